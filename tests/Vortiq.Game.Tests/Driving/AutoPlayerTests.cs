using Vortiq.Engine;

namespace Vortiq.Game.Tests.Driving;

public class AutoPlayerTests
{
    [Fact]
    public void ThreeMinutesOfAutoplayDeliverPassengersWithoutAnError()
    {
        using var map = new TestMap();
        var auto = AutoPlayer.Attach();
        map.Load();
        map.host.RunSeconds(180f);

        lock (map.host.log)
        {
            Assert.DoesNotContain(map.host.log, l => l.StartsWith("Exception", StringComparison.Ordinal) || l.StartsWith("Error", StringComparison.Ordinal));
            Assert.Contains(map.host.log, l => l.StartsWith("autoplay: delivery 1:", StringComparison.Ordinal));
        }
        Assert.True(auto.deliveries >= 5, $"only {auto.deliveries} deliveries");
    }

    /// <summary>A stretch of route meets a lane where their ground tracks cross, unless it passes over the lane on a bridge.</summary>
    [Theory]
    [InlineData(0f, 0f, true)]     // at grade
    [InlineData(1.5f, 1.5f, true)] // a ramp's foot, still on the lane
    [InlineData(6f, 6f, false)]    // a viaduct over the tracks
    [InlineData(0f, 8f, true)]     // climbing: a tenth of the way up, where it meets the lane's line, it is still low
    public void ALaneIsCrossedOnlyWhereTheRouteMeetsItAtItsOwnLevel(float fromY, float toY, bool crosses)
    {
        var a = new Vector3(0f, fromY, -10f);
        var b = new Vector3(0f, toY, 10f);
        bool met = AutoPlayer.Crosses(a, b, new Vector3(-50f, 0f, -8f), new Vector3(50f, 0f, -8f), out float along, out var point);
        Assert.Equal(crosses, met);
        if (met)
        {
            Assert.Equal(2f, along, 3);
            Assert.Equal(-8f, point.z, 3);
        }
    }
}

