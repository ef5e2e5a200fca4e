/*
 * Tests the overlay that darkens the screen before a scene change and the splash screen that leads
 * to the menu, on a headless host whose frames are stepped by hand. The transition tests register
 * scenes with counting builders, build the overlay over a PopupKit, ask for a scene and then step
 * frames to inspect each phase; state is 1 while darkening and 0 when done. The splash tests start
 * from Kit, which loads the splash without stepping a frame, so the test's first step is also the
 * splash's first frame. Scenes are registered before they are asked for, since an unregistered one
 * only produces a warning.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Popups;

public class SceneTransitionTests
{
    sealed class Scenes
    {
        public readonly Dictionary<string, int> builds = new();
        public void Add(string name) => SceneManager.Register(name, () =>
        {
            // A missing key reads as 0, so the first build stores 1 and a repeated load would show
            // up as 2.
            builds[name] = builds.GetValueOrDefault(name) + 1;
            new GameObject(name + "Root");
        });
    }

    static SceneTransition Overlay(PopupKit kit)
    {
        var t = TransitionLayout.BuildOverlay();
        kit.host.Frame();
        return t;
    }

    [Fact]
    public void GoingToTheMenuDarkensThenLoadsAndStaysCoveredUntilTapped()
    {
        using var kit = new PopupKit();
        var scenes = new Scenes();
        scenes.Add("Menu");
        var t = Overlay(kit);
        var cover = t.blackScreen!;

        t.GoToMenu();
        t.GoToMenu(); // a second press while darkening
        Assert.Equal(1, t.state);
        Assert.True(cover.activeInHierarchy);
        Assert.True(t.loadingGui!.activeInHierarchy);

        kit.host.RunFrames(10);
        // At 60 frames a second, ten frames give 10 / 60 * 3 = 0.5; the range allows two steps of
        // 0.05 either way.
        Assert.InRange(t.blackScreenPanel!.alpha, 0.4f, 0.6f); // three per second of frame time
        Assert.NotEqual("Menu", SceneManager.GetActiveScene().name);
        kit.host.Frame();
        // True means the cover did receive the tap, so the next check shows it was ignored rather
        // than missed.
        Assert.True(EventSystem.Click(cover)); // a tap while darkening does not uncover
        Assert.True(cover.activeInHierarchy);

        Assert.True(kit.host.RunUntil(() => SceneManager.GetActiveScene().name == "Menu", 1f));
        // One more frame lets the overlay notice the finished load and reset its state before that
        // is checked.
        kit.host.Frame();
        Assert.Equal(1, scenes.builds["Menu"]);
        Assert.Equal(0, t.state);
        Assert.False(t.loading);
        Assert.False(t.loadingGui.activeInHierarchy);
        Assert.Equal(1f, t.blackScreenPanel.alpha);
        Assert.Same(t, SceneTransition.ins); // it outlived the load

        kit.host.RunSeconds(1f);
        Assert.True(cover.activeInHierarchy); // the menu stays covered
        Assert.True(EventSystem.Click(cover));
        Assert.False(cover.activeInHierarchy);
    }

    [Fact]
    public void GoingToTheGameWithTheCoverAlreadyDarkLoadsAfterOneEndOfFrameAndUncovers()
    {
        using var kit = new PopupKit();
        var scenes = new Scenes();
        scenes.Add("Game");
        var t = Overlay(kit);
        // With nothing left to darken, the load fits into the first frame; the game is uncovered
        // in the next, without the tap that the menu waits for.
        t.blackScreenPanel!.alpha = 1f;

        t.GoToGame();
        kit.host.Frame();
        Assert.Equal("Game", SceneManager.GetActiveScene().name);
        Assert.Equal(1, scenes.builds["Game"]);
        kit.host.Frame();
        Assert.Equal(0, t.state);
        Assert.False(t.blackScreen!.activeInHierarchy);
    }

    [Fact]
    public void GoToSceneLoadsAtOnceWithoutDarkening()
    {
        using var kit = new PopupKit();
        var scenes = new Scenes();
        scenes.Add("Menu");
        var t = Overlay(kit);
        t.GoToScene();
        Assert.True(t.loading);
        kit.host.Frame();
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.Equal(0f, t.blackScreenPanel!.alpha);
        Assert.False(t.blackScreen!.activeInHierarchy);
    }

    [Fact]
    public void AMissingSceneLeavesTheScreenUncovered()
    {
        using var kit = new PopupKit();
        var t = Overlay(kit);
        t.GoToGame();
        // Darkening from 0 takes about a third of a second, so one second covers it and the failed
        // load. The single warning shows that the load is not retried every frame.
        kit.host.RunSeconds(1f);
        Assert.Equal(0, t.state);
        Assert.False(t.loading);
        Assert.False(t.blackScreen!.activeInHierarchy);
        Assert.Equal(1, kit.game.WarningCount("no scene 'Game'"));
    }
}

public class SplashTests
{
    /// <summary>
    /// Records the frame number of each menu build, so tests can check when it happened as well as
    /// how often. The separate local is needed because a lambda cannot capture an out parameter.
    /// </summary>
    static PopupKit Kit(bool withMenu, out List<int> menuBuilds)
    {
        var kit = new PopupKit();
        var builds = menuBuilds = new List<int>();
        SplashLayout.RegisterScene();
        if (withMenu) SceneManager.Register("Menu", () => { builds.Add(Time.frameCount); new GameObject("MenuRoot"); });
        SceneManager.LoadScene("Splash");
        return kit;
    }

    [Fact]
    public void TheSplashAsksForTheMenuOnItsFirstFrameAndGoesWithIt()
    {
        using var kit = Kit(true, out var menuBuilds);
        Assert.Equal("Splash", SceneManager.GetActiveScene().name);
        Assert.Equal("Vortiq", GameObject.Find("Title")!.GetComponent<Label>()!.text);
        var splash = GameObject.Find("Splash")!.GetComponent<SplashScreen>()!;
        // No frame has run since the splash was loaded, so its first one has the next number.
        int first = Time.frameCount + 1;

        kit.host.Frame();
        Assert.Equal(new[] { first }, menuBuilds); // built at the end of the splash's first frame
        Assert.True(splash.operation is { isDone: true });
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.Null(GameObject.Find("Title")); // the splash went with its scene
        Assert.NotNull(GameObject.Find("MenuRoot"));
        kit.host.RunSeconds(1f);
        Assert.Single(menuBuilds);
    }

    /// <summary>
    /// The key has to work both when the splash is about to hand over to the menu and when it is
    /// stuck without one.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBackKeyQuitsFromTheSplash(bool withMenu)
    {
        using var kit = Kit(withMenu, out _);
        Assert.False(Application.quitRequested);
        kit.host.PressKey(KeyCode.Escape);
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void WithoutAMenuSceneTheSplashStaysAndSaysWhyOnce()
    {
        using var kit = Kit(false, out _);
        kit.host.RunSeconds(2f);
        Assert.Equal("Splash", SceneManager.GetActiveScene().name);
        Assert.Equal(1, kit.game.WarningCount("scene 'Menu' is not registered"));
    }
}
