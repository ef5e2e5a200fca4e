using System.Diagnostics.CodeAnalysis;

namespace Vortiq.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null, so
/// components can hold references to objects that may be gone.
/// </summary>
public abstract class Object
{
    public string name = "";
    internal bool destroyed;
    internal bool destroyPending;

    /// <summary>False once the object is destroyed, though references to it remain.</summary>
    public bool IsAlive => !destroyed;

    /// <summary>
    /// True when <paramref name="obj"/> is set and not destroyed: the explicit form of
    /// <c>obj is not null &amp;&amp; obj</c>, and tells the compiler the reference is not null.
    /// </summary>
    public static bool Alive([NotNullWhen(true)] Object? obj) => obj is not null && !obj.destroyed;

    public static implicit operator bool(Object? o) => o is not null && !o.destroyed;

    public static bool operator ==(Object? a, Object? b)
    {
        bool aNull = a is null || a.destroyed, bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }
    public static bool operator !=(Object? a, Object? b) => !(a == b);
    public override bool Equals(object? obj) => obj is Object o ? this == o : obj is null && destroyed;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => name;

    /// <summary>Destroys at the end of the current frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(Object? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed) return;
        if (obj is Transform) { RefuseTransform(obj); return; }
        if (delay > 0f) Runtime.Scheduler.ScheduleDestroy(obj, delay);
        else Runtime.World.MarkDestroy(obj);
    }

    public static void DestroyImmediate(Object? obj)
    {
        if (obj is null || obj.destroyed) return;
        if (obj is Transform) { RefuseTransform(obj); return; }
        Runtime.World.DestroyNow(obj);
    }

    static void RefuseTransform(Object t)
        => Debug.LogError($"Destroying the Transform of '{((Transform)t).gameObject.name}' is not allowed; destroy the GameObject instead");

    public static void DontDestroyOnLoad(Object? obj)
    {
        GameObject? go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null) return;
        go.transform.root.gameObject.sceneHandle = SceneManager.DontDestroyHandle;
    }

    public static GameObject Instantiate(Template template) => template.Instantiate(null, null, null);
    public static GameObject Instantiate(Template template, Transform? parent) => template.Instantiate(parent, null, null);
    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation) => template.Instantiate(null, position, rotation);
    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent) => template.Instantiate(parent, position, rotation);

    /// <summary>Copies an object that was built from a template by building the template again.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        Template t = original.template ?? throw new InvalidOperationException($"'{original.name}' was not built from a template and cannot be copied");
        return t.Instantiate(parent, null, null);
    }
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Template t = original.template ?? throw new InvalidOperationException($"'{original.name}' was not built from a template and cannot be copied");
        return t.Instantiate(parent, position, rotation);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Runtime.World.FindFirst<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => Runtime.World.FindAll<T>(includeInactive);
}
