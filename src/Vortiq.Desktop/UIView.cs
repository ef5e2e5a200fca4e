/*
 * Paints a fixed sample panel of text and icons rather than reading any canvas, refilling one
 * retained command list per call and mapping a 1280 by 720 layout onto the screen.
 */
using Vortiq.Desktop.Rendering;
using Vortiq.Engine;

namespace Vortiq.Desktop;

/// <summary>Fills the UI draw list from the canvases and paints it over the scene.</summary>
sealed class UIView
{
    readonly UIPainter painter;
    readonly UIDrawList list = new();
    public int drawCalls => painter.drawCalls;

    public UIView(UIFont font, GpuTextureCache textures) => painter = new UIPainter(font, textures);

    public void Draw()
    {
        // The list outlives the call, so without this the commands would pile up frame after
        // frame.
        list.Clear();
        list.Add(new UIDrawCommand { kind = UIDrawKind.Quad, rect = new Rect(40, 40, 420, 160), color = new Color(0, 0, 0, 0.55f) });
        const string s = "1,250 Çağrı İş Ölçü Şğü";
        list.Add(new UIDrawCommand { kind = UIDrawKind.Text, rect = new Rect(60, 60, 300, 48), color = Color.white, text = s, textStart = 0, textLength = s.Length, fontSize = 40 });
        list.Add(new UIDrawCommand { kind = UIDrawKind.CoinIcon, rect = new Rect(60, 120, 48, 48), color = Color.white });
        list.Add(new UIDrawCommand { kind = UIDrawKind.TicketIcon, rect = new Rect(130, 120, 48, 48), color = Color.white });
        list.Add(new UIDrawCommand { kind = UIDrawKind.Text, rect = new Rect(200, 130, 300, 20), color = Color.white, text = s, textStart = 0, textLength = s.Length, fontSize = 16 });
        float w = Screen.width, h = Screen.height;
        // The smaller ratio fits the whole layout, and the spare space is split evenly. A 1920 by
        // 1200 screen gives scale 1.5 and offsets of 0 and 60.
        float scale = MathF.Min(w / 1280f, h / 720f);
        painter.Paint(list, new CanvasMapping(scale, (w - 1280f * scale) * 0.5f, (h - 720f * scale) * 0.5f));
    }
}
