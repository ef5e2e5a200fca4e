using Vortiq.Engine;

namespace Vortiq.Engine.Tests.PhysicsTests;

/// <summary>Overlap is decided on the oriented shapes, not on their world AABBs.</summary>
public class ShapeTests
{
    static bool Overlaps(HeadlessHost host, Collider zone, Collider probe)
    {
        var rec = Kit.Rec(zone);
        rec.events.Clear();
        host.Frame();
        return rec.events.Contains("TE " + probe.name);
    }

    [Theory]
    [InlineData(1.0f, false)] // diamonds facing each other across a gap
    [InlineData(0.6f, true)]
    public void DiagonalDiamondsOverlapOnlyWhenTheirFacesDo(float d, bool expected)
    {
        using var host = new HeadlessHost();
        var turn = Quaternion.Euler(0, 45, 0);
        var zone = Kit.Box("Zone", Vector3.zero, rotation: turn, trigger: true);
        var probe = Kit.Box("Probe", new Vector3(d, 0, d), rotation: turn, body: BodyKind.Kinematic);
        Assert.True(zone.bounds.Intersects(probe.bounds));
        Assert.Equal(expected, Overlaps(host, zone, probe));
    }

    [Theory]
    [InlineData(1.45f, false)] // only the cross product of the two top/bottom edges separates them
    [InlineData(1.38f, true)]
    public void CrossedEdgesAreSeparatedByTheirCommonNormal(float height, bool expected)
    {
        using var host = new HeadlessHost();
        // One cube rolled 45° about z (a ridge along z), one pitched 45° about x (a ridge along x)
        // above it; then the whole pair is tilted so their AABBs overlap.
        var tilt = Quaternion.Euler(30, 20, 0);
        var zone = Kit.Box("Zone", Vector3.zero, rotation: tilt * Quaternion.Euler(0, 0, 45), trigger: true);
        var probe = Kit.Box("Probe", tilt * new Vector3(0, height, 0), rotation: tilt * Quaternion.Euler(45, 0, 0), body: BodyKind.Kinematic);
        Assert.True(zone.bounds.Intersects(probe.bounds));
        Assert.Equal(expected, Overlaps(host, zone, probe));
    }

    [Theory]
    [InlineData(1f, 0f, false)]
    [InlineData(2f, 0f, true)]  // the parent's scale stretches the child's box along the parent's turned x
    [InlineData(1f, 0.6f, true)] // the collider's centre offset
    public void ScaleOfAncestorsAndTheCentreOffsetApply(float parentScaleX, float centerX, bool expected)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent");
        parent.transform.rotation = Quaternion.Euler(0, 90, 0); // local x now points along world -z or +z
        parent.transform.localScale = new Vector3(parentScaleX, 1, 1);
        var zone = Kit.Box("Zone", Vector3.zero, new Vector3(1, 1, 1), trigger: true, parent: parent.transform);
        zone.center = new Vector3(centerX, 0, 0);
        var axis = parent.transform.right;
        var probe = Kit.Box("Probe", axis * 0.9f, new Vector3(0.1f, 0.1f, 0.1f), body: BodyKind.Kinematic);
        Assert.Equal(expected, Overlaps(host, zone, probe));
    }

    [Theory]
    [InlineData(0.75f, false)] // in the AABB's corner, outside the turned box
    [InlineData(0.45f, true)]
    public void SpheresMeetTurnedBoxesOnTheirSurface(float d, bool expected)
    {
        using var host = new HeadlessHost();
        var zone = Kit.Box("Zone", Vector3.zero, rotation: Quaternion.Euler(0, 45, 0), trigger: true);
        var go = new GameObject("Ball");
        go.transform.position = new Vector3(d, 0, d);
        var ball = go.AddComponent<SphereCollider>();
        ball.radius = 0.2f;
        Kit.AddBody(go, BodyKind.Kinematic);
        Assert.True(zone.bounds.Intersects(ball.bounds));
        Assert.Equal(expected, Overlaps(host, zone, ball));
    }

    [Fact]
    public void TouchingFacesDoNotOverlap()
    {
        using var host = new HeadlessHost();
        var zone = Kit.Box("Zone", Vector3.zero, trigger: true);
        var probe = Kit.Box("Probe", new Vector3(1, 0, 0), body: BodyKind.Kinematic);
        Assert.False(Overlaps(host, zone, probe));
        probe.transform.position = new Vector3(0.99f, 0, 0);
        Assert.True(Overlaps(host, zone, probe));
    }

    [Fact]
    public void BoundsFollowRotationAndScale()
    {
        using var host = new HeadlessHost();
        var box = Kit.Box("Box", new Vector3(1, 2, 3), new Vector3(2, 1, 1), rotation: Quaternion.Euler(0, 90, 0));
        box.transform.localScale = new Vector3(1, 3, 1);
        var b = box.bounds;
        Assert.True((b.center - new Vector3(1, 2, 3)).magnitude < 1e-4f, b.ToString());
        Assert.True((b.extents - new Vector3(0.5f, 1.5f, 1f)).magnitude < 1e-4f, b.ToString());
    }
}
