/*
 * Starts a headless game for tests of the Upstate map and hands out its parts, which are looked up
 * afresh on each access and so are there only once the scene is loaded.
 */
using Vortiq.Engine;
using Vortiq.Game.Content;
using Vortiq.Game.Tests.Content;

namespace Vortiq.Game.Tests.MapScenes;

/// <summary>A headless game with the content registered and, on request, Upstate loaded.</summary>
public sealed class UpstateGame : IDisposable
{
    public readonly GameHost game = new();
    public HeadlessHost host => game.host;

    public UpstateGame(bool load = true, string? car = null)
    {
        GameContent.RegisterAll();
        UserPrefs.SetBool("TutorialShowed", true);
        if (car is not null) MenuManager.ins.currentCarName = car;
        // Prefs and car are set before the load; with load false a test can still change them and
        // then load the scene itself.
        if (!load) return;
        SceneManager.LoadScene("Upstate");
        host.Frame();
    }

    public GameManager gm => GameManager.ins!;
    public CarController car => CarController.ins!;
    public SpeedyManager trains => Engine.Object.FindObjectOfType<SpeedyManager>()!;
    internal RailCrossing crossing => Engine.Object.FindObjectOfType<RailCrossing>()!;
    public List<Transform> route => CityGame.Children(gm.carPos);

    public static bool IsRest(string n) => n is "Home" or "Station" or "Stop";

    public void Dispose() => game.Dispose();
}
