using Vortiq.Engine;
using Vortiq.Game.Content.Menu;

namespace Vortiq.Game;

/// <summary>
/// The popups' look on top of the menu's style: a dimmed backdrop, a cream window that springs open,
/// raised buttons with large best-fit captions, and generated icons and spinner (made once, shared).
/// </summary>
public static class PopupLook
{
    /// <summary>Seconds of the open and close tweens.</summary>
    public const float OpenSeconds = 0.28f, CloseSeconds = 0.16f;

    static AnimatorController? controller;
    static readonly Dictionary<(int w, int h, int r), Sprite> rounded = new();
    static readonly Dictionary<AlertTypes, Sprite> icons = new();
    static Sprite? spinner;

    /// <summary>
    /// "Idle" (touches nothing), "PopupOpen" (shows "Popup", fades it in and springs "Popup/Window"
    /// open) and "PopupClose" (shrinks and fades, then hides "Popup"; it holds that pose). Shared by every popup
    /// laid out with a <see cref="PopupBackdropView"/> holding a <see cref="PopupWindowView"/> under its animator.
    /// </summary>
    public static AnimatorController PopupController => controller ??= MakeController();

    static AnimatorController MakeController()
    {
        var c = new AnimatorController("Popup");
        c.AddState("Idle");
        c.AddState("PopupOpen", new AnimationClip("PopupOpen")
            .AddActive("Popup", Key.At(0f, true))
            .AddFloat<FocusScope>("Popup", static (s, v) => s.open = v > 0.5f, Key.At(0f, 1f))
            .AddFloat<CanvasGroup>("Popup", static (g, a) => g.alpha = a, Key.At(0f, 0f), Key.At(0.12f, 1f))
            .AddScale("Popup/Window", Key.At(0f, new Vector3(0.6f, 0.6f, 1f)), Key.At(OpenSeconds, Vector3.one, KeyEase.OutBack)));
        c.AddState("PopupClose", new AnimationClip("PopupClose")
            .AddActive("Popup", Key.At(0f, true), Key.At(CloseSeconds, false))
            // A closing popup hands the keys back at once.
            .AddFloat<FocusScope>("Popup", static (s, v) => s.open = v > 0.5f, Key.At(0f, 0f))
            .AddFloat<CanvasGroup>("Popup", static (g, a) => g.alpha = a, Key.At(0f, 1f), Key.At(CloseSeconds, 0f))
            .AddScale("Popup/Window", Key.At(0f, Vector3.one), Key.At(CloseSeconds, new Vector3(0.8f, 0.8f, 1f))));
        return c;
    }

    /// <summary>A raised glossy button with a white best-fit caption in its child "Label" (set by code).</summary>
    public static Button Button(Transform parent, string name, Color color, Color edge, Vector2 size, float fontSize = 40f)
    {
        var go = MenuStyle.Node(parent, name).gameObject;
        ((RectTransform)go.transform).sizeDelta = size;
        return ButtonOn(go, color, edge, fontSize);
    }

    public static Button ButtonOn(GameObject go, Color color, Color edge, float fontSize = 40f)
    {
        var box = MenuStyle.RaisedOn(go, color, edge, 26f);
        var button = box.gameObject.AddComponent<Button>();
        button.targetGraphic = box;
        button.colors = MenuStyle.ButtonColors;
        var label = MenuStyle.Text(box.transform, "Label", "", fontSize, Color.white, TextAnchor.MiddleCenter, 0.3f);
        label.rectTransform!.Stretch(16f, 8f, 16f, 12f);
        label.wordWrap = false;
        return button;
    }

    // ---- generated sprites -----------------------------------------------------------------------

