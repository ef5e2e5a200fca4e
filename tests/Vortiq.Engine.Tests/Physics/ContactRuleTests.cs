/*
 * Checks which collider pairs raise trigger or collision events and what those events carry. Each
 * test opens a HeadlessHost, builds boxes through Kit, attaches recorders, then advances frames so
 * that the physics step delivers events into the recorders' lists. Recorders have to be attached
 * before the frame under test, because they hold only what was delivered to them. The assertions
 * compare whole lists, so a repeated, missing or misordered event fails as surely as a wrong one.
 */
using Vortiq.Engine;

namespace Vortiq.Engine.Tests.PhysicsTests;

public class ContactRuleTests
{
    /// <summary>
    /// Says which of the two boxes are triggers. It has to be public because the public theory
    /// method below takes it as a parameter.
    /// </summary>
    public enum Trig { Neither, A, B, Both }

    // Expected: "" nothing, "T" trigger events, "C" collision events.
    [Theory]
    [InlineData(BodyKind.None, BodyKind.None, Trig.Neither, "")]
    [InlineData(BodyKind.None, BodyKind.None, Trig.A, "")]
    [InlineData(BodyKind.None, BodyKind.None, Trig.Both, "")]
    [InlineData(BodyKind.Kinematic, BodyKind.None, Trig.Neither, "")]
    [InlineData(BodyKind.Kinematic, BodyKind.Kinematic, Trig.Neither, "")]
    [InlineData(BodyKind.Kinematic, BodyKind.None, Trig.A, "T")]
    [InlineData(BodyKind.Kinematic, BodyKind.None, Trig.B, "T")]
    [InlineData(BodyKind.Kinematic, BodyKind.Kinematic, Trig.Both, "T")]
    [InlineData(BodyKind.Dynamic, BodyKind.None, Trig.Neither, "C")]
    [InlineData(BodyKind.None, BodyKind.Dynamic, Trig.Neither, "C")]
    [InlineData(BodyKind.Dynamic, BodyKind.Kinematic, Trig.Neither, "C")]
    [InlineData(BodyKind.Dynamic, BodyKind.Dynamic, Trig.Neither, "C")]
    [InlineData(BodyKind.Dynamic, BodyKind.None, Trig.B, "T")]
    [InlineData(BodyKind.None, BodyKind.Dynamic, Trig.Both, "T")]
    public void EventsFollowTheBodiesAndTriggerFlags(BodyKind aBody, BodyKind bBody, Trig trig, string expected)
    {
        using var host = new HeadlessHost();
        // A spans -1 to 1 on each axis, while B starts as a unit box at x 9.5 to 10.5, so the
        // first frame runs with the pair well apart.
        var a = Kit.Box("A", Vector3.zero, new Vector3(2, 2, 2), body: aBody, trigger: trig is Trig.A or Trig.Both);
        var b = Kit.Box("B", new Vector3(10, 0, 0), body: bBody, trigger: trig is Trig.B or Trig.Both);
        var aRec = Kit.Rec(a);
        var bRec = Kit.Rec(b);
        host.Frame();
        // B now spans x 0.5 to 1.5 and overlaps A by 0.5. Three frames pass in contact, so an
        // enter event repeated on each step would show up in the lists.
        b.transform.position = new Vector3(1f, 0.5f, 0);
        host.RunFrames(3);
        // The jump puts B at x -10.5 to -9.5, clear of A on the other side, so the exit comes from
        // the pair no longer overlapping.
        b.transform.position = new Vector3(-10, 0, 0);
        host.RunFrames(3);

        // The rows encode two rules: a trigger on either side gives trigger events if at least one
        // side has a body, and otherwise a collision needs a dynamic body. The default arm yields
        // an empty array, so those rows demand silence.
        string[] want = expected switch
        {
            "T" => new[] { "TE {0}", "TX {0}" },
            "C" => new[] { "CE {0}", "CX {0}" },
            _ => Array.Empty<string>(),
        };
        // Each recorder names the other side, so A's list is filled with "B" and B's with "A".
        Assert.Equal(Array.ConvertAll(want, w => string.Format(w, "B")), aRec.events);
        Assert.Equal(Array.ConvertAll(want, w => string.Format(w, "A")), bRec.events);
    }

