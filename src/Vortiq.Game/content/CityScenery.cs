/*
 * Turns the street plan of CityLayout into static meshes. Build makes one MeshBuilder per band of
 * z and hands Blocks and Markings a lookup from z to builder. Blocks raises kerbed areas and calls
 * a filler for each, such as Lot, Park or Lawn, which places buildings, trees and bushes; Markings
 * paints the asphalt left between them. Blocks and its fillers share one random generator, so the
 * order of their calls shapes the town. The builders become meshes under the parent only after all
 * geometry has been added.
 */
using Vortiq.Engine;
using static Vortiq.Game.Content.Kit;
using static Vortiq.Game.Content.CityLayout;

namespace Vortiq.Game.Content;

/// <summary>
/// The City's static dressing: asphalt, kerbs and pavements, lane markings and crossings, parks,
/// buildings and trees. Everything is merged into a few meshes by region, so the whole town costs
/// a handful of draw calls. Shadows of static things are painted on the ground.
/// </summary>
internal static class CityScenery
{
    static readonly Color Asphalt = Kit.Hex("#4A4F57"), AsphaltDark = Kit.Hex("#3F434A"), Pavement = Kit.Hex("#C9C6BD"),
        KerbStone = Kit.Hex("#A9A69E"), Grass = Kit.Hex("#7CC35A"), GrassDark = Kit.Hex("#6AAE4C"), White = Kit.Hex("#F4F4EE"),
        PaintYellow = Kit.Hex("#F5C518"), GroundShadow = Kit.Hex("#3C4A3A"), PavementShadow = Kit.Hex("#9C998F"),
        Water = Kit.Hex("#5BC0EB"), Trunk = Kit.Hex("#7A5230"), Plaza = Kit.Hex("#E2D6BE");

    /// <summary>
    /// Building picks a wall colour by random index, so changing the length of this array recolours
    /// the town even with the same seed.
    /// </summary>
    static readonly Color[] Facades =
    {
        Kit.Hex("#F2A65A"), Kit.Hex("#EF6F6C"), Kit.Hex("#F7D488"), Kit.Hex("#7EC4CF"), Kit.Hex("#B8A1D9"),
        Kit.Hex("#9BD17A"), Kit.Hex("#F4F1E8"), Kit.Hex("#E8B4BC"), Kit.Hex("#A7C7E7"), Kit.Hex("#D9C5A0"),
    };
    static readonly Color[] Leaves = { Kit.Hex("#4FA34A"), Kit.Hex("#5DB85C"), Kit.Hex("#3E8E41"), Kit.Hex("#78C25A") };

    /// <summary>
    /// The town's extent. The outer blocks end at these limits, while the asphalt sheet runs 30
    /// further on every side.
    /// </summary>
    const float MinX = -95f, MaxX = 95f, MinZ = -32f, MaxZ = 135f;

    /// <summary>Builds the scenery under one parent; returns the number of meshes made.</summary>
    public static int Build(Transform parent)
    {
        // Listed from south to north because In takes the first band whose z1 lies above z. Keep
        // them in rising order; the search does not read z0.
        var regions = new (string name, float z0, float z1)[] { ("South", MinZ, 20f), ("Middle", 20f, 48f), ("North", 48f, 80.5f), ("Skyline", 80.5f, MaxZ) };
        var builders = new MeshBuilder[regions.Length];
        for (int i = 0; i < regions.Length; i++) builders[i] = new MeshBuilder();
        // A z on a border belongs to the band north of it: BusZ, 80.5, is not below the end of
        // North and so goes to Skyline. A z south of MinZ lands in South, and one at or past MaxZ
        // in the last band.
        MeshBuilder In(float z)
        {
            for (int i = 0; i < regions.Length; i++) if (z < regions[i].z1) return builders[i];
            return builders[^1];
        }

        // Each draw moves this generator on, so an extra draw or a reordered call changes the
        // sizes, places and colours picked after it.
        var rng = new SeededRandom(20240611);
        Ground(builders[0]);
        Blocks(In, rng);
        Markings(In);
        int count = 0;
        for (int i = 0; i < regions.Length; i++)
        {
            // A band without geometry gets no object. ToMeshes yields a sequence, so one band can
            // add more than one to the count.
            if (builders[i].vertexCount == 0) continue;
            foreach (var mesh in builders[i].ToMeshes("City" + regions[i].name))
            {
                Kit.Renderer(Kit.Child(parent, mesh.name, Vector3.zero).gameObject, mesh);
                count++;
            }
        }
        return count;
    }

    // ---- ground and blocks -------------------------------------------------------------------

    static void Ground(MeshBuilder b)
    {
        // One asphalt sheet: the roads are the gaps the blocks leave.
        b.AddPlane(new Vector3(0f, 0f, (MinZ + MaxZ) * 0.5f), MaxX - MinX + 60f, MaxZ - MinZ + 60f, Asphalt);
    }

    /// <summary>
    /// Centred on x and z, with w along x and d along z. The default height lifts paint off the
    /// asphalt at 0, where faces in the same plane would flicker, and keeps it well below the 0.14
    /// kerbs.
    /// </summary>
    static void Paint(MeshBuilder b, float x, float z, float w, float d, Color c, float y = 0.012f)
        => b.AddPlane(new Vector3(x, y, z), w, d, c);

