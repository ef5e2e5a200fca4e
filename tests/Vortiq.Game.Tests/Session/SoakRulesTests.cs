using Vortiq.Soak;

namespace Vortiq.Game.Tests.Session;

/// <summary>The rules a soak is judged by, on made-up samples: steady figures pass, growth fails.</summary>
public class SoakRulesTests
{
    const long Mb = 1024 * 1024;

    static SoakReport WithHeap(params double[] afterGcMb)
    {
        var report = new SoakReport(new SoakSettings());
        for (int i = 0; i < afterGcMb.Length; i++)
            report.samples.Add(new SoakSample(i * 10, 3000, 6000, (long)(afterGcMb[i] * Mb) + 10 * Mb, (long)(afterGcMb[i] * Mb)));
        return report;
    }

    public static TheoryData<string, double[], bool> Heaps => new()
    {
        // Warming up first (caches, screens built once), then flat: passes.
        { "warm-up then flat", [12, 15, 18, 20, 20.5, 20.2, 20.4, 20.3, 20.5, 20.4, 20.3, 20.4], true },
        { "noisy but steady", [20, 21, 19.5, 21.5, 20, 19, 21, 20.5, 19.8, 21.2, 20.1, 20.6], true },
        // Back down after a peak in the middle: what counts is where the second half settles.
        { "a peak that went again", [20, 20, 20, 30, 31, 22, 21, 20, 20, 20, 20, 20], true },
        // The last sample far above where the second half sat.
        { "a jump at the end", [20, 20, 20, 20, 20, 20, 20, 20, 20, 20, 20, 27], false },
        // A slow leak whose end is near the second half's median, but which climbs quarter on quarter.
        { "a slow steady leak", [10, 12, 14, 16, 18, 20, 22, 24, 26, 28, 30, 32], false },
        // On a large heap the slack is a tenth of it, not the fixed megabytes.
        { "large heap, 8% up at the end", [100, 100, 100, 100, 100, 100, 100, 100, 100, 100, 100, 108], true },
        { "large heap, 15% up at the end", [100, 100, 100, 100, 100, 100, 100, 100, 100, 100, 100, 115], false },
    };

    [Theory]
    [MemberData(nameof(Heaps))]
    public void TheHeapMustSettleOverTheSecondHalf(string story, double[] afterGcMb, bool passes)
    {
        var report = WithHeap(afterGcMb);
        Assert.True((report.HeapGrowth() is null) == passes, story + ": " + report.HeapGrowth());
        Assert.Equal(passes, report.passed);
    }

    static HomeReturn Home(string map, int objects, bool settled = true, int rows = 0) => new(0, map, objects, rows, settled);

    public static TheoryData<string, HomeReturn[], string?> Returns => new()
    {
        // Each map leaves its own scene under the home page: counts differ by map, not over time.
        { "maps differ, each steady", [Home("City", 3600), Home("Farm", 3680), Home("City", 3630), Home("Farm", 3660), Home("City", 3610)], null },
        // Before every popup has been opened the home page still lacks what they keep: not a baseline.
        { "an unsettled low count is no baseline", [Home("City", 2200, settled: false), Home("City", 3600), Home("City", 3640)], null },
        // The game service's list rows grow with the stored scores and are counted apart.
        { "list rows grow apart", [Home("City", 3600, rows: 150), Home("City", 3605, rows: 600)], null },
        { "a map gains objects", [Home("City", 3600), Home("Farm", 3680), Home("City", 3640), Home("City", 3661)], "3661 objects at home after City" },
        { "only the growing map is named", [Home("City", 3600), Home("Farm", 3680), Home("Farm", 3800), Home("City", 3600)], "3800 objects at home after Farm" },
    };

    [Theory]
    [MemberData(nameof(Returns))]
    public void AtEachReturnHomeTheObjectsComeBackToTheFirstSettledCountOfThatMap(string story, HomeReturn[] returns, string? named)
    {
        var report = new SoakReport(new SoakSettings());
        report.homeReturns.AddRange(returns);
        string? growth = report.ObjectGrowth();
        if (named is null) Assert.True(growth is null, story + ": " + growth);
        else
        {
            Assert.NotNull(growth);
            Assert.StartsWith(named, growth);
            Assert.DoesNotContain(";", growth, StringComparison.Ordinal);
        }
    }
}
