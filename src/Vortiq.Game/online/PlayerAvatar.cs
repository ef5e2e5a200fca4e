/*
 * Turns a player name into a small texture without loading an image or keeping any state between
 * calls. Draw is the full path: it takes the disc colour from ColourOf and the letters from
 * Initials, then paints the disc first and the letters over it. Initials passes on only characters
 * that have an entry in the glyph table, and Draw relies on that when it looks them up. The same
 * name gives the same pixels as long as the palette and glyph table stay as they are.
 */
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// The local player's photo, drawn from the name: up to two initials in white on a disc whose
/// colour the name picks, so a player keeps the same face on every launch.
/// </summary>
public static class PlayerAvatar
{
    /// <summary>
    /// The disc follows this size, but the letters do not: their scale and gap are fixed in Draw,
    /// and two initials take 44 pixels across.
    /// </summary>
    public const int Size = 64;

    /// <summary>
    /// A name is tied to a position here, so reordering, adding or removing entries changes the
    /// colour of existing players.
    /// </summary>
    static readonly Color32[] palette =
    {
        new(58, 140, 240, 255), new(76, 201, 74, 255), new(255, 138, 31, 255), new(142, 91, 232, 255),
        new(242, 80, 74, 255), new(0, 170, 170, 255), new(217, 154, 11, 255), new(98, 107, 117, 255),
    };

    // 5×7 glyphs, one row per entry from the top, bit 4 the leftmost pixel.
    static readonly Dictionary<char, byte[]> glyphs = new()
    {
        ['A'] = new byte[] { 14, 17, 17, 31, 17, 17, 17 }, ['B'] = new byte[] { 30, 17, 17, 30, 17, 17, 30 },
        ['C'] = new byte[] { 14, 17, 16, 16, 16, 17, 14 }, ['D'] = new byte[] { 30, 17, 17, 17, 17, 17, 30 },
        ['E'] = new byte[] { 31, 16, 16, 30, 16, 16, 31 }, ['F'] = new byte[] { 31, 16, 16, 30, 16, 16, 16 },
        ['G'] = new byte[] { 14, 17, 16, 23, 17, 17, 15 }, ['H'] = new byte[] { 17, 17, 17, 31, 17, 17, 17 },
        ['I'] = new byte[] { 14, 4, 4, 4, 4, 4, 14 }, ['J'] = new byte[] { 7, 2, 2, 2, 2, 18, 12 },
        ['K'] = new byte[] { 17, 18, 20, 24, 20, 18, 17 }, ['L'] = new byte[] { 16, 16, 16, 16, 16, 16, 31 },
        ['M'] = new byte[] { 17, 27, 21, 21, 17, 17, 17 }, ['N'] = new byte[] { 17, 17, 25, 21, 19, 17, 17 },
        ['O'] = new byte[] { 14, 17, 17, 17, 17, 17, 14 }, ['P'] = new byte[] { 30, 17, 17, 30, 16, 16, 16 },
        ['Q'] = new byte[] { 14, 17, 17, 17, 21, 18, 13 }, ['R'] = new byte[] { 30, 17, 17, 30, 20, 18, 17 },
        ['S'] = new byte[] { 15, 16, 16, 14, 1, 1, 30 }, ['T'] = new byte[] { 31, 4, 4, 4, 4, 4, 4 },
        ['U'] = new byte[] { 17, 17, 17, 17, 17, 17, 14 }, ['V'] = new byte[] { 17, 17, 17, 17, 17, 10, 4 },
        ['W'] = new byte[] { 17, 17, 17, 21, 21, 21, 10 }, ['X'] = new byte[] { 17, 17, 10, 4, 10, 17, 17 },
        ['Y'] = new byte[] { 17, 17, 10, 4, 4, 4, 4 }, ['Z'] = new byte[] { 31, 1, 2, 4, 8, 16, 31 },
        ['0'] = new byte[] { 14, 17, 19, 21, 25, 17, 14 }, ['1'] = new byte[] { 4, 12, 4, 4, 4, 4, 14 },
        ['2'] = new byte[] { 14, 17, 1, 2, 4, 8, 31 }, ['3'] = new byte[] { 31, 2, 4, 2, 1, 17, 14 },
        ['4'] = new byte[] { 2, 6, 10, 18, 31, 2, 2 }, ['5'] = new byte[] { 31, 16, 30, 1, 1, 17, 14 },
        ['6'] = new byte[] { 6, 8, 16, 30, 17, 17, 14 }, ['7'] = new byte[] { 31, 1, 2, 4, 8, 8, 8 },
        ['8'] = new byte[] { 14, 17, 17, 14, 17, 17, 14 }, ['9'] = new byte[] { 14, 17, 17, 15, 1, 2, 12 },
        ['?'] = new byte[] { 14, 17, 1, 2, 4, 0, 4 },
    };