    /// <summary>A raised block: kerb stones, pavement, and an inner lot filled by <paramref name="fill"/>.</summary>
    static void Block(Func<float, MeshBuilder> at, float x0, float x1, float z0, float z1, float pave, Action<MeshBuilder, float, float, float, float> fill)
    {
        // The middle of the block picks the band, for its slabs and for the builder given to the
        // filler: a block from 23.5 to 44.5 has its middle at 34, in Middle.
        var b = at((z0 + z1) * 0.5f);
        // The kerb slab ends at 0.12 and the pavement, inset by 0.15, at 0.14, so the stone shows
        // as a narrow, slightly lower rim.
        Slab(b, x0, x1, z0, z1, 0f, Kerb - 0.02f, KerbStone);
        Slab(b, x0 + 0.15f, x1 - 0.15f, z0 + 0.15f, z1 - 0.15f, 0f, Kerb, Pavement);
        // The filler gets the rectangle shrunk by pave on all four sides. Keep pave under half the
        // block's width and depth, or the rectangle turns inside out.
        fill(b, x0 + pave, x1 - pave, z0 + pave, z1 - pave);
    }

    static void Blocks(Func<float, MeshBuilder> at, SeededRandom rng)
    {
        // Outer and inner edge of a street as distances from x = 0: 8 + 2.5 = 10.5 and 8 - 2.5 =
        // 5.5. The sign of the side mirrors them.
        float legW = LegX + StreetHalf, legE = LegX - StreetHalf;
        float aS = RoadSouth[0], aN = RoadNorth(0), bS = RoadSouth[1], bN = RoadNorth(1);
        float topS = TopZ - StreetHalf, botN = BottomZ + StreetHalf;

        // The tow lanes run the whole width beside the top and bottom streets, cutting the lots there.
        float towS = TowLaneSouth, towN = TowLaneNorth, towTop = TowLaneNorth - LaneWidth, towBottom = TowLaneSouth + LaneWidth;
        // Each pass lays the five blocks outside one street, west first. The gaps they leave for
        // the tow lanes run from z = -6.55 to -3.05 and from 71.55 to 75.05.
        for (int side = -1; side <= 1; side += 2)
        {
            float inner = side * legW, outer = side * MaxX;
            // Block needs x0 below x1, but on the west side the outer edge is the smaller number:
            // -95 against -10.5.
            float x0 = MathF.Min(inner, outer), x1 = MathF.Max(inner, outer);
            int s = side;
            Block(at, x0, x1, MinZ, towS, 3f, (b, a0, a1, c0, c1) => Grove(at, rng, a0, a1, c0, c1));
            Block(at, x0, x1, towBottom, aS, 3f, (b, a0, a1, c0, c1) => Lot(at, rng, a0, a1, c0, c1, aS, s, home: s > 0));
            Block(at, x0, x1, aN, bS, 3f, (b, a0, a1, c0, c1) => Lot(at, rng, a0, a1, c0, c1, bS, s));
            // North of this lot comes the tow lane instead of a cross road, so building heights
            // are measured from its south edge, 71.55.
            Block(at, x0, x1, bN, towTop, 3f, (b, a0, a1, c0, c1) => Lot(at, rng, a0, a1, c0, c1, towTop, s));
            // This strip is only 1.95 deep, from 75.05 to 77. The 3 used for the other blocks
            // would invert the rectangle; 0.6 leaves 0.75 for the bushes.
            Block(at, x0, x1, towN, BusRoadSouth, 0.6f, (b, a0, a1, c0, c1) => Hedge(b, a0, a1, c0, c1));
        }
        // Between the legs: small parks; south of the loop a lawn; the station pavement; the skyline.
        Block(at, -legE, legE, botN, aS, 2f, (b, a0, a1, c0, c1) => Park(b, rng, a0, a1, c0, c1, fountain: false));
        Block(at, -legE, legE, aN, bS, 2f, (b, a0, a1, c0, c1) => Park(b, rng, a0, a1, c0, c1, fountain: true));
        Block(at, -legE, legE, bN, topS, 2f, (b, a0, a1, c0, c1) => Park(b, rng, a0, a1, c0, c1, fountain: false));
        Block(at, -legW, legW, MinZ, towS, 3f, (b, a0, a1, c0, c1) => Lawn(b, rng, a0, a1, c0, c1));
        // Station ignores the rectangle and sets its parts straight on the pavement, so no border
        // is taken off.
        Block(at, -legW, legW, towN, BusRoadSouth, 0f, (b, a0, a1, c0, c1) => Station(b));
        Block(at, MinX, MaxX, BusRoadNorth, MaxZ, 3f, (b, a0, a1, c0, c1) => Skyline(at, rng, a0, a1, c0, c1));

        // Street lamps along the kerbs of the loop.
        for (float z = 6f; z < 68f; z += 12f)
        {
            // The lamps would stand at z = 6, 18, 30, 42, 54 and 66. The roads with their margins
            // bar 15 to 25 and 43 to 53, which drops 18 alone.
            if (Near(z, aS - 1.5f, aN + 1.5f) || Near(z, bS - 1.5f, bN + 1.5f)) continue;
            StreetLamp(at(z), -legW - 0.5f, z, 90f);
            StreetLamp(at(z), legW + 0.5f, z, -90f);
        }
    }

    /// <summary>
    /// Both limits are exclusive: a value exactly on one counts as outside.
    /// </summary>
    static bool Near(float v, float lo, float hi) => v > lo && v < hi;

