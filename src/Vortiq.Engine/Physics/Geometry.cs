/*
 * Does the geometry behind physics queries and overlap tests. Bounds stores a centre and half
 * size, Ray an origin and unit direction. WorldShape is the working form: Box, Sphere or
 * FromTransform builds one with its world AABB filled in, AabbOverlaps rejects distant pairs
 * cheaply, and Overlap or Raycast then runs the exact test, choosing a routine by shape kind. A
 * WorldShape is a snapshot, so it must be built again after its object moves.
 */
namespace Vortiq.Engine;

/// <summary>Axis-aligned box in world space.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size) { this.center = center; extents = size * 0.5f; }

    public Vector3 size { readonly get => extents * 2f; set => extents = value * 0.5f; }
    /// <summary>
    /// Moves one corner and keeps the opposite one, so center and extents both change: a box from 0
    /// to 4 on an axis whose min is set to 2 ends with extent 1 and centre 3.
    /// </summary>
    public Vector3 min { readonly get => center - extents; set => SetMinMax(value, max); }
    public Vector3 max { readonly get => center + extents; set => SetMinMax(min, value); }

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        // The parameters hide the properties of the same name, so writing extents first cannot
        // disturb min. Corners are not sorted: a min above max gives negative extents, and
        // Contains is then false.
        extents = (max - min) * 0.5f;
        center = min + extents;
    }

    public readonly bool Contains(Vector3 p)
    {
        Vector3 lo = min, hi = max;
        return p.x >= lo.x && p.x <= hi.x && p.y >= lo.y && p.y <= hi.y && p.z >= lo.z && p.z <= hi.z;
    }

    /// <summary>
    /// Faces belong to both boxes, so boxes that only touch intersect here, whereas
    /// WorldShape.Overlap rejects mere touching.
    /// </summary>
    public readonly bool Intersects(Bounds o)
    {
        Vector3 a0 = min, a1 = max, b0 = o.min, b1 = o.max;
        return a0.x <= b1.x && a1.x >= b0.x && a0.y <= b1.y && a1.y >= b0.y && a0.z <= b1.z && a1.z >= b0.z;
    }

    public void Encapsulate(Vector3 p) => SetMinMax(Vector3.Min(min, p), Vector3.Max(max, p));
    public void Encapsulate(Bounds b) { Encapsulate(b.min); Encapsulate(b.max); }
    /// <summary>
    /// The amount is added to the full size, half on each side: Expand(2) turns extents of 1 into
    /// 2.
    /// </summary>
    public void Expand(float amount) => extents += new Vector3(amount, amount, amount) * 0.5f;

    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Min(Vector3.Max(p, min), max);
    public readonly float SqrDistance(Vector3 p) => (ClosestPoint(p) - p).sqrMagnitude;

    public readonly bool Equals(Bounds o) => center.Equals(o.center) && extents.Equals(o.extents);
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);
    public static bool operator ==(Bounds a, Bounds b) => a.center == b.center && a.extents == b.extents;
    public static bool operator !=(Bounds a, Bounds b) => !(a == b);
    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}

/// <summary>A half-line; the direction is kept normalized.</summary>
public struct Ray
{
    /// <summary>
    /// The constructor and the setter both normalize, which makes GetPoint's argument a world
    /// distance. A default Ray has a zero direction.
    /// </summary>
    Vector3 direction_;
    public Vector3 origin;

    public Ray(Vector3 origin, Vector3 direction) { this.origin = origin; direction_ = direction.normalized; }

    public Vector3 direction { readonly get => direction_; set => direction_ = value.normalized; }
    public readonly Vector3 GetPoint(float distance) => origin + direction_ * distance;
    public override readonly string ToString() => $"Origin: {origin}, Dir: {direction_}";
}

enum ShapeKind : byte { Box, Sphere }

