using Vortiq.Engine;
using static Vortiq.Game.Content.Kit;
using static Vortiq.Game.Content.AirportLayout;

namespace Vortiq.Game.Content;

/// <summary>
/// The airport's static dressing, merged by region into a few meshes (plus one unlit mesh for the
/// runway and taxiway lights): city lots and car parks by the public road, the terminal with its
/// glass front and the control tower, the apron in grey concrete with yellow markings, the
/// maintenance hangar, parked planes at their stands, the runway with its markings.
/// </summary>
internal static class AirportScenery
{
    static readonly Color Asphalt = Kit.Hex("#4A4F57"), Concrete = Kit.Hex("#AEB3BA"), ConcreteDark = Kit.Hex("#9CA2AA"),
        Pavement = Kit.Hex("#C9C6BD"), KerbStone = Kit.Hex("#A9A69E"), Grass = Kit.Hex("#8CC85F"), GrassDark = Kit.Hex("#79B551"),
        White = Kit.Hex("#F4F4F0"), Yellow = Kit.Hex("#F5C518"), Glass = Kit.Hex("#5FA8E0"), GlassDark = Kit.Hex("#3C7FC0"),
        Steel = Kit.Hex("#8C939C"), Roof = Kit.Hex("#A3B3C4"), Trunk = Kit.Hex("#7A5230"), Shadow = Kit.Hex("#9DA2A8"),
        RunwayTar = Kit.Hex("#3E4249");

    static readonly Color[] Leaves = { Kit.Hex("#4FA34A"), Kit.Hex("#5DB85C"), Kit.Hex("#3E8E41") };

    const float MinX = -100f, MaxX = 100f, MinZ = -35f, MaxZ = 190f;
    const float LegW = LegX + StreetHalf, LegE = LegX - StreetHalf;

    /// <summary>Builds the scenery under one parent; returns the number of meshes made.</summary>
    public static int Build(Transform parent)
    {
        var regions = new (string name, float z1)[] { ("South", 40f), ("Terminal", 63.5f), ("Apron", 101f), ("North", float.MaxValue) };
        var builders = new MeshBuilder[regions.Length];
        for (int i = 0; i < regions.Length; i++) builders[i] = new MeshBuilder();
        MeshBuilder In(float z)
        {
            for (int i = 0; i < regions.Length; i++) if (z < regions[i].z1) return builders[i];
            return builders[^1];
        }
        var lights = new MeshBuilder();
        var rng = new SeededRandom(20261224);

        builders[0].AddPlane(new Vector3(0f, 0f, (MinZ + MaxZ) * 0.5f), MaxX - MinX + 80f, MaxZ - MinZ + 80f, Asphalt);
        City(In, rng);
        Terminal(In(50f), rng);
        Apron(In, lights, rng);
        North(In, lights, rng);
        Markings(In);

        int count = 0;
        for (int i = 0; i < regions.Length; i++)
            count += Emit(parent, builders[i], "Airport" + regions[i].name, Kit.Lit);
        count += Emit(parent, lights, "AirportLights", Kit.Glow);
        return count;
    }

    static int Emit(Transform parent, MeshBuilder b, string name, Material material)
    {
        if (b.vertexCount == 0) return 0;
        int n = 0;
        foreach (var mesh in b.ToMeshes(name))
        {
            Kit.Renderer(Kit.Child(parent, mesh.name, Vector3.zero).gameObject, mesh, material: material);
            n++;
        }
        return n;
    }

    // ---- helpers -----------------------------------------------------------------------------

    static void Paint(MeshBuilder b, float x, float z, float w, float d, Color c, float y = 0.012f)
        => b.AddPlane(new Vector3(x, y, z), w, d, c);

    /// <summary>A raised kerbed block with a pavement top.</summary>
    static void Block(MeshBuilder b, float x0, float x1, float z0, float z1, Color top)
    {
        Slab(b, x0, x1, z0, z1, 0f, Kerb - 0.02f, KerbStone);
        Slab(b, x0 + 0.15f, x1 - 0.15f, z0 + 0.15f, z1 - 0.15f, 0f, Kerb, top);
    }

    static void Tree(MeshBuilder b, SeededRandom rng, float x, float z, float y, float s)
    {
        b.AddCylinder(new Vector3(x, y + 0.7f * s, z), 0.18f * s, 1.4f * s, Trunk, 6);
        var leaf = Leaves[rng.Next(Leaves.Length)];
        b.AddSphere(new Vector3(x, y + 2.1f * s, z), 1.15f * s, leaf, 8, 5);
        b.AddSphere(new Vector3(x + 0.4f * s, y + 2.7f * s, z - 0.2f * s), 0.75f * s, Kit.Shade(leaf, 1.08f), 8, 5);
    }

