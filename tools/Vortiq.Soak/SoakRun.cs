using System.Diagnostics;
using System.Globalization;
using Vortiq.Engine;
using Vortiq.Game;
using Debug = Vortiq.Engine.Debug;
using Object = Vortiq.Engine.Object;

namespace Vortiq.Soak;

/// <summary>What a soak runs: how long in game time, on which seed and data folder, how often it samples.</summary>
public sealed record SoakSettings
{
    /// <summary>Minutes of game time (frames of 1/60 s), not of the wall clock.</summary>
    public double minutes { get; init; } = 60;
    public int seed { get; init; } = 1;
    /// <summary>Where the game keeps its files; null makes a fresh folder and removes it afterwards.</summary>
    public string? dataDir { get; init; }
    /// <summary>Game seconds between two samples of objects and memory.</summary>
    public float sampleSeconds { get; init; } = 10f;
    /// <summary>Longest autoplayed run, in game seconds.</summary>
    public int runSeconds { get; init; } = 45;
    /// <summary>Popups opened and closed at each visit home, taking the list in turn.</summary>
    public int popupsPerVisit { get; init; } = 6;
    /// <summary>Also print every line the game logs.</summary>
    public bool echoGameLog { get; init; }
    /// <summary>Runs once the game has started, before the first frame (a check may plant something in the world).</summary>
    public Action? started { get; init; }
}

/// <summary>
/// The game playing itself on the headless host for a long stretch of game time: through the menu into
/// runs on every map in turn, home after each game over, and at each visit home the next few popups of
/// <see cref="GameOptions.PopupNames"/> opened as a launch opens them and closed through their own close
/// button (the back key where they have none). Counts every exception and error the game logs, samples
/// the live objects and the managed heap, and hands back a <see cref="SoakReport"/>.
/// </summary>
public sealed class SoakRun
{
    const float Step = 1f / 60f;
    /// <summary>Game seconds a popup gets to come up (an advert loads first) and to go again.</summary>
    const double OpenTimeout = 30, CloseRetrySeconds = 2, HoldSeconds = 0.75;
    const int CloseAttempts = 3;
    const int KeptErrorTexts = 20;
    static readonly string[] CloseButtonNames = { "BtnClose", "ButtonClose", "BtnNo", "ButtonCancel" };

    readonly SoakSettings settings;
    readonly Action<string> output;
    readonly SoakReport report;
    HeadlessHost host = null!;
    long frame;
    double now => frame * (double)Step;

    public SoakRun(SoakSettings settings, Action<string> output)
    {
        this.settings = settings;
        this.output = output;
        report = new SoakReport(settings);
    }

    /// <summary>Runs the whole soak; the report holds what it saw and whether it passed.</summary>
    public static SoakReport Run(SoakSettings settings, Action<string> output) => new SoakRun(settings, output).Run();

