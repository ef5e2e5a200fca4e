using PellmarkTools;

namespace Vortiq.Game;

/// <summary>
/// The game's calls to the game service, in front of <see cref="PGS"/>. A request for one of the
/// service's screens while nobody is signed in starts a sign-in instead of opening it.
/// </summary>
public static class PlayCenter
{
    // Null only while the application quits; calls then do nothing.
    static PGS? pgs => PGS.Instance;

    public static void Authenticate() => pgs?.SignIn();

    public static void SignOut() => pgs?.SignOut();

    public static bool IsSignedIn() => pgs?.IsSignedIn() ?? false;

    public static void ShowAchievements()
    {
        if (IsSignedIn()) pgs?.ShowAchievements();
        else pgs?.SignIn();
    }

    public static void ShowLeaderboards()
    {
        if (IsSignedIn()) pgs?.ShowLeaderboards();
        else pgs?.SignIn();
    }

    public static void ShowLeaderboard(string leaderboardId)
    {
        if (IsSignedIn()) pgs?.ShowLeaderboard(leaderboardId);
        else pgs?.SignIn();
    }

    public static void ShowMissions()
    {
        if (IsSignedIn()) pgs?.ShowQuestList();
        else pgs?.SignIn();
    }

    public static void SubmitScore(string leaderboardId, long score) => pgs?.SubmitScore(leaderboardId, score);

    public static void IncrementAchievement(string achievementId, int numSteps) => pgs?.IncrementAchievement(achievementId, numSteps);

    public static void UnlockAchievement(string achievementId) => pgs?.UnlockAchievement(achievementId);

    public static void IncrementEvent(string eventId, int numSteps) => pgs?.IncrementEvent(eventId, numSteps);
}
