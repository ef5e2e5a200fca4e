namespace Vortiq.Engine;

/// <summary>
/// Rich text broken into lines of same-coloured runs. Understands <c>&lt;color=#RRGGBB&gt;</c>,
/// <c>&lt;color=#RRGGBBAA&gt;</c>, <c>&lt;color=#RGB&gt;</c> and a few colour names, nested, closed by
/// <c>&lt;/color&gt;</c>; <c>&lt;b&gt;</c> and <c>&lt;i&gt;</c> are accepted and ignored. A tag that is
/// malformed, unknown or never closed shows as typed. Line breaks are "\n" and the two characters
/// backslash and n. The glyphs © and ® become coin and ticket icons one font size wide.
/// Runs index into the source string, so drawing needs no new strings.
/// </summary>
public sealed class TextLayout
{
    public enum ItemKind : byte { Text, Coin, Ticket }

    public struct Item
    {
        public ItemKind kind;
        /// <summary>Characters [start, start + length) of the source text (for icons, the glyph).</summary>
        public int start, length;
        /// <summary>Offset from the line's start and advance, in layout units.</summary>
        public float x, width;
        /// <summary>Colour from a tag; when <see cref="hasColor"/> is false the label's own colour applies.</summary>
        public Color color;
        public bool hasColor;
    }

    public struct Line
    {
        /// <summary>
        /// The line owns items [firstItem, firstItem + itemCount). An empty line has no items and
        /// width 0.
        /// </summary>
        public int firstItem, itemCount;
        public float width;
    }

    /// <summary>Icon advance as a fraction of the font size.</summary>
    public const float IconAdvance = 1f;
    /// <summary>Drawn icon side as a fraction of the font size.</summary>
    public const float IconSize = 0.9f;

    /// <summary>
    /// Both buffers only grow and are reused by later layouts; itemCount and lineCount mark the
    /// valid part.
    /// </summary>
    Item[] items = new Item[8];
    Line[] lines = new Line[2];
    public int itemCount { get; private set; }
    public int lineCount { get; private set; }
    public float fontSize { get; private set; }
    public float lineHeight { get; private set; }
    /// <summary>Widest line.</summary>
    public float width { get; private set; }
    public float height => lineCount * lineHeight;
    /// <summary>A word longer than the width had to be split between letters.</summary>
    public bool brokeWord { get; private set; }

    /// <summary>
    /// A view of the live buffer, not a copy: the next layout writes over it. The same goes for
    /// Lines and ItemsOf, and a Line passed to ItemsOf must come from the current layout.
    /// </summary>
    public ReadOnlySpan<Item> Items => new(items, 0, itemCount);
    public ReadOnlySpan<Line> Lines => new(lines, 0, lineCount);
    public ReadOnlySpan<Item> ItemsOf(in Line line) => new(items, line.firstItem, line.itemCount);

    /// <summary>Parses and lays out <paramref name="text"/>; <paramref name="maxWidth"/> ≤ 0 or infinite means no wrapping.</summary>
    public void Build(string? text, float fontSize, float maxWidth, bool richText = true, float lineSpacing = 1f, ITextMeasure? measure = null)
    {
        text ??= "";
        Glyphs.Parse(text, richText);
        Layout(text, fontSize, maxWidth, lineSpacing, measure ?? TextMetrics.measure);
    }

    // ---- parsing into a glyph stream (shared scratch: the UI runs on one thread) ------------

    internal enum GlyphKind : byte { Char, Space, Newline, Coin, Ticket }

    // Style is a full int: one text can hold more colour tags than a short counts.
    internal struct Glyph { public int src; public GlyphKind kind; public int style; }

    internal static class Glyphs
    {
        public static Glyph[] glyphs = new Glyph[256];
        public static int count;
        /// <summary>Style 0 is the label's colour; others come from colour tags.</summary>
        public static Color[] styles = new Color[16];
        public static int styleCount;

        struct Tag { public int start, end; public byte kind; public bool open, matched; public Color color; }
        const byte TagColor = 0, TagBold = 1, TagItalic = 2;
        static Tag[] tags = new Tag[16];
        static int tagCount;
        static int[] styleStack = new int[16];
        /// <summary>Per tag kind, the indices in <see cref="tags"/> of its opening tags not yet closed, latest last.</summary>
        static readonly int[][] unclosed = { new int[16], new int[16], new int[16] };
        static readonly int[] unclosedCount = new int[3];

