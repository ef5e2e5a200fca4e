namespace Vortiq.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

internal static class Align
{
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float H(TextAnchor a) => (int)a % 3 * 0.5f;
    /// <summary>0 top, 0.5 middle, 1 bottom.</summary>
    public static float V(TextAnchor a) => (int)a / 3 * 0.5f;
}

/// <summary>
/// Text in the rectangle (see <see cref="TextLayout"/> for the rich-text rules). Sizes are canvas
/// units. With <see cref="bestFit"/> the size shrinks from <see cref="fontSize"/> toward
/// <see cref="minFontSize"/> until the text fits the rectangle without splitting words. Labels do not
/// take the pointer unless <see cref="Graphic.raycastTarget"/> is set, so text never blocks the
/// button beneath it. The layout is cached until text, size, rectangle or font metrics change.
/// </summary>
public class Label : Graphic
{
    string text_ = "";
    float fontSize_ = 24f, lineSpacing_ = 1f;
    bool richText_ = true, wordWrap_ = true;

    // What the preferred sizes read: a change re-runs the layout when a group or fitter uses them.
    public string text { get => text_; set { if (!Same(value ?? "", text_)) { text_ = value!; PreferredChanged(); } } }
    public float fontSize { get => fontSize_; set { if (!fontSize_.Equals(value)) { fontSize_ = value; PreferredChanged(); } } }
    public bool richText { get => richText_; set { if (richText_ != value) { richText_ = value; PreferredChanged(); } } }
    public bool wordWrap { get => wordWrap_; set { if (wordWrap_ != value) { wordWrap_ = value; PreferredChanged(); } } }
    public float lineSpacing { get => lineSpacing_; set { if (!lineSpacing_.Equals(value)) { lineSpacing_ = value; PreferredChanged(); } } }
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool bestFit;
    public float minFontSize = 10f;

    readonly TextLayout layout = new();
    string? kText;
    float kSize, kMin, kW, kH, kSpacing;
    bool kBest, kWrap, kRich, valid;
    ITextMeasure? kMeasure;

    static readonly TextLayout scratch = new();
    string? pwText; float pwSize, pwSpacing; bool pwRich; ITextMeasure? pwMeasure; float prefW = -1f;
    string? phText; float phSize, phSpacing, phW; bool phRich, phWrap; ITextMeasure? phMeasure; float prefH = -1f;

    public Label()
    {
        raycastTarget = false;
        color = new Color(0.196f, 0.196f, 0.196f);
    }

    /// <summary>The size text is drawn at after best fit.</summary>
    public float appliedFontSize { get { EnsureLayout(); return layout.fontSize; } }

    public int lineCount { get { EnsureLayout(); return layout.lineCount; } }

    /// <summary>The current layout (for the rectangle's present size).</summary>
    public TextLayout textLayout { get { EnsureLayout(); return layout; } }

    /// <summary>Width of the widest line at <see cref="fontSize"/> without wrapping.</summary>
    public float preferredWidth
    {
        get
        {
            string t = text ?? "";
            var meas = TextMetrics.measure;
            if (prefW >= 0f && Same(t, pwText) && pwSize == fontSize && pwRich == richText && pwSpacing == lineSpacing && ReferenceEquals(pwMeasure, meas))
                return prefW;
            TextLayout.Glyphs.Parse(t, richText);
            scratch.Layout(t, fontSize, 0f, lineSpacing, meas);
            (pwText, pwSize, pwRich, pwSpacing, pwMeasure, prefW) = (t, fontSize, richText, lineSpacing, meas, scratch.width);
            return prefW;
        }
    }

    /// <summary>Height of the text at <see cref="fontSize"/>, wrapped to the rectangle's width when <see cref="wordWrap"/> is on.</summary>
    public float preferredHeight
    {
        get
        {
            string t = text ?? "";
            var meas = TextMetrics.measure;
            float w = wordWrap && rectTransform is { } rt ? rt.rect.width : 0f;
            if (prefH >= 0f && Same(t, phText) && phSize == fontSize && phRich == richText && phSpacing == lineSpacing
                && phWrap == wordWrap && phW == w && ReferenceEquals(phMeasure, meas))
                return prefH;
            TextLayout.Glyphs.Parse(t, richText);
            scratch.Layout(t, fontSize, w, lineSpacing, meas);
            (phText, phSize, phRich, phSpacing, phWrap, phW, phMeasure, prefH) = (t, fontSize, richText, lineSpacing, wordWrap, w, meas, scratch.height);
            return prefH;
        }
    }

