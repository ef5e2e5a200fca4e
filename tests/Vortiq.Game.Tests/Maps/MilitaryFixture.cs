using Vortiq.Engine;
using Vortiq.Game.Content;

namespace Vortiq.Game.Tests.MilitaryMap;

/// <summary>A headless game with the content registered and, on request, the Military base loaded.</summary>
public sealed class MilitaryGame : IDisposable
{
    public readonly GameHost game = new();
    public HeadlessHost host => game.host;

    public MilitaryGame(bool load = true, string? car = null)
    {
        GameContent.RegisterAll();
        UserPrefs.SetBool("TutorialShowed", true);
        if (car is not null) MenuManager.ins.currentCarName = car;
        if (!load) return;
        SceneManager.LoadScene("Military");
        host.Frame();
    }

    public GameManager gm => GameManager.ins!;
    public CarController car => CarController.ins!;
    public List<Transform> route => Children(gm.carPos);

    /// <summary>The two range managers: bullets first, then missiles.</summary>
    public WeaponManager bullets => Manager(MilitaryVehicles.BulletName);
    public WeaponManager missiles => Manager(MilitaryVehicles.MissileName);

    static WeaponManager Manager(string template)
        => Engine.Object.FindObjectsOfType<WeaponManager>().Single(w => w.bullet?.name == template);

    public static bool IsRest(string n) => n is "Home" or "Station" or "Stop";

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

    /// <summary>Rests the car at route point <paramref name="index"/> as if it had just arrived there.</summary>
    public void RestAt(int index)
    {
        var w = route[index];
        car.currentPos = index;
        car.transform.SetPositionAndRotation(w.position, w.rotation);
        car.Stop();
    }

    /// <summary>Silences both ranges: no burst starts or goes on.</summary>
    public void CeaseFire()
    {
        foreach (var wm in new[] { bullets, missiles })
        {
            wm.StopAllCoroutines();
            wm.CancelInvoke();
            wm.signals?.SetActive(false);
        }
    }

    public void Dispose() => game.Dispose();
}