        public static void Parse(string text, bool richText)
        {
            count = 0;
            styleCount = 1;
            tagCount = 0;
            if (richText) FindTags(text);
            int depth = 0;
            int style = 0;
            int nextTag = 0;
            for (int i = 0; i < text.Length;)
            {
                if (nextTag < tagCount && tags[nextTag].start == i)
                {
                    ref Tag tag = ref tags[nextTag++];
                    if (tag.matched)
                    {
                        if (tag.kind == TagColor)
                        {
                            if (tag.open)
                            {
                                if (depth == styleStack.Length) Array.Resize(ref styleStack, depth * 2);
                                styleStack[depth++] = style;
                                if (styleCount == styles.Length) Array.Resize(ref styles, styleCount * 2);
                                styles[styleCount] = tag.color;
                                style = styleCount++;
                            }
                            else if (depth > 0) style = styleStack[--depth];
                        }
                        i = tag.end;
                        continue;
                    }
                    // Unmatched: its characters show as typed.
                }
                char c = text[i];
                if (c == '\n') { Add(i, GlyphKind.Newline, style); i++; }
                else if (c == '\\' && i + 1 < text.Length && text[i + 1] == 'n') { Add(i, GlyphKind.Newline, style); i += 2; }
                else if (c == '\r') i++;
                else if (c == '©') { Add(i, GlyphKind.Coin, style); i++; }
                else if (c == '®') { Add(i, GlyphKind.Ticket, style); i++; }
                else if (c == ' ' || c == '\t' || c == '\u00A0') { Add(i, GlyphKind.Space, style); i++; }
                else { Add(i, GlyphKind.Char, style); i++; }
            }
        }

        static void Add(int src, GlyphKind kind, int style)
        {
            if (count == glyphs.Length) Array.Resize(ref glyphs, count * 2);
            glyphs[count++] = new Glyph { src = src, kind = kind, style = style };
        }

        static void FindTags(string text)
        {
            Array.Clear(unclosedCount);
            for (int i = 0; i < text.Length; i++)
            {
                if (text[i] != '<') continue;
                if (!TryTag(text, i, out Tag tag)) continue;
                // A stack per kind, so pairing stays linear however many tags are left open.
                ref int open = ref unclosedCount[tag.kind];
                if (!tag.open)
                {
                    // Pairs with the latest unmatched opening tag of its kind.
                    if (open == 0) continue;
                    tags[unclosed[tag.kind][--open]].matched = true;
                    tag.matched = true;
                }
                else
                {
                    ref int[] stack = ref unclosed[tag.kind];
                    if (open == stack.Length) Array.Resize(ref stack, open * 2);
                    stack[open++] = tagCount;
                }
                if (tagCount == tags.Length) Array.Resize(ref tags, tagCount * 2);
                tags[tagCount++] = tag;
                i = tag.end - 1;
            }
            // Drop opening tags that were never closed so their text shows.
            int w = 0;
            for (int r = 0; r < tagCount; r++) if (tags[r].matched) tags[w++] = tags[r];
            tagCount = w;
        }

        /// <summary>
        /// Reads the tag that opens at index at. The search for the closing bracket stops after 64
        /// characters or at another opening bracket, which keeps stray brackets cheap to reject. On
        /// false the tag may be partly filled and must not be used.
        /// </summary>
        static bool TryTag(string text, int at, out Tag tag)
        {
            tag = default;
            int close = -1;
            for (int j = at + 1; j < text.Length && j - at <= 64; j++)
            {
                if (text[j] == '<') return false;
                if (text[j] == '>') { close = j; break; }
            }
            if (close < 0) return false;
            var body = text.AsSpan(at + 1, close - at - 1);
            tag.start = at;
            tag.end = close + 1;
            bool closing = body.Length > 0 && body[0] == '/';
            if (closing) body = body[1..];
            tag.open = !closing;
            if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) { tag.kind = TagBold; return true; }
            if (body.Equals("i", StringComparison.OrdinalIgnoreCase)) { tag.kind = TagItalic; return true; }
            // A closing colour tag is just the name, without a value.
            if (closing) { tag.kind = TagColor; return body.Equals("color", StringComparison.OrdinalIgnoreCase); }
            if (!body.StartsWith("color=", StringComparison.OrdinalIgnoreCase)) return false;
            var value = body[6..].Trim();
            // Drops one pair of equal quotes. The length test stops a lone quote from being taken
            // as both ends.
            if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
            tag.kind = TagColor;
            return TryColor(value, out tag.color);
        }

