/*
 * Assembles the City map as scene objects, with most positions taken from CityLayout. Build sets
 * the current map and the managers, then makes light, camera rig, scenery, lanes, routes, queue
 * and home point. MapKit.Controller comes after these because its MapWiring gathers the
 * transforms, the lane list and the camera animation they produced. The bus and the balloon follow
 * last.
 */
using Vortiq.Engine;
using static Vortiq.Game.Content.CityLayout;

namespace Vortiq.Game.Content;

/// <summary>The "City" map scene: what the scene editor would hold for it.</summary>
internal static class CityScene
{
    public const string Name = "City";

    static readonly MapKit.LaneShape LaneShape = new(LaneHalfLength, LaneWidth, StopLineX, Kerb);

    public static void Build()
    {
        MainManager.currentMap = Maps.City;
        GameContent.EnsureManagers();

        MapKit.Sun(Quaternion.Euler(52f, -38f, 0f), new Color(1f, 0.96f, 0.88f), 0.95f, new Color(0.56f, 0.6f, 0.68f));
        var crashAnim = MapKit.CameraRig(new Vector3(0f, 27f, -19f), new Vector2(-18f, 50f), Kit.Hex("#9ED8F5"));

        var scenery = new GameObject("Scenery");
        CityScenery.Build(scenery.transform);

        // Filled in index order, so a lane's place in the list equals the lane number that
        // CityLayout.Route gives to its stops.
        var lanes = new List<RoadLane>();
        var lanesRoot = new GameObject("Lanes");
        for (int i = 0; i < LaneCount; i++)
        {
            var lane = MapKit.TrafficLane(lanesRoot.transform, i, new Vector3(0f, 0f, LaneZ(i)), 0f, RightToLeft(i), LaneShape);
            lane.towOnly = TowOnly(i);
            lanes.Add(lane);
        }

        var route = MapKit.Waypoints("Route", CityLayout.Route(), withStops: true);
        var busRoute = MapKit.BusRoute(new Vector3(-75f, 0, BusZ), new Vector3(-2.5f, 0, BusZ), new Vector3(80f, 0, BusZ), 90f);
        // The start at 1.5 and the step of -1.1 match the queue marks painted by
        // CityScenery.Station, so both must change together.
        var queue = MapKit.Queue(new Vector3(1.5f, Kerb, QueueZ), new Vector3(-1.1f, 0f, 0f), 180f);
        var left = MapKit.Waypoints("PathWayLeft", Path(-1f), withStops: false);
        var right = MapKit.Waypoints("PathWayRight", Path(1f), withStops: false);
        var home = MapKit.HomePoint(HomePoint, 90f);
        MapKit.Explosion(new Vector3(0f, 1f, 0f));

        MapKit.Controller(new MapWiring
        {
            route = route.transform, busRoute = busRoute.transform, queue = queue.transform,
            pathLeft = left.transform, pathRight = right.transform, home = home.transform,
            lanes = lanes, traffic = TrafficNames, crashAnim = crashAnim, ambience = SoundBank.CityAmbience,
        });

        MapKit.Bus(new Vector3(-75f, 0f, BusZ), 90f, Kerb);
        GameContent.Balloon();
    }

    static readonly string[] TrafficNames = VehicleTemplates.Traffic.Select(t => t.name).ToArray();
}
