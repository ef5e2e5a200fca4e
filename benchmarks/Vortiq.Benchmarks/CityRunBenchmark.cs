using BenchmarkDotNet.Attributes;
using Vortiq.Engine;
using Vortiq.Game;

namespace Vortiq.Benchmarks;

/// <summary>
/// One headless frame of a City run at difficulty 5 with the traffic it brings (a new vehicle
/// every 0.05 s where a lane has room), driven by the autoplayer. Target: under 0.3 ms per frame;
/// the bytes per frame are the spawns' (a vehicle, a passenger, a pickup), steady frames add none.
/// The player drives the police car: emergency vehicles are never towed, so the run, and its
/// traffic, goes on through every operation instead of ending in a game over and a scene load.
/// </summary>
[MemoryDiagnoser]
public class CityRunBenchmark
{
    public const int Difficulty = 5;
    const string Car = nameof(InGameCarTypes.Police);
    HeadlessHost host = null!;
    AutoPlayer auto = null!;
    int busiestTraffic;

    [GlobalSetup]
    public void Setup()
    {
        // Started as the executable starts with --autoplay --car Police --seed 1 --fixed-step: the
        // menu, with the run page's display, goes straight on into a City run.
        host = new HeadlessHost(seed: 1);
        var options = new GameOptions { autoplay = true, car = Car, seed = 1, fixedStep = true };
        LaunchOptions.current = options;
        GameBoot.RegisterScenes();
        GameBoot.Start(options);
        UserPrefs.SetBool("TutorialShowed", true);
        SceneManager.LoadScene(SceneManager.SceneNames.First());
        auto = Engine.Object.FindObjectOfType<AutoPlayer>(true)!;
        host.Frame();
        KeepDifficulty();
        // Warm up until the lanes are busy: the frame then pays for a full road, not an empty one.
        for (int f = 0; f < 120 * 60 && TrafficCount() < 10; f++) Frame();
        host.RunSeconds(30f);
        Console.WriteLine($"// warmed up: {TrafficCount()} vehicles on the lanes, {Runtime.World.ObjectCount} objects, driving {CarController.ins?.name}");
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
        Console.WriteLine($"// {Time.frameCount} frames: {auto.deliveries} deliveries, {auto.crashes} crashes, {auto.runs} runs over, up to {busiestTraffic} vehicles on the lanes");
        host.Dispose();
    }
}
