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
}
