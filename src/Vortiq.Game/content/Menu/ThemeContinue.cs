using Vortiq.Engine;

namespace Vortiq.Game.Content.Menu;

internal static partial class Theme
{
    // ---- continue offer ---------------------------------------------------------------------
    /// <summary>The continue offer's countdown bar over its cream track.</summary>
    public static readonly Color ContinueBar = Orange;
}
