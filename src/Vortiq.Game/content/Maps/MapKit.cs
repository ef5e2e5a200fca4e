using Vortiq.Engine;

namespace Vortiq.Game.Content;

/// <summary>A route, walking path or bus point: its name, position and heading, and the lane that follows a resting point (or -1).</summary>
internal readonly record struct RoutePoint(string name, Vector3 position, float heading, int laneNo = -1);

/// <summary>What every map scene wires into its run controller; the scene builds the parts, <see cref="MapKit.Controller"/> joins them.</summary>
internal sealed class MapWiring
{
    public required Transform route, busRoute, queue, pathLeft, pathRight, home;
    public required List<RoadLane> lanes;
    /// <summary>Traffic template paths under "Traffic/", in the order the controller indexes them.</summary>
    public required IReadOnlyList<string> traffic;
    public required Animation crashAnim;
    public AudioClip? ambience;
    public float ambienceVolume = 0.55f;
}

/// <summary>
/// The parts every map scene is made of: sun, camera rig, waypoint lists, traffic lanes with their
/// lights and stop lines, lanes for speedy vehicles and weapon fire, the station bus, the explosion,
/// the balloon and the run controller's wiring. A map adds its own plan and scenery around them.
/// </summary>
internal static class MapKit
{
    public static void Sun(Quaternion rotation, Color color, float intensity, Color ambient)
    {
        var go = new GameObject("Sun");
        go.transform.rotation = rotation;
        var light = go.AddComponent<Light>();
        light.color = color;
        light.intensity = intensity;
        light.ambientColor = ambient;
    }

    /// <summary>Raised behind the car, looking down the route; the crash shake lives on its own child.</summary>
    public static Animation CameraRig(Vector3 position, Vector2 limits, Color sky, float pitch = 50f, float fieldOfView = 50f, float far = 260f)
    {
        var rig = new GameObject("CameraRig");
        rig.transform.position = position;
        var follow = rig.AddComponent<FollowCamera>();
        follow.speed = 3f;
        follow.limits = limits;
        var shake = Kit.Child(rig, "CameraShake", Vector3.zero);
        var anim = shake.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.clip = CrashClip;
        var camGo = Kit.Child(shake, "Main Camera", Vector3.zero, Quaternion.Euler(pitch, 0f, 0f));
        camGo.tag = "MainCamera";
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = fieldOfView;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = far;
        cam.backgroundColor = sky;
        camGo.AddComponent<AudioListener>();
        return anim;
    }

    /// <summary>A short decaying shake and a jolt of roll.</summary>
    public static readonly AnimationClip CrashClip = new AnimationClip("CameraCrash")
        .AddPosition("", Key.At(0f, Vector3.zero), Key.At(0.05f, new Vector3(0.7f, -0.5f, 0.3f)), Key.At(0.11f, new Vector3(-0.6f, 0.4f, -0.2f)),
            Key.At(0.18f, new Vector3(0.45f, 0.3f, 0.1f)), Key.At(0.27f, new Vector3(-0.3f, -0.2f, 0f)), Key.At(0.38f, new Vector3(0.15f, 0.1f, 0f)),
            Key.At(0.6f, Vector3.zero, KeyEase.EaseOut))
        .AddRotation("", Key.At(0f, Vector3.zero), Key.At(0.06f, new Vector3(1.5f, 0f, 2.5f)), Key.At(0.15f, new Vector3(-1f, 0f, -2f)),
            Key.At(0.3f, new Vector3(0.5f, 0f, 1f)), Key.At(0.6f, Vector3.zero, KeyEase.EaseOut));

    /// <summary>A named list of points; with <paramref name="withStops"/> resting points get their lane marker.</summary>
    public static GameObject Waypoints(string name, IEnumerable<RoutePoint> points, bool withStops)
    {
        var root = new GameObject(name);
        foreach (var p in points)
        {
            var w = Kit.Child(root, p.name, p.position, Kit.Yaw(p.heading));
            if (withStops && p.laneNo >= 0) w.AddComponent<StopScript>().laneNo = p.laneNo;
        }
        return root;
    }

    /// <summary>The bus's way in, its stop and its way out, all facing <paramref name="heading"/>.</summary>
    public static GameObject BusRoute(Vector3 entry, Vector3 station, Vector3 exit, float heading)
    {
        var busRoute = new GameObject("BusRoute");
        Kit.Child(busRoute, "BusEntry", entry, Kit.Yaw(heading));
        Kit.Child(busRoute, "BusStation", station, Kit.Yaw(heading));
        Kit.Child(busRoute, "BusExit", exit, Kit.Yaw(heading));
        return busRoute;
    }

