using Vortiq.Engine;

namespace Vortiq.Samples.Street;

/// <summary>The demo's cars and the light they obey; one per scene build.</summary>
sealed class Traffic
{
    public readonly TrafficLight light;
    public readonly List<DemoCar> cars = new();
    public Traffic(TrafficLight light) => this.light = light;
    public bool paused;
}

/// <summary>
/// Drives along its lane at a cruising speed, keeps its distance to the car ahead, waits at the stop
/// line while the light is not green, and wraps round at the end of the road. Positions are measured
/// along the direction of travel (s = x × direction), so both lanes share the same rules.
/// </summary>
sealed class DemoCar : Behaviour
{
    public const float Length = 4.2f;
    const float Cruise = 7.5f, Accelerate = 4f, Brake = 14f, Comfort = 4.5f;

    internal Traffic traffic = null!;
    internal int direction;
    float lane;
    /// <summary>Position of the car's centre along its direction of travel.</summary>
    public float s;
    public float speed = Cruise;
    public float front => s + Length * 0.5f;

    public static DemoCar Create(string name, Mesh mesh, Traffic traffic, int direction, float s)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.castShadow = true;
        var car = go.AddComponent<DemoCar>();
        car.traffic = traffic;
        car.direction = direction;
        car.lane = direction > 0 ? -DemoScene.LaneOffset : DemoScene.LaneOffset;
        car.s = s;
        go.transform.rotation = Quaternion.Euler(0f, direction > 0 ? 90f : -90f, 0f);
        car.Place();
        traffic.cars.Add(car);
        return car;
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f || traffic.paused) return;
        float target = Cruise;
        var phase = traffic.light.phase;
        // Red: stop before the line. Yellow: stop only if there is room to.
        if (phase != TrafficLight.Phase.Green && front < DemoScene.StopLine && front > DemoScene.StopLine - 16f)
        {
            float room = DemoScene.StopLine - 0.4f - front;
            bool committed = phase == TrafficLight.Phase.Yellow && room < speed * speed / (2f * Brake) + 0.5f;
            if (!committed) target = MathF.Min(target, StoppingSpeed(room));
        }
        target = MathF.Min(target, StoppingSpeed(GapAhead() - 1.8f));
        speed = target > speed ? MathF.Min(target, speed + Accelerate * dt) : MathF.Max(target, speed - Brake * dt);
        s += speed * dt;
        float road = DemoScene.RoadHalfLength;
        if (s > road) s -= road * 2f;
        Place();
    }

    /// <summary>The speed from which a comfortable, steady braking stops in <paramref name="room"/> metres.</summary>
    static float StoppingSpeed(float room) => room <= 0f ? 0f : MathF.Sqrt(2f * Comfort * room);

    /// <summary>Free road to the next car in the same lane, round the wrap.</summary>
    float GapAhead()
    {
        float best = float.MaxValue, road = DemoScene.RoadHalfLength * 2f;
        var cars = traffic.cars;
        for (int i = 0; i < cars.Count; i++)
        {
            var o = cars[i];
            if (ReferenceEquals(o, this) || o.direction != direction) continue;
            float d = o.s - s;
            if (d < 0f) d += road;
            if (d < best) best = d;
        }
        return best == float.MaxValue ? best : best - Length;
    }

    void Place() => transform.position = new Vector3(s * direction, 0f, lane);
}
