namespace Vortiq.Engine;

/// <summary>
/// The player's account with a game service: sign-in, achievements, leaderboards, the service's own
/// screens and saved games. <see cref="LocalGameService"/> keeps all of it on this machine.
/// </summary>
/// <remarks>
/// Everything but sign-in needs a signed-in player: before that, reports answer false, lists are
/// empty and screens stay closed. No call throws for a bad name or a failed write; it answers
/// false (or null) instead.
/// </remarks>
public interface IGameService
{
    /// <summary>A player is signed in.</summary>
    bool isSignedIn { get; }

    /// <summary>The signed-in player's id; empty when nobody is signed in.</summary>
    string userId { get; }

    /// <summary>The signed-in player's name; empty when nobody is signed in.</summary>
    string userName { get; }

    /// <summary>The service screen the host should draw over the game, until <see cref="CloseScreen"/>.</summary>
    GameServiceScreen screen { get; }

    /// <summary>The leaderboard the open leaderboard screen shows; null for all of them.</summary>
    string? screenBoard { get; }

    /// <summary>Signs the player in; <paramref name="done"/> hears whether it worked (possibly later, on another thread).</summary>
    void SignIn(Action<bool>? done = null);

    /// <summary>Signs the player out and closes any service screen.</summary>
    void SignOut();

    /// <summary>Unlocks an achievement; false when not signed in or the id is empty.</summary>
    bool UnlockAchievement(string id);

    /// <summary>Raises an achievement's progress (0 to 100; it never falls, 100 unlocks); false when not signed in.</summary>
    bool ReportProgress(string id, double percent);

    /// <summary>Adds steps to an achievement of <paramref name="totalSteps"/> steps; reaching the total unlocks it, once. False when not signed in.</summary>
    bool IncrementAchievement(string id, int steps, int totalSteps);

    /// <summary>The achievements with progress, by id.</summary>
    IReadOnlyList<Achievement> GetAchievements();

    /// <summary>Reports a score to a leaderboard; false when not signed in or the board is empty.</summary>
    bool ReportScore(long score, string board);

    /// <summary>A leaderboard's best scores, best first.</summary>
    IReadOnlyList<LeaderboardEntry> GetScores(string board);

    /// <summary>A leaderboard's best <paramref name="limit"/> runs of the span, best first.</summary>
    IReadOnlyList<LeaderboardEntry> GetScores(string board, LeaderboardSpan span, int limit);

    /// <summary>Adds to an event's count (and to the quest milestones that follow it); false when not signed in.</summary>
    bool IncrementEvent(string id, int steps);

    /// <summary>An event's count so far.</summary>
    long GetEventCount(string id);

    /// <summary>The quest milestones with their progress.</summary>
    IReadOnlyList<QuestMilestoneRecord> GetMilestones();

    /// <summary>Claims a completed milestone's reward; true only for the claim that did it.</summary>
    bool ClaimMilestone(string milestoneId);

    /// <summary>Opens the achievements screen (signed in only).</summary>
    void ShowAchievementsUI();

    /// <summary>Opens the leaderboards screen on <paramref name="board"/>, or on all of them (signed in only).</summary>
    void ShowLeaderboardUI(string? board = null);

    /// <summary>Opens the saved-games screen (signed in only).</summary>
    void ShowSavedGamesUI();

    /// <summary>Closes the service screen.</summary>
    void CloseScreen();

    /// <summary>Stores a saved game under a name of 1 to 100 characters; false when it was not stored.</summary>
    bool SaveGame(string name, ReadOnlySpan<byte> data, string description = "");

    /// <summary>A saved game's bytes; null when there is none or it can't be read.</summary>
    byte[]? LoadGame(string name);

    /// <summary>Deletes a saved game; true when there was one.</summary>
    bool DeleteGame(string name);

    /// <summary>The saved games, newest first.</summary>
    IReadOnlyList<SavedGameInfo> ListSavedGames();
}
