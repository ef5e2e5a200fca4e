using M4 = System.Numerics.Matrix4x4;

namespace Vortiq.Engine;

/// <summary>
/// Merges the scenery under a root into a few meshes: one per material (and shadow flag), split at
/// <see cref="MeshBuilder.MaxVerticesPerMesh"/>. Meant for map scenery built once and never moved:
/// the merged meshes are children of the root, so moving the root moves them, but moving a part
/// afterwards does not.
/// </summary>
public static class StaticBatching
{
    /// <summary>
    /// Combines every enabled renderer with a mesh on active objects under <paramref name="root"/> (the
    /// root included), disables the originals, and returns the new renderers.
    /// </summary>
    public static List<MeshRenderer> Combine(GameObject root)
    {
        var found = new List<MeshRenderer>();
        root.GetComponentsInChildren(found);
        var groups = new List<(Material? material, bool shadow, MeshBuilder builder)>();
        M4 toRoot = root.transform.worldToLocalMatrix;
        foreach (var r in found)
        {
            if (!r.isActiveAndEnabled || r.mesh is null) continue;
            var key = r.sharedMaterial;
            int g = groups.FindIndex(x => ReferenceEquals(x.material, key) && x.shadow == r.castShadow);
            if (g < 0) { groups.Add((key, r.castShadow, new MeshBuilder())); g = groups.Count - 1; }
            groups[g].builder.Add(r.mesh, r.transform.localToWorldMatrix * toRoot);
            r.enabled = false;
        }
        var result = new List<MeshRenderer>();
        foreach (var (material, shadow, builder) in groups)
        {
            string label = material?.name ?? "Default";
            foreach (var mesh in builder.ToMeshes($"Combined {label}"))
            {
                var go = new GameObject(mesh.name);
                go.transform.SetParent(root.transform, false);
                var r = go.AddComponent<MeshRenderer>();
                r.mesh = mesh;
                r.sharedMaterial = material;
                r.castShadow = shadow;
                result.Add(r);
            }
        }
        return result;
    }
}
