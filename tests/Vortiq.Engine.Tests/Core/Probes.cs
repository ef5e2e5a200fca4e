/*
 * Provides shared helpers for the engine tests: behaviours that record what the engine does to
 * them, and factories and assertions around them. Probe's lifecycle methods and Host's routines
 * write entries to the static Trace, which tests read with Take or Only. Make.With creates a named
 * object with one component, and that name becomes the first part of a Probe's entries.
 */
using System.Collections;

namespace Vortiq.Engine.Tests.Core;

/// <summary>One shared trace per test: entries are "who.what" so orders across objects are visible.</summary>
static class Trace
{
    /// <summary>
    /// Static and without a lock, so tests that use it must not run in parallel.
    /// </summary>
    public static readonly List<string> lines = new();
    public static void Add(string line) => lines.Add(line);
    public static void Clear() => lines.Clear();
    /// <summary>
    /// Copies before clearing, so the result holds only entries since the last Take or Clear; Only
    /// leaves the list as it is.
    /// </summary>
    public static string[] Take()
    {
        var copy = lines.ToArray();
        lines.Clear();
        return copy;
    }
    /// <summary>Entries with the given suffix (".Update") or prefix ("a.").</summary>
    public static string[] Only(string fragment) => lines.Where(l => l.Contains(fragment, StringComparison.Ordinal)).ToArray();
}

/// <summary>Records every lifecycle call; hooks let a test act inside a phase.</summary>
class Probe : Behaviour
{
    public string? id;
    /// <summary>
    /// Each hook runs after the count and the trace entry, and null means no action. onAwake must
    /// be set before Awake runs, so it needs an inactive object or a construction that delays
    /// Awake.
    /// </summary>
    public Action<Probe>? onAwake, onStart, onUpdate, onLate, onDisable, onDestroy;
    public bool withFrame;
    public int awakeCount, enableCount, startCount, updateCount, lateCount, disableCount, destroyCount;

    /// <summary>
    /// Cached at first use, so entries keep the first name even if the object is renamed later.
    /// </summary>
    string Who => id ??= gameObject.name;
    void Note(string what) => Trace.Add(withFrame ? $"{Who}.{what}@{Time.frameCount}" : $"{Who}.{what}");

    public override void Awake() { awakeCount++; Note("Awake"); onAwake?.Invoke(this); }
    public override void OnEnable() { enableCount++; Note("OnEnable"); }
    public override void Start() { startCount++; Note("Start"); onStart?.Invoke(this); }
    public override void Update() { updateCount++; Note("Update"); onUpdate?.Invoke(this); }
    public override void LateUpdate() { lateCount++; Note("LateUpdate"); onLate?.Invoke(this); }
    public override void OnDisable() { disableCount++; Note("OnDisable"); onDisable?.Invoke(this); }
    public override void OnDestroy() { destroyCount++; Note("OnDestroy"); onDestroy?.Invoke(this); }
}

/// <summary>A behaviour with no per-frame methods.</summary>
sealed class Passive : Behaviour
{
    public int value;
}

/// <summary>Runs routines a test hands it; public so routines can be started from outside.</summary>
sealed class Host : Behaviour
{
    public int ticks;
    public void Tick() => ticks++;
    public IEnumerator Forever()
    {
        while (true) { yield return null; Trace.Add($"forever@{Time.frameCount}"); }
    }
    public IEnumerator Record(string what, object? wait, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            yield return wait;
            Trace.Add($"{what}@{Time.frameCount}");
        }
    }
}

static class Make
{
    public static T With<T>(string name, GameObject? parent = null) where T : Component, new()
    {
        var go = new GameObject(name);
        // Parenting comes before AddComponent, so an Awake run inside that call already finds the
        // object in its tree.
        if (parent is not null) go.transform.SetParent(parent.transform, false);
        return go.AddComponent<T>();
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-4f)
    {
        Assert.True((expected - actual).magnitude < eps, $"expected {Show(expected)} but was {Show(actual)}");
    }

    static string Show(Vector3 v) => $"({v.x:F4}, {v.y:F4}, {v.z:F4})";

    public static void AssertSameRotation(Quaternion expected, Quaternion actual, float eps = 1e-4f)
    {
        // q and -q are the same rotation, hence the absolute value. The tolerance is on the dot
        // product, not the angle: 1e-4 allows about 1.6 degrees.
        float d = MathF.Abs(Quaternion.Dot(expected.normalized, actual.normalized));
        Assert.True(d > 1f - eps, $"expected {expected} but was {actual} (|dot| {d})");
    }
}
