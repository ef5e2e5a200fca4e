/*
 * Stress-tests the pairing of physics enter and exit events with a seeded random scene. Chaos
 * moves, switches, destroys and respawns the wanderers frame by frame, while each Ledger records
 * the overlaps its object has open and reports events that do not fit. The static onEnter hook
 * lets the test change the scene from inside an event as well. At the end the colliders are
 * switched off, and no ledger or physics overlap may remain open.
 */
using Vortiq.Engine;

namespace Vortiq.Engine.Tests.PhysicsTests;

/// <summary>
/// Many bodies wander through zones and walls while the scene and the handlers themselves switch,
/// deactivate, destroy and respawn colliders. Every object must hear, per other collider, a strict
/// alternation of enter and exit, and everything must end closed.
/// </summary>
public class ChurnTests
{
    sealed class Ledger : Behaviour
    {
        /// <summary>
        /// Static, so shared by all ledgers and not tied to a host; the test resets them before it
        /// starts.
        /// </summary>
        public static readonly List<string> violations = new();
        public static int enters, exits;
        public static Action<Ledger>? onEnter;
        /// <summary>
        /// Maps each overlapping collider to its kind, true for trigger and false for collision.
        /// Keys compare by reference, so a destroyed collider can still be found.
        /// </summary>
        readonly Dictionary<Collider, bool> open = new(ReferenceEqualityComparer.Instance);
        public int openCount => open.Count;

        void Enter(Collider other, bool trigger)
        {
            enters++;
            // A second enter leaves the first entry as it is. The hook runs last, when the overlap
            // is already recorded, so an exit it causes at once finds its entry.
            if (!open.TryAdd(other, trigger)) violations.Add($"{name}: second enter from {other.name}");
            onEnter?.Invoke(this);
        }

        void Exit(Collider other, bool trigger)
        {
            exits++;
            if (!open.Remove(other, out bool kind)) violations.Add($"{name}: exit without enter from {other.name}");
            else if (kind != trigger) violations.Add($"{name}: exit of the other kind from {other.name}");
        }

        public override void OnTriggerEnter(Collider other) => Enter(other, true);
        public override void OnTriggerExit(Collider other) => Exit(other, true);
        public override void OnCollisionEnter(Collision c) => Enter(c.collider, false);
        public override void OnCollisionExit(Collision c) => Exit(c.collider, false);
        // An object switched off hears no exits of its own; its open overlaps are gone with it.
        public override void OnDisable() => open.Clear();
    }

    sealed class Chaos : Behaviour
    {
        public System.Random rng = null!;
        public List<BoxCollider> wanderers = null!;
        public int spawned;
        public override void Update()
        {
            // Runs backwards so that removing an entry does not skip another.
            for (int i = wanderers.Count - 1; i >= 0; i--)
            {
                var w = wanderers[i];
                // A destroyed object tests as false although the list still holds it.
                if (!w) { wanderers.RemoveAt(i); continue; }
                var p = w.transform.position + new Vector3(Next(-0.6f, 0.6f), 0, Next(-0.6f, 0.6f));
                w.transform.position = new Vector3(Math.Clamp(p.x, -8f, 8f), 0, Math.Clamp(p.z, -8f, 8f));
                w.transform.Rotate(0, Next(-20f, 20f), 0);
                // Four of the 60 outcomes act, so a wanderer is picked for a change about once in
                // 15 frames.
                switch (rng.Next(60))
                {
                    case 0: w.enabled = !w.enabled; break;
                    case 1: w.gameObject.SetActive(false); break;
                    case 2: Object.Destroy(w.gameObject); break;
                    case 3: if (w.attachedRigidbody is { } rb) rb.detectCollisions = !rb.detectCollisions; break;
                }
            }
            // An inactive wanderer returns with a chance of 1 in 10 per frame. The refill below
            // also creates the first 24.
            foreach (var w in wanderers) if (w && !w.gameObject.activeSelf && rng.Next(10) == 0) w.gameObject.SetActive(true);
            while (wanderers.Count < 24) wanderers.Add(Spawn(this, $"W{spawned++}"));
        }
        float Next(float a, float b) => a + (float)rng.NextDouble() * (b - a);
    }

