using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>Keeps its rectangle as wide as its text plus the margin it had when created.</summary>
public class TextSizeFitter : Behaviour
{
    public Label? text;
    float diffLenghth;

    public override void Awake()
    {
        if (text is null || transform is not RectTransform rt) return;
        diffLenghth = MathF.Abs(rt.rect.width - text.preferredWidth);
    }

    public override void Update()
    {
        if (text is null || transform is not RectTransform rt) return;
        float w = text.preferredWidth + diffLenghth;
        if (MathF.Abs(rt.rect.width - w) > 0.01f) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, w);
    }
}
