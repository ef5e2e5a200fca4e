/*
 * Builds the base's vehicles and its two projectiles from primitive shapes, and runs the objects
 * that end a shot or sound the alarm. Mesh methods pass a name and a drawing callback to
 * Kit.Build, and templates wrap those meshes so that a vehicle or projectile is put together when
 * its callback runs. A projectile carries an inactive "explosion" child, which it holds through
 * WeaponBullet.explosion. MilitaryBlast does nothing while that child has a parent, so the blast
 * must be both activated and detached before it plays. RangeAlarm is separate and ties a sound to
 * its object being enabled.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Content;

/// <summary>
/// The Military base's own traffic models (canvas-covered troop trucks, jeeps, wheeled APCs, tanks and
/// an army ambulance) and its two projectiles. Models face +z with their wheels on y = 0.
/// </summary>
internal static class MilitaryVehicles
{
    public const string Folder = "Military";

    /// <summary>
    /// Olive is shared by the truck, the jeep, the ambulance and the rocket's band and fins. For
    /// the truck and jeep the body colour is also written into the mesh name, so changing it
    /// changes that name too.
    /// </summary>
    public static readonly Color Olive = Kit.Hex("#5D6B3A"), OliveDark = Kit.Hex("#4A5630"), Khaki = Kit.Hex("#C3B091"),
        Sand = Kit.Hex("#D8C690"), DarkGreen = Kit.Hex("#3F5A2A"), Canvas = Kit.Hex("#8A8458"), CanvasDark = Kit.Hex("#6F6A45");
    /// <summary>
    /// Some of these serve twice: Tail is also the red of the ambulance's crosses, and Hub also
    /// colours the tank's road wheels, so a change to either shows in both places.
    /// </summary>
    static readonly Color Tyre = Kit.Hex("#26272B"), Hub = Kit.Hex("#5A5F52"), Glass = Kit.Hex("#2E4A66"), Black = Kit.Hex("#1E2024"),
        Head = Kit.Hex("#FFF6C8"), Tail = Kit.Hex("#E0262E"), Steel = Kit.Hex("#4B4F48"), White = Kit.Hex("#F1EFE6"), Star = Kit.Hex("#EDE9D8");

    /// <summary>Traffic names under "Traffic/": the base's own vehicles first, then a few ordinary cars from the City set.</summary>
    public static readonly string[] TrafficNames =
    {
        "ArmyTroopTruck", "ArmyTroopTruckSand", "ArmyJeep", "ArmyJeepSand", "ArmyApc", "ArmyTank", "ArmyAmbulance",
        "SedanWhite", "PickupOrange", "HatchRed",
    };

    /// <summary>
    /// The seven names yielded here must match the first seven entries of TrafficNames letter for
    /// letter; the last three entries get no template from this method. Meshes are passed as
    /// callbacks, so enumerating the templates does not itself call the model methods.
    /// </summary>
    public static IEnumerable<Template> TrafficTemplates()
    {
        yield return VehicleTemplates.TrafficTemplate("ArmyTroopTruck", () => TroopTruck(Olive, Canvas), VehicleTypes.Car, 1);
        yield return VehicleTemplates.TrafficTemplate("ArmyTroopTruckSand", () => TroopTruck(Kit.Hex("#A8955F"), Khaki), VehicleTypes.Car, 1);
        yield return VehicleTemplates.TrafficTemplate("ArmyJeep", () => Jeep(Olive), VehicleTypes.Car, 2);
        yield return VehicleTemplates.TrafficTemplate("ArmyJeepSand", () => Jeep(Kit.Hex("#B59E68")), VehicleTypes.Car, 2);
        yield return VehicleTemplates.TrafficTemplate("ArmyApc", Apc, VehicleTypes.Car, 1);
        yield return VehicleTemplates.TrafficTemplate("ArmyTank", Tank, VehicleTypes.Car, 1);
        yield return VehicleTemplates.TrafficTemplate("ArmyAmbulance", Ambulance, VehicleTypes.Emergency, 2);
    }

    /// <summary>
    /// Cylinders stand along y, so the 90 degree roll lays the axle along x. Passing y equal to r
    /// rests the tyre on y = 0, as the callers do.
    /// </summary>
    static void Wheel(MeshBuilder b, float x, float y, float z, float r, float w)
    {
        b.AddCylinder(new Vector3(x, y, z), r, w, Tyre, 10, true, Quaternion.Euler(0f, 0f, 90f));
        // The sign of x picks the outer face, so x must not be 0. For x = -1 and w = 0.4 the hub
        // is centred at -1.21 and covers -1.22 to -1.20, just outside the tyre.
        b.AddCylinder(new Vector3(x + MathF.Sign(x) * (w * 0.5f + 0.01f), y, z), r * 0.5f, 0.02f, Hub, 8, true, Quaternion.Euler(0f, 0f, 90f));
    }

    /// <summary>A pale star on a flat surface facing up.</summary>
    static void StarMark(MeshBuilder b, Vector3 at, float size)
    {
        // Each bar passes through the centre and so makes two points: five bars at 0, 36, 72, 108
        // and 144 degrees give ten evenly spaced points. The bars are 0.02 thick, so callers pass
        // a height 0.01 above the surface, such as 1.61 on the truck's bonnet, whose top is at
        // 1.6.
        for (int i = 0; i < 5; i++)
            b.AddBox(at, new Vector3(size * 0.22f, 0.02f, size), Star, Kit.Yaw(i * 36f));
    }

    /// <summary>
    /// The front and rear arguments are signed z positions of the lamp centres, not distances.
    /// Lamps are 0.06 deep, so a centre 0.02 or 0.03 beyond the bodywork leaves part of the lamp
    /// sunk in it: the truck's rear lamps cover -3.05 to -2.99 against a bed ending at -3.0.
    /// </summary>
    static void Lights(MeshBuilder b, float halfW, float y, float front, float rear)
    {
        b.AddBox(new Vector3(-halfW + 0.25f, y, front), new Vector3(0.3f, 0.2f, 0.06f), Head);
        b.AddBox(new Vector3(halfW - 0.25f, y, front), new Vector3(0.3f, 0.2f, 0.06f), Head);
        b.AddBox(new Vector3(-halfW + 0.2f, y, rear), new Vector3(0.22f, 0.16f, 0.06f), Tail);
        b.AddBox(new Vector3(halfW - 0.2f, y, rear), new Vector3(0.22f, 0.16f, 0.06f), Tail);
    }

    /// <summary>A six-wheeled truck with a canvas cover arched over its bed.</summary>
    public static Mesh TroopTruck(Color body, Color canvas) => Kit.Build("ArmyTroop-" + body.ToHtmlRGB(), b =>
    {
        // The mesh name above holds only the body colour. The two trucks differ in body colour, so
        // their names differ; a new pairing that reused a body colour with another canvas would
        // have the same name as the first.
        var dark = Kit.Shade(body, 0.8f);
        b.AddBox(new Vector3(0f, 0.8f, 0f), new Vector3(2.0f, 0.35f, 6.0f), Black);
        // Cab and bonnet.
        b.AddBox(new Vector3(0f, 1.55f, 1.75f), new Vector3(2.2f, 1.4f, 1.4f), body);
        b.AddBox(new Vector3(0f, 1.2f, 2.8f), new Vector3(2.1f, 0.8f, 0.8f), body);
        b.AddBox(new Vector3(0f, 2.28f, 1.75f), new Vector3(2.24f, 0.08f, 1.44f), dark);
        // An unrotated quad faces -z, as the open tail further down uses it, so the windscreen
        // turns 180 degrees and the side windows 90 degrees either way. The panes stand 0.01
        // outside the cab, whose faces are at z 2.45 and x ±1.1, to keep the surfaces from
        // coinciding.
        b.AddQuad(new Vector3(0f, 1.85f, 2.46f), 1.9f, 0.55f, Glass, Kit.Yaw(180f));
        b.AddQuad(new Vector3(-1.11f, 1.85f, 1.8f), 1.0f, 0.5f, Glass, Kit.Yaw(90f));
        b.AddQuad(new Vector3(1.11f, 1.85f, 1.8f), 1.0f, 0.5f, Glass, Kit.Yaw(-90f));
        b.AddBox(new Vector3(0f, 1.25f, 3.22f), new Vector3(1.6f, 0.5f, 0.06f), Black); // grille
        b.AddBox(new Vector3(0f, 0.75f, 3.25f), new Vector3(2.2f, 0.25f, 0.2f), Black);
        // Bed and the arched canvas with its ribs.
        b.AddBox(new Vector3(0f, 1.2f, -1.05f), new Vector3(2.3f, 0.5f, 3.9f), dark);
        b.AddBox(new Vector3(0f, 1.95f, -1.05f), new Vector3(2.3f, 1.0f, 3.9f), canvas);
        // The radius of 1.15 is half the 2.3 width of the box below, so the straight sides run
        // smoothly into the arch. The cylinder's lower half is buried in the box and bed, and the
        // top reaches 2.3 + 1.15 = 3.45.
        b.AddCylinder(new Vector3(0f, 2.3f, -1.05f), 1.15f, 3.9f, canvas, 12, true, Quaternion.Euler(90f, 0f, 0f));
        // The ribs fall at z -2.8, -1.63, -0.46 and 0.71, inside the canvas's span of -3.0 to 0.9.
        // Their radius of 1.18 leaves them 0.03 proud of the cover.
        for (int i = 0; i < 4; i++)
            b.AddCylinder(new Vector3(0f, 2.3f, -2.8f + i * 1.17f), 1.18f, 0.1f, Kit.Shade(canvas, 0.8f), 12, false, Quaternion.Euler(90f, 0f, 0f));
        b.AddQuad(new Vector3(0f, 2.0f, -3.02f), 1.7f, 1.0f, Kit.Shade(canvas, 0.55f)); // open tail, dark inside
        foreach (float z in new[] { 2.25f, -0.6f, -1.85f })
        {
            Wheel(b, -1.0f, 0.5f, z, 0.5f, 0.4f);
            Wheel(b, 1.0f, 0.5f, z, 0.5f, 0.4f);
        }
        StarMark(b, new Vector3(0f, 1.61f, 2.8f), 0.5f);
        Lights(b, 1.05f, 1.2f, 3.23f, -3.02f);
    });

    /// <summary>An open four-by-four with a windscreen frame, roll bar and a spare wheel.</summary>
    public static Mesh Jeep(Color body) => Kit.Build("ArmyJeep-" + body.ToHtmlRGB(), b =>
    {
        var dark = Kit.Shade(body, 0.75f);
        b.AddBox(new Vector3(0f, 0.85f, 0f), new Vector3(1.8f, 0.6f, 3.6f), body);
        b.AddBox(new Vector3(0f, 1.2f, 1.2f), new Vector3(1.7f, 0.12f, 1.2f), body); // bonnet
        b.AddBox(new Vector3(-0.95f, 1.1f, 1.2f), new Vector3(0.2f, 0.12f, 0.9f), dark); // wheel arches
        b.AddBox(new Vector3(0.95f, 1.1f, 1.2f), new Vector3(0.2f, 0.12f, 0.9f), dark);
        // The body's top is at 0.85 + 0.3 = 1.15, so this slab shows 0.03 above it. The tub is a
        // dark surface rather than a real hollow, and the seats stand on it.
        b.AddBox(new Vector3(0f, 1.15f, -0.5f), new Vector3(1.6f, 0.06f, 2.2f), Black); // open tub
        b.AddBox(new Vector3(-0.4f, 1.4f, -0.1f), new Vector3(0.55f, 0.5f, 0.5f), dark); // seats
        b.AddBox(new Vector3(0.4f, 1.4f, -0.1f), new Vector3(0.55f, 0.5f, 0.5f), dark);
        b.AddBox(new Vector3(0f, 1.35f, -1.2f), new Vector3(1.3f, 0.4f, 0.5f), dark);
        b.AddBox(new Vector3(0f, 1.6f, 0.6f), new Vector3(1.7f, 0.55f, 0.06f), Glass, Quaternion.Euler(-12f, 0f, 0f));
        // The glass leans back 12 degrees, which moves its top edge about 0.06 towards the rear
        // and to a height of about 1.87. The rail sits at z 0.55 with its underside at 1.87 to cap
        // that edge; change the tilt and the rail must move too.
        b.AddBox(new Vector3(0f, 1.9f, 0.55f), new Vector3(1.74f, 0.06f, 0.08f), dark);
        // Roll bar.
        b.AddBox(new Vector3(-0.82f, 1.65f, -0.75f), new Vector3(0.08f, 0.9f, 0.08f), Steel);
        b.AddBox(new Vector3(0.82f, 1.65f, -0.75f), new Vector3(0.08f, 0.9f, 0.08f), Steel);
        b.AddBox(new Vector3(0f, 2.08f, -0.75f), new Vector3(1.72f, 0.08f, 0.08f), Steel);
        // Turned about x, not z as in Wheel, so the spare's axle points along the jeep. It spans z
        // -2.025 to -1.775 and so bites slightly into the body, which ends at -1.8.
        b.AddCylinder(new Vector3(0f, 1.0f, -1.9f), 0.4f, 0.25f, Tyre, 10, true, Quaternion.Euler(90f, 0f, 0f));
        b.AddBox(new Vector3(0f, 0.75f, 1.82f), new Vector3(1.5f, 0.35f, 0.06f), Black);
        foreach (float z in new[] { 1.2f, -1.15f })
        {
            Wheel(b, -0.9f, 0.42f, z, 0.42f, 0.34f);
            Wheel(b, 0.9f, 0.42f, z, 0.42f, 0.34f);
        }
        StarMark(b, new Vector3(0f, 1.27f, 1.2f), 0.45f);
        Lights(b, 0.9f, 0.95f, 1.81f, -1.81f);
    });

    /// <summary>An eight-wheeled armoured carrier: sloped nose, patches of camouflage, a small turret.</summary>
    public static Mesh Apc() => Kit.Build("ArmyApc", b =>
    {
        var body = Kit.Hex("#66733F");
        b.AddBox(new Vector3(0f, 1.35f, -0.3f), new Vector3(2.4f, 1.2f, 4.6f), body);
        b.AddWedge(new Vector3(0f, 1.4f, 2.45f), new Vector3(2.4f, 1.1f, 0.9f), body, Kit.Yaw(180f));
        b.AddBox(new Vector3(0f, 0.9f, 2.45f), new Vector3(2.3f, 0.3f, 0.9f), Kit.Shade(body, 0.8f));
        // Camouflage patches.
        b.AddBox(new Vector3(-0.6f, 1.96f, -1.0f), new Vector3(0.9f, 0.02f, 1.3f), DarkGreen);
        // The hull's top is at 1.95 and its sides at x ±1.2. Patches are 0.02 thick and centred
        // 0.01 beyond those faces, so they begin at the surface and do not share a visible plane
        // with it.
        b.AddBox(new Vector3(0.5f, 1.96f, 0.6f), new Vector3(0.8f, 0.02f, 1.0f), Khaki);
        b.AddBox(new Vector3(1.21f, 1.4f, -1.4f), new Vector3(0.02f, 0.6f, 1.4f), DarkGreen);
        b.AddBox(new Vector3(-1.21f, 1.3f, 0.4f), new Vector3(0.02f, 0.5f, 1.6f), DarkGreen);
        b.AddBox(new Vector3(1.21f, 1.2f, 0.9f), new Vector3(0.02f, 0.5f, 1.0f), Khaki);
        // Turret and gun.
        b.AddCylinder(new Vector3(0.2f, 2.15f, -0.2f), 0.55f, 0.4f, Kit.Shade(body, 0.9f), 10);
        // The barrel runs from z 0.05 to 1.45, while the turret's front is at 0.35, so its rear
        // end is hidden inside the turret.
        b.AddCylinder(new Vector3(0.2f, 2.2f, 0.75f), 0.06f, 1.4f, Steel, 6, true, Quaternion.Euler(90f, 0f, 0f));
        b.AddBox(new Vector3(-0.6f, 2.0f, 0.9f), new Vector3(0.5f, 0.1f, 0.5f), Kit.Shade(body, 0.75f)); // driver's hatch
        b.AddQuad(new Vector3(-0.55f, 1.65f, 2.21f), 0.5f, 0.18f, Glass, Quaternion.Euler(-45f, 180f, 0f));
        foreach (float z in new[] { 1.75f, 0.6f, -0.7f, -1.85f })
        {
            Wheel(b, -1.15f, 0.52f, z, 0.52f, 0.38f);
            Wheel(b, 1.15f, 0.52f, z, 0.52f, 0.38f);
        }
        Lights(b, 1.15f, 1.05f, 2.91f, -2.61f);
    });

    /// <summary>A tank: tracks with road wheels, a hull with a sloped front, the turret and its long gun.</summary>
    public static Mesh Tank() => Kit.Build("ArmyTank", b =>
    {
        var body = Kit.Hex("#5E6B36");
        // The model's centre is the middle of the hull; the gun reaches past the front.
        for (int s = -1; s <= 1; s += 2)
        {
            b.AddBox(new Vector3(s * 1.0f, 0.45f, -0.4f), new Vector3(0.62f, 0.9f, 5.6f), Kit.Hex("#2D2E30"));
            // Six road wheels stand at z -2.6 to 1.8, within the track block's -3.2 to 2.4. Their
            // centres at x 1.32 put the thin discs just outside the track's outer face at 1.31.
            for (int i = 0; i < 6; i++)
                b.AddCylinder(new Vector3(s * 1.32f, 0.4f, -2.6f + i * 0.88f), 0.34f, 0.04f, Hub, 10, true, Quaternion.Euler(0f, 0f, 90f));
            b.AddBox(new Vector3(s * 1.0f, 0.95f, -0.4f), new Vector3(0.7f, 0.1f, 5.7f), Kit.Shade(body, 0.8f)); // mudguard
        }
        b.AddBox(new Vector3(0f, 1.05f, -0.6f), new Vector3(1.5f, 0.7f, 5.0f), body);
        b.AddWedge(new Vector3(0f, 1.1f, 2.3f), new Vector3(2.0f, 0.6f, 0.9f), body, Kit.Yaw(180f));
        b.AddBox(new Vector3(0f, 1.25f, -0.7f), new Vector3(2.0f, 0.3f, 4.6f), body);
        // Turret.
        b.AddBox(new Vector3(0f, 1.75f, -0.7f), new Vector3(1.7f, 0.7f, 2.3f), Kit.Shade(body, 1.06f));
        b.AddWedge(new Vector3(0f, 1.75f, 0.75f), new Vector3(1.7f, 0.7f, 0.6f), Kit.Shade(body, 1.06f), Kit.Yaw(180f));
        b.AddCylinder(new Vector3(0.45f, 2.2f, -1.1f), 0.32f, 0.2f, Kit.Shade(body, 0.85f), 8);
        // The barrel covers z 0.9 to 3.9 and the muzzle piece ends at 4.0, about 1.25 past the
        // hull's nose at 2.75. Sizes taken from the mesh bounds therefore include the gun.
        b.AddCylinder(new Vector3(0f, 1.8f, 2.4f), 0.1f, 3.0f, Kit.Shade(body, 0.8f), 8, true, Quaternion.Euler(90f, 0f, 0f));
        b.AddCylinder(new Vector3(0f, 1.8f, 3.85f), 0.15f, 0.3f, Steel, 8, true, Quaternion.Euler(90f, 0f, 0f));
        // Camouflage patches on the turret and hull.
        b.AddBox(new Vector3(-0.4f, 2.11f, -1.2f), new Vector3(0.7f, 0.02f, 0.9f), DarkGreen);
        b.AddBox(new Vector3(0.4f, 2.11f, -0.2f), new Vector3(0.6f, 0.02f, 0.7f), Khaki);
        b.AddBox(new Vector3(0.5f, 1.41f, -2.3f), new Vector3(0.8f, 0.02f, 1.0f), DarkGreen);
        StarMark(b, new Vector3(0f, 1.41f, 1.45f), 0.5f);
        // The tank has no head lamps, so its tail lamps are placed directly instead of through
        // Lights, which adds both pairs.
        b.AddBox(new Vector3(-0.8f, 1.45f, -3.05f), new Vector3(0.2f, 0.14f, 0.05f), Tail);
        b.AddBox(new Vector3(0.8f, 1.45f, -3.05f), new Vector3(0.2f, 0.14f, 0.05f), Tail);
    });

    /// <summary>An olive box ambulance with red crosses on white panels.</summary>
    public static Mesh Ambulance() => Kit.Build("ArmyAmbulance", b =>
    {
        var body = Olive;
        b.AddBox(new Vector3(0f, 0.8f, 0f), new Vector3(2.0f, 0.35f, 5.2f), Black);
        b.AddBox(new Vector3(0f, 1.5f, 1.9f), new Vector3(2.1f, 1.3f, 1.3f), body);
        b.AddQuad(new Vector3(0f, 1.75f, 2.56f), 1.8f, 0.5f, Glass, Kit.Yaw(180f));
        b.AddBox(new Vector3(0f, 1.9f, -0.7f), new Vector3(2.3f, 2.1f, 3.9f), body);
        // The layers step outwards: body side at 1.15, white panel at 1.16, cross at 1.16 * 1.005
        // = 1.166. The two bars of the cross share a plane, but being the same red their overlap
        // does not show. The roof marking is stacked the same way, in steps of 0.01.
        foreach (float side in new[] { -1.16f, 1.16f })
        {
            b.AddQuad(new Vector3(side, 2.0f, -0.7f), 1.3f, 1.1f, White, Kit.Yaw(side < 0 ? 90f : -90f));
            b.AddQuad(new Vector3(side * 1.005f, 2.0f, -0.7f), 0.9f, 0.28f, Tail, Kit.Yaw(side < 0 ? 90f : -90f));
            b.AddQuad(new Vector3(side * 1.005f, 2.0f, -0.7f), 0.28f, 0.9f, Tail, Kit.Yaw(side < 0 ? 90f : -90f));
        }
        b.AddBox(new Vector3(0f, 2.96f, -0.7f), new Vector3(1.2f, 0.02f, 1.2f), White);
        b.AddBox(new Vector3(0f, 2.97f, -0.7f), new Vector3(0.9f, 0.02f, 0.28f), Tail);
        b.AddBox(new Vector3(0f, 2.97f, -0.7f), new Vector3(0.28f, 0.02f, 0.9f), Tail);
        foreach (float z in new[] { 1.8f, -1.7f })
        {
            Wheel(b, -1.0f, 0.48f, z, 0.48f, 0.36f);
            Wheel(b, 1.0f, 0.48f, z, 0.48f, 0.36f);
        }
        Lights(b, 1.0f, 1.15f, 2.57f, -2.66f);
    });

    // ---- projectiles ----------------------------------------------------------------------------

    public const string BulletName = "Bullet", MissileName = "Missile";

    /// <summary>
    /// Hands out the same two static instances on every enumeration, whereas TrafficTemplates makes
    /// its templates anew.
    /// </summary>
    public static IEnumerable<Template> WeaponTemplates()
    {
        yield return Bullet;
        yield return Missile;
    }

    /// <summary>A tracer round: small, bright, fast, with a crack as it leaves the nest.</summary>
    public static readonly Template Bullet = new(BulletName, go => Projectile(go, "WeaponBullet", 30f, TracerMesh, MilitarySounds.Shot, 0.55f, 0.5f, small: true));

    /// <summary>A rocket with a glowing exhaust, slower, with a whoosh.</summary>
    public static readonly Template Missile = new(MissileName, go =>
    {
        Projectile(go, "WeaponMissile", 14f, RocketMesh, MilitarySounds.Whoosh, 0.75f, 0.8f, small: false);
        Kit.Visual(go, "flame", FlameMesh, new Vector3(0f, 1.1f, -1.2f), material: Kit.Glow);
        // The half turn points the exhaust's forward axis at the rocket's rear, so the trail is
        // set up to stream away from the direction of flight.
        Trail(Kit.Child(go, "exhaust", new Vector3(0f, 1.1f, -1.25f), Kit.Yaw(180f)));
    });

    /// <summary>
    /// Fills in an empty object as a complete projectile. The flag small chooses the glowing
    /// material, the narrower box and the reduced blast; with it false, the explosion keeps the
    /// settings Effects.Explosion gave it.
    /// </summary>
    static void Projectile(GameObject go, string tag, float speed, Mesh mesh, AudioClip sound, float volume, float boomVolume, bool small)
    {
        go.tag = tag;
        Kit.Visual(go, "body", mesh, new Vector3(0f, 1.1f, 0f), castShadow: true, material: small ? Kit.Glow : Kit.Lit);
        Kit.Body(go);
        // Tall enough to meet any vehicle's body, long enough not to skip past one between frames.
        Kit.Box(go, new Vector3(0f, 0.9f, 0f), small ? new Vector3(0.5f, 1.8f, 1.4f) : new Vector3(0.8f, 1.8f, 2.2f));
        Kit.Sound(go, sound, volume);
        // The blast waits inactive; the projectile lets it go where it ends.
        var blast = new GameObject("explosion");
        // Switched off before it is parented or given components, so that the blast stays idle
        // while the projectile is assembled and flies.
        blast.SetActive(false);
        blast.transform.SetParent(go.transform, false);
        blast.transform.localPosition = new Vector3(0f, 1f, 0f);
        var ps = Effects.Explosion(blast);
        if (small)
        {
            // A bullet's blast is 24 particles in two bursts, 16 at once and 8 after 0.05 seconds.
            ps.bursts = new[] { new ParticleBurst(0f, 16), new ParticleBurst(0.05f, 8) };
            ps.startSizeMin = 0.35f; ps.startSizeMax = 0.7f;
            ps.startSpeedMin = 2f; ps.startSpeedMax = 5f;
        }
        Kit.Sound(blast, MilitarySounds.Boom, boomVolume);
        blast.AddComponent<MilitaryBlast>();
        var shot = go.AddComponent<WeaponBullet>();
        shot.speed = speed;
        // Hands the blast over to the projectile's own behaviour. Whatever ends the shot has to
        // activate this object and clear its parent, because MilitaryBlast waits for both.
        shot.explosion = blast;
    }

    static ParticleSystem Trail(GameObject go)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = true;
        ps.emissionEnabled = true;
        ps.maxParticles = 60;
        // At 40 particles a second living at most 0.6 seconds, about 24 exist at once, well under
        // the cap of 60. Raising the rate or lifetime past that cap would thin the trail.
        ps.emissionRate = 40f;
        ps.colorOverLifetime = true;
        ps.startColorMin = new Color(1f, 0.55f, 0.1f, 0.9f);
        ps.startColorMax = new Color(1f, 0.85f, 0.4f, 0.9f);
        // Alpha 0 lets the particles fade out as they grow to 2.5 times their size, from 0.25 to
        // 0.4 up to 0.625 to 1.0.
        ps.endColor = new Color(0.55f, 0.55f, 0.55f, 0f);
        ps.startSizeMin = 0.25f; ps.startSizeMax = 0.4f;
        ps.endSizeMultiplier = 2.5f;
        ps.startSpeedMin = 1.5f; ps.startSpeedMax = 3f;
        ps.startLifetimeMin = 0.3f; ps.startLifetimeMax = 0.6f;
        ps.shapeAngle = 10f;
        ps.additive = true;
        return ps;
    }

    /// <summary>
    /// Modelled around its own origin, since Projectile lifts the body to y 1.1. The pale head and
    /// the longer bolt both end at z 0.65, so the bright part leads.
    /// </summary>
    static Mesh TracerMesh => Kit.Build("ArmyTracer", b =>
    {
        b.AddBox(Vector3.zero, new Vector3(0.14f, 0.14f, 1.3f), Kit.Hex("#FFC83D"));
        b.AddBox(new Vector3(0f, 0f, 0.45f), new Vector3(0.2f, 0.2f, 0.4f), Kit.Hex("#FFF4C2"));
    });

    static Mesh RocketMesh => Kit.Build("ArmyRocket", b =>
    {
        var body = Kit.Hex("#E9E6DA");
        b.AddCylinder(Vector3.zero, 0.2f, 1.7f, body, 10, true, Quaternion.Euler(90f, 0f, 0f));
        b.AddCylinder(new Vector3(0f, 0f, 0.35f), 0.205f, 0.3f, Olive, 10, false, Quaternion.Euler(90f, 0f, 0f));
        b.AddCone(new Vector3(0f, 0f, 1.1f), 0.2f, 0.5f, Kit.Hex("#C8402E"), 10, true, Quaternion.Euler(90f, 0f, 0f));
        // The fin boxes are centred on the axis and 0.8 long, so they reach 0.4 out and show 0.2
        // beyond the body's 0.2 radius on both sides.
        for (int i = 0; i < 4; i++)
            b.AddBox(new Vector3(0f, 0f, -0.7f), new Vector3(0.04f, 0.8f, 0.4f), Olive, Quaternion.Euler(0f, 0f, 45f + i * 90f));
        b.AddCylinder(new Vector3(0f, 0f, -0.9f), 0.14f, 0.15f, Steel, 8, true, Quaternion.Euler(90f, 0f, 0f));
    });

    static Mesh FlameMesh => Kit.Build("ArmyFlame", b =>
    {
        // Both cones have their base at z 0.05 (-0.3 + 0.35 and -0.15 + 0.2) and point backwards,
        // so the pale core sits inside the orange flame at its root.
        b.AddCone(new Vector3(0f, 0f, -0.3f), 0.17f, 0.7f, Kit.Hex("#FF8A1F"), 8, true, Quaternion.Euler(-90f, 0f, 0f));
        b.AddCone(new Vector3(0f, 0f, -0.15f), 0.1f, 0.4f, Kit.Hex("#FFF0A0"), 8, true, Quaternion.Euler(-90f, 0f, 0f));
    });
}

/// <summary>
/// A projectile's blast: once its projectile has let it go (it has no parent any more) it plays its
/// particles and boom once and clears itself away.
/// </summary>
public sealed class MilitaryBlast : Behaviour
{
    /// <summary>
    /// Seconds from the start of the blast to its removal. It must outlast the boom, which is mixed
    /// from 1.4 seconds of noise, or the sound would be cut off.
    /// </summary>
    const float Life = 2f;
    /// <summary>
    /// Turns true once, when the blast starts, and is not reset; the field left has meaning only
    /// from then on.
    /// </summary>
    bool done;
    float left;

    public override void Update()
    {
        if (done)
        {
            // Counted here rather than a delayed destroy, which would allocate its entry on a quiet frame.
            left -= Time.deltaTime;
            if (left <= 0f) Destroy(gameObject);
            return;
        }
        // Still attached means the projectile has not ended, so the check repeats on the next
        // frame.
        if (transform.parent is not null) return;
        done = true;
        left = Life;
        // The particles play whatever the sound setting is; only the boom depends on it, and the
        // setting is read just this once.
        GetComponent<ParticleSystem>()?.Play();
        var boom = GetComponent<AudioSource>();
        if (boom is not null && SoundManager.soundsOn) boom.Play();
    }
}

/// <summary>The range's warning lights: while shown they flash (their animation) and the alarm sounds.</summary>
public sealed class RangeAlarm : Behaviour
{
    /// <summary>
    /// Stays null when the object has no AudioSource, in which case the lights work silently.
    /// </summary>
    AudioSource? alarm;

    /// <summary>
    /// OnEnable relies on this having run first: with the field still null, the alarm would stay
    /// silent for that showing.
    /// </summary>
    public override void Awake() => alarm = GetComponent<AudioSource>();

    public override void OnEnable()
    {
        // The setting is checked only as the lights appear, so turning sounds on while they are
        // showing has no effect until the next time.
        if (alarm is not null && SoundManager.soundsOn) alarm.Play();
    }

    /// <summary>
    /// Stops without checking the sound setting, so a looping alarm cannot outlast the lights.
    /// </summary>
    public override void OnDisable() => alarm?.Stop();
}
