/*
 * Plays back a UI draw list in order, turning canvas coordinates into window pixels and issuing
 * raylib 2D calls. Paint resets the counters and clip stack, then dispatches each command to a
 * method that draws it or changes the clip. Drawing commands first announce their texture through
 * Use, which counts a batch whenever it changes, and clip changes are counted as well. Clips nest
 * on a stack, and Paint unwinds what is left of it before the final flush, so no scissor outlives
 * the call.
 */
using Raylib_cs;
using Vortiq.Engine;
using EColor = Vortiq.Engine.Color;
using RlColor = Raylib_cs.Color;
using Vector2 = System.Numerics.Vector2;

namespace Vortiq.Desktop.Rendering;

/// <summary>Maps canvas units (1280×720, y down) to window pixels: uniform scale plus a letterbox offset.</summary>
readonly record struct CanvasMapping(float scale, float offsetX, float offsetY)
{
    /// <summary>
    /// With scale 1.5 and offsetX 60, x = 100 lands on pixel 210. Sizes are multiplied by scale
    /// alone, without the offset.
    /// </summary>
    public float X(float x) => offsetX + x * scale;
    public float Y(float y) => offsetY + y * scale;
}

/// <summary>Draws a filled UI draw list through raylib's 2D batch, counting the batches it causes.</summary>
sealed unsafe class UIPainter
{
    readonly UIFont font;
    readonly GpuTextureCache textures;
    /// <summary>
    /// Clip rectangles in window pixels, each already cut to the one beneath it, so the top alone
    /// describes the visible area.
    /// </summary>
    readonly Stack<Rectangle> clips = new();
    /// <summary>
    /// Reused for each ticket outline, which takes 32 points: the centre, 30 on the arcs and one
    /// that closes the loop.
    /// </summary>
    readonly Vector2[] fan = new Vector2[64];
    /// <summary>
    /// Texture of the batch now being counted; 0 means none yet.
    /// </summary>
    uint lastTexture;
    public int drawCalls;

    public UIPainter(UIFont font, GpuTextureCache textures)
    {
        this.font = font;
        this.textures = textures;
    }

