/*
 * Turns one camera's resolved meshes, shadows and particles into raylib draw calls. BeginFrame
 * zeroes the counters and Render adds to them, so several views in a frame sum up if BeginFrame
 * runs once before them. Render sorts indices into the item array, then sends meshes through
 * DrawList with the scene's shader, while DrawShadows and DrawParticles queue vertices in rlgl's
 * batch. That batch uses the matrices, blending and depth state in force when it is flushed, which
 * is why flushes surround the state changes. Construction and disposal both need a live GL
 * context, since a texture is uploaded and freed there.
 */
using System.Numerics;
using Raylib_cs;
using EColor = Vortiq.Engine.Color;

namespace Vortiq.Desktop.Rendering;

/// <summary>One mesh to draw this frame, already resolved from the scene graph.</summary>
struct DrawItem
{
    public Engine.Mesh mesh;
    public Matrix4x4 model;
    public Vector4 color;
    /// <summary>
    /// Null draws with rlgl's white default texture, so the colour stands alone.
    /// </summary>
    public Engine.Texture2D? texture;
    /// <summary>uv × (x, y) + (z, w).</summary>
    public Vector4 uvTransform;
    public bool transparent, unlit, doubleSided;
    /// <summary>Draw order bucket (lower first), then sorting order among transparent items.</summary>
    public int queue, order;
    /// <summary>Squared distance from the camera to the mesh's bounds centre, for sorting.</summary>
    public float distance;
}

/// <summary>A blob shadow: an ellipse on the ground with two world-space half axes.</summary>
struct ShadowItem
{
    public Vector3 center;
    /// <summary>
    /// Rim points are center + axisA × cos + axisB × sin, so axes (2,0,0) and (0,0,1) give an
    /// ellipse 4 long and 2 wide.
    /// </summary>
    public Vector3 axisA, axisB;
    /// <summary>
    /// Opacity of the core, clamped to 0..1 when drawn: 0.5 becomes alpha 127.
    /// </summary>
    public float strength;
}

struct Billboard
{
    public Vector3 position;
    /// <summary>
    /// Full edge length of the quad; half of it goes to each side of the position.
    /// </summary>
    public float size;
    /// <summary>
    /// Degrees, counter-clockwise on screen.
    /// </summary>
    public float rotation;
    public Engine.Color32 color;
}

/// <summary>A run of billboards sharing a texture and a blend mode (one particle system).</summary>
struct BillboardBatch
{
    /// <summary>
    /// A range in the particle span given to Render; it must lie inside that span or the slice
    /// throws. A count of 0 is skipped.
    /// </summary>
    public int start, count;
    public Engine.Texture2D? texture;
    public bool additive;
}

/// <summary>A camera's view in System.Numerics' row-vector convention (world × view × projection).</summary>
struct ViewSetup
{
    public Matrix4x4 view, projection;
    public EColor background;
    public bool clearColor;
    public FrameLighting lighting;
    /// <summary>Pixel viewport (origin top-left).</summary>
    public int x, y, width, height;
    /// <summary>Size of what is drawn into (the window, or the scaled-down target); GL counts viewports from its bottom.</summary>
    public int surfaceWidth, surfaceHeight;
}

/// <summary>
/// Draws a camera's pass: opaque meshes front to back, blob shadows in one batch, transparent meshes back
/// to front, then particles in one batch. Counts the draw calls it issues.
/// </summary>
sealed unsafe class SceneRenderer : IDisposable
{
    public readonly GpuMeshCache meshes = new();
    public readonly GpuTextureCache textures;
    readonly LitShader lit;
    readonly List<int> opaqueOrder = new(256), transparentOrder = new(64);
    /// <summary>
    /// The array the two comparers look indices up in; set only while Render runs.
    /// </summary>
    DrawItem[] sortItems = Array.Empty<DrawItem>();
    readonly Comparison<int> frontToBack, backToFront;

