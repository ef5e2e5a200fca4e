/*
 * Checks that physics steps allocate no managed memory once warmed up, in a busy scene of 50
 * colliders. The scene is run through one full motion cycle, then the same cycle is run again
 * while the thread's allocated bytes are counted. Counter tallies enter and exit events, so the
 * test can also show that the measured run did real work.
 */
using Vortiq.Engine;

namespace Vortiq.Engine.Tests.PhysicsTests;

public class AllocationTests
{
    sealed class Counter : Behaviour
    {
        public int enters, exits;
        public override void OnTriggerEnter(Collider other) => enters++;
        public override void OnTriggerExit(Collider other) => exits++;
        /// <summary>
        /// Reading a contact puts that access inside the measured run as well.
        /// </summary>
        public override void OnCollisionEnter(Collision c) { enters++; _ = c.GetContact(0).point; }
        public override void OnCollisionExit(Collision c) => exits++;
    }

    [Fact]
    public void SteadyStepsWithFiftyCollidersAllocateNothing()
    {
        using var host = new HeadlessHost();
        var movers = new List<Transform>();
        var counters = new List<Counter>();
        for (int i = 0; i < 10; i++)
            counters.Add(Kit.Box("Zone" + i, new Vector3(i * 4, 0, 0), new Vector3(2, 2, 2), trigger: true).gameObject.AddComponent<Counter>());
        for (int i = 0; i < 10; i++)
            Kit.Box("Wall" + i, new Vector3(i * 4 + 2, 0, 3), rotation: Quaternion.Euler(0, 30, 0));
        for (int i = 0; i < 25; i++)
        {
            // Every fifth car is dynamic: 5 of the 25, the rest kinematic.
            var car = Kit.Box("Car" + i, Vector3.zero, new Vector3(0.8f, 0.8f, 1.6f), body: i % 5 == 0 ? BodyKind.Dynamic : BodyKind.Kinematic);
            counters.Add(car.gameObject.AddComponent<Counter>());
            movers.Add(car.transform);
        }
        // A towed pair: a joint plus two more colliders.
        var truck = Kit.Box("Truck", new Vector3(0, 0, -3), body: BodyKind.Kinematic);
        var towed = Kit.Box("Towed", new Vector3(0, 0, -4.2f), body: BodyKind.Kinematic);
        towed.gameObject.AddComponent<FixedJoint>().connectedBody = truck.attachedRigidbody;
        // Only the truck is moved by the test; the towed box is left to its joint.
        movers.Add(truck.transform);
        for (int i = 0; i < 3; i++) new GameObject("Ball" + i).AddComponent<SphereCollider>().transform.position = new Vector3(i * 7, 0, 1.5f);
        // 10 zones, 10 walls, 25 cars, 2 towing boxes and 3 balls.
        Assert.Equal(50, Physics.colliderCount);
        host.Frame();

        void Run(int steps, int offset)
        {
            for (int s = 0; s < steps; s++)
            {
                float t = (s + offset) / 60f;
                for (int i = 0; i < movers.Count; i++)
                {
                    // Periodic over 600 steps, so the second run repeats the first exactly.
                    float phase = (t / 10f + i / (float)movers.Count) * MathF.PI * 2f;
                    // x sweeps from -2 to 38, along the whole row of zones and walls, while z
                    // swings three times per cycle.
                    movers[i].position = new Vector3(18f + 20f * MathF.Sin(phase), 0, 1.5f * MathF.Cos(phase * 3f));
                    movers[i].rotation = Quaternion.Euler(0, phase * Mathf.Rad2Deg, 0);
                }
                Physics.Step();
            }
        }

        Run(600, 0); // warm-up: pair tables reach their size
        int before = Sum(counters);
        // Counts this thread only, so allocations made on other threads do not show.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        Run(600, 600);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        // Without this check a scene where nothing touched would pass too.
        Assert.True(Sum(counters) - before > 200, "the scene should keep entering and leaving overlaps");
        Assert.Equal(0L, bytes);
    }

    static int Sum(List<Counter> cs) { int n = 0; foreach (var c in cs) n += c.enters + c.exits; return n; }
}
