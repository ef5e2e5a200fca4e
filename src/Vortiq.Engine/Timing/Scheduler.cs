/*
 * Keeps one list of pending named calls and delayed destroys, and carries out what is due each
 * time Run is called. Invoke turns a method name into a cached delegate, ScheduleDestroy stores a
 * target, and both append a pooled Entry. Finished and cancelled entries are only marked dead, so
 * indices hold while Run walks the list; Compact then returns them to the pool. SendMessage stands
 * apart: it calls at once and uses no entry.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Vortiq.Engine;

/// <summary>Per-component invokes by method name, and delayed destroys, in game time.</summary>
public sealed class Scheduler
{
    /// <summary>
    /// Holds either owner, name and call, or destroyTarget alone; Run tells the two kinds apart by
    /// destroyTarget.
    /// </summary>
    sealed class Entry
    {
        public Behaviour? owner;
        public string? name;
        public Action<Behaviour>? call;
        public Object? destroyTarget;
        public double due;
        public float repeat; // < 0: once
        public bool dead;
    }

    // Sized for a busy scene up front (traffic schedules a resume on every zone it leaves), so the
    // first time many invokes are pending at once does not allocate in the middle of play.
    const int Prepared = 256;
    readonly List<Entry> entries = new(Prepared);
    readonly Stack<Entry> pool = new(Prepared);
    int deadCount;

    // One open delegate per (type, method): an Invoke allocates nothing once its method was seen.
    static readonly Dictionary<(Type, string), Action<Behaviour>?> calls = new();
    static readonly MethodInfo openCallFactory = typeof(Scheduler).GetMethod(nameof(OpenCall), BindingFlags.NonPublic | BindingFlags.Static)!;

    public int Count => entries.Count - deadCount;

    public Scheduler()
    {
        for (int i = 0; i < Prepared; i++) pool.Push(new Entry());
    }

    /// <summary>
    /// The name is resolved before an entry is rented, so an unknown method leaves the list
    /// untouched. A negative repeatRate means one call.
    /// </summary>
    internal void Invoke(Behaviour owner, string methodName, float delay, float repeatRate)
    {
        var call = Resolve(owner.GetType(), methodName);
        if (call is null)
        {
            Debug.LogError($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        if (repeatRate == 0f) repeatRate = 1e-4f; // every frame, never a tight loop
        var e = Rent();
        e.owner = owner;
        e.name = methodName;
        e.call = call;
        e.due = Time.timeAsDouble + Math.Max(0f, delay);
        e.repeat = repeatRate;
        entries.Add(e);
    }

    /// <summary>
    /// The entry has no owner, so Cancel and IsInvoking, which match by owner, pass it over.
    /// </summary>
    internal void ScheduleDestroy(Object target, float delay)
    {
        var e = Rent();
        e.destroyTarget = target;
        e.due = Time.timeAsDouble + delay;
        e.repeat = -1f;
        entries.Add(e);
    }

    /// <summary>
    /// Climbs one level at a time because reflection on a derived type does not return its bases'
    /// private methods; the most derived parameterless match wins.
    /// </summary>
    static MethodInfo? FindMethod(Type t, string name)
    {
        for (Type? x = t; x is not null && x != typeof(object); x = x.BaseType)
        {
            var m = x.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    }

    /// <summary>
    /// Misses are cached as null too, so a wrong name is searched for once per type.
    /// </summary>
    static Action<Behaviour>? Resolve(Type t, string name)
    {
        lock (calls)
        {
            if (calls.TryGetValue((t, name), out var call)) return call;
            call = MakeCall(FindMethod(t, name));
            calls[(t, name)] = call;
            return call;
        }
    }

    // Kept apart from Resolve: a lambda there would allocate its closure on every look-up.
    static Action<Behaviour>? MakeCall(MethodInfo? m)
    {
        if (m is null) return null;
        if (m.ReturnType == typeof(void) && !m.ContainsGenericParameters && m.DeclaringType is { IsValueType: false } declaring)
            return (Action<Behaviour>)openCallFactory.MakeGenericMethod(declaring).Invoke(null, new object[] { m })!;
        return b => m.Invoke(b, null); // methods with a result are rare; the reflective call will do
    }

    static Action<Behaviour> OpenCall<T>(MethodInfo m) where T : class
    {
        // A null first argument leaves the delegate open, its parameter being the instance.
        // Unsafe.As skips the cast check and relies on b being of the type the delegate was cached
        // for.
        var open = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), null, m);
        return b => open(Unsafe.As<T>(b));
    }

    internal void Cancel(Behaviour owner, string? name)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.dead && ReferenceEquals(e.owner, owner) && (name is null || e.name == name)) Kill(e);
        }
    }

    internal bool IsInvoking(Behaviour owner, string? name)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.dead && ReferenceEquals(e.owner, owner) && (name is null || e.name == name)) return true;
        }
        return false;
    }

    internal void SendMessage(GameObject go, string name)
    {
        // Iterates over a copy, since a called method may add or remove components.
        foreach (var c in go.components.ToArray())
            if (c is Behaviour b && !b.destroyed && FindMethod(b.GetType(), name) is { } m)
            {
                try { m.Invoke(b, null); }
                catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e); }
            }
    }

    /// <summary>
    /// Clears the references so a pooled entry keeps no object alive. Must run once per entry, or
    /// deadCount is too high.
    /// </summary>
    void Kill(Entry e)
    {
        e.dead = true;
        e.call = null;
        e.owner = null;
        e.name = null;
        e.destroyTarget = null;
        deadCount++;
    }

    /// <summary>
    /// Kill has nulled the references and both callers set due and repeat, so only dead needs
    /// resetting.
    /// </summary>
    Entry Rent()
    {
        var e = pool.Count > 0 ? pool.Pop() : new Entry();
        e.dead = false;
        return e;
    }

    internal void Run()
    {
        double now = Time.timeAsDouble;
        int n = entries.Count; // invokes scheduled while running wait for the next frame
        for (int i = 0; i < n; i++)
        {
            var e = entries[i];
            if (e.dead || e.due > now) continue;
            if (e.destroyTarget is not null)
            {
                var target = e.destroyTarget;
                Kill(e);
                Object.Destroy(target);
                continue;
            }
            var owner = e.owner!;
            if (owner.destroyed) { Kill(e); continue; }
            var call = e.call!;
            // Done before the call, so a callback can cancel its own repeat or schedule itself
            // anew. The next time counts from due, not now: due 1.0 with repeat 0.5, run at 1.2,
            // gives 1.5.
            if (e.repeat < 0f) Kill(e);
            else e.due += e.repeat;
            try { call(owner); }
            catch (TargetInvocationException ex) { Debug.LogException(ex.InnerException ?? ex); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
        if (deadCount > 0) Compact();
    }

    void Compact()
    {
        // Keeps live entries in order: [A, dead, C] becomes [A, C] with w = 2, and the last slot
        // is cut off.
        int w = 0;
        for (int r = 0; r < entries.Count; r++)
        {
            var e = entries[r];
            if (e.dead) { pool.Push(e); continue; }
            entries[w++] = e;
        }
        entries.RemoveRange(w, entries.Count - w);
        deadCount = 0;
    }

    internal void Clear()
    {
        entries.Clear();
        deadCount = 0;
    }
}
