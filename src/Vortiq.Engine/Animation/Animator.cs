/*
 * Runs a state machine per controller layer and poses the object from the clips of the active
 * states. Rebind builds the runtime layers and parameter values from the controller, and Ready
 * brings them back in step when the controller's counts change. Each LateUpdate calls Update,
 * which for one layer after another advances the current state, fires its events, moves a
 * cross-fade on or picks a transition, and then poses. Play and CrossFade write the same layer
 * fields, so their effect shows in the next evaluation. Parameter values are shared by the layers.
 */
namespace Vortiq.Engine;

/// <summary>
/// LateUpdate tests only for UnscaledTime; the other two modes both step by Time.deltaTime.
/// </summary>
public enum AnimatorUpdateMode { Normal, AnimatePhysics, UnscaledTime }

/// <summary>Where a layer's current (or next) state is.</summary>
public readonly struct AnimatorStateInfo
{
    /// <summary>
    /// Null in a default struct, which the Animator returns for a bad layer or when there is no
    /// such state; the properties then give 0, false or null.
    /// </summary>
    readonly AnimatorState? state;
    readonly string? layerName;
    /// <summary>Time over length; the whole part counts the loops done (it grows past 1 and holds the last pose when not looping).</summary>
    public readonly float normalizedTime;
    /// <summary>
    /// The animator's own speed when the info was taken; the state's speed is separate.
    /// </summary>
    public readonly float speedMultiplier;

    internal AnimatorStateInfo(AnimatorState state, string layerName, float normalizedTime, float speedMultiplier)
    {
        this.state = state;
        this.layerName = layerName;
        this.normalizedTime = normalizedTime;
        this.speedMultiplier = speedMultiplier;
    }

    /// <summary>Seconds of one pass of the state.</summary>
    public float length => state?.Length ?? 0f;
    public float speed => state?.speed ?? 0f;
    public bool loop => state?.Loops ?? false;
    public int shortNameHash => state?.nameHash ?? 0;
    public string? name => state?.name;
    public bool IsTag(string tag) => state is not null && state.tag == tag;

    /// <summary>True for the state's name or "Layer.Name".</summary>
    public bool IsName(string stateName)
    {
        if (state is null || stateName is null) return false;
        if (stateName == state.name) return true;
        // Compares "Layer.Name" piece by piece instead of joining strings. The length test makes
        // the match exact: for "Base" and "Walk" the name must have 9 characters, with the dot at
        // index 4.
        string l = layerName!;
        return stateName.Length == l.Length + 1 + state.name.Length && stateName[l.Length] == '.'
            && stateName.StartsWith(l, StringComparison.Ordinal) && stateName.EndsWith(state.name, StringComparison.Ordinal);
    }
}

