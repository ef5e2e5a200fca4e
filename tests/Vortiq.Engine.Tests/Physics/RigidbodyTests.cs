/*
 * Checks how a Rigidbody turns gravity, velocity, forces and move requests into motion. Each test
 * sets up bodies, runs a frame or a second of them, and compares the result with a value worked
 * out for steps of 1/60 s. Kinematic bodies ignore gravity and velocity and are driven by
 * MovePosition and MoveRotation, which take effect at the physics step after Update.
 */
using Vortiq.Engine;

namespace Vortiq.Engine.Tests.PhysicsTests;

public class RigidbodyTests
{
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void GravityPullsOnlyNonKinematicBodiesThatUseIt(bool kinematic, bool useGravity, bool falls)
    {
        using var host = new HeadlessHost();
        var rb = new GameObject("Ball").AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        rb.useGravity = useGravity;
        host.RunSeconds(1f);
        if (falls)
        {
            // Semi-implicit Euler over 60 steps: y = -g·dt²·n(n+1)/2 ≈ -4.99.
            Assert.InRange(rb.transform.position.y, -5.05f, -4.9f);
            // Sixty steps of g/60 add up to 9.81. The position range above is the stricter check:
            // moving before updating the velocity would give about -4.82 and fail.
            Assert.InRange(rb.velocity.y, -9.82f, -9.8f);
        }
        else Assert.Equal(Vector3.zero, rb.transform.position);
    }

    [Fact]
    public void VelocityMovesOnlyNonKinematicBodiesAndConstraintsFreezeAxes()
    {
        using var host = new HeadlessHost();
        // Builds bodies that differ only in kinematic flag and constraints. They all start at the
        // origin but have no colliders, so they can't touch. Angular drag is zero because any
        // damping would spoil the expected angles.
        Rigidbody Make(bool kinematic, RigidbodyConstraints c)
        {
            var rb = new GameObject("B").AddComponent<Rigidbody>();
            rb.useGravity = false;
            rb.isKinematic = kinematic;
            rb.constraints = c;
            rb.angularDrag = 0f;
            rb.velocity = new Vector3(1, 2, 3);
            rb.angularVelocity = new Vector3(0, MathF.PI / 2f, MathF.PI / 2f); // 90°/s about y and z
            return rb;
        }
        var free = Make(false, RigidbodyConstraints.None);
        var kinematic = Make(true, RigidbodyConstraints.None);
        var flat = Make(false, RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationZ);
        var frozen = Make(false, RigidbodyConstraints.FreezeAll);
        host.RunSeconds(1f);

        Assert.True((free.transform.position - new Vector3(1, 2, 3)).magnitude < 1e-3f, free.transform.position.ToString());
        // Equal rates of 90°/s about y and z combine into one turn about their diagonal at 90·√2,
        // about 127 degrees in the second.
        Assert.True(Quaternion.Angle(free.transform.rotation, Quaternion.identity) > 100f);
        Assert.Equal(Vector3.zero, kinematic.transform.position);
        Assert.Equal(Quaternion.identity, kinematic.transform.rotation);
        Assert.True((flat.transform.position - new Vector3(1, 0, 3)).magnitude < 1e-3f, flat.transform.position.ToString());
        // Freezing z leaves just the y part of the spin, which makes a quarter turn in one second.
        // A wrongly kept z part would tilt the result.
        Assert.True(Quaternion.Angle(flat.transform.rotation, Quaternion.Euler(0, 90, 0)) < 0.5f, flat.transform.eulerAngles.ToString());
        Assert.Equal(Vector3.zero, frozen.transform.position);
        Assert.Equal(Quaternion.identity, frozen.transform.rotation);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 0.5f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    [InlineData(ForceMode.Force, 120f, 0.5f)]     // 120 N on 4 kg for 1/60 s
    [InlineData(ForceMode.Acceleration, 60f, 1f)]
    public void ForcesChangeVelocityByMode(ForceMode mode, float amount, float expectedSpeed)
    {
        using var host = new HeadlessHost();
        var rb = new GameObject("B").AddComponent<Rigidbody>();
        rb.useGravity = false;
        // A mass other than 1 separates the modes: Impulse gives 2 / 4 = 0.5 and Force 120 / 4 /
        // 60 = 0.5, while VelocityChange and Acceleration ignore the mass and give 2 and 60 / 60 =
        // 1.
        rb.mass = 4f;
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        host.Frame();
        Assert.Equal(expectedSpeed, rb.velocity.x, 3);
        host.Frame();
        Assert.Equal(expectedSpeed, rb.velocity.x, 3); // a force lasts one step
    }

    /// <summary>
    /// Requests a move in every Update and then reads the transform at once, to show whether the
    /// request was applied early.
    /// </summary>
    sealed class Driver : Behaviour
    {
        public Rigidbody body = null!;
        public Vector3 target;
        public Vector3 seenRightAfter;
        public override void Update()
        {
            body.MovePosition(target);
            body.MoveRotation(Quaternion.Euler(0, 90, 0));
            seenRightAfter = body.transform.position;
        }
    }

    [Fact]
    public void MovePositionTakesEffectAtTheStepInTimeForItsContacts()
    {
        using var host = new HeadlessHost();
        var zone = Kit.Box("Zone", new Vector3(10, 0, 0), trigger: true);
        var zoneRec = Kit.Rec(zone);
        var car = Kit.Box("Car", Vector3.zero, body: BodyKind.Kinematic);
        var driver = car.gameObject.AddComponent<Driver>();
        driver.body = car.attachedRigidbody!;
        driver.target = new Vector3(10, 0, 0);
        // One frame covers the whole path: Update makes the request, the step applies the pose,
        // and contacts are found from that new pose. The car starts 10 units away, so finding
        // contacts before applying the move would leave the zone's list empty.
        host.Frame();
        Assert.Equal(Vector3.zero, driver.seenRightAfter);
        Assert.Equal(new Vector3(10, 0, 0), car.transform.position);
        Assert.Equal(Quaternion.Euler(0, 90, 0), car.transform.rotation);
        Assert.Equal(new[] { "TE Car" }, zoneRec.events);
    }
}