    /// <summary>A white rounded rectangle in the element's own proportions (UI images do not slice).</summary>
    public static Sprite Rounded(float width, float height, float radius)
    {
        // Half resolution is plenty for flat shapes and keeps the textures small.
        int w = Math.Max(4, (int)MathF.Round(width * 0.5f)), h = Math.Max(4, (int)MathF.Round(height * 0.5f));
        int r = Math.Clamp((int)MathF.Round(radius * 0.5f), 1, Math.Min(w, h) / 2);
        if (rounded.TryGetValue((w, h, r), out var s)) return s;
        var tex = new Texture2D(w, h) { name = $"rounded{w}x{h}r{r}" };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float cx = Math.Clamp(x + 0.5f, r, w - r), cy = Math.Clamp(y + 0.5f, r, h - r);
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float cover = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                tex.SetPixel(x, y, new Color32(255, 255, 255, (byte)(cover * 255f)));
            }
        tex.Apply();
        s = new Sprite(tex, tex.name);
        rounded[(w, h, r)] = s;
        return s;
    }

    static Sprite? playTriangle, glow;

    /// <summary>A soft round glow, opaque in the middle and fading smoothly to nothing at its edge, so
    /// stretched to any oval it shows no edge or seam.</summary>
    public static Sprite Glow
    {
        get
        {
            if (glow is not null) return glow;
            const int n = 128;
            var tex = new Texture2D(n, n) { name = "glow" };
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                    float t = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                    float a = t * t * (3f - 2f * t); // smoothstep: no ridge where it meets the background
                    tex.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255f)));
                }
            tex.Apply();
            return glow = new Sprite(tex, tex.name);
        }
    }

    /// <summary>A white triangle pointing right, the "play" mark of video buttons.</summary>
    public static Sprite PlayTriangle
    {
        get
        {
            if (playTriangle is not null) return playTriangle;
            const int n = 64;
            var tex = new Texture2D(n, n) { name = "play" };
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    // Coverage by 4×4 samples against the edges from (0, 0) and (0, n) to (n, n/2).
                    int inside = 0;
                    for (int sy = 0; sy < 4; sy++)
                        for (int sx = 0; sx < 4; sx++)
                        {
                            float px = (x + (sx + 0.5f) * 0.25f) / n, py = (y + (sy + 0.5f) * 0.25f) / n;
                            if (MathF.Abs(py - 0.5f) <= 0.5f * (1f - px)) inside++;
                        }
                    tex.SetPixel(x, y, new Color32(255, 255, 255, (byte)(inside * 255 / 16)));
                }
            tex.Apply();
            return playTriangle = new Sprite(tex, tex.name);
        }
    }

    /// <summary>A ring with a fading tail: turned by a <see cref="Spinner"/> it reads as "busy".</summary>
    public static Sprite SpinnerSprite
    {
        get
        {
            if (spinner is not null) return spinner;
            const int n = 96;
            var tex = new Texture2D(n, n) { name = "spinner" };
            float c = n * 0.5f, outer = n * 0.46f, inner = n * 0.30f;
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    float dx = x + 0.5f - c, dy = y + 0.5f - c, d = MathF.Sqrt(dx * dx + dy * dy);
                    float edge = Math.Clamp(MathF.Min(outer - d, d - inner) + 0.5f, 0f, 1f);
                    float turn = (MathF.Atan2(dy, dx) / (2f * MathF.PI) + 1f) % 1f; // 0..1 around the ring
                    tex.SetPixel(x, y, new Color32(255, 255, 255, (byte)(edge * (0.1f + 0.9f * turn) * 255f)));
                }
            tex.Apply();
            return spinner = new Sprite(tex, tex.name);
        }
    }

    /// <summary>A coloured disc with a white symbol: i (info), ! (warning), × (stop), ★ (congrats).</summary>
    public static Sprite AlertIcon(AlertTypes alert)
    {
        if (icons.TryGetValue(alert, out var s)) return s;
        const int n = 128;
        Color disc = alert switch
        {
            AlertTypes.Warning => Theme.AlertOrange,
            AlertTypes.Stop => Theme.AlertRed,
            AlertTypes.Congrats => Theme.AlertGold,
            _ => Theme.AlertBlue,
        };
        var tex = new Texture2D(n, n) { name = "alert" + alert };
        Color32 white = new(255, 255, 255, 255), fill = disc;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // 4 samples per pixel for smooth edges.
                int inDisc = 0, inSymbol = 0;
                for (int sy = 0; sy < 2; sy++)
                    for (int sx = 0; sx < 2; sx++)
                    {
                        float px = (x + 0.25f + sx * 0.5f) / n * 2f - 1f, py = (y + 0.25f + sy * 0.5f) / n * 2f - 1f;
                        if (px * px + py * py > 0.94f * 0.94f) continue;
                        inDisc++;
                        if (Symbol(alert, px, py)) inSymbol++;
                    }
                if (inDisc == 0) { tex.SetPixel(x, y, default); continue; }
                Color32 c = inSymbol * 2 >= inDisc ? white : fill;
                c.a = (byte)(inDisc * 255 / 4);
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        s = new Sprite(tex, tex.name);
        icons[alert] = s;
        return s;
    }

    // Symbol shapes in [-1, 1]², y down (texture rows).
    static bool Symbol(AlertTypes alert, float x, float y)
    {
        switch (alert)
        {
            case AlertTypes.Warning:
                return (MathF.Abs(x) < 0.12f && y > -0.58f && y < 0.22f) || Disc(x, y - 0.45f, 0.13f);
            case AlertTypes.Stop:
                return Segment(x, y, -0.4f, -0.4f, 0.4f, 0.4f) < 0.12f || Segment(x, y, 0.4f, -0.4f, -0.4f, 0.4f) < 0.12f;
            case AlertTypes.Congrats:
                return InStar(x, y + 0.04f, 0.62f, 0.26f);
            default:
                return Disc(x, y + 0.45f, 0.13f) || (MathF.Abs(x) < 0.12f && y > -0.22f && y < 0.58f);
        }
    }

    static bool Disc(float x, float y, float r) => x * x + y * y < r * r;

    static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        float vx = bx - ax, vy = by - ay;
        float t = Math.Clamp(((x - ax) * vx + (y - ay) * vy) / (vx * vx + vy * vy), 0f, 1f);
        float dx = x - (ax + t * vx), dy = y - (ay + t * vy);
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    // Five-pointed star, point up, by the even-odd rule over its ten corners.
    static bool InStar(float x, float y, float outer, float inner)
    {
        bool inside = false;
        float px = 0f, py = -outer;
        for (int i = 1; i <= 10; i++)
        {
            float a = i * MathF.PI / 5f, r = i % 2 == 0 ? outer : inner;
            float qx = r * MathF.Sin(a), qy = -r * MathF.Cos(a);
            if ((qy > y) != (py > y) && x < (px - qx) * (y - qy) / (py - qy) + qx) inside = !inside;
            px = qx; py = qy;
        }
        return inside;
    }
}
