using Vortiq.Engine;

namespace Vortiq.Game;

// Stand-in for the ad side of the menu controller until it is built: it only records and logs
// what it was asked, so callers can be written and tested against the real entry points.
public partial class MenuManager : Behaviour
{
    internal static readonly List<string> stubCalls = new();

    /// <summary>Asks for an interstitial to be loaded ahead of time.</summary>
    public static void CacheAds()
    {
        stubCalls.Add("CacheAds");
        Debug.Log("CacheAds (ads not connected yet)");
    }

    internal static void ResetStub() => stubCalls.Clear();
}
