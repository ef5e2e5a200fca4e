using Vortiq.Engine;

namespace Vortiq.Game;

// Stand-in for the rewarded video the mission screens call until the ad manager exists.

/// <summary>
/// The rewarded video until the ad manager exists. A request is recorded and logged; the video
/// counts as watched to the end only when <see cref="outcome"/> says so, and only then is the
/// reward delivered, through the menu controller's watch-and-earn type as the ad manager will.
/// Without an outcome no video plays and nothing is granted.
/// </summary>
public static class RewardedVideoStub
{
    internal static readonly List<(string placement, int mapIndex)> requests = new();
    /// <summary>Decides whether a requested video is watched to the end; none means no video is available.</summary>
    public static Func<string, int, bool>? outcome;

    static RewardedVideoStub() => Runtime.ResetHooks += Reset;

    public static void ShowRewardedAd(string placement, int mapIndex)
    {
        requests.Add((placement, mapIndex));
        Debug.Log("Rewarded video \"" + placement + "\" requested (ads not connected yet)");
        bool watched;
        try { watched = outcome?.Invoke(placement, mapIndex) ?? false; }
        catch (Exception e) { Debug.LogException(e); watched = false; }
        if (watched) RewardedComplete();
    }

    /// <summary>A video was watched to the end: pay what the menu controller is waiting for.</summary>
    public static void RewardedComplete()
    {
        if (MenuManager.ins.currentWatchEarnType != WatchAndEarnTypes.MissionsEarnX2) return;
        var popup = MissionsUIController.ins;
        if (popup is null) Debug.LogWarning("Rewarded video: no missions popup to pay the doubled prize");
        else popup.CollectSelectedMissionX2();
    }

    internal static void Reset()
    {
        requests.Clear();
        outcome = null;
    }
}
