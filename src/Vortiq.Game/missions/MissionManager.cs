using System.Globalization;
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// The menu's missions page: the three missions of the player's level under a heading naming the
/// level. Refilled each time the page becomes visible, after the level advance check, so the level
/// rises as soon as the player comes back from a run that finished the last mission of the level.
/// </summary>
public class MissionManager : Behaviour
{
    public RectTransform? scrollContent;
    /// <summary>Short row: "title", "prize", "coin", "check".</summary>
    public Template? missionItem;
    /// <summary>The page heading.</summary>
    public Label? title;

    static MissionManager? _ins;

    static MissionManager() => Runtime.ResetHooks += () => _ins = null;

    public static MissionManager? ins
    {
        get
        {
            if (!Alive(_ins)) _ins = FindObjectOfType<MissionManager>(true);
            return _ins;
        }
    }

    public override void Awake()
    {
        if (!Alive(_ins)) _ins = this;
        DontDestroyOnLoad(gameObject);
    }

    public override void OnEnable() => PopulateCurrentMissions();

    public override void OnDestroy()
    {
        if (ReferenceEquals(_ins, this)) _ins = null;
    }

    public void PopulateCurrentMissions()
    {
        var mm = MissionsManager.instance;
        mm?.CheckLevelUp();
        if (title is not null)
            title.text = MissionUI.Text("LevelXMissions").Replace("%1", MainManager.playerLevel.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        ClearCurrentMissions();
        if (mm is null) { Debug.LogWarning("Missions page: no mission catalogue"); return; }
        FillCurrentMissions(mm, scrollContent, missionItem);
    }

    public void ClearCurrentMissions() => ClearRows(scrollContent);

    /// <summary>Destroys every row, detaching each first so the list is empty at once.</summary>
    internal static void ClearRows(Transform? content)
    {
        if (content is null) return;
        for (int i = content.childCount - 1; i >= 0; i--)
        {
            var row = content.GetChild(i).gameObject;
            row.transform.SetParent(null, false);
            Destroy(row);
        }
    }

    /// <summary>One short row per mission of the player's level, in catalogue order.</summary>
    internal static void FillCurrentMissions(MissionsManager mm, Transform? content, Template? item)
    {
        if (content is null || item is null) { Debug.LogWarning("Missions list: list or row template missing"); return; }
        foreach (var m in mm.GetCurrentMissions())
        {
            var row = Instantiate(item);
            row.name = MissionsUIController.RowName(m.id);
            bool finished = m.isFinished;
            MissionUI.SetText(row, "title", m.title);
            MissionUI.SetText(row, "prize", m.prizeValue.ToString(CultureInfo.InvariantCulture));
            MissionUI.SetActive(row, "prize", !finished);
            MissionUI.SetActive(row, "coin", !finished);
            MissionUI.SetActive(row, "check", finished);
            row.transform.SetParent(content, false);
            row.transform.localPosition = Vector3.zero;
            row.transform.localScale = Vector3.one;
        }
    }
}
