using System.Diagnostics;

namespace Vortiq.Engine;

public enum AdFormat { Interstitial, Rewarded, Banner }
public enum AdState { NotLoaded, Loading, Ready, Showing }

/// <summary>What the host draws while a full-screen ad is up: a card with a countdown and, once it reaches 0, a close button.</summary>
public readonly record struct VisibleAd(AdFormat format, string title, float secondsLeft, bool canClose);

/// <summary>
/// A stand-in ad network with the shape of a real SDK: ads load after a delay, show full screen
/// until closed, and every notification arrives on the network's own background thread, never
/// the caller's — so the game must hand them to its main thread, as it would for a real one.
/// </summary>
public sealed class SimulatedAds : IAdNetwork, IDisposable
{
    /// <summary>Seconds until a requested ad is loaded.</summary>
    public float loadDelay = 1.5f;
    /// <summary>Seconds a full-screen ad plays before it can be closed (rewarded: before the reward is earned).</summary>
    public float interstitialSeconds = 3f, rewardedSeconds = 5f;
    /// <summary>When false, loads fail with "no fill" (a network with nothing to show).</summary>
    public bool fill = true;
    public string rewardType = "coins";
    public int rewardAmount = 1;

    public event Action<AdFormat>? Loaded;
    public event Action<AdFormat, string>? FailedToLoad;
    public event Action<AdFormat>? Opened;
    public event Action<AdFormat>? Closed;
    public event Action<string, int>? Rewarded;

    readonly object gate = new();
    readonly Func<double> clock;
    readonly AdState[] states = new AdState[3];
    readonly double[] readyAt = new double[3];
    readonly Queue<Action> outbox = new();
    readonly Thread worker;
    bool disposed, bannerShown, rewardEarned;
    AdFormat showing;
    double shownAt, showLength;

    /// <param name="clock">Seconds; defaults to the wall clock. Tests may drive it.</param>
    public SimulatedAds(Func<double>? clock = null)
    {
        if (clock is null)
        {
            var sw = Stopwatch.StartNew();
            clock = () => sw.Elapsed.TotalSeconds;
        }
        this.clock = clock;
        worker = new Thread(Work) { IsBackground = true, Name = "SimulatedAds" };
        worker.Start();
    }

    static SimulatedAds? shared;
    /// <summary>The shared network <see cref="PlatformServices.ads"/> defaults to, made on first use.</summary>
    public static SimulatedAds Instance => shared ??= new SimulatedAds();

    internal static void ResetShared()
    {
        shared?.Dispose();
        shared = null;
    }

    public AdState State(AdFormat format) { lock (gate) return states[(int)format]; }
    public bool IsReady(AdFormat format) => State(format) == AdState.Ready;

    /// <summary>Asks for an ad; <see cref="Loaded"/> or <see cref="FailedToLoad"/> follows on the network thread.</summary>
    public void Load(AdFormat format) { lock (gate) LoadLocked(format); }

    void LoadLocked(AdFormat format)
    {
        int i = (int)format;
        if (disposed || states[i] != AdState.NotLoaded) return;
        if (!fill || Application.internetReachability == NetworkReachability.NotReachable)
        {
            string why = fill ? "no network" : "no fill";
            Post(() => FailedToLoad?.Invoke(format, why));
            return;
        }
        states[i] = AdState.Loading;
        readyAt[i] = clock() + Math.Max(0f, loadDelay);
        Monitor.PulseAll(gate);
    }

    /// <summary>Shows a ready interstitial or rewarded ad; false when none is ready or one is up.</summary>
    public bool Show(AdFormat format)
    {
        if (format == AdFormat.Banner) { ShowBanner(); return true; }
        lock (gate)
        {
            if (disposed || states[(int)format] != AdState.Ready || AnyShowing()) return false;
            states[(int)format] = AdState.Showing;
            showing = format;
            shownAt = clock();
            showLength = Math.Max(0f, format == AdFormat.Rewarded ? rewardedSeconds : interstitialSeconds);
            rewardEarned = false;
            Post(() => Opened?.Invoke(format));
            Monitor.PulseAll(gate);
            return true;
        }
    }

