using Vortiq.Engine;
using Vortiq.Game.Content;
using Vortiq.Game.Tests.Performance;
using Xunit.Abstractions;

namespace Vortiq.Game.Tests.MilitaryMap;

public class MilitaryAllocationTests
{
    readonly ITestOutputHelper output;
    public MilitaryAllocationTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// The base's own moving parts, on their own (the run's traffic, bus and walkers stopped): warning lights flashing with the alarm, bullets and
    /// missiles flying down their lanes, bursting on the berm and their blasts playing out and clearing
    /// away. Once the first volleys have sized the engine's lists, every frame that builds or destroys no
    /// object allocates nothing.
    /// </summary>
    [Fact]
    public void Lights_projectiles_and_blasts_allocate_nothing_between_spawns()
    {
        using var mil = new MilitaryGame(car: "Police");
        mil.CeaseFire();
        mil.gm.StopRun(); // no traffic, bus or walkers: only the ranges' own parts move
        var host = mil.host;
        var world = Runtime.World;
        var managers = new[] { mil.bullets, mil.missiles };
        int quiet = 0, allocating = 0, blastsSeen = 0;
        long worst = 0;
        for (int f = 0; f < 3000; f++)
        {
            // A volley every half second down alternate lanes, lights on for the first two thirds of each 6 s.
            foreach (var wm in managers)
            {
                bool lit = f % 360 < 240;
                if (wm.signals!.activeSelf != lit) wm.signals.SetActive(lit);
                if (f % 30 == 0)
                {
                    var lane = wm.lanes[(f / 30) % wm.lanes.Count];
                    var go = Engine.Object.Instantiate(wm.bullet!, lane.startPos.position, lane.startPos.rotation);
                    go.SetActive(true);
                    var shot = go.GetComponent<WeaponBullet>()!;
                    shot.goingPos = lane.endPos.position;
                    shot.Fire();
                }
            }
            long changes = world.ObjectsCreated + world.ObjectsDestroyed;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (world.ObjectsCreated + world.ObjectsDestroyed != changes || f < 900) continue;
            quiet++;
            if (bytes != 0) { allocating++; worst = Math.Max(worst, bytes); output.WriteLine($"frame {f}: {bytes} B, blasts {Engine.Object.FindObjectsOfType<MilitaryBlast>().Length}, shots {Engine.Object.FindObjectsOfType<WeaponBullet>().Length}, particles {ParticleSystem.active.Count}"); }
            if (f % 60 == 0) blastsSeen = Math.Max(blastsSeen, Engine.Object.FindObjectsOfType<MilitaryBlast>().Length);
        }
        output.WriteLine($"{quiet} quiet frames, {allocating} allocating (worst {worst} B), up to {blastsSeen} blasts at once");
        Assert.Equal(0, allocating);
        Assert.True(quiet > 1500, $"only {quiet} quiet frames");
        Assert.True(blastsSeen >= 2, "the blasts played");
        Assert.False(MainManager.gameEnded);
    }

    /// <summary>An autoplayed minute on the base: a frame that builds or destroys nothing and logs nothing allocates nothing.</summary>
    [Fact]
    public void Frames_of_an_autoplayed_run_that_build_and_log_nothing_allocate_nothing()
    {
        using var launch = new GameLaunch(seed: 1, scene: "Military");
        var host = launch.host;
        launch.auto.maxRunSeconds = float.PositiveInfinity;
        host.RunSeconds(60f);
        const int Frames = 3600;
        var world = Runtime.World;
        var allocating = new List<string>();
        int quiet = 0;
        for (int f = 0; f < Frames; f++)
        {
            long changes = world.ObjectsCreated + world.ObjectsDestroyed;
            int logs = launch.LogCount;
            bool live = !MainManager.gameEnded && GameManager.ins is not null;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!live || MainManager.gameEnded || world.ObjectsCreated + world.ObjectsDestroyed != changes || launch.LogCount != logs) continue;
            quiet++;
            if (bytes != 0) allocating.Add($"{f}: {bytes} B");
        }
        Assert.True(allocating.Count == 0, "allocating frames: " + string.Join(", ", allocating.Take(12)));
        Assert.True(quiet > Frames * 7 / 10, $"only {quiet} quiet frames");
    }
}
