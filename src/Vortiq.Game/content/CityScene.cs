using Vortiq.Engine;
using static Vortiq.Game.Content.CityLayout;

namespace Vortiq.Game.Content;

/// <summary>The "City" map scene: what the scene editor would hold for it.</summary>
internal static class CityScene
{
    public const string Name = "City";

    public static void Build()
    {
        MainManager.currentMap = Maps.City;
        GameContent.EnsureManagers();

        Sun();
        var crashAnim = CameraRig();

        var scenery = new GameObject("Scenery");
        CityScenery.Build(scenery.transform);

        var lanes = new List<RoadLane>();
        var lanesRoot = new GameObject("Lanes");
        for (int i = 0; i < LaneCount; i++) lanes.Add(Lane(lanesRoot.transform, i));

        var route = Waypoints("Route", CityLayout.Route(), withStops: true);
        var busRoute = new GameObject("BusRoute");
        Kit.Child(busRoute, "BusEntry", new Vector3(-75f, 0, BusZ), Kit.Yaw(90f));
        Kit.Child(busRoute, "BusStation", new Vector3(-2.5f, 0, BusZ), Kit.Yaw(90f));
        Kit.Child(busRoute, "BusExit", new Vector3(80f, 0, BusZ), Kit.Yaw(90f));
        var queue = new GameObject("Queue");
        for (int i = 0; i < 10; i++) Kit.Child(queue, "Spot" + i, new Vector3(1.5f - i * 1.1f, Kerb, QueueZ), Kit.Yaw(180f));
        var left = Waypoints("PathWayLeft", Path(-1f), withStops: false);
        var right = Waypoints("PathWayRight", Path(1f), withStops: false);
        var home = new GameObject("HomePoint");
        home.transform.position = HomePoint;
        home.transform.rotation = Kit.Yaw(90f);

        var explosion = new GameObject("Explosion");
        explosion.transform.position = new Vector3(0f, 1f, 0f);
        Effects.Explosion(explosion);

        var gmGo = new GameObject("GameManager");
        var ambience = Kit.Child(gmGo, "Ambience", Vector3.zero);
        var ambienceSource = Kit.Sound(ambience, SoundBank.CityAmbience, 0.55f, loop: true);
        var gm = gmGo.AddComponent<GameManager>();
        gm.homePos = home.transform;
        gm.crashAnim = crashAnim;
        gm.ambianceSound = ambienceSource;
        gm.goalSound = SoundBank.Goal;
        gm.bonusSound = SoundBank.Bonus;
        gm.doorSound = SoundBank.Door;
        gm.carPos = route.transform;
        gm.busPos = busRoute.transform;
        gm.queuePos = queue.transform;
        gm.pathWayLeft = left.transform;
        gm.pathWayRight = right.transform;
        gm.tow = Resources.Load("Traffic/" + VehicleTemplates.TowTruck.name);
        foreach (var p in PickupTemplates.All) Add(gm.bonus, "Bonus/" + p.name);
        foreach (var t in VehicleTemplates.Traffic) Add(gm.cars, "Traffic/" + t.name);
        gm.lanes = lanes;
        gm.crashSounds = new List<AudioClip> { SoundBank.Crash(0), SoundBank.Crash(1) };
        gm.screamSounds = new List<AudioClip> { SoundBank.Scream(0), SoundBank.Scream(1) };

        Bus();
        GameContent.Balloon();
    }

    static void Add(List<Template> into, string path)
    {
        var t = Resources.Load(path);
        if (t is not null) into.Add(t);
    }

    static void Sun()
    {
        var go = new GameObject("Sun");
        go.transform.rotation = Quaternion.Euler(52f, -38f, 0f);
        var light = go.AddComponent<Light>();
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 0.95f;
        light.ambientColor = new Color(0.56f, 0.6f, 0.68f);
    }

    /// <summary>Raised behind the car, looking down the route; the crash shake lives on its own child.</summary>
    static Animation CameraRig()
    {
        var rig = new GameObject("CameraRig");
        rig.transform.position = new Vector3(0f, 27f, -19f);
        var follow = rig.AddComponent<FollowCamera>();
        follow.speed = 3f;
        follow.limits = new Vector2(-18f, 50f);
        var shake = Kit.Child(rig, "CameraShake", Vector3.zero);
        var anim = shake.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.clip = CrashClip;
        var camGo = Kit.Child(shake, "Main Camera", Vector3.zero, Quaternion.Euler(50f, 0f, 0f));
        camGo.tag = "MainCamera";
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 260f;
        cam.backgroundColor = Kit.Hex("#9ED8F5");
        camGo.AddComponent<AudioListener>();
        return anim;
    }

