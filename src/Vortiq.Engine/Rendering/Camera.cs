using M4 = System.Numerics.Matrix4x4;
using NVector3 = System.Numerics.Vector3;
using NVector4 = System.Numerics.Vector4;

namespace Vortiq.Engine;

public enum CameraClearFlags { Skybox = 1, SolidColor = 2, Depth = 3, Nothing = 4 }

/// <summary>
/// A view of the scene. Matrices use System.Numerics' row-vector convention (clip = v × model × view ×
/// projection) in the engine's left-handed space: the view matrix maps the camera's forward to +z,
/// and the projection maps view-space +z in [near, far] to OpenGL clip depth [-1, 1] with x right and
/// y up, so the host can use both directly in its shader (uploading the row-major array as a
/// column-major GLSL mat4 makes <c>mvp * vec4(p, 1)</c> the same product).
/// <para>Viewport coordinates run (0,0) bottom-left to (1,1) top-right. Screen coordinates are window
/// pixels with the origin at the top-left, as <see cref="Input.mousePosition"/>. In both, z is the
/// distance in front of the camera along its forward axis.</para>
/// The host draws enabled cameras (<see cref="active"/>) in ascending <see cref="depth"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    static readonly List<Camera> registry = new();
    static Camera() => Runtime.ResetHooks += static () => registry.Clear();

    /// <summary>Enabled cameras on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> active => registry;
    public static int allCamerasCount => registry.Count;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one, else null.</summary>
    public static Camera? main
    {
        get
        {
            for (int i = 0; i < registry.Count; i++) if (registry[i].CompareTag("MainCamera")) return registry[i];
            return registry.Count > 0 ? registry[0] : null;
        }
    }

    /// <summary>Fills <paramref name="result"/> with the enabled cameras in drawing order (ascending depth, stable).</summary>
    public static void GetCamerasByDepth(List<Camera> result)
    {
        result.Clear();
        for (int i = 0; i < registry.Count; i++)
        {
            var c = registry[i];
            int j = result.Count;
            while (j > 0 && result[j - 1].depth > c.depth) j--;
            result.Insert(j, c);
        }
    }

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public bool orthographic;
    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float orthographicSize = 5f;
    /// <summary>Cameras with a larger depth draw later, over those with a smaller one.</summary>
    public float depth;
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f);
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    /// <summary>Layers drawn: bit n set draws objects whose <see cref="GameObject.layer"/> is n.</summary>
    public int cullingMask = -1;
    float aspect_;

    /// <summary>Width over height; follows the window unless set (<see cref="ResetAspect"/> undoes that).</summary>
    public float aspect
    {
        get => aspect_ > 0f ? aspect_ : (float)Screen.width / Math.Max(1, Screen.height);
        set => aspect_ = value;
    }
    public void ResetAspect() => aspect_ = 0f;

    public int pixelWidth => Screen.width;
    public int pixelHeight => Screen.height;

    public override void OnEnable() { if (!registry.Contains(this)) registry.Add(this); }
    public override void OnDisable() => registry.Remove(this);

    // ---- matrices -----------------------------------------------------------------------------

    /// <summary>World to camera space (camera at the origin looking along +z, y up); scale is ignored.</summary>
    public M4 GetViewMatrix()
    {
        Vector3 p = transform.position;
        Quaternion q = transform.rotation;
        var rotation = M4.CreateFromQuaternion(new System.Numerics.Quaternion(q.x, q.y, q.z, q.w));
        return M4.CreateTranslation(-p.x, -p.y, -p.z) * M4.Transpose(rotation);
    }

    public M4 worldToCameraMatrix => GetViewMatrix();
    public M4 projectionMatrix => GetProjectionMatrix(aspect);
    public M4 cameraToWorldMatrix
    {
        get
        {
            Quaternion q = transform.rotation;
            Vector3 p = transform.position;
            return M4.CreateFromQuaternion(new System.Numerics.Quaternion(q.x, q.y, q.z, q.w)) * M4.CreateTranslation(p.x, p.y, p.z);
        }
    }

    /// <summary>Left-handed projection to OpenGL clip space (depth -1 at the near plane, +1 at the far plane).</summary>
    public M4 GetProjectionMatrix(float aspect)
    {
        if (aspect <= 0f || float.IsNaN(aspect)) aspect = 1f;
        float n = nearClipPlane, f = farClipPlane;
        if (f - n < 1e-4f) f = n + 1e-4f;
        if (orthographic)
        {
            float h = MathF.Max(orthographicSize, 1e-6f), w = h * aspect;
            return new M4(
                1f / w, 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, 2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float y = 1f / MathF.Tan(Mathf.Clamp(fieldOfView, 1e-3f, 179f) * Mathf.Deg2Rad * 0.5f);
        return new M4(
            y / aspect, 0, 0, 0,
            0, y, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2f * f * n / (f - n), 0);
    }

    // ---- conversions --------------------------------------------------------------------------

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = NVector3.Transform(new NVector3(world.x, world.y, world.z), GetViewMatrix());
        var clip = NVector4.Transform(new NVector4(view, 1f), GetProjectionMatrix(aspect));
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, view.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float z = viewport.z, sx = viewport.x * 2f - 1f, sy = viewport.y * 2f - 1f;
        Vector3 local;
        if (orthographic)
        {
            float h = orthographicSize;
            local = new Vector3(sx * h * aspect, sy * h, z);
        }
        else
        {
            float t = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
            local = new Vector3(sx * t * aspect * z, sy * t * z, z);
        }
        return transform.position + transform.rotation * local;
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return ViewportToScreenPoint(v);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ViewportToScreenPoint(Vector3 v) => new(v.x * pixelWidth, (1f - v.y) * pixelHeight, v.z);
    public Vector3 ScreenToViewportPoint(Vector3 s) => new(s.x / pixelWidth, 1f - s.y / pixelHeight, s.z);

    /// <summary>The ray from the near plane through a window pixel (origin top-left).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen.x, screen.y, 0f));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var onNear = ViewportToWorldPoint(new Vector3(viewport.x, viewport.y, nearClipPlane));
        if (orthographic) return new Ray(onNear, transform.forward);
        return new Ray(onNear, onNear - transform.position);
    }
}
