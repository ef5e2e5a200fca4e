using Vortiq.Engine;

namespace Vortiq.Game.Content.Menu;

/// <summary>A rounded box that scrolls its <see cref="Content"/> (realised as its first child) along one axis.</summary>
internal sealed class ScrollBoxView : BoxView
{
    public required View Content { get; init; }
    /// <summary>Scrolls sideways instead of up and down.</summary>
    public bool Horizontal { get; init; }

    protected override void Build(GameObject go)
    {
        base.Build(go);
        Children.Insert(0, Content);
    }

    protected override void Finish(GameObject go)
    {
        var scroll = go.AddComponent<ScrollRect>();
        scroll.horizontal = Horizontal;
        scroll.vertical = !Horizontal;
        scroll.content = Content.Rect;
    }
}
