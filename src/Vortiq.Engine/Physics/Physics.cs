/*
 * Runs the overlap simulation and answers ray and overlap queries over the registered colliders.
 * Step refreshes shapes and bodies, sorts the sweep array and has FindOverlaps pass close pairs to
 * Consider, which records them in active under a pair key. Pairs not stamped again in that step
 * have ended; their exits, then the new enters, go into queue, and Drain delivers them to
 * behaviours. Unregister ends overlaps through the same queue, even from inside a handler. Queries
 * leave active alone and test colliders with freshly computed shapes. The state is static and
 * shared without locks, so calls must not run in parallel.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vortiq.Engine;

/// <summary>
/// Overlap detection without collision response. Each step (once per frame, after routines and
/// before LateUpdate, skipped while game time is frozen): bodies move, joints hold their offsets,
/// then overlapping shapes raise enter and exit events once per overlap.
/// <list type="bullet">
/// <item>Two solid colliders: OnCollisionEnter/Exit when at least one attached body is not kinematic.</item>
/// <item>A trigger and anything: OnTriggerEnter/Exit when at least one side has a body (kinematic counts).</item>
/// </list>
/// Events go to the behaviours of the collider's object and of its body's object, when those
/// objects are active; a behaviour disabled by its own flag still hears them. Disabling,
/// deactivating or destroying a collider ends its overlaps at once with exit events.
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>
    /// Masks hold one bit per layer, so this is every layer except number 2.
    /// </summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);
    public static Vector3 gravity = DefaultGravity;
    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> hit triggers.</summary>
    public static bool queriesHitTriggers = true;

    struct Contact
    {
        public Collider a, b; // a has the lower id
        /// <summary>
        /// Number of the last step that found this pair overlapping; an older number than the
        /// current step's marks the overlap as ended.
        /// </summary>
        public int stamp;
        /// <summary>
        /// entered turns true only when Drain starts to deliver the enter, so a pair that ends
        /// before that gets neither enter nor exit.
        /// </summary>
        public bool trigger, entered;
        public Vector3 point, normal; // normal points from a to b
    }

    enum EventKind : byte { Enter, Exit }

    struct PendingEvent
    {
        public EventKind kind;
        public bool trigger;
        public long key;
        public Collider a, b;
        public Vector3 point, normal;
    }

    /// <summary>
    /// Holds the same colliders as sweep in another order: here registryIndex is the position,
    /// while sweep is kept nearly sorted along x.
    /// </summary>
    static readonly List<Collider> colliders = new(128);
    static Collider[] sweep = new Collider[128];
    static int sweepCount;
    static readonly List<Rigidbody> bodies = new(64);
    static readonly List<Joint> joints = new(8);
    static readonly Dictionary<long, Contact> active = new(256);
    static readonly HashSet<long> ignored = new();
    static readonly List<long> scratchKeys = new(64);
    static readonly List<PendingEvent> queue = new(64);
    /// <summary>
    /// Enters found during a step wait here until the exits of ended overlaps are queued.
    /// </summary>
    static readonly List<PendingEvent> enters = new(64);
    static readonly List<Collider> overlapResults = new(16);
    /// <summary>
    /// Reused for each collision event, so a handler that keeps the object will see later events
    /// overwrite it; it must copy what it needs.
    /// </summary>
    static readonly Collision collisionA = new(), collisionB = new();
    static int nextId, stamp; // ids stay unique across resets: a stray old collider never aliases a new pair
    /// <summary>
    /// True while Drain loops; a nested call then returns at once and leaves its events to the
    /// outer loop.
    /// </summary>
    static bool draining;

    public static int colliderCount => colliders.Count;
    public static int overlapCount => active.Count;

    // ---- registry -------------------------------------------------------------------------

    internal static void Register(Collider c)
    {
        // An index of 0 or more means already registered, so a repeat call does nothing. A new
        // collider joins the end of sweep, and the next sort moves it into place.
        if (c.registryIndex >= 0) return;
        EnsureId(c);
        c.registryIndex = colliders.Count;
        colliders.Add(c);
        if (sweepCount == sweep.Length) Array.Resize(ref sweep, sweep.Length * 2);
        sweep[sweepCount++] = c;
    }

    internal static void Unregister(Collider c)
    {
        int i = c.registryIndex;
        if (i < 0) return;
        // Fills the hole with the last collider. If c is itself the last, moved is c, which is why
        // its index is set to -1 only after moved's is written.
        int last = colliders.Count - 1;
        var moved = colliders[last];
        colliders[i] = moved;
        moved.registryIndex = i;
        colliders.RemoveAt(last);
        c.registryIndex = -1;

        // Shifts instead of swapping, which keeps the order the next insertion sort profits from.
        // The freed slot is nulled so the array does not keep a collider alive.
        for (int s = 0; s < sweepCount; s++)
        {
            if (!ReferenceEquals(sweep[s], c)) continue;
            Array.Copy(sweep, s + 1, sweep, s, sweepCount - s - 1);
            sweep[--sweepCount] = null!;
            break;
        }

        EndOverlapsOf(c);
    }

    static void EnsureId(Collider c)
    {
        // 0 means no id yet, so ids start at 1. IgnoreCollision may assign one before the collider
        // registers, and unregistering keeps it.
        if (c.physicsId == 0) c.physicsId = ++nextId;
    }

    static long Key(Collider a, Collider b)
    {
        // The lower id goes in the upper 32 bits, so both argument orders give one key: ids 7 and
        // 3 give (3 << 32) | 7 either way.
        int x = a.physicsId, y = b.physicsId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    /// <summary>Ends every overlap of a collider that left the simulation; entered ones hear their exit now.</summary>
    static void EndOverlapsOf(Collider c)
    {
        scratchKeys.Clear();
        foreach (var kv in active)
            if (ReferenceEquals(kv.Value.a, c) || ReferenceEquals(kv.Value.b, c)) scratchKeys.Add(kv.Key);
        if (scratchKeys.Count == 0) return;
        for (int i = 0; i < scratchKeys.Count; i++)
        {
            long key = scratchKeys[i];
            // With the entry gone, an enter for this pair still waiting in the queue is dropped by
            // Drain.
            active.Remove(key, out var contact);
            if (contact.entered) QueueExit(key, contact);
        }
        scratchKeys.Clear();
        Drain();
    }

    internal static void RegisterBody(Rigidbody rb)
    {
        if (rb.registryIndex >= 0) return;
        rb.registryIndex = bodies.Count;
        bodies.Add(rb);
    }

    internal static void UnregisterBody(Rigidbody rb)
    {
        int i = rb.registryIndex;
        if (i < 0) return;
        int last = bodies.Count - 1;
        // Same swap removal as for colliders, so the order of bodies may change.
        var moved = bodies[last];
        bodies[i] = moved;
        moved.registryIndex = i;
        bodies.RemoveAt(last);
        rb.registryIndex = -1;
    }

    internal static void RegisterJoint(Joint j)
    {
        if (j.registryIndex >= 0) return;
        j.registryIndex = joints.Count;
        joints.Add(j);
    }

    internal static void UnregisterJoint(Joint j)
    {
        int i = j.registryIndex;
        if (i < 0) return;
        // Order matters for chains of joints, so close the gap instead of swapping.
        joints.RemoveAt(i);
        // The joints behind the gap moved down one place, and their stored indices must follow.
        for (int k = i; k < joints.Count; k++) joints[k].registryIndex = k;
        j.registryIndex = -1;
    }

    /// <summary>Stops (or restarts) events between two colliders.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a is null || b is null) return;
        // The key needs ids, so a pair can be ignored before either collider is registered. An
        // overlap already running ends at the next step that runs, as Consider no longer stamps
        // it.
        EnsureId(a);
        EnsureId(b);
        long key = Key(a, b);
        if (ignore) ignored.Add(key); else ignored.Remove(key);
    }

    /// <summary>
    /// Assigns no ids: a collider without one cannot be in the set, so the answer is false.
    /// </summary>
    public static bool GetIgnoreCollision(Collider a, Collider b)
        => a is not null && b is not null && a.physicsId != 0 && b.physicsId != 0 && ignored.Contains(Key(a, b));

    // ---- step -----------------------------------------------------------------------------

    internal static void Step()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;

        // The order matters: joints place their objects from where the bodies ended up, and shapes
        // are computed after both, so overlaps are found at this step's positions.
        for (int i = 0; i < bodies.Count; i++) bodies[i].Integrate(dt);
        for (int i = 0; i < joints.Count; i++) joints[i].Apply();

        for (int i = 0; i < sweepCount; i++)
        {
            var c = sweep[i];
            // Stored once per step because FindOverlaps and Consider read shape and body for many
            // pairs.
            c.shape = c.ComputeShape();
            c.body = c.attachedRigidbody;
        }

        SortSweep();
        // Must change before FindOverlaps, which marks pairs with the new number;
        // QueueEndedOverlaps then removes those still carrying an old one.
        stamp++;
        FindOverlaps();
        QueueEndedOverlaps();
        // Exits first: whoever leaves one zone for the next hears it in that order.
        for (int i = 0; i < enters.Count; i++) queue.Add(enters[i]);
        enters.Clear();
        Drain();
    }

    /// <summary>Insertion sort on the AABB's low x: frame to frame the order barely changes.</summary>
    static void SortSweep()
    {
        var s = sweep;
        for (int i = 1; i < sweepCount; i++)
        {
            var c = s[i];
            float k = c.shape.min.x;
            int j = i - 1;
            // The strict comparison leaves equal values in place, and an already sorted array
            // costs one comparison per collider.
            while (j >= 0 && s[j].shape.min.x > k) { s[j + 1] = s[j]; j--; }
            s[j + 1] = c;
        }
    }

    static void FindOverlaps()
    {
        var s = sweep;
        int n = sweepCount;
        for (int i = 0; i < n; i++)
        {
            var a = s[i];
            float maxX = a.shape.max.x;
            for (int j = i + 1; j < n; j++)
            {
                var b = s[j];
                // Sorted by low x, so once one collider starts beyond a, all later ones do too:
                // with a spanning 0 to 2, the first b starting at 2.1 ends the inner loop.
                if (b.shape.min.x > maxX) break;
                if (!a.shape.AabbOverlaps(b.shape)) continue;
                Consider(a, b);
            }
        }
    }

    static void Consider(Collider a, Collider b)
    {
        var ra = a.body;
        var rb = b.body;
        if (ra is not null && ReferenceEquals(ra, rb)) return; // parts of one body
        // Returning here or at a later check leaves the pair without a new stamp, so a filter
        // switched on during an overlap ends it with an exit.
        if ((ra is not null && !ra.detectCollisions) || (rb is not null && !rb.detectCollisions)) return;
        bool trigger = a.isTrigger || b.isTrigger;
        if (trigger)
        {
            if (ra is null && rb is null) return;
        }
        else if (!(ra is not null && !ra.isKinematic) && !(rb is not null && !rb.isKinematic)) return;

        // Fixes which side is a, whatever order the sweep produced. ra and rb are not swapped, as
        // the remaining body check treats them alike.
        if (a.physicsId > b.physicsId) (a, b) = (b, a);
        long key = Key(a, b);
        if (ignored.Count > 0 && ignored.Contains(key)) return;
        if (ra is not null && rb is not null && JoinedWithoutCollision(ra, rb)) return;
        if (!WorldShape.Overlap(a.shape, b.shape, out var point, out var normal)) return;

        // Returns a reference into the dictionary, adding an empty entry for a new pair, so one
        // lookup serves both test and write. active must not gain or lose entries while c is in
        // use; QueueExit touches only the queue.
        ref var c = ref CollectionsMarshal.GetValueRefOrAddDefault(active, key, out bool exists);
        if (exists && c.trigger != trigger)
        {
            // A trigger flag flipped mid-overlap: the old kind of overlap ends, the new one starts.
            if (c.entered) QueueExit(key, c);
            exists = false;
        }
        if (!exists)
        {
            // Replaces the whole entry, so entered is false again and the new enter can be
            // delivered.
            c = new Contact { a = a, b = b, trigger = trigger };
            enters.Add(new PendingEvent { kind = EventKind.Enter, trigger = trigger, key = key, a = a, b = b, point = point, normal = normal });
        }
        // Refreshed for known pairs too, so an exit carries the point and normal from the last
        // step that found the overlap.
        c.stamp = stamp;
        c.point = point;
        c.normal = normal;
    }

    static bool JoinedWithoutCollision(Rigidbody x, Rigidbody y)
    {
        // A joint counts only if its own body and its connected body are the two given, in either
        // order. One match is not enough, since it may tie x to a third body.
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.enableCollision) continue;
            var other = j.connectedBody;
            if (other is null) continue;
            if (!ReferenceEquals(other, x) && !ReferenceEquals(other, y)) continue;
            var own = j.ownBody;
            if (own is not null && (ReferenceEquals(own, x) || ReferenceEquals(own, y)) && !ReferenceEquals(own, other)) return true;
        }
        return false;
    }

    static void QueueEndedOverlaps()
    {
        // Keys are gathered first and removed afterwards, so active does not change while it is
        // enumerated.
        scratchKeys.Clear();
        foreach (var kv in active)
            if (kv.Value.stamp != stamp) scratchKeys.Add(kv.Key);
        for (int i = 0; i < scratchKeys.Count; i++)
        {
            long key = scratchKeys[i];
            active.Remove(key, out var contact);
            if (contact.entered) QueueExit(key, contact);
        }
        scratchKeys.Clear();
    }

    static void QueueExit(long key, in Contact c)
        => queue.Add(new PendingEvent { kind = EventKind.Exit, trigger = c.trigger, key = key, a = c.a, b = c.b, point = c.point, normal = c.normal });

    // ---- events ---------------------------------------------------------------------------

    /// <summary>
    /// Delivers queued events in order. Handlers may disable or destroy colliders; the exits that
    /// causes join the same queue, and an enter whose overlap ended before delivery is dropped.
    /// </summary>
    static void Drain()
    {
        if (draining) return;
        draining = true;
        try
        {
            // Count is read again on each pass, so exits queued by a handler are delivered in this
            // same loop.
            for (int i = 0; i < queue.Count; i++)
            {
                var e = queue[i];
                if (e.kind == EventKind.Enter)
                {
                    // Looks the pair up again at delivery, since an earlier handler may have ended
                    // the overlap.
                    ref var c = ref CollectionsMarshal.GetValueRefOrNullRef(active, e.key);
                    if (Unsafe.IsNullRef(ref c) || c.entered || c.trigger != e.trigger) continue;
                    // Set before the handlers run: if one disables a collider during its enter,
                    // entered must already be true for the exit to be queued.
                    c.entered = true;
                }
                bool enter = e.kind == EventKind.Enter;
                DeliverSide(e.a, e.b, e.trigger, enter, e.point, -e.normal, collisionA);
                DeliverSide(e.b, e.a, e.trigger, enter, e.point, e.normal, collisionB);
            }
        }
        finally
        {
            // Runs even when delivery throws, since a draining flag left true would block later
            // events.
            queue.Clear();
            draining = false;
        }
    }

    static void DeliverSide(Collider self, Collider other, bool trigger, bool enter, Vector3 point, Vector3 normal, Collision collision)
    {
        var go = self.gameObject;
        // Looked up now, not taken from the step's stored body, as exits can also come from
        // Unregister between steps.
        var body = self.attachedRigidbody;
        // Null when the body sits on the collider's own object, so its behaviours do not hear the
        // event twice.
        var bodyGo = body is not null && !ReferenceEquals(body.gameObject, go) ? body.gameObject : null;
        if (trigger)
        {
            DeliverTrigger(go, other, enter);
            if (bodyGo is not null) DeliverTrigger(bodyGo, other, enter);
            return;
        }
        var otherBody = other.attachedRigidbody;
        collision.collider = other;
        collision.rigidbody = otherBody;
        // Velocity of the other side as seen from this one, with a missing body counted as still:
        // other at 3 and self at 1 along x gives 2.
        collision.relativeVelocity = (otherBody is not null ? otherBody.velocity : Vector3.zero) - (body is not null ? body.velocity : Vector3.zero);
        // An exit reports no contacts, though the last known point is still written to the slot
        // below.
        collision.count = enter ? 1 : 0;
        collision.one[0] = new ContactPoint { point = point, normal = normal, thisCollider = self, otherCollider = other };
        DeliverCollision(go, collision, enter);
        if (bodyGo is not null) DeliverCollision(bodyGo, collision, enter);
    }

    /// <summary>
    /// Running behaviours and those switched off by their own flag hear events; one that is
    /// enabled but not running is on an object being deactivated or destroyed right now.
    /// </summary>
    static bool Hears(Behaviour b) => b.awoken && !b.destroyed && (b.running || !b.enabled);

    static void DeliverTrigger(GameObject go, Collider other, bool enter)
    {
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !Hears(b)) continue;
            // Caught per behaviour, so one that throws does not keep the rest from hearing the
            // event.
            try
            {
                if (enter) b.OnTriggerEnter(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    static void DeliverCollision(GameObject go, Collision collision, bool enter)
    {
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !Hears(b)) continue;
            try
            {
                // One Collision object serves all behaviours on this side, so a change made by one
                // handler is seen by the next.
                if (enter) b.OnCollisionEnter(collision);
                else b.OnCollisionExit(collision);
            }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    // ---- queries --------------------------------------------------------------------------

    static bool Accepts(Collider c, int layerMask, QueryTriggerInteraction q)
    {
        // Only the low five bits of the layer are used, which keeps the shift within the 32 mask
        // bits: layer 8 tests bit 256.
        if ((layerMask & (1 << (c.gameObject.layer & 31))) == 0) return false;
        if (!c.isTrigger) return true;
        return q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);
    }

    /// <summary>Nearest hit along the ray within <paramref name="maxDistance"/>; colliders containing the origin are not hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = Mathf.Infinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        float len = direction.magnitude;
        // Negated comparisons refuse NaN as well as a zero direction or a range of zero or less.
        if (!(len > 1e-9f) || !(maxDistance > 0f)) return false;
        var dir = direction / len;
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Accepts(c, layerMask, queryTriggerInteraction)) continue;
            // Computed afresh so the ray sees moves made since the last step; Step recomputes
            // shapes before using them.
            c.shape = c.ComputeShape();
            // best is the range limit, so each hit shortens the ray for the colliders after it.
            // One at exactly the same distance replaces the earlier hit.
            if (!c.shape.Raycast(origin, dir, best, out float t, out var n)) continue;
            best = t;
            hitInfo = new RaycastHit(c, origin + dir * t, n, t);
            found = true;
        }
        return found;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = Mathf.Infinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = Mathf.Infinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = Mathf.Infinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Colliders overlapping an oriented box (a new array; see <see cref="OverlapBoxNonAlloc"/>).</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        Collect(BoxShape(center, halfExtents, orientation), layerMask, queryTriggerInteraction);
        return ResultsArray();
    }

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation = default,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => CollectInto(BoxShape(center, halfExtents, orientation), results, layerMask, queryTriggerInteraction);

    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Any(BoxShape(center, halfExtents, orientation), layerMask, queryTriggerInteraction);

    public static Collider[] OverlapSphere(Vector3 position, float radius,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // Abs is needed because a negative radius would put the sphere's min above its max.
        Collect(WorldShape.Sphere(position, MathF.Abs(radius)), layerMask, queryTriggerInteraction);
        return ResultsArray();
    }

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => CollectInto(WorldShape.Sphere(position, MathF.Abs(radius)), results, layerMask, queryTriggerInteraction);

    public static bool CheckSphere(Vector3 position, float radius,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Any(WorldShape.Sphere(position, MathF.Abs(radius)), layerMask, queryTriggerInteraction);

    static WorldShape BoxShape(Vector3 center, Vector3 halfExtents, Quaternion orientation)
    {
        // A default (all-zero) quaternion means no rotation, as callers omitting it expect.
        var q = Quaternion.Dot(orientation, orientation) < 1e-12f ? Quaternion.identity : orientation.normalized;
        // Negative half extents would shrink the projections and AABB that the overlap tests add
        // up.
        var h = new Vector3(MathF.Abs(halfExtents.x), MathF.Abs(halfExtents.y), MathF.Abs(halfExtents.z));
        return WorldShape.Box(center, q * Vector3.right, q * Vector3.up, q * Vector3.forward, h);
    }

    static bool Hits(Collider c, in WorldShape query, int layerMask, QueryTriggerInteraction q)
    {
        if (!Accepts(c, layerMask, q)) return false;
        c.shape = c.ComputeShape();
        // The AABB check is a cheap filter that lets touching shapes through; the exact test
        // decides.
        return c.shape.AabbOverlaps(query) && WorldShape.Overlap(query, c.shape, out _, out _);
    }

    static void Collect(in WorldShape query, int layerMask, QueryTriggerInteraction q)
    {
        overlapResults.Clear();
        for (int i = 0; i < colliders.Count; i++)
            if (Hits(colliders[i], query, layerMask, q)) overlapResults.Add(colliders[i]);
    }

    static Collider[] ResultsArray()
    {
        // Copies the matches for the caller, then empties the shared buffer so it holds no
        // colliders between queries.
        var arr = overlapResults.ToArray();
        overlapResults.Clear();
        return arr;
    }

    static int CollectInto(in WorldShape query, Collider[] results, int layerMask, QueryTriggerInteraction q)
    {
        // A null array gives 0. The scan stops when the array is full, so a result equal to its
        // length may mean some were left out; slots past the count keep their old contents.
        if (results is null) return 0;
        int n = 0;
        for (int i = 0; i < colliders.Count && n < results.Length; i++)
            if (Hits(colliders[i], query, layerMask, q)) results[n++] = colliders[i];
        return n;
    }

    static bool Any(in WorldShape query, int layerMask, QueryTriggerInteraction q)
    {
        // Stops at the first match, so it needs no buffer.
        for (int i = 0; i < colliders.Count; i++)
            if (Hits(colliders[i], query, layerMask, q)) return true;
        return false;
    }

    // ---- reset ----------------------------------------------------------------------------

    /// <summary>Forgets every collider, body, joint and overlap without raising events (the world is being replaced).</summary>
    internal static void Reset()
    {
        // Marks survivors as unregistered: they can register again, and a late Unregister returns
        // at once without indexing into the emptied lists.
        foreach (var c in colliders) c.registryIndex = -1;
        foreach (var b in bodies) b.registryIndex = -1;
        foreach (var j in joints) j.registryIndex = -1;
        colliders.Clear();
        bodies.Clear();
        joints.Clear();
        // Drops the references to old colliders but keeps the array's grown size.
        Array.Clear(sweep);
        sweepCount = 0;
        active.Clear();
        ignored.Clear();
        scratchKeys.Clear();
        // If a handler caused the reset, this also takes away the events the running Drain had yet
        // to reach.
        queue.Clear();
        enters.Clear();
        overlapResults.Clear();
        // Can restart from 0 because active is empty, so no old stamp remains to be confused with
        // a new one.
        stamp = 0;
        draining = false;
        gravity = DefaultGravity;
        queriesHitTriggers = true;
    }
}
