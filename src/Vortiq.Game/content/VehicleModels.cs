/*
 * Turns a small value, made of a silhouette, two colours and a trailer flag, into a single merged
 * vehicle mesh assembled from boxes, wedges and cylinders. A request for a mesh goes through a
 * name made from that value; Build then picks a routine by silhouette, which adds its parts to the
 * builder it is given. The size and centre helpers ask for the same mesh and read its bounds, so
 * they may trigger the build. Player and traffic templates derive colliders, nose position and
 * child anchors from those bounds, so moving the outermost part here also moves things in play.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Content;

/// <summary>The silhouettes the vehicles are built from.</summary>
internal enum Shape
{
    /// <summary>
    /// Build needs a case for a value added here; it has no default, so an unmatched value adds no
    /// geometry. The value's name also becomes part of the mesh key.
    /// </summary>
    Taxi, Sedan, Estate, Limo, Sport, TaxiVan, Minibus, Bus, BusBig, TroopCarrier, ArmorCar, Apc, Tank,
    Police, Swat, Truck, Ute, Flatbed, Tractor, TractorNew, Hatchback, Pickup, Ambulance, TowTruck, BoxVan,
}

/// <summary>How a vehicle looks: silhouette, main colour, second colour.</summary>
internal readonly record struct VehicleLook(Shape shape, Color body, Color accent, bool trailer = false)
{
    /// <summary>
    /// The key must hold whatever changes the geometry or colours, since looks with equal keys
    /// share one mesh. The trailer flag only adds "-T", which keeps a tractor with a trailer apart
    /// from the same tractor without one.
    /// </summary>
    public string Key => $"{shape}-{body.ToHtmlRGB()}-{accent.ToHtmlRGB()}{(trailer ? "-T" : "")}";
}

/// <summary>
/// Low-poly vehicles merged into one vertex-coloured mesh each. Model space: forward is +z, the
/// ground is y = 0, the body is centred on the origin along x and z.
/// </summary>
internal static class VehicleModels
{
    /// <summary>
    /// Colours that do not vary with the look; paint comes from the look's body and accent. Some
    /// routines also derive tones from these, such as the bus doors, which are a shade of Glass.
    /// </summary>
    static readonly Color Tyre = Kit.Hex("#26272B"), Rim = Kit.Hex("#C9CDD2"), Glass = Kit.Hex("#2E4A66"),
        GlassLight = Kit.Hex("#6FA6CF"), Bumper = Kit.Hex("#3A3D42"), Head = Kit.Hex("#FFF6C8"), Tail = Kit.Hex("#E0262E"),
        Chrome = Kit.Hex("#D8DCE0"), Black = Kit.Hex("#1E2024"), White = Kit.Hex("#F4F4F0"), Olive = Kit.Hex("#5D6B3A"),
        Canvas = Kit.Hex("#7A7F52"), Track = Kit.Hex("#2D2E30"), Siren = Kit.Hex("#2F7BFF"), SirenRed = Kit.Hex("#FF2D2D");

    /// <summary>The merged mesh of a look (built once).</summary>
    public static Mesh Mesh(VehicleLook look) => Kit.Build("Vehicle-" + look.Key, b => Build(b, look));

    /// <summary>Width, height and length of the look's bounds.</summary>
    public static Vector3 Size(VehicleLook look)
    {
        // The bounds include whatever sticks out, not just the body. The 2.0 by 4.3 sedan measures
        // 2.28 wide, because its hubs reach 1.14 to each side, and 4.52 long, because its bumpers
        // reach 2.26 to each end.
        var m = Mesh(look);
        return m.boundsMax - m.boundsMin;
    }

    /// <summary>Centre of the bounds along z (a trailer pushes it back).</summary>
    public static float CenterZ(VehicleLook look)
    {
        // For a tractor the front is at 1.95. Without a trailer the rear wheels end near -1.85,
        // giving a centre of about 0.05; with one the tailboard ends at -6.32, giving (1.95 -
        // 6.32) / 2 = -2.185.
        var m = Mesh(look);
        return (m.boundsMax.z + m.boundsMin.z) * 0.5f;
    }

    /// <summary>
    /// Runs when the mesh for a key is first needed. Routines only append parts, so a case can
    /// reuse a plain body and add its own details over it, as the taxi and police cars do with
    /// Sedan.
    /// </summary>
    static void Build(MeshBuilder b, VehicleLook v)
    {
        Color c = v.body, a = v.accent;
        switch (v.shape)
        {
            // The sign is placed to sink into the roof: its lower edge is at 1.45 + 0.2 - 0.12 =
            // 1.53, while the sedan's roof ends at about 1.62. A change in cabin height must be
            // carried into this number.
            case Shape.Taxi: Sedan(b, c, 2.0f, 4.3f, 0.55f); TaxiSign(b, a, 1.45f, -0.1f); Checker(b, 2.0f, 0.78f, a); break;
            case Shape.Sedan: Sedan(b, c, 2.0f, 4.3f, 0.55f); break;
            case Shape.Hatchback: Hatch(b, c, a); break;
            case Shape.Estate: Estate(b, c, a); break;
            case Shape.Limo: Limo(b, c, a); break;
            case Shape.Sport: Sport(b, c, a); break;
            case Shape.Pickup: Ute(b, c, a, cargo: false); break;
            case Shape.Ute: Ute(b, c, a, cargo: true); break;
            case Shape.TaxiVan: Van(b, c, a, 2.2f, 5.0f, 2.3f, taxi: true); break;
            case Shape.BoxVan: Van(b, c, a, 2.1f, 4.8f, 2.3f, taxi: false); break;
            case Shape.Minibus: Minibus(b, c, a); break;
            case Shape.Bus: Bus(b, c, a, 2.5f, 8.5f, 2.9f); break;
            case Shape.BusBig: Bus(b, c, a, 2.6f, 11.5f, 3.1f, big: true); break;
            case Shape.TroopCarrier: Troop(b, c, a); break;
            case Shape.ArmorCar: Armor(b, c, a); break;
            case Shape.Apc: Apc(b, c, a); break;
            case Shape.Tank: Tank(b, c, a); break;
            // The accent paints the door panels here. With the bar at 1.45 its base is inside the
            // roof, and the lamps, whose tops are at 1.71, stand about 0.09 above it.
            case Shape.Police: Sedan(b, c, 2.0f, 4.4f, 0.55f, doors: a); LightBar(b, 1.45f, 0f); break;
            // 2.55 is the top of the armoured van's roof plate (2.5 + 0.02 + 0.03), so the light
            // bar starts just above it.
            case Shape.Swat: Van(b, c, a, 2.3f, 5.2f, 2.5f, taxi: false, armoured: true); LightBar(b, 2.55f, 0.8f); break;
            case Shape.Truck: Truck(b, c, a); break;
            case Shape.Flatbed: Flatbed(b, c, a); break;
            // The trailer flag is read only by the two tractor cases; on another shape it changes
            // the key but not the geometry.
            case Shape.Tractor: Tractor(b, c, a, modern: false, trailer: v.trailer); break;
            case Shape.TractorNew: Tractor(b, c, a, modern: true, trailer: v.trailer); break;
            case Shape.Ambulance: Ambulance(b, c, a); break;
            case Shape.TowTruck: Tow(b, c, a); break;
        }
    }

    // ---- parts ---------------------------------------------------------------------------------

    static void Box(MeshBuilder b, float x, float y, float z, float w, float h, float l, Color c)
        => b.AddBox(new Vector3(x, y, z), new Vector3(w, h, l), c);

    /// <summary>
    /// Cylinders stand along y by default; a quarter turn about z lays them along x, as a wheel
    /// needs.
    /// </summary>
    static readonly Quaternion Axle = Quaternion.Euler(0f, 0f, 90f);

    /// <summary>
    /// The centre height equals the radius, so the tyre touches the ground at y = 0 whatever its
    /// size.
    /// </summary>
    static void Wheel(MeshBuilder b, float x, float z, float r, float width, Color? rim = null)
    {
        b.AddCylinder(new Vector3(x, r, z), r, width, Tyre, 10, true, Axle);
        // The sign of x tells which face is the outer one. For x = -0.95 and width 0.32 the tyre
        // ends at -1.11 and the hub disc spans -1.10 to -1.14, so it shows 0.03 outside the tyre.
        float side = x < 0 ? -1f : 1f;
        b.AddCylinder(new Vector3(x + side * (width * 0.5f + 0.01f), r, z), r * 0.55f, 0.04f, rim ?? Rim, 8, true, Axle);
    }

    /// <summary>
    /// The track is measured between wheel centres, so tyres reach half their width beyond it. Each
    /// z adds one left and right pair, which is how the same helper serves two, three or four
    /// axles.
    /// </summary>
    static void Axles(MeshBuilder b, float track, float r, float width, params float[] zs)
    {
        foreach (var z in zs)
        {
            Wheel(b, -track * 0.5f, z, r, width);
            Wheel(b, track * 0.5f, z, r, width);
        }
    }

    /// <summary>
    /// The inset runs from the body's side to the lamp's centre, while front and back are the z of
    /// the lamp centres. Passing half the length plus 0.02 leaves a 0.06 deep lamp 0.01 inside the
    /// body and 0.05 outside.
    /// </summary>
    static void Lights(MeshBuilder b, float w, float y, float front, float back, float inset = 0.3f)
    {
        float x = w * 0.5f - inset;
        Box(b, -x, y, front, 0.34f, 0.16f, 0.06f, Head);
        Box(b, x, y, front, 0.34f, 0.16f, 0.06f, Head);
        Box(b, -x, y, back, 0.3f, 0.16f, 0.06f, Tail);
        Box(b, x, y, back, 0.3f, 0.16f, 0.06f, Tail);
    }

    /// <summary>
    /// Here l is the distance between the two bumper centres, not the body length. Callers pass the
    /// body length plus 0.08, so a bumper reaches 0.11 past the body, further than the lamps, and
    /// on a plain sedan it sets the nose and tail of the bounds.
    /// </summary>
    static void Bumpers(MeshBuilder b, float w, float y, float l)
    {
        Box(b, 0, y, l * 0.5f, w * 0.96f, 0.22f, 0.14f, Bumper);
        Box(b, 0, y, -l * 0.5f, w * 0.96f, 0.22f, 0.14f, Bumper);
    }

    /// <summary>A glass house with a roof slab: the classic car cabin.</summary>
    static void Cabin(MeshBuilder b, float w, float baseY, float h, float z, float l, Color roof, float roofOver = 0.04f)
    {
        // The glass fills the lower nine tenths of the cabin height, and the roof slab covers the
        // rest.
        Box(b, 0, baseY + h * 0.45f, z, w, h * 0.9f, l, Glass);
        // Pillars keep the glass from reading as one slab.
        Box(b, 0, baseY + h * 0.45f, z, w + 0.02f, h * 0.9f, 0.12f, roof);
        // The slab's top is exactly baseY + h, which lets callers place things on the roof. It
        // overlaps the glass as long as h is at most 1.2; a taller cabin would show a gap below
        // the roof.
        Box(b, 0, baseY + h - 0.06f, z, w + roofOver, 0.12f, l + roofOver, roof);
    }

    static void Sedan(MeshBuilder b, Color c, float w, float l, float r, Color? doors = null)
    {
        // The floor height follows the wheel radius: 0.55 gives 0.3025, so the body's top, where
        // the cabin starts, is at 1.0025.
        float bodyY = r * 0.55f;
        float bodyH = 0.7f;
        Box(b, 0, bodyY + bodyH * 0.5f, 0, w, bodyH, l, c);
        // The panel is 0.02 wider than the body, so it stands 0.01 proud on each side. Without
        // that the two surfaces would coincide and flicker. The thin bands on the other vehicles
        // use the same margin or a slightly larger one.
        if (doors.HasValue) Box(b, 0, bodyY + bodyH * 0.5f, -0.1f, w + 0.02f, bodyH * 0.8f, 1.9f, doors.Value);
        // Bonnet and boot step down from the waist.
        Cabin(b, w * 0.86f, bodyY + bodyH, 0.62f, -0.15f, l * 0.48f, c);
        // With the track only 0.1 less than the body width, the tyres stick out of the sides and
        // stay visible although the body has no wheel arches.
        Axles(b, w - 0.1f, r, 0.32f, l * 0.32f, -l * 0.32f);
        Lights(b, w, bodyY + bodyH * 0.65f, l * 0.5f + 0.02f, -l * 0.5f - 0.02f);
        Bumpers(b, w, bodyY + 0.12f, l + 0.08f);
    }

    static void TaxiSign(MeshBuilder b, Color sign, float y, float z)
    {
        Box(b, 0, y + 0.2f, z, 0.7f, 0.24f, 0.34f, sign);
        // The black band is wider than the sign but less deep, so it shows only at the sign's two
        // ends.
        Box(b, 0, y + 0.2f, z, 0.72f, 0.1f, 0.2f, Black);
    }

    static void Checker(MeshBuilder b, float w, float y, Color c)
    {
        for (int i = 0; i < 6; i++)
        {
            // The step equals the tile length, so the six tiles join without gaps and run from z =
            // -1.31 to 1.21. The span is fixed and does not follow the vehicle's length.
            float z = -1.1f + i * 0.42f;
            var col = (i & 1) == 0 ? Black : c;
            Box(b, -w * 0.5f - 0.005f, y, z, 0.02f, 0.16f, 0.42f, col);
            Box(b, w * 0.5f + 0.005f, y, z, 0.02f, 0.16f, 0.42f, col);
        }
    }

    static void LightBar(MeshBuilder b, float y, float z)
    {
        // The lamps start 0.01 below the top of this base, so the bar has no gap. Red is on the -x
        // side and blue on +x, as with the separate flashing beacons.
        Box(b, 0, y + 0.06f, z, 1.2f, 0.1f, 0.3f, Bumper);
        Box(b, -0.33f, y + 0.18f, z, 0.52f, 0.16f, 0.26f, SirenRed);
        Box(b, 0.33f, y + 0.18f, z, 0.52f, 0.16f, 0.26f, Siren);
    }

    static void Hatch(MeshBuilder b, Color c, Color a)
    {
        float w = 1.9f, l = 3.7f, r = 0.5f;
        Box(b, 0, 0.3f + 0.35f, 0, w, 0.7f, l, c);
        Cabin(b, w * 0.88f, 1.0f, 0.66f, -0.35f, l * 0.58f, c);
        Box(b, 0, 0.62f, 0, w + 0.02f, 0.12f, l * 0.9f, a);
        Axles(b, w - 0.1f, r, 0.3f, l * 0.31f, -l * 0.31f);
        Lights(b, w, 0.8f, l * 0.5f + 0.02f, -l * 0.5f - 0.02f);
        Bumpers(b, w, 0.4f, l + 0.08f);
    }

    static void Estate(MeshBuilder b, Color c, Color a)
    {
        float w = 2.0f, l = 4.8f, r = 0.55f;
        Box(b, 0, 0.3f + 0.36f, 0, w, 0.72f, l, c);
        // The roof ends at 1.02 + 0.64 = 1.66, which is where the rails below start; their heights
        // are plain numbers and must follow a change here.
        Cabin(b, w * 0.86f, 1.02f, 0.64f, -0.45f, l * 0.64f, c);
        // Roof rails.
        Box(b, -0.7f, 1.7f, -0.45f, 0.08f, 0.08f, l * 0.6f, Chrome);
        Box(b, 0.7f, 1.7f, -0.45f, 0.08f, 0.08f, l * 0.6f, Chrome);
        Box(b, 0, 0.64f, 0, w + 0.02f, 0.1f, l * 0.92f, a);
        Axles(b, w - 0.1f, r, 0.32f, l * 0.32f, -l * 0.33f);
        Lights(b, w, 0.82f, l * 0.5f + 0.02f, -l * 0.5f - 0.02f);
        Bumpers(b, w, 0.4f, l + 0.08f);
    }

    static void Limo(MeshBuilder b, Color c, Color a)
    {
        float w = 2.0f, l = 6.6f, r = 0.5f;
        Box(b, 0, 0.28f + 0.33f, 0, w, 0.66f, l, c);
        Cabin(b, w * 0.86f, 0.94f, 0.56f, -0.3f, l * 0.62f, c);
        Box(b, 0, 0.62f, 0, w + 0.02f, 0.06f, l * 0.94f, Chrome);
        // The accent appears only on this ornament, so two limousines that differ just in accent
        // look nearly alike.
        Box(b, 0, 0.94f, l * 0.42f, 0.2f, 0.1f, 0.25f, a); // bonnet ornament
        Axles(b, w - 0.1f, r, 0.3f, l * 0.36f, -l * 0.36f);
        Lights(b, w, 0.75f, l * 0.5f + 0.02f, -l * 0.5f - 0.02f);
        Bumpers(b, w, 0.35f, l + 0.08f);
    }

    static void Sport(MeshBuilder b, Color c, Color a)
    {
        float w = 2.1f, l = 4.5f, r = 0.48f;
        // The box is shortened by 0.4 and moved back by 0.2, so it ends at z = 1.85 and leaves the
        // last 0.4 to the nose wedge, which overlaps it and reaches the full half length of 2.25.
        Box(b, 0, 0.25f + 0.28f, -0.2f, w, 0.56f, l - 0.4f, c);
        // Sloping nose and a low canopy.
        b.AddWedge(new Vector3(0, 0.53f, l * 0.5f - 0.4f), new Vector3(w, 0.56f, 0.8f), c, Kit.Yaw(180f));
        Cabin(b, w * 0.8f, 0.81f, 0.5f, -0.45f, l * 0.36f, c);
        Box(b, 0, 0.55f, -0.2f, w + 0.02f, 0.08f, l * 0.7f, a); // stripe along the sides
        Box(b, 0, 0.84f, 0.4f, 0.5f, 0.03f, 1.8f, a);          // bonnet stripe
        // Rear wing.
        Box(b, -0.75f, 1.0f, -l * 0.5f + 0.25f, 0.08f, 0.38f, 0.14f, Black);
        Box(b, 0.75f, 1.0f, -l * 0.5f + 0.25f, 0.08f, 0.38f, 0.14f, Black);
        // The posts run from the body's top at 0.81 up to 1.19, and the blade starts at 1.165, so
        // they meet.
        Box(b, 0, 1.2f, -l * 0.5f + 0.22f, w * 0.95f, 0.07f, 0.42f, a);
        Axles(b, w - 0.05f, r, 0.36f, l * 0.3f, -l * 0.31f);
        Lights(b, w, 0.6f, l * 0.5f - 0.1f, -l * 0.5f - 0.02f);
    }

    static void Ute(MeshBuilder b, Color c, Color a, bool cargo)
    {
        float w = 2.1f, l = 5.0f, r = 0.6f;
        // The body ends at 1.15, the level on which both the cabin and the bed floor rest.
        Box(b, 0, 0.35f + 0.4f, 0, w, 0.8f, l, c);
        Cabin(b, w * 0.9f, 1.15f, 0.7f, 0.55f, 1.7f, c);
        // Open bed: floor and walls.
        Box(b, 0, 1.18f, -1.35f, w, 0.06f, 2.2f, Kit.Shade(c, 0.6f));
        // The bed has no front wall, because it starts at z = -0.25 and the cabin's back, at -0.3,
        // closes it.
        Box(b, -w * 0.5f + 0.05f, 1.35f, -1.35f, 0.1f, 0.35f, 2.2f, c);
        Box(b, w * 0.5f - 0.05f, 1.35f, -1.35f, 0.1f, 0.35f, 2.2f, c);
        Box(b, 0, 1.35f, -l * 0.5f + 0.05f, w, 0.35f, 0.1f, c);
        if (cargo)
        {
            // A crate's centre is 1.2 plus half its height, which sets its bottom just inside the
            // floor's top at 1.21. Keep that sum when resizing one.
            Box(b, -0.4f, 1.5f, -1.2f, 0.7f, 0.6f, 0.7f, Kit.Hex("#B07A3E"));
            Box(b, 0.4f, 1.45f, -1.7f, 0.65f, 0.5f, 0.6f, Kit.Hex("#C9A15A"));
            Box(b, 0.3f, 1.4f, -0.8f, 0.8f, 0.4f, 0.5f, Kit.Hex("#9AB86A"));
        }
        Box(b, 0, 0.8f, 0, w + 0.02f, 0.1f, l * 0.92f, a);
        Axles(b, w - 0.05f, r, 0.36f, l * 0.31f, -l * 0.3f);
        Lights(b, w, 1.0f, l * 0.5f + 0.02f, -l * 0.5f - 0.02f);
        Bumpers(b, w, 0.45f, l + 0.08f);
    }

    static void Van(MeshBuilder b, Color c, Color a, float w, float l, float h, bool taxi, bool armoured = false)
    {
        float r = 0.55f;
        // The box runs from the tail to 0.5 short of the nose, and the wedge fills that half unit
        // up to a height of 1.25 as a short bonnet.
        Box(b, 0, 0.35f + (h - 0.35f) * 0.5f, -0.25f, w, h - 0.35f, l - 0.5f, c);
        b.AddWedge(new Vector3(0, 0.35f + 0.45f, l * 0.5f - 0.25f), new Vector3(w, 0.9f, 0.5f), c, Kit.Yaw(180f));
        // Windscreen and a band of side windows.
        Box(b, 0, h - 0.7f, l * 0.5f - 0.49f, w * 0.86f, 0.8f, 0.04f, Glass);
        Box(b, 0, h - 0.7f, -0.3f, w + 0.02f, armoured ? 0.3f : 0.6f, l - 1.6f, Glass);
        Box(b, 0, 1.0f, -0.25f, w + 0.03f, 0.16f, l - 0.6f, a);
        if (taxi)
        {
            TaxiSign(b, a, h - 0.05f, 0.4f);
            Checker(b, w + 0.02f, 0.7f, a);
        }
        if (armoured)
        {
            // The ram reaches 0.15 past the body, further than the bumper's 0.11, so it sets the
            // front of the armoured van's bounds.
            Box(b, 0, 0.55f, l * 0.5f + 0.05f, w * 0.9f, 0.5f, 0.2f, Black);
            Box(b, 0, h + 0.02f, -0.4f, w * 0.7f, 0.06f, l * 0.6f, Bumper);
        }
        Axles(b, w - 0.1f, r, 0.34f, l * 0.32f, -l * 0.32f);
        Lights(b, w, 0.75f, l * 0.5f + 0.02f, -l * 0.5f - 0.02f);
        Bumpers(b, w, 0.42f, l + 0.08f);
    }

    static void Minibus(MeshBuilder b, Color c, Color a)
    {
        float w = 2.3f, l = 6.4f, h = 2.7f, r = 0.58f;
        Box(b, 0, 0.4f + (h - 0.4f) * 0.5f, -0.3f, w, h - 0.4f, l - 0.6f, c);
        b.AddWedge(new Vector3(0, 0.4f + 0.5f, l * 0.5f - 0.3f), new Vector3(w, 1.0f, 0.6f), c, Kit.Yaw(180f));
        Box(b, 0, h - 0.75f, l * 0.5f - 0.59f, w * 0.88f, 0.9f, 0.04f, Glass);
        // One box through the full width makes the windows of both sides. A step of 1.15 with
        // panes 0.95 long leaves 0.2 of body colour between them as pillars.
        for (int i = 0; i < 4; i++) Box(b, 0, h - 0.75f, 1.2f - i * 1.15f, w + 0.02f, 0.75f, 0.95f, Glass);
        Box(b, 0, 1.05f, -0.3f, w + 0.03f, 0.2f, l - 0.7f, a);
        Box(b, 0, h + 0.08f, -0.6f, w * 0.6f, 0.16f, 1.6f, Kit.Shade(c, 0.85f));
        Axles(b, w - 0.12f, r, 0.36f, l * 0.33f, -l * 0.31f);
        Lights(b, w, 0.8f, l * 0.5f + 0.02f, -l * 0.5f - 0.02f);
        Bumpers(b, w, 0.45f, l + 0.08f);
    }

    static void Bus(MeshBuilder b, Color c, Color a, float w, float l, float h, bool big = false)
    {
        float r = 0.62f;
        Box(b, 0, 0.45f + (h - 0.45f) * 0.5f, 0, w, h - 0.45f, l, c);
        // Windscreen, a long window band, door panels on the kerb side and a roof pod.
        Box(b, 0, h - 0.95f, l * 0.5f + 0.01f, w * 0.9f, 1.2f, 0.04f, Glass);
        Box(b, 0, h - 0.95f, -0.3f, w + 0.02f, 1.0f, l - 1.4f, Glass);
        // The count belongs to the length. At 8.5 six pillars end at z = -3.75, inside a window
        // band ending at -3.85; at 11.5 eight end at -4.85, inside one ending at -5.35. Pillars
        // are 0.01 prouder than the glass on each side, so they cover it.
        for (int i = 0; i < (big ? 8 : 6); i++)
            Box(b, 0, h - 0.95f, l * 0.5f - 1.5f - i * 1.3f, w + 0.04f, 1.0f, 0.1f, c);
        // Doors are on the +x side only, and stand 0.01 further out than the pillars so that these
        // do not cut through them.
        Box(b, w * 0.5f + 0.01f, 1.4f, l * 0.5f - 0.9f, 0.04f, 1.9f, 1.0f, Kit.Shade(Glass, 1.2f));
        Box(b, w * 0.5f + 0.01f, 1.4f, 0.2f, 0.04f, 1.9f, 1.0f, Kit.Shade(Glass, 1.2f));
        Box(b, 0, 1.0f, 0, w + 0.03f, 0.25f, l * 0.98f, a);
        Box(b, 0, h + 0.15f, -l * 0.2f, w * 0.7f, 0.3f, l * 0.35f, Kit.Shade(c, 0.9f));
        Box(b, 0, h - 0.2f, l * 0.5f + 0.02f, w * 0.7f, 0.25f, 0.04f, Kit.Hex("#FFB33A")); // route sign
        // The long bus gets a second rear axle. Its wheels are about 1.61 apart and 1.24 in
        // diameter, so they do not touch.
        if (big) Axles(b, w - 0.15f, r, 0.4f, l * 0.36f, -l * 0.22f, -l * 0.36f);
        else Axles(b, w - 0.15f, r, 0.4f, l * 0.32f, -l * 0.3f);
        Lights(b, w, 0.8f, l * 0.5f + 0.02f, -l * 0.5f - 0.02f);
        Bumpers(b, w, 0.5f, l + 0.08f);
    }

    static void Troop(MeshBuilder b, Color c, Color a)
    {
        float w = 2.4f, l = 6.6f, r = 0.68f;
        // Cab at the front, a canvas-covered bed behind.
        Box(b, 0, 1.25f, l * 0.5f - 1.1f, w, 1.5f, 2.2f, c);
        Box(b, 0, 1.65f, l * 0.5f - 0.01f, w * 0.85f, 0.6f, 0.04f, Glass);
        Box(b, 0, 0.9f, -0.2f, w * 0.9f, 0.5f, l - 0.4f, Kit.Shade(c, 0.75f));
        Box(b, 0, 1.85f, -1.1f, w, 1.6f, 4.2f, a);
        Box(b, 0, 2.7f, -1.1f, w * 0.9f, 0.15f, 4.1f, Kit.Shade(a, 0.9f));
        // Ribs at z = 0.8, -0.5, -1.8 and -3.1 stay within the canvas, which runs from -3.2 to
        // 1.0, and are slightly wider and taller so they show through it.
        for (int i = 0; i < 4; i++) Box(b, 0, 1.85f, 0.8f - i * 1.3f, w + 0.03f, 1.62f, 0.08f, Kit.Shade(a, 0.8f));
        Axles(b, w - 0.2f, r, 0.42f, l * 0.32f, -l * 0.18f, -l * 0.35f);
        Lights(b, w, 1.0f, l * 0.5f + 0.02f, -l * 0.5f + 0.1f);
        Box(b, 0, 0.7f, l * 0.5f + 0.05f, w * 0.96f, 0.3f, 0.16f, Black);
    }

    static void Armor(MeshBuilder b, Color c, Color a)
    {
        float w = 2.4f, l = 5.2f, r = 0.66f;
        Box(b, 0, 1.1f, 0, w, 1.1f, l, c);
        b.AddWedge(new Vector3(0, 1.95f, 0.9f), new Vector3(w * 0.9f, 0.6f, 1.0f), c, Kit.Yaw(180f));
        Box(b, 0, 1.95f, -0.8f, w * 0.9f, 0.6f, 2.4f, c);
        Box(b, 0, 1.95f, 1.42f, w * 0.7f, 0.3f, 0.04f, Glass);
        Box(b, 0, 2.35f, -0.6f, 0.7f, 0.3f, 0.7f, a);
        // The turn about x lays the cylinder along z, so its length of 1.2 becomes the gun's
        // reach, from z = -0.6 to 0.6.
        b.AddCylinder(new Vector3(0, 2.45f, 0.0f), 0.06f, 1.2f, Black, 6, true, Quaternion.Euler(90f, 0f, 0f));
        Box(b, 0, 1.2f, 0, w + 0.04f, 0.12f, l * 0.9f, a);
        Axles(b, w - 0.1f, r, 0.44f, l * 0.32f, -l * 0.32f);
        Lights(b, w, 1.1f, l * 0.5f + 0.02f, -l * 0.5f - 0.02f);
    }

    static void Apc(MeshBuilder b, Color c, Color a)
    {
        float w = 2.7f, l = 6.4f, r = 0.62f;
        Box(b, 0, 1.25f, -0.2f, w, 1.2f, l - 0.8f, c);
        // With no lamps or bumpers on this vehicle, the wedge's tip at z = 3.2 is the front of the
        // bounds. The hull ends at -3.0, so the centre lies at 0.1.
        b.AddWedge(new Vector3(0, 1.25f, l * 0.5f - 0.6f), new Vector3(w, 1.2f, 1.2f), c, Kit.Yaw(180f));
        Box(b, 0, 2.0f, -0.6f, w * 0.85f, 0.3f, l - 2.2f, Kit.Shade(c, 0.9f));
        // Turret and gun.
        b.AddCylinder(new Vector3(0, 2.4f, 0.2f), 0.6f, 0.5f, a, 8);
        b.AddCylinder(new Vector3(0, 2.45f, 1.4f), 0.07f, 1.8f, Black, 6, true, Quaternion.Euler(90f, 0f, 0f));
        Box(b, 0, 1.3f, -0.2f, w + 0.04f, 0.14f, l - 1.0f, a);
        // Neighbouring axles are at least 1.3 apart, against a wheel diameter of 1.24; a radius
        // above 0.65 would make the tyres overlap.
        Axles(b, w - 0.1f, r, 0.42f, 2.0f, 0.7f, -0.7f, -2.0f);
    }

    static void Tank(MeshBuilder b, Color c, Color a)
    {
        float w = 3.0f, l = 6.6f;
        // Tracks with road wheels.
        for (int s = -1; s <= 1; s += 2)
        {
            // The sign s mirrors the track, and its use on the road wheels below pushes them
            // outward on both sides. The track's outer face is at 1.5, half the tank's width.
            float x = s * (w * 0.5f - 0.35f);
            Box(b, x, 0.55f, 0, 0.7f, 1.1f, l, Track);
            for (int i = 0; i < 5; i++) b.AddCylinder(new Vector3(x + s * 0.36f, 0.5f, -2.4f + i * 1.2f), 0.4f, 0.05f, Kit.Hex("#55585C"), 8, true, Axle);
        }
        Box(b, 0, 1.35f, 0, w - 0.2f, 0.7f, l - 0.3f, c);
        b.AddWedge(new Vector3(0, 1.35f, l * 0.5f - 0.15f), new Vector3(w - 0.2f, 0.7f, 0.5f), c, Kit.Yaw(180f));
        // Turret, barrel and hatch.
        Box(b, 0, 2.05f, -0.5f, 2.0f, 0.7f, 2.6f, a);
        b.AddWedge(new Vector3(0, 2.05f, 1.05f), new Vector3(2.0f, 0.7f, 0.5f), a, Kit.Yaw(180f));
        // The barrel ends at 2.9 + 1.6 = 4.5, well past the hull's 3.4, so it sets the front of
        // the bounds. The player template aligns by that front, so the muzzle, not the hull, rests
        // at the common nose position.
        b.AddCylinder(new Vector3(0, 2.1f, 2.9f), 0.13f, 3.2f, Kit.Shade(a, 0.8f), 8, true, Quaternion.Euler(90f, 0f, 0f));
        b.AddCylinder(new Vector3(0.4f, 2.5f, -0.8f), 0.35f, 0.14f, Kit.Shade(a, 0.85f), 8);
    }

    static void Truck(MeshBuilder b, Color c, Color a)
    {
        float w = 2.4f, l = 7.2f, r = 0.62f;
        Box(b, 0, 1.35f, l * 0.5f - 1.0f, w, 1.9f, 2.0f, c);
        Box(b, 0, 1.8f, l * 0.5f + 0.01f, w * 0.85f, 0.8f, 0.04f, Glass);
        Box(b, 0, 0.75f, 0, w * 0.8f, 0.35f, l - 0.3f, Bumper);
        Box(b, 0, 1.9f, -1.0f, w + 0.05f, 2.6f, 4.9f, a);
        Box(b, 0, 1.9f, -1.0f, w + 0.07f, 0.35f, 4.5f, c);
        Axles(b, w - 0.15f, r, 0.42f, l * 0.35f, -l * 0.2f, -l * 0.35f);
        // The rear lamps are moved in by 0.12 because the cargo box and chassis end at -3.45,
        // short of the nominal -3.6; this puts the lamps right against them.
        Lights(b, w, 0.9f, l * 0.5f + 0.02f, -l * 0.5f + 0.12f);
    }

    static void Flatbed(MeshBuilder b, Color c, Color a)
    {
        float w = 2.3f, l = 6.4f, r = 0.6f;
        Box(b, 0, 1.3f, l * 0.5f - 0.95f, w, 1.8f, 1.9f, c);
        Box(b, 0, 1.75f, l * 0.5f + 0.01f, w * 0.85f, 0.75f, 0.04f, Glass);
        Box(b, 0, 1.05f, -1.0f, w + 0.05f, 0.2f, 4.3f, Kit.Hex("#8C6A42"));
        Box(b, 0, 0.75f, 0, w * 0.8f, 0.35f, l - 0.3f, Bumper);
        // Both loads start at 1.15, the top of the deck, so a new height needs a new centre.
        Box(b, -0.4f, 1.55f, -1.6f, 1.0f, 0.8f, 1.0f, Kit.Hex("#D9B25C"));
        Box(b, 0.6f, 1.35f, -0.4f, 0.9f, 0.4f, 1.4f, a);
        Axles(b, w - 0.15f, r, 0.4f, l * 0.34f, -l * 0.3f);
        Lights(b, w, 0.9f, l * 0.5f + 0.02f, -l * 0.5f + 0.12f);
    }

    static void Tractor(MeshBuilder b, Color c, Color a, bool modern, bool trailer)
    {
        float w = 2.0f;
        // Bonnet at the front, cab over the big rear wheels.
        Box(b, 0, 1.05f, 0.9f, 1.1f, 0.9f, 2.0f, c);
        Box(b, 0, 1.05f, 1.92f, 1.0f, 0.7f, 0.06f, Kit.Hex("#3A3D42"));
        // The modern cab is closed and painted in the body colour, so there the accent shows only
        // on the rims; the classic one also uses it for the canopy.
        if (modern)
        {
            Box(b, 0, 1.95f, -0.8f, 1.7f, 1.7f, 1.6f, Glass);
            Box(b, 0, 2.85f, -0.8f, 1.85f, 0.12f, 1.75f, c);
            Box(b, 0, 1.0f, -0.8f, 1.8f, 0.5f, 1.7f, c);
        }
        else
        {
            // Open frame: four posts and a canopy.
            foreach (var (x, z) in new[] { (-0.7f, -0.1f), (0.7f, -0.1f), (-0.7f, -1.5f), (0.7f, -1.5f) })
                Box(b, x, 1.9f, z, 0.08f, 1.6f, 0.08f, Black);
            Box(b, 0, 2.72f, -0.8f, 1.7f, 0.08f, 1.6f, a);
            Box(b, 0, 1.2f, -0.8f, 0.6f, 0.4f, 0.6f, Black); // seat
        }
        b.AddCylinder(new Vector3(0.35f, 2.0f, 1.3f), 0.07f, 1.1f, Black, 6);
        // These call Wheel directly because the rear pair differs from the front in radius, width
        // and track, which Axles cannot express.
        Wheel(b, -0.95f, -0.9f, 0.95f, 0.55f, a);
        Wheel(b, 0.95f, -0.9f, 0.95f, 0.55f, a);
        Wheel(b, -0.75f, 1.3f, 0.5f, 0.35f, a);
        Wheel(b, 0.75f, 1.3f, 0.5f, 0.35f, a);
        Box(b, -0.4f, 1.4f, 1.93f, 0.2f, 0.14f, 0.04f, Head);
        Box(b, 0.4f, 1.4f, 1.93f, 0.2f, 0.14f, 0.04f, Head);
        if (trailer)
        {
            // Tow bar and a two-wheeled farm trailer with hay.
            Box(b, 0, 0.6f, -2.3f, 0.15f, 0.12f, 1.2f, Black);
            Box(b, 0, 1.1f, -4.6f, w + 0.2f, 0.2f, 3.4f, Kit.Hex("#9B5B34"));
            Box(b, -(w + 0.2f) * 0.5f, 1.45f, -4.6f, 0.1f, 0.5f, 3.4f, Kit.Hex("#B56A3C"));
            Box(b, (w + 0.2f) * 0.5f, 1.45f, -4.6f, 0.1f, 0.5f, 3.4f, Kit.Hex("#B56A3C"));
            // Only the back is closed; the front edge of the trailer stays open.
            Box(b, 0, 1.45f, -6.27f, w + 0.2f, 0.5f, 0.1f, Kit.Hex("#B56A3C"));
            Box(b, 0, 1.7f, -4.0f, 1.4f, 0.9f, 1.1f, Kit.Hex("#E2C35A"));
            Box(b, 0, 1.65f, -5.2f, 1.4f, 0.8f, 1.1f, Kit.Hex("#D8B54C"));
            Wheel(b, -1.2f, -4.6f, 0.55f, 0.3f);
            Wheel(b, 1.2f, -4.6f, 0.55f, 0.3f);
        }
    }

    static void Ambulance(MeshBuilder b, Color c, Color a)
    {
        // The numbers below are tied to this width of 2.3 and height of 2.6: the side crosses sit
        // at 1.17, just outside the 1.15 half width, and the roof cross at 2.62. Resize them
        // together.
        Van(b, c, a, 2.3f, 5.4f, 2.6f, taxi: false);
        Box(b, 0, 1.5f, -0.8f, 2.34f, 0.22f, 3.2f, a);
        // A cross on each side and on the roof.
        Box(b, -1.17f, 1.85f, -1.0f, 0.02f, 0.7f, 0.22f, a);
        Box(b, -1.17f, 1.85f, -1.0f, 0.02f, 0.22f, 0.7f, a);
        Box(b, 1.17f, 1.85f, -1.0f, 0.02f, 0.7f, 0.22f, a);
        Box(b, 1.17f, 1.85f, -1.0f, 0.02f, 0.22f, 0.7f, a);
        Box(b, 0, 2.62f, -1.0f, 0.9f, 0.02f, 0.28f, a);
        Box(b, 0, 2.62f, -1.0f, 0.28f, 0.02f, 0.9f, a);
        // This bar is the highest part, with its top at 2.72. The traffic template puts the
        // flashing beacons at the same z of 1.2 and takes their height from the bounds, so they
        // land on it.
        Box(b, 0, 2.66f, 1.2f, 1.3f, 0.12f, 0.3f, Bumper);
    }

    static void Tow(MeshBuilder b, Color c, Color a)
    {
        float w = 2.3f, l = 6.0f, r = 0.6f;
        Box(b, 0, 1.3f, l * 0.5f - 1.0f, w, 1.8f, 2.0f, c);
        Box(b, 0, 1.75f, l * 0.5f + 0.01f, w * 0.85f, 0.75f, 0.04f, Glass);
        Box(b, 0, 0.95f, -1.0f, w, 0.5f, 4.0f, Kit.Shade(c, 0.8f));
        Box(b, 0, 2.28f, l * 0.5f - 1.0f, 1.2f, 0.14f, 0.3f, Kit.Hex("#FF9A1A"));
        // Crane boom rising to the back, with the hook cable.
        Box(b, 0, 1.5f, -0.8f, 0.5f, 0.7f, 0.6f, a);
        b.AddBox(new Vector3(0, 2.1f, -2.0f), new Vector3(0.28f, 0.28f, 2.8f), a, Quaternion.Euler(-22f, 0f, 0f));
        // The cable's back face, at z = -3.375, is the rearmost point of the mesh, and the traffic
        // template measures the hook's position from there.
        Box(b, 0, 1.9f, -3.35f, 0.05f, 1.2f, 0.05f, Black);
        Axles(b, w - 0.1f, r, 0.4f, l * 0.33f, -l * 0.3f);
        Lights(b, w, 0.9f, l * 0.5f + 0.02f, -l * 0.5f - 0.02f);
    }

    /// <summary>The hook itself, hung at the end of the tow truck's cable.</summary>
    public static Mesh Hook() => Kit.Build("TowHook", b =>
    {
        // The crossbar is centred on the origin and the other two parts hang below it, down to
        // -0.35, so the object carrying this mesh is positioned by the top of the hook.
        b.AddBox(new Vector3(0, 0, 0), new Vector3(0.5f, 0.12f, 0.12f), Kit.Hex("#2A2B2E"));
        b.AddBox(new Vector3(0.2f, -0.15f, 0), new Vector3(0.1f, 0.35f, 0.1f), Kit.Hex("#2A2B2E"));
        b.AddBox(new Vector3(0.05f, -0.3f, 0), new Vector3(0.35f, 0.1f, 0.1f), Kit.Hex("#2A2B2E"));
    });

    /// <summary>Alternate flashing lamps on an emergency vehicle's roof (unlit).</summary>
    public static Mesh Beacon(Color c) => Kit.Build("Beacon-" + c.ToHtmlRGB(), b => b.AddBox(Vector3.zero, new Vector3(0.5f, 0.2f, 0.28f), c));
}