    SoakReport Run()
    {
        var wall = Stopwatch.StartNew();
        long totalFrames = (long)Math.Round(settings.minutes * 60 / Step);
        long sampleFrames = Math.Max(1, (long)Math.Round(settings.sampleSeconds / Step));
        // Exceptions are counted here, not thrown: the soak goes on and reports every one of them.
        host = new HeadlessHost(settings.seed, settings.dataDir, Step, allowExceptions: true);
        Debug.MessageLogged += OnLogged;
        try
        {
            var options = new GameOptions
            {
                seed = settings.seed, fixedStep = true, autoplay = true, dataDir = settings.dataDir,
                // Every map open, as a launch with --level 30 has them.
                level = 30, autoplayRunSeconds = settings.runSeconds,
            };
            LaunchOptions.current = options;
            GameBoot.RegisterScenes();
            GameBoot.Start(options);
            SceneManager.LoadScene(SceneManager.SceneNames.First());
            settings.started?.Invoke();
            Say($"soak started: {settings.minutes.ToString("0.##", Inv)} min of game time, seed {settings.seed}, data in {host.dataDir}");
            for (frame = 0; frame < totalFrames;)
            {
                Drive();
                try { host.Frame(); }
                catch (Exception e) { Fault("escaped the frame: " + e); }
                frame++;
                ReleaseBackKey();
                if (frame % sampleFrames == 0) Sample();
            }
            if (frame % sampleFrames != 0) Sample();
        }
        finally
        {
            Debug.MessageLogged -= OnLogged;
            try { host.Dispose(); }
            catch (Exception e) { Fault("at shutdown: " + e); }
        }
        report.openAtEnd = popup;
        report.frames = frame;
        report.wall = wall.Elapsed;
        return report;
    }

    // ---- what the game logs --------------------------------------------------------------------

    void OnLogged(LogType type, string text)
    {
        if (settings.echoGameLog) output(Stamp() + "  game: " + (type == LogType.Log ? text : type + ": " + text));
        if (type is LogType.Exception or LogType.Error) Fault(type + ": " + text);
        else if (type == LogType.Warning)
            lock (report)
            {
                report.warnings++;
                if (report.warningTexts.Count < KeptErrorTexts) report.warningTexts.Add(text);
            }
    }

    void Fault(string text)
    {
        lock (report)
        {
            report.exceptions++;
            if (report.exceptionTexts.Count < KeptErrorTexts) report.exceptionTexts.Add(text);
        }
        output(Stamp() + " FAULT " + text);
    }

    // ---- sampling ------------------------------------------------------------------------------

    void Sample()
    {
        // The host keeps every logged line for tests to read; here they were seen as they came.
        lock (host.log) host.log.Clear();
        int objects = Runtime.World.ObjectCount;
        int components = Object.FindObjectsOfType<Component>(true).Length;
        long heap = GC.GetTotalMemory(false);
        long afterGc = GC.GetTotalMemory(true);
        var s = new SoakSample(now, objects, components, heap, afterGc);
        report.samples.Add(s);
        Say($"sample: {objects} objects, {components} components, heap {Mb(heap)} MB, {Mb(afterGc)} MB after a full GC, page {PageName()}, scene {SceneManager.GetActiveScene().name}");
    }

    // ---- the menus: runs, visits home, popups --------------------------------------------------

    MenuManager? menu;
    MenuAutoPilot? pilot;
    Pages lastPage = (Pages)(-1);
    int visit, roundVisit = -1;
    bool homeFromRun;

    void Drive()
    {
        if (!Object.Alive(menu)) menu = Object.FindObjectOfType<MenuManager>(true);
        if (menu is null || !menu.hasPages) return;
        var page = menu.currentPage;
        if (page != lastPage)
        {
            OnPage(lastPage, page);
            lastPage = page;
        }
        if (popup is not null) { StepPopup(); return; }
        if (page == Pages.Home && roundVisit != visit && HomeIdle(menu)) BeginRound();
    }

    void OnPage(Pages from, Pages to)
    {
        string map = EnumNames<Maps>.Name(MainManager.currentMap);
        switch (to)
        {
            case Pages.Game when from is Pages.Loading:
                Say($"run started on {map} (scene {SceneManager.GetActiveScene().name})");
                break;
            case Pages.GameOver:
                report.runsPerMap[map] = report.runsPerMap.GetValueOrDefault(map) + 1;
                Say($"run on {map} over: score {Security.score}");
                break;
            case Pages.Home when from != Pages.Home:
                visit++;
                homeFromRun = from == Pages.GameOver;
                break;
        }
    }

    static bool HomeIdle(MenuManager m) =>
        m.homeGui is { activeInHierarchy: true } && !m.tutorialShowing && !MessageBox.popupState
        && MenuPopups.Topmost() is null && PlatformServices.ads.visible is null;

    // The popup round of one visit home: the pilot waits while the popups are opened and closed.
    readonly Queue<string> round = new();
    int nextPopup;
    string? popup;
    enum Phase { Opening, Holding, Closing }
    Phase phase;
    double phaseAt;
    int closeTries;

    void BeginRound()
    {
        roundVisit = visit;
        var names = GameOptions.PopupNames;
        for (int i = 0; i < Math.Min(settings.popupsPerVisit, names.Count); i++) round.Enqueue(names[nextPopup++ % names.Count]);
        if (!Object.Alive(pilot)) pilot = Object.FindObjectOfType<MenuAutoPilot>(true);
        if (pilot is not null) pilot.enabled = false;
        NextPopup();
    }

    void NextPopup()
    {
        popup = null;
        while (round.Count > 0)
        {
            string name = round.Dequeue();
            bool shown;
            try { shown = LaunchPopup.Show(name); }
            catch (Exception e) { Fault($"opening {name}: {e}"); shown = false; }
            if (!shown)
            {
                report.popupTrouble.Add(name + " is not in this build");
                Say($"popup {name}: not in this build");
                continue;
            }
            popup = name;
            phase = Phase.Opening;
            phaseAt = now;
            return;
        }
        EndRound();
    }

    void EndRound()
    {
        CloseLeftovers();
        if (pilot is not null) pilot.enabled = true;
        // Counted once the round is over, so every return home is counted in the same state.
        if (!homeFromRun) return;
        string map = EnumNames<Maps>.Name(MainManager.currentMap);
        int rows = ListRowObjects();
        int objects = Runtime.World.ObjectCount - rows;
        bool settled = GameOptions.PopupNames.All(n => report.popupsOpened.ContainsKey(n));
        report.homeReturns.Add(new HomeReturn(now, map, objects, rows, settled));
        Say($"home after a run on {map}: {objects} objects besides {rows} in the game service's list rows");
        if (settled) report.Census(map, Census());
    }

    /// <summary>
    /// Objects in the rows of the game service's screens. A row is made for each stored record the
    /// first time a list shows that many (a leaderboard gains a score every run) and is kept for reuse,
    /// up to the screens' cap: growth by design, counted apart.
    /// </summary>
    static int ListRowObjects()
    {
        int n = 0;
        foreach (var screen in Object.FindObjectsOfType<PlayScreen>(true))
            if (screen.listContent is { } list) n += Descendants(list);
        return n;
    }

    static int Descendants(Transform t)
    {
        int n = 0;
        for (int i = 0; i < t.childCount; i++) n += 1 + Descendants(t.GetChild(i));
        return n;
    }

    void StepPopup()
    {
        string name = popup!;
        switch (phase)
        {
            case Phase.Opening:
                if (IsUp(name))
                {
                    report.popupsOpened[name] = report.popupsOpened.GetValueOrDefault(name) + 1;
                    Say($"popup {name} opened");
                    phase = Phase.Holding;
                    phaseAt = now;
                }
                else if (now - phaseAt > OpenTimeout)
                {
                    report.popupTrouble.Add(name + " did not open");
                    Say($"popup {name}: did not open in {OpenTimeout:0} s");
                    NextPopup();
                }
                break;
            case Phase.Holding:
                if (now - phaseAt < HoldSeconds) break;
                phase = Phase.Closing;
                closeTries = 0;
                phaseAt = double.NegativeInfinity;
                break;
            case Phase.Closing:
                if (!IsUp(name))
                {
                    report.popupsClosed[name] = report.popupsClosed.GetValueOrDefault(name) + 1;
                    report.closedBy.Add(name + " by " + (closedBy == "the back key" ? "the back key" : "its button"));
                    Say($"popup {name} closed by {closedBy}");
                    NextPopup();
                    break;
                }
                if (now - phaseAt < CloseRetrySeconds) break;
                if (closeTries == CloseAttempts)
                {
                    report.popupTrouble.Add(name + " did not close");
                    Say($"popup {name}: did not close after {CloseAttempts} tries");
                    NextPopup();
                    break;
                }
                if (TryClose(name, closeTries)) { closeTries++; phaseAt = now; }
                break;
        }
    }

    string closedBy = "";

    /// <summary>
    /// One try at closing. Every other opening of a popup tries its own close button first, the others
    /// the back key (which is also the fallback), so both ways out are walked. An advert closes only by
    /// its card's button; false while it cannot be closed yet.
    /// </summary>
    bool TryClose(string name, int attempt)
    {
        if (SlotOf(name) is null)
        {
            // An advert closes only by its card's button, once its countdown is over.
            if (PlatformServices.ads.visible is not { canClose: true }) return false;
            closedBy = "the advert's close button";
            EventSystem.Click(AdsOverlay.current?.closeButton);
            return true;
        }
        bool buttonFirst = report.popupsOpened.GetValueOrDefault(name) % 2 == 1;
        if (attempt == 0 && buttonFirst && CloseButton() is { } button && EventSystem.Click(button))
        {
            closedBy = "its " + button.name;
            return true;
        }
        closedBy = "the back key";
        PressBackKey();
        return true;
    }

    /// <summary>Closes whatever a popup left open (a prize a video paid, a message), so the pilot finds the home page as it was.</summary>
    void CloseLeftovers()
    {
        for (int i = 0; i < 8; i++)
        {
            if (PlatformServices.ads.visible is { } ad)
            {
                if (!ad.canClose) return;
                EventSystem.Click(AdsOverlay.current?.closeButton);
            }
            else if (MenuPopups.Topmost() is { } open)
            {
                Say("also closing " + open + (open == MenuPopup.MessageBox ? " (\"" + MessageBox.text.ReplaceLineEndings(" ") + "\")" : "") + " by the back key");
                MenuPopups.Close(open);
            }
            else return;
        }
    }

    /// <summary>Live objects by name.</summary>
    static Dictionary<string, int> Census()
    {
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var t in Object.FindObjectsOfType<Transform>(true))
        {
            string key = t.parent is { } p ? p.gameObject.name + "/" + t.gameObject.name : t.gameObject.name;
            names[key] = names.GetValueOrDefault(key) + 1;
        }
        return names;
    }

