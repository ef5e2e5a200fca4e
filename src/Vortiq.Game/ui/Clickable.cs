using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>An invisible click target: a UI graphic that draws nothing but still takes the pointer.</summary>
public class Clickable : Graphic
{
    public Clickable() => raycastTarget = true;

    protected override void Populate(UIDrawList list, in UIDrawArgs args) { }
}
