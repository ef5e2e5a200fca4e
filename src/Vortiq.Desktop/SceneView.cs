/*
 * Draws a fixed test scene rather than reading the scene graph: a 7 by 7 grid of turning boxes on
 * a ground slab, seen by a hard-coded camera. Cube builds the one mesh they share, and Draw
 * rebuilds matrices, items and shadows on each call before passing them to the renderer.
 */
using System.Numerics;
using Vortiq.Desktop.Rendering;
using Vortiq.Engine;
using EVector3 = Vortiq.Engine.Vector3;

namespace Vortiq.Desktop;

/// <summary>Turns the scene graph into the renderer's lists (temporary probe until the rendering components land).</summary>
sealed class SceneView
{
    readonly SceneRenderer renderer;
    /// <summary>
    /// Must hold the 49 boxes plus the ground slab.
    /// </summary>
    DrawItem[] items = new DrawItem[64];
    readonly ShadowItem[] shadows = new ShadowItem[64];
    readonly Engine.Mesh cube = Cube();

    public SceneView(SceneRenderer renderer) => this.renderer = renderer;

    static Engine.Mesh Cube()
    {
        var m = new Engine.Mesh { name = "probe" };
        var v = new List<EVector3>(); var n = new List<EVector3>(); var c = new List<Color32>(); var t = new List<int>();
        // Adds one face with four vertices of its own, so its normal is not shared across edges. u
        // and w span the face, and their order sets the winding: swapping them would turn the face
        // inside out.
        void Face(EVector3 normal, EVector3 u, EVector3 w, Color32 col)
        {
            int b = v.Count;
            var center = normal * 0.5f;
            v.Add(center - u * 0.5f - w * 0.5f); v.Add(center - u * 0.5f + w * 0.5f); v.Add(center + u * 0.5f + w * 0.5f); v.Add(center + u * 0.5f - w * 0.5f);
            for (int i = 0; i < 4; i++) { n.Add(normal); c.Add(col); }
            // Clockwise seen from outside (left-handed, front faces clockwise).
            t.Add(b); t.Add(b + 1); t.Add(b + 2); t.Add(b); t.Add(b + 2); t.Add(b + 3);
        }
        var white = new Color32(240, 200, 60);
        Face(EVector3.up, EVector3.right, EVector3.forward, white);
        Face(EVector3.down, EVector3.right, EVector3.back, white);
        Face(EVector3.forward, EVector3.left, EVector3.up, white);
        Face(EVector3.back, EVector3.right, EVector3.up, white);
        Face(EVector3.right, EVector3.forward, EVector3.up, white);
        Face(EVector3.left, EVector3.back, EVector3.up, white);
        m.vertices = v.ToArray(); m.normals = n.ToArray(); m.colors = c.ToArray(); m.triangles = t.ToArray();
        // Called once all arrays are assigned, so the change it marks covers the complete mesh.
        m.MarkChanged();
        return m;
    }

    public void Draw()
    {
        float aspect = Screen.width / (float)Screen.height;
        var camPos = new System.Numerics.Vector3(0, 14, -14);
        // Rotation precedes translation, so the camera turns in place. Pitched down 45 degrees
        // from (0, 14, -14), it looks straight at the origin; the view matrix is the inverse of
        // this placement.
        var camWorld = Matrix4x4.CreateFromYawPitchRoll(0, 45f * MathF.PI / 180f, 0) * Matrix4x4.CreateTranslation(camPos);
        Matrix4x4.Invert(camWorld, out var viewM);
        // Half of a 60 degree vertical field of view gives f of about 1.73.
        float f = 1f / MathF.Tan(30f * MathF.PI / 180f), near = 0.3f, far = 500f;
        // Row-vector, left-handed projection: w takes the view-space z, and after the divide depth
        // runs from -1 at near to +1 at far.
        var proj = new Matrix4x4(f / aspect, 0, 0, 0, 0, f, 0, 0, 0, 0, (far + near) / (far - near), 1, 0, 0, -2 * far * near / (far - near), 0);
        int count = 0, sh = 0;
        for (int x = -3; x <= 3; x++)
            for (int z = -3; z <= 3; z++)
            {
                // Scale, spin, then move, so each box turns about its own centre. Heights grow
                // with x from 1 to 2.8.
                var model = Matrix4x4.CreateScale(1, 1 + (x + 3) * 0.3f, 1) * Matrix4x4.CreateRotationY(Time.time + x) * Matrix4x4.CreateTranslation(x * 2.5f, 1f, z * 2.5f);
                items[count++] = new DrawItem { mesh = cube, model = model, color = new Vector4(1, 1, 1, 1) };
                // Sits 0.02 above the ground's top so the two surfaces do not coincide.
                shadows[sh++] = new ShadowItem { center = new System.Numerics.Vector3(x * 2.5f, 0.02f, z * 2.5f), axisA = new System.Numerics.Vector3(0.9f, 0, 0), axisB = new System.Numerics.Vector3(0, 0, 0.9f), strength = 0.35f };
                if (count >= items.Length) break;
            }
        // The slab is 0.1 thick and centred at -0.05, which puts its top at y = 0.
        var ground = Matrix4x4.CreateScale(40, 0.1f, 40) * Matrix4x4.CreateTranslation(0, -0.05f, 0);
        items[count++] = new DrawItem { mesh = cube, model = ground, color = new Vector4(0.45f, 0.8f, 0.4f, 1f) };
        var setup = new ViewSetup
        {
            view = viewM, projection = proj, background = new Engine.Color(0.55f, 0.75f, 0.95f), clearColor = true,
            x = 0, y = 0, width = Raylib_cs.Raylib.GetRenderWidth(), height = Raylib_cs.Raylib.GetRenderHeight(),
            lighting = new FrameLighting
            {
                lightDirection = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(0.4f, -1f, 0.6f)),
                lightColor = new System.Numerics.Vector3(0.75f, 0.72f, 0.65f),
                skyAmbient = new System.Numerics.Vector3(0.5f, 0.55f, 0.6f), groundAmbient = new System.Numerics.Vector3(0.3f, 0.28f, 0.25f),
                cameraPosition = camPos, fogRange = new System.Numerics.Vector2(30, 80), fogColor = new Vector4(0.55f, 0.75f, 0.95f, 1f),
            },
        };
        renderer.Render(setup, items, count, shadows.AsSpan(0, sh), ReadOnlySpan<Billboard>.Empty);
    }
}
