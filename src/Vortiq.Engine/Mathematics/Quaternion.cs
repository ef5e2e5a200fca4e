/*
 * Represents rotations as four floats and builds, combines, interpolates and reads them back as
 * Euler angles. AngleAxis is the basic builder: Euler multiplies three of its results, and
 * FromToRotation ends in it, while LookRotation goes through a rotation matrix instead. Rotating a
 * vector assumes unit length, so the interpolating methods and LookRotation normalise their
 * results. A quaternion and its negation are the same rotation, which is why Slerp, Lerp and Angle
 * look at the sign of the dot product. Lengths near zero fall back to identity, or to zero angles
 * in eulerAngles.
 */
namespace Vortiq.Engine;

/// <summary>Rotation. Euler angles in degrees, applied z, then x, then y (roll, pitch, yaw).</summary>
public struct Quaternion : IEquatable<Quaternion>
{
    public float x, y, z, w;
    public Quaternion(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }

    public static readonly Quaternion identity = new(0, 0, 0, 1);

    /// <summary>
    /// Order matters: a * b applies b first, then a.
    /// </summary>
    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y + a.y * b.w + a.z * b.x - a.x * b.z,
        a.w * b.z + a.z * b.w + a.x * b.y - a.y * b.x,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    /// <summary>
    /// Expands q into its rotation matrix and multiplies v by it, which is a pure rotation only
    /// when q has unit length. A 90° turn about up, (0, 0.7071, 0, 0.7071), takes forward to right.
    /// </summary>
    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2, xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        return new Vector3(
            (1f - (yy + zz)) * v.x + (xy - wz) * v.y + (xz + wy) * v.z,
            (xy + wz) * v.x + (1f - (xx + zz)) * v.y + (yz - wx) * v.z,
            (xz - wy) * v.x + (yz + wx) * v.y + (1f - (xx + yy)) * v.z);
    }

    /// <summary>
    /// For unit quaternions the dot product is the cosine of half the angle between them, so
    /// rotations less than about 0.16° apart compare equal. The sign counts here: q and -q compare
    /// unequal.
    /// </summary>
    public static bool operator ==(Quaternion a, Quaternion b) => Dot(a, b) > 0.9999990f;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        axis = axis.normalized;
        // A quaternion holds the sine and cosine of half the angle: 90° about up gives y = w =
        // 0.7071.
        float h = degrees * Mathf.Deg2Rad * 0.5f, s = MathF.Sin(h);
        return new Quaternion(axis.x * s, axis.y * s, axis.z * s, MathF.Cos(h));
    }

    public static Quaternion Euler(float x, float y, float z)
        => AngleAxis(y, Vector3.up) * AngleAxis(x, Vector3.right) * AngleAxis(z, Vector3.forward);
    public static Quaternion Euler(Vector3 e) => Euler(e.x, e.y, e.z);

    public readonly Vector3 eulerAngles
    {
        get
        {
            // Inverse of Euler(): R = Ry * Rx * Rz, read off the rotation matrix in double. Pitch
            // comes from atan2 of its sine and cosine, which stays accurate next to ±90°, where an
            // arcsine loses up to a degree.
            double qx = x, qy = y, qz = z, qw = w;
            double n = qx * qx + qy * qy + qz * qz + qw * qw;
            if (n < 1e-20) return Vector3.zero;
            // Dividing by the squared length makes the matrix right for quaternions that aren't of
            // unit length too.
            double s = 2.0 / n;
            double m00 = 1 - s * (qy * qy + qz * qz), m02 = s * (qx * qz + qw * qy);
            double m10 = s * (qx * qy + qw * qz), m11 = 1 - s * (qx * qx + qz * qz), m12 = s * (qy * qz - qw * qx);
            double m20 = s * (qx * qz - qw * qy), m22 = 1 - s * (qx * qx + qy * qy);
            // The root is never negative, so pitch stays within -90° to 90° before Norm.
            // Euler(100, 0, 0) therefore reads back as about (80, 180, 180), the same rotation in
            // other angles.
            double cosX = Math.Sqrt(m10 * m10 + m11 * m11);
            double ex = Math.Atan2(-m12, cosX), ey, ez;
            // Both atan2 pairs below are scaled by the cosine of pitch; near zero they would hold
            // only rounding noise.
            if (cosX > 1e-6)
            {
                ey = Math.Atan2(m02, m22);
                ez = Math.Atan2(m10, m11);
            }
            else
            {
                // Looking straight up or down: yaw and roll turn about the same axis; keep it all in yaw.
                ey = Math.Atan2(-m20, m00);
                // At pitch 90, yaw 30 with roll 10 reads back as yaw 20 with roll 0.
                ez = 0;
            }
            const double toDeg = 180.0 / Math.PI;
            return new Vector3(Norm((float)(ex * toDeg)), Norm((float)(ey * toDeg)), Norm((float)(ez * toDeg)));
        }
    }
    /// <summary>
    /// Brings an angle into [0, 360), so -90 becomes 270. Values a hair below 360 become 0, so a
    /// tiny negative rounding error doesn't show up as a full turn.
    /// </summary>
    static float Norm(float a) { a %= 360f; if (a < 0) a += 360f; return a >= 359.9999f ? 0f : a; }

    public static Quaternion Inverse(Quaternion q)
    {
        float n = Dot(q, q);
        // Conjugate over squared length, which inverts quaternions of other than unit length as
        // well.
        return n < 1e-12f ? identity : new Quaternion(-q.x / n, -q.y / n, -q.z / n, q.w / n);
    }

    public readonly Quaternion normalized
    {
        get { float m = MathF.Sqrt(Dot(this, this)); return m < 1e-12f ? identity : new Quaternion(x / m, y / m, z / m, w / m); }
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.up);
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = forward.normalized;
        if (forward.sqrMagnitude < 1e-10f) return identity;
        Vector3 right = Vector3.Cross(up, forward);
        // With up parallel to forward the cross product vanishes. World up replaces it, unless
        // forward is within about 8° of vertical, where world right is used.
        if (right.sqrMagnitude < 1e-10f) right = Vector3.Cross(MathF.Abs(forward.y) < 0.99f ? Vector3.up : Vector3.right, forward);
        right = right.normalized;
        // Recomputed so the three axes are perpendicular even when the given up was tilted; two
        // perpendicular unit vectors need no normalising.
        up = Vector3.Cross(forward, right);
        // Rotation matrix columns: right, up, forward.
        float m00 = right.x, m01 = up.x, m02 = forward.x;
        float m10 = right.y, m11 = up.y, m12 = forward.y;
        float m20 = right.z, m21 = up.z, m22 = forward.z;
        float tr = m00 + m11 + m22;
        Quaternion q;
        // The branches pick a component that is surely not small, and s is four times that
        // component, so the divisions stay accurate. A positive trace means w is above 0.5.
        if (tr > 0f)
        {
            float s = MathF.Sqrt(tr + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            // Turning to face back has trace -1 and lands here: s = 4, giving (0, 1, 0, 0), a half
            // turn about up.
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return q.normalized;
    }

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 axis = Vector3.Cross(from, to);
        float angle = Vector3.Angle(from, to);
        if (axis.sqrMagnitude < 1e-10f)
        {
            // Parallel vectors give no axis. A small angle means the same direction, or a zero
            // vector, for which Angle returns 0.
            if (angle < 90f) return identity;
            // Opposite vectors can turn about any perpendicular axis; the helper vector is chosen
            // so that it isn't itself parallel to from.
            axis = Vector3.Cross(MathF.Abs(from.x) < 0.9f ? Vector3.right : Vector3.up, from);
        }
        return AngleAxis(angle, axis);
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float d = Dot(a, b);
        // Negating b keeps its rotation but makes the blend take the shorter way round.
        if (d < 0f) { b = new Quaternion(-b.x, -b.y, -b.z, -b.w); d = -d; }
        // Nearly equal rotations have a sine close to zero, which the weights below would divide
        // by.
        if (d > 0.9995f) return Lerp(a, b, t);
        float th = MathF.Acos(d), s = MathF.Sin(th);
        float wa = MathF.Sin((1f - t) * th) / s, wb = MathF.Sin(t * th) / s;
        return new Quaternion(a.x * wa + b.x * wb, a.y * wa + b.y * wb, a.z * wa + b.z * wb, a.w * wa + b.w * wb).normalized;
    }
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        t = Mathf.Clamp01(t);
        if (Dot(a, b) < 0f) b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
        return new Quaternion(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t).normalized;
    }
    public static float Angle(Quaternion a, Quaternion b)
    {
        // The absolute value makes q and -q zero degrees apart, and the cap keeps rounding from
        // pushing Acos out of its domain.
        float d = MathF.Min(MathF.Abs(Dot(a, b)), 1f);
        return d > 0.9999990f ? 0f : MathF.Acos(d) * 2f * Mathf.Rad2Deg;
    }
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        // Returning the target at angle 0 avoids dividing by zero. With 90° to go and a limit of
        // 30, t is 1/3.
        return angle == 0f ? to : SlerpUnclamped(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>
    /// Exact, unlike the tolerant == operator, which keeps it consistent with GetHashCode.
    /// </summary>
    public readonly bool Equals(Quaternion o) => x == o.x && y == o.y && z == o.z && w == o.w;
    public override readonly bool Equals(object? obj) => obj is Quaternion q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public override readonly string ToString() => $"({x:F3}, {y:F3}, {z:F3}, {w:F3})";
}
