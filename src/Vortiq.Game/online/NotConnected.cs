using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// What the game asked of services and screens that are not connected yet. The game's boot installs
/// <see cref="NotConnectedAds"/> behind the platform's seam; it, and the menu's entry points whose
/// screens are not built, record each request here
/// and log each name once, so callers are written (and tested) against the real calls now.
/// Connecting a real service means installing it instead; its requests then stop showing up here.
/// </summary>
internal static class NotConnected
{
    /// <summary>Names of the requests, in order (the most recent ones).</summary>
    internal static readonly List<string> calls = new();
    static readonly HashSet<string> logged = new(StringComparer.Ordinal);
    const int CallsKept = 512;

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
    }

    /// <summary>
    /// A fresh record and the not-connected ad network behind the platform's seam. The game service
    /// and the device are the platform's own (the local game service on the data folder, the
    /// desktop), whose answers are already real ones.
    /// </summary>
    internal static void Install()
    {
        Reset();
        PlatformServices.ads = new NotConnectedAds();
        PlatformServices.gameService = null;
    }
}