    /// <summary>The close (or decline) button of the popup on top: the last one in the drawing order among those showing.</summary>
    static GameObject? CloseButton()
    {
        GameObject? found = null;
        foreach (var b in Object.FindObjectsOfType<Button>(false))
            if (Array.IndexOf(CloseButtonNames, b.gameObject.name) >= 0 && b.IsInteractable() && b.gameObject.activeInHierarchy) found = b.gameObject;
        return found;
    }

    bool backHeld;
    void PressBackKey()
    {
        Input.SetKey(KeyCode.Escape, true);
        backHeld = true;
    }

    void ReleaseBackKey()
    {
        if (!backHeld) return;
        backHeld = false;
        Input.SetKey(KeyCode.Escape, false);
    }

    /// <summary>The menu slot a popup name opens; null for the two adverts, which are the ad card.</summary>
    public static MenuPopup? SlotOf(string name) => name switch
    {
        "DailyBonus" => MenuPopup.DailyBonus,
        "BonusGames" => MenuPopup.BonusGamesManager,
        "Wheel" => MenuPopup.WheelManager,
        "Word" => MenuPopup.WordManager,
        "Find" => MenuPopup.FindManager,
        "Prize" => MenuPopup.PrizeBox,
        "Missions" => MenuPopup.MissionsUIController,
        "Stats" => MenuPopup.StatsManager,
        "Exit" => MenuPopup.ExitBox,
        "MessageBox" => MenuPopup.MessageBox,
        "Store" or "StoreCoins" or "StoreTickets" or "StoreFree" => MenuPopup.StoreManager,
        "Continue" => MenuPopup.ContinueBox,
        "NetworkBanner" => MenuPopup.NetworkBanner,
        "Settings" => MenuPopup.SettingManager,
        "Achievements" => MenuPopup.PlayAchievements,
        "Leaderboards" => MenuPopup.PlayLeaderboards,
        "SavedGames" => MenuPopup.PlaySavedGames,
        _ => null,
    };

    static bool IsUp(string name) => SlotOf(name) switch
    {
        MenuPopup.MessageBox => MessageBox.popupState,
        { } slot => MenuPopups.IsOpen(slot),
        null => PlatformServices.ads.visible is not null,
    };

    // ---- output --------------------------------------------------------------------------------

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", Inv);
    string PageName() => menu is { hasPages: true } m ? m.currentPage.ToString() : "-";
    string Stamp() => SoakReport.Clock(now);
    void Say(string line) => output(Stamp() + "  " + line);
}
