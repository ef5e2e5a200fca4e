using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// Keeps a mission row's title as wide as the row allows: the prize's box shrinks to its text (up to
/// the width it was laid out with, for the longest prize) and the title ends a small gap short of it,
/// or of the tick, so a title wraps only when it must.
/// </summary>
public class RowTitleFit : Behaviour
{
    public RectTransform? title;
    public Label? prize;
    public RectTransform? check;
    /// <summary>Space kept between the title and the item on its right, and at the row's end.</summary>
    public float gap = 16f, edge = 20f;
    float prizeMax = -1f;

    public override void LateUpdate() => Fit();

    public void Fit()
    {
        if (title is null) return;
        float right = edge;
        if (prize is not null && prize.gameObject.activeSelf && !string.IsNullOrEmpty(prize.text) && prize.rectTransform is { } p)
        {
            if (prizeMax < 0f) prizeMax = p.sizeDelta.x;
            float width = MathF.Min(MathF.Ceiling(prize.preferredWidth) + 2f, prizeMax);
            if (MathF.Abs(p.sizeDelta.x - width) > 0.01f) p.sizeDelta = new Vector2(width, p.sizeDelta.y);
            right = FromRight(p) + width + gap;
        }
        else if (check is not null && check.gameObject.activeSelf)
            right = FromRight(check) + check.sizeDelta.x + gap;
        if (MathF.Abs(title.offsetMax.x + right) > 0.01f) title.offsetMax = new Vector2(-right, title.offsetMax.y);
    }

    // Distance from the row's right end to the right end of an item anchored there.
    static float FromRight(RectTransform item) => -(item.anchoredPosition.x + (1f - item.pivot.x) * item.sizeDelta.x);
}
