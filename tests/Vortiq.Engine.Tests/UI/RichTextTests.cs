/*
 * Checks how TextLayout turns marked-up text into lines of runs: colour and style tags, coin and
 * ticket icons, line breaks and wrapping. Most tests go through Describe, which builds a layout
 * and prints its lines and runs as one string to compare. Runs are start and length pairs into the
 * source text, so a tag disappears when no run covers it and shows up literally when it was not
 * accepted. ApproximateTextMeasure supplies fixed widths, which lets the wrapping limits be worked
 * out by hand.
 */
using System.Text;
using Vortiq.Engine;

namespace Vortiq.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>Lines joined by " / ", runs by " + "; a tag colour prefixes its run as #RRGGBB: (alpha added when not opaque).</summary>
    static string Describe(string text, float maxWidth = 0f, bool rich = true)
    {
        var layout = new TextLayout();
        // A maxWidth of 0 means no wrapping: with it, lines end only at breaks in the text.
        layout.Build(text, 10f, maxWidth, rich, 1f, new ApproximateTextMeasure());
        var sb = new StringBuilder();
        var lines = layout.Lines;
        for (int l = 0; l < lines.Length; l++)
        {
            if (l > 0) sb.Append(" / ");
            var items = layout.ItemsOf(lines[l]);
            for (int i = 0; i < items.Length; i++)
            {
                if (i > 0) sb.Append(" + ");
                var it = items[i];
                if (it.hasColor)
                {
                    sb.Append('#').Append(it.color.ToHtmlRGB());
                    if (it.color.A8 != 255) sb.Append(it.color.A8.ToString("X2"));
                    sb.Append(':');
                }
                // Icons print as names, and all other runs are cut from the source string, so
                // wrong offsets show up as wrong text.
                sb.Append(it.kind switch
                {
                    TextLayout.ItemKind.Coin => "[coin]",
                    TextLayout.ItemKind.Ticket => "[ticket]",
                    _ => text.Substring(it.start, it.length),
                });
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// A tag counts only when it is well formed and closed; otherwise its characters stay as text.
    /// A closing tag pairs with the nearest open one, so in the case with two opening colours and
    /// one closing, the inner colour applies and the outer tag is printed. A break can be a
    /// newline, a carriage return with newline, or a typed backslash and n, and a break at the end
    /// still opens an empty last line.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("Hello world", "Hello world")]
    [InlineData("a<color=#FF0000>b</color>c", "a + #FF0000:b + c")]
    [InlineData("<color=#FF0000>r<color=#00FF00>g</color>r</color>", "#FF0000:r + #00FF00:g + #FF0000:r")]
    [InlineData("<color=#11223380>x</color>", "#11223380:x")]
    [InlineData("<color=#f00>x</color>", "#FF0000:x")]
    [InlineData("<color=\"#00FF00\">x</color>", "#00FF00:x")]
    [InlineData("<color=red>x</color>", "#FF0000:x")]
    [InlineData("1,250<color=#FED518>©</color>", "1,250 + #FED518:[coin]")]
    [InlineData("5 <color=#5bac2f>®</color> left", "5  + #5BAC2F:[ticket] +  left")]
    [InlineData("©®", "[coin] + [ticket]")]
    [InlineData("one\\ntwo", "one / two")]
    [InlineData("one\ntwo", "one / two")]
    [InlineData("one\r\ntwo", "one / two")]
    [InlineData("a\n\nb", "a /  / b")]
    [InlineData("end\n", "end / ")]
    [InlineData("<b>bold</b> plain", "bold +  plain")]
    [InlineData("<i><b>x</b></i>", "x")]
    [InlineData("<color=#FF0000>unclosed", "<color=#FF0000>unclosed")]
    [InlineData("stray</color>", "stray</color>")]
    [InlineData("<b>unclosed bold", "<b>unclosed bold")]
    [InlineData("<color=#GGGGGG>x</color>", "<color=#GGGGGG>x</color>")]
    [InlineData("<color=#12345>x</color>", "<color=#12345>x</color>")]
    [InlineData("<size=40>x</size>", "<size=40>x</size>")]
    [InlineData("<color=#FF0000>a<color=#00FF00>b</color>", "<color=#FF0000>a + #00FF00:b")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("x<color=#FF0000", "x<color=#FF0000")]
    [InlineData("<>", "<>")]
    [InlineData("back\\", "back\\")]
    public void ParsesTagsGlyphsAndBreaks(string text, string expected) => Assert.Equal(expected, Describe(text));

    /// <summary>
    /// With rich off, the tags become ordinary text and no colour is applied, but the icon still
    /// splits the run and the typed backslash-n still breaks the line.
    /// </summary>
    [Fact]
    public void PlainModeShowsTagsButStillBreaksAndDrawsIcons()
        => Assert.Equal("<color=#FF0000>5 + [coin] + </color> / x", Describe("<color=#FF0000>5©</color>\\nx", rich: false));

    /// <summary>
    /// At width 40, "aaa bbb" fits with 7 × 5.5 = 38.5, while adding " ccc" would need 60.5. Spaces
    /// at a wrap point belong to neither line. A word too long for a line is cut where it stops
    /// fitting: four characters take exactly 22, so an exact fit is allowed. Colour changes do not
    /// force a wrap by themselves.
    /// </summary>
    [Theory]
    // Each character is 5.5 wide at size 10.
    [InlineData("aaa bbb ccc", 40f, "aaa bbb / ccc")]
    [InlineData("aaa bbb ccc", 1000f, "aaa bbb ccc")]
    [InlineData("aaa   bbb", 20f, "aaa / bbb")]
    [InlineData("abcdefghij", 22f, "abcd / efgh / ij")]
    [InlineData("aa <color=#FF0000>bbbb</color> cc", 30f, "aa / #FF0000:bbbb / cc")]
    [InlineData("9<color=#FED518>©</color> 9<color=#FED518>©</color>", 25f, "9 + #FED518:[coin] / 9 + #FED518:[coin]")]
    public void WrapsAtSpacesAndSplitsOverlongWords(string text, float width, string expected)
        => Assert.Equal(expected, Describe(text, width));

    [Fact]
    public void RunsPointIntoTheSourceAndAdvanceByMeasuredWidth()
    {
        var layout = new TextLayout();
        const string text = "ab<color=#FF0000>cd</color>©e";
        layout.Build(text, 10f, 0f, true, 1f, new ApproximateTextMeasure());
        var items = layout.Items;
        // The tags produce no items of their own: two text runs, the coin and the final "e" make
        // four.
        Assert.Equal(4, items.Length);
        Assert.Equal(("ab", 0f, 11f), (text.Substring(items[0].start, items[0].length), items[0].x, items[0].width));
        Assert.Equal(("cd", 11f, 11f), (text.Substring(items[1].start, items[1].length), items[1].x, items[1].width));
        Assert.Equal(TextLayout.ItemKind.Coin, items[2].kind);
        Assert.Equal(22f, items[2].x);
        Assert.Equal(10f, items[2].width); // one font size wide
        // Each run starts where the previous one ends: 11 + 11 + 10 = 32, and the last character's
        // 5.5 brings the width to 37.5.
        Assert.Equal(32f, items[3].x);
        Assert.Equal(37.5f, layout.width, 3);
        Assert.Equal(12f, layout.height, 3);
        // No word had to be split, as there was no width limit.
        Assert.False(layout.brokeWord);
    }

    [Fact]
    public void ArbitraryMarkupNeverThrowsAndRunsStayInsideTheSource()
    {
        // Valid tags, broken tags, lone brackets, breaks and icons are mixed so that random joins
        // produce half-formed and badly nested markup.
        string[] parts = { "<color=#FF0000>", "<color=#00ff0080>", "</color>", "<b>", "</b>", "<i>", "<color=", "<", ">", "/",
            "\\n", "\\", "\n", "\r", "©", "®", " ", "  ", "word", "x", "<color=#zzz>", "</colour>" };
        // The fixed seed repeats the same sequence of inputs, so a failure can be reproduced.
        var rng = new System.Random(7);
        // One layout is reused for all inputs, so state left over from an earlier build would also
        // break the checks below.
        var layout = new TextLayout();
        var measure = new ApproximateTextMeasure();
        for (int n = 0; n < 3000; n++)
        {
            var sb = new StringBuilder();
            int count = rng.Next(0, 14);
            for (int i = 0; i < count; i++) sb.Append(parts[rng.Next(parts.Length)]);
            string text = sb.ToString();
            // Widths are 0, 20, 40 or 60, with 0 meaning unwrapped, and about one build in four
            // uses plain mode.
            layout.Build(text, 10f, rng.Next(0, 4) * 20f, rng.Next(4) != 0, 1f, measure);
            // Kept across the lines of one text, so runs must move forward through the whole
            // source, not just within a line.
            int lastEnd = -1;
            foreach (var line in layout.Lines)
            {
                Assert.True(line.width <= layout.width + 1e-3f);
                foreach (var it in layout.ItemsOf(line))
                {
                    // Touching runs are allowed, as start may equal the previous end; overlapping,
                    // empty or out-of-range runs are not. The source text is the failure message.
                    Assert.True(it.start > lastEnd - 1 && it.start >= 0 && it.length > 0 && it.start + it.length <= text.Length, text);
                    if (it.kind != TextLayout.ItemKind.Text) Assert.True(text[it.start] is '©' or '®', text);
                    lastEnd = it.start + it.length;
                }
            }
        }
    }
}