    /// <summary>The host's close button: closes the card once its countdown is over; false before.</summary>
    public bool Close()
    {
        lock (gate)
        {
            if (!AnyShowing()) return false;
            if (clock() - shownAt < showLength) return false;
            var format = showing;
            states[(int)format] = AdState.NotLoaded;
            if (format == AdFormat.Rewarded && !rewardEarned) EarnReward();
            Post(() => Closed?.Invoke(format));
            return true;
        }
    }

    /// <summary>Closes a rewarded ad before its end, without the reward; false when none is up or the reward is earned.</summary>
    public bool Skip()
    {
        lock (gate)
        {
            if (!AnyShowing() || showing != AdFormat.Rewarded || rewardEarned || clock() - shownAt >= showLength) return false;
            states[(int)AdFormat.Rewarded] = AdState.NotLoaded;
            Post(() => Closed?.Invoke(AdFormat.Rewarded));
            return true;
        }
    }

    /// <summary>The full-screen ad to draw, if one is up.</summary>
    public VisibleAd? visible
    {
        get
        {
            lock (gate)
            {
                if (!AnyShowing()) return null;
                float left = (float)Math.Max(0, showLength - (clock() - shownAt));
                string title = showing == AdFormat.Rewarded ? "Rewarded video" : "Advertisement";
                return new VisibleAd(showing, title, left, left <= 0f);
            }
        }
    }

    /// <summary>The banner strip shows at the bottom once loaded and asked for.</summary>
    public void ShowBanner()
    {
        lock (gate)
        {
            bannerShown = true;
            LoadLocked(AdFormat.Banner);
        }
    }

    public void HideBanner() { lock (gate) bannerShown = false; }

    public bool bannerVisible { get { lock (gate) return bannerShown && states[(int)AdFormat.Banner] == AdState.Ready; } }

    /// <summary>Height of the banner strip in reference pixels (1280×720 canvas).</summary>
    public const float bannerHeight = 90f;

    bool AnyShowing() => states[(int)AdFormat.Interstitial] == AdState.Showing || states[(int)AdFormat.Rewarded] == AdState.Showing;

    void EarnReward()
    {
        rewardEarned = true;
        string type = rewardType;
        int amount = rewardAmount;
        Post(() => Rewarded?.Invoke(type, amount));
    }

    void Post(Action a) { outbox.Enqueue(a); Monitor.PulseAll(gate); }

    void Work()
    {
        var batch = new List<Action>();
        while (true)
        {
            lock (gate)
            {
                // Idle, it sleeps until pulsed; with something pending it watches the clock (which tests may drive).
                while (!disposed && outbox.Count == 0 && !Due())
                {
                    if (Pending()) Monitor.Wait(gate, 10);
                    else Monitor.Wait(gate);
                }
                if (disposed) return;
                double now = clock();
                for (int i = 0; i < 3; i++)
                {
                    if (states[i] != AdState.Loading || now < readyAt[i]) continue;
                    states[i] = AdState.Ready;
                    var f = (AdFormat)i;
                    outbox.Enqueue(() => Loaded?.Invoke(f));
                }
                if (showing == AdFormat.Rewarded && states[(int)AdFormat.Rewarded] == AdState.Showing && !rewardEarned && now - shownAt >= showLength) EarnReward();
                while (outbox.Count > 0) batch.Add(outbox.Dequeue());
            }
            // Outside the lock: a handler may call back into the network.
            foreach (var a in batch)
            {
                try { a(); }
                catch (Exception e) { Debug.LogException(e); }
            }
            batch.Clear();
        }
    }

    bool Pending()
    {
        for (int i = 0; i < 3; i++) if (states[i] == AdState.Loading) return true;
        return showing == AdFormat.Rewarded && states[(int)AdFormat.Rewarded] == AdState.Showing && !rewardEarned;
    }

    bool Due()
    {
        double now = clock();
        for (int i = 0; i < 3; i++) if (states[i] == AdState.Loading && now >= readyAt[i]) return true;
        return showing == AdFormat.Rewarded && states[(int)AdFormat.Rewarded] == AdState.Showing && !rewardEarned && now - shownAt >= showLength;
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            Monitor.PulseAll(gate);
        }
    }
}
