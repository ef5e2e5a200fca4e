/*
 * Loads a TrueType font in two stages, then measures and draws text with it. BeginLoad starts
 * Rasterise on a worker thread, which takes the first usable file and builds glyphs, an atlas and
 * its mip chain in native memory. The constructor waits for that result, uploads the atlas and
 * fills the advance tables, so it has to run where the GL context is current. If no file worked,
 * raylib's built-in font takes its place. Measure and Advance read the tables, while DrawLine
 * hands codepoints to raylib.
 */
using System.Runtime.InteropServices;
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

    /// <summary>
    /// Tried in this order, after the preferred path if one is given; the first that loads wins.
    /// </summary>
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
    public readonly bool isDefault;
    public readonly string source;
    /// <summary>
    /// Advances at base size for codepoints 0 to 0x17F, indexed directly; -1 marks a missing glyph.
    /// Higher ones, such as 0x2013, go into the dictionary.
    /// </summary>
    readonly float[] advance = new float[0x180];
    readonly Dictionary<int, float> advanceExtra = new();
    readonly float fallbackAdvance;
    readonly float baseSize;

    /// <summary>
    /// Glyphs rasterised off the main thread: this CPU work runs while the window opens, and only the
    /// texture upload waits for the GL context.
    /// </summary>
    public sealed class Pending
    {
        /// <summary>
        /// Yields null when none of the paths gave a usable font.
        /// </summary>
        internal readonly Task<Rasterised?> work;
        internal Pending(Task<Rasterised?> work) => this.work = work;
    }

    /// <summary>
    /// Carries native memory from the worker to the UIFont constructor, which takes over the glyphs
    /// and rectangles and frees the atlas pixels after upload. glyphs and recs are parallel arrays
    /// of count entries.
    /// </summary>
    internal sealed class Rasterised
    {
        public string path = "";
        public GlyphInfo* glyphs;
        public Rectangle* recs;
        public int count;
        public Raylib_cs.Image atlas;
        /// <summary>The atlas is our own allocation with its mip chain (else raylib's, without mips).</summary>
        public bool ownChain;
    }

    public static Pending BeginLoad(string? preferredPath = null) =>
        new(Task.Run(() => Rasterise(preferredPath is null ? Candidates : Prepend(preferredPath, Candidates))));

    /// <summary>
    /// A missing, unreadable or unparsable file moves on to the next path instead of failing the
    /// load. Nothing here touches GL, which is what lets it run off the main thread.
    /// </summary>
    static Rasterised? Rasterise(IEnumerable<string> paths)
    {
        int[] cps = Codepoints();
        foreach (var p in paths)
        {
            byte[] data;
            try
            {
                if (!File.Exists(p)) continue;
                data = File.ReadAllBytes(p);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            // Both arrays are pinned because raylib reads them through raw pointers during the
            // call.
            fixed (byte* d = data)
            fixed (int* c = cps)
            {
                var glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, c, cps.Length, FontType.Default);
                if (glyphs == null) continue;
                Rectangle* recs = null;
                var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, BaseSize, Padding, 0);
                if (atlas.Data == null || recs == null)
                {
                    // The glyphs belong to this attempt and have to be released before the next
                    // path is tried.
                    Raylib.UnloadFontData(glyphs, cps.Length);
                    continue;
                }
                // WithMipmaps assumes two bytes per pixel, so an atlas in another format is passed
                // on as it is and gets its mips after upload.
                if (atlas.Format != PixelFormat.UncompressedGrayAlpha)
                    return new Rasterised { path = p, glyphs = glyphs, recs = recs, count = cps.Length, atlas = atlas };
                var chain = WithMipmaps(atlas);
                Raylib.UnloadImage(atlas);
                return new Rasterised { path = p, glyphs = glyphs, recs = recs, count = cps.Length, atlas = chain, ownChain = true };
            }
        }
        return null;
    }

    /// <summary>
    /// Margin in pixels that keeps neighbouring glyphs apart when filtering; it shrinks to one
    /// pixel at mip level 2. The same value must go into Font.GlyphPadding, since raylib uses it
    /// when drawing.
    /// </summary>
    const int Padding = 4;

    /// <summary>
    /// The atlas with its whole mip chain, box-filtered here: glGenerateMipmap on a grey-alpha texture is
    /// slow under llvmpipe, and this way the work stays on the loading thread.
    /// </summary>
    static Raylib_cs.Image WithMipmaps(Raylib_cs.Image src)
    {
        const int bpp = 2; // grey + alpha
        int w = src.Width, h = src.Height, levels = 1;
        long total = (long)w * h * bpp;
        // Halves both sides, never below 1, until the level is 1×1. A 4×2 atlas gives 3 levels and
        // 16 + 4 + 2 = 22 bytes.
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2); lh = Math.Max(1, lh / 2);
            total += (long)lw * lh * bpp;
        }
        // One block with the levels back to back, largest first, as raylib expects of an image
        // with mipmaps. It comes from NativeMemory and so must be freed there, not by UnloadImage;
        // ownChain records this.
        byte* dst = (byte*)NativeMemory.Alloc((nuint)total);
        Buffer.MemoryCopy(src.Data, dst, total, (long)w * h * bpp);
        byte* prev = dst;
        int pw = w, ph = h;
        byte* cur = dst + (long)w * h * bpp;
        for (int l = 1; l < levels; l++)
        {
            int cw = Math.Max(1, pw / 2), ch = Math.Max(1, ph / 2);
            for (int y = 0; y < ch; y++)
            {
                // The clamp matters once a side has shrunk to 1: both samples then read the same
                // row, or column below, instead of running past the level.
                int y0 = Math.Min(y * 2, ph - 1), y1 = Math.Min(y * 2 + 1, ph - 1);
                for (int x = 0; x < cw; x++)
                {
                    int x0 = Math.Min(x * 2, pw - 1), x1 = Math.Min(x * 2 + 1, pw - 1);
                    for (int c = 0; c < bpp; c++)
                    {
                        int sum = prev[(y0 * pw + x0) * bpp + c] + prev[(y0 * pw + x1) * bpp + c] + prev[(y1 * pw + x0) * bpp + c] + prev[(y1 * pw + x1) * bpp + c];
                        // Adding 2 before the shift rounds to nearest: a sum of 10 gives 3, not 2.
                        cur[(y * cw + x) * bpp + c] = (byte)((sum + 2) >> 2);
                    }
                }
            }
            prev = cur;
            cur += (long)cw * ch * bpp;
            pw = cw; ph = ch;
        }
        return new Raylib_cs.Image { Data = dst, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
    }

    public UIFont(Pending pending)
    {
        Rasterised? r;
        // Blocks until the worker is done. GetResult rethrows the worker's own exception, and a
        // failure is treated like having found no font.
        try { r = pending.work.GetAwaiter().GetResult(); }
        catch (Exception e) { Debug.LogWarning($"Font could not be loaded: {e.Message}"); r = null; }
        Font f;
        if (r is null)
        {
            Debug.LogWarning("No TrueType font found (DejaVu Sans or Noto Sans); using the built-in bitmap font");
            f = Raylib.GetFontDefault();
            isDefault = true;
            source = "built-in";
        }
        else
        {
            f = new Font { BaseSize = BaseSize, GlyphCount = r.count, GlyphPadding = Padding, Glyphs = r.glyphs, Recs = r.recs };
            f.Texture = Raylib.LoadTextureFromImage(r.atlas);
            // The pixels are on the GPU now, so the CPU copy goes back to whichever allocator made
            // it.
            if (r.ownChain) NativeMemory.Free(r.atlas.Data);
            else
            {
                Raylib.UnloadImage(r.atlas);
                Raylib.GenTextureMipmaps(ref f.Texture);
            }
            // Trilinear filtering blends between mip levels, so it comes after both branches have
            // supplied them.
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
            source = r.path;
        }
        font = f;
        baseSize = f.BaseSize > 0 ? f.BaseSize : 10;

        Array.Fill(advance, -1f);
        for (int i = 0; i < f.GlyphCount; i++)
        {
            var g = f.Glyphs[i];
            // A zero advance falls back to the glyph's width, as raylib does when drawing, so
            // measured and drawn widths agree.
            float a = g.AdvanceX != 0 ? g.AdvanceX : f.Recs[i].Width;
            if (g.Value >= 0 && g.Value < advance.Length) advance[g.Value] = a;
            else advanceExtra[g.Value] = a;
        }
        // Raylib draws '?' for a codepoint the font lacks, so its advance is used for those; half
        // the base size serves if '?' is missing too.
        fallbackAdvance = advance['?'] > 0 ? advance['?'] : baseSize * 0.5f;
    }

    static IEnumerable<string> Prepend(string first, string[] rest) { yield return first; foreach (var r in rest) yield return r; }

    /// <summary>Latin-1, Turkish letters and the typographic marks the game's texts use.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>(256);
        // The gap from 127 to 159 holds control characters, which have no glyphs.
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x11E, 0x11F, 0x130, 0x131, 0x15E, 0x15F, 0x152, 0x153, 0x160, 0x161, 0x178, 0x17D, 0x17E });
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x20BA, 0x2190, 0x2192, 0x2605, 0x2713 });
        return list.ToArray();
    }

    public float Advance(int codepoint)
    {
        // The unsigned comparison also rejects negative codepoints. The result is at base size, so
        // callers scale it.
        if ((uint)codepoint < (uint)advance.Length) { float a = advance[codepoint]; return a >= 0 ? a : fallbackAdvance; }
        return advanceExtra.TryGetValue(codepoint, out float e) ? e : fallbackAdvance;
    }

    /// <summary>
    /// Width of the widest line, with '\n' starting a new one and '\r' ignored. At font size 32 and
    /// base size 64 the scale is 0.5, so an advance of 40 adds 20. Empty text measures 0.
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

    /// <summary>
    /// DrawLine's offset of 0.1 is half of the extra 0.2 here, and UIPainter.Text repeats the 1.2;
    /// the three have to change together.
    /// </summary>
    public float LineHeight(float fontSize) => fontSize * 1.2f;

    /// <summary>Draws one line whose box starts at (x, y) in pixels; the glyphs sit centred in the 1.2× line.</summary>
    public void DrawLine(ReadOnlySpan<char> text, float x, float y, float fontSize, Raylib_cs.Color color)
    {
        if (text.IsEmpty || fontSize <= 0.5f) return;
        // Short text stays on the stack. The buffer has one slot per char, an upper bound, because
        // pairs merge and line breaks are dropped; n is the real count.
        Span<int> cps = text.Length <= 256 ? stackalloc int[text.Length] : new int[text.Length];
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // A surrogate pair becomes one codepoint, and the extra increment steps over its
            // second half.
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { cps[n++] = char.ConvertToUtf32(c, text[++i]); continue; }
            if (c == '\n' || c == '\r') continue;
            cps[n++] = c;
        }
        fixed (int* p = cps)
            Raylib.DrawTextCodepoints(font, p, n, new System.Numerics.Vector2(x, y + fontSize * 0.1f), fontSize, 0f, color);
    }

    public void Dispose()
    {
        // The built-in font belongs to raylib and must not be unloaded here.
        if (!isDefault) Raylib.UnloadFont(font);
    }
}
