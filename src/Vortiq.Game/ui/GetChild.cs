using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// Looks up a named child (or a slash-separated path of child names) under a scene object and
/// returns it or one of its components. A missing child is logged with the names involved and
/// gives null, so screens carry on with whatever they found.
/// Each lookup has two forms: (obj, childName) and (obj, objName, childName), the second looking
/// up objName under obj and then childName under that.
/// </summary>
public static class GetChild
{
    // Kind words of the miss message, as the screens' original messages name them.
    const string KindObject = "GameObject", KindLabel = "Text", KindSprite = "Sprite", KindWidget = "Widget",
        KindRawImage = "RawImage", KindButton = "Button", KindToggle = "Toggle", KindSlider = "Slider", KindImage = "Image";

    /// <summary>The child object itself.</summary>
    public static GameObject? Object(GameObject? obj, string childName) => Object(obj, childName, "");
    public static GameObject? Object(GameObject? obj, string objName, string childName) => Find(obj, objName, childName, KindObject)?.gameObject;

    public static Label? FindLabel(GameObject? obj, string childName) => FindLabel(obj, childName, "");
    public static Label? FindLabel(GameObject? obj, string objName, string childName) => Find(obj, objName, childName, KindLabel)?.GetComponent<Label>();

    /// <summary>The sprite-drawing graphic of the child.</summary>
    public static Image? FindSprite(GameObject? obj, string childName) => FindSprite(obj, childName, "");
    public static Image? FindSprite(GameObject? obj, string objName, string childName) => Find(obj, objName, childName, KindSprite)?.GetComponent<Image>();

    /// <summary>Any UI graphic of the child (label, image, raw image).</summary>
    public static Graphic? Widget(GameObject? obj, string childName) => Widget(obj, childName, "");
    public static Graphic? Widget(GameObject? obj, string objName, string childName) => Find(obj, objName, childName, KindWidget)?.GetComponent<Graphic>();

    public static RawImage? FindRawImage(GameObject? obj, string childName) => FindRawImage(obj, childName, "");
    public static RawImage? FindRawImage(GameObject? obj, string objName, string childName) => Find(obj, objName, childName, KindRawImage)?.GetComponent<RawImage>();

    public static Button? FindButton(GameObject? obj, string childName) => FindButton(obj, childName, "");
    public static Button? FindButton(GameObject? obj, string objName, string childName) => Find(obj, objName, childName, KindButton)?.GetComponent<Button>();

    public static Vortiq.Engine.Toggle? Toggle(GameObject? obj, string childName) => Toggle(obj, childName, "");
    public static Vortiq.Engine.Toggle? Toggle(GameObject? obj, string objName, string childName) => Find(obj, objName, childName, KindToggle)?.GetComponent<Vortiq.Engine.Toggle>();

    public static Vortiq.Engine.Slider? Slider(GameObject? obj, string childName) => Slider(obj, childName, "");
    public static Vortiq.Engine.Slider? Slider(GameObject? obj, string objName, string childName) => Find(obj, objName, childName, KindSlider)?.GetComponent<Vortiq.Engine.Slider>();

    public static Image? FindImage(GameObject? obj, string childName) => FindImage(obj, childName, "");
    public static Image? FindImage(GameObject? obj, string objName, string childName) => Find(obj, objName, childName, KindImage)?.GetComponent<Image>();

    /// <summary>
    /// The child objName of obj, then (unless childName is empty) childName under it. A miss at either
    /// level logs the same message, naming objName.
    /// </summary>
    static Transform? Find(GameObject? obj, string objName, string childName, string kind)
    {
        Transform? t = GameObject.Alive(obj) ? obj.transform.Find(objName ?? "") : null;
        if (t is not null && !string.IsNullOrEmpty(childName)) t = t.Find(childName);
        if (t is null)
        {
            string owner = GameObject.Alive(obj) ? obj.name : "null";
            Debug.LogError("'" + owner + "' altında '" + objName + "' <" + kind + "> bulunamadı !");
        }
        return t;
    }

    /// <summary>Convenience for components: looks up under the component's object.</summary>
    public static GameObject? Object(Component? owner, string childName) => Object(owner is null ? null : owner.gameObject, childName);
    public static Label? FindLabel(Component? owner, string childName) => FindLabel(owner is null ? null : owner.gameObject, childName);
}
