/*
 * Gathers what each camera needs from the engine's active lists and hands it to SceneRenderer.
 * Draw is the entry point: it works out the lighting once, then for each camera clears the
 * surface, derives the frustum planes, collects meshes, blob shadows and particles, and renders.
 * The order matters, because CollectMeshes reads the planes and the shadowShift set before it. The
 * arrays are refilled from index zero for each camera, so only the entries below the returned
 * counts belong to the current one.
 */
using System.Numerics;
using Raylib_cs;
using Vortiq.Desktop.Rendering;
using Vortiq.Engine;
using Camera = Vortiq.Engine.Camera;
using EVector3 = Vortiq.Engine.Vector3;
using Vector3 = System.Numerics.Vector3;
using Vector2 = System.Numerics.Vector2;
using Vector4 = System.Numerics.Vector4;
using Material = Vortiq.Engine.Material;

namespace Vortiq.Desktop;

/// <summary>
/// Reads the scene graph each frame — cameras, the sun, mesh renderers, particle systems — into the
/// renderer's reusable lists, culling what a camera cannot see. Allocates only when a list grows.
/// </summary>
sealed class SceneView
{
    readonly SceneRenderer renderer;
    readonly List<Camera> cameras = new(4);
    DrawItem[] items = new DrawItem[256];
    ShadowItem[] shadows = new ShadowItem[64];
    Billboard[] billboards = new Billboard[256];
    BillboardBatch[] batches = new BillboardBatch[8];
    /// <summary>
    /// Inward-facing normal in XYZ and offset in W. They describe one camera at a time, so
    /// FrustumPlanes must run before any SphereVisible call for that camera.
    /// </summary>
    readonly Vector4[] planes = new Vector4[6];
    /// <summary>
    /// Ground offset of a blob per unit of object height: X is along world X, and Y is along world
    /// Z.
    /// </summary>
    Vector2 shadowShift;

    /// <summary>Renderers skipped by frustum culling in the last camera pass (for the stats line).</summary>
    public int culled;

    /// <summary>
    /// In world units. An object whose footprint reaches this far from its centre along world X or
    /// Z gets no blob.
    /// </summary>
    const float MaxBlobHalfExtent = 8f;
    static readonly Engine.Color NoCameraColor = new(0.08f, 0.09f, 0.12f);

    public SceneView(SceneRenderer renderer) => this.renderer = renderer;

    /// <summary>Draws every camera's view over a <paramref name="w"/>×<paramref name="h"/> surface showing a window of <paramref name="aspect"/>.</summary>
    public void Draw(int w, int h, float aspect)
    {
        Camera.GetCamerasByDepth(cameras);
        if (cameras.Count == 0)
        {
            Raylib.ClearBackground(SceneRenderer.ToRl(NoCameraColor));
            return;
        }
        var lighting = Lighting();
        var sunXZ = new Vector2(lighting.lightDirection.X, lighting.lightDirection.Z);
        // A light pointing straight down has no horizontal part, and normalizing that would give
        // NaN, hence the threshold. A direction of (0.6, -0.8, 0) gives a shift of (0.45, 0).
        shadowShift = sunXZ.LengthSquared() > 1e-6f ? Vector2.Normalize(sunXZ) * 0.45f : Vector2.Zero;
        for (int c = 0; c < cameras.Count; c++)
        {
            var cam = cameras[c];
            var setup = new ViewSetup
            {
                view = cam.GetViewMatrix(),
                projection = cam.GetProjectionMatrix(aspect),
                background = cam.backgroundColor,
                clearColor = cam.clearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox,
                x = 0, y = 0, width = w, height = h, surfaceWidth = w, surfaceHeight = h,
                lighting = lighting,
            };
            if (!setup.clearColor && cam.clearFlags == CameraClearFlags.Depth) ClearDepthOnly();
            // Nothing lies beneath the first camera, so it gets a background even when its flags
            // ask for none. Later cameras without a colour clear draw over what the earlier ones
            // left.
            if (c == 0 && !setup.clearColor) Raylib.ClearBackground(SceneRenderer.ToRl(cam.backgroundColor));

            var p = cam.transform.position;
            setup.lighting.cameraPosition = new Vector3(p.x, p.y, p.z);
            // A soft depth cue: distant scenery sinks into the sky colour over the last part of the view.
            var bg = cam.backgroundColor;
            setup.lighting.fogColor = new Vector4(bg.r, bg.g, bg.b, cam.orthographic ? 0f : 0.85f);
            // With a far plane at 100 the range is 45 to 100.
            setup.lighting.fogRange = new Vector2(cam.farClipPlane * 0.45f, cam.farClipPlane);

            // Vectors are rows here, so the view comes first. FrustumPlanes depends on this order.
            var viewProj = setup.view * setup.projection;
            FrustumPlanes(viewProj);
            int n = CollectMeshes(cam.cullingMask, setup.lighting.cameraPosition, out int shadowCount);
            int pCount = CollectParticles(cam.cullingMask, out int batchCount);
            // The spans are taken only now because collecting may have replaced the arrays with
            // larger ones.
            renderer.Render(setup, items, n, shadows.AsSpan(0, shadowCount), billboards.AsSpan(0, pCount), batches.AsSpan(0, batchCount));
        }
    }

