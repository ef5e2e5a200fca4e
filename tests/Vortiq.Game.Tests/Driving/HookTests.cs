/*
 * Follows the tow truck from the moment a car rests too long until the truck has left the lane
 * with it. Tests on the small map start from RestingAtStation and wait for the real tow, or call
 * the hook's trigger directly to try its conditions. The last test uses the city scene instead, to
 * check the pose of the dragged car on a full route. Catching the car also ends the run, so coins,
 * the game-over event and the caught flag are checked together.
 */
using Vortiq.Engine;
using Vortiq.Game.Tests.Content;

namespace Vortiq.Game.Tests.Driving;

public class HookTests
{
    /// <summary>
    /// Returns a loaded map with the car at rest on waypoint 2; the caller owns the map and must
    /// dispose it. A tap of the gas gets the car moving, and releasing it makes the car stop at the
    /// next resting point.
    /// </summary>
    static TestMap RestingAtStation()
    {
        var map = new TestMap { traffic = false, pickups = false, bus = false };
        map.Load();
        map.car.Gas(true);
        map.host.RunSeconds(0.1f);
        map.car.Gas(false);
        Assert.True(map.RunUntilRestingAt(2));
        return map;
    }

    [Fact]
    public void TheTowTruckTakesACarThatRestsTooLongAndTheRunEnds()
    {
        using var map = RestingAtStation();
        int shown = 0;
        MenuManager.gameOverShown += () => shown++;
        Security.coin = 30;
        var car = map.car;

        Assert.True(map.RunUntil(() => car.caught, 8f), "a tow comes down lane 0 and hooks the car");
        Assert.True(MainManager.gameEnded);
        // The tow costs 20 coins, so 30 becomes 10. Those 10 are what playerCoin shows once the
        // truck is gone.
        Assert.Equal(10, Security.coin);
        Assert.NotNull(car.GetComponent<ConfigurableJoint>());

        car.Gas(true); // a caught car never drives again
        Assert.False(car.driving);
        float x = car.transform.position.x;
        map.host.RunSeconds(1f);
        Assert.True(car.transform.position.x > x + 10f, "the tow drags the car along its lane");
        Assert.Equal(1, shown);

        // Traffic is off, so the tow is the only vehicle on lane 0 and an empty list means it has
        // left.
        Assert.True(map.RunUntil(() => map.Lane(0).cars.Count == 0, 6f), "the tow leaves at the lane's end");
        Assert.Equal(1, shown); // its second report of the end changes nothing
        Assert.Equal(10, MainManager.playerCoin);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheHookIgnoresADrivingCarAndAPausedRun(bool driving, bool paused)
    {
        using var map = RestingAtStation();
        var truck = Vortiq.Engine.Object.Instantiate(map.towTruck);
        var hook = truck.GetComponentInChildren<HookScript>()!;
        var car = map.car;
        // Each row sets one condition alone, so either must be enough to stop the hook. The
        // trigger is called by hand, which needs no tow to arrive.
        car.driving = driving;
        MainManager.gamePaused = paused;
        hook.OnTriggerEnter(car.GetComponent<BoxCollider>()!);
        Assert.False(car.caught);
        Assert.False(MainManager.gameEnded);
        Assert.Null(car.GetComponent<Joint>());
    }

    [Fact]
    public void ACaughtCarIgnoresContacts()
    {
        using var map = RestingAtStation();
        var car = map.car;
        Assert.True(map.RunUntil(() => car.caught, 8f));
        // A pitch of 1 before the contact gives the last check its meaning, as a crash would lower
        // it.
        Assert.Equal(1f, car.enginePitch);
        var v = map.Spawn(1, 0f, 0f, driving: false);
        v.transform.position = car.transform.position + new Vector3(0, 0, 1);
        map.host.RunFrames(2);
        Assert.Equal(1f, car.enginePitch); // the caught car did not crash
    }

    [Fact]
    public void ACaughtCarStaysOnTheRoadAndTrailsTheTowUntilItIsGone()
    {
        using var city = new CityGame();
        var car = city.car;
        var route = CityGame.Children(city.gm.carPos);
        int at = route.FindIndex(w => w.gameObject.name == "Stop");
        // Route index, pose and Stop go together: the car then rests at the stop as if it had
        // driven there, and the wait for the tow begins.
        car.currentPos = at;
        car.transform.SetPositionAndRotation(route[at].position, route[at].rotation);
        car.Stop();
        var lane = city.gm.lanes[car.currentLane];
        var travel = (lane.endPos.position - lane.startPos.position).normalized;
        Assert.True(city.host.RunUntil(() => car.caught, 20f), "the tow never came");
        var tow = lane.cars.Find(v => v.vehicleType == VehicleTypes.Tow)!;
        Assert.NotNull(tow);

        city.host.RunSeconds(0.4f);
        var forward = car.transform.rotation * Vector3.forward;
        Assert.True(Vector3.Angle(forward, travel) < 10f, $"the car heads {forward}, the tow {travel}");
        // The dot product measures the gap along the direction of travel, so a positive value puts
        // the tow in front whichever way the lane runs.
        Assert.True(Vector3.Dot(tow.transform.position - car.transform.position, travel) > 2f, "the car follows behind the tow");
        Assert.InRange(MathF.Abs(car.transform.position.z - lane.startPos.position.z), 0f, 0.5f);

        bool onRoad = true;
        Assert.True(city.host.RunUntil(() =>
        {
            // Checked on every evaluation and latched by &=, so a brief lift during the drag still
            // fails the test.
            onRoad &= MathF.Abs(car.transform.position.y) < 1e-3f;
            return tow == null;
        }, 10f), "the tow left at the lane's end");
        // Runs on after the tow is destroyed, since the car must also stay on the road once
        // nothing holds it.
        city.host.RunSeconds(0.5f);
        Assert.True(onRoad && MathF.Abs(car.transform.position.y) < 1e-3f, $"the car left the road: {car.transform.position}");
    }
}
