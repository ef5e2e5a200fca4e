/*
 * Turns the plan in FarmLayout into the Farm's visible ground, roads, railway, bank, fields,
 * buildings and animals. Build makes one MeshBuilder per band of z and passes its helpers either a
 * lookup from z to builder or a single builder; they only append geometry, and Build then turns
 * the filled builders into child renderers. Much of the placement derives from FarmLayout
 * constants, so moving a road there carries its dressing along, while barns, silos and paddocks
 * set in plain numbers stay put. One seeded random source runs through Farmland and its helpers,
 * so the order of calls there decides the scatter. The wind pump stays outside the merge because
 * its wheel moves.
 */
using Vortiq.Engine;
using static Vortiq.Game.Content.Kit;
using static Vortiq.Game.Content.FarmLayout;

namespace Vortiq.Game.Content;

/// <summary>
/// The Farm's static dressing: striped wheat and crop fields, red barns and silos, fences, hay,
/// cows and sheep, the branch line and the earth bank with its bridge. Merged by region into a
/// few meshes; only the wind pump's wheel turns (one draw of its own).
/// </summary>
internal static class FarmScenery
{
    /// <summary>
    /// Several shades come in light and dark pairs because Field takes two: one for the ridges and
    /// one for the soil between them.
    /// </summary>
    static readonly Color Meadow = Kit.Hex("#BFD46C"), MeadowDark = Kit.Hex("#96C25A"), Wheat = Kit.Hex("#E9C25A"), WheatDark = Kit.Hex("#D4A640"),
        Soil = Kit.Hex("#9C6B43"), SoilDark = Kit.Hex("#85593A"), Dirt = Kit.Hex("#B58E62"), Gravel = Kit.Hex("#D2C29E"), Asphalt = Kit.Hex("#5A5A5E"),
        White = Kit.Hex("#F4F1E8"), PaintYellow = Kit.Hex("#F5C518"), BarnRed = Kit.Hex("#B8322A"), BarnDark = Kit.Hex("#8E2620"), Roof = Kit.Hex("#5E4B45"),
        Metal = Kit.Hex("#C9CDD2"), MetalDark = Kit.Hex("#9AA0A6"), Hay = Kit.Hex("#E2C35A"), HayDark = Kit.Hex("#C9A744"), Wood = Kit.Hex("#8A6240"),
        Shadow = Kit.Hex("#6F8A3E"), BankGrass = Kit.Hex("#7FAE4A"), Stone = Kit.Hex("#BDB4A0"), Leaf = Kit.Hex("#4E9A3E"), Trunk = Kit.Hex("#7A5230"),
        Glass = Kit.Hex("#3D5A80"), Pumpkin = Kit.Hex("#F08A24");

    /// <summary>
    /// The ground's edges in metres. The width of 260 divides evenly by the 4 m road pieces and the
    /// 5 m bus road dashes in Roads, so those loops end exactly at MaxX.
    /// </summary>
    const float MinX = -130f, MaxX = 130f, MinZ = -70f, MaxZ = 170f;

    /// <summary>
    /// Returns the number of merged meshes plus one for the wind pump as a whole; FarmScene.Build
    /// ignores the result.
    /// </summary>
    public static int Build(Transform parent)
    {
        // Each z1 is the band's exclusive northern limit and the list must stay in ascending
        // order, since the lookup takes the first band that fits. The limits come to 23, 54.5 and
        // 84, so z = 40 lands in "Line" and z = 84 in "Far".
        var regions = new (string name, float z1)[] { ("South", RoadNorth(0) + 2f), ("Line", RoadNorth(1) + 2f), ("Yard", BusRoadNorth), ("Far", float.MaxValue) };
        var builders = new MeshBuilder[regions.Length];
        for (int i = 0; i < builders.Length; i++) builders[i] = new MeshBuilder();
        MeshBuilder At(float z)
        {
            // Only the z passed in picks the band. Geometry added to the returned builder may
            // reach over a limit and is not split.
            for (int i = 0; i < regions.Length; i++) if (z < regions[i].z1) return builders[i];
            return builders[^1];
        }
        // The fixed seed gives the same farm on each build. Adding, removing or reordering a draw
        // shifts the results of the draws after it, so a change in one paddock can move animals,
        // bales and trees elsewhere.
        var rng = new SeededRandom(1931);
        Ground(At);
        Roads(At);
        // One builder is enough here: the crossing, poles and platform lie between the two roads,
        // inside the "Line" band.
        Railway(At(RailSouth + 1f));
        Bank(At);
        Farmland(At, rng);
        int count = 0;
        for (int i = 0; i < builders.Length; i++)
        {
            // A band that received no geometry gets no object.
            if (builders[i].vertexCount == 0) continue;
            // A builder may yield more than one mesh, so the count follows meshes and not bands.
            foreach (var mesh in builders[i].ToMeshes("Farm" + regions[i].name))
            {
                Kit.Renderer(Kit.Child(parent, mesh.name, Vector3.zero).gameObject, mesh);
                count++;
            }
        }
        WindPump(parent, new Vector3(-30f, 0f, 60f));
        return count + 1;
    }

    /// <summary>
    /// The default height of 0.035 puts paint just above the asphalt's top at 0.03; at equal
    /// heights the two surfaces would flicker. Pass a lower y when painting on the dirt track,
    /// whose top is at 0.025.
    /// </summary>
    static void Paint(MeshBuilder b, float x, float z, float w, float d, Color c, float y = 0.035f) => b.AddPlane(new Vector3(x, y, z), w, d, c);

