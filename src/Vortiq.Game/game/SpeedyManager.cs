using System.Collections;
using System.Globalization;
using Vortiq.Engine;
using Random = Vortiq.Engine.Random;

namespace Vortiq.Game;

/// <summary>Sends trains or airplanes across lanes of their own, announced by a warning signal.</summary>
public class SpeedyManager : Behaviour
{
    /// <summary>Shown before a vehicle comes; may be absent (vehicles then come unannounced).</summary>
    public GameObject? signals;
    /// <summary>Least seconds between two vehicles on one lane.</summary>
    public float minSecPerLane = 5f;
    /// <summary>Longest pause between spawns, in seconds.</summary>
    public float maxSecCreate = 10f;
    public List<Template> speedyCars = new();
    public List<RoadLane> lanes = new();

    /// <summary>The vehicles this spawner sent that are still on their way (destroyed ones are pruned on read).</summary>
    public readonly List<SpeedyCar> live = new(8);

    static readonly WaitForSeconds signalLead = new(0.5f), signalTail = new(1f);
    readonly GameWait pause = new();
    bool cycling, warnedBroken, warnedNoSignals;
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public override void Start() => Invoke(nameof(CallSpeedy), 0.1f);

    /// <summary>Starts the spawn cycle unless the run has ended. One cycle runs at a time; each ends by starting the next.</summary>
    public void CallSpeedy()
    {
        if (MainManager.gameEnded || cycling || !CanSpawn()) return;
        if (!HasSignals() && !warnedNoSignals)
        {
            warnedNoSignals = true;
            Debug.Log("speedy: no warning signals; vehicles come unannounced");
        }
        cycling = true;
        StartCoroutine(Cycles());
    }

    bool CanSpawn()
    {
        int usable = 0;
        for (int i = 0; i < lanes.Count; i++) if (lanes[i] is not null && lanes[i]) usable++;
        bool ok = usable > 0 && usable == lanes.Count && speedyCars.Count > 0;
        if (!ok && !warnedBroken)
        {
            warnedBroken = true;
            Debug.LogWarning(lanes.Count == 0 || usable == 0 ? "speedy: no lanes; no trains or airplanes in this scene"
                : usable != lanes.Count ? "speedy: a lane is missing; no trains or airplanes in this scene"
                : "speedy: no vehicle templates; no trains or airplanes in this scene");
        }
        return ok;
    }

    bool HasSignals() => Alive(signals);

    public override void OnDisable() => cycling = false;

    /// <summary>
    /// The cycles, one after another, in one long-lived routine with reused waits, so a cycle
    /// allocates only the vehicle it spawns.
    /// </summary>
    IEnumerator Cycles()
    {
        while (true)
        {
            bool warn = HasSignals();
            if (warn)
            {
                signals!.SetActive(true);
                yield return signalLead;
            }
            int lane = Random.Range(0, lanes.Count);
            while (Time.time - lanes[lane].lastAddedTime < minSecPerLane)
            {
                lane = Random.Range(0, lanes.Count);
                yield return WaitForEndOfFrame.Instance;
            }
            if (MainManager.gameEnded)
            {
                // The run ended during the warning: nothing more comes.
                if (HasSignals()) signals!.SetActive(false);
                cycling = false;
                yield break;
            }
            Spawn(lane);
            if (warn)
            {
                yield return signalTail;
                if (HasSignals()) signals!.SetActive(false);
            }
            yield return pause.For(Random.Range(0f, maxSecCreate));
            if (MainManager.gameEnded)
            {
                cycling = false;
                yield break;
            }
        }
    }

    void Spawn(int lane)
    {
        var road = lanes[lane];
        var template = speedyCars[Random.Range(0, speedyCars.Count)];
        road.lastAddedTime = Time.time;
        if (template is null) return;
        var go = Instantiate(template);
        go.SetActive(true);
        var vehicle = go.GetComponent<SpeedyCar>();
        if (vehicle is null)
        {
            Debug.LogError("speedy: template " + template.name + " has no SpeedyCar");
            Destroy(go);
            return;
        }
        vehicle.lane = road;
        vehicle.Drive();
        PruneLive();
        live.Add(vehicle);
        Debug.Log(string.Format(Inv, "speedy: {0} passes lane {1}", EnumNames<SpeedyTypes>.Name(vehicle.speedyType), lane));
    }

    /// <summary>Drops the vehicles that have reached their lane's end.</summary>
    public void PruneLive()
    {
        for (int i = live.Count - 1; i >= 0; i--)
            if (live[i] is null || !live[i]) live.RemoveAt(i);
    }
}
