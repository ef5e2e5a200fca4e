namespace Vortiq.Engine;

/// <summary>Margins from a parent's edges in canvas units, for a view that fills its parent.</summary>
public readonly record struct Insets(float Left, float Top, float Right, float Bottom)
{
    public static readonly Insets Zero = default;
    public static Insets All(float d) => new(d, d, d, d);
}

/// <summary>
/// A declared piece of UI: name, placement and children, written as an object initializer and
/// turned into real UI objects by <see cref="Realize"/>. Screens subclass a view and keep the
/// children they wire as fields, so a rename or a missing child fails at compile time instead of in
/// a string lookup at run time.
/// </summary>
/// <remarks>
/// Placement, applied in this order: <see cref="Fill"/> stretches over the parent; otherwise
/// <see cref="Anchor"/> pins anchors and pivot to one point with <see cref="Position"/> and
/// <see cref="Size"/>; otherwise <see cref="AnchorMin"/>/<see cref="AnchorMax"/> with
/// <see cref="OffsetMin"/>/<see cref="OffsetMax"/>, or just a <see cref="Size"/>. A
/// <see cref="Pivot"/> moves the pivot after a fill or a point placement (the rectangle keeps its
/// anchored position), and before offsets, which are measured about it.
/// </remarks>
public class View
{
    public string Name { get; init; } = "View";
    /// <summary>Shorthand for <see cref="Anchor"/>, <see cref="Position"/> and <see cref="Size"/> in one value (see <see cref="Pin"/>).</summary>
    public Pin At { init { Anchor = value.Anchor; Position = value.Position; Size = value.Size; } }
    public Insets? Fill { get; init; }
    public Vector2? Anchor { get; init; }
    public Vector2 Position { get; init; }
    public Vector2? Size { get; init; }
    public Vector2? Pivot { get; init; }
    public Vector2? AnchorMin { get; init; }
    public Vector2? AnchorMax { get; init; }
    public Vector2? OffsetMin { get; init; }
    public Vector2? OffsetMax { get; init; }
    public bool Active { get; init; } = true;
    /// <summary>Runs on the object once it and its children exist: components a view type does not cover.</summary>
    public Action<GameObject>? Setup { get; init; }

    /// <summary>Realised in this order, after the view's own components.</summary>
    public List<View> Children { get; } = new();

    RectTransform? rect;
    /// <summary>The object's rectangle once realised.</summary>
    public RectTransform Rect => rect ?? throw new InvalidOperationException($"view '{Name}' is not realised yet");
    public GameObject GameObject => Rect.gameObject;
    public bool IsRealized => rect is not null;

    /// <summary>Builds this view and its children under <paramref name="parent"/>; a view is realised once.</summary>
    public RectTransform Realize(Transform? parent)
    {
        if (rect is not null) throw new InvalidOperationException($"view '{Name}' is already realised");
        var rt = Create(parent);
        rect = rt;
        Place(rt);
        Build(rt.gameObject);
        foreach (var child in Children) child.Realize(rt);
        Setup?.Invoke(rt.gameObject);
        Finish(rt.gameObject);
        if (!Active) rt.gameObject.SetActive(false);
        return rt;
    }

    void Place(RectTransform rt)
    {
        if (Fill is Insets f) rt.Stretch(f.Left, f.Top, f.Right, f.Bottom);
        else if (Anchor is Vector2 a) rt.Place(a, Position, Size ?? rt.sizeDelta);
        else
        {
            // The pivot first: offsets are measured about it.
            if (AnchorMin is Vector2 min) rt.anchorMin = min;
            if (AnchorMax is Vector2 max) rt.anchorMax = max;
            if (Pivot is Vector2 pv) rt.pivot = pv;
            if (Size is Vector2 s) rt.sizeDelta = s;
            if (Position != Vector2.zero) rt.anchoredPosition = Position;
            if (OffsetMin is Vector2 omin) rt.offsetMin = omin;
            if (OffsetMax is Vector2 omax) rt.offsetMax = omax;
            return;
        }
        if (Pivot is Vector2 p) rt.pivot = p;
    }

