using Vortiq.Engine;

namespace Vortiq.Game.Content;

/// <summary>
/// Upstate's plan, shared by the scene and its scenery. From south to north: road A (lanes 0, 1),
/// the river, a double-track railway, road B (lanes 2, 3) and the bus station. The loop goes up the
/// west street, over road A at grade and then over the river, the railway and road B on a viaduct,
/// across the top, and down the east street: from the station over road B and the level crossing
/// in one go, over the river bridge, and over road A to the delivery spot. Every resting point
/// stands at the kerb of the road it waits for.
/// </summary>
internal static class UpstateLayout
{
    public const float LaneHalfLength = 50f, LaneWidth = 3.5f, StopLineX = 17f, WalkX = 13.5f, Kerb = 0.14f;

    public static readonly float[] RoadSouth = { 14f, 46.5f };
    public static float RoadNorth(int road) => RoadSouth[road] + 2f * LaneWidth;
    public static float LaneZ(int lane) => RoadSouth[lane / 2] + LaneWidth * (lane % 2 == 0 ? 0.5f : 1.5f);
    public static bool RightToLeft(int lane) => lane % 2 == 1;

    public const float RiverSouth = 24f, RiverNorth = 34f, WaterY = -0.6f, BedY = -1.5f;

    /// <summary>The two tracks: eastbound on the south track, westbound on the north one.</summary>
    public static readonly (float z, bool rightToLeft)[] Tracks = { (38.5f, false), (42f, true) };
    public const float RailSouth = 36.7f, RailNorth = 43.8f, TrainHalfLength = 120f;

    public const float LegX = 8f, StreetHalf = 2.5f, TopZ = 71f, BottomZ = -2f, Turn = 4f;
    public const float BusRoadSouth = 77.5f, BusRoadNorth = 84.5f, BusZ = 81f;
    /// <summary>The queue waits on the east street's pavement, head by the boarding point.</summary>
    public const float QueueX = 11.3f, QueueHeadZ = 56f;
    public const float GoalZ = 9f;

    /// <summary>The west viaduct: deck height and where its ramps begin and end.</summary>
    public const float DeckY = 4.8f, RampUpFrom = 22.5f, DeckFrom = 36f, DeckTo = 55f, RampDownTo = 67f;

    public static readonly Vector3 HomePoint = new(15.5f, Kerb, 5.5f);

    const float Nose = VehicleTemplates.NoseAhead - 0.3f;

    /// <summary>The route in driving order (y rises on the viaduct).</summary>
    public static List<RoutePoint> Route()
    {
        var r = new List<RoutePoint>
        {
            new("Home", new Vector3(-LegX, 0, RoadSouth[0] - Nose), 0f, 0),
        };
        Overpass(r, -LegX, RampUpFrom, DeckFrom, DeckTo, RampDownTo, DeckY);
        r.Add(new("Waypoint", new Vector3(-LegX, 0, TopZ - Turn), 0f));
        Arc(r, new Vector3(-LegX + Turn, 0, TopZ - Turn), 0f);
        r.Add(new("Waypoint", new Vector3(LegX - Turn, 0, TopZ), 90f));
        Arc(r, new Vector3(LegX - Turn, 0, TopZ - Turn), 90f);
        r.Add(new("Station", new Vector3(LegX, 0, RoadNorth(1) + Nose), 180f, 3));
        r.Add(new("Load", new Vector3(LegX, 0, RoadNorth(1) + Nose - 0.3f), 180f));
        r.Add(new("Waypoint", new Vector3(LegX, 0, (RiverSouth + RiverNorth) * 0.5f), 180f));
        r.Add(new("Stop", new Vector3(LegX, 0, RoadNorth(0) + Nose), 180f, 1));
        r.Add(new("Goal", new Vector3(LegX, 0, GoalZ), 180f));
        r.Add(new("Waypoint", new Vector3(LegX, 0, BottomZ + Turn), 180f));
        Arc(r, new Vector3(LegX - Turn, 0, BottomZ + Turn), 180f);
        r.Add(new("Waypoint", new Vector3(-LegX + Turn, 0, BottomZ), 270f));
        Arc(r, new Vector3(-LegX + Turn, 0, BottomZ + Turn), 270f);
        r.Add(new("Waypoint", new Vector3(-LegX, 0, 6f), 0f));
        return r;
    }

    /// <summary>
    /// Northbound waypoints at <paramref name="x"/> up a ramp from <paramref name="from"/>, across a deck at
    /// <paramref name="deckY"/> and down to <paramref name="to"/>: eased so the slope starts and ends gently.
    /// </summary>
    internal static void Overpass(List<RoutePoint> r, float x, float from, float deckFrom, float deckTo, float to, float deckY)
    {
        for (float z = from; z < deckFrom - 0.01f; z += 1.5f) r.Add(new("Waypoint", new Vector3(x, deckY * Ease((z - from) / (deckFrom - from)), z), 0f));
        int spans = Math.Max(1, (int)MathF.Ceiling((deckTo - deckFrom) / 5f));
        for (int i = 0; i < spans; i++) r.Add(new("Waypoint", new Vector3(x, deckY, deckFrom + (deckTo - deckFrom) * i / spans), 0f));
        for (float z = deckTo; z < to - 0.01f; z += 1.5f) r.Add(new("Waypoint", new Vector3(x, deckY * (1f - Ease((z - deckTo) / (to - deckTo))), z), 0f));
    }

    static float Ease(float u) => u * u * (3f - 2f * u);

    /// <summary>A right-hand quarter turn around <paramref name="center"/>, starting at heading <paramref name="from"/>.</summary>
    internal static void Arc(List<RoutePoint> r, Vector3 center, float from)
    {
        for (int i = 1; i <= 3; i++)
        {
            float h = from + 30f * i, rad = h * Mathf.Deg2Rad;
            var right = new Vector3(MathF.Cos(rad), 0f, -MathF.Sin(rad));
            r.Add(new("Waypoint", center - right * Turn, h));
        }
    }

    /// <summary>A walking path from the station down one side, over both roads and the tracks, to a door.</summary>
    public static List<RoutePoint> Path(float side)
    {
        float x = side * WalkX;
        return new List<RoutePoint>
        {
            new("Waypoint", new Vector3(x, Kerb, side < 0 ? TopZ - 3f : 66f), 180f),
            new("Stop3", new Vector3(x, Kerb, RoadNorth(1) + 0.6f), 180f),
            new("Stop2", new Vector3(x, 0, RoadSouth[1] + LaneWidth), 180f),
            new("Waypoint", new Vector3(x, Kerb, RoadSouth[1] - 0.7f), 180f),
            // Over the tracks and along the footbridge over the river.
            new("Waypoint", new Vector3(x, Kerb, RiverNorth + 0.8f), 180f),
            new("Waypoint", new Vector3(x, Kerb, RiverSouth - 0.8f), 180f),
            new("Stop1", new Vector3(x, Kerb, RoadNorth(0) + 0.6f), 180f),
            new("Stop0", new Vector3(x, 0, RoadSouth[0] + LaneWidth), 180f),
            new("Waypoint", new Vector3(x, Kerb, RoadSouth[0] - 0.7f), 180f),
            new("Waypoint", new Vector3(x, Kerb, side < 0 ? 6f : 2f), 180f),
            new("Waypoint", new Vector3(side * 28f, Kerb, side < 0 ? 6f : 2f), side * 90f),
        };
    }
}