    /// <summary>
    /// Three planes that meet edge to edge at z = 23 and z = 84. The middle one spans both the
    /// "Line" and "Yard" bands but goes into the "Line" builder whole.
    /// </summary>
    static void Ground(Func<float, MeshBuilder> at)
    {
        at(0f).AddPlane(new Vector3(0f, 0f, (MinZ + RoadNorth(0) + 2f) * 0.5f), MaxX - MinX, RoadNorth(0) + 2f - MinZ, Meadow);
        at(40f).AddPlane(new Vector3(0f, 0f, (RoadNorth(0) + 2f + BusRoadNorth) * 0.5f), MaxX - MinX, BusRoadNorth - RoadNorth(0) - 2f, Meadow);
        at(100f).AddPlane(new Vector3(0f, 0f, (BusRoadNorth + MaxZ) * 0.5f), MaxX - MinX, MaxZ - BusRoadNorth, Meadow);
    }

    // ---- roads and tracks ------------------------------------------------------------------------

    static void Roads(Func<float, MeshBuilder> at)
    {
        for (int road = 0; road < 2; road++)
        {
            // The middle of the road chooses the builder: 17.5 gives "South" for road A and 49
            // gives "Line" for road B.
            float s = RoadSouth[road], n = RoadNorth(road), mid = (s + n) * 0.5f;
            var b = at(mid);
            Slab(b, MinX, MaxX, s, n, 0f, 0.03f, Asphalt);
            Slab(b, MinX, MaxX, s - 1.6f, s, 0f, Kerb, Gravel);
            Slab(b, MinX, MaxX, n, n + 1.6f, 0f, Kerb, Gravel);
            // Walks the road in 4 m pieces so that centre dashes and edge lines can be left out
            // together wherever a farm track or a walking path crosses.
            for (float x = MinX; x < MaxX; x += 4f)
            {
                float xe = x + 4f;
                // The openings are x = 5 to 11 for a track and 11.7 to 15.3 for a path, mirrored
                // to the west. Between -18 and 18 only the piece from -2 to 2 keeps its paint.
                bool gap = Overlaps(x, xe, -LegX - StreetHalf - 0.5f, -LegX + StreetHalf + 0.5f) || Overlaps(x, xe, LegX - StreetHalf - 0.5f, LegX + StreetHalf + 0.5f)
                           || Overlaps(x, xe, -WalkX - 1.8f, -WalkX + 1.8f) || Overlaps(x, xe, WalkX - 1.8f, WalkX + 1.8f);
                if (gap) continue;
                // The piece's index decides the dash, so they alternate from MinX: the piece at x
                // = -2 has index 32, which is even, and gets one.
                if (((int)((x - MinX) / 4f) & 1) == 0) Paint(b, x + 2f, mid, 2.6f, 0.15f, PaintYellow);
                Paint(b, x + 2f, s + 0.3f, 4f, 0.12f, White);
                Paint(b, x + 2f, n - 0.3f, 4f, 0.12f, White);
            }
            // Crossing stripes half a metre deep, one per metre. On road A they start at z = 14.4
            // and the seventh ends at 20.9, just inside the northern edge at 21.
            for (int side = -1; side <= 1; side += 2)
                for (float z = s + 0.4f; z < n - 0.2f; z += 1f) Paint(b, side * WalkX, z + 0.25f, 2.6f, 0.5f, White);
            // Stop lines go on the side from which the loop arrives. The west leg runs north and
            // meets only road A at ground level, as it passes over road B on the bridge; the east
            // leg runs south and meets both roads from the north.
            if (road == 0) Paint(b, -LegX, s - 0.3f, StreetHalf * 2f - 0.4f, 0.4f, White);
            Paint(b, LegX, n + 0.3f, StreetHalf * 2f - 0.4f, 0.4f, White);
        }
        // The loop is a packed-dirt farm track.
        Track(at, LegX, BottomZ - StreetHalf, TopZ + StreetHalf);
        // The west leg is laid in two parts because Bank builds its own surface between the ramps.
        // The northern part starts 1 m before the ramp ends, so no gap opens at the foot.
        Track(at, -LegX, BottomZ - StreetHalf, RampUpFrom);
        Track(at, -LegX, RampDownTo - 1f, TopZ + StreetHalf);
        // The two cross pieces reach from the outer edge of one leg to the outer edge of the
        // other, which fills the loop's corners.
        Slab(at(0f), -LegX - StreetHalf, LegX + StreetHalf, BottomZ - StreetHalf, BottomZ + StreetHalf, 0f, 0.025f, Dirt);
        Slab(at(TopZ), -LegX - StreetHalf, LegX + StreetHalf, TopZ - StreetHalf, TopZ + StreetHalf, 0f, 0.025f, Dirt);
        // The delivery gate: two posts and a cattle grid.
        var gb = at(GoalZ);
        // Seven bars from z = 7.8 to 10.2. The limit of 1.21 instead of 1.2 keeps the last bar
        // when the repeated 0.4 steps round upwards.
        for (float z = GoalZ - 1.2f; z <= GoalZ + 1.21f; z += 0.4f) Paint(gb, LegX, z, StreetHalf * 2f - 0.4f, 0.12f, Kit.Hex("#6E6E72"));
        for (int s = -1; s <= 1; s += 2)
        {
            gb.AddBox(new Vector3(LegX + s * (StreetHalf + 0.3f), 1f, GoalZ), new Vector3(0.3f, 2f, 0.3f), White);
            gb.AddBox(new Vector3(LegX + s * (StreetHalf + 0.3f), 2.05f, GoalZ), new Vector3(0.5f, 0.12f, 0.5f), PaintYellow);
        }
        // The bus road and the waiting pavement.
        var nb = at(BusZ);
        Slab(nb, MinX, MaxX, BusRoadSouth, BusRoadNorth, 0f, 0.03f, Asphalt);
        Slab(nb, MinX, MaxX, BusRoadSouth - 2f, BusRoadSouth, 0f, Kerb, Gravel);
        for (float x = MinX; x < MaxX; x += 5f) Paint(nb, x + 1.5f, BusZ, 3f, 0.14f, White);
        // The pavement where the bus queue stands, x = 10.5 to 12.5. Its top is at Kerb because
        // FarmScene puts the queue at that height; change both together.
        Slab(at(60f), LegX + StreetHalf, QueueX + 1.2f, RoadNorth(1) + 1.6f, TopZ - StreetHalf - 1f, 0f, Kerb, Gravel);
        var qb = at(BusRoadSouth);
        float qz = BusRoadSouth - 1f, sy = Kerb;
        // A shelter roof 2.5 m above the pavement. The posts below stand at x = 9.3, 14.3 and
        // 19.3, and 8.01 is again a margin for rounding so that the last one is drawn.
        Slab(qb, QueueX - 2f, QueueX + 8f, qz - 0.9f, qz + 0.9f, sy + 2.5f, sy + 2.7f, BarnRed);
        for (float x = QueueX - 2f; x <= QueueX + 8.01f; x += 5f) Slab(qb, x - 0.1f, x + 0.1f, qz + 0.6f, qz + 0.8f, sy, sy + 2.5f, Wood);
    }

