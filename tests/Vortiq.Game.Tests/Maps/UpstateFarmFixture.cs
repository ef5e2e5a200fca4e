using Vortiq.Engine;
using Vortiq.Game.Content;
using Vortiq.Game.Tests.Content;

namespace Vortiq.Game.Tests.MapScenes;

/// <summary>A headless game with the content registered and, on request, one of the two railway maps (Upstate, Farm) loaded.</summary>
public sealed class RailMap : IDisposable
{
    public readonly GameHost game = new();
    public HeadlessHost host => game.host;

    public RailMap(string scene, bool load = true, string? car = null)
    {
        GameContent.RegisterAll();
        UserPrefs.SetBool("TutorialShowed", true);
        if (car is not null) MenuManager.ins.currentCarName = car;
        if (!load) return;
        SceneManager.LoadScene(scene);
        host.Frame();
    }

    public GameManager gm => GameManager.ins!;
    public CarController car => CarController.ins!;
    public SpeedyManager trains => Engine.Object.FindObjectOfType<SpeedyManager>()!;
    internal RailCrossing crossing => Engine.Object.FindObjectOfType<RailCrossing>()!;
    public List<Transform> route => CityGame.Children(gm.carPos);

    public static bool IsRest(string n) => n is "Home" or "Station" or "Stop";

    /// <summary>The maps this fixture serves, for theories.</summary>
    public static TheoryData<string> Scenes => new() { "Upstate", "Farm" };

    /// <summary>Half the width of the loop's streets (the same on both maps).</summary>
    public const float StreetHalf = UpstateLayout.StreetHalf;

    public void Dispose() => game.Dispose();
}
