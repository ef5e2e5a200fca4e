using Vortiq.Engine;

namespace Vortiq.Game.Content;

/// <summary>
/// The Military base's plan, shared by the scene and its scenery. Two service roads of two lanes
/// each run along x. Beside each road lies a firing range: the machine-gun range just north of road A
/// on the west, the rocket range just south of road B on the east. Each range fires from a nest
/// beside the loop's street into a berm in the infield, so the route crosses it once, straight after
/// the road it shares a resting point with (a range has no kerb a tow truck could reach, so the
/// car rests before the road and crosses road and range in one go).
/// </summary>
internal static class MilitaryLayout
{
    public const float LaneHalfLength = 50f;
    public const float LaneWidth = 3.5f;
    /// <summary>Where traffic waits at a red light, either side of the walkers' crossings.</summary>
    public const float StopLineX = 17f;
    /// <summary>Where walkers cross the roads, inside the stop lines and outside the ranges' nests.</summary>
    public const float WalkX = 14.5f;
    public const float Kerb = 0.14f;

    /// <summary>South edge of each road (road A, road B).</summary>
    public static readonly float[] RoadSouth = { 14f, 40f };
    public static float RoadNorth(int road) => RoadSouth[road] + 2f * LaneWidth;

    /// <summary>Lane i: road i / 2; even lanes are the south half, eastbound.</summary>
    public static float LaneZ(int lane) => RoadSouth[lane / 2] + LaneWidth * (lane % 2 == 0 ? 0.5f : 1.5f);
    public static bool RightToLeft(int lane) => lane % 2 == 1;

    // ---- the ranges ---------------------------------------------------------------------------

    public const float RangeLaneWidth = 2f, Median = 1.5f;
    /// <summary>Bullet lanes: a strip north of road A, fired from the west nest eastwards.</summary>
    public static readonly float[] BulletZ = { RoadSouth[0] + 2f * LaneWidth + Median + 1f, RoadSouth[0] + 2f * LaneWidth + Median + 3f };
    /// <summary>Missile lanes: a strip south of road B, fired from the east launcher westwards.</summary>
    public static readonly float[] MissileZ = { RoadSouth[1] - Median - 1f, RoadSouth[1] - Median - 3f };
    /// <summary>The muzzle end (outside the loop's street) and the berm end (in the infield) of each range, as |x|.</summary>
    public const float MuzzleX = 12.5f, BermX = 1.5f;

    public static float BulletSouth => BulletZ[0] - RangeLaneWidth * 0.5f;
    public static float BulletNorth => BulletZ[1] + RangeLaneWidth * 0.5f;
    public static float MissileSouth => MissileZ[1] - RangeLaneWidth * 0.5f;
    public static float MissileNorth => MissileZ[0] + RangeLaneWidth * 0.5f;

    // ---- the loop, the bus and home -------------------------------------------------------------

    // The loop's streets (x of the two legs, z of the two ends) and their half width.
    public const float LegX = 8f, StreetHalf = 2.5f, TopZ = 63f, BottomZ = 0f, Turn = 4f;
    public const float BusRoadSouth = 67f, BusRoadNorth = 74f, BusZ = 70.5f;
    /// <summary>The queue stands on the east pavement of the east leg, head at the station.</summary>
    public const float QueueX = LegX + StreetHalf + 1.3f;
    public static float QueueHeadZ => RoadNorth(1) + 1.6f;
    /// <summary>Where the bus's door stops: on the queue's line, north of the loop.</summary>
    public const float GateX = QueueX + 0.5f;
    /// <summary>The walkers' pavement between the top street and the bus road.</summary>
    public const float NorthWalkZ = TopZ + StreetHalf + 0.75f;

    public static readonly Vector3 HomePoint = new(15f, Kerb, 8f);
    public const float GoalZ = 8f;

    /// <summary>
    /// The route in driving order. A vehicle's origin is one unit behind its nose, so every vehicle
    /// rests with its nose just over the kerb line of the lane it waits for: clear of passing
    /// traffic, within reach of a tow hook. The station is the rest before road B on the east leg;
    /// passengers board as the car leaves it.
    /// </summary>
    public static List<RoutePoint> Route()
    {
        const float nose = VehicleTemplates.NoseAhead - 0.3f;
        var r = new List<RoutePoint>
        {
            new("Home", new Vector3(-LegX, 0, RoadSouth[0] - nose), 0f, 0),
            new("Stop", new Vector3(-LegX, 0, RoadSouth[1] - nose), 0f, 2),
            new("Waypoint", new Vector3(-LegX, 0, TopZ - Turn), 0f),
        };
        Arc(r, new Vector3(-LegX + Turn, 0, TopZ - Turn), 0f);
        r.Add(new("Waypoint", new Vector3(LegX - Turn, 0, TopZ), 90f));
        Arc(r, new Vector3(LegX - Turn, 0, TopZ - Turn), 90f);
        r.Add(new("Station", new Vector3(LegX, 0, RoadNorth(1) + nose), 180f, 3));
        r.Add(new("Load", new Vector3(LegX, 0, RoadNorth(1) + nose - 1f), 180f));
        r.Add(new("Stop", new Vector3(LegX, 0, RoadNorth(0) + nose), 180f, 1));
        r.Add(new("Goal", new Vector3(LegX, 0, GoalZ), 180f));
        r.Add(new("Waypoint", new Vector3(LegX, 0, BottomZ + Turn), 180f));
        Arc(r, new Vector3(LegX - Turn, 0, BottomZ + Turn), 180f);
        r.Add(new("Waypoint", new Vector3(-LegX + Turn, 0, BottomZ), 270f));
        Arc(r, new Vector3(-LegX + Turn, 0, BottomZ + Turn), 270f);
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
    /// A walking path from the queue down one side of the base, across both roads, to a barracks.
    /// The west path first follows the pavement north of the top street, so no walker ever
    /// steps onto the loop or into a range.
    /// </summary>
    public static List<RoutePoint> Path(float side)
    {
        float x = side * WalkX;
        var p = new List<RoutePoint>();
        if (side < 0)
        {
            p.Add(new("Waypoint", new Vector3(GateX, Kerb, TopZ - 3f), 0f));
            p.Add(new("Waypoint", new Vector3(GateX, Kerb, NorthWalkZ), 270f));
            p.Add(new("Waypoint", new Vector3(x, Kerb, NorthWalkZ), 180f));
        }
        else p.Add(new("Waypoint", new Vector3(x, Kerb, RoadNorth(1) + 6f), 180f));
        p.Add(new("Stop3", new Vector3(x, Kerb, RoadNorth(1) + 0.6f), 180f));
        p.Add(new("Stop2", new Vector3(x, 0, RoadSouth[1] + LaneWidth), 180f));
        p.Add(new("Waypoint", new Vector3(x, Kerb, RoadSouth[1] - 0.7f), 180f));
        p.Add(new("Stop1", new Vector3(x, Kerb, RoadNorth(0) + 0.6f), 180f));
        p.Add(new("Stop0", new Vector3(x, 0, RoadSouth[0] + LaneWidth), 180f));
        p.Add(new("Waypoint", new Vector3(x, Kerb, RoadSouth[0] - 0.7f), 180f));
        p.Add(new("Waypoint", new Vector3(x, Kerb, side < 0 ? 5f : 3f), 180f));
        p.Add(new("Waypoint", new Vector3(side * 24f, Kerb, side < 0 ? 5f : 3f), side * 90f));
        return p;
    }
}
