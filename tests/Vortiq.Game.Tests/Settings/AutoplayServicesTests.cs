/*
 * Drives one autoplay launch until a fourth run starts, then reads the outcome back from the
 * host's log. Autoplay is handed no input by the test, so the log lines and their order are the
 * evidence that the sign-in, the achievements and the leaderboards came when they should.
 */
using Vortiq.Engine;
using Vortiq.Game.Tests.Session;

namespace Vortiq.Game.Tests.Settings;

public class AutoplayServicesTests
{
    static readonly string[] Steps = { "autoplay: signed in", "autoplay: achievements opened", "autoplay: leaderboards opened" };

    [Fact]
    public void AfterTheFirstRunAutoplaySignsInOnceAndOpensTheAchievementsAndLeaderboardsOncePerLoop()
    {
        using var game = new Launch(options: new GameOptions { autoplay = true, autoplayRunSeconds = 3 });
        // Compares whole lines, because a name such as GameOver also begins with this text and
        // would be counted as a run start.
        int Games() => game.Lines("page: Game").Count(l => l == "page: Game");
        Assert.True(game.host.RunUntil(() => Games() == 4, 400f), "four runs did not start: " + string.Join(" | ", game.Lines("page: ")));

        // Lines telling of a screen that did not open or of sign-in trouble are kept too, so that
        // one of them breaks the comparison below. Three finished loops give 3 + 2 + 2 = 7 lines.
        var steps = game.Lines("autoplay: ").Where(l => Steps.Contains(l) || l.Contains("did not open") || l.Contains("sign-in")).ToArray();
        // None before the first run; then a sign-in once, and both screens in every loop after it.
        Assert.Equal(Steps.Concat(Steps.Skip(1)).Concat(Steps.Skip(1)), steps);
        int firstRun;
        lock (game.host.log) firstRun = game.host.log.IndexOf("page: Game");
        lock (game.host.log) Assert.True(game.host.log.IndexOf("autoplay: signed in") > firstRun);
        Assert.True(PlayCenter.IsSignedIn());
        // The runs ended while signed in counted for the quests.
        var scores = game.Lines("Game over: score ").Select(l => int.Parse(l["Game over: score ".Length..l.IndexOf(',')])).ToArray();
        Assert.Equal(3, scores.Length);
        // The first run ended before the sign-in, so scores[0] is left out of the sum.
        Assert.Equal(scores[1] + scores[2], PlatformServices.gameService.GetEventCount(Events.PassengersWereTransported));
        Assert.False(MenuPopups.IsOpen(MenuPopup.PlayAchievements) || MenuPopups.IsOpen(MenuPopup.PlayLeaderboards));
        Assert.Empty(game.Trouble());
    }
}
