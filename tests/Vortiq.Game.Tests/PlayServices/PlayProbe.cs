using Vortiq.Engine;

namespace Vortiq.Game.Tests;

/// <summary>What the game service holds, read back for assertions.</summary>
internal static class PlayProbe
{
    /// <summary>Signs the local player in, as the sign-in button does; the service keeps reports only for a player.</summary>
    public static void SignIn()
    {
        PlayCenter.Authenticate();
        Assert.True(PlayCenter.IsSignedIn());
    }

    /// <summary>The unlocked achievements, in the catalogue's order.</summary>
    public static string[] Unlocked()
    {
        var unlocked = PlatformServices.gameService.GetAchievements().Where(a => a.unlocked).Select(a => a.id).ToHashSet();
        return PlayCatalogue.achievements.Select(a => a.id).Where(unlocked.Contains).ToArray();
    }

    /// <summary>Every run on the maps' boards, by board in map order, best first.</summary>
    public static (string board, long score)[] Runs()
        => PlayCatalogue.boards.SelectMany(b => PlatformServices.gameService.GetScores(b, LeaderboardSpan.AllTime, 10_000).Select(e => (b, e.score))).ToArray();
}
