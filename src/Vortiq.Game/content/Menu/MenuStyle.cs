using Vortiq.Engine;

namespace Vortiq.Game.Content.Menu;

/// <summary>
/// The components behind the menu's view kinds (raised and flat rounded boxes, shadowed best-fit
/// text, raised buttons) and the few placement helpers the remaining hand-built pieces use. Colours
/// come from <see cref="Theme"/>.
/// </summary>
internal static class MenuStyle
{
    public static Color Hex(int rgb, float a = 1f) => Theme.Hex(rgb, a);

    // ---- placement ---------------------------------------------------------------------------

    public static RectTransform Node(Transform parent, string name)
    {
        // No position or size is set here; callers follow up with At, Stretch or their own
        // anchors.
        var rt = UIFactory.CreateObject(name, parent);
        return rt;
    }

    /// <summary>Anchor and pivot at (<paramref name="ax"/>, <paramref name="ay"/>) of the parent (0..1, y up), offset and size in canvas units.</summary>
    public static T At<T>(T c, float ax, float ay, float x, float y, float w, float h) where T : Component
    {
        // Works only for components on UI objects, since the cast fails on a plain transform.
        // Returning the same component, with its type kept, lets creation and placement stand in
        // one expression.
        var rt = (RectTransform)c.transform;
        rt.Place(new Vector2(ax, ay), new Vector2(x, y), new Vector2(w, h));
        return c;
    }

    /// <summary>
    /// C# picks this overload over the generic one when given a RectTransform, which spares the
    /// detour through the component's transform. For example, (1, 1, -24, -18, 190, 66) sets the
    /// top right corner 24 left of and 18 below the parent's.
    /// </summary>
    public static RectTransform At(RectTransform rt, float ax, float ay, float x, float y, float w, float h)
    {
        rt.Place(new Vector2(ax, ay), new Vector2(x, y), new Vector2(w, h));
        return rt;
    }

    // ---- boxes -------------------------------------------------------------------------------

    /// <summary>A raised box: its darker shade sits under it like a thick edge.</summary>
    public static RoundedBox Raised(Transform parent, string name, Color color, Color edge, float radius = 22f, float depth = 7f)
        => RaisedOn(Node(parent, name).gameObject, color, edge, radius, depth);

    /// <summary>
    /// Adds the box to an object that already exists. The gloss is left at the component's own
    /// default, unlike in PanelOn.
    /// </summary>
    public static RoundedBox RaisedOn(GameObject go, Color color, Color edge, float radius = 22f, float depth = 7f)
    {
        var box = go.AddComponent<RoundedBox>();
        box.color = color;
        box.radius = radius;
        box.shadowColor = edge;
        // Y points up, so the depth is negated to let the edge show below the face.
        box.shadowOffset = new Vector2(0f, -depth);
        return box;
    }

    /// <summary>A flat panel with a soft drop shadow.</summary>
    public static RoundedBox Panel(Transform parent, string name, Color color, float radius = 28f, float shadow = 10f)
        => PanelOn(Node(parent, name).gameObject, color, radius, shadow);

    public static RoundedBox PanelOn(GameObject go, Color color, float radius = 28f, float shadow = 10f)
    {
        var box = go.AddComponent<RoundedBox>();
        box.color = color;
        box.radius = radius;
        box.shadowColor = Theme.Shadow;
        box.shadowOffset = new Vector2(0f, -shadow);
        box.gloss = 0f;
        return box;
    }

    /// <summary>A translucent chip for the in-game display.</summary>
    public static RoundedBox ChipBox(Transform parent, string name)
    {
        var box = Panel(parent, name, Theme.Chip, 20f, 0f);
        box.shadowColor = new Color(0f, 0f, 0f, 0f);
        box.outlineColor = new Color(1f, 1f, 1f, 0.18f);
        box.outlineWidth = 2f;
        box.raycastTarget = false;
        return box;
    }

    // ---- text --------------------------------------------------------------------------------

    /// <summary>Bold, shadowed, best-fit text filling its rectangle.</summary>
    public static ShadowLabel Text(Transform parent, string name, string text, float size, Color color,
        TextAnchor align = TextAnchor.MiddleCenter, float shadowAlpha = 0.35f)
        => TextOn(Node(parent, name).gameObject, text, size, color, align, shadowAlpha);

