namespace Vortiq.Game;

// The menu's calls to the game service (through PlayCenter), and the entry points of the screens
// that are not built yet, which record themselves as not connected. The ads and the game-over boxes
// are in MenuManager.Boxes.cs.
public partial class MenuManager
{
    /// <summary>Names of the not-connected requests, in order (the most recent ones).</summary>
    internal static List<string> stubCalls => NotConnected.calls;

    /// <summary>Forgets the not-connected requests.</summary>
    internal static void ResetStub() => NotConnected.Reset();

    // ---- game service (the sign-in widget and the service's events: MenuManager.SignIn.cs) -----

    static void ShowPlayCenterAchievements() => PlayCenter.ShowAchievements();
    static void ShowPlayCenterLeaderboards() => PlayCenter.ShowLeaderboards();
    static void ShowPlayCenterMissions() => PlayCenter.ShowMissions();
}