    /// <summary>Ten queue spots from <paramref name="head"/> backwards along <paramref name="step"/>, people facing <paramref name="facing"/>.</summary>
    public static GameObject Queue(Vector3 head, Vector3 step, float facing)
    {
        var queue = new GameObject("Queue");
        for (int i = 0; i < 10; i++) Kit.Child(queue, "Spot" + i, head + step * i, Kit.Yaw(facing));
        return queue;
    }

    public static GameObject HomePoint(Vector3 position, float heading)
    {
        var home = new GameObject("HomePoint");
        home.transform.position = position;
        home.transform.rotation = Kit.Yaw(heading);
        return home;
    }

    // ---- lanes ----------------------------------------------------------------------------------

    /// <summary>Lane geometry: half length along the lane, its width, where traffic halts on red, the kerb height.</summary>
    internal readonly record struct LaneShape(float halfLength, float width, float stopLine, float kerb);

    /// <summary>
    /// A traffic lane centred at <paramref name="center"/>, running along its local x (turned by
    /// <paramref name="yaw"/>), with light posts on the pavement beside it and stop lines before each end.
    /// </summary>
    public static RoadLane TrafficLane(Transform parent, int index, Vector3 center, float yaw, bool rightToLeft, LaneShape shape)
    {
        var go = Kit.Child(parent, "Lane" + index, center, Kit.Yaw(yaw));
        var heading = Kit.Yaw(rightToLeft ? 270f : 90f);
        Kit.Child(go, "leftPos", new Vector3(-shape.halfLength, 0f, 0f), heading);
        Kit.Child(go, "rightPos", new Vector3(shape.halfLength, 0f, 0f), heading);
        StopLine(go, "leftStop", -shape.stopLine, shape.width);
        StopLine(go, "rightStop", shape.stopLine, shape.width);
        // Posts stand on the pavement beside their lane, arm reaching over it.
        float kerbSide = rightToLeft ? shape.width * 0.5f + 1.4f : -(shape.width * 0.5f + 1.4f);
        var lane = go.AddComponent<RoadLane>();
        lane.groupId = index;
        lane.rightToLeft = rightToLeft;
        lane.leftLight = Post(go, "leftLight", new Vector3(-shape.stopLine + 0.7f, shape.kerb, kerbSide), !rightToLeft);
        lane.rightLight = Post(go, "rightLight", new Vector3(shape.stopLine - 0.7f, shape.kerb, kerbSide), !rightToLeft);
        return lane;
    }

    /// <summary>
    /// A bare lane for trains, airplanes, weapon fire or the tow: two end points along local x and no
    /// lights or stop lines (its vehicles heed neither).
    /// </summary>
    public static RoadLane BareLane(Transform parent, string name, Vector3 center, float yaw, float halfLength, bool rightToLeft, int groupId = 0)
    {
        var go = Kit.Child(parent, name, center, Kit.Yaw(yaw));
        var heading = Kit.Yaw(rightToLeft ? 270f : 90f);
        Kit.Child(go, "leftPos", new Vector3(-halfLength, 0f, 0f), heading);
        Kit.Child(go, "rightPos", new Vector3(halfLength, 0f, 0f), heading);
        var lane = go.AddComponent<RoadLane>();
        lane.groupId = groupId;
        lane.rightToLeft = rightToLeft;
        return lane;
    }

    /// <summary>A trigger across the lane that halts traffic while it stands (the lane shows it on red), painted red and white.</summary>
    static void StopLine(GameObject lane, string name, float x, float laneWidth)
    {
        var go = Kit.Child(lane, name, new Vector3(x, 0f, 0f));
        go.tag = "LightStop";
        Kit.Box(go, new Vector3(0f, 1f, 0f), new Vector3(0.6f, 2f, laneWidth - 0.4f), trigger: true);
        Kit.Renderer(go, StopBar, material: Kit.Glow);
    }

    static readonly Mesh StopBar = Kit.Build("StopBar", b =>
    {
        for (int i = 0; i < 6; i++)
            b.AddBox(new Vector3(0f, 0.05f, -1.5f + i * 0.6f), new Vector3(0.35f, 0.1f, 0.6f), Kit.Hex(i % 2 == 0 ? "#E8343B" : "#FFFFFF"));
    });

    /// <summary>A light post with its three lamps as children; the arm points across the lane.</summary>
    static GameObject Post(GameObject lane, string name, Vector3 local, bool armNorth)
    {
        var post = Kit.Child(lane, name, local, Kit.Yaw(armNorth ? 0f : 180f));
        Kit.Renderer(post, PostMesh, castShadow: false);
        // Lamps hang at the arm's end, facing both ways along the road.
        Lamp(post, "light_red", 5.0f, Kit.Hex("#FF3B30"));
        Lamp(post, "light_yellow", 4.45f, Kit.Hex("#FFC300"));
        Lamp(post, "light_green", 3.9f, Kit.Hex("#3CFF6B"));
        return post;
    }

