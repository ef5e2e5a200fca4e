using Vortiq.Engine;

namespace Vortiq.Game.Content.Menu;

/// <summary>A plain label that, given a <see cref="Term"/>, keeps showing it in the current language.</summary>
internal sealed class TermLabelView : LabelView
{
    public string Term { get; init; } = "";
    public bool Upper { get; init; }

    protected override void Build(GameObject go)
    {
        base.Build(go);
        if (Term.Length > 0) MissionScreensLook.Term(Label, Term, Upper);
    }
}

/// <summary>
/// The slate screens' bright flat button: a white best-fit caption "Text" (an upper-case term, or
/// the fixed <see cref="ButtonView.Text"/>), optionally on a sprite; it darkens while pressed.
/// </summary>
internal sealed class SlateButtonView : ButtonView
{
    public string Term { get; init; } = "";
    public Sprite? Sprite { get; init; }

    protected override void Build(GameObject go)
    {
        base.Build(go);
        ((Image)Button.targetGraphic!).sprite = Sprite;
        var caption = go.transform.Find("Text")!.gameObject.GetComponent<Label>()!;
        caption.color = Theme.White;
        if (Term.Length > 0) MissionScreensLook.Term(caption, Term, upper: true);
        Button.colors = MissionScreensLook.PressColors;
    }

    /// <summary>The red round "ButtonClose" in a slate panel's top-right corner.</summary>
    public static SlateButtonView Close(Action onClick) => new()
    {
        Name = "ButtonClose", Text = "X", Color = Theme.SlateRed, Sprite = MissionScreensLook.Disc, OnClick = onClick,
        At = Pin.TopRight(-12f, -10f, 64f, 64f),
    };
}

/// <summary>A blue strip across the top of a slate panel with a white best-fit heading "title" (a term, or set by code).</summary>
internal sealed class HeaderView : ImageView
{
    public readonly TermLabelView Title;

    public HeaderView(string term, float height)
    {
        Name = "Header";
        Color = Theme.SlateHeader;
        RaycastTarget = false;
        AnchorMin = new Vector2(0f, 1f);
        AnchorMax = Vector2.one;
        Pivot = new Vector2(0.5f, 1f);
        Size = new Vector2(0f, height);
        Title = new() { Name = "title", Term = term, FontSize = 44f, Color = Theme.White, BestFit = true, Fill = new Insets(90f, 6f, 90f, 6f) };
        Children.Add(Title);
    }
}

/// <summary>A green disc with a white tick drawn from two strokes.</summary>
internal sealed class TickView : ImageView
{
    public TickView(string name, float size)
    {
        Name = name;
        Color = Theme.SlateGreen;
        Sprite = MissionScreensLook.Disc;
        RaycastTarget = false;
        Size = new Vector2(size, size);
        Children.Add(Stroke(-0.12f, -0.08f, 0.3f, -45f, size));
        Children.Add(Stroke(0.1f, 0.02f, 0.52f, 45f, size));
    }

    static ImageView Stroke(float x, float y, float length, float angle, float size) => new()
    {
        Name = "Stroke", RaycastTarget = false, At = Pin.Center(size * x, size * y, size * length, size * 0.12f),
        Setup = go => go.transform.localEulerAngles = new Vector3(0f, 0f, angle),
    };
}

/// <summary>The short mission rows' list: a top-aligned stack that gives each row its full width.</summary>
internal sealed class RowListView : VStack
{
    public RowListView()
    {
        Name = "List";
        Spacing = Theme.StackGap;
        Align = TextAnchor.UpperCenter;
    }

    protected override void Build(GameObject go)
    {
        base.Build(go);
        Layout.childControlWidth = Layout.childForceExpandWidth = true;
    }
}

/// <summary>A paper panel with a <see cref="HeaderView"/> over a <see cref="RowListView"/> of short mission rows.</summary>
internal sealed class MissionListView : ImageView
{
    public readonly HeaderView Header;
    public readonly RowListView List;

    public MissionListView(string name, string term, float headerHeight, Insets list)
    {
        Name = name;
        Color = Theme.Paper;
        Header = new HeaderView(term, headerHeight);
        List = new RowListView { Fill = list };
        Children.Add(Header);
        Children.Add(List);
    }
}

/// <summary>
/// A bar that shows a value and is not draggable: a pale "Background" track and a "Fill" that grows
/// from the bottom (or the left) with the slider's value, which starts at 0.
/// </summary>
internal sealed class MeterView : View
{
    ImageView? fill;
    Slider? slider;

    public Color FillColor { get; init; } = Theme.White;
    public Color TrackColor { get; init; } = new(1f, 1f, 1f, 0.6f);
    public Slider.Direction Direction { get; init; } = Slider.Direction.BottomToTop;
    public Slider Slider => slider ?? throw new InvalidOperationException($"view '{Name}' is not realised yet");

    protected override void Build(GameObject go)
    {
        fill = new ImageView { Name = "Fill", Color = FillColor, RaycastTarget = false, Fill = Insets.Zero };
        Children.Add(new ImageView { Name = "Background", Color = TrackColor, RaycastTarget = false, Fill = Insets.Zero });
        Children.Add(new Panel { Name = "Fill Area", Fill = Insets.Zero, Children = { fill } });
    }

    protected override void Finish(GameObject go)
    {
        slider = go.AddComponent<Slider>();
        slider.transition = Selectable.Transition.None;
        slider.interactable = false;
        slider.fillRect = fill!.Rect;
        slider.direction = Direction;
        slider.SetValueWithoutNotify(0f);
    }
}