    static void Track(Func<float, MeshBuilder> at, float x, float z0, float z1)
    {
        // Cut into lengths of up to 20 m so that each goes to the builder of its own middle. The
        // east leg, -4.5 to 73, gives four pieces with middles at 5.5, 25.5, 45.5 and 64.25. The
        // last piece is cut at z1.
        for (float z = z0; z < z1; z += 20f)
        {
            float ze = MathF.Min(z1, z + 20f);
            var b = at((z + ze) * 0.5f);
            Slab(b, x - StreetHalf, x + StreetHalf, z, ze, 0f, 0.025f, Dirt);
            // Wheel ruts.
            for (int s = -1; s <= 1; s += 2) Paint(b, x + s * 0.9f, (z + ze) * 0.5f, 0.5f, ze - z, Kit.Shade(Dirt, 0.88f), 0.03f);
        }
    }

    static void Railway(MeshBuilder b)
    {
        foreach (var (z, _) in Tracks) TrainModels.Track(b, z, MinX, MaxX);
        // The level crossing's surface on the east leg, raised to 0.34 over both tracks. The west
        // leg needs none, as it crosses on the bridge.
        Slab(b, LegX - StreetHalf, LegX + StreetHalf, RailSouth + 0.2f, RailNorth - 0.2f, 0f, 0.34f, Kit.Hex("#5A5048"));
        Paint(b, LegX, RailSouth - 1.9f, StreetHalf * 2f - 0.4f, 0.35f, White);
        Paint(b, LegX, RailNorth + 1.9f, StreetHalf * 2f - 0.4f, 0.35f, White);
        for (float x = MinX + 6f; x < MaxX; x += 22f)
        {
            // Keeps poles out of the farm tracks. Of the poles at -124, -102 and so on, the one at
            // x = 8 is dropped, while x = -14 is exactly 6 m from the west leg and stays, because
            // the test is strict.
            if (MathF.Abs(x - LegX) < 6f || MathF.Abs(x + LegX) < 6f) continue;
            b.AddCylinder(new Vector3(x, 2.8f, RailSouth - 0.8f), 0.12f, 5.6f, Wood, 6);
            b.AddBox(new Vector3(x, 5.2f, RailSouth - 0.8f), new Vector3(1.6f, 0.12f, 0.12f), Wood);
        }
        // A grain loading platform by the line, east of the farm.
        Slab(b, 24f, 44f, RailNorth + 0.1f, RoadSouth[1] - 0.3f, 0f, 0.9f, Stone);
        // Cylinders stand upright by default; the quarter turn about z lays these along x.
        for (float x = 26f; x < 43f; x += 4.2f) b.AddCylinder(new Vector3(x, 1.5f, RailNorth + 1.3f), 0.5f, 1.2f, HayDark, 10, true, Quaternion.Euler(0f, 0f, 90f));
    }

