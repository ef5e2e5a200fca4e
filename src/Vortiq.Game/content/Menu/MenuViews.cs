using Vortiq.Engine;

namespace Vortiq.Game.Content.Menu;

/// <summary>A rounded box in the menu's look; by default a flat panel with the theme's soft shadow.</summary>
internal class BoxView : View
{
    public Color Color { get; init; } = Theme.Cream;
    public float Radius { get; init; } = Theme.PanelRadius;
    public Color ShadowColor { get; init; } = Theme.Shadow;
    public float ShadowDepth { get; init; } = 10f;

    RoundedBox? box;
    public RoundedBox Box => box ?? throw new InvalidOperationException($"view '{Name}' is not realised yet");

    protected override void Build(GameObject go)
    {
        box = MenuStyle.PanelOn(go, Color, Radius, ShadowDepth);
        box.shadowColor = ShadowColor;
    }
}

/// <summary>Bold, best-fit text in the menu's look; with a <see cref="Term"/> it follows the language.</summary>
internal class TextView : View
{
    public string Text { get; init; } = "";
    public string? Term { get; init; }
    public bool Upper { get; init; }
    public float FontSize { get; init; } = Theme.ButtonSize;
    public Color Color { get; init; } = Theme.Ink;
    public TextAnchor Alignment { get; init; } = TextAnchor.MiddleCenter;
    public float ShadowAlpha { get; init; } = 0.35f;
    public float? MinFontSize { get; init; }

    ShadowLabel? label;
    public ShadowLabel Label => label ?? throw new InvalidOperationException($"view '{Name}' is not realised yet");

    protected override void Build(GameObject go)
    {
        label = Term is null
            ? MenuStyle.TextOn(go, Text, FontSize, Color, Alignment, ShadowAlpha)
            : MenuStyle.TermOn(go, Term, FontSize, Color, Alignment, Upper, ShadowAlpha);
        if (MinFontSize is float m) label.minFontSize = m;
    }
}

/// <summary>A raised, glossy menu button with an upper-case caption (a term) in its child "Text".</summary>
internal class MenuButtonView : View
{
    public string Term { get; init; } = "";
    public ButtonStyle Style { get; init; } = Theme.Info;
    public float FontSize { get; init; } = Theme.ButtonSize;
    public float Radius { get; init; } = Theme.ButtonRadius;
    public required Action OnClick { get; init; }

    Button? button;
    public Button Button => button ?? throw new InvalidOperationException($"view '{Name}' is not realised yet");

    protected override void Build(GameObject go) => button = MenuStyle.ButtonOn(go, Term, Style.Face, Style.Edge, OnClick, FontSize, Radius);
}

/// <summary>A popup's raised button; its caption, in the child "Label", is set by code.</summary>
internal class PopupButtonView : View
{
    public ButtonStyle Style { get; init; } = Theme.Info;
    public Action? OnClick { get; init; }

    Button? button;
    public Button Button => button ?? throw new InvalidOperationException($"view '{Name}' is not realised yet");

    protected override void Build(GameObject go)
    {
        button = PopupLook.ButtonOn(go, Style.Face, Style.Edge);
        if (OnClick is not null) button.onClick.AddListener(OnClick);
    }
}

/// <summary>
/// The popups' full-screen "Popup": a dim backdrop that takes the pointer, with the group the popup
/// animator fades; hidden until the animator opens it.
/// </summary>
internal class PopupBackdropView : View
{
    public PopupBackdropView()
    {
        Name = "Popup";
        Fill = Insets.All(-4f);
        Active = false;
    }

    protected override void Build(GameObject go)
    {
        go.AddComponent<Image>().color = Theme.Dim;
        go.AddComponent<CanvasGroup>();
        // While it is shown the keys walk this popup's buttons only.
        go.AddComponent<FocusScope>();
    }
}

/// <summary>A popup's centred cream "Window", which the popup animator springs open.</summary>
internal class PopupWindowView : BoxView
{
    public PopupWindowView()
    {
        Name = "Window";
        Anchor = new Vector2(0.5f, 0.5f);
        Color = Theme.Cream;
        Radius = Theme.WindowRadius;
        ShadowDepth = 12f;
    }
}

/// <summary>
/// A mission-screen popup filling its parent: the dim full-screen "Popup" holding the paper "Panel",
/// whose children are <see cref="Content"/>, and the animator that opens and closes it.
/// </summary>
internal class MissionPopupView : View
{
    public List<View> Content { get; } = new();
    public ImageView Panel { get; }

    public MissionPopupView(string name, Vector2 size)
    {
        Name = name;
        Fill = Insets.Zero;
        Panel = new ImageView { Name = "Panel", Color = Theme.Paper, Anchor = new Vector2(0.5f, 0.5f), Size = size };
        Children.Add(new ImageView
        {
            Name = "Popup", Color = Theme.SlateDim, Fill = Insets.Zero, Active = false,
            Setup = static go => go.AddComponent<CanvasGroup>(),
            Children = { Panel },
        });
    }

    protected override void Build(GameObject go)
    {
        // The panel's children are declared by the subclass after this constructor ran.
        foreach (var v in Content) Panel.Children.Add(v);
    }

    protected override void Finish(GameObject go)
    {
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = MissionScreensLook.PopupController;
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
    }
}

/// <summary>Fills its parent and carries the animator that opens and closes a popup (unscaled time).</summary>
internal class AnimatedView : View
{
    public required AnimatorController Controller { get; init; }
    /// <summary>The animator keeps its state while the object is hidden.</summary>
    public bool KeepState { get; init; }

    public AnimatedView() => Fill = Insets.Zero;

    protected override void Finish(GameObject go)
    {
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller;
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        animator.keepAnimatorStateOnDisable = KeepState;
    }
}
