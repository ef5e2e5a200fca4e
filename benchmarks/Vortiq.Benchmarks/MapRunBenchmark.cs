using BenchmarkDotNet.Attributes;
using Vortiq.Engine;
using Vortiq.Game;

namespace Vortiq.Benchmarks;

/// <summary>
/// One headless frame in the middle of an autoplayed run on each map, started as <c>--scene M
/// --autoplay --car Police --seed 1 --fixed-step</c> starts it, with its hazards running (trains,
/// airplanes, weapon fire, the toll) and the traffic of difficulty 5 (a new vehicle every 0.05 s
/// where a lane has room), warmed up until the lanes are busy. Target: under 0.3 ms per frame on
/// every map; steady frames allocate nothing, the bytes per frame are the spawns' (a vehicle, a
/// passenger, a pickup). The police car is never towed, so the run, and its traffic, goes on
/// instead of ending in a game over and a scene load.
/// </summary>
[MemoryDiagnoser]
[BenchmarkCategory("frame")]
public class MapRunBenchmark
{
    public const int Difficulty = 5;

    [Params("City", "Upstate", "Military", "Airport", "Farm")]
    public string map = "City";

    HeadlessHost host = null!;
    AutoPlayer auto = null!;
    int busiestTraffic;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: 1);
        var options = new GameOptions { autoplay = true, car = nameof(InGameCarTypes.Police), seed = 1, fixedStep = true, scene = map, level = 30 };
        LaunchOptions.current = options;
        GameBoot.RegisterScenes();
        GameBoot.Start(options);
        UserPrefs.SetBool("TutorialShowed", true);
        SceneManager.LoadScene(map);
        host.Frame();
        auto = Engine.Object.FindObjectOfType<AutoPlayer>(true) ?? throw new InvalidOperationException("no autoplayer");
        KeepDifficulty();
        // Warm up until the lanes are busy: the frame then pays for a full road, not an empty one.
        for (int f = 0; f < 120 * 60 && TrafficCount() < 10; f++) Frame();
        host.RunSeconds(30f);
        Console.WriteLine($"// {map}: warmed up with {TrafficCount()} vehicles on the lanes, {Runtime.World.ObjectCount} objects, driving {CarController.ins?.name}");
    }

    /// <summary>The difficulty a run reaches by then, and the traffic rate that comes with it.</summary>
    static void KeepDifficulty()
    {
        if (MainManager.difficulty >= Difficulty || MainManager.gameEnded) return;
        var gm = GameManager.ins;
        if (gm is null) return;
        MainManager.difficulty = Difficulty;
        gm.trafficRate = MathF.Max(0.05f, 0.5f - 0.15f * (Difficulty - 1));
    }

    static int TrafficCount()
    {
        var gm = GameManager.ins;
        if (gm is null) return 0;
        int n = 0;
        for (int i = 0; i < gm.lanes.Count; i++) n += gm.lanes[i].cars.Count;
        return n;
    }

    [Benchmark]
    public void Frame()
    {
        KeepDifficulty(); // a replay after a crash starts at 1 again
        Runtime.Frame(1f / 60f);
        if ((Time.frameCount & 63) == 0) busiestTraffic = Math.Max(busiestTraffic, TrafficCount());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {map}, {Time.frameCount} frames: {auto.deliveries} deliveries, {auto.crashes} crashes, {auto.runs} runs over, up to {busiestTraffic} vehicles on the lanes");
        host.Dispose();
    }
}
