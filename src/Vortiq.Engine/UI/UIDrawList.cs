namespace Vortiq.Engine;

public enum UIDrawKind : byte
{
    /// <summary>Filled rectangle, optionally textured (texture + uv).</summary>
    Quad,
    /// <summary>One line of text in a single colour and size; position is the baseline-left... see Text fields.</summary>
    Text,
    /// <summary>The coin icon glyph (©) in its rectangle.</summary>
    CoinIcon,
    /// <summary>The ticket icon glyph (®) in its rectangle.</summary>
    TicketIcon,
    /// <summary>Start clipping to rect (scroll views); ends at the matching PopClip.</summary>
    PushClip,
    PopClip,
}

/// <summary>
/// One thing to draw, in canvas units: the 1280×720 reference space, origin top-left, y down.
/// The host scales the canvas to the window. Commands are in back-to-front order.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind kind;
    /// <summary>Quad/icon/clip rectangle; for Text, x/y is the top-left of the line box and height the line height.</summary>
    public Rect rect;
    public Color color;
    public Texture2D? texture;
    /// <summary>Texture rectangle in 0..1 (origin top-left).</summary>
    public Rect uv;
    /// <summary>Text: characters [textStart, textStart + textLength) of <see cref="text"/>.</summary>
    public string? text;
    public int textStart, textLength;
    public float fontSize;
    /// <summary>Quad: rotation in degrees about the rect centre (clockwise on screen); fill animations.</summary>
    public float rotation;
}

/// <summary>Reusable list of commands; the host clears and refills it each frame without allocating.</summary>
public sealed class UIDrawList
{
    UIDrawCommand[] items = new UIDrawCommand[256];
    public int Count { get; private set; }
    public ref UIDrawCommand this[int i] => ref items[i];
    public void Clear() => Count = 0;
    public void Add(in UIDrawCommand c)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = c;
    }
    public ReadOnlySpan<UIDrawCommand> AsSpan() => new(items, 0, Count);
}

/// <summary>Text metrics from the host's font; headless uses a fixed approximation.</summary>
public interface ITextMeasure
{
    /// <summary>Width in canvas units of the characters at the given font size.</summary>
    float Measure(ReadOnlySpan<char> text, float fontSize);
    float LineHeight(float fontSize);
}

public sealed class ApproximateTextMeasure : ITextMeasure
{
    public float Measure(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * 0.55f;
    public float LineHeight(float fontSize) => fontSize * 1.2f;
}

public static class TextMetrics
{
    public static ITextMeasure measure = new ApproximateTextMeasure();
}
