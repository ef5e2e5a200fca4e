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

    // ---- game service ------------------------------------------------------------------------

    /// <summary>Brings the sign-in widget up to date with the game service; the widget is not built yet.</summary>
    public void SetGooglePlus() => NotConnected.Record("SetGooglePlus");

    /// <summary>The sign-in button.</summary>
    public void BtnGoogleLogin() => PlayCenter.Authenticate();

    // The game service announces no sign-in changes, so there is nothing to follow while enabled.
    void SubscribePlayServices() { }

    void UnsubscribePlayServices() { }

    static void ShowPlayCenterAchievements() => PlayCenter.ShowAchievements();
    static void ShowPlayCenterLeaderboards() => PlayCenter.ShowLeaderboards();
    static void ShowPlayCenterMissions() => PlayCenter.ShowMissions();
}