    /// <summary>The west track's earth bank and its timber bridge over the line and road B.</summary>
    static void Bank(Func<float, MeshBuilder> at)
    {
        // The deck is built from the same points the vehicles follow, so its slope matches their
        // path however finely the ramps are divided.
        var route = FarmLayout.Route();
        const float halfW = StreetHalf + 0.4f;
        for (int i = 0; i + 1 < route.Count; i++)
        {
            var a = route[i].position; var c = route[i + 1].position;
            // Keeps only northbound segments on the west leg between the ramps' feet; the 0.1
            // margins absorb rounding. Two points at the same spot would pass too and give a level
            // sliver 0.05 long, as Atan2(0, 0) is 0.
            if (a.x > -LegX + 0.1f || c.x > -LegX + 0.1f || a.z < RampUpFrom - 0.1f || c.z > RampDownTo + 0.1f || c.z < a.z) continue;
            var d = c - a;
            // A negative pitch raises the northern end, hence the minus sign. A segment that
            // climbs 1 m over 4 m gives about -14 degrees.
            float len = d.magnitude, pitch = -MathF.Atan2(d.y, MathF.Abs(d.z)) * Mathf.Rad2Deg;
            var rot = Quaternion.Euler(pitch, 0f, 0f);
            var mid = (a + c) * 0.5f;
            var b = at(mid.z);
            // True from z = 34.9 to 54.3, over the tracks and road B, where the way beneath must
            // stay open; elsewhere the deck rests on earth.
            bool bridge = mid.z > RailSouth - 0.8f && mid.z < RoadNorth(1) + 1.8f;
            // The box is 0.5 thick and moved down by half of that along its own tilt, so its top
            // face lies on the route. The extra 0.05 of length closes the cracks where segments of
            // different slope meet.
            b.AddBox(mid + rot * new Vector3(0f, -0.25f, 0f), new Vector3(halfW * 2f, 0.5f, len + 0.05f), bridge ? Wood : Dirt, rot);
            for (int s = -1; s <= 1; s += 2)
            {
                // Rails along the bridge, a post-and-rail fence along the bank.
                b.AddBox(mid + rot * new Vector3(s * (halfW - 0.1f), 0.75f, 0f), new Vector3(0.14f, 0.14f, len + 0.05f), bridge ? White : Wood, rot);
                b.AddBox(mid + rot * new Vector3(s * (halfW - 0.1f), 0.45f, 0f), new Vector3(0.2f, 0.9f, 0.2f), bridge ? White : Wood, rot);
            }
            if (!bridge)
            {
                // The bank: a grassy mound wider at its foot.
                float h = mid.y - 0.5f;
                // h reaches from the ground to the deck's underside. Close to the ramps' feet it
                // is zero or negative, and a box of that height must not be added.
                if (h > 0.02f)
                {
                    // An upright core as wide as the deck, with a wedge on each side whose foot
                    // spreads by 0.6 of the height. At mid.y = 2.5, h is 2 and the mound is 1.2 m
                    // wider on each side. The yaw turns the wedge's length along z and its slope
                    // outwards.
                    b.AddBox(new Vector3(-LegX, h * 0.5f, mid.z), new Vector3(halfW * 2f, h, MathF.Abs(d.z) + 0.05f), BankGrass);
                    for (int s = -1; s <= 1; s += 2)
                        b.AddWedge(new Vector3(-LegX + s * (halfW + h * 0.3f), h * 0.5f, mid.z), new Vector3(MathF.Abs(d.z) + 0.05f, h, h * 0.6f), Kit.Shade(BankGrass, 0.92f), Kit.Yaw(s > 0 ? 270f : 90f));
                }
            }
        }
        // Bridge supports at z = 43.45, 53.7 and 35.3: between the line and road B, north of road
        // B, and south of the line. They must stay clear of the rails (35.7 to 42.8) and of road B
        // (45.5 to 52.5).
        foreach (float z in new[] { (RailNorth + RoadSouth[1]) * 0.5f - 0.7f, RoadNorth(1) + 1.2f, RailSouth - 0.4f })
        {
            var b = at(z);
            for (int s = -1; s <= 1; s += 2)
                b.AddBox(new Vector3(-LegX + s * (halfW - 0.4f), (DeckY - 0.5f) * 0.5f, z), new Vector3(0.5f, DeckY - 0.5f, 0.5f), Wood);
            // The crossbeam's top is at 4.25, just below the deck's underside at 4.3.
            b.AddBox(new Vector3(-LegX, DeckY - 0.7f, z), new Vector3(halfW * 2f, 0.3f, 0.5f), Wood);
        }
    }

    // ---- fields, buildings, animals --------------------------------------------------------------