    /// <summary>
    /// The common end of the text helpers: captions, terms and ink text all get their font settings
    /// here.
    /// </summary>
    public static ShadowLabel TextOn(GameObject go, string text, float size, Color color,
        TextAnchor align = TextAnchor.MiddleCenter, float shadowAlpha = 0.35f)
    {
        var l = go.AddComponent<ShadowLabel>();
        l.text = text;
        l.fontSize = size;
        // Best fit may shrink the text down to 12, but a label asked for at a smaller size, say
        // 10, uses that size as its minimum, so the minimum never exceeds the font size.
        l.minFontSize = MathF.Min(12f, size);
        l.bestFit = true;
        l.alignment = align;
        l.color = color;
        l.shadowColor = new Color(0f, 0f, 0f, shadowAlpha);
        // The shadow drops by 6% of the font size, but at least 1.5: size 20 would give 1.2 and
        // gets 1.5, while size 50 gets 3. The two rules meet at size 25.
        l.shadowOffset = new Vector2(0f, -MathF.Max(1.5f, size * 0.06f));
        return l;
    }

    /// <summary>A text showing a term in the current language.</summary>
    public static ShadowLabel Term(Transform parent, string name, string term, float size, Color color,
        TextAnchor align = TextAnchor.MiddleCenter, bool upper = false, float shadowAlpha = 0.35f)
        => TermOn(Node(parent, name).gameObject, term, size, color, align, upper, shadowAlpha);

    /// <summary>
    /// Puts the term's present text in the label and then adds a LocalizedLabel holding the term,
    /// for later language changes. The upper flag is only passed on to that component; the text set
    /// here is not converted.
    /// </summary>
    public static ShadowLabel TermOn(GameObject go, string term, float size, Color color,
        TextAnchor align = TextAnchor.MiddleCenter, bool upper = false, float shadowAlpha = 0.35f)
    {
        var l = TextOn(go, MenuText.Get(term), size, color, align, shadowAlpha);
        var loc = l.gameObject.AddComponent<LocalizedLabel>();
        loc.term = term;
        loc.upper = upper;
        return l;
    }

    // ---- buttons -----------------------------------------------------------------------------

    public static Button ButtonOn(GameObject go, string term, Color color, Color edge, Action onClick,
        float fontSize = 40f, float radius = 24f)
    {
        var box = RaisedOn(go, color, edge, radius);
        var b = box.gameObject.AddComponent<Button>();
        b.targetGraphic = box;
        b.colors = ButtonColors;
        b.onClick.AddListener(onClick);
        var caption = Term(box.transform, "Text", term, fontSize, Theme.White, TextAnchor.MiddleCenter, upper: true, shadowAlpha: 0.3f);
        caption.rectTransform!.Stretch(16f, 8f, 16f, 12f);
        return b;
    }

    /// <summary>A round raised button without a caption (an icon is added by the caller).</summary>
    public static Button RoundButton(Transform parent, string name, Color color, Color edge, Action onClick, float size)
    {
        // A radius of half the size makes the square box a circle, for instance 24 for size 48. A
        // caller that places the button with At sets the size again and has to pass the same value
        // to keep it round.
        var box = Raised(parent, name, color, edge, size * 0.5f, 6f);
        box.rectTransform!.sizeDelta = new Vector2(size, size);
        var b = box.gameObject.AddComponent<Button>();
        b.targetGraphic = box;
        b.colors = ButtonColors;
        b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>
    /// Shared by buttons and the menu toggle; each read builds a new block. The tints multiply the
    /// graphic's own colour, so white leaves it unchanged, 1.06 brightens it slightly and 0.82
    /// darkens it.
    /// </summary>
    public static ColorBlock ButtonColors => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(1.06f, 1.06f, 1.06f, 1f),
        pressedColor = new Color(0.82f, 0.82f, 0.82f, 1f),
        disabledColor = new Color(0.7f, 0.7f, 0.7f, 0.6f),
        colorMultiplier = 1f,
        fadeDuration = 0.08f,
    };

    /// <summary>A plain bar (icon strokes), optionally turned about its centre.</summary>
    public static Image Bar(Transform parent, string name, Color color, float x, float y, float w, float h, float angle = 0f)
    {
        var img = UIFactory.CreateImage(parent, name, color);
        // Strokes lie on top of buttons as decoration and take no pointer input themselves.
        img.raycastTarget = false;
        At(img, 0.5f, 0.5f, x, y, w, h);
        // The angle is in degrees, with positive values turning counterclockwise; the centred
        // pivot set by At keeps the bar's middle in place.
        if (angle != 0f) img.transform.localRotation = Quaternion.Euler(0f, 0f, angle);
        return img;
    }
}
