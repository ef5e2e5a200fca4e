/*
 * Loads the first usable font from a list of paths, or raylib's built-in one, and keeps the
 * advance of each glyph at its base size. Measure scales those advances to a requested size, while
 * DrawLine passes codepoints to raylib with no extra spacing, so layout and drawing agree. The
 * constructor creates a texture, so it needs an open window, and Dispose releases a loaded font.
 */
using Raylib_cs;
using Vortiq.Engine;

namespace Vortiq.Desktop.Rendering;

/// <summary>
/// The UI's TrueType font, rasterised once at a large size with mipmaps so small text stays smooth.
/// Also measures text for layout with the same advances the drawing uses.
/// </summary>
sealed unsafe class UIFont : ITextMeasure, IDisposable
{
    public const int BaseSize = 64;

    static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
    };

    public readonly Font font;
    /// <summary>
    /// Also decides ownership: the built-in font belongs to raylib and is not unloaded here.
    /// </summary>
    public readonly bool isDefault;
    public readonly string source;
    /// <summary>
    /// Direct lookup for codepoints 0 to 383; higher ones go to the dictionary.
    /// </summary>
    readonly float[] advance = new float[0x180];
    readonly Dictionary<int, float> advanceExtra = new();
    readonly float fallbackAdvance;
    readonly float baseSize;

    public UIFont(string? preferredPath = null)
    {
        int[] cps = Codepoints();
        Font f = default;
        string? path = null;
        foreach (var p in preferredPath is null ? Candidates : Prepend(preferredPath, Candidates))
        {
            if (!File.Exists(p)) continue;
            f = Raylib.LoadFontEx(p, BaseSize, cps, cps.Length);
            // The size check also turns away raylib's built-in font, which a failed load can
            // return.
            if (f.Texture.Id != 0 && f.GlyphCount > 0 && f.BaseSize == BaseSize) { path = p; break; }
            if (f.Texture.Id != 0) Raylib.UnloadFont(f);
            f = default;
        }
        if (path is null)
        {
            Debug.LogWarning("No TrueType font found (DejaVu Sans or Noto Sans); using the built-in bitmap font");
            f = Raylib.GetFontDefault();
            isDefault = true;
            source = "built-in";
        }
        else
        {
            // Trilinear filtering blends between mipmap levels, so they must be generated first.
            Raylib.GenTextureMipmaps(ref f.Texture);
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
            source = path;
        }
        // Copied only now, because generating mipmaps changes the texture record inside f.
        font = f;
        baseSize = f.BaseSize > 0 ? f.BaseSize : 10;

        // -1 marks a missing glyph, which keeps it apart from a real advance of zero.
        Array.Fill(advance, -1f);
        for (int i = 0; i < f.GlyphCount; i++)
        {
            var g = f.Glyphs[i];
            // Fonts may leave the advance at zero, as the built-in one does; the glyph's width
            // stands in.
            float a = g.AdvanceX != 0 ? g.AdvanceX : f.Recs[i].Width;
            if (g.Value >= 0 && g.Value < advance.Length) advance[g.Value] = a;
            else advanceExtra[g.Value] = a;
        }
        // Raylib draws '?' for a missing glyph, so its width is used for measuring; without one,
        // half the base size.
        fallbackAdvance = advance['?'] > 0 ? advance['?'] : baseSize * 0.5f;
    }

    static IEnumerable<string> Prepend(string first, string[] rest) { yield return first; foreach (var r in rest) yield return r; }

    /// <summary>Latin-1, Turkish letters and the typographic marks the game's texts use.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>(256);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x11E, 0x11F, 0x130, 0x131, 0x15E, 0x15F, 0x152, 0x153, 0x160, 0x161, 0x178, 0x17D, 0x17E });
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x20BA, 0x2190, 0x2192, 0x2605, 0x2713 });
        return list.ToArray();
    }

    public float Advance(int codepoint)
    {
        // The unsigned cast turns negative codepoints into huge values, so one comparison covers
        // both ends.
        if ((uint)codepoint < (uint)advance.Length) { float a = advance[codepoint]; return a >= 0 ? a : fallbackAdvance; }
        return advanceExtra.TryGetValue(codepoint, out float e) ? e : fallbackAdvance;
    }

    /// <summary>
    /// Returns the width of the widest line. At size 16 the scale is 16 / 64 = 0.25, so an advance
    /// of 40 adds 10 pixels.
    /// </summary>
    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float scale = fontSize / baseSize, w = 0, widest = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n') { widest = MathF.Max(widest, w); w = 0; continue; }
            if (c == '\r') continue;
            w += Advance(c) * scale;
        }
        return MathF.Max(widest, w);
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    /// <summary>Draws one line whose box starts at (x, y) in pixels; the glyphs sit centred in the 1.2× line.</summary>
    public void DrawLine(ReadOnlySpan<char> text, float x, float y, float fontSize, Raylib_cs.Color color)
    {
        if (text.IsEmpty || fontSize <= 0.5f) return;
        // There are never more codepoints than chars, so the text length is enough; long texts use
        // the heap to spare the stack.
        Span<int> cps = text.Length <= 256 ? stackalloc int[text.Length] : new int[text.Length];
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // A surrogate pair becomes one codepoint, and the extra index step skips its second
            // half.
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { cps[n++] = char.ConvertToUtf32(c, text[++i]); continue; }
            if (c == '\n' || c == '\r') continue;
            cps[n++] = c;
        }
        // At size 40 the line is 48 high, so the glyphs start 4 pixels down.
        fixed (int* p = cps)
            Raylib.DrawTextCodepoints(font, p, n, new System.Numerics.Vector2(x, y + fontSize * 0.1f), fontSize, 0f, color);
    }

    public void Dispose()
    {
        if (!isDefault) Raylib.UnloadFont(font);
    }
}
