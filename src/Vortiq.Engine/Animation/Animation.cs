namespace Vortiq.Engine;

/// <summary>Playback of one clip inside an <see cref="Animation"/>.</summary>
public sealed class AnimationState
{
    public readonly string name;
    public readonly AnimationClip clip;
    /// <summary>Seconds since the start; grows past the length while looping or clamped forever.</summary>
    public float time;
    public float speed = 1f;
    public float weight;
    /// <summary>Playing. A state that ends (Once) turns this off and rewinds.</summary>
    public bool enabled;
    /// <summary>Default takes the clip's mode, then the component's.</summary>
    public WrapMode wrapMode = WrapMode.Default;

    internal readonly ClipBinding binding;
    internal bool justStarted, endedThisFrame;
    internal float fadeTarget, fadeRate, sampleTime;
    internal long stamp;

    internal AnimationState(string name, AnimationClip clip, GameObject owner)
    {
        this.name = name;
        this.clip = clip;
        binding = new ClipBinding(clip, owner);
    }

    public float length => clip.length;
    public float normalizedTime
    {
        get { float l = clip.length; return l > 0f ? time / l : 1f; }
        set => time = value * clip.length;
    }

    internal WrapMode Effective(WrapMode component)
    {
        if (wrapMode != WrapMode.Default) return wrapMode;
        if (clip.wrapMode != WrapMode.Default) return clip.wrapMode;
        return component == WrapMode.Default ? WrapMode.Once : component;
    }
}

/// <summary>
/// Plays named clips on this object and its children (the legacy component). Clips come from
/// <see cref="clip"/> and <see cref="clips"/> (set by the template before Awake) or <see cref="AddClip(AnimationClip, string)"/>.
/// Evaluated after every Update, coroutine and invoke of the frame (in LateUpdate), so a Play called
/// during the frame shows the clip's first pose in the same frame; each later frame advances by the
/// game's delta time (or the real one with <see cref="useUnscaledTime"/>).
/// </summary>
public sealed class Animation : Behaviour
{
    /// <summary>The default clip, played on enable when <see cref="playAutomatically"/>.</summary>
    public AnimationClip? clip;
    public AnimationClip[] clips = Array.Empty<AnimationClip>();
    public bool playAutomatically = true;
    /// <summary>Used by states whose clip says Default.</summary>
    public WrapMode wrapMode = WrapMode.Default;
    /// <summary>Runs on real time, so it moves while the game is paused (timeScale 0).</summary>
    public bool useUnscaledTime;

    readonly List<AnimationState> states = new();
    AnimationState[] order = new AnimationState[4];
    bool built;
    long stamps;
    HashSet<string>? warned;

    public override void Awake() => Build();

    public override void OnEnable()
    {
        Build();
        if (playAutomatically && clip is not null) Play(clip.name);
    }

    public override void OnDisable() => Stop();

    void Build()
    {
        if (built) return;
        built = true;
        if (clip is not null) AddClip(clip, clip.name);
        foreach (var c in clips) if (c is not null && Find(c.name) is null) AddClip(c, c.name);
    }

    // ---- clips and states ---------------------------------------------------------------------

    public void AddClip(AnimationClip clip) => AddClip(clip, clip.name);