    static void Farmland(Func<float, MeshBuilder> at, SeededRandom rng)
    {
        // The 2.2 m offset clears the 1.6 m verge and also passes the band limit 2 m north of the
        // road, so at(fieldS0) gives "Line" and not "South". The same holds for yard0 and "Yard".
        float fieldS0 = RoadNorth(0) + 2.2f, fieldS1 = RailSouth - 1.2f;       // between road A and the line
        float yard0 = RoadNorth(1) + 2.2f, yard1 = BusRoadSouth - 2.5f;        // between road B and the bus road
        // Wheat strips between road A and the line, the loop's inside as well.
        Field(at(fieldS0), -100f, -16f, fieldS0, fieldS1, Wheat, WheatDark);
        Field(at(fieldS0), 16f, 100f, fieldS0, fieldS1, Wheat, WheatDark);
        // The strip inside the loop ends at 4.5 because the track's edge is at 5.5; the outer
        // fields start at 16 to leave room for the walking paths at 13.5.
        Field(at(fieldS0), -4.5f, 4.5f, fieldS0, fieldS1, Wheat, WheatDark);
        Fence(at(fieldS0), -100f, -16f, fieldS0 - 0.3f);
        Fence(at(fieldS0), 16f, 100f, fieldS0 - 0.3f);

        // South of road A: the farmhouse, a barn with silos to the west, paddocks with cows and sheep.
        House(at(HomePoint.z), HomePoint.x + 4f, HomePoint.z);
        Barn(at(4f), -56f, 3f, 11f, 9f);
        Silo(at(4f), -66f, 6f, 2f, 10f);
        Silo(at(4f), -70.5f, 6f, 1.6f, 8f);
        Paddock(at(0f), rng, -46f, -17f, -16f, RoadSouth[0] - 3f, cows: true);
        Paddock(at(0f), rng, 26f, 70f, -16f, RoadSouth[0] - 3f, cows: false);
        Field(at(-10f), -16f, 16f, -30f, BottomZ - StreetHalf - 1.5f, Kit.Hex("#F0D36E"), Kit.Hex("#DDBB52"));
        Bales(at(6f), rng, -4f, 4f, BottomZ + StreetHalf + 1.5f, RoadSouth[0] - 3f, 2);

        // North of road B: the big yard by the bus stop, hay, barns, a pumpkin patch in the loop.
        Barn(at(62f), 27f, 63f, 13f, 10f);
        Barn(at(62f), 44f, 60f, 9f, 8f);
        Silo(at(62f), 19.5f, 66f, 2.2f, 11f);
        Silo(at(62f), 19.5f, 60.5f, 2f, 9f);
        Bales(at(58f), rng, 17f, 40f, yard0, yard0 + 3f, 6);
        Field(at(60f), -4.5f, 4.5f, yard0 + 0.5f, TopZ - StreetHalf - 1.5f, Soil, SoilDark);
        // A grid of 25 places, each with a two in three chance of a pumpkin. The draw happens for
        // empty places too.
        for (float z = yard0 + 1.5f; z < TopZ - 4.5f; z += 2f)
            for (float x = -3.5f; x <= 3.5f; x += 1.75f)
                if (rng.Next(3) > 0) at(z).AddSphere(new Vector3(x, 0.35f, z), 0.4f, Pumpkin, 6, 4);
        Field(at(60f), -95f, -17f, yard0, yard1, Wheat, WheatDark);
        Fence(at(60f), -95f, -17f, yard0 - 0.3f);
        Paddock(at(70f), rng, 52f, 95f, yard0, yard1, cows: true);

        // Beyond the bus road: fields in bands to the hills, a farm cottage, tree lines.
        float f0 = BusRoadNorth + 1f;
        var colors = new[] { (Wheat, WheatDark), (Kit.Hex("#A9CF5A"), Kit.Hex("#93BB48")), (Soil, SoilDark), (Kit.Hex("#F0D36E"), Kit.Hex("#DDBB52")) };
        int k = 0;
        // Eight bands of 30 m, so the four colour pairs repeat twice. The half metre taken off
        // each end leaves a 1 m strip between neighbours.
        for (float x = -120f; x < 120f; x += 30f, k++)
        {
            var (c0, c1) = colors[k % colors.Length];
            Field(at(100f), x + 0.5f, x + 29.5f, f0, f0 + 40f, c0, c1);
            Fence(at(100f), x + 0.5f, x + 29.5f, f0 - 0.2f);
        }
        for (float x = -118f; x < 120f; x += 6f) Tree(at(130f), rng, x, f0 + 42f, 1.2f);
        var hills = new (float x, float z, float rx, float ry, float rz)[] { (-60f, 150f, 50f, 14f, 20f), (10f, 158f, 55f, 18f, 22f), (80f, 150f, 45f, 13f, 20f) };
        foreach (var (x, z, rx, ry, rz) in hills)
        {
            var b = at(z);
            // A unit sphere stretched to the hill's radii and sunk by a fifth of its height: with
            // ry = 14 the top is at 11.2. The push needs its pop, since the builder is shared and
            // later shapes would be stretched as well.
            b.PushTransform(new Vector3(x, -ry * 0.2f, z), Quaternion.identity, new Vector3(rx, ry, rz));
            b.AddSphere(Vector3.zero, 1f, Kit.Hex("#B9C95A"), 14, 7);
            b.PopTransform();
        }
    }

    /// <summary>Crop rows along x: low ridges in two shades on the field's soil.</summary>
    static void Field(MeshBuilder b, float x0, float x1, float z0, float z1, Color crop, Color furrow)
    {
        Slab(b, x0, x1, z0, z1, 0f, 0.05f, furrow);
        // Ridges 0.6 deep stand on the soil's top at 0.05, one every 1.1 m. The bounds keep them
        // inside the field: z = 23.2 to 34.5 holds ten, the last at 33.65.
        for (float z = z0 + 0.55f; z < z1 - 0.3f; z += 1.1f)
            b.AddBox(new Vector3((x0 + x1) * 0.5f, 0.2f, z), new Vector3(x1 - x0 - 0.6f, 0.3f, 0.6f), crop);
    }

    /// <summary>
    /// Runs along x only; Paddock builds its own sides along z. The rails span the full length, but
    /// a post stands at x1 only if the length is a multiple of 2.5: from -100 to -16 the last is at
    /// -17.5.
    /// </summary>
    static void Fence(MeshBuilder b, float x0, float x1, float z)
    {
        for (float x = x0; x <= x1 + 0.01f; x += 2.5f) b.AddBox(new Vector3(x, 0.55f, z), new Vector3(0.14f, 1.1f, 0.14f), White);
        b.AddBox(new Vector3((x0 + x1) * 0.5f, 0.85f, z), new Vector3(x1 - x0, 0.1f, 0.06f), White);
        b.AddBox(new Vector3((x0 + x1) * 0.5f, 0.5f, z), new Vector3(x1 - x0, 0.1f, 0.06f), White);
    }

