/*
 * Assembles the street scene in code when the scene manager runs the registered Build. The camera,
 * sun and static scenery come first, then the light, the Traffic that holds it, and the cars and
 * panel that take that Traffic, so this order matters. BuildScenery gathers shapes in one
 * MeshBuilder, which Static turns into objects batch by batch. The main road runs along x with its
 * centre line at z = 0, and the camera looks across it from negative z. Flat layers sit at
 * slightly different heights so that they do not flicker against each other.
 */
using Vortiq.Engine;

namespace Vortiq.Samples.Street;

/// <summary>
/// A small crossroads built only from the engine layer: grass, a two-lane road with markings, a side
/// street, houses and trees merged into a few static meshes, cars that drive across and wrap around,
/// stopping for a traffic light that cycles, and a UI panel. The window's smoke test and showcase.
/// </summary>
static class DemoScene
{
    public const string Name = "Demo";
    /// <summary>
    /// Only hands the builder over; nothing is created until the scene is loaded.
    /// </summary>
    public static void Register() => SceneManager.Register(Name, Build);

    /// <summary>Half the length of road the cars drive before wrapping round.</summary>
    internal const float RoadHalfLength = 46f;
    /// <summary>
    /// Distance of a lane's centre from the road's centre line: eastbound at z = -1.8, westbound at
    /// z = +1.8.
    /// </summary>
    internal const float LaneOffset = 1.8f;
    /// <summary>Where cars wait for the light, in their own direction of travel.</summary>
    internal const float StopLine = -6.2f;

    static readonly Color Grass = Color.Hex("#7cc45a");
    static readonly Color GrassDark = Color.Hex("#64ad46");
    static readonly Color Asphalt = Color.Hex("#4a4f57");
    static readonly Color Kerb = Color.Hex("#a9a497");
    static readonly Color Pavement = Color.Hex("#c8c0ae");
    static readonly Color Paint = Color.Hex("#f4f1e8");
    static readonly Color PaintYellow = Color.Hex("#f2c230");

    static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 40f;
        camera.nearClipPlane = 0.5f;
        // Far enough for the whole lawn: its farthest corners, at x = ±70 and z = 65, are about
        // 120 from the camera.
        camera.farClipPlane = 140f;
        camera.backgroundColor = Color.Hex("#9fd3f0");
        cam.transform.position = new Vector3(0f, 33f, -26f);
        // LookAt aims from the current position, so the position has to be set first.
        cam.transform.LookAt(new Vector3(0f, 0f, 1.5f));

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Quaternion.Euler(55f, 62f, 0f);
        sun.color = Color.Hex("#fff4e0");
        sun.intensity = 0.78f;
        sun.ambientColor = new Color(0.47f, 0.49f, 0.55f);

        BuildScenery();
        // Stands on the near pavement, just past the eastbound stop line at x = -6.2.
        var light = TrafficLight.Create(new Vector3(-5.3f, 0f, -4.9f));
        var traffic = new Traffic(light);

        // Cars: eastbound on the near lane, westbound on the far lane, spaced along the road.
        var colours = new[] { "#e8443a", "#3b7dd8", "#f7f3ea", "#2fa36b", "#8a58c9", "#f08a24" };
        // Start values are -42, -18 and 6, inside the ±46 that the cars drive before wrapping.
        for (int i = 0; i < 3; i++) DemoCar.Create($"Car E{i}", CarMeshes.Car(Color.Hex(colours[i])), traffic, +1, -42f + i * 24f);
        // Takes the second half of the colours; the start values are -38, -9 and 20.
        for (int i = 0; i < 3; i++) DemoCar.Create($"Car W{i}", CarMeshes.Car(Color.Hex(colours[i + 3])), traffic, -1, -38f + i * 29f);
        // -30 is midway between the first two eastbound cars, at -42 and -18, so the taxi starts
        // 12 from either.
        var taxi = DemoCar.Create("Taxi", CarMeshes.Taxi(), traffic, +1, -30f);
        Exhaust(taxi.transform);

