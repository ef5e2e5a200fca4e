namespace Vortiq.Game;

/// <summary>
/// The game keeps its state in statics that live per process; the host calls this when it starts
/// a game (after the preference store is loaded) so no game sees another's state.
/// </summary>
internal static class GameStatics
{
    internal static void ResetAll()
    {
        Lang.Reset();
        Tools.Reset();
        UserPrefs.Reset();
        Security.Reset();
        NotConnected.Install();
        Notification.Reset();
        MissionsManager.Reset();
        StatsManager.Reset();
        MainManager.Reset();
    }
}
