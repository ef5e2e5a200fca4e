using Vortiq.Engine;
using static Vortiq.Game.Content.UpstateLayout;

namespace Vortiq.Game.Content;

/// <summary>The "Upstate" map scene: a country town on a river, with a double-track main line.</summary>
internal static class UpstateScene
{
    public const string Name = "Upstate";

    static readonly MapKit.LaneShape LaneShape = new(LaneHalfLength, LaneWidth, StopLineX, Kerb);

    /// <summary>
    /// Least seconds between two trains on one track, and the longest pause between trains. The
    /// warning goes up before the manager waits for a free track, so a long least time per track
    /// would hold the barriers down (and a waiting car at them, until the tow comes); the pause
    /// after each train spaces them instead.
    /// </summary>
    public const float MinSecPerTrack = 3f, MaxSecBetweenTrains = 20f;

    public static void Register()
    {
        TrainModels.Register();
        SceneManager.Register(Name, Build);
    }

    public static void Build()
    {
        MainManager.currentMap = Maps.Upstate;
        GameContent.EnsureManagers();

        MapKit.Sun(Quaternion.Euler(50f, -35f, 0f), new Color(1f, 0.95f, 0.84f), 0.95f, new Color(0.55f, 0.62f, 0.62f));
        var crashAnim = MapKit.CameraRig(new Vector3(0f, 27f, -19f), new Vector2(-18f, 52f), Kit.Hex("#A8DDF0"));

        var scenery = new GameObject("Scenery");
        UpstateScenery.Build(scenery.transform);

        var lanes = new List<RoadLane>();
        var lanesRoot = new GameObject("Lanes");
        for (int i = 0; i < 4; i++)
            lanes.Add(MapKit.TrafficLane(lanesRoot.transform, i, new Vector3(0f, 0f, LaneZ(i)), 0f, RightToLeft(i), LaneShape));

        var route = MapKit.Waypoints("Route", UpstateLayout.Route(), withStops: true);
        Pitch(route.transform);
        var busRoute = MapKit.BusRoute(new Vector3(-75f, 0, BusZ), new Vector3(QueueX + 3f, 0, BusZ), new Vector3(80f, 0, BusZ), 90f);
        var queue = MapKit.Queue(new Vector3(QueueX, Kerb, QueueHeadZ), new Vector3(0f, 0f, 1.1f), 180f);
        var left = MapKit.Waypoints("PathWayLeft", Path(-1f), withStops: false);
        var right = MapKit.Waypoints("PathWayRight", Path(1f), withStops: false);
        var home = MapKit.HomePoint(HomePoint, 90f);
        MapKit.Explosion(new Vector3(0f, 1f, 0f));

        TrainModels.Line("Railway", Tracks, TrainHalfLength, LegX, StreetHalf, RailSouth, RailNorth, MinSecPerTrack, MaxSecBetweenTrains);

        MapKit.Controller(new MapWiring
        {
            route = route.transform, busRoute = busRoute.transform, queue = queue.transform,
            pathLeft = left.transform, pathRight = right.transform, home = home.transform,
            lanes = lanes, traffic = TrafficNames, crashAnim = crashAnim, ambience = UpstateSounds.Ambience,
        });

        MapKit.Bus(new Vector3(-75f, 0f, BusZ), 90f, Kerb, VehicleTemplates.CityBus with { body = Kit.Hex("#C8102E") });
        GameContent.Balloon();
    }

    /// <summary>Tilts the waypoints on the viaduct's ramps to the slope, so the car climbs nose up.</summary>
    internal static void Pitch(Transform route)
    {
        int n = route.childCount;
        for (int i = 0; i < n; i++)
        {
            var a = route.GetChild((i - 1 + n) % n).position;
            var b = route.GetChild((i + 1) % n).position;
            var d = b - a;
            float run = new Vector2(d.x, d.z).magnitude;
            if (run < 1e-4f || MathF.Abs(d.y) < 1e-4f) continue;
            var w = route.GetChild(i);
            float pitch = -MathF.Atan2(d.y, run) * Mathf.Rad2Deg;
            w.rotation = Quaternion.Euler(pitch, w.eulerAngles.y, 0f);
        }
    }

    static readonly string[] TrafficNames = VehicleTemplates.Traffic.Select(t => t.name).ToArray();
}
