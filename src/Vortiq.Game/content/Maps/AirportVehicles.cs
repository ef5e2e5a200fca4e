using Vortiq.Engine;

namespace Vortiq.Game.Content;

/// <summary>Which of the airport's roads a traffic vehicle belongs on.</summary>
[Flags]
internal enum AirportRoad { Public = 1, Forecourt = 2, Airside = 4 }

/// <summary>
/// The airport's traffic fleet, its own service vehicles and the taxiing airplanes. The fleet's
/// order is the controller's contract: lanes 0–2 (airside) take an index in [14, n), lanes 3–4
/// (forecourt) one in [7, 20), lanes 5+ (public road) one in [0, 14). So indices 0–6 are ordinary
/// cars, 7–13 cars at home on the public road and the forecourt (taxis, shuttles, vans), 14–19
/// airport service cars fit for the forecourt and airside, 20+ airside-only equipment.
/// </summary>
internal static class AirportVehicles
{
    internal sealed record FleetEntry(string name, Func<Mesh> model, VehicleTypes kind, int horn, AirportRoad roads);

    static VehicleLook L(Shape s, string body, string accent) => new(s, Kit.Hex(body), Kit.Hex(accent));

    static FleetEntry Shared(int i, AirportRoad roads)
    {
        var t = VehicleTemplates.Traffic[i];
        return new FleetEntry(t.name, () => VehicleModels.Mesh(t.look), t.kind, t.horn, roads);
    }

    static FleetEntry Look(string name, VehicleLook look, VehicleTypes kind, int horn, AirportRoad roads)
        => new("Airport" + name, () => VehicleModels.Mesh(look), kind, horn, roads);

    static FleetEntry Own(string name, Func<Mesh> model, VehicleTypes kind, int horn, AirportRoad roads)
        => new("Airport" + name, model, kind, horn, roads);

    const AirportRoad Pub = AirportRoad.Public, PubFore = AirportRoad.Public | AirportRoad.Forecourt,
        ForeAir = AirportRoad.Forecourt | AirportRoad.Airside, Air = AirportRoad.Airside;

    /// <summary>Shared traffic list indices: SedanBlue, SedanWhite, HatchRed, HatchMint, EstateGreen, PickupOrange, VanWhite, TruckBlue, SportYellow, Ambulance.</summary>
    public static readonly FleetEntry[] Fleet =
    {
        // 0–6: the public road only.
        Shared(0, Pub), Shared(1, Pub), Shared(2, Pub), Shared(3, Pub), Shared(4, Pub), Shared(5, Pub), Shared(7, Pub),
        // 7–13: the public road and the forecourt.
        Look("Taxi", L(Shape.Taxi, "#1F8FE0", "#FFFFFF"), VehicleTypes.Car, 2, PubFore),
        Shared(6, PubFore),
        Look("HotelShuttle", L(Shape.Minibus, "#8A4FBF", "#F3E9FF"), VehicleTypes.Car, 1, PubFore),
        Look("Limo", L(Shape.Limo, "#1C1C22", "#D8DCE0"), VehicleTypes.Car, 0, PubFore),
        Shared(9, PubFore),
        Look("TaxiVan", L(Shape.TaxiVan, "#FFC61A", "#1E2024"), VehicleTypes.Car, 2, PubFore),
        Look("Coach", L(Shape.Bus, "#2E86DE", "#F4F4F0"), VehicleTypes.Car, 1, PubFore),
        // 14–19: airport cars, on the forecourt and airside.
        Own("FollowMe", FollowMe, VehicleTypes.Car, 2, ForeAir),
        Look("CrewBus", L(Shape.Minibus, "#F4F4F0", "#1F5FBF"), VehicleTypes.Car, 1, ForeAir),
        Look("OpsUte", L(Shape.Ute, "#FFB627", "#3A3D42"), VehicleTypes.Car, 0, ForeAir),
        Look("Police", L(Shape.Police, "#F4F4F0", "#1F5FBF"), VehicleTypes.Emergency, 2, ForeAir),
        Look("MaintenanceVan", L(Shape.BoxVan, "#F08A24", "#F4F4F0"), VehicleTypes.Car, 1, ForeAir),
        Own("FireTender", FireTender, VehicleTypes.Emergency, 1, ForeAir),
        // 20+: airside only.
        Own("BaggageTrain", () => BaggageTrain("#2F7BD9", 2), VehicleTypes.Car, 0, Air),
        Own("FuelTruck", FuelTruck, VehicleTypes.Car, 1, Air),
        Own("Catering", Catering, VehicleTypes.Car, 1, Air),
        Own("StairsTruck", StairsTruck, VehicleTypes.Car, 0, Air),
        Own("PushbackTug", PushbackTug, VehicleTypes.Car, 1, Air),
        Own("BaggageTrainLong", () => BaggageTrain("#E8343B", 3), VehicleTypes.Car, 0, Air),
    };

