using Vortiq.Engine;
using static Vortiq.Game.Content.AirportLayout;

namespace Vortiq.Game.Content;

/// <summary>
/// The drop-off toll on the west leg: the entry zone and pole before the forecourt, the exit zone
/// and pole after it. From entry to exit the car has 10 s (the run's board counts them down), or
/// it pays.
/// </summary>
internal static class AirportToll
{
    public static TicketCover Build()
    {
        var root = new GameObject("TicketCover");
        var toll = root.AddComponent<TicketCover>();
        Zone(root, "Entry", TollEntryZ);
        Zone(root, "Exit", TollExitZ);
        toll.entryPole = Pole(root, "EntryPole", EntryPoleZ);
        toll.exitPole = Pole(root, "ExitPole", ExitPoleZ);
        Kit.Renderer(Kit.Child(root, "Booths", Vector3.zero), BoothMesh, castShadow: true);
        return toll;
    }

    static void Zone(GameObject root, string name, float z)
    {
        var go = Kit.Child(root, name, new Vector3(-LegX, 0f, z));
        go.tag = "TicketCover";
        Kit.Box(go, new Vector3(0f, 1f, 0f), new Vector3(StreetHalf * 2f, 2f, 1.2f), trigger: true);
    }

    /// <summary>A post on the west pavement with a striped arm across the street; its animation lifts the arm and lowers it behind the car.</summary>
    static Animation Pole(GameObject root, string name, float z)
    {
        var pole = Kit.Child(root, name, new Vector3(-LegX - StreetHalf - 0.45f, Kerb, z));
        Kit.Renderer(pole, PostMesh, castShadow: true);
        var arm = Kit.Child(pole, "arm", new Vector3(0f, 1.05f, 0f));
        Kit.Renderer(arm, ArmMesh);
        var anim = pole.AddComponent<Animation>();
        anim.clip = RaiseClip;
        anim.playAutomatically = false;
        return anim;
    }

    static readonly AnimationClip RaiseClip = new AnimationClip("PoleRaise")
        .AddRotation("arm", Key.At(0f, Vector3.zero), Key.At(0.35f, new Vector3(0f, 0f, 82f), KeyEase.EaseOut),
            Key.At(2.4f, new Vector3(0f, 0f, 82f)), Key.At(3.1f, Vector3.zero, KeyEase.EaseOut));

    static readonly Mesh PostMesh = Kit.Build("Airport-TollPost", b =>
    {
        b.AddBox(new Vector3(0f, 0.55f, 0f), new Vector3(0.55f, 1.1f, 0.55f), Kit.Hex("#F5C518"));
        b.AddBox(new Vector3(0f, 0.9f, 0f), new Vector3(0.57f, 0.12f, 0.57f), Kit.Hex("#1E2024"));
        b.AddSphere(new Vector3(0f, 1.22f, 0f), 0.14f, Kit.Hex("#FF3B30"), 8, 5);
    });

    static readonly Mesh ArmMesh = Kit.Build("Airport-TollArm", b =>
    {
        const float length = StreetHalf * 2f + 0.4f;
        for (int i = 0; i < 6; i++)
            b.AddBox(new Vector3(0.3f + (i + 0.5f) * length / 6f, 0f, 0f), new Vector3(length / 6f, 0.14f, 0.12f), Kit.Hex(i % 2 == 0 ? "#E8343B" : "#FFFFFF"));
    });

