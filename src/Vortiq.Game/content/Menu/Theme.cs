using Vortiq.Engine;

namespace Vortiq.Game.Content.Menu;

/// <summary>A raised button's face and the darker edge under it.</summary>
internal readonly record struct ButtonStyle(Color Face, Color Edge);

/// <summary>
/// The menu's one look: palette, font sizes, corner radii, spacing and button styles. The menu pages
/// are warm (brown ink on cream); the mission and statistics screens keep their cooler slate set and
/// the popups their own accents; where two screens use different shades of a name, both are here under
/// names that say whose they are, so every screen keeps the exact colours it has always drawn.
/// </summary>
/// <remarks>
/// Screen areas add their own constants in partial files; their static fields must not read this
/// file's fields (partial-class field initialisers run in no fixed order across files), so aliases
/// there are properties.
/// </remarks>
internal static partial class Theme
{
    public static Color Hex(int rgb, float a = 1f) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    // ---- menu palette (warm) ----------------------------------------------------------------
    public static readonly Color Yellow = Hex(0xFFC629);
    public static readonly Color YellowDark = Hex(0xD99A0B);
    public static readonly Color Orange = Hex(0xFF8A1F);
    public static readonly Color OrangeDark = Hex(0xC8620B);
    public static readonly Color Green = Hex(0x4CC94A);
    public static readonly Color GreenDark = Hex(0x2C8F2E);
    public static readonly Color Red = Hex(0xF2504A);
    public static readonly Color RedDark = Hex(0xA82C28);
    public static readonly Color Blue = Hex(0x3A8CF0);
    public static readonly Color BlueDark = Hex(0x1F5BB0);
    public static readonly Color Purple = Hex(0x8E5BE8);
    public static readonly Color PurpleDark = Hex(0x5E36A8);
    public static readonly Color Grey = Color.Hex("#9AA3AD");
    public static readonly Color GreyDark = Color.Hex("#626B75");
    public static readonly Color Cream = Hex(0xFFF7E6);
    public static readonly Color CreamDark = Hex(0xE8D6B5);
    /// <summary>Brown ink for text on cream.</summary>
    public static readonly Color Ink = Hex(0x3B2A1E);
    public static readonly Color InkSoft = Hex(0x7A6450);
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color CoinGold = Hex(0xFED518);
    /// <summary>Translucent navy of the in-game chips.</summary>
    public static readonly Color Chip = new(0.07f, 0.1f, 0.24f, 0.62f);
    /// <summary>The car and map pages' navy panels, a little denser than the chips.</summary>
    public static readonly Color ChooserPanel = new(0.07f, 0.1f, 0.24f, 0.72f);
    public static readonly Color Dim = new(0.04f, 0.06f, 0.16f, 0.62f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.28f);

    // ---- mission and statistics screens (slate) ---------------------------------------------
    public static readonly Color SlateDim = new(0.05f, 0.08f, 0.15f, 0.65f);
    public static readonly Color Paper = new(0.98f, 0.96f, 0.9f);
    public static readonly Color SlateHeader = new(0.2f, 0.55f, 0.95f);
    public static readonly Color PaperDark = new(0.88f, 0.85f, 0.76f);
    public static readonly Color RowBack = new(1f, 1f, 1f);
    public static readonly Color RowHighlight = new(1f, 0.85f, 0.3f, 0.55f);
    /// <summary>Slate ink for text on the mission screens' paper.</summary>
    public static readonly Color SlateInk = new(0.2f, 0.2f, 0.25f);
    public static readonly Color SlateBlue = new(0.2f, 0.55f, 0.95f);
    public static readonly Color SlateGreen = new(0.3f, 0.72f, 0.25f);
    public static readonly Color SlateOrange = new(1f, 0.58f, 0.1f);
    public static readonly Color SlateRed = new(0.92f, 0.25f, 0.22f);
    public static readonly Color BadgeRed = new(0.95f, 0.15f, 0.15f);
    public static readonly Color SlateCream = new(1f, 0.95f, 0.75f);

    // ---- popup accents (alert icons, spinner) -----------------------------------------------
    public static readonly Color AlertBlue = new(0.20f, 0.60f, 0.96f);
    public static readonly Color AlertOrange = new(1.00f, 0.62f, 0.10f);
    public static readonly Color AlertRed = new(0.95f, 0.36f, 0.30f);
    public static readonly Color AlertGold = new(1.00f, 0.80f, 0.18f);

    // ---- button styles ----------------------------------------------------------------------
    public static readonly ButtonStyle Go = new(Green, GreenDark);
    public static readonly ButtonStyle Stop = new(Red, RedDark);
    public static readonly ButtonStyle Info = new(Blue, BlueDark);
    public static readonly ButtonStyle Sun = new(Yellow, YellowDark);
    public static readonly ButtonStyle Tangerine = new(Orange, OrangeDark);
    public static readonly ButtonStyle Grape = new(Purple, PurpleDark);
    /// <summary>The car page's buy button and a locked one.</summary>
    public static readonly ButtonStyle Buy = Sun, Locked = new(Grey, GreyDark);

    // ---- font sizes -------------------------------------------------------------------------
    public const float QuestionSize = 48f, PopupButtonSize = 44f, ButtonSize = 40f, MessageSize = 42f, CaptionSize = 30f;

    // ---- corner radii -----------------------------------------------------------------------
    public const float WindowRadius = 34f, PanelRadius = 28f, PopupButtonRadius = 26f, ButtonRadius = 24f, CardRadius = 22f;

    // ---- spacing ----------------------------------------------------------------------------
    /// <summary>Margin between a popup window's edge and its content.</summary>
    public const float PopupMargin = 30f;
    /// <summary>Gap between stacked items and between cards in a row.</summary>
    public const float StackGap = 10f, RowGap = 16f;
}
