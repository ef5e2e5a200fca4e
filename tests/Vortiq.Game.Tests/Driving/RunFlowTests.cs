/*
 * Covers the course of a run outside the driving itself: its start, the tutorial, pausing, score
 * and coins, and the ways it can end. Tests load a quiet map and then act as the player or the
 * platform would, through MenuManager's buttons, the application pause or a direct crash. What
 * follows is read from the current page, the time scale and the totals kept in MainManager,
 * Security and StatsManager. Values that must exist when the map loads, such as the tutorial flag
 * or a best score, are set before Load.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Driving;

public class RunFlowTests
{
    static TestMap Quiet() => new() { traffic = false, pickups = false, bus = false, carType = CarTypes.Emergency };

    [Fact]
    public void TheRunStartsOnTheGamePageWithGreenLanesAndCountsALaunch()
    {
        using var map = Quiet();
        map.Load();
        Assert.Equal(Pages.Game, MenuManager.ins.currentPage);
        Assert.Equal(LaneState.Open, map.Lane(0).state);
        Assert.Equal(1, MainManager.launchCount);
        Assert.Equal(4, map.gm.queuePosList.Count);
        Assert.Equal(3, map.gm.busPosList.Count);
    }

    [Fact]
    public void TheTutorialFreezesTheRunUntilItIsClosed()
    {
        using var map = Quiet();
        map.tutorialShowed = false;
        map.Load();
        Assert.True(MenuManager.ins.tutorialShowing);
        Assert.Equal(0f, Time.timeScale);
        float at = Time.time;
        // The host still runs its frames, but with a time scale of 0 they add nothing to the game
        // clock.
        map.host.RunSeconds(5f);
        Assert.Equal(at, Time.time); // no game time passes, so no tow truck comes either

        MenuManager.ins.BtnHideTutorial();
        Assert.Equal(1f, Time.timeScale);
        Assert.True(UserPrefs.GetBool("TutorialShowed", false));
    }

    [Fact]
    public void TheAutoplayerClosesTheTutorial()
    {
        using var map = Quiet();
        map.tutorialShowed = false;
        // Attached before Load, so the autoplayer is present when the tutorial opens and needs
        // just one frame to close it.
        AutoPlayer.Attach();
        map.Load();
        map.host.Frame();
        Assert.False(MenuManager.ins.tutorialShowing);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void PausingTheApplicationPausesTheRunAndThePedalsGoDead()
    {
        using var map = Quiet();
        map.Load();
        Runtime.SetApplicationPaused(true);
        Assert.True(MainManager.gamePaused);
        Assert.Equal(Pages.Pause, MenuManager.ins.currentPage);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);
        // The press is ignored while paused, and the same press after BtnResume works.
        MenuManager.ins.BtnGasDown();
        Assert.False(map.car.gasMode);

        Runtime.SetApplicationPaused(false);
        Assert.Equal(Pages.Pause, MenuManager.ins.currentPage); // resuming the app does not resume the run
        MenuManager.ins.BtnResume();
        Assert.Equal(1f, Time.timeScale);
        MenuManager.ins.BtnGasDown();
        Assert.True(map.car.gasMode);
    }

    [Fact]
    public void TheScoreNeverGoesBelowZeroButTheRunsCoinsMay()
    {
        using var map = Quiet();
        map.Load();
        MenuManager.ins.AddScore(2);
        // 2 - 5 would give -3, which is held at 0. Coins have no such floor: -10 stays -10.
        MenuManager.ins.AddScore(-5);
        Assert.Equal(0, Security.score);
        MenuManager.ins.AddCoin(-10);
        Assert.Equal(-10, Security.coin);
    }

    [Fact]
    public void ARunThatEndsInDebtPaysNothing()
    {
        using var map = Quiet();
        map.Load();
        MainManager.playerCoin = 40;
        // The run ends 30 in debt. Nothing is taken from the 40 coins the player owns, the run's
        // own count returns to 0, and the two end reports count as one play.
        MenuManager.ins.AddCoin(-30);
        MenuManager.ins.GameEnd();
        MenuManager.ins.GameContinue(); // a second report changes nothing
        map.host.RunSeconds(1.1f);
        Assert.Equal(40, MainManager.playerCoin);
        Assert.Equal(0, Security.coin);
        Assert.Equal(1, StatsManager.GetTotalPlay(Maps.City));
    }

    [Theory]
    // best score on the map, loads delivered in the run, continue offered
    [InlineData(0, 5, false)]
    [InlineData(1, 2, false)]
    [InlineData(1, 3, true)]
    public void ACrashOffersAContinueOnlyOnAScoredMapAfterThreeLoads(int best, int loops, bool offered)
    {
        using var map = Quiet();
        // A best of 0 is left unset, so that row runs on a map without a score.
        if (best > 0) StatsManager.SetScore(Maps.City, best);
        map.Load();
        int continues = 0, overs = 0;
        MenuManager.continueOffered += () => continues++;
        MenuManager.gameOverShown += () => overs++;
        // Sets the deliveries directly. With a score on the map, 2 loads are one too few and 3 are
        // just enough; without one, even 5 don't help.
        MainManager.loopCount = loops;
        map.gm.Crash(false);
        // The outcome is read 1.1 s after the crash, once the end of the run has been shown.
        map.host.RunSeconds(1.1f);
        // One of the two events must come, once, and the other not at all.
        Assert.Equal(offered ? 1 : 0, continues);
        Assert.Equal(offered ? 0 : 1, overs);
    }
}
