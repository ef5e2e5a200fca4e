using Vortiq.Engine;

namespace Vortiq.Game.Content.Menu;

/// <summary>A raised box: its darker edge sits under it; optionally outlined, glossed or clear of the pointer.</summary>
internal class RaisedView : View
{
    public ButtonStyle Style { get; init; } = Theme.Info;
    /// <summary>Sets the face of <see cref="Style"/> alone.</summary>
    public Color Color { init => Style = Style with { Face = value }; }
    /// <summary>Sets the edge of <see cref="Style"/> alone.</summary>
    public Color Edge { init => Style = Style with { Edge = value }; }
    public float Radius { get; init; } = 22f;
    public float Depth { get; init; } = 7f;
    public bool RaycastTarget { get; init; } = true;
    public Color? Outline { get; init; }
    public float OutlineWidth { get; init; }
    public float? Gloss { get; init; }

    RoundedBox? box;
    public RoundedBox Box => box ?? throw new InvalidOperationException($"view '{Name}' is not realised yet");

    protected override void Build(GameObject go)
    {
        box = MenuStyle.RaisedOn(go, Style.Face, Style.Edge, Radius, Depth);
        Decorate(box, RaycastTarget, Outline, OutlineWidth);
        if (Gloss is float g) box.gloss = g;
    }

    internal static void Decorate(RoundedBox box, bool raycast, Color? outline, float width)
    {
        box.raycastTarget = raycast;
        if (outline is not Color c) return;
        box.outlineColor = c;
        box.outlineWidth = width;
    }
}

/// <summary>A <see cref="BoxView"/> that may be outlined, glossed over its upper part or kept clear of the pointer.</summary>
internal class PanelView : BoxView
{
    public bool RaycastTarget { get; init; } = true;
    public Color? Outline { get; init; }
    public float OutlineWidth { get; init; }
    public float Gloss { get; init; }
    public float GlossHeight { get; init; } = 0.5f;

    protected override void Build(GameObject go)
    {
        base.Build(go);
        RaisedView.Decorate(Box, RaycastTarget, Outline, OutlineWidth);
        if (Gloss <= 0f) return;
        Box.gloss = Gloss;
        Box.glossHeight = GlossHeight;
    }
}

/// <summary>The in-game display's translucent chip, filling its parent.</summary>
internal sealed class ChipView : View
{
    public ChipView()
    {
        Name = "Bg";
        Fill = Insets.Zero;
    }

    protected override RectTransform Create(Transform? parent) => MenuStyle.ChipBox(parent!, Name).rectTransform!;
}

/// <summary>A <see cref="TextView"/> with an outline or a shadow of its own.</summary>
internal class RichTextView : TextView
{
    public float Outline { get; init; }
    public Color? Shadow { get; init; }
    public Vector2? ShadowOffset { get; init; }

    protected override void Build(GameObject go)
    {
        base.Build(go);
        if (Outline > 0f) Label.outline = Outline;
        if (Shadow is Color c) Label.shadowColor = c;
        if (ShadowOffset is Vector2 o) Label.shadowOffset = o;
    }
}

/// <summary>A plain white bar (an icon stroke), placed about its centre and optionally turned.</summary>
internal sealed class BarView : View
{
    public float Angle { get; init; }

    public BarView(string name, float x, float y, float w, float h, float angle = 0f)
    {
        Name = name;
        At = Pin.Center(x, y, w, h);
        Angle = angle;
    }

    protected override void Build(GameObject go)
    {
        var img = go.AddComponent<Image>();
        img.color = Theme.White;
        img.raycastTarget = false;
        if (Angle != 0f) go.transform.localRotation = Quaternion.Euler(0f, 0f, Angle);
    }
}

/// <summary>A round raised button with no caption: its icon is its children.</summary>
internal sealed class RoundButtonView : View
{
    public ButtonStyle Style { get; init; } = Theme.Go;
    public required Action OnClick { get; init; }

    protected override void Build(GameObject go)
    {
        float size = Size?.x ?? 0f;
        var box = MenuStyle.RaisedOn(go, Style.Face, Style.Edge, size * 0.5f, 6f);
        var b = go.AddComponent<Button>();
        b.targetGraphic = box;
        b.colors = MenuStyle.ButtonColors;
        b.onClick.AddListener(OnClick);
    }
}

/// <summary>A full-screen layer that dims what lies under it and stops the pointer reaching it.</summary>
internal sealed class BackdropView : ImageView
{
    public BackdropView()
    {
        Name = "Backdrop";
        Color = Theme.Dim;
        Fill = Insets.All(-4f);
    }
}

/// <summary>Plays a clip on real time from the moment the object is shown (pulses, pops, spins).</summary>
internal static class ViewClips
{
    public static Action<GameObject> Play(AnimationClip clip) => go =>
    {
        var anim = go.AddComponent<Animation>();
        anim.clip = clip;
        anim.useUnscaledTime = true;
    };
}

/// <summary>One-line makers for the pieces the menu pages repeat most: groups, plates, texts, terms and raised buttons.</summary>
internal static class HomeKit
{
    /// <summary>Adds <paramref name="children"/> to <paramref name="view"/>, in drawing order.</summary>
    public static T With<T>(this T view, params View[] children) where T : View
    {
        view.Children.AddRange(children);
        return view;
    }

