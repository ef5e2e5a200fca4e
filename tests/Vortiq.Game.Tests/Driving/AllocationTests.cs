using Vortiq.Engine;

namespace Vortiq.Game.Tests.Driving;

public class DrivingAllocationTests
{
    [Fact]
    public void LapsOfSteadyDrivingAllocateNothing()
    {
        using var map = new TestMap { traffic = false, pickups = false, bus = false };
        map.Load();
        map.car.Gas(true);
        var waiting = Vortiq.Engine.Object.Instantiate(map.passenger, new Vector3(-20, 0, -20), Quaternion.identity);
        map.host.RunSeconds(8f); // a lap: every path warmed up
        // From just past the goal (whose non-stop report is an event, logged) round to just before it:
        // every other waypoint kind, the mission feed, the lanes and the camera.
        Assert.True(map.RunUntil(() => map.car.currentPos == 5, 8f));

        long before = GC.GetAllocatedBytesForCurrentThread();
        map.host.RunFrames(420);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(waiting != null);
        Assert.Equal(4, map.car.currentPos); // heading for the goal again, not yet there
        Assert.Equal(0, allocated);
    }
}
