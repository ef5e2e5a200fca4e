/*
 * Describes state machines as plain data, assembled through method calls: a controller holds
 * layers, a layer holds states, and states and layers hold transitions with their conditions.
 * Nothing here advances time or tests a condition; these types only record what a player of the
 * graph will read. The controller reference passed down through layers to transitions lets a
 * condition declare the parameter it names, so parameters need no separate set-up step. The first
 * declaration of a name fixes its type, which makes the order of builder calls matter. States must
 * exist before a transition can point at them.
 */
namespace Vortiq.Engine;

public enum AnimatorControllerParameterType { Float = 1, Int = 3, Bool = 4, Trigger = 9 }

public enum AnimatorConditionMode { If = 1, IfNot = 2, Greater = 3, Less = 4, Equals = 6, NotEqual = 7 }

public sealed class AnimatorControllerParameter
{
    public readonly string name;
    public readonly AnimatorControllerParameterType type;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type) { this.name = name; this.type = type; }
}

public readonly struct AnimatorCondition
{
    public readonly AnimatorConditionMode mode;
    public readonly string parameter;
    public readonly float threshold;
    public AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold) { this.mode = mode; this.parameter = parameter; this.threshold = threshold; }
}

/// <summary>
/// A move from one state to another when every condition holds and, with <see cref="hasExitTime"/>,
/// once the source state's normalized time reaches <see cref="exitTime"/> (below 1: at that point of
/// every loop). It blends over <see cref="duration"/> seconds and starts the destination at
/// <see cref="offset"/> (normalized). Triggers it tests are used up when it fires.
/// </summary>
public sealed class AnimatorStateTransition
{
    public readonly AnimatorState destinationState;
    public readonly List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    public float exitTime = 1f;
    public float duration;
    public float offset;
    /// <summary>Any-state transitions only: may restart the state that is already current.</summary>
    public bool canTransitionToSelf = true;
    /// <summary>
    /// When null, conditions are still recorded but no parameter is declared for them.
    /// </summary>
    readonly AnimatorController? controller;

    internal AnimatorStateTransition(AnimatorState destination, AnimatorController? controller)
    {
        destinationState = destination;
        this.controller = controller;
    }

    /// <summary>Adds a condition; an undeclared parameter is declared with the type the test implies.</summary>
    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        // Only a name not yet declared takes the implied type; an existing parameter keeps its
        // own. WhenGreater("hp", 5) on a new name declares a Float, but after WhenEquals("hp", 3)
        // "hp" is already an Int and stays one.
        controller?.Declare(parameter, mode switch
        {
            AnimatorConditionMode.If or AnimatorConditionMode.IfNot => AnimatorControllerParameterType.Bool,
            AnimatorConditionMode.Greater or AnimatorConditionMode.Less => AnimatorControllerParameterType.Float,
            _ => AnimatorControllerParameterType.Int,
        });
        return this;
    }

    public AnimatorStateTransition WhenTrigger(string trigger)
    {
        // Declared here rather than through When, because When would register a new name as Bool
        // for the same If test, and the name would then no longer be a Trigger.
        controller?.Declare(trigger, AnimatorControllerParameterType.Trigger);
        conditions.Add(new AnimatorCondition(AnimatorConditionMode.If, trigger, 0f));
        return this;
    }

    public AnimatorStateTransition WhenTrue(string parameter) => When(parameter, AnimatorConditionMode.If);
    public AnimatorStateTransition WhenFalse(string parameter) => When(parameter, AnimatorConditionMode.IfNot);
    public AnimatorStateTransition WhenGreater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);
    public AnimatorStateTransition WhenLess(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);
    /// <summary>
    /// The value is stored in the float threshold, which holds whole numbers exactly up to
    /// 16,777,216 in magnitude.
    /// </summary>
    public AnimatorStateTransition WhenEquals(string parameter, int value) => When(parameter, AnimatorConditionMode.Equals, value);
    public AnimatorStateTransition WhenNotEqual(string parameter, int value) => When(parameter, AnimatorConditionMode.NotEqual, value);

    public AnimatorStateTransition AtExitTime(float normalizedTime = 1f) { hasExitTime = true; exitTime = normalizedTime; return this; }
    /// <summary>
    /// Negative times become 0 here; assigning the duration field directly skips this clamp.
    /// </summary>
    public AnimatorStateTransition WithDuration(float seconds) { duration = MathF.Max(0f, seconds); return this; }
    public AnimatorStateTransition WithOffset(float normalizedTime) { offset = normalizedTime; return this; }
}

/// <summary>A named state of a layer playing one clip (or nothing: an empty state lasts one second).</summary>
public sealed class AnimatorState
{
    public readonly string name;
    /// <summary>
    /// Computed once from name; both are readonly, so they cannot drift apart.
    /// </summary>
    public readonly int nameHash;
    public AnimationClip? clip;
    public float speed = 1f;
    public string tag = "";
    public readonly List<AnimatorStateTransition> transitions = new();
    internal readonly AnimatorControllerLayer layer;
    /// <summary>
    /// Position in the layer's states list, set by AddState. It stays right only while states are
    /// appended, so removing or reordering entries in that public list would leave it stale.
    /// </summary>
    internal int index;