    /// <summary>
    /// A city lot: a row of tall buildings at its back (the side away from the next road north), low
    /// shops and trees near that road, so nothing hides the traffic the player is watching.
    /// Height is limited by how far a building stands from the road north of it.
    /// </summary>
    static void Lot(Func<float, MeshBuilder> at, SeededRandom rng, float x0, float x1, float z0, float z1, float roadNorth, int side, bool home = false)
    {
        var b = at((z0 + z1) * 0.5f);
        // The dark slab is 0.01 lower and 0.3 wider on each side than the bright one, which leaves
        // a dark border round the grass.
        Slab(b, x0, x1, z0, z1, 0f, Kerb + 0.04f, GrassDark);
        Slab(b, x0 + 0.3f, x1 - 0.3f, z0 + 0.3f, z1 - 0.3f, 0f, Kerb + 0.05f, Grass);
        float surface = Kerb + 0.05f;
        float nearX = side < 0 ? x1 : x0;     // the edge next to the loop
        // A lot reaching far south keeps its buildings where the camera looks; trees fill the rest.
        float zTop = MathF.Max(z0, roadNorth - 3f - 26f);
        for (float tz = zTop - 4f; tz > z0 + 2f; tz -= 7f)
            for (float tx = nearX + side * 3f; side < 0 ? tx > x0 + 2f : tx < x1 - 2f; tx += side * 8f)
                Tree(at(tz), rng, tx + (float)rng.NextDouble() * 2f, tz, Kerb + 0.05f, 0.9f + (float)rng.NextDouble() * 0.3f);
        z0 = zTop;
        float depth = z1 - z0;
        // The back row takes 55% of the depth, at most 12. The lot between the cross roads runs
        // from 26.5 to 41.5, so its depth of 15 gives 8.25.
        float backDepth = MathF.Min(12f, depth * 0.55f);

        // Back row: tall buildings side by side, starting a little away from the loop's pavement.
        float x = nearX + side * 2f;
        // Steps outward from the loop, so x falls on the west side and the end test flips with it.
        // The test looks at where a building starts, not at its far edge.
        while (side < 0 ? x > x0 + 4f : x < x1 - 4f)
        {
            float w = 6f + (float)rng.NextDouble() * 6f;
            float d = backDepth * (0.75f + (float)rng.NextDouble() * 0.25f);
            // South faces line up 0.5 inside the lot whatever the depth drawn, so a shallower
            // building has a larger gap to the north and may rise higher.
            float cz = z0 + 0.5f + d * 0.5f;
            float gap = roadNorth - 3f - (cz + d * 0.5f);
            // Low beside the loop, where the camera passes right over them; taller further out.
            float fromLoop = MathF.Abs(x - nearX);
            // The lowest of three caps wins. Between the cross roads, a building 8.25 deep ends at
            // 35.25 and has a gap of 6.25, so the road allows 11.6; the first one, 2 from the
            // lot's edge, is held to 5.5 + 0.9 = 6.4.
            float hMax = MathF.Min(MathF.Min(18f, 3.5f + 1.3f * gap), 5.5f + 0.45f * fromLoop);
            float distance = MathF.Abs(x) / 95f;
            // The draw keeps 55 to 100% of the cap, and distance from x = 0 trims up to a quarter
            // more. With the cap of 6.4 at x = 15.5 the trim factor is 0.96, so heights run from
            // the floor of 3.5 to about 6.1.
            float h = MathF.Max(3.5f, hMax * (0.55f + 0.45f * (float)rng.NextDouble()) * (1f - 0.25f * distance));
            float cx = x + side * w * 0.5f;
            // The width loses 0.8 here while x moves by the full w, which keeps an alley between
            // neighbours.
            Building(at(cz), rng, cx, cz, w - 0.8f, d, h, surface);
            x += side * w;
        }

        // Front strip: trees and a few low shops, clear of the walkers' path at the loop side.
        float frontZ = z0 + backDepth + 2.5f;
        float treeZ = z1 - 1.6f;
        for (float tx = nearX + side * 4f; side < 0 ? tx > x0 + 2f : tx < x1 - 2f; tx += side * (5f + (float)rng.NextDouble() * 3f))
            Tree(at(treeZ), rng, tx, treeZ, surface, 0.8f + (float)rng.NextDouble() * 0.35f);
        if (frontZ < treeZ - 4f)
        {
            for (float sx = nearX + side * 18f; side < 0 ? sx > x0 + 6f : sx < x1 - 6f; sx += side * 14f)
            {
                float sz = (frontZ + treeZ - 2f) * 0.5f;
                float gap = roadNorth - 3f - (sz + 2f);
                Building(at(sz), rng, sx, sz, 8f, 4f, MathF.Max(3f, MathF.Min(5f, 3f + gap)), surface, shop: true);
            }
        }
        // The house is 7 wide, so a centre 3.6 east of HomePoint puts its west wall, the one with
        // the door, 0.1 beyond that point.
        if (home) House(b, HomePoint.x + 3.6f, HomePoint.z, surface);
    }

