/*
 * Evaluates a smooth curve through control points and moves transforms along it. Section turns a
 * curve-wide t into a section index and a fraction within it, and Interp and Velocity feed those
 * into the cubic and its derivative. Place keeps its progress in duration between calls, while
 * PlaceLocal works out progress afresh from the distance to a control point.
 */
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// A uniform Catmull-Rom curve through control points p0 … pn (the first and last only shape
/// the ends), with helpers that move a transform along it.
/// </summary>
public class PathSpline
{
    public Vector3[] pts;
    public int numSections;
    /// <summary>
    /// Overwritten by each sampling call, Velocity included; PlaceLocal reads it to choose the
    /// control point it measures to.
    /// </summary>
    public int currPt;
    public float totalLength;
    /// <summary>Progress along the curve, 0 to 1.</summary>
    public float duration;

    public PathSpline(params Vector3[] pts)
    {
        if (pts is null || pts.Length < 4) throw new ArgumentException("A spline needs at least four control points", nameof(pts));
        // Cloned so that later changes to the caller's array cannot bend the curve. Interp below
        // reads this field and numSections, so both must be set before the length is measured.
        this.pts = (Vector3[])pts.Clone();
        numSections = pts.Length - 3;
        float length = 0f;
        for (int i = 1; i < 30; i++) length += Vector3.Distance(Interp((i - 1) / 30f), Interp(i / 30f));
        totalLength = length;
    }

    void Section(float t, out int k, out float u)
    {
        // With six points there are 3 sections: t = 0.5 gives k = 1, u = 0.5. At t = 1 the floor
        // would be 3, past the last section, so k is held at 2 and u becomes 1, the end of that
        // section.
        k = Math.Min(Mathf.FloorToInt(numSections * t), numSections - 1);
        if (k < 0) k = 0;
        currPt = k;
        u = numSections * t - k;
    }

    public Vector3 Interp(float t)
    {
        Section(t, out int k, out float u);
        Vector3 a = pts[k], b = pts[k + 1], c = pts[k + 2], d = pts[k + 3];
        // Gives exactly b at u = 0 and c at u = 1, so neighbouring sections meet.
        return 0.5f * (2f * b + (c - a) * u + (2f * a - 5f * b + 4f * c - d) * (u * u) + (-a + 3f * b - 3f * c + d) * (u * u * u));
    }

    public Vector3 Velocity(float t)
    {
        Section(t, out int k, out float u);
        Vector3 a = pts[k], b = pts[k + 1], c = pts[k + 2], d = pts[k + 3];
        // Derivative by u, not by t; multiply by numSections for the rate of change over t.
        return 0.5f * (c - a) + (2f * a - 5f * b + 4f * c - d) * u + 1.5f * (-a + 3f * b - 3f * c + d) * (u * u);
    }

    public Vector3 Point(float ratio) => Interp(Math.Min(ratio, 1f));

    /// <summary>Advances <see cref="duration"/> and places the transform; false once the end is reached.</summary>
    public bool Place(Transform position, float speed) => Place(position, speed, Vector3.up);

    public bool Place(Transform position, float speed, Vector3 worldUp)
    {
        float dt = Time.deltaTime;
        // At speed 5, length 20 and a 0.02 s frame this adds 0.005. The value is never reset here,
        // so set it to 0 before running the curve again.
        duration += dt * speed / (totalLength > 1e-6f ? totalLength : 1e-6f);
        position.position = Interp(Math.Min(duration, 1f));
        if (duration <= 1f)
        {
            var ahead = Interp(Math.Min(duration + 0.01f, 1f)) - position.position;
            // At the very end the look-ahead point coincides with the position and gives no
            // direction, so the rotation is kept.
            if (ahead.sqrMagnitude > 1e-12f)
                position.rotation = Quaternion.Lerp(position.rotation, Quaternion.LookRotation(ahead, worldUp), duration * 10f * dt);
            return true;
        }
        position.LookAt(Interp(1f), worldUp);
        return false;
    }

    public void PlaceLocal(Transform position, Transform rotation, float speed) => PlaceLocal(position, rotation, speed, Vector3.up);

    public void PlaceLocal(Transform position, Transform rotation, float speed, Vector3 worldUp)
    {
        int next = Math.Min(currPt + 2, pts.Length - 1);
        float distance = Vector3.Distance(position.localPosition, pts[next]);
        float progress = distance > 1e-6f ? speed / distance : 1f;
        position.localPosition = Interp(Math.Min(progress, 1f));
        if (progress <= 1f)
        {
            var target = Interp(Math.Min(progress + 0.001f, 1f));
            // The curve is in the parent's space but LookAt expects a world position.
            var parent = rotation.parent;
            rotation.LookAt(parent is not null ? parent.TransformPoint(target) : target, worldUp);
        }
    }
}
