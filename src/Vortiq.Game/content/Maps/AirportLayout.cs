using Vortiq.Engine;

namespace Vortiq.Game.Content;

/// <summary>
/// The Airport map's plan, shared by the scene, its scenery and its tests. Everything runs along x;
/// from south to north: the city street with Home and the Goal, the public road (lanes 5 and 6),
/// the drop-off toll, the terminal forecourt (lanes 3 and 4), the terminal building, the airside
/// service road (lane 2), the taxiway into the maintenance hangar, the apron road (lanes 1 and 0),
/// the station with its apron bus, and the runway. The route goes up the west leg and down the
/// east leg; only the west leg crosses the taxiway (it ends in the hangar between the legs).
/// </summary>
internal static class AirportLayout
{
    public const float LaneHalfLength = 50f;
    public const float LaneWidth = 3.5f;
    public const float StopLineX = 19.5f;
    public const float Kerb = 0.14f;

    /// <summary>
    /// Lane index → road. The controller picks a lane's vehicle by index range (lanes 0–2: [14, n),
    /// lanes 3–4: [7, 20), lanes 5+: [0, 14)), so the fleet is ordered to match: airside service
    /// vehicles on the airside roads, taxis, shuttles and airport cars on the forecourt, ordinary
    /// cars on the public road (see <see cref="AirportVehicles.Fleet"/>).
    /// </summary>
    public const int LaneCount = 7;

    /// <summary>South edge of each road.</summary>
    public const float PublicSouth = 8f, ForecourtSouth = 31f, AirsideSouth = 60f, ApronSouth = 93f;

    /// <summary>Centre line (z) of lane i.</summary>
    public static float LaneZ(int lane) => lane switch
    {
        0 => ApronSouth + LaneWidth * 1.5f,
        1 => ApronSouth + LaneWidth * 0.5f,
        2 => AirsideSouth + LaneWidth * 0.5f,
        3 => ForecourtSouth + LaneWidth * 0.5f,
        4 => ForecourtSouth + LaneWidth * 1.5f,
        5 => PublicSouth + LaneWidth * 0.5f,
        _ => PublicSouth + LaneWidth * 1.5f,
    };

    /// <summary>Traffic keeps to the right: south halves run east, north halves west; the one-way airside road runs west.</summary>
    public static bool RightToLeft(int lane) => lane is 0 or 2 or 4 or 6;

    public static float RoadNorth(float south, int lanes) => south + lanes * LaneWidth;

    // The loop's legs (x), its ends (z), street half width and the turn radius.
    public const float LegX = 12f, StreetHalf = 2.5f, TopZ = 108f, BottomZ = -2f, Turn = 4f;

    // The taxiway: planes roll in from the west, cross the west leg and stop inside the hangar.
    public const float TaxiwayZ = 70.5f, TaxiwayStartX = -62f, TaxiwayEndX = 5f;
    /// <summary>Half the widest wingspan plus a margin: the strip of the west leg a plane sweeps.</summary>
    public const float TaxiwayHalfWidth = 6.5f;
    public const float HangarMinX = -8.5f, HangarMaxX = 8.5f, HangarMinZ = 64.2f, HangarMaxZ = 76.8f;

    // The drop-off toll on the west leg, around the forecourt: entry zone, its pole, exit zone, its pole.
    public const float TollEntryZ = 18f, EntryPoleZ = 20.5f, TollExitZ = 40.5f, ExitPoleZ = 42.5f;

    // The terminal between the forecourt and the airside road.
    public const float TerminalMinZ = 44f, TerminalMaxZ = 56f;

    // Station: the apron bus road, the queue on the east pavement.
    public const float BusRoadSouth = 114f, BusRoadNorth = 121f, BusZ = 117.5f;
    public const float QueueX = LegX + StreetHalf + 1.3f, QueueZ = 101.8f;
    public const float RunwayZ = 137f, RunwayHalfWidth = 9f;

    public static readonly Vector3 HomePoint = new(LegX + 7f, Kerb, 3f);

    /// <summary>
    /// The route in driving order. A vehicle's origin is one unit behind its nose, so a car at a
    /// resting point has its nose just over the kerb of the lane it names: clear of passing traffic,
    /// within reach of the tow truck's hook on that lane.
    /// </summary>
    public static List<RoutePoint> Route()
    {
        const float nose = VehicleTemplates.NoseAhead - 0.3f;
        float w = -LegX, e = LegX;
        var r = new List<RoutePoint>
        {
            new("Home", new Vector3(w, 0, PublicSouth - nose), 0f, 5),
            new("Stop", new Vector3(w, 0, ForecourtSouth - nose), 0f, 3),
            new("Stop", new Vector3(w, 0, AirsideSouth - nose), 0f, 2),
            new("Stop", new Vector3(w, 0, ApronSouth - nose), 0f, 1),
            new("Waypoint", new Vector3(w, 0, TopZ - Turn), 0f),
        };
        Arc(r, new Vector3(w + Turn, 0, TopZ - Turn), 0f);
        r.Add(new("Waypoint", new Vector3(e - Turn, 0, TopZ), 90f));
        Arc(r, new Vector3(e - Turn, 0, TopZ - Turn), 90f);
        r.Add(new("Station", new Vector3(e, 0, RoadNorth(ApronSouth, 2) + nose), 180f, 0));
        r.Add(new("Load", new Vector3(e, 0, RoadNorth(ApronSouth, 2) + nose - 0.5f), 180f));
        r.Add(new("Stop", new Vector3(e, 0, RoadNorth(AirsideSouth, 1) + nose), 180f, 2));
        r.Add(new("Stop", new Vector3(e, 0, RoadNorth(ForecourtSouth, 2) + nose), 180f, 4));
        r.Add(new("Stop", new Vector3(e, 0, RoadNorth(PublicSouth, 2) + nose), 180f, 6));
        r.Add(new("Goal", new Vector3(e, 0, 3f), 180f));
        r.Add(new("Waypoint", new Vector3(e, 0, BottomZ + Turn), 180f));
        Arc(r, new Vector3(e - Turn, 0, BottomZ + Turn), 180f);
        r.Add(new("Waypoint", new Vector3(w + Turn, 0, BottomZ), 270f));
        Arc(r, new Vector3(w + Turn, 0, BottomZ + Turn), 270f);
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
    /// A walking path from the queue south across the apron road and the airside road to the
    /// terminal's airside door (east of the hangar, clear of the taxiway). Nobody sets out on foot
    /// at the airport, but the controller still expects the two paths.
    /// </summary>
    public static List<RoutePoint> Path(float offset)
    {
        float x = QueueX + 1.2f + offset;
        return new List<RoutePoint>
        {
            new("Waypoint", new Vector3(x, Kerb, QueueZ + 1f), 180f),
            new("Stop0", new Vector3(x, Kerb, RoadNorth(ApronSouth, 2) + 0.6f), 180f),
            new("Stop1", new Vector3(x, 0, ApronSouth + LaneWidth), 180f),
            new("Waypoint", new Vector3(x, Kerb, ApronSouth - 0.7f), 180f),
            new("Stop2", new Vector3(x, Kerb, RoadNorth(AirsideSouth, 1) + 0.6f), 180f),
            new("Waypoint", new Vector3(x, Kerb, AirsideSouth - 0.7f), 180f),
            new("Waypoint", new Vector3(x, Kerb, TerminalMaxZ + 0.5f), 180f),
        };
    }
}