    /// <summary>
    /// Takes the centre of the footprint and the height y0 of the surface below it. The front, with
    /// the door, is the south face.
    /// </summary>
    static void Building(MeshBuilder b, SeededRandom rng, float cx, float cz, float w, float d, float h, float y0, bool shop = false)
    {
        var wall = Facades[rng.Next(Facades.Length)];
        var trim = Kit.Shade(wall, 0.82f);
        // Painted shadow on the lawn, towards the north-west as the sun falls.
        b.AddPlane(new Vector3(cx - 0.6f - h * 0.08f, y0 + 0.01f, cz + 0.6f + h * 0.08f), w + 0.6f, d + 0.6f, GroundShadow);
        b.AddBox(new Vector3(cx, y0 + h * 0.5f, cz), new Vector3(w, h, d), wall);
        b.AddBox(new Vector3(cx, y0 + h + 0.15f, cz), new Vector3(w + 0.2f, 0.3f, d + 0.2f), trim);
        // Roof trim and base are a little wider than the walls, so their sides never share a plane
        // with them.
        b.AddBox(new Vector3(cx, y0 + 0.3f, cz), new Vector3(w + 0.08f, 0.6f, d + 0.08f), trim);
        // Windows and doors are flat quads, held 0.02 outside the wall to keep them visible and
        // free of flicker.
        float front = cz - d * 0.5f - 0.02f;
        var glass = Kit.Hex(rng.Next(3) == 0 ? "#3D5A80" : "#4F7CAC");
        var frame = Kit.Shade(wall, 0.65f);
        if (shop)
        {
            // Shop window, door and an awning in a bright colour.
            b.AddQuad(new Vector3(cx - w * 0.15f, y0 + 1.3f, front), w * 0.55f, 1.6f, glass);
            b.AddQuad(new Vector3(cx + w * 0.32f, y0 + 1.1f, front), 1.1f, 2.1f, frame);
            var awning = Facades[rng.Next(Facades.Length)];
            b.AddWedge(new Vector3(cx, y0 + 2.55f, cz - d * 0.5f - 0.6f), new Vector3(w * 0.9f, 0.4f, 1.2f), Kit.Shade(awning, 0.9f));
        }
        else
        {
            // A storey takes 2.6, after 0.8 is held back: h = 6.4 gives 5.6 / 2.6, cut to 2
            // floors. Math.Max keeps one floor and one column on the smallest buildings.
            int floors = Math.Max(1, (int)((h - 0.8f) / 2.6f));
            int cols = Math.Max(1, (int)(w / 2.2f));
            // Spreads the rounding remainder over the columns: w = 8 gives 3 columns, each 2.67
            // wide.
            float cw = w / cols;
            for (int f = 0; f < floors; f++)
            {
                float wy = y0 + 1.6f + f * 2.6f;
                if (wy + 0.7f > y0 + h) break;
                for (int c = 0; c < cols; c++)
                {
                    float wx = cx - w * 0.5f + cw * (c + 0.5f);
                    // Integer division puts the door in the middle column, or just past the middle
                    // for an even count: column 2 of 0 to 3. It replaces that column's ground
                    // floor window.
                    if (f == 0 && c == cols / 2) { b.AddQuad(new Vector3(wx, y0 + 1.1f, front), 1.2f, 2.2f, frame); continue; }
                    b.AddQuad(new Vector3(wx, wy, front), cw * 0.55f, 1.3f, glass);
                }
            }
            // Side windows on the face the camera sees obliquely.
            for (int f = 0; f < floors; f++)
            {
                float wy = y0 + 1.6f + f * 2.6f;
                if (wy + 0.7f > y0 + h) break;
                // The limits keep windows off the corners. For d = 8, s takes -2.5, -0.1 and 2.3,
                // so each side gets three per floor.
                for (float s = -d * 0.5f + 1.5f; s < d * 0.5f - 1f; s += 2.4f)
                {
                    b.AddQuad(new Vector3(cx - w * 0.5f - 0.02f, wy, cz + s), 1.2f, 1.3f, glass, Kit.Yaw(90f));
                    b.AddQuad(new Vector3(cx + w * 0.5f + 0.02f, wy, cz + s), 1.2f, 1.3f, glass, Kit.Yaw(-90f));
                }
            }
            // Roof clutter.
            if (rng.Next(2) == 0) b.AddBox(new Vector3(cx + w * 0.2f, y0 + h + 0.6f, cz + d * 0.15f), new Vector3(1.4f, 0.9f, 1.2f), Kit.Hex("#B9BDC2"));
            // Both roof tests draw even when they add nothing, so a building of this kind uses
            // four draws every time: wall, glass and these two.
            if (rng.Next(3) == 0) b.AddCylinder(new Vector3(cx - w * 0.25f, y0 + h + 1.1f, cz), 0.7f, 1.6f, Kit.Hex("#8C6A4F"), 8);
        }
    }

    /// <summary>
    /// Makes no random draws, so moving or restyling the house leaves the rest of the town as it
    /// was.
    /// </summary>
    static void House(MeshBuilder b, float cx, float cz, float y0)
    {
        var wall = Kit.Hex("#FFE8C2");
        b.AddPlane(new Vector3(cx - 0.8f, y0 + 0.01f, cz + 0.8f), 8f, 9f, GroundShadow);
        b.AddBox(new Vector3(cx, y0 + 1.8f, cz), new Vector3(7f, 3.6f, 8f), wall);
        // A pitched roof of two slabs.
        b.AddBox(new Vector3(cx - 1.9f, y0 + 4.35f, cz), new Vector3(4.4f, 0.25f, 8.6f), Kit.Hex("#C0503A"), Quaternion.Euler(0f, 0f, 28f));
        // The slabs meet at the ridge: half of 4.4, tilted by 28 degrees, spans 1.94 across and
        // 1.03 up, which carries each inner end from 1.9 to the centre line at about 5.4 above y0.
        // The outer ends reach 3.84, past the wall at 3.5, as eaves.
        b.AddBox(new Vector3(cx + 1.9f, y0 + 4.35f, cz), new Vector3(4.4f, 0.25f, 8.6f), Kit.Hex("#C0503A"), Quaternion.Euler(0f, 0f, -28f));
        b.AddBox(new Vector3(cx, y0 + 4.2f, cz), new Vector3(0.4f, 1.4f, 7.8f), wall);
        b.AddQuad(new Vector3(cx - 3.52f, y0 + 1.1f, cz), 1.3f, 2.2f, Kit.Hex("#7A4B2A"), Kit.Yaw(90f));
        b.AddQuad(new Vector3(cx - 3.52f, y0 + 2.2f, cz - 2.4f), 1.2f, 1.1f, Kit.Hex("#4F7CAC"), Kit.Yaw(90f));
        b.AddQuad(new Vector3(cx - 3.52f, y0 + 2.2f, cz + 2.4f), 1.2f, 1.1f, Kit.Hex("#4F7CAC"), Kit.Yaw(90f));
        b.AddQuad(new Vector3(cx, y0 + 2.0f, cz - 4.02f), 1.6f, 1.2f, Kit.Hex("#4F7CAC"));
        // Garden path to the door.
        b.AddPlane(new Vector3(cx - 4.3f, y0 + 0.02f, cz), 1.6f, 1.4f, Plaza);
    }