    public void Paint(UIDrawList list, CanvasMapping map)
    {
        drawCalls = 0;
        lastTexture = 0;
        clips.Clear();
        var span = list.AsSpan();
        for (int i = 0; i < span.Length; i++)
        {
            ref readonly var c = ref span[i];
            switch (c.kind)
            {
                case UIDrawKind.Quad: Quad(c, map); break;
                case UIDrawKind.Text: Text(c, map); break;
                // The icons are built from plain shapes, so they are counted under the default
                // white texture, like untextured quads.
                case UIDrawKind.CoinIcon: Use(Rlgl.GetTextureIdDefault()); Coin(c.rect, c.color, map); break;
                case UIDrawKind.TicketIcon: Use(Rlgl.GetTextureIdDefault()); Ticket(c.rect, c.color, map); break;
                case UIDrawKind.PushClip: PushClip(c.rect, map); break;
                case UIDrawKind.PopClip: PopClip(); break;
            }
        }
        while (clips.Count > 0) PopClip();
        // Use counts a batch when the next one begins, which leaves the last one to be added here.
        if (lastTexture != 0) drawCalls++;
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Each switch between the font atlas, the white texture and images ends one batch draw.</summary>
    void Use(uint texture)
    {
        // Keeps the count only; raylib does the binding. White, white, font, white counts two
        // switches here, and Paint's last step makes it three.
        if (texture == lastTexture) return;
        if (lastTexture != 0) drawCalls++;
        lastTexture = texture;
    }

    void Quad(in UIDrawCommand c, CanvasMapping map)
    {
        if (c.color.a <= 0f || c.rect.width <= 0 || c.rect.height <= 0) return;
        // Raylib places the origin point at dest's position and rotates about it, so dest carries
        // the centre. Rect (100, 50, 40, 20) at scale 2 without offset gives centre (240, 120),
        // size 80×40 and origin (40, 20), hence a top left of (200, 100).
        var dest = new Rectangle(map.X(c.rect.x + c.rect.width * 0.5f), map.Y(c.rect.y + c.rect.height * 0.5f), c.rect.width * map.scale, c.rect.height * map.scale);
        var origin = new Vector2(dest.Width * 0.5f, dest.Height * 0.5f);
        var tint = ToRl(c.color);
        if (c.texture is null)
        {
            Use(Rlgl.GetTextureIdDefault());
            // DrawRectangleRec has no origin, so the top-left corner is worked back from the
            // centre.
            if (c.rotation == 0f) Raylib.DrawRectangleRec(new Rectangle(dest.X - origin.X, dest.Y - origin.Y, dest.Width, dest.Height), tint);
            else Raylib.DrawRectanglePro(dest, origin, c.rotation, tint);
            return;
        }
        var tex = textures.Get(c.texture);
        Use(tex.Id);
        // An unset uv rectangle means the whole texture.
        var uv = c.uv.width == 0 && c.uv.height == 0 ? new Engine.Rect(0, 0, 1, 1) : c.uv;
        // From 0 to 1 texture coordinates to texels, the unit raylib's source rectangle uses.
        var src = new Rectangle(uv.x * tex.Width, uv.y * tex.Height, uv.width * tex.Width, uv.height * tex.Height);
        Raylib.DrawTexturePro(tex, src, dest, origin, c.rotation, tint);
    }

    void Text(in UIDrawCommand c, CanvasMapping map)
    {
        if (c.text is null || c.textLength <= 0 || c.color.a <= 0f) return;
        // A range reaching past the string is shortened rather than throwing: 5 characters with
        // start 3 and length 10 draw the last 2.
        int start = Math.Clamp(c.textStart, 0, c.text.Length);
        int len = Math.Clamp(c.textLength, 0, c.text.Length - start);
        float size = c.fontSize * map.scale;
        // The line box may be taller than the font's own 1.2× line; centre the glyphs in it.
        float boxH = c.rect.height > 0 ? c.rect.height : c.fontSize * 1.2f;
        // Worked out in canvas units, before mapping. A box 40 high with font size 20 has a
        // 24-unit line, so the text moves down by 8.
        float y = c.rect.y + (boxH - c.fontSize * 1.2f) * 0.5f;
        Use(font.font.Texture.Id);
        font.DrawLine(c.text.AsSpan(start, len), map.X(c.rect.x), map.Y(y), size, ToRl(c.color));
    }

    /// <summary>Gold coin: dark rim, bright face, an inner ring and a highlight.</summary>
    void Coin(Engine.Rect r, EColor tint, CanvasMapping map)
    {
        // The largest circle that fits the rectangle. The layers are painted over each other from
        // the rim inwards, all sized as fractions of the radius, so the order of the calls
        // matters.
        float d = MathF.Min(r.width, r.height) * map.scale;
        if (d <= 0) return;
        var center = new Vector2(map.X(r.x + r.width * 0.5f), map.Y(r.y + r.height * 0.5f));
        float rad = d * 0.5f;
        Raylib.DrawCircleV(center, rad, Tinted(0xC8, 0x8A, 0x0A, tint));
        Raylib.DrawCircleV(center - new Vector2(0, rad * 0.05f), rad * 0.88f, Tinted(0xFE, 0xD5, 0x18, tint));
        Raylib.DrawRing(center, rad * 0.58f, rad * 0.66f, 0, 360, 28, Tinted(0xEE, 0xB4, 0x12, tint));
        Raylib.DrawCircleV(center + new Vector2(-rad * 0.36f, -rad * 0.4f), rad * 0.14f, Tinted(0xFF, 0xF6, 0xC8, tint));
    }

    /// <summary>Green ticket: notched sides, darker border, a perforation line; slightly tilted.</summary>
    void Ticket(Engine.Rect r, EColor tint, CanvasMapping map)
    {
        // Width is capped at 1.5 times the height so the tilted shape keeps its proportions: a
        // 60×20 rectangle gives w = 30 and h = 19.2 before scaling.
        float w = MathF.Min(r.width, r.height * 1.5f) * map.scale;
        float h = w * 0.64f;
        if (w <= 0) return;
        var center = new Vector2(map.X(r.x + r.width * 0.5f), map.Y(r.y + r.height * 0.5f));
        // With y pointing down, the negative angle lifts the right-hand end.
        var (sin, cos) = MathF.SinCos(-14f * MathF.PI / 180f);
        TicketShape(center, w, h, sin, cos, Tinted(0x3A, 0x7D, 0x1C, tint));
        // Both sides shrink by 0.2 h, leaving a border of 0.1 h along the straight edges.
        TicketShape(center, w - h * 0.2f, h * 0.8f, sin, cos, Tinted(0x5B, 0xAC, 0x2F, tint));
        // Perforation: short dashes across the stub.
        float px = -w * 0.18f;
        // Five dots from -0.3 h to 0.3 h, each rotated with the ticket. The minimum radius of 0.8
        // pixels keeps them from vanishing on small icons.
        for (int i = -2; i <= 2; i++)
        {
            var p = Rotate(new Vector2(px, i * h * 0.15f), sin, cos) + center;
            Raylib.DrawCircleV(p, MathF.Max(0.8f, h * 0.045f), Tinted(0xC9, 0xEE, 0xA8, tint));
        }
        var star = Rotate(new Vector2(w * 0.14f, 0), sin, cos) + center;
        // The -90 points the first corner up and the -14 repeats the ticket's tilt, since DrawPoly
        // takes its own angle in degrees.
        Raylib.DrawPoly(star, 5, h * 0.2f, -14f - 90f, Tinted(0xC9, 0xEE, 0xA8, tint));
    }

    void TicketShape(Vector2 center, float w, float h, float sin, float cos, RlColor color)
    {
        // Outline walked once around the centre (the shape is star-shaped from it, so a fan fills it):
        // rounded corners, and a half-circle notch biting into the middle of each short side.
        float hw = w * 0.5f, hh = h * 0.5f, cr = h * 0.14f, nr = h * 0.2f;
        int n = 0;
        fan[n++] = center;
        Arc(hw, 0, nr, 90, 270, 6);                 // right notch, bottom to top
        Arc(hw - cr, -hh + cr, cr, 0, -90, 3);      // top-right corner
        Arc(-hw + cr, -hh + cr, cr, -90, -180, 3);  // top-left corner
        Arc(-hw, 0, nr, -90, 90, 6);                // left notch, top to bottom
        Arc(-hw + cr, hh - cr, cr, 180, 90, 3);     // bottom-left corner
        Arc(hw - cr, hh - cr, cr, 90, 0, 3);        // bottom-right corner
        // Repeating the first outline point closes the fan between the last corner and the right
        // notch.
        fan[n++] = fan[1];
        // The centre has to stay at index 0, so only the outline is reversed; as its ends are
        // equal, the loop stays closed.
        if (reverseFans) Array.Reverse(fan, 1, n - 1);
        Raylib.DrawTriangleFan(fan, n, color);

        // Appends steps + 1 points, both ends included, rotated about the ticket's centre. Angles
        // follow y down, so 90 degrees points to the bottom, and going from 90 through 180 to 270
        // bends the right notch inwards.
        void Arc(float cx, float cy, float radius, float fromDeg, float toDeg, int steps)
        {
            for (int i = 0; i <= steps; i++)
            {
                float a = (fromDeg + (toDeg - fromDeg) * i / steps) * (MathF.PI / 180f);
                fan[n++] = Rotate(new Vector2(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius), sin, cos) + center;
            }
        }
    }

    /// <summary>Winding raylib's 2D fan wants (its back faces are culled).</summary>
    internal static bool reverseFans;

    /// <summary>
    /// Turns clockwise on screen for positive angles, because y points down.
    /// </summary>
    static Vector2 Rotate(Vector2 v, float sin, float cos) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);

