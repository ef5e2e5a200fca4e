using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// An ad network with nothing to show: nothing ever loads, so nothing shows and no notification
/// comes. Each request is recorded with <see cref="NotConnected.Record"/> under the name of the
/// menu entry point that makes it, the names the game's log has always used.
/// </summary>
internal sealed class NotConnectedAds : IAdNetwork
{
    public AdState State(AdFormat format) => AdState.NotLoaded;

    public bool IsReady(AdFormat format) => false;

    public void Load(AdFormat format) => NotConnected.Record(format switch
    {
        AdFormat.Interstitial => "CacheAds",
        AdFormat.Rewarded => "ShowWatchAndLern(true)",
        _ => "CacheBanner",
    });

    public bool Show(AdFormat format)
    {
        if (format == AdFormat.Banner) ShowBanner();
        else NotConnected.Record(format == AdFormat.Interstitial ? "ShowAds" : "ShowRewarded");
        return false;
    }

    public bool Close() => false;

    public VisibleAd? visible => null;

    public void ShowBanner() => NotConnected.Record("ShowBanner(true)");

    public void HideBanner() => NotConnected.Record("ShowBanner(false)");

    public bool bannerVisible => false;

    // Nothing loads, so nothing is ever raised: the handlers need not be kept.
    public event Action<AdFormat>? Loaded { add { } remove { } }
    public event Action<AdFormat, string>? FailedToLoad { add { } remove { } }
    public event Action<AdFormat>? Opened { add { } remove { } }
    public event Action<AdFormat>? Closed { add { } remove { } }
    public event Action<string, int>? Rewarded { add { } remove { } }
}

/// <summary>
/// The one path every watch-and-earn button goes through (<see cref="MenuManager.ShowRewardedVideo"/>):
/// each request is kept in <see cref="requests"/> and goes to the ad network through
/// <see cref="AdManager.ShowRewardedAd"/>, whose reward notification pays through the menu controller.
/// A scripted <see cref="outcome"/> (tests) decides at once instead, and the network is not asked.
/// </summary>
public static class RewardedVideoStub
{
    internal static readonly List<(string placement, int mapIndex)> requests = new();
    /// <summary>Decides at once whether a requested video is watched to the end; null leaves it to the ad network.</summary>
    public static Func<string, int, bool>? outcome;

    static RewardedVideoStub() => Runtime.ResetHooks += Reset;

    /// <summary>Asks for the video of a placement (the map it pays for, or -1).</summary>
    public static void ShowRewardedAd(string placement, int mapIndex)
    {
        requests.Add((placement, mapIndex));
        if (outcome is null)
        {
            if (AdManager.Instance is { } ads) ads.ShowRewardedAd(placement, mapIndex);
            else Debug.Log("Rewarded video \"" + placement + "\" requested with no ad manager running");
            return;
        }
        bool watched;
        try { watched = outcome(placement, mapIndex); }
        catch (Exception e) { Debug.LogException(e); watched = false; }
        if (watched) RewardedComplete();
    }

    /// <summary>A video was watched to the end: pay what the menu controller is waiting for.</summary>
    public static void RewardedComplete()
    {
        if (MenuManager.existing is { } menu) menu.mediationRewardedComplete("");
    }

    internal static void Reset()
    {
        requests.Clear();
        outcome = null;
    }
}