    /// <summary>A fenced pasture with a water trough, a shade tree and a small herd or flock.</summary>
    static void Paddock(MeshBuilder b, SeededRandom rng, float x0, float x1, float z0, float z1, bool cows)
    {
        Slab(b, x0, x1, z0, z1, 0f, 0.03f, MeadowDark);
        Fence(b, x0, x1, z0);
        Fence(b, x0, x1, z1);
        for (int s = 0; s < 2; s++)
        {
            float x = s == 0 ? x0 : x1;
            for (float z = z0; z <= z1 + 0.01f; z += 2.5f) b.AddBox(new Vector3(x, 0.55f, z), new Vector3(0.14f, 1.1f, 0.14f), White);
            b.AddBox(new Vector3(x, 0.85f, (z0 + z1) * 0.5f), new Vector3(0.06f, 0.1f, z1 - z0), White);
            b.AddBox(new Vector3(x, 0.5f, (z0 + z1) * 0.5f), new Vector3(0.06f, 0.1f, z1 - z0), White);
        }
        b.AddBox(new Vector3((x0 + x1) * 0.5f, 0.35f, z1 - 2f), new Vector3(3f, 0.7f, 0.9f), MetalDark);
        b.AddBox(new Vector3((x0 + x1) * 0.5f, 0.66f, z1 - 2f), new Vector3(2.7f, 0.05f, 0.6f), Kit.Hex("#5BA8D8"));
        Tree(b, rng, x0 + (x1 - x0) * 0.3f, z0 + (z1 - z0) * 0.5f, 1.3f);
        // Spread over the pasture: one animal in most cells of a coarse grid, jittered.
        const float cell = 6.5f;
        // The first western paddock, 29 by 27 m, gives four by four cells. Jitter is at most 1.625
        // m each way, so animals in neighbouring cells keep at least 3.25 m between centres and
        // none reaches the fence line with its centre.
        for (float cx = x0 + cell * 0.5f; cx < x1 - 2f; cx += cell)
        for (float cz = z0 + cell * 0.5f; cz < z1 - 2f; cz += cell)
        {
            // One cell in five stays empty. A skipped cell uses one draw, a sheep four and a cow
            // five, so switching a paddock from cows to sheep changes whatever is scattered after
            // it.
            if (rng.Next(5) == 0) continue;
            float x = cx + ((float)rng.NextDouble() - 0.5f) * cell * 0.5f, z = cz + ((float)rng.NextDouble() - 0.5f) * cell * 0.5f;
            var yaw = Kit.Yaw((float)rng.NextDouble() * 360f);
            if (cows) Cow(b, new Vector3(x, 0f, z), yaw, rng.Next(3) == 0);
            else Sheep(b, new Vector3(x, 0f, z), yaw);
        }
    }

    /// <summary>
    /// Modelled with the head towards +z, then placed and turned by the pushed transform, which
    /// must be popped before the shared builder is used again.
    /// </summary>
    static void Cow(MeshBuilder b, Vector3 at, Quaternion yaw, bool brown)
    {
        var hide = brown ? Kit.Hex("#8B5A3C") : White;
        var patch = brown ? Kit.Hex("#6B4028") : Kit.Hex("#2A2A2E");
        b.PushTransform(at, yaw);
        b.AddPlane(new Vector3(-0.3f, 0.02f, 0.2f), 1.4f, 2.4f, Shadow);
        b.AddBox(new Vector3(0f, 1.05f, 0f), new Vector3(0.9f, 0.8f, 1.8f), hide);
        // The patches are thin plates that stand 0.02 proud of the hide, so they do not share a
        // surface with it.
        b.AddBox(new Vector3(0.46f, 1.15f, 0.2f), new Vector3(0.02f, 0.45f, 0.6f), patch);
        b.AddBox(new Vector3(-0.46f, 1.0f, -0.4f), new Vector3(0.02f, 0.4f, 0.5f), patch);
        b.AddBox(new Vector3(0f, 1.46f, -0.3f), new Vector3(0.5f, 0.02f, 0.6f), patch);
        b.AddBox(new Vector3(0f, 1.25f, 1.1f), new Vector3(0.5f, 0.5f, 0.6f), hide);
        b.AddBox(new Vector3(0f, 1.1f, 1.42f), new Vector3(0.42f, 0.28f, 0.1f), Kit.Hex("#E8A0A0"));
        for (int s = -1; s <= 1; s += 2) b.AddBox(new Vector3(s * 0.3f, 1.55f, 1.0f), new Vector3(0.18f, 0.08f, 0.08f), Kit.Hex("#EDE6D6"));
        foreach (var (x, z) in new[] { (-0.3f, 0.65f), (0.3f, 0.65f), (-0.3f, -0.65f), (0.3f, -0.65f) })
            b.AddBox(new Vector3(x, 0.33f, z), new Vector3(0.18f, 0.66f, 0.18f), hide);
        b.PopTransform();
    }

    static void Sheep(MeshBuilder b, Vector3 at, Quaternion yaw)
    {
        b.PushTransform(at, yaw);
        b.AddPlane(new Vector3(-0.2f, 0.02f, 0.1f), 0.9f, 1.4f, Shadow);
        b.AddSphere(new Vector3(0f, 0.7f, 0f), 0.5f, Kit.Hex("#F7F5EE"), 7, 5);
        b.AddSphere(new Vector3(0f, 0.75f, -0.35f), 0.42f, Kit.Hex("#EFECE2"), 6, 4);
        b.AddBox(new Vector3(0f, 0.8f, 0.55f), new Vector3(0.3f, 0.35f, 0.4f), Kit.Hex("#2A2A2E"));
        foreach (var (x, z) in new[] { (-0.2f, 0.25f), (0.2f, 0.25f), (-0.2f, -0.3f), (0.2f, -0.3f) })
            b.AddBox(new Vector3(x, 0.2f, z), new Vector3(0.1f, 0.4f, 0.1f), Kit.Hex("#2A2A2E"));
        b.PopTransform();
    }

