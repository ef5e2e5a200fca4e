using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>Shows <see cref="target"/> only while <see cref="label"/> has text (a backdrop for a timer slot).</summary>
public class ShowWhenText : Behaviour
{
    public Label? label;
    public GameObject? target;

    public override void LateUpdate()
    {
        if (label is null || target is null) return;
        bool show = !string.IsNullOrEmpty(label.text);
        if (target.activeSelf != show) target.SetActive(show);
    }
}
