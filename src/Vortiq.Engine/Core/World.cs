/*
 * Keeps the registry of live game objects and drives their behaviours from Awake to OnDestroy. A
 * component enters through Add, which awakens it at once, or holds it until the outermost
 * construction scope closes. Enable then lists it for the update phases and queues its Start;
 * RunStarts, RunUpdates, RunLateUpdates and RunDestroys work through those lists when called. Game
 * callbacks can re-enter nearly all of this, so state flags are set before a callback runs, and
 * list changes during a phase are deferred or leave null slots. List positions are stored on the
 * objects themselves and must change together with the lists.
 */
namespace Vortiq.Engine;

/// <summary>
/// Every live object and the lifecycle bookkeeping: deferred awakening while a tree is being
/// built, the update lists, the start queue and the end-of-frame destroys.
/// </summary>
public sealed class World
{
    /// <summary>
    /// Dense but in no lasting order: removal moves the last object into the gap. Each object's
    /// registryIndex must equal its slot here.
    /// </summary>
    internal readonly List<GameObject> objects = new(1024);
    /// <summary>
    /// A disabled behaviour leaves a null slot until the next Compact. Its updateIndex or lateIndex
    /// holds its slot, and is negative while it is unlisted.
    /// </summary>
    readonly List<Behaviour> updaters = new(256), lateUpdaters = new(64);
    /// <summary>
    /// Behaviours enabled while the matching phase is running wait here and join its list when that
    /// phase next begins.
    /// </summary>
    readonly List<Behaviour> pendingUpdaters = new(), pendingLate = new();
    /// <summary>
    /// Number of null slots in each list; zero lets Compact return at once.
    /// </summary>
    int removedUpdaters, removedLate;
    /// <summary>
    /// Two buffers that RunStarts swaps, so a Start that enables other behaviours adds to the list
    /// not being walked.
    /// </summary>
    List<Behaviour> startQueue = new(64), startWork = new(64);
    readonly List<Object> destroyQueue = new(64);
    readonly List<Component> constructed = new(64);
    int constructDepth;
    bool inUpdate, inLate;

    /// <summary>
    /// Static, so shared by all worlds, which is why Info takes a lock around it.
    /// </summary>
    static readonly Dictionary<Type, (bool update, bool late)> typeInfo = new();

    public int ObjectCount => objects.Count;
    /// <summary>Objects made and objects removed since the world began: a frame that moves neither built or destroyed no object.</summary>
    public long ObjectsCreated { get; private set; }
    public long ObjectsDestroyed { get; private set; }
    /// <summary>
    /// Null slots are subtracted; behaviours still waiting in pendingUpdaters are not counted.
    /// </summary>
    public int UpdaterCount => updaters.Count - removedUpdaters;

    // ---- registry -------------------------------------------------------------------------

    internal void Register(GameObject go)
    {
        go.registryIndex = objects.Count;
        objects.Add(go);
        ObjectsCreated++;
    }

    void Unregister(GameObject go)
    {
        int i = go.registryIndex;
        // A negative index means already unregistered, so a second call changes nothing and is not
        // counted twice.
        if (i < 0) return;
        int last = objects.Count - 1;
        var moved = objects[last];
        // With five objects, removing index 1 puts the object from index 4 into slot 1 and cuts
        // the tail, so no other index shifts.
        objects[i] = moved;
        moved.registryIndex = i;
        objects.RemoveAt(last);
        // Must come after the moved object's index is written: when go is itself the last object,
        // both writes hit the same field and -1 has to win.
        go.registryIndex = -1;
        ObjectsDestroyed++;
    }

    // ---- construction ---------------------------------------------------------------------

    public readonly struct ConstructionScope : IDisposable
    {
        readonly World world;
        readonly int first;
        internal ConstructionScope(World w)
        {
            world = w;
            // Only an outermost scope owns a range of entries. A nested one gets -1, which is not
            // used because EndConstruct returns early while the depth is above zero.
            first = w.constructDepth == 0 ? w.constructed.Count : -1;
            w.constructDepth++;
        }
        public void Dispose() => world.EndConstruct(first);
    }

    /// <summary>While open, new components wait; on close they awaken in creation order.</summary>
    public ConstructionScope Construct() => new(this);

    void EndConstruct(int first)
    {
        // The depth is back at zero before any Awake runs, so components added by an Awake awaken
        // at once, and a scope opened there counts as outermost. With three entries already
        // listed, that scope starts at 3 and removes only what follows.
        if (--constructDepth > 0) return;
        // An Awake may build another tree (a template inside Awake); that scope awakens its own
        // entries, appended after ours, and removes them before we carry on.
        for (int i = first; i < constructed.Count; i++)
        {
            var c = constructed[i];
            if (c.destroyed || c is not Behaviour b) continue;
            // Behaviours on an inactive object leave the list without awakening; Activate does it
            // when the object is switched on.
            if (!c.gameObject.activeInHierarchy) continue;
            AwakeAndEnable(b);
        }
        constructed.RemoveRange(first, constructed.Count - first);
    }

