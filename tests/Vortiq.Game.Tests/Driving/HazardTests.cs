/*
 * Checks the road hazards one at a time: what a contact does to the car, what a passing train
 * pays, how a vehicle crosses its lane, how a burst is fired and what the toll charges. Tests load
 * a quiet map first, then put their own hazard into it by hand and step the host. Results are read
 * from the car and from state shared through MainManager, Security and MenuManager, which is why
 * coins or the ended flag are sometimes set directly.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Driving;

public class HazardTests
{
    /// <summary>
    /// With traffic, pickups and the bus off, a contact or a change in coins can be put down to
    /// what the test adds.
    /// </summary>
    static TestMap Quiet(CarTypes type = CarTypes.Emergency)
        => new() { traffic = false, pickups = false, bus = false, carType = type };

    /// <summary>
    /// Makes a bare tagged box that stands in for a hazard. It is kinematic and without gravity, so
    /// it stays where the test puts it, yet still has the rigidbody and collider that contacts
    /// need. As a trigger it is a zone to enter and leave rather than a solid obstacle.
    /// </summary>
    static GameObject Body(string tag, Vector3 at, bool trigger = false)
    {
        var go = new GameObject(tag) { tag = tag };
        go.transform.position = at;
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(2, 2, 2);
        box.isTrigger = trigger;
        return go;
    }

    [Theory]
    [InlineData(CarTypes.Car, "TrafficCar", true)]
    [InlineData(CarTypes.Tank, "TrafficCar", true)]
    [InlineData(CarTypes.Car, "SpeedyCar", true)]
    [InlineData(CarTypes.Car, "WeaponBullet", true)]
    [InlineData(CarTypes.Apc, "WeaponBullet", false)]
    [InlineData(CarTypes.Apc, "WeaponMissile", true)]
    [InlineData(CarTypes.Tank, "WeaponBullet", false)]
    [InlineData(CarTypes.Tank, "WeaponMissile", false)]
    [InlineData(CarTypes.Car, "Untagged", false)]
    public void WhatTheCarHitsDecidesWhetherItCrashes(CarTypes type, string tag, bool crash)
    {
        using var map = Quiet(type);
        map.Load();
        Body(tag, map.car.transform.position);
        map.host.RunFrames(2);
        Assert.Equal(crash, MainManager.gameEnded);
        // The engine pitch drops to 0.7 in a crash and otherwise stays at 1, which makes it a
        // second sign beside the ended run.
        Assert.Equal(crash ? 0.7f : 1f, map.car.enginePitch);
    }

    [Fact]
    public void PassingATrainPaysFiveCoinsEachTimeTheCarLeavesItsZone()
    {
        using var map = Quiet();
        map.Load();
        var train = Body("SpeedyCar", new Vector3(50, 0, 50), trigger: true);
        train.AddComponent<SpeedyCar>();
        var carAt = map.car.transform.position;
        // The zone is moved over the car and away again, as if the train had passed. Two exits at
        // five coins each give 10.
        for (int pass = 0; pass < 2; pass++)
        {
            train.transform.position = carAt;
            map.host.RunFrames(2);
            train.transform.position = new Vector3(50, 0, 50);
            map.host.RunFrames(2);
        }
        Assert.Equal(10, Security.coin);

        // A third pass after the end of the run must pay nothing, so the total stays at 10.
        MainManager.gameEnded = true;
        train.transform.position = carAt;
        map.host.RunFrames(2);
        train.transform.position = new Vector3(50, 0, 50);
        map.host.RunFrames(2);
        Assert.Equal(10, Security.coin);
    }

    [Fact]
    public void ASpeedyVehicleCrossesItsLaneAndIsGone()
    {
        using var map = Quiet();
        map.Load();
        var plane = new GameObject("Plane").AddComponent<SpeedyCar>();
        plane.speed = 60f;
        plane.lane = map.Lane(1);
        plane.Drive();
        Assert.Equal(new Vector3(60, 0, 10), plane.transform.position); // lane 1 runs right to left
        map.host.RunSeconds(1f);
        // At 60 units a second the vehicle covers 60 units in the first second, from x = 60 to
        // about 0. The tolerance of 1.1 allows for roughly one frame of travel.
        Assert.Equal(0f, plane.transform.position.x, 1.1f);
        map.host.RunSeconds(1.1f);
        // The variable still holds its reference; the comparison with null turns true because the
        // object has been destroyed.
        Assert.True(plane == null);
    }

    [Fact]
    public void ABurstFiresAboutFiveShotsFromFreshlyChosenLanes()
    {
        using var map = Quiet();
        map.Load();
        var bullet = new Template("Bullet", go =>
        {
            go.tag = "WeaponBullet";
            go.AddComponent<WeaponBullet>().speed = 200f;
        });
        var signals = new GameObject("Signals");
        signals.SetActive(false);
        var wm = new GameObject("Weapons").AddComponent<WeaponManager>();
        wm.bullet = bullet;
        wm.fireTime = 1f;
        // Equal bounds fix the pause at 30 s, so the four seconds watched below hold a single
        // burst.
        wm.fireRandomRange = new Vector2(30f, 30f);
        wm.signals = signals;
        wm.lanes = new List<RoadLane> { map.Lane(0), map.Lane(1) };

        // Shots vanish during the loop, so they are gathered frame by frame; the set counts a shot
        // once however often it is seen.
        var shots = new HashSet<WeaponBullet>();
        bool warned = false;
        for (int i = 0; i < 60 * 4; i++)
        {
            map.host.Frame();
            warned |= signals.activeSelf;
            foreach (var b in Vortiq.Engine.Object.FindObjectsOfType<WeaponBullet>()) shots.Add(b);
        }
        Assert.True(warned);
        Assert.False(signals.activeSelf);
        Assert.InRange(shots.Count, 5, 6);
        Assert.All(shots, b => Assert.True(b == null, "each shot flies to the far end and explodes"));
    }

    [Theory]
    [InlineData(9.5f, 0)]
    [InlineData(10.5f, 20)]
    public void TheTollChargesTwentyCoinsAfterTenSeconds(float exitAfter, int charged)
    {
        using var map = Quiet();
        map.Load();
        var toll = new GameObject("Toll").AddComponent<TicketCover>();
        Security.coin = 50;
        toll.Entring();
        map.host.Frame();
        Assert.Equal(10f, MenuManager.ins.airportTimerValue, 0.1f);
        // One frame has already passed, so 9.5 s still ends inside the ten seconds and leaves 50
        // coins, while 10.5 s ends past them and leaves 30.
        map.host.RunSeconds(exitAfter);
        toll.Exiting();
        Assert.Equal(50 - charged, Security.coin);
        // -1 means that no toll is being timed, unlike 0, which is shown when the time is up but
        // the car is still inside.
        Assert.Equal(-1f, MenuManager.ins.airportTimerValue);
        Assert.False(toll.IsInvoking(nameof(TicketCover.Timer)));
    }

    [Fact]
    public void TheTollTimerShowsZeroOnceTimeIsUp()
    {
        using var map = Quiet();
        map.Load();
        var toll = new GameObject("Toll").AddComponent<TicketCover>();
        toll.Entring();
        map.host.RunSeconds(10.5f);
        // Half a second past the limit the display holds at 0 and does not run on to -0.5.
        Assert.Equal(0f, MenuManager.ins.airportTimerValue);
    }
}