        /// <summary>
        /// Accepts a hash with 3, 6 or 8 hex digits, or a name from Named in any letter case. On
        /// false the colour is left white.
        /// </summary>
        internal static bool TryColor(ReadOnlySpan<char> s, out Color color)
        {
            color = Color.white;
            if (s.Length > 0 && s[0] == '#')
            {
                s = s[1..];
                if (s.Length == 3)
                {
                    if (!Hex(s[0], out int r) || !Hex(s[1], out int g) || !Hex(s[2], out int b)) return false;
                    // Times 17 repeats the digit: 8 becomes 136, which is hex 88, and F becomes
                    // 255.
                    color = Color.FromBytes((byte)(r * 17), (byte)(g * 17), (byte)(b * 17));
                    return true;
                }
                if (s.Length != 6 && s.Length != 8) return false;
                Span<byte> v = stackalloc byte[4];
                // Alpha stays opaque with six digits; only a fourth pair overwrites it.
                v[3] = 255;
                for (int i = 0; i < s.Length / 2; i++)
                {
                    if (!Hex(s[i * 2], out int hi) || !Hex(s[i * 2 + 1], out int lo)) return false;
                    v[i] = (byte)(hi * 16 + lo);
                }
                color = Color.FromBytes(v[0], v[1], v[2], v[3]);
                return true;
            }
            foreach (var (name, c) in Named)
                if (s.Equals(name, StringComparison.OrdinalIgnoreCase)) { color = c; return true; }
            return false;
        }

        static readonly (string, Color)[] Named =
        {
            ("white", Color.white), ("black", Color.black), ("red", Color.red), ("green", new Color(0, 0.5f, 0)),
            ("lime", Color.green), ("blue", Color.blue), ("yellow", Color.yellow), ("orange", new Color(1, 0.647f, 0)),
            ("grey", Color.gray), ("gray", Color.gray), ("cyan", Color.cyan), ("magenta", Color.magenta),
            ("purple", new Color(0.5f, 0, 0.5f)),
        };

