using Vortiq.Engine;

namespace Vortiq.Game.Content.Menu;

/// <summary>
/// The car page's 3D showcase: a camera of its own far below every map, a sky-blue studio and a
/// podium, and the <see cref="CarCarousel"/> that stands the list's vehicles in front of it.
/// </summary>
internal static class CarShowcase
{
    /// <summary>Builds the rig under the kept list's root, drawing the list's vehicles.</summary>
    public static void Build(Transform listRoot, ScrollRectSnap snap)
    {
        var rig = Child(listRoot, "Showcase");
        rig.transform.position = CarsLayout.ShowcaseOrigin;
        var camGo = Child(rig.transform, "ShowcaseCamera");
        // Looking back along -z, the way the car page turns the scene's light, so fronts are lit.
        camGo.transform.localRotation = Quaternion.Euler(12f, 180f, 0f);
        var cam = camGo.AddComponent<Camera>();
        cam.depth = 5f;
        cam.fieldOfView = 32f;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 120f;
        cam.cullingMask = 1 << CarsLayout.ShowcaseLayer;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.Hex("#7CC7F5");
        var studio = Child(rig.transform, "Studio");
        Kit.Renderer(studio, StudioMesh());
        var podium = Child(rig.transform, "Podium");
        Kit.Renderer(podium, PodiumMesh());
        CarsLayout.SetLayer(rig.transform, CarsLayout.ShowcaseLayer);

        var carousel = rig.AddComponent<CarCarousel>();
        carousel.snap = snap;
        carousel.showCamera = cam;
        carousel.podium = podium.transform;
        carousel.studio = studio.transform;
    }

    static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }

    static Mesh? studioMesh, podiumMesh;

    /// <summary>A sky-blue backdrop fading to white at the horizon over a pale floor.</summary>
    static Mesh StudioMesh()
    {
        if (studioMesh is not null) return studioMesh;
        var b = new MeshBuilder();
        Color top = Color.Hex("#5DB8F2"), horizon = Color.Hex("#E9F7FF"), floorFar = Color.Hex("#D5EAF6"), floorNear = Color.Hex("#F4FAFD");
        const int strips = 10;
        const float wall = 60f, width = 220f;
        for (int i = 0; i < strips; i++)
        {
            float y0 = wall * i / strips, y1 = wall * (i + 1) / strips;
            var c = Color.Lerp(horizon, top, MathF.Pow((i + 0.5f) / strips, 0.7f));
            b.AddQuad(new Vector3(0f, (y0 + y1) * 0.5f, 0f), width, y1 - y0 + 0.02f, c);
        }
        for (int i = 0; i < strips; i++)
        {
            float z0 = -70f * i / strips, z1 = -70f * (i + 1) / strips;
            var c = Color.Lerp(floorFar, floorNear, (i + 0.5f) / strips);
            b.AddPlane(new Vector3(0f, 0f, (z0 + z1) * 0.5f), width, z0 - z1 + 0.02f, c);
        }
        return studioMesh = b.ToMesh("ShowcaseStudio");
    }

    static Mesh PodiumMesh()
    {
        if (podiumMesh is not null) return podiumMesh;
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, -0.12f, 0f), 3.9f, 0.24f, Color.Hex("#FFFFFF"), 40);
        b.AddCylinder(new Vector3(0f, -0.3f, 0f), 4.2f, 0.2f, Color.Hex("#FFC629"), 40);
        return podiumMesh = b.ToMesh("ShowcasePodium");
    }
}

/// <summary>
/// Draws the list's vehicles in 3D: each stands where its button is across the screen, on the
/// studio floor in front of the showcase camera, so dragging the list slides them along. The
/// centred one turns on the podium; the others rest at a three-quarter view. Owns no state the
/// chooser reads; it also keeps the filter tab of the centred vehicle marked and the padlock over
/// vehicles not owned.
/// </summary>
public sealed class CarCarousel : Behaviour
{
    public ScrollRectSnap? snap;
    public Camera? showCamera;
    public Transform? podium, studio;
    /// <summary>Distance of the vehicles in front of the camera (world units).</summary>
    public float depth = 20f;
    /// <summary>How far below the band's middle the floor lies.</summary>
    public float floorDrop = 1.3f;
    /// <summary>Longest a vehicle is drawn, so turning neighbours never touch.</summary>
    public float maxLength = 6.2f;
    public float spinSpeed = 40f;
    /// <summary>Yaw of a resting vehicle, from facing the camera.</summary>
    public float restYaw = 35f;

