using M4 = System.Numerics.Matrix4x4;
using NVector3 = System.Numerics.Vector3;

namespace Vortiq.Engine;

/// <summary>
/// Builds low-poly meshes with vertex colours and flat (per-face) normals, and merges parts into one
/// <see cref="Mesh"/> so a whole vehicle or a block of scenery is a single draw call.
/// <para>Conventions the host relies on:</para>
/// <list type="bullet">
/// <item>Positions are in the engine's left-handed space (x right, y up, z forward).</item>
/// <item>Front faces wind <b>counter-clockwise as seen from outside</b>. Drawn with
/// <see cref="Camera.GetViewMatrix"/> and <see cref="Camera.GetProjectionMatrix(float)"/> used
/// directly, they are counter-clockwise on screen, which is OpenGL's (and raylib's) default front face,
/// so ordinary back-face culling works.</item>
/// <item>Normals are unit length and point out of the face; faces never share vertices except inside
/// a flat plane, so lighting shows each facet.</item>
/// <item>Texture coordinates have their origin at the top-left of the texture (v grows downwards), the
/// same order as <see cref="Texture2D.pixels"/> rows.</item>
/// <item>Every mesh produced here has colours, normals and uv arrays as long as its vertex array.</item>
/// <item>Primitives are centred on their given centre (the middle of their bounding box).</item>
/// </list>
/// Parts are placed in the builder's current frame; <see cref="PushTransform(Vector3, Quaternion)"/> nests frames, so a
/// wheel assembly can be built once in its own coordinates.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> vertices = new(256);
    readonly List<Vector3> normals = new(256);
    readonly List<Color32> colors = new(256);
    readonly List<Vector2> uvs = new(256);
    readonly List<int> triangles = new(384);
    // Vertex and index counts at the end of each part: meshes split only at part boundaries.
    readonly List<(int vertexEnd, int indexEnd)> partEnds = new();
    readonly Stack<M4> frames = new();
    M4 frame = M4.Identity;

    /// <summary>The most vertices one host mesh can hold (16-bit indices).</summary>
    public const int MaxVerticesPerMesh = 65535;

    public int vertexCount => vertices.Count;
    public int triangleCount => triangles.Count / 3;

    public void Clear()
    {
        vertices.Clear(); normals.Clear(); colors.Clear(); uvs.Clear(); triangles.Clear(); partEnds.Clear();
        frames.Clear();
        frame = M4.Identity;
    }

    // ---- frames -------------------------------------------------------------------------------

    /// <summary>Parts added until the matching <see cref="PopTransform"/> are placed in this local frame.</summary>
    public MeshBuilder PushTransform(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        frames.Push(frame);
        frame = Trs(position, rotation, scale) * frame;
        return this;
    }

    public MeshBuilder PushTransform(Vector3 position, Quaternion rotation) => PushTransform(position, rotation, Vector3.one);

    public MeshBuilder PopTransform()
    {
        if (frames.Count == 0) throw new InvalidOperationException("PopTransform without PushTransform");
        frame = frames.Pop();
        return this;
    }

    internal static M4 Trs(Vector3 p, Quaternion r, Vector3 s)
        => M4.CreateScale(s.x, s.y, s.z) * M4.CreateFromQuaternion(new System.Numerics.Quaternion(r.x, r.y, r.z, r.w))
           * M4.CreateTranslation(p.x, p.y, p.z);

    // ---- primitives ---------------------------------------------------------------------------

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="center"/>: 24 vertices, 12 triangles.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        Begin(center, rotation, out var local);
        Vector3 h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++) c[i] = new Vector3((i & 1) != 0 ? h.x : -h.x, (i & 2) != 0 ? h.y : -h.y, (i & 4) != 0 ? h.z : -h.z);
        Color32 col = color;
        // Corner index bits: 1 = +x, 2 = +y, 4 = +z. Faces listed top-left, bottom-left, bottom-right,
        // top-right as seen from outside, so the texture stands upright on the sides.
        Face4(local, c[3], c[1], c[5], c[7], Vector3.right, col);   // +x
        Face4(local, c[6], c[4], c[0], c[2], Vector3.left, col);    // -x
        Face4(local, c[6], c[2], c[3], c[7], Vector3.up, col);      // +y
        Face4(local, c[5], c[1], c[0], c[4], Vector3.down, col);    // -y
        Face4(local, c[7], c[5], c[4], c[6], Vector3.forward, col); // +z
        Face4(local, c[2], c[0], c[1], c[3], Vector3.back, col);    // -z
        return End();
    }

    /// <summary>
    /// A cylinder along the local y axis, <paramref name="height"/> tall, centred on <paramref name="center"/>,
    /// with <paramref name="sides"/> flat sides (at least 3) and optional end caps.
    /// </summary>
    public MeshBuilder AddCylinder(Vector3 center, float radius, float height, Color color, int sides = 12, bool caps = true, Quaternion? rotation = null)
    {
        sides = Math.Max(3, sides);
        Begin(center, rotation, out var local);
        Color32 col = color;
        float hy = height * 0.5f;
        Span<Vector3> ring = stackalloc Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.PI * 2f / sides;
            ring[i] = new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
        }
        for (int i = 0; i < sides; i++)
        {
            Vector3 a = ring[i], b = ring[(i + 1) % sides];
            Vector3 mid = (a + b) * 0.5f;
            Face4(local, a + new Vector3(0, hy, 0), a - new Vector3(0, hy, 0), b - new Vector3(0, hy, 0), b + new Vector3(0, hy, 0), mid, col);
        }
        if (caps)
        {
            Span<Vector3> poly = stackalloc Vector3[sides];
            for (int i = 0; i < sides; i++) poly[i] = ring[i] + new Vector3(0, hy, 0);
            Polygon(local, poly, Vector3.up, col);
            for (int i = 0; i < sides; i++) poly[i] = ring[i] - new Vector3(0, hy, 0);
            Polygon(local, poly, Vector3.down, col);
        }
        return End();
    }

    /// <summary>A cone along local y: base of <paramref name="radius"/> at the bottom, apex at the top, centred on its height.</summary>
    public MeshBuilder AddCone(Vector3 center, float radius, float height, Color color, int sides = 12, bool cap = true, Quaternion? rotation = null)
    {
        sides = Math.Max(3, sides);
        Begin(center, rotation, out var local);
        Color32 col = color;
        float hy = height * 0.5f;
        Vector3 apex = new(0, hy, 0);
        Span<Vector3> ring = stackalloc Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.PI * 2f / sides;
            ring[i] = new Vector3(MathF.Cos(a) * radius, -hy, MathF.Sin(a) * radius);
        }
        for (int i = 0; i < sides; i++)
        {
            Vector3 a = ring[i], b = ring[(i + 1) % sides];
            Vector3 outward = (a + b) * 0.5f; outward.y = 0f;
            Face3(local, apex, a, b, outward + Vector3.up * (radius / MathF.Max(height, 1e-6f)), col);
        }
        if (cap) Polygon(local, ring, Vector3.down, col);
        return End();
    }

    /// <summary>A faceted sphere: <paramref name="segments"/> around (at least 3), <paramref name="rings"/> from pole to pole (at least 2).</summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, Color color, int segments = 10, int rings = 6, Quaternion? rotation = null)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        Begin(center, rotation, out var local);
        Color32 col = color;
        for (int r = 0; r < rings; r++)
        {
            float t0 = MathF.PI * r / rings, t1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float p0 = MathF.PI * 2f * s / segments, p1 = MathF.PI * 2f * (s + 1) / segments;
                Vector3 a = Polar(radius, t0, p0), b = Polar(radius, t0, p1), c = Polar(radius, t1, p1), d = Polar(radius, t1, p0);
                Vector3 mid = Polar(radius, (t0 + t1) * 0.5f, (p0 + p1) * 0.5f);
                if (r == 0) Face3(local, a, c, d, mid, col);               // top cap: a == b at the pole
                else if (r == rings - 1) Face3(local, a, b, c, mid, col);  // bottom cap: c == d
                else Face4(local, a, b, c, d, mid, col);
            }
        }
        return End();
    }

    static Vector3 Polar(float r, float theta, float phi)
        => new(r * MathF.Sin(theta) * MathF.Cos(phi), r * MathF.Cos(theta), r * MathF.Sin(theta) * MathF.Sin(phi));

    /// <summary>
    /// A flat rectangle in the local xz plane facing up (+y), split into a grid of
    /// <paramref name="divisionsX"/> × <paramref name="divisionsZ"/> cells that share vertices.
    /// uv runs 0..1 across it, v = 0 at the far (+z) edge.
    /// </summary>
    public MeshBuilder AddPlane(Vector3 center, float width, float depth, Color color, int divisionsX = 1, int divisionsZ = 1, Quaternion? rotation = null)
    {
        divisionsX = Math.Max(1, divisionsX);
        divisionsZ = Math.Max(1, divisionsZ);
        Begin(center, rotation, out var local);
        Color32 col = color;
        int start = vertices.Count;
        Vector3 n = Normal(local, Vector3.up);
        for (int z = 0; z <= divisionsZ; z++)
            for (int x = 0; x <= divisionsX; x++)
            {
                float u = (float)x / divisionsX, v = (float)z / divisionsZ;
                Emit(local, new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), n, col, new Vector2(u, 1f - v));
            }
        int row = divisionsX + 1;
        for (int z = 0; z < divisionsZ; z++)
            for (int x = 0; x < divisionsX; x++)
            {
                int i0 = start + z * row + x, i1 = i0 + 1, i2 = i0 + row, i3 = i2 + 1;
                // Seen from above (x right, z up the screen) i0 → i1 → i3 runs counter-clockwise.
                if (MirroredFrame(local)) { Tri(i0, i3, i1); Tri(i0, i2, i3); }
                else { Tri(i0, i1, i3); Tri(i0, i3, i2); }
            }
        return End();
    }

    /// <summary>A rectangle in the local xy plane facing -z (towards a camera that looks along +z).</summary>
    public MeshBuilder AddQuad(Vector3 center, float width, float height, Color color, Quaternion? rotation = null)
    {
        Begin(center, rotation, out var local);
        float hx = width * 0.5f, hy = height * 0.5f;
        Face4(local, new Vector3(-hx, hy, 0), new Vector3(-hx, -hy, 0), new Vector3(hx, -hy, 0), new Vector3(hx, hy, 0), Vector3.back, color, forceHint: true);
        return End();
    }

    /// <summary>
    /// A ramp in a box of <paramref name="size"/>: full height at the back (+z), rising from the front
    /// bottom edge (-z) to the back top edge; 18 vertices, 8 triangles.
    /// </summary>
    public MeshBuilder AddWedge(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        Begin(center, rotation, out var local);
        Color32 col = color;
        Vector3 h = size * 0.5f;
        Vector3 fbl = new(-h.x, -h.y, -h.z), fbr = new(h.x, -h.y, -h.z);
        Vector3 bbl = new(-h.x, -h.y, h.z), bbr = new(h.x, -h.y, h.z);
        Vector3 btl = new(-h.x, h.y, h.z), btr = new(h.x, h.y, h.z);
        // Interior point: the centroid of the triangular cross-section.
        Vector3 inside = new(0f, -h.y / 3f, h.z / 3f);
        Face4(local, fbl, bbl, bbr, fbr, Vector3.down, col, inside);                 // bottom
        Face4(local, btr, bbr, bbl, btl, Vector3.forward, col, inside);              // back
        Face4(local, btl, fbl, fbr, btr, Vector3.up + Vector3.back, col, inside);    // slope
        Face3(local, fbr, btr, bbr, Vector3.right, col, inside);                     // right side
        Face3(local, fbl, bbl, btl, Vector3.left, col, inside);                      // left side
        return End();
    }

    /// <summary>
    /// Appends a mesh placed by position, rotation and scale in the current frame. Its vertex colours are
    /// multiplied by <paramref name="color"/> (a white primitive becomes exactly that colour); a mesh without
    /// colours takes the colour itself. Normals follow the transform (inverse transpose) and stay unit length;
    /// a mirroring scale reverses the winding so faces keep pointing out.
    /// </summary>
    public MeshBuilder Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color? color = null)
        => Add(mesh, Trs(position, rotation, scale), color);

    public MeshBuilder Add(Mesh mesh, Vector3 position, Color? color = null) => Add(mesh, position, Quaternion.identity, Vector3.one, color);

    /// <summary>Appends a mesh with a row-vector matrix (world = local × matrix), e.g. a transform's localToWorldMatrix.</summary>
    public MeshBuilder Add(Mesh mesh, in M4 matrix, Color? color = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        M4 m = matrix * frame;
        bool flip = m.GetDeterminant() < 0f;
        M4.Invert(m, out var inv);
        M4 nm = M4.Transpose(inv);
        int start = vertices.Count;
        var src = mesh.vertices;
        bool hasN = mesh.normals.Length == src.Length, hasC = mesh.colors.Length == src.Length, hasUv = mesh.uv.Length == src.Length;
        Color tint = color ?? Color.white;
        for (int i = 0; i < src.Length; i++)
        {
            vertices.Add(Xf(m, src[i]));
            normals.Add(hasN ? XfNormal(nm, mesh.normals[i]) : Vector3.zero);
            colors.Add(hasC ? (Color32)((Color)mesh.colors[i] * tint) : (Color32)tint);
            uvs.Add(hasUv ? mesh.uv[i] : default);
        }
        var tris = mesh.triangles;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            if (flip) Tri(start + tris[i], start + tris[i + 2], start + tris[i + 1]);
            else Tri(start + tris[i], start + tris[i + 1], start + tris[i + 2]);
        }
        if (!hasN) FlatNormalsFrom(triangles.Count - (tris.Length / 3) * 3);
        return End();
    }

    // ---- output -------------------------------------------------------------------------------

    /// <summary>One mesh of everything added so far. Use <see cref="ToMeshes"/> when it may exceed <see cref="MaxVerticesPerMesh"/>.</summary>
    public Mesh ToMesh(string name = "")
    {
        var mesh = new Mesh
        {
            name = name,
            vertices = vertices.ToArray(),
            normals = normals.ToArray(),
            colors = colors.ToArray(),
            uv = uvs.ToArray(),
            triangles = triangles.ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Splits the content at part boundaries into meshes of at most <paramref name="maxVertices"/> vertices each.</summary>
    public List<Mesh> ToMeshes(string name = "", int maxVertices = MaxVerticesPerMesh)
    {
        var result = new List<Mesh>();
        int vStart = 0, iStart = 0, lastV = 0, lastI = 0;
        for (int p = 0; p < partEnds.Count; p++)
        {
            var (vEnd, iEnd) = partEnds[p];
            if (vEnd - vStart > maxVertices && lastV > vStart)
            {
                result.Add(Slice(name, result.Count, vStart, lastV, iStart, lastI));
                vStart = lastV; iStart = lastI;
            }
            lastV = vEnd; lastI = iEnd;
        }
        if (lastV > vStart || result.Count == 0) result.Add(Slice(name, result.Count, vStart, lastV, iStart, lastI));
        return result;
    }

    Mesh Slice(string name, int index, int v0, int v1, int i0, int i1)
    {
        int n = v1 - v0;
        var mesh = new Mesh
        {
            name = index == 0 ? name : $"{name}#{index}",
            vertices = vertices.GetRange(v0, n).ToArray(),
            normals = normals.GetRange(v0, n).ToArray(),
            colors = colors.GetRange(v0, n).ToArray(),
            uv = uvs.GetRange(v0, n).ToArray(),
            triangles = new int[i1 - i0],
        };
        for (int i = i0; i < i1; i++) mesh.triangles[i - i0] = triangles[i] - v0;
        mesh.MarkChanged();
        return mesh;
    }

    // ---- one-shot helpers ---------------------------------------------------------------------

    public static Mesh Box(Vector3 size, Color color) => new MeshBuilder().AddBox(Vector3.zero, size, color).ToMesh("Box");
    public static Mesh Box(Vector3 size) => Box(size, Color.white);
    public static Mesh Cylinder(float radius, float height, Color color, int sides = 12, bool caps = true)
        => new MeshBuilder().AddCylinder(Vector3.zero, radius, height, color, sides, caps).ToMesh("Cylinder");
    public static Mesh Cone(float radius, float height, Color color, int sides = 12, bool cap = true)
        => new MeshBuilder().AddCone(Vector3.zero, radius, height, color, sides, cap).ToMesh("Cone");
    public static Mesh Sphere(float radius, Color color, int segments = 10, int rings = 6)
        => new MeshBuilder().AddSphere(Vector3.zero, radius, color, segments, rings).ToMesh("Sphere");
    public static Mesh Plane(float width, float depth, Color color, int divisionsX = 1, int divisionsZ = 1)
        => new MeshBuilder().AddPlane(Vector3.zero, width, depth, color, divisionsX, divisionsZ).ToMesh("Plane");
    public static Mesh Quad(float width, float height, Color color) => new MeshBuilder().AddQuad(Vector3.zero, width, height, color).ToMesh("Quad");
    public static Mesh Wedge(Vector3 size, Color color) => new MeshBuilder().AddWedge(Vector3.zero, size, color).ToMesh("Wedge");

    /// <summary>Merges placed meshes into one (static scenery: many objects, one draw call).</summary>
    public static Mesh Merge(ReadOnlySpan<MeshPart> parts, string name = "Merged")
    {
        var b = new MeshBuilder();
        foreach (ref readonly var p in parts) b.Add(p.mesh, p.matrix, p.color);
        return b.ToMesh(name);
    }

    public static Mesh Merge(IEnumerable<MeshPart> parts, string name = "Merged")
    {
        var b = new MeshBuilder();
        foreach (var p in parts) b.Add(p.mesh, p.matrix, p.color);
        return b.ToMesh(name);
    }

    // ---- emission -----------------------------------------------------------------------------

    void Begin(Vector3 center, Quaternion? rotation, out M4 local)
    {
        local = Trs(center, rotation ?? Quaternion.identity, Vector3.one) * frame;
    }

    MeshBuilder End()
    {
        partEnds.Add((vertices.Count, triangles.Count));
        return this;
    }

    void Tri(int a, int b, int c) { triangles.Add(a); triangles.Add(b); triangles.Add(c); }

    void Emit(in M4 m, Vector3 p, Vector3 n, Color32 c, Vector2 uv)
    {
        vertices.Add(Xf(m, p));
        normals.Add(n);
        colors.Add(c);
        uvs.Add(uv);
    }

    // Outward normal of a counter-clockwise (seen from outside) triangle in left-handed space.
    internal static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(c - a, b - a).normalized;

    /// <summary>
    /// A flat quad from four corners (top-left, bottom-left, bottom-right, top-right as seen from outside,
    /// which sets uv). The winding is checked against the direction from <paramref name="inside"/> (a point
    /// inside the convex solid) to the face, or <paramref name="outward"/>, so it always faces out.
    /// </summary>
    void Face4(in M4 m, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color32 col, Vector3 inside = default, bool forceHint = false)
    {
        Vector3 centroid = (a + b + c + d) * 0.25f;
        Vector3 hint = forceHint ? outward : centroid - inside;
        if (hint.sqrMagnitude < 1e-12f) hint = outward;
        bool reverse = Vector3.Dot(FaceNormal(a, b, c), hint) < 0f;
        if (reverse) { (b, d) = (d, b); }
        Vector2 ua = new(0, 0), ub = new(0, 1), uc = new(1, 1), ud = new(1, 0);
        if (reverse) (ub, ud) = (ud, ub);
        Vector3 n = FaceNormalWorld(m, a, b, c);
        int s = vertices.Count;
        Emit(m, a, n, col, ua); Emit(m, b, n, col, ub); Emit(m, c, n, col, uc); Emit(m, d, n, col, ud);
        if (MirroredFrame(m)) { Tri(s, s + 2, s + 1); Tri(s, s + 3, s + 2); }
        else { Tri(s, s + 1, s + 2); Tri(s, s + 2, s + 3); }
    }

    void Face3(in M4 m, Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color32 col, Vector3 inside = default)
    {
        Vector3 hint = (a + b + c) / 3f - inside;
        if (hint.sqrMagnitude < 1e-12f) hint = outward;
        if (Vector3.Dot(FaceNormal(a, b, c), hint) < 0f) (b, c) = (c, b);
        Vector3 n = FaceNormalWorld(m, a, b, c);
        int s = vertices.Count;
        Emit(m, a, n, col, new Vector2(0.5f, 0f)); Emit(m, b, n, col, new Vector2(1f, 1f)); Emit(m, c, n, col, new Vector2(0f, 1f));
        if (MirroredFrame(m)) Tri(s, s + 2, s + 1); else Tri(s, s + 1, s + 2);
    }

    /// <summary>A convex polygon (cap) as a fan, facing <paramref name="outward"/>.</summary>
    void Polygon(in M4 m, ReadOnlySpan<Vector3> poly, Vector3 outward, Color32 col)
    {
        bool reverse = Vector3.Dot(FaceNormal(poly[0], poly[1], poly[2]), outward) < 0f;
        int n = poly.Length, s = vertices.Count;
        Vector3 nrm = reverse ? FaceNormalWorld(m, poly[0], poly[2], poly[1]) : FaceNormalWorld(m, poly[0], poly[1], poly[2]);
        Vector3 mn = poly[0], mx = poly[0];
        foreach (var p in poly) { mn = Vector3.Min(mn, p); mx = Vector3.Max(mx, p); }
        for (int i = 0; i < n; i++)
        {
            var p = poly[i];
            Emit(m, p, nrm, col, new Vector2(Mathf.InverseLerp(mn.x, mx.x, p.x), Mathf.InverseLerp(mx.z, mn.z, p.z)));
        }
        bool flip = reverse ^ MirroredFrame(m);
        for (int i = 1; i + 1 < n; i++)
        {
            if (flip) Tri(s, s + i + 1, s + i); else Tri(s, s + i, s + i + 1);
        }
    }

    static bool MirroredFrame(in M4 m) => m.GetDeterminant() < 0f;

    // Normal of the transformed face, oriented as the local face is (a mirror keeps it outward).
    static Vector3 FaceNormalWorld(in M4 m, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 n = FaceNormal(Xf(m, a), Xf(m, b), Xf(m, c));
        return MirroredFrame(m) ? -n : n;
    }

    static Vector3 Normal(in M4 m, Vector3 localNormal)
    {
        M4.Invert(m, out var inv);
        return XfNormal(M4.Transpose(inv), localNormal);
    }

    void FlatNormalsFrom(int firstIndex)
    {
        for (int i = firstIndex; i + 2 < triangles.Count; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            Vector3 n = FaceNormal(vertices[a], vertices[b], vertices[c]);
            normals[a] = n; normals[b] = n; normals[c] = n;
        }
    }

    static Vector3 Xf(in M4 m, Vector3 p)
    {
        var v = NVector3.Transform(new NVector3(p.x, p.y, p.z), m);
        return new Vector3(v.X, v.Y, v.Z);
    }

    static Vector3 XfNormal(in M4 normalMatrix, Vector3 n)
    {
        var v = NVector3.TransformNormal(new NVector3(n.x, n.y, n.z), normalMatrix);
        return new Vector3(v.X, v.Y, v.Z).normalized;
    }
}

/// <summary>A mesh placed by a row-vector matrix with a colour multiplied into its vertex colours.</summary>
public readonly struct MeshPart
{
    public readonly Mesh mesh;
    public readonly M4 matrix;
    public readonly Color? color;
    public MeshPart(Mesh mesh, M4 matrix, Color? color = null) { this.mesh = mesh; this.matrix = matrix; this.color = color; }
    public MeshPart(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color? color = null)
        : this(mesh, MeshBuilder.Trs(position, rotation, scale), color) { }
}
