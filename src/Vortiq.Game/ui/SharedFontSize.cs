using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// Gives a row of best-fit labels one size: the largest at which every one of them fits, so one long
/// caption (a longer language, a wrapped pair of words) does not shrink alone below its neighbours.
/// It fits again only when a text, a box or the text measure changes.
/// </summary>
public class SharedFontSize : Behaviour
{
    public Label[] labels = Array.Empty<Label>();
    /// <summary>The size the captions are drawn at when they all fit.</summary>
    public float fontSize = 26f;

    string?[] seenText = Array.Empty<string?>();
    Vector2[] seenSize = Array.Empty<Vector2>();
    ITextMeasure? seenMeasure;

    /// <summary>The size the labels share after the last fit.</summary>
    public float sharedSize { get; private set; }

    // On showing too: the first frame of the page already draws them alike.
    public override void OnEnable() => Fit();

    public override void LateUpdate() => Fit();

    /// <summary>Fits the labels now if anything they depend on changed.</summary>
    public void Fit()
    {
        if (seenText.Length != labels.Length)
        {
            seenText = new string?[labels.Length];
            seenSize = new Vector2[labels.Length];
        }
        else if (!Changed()) return;

        float size = fontSize;
        for (int i = 0; i < labels.Length; i++)
        {
            var l = labels[i];
            if (l is null) continue;
            l.fontSize = fontSize;
            size = MathF.Min(size, l.appliedFontSize);
        }
        for (int i = 0; i < labels.Length; i++)
        {
            var l = labels[i];
            if (l is null) continue;
            l.fontSize = size;
            seenText[i] = l.text;
            seenSize[i] = l.rectTransform is { } rt ? rt.rect.size : default;
        }
        seenMeasure = TextMetrics.measure;
        sharedSize = size;
    }

    bool Changed()
    {
        if (!ReferenceEquals(seenMeasure, TextMetrics.measure)) return true;
        for (int i = 0; i < labels.Length; i++)
        {
            var l = labels[i];
            if (l is null) continue;
            if (!ReferenceEquals(l.text, seenText[i]) && !string.Equals(l.text, seenText[i], StringComparison.Ordinal)) return true;
            var size = l.rectTransform is { } rt ? rt.rect.size : default;
            if (size != seenSize[i]) return true;
        }
        return false;
    }
}
