/*
 * Checks when trigger events are raised, in what order, and who hears them. The tests build a zone
 * and a car through Kit, then move, disable, destroy or reconfigure the car between frames and
 * compare the recorders' lists. Events come from the physics step, which runs between Update and
 * LateUpdate, so a change made in a test or in Update is seen within that same frame. A pair
 * enters once, stays silent while it overlaps, and exits once, however the overlap ends.
 */
using Vortiq.Engine;

namespace Vortiq.Engine.Tests.PhysicsTests;

public class TriggerTests
{
    /// <summary>
    /// Moves the transform directly in Update, so each step of the physics sees the new position in
    /// the same frame.
    /// </summary>
    sealed class Mover : Behaviour
    {
        public Vector3 step;
        public override void Update() => transform.position += step;
    }

    [Fact]
    public void DrivingThroughAZoneEntersAndExitsOnceOnEverySide()
    {
        using var host = new HeadlessHost();
        var zone = Kit.Box("Zone", Vector3.zero, new Vector3(2, 2, 2), trigger: true);
        var car = new GameObject("Car");
        car.transform.position = new Vector3(-5, 0, 0);
        var rb = Kit.AddBody(car, BodyKind.Kinematic)!;
        car.AddComponent<Mover>().step = new Vector3(0.1f, 0, 0);
        // The position is in world space, so the collider sits exactly on its parent, which
        // carries the body.
        var body = Kit.Box("Body", new Vector3(-5, 0, 0), parent: car.transform);
        var zoneRec = Kit.Rec(zone);
        // Separate recorders on the body's object and on the collider's child object show that
        // both hear the same event, once each.
        var carRec = Kit.Rec(car.transform);
        var bodyRec = Kit.Rec(body);

        // The unit box overlaps the zone while its x is between -1.5 and 1.5, about 30 frames at
        // 0.1 each, yet just one enter and one exit may be recorded.
        host.RunFrames(120); // from x = -5 to x = 7: in and out of the zone

        Assert.Equal(new[] { "TE Body", "TX Body" }, zoneRec.events);
        Assert.Equal(new[] { "TE Zone", "TX Zone" }, carRec.events);   // the body's object
        Assert.Equal(new[] { "TE Zone", "TX Zone" }, bodyRec.events);  // the collider's object
        Assert.Same(rb, body.attachedRigidbody);
    }

    [Fact]
    public void LeavingOneZoneForTheNextInOneStepExitsFirst()
    {
        using var host = new HeadlessHost();
        Kit.Box("A", Vector3.zero, trigger: true);
        Kit.Box("B", new Vector3(3, 0, 0), trigger: true);
        var car = Kit.Box("Car", Vector3.zero, body: BodyKind.Kinematic);
        var carRec = Kit.Rec(car);
        host.Frame();
        // A spans x -0.5 to 0.5 and B 2.5 to 3.5, so this jump ends one overlap and starts another
        // in a single step. The exit has to be delivered before the enter.
        car.transform.position = new Vector3(3, 0, 0);
        host.Frame();
        Assert.Equal(new[] { "TE A", "TX A", "TE B" }, carRec.events);
    }

