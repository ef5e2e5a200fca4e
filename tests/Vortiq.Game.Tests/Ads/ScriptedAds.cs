using Vortiq.Engine;

namespace Vortiq.Game.Tests.Ads;

/// <summary>
/// An ad network the test drives: it counts what the game asks for, and raises its notifications
/// from a thread of the test's choosing, as a real network does from its own.
/// </summary>
public sealed class ScriptedAds : IAdNetwork
{
    readonly object gate = new();
    readonly AdState[] states = new AdState[3];
    public readonly int[] loads = new int[3], shows = new int[3];
    public int bannerHides;
    bool bannerShown;

    public AdState State(AdFormat format) { lock (gate) return states[(int)format]; }
    public bool IsReady(AdFormat format) => State(format) == AdState.Ready;

    public void Load(AdFormat format)
    {
        lock (gate)
        {
            loads[(int)format]++;
            if (states[(int)format] == AdState.NotLoaded) states[(int)format] = AdState.Loading;
        }
    }

    public bool Show(AdFormat format)
    {
        lock (gate)
        {
            if (states[(int)format] != AdState.Ready) return false;
            states[(int)format] = AdState.Showing;
            shows[(int)format]++;
            return true;
        }
    }

    public bool Close() => false;
    public VisibleAd? visible => null;
    public void ShowBanner() { lock (gate) bannerShown = true; }
    public void HideBanner() { lock (gate) { bannerShown = false; bannerHides++; } }
    public bool bannerVisible { get { lock (gate) return bannerShown && states[(int)AdFormat.Banner] == AdState.Ready; } }
    public bool bannerAsked { get { lock (gate) return bannerShown; } }

    public event Action<AdFormat>? Loaded;
    public event Action<AdFormat, string>? FailedToLoad;
    public event Action<AdFormat>? Opened { add { } remove { } }
    public event Action<AdFormat>? Closed;
    public event Action<string, int>? Rewarded;

    /// <summary>Runs <paramref name="raise"/> on a thread of its own and waits for it.</summary>
    public static void OffThread(Action raise)
    {
        var t = new Thread(() => raise()) { IsBackground = true };
        t.Start();
        t.Join();
    }

    public void RaiseLoaded(AdFormat f)
    {
        lock (gate) states[(int)f] = AdState.Ready;
        OffThread(() => Loaded?.Invoke(f));
    }

    public void RaiseFailed(AdFormat f)
    {
        lock (gate) states[(int)f] = AdState.NotLoaded;
        OffThread(() => FailedToLoad?.Invoke(f, "no fill"));
    }

    public void RaiseClosed(AdFormat f)
    {
        lock (gate) states[(int)f] = AdState.NotLoaded;
        OffThread(() => Closed?.Invoke(f));
    }

    public void RaiseRewarded() => OffThread(() => Rewarded?.Invoke("coins", 1));

    /// <summary>The reward notification on the calling thread (for a thread the test runs itself).</summary>
    public void RewardedHere() => Rewarded?.Invoke("coins", 1);

    public void LoadedHere(AdFormat f) => Loaded?.Invoke(f);
}