    /// <summary>A short decaying shake and a jolt of roll.</summary>
    internal static readonly AnimationClip CrashClip = new AnimationClip("CameraCrash")
        .AddPosition("", Key.At(0f, Vector3.zero), Key.At(0.05f, new Vector3(0.7f, -0.5f, 0.3f)), Key.At(0.11f, new Vector3(-0.6f, 0.4f, -0.2f)),
            Key.At(0.18f, new Vector3(0.45f, 0.3f, 0.1f)), Key.At(0.27f, new Vector3(-0.3f, -0.2f, 0f)), Key.At(0.38f, new Vector3(0.15f, 0.1f, 0f)),
            Key.At(0.6f, Vector3.zero, KeyEase.EaseOut))
        .AddRotation("", Key.At(0f, Vector3.zero), Key.At(0.06f, new Vector3(1.5f, 0f, 2.5f)), Key.At(0.15f, new Vector3(-1f, 0f, -2f)),
            Key.At(0.3f, new Vector3(0.5f, 0f, 1f)), Key.At(0.6f, Vector3.zero, KeyEase.EaseOut));

    static GameObject Waypoints(string name, List<Waypoint> points, bool withStops)
    {
        var root = new GameObject(name);
        foreach (var p in points)
        {
            var w = Kit.Child(root, p.name, p.position, Kit.Yaw(p.heading));
            if (withStops && p.laneNo >= 0) w.AddComponent<StopScript>().laneNo = p.laneNo;
        }
        return root;
    }

    // ---- lanes ----------------------------------------------------------------------------------

    static RoadLane Lane(Transform parent, int index)
    {
        bool rtl = RightToLeft(index);
        float z = LaneZ(index);
        var go = Kit.Child(parent, "Lane" + index, new Vector3(0f, 0f, z));
        var heading = Kit.Yaw(rtl ? 270f : 90f);
        Kit.Child(go, "leftPos", new Vector3(-LaneHalfLength, 0f, 0f), heading);
        Kit.Child(go, "rightPos", new Vector3(LaneHalfLength, 0f, 0f), heading);
        StopLine(go, "leftStop", -StopLineX);
        StopLine(go, "rightStop", StopLineX);
        // Posts stand on the pavement beside their lane, arm reaching over it.
        float kerbSide = rtl ? LaneWidth * 0.5f + 1.4f : -(LaneWidth * 0.5f + 1.4f);
        var lane = go.AddComponent<RoadLane>();
        lane.groupId = index;
        lane.rightToLeft = rtl;
        lane.towOnly = TowOnly(index);
        lane.leftLight = Post(go, "leftLight", new Vector3(-StopLineX + 0.7f, Kerb, kerbSide), !rtl);
        lane.rightLight = Post(go, "rightLight", new Vector3(StopLineX - 0.7f, Kerb, kerbSide), !rtl);
        return lane;
    }

    /// <summary>A trigger across the lane that halts traffic while it stands (the lane shows it on red), painted red and white.</summary>
    static void StopLine(GameObject lane, string name, float x)
    {
        var go = Kit.Child(lane, name, new Vector3(x, 0f, 0f));
        go.tag = "LightStop";
        Kit.Box(go, new Vector3(0f, 1f, 0f), new Vector3(0.6f, 2f, LaneWidth - 0.4f), trigger: true);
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
        Lamp(post, "light_yellow", 4.45f, Kit.Hex("#FFC300")).SetActive(false);
        Lamp(post, "light_green", 3.9f, Kit.Hex("#3CFF6B")).SetActive(false);
        return post;
    }

    static GameObject Lamp(GameObject post, string name, float y, Color c)
    {
        var go = Kit.Child(post, name, new Vector3(0f, y, 2.4f));
        Kit.Renderer(go, Kit.Build("Lamp-" + c.ToHtmlRGB(), b => b.AddSphere(Vector3.zero, 0.26f, c, 8, 6)), material: Kit.Glow);
        if (name != "light_red") go.SetActive(false);
        return go;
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

    // ---- the bus ----------------------------------------------------------------------------

    static void Bus()
    {
        var go = new GameObject("Bus");
        go.transform.SetPositionAndRotation(new Vector3(-75f, 0f, BusZ), Kit.Yaw(90f));
        var mesh = VehicleModels.Mesh(VehicleTemplates.CityBus);
        Kit.Visual(go, "body", mesh, Vector3.zero, castShadow: true);
        // The door is on the kerb side (the right, facing east: south).
        Kit.Child(go, "Gate", new Vector3(1.6f, Kerb, mesh.boundsMax.z - 1.2f), Kit.Yaw(90f));
        Kit.Sound(go, null, 0.8f);
        var bus = go.AddComponent<BusController>();
        foreach (var p in PeopleTemplates.All) Add(bus.poeples, "People/" + p.name);
        bus.gatePos = go.transform.Find("Gate");
        bus.startSound = SoundBank.BusStart;
        bus.stopSound = SoundBank.BusStop;
    }
}
