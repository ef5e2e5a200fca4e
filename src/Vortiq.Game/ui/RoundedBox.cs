using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// A rounded rectangle in layered quads: an optional drop shadow (or darker base, for a raised
/// button), an optional outline, the body, and a light gloss over its upper part. Corners are
/// quarters of one generated disc texture, and every part samples that texture, so a screen of
/// boxes draws without texture switches. Takes the pointer like an image (buttons tint it).
/// </summary>
public class RoundedBox : Graphic
{
    /// <summary>Corner radius in canvas units (clamped to half the shorter side).</summary>
    public float radius = 18f;
    public Color shadowColor = new(0f, 0f, 0f, 0.25f);
    /// <summary>Shadow offset in canvas units, y up (negative y is below).</summary>
    public Vector2 shadowOffset = new(0f, -6f);
    public Color outlineColor = new(0f, 0f, 0f, 0f);
    public float outlineWidth;
    /// <summary>Opacity of the white gloss over the upper part; 0 for none.</summary>
    public float gloss = 0.16f;
    /// <summary>Height of the gloss as a fraction of the body.</summary>
    public float glossHeight = 0.48f;

    const int DiscSize = 64;
    static Texture2D? disc;
    static readonly Rect SolidUv = new(0.46875f, 0.46875f, 0.0625f, 0.0625f);
    static readonly Rect UvTL = new(0f, 0f, 0.5f, 0.5f), UvTR = new(0.5f, 0f, 0.5f, 0.5f);
    static readonly Rect UvBL = new(0f, 0.5f, 0.5f, 0.5f), UvBR = new(0.5f, 0.5f, 0.5f, 0.5f);

    /// <summary>A white disc with a soft edge, made once.</summary>
    public static Texture2D Disc
    {
        get
        {
            if (disc is not null) return disc;
            var t = new Texture2D(DiscSize, DiscSize) { name = "RoundedBoxDisc" };
            float c = DiscSize * 0.5f, r = c - 0.5f;
            for (int y = 0; y < DiscSize; y++)
                for (int x = 0; x < DiscSize; x++)
                {
                    float dx = x + 0.5f - c, dy = y + 0.5f - c;
                    float a = Mathf.Clamp01(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f);
                    t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255f)));
                }
            t.Apply();
            return disc = t;
        }
    }

    protected override void Populate(UIDrawList list, in UIDrawArgs args)
    {
        var r = args.rect;
        if (r.width <= 0f || r.height <= 0f) return;
        float s = MathF.Min(args.scaleX, args.scaleY);
        float rad = MathF.Min(radius * s, MathF.Min(r.width, r.height) * 0.5f);
        var tex = Disc;

        if (shadowColor.a > 0f && (shadowOffset.x != 0f || shadowOffset.y != 0f))
        {
            var sr = new Rect(r.x + shadowOffset.x * args.scaleX, r.y - shadowOffset.y * args.scaleY, r.width, r.height);
            Emit(list, args, sr, rad, FinalColor(args, shadowColor), tex);
        }
        if (outlineColor.a > 0f && outlineWidth > 0f)
        {
            float w = outlineWidth * s;
            Emit(list, args, new Rect(r.x - w, r.y - w, r.width + 2f * w, r.height + 2f * w), rad + w, FinalColor(args, outlineColor), tex);
        }
        var body = FinalColor(args, color);
        Emit(list, args, r, rad, body, tex);
        if (gloss > 0f && body.a > 0f)
        {
            float inset = MathF.Min(r.height * 0.06f, 6f * s);
            var g = new Rect(r.x + inset, r.y + inset, r.width - 2f * inset, (r.height - 2f * inset) * glossHeight);
            var gc = new Color(1f, 1f, 1f, gloss * body.a);
            Emit(list, args, g, MathF.Max(0f, MathF.Min(rad - inset, MathF.Min(g.width, g.height) * 0.5f)), gc, tex);
        }
    }

    /// <summary>Seven quads that do not overlap: three bands and four corner quarters.</summary>
    static void Emit(UIDrawList list, in UIDrawArgs args, Rect r, float rad, Color c, Texture2D tex)
    {
        if (c.a <= 0f || r.width <= 0f || r.height <= 0f) return;
        if (rad <= 0.5f) { AddQuad(list, args, r, c, tex, SolidUv); return; }
        float x0 = r.x, x1 = r.x + rad, x2 = r.xMax - rad, y0 = r.y, y1 = r.y + rad, y2 = r.yMax - rad;
        AddQuad(list, args, new Rect(x0, y1, r.width, y2 - y1), c, tex, SolidUv);
        AddQuad(list, args, new Rect(x1, y0, x2 - x1, rad), c, tex, SolidUv);
        AddQuad(list, args, new Rect(x1, y2, x2 - x1, rad), c, tex, SolidUv);
        AddQuad(list, args, new Rect(x0, y0, rad, rad), c, tex, UvTL);
        AddQuad(list, args, new Rect(x2, y0, rad, rad), c, tex, UvTR);
        AddQuad(list, args, new Rect(x0, y2, rad, rad), c, tex, UvBL);
        AddQuad(list, args, new Rect(x2, y2, rad, rad), c, tex, UvBR);
    }
}