    [Fact]
    public void EventsArriveAfterUpdateAndBeforeLateUpdateOfTheSameFrame()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        var zone = Kit.Box("Zone", Vector3.zero, trigger: true);
        var car = Kit.Box("Car", new Vector3(5, 0, 0), body: BodyKind.Kinematic);
        var probe = car.gameObject.AddComponent<PhaseProbe>();
        // Has to be set before the first frame, because the probe's Update writes to this list
        // without a null check.
        probe.order = order;
        host.Frame();
        // The frame before this one adds a plain Update and LateUpdate pair. The teleport happens
        // inside the next Update, so "TE Zone" has to land between that frame's two entries.
        probe.teleportTo = Vector3.zero;
        host.Frame();
        Assert.Equal(new[] { "Update", "LateUpdate", "Update", "TE Zone", "LateUpdate" }, order);
    }

    /// <summary>
    /// Writes its frame phases and its trigger event into one shared list, so their relative order
    /// can be read from it.
    /// </summary>
    sealed class PhaseProbe : Behaviour
    {
        public List<string> order = null!;
        public Vector3? teleportTo;
        public override void Update()
        {
            order.Add("Update");
            // Clears the request once used, so the object jumps a single time and later frames
            // leave it alone.
            if (teleportTo is { } p) { transform.position = p; teleportTo = null; }
        }
        public override void LateUpdate() => order.Add("LateUpdate");
        public override void OnTriggerEnter(Collider other) => order.Add("TE " + other.name);
    }

    public enum Removal { DisableCollider, DeactivateObject, DeactivateParent, DestroyObject, DestroyCollider, DestroyImmediate, DestroyParent }

    /// <summary>
    /// The second value is how many exits the car's own recorder should hear: one if just the
    /// collider is disabled and the object stays active, none if the object or its parent is
    /// deactivated. Null leaves that count unchecked for the destroying cases.
    /// </summary>
    [Theory]
    [InlineData(Removal.DisableCollider, 1)]
    [InlineData(Removal.DeactivateObject, 0)]
    [InlineData(Removal.DeactivateParent, 0)]
    [InlineData(Removal.DestroyObject, null)]
    [InlineData(Removal.DestroyCollider, null)]
    [InlineData(Removal.DestroyImmediate, null)]
    [InlineData(Removal.DestroyParent, null)]
    public void RemovingAnOverlappingColliderRaisesOneExit(Removal how, int? ownExits)
    {
        using var host = new HeadlessHost();
        // The zone spans -2 to 2 and the car sits still at its centre, so an exit can come only
        // from the removal.
        var zone = Kit.Box("Zone", Vector3.zero, new Vector3(4, 4, 4), trigger: true);
        var holder = new GameObject("Holder");
        var car = Kit.Box("Car", Vector3.zero, body: BodyKind.Kinematic, parent: holder.transform);
        var zoneRec = Kit.Rec(zone);
        var carRec = Kit.Rec(car);
        host.RunFrames(2);
        // Confirms that the overlap has begun, since a removal before it would prove nothing.
        Assert.Equal(new[] { "TE Car" }, zoneRec.events);

        switch (how)
        {
            case Removal.DisableCollider: car.enabled = false; break;
            case Removal.DeactivateObject: car.gameObject.SetActive(false); break;
            case Removal.DeactivateParent: holder.SetActive(false); break;
            case Removal.DestroyObject: Object.Destroy(car.gameObject); break;
            case Removal.DestroyCollider: Object.Destroy(car); break;
            case Removal.DestroyImmediate: Object.DestroyImmediate(car.gameObject); break;
            case Removal.DestroyParent: Object.Destroy(holder); break;
        }
        // Five frames rather than one, so that an exit raised again on a later step would be
        // caught.
        host.RunFrames(5);

        Assert.Equal(new[] { "TE Car", "TX Car" }, zoneRec.events);
        // The pair must also be gone from the engine's count, not merely reported as ended.
        Assert.Equal(0, Physics.overlapCount);
        if (ownExits is { } n) Assert.Equal(n, carRec.Count("TX Zone"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ComingBackInsideEntersAgain(bool viaActivation)
    {
        using var host = new HeadlessHost();
        var zone = Kit.Box("Zone", Vector3.zero, new Vector3(4, 4, 4), trigger: true);
        var car = Kit.Box("Car", Vector3.zero, body: BodyKind.Kinematic);
        var zoneRec = Kit.Rec(zone);
        host.Frame();
        for (int i = 0; i < 2; i++)
        {
            if (viaActivation) car.gameObject.SetActive(false); else car.enabled = false;
            // This frame lets a step run while the car is out. Turning it off and on again between
            // two steps would give the step no absence to see.
            host.Frame();
            if (viaActivation) car.gameObject.SetActive(true); else car.enabled = true;
            host.Frame();
        }
        // One enter at the start and an exit and enter for each of the two rounds make five
        // events.
        Assert.Equal(new[] { "TE Car", "TX Car", "TE Car", "TX Car", "TE Car" }, zoneRec.events);
    }

    [Fact]
    public void StayingInsideRaisesNothingMoreAndFlippingTheTriggerFlagSwapsTheKind()
    {
        using var host = new HeadlessHost();
        var wall = Kit.Box("Wall", Vector3.zero, new Vector3(4, 4, 4));
        var car = Kit.Box("Car", Vector3.zero, body: BodyKind.Dynamic, trigger: true);
        var wallRec = Kit.Rec(wall);
        host.RunFrames(30);
        Assert.Equal(new[] { "TE Car" }, wallRec.events);
        // The boxes don't move, so the flag alone ends the trigger overlap and starts a collision.
        // The old kind has to exit before the new one enters.
        car.isTrigger = false;
        host.RunFrames(30);
        Assert.Equal(new[] { "TE Car", "TX Car", "CE Car" }, wallRec.events);
    }

    [Fact]
    public void FrozenGameTimeRaisesNoEventsUntilItRuns()
    {
        using var host = new HeadlessHost();
        var zone = Kit.Box("Zone", Vector3.zero, trigger: true);
        var zoneRec = Kit.Rec(zone);
        // Set before the car exists, so the overlap first arises while time is frozen. Ten frames
        // must then pass in silence, and the enter comes with the first frame after time runs
        // again.
        Time.timeScale = 0f;
        Kit.Box("Car", Vector3.zero, body: BodyKind.Kinematic);
        host.RunFrames(10);
        Assert.Empty(zoneRec.events);
        Time.timeScale = 1f;
        host.Frame();
        Assert.Equal(new[] { "TE Car" }, zoneRec.events);
    }

    [Fact]
    public void AFaultyHandlerIsLoggedAndOthersStillHear()
    {
        // Exceptions are allowed here because the Thrower below raises one on purpose.
        using var host = new HeadlessHost(allowExceptions: true);
        var zone = Kit.Box("Zone", Vector3.zero, trigger: true);
        // The Thrower shares the zone's object with the recorder, so its failure must stop neither
        // the recorder beside it nor the one on the car.
        zone.gameObject.AddComponent<Thrower>();
        var zoneRec = Kit.Rec(zone);
        var car = Kit.Box("Car", Vector3.zero, body: BodyKind.Kinematic);
        var carRec = Kit.Rec(car);
        host.Frame();
        Assert.Equal(new[] { "TE Car" }, zoneRec.events);
        Assert.Equal(new[] { "TE Zone" }, carRec.events);
        Assert.True(host.Logged("zone handler failed"));
    }

    sealed class Thrower : Behaviour
    {
        /// <summary>
        /// The message is the text the test looks for in the host's log, so the two have to stay
        /// the same.
        /// </summary>
        public override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("zone handler failed");
    }

    [Fact]
    public void ABehaviourDisabledByItsOwnFlagStillHears()
    {
        using var host = new HeadlessHost();
        var zone = Kit.Box("Zone", Vector3.zero, new Vector3(4, 4, 4), trigger: true);
        var zoneRec = Kit.Rec(zone);
        // Turns off the recorder alone; its object and collider stay active, so the overlap still
        // happens and the event is still delivered. Deactivating the whole object would end the
        // overlap instead.
        zoneRec.enabled = false;
        var car = Kit.Box("Car", Vector3.zero, body: BodyKind.Kinematic);
        host.Frame();
        Assert.Equal(new[] { "TE Car" }, zoneRec.events);
    }
}
