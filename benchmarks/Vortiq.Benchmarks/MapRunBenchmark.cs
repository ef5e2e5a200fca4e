using BenchmarkDotNet.Attributes;
using Vortiq.Engine;
using Vortiq.Game;

namespace Vortiq.Benchmarks;

/// <summary>
/// One headless frame of an autoplayed run on each map, started as <c>--scene M --autoplay --car
/// Police</c> starts it, with its hazards running (trains, airplanes, weapon fire, the toll) and the
/// traffic of difficulty 3. Target: under 0.3 ms per frame on every map; steady frames allocate
/// nothing, the bytes are the spawns'. The police car is never towed, so the run goes on.
/// </summary>
[MemoryDiagnoser]
public class MapRunBenchmark
{
    [Params("City", "Upstate", "Military", "Airport", "Farm")]
    public string map = "City";

    HeadlessHost host = null!;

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
        MainManager.difficulty = 3;
        host.RunSeconds(40f);
        Console.WriteLine($"// {map}: warmed up with {Runtime.World.ObjectCount} objects, driving {CarController.ins?.name}");
    }

    [Benchmark]
    public void Frame() => Runtime.Frame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
