using System.Reflection;

namespace Vortiq.Engine;

/// <summary>Per-component invokes by method name, and delayed destroys, in game time.</summary>
public sealed class Scheduler
{
    sealed class Entry
    {
        public Behaviour? owner;
        public string? name;
        public Action? action;
        public Object? destroyTarget;
        public double due;
        public float repeat; // < 0: once
        public bool dead;
    }

    readonly List<Entry> entries = new(64);
    readonly Stack<Entry> pool = new();
    int deadCount;
    static readonly Dictionary<(Type, string), MethodInfo?> methods = new();

    public int Count => entries.Count - deadCount;

    internal void Invoke(Behaviour owner, string methodName, float delay, float repeatRate)
    {
        var m = Resolve(owner.GetType(), methodName);
        if (m is null)
        {
            Debug.LogError($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        if (repeatRate == 0f) repeatRate = 1e-4f; // every frame, never a tight loop
        var e = Rent();
        e.owner = owner;
        e.name = methodName;
        e.action = (Action)Delegate.CreateDelegate(typeof(Action), owner, m);
        e.due = Time.time + Math.Max(0f, delay);
        e.repeat = repeatRate;
        entries.Add(e);
    }

    internal void ScheduleDestroy(Object target, float delay)
    {
        var e = Rent();
        e.destroyTarget = target;
        e.due = Time.time + delay;
        e.repeat = -1f;
        entries.Add(e);
    }

    static MethodInfo? Resolve(Type t, string name)
    {
        lock (methods)
        {
            if (methods.TryGetValue((t, name), out var m)) return m;
            m = null;
            for (Type? x = t; x is not null && m is null; x = x.BaseType)
                m = x.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            methods[(t, name)] = m;
            return m;
        }
    }

    internal void Cancel(Behaviour owner, string? name)
    {
        foreach (var e in entries)
            if (!e.dead && ReferenceEquals(e.owner, owner) && (name is null || e.name == name)) Kill(e);
    }

    internal bool IsInvoking(Behaviour owner, string? name)
    {
        foreach (var e in entries)
            if (!e.dead && ReferenceEquals(e.owner, owner) && (name is null || e.name == name)) return true;
        return false;
    }

    internal void SendMessage(GameObject go, string name)
    {
        foreach (var c in go.components.ToArray())
            if (c is Behaviour b && !b.destroyed && Resolve(b.GetType(), name) is { } m)
            {
                try { m.Invoke(b, null); }
                catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e); }
            }
    }

    void Kill(Entry e)
    {
        e.dead = true;
        e.action = null;
        e.owner = null;
        e.destroyTarget = null;
        deadCount++;
    }

    Entry Rent()
    {
        var e = pool.Count > 0 ? pool.Pop() : new Entry();
        e.dead = false;
        return e;
    }

    internal void Run()
    {
        double now = Time.time;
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
            var action = e.action!;
            if (e.repeat < 0f) Kill(e);
            else e.due += e.repeat;
            try { action(); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
        if (deadCount > 0) Compact();
    }

    void Compact()
    {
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
