/*
 * Supplies ready-made colours as red, green, blue and alpha, written as fractions from 0 to 1. No
 * colour is stored: a property runs the constructor anew at every read, and all but the random one
 * give the same components each time.
 */
using Vortiq.Engine;
using Random = Vortiq.Engine.Random;

namespace Vortiq.Game;

/// <summary>The named palette popups use for text and highlights.</summary>
public static class Colors
{
    public static Color white => new(1f, 1f, 1f, 1f);
    public static Color lightGray => new(0.7f, 0.7f, 0.7f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color darkGray => new(0.353f, 0.353f, 0.353f, 1f);
    public static Color black => new(0f, 0f, 0f, 1f);
    public static Color pink => new(1f, 0.3f, 0.3f, 1f);
    public static Color red => new(1f, 0f, 0f, 1f);
    public static Color darkRed => new(0.7f, 0f, 0f, 1f);
    public static Color green => new(0f, 1f, 0f, 1f);
    public static Color darkGreen => new(0f, 0.7f, 0f, 1f);
    public static Color blue => new(0f, 0f, 1f, 1f);
    public static Color darkBlue => new(0f, 0f, 0.7f, 1f);
    public static Color yellow => new(1f, 1f, 0f, 1f);
    public static Color purple => new(1f, 0f, 0.8f, 1f);
    public static Color turquoise => new(0f, 1f, 1f, 1f);
    public static Color slotGray => new(0.66f, 0.66f, 0.66f, 1f);
    public static Color warning => new(1f, 0.7f, 0f, 1f);
    public static Color gameBlue => new(0.3f, 0.7f, 1f, 1f);
    public static Color gameGreen => new(0.565f, 0.729f, 0f, 1f);
    public static Color gameYellow => new(1f, 0.6f, 0f, 1f);
    /// <summary>
    /// Same components as warning, yet a separate definition, so changing one leaves the other as
    /// it was.
    /// </summary>
    public static Color gameOrange => new(1f, 0.7f, 0f, 1f);
    public static Color gameRed => new(1f, 0.1f, 0.1f, 1f);
    public static Color cashGreen => new(0.659f, 0.792f, 0.302f, 1f);
    public static Color cashLight => new(0.933f, 1f, 0.698f, 1f);
    public static Color coinYellow => new(0.91f, 0.745f, 0.282f, 1f);
    public static Color coinLight => new(1f, 0.918f, 0.698f, 1f);
    public static Color transparentWhite => new(1f, 1f, 1f, 0.5f);
    public static Color titleWhite => new(1f, 1f, 1f, 0.4f);
    public static Color titleYellow => new(1f, 0.6f, 0.2f, 0.7f);
    public static Color titleRed => new(0.6f, 0f, 0f, 0.9f);
    public static Color titleBlue => new(0f, 0.784f, 1f, 0.6f);
    public static Color titleGreen => new(0.475f, 0.655f, 0f, 0.6f);
    /// <summary>
    /// The five glow colours repeat the red, green and blue of their title counterparts with alpha
    /// 0.2; a changed title hue has to be copied here by hand.
    /// </summary>
    public static Color glowWhite => new(1f, 1f, 1f, 0.2f);
    public static Color glowYellow => new(1f, 0.6f, 0.2f, 0.2f);
    public static Color glowRed => new(0.6f, 0f, 0f, 0.2f);
    public static Color glowBlue => new(0f, 0.784f, 1f, 0.2f);
    public static Color glowGreen => new(0.475f, 0.655f, 0f, 0.2f);
    /// <summary>
    /// From 1 to 3 red rises (0.478, 0.569, 0.58) while green falls (0.58, 0.569, 0.478), so the
    /// hue moves from green through an even mix towards orange.
    /// </summary>
    public static Color healthGreen1 => new(0.478f, 0.58f, 0f, 1f);
    public static Color healthGreen2 => new(0.569f, 0.569f, 0f, 1f);
    public static Color healthGreen3 => new(0.58f, 0.478f, 0f, 1f);

    /// <summary>Red, green and blue drawn separately in that order; opaque.</summary>
    public static Color random
    {
        // Two reads give two unrelated colours; keep the result in a local when several elements
        // must match.
        get
        {
            // Swapping these draws would send the same generator output to different channels.
            float r = Random.Range(0f, 1f);
            float g = Random.Range(0f, 1f);
            float b = Random.Range(0f, 1f);
            return new Color(r, g, b, 1f);
        }
    }
}