    /// <summary>
    /// Every measure grows with scale. Tree makes two draws, leaf colour and then shape, after any
    /// its caller made for place and scale, since arguments are evaluated first.
    /// </summary>
    static void Tree(MeshBuilder b, SeededRandom rng, float x, float z, float y0, float scale)
    {
        var leaf = Leaves[rng.Next(Leaves.Length)];
        float trunkH = 1.4f * scale, r = 1.3f * scale;
        // A flat disc shifted west and north, the same way as the shadows of the buildings.
        b.AddCylinder(new Vector3(x - 0.5f * scale, y0 + 0.01f, z + 0.6f * scale), r * 0.95f, 0.01f, GroundShadow, 8, true);
        b.AddCylinder(new Vector3(x, y0 + trunkH * 0.5f, z), 0.16f * scale, trunkH, Trunk, 6);
        // One draw in three gives a tree of two stacked cones; the others get a round crown of two
        // spheres.
        if (rng.Next(3) == 0)
        {
            b.AddCone(new Vector3(x, y0 + trunkH + 1.2f * scale, z), r, 2.6f * scale, Kit.Shade(leaf, 0.9f), 7);
            b.AddCone(new Vector3(x, y0 + trunkH + 2.3f * scale, z), r * 0.7f, 1.8f * scale, leaf, 7);
        }
        else
        {
            // The centre lies 0.8 r above the trunk, so the crown swallows the trunk's top and no
            // gap shows.
            b.AddSphere(new Vector3(x, y0 + trunkH + r * 0.8f, z), r, leaf, 7, 5);
            b.AddSphere(new Vector3(x + 0.4f * scale, y0 + trunkH + r * 1.3f, z - 0.2f * scale), r * 0.65f, Kit.Shade(leaf, 1.12f), 6, 4);
        }
    }

    /// <summary>
    /// The centre is at 0.45 s but the radius is 0.6 s, so the ball sinks 0.15 s into the surface
    /// and does not seem to rest on a point.
    /// </summary>
    static void Bush(MeshBuilder b, float x, float z, float y0, float s, Color c)
        => b.AddSphere(new Vector3(x, y0 + s * 0.45f, z), s * 0.6f, c, 6, 4);

    /// <summary>
    /// The base height is fixed at Kerb, so a lamp must stand on pavement. Facing is a heading, 90
    /// being east: the lamp at x = -11 holds its head at -9.8, over the street that begins at
    /// -10.5.
    /// </summary>
    static void StreetLamp(MeshBuilder b, float x, float z, float facing)
    {
        var pole = Kit.Hex("#5C6670");
        float y0 = Kerb;
        b.AddCylinder(new Vector3(x, y0 + 2.4f, z), 0.08f, 4.8f, pole, 6);
        var arm = Kit.Yaw(facing) * Vector3.forward;
        b.AddBox(new Vector3(x, y0 + 4.8f, z) + arm * 0.6f, new Vector3(0.1f, 0.1f, 1.2f), pole, Kit.Yaw(facing));
        b.AddBox(new Vector3(x, y0 + 4.7f, z) + arm * 1.2f, new Vector3(0.3f, 0.15f, 0.5f), Kit.Hex("#FFF3C4"), Kit.Yaw(facing));
        b.AddCylinder(new Vector3(x - 0.4f, y0 + 0.01f, z + 0.5f), 0.3f, 0.01f, PavementShadow, 6, true);
    }

    /// <summary>
    /// Facing is the way a sitter looks. The backrest is offset along the bench's own z, so the
    /// offset has to be turned by the same rotation.
    /// </summary>
    static void Bench(MeshBuilder b, float x, float z, float y0, float facing)
    {
        var rot = Kit.Yaw(facing);
        b.AddBox(new Vector3(x, y0 + 0.45f, z), new Vector3(1.6f, 0.08f, 0.45f), Kit.Hex("#A0522D"), rot);
        b.AddBox(new Vector3(x, y0 + 0.75f, z) + rot * new Vector3(0, 0, -0.22f), new Vector3(1.6f, 0.4f, 0.06f), Kit.Hex("#A0522D"), rot);
        b.AddBox(new Vector3(x, y0 + 0.22f, z), new Vector3(1.4f, 0.44f, 0.3f), Kit.Hex("#4A4A4A"), rot);
    }

