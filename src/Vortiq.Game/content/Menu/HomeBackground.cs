using Vortiq.Engine;
using Object = Vortiq.Engine.Object;

namespace Vortiq.Game.Content.Menu;

/// <summary>
/// The 3D diorama behind the home page: a three-lane road through a small town with traffic
/// crossing it (<see cref="HomeScene"/>), and in front a turntable ("CarShow" with "CarPivot")
/// where the driven vehicle turns. Seen from a raised camera looking along -z, the way the car
/// page turns the scene's light, so the scene looks the same before and after a visit there.
/// </summary>
public static class HomeBackground
{
    /// <summary>Lane centres (z) and their directions; cars enter and leave beyond the view.</summary>
    static readonly (float z, bool rightToLeft)[] LaneRows = { (0f, false), (-7f, true), (-14f, false) };
    const float LaneEnd = 78f;

    /// <summary>
    /// Builds the diorama (with its camera and sun unless the scene has its own) and returns its
    /// traffic controller. <paramref name="traffic"/> replaces the built-in traffic vehicles.
    /// </summary>
    public static HomeScene Build(Transform? parent = null, bool withCamera = true, IReadOnlyList<Template>? traffic = null)
    {
        var root = new GameObject("HomeBackground");
        if (parent is not null) root.transform.SetParent(parent, false);

        if (withCamera)
        {
            var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
            camGo.transform.SetParent(root.transform, false);
            camGo.transform.SetPositionAndRotation(new Vector3(0f, 19f, 42f), Quaternion.Euler(27f, 180f, 0f));
            var cam = camGo.AddComponent<Camera>();
            cam.fieldOfView = 45f;
            cam.farClipPlane = 320f;
            cam.backgroundColor = Color.Hex("#8ED2FA");
            var sun = new GameObject("Sun");
            sun.transform.SetParent(root.transform, false);
            sun.transform.rotation = Quaternion.Euler(55f, 11f, 177f);
            var light = sun.AddComponent<Light>();
            light.intensity = 1.05f;
            light.ambientColor = new Color(0.5f, 0.52f, 0.58f);
        }

        var scenery = new GameObject("Scenery");
        scenery.transform.SetParent(root.transform, false);
        foreach (var mesh in SceneryMeshes())
        {
            var part = new GameObject(mesh.name);
            part.transform.SetParent(scenery.transform, false);
            Kit.Renderer(part, mesh);
        }

        var lanes = new List<RoadLane>();
        for (int i = 0; i < LaneRows.Length; i++) lanes.Add(Lane(root.transform, "Lane" + i, LaneRows[i].z, LaneRows[i].rightToLeft));

        var show = new GameObject("CarShow");
        show.transform.SetParent(root.transform, false);
        // Beside the home page's central buttons (the camera looks along -z, so -x is the screen's right).
        show.transform.localPosition = new Vector3(-11f, 0f, 15f);
        var platform = new GameObject("Platform");
        platform.transform.SetParent(show.transform, false);
        Kit.Renderer(platform, PlatformMesh());
        var pivot = new GameObject("CarPivot");
        pivot.transform.SetParent(show.transform, false);
        pivot.transform.localPosition = new Vector3(0f, 0.55f, 0f);
        pivot.AddComponent<Turntable>();

        var home = new GameObject("HomeScene").AddComponent<HomeScene>();
        home.transform.SetParent(root.transform, false);
        home.lanes = lanes;
        home.cars = traffic is not null ? new List<Template>(traffic) : new List<Template>(TrafficTemplates());

        var menu = Object.FindObjectOfType<MenuManager>(true);
        if (menu is not null) menu.carShow = show;
        return home;
    }

