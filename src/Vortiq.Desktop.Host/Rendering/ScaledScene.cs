using System.Numerics;
using Raylib_cs;

namespace Vortiq.Desktop.Rendering;

/// <summary>
/// The 3D world drawn into an offscreen target below the window's size and stretched over the
/// window (bilinear), so a software renderer shades fewer pixels; the UI then draws at full size on top.
/// </summary>
sealed class ScaledScene : IDisposable
{
    RenderTexture2D target;
    bool loaded;

    public int width { get; private set; }
    public int height { get; private set; }

    /// <summary>The target's size for <paramref name="scale"/> of the window.</summary>
    public static (int width, int height) SizeFor(int windowWidth, int windowHeight, float scale) =>
        (Math.Max(1, (int)MathF.Round(windowWidth * scale)), Math.Max(1, (int)MathF.Round(windowHeight * scale)));

    /// <summary>Starts drawing into a target of the given size (made anew when the size changed); false when none could be made.</summary>
    public bool Begin(int w, int h)
    {
        if (!loaded || w != width || h != height)
        {
            Release();
            target = Raylib.LoadRenderTexture(w, h);
            if (target.Id == 0 || !Raylib.IsRenderTextureValid(target)) return false;
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
            loaded = true;
            width = w;
            height = h;
        }
        Raylib.BeginTextureMode(target);
        return true;
    }

    /// <summary>Ends the offscreen pass and covers the window with it; what was on the window is replaced.</summary>
    public void EndAndCompose(int windowWidth, int windowHeight)
    {
        Raylib.EndTextureMode();
        // Opaque copy: the world's alpha is no coverage, and blending would cost a read per pixel.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom-up: a negative source height flips them upright.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, windowWidth, windowHeight),
            Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    void Release()
    {
        if (loaded) Raylib.UnloadRenderTexture(target);
        loaded = false;
        width = height = 0;
    }

    public void Dispose() => Release();
}
