namespace Vortiq.Engine;

/// <summary>
/// A shape that takes part in contact and trigger detection while it is enabled on an active
/// object. Events go to the behaviours of the collider's object and, if different, of the object
/// of its <see cref="attachedRigidbody"/>.
/// </summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;

    internal int physicsId;          // stable per instance; pair keys are built from it
    internal int registryIndex = -1; // slot in the physics registry while enabled
    internal WorldShape shape;       // refreshed at each step and query
    internal Rigidbody? body;        // resolved at each step

    /// <summary>The nearest rigidbody on this object or a parent.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>World-space axis-aligned bounds of the shape as the transform stands now.</summary>
    public Bounds bounds
    {
        get
        {
            var s = ComputeShape();
            var b = new Bounds();
            b.SetMinMax(s.min, s.max);
            return b;
        }
    }

    internal abstract WorldShape ComputeShape();

    // Game code never derives from colliders, so registration can own these two callbacks.
    public sealed override void OnEnable() => Physics.Register(this);
    public sealed override void OnDisable() => Physics.Unregister(this);

    /// <summary>The point of the shape nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) => ComputeShape().ClosestPoint(position);

    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (ray.direction.sqrMagnitude < 1e-12f) return false;
        if (!ComputeShape().Raycast(ray.origin, ray.direction, maxDistance, out float t, out var n)) return false;
        hitInfo = new RaycastHit(this, ray.GetPoint(t), n, t);
        return true;
    }
}

/// <summary>An oriented box: <see cref="center"/> and <see cref="size"/> in local space, then the transform's position, rotation and scale.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.one;

    internal override WorldShape ComputeShape() => WorldShape.FromTransform(transform, center, size);
}

/// <summary>A sphere; its world radius scales with the largest axis of the transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    internal override WorldShape ComputeShape()
    {
        var m = transform.localToWorldMatrix;
        var r0 = new Vector3(m.M11, m.M12, m.M13);
        var r1 = new Vector3(m.M21, m.M22, m.M23);
        var r2 = new Vector3(m.M31, m.M32, m.M33);
        var c = r0 * center.x + r1 * center.y + r2 * center.z + new Vector3(m.M41, m.M42, m.M43);
        float scale = MathF.Max(r0.magnitude, MathF.Max(r1.magnitude, r2.magnitude));
        return WorldShape.Sphere(c, MathF.Abs(radius) * scale);
    }
}
