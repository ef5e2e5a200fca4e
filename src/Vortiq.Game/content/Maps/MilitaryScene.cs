using Vortiq.Engine;
using static Vortiq.Game.Content.MilitaryLayout;

namespace Vortiq.Game.Content;

/// <summary>The "Military" map scene: a base with two service roads and two firing ranges across the loop.</summary>
internal static class MilitaryScene
{
    public const string Name = "Military";

    static readonly MapKit.LaneShape LaneShape = new(LaneHalfLength, LaneWidth, StopLineX, Kerb);

    /// <summary>Bursts at difficulty 1: a second of warning, then a short burst, then a clear spell of several seconds.</summary>
    public const float BulletBurst = 1f, MissileBurst = 0.3f;
    public static readonly Vector2 BulletGap = new(4.5f, 7.5f), MissileGap = new(6f, 10f);

    public static void Register()
    {
        // The map's vehicles and sounds are built the first time something looks them up, not at start-up.
        Resources.RegisterDeferred(static () => GameContent.Templates(MilitaryVehicles.TrafficTemplates(), GameContent.TrafficFolder)
            .Concat(GameContent.Templates(MilitaryVehicles.WeaponTemplates(), MilitaryVehicles.Folder))
            .Concat(GameContent.Sounds(MilitarySounds.All())));
        SceneManager.Register(Name, Build);
    }

    public static void Build()
    {
        MainManager.currentMap = Maps.Military;
        GameContent.EnsureManagers();

        MapKit.Sun(Quaternion.Euler(55f, -32f, 0f), new Color(1f, 0.95f, 0.84f), 0.95f, new Color(0.6f, 0.6f, 0.56f));
        // Steeper than the City's camera, so the range south of road B stays in view from the station.
        var crashAnim = MapKit.CameraRig(new Vector3(0f, 34f, -20f), new Vector2(-19f, 40f), Kit.Hex("#BFD9E6"), pitch: 60f);
        crashAnim.GetComponentInParent<FollowCamera>()!.gameObject.AddComponent<RigStartsOverCar>();

        var scenery = new GameObject("Scenery");
        MilitaryScenery.Build(scenery.transform);

        var lanes = new List<RoadLane>();
        var lanesRoot = new GameObject("Lanes");
        for (int i = 0; i < 4; i++)
            lanes.Add(MapKit.TrafficLane(lanesRoot.transform, i, new Vector3(0f, 0f, LaneZ(i)), 0f, RightToLeft(i), LaneShape));

        var ranges = new GameObject("Ranges");
        float half = (MuzzleX - BermX) * 0.5f, mid = (MuzzleX + BermX) * 0.5f;
        var bulletLanes = new List<RoadLane>();
        for (int i = 0; i < BulletZ.Length; i++)
            bulletLanes.Add(MapKit.BareLane(ranges.transform, "BulletLane" + i, new Vector3(-mid, 0f, BulletZ[i]), 0f, half, rightToLeft: false, groupId: i));
        var missileLanes = new List<RoadLane>();
        for (int i = 0; i < MissileZ.Length; i++)
            missileLanes.Add(MapKit.BareLane(ranges.transform, "MissileLane" + i, new Vector3(mid, 0f, MissileZ[i]), 0f, half, rightToLeft: true, groupId: i));
        Weapons(ranges, "BulletRange", MilitaryVehicles.BulletName, bulletLanes, BulletBurst, BulletGap,
            Signals("BulletSignals", -LegX, RoadNorth(0) + Median * 0.5f, BulletNorth + MilitaryScenery.BeaconBeyond, -MuzzleX - 0.6f, (BulletSouth + BulletNorth) * 0.5f));
        Weapons(ranges, "MissileRange", MilitaryVehicles.MissileName, missileLanes, MissileBurst, MissileGap,
            Signals("MissileSignals", LegX, RoadSouth[1] - Median * 0.5f, MissileSouth - MilitaryScenery.BeaconBeyond, MuzzleX + 0.6f, (MissileSouth + MissileNorth) * 0.5f));

        var route = MapKit.Waypoints("Route", MilitaryLayout.Route(), withStops: true);
        var bus = new VehicleLook(Shape.BusBig, Kit.Hex("#5D6B3A"), Kit.Hex("#D8C690"));
        // The bus halts with its door on the queue's line.
        float busX = GateX - (VehicleModels.Mesh(bus).boundsMax.z - 1.2f);
        var busRoute = MapKit.BusRoute(new Vector3(-80f, 0, BusZ), new Vector3(busX, 0, BusZ), new Vector3(85f, 0, BusZ), 90f);
        var queue = MapKit.Queue(new Vector3(QueueX, Kerb, QueueHeadZ), new Vector3(0f, 0f, 1.1f), 270f);
        var left = MapKit.Waypoints("PathWayLeft", Path(-1f), withStops: false);
        var right = MapKit.Waypoints("PathWayRight", Path(1f), withStops: false);
        var home = MapKit.HomePoint(HomePoint, 90f);
        MapKit.Explosion(new Vector3(0f, 1f, 0f));

        MapKit.Controller(new MapWiring
        {
            route = route.transform, busRoute = busRoute.transform, queue = queue.transform,
            pathLeft = left.transform, pathRight = right.transform, home = home.transform,
            lanes = lanes, traffic = MilitaryVehicles.TrafficNames, crashAnim = crashAnim, ambience = MilitarySounds.Ambience,
        });

        MapKit.Bus(new Vector3(-80f, 0f, BusZ), 90f, Kerb, bus);
        GameContent.Balloon();
    }