    /// <summary>
    /// Cuts the new clip to the enclosing one. An outer span of 0 to 100 and an inner one of 80 to
    /// 150 leave 80 to 100. Clips that do not overlap give zero size, but are still pushed so that
    /// the matching pop removes the right entry.
    /// </summary>
    void PushClip(Engine.Rect r, CanvasMapping map)
    {
        var rect = new Rectangle(map.X(r.x), map.Y(r.y), r.width * map.scale, r.height * map.scale);
        if (clips.Count > 0)
        {
            var outer = clips.Peek();
            float x0 = MathF.Max(rect.X, outer.X), y0 = MathF.Max(rect.Y, outer.Y);
            float x1 = MathF.Min(rect.X + rect.Width, outer.X + outer.Width), y1 = MathF.Min(rect.Y + rect.Height, outer.Y + outer.Height);
            rect = new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        clips.Push(rect);
        Scissor(rect);
    }

    /// <summary>
    /// Returns to the enclosing clip, or ends scissoring when there is none. A pop without a push
    /// is ignored.
    /// </summary>
    void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        if (clips.Count > 0) Scissor(clips.Peek());
        else { Raylib.EndScissorMode(); drawCalls++; }
    }

    void Scissor(Rectangle r)
    {
        // Raylib flushes its batch on every scissor change.
        drawCalls++;
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    static RlColor ToRl(EColor c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>
    /// Scales the colour by the tint and takes alpha from the tint alone: 200 with a tint of 0.5
    /// gives 100. Clamping keeps tints above 1 from overflowing the byte.
    /// </summary>
    static RlColor Tinted(byte r, byte g, byte b, EColor t) =>
        new((byte)(r * Math.Clamp(t.r, 0f, 1f)), (byte)(g * Math.Clamp(t.g, 0f, 1f)), (byte)(b * Math.Clamp(t.b, 0f, 1f)), t.A8);
}