    public static Panel Group(string name, Pin at, params View[] children) => new Panel { Name = name, At = at }.With(children);

    /// <summary>A raised box that lets the pointer through, under its children.</summary>
    public static RaisedView Plate(string name, ButtonStyle style, float radius, float depth, Pin at, params View[] children)
        => new RaisedView { Name = name, Style = style, Radius = radius, Depth = depth, RaycastTarget = false, At = at }.With(children);

    /// <summary>A text; <paramref name="shade"/> replaces its shadow's colour, <paramref name="outline"/> rims it.</summary>
    public static RichTextView Text(string name, string text, float size, Color color, Pin at,
        TextAnchor align = TextAnchor.MiddleCenter, float shadow = 0.35f, float outline = 0f, Color? shade = null)
        => new()
        {
            Name = name, Text = text, FontSize = size, Color = color, At = at, Alignment = align, ShadowAlpha = shadow, Outline = outline, Shadow = shade,
        };

    /// <summary>A text filling its parent less <paramref name="inset"/>.</summary>
    public static RichTextView TextIn(string name, string text, float size, Color color, Insets inset, float shadow = 0.35f)
        => new() { Name = name, Text = text, FontSize = size, Color = color, Fill = inset, ShadowAlpha = shadow };

    public static RichTextView Term(string name, string term, float size, Color color, Pin at,
        TextAnchor align = TextAnchor.MiddleCenter, bool upper = false, float shadow = 0.35f, float outline = 0f)
        => new()
        {
            Name = name, Term = term, FontSize = size, Color = color, At = at, Alignment = align, Upper = upper, ShadowAlpha = shadow, Outline = outline,
        };

    public static MenuButtonView Button(string name, string term, ButtonStyle style, Action onClick, float size, Pin at, float radius = Theme.ButtonRadius)
        => new() { Name = name, Term = term, Style = style, OnClick = onClick, FontSize = size, Radius = radius, At = at };

    /// <summary>A small "play" mark for a rewarded-video button; a drawn triangle, as the font has no play glyph.</summary>
    public static RaisedView VideoMark(Pin at) => Plate("Video", new ButtonStyle(Theme.White, new Color(1f, 1f, 1f, 0.4f)), 12f, 3f, at, new ImageView
    {
        Name = "Play", Color = Theme.PurpleDark, Sprite = PopupLook.PlayTriangle, RaycastTarget = false, At = Pin.Center(3f, 1f, 24f, 26f),
    });

    /// <summary>Hides the object behind a clear group and gives it the animator that shows it (keeping its state while hidden).</summary>
    public static void Animated(GameObject go, AnimatorController controller)
    {
        go.AddComponent<CanvasGroup>().alpha = 0f;
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        animator.keepAnimatorStateOnDisable = true;
    }
}

/// <summary>
/// A centred cream "Card" that pops in (on real time: the game may be paused) under a coloured title
/// ribbon; the card's "Bg" and the ribbon are its first children. A small card (the tutorial's) has
/// a softer shadow, no outline and a lower ribbon.
/// </summary>
internal sealed class CardView : View
{
    public CardView(Pin at, string titleTerm, ButtonStyle ribbon, float ribbonWidth, bool small = false)
    {
        Name = "Card";
        At = at;
        Children.Add(new PanelView
        {
            Name = "Bg", Radius = small ? 34f : 36f, ShadowDepth = small ? 12f : 14f, Fill = Insets.Zero,
            RaycastTarget = !small, Outline = small ? null : Theme.White, OutlineWidth = 5f,
        });
        Children.Add(new RaisedView
        {
            Name = "Ribbon", Style = ribbon, RaycastTarget = false, Radius = small ? 26f : 28f, Depth = small ? 7f : 8f,
            At = Pin.Top(0f, small ? 34f : 38f, ribbonWidth, small ? 78f : 88f),
            Children =
            {
                new TextView
                {
                    Name = "Title", Term = titleTerm, Upper = true, FontSize = small ? 42f : 50f, Color = Theme.White,
                    Fill = small ? new Insets(16f, 6f, 16f, 12f) : new Insets(20f, 8f, 20f, 14f),
                },
            },
        });
    }

    protected override void Build(GameObject go)
    {
        go.AddComponent<CanvasGroup>();
        ViewClips.Play(MenuClips.PopIn())(go);
    }
}

/// <summary>A plain node prepared before its children are made: components that drive them, a start pose.</summary>
internal sealed class NodeView : View
{
    public Action<GameObject>? Prepare { get; init; }

    protected override void Build(GameObject go) => Prepare?.Invoke(go);
}

/// <summary>A piece of the menu canvas wired to the controller <see cref="m"/>; a page fills the canvas.</summary>
internal abstract class MenuPageView : Panel
{
    protected readonly MenuManager m;

    protected MenuPageView(MenuManager m, string name, bool page = true)
    {
        this.m = m;
        Name = name;
        if (page) Fill = Insets.Zero;
    }
}

/// <summary>A flat layer that takes taps without a press tint: the backdrops that close what lies over them.</summary>
internal sealed class TapView : ImageView
{
    public required Action OnTap { get; init; }

    protected override void Build(GameObject go)
    {
        base.Build(go);
        var tap = go.AddComponent<Button>();
        tap.transition = Selectable.Transition.None;
        tap.onClick.AddListener(OnTap);
    }
}
