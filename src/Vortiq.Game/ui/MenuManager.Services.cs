using Vortiq.Engine;

namespace Vortiq.Game;

// The menu's calls to the ad network (through the platform's seam, PlatformServices) and to the
// game service (through PlayCenter), and the entry points of the screens that are not built yet,
// which record themselves as not connected. Until a real ad network is installed, the game's boot
// puts the not-connected one behind the seam (NotConnected.Install).
public partial class MenuManager
{
    /// <summary>Names of the not-connected requests, in order (the most recent ones).</summary>
    internal static List<string> stubCalls => NotConnected.calls;

    /// <summary>Forgets the not-connected requests.</summary>
    internal static void ResetStub() => NotConnected.Reset();

    // ---- ads ---------------------------------------------------------------------------------

    /// <summary>Asks for an interstitial to be loaded ahead of time.</summary>
    public static void CacheAds() => PlatformServices.ads.Load(AdFormat.Interstitial);

    /// <summary>Shows or hides the banner ad.</summary>
    public void ShowBanner(bool show)
    {
        if (show) PlatformServices.ads.ShowBanner();
        else PlatformServices.ads.HideBanner();
    }

    /// <summary>Shows (when a rewarded video is ready) or hides the two rewarded-video buttons.</summary>
    public void ShowWatchAndLern(bool enabled)
    {
        if (!enabled)
        {
            Hide(watchAndEarnButtonGO);
            Hide(doubleCoinsButtonGO);
            return;
        }
        // Asked for every time, so a video is on its way for the next chance; until one is ready the buttons stay as they are.
        var ads = PlatformServices.ads;
        ads.Load(AdFormat.Rewarded);
        if (!ads.IsReady(AdFormat.Rewarded)) return;
        Show(watchAndEarnButtonGO);
        Show(doubleCoinsButtonGO);
    }

    /// <summary>The home page's free-coins video button.</summary>
    public void BtnWatchAndEarnClicked() => WatchAndEarn(WatchAndEarnTypes.MainMenu, "free 50 gold", -1);

    /// <summary>The game-over page's double-coins video button.</summary>
    public void BtnWatchAndEarnClickedGameOver() => WatchAndEarn(WatchAndEarnTypes.GameOver, "x2 gold on game over", (int)MainManager.currentMap + 1);

    void WatchAndEarn(WatchAndEarnTypes type, string placement, int mapIndex)
    {
        currentWatchEarnType = type;
        PlaySound(AudioType.UI_BUTTON);
        ShowWatchAndLern(false);
        ShowRewardedVideo(placement, mapIndex);
    }

    /// <summary>
    /// Asks for a rewarded video for <paramref name="placement"/> (the map it pays for, or -1); when it
    /// is watched to the end, <see cref="RewardedVideoStub.RewardedComplete"/> pays by <see cref="currentWatchEarnType"/>.
    /// Every watch-and-earn button comes here.
    /// </summary>
    internal static void ShowRewardedVideo(string placement, int mapIndex) => RewardedVideoStub.ShowRewardedAd(placement, mapIndex);

    /// <summary>A paced interstitial at the end of a run (the pacing comes with the ad manager; until then every run asks).</summary>
    public void ShowAds() => PlatformServices.ads.Show(AdFormat.Interstitial);

    // ---- boxes -------------------------------------------------------------------------------

    /// <summary>Chooses and shows one game-over box (gift, rating request, promoted game); the boxes are not built yet.</summary>
    public void ShowBox() => NotConnected.Record("ShowBox");

    // ---- game service (the sign-in widget and the service's events: MenuManager.SignIn.cs) -----

    static void ShowPlayCenterAchievements() => PlayCenter.ShowAchievements();
    static void ShowPlayCenterLeaderboards() => PlayCenter.ShowLeaderboards();
    static void ShowPlayCenterMissions() => PlayCenter.ShowMissions();
}
