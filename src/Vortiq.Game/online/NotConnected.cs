using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// What the game asked of services and screens that are not connected yet. The game's boot installs
/// <see cref="NotConnectedAds"/> and <see cref="NotConnectedGameService"/> behind the platform's
/// seams; they, and the menu's entry points whose screens are not built, record each request here
/// and log each name once, so callers are written (and tested) against the real calls now.
/// Connecting a real service means installing it instead; its requests then stop showing up here.
/// </summary>
internal static class NotConnected
{
    /// <summary>Names of the requests, in order (the most recent ones).</summary>
    internal static readonly List<string> calls = new();
    /// <summary>Scores reported to the game service, in order.</summary>
    internal static readonly List<(string leaderboardId, long score)> scores = new();
    /// <summary>Achievements unlocked with the game service, in order.</summary>
    internal static readonly List<string> achievements = new();
    static readonly HashSet<string> logged = new(StringComparer.Ordinal);
    const int CallsKept = 512;
    static SimulatedAds? simulated;

    /// <summary>Records a request by name; the first of each name is logged.</summary>
    internal static void Record(string name)
    {
        if (calls.Count >= CallsKept) calls.RemoveRange(0, CallsKept / 2);
        calls.Add(name);
        if (logged.Add(name)) Debug.Log(name + " (not connected yet)");
    }

    /// <summary>Forgets every request and which names were logged.</summary>
    internal static void Reset()
    {
        calls.Clear();
        logged.Clear();
        scores.Clear();
        achievements.Clear();
    }

    /// <summary>
    /// A fresh record, the simulated ad network and the not-connected game service behind the platform's seams
    /// (the device is the platform's own: its answers are already the desktop's real ones).
    /// </summary>
    internal static void Install()
    {
        Reset();
        // The desktop's simulated network, on the game's unscaled clock: an ad's countdown runs with the frames.
        // The previous game's network stops its thread.
        simulated?.Dispose();
        simulated = new SimulatedAds(static () => Time.unscaledTimeAsDouble);
        PlatformServices.ads = simulated;
        PlatformServices.gameService = new NotConnectedGameService();
    }
}
