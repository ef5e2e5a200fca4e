/*
 * Defines the farm's own traffic vehicles and the list of names its traffic is drawn from. The
 * `Own` table pairs each template name with a mesh factory and a horn number; `Register` turns
 * that table into templates, while `TrafficNames` joins its names to those of the borrowed
 * vehicles, which get no template here. The factories call `Tractor` or `Ute`, which differ only
 * in colours per variant and share `Wheel` and the palette fields. Each mesh is a single rigid
 * piece, so the trailer can't swing behind its tractor.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Content;

/// <summary>
/// The Farm's own traffic: tractors towing a hay trailer and farm utes, each one merged mesh
/// (front to +z, wheels on y 0, no wider than a lane), plus a few of the ordinary vehicles.
/// </summary>
internal static class FarmVehicles
{
    /// <summary>
    /// The model is a factory rather than a mesh, so creating the table builds no geometry.
    /// </summary>
    internal sealed record FarmEntry(string name, Func<Mesh> model, int horn);

    /// <summary>
    /// Must stay above `TrafficNames`, because static initialisers run in textual order and that
    /// one reads this table. The palette fields may sit below it, since the lambdas read them only
    /// when called. Entry order sets the traffic index: the borrowed names start at 4.
    /// </summary>
    public static readonly FarmEntry[] Own =
    {
        new("FarmTractorRed", () => Tractor("Red", Kit.Hex("#D63A2F"), Kit.Hex("#F2C230")), 1),
        new("FarmTractorGreen", () => Tractor("Green", Kit.Hex("#3A9D3A"), Kit.Hex("#F2C230")), 1),
        new("FarmUteRed", () => Ute("Red", Kit.Hex("#C0392B"), Kit.Hex("#6B4A32")), 0),
        new("FarmUteCream", () => Ute("Cream", Kit.Hex("#EFE3C2"), Kit.Hex("#3A3D42")), 2),
    };

    /// <summary>Ordinary vehicles that also use the country roads (the ambulance among them).</summary>
    static readonly string[] Borrowed = { "PickupOrange", "EstateGreen", "VanWhite", "TruckBlue", "Ambulance" };

    /// <summary>Traffic template names in the order the controller indexes them.</summary>
    public static readonly string[] TrafficNames = Own.Select(e => e.name).Concat(Borrowed).ToArray();

    public static void Register()
    {
        // A name in `TrafficNames` needs a template under the traffic folder: `MapKit.Controller`
        // skips one it can't load with a warning, which moves later vehicles down an index.
        Resources.RegisterDeferred(static () => GameContent.Templates(
            Own.Select(static e => VehicleTemplates.TrafficTemplate(e.name, e.model, VehicleTypes.Car, e.horn)), GameContent.TrafficFolder));
    }

    static readonly Color Tyre = Kit.Hex("#26272B"), Hub = Kit.Hex("#C9CDD2"), Glass = Kit.Hex("#2E4A66"), Black = Kit.Hex("#1E2024"),
        Head = Kit.Hex("#FFF6C8"), Tail = Kit.Hex("#E0262E"), Hay = Kit.Hex("#E2C35A"), Plank = Kit.Hex("#9B5B34");

    /// <summary>
    /// Centring the wheel at height r rests the tyre on y 0. Cylinders stand along y, so the 90
    /// degree roll lays the axle along x.
    /// </summary>
    static void Wheel(MeshBuilder b, float x, float z, float r, float w, Color hub)
    {
        var rot = Quaternion.Euler(0f, 0f, 90f);
        b.AddCylinder(new Vector3(x, r, z), r, w, Tyre, 12, true, rot);
        // Wider by 0.02 and moved 0.01 outwards, the hub stands 0.02 proud of the outer tyre face
        // and level with the inner one. The sign of x picks the outer side.
        b.AddCylinder(new Vector3(x + MathF.Sign(x) * 0.01f, r, z), r * 0.5f, w + 0.02f, hub, 8, true, rot);
    }

    /// <summary>A tractor (big rear wheels, cab, exhaust) pulling a two-wheeled trailer of square bales.</summary>
    static Mesh Tractor(string key, Color body, Color rims) => Kit.Build("FarmTractor" + key, b =>
    {
        b.AddBox(new Vector3(0f, 1.1f, 1.9f), new Vector3(1.0f, 0.9f, 2.0f), body);
        b.AddBox(new Vector3(0f, 1.1f, 2.92f), new Vector3(0.9f, 0.6f, 0.06f), Black);
        b.AddBox(new Vector3(0f, 1.0f, 0.2f), new Vector3(1.7f, 0.6f, 1.8f), body);
        b.AddBox(new Vector3(0f, 2.0f, 0.2f), new Vector3(1.6f, 1.5f, 1.5f), Glass);
        b.AddBox(new Vector3(0f, 2.8f, 0.2f), new Vector3(1.75f, 0.12f, 1.7f), body);
        b.AddCylinder(new Vector3(0.3f, 2.2f, 2.3f), 0.07f, 1.2f, Black, 6);
        b.AddBox(new Vector3(-0.35f, 1.4f, 2.93f), new Vector3(0.2f, 0.14f, 0.04f), Head);
        b.AddBox(new Vector3(0.35f, 1.4f, 2.93f), new Vector3(0.2f, 0.14f, 0.04f), Head);
        Wheel(b, -0.95f, -0.1f, 0.95f, 0.55f, rims);
        Wheel(b, 0.95f, -0.1f, 0.95f, 0.55f, rims);
        Wheel(b, -0.72f, 2.3f, 0.5f, 0.35f, rims);
        Wheel(b, 0.72f, 2.3f, 0.5f, 0.35f, rims);
        // Tow bar and trailer.
        b.AddBox(new Vector3(0f, 0.6f, -1.5f), new Vector3(0.15f, 0.12f, 1.2f), Black);
        // The bed spans z -2.1 to -5.5, starting where the tow bar ends; boards, bales and lamps
        // are placed to match.
        b.AddBox(new Vector3(0f, 1.0f, -3.8f), new Vector3(2.1f, 0.2f, 3.4f), Plank);
        for (int s = -1; s <= 1; s += 2) b.AddBox(new Vector3(s * 1.02f, 1.35f, -3.8f), new Vector3(0.08f, 0.5f, 3.4f), Kit.Shade(Plank, 1.15f));
        b.AddBox(new Vector3(0f, 1.35f, -5.48f), new Vector3(2.1f, 0.5f, 0.08f), Kit.Shade(Plank, 1.15f));
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 2; i++)
                b.AddBox(new Vector3(-0.45f + i * 0.9f, 1.55f + row * 0.62f, -3.1f - row * 0.3f), new Vector3(0.85f, 0.6f, 1.3f), row == 0 ? Hay : Kit.Shade(Hay, 1.08f));
        // Spans the same 1.75 as the pair ahead (0.45 + 0.425 = 0.875 each side). Its top at 1.85
        // stays just under the upper row, which starts at 1.87 and overhangs it by 0.1.
        b.AddBox(new Vector3(0f, 1.55f, -4.6f), new Vector3(1.75f, 0.6f, 1.3f), Kit.Shade(Hay, 0.94f));
        // The rig's widest point: 1.15 + 0.15 + 0.02 of hub gives 1.32 each side, 2.64 in all.
        Wheel(b, -1.15f, -3.8f, 0.5f, 0.3f, Hub);
        Wheel(b, 1.15f, -3.8f, 0.5f, 0.3f, Hub);
        b.AddBox(new Vector3(-0.8f, 0.95f, -5.53f), new Vector3(0.2f, 0.14f, 0.04f), Tail);
        b.AddBox(new Vector3(0.8f, 0.95f, -5.53f), new Vector3(0.2f, 0.14f, 0.04f), Tail);
    });

    /// <summary>A farm ute: two-seat cab, open wooden tray with a spare tyre and a bale in it, bull bar.</summary>
    static Mesh Ute(string key, Color body, Color tray) => Kit.Build("FarmUte" + key, b =>
    {
        const float w = 1.9f;
        b.AddBox(new Vector3(0f, 0.75f, 1.5f), new Vector3(w, 0.6f, 1.6f), body);
        b.AddBox(new Vector3(0f, 1.05f, 0.2f), new Vector3(w, 1.2f, 1.3f), body);
        // The extra 0.02 keeps the side glass 0.01 outside the cab; faces in the same plane would
        // flicker.
        b.AddBox(new Vector3(0f, 1.35f, 0.2f), new Vector3(w + 0.02f, 0.5f, 1.0f), Glass);
        b.AddBox(new Vector3(0f, 1.3f, 0.88f), new Vector3(w - 0.2f, 0.5f, 0.05f), Glass);
        b.AddBox(new Vector3(0f, 1.68f, 0.2f), new Vector3(w - 0.1f, 0.08f, 1.25f), Kit.Shade(body, 0.85f));
        b.AddBox(new Vector3(0f, 0.6f, 2.35f), new Vector3(w + 0.1f, 0.5f, 0.12f), Black);
        // Starts at z -0.4, 0.05 inside the cab's rear face, so no gap shows.
        b.AddBox(new Vector3(0f, 0.75f, -1.6f), new Vector3(w, 0.2f, 2.4f), tray);
        for (int s = -1; s <= 1; s += 2) b.AddBox(new Vector3(s * (w * 0.5f - 0.04f), 1.05f, -1.6f), new Vector3(0.08f, 0.45f, 2.4f), tray);
        b.AddBox(new Vector3(0f, 1.05f, -2.78f), new Vector3(w, 0.45f, 0.08f), tray);
        b.AddBox(new Vector3(0.2f, 1.15f, -1.9f), new Vector3(0.9f, 0.6f, 1.2f), Hay);
        // Left unrotated, so the spare lies flat. The bale's nearest corner is about 0.39 from its
        // centre, just clear of the 0.35 radius.
        b.AddCylinder(new Vector3(-0.5f, 0.95f, -1.0f), 0.35f, 0.22f, Tyre, 10);
        b.AddBox(new Vector3(-0.6f, 0.8f, 2.31f), new Vector3(0.3f, 0.16f, 0.04f), Head);
        b.AddBox(new Vector3(0.6f, 0.8f, 2.31f), new Vector3(0.3f, 0.16f, 0.04f), Head);
        b.AddBox(new Vector3(-0.75f, 0.8f, -2.83f), new Vector3(0.2f, 0.16f, 0.04f), Tail);
        b.AddBox(new Vector3(0.75f, 0.8f, -2.83f), new Vector3(0.2f, 0.16f, 0.04f), Tail);
        foreach (float z in new[] { 1.4f, -1.7f })
        {
            // The wheel tops reach 0.84, just below the tray floor at 0.85; a larger radius would
            // poke through it.
            Wheel(b, -0.85f, z, 0.42f, 0.3f, Hub);
            Wheel(b, 0.85f, z, 0.42f, 0.3f, Hub);
        }
    });
}
