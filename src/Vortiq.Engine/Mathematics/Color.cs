/*
 * Stores a colour as four floats and converts it to and from bytes and HTML hex text. Arithmetic
 * works on the raw floats without clamping, so sums and products may leave [0, 1]; the range is
 * enforced when a channel is read as a byte. Parsing turns hex digits into bytes and passes them
 * to FromBytes, while ToHtmlRGB writes the rounded bytes back as text.
 */
namespace Vortiq.Engine;

/// <summary>RGBA colour with components in [0, 1].</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;
    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);
    /// <summary>
    /// Must stay below gray: static fields initialise in textual order, so placed above it this
    /// would copy a colour of all zeros.
    /// </summary>
    public static readonly Color grey = gray;
    public static readonly Color cyan = new(0, 1, 1);
    public static readonly Color magenta = new(1, 0, 1);

    public static Color operator *(Color c, float d) => new(c.r * d, c.g * d, c.b * d, c.a * d);
    public static Color operator *(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
    public static Color operator +(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Mathf.Clamp01(t);
        return new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    }

    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>Bytes 0..255, packed RGBA.</summary>
    public readonly byte R8 => (byte)MathF.Round(Mathf.Clamp01(r) * 255f);
    /// <summary>
    /// Rounds to nearest instead of truncating, so 0.5 becomes 127.5 and then 128, and a channel
    /// made by FromBytes reads back as the same byte.
    /// </summary>
    public readonly byte G8 => (byte)MathF.Round(Mathf.Clamp01(g) * 255f);
    public readonly byte B8 => (byte)MathF.Round(Mathf.Clamp01(b) * 255f);
    public readonly byte A8 => (byte)MathF.Round(Mathf.Clamp01(a) * 255f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RGB", "#RRGGBB" or "#RRGGBBAA" (leading '#' optional).</summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        // A failed parse leaves white here, because the result is assigned only after all digits
        // have been read.
        color = white;
        if (string.IsNullOrEmpty(text)) return false;
        ReadOnlySpan<char> s = text.AsSpan();
        if (s[0] == '#') s = s[1..];
        if (s.Length == 3)
        {
            if (!Hex(s[0], out int r) || !Hex(s[1], out int g) || !Hex(s[2], out int b)) return false;
            // Multiplying by 17 doubles the digit: F gives 15 * 17 = 255, and 8 gives 136, which
            // is hex 88.
            color = FromBytes((byte)(r * 17), (byte)(g * 17), (byte)(b * 17));
            return true;
        }
        if (s.Length != 6 && s.Length != 8) return false;
        Span<byte> v = stackalloc byte[4];
        // Six-digit text never writes the fourth byte, so opaque alpha has to be set beforehand.
        v[3] = 255;
        for (int i = 0; i < s.Length / 2; i++)
        {
            if (!Hex(s[i * 2], out int hi) || !Hex(s[i * 2 + 1], out int lo)) return false;
            v[i] = (byte)(hi * 16 + lo);
        }
        color = FromBytes(v[0], v[1], v[2], v[3]);
        return true;
    }

    /// <summary>
    /// Throwing counterpart of TryParseHtml, for text that is expected to be valid.
    /// </summary>
    public static Color Hex(string html) => TryParseHtml(html, out Color c) ? c : throw new FormatException($"Not a colour: {html}");

    static bool Hex(char c, out int v)
    {
        v = c >= '0' && c <= '9' ? c - '0' : c >= 'a' && c <= 'f' ? c - 'a' + 10 : c >= 'A' && c <= 'F' ? c - 'A' + 10 : -1;
        return v >= 0;
    }

    /// <summary>
    /// Alpha is dropped and no '#' is written; TryParseHtml accepts the result, with alpha 255.
    /// </summary>
    public readonly string ToHtmlRGB() => $"{R8:X2}{G8:X2}{B8:X2}";

    public readonly bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() => $"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})";
}
