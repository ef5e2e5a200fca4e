using Vortiq.Engine;
using Vortiq.Game.Content.Menu;

namespace Vortiq.Game.Tests.Menu;

/// <summary>
/// The built menu on a headless game, a sound manager with a clip for every sound, and a stand-in
/// "City" scene whose only job is what the run controller does first: show the game page.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    public readonly GameHost game;
    public HeadlessHost host => game.host;
    public readonly MenuManager menu;
    public int cityLoads;

    public MenuFixture(bool showTutorial = false)
    {
        game = new GameHost();
        UserPrefs.SetBool("TutorialShowed", !showTutorial);
        var clip = AudioClip.Create("blip", 441, 1, 44100);
        var sounds = new List<AudioPool>();
        foreach (var t in Enum.GetValues<AudioType>()) sounds.Add(new AudioPool(t, 0.01f, clip));
        using (Runtime.World.Construct())
            new GameObject("SoundManager").AddComponent<SoundManager>().pool = sounds.ToArray();
        SceneManager.Register("City", () =>
        {
            cityLoads++;
            new GameObject("RunStart").AddComponent<RunStart>();
        });
        menu = MenuContent.Build();
        host.Frame();
    }

    /// <summary>Starts a run on the stand-in city and lets its first frame show the game page.</summary>
    public void StartRun()
    {
        menu.PlayGame(Maps.City);
        host.Frame();
        host.Frame();
    }

    public GameObject Obj(string path)
    {
        var t = menu.transform.Find(path);
        Assert.True(t is not null, "no " + path + " in the menu");
        return t!.gameObject;
    }

    public Label Text(string path) => Obj(path).GetComponent<Label>()!;

    /// <summary>A real press and release through the event system, one frame each, at the object's centre.</summary>
    public void Tap(string path)
    {
        var at = ((RectTransform)Obj(path).transform).GetCanvasRect().center;
        Press(at, true);
        Press(at, false);
    }

    public void Press(Vector2 canvasPoint, bool down)
    {
        EventSystem.InjectPointer(canvasPoint, down);
        host.Frame();
    }

    public Vector2 CentreOf(string path) => ((RectTransform)Obj(path).transform).GetCanvasRect().center;

    public int Errors()
    {
        lock (host.log) return host.log.Count(l => l.StartsWith("Error:", StringComparison.Ordinal) || l.StartsWith("Exception:", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        EventSystem.ReleaseInjectedPointer();
        game.Dispose();
    }

    /// <summary>What the map scene's run controller does when it first runs, as far as the menu sees it.</summary>
    sealed class RunStart : Behaviour
    {
        public override void Start()
        {
            if (!UserPrefs.GetBool("TutorialShowed", false)) MenuManager.ins.ShowTutorial();
            MenuManager.ins.ChangePage(Pages.Game);
            MenuManager.ins.ResetMissionFinished();
        }
    }
}

/// <summary>A popup in one slot of the back-key order, recording what was done to it.</summary>
public sealed class FakePopup
{
    public bool open;
    public int shows, closes;
    public int lastArgument = -1;
    public readonly PopupHook hook;

    public FakePopup(MenuPopup slot, List<MenuPopup>? closed = null, bool ignoresBack = false)
    {
        hook = new PopupHook(() => open, () =>
        {
            if (ignoresBack) return;
            open = false;
            closes++;
            closed?.Add(slot);
        })
        {
            show = a => { open = true; shows++; lastArgument = a; },
        };
        MenuPopups.Register(slot, hook);
    }
}
