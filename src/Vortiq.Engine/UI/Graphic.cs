namespace Vortiq.Engine;

/// <summary>
/// Something the UI draws in its object's rectangle. <see cref="raycastTarget"/> graphics take the
/// pointer; the last drawn under it is the one hit. Put UI components on objects made with
/// <c>new GameObject(name, ui: true)</c> so they have a <see cref="RectTransform"/>.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;
    /// <summary>Transition colour from a <see cref="Selectable"/>, multiplied in when drawn.</summary>
    internal Color tint = Color.white;
    /// <summary>Extra alpha factor a widget sets (a toggle's checkmark).</summary>
    internal float alphaMultiplier = 1f;
    internal bool failureLogged;

    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>The colour drawn, with transition tint and the inherited alpha.</summary>
    protected Color FinalColor(in UIDrawArgs args, Color c)
    {
        c = c * tint;
        c.a *= args.alpha * alphaMultiplier;
        return c;
    }

    /// <summary>Appends this graphic's commands.</summary>
    protected internal abstract void Populate(UIDrawList list, in UIDrawArgs args);

    protected static void AddQuad(UIDrawList list, in UIDrawArgs args, Rect r, Color c, Texture2D? texture, Rect uv)
    {
        if (c.a <= 0f || r.width <= 0f || r.height <= 0f) return;
        if (args.rotation == 0f && !args.Visible(r)) return;
        list.Add(new UIDrawCommand { kind = UIDrawKind.Quad, rect = r, color = c, texture = texture, uv = uv, rotation = args.rotation });
    }

    internal static readonly Rect FullUv = new(0, 0, 1, 1);
}

/// <summary>A sprite or flat colour in the rectangle; optionally filled part-way (bars, timers).</summary>
public class Image : Graphic
{
    public enum Type { Simple, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial360 }
    public enum OriginHorizontal { Left, Right }
    public enum OriginVertical { Bottom, Top }
    public enum Origin360 { Bottom, Right, Top, Left }

    public Sprite? sprite;
    /// <summary>Drawn instead of <see cref="sprite"/> while set (button sprite swaps).</summary>
    public Sprite? overrideSprite;
    public Type type = Type.Simple;
    public FillMethod fillMethod = FillMethod.Radial360;
    /// <summary>Where filling starts: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value.</summary>
    public int fillOrigin;
    public float fillAmount = 1f;
    public bool fillClockwise = true;
    /// <summary>Draws the sprite at its own aspect ratio, centred and fitted in the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>Strips per partly filled quarter of a radial fill.</summary>
    const int RadialStrips = 8;