    void EnsureLayout()
    {
        var r = rectTransform?.rect ?? default;
        EnsureLayout(r.width, r.height);
    }

    /// <summary>Only a fitter on this object or a group on its parent reads a label's preferred size.</summary>
    void PreferredChanged()
    {
        if (gameObject is not { } go) return;
        if (go.GetComponent<ContentSizeFitter>() is not null || transform.parent_?.gameObject.GetComponent<LayoutGroup>() is not null)
            UILayout.MarkDirty();
    }

    static bool Same(string a, string? b) => ReferenceEquals(a, b) || string.Equals(a, b, StringComparison.Ordinal);

    internal void EnsureLayout(float w, float h)
    {
        string t = text ?? "";
        var meas = TextMetrics.measure;
        if (valid && kSize == fontSize && kW == w && kH == h && kBest == bestFit && kWrap == wordWrap && kRich == richText
            && kSpacing == lineSpacing && (!bestFit || kMin == minFontSize) && ReferenceEquals(kMeasure, meas) && Same(t, kText))
        {
            kText = t;
            return;
        }
        TextLayout.Glyphs.Parse(t, richText);
        float maxW = wordWrap ? w : 0f;
        layout.Layout(t, fontSize, maxW, lineSpacing, meas);
        if (bestFit && !Fits(w, h) && minFontSize < fontSize)
        {
            // Largest whole size that fits; the minimum when none does.
            int lo = (int)MathF.Ceiling(MathF.Max(1f, minFontSize)), hi = (int)MathF.Ceiling(fontSize) - 1;
            float best = MathF.Max(1f, minFontSize);
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                layout.Layout(t, mid, maxW, lineSpacing, meas);
                if (Fits(w, h)) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            layout.Layout(t, best, maxW, lineSpacing, meas);
        }
        (kText, kSize, kMin, kW, kH, kBest, kWrap, kRich, kSpacing, kMeasure, valid) = (t, fontSize, minFontSize, w, h, bestFit, wordWrap, richText, lineSpacing, meas, true);
    }

    bool Fits(float w, float h) => layout.height <= h + 0.01f && layout.width <= w + 0.01f && !layout.brokeWord;

    protected internal override void Populate(UIDrawList list, in UIDrawArgs args)
    {
        EnsureLayout(args.width, args.height);
        if (layout.lineCount == 0) return;
        float sx = args.scaleX, sy = args.scaleY, lh = layout.lineHeight, size = layout.fontSize;
        float ah = Align.H(alignment);
        float top = (args.height - layout.height) * Align.V(alignment);
        var lines = layout.Lines;
        for (int li = 0; li < lines.Length; li++)
        {
            ref readonly var line = ref lines[li];
            float left = (args.width - line.width) * ah;
            float y = args.rect.y + (top + li * lh) * sy;
            var items = layout.ItemsOf(line);
            for (int k = 0; k < items.Length; k++)
            {
                ref readonly var it = ref items[k];
                var box = new Rect(args.rect.x + (left + it.x) * sx, y, it.width * sx, lh * sy);
                if (!args.Visible(box)) continue;
                Color c = FinalColor(args, it.hasColor ? it.color : color);
                if (c.a <= 0f) continue;
                if (it.kind == TextLayout.ItemKind.Text)
                {
                    list.Add(new UIDrawCommand
                    {
                        kind = UIDrawKind.Text, rect = box, color = c, text = kText,
                        textStart = it.start, textLength = it.length, fontSize = size * sy,
                    });
                }
                else
                {
                    float side = size * TextLayout.IconSize * sy;
                    list.Add(new UIDrawCommand
                    {
                        kind = it.kind == TextLayout.ItemKind.Coin ? UIDrawKind.CoinIcon : UIDrawKind.TicketIcon,
                        rect = new Rect(box.x + (box.width - side) * 0.5f, box.y + (box.height - side) * 0.5f, side, side),
                        color = c, fontSize = size * sy,
                    });
                }
            }
        }
    }
}
