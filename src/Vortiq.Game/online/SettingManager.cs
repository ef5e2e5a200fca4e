using System.Globalization;
using PellmarkTools;
using Vortiq.Engine;
using Vortiq.Game.Content;

namespace Vortiq.Game;

/// <summary>
/// The settings popup: the sounds, music and reminder switches, the language choice, and the cloud
/// save: packing the profile into a <see cref="GameData"/> saved game and restoring one, which
/// replaces the whole preference store and ends with the restart message.
/// </summary>
/// <remarks>
/// While it lives it is where the game service sends saved-game results
/// (<see cref="PGS.snapshotCallbacks"/>). A restore checks the whole record before it clears
/// anything, so a damaged or foreign file is refused with a message and changes nothing.
/// </remarks>
public class SettingManager : Behaviour, ISnapshotCallbacks
{
    /// <summary>Shows the stored language.</summary>
    public Label? langLabel;
    /// <summary>The language list: hidden until the language button opens it.</summary>
    public GameObject? langList;
    /// <summary>Where the list's entries go (children "Label" and "Check", a button on the entry).</summary>
    public Transform? langItems;
    /// <summary>Makes one list entry under its parent.</summary>
    public Func<Transform, GameObject>? langItemFactory;
    public Toggle? sounds, music, notifications;
    /// <summary>The menu's vehicle list: its children, in order, are the vehicles, each named after its vehicle and holding its <see cref="CarController"/>.</summary>
    public GameObject? carList;
    /// <summary>The popup root; carries the animator ("PopupOpen", "PopupClose").</summary>
    public GameObject? popupGui;
    public bool popupState;
    /// <summary>The record version this build writes; older records are refused, newer ones read.</summary>
    public int dataVersion = 1;

    public const string LanguageKey = Terms.LanguageKey;
    public const string NotificationsKey = "Notifications";
    public const string CurrentRecordKey = "CurrentRecordName";
    public const float ResetDelay = 0.5f;
    public const int SavedGamesShown = 10;

    readonly List<GameObject> langEntries = new();
    Animator? anim;
    PopupHook? hook;

    static SettingManager? _ins;

    /// <summary>The popup; found among the loaded scenes on first use. Null without a menu.</summary>
    public static SettingManager? ins
    {
        get
        {
            if (!Alive(_ins)) _ins = FindObjectOfType<SettingManager>(true);
            return _ins;
        }
    }

    static SettingManager() => Runtime.ResetHooks += static () => _ins = null;

    /// <summary>The name the player reads for a language of the localisation service.</summary>
    public static string DisplayName(string language) => language == Terms.Turkish ? "Türkçe" : language;

    // ---- lifecycle ----------------------------------------------------------------------------

    public override void Awake()
    {
        hook ??= new PopupHook(() => popupState, BackKey) { show = _ => Show() };
        MenuPopups.Register(MenuPopup.SettingManager, hook);
        ChooseFirstLanguage();
        if (langLabel != null) langLabel.text = DisplayName(StoredLanguage());
        ReadSwitches();
    }

    public override void OnEnable() => PGS.snapshotCallbacks = this;