    internal AnimatorState(string name, AnimationClip? clip, AnimatorControllerLayer layer)
    {
        this.name = name;
        nameHash = Animator.StringToHash(name);
        this.clip = clip;
        this.layer = layer;
    }

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        // Passing the layer's controller lets conditions added to this transition declare their
        // parameters there.
        var t = new AnimatorStateTransition(destination, layer.controller);
        transitions.Add(t);
        return t;
    }

    /// <summary>Length in seconds used for normalized time.</summary>
    internal float Length => clip is null ? 1f : clip.length;
    /// <summary>
    /// An empty state counts as not looping.
    /// </summary>
    internal bool Loops => clip is not null && clip.isLooping;

    public override string ToString() => name;
}

public sealed class AnimatorControllerLayer
{
    public readonly string name;
    public readonly List<AnimatorState> states = new();
    public readonly List<AnimatorStateTransition> anyStateTransitions = new();
    /// <summary>Entered when the animator starts; the first state added unless set.</summary>
    public AnimatorState? defaultState;
    public float defaultWeight = 1f;
    internal readonly AnimatorController controller;

    internal AnimatorControllerLayer(string name, AnimatorController controller) { this.name = name; this.controller = controller; }

    public AnimatorState AddState(string stateName, AnimationClip? clip = null)
    {
        // Names are unique within a layer, compared case-sensitively: "Idle" and "idle" can
        // coexist, and another layer may reuse either.
        if (FindState(stateName) is not null) throw new ArgumentException($"Layer '{name}' already has a state '{stateName}'");
        // Count is read before the state is appended, so the first state gets index 0 and the next
        // 1.
        var s = new AnimatorState(stateName, clip, this) { index = states.Count };
        states.Add(s);
        // Fills the default only while it is null, so a choice made earlier by the caller survives
        // later additions.
        defaultState ??= s;
        return s;
    }

    public AnimatorState? FindState(string stateName)
    {
        for (int i = 0; i < states.Count; i++) if (states[i].name == stateName) return states[i];
        return null;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination, controller);
        anyStateTransitions.Add(t);
        return t;
    }
}

/// <summary>
/// The state machines an <see cref="Animator"/> runs, built in code and shared by every animator that uses it.
/// <code>
/// var c = new AnimatorController("Popup");
/// var idle = c.AddState("Idle");
/// var open = c.AddState("PopupOpen", openClip);
/// idle.AddTransition(open).WhenTrigger("Open");
/// </code>
/// </summary>
public sealed class AnimatorController
{
    public string name;
    public readonly List<AnimatorControllerLayer> layers = new();
    readonly List<AnimatorControllerParameter> parameters_ = new();
    /// <summary>
    /// Maps each name to its position in parameters_. The two grow together in AddParameter and
    /// nothing is removed, so an index once handed out stays valid.
    /// </summary>
    readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);

    public AnimatorController(string name = "Controller")
    {
        this.name = name;
        // Guarantees that layers[0] exists, which AddState relies on for its default layer
        // argument.
        AddLayer("Base Layer");
    }

    public IReadOnlyList<AnimatorControllerParameter> parameters => parameters_;

    /// <summary>
    /// The new layer goes at the end, so the first one added after construction is addressed as
    /// layer 1 in AddState.
    /// </summary>
    public AnimatorControllerLayer AddLayer(string layerName, float defaultWeight = 1f)
    {
        var l = new AnimatorControllerLayer(layerName, this) { defaultWeight = defaultWeight };
        layers.Add(l);
        return l;
    }

    /// <summary>Adds a state to a layer (the base layer by default).</summary>
    public AnimatorState AddState(string stateName, AnimationClip? clip = null, int layer = 0) => layers[layer].AddState(stateName, clip);

    /// <summary>
    /// Repeating a call with the same type returns the existing parameter, defaults included; a
    /// different type throws.
    /// </summary>
    public AnimatorControllerParameter AddParameter(string parameterName, AnimatorControllerParameterType type)
    {
        if (parameterIndex.TryGetValue(parameterName, out int i))
        {
            if (parameters_[i].type != type) throw new ArgumentException($"Parameter '{parameterName}' is already a {parameters_[i].type}");
            return parameters_[i];
        }
        var p = new AnimatorControllerParameter(parameterName, type);
        parameterIndex[parameterName] = parameters_.Count;
        parameters_.Add(p);
        return p;
    }

    /// <summary>
    /// Unlike AddParameter, accepts a name that already exists with another type and leaves it
    /// untouched.
    /// </summary>
    internal void Declare(string parameterName, AnimatorControllerParameterType type)
    {
        if (!parameterIndex.ContainsKey(parameterName)) AddParameter(parameterName, type);
    }

    /// <summary>
    /// Gives -1 for an undeclared name, so callers must check before indexing.
    /// </summary>
    internal int ParameterIndex(string parameterName) => parameterIndex.TryGetValue(parameterName, out int i) ? i : -1;

    /// <summary>
    /// Builds a new array on each read, listing each clip once in order of first use by layer, then
    /// state; empty states are skipped. States playing walk, walk, run give walk, run.
    /// </summary>
    public AnimationClip[] animationClips
    {
        get
        {
            var list = new List<AnimationClip>();
            foreach (var l in layers) foreach (var s in l.states) if (s.clip is not null && !list.Contains(s.clip)) list.Add(s.clip);
            return list.ToArray();
        }
    }
}
