/*
 * Checks the menu's page changes: which elements each page shows, where buttons and the back key
 * lead, and what a change does besides, such as raising the player level, closing the drop-up menu
 * or refreshing labels. Tests call ChangePage directly or send real presses through the fixture's
 * Tap and the host's PressKey. FakePopup takes over a popup slot and is created after the fixture,
 * once the menu is built. Level, time scale and preferences are static state shared with the menu,
 * so tests set them after building the fixture.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Menu;

public class PageFlowTests
{
    // Every element the page table can show, by name, and what each page shows.
    static readonly string[] Elements =
    {
        "header", "coins", "tickets", "level", "footer", "footerButtons", "home", "login", "dropUp",
        "cars", "carsList", "back", "maps", "missions", "game", "gameOver", "pause", "loading",
    };

    /// <summary>
    /// Turns a name from Elements into the menu's object, and throws on an unknown name. An element
    /// added to the menu needs an entry both here and in Elements, or the page table test does not
    /// look at it.
    /// </summary>
    static GameObject? Element(MenuManager m, string e) => e switch
    {
        "header" => m.headerGui, "coins" => m.coinsGO, "tickets" => m.ticketsGO, "level" => m.levelGO,
        "footer" => m.footerGui, "footerButtons" => m.footerButtons, "home" => m.homeGui, "login" => m.btnLogin,
        "dropUp" => m.dropUpMenuGui, "cars" => m.carsGui, "carsList" => m.carsList, "back" => m.btnBack,
        "maps" => m.mapsGui, "missions" => m.missionsGui, "game" => m.gameGui, "gameOver" => m.gameOverGui,
        "pause" => m.pauseGui, "loading" => m.loadingGui, _ => throw new ArgumentException(e),
    };

    /// <summary>
    /// Each list is complete: an element not named must be hidden. Maps, for instance, shows the
    /// header but not the coins.
    /// </summary>
    [Theory]
    [InlineData(Pages.Home, "header coins tickets level footer footerButtons home login dropUp")]
    [InlineData(Pages.Cars, "header coins cars carsList back")]
    [InlineData(Pages.Maps, "header maps back")]
    [InlineData(Pages.Missions, "header missions back")]
    [InlineData(Pages.Game, "game")]
    [InlineData(Pages.GameOver, "gameOver")]
    [InlineData(Pages.Pause, "pause")]
    [InlineData(Pages.Loading, "loading")]
    public void EachPageShowsExactlyItsElements(Pages page, string shown)
    {
        using var f = new MenuFixture();
        var expected = new HashSet<string>(shown.Split(' '));
        // From every other page, so nothing lingers from where it came.
        foreach (var from in Enum.GetValues<Pages>())
        {
            // The loop also covers the page itself, so changing to the page already shown is
            // checked too.
            f.menu.ChangePage(from);
            f.menu.ChangePage(page);
            Assert.Equal(page, f.menu.currentPage);
            // Compares in both directions, so a missing element fails as well as an extra one.
            // activeSelf reads the element's own switch, whatever its parents are set to.
            foreach (var e in Elements)
                Assert.True(expected.Contains(e) == Element(f.menu, e)!.activeSelf, $"{e} on {page} (from {from})");
        }
    }

    [Fact]
    public void HomeShowsTheMapsScoresAndTheGameOverPageIsOpaque()
    {
        using var f = new MenuFixture();
        StatsManager.SetScore(Maps.City, 14);
        f.menu.ChangePage(Pages.Home);
        // The score was only just set, so it is the best one and also today's.
        Assert.Equal("14", f.Text("Home/BestScore").text);
        Assert.Equal("14", f.Text("Home/DailyScore").text);

        // Leaves the page nearly transparent, as a half-done fade would; changing to it must bring
        // the alpha back to 1.
        f.menu.gameOverGui!.GetComponent<CanvasGroup>()!.alpha = 0.2f;
        f.menu.ChangePage(Pages.GameOver);
        Assert.Equal(1f, f.menu.gameOverGui.GetComponent<CanvasGroup>()!.alpha);
        Assert.Contains("ShowBanner(true)", MenuManager.stubCalls);
    }

    [Fact]
    public void TheLevelRisesOncePerPageChangeAfterItsMissionsAreFinished()
    {
        using var f = new MenuFixture();
        var missions = MissionsManager.instance!;
        // Finishing all current missions is what makes the next page change raise the level.
        foreach (var m in missions.GetCurrentMissions()) m.isFinished = true;
        Assert.Equal(1, MainManager.playerLevel);

        f.menu.ChangePage(Pages.Maps);
        Assert.Equal(2, MainManager.playerLevel);
        f.menu.ChangePage(Pages.Home);
        Assert.Equal(2, MainManager.playerLevel); // level 2's missions are still open
        Assert.Equal("2", f.menu.textPlayerLevel!.text); // the home page shows the risen level

        // At the highest level, finished missions must not raise the number any further.
        MainManager.playerLevel = MainManager.MaxPlayerLevel;
        // Asked for anew, because the current missions change with the level.
        foreach (var m in missions.GetCurrentMissions()) m.isFinished = true;
        f.menu.ChangePage(Pages.Home);
        Assert.Equal(MainManager.MaxPlayerLevel, MainManager.playerLevel);
    }

    /// <summary>
    /// Each flag matters to one page: backToGameOver redirects the cars page, and with all levels
    /// shown the maps page skips the missions page on its way home.
    /// </summary>
    [Theory]
    // page, backToGameOver, all levels shown, page after the back key
    [InlineData(Pages.Cars, false, false, Pages.Home)]
    [InlineData(Pages.Cars, true, false, Pages.GameOver)]
    [InlineData(Pages.Maps, false, false, Pages.Missions)]
    [InlineData(Pages.Maps, false, true, Pages.Home)]
    [InlineData(Pages.Missions, false, false, Pages.Home)]
    [InlineData(Pages.GameOver, false, false, Pages.Home)]
    [InlineData(Pages.Loading, false, false, Pages.Home)]
    [InlineData(Pages.Game, false, false, Pages.Pause)]
    [InlineData(Pages.Pause, false, false, Pages.Game)]
    public void TheBackKeyStepsBackOnePage(Pages page, bool backToGameOver, bool allLevelsShown, Pages after)
    {
        using var f = new MenuFixture();
        f.menu.backToGameOver = backToGameOver;
        MainManager.IsLastLevelMissionsFinishShowed = allLevelsShown;
        // The pause page is entered through BtnPause from a running game, so time is really
        // stopped and the back key has something to undo.
        if (page == Pages.Pause) { f.menu.ChangePage(Pages.Game); f.menu.BtnPause(); }
        else f.menu.ChangePage(page);

        f.host.PressKey(KeyCode.Escape);

        Assert.Equal(after, f.menu.currentPage);
        // Time stands still only when the step ends on the pause page. Leaving that page must set
        // the scale back to 1.
        Assert.Equal(after == Pages.Pause ? 0f : 1f, Time.timeScale);
    }

    [Fact]
    public void TheBackKeyClosesOpenPopupsInTheirFixedOrderBeforeTouchingThePage()
    {
        using var f = new MenuFixture();
        var closed = new List<MenuPopup>();
        var exit = new FakePopup(MenuPopup.ExitBox, closed);
        var stats = new FakePopup(MenuPopup.StatsManager, closed);
        var store = new FakePopup(MenuPopup.StoreManager, closed);
        var prize = new FakePopup(MenuPopup.PrizeBox, closed);
        f.menu.ChangePage(Pages.Home);
        // Setting the flags opens the popups without calling show, so exit.shows is still 0 when
        // the last key press is checked.
        exit.open = stats.open = store.open = prize.open = true;

        // One press closes one popup, so four presses empty the stack and the page must not have
        // moved.
        for (int i = 0; i < 4; i++) f.host.PressKey(KeyCode.Escape);
        Assert.Equal(new[] { MenuPopup.PrizeBox, MenuPopup.StoreManager, MenuPopup.StatsManager, MenuPopup.ExitBox }, closed);
        Assert.Equal(Pages.Home, f.menu.currentPage);

        // With nothing open, the home page's back key opens the exit popup.
        f.host.PressKey(KeyCode.Escape);
        Assert.Equal(1, exit.shows);
        Assert.True(exit.open);
    }

    [Fact]
    public void AWaitMessageSwallowsTheBackKey()
    {
        using var f = new MenuFixture();
        // With ignoresBack the hook's close does nothing. The message still uses up the key, so
        // neither the store below it nor the page may react.
        var message = new FakePopup(MenuPopup.MessageBox, ignoresBack: true);
        var store = new FakePopup(MenuPopup.StoreManager);
        f.menu.ChangePage(Pages.Missions);
        message.open = store.open = true;
        f.host.PressKey(KeyCode.Escape);
        Assert.True(message.open);
        Assert.True(store.open);
        Assert.Equal(Pages.Missions, f.menu.currentPage);
    }

    [Fact]
    public void PopupButtonsOpenTheirSlotAndMissingPopupsStayQuiet()
    {
        using var f = new MenuFixture();
        var store = new FakePopup(MenuPopup.StoreManager);
        f.menu.BtnStoreTickets();
        // The popup's show receives the list to open on as a number, which the fake keeps in
        // lastArgument.
        Assert.Equal((int)ListTypes.Ticket, store.lastArgument);
        f.menu.BtnStoreCoins();
        Assert.Equal((int)ListTypes.Coin, store.lastArgument);

        int before = f.host.log.Count;
        // The order matters: the first game-service press is spent on signing in, and the last
        // check reads the screen that is left after all presses.
        foreach (var press in new Action[] { f.menu.BtnSettings, f.menu.BtnDailyBonus, f.menu.BtnStats, f.menu.BtnMissions,
                     f.menu.BtnAchievements, f.menu.BtnLeaderBoard, f.menu.BtnGPGMissions })
            press();
        Assert.DoesNotContain(f.host.log.Skip(before), l => l.StartsWith("Error:") || l.StartsWith("Warning:") || l.StartsWith("Exception:"));
        // The first game-service button signed the player in; the next ones opened the service's screens.
        Assert.True(PlayCenter.IsSignedIn());
        Assert.Equal(GameServiceScreen.Achievements, PlatformServices.gameService.screen);
    }

    [Fact]
    public void PlayGoesThroughMissionsAndMapsToARun()
    {
        using var f = new MenuFixture();
        Assert.Equal(Pages.Home, f.menu.currentPage);
        f.Tap("Home/BtnPlay");
        Assert.Equal(Pages.Missions, f.menu.currentPage);
        f.Tap("Missions/BtnMissionsPlay");
        Assert.Equal(Pages.Maps, f.menu.currentPage);
        f.Tap("MapsGui/Cards/City/BtnPlay");
        // The tap that starts the run has used its own two frames; this one lets the scene show
        // the game page.
        f.host.Frame();
        Assert.Equal(1, f.cityLoads);
        Assert.Equal(Pages.Game, f.menu.currentPage);

        // A locked map starts nothing.
        f.menu.ChangePage(Pages.Maps);
        // The tap must neither load the city again nor leave the maps page.
        f.Tap("MapsGui/Cards/Farm/BtnBuy");
        Assert.Equal(Pages.Maps, f.menu.currentPage);
        Assert.Equal(1, f.cityLoads);
    }

    [Fact]
    public void TheTutorialFreezesTheGameUntilClosedAndTheBackKeyClosesIt()
    {
        // The fixture clears the TutorialShowed preference, so the scene's first frame opens the
        // overlay before it changes to the game page.
        using var f = new MenuFixture(showTutorial: true);
        f.StartRun();
        Assert.True(f.menu.tutorialGui!.activeSelf);
        Assert.Equal(0f, Time.timeScale);

        f.menu.BtnPause(); // the overlay already holds the game
        Assert.Equal(Pages.Game, f.menu.currentPage);

        f.host.PressKey(KeyCode.Escape);
        Assert.False(f.menu.tutorialGui.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        // The stored preference is what keeps the next run from opening the tutorial again.
        Assert.True(UserPrefs.GetBool("TutorialShowed", false));
        Assert.Equal(Pages.Game, f.menu.currentPage);
    }

    [Fact]
    public void TappingTheTutorialOverlayClosesIt()
    {
        using var f = new MenuFixture(showTutorial: true);
        f.StartRun();
        // Presses have to be handled while the time scale is 0, or the overlay could never be
        // closed.
        f.Tap("Tutorial/Backdrop");
        Assert.False(f.menu.tutorialShowing);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void TheDropUpMenuOpensClosesAndIsClosedByAPageChange()
    {
        using var f = new MenuFixture();
        // The toggle's children show its state: tree_line while the menu is closed, close and
        // buttonsPanel while it is open.
        string toggle = "DropUpMenu/BtnMenu";
        f.Tap(toggle);
        Assert.True(f.Obj(toggle + "/buttonsPanel").activeSelf);
        Assert.True(f.Obj(toggle + "/close").activeSelf);
        Assert.False(f.Obj(toggle + "/tree_line").activeSelf);
        Assert.True(f.menu.dropUpMenuBgGO!.activeSelf);

        // The background takes taps beside the menu and closes it.
        f.Tap("DropUpMenuBg");
        Assert.False(f.Obj(toggle + "/buttonsPanel").activeSelf);
        Assert.True(f.Obj(toggle + "/tree_line").activeSelf);
        Assert.False(f.menu.dropUpMenuBgGO.activeSelf);
        // The toggle has to be switched off along with the panel. Left on, the next tap would turn
        // it off instead of opening the menu again.
        Assert.False(f.Obj(toggle).GetComponent<Toggle>()!.isOn);

        f.Tap(toggle);
        // The menu is already on the home page, so even a change to the same page closes the
        // drop-up menu.
        f.menu.ChangePage(Pages.Home);
        Assert.False(f.Obj(toggle).GetComponent<Toggle>()!.isOn);
        Assert.False(f.Obj(toggle + "/buttonsPanel").activeSelf);
        Assert.False(f.menu.dropUpMenuBgGO.activeSelf);
    }

    [Fact]
    public void TheMissionsBadgeCountsPrizesWaitingToBeCollected()
    {
        using var f = new MenuFixture();
        var badge = f.menu.missionsNotificationCountGO!;
        f.menu.ChangePage(Pages.Home);
        // With no mission finished the badge is hidden, not shown with a zero.
        Assert.False(badge.activeSelf);

        // Finished but not collected, which is what the badge counts.
        foreach (var m in MissionsManager.instance!.GetCurrentMissions()) m.isFinished = true;
        MainManager.playerLevel = 2; // keeps the level where it is on the next page change
        f.menu.ChangePage(Pages.Home);
        Assert.True(badge.activeSelf);
        // The three were finished on level 1 and still count although the player is now on level
        // 2.
        Assert.Equal("3", GetChild.FindLabel(badge, "count")!.text);
    }
}
