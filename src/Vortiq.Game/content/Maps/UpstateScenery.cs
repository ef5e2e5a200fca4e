/*
 * Builds the static scenery as a few merged meshes. Build splits the map by z into four regions,
 * one mesh builder each, and hands the builders to one method per theme: a single builder where a
 * theme stays in one region, or the At lookup where it crosses several. Those methods only append
 * boxes, planes, cones and spheres; the meshes and their renderers are made at the end. One seeded
 * random source passes through River, Town and Hills in that order, so an extra draw in one
 * changes what the later ones build. Positions come from UpstateLayout, so roads, bridges and
 * viaduct follow the route that is driven on them.
 */
using Vortiq.Engine;
using static Vortiq.Game.Content.Kit;
using static Vortiq.Game.Content.UpstateLayout;

namespace Vortiq.Game.Content;

/// <summary>
/// Upstate's static dressing: green hills, the river with its bridges, the railway, the brick
/// viaduct, red-brick terraces, a church and trees. Merged by region into a few meshes.
/// </summary>
internal static class UpstateScenery
{
    static readonly Color Grass = Kit.Hex("#7CC35A"), GrassDark = Kit.Hex("#68AE4A"), Hill = Kit.Hex("#62B04F"), HillLight = Kit.Hex("#86C965"),
        Asphalt = Kit.Hex("#51555C"), Pavement = Kit.Hex("#CFC8B8"), White = Kit.Hex("#F4F4EE"), PaintYellow = Kit.Hex("#F5C518"),
        Water = Kit.Hex("#3C9FDC"), WaterLight = Kit.Hex("#6CC0EE"), Bed = Kit.Hex("#2D5F7A"), Bank = Kit.Hex("#5E9C45"), Sand = Kit.Hex("#D8C79B"),
        Brick = Kit.Hex("#B4523A"), BrickDark = Kit.Hex("#963F2C"), Stone = Kit.Hex("#C9C1AE"), Slate = Kit.Hex("#5A5F6B"), Tile = Kit.Hex("#8E3A2C"),
        Frame = Kit.Hex("#F2EFE6"), Glass = Kit.Hex("#3D5A80"), Trunk = Kit.Hex("#7A5230"), Shadow = Kit.Hex("#4A6A3C"), Wood = Kit.Hex("#8A6240");

    static readonly Color[] Bricks = { Kit.Hex("#B4523A"), Kit.Hex("#A84A34"), Kit.Hex("#C0623F"), Kit.Hex("#9E4630"), Kit.Hex("#C9785A") };
    /// <summary>
    /// Terrace picks from these at random, while House takes the first for the home house, so
    /// reordering them repaints that door.
    /// </summary>
    static readonly Color[] Doors = { Kit.Hex("#2E5E4E"), Kit.Hex("#1F3A5F"), Kit.Hex("#7A1F2B"), Kit.Hex("#2B2B2B") };
    static readonly Color[] Leaves = { Kit.Hex("#4FA34A"), Kit.Hex("#5DB85C"), Kit.Hex("#3E8E41"), Kit.Hex("#6FBF52") };

    /// <summary>
    /// The edges of the ground. Roads counts its 4 m marking cells from MinX, so moving that edge
    /// also moves the places where the markings break off.
    /// </summary>
    const float MinX = -130f, MaxX = 130f, MinZ = -70f, MaxZ = 170f;

