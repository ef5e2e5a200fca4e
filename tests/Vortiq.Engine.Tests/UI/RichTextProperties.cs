using System.Runtime.CompilerServices;
using System.Text;
using CsCheck;
using Vortiq.Engine;
using Vortiq.Tests;

namespace Vortiq.Engine.Tests.UI;

/// <summary>
/// Rich-text layout over what labels are handed (translations, server messages): markup built from
/// the real tags around plain text, with the text and colours it must show; that markup with damage;
/// and noise. Every input is laid out, runs stay inside the source, text outside angle brackets is
/// never lost, and the layout never allocates beyond a bound linear in the text.
/// </summary>
public class RichTextProperties
{
    const float Size = 10f;
    // ApproximateTextMeasure: every character is 0.55 of the font size wide, an icon one font size.
    const float CharWidth = Size * 0.55f, IconWidth = Size * TextLayout.IconAdvance;

    /// <summary>
    /// Glyphs, runs and lines each hold at most one entry per character (lines one more), and each
    /// array grows by doubling, so all its copies together stay under four entries a character; a
    /// tag takes at least three characters ("&lt;b&gt;") and a colour tag at least eleven ("&lt;color=red&gt;").
    /// The constant covers array headers and the first use of the static tables.
    /// </summary>
    static long Bound(int chars) => 4L * (chars + 1) * PerChar + 16 * 1024;

    static readonly int PerChar = Unsafe.SizeOf<TextLayout.Glyph>() + Unsafe.SizeOf<TextLayout.Item>() + Unsafe.SizeOf<TextLayout.Line>()
        + (TagBytes + 2) / 3 + (ColourBytes + 10) / 11;

    // A tag as the parser keeps it (two ints, three bytes, a colour, padded) and its place on the open-tag stack.
    const int TagBytes = 28 + sizeof(int);
    // A colour tag's style and its place on the style stack.
    static readonly int ColourBytes = Unsafe.SizeOf<Color>() + sizeof(int);

    static readonly ApproximateTextMeasure Measure = new();

    static TextLayout Build(string text, float maxWidth = 0f, bool rich = true)
    {
        var layout = new TextLayout();
        long allocated = Property.Allocated(() => layout.Build(text, Size, maxWidth, rich, 1f, Measure));
        Assert.True(allocated <= Bound(text.Length), $"allocated {allocated} bytes for {text.Length} characters (bound {Bound(text.Length)})");
        return layout;
    }

    /// <summary>Each line's shown glyphs: the source index, and the tag colour or null.</summary>
    static List<List<(int at, Color? color)>> Shown(TextLayout layout, string text)
    {
        var lines = new List<List<(int, Color?)>>();
        int lastEnd = 0;
        foreach (var line in layout.Lines)
        {
            var shown = new List<(int, Color?)>();
            float x = 0f;
            foreach (var it in layout.ItemsOf(line))
            {
                Assert.True(it.length > 0 && it.start >= lastEnd && it.start + it.length <= text.Length, $"run [{it.start}, +{it.length}) after {lastEnd} in {text.Length}");
                if (it.kind != TextLayout.ItemKind.Text)
                    Assert.Equal((it.kind == TextLayout.ItemKind.Coin ? '©' : '®', 1), (text[it.start], it.length));
                Assert.Equal(x, it.x, 2);
                x = it.x + it.width;
                for (int k = it.start; k < it.start + it.length; k++)
                {
                    Assert.False(text[k] is '\n' or '\r', $"a break inside a run at {k}");
                    shown.Add((k, it.hasColor ? it.color : null));
                }
                lastEnd = it.start + it.length;
            }
            Assert.Equal(x, line.width, 2);
            Assert.True(line.width <= layout.width + 1e-3f);
            lines.Add(shown);
        }
        return lines;
    }

    /// <summary>The shown text, lines joined by "\n", each glyph as in the source (icons as their sign).</summary>
    static string Visible(TextLayout layout, string text) =>
        string.Join('\n', Shown(layout, text).Select(l => new string(l.Select(g => text[g.at]).ToArray())));

