using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// The ad network until one is connected: nothing ever loads, so nothing shows and no notification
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
/// The rewarded video until an ad network is connected, the one path every watch-and-earn button
/// goes through (<see cref="MenuManager.ShowRewardedVideo"/>). A request is recorded and logged; the
/// video counts as watched to the end only when <see cref="outcome"/> says so, and only then is the
/// reward delivered, through the menu controller's watch-and-earn type as a network's reward
/// notification will be. Without an outcome no video plays and nothing is granted.
/// </summary>
/// <remarks>
/// It stands apart from <see cref="NotConnectedAds"/> because the payout is decided here, at once,
/// and carries the placement and map the game's bookkeeping needs; a connected network pays from
/// <see cref="IAdNetwork.Rewarded"/> instead, handed to the main thread, through <see cref="RewardedComplete"/>.
/// </remarks>
public static class RewardedVideoStub
{
    internal static readonly List<(string placement, int mapIndex)> requests = new();
    /// <summary>Decides whether a requested video is watched to the end; none means no video is available.</summary>
    public static Func<string, int, bool>? outcome;

    static RewardedVideoStub() => Runtime.ResetHooks += Reset;

    /// <summary>Asks for the video of a placement (the map it pays for, or -1).</summary>
    public static void ShowRewardedAd(string placement, int mapIndex)
    {
        requests.Add((placement, mapIndex));
        Debug.Log("Rewarded video \"" + placement + "\" requested (ads not connected yet)");
        bool watched;
        try { watched = outcome?.Invoke(placement, mapIndex) ?? false; }
        catch (Exception e) { Debug.LogException(e); watched = false; }
        if (watched) RewardedComplete();
    }

    /// <summary>A video was watched to the end: pay what the menu controller is waiting for.</summary>
    public static void RewardedComplete()
    {
        if (MenuManager.ins.currentWatchEarnType != WatchAndEarnTypes.MissionsEarnX2) return;
        var popup = MissionsUIController.ins;
        if (popup is null) Debug.LogWarning("Rewarded video: no missions popup to pay the doubled prize");
        else popup.CollectSelectedMissionX2();
    }

    internal static void Reset()
    {
        requests.Clear();
        outcome = null;
    }
}