    /// <summary>A ticket booth beside each pole, glass on the street side, a sign panel on the roof.</summary>
    static readonly Mesh BoothMesh = Kit.Build("Airport-TollBooths", b =>
    {
        foreach (float z in new[] { EntryPoleZ, ExitPoleZ })
        {
            var at = new Vector3(-LegX - StreetHalf - 2.2f, Kerb, z + 1.6f);
            b.AddBox(at + new Vector3(0f, 0.05f, 0f), new Vector3(2.6f, 0.1f, 3.4f), Kit.Hex("#B9BCC2"));
            b.AddBox(at + new Vector3(0f, 1.2f, 0f), new Vector3(1.6f, 2.2f, 2.0f), Kit.Hex("#F4F4F0"));
            b.AddBox(at + new Vector3(0.81f, 1.5f, 0f), new Vector3(0.04f, 1.0f, 1.6f), Kit.Hex("#6FA6CF"));
            b.AddBox(at + new Vector3(0f, 2.4f, 0f), new Vector3(2.0f, 0.22f, 2.4f), Kit.Hex("#1F5FBF"));
            b.AddBox(at + new Vector3(0f, 2.75f, 0f), new Vector3(0.16f, 0.5f, 1.8f), Kit.Hex("#F5C518"));
        }
    });
}

/// <summary>The taxiway crossing's signals on the west leg: wig-wag lamp posts either side of the street and a barrier.</summary>
internal static class AirportSignalsModel
{
    public static TaxiwaySignals Build(GameObject parent)
    {
        float z = TaxiwayZ - TaxiwayHalfWidth - 0.3f;
        var go = Kit.Child(parent, "CrossingSignals", new Vector3(-LegX, 0f, z));
        Kit.Renderer(go, PostsMesh, castShadow: true);
        Kit.Sound(go, null, 0.7f);
        var signals = go.AddComponent<TaxiwaySignals>();
        signals.crossing = new Vector3(-LegX, 0f, TaxiwayZ);
        signals.clearMargin = StreetHalf + 1.5f;
        signals.bell = AirportSounds.SignalBell;
        signals.lampsA = Lamps(go, "lampsA", -1f);
        signals.lampsB = Lamps(go, "lampsB", 1f);
        signals.barrierDown = Kit.Child(go, "barrierDown", Vector3.zero);
        Kit.Renderer(signals.barrierDown, Arm(false));
        signals.barrierUp = Kit.Child(go, "barrierUp", Vector3.zero);
        Kit.Renderer(signals.barrierUp, Arm(true));
        return signals;
    }

    const float PostX = StreetHalf + 0.9f, LampY = 3.0f, LampGap = 0.75f;

    /// <summary>The lamp on each post's inner (<paramref name="side"/> &lt; 0) or outer side; the two sets flash in turn.</summary>
    static GameObject Lamps(GameObject parent, string name, float side)
    {
        var go = Kit.Child(parent, name, Vector3.zero);
        Kit.Renderer(go, Kit.Build("Airport-WigWag" + name, b =>
        {
            foreach (float post in new[] { -PostX, PostX })
            {
                b.AddSphere(new Vector3(post + side * LampGap, LampY, -0.25f), 0.42f, Kit.Hex("#FF2D2D"), 10, 6);
            }
        }), material: Kit.Glow);
        go.SetActive(false);
        return go;
    }

