using Vortiq.Engine;
using Vortiq.Game.Content;

namespace Vortiq.Game.Tests.Content;

/// <summary>A headless game with the content registered and, on request, the City loaded.</summary>
public sealed class CityGame : IDisposable
{
    public readonly GameHost game = new();
    public HeadlessHost host => game.host;

    public CityGame(bool load = true, bool tutorialShowed = true, string? car = null)
    {
        GameContent.RegisterAll();
        if (tutorialShowed) UserPrefs.SetBool("TutorialShowed", true);
        if (car is not null) MenuManager.ins.currentCarName = car;
        if (!load) return;
        SceneManager.LoadScene("City");
        host.Frame();
    }

    public GameManager gm => GameManager.ins!;
    public CarController car => CarController.ins!;

    public static List<Transform> Children(Transform t)
    {
        var list = new List<Transform>();
        for (int i = 0; i < t.childCount; i++) list.Add(t.GetChild(i));
        return list;
    }

    /// <summary>Where the ground projection of segment a→b meets the line z = laneZ between the lane's ends, as a fraction of a→b.</summary>
    public static bool Crosses(Vector3 a, Vector3 b, RoadLane lane, out float t)
    {
        float z = lane.leftPos.position.z;
        t = 0f;
        if ((a.z - z) * (b.z - z) > 0f || MathF.Abs(b.z - a.z) < 1e-5f) return false;
        t = (z - a.z) / (b.z - a.z);
        float x = a.x + (b.x - a.x) * t;
        return x > lane.leftPos.position.x && x < lane.rightPos.position.x;
    }

    public void Dispose() => game.Dispose();
}
