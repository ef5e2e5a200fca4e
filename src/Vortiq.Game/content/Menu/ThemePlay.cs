using Vortiq.Engine;

namespace Vortiq.Game.Content.Menu;

// The game-service screens (achievements, leaderboards, saved games).
internal static partial class Theme
{
    public static readonly Color PlayRowPlain = White;
    /// <summary>An unlocked achievement's or a finished quest's card.</summary>
    public static readonly Color PlayRowDone = Hex(0xFFF2B8);
    public static readonly Color PlayTabOn = Blue;
    public static readonly Color PlayTabOff = Grey;
    public static readonly Color PlayTabOnEdge = BlueDark;
    public static readonly Color PlayTabOffEdge = GreyDark;
    /// <summary>A tab's raised button as built: not chosen, until the screen recolours its face.</summary>
    public static readonly ButtonStyle PlayTab = new(PlayTabOff, PlayTabOffEdge);
    public static readonly Color PlayGold = Hex(0xFFC629), PlaySilver = Hex(0xB8C2CC), PlayBronze = Hex(0xD98C4A);
    public static readonly Color PlayBadge = Blue, PlayBadgeLocked = Grey;
    public static readonly Color PlayBarTrack = Hex(0xE8D6B5), PlayBar = Green;
}