    public int drawCalls;
    public int triangles;

    public bool shaderOk => lit.ok;

    public SceneRenderer(GpuTextureCache textures)
    {
        this.textures = textures;
        lit = new LitShader();
        if (!lit.ok) Engine.Debug.LogWarning("The scene shader did not compile; meshes are drawn unlit");
        // The comparers reach the items through sortItems, so one delegate made here serves each
        // call without a new closure. Squared distances order the same as real ones.
        frontToBack = (a, b) =>
        {
            ref var x = ref sortItems[a]; ref var y = ref sortItems[b];
            return x.queue != y.queue ? x.queue.CompareTo(y.queue) : x.distance.CompareTo(y.distance);
        };
        // Queue decides first, then sorting order; only a tie in both falls back to distance, with
        // the operands swapped so the farthest comes first.
        backToFront = (a, b) =>
        {
            ref var x = ref sortItems[a]; ref var y = ref sortItems[b];
            if (x.queue != y.queue) return x.queue.CompareTo(y.queue);
            if (x.order != y.order) return x.order.CompareTo(y.order);
            return y.distance.CompareTo(x.distance);
        };
        dot = SoftDot();
    }

    public void BeginFrame()
    {
        drawCalls = 0;
        triangles = 0;
        meshes.BeginFrame();
    }

    /// <summary>
    /// Only the first itemCount entries of items are read, so the array may be longer. The pass
    /// order matters: opaque meshes fill the depth buffer, and what follows is tested against it
    /// without writing to it.
    /// </summary>
    public void Render(in ViewSetup v, DrawItem[] items, int itemCount, ReadOnlySpan<ShadowItem> shadows, ReadOnlySpan<Billboard> particles, ReadOnlySpan<BillboardBatch> batches)
    {
        // Draws what is already queued before the viewport and matrices change under it.
        Rlgl.DrawRenderBatchActive();
        // Flips the top-left origin to GL's bottom-left: on a 720 high surface, y 0 with height
        // 360 gives 360, the upper half.
        Rlgl.Viewport(v.x, v.surfaceHeight - v.y - v.height, v.width, v.height);
        // Raylib clears depth together with colour, so without clearColor this view is tested
        // against the depth already in the target.
        if (v.clearColor) Raylib.ClearBackground(ToRl(v.background));

        var viewProj = v.view * v.projection;
        Matrix4x4 savedProj = Rlgl.GetMatrixProjection(), savedModelview = Rlgl.GetMatrixModelview();

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Engine meshes wind counter-clockwise seen from outside, which the camera's matrices keep on screen:
        // GL's default front face, so ordinary back-face culling applies.
        Rlgl.EnableBackfaceCulling();

        opaqueOrder.Clear();
        transparentOrder.Clear();
        for (int i = 0; i < itemCount; i++) (items[i].transparent ? transparentOrder : opaqueOrder).Add(i);
        sortItems = items;
        opaqueOrder.Sort(frontToBack);
        transparentOrder.Sort(backToFront);

        if (lit.ok)
        {
            lit.Begin(v.lighting);
            DrawList(items, opaqueOrder, viewProj);
            Rlgl.DisableShader();
        }

        // Immediate-mode batches use rlgl's matrices: raylib stores them transposed from ours.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(v.projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(v.view));
        Rlgl.DisableBackfaceCulling();
        // Blended layers still test depth but leave it alone, so overlapping shadows, transparent
        // meshes and particles do not cut each other out.
        Rlgl.DisableDepthMask();
        if (shadows.Length > 0) DrawShadows(shadows);

        if (lit.ok && transparentOrder.Count > 0)
        {
            // DrawList assumes culling is on at entry, and the shadow batch may have changed the
            // shader, so both are set up again.
            Rlgl.EnableBackfaceCulling();
            lit.Begin(v.lighting);
            DrawList(items, transparentOrder, viewProj);
            Rlgl.DisableShader();
            Rlgl.DisableBackfaceCulling();
        }

        for (int b = 0; b < batches.Length; b++)
            if (batches[b].count > 0) DrawParticles(particles.Slice(batches[b].start, batches[b].count), batches[b], v.view);

        // Must come before the restores below, or queued vertices would be drawn with the saved
        // matrices. The depth mask must be back on as well, since GL's depth clear obeys it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(savedProj);
        Rlgl.SetMatrixModelView(savedModelview);
        Rlgl.Viewport(0, 0, v.surfaceWidth, v.surfaceHeight);
        // Lets go of the caller's array, so it is not kept alive between calls.
        sortItems = Array.Empty<DrawItem>();
    }

