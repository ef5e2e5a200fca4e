/*
 * Checks which box the menu shows after a game over, how long the gift must be waited for, and
 * when an interstitial may be shown. Each test builds a Kit, which joins a menu fixture, a
 * scripted ad network and built-in settings adjusted by the test. Time for the waits and limits
 * comes from the Kit's clock, which stands still until Wait moves it, while invoked timers need
 * the fixture's host to run frames. The usual path is to set the stored values, call ShowBox or
 * ShowAds, then read the boxes, the counts of shows and the stored values.
 */
using Vortiq.Engine;
using Vortiq.Game.Tests.Menu;

namespace Vortiq.Game.Tests.Ads;

/// <summary>The game-over boxes and the pacing of interstitials, on a clock the test sets.</summary>
public class GameOverBoxesTests
{
    sealed class Kit : IDisposable
    {
        /// <summary>
        /// Held in UTC. The trusted clock reads this field through a lambda, so a change by Wait
        /// counts from the next read.
        /// </summary>
        public DateTime clock;
        public readonly MenuFixture f;
        public readonly ScriptedAds ads = new();
        public readonly SettingsData settings;
        public MenuManager menu => f.menu;

        /// <summary>Starts at <paramref name="localStart"/> (local time; noon of a fixed day unless given).</summary>
        public Kit(DateTime? localStart = null, Action<SettingsData>? tune = null)
        {
            // The kind is set to Local first so that the conversion applies the machine's own
            // offset; day limits then fall at local midnight wherever the tests run.
            clock = DateTime.SpecifyKind(localStart ?? new DateTime(2027, 3, 10, 12, 0, 0), DateTimeKind.Local).ToUniversalTime();
            f = new MenuFixture();
            // After the fixture's fresh engine, which puts the system clock back.
            TrustedClock.systemClock = () => clock;
            settings = SettingsData.BuiltIn();
            // Without this pack the rate box stays out of the draw; a test that wants it adds its
            // own through tune, which runs afterwards.
            settings.freePacks.RemoveAll(p => p.id == "rateUs");
            tune?.Invoke(settings);
            OnlineSettings.Create().settings = settings;
            var manager = AdManager.Instance!;
            // The network is swapped while the manager is disabled, so that what it does on being
            // enabled is done with the scripted one.
            manager.enabled = false;
            PlatformServices.ads = ads;
            manager.enabled = true;
        }

        /// <summary>
        /// Moves the trusted clock only. No frame runs, so a timer that has to tick needs the host
        /// run as well.
        /// </summary>
        public void Wait(double seconds) => clock = clock.AddSeconds(seconds);

        public GameObject Box(string name) => menu.boxes!.transform.Find(name)!.gameObject;
        public bool Shown(string name) => Box(name).activeSelf;
        public string Balloon => Box("Balloon").transform.Find("Label")!.GetComponent<Label>()!.text;

        public void Dispose() => f.Dispose();
    }

    /// <summary>
    /// All three are in seconds: the first wait, the multiplier for each later wait, and the
    /// ceiling.
    /// </summary>
    static void Tune(SettingsData s, int min, int factor, int max)
    {
        s.giftBoxTimeMin = min;
        s.giftBoxTimeFactor = factor;
        s.giftBoxTimeMax = max;
    }

