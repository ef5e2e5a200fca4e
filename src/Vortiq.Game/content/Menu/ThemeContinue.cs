using Vortiq.Engine;

namespace Vortiq.Game.Content.Menu;

internal static partial class Theme
{
    // ---- continue offer ---------------------------------------------------------------------
    /// <summary>The continue offer's countdown bar over its cream track.</summary>
    public static Color ContinueBar => Orange; // a property: partial-class fields initialise in no fixed order across files
}
