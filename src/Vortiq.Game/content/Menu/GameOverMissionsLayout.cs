using Vortiq.Engine;
using Vortiq.Game.Content.Menu;

namespace Vortiq.Game;

/// <summary>The mission list of the game-over page: a small panel with a heading and the current three missions.</summary>
public static class GameOverMissionsLayout
{
    /// <summary>Builds the list inside the game-over page; it fills itself each time the page opens.</summary>
    public static GameOverUIController Build(Transform parent)
    {
        using var scope = Runtime.World.Construct();
        var view = new MissionListView("GameOverMissions", "Missions", 64f, new Insets(20f, 76f, 20f, 14f)) { At = Pin.Bottom(0f, 110f, 760f, 350f) };
        view.Realize(parent);
        var ui = view.GameObject.AddComponent<GameOverUIController>();
        ui.title = view.Header.Title.Label;
        ui.scrollContent = view.List.Rect;
        ui.missionItem = MissionsLayout.ShortRowTemplate;
        return ui;
    }
}
