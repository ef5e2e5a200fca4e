namespace Vortiq.Engine;

/// <summary>
/// How a mesh is shaded by the host: final colour = vertex colour × <see cref="color"/> × texture
/// (when <see cref="mainTexture"/> is set, sampled at uv × <see cref="mainTextureScale"/> +
/// <see cref="mainTextureOffset"/>), lit by <see cref="Light.main"/> unless <see cref="unlit"/>.
/// Alpha (<see cref="color"/>.a times vertex and texture alpha) is only honoured when
/// <see cref="transparent"/> is set; transparent renderers are drawn after opaque ones, far to near,
/// without depth writes.
/// </summary>
public sealed class Material
{
    public const int GeometryQueue = 2000;
    public const int TransparentQueue = 3000;

    public string name;
    public Color color = Color.white;
    public Texture2D? mainTexture;
    public Vector2 mainTextureScale = Vector2.one;
    public Vector2 mainTextureOffset = Vector2.zero;
    public bool transparent;
    /// <summary>Ignores the light: full colour (signs, lamps, effects).</summary>
    public bool unlit;
    /// <summary>Draw both sides (quads, flags); otherwise back faces are culled.</summary>
    public bool doubleSided;
    int renderQueue_ = -1;

    public Material(string name = "Material") { this.name = name; }
    public Material(Color color, string name = "Material") { this.name = name; this.color = color; }

    /// <summary>A copy with the same settings (renderers give each owner its own copy on <see cref="Renderer.material"/>).</summary>
    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureScale = source.mainTextureScale;
        mainTextureOffset = source.mainTextureOffset;
        transparent = source.transparent;
        unlit = source.unlit;
        doubleSided = source.doubleSided;
        renderQueue_ = source.renderQueue_;
    }

    /// <summary>Draw order bucket: lower first. Defaults to 2000 (opaque) or 3000 (transparent) until set.</summary>
    public int renderQueue
    {
        get => renderQueue_ >= 0 ? renderQueue_ : transparent ? TransparentQueue : GeometryQueue;
        set => renderQueue_ = value;
    }

    /// <summary>The shared plain white lit material.</summary>
    public static readonly Material Default = new("Default");

    public override string ToString() => name;
}
