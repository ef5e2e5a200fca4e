using System.Globalization;
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// The missions popup: all 90 missions with their state, and the collection of finished missions'
/// prizes, plainly or doubled after a rewarded video. Rows are rebuilt on every opening.
/// </summary>
public class MissionsUIController : Behaviour
{
    public const string X2Placement = "x2 bonus gold on mission complete";
    public const float CellHeight = 75.1f;
    const float ResizeInterval = 0.2f;

    // Title widths by row state: the right-hand area takes what the title leaves.
    public const float TitleWidthUnfinished = 570f, TitleWidthCollectable = 300f, TitleWidthCollected = 460f, TitleWidthLocked = 660f;

    public Animator? anim;
    /// <summary>The scroll list's content; carries the grid whose cell size this sets.</summary>
    public RectTransform? scrollContent;
    public Template? missionsPanelItem;
    public float last_time;
    public bool popupState;
    public int currentX2MissionId;
    public GameObject? currentX2MissionItem;

    static MissionsUIController? _ins;
    PopupHook? hook;

    static MissionsUIController() => Runtime.ResetHooks += () => _ins = null;

    /// <summary>The popup, found among the scene objects on first use.</summary>
    public static MissionsUIController? ins
    {
        get
        {
            if (!Alive(_ins)) _ins = FindObjectOfType<MissionsUIController>(true);
            return _ins;
        }
    }

    public override void Awake()
    {
        if (!Alive(_ins)) _ins = this;
    }

    // The menu reaches the popup through its slot: its missions button opens it, the back key closes it.
    public override void OnEnable()
    {
        hook ??= new PopupHook(() => popupState, Close) { show = _ => Show() };
        MenuPopups.Register(MenuPopup.MissionsUIController, hook);
    }

    public override void OnDisable()
    {
        if (hook is not null) MenuPopups.Unregister(MenuPopup.MissionsUIController, hook);
    }

    public override void Start()
    {
        anim ??= GetComponent<Animator>();
        ResizeScrollWidth();
    }