    static void Building(MeshBuilder b, float x, float z, float w, float d, float h, Color wall, Color window)
    {
        b.AddBox(new Vector3(x, Kerb + h * 0.5f, z), new Vector3(w, h, d), wall);
        for (float y = 1.4f; y < h - 0.8f; y += 1.6f)
            b.AddBox(new Vector3(x, Kerb + y, z - d * 0.5f - 0.02f), new Vector3(w * 0.84f, 0.7f, 0.04f), window);
        b.AddBox(new Vector3(x, Kerb + h + 0.1f, z), new Vector3(w + 0.3f, 0.2f, d + 0.3f), Kit.Shade(wall, 0.85f));
    }

    static readonly Shape[] ParkedShapes = { Shape.Sedan, Shape.Hatchback, Shape.Estate, Shape.Sedan, Shape.Pickup };
    static readonly string[] ParkedColors = { "#3D7FE0", "#EDEDE8", "#E2483D", "#4CC9A6", "#2D2E30", "#F08A24", "#B8BCC2" };

    /// <summary>A car park: bays painted in rows, some with a parked car.</summary>
    static void CarPark(MeshBuilder b, SeededRandom rng, float x0, float x1, float z0, float z1)
    {
        Slab(b, x0, x1, z0, z1, 0f, Kerb - 0.02f, KerbStone);
        Slab(b, x0 + 0.15f, x1 - 0.15f, z0 + 0.15f, z1 - 0.15f, 0f, Kerb, Kit.Hex("#5A5F67"));
        for (float z = z0 + 3.2f; z < z1 - 2.5f; z += 7f)
            for (float x = x0 + 1.8f; x < x1 - 1.2f; x += 2.8f)
            {
                Paint(b, x - 1.4f, z, 0.1f, 5f, White, Kerb + 0.01f);
                if (rng.NextDouble() < 0.55)
                {
                    var look = new VehicleLook(ParkedShapes[rng.Next(ParkedShapes.Length)], Kit.Hex(ParkedColors[rng.Next(ParkedColors.Length)]), White);
                    b.Add(VehicleModels.Mesh(look), new Vector3(x, Kerb, z), Kit.Yaw(rng.NextDouble() < 0.5 ? 0f : 180f), Vector3.one * 0.9f);
                }
            }
    }

    // ---- the city side ---------------------------------------------------------------------

    static void City(Func<float, MeshBuilder> at, SeededRandom rng)
    {
        float botS = BottomZ - StreetHalf, botN = BottomZ + StreetHalf, pubN = RoadNorth(PublicSouth, 2), foreN = RoadNorth(ForecourtSouth, 2);
        var b = at(0f);
        // South of the public road: town lots outside the loop, a lawn inside, a park south of it.
        for (int side = -1; side <= 1; side += 2)
        {
            float x0 = side < 0 ? MinX : LegW, x1 = side < 0 ? -LegW : MaxX;
            Block(b, x0, x1, MinZ, PublicSouth, Grass);
            float near = side < 0 ? x1 : x0;
            for (float x = near + side * 4f; MathF.Abs(x) < 75f; x += side * 9f)
            {
                float h = 4f + (float)rng.NextDouble() * 5f;
                Color[] walls = { Kit.Hex("#F2A65A"), Kit.Hex("#F4F1E8"), Kit.Hex("#A7C7E7"), Kit.Hex("#D9C5A0"), Kit.Hex("#E8B4BC") };
                Building(b, x, -14f, 7f, 8f, h, walls[rng.Next(walls.Length)], GlassDark);
                Tree(b, rng, x + side * 1.5f, -4f, Kerb, 0.9f);
            }
        }
        Block(b, -LegE, LegE, botN, PublicSouth, Grass);
        for (float x = -6f; x <= 6f; x += 4f) Tree(b, rng, x, 3.6f, Kerb, 0.75f);
        Block(b, -LegW, LegW, MinZ, botS, GrassDark);
        for (float z = -9f; z > MinZ + 3f; z -= 7f)
            for (float x = -LegW + 3f; x < LegW - 2f; x += 5.5f)
                Tree(b, rng, x + (float)rng.NextDouble() * 1.5f, z, Kerb, 0.8f + (float)rng.NextDouble() * 0.3f);

        // Between the public road and the forecourt: car parks outside, a planted median between the legs.
        for (int side = -1; side <= 1; side += 2)
        {
            float x0 = side < 0 ? MinX : LegW, x1 = side < 0 ? -LegW : MaxX;
            Block(b, x0, x1, pubN, ForecourtSouth, Pavement);
            CarPark(b, rng, side < 0 ? -62f : LegW + 5f, side < 0 ? -LegW - 5f : 62f, pubN + 1.5f, ForecourtSouth - 1.5f);
        }
        Block(b, -LegE, LegE, pubN, ForecourtSouth, Grass);
        for (float x = -6f; x <= 6f; x += 3f)
        {
            // Flag poles in airline colours.
            b.AddCylinder(new Vector3(x, Kerb + 2.5f, 22.5f), 0.06f, 5f, Steel, 6);
            b.AddBox(new Vector3(x + 0.55f, Kerb + 4.5f, 22.5f), new Vector3(1f, 0.6f, 0.04f), new[] { Kit.Hex("#1F5FBF"), Kit.Hex("#E8343B"), Yellow, White, Kit.Hex("#2BB673") }[(int)(x + 6f) / 3]);
        }
        Tree(b, rng, -7.5f, 28f, Kerb, 0.7f);
        Tree(b, rng, 7.5f, 28f, Kerb, 0.7f);

        // Blue way signs with the plane pictogram: at the city street, and big over the median.
        WaySign(b, new Vector3(-LegW - 2.6f, Kerb, 4.5f), 1f);
        WaySign(b, new Vector3(LegW + 2.6f, Kerb, -5.5f), 1f);
        WaySign(b, new Vector3(0f, Kerb, 27.5f), 1.8f);

        // The kerb in front of the terminal: a drop-off pavement under a long canopy.
        Block(b, MinX, MaxX, foreN, TerminalMinZ, Pavement);
    }

