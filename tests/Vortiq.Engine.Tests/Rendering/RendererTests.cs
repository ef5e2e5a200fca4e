/*
 * Checks the shared lists of active renderers, cameras, lights and effects, along with renderer
 * materials, world bounds and the main light. The lists are static, so they must follow enabling,
 * deactivation and destruction, and start empty with each new host. Each test creates its host
 * before any object.
 */
namespace Vortiq.Engine.Tests.Rendering;

public class RendererTests
{
    [Fact]
    public void ActiveRenderersFollowEnableDeactivateAndDestroy()
    {
        using var host = new HeadlessHost();
        var mesh = MeshBuilder.Box(Vector3.one);
        var root = new GameObject("root");
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        b.transform.SetParent(root.transform);
        a.mesh = b.mesh = mesh;
        // Sorted by name because only membership is tested here, not the order of the list.
        Assert.Equal(new[] { a, b }, MeshRenderer.active.OrderBy(r => r.name));

        a.enabled = false;
        Assert.Equal(new[] { b }, MeshRenderer.active);
        // Deactivating the parent must take its child's renderer off the list although that
        // renderer is itself still enabled.
        root.SetActive(false);
        Assert.Empty(MeshRenderer.active);
        root.SetActive(true);
        a.enabled = true;
        Assert.Equal(2, MeshRenderer.active.Count);

        Object.Destroy(root);
        // Destroy takes effect during the frame, so one has to run before the list is checked.
        host.Frame();
        Assert.Equal(new[] { a }, MeshRenderer.active);
    }

    [Fact]
    public void ANewHostStartsWithNoRenderersCamerasLightsOrEffects()
    {
        // The first host is disposed with its objects still alive; none of them may show up under
        // the second.
        using (var first = new HeadlessHost())
        {
            var go = new GameObject("x");
            go.AddComponent<MeshRenderer>();
            go.AddComponent<Camera>();
            go.AddComponent<Light>();
            go.AddComponent<ParticleSystem>();
        }
        using var host = new HeadlessHost();
        Assert.Empty(MeshRenderer.active);
        Assert.Empty(Camera.active);
        Assert.Null(Light.main);
        Assert.Empty(ParticleSystem.active);
    }

    [Fact]
    public void ReadingMaterialGivesThisRendererItsOwnCopy()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Color.green, "Lamp") { unlit = true };
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.sharedMaterial = b.sharedMaterial = shared;

        // Reading material puts a private copy in this renderer, so the red stays off the shared
        // material and off b. Reading sharedMaterial makes no copy.
        a.material.color = Color.red;
        Assert.Equal(Color.green, b.sharedMaterial!.color);
        Assert.Equal(Color.green, shared.color);
        Assert.NotSame(shared, a.sharedMaterial);
        Assert.True(a.sharedMaterial!.unlit);
        Assert.Same(a.material, a.material); // copied once

        var t = new Material { transparent = true };
        Assert.Equal(Material.TransparentQueue, t.renderQueue);
        t.renderQueue = 3100;
        // A queue set by hand replaces the one that transparent chose, and the copy constructor
        // carries it over.
        Assert.Equal(3100, new Material(t).renderQueue);
    }

    [Fact]
    public void WorldBoundsFollowTheTransform()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<MeshRenderer>();
        r.mesh = MeshBuilder.Box(new Vector3(2, 1, 1));
        r.transform.position = new Vector3(0, 0, 10);
        r.transform.rotation = Quaternion.Euler(0, 90, 0);
        r.GetWorldBounds(out var min, out var max);
        // The quarter turn lays the 2-long x side along z, so z runs from 10 - 1 to 10 + 1 while x
        // shrinks to half a unit each way.
        Near.Equal(new Vector3(-0.5f, -0.5f, 9f), min, 1e-4f);
        Near.Equal(new Vector3(0.5f, 0.5f, 11f), max, 1e-4f);
    }

    [Fact]
    public void MainLightShinesAlongItsForward()
    {
        using var host = new HeadlessHost();
        var sun = new GameObject("sun").AddComponent<Light>();
        sun.transform.rotation = Quaternion.Euler(90, 0, 0);
        Assert.Same(sun, Light.main);
        // Turning 90 degrees about x tips forward from +z to straight down.
        Near.Equal(Vector3.down, sun.direction, 1e-5f);
    }
}
