namespace Vortiq.Engine;

public enum LightType { Directional }

/// <summary>
/// The scene's sun. Light travels along <see cref="direction"/> (the object's forward); the host lights
/// a face by max(0, dot(normal, -direction)) × color × intensity + ambientColor.
/// </summary>
public sealed class Light : Behaviour
{
    static readonly List<Light> registry = new();
    static Light() => Runtime.ResetHooks += static () => registry.Clear();

    public static IReadOnlyList<Light> active => registry;

    /// <summary>The first enabled directional light, or null (the host then uses a default sun).</summary>
    public static Light? main
    {
        get
        {
            for (int i = 0; i < registry.Count; i++) if (registry[i].type == LightType.Directional) return registry[i];
            return null;
        }
    }

    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;
    /// <summary>Added to every lit face, so shadowed sides are never black.</summary>
    public Color ambientColor = new(0.45f, 0.45f, 0.5f);

    /// <summary>Unit vector the light travels along (world space).</summary>
    public Vector3 direction => transform.forward;

    public override void OnEnable() { if (!registry.Contains(this)) registry.Add(this); }
    public override void OnDisable() => registry.Remove(this);
}