    /// <summary>A red barn: white-trimmed walls, a two-pitch roof in each slope (a gambrel), big cross-braced doors facing south.</summary>
    static void Barn(MeshBuilder b, float cx, float cz, float w, float d)
    {
        const float wallH = 4.5f;
        // Painted shadows on barns, silos, bales, trees and the house shift towards -x and +z,
        // away from the sun that FarmScene.Build sets at a yaw of -30. Turning the sun means
        // changing these offsets by hand.
        b.AddPlane(new Vector3(cx - 1.2f, 0.02f, cz + 1.2f), w + 2f, d + 2f, Shadow);
        b.AddBox(new Vector3(cx, wallH * 0.5f, cz), new Vector3(w, wallH, d), BarnRed);
        // Gambrel: steep lower slopes, shallow upper ones; ridge along z.
        float half = w * 0.5f;
        // Offsets and lengths scale with the barn's width, but the heights above the wall are
        // fixed, so check the joints for widths far from the 9 to 13 m in use. The minus sign on
        // the tilt lowers the outer end on both sides.
        for (int s = -1; s <= 1; s += 2)
        {
            b.AddBox(new Vector3(cx + s * half * 0.78f, wallH + 1.0f, cz), new Vector3(half * 0.55f, 0.25f, d + 0.6f), Roof, Quaternion.Euler(0f, 0f, -s * 62f));
            b.AddBox(new Vector3(cx + s * half * 0.33f, wallH + 2.35f, cz), new Vector3(half * 0.72f, 0.25f, d + 0.6f), Roof, Quaternion.Euler(0f, 0f, -s * 22f));
        }
        // Gable ends filled in red.
        for (int e = -1; e <= 1; e += 2)
        {
            // Two stacked boxes, the upper one narrower, approximate the gable's shape. Their
            // outer faces are flush with the end walls.
            b.AddBox(new Vector3(cx, wallH + 0.9f, cz + e * (d * 0.5f - 0.05f)), new Vector3(w * 0.75f, 1.8f, 0.1f), BarnRed);
            b.AddBox(new Vector3(cx, wallH + 2.1f, cz + e * (d * 0.5f - 0.05f)), new Vector3(w * 0.42f, 0.9f, 0.1f), BarnRed);
        }
        // The front is flat layers over the south wall, each 0.01 further out than what it covers;
        // the order is wall, dark door, trim, braces. Layers at one depth would flicker where
        // their colours differ.
        float front = cz - d * 0.5f - 0.03f;
        b.AddQuad(new Vector3(cx, 1.7f, front), 4f, 3.4f, BarnDark);
        b.AddQuad(new Vector3(cx, 1.7f, front - 0.01f), 4.2f, 0.18f, White);
        b.AddQuad(new Vector3(cx, 1.7f, front - 0.02f), 4.6f, 0.18f, White, Quaternion.Euler(0f, 0f, 40f));
        b.AddQuad(new Vector3(cx, 1.7f, front - 0.02f), 4.6f, 0.18f, White, Quaternion.Euler(0f, 0f, -40f));
        b.AddQuad(new Vector3(cx, 3.45f, front - 0.01f), 4.3f, 0.2f, White);
        b.AddQuad(new Vector3(cx, 5.6f, front), 1.4f, 1.1f, White);
        b.AddQuad(new Vector3(cx, 5.6f, front - 0.01f), 1.1f, 0.8f, BarnDark);
        foreach (float x in new[] { cx - half + 0.1f, cx + half - 0.1f }) b.AddQuad(new Vector3(x, wallH * 0.5f, front - 0.01f), 0.22f, wallH, White);
    }

    static void Silo(MeshBuilder b, float x, float z, float r, float h)
    {
        b.AddCylinder(new Vector3(x - 0.8f, 0.02f, z + 0.8f), r * 1.1f, 0.01f, Shadow, 12);
        b.AddCylinder(new Vector3(x, h * 0.5f, z), r, h, Metal, 14);
        // Bands every 1.5 m, six on a 10 m silo, set 0.03 outside the wall so that they show.
        for (float y = 1.5f; y < h; y += 1.5f) b.AddCylinder(new Vector3(x, y, z), r + 0.03f, 0.08f, MetalDark, 14, false);
        // The sphere's centre is at the wall's top, so its upper half forms the dome.
        b.AddSphere(new Vector3(x, h, z), r * 1.02f, MetalDark, 14, 6);
        b.AddBox(new Vector3(x + r + 0.1f, h * 0.5f, z), new Vector3(0.1f, h, 0.4f), Kit.Hex("#6E7378"));
    }

    /// <summary>Round bales lying about in rows, some stacked.</summary>
    static void Bales(MeshBuilder b, SeededRandom rng, float x0, float x1, float z0, float z1, int rows)
    {
        for (int r = 0; r < rows; r++)
        {
            // The rows spread evenly from z0 to z1. A single row goes to the middle, which also
            // avoids dividing by zero.
            float z = z0 + (z1 - z0) * (rows == 1 ? 0.5f : r / (float)(rows - 1));
            // Each row starts 1 m in from x0; after each bale a new draw sets the step, from 2.6
            // up to 5.6 m. Bales are 1.3 m long, so they do not touch.
            for (float x = x0 + 1f; x < x1 - 1f; x += 2.6f + (float)rng.NextDouble() * 3f)
            {
                b.AddCylinder(new Vector3(x - 0.3f, 0.02f, z + 0.4f), 0.9f, 0.01f, Shadow, 8);
                b.AddCylinder(new Vector3(x, 0.75f, z), 0.75f, 1.3f, Hay, 10, true, Quaternion.Euler(0f, 0f, 90f));
                // A narrower cylinder, 0.02 longer than the bale, shows as a darker disc at both
                // ends.
                b.AddCylinder(new Vector3(x, 0.75f, z), 0.55f, 1.32f, HayDark, 10, true, Quaternion.Euler(0f, 0f, 90f));
            }
        }
    }

