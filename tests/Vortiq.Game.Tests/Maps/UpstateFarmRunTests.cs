using Vortiq.Engine;
using Vortiq.Game.Content;
using Vortiq.Game.Tests.Content;
using Xunit.Abstractions;

namespace Vortiq.Game.Tests.MapScenes;

public class UpstateFarmRunTests
{
    readonly ITestOutputHelper output;
    public UpstateFarmRunTests(ITestOutputHelper output) => this.output = output;

    static float Front(SpeedyCar t) => t.transform.position.x;

    /// <summary>The x range a train covers now: its front and, a body length behind, its tail.</summary>
    static (float min, float max) Span(SpeedyCar t)
    {
        var box = t.GetComponent<BoxCollider>()!;
        float front = Front(t), tail = front + (t.rightToLeft ? box.size.z : -box.size.z);
        return (MathF.Min(front, tail), MathF.Max(front, tail));
    }

    [Theory]
    [MemberData(nameof(RailMap.Scenes), MemberType = typeof(RailMap))]
    public void The_barriers_are_down_before_a_train_reaches_the_street_stay_down_while_it_crosses_and_rise_after(string scene)
    {
        // An emergency vehicle is never towed: the run, and its trains, go on while the test watches.
        using var map = new RailMap(scene, car: "Police");
        var crossing = map.crossing;
        float x0 = crossing.transform.position.x - RailMap.StreetHalf, x1 = crossing.transform.position.x + RailMap.StreetHalf;
        Assert.Equal(0f, crossing.barrierDown);
        SpeedyCar? train = null;
        Assert.True(map.host.RunUntil(() => (train = Engine.Object.FindObjectOfType<SpeedyCar>()) is not null, 40f), "no train came");
        Assert.True(map.trains.signals!.activeSelf, "the warning shows as the train sets off");

        bool reached = false, passed = false;
        float shownFor = 0f;
        for (int f = 0; f < 60 * 20 && train; f++)
        {
            map.host.Frame();
            if (!train) break;
            var (min, max) = Span(train!);
            bool onStreet = max > x0 - 1f && min < x1 + 1f;
            if (!reached) shownFor += Time.deltaTime;
            if (onStreet)
            {
                reached = true;
                Assert.Equal(1f, crossing.barrierDown);
                Assert.True(map.trains.signals!.activeSelf, "the lamps went out with the train on the crossing");
            }
            else if (reached) passed = true;
        }
        Assert.True(reached && passed, "the train did not run through the crossing");
        Assert.True(shownFor > 2.5f, $"the warning showed only {shownFor:0.0} s before the train arrived");
        // Once no train is on its way the barriers rise again.
        Assert.True(map.host.RunUntil(() => crossing.barrierDown == 0f, 40f), "the barriers stayed down");
        Assert.False(map.trains.signals!.activeSelf);
    }

    [Theory]
    [MemberData(nameof(RailMap.Scenes), MemberType = typeof(RailMap))]
    public void Touching_a_train_is_a_crash_and_passing_beside_one_pays_five_coins_each_time(string scene)
    {
        using var map = new RailMap(scene);
        var manager = map.trains;
        manager.StopAllCoroutines();
        manager.CancelInvoke();
        map.host.RunSeconds(0.5f);
        var track = manager.lanes[0];
        float tz = track.leftPos.position.z;
        var car = map.car;
        // Beside the track, facing along it: inside the train's zone, clear of its body.
        car.transform.SetPositionAndRotation(new Vector3(20f, 0f, tz - 2.9f), Kit.Yaw(90f));
        car.timer = -1f; // no tow for this rest

        int coins = Security.coin;
        var train = Engine.Object.Instantiate(manager.speedyCars[0]).GetComponent<SpeedyCar>()!;
        train.lane = track;
        train.Drive();
        Assert.True(map.host.RunUntil(() => !train, 15f), "the train did not finish its run");
        Assert.False(MainManager.gameEnded, "the car beside the track was hit");
        Assert.Equal(coins + 5, Security.coin);

        car.transform.SetPositionAndRotation(new Vector3(20f, 0f, tz), Kit.Yaw(0f));
        var second = Engine.Object.Instantiate(manager.speedyCars[1]).GetComponent<SpeedyCar>()!;
        second.lane = track;
        second.Drive();
        Assert.True(map.host.RunUntil(() => MainManager.gameEnded, 15f), "a car on the track was not hit");
        Assert.False(car.caught);
    }

