/*
 * Drives AdManager with a scripted network to pin down when it loads, shows and pays, and which
 * thread its work runs on. Bare holds just a dispatcher and the manager, for cases with no menu;
 * Kit puts the full menu on the scripted network. Tests raise a network event and then run a
 * frame, because the manager's reaction is delivered on the main thread during frames. The loads
 * and shows counters are indexed by AdFormat, and the services and coin totals are static, so each
 * test builds and disposes its own host.
 */
using Vortiq.Engine;
using Vortiq.Game.Tests.Menu;

namespace Vortiq.Game.Tests.Ads;

public class AdManagerTests
{
    /// <summary>A game with only the dispatcher and the ad manager, on a scripted network, past its first frame.</summary>
    sealed class Bare : IDisposable
    {
        public readonly GameHost game = new();
        public readonly ScriptedAds ads = new();
        public readonly AdManager manager;

        public Bare()
        {
            // The network is set before the manager is created, since nothing here switches the
            // manager off and on to make it pick up another.
            PlatformServices.ads = ads;
            using (Runtime.World.Construct())
            {
                new GameObject("MainThreadExecutor").AddComponent<Dispatcher>();
                manager = new GameObject("AdManager").AddComponent<AdManager>();
            }
            // This frame lets the manager start, so tests begin with its first loads already made.
            game.host.Frame();
        }

        public void Dispose() => game.Dispose();
    }

    /// <summary>The built menu with its ad manager moved onto a scripted network.</summary>
    internal sealed class Kit : IDisposable
    {
        public readonly MenuFixture f = new();
        public readonly ScriptedAds ads = new();
        public MenuManager menu => f.menu;
        public HeadlessHost host => f.host;

        public Kit()
        {
            var manager = AdManager.Instance!;
            // Exchanging the network while the manager is disabled makes the enable below attach
            // it to the scripted one.
            manager.enabled = false;
            PlatformServices.ads = ads;
            manager.enabled = true;
        }

        public void Dispose() => f.Dispose();
    }

