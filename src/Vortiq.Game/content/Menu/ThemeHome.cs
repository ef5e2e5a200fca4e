using Vortiq.Engine;

namespace Vortiq.Game.Content.Menu;

internal static partial class Theme
{
    /// <summary>The green ticket mark drawn in text.</summary>
    public const string TicketMark = "<color=#5bac2f>®</color>";
    /// <summary>The logo's dark orange shadow.</summary>
    public static readonly Color LogoShadow = new(0.55f, 0.22f, 0f, 0.95f);
}