    public Sprite? activeSprite => overrideSprite ?? sprite;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        var s = activeSprite;
        if (s is null || rectTransform is not { } rt) return;
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, s.rect.width);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, s.rect.height);
    }

    protected internal override void Populate(UIDrawList list, in UIDrawArgs args)
    {
        Color c = FinalColor(args, color);
        if (c.a <= 0f) return;
        var s = activeSprite;
        Texture2D? tex = s?.texture;
        Rect uv = s is null ? FullUv : SpriteUv(s);
        Rect r = args.rect;
        if (preserveAspect && s is not null && s.rect.width > 0 && s.rect.height > 0) r = Fit(r, s.rect.width / s.rect.height);

        if (type == Type.Simple) { AddQuad(list, args, r, c, tex, uv); return; }
        float f = Mathf.Clamp01(fillAmount);
        if (f <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                if (fillOrigin == (int)OriginHorizontal.Right) { r.x += r.width * (1f - f); uv.x += uv.width * (1f - f); }
                r.width *= f;
                uv.width *= f;
                AddQuad(list, args, r, c, tex, uv);
                break;
            case FillMethod.Vertical:
                // Canvas and texture rows both run top to bottom.
                if (fillOrigin != (int)OriginVertical.Top) { r.y += r.height * (1f - f); uv.y += uv.height * (1f - f); }
                r.height *= f;
                uv.height *= f;
                AddQuad(list, args, r, c, tex, uv);
                break;
            default:
                Radial(list, args, r, uv, c, tex, f);
                break;
        }
    }

    internal static Rect SpriteUv(Sprite s)
    {
        float tw = s.texture.width, th = s.texture.height;
        return new Rect(s.rect.x / tw, s.rect.y / th, s.rect.width / tw, s.rect.height / th);
    }

    internal static Rect Fit(Rect r, float aspect)
    {
        if (r.height <= 0f) return r;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }

    /// <summary>
    /// A pie fill as quads: whole quarters as one quad each, the partly swept quarter as strips whose
    /// ends follow the sweep line. Works in a [-1,1] square (v up) mapped onto the rectangle.
    /// </summary>
    void Radial(UIDrawList list, in UIDrawArgs args, Rect r, Rect uv, Color c, Texture2D? tex, float f)
    {
        Vector2 dir = (Origin360)Math.Clamp(fillOrigin, 0, 3) switch
        {
            Origin360.Bottom => new Vector2(0, -1),
            Origin360.Right => new Vector2(1, 0),
            Origin360.Top => new Vector2(0, 1),
            _ => new Vector2(-1, 0),
        };
        float sweep = f * 360f;
        for (int k = 0; k < 4; k++)
        {
            float local = sweep - k * 90f;
            if (local <= 0f) break;
            Vector2 s = dir, e = Turn(dir);
            dir = e;
            if (local >= 90f) { RadialPart(list, args, r, uv, c, tex, s, e, 0, 1, 0, 1); continue; }
            float tan = MathF.Tan(local * Mathf.Deg2Rad);
            for (int j = 0; j < RadialStrips; j++)
            {
                float a0 = j / (float)RadialStrips, a1 = (j + 1) / (float)RadialStrips, mid = (a0 + a1) * 0.5f;
                // Filled where the angle from s toward e is within the sweep: e <= s * tan.
                if (local <= 45f) RadialPart(list, args, r, uv, c, tex, s, e, a0, a1, 0, MathF.Min(1f, mid * tan));
                else RadialPart(list, args, r, uv, c, tex, s, e, MathF.Min(1f, mid / tan), 1, a0, a1);
            }
        }
    }

    Vector2 Turn(Vector2 d) => fillClockwise ? new Vector2(d.y, -d.x) : new Vector2(-d.y, d.x);

    static void RadialPart(UIDrawList list, in UIDrawArgs args, Rect r, Rect uv, Color c, Texture2D? tex,
        Vector2 s, Vector2 e, float s0, float s1, float e0, float e1)
    {
        if (s1 <= s0 || e1 <= e0) return;
        Vector2 p0 = s * s0 + e * e0, p1 = s * s1 + e * e1;
        float u0 = MathF.Min(p0.x, p1.x), u1 = MathF.Max(p0.x, p1.x), v0 = MathF.Min(p0.y, p1.y), v1 = MathF.Max(p0.y, p1.y);
        // u right, v up, both in [-1, 1]; canvas and uv rows run downward.
        float fx0 = (u0 + 1f) * 0.5f, fx1 = (u1 + 1f) * 0.5f, fy0 = (1f - v1) * 0.5f, fy1 = (1f - v0) * 0.5f;
        var q = new Rect(r.x + fx0 * r.width, r.y + fy0 * r.height, (fx1 - fx0) * r.width, (fy1 - fy0) * r.height);
        var quv = new Rect(uv.x + fx0 * uv.width, uv.y + fy0 * uv.height, (fx1 - fx0) * uv.width, (fy1 - fy0) * uv.height);
        AddQuad(list, args, q, c, tex, quv);
    }
}

/// <summary>A texture drawn in the rectangle (downloaded icons, banners).</summary>
public class RawImage : Graphic
{
    public Texture2D? texture;
    /// <summary>Part of the texture shown, in 0..1 with the origin top-left.</summary>
    public Rect uvRect = new(0, 0, 1, 1);

    protected internal override void Populate(UIDrawList list, in UIDrawArgs args)
        => AddQuad(list, args, args.rect, FinalColor(args, color), texture, uvRect);
}