    void DrawList(DrawItem[] items, List<int> order, in Matrix4x4 viewProj)
    {
        // No real texture has this id, so the first item drawn binds its own.
        uint boundTexture = uint.MaxValue;
        // Mirrors the GL state to skip redundant switches; it starts false because the caller has
        // culling enabled.
        bool cullingOff = false;
        uint white = Rlgl.GetTextureIdDefault();
        for (int k = 0; k < order.Count; k++)
        {
            ref var it = ref items[order[k]];
            var g = meshes.Get(it.mesh);
            // An item without a GPU mesh is left out and not counted.
            if (g is null) continue;
            uint tex = it.texture is null ? white : textures.Get(it.texture, repeat: true).Id;
            if (tex != boundTexture)
            {
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(tex);
                boundTexture = tex;
            }
            if (it.doubleSided != cullingOff)
            {
                if (it.doubleSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
                cullingOff = it.doubleSided;
            }
            lit.SetObject(it.model, viewProj, it.color, it.uvTransform, it.unlit, !it.transparent);
            if (!Rlgl.EnableVertexArray(g.mesh.VaoId)) continue;
            if (g.indexed) Rlgl.DrawVertexArrayElements(0, g.drawCount, null);
            else Rlgl.DrawVertexArray(0, g.drawCount);
            Rlgl.DisableVertexArray();
            drawCalls++;
            // drawCount is in indices or vertices, three to a triangle: 36 adds 12. Shadows and
            // particles add to drawCalls only.
            triangles += g.drawCount / 3;
        }
        Rlgl.DisableTexture();
        if (cullingOff) Rlgl.EnableBackfaceCulling();
    }

    const int ShadowSegments = 20;
    static readonly Vector2[] unitCircle = MakeCircle(ShadowSegments);

    /// <summary>
    /// Gives n + 1 points, the last repeating the first, so segment i can read point i + 1 without
    /// wrapping.
    /// </summary>
    static Vector2[] MakeCircle(int n)
    {
        var c = new Vector2[n + 1];
        for (int i = 0; i <= n; i++) { float a = i * MathF.Tau / n; c[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)); }
        return c;
    }

