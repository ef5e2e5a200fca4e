/*
 * Widgets are assembled from the bottom up: CreateObject makes the rectangle and parents it,
 * CreateImage and CreateLabel add one graphic to such an object, and the compound builders combine
 * these before adding the component that gives the widget its behaviour. References to the child
 * parts are handed to that component last, so its parts exist by then. Creation order is also
 * drawing order, since UIRenderer walks children in sequence and later siblings cover earlier
 * ones. Click and value listeners are left to the caller.
 */
namespace Vortiq.Engine;

/// <summary>
/// Builds common widgets in code with plain looks: flat colours, default sizes centred in the
/// parent. Callers set anchors and sizes afterwards.
/// </summary>
public static class UIFactory
{
    public static readonly Color ButtonColor = new(0.95f, 0.95f, 0.95f);
    public static readonly Color TextColor = new(0.15f, 0.15f, 0.15f);

    /// <summary>
    /// The canvas object gets no parent here. UIRenderer draws root canvases in ascending sorting
    /// order, so a higher sortingOrder lands on top.
    /// </summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name, ui: true);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>A new UI object under <paramref name="parent"/> (kept at its local layout).</summary>
    public static RectTransform CreateObject(string name, Transform? parent)
    {
        // The ui flag is what lets the cast below succeed: the object must carry a RectTransform.
        var go = new GameObject(name, ui: true);
        // With a null parent the object is left unparented; passing false keeps its local layout
        // instead of preserving its world placement.
        if (parent is not null) go.transform.SetParent(parent, false);
        return (RectTransform)go.transform;
    }

    public static Image CreateImage(Transform? parent, string name, Color color, Sprite? sprite = null)
    {
        var img = CreateObject(name, parent).gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        return img;
    }

    public static Label CreateLabel(Transform? parent, string name, string text, float fontSize = 24f,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var label = CreateObject(name, parent).gameObject.AddComponent<Label>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        // A default parameter must be a compile-time constant, so null stands for TextColor here.
        label.color = color ?? TextColor;
        return label;
    }

    /// <summary>A button: an image with a stretched, best-fit label child named "Text".</summary>
    public static Button CreateButton(Transform? parent, string name, string text, Vector2 size, Color? color = null, float fontSize = 28f)
    {
        var img = CreateImage(parent, name, color ?? ButtonColor);
        img.rectTransform!.sizeDelta = size;
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        var label = CreateLabel(img.transform, "Text", text, fontSize);
        // Margins run left, top, right, bottom: a 200 by 60 button leaves the caption 184 by 52.
        label.rectTransform!.Stretch(8f, 4f, 8f, 4f);
        label.bestFit = true;
        return button;
    }

