using System.Globalization;
using Vortiq.Engine;
using Random = Vortiq.Engine.Random;

namespace Vortiq.Game;

// The game-over boxes (gift on a growing timer, rating request, promoted game), the pacing of the
// interstitials between runs and the rewarded-video buttons and payouts. The ad network is reached
// through AdManager; its notifications come back here on the main thread.
public partial class MenuManager
{
    /// <summary>Seconds to wait after the last gift (for today) and when it was taken (trusted clock).</summary>
    int boxTimePeriod, lastBoxTime;
    bool boxTimesRead;

    /// <summary>The controller if one is in the loaded scenes; unlike <see cref="ins"/> it never makes a bare one.</summary>
    internal static MenuManager? existing => Alive(_ins) ? _ins : FindObjectOfType<MenuManager>(true);

    /// <summary>The gift box's wait for today, in seconds.</summary>
    internal int giftBoxPeriod { get { ReadBoxTimes(); return boxTimePeriod; } }

    void ReadBoxTimes()
    {
        if (boxTimesRead) return;
        boxTimesRead = true;
        boxTimePeriod = UserPrefs.GetInt(BoxPeriodKey(), 0);
        lastBoxTime = UserPrefs.GetInt("LastBoxTime", 0);
    }

    static DateTime LocalNow() => TrustedClock.UtcNow.ToLocalTime();

    /// <summary>"BoxTimePeriod" with today's midnight: a new day starts from no wait.</summary>
    internal static string BoxPeriodKey() => "BoxTimePeriod" + LocalNow().Date.ToString("G", CultureInfo.InvariantCulture);

    internal static string DailyAdKey() => "DailyAdShow_" + LocalNow().Date.ToString("d", CultureInfo.InvariantCulture);

    /// <summary>Whole seconds since 1970 on the trusted clock (the gift box).</summary>
    internal static int TrustedSeconds() => ToSeconds(TrustedClock.UtcNow - DateTime.UnixEpoch);

    /// <summary>Whole seconds since 1970 on the local clock (the ad pacing).</summary>
    internal static int LocalSeconds() => ToSeconds(LocalNow() - new DateTime(1970, 1, 1));

    static int ToSeconds(TimeSpan t) => (int)Math.Clamp((long)t.TotalSeconds, int.MinValue, int.MaxValue);

    static SettingsData? remote => OnlineSettings.ins?.settings;

    static bool adsHidden => UserPrefs.GetBool("AdsHide", false);

    // ---- boxes -------------------------------------------------------------------------------

    GameObject? BoxChild(string name) => Alive(boxes) ? boxes.transform.Find(name)?.gameObject : null;

    /// <summary>Chooses and shows one game-over box: the gift when ready, else a rating request, a promoted game or the gift's countdown.</summary>
    public void ShowBox()
    {
        HideBoxes();
        ReadBoxTimes();
        int max = remote?.giftBoxTimeMax ?? 0;
        if (boxTimePeriod > max) boxTimePeriod = max;
        if (GiftReady())
        {
            ShowGiftBox();
            return;
        }
        int r = Random.Range(0, 100);
        if (r <= 29 && TryShowRateBox()) return;
        if (r <= 89 && GetGameOffer() is { } offer)
        {
            ShowGameBox(offer);
            return;
        }
        var gift = BoxChild("BoxGift");
        Show(gift);
        gift?.GetComponent<Animation>()?.Stop();
        SetInteractable(gift, false);
        Show(BoxChild("Balloon"));
        InvokeRepeating(nameof(GiftBoxTimer), 0f, 1f);
    }

    bool GiftReady() => TrustedSeconds() >= (long)lastBoxTime + boxTimePeriod;

    bool TryShowRateBox()
    {
        if (MainManager.rateShow > 2) return false;
        var pack = OnlineSettings.GetFreePackWithID("rateUs");
        if (pack is null || pack.collected || !pack.show) return false;
        SetBalloon(pack.coins);
        Show(BoxChild("BoxRate"));
        MainManager.rateShow += 1;
        return true;
    }

    void ShowGameBox(GameOfferData offer)
    {
        var box = BoxChild("BoxGame");
        Show(box);
        boxGamePrize = offer.coins;
        if (box?.transform.Find("Label")?.GetComponent<Label>() is { } label) label.text = offer.name;
        if (Alive(boxGameId)) boxGameId.name = offer.id;
        if (box?.transform.Find("Icon")?.GetComponent<Image>() is { } icon)
        {
            if (offer.texture is { } t) icon.sprite = new Sprite(t, offer.id);
            else if (gameOfferIcon is { } fallback)
                icon.sprite = new Sprite(fallback, new Rect(0, 0, Math.Min(100, fallback.width), Math.Min(100, fallback.height)), "gameOfferIcon");
        }
        SetBalloon(boxGamePrize);
    }

