/*
 * Checks ray casts and overlap queries against boxes and spheres. Most cases place shapes and
 * query at once without running a frame, so the answers have to come from the current transforms.
 * Turned boxes are probed in the corners of their AABBs to show that the true faces decide, and
 * further cases cover layers, trigger settings and fixed-size result arrays.
 */
using Vortiq.Engine;

namespace Vortiq.Engine.Tests.PhysicsTests;

public class QueryTests
{
    [Fact]
    public void ARayHitsTheNearestBoxFace()
    {
        using var host = new HeadlessHost();
        // Far is built before Near, so returning the first box in creation order would fail.
        var far = Kit.Box("Far", new Vector3(0, 0, 10));
        var near = Kit.Box("Near", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        // The direction has length 3, yet the distance expected is 4, the world distance to Near's
        // face at z = 4. An unnormalized direction would give about 1.33.
        Assert.True(Physics.Raycast(new Vector3(0, 0, 0), Vector3.forward * 3f, out var hit));
        Assert.Same(near, hit.collider);
        Assert.Equal(4f, hit.distance, 4);
        Assert.True((hit.point - new Vector3(0, 0, 4)).magnitude < 1e-4f);
        Assert.True((hit.normal - Vector3.back).magnitude < 1e-4f);
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.forward, 3.9f));
        // Starts at z = 7, beyond Near's back face at 6, so only Far lies ahead.
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 0, 7), Vector3.forward), out hit, 100f));
        Assert.Same(far, hit.collider);
    }

    [Theory]
    [InlineData(1.2f, false)] // crosses the AABB's corner at (0.6, 0, -0.6), outside the diamond
    [InlineData(0.4f, true)]
    public void ADiagonalRayMeetsATurnedBoxOnlyOnItsFaces(float lineOffset, bool hits)
    {
        using var host = new HeadlessHost();
        var diamond = Kit.Box("Diamond", Vector3.zero, rotation: Quaternion.Euler(0, 45, 0));
        var dir = new Vector3(1, 0, 1).normalized;
        // The line passes the centre at lineOffset / √2, which is 0.85 for 1.2 and 0.28 for 0.4.
        // The faces parallel to the ray lie 0.5 from the centre, so only the second line hits.
        var onLine = new Vector3(lineOffset / 2f, 0, -lineOffset / 2f); // the line x - z = lineOffset
        var origin = onLine - dir * 10f;
        Assert.Equal(hits, Physics.Raycast(origin, dir, out var hit, 100f));
        if (!hits) return;
        Assert.Same(diamond, hit.collider);
        Assert.Equal(9.5f, hit.distance, 3); // the near face lies 0.5 from the centre along the ray
        Assert.True((hit.normal + dir).magnitude < 1e-3f, hit.normal.ToString());
    }

    [Fact]
    public void TriggersLayersAndTheOriginInsideAreFiltered()
    {
        using var host = new HeadlessHost();
        var zone = Kit.Box("Zone", new Vector3(0, 0, 2), trigger: true);
        var wall = Kit.Box("Wall", new Vector3(0, 0, 4));
        var hidden = Kit.Box("Hidden", new Vector3(0, 0, 6));
        hidden.gameObject.layer = 2; // excluded from default ray queries
        // The ray starts inside this box, which spans -1 to 1, and must pass out of it without
        // reporting it. Otherwise it would hide Zone, whose face is at z = 1.5.
        var around = Kit.Box("Around", Vector3.zero, new Vector3(2, 2, 2));

        Physics.Raycast(Vector3.zero, Vector3.forward, out var hit);
        Assert.Same(zone, hit.collider);
        Physics.Raycast(Vector3.zero, Vector3.forward, out hit, 100f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        Assert.Same(wall, hit.collider);
        // The global switch decides only when a call gives no trigger option. The Collide argument
        // below overrides it and finds Zone again.
        Physics.queriesHitTriggers = false;
        Physics.Raycast(Vector3.zero, Vector3.forward, out hit);
        Assert.Same(wall, hit.collider);
        Physics.Raycast(Vector3.zero, Vector3.forward, out hit, 100f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide);
        Assert.Same(zone, hit.collider);
        wall.enabled = false;
        zone.enabled = false;
        // With Wall and Zone off, only Hidden is left ahead, and the default mask skips its layer.
        // The mask 1 << 2 on the next line selects just that layer.
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.forward, 100f));
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, 100f, 1 << 2));
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.zero, 100f)); // no direction
        Assert.NotNull(around);
    }

    [Fact]
    public void OverlapQueriesSeeShapesWhereTheyStandNow()
    {
        using var host = new HeadlessHost();
        var diamond = Kit.Box("Diamond", Vector3.zero, rotation: Quaternion.Euler(0, 45, 0));
        var ball = new GameObject("Ball").AddComponent<SphereCollider>();
        ball.transform.position = new Vector3(5, 0, 0);
        var half = new Vector3(0.1f, 0.1f, 0.1f);

        // The query box's nearest corner is (0.5, 0.5), which lies 0.71 along the diagonal, beyond
        // the face at 0.5. With the centre at 0.3 that corner is (0.2, 0.2), at 0.28, so the boxes
        // meet.
        Assert.Empty(Physics.OverlapBox(new Vector3(0.6f, 0, 0.6f), half));          // AABB corner only
        Assert.Equal(new Collider[] { diamond }, Physics.OverlapBox(new Vector3(0.3f, 0, 0.3f), half));
        Assert.True(Physics.CheckBox(new Vector3(0.6f, 0, 0.6f), half, Quaternion.Euler(0, 45, 0)) == false);
        Assert.Equal(new Collider[] { ball }, Physics.OverlapSphere(new Vector3(5.5f, 0, 0), 0.2f));

        ball.transform.position = new Vector3(0, 3, 0); // moved this frame, before any step
        var results = new Collider[1];
        // The query spans y 3.45 to 3.65, so it can find the ball only at its new place.
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(0, 3.55f, 0), 0.1f, results));
        Assert.Same(ball, results[0]);
        // The box spans y -0.5 to 3.5 and meets both shapes, but the count returned is what was
        // written, not what was found.
        Assert.Equal(1, Physics.OverlapBoxNonAlloc(new Vector3(0, 1.5f, 0), new Vector3(0.1f, 2f, 0.1f), results)); // both, cut to the array's length
        Assert.False(Physics.CheckSphere(new Vector3(0, 1.5f, 0), 0.1f));
    }
}