    /// <summary>One line's glyphs as text, a tag colour opening each run of it: "[#FF0000FF]ab[-]c".</summary>
    static string Show(IEnumerable<(char c, Color? color)> line)
    {
        var sb = new StringBuilder();
        Color? current = null;
        foreach (var (c, color) in line)
        {
            if (color != current) sb.Append(color is { } k ? $"[#{k.R8:X2}{k.G8:X2}{k.B8:X2}{k.A8:X2}]" : "[-]");
            current = color;
            sb.Append(c);
        }
        return sb.ToString();
    }

    static bool IsSpace(char c) => c is ' ' or '\t' or '\u00A0';

    // ---- markup built from the real tags, with what it must show --------------------------------

    public sealed record Marked(string markup, string[] expected)
    {
        public override string ToString() => $"\"{markup}\" => [{string.Join(" | ", expected)}]";
    }

    /// <summary>One piece of markup: a text atom, an opening tag (colour, bold or italic) or a closing one.</summary>
    public readonly record struct Piece(int kind, int pick, uint bits, int variant);

    // Text as labels carry it. No atom starts with 'n' and "<" only comes with a space after it, so
    // atoms next to tags never form a tag or a "\n" of their own.
    static readonly string[] Atoms =
    {
        "taxi", "Fare", "7", "1,250", " ", "  ", "\t", "\u00A0", "\n", "\\n", "\r\n", "\r", "©", "®", "é", "中",
        "\uD83D\uDE95", "> ", "< ", "\\", "=", "#", "/", "\"", "'", "color", "b", "i", "x>",
    };

    static readonly (string name, Color color)[] Names =
    {
        ("white", Color.white), ("black", Color.black), ("red", Color.red), ("lime", Color.green), ("blue", Color.blue),
        ("yellow", Color.yellow), ("grey", Color.gray), ("gray", Color.gray), ("cyan", Color.cyan), ("magenta", Color.magenta),
    };

    static readonly Gen<Piece> OnePiece = Gen.Select(
        Gen.Frequency((8, Gen.Const(0)), (3, Gen.Const(1)), (1, Gen.Const(2)), (1, Gen.Const(3)), (4, Gen.Const(4))),
        Gen.Int[0, 1 << 20], Gen.UInt, Gen.Int[0, 255],
        static (k, p, b, v) => new Piece(k, p, b, v));

    static string Cased(string s, int variant) => (variant & 3) switch { 1 => s.ToUpperInvariant(), 2 => char.ToUpperInvariant(s[0]) + s[1..], _ => s };

    static (string tag, Color color) ColorTag(Piece p)
    {
        string value;
        Color color;
        uint b = p.bits;
        bool upper = (p.variant & 4) != 0;
        string Hex(int v, int digits) => v.ToString(upper ? $"X{digits}" : $"x{digits}");
        switch (p.pick % 4)
        {
            case 0:
                int r = (int)(b & 15), g = (int)(b >> 4 & 15), bl = (int)(b >> 8 & 15);
                value = "#" + Hex(r, 1) + Hex(g, 1) + Hex(bl, 1);
                color = Color.FromBytes((byte)(r * 17), (byte)(g * 17), (byte)(bl * 17));
                break;
            case 1:
                value = "#" + Hex((int)(b & 0xFFFFFF), 6);
                color = Color.FromBytes((byte)(b >> 16), (byte)(b >> 8), (byte)b);
                break;
            case 2:
                value = "#" + Hex((int)(b >> 8), 6) + Hex((int)(b & 0xFF), 2);
                color = Color.FromBytes((byte)(b >> 24), (byte)(b >> 16), (byte)(b >> 8), (byte)b);
                break;
            default:
                var (name, c) = Names[p.pick / 4 % Names.Length];
                value = Cased(name, p.variant >> 5);
                color = c;
                break;
        }
        value = (p.variant >> 3 & 3) switch { 1 => $"\"{value}\"", 2 => $"'{value}'", _ => value };
        if ((p.variant & 128) != 0) value = " " + value + " ";
        return ($"<{Cased("color", p.variant)}={value}>", color);
    }

