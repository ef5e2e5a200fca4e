/*
 * Drives a real launch of the game into each menu page, misuses it there, and compares the display
 * with the controller's state. Started brings a launch to the home page, GoTo walks it on to the
 * page under test by the menu's own handlers, and AssertConsistent makes the comparison once the
 * misuse is over. Pages, popups, time scale and the pause flag are shared state that one stray
 * press can leave out of step, so each test starts a launch of its own. The theories take their
 * cases from BadInputs, BackSpam and DoubleClicks.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Session;

/// <summary>
/// The whole menu under a careless player: names that are not in the catalogue reaching the button
/// handlers, the back key pressed over and over, and buttons clicked twice before their page moved.
/// After each, what is shown must be what the controller believes is shown.
/// </summary>
public class MenuRobustnessTests
{
    /// <summary>
    /// Returns a launch that rests on the home page; the caller disposes it.
    /// </summary>
    static Launch Started()
    {
        var game = new Launch();
        // Set before any frame runs. The first-run tutorial would otherwise come up, and
        // RunUntilPage does not accept a page while the tutorial is showing.
        UserPrefs.SetBool("TutorialShowed", true);
        Assert.True(game.RunUntilPage(Pages.Home, 5f));
        return game;
    }

    /// <summary>Puts the menu on <paramref name="page"/> the way the page flow gets there.</summary>
    static void GoTo(Launch game, Pages page)
    {
        // Works by recursion: each page first goes to the page before it, so Pause passes through
        // Home, Missions, Maps and Game. Loading has no case here, as no test starts from it.
        var m = game.Menu;
        // A message left open would lie over the page and spoil the walk.
        if (MessageBox.popupState) MessageBox.Dismiss();
        switch (page)
        {
            case Pages.Home:
                // From a run or its pause page the way home is BtnHome, which leaves the run;
                // between menu pages a plain page change is enough.
                if (m.currentPage is Pages.Game or Pages.Pause) m.BtnHome(); else m.ChangePage(Pages.Home);
                break;
            case Pages.Missions: GoTo(game, Pages.Home); m.BtnPlay(); break;
            case Pages.Maps: GoTo(game, Pages.Missions); m.BtnMissionsPlay(); break;
            case Pages.Cars: GoTo(game, Pages.Home); m.BtnCarsHome(); break;
            case Pages.Game:
                GoTo(game, Pages.Maps);
                // This starts loading a scene, so the game page appears some frames later and has
                // to be waited for.
                m.BtnCity();
                Assert.True(game.RunUntilPage(Pages.Game, 2f));
                break;
            case Pages.Pause: GoTo(game, Pages.Game); m.BtnPause(); break;
            case Pages.GameOver:
                GoTo(game, Pages.Game);
                // Ending the run does not show the result page at once, hence the wait of up to 3
                // s.
                m.GameEnd();
                Assert.True(game.RunUntilPage(Pages.GameOver, 3f));
                break;
        }
        // Lets the page settle before the next step. The nested calls end here too, so each stage
        // on the way is checked and a broken one fails at its own page.
        game.host.RunSeconds(0.5f);
        Assert.Equal(page, m.currentPage);
    }

    /// <summary>Every page element and popup is shown exactly when the controller's state says so.</summary>
    static void AssertConsistent(Launch game, string when)
    {
        game.host.RunSeconds(0.6f); // popups finish opening or closing
        var m = game.Menu;
        var p = m.currentPage;
        // The message names the actual state, the opposite of the wanted one: "header hidden on
        // Home" means it should have been shown. A missing object fails as well.
        void Is(GameObject? go, bool shown, string what) =>
            Assert.True(go is not null && go.activeSelf == shown, $"{what} {(shown ? "hidden" : "shown")} on {p} {when}");
        bool menuPage = p is Pages.Home or Pages.Cars or Pages.Maps or Pages.Missions;
        Is(m.headerGui, menuPage, "header");
        Is(m.coinsGO, p is Pages.Home or Pages.Cars, "coins");
        Is(m.ticketsGO, p == Pages.Home, "tickets");
        Is(m.homeGui, p == Pages.Home, "home");
        Is(m.footerButtons, p == Pages.Home, "footer");
        Is(m.carsGui, p == Pages.Cars, "car page");
        Is(m.carsList, p == Pages.Cars, "car list");
        Is(m.mapsGui, p == Pages.Maps, "map page");
        Is(m.missionsGui, p == Pages.Missions, "missions page");
        Is(m.gameGui, p == Pages.Game, "in-game display");
        Is(m.pauseGui, p == Pages.Pause, "pause page");
        Is(m.loadingGui, p == Pages.Loading, "loading page");
        Is(m.gameOverGui, p == Pages.GameOver, "game-over page");
        Is(m.btnBack, p is Pages.Cars or Pages.Maps or Pages.Missions, "back button");
        // Time stands still on the pause page and under the tutorial, and runs at 1 elsewhere. The
        // scale takes just these two values, so exact comparison of floats is fine.
        Assert.True(Time.timeScale == (p == Pages.Pause || m.tutorialShowing ? 0f : 1f), $"time scale {Time.timeScale} on {p} {when}");
        Assert.True(MainManager.gamePaused == (p == Pages.Pause), $"paused flag on {p} {when}");

        // Counts the popups that exclude each other. The message box is compared with its state
        // like the others but left out of the count, because it may lie over one of them.
        int open = 0;
        foreach (var (path, state) in new (string, bool)[]
        {
            ("ExitBox/ExitBoxGui/Popup", ExitBox.ins!.popupState),
            ("StatsPopup/Popup", StatsManager.ins!.popupState),
            ("MissionsPopup/Popup", MissionsUIController.ins!.popupState),
            ("MessageBox/Popup", MessageBox.popupState),
        })
        {
            Assert.True(game.Obj(path).activeSelf == state, $"{path} shown {game.Obj(path).activeSelf} but open {state} {when}");
            if (state && path != "MessageBox/Popup") open++;
        }
        Assert.True(open <= 1, $"{open} popups open at once {when}");
        Assert.Empty(game.Trouble());
    }

    /// <summary>
    /// These texts are keys as well as labels: words in them choose the starting page, and the
    /// whole text chooses the action. A new or reworded entry needs its own arm in the switch
    /// below, since unmatched text falls through to the launch-page case.
    /// </summary>
    public static TheoryData<string> BadInputs() => new()
    {
        "map name not in the catalogue", "empty map name", "map value out of range", "negative map value",
        "vehicle not in the list", "empty vehicle name", "open the car page on an unknown vehicle", "select no object",
        "banner for an unknown mission", "collect an unknown mission", "double an unknown mission", "unknown launch page",
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void ANameOutsideTheCatalogueNeverThrowsOutOfAButtonHandler(string input)
    {
        using var game = Started();
        var m = game.Menu;
        // "empty map name" starts on Maps, "select no object" on Cars, and "collect an unknown
        // mission", which has none of the words, on Home.
        Pages page = input.Contains("map") ? Pages.Maps : input.Contains("vehicle") || input.Contains("object") ? Pages.Cars : Pages.Home;
        GoTo(game, page);
        // Coins and vehicle are noted after the walk, so the comparison below covers the bad input
        // alone.
        int coins = MainManager.playerCoin;
        string car = m.currentCarName;
        var row = new GameObject("row");

        // Picks the action without running it; it runs at press(), and an exception thrown there
        // fails the test.
        Action press = input switch
        {
            "map name not in the catalogue" => () => m.PlayMap("Atlantis"),
            "empty map name" => () => m.PlayMap(""),
            "map value out of range" => () => m.PlayMap((Maps)42),
            "negative map value" => () => m.PlayMap((Maps)(-1)),
            "vehicle not in the list" => () => m.ShowCar("Batmobile"),
            "empty vehicle name" => () => m.ShowCar(""),
            "open the car page on an unknown vehicle" => () => m.GotoCar("Batmobile"),
            "select no object" => () => m.SelectCar(null),
            "banner for an unknown mission" => () => m.ShowMissionFinished(999),
            "collect an unknown mission" => () => MissionsUIController.ins!.buttonMissionsCollectClicked(row, 999),
            "double an unknown mission" => () => { MissionsUIController.ins!.buttonMissionsWatchAndEarnClicked(row, -5); RewardedVideoStub.RewardedComplete(); },
            _ => () => LaunchPage.Open("Nowhere"),
        };
        press();
        game.host.RunSeconds(1f);

        Assert.Equal(page == Pages.Cars && input.StartsWith("open") ? Pages.Cars : page, m.currentPage);
        Assert.Equal(coins, MainManager.playerCoin);
        Assert.Equal(car, m.currentCarName);
        // Still being in the menu scene shows that no run was started by a bad map.
        Assert.Equal(Vortiq.Game.Content.Menu.MenuContent.SceneName, SceneManager.GetActiveScene().name);
        AssertConsistent(game, "after " + input);
    }

    [Fact]
    public void AnOpenMapWithoutItsSceneSaysComingSoonInsteadOfLoading()
    {
        using var game = Started();
        // The first map whose scene is not registered (the maps arrive one by one).
        var map = Enum.GetValues<Maps>().Select(m => m.ToString()).FirstOrDefault(n => !SceneManager.Exists(n));
        if (map is null) return; // every map has its scene: there is no card left to say it
        // The unlock is stored under the map's name, and InitMaps below carries it to the card;
        // without that refresh the play button could still be hidden when it is pressed.
        UserPrefs.SetBool(map, true);
        GoTo(game, Pages.Maps);
        game.Menu.InitMaps();
        game.Press("MapsGui/Cards/" + map + "/BtnPlay");
        Assert.Single(game.Lines("Map " + map + ": its scene is not in this build yet"));
        Assert.True(MessageBox.popupState);
        Assert.Equal(MenuText.Get("ComingSoon"), MessageBox.text);
        Assert.Equal(Pages.Maps, game.page);
        // Gives the message time to open before its button is pressed.
        game.host.RunSeconds(0.5f);
        game.Press("MessageBox/Popup/Window/ButtonFull");
        AssertConsistent(game, "after the coming-soon message");
    }

    /// <summary>
    /// Seven pages with 1, 2 and 5 presses give 21 cases; odd and even counts are both needed
    /// because back acts as a toggle on some pages.
    /// </summary>
    public static TheoryData<Pages, int> BackSpam()
    {
        var d = new TheoryData<Pages, int>();
        foreach (var p in new[] { Pages.Home, Pages.Cars, Pages.Maps, Pages.Missions, Pages.GameOver, Pages.Game, Pages.Pause })
            foreach (int k in new[] { 1, 2, 5 }) d.Add(p, k);
        return d;
    }

    [Theory]
    [MemberData(nameof(BackSpam))]
    public void TheBackKeyPressedOverAndOverLeavesOnePageShownAsTheControllerSaysIt(Pages page, int presses)
    {
        using var game = Started();
        GoTo(game, page);
        for (int i = 0; i < presses; i++)
        {
            // Down and up on consecutive frames: faster than any popup or page animation.
            game.host.HoldKey(KeyCode.Escape);
            game.host.Frame();
            game.host.HoldKey(KeyCode.Escape, false);
            game.host.Frame();
        }
        // Checked before the page itself, so a mismatch between display and controller is reported
        // first.
        AssertConsistent(game, $"after {presses} back presses from {page}");
        var m = game.Menu;
        bool odd = presses % 2 == 1;
        switch (page)
        {
            case Pages.Home:
                Assert.Equal(Pages.Home, m.currentPage);
                Assert.Equal(odd, ExitBox.ins!.popupState); // it opens and closes in turn
                break;
            case Pages.Game:
            case Pages.Pause:
                // Each press swaps Game and Pause. From Game, one press gives Pause and two give
                // Game again; from Pause, one gives Game and two give Pause.
                Assert.Equal(odd == (page == Pages.Game) ? Pages.Pause : Pages.Game, m.currentPage);
                break;
            // Both pages pass, so this does not pin down how many steps a given start takes to
            // reach home.
            default:
                // Back steps towards the home page and, once there, the exit question toggles.
                Assert.True(m.currentPage is Pages.Home or Pages.Missions, $"{m.currentPage} after back from {page}");
                break;
        }
    }

    /// <summary>
    /// Each row is the starting page, the button, and the page expected after both clicks. Where a
    /// click moves to another page, the second one lands on whatever that page has at the same spot
    /// and must not carry the player further.
    /// </summary>
    public static TheoryData<Pages, string, Pages> DoubleClicks() => new()
    {
        { Pages.Home, "Home/BtnPlay", Pages.Missions },
        { Pages.Missions, "Missions/BtnMissionsPlay", Pages.Maps },
        { Pages.Maps, "MapsGui/Cards/City/BtnPlay", Pages.Game },
        { Pages.Maps, "MapsGui/Cards/Farm/BtnBuy", Pages.Maps },
        { Pages.Home, "FooterButtons/BtnCars", Pages.Cars },
        { Pages.Cars, "CarsGui/Info/CarButtons/BtnSelect", Pages.Home },
        { Pages.Game, "Game/BtnPause", Pages.Pause },
        { Pages.Pause, "Pause/Card/BtnResume", Pages.Game },
        { Pages.Pause, "Pause/Card/BtnReplay", Pages.Game },
        { Pages.GameOver, "GameOver/BtnReplay", Pages.Game },
        { Pages.GameOver, "GameOver/BtnHome", Pages.Home },
        { Pages.GameOver, "GameOver/BtnCars", Pages.Cars },
        { Pages.Home, "FooterButtons/BtnMissions", Pages.Home },
        { Pages.Home, "DropUpMenu/BtnMenu", Pages.Home },
    };

    [Theory]
    [MemberData(nameof(DoubleClicks))]
    public void ADoubleClickActsOnceAndLeavesThePagesConsistent(Pages from, string button, Pages expected)
    {
        using var game = Started();
        GoTo(game, from);
        // GoTo may already have passed through loading on its way here, so just the lines added
        // after this point count.
        int loads = game.Lines("page: Loading").Count;
        // The point is taken once, before the first click, as a real finger would stay in place
        // even when the button under it has gone.
        var at = ((RectTransform)game.Obj(button).transform).GetCanvasRect().center;
        // Down and up each get a frame of their own, so two full clicks take four frames.
        for (int i = 0; i < 2; i++)
        {
            EventSystem.InjectPointer(at, true);
            game.host.Frame();
            EventSystem.InjectPointer(at, false);
            game.host.Frame();
        }
        EventSystem.ReleaseInjectedPointer();
        game.host.RunSeconds(1f);

        Assert.Equal(expected, game.page);
        // A run starts once however fast the clicks come.
        Assert.True(game.Lines("page: Loading").Count - loads <= 1);
        AssertConsistent(game, $"after a double click on {button}");
        // The message from the first click must survive the second one.
        if (button.EndsWith("BtnBuy")) Assert.True(MessageBox.popupState);
        if (button.EndsWith("BtnMissions")) Assert.True(MissionsUIController.ins!.popupState);
        // One press opens this panel, so after two it is closed again.
        if (button.EndsWith("BtnMenu")) Assert.False(game.Obj("DropUpMenu/BtnMenu/buttonsPanel").activeSelf);
    }

    [Fact]
    public void TheExitQuestionOnTheHomePageQuitsOnYes()
    {
        using var game = Started();
        game.host.PressKey(KeyCode.Escape);
        game.host.RunSeconds(0.5f);
        Assert.True(ExitBox.ins!.popupState);
        // The back key merely asks; quitting is requested by the Yes button.
        Assert.False(Application.quitRequested);
        game.Press("ExitBox/ExitBoxGui/Popup/Window/BtnYes");
        Assert.True(Application.quitRequested);
    }

    /// <summary>Buttons of the screens not built yet are there; pressing them opens nothing and reports nothing alarming.</summary>
    [Theory]
    [InlineData(Pages.Home, "FooterButtons/BtnDailyBonus")]
    [InlineData(Pages.Home, "FooterButtons/BtnStore")]
    [InlineData(Pages.Home, "Header/Coins/BtnStore")]
    [InlineData(Pages.Home, "Header/Tickets/BtnStore")]
    [InlineData(Pages.Home, "Home/BtnBonusGames")]
    [InlineData(Pages.Home, "BtnLogin")]
    [InlineData(Pages.Home, "DropUpMenu/BtnMenu/buttonsPanel/BtnSettings")]
    [InlineData(Pages.Home, "DropUpMenu/BtnMenu/buttonsPanel/BtnAchievements")]
    [InlineData(Pages.Home, "DropUpMenu/BtnMenu/buttonsPanel/BtnLeaderBoard")]
    [InlineData(Pages.GameOver, "GameOver/BtnDoubleCoins")]
    public void AButtonOfAScreenNotBuiltYetOpensNothing(Pages page, string button)
    {
        using var game = Started();
        GoTo(game, page);
        // Buttons inside the drop-up panel can be reached after the panel is opened. The trailing
        // slash keeps the menu button itself from matching.
        if (button.StartsWith("DropUpMenu/BtnMenu/")) game.Press("DropUpMenu/BtnMenu");
        var target = game.Obj(button);
        target.SetActive(true); // the double-coins button shows only after a run that earned coins
        // The log length is taken after the setup, so that the check at the end looks at lines
        // written from the click onwards and not at earlier ones.
        int before;
        lock (game.host.log) before = game.host.log.Count;
        // The button must take the click; otherwise the checks below would pass without anything
        // having been tried.
        Assert.True(EventSystem.Click(target));
        game.host.RunSeconds(0.5f);

        Assert.Equal(page, game.page);
        Assert.False(MessageBox.popupState);
        lock (game.host.log)
            Assert.DoesNotContain(game.host.log.Skip(before), l => l.StartsWith("Warning", StringComparison.Ordinal) || l.StartsWith("Error", StringComparison.Ordinal) || l.StartsWith("Exception", StringComparison.Ordinal));
    }
}