    public override void Update()
    {
        if (Time.time - last_time > ResizeInterval) ResizeScrollWidth();
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(_ins, this)) _ins = null;
    }

    Animator? Anim => anim ??= GetComponent<Animator>();

    public void Show()
    {
        SoundManager.ins.PlayFromPool(AudioType.UI_BUTTON);
        PopulateMissions();
        Anim?.Play("PopupOpen");
        popupState = true;
    }

    public void Close()
    {
        SoundManager.ins.PlayFromPool(AudioType.UI_BACK);
        Anim?.Play("PopupClose");
        CancelInvoke();
        popupState = false;
    }

    public void buttonCloseClicked() => Close();

    public void ResizeScrollWidth()
    {
        last_time = Time.time;
        if (scrollContent is null) return;
        var grid = scrollContent.gameObject.GetComponent<GridLayout>();
        if (grid is null || scrollContent.parent is not RectTransform area) return;
        float w = area.rect.width - 20f;
        if (w < 1f) w = 1f;
        if (grid.cellSize.x != w || grid.cellSize.y != CellHeight) grid.cellSize = new Vector2(w, CellHeight);
    }

    public void ClearScrollViewContent()
    {
        if (scrollContent is null) return;
        // Detached first so the new rows are the only children from now on, even before the
        // destroys take effect at the end of the frame.
        for (int i = scrollContent.childCount - 1; i >= 0; i--)
        {
            var row = scrollContent.GetChild(i).gameObject;
            row.transform.SetParent(null, false);
            Destroy(row);
        }
    }

    public void PopulateMissions()
    {
        ClearScrollViewContent();
        var mm = MissionsManager.instance;
        if (mm is null) { Debug.LogWarning("Missions popup: no mission catalogue"); return; }
        if (scrollContent is null || missionsPanelItem is null) { Debug.LogWarning("Missions popup: list or row template missing"); return; }
        int level = MainManager.playerLevel;
        foreach (var m in mm.missions)
        {
            var row = Instantiate(missionsPanelItem);
            row.name = RowName(m.id);
            var parts = row.GetComponent<MissionRowParts>();
            if (parts is null) { Debug.LogWarning("Missions popup: the row template has no parts"); Destroy(row); return; }
            parts.title.text = m.title;
            parts.amount.text = m.prizeValue.ToString(CultureInfo.InvariantCulture);
            int id = m.id;
            Bind(parts.watch, () => buttonMissionsWatchAndEarnClicked(row, id));
            Bind(parts.collect, () => buttonMissionsCollectClicked(row, id));

            bool finished = m.isFinished;
            if (level >= m.level)
            {
                bool collected = finished && m.isCollected;
                parts.area.SetActive(true);
                parts.check.SetActive(collected);
                parts.collect.gameObject.SetActive(finished && !collected);
                parts.watch.gameObject.SetActive(finished && !collected);
                parts.TitleWidth(!finished ? TitleWidthUnfinished : collected ? TitleWidthCollected : TitleWidthCollectable);
            }
            else
            {
                string unlock = m.level.ToString(CultureInfo.InvariantCulture);
                parts.title.text = MissionUI.Text("UnlockAtLevel").Replace("%1", unlock, StringComparison.Ordinal);
                parts.title.alignment = TextAnchor.MiddleCenter;
                parts.TitleWidth(TitleWidthLocked);
                parts.area.SetActive(false);
            }
            parts.highlight.SetActive(m.level == level && !finished);
            parts.number.text = m.id.ToString(CultureInfo.InvariantCulture);

            row.transform.SetParent(scrollContent, false);
            row.transform.localPosition = Vector3.zero;
            row.transform.localScale = Vector3.one;
        }
    }

    public void buttonMissionsCollectClicked(GameObject row, int id)
    {
        SoundManager.ins.PlayFromPool(AudioType.UI_BUTTON);
        var m = Collectable(id);
        if (m is null) return;
        MainManager.playerCoin += m.prizeValue;
        MenuManager.ins.RefreshCoin();
        m.isCollected = true;
        ShowCollected(row);
        MenuManager.ins.UpdateMissionsNotificationsCount();
        MessageBox.Show(CollectedMessage(m.prizeValue), MessageBoxTypes.OnlyOk, AlertTypes.Congrats);
    }

    public void buttonMissionsWatchAndEarnClicked(GameObject row, int id)
    {
        SoundManager.ins.PlayFromPool(AudioType.UI_BUTTON);
        currentX2MissionId = id;
        currentX2MissionItem = row;
        MenuManager.ins.currentWatchEarnType = WatchAndEarnTypes.MissionsEarnX2;
        MenuManager.ShowRewardedVideo(X2Placement, -1);
    }

    /// <summary>The rewarded video of the watch button was watched: pays the remembered mission twice.</summary>
    public void CollectSelectedMissionX2()
    {
        if (currentX2MissionId == 0) return;
        int id = currentX2MissionId;
        var row = currentX2MissionItem;
        currentX2MissionId = 0;
        currentX2MissionItem = null;
        var m = Collectable(id);
        if (m is null) return;
        int amount = 2 * m.prizeValue;
        MainManager.playerCoin += amount;
        MenuManager.ins.RefreshCoin();
        m.isCollected = true;
        // The remembered row is gone when the popup was rebuilt while the video played.
        bool listed = Alive(row) && scrollContent is not null && ReferenceEquals(row.transform.parent, scrollContent);
        ShowCollected(listed ? row : FindRow(id));
        MenuManager.ins.UpdateMissionsNotificationsCount();
        MessageBox.Show(CollectedMessage(amount), MessageBoxTypes.OnlyOk, AlertTypes.Congrats);
    }

    /// <summary>
    /// The mission if its prize may be paid now: known, reached, finished and not yet collected.
    /// Anything else is a stale or repeated click and pays nothing.
    /// </summary>
    static MissionsManager.Mission? Collectable(int id)
    {
        var m = MissionsManager.instance?.GetMissionById(id);
        if (m is null) { Debug.LogWarning("Missions popup: no mission " + id.ToString(CultureInfo.InvariantCulture)); return null; }
        if (m.level > MainManager.playerLevel || !m.isFinished || m.isCollected) return null;
        return m;
    }

    static void ShowCollected(GameObject? row)
    {
        if (!Alive(row) || row.GetComponent<MissionRowParts>() is not { } parts) return;
        parts.TitleWidth(TitleWidthCollected);
        parts.title.gameObject.SetActive(true);
        parts.check.SetActive(true);
        parts.collect.gameObject.SetActive(false);
        parts.watch.gameObject.SetActive(false);
    }

    static void Bind(Button button, Action onClick)
    {
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(onClick);
    }

    GameObject? FindRow(int id) => scrollContent?.Find(RowName(id))?.gameObject;

    internal static string RowName(int id) => "Mission" + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The localised "collected" text with the amount, thousands separated, and the coin sign.</summary>
    public static string CollectedMessage(int amount)
        => MissionUI.Text("collected").Replace("%1", string.Format(CultureInfo.CurrentCulture, "{0:n0}<color=#FED518>©</color>", amount), StringComparison.Ordinal);
}

/// <summary>The parts of a popup row that the popup fills in and switches, set when the row is built.</summary>
public sealed class MissionRowParts : Behaviour
{
    public Label title = null!, number = null!, amount = null!;
    public Button collect = null!, watch = null!;
    public GameObject area = null!, check = null!, highlight = null!;

    public void TitleWidth(float width)
    {
        var rt = title.rectTransform!;
        rt.sizeDelta = new Vector2(width, rt.sizeDelta.y);
    }
}

/// <summary>Child look-ups of the mission rows by path; a missing child is logged and skipped.</summary>
internal static class MissionUI
{
    // English for the filled-in texts until the term tables carry them: without "%1" the number
    // would be lost, not just shown in the wrong language.
    static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        ["UnlockAtLevel"] = "Unlocks at level %1",
        ["LevelXMissions"] = "Level %1 Missions",
        ["collected"] = "You collected %1",
    };

    /// <summary>The term's text in the current language, else the English above, else the key.</summary>
    public static string Text(string term)
    {
        string t = MenuText.Get(term);
        return t == term && English.TryGetValue(term, out var e) ? e : t;
    }

    public static GameObject? Child(GameObject row, string path) => GetChild.Object(row, path);

    public static Label? Label(GameObject row, string path) => Child(row, path)?.GetComponent<Label>();

    public static void SetText(GameObject row, string path, string text)
    {
        var l = Label(row, path);
        if (l is not null) l.text = text;
    }

    public static void SetActive(GameObject row, string path, bool active) => Child(row, path)?.SetActive(active);

}