    static readonly Mesh PostsMesh = Kit.Build("Airport-SignalPosts", b =>
    {
        Color metal = Kit.Hex("#3A4048"), black = Kit.Hex("#15171A"), sign = Kit.Hex("#E8343B");
        foreach (float post in new[] { -PostX, PostX })
        {
            b.AddCylinder(new Vector3(post, 0.15f, 0f), 0.3f, 0.3f, metal, 8);
            b.AddCylinder(new Vector3(post, 2.1f, 0f), 0.12f, 4.2f, metal, 8);
            // Lamp housing: a black board with two dark lamps and hoods; a red and white sign below.
            b.AddBox(new Vector3(post, LampY, -0.05f), new Vector3(2.5f, 1.05f, 0.14f), black);
            foreach (float s in new[] { -LampGap, LampGap })
            {
                b.AddSphere(new Vector3(post + s, LampY, -0.18f), 0.4f, Kit.Hex("#4A1A1A"), 8, 5);
                b.AddBox(new Vector3(post + s, LampY + 0.5f, -0.4f), new Vector3(0.9f, 0.07f, 0.55f), black);
            }
            b.AddBox(new Vector3(post, 1.85f, -0.08f), new Vector3(1.6f, 0.8f, 0.06f), sign);
            b.AddBox(new Vector3(post, 1.85f, -0.12f), new Vector3(1.25f, 0.18f, 0.02f), Kit.Hex("#FFFFFF"));
            b.AddBox(new Vector3(post, 4.25f, 0f), new Vector3(0.5f, 0.08f, 0.3f), metal);
        }
        // The board beside the street, west of the posts, that says what the lights are for.
        const float boardX = -PostX - 6.2f, boardY = 2.6f;
        foreach (float x in new[] { boardX - 3.6f, boardX + 3.6f }) b.AddCylinder(new Vector3(x, 1.3f, 0.1f), 0.09f, 2.6f, metal, 6);
        b.AddBox(new Vector3(boardX, boardY, 0f), new Vector3(8.8f, 1.25f, 0.12f), sign);
        b.AddBox(new Vector3(boardX, boardY, 0.02f), new Vector3(9.0f, 1.4f, 0.1f), Kit.Hex("#FFFFFF"));
        BlockLetters.Write(b, "STOP — AIRCRAFT", new Vector3(boardX, boardY, -0.08f), 0.14f, Kit.Hex("#FFFFFF"));
        // The barrier's post on the west pavement.
        b.AddBox(new Vector3(-PostX - 0.6f, 0.55f, 0.6f), new Vector3(0.5f, 1.1f, 0.5f), Kit.Hex("#F4F4F0"));
    });

    /// <summary>The barrier arm across the street (down) or standing up.</summary>
    static Mesh Arm(bool up) => Kit.Build("Airport-TaxiBarrier" + (up ? "Up" : "Down"), b =>
    {
        const float length = StreetHalf * 2f + 1.0f;
        var pivot = new Vector3(-PostX - 0.6f, 1.05f, 0.6f);
        for (int i = 0; i < 7; i++)
        {
            float along = 0.2f + (i + 0.5f) * length / 7f;
            var c = Kit.Hex(i % 2 == 0 ? "#E8343B" : "#FFFFFF");
            if (up) b.AddBox(pivot + new Vector3(0f, along, 0f), new Vector3(0.14f, length / 7f, 0.14f), c);
            else b.AddBox(pivot + new Vector3(along, 0f, 0f), new Vector3(length / 7f, 0.14f, 0.14f), c);
        }
    });
}

/// <summary>Painted block letters (3 by 5 cells) for signs: only the letters the airport's signs use.</summary>
internal static class BlockLetters
{
    static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['S'] = new[] { "111", "100", "111", "001", "111" },
        ['T'] = new[] { "111", "010", "010", "010", "010" },
        ['O'] = new[] { "111", "101", "101", "101", "111" },
        ['P'] = new[] { "111", "101", "111", "100", "100" },
        ['A'] = new[] { "010", "101", "111", "101", "101" },
        ['I'] = new[] { "111", "010", "010", "010", "111" },
        ['R'] = new[] { "110", "101", "110", "101", "101" },
        ['C'] = new[] { "111", "100", "100", "100", "111" },
        ['F'] = new[] { "111", "100", "110", "100", "100" },
        ['—'] = new[] { "000", "000", "111", "000", "000" },
        [' '] = new[] { "000", "000", "000", "000", "000" },
    };

    /// <summary>Writes <paramref name="text"/> centred on <paramref name="center"/>, on a board facing -z (towards the camera).</summary>
    public static void Write(MeshBuilder b, string text, Vector3 center, float cell, Color color)
    {
        float width = (text.Length * 4 - 1) * cell, left = center.x - width * 0.5f;
        for (int i = 0; i < text.Length; i++)
        {
            if (!Glyphs.TryGetValue(text[i], out var rows)) continue;
            for (int r = 0; r < 5; r++)
                for (int c = 0; c < 3; c++)
                    if (rows[r][c] == '1')
                        b.AddBox(new Vector3(left + (i * 4 + c + 0.5f) * cell, center.y + (2 - r) * cell, center.z), new Vector3(cell, cell, 0.03f), color);
        }
    }
}
