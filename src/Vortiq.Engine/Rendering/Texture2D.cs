namespace Vortiq.Engine;

/// <summary>
/// An RGBA8 image in memory, rows top to bottom. Generated at start-up (road markings, icons) or
/// decoded from a download. The host uploads it when <see cref="version"/> changes.
/// </summary>
public sealed class Texture2D
{
    public string name = "";
    public readonly int width, height;
    public readonly Color32[] pixels;
    public int version { get; private set; } = 1;
    public bool filterPoint;
    public object? gpuHandle;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive");
        this.width = width;
        this.height = height;
        pixels = new Color32[width * height];
    }

    public Color32 GetPixel(int x, int y) => pixels[y * width + x];
    public void SetPixel(int x, int y, Color32 c) => pixels[y * width + x] = c;
    public void Fill(Color32 c) => Array.Fill(pixels, c);
    /// <summary>Call after changing pixels.</summary>
    public void Apply() => version++;
}

/// <summary>A rectangle of a texture, drawn by UI images.</summary>
public sealed class Sprite
{
    public string name = "";
    public Texture2D texture;
    /// <summary>Pixel rectangle in the texture (origin top-left).</summary>
    public Rect rect;
    public Sprite(Texture2D texture, Rect rect, string name = "") { this.texture = texture; this.rect = rect; this.name = name; }
    public Sprite(Texture2D texture, string name = "") : this(texture, new Rect(0, 0, texture.width, texture.height), name) { }
}