    /// <summary>
    /// Trees keep 1.3 from the sides, while path, flowers and benches keep fixed distances from the
    /// centre line. A much narrower area would push them into each other.
    /// </summary>
    static void Park(MeshBuilder b, SeededRandom rng, float x0, float x1, float z0, float z1, bool fountain)
    {
        float y0 = Kerb + 0.05f;
        Slab(b, x0, x1, z0, z1, 0f, y0, Grass);
        float cx = (x0 + x1) * 0.5f, cz = (z0 + z1) * 0.5f;
        // A gravel path down the middle.
        Slab(b, cx - 0.8f, cx + 0.8f, z0, z1, 0f, y0 + 0.01f, Plaza);
        if (fountain)
        {
            b.AddCylinder(new Vector3(cx, y0 + 0.01f, cz), 2.9f, 0.02f, Plaza, 12);
            b.AddCylinder(new Vector3(cx, y0 + 0.3f, cz), 2.2f, 0.6f, Kit.Hex("#D9D4C7"), 12);
            b.AddCylinder(new Vector3(cx, y0 + 0.55f, cz), 1.9f, 0.2f, Water, 12);
            b.AddCylinder(new Vector3(cx, y0 + 1.0f, cz), 0.3f, 1.4f, Kit.Hex("#D9D4C7"), 8);
            b.AddCylinder(new Vector3(cx, y0 + 1.75f, cz), 0.8f, 0.2f, Kit.Hex("#D9D4C7"), 10);
            b.AddSphere(new Vector3(cx, y0 + 2.1f, cz), 0.35f, Water, 8, 5);
        }
        for (float z = z0 + 2f; z < z1 - 1.5f; z += 4.2f)
        {
            // Clears room for the basin, whose paving has a radius of 2.9. In the park from 25.5
            // to 42.5 the centre is 34, so the trees at 31.7 and 35.9 are dropped and those at
            // 27.5 and 40.1 stay.
            if (fountain && MathF.Abs(z - cz) < 3.4f) continue;
            Tree(b, rng, x0 + 1.3f, z, y0, 0.62f + (float)rng.NextDouble() * 0.15f);
            Tree(b, rng, x1 - 1.3f, z + 2f, y0, 0.62f + (float)rng.NextDouble() * 0.15f);
        }
        var flower = new[] { Kit.Hex("#FF6B6B"), Kit.Hex("#FFD93D"), Kit.Hex("#C77DFF"), Kit.Hex("#FF9F1C") };
        // Side and colour come from z, not from the generator. At z = 3.5, 10.5 is cut to 10,
        // which is even and means west; 24.5 is cut to 24, and 24 % 4 picks the first colour.
        for (float z = z0 + 1f; z < z1 - 0.5f; z += 1.7f)
            Bush(b, cx + ((int)(z * 3f) % 2 == 0 ? -1.25f : 1.25f), z, y0, 0.45f, flower[(int)MathF.Abs(z * 7f) % flower.Length]);
        // The benches stand on opposite sides of the path, at 30% and 70% of its length, and both
        // look towards it.
        Bench(b, cx - 1.5f, z0 + (z1 - z0) * 0.3f, y0, 90f);
        Bench(b, cx + 1.5f, z0 + (z1 - z0) * 0.7f, y0, -90f);
    }

    static void Lawn(MeshBuilder b, SeededRandom rng, float x0, float x1, float z0, float z1)
    {
        float y0 = Kerb + 0.05f;
        Slab(b, x0, x1, z0, z1, 0f, y0, Grass);
        for (float x = x0 + 1.5f; x < x1 - 1f; x += 2.2f) Bush(b, x, z1 - 0.9f, y0, 0.9f, Kit.Hex("#4E9A3E"));
        // Staggers the rows. In C# the remainder of a negative number is negative, so z = -14.55
        // shifts its row by -0.55 and z = -19.55 by -1.55.
        for (float z = z1 - 5f; z > z0 + 2f; z -= 5f)
            for (float x = x0 + 2f + (z % 2f); x < x1 - 2f; x += 5.5f) Tree(b, rng, x, z, y0, 0.8f + (float)rng.NextDouble() * 0.3f);
        // A flower bed and a kiosk by the bottom street.
        b.AddBox(new Vector3(-4f, y0 + 0.15f, z1 - 2.6f), new Vector3(5f, 0.3f, 1.4f), Kit.Hex("#8B5A3C"));
        // The extra 0.3 is the height of the bed, so the flowers grow from its top.
        for (float x = -6f; x <= -2f; x += 0.8f) Bush(b, x, z1 - 2.6f, y0 + 0.3f, 0.5f, Kit.Hex(((int)(x * 5f) & 1) == 0 ? "#FF6B6B" : "#FFD93D"));
        b.AddBox(new Vector3(4.5f, y0 + 1.2f, z1 - 2.8f), new Vector3(2.4f, 2.4f, 2f), Kit.Hex("#F7D488"));
        b.AddWedge(new Vector3(4.5f, y0 + 2.6f, z1 - 3.9f), new Vector3(2.8f, 0.4f, 1f), Kit.Hex("#EF6F6C"));
    }

    /// <summary>Trees on grass: the lots beyond the bottom tow lane, where the camera hardly looks.</summary>
    static void Grove(Func<float, MeshBuilder> at, SeededRandom rng, float x0, float x1, float z0, float z1)
    {
        var b = at((z0 + z1) * 0.5f);
        float y0 = Kerb + 0.05f;
        Slab(b, x0, x1, z0, z1, 0f, y0, Grass);
        // Each row draws its own start, and each step of 6 to 9 is drawn after the tree before it,
        // so trees do not line up between rows.
        for (float z = z1 - 1.5f; z > z0 + 2f; z -= 6f)
            for (float x = x0 + 2f + (float)rng.NextDouble() * 2f; x < x1 - 2f; x += 6f + (float)rng.NextDouble() * 3f)
                Tree(at(z), rng, x, z, y0, 0.8f + (float)rng.NextDouble() * 0.3f);
    }

