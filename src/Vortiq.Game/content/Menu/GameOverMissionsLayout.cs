using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>The mission list of the game-over page: a small panel with a heading and the current three missions.</summary>
public static class GameOverMissionsLayout
{
    /// <summary>Builds the list inside the game-over page; it fills itself each time the page opens.</summary>
    public static GameOverUIController Build(Transform parent)
    {
        using var scope = Runtime.World.Construct();
        var panel = UIFactory.CreateImage(parent, "GameOverMissions", MissionScreensLook.PanelBack);
        panel.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(760f, 350f));
        var title = MissionScreensLook.Header(panel.transform, "Missions", 64f);
        var list = MissionsLayout.ShortList(panel.transform, "List");
        list.Stretch(20f, 76f, 20f, 14f);

        var ui = panel.gameObject.AddComponent<GameOverUIController>();
        ui.title = title;
        ui.scrollContent = list;
        ui.missionItem = MissionsLayout.ShortRowTemplate;
        return ui;
    }
}