    static void House(MeshBuilder b, float cx, float cz)
    {
        b.AddPlane(new Vector3(cx - 0.8f, 0.02f, cz + 0.8f), 8f, 9f, Shadow);
        b.AddBox(new Vector3(cx, 1.8f, cz), new Vector3(7f, 3.6f, 8f), Kit.Hex("#F4ECD8"));
        for (int s = -1; s <= 1; s += 2)
            b.AddBox(new Vector3(cx + s * 1.9f, 4.35f, cz), new Vector3(4.4f, 0.25f, 8.6f), BarnRed, Quaternion.Euler(0f, 0f, -s * 28f));
        b.AddBox(new Vector3(cx, 4.2f, cz), new Vector3(0.4f, 1.4f, 7.8f), Kit.Hex("#F4ECD8"));
        // Door and windows sit 0.02 outside the west wall, turned to face west, the side on which
        // HomePoint lies.
        b.AddQuad(new Vector3(cx - 3.52f, 1.1f, cz), 1.3f, 2.2f, Kit.Hex("#2E5E4E"), Kit.Yaw(-90f));
        b.AddQuad(new Vector3(cx - 3.52f, 2.2f, cz - 2.4f), 1.2f, 1.1f, Glass, Kit.Yaw(-90f));
        b.AddQuad(new Vector3(cx - 3.52f, 2.2f, cz + 2.4f), 1.2f, 1.1f, Glass, Kit.Yaw(-90f));
        // A porch over the door.
        b.AddBox(new Vector3(cx - 4.2f, 2.5f, cz), new Vector3(1.4f, 0.12f, 3f), Wood);
        for (int s = -1; s <= 1; s += 2) b.AddBox(new Vector3(cx - 4.8f, 1.25f, cz + s * 1.3f), new Vector3(0.12f, 2.5f, 0.12f), White);
    }

    /// <summary>
    /// Trunk, crown and shadow grow with scale. One draw picks the leaf shade, so each tree also
    /// moves the shared random sequence on by one.
    /// </summary>
    static void Tree(MeshBuilder b, SeededRandom rng, float x, float z, float scale)
    {
        float trunkH = 1.4f * scale, r = 1.3f * scale;
        b.AddCylinder(new Vector3(x - 0.5f * scale, 0.03f, z + 0.6f * scale), r * 0.95f, 0.01f, Shadow, 8);
        b.AddCylinder(new Vector3(x, trunkH * 0.5f, z), 0.16f * scale, trunkH, Trunk, 6);
        var leaf = rng.Next(2) == 0 ? Leaf : Kit.Shade(Leaf, 1.15f);
        // The crown's centre is 0.8 of its radius above the trunk's top, so the trunk reaches into
        // the leaves and no gap shows.
        b.AddSphere(new Vector3(x, trunkH + r * 0.8f, z), r, leaf, 7, 5);
    }

    /// <summary>A wind pump on a lattice tower; its wheel turns about the wind's axis.</summary>
    static void WindPump(Transform parent, Vector3 at)
    {
        // The pump has its own objects because a merged mesh could not turn one part. The wheel is
        // a child of the tower, so moving the pump carries both.
        var go = Kit.Child(parent, "WindPump", at);
        Kit.Renderer(go, Kit.Build("WindPumpTower", b =>
        {
            var steel = Kit.Hex("#8C9096");
            for (int s = 0; s < 4; s++)
            {
                float x = s % 2 == 0 ? -1f : 1f, z = s < 2 ? -1f : 1f;
                b.AddBox(new Vector3(x * 0.55f, 4f, z * 0.55f), new Vector3(0.14f, 8.2f, 0.14f), steel, Quaternion.Euler(z * 4f, 0f, -x * 4f));
            }
            for (float y = 1.5f; y < 8f; y += 2f) b.AddBox(new Vector3(0f, y, 0f), new Vector3(1.3f - y * 0.08f, 0.08f, 1.3f - y * 0.08f), steel);
            b.AddBox(new Vector3(0f, 8.3f, 0.3f), new Vector3(0.4f, 0.4f, 1.2f), steel);
            b.AddBox(new Vector3(0f, 8.3f, 1.9f), new Vector3(0.06f, 1.2f, 1.8f), BarnRed);
        }));
        // The wheel is built around its own x axis, which RotateX needs; the 90 degree yaw lays
        // that axis along z, in line with the head and the tail vane at the other end.
        var wheel = Kit.Child(go, "wheel", new Vector3(0f, 8.3f, -0.4f), Kit.Yaw(90f));
        Kit.Renderer(wheel, Kit.Build("WindPumpWheel", b =>
        {
            // Each box passes through the hub and makes two blades, so twelve steps of 15 degrees
            // fill the whole circle with 24. The even count keeps the two colours alternating all
            // the way round. The 8 degree twist applies first, about the blade's own length.
            for (int i = 0; i < 12; i++)
                b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.05f, 3.2f, 0.32f), i % 2 == 0 ? White : BarnRed, Quaternion.Euler(i * 15f, 0f, 0f) * Quaternion.Euler(0f, 8f, 0f));
            b.AddCylinder(Vector3.zero, 0.22f, 0.3f, Kit.Hex("#3A3D42"), 8, true, Quaternion.Euler(0f, 0f, 90f));
        }));
        wheel.AddComponent<RotateX>().speed = 70f;
    }
}
