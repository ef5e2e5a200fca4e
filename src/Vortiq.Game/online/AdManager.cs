using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// The game's one way to the ad network (<see cref="PlatformServices.ads"/>): it keeps one interstitial
/// loaded, shows and hides the banner, and turns the network's rewarded-video notifications into calls
/// on the menu controller, which grants the rewards. The network notifies on its own thread; every
/// handler only queues its work on the <see cref="Dispatcher"/>, so the game is touched on the main
/// thread alone. One instance lives for the whole application; a second copy destroys itself.
/// </summary>
public class AdManager : Behaviour
{
    public static AdManager? Instance;

    /// <summary>The application keys the ad network issued for this game, one per platform; the Android one is used.</summary>
    public const string AndroidAppKey = GameSettings.DefaultAdAppKey, IosAppKey = "3b9e51d0";

    /// <summary>The key handed to the network; set when the component first runs (<see cref="GameSettings.AdAppKey"/>).</summary>
    public string appKey = "";

    /// <summary>Whether a new interstitial load may be started: it drops at each load and rises when a show is attempted.</summary>
    public bool canRequestInterstitialAd = true;

    /// <summary>A rewarded video is up and its reward has not been paid yet; a reward at any other time is a stray and pays nothing.</summary>
    bool awaitingReward;
    bool subscribed, started;
    IAdNetwork? network;
    static int mainThreadId = Environment.CurrentManagedThreadId;

    static AdManager() => Runtime.ResetHooks += static () =>
    {
        Instance = null;
        offMainThread = 0;
    };

    /// <summary>Times game code of the ads ran off the main thread; it logs an error each time and should stay 0.</summary>
    internal static int offMainThread;

    static IAdNetwork ads => PlatformServices.ads;

    public override void Awake()
    {
        if (Alive(Instance) && Instance != this)
        {
            Destroy(this);
            return;
        }
        Instance = this;
        mainThreadId = Environment.CurrentManagedThreadId;
        DontDestroyOnLoad(gameObject);
    }

    public override void Start()
    {
        if (Instance != this || started) return;
        started = true;
        appKey = GameSettings.AdAppKey();
        Debug.Log("AdManager: ad network ready with key " + appKey + " for rewardedvideo, interstitial and banner");
        ads.Load(AdFormat.Rewarded);
        ads.Load(AdFormat.Banner);
        RequestInterstitialAd();
        ads.HideBanner();
    }

    public override void OnEnable()
    {
        if (Instance != this || subscribed) return;
        network = ads;
        network.Loaded += OnLoaded;
        network.FailedToLoad += OnFailedToLoad;
        network.Closed += OnClosed;
        network.Rewarded += OnRewarded;
        subscribed = true;
    }