    static WeaponManager Weapons(GameObject parent, string name, string template, List<RoadLane> lanes, float burst, Vector2 gap, GameObject signals)
    {
        var go = Kit.Child(parent, name, Vector3.zero);
        var wm = go.AddComponent<WeaponManager>();
        wm.bullet = Resources.Load(MilitaryVehicles.Folder + "/" + template);
        if (wm.bullet is null) Debug.LogWarning("Military: no projectile template " + template);
        wm.lanes = lanes;
        wm.fireTime = burst;
        wm.fireRandomRange = gap;
        wm.signals = signals;
        return wm;
    }

    /// <summary>
    /// The warning lights of one range: a pair of red lamps on each post at the four corners of the
    /// route's crossing, flashing in turn, a steady lamp on the firing nest, and the alarm. The
    /// manager shows them from a second before a burst until it is over; the posts themselves are scenery.
    /// </summary>
    static GameObject Signals(string name, float streetX, float nearZ, float farZ, float nestX, float nestZ)
    {
        var go = new GameObject(name);
        var a = new List<Vector3>(4);
        var b = new List<Vector3>(4);
        foreach (float z in new[] { nearZ, farZ })
            foreach (float side in new[] { -1f, 1f })
            {
                var post = new Vector3(streetX + side * MilitaryScenery.BeaconOffset, MilitaryScenery.BeaconLampY, z);
                a.Add(post + new Vector3(-MilitaryScenery.BeaconLampSpread, 0f, 0f));
                b.Add(post + new Vector3(MilitaryScenery.BeaconLampSpread, 0f, 0f));
            }
        // Red bars across the street at both edges of the range stay lit while the lamps alternate.
        var bars = new[] { new Vector3(streetX, 0.03f, nearZ), new Vector3(streetX, 0.03f, farZ) };
        Kit.Visual(go, "flashA", Lamps(name + "A", a, bars, nest: new Vector3(nestX, 2.3f, nestZ)), Vector3.zero, material: Kit.Glow);
        Kit.Visual(go, "flashB", Lamps(name + "B", b, bars, nest: null), Vector3.zero, material: Kit.Glow).gameObject.SetActive(false);
        var anim = go.AddComponent<Animation>();
        anim.clip = FlashClip;
        anim.playAutomatically = true;
        Kit.Sound(go, MilitarySounds.Alarm, 0.35f, loop: true);
        go.AddComponent<RangeAlarm>();
        go.SetActive(false);
        return go;
    }

    static Mesh Lamps(string key, List<Vector3> at, Vector3[] bars, Vector3? nest) => Kit.Build("Beacons-" + key, mb =>
    {
        var red = Kit.Hex("#FF2A1F");
        foreach (var p in at)
        {
            mb.AddSphere(p, 0.34f, red, 8, 6);
            mb.AddCylinder(p + new Vector3(0f, -0.02f, 0f), 0.62f, 0.02f, new Color(1f, 0.45f, 0.3f, 1f), 12);
        }
        foreach (var p in bars)
            for (int i = 0; i < 4; i++)
                mb.AddBox(p + new Vector3(-StreetHalf + 0.75f + i * 1.17f, 0f, 0f), new Vector3(0.9f, 0.04f, 0.4f), red);
        if (nest is { } n)
        {
            mb.AddCylinder(n, 0.3f, 0.4f, Kit.Hex("#FF8A1F"), 10);
            mb.AddSphere(n + new Vector3(0f, 0.2f, 0f), 0.3f, Kit.Hex("#FFB347"), 8, 5);
        }
    });

    static readonly AnimationClip FlashClip = new AnimationClip("RangeFlash", WrapMode.Loop, 0.6f)
        .AddActive("flashA", Key.At(0f, true), Key.At(0.3f, false))
        .AddActive("flashB", Key.At(0f, false), Key.At(0.3f, true));
}

/// <summary>
/// Puts the camera rig over the car on the first frame instead of at its follow offset, so the first
/// view (under the tutorial, before time runs) already shows the crossing the car waits at.
/// </summary>
public sealed class RigStartsOverCar : Behaviour
{
    public override void LateUpdate()
    {
        var follow = GetComponent<FollowCamera>();
        var look = CarController.ins?.lookPos;
        if (follow is null || look is null) return;
        var p = transform.position;
        transform.position = new Vector3(p.x, p.y, Mathf.Clamp(look.position.z + follow.defaultPos.z, follow.limits.x, follow.limits.y));
        enabled = false;
    }
}
