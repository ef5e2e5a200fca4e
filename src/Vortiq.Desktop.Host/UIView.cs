using Vortiq.Desktop.Rendering;
using Vortiq.Engine;

namespace Vortiq.Desktop;

/// <summary>Fills the UI draw list from the canvases and paints it over the scene, letterboxed as the canvas lays out.</summary>
sealed class UIView
{
    readonly UIPainter painter;
    readonly UIDrawList list = new();
    public int drawCalls => painter.drawCalls;
    public int commands => list.Count;

    public UIView(UIFont font, GpuTextureCache textures) => painter = new UIPainter(font, textures);

    public void Draw()
    {
        list.Clear();
        UIRenderer.Build(list);
        if (list.Count == 0) { painter.drawCalls = 0; return; }
        var origin = Canvas.CanvasToWindowPoint(Vector2.zero);
        painter.Paint(list, new CanvasMapping(Canvas.scaleFactor, origin.x, origin.y));
    }
}
