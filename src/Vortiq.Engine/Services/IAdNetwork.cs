namespace Vortiq.Engine;

/// <summary>
/// An ad network as the game sees it: ads are requested ahead, shown full screen until the player
/// closes them, and a banner strip comes and goes. <see cref="SimulatedAds"/> is the desktop's.
/// </summary>
/// <remarks>
/// Notifications may arrive on any thread, the network's own included, and a handler may be called
/// after the request that caused it has returned; a handler hands its work to the main thread.
/// Every call is safe in any state: an ad that is not ready is simply not shown.
/// </remarks>
public interface IAdNetwork
{
    /// <summary>Where the ad of <paramref name="format"/> stands now.</summary>
    AdState State(AdFormat format);

    /// <summary>An ad of <paramref name="format"/> is loaded and <see cref="Show"/> would show it.</summary>
    bool IsReady(AdFormat format);

    /// <summary>Asks for an ad ahead of time; <see cref="Loaded"/> or <see cref="FailedToLoad"/> follows. Nothing happens while one is loading or loaded.</summary>
    void Load(AdFormat format);

    /// <summary>Shows a ready full-screen ad (a banner: as <see cref="ShowBanner"/>); false when none is ready or one is up.</summary>
    bool Show(AdFormat format);

    /// <summary>The player's close button; false while the ad may not be closed yet or none is up.</summary>
    bool Close();

    /// <summary>
    /// The player's close button on a rewarded ad before its end: it closes without the reward. False
    /// when no rewarded ad is up or its reward is already earned (then <see cref="Close"/> closes it).
    /// </summary>
    bool Skip() => false;

    /// <summary>The full-screen ad to draw, if one is up.</summary>
    VisibleAd? visible { get; }

    /// <summary>Asks for the banner strip: it shows once loaded, until <see cref="HideBanner"/>.</summary>
    void ShowBanner();

    /// <summary>Takes the banner strip away (it stays loaded).</summary>
    void HideBanner();

    /// <summary>The banner strip is on screen.</summary>
    bool bannerVisible { get; }

    /// <summary>An ad asked for with <see cref="Load"/> is ready.</summary>
    event Action<AdFormat>? Loaded;

    /// <summary>An ad could not be loaded, with the network's reason.</summary>
    event Action<AdFormat, string>? FailedToLoad;

    /// <summary>A full-screen ad went up.</summary>
    event Action<AdFormat>? Opened;

    /// <summary>A full-screen ad was closed.</summary>
    event Action<AdFormat>? Closed;

    /// <summary>A rewarded ad was watched to the end: the reward's type and amount. At most once per showing.</summary>
    event Action<string, int>? Rewarded;
}
