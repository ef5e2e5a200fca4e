using Vortiq.Engine;
using Object = Vortiq.Engine.Object;

namespace Vortiq.Game.Tests.Session;

/// <summary>
/// One launch of the real game on the headless host, as the executable starts it: the game's scenes
/// registered, the game started on a data folder (which a second launch may share), and the first
/// scene loaded. The player's part is played by pressing the menu's named buttons.
/// </summary>
public sealed class Launch : IDisposable
{
    public readonly HeadlessHost host;

    public Launch(string? dataDir = null, LaunchOptions? options = null)
    {
        host = new HeadlessHost(dataDir: dataDir);
        GameBoot.RegisterScenes();
        GameBoot.Start(options ?? new LaunchOptions());
        SceneManager.LoadScene(SceneManager.SceneNames.First());
    }

    /// <summary>The menu controller once the menu scene has built it (null before, during the splash).</summary>
    public MenuManager? menu => Object.FindObjectOfType<MenuManager>(true);

    public MenuManager Menu => menu ?? throw new InvalidOperationException("no menu yet");

    public Pages page => Menu.currentPage;

    /// <summary>Runs frames until the menu shows <paramref name="page"/>; false when it does not within the time.</summary>
    public bool RunUntilPage(Pages page, float maxSeconds) =>
        host.RunUntil(() => menu is { hasPages: true } m && m.currentPage == page && !m.tutorialShowing && Shown(m, page), maxSeconds);

    /// <summary>The page's panel is up (the controller's page starts as Home before anything is shown).</summary>
    public static bool Shown(MenuManager m, Pages page)
    {
        GameObject? root = page switch
        {
            Pages.Home => m.homeGui, Pages.Cars => m.carsGui, Pages.Maps => m.mapsGui, Pages.Missions => m.missionsGui,
            Pages.Game => m.gameGui, Pages.GameOver => m.gameOverGui, Pages.Pause => m.pauseGui, _ => m.loadingGui,
        };
        return root is not null && root.activeInHierarchy;
    }

    public GameObject Obj(string path)
    {
        var t = Menu.transform.Find(path);
        Assert.True(t is not null, "no " + path + " in the menu");
        return t!.gameObject;
    }

    public Label Text(string path) => Obj(path).GetComponent<Label>()!;

    /// <summary>Clicks the named button through the event system, then lets a frame pass.</summary>
    public void Press(string path)
    {
        Assert.True(EventSystem.Click(Obj(path)), "nothing took the click on " + path);
        host.Frame();
    }

    /// <summary>Closes the first-run tutorial by its button if it is up.</summary>
    public void CloseTutorial()
    {
        if (menu is { tutorialShowing: true }) Press("Tutorial/Backdrop");
    }

    /// <summary>Lines of the log that report trouble.</summary>
    public List<string> Trouble()
    {
        lock (host.log)
            return host.log.Where(l => l.StartsWith("Exception", StringComparison.Ordinal) || l.StartsWith("Error", StringComparison.Ordinal)).ToList();
    }

    public List<string> Lines(string prefix)
    {
        lock (host.log) return host.log.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToList();
    }

    public void Dispose() => host.Dispose();
}
