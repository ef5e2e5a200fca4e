/*
 * Plays adverts from the simulated network through the real menu and overlay, and checks when a
 * card may close, when it pays and where the banner sits. Kit joins the menu fixture to a
 * SimulatedAds whose time is the clock field, so a countdown moves only when a test calls At.
 * Results from the network arrive between frames, so tests wait for them with Until and assert
 * what it returns.
 */
using Vortiq.Engine;
using Vortiq.Game.Tests.Menu;

namespace Vortiq.Game.Tests.Ads;

/// <summary>The sample advert cards over the simulated network, on a clock the test moves.</summary>
public class AdCardTests
{
    sealed class Kit : IDisposable
    {
        public readonly MenuFixture f = new();
        public double clock;
        public readonly SimulatedAds ads;
        public MenuManager menu => f.menu;
        public HeadlessHost host => f.host;
        public AdsOverlay overlay => AdsOverlay.current!;

        public Kit()
        {
            // The clock is read and written with Volatile because the network's own thread may
            // read it while the test moves it.
            ads = new SimulatedAds(() => Volatile.Read(ref clock)) { loadDelay = 0f, interstitialSeconds = 3f, rewardedSeconds = 5f };
            var manager = AdManager.Instance!;
            // The manager is off while the network is exchanged, so that enabling it again
            // attaches it to this one.
            manager.enabled = false;
            PlatformServices.ads = ads;
            manager.enabled = true;
        }

        public void At(double seconds) => Volatile.Write(ref clock, seconds);

        /// <summary>Runs frames until <paramref name="done"/>, giving the network's thread its turn between them.</summary>
        public bool Until(Func<bool> done)
        {
            // The condition is tested before a frame is run, so one that already holds costs
            // nothing. After 400 rounds, at least 0.8 seconds of sleeping, the last result is
            // returned instead of throwing.
            for (int i = 0; i < 400; i++)
            {
                if (done()) return true;
                host.Frame();
                Thread.Sleep(2);
            }
            return done();
        }

        public void Dispose()
        {
            f.Dispose();
            ads.Dispose();
        }
    }

    [Theory]
    [InlineData(2.0, false)]
    [InlineData(5.0, true)]
    public void ARewardedVideoPaysOnlyWhenItsCountdownIsOverAndClosingEarlyPaysNothing(double closeAt, bool paid)
    {
        using var k = new Kit();
        k.menu.ChangePage(Pages.Home);
        k.ads.Load(AdFormat.Rewarded);
        Assert.True(k.Until(() => k.ads.IsReady(AdFormat.Rewarded)));
        k.menu.BtnWatchAndEarnClicked();
        k.host.Frame();
        Assert.True(k.overlay.card!.activeSelf);
        Assert.True(k.overlay.closeButton!.activeSelf);
        Assert.Equal("Reward in 5", k.overlay.countdown!.text);

        // At 2 seconds, 5 - 2 = 3 remain and closing forfeits the reward; at 5 the countdown is
        // over.
        k.At(closeAt);
        // The paid case waits for the 50 coins while the card is still open, so the payment comes
        // from the countdown ending and not from the close.
        if (paid) Assert.True(k.Until(() => MainManager.playerCoin == 50));
        else
        {
            k.host.Frame();
            Assert.Equal("Reward in 3", k.overlay.countdown.text);
        }
        // The back key is the card's while it is up: the page stays.
        k.host.PressKey(KeyCode.Escape);
        Assert.True(k.Until(() => !k.overlay.card.activeSelf));
        Assert.Equal(Pages.Home, k.menu.currentPage);
        // Extra frames give a late or second payment time to appear before the balance is checked.
        k.host.RunSeconds(0.2f);
        Assert.Equal(paid ? 50 : 0, MainManager.playerCoin);
        Assert.True(k.host.Logged(paid ? "ads: rewarded video closed after its end" : "ads: rewarded video closed early; no reward"));
    }

    [Fact]
    public void AnInterstitialCanBeClosedOnlyOnceItsCountdownIsOver()
    {
        using var k = new Kit();
        k.menu.ChangePage(Pages.GameOver);
        // Drops the menu's pending timed calls, so the attempts below are the ones that drive the
        // adverts.
        k.menu.CancelInvoke();
        // The first attempt finds none ready and loads one; the second shows it.
        AdManager.Instance!.ShowInterstitialAd(1);
        Assert.True(k.Until(() => k.ads.IsReady(AdFormat.Interstitial)));
        AdManager.Instance.ShowInterstitialAd(1);
        k.host.Frame();
        Assert.True(k.overlay.card!.activeSelf);
        Assert.False(k.overlay.closeButton!.activeSelf);
        Assert.Equal("Close in 3", k.overlay.countdown!.text);
        // Calls the handler directly, past the hidden button: the countdown has to block the close
        // itself, not just hide the control.
        k.overlay.BtnClose();
        k.host.Frame();
        Assert.True(k.overlay.card.activeSelf);

        k.At(3.0);
        k.host.Frame();
        Assert.True(k.overlay.closeButton.activeSelf);
        Assert.True(EventSystem.Click(k.overlay.closeButton));
        Assert.True(k.Until(() => !k.overlay.card.activeSelf));
        // The next one is loaded once it closed.
        Assert.True(k.Until(() => k.ads.IsReady(AdFormat.Interstitial)));
        Assert.Equal(Pages.GameOver, k.menu.currentPage);
    }

    [Fact]
    public void TheBannerShowsOnTheGameOverPageClearOfItsButtons()
    {
        using var k = new Kit();
        k.menu.ChangePage(Pages.GameOver);
        Assert.True(k.Until(() => k.overlay.banner!.activeSelf));
        var strip = ((RectTransform)k.overlay.banner!.transform).GetCanvasRect();
        // Passing true takes in inactive buttons too, so one that appears later is also kept clear
        // of the strip.
        foreach (var b in k.menu.gameOverGui!.GetComponentsInChildren<Button>(true))
        {
            var r = ((RectTransform)b.transform).GetCanvasRect();
            Assert.False(UIRenderer.Overlaps(r, strip), b.name + " under the banner");
        }
        k.menu.ChangePage(Pages.Home);
        k.host.Frame();
        Assert.False(k.overlay.banner.activeSelf);
    }
}