        static bool Hex(char c, out int v)
        {
            // -1 marks a character that is no hex digit.
            v = c >= '0' && c <= '9' ? c - '0' : c >= 'a' && c <= 'f' ? c - 'a' + 10 : c >= 'A' && c <= 'F' ? c - 'A' + 10 : -1;
            return v >= 0;
        }
    }

    // ---- line breaking ---------------------------------------------------------------------

    string source = "";
    ITextMeasure m = TextMetrics.measure;
    /// <summary>
    /// First item of the line being filled. itemCount above this means the line already holds
    /// something, the condition for breaking it.
    /// </summary>
    int lineStartItem;
    float maxW;

    /// <summary>Lays out the glyphs parsed last (by <see cref="Glyphs.Parse"/>) at one size.</summary>
    internal void Layout(string text, float size, float maxWidth, float lineSpacing, ITextMeasure measure)
    {
        source = text;
        m = measure;
        fontSize = size;
        lineHeight = measure.LineHeight(size) * lineSpacing;
        // With infinity the wrapping tests below can't succeed, so only line breaks in the text
        // end a line.
        maxW = maxWidth > 0f ? maxWidth : float.PositiveInfinity;
        itemCount = lineCount = lineStartItem = 0;
        width = 0f;
        brokeWord = false;
        var g = Glyphs.glyphs;
        int n = Glyphs.count;
        // Text without glyphs, such as an empty string or a bare pair of tags, has no lines and
        // height 0.
        if (n == 0) return;

        float x = 0f;
        int i = 0;
        while (i < n)
        {
            var kind = g[i].kind;
            if (kind == GlyphKind.Newline) { EndLine(x); x = 0f; i++; continue; }
            int spaceStart = i;
            while (i < n && g[i].kind == GlyphKind.Space) i++;
            int spaceEnd = i;
            if (i == n || g[i].kind == GlyphKind.Newline) continue; // trailing spaces take no room
            int wordEnd = i;
            while (wordEnd < n && g[wordEnd].kind is not (GlyphKind.Space or GlyphKind.Newline)) wordEnd++;
            float ww = MeasureRange(i, wordEnd);
            float sw = spaceEnd > spaceStart ? MeasureRange(spaceStart, spaceEnd) : 0f;
            // Breaks only a line that holds something, or a long first word would leave an empty
            // line above it. The space before the wrapped word is dropped. At 11 units a character
            // and width 60, "abc def" needs 33 + 11 + 33 = 77, so "def" starts a new line at 0.
            // The 0.01 absorbs float rounding.
            if (itemCount > lineStartItem && x + sw + ww > maxW + 0.01f) { EndLine(x); x = 0f; }
            else if (spaceEnd > spaceStart) x = Place(spaceStart, spaceEnd, x);
            // Wider than a whole line, so moving it down wouldn't help. At 11 units a letter and
            // width 60, eight letters become five (55) and three (33).
            if (ww > maxW + 0.01f) x = PlaceBroken(i, wordEnd, x);
            else x = Place(i, wordEnd, x);
            i = wordEnd;
        }
        // Closes the last line even if it is empty: a single line break as the whole text gives
        // two lines.
        EndLine(x);
    }

    /// <summary>
    /// Splits at the same points as Place, so the width tested for wrapping follows the way the
    /// text is placed.
    /// </summary>
    float MeasureRange(int from, int to)
    {
        var g = Glyphs.glyphs;
        float w = 0f;
        int i = from;
        while (i < to)
        {
            if (g[i].kind is GlyphKind.Coin or GlyphKind.Ticket) { w += fontSize * IconAdvance; i++; continue; }
            int j = RunEnd(i, to);
            // The length is taken from source positions, which is right only because RunEnd stops
            // at a gap; otherwise tag characters would be measured too.
            w += m.Measure(source.AsSpan(g[i].src, g[j - 1].src - g[i].src + 1), fontSize);
            i = j;
        }
        return w;
    }

    /// <summary>End of the run of text glyphs from <paramref name="i"/> that are contiguous in the source and share a style.</summary>
    static int RunEnd(int i, int to)
    {
        var g = Glyphs.glyphs;
        // Starts one past i, so the result is at least i + 1 and the callers' loops move on. The
        // kind of i isn't checked; callers deal with icons first.
        int j = i + 1;
        while (j < to && g[j].kind is (GlyphKind.Char or GlyphKind.Space) && g[j].style == g[i].style && g[j].src == g[j - 1].src + 1) j++;
        return j;
    }

    /// <summary>
    /// Adds the glyphs as items starting at offset x and returns the offset after them.
    /// </summary>
    float Place(int from, int to, float x)
    {
        var g = Glyphs.glyphs;
        int i = from;
        while (i < to)
        {
            if (g[i].kind is GlyphKind.Coin or GlyphKind.Ticket)
            {
                x = AddItem(g[i].kind == GlyphKind.Coin ? ItemKind.Coin : ItemKind.Ticket, g[i].src, 1, g[i].style, x);
                i++;
                continue;
            }
            int j = RunEnd(i, to);
            x = AddItem(ItemKind.Text, g[i].src, g[j - 1].src - g[i].src + 1, g[i].style, x);
            i = j;
        }
        return x;
    }

    /// <summary>A word too long for a line, split between letters.</summary>
    float PlaceBroken(int from, int to, float x)
    {
        brokeWord = true;
        var g = Glyphs.glyphs;
        for (int i = from; i < to; i++)
        {
            float w = g[i].kind is GlyphKind.Coin or GlyphKind.Ticket ? fontSize * IconAdvance : m.Measure(source.AsSpan(g[i].src, 1), fontSize);
            // A letter wider than the line is still placed when the line is empty, so each step
            // uses up one glyph.
            if (itemCount > lineStartItem && x + w > maxW + 0.01f) { EndLine(x); x = 0f; }
            x = Place(i, i + 1, x);
        }
        return x;
    }

    float AddItem(ItemKind kind, int start, int length, int style, float x)
    {
        bool hasColor = style != 0;
        Color color = hasColor ? Glyphs.styles[style] : default;
        if (kind == ItemKind.Text && itemCount > lineStartItem)
        {
            ref Item last = ref items[itemCount - 1];
            if (last.kind == ItemKind.Text && last.hasColor == hasColor && last.color == color && last.start + last.length == start)
            {
                last.length += length;
                last.width = m.Measure(source.AsSpan(last.start, last.length), fontSize);
                return last.x + last.width;
            }
        }
        if (itemCount == items.Length) Array.Resize(ref items, itemCount * 2);
        float w = kind == ItemKind.Text ? m.Measure(source.AsSpan(start, length), fontSize) : fontSize * IconAdvance;
        items[itemCount++] = new Item { kind = kind, start = start, length = length, x = x, width = w, color = color, hasColor = hasColor };
        return x + w;
    }

    /// <summary>
    /// Makes a line of the items added since the last call, with x as its width. Callers reset
    /// their own x to 0 before going on.
    /// </summary>
    void EndLine(float x)
    {
        if (lineCount == lines.Length) Array.Resize(ref lines, lineCount * 2);
        lines[lineCount++] = new Line { firstItem = lineStartItem, itemCount = itemCount - lineStartItem, width = x };
        lineStartItem = itemCount;
        if (x > width) width = x;
    }
}
