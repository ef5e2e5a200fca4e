/*
 * Describes the coin, nitro, traffic light and time pickups as data and assembles each from
 * generated meshes. Template wraps an entry from All in a callback to Build, which puts the
 * trigger box, ring, turning token, sparkle and BonusScript on the object it is given. The entry
 * supplies what differs between pickups: glow colour, bonus type and the method that makes the
 * token mesh.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Content;

/// <summary>Road pickups ("Bonus/" + name): a spinning token over a glowing ring, taken by driving through it.</summary>
internal static class PickupTemplates
{
    internal sealed record Entry(string name, BonusTypes type, Color glow, Func<Mesh> token);

    public static readonly Entry[] All =
    {
        new("Coin", BonusTypes.Coin, Kit.Hex("#FFD23F"), CoinMesh),
        new("Nitro", BonusTypes.Nitro, Kit.Hex("#3FA9FF"), NitroMesh),
        new("TrafficLight", BonusTypes.TrafficLight, Kit.Hex("#FF4A3D"), LightMesh),
        new("Time", BonusTypes.Time, Kit.Hex("#7CFF6B"), ClockMesh),
    };

    public static Template Template(Entry e) => new(e.name, go => Build(go, e));

    static void Build(GameObject go, Entry e)
    {
        Kit.Box(go, new Vector3(0f, 1f, 0f), new Vector3(2.2f, 2f, 2.2f), trigger: true);
        Kit.Visual(go, "ring", Ring(e.glow), new Vector3(0f, 0.2f, 0f), material: Kit.Glow);
        // The spinner's x axis points up, so turning about it spins the token about the vertical.
        var spin = Kit.Child(go, "spin", new Vector3(0f, 1.3f, 0f), Quaternion.Euler(0f, 0f, 90f));
        spin.AddComponent<RotateX>().speed = 140f;
        // The opposite turn cancels the spinner's 90 degrees, so the mesh keeps the pose it was
        // modelled in while its parent turns.
        var token = Kit.Child(spin, "token", Vector3.zero, Quaternion.Euler(0f, 0f, -90f));
        Kit.Renderer(token, e.token(), castShadow: true);
        Effects.Sparkle(Kit.Child(go, "sparkle", new Vector3(0f, 0.3f, 0f)), e.glow);
        var bonus = go.AddComponent<BonusScript>();
        bonus.bonusType = e.type;
        bonus.lifeTime = 14f;
    }

    /// <summary>
    /// All is initialised before this field, in text order, but stores the mesh methods only as
    /// delegates, so Upright is set by the time Build calls them. Calling CoinMesh() inside All
    /// would use a zero quaternion.
    /// </summary>
    static readonly Quaternion Upright = Quaternion.Euler(90f, 0f, 0f);

    static Mesh Ring(Color c) => Kit.Build("PickupRing-" + c.ToHtmlRGB(), b =>
    {
        for (int i = 0; i < 12; i++)
        {
            // Twelve boxes, 30 degrees apart, stand at radius 1. The extra 90 degrees lays the 0.5
            // side along the radius, so each reaches from 0.75 to 1.25 like a short spoke.
            float a = i * 30f;
            var dir = Kit.Yaw(a) * Vector3.forward;
            b.AddBox(dir * 1.0f, new Vector3(0.5f, 0.05f, 0.14f), c, Kit.Yaw(a + 90f));
        }
    });

    static Mesh CoinMesh() => Kit.Build("TokenCoin", b =>
    {
        // The depths grow from 0.14 to 0.18 to 0.22, so each inner part stands 0.02 proud on both
        // faces instead of sharing a plane with the one around it.
        b.AddCylinder(Vector3.zero, 0.6f, 0.14f, Kit.Hex("#F5B800"), 16, true, Upright);
        b.AddCylinder(Vector3.zero, 0.44f, 0.18f, Kit.Hex("#FFE066"), 16, true, Upright);
        b.AddBox(Vector3.zero, new Vector3(0.14f, 0.5f, 0.22f), Kit.Hex("#E09A00"));
    });

    static Mesh NitroMesh() => Kit.Build("TokenNitro", b =>
    {
        b.AddCylinder(Vector3.zero, 0.3f, 0.9f, Kit.Hex("#2F7BFF"), 10);
        b.AddCylinder(new Vector3(0, 0.5f, 0), 0.14f, 0.15f, Kit.Hex("#D8DCE0"), 8);
        b.AddBox(new Vector3(0, 0, 0.28f), new Vector3(0.3f, 0.4f, 0.06f), Kit.Hex("#FFD23F"));
        b.AddCone(new Vector3(0, -0.62f, 0), 0.22f, 0.34f, Kit.Hex("#7FD4FF"), 8, true, Quaternion.Euler(180f, 0f, 0f));
    });

    static Mesh LightMesh() => Kit.Build("TokenLight", b =>
    {
        b.AddBox(Vector3.zero, new Vector3(0.5f, 1.2f, 0.34f), Kit.Hex("#2A2C30"));
        b.AddSphere(new Vector3(0, 0.36f, 0.12f), 0.15f, Kit.Hex("#FF3B30"), 8, 5);
        b.AddSphere(new Vector3(0, 0f, 0.12f), 0.15f, Kit.Hex("#5A4A10"), 8, 5);
        b.AddSphere(new Vector3(0, -0.36f, 0.12f), 0.15f, Kit.Hex("#18421C"), 8, 5);
    });

    static Mesh ClockMesh() => Kit.Build("TokenClock", b =>
    {
        b.AddCylinder(Vector3.zero, 0.55f, 0.16f, Kit.Hex("#3BB54A"), 16, true, Upright);
        // As thick as the rim but moved 0.02 forward, the white face ends at z 0.10 against the
        // rim's 0.08. The hands reach 0.12, in front of both.
        b.AddCylinder(new Vector3(0, 0, 0.02f), 0.45f, 0.16f, Kit.Hex("#FFFFFF"), 16, true, Upright);
        b.AddBox(new Vector3(0, 0.14f, 0.1f), new Vector3(0.06f, 0.3f, 0.04f), Kit.Hex("#1E2024"));
        b.AddBox(new Vector3(0.1f, 0, 0.1f), new Vector3(0.22f, 0.06f, 0.04f), Kit.Hex("#1E2024"));
        b.AddCylinder(new Vector3(0, 0.62f, 0), 0.1f, 0.14f, Kit.Hex("#3BB54A"), 8);
    });
}