    /// <summary>"+coins" on the balloon when there are any, else no balloon.</summary>
    void SetBalloon(int coins)
    {
        var balloon = BoxChild("Balloon");
        if (coins <= 0)
        {
            Hide(balloon);
            return;
        }
        SetBalloonText("+" + coins.ToString("n0", CultureInfo.CurrentCulture) + CoinMark);
        Show(balloon);
    }

    void SetBalloonText(string text)
    {
        if (BoxChild("Balloon")?.transform.Find("Label")?.GetComponent<Label>() is { } label) label.text = text;
    }

    static void SetInteractable(GameObject? box, bool on)
    {
        if (box?.GetComponent<Button>() is { } b) b.interactable = on;
    }

    /// <summary>Hides every box and stops the gift's countdown.</summary>
    public void HideBoxes()
    {
        CancelInvoke(nameof(GiftBoxTimer));
        Hide(BoxChild("Balloon"));
        Hide(BoxChild("BoxGift"));
        Hide(BoxChild("BoxVideo"));
        Hide(BoxChild("BoxRate"));
        Hide(BoxChild("BoxGame"));
    }

    /// <summary>The gift can be taken.</summary>
    public void ShowGiftBox()
    {
        var gift = BoxChild("BoxGift");
        Show(gift);
        gift?.GetComponent<Animation>()?.Play();
        SetInteractable(gift, true);
        Hide(BoxChild("Balloon"));
    }

    /// <summary>One step of the gift's countdown on the balloon; the gift opens at 0.</summary>
    public void GiftBoxTimer()
    {
        long remaining = (long)lastBoxTime + boxTimePeriod - TrustedSeconds();
        if (remaining <= 0)
        {
            ShowGiftBox();
            CancelInvoke(nameof(GiftBoxTimer));
            return;
        }
        SetBalloonText(CountdownText(remaining));
    }

    /// <summary>h:m:s of a wait, two digits each.</summary>
    internal static string CountdownText(long seconds)
    {
        long h = seconds / 3600, m = seconds / 60 - 60 * h, s = seconds - 3600 * h - 60 * m;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", h, m, s);
    }

    /// <summary>A promoted game drawn by weight among those neither collected nor installed; null when none.</summary>
    public static GameOfferData? GetGameOffer()
    {
        if (remote?.gameOffers is not { } offers) return null;
        var pool = new List<GameOfferData>();
        foreach (var o in offers)
        {
            if (o.collected || Sharing.IsAppInstalled(o.package)) continue;
            for (int i = 0; i < o.percent; i++) pool.Add(o);
        }
        return pool.Count == 0 ? null : pool[Random.Range(0, pool.Count)];
    }

    /// <summary>Takes the gift: a ticket, and a longer wait for the next one.</summary>
    public void BtnGift()
    {
        HideBoxes();
        ReadBoxTimes();
        var s = remote;
        int min = s?.giftBoxTimeMin ?? 0, max = s?.giftBoxTimeMax ?? 0, factor = s?.giftBoxTimeFactor ?? 1;
        if (boxTimePeriod == 0) boxTimePeriod = min;
        else if (boxTimePeriod < max) boxTimePeriod = (int)Math.Clamp((long)boxTimePeriod * factor, 0, int.MaxValue);
        else boxTimePeriod = max;
        UserPrefs.SetInt(BoxPeriodKey(), boxTimePeriod);
        lastBoxTime = TrustedSeconds();
        UserPrefs.SetInt("LastBoxTime", lastBoxTime);
        if (PrizeBox.ins is { } prize) prize.Show(new PrizeItem { prizeType = PrizeTypes.Ticket, prize = 1 });
        else Debug.LogWarning("MenuManager: no prize popup for the gift");
    }

    public void BtnRate()
    {
        HideBoxes();
        StoreManager.ins?.BtnRate();
    }

    public void BtnVideo()
    {
        HideBoxes();
        StoreManager.ins?.BtnVideo();
    }

    /// <summary>The promoted game's box; <paramref name="id"/> is the object named after the offer.</summary>
    public void BtnGame(GameObject? id)
    {
        HideBoxes();
        StoreManager.ins?.BtnGameOffers(id);
    }

    // ---- interstitials and the banner --------------------------------------------------------

    /// <summary>Asks for an interstitial to be loaded ahead of time, unless ads are switched off.</summary>
    public static void CacheAds()
    {
        if (adsHidden) return;
        // Before the ad manager runs (the profile's first load), the network is asked directly.
        if (AdManager.Instance is { } ads) ads.RequestInterstitialAd();
        else PlatformServices.ads.Load(AdFormat.Interstitial);
    }

