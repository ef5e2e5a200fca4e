/*
 * Builds the static scenery of the map as merged coloured geometry and hangs the result under a
 * parent as renderers. Build is the way in: it makes one MeshBuilder per band of z, then runs the
 * passes for ground, lots, ranges, dressing and fences, which write vertices in map coordinates.
 * The passes get a lookup function from z to builder, and the prop methods below them get the
 * chosen builder itself. Only after the last pass are the builders turned into meshes. Positions
 * of roads, streets, lanes and the queue come from MilitaryLayout, while heights build up from the
 * street, through the kerb, to LotY.
 */
using Vortiq.Engine;
using static Vortiq.Game.Content.Kit;
using static Vortiq.Game.Content.MilitaryLayout;

namespace Vortiq.Game.Content;

/// <summary>
/// The Military base's static dressing: concrete streets and asphalt roads over sand, raised lots with
/// hangars, barracks, a parade ground, watchtowers, chain-link fences, sandbags and the two firing
/// ranges with their nests, berms and beacon posts. Everything is merged into a few meshes by region.
/// Shadows of static things are painted on the ground.
/// </summary>
internal static class MilitaryScenery
{
    /// <summary>Where the range beacon posts stand beside the loop's street, and their lamps.</summary>
    public const float BeaconOffset = StreetHalf + 0.7f, BeaconLampY = 2.5f, BeaconLampSpread = 0.28f, BeaconBeyond = 0.55f;

    /// <summary>
    /// Shadow is a plain brown used on flat planes and thin discs, not a light effect, so each one
    /// has to lie a little above the surface it darkens and below any marking that crosses it.
    /// </summary>
    static readonly Color Sand = Kit.Hex("#B3A37C"), SandDark = Kit.Hex("#A4936C"), Dirt = Kit.Hex("#A08659"), Khaki = Kit.Hex("#C3B091"),
        Olive = Kit.Hex("#5D6B3A"), OliveDark = Kit.Hex("#4A5630"), DarkGreen = Kit.Hex("#3F5A2A"), Asphalt = Kit.Hex("#4C4E4A"),
        Concrete = Kit.Hex("#A39C88"), ConcreteLight = Kit.Hex("#BDB6A2"), KerbStone = Kit.Hex("#8F8874"), White = Kit.Hex("#F2F0E6"),
        Yellow = Kit.Hex("#F2C230"), Black = Kit.Hex("#22231F"), Steel = Kit.Hex("#7D827A"), SteelDark = Kit.Hex("#5B6058"),
        Wood = Kit.Hex("#8B6A45"), Bag = Kit.Hex("#BFA976"), BagDark = Kit.Hex("#A48F5E"), Shadow = Kit.Hex("#8E7D50"),
        Roof = Kit.Hex("#6E7A4A"), Red = Kit.Hex("#C8402E"), Earth = Kit.Hex("#9C7F52");
    /// <summary>
    /// Pine picks one of these by a random index taken from the array's length, so adding a colour
    /// works but changes which trees get which.
    /// </summary>
    static readonly Color[] Pines = { Kit.Hex("#4F6B35"), Kit.Hex("#5B7A3C"), Kit.Hex("#435E2E") };

    /// <summary>
    /// The area covered by lots, 190 by 157. The concrete and the road paint run further out, so
    /// the edge of the lots is not the edge of the ground.
    /// </summary>
    const float MinX = -95f, MaxX = 95f, MinZ = -32f, MaxZ = 125f;
    /// <summary>
    /// Top surface of a lot, 0.04 above its kerb. Props, paint and fences on the lots measure their
    /// height from here, so raising the kerb lifts them along with the ground.
    /// </summary>
    const float LotY = Kerb + 0.04f;