    public void AddClip(AnimationClip clip, string newName)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Build();
        int i = IndexOf(newName);
        var s = new AnimationState(newName, clip, gameObject);
        if (i >= 0) states[i] = s; else states.Add(s);
    }

    public void RemoveClip(string clipName)
    {
        Build();
        int i = IndexOf(clipName);
        if (i >= 0) states.RemoveAt(i);
    }

    public AnimationClip? GetClip(string clipName) => Find(clipName)?.clip;
    public int GetClipCount() { Build(); return states.Count; }

    /// <summary>The state of a clip by name, or null.</summary>
    public AnimationState? this[string clipName] => Find(clipName);

    public List<AnimationState>.Enumerator GetEnumerator() { Build(); return states.GetEnumerator(); }

    AnimationState? Find(string n)
    {
        Build();
        int i = IndexOf(n);
        return i >= 0 ? states[i] : null;
    }

    int IndexOf(string n)
    {
        for (int i = 0; i < states.Count; i++) if (states[i].name == n) return i;
        return -1;
    }

    AnimationState? Require(string n)
    {
        var s = Find(n);
        if (s is null && (warned ??= new()).Add(n)) Debug.LogWarning($"The animation state {n} could not be played because it couldn't be found on '{gameObject.name}'");
        return s;
    }

    // ---- playback -----------------------------------------------------------------------------

    public bool isPlaying
    {
        get { for (int i = 0; i < states.Count; i++) if (states[i].enabled) return true; return false; }
    }

    public bool IsPlaying(string clipName) => Find(clipName) is { enabled: true };

    /// <summary>Plays the default clip.</summary>
    public bool Play() => clip is not null && Play(clip.name);

    /// <summary>Plays the clip and stops the others. A clip already playing goes on without rewinding.</summary>
    public bool Play(string clipName)
    {
        var s = Require(clipName);
        if (s is null) return false;
        for (int i = 0; i < states.Count; i++) if (!ReferenceEquals(states[i], s)) StopState(states[i]);
        if (!s.enabled) Begin(s);
        s.weight = 1f;
        s.fadeRate = 0f;
        // Before its first frame LateUpdate does not run yet; pose now so the object never shows unanimated.
        if (!started && isActiveAndEnabled) Sample();
        return true;
    }

    /// <summary>Fades the clip in over <paramref name="fadeLength"/> seconds while the others fade out.</summary>
    public void CrossFade(string clipName, float fadeLength = 0.3f)
    {
        if (fadeLength <= 0f) { Play(clipName); return; }
        var s = Require(clipName);
        if (s is null) return;
        float rate = 1f / fadeLength;
        for (int i = 0; i < states.Count; i++)
        {
            var o = states[i];
            if (ReferenceEquals(o, s) || !o.enabled) continue;
            o.fadeTarget = 0f;
            o.fadeRate = rate;
        }
        if (!s.enabled) { Begin(s); s.weight = 0f; }
        s.stamp = ++stamps;
        s.fadeTarget = 1f;
        s.fadeRate = rate;
    }

    void Begin(AnimationState s)
    {
        s.enabled = true;
        s.justStarted = true;
        s.stamp = ++stamps;
    }

    public void Stop()
    {
        for (int i = 0; i < states.Count; i++) StopState(states[i]);
    }

    public void Stop(string clipName)
    {
        var s = Find(clipName);
        if (s is not null) StopState(s);
    }

    static void StopState(AnimationState s)
    {
        s.enabled = false;
        s.time = 0f;
        s.fadeRate = 0f;
        s.justStarted = false;
    }

    public void Rewind() { foreach (var s in states) s.time = 0f; }
    public void Rewind(string clipName) { var s = Find(clipName); if (s is not null) s.time = 0f; }

    /// <summary>Poses the object as the playing states are now, without advancing or firing events.</summary>
    public void Sample()
    {
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s.enabled) s.sampleTime = s.clip.WrapTime(s.time, s.Effective(wrapMode));
        }
        Apply();
    }

    public override void LateUpdate() => Step(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    /// <summary>Advances every playing state by <paramref name="dt"/> seconds, fires events and poses the object.</summary>
    public void Step(float dt)
    {
        bool any = false;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.enabled) continue;
            float prev = s.time;
            bool first = s.justStarted;
            s.justStarted = false;
            if (!first) s.time += dt * s.speed;

            if (s.fadeRate > 0f)
            {
                s.weight = Mathf.MoveTowards(s.weight, s.fadeTarget, s.fadeRate * dt);
                if (s.weight == s.fadeTarget)
                {
                    s.fadeRate = 0f;
                    if (s.fadeTarget <= 0f) { StopState(s); continue; }
                }
            }

            var mode = s.Effective(wrapMode);
            float len = s.clip.length;
            bool ends = mode == WrapMode.Once && (s.speed >= 0f ? s.time >= len : s.time <= 0f);
            float to = ends ? (s.speed >= 0f ? len : 0f) : s.time;
            s.clip.FireEvents(gameObject, prev, to, first, mode);
            if (!s.enabled || !isActiveAndEnabled) continue; // an event stopped it
            s.sampleTime = ends ? to : s.clip.WrapTime(s.time, mode);
            s.endedThisFrame = ends;
            any = true;
        }
        if (!any) return;
        Apply();
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s.endedThisFrame) { s.endedThisFrame = false; StopState(s); }
        }
    }

    // Older states first at full weight, newer ones blended over them by their weight.
    void Apply()
    {
        int n = 0;
        if (order.Length < states.Count) order = new AnimationState[states.Count * 2];
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.enabled) continue;
            int j = n++;
            while (j > 0 && order[j - 1].stamp > s.stamp) { order[j] = order[j - 1]; j--; }
            order[j] = s;
        }
        for (int i = 0; i < n; i++)
        {
            var s = order[i];
            s.binding.Sample(s.sampleTime, i == 0 ? 1f : s.weight);
            order[i] = null!;
        }
    }
}
