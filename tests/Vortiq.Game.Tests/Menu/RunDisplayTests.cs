/*
 * Checks what the player sees during a run: score and coin labels, the toll timer, the mission
 * banner and the coin counter in the page header. Each test builds its own MenuFixture, usually
 * starts a run, calls the menu directly and then compares label texts, animation states and the
 * static values in Security and MainManager. Because that state is static, tests set their
 * starting values after the fixture exists and before the call under test. Delays and animations
 * move on only when the host is told to run frames or seconds.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Menu;

public class RunDisplayTests
{
    /// <summary>
    /// Ends each coin change text. Labels are compared as raw text, so the colour tags must match
    /// character for character.
    /// </summary>
    const string Mark = "<color=#FED518>©</color>";

    [Theory]
    // score before, points, change shown, score shown
    [InlineData(0, 3, "+3", "3")]
    [InlineData(5, 0, "0", "5")]
    [InlineData(5, -2, "-2", "3")]
    [InlineData(2, -5, "-5", "0")] // the score never goes below 0
    public void AddScoreShowsTheChangeAndTheNewScore(int before, int points, string change, string score)
    {
        using var f = new MenuFixture();
        f.StartRun();
        // Set behind the menu's back, so AddScore has to work from this stored value and not from
        // what the label shows.
        Security.score = before;
        f.menu.AddScore(points);
        // Shows the requested points even when the total is clamped: from 2 with -5 the change
        // reads "-5" while the score becomes 0.
        Assert.Equal(change, f.menu.addScore!.text);
        Assert.Equal(score, f.menu.scoreLabel!.text);
        Assert.Equal(int.Parse(score), Security.score);
        Assert.True(f.menu.addScoreAnim!.isPlaying);
    }

    [Theory]
    // coins before, change, change shown, in red, coins shown
    [InlineData(0, 20, "+20" + Mark, false, "20")]
    [InlineData(4, 1, "+1" + Mark, false, "5")]
    [InlineData(4, 0, "0" + Mark, true, "4")]
    [InlineData(4, -10, "-10" + Mark, true, "-6")] // run coins may go below 0 until paid out
    public void AddCoinShowsGainsInWhiteAndLossesInRed(int before, int coins, string change, bool red, string shown)
    {
        using var f = new MenuFixture();
        f.StartRun();
        Security.coin = before;
        f.menu.AddCoin(coins);
        Assert.Equal(change, f.menu.addCoin!.text);
        // Zero counts as a loss here: only a change above 0 is white.
        Assert.Equal(red ? new Color(1f, 0.1f, 0.1f, 1f) : new Color(1f, 1f, 1f, 1f), f.menu.addCoin.color);
        Assert.Equal(shown, f.menu.coinLabel!.text);
        Assert.Equal(before + coins, Security.coin);
    }

    [Fact]
    public void AnUnchangedCoinChangeLabelStillReplaysItsPop()
    {
        using var f = new MenuFixture();
        f.StartRun();
        f.menu.AddCoin(1);
        // Lets the first pop finish; otherwise the last assertion would pass on the animation left
        // over from the first call.
        f.host.RunSeconds(2f);
        Assert.False(f.menu.addCoinAnim!.isPlaying);
        // Gives the same text as before, so the replay can't depend on the label's text having
        // changed.
        f.menu.AddCoin(1);
        Assert.True(f.menu.addCoinAnim.isPlaying);
    }

    /// <summary>
    /// Halves round up: 12.5 gives 13, where rounding to the nearest even number would give 12.
    /// </summary>
    [Theory]
    [InlineData(7.6f, "00:08")]
    [InlineData(7.4f, "00:07")]
    [InlineData(0f, "00:00")]
    [InlineData(12.5f, "00:13")]
    [InlineData(-1f, "")]
    public void TheTollTimerShowsRoundedSecondsAndMinusOneClearsIt(float timer, string shown)
    {
        using var f = new MenuFixture();
        f.StartRun();
        // Puts a visible time in the label first, so the -1 case proves that text is removed and
        // not just that none was written.
        f.menu.SetTimer(30f);
        f.menu.SetTimer(timer);
        Assert.Equal(shown, f.menu.airportTimer!.text);
        Assert.Equal(timer, f.menu.airportTimerValue);
    }

    [Fact]
    public void ThePageChangeClearsTheTimerAndAFreshTimerShowsAgain()
    {
        using var f = new MenuFixture();
        f.StartRun();
        f.menu.SetTimer(5f);
        f.menu.ChangePage(Pages.Game);
        Assert.Equal("", f.menu.airportTimer!.text);
        // The same value as before the page change. A timer that skips unchanged seconds must
        // forget the last one when the page clears the label, or it would stay blank.
        f.menu.SetTimer(5f);
        Assert.Equal("00:05", f.menu.airportTimer.text);
    }

    [Fact]
    public void TheTollTimerCalledEveryFrameAllocatesNothingWithinASecond()
    {
        using var f = new MenuFixture();
        f.StartRun();
        // Writes the text for this second before measuring starts, so its allocation isn't
        // counted.
        f.menu.SetTimer(7.9f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The lowest value is 7.9 - 119 * 0.003 = 7.543, which still rounds to 8, so the shown
        // second never changes inside the loop.
        for (int i = 0; i < 120; i++) f.menu.SetTimer(7.9f - i * 0.003f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal("00:08", f.menu.airportTimer!.text);
    }

    [Fact]
    public void ResetGameClearsTheRunAndEveryPendingOperation()
    {
        using var f = new MenuFixture();
        f.StartRun();
        f.menu.AddScore(7);
        f.menu.AddCoin(9);
        MainManager.nearmissCount = MainManager.nitroCount = MainManager.coinCount = 2;
        MainManager.stopLightCount = MainManager.nonStopCount = MainManager.loopCount = 3;
        MainManager.difficulty = 4;
        MainManager.gamePaused = true;
        Time.timeScale = 0f;
        // RefreshCoin delays the header only for a gain, so the balance has to rise for a call to
        // be pending.
        MainManager.playerCoin += 50;
        f.menu.RefreshCoin(); // schedules the header's SetCoin
        f.menu.GameEnd(); // schedules GameOver
        // Proves that something is scheduled, without which the later IsInvoking check would mean
        // nothing.
        Assert.True(f.menu.IsInvoking());

        f.menu.ResetGame();

        Assert.Equal(0, Security.score);
        Assert.Equal(0, Security.coin);
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0 }, new[] { MainManager.nearmissCount, MainManager.nitroCount, MainManager.coinCount,
            MainManager.stopLightCount, MainManager.nonStopCount, MainManager.loopCount });
        Assert.Equal(1, MainManager.difficulty);
        Assert.False(MainManager.gameEnded);
        Assert.False(MainManager.gamePaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal("0", f.menu.scoreLabel!.text);
        Assert.Equal("0", f.menu.coinLabel!.text);
        Assert.False(f.menu.IsInvoking());
        // Gives a GameOver call that survived the reset time to run and move the menu off the game
        // page.
        f.host.RunSeconds(1.5f);
        Assert.Equal(Pages.Game, f.menu.currentPage);
    }

    [Fact]
    public void TheMissionBannerShowsTheTitleWithATickAndHides()
    {
        using var f = new MenuFixture();
        f.StartRun();
        var banner = f.Obj("Game/MissionFinished");
        var animator = banner.GetComponent<Animator>()!;
        var mission = MissionsManager.instance!.GetMissionById(2)!;

        f.menu.ShowMissionFinished(2);
        // The animator enters its new state on a frame, so one must pass before the state is read.
        f.host.Frame();
        Assert.Equal(mission.title, GetChild.FindLabel(banner, "title")!.text);
        Assert.False(GetChild.Object(banner, "prize")!.activeSelf);
        Assert.False(GetChild.Object(banner, "coin")!.activeSelf);
        Assert.True(GetChild.Object(banner, "check")!.activeSelf);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("MissionFinishedShow"));
        Assert.Equal(2, f.menu.missionFinishedId);
        f.host.RunSeconds(1f);
        Assert.Equal(0f, banner.transform.localPosition.y, 2);
        Assert.Equal(1f, banner.GetComponent<CanvasGroup>()!.alpha, 2);

        f.menu.HideMissionFinished();
        f.host.RunSeconds(1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("MissionFinishedHide"));
        Assert.Equal(0f, banner.GetComponent<CanvasGroup>()!.alpha, 2);

        // Reset jumps straight to the hidden pose.
        f.menu.ShowMissionFinished(2);
        f.host.RunSeconds(1f);
        f.menu.ResetMissionFinished();
        f.host.Frame();
        Assert.Equal(0f, banner.GetComponent<CanvasGroup>()!.alpha, 2);
        Assert.True(banner.transform.localPosition.y > 100f);
    }

    [Fact]
    public void HeaderCoinsCountInOneSecondAfterAGainAndAtOnceAfterALoss()
    {
        using var f = new MenuFixture();
        f.menu.ChangePage(Pages.Home);
        MainManager.playerCoin = 100;
        // Brings the header to 100 as the starting point for the gains below.
        f.menu.SetCoin();
        var anim = GetChild.FindLabel(f.menu.headerCoin!.gameObject, "Anim")!;

        MainManager.playerCoin = 130;
        f.menu.RefreshCoin();
        f.host.RunSeconds(0.5f);
        MainManager.playerCoin = 150; // a second gain within the second
        f.menu.RefreshCoin();
        Assert.Equal("+50", anim.text);
        Assert.Equal("100", f.menu.headerCoin.text);
        // 1.1 seconds after the first gain but only 0.6 after the second: the second gain joins
        // the running count (150 - 100 = 50) and doesn't restart it.
        f.host.RunSeconds(0.6f);
        Assert.Equal("150", f.menu.headerCoin.text);
        Assert.Equal(150, MainManager.tmpCoin);

        MainManager.playerCoin = 120;
        f.menu.RefreshCoin();
        // Read without running a frame, because a loss (150 to 120) must show at once.
        Assert.Equal("-30", anim.text);
        Assert.Equal("120", f.menu.headerCoin.text);
    }
}
