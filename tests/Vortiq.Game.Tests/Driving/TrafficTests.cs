/*
 * Checks lane lights, queuing, near misses, crashes and traffic spawning by running a loaded map
 * in simulated time. A test builds a TestMap, loads it, usually places vehicles by hand, steps the
 * host and then reads lanes, vehicles and static counters. Map options have to be set before Load,
 * because the scene builder reads them, while Spawn has to come after it, because it takes the
 * lane from the loaded GameManager. Counters such as MainManager.nearmissCount and Security.coin
 * are static and start fresh because building the map resets the game statics.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Driving;

/// <summary>
/// The expected positions follow from the vehicle template: the body reaches 2 units either side of
/// its centre, and the trigger zone covers 2 to 5 units ahead of it.
/// </summary>
public class TrafficTests
{
    // An emergency vehicle never calls a tow truck, so the lanes hold only what a test puts there.
    static TestMap Quiet() => new() { traffic = false, pickups = false, bus = false, carType = CarTypes.Emergency };

    [Fact]
    public void TrafficHaltsAtARedLightAndGoesWhenItOpens()
    {
        using var map = Quiet();
        map.Load();
        var lane = map.Lane(0);
        lane.StopLane();
        var v = map.Spawn(0, -40f, 20f);

        // The stop line's near edge is at x = -9.25, so a zone reaching 5 ahead touches it with
        // the centre near -14.25. From -40 at 20 units a second that takes about 1.3 s, well
        // inside the 3 s.
        map.host.RunSeconds(3f);
        Assert.False(v.driving);
        Assert.InRange(v.transform.position.x, -16f, -12f); // its zone touches the stop line at x = -9
        Assert.Equal(LaneState.RedLight, lane.state);

        // This brings the total to 5.1 s, just past the red phase, and the next run brings it to
        // 7.1 s, just past the yellow.
        map.host.RunSeconds(2.1f);
        Assert.Equal(LaneState.YellowLight, lane.state);
        Assert.False(v.driving);
        map.host.RunSeconds(2f);
        Assert.Equal(LaneState.Open, lane.state);
        // The variable is never reassigned, so this comparison turns true through the engine's
        // equality, which treats a destroyed object as null.
        Assert.True(map.RunUntil(() => v == null, 6f), "released, it drives to the far end and is removed");
        Assert.Empty(lane.cars);
    }

    [Fact]
    public void VehiclesQueueBehindAStoppedVehicle()
    {
        using var map = Quiet();
        map.Load();
        map.Lane(0).StopLane();
        var first = map.Spawn(0, -30f, 20f);
        var second = map.Spawn(0, -50f, 25f);
        // The second vehicle's zone meets the first one's rear at a gap of about 5 + 2 = 7, the
        // middle of the accepted range.
        map.host.RunSeconds(4f);
        Assert.False(first.driving);
        Assert.False(second.driving);
        float gap = first.transform.position.x - second.transform.position.x;
        Assert.InRange(gap, 4.2f, 9f); // bodies 4 long never overlap
    }

    [Fact]
    public void AnAmbulanceRunsTheRedLight()
    {
        using var map = Quiet();
        map.Load();
        map.Lane(0).StopLane();
        var v = map.Spawn(0, -40f, 20f, map.ambulance);
        // Two seconds at 20 units a second take it from -40 to about 0, past the stop line at -9.
        map.host.RunSeconds(2f);
        Assert.True(v.driving);
        Assert.True(v.transform.position.x > -9f);
    }

    [Fact]
    public void StoppingALaneAgainDuringYellowGivesAFullRed()
    {
        using var map = Quiet();
        map.Load();
        var lane = map.Lane(1);
        lane.StopLane();
        // Six seconds fall inside the yellow phase, which runs from about 5 s to 7 s.
        map.host.RunSeconds(6f);
        Assert.Equal(LaneState.YellowLight, lane.state);
        lane.StopLane();
        Assert.Equal(LaneState.RedLight, lane.state);
        Assert.Equal(0f, lane.yellowTimer);
        // Red must hold for 4.9 s and be over by 5.1 s, counted from the second stop, so time
        // already spent in yellow shortens nothing.
        map.host.RunSeconds(4.9f);
        Assert.Equal(LaneState.RedLight, lane.state);
        map.host.RunSeconds(0.2f);
        Assert.Equal(LaneState.YellowLight, lane.state);
    }

    [Theory]
    [InlineData(43f, 1f)]
    [InlineData(-28f, 0.5f)]
    [InlineData(10f, 0f)]
    public void AReleasedVehicleWaitsLongerTheFartherItIsFromTheMiddle(float x, float delay)
    {
        using var map = Quiet();
        map.Load();
        var v = map.Spawn(0, x, 20f, driving: false);
        // Far from anything, so nothing but the release moves it.
        v.transform.position = new Vector3(x, 0, 30);
        v.Continue();
        // With no delay the vehicle must be driving as soon as Continue returns, before any frame
        // runs; otherwise the start is pinned to within 0.05 s either side of the delay.
        if (delay > 0f)
        {
            map.host.RunSeconds(delay - 0.05f);
            Assert.False(v.driving);
            map.host.RunSeconds(0.1f);
        }
        Assert.True(v.driving);
    }

    [Fact]
    public void PassingThroughAVehiclesZoneUnhurtIsOneNearMiss()
    {
        using var map = Quiet();
        map.Load();
        var car = map.car;
        // A short press is enough to carry the car through Load, index 1, to its rest at Station,
        // index 2.
        car.Gas(true);
        map.host.RunSeconds(0.1f);
        car.Gas(false);
        Assert.True(map.RunUntilRestingAt(2));

        // Standing short of the crossing, its zone reaches over the route; its body does not.
        var v = map.Spawn(0, -9f, 20f, driving: false);
        // The zone spans x from -7 to -4 and the body ends at -7, while the car, 1.8 wide on x =
        // -4, reaches only to -4.9.
        car.Gas(true);
        map.host.RunSeconds(0.1f);
        car.Gas(false);
        Assert.True(map.RunUntilRestingAt(3));
        Assert.False(MainManager.gameEnded);
        Assert.Equal(1, MainManager.nearmissCount);
        Assert.Equal(1, Security.coin);
        Assert.True(v.nearMiss);

        // Calling the handler directly repeats the exit without another crossing; the nearMiss
        // flag is already set, so nothing is counted.
        v.OnTriggerExit(car.GetComponent<BoxCollider>()!);
        Assert.Equal(1, MainManager.nearmissCount); // once per vehicle
    }

    [Fact]
    public void TheTenthNearMissUnlocksTheBronzeAchievement()
    {
        using var map = Quiet();
        map.Load();
        PlayProbe.SignIn();
        for (int i = 0; i < 9; i++) map.gm.Nearmiss();
        Assert.DoesNotContain(Achievements.Monster10, PlayProbe.Unlocked());
        map.gm.Nearmiss();
        Assert.Contains(Achievements.Monster10, PlayProbe.Unlocked());
        // Ten plus ninety makes one hundred near misses, each paying one coin.
        for (int i = 0; i < 90; i++) map.gm.Nearmiss();
        Assert.Contains(Achievements.Monster50, PlayProbe.Unlocked());
        Assert.Contains(Achievements.Monster100, PlayProbe.Unlocked());
        Assert.Equal(100, Security.coin);
    }

    [Fact]
    public void NoNearMissAfterTheRunHasEnded()
    {
        using var map = Quiet();
        map.Load();
        var v = map.Spawn(0, -9f, 20f, driving: false);
        // Setting the flag by hand isolates the check from any crash handling.
        MainManager.gameEnded = true;
        v.OnTriggerExit(map.car.GetComponent<BoxCollider>()!);
        Assert.Equal(0, MainManager.nearmissCount);
        Assert.False(v.nearMiss);
    }

    /// <summary>
    /// Each case starts with 20 coins: the sedan costs nothing, while the ambulance and the tow
    /// truck cost 10.
    /// </summary>
    [Theory]
    [InlineData("Sedan", 20)]
    [InlineData("Ambulance", 10)]
    [InlineData("Tow", 10)]
    public void DrivingIntoAVehicleEndsTheRun(string kind, int coinsPaid)
    {
        using var map = Quiet();
        map.Load();
        int shown = 0;
        MenuManager.gameOverShown += () => shown++;
        Security.coin = 20;
        var template = kind == "Sedan" ? map.sedan : kind == "Ambulance" ? map.ambulance : map.towTruck;
        var car = map.car;
        car.Gas(true);
        map.host.RunSeconds(0.1f);
        car.Gas(false);
        Assert.True(map.RunUntilRestingAt(2));
        map.Spawn(0, -4f, 20f, template, driving: false); // standing on the crossing

        car.Gas(true);
        Assert.True(map.RunUntil(() => MainManager.gameEnded, 3f));
        Assert.False(car.driving);
        var at = car.transform.position;
        // The game-over page appears about one second after the crash: not yet at 0.9 s, once by
        // 1.1 s, with the car held still meanwhile.
        map.host.RunSeconds(0.9f);
        Assert.Equal(0, shown);
        Assert.Equal(at, car.transform.position);
        map.host.RunSeconds(0.2f);
        Assert.Equal(1, shown);
        Assert.Equal(Pages.GameOver, MenuManager.ins.currentPage);
        Assert.Equal(coinsPaid, MainManager.playerCoin);
        Assert.Equal(1, StatsManager.GetTotalPlay(Maps.City));
    }

    [Fact]
    public void TheRunEndsOnceAndItsChainsStop()
    {
        using var map = new TestMap { pickups = false, bus = false };
        map.Load();
        map.host.RunSeconds(2f);
        map.gm.Crash(false);
        map.gm.Crash(true); // after the end: no second report, no fine
        Assert.Equal(0, Security.coin);
        Assert.False(map.gm.IsInvoking());
        int vehicles = Vortiq.Engine.Object.FindObjectsOfType<TrafficCar>().Length;
        map.host.RunSeconds(3f);
        // An upper bound rather than equality, so vehicles that leave the road do not fail the
        // test.
        Assert.True(Vortiq.Engine.Object.FindObjectsOfType<TrafficCar>().Length <= vehicles, "no traffic spawns after the end");
    }

    [Fact]
    public void AmbulancesComeAtMostOnceInFiveSeconds()
    {
        using var map = Quiet();
        map.Load();
        map.gm.cars = new List<Template> { map.ambulance };
        map.gm.StopRun();
        map.gm.Start(); // restart the chains with the new fleet
        var seen = new HashSet<TrafficCar>();
        var times = new List<float>();
        // Sixteen seconds at 60 frames a second. Arrivals five seconds apart, say at 0, 5, 10 and
        // 15 s, give at most four.
        for (int i = 0; i < 60 * 16; i++)
        {
            map.host.Frame();
            foreach (var v in Vortiq.Engine.Object.FindObjectsOfType<TrafficCar>())
                if (v.vehicleType == VehicleTypes.Emergency && seen.Add(v)) times.Add(Time.time);
        }
        Assert.InRange(times.Count, 3, 4);
        // The 4.99 leaves room for rounding in the frame times.
        for (int i = 1; i < times.Count; i++) Assert.True(times[i] - times[i - 1] >= 4.99f);
    }

    [Fact]
    public void ATowLaneTakesNoTrafficButTheTowTruck()
    {
        using var map = new TestMap { pickups = false, bus = false, carType = CarTypes.Emergency };
        map.Load();
        var towLane = map.Lane(1);
        towLane.towOnly = true;
        // Load has already run a frame, so vehicles spawned before towOnly was set are removed, or
        // they would be counted below.
        foreach (var v in towLane.cars) Vortiq.Engine.Object.Destroy(v.gameObject);
        towLane.cars.Clear();
        int onTowLane = 0, onOther = 0;
        var seen = new HashSet<TrafficCar>();
        for (int i = 0; i < 60 * 20; i++)
        {
            map.host.Frame();
            foreach (var v in Vortiq.Engine.Object.FindObjectsOfType<TrafficCar>())
                if (seen.Add(v)) { if (ReferenceEquals(v.lane, towLane)) onTowLane++; else onOther++; }
        }
        Assert.Equal(0, onTowLane);
        // About 20 / 2.4 = 8 vehicles are expected, so five leaves a margin for random spacing.
        Assert.True(onOther >= 5, $"{onOther} vehicles in 20 s"); // one lane takes one about every 2.4 s

        // The tow truck is sent to the lane the car is on, so the car is put on the reserved one
        // first.
        map.car.currentLane = 1;
        map.gm.CallTow();
        map.host.RunSeconds(2f);
        Assert.Contains(towLane.cars, v => v.vehicleType == VehicleTypes.Tow);
    }
}
