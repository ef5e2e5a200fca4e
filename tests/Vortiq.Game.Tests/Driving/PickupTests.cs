/*
 * Checks what pickups give and where they appear. The effect tests put one pickup on waypoint 3
 * with Place, let DriveToStopAt3 bring the car there and then read the counters in MainManager
 * along with coins, speed or lane states. The last test leaves the spawning on and inspects the
 * route's waypoints instead.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Driving;

public class PickupTests
{
    static TestMap Quiet() => new() { traffic = false, pickups = false, bus = false, carType = CarTypes.Emergency };

    /// <summary>
    /// The pickup becomes a child of the waypoint, at its very position, so the car meets it on its
    /// route. Being a child also matters for occupancy, which is read from the waypoint's
    /// childCount.
    /// </summary>
    static BonusScript Place(TestMap map, Template pickup, int waypoint)
    {
        var go = Vortiq.Engine.Object.Instantiate(pickup, map.gm.carPos.GetChild(waypoint));
        go.transform.localPosition = Vector3.zero;
        return go.GetComponent<BonusScript>()!;
    }

    /// <summary>
    /// Drives in two hops, resting at 2 and then at 3, because the car halts at each stop when the
    /// gas is released. On return it stands at waypoint 3, with the pickup already met.
    /// </summary>
    static void DriveToStopAt3(TestMap map)
    {
        var car = map.car;
        car.Gas(true);
        map.host.RunSeconds(0.1f);
        car.Gas(false);
        Assert.True(map.RunUntilRestingAt(2));
        car.Gas(true);
        map.host.RunSeconds(0.1f);
        car.Gas(false);
        Assert.True(map.RunUntilRestingAt(3));
    }

    [Fact]
    public void ACoinPickupOnTheRoutePaysTwentyAndStaysAsASpentObject()
    {
        using var map = Quiet();
        map.Load();
        var pickup = Place(map, map.coin, 3);
        DriveToStopAt3(map);
        Assert.Equal(1, MainManager.coinCount);
        Assert.Equal(20, Security.coin);
        Assert.False(pickup.state);
        Assert.False(pickup.gameObject.activeSelf);
        Assert.Equal(1, map.gm.carPos.GetChild(3).childCount); // the spot stays taken
    }

    [Fact]
    public void ANitroPickupSpeedsTheCarUp()
    {
        using var map = Quiet();
        map.Load();
        Place(map, map.nitro, 3);
        DriveToStopAt3(map);
        Assert.Equal(1, MainManager.nitroCount);
        // Read when the car already rests at 3, so the nitro outlasts the arrival.
        Assert.True(map.car.nitroMode);
        Assert.Equal(15f, map.car.currentSpeed, 3);
    }

    [Fact]
    public void ATrafficLightPickupTurnsEveryLaneRed()
    {
        using var map = Quiet();
        map.Load();
        Place(map, map.redLight, 3);
        DriveToStopAt3(map);
        Assert.Equal(1, MainManager.stopLightCount);
        Assert.Equal(LaneState.RedLight, map.Lane(0).state);
        Assert.Equal(LaneState.RedLight, map.Lane(1).state);
    }

    [Fact]
    public void AnExpiredPickupGivesNothing()
    {
        using var map = Quiet();
        map.Load();
        var pickup = Place(map, map.coin, 3);
        // The life of 0.5 s runs out within the 0.6 s below, before the car has moved at all.
        pickup.lifeTime = 0.5f;
        map.host.RunSeconds(0.6f);
        Assert.False(pickup.gameObject.activeSelf);
        DriveToStopAt3(map);
        Assert.Equal(0, MainManager.coinCount);
        Assert.Equal(0, Security.coin);
    }

    [Fact]
    public void PickupsAppearOnlyOnStopWaypointsOnePerSpot()
    {
        using var map = new TestMap { traffic = false, bus = false, carType = CarTypes.Emergency };
        map.Load();
        // The gas is never pressed, so what has appeared after a minute is still there to be
        // counted.
        map.host.RunSeconds(60f);
        var route = map.gm.carPos;
        int total = 0;
        for (int i = 0; i < route.childCount; i++)
        {
            var w = route.GetChild(i);
            if (w.gameObject.name == "Stop") Assert.InRange(w.childCount, 0, 1);
            else Assert.Equal(0, w.childCount);
            total += w.childCount;
        }
        // Three spots with at most one pickup each allow no more than 3 in total.
        Assert.InRange(total, 1, 3);
        Assert.Equal(3, map.gm.bonusPosList.Count);
    }
}
