namespace Vortiq.Engine;

/// <summary>What happens past a clip's end. Clamp (= Once) holds the last pose.</summary>
public enum WrapMode { Default = 0, Once = 1, Clamp = 1, Loop = 2, PingPong = 4, ClampForever = 8 }

/// <summary>How a value travels into a key from the key before it.</summary>
public enum KeyEase
{
    Linear,
    EaseIn,
    EaseOut,
    EaseInOut,
    /// <summary>Overshoots a little, then settles (pop-in).</summary>
    OutBack,
    /// <summary>Holds the previous value, then jumps at the key's time.</summary>
    Step,
}

/// <summary>A value at a time, reached from the previous key with <see cref="ease"/>.</summary>
public readonly struct Key<T>
{
    public readonly float time;
    public readonly T value;
    public readonly KeyEase ease;
    public Key(float time, T value, KeyEase ease = KeyEase.Linear) { this.time = time; this.value = value; this.ease = ease; }
}

public static class Key
{
    /// <summary>Shorthand: <c>Key.At(0.25f, Vector3.one, KeyEase.OutBack)</c>.</summary>
    public static Key<T> At<T>(float time, T value, KeyEase ease = KeyEase.Linear) => new(time, value, ease);

    public static float Apply(KeyEase ease, float u)
    {
        u = Mathf.Clamp01(u);
        switch (ease)
        {
            case KeyEase.EaseIn: return u * u;
            case KeyEase.EaseOut: return u * (2f - u);
            case KeyEase.EaseInOut: return u * u * (3f - 2f * u);
            case KeyEase.OutBack:
                {
                    const float c1 = 1.70158f, c3 = c1 + 1f;
                    float v = u - 1f;
                    return 1f + c3 * v * v * v + c1 * v * v;
                }
            case KeyEase.Step: return u >= 1f ? 1f : 0f;
            default: return u;
        }
    }
}

/// <summary>A callback at a time in a clip; it receives the animated object.</summary>
public readonly struct AnimationEvent
{
    public readonly float time;
    public readonly Action<GameObject> callback;
    public readonly string? functionName;
    public AnimationEvent(float time, Action<GameObject> callback, string? functionName = null)
    {
        this.time = time; this.callback = callback; this.functionName = functionName;
    }
}

/// <summary>
/// One animated property of one object, found by <see cref="path"/> (child names joined by '/',
/// relative to the animated object; "" is the object itself).
/// </summary>
public abstract class AnimationTrack
{
    public readonly string path;
    protected AnimationTrack(string path) { this.path = path ?? ""; }

    /// <summary>Time of the last key.</summary>
    public abstract float endTime { get; }

    /// <summary>The thing the track writes to on the found object (its transform, a component), or null.</summary>
    internal abstract object? Bind(GameObject target);

    /// <summary>Writes the value at <paramref name="time"/>; weight below 1 moves the current value part way.</summary>
    internal abstract void Apply(object target, float time, float weight);
}

/// <summary>A track with eased keys of <typeparamref name="T"/>.</summary>
public abstract class KeyedTrack<T> : AnimationTrack
{
    public readonly Key<T>[] keys;

    protected KeyedTrack(string path, Key<T>[] keys) : base(path)
    {
        if (keys is null || keys.Length == 0) throw new ArgumentException("A track needs at least one key", nameof(keys));
        // Stable insertion sort: two keys at one time make a jump, in the order given.
        var k = (Key<T>[])keys.Clone();
        for (int i = 1; i < k.Length; i++)
        {
            var x = k[i];
            int j = i - 1;
            while (j >= 0 && k[j].time > x.time) { k[j + 1] = k[j]; j--; }
            k[j + 1] = x;
        }
        this.keys = k;
    }

    public override float endTime => keys[^1].time;

    protected abstract T Lerp(T a, T b, float t);

    public T Evaluate(float time)
    {
        var k = keys;
        if (time <= k[0].time) return k[0].value;
        for (int i = 1; i < k.Length; i++)
        {
            if (time < k[i].time)
            {
                float span = k[i].time - k[i - 1].time;
                float u = span > 0f ? (time - k[i - 1].time) / span : 1f;
                return Lerp(k[i - 1].value, k[i].value, Key.Apply(k[i].ease, u));
            }
        }
        return k[^1].value;
    }
}

public enum TransformProperty { LocalPosition, LocalEulerAngles, LocalScale }

/// <summary>Local position, rotation (Euler degrees, interpolated per axis so a spin of 360 turns) or scale.</summary>
public sealed class TransformTrack : KeyedTrack<Vector3>
{
    public readonly TransformProperty property;
    public TransformTrack(string path, TransformProperty property, Key<Vector3>[] keys) : base(path, keys) { this.property = property; }

    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.LerpUnclamped(a, b, t);
    internal override object? Bind(GameObject target) => target.transform;

