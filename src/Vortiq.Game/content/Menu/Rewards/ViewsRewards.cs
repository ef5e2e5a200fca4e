using Vortiq.Engine;

namespace Vortiq.Game.Content.Menu;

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