    static RoadLane Lane(Transform parent, string name, float z, bool rightToLeft)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(0f, 0f, z);
        var left = new GameObject("leftPos");
        left.transform.SetParent(go.transform, false);
        left.transform.localPosition = new Vector3(-LaneEnd, 0f, 0f);
        left.transform.localRotation = Quaternion.Euler(0f, 90f, 0f);
        var right = new GameObject("rightPos");
        right.transform.SetParent(go.transform, false);
        right.transform.localPosition = new Vector3(LaneEnd, 0f, 0f);
        right.transform.localRotation = Quaternion.Euler(0f, -90f, 0f);
        var lane = go.AddComponent<RoadLane>();
        lane.rightToLeft = rightToLeft;
        return lane;
    }

    // ---- traffic ---------------------------------------------------------------------------

    static Template[]? trafficTemplates;

    /// <summary>
    /// The diorama's own traffic: the map's everyday vehicles (no sirens), drawn only — no colliders
    /// and no engine sounds, so the menu stays quiet and costs no physics.
    /// </summary>
    public static Template[] TrafficTemplates()
    {
        if (trafficTemplates is not null) return trafficTemplates;
        var list = new List<Template>();
        foreach (var e in VehicleTemplates.Traffic)
        {
            if (e.kind != VehicleTypes.Car) continue;
            var mesh = VehicleModels.Mesh(e.look);
            list.Add(new Template("Home" + e.name, go =>
            {
                go.AddComponent<TrafficCar>().vehicleType = VehicleTypes.Car;
                Kit.Visual(go, "body", mesh, Vector3.zero, castShadow: true);
            }));
        }
        return trafficTemplates = list.ToArray();
    }

    // ---- scenery ---------------------------------------------------------------------------

    static List<Mesh>? sceneryMeshes;
    static Mesh? platformMesh;

    static Mesh PlatformMesh()
    {
        if (platformMesh is not null) return platformMesh;
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 0.15f, 0f), 4.6f, 0.3f, Color.Hex("#FFC629"), 40);
        b.AddCylinder(new Vector3(0f, 0.42f, 0f), 4.1f, 0.25f, Color.Hex("#FFFFFF"), 40);
        return platformMesh = b.ToMesh("Turntable");
    }

    /// <summary>Ground, road and town merged into a few meshes, built once.</summary>
    static List<Mesh> SceneryMeshes()
    {
        if (sceneryMeshes is not null) return sceneryMeshes;
        var b = new MeshBuilder();
        Color grass = Color.Hex("#7CCB5B"), asphalt = Color.Hex("#4A4F57"), line = Color.Hex("#F4F4F0"),
            kerb = Color.Hex("#C9CED4"), walk = Color.Hex("#E3DCCB"), plaza = Color.Hex("#F1E7D2");

        b.AddPlane(new Vector3(0f, -0.05f, -10f), 320f, 200f, grass);
        // Road: three lanes between kerbs and pavements.
        b.AddPlane(new Vector3(0f, 0.01f, -7f), 320f, 21f, asphalt);
        for (int side = -1; side <= 1; side += 2)
        {
            float edge = -7f + side * 10.5f;
            b.AddBox(new Vector3(0f, 0.12f, edge + side * 0.25f), new Vector3(320f, 0.24f, 0.5f), kerb);
            b.AddBox(new Vector3(0f, 0.08f, edge + side * 2.2f), new Vector3(320f, 0.16f, 3.4f), walk);
        }
        for (int k = 0; k < 2; k++)
        {
            float z = -3.5f - 7f * k;
            for (float x = -150f; x < 150f; x += 6f) b.AddBox(new Vector3(x, 0.03f, z), new Vector3(3f, 0.02f, 0.25f), line);
        }
        // A zebra crossing to the plaza.
        for (float z = 2.6f; z > -16.8f; z -= 1.4f) b.AddBox(new Vector3(-22f, 0.03f, z), new Vector3(4.5f, 0.02f, 0.7f), line);

        // Plaza in front with the turntable on one side and flower beds on the other.
        b.AddBox(new Vector3(0f, 0.06f, 15f), new Vector3(30f, 0.12f, 16f), plaza);
        b.AddBox(new Vector3(11f, 0.35f, 15f), new Vector3(5f, 0.5f, 9f), Color.Hex("#8B5A3C"));
        b.AddBox(new Vector3(11f, 0.62f, 15f), new Vector3(4.6f, 0.1f, 8.6f), Color.Hex("#5FAE45"));
        for (int f = 0; f < 6; f++)
            b.AddSphere(new Vector3(11f + ((f % 2) - 0.5f) * 2f, 0.85f, 11.5f + f * 1.4f), 0.45f,
                Color.Hex(f % 3 == 0 ? "#FF6FB5" : f % 3 == 1 ? "#FFD23F" : "#FF7F11"), 8, 5);

        // Town behind the road: blocks of houses and shops with windows and roofs.
        var palette = new[] { "#F28C6A", "#F9D77E", "#8FC8E8", "#B8E08A", "#E8A0C8", "#F4F1EA", "#9FB4E6" };
        int n = 0;
        for (float x = -96f; x <= 96f; x += 12f, n++)
        {
            float depth = -26f - (n % 3) * 2.5f;
            float h = 6f + (n * 7 % 5) * 2.2f;
            float wdt = 9f + (n % 2) * 1.5f;
            var wall = Color.Hex(palette[n % palette.Length]);
            b.AddBox(new Vector3(x, h * 0.5f, depth), new Vector3(wdt, h, 8f), wall);
            b.AddBox(new Vector3(x, h + 0.25f, depth), new Vector3(wdt + 0.6f, 0.5f, 8.6f), Kit.Shade(wall, 0.75f));
            for (float wy = 2f; wy < h - 1f; wy += 2.4f)
                for (float wx = -wdt * 0.5f + 1.6f; wx < wdt * 0.5f - 1f; wx += 2.2f)
                    b.AddBox(new Vector3(x + wx, wy, depth + 4.02f), new Vector3(1.2f, 1.3f, 0.06f), Color.Hex("#CFEAFF"));
            b.AddBox(new Vector3(x, 1.1f, depth + 4.03f), new Vector3(1.6f, 2.2f, 0.06f), Kit.Shade(wall, 0.55f));
        }
        // Trees along the pavement and hills far behind.
        for (float x = -90f; x <= 90f; x += 15f)
        {
            Tree(b, new Vector3(x + 6f, 0f, -21.5f), 1f + (MathF.Abs(x) % 4) * 0.1f);
            Tree(b, new Vector3(x, 0f, 6.5f), 0.9f);
        }
        for (int i = 0; i < 7; i++)
            b.AddSphere(new Vector3(-120f + i * 40f, -6f, -70f - (i % 2) * 10f), 26f + (i % 3) * 5f, Color.Hex(i % 2 == 0 ? "#6DBB55" : "#5AA548"), 14, 8);

        return sceneryMeshes = b.ToMeshes("HomeScenery");
    }

    static void Tree(MeshBuilder b, Vector3 at, float size)
    {
        b.AddCylinder(at + new Vector3(0f, 1.1f * size, 0f), 0.28f * size, 2.2f * size, Color.Hex("#8B5A3C"), 8);
        b.AddSphere(at + new Vector3(0f, 3.1f * size, 0f), 1.6f * size, Color.Hex("#3FA34D"), 10, 6);
        b.AddSphere(at + new Vector3(0.6f * size, 3.9f * size, 0.2f), 1.05f * size, Color.Hex("#52B85C"), 8, 5);
    }
}

/// <summary>Turns the showcase pivot; when the home scene starts it asks for the driven vehicle.</summary>
public sealed class Turntable : Behaviour
{
    public float speed = 30f;

    public override void Start()
    {
        var menu = FindObjectOfType<MenuManager>(true);
        var show = transform.parent;
        if (menu is not null && show is not null && ReferenceEquals(menu.carShow, show.gameObject)) menu.ShowCurrentCar();
    }

    public override void Update() => transform.Rotate(0f, speed * Time.unscaledDeltaTime, 0f);
}