    /// <summary>A low hedge along the narrow strip between the top tow lane and the bus road.</summary>
    static void Hedge(MeshBuilder b, float x0, float x1, float z0, float z1)
    {
        float y0 = Kerb + 0.05f;
        Slab(b, x0, x1, z0, z1, 0f, y0, GrassDark);
        // Bushes 0.96 across stand every 1.6 along the middle of the strip.
        for (float x = x0 + 0.8f; x < x1 - 0.5f; x += 1.6f) Bush(b, x, (z0 + z1) * 0.5f, y0, 0.8f, Kit.Hex("#4E9A3E"));
    }

    /// <summary>The bus station pavement: a shelter behind the queue and a sign.</summary>
    static void Station(MeshBuilder b)
    {
        float y0 = Kerb;
        // Everything in the shelter hangs on this z, 76.1. The roof spans 75.2 to 77, up to the
        // bus road; the back panel is on the north side, which leaves the south open to the queue
        // at 75.4.
        float z = BusRoadSouth - 0.9f, x0 = -8.5f, x1 = 1.2f;
        var roof = Kit.Hex("#2E86DE");
        b.AddPlane(new Vector3((x0 + x1) * 0.5f - 0.5f, y0 + 0.01f, z + 0.4f), x1 - x0 + 0.6f, 2.2f, PavementShadow);
        b.AddBox(new Vector3((x0 + x1) * 0.5f, y0 + 2.7f, z), new Vector3(x1 - x0 + 0.6f, 0.15f, 1.8f), roof);
        b.AddBox(new Vector3((x0 + x1) * 0.5f, y0 + 1.4f, z + 0.8f), new Vector3(x1 - x0, 2.5f, 0.06f), Kit.Hex("#BFE3F7"));
        // Four posts a third of the length apart. The 0.01 of slack keeps rounding in the repeated
        // sum from losing the last one at x1.
        for (float x = x0; x <= x1 + 0.01f; x += (x1 - x0) / 3f)
            b.AddBox(new Vector3(x, y0 + 1.35f, z + 0.8f), new Vector3(0.12f, 2.7f, 0.12f), Kit.Hex("#5C6670"));
        Bench(b, -5f, z + 0.3f, y0, 180f);
        Bench(b, -2f, z + 0.3f, y0, 180f);
        // Bus-stop sign.
        b.AddCylinder(new Vector3(x1 + 1.5f, y0 + 1.4f, z + 0.2f), 0.06f, 2.8f, Kit.Hex("#5C6670"), 6);
        // The quarter turn about x stands the disc upright, with its flat face towards the street.
        b.AddCylinder(new Vector3(x1 + 1.5f, y0 + 2.9f, z + 0.2f), 0.45f, 0.08f, Kit.Hex("#2BB673"), 12, true, Quaternion.Euler(90f, 0f, 0f));
        // Queue marks on the pavement.
        for (float x = 1.5f; x > -9.5f; x -= 1.1f) b.AddPlane(new Vector3(x, y0 + 0.012f, QueueZ), 0.6f, 0.6f, Kit.Hex("#B5B2AA"));
    }

    static void Skyline(Func<float, MeshBuilder> at, SeededRandom rng, float x0, float x1, float z0, float z1)
    {
        var b = at(z0 + 1f);
        float y0 = Kerb + 0.05f;
        Slab(b, x0, x1, z0, z1, 0f, y0, GrassDark);
        // The header has no step because x moves by the width drawn in the body. Each building is
        // 1 narrower than its share, which leaves a gap.
        for (float x = x0 + 1f; x < x1 - 6f;)
        {
            float w = 7f + (float)rng.NextDouble() * 7f;
            float d = 8f + (float)rng.NextDouble() * 6f;
            // Heights run from 10 up to 20, or up to 26 for buildings that start within 30 of the
            // centre.
            float h = 10f + (float)rng.NextDouble() * (MathF.Abs(x) < 30f ? 16f : 10f);
            Building(at(z0 + 5f), rng, x + w * 0.5f, z0 + 1f + d * 0.5f, w - 1f, d, h, y0);
            x += w;
        }
        // The deepest building ends at z0 + 15, so a row at z0 + 15.6 stands just behind them all.
        for (float x = x0 + 3f; x < x1 - 3f; x += 9f) Tree(b, rng, x, z0 + 0.1f + 15.5f, y0, 1.1f);
    }

    // ---- markings ----------------------------------------------------------------------------

