using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// Installs the game's services behind the platform's seams at boot (the simulated ad network; the
/// platform's own game service and device), and records requests made of an ad network with nothing
/// to show (<see cref="NotConnectedAds"/>, which headless runs install through
/// <see cref="makeAdNetwork"/> so no advert covers the pages they drive), logging each name once.
/// </summary>
internal static class NotConnected
{
    /// <summary>Names of the requests, in order (the most recent ones).</summary>
    internal static readonly List<string> calls = new();
    static readonly HashSet<string> logged = new(StringComparer.Ordinal);
    const int CallsKept = 512;
    static SimulatedAds? simulated;

    /// <summary>Makes the ad network a game starts with instead of the simulated one (headless tests use a quiet one).</summary>
    internal static Func<IAdNetwork>? makeAdNetwork;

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
    /// A fresh record and the simulated ad network behind the platform's seam. The game service and
    /// the device are the platform's own (the local game service on the data folder, the desktop).
    /// </summary>
    internal static void Install()
    {
        Reset();
        // The previous game's network stops its thread. The desktop's simulated network runs on the
        // game's unscaled clock, so an advert's countdown runs with the frames.
        simulated?.Dispose();
        simulated = makeAdNetwork is null ? new SimulatedAds(static () => Time.unscaledTimeAsDouble) : null;
        PlatformServices.ads = simulated ?? makeAdNetwork!();
        PlatformServices.gameService = null;
    }
}