    static BoxCollider Spawn(Chaos chaos, string name)
    {
        // Shares the one seeded generator, so adding or reordering a draw changes the rest of the
        // run.
        var rng = chaos.rng;
        var go = new GameObject(name);
        go.transform.position = new Vector3(rng.Next(-8, 9), 0, rng.Next(-8, 9));
        go.transform.rotation = Quaternion.Euler(0, rng.Next(360), 0);
        // The ledger sits before or after the collider: teardown reaches them in either order.
        bool ledgerFirst = rng.Next(2) == 0;
        if (ledgerFirst) go.AddComponent<Ledger>();
        var c = go.AddComponent<BoxCollider>();
        c.size = new Vector3(1.2f, 1, 0.8f);
        c.isTrigger = rng.Next(5) == 0;
        Kit.AddBody(go, rng.Next(4) == 0 ? BodyKind.Dynamic : BodyKind.Kinematic);
        if (!ledgerFirst) go.AddComponent<Ledger>();
        return c;
    }

    [Fact]
    public void EnterAndExitAlternateUnderChurn()
    {
        using var host = new HeadlessHost();
        Ledger.violations.Clear();
        Ledger.enters = Ledger.exits = 0;
        var chaos = new GameObject("Chaos").AddComponent<Chaos>();
        chaos.rng = new System.Random(1234);
        chaos.wanderers = new List<BoxCollider>();
        var fixtures = new List<BoxCollider>();
        for (int i = 0; i < 6; i++)
        {
            var zone = Kit.Box("Zone" + i, new Vector3(-6 + i * 2.4f, 0, i % 2 == 0 ? 2 : -2), new Vector3(3, 2, 3), rotation: Quaternion.Euler(0, i * 15, 0), trigger: true);
            var wall = Kit.Box("Wall" + i, new Vector3(-6 + i * 2.4f, 0, i % 2 == 0 ? -4 : 4), new Vector3(2, 2, 1), rotation: Quaternion.Euler(0, i * 25, 0));
            zone.gameObject.AddComponent<Ledger>();
            wall.gameObject.AddComponent<Ledger>();
            fixtures.Add(zone);
            fixtures.Add(wall);
        }
        // Handlers change the scene mid-dispatch: the exits and dropped enters this causes must stay paired.
        int calls = 0;
        Ledger.onEnter = l =>
        {
            calls++;
            var list = chaos.wanderers;
            if (list.Count == 0) return;
            // Call 12 with 24 wanderers picks 84 % 24 = slot 12, and 12 % 9 = 3 deactivates it.
            // Only three remainders in nine act. The list itself is left alone, so loops over it
            // stay valid.
            var victim = list[(calls * 7) % list.Count];
            if (!victim) return;
            switch (calls % 9)
            {
                case 0: victim.enabled = !victim.enabled; break;
                case 3: victim.gameObject.SetActive(false); break;
                // Destroys within the event itself, unlike the Destroy in Chaos, which waits for
                // the end of the frame.
                case 6: Object.DestroyImmediate(victim.gameObject); break;
            }
        };

        host.RunFrames(1500);
        // The hook and Chaos go first, so that neither switches a collider back on while the rest
        // are being disabled.
        Ledger.onEnter = null;
        chaos.enabled = false;
        foreach (var w in chaos.wanderers) if (w) w.enabled = false;
        foreach (var f in fixtures) f.enabled = false;

        Assert.Empty(Ledger.violations);
        // Shows that the run produced enough events for the empty violation list to mean
        // something.
        Assert.True(Ledger.enters > 500 && Ledger.exits > 500, $"{Ledger.enters} enters, {Ledger.exits} exits");
        Assert.Equal(0, Physics.overlapCount);
        // Passing true includes inactive objects, whose ledgers were emptied by OnDisable.
        foreach (var l in Object.FindObjectsOfType<Ledger>(true))
            Assert.True(l.openCount == 0, $"{l.name} still has {l.openCount} open");
    }
}
