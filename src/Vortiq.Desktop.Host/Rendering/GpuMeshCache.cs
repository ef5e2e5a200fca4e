/*
 * Copies engine meshes into raylib vertex buffers and keeps each copy until its mesh changes, is
 * collected or goes undrawn for long. BeginFrame advances the frame counter and sweeps at
 * intervals; Get then finds the entry through the mesh's own gpuHandle, uploads again if the
 * version differs and stamps the entry as used. The cache's list holds entries strongly while an
 * entry holds its mesh only weakly, so GPU ids stay reachable for freeing after the mesh is
 * collected. Uploading and freeing need the live GL context, so Dispose must come before the
 * window closes.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Vortiq.Engine;
using RlMesh = Raylib_cs.Mesh;

namespace Vortiq.Desktop.Rendering;

/// <summary>One engine mesh on the GPU: a vertex array with positions, normals, colours and uvs.</summary>
sealed class GpuMesh
{
    public RlMesh mesh;
    /// <summary>
    /// Starts at -1, so a mesh whose version is 0 or more uploads on its first Get.
    /// </summary>
    public int version = -1;
    /// <summary>Vertices (non-indexed) or indices to draw; 0 means nothing drawable.</summary>
    public int drawCount;
    /// <summary>
    /// True when drawing must go through the 16-bit index buffer; otherwise Upload has written the
    /// triangles out corner by corner and the vertices are drawn in sequence.
    /// </summary>
    public bool indexed;
    public int lastUsedFrame;
    public readonly WeakReference<Engine.Mesh> owner;
    public GpuMesh(Engine.Mesh owner) => this.owner = new WeakReference<Engine.Mesh>(owner);
}

/// <summary>
/// Uploads each engine mesh once and again only when its version changes; frees what has not been drawn
/// for a while so destroyed objects do not keep GPU memory.
/// </summary>
sealed unsafe class GpuMeshCache : IDisposable
{
    readonly List<GpuMesh> live = new();
    int frame;
    const int EvictAfterFrames = 600;

    public int uploadsThisFrame { get; private set; }
    public int liveCount => live.Count;

    public void BeginFrame()
    {
        frame++;
        uploadsThisFrame = 0;
        // A mesh last used in frame 301 survives the sweep in frame 900 (599 frames idle) and goes
        // in frame 1200.
        if (frame % 300 == 0) Evict();
    }

    /// <summary>The uploaded mesh, or null when it has nothing to draw.</summary>
    public GpuMesh? Get(Engine.Mesh m)
    {
        var g = m.gpuHandle as GpuMesh;
        if (g is null)
        {
            g = new GpuMesh(m);
            m.gpuHandle = g;
            live.Add(g);
        }
        g.lastUsedFrame = frame;
        if (g.version != m.version)
        {
            // Upload may return early without touching g, so the old buffers and drawCount are
            // cleared first; otherwise the outdated shape would still be drawn.
            Release(g);
            Upload(m, g);
            // Recorded even when Upload gave up, so a faulty mesh is not checked again until its
            // version changes.
            g.version = m.version;
            uploadsThisFrame++;
        }
        return g.drawCount > 0 ? g : null;
    }

    static readonly HashSet<string> reported = new();

    static void Upload(Engine.Mesh m, GpuMesh g)
    {
        var verts = m.vertices;
        int vc = verts.Length;
        int triCount = m.triangles.Length / 3;
        if (vc == 0 || triCount == 0) return;
        var tris = m.triangles;
        for (int i = 0; i < triCount * 3; i++)
        {
            // The cast turns a negative index into a huge one, so one comparison catches both ends
            // before FaceNormals and the copy loop index by it.
            if ((uint)tris[i] >= (uint)vc)
            {
                if (reported.Add(m.name)) Debug.LogError($"Mesh '{m.name}' has a triangle index {tris[i]} outside its {vc} vertices; not drawn");
                return;
            }
        }

        var normals = m.normals.Length == vc ? m.normals : FaceNormals(m);
        var colors = m.colors.Length == vc ? m.colors : null;
        var uv = m.uv.Length == vc ? m.uv : null;

        // Raylib's index buffers are 16-bit; larger meshes go up without indices.
        bool indexed = vc <= ushort.MaxValue;
        // With 65,535 vertices the highest index is 65,534, which still fits. A mesh of 70,000
        // vertices and 100,000 triangles goes up as 300,000 vertices, one per corner.
        int outCount = indexed ? vc : triCount * 3;
        var rm = new RlMesh { VertexCount = outCount, TriangleCount = triCount };
        rm.Vertices = (float*)NativeMemory.Alloc((nuint)(outCount * 3 * sizeof(float)));
        rm.Normals = (float*)NativeMemory.Alloc((nuint)(outCount * 3 * sizeof(float)));
        rm.Colors = (byte*)NativeMemory.Alloc((nuint)(outCount * 4));
        rm.TexCoords = (float*)NativeMemory.Alloc((nuint)(outCount * 2 * sizeof(float)));
        if (indexed) rm.Indices = (ushort*)NativeMemory.Alloc((nuint)(triCount * 3 * sizeof(ushort)));
        try
        {
            for (int o = 0; o < outCount; o++)
            {
                int i = indexed ? o : tris[o];
                var p = verts[i];
                rm.Vertices[o * 3] = p.x; rm.Vertices[o * 3 + 1] = p.y; rm.Vertices[o * 3 + 2] = p.z;
                var n = normals[i];
                rm.Normals[o * 3] = n.x; rm.Normals[o * 3 + 1] = n.y; rm.Normals[o * 3 + 2] = n.z;
                var c = colors is null ? new Color32(255, 255, 255) : colors[i];
                rm.Colors[o * 4] = c.r; rm.Colors[o * 4 + 1] = c.g; rm.Colors[o * 4 + 2] = c.b; rm.Colors[o * 4 + 3] = c.a;
                var t = uv is null ? default : uv[i];
                rm.TexCoords[o * 2] = t.x; rm.TexCoords[o * 2 + 1] = t.y;
            }
            if (indexed) for (int i = 0; i < triCount * 3; i++) rm.Indices[i] = (ushort)tris[i];
            Raylib.UploadMesh(ref rm, false);
        }
        finally
        {
            // The GPU keeps its copy; the CPU arrays are not needed again.
            NativeMemory.Free(rm.Vertices); rm.Vertices = null;
            NativeMemory.Free(rm.Normals); rm.Normals = null;
            NativeMemory.Free(rm.Colors); rm.Colors = null;
            NativeMemory.Free(rm.TexCoords); rm.TexCoords = null;
            if (rm.Indices != null) { NativeMemory.Free(rm.Indices); rm.Indices = null; }
        }
        // Only GPU ids and counts are left in rm: UnloadMesh also frees the CPU pointers it finds,
        // so one not nulled above would be freed twice.
        g.mesh = rm;
        g.indexed = indexed;
        g.drawCount = rm.VaoId != 0 ? triCount * 3 : 0;
    }

    static Vector3[] FaceNormals(Engine.Mesh m)
    {
        var n = new Vector3[m.vertices.Length];
        var v = m.vertices;
        var t = m.triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            // The cross product is left unnormalised: its length is twice the triangle's area, so
            // larger faces weigh more in a shared vertex's sum.
            var f = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            n[t[i]] += f; n[t[i + 1]] += f; n[t[i + 2]] += f;
        }
        // A vertex in no triangle, or only in ones without area, sums to zero and has no direction
        // to normalise, so it gets up.
        for (int i = 0; i < n.Length; i++) n[i] = n[i].sqrMagnitude > 0 ? n[i].normalized : Vector3.up;
        return n;
    }

    static void Release(GpuMesh g)
    {
        if (g.mesh.VaoId != 0 || g.mesh.VboId != null) Raylib.UnloadMesh(g.mesh);
        g.mesh = default;
        g.drawCount = 0;
    }

    void Evict()
    {
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var g = live[i];
            bool alive = g.owner.TryGetTarget(out var m);
            if (alive && frame - g.lastUsedFrame < EvictAfterFrames) continue;
            Release(g);
            // A handle left in place would still match the mesh's version with drawCount 0, and
            // Get would return null until the mesh changed.
            if (alive && ReferenceEquals(m!.gpuHandle, g)) m.gpuHandle = null;
            // The last entry fills the gap; walking backwards, it has already been checked.
            live[i] = live[^1];
            live.RemoveAt(live.Count - 1);
        }
    }

    public void Dispose()
    {
        foreach (var g in live)
        {
            Release(g);
            if (g.owner.TryGetTarget(out var m) && ReferenceEquals(m.gpuHandle, g)) m.gpuHandle = null;
        }
        live.Clear();
    }
}