    /// <summary>Soft ellipses: a solid core fading to nothing at the rim, all in one batch.</summary>
    void DrawShadows(ReadOnlySpan<ShadowItem> shadows)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        const float core = 0.62f;
        for (int s = 0; s < shadows.Length; s++)
        {
            ref readonly var sh = ref shadows[s];
            // A segment is three triangles, nine vertices, so an ellipse needs 180. Asking for
            // them up front keeps a flush from falling inside a triangle.
            Rlgl.CheckRenderBatchLimit(ShadowSegments * 9);
            byte alpha = (byte)Math.Clamp(sh.strength * 255f, 0f, 255f);
            for (int i = 0; i < ShadowSegments; i++)
            {
                var c0 = unitCircle[i]; var c1 = unitCircle[i + 1];
                Vector3 i0 = sh.center + (sh.axisA * c0.X + sh.axisB * c0.Y) * core;
                Vector3 i1 = sh.center + (sh.axisA * c1.X + sh.axisB * c1.Y) * core;
                Vector3 o0 = sh.center + sh.axisA * c0.X + sh.axisB * c0.Y;
                Vector3 o1 = sh.center + sh.axisA * c1.X + sh.axisB * c1.Y;
                // One core triangle at full alpha, then two that span the ring from the core's
                // edge to the rim. The current colour sticks to later vertices, so it is set again
                // whenever alpha changes. Alpha holds to 0.62 of the radius and falls to about
                // half at 0.81.
                Rlgl.Color4ub(0, 0, 0, alpha); Vertex(sh.center); Vertex(i1); Vertex(i0);
                Rlgl.Color4ub(0, 0, 0, alpha); Vertex(i0); Vertex(i1);
                Rlgl.Color4ub(0, 0, 0, 0); Vertex(o1);
                Rlgl.Color4ub(0, 0, 0, alpha); Vertex(i0);
                Rlgl.Color4ub(0, 0, 0, 0); Vertex(o1); Vertex(o0);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        drawCalls++;
    }

    /// <summary>Camera-facing quads of one system in one batch; the view matrix's columns are the camera's axes.</summary>
    void DrawParticles(ReadOnlySpan<Billboard> particles, in BillboardBatch batch, in Matrix4x4 view)
    {
        var right = new Vector3(view.M11, view.M21, view.M31);
        var up = new Vector3(view.M12, view.M22, view.M32);
        var tex = batch.texture is null ? dot : textures.Get(batch.texture);
        Rlgl.DrawRenderBatchActive();
        if (batch.additive) Rlgl.SetBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            Rlgl.CheckRenderBatchLimit(4);
            float h = p.size * 0.5f;
            var (sin, cos) = MathF.SinCos(p.rotation * (MathF.PI / 180f));
            // Turns the camera's axes within the screen plane: at 90 degrees r becomes up × h and
            // u becomes -right × h.
            var r = (right * cos + up * sin) * h;
            var u = (up * cos - right * sin) * h;
            Rlgl.Color4ub(p.color.r, p.color.g, p.color.b, p.color.a);
            // Image rows run downwards, so v = 1 belongs to the bottom corners.
            Rlgl.TexCoord2f(0, 1); Vertex(p.position - r - u);
            Rlgl.TexCoord2f(1, 1); Vertex(p.position + r - u);
            Rlgl.TexCoord2f(1, 0); Vertex(p.position + r + u);
            Rlgl.TexCoord2f(0, 0); Vertex(p.position - r + u);
        }
        Rlgl.End();
        // The quads must be drawn while additive blending is still on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        if (batch.additive) Rlgl.SetBlendMode(BlendMode.Alpha);
        drawCalls++;
    }

    /// <summary>
    /// Owned here, unlike the textures from the cache, and used for batches without a texture.
    /// </summary>
    readonly Raylib_cs.Texture2D dot;

    /// <summary>The default particle: a round dot with a soft edge.</summary>
    static Raylib_cs.Texture2D SoftDot()
    {
        const int n = 32;
        var img = Raylib.GenImageColor(n, n, new Raylib_cs.Color(255, 255, 255, 0));
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Maps pixel centres to -1..1, so x = 0 gives -0.96875 and x = 31 gives 0.96875.
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Opaque up to a distance of 0.65, then linear to 0 at 1: 0.825 gives 0.5, alpha
                // 127. The corners lie beyond 1 and clamp to 0.
                float a = Math.Clamp((1f - d) / 0.35f, 0f, 1f);
                Raylib.ImageDrawPixel(ref img, x, y, new Raylib_cs.Color(255, 255, 255, (int)(a * 255)));
            }
        var t = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }

    static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    public static Raylib_cs.Color ToRl(EColor c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>
    /// The texture cache was passed in, so it is left for its owner to dispose.
    /// </summary>
    public void Dispose()
    {
        meshes.Dispose();
        lit.Dispose();
        Raylib.UnloadTexture(dot);
    }
}
