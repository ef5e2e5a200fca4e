using System.Globalization;
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// The game service until one is connected: nobody is ever signed in, so nothing is stored and no
/// screen opens. Sign-in and the screens are recorded with <see cref="NotConnected.Record"/> under
/// the menu entry point's name; scores and achievements in their own lists, each logged.
/// Unlike a real service before sign-in, it warns about nothing: being unconnected is not a fault.
/// </summary>
internal sealed class NotConnectedGameService : IGameService
{
    public bool isSignedIn => false;
    public string userId => "";
    public string userName => "";
    public GameServiceScreen screen => GameServiceScreen.None;
    public string? screenBoard => null;

    public void SignIn(Action<bool>? done = null)
    {
        NotConnected.Record("BtnGoogleLogin");
        done?.Invoke(false);
    }

    public void SignOut() { }

    public bool UnlockAchievement(string id)
    {
        NotConnected.achievements.Add(id);
        Debug.Log($"Achievement {id} (game service not connected yet)");
        return false;
    }

    public bool ReportProgress(string id, double percent) => false;

    public IReadOnlyList<Achievement> GetAchievements() => Array.Empty<Achievement>();

    public bool ReportScore(long score, string board)
    {
        NotConnected.scores.Add((board, score));
        Debug.Log($"Score {score.ToString(CultureInfo.InvariantCulture)} for {board} (game service not connected yet)");
        return false;
    }

    public IReadOnlyList<LeaderboardEntry> GetScores(string board) => Array.Empty<LeaderboardEntry>();

    public void ShowAchievementsUI() => NotConnected.Record("PlayCenter.ShowAchievements");

    public void ShowLeaderboardUI(string? board = null) => NotConnected.Record("PlayCenter.ShowLeaderboards");

    public void ShowSavedGamesUI() => NotConnected.Record("PlayCenter.ShowSavedGames");

    public void CloseScreen() { }

    public bool SaveGame(string name, ReadOnlySpan<byte> data, string description = "") => false;

    public byte[]? LoadGame(string name) => null;

    public bool DeleteGame(string name) => false;

    public IReadOnlyList<SavedGameInfo> ListSavedGames() => Array.Empty<SavedGameInfo>();
}