    static int Count(HeadlessHost host, string fragment)
    {
        // Other threads can write to the log while it is counted, so the list is locked for the
        // whole scan.
        lock (host.log) return host.log.Count(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    /// <summary>
    /// Follows the interstitial load count through its cycle: 1 at start, still 1 after a failure,
    /// 2 after a show attempt with nothing ready, still 2 when the loaded one is shown, and 3 once
    /// it closes.
    /// </summary>
    [Fact]
    public void AnInterstitialIsLoadedOnceUntilAShowIsAttemptedAndAfterEachClose()
    {
        using var b = new Bare();
        const int I = (int)AdFormat.Interstitial;
        Assert.Equal(GameSettings.DefaultAdAppKey, b.manager.appKey);
        // One load per format at start. The banner is loaded but not yet asked to show.
        Assert.Equal(new[] { 1, 1, 1 }, b.ads.loads);
        Assert.False(b.ads.bannerAsked);

        // A failed load waits for the next show attempt instead of retrying in a loop.
        b.ads.RaiseFailed(AdFormat.Interstitial);
        b.game.host.Frame();
        MenuManager.CacheAds();
        Assert.Equal(1, b.ads.loads[I]);

        // Nothing ready: nothing shown and one load; a second attempt or a page change meanwhile loads nothing more.
        b.manager.ShowInterstitialAd(1);
        b.manager.ShowInterstitialAd(1);
        MenuManager.CacheAds();
        Assert.Equal(2, b.ads.loads[I]);
        Assert.Equal(0, b.ads.shows[I]);

        b.ads.RaiseLoaded(AdFormat.Interstitial);
        b.game.host.Frame();
        b.manager.ShowInterstitialAd(1);
        Assert.Equal(1, b.ads.shows[I]);
        Assert.Equal(2, b.ads.loads[I]);
        b.ads.RaiseClosed(AdFormat.Interstitial);
        // The close is acted on during this frame; before it the count would still be 2.
        b.game.host.Frame();
        Assert.Equal(3, b.ads.loads[I]);
        Assert.Equal(0, AdManager.offMainThread);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(Pages.Home, false)]
    [InlineData(Pages.GameOver, true)]
    public void ABannerThatFinishesLoadingStaysOnlyOnTheGameOverPage(Pages? page, bool shown)
    {
        // The null case stands for a game with no menu at all, so it needs Bare, and there the
        // banner must stay hidden even though it was asked for.
        if (page is not { } p)
        {
            using var b = new Bare();
            b.ads.ShowBanner();
            b.ads.RaiseLoaded(AdFormat.Banner);
            b.game.host.Frame();
            Assert.False(b.ads.bannerVisible);
            return;
        }
        using var k = new Kit();
        k.menu.ChangePage(p);
        // Asked for by a caller before the load finished (as the game-over page does).
        k.ads.ShowBanner();
        k.ads.RaiseLoaded(AdFormat.Banner);
        k.host.Frame();
        Assert.Equal(shown, k.ads.bannerVisible);
    }

    [Fact]
    public void ARewardWithNoMenuControllerIsDropped()
    {
        using var b = new Bare();
        b.ads.RaiseLoaded(AdFormat.Rewarded);
        b.game.host.Frame();
        b.manager.ShowRewardedAd("free 50 gold", -1);
        b.ads.RaiseRewarded();
        b.game.host.Frame();
        Assert.True(b.game.host.Logged("AdManager: reward dropped (no menu)"));
        Assert.Equal(0, MainManager.playerCoin);
        // Handling the reward must not bring a menu into being as a side effect.
        Assert.Null(MenuManager.existing);
    }

    [Theory]
    [InlineData("ad manager")]
    [InlineData("analytics")]
    public void ASecondCopyDestroysItselfAndChangesNothing(string which)
    {
        using var b = new Bare();
        using (Runtime.World.Construct()) new GameObject("AnalyticsController").AddComponent<AnalyticsController>();
        b.game.host.Frame();
        // Both singletons are recorded as a pair, so one comparison later shows that neither was
        // replaced.
        var first = (AdManager.Instance, AnalyticsController.Instance);
        // These three values act as markers: a copy that ran the normal setup before destroying
        // itself could overwrite them.
        b.manager.canRequestInterstitialAd = false;
        AnalyticsController.adShowInterval = 45;
        Application.targetFrameRate = 30;

        Behaviour second;
        using (Runtime.World.Construct())
        {
            var go = new GameObject("Copy");
            second = which == "ad manager" ? go.AddComponent<AdManager>() : go.AddComponent<AnalyticsController>();
        }
        // The copy's startup and its removal both get this frame to happen.
        b.game.host.Frame();

        // The C# reference stays non-null after destruction, so the engine is asked whether the
        // object is still alive.
        Assert.False(Vortiq.Engine.Object.Alive(second));
        Assert.Equal(first, (AdManager.Instance, AnalyticsController.Instance));
        Assert.False(b.manager.canRequestInterstitialAd);
        Assert.Equal(45, AnalyticsController.adShowInterval);
        Assert.Equal(30, Application.targetFrameRate);
        // The counts are those from the first manager's start, so the copy asked for no adverts.
        Assert.Equal(new[] { 1, 1, 1 }, b.ads.loads);
    }

    [Fact]
    public void NotificationsFromAnotherThreadWhileFramesRunReachTheGameOnTheMainThreadOnly()
    {
        using var k = new Kit();
        k.menu.ChangePage(Pages.Home);
        // Hidden first, so that finding it active after the frame proves the loaded event reached
        // the menu.
        k.menu.watchAndEarnButtonGO!.SetActive(false);
        k.ads.RaiseLoaded(AdFormat.Rewarded);
        k.host.Frame();
        Assert.True(k.menu.watchAndEarnButtonGO.activeSelf);
        k.menu.BtnWatchAndEarnClicked();
        Assert.False(k.menu.watchAndEarnButtonGO.activeSelf);
        int coins = MainManager.playerCoin;

        const int Rounds = 200;
        var done = new ManualResetEventSlim();
        // Raises events from a background thread while the main thread is running frames, so the
        // handover between the two is exercised under contention. A loaded event follows each
        // reward, and must not make the next reward count as earned.
        var network = new Thread(() =>
        {
            for (int i = 0; i < Rounds; i++)
            {
                k.ads.RewardedHere();
                k.ads.LoadedHere(AdFormat.Rewarded);
            }
            done.Set();
        }) { IsBackground = true };
        network.Start();
        int frames = 0;
        // The frame cap keeps this loop finite if the thread stalls.
        while (!done.IsSet && frames < 100_000)
        {
            k.host.Frame();
            frames++;
        }
        // Joining first means nothing more can be posted; the frames after it deliver what is
        // still queued.
        network.Join();
        k.host.Frame();
        k.host.Frame();

        // One video watched, one payout; the repeats are strays, each said once.
        Assert.Equal(coins + 50, MainManager.playerCoin);
        // Of 200 rewards the first pays 50 coins, and the other 199 are logged as strays.
        Assert.Equal(Rounds - 1, Count(k.host, "AdManager: a reward for no video showing ignored"));
        Assert.Equal(0, AdManager.offMainThread);
        Assert.Equal(0, Count(k.host, "Error:"));
    }

    /// <summary>
    /// A main menu video pays a fixed 50. A game over video pays the run's coins once more, so 30
    /// pays 30 and an empty run pays nothing.
    /// </summary>
    [Theory]
    [InlineData(WatchAndEarnTypes.MainMenu, 0, 50)]
    [InlineData(WatchAndEarnTypes.GameOver, 30, 30)]
    [InlineData(WatchAndEarnTypes.GameOver, 0, 0)]
    public void AWatchedVideoPaysOnceByItsTypeAndALateRepeatAfterItsCardClosedPaysNothing(WatchAndEarnTypes type, int runCoins, int paid)
    {
        using var k = new Kit();
        k.menu.ChangePage(type == WatchAndEarnTypes.GameOver ? Pages.GameOver : Pages.Home);
        k.ads.RaiseLoaded(AdFormat.Rewarded);
        k.host.Frame();
        // Set after the page change and before the click, so the payout works from this run's
        // total.
        Security.coin = runCoins;
        if (type == WatchAndEarnTypes.GameOver) k.menu.BtnWatchAndEarnClickedGameOver();
        else k.menu.BtnWatchAndEarnClicked();
        Assert.Equal(type, k.menu.currentWatchEarnType);
        Assert.Equal(1, k.ads.shows[(int)AdFormat.Rewarded]);

        // Reward and close are both raised before a single frame, so the reward has to be handled
        // first or it would count as a stray.
        k.ads.RaiseRewarded();
        k.ads.RaiseClosed(AdFormat.Rewarded);
        k.host.Frame();
        Assert.Equal(paid, MainManager.playerCoin);
        Assert.Equal(0, Security.coin);
        if (type == WatchAndEarnTypes.GameOver)
        {
            // The label shows the doubled run, 60 for 30 coins, though the balance rose by 30.
            Assert.Equal((2 * runCoins).ToString(System.Globalization.CultureInfo.InvariantCulture), k.menu.gameOverCoin!.text);
            Assert.False(k.menu.doubleCoinsButtonGO!.activeSelf);
            Assert.True(MessageBox.popupState);
        }

        // The card has closed by now, so this repeat must leave the balance alone and be logged
        // once.
        k.ads.RaiseRewarded();
        k.host.Frame();
        Assert.Equal(paid, MainManager.playerCoin);
        Assert.Equal(1, Count(k.host, "AdManager: a reward for no video showing ignored"));
        // The next video is asked for when the card closes.
        Assert.True(k.ads.loads[(int)AdFormat.Rewarded] >= 2);
    }

    /// <summary>
    /// A well-formed key is eight lowercase hexadecimal digits. The last three cases break that by
    /// upper case, by having seven characters and by the letter g, and each falls back to the
    /// built-in key.
    /// </summary>
    [Theory]
    [InlineData(null, GameSettings.DefaultAdAppKey)]
    [InlineData("0a1b2c3d", "0a1b2c3d")]
    [InlineData("0A1B2C3D", GameSettings.DefaultAdAppKey)]
    [InlineData("0a1b2c3", GameSettings.DefaultAdAppKey)]
    [InlineData("0a1b2c3g", GameSettings.DefaultAdAppKey)]
    public void TheAdKeyIsTheBuiltInOneUnlessTheEnvironmentGivesAWellFormedOne(string? variable, string expected)
    {
        // The variable belongs to the whole process, so its old value is kept and put back in the
        // finally block even when an assertion fails. Setting null removes it.
        string? before = Environment.GetEnvironmentVariable(GameSettings.AdAppKeyVariable);
        Environment.SetEnvironmentVariable(GameSettings.AdAppKeyVariable, variable);
        try
        {
            // The host is created before the key is read, so that it can capture the message a bad
            // value logs.
            using var g = new GameHost();
            Assert.Equal(expected, GameSettings.AdAppKey());
            // The message is expected only for a value that was given and refused; an unset
            // variable falls back silently.
            Assert.Equal(variable is not null && expected != variable, g.host.Logged(GameSettings.AdAppKeyVariable + " must be"));
        }
        finally { Environment.SetEnvironmentVariable(GameSettings.AdAppKeyVariable, before); }
    }
}
