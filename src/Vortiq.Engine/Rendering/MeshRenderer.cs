namespace Vortiq.Engine;

/// <summary>Something the host draws for an object. Materials are shared until <see cref="material"/> is read.</summary>
public abstract class Renderer : Behaviour
{
    Material? shared;
    bool ownsMaterial;

    /// <summary>The material as assigned (shared by every renderer given it).</summary>
    public Material? sharedMaterial
    {
        get => shared;
        set { shared = value; ownsMaterial = false; }
    }

    /// <summary>
    /// This renderer's own material: the first read copies the shared one, so changing its colour
    /// affects this renderer only. Assigning sets it as this renderer's own.
    /// </summary>
    public Material material
    {
        get
        {
            if (!ownsMaterial)
            {
                shared = shared is null ? new Material("Material (Instance)") : new Material(shared) { name = shared.name + " (Instance)" };
                ownsMaterial = true;
            }
            return shared!;
        }
        set { shared = value; ownsMaterial = true; }
    }

    /// <summary>The host draws a soft blob shadow on the ground below objects that set this.</summary>
    public bool castShadow;
    /// <summary>Order among transparent renderers of the same queue: higher is drawn later (on top).</summary>
    public int sortingOrder;
}

/// <summary>
/// Draws <see cref="mesh"/> with <see cref="Renderer.sharedMaterial"/> (or <see cref="Material.Default"/>)
/// at the object's <see cref="Transform.localToWorldMatrix"/>.
/// Every enabled renderer on an active object is in <see cref="active"/>, which the host walks each
/// frame without allocating; the order is arbitrary (the host sorts by queue).
/// </summary>
public sealed class MeshRenderer : Renderer
{
    static readonly List<MeshRenderer> registry = new(512);
    static MeshRenderer() => Runtime.ResetHooks += static () => { foreach (var r in registry) r.registryIndex = -1; registry.Clear(); };

    /// <summary>Enabled renderers on active objects.</summary>
    public static IReadOnlyList<MeshRenderer> active => registry;

    public Mesh? mesh;
    int registryIndex = -1;

    public override void OnEnable()
    {
        if (registryIndex >= 0) return;
        registryIndex = registry.Count;
        registry.Add(this);
    }

    public override void OnDisable()
    {
        int i = registryIndex;
        if (i < 0) return;
        int last = registry.Count - 1;
        var moved = registry[last];
        registry[i] = moved;
        moved.registryIndex = i;
        registry.RemoveAt(last);
        registryIndex = -1;
    }

    /// <summary>The mesh's bounds in world space (axis-aligned around its transformed box), for culling.</summary>
    public void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        if (mesh is null) { min = max = transform.position; return; }
        var m = transform.localToWorldMatrix;
        Vector3 a = mesh.boundsMin, b = mesh.boundsMax;
        min = new Vector3(float.MaxValue, float.MaxValue, float.MaxValue);
        max = -min;
        for (int i = 0; i < 8; i++)
        {
            var p = System.Numerics.Vector3.Transform(new System.Numerics.Vector3((i & 1) != 0 ? b.x : a.x, (i & 2) != 0 ? b.y : a.y, (i & 4) != 0 ? b.z : a.z), m);
            var v = new Vector3(p.X, p.Y, p.Z);
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
    }
}
