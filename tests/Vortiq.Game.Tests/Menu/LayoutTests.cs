/*
 * Tests the built menu: its references and named children, building it more than once, entering
 * runs from it, and whether its pages fit windows of several shapes. Tests of building and of the
 * menu scene start from a bare GameHost, so that they decide when the menu is made and what is
 * registered before it; the others take a ready menu from MenuFixture and drive it through runs
 * and pages.
 */
using Vortiq.Engine;
using Vortiq.Game.Content.Menu;

namespace Vortiq.Game.Tests.Menu;

public class LayoutTests
{
    [Fact]
    public void TheMenuHoldsEveryReferenceAndTheNamedChildrenTheControllerLooksUp()
    {
        using var f = new MenuFixture();
        var m = f.menu;
        // Each value is paired with its name so that a failure says which reference is missing.
        foreach (var (name, value) in new (string, object?)[]
        {
            ("headerGui", m.headerGui), ("footerGui", m.footerGui), ("footerButtons", m.footerButtons), ("homeGui", m.homeGui),
            ("carsGui", m.carsGui), ("carsList", m.carsList), ("mapsGui", m.mapsGui), ("missionsGui", m.missionsGui),
            ("gameGui", m.gameGui), ("pauseGui", m.pauseGui), ("loadingGui", m.loadingGui), ("gameOverGui", m.gameOverGui),
            ("btnLogin", m.btnLogin), ("btnBack", m.btnBack), ("tutorialGui", m.tutorialGui), ("dropUpMenuGui", m.dropUpMenuGui),
            ("dropUpMenuBgGO", m.dropUpMenuBgGO), ("airportTimer", m.airportTimer), ("coinLabel", m.coinLabel), ("addCoin", m.addCoin),
            ("addCoinAnim", m.addCoinAnim), ("scoreLabel", m.scoreLabel), ("addScore", m.addScore), ("addScoreAnim", m.addScoreAnim),
            ("headerCoin", m.headerCoin), ("headerTicket", m.headerTicket), ("textPlayerLevel", m.textPlayerLevel),
            ("carBalloon", m.carBalloon), ("coinsGO", m.coinsGO), ("ticketsGO", m.ticketsGO), ("levelGO", m.levelGO),
            ("missionsNotificationCountGO", m.missionsNotificationCountGO),
        })
            Assert.True(value is not null, name);
        Assert.Equal(5, m.maps.Length);

        // These children are looked up by path, so renaming or moving one breaks the lookup at run
        // time, not at compile time.
        foreach (var (owner, path) in new (GameObject?, string)[]
        {
            (m.homeGui, "BestScore"), (m.homeGui, "DailyScore"), (m.gameGui, "MissionFinished/title"),
            (m.gameGui, "MissionFinished/prize"), (m.gameGui, "MissionFinished/coin"), (m.gameGui, "MissionFinished/check"),
            (m.dropUpMenuGui, "BtnMenu/buttonsPanel"), (m.dropUpMenuGui, "BtnMenu/close"), (m.dropUpMenuGui, "BtnMenu/tree_line"),
            (m.missionsNotificationCountGO, "count"), (m.gameOverGui, "Score"), (m.gameOverGui, "Coin/Coin"),
            (m.gameOverGui, "BestScore/Score"), (m.headerCoin!.gameObject, "Anim"), (m.headerTicket!.gameObject, "Anim"),
        })
            Assert.True(owner!.transform.Find(path) is not null, owner.name + "/" + path);
        Assert.NotNull(GetChild.Toggle(m.dropUpMenuGui, "BtnMenu"));
        Assert.NotNull(m.gameOverGui!.GetComponent<CanvasGroup>());
    }

    [Fact]
    public void BuildingTwiceKeepsOneMenuAndABareStandInGivesWay()
    {
        using var game = new GameHost();
        var bare = MenuManager.ins; // what a map scene started on its own makes
        bare.currentCarName = "TaxiPink";
        var built = MenuContent.Build();
        // A destroyed object converts to false, so this shows the bare menu is gone; the car
        // chosen on it must have passed to the built one.
        Assert.False(bare);
        Assert.Same(built, MenuContent.Build());
        Assert.Same(built, MenuManager.ins);
        Assert.Equal("TaxiPink", built.currentCarName);
        // The true argument counts inactive menus too, so a hidden leftover would fail.
        Assert.Single(Vortiq.Engine.Object.FindObjectsOfType<MenuManager>(true));
    }

    [Fact]
    public void TheMenuStartsTheSoundManagerFromItsTemplateWhenNoneRuns()
    {
        using var game = new GameHost();
        var clip = AudioClip.Create("blip", 441, 1, 44100);
        // The template must be registered before Build, which finds it by this resource name when
        // no sound manager is running.
        Resources.Register(new Template(MenuContent.SoundManagerResource,
            go => go.AddComponent<SoundManager>().pool = new[] { new AudioPool(AudioType.UI_BUTTON, 0.01f, clip) }));
        MenuContent.Build();
        var sm = Vortiq.Engine.Object.FindObjectOfType<SoundManager>()!;
        Assert.True(sm.audioList.ContainsKey(AudioType.UI_BUTTON));
        MenuContent.Build();
        Assert.Single(Vortiq.Engine.Object.FindObjectsOfType<SoundManager>());
    }