    /// <summary>With the roads and the line kept empty, gas held from the start carries the car round the whole loop.</summary>
    [Theory]
    [MemberData(nameof(RailMap.Scenes), MemberType = typeof(RailMap))]
    public void Holding_gas_on_empty_roads_drives_the_loop_over_the_bridge_and_delivers(string scene)
    {
        using var map = new RailMap(scene);
        var gm = map.gm;
        gm.StopAllCoroutines();
        map.trains.StopAllCoroutines();
        map.trains.CancelInvoke();
        foreach (var t in Engine.Object.FindObjectsOfType<TrafficCar>()) Engine.Object.Destroy(t.gameObject);
        var car = map.car;
        car.timer = -1f; // no tow while the bus comes
        map.host.RunSeconds(9f); // the bus has brought its first load
        Assert.False(MainManager.gameEnded);
        car.Gas(true);
        float highest = 0f;
        int loops = MainManager.loopCount;
        Assert.True(map.host.RunUntil(() =>
        {
            highest = MathF.Max(highest, car.transform.position.y);
            return MainManager.loopCount > loops || MainManager.gameEnded;
        }, 60f), "no delivery within a minute of driving");
        Assert.False(MainManager.gameEnded, "the car crashed on empty roads");
        Assert.True(Security.score > 0, "the delivery scored nothing");
        Assert.InRange(highest, TrainModels.Height + 0.5f, 6f);
    }

    [Theory]
    [MemberData(nameof(RailMap.Scenes), MemberType = typeof(RailMap))]
    public void The_autoplayer_delivers_within_two_minutes_and_draw_calls_stay_low(string scene)
    {
        using var map = new RailMap(scene, load: false);
        UserPrefs.SetBool("TutorialShowed", false);
        SceneManager.LoadScene(scene);
        var auto = AutoPlayer.Attach();
        map.host.Frame();
        int atStart = MeshRenderer.active.Count, busiest = atStart;
        for (int f = 0; f < (int)(120f / map.host.step) && auto.deliveries == 0; f++)
        {
            map.host.Frame();
            busiest = Math.Max(busiest, MeshRenderer.active.Count);
        }
        output.WriteLine($"renderers at start {atStart}, busiest {busiest}, deliveries {auto.deliveries} by {Time.time:0.0} s");
        Assert.True(auto.deliveries >= 1, "no passenger delivered in two minutes of game time");
        Assert.InRange(atStart, 5, 45);
        Assert.InRange(busiest, atStart, 160);
    }

    /// <summary>
    /// A minute of Upstate with the car waiting at home (its tow held back), frame by frame: a frame
    /// that builds or destroys nothing and logs nothing allocates nothing, with traffic, walkers,
    /// trains and the crossing at work. The test sends the trains itself, as the speedy manager
    /// would: the manager's own cycle allocates a routine and a wait per train (game/SpeedyManager.cs,
    /// outside this map).
    /// </summary>
    [Theory]
    [MemberData(nameof(RailMap.Scenes), MemberType = typeof(RailMap))]
    public void Frames_that_build_and_log_nothing_allocate_nothing_with_trains_running(string scene)
    {
        using var map = new RailMap(scene);
        var host = map.host;
        int LogCount() { lock (host.log) return host.log.Count; }
        var manager = map.trains;
        manager.StopAllCoroutines();
        manager.CancelInvoke();
        var crossing = map.crossing;
        var signals = crossing.signals!;
        host.RunSeconds(0.5f);
        map.car.timer = -1f;
        host.RunSeconds(30f);

        const int Frames = 3600;
        var bytes = new long[Frames];
        var quiet = new bool[Frames];
        int trainFrames = 0, movingFrames = 0, sent = 0;
        var world = Runtime.World;
        // One train's cycle first: the first exit from a watch and the first hold of the warning warm up.
        for (int f = -420; f < Frames; f++)
        {
            // A warning, and half a second later a train, every seven seconds on alternate tracks.
            int phase = (f + 420) % 420;
            if (phase == 0) signals.SetActive(true);
            if (phase == 30)
            {
                var train = Engine.Object.Instantiate(manager.speedyCars[sent % 2]).GetComponent<SpeedyCar>()!;
                train.lane = manager.lanes[sent++ % 2];
                train.Drive();
            }
            if (phase == 90) signals.SetActive(false);
            long changes = world.ObjectsCreated + world.ObjectsDestroyed;
            int logs = LogCount();
            bool live = !MainManager.gameEnded && GameManager.ins is not null;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            if (f < 0) continue;
            bytes[f] = GC.GetAllocatedBytesForCurrentThread() - before;
            quiet[f] = live && !MainManager.gameEnded && world.ObjectsCreated + world.ObjectsDestroyed == changes && LogCount() == logs && phase != 30;
            if (!quiet[f]) continue;
            if (crossing.trainsNear > 0) trainFrames++;
            if (crossing.barrierDown > 0f && crossing.barrierDown < 1f) movingFrames++;
        }
        var allocating = Enumerable.Range(0, Frames).Where(f => quiet[f] && bytes[f] != 0).ToList();
        output.WriteLine($"{quiet.Count(q => q)} quiet frames, {trainFrames} with a train near the crossing, {movingFrames} with the barriers moving, {sent} trains");
        Assert.True(allocating.Count == 0, "allocating frames: " + string.Join(", ", allocating.Take(12).Select(f => $"{f}: {bytes[f]} B")));
        Assert.True(trainFrames > 1000 && movingFrames > 100, "too few frames measured with trains about");
    }
}