    Transform[] vehicles = Array.Empty<Transform>();
    CarController?[] cars = Array.Empty<CarController?>();
    GameObject?[] badges = Array.Empty<GameObject?>();
    int[] tabs = Array.Empty<int>();
    float[] yaw = Array.Empty<float>();
    int markedTab = -1;
    bool ready;

    public override void Start() => Collect();

    void Collect()
    {
        ready = true;
        var buttons = snap is not null ? snap.buttons : Array.Empty<GameObject>();
        int n = buttons.Length;
        vehicles = new Transform[n];
        cars = new CarController?[n];
        badges = new GameObject?[n];
        tabs = new int[n];
        yaw = new float[n];
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < n; i++)
        {
            var b = buttons[i].transform;
            var v = b.childCount > 0 ? b.GetChild(0) : b;
            vehicles[i] = v;
            cars[i] = v.gameObject.GetComponent<CarController>();
            badges[i] = b.Find("lockBadge")?.gameObject;
            tabs[i] = EnumNames<InGameCarTypes>.TryParse(buttons[i].name, out var t) ? CarsLayout.FilterOf(t) : 0;
            yaw[i] = restYaw;
            v.localScale = Vector3.one * FitScale(v, renderers);
        }
    }

    /// <summary>Shrinks long vehicles to <see cref="maxLength"/> and lifts small ones a little.</summary>
    float FitScale(Transform v, List<MeshRenderer> renderers)
    {
        v.gameObject.GetComponentsInChildren(renderers, true);
        float length = 0f;
        var origin = v.position;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].gameObject.name.Contains("shadow", StringComparison.Ordinal)) continue;
            renderers[i].GetWorldBounds(out var min, out var max);
            length = MathF.Max(length, MathF.Max(MathF.Max(MathF.Abs(min.x - origin.x), MathF.Abs(max.x - origin.x)),
                MathF.Max(MathF.Abs(min.z - origin.z), MathF.Abs(max.z - origin.z))) * 2f);
        }
        if (length <= 0.01f) return 1f;
        return MathF.Min(1.3f, maxLength / length);
    }

    public override void LateUpdate()
    {
        if (!ready) Collect();
        var cam = showCamera;
        if (cam is null || snap is null || snap.center is null) return;
        var view = Canvas.visibleRect;
        if (view.width <= 0f || view.height <= 0f) return;
        Vector2 mid = snap.center.GetCanvasRect().center;
        var camRot = cam.transform.rotation;
        float facing = cam.transform.eulerAngles.y + 180f;
        Vector3 down = Vector3.up * -floorDrop;
        var floorAnchor = cam.ViewportToWorldPoint(Viewport(mid, view, depth)) + down;
        if (podium is not null) podium.position = floorAnchor;
        if (studio is not null)
        {
            // The backdrop stands far behind the cars; the floor meets it at the horizon.
            var back = cam.transform.position + camRot * Vector3.forward * (depth + 35f);
            studio.SetPositionAndRotation(new Vector3(back.x, floorAnchor.y - 0.45f, back.z), Quaternion.Euler(0f, facing - 180f, 0f));
        }

        int centred = snap.centeredIndex;
        float dt = Time.unscaledDeltaTime;
        for (int i = 0; i < vehicles.Length; i++)
        {
            var v = vehicles[i];
            if (!Alive(v)) continue;
            var button = snap.buttons[i].transform as RectTransform;
            if (button is null) continue;
            Vector2 at = new(button.GetCanvasRect().center.x, mid.y);
            var p = cam.ViewportToWorldPoint(Viewport(at, view, depth)) + down;
            if (i == centred) yaw[i] = Mathf.Repeat(yaw[i] + spinSpeed * dt, 360f);
            else yaw[i] = Mathf.LerpAngle(yaw[i], restYaw, dt * 4f);
            v.SetPositionAndRotation(p, Quaternion.Euler(0f, facing + yaw[i], 0f));

            var car = cars[i];
            var badge = badges[i];
            if (badge is not null && car is not null)
            {
                bool locked = !car.avaiable;
                if (badge.activeSelf != locked) badge.SetActive(locked);
            }
        }

        if (centred >= 0 && centred < tabs.Length && tabs[centred] != markedTab)
        {
            markedTab = tabs[centred];
            MenuManager.ins.ChangeCarFilter(markedTab);
        }
    }

    /// <summary>A canvas point as a viewport point <paramref name="z"/> in front of the camera.</summary>
    static Vector3 Viewport(Vector2 canvasPoint, Rect view, float z)
        => new((canvasPoint.x - view.x) / view.width, 1f - (canvasPoint.y - view.y) / view.height, z);
}
