using Vortiq.Engine;
using static Vortiq.Game.Content.AirportLayout;

namespace Vortiq.Game.Content;

/// <summary>The "Airport" map scene: terminal, toll, taxiway crossing, apron and runway around the route.</summary>
internal static class AirportScene
{
    public const string Name = "Airport";
    public const string SpeedyFolder = "Speedy";

    static readonly MapKit.LaneShape LaneShape = new(LaneHalfLength, LaneWidth, StopLineX, Kerb);

    /// <summary>The airport's traffic and planes as templates, and the scene.</summary>
    public static void Register()
    {
        // Built the first time something looks them up; a fleet name the City registered already keeps the City's.
        Resources.RegisterDeferred(static () => GameContent.Templates(AirportVehicles.Fleet.Select(AirportVehicles.TrafficTemplate), GameContent.TrafficFolder)
            .Concat(GameContent.Templates(AirportVehicles.Planes.Select(AirportVehicles.PlaneTemplate), SpeedyFolder))
            .Concat(GameContent.Sounds(AirportSounds.AllClips())));
        SceneManager.Register(Name, Build);
    }

    public static void Build()
    {
        MainManager.currentMap = Maps.Airport;
        GameContent.EnsureManagers();

        MapKit.Sun(Quaternion.Euler(55f, -30f, 0f), new Color(1f, 0.98f, 0.94f), 0.95f, new Color(0.6f, 0.64f, 0.72f));
        var crashAnim = MapKit.CameraRig(new Vector3(0f, 27f, -19f), new Vector2(-18f, 86f), Kit.Hex("#A8D8F0"));

        var scenery = new GameObject("Scenery");
        AirportScenery.Build(scenery.transform);

        var lanes = new List<RoadLane>(LaneCount);
        var lanesRoot = new GameObject("Lanes");
        for (int i = 0; i < LaneCount; i++)
            lanes.Add(MapKit.TrafficLane(lanesRoot.transform, i, new Vector3(0f, 0f, LaneZ(i)), 0f, RightToLeft(i), LaneShape));

        var route = MapKit.Waypoints("Route", Route(), withStops: true);
        var busRoute = MapKit.BusRoute(new Vector3(-75f, 0, BusZ), new Vector3(11f, 0, BusZ), new Vector3(80f, 0, BusZ), 90f);
        var queue = MapKit.Queue(new Vector3(QueueX, Kerb, QueueZ), new Vector3(0f, 0f, 1.1f), 270f);
        var left = MapKit.Waypoints("PathWayLeft", Path(0f), withStops: false);
        var right = MapKit.Waypoints("PathWayRight", Path(1.6f), withStops: false);
        var home = MapKit.HomePoint(HomePoint, 90f);
        MapKit.Explosion(new Vector3(0f, 1f, 0f));

        MapKit.Controller(new MapWiring
        {
            route = route.transform, busRoute = busRoute.transform, queue = queue.transform,
            pathLeft = left.transform, pathRight = right.transform, home = home.transform,
            lanes = lanes, traffic = TrafficNames, crashAnim = crashAnim, ambience = AirportSounds.Ambience,
        });

        Taxiway();
        AirportToll.Build();

        MapKit.Bus(new Vector3(-75f, 0f, BusZ), 90f, Kerb, ApronBus);
        GameContent.Balloon();
    }

    /// <summary>The apron bus that brings arriving passengers from the planes to the station.</summary>
    internal static readonly VehicleLook ApronBus = new(Shape.BusBig, Kit.Hex("#F4F4F0"), Kit.Hex("#1F5FBF"));

    static readonly string[] TrafficNames = AirportVehicles.Fleet.Select(t => t.name).ToArray();

    /// <summary>The planes' lane, the manager that sends them and the crossing's signals on the west leg.</summary>
    static void Taxiway()
    {
        var root = new GameObject("Taxiway");
        float half = (TaxiwayEndX - TaxiwayStartX) * 0.5f;
        var lane = MapKit.BareLane(root.transform, "TaxiwayLane", new Vector3(TaxiwayStartX + half, 0f, TaxiwayZ), 0f, half, rightToLeft: false);

        var warning = Kit.Child(root, "Warning", Vector3.zero);
        warning.SetActive(false);
        var manager = root.AddComponent<SpeedyManager>();
        manager.signals = warning;
        // A plane shows on the screen some 2.5 s after its warning and holds the crossing for about 4 s from
        // the warning; pauses of up to 18 s after it leave gaps to cross in.
        manager.minSecPerLane = 2f;
        manager.maxSecCreate = 18f;
        manager.lanes.Add(lane);
        foreach (var p in AirportVehicles.Planes)
        {
            var t = Resources.Load(SpeedyFolder + "/" + p.name);
            if (t is not null) manager.speedyCars.Add(t);
            else Debug.LogWarning("Airport: no plane template " + p.name);
        }

        var signals = AirportSignalsModel.Build(root);
        signals.warning = warning;
    }
}
