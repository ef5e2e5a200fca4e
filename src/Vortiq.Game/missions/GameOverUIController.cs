using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// The missions of the game-over page: the current three after each run, until the completion of
/// the last level has been shown once; from then on the list stays empty for good.
/// </summary>
public class GameOverUIController : Behaviour
{
    public RectTransform? scrollContent;
    /// <summary>The same short row as the missions page.</summary>
    public Template? missionItem;
    /// <summary>Not written: the page's own heading.</summary>
    public Label? title;

    public override void OnEnable() => PopulateCurrentMissions();

    public void PopulateCurrentMissions()
    {
        var mm = MissionsManager.instance;
        mm?.CheckLevelUp();
        ClearCurrentMissions();
        if (mm is null) { Debug.LogWarning("Game over: no mission catalogue"); return; }
        bool shown = MainManager.IsLastLevelMissionsFinishShowed;
        if (!shown) MissionManager.FillCurrentMissions(mm, scrollContent, missionItem);
        if (!shown && mm.IsLastLevelMissionsFinished()) MainManager.IsLastLevelMissionsFinishShowed = true;
    }

    public void ClearCurrentMissions() => MissionManager.ClearRows(scrollContent);
}
