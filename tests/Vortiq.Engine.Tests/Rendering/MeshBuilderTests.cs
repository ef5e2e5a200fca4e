/*
 * Checks that generated meshes have the right size, colour, placement and, above all, outward
 * faces. Two helpers carry most tests: EnclosedVolume turns the whole surface into one number, and
 * AssertNormalsMatchWinding compares stored normals with the vertex order of each triangle. The
 * tests begin with single shapes, go on to builders with nested or mirrored frames and to merged
 * parts, and end with splitting into several meshes and the winding seen through a camera. Parts
 * land in the vertex array in the order they were added, and the tests rely on this when they
 * slice it.
 */
namespace Vortiq.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    // Volume enclosed by a closed mesh whose faces wind counter-clockwise seen from outside (the
    // engine's convention): positive only if every face points out and the surface has no hole.
    static float EnclosedVolume(Mesh m, int skipLastTriangles = 0)
    {
        // Summed in double, because the signed pieces partly cancel and float rounding would eat
        // into the tolerance.
        double v = 0;
        var t = m.triangles;
        // Leaving out triangles at the end works only if the open piece was added to the builder
        // last.
        for (int i = 0; i < t.Length - skipLastTriangles * 3; i += 3)
        {
            Vector3 a = m.vertices[t[i]], b = m.vertices[t[i + 1]], c = m.vertices[t[i + 2]];
            // Each triangle spans a tetrahedron with the origin, of signed volume a · (b × c) / 6.
            // With this winding the product is negative for a face pointing away from the origin,
            // hence the subtraction. For a closed surface the parts outside the solid cancel, so
            // the mesh needn't contain the origin.
            v -= Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        return (float)v;
    }

    /// <summary>
    /// Requires one normal, colour and uv per vertex, then tests each corner of each triangle, so a
    /// vertex shared between differently facing triangles fails.
    /// </summary>
    static void AssertNormalsMatchWinding(Mesh m)
    {
        Assert.Equal(m.vertices.Length, m.normals.Length);
        Assert.Equal(m.vertices.Length, m.colors.Length);
        Assert.Equal(m.vertices.Length, m.uv.Length);
        var t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = m.vertices[t[i]], b = m.vertices[t[i + 1]], c = m.vertices[t[i + 2]];
            // The edges are crossed as c - a by b - a, the reverse of the usual order, for the
            // same reason EnclosedVolume subtracts.
            Vector3 face = Vector3.Cross(c - a, b - a).normalized;
            for (int k = 0; k < 3; k++)
            {
                var n = m.normals[t[i + k]];
                Near.Equal(1f, n.magnitude, 1e-4f);
                // A dot product above 0.999 allows about 2.5 degrees of deviation, enough for
                // rounding but not for smoothed normals.
                Assert.True(Vector3.Dot(face, n) > 0.999f, $"triangle {i / 3}: normal {n} against winding {face}");
            }
        }
    }

    /// <summary>
    /// Facets don't share vertices. The 8-sided cylinder has 8 side quads of 4 vertices plus two
    /// caps of 8, so 48, and each cap is cut into 8 - 2 = 6 triangles. The 6 by 4 sphere has 12
    /// triangles at its poles and 12 quads between them. Its volume of -1 means that only a range
    /// is checked.
    /// </summary>
    public static TheoryData<string, int, int, float> Solids => new()
    {
        // name, vertices, triangles, enclosed volume
        { "box", 24, 12, 2f * 3f * 4f },
        { "cylinder", 8 * 4 + 2 * 8, 8 * 2 + 2 * 6, 8f / 2f * MathF.Sin(2f * MathF.PI / 8f) * 2f }, // octagon area × height
        { "cone", 8 * 3 + 8, 8 + 6, 8f / 2f * MathF.Sin(2f * MathF.PI / 8f) * 2f / 3f },
        { "sphere", 12 * 3 + 12 * 4, 12 + 12 * 2, -1f },
        { "wedge", 18, 8, 2f * 3f * 4f / 2f },
    };

    static Mesh Make(string name) => name switch
    {
        "box" => MeshBuilder.Box(new Vector3(2, 3, 4), Color.red),
        "cylinder" => MeshBuilder.Cylinder(1f, 2f, Color.red, sides: 8),
        "cone" => MeshBuilder.Cone(1f, 2f, Color.red, sides: 8),
        "sphere" => MeshBuilder.Sphere(1f, Color.red, segments: 6, rings: 4),
        _ => MeshBuilder.Wedge(new Vector3(2, 3, 4), Color.red),
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void SolidsAreClosedFacetedAndFaceOutwards(string name, int vertices, int triangles, float volume)
    {
        var m = Make(name);
        Assert.Equal(vertices, m.vertexCount);
        Assert.Equal(triangles, m.triangles.Length / 3);
        AssertNormalsMatchWinding(m);
        float v = EnclosedVolume(m);
        // A faceted sphere lies inside the true one, so its volume has to stay below 4π/3, about
        // 4.189; the lower limit catches missing or inverted faces.
        if (volume > 0f) Near.Equal(volume, v, 1e-3f);
        else Assert.True(v > 2f && v < 4.19f, $"sphere volume {v}");
        Assert.All(m.colors, c => Assert.Equal(new Color32(255, 0, 0), c));
    }

    [Fact]
    public void FlatPiecesFaceTheirSideAndSubdivide()
    {
        var plane = MeshBuilder.Plane(4f, 2f, Color.white, divisionsX: 3, divisionsZ: 2);
        // A flat grid can share vertices between its cells, as they have one normal: 3 by 2 cells
        // need 4 by 3 points.
        Assert.Equal(4 * 3, plane.vertexCount);
        Assert.Equal(3 * 2 * 2, plane.triangles.Length / 3);
        AssertNormalsMatchWinding(plane);
        Assert.All(plane.normals, n => Near.Equal(Vector3.up, n));
        Near.Equal(new Vector3(-2, 0, -1), plane.boundsMin);
        Near.Equal(new Vector3(2, 0, 1), plane.boundsMax);

        var quad = MeshBuilder.Quad(2f, 1f, Color.white);
        Assert.Equal(4, quad.vertexCount);
        AssertNormalsMatchWinding(quad);
        // The front of a quad looks along -z, towards a viewer who is looking along +z, so +x is
        // on that viewer's right.
        Assert.All(quad.normals, n => Near.Equal(Vector3.back, n));
        // uv origin is the texture's top-left: the top-left corner seen from the front gets (0, 0).
        int topLeft = Array.FindIndex(quad.vertices, v => v.x < 0 && v.y > 0);
        Assert.Equal(new Vector2(0, 0), quad.uv[topLeft]);
    }

    [Fact]
    public void CompositeAppliesEachPartsTransformAndColour()
    {
        var b = new MeshBuilder()
            .AddBox(new Vector3(10, 0, 0), new Vector3(2, 1, 1), Color.red, Quaternion.Euler(0, 90, 0))
            .AddCylinder(new Vector3(0, 2, 0), 0.5f, 1f, Color.blue, sides: 6);
        var m = b.ToMesh("car");

        Assert.Equal("car", m.name);
        // 24 for the box; the 6-sided cylinder adds 6 quads of 4 and two caps of 6, so 60 in all.
        Assert.Equal(24 + 6 * 4 + 12, m.vertexCount);
        Assert.Equal(12 + 6 * 2 + 8, m.triangles.Length / 3);
        AssertNormalsMatchWinding(m);
        // The box holds 2 and the hexagonal prism about 0.65. They don't overlap, so the volumes
        // simply add up.
        Near.Equal(2f * 1f * 1f + 6f * 0.5f * 0.5f * MathF.Sin(MathF.PI / 3f) / 2f * 1f, EnclosedVolume(m), 1e-3f);

        // The box turned a quarter about y: its 2-long x side now lies along z.
        var box = m.vertices[..24];
        Assert.All(m.colors[..24], c => Assert.Equal((Color32)Color.red, c));
        Assert.All(m.colors[24..], c => Assert.Equal((Color32)Color.blue, c));
        Near.Equal(1f, box.Max(v => v.z), 1e-4f);
        Near.Equal(10.5f, box.Max(v => v.x), 1e-4f);
        // The limits come from different parts: the cylinder sets the lowest x and the highest y,
        // the turned box the others.
        Near.Equal(new Vector3(-0.5f, -0.5f, -1f), m.boundsMin);
        Near.Equal(new Vector3(10.5f, 2.5f, 1f), m.boundsMax);
    }

    [Fact]
    public void MergePlacesMeshesScalesTintsAndKeepsMirroredPartsOutward()
    {
        var grey = MeshBuilder.Box(Vector3.one, new Color(0.5f, 0.5f, 0.5f));
        var parts = new[]
        {
            new MeshPart(grey, new Vector3(0, 0, 5), Quaternion.identity, new Vector3(2, 2, 2), Color.red),
            new MeshPart(grey, new Vector3(-5, 0, 0), Quaternion.Euler(0, 45, 0), new Vector3(-1, 1, 1)),
        };
        // The first part has a red tint and the second none, so the second must keep its own grey.
        var m = MeshBuilder.Merge(parts, "scenery");

        Assert.Equal(48, m.vertexCount);
        Assert.Equal(24, m.triangles.Length / 3);
        AssertNormalsMatchWinding(m);
        // 8 for the scaled box and 1 for the mirrored one: a mirror that flipped faces inward would subtract.
        Near.Equal(9f, EnclosedVolume(m), 1e-3f);
        // Componentwise minimum of the first part: centre (0, 0, 5) less a half size of 1.
        Near.Equal(new Vector3(-1, -1, 4), m.vertices[..24].Aggregate(Vector3.Min));
        // Vertex colours multiply by the tint: grey × red.
        Assert.Equal(new Color32(128, 0, 0), m.colors[0]);
        // Index 30 lies in the second part's 24 vertices. Half grey is 127.5 in bytes and rounds
        // to 128.
        Assert.Equal(new Color32(128, 128, 128), m.colors[30]);
    }

    [Fact]
    public void NestedFramesCompose()
    {
        var b = new MeshBuilder();
        b.PushTransform(new Vector3(0, 5, 0), Quaternion.Euler(0, 90, 0));
        // The inner frame is given in the outer frame's coordinates, so its offset and stretch are
        // turned by the outer rotation.
        b.PushTransform(new Vector3(1, 0, 0), Quaternion.identity, new Vector3(1, 1, 3));
        b.AddBox(Vector3.zero, Vector3.one, Color.white);
        // Both frames must be popped before the next box, which is then expected at the world
        // origin.
        b.PopTransform().PopTransform();
        b.AddBox(Vector3.zero, Vector3.one, Color.white);
        var m = b.ToMesh();

        var first = m.vertices[..24];
        var centre = first.Aggregate(Vector3.zero, (s, v) => s + v) / 24f;
        // (1, 0, 0) turned a quarter about y is (0, 0, -1); the 3× stretch along local z now runs along world x.
        Near.Equal(new Vector3(0, 5, -1), centre);
        Near.Equal(3f, first.Max(v => v.x) - first.Min(v => v.x), 1e-4f);
        Near.Equal(Vector3.zero, m.vertices[24..].Aggregate(Vector3.zero, (s, v) => s + v) / 24f);
        // The stack is empty again here, and one pop too many throws instead of being ignored.
        Assert.Throws<InvalidOperationException>(() => b.PopTransform());
    }

    [Fact]
    public void PrimitivesInAMirroredFrameStillFaceOut()
    {
        var b = new MeshBuilder();
        b.PushTransform(new Vector3(3, 0, 0), Quaternion.Euler(0, 30, 0), new Vector3(-1, 1, 2)); // left-hand side of a car
        b.AddBox(Vector3.zero, Vector3.one, Color.white);
        b.AddCylinder(new Vector3(0, 2, 0), 0.5f, 1f, Color.white, sides: 7);
        b.AddWedge(new Vector3(0, -2, 0), Vector3.one, Color.white);
        // The plane is added last so that its 2 × 2 × 2 = 8 triangles and 3 × 3 = 9 vertices are
        // at the very end, where the checks below cut them off.
        b.AddPlane(new Vector3(0, 5, 0), 1f, 1f, Color.white, 2, 2);
        b.PopTransform();
        var m = b.ToMesh();
        AssertNormalsMatchWinding(m);
        float cylinder = 7f / 2f * 0.25f * MathF.Sin(2f * MathF.PI / 7f);
        // The scale (-1, 1, 2) multiplies volume by 2 in size. The mirror's negative sign must not
        // show: 2 × (1 + 0.684 + 0.5) is about 4.37.
        Near.Equal(2f * (1f + cylinder + 0.5f), EnclosedVolume(m, skipLastTriangles: 8), 1e-3f); // the plane is open: left out
        Assert.All(m.normals[^9..], n => Near.Equal(Vector3.up, n, 1e-4f));
    }

    [Fact]
    public void LargeContentSplitsAtPartBoundariesIntoHostSizedMeshes()
    {
        var b = new MeshBuilder();
        // 3000 boxes of 24 vertices make 72000, too many for one mesh under the limit checked
        // below.
        for (int i = 0; i < 3000; i++) b.AddBox(new Vector3(i, 0, 0), Vector3.one, Color.white);
        var meshes = b.ToMeshes("city");

        Assert.Equal(2, meshes.Count);
        Assert.Equal(3000 * 24, meshes.Sum(m => m.vertexCount));
        Assert.Equal(3000 * 36, meshes.Sum(m => m.triangles.Length));
        foreach (var m in meshes)
        {
            Assert.True(m.vertexCount <= MeshBuilder.MaxVerticesPerMesh);
            Assert.Equal(0, m.vertexCount % 24); // no box is cut in two
            // Indices start again from 0 in each mesh; an index left over from the whole builder
            // would run past the second mesh's vertices.
            Assert.All(m.triangles, i => Assert.InRange(i, 0, m.vertexCount - 1));
        }
        Assert.Equal(new[] { "city", "city#1" }, meshes.Select(m => m.name));
    }

    [Fact]
    public void FacesTowardTheCameraWindCounterClockwiseOnScreen()
    {
        // The host draws with the camera's matrices as they are and culls clockwise triangles.
        using var host = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(1, 2, -8);
        cam.transform.LookAt(Vector3.zero);
        var mvp = cam.GetViewMatrix() * cam.GetProjectionMatrix(16f / 9f);
        var box = MeshBuilder.Box(Vector3.one, Color.white);

        int front = 0, back = 0;
        var p = new Vector2[3];
        for (int i = 0; i < box.triangles.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                var v = box.vertices[box.triangles[i + k]];
                var c = System.Numerics.Vector4.Transform(new System.Numerics.Vector4(v.x, v.y, v.z, 1), mvp);
                p[k] = new Vector2(c.X / c.W, c.Y / c.W);
            }
            // Twice the signed area of the projected triangle. With y up, a positive value means
            // counter-clockwise.
            float area = (p[1].x - p[0].x) * (p[2].y - p[0].y) - (p[2].x - p[0].x) * (p[1].y - p[0].y);
            var n = box.normals[box.triangles[i]];
            // A face is seen when the camera lies on the side its normal points to. From (1, 2,
            // -8) those are the +x, +y and -z faces, two triangles each.
            bool facesCamera = Vector3.Dot(n, cam.transform.position - box.vertices[box.triangles[i]]) > 0f;
            if (facesCamera) { Assert.True(area > 0f); front++; }
            else { Assert.True(area < 0f); back++; }
        }
        Assert.Equal(6, front); // three faces seen
        Assert.Equal(6, back);
    }
}
