/*
 * Evaluates a float over time from keys joined by cubic Hermite segments. The key array stays
 * sorted by time: the constructor and the keys setter copy and sort their input, and AddKey
 * inserts in place. Evaluate relies on that order, first bringing a time outside the range back in
 * by the wrap modes, then finding the two keys around it. Linear, EaseInOut and Constant only
 * choose keys and slopes.
 */
namespace Vortiq.Engine;

/// <summary>A curve key with the slopes on each side.</summary>
public struct Keyframe
{
    public float time, value, inTangent, outTangent;
    public Keyframe(float time, float value) { this.time = time; this.value = value; inTangent = outTangent = 0f; }
    public Keyframe(float time, float value, float inTangent, float outTangent) { this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent; }
}

/// <summary>
/// A float over time through Hermite keys, for code that eases values itself (a spinning wheel,
/// a counter). Outside its keys it holds the end values unless the wrap modes say Loop or PingPong.
/// </summary>
public sealed class AnimationCurve
{
    Keyframe[] keys_;
    public WrapMode preWrapMode = WrapMode.ClampForever, postWrapMode = WrapMode.ClampForever;

    public AnimationCurve(params Keyframe[] keys)
    {
        keys_ = (Keyframe[])keys.Clone();
        Sort();
    }

    /// <summary>
    /// Copies in both directions, so changing an element of the returned array has no effect until
    /// the array is assigned back and sorted.
    /// </summary>
    public Keyframe[] keys { get => (Keyframe[])keys_.Clone(); set { keys_ = (Keyframe[])value.Clone(); Sort(); } }
    public int length => keys_.Length;
    public Keyframe this[int index] => keys_[index];

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));
    /// <summary>
    /// Returns the index the key lands on. A key at an existing time goes after it: adding time 1
    /// to keys at 0, 1, 2 gives index 2.
    /// </summary>
    public int AddKey(Keyframe key)
    {
        Array.Resize(ref keys_, keys_.Length + 1);
        int i = keys_.Length - 1;
        while (i > 0 && keys_[i - 1].time > key.time) { keys_[i] = keys_[i - 1]; i--; }
        keys_[i] = key;
        return i;
    }

    void Sort()
    {
        for (int i = 1; i < keys_.Length; i++)
        {
            var x = keys_[i];
            int j = i - 1;
            while (j >= 0 && keys_[j].time > x.time) { keys_[j + 1] = keys_[j]; j--; }
            keys_[j + 1] = x;
        }
    }

    public float Evaluate(float time)
    {
        var k = keys_;
        if (k.Length == 0) return 0f;
        if (k.Length == 1) return k[0].value;
        float start = k[0].time, end = k[^1].time, span = end - start;
        if (span > 0f && (time < start || time > end))
        {
            var mode = time < start ? preWrapMode : postWrapMode;
            // With keys from 1 to 3, time 3.5 becomes 1.5 under Loop and 2.5 under PingPong.
            if (mode == WrapMode.Loop) time = start + Mathf.Repeat(time - start, span);
            else if (mode == WrapMode.PingPong) time = start + Mathf.PingPong(time - start, span);
        }
        if (time <= start) return k[0].value;
        if (time >= end) return k[^1].value;
        int i = 1;
        while (k[i].time < time) i++;
        Keyframe a = k[i - 1], b = k[i];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value; // stepped
        // Tangents are slopes per unit of time while t runs from 0 to 1, hence the factor dt. With
        // flat tangents from 0 to 1, t = 0.25 gives 0.15625.
        float t = (time - a.time) / dt, t2 = t * t, t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * a.value + (t3 - 2f * t2 + t) * a.outTangent * dt
             + (-2f * t3 + 3f * t2) * b.value + (t3 - t2) * b.inTangent * dt;
    }

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        // Equal times would divide by zero, so they get slope 0.
        float slope = timeEnd != timeStart ? (valueEnd - valueStart) / (timeEnd - timeStart) : 0f;
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>Flat at both ends: a smooth start and stop.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
        => new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));
}
