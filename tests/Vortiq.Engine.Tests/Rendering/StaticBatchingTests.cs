/*
 * Checks that combining the renderers under a root leaves one merged renderer for each material,
 * with the originals switched off and the result still in its place in the world.
 */
namespace Vortiq.Engine.Tests.Rendering;

public class StaticBatchingTests
{
    [Fact]
    public void SceneryUnderARootBecomesOneRendererPerMaterial()
    {
        using var host = new HeadlessHost();
        var road = new Material(Color.gray, "Road");
        var grass = new Material(Color.green, "Grass");
        var box = MeshBuilder.Box(Vector3.one);
        var map = new GameObject("Map");
        map.transform.position = new Vector3(100, 0, 0);
        for (int i = 0; i < 10; i++)
        {
            var part = new GameObject("p" + i).AddComponent<MeshRenderer>();
            part.transform.SetParent(map.transform);
            part.transform.localPosition = new Vector3(i * 2, 0, 0);
            part.mesh = box;
            // i = 0, 3, 6 and 9 get grass, the other six road, which gives the 4 × 24 and 6 × 24
            // vertices expected below.
            part.sharedMaterial = i % 3 == 0 ? grass : road;
        }
        var hidden = new GameObject("hidden").AddComponent<MeshRenderer>();
        hidden.transform.SetParent(map.transform);
        hidden.mesh = box;
        // An inactive object must be left out of the merge; its box would add vertices or a third
        // group.
        hidden.gameObject.SetActive(false);

        var combined = StaticBatching.Combine(map);

        Assert.Equal(2, combined.Count);
        Assert.Equal(2, MeshRenderer.active.Count); // the originals are off
        var grassMesh = combined.Single(r => r.sharedMaterial == grass).mesh!;
        Assert.Equal(4 * 24, grassMesh.vertexCount);
        Assert.Equal(6 * 24, combined.Single(r => r.sharedMaterial == road).mesh!.vertexCount);
        // Merged in the root's space: the last grass box (i = 9) ends at x = 18.5 locally, 118.5 in the world.
        Near.Equal(18.5f, grassMesh.boundsMax.x, 1e-4f);
        combined[0].GetWorldBounds(out _, out var max);
        // Holds whichever group comes first, as the road ends at 116.5 and the grass at 118.5.
        Assert.True(max.x > 110f);
    }
}
