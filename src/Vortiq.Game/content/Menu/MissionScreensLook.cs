using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// The look the mission and statistics screens share beyond the theme: the popup animator, texts
/// that follow the language, button tints and generated textures.
/// </summary>
internal static class MissionScreensLook
{
    static AnimatorController? popupController;
    static Texture2D? stripes;
    static Sprite? disc;

    /// <summary>
    /// Idle (hidden), "PopupOpen" (shown, fades in and pops the panel up) and "PopupClose" (shrinks
    /// and fades, then hides). Run in unscaled time so popups animate over a paused game.
    /// </summary>
    public static AnimatorController PopupController => popupController ??= MakePopupController();

    static AnimatorController MakePopupController()
    {
        var c = new AnimatorController("Popup");
        c.AddState("Idle", new AnimationClip("Idle", WrapMode.Once, 0f).AddActive("Popup", Key.At(0f, false)));
        c.AddState("PopupOpen", new AnimationClip("PopupOpen")
            .AddActive("Popup", Key.At(0f, true))
            .AddFloat<CanvasGroup>("Popup", static (g, a) => g.alpha = a, Key.At(0f, 0f), Key.At(0.15f, 1f))
            .AddScale("Popup/Panel", Key.At(0f, new Vector3(0.7f, 0.7f, 1f)), Key.At(0.25f, Vector3.one, KeyEase.OutBack)));
        c.AddState("PopupClose", new AnimationClip("PopupClose")
            .AddFloat<CanvasGroup>("Popup", static (g, a) => g.alpha = a, Key.At(0f, 1f), Key.At(0.18f, 0f))
            .AddScale("Popup/Panel", Key.At(0f, Vector3.one), Key.At(0.18f, new Vector3(0.8f, 0.8f, 1f), KeyEase.EaseIn))
            .AddActive("Popup", Key.At(0f, true), Key.At(0.18f, false)));
        return c;
    }

    /// <summary>Keeps the label showing the term in the current language.</summary>
    public static void Term(Label label, string term, bool upper = false)
    {
        var l = label.gameObject.AddComponent<LocalizedLabel>();
        l.term = term;
        l.upper = upper;
        label.text = upper ? MenuText.Upper(MenuText.Get(term)) : MenuText.Get(term);
    }

    /// <summary>The slate buttons' tints: a little brighter under the pointer, darker while pressed.</summary>
    public static ColorBlock PressColors
    {
        get
        {
            var colors = ColorBlock.defaultColorBlock;
            colors.highlightedColor = new Color(1.08f, 1.08f, 1.08f);
            colors.pressedColor = new Color(0.75f, 0.75f, 0.75f);
            return colors;
        }
    }

    /// <summary>Diagonal light stripes for the current mission's highlight.</summary>
    public static Texture2D Stripes => stripes ??= MakeStripes();

    static Texture2D MakeStripes()
    {
        // Wide enough that stretched over a row the stripes keep a sensible pitch.
        const int w = 256, h = 16, pitch = 16;
        var t = new Texture2D(w, h) { name = "MissionStripes" };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, (x + y) / pitch % 2 == 0 ? new Color32(255, 255, 255, 255) : new Color32(255, 255, 255, 150));
        t.Apply();
        return t;
    }

    /// <summary>A white disc with a soft edge, for round icons and badges.</summary>
    public static Sprite Disc => disc ??= MakeDisc();

    static Sprite MakeDisc()
    {
        const int n = 64;
        var t = new Texture2D(n, n) { name = "Disc" };
        float r = n * 0.5f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float a = Mathf.Clamp01(r - MathF.Sqrt(dx * dx + dy * dy));
                t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255f)));
            }
        t.Apply();
        return new Sprite(t, new Rect(0, 0, n, n)) { name = "Disc" };
    }
}
