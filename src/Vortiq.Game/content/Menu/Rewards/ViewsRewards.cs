using Vortiq.Engine;

namespace Vortiq.Game.Content.Menu;

/// <summary>A raised rounded box (its darker edge under it) that does not take the pointer: ribbons and badges.</summary>
internal class RaisedView : View
{
    public Color Color { get; init; } = Theme.Yellow;
    public Color Edge { get; init; } = Theme.YellowDark;
    public float Radius { get; init; } = Theme.CardRadius;
    public float Depth { get; init; } = 6f;

    RoundedBox? box;
    public RoundedBox Box => box ?? throw new InvalidOperationException($"view '{Name}' is not realised yet");

    protected override void Build(GameObject go)
    {
        box = MenuStyle.RaisedOn(go, Color, Edge, Radius, Depth);
        box.raycastTarget = false;
    }
}

/// <summary>A round red button with a white cross that closes a popup.</summary>
internal class CloseButtonView : View
{
    public required Action OnClick { get; init; }
    public float Diameter { get; init; } = 76f;

    protected override RectTransform Create(Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var b = MenuStyle.RoundButton(parent, Name, Theme.Red, Theme.RedDark, OnClick, Diameter);
        MenuStyle.Bar(b.transform, "A", Theme.White, 0f, 2f, Diameter * 0.5f, Diameter * 0.13f, 45f);
        MenuStyle.Bar(b.transform, "B", Theme.White, 0f, 2f, Diameter * 0.5f, Diameter * 0.13f, -45f);
        return (RectTransform)b.transform;
    }
}

/// <summary>A soft glow behind something to celebrate; never takes the pointer.</summary>
internal class GlowView : ImageView
{
    public GlowView()
    {
        Sprite = PopupLook.Glow;
        RaycastTarget = false;
    }
}
