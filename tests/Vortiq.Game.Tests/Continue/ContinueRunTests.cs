/*
 * Plays a run on the real City map through the built menu, pays to continue it, and checks what
 * survives the reload. Score, coins and counters are set during the first run, then GameContinue
 * and the box's yes button load the map again under a new GameManager. The test then ends the
 * continued run to see its coins and score settled. Steps are separated by simulated time because
 * page changes, the box and the reload take frames to finish.
 */
using Vortiq.Engine;
using Vortiq.Game.Content;
using Vortiq.Game.Content.Menu;

namespace Vortiq.Game.Tests.Continue;

/// <summary>A paid continue on the real City with the built menu: the reloaded map carries the run on.</summary>
public class ContinueRunTests
{
    [Fact]
    public void APaidContinueReloadsTheMapAndKeepsScoreCoinsCountersAndDifficulty()
    {
        using var game = new GameHost();
        var host = game.host;
        GameContent.RegisterAll();
        UserPrefs.SetBool("TutorialShowed", true);
        // A best of 12 lies below the 14 scored later, so the final high score shows that the
        // run's end recorded it.
        StatsManager.SetScore(Maps.City, 12);
        MainManager.playerTicket = 6;
        MainManager.playerCoin = 100;
        var menu = MenuContent.Build();
        host.Frame();
        menu.PlayGame(Maps.City);
        Assert.True(host.RunUntil(() => menu.currentPage == Pages.Game, 5f), "the run did not start");
        host.RunSeconds(0.5f);
        var firstRun = GameManager.ins!;

        menu.AddScore(14);
        menu.AddCoin(23);
        // The six counters get different values, so one that is reset or swapped with another
        // fails the tuple comparison.
        MainManager.loopCount = 4;
        MainManager.nearmissCount = 7;
        MainManager.nitroCount = 2;
        MainManager.coinCount = 3;
        MainManager.stopLightCount = 1;
        MainManager.nonStopCount = 5;
        MainManager.difficulty = 2;
        int launches = MainManager.launchCount;

        menu.GameContinue();
        host.RunSeconds(1.05f);
        var box = ContinueBox.ins!;
        Assert.True(box.popupState);
        box.BtnYes();
        // The Game page alone proves nothing, as the first run showed it too; only a different
        // GameManager instance shows the reload.
        Assert.True(host.RunUntil(() => GameManager.ins is { } gm && !ReferenceEquals(gm, firstRun) && menu.currentPage == Pages.Game, 5f),
            "the map was not loaded again");
        host.RunSeconds(0.5f);

        Assert.Equal(14, Security.score);
        Assert.Equal(23, Security.coin);
        Assert.Equal("14", menu.scoreLabel!.text);
        Assert.Equal("23", menu.coinLabel!.text);
        Assert.Equal((4, 7, 2, 3, 1, 5), (MainManager.loopCount, MainManager.nearmissCount, MainManager.nitroCount,
            MainManager.coinCount, MainManager.stopLightCount, MainManager.nonStopCount));
        Assert.Equal(2, MainManager.difficulty);
        Assert.Equal(launches + 1, MainManager.launchCount);
        Assert.Equal(4, MainManager.playerTicket);
        Assert.Equal(1, MainManager.ContinueCount);
        Assert.False(MainManager.gameEnded);
        Assert.True(CarController.ins is { isInit: true });
        // The run's 23 coins are still held apart from the player's 100; GameEnd adds them, giving
        // 123.
        Assert.Equal(100, MainManager.playerCoin);

        // The continued run ends like any other: its coins are paid once, its score recorded once.
        menu.GameEnd();
        host.RunSeconds(1.1f);
        Assert.Equal(Pages.GameOver, menu.currentPage);
        Assert.Equal(123, MainManager.playerCoin);
        Assert.Equal(14, StatsManager.GetHighScore(Maps.City));
        Assert.Equal(2, StatsManager.GetTotalPlay(Maps.City));
        Assert.Equal(0, MainManager.ContinueCount);
    }
}