    internal override void Apply(object target, float time, float weight)
    {
        var t = (Transform)target;
        Vector3 v = Evaluate(time);
        bool full = weight >= 1f;
        switch (property)
        {
            case TransformProperty.LocalPosition:
                t.localPosition = full ? v : Vector3.LerpUnclamped(t.localPosition, v, weight);
                break;
            case TransformProperty.LocalScale:
                t.localScale = full ? v : Vector3.LerpUnclamped(t.localScale, v, weight);
                break;
            default:
                var q = Quaternion.Euler(v);
                t.localRotation = full ? q : Quaternion.Slerp(t.localRotation, q, weight);
                break;
        }
    }
}

/// <summary>
/// Any float the game can set, through a setter on a component of the found object (a canvas group's
/// alpha, a light's intensity). With a getter, partial weights blend from the current value; without
/// one, the sampled value is written as is.
/// </summary>
public sealed class FloatTrack<TTarget> : KeyedTrack<float> where TTarget : class
{
    readonly Func<GameObject, TTarget?> resolve;
    readonly Action<TTarget, float> setter;
    readonly Func<TTarget, float>? getter;

    public FloatTrack(string path, Func<GameObject, TTarget?> resolve, Action<TTarget, float> setter, Func<TTarget, float>? getter, Key<float>[] keys)
        : base(path, keys)
    {
        this.resolve = resolve;
        this.setter = setter;
        this.getter = getter;
    }

    protected override float Lerp(float a, float b, float t) => a + (b - a) * t;
    internal override object? Bind(GameObject target) => resolve(target);

    internal override void Apply(object target, float time, float weight)
    {
        var t = (TTarget)target;
        float v = Evaluate(time);
        if (weight < 1f && getter is not null) v = Lerp(getter(t), v, weight);
        setter(t, v);
    }
}

/// <summary>The found object's active flag, stepping at each key (applied when the weight is at least a half).</summary>
public sealed class ActiveTrack : KeyedTrack<bool>
{
    public ActiveTrack(string path, Key<bool>[] keys) : base(path, keys) { }
    protected override bool Lerp(bool a, bool b, float t) => t >= 1f ? b : a;
    internal override object? Bind(GameObject target) => target;
    internal override void Apply(object target, float time, float weight)
    {
        if (weight < 0.5f) return;
        var k = keys;
        bool v = k[0].value;
        for (int i = 0; i < k.Length && k[i].time <= time; i++) v = k[i].value;
        ((GameObject)target).SetActive(v);
    }
}

/// <summary>
/// A tween defined in code: tracks of keys on the animated object and its children, and events.
/// Clips hold no object references, so one clip serves every copy of a template.
/// <code>
/// var open = new AnimationClip("PopupOpen")
///     .AddScale("Panel", Key.At(0f, Vector3.zero), Key.At(0.25f, Vector3.one, KeyEase.OutBack))
///     .AddFloat&lt;CanvasGroup&gt;("", (g, a) => g.alpha = a, Key.At(0f, 0f), Key.At(0.15f, 1f));
/// </code>
/// </summary>
public sealed class AnimationClip
{
    public string name;
    public WrapMode wrapMode;
    float length_ = -1f;
    readonly List<AnimationTrack> tracks_ = new();
    readonly List<AnimationEvent> events_ = new();

    public AnimationClip(string name, WrapMode wrapMode = WrapMode.Once, float length = -1f)
    {
        this.name = name;
        this.wrapMode = wrapMode;
        length_ = length;
    }

    /// <summary>Seconds; the last key or event unless set.</summary>
    public float length
    {
        get
        {
            if (length_ >= 0f) return length_;
            float l = 0f;
            foreach (var t in tracks_) l = MathF.Max(l, t.endTime);
            foreach (var e in events_) l = MathF.Max(l, e.time);
            return l;
        }
        set => length_ = value;
    }

    public bool isLooping => wrapMode is WrapMode.Loop or WrapMode.PingPong;
    public IReadOnlyList<AnimationTrack> tracks => tracks_;
    public IReadOnlyList<AnimationEvent> events => events_;

    public AnimationClip AddTrack(AnimationTrack track) { tracks_.Add(track); return this; }
    public AnimationClip AddPosition(string path, params Key<Vector3>[] keys) => AddTrack(new TransformTrack(path, TransformProperty.LocalPosition, keys));
    /// <summary>Local rotation as Euler degrees.</summary>
    public AnimationClip AddRotation(string path, params Key<Vector3>[] keys) => AddTrack(new TransformTrack(path, TransformProperty.LocalEulerAngles, keys));
    public AnimationClip AddScale(string path, params Key<Vector3>[] keys) => AddTrack(new TransformTrack(path, TransformProperty.LocalScale, keys));
    public AnimationClip AddActive(string path, params Key<bool>[] keys) => AddTrack(new ActiveTrack(path, keys));

    /// <summary>A float written to the found object itself.</summary>
    public AnimationClip AddFloat(string path, Action<GameObject, float> setter, params Key<float>[] keys)
        => AddTrack(new FloatTrack<GameObject>(path, static go => go, setter, null, keys));

    /// <summary>A float written to a component of the found object (the component is looked up once).</summary>
    public AnimationClip AddFloat<T>(string path, Action<T, float> setter, params Key<float>[] keys) where T : Component
        => AddTrack(new FloatTrack<T>(path, static go => go.GetComponent<T>(), setter, null, keys));

