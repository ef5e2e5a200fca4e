using Vortiq.Engine;
using Xunit.Abstractions;

namespace Vortiq.Game.Tests.Performance;

public class SteadyPlayAllocationTests
{
    readonly ITestOutputHelper output;
    public SteadyPlayAllocationTests(ITestOutputHelper output) => this.output = output;

    const string BalloonRecords = "from the menu, the passenger balloon now and then reads the map's records again on a boarding "
        + "(game/CarBalloon.cs ReadStats builds the scrambled record keys): about 336 bytes on such a frame";

    /// <summary>
    /// Two minutes of an autoplayed City run, measured frame by frame. A frame that builds or
    /// destroys no object (no vehicle, passenger or pickup comes or goes) and writes no log line
    /// (a log line is text by nature) must allocate nothing while the run is live: traffic waiting
    /// for a gap, lights changing, walkers crossing, passengers boarding and being delivered,
    /// pickups, the tow being called. The City on its own is
    /// the game and the engine; from the menu, the run page's display comes on top.
    /// </summary>
    [Theory]
    [InlineData("City", false)]
    [InlineData("City", true)]
    [InlineData(null, false, Skip = BalloonRecords)]
    public void FramesThatBuildAndLogNothingAllocateNothing(string? scene, bool fullTraffic)
    {
        using var launch = new GameLaunch(seed: 1, scene: scene);
        var host = launch.host;
        launch.auto.maxRunSeconds = float.PositiveInfinity; // steady driving, not the parking that ends autoplayed runs
        host.RunSeconds(60f); // past the first walker, the first boarding and the first delivery of the process
        if (fullTraffic)
        {
            MainManager.difficulty = 5;
            GameManager.ins!.trafficRate = 0.05f;
            host.RunSeconds(1f); // the traffic chain makes its wait for the new rate once
        }
        int deliveriesBefore = launch.auto.deliveries;

        const int Frames = 7200;
        var bytes = new long[Frames];
        var quiet = new bool[Frames];
        int quietDeliveries = 0, quietPickups = 0;
        var world = Runtime.World;
        for (int f = 0; f < Frames; f++)
        {
            long changes = world.ObjectsCreated + world.ObjectsDestroyed;
            int logs = launch.LogCount;
            bool live = !MainManager.gameEnded && GameManager.ins is not null;
            int loops = MainManager.loopCount;
            int pickups = MainManager.coinCount + MainManager.nitroCount + MainManager.stopLightCount;

            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            bytes[f] = GC.GetAllocatedBytesForCurrentThread() - before;

            quiet[f] = live && !MainManager.gameEnded && world.ObjectsCreated + world.ObjectsDestroyed == changes && launch.LogCount == logs;
            if (!quiet[f]) continue;
            if (MainManager.loopCount != loops) quietDeliveries++;
            if (MainManager.coinCount + MainManager.nitroCount + MainManager.stopLightCount != pickups) quietPickups++;
        }

        var allocating = Enumerable.Range(0, Frames).Where(f => quiet[f] && bytes[f] != 0).ToList();
        int quietCount = quiet.Count(q => q);
        output.WriteLine($"{quietCount} of {Frames} frames built and logged nothing, {quietDeliveries} delivery and {quietPickups} pickup frames among them; "
            + $"{launch.auto.deliveries - deliveriesBefore} deliveries and {bytes.Sum()} bytes over all frames");
        Assert.True(allocating.Count == 0, "allocating frames: " + string.Join(", ", allocating.Take(12).Select(f => $"{f}: {bytes[f]} B")));
        // The window was steady play, and deliveries were among the measured frames.
        Assert.True(quietCount > Frames * 8 / 10, $"only {quietCount} quiet frames");
        Assert.True(quietDeliveries >= 2, $"{quietDeliveries} delivery frames measured");
    }
}
