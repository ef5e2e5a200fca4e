using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Vortiq.Engine;
using Vortiq.Game;

namespace Vortiq.Benchmarks;

/// <summary>
/// From the home page to the first frame of a City run, headless, as the player goes: play, the
/// missions page's play, the City card's play (each a click through the event system, a frame
/// apart), then frames until the game page shows. The "cold" job is the first run of a fresh
/// process (the City's meshes and templates built for the first time); "warm" every later one.
/// Target: under 300 ms.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1, id: "cold")]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 20, id: "warm")]
[MemoryDiagnoser]
[BenchmarkCategory("menu")]
public class MenuToRunBenchmark
{
    HeadlessHost host = null!;
    MenuManager menu = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        menu = MenuBoot.Home(host);
    }

    [IterationSetup]
    public void BackHome()
    {
        if (menu.currentPage is Pages.Game or Pages.Pause) menu.BtnHome();
        else menu.ChangePage(Pages.Home);
        host.RunFrames(3);
    }

    [Benchmark]
    public int HomeToFirstRunFrame()
    {
        Press("Home/BtnPlay");
        Press("Missions/BtnMissionsPlay");
        Press("MapsGui/Cards/City/BtnPlay");
        int frames = 3;
        while (menu.currentPage != Pages.Game)
        {
            if (++frames > 600) throw new InvalidOperationException("the run did not start");
            host.Frame();
        }
        return frames;
    }

    void Press(string path)
    {
        var t = menu.transform.Find(path) ?? throw new InvalidOperationException("no " + path);
        if (!EventSystem.Click(t.gameObject)) throw new InvalidOperationException(path + " took no click");
        host.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