    /// <summary>
    /// Pieces laid out left to right. A closing piece closes the innermost open tag of its kind, or
    /// stands as typed when none is open; an opening tag left open at the end shows as typed too.
    /// </summary>
    static Marked Lay(Piece[] pieces)
    {
        // First pass: the source, and which tags pair up (a closing tag takes the latest open one of its kind).
        var parts = new List<(string text, int kind, int tag, Color color)>(); // kind: 0 text, 1 open, 2 close
        var open = new[] { new Stack<int>(), new Stack<int>(), new Stack<int>() };
        var paired = new HashSet<int>();
        foreach (var p in pieces)
        {
            switch (p.kind)
            {
                case 0: parts.Add((Atoms[p.pick % Atoms.Length], 0, -1, default)); break;
                case 1:
                    var (tag, color) = ColorTag(p);
                    open[0].Push(parts.Count);
                    parts.Add((tag, 1, 0, color));
                    break;
                case 2 or 3:
                    open[p.kind - 1].Push(parts.Count);
                    parts.Add(($"<{Cased(p.kind == 2 ? "b" : "i", p.variant)}>", 1, p.kind - 1, default));
                    break;
                default:
                    int kind = p.pick % 3;
                    string closing = $"</{Cased(kind switch { 0 => "color", 1 => "b", _ => "i" }, p.variant)}>";
                    if (open[kind].TryPop(out int opening)) { paired.Add(opening); paired.Add(parts.Count); }
                    parts.Add((closing, 2, kind, default));
                    break;
            }
        }

        // Second pass: what shows, line by line, with the innermost paired colour.
        var source = new StringBuilder();
        var lines = new List<string>();
        var line = new List<(char, Color?)>();
        var colours = new Stack<Color>();
        bool any = false;
        void EndLine()
        {
            int keep = line.Count;
            while (keep > 0 && IsSpace(line[keep - 1].Item1)) keep--;
            lines.Add(Show(line.Take(keep)));
            line.Clear();
        }
        for (int i = 0; i < parts.Count; i++)
        {
            var (text, kind, tag, color) = parts[i];
            source.Append(text);
            if (paired.Contains(i))
            {
                if (tag == 0 && kind == 1) colours.Push(color);
                else if (tag == 0) colours.Pop();
                continue;
            }
            Color? now = colours.Count > 0 ? colours.Peek() : null;
            if (text is "\n" or "\\n" or "\r\n") { any = true; EndLine(); continue; }
            foreach (char c in text)
                if (c != '\r') { any = true; line.Add((c, now)); }
        }
        if (any) EndLine();
        return new Marked(source.ToString(), lines.ToArray());
    }

    static readonly Gen<Marked> Markup = OnePiece.Array[0, 40].Select(Lay);

    [Fact]
    public void BuiltMarkupShowsItsTextInItsColours()
        => Property.Check(Markup, static m =>
        {
            var layout = Build(m.markup);
            string[] shown = Shown(layout, m.markup).Select(l => Show(l.Select(g => (m.markup[g.at], g.color)))).ToArray();
            Assert.Equal(m.expected, shown);
            Assert.Equal(m.expected.Length * Measure.LineHeight(Size), layout.height, 3);
        }, iter: 1500, seed: 21, print: static m => m.ToString());

    [Fact]
    public void StrippingBuiltMarkupTwiceGivesWhatOnceDid()
        => Property.Check(Markup, static m =>
        {
            string once = Visible(Build(m.markup), m.markup);
            string twice = Visible(Build(once), once);
            Assert.True(once.Length <= m.markup.Length);
            Assert.Equal(once, twice);
        }, iter: 1000, seed: 22, print: static m => m.ToString());

