/*
 * Keeps a GPU copy of each engine texture, found through the texture's own gpuHandle and refreshed
 * by Get when the version differs. BeginFrame counts frames and now and then unloads textures that
 * were collected or long unused, so a texture returned by Get is for use in the current frame, not
 * for storing. Wrap mode is a property of the GPU texture, so the latest Get decides it for all
 * users of that texture.
 */
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Vortiq.Desktop.Rendering;

sealed class GpuTexture
{
    public RlTexture texture;
    public int version = -1;
    public int lastUsedFrame;
    public bool repeat;
    public readonly WeakReference<Engine.Texture2D> owner;
    public GpuTexture(Engine.Texture2D owner) => this.owner = new WeakReference<Engine.Texture2D>(owner);
}

/// <summary>Engine textures on the GPU, uploaded on first use and again when their version changes.</summary>
sealed unsafe class GpuTextureCache : IDisposable
{
    readonly List<GpuTexture> live = new();
    int frame;
    const int EvictAfterFrames = 600;

    public void BeginFrame()
    {
        frame++;
        // The remainder 150 puts this sweep midway between the mesh cache's sweeps when both
        // counters run in step.
        if (frame % 300 == 150) Evict();
    }

    /// <summary>Scene materials tile (repeat); UI images clamp so edges do not bleed.</summary>
    public RlTexture Get(Engine.Texture2D t, bool repeat = false)
    {
        var g = t.gpuHandle as GpuTexture;
        if (g is null)
        {
            g = new GpuTexture(t);
            t.gpuHandle = g;
            live.Add(g);
        }
        g.lastUsedFrame = frame;
        if (g.version != t.version)
        {
            fixed (Engine.Color32* px = t.pixels)
            {
                // Same size: the pixels are replaced in place and the texture id stays. Any other
                // size needs a new texture, and so a new id.
                if (g.texture.Id != 0 && g.texture.Width == t.width && g.texture.Height == t.height)
                {
                    Raylib.UpdateTexture(g.texture, px);
                }
                else
                {
                    if (g.texture.Id != 0) Raylib.UnloadTexture(g.texture);
                    // The image only borrows the pinned pixels for the upload, so it must not be
                    // unloaded.
                    var img = new Image { Data = px, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    g.texture = Raylib.LoadTextureFromImage(img);
                }
            }
            Raylib.SetTextureFilter(g.texture, t.filterPoint ? TextureFilter.Point : TextureFilter.Bilinear);
            g.version = t.version;
            // Forces the wrap call below, since a new texture has no wrap mode set by us: for
            // repeat = true this stores false, which differs, so Repeat is applied.
            g.repeat = !repeat;
        }
        if (g.repeat != repeat)
        {
            Raylib.SetTextureWrap(g.texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            g.repeat = repeat;
        }
        return g.texture;
    }

    void Evict()
    {
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var g = live[i];
            bool alive = g.owner.TryGetTarget(out var t);
            if (alive && frame - g.lastUsedFrame < EvictAfterFrames) continue;
            if (g.texture.Id != 0) Raylib.UnloadTexture(g.texture);
            // Were the handle kept, the version would still match and Get would hand out the
            // unloaded texture's id.
            if (alive && ReferenceEquals(t!.gpuHandle, g)) t.gpuHandle = null;
            live[i] = live[^1];
            live.RemoveAt(live.Count - 1);
        }
    }

    public void Dispose()
    {
        foreach (var g in live)
        {
            if (g.texture.Id != 0) Raylib.UnloadTexture(g.texture);
            if (g.owner.TryGetTarget(out var t) && ReferenceEquals(t.gpuHandle, g)) t.gpuHandle = null;
        }
        live.Clear();
    }
}
