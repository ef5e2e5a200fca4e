/*
 * Guards the per-frame mission feed against heap allocation by comparing the thread's allocated
 * bytes before and after 600 rounds.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Missions;

public class AllocationTests
{
    [Fact]
    public void FeedingTheMissionsEveryFrameAllocatesNothing()
    {
        using var g = new GameHost();
        var mm = new GameObject("Missions").AddComponent<MissionsManager>();
        MainManager.playerLevel = 7;
        // Too few passengers to finish mission 19, which wants 10; a finish would grow the empty
        // list and so allocate.
        Security.score = 3;
        Security.coin = 5;
        var finished = new List<MissionsManager.Mission>();
        mm.UpdateCurrentMissions(2, finished); // warm the key cache

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 600; frame++)
        {
            mm.UpdateCurrentMissions(2, finished);
            _ = Security.score + Security.coin;
            _ = EnumNames<InGameCarTypes>.TryParse("LongCar", out _);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(finished);
    }
}