    [Fact]
    public void WrappingOnlyDropsSpacesAndEveryLineFits()
    {
        var gen = Gen.Select(Markup, Gen.Frequency((3, Gen.Int[6, 60]), (1, Gen.Int[61, 300])), static (m, w) => (m, width: (float)w));
        Property.Check(gen, static c =>
        {
            string text = c.m.markup;
            var flat = Shown(Build(text), text);
            var wrapped = Build(text, c.width);
            var lines = Shown(wrapped, text);
            Assert.True(lines.Count >= flat.Count);
            // Letters and icons keep their order and colours; only spaces at the breaks go.
            Assert.Equal(flat.SelectMany(l => l).Where(g => !IsSpace(text[g.at])), lines.SelectMany(l => l).Where(g => !IsSpace(text[g.at])));
            foreach (var line in lines)
            {
                // Spaces that begin a line of the source keep their room; past them the line fits,
                // unless it is one glyph too wide for any line.
                var rest = line.SkipWhile(g => IsSpace(text[g.at])).ToList();
                float w = rest.Sum(g => text[g.at] is '©' or '®' ? IconWidth : CharWidth);
                Assert.True(w <= c.width + 0.01f || rest.Count == 1, $"a line of {w} in {c.width}: \"{new string(line.Select(g => text[g.at]).ToArray())}\"");
            }
            // A word is split between letters exactly when it is wider than the box.
            bool overlong = flat.Any(l => Words(l, text).Any(w => w > c.width + 0.01f));
            Assert.Equal(overlong, wrapped.brokeWord);
        }, iter: 800, seed: 23, print: static c => $"{c.width}: {c.m}");
    }

    [Fact]
    public void ColourPast32767TagsStillApplies()
    {
        // Found by the long-markup property: style numbers were 16-bit, so the 32768th colour tag
        // wrapped to a negative style and the layout indexed the colour table with it.
        string text = string.Concat(Enumerable.Repeat("<color=#123>x</color>", 32_768)) + "<color=red>y</color>";
        var items = Build(text).Items;
        Assert.Equal(32_769, items.Length);
        foreach (var it in items[..^1]) Assert.Equal(('x', true, Color.FromBytes(0x11, 0x22, 0x33)), (text[it.start], it.hasColor, it.color));
        Assert.Equal(('y', true, Color.red), (text[items[^1].start], items[^1].hasColor, items[^1].color));
    }

    // ---- damage and noise ----------------------------------------------------------------------

    /// <summary>
    /// What must hold of any text: runs in order inside the source, nothing shown that the source
    /// lacks, plain mode showing every character but the breaks, and rich mode showing all of that
    /// except characters between a '&lt;' and a '&gt;' (and spaces left trailing by them).
    /// </summary>
    static void Answers(string text)
    {
        var plainLayout = Build(text, rich: false);
        var richLayout = Build(text);
        var plain = Shown(plainLayout, text);
        var rich = Shown(richLayout, text);
        Assert.Equal(PlainLines(text), plain.Select(l => new string(l.Select(g => text[g.at]).ToArray())));
        Assert.All(plain.SelectMany(l => l), g => Assert.Null(g.color));

        var shownPlain = plain.SelectMany(l => l).Select(g => g.at).ToHashSet();
        var shownRich = rich.SelectMany(l => l).Select(g => g.at).ToHashSet();
        Assert.True(shownRich.IsSubsetOf(shownPlain), "rich mode shows a character plain mode does not");
        foreach (int at in shownPlain.Except(shownRich))
            Assert.True(IsSpace(text[at]) || InsideAngles(text, at), $"character {at} ('{text[at]}') is outside any <...> yet not shown");
        Assert.True(rich.Count <= plain.Count);

        // Wrapped, the same letters show.
        var wrapped = Shown(Build(text, 33f), text);
        Assert.Equal(rich.SelectMany(l => l).Where(g => !IsSpace(text[g.at])), wrapped.SelectMany(l => l).Where(g => !IsSpace(text[g.at])));
    }

