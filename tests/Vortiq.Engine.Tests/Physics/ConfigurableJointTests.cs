using Vortiq.Engine;

namespace Vortiq.Engine.Tests.PhysicsTests;

public class ConfigurableJointTests
{
    /// <summary>Moves its object by a fixed step and turn every frame, as a truck's code would.</summary>
    sealed class Mover : Behaviour
    {
        public Vector3 step;
        public float yaw;
        public override void Update()
        {
            transform.position += step;
            if (yaw != 0f) transform.rotation = Quaternion.Euler(0f, yaw, 0f) * transform.rotation;
        }
    }

    static readonly Vector3 Anchor = new(0f, 0.6f, 1f);

    /// <summary>
    /// A car facing north at the origin, caught as the hook does it: the hitch is brought to the
    /// car's anchor, the joint connected, and the hitch sent back to where it hangs (1.2 high,
    /// 1.5 north and 1 east of the anchor).
    /// </summary>
    static (Transform car, Rigidbody carBody, ConfigurableJoint joint, GameObject hitch) Hitched(bool freezeY)
    {
        var car = new GameObject("Car");
        var carBody = Kit.AddBody(car, BodyKind.Dynamic)!;
        if (freezeY) carBody.constraints |= RigidbodyConstraints.FreezePositionY;
        var hitch = new GameObject("Hitch");
        var hitchBody = Kit.AddBody(hitch, BodyKind.Kinematic)!;
        hitch.transform.position = car.transform.TransformPoint(Anchor);
        var joint = car.AddComponent<ConfigurableJoint>();
        joint.anchor = Anchor;
        joint.axis = Vector3.up;
        joint.xMotion = joint.yMotion = joint.zMotion = ConfigurableJointMotion.Locked;
        joint.connectedBody = hitchBody;
        hitch.transform.position = new Vector3(1f, 1.2f, 2.5f);
        return (car.transform, carBody, joint, hitch);
    }

    static float Heading(Transform t) => t.rotation.eulerAngles.y;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADraggedBodyKeepsItsAnchorOnTheHitchAndTurnsToTrailBehindIt(bool freezeY)
    {
        using var host = new HeadlessHost();
        var (car, _, _, hitch) = Hitched(freezeY);
        var mover = hitch.AddComponent<Mover>();
        mover.step = new Vector3(0.5f, 0f, 0f); // east, across the car's heading
        for (int i = 0; i < 60; i++)
        {
            host.Frame();
            var a = car.TransformPoint(Anchor);
            var h = hitch.transform.position;
            Assert.True(MathF.Abs(a.x - h.x) < 1e-3f && MathF.Abs(a.z - h.z) < 1e-3f, $"frame {i}: anchor {a}, hitch {h}");
            // The height is the body's to keep when it is frozen; otherwise the locked joint lifts it.
            if (freezeY) Assert.Equal(0f, car.position.y, 4);
            else Assert.Equal(h.y, a.y, 3);
            Assert.True(Vector3.Angle(car.rotation * Vector3.up, Vector3.up) < 0.01f, "the car stays upright");
        }
        // After 30 units east the car points the way it is pulled, from behind the hitch.
        Assert.InRange(Heading(car), 88f, 92f);
        Assert.True(hitch.transform.position.x - car.position.x > 0.9f);
        Assert.InRange(MathF.Abs(car.position.z - hitch.transform.position.z), 0f, 0.05f);
    }

    [Fact]
    public void RotationIsFreeSoTheHitchTurningOnTheSpotLeavesTheBodyAsItIs()
    {
        using var host = new HeadlessHost();
        var (car, _, _, hitch) = Hitched(freezeY: true);
        host.Frame(); // the first pull: the car turns towards the hitch and closes the gap
        var pose = (car.position, car.rotation);
        hitch.AddComponent<Mover>().yaw = 5f;
        host.RunFrames(30);
        Assert.True(Vector3.Distance(car.position, pose.position) < 1e-3f);
        Assert.True(Quaternion.Angle(car.rotation, pose.rotation) < 0.01f);
    }

    [Fact]
    public void WithEveryAngularMotionLockedTheBodyTurnsWithTheConnectedOne()
    {
        using var host = new HeadlessHost();
        var (car, _, joint, hitch) = Hitched(freezeY: true);
        joint.angularXMotion = joint.angularYMotion = joint.angularZMotion = ConfigurableJointMotion.Locked;
        var mover = hitch.AddComponent<Mover>();
        mover.yaw = 3f;
        host.RunFrames(30);
        Assert.InRange(Heading(car), 89.9f, 90.1f);
        var a = car.TransformPoint(Anchor);
        Assert.True(MathF.Abs(a.x - 1f) < 1e-3f && MathF.Abs(a.z - 2.5f) < 1e-3f, $"anchor {a}");
    }

    [Fact]
    public void OnlyLockedAxesOfTheJointFrameAreHeld()
    {
        using var host = new HeadlessHost();
        var (car, _, joint, hitch) = Hitched(freezeY: false);
        // The primary axis is the car's up: locking x alone holds the anchor's height and nothing else.
        joint.yMotion = joint.zMotion = ConfigurableJointMotion.Free;
        joint.angularXMotion = ConfigurableJointMotion.Locked;
        host.RunFrames(5);
        var a = car.TransformPoint(Anchor);
        Assert.Equal(1.2f, a.y, 3);
        Assert.Equal(0f, car.position.x, 4);
        Assert.Equal(0f, car.position.z, 4);
        Assert.Equal(0f, Heading(car), 3);
    }

    [Fact]
    public void WhenTheConnectedBodyIsGoneTheBodyStaysWhereItWasLeft()
    {
        using var host = new HeadlessHost();
        var (car, _, _, hitch) = Hitched(freezeY: true);
        hitch.AddComponent<Mover>().step = new Vector3(0.5f, 0f, 0f);
        host.RunFrames(20);
        Object.Destroy(hitch);
        host.Frame(); // the destroy takes effect at the end of this frame
        var pose = (car.position, car.rotation);
        host.RunFrames(10);
        Assert.Equal(pose.position, car.position);
        Assert.True(Quaternion.Angle(car.rotation, pose.rotation) < 1e-3f);
        Assert.Equal(0f, car.position.y);
        Assert.Empty(host.log);
    }
}
