using System.Text;
using CsCheck;
using Vortiq.Tests;

namespace Vortiq.Engine.Tests.UI;

/// <summary>
/// Rich text as labels get it: markup built from words, icons, breaks and nested tags of every
/// spelling, the same with damage, and noise. Every visible character must land in exactly one run,
/// in the colour of the tag around it, no markup may show, and laying out must stay within a bound.
/// </summary>
public class RichTextProperties
{
    /// <summary>
    /// A character becomes at most one glyph (8 bytes), one run (40) and one line (12), and a tag
    /// takes at least 3 characters for its 32-byte record and 16-byte colour; arrays that double
    /// allocate up to four times their final need on the way. The constant is the first arrays of
    /// a fresh layout.
    /// </summary>
    static long Bound(int chars) => 4L * (8 + 40 + 12 + (32 + 16) / 3) * chars + 4096;

    static readonly ApproximateTextMeasure Measure = new();

    /// <summary>What the generator meant each character of the text to be.</summary>
    enum Role : byte { Visible, Space, Hidden }

    readonly record struct Markup(string text, Role[] roles, Color?[] colors, int breaks)
    {
        public override string ToString() => text;
    }

    /// <summary>Pieces of markup: word, blank, break, icon, colour tag, bold/italic tag, close.</summary>
    readonly record struct Piece(int kind, string word, byte r, byte g, byte b, byte a, int form);

    static readonly Gen<Piece> Pieces = Gen.Select(
        Gen.Frequency((5, Gen.Const(0)), (3, Gen.Const(1)), (1, Gen.Const(2)), (1, Gen.Const(3)), (2, Gen.Const(4)), (1, Gen.Const(5)), (3, Gen.Const(6))),
        Gen.Char["abcXYZ019,.!?=#/\"'é中"].Array[1, 9].Select(static w => new string(w)),
        Gen.Byte, Gen.Byte, Gen.Byte, Gen.Byte, Gen.Int[0, 63],
        static (kind, word, r, g, b, a, form) => new Piece(kind, word, r, g, b, a, form));

    /// <summary>Markup that is well formed: every tag closed, nested, in any of the spellings the parser takes.</summary>
    static readonly Gen<Markup> ValidMarkup = Pieces.Array[0, 40].Select(static pieces =>
    {
        var sb = new StringBuilder();
        var roles = new List<Role>();
        var colors = new List<Color?>();
        var open = new Stack<(string close, Color? color)>();
        Color? current = null;
        int breaks = 0;

        void Add(string s, Role role)
        {
            sb.Append(s);
            foreach (char _ in s) { roles.Add(role); colors.Add(current); }
        }

        void Close()
        {
            var (close, _) = open.Pop();
            Add(close, Role.Hidden);
            current = open.Count > 0 ? open.Peek().color : null;
        }

        foreach (var p in pieces)
        {
            switch (p.kind)
            {
                case 0: Add(p.word, Role.Visible); break;
                case 1: Add(new[] { " ", "\t", "\u00A0", "  " }[p.form & 3], Role.Space); break;
                case 2:
                    breaks++;
                    if ((p.form & 3) == 0) { Add("\r", Role.Hidden); Add("\n", Role.Hidden); }
                    else Add((p.form & 1) == 0 ? "\\n" : "\n", Role.Hidden);
                    break;
                case 3: Add((p.form & 1) == 0 ? "©" : "®", Role.Visible); break;
                case 4:
                {
                    var (value, color) = (p.form & 3) switch
                    {
                        0 => ($"#{p.r >> 4:x}{p.g >> 4:X}{p.b >> 4:x}", Color.FromBytes((byte)((p.r >> 4) * 17), (byte)((p.g >> 4) * 17), (byte)((p.b >> 4) * 17))),
                        1 => ($"#{p.r:X2}{p.g:x2}{p.b:X2}", Color.FromBytes(p.r, p.g, p.b)),
                        2 => ($"#{p.r:x2}{p.g:X2}{p.b:x2}{p.a:X2}", Color.FromBytes(p.r, p.g, p.b, p.a)),
                        _ => ("Red", Color.red),
                    };
                    string quote = ((p.form >> 2) & 3) switch { 0 => "\"", 1 => "'", _ => "" };
                    string pad = (p.form & 16) != 0 ? " " : "";
                    string name = (p.form & 32) != 0 ? "COLOR" : "color";
                    Add($"<{name}={pad}{quote}{value}{quote}{pad}>", Role.Hidden);
                    current = color;
                    open.Push(((p.form & 32) != 0 ? "</Color>" : "</color>", color));
                    break;
                }
                case 5:
                    Add((p.form & 1) == 0 ? "<b>" : "<I>", Role.Hidden);
                    open.Push(((p.form & 1) == 0 ? "</B>" : "</i>", current));
                    break;
                default:
                    if (open.Count > 0) Close();
                    break;
            }
        }
        while (open.Count > 0) Close();
        return new Markup(sb.ToString(), roles.ToArray(), colors.ToArray(), breaks);
    });