    /// <summary>The source as plain mode shows it: broken at "\n" and backslash-n, '\r' dropped, trailing spaces dropped; no lines when nothing shows.</summary>
    static List<string> PlainLines(string text)
    {
        var lines = new List<string>();
        var line = new StringBuilder();
        bool any = false;
        void End() { int n = line.Length; while (n > 0 && IsSpace(line[n - 1])) n--; lines.Add(line.ToString(0, n)); line.Clear(); }
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\r') continue;
            any = true;
            if (c == '\n') End();
            else if (c == '\\' && i + 1 < text.Length && text[i + 1] == 'n') { End(); i++; }
            else line.Append(c);
        }
        if (any) End();
        return lines;
    }

    static bool InsideAngles(string text, int at)
    {
        int l = text[at] == '<' ? at : -1;
        for (int i = text[at] == '>' ? at - 1 : at - 1; l < 0 && i >= 0; i--)
        {
            if (text[i] == '>') return false;
            if (text[i] == '<') l = i;
        }
        if (l < 0) return false;
        for (int i = text[at] == '>' ? at : at + 1; i < text.Length; i++)
        {
            if (text[i] == '>') return true;
            if (text[i] == '<') return false;
        }
        return false;
    }

    /// <summary>Widths of a line's words (the glyphs between spaces).</summary>
    static IEnumerable<float> Words(List<(int at, Color? color)> line, string text)
    {
        float w = 0f;
        foreach (var g in line)
        {
            if (IsSpace(text[g.at])) { if (w > 0f) yield return w; w = 0f; }
            else w += text[g.at] is '©' or '®' ? IconWidth : CharWidth;
        }
        if (w > 0f) yield return w;
    }

    [Fact]
    public void DamagedMarkupIsAnsweredWithinTheBound()
        => Property.Check(Gen.Select(Markup, Mutation.Edits, static (m, e) => Mutation.Apply(m.markup, e)), Answers, iter: 1500, seed: 24);

    const string MarkupChars = "<>/=#\"' \t\n\r\\ncolorbiCOLORBI0123456789abcdefABCDEF©®\u00A0";

    static readonly Gen<string> Noise = Gen.Frequency(
        (3, Gen.Char['\0', '\uFFFF'].Array[0, 300].Select(static a => new string(a))),
        (4, Gen.Char[MarkupChars].Array[0, 400].Select(static a => new string(a))),
        (1, Gen.Char["\uD800\uDBFF\uDC00\uDFFF\uFFFE\uFFFF\0\u0085\u2028\u2029\u200B\u202E<>"].Array[0, 100].Select(static a => new string(a))),
        (1, Gen.Char[" \t\n\r\u00A0\u3000"].Array[0, 80].Select(static a => new string(a))));

    [Fact]
    public void NoiseIsAnsweredWithinTheBound() => Property.Check(Noise, Answers, iter: 2000, seed: 25);

    [Fact]
    public void LongMarkupKeepsEveryColourWithinTheBound()
    {
        // Tens of thousands of coloured words, as a long message or a huge paste would give.
        var gen = Gen.Select(OnePiece, Gen.Frequency((1, Gen.Int[1, 200]), (3, Gen.Int[30_000, 45_000])), Gen.Bool,
            static (p, n, nested) =>
            {
                var (tag, color) = ColorTag(p);
                var sb = new StringBuilder();
                if (nested)
                {
                    for (int i = 0; i < n; i++) sb.Append(tag).Append("taxi ");
                    for (int i = 0; i < n; i++) sb.Append("</color>");
                }
                else for (int i = 0; i < n; i++) sb.Append(tag).Append("taxi</color> ");
                return (text: sb.ToString(), color, words: n);
            });
        Property.Check(gen, static c =>
        {
            var shown = Shown(Build(c.text, 400f), c.text).SelectMany(l => l).Where(g => !IsSpace(c.text[g.at])).ToList();
            Assert.Equal(4 * c.words, shown.Count);
            Assert.All(shown, g => Assert.Equal(c.color, g.color));
        }, iter: 8, seed: 26, print: static c => $"{c.words} words: {c.text[..Math.Min(80, c.text.Length)]}…");
    }
}
