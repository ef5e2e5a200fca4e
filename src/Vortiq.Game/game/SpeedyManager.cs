using System.Collections;
using Vortiq.Engine;
using Random = Vortiq.Engine.Random;

namespace Vortiq.Game;

/// <summary>Sends trains or airplanes across lanes of their own, announced by a warning signal.</summary>
public class SpeedyManager : Behaviour
{
    public GameObject? signals;
    /// <summary>Least seconds between two vehicles on one lane.</summary>
    public float minSecPerLane = 5f;
    /// <summary>Longest pause between spawns, in seconds.</summary>
    public float maxSecCreate = 10f;
    public List<Template> speedyCars = new();
    public List<RoadLane> lanes = new();

    static readonly WaitForSeconds signalLead = new(0.5f), signalTail = new(1f);

    public override void Start() => Invoke(nameof(CallSpeedy), 0.1f);

    public void CallSpeedy()
    {
        if (MainManager.gameEnded) return;
        if (lanes.Count == 0 || speedyCars.Count == 0)
        {
            Debug.LogError("SpeedyManager: no lanes or vehicle templates");
            return;
        }
        StartCoroutine(Cycle());
    }

    IEnumerator Cycle()
    {
        bool warn = signals is not null && signals;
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
        var template = speedyCars[Random.Range(0, speedyCars.Count)];
        if (template is not null)
        {
            var go = Instantiate(template);
            go.SetActive(true);
            var vehicle = go.GetComponent<SpeedyCar>();
            if (vehicle is not null)
            {
                vehicle.lane = lanes[lane];
                vehicle.Drive();
            }
            else Destroy(go);
            lanes[lane].lastAddedTime = Time.time;
        }
        if (warn)
        {
            yield return signalTail;
            if (signals is not null && signals) signals.SetActive(false);
        }
        yield return new WaitForSeconds(Random.Range(0f, maxSecCreate));
        CallSpeedy();
    }
}
