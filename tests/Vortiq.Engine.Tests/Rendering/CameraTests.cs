/*
 * Checks the camera's conversions between world, viewport, screen and clip space, its aspect
 * ratio, and how the main camera is picked. The tests create a HeadlessHost first, since the
 * expected pixels come from its 1280 by 720 window, and then mostly take a tilted, off-origin
 * camera from MakeCamera. A swapped axis or a missing translation therefore shows up as a wrong
 * number instead of cancelling out.
 */
using NV4 = System.Numerics.Vector4;

namespace Vortiq.Engine.Tests.Rendering;

public class CameraTests
{
    static Camera MakeCamera(bool ortho = false)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographic = ortho;
        cam.orthographicSize = 6f;
        cam.fieldOfView = 50f;
        cam.transform.position = new Vector3(3, 12, -14);
        cam.transform.rotation = Quaternion.Euler(40, -10, 0);
        return cam;
    }

    [Fact]
    public void TheLookedAtPointIsTheScreenCentreAndScreenYRunsDown()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera();
        cam.transform.position = new Vector3(0, 10, -10);
        cam.transform.LookAt(Vector3.zero);

        // The distance from (0, 10, -10) to the origin is sqrt(100 + 100), about 14.14, and z
        // carries it unscaled in both spaces.
        Near.Equal(new Vector3(640, 360, MathF.Sqrt(200f)), cam.WorldToScreenPoint(Vector3.zero), 1e-2f);
        Near.Equal(new Vector3(0.5f, 0.5f, MathF.Sqrt(200f)), cam.WorldToViewportPoint(Vector3.zero), 1e-4f);

        var above = cam.WorldToScreenPoint(new Vector3(0, 1, 0));
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 0));
        Assert.True(above.y < 360f, "higher in the world is nearer the top of the window");
        Assert.True(right.x > 640f, "+x is to the right for a camera looking along +z");
        Assert.True(cam.WorldToViewportPoint(new Vector3(0, 1, 0)).y > 0.5f, "viewport y runs up");
    }

    [Theory]
    [InlineData(false, 0.5f, 0.5f, 10f)]
    [InlineData(false, 0.1f, 0.9f, 3f)]
    [InlineData(false, 1f, 0f, 250f)]
    [InlineData(true, 0.2f, 0.7f, 5f)]
    [InlineData(true, 0.95f, 0.05f, 40f)]
    public void ViewportAndScreenPointsRoundTripThroughTheWorld(bool ortho, float x, float y, float depth)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(ortho);
        var world = cam.ViewportToWorldPoint(new Vector3(x, y, depth));
        // Depth is measured along the camera's forward axis, not along the slanted line to the
        // point, so the dot product must give it back even near a corner.
        Near.Equal(depth, Vector3.Dot(world - cam.transform.position, cam.transform.forward), 1e-2f);
        Near.Equal(new Vector3(x, y, depth), cam.WorldToViewportPoint(world), 1e-3f);

        // Viewport y runs up and screen y runs down, hence 1 - y: (0.1, 0.9) becomes pixel (128,
        // 72).
        var screen = new Vector3(x * 1280f, (1f - y) * 720f, depth);
        Near.Equal(screen, cam.WorldToScreenPoint(world), 0.05f);
        Near.Equal(world, cam.ScreenToWorldPoint(screen), 0.02f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ProjectionMapsNearAndFarToOpenGlDepth(bool ortho)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(ortho);
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 200f;
        // System.Numerics multiplies row vectors from the left, so the view matrix has to come
        // before the projection.
        var vp = cam.GetViewMatrix() * cam.GetProjectionMatrix(cam.aspect);
        float Depth(float d)
        {
            var p = cam.transform.position + cam.transform.forward * d;
            var c = NV4.Transform(new NV4(p.x, p.y, p.z, 1f), vp);
            // Perspective depth needs the divide by w. At distance 20 it is already about 0.955,
            // while the orthographic camera, being linear, gives about -0.80.
            return c.Z / c.W;
        }
        Near.Equal(-1f, Depth(0.5f), 1e-4f);
        Near.Equal(1f, Depth(200f), 1e-3f);
        Assert.InRange(Depth(20f), -1f, 1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARayThroughAPixelPassesThroughWhatIsDrawnThere(bool ortho)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(ortho);
        var target = new Vector3(4, 0, 6);
        var pixel = cam.WorldToScreenPoint(target);
        var ray = cam.ScreenPointToRay(new Vector2(pixel.x, pixel.y));

        Near.Equal(1f, ray.direction.magnitude, 1e-5f);
        var toTarget = target - ray.origin;
        // The dot product is the distance along the ray to the point nearest the target, which
        // holds only for a unit direction, hence the length check first.
        var closest = ray.GetPoint(Vector3.Dot(toTarget, ray.direction));
        Near.Equal(target, closest, 1e-2f);
        Near.Equal(cam.transform.forward, cam.ScreenPointToRay(new Vector2(640, 360)).direction, 1e-4f);
    }

    [Fact]
    public void AspectFollowsTheWindowUntilSet()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera();
        Near.Equal(1280f / 720f, cam.aspect);
        Screen.SetSize(800, 800);
        Near.Equal(1f, cam.aspect);
        // An assigned aspect overrides the window's until ResetAspect, which goes back to the
        // current 800 by 800 size, not the one at creation.
        cam.aspect = 2f;
        Near.Equal(2f, cam.aspect);
        cam.ResetAspect();
        Near.Equal(1f, cam.aspect);
    }

    [Fact]
    public void MainIsTheEnabledCameraTaggedMainCameraElseTheFirst()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.main);
        var other = new GameObject("ui").AddComponent<Camera>();
        Assert.Same(other, Camera.main);
        var tagged = MakeCamera();
        Assert.Same(tagged, Camera.main);
        tagged.enabled = false;
        Assert.Same(other, Camera.main);
        tagged.enabled = true;
        // Sorting is by ascending depth: 5 puts the untagged camera last although it was created
        // first.
        other.depth = 5;
        var order = new List<Camera>();
        Camera.GetCamerasByDepth(order);
        Assert.Equal(new[] { tagged, other }, order);
        tagged.gameObject.SetActive(false);
        Assert.Same(other, Camera.main);
    }
}
