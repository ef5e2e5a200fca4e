/*
 * Keeps vehicles appearing on the menu's lanes through a chain of short coroutines. Start launches
 * one, which makes a single spawn attempt, pauses for up to a second and calls CreateTraffic to
 * start its successor.
 */
using System.Collections;
using Vortiq.Engine;
using Random = Vortiq.Engine.Random;

namespace Vortiq.Game;

/// <summary>Background traffic behind the menu: vehicles keep crossing the menu scene's lanes.</summary>
public class HomeScene : Behaviour
{
    public List<Template> cars = new();
    public List<RoadLane> lanes = new();

    public override void Start() => CreateTraffic();

    public void CreateTraffic()
    {
        if (lanes.Count == 0 || cars.Count == 0) return;
        StartCoroutine(TrafficRoutine());
    }

    IEnumerator TrafficRoutine()
    {
        int lane = Random.Range(0, lanes.Count);
        float speed = 30f;
        // Picks again once a frame until a lane has gone 0.5 s without a spawn; the yield keeps
        // this from hanging the frame while every lane is too recent.
        while (Time.time - lanes[lane].lastAddedTime < 0.5f)
        {
            lane = Random.Range(0, lanes.Count);
            yield return WaitForEndOfFrame.Instance;
        }
        var road = lanes[lane];
        // A lane that is not open still takes a vehicle while it holds three or fewer.
        if (road.state == LaneState.Open || road.cars.Count <= 3)
        {
            var template = cars[Random.Range(0, cars.Count)];
            if (template is not null)
            {
                var go = Instantiate(template, transform);
                go.SetActive(true);
                var vehicle = go.GetComponent<TrafficCar>();
                if (vehicle is not null)
                {
                    vehicle.lane = road;
                    // Local to this cycle, so 60 does not carry over to the next vehicle.
                    if (vehicle.vehicleType == VehicleTypes.Emergency) speed *= 2f;
                    vehicle.Drive(speed);
                    road.cars.Add(vehicle);
                    road.lastAddedTime = Time.time;
                }
                else Destroy(go);
            }
        }
        yield return new WaitForSeconds(Random.Range(0f, 1f));
        CreateTraffic();
    }
}
