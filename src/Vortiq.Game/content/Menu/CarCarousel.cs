using Vortiq.Engine;

namespace Vortiq.Game.Content.Menu;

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
