using Vortiq.Engine;

namespace Vortiq.Game;

// Entry points of the screens and services the menu controller calls that are not built yet: the
// car and map choosers, the home boxes and ad pacing, the sign-in widget and the game service's
// screens. Each records the call and logs it once, so callers can be written and tested against the
// real names; the Part that builds the screen replaces its stand-in here.
public partial class MenuManager
{
    /// <summary>Names of the stand-ins called, in order (the most recent ones).</summary>
    internal static readonly List<string> stubCalls = new();
    static readonly HashSet<string> stubLogged = new();
    const int StubCallsKept = 512;

    static void Stub(string name)
    {
        if (stubCalls.Count >= StubCallsKept) stubCalls.RemoveRange(0, StubCallsKept / 2);
        stubCalls.Add(name);
        if (stubLogged.Add(name)) Debug.Log(name + " (not connected yet)");
    }

    internal static void ResetStub()
    {
        stubCalls.Clear();
        stubLogged.Clear();
    }

    // ---- ads and boxes -----------------------------------------------------------------------

    /// <summary>Asks for an interstitial to be loaded ahead of time.</summary>
    public static void CacheAds() => Stub("CacheAds");

    /// <summary>Shows or hides the banner ad.</summary>
    public void ShowBanner(bool show) => Stub(show ? "ShowBanner(true)" : "ShowBanner(false)");

    /// <summary>Shows (when a rewarded video is ready) or hides the two rewarded-video buttons.</summary>
    public void ShowWatchAndLern(bool enabled)
    {
        if (!enabled)
        {
            Hide(watchAndEarnButtonGO);
            Hide(doubleCoinsButtonGO);
            return;
        }
        // No rewarded video is ever ready without the ad network: the buttons stay as they are.
        Stub("ShowWatchAndLern(true)");
    }

    /// <summary>The home page's free-coins video button: asks for a rewarded video (none plays without the ad network).</summary>
    public void BtnWatchAndEarnClicked() => WatchAndEarn(WatchAndEarnTypes.MainMenu, "free 50 gold", -1);

    /// <summary>The game-over page's double-coins video button.</summary>
    public void BtnWatchAndEarnClickedGameOver() => WatchAndEarn(WatchAndEarnTypes.GameOver, "x2 gold on game over", (int)MainManager.currentMap + 1);

    void WatchAndEarn(WatchAndEarnTypes type, string placement, int mapIndex)
    {
        currentWatchEarnType = type;
        PlaySound(AudioType.UI_BUTTON);
        ShowWatchAndLern(false);
        RewardedVideoStub.ShowRewardedAd(placement, mapIndex);
    }

    /// <summary>Chooses and shows one game-over box (gift, rating request, promoted game).</summary>
    public void ShowBox() => Stub("ShowBox");

    /// <summary>A paced interstitial at the end of a run.</summary>
    public void ShowAds() => Stub("ShowAds");

    // ---- sign-in -----------------------------------------------------------------------------

    public void SetGooglePlus() => Stub("SetGooglePlus");

    /// <summary>The sign-in button.</summary>
    public void BtnGoogleLogin() => Stub("BtnGoogleLogin");

    void SubscribePlayServices() { }

    void UnsubscribePlayServices() { }

    static void ShowPlayCenterAchievements() => Stub("PlayCenter.ShowAchievements");
    static void ShowPlayCenterLeaderboards() => Stub("PlayCenter.ShowLeaderboards");
    static void ShowPlayCenterMissions() => Stub("PlayCenter.ShowMissions");
}
