using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>Leaderboard identifiers of the game service, by map.</summary>
public static class Leaderboards
{
    public const string CityScores = "leaderboard_city_scores";
    public const string UpstateScores = "leaderboard_upstate_scores";
    public const string MilitaryScores = "leaderboard_military_scores";
    public const string AirportScores = "leaderboard_airport_scores";
    public const string FarmScores = "leaderboard_farm_scores";
}

/// <summary>Achievement identifiers of the game service.</summary>
public static class Achievements
{
    public const string Best7 = "achievement_best_7";
    public const string Best21 = "achievement_best_21";
    public const string Best42 = "achievement_best_42";
    public const string NonStop1 = "achievement_nonstop_1";
    public const string NonStop3 = "achievement_nonstop_3";
    public const string NonStop6 = "achievement_nonstop_6";
    public const string Monster10 = "achievement_monster_10";
    public const string Monster50 = "achievement_monster_50";
    public const string Monster100 = "achievement_monster_100";
    public const string Police = "achievement_police";
    public const string Tank = "achievement_tank";
}

/// <summary>The game's calls to the game service, through <see cref="PlatformServices.gameService"/>.</summary>
public static class PlayCenter
{
    /// <summary>Scores reported while the game service is not connected.</summary>
    internal static List<(string leaderboardId, long score)> submittedScores => NotConnected.scores;
    /// <summary>Achievements unlocked while the game service is not connected.</summary>
    internal static List<string> unlockedAchievements => NotConnected.achievements;

    public static void SubmitScore(string leaderboardId, long score) => PlatformServices.gameService.ReportScore(score, leaderboardId);

    public static void UnlockAchievement(string achievementId) => PlatformServices.gameService.UnlockAchievement(achievementId);
}
