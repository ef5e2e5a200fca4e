/*
 * Checks that a FixedJoint keeps its body at a fixed offset from the connected body. The tests
 * join a car to a truck, move or turn the truck, run frames and compare the car's pose with one
 * worked out from the truck's. When the offset is captured matters throughout: on connection for
 * live objects, but at the end of a construction scope for objects still being built. The
 * remaining cases cover contact between joined bodies and the loss of the joint or its target.
 */
using Vortiq.Engine;

namespace Vortiq.Engine.Tests.PhysicsTests;

public class JointTests
{
    /// <summary>
    /// Moves and turns the object a little in every Update, so the joint has to follow a pose that
    /// changes in position and rotation at once.
    /// </summary>
    sealed class Tug : Behaviour
    {
        public override void Update()
        {
            transform.position += new Vector3(0.1f, 0.02f, 0.05f);
            transform.rotation = Quaternion.Euler(1.5f, 2f, 0.5f) * transform.rotation;
        }
    }

    /// <summary>
    /// Allows 0.001 units and 0.1 degrees of drift, since the poses are products of many float
    /// rotations.
    /// </summary>
    static void AssertPose(Transform t, Vector3 p, Quaternion r)
    {
        Assert.True((t.position - p).magnitude < 1e-3f, $"{t.position} vs {p}");
        Assert.True(Quaternion.Angle(t.rotation, r) < 0.1f, $"{t.rotation.eulerAngles} vs {r.eulerAngles}");
    }

    [Fact]
    public void TheJoinedBodyKeepsItsOffsetWhileTheOtherMovesAndTurns()
    {
        using var host = new HeadlessHost();
        var truck = new GameObject("Truck");
        var truckBody = Kit.AddBody(truck, BodyKind.Kinematic)!;
        truck.AddComponent<Tug>();
        var car = new GameObject("Car");
        car.transform.position = new Vector3(0, 0, -3);
        car.transform.rotation = Quaternion.Euler(0, 10, 0);
        Kit.AddBody(car, BodyKind.Kinematic);
        host.RunFrames(3); // the truck moves on its own first
        // Expresses the car's pose in the truck's own frame by undoing the truck's rotation. It
        // has to be measured before the joint is added, with no frame in between, so that it
        // matches what the joint captures.
        var startOffset = Quaternion.Inverse(truck.transform.rotation) * (car.transform.position - truck.transform.position);
        var startTurn = Quaternion.Inverse(truck.transform.rotation) * car.transform.rotation;

        car.AddComponent<FixedJoint>().connectedBody = truckBody;
        for (int i = 0; i < 90; i++)
        {
            host.Frame();
            var r = truck.transform.rotation;
            // Turns the stored offset back into world space with the truck's current rotation. The
            // truck moves about 0.11 per frame, so a joint lagging one frame behind would fail the
            // 0.001 tolerance.
            AssertPose(car.transform, truck.transform.position + r * startOffset, r * startTurn);
        }
        // Guards against a pass in which nothing moved: 90 frames at 0.1 take the truck 9 units
        // along x.
        Assert.True(Vector3.Distance(car.transform.position, new Vector3(0, 0, -3)) > 5f);
    }

    [Fact]
    public void AJointBuiltWithItsObjectTakesTheOffsetOfTheFinishedTree()
    {
        using var host = new HeadlessHost();
        var truck = new GameObject("Truck");
        var truckBody = Kit.AddBody(truck, BodyKind.Kinematic)!;
        GameObject car;
        // Inside this scope the offset isn't settled at the moment of connecting. If it were, the
        // car would still be at the origin, the offset would be zero and the car would end at (0,
        // 0, 10) instead of (2, 0, 10).
        using (Runtime.World.Construct())
        {
            car = new GameObject("Car");
            car.AddComponent<FixedJoint>().connectedBody = truckBody;
            car.transform.position = new Vector3(2, 0, 0); // placed after connecting, as a builder does
        }
        truck.transform.position = new Vector3(0, 0, 10);
        host.Frame();
        AssertPose(car.transform, new Vector3(2, 0, 10), Quaternion.identity);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void JoinedBodiesTouchOnlyWhenTheJointAllowsIt(bool enableCollision, int expected)
    {
        using var host = new HeadlessHost();
        var truck = Kit.Box("Truck", Vector3.zero, new Vector3(2, 1, 4), body: BodyKind.Kinematic);
        // The car spans z -4.2 to -0.2 and the truck -2 to 2, so they overlap by 1.8. The wall, at
        // -5 to -4, reaches the car but not the truck.
        var car = Kit.Box("Car", new Vector3(0, 0, -2.2f), new Vector3(2, 1, 4), body: BodyKind.Dynamic);
        var joint = car.gameObject.AddComponent<FixedJoint>();
        joint.enableCollision = enableCollision;
        joint.connectedBody = truck.attachedRigidbody;
        var wall = Kit.Box("Wall", new Vector3(0, 0, -4.5f));
        var carRec = Kit.Rec(car);
        host.RunFrames(3);
        Assert.Equal(expected, carRec.Count("CE Truck"));
        Assert.Equal(1, carRec.Count("CE Wall")); // other contacts are unaffected
    }

    [Fact]
    public void ReleasingOrLosingTheConnectionLeavesTheBodyWhereItIs()
    {
        using var host = new HeadlessHost();
        var truck = new GameObject("Truck");
        var truckBody = Kit.AddBody(truck, BodyKind.Kinematic)!;
        var car = new GameObject("Car");
        car.transform.position = new Vector3(0, 0, -3);
        var joint = car.AddComponent<FixedJoint>();
        joint.connectedBody = truckBody;

        truck.transform.position = new Vector3(5, 0, 0);
        host.Frame();
        Assert.Equal(new Vector3(5, 0, -3), car.transform.position);

        // A frame runs between the Destroy and the truck's next move, so the joint need not vanish
        // at once for the test to hold.
        Object.Destroy(joint);
        host.Frame();
        truck.transform.position = new Vector3(9, 0, 0);
        host.Frame();
        Assert.Equal(new Vector3(5, 0, -3), car.transform.position);

        var again = car.AddComponent<FixedJoint>();
        again.connectedBody = truckBody; // a fresh offset from where the car is now
        // The truck stands at x = 9 and the car at x = 5 when the target goes. The joint component
        // itself stays, and must neither move the car nor log anything.
        Object.Destroy(truck);
        host.RunFrames(2);
        Assert.Equal(new Vector3(5, 0, -3), car.transform.position);
        Assert.Empty(host.log);
    }
}
