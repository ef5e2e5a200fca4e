/*
 * Covers pausing and resuming a run and the gas and brake pedals, including awkward input such as
 * keys held across a pause, double taps and repeated back keys. Most tests start a run on the
 * fixture's city scene, act through taps, keys or menu methods, and then compare the page with the
 * global state. AssertConsistent checks that page, pause flag, time scale and audio agree, and Car
 * supplies an unlocked car whose pedal flags show what the menu passed on.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Menu;

public class PauseAndPedalTests
{
    /// <summary>
    /// Call this after the run has started. The car is unlocked by hand, and the frame lets the new
    /// component start before a pedal is pressed.
    /// </summary>
    static CarController Car(MenuFixture f)
    {
        var car = new GameObject("Taxi").AddComponent<CarController>();
        car.locked = false;
        f.host.Frame();
        return car;
    }

    /// <summary>The page state agrees with itself: one page root shown, and time stands still exactly when paused.</summary>
    static void AssertConsistent(MenuFixture f)
    {
        // Not for use while the tutorial is open: the overlay stops time on the game page, which
        // the time check here would reject.
        var m = f.menu;
        var roots = new[] { m.homeGui, m.carsGui, m.mapsGui, m.missionsGui, m.gameGui, m.gameOverGui, m.pauseGui, m.loadingGui };
        // Counting finds a second page left open; the check further down then makes sure the
        // single open page is the current one.
        Assert.Equal(1, roots.Count(r => r!.activeSelf));
        var shown = m.currentPage switch
        {
            Pages.Home => m.homeGui, Pages.Cars => m.carsGui, Pages.Maps => m.mapsGui, Pages.Missions => m.missionsGui,
            Pages.Game => m.gameGui, Pages.GameOver => m.gameOverGui, Pages.Pause => m.pauseGui, _ => m.loadingGui,
        };
        Assert.True(shown!.activeSelf);
        bool paused = m.currentPage == Pages.Pause;
        Assert.Equal(paused, MainManager.gamePaused);
        Assert.Equal(paused ? 0f : 1f, Time.timeScale);
        Assert.Equal(paused, AudioListener.pause);
    }

    [Fact]
    public void PauseStopsGameTimeAndResumeStartsIt()
    {
        using var f = new MenuFixture();
        f.StartRun();
        f.Tap("Game/BtnPause");
        Assert.Equal(Pages.Pause, f.menu.currentPage);
        AssertConsistent(f);
        float t = Time.time;
        f.host.RunSeconds(1f);
        // A second's worth of frames runs, yet game time must be exactly the same, not just close.
        Assert.Equal(t, Time.time);

        f.Tap("Pause/Card/BtnResume");
        Assert.Equal(Pages.Game, f.menu.currentPage);
        AssertConsistent(f);
        f.host.RunSeconds(0.5f);
        Assert.True(Time.time > t);
    }

    [Fact]
    public void PauseWorksOnlyOnTheGamePageAndThePKeyToggles()
    {
        using var f = new MenuFixture();
        f.menu.ChangePage(Pages.Home);
        // Pausing from Home must be ignored completely, leaving time running as well as the page
        // unchanged.
        f.menu.BtnPause();
        Assert.Equal(Pages.Home, f.menu.currentPage);
        Assert.Equal(1f, Time.timeScale);

        f.StartRun();
        f.host.PressKey(KeyCode.P);
        Assert.Equal(Pages.Pause, f.menu.currentPage);
        f.host.PressKey(KeyCode.P);
        Assert.Equal(Pages.Game, f.menu.currentPage);
        AssertConsistent(f);
    }

    [Fact]
    public void APendingGameOverWaitsWhilePaused()
    {
        using var f = new MenuFixture();
        f.StartRun();
        f.menu.GameEnd();
        f.menu.BtnPause();
        // The wait for the game over page runs on game time. Two paused seconds must not use it
        // up, while 1.1 seconds after resuming are enough.
        f.host.RunSeconds(2f);
        Assert.Equal(Pages.Pause, f.menu.currentPage);
        f.menu.BtnResume();
        f.host.RunSeconds(1.1f);
        Assert.Equal(Pages.GameOver, f.menu.currentPage);
    }

    [Fact]
    public void HomeFromPauseLeavesTheRunAndGameTimeRunning()
    {
        using var f = new MenuFixture();
        f.StartRun();
        f.menu.BtnPause();
        f.Tap("Pause/Card/BtnHome");
        Assert.Equal(Pages.Home, f.menu.currentPage);
        Assert.True(MainManager.gameEnded);
        // Leaving from Pause must also undo the pause: the home page would otherwise stand with
        // stopped time and silent audio.
        AssertConsistent(f);
        Assert.Equal(1, f.cityLoads); // the map scene stays loaded behind the home page
    }

    [Fact]
    public void PedalsForwardToTheCarOnlyWhileTheRunIsLive()
    {
        using var f = new MenuFixture();
        f.StartRun();
        var car = Car(f);

        f.menu.BtnGasDown();
        Assert.True(car.gasMode);
        f.menu.BtnGasUp();
        Assert.False(car.gasMode);
        f.menu.BtnBreakDown();
        Assert.True(car.breakMode);
        f.menu.BtnBreakUp();
        Assert.False(car.breakMode);

        // The flags are set directly to test the pedal guard alone. Gas was released above, so a
        // false reading means the press was ignored.
        MainManager.gamePaused = true;
        f.menu.BtnGasDown();
        Assert.False(car.gasMode);
        // Cleared again so that only the ended run can be what blocks the brake.
        MainManager.gamePaused = false;
        MainManager.gameEnded = true;
        f.menu.BtnBreakDown();
        Assert.False(car.breakMode);
    }

    [Theory]
    [InlineData("Game/BtnGas", true)]
    [InlineData("Game/BtnBreak", false)]
    public void HoldingAnOnScreenPedalHoldsItOnTheCar(string pedal, bool gas)
    {
        using var f = new MenuFixture();
        f.StartRun();
        var car = Car(f);
        // Taken before the press because the pedal changes scale while held; press and release
        // then use the same point.
        var at = f.CentreOf(pedal);
        var holder = f.Obj(pedal).transform;

        f.Press(at, true);
        // No further pointer events arrive in these frames, so the pedal has to stay down by
        // itself until the release.
        f.host.RunFrames(10);
        Assert.True(gas ? car.gasMode : car.breakMode);
        Assert.True(holder.localScale.x < 1f); // the pedal sinks while held
        f.Press(at, false);
        Assert.False(gas ? car.gasMode : car.breakMode);
        Assert.Equal(1f, holder.localScale.x);
    }

    [Fact]
    public void PedalKeysHoldTheirPedal()
    {
        using var f = new MenuFixture();
        f.StartRun();
        var car = Car(f);
        foreach (var key in new[] { KeyCode.UpArrow, KeyCode.Space, KeyCode.W })
        {
            f.host.HoldKey(key);
            f.host.RunFrames(3);
            Assert.True(car.gasMode, key.ToString());
            // Each key is let go before the next is tried, or the pedal would still be held by the
            // previous one.
            f.host.HoldKey(key, false);
            f.host.Frame();
            Assert.False(car.gasMode, key.ToString());
        }
        foreach (var key in new[] { KeyCode.DownArrow, KeyCode.S })
        {
            f.host.HoldKey(key);
            f.host.Frame();
            Assert.True(car.breakMode, key.ToString());
            f.host.HoldKey(key, false);
            f.host.Frame();
            Assert.False(car.breakMode, key.ToString());
        }
    }

    [Fact]
    public void AGasKeyLetGoWhilePausedIsLetGoOnResume()
    {
        using var f = new MenuFixture();
        f.StartRun();
        var car = Car(f);
        f.host.HoldKey(KeyCode.UpArrow);
        f.host.Frame();
        f.menu.BtnPause();
        f.host.HoldKey(KeyCode.UpArrow, false);
        f.host.Frame();
        // The release isn't passed on during the pause, so the car still has its gas on. The first
        // frame after resuming has to notice that the key is up, or the car would drive on by
        // itself.
        Assert.True(car.gasMode);
        f.menu.BtnResume();
        f.host.Frame();
        Assert.False(car.gasMode);
    }

    [Fact]
    public void BackKeySpamAlternatesPauseAndGameConsistently()
    {
        using var f = new MenuFixture();
        f.StartRun();
        for (int i = 1; i <= 7; i++)
        {
            f.host.PressKey(KeyCode.Escape);
            // Odd presses pause and even ones resume, so the seventh leaves the menu on Pause.
            Assert.Equal(i % 2 == 1 ? Pages.Pause : Pages.Game, f.menu.currentPage);
            AssertConsistent(f);
        }
        // Held down it acts once.
        f.host.HoldKey(KeyCode.Escape);
        // Starting from Pause, one step ends on Game. If the held key acted in every frame, its
        // twenty steps would end on Pause again, and the check below would fail.
        f.host.RunFrames(20);
        f.host.HoldKey(KeyCode.Escape, false);
        f.host.Frame();
        Assert.Equal(Pages.Game, f.menu.currentPage);
        AssertConsistent(f);
    }

    [Fact]
    public void DoubleTapsLeaveOnePageAndOneLoad()
    {
        using var f = new MenuFixture();
        f.StartRun();
        // Pause tapped twice: the second tap lands on the pause page's backdrop.
        f.Tap("Game/BtnPause");
        f.Tap("Game/BtnPause");
        Assert.Equal(Pages.Pause, f.menu.currentPage);
        AssertConsistent(f);
        // Resume twice: the second lands on the game page where nothing is under it.
        var resume = f.CentreOf("Pause/Card/BtnResume");
        // Both taps use the position read beforehand, since the first one hides the resume button.
        f.Press(resume, true); f.Press(resume, false);
        f.Press(resume, true); f.Press(resume, false);
        Assert.Equal(Pages.Game, f.menu.currentPage);
        AssertConsistent(f);

        f.menu.GameEnd();
        // Long enough for the game over page to open, so the replay button can take the first tap.
        f.host.RunSeconds(1.1f);
        var replay = f.CentreOf("GameOver/BtnReplay");
        f.Press(replay, true); f.Press(replay, false);
        f.Press(replay, true); f.Press(replay, false);
        f.host.Frame();
        // One load comes from the first run and one from the replay; a third would mean the second
        // tap started another.
        Assert.Equal(2, f.cityLoads);
        Assert.Equal(Pages.Game, f.menu.currentPage);
        AssertConsistent(f);

        // Both end reports and the home button pressed twice.
        f.menu.GameEnd();
        f.menu.GameContinue();
        f.menu.BtnHome();
        f.menu.BtnHome();
        // Long enough for a game over page still pending from the end report to appear, which
        // would replace Home.
        f.host.RunSeconds(1.5f);
        Assert.Equal(Pages.Home, f.menu.currentPage);
        AssertConsistent(f);
        // GameEnd was called in two runs, but only the first stayed until its game over page, and
        // the total must be 1.
        Assert.Equal(1, StatsManager.GetTotalPlay(Maps.City));
    }
}