    [Fact]
    public void DrawingTheInGameDisplayAllocatesNothingFrameToFrame()
    {
        using var f = new MenuFixture();
        f.StartRun();
        f.menu.AddScore(3);
        f.menu.AddCoin(12);
        f.menu.SetTimer(6f);
        var list = new UIDrawList();
        // The first 30 frames let buffers and caches reach their working size, so that the 120
        // measured ones show the steady cost. The list is cleared, not replaced, because a new one
        // would itself allocate.
        for (int i = 0; i < 30; i++) { f.host.Frame(); list.Clear(); UIRenderer.Build(list); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) { f.host.Frame(); list.Clear(); UIRenderer.Build(list); }
        // The counter only grows, so equality means that not one byte was allocated on this
        // thread.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // Guards against a pass with little or nothing drawn.
        Assert.True(list.Count > 50);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMenuSceneOpensOnHomeOrGoesStraightIntoARun(bool startRun)
    {
        using var game = new GameHost();
        UserPrefs.SetBool("TutorialShowed", true);
        int loads = 0;
        // This City scene only counts its loads and makes no controller, which is why the page
        // stays on Loading when a run starts.
        SceneManager.Register("City", () => loads++);
        MenuContent.RegisterScenes(startRun ? Maps.City : null);
        SceneManager.LoadScene(MenuContent.SceneName);
        game.host.RunFrames(2);
        var menu = MenuManager.ins;
        Assert.True(menu.hasPages);
        Assert.Equal(startRun ? 1 : 0, loads);
        Assert.Equal(startRun ? Pages.Loading : Pages.Home, menu.currentPage); // the run's controller shows the game page
        Assert.True(menu.gameObject.activeInHierarchy);
        if (startRun) Assert.Equal(Maps.City, MainManager.currentMap);
    }

    [Fact]
    public void TheMenuSurvivesTheLoadOfAMapScene()
    {
        using var f = new MenuFixture();
        f.StartRun();
        f.StartRun();
        Assert.True(f.menu);
        // Each StartRun loads City once, and the same menu object lives through both loads.
        Assert.Equal(2, f.cityLoads);
        Assert.Equal(Pages.Game, f.menu.currentPage);
    }

    /// <summary>
    /// The sizes have width-to-height ratios of about 1.78, 2.4 and 0.8; the last repeats 1.78 at
    /// half the size.
    /// </summary>
    public static IEnumerable<object[]> Screens() => new[]
    {
        new object[] { 1280, 720 }, new object[] { 1920, 800 }, new object[] { 800, 1000 }, new object[] { 640, 360 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryShownTextFitsItsBoxAndEveryPageFitsTheWindow(int width, int height)
    {
        using var f = new MenuFixture();
        Screen.SetSize(width, height);
        // Read after SetSize, since the visible area depends on the window's size.
        var visible = Canvas.visibleRect;
        // Large values give the labels long texts, the hard case for fitting.
        StatsManager.SetScore(Maps.City, 123456);
        MainManager.playerCoin = 9_999_999;
        MainManager.playerTicket = 99_999;
        MainManager.playerLevel = 30;
        foreach (var page in Enum.GetValues<Pages>())
        {
            f.StartRun();
            if (page == Pages.Pause) f.menu.BtnPause();
            else f.menu.ChangePage(page);
            f.menu.AddScore(99_999);
            f.menu.AddCoin(-99_999);
            f.menu.SetTimer(59.9f);
            f.menu.ShowMissionFinished(90);
            f.menu.SetCoin();
            f.menu.ShowTutorial();
            if (page == Pages.GameOver) f.menu.GameOver();
            // Texts and pages have just changed; without a forced layout the rectangles read below
            // could be out of date.
            Canvas.ForceUpdateCanvases();

            foreach (var label in f.menu.GetComponentsInChildren<Label>())
            {
                if (string.IsNullOrEmpty(label.text) || !label.isActiveAndEnabled) continue;
                var box = label.rectTransform!.rect;
                var lay = label.textLayout;
                string where = $"{Path(label.transform)} \"{label.text}\" on {page} at {width}x{height}";
                // Half a unit of slack absorbs rounding. brokeWord is checked as well, because a
                // word split over two lines can still fit its box.
                Assert.True(lay.width <= box.width + 0.5f && lay.height <= box.height + 0.5f && !lay.brokeWord, where);
            }
            foreach (var rt in f.menu.GetComponentsInChildren<RectTransform>())
            {
                // Buttons and panels stay inside the window (backdrops and off-screen poses aside).
                if (rt.gameObject.GetComponent<Selectable>() is null) continue;
                var r = rt.GetCanvasRect();
                // A control as wide as the visible area is taken for a backdrop and skipped.
                if (r.width >= visible.width) continue;
                Assert.True(r.x >= visible.x - 1f && r.xMax <= visible.xMax + 1f && r.y >= visible.y - 1f && r.yMax <= visible.yMax + 1f,
                    $"{Path(rt)} {r} outside {visible} on {page} at {width}x{height}");
            }
            // Clears this page's tutorial and run before the next page starts its own.
            f.menu.BtnHideTutorial();
            f.menu.ResetGame();
        }
        // The Turkish word means "not found", so a lookup that logged it on one of the pages fails
        // the test.
        Assert.False(f.host.Logged("bulunamadı"));
    }

    /// <summary>
    /// Recursion reaches the root before adding names, so a path reads from the root down, such as
    /// Menu/Header/Coin.
    /// </summary>
    static string Path(Transform t) => t.parent is null ? t.gameObject.name : Path(t.parent) + "/" + t.gameObject.name;
}
