/*
 * Checks what happens between the end of a run and the game-over page, and what gets recorded on
 * the way. Each test builds a MenuFixture, plays a short run through Play, ends it with GameEnd or
 * GameContinue, and advances the host's clock before reading the page, the statistics and the
 * coins. The end takes effect about one second late, so 1.1 seconds is the usual wait. Purse,
 * scores and load count are static state, set after the fixture is built and before the run ends.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Menu;

public class EndOfRunTests
{
    /// <summary>
    /// Leaves the run open, so the caller chooses how it ends. StartRun comes first, because score
    /// and coins belong to the run it starts.
    /// </summary>
    static void Play(MenuFixture f, int score, int coins)
    {
        f.StartRun();
        f.menu.AddScore(score);
        f.menu.AddCoin(coins);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRunEndsOnTheGameOverPageOneSecondLaterAndIsRecordedOnce(bool crash)
    {
        using var f = new MenuFixture();
        MainManager.playerCoin = 10;
        int overs = 0;
        MenuManager.gameOverShown += () => overs++;
        PlayProbe.SignIn();
        Play(f, 6, 15);

        // The city has no best score yet, so the crash gets no continue offer and must end exactly
        // like a plain GameEnd.
        if (crash) f.menu.GameContinue(); else f.menu.GameEnd();
        Assert.True(MainManager.gameEnded);
        // The two waits bracket the delay: at 0.9 seconds nothing has changed, at 1.1 the run is
        // over.
        f.host.RunSeconds(0.9f);
        Assert.Equal(Pages.Game, f.menu.currentPage);
        Assert.Equal(0, StatsManager.GetTotalPlay(Maps.City));
        f.host.RunSeconds(0.2f);

        Assert.Equal(Pages.GameOver, f.menu.currentPage);
        Assert.Equal(1, StatsManager.GetTotalPlay(Maps.City));
        Assert.Equal(6, StatsManager.GetHighScore(Maps.City));
        // The purse of 10 plus the run's 15 coins, paid once.
        Assert.Equal(25, MainManager.playerCoin);
        Assert.Equal(1, overs);

        // Late reports of the same run change nothing.
        f.menu.GameEnd();
        f.menu.GameContinue();
        f.menu.GameOver();
        // Longer than the one-second delay, so a second ending scheduled by one of these calls
        // would have shown by now.
        f.host.RunSeconds(1.5f);
        Assert.Equal(1, StatsManager.GetTotalPlay(Maps.City));
        Assert.Equal(25, MainManager.playerCoin);
        Assert.Equal(1, overs);
        Assert.Single(PlayProbe.Runs());
    }

    [Fact]
    public void TheGameOverPageShowsScoreCoinsAndBest()
    {
        using var f = new MenuFixture();
        // The stored best beats the run's 4, so the page must show both numbers apart.
        StatsManager.SetScore(Maps.City, 11);
        Play(f, 4, 9);
        f.menu.GameEnd();
        f.host.RunSeconds(1.1f);
        Assert.Equal("4", f.Text("GameOver/Score").text);
        Assert.Equal("9", f.Text("GameOver/Coin/Coin").text);
        Assert.Equal("Best : 11", f.Text("GameOver/BestScore/Score").text);
    }

    [Fact]
    public void ARunWhoseCoinsWentNegativePaysNothing()
    {
        using var f = new MenuFixture();
        MainManager.playerCoin = 40;
        Play(f, 2, -30);
        f.menu.GameEnd();
        f.host.RunSeconds(1.1f);
        // Adding the run's -30 would leave 10; the purse stays at 40 and the page shows 0.
        Assert.Equal(40, MainManager.playerCoin);
        Assert.Equal(0, Security.coin);
        Assert.Equal("0", f.Text("GameOver/Coin/Coin").text);
    }

    /// <summary>
    /// Both conditions are needed: five loads without a score get no offer, nor does a best of 3
    /// with two loads.
    /// </summary>
    [Theory]
    // best score on the map, loads delivered, continue offered
    [InlineData(0, 5, false)]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    public void ACrashOffersTheContinueBoxOnlyOnAScoredMapAfterThreeLoads(int best, int loops, bool offered)
    {
        using var f = new MenuFixture();
        var box = new FakePopup(MenuPopup.ContinueBox);
        if (best > 0) StatsManager.SetScore(Maps.City, best);
        Play(f, 5, 0);
        MainManager.loopCount = loops;
        f.menu.GameContinue();
        f.host.RunSeconds(1.1f);
        Assert.Equal(offered ? 1 : 0, box.shows);
        Assert.Equal(offered ? Pages.Game : Pages.GameOver, f.menu.currentPage);

        // Declining the offer leads to the game-over page; the back key declines too.
        if (offered)
        {
            box.open = true;
            f.host.PressKey(KeyCode.Escape);
            Assert.False(box.open);
            // The fake popup's close only clears its flag, so the test reports the declined offer
            // itself.
            f.menu.GameOver();
            Assert.Equal(Pages.GameOver, f.menu.currentPage);
        }
    }

    [Fact]
    public void WithoutAContinueBoxTheOfferGoesStraightToGameOver()
    {
        using var f = new MenuFixture();
        // The built menu has one: take it away.
        Engine.Object.DestroyImmediate(ContinueBox.ins!.gameObject);
        StatsManager.SetScore(Maps.City, 3);
        Play(f, 5, 0);
        MainManager.loopCount = 4;
        f.menu.GameContinue();
        f.host.RunSeconds(1.1f);
        Assert.Equal(Pages.GameOver, f.menu.currentPage);
        // SetScore counts as one play and the run as the second.
        Assert.Equal(2, StatsManager.GetTotalPlay(Maps.City));
    }

    [Fact]
    public void ReplayStartsAFreshRunOnTheSameMapAndRecordsItOnItsOwn()
    {
        using var f = new MenuFixture();
        Play(f, 3, 5);
        f.menu.GameEnd();
        f.host.RunSeconds(1.1f);
        Assert.Equal(1, f.cityLoads);

        f.Tap("GameOver/BtnReplay");
        // One more frame after the tap's own two lets the reloaded scene show the game page.
        f.host.Frame();
        Assert.Equal(2, f.cityLoads);
        Assert.Equal(Pages.Game, f.menu.currentPage);
        Assert.Equal(0, Security.score);
        Assert.False(MainManager.gameEnded);

        f.menu.AddScore(8);
        f.menu.GameEnd();
        f.host.RunSeconds(1.1f);
        Assert.Equal(2, StatsManager.GetTotalPlay(Maps.City));
        Assert.Equal(8, StatsManager.GetHighScore(Maps.City));
    }

    [Fact]
    public void ReplayWithinASecondOfGameOverCancelsThePendingMusic()
    {
        using var f = new MenuFixture();
        Play(f, 1, 0);
        f.menu.GameEnd();
        f.host.RunSeconds(1.1f);
        Assert.True(f.menu.IsInvoking(nameof(MenuManager.StartMusic)));
        // Called directly instead of tapped, so no frame passes in which the pending call could
        // run and look cancelled.
        f.menu.BtnReplay();
        Assert.False(f.menu.IsInvoking(nameof(MenuManager.StartMusic)));
    }

    [Fact]
    public void GoingHomeDuringTheSecondAfterACrashKeepsTheHomePage()
    {
        using var f = new MenuFixture();
        Play(f, 2, 0);
        f.menu.GameContinue();
        f.host.RunSeconds(0.3f);
        // The crash's delayed ending is still pending here. Going home must drop it and also undo
        // the pause's stopped time.
        f.menu.BtnPause();
        f.menu.BtnHome();
        f.host.RunSeconds(2f);
        Assert.Equal(Pages.Home, f.menu.currentPage);
        Assert.Equal(0, MainManager.ContinueCount);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, StatsManager.GetTotalPlay(Maps.City));
    }

    [Fact]
    public void TheAutoplayerAnswersTheOfferWhenThereIsNoContinueBox()
    {
        using var f = new MenuFixture();
        // The built menu has one: take it away.
        Engine.Object.DestroyImmediate(ContinueBox.ins!.gameObject);
        StatsManager.SetScore(Maps.City, 3);
        int offers = 0;
        // Answers from inside the event. The total of 2 below, SetScore plus this run, shows that
        // this does not record the run twice.
        MenuManager.continueOffered += () => { offers++; MenuManager.ins.GameOver(); };
        Play(f, 5, 0);
        MainManager.loopCount = 3;
        f.menu.GameContinue();
        f.host.RunSeconds(1.1f);
        Assert.Equal(1, offers);
        Assert.Equal(Pages.GameOver, f.menu.currentPage);
        Assert.Equal(2, StatsManager.GetTotalPlay(Maps.City));
    }
}
