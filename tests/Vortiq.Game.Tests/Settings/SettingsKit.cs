using PellmarkTools;
using Vortiq.Engine;
using Vortiq.Game.Content;
using Vortiq.Game.Content.Menu;

namespace Vortiq.Game.Tests.Settings;

/// <summary>
/// The built menu with both term tables and a local game service on the host's data folder, as the
/// real boot has them; the settings popup and the sign-in widget reached by their paths.
/// </summary>
internal sealed class SettingsKit : IDisposable
{
    public const string Popup = "SettingManager/SettingManagerGui/Popup";
    public const string Window = Popup + "/Window/";
    public const string LanguageItems = Window + "LanguageList/Items/";

    public readonly GameHost game;
    public HeadlessHost host => game.host;
    public readonly MenuManager menu;
    public readonly SettingManager settings;
    public readonly LocalGameService service;
    readonly string systemLanguage = Application.systemLanguage;

    /// <param name="storedLanguage">The language stored before the launch; null stores none.</param>
    /// <param name="systemLanguage">The device's language for this launch.</param>
    /// <param name="prepare">Runs on the fresh store before the menu is built (a profile left by an earlier launch).</param>
    public SettingsKit(string? storedLanguage = null, string? systemLanguage = null, string playerName = "Ada Yılmaz", bool allowSignIn = true,
        MemoryBackend? backend = null, Action? prepare = null)
    {
        game = new GameHost(backend);
        if (systemLanguage is not null) Application.systemLanguage = systemLanguage;
        if (storedLanguage is not null) UserPrefs.SetString(Terms.LanguageKey, storedLanguage);
        UserPrefs.SetBool("TutorialShowed", true);
        prepare?.Invoke();
        Terms.RegisterAll();
        GameContent.RegisterAll(); // the vehicles of the car list
        service = new LocalGameService(host.dataDir) { allowSignIn = allowSignIn, playerName = playerName };
        PlatformServices.gameService = service;
        var clip = AudioClip.Create("blip", 441, 1, 44100);
        var sounds = new List<AudioPool>();
        foreach (var t in Enum.GetValues<AudioType>()) sounds.Add(new AudioPool(t, 0.01f, clip));
        using (Runtime.World.Construct())
            new GameObject("SoundManager").AddComponent<SoundManager>().pool = sounds.ToArray();
        menu = MenuContent.Build();
        settings = menu.GetComponentInChildren<SettingManager>(true)!;
        host.Frame();
    }

    public string SavesDir => Path.Combine(host.dataDir, "gameservice", "saves");

    public GameObject Obj(string path)
    {
        var t = menu.transform.Find(path);
        Assert.True(t is not null, "no " + path + " in the menu");
        return t!.gameObject;
    }

    public Label Text(string path) => Obj(path).GetComponent<Label>()!;

    /// <summary>A real press and release at the object's centre, one frame each.</summary>
    public void Tap(string path)
    {
        Canvas.ForceUpdateCanvases(); // rows made this frame are laid out before the pointer looks for them
        var at = ((RectTransform)Obj(path).transform).GetCanvasRect().center;
        EventSystem.InjectPointer(at, true);
        host.Frame();
        EventSystem.InjectPointer(at, false);
        host.Frame();
    }

    /// <summary>Opens the popup with the menu's settings button and lets it spring open.</summary>
    public void Open()
    {
        menu.BtnSettings();
        host.RunSeconds(0.5f);
        Assert.True(settings.popupState);
    }

    public void SignIn()
    {
        PlayCenter.Authenticate();
        Assert.True(PlayCenter.IsSignedIn());
    }

    /// <summary>Answers the message on screen the way its OK (or yes) button does.</summary>
    public void AnswerYes()
    {
        Assert.True(MessageBox.popupState, "no message to answer");
        MessageBox.Ok();
        host.Frame();
    }

    /// <summary>The messages asked for since <paramref name="from"/>.</summary>
    public static string[] MessagesSince(int from) => MessageBox.requested.Skip(from).Where(m => m.type != MessageBoxTypes.None).Select(m => m.text).ToArray();

    public int Errors()
    {
        lock (host.log) return host.log.Count(l => l.StartsWith("Error:", StringComparison.Ordinal) || l.StartsWith("Exception:", StringComparison.Ordinal));
    }

    public int Lines(string fragment)
    {
        lock (host.log) return host.log.Count(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        EventSystem.ReleaseInjectedPointer();
        Application.systemLanguage = systemLanguage;
        game.Dispose();
    }
}