    static void Lamp(GameObject post, string name, float y, Color c)
    {
        var go = Kit.Child(post, name, new Vector3(0f, y, 2.4f));
        Kit.Renderer(go, Kit.Build("Lamp-" + c.ToHtmlRGB(), b => b.AddSphere(Vector3.zero, 0.26f, c, 8, 6)), material: Kit.Glow);
        if (name != "light_red") go.SetActive(false);
    }

    static readonly Mesh PostMesh = Kit.Build("LightPost", b =>
    {
        var metal = Kit.Hex("#3A4048");
        b.AddCylinder(new Vector3(0, 0.15f, 0), 0.3f, 0.3f, metal, 8);
        b.AddCylinder(new Vector3(0, 2.9f, 0), 0.12f, 5.8f, metal, 8);
        b.AddBox(new Vector3(0, 5.7f, 1.25f), new Vector3(0.14f, 0.14f, 2.5f), metal);
        b.AddBox(new Vector3(0, 4.45f, 2.4f), new Vector3(0.62f, 1.85f, 0.42f), Kit.Hex("#22262B"));
        b.AddBox(new Vector3(0, 5.5f, 2.4f), new Vector3(0.72f, 0.1f, 0.52f), Kit.Hex("#22262B"));
        foreach (float y in new[] { 5.0f, 4.45f, 3.9f }) b.AddSphere(new Vector3(0, y, 2.4f), 0.22f, Kit.Hex("#15171A"), 8, 6);
        b.AddCylinder(new Vector3(-0.5f, 0.01f, 0.6f), 0.35f, 0.01f, Kit.Hex("#9C998F"), 6);
    });

    // ---- the bus, the explosion, the controller -------------------------------------------------

    /// <summary>The station bus, parked at <paramref name="position"/>; its door opens on the kerb side (its right).</summary>
    public static void Bus(Vector3 position, float heading, float kerb, VehicleLook? look = null)
    {
        var go = new GameObject("Bus");
        go.transform.SetPositionAndRotation(position, Kit.Yaw(heading));
        var mesh = VehicleModels.Mesh(look ?? VehicleTemplates.CityBus);
        Kit.Visual(go, "body", mesh, Vector3.zero, castShadow: true);
        Kit.Child(go, "Gate", new Vector3(1.6f, kerb, mesh.boundsMax.z - 1.2f), Kit.Yaw(90f));
        Kit.Sound(go, null, 0.8f);
        var bus = go.AddComponent<BusController>();
        foreach (var p in PeopleTemplates.All) Add(bus.poeples, "People/" + p.name);
        bus.gatePos = go.transform.Find("Gate");
        bus.startSound = SoundBank.BusStart;
        bus.stopSound = SoundBank.BusStop;
    }

    public static void Explosion(Vector3 position)
    {
        var explosion = new GameObject("Explosion");
        explosion.transform.position = position;
        Effects.Explosion(explosion);
    }

    /// <summary>The run controller with the map's parts, the shared pickups, the tow and the run sounds.</summary>
    public static GameManager Controller(MapWiring w)
    {
        var gmGo = new GameObject("GameManager");
        var ambience = Kit.Child(gmGo, "Ambience", Vector3.zero);
        var ambienceSource = Kit.Sound(ambience, w.ambience, w.ambienceVolume, loop: true);
        var gm = gmGo.AddComponent<GameManager>();
        gm.homePos = w.home;
        gm.crashAnim = w.crashAnim;
        gm.ambianceSound = ambienceSource;
        gm.goalSound = SoundBank.Goal;
        gm.bonusSound = SoundBank.Bonus;
        gm.doorSound = SoundBank.Door;
        gm.carPos = w.route;
        gm.busPos = w.busRoute;
        gm.queuePos = w.queue;
        gm.pathWayLeft = w.pathLeft;
        gm.pathWayRight = w.pathRight;
        gm.tow = Resources.Load("Traffic/" + VehicleTemplates.TowTruck.name);
        foreach (var p in PickupTemplates.All) Add(gm.bonus, "Bonus/" + p.name);
        foreach (var t in w.traffic) Add(gm.cars, "Traffic/" + t);
        gm.lanes = w.lanes;
        gm.crashSounds = new List<AudioClip> { SoundBank.Crash(0), SoundBank.Crash(1) };
        gm.screamSounds = new List<AudioClip> { SoundBank.Scream(0), SoundBank.Scream(1) };
        return gm;
    }

    static void Add(List<Template> into, string path)
    {
        var t = Resources.Load(path);
        if (t is not null) into.Add(t);
        else Debug.LogWarning("Map: no template at " + path);
    }
}
