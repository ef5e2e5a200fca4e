using Vortiq.Engine;

namespace Vortiq.Game.Content.Menu;

/// <summary>The car and map pages' rounded panel: flat, softly shadowed, and it does not take the pointer.</summary>
internal class ChooserPanelView : BoxView
{
    public ChooserPanelView()
    {
        Radius = Theme.ChooserRadius;
        ShadowDepth = Theme.ChooserShadow;
    }

    protected override void Build(GameObject go)
    {
        base.Build(go);
        Box.raycastTarget = false;
    }
}

/// <summary>
/// A <see cref="MenuButtonView"/> whose caption (its first child) may be renamed, recoloured or
/// inset differently, for buttons whose caption code sets (prices, required levels).
/// </summary>
internal class CaptionButtonView : MenuButtonView
{
    public string? CaptionName { get; init; }
    public Color? CaptionColor { get; init; }
    public Insets? CaptionInsets { get; init; }

    protected override void Build(GameObject go)
    {
        base.Build(go);
        var caption = go.transform.GetChild(0).GetComponent<Label>()!;
        if (CaptionName is not null) caption.gameObject.name = CaptionName;
        if (CaptionColor is Color c) caption.color = c;
        if (CaptionInsets is Insets i) caption.rectTransform!.Stretch(i.Left, i.Top, i.Right, i.Bottom);
    }
}

/// <summary>A round blue button with a chevron pointing left (<see cref="Direction"/> -1) or right (1).</summary>
internal class ArrowButtonView : View
{
    public int Direction { get; init; } = 1;
    public float Side { get; init; } = 88f;
    public required Action OnClick { get; init; }

    protected override RectTransform Create(Transform? parent)
    {
        var b = MenuStyle.RoundButton(parent!, Name, Theme.Blue, Theme.BlueDark, OnClick, Side);
        float d = Direction < 0 ? 1f : -1f;
        MenuStyle.Bar(b.transform, "Upper", Color.white, -d * 4f, 12f, Side * 0.38f, Side * 0.11f, d * 40f);
        MenuStyle.Bar(b.transform, "Lower", Color.white, -d * 4f, -10f, Side * 0.38f, Side * 0.11f, -d * 40f);
        return (RectTransform)b.transform;
    }
}

/// <summary>A padlock drawn from boxes, <see cref="Side"/> square: a shackle over a body with a keyhole.</summary>
internal class PadlockView : View
{
    public float Side { get; init; } = 54f;
    public Color Color { get; init; } = Theme.Yellow;

    protected override void Build(GameObject go)
    {
        var root = (RectTransform)go.transform;
        float s = Side, bar = s * 0.12f;
        root.sizeDelta = new Vector2(s, s);
        Piece(root, "shackleLeft", Color, 1f, -s * 0.24f, -s * 0.06f, bar, s * 0.42f);
        Piece(root, "shackleRight", Color, 1f, s * 0.24f, -s * 0.06f, bar, s * 0.42f);
        Piece(root, "shackleTop", Color, 1f, 0f, -s * 0.06f, s * 0.6f, bar);
        Piece(root, "body", Color, 0f, 0f, 0f, s * 0.8f, s * 0.56f);
        Piece(root, "keyhole", new Color(0f, 0f, 0f, 0.45f), 0f, 0f, s * 0.16f, s * 0.12f, s * 0.22f);
    }

    static void Piece(RectTransform parent, string name, Color color, float ay, float x, float y, float w, float h)
    {
        var img = UIFactory.CreateImage(parent, name, color);
        img.raycastTarget = false;
        MenuStyle.At(img.rectTransform!, 0.5f, ay, x, y, w, h);
    }
}

/// <summary>A bar without a handle that shows a value up to <see cref="Max"/>; the player does not drag it.</summary>
internal class ValueBarView : View
{
    public float Max { get; init; } = 1f;
    public Color FillColor { get; init; } = Theme.Green;

    protected override RectTransform Create(Transform? parent)
    {
        var slider = UIFactory.CreateSlider(parent, Name, 0f, Max, 0f);
        slider.interactable = false;
        slider.handleRect?.gameObject.SetActive(false);
        var bg = slider.transform.Find("Background")?.GetComponent<Image>();
        if (bg is not null) bg.color = new Color(1f, 1f, 1f, 0.25f);
        var f = slider.fillRect?.GetComponent<Image>();
        if (f is not null) { f.color = FillColor; f.sprite = Theme.Gradient("bar", Color.white, new Color(0.8f, 0.8f, 0.8f)); }
        return (RectTransform)slider.transform;
    }
}