/// <summary>
/// A collider's shape resolved into world space: an oriented box (unit axes and half extents) or
/// a sphere (radius in half.x), with its world AABB for the broad phase.
/// </summary>
struct WorldShape
{
    public ShapeKind kind;
    public Vector3 center;
    /// <summary>
    /// For a box these must be unit length and mutually perpendicular, as the projections and
    /// clamps rely on plain dot products.
    /// </summary>
    public Vector3 ax0, ax1, ax2;
    public Vector3 half;
    public Vector3 min, max;

    public readonly float radius => half.x;

    public static WorldShape Box(Vector3 center, Vector3 ax0, Vector3 ax1, Vector3 ax2, Vector3 half)
    {
        var s = new WorldShape { kind = ShapeKind.Box, center = center, ax0 = ax0, ax1 = ax1, ax2 = ax2, half = half };
        // Each world axis sums the reach of the three box axes, and Abs picks the farthest corner.
        // Half (2,1,1) turned 45 degrees about z reaches 2*0.707 + 1*0.707, about 2.12, along x.
        var e = new Vector3(
            half.x * MathF.Abs(ax0.x) + half.y * MathF.Abs(ax1.x) + half.z * MathF.Abs(ax2.x),
            half.x * MathF.Abs(ax0.y) + half.y * MathF.Abs(ax1.y) + half.z * MathF.Abs(ax2.y),
            half.x * MathF.Abs(ax0.z) + half.y * MathF.Abs(ax1.z) + half.z * MathF.Abs(ax2.z));
        s.min = center - e;
        s.max = center + e;
        return s;
    }

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        var e = new Vector3(radius, radius, radius);
        return new WorldShape
        {
            kind = ShapeKind.Sphere, center = center, half = e,
            ax0 = Vector3.right, ax1 = Vector3.up, ax2 = Vector3.forward,
            min = center - e, max = center + e,
        };
    }

    /// <summary>A box from a transform's matrix and a local centre and size; scale and rotation of every ancestor apply.</summary>
    public static WorldShape FromTransform(Transform t, Vector3 localCenter, Vector3 size)
    {
        var m = t.localToWorldMatrix;
        // The matrix transforms row vectors: its first three rows are where the local axes land,
        // their lengths are the total scale, and the fourth row is the translation.
        var r0 = new Vector3(m.M11, m.M12, m.M13);
        var r1 = new Vector3(m.M21, m.M22, m.M23);
        var r2 = new Vector3(m.M31, m.M32, m.M33);
        var c = r0 * localCenter.x + r1 * localCenter.y + r2 * localCenter.z + new Vector3(m.M41, m.M42, m.M43);
        float l0 = r0.magnitude, l1 = r1.magnitude, l2 = r2.magnitude;
        var half = new Vector3(MathF.Abs(size.x) * 0.5f * l0, MathF.Abs(size.y) * 0.5f * l1, MathF.Abs(size.z) * 0.5f * l2);
        // An axis scaled to nothing has no direction to normalize, so a world axis takes its place
        // and the division by zero is avoided.
        return Box(c,
            l0 > 1e-9f ? r0 / l0 : Vector3.right,
            l1 > 1e-9f ? r1 / l1 : Vector3.up,
            l2 > 1e-9f ? r2 / l2 : Vector3.forward,
            half);
    }

    public readonly bool AabbOverlaps(in WorldShape o)
        => min.x <= o.max.x && max.x >= o.min.x && min.y <= o.max.y && max.y >= o.min.y && min.z <= o.max.z && max.z >= o.min.z;

    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        if (kind == ShapeKind.Sphere)
        {
            var d = p - center;
            float m = d.magnitude;
            return m <= radius ? p : center + d * (radius / m);
        }
        // Measures the point along each box axis, limits it to the half extent and rebuilds it
        // from the centre; a point inside comes back as itself, up to rounding.
        var v = p - center;
        return center
            + ax0 * Mathf.Clamp(Vector3.Dot(v, ax0), -half.x, half.x)
            + ax1 * Mathf.Clamp(Vector3.Dot(v, ax1), -half.y, half.y)
            + ax2 * Mathf.Clamp(Vector3.Dot(v, ax2), -half.z, half.z);
    }

    readonly Vector3 Axis(int i) => i == 0 ? ax0 : i == 1 ? ax1 : ax2;
    readonly float Half(int i) => i == 0 ? half.x : i == 1 ? half.y : half.z;

    /// <summary>Radius of the box's projection onto a unit axis.</summary>
    readonly float Project(Vector3 l)
        => half.x * MathF.Abs(Vector3.Dot(ax0, l)) + half.y * MathF.Abs(Vector3.Dot(ax1, l)) + half.z * MathF.Abs(Vector3.Dot(ax2, l));

    /// <summary>
    /// Whether two shapes overlap (touching is not overlapping). On overlap gives an approximate
    /// contact point and the unit normal pointing from <paramref name="a"/> towards <paramref name="b"/>.
    /// </summary>
    public static bool Overlap(in WorldShape a, in WorldShape b, out Vector3 point, out Vector3 normal)
    {
        if (a.kind == ShapeKind.Box && b.kind == ShapeKind.Box) return BoxBox(a, b, out point, out normal);
        if (a.kind == ShapeKind.Sphere && b.kind == ShapeKind.Sphere) return SphereSphere(a, b, out point, out normal);
        if (a.kind == ShapeKind.Sphere)
        {
            bool hit = SphereBox(a, b, out point, out normal);
            normal = -normal;
            return hit;
        }
        return SphereBox(b, a, out point, out normal);
    }

    /// <summary>
    /// Smallest penetration that counts as overlap, in world units, so rounding below this size
    /// does not turn touching shapes into overlapping ones.
    /// </summary>
    const float Touch = 1e-6f;

    /// <summary>Separating-axis test over the 3 + 3 face normals and the 9 edge cross products.</summary>
    static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 point, out Vector3 normal)
    {
        point = default;
        normal = Vector3.up;
        var t = b.center - a.center;
        // Shallowest overlap so far. TestAxis updates it together with the normal, so the normal
        // ends up on the axis of least penetration; one axis with a gap proves the boxes apart.
        float depth = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            if (!TestAxis(a.Axis(i), a, b, t, ref depth, ref normal)) return false;
            if (!TestAxis(b.Axis(i), a, b, t, ref depth, ref normal)) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var l = Vector3.Cross(a.Axis(i), b.Axis(j));
                float sq = l.sqrMagnitude;
                if (sq < 1e-8f) continue; // parallel edges: the face axes already decide
                if (!TestAxis(l / MathF.Sqrt(sq), a, b, t, ref depth, ref normal)) return false;
            }
        point = ContactBetween(a, b);
        return true;
    }

    static bool TestAxis(Vector3 l, in WorldShape a, in WorldShape b, Vector3 t, ref float depth, ref Vector3 normal)
    {
        float d = Vector3.Dot(t, l);
        // Sum of both half widths minus the centre distance along the axis: half widths 1 and 1
        // with centres 1.5 apart leave 0.5.
        float overlap = a.Project(l) + b.Project(l) - MathF.Abs(d);
        if (overlap <= Touch) return false;
        if (overlap < depth)
        {
            depth = overlap;
            // d runs from a to b along l, so flipping l when d is negative makes the normal point
            // towards b.
            normal = d < 0f ? -l : l;
        }
        return true;
    }

    /// <summary>Centre of the AABB overlap pulled into both shapes: exact for aligned boxes, close for rotated ones.</summary>
    static Vector3 ContactBetween(in WorldShape a, in WorldShape b)
    {
        var lo = Vector3.Max(a.min, b.min);
        var hi = Vector3.Min(a.max, b.max);
        var p = a.ClosestPoint((lo + hi) * 0.5f);
        var q = b.ClosestPoint(p);
        return (p + q) * 0.5f;
    }

    static bool SphereSphere(in WorldShape a, in WorldShape b, out Vector3 point, out Vector3 normal)
    {
        var d = b.center - a.center;
        float dist = d.magnitude, r = a.radius + b.radius;
        point = default;
        normal = Vector3.up;
        if (dist >= r - Touch) return false;
        // Concentric spheres have no direction between them, so the upward default stays.
        if (dist > 1e-6f) normal = d / dist;
        // Midway between a's surface and b's near surface: radii 2 and 1 with centres 2.5 apart
        // put those at 2 and 1.5, and the point at 1.75.
        point = a.center + normal * ((dist + a.radius - b.radius) * 0.5f);
        return true;
    }

    /// <summary>Normal points from the sphere towards the box.</summary>
    static bool SphereBox(in WorldShape s, in WorldShape box, out Vector3 point, out Vector3 normal)
    {
        var q = box.ClosestPoint(s.center);
        var d = q - s.center;
        float sq = d.sqrMagnitude;
        point = q;
        normal = Vector3.up;
        if (sq > 1e-12f)
        {
            float dist = MathF.Sqrt(sq);
            if (dist >= s.radius - Touch) return false;
            normal = d / dist;
            return true;
        }
        // Centre inside the box: leave through the nearest face.
        var v = s.center - box.center;
        float best = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            float c = Vector3.Dot(v, box.Axis(i));
            // Depth to the nearer face on this axis; the smallest wins. With half 2 and c = 1.5 it
            // is 0.5, and the normal becomes -axis, from the sphere back into the box.
            float pen = box.Half(i) - MathF.Abs(c);
            if (pen < best) { best = pen; normal = c < 0f ? box.Axis(i) : -box.Axis(i); }
        }
        return true;
    }

    /// <summary>Ray against the shape; a ray starting inside does not hit it.</summary>
    public readonly bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 hitNormal)
    {
        distance = 0f;
        hitNormal = Vector3.up;
        if (kind == ShapeKind.Sphere)
        {
            var m = origin - center;
            // Terms of t*t + 2*b*t + c = 0, which holds only for a unit dir. c at or below 0 means
            // the ray starts inside or on the surface, and b above 0 that it heads away.
            float b = Vector3.Dot(m, dir), c = m.sqrMagnitude - radius * radius;
            if (c <= 0f) return false;
            if (b > 0f) return false;
            float disc = b * b - c;
            if (disc < 0f) return false;
            float tHit = -b - MathF.Sqrt(disc);
            if (tHit > maxDistance) return false;
            distance = tHit;
            hitNormal = (origin + dir * tHit - center).normalized;
            return true;
        }
        var rel = origin - center;
        // tMin is the latest entry and tMax the earliest exit over the three pairs of opposite
        // faces; the ray misses once they cross.
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int entryAxis = -1;
        float entrySign = 1f;
        for (int i = 0; i < 3; i++)
        {
            var axis = Axis(i);
            float o = Vector3.Dot(rel, axis), d = Vector3.Dot(dir, axis), h = Half(i);
            if (MathF.Abs(d) < 1e-12f)
            {
                // Parallel to these faces, the ray stays between them all along or misses, and
                // dividing by d must be avoided.
                if (o < -h || o > h) return false;
                continue;
            }
            float t1 = (-h - o) / d, t2 = (h - o) / d;
            float sign = -1f;
            // Going against the axis, the ray meets the +h face first, so the times swap and the
            // entry normal becomes +axis.
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tMin) { tMin = t1; entryAxis = i; entrySign = sign; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        // A negative tMin means the ray starts inside the box or the box lies behind it.
        if (entryAxis < 0 || tMin < 0f || tMin > maxDistance) return false;
        distance = tMin;
        hitNormal = Axis(entryAxis) * entrySign;
        return true;
    }
}
