using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// Opens the menu on the page a launch asked for (<c>--page NAME</c>) once the controller has shown
/// its home page: screenshots, measurements and checks reach any page without clicking their way
/// there. The run pages start a City run; the game-over page shows the last run's result (nothing
/// is recorded or paid for it).
/// </summary>
public sealed class LaunchPage : Behaviour
{
    public Pages page;
    bool opened;

    /// <summary>Asks for <paramref name="pageName"/> (a <see cref="Pages"/> name); an empty or unknown name leaves the home page.</summary>
    public static void Open(string? pageName)
    {
        if (string.IsNullOrEmpty(pageName)) return;
        if (!EnumNames<Pages>.TryParse(pageName, out var page))
        {
            Debug.LogWarning("Launch: no menu page named '" + pageName + "'; staying on the home page");
            return;
        }
        var go = new GameObject("LaunchPage");
        DontDestroyOnLoad(go);
        go.AddComponent<LaunchPage>().page = page;
    }

    // Update, not Start: every Start of the frame has run, the controller's home page among them.
    public override void Update()
    {
        var menu = MenuManager.ins;
        if (!opened)
        {
            opened = true;
            OpenOn(menu);
            if (page != Pages.Pause) Destroy(gameObject);
            return;
        }
        // The pause page waits for the run's first frame, then pauses it.
        if (menu.currentPage == Pages.Game)
        {
            if (menu.tutorialShowing) menu.BtnHideTutorial();
            menu.BtnPause();
            Destroy(gameObject);
        }
        else if (menu.currentPage != Pages.Loading && menu.currentPage != Pages.Game) Destroy(gameObject);
    }

    void OpenOn(MenuManager menu)
    {
        switch (page)
        {
            case Pages.Home:
                break;
            case Pages.Cars:
                menu.BtnCarsHome();
                break;
            case Pages.Maps:
                menu.InitMaps();
                menu.ChangePage(Pages.Maps);
                break;
            case Pages.Game:
            case Pages.Pause:
                menu.PlayGame(Maps.City);
                break;
            case Pages.GameOver:
                menu.ChangePage(Pages.GameOver);
                menu.ShowRunResult();
                menu.ShowWatchAndLern(false);
                menu.ShowBox();
                break;
            default:
                menu.ChangePage(page);
                break;
        }
    }
}