    /// <summary>A blue sign board on two posts, facing the camera, with a white plane seen from above and an arrow.</summary>
    static void WaySign(MeshBuilder b, Vector3 at, float size)
    {
        Color blue = Kit.Hex("#1F5FBF");
        float w = 3.2f * size, h = 1.8f * size, y = 1.6f + h * 0.5f;
        foreach (float x in new[] { -w * 0.38f, w * 0.38f }) b.AddCylinder(at + new Vector3(x, y * 0.5f, 0.08f), 0.08f * size, y, Steel, 6);
        b.AddBox(at + new Vector3(0f, y, 0f), new Vector3(w + 0.16f, h + 0.16f, 0.08f), White);
        b.AddBox(at + new Vector3(0f, y, -0.03f), new Vector3(w, h, 0.08f), blue);
        var c = at + new Vector3(-w * 0.2f, y, -0.09f);
        float u = 0.1f * size;
        b.AddBox(c, new Vector3(1.5f * u * 1.4f, 12f * u, 0.03f), White);                          // fuselage
        b.AddBox(c + new Vector3(0f, 1f * u, 0f), new Vector3(11f * u, 2.2f * u, 0.03f), White);       // wings
        b.AddBox(c + new Vector3(0f, -4.8f * u, 0f), new Vector3(4.6f * u, 1.4f * u, 0.03f), White);   // tailplane
        var arrow = at + new Vector3(w * 0.27f, y, -0.09f);
        b.AddBox(arrow + new Vector3(0f, -1f * u, 0f), new Vector3(1.6f * u, 7f * u, 0.03f), White);
        b.AddBox(arrow + new Vector3(-1.3f * u, 2.2f * u, 0f), new Vector3(1.4f * u, 4.2f * u, 0.03f), White, Quaternion.Euler(0f, 0f, -45f));
        b.AddBox(arrow + new Vector3(1.3f * u, 2.2f * u, 0f), new Vector3(1.4f * u, 4.2f * u, 0.03f), White, Quaternion.Euler(0f, 0f, 45f));
    }

    // ---- the terminal ------------------------------------------------------------------------