    /// <summary>Makes the view's object under <paramref name="parent"/>.</summary>
    protected virtual RectTransform Create(Transform? parent) => UIFactory.CreateObject(Name, parent);

    /// <summary>Adds this view's own components, before its children exist.</summary>
    protected virtual void Build(GameObject go) { }

    /// <summary>Runs after the children and <see cref="Setup"/>: wiring that needs the children.</summary>
    protected virtual void Finish(GameObject go) { }
}

/// <summary>
/// A rectangle pinned to one point of its parent: the anchor (which is also the pivot), the offset
/// from it and the size, in canvas units. Named constructors cover the nine usual points.
/// </summary>
public readonly record struct Pin(Vector2 Anchor, Vector2 Position, Vector2 Size)
{
    public static Pin At(float ax, float ay, float x, float y, float w, float h) => new(new Vector2(ax, ay), new Vector2(x, y), new Vector2(w, h));
    public static Pin Center(float x, float y, float w, float h) => At(0.5f, 0.5f, x, y, w, h);
    public static Pin Center(float w, float h) => At(0.5f, 0.5f, 0f, 0f, w, h);
    public static Pin Top(float x, float y, float w, float h) => At(0.5f, 1f, x, y, w, h);
    public static Pin Bottom(float x, float y, float w, float h) => At(0.5f, 0f, x, y, w, h);
    public static Pin Left(float x, float y, float w, float h) => At(0f, 0.5f, x, y, w, h);
    public static Pin Right(float x, float y, float w, float h) => At(1f, 0.5f, x, y, w, h);
    public static Pin TopLeft(float x, float y, float w, float h) => At(0f, 1f, x, y, w, h);
    public static Pin TopRight(float x, float y, float w, float h) => At(1f, 1f, x, y, w, h);
    public static Pin BottomLeft(float x, float y, float w, float h) => At(0f, 0f, x, y, w, h);
    public static Pin BottomRight(float x, float y, float w, float h) => At(1f, 0f, x, y, w, h);
}

/// <summary>A plain node that groups and places its children.</summary>
public class Panel : View { }

/// <summary>
/// Lines its children up along one axis with a linear layout; optionally grows to fit them along
/// that axis (for the content of a scroll view).
/// </summary>
public class StackView : View
{
    public bool Vertical { get; init; } = true;
    public float Spacing { get; init; }
    public RectOffset Padding { get; init; }
    public TextAnchor Align { get; init; } = TextAnchor.UpperLeft;
    /// <summary>The layout sizes its children along the cross axis (and along the stack when <see cref="Expand"/>).</summary>
    public bool ControlSize { get; init; }
    public bool Expand { get; init; }
    /// <summary>Grows the stack to its children's preferred length along its axis.</summary>
    public bool FitContent { get; init; }

    LinearLayout? layout;
    public LinearLayout Layout => layout ?? throw new InvalidOperationException($"view '{Name}' is not realised yet");

    protected override void Build(GameObject go)
    {
        LinearLayout l = Vertical ? go.AddComponent<VerticalLayout>() : go.AddComponent<HorizontalLayout>();
        l.spacing = Spacing;
        l.padding = Padding;
        l.childAlignment = Align;
        l.childControlWidth = l.childControlHeight = ControlSize;
        l.childForceExpandWidth = l.childForceExpandHeight = Expand;
        layout = l;
        if (!FitContent) return;
        var fit = go.AddComponent<ContentSizeFitter>();
        if (Vertical) fit.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        else fit.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
    }
}

/// <summary>A vertical <see cref="StackView"/>.</summary>
public class VStack : StackView { }

/// <summary>A horizontal <see cref="StackView"/>.</summary>
public class HStack : StackView
{
    public HStack() => Vertical = false;
}

/// <summary>
/// A clipped area that scrolls its <see cref="Content"/> (realised as its first child) along the
/// axes allowed; the content usually is a fitting stack.
/// </summary>
public class ScrollView : View
{
    public bool Horizontal { get; init; }
    public bool VerticalScroll { get; init; } = true;
    public required View Content { get; init; }

