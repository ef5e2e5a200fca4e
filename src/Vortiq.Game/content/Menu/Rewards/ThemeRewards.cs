using Vortiq.Engine;

namespace Vortiq.Game.Content.Menu;

// The rewards' popups (prize, daily bonus, bonus-game hub): the warm cream popup look with gold for
// winnings and a deep warm studio behind a won vehicle.
// Aliases of the base palette are properties: static fields across the partial's files initialise
// in no fixed order.
internal static partial class Theme
{
    /// <summary>The prize popup's backdrop over the map, and over its own stage (which already hides the map).</summary>
    public static Color PrizeDim => Dim;
    public static readonly Color StageDim = new(0.04f, 0.02f, 0.0f, 0.18f);

    // ---- prize stage ------------------------------------------------------------------------
    public static readonly Color StageSky = Hex(0xE9733A);
    public static readonly Color StageTop = Hex(0xD9542E);
    public static readonly Color StageHorizon = Hex(0xFFE2A8);
    public static readonly Color StageFloorFar = Hex(0xF3CF95);
    public static readonly Color StageFloorNear = Hex(0xFFF1D6);

    // ---- cards -------------------------------------------------------------------------------
    /// <summary>A day card not yet reached, and one already collected.</summary>
    public static Color DayCard => White;
    public static readonly Color DayDone = Hex(0xD9F2D2);
    public static readonly Color DayDoneInk = Hex(0x2C8F2E);
    /// <summary>The claimable day's glow and ribbon.</summary>
    public static readonly Color DayToday = Hex(0xFFE7A0);
    public static readonly Color TicketGreen = Hex(0x5BAC2F);
    public static Color RibbonGold => Yellow;
    public static Color RibbonGoldDark => YellowDark;

    public const float RewardTitleSize = 46f, AmountSize = 110f, DayTitleSize = 26f, DayValueSize = 34f, TimerSize = 22f;
}