    /// <summary>
    /// Without a main light a fixed slanted white sun and a grey ambient stand in, so the scene is
    /// still lit. Intensity scales the sun's colour but not the ambient.
    /// </summary>
    static FrameLighting Lighting()
    {
        var sun = Light.main;
        EVector3 dir = sun is null ? new EVector3(0.35f, -1f, 0.55f).normalized : sun.direction;
        var col = sun is null ? Engine.Color.white : sun.color * sun.intensity;
        var amb = sun is null ? new Engine.Color(0.45f, 0.45f, 0.5f) : sun.ambientColor;
        return new FrameLighting
        {
            lightDirection = Vector3.Normalize(new Vector3(dir.x, dir.y, dir.z)),
            lightColor = new Vector3(col.r, col.g, col.b),
            // A touch brighter from the sky than from the ground, so vertical faces read apart.
            skyAmbient = new Vector3(amb.r, amb.g, amb.b) * 1.08f,
            groundAmbient = new Vector3(amb.r, amb.g, amb.b) * 0.82f,
        };
    }

    int CollectMeshes(int mask, Vector3 eye, out int shadowCount)
    {
        var list = MeshRenderer.active;
        int n = 0;
        shadowCount = 0;
        culled = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.mesh;
            if (mesh is null || mesh.vertexCount == 0) continue;
            var go = r.gameObject;
            // The layer number picks one bit of the camera's mask: layer 5 is tested against the
            // value 32.
            if ((mask & (1 << (go.layer & 31))) == 0) continue;
            var m = r.transform.localToWorldMatrix;

            // Bounding sphere of the mesh's box, in world space.
            var bmin = mesh.boundsMin; var bmax = mesh.boundsMax;
            var localCenter = new Vector3((bmin.x + bmax.x) * 0.5f, (bmin.y + bmax.y) * 0.5f, (bmin.z + bmax.z) * 0.5f);
            var ext = new Vector3((bmax.x - bmin.x) * 0.5f, (bmax.y - bmin.y) * 0.5f, (bmax.z - bmin.z) * 0.5f);
            var center = Vector3.Transform(localCenter, m);
            // The matrix rows are the object's local axes in world space, so each product is a
            // half-edge of the box with rotation and scale applied.
            var ax = new Vector3(m.M11, m.M12, m.M13) * ext.X;
            var ay = new Vector3(m.M21, m.M22, m.M23) * ext.Y;
            var az = new Vector3(m.M31, m.M32, m.M33) * ext.Z;

            // A blob suits one object; merged scenery spreads too wide for one ellipse and goes without.
            if (r.castShadow && MathF.Abs(ax.X) + MathF.Abs(az.X) < MaxBlobHalfExtent && MathF.Abs(ax.Z) + MathF.Abs(az.Z) < MaxBlobHalfExtent)
            {
                if (shadowCount == shadows.Length) Array.Resize(ref shadows, shadows.Length * 2);
                // Lowest point of the rotated box. A unit cube centred at Y 0.5 has its bottom at
                // 0 and a height of 0.5, which moves its blob up to 0.225 sideways. The blob lies
                // just above that bottom, as no ground is looked up.
                float bottom = center.Y - MathF.Abs(ax.Y) - MathF.Abs(ay.Y) - MathF.Abs(az.Y);
                // Nudge the blob away from the sun, more for taller objects.
                float height = MathF.Min(center.Y - bottom, 2f);
                shadows[shadowCount++] = new ShadowItem
                {
                    center = new Vector3(center.X + shadowShift.X * height, bottom + 0.03f, center.Z + shadowShift.Y * height),
                    axisA = new Vector3(ax.X, 0, ax.Z) * 1.45f,
                    axisB = new Vector3(az.X, 0, az.Z) * 1.45f,
                    strength = 0.4f,
                };
            }

            float radius = (MathF.Abs(ax.X) + MathF.Abs(ay.X) + MathF.Abs(az.X)) + (MathF.Abs(ax.Y) + MathF.Abs(ay.Y) + MathF.Abs(az.Y)) + (MathF.Abs(ax.Z) + MathF.Abs(ay.Z) + MathF.Abs(az.Z));
            // No corner is further from the centre than the three half-edges added together. Half
            // extents of 1, 1, 1 give radius 3 while the corners are at about 1.73, so a mesh just
            // out of view may be kept, but a visible one is not dropped.
            radius = MathF.Min(radius, ax.Length() + ay.Length() + az.Length());
            // The shadow was added before this test, so an object outside the view can still show
            // its blob inside it.
            if (!SphereVisible(center, radius)) { culled++; continue; }

            var mat = r.sharedMaterial ?? Material.Default;
            if (n == items.Length) Array.Resize(ref items, items.Length * 2);
            var col = mat.color;
            // Opaque materials get alpha 1 whatever their colour says. The distance stays squared,
            // which orders items the same way without a square root.
            items[n++] = new DrawItem
            {
                mesh = mesh,
                model = m,
                color = new Vector4(col.r, col.g, col.b, mat.transparent ? col.a : 1f),
                texture = mat.mainTexture,
                uvTransform = new Vector4(mat.mainTextureScale.x, mat.mainTextureScale.y, mat.mainTextureOffset.x, mat.mainTextureOffset.y),
                transparent = mat.transparent,
                unlit = mat.unlit,
                doubleSided = mat.doubleSided,
                queue = mat.renderQueue,
                order = r.sortingOrder,
                distance = Vector3.DistanceSquared(center, eye),
            };
        }
        return n;
    }

    /// <summary>
    /// Each system with live particles becomes one batch over a contiguous run of billboards:
    /// systems with 10 and 5 particles give runs starting at 0 and 10. Particles are filtered by
    /// layer only, not by the frustum.
    /// </summary>
    int CollectParticles(int mask, out int batchCount)
    {
        var systems = ParticleSystem.active;
        int n = 0;
        batchCount = 0;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            var live = ps.Particles;
            if (live.Length == 0 || (mask & (1 << (ps.gameObject.layer & 31))) == 0) continue;
            // Doubling alone may not be enough for a large system: 200 used plus 400 live in an
            // array of 256 needs 600, not 512.
            if (n + live.Length > billboards.Length) Array.Resize(ref billboards, Math.Max(billboards.Length * 2, n + live.Length));
            int start = n;
            for (int i = 0; i < live.Length; i++)
            {
                ref readonly var p = ref live[i];
                billboards[n++] = new Billboard { position = new Vector3(p.position.x, p.position.y, p.position.z), size = p.size, color = p.color };
            }
            if (batchCount == batches.Length) Array.Resize(ref batches, batches.Length * 2);
            batches[batchCount++] = new BillboardBatch { start = start, count = n - start, texture = ps.texture, additive = ps.additive };
        }
        return n;
    }

    /// <summary>glClear honours the colour write mask, so masking colour clears depth alone.</summary>
    static void ClearDepthOnly()
    {
        // Draws that raylib still holds queued must go out first, or they would run after the
        // depth clear.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        // Without this, later drawing would leave no colour on the surface.
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>Planes of the view frustum from the row-vector view-projection (Gribb–Hartmann, on columns).</summary>
    void FrustumPlanes(in Matrix4x4 m)
    {
        // A row vector times the matrix gives clip x, y, z and w as dot products with these four
        // columns.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        // Each pair states that a clip coordinate lies between -w and w. With x = 3 and w = 2, w -
        // x is -1, so the point is outside the second plane.
        planes[0] = c4 + c1; planes[1] = c4 - c1;
        planes[2] = c4 + c2; planes[3] = c4 - c2;
        planes[4] = c4 + c3; planes[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            float len = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            // Unit normals make the plane equation yield a true distance that can be compared with
            // a radius. A near-zero normal is left alone to avoid dividing by it.
            if (len > 1e-12f) planes[i] /= len;
        }
    }

    bool SphereVisible(Vector3 c, float r)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            // A sphere is rejected only when it lies wholly behind one plane: with radius 3, a
            // distance of -2 stays and -4 goes. One near a frustum corner can pass while still out
            // of view.
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -r) return false;
        }
        return true;
    }
}
