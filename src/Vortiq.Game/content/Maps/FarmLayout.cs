using Vortiq.Engine;

namespace Vortiq.Game.Content;

/// <summary>
/// The Farm's plan, shared by the scene and its scenery. From south to north: the farmhouse,
/// road A (lanes 0, 1), wheat fields, the branch line's two tracks, road B (lanes 2, 3) and the
/// bus stop by the barns. The loop goes up the west farm track, over road A, then over the line
/// and road B on an earth bank and bridge; across the top; and down the east track from the bus
/// stop over road B and the level crossing in one go, then over road A to the delivery gate.
/// </summary>
internal static class FarmLayout
{
    public const float LaneHalfLength = 50f, LaneWidth = 3.5f, StopLineX = 17f, WalkX = 13.5f, Kerb = 0.14f;

    public static readonly float[] RoadSouth = { 14f, 45.5f };
    public static float RoadNorth(int road) => RoadSouth[road] + 2f * LaneWidth;
    public static float LaneZ(int lane) => RoadSouth[lane / 2] + LaneWidth * (lane % 2 == 0 ? 0.5f : 1.5f);
    public static bool RightToLeft(int lane) => lane % 2 == 1;

    public static readonly (float z, bool rightToLeft)[] Tracks = { (37.5f, false), (41f, true) };
    public const float RailSouth = 35.7f, RailNorth = 42.8f, TrainHalfLength = 120f;

    public const float LegX = 8f, StreetHalf = 2.5f, TopZ = 70.5f, BottomZ = -2f, Turn = 4f;
    public const float BusRoadSouth = 77f, BusRoadNorth = 84f, BusZ = 80.5f;
    public const float QueueX = 11.3f, QueueHeadZ = 55f, GoalZ = 9f;

    /// <summary>The west bank and bridge: deck height and where the ramps begin and end.</summary>
    public const float DeckY = 4.8f, RampUpFrom = 22.5f, DeckFrom = 35f, DeckTo = 54.5f, RampDownTo = 66.5f;

    public static readonly Vector3 HomePoint = new(15.5f, Kerb, 5.5f);

    const float Nose = VehicleTemplates.NoseAhead - 0.3f;

    public static List<RoutePoint> Route()
    {
        var r = new List<RoutePoint> { new("Home", new Vector3(-LegX, 0, RoadSouth[0] - Nose), 0f, 0) };
        UpstateLayout.Overpass(r, -LegX, RampUpFrom, DeckFrom, DeckTo, RampDownTo, DeckY);
        r.Add(new("Waypoint", new Vector3(-LegX, 0, TopZ - Turn), 0f));
        UpstateLayout.Arc(r, new Vector3(-LegX + Turn, 0, TopZ - Turn), 0f);
        r.Add(new("Waypoint", new Vector3(LegX - Turn, 0, TopZ), 90f));
        UpstateLayout.Arc(r, new Vector3(LegX - Turn, 0, TopZ - Turn), 90f);
        r.Add(new("Station", new Vector3(LegX, 0, RoadNorth(1) + Nose), 180f, 3));
        r.Add(new("Load", new Vector3(LegX, 0, RoadNorth(1) + Nose - 0.3f), 180f));
        r.Add(new("Waypoint", new Vector3(LegX, 0, (RoadNorth(0) + RailSouth) * 0.5f), 180f));
        r.Add(new("Stop", new Vector3(LegX, 0, RoadNorth(0) + Nose), 180f, 1));
        r.Add(new("Goal", new Vector3(LegX, 0, GoalZ), 180f));
        r.Add(new("Waypoint", new Vector3(LegX, 0, BottomZ + Turn), 180f));
        UpstateLayout.Arc(r, new Vector3(LegX - Turn, 0, BottomZ + Turn), 180f);
        r.Add(new("Waypoint", new Vector3(-LegX + Turn, 0, BottomZ), 270f));
        UpstateLayout.Arc(r, new Vector3(-LegX + Turn, 0, BottomZ + Turn), 270f);
        r.Add(new("Waypoint", new Vector3(-LegX, 0, 6f), 0f));
        return r;
    }

    /// <summary>A walking path from the bus stop down one side, over both roads and the tracks, to a door.</summary>
    public static List<RoutePoint> Path(float side)
    {
        float x = side * WalkX;
        return new List<RoutePoint>
        {
            new("Waypoint", new Vector3(x, Kerb, side < 0 ? TopZ - 3f : 65f), 180f),
            new("Stop3", new Vector3(x, Kerb, RoadNorth(1) + 0.6f), 180f),
            new("Stop2", new Vector3(x, 0, RoadSouth[1] + LaneWidth), 180f),
            new("Waypoint", new Vector3(x, Kerb, RoadSouth[1] - 0.7f), 180f),
            new("Waypoint", new Vector3(x, Kerb, RailSouth - 1f), 180f),
            new("Stop1", new Vector3(x, Kerb, RoadNorth(0) + 0.6f), 180f),
            new("Stop0", new Vector3(x, 0, RoadSouth[0] + LaneWidth), 180f),
            new("Waypoint", new Vector3(x, Kerb, RoadSouth[0] - 0.7f), 180f),
            new("Waypoint", new Vector3(x, Kerb, side < 0 ? 6f : 2f), 180f),
            new("Waypoint", new Vector3(side * 28f, Kerb, side < 0 ? 6f : 2f), side * 90f),
        };
    }
}