    internal Component Add(GameObject go, Component c)
    {
        if (c is Transform) throw new InvalidOperationException("An object has exactly one Transform");
        c.gameObject = go;
        go.components.Add(c);
        if (go.transform is RectTransform) UILayout.MarkDirty();
        if (c is not Behaviour b) return c;
        // Queued even when the object is inactive, since activity is only judged when the scope
        // closes.
        if (constructDepth > 0) { constructed.Add(c); return c; }
        if (go.activeInHierarchy) AwakeAndEnable(b);
        return c;
    }

    void AwakeAndEnable(Behaviour b)
    {
        if (!b.awoken)
        {
            // Set before the call, so an Awake that leads back here, or throws, does not get run a
            // second time.
            b.awoken = true;
            Call(b, static x => x.Awake(), "Awake");
            // Awake may have destroyed the behaviour or switched its object off; enabling it then
            // would list something that must not run.
            if (b.destroyed || !b.gameObject.activeInHierarchy) return;
        }
        // The running check covers an Awake that already caused the behaviour to be enabled.
        if (b.enabled && !b.running) Enable(b);
    }

    // ---- activation -----------------------------------------------------------------------

    internal void Activate(GameObject go)
    {
        if (constructDepth > 0) { QueueTree(go); return; }
        // Snapshot components: OnEnable may add components or children.
        var comps = go.components;
        // Count is read again on each pass, so components appended by a callback are visited too;
        // those already awake and running are left alone.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && !b.destroyed) AwakeAndEnable(b);
            // A callback switched the object off again, so the remaining components and the
            // children must stay asleep.
            if (!go.activeInHierarchy) return;
        }
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].gameObject;
            if (child.activeSelf_ && !child.destroyed) Activate(child);
        }
    }

    void QueueTree(GameObject go)
    {
        // Awoken ones too: a tree switched back on while a scene builds still needs its OnEnable.
        var comps = go.components;
        // A behaviour may be listed twice, by Add and by this walk; the awoken and running flags
        // make the second visit harmless.
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Behaviour b && !b.running) constructed.Add(b);
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) if (kids[i].gameObject.activeSelf_) QueueTree(kids[i].gameObject);
    }

    internal void Deactivate(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b) continue;
            if (b.running) Disable(b);
            // Coroutines stop even on a behaviour that was not running.
            Runtime.Coroutines.StopAll(b);
        }
        // Every child, not only self-active ones: an OnDisable above may have switched a child off
        // while the parent was already off, and that SetActive alone disables nothing.
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) Deactivate(kids[i].gameObject);
    }

    internal void Enable(Behaviour b)
    {
        // Flag and lists are settled before OnEnable, so an OnEnable that disables its own
        // behaviour finds complete state to undo.
        b.running = true;
        var info = Info(b.GetType());
        if (info.update)
        {
            if (inUpdate) pendingUpdaters.Add(b);
            else AddTo(updaters, b, ref b.updateIndex);
        }
        if (info.late)
        {
            if (inLate) pendingLate.Add(b);
            else AddTo(lateUpdaters, b, ref b.lateIndex);
        }
        // Start is queued once: startQueued stops a second entry when the behaviour is switched
        // off and on before RunStarts reaches it.
        if (!b.started && !b.startQueued) { b.startQueued = true; startQueue.Add(b); }
        Call(b, static x => x.OnEnable(), "OnEnable");
    }

    internal void Disable(Behaviour b)
    {
        b.running = false;
        // Nulling the slot rather than removing it keeps the other indices, and any loop now
        // walking the list, valid.
        if (b.updateIndex >= 0) { updaters[b.updateIndex] = null!; b.updateIndex = -1; removedUpdaters++; }
        if (b.lateIndex >= 0) { lateUpdaters[b.lateIndex] = null!; b.lateIndex = -1; removedLate++; }
        // Covers a behaviour enabled and disabled within the same phase; otherwise it would be
        // left waiting to join the list.
        pendingUpdaters.Remove(b);
        pendingLate.Remove(b);
        Call(b, static x => x.OnDisable(), "OnDisable");
    }

    static void AddTo(List<Behaviour> list, Behaviour b, ref int index)
    {
        if (index >= 0) return;
        index = list.Count;
        list.Add(b);
    }

    static (bool update, bool late) Info(Type t)
    {
        lock (typeInfo)
        {
            if (typeInfo.TryGetValue(t, out var info)) return info;
            info = (Overrides(t, nameof(Behaviour.Update)), Overrides(t, nameof(Behaviour.LateUpdate)));
            typeInfo[t] = info;
            return info;
        }
    }

    static bool Overrides(Type t, string method)
    {
        // The lookup returns the most derived version, so a type that only inherits an override
        // from an intermediate base class counts too. The empty type list picks the overload
        // without parameters.
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }

    // ---- frame phases ---------------------------------------------------------------------

    internal void RunStarts()
    {
        (startWork, startQueue) = (startQueue, startWork);
        for (int i = 0; i < startWork.Count; i++)
        {
            var b = startWork[i];
            if (b.destroyed || b.started) { b.startQueued = false; continue; }
            if (!b.running) { b.startQueued = false; continue; } // Enable queues it again
            // Set before the call, so a Start that throws is not retried and the behaviour still
            // gets its updates.
            b.started = true;
            b.startQueued = false;
            Call(b, static x => x.Start(), "Start");
        }
        startWork.Clear();
    }

    internal void RunUpdates()
    {
        MergePending(updaters, pendingUpdaters, true);
        inUpdate = true;
        // The count holds for the whole loop, because Enable diverts newcomers to the pending list
        // while inUpdate is set.
        int n = updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var b = updaters[i];
            // Null marks a behaviour disabled since the last Compact; one whose Start has not run
            // yet is passed over.
            if (b is null || !b.started) continue;
            try { b.Update(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        inUpdate = false;
        Compact(updaters, ref removedUpdaters, true);
    }

    internal void RunLateUpdates()
    {
        MergePending(lateUpdaters, pendingLate, false);
        inLate = true;
        int n = lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var b = lateUpdaters[i];
            if (b is null || !b.started) continue;
            try { b.LateUpdate(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        inLate = false;
        Compact(lateUpdaters, ref removedLate, false);
    }

    static void MergePending(List<Behaviour> list, List<Behaviour> pending, bool update)
    {
        if (pending.Count == 0) return;
        foreach (var b in pending)
        {
            if (!b.running) continue;
            if (update) AddTo(list, b, ref b.updateIndex); else AddTo(list, b, ref b.lateIndex);
        }
        pending.Clear();
    }

    /// <summary>
    /// Closes the gaps in place and keeps the order: [A, null, B, C] becomes [A, B, C], with B now
    /// at index 1 and C at 2.
    /// </summary>
    static void Compact(List<Behaviour> list, ref int removed, bool update)
    {
        if (removed == 0) return;
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b is null) continue;
            if (update) b.updateIndex = w; else b.lateIndex = w;
            list[w++] = b;
        }
        list.RemoveRange(w, list.Count - w);
        removed = 0;
    }

    // ---- destruction ----------------------------------------------------------------------

    internal void MarkDestroy(Object o)
    {
        if (o.destroyPending) return;
        o.destroyPending = true;
        destroyQueue.Add(o);
    }

    internal void RunDestroys()
    {
        // Destroying may queue more (OnDestroy destroying others); those go in the same pass.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var o = destroyQueue[i];
            // An entry may already be gone, for instance a child whose queued parent was destroyed
            // earlier in the pass.
            if (!o.destroyed) DestroyNow(o);
        }
        destroyQueue.Clear();
    }

    internal void DestroyNow(Object o)
    {
        switch (o)
        {
            case GameObject go:
                // Runs OnDisable through the whole tree before the first OnDestroy.
                if (go.activeInHierarchy) Deactivate(go);
                DestroyTree(go);
                go.transform.parent_?.children.Remove(go.transform);
                go.transform.parent_ = null;
                if (go.transform is RectTransform) UILayout.MarkDirty();
                break;
            case Transform:
                Debug.LogError($"Destroying the Transform of '{((Transform)o).gameObject.name}' is not allowed; destroy the GameObject instead");
                break;
            case Component c:
                if (c is Behaviour b)
                {
                    if (b.running) Disable(b);
                    Runtime.Coroutines.StopAll(b);
                    Runtime.Scheduler.Cancel(b, null);
                    // A behaviour that never awoke gets no OnDestroy.
                    if (b.awoken) Call(b, static x => x.OnDestroy(), "OnDestroy");
                }
                c.destroyed = true;
                // During a teardown DestroyTree is walking this list by index, so removing an
                // entry would make it skip the next one.
                if (!c.gameObject.tearingDown) c.gameObject.components.Remove(c);
                if (c.gameObject.transform is RectTransform) UILayout.MarkDirty();
                break;
        }
    }

    void DestroyTree(GameObject go)
    {
        go.tearingDown = true; // components destroyed meanwhile stay listed, so the walk below stays valid
        var kids = go.transform.children;
        // Descendants are destroyed before this object's own components, so a parent's OnDestroy
        // runs after those of its children.
        for (int i = kids.Count - 1; i >= 0; i--) DestroyTree(kids[i].gameObject);
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++) // OnDestroy may add or remove components
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (c is Behaviour b)
            {
                if (b.running) Disable(b);
                Runtime.Coroutines.StopAll(b);
                Runtime.Scheduler.Cancel(b, null);
                if (b.awoken) Call(b, static x => x.OnDestroy(), "OnDestroy");
            }
            c.destroyed = true;
        }
        go.destroyed = true;
        Unregister(go);
    }

    /// <summary>Destroys every root whose scene handle matches (scene unload).</summary>
    internal void DestroyScene(Func<GameObject, bool> match)
    {
        // Roots are collected first because destroying them changes objects, which would break the
        // enumeration.
        var roots = new List<GameObject>();
        foreach (var go in objects) if (go.transform.parent_ is null && match(go)) roots.Add(go);
        // An earlier root's OnDestroy may already have destroyed this one.
        foreach (var go in roots) if (!go.destroyed) DestroyNow(go);
    }

    // ---- queries --------------------------------------------------------------------------

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        // Goes by registry order, which removals reshuffle, so the first match need not be the
        // oldest object.
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.destroyed || (!includeInactive && !go.activeInHierarchy)) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal T[] FindAll<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.destroyed || (!includeInactive && !go.activeInHierarchy)) continue;
            foreach (var c in go.components) if (c is T t && !c.destroyed) list.Add(t);
        }
        return list.ToArray();
    }

    /// <summary>
    /// An active object by name, or by path "a/b" (an object b whose parent is a); a leading "/"
    /// anchors the path at a root. Allocation-free, since game code looks objects up in Update.
    /// </summary>
    internal GameObject? FindByName(string nameOrPath)
    {
        // For "/a/b" this gives rooted = true, leaf "b" and parents "a"; a plain "b" leaves
        // parents empty. Spans avoid making substrings.
        var path = nameOrPath.AsSpan();
        bool rooted = path.Length > 0 && path[0] == '/';
        if (rooted) path = path[1..];
        int last = path.LastIndexOf('/');
        var leaf = last < 0 ? path : path[(last + 1)..];
        var parents = last < 0 ? ReadOnlySpan<char>.Empty : path[..last];
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!leaf.SequenceEqual(go.name) || !go.activeInHierarchy) continue;
            if (MatchesAncestors(go.transform, parents, rooted)) return go;
        }
        return null;
    }

    /// <summary>
    /// Compares names from the nearest parent upwards: for parents "x/a" the direct parent must be
    /// "a" and its parent "x".
    /// </summary>
    static bool MatchesAncestors(Transform t, ReadOnlySpan<char> parents, bool rooted)
    {
        while (parents.Length > 0)
        {
            int s = parents.LastIndexOf('/');
            var segment = s < 0 ? parents : parents[(s + 1)..];
            var up = t.parent_;
            if (up is null || !segment.SequenceEqual(up.gameObject.name)) return false;
            t = up;
            parents = s < 0 ? ReadOnlySpan<char>.Empty : parents[..s];
        }
        // An unrooted path may match at any depth; a rooted one must have used up all ancestors.
        return !rooted || t.parent_ is null;
    }

    internal GameObject? FindByTag(string tag)
    {
        foreach (var go in objects) if (go.tag == tag && go.activeInHierarchy) return go;
        return null;
    }

    internal GameObject[] FindAllByTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in objects) if (go.tag == tag && go.activeInHierarchy) list.Add(go);
        return list.ToArray();
    }

    /// <summary>Visits every active behaviour (application pause, quit).</summary>
    internal void Broadcast(Action<Behaviour> action)
    {
        // Collected first, since the action may create or destroy objects and so change the lists
        // being enumerated.
        var snapshot = new List<Behaviour>();
        foreach (var go in objects)
            if (!go.destroyed && go.activeInHierarchy)
                foreach (var c in go.components) if (c is Behaviour b && b.running) snapshot.Add(b);
        foreach (var b in snapshot) if (!b.destroyed) Call(b, action, "broadcast");
    }

    /// <summary>
    /// Logs an exception instead of passing it on, so one failing callback does not cut short the
    /// caller's loop or bookkeeping.
    /// </summary>
    static void Call(Behaviour b, Action<Behaviour> a, string what)
    {
        try { a(b); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
