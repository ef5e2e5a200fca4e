/*
 * Plays maps with train, weapon and toll hazards for a stretch of simulated time and judges them
 * by the log lines, the autoplayer's counters and the state left behind. A test configures a
 * TestMap, attaches an AutoPlayer where the car has to drive, calls Load, and only then changes
 * the hazard timings on the loaded managers. RunSeconds and RunFrames move the game on, so
 * outcomes are read after them. Broken builds the scenes with a missing part, and the last test
 * measures allocations on a map prepared to be busy but steady.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Driving;

public class HazardSceneTests
{
    public static TheoryData<string, string, bool> MissingParts => new()
    {
        // case, the one line it logs, whether that hazard still works without the part
        { "no tracks", "speedy: no lanes", false },
        { "no trains", "speedy: no vehicle templates", false },
        { "no train signals", "speedy: no warning signals", true },
        { "no firing lanes", "weapons: no lanes", false },
        { "no bullet", "weapons: no bullet template", false },
        { "no fire signals", "weapons: no warning signals", true },
        { "no toll poles", "toll: a barrier pole is missing", true },
    };

    /// <summary>
    /// Picks the map's switches by searching the case name for substrings, so rewording a case in
    /// MissingParts changes the scene. "no firing lanes" contains "fir" and "lanes": weapons on,
    /// hazard lanes missing, the rest normal. "no trains" and "no bullet" only select their hazard
    /// here; the test removes the part itself.
    /// </summary>
    static TestMap Broken(string part) => new()
    {
        speedy = part.Contains("track") || part.Contains("train"),
        weapons = part.Contains("fir") || part.Contains("bullet"),
        toll = part.Contains("toll"),
        hazardLanesMissing = part.Contains("track") || part.Contains("lanes"),
        signals = !part.Contains("signals"),
        tollPoles = !part.Contains("poles"),
    };

    [Theory]
    [MemberData(nameof(MissingParts))]
    public void ASceneMissingAPartSaysSoOnceAndPlaysOn(string part, string line, bool hazardWorks)
    {
        using var map = Broken(part);
        var auto = AutoPlayer.Attach(walkMenus: false);
        // Without replay a crash ends the play for good, so the log and the counters below belong
        // to a single run.
        auto.replay = false;
        map.Load();
        // These two parts have no switch in Broken, so they are taken out of the loaded map before
        // the 40 seconds run.
        if (part == "no trains") map.trains.speedyCars.Clear();
        if (part == "no bullet") map.weapon.bullet = null;
        map.host.RunSeconds(40f);

        // Exactly one: a hazard that repeated its warning on every cycle would fail here.
        Assert.Equal(1, map.game.WarningCount(line));
        lock (map.host.log)
            Assert.DoesNotContain(map.host.log, l => l.StartsWith("Exception", StringComparison.Ordinal) || l.StartsWith("Error", StringComparison.Ordinal));
        Assert.True(auto.deliveries >= 1 || auto.crashes == 1, "the run went on");
        // Each case switches on one hazard only, so whichever of these lines appears shows that
        // this hazard worked.
        bool worked = map.host.Logged("speedy: Train passes") || map.host.Logged("burst: ") || map.host.Logged("toll: entered");
        Assert.Equal(hazardWorks, worked);
    }

    [Fact]
    public void TheAutoplayerWaitsForTrainsAndFireAndGetsRoundWithoutACrash()
    {
        using var map = new TestMap { speedy = true, weapons = true, toll = true };
        var auto = AutoPlayer.Attach(walkMenus: false); // a tow truck ends a run now and then: the next one starts
        map.Load();
        // Short pauses for trains and fire make the car meet both many times in 120 seconds; the
        // waiting lines checked below depend on that.
        map.trains.minSecPerLane = 2f;
        map.trains.maxSecCreate = 3f;
        map.weapon.fireRandomRange = new Vector2(2f, 4f);
        map.host.RunSeconds(120f);

        Assert.Equal(0, auto.crashes);
        Assert.True(auto.deliveries >= 3, $"only {auto.deliveries} deliveries");
        Assert.True(map.host.Logged("autoplay: waiting for a train") || map.host.Logged("autoplay: waiting for the crossing signals"));
        Assert.True(map.host.Logged("autoplay: waiting for weapon fire"));
        lock (map.host.log)
        {
            Assert.DoesNotContain(map.host.log, l => l.StartsWith("Exception", StringComparison.Ordinal) || l.StartsWith("Error", StringComparison.Ordinal));
            // Through the toll each lap, and out in time wherever nothing was crossing.
            Assert.Contains(map.host.log, l => l.StartsWith("toll: exited after", StringComparison.Ordinal) && l.EndsWith("no charge", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void AnArmouredVehicleDoesNotWaitForFireItSurvives()
    {
        using var map = new TestMap { traffic = false, pickups = false, bus = false, weapons = true, carType = CarTypes.Tank };
        var auto = AutoPlayer.Attach(walkMenus: false);
        auto.replay = false;
        map.Load();
        // A burst at least every second or so gives a car that does wait for fire ample occasion
        // to log it within 30 seconds.
        map.weapon.fireRandomRange = new Vector2(0.5f, 1f);
        map.host.RunSeconds(30f);
        Assert.False(map.host.Logged("autoplay: waiting for weapon fire"));
        Assert.False(MainManager.gameEnded);
    }

    [Fact]
    public void SteadyFramesWithTrainsAndShotsInFlightAllocateNothing()
    {
        using var map = new TestMap { traffic = false, pickups = false, bus = false, speedy = true, weapons = true, carType = CarTypes.Emergency };
        map.Load();
        map.trains.minSecPerLane = 0.5f;
        // Equal bounds fix the pause at 100 s, so a second burst can't fall into the measured
        // frames.
        map.weapon.fireRandomRange = new Vector2(100f, 100f);
        // The first train comes at 0.6 s; then no lane is ever free again, and the cycle waits frame by frame.
        Assert.True(map.RunUntil(() => map.trains.live.Count == 1, 1f));
        map.trains.minSecPerLane = 1e6f;
        map.trains.live[0].speed = 12f;
        // The burst fires from 1.1 s to 2.1 s and its warning is down at 2.6 s. Slowed down, the shots
        // and the train are still on their way after 5 s, when the run's own first steps are all done.
        map.host.RunSeconds(2.2f - Time.time);
        foreach (var b in map.weapon.live) b.speed = 12f;
        // Subtracting the clock runs up to game time 5.2 s, however many frames the steps before
        // it took.
        map.host.RunSeconds(5.2f - Time.time);
        Assert.True(map.weapon.live.FindAll(b => b != null && b.moving).Count >= 4);

        // The counter covers the current thread only. Both readings sit directly around the 70
        // frames, because the asserts and their lambdas may allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        map.host.RunFrames(70);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Had the train or the shots ended during the measurement, a count of zero would say
        // nothing about frames with hazards in motion.
        Assert.True(map.trains.live[0] != null && map.trains.live[0].driving, "the train is still on its way");
        Assert.True(map.weapon.live.Exists(b => b != null && b.moving), "shots are still in flight");
        Assert.Equal(0, allocated);
    }
}