    /// <summary>Builds the scenery under one parent; returns the number of meshes made.</summary>
    public static int Build(Transform parent)
    {
        // Upper z bounds, not included in their band, and they must rise, because the lookup takes
        // the first one that is greater than z. A z of 21 therefore falls in Middle, not South.
        var regions = new (string name, float z1)[] { ("South", 21f), ("Middle", 47f), ("North", 74f), ("Back", MaxZ + 100f) };
        var builders = new MeshBuilder[regions.Length];
        for (int i = 0; i < regions.Length; i++) builders[i] = new MeshBuilder();
        // Captures the two arrays above, so the passes can ask for a builder without knowing the
        // bands.
        MeshBuilder At(float z)
        {
            for (int i = 0; i < regions.Length; i++) if (z < regions[i].z1) return builders[i];
            // A z at or past the last bound still gets a builder, the northern one, so a caller
            // never has to handle a missing region.
            return builders[^1];
        }

        // The fixed seed gives the same trees on each build. Dressing is the only pass that draws
        // from it, so changes in the other passes leave the trees alone.
        var rng = new SeededRandom(19440606);
        Ground(At);
        Lots(At);
        Ranges(At);
        Dressing(At, rng);
        Fences(At);
        int count = 0;
        for (int i = 0; i < regions.Length; i++)
        {
            // A band that nothing was written to gets no object and does not add to the count.
            if (builders[i].vertexCount == 0) continue;
            // One builder can yield more than one mesh, which is why the count goes up per mesh
            // and can exceed the number of bands.
            foreach (var mesh in builders[i].ToMeshes("Military" + regions[i].name))
            {
                // The vertices already hold map positions, so the child sits at zero; any other
                // offset would shift the whole band against the layout.
                Kit.Renderer(Kit.Child(parent, mesh.name, Vector3.zero).gameObject, mesh);
                count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Flat layers are kept apart by small height steps so that they don't flicker: concrete at
    /// -0.01, asphalt at 0.004, ordinary lines at the default 0.012, range borders at 0.014 and
    /// walkers' stripes at 0.016. New paint needs a height that fits this order.
    /// </summary>
    static void Paint(MeshBuilder b, float x, float z, float w, float d, Color c, float y = 0.012f)
        => b.AddPlane(new Vector3(x, y, z), w, d, c);

    // ---- ground ---------------------------------------------------------------------------------

    static void Ground(Func<float, MeshBuilder> at)
    {
        // Concrete everywhere at street level: the roads are painted asphalt over it, the lots raised above it.
        at(0f).AddPlane(new Vector3(0f, -0.01f, (MinZ + MaxZ) * 0.5f), MaxX - MinX + 80f, MaxZ - MinZ + 80f, Concrete);
        for (int road = 0; road < 2; road++)
        {
            float s = RoadSouth[road], n = RoadNorth(road), mid = (s + n) * 0.5f;
            var b = at(mid);
            Paint(b, 0f, mid, MaxX - MinX + 60f, n - s, Asphalt, 0.004f);
            // Dashes repeat every 5: 3 of paint centred at x + 1.5, then a gap of 2.
            for (float x = MinX; x < MaxX; x += 5f)
            {
                // The outer Abs works on the distance from the map's centre line, so one test
                // covers both the west and the east street, or both walkers' crossings. Dashes
                // centred near either are left out to keep the junction clear.
                bool crossing = MathF.Abs(MathF.Abs(x + 1.5f) - LegX) < StreetHalf + 2f || MathF.Abs(MathF.Abs(x + 1.5f) - WalkX) < 2.5f;
                if (!crossing) Paint(b, x + 1.5f, mid, 3f, 0.16f, White);
            }
            Paint(b, 0f, s + 0.3f, MaxX - MinX + 60f, 0.14f, Khaki);
            Paint(b, 0f, n - 0.3f, MaxX - MinX + 60f, 0.14f, Khaki);
            // Walkers' crossings and the loop's stop lines.
            for (int side = -1; side <= 1; side += 2)
                for (float z = s + 0.4f; z < n - 0.2f; z += 1.0f)
                    Paint(b, side * WalkX, z + 0.25f, 2.4f, 0.5f, White, 0.016f);
            // The loop's streets run opposite ways, so the west one has its line south of the road
            // and the east one north of it, in step with the chevrons below.
            Paint(b, -LegX, s - 0.35f, StreetHalf * 2f - 0.4f, 0.4f, White);
            Paint(b, LegX, n + 0.35f, StreetHalf * 2f - 0.4f, 0.4f, White);
            // These are for the road's own lanes: the south lane is marked on the west side of the
            // junction and the north lane on the east side.
            Paint(b, -StopLineX - 0.3f, s + LaneWidth * 0.5f, 0.4f, LaneWidth - 0.3f, White);
            Paint(b, StopLineX + 0.3f, n - LaneWidth * 0.5f, 0.4f, LaneWidth - 0.3f, White);
        }
        // The bus road: asphalt with a dashed line and the bay at the stop.
        var nb = at(BusZ);
        Paint(nb, 0f, BusZ, MaxX - MinX + 60f, BusRoadNorth - BusRoadSouth, Asphalt, 0.004f);
        for (float x = MinX; x < MaxX; x += 5f) Paint(nb, x + 1.5f, BusZ + 0.2f, 3f, 0.14f, White);
        Paint(nb, GateX - 5f, BusRoadSouth + 0.25f, 13f, 0.15f, Yellow);
        // The delivery box on the east street.
        var gb = at(GoalZ);
        // Four strips form a hollow box. The pair along x sits 1.7 either side of GoalZ, so the
        // pair along z is 3.4 long to reach them.
        Paint(gb, LegX, GoalZ - 1.7f, StreetHalf * 2f - 0.6f, 0.15f, Yellow);
        Paint(gb, LegX, GoalZ + 1.7f, StreetHalf * 2f - 0.6f, 0.15f, Yellow);
        Paint(gb, LegX - StreetHalf + 0.35f, GoalZ, 0.15f, 3.4f, Yellow);
        Paint(gb, LegX + StreetHalf - 0.35f, GoalZ, 0.15f, 3.4f, Yellow);
        // Direction chevrons along the legs.
        foreach (float z in new[] { 6f, 32f, 55f })
        {
            // The three z values of 6, 32 and 55 land in the South, Middle and North bands.
            // Heading 0 on the west leg and 180 on the east make the arrows follow the loop round.
            Chevron(at(z), -LegX, z, 0f);
            Chevron(at(z), LegX, z, 180f);
        }
    }

    static void Chevron(MeshBuilder b, float x, float z, float heading)
    {
        // The heading turns both the offsets and the tilts of the two bars, so the mark rotates as
        // one shape. Turning only one of them would pull the arrow apart.
        var rot = Kit.Yaw(heading);
        b.AddBox(new Vector3(x, 0.01f, z) + rot * new Vector3(-0.45f, 0f, 0f), new Vector3(0.3f, 0.01f, 1.3f), White, rot * Kit.Yaw(40f));
        b.AddBox(new Vector3(x, 0.01f, z) + rot * new Vector3(0.45f, 0f, 0f), new Vector3(0.3f, 0.01f, 1.3f), White, rot * Kit.Yaw(-40f));
    }

    /// <summary>A raised lot of sand with a kerb edge.</summary>
    static void Lot(Func<float, MeshBuilder> at, float x0, float x1, float z0, float z1, Color top)
    {
        // The centre of the lot decides its builder, so a lot that spans a band's bound still goes
        // whole into one mesh.
        var b = at((z0 + z1) * 0.5f);
        // The kerb is not a separate rim: a stone slab covers the full rectangle and a second
        // slab, inset by 0.25 and 0.04 taller, covers all but its edge. A lot narrower than 0.5
        // would turn the inner slab inside out.
        Slab(b, x0, x1, z0, z1, 0f, Kerb, KerbStone);
        Slab(b, x0 + 0.25f, x1 - 0.25f, z0 + 0.25f, z1 - 0.25f, 0f, LotY, top);
    }

    static void Lots(Func<float, MeshBuilder> at)
    {
        // In both pairs the first name is the street's west edge and the second its east edge. The
        // infield therefore lies between wOut and eIn.
        float wIn = -LegX - StreetHalf, wOut = -LegX + StreetHalf, eIn = LegX - StreetHalf, eOut = LegX + StreetHalf;
        float aS = RoadSouth[0], aN = RoadNorth(0), bS = RoadSouth[1], bN = RoadNorth(1);
        // The lots leave the streets and roads as gaps: no rectangle covers them, so the concrete
        // and asphalt below stay visible. Moving one edge here without its neighbour would cover a
        // street or widen it.
        Lot(at, MinX, wIn, MinZ, aS, Sand);
        Lot(at, eOut, MaxX, MinZ, aS, Sand);
        // South of the loop's bottom street the ground runs unbroken from the outer edge of one
        // leg to the outer edge of the other; the next lot is the infield on the far side of that
        // street.
        Lot(at, wIn, eOut, MinZ, BottomZ - StreetHalf, Sand);
        Lot(at, wOut, eIn, BottomZ + StreetHalf, aS, SandDark);
        Lot(at, MinX, wIn, aN, bS, Sand);
        Lot(at, wOut, eIn, aN, bS, SandDark);
        Lot(at, eOut, MaxX, aN, bS, Sand);
        Lot(at, MinX, wIn, bN, BusRoadSouth, Sand);
        Lot(at, wOut, eIn, bN, TopZ - StreetHalf, SandDark);
        Lot(at, eOut, MaxX, bN, BusRoadSouth, Sand);
        // Fills the space between the loop's top street and the bus road, again across both legs.
        Lot(at, wIn, eOut, TopZ + StreetHalf, BusRoadSouth, ConcreteLight);
        Lot(at, MinX, MaxX, BusRoadNorth, MaxZ, Sand);
    }

    // ---- ranges ---------------------------------------------------------------------------------

    static void Ranges(Func<float, MeshBuilder> at)
    {
        // The sign picks the leg: -1 puts the machine guns on the west street and 1 puts the
        // rockets on the east one. Range multiplies its x offsets by it to mirror the layout.
        Range(at((BulletSouth + BulletNorth) * 0.5f), -1f, BulletSouth, BulletNorth, rockets: false);
        Range(at((MissileSouth + MissileNorth) * 0.5f), 1f, MissileSouth, MissileNorth, rockets: true);
    }

    /// <summary>One range: its strip of dirt with hazard edges, stripes across the street, the nest, the berm, the beacon posts.</summary>
    static void Range(MeshBuilder b, float side, float z0, float z1, bool rockets)
    {
        float mid = (z0 + z1) * 0.5f, depth = z1 - z0;
        float street = side * LegX, muzzle = side * MuzzleX, berm = side * BermX;
        // With a negative side the order of muzzle and berm along x flips, so the strip is
        // measured from the smaller to the larger of the two.
        float xa = MathF.Min(muzzle, berm), xb = MathF.Max(muzzle, berm);
        // The strip on both lots, and hazard edging along it.
        // The strip lies on the lots either side of the street, never over it.
        float s0 = street - StreetHalf, s1 = street + StreetHalf, xa0 = xa - 0.75f, xb1 = xb + 0.75f;
        // The strip is cut at the street and each half is drawn only if it has width. A muzzle or
        // berm that stops short of the street's far edge thus gives one piece rather than a plane
        // of negative size.
        if (s0 > xa0) Paint(b, (xa0 + s0) * 0.5f, mid, s0 - xa0, depth, Dirt, LotY + 0.01f);
        if (xb1 > s1) Paint(b, (s1 + xb1) * 0.5f, mid, xb1 - s1, depth, Dirt, LotY + 0.01f);
        for (float x = xa - 0.7f; x < xb + 0.7f; x += 0.8f)
        {
            if (MathF.Abs(x - street) < StreetHalf + 0.3f) continue;
            // The colour follows from the position, not from a counter, so the pattern carries on
            // in step after the tiles skipped at the street. Neighbours are 0.8 apart, so the
            // rounded index moves by one and its lowest bit flips, for negative x as well.
            var c = ((int)MathF.Round(x / 0.8f) & 1) == 0 ? Yellow : Black;
            Paint(b, x, z0 + 0.12f, 0.8f, 0.22f, c, LotY + 0.02f);
            Paint(b, x, z1 - 0.12f, 0.8f, 0.22f, c, LotY + 0.02f);
        }
        // Diagonal yellow and black stripes where the route crosses.
        for (int i = 0; i < 8; i++)
        {
            // Eight bars, 0.62 apart, spread over 4.34 from near the street's west edge. This
            // spacing is fixed, so a change to StreetHalf needs a new step or count to fill the
            // width.
            float x = street - StreetHalf + 0.35f + i * 0.62f;
            b.AddBox(new Vector3(x, 0.008f, mid), new Vector3(0.3f, 0.01f, depth * 0.9f), (i & 1) == 0 ? Yellow : Black, Kit.Yaw(18f));
        }
        // The bars above are 0.01 thick around 0.008, which puts their tops at 0.013; 0.014 lets
        // the border lines cover the bar ends.
        Paint(b, street, z0 + 0.2f, StreetHalf * 2f - 0.2f, 0.3f, Yellow, 0.014f);
        Paint(b, street, z1 - 0.2f, StreetHalf * 2f - 0.2f, 0.3f, Yellow, 0.014f);

        // The nest: a horseshoe of sandbags with the weapon looking across the loop.
        float ny = LotY;
        // The back wall comes first, then an arm at each end of the range. The fourth side stays
        // open in the direction the barrels point.
        Sandbags(b, muzzle - side * 1.2f, z0 - 0.2f, muzzle - side * 1.2f, z1 + 0.2f, ny, 2);
        Sandbags(b, muzzle - side * 1.2f, z0 - 0.2f, muzzle + side * 0.1f, z0 - 0.2f, ny, 2);
        Sandbags(b, muzzle - side * 1.2f, z1 + 0.2f, muzzle + side * 0.1f, z1 + 0.2f, ny, 2);
        if (rockets)
        {
            // A rail launcher on a low frame, tubes towards the berm.
            b.AddBox(new Vector3(muzzle - side * 0.4f, ny + 0.4f, mid), new Vector3(1.2f, 0.8f, 3.2f), OliveDark);
            // Two lanes by two levels give four tubes. A cylinder stands upright by default, so
            // the quarter turn about z lays it along x; it is the same from both ends and needs no
            // mirroring.
            for (int i = 0; i < 2; i++)
                for (int j = 0; j < 2; j++)
                    b.AddCylinder(new Vector3(muzzle - side * 0.3f, ny + 1.05f + j * 0.45f, MissileZ[i]), 0.2f, 1.6f, Olive, 8, true, Quaternion.Euler(0f, 0f, 90f));
            b.AddBox(new Vector3(muzzle - side * 1.0f, ny + 1.3f, mid), new Vector3(0.15f, 1.2f, 3.6f), SteelDark);
        }
        else
        {
            // A machine gun on a tripod for each lane.
            for (int i = 0; i < 2; i++)
            {
                // Foot of the gun in its lane. The parts that follow are offsets from it, and the
                // barrel and ammunition box use side so that they swap ends with the range.
                var p = new Vector3(muzzle - side * 0.3f, ny, BulletZ[i]);
                b.AddCylinder(p + new Vector3(0f, 0.5f, 0f), 0.05f, 1f, SteelDark, 5);
                b.AddBox(p + new Vector3(0f, 1.05f, 0f), new Vector3(0.9f, 0.18f, 0.2f), Black);
                b.AddBox(p + new Vector3(side * 0.7f, 1.05f, 0f), new Vector3(0.6f, 0.07f, 0.07f), Black);
                b.AddBox(p + new Vector3(-side * 0.2f, 1.0f, 0.2f), new Vector3(0.25f, 0.25f, 0.2f), Olive);
            }
        }
        // The lamp housing on the nest (lit by the warning lights).
        b.AddCylinder(new Vector3(muzzle + side * 0.6f, ny + 1.05f, mid), 0.06f, 2.1f, SteelDark, 5);
        // The post reaches 2.1 above the lot and this disc is centred at 2.06, so the disc caps
        // the post instead of floating over it.
        b.AddCylinder(new Vector3(muzzle + side * 0.6f, ny + 2.06f, mid), 0.34f, 0.1f, SteelDark, 10);

        // The berm in the infield: an earth mound sloping towards the nest, sandbags along its crest.
        float bx = berm - side * 0.4f;
        b.AddBox(new Vector3(bx, ny + 0.5f, mid), new Vector3(1.2f, 1.0f, depth + 1.2f), Earth);
        // The mound is 1.2 wide and the wedge 1.0 deep, so a centre 1.1 away makes them touch. The
        // wedge's length is given as its x size because the quarter turn swings that axis along z.
        b.AddWedge(new Vector3(bx + side * 1.1f, ny + 0.5f, mid), new Vector3(depth + 1.2f, 1.0f, 1.0f), Kit.Shade(Earth, 1.08f), Kit.Yaw(side < 0 ? 90f : 270f));
        // The mound is 1.0 high, so the single row of bags rests on its top.
        Sandbags(b, bx, z0 - 0.5f, bx, z1 + 0.5f, ny + 1.0f, 1);
        // The offset is not multiplied by side on purpose of the lighting: painted shadows fall
        // towards -x and +z across the whole map, whichever range casts them.
        b.AddPlane(new Vector3(bx - 0.9f, ny + 0.012f, mid + 0.6f), 1.4f, depth + 1.2f, Shadow);
        for (int i = 0; i < 2; i++)
        {
            // Targets stand in the same lanes as the weapons, which needs two entries in each lane
            // array.
            float z = rockets ? MissileZ[i] : BulletZ[i];
            var t = new Vector3(berm + side * 0.6f, ny, z);
            b.AddBox(t + new Vector3(0f, 0.5f, 0f), new Vector3(0.08f, 1f, 0.08f), Wood);
            // Three discs of shrinking radius, each 0.03 further out than the last, so the inner
            // rings show in front of the larger ones instead of sharing their plane.
            b.AddCylinder(t + new Vector3(-side * 0.05f, 1.2f, 0f), 0.55f, 0.05f, White, 12, true, Quaternion.Euler(0f, 0f, 90f));
            b.AddCylinder(t + new Vector3(-side * 0.08f, 1.2f, 0f), 0.36f, 0.05f, Red, 12, true, Quaternion.Euler(0f, 0f, 90f));
            b.AddCylinder(t + new Vector3(-side * 0.11f, 1.2f, 0f), 0.14f, 0.05f, White, 10, true, Quaternion.Euler(0f, 0f, 90f));
        }
        // Beacon posts at the crossing's corners, with sandbags around their feet.
        float near = rockets ? RoadSouth[1] - Median * 0.5f : RoadNorth(0) + Median * 0.5f;
        float far = rockets ? z0 - BeaconBeyond : z1 + BeaconBeyond;
        // Two z values and two sides of the street give four posts, each 0.7 beyond the street's
        // edge and so on the lot.
        foreach (float z in new[] { near, far })
            foreach (float s in new[] { -1f, 1f })
                BeaconPost(b, street + s * BeaconOffset, z);
        // A warning board by each nest.
        var board = new Vector3(street + side * (StreetHalf + 1.6f), LotY, rockets ? z1 + 0.6f : z0 - 0.6f);
        b.AddBox(board + new Vector3(-0.5f, 0.6f, 0f), new Vector3(0.08f, 1.2f, 0.08f), Wood);
        b.AddBox(board + new Vector3(0.5f, 0.6f, 0f), new Vector3(0.08f, 1.2f, 0.08f), Wood);
        b.AddBox(board + new Vector3(0f, 1.35f, 0f), new Vector3(1.4f, 0.7f, 0.06f), Yellow);
        // Set just off the south face of the board, so the red band shows from the south only.
        b.AddBox(board + new Vector3(0f, 1.35f, -0.04f), new Vector3(1.1f, 0.12f, 0.02f), Red);
    }

    /// <summary>
    /// The lamp height and spread come from the public constants, so code that reads those for the
    /// lamps stays in line with the posts drawn here. The spheres are dark glass and give no light
    /// of their own.
    /// </summary>
    static void BeaconPost(MeshBuilder b, float x, float z)
    {
        float y0 = LotY;
        b.AddCylinder(new Vector3(x, y0 + BeaconLampY * 0.5f, z), 0.07f, BeaconLampY, Kit.Hex("#E8E4D8"), 6);
        // Bands at 0.3, 0.8, 1.3 and 1.8 above the lot, red first, all below the lamp bar at 2.5.
        for (int i = 0; i < 4; i++)
            b.AddBox(new Vector3(x, y0 + 0.3f + i * 0.5f, z), new Vector3(0.16f, 0.22f, 0.16f), i % 2 == 0 ? Red : White);
        b.AddBox(new Vector3(x, y0 + BeaconLampY, z), new Vector3(BeaconLampSpread * 2f + 0.6f, 0.1f, 0.12f), Black);
        b.AddSphere(new Vector3(x - BeaconLampSpread, y0 + BeaconLampY, z), 0.22f, Kit.Hex("#5A1E1A"), 8, 6);
        b.AddSphere(new Vector3(x + BeaconLampSpread, y0 + BeaconLampY, z), 0.22f, Kit.Hex("#5A1E1A"), 8, 6);
        b.AddCylinder(new Vector3(x - 0.3f, y0 + 0.005f, z + 0.35f), 0.3f, 0.01f, Shadow, 6);
    }

    /// <summary>A wall of sandbags from one point to another, <paramref name="rows"/> high, bags staggered.</summary>
    static void Sandbags(MeshBuilder b, float x0, float z0, float x1, float z1, float y0, int rows)
    {
        // Both ends are flattened to height zero so that length and direction are measured on the
        // ground; y0 comes in only when the bags are placed.
        var from = new Vector3(x0, 0f, z0);
        var to = new Vector3(x1, 0f, z1);
        float len = Vector3.Distance(from, to);
        // A wall of almost no length has no usable direction, and the division below would blow
        // up, so nothing is drawn.
        if (len < 0.1f) return;
        var dir = (to - from) / len;
        var rot = Quaternion.LookRotation(dir, Vector3.up);
        // Number of gaps between bags, at least one so that t never divides by zero. For the guard
        // post's wall of 7, 7 / 0.62 gives 11 gaps: 12 bags in the bottom row, then 11 in the
        // second.
        int n = Math.Max(1, (int)(len / 0.62f));
        for (int r = 0; r < rows; r++)
            for (int i = 0; i <= n - (r & 1); i++)
            {
                // Odd rows start half a gap in and have one bag fewer, so they rest over the
                // joints and end inside the wall. With 11 gaps the second row runs from 0.5 / 11
                // to 10.5 / 11.
                float t = (i + ((r & 1) * 0.5f)) / n;
                var p = Vector3.Lerp(from, to, t);
                // The bag's long side is its z size, which the look rotation lines up with the
                // wall. Adding the row to the index shifts the dark bags from row to row.
                b.AddBox(new Vector3(p.x, y0 + 0.13f + r * 0.24f, p.z), new Vector3(0.42f, 0.24f, 0.6f), ((i + r) % 3 == 0) ? BagDark : Bag, rot);
            }
    }

    // ---- buildings and props --------------------------------------------------------------------

    static void Dressing(Func<float, MeshBuilder> at, SeededRandom rng)
    {
        // South-west: two hangars facing the camera, drums and crates.
        Hangar(at(0f), -30f, 2f, 14f, 16f, Olive);
        // The number given to the lookup only has to fall in the right band and need not match the
        // prop's own z: 0 selects South for a hangar at z 2.
        Hangar(at(0f), -52f, 2f, 14f, 16f, Kit.Hex("#6B7445"));
        // Three columns by two rows: the remainder gives x and the quotient z. A step of 0.75
        // leaves a gap between drums 0.6 wide.
        for (int i = 0; i < 6; i++) Drum(at(10f), -19f + (i % 3) * 0.75f, 9f + (i / 3) * 0.75f, i % 2 == 0 ? OliveDark : Kit.Hex("#7A3B2A"));
        Crates(at(10f), -42f, 10f);
        Tower(at(10f), -20f, 3f);
        // Each pine takes its size and colour from the shared generator in call order, so a pine
        // added or moved up here changes the look of those after it.
        Pine(at(0f), rng, -16f, -6f);
        Pine(at(0f), rng, -70f, 8f);

        // South-east: the barracks with the delivery door, a flagpole.
        Barracks(at(8f), HomePoint.x + 6f, 8f, 10f, 11f, doorWest: true);
        Barracks(at(0f), 34f, 6f, 12f, 9f, doorWest: false);
        Barracks(at(0f), 52f, 6f, 12f, 9f, doorWest: false);
        Flagpole(at(10f), 24f, 12f);
        Pine(at(0f), rng, 16f, -8f);

        // The infield south of road A: a guard post with a sandbag ring.
        GuardPost(at(8f), 0f, 8f);

        // Between the roads, west: a motor pool of parked vehicles under a camouflage net.
        var pool = at(30f);
        // The vehicle models are copied into the region's builder as scenery, at x -24, -28 and
        // -32, and so can't move afterwards.
        for (int i = 0; i < 3; i++)
            pool.Add(MilitaryVehicles.TroopTruck(MilitaryVehicles.Olive, MilitaryVehicles.Canvas), new Vector3(-24f - i * 4f, LotY, 33f), Quaternion.identity, Vector3.one);
        pool.Add(MilitaryVehicles.Jeep(MilitaryVehicles.Olive), new Vector3(-37f, LotY, 33f), Kit.Yaw(20f), Vector3.one);
        // Spans x -37.5 to -22.5 and z 29 to 37, which takes in the centres of the trucks and the
        // jeep; moving the vehicles means moving this too.
        CamoNet(pool, -30f, 33f, 15f, 8f);
        Tower(pool, -44f, 25f);
        // Between the roads, east: an ammunition bunker and a radar.
        Bunker(at(30f), 24f, 30f);
        Radar(at(30f), 34f, 27f);
        Drum(at(30f), 18f, 25f, OliveDark);
        Drum(at(30f), 18.8f, 25.3f, OliveDark);
        // The infield between the roads: sandbag lines along the ranges' inner ends.
        Sandbags(at(30f), -4.5f, 30f, 4.5f, 30f, LotY, 2);

        // North of road B, west: the parade ground with its stand and ranks.
        ParadeGround(at(55f), -33f, 56f, 26f, 14f);
        Tower(at(55f), -18f, 63f);
        // North of road B, east: the station shelter behind the queue, tents, a watchtower.
        Shelter(at(52f));
        for (int i = 0; i < 3; i++) Tent(at(55f), 24f + i * 7f, 56f);
        Tower(at(55f), 20f, 50f);
        // The infield north of road B: a low command hut.
        Hut(at(55f), 0f, 53f);

        // Behind the bus road: big hangars, a water tower, watchtowers and pines.
        var back = at(90f);
        // A z of 90 is past the North bound of 74, so everything in this group is merged into the
        // Back band.
        Hangar(back, -40f, 82f, 20f, 22f, Olive);
        Hangar(back, -12f, 82f, 18f, 20f, Kit.Hex("#6B7445"));
        Hangar(back, 30f, 82f, 20f, 22f, Olive);
        WaterTower(back, 10f, 84f);
        Tower(back, 50f, 78f);
        Tower(back, -64f, 78f);
        // Twenty trees, 9 apart, each shifted by up to 3 in x and 4 in z to break the line. The
        // arguments are evaluated first, so each tree draws x, z, size and colour in that order.
        for (float x = -90f; x < 90f; x += 9f) Pine(back, rng, x + (float)rng.NextDouble() * 3f, 104f + (float)rng.NextDouble() * 4f);
    }

    /// <summary>A half-round hangar along z, its door facing south (towards the camera).</summary>
    static void Hangar(MeshBuilder b, float cx, float cz, float width, float length, Color c)
    {
        float r = width * 0.5f;
        b.AddPlane(new Vector3(cx - 1.2f, LotY + 0.01f, cz + 1.2f), width + 1f, length + 1f, Shadow);
        // A full cylinder laid along z with its axis at ground level: the lower half is hidden
        // under the lot, and what remains is an arch as high as half the width.
        b.AddCylinder(new Vector3(cx, LotY, cz), r, length, c, 16, true, Quaternion.Euler(90f, 0f, 0f));
        // Ribs across the roof.
        for (float z = cz - length * 0.5f + 2f; z < cz + length * 0.5f - 1f; z += 3f)
            b.AddCylinder(new Vector3(cx, LotY, z), r + 0.06f, 0.18f, Kit.Shade(c, 0.82f), 16, false, Quaternion.Euler(90f, 0f, 0f));
        // The south end, moved out by 0.02 so the door doesn't share a plane with the end cap. The
        // lintel and the star step further out in turn.
        float front = cz - length * 0.5f - 0.02f;
        b.AddQuad(new Vector3(cx, LotY + r * 0.42f, front), width * 0.55f, r * 0.84f, Kit.Hex("#2F3328"));
        b.AddQuad(new Vector3(cx, LotY + r * 0.86f, front - 0.01f), width * 0.62f, 0.3f, Kit.Shade(c, 0.7f));
        StarDecal(b, new Vector3(cx, LotY + r * 0.86f, front - 0.03f), 0.9f);
    }

    static void StarDecal(MeshBuilder b, Vector3 at, float size)
    {
        b.AddCylinder(at, size * 0.7f, 0.02f, Kit.Hex("#EDE9D8"), 12, true, Quaternion.Euler(90f, 0f, 0f));
        // Each bar passes through the centre and makes two points, so five bars 36 degrees apart
        // cover the half turn and show ten points. They are no longer than the disc is wide, so
        // the light rim stays visible.
        for (int i = 0; i < 5; i++)
            b.AddBox(at + new Vector3(0f, 0f, -0.02f), new Vector3(size * 0.2f, size, 0.02f), OliveDark, Quaternion.Euler(0f, 0f, i * 36f));
    }

    static void Barracks(MeshBuilder b, float cx, float cz, float w, float d, bool doorWest)
    {
        // The wall is 3 high, and the roof, gable block and windows are measured from that or from
        // the lot.
        var wall = Kit.Hex("#8C9460");
        float y0 = LotY, h = 3f;
        b.AddPlane(new Vector3(cx - 0.8f, y0 + 0.01f, cz + 0.8f), w + 0.8f, d + 0.8f, Shadow);
        b.AddBox(new Vector3(cx, y0 + h * 0.5f, cz), new Vector3(w, h, d), wall);
        // The base is 0.05 wider than the wall on each side, so its darker faces stand clear of
        // the wall's.
        b.AddBox(new Vector3(cx, y0 + 0.25f, cz), new Vector3(w + 0.1f, 0.5f, d + 0.1f), Kit.Shade(wall, 0.75f));
        // Two slabs tilted 14 degrees in opposite ways rise to a ridge along z. Each is 0.56 of
        // the width rather than half, which closes the ridge and leaves a small overhang at the
        // eaves.
        b.AddBox(new Vector3(cx - w * 0.25f, y0 + h + 0.55f, cz), new Vector3(w * 0.56f, 0.2f, d + 0.6f), Roof, Quaternion.Euler(0f, 0f, 14f));
        b.AddBox(new Vector3(cx + w * 0.25f, y0 + h + 0.55f, cz), new Vector3(w * 0.56f, 0.2f, d + 0.6f), Roof, Quaternion.Euler(0f, 0f, -14f));
        b.AddBox(new Vector3(cx, y0 + h + 0.45f, cz), new Vector3(w * 0.9f, 0.9f, d - 0.2f), wall);
        var glass = Kit.Hex("#3D5A6E");
        float front = cz - d * 0.5f - 0.02f;
        // Windows start 1.2 from the west corner and repeat every 2; the bound keeps the last
        // centre at least about 0.8 from the east corner.
        for (float x = cx - w * 0.5f + 1.2f; x < cx + w * 0.5f - 0.8f; x += 2f) b.AddQuad(new Vector3(x, y0 + 1.8f, front), 1f, 0.8f, glass);
        if (doorWest)
        {
            // The quarter turn makes the door face west. For the barracks by HomePoint, 10 wide
            // and centred 6 east of it, this wall stands 1 east of HomePoint.x.
            b.AddQuad(new Vector3(cx - w * 0.5f - 0.02f, y0 + 1.1f, cz), 1.4f, 2.2f, Kit.Hex("#4A3A28"), Kit.Yaw(90f));
            b.AddBox(new Vector3(cx - w * 0.5f - 0.7f, y0 + 2.5f, cz), new Vector3(1.4f, 0.12f, 2.2f), Roof);
            // Laid at 0.015 so that it covers the building's painted shadow at 0.01, which falls
            // on this same side.
            b.AddPlane(new Vector3(cx - w * 0.5f - 1.4f, y0 + 0.015f, cz), 2.8f, 1.6f, ConcreteLight);
        }
        else b.AddQuad(new Vector3(cx, y0 + 1.1f, front), 1.3f, 2.2f, Kit.Hex("#4A3A28"));
    }

    static void Flagpole(MeshBuilder b, float x, float z)
    {
        b.AddCylinder(new Vector3(x, LotY + 0.15f, z), 0.6f, 0.3f, ConcreteLight, 8);
        b.AddCylinder(new Vector3(x, LotY + 4f, z), 0.06f, 8f, White, 6);
        // The cloth begins 0.05 east of the pole's axis, inside its radius of 0.06, so there is no
        // gap between them.
        b.AddBox(new Vector3(x + 0.9f, LotY + 7.3f, z), new Vector3(1.7f, 1.0f, 0.03f), Kit.Hex("#3E6E3A"));
        b.AddBox(new Vector3(x + 0.9f, LotY + 7.3f, z - 0.02f), new Vector3(0.5f, 0.5f, 0.02f), Yellow);
        b.AddCylinder(new Vector3(x - 0.6f, LotY + 0.01f, z + 0.8f), 0.25f, 0.01f, Shadow, 6);
    }

    static void Drum(MeshBuilder b, float x, float z, Color c)
    {
        b.AddCylinder(new Vector3(x, LotY + 0.45f, z), 0.3f, 0.9f, c, 8);
        // The band's radius is 0.01 more than the drum's, otherwise it would be lost in the drum's
        // side.
        b.AddCylinder(new Vector3(x, LotY + 0.6f, z), 0.31f, 0.05f, Kit.Shade(c, 0.7f), 8, false);
    }

    static void Crates(MeshBuilder b, float x, float z)
    {
        // The first three crates form the bottom row; the last two have a quotient of 1, so they
        // go 0.9 higher, exactly one crate, and 0.2 back.
        for (int i = 0; i < 5; i++)
            b.AddBox(new Vector3(x + (i % 3) * 1.1f, LotY + 0.45f + (i / 3) * 0.9f, z + (i / 3) * 0.2f), new Vector3(1f, 0.9f, 1f), i % 2 == 0 ? Wood : Kit.Hex("#7E6A42"));
    }

    /// <summary>A watchtower: four legs with braces, a platform, a hut with a roof, a ladder and a searchlight.</summary>
    static void Tower(MeshBuilder b, float x, float z)
    {
        // h is the height of the platform and s half the distance between the legs; the remaining
        // parts hang off these two, so the tower can be resized here.
        float y0 = LotY, h = 5.5f, s = 1.3f;
        b.AddPlane(new Vector3(x - 1.6f, y0 + 0.01f, z + 1.6f), 3.2f, 3.2f, Shadow);
        for (int i = 0; i < 4; i++)
        {
            // The low bit of i picks west or east and the next bit south or north, which visits
            // the four corners: i = 2 gives -s in x and +s in z. The corner loops of the net and
            // the water tower work alike.
            float lx = x + ((i & 1) == 0 ? -s : s), lz = z + ((i & 2) == 0 ? -s : s);
            b.AddBox(new Vector3(lx, y0 + h * 0.5f, lz), new Vector3(0.2f, h, 0.2f), Wood);
        }
        for (int i = 0; i < 2; i++)
        {
            float by = y0 + 1.5f + i * 2.2f;
            b.AddBox(new Vector3(x, by, z - s), new Vector3(s * 2f, 0.1f, 0.1f), Wood, Quaternion.Euler(0f, 0f, 35f));
            b.AddBox(new Vector3(x, by, z + s), new Vector3(s * 2f, 0.1f, 0.1f), Wood, Quaternion.Euler(0f, 0f, -35f));
        }
        b.AddBox(new Vector3(x, y0 + h, z), new Vector3(s * 2f + 0.8f, 0.2f, s * 2f + 0.8f), Kit.Shade(Wood, 0.85f));
        b.AddBox(new Vector3(x, y0 + h + 0.55f, z), new Vector3(s * 2f + 0.6f, 0.9f, s * 2f + 0.6f), Olive);
        for (int i = 0; i < 4; i++)
        {
            float px = x + ((i & 1) == 0 ? -s - 0.3f : s + 0.3f), pz = z + ((i & 2) == 0 ? -s - 0.3f : s + 0.3f);
            b.AddBox(new Vector3(px, y0 + h + 1.3f, pz), new Vector3(0.12f, 1.5f, 0.12f), Wood);
        }
        b.AddBox(new Vector3(x, y0 + h + 2.15f, z), new Vector3(s * 2f + 1.2f, 0.2f, s * 2f + 1.2f), OliveDark, Quaternion.Euler(0f, 0f, 0f));
        b.AddCone(new Vector3(x, y0 + h + 2.6f, z), s + 1.0f, 0.8f, Roof, 4, true, Kit.Yaw(45f));
        // Rungs every 0.45 up to the platform, 0.25 south of the legs so the ladder stays clear of
        // them; the two rails follow at the rungs' ends.
        for (float ly = y0 + 0.4f; ly < y0 + h; ly += 0.45f) b.AddBox(new Vector3(x, ly, z - s - 0.25f), new Vector3(0.6f, 0.06f, 0.06f), Wood);
        b.AddBox(new Vector3(x - 0.3f, y0 + h * 0.5f, z - s - 0.25f), new Vector3(0.06f, h, 0.06f), Wood);
        b.AddBox(new Vector3(x + 0.3f, y0 + h * 0.5f, z - s - 0.25f), new Vector3(0.06f, h, 0.06f), Wood);
        b.AddCylinder(new Vector3(x + s, y0 + h + 1.2f, z - s - 0.4f), 0.2f, 0.35f, Kit.Hex("#DADCCB"), 8, true, Quaternion.Euler(90f, 0f, 0f));
    }

    static void GuardPost(MeshBuilder b, float x, float z)
    {
        b.AddPlane(new Vector3(x - 0.6f, LotY + 0.01f, z + 0.6f), 2.6f, 2.6f, Shadow);
        b.AddBox(new Vector3(x, LotY + 1.2f, z), new Vector3(1.8f, 2.4f, 1.8f), Kit.Hex("#8C9460"));
        b.AddBox(new Vector3(x, LotY + 2.5f, z), new Vector3(2.2f, 0.2f, 2.2f), Roof);
        b.AddQuad(new Vector3(x, LotY + 1.6f, z - 0.92f), 1.2f, 0.6f, Kit.Hex("#3D5A6E"));
        // The first two posts are on the west side and the last two on the east, and the low bit
        // chooses south and red or north and white.
        for (int i = 0; i < 4; i++)
        {
            float s = i < 2 ? -1f : 1f;
            b.AddBox(new Vector3(x + s * 0.9f, LotY + 0.2f, z - 0.9f + (i & 1) * 1.8f), new Vector3(0.2f, 0.4f, 0.2f), (i & 1) == 0 ? Red : White);
        }
        Sandbags(b, x - 3.5f, z - 3f, x + 3.5f, z - 3f, LotY, 2);
    }

    static void CamoNet(MeshBuilder b, float cx, float cz, float w, float d)
    {
        float y = LotY + 3.4f;
        for (int i = 0; i < 4; i++)
        {
            float px = cx + ((i & 1) == 0 ? -w * 0.5f : w * 0.5f), pz = cz + ((i & 2) == 0 ? -d * 0.5f : d * 0.5f);
            // Each pole is centred halfway between lot and net, so its length is simply the
            // difference of the two heights.
            b.AddBox(new Vector3(px, (LotY + y) * 0.5f, pz), new Vector3(0.12f, y - LotY, 0.12f), Wood);
        }
        // Mottled patches of olive, dark green and khaki, slightly sagging.
        var colors = new[] { Olive, DarkGreen, Khaki, OliveDark };
        // Counts patches over both loops, so the colour choice keeps moving from one column to the
        // next.
        int n = 0;
        for (float x = cx - w * 0.5f; x < cx + w * 0.5f - 0.1f; x += 2.5f)
            for (float z = cz - d * 0.5f; z < cz + d * 0.5f - 0.1f; z += 2f)
            {
                // Shifting the sine by a quarter turn makes it a cosine: zero at the net's edge
                // and one in its middle, so the net drops by up to 0.25 there. The value is taken
                // at the patch's lower corner.
                float sag = 0.25f * MathF.Sin((x - cx) / w * MathF.PI + MathF.PI * 0.5f) * MathF.Sin((z - cz) / d * MathF.PI + MathF.PI * 0.5f);
                // The mask with 3 only works for a list of exactly four colours. For the net at z
                // 29 the first patch gives 0 + 87, which masks to 3, OliveDark; the second, at z
                // 31, gives 7 + 93 = 100, which masks to 0, Olive. Patches are 0.1 larger than
                // their grid, so no slits show.
                b.AddBox(new Vector3(x + 1.25f, y - sag, z + 1f), new Vector3(2.6f, 0.06f, 2.1f), colors[(n++ * 7 + (int)(z * 3)) & 3]);
            }
        b.AddPlane(new Vector3(cx - 1.5f, LotY + 0.01f, cz + 1.5f), w, d, Shadow);
    }

    static void Bunker(MeshBuilder b, float x, float z)
    {
        // Half buried like the hangars, which leaves a mound 4 high.
        b.AddCylinder(new Vector3(x, LotY, z), 4f, 8f, Kit.Hex("#8E8A5A"), 12, true, Quaternion.Euler(90f, 0f, 0f));
        b.AddBox(new Vector3(x, LotY + 1f, z - 4f), new Vector3(3.2f, 2f, 0.3f), ConcreteLight);
        // The front wall's face is at z - 4.15, so the dark opening sits 0.02 before it.
        b.AddQuad(new Vector3(x, LotY + 0.9f, z - 4.17f), 1.6f, 1.7f, Kit.Hex("#3A3C33"));
        b.AddBox(new Vector3(x, LotY + 2.2f, z - 4.2f), new Vector3(1.8f, 0.3f, 0.05f), Yellow);
    }

    static void Radar(MeshBuilder b, float x, float z)
    {
        b.AddBox(new Vector3(x, LotY + 0.6f, z), new Vector3(2.4f, 1.2f, 2.4f), Olive);
        b.AddCylinder(new Vector3(x, LotY + 2f, z), 0.15f, 1.6f, SteelDark, 6);
        // Dish and feed arm share the same tilt, so change both together to aim the radar.
        b.AddCone(new Vector3(x, LotY + 3.2f, z), 1.6f, 0.7f, Kit.Hex("#D8D8CC"), 12, true, Quaternion.Euler(-50f, 0f, 0f));
        b.AddCylinder(new Vector3(x, LotY + 3.6f, z - 0.4f), 0.05f, 1.2f, SteelDark, 5, true, Quaternion.Euler(-50f, 0f, 0f));
    }

    static void ParadeGround(MeshBuilder b, float cx, float cz, float w, float d)
    {
        // The slab is just above the lot, and its white lines another 0.005 above the slab.
        float y = LotY + 0.01f;
        b.AddPlane(new Vector3(cx, y, cz), w, d, ConcreteLight);
        // Five lines with 2 left free at each end: for a width of 26 they stand 5.5 apart, from
        // -11 to 11 around the centre.
        for (int i = 0; i <= 4; i++) b.AddPlane(new Vector3(cx - w * 0.5f + 2f + i * (w - 4f) / 4f, y + 0.005f, cz), 0.12f, d - 2f, White);
        b.AddPlane(new Vector3(cx, y + 0.005f, cz - d * 0.5f + 1f), w - 2f, 0.12f, White);
        b.AddPlane(new Vector3(cx, y + 0.005f, cz + d * 0.5f - 1f), w - 2f, 0.12f, White);
        // Ranks of soldiers facing the stand.
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 8; c++)
            {
                // Eight files 2 apart, centred on cx, and three ranks 1.6 apart. They end south of
                // the middle, which keeps them clear of the stand at the north end.
                float x = cx - 7f + c * 2f, z = cz - 3.5f + r * 1.6f;
                b.AddBox(new Vector3(x, y + 0.45f, z), new Vector3(0.45f, 0.9f, 0.3f), Olive);
                b.AddBox(new Vector3(x, y + 1.1f, z), new Vector3(0.45f, 0.4f, 0.3f), OliveDark);
                b.AddSphere(new Vector3(x, y + 1.45f, z), 0.2f, Kit.Hex("#E0B48A"), 6, 4);
                // The cap is a slightly larger sphere raised by 0.1, so it hides the crown and
                // leaves the lower face showing.
                b.AddSphere(new Vector3(x, y + 1.55f, z), 0.22f, DarkGreen, 6, 3);
            }
        // The stand at the north end with a flag either side.
        b.AddBox(new Vector3(cx, y + 0.6f, cz + d * 0.5f - 2.5f), new Vector3(8f, 1.2f, 2.4f), Kit.Hex("#8C9460"));
        b.AddBox(new Vector3(cx, y + 2.6f, cz + d * 0.5f - 2.1f), new Vector3(8.4f, 0.15f, 2.6f), Roof);
        b.AddBox(new Vector3(cx - 3.8f, y + 1.9f, cz + d * 0.5f - 3.2f), new Vector3(0.12f, 1.4f, 0.12f), Wood);
        b.AddBox(new Vector3(cx + 3.8f, y + 1.9f, cz + d * 0.5f - 3.2f), new Vector3(0.12f, 1.4f, 0.12f), Wood);
        Flagpole(b, cx - w * 0.5f + 1.5f, cz + d * 0.5f - 1.5f);
        Flagpole(b, cx + w * 0.5f - 1.5f, cz + d * 0.5f - 1.5f);
    }

    /// <summary>The passengers' shelter behind the queue on the east pavement.</summary>
    static void Shelter(MeshBuilder b)
    {
        // The roof follows the queue's position and covers 11.1 in z, from just before the head to
        // past the tenth waiting spot at 9.9.
        float x = QueueX + 1.4f, z0 = QueueHeadZ - 0.6f, z1 = QueueHeadZ + 10.5f;
        b.AddPlane(new Vector3(x - 0.3f, LotY + 0.01f, (z0 + z1) * 0.5f + 0.4f), 2.2f, z1 - z0, Shadow);
        b.AddBox(new Vector3(x, LotY + 2.7f, (z0 + z1) * 0.5f), new Vector3(2f, 0.15f, z1 - z0), Olive);
        // A third of the length per step gives four posts; the extra 0.01 keeps rounding from
        // dropping the last one.
        for (float z = z0; z <= z1 + 0.01f; z += (z1 - z0) / 3f)
            b.AddBox(new Vector3(x + 0.8f, LotY + 1.35f, z), new Vector3(0.12f, 2.7f, 0.12f), SteelDark);
        // Ten standing spots, 1.1 apart, counted from the head of the queue. Their height of 0.012
        // keeps them above the shelter's shadow at 0.01.
        for (int i = 0; i < 10; i++) b.AddPlane(new Vector3(QueueX, LotY + 0.012f, QueueHeadZ + i * 1.1f), 0.6f, 0.6f, Khaki);
        // A sign post at the head of the queue.
        b.AddCylinder(new Vector3(QueueX + 0.9f, LotY + 1.4f, z0 - 0.6f), 0.06f, 2.8f, SteelDark, 6);
        b.AddBox(new Vector3(QueueX + 0.9f, LotY + 2.7f, z0 - 0.6f), new Vector3(0.9f, 0.6f, 0.06f), Yellow);
    }

    static void Tent(MeshBuilder b, float x, float z)
    {
        b.AddPlane(new Vector3(x - 0.8f, LotY + 0.01f, z + 0.8f), 5f, 6f, Shadow);
        // Two slabs leaning at 45 degrees form the A shape. Half of 2.6 rises about 0.92 above the
        // centre at 1.1, so the ridge is near 2; the east slab is darker so that the two sides can
        // be told apart.
        b.AddBox(new Vector3(x - 1.1f, LotY + 1.1f, z), new Vector3(2.6f, 0.12f, 5.4f), Olive, Quaternion.Euler(0f, 0f, 45f));
        b.AddBox(new Vector3(x + 1.1f, LotY + 1.1f, z), new Vector3(2.6f, 0.12f, 5.4f), Kit.Shade(Olive, 0.85f), Quaternion.Euler(0f, 0f, -45f));
        b.AddQuad(new Vector3(x, LotY + 0.7f, z - 2.6f), 1.2f, 1.3f, Kit.Hex("#2F3328"));
    }

    static void Hut(MeshBuilder b, float x, float z)
    {
        b.AddPlane(new Vector3(x - 0.7f, LotY + 0.01f, z + 0.7f), 6f, 4.4f, Shadow);
        b.AddBox(new Vector3(x, LotY + 1.3f, z), new Vector3(6f, 2.6f, 4f), Kit.Hex("#8C9460"));
        b.AddBox(new Vector3(x, LotY + 2.7f, z), new Vector3(6.4f, 0.2f, 4.4f), Roof);
        b.AddQuad(new Vector3(x - 1.5f, LotY + 1.6f, z - 2.02f), 1.2f, 0.8f, Kit.Hex("#3D5A6E"));
        b.AddQuad(new Vector3(x + 1.2f, LotY + 1.1f, z - 2.02f), 1.1f, 2.1f, Kit.Hex("#4A3A28"));
        // The aerial starts at 2.7, inside the roof slab, and ends at 6.3.
        b.AddCylinder(new Vector3(x + 2.4f, LotY + 4.5f, z + 1.2f), 0.04f, 3.6f, SteelDark, 4);
    }

    static void WaterTower(MeshBuilder b, float x, float z)
    {
        for (int i = 0; i < 4; i++)
        {
            float lx = x + ((i & 1) == 0 ? -2f : 2f), lz = z + ((i & 2) == 0 ? -2f : 2f);
            b.AddBox(new Vector3(lx, LotY + 4f, lz), new Vector3(0.25f, 8f, 0.25f), SteelDark);
        }
        // The tank's underside is at 7.9 while the legs end at 8, a small overlap that leaves no
        // gap.
        b.AddCylinder(new Vector3(x, LotY + 9.5f, z), 3f, 3.2f, Kit.Hex("#C9C2A6"), 14);
        b.AddCone(new Vector3(x, LotY + 11.6f, z), 3.2f, 1.2f, Olive, 14);
        b.AddBox(new Vector3(x, LotY + 9.5f, z - 3.02f), new Vector3(2.6f, 0.8f, 0.05f), OliveDark);
    }

    static void Pine(MeshBuilder b, SeededRandom rng, float x, float z)
    {
        // Scale from 0.9 up to 1.4, applied to the tree's sizes, heights and shadow offset alike,
        // so that it keeps its proportions and stays on the ground.
        float s = 0.9f + (float)rng.NextDouble() * 0.5f;
        var c = Pines[rng.Next(Pines.Length)];
        b.AddCylinder(new Vector3(x - 0.6f * s, LotY + 0.01f, z + 0.7f * s), 1.3f * s, 0.01f, Shadow, 8);
        b.AddCylinder(new Vector3(x, LotY + 0.6f * s, z), 0.18f * s, 1.2f * s, Wood, 6);
        b.AddCone(new Vector3(x, LotY + 2.2f * s, z), 1.5f * s, 2.6f * s, c, 7);
        b.AddCone(new Vector3(x, LotY + 3.5f * s, z), 1.1f * s, 2.0f * s, Kit.Shade(c, 1.1f), 7);
    }

    // ---- fences ---------------------------------------------------------------------------------

    static void Fences(Func<float, MeshBuilder> at)
    {
        // Walkers' stripes reach 1.2 either side of WalkX, so a fence that starts 1.5 out leaves
        // 0.3 free beside them. The whole stretch between the two crossings has no fence.
        float kerbGap = WalkX + 1.5f;
        // Along the lots beside the roads, leaving the walkers' crossings and the loop open.
        ChainLink(at(13f), MinX + 5f, -kerbGap, RoadSouth[0] - 0.8f);
        ChainLink(at(13f), kerbGap, MaxX - 5f, RoadSouth[0] - 0.8f);
        ChainLink(at(40f), -60f, -kerbGap - 1f, RoadSouth[1] - 0.8f);
        ChainLink(at(40f), kerbGap + 1f, 60f, RoadSouth[1] - 0.8f);
        // Unbroken along the north side of the bus road; 75 is just over the North bound, so it
        // joins the Back meshes.
        ChainLink(at(75f), MinX + 5f, MaxX - 5f, BusRoadNorth + 1.2f);
        // These two close the outer sides of the ground between the roads, at the x where the
        // fences along road 1 end.
        ChainLinkZ(at(30f), -60f, RoadNorth(0) + 1.2f, RoadSouth[1] - 1.2f);
        ChainLinkZ(at(30f), 60f, RoadNorth(0) + 1.2f, RoadSouth[1] - 1.2f);
    }

    /// <summary>A chain-link fence along x at <paramref name="z"/>: posts, rails and a diamond mesh of thin wires.</summary>
    static void ChainLink(MeshBuilder b, float x0, float x1, float z)
    {
        const float h = 1.9f, step = 3f, pitch = 0.4f;
        float y0 = LotY;
        var wire = Kit.Hex("#9EA39A");
        // The tolerance keeps a post that falls right at the end. If the length is not a multiple
        // of 3, the last post stops short while the rails still run to x1.
        for (float x = x0; x <= x1 + 0.01f; x += step) b.AddCylinder(new Vector3(x, y0 + h * 0.5f, z), 0.05f, h, Steel, 5);
        b.AddBox(new Vector3((x0 + x1) * 0.5f, y0 + h, z), new Vector3(x1 - x0, 0.06f, 0.06f), Steel);
        b.AddBox(new Vector3((x0 + x1) * 0.5f, y0 + 0.08f, z), new Vector3(x1 - x0, 0.05f, 0.05f), Steel);
        // Diagonal wires both ways, seen from the camera side (south).
        float len = h * 1.414f;
        for (float x = x0 + pitch * 0.5f; x < x1 - pitch * 0.5f; x += pitch)
        {
            float half = h * 0.5f;
            float xc = x;
            // A wire at 45 degrees reaches as far sideways as it does up, 0.95 each way, so those
            // that would stick out past an end are left out.
            if (xc - half < x0 || xc + half > x1) continue;
            // The length is the height times the root of two, so a tilted wire reaches from the
            // ground to the top rail. Crossing pairs every 0.4 make the diamonds.
            b.AddQuad(new Vector3(xc, y0 + half, z - 0.01f), 0.045f, len, wire, Quaternion.Euler(0f, 0f, 45f));
            b.AddQuad(new Vector3(xc, y0 + half, z - 0.01f), 0.045f, len, wire, Quaternion.Euler(0f, 0f, -45f));
        }
        // Barbed wire on top.
        for (float x = x0; x < x1; x += 0.5f) b.AddBox(new Vector3(x + 0.25f, y0 + h + 0.15f, z), new Vector3(0.3f, 0.03f, 0.03f), SteelDark, Quaternion.Euler(0f, 0f, 25f));
        b.AddPlane(new Vector3((x0 + x1) * 0.5f - 0.2f, y0 + 0.006f, z + 0.5f), x1 - x0, 0.9f, Shadow);
    }

    /// <summary>A chain-link fence along z at <paramref name="x"/>.</summary>
    static void ChainLinkZ(MeshBuilder b, float x, float z0, float z1)
    {
        const float h = 1.9f, step = 3f, pitch = 0.4f;
        float y0 = LotY;
        var wire = Kit.Hex("#9EA39A");
        // Quads need turning to be seen from the side: the same 90 that faces the barracks' door
        // west turns the east fence west, and -90 turns the west fence east, so both face the
        // middle of the map.
        var face = Kit.Yaw(x < 0 ? -90f : 90f);
        for (float z = z0; z <= z1 + 0.01f; z += step) b.AddCylinder(new Vector3(x, y0 + h * 0.5f, z), 0.05f, h, Steel, 5);
        b.AddBox(new Vector3(x, y0 + h, (z0 + z1) * 0.5f), new Vector3(0.06f, 0.06f, z1 - z0), Steel);
        float len = h * 1.414f;
        // Starting and stopping half a height from the ends keeps the wires inside the fence, so
        // no test is needed in the loop.
        for (float z = z0 + h * 0.5f; z < z1 - h * 0.5f; z += pitch)
        {
            // The tilt is applied first, in the quad's own plane, and the turn after it; the other
            // order would lean the wires out of the fence.
            b.AddQuad(new Vector3(x, y0 + h * 0.5f, z), 0.045f, len, wire, face * Quaternion.Euler(0f, 0f, 45f));
            b.AddQuad(new Vector3(x, y0 + h * 0.5f, z), 0.045f, len, wire, face * Quaternion.Euler(0f, 0f, -45f));
        }
    }
}