    public override void OnDisable()
    {
        if (ReferenceEquals(PGS.snapshotCallbacks, this)) PGS.snapshotCallbacks = null;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(_ins, this)) _ins = null;
        if (hook is not null) MenuPopups.Unregister(MenuPopup.SettingManager, hook);
    }

    // The first launch takes the device's language when there is a table for it; later launches keep the choice.
    static void ChooseFirstLanguage()
    {
        string stored = UserPrefs.GetString(LanguageKey, Terms.NoChoice);
        if (stored.Length > 0 && stored != Terms.NoChoice) return;
        string chosen = Terms.English;
        foreach (var l in LocalizationManager.languages)
            if (l == Application.systemLanguage) chosen = l;
        if (LocalizationManager.HasLanguage(chosen)) Terms.SetLanguage(chosen);
        else UserPrefs.SetString(LanguageKey, chosen);
    }

    static string StoredLanguage()
    {
        string stored = UserPrefs.GetString(LanguageKey, Terms.English);
        return stored.Length == 0 || stored == Terms.NoChoice ? Terms.English : stored;
    }

    void ReadSwitches()
    {
        sounds?.SetIsOnWithoutNotify(UserPrefs.GetBool("Sounds", true));
        music?.SetIsOnWithoutNotify(UserPrefs.GetBool("Music", true));
        notifications?.SetIsOnWithoutNotify(UserPrefs.GetBool(NotificationsKey, true));
    }

    // ---- popup --------------------------------------------------------------------------------

    public void Show()
    {
        if (popupState) return;
        Play(AudioType.UI_BUTTON);
        popupState = true;
        ReadSwitches();
        FillLanguages();
        SetListShown(false);
        if (popupGui != null) popupGui.SetActive(true);
        Anim?.Play("PopupOpen", -1, 0f);
    }

    public void Close()
    {
        if (!popupState) return;
        Play(AudioType.UI_BACK);
        popupState = false;
        SetListShown(false);
        if (Anim != null) Anim.Play("PopupClose", -1, 0f);
        else if (popupGui != null) popupGui.SetActive(false);
    }

    /// <summary>The back key: closes the open language list first, then the popup.</summary>
    public void BackKey()
    {
        if (langListOpen) HideLangList();
        else Close();
    }

    Animator? Anim => anim ??= popupGui != null ? popupGui.GetComponent<Animator>() : null;

    // ---- switches -----------------------------------------------------------------------------

    /// <summary>Sounds off takes the music with it.</summary>
    public void SoundsOnChange(bool isOn)
    {
        var sm = SoundManager.ins;
        if (!isOn)
        {
            music?.SetIsOnWithoutNotify(false);
            sm.MusicChanged(false);
        }
        sm.SoundsChanged(isOn);
        if (isOn) Play(AudioType.UI_BUTTON);
    }

    /// <summary>Music on brings the sounds back with it.</summary>
    public void MusiceOnChange(bool isOn)
    {
        var sm = SoundManager.ins;
        if (isOn)
        {
            sounds?.SetIsOnWithoutNotify(true);
            sm.SoundsChanged(true);
        }
        sm.MusicChanged(isOn);
        if (!isOn) Play(AudioType.UI_BACK);
    }

    public void NotificationsOnChange(bool isOn)
    {
        UserPrefs.SetBool(NotificationsKey, isOn);
        if (isOn)
        {
            Play(AudioType.UI_BUTTON);
            MainManager.SetupAllNotifications();
        }
        else
        {
            Play(AudioType.UI_BACK);
            MainManager.CancelAllNotifications();
        }
    }

    // ---- language -----------------------------------------------------------------------------

    public bool langListOpen => langList != null && langList.activeSelf;

    /// <summary>The language button: opens the list, or closes it when it is open.</summary>
    public void BtnLanguageSelect()
    {
        if (langListOpen)
        {
            HideLangList();
            return;
        }
        Play(AudioType.UI_BUTTON);
        FillLanguages();
        SetListShown(true);
    }

    public void HideLangList()
    {
        if (!langListOpen) return;
        Play(AudioType.UI_BACK);
        SetListShown(false);
    }

    /// <summary>Makes the language at <paramref name="index"/> of the localisation service's list the current one, at once.</summary>
    public void OnLanguageChanged(int index)
    {
        var languages = LocalizationManager.languages;
        if ((uint)index >= (uint)languages.Count) return;
        string language = languages[index];
        SetListShown(false);
        Play(AudioType.UI_BACK);
        if (!Terms.SetLanguage(language)) return;
        if (langLabel != null) langLabel.text = DisplayName(language);
        MarkChosen(language);
        Debug.Log("OnLanguageChanged");
    }

    void SetListShown(bool shown)
    {
        if (langList != null) langList.SetActive(shown);
    }

    void FillLanguages()
    {
        string stored = StoredLanguage();
        if (langLabel != null) langLabel.text = DisplayName(stored);
        var languages = LocalizationManager.languages;
        if (langItems == null || langItemFactory is null) return;
        for (int i = 0; i < languages.Count; i++)
        {
            if (i == langEntries.Count)
            {
                GameObject entry;
                try { entry = langItemFactory(langItems); }
                catch (InvalidOperationException e) { Debug.LogWarning("Settings: " + e.Message); break; }
                int index = i;
                entry.GetComponent<Button>()?.onClick.AddListener(() => OnLanguageChanged(index));
                langEntries.Add(entry);
            }
            var item = langEntries[i];
            item.SetActive(true);
            item.name = languages[i];
            var label = GetChild.FindLabel(item, "Label");
            if (label != null) label.text = DisplayName(languages[i]);
        }
        for (int i = languages.Count; i < langEntries.Count; i++) langEntries[i].SetActive(false);
        MarkChosen(stored);
    }

    void MarkChosen(string language)
    {
        foreach (var entry in langEntries)
        {
            var check = entry.transform.Find("Check");
            if (check != null) check.gameObject.SetActive(entry.name == language);
        }
    }

    // ---- save ---------------------------------------------------------------------------------

    /// <summary>Saves the profile as a new saved game; signed out, a sign-in starts instead.</summary>
    public void SaveGame()
    {
        if (!PlayCenter.IsSignedIn())
        {
            PlayCenter.Authenticate();
            return;
        }
        var pgs = PGS.Instance;
        if (pgs is null) return;
        var data = BuildGameData();
        string name = SnapshotName();
        pgs.SaveSnapshot(name, true, data.ToBytes(), Description(data));

        // The service answers nothing; the list tells whether the save is there.
        bool saved = false;
        foreach (var s in pgs.GetSnapshots(int.MaxValue)) if (s.Name == name) saved = true;
        if (!saved)
        {
            Debug.Log("Cloud save: " + name + " was not saved");
            MessageBox.Show(MenuText.Get("GameSaveFailed"), MessageBoxTypes.OnlyOk, AlertTypes.Warning);
            return;
        }
        Debug.Log("Cloud save: saved " + name);
        MessageBox.Show(MenuText.Get("GameSaved"), MessageBoxTypes.YesNo, AlertTypes.Info);
        MessageBox.messageOk += LoadGame;
    }

    /// <summary>"File-", the trusted time in ticks, "-" and a number in [1000, 9999).</summary>
    public static string SnapshotName()
        => "File-" + TrustedClock.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture) + "-" + Vortiq.Engine.Random.Range(1000, 9999).ToString(CultureInfo.InvariantCulture);

    /// <summary>What the saved-games list shows of a record: coins, tickets, vehicles and maps owned.</summary>
    public static string Description(GameData data)
    {
        int cars = 0, maps = 0;
        foreach (bool b in data.carAvaiable) if (b) cars++;
        foreach (bool b in data.mapAvaiable) if (b) maps++;
        static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
        return N(data.playerCoin) + " " + Lang.Get("Coin") + ", " + N(data.playerTicket) + " " + Lang.Get("Ticket") + ", "
            + N(cars) + " " + Lang.Get("Vehicle") + ", " + N(maps) + " " + Lang.Get("Map");
    }

    /// <summary>The record of the profile as stored now.</summary>
    public GameData BuildGameData()
    {
        var data = new GameData
        {
            dataVersion = dataVersion,
            playerName = UserPrefs.GetString("PlayerName", ""),
            playerCoin = Math.Max(0, UserPrefs.GetInt("PlayerCoin", 0)),
            // The profile's own default: a player who never spent one still has the starting tickets.
            playerTicket = Math.Max(0, UserPrefs.GetInt("PlayerTicket", 2)),
            adsHide = UserPrefs.GetBool("AdsHide", false),
            mapAvaiable = new bool[GameData.SavedMaps.Length],
            mapBestScore = new int[GameData.SavedMaps.Length],
        };
        for (int i = 0; i < GameData.SavedMaps.Length; i++)
        {
            var map = GameData.SavedMaps[i];
            string key = EnumNames<Maps>.Name(map);
            data.mapAvaiable[i] = UserPrefs.GetBool(key, map == Maps.City);
            data.mapBestScore[i] = Math.Max(0, UserPrefs.GetInt(key + "BestScore", 0));
        }
        var cars = Vehicles();
        data.carAvaiable = new bool[cars.Count];
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i].GetComponentInChildren<CarController>(true);
            data.carAvaiable[i] = UserPrefs.GetBool(cars[i].name + "_Avaiable", car is not null && !car.locked);
        }
        bool live = OnlineSettings.ins is not null;
        foreach (var pack in FreePacks())
            data.settings.Add(new(pack.id, live ? pack.collected : UserPrefs.GetBool(pack.id, false)));
        return data;
    }

    List<Transform> Vehicles()
    {
        var list = new List<Transform>();
        if (carList == null) return list;
        var t = carList.transform;
        for (int i = 0; i < t.childCount; i++) list.Add(t.GetChild(i));
        return list;
    }

    static IReadOnlyList<FreePackData> FreePacks() => OnlineSettings.ins?.settings?.freePacks ?? SettingsData.BuiltIn().freePacks;

    // ---- load ---------------------------------------------------------------------------------

    /// <summary>Opens the saved-games list; signed out, a sign-in starts instead.</summary>
    public void LoadGame()
    {
        if (!PlayCenter.IsSignedIn())
        {
            PlayCenter.Authenticate();
            return;
        }
        // The list opens in the settings' place: it lies under this popup on the canvas.
        if (popupState) Close();
        PGS.Instance?.ShowSnapshotList(SavedGamesShown, MainManager.gameName + " " + Lang.Get("GameRecords"), true, true);
    }

    public void SnapshotListUserRequestedNewSnapshot() => SaveGame();

    public void SnapshotListUserSelectedSnapshot(SnapshotMetadata metadata)
    {
        if (metadata is null || string.IsNullOrEmpty(metadata.Name)) return;
        PGS.Instance?.LoadSnapshot(metadata.Name);
    }

    /// <summary>Asks before the loaded saved game replaces the profile.</summary>
    public void LoadSnapshotSucceeded(Snapshot snapshot)
    {
        if (snapshot is null) return;
        byte[] data = snapshot.Data ?? Array.Empty<byte>();
        string name = snapshot.Metadata?.Name ?? "";
        MessageBox.Show(MenuText.Get("Warning") + "\n" + MenuText.Get("LoadGameConfirm"), MessageBoxTypes.YesNo, AlertTypes.Warning);
        MessageBox.messageOk += () =>
        {
            string? text = GameData.TextOf(data);
            if (text is null)
            {
                Debug.Log("Cloud save: refused, not a record: the saved game is not UTF-16 text");
                Failed();
                return;
            }
            if (Restore(text)) UserPrefs.SetString(CurrentRecordKey, name);
        };
    }

    public void LoadSnapshotFailed(string errorCode)
    {
        Debug.Log("Cloud save: load failed: " + (errorCode ?? ""));
        Failed();
    }

    /// <summary>Restores the record in <paramref name="json"/> (see <see cref="Restore"/>).</summary>
    public void SetAllGameData(string json) => Restore(json);

    /// <summary>
    /// Replaces the preference store with the record and schedules the restart message; false, with
    /// a message and nothing changed, when the text is not a record or comes from an older version.
    /// </summary>
    public bool Restore(string? json)
    {
        var data = GameData.Parse(json, out string reason);
        if (data is null)
        {
            Debug.Log("Cloud save: refused, not a record: " + reason);
            Failed();
            return false;
        }
        if (data.dataVersion < dataVersion)
        {
            Debug.Log("Cloud save: refused, record version " + data.dataVersion.ToString(CultureInfo.InvariantCulture));
            MessageBox.Show(MenuText.Get("GameDataOldVersion"), MessageBoxTypes.OnlyOk, AlertTypes.Warning);
            return false;
        }
        try
        {
            var packs = FreePacks();
            var cars = Vehicles();
            UserPrefs.DeleteAll();
            UserPrefs.SetString("PlayerName", data.playerName);
            UserPrefs.SetInt("PlayerCoin", data.playerCoin);
            UserPrefs.SetInt("PlayerTicket", data.playerTicket);
            UserPrefs.SetBool("AdsHide", data.adsHide);
            foreach (var pack in packs)
                if (data.TryGetPack(pack.id, out bool collected)) UserPrefs.SetBool(pack.id, collected);
            for (int i = 0; i < GameData.SavedMaps.Length; i++)
            {
                string key = EnumNames<Maps>.Name(GameData.SavedMaps[i]);
                if (i < data.mapAvaiable.Length) UserPrefs.SetBool(key, data.mapAvaiable[i]);
                if (i < data.mapBestScore.Length) UserPrefs.SetInt(key + "BestScore", data.mapBestScore[i]);
            }
            for (int i = 0; i < cars.Count && i < data.carAvaiable.Length; i++)
                UserPrefs.SetBool(cars[i].name + "_Avaiable", data.carAvaiable[i]);

            // The profile read its values before; it reads the restored ones from here on.
            MainManager.InvalidateCache();
            OnlineSettings.ins?.PresetSettings();
            var menu = FindObjectOfType<MenuManager>(true);
            if (menu is not null && menu.hasPages) menu.SetCoin();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            Failed();
            return false;
        }
        Debug.Log("Cloud save: restored " + data.playerCoin.ToString(CultureInfo.InvariantCulture) + " coins, "
            + data.playerTicket.ToString(CultureInfo.InvariantCulture) + " tickets");
        Invoke(nameof(ResetApplication), ResetDelay);
        return true;
    }

    /// <summary>The restart message; its OK quits, and the next launch reads the restored profile.</summary>
    public void ResetApplication()
    {
        // Its OK quits: it must not take over the answer of a message still on screen.
        if (MessageBox.popupState)
        {
            Invoke(nameof(ResetApplication), ResetDelay);
            return;
        }
        MessageBox.Show(MenuText.Get("GameLoaded") + "\n" + MenuText.Get("ResetMessage"), MessageBoxTypes.OnlyOk, AlertTypes.Info);
        MessageBox.messageOk += static () => Application.Quit();
    }

    static void Failed() => MessageBox.Show(MenuText.Get("GameLoadFailed"), MessageBoxTypes.OnlyOk, AlertTypes.Warning);

    static void Play(AudioType type) => SoundManager.ins.PlayFromPool(type);
}