    /// <summary>
    /// With 300, 2 and 1800 the waits run 300, 600, 1200, then 2400 cut to 1800, and stay there.
    /// Each round takes the gift, checks that it is closed for the whole wait, and leaves the clock
    /// at the moment it is ready again.
    /// </summary>
    [Fact]
    public void TheGiftsWaitGrowsByItsFactorUpToTheMaximumAndEachGiftIsATicket()
    {
        using var k = new Kit(tune: s => Tune(s, 300, 2, 1800));
        var waits = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            k.menu.ShowBox();
            Assert.True(k.Shown("BoxGift"), "gift ready at round " + i);
            Assert.True(k.Box("BoxGift").GetComponent<Button>()!.interactable);
            int tickets = MainManager.playerTicket;
            k.menu.BtnGift();
            Assert.Equal(tickets + 1, MainManager.playerTicket);
            PrizeBox.ins!.Close();

            // Not ready again until the wait is over: the countdown instead, the gift closed.
            k.menu.ShowBox();
            waits.Add(k.menu.giftBoxPeriod);
            Assert.False(k.Box("BoxGift").GetComponent<Button>()!.interactable);
            Assert.True(k.Shown("Balloon"));
            k.f.host.Frame();
            Assert.Equal(MenuManager.CountdownText(waits[^1]), k.Balloon);
            // One second short of the wait the gift must still be closed; the single second added
            // at the end of the round makes it ready for the next ShowBox.
            k.Wait(waits[^1] - 1);
            k.menu.ShowBox();
            Assert.False(k.Box("BoxGift").GetComponent<Button>()!.interactable);
            k.Wait(1);
        }
        // 2400 is lowered to the maximum at the next game over.
        Assert.Equal(new[] { 300, 600, 1200, 1800, 1800 }, waits);
    }

    [Fact]
    public void TheFirstGameOverOfADayHasTheGiftReadyWhateverYesterdaysWait()
    {
        using var k = new Kit(new DateTime(2027, 3, 9, 12, 0, 0), s => Tune(s, 300, 2, 14400));
        // Written before the clock moves, so it is the wait of the day before.
        UserPrefs.SetInt(MenuManager.BoxPeriodKey(), 14400);
        k.Wait(24 * 3600);
        // Just 10 seconds have passed since the last gift, far less than 14400, so only the change
        // of day can make it ready.
        UserPrefs.SetInt("LastBoxTime", MenuManager.TrustedSeconds() - 10);

        k.menu.ShowBox();
        Assert.True(k.Shown("BoxGift"));
        Assert.True(k.Box("BoxGift").GetComponent<Button>()!.interactable);
        Assert.False(k.Shown("Balloon"));
        Assert.Equal(0, k.menu.giftBoxPeriod);
    }

    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(59, "00:00:59")]
    [InlineData(36000, "10:00:00")]
    public void TheCountdownReadsHoursMinutesAndSeconds(int wait, string shown)
    {
        // The minimum is the wait under test, so the first gift taken starts exactly that
        // countdown: 3725 is 1 hour, 2 minutes and 5 seconds.
        using var k = new Kit(tune: s => Tune(s, wait, 2, 86400));
        k.menu.ShowBox();
        k.menu.BtnGift();
        PrizeBox.ins!.Close();
        k.menu.ShowBox();
        k.f.host.Frame();
        Assert.Equal(shown, k.Balloon);

        // The countdown keeps running every second and opens the gift at 0.
        k.Wait(wait);
        // The trusted clock is already past the wait, but the countdown is an invoked timer; 1.1
        // seconds of frames give it one tick to notice.
        k.f.host.RunSeconds(1.1f);
        Assert.True(k.Box("BoxGift").GetComponent<Button>()!.interactable);
        Assert.False(k.Shown("Balloon"));
        Assert.False(k.menu.IsInvoking(nameof(MenuManager.GiftBoxTimer)));
    }

    [Fact]
    public void TheRateRequestIsOfferedThreeTimesAtMostThenItsDrawsGoToTheOtherBoxes()
    {
        using var k = new Kit(tune: s =>
        {
            Tune(s, 3600, 2, 14400);
            s.freePacks.Add(new FreePackData { id = "rateUs", coins = 250, show = true });
        });
        // Taking the gift first starts its wait of 3600 seconds. The clock then stands still, so
        // the gift is never ready during the 200 rounds and does not push the other boxes aside.
        k.menu.ShowBox();
        k.menu.BtnGift();
        PrizeBox.ins!.Close();
        int rates = 0;
        for (int i = 0; i < 200; i++)
        {
            k.menu.ShowBox();
            // Each draw must show exactly one of the three, also after the rate request has used
            // up its offers.
            Assert.Equal(1, new[] { "BoxGift", "BoxRate", "BoxGame" }.Count(k.Shown));
            if (!k.Shown("BoxRate")) continue;
            rates++;
            Assert.Equal("+250" + MenuManager.CoinMark, k.Balloon);
        }
        Assert.Equal(3, rates);
        Assert.Equal(3, MainManager.rateShow);
    }

    [Fact]
    public void APromotedGameIsDrawnOnlyAmongThoseNotCollectedAndShowsItsCoins()
    {
        using var k = new Kit(tune: s =>
        {
            Tune(s, 3600, 2, 14400);
            // The collected offer has weight 50 against 1, so a draw that failed to leave it out
            // would almost surely show "old" within the 60 rounds.
            s.gameOffers.Add(new GameOfferData { id = "old", name = "Old", coins = 10, percent = 50, collected = true });
            s.gameOffers.Add(new GameOfferData { id = "bus", name = "Bus Rush", coins = 300, percent = 1 });
        });
        k.menu.ShowBox();
        k.menu.BtnGift();
        PrizeBox.ins!.Close();
        int games = 0;
        for (int i = 0; i < 60; i++)
        {
            k.menu.ShowBox();
            if (!k.Shown("BoxGame")) continue;
            games++;
            Assert.Equal("bus", k.menu.boxGameId!.name);
            Assert.Equal(300, k.menu.boxGamePrize);
            Assert.Equal("+300" + MenuManager.CoinMark, k.Balloon);
            Assert.Equal("Bus Rush", k.Box("BoxGame").transform.Find("Label")!.GetComponent<Label>()!.text);
        }
        // The game has to come up at least once but not in each round, since it shares the draw
        // with the other boxes.
        Assert.InRange(games, 1, 59);
        k.menu.HideBoxes();
        Assert.Equal(0, new[] { "BoxGift", "BoxRate", "BoxGame", "BoxVideo", "Balloon" }.Count(k.Shown));
    }

    /// <summary>
    /// The rows test both borders: 60 seconds is refused and 61 allowed; a limit of 0 allows none;
    /// 3 shown of 3 is full, while 2 of 3 leaves room for one.
    /// </summary>
    [Theory]
    [InlineData(60, 10, 0, false)]
    [InlineData(61, 10, 0, true)]
    [InlineData(100000, 0, 0, false)]
    [InlineData(100000, 3, 3, false)]
    [InlineData(100000, 3, 2, true)]
    public void AnInterstitialNeedsMoreThanTheIntervalSinceTheLastAndRoomInTodaysLimit(int sinceLast, int limit, int today, bool shown)
    {
        using var k = new Kit(tune: s => s.interstitialsDailyLimit = limit);
        k.ads.RaiseLoaded(AdFormat.Interstitial);
        // The clock stands still, so ShowAds sees this same second and the stored time can be
        // compared exactly.
        int now = MenuManager.LocalSeconds();
        UserPrefs.SetInt("LastAdShowedTime", now - sinceLast);
        UserPrefs.SetInt(MenuManager.DailyAdKey(), today);

        k.menu.ShowAds();

        Assert.Equal(shown ? 1 : 0, k.ads.shows[(int)AdFormat.Interstitial]);
        // A refused advert must leave both the day's count and the last time untouched; a shown
        // one raises the count by 1 and stores the present second.
        Assert.Equal(shown ? today + 1 : today, UserPrefs.GetInt(MenuManager.DailyAdKey(), 0));
        Assert.Equal(shown ? now : now - sinceLast, UserPrefs.GetInt("LastAdShowedTime", 0));
    }

    [Fact]
    public void TheDailyLimitStartsAgainAtMidnightAndSwitchedOffAdsShowNone()
    {
        // From 23:58:00 the first 90 seconds lead to 23:59:30, the same day, and the next 90 to
        // 00:01:00. Both steps exceed the 60-second interval, so only the daily limit decides.
        using var k = new Kit(new DateTime(2027, 3, 10, 23, 58, 0), s => s.interstitialsDailyLimit = 1);
        int Shows() => k.ads.shows[(int)AdFormat.Interstitial];
        k.ads.RaiseLoaded(AdFormat.Interstitial);
        k.menu.ShowAds();
        Assert.Equal(1, Shows());

        // Still the same day: the limit is reached, even with no ad on screen any more.
        k.ads.RaiseClosed(AdFormat.Interstitial);
        k.ads.RaiseLoaded(AdFormat.Interstitial);
        k.Wait(90);
        k.menu.ShowAds();
        Assert.Equal(1, Shows());

        // Past midnight the new day has its own count.
        k.Wait(90);
        // The advert loaded above is still ready, because the refused call did not use it.
        k.menu.ShowAds();
        Assert.Equal(2, Shows());

        UserPrefs.SetBool("AdsHide", true);
        k.ads.RaiseClosed(AdFormat.Interstitial);
        k.ads.RaiseLoaded(AdFormat.Interstitial);
        k.Wait(3600);
        // With an advert loaded, an hour gone by and the count at 0, nothing but the AdsHide
        // switch is left to stop a show.
        UserPrefs.SetInt(MenuManager.DailyAdKey(), 0);
        k.menu.ShowAds();
        MenuManager.CacheAds();
        Assert.Equal(2, Shows());
        Assert.Equal(0, UserPrefs.GetInt(MenuManager.DailyAdKey(), 0));
    }
}
