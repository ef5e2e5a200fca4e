using Vortiq.Engine;

namespace Vortiq.Game.Content;

/// <summary>
/// The City map's plan, shared by the scene and its scenery. Two cross roads of two lanes each run
/// along x; the route is a loop up the west street, across the top past the bus station, down the
/// east street and back along the bottom. Traffic keeps to the right: the south lane of each road
/// runs east, the north lane west. Two tow lanes, outside the loop and crossing nothing, pass
/// right beside the resting points that lie away from the cross roads: the bottom street's
/// "Home" and the top street's "Station". Only tow trucks use them.
/// </summary>
internal static class CityLayout
{
    public const float LaneHalfLength = 50f;
    public const float LaneWidth = 3.5f;
    /// <summary>Where traffic waits at a red light, either side of the crossings.</summary>
    public const float StopLineX = 15.5f;
    /// <summary>Where walkers cross the roads, just inside the stop lines.</summary>
    public const float WalkX = 12f;
    public const float Kerb = 0.14f;

    /// <summary>South edge of each cross road (road A, road B).</summary>
    public static readonly float[] RoadSouth = { 16.5f, 44.5f };
    public static float RoadNorth(int road) => RoadSouth[road] + 2f * LaneWidth;

    /// <summary>Lanes 0 to 3 cross the loop; the rest are tow lanes.</summary>
    public const int CrossingLanes = 4, LaneCount = 6;
    /// <summary>The tow lane along the north side of the top street, past the station (eastbound, as the car there).</summary>
    public const int StationTowLane = 4;
    /// <summary>The tow lane along the south side of the bottom street, past home (westbound, as the car there).</summary>
    public const int HomeTowLane = 5;
    /// <summary>
    /// From a resting car's centre line to its tow lane's: the widest vehicle (half width 1.42) stays
    /// clear of the truck's body (half width 1), and the hook (reaching 2.2 either side of the lane)
    /// still overlaps the narrowest (half width 1.04).
    /// </summary>
    public const float TowOffset = 2.8f;

    /// <summary>Crossing lane i: road i / 2; even lanes are the south half, eastbound.</summary>
    public static float LaneZ(int lane) => lane switch
    {
        StationTowLane => TopZ + TowOffset,
        HomeTowLane => BottomZ - TowOffset,
        _ => RoadSouth[lane / 2] + LaneWidth * (lane % 2 == 0 ? 0.5f : 1.5f),
    };
    public static bool RightToLeft(int lane) => lane switch
    {
        StationTowLane => false,
        HomeTowLane => true,
        _ => lane % 2 == 1,
    };
    public static bool TowOnly(int lane) => lane >= CrossingLanes;
    /// <summary>The tow lanes' outer kerbs (the inner side opens onto the loop's street).</summary>
    public static float TowLaneNorth => LaneZ(StationTowLane) + LaneWidth * 0.5f;
    public static float TowLaneSouth => LaneZ(HomeTowLane) - LaneWidth * 0.5f;

    // The loop's streets (x of the two legs, z of the two ends) and their half width.
    public const float LegX = 8f, StreetHalf = 2.5f, TopZ = 70.5f, BottomZ = -2f, Turn = 4f;
    // The queue stands on the station pavement just beyond the tow lane, within reach of the boarding point.
    public const float BusRoadSouth = 77f, BusRoadNorth = 84f, BusZ = 80.5f, QueueZ = 75.4f;

    public static readonly Vector3 HomePoint = new(15.2f, Kerb, 8f);

    /// <summary>
    /// The route in driving order. A vehicle's origin is one unit behind its nose, so at a "Stop" every
    /// vehicle rests with its nose just over the kerb line: clear of passing traffic, within reach of
    /// a tow hook. "Home" and "Station" name their tow lanes, which pass beside them.
    /// </summary>
    public static List<RoutePoint> Route()
    {
        const float nose = VehicleTemplates.NoseAhead - 0.3f;
        var r = new List<RoutePoint>
        {
            // Home lies on the bottom street, beside its tow lane; the lap starts westbound.
            new("Home", new Vector3(0f, 0, BottomZ), 270f, HomeTowLane),
            new("Waypoint", new Vector3(-LegX + Turn, 0, BottomZ), 270f),
        };
        Arc(r, new Vector3(-LegX + Turn, 0, BottomZ + Turn), 270f);
        r.Add(new("Stop", new Vector3(-LegX, 0, RoadSouth[0] - nose), 0f, 0));
        r.Add(new("Stop", new Vector3(-LegX, 0, RoadSouth[1] - nose), 0f, 2));
        r.Add(new("Waypoint", new Vector3(-LegX, 0, TopZ - Turn), 0f));
        Arc(r, new Vector3(-LegX + Turn, 0, TopZ - Turn), 0f);
        r.Add(new("Station", new Vector3(-1.5f, 0, TopZ), 90f, StationTowLane));
        r.Add(new("Load", new Vector3(1.5f, 0, TopZ), 90f));
        r.Add(new("Waypoint", new Vector3(LegX - Turn, 0, TopZ), 90f));
        Arc(r, new Vector3(LegX - Turn, 0, TopZ - Turn), 90f);
        r.Add(new("Stop", new Vector3(LegX, 0, RoadNorth(1) + nose), 180f, 3));
        r.Add(new("Stop", new Vector3(LegX, 0, RoadNorth(0) + nose), 180f, 1));
        r.Add(new("Goal", new Vector3(LegX, 0, 9f), 180f));
        r.Add(new("Waypoint", new Vector3(LegX, 0, BottomZ + Turn), 180f));
        Arc(r, new Vector3(LegX - Turn, 0, BottomZ + Turn), 180f);
        return r;
    }

    /// <summary>A right-hand quarter turn around <paramref name="center"/>, starting at heading <paramref name="from"/> (the start point is already in the list).</summary>
    static void Arc(List<RoutePoint> r, Vector3 center, float from)
    {
        for (int i = 1; i <= 3; i++)
        {
            float h = from + 30f * i, rad = h * Mathf.Deg2Rad;
            var right = new Vector3(MathF.Cos(rad), 0f, -MathF.Sin(rad));
            r.Add(new("Waypoint", center - right * Turn, h));
        }
    }

    /// <summary>
    /// A walking path from the station down one side, across both roads, to a door. Walkers step
    /// over the quiet tow lane on their way to its start, on the pavement beyond it.
    /// </summary>
    public static List<RoutePoint> Path(float side)
    {
        float x = side * WalkX;
        return new List<RoutePoint>
        {
            new("Waypoint", new Vector3(x, Kerb, LaneZ(StationTowLane) - LaneWidth * 0.5f - 0.6f), 180f),
            new("Stop3", new Vector3(x, Kerb, RoadNorth(1) + 0.6f), 180f),
            new("Stop2", new Vector3(x, 0, RoadSouth[1] + LaneWidth), 180f),
            new("Waypoint", new Vector3(x, Kerb, RoadSouth[1] - 0.7f), 180f),
            new("Stop1", new Vector3(x, Kerb, RoadNorth(0) + 0.6f), 180f),
            new("Stop0", new Vector3(x, 0, RoadSouth[0] + LaneWidth), 180f),
            new("Waypoint", new Vector3(x, Kerb, RoadSouth[0] - 0.7f), 180f),
            new("Waypoint", new Vector3(x, Kerb, side < 0 ? 6f : 2f), 180f),
            new("Waypoint", new Vector3(side * 26f, Kerb, side < 0 ? 6f : 2f), side * 90f),
        };
    }
}