    /// <summary>Shows or hides the banner ad.</summary>
    public void ShowBanner(bool show)
    {
        if (AdManager.Instance is { } ads) ads.ShowBanner(show);
        else if (show) PlatformServices.ads.ShowBanner();
        else PlatformServices.ads.HideBanner();
    }

    /// <summary>The end of a run's interstitial: more than the minimum interval after the last one, within today's limit.</summary>
    public void ShowAds()
    {
        if (adsHidden) return;
        int last = UserPrefs.GetInt("LastAdShowedTime", 0);
        int now = LocalSeconds();
        string key = DailyAdKey();
        int count = UserPrefs.GetInt(key, 0);
        if ((long)last + AnalyticsController.adShowInterval < now && count < (remote?.interstitialsDailyLimit ?? 0))
        {
            DisplayInterstitial();
            UserPrefs.SetInt(key, count + 1);
            UserPrefs.SetInt("LastAdShowedTime", now);
        }
    }

    public void DisplayInterstitial()
    {
        if (adsHidden) return;
        AdManager.Instance?.ShowInterstitialAd((int)MainManager.currentMap + 1);
    }

    /// <summary>A banner finished loading: it stays only on the game-over page.</summary>
    public void OnBannerLoaded()
    {
        if (currentPage != Pages.GameOver) ShowBanner(false);
    }

    // ---- rewarded videos ---------------------------------------------------------------------

    /// <summary>Shows (when a rewarded video is ready, on the main thread) or hides the two rewarded-video buttons.</summary>
    public void ShowWatchAndLern(bool enabled)
    {
        if (!enabled)
        {
            Hide(watchAndEarnButtonGO);
            Hide(doubleCoinsButtonGO);
            return;
        }
        // Asked for every time, so a video is on its way for the next chance; until one is ready the buttons stay as they are.
        PlatformServices.ads.Load(AdFormat.Rewarded);
        if (AdManager.Instance is not { } ads || !ads.IsRewardedVideoReady() || !Dispatcher.Exists()) return;
        Dispatcher.Instance.Enqueue(() =>
        {
            Show(watchAndEarnButtonGO);
            // The double needs coins to double.
            if (currentPage != Pages.GameOver || Security.coin > 0) Show(doubleCoinsButtonGO);
        });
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
    /// is watched to the end, <see cref="mediationRewardedComplete"/> pays by <see cref="currentWatchEarnType"/>.
    /// Every watch-and-earn button comes here.
    /// </summary>
    internal static void ShowRewardedVideo(string placement, int mapIndex) => RewardedVideoStub.ShowRewardedAd(placement, mapIndex);

    /// <summary>A rewarded video became available: the buttons show where the next reward is the home page's.</summary>
    public void mediationRewardedLoaded()
    {
        if (!AdManager.OnMainThread(nameof(mediationRewardedLoaded))) return;
        ShowWatchAndLern(currentWatchEarnType == WatchAndEarnTypes.MainMenu);
    }

    /// <summary>A rewarded video was watched to the end: pays what <see cref="currentWatchEarnType"/> is waiting for.</summary>
    public void mediationRewardedComplete(string reward)
    {
        _ = reward;
        if (!AdManager.OnMainThread(nameof(mediationRewardedComplete))) return;
        int run = Security.coin;
        Debug.Log("Rewarded video watched: paying " + EnumNames<WatchAndEarnTypes>.Name(currentWatchEarnType));
        switch (currentWatchEarnType)
        {
            case WatchAndEarnTypes.MissionsEarnX2:
                if (MissionsUIController.ins is { } popup) popup.CollectSelectedMissionX2();
                else Debug.LogWarning("Rewarded video: no missions popup to pay the doubled prize");
                break;
            case WatchAndEarnTypes.GameOver:
                MainManager.playerCoin = (int)Math.Min(int.MaxValue, (long)MainManager.playerCoin + run);
                RefreshCoin();
                Hide(doubleCoinsButtonGO);
                long twice = 2L * run;
                if (gameOverCoin is not null) gameOverCoin.text = twice.ToString(CultureInfo.InvariantCulture);
                MessageBox.Show(MenuText.Get("collected").Replace("%1", twice.ToString("n0", CultureInfo.CurrentCulture) + CoinMark),
                    MessageBoxTypes.OnlyOk, AlertTypes.Congrats);
                break;
            case WatchAndEarnTypes.MainMenu:
                MainManager.playerCoin = (int)Math.Min(int.MaxValue, (long)MainManager.playerCoin + 50);
                RefreshCoin();
                break;
        }
        RefreshCoin();
        Security.coin = 0;
        PlaySound(AudioType.UI_PURCHASE);
        Invoke(nameof(PlayRewardSound), 0.1f);
        CacheAds();
    }
}
