/*
 * Wraps the repeated steps of assembling objects in code: creating children, attaching renderers,
 * colliders, bodies and sounds, and building meshes. Visual chains Child and Renderer, while Build
 * wraps a MeshBuilder callback in Cached, which keeps one mesh per key for the life of the
 * process. Materials and cached meshes are shared between objects, so changing one alters
 * everything drawn with it.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Content;

/// <summary>Small building blocks for templates and scenes: children, merged meshes, colliders, shared materials.</summary>
internal static class Kit
{
    /// <summary>White and lit: every merged mesh carries its colours in its vertices.</summary>
    public static readonly Material Lit = new("VertexLit");
    /// <summary>Full colour regardless of the sun: lamps, signs, glows.</summary>
    public static readonly Material Glow = new("VertexGlow") { unlit = true };

    public static Quaternion Yaw(float degrees) => Quaternion.Euler(0f, degrees, 0f);

    /// <summary>
    /// Position and rotation are in the parent's space, and passing false to SetParent keeps it
    /// that way. Without a rotation the child stays aligned with its parent.
    /// </summary>
    public static GameObject Child(GameObject parent, string name, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = localPosition;
        if (localRotation.HasValue) go.transform.localRotation = localRotation.Value;
        return go;
    }

    public static GameObject Child(Transform parent, string name, Vector3 localPosition, Quaternion? localRotation = null)
        => Child(parent.gameObject, name, localPosition, localRotation);

    public static MeshRenderer Renderer(GameObject go, Mesh mesh, bool castShadow = false, Material? material = null)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material ?? Lit;
        r.castShadow = castShadow;
        return r;
    }

    /// <summary>A child object that only draws.</summary>
    public static MeshRenderer Visual(GameObject parent, string name, Mesh mesh, Vector3 localPosition, bool castShadow = false, Material? material = null)
        => Renderer(Child(parent, name, localPosition), mesh, castShadow, material);

    /// <summary>
    /// Centre and full size are in the object's own space: a centre y of 1 with a height of 2 spans
    /// 0 to 2.
    /// </summary>
    public static BoxCollider Box(GameObject go, Vector3 center, Vector3 size, bool trigger = false)
    {
        var c = go.AddComponent<BoxCollider>();
        c.center = center;
        c.size = size;
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>
    /// Gravity is off even for a non-kinematic body, so a caller that wants it to fall must enable
    /// useGravity on the result.
    /// </summary>
    public static Rigidbody Body(GameObject go, bool kinematic = true)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        rb.useGravity = false;
        return rb;
    }

    /// <summary>
    /// Nothing plays until the caller starts it, and clip may be null when another component
    /// supplies the sound later. The distance limits matter once spatialBlend is above 0; at the
    /// default of 0 the sound is heard equally everywhere.
    /// </summary>
    public static AudioSource Sound(GameObject go, AudioClip? clip, float volume = 1f, bool loop = false, float spatialBlend = 0f)
    {
        var s = go.AddComponent<AudioSource>();
        s.clip = clip;
        s.volume = volume;
        s.loop = loop;
        s.playOnAwake = false;
        s.spatialBlend = spatialBlend;
        s.minDistance = 8f;
        s.maxDistance = 90f;
        return s;
    }

    /// <summary>Meshes built once per key and shared by every instance (the host uploads each once).</summary>
    static readonly Dictionary<string, Mesh> meshCache = new(StringComparer.Ordinal);

    /// <summary>
    /// The first build for a key wins; later calls get that same mesh and their build is ignored.
    /// Whatever changes the shape must therefore be part of the key, as with the "Up" and "Down"
    /// endings of the taxiway barrier.
    /// </summary>
    public static Mesh Cached(string key, Func<Mesh> build)
    {
        // Held during the build too, so two threads cannot build the same key twice. The lock is
        // re-entrant, so a build may itself ask for another cached mesh. If a build throws,
        // nothing is stored and the next call tries again.
        lock (meshCache)
        {
            if (!meshCache.TryGetValue(key, out var mesh))
            {
                mesh = build();
                mesh.name = key;
                meshCache[key] = mesh;
            }
            return mesh;
        }
    }

    public static Mesh Build(string key, Action<MeshBuilder> parts) => Cached(key, () =>
    {
        var b = new MeshBuilder();
        parts(b);
        return b.ToMesh(key);
    });

    public static Color Hex(string html) => Color.Hex(html);

    /// <summary>A box filling the span x0..x1, y0..y1, z0..z1: the ground, kerbs and walls of scenery.</summary>
    public static void Slab(MeshBuilder b, float x0, float x1, float z0, float z1, float y0, float y1, Color c)
        => b.AddBox(new Vector3((x0 + x1) * 0.5f, (y0 + y1) * 0.5f, (z0 + z1) * 0.5f), new Vector3(x1 - x0, y1 - y0, z1 - z0), c);

    /// <summary>
    /// Expects each span in ascending order. Touching ends do not count: 0..2 and 2..4 give false,
    /// 0..2 and 1..4 give true.
    /// </summary>
    public static bool Overlaps(float a0, float a1, float b0, float b1) => a0 < b1 && b0 < a1;

    /// <summary>
    /// Scales the colour and keeps alpha. Nothing is clamped here, so a factor above 1 can push a
    /// channel past 1: 0.9 × 1.2 = 1.08.
    /// </summary>
    public static Color Shade(Color c, float factor) => new(c.r * factor, c.g * factor, c.b * factor, c.a);
}
