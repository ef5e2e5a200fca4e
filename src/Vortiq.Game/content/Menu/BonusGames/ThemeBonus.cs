using Vortiq.Engine;

namespace Vortiq.Game.Content.Menu;

// The bonus games' accents on the warm popup look.
internal static partial class Theme
{
    // ---- bonus games --------------------------------------------------------------------------
    /// <summary>The bonus popups' window: wide enough for the reel, the word row and the tile grid.</summary>
    public static readonly Vector2 BonusWindow = new(1060f, 640f);
    /// <summary>Sunken areas inside a bonus window (the reel, the word row, the tile board).</summary>
    public static readonly Color BonusWell = Hex(0xF3E2C2);
    /// <summary>Slot backgrounds of the reel, used in turn.</summary>
    public static readonly Color[] ReelSlots = { Hex(0xFFFFFF), Hex(0xFFE9B8), Hex(0xFFFFFF), Hex(0xDDEFD2) };
    /// <summary>The frame marking the reel's centre, where the won slot comes to rest.</summary>
    public static readonly Color ReelMarker = Hex(0xFF8A1F);
    public static readonly Color CardBack = Hex(0x3A8CF0);
    public static readonly Color CardBackInner = Hex(0x63A6F7);
    public static readonly Color CardEdge = Hex(0x1F5BB0);
    public static readonly Color LetterSlot = Hex(0x24406E);
    public static readonly Color TileCover = Hex(0xFFC629);
    public static readonly Color TileCoverEdge = Hex(0xD99A0B);
    /// <summary>Tints of a revealed tile, one per prize in play.</summary>
    public static readonly Color[] FindTints = { Hex(0xFF8A1F), Hex(0x3A8CF0), Hex(0x4CC94A), Hex(0x8E5BE8), Hex(0xF2504A) };
    // Spelled out, not taken from the palette: the order in which the parts of a partial class
    // initialise their statics is not fixed.
    public static readonly ButtonStyle Switch = new(Hex(0x8E5BE8), Hex(0x5E36A8));
    public static readonly ButtonStyle Fast = new(Hex(0xFF8A1F), Hex(0xC8620B));
    public const float BonusTitleSize = 50f, BonusCommentSize = 30f;
}