    static void Markings(Func<float, MeshBuilder> at)
    {
        float legIn = LegX - StreetHalf, legOut = LegX + StreetHalf;
        for (int road = 0; road < 2; road++)
        {
            float s = RoadSouth[road], n = RoadNorth(road), mid = (s + n) * 0.5f;
            var b = at(mid);
            // Double yellow centre line, broken where the loop crosses and at the zebra crossings.
            for (float x = -MaxX; x < MaxX; x += 4f)
            {
                // A piece that overlaps a gap is dropped whole, not shortened. In the west the
                // gaps join up from -13.8 to -5, which removes the pieces from -15 to -3.
                float xe = x + 4f;
                bool gap = Overlaps(x, xe, -legOut - 0.5f, -legIn + 0.5f) || Overlaps(x, xe, legIn - 0.5f, legOut + 0.5f)
                           || Overlaps(x, xe, -WalkX - 1.8f, -WalkX + 1.8f) || Overlaps(x, xe, WalkX - 1.8f, WalkX + 1.8f);
                // Skips the white edge dashes of this piece too, so they also break at the
                // crossings.
                if (gap) continue;
                Paint(b, x + 2f, mid - 0.14f, 4f, 0.12f, PaintYellow);
                Paint(b, x + 2f, mid + 0.14f, 4f, 0.12f, PaintYellow);
                // Dashed edge lines keep the lanes readable at a glance.
                if (((int)((x + MaxX) / 4f) & 1) == 0)
                {
                    // Painted on every second 4-long piece, counted from the west end: dashes of
                    // 2.6 repeat every 8.
                    Paint(b, x + 2f, s + 0.35f, 2.6f, 0.14f, White);
                    Paint(b, x + 2f, n - 0.35f, 2.6f, 0.14f, White);
                }
            }
            // Zebra crossings where walkers cross.
            for (int side = -1; side <= 1; side += 2)
                for (float z = s + 0.4f; z < n - 0.2f; z += 1.0f)
                    Paint(b, side * WalkX, z + 0.25f, 2.6f, 0.5f, White);
            // Stop lines: eastbound traffic waits west of the crossing, westbound east of it.
            Paint(b, -StopLineX - 0.3f, s + LaneWidth * 0.5f, 0.4f, LaneWidth - 0.3f, White);
            // The line covers 15.6 to 16, just outside StopLineX, and only the half of the road
            // that runs west.
            Paint(b, StopLineX + 0.3f, n - LaneWidth * 0.5f, 0.4f, LaneWidth - 0.3f, White);
            // Where the loop meets the road: the player's own stop lines.
            Paint(b, -LegX, s - 0.35f, StreetHalf * 2f - 0.4f, 0.4f, White);
            // The loop runs north on the west street and south on the east one, so its lines lie
            // south of the road there and north of it here.
            Paint(b, LegX, n + 0.35f, StreetHalf * 2f - 0.4f, 0.4f, White);
        }
        // The tow lanes: a dashed yellow centre line, and a solid one where each meets the loop's street.
        foreach (var (lane, street) in new[] { (StationTowLane, TopZ), (HomeTowLane, BottomZ) })
        {
            // The solid line runs midway between the two centre lines: (73.3 + 70.5) / 2 = 71.9 at
            // the top and -3.4 at the bottom.
            float z = LaneZ(lane), edge = (z + street) * 0.5f;
            var b = at(z);
            for (float x = -MaxX; x < MaxX; x += 3f) Paint(b, x + 0.9f, z, 1.8f, 0.16f, PaintYellow);
            // 21 long, which matches the loop from the outer edge of one street to that of the
            // other.
            Paint(b, 0f, edge, legOut * 2f, 0.14f, PaintYellow);
        }
        // Direction arrows along the loop.
        for (float z = 8f; z < 66f; z += 14f)
        {
            // Of z = 8, 22, 36, 50 and 64, the roads with a margin of 3 rule out 22 and 50.
            if (Near(z, RoadSouth[0] - 3f, RoadNorth(0) + 3f) || Near(z, RoadSouth[1] - 3f, RoadNorth(1) + 3f)) continue;
            Arrow(at(z), -LegX, z, 0f);
            Arrow(at(z), LegX, z, 180f);
        }
        // The bus lane: a dashed centre line and a yellow bay at the station.
        var nb = at(BusZ);
        for (float x = -MaxX; x < MaxX; x += 5f) Paint(nb, x + 1.5f, (BusRoadSouth + BusRoadNorth) * 0.5f + 0.3f, 3f, 0.14f, White);
        // The bay runs from x = -10.5 to 3.5, and the two end bars lie just inside it. It is open
        // towards the road, and the middle point of the bus route in CityScene, x = -2.5, falls
        // within it.
        Paint(nb, -3.5f, BusRoadSouth + 0.25f, 14f, 0.15f, PaintYellow);
        Paint(nb, -10.4f, BusRoadSouth + 1.5f, 0.15f, 2.5f, PaintYellow);
        Paint(nb, 3.4f, BusRoadSouth + 1.5f, 0.15f, 2.5f, PaintYellow);
        // The delivery spot: a yellow box on the east street.
        var gb = at(9f);
        // The box is centred on z = 9, the same number as the "Goal" point in CityLayout.Route;
        // move both together.
        Paint(gb, LegX, 9f - 1.7f, StreetHalf * 2f - 0.6f, 0.15f, PaintYellow);
        Paint(gb, LegX, 9f + 1.7f, StreetHalf * 2f - 0.6f, 0.15f, PaintYellow);
        Paint(gb, LegX - StreetHalf + 0.35f, 9f, 0.15f, 3.4f, PaintYellow);
        Paint(gb, LegX + StreetHalf - 0.35f, 9f, 0.15f, 3.4f, PaintYellow);
    }

    /// <summary>
    /// The shaft trails the given point and the head leads it, so both offsets are turned by the
    /// heading.
    /// </summary>
    static void Arrow(MeshBuilder b, float x, float z, float heading)
    {
        var rot = Kit.Yaw(heading);
        b.AddPlane(new Vector3(x, 0.012f, z) + rot * new Vector3(0, 0, -0.6f), 0.35f, 1.8f, White, 1, 1, rot);
        // A square turned by 45 degrees forms the tip. Its top is at 0.011, just under the shaft's
        // 0.012, so the two do not flicker where they overlap.
        b.AddBox(new Vector3(x, 0.006f, z) + rot * new Vector3(0, 0, 0.55f), new Vector3(0.9f, 0.01f, 0.9f), White, rot * Kit.Yaw(45f));
    }
}
