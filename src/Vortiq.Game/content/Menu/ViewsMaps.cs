/*
 * Builds a map's thumbnail out of plain coloured images, all children of the view's own rectangle.
 * Build lays the sky first, then the scene chosen by the map, then the sun, so call order decides
 * what covers what. Shape anchors its box by fractions and stretches with the picture, while
 * Diamond anchors only its centre and sizes itself from Width. Building and Pine group those two
 * into larger motifs, and Piece makes the image behind each.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Content.Menu;

/// <summary>
/// A small picture of a map's place drawn from boxes over a sky in the map's tint; the boxes are
/// placed by fractions of the picture, so it fits any size (diamonds take their side from <see cref="Width"/>).
/// </summary>
internal sealed class MapPictureView(Maps map) : View
{
    /// <summary>
    /// Indexed by the map's numeric value, so the order must follow the enum's; a value of 5 or
    /// more wraps round to the start.
    /// </summary>
    static readonly Color[] Tints =
    {
        Color.Hex("#3A8CF0"), Color.Hex("#4CB050"), Color.Hex("#7D8A3A"), Color.Hex("#5C6B80"), Color.Hex("#E0902A"),
    };

    /// <summary>The picture's width in canvas units, which the diamonds' sides are fractions of.</summary>
    public float Width { get; init; } = 198f;

    protected override void Build(GameObject go)
    {
        var area = (RectTransform)go.transform;
        // The tint is moved 55% of the way to white: the first one's red, 58 of 255, becomes about
        // 166.
        Shape(area, "sky", Color.Lerp(Tints[(int)map % Tints.Length], Color.white, 0.55f), 0f, 0f, 1f, 1f);
        switch (map)
        {
            case Maps.City:
                Shape(area, "ground", Color.Hex("#8C949E"), 0f, 0f, 1f, 0.3f);
                Building(area, 0.06f, 0.25f, 0.55f, Color.Hex("#F28C6A"));
                Building(area, 0.34f, 0.22f, 0.75f, Color.Hex("#9FB4E6"));
                Building(area, 0.6f, 0.3f, 0.45f, Color.Hex("#F9D77E"));
                // The road's top, 0.06 + 0.12 = 0.18, meets the height at which Building starts
                // its walls.
                Shape(area, "road", Color.Hex("#4A4F57"), 0f, 0.06f, 1f, 0.12f);
                for (int i = 0; i < 5; i++) Shape(area, "dash", Color.white, 0.05f + i * 0.2f, 0.11f, 0.1f, 0.02f);
                break;
            case Maps.Upstate:
                // Starts left of the picture on purpose: Shape cuts it to 0 to 0.7, so the hill
                // runs off the edge.
                Shape(area, "hill", Color.Hex("#6DBB55"), -0.1f, 0f, 0.8f, 0.5f);
                Shape(area, "hill2", Color.Hex("#5AA548"), 0.45f, 0f, 0.7f, 0.38f);
                for (int i = 0; i < 4; i++) Pine(area, 0.12f + i * 0.22f, 0.3f + (i % 2) * 0.08f);
                Shape(area, "river", Color.Hex("#5DB8F2"), 0f, 0.06f, 1f, 0.07f);
                break;
            case Maps.Military:
                Shape(area, "ground", Color.Hex("#B9A36A"), 0f, 0f, 1f, 0.35f);
                Shape(area, "tent", Color.Hex("#6B7B4B"), 0.08f, 0.3f, 0.3f, 0.16f);
                // Centred over the tent (0.08 + 0.3 / 2 = 0.23) and just below its top at 0.46, so
                // the upper corner stands out as a peak.
                Diamond(area, 0.23f, 0.44f, 0.14f, Color.Hex("#5A6A3C"));
                Shape(area, "tankBody", Color.Hex("#556B2F"), 0.48f, 0.16f, 0.42f, 0.14f);
                Shape(area, "tankTurret", Color.Hex("#4E5A35"), 0.58f, 0.3f, 0.2f, 0.09f);
                Shape(area, "tankGun", Color.Hex("#4E5A35"), 0.76f, 0.33f, 0.2f, 0.03f);
                // Drawn after the hull, whose lowest 0.01 it covers, so no gap shows between them.
                Shape(area, "tracks", Color.Hex("#26272B"), 0.46f, 0.12f, 0.46f, 0.05f);
                break;
            case Maps.Airport:
                Shape(area, "ground", Color.Hex("#7CCB5B"), 0f, 0f, 1f, 0.3f);
                Shape(area, "runway", Color.Hex("#5C636C"), 0f, 0.08f, 1f, 0.14f);
                for (int i = 0; i < 5; i++) Shape(area, "mark", Color.white, 0.04f + i * 0.2f, 0.14f, 0.12f, 0.02f);
                Shape(area, "fuselage", Color.white, 0.18f, 0.58f, 0.64f, 0.1f);
                Shape(area, "wing", Color.Hex("#DDE3EA"), 0.4f, 0.5f, 0.16f, 0.26f);
                Shape(area, "tail", Color.Hex("#E8483F"), 0.18f, 0.66f, 0.07f, 0.14f);
                Shape(area, "tower", Color.Hex("#E3DCCB"), 0.82f, 0.22f, 0.08f, 0.36f);
                Shape(area, "towerTop", Color.Hex("#8FC8E8"), 0.79f, 0.56f, 0.14f, 0.08f);
                break;
            // Also catches map values without a case of their own, which get the farm scene.
            default:
                Shape(area, "field", Color.Hex("#8DC63F"), 0f, 0f, 1f, 0.4f);
                for (int i = 0; i < 4; i++) Shape(area, "row", Color.Hex("#6FA82E"), 0f, 0.04f + i * 0.09f, 1f, 0.03f);
                Shape(area, "barn", Color.Hex("#C0392B"), 0.52f, 0.3f, 0.34f, 0.28f);
                Diamond(area, 0.69f, 0.58f, 0.2f, Color.Hex("#8E2A20"));
                Shape(area, "door", Color.white, 0.64f, 0.3f, 0.1f, 0.16f);
                Shape(area, "silo", Color.Hex("#C9CDD2"), 0.22f, 0.3f, 0.12f, 0.4f);
                Shape(area, "siloTop", Color.Hex("#9AA3AD"), 0.21f, 0.68f, 0.14f, 0.05f);
                break;
        }
        Shape(area, "sun", Color.Hex("#FFE066"), 0.8f, 0.78f, 0.12f, 0.14f);
    }

    /// <summary>A box placed by fractions of the picture (x, y from the bottom-left, w, h).</summary>
    static void Shape(RectTransform area, string name, Color color, float x, float y, float w, float h)
    {
        var rt = Piece(area, name, color);
        // Each edge is clamped by itself, with the far one taken from the unclamped x and y, so an
        // overhanging box is cut off and not shifted inward.
        rt.anchorMin = new Vector2(MathF.Max(0f, x), MathF.Max(0f, y));
        rt.anchorMax = new Vector2(MathF.Min(1f, x + w), MathF.Min(1f, y + h));
        // With no extra size or offset the box matches its anchors exactly at whatever size the
        // picture has.
        rt.sizeDelta = Vector2.zero;
        rt.anchoredPosition = Vector2.zero;
    }

    static void Building(RectTransform area, float x, float w, float h, Color color)
    {
        Shape(area, "building", color, x, 0.18f, w, h);
        // Windows stop short of the roof and right wall. For x 0.06, w 0.25, h 0.55, rows start at
        // 0.26, 0.38, 0.5 and 0.62 (limit 0.65) and columns at 0.09, 0.16 and 0.23 (limit 0.26),
        // giving 12.
        for (float wy = 0.26f; wy < 0.18f + h - 0.08f; wy += 0.12f)
            for (float wx = x + 0.03f; wx < x + w - 0.05f; wx += 0.07f)
                Shape(area, "window", Color.Hex("#CFEAFF"), wx, wy, 0.04f, 0.06f);
    }

    /// <summary>
    /// Here y is the trunk's top, with the foot 0.08 lower; the smaller, lighter crown comes last
    /// and overlaps the larger one.
    /// </summary>
    void Pine(RectTransform area, float x, float y)
    {
        Shape(area, "trunk", Color.Hex("#8B5A3C"), x - 0.015f, y - 0.08f, 0.03f, 0.08f);
        Diamond(area, x, y + 0.06f, 0.11f, Color.Hex("#2F8F3F"));
        Diamond(area, x, y + 0.14f, 0.08f, Color.Hex("#3FA34D"));
    }

    /// <summary>A square turned by 45° (roofs, tree tops, tent tops), centred at (x, y), side as a width fraction.</summary>
    void Diamond(RectTransform area, float x, float y, float side, Color color)
    {
        var rt = Piece(area, "diamond", color);
        rt.anchorMin = rt.anchorMax = new Vector2(x, y);
        // One length serves both sides, since separate width and height fractions would skew the
        // square in an oblong picture. A side of 0.14 at width 198 gives 27.72 units, about 39
        // corner to corner once turned. Width must match the picture's real width, or diamonds
        // drift out of scale with the boxes.
        float px = side * Width;
        rt.sizeDelta = new Vector2(px, px);
        rt.localRotation = Quaternion.Euler(0f, 0f, 45f);
    }

    /// <summary>
    /// Pieces ignore the pointer, so the picture doesn't take taps meant for what holds it.
    /// </summary>
    static RectTransform Piece(RectTransform area, string name, Color color)
    {
        var img = UIFactory.CreateImage(area, name, color);
        img.raycastTarget = false;
        return img.rectTransform!;
    }
}