    /// <summary>A toggle: a box ("Background") with a checkmark ("Checkmark") and a label ("Label") to its right.</summary>
    public static Toggle CreateToggle(Transform? parent, string name, string text, bool isOn = false, float height = 40f)
    {
        var root = CreateObject(name, parent);
        root.sizeDelta = new Vector2(240f, height);
        var toggle = root.gameObject.AddComponent<Toggle>();
        var box = CreateImage(root, "Background", ButtonColor);
        // Anchor and pivot share the left-middle point, so the square box sits flush with the
        // root's left edge and is centred vertically.
        box.rectTransform!.Place(new Vector2(0f, 0.5f), Vector2.zero, new Vector2(height, height));
        var check = CreateImage(box.transform, "Checkmark", new Color(0.2f, 0.6f, 0.25f));
        // A fifth of the height is inset on each side: at height 40 that is 8, leaving a 24 by 24
        // mark inside the box.
        check.rectTransform!.Stretch(height * 0.2f, height * 0.2f, height * 0.2f, height * 0.2f);
        check.raycastTarget = false;
        var label = CreateLabel(root, "Label", text, height * 0.6f, TextAnchor.MiddleLeft);
        // The caption starts 10 units past the box; at height 40 it begins at 50 and spans the
        // remaining 190 of the root's 240.
        label.rectTransform!.Stretch(height + 10f, 0f, 0f, 0f);
        label.bestFit = true;
        label.raycastTarget = true; // clicking the caption flips the toggle too
        toggle.targetGraphic = box;
        toggle.graphic = check;
        // Set once the checkmark is assigned, so the starting state is applied to a complete
        // toggle and raises no change event.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A horizontal slider: "Background", "Fill Area/Fill" and "Handle Slide Area/Handle".</summary>
    public static Slider CreateSlider(Transform? parent, string name, float min = 0f, float max = 1f, float value = 0f)
    {
        var root = CreateObject(name, parent);
        root.sizeDelta = new Vector2(300f, 30f);
        var bg = CreateImage(root, "Background", new Color(0.8f, 0.8f, 0.8f));
        // Insets of 10 above and below turn the 30-unit-high root into a 10-unit track; the fill
        // area uses the same insets to line up with it.
        bg.rectTransform!.Stretch(0f, 10f, 0f, 10f);
        var fillArea = CreateObject("Fill Area", root);
        fillArea.Stretch(0f, 10f, 0f, 10f);
        var fill = CreateImage(fillArea, "Fill", new Color(0.3f, 0.65f, 0.3f));
        fill.rectTransform!.Stretch();
        fill.raycastTarget = false;
        var handleArea = CreateObject("Handle Slide Area", root);
        // The side insets are half the handle's 30-unit width, so a handle centred on either end
        // of this area stays within the root. Change both numbers together.
        handleArea.Stretch(15f, 0f, 15f, 0f);
        var handle = CreateImage(handleArea, "Handle", Color.white);
        var hrt = handle.rectTransform!;
        hrt.anchorMin = new Vector2(0f, 0f);
        hrt.anchorMax = new Vector2(0f, 1f);
        // The horizontal anchors coincide, so 30 is the actual width; the vertical ones span the
        // area, so 0 means its full height.
        hrt.sizeDelta = new Vector2(30f, 0f);
        var slider = root.gameObject.AddComponent<Slider>();
        slider.targetGraphic = handle;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = hrt;
        slider.minValue = min;
        slider.maxValue = max;
        // The range goes in before the value, so the value is never applied against the
        // component's default limits.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A vertical scroll view with a top-anchored "Content" child the width of the view.</summary>
    public static ScrollRect CreateScrollView(Transform? parent, string name, Vector2 size, Color? background = null)
    {
        var bg = CreateImage(parent, name, background ?? new Color(0f, 0f, 0f, 0.2f));
        bg.rectTransform!.sizeDelta = size;
        var scroll = bg.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var content = CreateObject("Content", bg.transform);
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        // With the pivot on the top edge, increasing the content's height extends it downwards and
        // leaves the first row in place.
        content.pivot = new Vector2(0.5f, 1f);
        // Width 0 is relative to the stretched anchors and so matches the view, while the height
        // is absolute and starts equal to the view's. Callers with taller content must enlarge it.
        content.sizeDelta = new Vector2(0f, size.y);
        content.anchoredPosition = Vector2.zero;
        scroll.content = content;
        return scroll;
    }

    /// <summary>A dropdown: an image with a "Label" caption child.</summary>
    public static Dropdown CreateDropdown(Transform? parent, string name, IEnumerable<string> options, Vector2 size)
    {
        var img = CreateImage(parent, name, ButtonColor);
        img.rectTransform!.sizeDelta = size;
        var dd = img.gameObject.AddComponent<Dropdown>();
        dd.targetGraphic = img;
        // Text size follows the control: a height of 40 gives a 22-unit caption.
        var caption = CreateLabel(img.transform, "Label", "", size.y * 0.55f, TextAnchor.MiddleLeft);
        caption.rectTransform!.Stretch(12f, 0f, 12f, 0f);
        caption.bestFit = true;
        caption.wordWrap = false;
        dd.captionText = caption;
        dd.itemHeight = size.y;
        dd.AddOptions(options);
        return dd;
    }
}