    static void Terminal(MeshBuilder b, SeededRandom rng)
    {
        float foreN = RoadNorth(ForecourtSouth, 2);
        // The building in three parts; the loop's legs pass through between them.
        (float x0, float x1)[] wings = { (-70f, -LegW - 0.6f), (-LegE + 0.6f, LegE - 0.6f), (LegW + 0.6f, 70f) };
        const float h = 6.2f;
        foreach (var (x0, x1) in wings)
        {
            float cx = (x0 + x1) * 0.5f, w = x1 - x0;
            b.AddBox(new Vector3(cx, Kerb + h * 0.5f, (TerminalMinZ + TerminalMaxZ) * 0.5f), new Vector3(w, h, TerminalMaxZ - TerminalMinZ), White);
            // The glass front: tall panes between white mullions, a dark band at the floor line.
            b.AddBox(new Vector3(cx, Kerb + 3.2f, TerminalMinZ - 0.03f), new Vector3(w - 0.6f, 5.2f, 0.06f), Glass);
            for (float x = x0 + 1.2f; x < x1 - 0.5f; x += 2.4f)
                b.AddBox(new Vector3(x, Kerb + 3.2f, TerminalMinZ - 0.08f), new Vector3(0.16f, 5.2f, 0.08f), White);
            b.AddBox(new Vector3(cx, Kerb + 2.2f, TerminalMinZ - 0.09f), new Vector3(w - 0.6f, 0.2f, 0.08f), GlassDark);
            // A wave roof overhanging the front, skylights on top.
            b.AddBox(new Vector3(cx, Kerb + h + 0.25f, (TerminalMinZ + TerminalMaxZ) * 0.5f - 1.2f), new Vector3(w + 0.8f, 0.5f, TerminalMaxZ - TerminalMinZ + 2.6f), Roof);
            for (float x = x0 + 3f; x < x1 - 2f; x += 6f)
                b.AddBox(new Vector3(x, Kerb + h + 0.6f, (TerminalMinZ + TerminalMaxZ) * 0.5f), new Vector3(2.4f, 0.3f, 6f), GlassDark);
            for (float x = x0 + 6f; x < x1 - 3f; x += 6f)
                b.AddBox(new Vector3(x, Kerb + h + 0.85f, TerminalMaxZ - 2.2f), new Vector3(1.6f, 0.8f, 1.4f), Kit.Hex("#8E98A3"));
            // Airside windows facing the apron.
            b.AddBox(new Vector3(cx, Kerb + 3.2f, TerminalMaxZ + 0.03f), new Vector3(w - 0.6f, 3.2f, 0.06f), GlassDark);
        }
        // Drop-off canopy on slim columns along the kerb, and the big blue sign over the middle wing.
        for (int i = 0; i < wings.Length; i++)
        {
            var (x0, x1) = wings[i];
            float cx = (x0 + x1) * 0.5f, w = x1 - x0;
            b.AddBox(new Vector3(cx, Kerb + 4.2f, foreN + 2.6f), new Vector3(w, 0.25f, 4.2f), Roof);
            for (float x = x0 + 1.5f; x < x1; x += 5f) b.AddCylinder(new Vector3(x, Kerb + 2.1f, foreN + 1f), 0.12f, 4.2f, Steel, 6);
        }
        b.AddBox(new Vector3(0f, Kerb + h + 1.4f, TerminalMinZ + 0.4f), new Vector3(12f, 1.6f, 0.3f), Kit.Hex("#1F5FBF"));
        b.AddBox(new Vector3(0f, Kerb + h + 1.4f, TerminalMinZ + 0.2f), new Vector3(10.5f, 0.5f, 0.1f), White);
        // Pavement through the gaps, and the airside pavement behind.
        Block(b, MinX, MaxX, TerminalMaxZ, AirsideSouth, Pavement);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * LegX;
            b.AddBox(new Vector3(x, Kerb + h + 0.3f, (TerminalMinZ + TerminalMaxZ) * 0.5f), new Vector3(StreetHalf * 2f + 1.6f, 0.6f, 5f), Roof);
            b.AddBox(new Vector3(x, Kerb + h - 0.2f, (TerminalMinZ + TerminalMaxZ) * 0.5f - 2.4f), new Vector3(StreetHalf * 2f + 1.2f, 0.5f, 0.1f), GlassDark);
        }
        Block(b, MinX, -LegW, TerminalMinZ, TerminalMaxZ, Pavement);
        Block(b, LegW, MaxX, TerminalMinZ, TerminalMaxZ, Pavement);
        Block(b, -LegE, LegE, TerminalMinZ, TerminalMaxZ, Pavement);