    public static Template TrafficTemplate(FleetEntry e) => VehicleTemplates.TrafficTemplate(e.name, e.model, e.kind, e.horn);

    /// <summary>Which roads lane <paramref name="lane"/> belongs to (the plan's lane order).</summary>
    public static AirportRoad RoadOf(int lane) => lane <= 2 ? AirportRoad.Airside : lane <= 4 ? AirportRoad.Forecourt : AirportRoad.Public;

    // ---- model parts -------------------------------------------------------------------------

    static readonly Color Tyre = Kit.Hex("#26272B"), Glass = Kit.Hex("#2E4A66"), Dark = Kit.Hex("#3A3D42"),
        White = Kit.Hex("#F4F4F0"), Yellow = Kit.Hex("#FFC61A"), Black = Kit.Hex("#1E2024"), Steel = Kit.Hex("#AEB4BB"),
        Amber = Kit.Hex("#FFA41B"), Head = Kit.Hex("#FFF6C8"), Tail = Kit.Hex("#E0262E");

    static void Box(MeshBuilder b, float x, float y, float z, float w, float h, float l, Color c)
        => b.AddBox(new Vector3(x, y, z), new Vector3(w, h, l), c);

    static readonly Quaternion Axle = Quaternion.Euler(0f, 0f, 90f);

    static void Wheels(MeshBuilder b, float track, float r, params float[] zs)
    {
        foreach (float z in zs)
            foreach (float side in new[] { -1f, 1f })
                b.AddCylinder(new Vector3(side * track * 0.5f, r, z), r, 0.3f, Tyre, 10, true, Axle);
    }