/// <summary>
/// Runs an <see cref="AnimatorController"/> on this object: per layer a current state, transitions on
/// parameters and exit times, cross-fades, and the clip poses applied to this object and its children.
/// Evaluated in LateUpdate (after the frame's Updates, invokes and coroutines): a state entered during
/// the frame shows its first pose that frame and advances from the next. In
/// <see cref="AnimatorUpdateMode.UnscaledTime"/> it runs on real time, so popups animate while the game
/// is paused. Enabling the object restarts the default states and parameters unless
/// <see cref="keepAnimatorStateOnDisable"/>. Nothing is allocated per frame.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// Runtime side of one controller layer. Indices point into the layer's states, with -1 for
    /// none; next is set only while a cross-fade runs.
    /// </summary>
    sealed class Layer
    {
        public int current = -1, next = -1;
        /// <summary>
        /// Seconds in each state, unwrapped: they grow past the clip's length, and wrapping happens
        /// only when sampling or matching events.
        /// </summary>
        public float time, nextTime;
        /// <summary>
        /// Set when a state is entered from outside Update. The next Update then leaves its time
        /// alone, so the first pose is shown, and includes events lying exactly on the start time.
        /// </summary>
        public bool entered, nextEntered;
        /// <summary>
        /// Seconds of cross-fade done and wanted; their ratio is the next state's blend weight.
        /// </summary>
        public float elapsed, duration;
        public float weight = 1f;
        /// <summary>
        /// Indexed by AnimatorState.index, so the slots follow the order of the layer's states.
        /// </summary>
        public ClipBinding?[] bindings = Array.Empty<ClipBinding?>();
    }

    /// <summary>
    /// One slot per parameter, at the same index as in the controller. The parameter's type decides
    /// which field counts; triggers share b with bools.
    /// </summary>
    struct Value { public float f; public int i; public bool b; }

    AnimatorController? controller;
    Layer[] layers = Array.Empty<Layer>();
    Value[] values = Array.Empty<Value>();
    HashSet<(int kind, string name)>? warned;

    /// <summary>Multiplies every state's speed.</summary>
    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    public bool keepAnimatorStateOnDisable;

    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        // Assigning rebinds even when the controller is the same one, so states and parameters go
        // back to their defaults.
        set { controller = value; Rebind(); }
    }

    public bool isInitialized => controller is not null && layers.Length > 0;
    public int layerCount => controller?.layers.Count ?? 0;
    public int parameterCount => controller?.parameters.Count ?? 0;

    /// <summary>Stable hash of a name (states expose theirs as <see cref="AnimatorStateInfo.shortNameHash"/>).</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a steps over UTF-16 characters. The multiplication is meant to wrap, so it must
        // stay unchecked. Unlike string.GetHashCode, the result is the same in every run.
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name) { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    public override void OnEnable()
    {
        // The length test covers the first enable: with the keep flag set there is still nothing
        // to keep until Rebind has built the layers.
        if (!keepAnimatorStateOnDisable || layers.Length == 0) Rebind();
        PoseBeforeFirstFrame();
    }

    // LateUpdate starts only after Start, on the next frame: an object shown for the first time would
    // be drawn once in its unanimated pose (a popup flashing at full size). Pose it now instead.
    void PoseBeforeFirstFrame()
    {
        if (started || !isActiveAndEnabled || !Ready()) return;
        var cl = controller!.layers;
        // Only poses: no time passes, no events fire and the entered flags stay set, so the first
        // Update still begins at the start time and fires the events there.
        for (int i = 0; i < layers.Length; i++) Pose(i, layers[i], cl[i]);
    }

    /// <summary>Back to every layer's default state at time 0 and the parameters' defaults.</summary>
    public void Rebind()
    {
        if (controller is null) { layers = Array.Empty<Layer>(); values = Array.Empty<Value>(); return; }
        var cl = controller.layers;
        // Layers are rebuilt only when their number changes. Otherwise the objects are reused
        // together with their clip bindings, which saves resolving the tracks again on each
        // enable.
        if (layers.Length != cl.Count)
        {
            layers = new Layer[cl.Count];
            for (int i = 0; i < layers.Length; i++) layers[i] = new Layer();
        }
        for (int i = 0; i < layers.Length; i++)
        {
            var L = layers[i];
            var def = cl[i].defaultState;
            L.current = def?.index ?? -1;
            L.next = -1;
            L.time = L.nextTime = 0f;
            L.entered = def is not null;
            // The base layer has weight 1 whatever the controller says; Pose and SetLayerWeight
            // keep to the same rule.
            L.weight = i == 0 ? 1f : cl[i].defaultWeight;
            Bind(L, cl[i]);
        }
        var ps = controller.parameters;
        values = new Value[ps.Count];
        for (int i = 0; i < ps.Count; i++) values[i] = new Value { f = ps[i].defaultFloat, i = ps[i].defaultInt, b = ps[i].defaultBool };
    }

    // Every state's binding is made here, when the object is enabled, rather than on the state's first
    // pose: a walker changing idle moves must not allocate in the middle of play.
    void Bind(Layer L, AnimatorControllerLayer layer)
    {
        var states = layer.states;
        if (L.bindings.Length < states.Count) Array.Resize(ref L.bindings, states.Count);
        for (int s = 0; s < states.Count; s++)
        {
            var clip = states[s].clip;
            // A ref to the array slot, so the assignment below stores into the array. A binding
            // made for the same clip is kept.
            ref var b = ref L.bindings[s];
            if (clip is not null && (b is null || !ReferenceEquals(b.clip, clip))) b = new ClipBinding(clip, gameObject);
        }
    }

    /// <summary>
    /// Gate for the members that touch layers or values; false only without a controller. A changed
    /// layer count restarts everything through Rebind, parameters included. A changed parameter
    /// count keeps the existing values by index and fills just the new slots: going from 3 to 5
    /// sets slots 3 and 4 to their defaults.
    /// </summary>
    bool Ready()
    {
        if (controller is null) return false;
        if (layers.Length != controller.layers.Count) Rebind();
        if (values.Length != controller.parameters.Count)
        {
            var ps = controller.parameters;
            int old = values.Length;
            Array.Resize(ref values, ps.Count);
            for (int i = old; i < ps.Count; i++) values[i] = new Value { f = ps[i].defaultFloat, i = ps[i].defaultInt, b = ps[i].defaultBool };
        }
        return true;
    }

    // Each kind of problem with each name is logged once per animator (a per-frame call stays quiet).
    const int NoController = 0, NoParameter = 1, WrongType = 2, NoState = 3;

    void Warn(int kind, string name, AnimatorControllerParameterType type = default)
    {
        // Add returns false for a pair already seen, which ends the call. The wanted type is not
        // part of the key, so a name used with two wrong types is logged for the first one only.
        if (!(warned ??= new()).Add((kind, name))) return;
        string who = gameObject.name;
        Debug.LogWarning(kind switch
        {
            NoController => $"Animator on '{who}' has no controller",
            NoParameter => $"Parameter '{name}' does not exist on animator '{who}'",
            WrongType => $"Parameter '{name}' of animator '{who}' is not a {type}",
            _ => $"Animator on '{who}': state '{name}' not found",
        });
    }

    // ---- parameters ---------------------------------------------------------------------------

    int Param(string n, AnimatorControllerParameterType type)
    {
        if (!Ready()) { Warn(NoController, ""); return -1; }
        int i = controller!.ParameterIndex(n);
        if (i < 0) { Warn(NoParameter, n); return -1; }
        var t = controller.parameters[i].type;
        // The bool accessors also accept triggers, but not the other way round: SetTrigger on a
        // Bool parameter warns and changes nothing.
        bool ok = t == type || (type == AnimatorControllerParameterType.Bool && t == AnimatorControllerParameterType.Trigger);
        if (!ok) { Warn(WrongType, n, type); return -1; }
        return i;
    }

    /// <summary>
    /// The setters do nothing when Param returns -1, and the getters give 0 or false; Param has
    /// already logged the reason.
    /// </summary>
    public void SetFloat(string name, float value) { int i = Param(name, AnimatorControllerParameterType.Float); if (i >= 0) values[i].f = value; }
    public void SetInteger(string name, int value) { int i = Param(name, AnimatorControllerParameterType.Int); if (i >= 0) values[i].i = value; }
    public void SetBool(string name, bool value) { int i = Param(name, AnimatorControllerParameterType.Bool); if (i >= 0) values[i].b = value; }
    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) { int i = Param(name, AnimatorControllerParameterType.Trigger); if (i >= 0) values[i].b = true; }
    public void ResetTrigger(string name) { int i = Param(name, AnimatorControllerParameterType.Trigger); if (i >= 0) values[i].b = false; }
    public float GetFloat(string name) { int i = Param(name, AnimatorControllerParameterType.Float); return i >= 0 ? values[i].f : 0f; }
    public int GetInteger(string name) { int i = Param(name, AnimatorControllerParameterType.Int); return i >= 0 ? values[i].i : 0; }
    public bool GetBool(string name) { int i = Param(name, AnimatorControllerParameterType.Bool); return i >= 0 && values[i].b; }

    // ---- layers and states --------------------------------------------------------------------

    public float GetLayerWeight(int layer) => Ready() && layer >= 0 && layer < layers.Length ? layers[layer].weight : 0f;
    public void SetLayerWeight(int layer, float weight)
    {
        // Layer 0 is left out because the base layer is posed at full weight.
        if (Ready() && layer > 0 && layer < layers.Length) layers[layer].weight = Mathf.Clamp01(weight);
    }

    public int GetLayerIndex(string layerName)
    {
        if (controller is null) return -1;
        for (int i = 0; i < controller.layers.Count; i++) if (controller.layers[i].name == layerName) return i;
        return -1;
    }

    public string GetLayerName(int layer) => controller is not null && layer >= 0 && layer < controller.layers.Count ? controller.layers[layer].name : "";

    /// <summary>
    /// Needs a real layer index; -1 gives false here, while Play and CrossFade take it as a search
    /// through the layers.
    /// </summary>
    public bool HasState(int layer, string stateName)
        => controller is not null && layer >= 0 && layer < controller.layers.Count && controller.layers[layer].FindState(stateName) is not null;

    /// <summary>
    /// During a cross-fade this is still the state being left; the destination is reported by
    /// GetNextAnimatorStateInfo until the blend ends.
    /// </summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (!Ready() || layer < 0 || layer >= layers.Length || layers[layer].current < 0) return default;
        var L = layers[layer];
        var s = controller!.layers[layer].states[L.current];
        return new AnimatorStateInfo(s, controller.layers[layer].name, Normalized(s, L.time), speed);
    }

    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if (!Ready() || layer < 0 || layer >= layers.Length || layers[layer].next < 0) return default;
        var L = layers[layer];
        var s = controller!.layers[layer].states[L.next];
        return new AnimatorStateInfo(s, controller.layers[layer].name, Normalized(s, L.nextTime), speed);
    }

    public bool IsInTransition(int layer) => Ready() && layer >= 0 && layer < layers.Length && layers[layer].next >= 0;

    /// <summary>
    /// Not wrapped: 3 seconds into a 2 second state gives 1.5. A state without length counts as one
    /// finished pass, so an exit time of 1 is met at once.
    /// </summary>
    static float Normalized(AnimatorState s, float time)
    {
        float len = s.Length;
        return len > 0f ? time / len : 1f;
    }

    /// <summary>
    /// Resolves a state name for Play and CrossFade. A negative layer is replaced by the index of
    /// the first layer that has the state; layer and state may be used only when the result is
    /// true.
    /// </summary>
    bool Locate(string stateName, ref int layer, out AnimatorState state)
    {
        state = null!;
        if (!Ready()) { Warn(NoController, ""); return false; }
        var cl = controller!.layers;
        if (layer >= 0)
        {
            if (layer < cl.Count) state = cl[layer].FindState(stateName)!;
        }
        else
        {
            for (int i = 0; i < cl.Count && state is null; i++) { state = cl[i].FindState(stateName)!; layer = i; }
        }
        if (state is null) Warn(NoState, stateName);
        return state is not null;
    }

    /// <summary>
    /// Jumps to a state (layer -1: the first layer that has it). With the default normalized time a state
    /// that is already current goes on; otherwise it starts at <paramref name="normalizedTime"/> (0 when left out).
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!Locate(stateName, ref layer, out var s)) return;
        var L = layers[layer];
        // Negative infinity stands for "left out", so an explicit 0 can still mean a restart.
        bool keep = float.IsNegativeInfinity(normalizedTime);
        // Makes it harmless to call Play with the same name each frame. While a cross-fade runs
        // the shortcut is not taken: the fade is dropped and the state starts again at 0.
        if (keep && L.current == s.index && L.next < 0) return;
        L.current = s.index;
        L.next = -1;
        L.time = (keep ? 0f : normalizedTime) * s.Length;
        L.entered = true;
        PoseBeforeFirstFrame();
    }

    /// <summary>
    /// Takes seconds and has no "left out" value, so a call with the defaults restarts a state that
    /// is already current.
    /// </summary>
    public void PlayInFixedTime(string stateName, int layer = -1, float fixedTime = 0f)
    {
        if (!Locate(stateName, ref layer, out var s)) return;
        var L = layers[layer];
        L.current = s.index;
        L.next = -1;
        L.time = fixedTime;
        L.entered = true;
        PoseBeforeFirstFrame();
    }

    /// <summary>Blends to a state over a duration given as a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
    {
        if (!Locate(stateName, ref layer, out var s)) return;
        var L = layers[layer];
        // The duration is scaled by the state being left, the offset by the destination. From a 2
        // second state, 0.25 blends for 0.5 seconds; an offset of 0.5 into a 4 second state starts
        // at 2 seconds.
        float curLen = L.current >= 0 ? controller!.layers[layer].states[L.current].Length : 1f;
        float offset = float.IsNegativeInfinity(normalizedTimeOffset) ? 0f : normalizedTimeOffset;
        StartTransition(layer, s, normalizedTransitionDuration * curLen, offset * s.Length);
    }

    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f)
    {
        if (!Locate(stateName, ref layer, out var s)) return;
        StartTransition(layer, s, fixedTransitionDuration, fixedTimeOffset);
    }

    void StartTransition(int layer, AnimatorState dest, float duration, float startTime)
    {
        var L = layers[layer];
        // Jumps instead of blending when there is no time to blend, nothing to blend from, or the
        // destination is the current state, which then restarts.
        if (duration <= 0f || L.current < 0 || L.current == dest.index)
        {
            L.current = dest.index;
            L.next = -1;
            L.time = startTime;
            L.entered = true;
            return;
        }
        // Replaces the destination of a fade already running and starts the blend from 0 again,
        // while the current state plays on.
        L.next = dest.index;
        L.nextTime = startTime;
        L.nextEntered = true;
        L.elapsed = 0f;
        L.duration = duration;
    }

    // ---- evaluation ---------------------------------------------------------------------------

    public override void LateUpdate() => Update(updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (times <see cref="speed"/>), runs transitions, fires events and poses the object.</summary>
    public void Update(float deltaTime)
    {
        if (!Ready()) return;
        float dt = deltaTime * speed;
        var cl = controller!.layers;
        for (int li = 0; li < layers.Length; li++)
        {
            var L = layers[li];
            var layer = cl[li];
            // Skips a layer without a state, or one whose index no longer fits the controller's
            // list.
            if (L.current < 0 || L.current >= layer.states.Count) continue;
            var cur = layer.states[L.current];

            // The time before the step is kept because both the events and the exit times look for
            // points crossed between the two.
            float prev = L.time;
            bool first = L.entered;
            L.entered = false;
            if (!first) L.time += dt * cur.speed;
            Events(cur, prev, L.time, first);

            // Read after the events above, since a callback may have started a cross-fade.
            // Transitions are not looked at while one runs, so a trigger set meanwhile waits for
            // it to end.
            if (L.next >= 0)
            {
                var nx = layer.states[L.next];
                float nprev = L.nextTime;
                bool nfirst = L.nextEntered;
                L.nextEntered = false;
                // The blend follows the animator's speed but not the state's. The absolute value
                // lets it finish when playing backwards; at speed 0 it stands still.
                if (!nfirst) { L.nextTime += dt * nx.speed; L.elapsed += MathF.Abs(dt); }
                Events(nx, nprev, L.nextTime, nfirst);
                if (L.elapsed >= L.duration) Finish(L);
            }
            else
            {
                var t = Choose(layer, cur, Normalized(cur, prev), Normalized(cur, L.time), first);
                if (t is not null)
                {
                    // Spent as soon as the transition is chosen, so one SetTrigger starts one
                    // transition. Layers run in order, so a later layer no longer sees a trigger
                    // used by an earlier one in the same Update.
                    Consume(t);
                    float start = t.offset * t.destinationState.Length;
                    if (t.duration <= 0f)
                    {
                        // The index is looked up in this layer's states, so a transition's
                        // destination must belong to the same layer.
                        L.current = t.destinationState.index;
                        L.time = start;
                        // The opening events fire here, so the entered flag stays off and the next
                        // Update advances at once.
                        Events(t.destinationState, start, start, true);
                    }
                    else
                    {
                        L.next = t.destinationState.index;
                        L.nextTime = start;
                        L.elapsed = 0f;
                        // Already in seconds, unlike the fraction passed to CrossFade.
                        L.duration = t.duration;
                        Events(t.destinationState, start, start, true);
                    }
                }
            }
            if (!isActiveAndEnabled) return; // an event switched the object off
            Pose(li, L, layer);
        }
    }

    /// <summary>
    /// The destination keeps the time it reached during the blend. It is not marked as entered,
    /// because its opening events have fired already.
    /// </summary>
    static void Finish(Layer L)
    {
        L.current = L.next;
        L.time = L.nextTime;
        L.next = -1;
    }

    void Events(AnimatorState s, float from, float to, bool includeFrom)
    {
        var clip = s.clip;
        if (clip is null || clip.events.Count == 0) return;
        // A clip that does not loop is treated as clamped forever: its time runs on past the end
        // and each event is passed once. In a looping 1 second clip, a step from 1.2 to 1.3 fires
        // the event at 0.25 again.
        clip.FireEvents(gameObject, from, to, includeFrom, clip.isLooping ? clip.wrapMode : WrapMode.ClampForever);
    }

    void Pose(int li, Layer L, AnimatorControllerLayer layer)
    {
        float w = li == 0 ? 1f : L.weight;
        if (w <= 0f || L.current < 0) return;
        // States may have been added since Bind; Sample fills the new slots when they are first
        // posed.
        if (L.bindings.Length < layer.states.Count) Array.Resize(ref L.bindings, layer.states.Count);
        Sample(L, layer.states[L.current], L.time, w);
        if (L.next >= 0)
        {
            // The current state is written first and the next one over it by the blend, so the
            // order matters. At 0.125 of 0.5 seconds the blend is 0.25; on a layer of weight 0.5
            // the next state is applied at 0.125.
            float blend = L.duration > 0f ? Mathf.Clamp01(L.elapsed / L.duration) : 1f;
            Sample(L, layer.states[L.next], L.nextTime, w * blend);
        }
    }

    void Sample(Layer L, AnimatorState s, float time, float weight)
    {
        var clip = s.clip;
        if (clip is null || weight <= 0f) return;
        ref var b = ref L.bindings[s.index];
        // Normally made in Bind; this catches a state added or given another clip since then.
        if (b is null || !ReferenceEquals(b.clip, clip)) b = new ClipBinding(clip, gameObject);
        b.Sample(clip.WrapTime(time, clip.isLooping ? clip.wrapMode : WrapMode.ClampForever), weight);
    }

    /// <summary>
    /// The first match wins: any-state transitions come before the state's own, each in list order.
    /// Exit times are measured on the current state in both lists.
    /// </summary>
    AnimatorStateTransition? Choose(AnimatorControllerLayer layer, AnimatorState cur, float prevNorm, float norm, bool first)
    {
        var any = layer.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.canTransitionToSelf && ReferenceEquals(t.destinationState, cur)) continue;
            if (Passes(t, prevNorm, norm, first)) return t;
        }
        var own = cur.transitions;
        for (int i = 0; i < own.Count; i++)
            if (Passes(own[i], prevNorm, norm, first)) return own[i];
        return null;
    }

    /// <summary>
    /// The exit time and all the conditions must hold in the same Update. With an exit time below
    /// 1, conditions that fail at the crossing get their next chance one loop later.
    /// </summary>
    bool Passes(AnimatorStateTransition t, float prevNorm, float norm, bool first)
    {
        if (!t.hasExitTime && t.conditions.Count == 0) return false; // would fire every frame
        if (t.hasExitTime && !ExitReached(t.exitTime, prevNorm, norm, first)) return false;
        var cs = t.conditions;
        for (int i = 0; i < cs.Count; i++) if (!Holds(cs[i])) return false;
        return true;
    }

    static bool ExitReached(float exit, float prevNorm, float norm, bool first)
    {
        float b = norm - exit;
        if (b < 0f) return false;
        // From 1 upwards the test stays true once reached, so the transition can wait for its
        // conditions.
        if (exit >= 1f) return true;
        // Below 1: once per loop, when that point of the loop is crossed.
        float a = prevNorm - exit;
        // The floor counts the crossings so far. For exit 0.75, going from 1.7 to 1.8 gives 0.95
        // and 1.05, a crossing; from 0.8 to 0.9 both floors are 0. A state just entered past the
        // point passes at once.
        return first || a < 0f || MathF.Floor(a) < MathF.Floor(b);
    }

    bool Holds(in AnimatorCondition c)
    {
        int i = controller!.ParameterIndex(c.parameter);
        // An unknown parameter fails the condition without a warning, and so blocks the whole
        // transition.
        if (i < 0) return false;
        var type = controller.parameters[i].type;
        var v = values[i];
        // Used by Greater and Less, both strict. The equality modes compare floats exactly and cut
        // the threshold to an int for other types, so 2.9 matches 2.
        float num = type == AnimatorControllerParameterType.Float ? v.f : v.i;
        return c.mode switch
        {
            AnimatorConditionMode.If => v.b,
            AnimatorConditionMode.IfNot => !v.b,
            AnimatorConditionMode.Greater => num > c.threshold,
            AnimatorConditionMode.Less => num < c.threshold,
            AnimatorConditionMode.Equals => type == AnimatorControllerParameterType.Float ? v.f == c.threshold : v.i == (int)c.threshold,
            AnimatorConditionMode.NotEqual => type == AnimatorControllerParameterType.Float ? v.f != c.threshold : v.i != (int)c.threshold,
            _ => false,
        };
    }

    /// <summary>
    /// Clears just the triggers named in the conditions of the chosen transition; bools keep their
    /// value, and transitions that failed spend nothing.
    /// </summary>
    void Consume(AnimatorStateTransition t)
    {
        var cs = t.conditions;
        for (int i = 0; i < cs.Count; i++)
        {
            int p = controller!.ParameterIndex(cs[i].parameter);
            if (p >= 0 && controller.parameters[p].type == AnimatorControllerParameterType.Trigger) values[p].b = false;
        }
    }
}