        // The control tower west of the terminal: a shaft, a flared cab with tilted glass, a mast.
        var tower = new Vector3(-34f, Kerb, 58f);
        b.AddCylinder(tower + new Vector3(0, 0.5f, 0), 3.2f, 1f, ConcreteDark, 12);
        b.AddCylinder(tower + new Vector3(0, 10f, 0), 1.5f, 20f, White, 12);
        b.AddCylinder(tower + new Vector3(0, 16f, 0), 1.6f, 0.4f, GlassDark, 12);
        b.AddCylinder(tower + new Vector3(0, 20.3f, 0), 3.0f, 0.6f, White, 14);
        b.AddCone(tower + new Vector3(0, 21.6f, 0), 3.4f, -2.0f, White, 14);
        b.AddCylinder(tower + new Vector3(0, 22.9f, 0), 3.3f, 2.6f, Glass, 14);
        b.AddCylinder(tower + new Vector3(0, 24.4f, 0), 3.6f, 0.4f, White, 14);
        b.AddCylinder(tower + new Vector3(0, 25.4f, 0), 0.1f, 2.2f, Steel, 6);
        b.AddSphere(tower + new Vector3(0, 26.6f, 0), 0.25f, Kit.Hex("#E8343B"), 6, 4);
        for (float x = -60f; x < -40f; x += 5f) Tree(b, rng, x, 58.5f, Kerb, 0.8f);
    }

    // ---- the apron ---------------------------------------------------------------------------

    static void Apron(Func<float, MeshBuilder> at, MeshBuilder lights, SeededRandom rng)
    {
        var b = at(80f);
        float airN = RoadNorth(AirsideSouth, 1), twS = TaxiwayZ - TaxiwayHalfWidth, twN = TaxiwayZ + TaxiwayHalfWidth;
        // Concrete everywhere between the airside road and the apron road, the legs in asphalt.
        Slab(b, MinX, MaxX, airN, ApronSouth, 0f, 0.01f, Concrete);
        // Slab joints: a faint grid, so the apron reads as poured concrete.
        for (float x = MinX + 8f; x < MaxX; x += 8f) Paint(b, x, (airN + ApronSouth) * 0.5f, 0.08f, ApronSouth - airN, Kit.Shade(Concrete, 0.9f), 0.015f);
        for (float z = airN + 8f; z < ApronSouth; z += 8f) Paint(b, 0f, z, MaxX - MinX, 0.08f, Kit.Shade(Concrete, 0.9f), 0.015f);
        for (int side = -1; side <= 1; side += 2)
            Slab(b, side * LegX - StreetHalf, side * LegX + StreetHalf, airN, ApronSouth, 0f, 0.02f, Asphalt);
        // The taxiway: a darker strip with its yellow centre line and edge lines, blue edge lights.
        Slab(b, MinX, HangarMinX, twS, twN, 0f, 0.025f, Kit.Hex("#6B7179"));
        Slab(b, MinX, HangarMinX, twS + 1.2f, twN - 1.2f, 0f, 0.03f, Kit.Hex("#5E646C"));
        Paint(b, (MinX + HangarMaxX) * 0.5f, TaxiwayZ, HangarMaxX - MinX, 0.3f, Yellow, 0.035f);
        foreach (float z in new[] { twS + 0.3f, twN - 0.3f })
            Paint(b, (MinX + HangarMinX) * 0.5f, z, HangarMinX - MinX, 0.15f, Yellow, 0.035f);
        for (float x = MinX + 4f; x < HangarMinX; x += 6f)
        {
            if (MathF.Abs(x + LegX) < StreetHalf + 0.5f) continue;
            foreach (float z in new[] { twS, twN })
                lights.AddSphere(new Vector3(x, 0.2f, z), 0.16f, Kit.Hex("#3A6CFF"), 6, 4);
        }
        // The holding bar across the west leg: red and white, a double yellow line, amber in-ground lights.
        for (int i = 0; i < 6; i++)
            Paint(b, -LegX - StreetHalf + (i + 0.5f) * StreetHalf / 3f, twS - 0.6f, StreetHalf / 3f, 0.7f, i % 2 == 0 ? Kit.Hex("#E8343B") : White, 0.04f);
        Paint(b, -LegX, twS - 1.35f, StreetHalf * 2f, 0.15f, Yellow, 0.04f);
        Paint(b, -LegX, twS - 1.65f, StreetHalf * 2f, 0.15f, Yellow, 0.04f);
        for (int i = 0; i < 5; i++) lights.AddSphere(new Vector3(-LegX - 2f + i, 0.06f, twS - 1.0f), 0.12f, Kit.Hex("#FFB020"), 6, 4);

        Hangar(b);

        // Stands west of the loop: parked planes nosed in to a pier with jet bridges.
        var planes = AirportVehicles.Planes;
        Pier(b, -70f, -20f, ApronSouth - 2.5f);
        for (int i = 0; i < 3; i++)
        {
            float x = -62f + i * 16f;
            ParkedPlane(b, planes[1 + i % 2], new Vector3(x, 0f, ApronSouth - 4.4f), 0f);
            Paint(b, x, (twN + ApronSouth) * 0.5f, 0.2f, ApronSouth - twN - 2f, Yellow, 0.02f);
        }
        // East of the loop: a satellite pier with two stands, service vehicles parked in a row.
        Pier(b, LegW + 6f, 70f, airN + 2.2f, facingNorth: true);
        for (int i = 0; i < 3; i++)
        {
            float x = LegW + 14f + i * 16f;
            ParkedPlane(b, planes[i % 2], new Vector3(x, 0f, airN + 5.2f), 180f);
            Paint(b, x, 85f, 0.2f, 14f, Yellow, 0.02f);
        }
        var fleet = AirportVehicles.Fleet;
        for (int i = 0; i < 5; i++)
            b.Add(fleet[20 + i].model(), new Vector3(LegW + 6f + i * 3.4f, 0.01f, ApronSouth - 5f), Kit.Yaw(180f), Vector3.one);
        // Between the legs north of the hangar: a parked business jet and the stand markings.
        ParkedPlane(b, planes[2], new Vector3(-1f, 0f, HangarMaxZ + 2.6f), 180f);
        Paint(b, 0f, HangarMaxZ + 1.5f, LegE * 2f - 1f, 0.15f, Yellow, 0.02f);
        // Pavements along the apron road.
        Block(b, MinX, MaxX, ApronSouth - 1.2f, ApronSouth, Pavement);
    }

    static void ParkedPlane(MeshBuilder b, AirportVehicles.PlaneEntry p, Vector3 nose, float heading)
    {
        b.PushTransform(nose, Kit.Yaw(heading));
        AirportVehicles.BuildPlane(b, p, 0f);
        b.PopTransform();
        // A soft shadow painted under the plane.
        var back = nose - Kit.Yaw(heading) * new Vector3(0f, 0f, p.length * 0.5f);
        b.AddPlane(new Vector3(back.x, 0.03f, back.z), heading % 180f == 0f ? p.span * 0.7f : p.length * 0.8f, heading % 180f == 0f ? p.length * 0.8f : p.span * 0.7f, Shadow);
    }

    /// <summary>A low glass pier along x with a jet bridge reaching out to each stand.</summary>
    static void Pier(MeshBuilder b, float x0, float x1, float z, bool facingNorth = false)
    {
        float dir = facingNorth ? 1f : -1f, cz = z - dir * 0f;
        b.AddBox(new Vector3((x0 + x1) * 0.5f, 2.4f, cz), new Vector3(x1 - x0, 4.4f, 3.6f), White);
        b.AddBox(new Vector3((x0 + x1) * 0.5f, 2.6f, cz + dir * 1.82f), new Vector3(x1 - x0 - 0.6f, 2.6f, 0.06f), Glass);
        b.AddBox(new Vector3((x0 + x1) * 0.5f, 4.75f, cz), new Vector3(x1 - x0 + 0.4f, 0.3f, 4.0f), Roof);
        for (float x = x0 + 8f; x < x1 - 2f; x += 16f)
        {
            b.AddBox(new Vector3(x + 2.6f, 3.0f, cz + dir * 3.6f), new Vector3(1.6f, 1.8f, 3.8f), Kit.Hex("#D8DCE0"));
            b.AddCylinder(new Vector3(x + 2.6f, 1.1f, cz + dir * 5.0f), 0.18f, 2.2f, Steel, 6);
        }
    }

    static void Hangar(MeshBuilder b)
    {
        float x0 = HangarMinX, x1 = HangarMaxX, z0 = HangarMinZ, z1 = HangarMaxZ, h = 7.2f, cx = (x0 + x1) * 0.5f, cz = (z0 + z1) * 0.5f;
        Color wall = Kit.Hex("#C4CAD1"), band = Kit.Hex("#1F5FBF"), roof = Kit.Hex("#7F93A8");
        Slab(b, x0, x1, z0, z1, 0f, 0.03f, ConcreteDark);
        // South and north walls with ribbing, the back wall, a curved roof; the door side (west) stands open.
        foreach (float z in new[] { z0 + 0.2f, z1 - 0.2f })
        {
            b.AddBox(new Vector3(cx, h * 0.5f, z), new Vector3(x1 - x0, h, 0.4f), wall);
            for (float x = x0 + 1f; x < x1; x += 2f) b.AddBox(new Vector3(x, h * 0.5f, z + (z < cz ? -0.22f : 0.22f)), new Vector3(0.12f, h, 0.06f), Kit.Shade(wall, 0.9f));
            b.AddBox(new Vector3(cx, h - 0.8f, z + (z < cz ? -0.24f : 0.24f)), new Vector3(x1 - x0, 0.6f, 0.04f), band);
        }
        b.AddBox(new Vector3(x1 - 0.2f, h * 0.5f, cz), new Vector3(0.4f, h, z1 - z0), wall);
        for (int i = 0; i < 5; i++)
        {
            float a = -60f + i * 30f, rad = a * Mathf.Deg2Rad, rr = (z1 - z0) * 0.55f;
            b.AddBox(new Vector3(cx, h - 1.5f + MathF.Cos(rad) * 2.2f, cz + MathF.Sin(rad) * rr * 0.82f), new Vector3(x1 - x0 + 0.4f, 0.3f, (z1 - z0) * 0.24f),
                i % 2 == 0 ? roof : Kit.Shade(roof, 0.92f), Quaternion.Euler(a, 0f, 0f));
        }
        b.AddBox(new Vector3(cx, h + 0.75f, cz), new Vector3(6f, 0.05f, 2.2f), Kit.Hex("#F5C518"), Quaternion.Euler(0f, 0f, 0f));
        // Door frame and the rolled-up doors over the opening.
        b.AddBox(new Vector3(x0 + 0.2f, h - 0.4f, cz), new Vector3(0.5f, 0.8f, z1 - z0), Kit.Shade(wall, 0.85f));
        b.AddBox(new Vector3(x0 + 0.2f, h - 0.95f, cz), new Vector3(0.3f, 0.3f, z1 - z0 - 0.8f), Steel);
        // Inside: dark floor so the opening reads as a hangar, not a wall.
        Slab(b, x0 + 0.4f, x1 - 0.4f, z0 + 0.4f, z1 - 0.4f, 0f, 0.04f, Kit.Hex("#6E747C"));
    }

    // ---- north: station, bus road, runway --------------------------------------------------

    static void North(Func<float, MeshBuilder> at, MeshBuilder lights, SeededRandom rng)
    {
        var b = at(120f);
        float apN = RoadNorth(ApronSouth, 2), topS = TopZ - StreetHalf, topN = TopZ + StreetHalf;
        // The station pavement between the apron road and the top street, inside and outside the loop.
        Block(b, MinX, -LegW, apN, BusRoadSouth, Pavement);
        Block(b, LegW, MaxX, apN, BusRoadSouth, Pavement);
        Block(b, -LegE, LegE, apN, topS, Grass);
        Block(b, -LegW, LegW, topN, BusRoadSouth, Pavement);
        // The station shelter over the queue, glass roof on white posts.
        var q = new Vector3(QueueX + 1.2f, Kerb, QueueZ + 5f);
        b.AddBox(q + new Vector3(0f, 2.8f, 0f), new Vector3(3.2f, 0.2f, 11.5f), GlassDark);
        foreach (float dz in new[] { -5.4f, 0f, 5.4f }) b.AddCylinder(q + new Vector3(1.3f, 1.4f, dz), 0.09f, 2.8f, White, 6);
        b.AddBox(q + new Vector3(1.5f, 1.5f, 0f), new Vector3(0.06f, 1.8f, 10f), Glass);
        b.AddBox(q + new Vector3(1.2f, 3.3f, 0f), new Vector3(0.2f, 0.8f, 3f), Kit.Hex("#1F5FBF"));
        for (float x = -50f; x < -20f; x += 6f) Tree(b, rng, x, 106f, Kerb, 0.75f);
        for (float x = 25f; x < 60f; x += 6f) Tree(b, rng, x, 109f, Kerb, 0.75f);
        // Beyond the bus road: grass, the runway with its markings and lights, a fence, distant hills.
        float rwS = RunwayZ - RunwayHalfWidth, rwN = RunwayZ + RunwayHalfWidth;
        Slab(b, MinX - 40f, MaxX + 40f, BusRoadNorth, MaxZ, 0f, 0.01f, Grass);
        for (float x = MinX; x < MaxX; x += 10f) b.AddCylinder(new Vector3(x, 0.7f, BusRoadNorth + 1.2f), 0.05f, 1.4f, Steel, 4);
        b.AddBox(new Vector3(0f, 1.2f, BusRoadNorth + 1.2f), new Vector3(MaxX - MinX, 0.05f, 0.05f), Steel);
        b.AddBox(new Vector3(0f, 0.6f, BusRoadNorth + 1.2f), new Vector3(MaxX - MinX, 0.05f, 0.05f), Steel);
        Slab(b, MinX - 40f, MaxX + 40f, rwS, rwN, 0f, 0.03f, RunwayTar);
        for (float x = MinX - 36f; x < MaxX + 36f; x += 9f) Paint(b, x, RunwayZ, 4.5f, 0.5f, White, 0.04f);
        foreach (float z in new[] { rwS + 0.5f, rwN - 0.5f }) Paint(b, 0f, z, MaxX - MinX + 80f, 0.25f, White, 0.04f);
        // Threshold piano keys, the runway number blocks and touchdown zone bars near the west end.
        for (int i = 0; i < 8; i++) Paint(b, -72f, rwS + 1.6f + i * 1.95f, 6f, 0.9f, White, 0.04f);
        Paint(b, -62f, RunwayZ - 2.2f, 3f, 1.2f, White, 0.04f);
        Paint(b, -62f, RunwayZ + 2.2f, 3f, 1.2f, White, 0.04f);
        for (int i = 0; i < 3; i++) foreach (float z in new[] { RunwayZ - 4.5f, RunwayZ + 4.5f }) Paint(b, -52f + i * 8f, z, 4f, 0.6f, White, 0.04f);
        for (float x = MinX - 30f; x < MaxX + 30f; x += 7f)
            foreach (float z in new[] { rwS - 0.4f, rwN + 0.4f })
                lights.AddSphere(new Vector3(x, 0.25f, z), 0.2f, Kit.Hex("#FFF4C2"), 6, 4);
        for (int i = 0; i < 8; i++) lights.AddSphere(new Vector3(-75f, 0.25f, rwS + 1.6f + i * 1.95f), 0.2f, Kit.Hex("#3CFF6B"), 6, 4);
        // Far off: low hills and a windsock.
        for (int i = 0; i < 9; i++)
        {
            float x = -110f + i * 28f + (float)rng.NextDouble() * 8f;
            b.AddSphere(new Vector3(x, -3f, 175f + (float)rng.NextDouble() * 10f), 16f + (float)rng.NextDouble() * 6f, i % 2 == 0 ? GrassDark : Kit.Hex("#6AA84F"), 12, 6);
        }
        b.AddCylinder(new Vector3(30f, 2f, rwS - 4f), 0.08f, 4f, Steel, 6);
        b.AddCone(new Vector3(31.2f, 3.7f, rwS - 4f), 0.35f, 2.2f, Kit.Hex("#FF7A1A"), 8, true, Quaternion.Euler(0f, 0f, -90f));
    }

    // ---- markings --------------------------------------------------------------------------

    static void Markings(Func<float, MeshBuilder> at)
    {
        // Centre lines of the two-lane roads, the edge lines of the one-way airside road.
        foreach (float south in new[] { PublicSouth, ForecourtSouth, ApronSouth })
        {
            var b = at(south);
            for (float x = -48f; x < 48f; x += 4f)
            {
                if (MathF.Abs(MathF.Abs(x + 1f) - LegX) < StreetHalf + 1.2f) continue;
                Paint(b, x + 1f, south + LaneWidth, 2f, 0.18f, south == ApronSouth ? Yellow : White);
            }
            Crossings(b, south, 2);
        }
        var air = at(AirsideSouth);
        for (float x = -48f; x < 48f; x += 4f)
            if (MathF.Abs(MathF.Abs(x + 1f) - LegX) >= StreetHalf + 1.2f)
                Paint(air, x + 1f, AirsideSouth + LaneWidth * 0.5f, 2f, 0.18f, Yellow);
        Crossings(air, AirsideSouth, 1);
        // Arrows on the one-way airside road, pointing west.
        for (float x = -30f; x <= 30f; x += 30f)
        {
            air.AddPlane(new Vector3(x, 0.012f, AirsideSouth + LaneWidth * 0.5f), 2.2f, 0.35f, White);
            air.AddWedge(new Vector3(x - 1.5f, 0.02f, AirsideSouth + LaneWidth * 0.5f), new Vector3(1.2f, 0.02f, 0.9f), White, Kit.Yaw(-90f));
        }
        // Zebra crossings for the walkers east of the loop.
        foreach (var (south, lanes) in new[] { (ApronSouth, 2), (AirsideSouth, 1) })
            for (float z = south + 0.4f; z < south + lanes * LaneWidth - 0.2f; z += 0.9f)
                Paint(at(south), QueueX + 2f, z + 0.25f, 3.2f, 0.5f, White);
    }

    /// <summary>Where each leg crosses a road: white edge lines either side of the street.</summary>
    static void Crossings(MeshBuilder b, float south, int lanes)
    {
        float north = south + lanes * LaneWidth;
        foreach (float x in new[] { -LegX, LegX })
            foreach (float z in new[] { south + 0.12f, north - 0.12f })
                Paint(b, x, z, StreetHalf * 2f, 0.12f, White, 0.014f);
    }
}