    /// <summary>
    /// Returns how many meshes were made, which can differ from the number of regions: an empty
    /// builder gives none and a full one may give several.
    /// </summary>
    public static int Build(Transform parent)
    {
        // Each region runs from the previous bound up to its own z1, so the list must stay sorted
        // from south to north. The bounds are 24, 46.5 and 84.5, and the last region takes all the
        // rest.
        var regions = new (string name, float z1)[] { ("South", RiverSouth), ("River", RoadSouth[1]), ("Town", BusRoadNorth), ("Hills", float.MaxValue) };
        var builders = new MeshBuilder[regions.Length];
        for (int i = 0; i < builders.Length; i++) builders[i] = new MeshBuilder();
        MeshBuilder At(float z)
        {
            // The bound itself belongs to the next region: z = 23.9 gives South, but z = 24 gives
            // River.
            for (int i = 0; i < regions.Length; i++) if (z < regions[i].z1) return builders[i];
            return builders[^1];
        }
        // The fixed seed starts the same sequence on each build, so houses, trees and reeds depend
        // only on the order of the draws.
        var rng = new SeededRandom(1907);
        Ground(At);
        River(At(RiverSouth + 1f), rng);
        Roads(At);
        Railway(At(RailSouth + 1f));
        Viaduct(At);
        Town(At, rng);
        Hills(At, rng);
        int count = 0;
        for (int i = 0; i < builders.Length; i++)
        {
            if (builders[i].vertexCount == 0) continue;
            foreach (var mesh in builders[i].ToMeshes("Upstate" + regions[i].name))
            {
                Kit.Renderer(Kit.Child(parent, mesh.name, Vector3.zero).gameObject, mesh);
                count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Flat marking centred on (x, z), w along x and d along z. The default height clears the road
    /// tops at 0.025 and 0.03; on a raised pavement the caller must pass its own y.
    /// </summary>
    static void Paint(MeshBuilder b, float x, float z, float w, float d, Color c, float y = 0.035f) => b.AddPlane(new Vector3(x, y, z), w, d, c);

    // ---- ground and river ------------------------------------------------------------------------

    static void Ground(Func<float, MeshBuilder> at)
    {
        // Three planes leave z = 24 to 34 open, since the river bed and the water lie below ground
        // level and grass across the gap would cover them.
        at(0f).AddPlane(new Vector3(0f, 0f, (MinZ + RiverSouth) * 0.5f), MaxX - MinX, RiverSouth - MinZ, Grass);
        at(40f).AddPlane(new Vector3(0f, 0f, (RiverNorth + BusRoadNorth) * 0.5f), MaxX - MinX, BusRoadNorth - RiverNorth, Grass);
        at(100f).AddPlane(new Vector3(0f, 0f, (BusRoadNorth + MaxZ) * 0.5f), MaxX - MinX, MaxZ - BusRoadNorth, Grass);
        // Mown strips give the meadows some grain.
        for (float x = MinX + 4f; x < MaxX; x += 16f)
        {
            // Keeps the strips off the middle of the map. They start at x = -126 and step by 16,
            // so the one at -30 is just kept and those at -14, 2 and 18 are dropped.
            if (MathF.Abs(x) < 30f) continue;
            // Raised by 0.005 so that it doesn't share a plane with the grass and flicker.
            at(0f).AddPlane(new Vector3(x, 0.005f, -30f), 8f, 60f, GrassDark);
        }
    }

    static void River(MeshBuilder b, SeededRandom rng)
    {
        float mid = (RiverSouth + RiverNorth) * 0.5f, w = MaxX - MinX;
        // Each bank falls 1.5 over a run of 1.6, which gives a plane about 2.19 long tilted by
        // about 43 degrees. It is centred at half the drop and half the run, so its edges meet the
        // meadow and the bed.
        b.AddPlane(new Vector3(0f, BedY, mid), w, RiverNorth - RiverSouth, Bed);
        // Sloping banks from the meadow down to the bed; the water fills the middle.
        float drop = -BedY, run = 1.6f, len = MathF.Sqrt(drop * drop + run * run), tilt = MathF.Atan2(drop, run) * Mathf.Rad2Deg;
        // A positive turn about x lowers the northern edge, so the south bank falls towards the
        // river; the north bank needs the opposite sign.
        b.AddPlane(new Vector3(0f, BedY * 0.5f, RiverSouth + run * 0.5f), w, len, Bank, 1, 1, Quaternion.Euler(tilt, 0f, 0f));
        b.AddPlane(new Vector3(0f, BedY * 0.5f, RiverNorth - run * 0.5f), w, len, Bank, 1, 1, Quaternion.Euler(-tilt, 0f, 0f));
        // The water stops 0.6 short of each meadow edge. The bank there is at about -0.56, just
        // above the water at -0.6, so the water's edge is tucked under the slope and no gap shows.
        b.AddPlane(new Vector3(0f, WaterY, mid), w, RiverNorth - RiverSouth - 1.2f, Water);
        // Ripples and reeds.
        for (int i = 0; i < 60; i++)
        {
            // Ripples stay 2.5 away from either edge, between z = 26.5 and 31.5, clear of the
            // banks.
            float x = MinX + (float)rng.NextDouble() * w, z = RiverSouth + 2.5f + (float)rng.NextDouble() * (RiverNorth - RiverSouth - 5f);
            b.AddPlane(new Vector3(x, WaterY + 0.01f, z), 1.5f + (float)rng.NextDouble() * 2.5f, 0.14f, WaterLight);
        }
        // The step is drawn in the loop header, so it uses the random source even when the clump
        // is skipped.
        for (float x = MinX + 3f; x < MaxX; x += 7f + (float)rng.NextDouble() * 6f)
        {
            // No reeds where the east bridge, the viaduct or the footbridge crosses. The east gap
            // is the widest because that bridge carries the footpath too.
            if (MathF.Abs(x - LegX) < 8f || MathF.Abs(x + LegX) < 6f || MathF.Abs(x + WalkX) < 3f) continue;
            // The banks end 1.6 from the edge, so 1.7 plants the reeds just past their foot.
            float z = rng.Next(2) == 0 ? RiverSouth + 1.7f : RiverNorth - 1.7f;
            for (int k = 0; k < 4; k++)
                b.AddCone(new Vector3(x + k * 0.35f, WaterY + 0.5f, z + (k % 2) * 0.3f), 0.12f, 1.1f, Kit.Hex("#4E8A3A"), 4);
        }
        // The east street's bridge (street and footpath) and a footbridge on the west path.
        float bx0 = LegX - StreetHalf - 0.4f, bx1 = WalkX + 1.4f;
        // The stone deck reaches 0.6 over each bank and carries the whole width from x = 5.1 to
        // 14.9. Asphalt and pavement lie on it with higher tops, 0.03 and 0.14, so they hide the
        // stone.
        Slab(b, bx0, bx1, RiverSouth - 0.6f, RiverNorth + 0.6f, -0.55f, 0.02f, Stone);
        Slab(b, LegX - StreetHalf, LegX + StreetHalf, RiverSouth - 0.6f, RiverNorth + 0.6f, 0.0f, 0.03f, Asphalt);
        Slab(b, LegX + StreetHalf, bx1 - 0.3f, RiverSouth - 0.6f, RiverNorth + 0.6f, 0.0f, Kerb, Pavement);
        foreach (float px in new[] { bx0 + 0.2f, bx1 - 0.2f })
            Slab(b, px - 0.2f, px + 0.2f, RiverSouth - 0.6f, RiverNorth + 0.6f, 0f, 0.9f, Stone);
        // The piers rise to -0.5 while the deck's underside is at -0.55, and this small overlap
        // closes the joint.
        foreach (float pz in new[] { mid - 2.5f, mid + 2.5f })
            Slab(b, bx0 + 0.4f, bx1 - 0.4f, pz - 0.6f, pz + 0.6f, BedY, -0.5f, BrickDark);
        float fx = -WalkX;
        // The deck's top is at Kerb, the height of the west walking path's points here, so walkers
        // neither sink nor float.
        Slab(b, fx - 1.1f, fx + 1.1f, RiverSouth - 0.6f, RiverNorth + 0.6f, Kerb - 0.2f, Kerb, Wood);
        foreach (float px in new[] { fx - 1f, fx + 1f })
        {
            Slab(b, px - 0.06f, px + 0.06f, RiverSouth - 0.6f, RiverNorth + 0.6f, Kerb + 0.8f, Kerb + 0.9f, Wood);
            // Posts stand every 2.5 from z = 23.5, five on each side, and reach the top of the
            // handrail.
            for (float z = RiverSouth - 0.5f; z <= RiverNorth + 0.6f; z += 2.5f) Slab(b, px - 0.06f, px + 0.06f, z - 0.06f, z + 0.06f, Kerb, Kerb + 0.9f, Wood);
        }
        Slab(b, fx - 0.3f, fx + 0.3f, mid - 0.3f, mid + 0.3f, BedY, Kerb - 0.2f, Wood);
    }

    // ---- roads ------------------------------------------------------------------------------------

    static void Roads(Func<float, MeshBuilder> at)
    {
        for (int road = 0; road < 2; road++)
        {
            float s = RoadSouth[road], n = RoadNorth(road), mid = (s + n) * 0.5f;
            var b = at(mid);
            Slab(b, MinX, MaxX, s, n, 0f, 0.03f, Asphalt);
            Slab(b, MinX, MaxX, s - 1.6f, s, 0f, Kerb, Pavement);
            Slab(b, MinX, MaxX, n, n + 1.6f, 0f, Kerb, Pavement);
            // Works in cells of 4 m and leaves out the whole cell where a street or a zebra
            // crossing touches it. Around the east street the cells from x = 2 to 18 stay bare.
            for (float x = MinX; x < MaxX; x += 4f)
            {
                float xe = x + 4f;
                bool gap = Overlaps(x, xe, -LegX - StreetHalf - 0.5f, -LegX + StreetHalf + 0.5f) || Overlaps(x, xe, LegX - StreetHalf - 0.5f, LegX + StreetHalf + 0.5f)
                           || Overlaps(x, xe, -WalkX - 1.8f, -WalkX + 1.8f) || Overlaps(x, xe, WalkX - 1.8f, WalkX + 1.8f);
                if (gap) continue;
                // Only even cells get a centre dash, 2.6 long with 5.4 between dashes. The edge
                // lines below fill the full 4 m of each cell and so join into one line.
                if (((int)((x - MinX) / 4f) & 1) == 0) Paint(b, x + 2f, mid, 2.6f, 0.15f, White);
                Paint(b, x + 2f, s + 0.3f, 4f, 0.12f, White);
                Paint(b, x + 2f, n - 0.3f, 4f, 0.12f, White);
            }
            // Zebra crossings on both walking paths. Stripes start 0.4 inside the road and repeat
            // each metre: seven of them, the last ending 0.1 short of the far edge.
            for (int side = -1; side <= 1; side += 2)
                for (float z = s + 0.4f; z < n - 0.2f; z += 1f) Paint(b, side * WalkX, z + 0.25f, 2.6f, 0.5f, White);
            // Where the loop waits: the player's stop lines (the viaduct passes over road B on the west).
            if (road == 0) Paint(b, -LegX, s - 0.3f, StreetHalf * 2f - 0.4f, 0.4f, White);
            // The east street is driven southwards, so its line lies on the north side of the
            // road; the west one is driven northwards and has it on the south side.
            Paint(b, LegX, n + 0.3f, StreetHalf * 2f - 0.4f, 0.4f, White);
        }
        // The loop's streets: the east one whole, the west one up to the ramp and from its foot.
        var sb = at(0f);
        Street(at, LegX, BottomZ - StreetHalf, TopZ + StreetHalf);
        Street(at, -LegX, BottomZ - StreetHalf, RampUpFrom);
        // Starts 1 m before the ramp's foot, so the street runs on under the end of the deck and
        // leaves no gap.
        Street(at, -LegX, RampDownTo - 1f, TopZ + StreetHalf);
        Slab(sb, -LegX - StreetHalf, LegX + StreetHalf, BottomZ - StreetHalf, BottomZ + StreetHalf, 0f, 0.025f, Asphalt);
        var tb = at(TopZ);
        Slab(tb, -LegX - StreetHalf, LegX + StreetHalf, TopZ - StreetHalf, TopZ + StreetHalf, 0f, 0.025f, Asphalt);
        // The delivery box on the east street.
        Paint(sb, LegX, GoalZ - 1.7f, StreetHalf * 2f - 0.6f, 0.15f, PaintYellow);
        Paint(sb, LegX, GoalZ + 1.7f, StreetHalf * 2f - 0.6f, 0.15f, PaintYellow);
        Paint(sb, LegX - StreetHalf + 0.35f, GoalZ, 0.15f, 3.4f, PaintYellow);
        Paint(sb, LegX + StreetHalf - 0.35f, GoalZ, 0.15f, 3.4f, PaintYellow);
        // The bus road and the station pavement.
        var nb = at(BusZ);
        Slab(nb, MinX, MaxX, BusRoadSouth, BusRoadNorth, 0f, 0.03f, Asphalt);
        Slab(nb, MinX, MaxX, BusRoadSouth - 2f, BusRoadSouth, 0f, Kerb, Pavement);
        Slab(nb, MinX, MaxX, BusRoadNorth, BusRoadNorth + 2f, 0f, Kerb, Pavement);
        for (float x = MinX; x < MaxX; x += 5f) Paint(nb, x + 1.5f, BusZ, 3f, 0.14f, White);
        // Centred on QueueX + 3, the x of the middle point of the scene's bus route.
        Paint(nb, QueueX + 3f, BusRoadSouth + 0.25f, 14f, 0.15f, PaintYellow);
        // The queue's pavement beside the east street.
        Slab(at(60f), LegX + StreetHalf, QueueX + 1.2f, RoadNorth(1) + 1.6f, TopZ - StreetHalf - 1f, 0f, Kerb, Pavement);
        // One mark per place in the queue. The 1.1 spacing must match the step the scene passes to
        // MapKit.Queue, or people will stand between the marks.
        for (int i = 0; i < 10; i++) Paint(at(60f), QueueX, QueueHeadZ + i * 1.1f, 0.6f, 0.6f, Kit.Hex("#B5B0A2"), Kerb + 0.01f);
    }

    /// <summary>
    /// Lays a street along z in pieces of up to 20 m, each put in the region of its own middle. The
    /// east street's piece from -4.5 to 15.5 goes to South and the next one to River.
    /// </summary>
    static void Street(Func<float, MeshBuilder> at, float x, float z0, float z1)
    {
        for (float z = z0; z < z1; z += 20f)
        {
            float ze = MathF.Min(z1, z + 20f);
            Slab(at((z + ze) * 0.5f), x - StreetHalf, x + StreetHalf, z, ze, 0f, 0.025f, Asphalt);
        }
        for (float z = z0 + 3f; z < z1 - 2f; z += 5f)
        {
            // A dash is 2.2 long, so a margin of 1.2 around its centre keeps it from touching a
            // road. The river and the railway bring their own surfaces and get no dashes.
            if (InRoad(z, 1.2f) || (z > RiverSouth - 1f && z < RiverNorth + 1f) || (z > RailSouth - 1f && z < RailNorth + 1f)) continue;
            Paint(at(z), x, z, 0.15f, 2.2f, White);
        }
    }

    /// <summary>
    /// True when z lies on road A or B, or within margin of one; the bus road isn't tested.
    /// </summary>
    static bool InRoad(float z, float margin)
    {
        for (int r = 0; r < 2; r++) if (z > RoadSouth[r] - margin && z < RoadNorth(r) + margin) return true;
        return false;
    }

    // ---- railway ----------------------------------------------------------------------------------

    static void Railway(MeshBuilder b)
    {
        foreach (var (z, _) in Tracks) TrainModels.Track(b, z, MinX, MaxX);
        // Boards over the rails where the east street crosses, and warning paint before the barriers.
        Slab(b, LegX - StreetHalf, LegX + StreetHalf, RailSouth + 0.2f, RailNorth - 0.2f, 0f, 0.34f, Kit.Hex("#5A5048"));
        // Seen from the street, one line lies before each side of the crossing, 1.9 outside the
        // railway's edges.
        Paint(b, LegX, RailSouth - 1.9f, StreetHalf * 2f - 0.4f, 0.35f, White);
        Paint(b, LegX, RailNorth + 1.9f, StreetHalf * 2f - 0.4f, 0.35f, White);
        // Telegraph poles along the line.
        for (float x = MinX + 6f; x < MaxX; x += 18f)
        {
            // Poles must stay off both streets. From -124 in steps of 18, the nearest stand at x =
            // -16 and 2; the second is exactly 6 from the east street's centre and so is just
            // kept.
            if (MathF.Abs(x - LegX) < 6f || MathF.Abs(x + LegX) < 6f) continue;
            b.AddCylinder(new Vector3(x, 2.8f, RailNorth + 0.9f), 0.12f, 5.6f, Wood, 6);
            b.AddBox(new Vector3(x, 5.2f, RailNorth + 0.9f), new Vector3(1.6f, 0.12f, 0.12f), Wood);
        }
        // A small halt: platform and a shelter on the north side, west of the town.
        float px0 = -48f, px1 = -24f, pz0 = RailNorth + 0.1f, pz1 = RoadSouth[1] - 0.3f;
        Slab(b, px0, px1, pz0, pz1, 0f, 0.9f, Stone);
        Slab(b, px0, px1, pz0, pz0 + 0.3f, 0.9f, 0.92f, PaintYellow);
        Slab(b, -40f, -33f, pz1 - 1f, pz1, 0.9f, 3.2f, Brick);
        Slab(b, -40.4f, -32.6f, pz1 - 1.8f, pz1 + 0.2f, 3.2f, 3.4f, Slate);
        b.AddBox(new Vector3(-36.5f, 2.5f, pz1 - 1.02f), new Vector3(1.2f, 0.9f, 0.05f), Frame);
    }

    // ---- the viaduct -------------------------------------------------------------------------------

    /// <summary>Deck, parapets and piers along the west street's ramps, following the route's heights.</summary>
    static void Viaduct(Func<float, MeshBuilder> at)
    {
        // The deck is built from the route itself, so a change to the ramps in UpstateLayout moves
        // the road and the car together.
        var route = UpstateLayout.Route();
        const float halfW = StreetHalf + 0.5f;
        for (int i = 0; i + 1 < route.Count; i++)
        {
            var a = route[i].position; var c = route[i + 1].position;
            // Keeps only pairs of points on the west street that run north between the ramps'
            // ends. The way back on the east street, the turns and the flat approach drop out.
            if (a.x > -LegX + 0.1f || c.x > -LegX + 0.1f || a.z < RampUpFrom - 0.1f || c.z > RampDownTo + 0.1f || c.z < a.z) continue;
            var d = c - a;
            // Negative, since a positive turn about x would point the north end down; a climbing
            // piece needs its north end up.
            float len = d.magnitude, pitch = -MathF.Atan2(d.y, MathF.Abs(d.z)) * Mathf.Rad2Deg;
            var rot = Quaternion.Euler(pitch, 0f, 0f);
            var mid = (a + c) * 0.5f;
            var b = at(mid.z);
            // The box is 0.6 thick and its centre is 0.3 below the line between the points, so its
            // top lies on the route. The extra 0.05 of length covers the joints where the slope
            // changes.
            b.AddBox(mid + rot * new Vector3(0f, -0.3f, 0f), new Vector3(halfW * 2f, 0.6f, len + 0.05f), Stone, rot);
            b.AddBox(mid + rot * new Vector3(0f, -0.005f, 0f), new Vector3(StreetHalf * 2f, 0.02f, len + 0.05f), Asphalt, rot);
            for (int s = -1; s <= 1; s += 2)
                b.AddBox(mid + rot * new Vector3(s * (halfW - 0.2f), 0.35f, 0f), new Vector3(0.4f, 0.8f, len + 0.05f), Brick, rot);
            // Under the ramps' ends the deck sits on a filled bank; over water, rails and road it stands on piers.
            float deckY = mid.y - 0.6f;
            // On the south ramp this fills only the piece centred on z = 23.25, because the next
            // is already over the river. On the north ramp each piece is filled.
            if (mid.z < RiverSouth - 0.3f || mid.z > RoadNorth(1) + 1.8f)
                b.AddBox(new Vector3(-LegX, deckY * 0.5f, mid.z), new Vector3(halfW * 2f - 0.4f, MathF.Max(0.05f, deckY), MathF.Abs(d.z) + 0.05f), BrickDark);
        }
        // Piers stand at z = 29, 35.35 and 45.15: in mid river, between river and railway, and
        // between railway and road B. The tracks and the lanes stay clear.
        foreach (float z in new[] { (RiverSouth + RiverNorth) * 0.5f, (RiverNorth + RailSouth) * 0.5f, (RailNorth + RoadSouth[1]) * 0.5f })
        {
            // The top is the deck's underside. At z = 29 the route is about 2.27 high, so the pier
            // runs from the bed at -1.5 up to about 1.67.
            float top = DeckHeight(route, z) - 0.6f, bottom = z < RiverNorth ? BedY : 0f;
            var b = at(z);
            b.AddBox(new Vector3(-LegX, (top + bottom) * 0.5f, z), new Vector3(halfW * 2f - 0.6f, top - bottom, 1.3f), Brick);
            b.AddBox(new Vector3(-LegX, top - 0.25f, z), new Vector3(halfW * 2f, 0.5f, 1.8f), BrickDark);
        }
    }

    /// <summary>
    /// The route's height at z on the west street, interpolated between the two points around it.
    /// Asking for c.z &gt; a.z skips southbound pieces and also rules out a division by zero. If no
    /// piece spans z, the deck's full height is returned.
    /// </summary>
    static float DeckHeight(List<RoutePoint> route, float z)
    {
        for (int i = 0; i + 1 < route.Count; i++)
        {
            var a = route[i].position; var c = route[i + 1].position;
            if (a.x < -LegX + 0.1f && c.x < -LegX + 0.1f && a.z <= z && c.z >= z && c.z > a.z)
                return Mathf.Lerp(a.y, c.y, (z - a.z) / (c.z - a.z));
        }
        return DeckY;
    }

    // ---- the town ----------------------------------------------------------------------------------

    static void Town(Func<float, MeshBuilder> at, SeededRandom rng)
    {
        // South of road A: terraces facing the road on both sides, gardens and the home house east.
        for (int side = -1; side <= 1; side += 2)
        {
            float x0 = side < 0 ? -95f : 19f, x1 = side < 0 ? -16f : 95f;
            // The row on the east side leaves a hole around x = 19.5 for the home house; NaN turns
            // this off on the west side.
            Terrace(at(8f), rng, x0, x1, RoadSouth[0] - 3f, 5.5f, side > 0 ? 19.5f : float.NaN);
            Trees(at(-8f), rng, x0, x1, -24f, RoadSouth[0] - 13f, 7f);
        }
        // Placed 3.8 east of the home point, so the west wall is at x = 15.8 and the home point
        // lies 0.3 in front of the door.
        House(at(HomePoint.z), HomePoint.x + 3.8f, HomePoint.z, Kit.Hex("#C9785A"));
        // Fills the inside of the loop south of road A, x = -5 to 5, with 0.5 free beside the
        // streets and road A's pavement left clear.
        Garden(at(5f), rng, -LegX + StreetHalf + 0.5f, LegX - StreetHalf - 0.5f, BottomZ + StreetHalf + 0.5f, RoadSouth[0] - 1.8f);
        Trees(at(-10f), rng, -16f, 16f, -24f, BottomZ - StreetHalf - 2f, 6f);

        // Willows and benches along the river.
        for (float x = MinX + 5f; x < MaxX; x += 9f + (float)rng.NextDouble() * 5f)
        {
            if (MathF.Abs(x - LegX) < 9f || MathF.Abs(x + LegX) < 6f || MathF.Abs(x + WalkX) < 3f) continue;
            Tree(at(RiverSouth), rng, x, RoadNorth(0) + 2.6f, 0f, 0.9f);
        }

        // North of road B: the town centre around the station street.
        for (int side = -1; side <= 1; side += 2)
        {
            float x0 = side < 0 ? -95f : 16f, x1 = side < 0 ? -17f : 95f;
            Terrace(at(60f), rng, x0, x1, RoadNorth(1) + 3.5f, 5.5f, float.NaN, facingSouth: true);
            // Backs onto the row above: that one covers z = 57 to 62.5 and this one 70 to 75, with
            // its fronts towards the bus road.
            Terrace(at(70f), rng, x0, x1, BusRoadSouth - 2.5f, 5f, float.NaN, facingSouth: false);
        }
        Church(at(60f), 0.5f, 60f);
        // Station building and tall town houses north of the bus road.
        var nb = at(90f);
        float sy = Kerb;
        Slab(nb, -6f, 12f, BusRoadNorth + 2f, BusRoadNorth + 9f, 0f, 5.5f, Brick);
        Gable(nb, new Vector3(3f, 5.5f, BusRoadNorth + 5.5f), 18.6f, 7.4f, 2.2f, Slate, 0f);
        nb.AddBox(new Vector3(3f, 6.2f, BusRoadNorth + 2.4f), new Vector3(3.2f, 2.6f, 0.6f), Brick);
        // The quarter turn stands the flat disc upright to face the road, and its back touches the
        // front of the gable box behind it.
        nb.AddCylinder(new Vector3(3f, 6.6f, BusRoadNorth + 2.05f), 0.7f, 0.1f, Frame, 12, true, Quaternion.Euler(90f, 0f, 0f));
        // The windows sit 0.02 in front of the brick wall so that the two don't share a plane.
        for (float x = -4.5f; x < 11f; x += 2.5f) Window(nb, x, 2.2f, BusRoadNorth + 1.98f, 1f, 1.6f);
        Slab(nb, -6.5f, 12.5f, BusRoadNorth + 0.3f, BusRoadNorth + 2f, 3.2f, 3.4f, Kit.Hex("#2E7D4F"));
        for (float x = -6f; x <= 12f; x += 4.5f) Slab(nb, x - 0.1f, x + 0.1f, BusRoadNorth + 0.4f, BusRoadNorth + 0.6f, sy, 3.2f, Kit.Hex("#2E7D4F"));
        for (int side = -1; side <= 1; side += 2)
        {
            float x0 = side < 0 ? -95f : 14f, x1 = side < 0 ? -8f : 95f;
            Terrace(nb, rng, x0, x1, BusRoadNorth + 3f, 8f, float.NaN, facingSouth: true, floors: 3);
        }
        // The bus shelter behind the queue's bay.
        var qb = at(BusRoadSouth);
        float qz = BusRoadSouth - 1f;
        Slab(qb, QueueX - 2f, QueueX + 8f, qz - 0.8f, qz + 0.8f, sy + 2.5f, sy + 2.65f, Kit.Hex("#C8102E"));
        // The bound has 0.01 to spare, so rounding in the sum can't lose the third post at QueueX
        // + 8.
        for (float x = QueueX - 2f; x <= QueueX + 8.01f; x += 5f) Slab(qb, x - 0.06f, x + 0.06f, qz + 0.6f, qz + 0.72f, sy, sy + 2.5f, Kit.Hex("#3A4048"));
        Slab(qb, QueueX - 2f, QueueX + 8f, qz - 0.75f, qz - 0.7f, sy + 0.4f, sy + 2.4f, Kit.Hex("#BFE3F7"));
        // Lamp posts along the station street's pavement.
        for (float z = QueueHeadZ + 1f; z < TopZ - 3f; z += 5f)
        {
            var lb = at(z);
            lb.AddCylinder(new Vector3(QueueX + 1f, sy + 1.8f, z), 0.07f, 3.6f, Kit.Hex("#2B2F36"), 6);
            lb.AddSphere(new Vector3(QueueX + 1f, sy + 3.7f, z), 0.25f, Kit.Hex("#FFF3C4"), 6, 4);
        }
    }

    /// <summary>
    /// A row of brick houses along x from <paramref name="x0"/> to <paramref name="x1"/>; their fronts face
    /// the road (south when <paramref name="facingSouth"/>, else north), each with its own pitched roof.
    /// </summary>
    static void Terrace(MeshBuilder b, SeededRandom rng, float x0, float x1, float frontZ, float depth, float skipX, bool facingSouth = false, int floors = 2)
    {
        float dir = facingSouth ? 1f : -1f; // from the front towards the back
        float x = x0;
        while (x < x1 - 4f)
        {
            // Each house is 5 to 8 wide. One that would pass x1 ends the row, so a row usually
            // stops a little short of its limit.
            float w = 5f + (float)rng.NextDouble() * 3f;
            if (x + w > x1) break;
            float cx = x + w * 0.5f;
            // A skipped house still takes up its width but draws nothing more, so changing skipX
            // alters the later houses of the row as well.
            if (!float.IsNaN(skipX) && MathF.Abs(cx - skipX) < 7f) { x += w; continue; }
            var wall = Bricks[rng.Next(Bricks.Length)];
            // One house in four loses a floor. The height is 0.4 plus 2.7 a floor: 5.8 for two
            // floors, 3.1 for one.
            int f = floors - (rng.Next(4) == 0 ? 1 : 0);
            float h = 0.4f + f * 2.7f, cz = frontZ + dir * depth * 0.5f;
            // A painted shadow, moved to -x and +z because the scene's sun has a yaw of -35 and
            // shines that way. The trees and the other houses shift theirs likewise, so turning
            // the sun means changing them all.
            b.AddPlane(new Vector3(cx - 0.8f, 0.02f, cz + 0.9f), w + 0.4f, depth + 1f, Shadow);
            // The wall is 0.1 narrower than the plot, which leaves a thin seam between neighbours;
            // the plinth below spans the full width.
            b.AddBox(new Vector3(cx, h * 0.5f, cz), new Vector3(w - 0.1f, h, depth), wall);
            b.AddBox(new Vector3(cx, 0.25f, cz), new Vector3(w, 0.5f, depth + 0.06f), BrickDark);
            var roof = rng.Next(3) == 0 ? Tile : Slate;
            Gable(b, new Vector3(cx, h, cz), w, depth + 0.5f, 2.2f, roof, 0f);
            if (rng.Next(2) == 0) b.AddBox(new Vector3(cx + w * 0.3f, h + 1.9f, cz), new Vector3(0.6f, 1.4f, 0.6f), BrickDark);
            // Steps 0.02 out of the front wall towards the road, whichever way the row faces, so
            // doors and windows aren't buried in the brick.
            float fz = frontZ - dir * 0.02f;
            Quaternion face = facingSouth ? Quaternion.identity : Kit.Yaw(180f);
            b.AddQuad(new Vector3(cx - w * 0.25f, 1.15f, fz), 1f, 2.1f, Doors[rng.Next(Doors.Length)], face);
            b.AddQuad(new Vector3(cx - w * 0.25f, 2.35f, fz - dir * 0.01f), 1.2f, 0.25f, Frame, face);
            for (int k = 0; k < f; k++)
            {
                float wy = 1.6f + k * 2.7f;
                // The door takes the left part of the ground floor, so only the right window fits
                // there; the floors above get both.
                if (k == 0) Window(b, cx + w * 0.22f, wy, fz, 1.3f, 1.4f, face, dir);
                else { Window(b, cx - w * 0.22f, wy, fz, 1f, 1.4f, face, dir); Window(b, cx + w * 0.22f, wy, fz, 1f, 1.4f, face, dir); }
            }
            x += w;
        }
    }

    /// <summary>A pitched roof on eaves at <paramref name="eaves"/>: ridge along the local x (turned by <paramref name="yaw"/>), slopes falling across.</summary>
    static void Gable(MeshBuilder b, Vector3 eaves, float along, float across, float h, Color c, float yaw)
    {
        // Two wedges, each covering half the depth, meet at a ridge h above the eaves. The second
        // is turned half round and slightly darker so the slopes can be told apart.
        var rot = Kit.Yaw(yaw);
        b.AddWedge(eaves + rot * new Vector3(0f, h * 0.5f, -across * 0.25f), new Vector3(along, h, across * 0.5f), c, rot);
        b.AddWedge(eaves + rot * new Vector3(0f, h * 0.5f, across * 0.25f), new Vector3(along, h, across * 0.5f), Kit.Shade(c, 0.88f), rot * Kit.Yaw(180f));
    }

    static void Window(MeshBuilder b, float x, float y, float z, float w, float h, Quaternion? face = null, float dir = 1f)
    {
        // Frame, glass and centre bar are stacked quads, each 0.01 further out along z so they
        // don't flicker. For that, dir must be 1 on a wall facing south and -1 on one facing
        // north.
        var f = face ?? Quaternion.identity;
        b.AddQuad(new Vector3(x, y, z), w + 0.24f, h + 0.24f, Frame, f);
        b.AddQuad(new Vector3(x, y, z - dir * 0.01f), w, h, Glass, f);
        b.AddQuad(new Vector3(x, y, z - dir * 0.02f), 0.08f, h, Frame, f);
    }

    static void House(MeshBuilder b, float cx, float cz, Color wall)
    {
        b.AddPlane(new Vector3(cx - 0.8f, 0.02f, cz + 0.8f), 8f, 9f, Shadow);
        b.AddBox(new Vector3(cx, 1.9f, cz), new Vector3(7f, 3.8f, 8f), wall);
        // Turned by 90 degrees, the ridge runs along z: 8.6 then covers the 8 m depth and 7.6 the
        // 7 m width, with a small overhang.
        Gable(b, new Vector3(cx, 3.8f, cz), 8.6f, 7.6f, 2.2f, Tile, 90f);
        b.AddBox(new Vector3(cx + 1.8f, 5.2f, cz + 2f), new Vector3(0.7f, 1.8f, 0.7f), BrickDark);
        b.AddQuad(new Vector3(cx - 3.52f, 1.1f, cz), 1.3f, 2.2f, Doors[0], Kit.Yaw(90f));
        Window(b, cx - 3.52f, 2.4f, cz - 2.4f, 1.1f, 1.1f, Kit.Yaw(-90f), 1f);
        b.AddPlane(new Vector3(cx - 4.5f, 0.03f, cz), 2f, 1.4f, Pavement);
    }

    static void Church(MeshBuilder b, float cx, float cz)
    {
        b.AddPlane(new Vector3(cx - 1f, 0.02f, cz + 1f), 9f, 13f, Shadow);
        b.AddBox(new Vector3(cx, 2.5f, cz + 1.5f), new Vector3(6f, 5f, 9f), Stone);
        Gable(b, new Vector3(cx, 5f, cz + 1.5f), 9.4f, 6.6f, 2.6f, Slate, 90f);
        b.AddBox(new Vector3(cx, 4f, cz - 4f), new Vector3(3.2f, 8f, 3.2f), Stone);
        // The spire is 4.4 high about its centre, so its base sits at 8, on top of the tower.
        b.AddCone(new Vector3(cx, 10.2f, cz - 4f), 2.1f, 4.4f, Slate, 4, true, Kit.Yaw(45f));
        b.AddCylinder(new Vector3(cx, 6.4f, cz - 5.62f), 0.7f, 0.08f, Frame, 12, true, Quaternion.Euler(90f, 0f, 0f));
        b.AddQuad(new Vector3(cx, 1.3f, cz - 5.62f), 1.3f, 2.4f, Wood);
        for (float z = cz - 1.5f; z < cz + 6f; z += 2.5f)
            for (int s = -1; s <= 1; s += 2)
                b.AddQuad(new Vector3(cx + s * 3.02f, 2.8f, z), 0.9f, 2f, Kit.Hex("#5C7FB0"), Kit.Yaw(s * 90f));
        // These trees get their own source, seeded from x (-40, -10, 20 and 50 here), so the
        // church uses no draws from the shared one and can change without moving the rest of the
        // town.
        for (float x = cx - 4.5f; x <= cx + 4.5f; x += 3f) Tree(b, new SeededRandom((int)(x * 10f)), x, cz + 7.8f, 0f, 0.7f);
    }

    static void Garden(MeshBuilder b, SeededRandom rng, float x0, float x1, float z0, float z1)
    {
        Slab(b, x0, x1, z0, z1, 0f, 0.06f, GrassDark);
        // One draw per row chooses bare soil or green. Each row is 2 m shorter than the garden,
        // which leaves 1 m free at both ends.
        for (float z = z0 + 1.5f; z < z1 - 1f; z += 1.4f)
            b.AddBox(new Vector3((x0 + x1) * 0.5f, 0.18f, z), new Vector3(x1 - x0 - 2f, 0.2f, 0.6f), rng.Next(2) == 0 ? Kit.Hex("#8B5A3C") : Kit.Hex("#5B8F3A"));
        Tree(b, rng, x0 + 1.5f, z1 - 1.2f, 0f, 0.8f);
    }

    static void Trees(MeshBuilder b, SeededRandom rng, float x0, float x1, float z0, float z1, float step)
    {
        // Rows go south from z1. The random step and the shift of up to 2 m break up the grid; the
        // shift only adds to x and takes from z, so trees stay within x0 and x1 but can stand up
        // to 2 m south of their row.
        for (float z = z1; z > z0; z -= step)
            for (float x = x0 + 2f; x < x1 - 2f; x += step + (float)rng.NextDouble() * 3f)
            {
                float tx = x + (float)rng.NextDouble() * 2f, tz = z - (float)rng.NextDouble() * 2f;
                // GroundY lifts trees that fall on a knoll, and 0.15 sinks the trunk a little so
                // its foot doesn't hang over the slope.
                Tree(b, rng, tx, tz, GroundY(tx, tz) - 0.15f, 0.8f + (float)rng.NextDouble() * 0.5f);
            }
    }

    static void Tree(MeshBuilder b, SeededRandom rng, float x, float z, float y0, float scale)
    {
        // The only draw made here; the caller chooses size and height, so each tree costs the
        // random source one draw plus the caller's own.
        var leaf = Leaves[rng.Next(Leaves.Length)];
        float trunkH = 1.4f * scale, r = 1.3f * scale;
        b.AddCylinder(new Vector3(x - 0.5f * scale, y0 + 0.02f, z + 0.6f * scale), r * 0.95f, 0.01f, Shadow, 8, true);
        b.AddCylinder(new Vector3(x, y0 + trunkH * 0.5f, z), 0.16f * scale, trunkH, Trunk, 6);
        // The crown's centre is 0.8 of its radius above the trunk, so the sphere dips over the
        // trunk's top and the two join.
        b.AddSphere(new Vector3(x, y0 + trunkH + r * 0.8f, z), r, leaf, 7, 5);
        b.AddSphere(new Vector3(x + 0.4f * scale, y0 + trunkH + r * 1.3f, z - 0.2f * scale), r * 0.65f, Kit.Shade(leaf, 1.12f), 6, 4);
    }

    // ---- hills ---------------------------------------------------------------------------------------

    /// <summary>Knolls in the meadows south of the town, low enough to keep the roads in view.</summary>
    static readonly (float x, float z, float r, float h)[] Knolls =
    {
        (-28f, -4f, 10f, 3f), (31f, -3f, 11f, 3.4f), (0f, -17f, 14f, 3.6f), (-58f, -8f, 14f, 4f), (62f, -6f, 13f, 3.8f),
    };

    /// <summary>The ground's height at (x, z): zero but on a knoll.</summary>
    static float GroundY(float x, float z)
    {
        float y = 0f;
        foreach (var (kx, kz, r, h) in Knolls)
        {
            // Solves the same squashed sphere that Hills draws for a knoll: radii r, 1.35h and
            // 0.8r, centre 0.35h below ground. The two must change together or trees will float.
            // On the knoll at (0, -17), with r = 14 and h = 3.6, the middle gives 3.6 and x = 7
            // gives about 2.95.
            float dx = (x - kx) / r, dz = (z - kz) / (r * 0.8f), d = dx * dx + dz * dz;
            // Near the rim the sphere is already under the ground and the formula is negative; the
            // maximum with y keeps it at zero, and picks the higher knoll where two overlap.
            if (d < 1f) y = MathF.Max(y, h * 1.35f * MathF.Sqrt(1f - d) - h * 0.35f);
        }
        return y;
    }

    static void Hills(Func<float, MeshBuilder> at, SeededRandom rng)
    {
        // Rolling hills behind the town and to the south, squashed spheres overlapping.
        var hills = new (float x, float z, float rx, float ry, float rz)[]
        {
            (-70f, 120f, 40f, 16f, 22f), (-20f, 128f, 38f, 20f, 24f), (35f, 122f, 42f, 15f, 22f), (85f, 118f, 36f, 18f, 20f),
            (-110f, 108f, 30f, 12f, 20f), (120f, 105f, 30f, 12f, 18f), (5f, 150f, 60f, 28f, 20f),
            (-95f, -45f, 40f, 10f, 18f), (90f, -48f, 42f, 11f, 18f), (0f, -62f, 50f, 12f, 14f),
        };
        foreach (var (x, z, rx, ry, rz) in hills)
        {
            var b = at(z);
            // The centre lies a quarter of ry below ground, so a hill rises to 0.75 of ry: 12 for
            // the first one. The transform must be popped before the trees, or they would be
            // stretched with the hill.
            b.PushTransform(new Vector3(x, -ry * 0.25f, z), Quaternion.identity, new Vector3(rx, ry, rz));
            b.AddSphere(Vector3.zero, 1f, rng.Next(2) == 0 ? Hill : HillLight, 14, 7);
            b.PopTransform();
            // A few trees and a hedge line across the slope.
            for (int k = 0; k < 6; k++)
            {
                // v runs from -0.6 to -0.1, so the trees stand on the southern slope, which faces
                // the town on the hills behind it.
                float u = (float)rng.NextDouble() * 2f - 1f, v = (float)rng.NextDouble() * 0.5f - 0.6f;
                float tx = x + u * rx * 0.7f, tz = z + v * rz * 0.7f;
                // The sphere's height at the tree, from the offsets 0.7u and 0.7v (0.49 is 0.7
                // squared), then lowered by the hill's sunken centre and by 0.6 to root the trunk.
                float ty = ry * MathF.Sqrt(MathF.Max(0f, 1f - u * u * 0.49f - v * v * 0.49f)) - ry * 0.25f - 0.6f;
                Tree(b, rng, tx, tz, ty, 1.4f);
            }
        }
        foreach (var (x, z, r, h) in Knolls)
        {
            var b = at(z);
            // Uses the same factors as GroundY, which places the trees on these knolls.
            b.PushTransform(new Vector3(x, -h * 0.35f, z), Quaternion.identity, new Vector3(r, h * 1.35f, r * 0.8f));
            b.AddSphere(Vector3.zero, 1f, rng.Next(2) == 0 ? HillLight : Hill, 12, 6);
            b.PopTransform();
        }
        // Fields with hedges on the southern slopes.
        var sb = at(-30f);
        for (int i = 0; i < 6; i++)
        {
            float x = -100f + i * 36f, z = -32f;
            // Of the six places, x = -28 and 8 are dropped, which leaves four fields and a clear
            // middle.
            if (MathF.Abs(x) < 30f) continue;
            var crop = i % 2 == 0 ? Kit.Hex("#C9B458") : Kit.Hex("#8FC46A");
            // Strips 1 m deep every 2 m let the grass show between them. The remainder test makes
            // every second strip darker: s = -12 is full colour, s = -10 is shaded.
            for (float s = -12f; s < 12f; s += 2f) sb.AddPlane(new Vector3(x, 0.01f, z + s + 1f), 30f, 1f, s % 4f == 0f ? crop : Kit.Shade(crop, 0.9f));
            sb.AddBox(new Vector3(x, 0.5f, z + 12.5f), new Vector3(31f, 1f, 0.8f), Kit.Hex("#3E7D36"));
        }
    }
}