    static TextLayout Build(string text, float maxWidth, bool rich)
    {
        var layout = new TextLayout();
        layout.Build(text, 10f, maxWidth, rich, 1f, Measure);
        return layout;
    }

    /// <summary>What holds for any text: runs inside it, in order and apart, icons on their glyphs, lines over the runs in turn.</summary>
    static void Sound(TextLayout layout, string text)
    {
        int next = 0;
        foreach (var it in layout.Items)
        {
            Assert.InRange(it.start, next, text.Length - 1);
            Assert.InRange(it.length, 1, text.Length - it.start);
            if (it.kind != TextLayout.ItemKind.Text)
                Assert.Equal((it.kind == TextLayout.ItemKind.Coin ? '©' : '®', 1), (text[it.start], it.length));
            next = it.start + it.length;
        }
        int first = 0;
        foreach (var line in layout.Lines)
        {
            Assert.Equal(first, line.firstItem);
            first += line.itemCount;
        }
        Assert.Equal(layout.itemCount, first);
    }

    static void WithinTheBound(string text, float maxWidth, bool rich)
    {
        TextLayout layout = null!;
        long allocated = Property.Allocated(() => layout = Build(text, maxWidth, rich));
        Assert.True(allocated <= Bound(text.Length), $"allocated {allocated} bytes for {text.Length} characters (bound {Bound(text.Length)})");
        Sound(layout, text);
    }

    static readonly Gen<float> Widths = Gen.Frequency((2, Gen.Const(0f)), (3, Gen.Float[1f, 200f]));

    [Fact]
    public void EveryVisibleCharacterShowsOnceInItsTagsColourAndNoMarkupShows()
        => Property.Check(Gen.Select(ValidMarkup, Widths), static c =>
        {
            var (m, maxWidth) = c;
            var layout = Build(m.text, maxWidth, rich: true);
            Sound(layout, m.text);
            var shown = new int[m.text.Length];
            foreach (var it in layout.Items)
                for (int k = it.start; k < it.start + it.length; k++)
                {
                    shown[k]++;
                    Assert.NotEqual(Role.Hidden, m.roles[k]);
                    Assert.Equal(m.colors[k], it.hasColor ? it.color : null);
                }
            for (int k = 0; k < shown.Length; k++)
            {
                // A blank may be dropped where a line ends; everything else visible shows exactly once.
                if (m.roles[k] == Role.Visible) Assert.True(shown[k] == 1, $"character {k} ('{m.text[k]}') shows {shown[k]} times");
                else Assert.InRange(shown[k], 0, 1);
            }
            if (maxWidth == 0f)
            {
                bool anyGlyph = Array.Exists(m.roles, static r => r != Role.Hidden) || m.breaks > 0;
                Assert.Equal(anyGlyph ? m.breaks + 1 : 0, layout.lineCount);
            }
        }, iter: 800, seed: 31, print: static c => $"{c.Item1.text.Length} chars: {System.Text.Json.JsonSerializer.Serialize(c.Item1.text)} width {c.Item2}");

    [Fact]
    public void PlainTextShowsEveryCharacterButItsBreaks()
        => Property.Check(Gen.Select(Mutation.Text(0, 200), Widths), static c =>
        {
            var (text, maxWidth) = c;
            var layout = Build(text, maxWidth, rich: false);
            Sound(layout, text);
            var shown = new int[text.Length];
            foreach (var it in layout.Items)
                for (int k = it.start; k < it.start + it.length; k++) shown[k]++;
            // Scanned as the parser does, left to right: a backslash before an n makes one break of both.
            for (int k = 0; k < text.Length; k++)
            {
                char ch = text[k];
                if (ch == '\\' && k + 1 < text.Length && text[k + 1] == 'n') { Assert.Equal((0, 0), (shown[k], shown[k + 1])); k++; }
                else if (ch is '\n' or '\r') Assert.Equal(0, shown[k]);
                else if (ch is ' ' or '\t' or '\u00A0') Assert.InRange(shown[k], 0, 1);
                else Assert.True(shown[k] == 1, $"character {k} (U+{(int)ch:X4}) shows {shown[k]} times");
            }
        }, iter: 800, seed: 32);

    [Fact]
    public void DamagedMarkupIsLaidOutWithinTheBound()
        => Property.Check(Gen.Select(ValidMarkup, Mutation.Edits, Widths), static c => WithinTheBound(Mutation.Apply(c.Item1.text, c.Item2), c.Item3, rich: true),
            iter: 1500, seed: 33);

    [Fact]
    public void NoiseIsLaidOutWithinTheBound()
    {
        var gen = Gen.Select(
            Gen.Frequency((2, Mutation.Text(0, 300)), (1, Gen.String[0, 300]), (1, Gen.Char["<>/=#color\"' ©®\\n"].Array[0, 300].Select(static a => new string(a)))),
            Widths, Gen.Bool);
        Property.Check(gen, static c => WithinTheBound(c.Item1, c.Item2, c.Item3), iter: 1500, seed: 34);
    }
}