    /// <summary>Up to two initials: the first letters of the first two words, upper case, Turkish letters by their base letter.</summary>
    public static string Initials(string? name)
    {
        var sb = new System.Text.StringBuilder(2);
        bool start = true;
        foreach (char raw in name ?? "")
        {
            if (char.IsWhiteSpace(raw) || raw is '-' or '_' or '.') { start = true; continue; }
            if (!start) continue;
            // Cleared before the glyph check, so a word whose first character has no glyph is
            // skipped whole: "(bob) ann" gives "A", not "BA".
            start = false;
            char c = Fold(raw);
            if (!glyphs.ContainsKey(c)) continue;
            sb.Append(c);
            if (sb.Length == 2) break;
        }
        // The fallback needs its own glyph entry, or Draw's lookup would throw for a name without
        // usable initials.
        return sb.Length == 0 ? "?" : sb.ToString();
    }

    /// <summary>
    /// Invariant upper-casing leaves the dotless ı as it is, so it needs its own case; other
    /// accented letters pass through unchanged and find no glyph.
    /// </summary>
    static char Fold(char c) => char.ToUpperInvariant(c) switch
    {
        'Ç' => 'C', 'Ğ' => 'G', 'İ' or 'I' or 'ı' => 'I', 'Ö' => 'O', 'Ş' => 'S', 'Ü' => 'U', var u => u,
    };

    /// <summary>The disc's colour for a name (stable across launches).</summary>
    public static Color32 ColourOf(string? name)
    {
        // Computed by hand because string.GetHashCode differs between processes in .NET. The
        // multiplication is meant to wrap at 32 bits. The name is hashed as typed, so case
        // matters. For "A", the remainder by 8 is 4, the fifth colour.
        uint h = 2166136261;
        foreach (char c in name ?? "") h = (h ^ c) * 16777619;
        return palette[h % (uint)palette.Length];
    }

    /// <summary>A new <see cref="Size"/>² texture of the name's avatar.</summary>
    public static Texture2D Draw(string? name)
    {
        var t = new Texture2D(Size, Size) { name = "Avatar" };
        var back = ColourOf(name);
        float r = Size * 0.5f;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                // Opaque up to 31 pixels from the centre, then fading to nothing over the last
                // one: pixel (0, 32) lies about 31.5 away and gets alpha 126.
                float a = Mathf.Clamp01(r - MathF.Sqrt(dx * dx + dy * dy));
                t.SetPixel(x, y, new Color32(back.r, back.g, back.b, (byte)(a * 255f)));
            }
        string initials = Initials(name);
        const int scale = 4, gap = 4;
        int width = initials.Length * 5 * scale + (initials.Length - 1) * gap;
        // Two initials start at x 10 and one at x 22, both at y 18, which keeps the letters within
        // the opaque part of the disc.
        int left = (Size - width) / 2, top = (Size - 7 * scale) / 2;
        var ink = new Color32(255, 255, 255, 255);
        for (int g = 0; g < initials.Length; g++)
        {
            var rows = glyphs[initials[g]];
            int gx = left + g * (5 * scale + gap);
            for (int row = 0; row < 7; row++)
                for (int col = 0; col < 5; col++)
                {
                    // Column 0 tests bit 4: a row of 14 (01110) fills columns 1 to 3, each as a
                    // 4×4 block.
                    if ((rows[row] & (16 >> col)) == 0) continue;
                    for (int sy = 0; sy < scale; sy++)
                        for (int sx = 0; sx < scale; sx++)
                            t.SetPixel(gx + col * scale + sx, top + row * scale + sy, ink);
                }
        }
        t.Apply();
        return t;
    }
}
