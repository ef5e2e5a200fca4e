using Vortiq.Engine;

namespace Vortiq.Game.Content.Menu;

/// <summary>A picture drawn from a texture that code sets (a player's photo); never takes the pointer.</summary>
internal sealed class RawImageView : View
{
    RawImage? image;
    public RawImage Image => image ?? throw new InvalidOperationException($"view '{Name}' is not realised yet");

    protected override void Build(GameObject go)
    {
        image = go.AddComponent<RawImage>();
        image.raycastTarget = false;
    }
}

/// <summary>A flat image that shows the part <see cref="Image.fillAmount"/> says of itself, from the left: a progress bar.</summary>
internal sealed class FillBarView : ImageView
{
    public FillBarView() => RaycastTarget = false;

    protected override void Build(GameObject go)
    {
        base.Build(go);
        Image.type = Image.Type.Filled;
        Image.fillMethod = Image.FillMethod.Horizontal;
    }
}

/// <summary>The caption of a <see cref="ButtonView"/>, which makes it but keeps no field for it.</summary>
internal static class ButtonViewCaption
{
    /// <summary>The caption a <see cref="ButtonView"/> made as its child "Text".</summary>
    public static Label Caption(this ButtonView view) => view.Rect.Find("Text")!.gameObject.GetComponent<Label>()!;
}

/// <summary>A red round button with a white "X" in its child "Text" that closes a popup; named "BtnClose" unless told.</summary>
internal sealed class CloseXButtonView : View
{
    public required Action OnClick { get; init; }
    public float Diameter { get; init; } = 64f;
    public float FontSize { get; init; } = 34f;

    public CloseXButtonView() => Name = "BtnClose";

    protected override RectTransform Create(Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var b = MenuStyle.RoundButton(parent, Name, Theme.Red, Theme.RedDark, OnClick, Diameter);
        MenuStyle.Text(b.transform, "Text", "X", FontSize, Theme.White).rectTransform!.Stretch(6f, 4f, 6f, 8f);
        return (RectTransform)b.transform;
    }
}