    [Fact]
    public void ACollisionDescribesTheOtherSide()
    {
        using var host = new HeadlessHost();
        var wall = Kit.Box("Wall", Vector3.zero, new Vector3(2, 2, 2));
        wall.tag = "Obstacle";
        var car = new GameObject("Car") { tag = "Player" };
        // The body sits on the parent and the collider on a child, which lets the assertions tell
        // the body's object from the collider's.
        var carBody = Kit.AddBody(car, BodyKind.Dynamic)!;
        carBody.velocity = new Vector3(0, 0, 3);
        // The bumper spans x 0.75 to 1.75 and the wall ends at x = 1, so they overlap by 0.25
        // there and by far more on y and z. That agrees with the normals along x expected below.
        var bumper = Kit.Box("Bumper", new Vector3(1.25f, 0, 0), parent: car.transform);
        var wallRec = Kit.Rec(wall);
        var carRec = Kit.Rec(car.transform);
        host.Frame();

        Assert.Equal(new[] { "CE Bumper" }, wallRec.events);
        Assert.Same(car, wallRec.lastCollisionObject);   // the body's object, not the bumper's
        Assert.Same(carBody, wallRec.lastCollisionBody);
        Assert.Equal("Player", wallRec.lastCollisionTag);
        Assert.Equal(new[] { "CE Wall" }, carRec.events);
        Assert.Same(wall.gameObject, carRec.lastCollisionObject);
        // The wall was built with the default BodyKind.None, so the car's side has no body to
        // report.
        Assert.Null(carRec.lastCollisionBody);
        Assert.Equal("Obstacle", carRec.lastCollisionTag);

        // The overlap is x in [0.75, 1] (the car moved a little along z): the point lies in it.
        var p = wallRec.lastContact.point;
        Assert.InRange(p.x, 0.75f, 1f);
        Assert.InRange(p.y, -0.5f, 0.5f);
        Assert.Same(bumper, wallRec.lastContact.otherCollider);
        Assert.Same(wall, wallRec.lastContact.thisCollider);
        // Normals push each side away from the other.
        Assert.True(wallRec.lastContact.normal.x < -0.99f, wallRec.lastContact.normal.ToString());
        Assert.True(carRec.lastContact.normal.x > 0.99f, carRec.lastContact.normal.ToString());
    }

    [Fact]
    public void CollidersOfOneBodyIgnoreEachOtherAndIgnoreCollisionSilencesAPair()
    {
        using var host = new HeadlessHost();
        var car = new GameObject("Car");
        Kit.AddBody(car, BodyKind.Dynamic);
        // Front spans x -0.5 to 0.5 and Back 0 to 1, so they overlap each other under one body.
        // The wall, raised by 0.5, overlaps both.
        var front = Kit.Box("Front", Vector3.zero, parent: car.transform);
        var back = Kit.Box("Back", new Vector3(0.5f, 0, 0), parent: car.transform);
        var wall = Kit.Box("Wall", new Vector3(0, 0.5f, 0));
        var wallRec = Kit.Rec(wall);
        var frontRec = Kit.Rec(front);
        var backRec = Kit.Rec(back);
        // Has to come before the first frame, or the front and wall pair would already have raised
        // its enter event.
        Physics.IgnoreCollision(front, wall);
        host.Frame();
        // Front overlaps both Back and the wall here, so the empty list covers the same-body rule
        // and the ignored pair together.
        Assert.Empty(frontRec.events);
        Assert.Equal(new[] { "CE Wall" }, backRec.events);
        Assert.Equal(new[] { "CE Back" }, wallRec.events);

        // Nothing moves. Lifting the ignore alone makes the standing overlap count as new, and
        // Back's enter isn't repeated.
        Physics.IgnoreCollision(front, wall, false);
        host.Frame();
        Assert.Equal(new[] { "CE Back", "CE Front" }, wallRec.events);
    }

    [Fact]
    public void ABodyThatStopsDetectingEndsItsOverlaps()
    {
        using var host = new HeadlessHost();
        var zone = Kit.Box("Zone", Vector3.zero, trigger: true);
        var car = Kit.Box("Car", Vector3.zero, body: BodyKind.Kinematic);
        var zoneRec = Kit.Rec(zone);
        host.Frame();
        // The car keeps its place inside the zone, so the exit can come only from this flag.
        car.attachedRigidbody!.detectCollisions = false;
        host.Frame();
        Assert.Equal(new[] { "TE Car", "TX Car" }, zoneRec.events);
    }
}