    public AnimationClip AddFloat<T>(string path, Action<T, float> setter, Func<T, float> getter, params Key<float>[] keys) where T : Component
        => AddTrack(new FloatTrack<T>(path, static go => go.GetComponent<T>(), setter, getter, keys));

    /// <summary>Calls <paramref name="callback"/> with the animated object when playback passes <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, Action<GameObject> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        InsertEvent(new AnimationEvent(time, callback));
        return this;
    }

    /// <summary>Calls the method by name on the animated object's behaviours (as an editor-made event would).</summary>
    public AnimationClip AddEvent(float time, string functionName)
    {
        InsertEvent(new AnimationEvent(time, go => Runtime.Scheduler.SendMessage(go, functionName), functionName));
        return this;
    }

    void InsertEvent(AnimationEvent e)
    {
        int i = events_.Count;
        while (i > 0 && events_[i - 1].time > e.time) i--;
        events_.Insert(i, e);
    }

    /// <summary>Poses <paramref name="go"/> and its children as the clip is at <paramref name="time"/> (no events).</summary>
    public void SampleAnimation(GameObject go, float time) => new ClipBinding(this, go).Sample(WrapTime(time, wrapMode), 1f);

    internal float WrapTime(float time, WrapMode mode)
    {
        float len = length;
        if (len <= 0f) return 0f;
        return mode switch
        {
            WrapMode.Loop => Mathf.Repeat(time, len),
            WrapMode.PingPong => Mathf.PingPong(time, len),
            _ => Mathf.Clamp(time, 0f, len),
        };
    }

    /// <summary>
    /// Fires the events passed while playback moved from <paramref name="from"/> to <paramref name="to"/>
    /// (unwrapped times, either direction): each moment is covered once, the start itself only when
    /// <paramref name="includeFrom"/> (a state's first frame).
    /// </summary>
    internal void FireEvents(GameObject target, float from, float to, bool includeFrom, WrapMode mode)
    {
        var ev = events_;
        if (ev.Count == 0 || (from == to && !includeFrom)) return;
        float len = length;
        bool forward = to >= from;
        if ((mode == WrapMode.Loop || mode == WrapMode.PingPong) && len > 0f)
        {
            float period = mode == WrapMode.Loop ? len : 2f * len;
            float lo = MathF.Min(from, to), hi = MathF.Max(from, to);
            long k0 = (long)MathF.Floor(lo / period), k1 = (long)MathF.Floor(hi / period);
            if (k1 - k0 > 64) k0 = k1 - 64; // a huge step fires at most a few dozen cycles
            for (long k = k0; k <= k1; k++)
            {
                float baseTime = k * period;
                for (int i = 0; i < ev.Count; i++) Check(target, ev[i], baseTime + ev[i].time, from, to, includeFrom, forward);
                if (mode == WrapMode.PingPong)
                    for (int i = ev.Count - 1; i >= 0; i--)
                        if (ev[i].time > 0f && ev[i].time < len) Check(target, ev[i], baseTime + 2f * len - ev[i].time, from, to, includeFrom, forward);
            }
        }
        else
        {
            for (int i = 0; i < ev.Count; i++) Check(target, ev[i], ev[i].time, from, to, includeFrom, forward);
        }
    }

    static void Check(GameObject target, in AnimationEvent e, float t, float from, float to, bool includeFrom, bool forward)
    {
        bool hit = forward
            ? (includeFrom ? t >= from : t > from) && t <= to
            : (includeFrom ? t <= from : t < from) && t >= to;
        if (!hit || !target) return;
        try { e.callback(target); }
        catch (Exception x) { Debug.LogException(x); }
    }

    public override string ToString() => name;
}

/// <summary>A clip's tracks resolved against one animated object; re-resolves targets that went away.</summary>
internal sealed class ClipBinding
{
    public readonly AnimationClip clip;
    readonly GameObject root;
    object?[] targets;
    bool[] warned;

    public ClipBinding(AnimationClip clip, GameObject root)
    {
        this.clip = clip;
        this.root = root;
        targets = new object?[clip.tracks.Count];
        warned = new bool[clip.tracks.Count];
    }

    public void Sample(float clipTime, float weight)
    {
        var tracks = clip.tracks;
        if (tracks.Count != targets.Length)
        {
            targets = new object?[tracks.Count];
            warned = new bool[tracks.Count];
        }
        for (int i = 0; i < tracks.Count; i++)
        {
            var target = Target(i, tracks[i]);
            if (target is null) continue;
            try { tracks[i].Apply(target, clipTime, weight); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    object? Target(int i, AnimationTrack track)
    {
        var t = targets[i];
        if (t is Object o && !o) t = null;
        if (t is not null) return t;
        GameObject? go = track.path.Length == 0 ? root : root.transform.Find(track.path)?.gameObject;
        t = go is null ? null : track.Bind(go);
        targets[i] = t;
        if (t is null && !warned[i])
        {
            warned[i] = true;
            Debug.LogWarning($"Animation '{clip.name}' on '{root.name}': nothing to animate at '{track.path}'");
        }
        return t;
    }
}