    ScrollRect? scroll;
    public ScrollRect Scroll => scroll ?? throw new InvalidOperationException($"view '{Name}' is not realised yet");

    protected override void Build(GameObject go)
    {
        scroll = go.AddComponent<ScrollRect>();
        scroll.horizontal = Horizontal;
        scroll.vertical = VerticalScroll;
        Children.Insert(0, Content);
    }

    protected override void Finish(GameObject go) => Scroll.content = Content.Rect;
}

/// <summary>A flat coloured rectangle, or a sprite.</summary>
public class ImageView : View
{
    public Color Color { get; init; } = Color.white;
    public Sprite? Sprite { get; init; }
    public bool RaycastTarget { get; init; } = true;
    public bool PreserveAspect { get; init; }

    Image? image;
    public Image Image => image ?? throw new InvalidOperationException($"view '{Name}' is not realised yet");

    protected override void Build(GameObject go)
    {
        image = go.AddComponent<Image>();
        image.color = Color;
        image.sprite = Sprite;
        image.raycastTarget = RaycastTarget;
        image.preserveAspect = PreserveAspect;
    }
}

/// <summary>A text.</summary>
public class LabelView : View
{
    public string Text { get; init; } = "";
    public float FontSize { get; init; } = 24f;
    public TextAnchor Alignment { get; init; } = TextAnchor.MiddleCenter;
    public Color? Color { get; init; }
    public bool BestFit { get; init; }
    public float? MinFontSize { get; init; }
    /// <summary>Left at the label's own defaults unless given.</summary>
    public bool? WordWrap { get; init; }
    public bool? RaycastTarget { get; init; }

    Label? label;
    public Label Label => label ?? throw new InvalidOperationException($"view '{Name}' is not realised yet");

    protected override void Build(GameObject go)
    {
        label = go.AddComponent<Label>();
        label.text = Text;
        label.fontSize = FontSize;
        label.alignment = Alignment;
        label.color = Color ?? UIFactory.TextColor;
        label.bestFit = BestFit;
        if (MinFontSize is float m) label.minFontSize = m;
        if (WordWrap is bool wrap) label.wordWrap = wrap;
        if (RaycastTarget is bool hit) label.raycastTarget = hit;
    }
}

/// <summary>A flat button with a best-fit caption child named "Text", calling <see cref="OnClick"/>.</summary>
public class ButtonView : View
{
    public string Text { get; init; } = "";
    public Color Color { get; init; } = UIFactory.ButtonColor;
    public float FontSize { get; init; } = 28f;
    public Action? OnClick { get; init; }

    Button? button;
    public Button Button => button ?? throw new InvalidOperationException($"view '{Name}' is not realised yet");

    protected override void Build(GameObject go)
    {
        var img = go.AddComponent<Image>();
        img.color = Color;
        button = go.AddComponent<Button>();
        button.targetGraphic = img;
        var caption = UIFactory.CreateLabel(go.transform, "Text", Text, FontSize);
        caption.rectTransform!.Stretch(8f, 4f, 8f, 4f);
        caption.bestFit = true;
        if (OnClick is not null) button.onClick.AddListener(OnClick);
    }
}

/// <summary>
/// A piece made by an existing helper that creates its own object under a parent, so hand-built
/// widgets can sit in a declared tree; placement, children and <see cref="View.Setup"/> apply as usual.
/// </summary>
public sealed class Made<T> : View where T : Component
{
    readonly Func<Transform, T> make;
    T? component;

    public Made(Func<Transform, T> make) => this.make = make;

    /// <summary>What the helper returned.</summary>
    public T Component => component ?? throw new InvalidOperationException($"view '{Name}' is not realised yet");

    protected override RectTransform Create(Transform? parent)
    {
        if (parent is null) throw new ArgumentNullException(nameof(parent), "a made view needs a parent for its helper");
        component = make(parent);
        return (RectTransform)component.transform;
    }
}
