using Vortiq.Engine;
using Vortiq.Game.Content;

namespace Vortiq.Game.Tests.MapScenes;

/// <summary>A headless game with the content registered and, on request, the Airport loaded.</summary>
internal sealed class AirportGame : IDisposable
{
    public readonly GameHost game = new();
    public HeadlessHost host => game.host;

    public AirportGame(bool load = true, string? car = null)
    {
        GameContent.RegisterAll();
        UserPrefs.SetBool("TutorialShowed", true);
        if (car is not null) MenuManager.ins.currentCarName = car;
        if (!load) return;
        SceneManager.LoadScene("Airport");
        host.Frame();
    }

    public GameManager gm => GameManager.ins!;
    public CarController car => CarController.ins!;
    public SpeedyManager planes => Engine.Object.FindObjectOfType<SpeedyManager>()!;
    public TaxiwaySignals signals => Engine.Object.FindObjectOfType<TaxiwaySignals>()!;

    public List<Transform> Route() => Children(gm.carPos);

    public static List<Transform> Children(Transform t)
    {
        var list = new List<Transform>();
        for (int i = 0; i < t.childCount; i++) list.Add(t.GetChild(i));
        return list;
    }

    public static bool IsRest(string n) => n is "Home" or "Station" or "Stop";

    /// <summary>Where the ground projection of segment a→b meets the line z = laneZ between the lane's ends, as a fraction of a→b.</summary>
    public static bool Crosses(Vector3 a, Vector3 b, RoadLane lane, out float t)
    {
        float z = lane.leftPos.position.z;
        t = 0f;
        if ((a.z - z) * (b.z - z) > 0f || MathF.Abs(b.z - a.z) < 1e-5f) return false;
        t = (z - a.z) / (b.z - a.z);
        float x = a.x + (b.x - a.x) * t;
        return x > MathF.Min(lane.leftPos.position.x, lane.rightPos.position.x) && x < MathF.Max(lane.leftPos.position.x, lane.rightPos.position.x);
    }

    /// <summary>The template name behind an instance ("Name(Clone)" or "Name").</summary>
    public static string TemplateName(GameObject go)
    {
        string n = go.name;
        int i = n.IndexOf('(');
        return i >= 0 ? n[..i] : n;
    }

    public void Dispose() => game.Dispose();
}