    static void Lamps(MeshBuilder b, float w, float y, float front, float back)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            Box(b, side * (w * 0.5f - 0.25f), y, front, 0.3f, 0.16f, 0.05f, Head);
            Box(b, side * (w * 0.5f - 0.25f), y, back, 0.3f, 0.16f, 0.05f, Tail);
        }
    }

    static void Beacon(MeshBuilder b, float y, float z) => b.AddCylinder(new Vector3(0f, y, z), 0.16f, 0.22f, Amber, 8);

    static Mesh FollowMe() => Kit.Build("Airport-FollowMe", b =>
    {
        float w = 1.9f, l = 4.2f;
        Box(b, 0, 0.7f, 0, w, 0.7f, l, Yellow);
        Box(b, 0, 1.35f, -0.3f, w * 0.9f, 0.6f, 2.2f, Yellow);
        Box(b, 0, 1.38f, -0.3f, w * 0.92f, 0.4f, 2.0f, Glass);
        // A chequered band and the roof sign board.
        for (int i = 0; i < 8; i++)
            Box(b, 0, 0.78f, -l * 0.5f + 0.26f + i * 0.52f, w + 0.02f, 0.2f, 0.26f, i % 2 == 0 ? Black : Yellow);
        Box(b, 0, 1.95f, -0.2f, 1.5f, 0.5f, 0.12f, Black);
        Box(b, 0, 1.95f, -0.13f, 1.3f, 0.3f, 0.02f, Yellow);
        Beacon(b, 1.8f, -1.0f);
        Wheels(b, w - 0.1f, 0.36f, 1.3f, -1.3f);
        Lamps(b, w, 0.75f, l * 0.5f + 0.01f, -l * 0.5f - 0.01f);
    });

    static Mesh FireTender() => Kit.Build("Airport-FireTender", b =>
    {
        Color red = Kit.Hex("#D62828");
        float w = 2.4f, l = 7.2f;
        Box(b, 0, 1.45f, -0.4f, w, 2.1f, l - 0.8f, red);
        b.AddWedge(new Vector3(0, 1.2f, l * 0.5f - 0.4f), new Vector3(w, 1.6f, 0.8f), red, Kit.Yaw(180f));
        Box(b, 0, 2.0f, l * 0.5f - 0.75f, w * 0.9f, 0.7f, 0.06f, Glass);
        Box(b, 0, 1.2f, -0.4f, w + 0.02f, 0.18f, l - 1f, White);
        // The roof monitor (water cannon) and the equipment lockers.
        b.AddCylinder(new Vector3(0, 2.7f, 1.6f), 0.3f, 0.3f, Steel, 8);
        Box(b, 0, 2.85f, 2.3f, 0.18f, 0.18f, 1.3f, Steel);
        for (int i = 0; i < 3; i++) Box(b, 0, 1.6f, -2.6f + i * 1.3f, w + 0.03f, 1.0f, 1.0f, Kit.Shade(red, 0.8f));
        Box(b, -0.55f, 2.6f, 2.9f, 0.4f, 0.15f, 0.25f, Kit.Hex("#3A8CFF"));
        Box(b, 0.55f, 2.6f, 2.9f, 0.4f, 0.15f, 0.25f, Kit.Hex("#FF3030"));
        Wheels(b, w - 0.1f, 0.55f, 2.3f, -1.2f, -2.6f);
        Lamps(b, w, 0.9f, l * 0.5f + 0.01f, -l * 0.5f + 0.36f);
    });

    /// <summary>A small tractor towing <paramref name="carts"/> baggage carts with bags under their canopies.</summary>
    static Mesh BaggageTrain(string cartColor, int carts) => Kit.Build("Airport-Baggage-" + cartColor + carts, b =>
    {
        Color cart = Kit.Hex(cartColor);
        float step = 2.5f, total = 2.4f + carts * step, front = total * 0.5f;
        // Tractor: low body, open cab with a canopy.
        Box(b, 0, 0.65f, front - 1.0f, 1.5f, 0.7f, 2.0f, Yellow);
        Box(b, 0, 1.35f, front - 1.4f, 1.3f, 0.08f, 1.1f, Dark);
        foreach (float side in new[] { -1f, 1f }) Box(b, side * 0.58f, 1.05f, front - 1.85f, 0.08f, 0.7f, 0.08f, Dark);
        Box(b, 0, 0.95f, front - 1.5f, 0.6f, 0.3f, 0.5f, Black);
        Beacon(b, 1.5f, front - 1.4f);
        Wheels(b, 1.35f, 0.3f, front - 0.5f, front - 1.6f);
        Box(b, 0, 0.3f, front - 2.2f, 0.12f, 0.12f, 0.5f, Dark);
        Color[] bags = { Kit.Hex("#3A6EA5"), Kit.Hex("#C0392B"), Kit.Hex("#2D2E30"), Kit.Hex("#7A5230"), Kit.Hex("#4C9A2A") };
        for (int i = 0; i < carts; i++)
        {
            float z = front - 2.4f - step * 0.5f - i * step;
            Box(b, 0, 0.45f, z, 1.5f, 0.12f, 2.1f, Steel);
            Box(b, 0, 1.55f, z, 1.55f, 0.08f, 2.2f, cart);
            foreach (float side in new[] { -1f, 1f })
            {
                Box(b, side * 0.72f, 1.0f, z + 1.0f, 0.06f, 1.1f, 0.06f, cart);
                Box(b, side * 0.72f, 1.0f, z - 1.0f, 0.06f, 1.1f, 0.06f, cart);
            }
            for (int k = 0; k < 4; k++)
                Box(b, (k % 2 == 0 ? -0.35f : 0.35f), 0.75f, z + (k < 2 ? 0.45f : -0.45f), 0.6f, 0.45f, 0.75f, bags[(i * 4 + k) % bags.Length]);
            Wheels(b, 1.3f, 0.22f, z + 0.7f, z - 0.7f);
            Box(b, 0, 0.3f, z + step * 0.5f - 0.1f, 0.1f, 0.1f, 0.5f, Dark);
        }
    });

    static Mesh FuelTruck() => Kit.Build("Airport-FuelTruck", b =>
    {
        float w = 2.3f, l = 8f, f = l * 0.5f;
        Box(b, 0, 1.3f, f - 1.0f, w, 1.9f, 2.0f, White);
        Box(b, 0, 1.75f, f + 0.01f, w * 0.85f, 0.7f, 0.05f, Glass);
        Box(b, 0, 0.6f, -0.8f, w * 0.8f, 0.3f, l - 2.2f, Dark);
        b.AddCylinder(new Vector3(0, 1.7f, -1.0f), 1.05f, 5.4f, White, 14, true, Quaternion.Euler(90f, 0f, 0f));
        b.AddCylinder(new Vector3(0, 1.7f, -1.0f), 1.07f, 0.5f, Kit.Hex("#2BB673"), 14, true, Quaternion.Euler(90f, 0f, 0f));
        Box(b, 0, 2.85f, -1.0f, 0.5f, 0.12f, 4.6f, Steel);
        Box(b, 0, 2.65f, f - 1.0f, 0.9f, 0.16f, 0.3f, Amber);
        Wheels(b, w - 0.1f, 0.5f, f - 1.0f, -2.2f, -3.2f);
        Lamps(b, w, 0.8f, f + 0.01f, -l * 0.5f + 0.3f);
    });

    static Mesh Catering() => Kit.Build("Airport-Catering", b =>
    {
        float w = 2.3f, l = 7.4f, f = l * 0.5f;
        Box(b, 0, 1.2f, f - 0.9f, w, 1.7f, 1.8f, White);
        Box(b, 0, 1.6f, f + 0.01f, w * 0.85f, 0.65f, 0.05f, Glass);
        Box(b, 0, 0.6f, -0.9f, w * 0.9f, 0.35f, l - 1.9f, Dark);
        // The scissor lift and the raised box with a front platform.
        for (int i = 0; i < 2; i++)
            foreach (float side in new[] { -0.8f, 0.8f })
                Box(b, side, 1.3f + i * 0.9f, -0.9f, 0.1f, 0.1f, 3.6f, Steel, i == 0 ? Quaternion.Euler(14f, 0f, 0f) : Quaternion.Euler(-14f, 0f, 0f));
        Box(b, 0, 3.6f, -0.9f, w, 1.9f, l - 2.1f, White);
        Box(b, 0, 3.6f, -0.9f, w + 0.02f, 0.35f, l - 2.2f, Kit.Hex("#E8343B"));
        Box(b, 0, 2.7f, f - 2.05f, w, 0.1f, 0.5f, Steel);
        Beacon(b, 4.65f, -0.9f);
        Wheels(b, w - 0.1f, 0.45f, f - 0.9f, -2.8f);
        Lamps(b, w, 0.8f, f + 0.01f, -l * 0.5f + 0.1f);
    });

    static void Box(MeshBuilder b, float x, float y, float z, float w, float h, float l, Color c, Quaternion rotation)
        => b.AddBox(new Vector3(x, y, z), new Vector3(w, h, l), c, rotation);

    static Mesh StairsTruck() => Kit.Build("Airport-Stairs", b =>
    {
        float w = 2.1f, l = 6.4f, f = l * 0.5f;
        Box(b, 0, 1.1f, f - 0.8f, w, 1.5f, 1.6f, White);
        Box(b, 0, 1.45f, f + 0.01f, w * 0.85f, 0.6f, 0.05f, Glass);
        Box(b, 0, 0.55f, -0.7f, w * 0.9f, 0.3f, l - 1.6f, Dark);
        // The stair flight rising towards the back, with rails and a top landing.
        for (int i = 0; i < 9; i++)
            Box(b, 0, 0.9f + i * 0.3f, f - 2.0f - i * 0.42f, 1.3f, 0.1f, 0.42f, Steel);
        foreach (float side in new[] { -0.7f, 0.7f })
            Box(b, side, 2.45f, f - 3.7f, 0.07f, 0.07f, 4.3f, Yellow, Quaternion.Euler(-35f, 0f, 0f));
        Box(b, 0, 3.55f, -f + 0.55f, 1.4f, 0.12f, 1.0f, Steel);
        Box(b, 0, 2.2f, -f + 0.55f, 0.12f, 2.6f, 0.12f, Dark);
        Wheels(b, w - 0.1f, 0.4f, f - 0.8f, -f + 1.2f);
        Lamps(b, w, 0.75f, f + 0.01f, -f - 0.01f);
    });

    static Mesh PushbackTug() => Kit.Build("Airport-Tug", b =>
    {
        float w = 2.3f, l = 4.6f, f = l * 0.5f;
        Box(b, 0, 0.65f, 0, w, 0.9f, l, Kit.Hex("#F2A71B"));
        b.AddWedge(new Vector3(0, 0.65f, f + 0.2f), new Vector3(w, 0.9f, 0.4f), Kit.Hex("#F2A71B"), Kit.Yaw(180f));
        Box(b, 0.5f, 1.45f, -0.9f, 1.1f, 0.8f, 1.2f, Dark);
        Box(b, 0.5f, 1.5f, -0.9f, 1.12f, 0.5f, 1.0f, Glass);
        Box(b, 0, 1.12f, 0, w + 0.02f, 0.08f, l, Black);
        Beacon(b, 1.95f, -0.9f);
        Wheels(b, w - 0.15f, 0.45f, 1.3f, -1.3f);
        Lamps(b, w, 0.8f, f + 0.01f, -f - 0.01f);
    });

    // ---- airplanes ---------------------------------------------------------------------------

    /// <summary>A taxiing airplane: its livery, size and sound. Its nose is the model's origin, so at the lane's end the whole plane is inside the hangar.</summary>
    internal sealed record PlaneEntry(string name, string body, string tail, string stripe, float length, float span, float height, int engines, float speed);

    public static readonly PlaneEntry[] Planes =
    {
        new("AirlinerBlue", "#F4F4F0", "#1F5FBF", "#2E86DE", 12.5f, 12f, 4.4f, 2, 17f),
        new("RegionalOrange", "#F7F5EF", "#F08A24", "#F5C518", 10f, 10f, 3.6f, 2, 18f),
        new("BizJetRed", "#EDEDE8", "#D62828", "#3A3D42", 7.5f, 7.4f, 2.9f, 0, 20f),
    };

    public static Mesh PlaneMesh(PlaneEntry p) => Kit.Build("Airport-Plane-" + p.name, b => BuildPlane(b, p, 0f));

    /// <summary>
    /// Builds a plane with its nose at z <paramref name="noseZ"/> facing +z (scenery places parked ones
    /// with the same parts). Fuselage, swept wings low on the body, tailplane, fin in the tail colour,
    /// engines under the wings or at the tail, windows, gear.
    /// </summary>
    public static void BuildPlane(MeshBuilder b, PlaneEntry p, float noseZ)
    {
        Color body = Kit.Hex(p.body), tail = Kit.Hex(p.tail), stripe = Kit.Hex(p.stripe), belly = Kit.Shade(body, 0.86f);
        float L = p.length, r = L * 0.075f + 0.15f, cy = r + 0.75f, mid = noseZ - L * 0.5f;
        var along = Quaternion.Euler(90f, 0f, 0f);
        // Fuselage, nose cone and tail cone.
        b.AddCylinder(new Vector3(0, cy, mid + L * 0.05f), r, L * 0.7f, body, 12, true, along);
        b.AddSphere(new Vector3(0, cy, noseZ - r), r, body, 12, 6);
        b.AddCone(new Vector3(0, cy + r * 0.15f, noseZ - L * 0.85f), r * 0.98f, L * 0.3f, body, 12, true, Quaternion.Euler(-90f, 0f, 0f));
        Box(b, 0, cy - r * 0.55f, mid, r * 1.4f, r * 0.5f, L * 0.6f, belly);
        // Cockpit glass, cabin windows and the cheat line.
        Box(b, 0, cy + r * 0.45f, noseZ - L * 0.1f, r * 1.3f, r * 0.35f, L * 0.06f, Glass);
        Box(b, 0, cy + r * 0.25f, mid + L * 0.05f, r * 2.04f, r * 0.22f, L * 0.55f, Glass);
        Box(b, 0, cy - r * 0.15f, mid + L * 0.05f, r * 2.05f, r * 0.18f, L * 0.62f, stripe);
        // Main wings, swept, set low; the tailplane; the fin.
        float wingZ = mid + L * 0.02f, half = p.span * 0.5f;
        foreach (float side in new[] { -1f, 1f })
        {
            var sweep = Quaternion.Euler(0f, side * -24f, 0f);
            b.AddBox(new Vector3(side * (r + half * 0.4f), cy - r * 0.5f, wingZ - half * 0.2f), new Vector3(half * 0.85f, 0.18f, L * 0.16f), body, sweep);
            b.AddBox(new Vector3(side * (half - 0.1f), cy - r * 0.5f + 0.25f, wingZ - half * 0.42f), new Vector3(0.12f, 0.6f, L * 0.06f), tail);
            b.AddBox(new Vector3(side * (r + half * 0.18f), cy + r * 0.2f, noseZ - L * 0.9f), new Vector3(half * 0.4f, 0.12f, L * 0.09f), body, sweep);
            if (p.engines > 0)
            {
                var engine = new Vector3(side * (r + half * 0.35f), cy - r - 0.35f, wingZ + L * 0.04f);
                b.AddCylinder(engine, r * 0.55f, L * 0.16f, Kit.Hex("#C9CDD2"), 10, true, along);
                b.AddCylinder(engine + new Vector3(0, 0, L * 0.081f), r * 0.42f, 0.05f, Black, 10, true, along);
            }
            else
            {
                // Business jets carry theirs on the tail.
                var engine = new Vector3(side * (r + 0.35f), cy + r * 0.4f, noseZ - L * 0.72f);
                b.AddCylinder(engine, r * 0.45f, L * 0.16f, Kit.Hex("#C9CDD2"), 10, true, along);
            }
        }
        b.AddBox(new Vector3(0, cy + r + p.height * 0.32f, noseZ - L * 0.88f), new Vector3(0.2f, p.height * 0.64f, L * 0.14f), tail, Quaternion.Euler(-22f, 0f, 0f));
        // Gear: nose wheel and two main legs.
        b.AddCylinder(new Vector3(0, 0.22f, noseZ - L * 0.14f), 0.22f, 0.2f, Tyre, 8, true, Axle);
        Box(b, 0, (cy - r) * 0.5f + 0.2f, noseZ - L * 0.14f, 0.1f, cy - r - 0.2f, 0.1f, Steel);
        foreach (float side in new[] { -1f, 1f })
        {
            b.AddCylinder(new Vector3(side * r * 0.8f, 0.3f, wingZ - L * 0.06f), 0.3f, 0.3f, Tyre, 8, true, Axle);
            Box(b, side * r * 0.8f, (cy - r) * 0.5f + 0.25f, wingZ - L * 0.06f, 0.12f, cy - r - 0.3f, 0.12f, Steel);
        }
        // Navigation lights: red on the left wing tip, green on the right.
        b.AddSphere(new Vector3(-half + 0.05f, cy - r * 0.5f + 0.1f, wingZ - half * 0.42f), 0.14f, Kit.Hex("#FF3030"), 6, 4);
        b.AddSphere(new Vector3(half - 0.05f, cy - r * 0.5f + 0.1f, wingZ - half * 0.42f), 0.14f, Kit.Hex("#3CFF6B"), 6, 4);
    }

    /// <summary>
    /// A taxiing airplane: tagged "SpeedyCar", a kinematic body with a box over the fuselage and one
    /// over the wings (touching either is a crash), a wide zone around it (horn when the car is near,
    /// coins when it gets clear) that also makes a plane keep behind a stopped one, blob-shadow markers,
    /// the jet whine and its horn.
    /// </summary>
    public static Template PlaneTemplate(PlaneEntry p) => new(p.name, go =>
    {
        go.tag = "SpeedyCar";
        var mesh = PlaneMesh(p);
        float L = p.length, r = L * 0.075f + 0.15f, cy = r + 0.75f;
        Kit.Visual(go, "body", mesh, Vector3.zero, castShadow: true);
        Kit.Body(go);
        Kit.Box(go, new Vector3(0f, cy, -L * 0.5f), new Vector3(r * 2f, r * 2f + 0.6f, L));
        var wings = Kit.Child(go, "wings", Vector3.zero);
        Kit.Box(wings, new Vector3(0f, cy - r * 0.5f, -L * 0.5f - p.span * 0.2f), new Vector3(p.span, 1.4f, L * 0.28f));
        var zone = Kit.Child(go, "zone", Vector3.zero);
        zone.tag = "SpeedyCar";
        Kit.Box(zone, new Vector3(0f, 1.2f, -L * 0.5f + 3f), new Vector3(p.span + 5f, 2.4f, L + 6f), trigger: true);
        Kit.Child(go, "shadow_left", Vector3.zero);
        Kit.Child(go, "shadow_right", Vector3.zero);
        // The whine starts with the plane (TaxiingPlane), only when sounds are on.
        Kit.Sound(go, AirportSounds.JetWhine, 0.55f, loop: true, spatialBlend: 1f);
        var plane = go.AddComponent<SpeedyCar>();
        plane.speedyType = SpeedyTypes.Airplane;
        plane.speed = p.speed;
        plane.horn = AirportSounds.JetHorn;
        go.AddComponent<TaxiingPlane>().length = L;
    });
}
