/*
 * Drives the player's car on a small test map and checks its movement, resting points, speeds,
 * nitro timing, non-stop count and tow call. Tests usually load a quiet map, work the car through
 * Gas, Break and NitroMode, then advance the host by frames or simulated seconds before reading
 * the car's state. The host runs 60 frames a second, and the map's default car speed is 10 units a
 * second, so expected distances follow from time alone. While the car drives, currentPos is the
 * waypoint it is heading for; at rest it is the one it stands on.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Driving;

public class CarTests
{
    /// <summary>
    /// With no traffic, pickups or bus, the car's own controls decide where it is and how fast it
    /// goes.
    /// </summary>
    static TestMap Quiet()
    {
        var map = new TestMap { traffic = false, pickups = false, bus = false };
        return map;
    }

    [Fact]
    public void TheCarStartsRestingAtHomeAndGasSendsItAlongTheRoute()
    {
        using var map = Quiet();
        map.Load();
        var car = map.car;
        Assert.Equal(new Vector3(-4, 0, -14), car.transform.position);
        Assert.False(car.driving);

        map.car.Gas(true);
        map.host.RunSeconds(0.5f);
        Assert.True(car.driving);
        // Half a second at 10 units a second covers 5 units along z, while x stays on the lane.
        Assert.Equal(-14f + 5f, car.transform.position.z, 0.3f);
        Assert.Equal(-4f, car.transform.position.x, 0.01f);
    }

    [Fact]
    public void ReleasedGasRestsAtTheNextStationOrStopAndPassesOtherWaypoints()
    {
        using var map = Quiet();
        map.Load();
        var car = map.car;
        car.Gas(true);
        // At 0.2 s the car has gone about 2 units, still short of "Load" 4 units ahead, so the
        // release comes before that waypoint.
        map.host.RunSeconds(0.2f);
        car.Gas(false);

        // "Load" is passed; the car comes to rest at "Station".
        Assert.True(map.RunUntilRestingAt(2, 5f));
        Assert.Equal(new Vector3(-4, 0, -6), car.transform.position);
        // One more second shows that the rest holds, yet stays below the three seconds of rest
        // that call a tow truck.
        map.host.RunSeconds(1f);
        Assert.Equal(new Vector3(-4, 0, -6), car.transform.position);
        Assert.Equal(0, car.currentLane);

        car.Gas(true);
        map.host.RunSeconds(0.2f);
        car.Gas(false);
        Assert.True(map.RunUntilRestingAt(3, 5f));
        Assert.Equal(1, car.currentLane); // the "Stop" between the lanes names lane 1
    }

    [Fact]
    public void HeldGasRunsLapAfterLapThroughEveryRestingPoint()
    {
        using var map = Quiet();
        map.Load();
        var car = map.car;
        car.Gas(true);
        var visited = new HashSet<int>();
        int laps = 0, last = car.currentPos;
        // 960 frames are 16 seconds of driving.
        for (int i = 0; i < 60 * 16; i++)
        {
            map.host.Frame();
            Assert.True(car.driving);
            if (car.currentPos != last)
            {
                // The index only drops when the route wraps from its last waypoint to its first,
                // so each drop is one lap.
                if (car.currentPos < last) laps++;
                last = car.currentPos;
                // The starting index is added only when the car comes round to it again, so a full
                // count needs a whole lap.
                visited.Add(last);
            }
        }
        Assert.Equal(TestMap.Route.Length, visited.Count);
        Assert.True(laps >= 1, "the route wraps from the last waypoint to the first");
    }

    /// <summary>
    /// Nitro multiplies the speed by 1.5 and the brake divides it by 3. The brake wins over nitro:
    /// 30 with both gives 10, not 15, and releasing it brings back 45.
    /// </summary>
    [Theory]
    // brake, nitro, brake released during nitro, expected speed in units per second
    [InlineData(false, false, false, 30f)]
    [InlineData(true, false, false, 10f)]
    [InlineData(false, true, false, 45f)]
    [InlineData(true, true, false, 10f)]
    [InlineData(true, true, true, 45f)]
    public void BrakeAndNitroSetTheSpeed(bool brake, bool nitro, bool release, float expected)
    {
        using var map = Quiet();
        map.carSpeed = 30f;
        map.Load();
        var car = map.car;
        if (nitro) car.NitroMode();
        if (brake) car.Break(true);
        if (release) car.Break(false);
        Assert.Equal(expected, car.currentSpeed, 3);

        car.Gas(true);
        var from = car.transform.position;
        map.host.RunFrames(3); // short of the first waypoint, 4 ahead
        // Even at 45 units a second, three frames cover only 2.25 units, so no waypoint interferes
        // with the measured distance.
        Assert.Equal(expected * 3f / 60f, Vector3.Distance(from, car.transform.position), 0.01f);
    }

    [Fact]
    public void BrakingSlowsTheMovingCarToAThird()
    {
        using var map = Quiet();
        map.Load();
        var car = map.car;
        car.Gas(true);
        map.host.RunSeconds(0.1f);
        // Measuring starts once the car is already moving, so both 0.3 s windows compare steady
        // speeds: about 3 units free against 1 braked.
        var a = car.transform.position;
        map.host.RunSeconds(0.3f);
        float free = Vector3.Distance(a, car.transform.position);
        car.Break(true);
        var b = car.transform.position;
        map.host.RunSeconds(0.3f);
        float braked = Vector3.Distance(b, car.transform.position);
        Assert.Equal(free / 3f, braked, 0.05f);
    }

    [Fact]
    public void NitroEndsAfterFiveSecondsAndKeepsAHeldBrake()
    {
        using var map = Quiet();
        map.Load();
        var car = map.car;
        car.NitroMode();
        map.host.RunSeconds(3f);
        car.NitroMode(); // a second pickup restarts the five seconds
        map.host.RunSeconds(4f);
        // Seven seconds after the first pickup nitro still runs, which only the restart at 3 s
        // explains; it ends at 8 s, before the check at 8.5 s.
        Assert.True(car.nitroMode);
        car.Break(true);
        map.host.RunSeconds(1.5f);
        Assert.False(car.nitroMode);
        Assert.Equal(10f / 3f, car.currentSpeed, 3);
    }

    [Fact]
    public void ANonStopLapIsReportedAtTheGoalUntilTheGasIsReleased()
    {
        using var map = Quiet();
        map.Load();
        PlayProbe.SignIn();
        var car = map.car;
        car.Gas(true);
        Assert.True(map.RunUntil(() => car.currentPos == 5, 10f)); // just past "Goal"
        Assert.Equal(1, MainManager.nonStopCount);
        Assert.Contains(Achievements.NonStop1, PlayProbe.Unlocked());

        car.Gas(false);
        car.Gas(true); // released once: the streak is broken until "Home" is passed with gas held
        Assert.True(map.RunUntil(() => car.currentPos == 0, 10f));
        // The car is heading for "Home" and has not reached the goal again, so the count stands;
        // the stretch from "Home" to "Goal" with gas held then earns the second.
        Assert.Equal(1, MainManager.nonStopCount);
        Assert.True(map.RunUntil(() => car.currentPos == 5, 10f));
        Assert.Equal(2, MainManager.nonStopCount);
    }

    [Theory]
    [InlineData(CarTypes.Car, true)]
    [InlineData(CarTypes.Emergency, false)]
    public void ACarRestingMoreThanThreeSecondsCallsOneTowTruck(CarTypes type, bool towed)
    {
        using var map = Quiet();
        map.carType = type;
        map.Load();
        map.host.RunSeconds(2.9f);
        // Traffic is off, so a vehicle in lane 0 before three seconds could only be a tow truck
        // called too early.
        Assert.Empty(map.Lane(0).cars);
        map.host.RunSeconds(3f);
        // The count spans the whole map after 5.9 s of rest, so a call repeated on each frame past
        // the limit would show as more than one truck.
        int tows = 0;
        foreach (var v in Vortiq.Engine.Object.FindObjectsOfType<TrafficCar>())
            if (v.vehicleType == VehicleTypes.Tow) tows++;
        Assert.Equal(towed ? 1 : 0, tows);
    }
}