    public override void OnDisable()
    {
        if (!subscribed || network is null) return;
        network.Loaded -= OnLoaded;
        network.FailedToLoad -= OnFailedToLoad;
        network.Closed -= OnClosed;
        network.Rewarded -= OnRewarded;
        subscribed = false;
        network = null;
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public override void OnApplicationPause(bool paused) => Debug.Log(paused ? "AdManager: paused" : "AdManager: resumed");

    // ---- operations (main thread) ------------------------------------------------------------

    /// <summary>Starts an interstitial load unless one is ready or loading, or a load was started since the last show attempt.</summary>
    public void RequestInterstitialAd()
    {
        // A load on its way counts as asked for: the network would ignore a second one anyway.
        if (ads.State(AdFormat.Interstitial) is AdState.Ready or AdState.Loading || !canRequestInterstitialAd) return;
        canRequestInterstitialAd = false;
        ads.Load(AdFormat.Interstitial);
    }

    /// <summary>Shows a ready interstitial, else asks for one; <paramref name="mapIndex"/> is the caller's label.</summary>
    public void ShowInterstitialAd(int mapIndex)
    {
        _ = mapIndex;
        canRequestInterstitialAd = true;
        if (ads.IsReady(AdFormat.Interstitial)) ads.Show(AdFormat.Interstitial);
        else RequestInterstitialAd();
    }

    /// <summary>Shows a rewarded video when one is available; otherwise nothing. The two arguments are the caller's labels.</summary>
    public void ShowRewardedAd(string rewardedAdVideoID, int mapIndex)
    {
        _ = mapIndex;
        if (!ads.IsReady(AdFormat.Rewarded) || !ads.Show(AdFormat.Rewarded))
        {
            Debug.Log("AdManager: no rewarded video for \"" + rewardedAdVideoID + "\"");
            return;
        }
        awaitingReward = true;
        Debug.Log("AdManager: rewarded video \"" + rewardedAdVideoID + "\" showing");
    }

    public bool IsInterstitialAdReady() => ads.IsReady(AdFormat.Interstitial);

    public bool IsRewardedVideoReady() => ads.IsReady(AdFormat.Rewarded);

    public void ShowBanner(bool show)
    {
        if (show) ads.ShowBanner();
        else ads.HideBanner();
    }

    // ---- notifications (the network's thread): each only queues its work ----------------------

    void OnLoaded(AdFormat format) => Post(format switch
    {
        AdFormat.Banner => "banner loaded",
        AdFormat.Rewarded => "rewarded video available",
        _ => "interstitial ready",
    }, format switch
    {
        AdFormat.Banner => BannerAdLoadedEvent,
        AdFormat.Rewarded => () => RewardedVideoAvailabilityChangedEvent(true),
        _ => static () => { },
    });

    void OnFailedToLoad(AdFormat format, string error)
    {
        if (format == AdFormat.Interstitial) Post("interstitial load failed: " + error, InterstitialAdLoadFailedEvent);
        else Post(format == AdFormat.Rewarded ? "rewarded video load failed: " + error : "banner load failed: " + error, static () => { });
    }

    void OnClosed(AdFormat format)
    {
        if (format == AdFormat.Interstitial) Post("interstitial closed", InterstitialAdClosedEvent);
        else if (format == AdFormat.Rewarded) Post("rewarded video closed", RewardedVideoAdClosedEvent);
    }

    void OnRewarded(string type, int amount) => Post("rewarded video rewarded", RewardedVideoAdRewardedEvent);

    /// <summary>Hands a notification to the main thread; with no dispatcher running it is dropped (and said so).</summary>
    static void Post(string what, Action work)
    {
        if (!Dispatcher.Exists())
        {
            Debug.LogWarning("AdManager: " + what + " dropped (no dispatcher)");
            return;
        }
        Dispatcher.Instance.Enqueue(() =>
        {
            if (!OnMainThread(what)) return;
            work();
        });
    }

    /// <summary>True on the main thread; elsewhere it logs an error and counts it.</summary>
    internal static bool OnMainThread(string what)
    {
        if (Environment.CurrentManagedThreadId == mainThreadId) return true;
        Interlocked.Increment(ref offMainThread);
        Debug.LogError("AdManager: " + what + " reached the game off the main thread");
        return false;
    }

    // ---- handlers (main thread) --------------------------------------------------------------

    void BannerAdLoadedEvent()
    {
        if (MenuManager.existing is { } menu) menu.OnBannerLoaded();
        else ads.HideBanner();
    }

    void InterstitialAdLoadFailedEvent() => RequestInterstitialAd();

    void InterstitialAdClosedEvent() => RequestInterstitialAd();

    void RewardedVideoAdClosedEvent()
    {
        // A video closed before its end pays nothing; the next one loads for the next chance.
        awaitingReward = false;
        ads.Load(AdFormat.Rewarded);
    }

    void RewardedVideoAvailabilityChangedEvent(bool available)
    {
        if (available && MenuManager.existing is { } menu) menu.mediationRewardedLoaded();
    }

    void RewardedVideoAdRewardedEvent()
    {
        if (!awaitingReward)
        {
            Debug.Log("AdManager: a reward for no video showing ignored");
            return;
        }
        awaitingReward = false;
        if (MenuManager.existing is { } menu) menu.mediationRewardedComplete("");
        else Debug.Log("AdManager: reward dropped (no menu)");
    }
}
