using Vortiq.Engine;
using Xunit.Abstractions;

namespace Vortiq.Game.Tests.Performance;

/// <summary>The game started as the executable starts it with <c>--autoplay --seed 1 --fixed-step</c>, left to play.</summary>
public class LongRunTests
{
    readonly ITestOutputHelper output;
    public LongRunTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// A City scene started on its own, with its traffic, passengers and pickups, holds 170 to 300
    /// objects; a run that leaks a vehicle or a walker now and then passes this within minutes.
    /// </summary>
    const int ObjectBound = 420;

    [Fact]
    public void TenMinutesOfPlayLeaveNoVehicleOrPassengerBehind()
    {
        using var launch = new GameLaunch(seed: 1, scene: "City");
        var host = launch.host;
        const int Seconds = 600;
        var count = new int[Seconds];
        int traffic = 0;
        for (int s = 0; s < Seconds; s++)
        {
            host.RunFrames(60);
            count[s] = Runtime.World.ObjectCount;
            // Every vehicle still in the world is on a lane's list: none drives on, forgotten, or stays behind destroyed.
            var live = Engine.Object.FindObjectsOfType<TrafficCar>(true);
            int listed = 0;
            var gm = GameManager.ins;
            if (gm is not null) foreach (var lane in gm.lanes) listed += lane.cars.Count(c => c);
            // Between runs the menu's home diorama keeps its own traffic on its own lanes.
            var home = Engine.Object.FindObjectOfType<HomeScene>();
            if (home is not null) foreach (var lane in home.lanes) listed += lane.cars.Count(c => c);
            Assert.True(live.Length == listed, $"at {s} s: {live.Length} vehicles, {listed} on the lanes");
            traffic = Math.Max(traffic, live.Length);
        }

        // Past the second minute (the first trip of the bus and the first walkers are under way) the
        // count neither grows past the bound nor drifts upwards: the last minutes hold what the early ones held.
        var settled = count[120..];
        double early = count[120..240].Average(), late = count[480..].Average();
        output.WriteLine($"objects from minute 2: {settled.Min()} to {settled.Max()}, mean {early:0} in minutes 2-4 and {late:0} in minutes 8-10; "
            + $"up to {traffic} vehicles; {launch.auto.deliveries} deliveries, {launch.auto.runs} runs over");
        Assert.InRange(settled.Max(), 1, ObjectBound);
        Assert.True(late < early + 30, $"the object count drifts: {early:0} then {late:0}");
        Assert.True(launch.auto.deliveries >= 10, $"only {launch.auto.deliveries} deliveries");
        Assert.Empty(launch.Problems());
    }

    [Fact]
    public void ThreeMinutesOfPlayDeliverRaiseTheDifficultyAndFinishALevelOneMission()
    {
        using var launch = new GameLaunch(seed: 1, scene: "City");
        var host = launch.host;
        int topDifficulty = MainManager.difficulty;
        for (int f = 0; f < 180 * 60; f++)
        {
            host.Frame();
            topDifficulty = Math.Max(topDifficulty, MainManager.difficulty);
        }

        var auto = launch.auto;
        var missions = MissionsManager.instance!.missions.Where(m => m.level == 1).ToList();
        output.WriteLine($"{auto.deliveries} deliveries, difficulty up to {topDifficulty}, {auto.crashes} crashes, {auto.runs} runs over; "
            + "level-1 missions finished: " + string.Join(", ", missions.Where(m => m.isFinished).Select(m => m.id)));
        Assert.True(auto.deliveries >= 3, $"{auto.deliveries} deliveries");
        Assert.NotEmpty(launch.Lines("autoplay: delivery 1:"));
        Assert.True(topDifficulty >= 2, "the difficulty never rose");
        var finished = missions.Where(m => m.isFinished).ToList();
        Assert.NotEmpty(finished);
        foreach (var m in finished) Assert.NotEmpty(launch.Lines($"{m.id}: Mission Finished"));
        Assert.Empty(launch.Problems());
    }
}