        // y = 0.12 is the top of the pavement.
        BusShelter(new Vector3(17f, 0.12f, -5.7f));
        DemoPanel.Build(traffic);
    }

    /// <summary>Everything that never moves, merged by kind into a handful of meshes.</summary>
    static void BuildScenery()
    {
        var b = new MeshBuilder();
        // Ground: a big lawn with a few darker patches of grass.
        b.AddBox(new Vector3(0, -0.26f, 10f), new Vector3(140f, 0.5f, 110f), Grass);
        // A fixed seed lays out the same lawn on each run.
        var rng = new System.Random(7);
        for (int i = 0; i < 26; i++)
        {
            float x = (float)(rng.NextDouble() * 110 - 55), z = (float)(rng.NextDouble() * 70 - 20);
            // Keeps patch centres off both roads. A skipped patch does not draw a radius, so
            // changing these limits also shifts the random values of the patches after it.
            if (MathF.Abs(z) < 7f || MathF.Abs(x) < 6f) continue;
            b.AddCylinder(new Vector3(x, -0.005f, z), 1.5f + (float)rng.NextDouble() * 2.5f, 0.01f, GrassDark, 10);
        }

        // Main road along x: asphalt, kerbs, pavements, markings.
        const float roadHalfWidth = 3.8f;
        // The top of the asphalt is y = 0, the level the car meshes stand on.
        b.AddBox(new Vector3(0, -0.02f, 0), new Vector3(140f, 0.04f, roadHalfWidth * 2f), Asphalt);
        foreach (float side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(0, 0.07f, side * (roadHalfWidth + 0.15f)), new Vector3(140f, 0.14f, 0.3f), Kerb);
            b.AddBox(new Vector3(0, 0.06f, side * (roadHalfWidth + 1.55f)), new Vector3(140f, 0.12f, 2.5f), Pavement);
            // Markings are 0.01 thick and centred at 0.003, so they are sunk into the asphalt and
            // their top shows at 0.008.
            b.AddBox(new Vector3(0, 0.003f, side * (roadHalfWidth - 0.35f)), new Vector3(140f, 0.01f, 0.14f), Paint);
        }
        // x is where a dash starts, hence the + 1.25 for its centre; a 2.5 dash and a gap of 2
        // make the 4.5 step. The junction test drops three dashes, centred at -4.75, -0.25 and
        // 4.25.
        for (float x = -69f; x < 69f; x += 4.5f)
        {
            if (MathF.Abs(x + 1.25f) < 6.5f) continue; // no centre dashes across the junction
            b.AddBox(new Vector3(x + 1.25f, 0.003f, 0), new Vector3(2.5f, 0.01f, 0.16f), Paint);
        }
        // Side street going away from the camera, with a zebra crossing and stop lines.
        b.AddBox(new Vector3(0, -0.019f, 30f), new Vector3(7.2f, 0.04f, 52f), Asphalt);
        foreach (float side in new[] { -1f, 1f })
        {
            // The kerb spans 3.6 to 3.9 from the middle, starting where the asphalt ends, and the
            // pavement goes on from 3.9 to 6.4. Both begin at z = 8, behind the main road's
            // pavement, which ends at 6.6.
            b.AddBox(new Vector3(side * 3.75f, 0.07f, 32f), new Vector3(0.3f, 0.14f, 48f), Kerb);
            b.AddBox(new Vector3(side * 5.15f, 0.06f, 32f), new Vector3(2.5f, 0.12f, 48f), Pavement);
        }
        b.AddBox(new Vector3(0, 0.004f, 18f), new Vector3(0.14f, 0.01f, 20f), PaintYellow);
        for (int i = 0; i < 7; i++)
            b.AddBox(new Vector3(-3f + i * 1f, 0.005f, 5.6f), new Vector3(0.55f, 0.01f, 2.2f), Paint);
        // Centred at x = -6.4 and 0.35 wide, the paint ends at about -6.23, just before the point
        // where cars wait, and it moves with StopLine.
        b.AddBox(new Vector3(StopLine - 0.2f, 0.005f, -LaneOffset), new Vector3(0.35f, 0.01f, 3.3f), Paint);
        // StopLine is measured in the direction of travel, so for westbound cars its sign flips
        // and the line lies at x = +6.4.
        b.AddBox(new Vector3(-StopLine + 0.2f, 0.005f, LaneOffset), new Vector3(0.35f, 0.01f, 3.3f), Paint);
        // Must come before the builder is cleared for the next batch, or the ground would be lost.
        Static("Ground and roads", b);

        // Houses along the far pavement and behind, trees with baked shadow discs on the grass.
        b.Clear();
        var houseColours = new[] { "#f3d9a4", "#e9a68a", "#a9cbe8", "#f1efe6", "#c6e0a8", "#f5c1c8" };
        var roofColours = new[] { "#b5533c", "#6b4a3a", "#3f5c7a", "#8a3f3f" };
        // The gap between -11 and 11 leaves room for the side street: the nearest walls stand at
        // -8 and 7.5, clear of its pavements.
        float[] housesX = { -40f, -30f, -19f, -11f, 11f, 20f, 31f, 41f };
        for (int i = 0; i < housesX.Length; i++)
        {
            // The remainders vary the sizes without a random generator: widths go 6, 7, 8 and
            // repeat, while heights go 3.2, 4.4, 5.6, 3.8, 5.0 and repeat.
            float w = 6f + (i % 3), d = 5.5f, h = 3.2f + (i * 37 % 5) * 0.6f;
            var wall = Color.Hex(houseColours[i % houseColours.Length]);
            var roof = Color.Hex(roofColours[i % roofColours.Length]);
            // In the nearer row the front wall is at z = 8.25 and the slab before the door ends at
            // 6.75, just short of the pavement's edge at 6.6.
            House(b, new Vector3(housesX[i], 0, 11f + (i % 2) * 1.5f), w, d, h, wall, roof);
        }
        // The back row has heights from 5 to 8 and shifted colour indices, so it does not repeat
        // the row in front.
        float[] backX = { -35f, -22f, 18f, 34f };
        for (int i = 0; i < backX.Length; i++)
            House(b, new Vector3(backX[i], 0, 24f + i % 2 * 3f), 7f, 6f, 5f + i, Color.Hex(houseColours[(i + 2) % houseColours.Length]), Color.Hex(roofColours[(i + 1) % roofColours.Length]));
        for (int i = 0; i < 22; i++)
        {
            float x = -54f + i * 5.2f + (i % 3) * 0.7f;
            // Leaves the view of the junction open: i = 10 and 11 give x = -1.3 and 4.6 and are
            // skipped, while i = 9 at -7.2 stays.
            if (MathF.Abs(x) < 7f) continue;
            Tree(b, new Vector3(x, 0, -7.4f - (i % 2) * 0.4f), 0.8f + (i * 13 % 5) * 0.12f, i);
        }
        for (int i = 0; i < 10; i++)
        {
            float x = -48f + i * 10.5f;
            // Tests x before the shift of 2 below; -6 and 4.5 are dropped, so the trees nearest
            // the side street stand at -14.5 and 17.
            if (MathF.Abs(x) < 9f) continue;
            Tree(b, new Vector3(x + 2f, 0, 17.5f + (i % 3)), 1f + (i % 2) * 0.2f, i + 3);
        }
        // Street lamps on the near pavement.
        for (float x = -42f; x <= 42f; x += 14f)
        {
            // Of the seven positions from -42 to 42, only x = 0 is dropped.
            if (MathF.Abs(x) < 5f) continue;
            // A painted contact shadow, its top at 0.135 to clear the pavement at 0.12.
            b.AddCylinder(new Vector3(x, 0.13f, -5.2f), 0.45f, 0.01f, new Color(0.62f, 0.6f, 0.56f), 10);
            b.AddCylinder(new Vector3(x, 2.2f, -5.2f), 0.08f, 4.4f, Color.Hex("#3d4450"), 8);
            b.AddBox(new Vector3(x, 4.45f, -4.75f), new Vector3(0.25f, 0.12f, 1.0f), Color.Hex("#3d4450"));
            b.AddBox(new Vector3(x, 4.36f, -4.35f), new Vector3(0.3f, 0.08f, 0.4f), Color.Hex("#fff2b0"));
        }
        Park(b, new Vector3(16f, 0f, -13.2f));
        Static("Houses and trees", b);
    }

    /// <summary>A pond with a path round it, hedges, flower beds and benches on the near side of the road.</summary>
    static void Park(MeshBuilder b, Vector3 at)
    {
        var hedge = Color.Hex("#3f8f3c");
        // Path, rim, water and highlight rise in steps of 0.015 as they shrink, so each disc shows
        // inside the one before it.
        b.AddCylinder(at + new Vector3(0, 0.005f, 0), 4.4f, 0.02f, Color.Hex("#e2d3ad"), 28);
        b.AddCylinder(at + new Vector3(0, 0.02f, 0), 3.7f, 0.02f, Color.Hex("#cdb98c"), 28);
        b.AddCylinder(at + new Vector3(0, 0.035f, 0), 3.4f, 0.02f, Color.Hex("#4aa3d8"), 28);
        b.AddCylinder(at + new Vector3(-0.9f, 0.05f, 0.6f), 1.0f, 0.02f, Color.Hex("#6fc0ea"), 16);
        // Lily pads and a little island.
        b.AddCylinder(at + new Vector3(1.6f, 0.05f, -1.0f), 0.38f, 0.02f, Color.Hex("#5fb04a"), 10);
        b.AddCylinder(at + new Vector3(2.2f, 0.05f, -0.4f), 0.26f, 0.02f, Color.Hex("#5fb04a"), 10);
        b.AddSphere(at + new Vector3(0.6f, 0.1f, 1.1f), 0.7f, Color.Hex("#8fcf62"), 10, 4);
        foreach (float side in new[] { -1f, 1f })
            b.AddBox(at + new Vector3(side * 6.2f, 0.4f, 0), new Vector3(0.9f, 0.8f, 5f), hedge);
        for (int i = 0; i < 5; i++)
        {
            // Five beds in a staggered row, from x = -4 to -14.4 in the scene with the park at x =
            // 16.
            var bed = at + new Vector3(-20f - i * 2.6f, 0.12f, 2.6f + (i % 2) * 1.0f);
            b.AddCylinder(bed, 0.9f, 0.24f, Color.Hex("#8a5a3c"), 12);
            var petals = i % 3 == 0 ? Color.Hex("#f25f7a") : i % 3 == 1 ? Color.Hex("#ffd23f") : Color.Hex("#b07cf0");
            for (int k = 0; k < 5; k++)
            {
                // Five petals, 72 degrees apart, on a ring of radius 0.5.
                float a = k * MathF.PI * 2f / 5f;
                b.AddSphere(bed + new Vector3(MathF.Cos(a) * 0.5f, 0.22f, MathF.Sin(a) * 0.5f), 0.2f, petals, 6, 3);
            }
            b.AddSphere(bed + new Vector3(0, 0.3f, 0), 0.28f, Color.Hex("#4fae46"), 6, 3);
        }
        foreach (float x in new[] { -3.2f, 3.2f })
        {
            var seat = at + new Vector3(x, 0, 3.9f);
            b.AddBox(seat + new Vector3(0, 0.45f, 0), new Vector3(1.8f, 0.08f, 0.5f), Color.Hex("#b0703c"));
            // The backrest is on the pond side, so the bench faces the road.
            b.AddBox(seat + new Vector3(0, 0.75f, -0.22f), new Vector3(1.8f, 0.35f, 0.06f), Color.Hex("#b0703c"));
            b.AddBox(seat + new Vector3(-0.75f, 0.22f, 0), new Vector3(0.08f, 0.45f, 0.45f), Color.Hex("#3d4450"));
            b.AddBox(seat + new Vector3(0.75f, 0.22f, 0), new Vector3(0.08f, 0.45f, 0.45f), Color.Hex("#3d4450"));
        }
    }

    /// <summary>
    /// Takes the centre of the house at ground level; w runs along x, d along z, and h is the wall
    /// height without the roof. The door and windows use absolute heights, so at.y must be 0, as
    /// both callers pass.
    /// </summary>
    static void House(MeshBuilder b, Vector3 at, float w, float d, float h, Color wall, Color roof)
    {
        b.AddBox(at + new Vector3(0, h * 0.5f, 0), new Vector3(w, h, d), wall);
        // Gable roof from two slabs leaning on each other.
        float pitch = 32f, half = d * 0.5f + 0.35f, slab = half / MathF.Cos(pitch * Mathf.Deg2Rad);
        // Height of the ridge above the walls. For d = 5.5, half is 3.1 with 0.35 of eaves, which
        // gives a rise of about 1.94 and a slab about 3.66 long.
        float rise = MathF.Tan(pitch * Mathf.Deg2Rad) * half;
        // Centred halfway up the rise and halfway out, and tilted opposite to the other slab, so
        // that their inner edges meet at the ridge.
        b.AddBox(at + new Vector3(0, h + rise * 0.5f, -half * 0.5f), new Vector3(w + 0.5f, 0.18f, slab), roof, Quaternion.Euler(-pitch, 0, 0));
        b.AddBox(at + new Vector3(0, h + rise * 0.5f, half * 0.5f), new Vector3(w + 0.5f, 0.18f, slab), roof, Quaternion.Euler(pitch, 0, 0));
        // Gable ends: two ramps back to back under the ridge.
        b.AddWedge(at + new Vector3(0, h + rise * 0.5f, -d * 0.25f), new Vector3(w - 0.05f, rise, d * 0.5f), wall);
        // The half turn puts this ramp's high edge against the first one's, under the ridge.
        b.AddWedge(at + new Vector3(0, h + rise * 0.5f, d * 0.25f), new Vector3(w - 0.05f, rise, d * 0.5f), wall, Quaternion.Euler(0, 180f, 0));
        // Front door and windows facing the road (-z).
        var glass = Color.Hex("#5c7ea8");
        // Door and windows are 0.08 thick, so centred here they stand 0.07 out of the wall and
        // reach 0.01 into it.
        float front = at.z - d * 0.5f - 0.03f;
        b.AddBox(new Vector3(at.x - w * 0.25f, 1.0f, front), new Vector3(0.95f, 2.0f, 0.08f), Color.Hex("#7a4b32"));
        b.AddBox(new Vector3(at.x + w * 0.2f, h * 0.55f, front), new Vector3(1.3f, 1.0f, 0.08f), glass);
        // Only taller houses get an upper window; in the front row those are the ones with heights
        // 4.4, 5.0 and 5.6.
        if (h > 4f) b.AddBox(new Vector3(at.x - w * 0.25f, h * 0.78f, front), new Vector3(1.1f, 0.8f, 0.08f), glass);
        b.AddBox(at + new Vector3(0, 0.05f, -d * 0.5f - 0.8f), new Vector3(w * 0.5f, 0.1f, 1.4f), Pavement);
    }

    /// <summary>
    /// The point given is the foot of the trunk, and size scales trunk, crown and the radius of the
    /// shade. The variant picks the leaf colour by its remainder by 3 and the crown by parity, so
    /// the looks repeat after six: variant 4, for example, has cones in the second green.
    /// </summary>
    static void Tree(MeshBuilder b, Vector3 at, float size, int variant)
    {
        // A baked blob of shade, then trunk and two stacked cones or a round crown.
        b.AddCylinder(at + new Vector3(0.55f, 0.01f, 0.25f), 1.2f * size, 0.01f, new Color(0.36f, 0.55f, 0.28f), 12);
        b.AddCylinder(at + new Vector3(0, 0.7f * size, 0), 0.16f * size, 1.4f * size, Color.Hex("#7a5233"), 6);
        var leaf = variant % 3 == 0 ? Color.Hex("#3f9a4a") : variant % 3 == 1 ? Color.Hex("#4fae46") : Color.Hex("#2f8a52");
        if (variant % 2 == 0)
        {
            b.AddCone(at + new Vector3(0, 2.1f * size, 0), 1.1f * size, 1.9f * size, leaf, 8);
            b.AddCone(at + new Vector3(0, 3.0f * size, 0), 0.8f * size, 1.5f * size, leaf * 1.08f, 8);
        }
        else
        {
            b.AddSphere(at + new Vector3(0, 2.3f * size, 0), 1.15f * size, leaf, 8, 5);
        }
    }

    /// <summary>
    /// Makes one object per mesh the builder returns. The first keeps the bare name and later ones
    /// get a number, such as "Houses and trees 1".
    /// </summary>
    static void Static(string name, MeshBuilder b)
    {
        int part = 0;
        foreach (var mesh in b.ToMeshes(name))
        {
            var go = new GameObject(part == 0 ? name : $"{name} {part}");
            go.AddComponent<MeshRenderer>().mesh = mesh;
            part++;
        }
    }

    /// <summary>A bus shelter: glass walls (a transparent material) and a poster (a generated texture).</summary>
    static void BusShelter(Vector3 at)
    {
        var frame = new MeshBuilder();
        var metal = Color.Hex("#4a5563");
        frame.AddBox(new Vector3(0, 2.3f, 0), new Vector3(3.6f, 0.12f, 1.5f), Color.Hex("#d8dde3"));
        foreach (float x in new[] { -1.7f, 1.7f })
            foreach (float z in new[] { -0.65f, 0.65f })
                frame.AddBox(new Vector3(x, 1.15f, z), new Vector3(0.08f, 2.3f, 0.08f), metal);
        frame.AddBox(new Vector3(0.3f, 0.45f, -0.3f), new Vector3(2.4f, 0.08f, 0.45f), Color.Hex("#b0703c"));
        var shelter = new GameObject("Bus Shelter");
        // The shapes are given relative to the shelter's floor, so moving this object places the
        // frame along with the glass and poster parented to it.
        shelter.transform.position = at;
        var fr = shelter.AddComponent<MeshRenderer>();
        fr.mesh = frame.ToMesh("Bus Shelter");
        fr.castShadow = true;

        var glass = new GameObject("Glass");
        glass.transform.SetParent(shelter.transform, false);
        // The glass needs its own renderer because its material is transparent and the frame's is
        // not; the white vertices leave the tint to the material.
        var gr = glass.AddComponent<MeshRenderer>();
        gr.mesh = new MeshBuilder()
            .AddBox(new Vector3(0.55f, 1.2f, -0.68f), new Vector3(2.2f, 1.9f, 0.04f), Color.white)
            .AddBox(new Vector3(1.7f, 1.2f, 0), new Vector3(0.04f, 1.9f, 1.25f), Color.white)
            .ToMesh("Glass");
        gr.sharedMaterial = new Material(new Color(0.72f, 0.88f, 1f, 0.35f), "Glass") { transparent = true };

        var poster = new GameObject("Poster");
        poster.transform.SetParent(shelter.transform, false);
        var pr = poster.AddComponent<MeshRenderer>();
        // Fills the part of the back wall the glass leaves open: the poster spans x = -1.65 to
        // -0.55 and the pane -0.55 to 1.65.
        pr.mesh = new MeshBuilder().AddQuad(new Vector3(-1.1f, 1.25f, -0.7f), 1.1f, 1.5f, Color.white).ToMesh("Poster");
        pr.sharedMaterial = new Material("Poster") { mainTexture = PosterTexture(), unlit = true };
    }

    /// <summary>A little sunset with a yellow taxi sign band, drawn into pixels at start-up.</summary>
    static Texture2D PosterTexture()
    {
        // 44 by 60 has the same proportions as the 1.1 by 1.5 quad, so the pixels come out square.
        const int w = 44, h = 60;
        var t = new Texture2D(w, h) { name = "Poster" };
        var top = Color.Hex("#ff7a59"); var bottom = Color.Hex("#ffd36b"); var sun = Color.Hex("#fff4c2");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Dividing by h - 1 lets the last row reach the end colour exactly. The tests that
                // follow paint over one another, so their order matters and the white border comes
                // last.
                var c = Color.Lerp(top, bottom, y / (float)(h - 1));
                float dx = x - w * 0.5f, dy = y - h * 0.42f;
                // A disc of radius 10 around (22, 25.2); it ends before the dark ground, which
                // starts at row 38.
                if (dx * dx + dy * dy < 100f) c = sun;
                if (y > h * 0.62f) c = Color.Hex("#3b4a6b");
                // Rows 49 to 53, in chequers 4 pixels wide.
                if (y > h * 0.8f && y < h * 0.9f) c = (x / 4) % 2 == 0 ? Color.Hex("#fcc81a") : Color.Hex("#1e1e1e");
                if (x < 2 || y < 2 || x >= w - 2 || y >= h - 2) c = Color.white;
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    static void Exhaust(Transform car)
    {
        var go = new GameObject("Exhaust");
        go.transform.SetParent(car, false);
        // Just behind the rear bumper, which ends at z = -2.21, and to one side of the middle.
        go.transform.localPosition = new Vector3(0.5f, 0.35f, -2.25f);
        // Turns the emitter's forward to the back of the car.
        go.transform.localRotation = Quaternion.Euler(0f, 180f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        // With lifetimes of 0.35 to 0.6 s, this keeps roughly 13 to 22 puffs alive.
        ps.emissionRate = 36f;
        ps.startLifetimeMin = 0.35f; ps.startLifetimeMax = 0.6f;
        ps.startSpeedMin = 0.6f; ps.startSpeedMax = 1.2f;
        ps.startSizeMin = 0.35f; ps.startSizeMax = 0.5f;
        ps.endSizeMultiplier = 3.4f;
        ps.startColorMin = new Color(0.8f, 0.8f, 0.84f, 0.25f);
        ps.startColorMax = new Color(0.92f, 0.92f, 0.95f, 0.38f);
        ps.colorOverLifetime = true;
        // Negative gravity makes the puffs drift upwards.
        ps.gravityModifier = -0.08f;
        ps.shapeAngle = 25f;
        ps.randomSeed = 11;
    }
}
