using Vortiq.Desktop.Rendering;

namespace Vortiq.Desktop.Tests;

/// <summary>The automatic render scale, fed frame times as a clock would give them.</summary>
public class RenderScaleGovernorTests
{
    const float Budget = 1000f / 60f;

    /// <summary>Feeds frames whose time follows the scale; returns each scale taken, in order.</summary>
    static List<float> Run(RenderScaleGovernor g, int frames, Func<float, float> frameMsAt)
    {
        var taken = new List<float>();
        for (int i = 0; i < frames; i++)
            if (g.Add(frameMsAt(g.scale))) taken.Add(g.scale);
        return taken;
    }

    [Fact]
    public void FramesWithinTheBudgetKeepFullScale()
    {
        var g = new RenderScaleGovernor(Budget, windowFrames: 60, warmupFrames: 120);
        Assert.Empty(Run(g, 2000, _ => 15f));
        Assert.Equal(1f, g.scale);
    }

    [Fact]
    public void SlowStartUpFramesAreNotHeldAgainstIt()
    {
        var g = new RenderScaleGovernor(Budget, windowFrames: 60, warmupFrames: 120);
        int frame = 0;
        Assert.Empty(Run(g, 1000, _ => frame++ < 120 ? 200f : 12f));
    }

    [Fact]
    public void AFewSlowFramesInASecondDoNotMoveIt()
    {
        var g = new RenderScaleGovernor(Budget, windowFrames: 60, warmupFrames: 0);
        int frame = 0;
        // A hitch every third frame: the median second is still on time.
        Assert.Empty(Run(g, 1200, _ => frame++ % 3 == 0 ? 60f : 14f));
    }

    // Pixel-bound frames: a fixed part plus a part that goes with the pixel count.
    [Theory]
    [InlineData(2f, 16f, 0.85f)]
    [InlineData(2f, 20f, 0.75f)]
    [InlineData(2f, 30f, 0.67f)]
    [InlineData(3f, 60f, 0.5f)]
    public void PixelBoundFramesStepDownOnceToAScaleThatHolds(float fixedMs, float pixelMs, float expected)
    {
        var g = new RenderScaleGovernor(Budget, windowFrames: 60, warmupFrames: 120);
        var taken = Run(g, 3000, s => fixedMs + pixelMs * s * s);
        Assert.Equal(new[] { expected }, taken);
        Assert.False(g.gaveUp);
    }

    [Fact]
    public void ItStepsAgainWhileStillOverAndStopsAtTheFloor()
    {
        var g = new RenderScaleGovernor(Budget, windowFrames: 60, warmupFrames: 0);
        // Each step helps a little (so none is taken back) but never enough.
        var taken = Run(g, 5000, s => 40f * s);
        Assert.Equal(RenderScaleGovernor.Steps[^1], g.scale);
        Assert.True(taken.Count >= 2, string.Join(", ", taken));
        Assert.Equal(taken.OrderByDescending(s => s), taken);
        Assert.False(g.gaveUp);
    }

    [Fact]
    public void AStepThatDoesNotHelpIsTakenBackTriedAFewTimesAndThenItStays()
    {
        var g = new RenderScaleGovernor(Budget, windowFrames: 60, warmupFrames: 0);
        // The time goes elsewhere (a busy processor): the scale makes no difference.
        var taken = Run(g, 20000, _ => 30f);
        Assert.Equal(2 * RenderScaleGovernor.MaxFailedSteps, taken.Count);
        for (int i = 0; i < taken.Count; i++)
            if (i % 2 == 0) Assert.True(taken[i] < 1f, string.Join(", ", taken));
            else Assert.Equal(1f, taken[i]);
        Assert.True(g.gaveUp);
    }

    [Fact]
    public void AStepJudgedInASecondThatGotBusierIsTriedAgainAndHolds()
    {
        var g = new RenderScaleGovernor(Budget, windowFrames: 60, warmupFrames: 0);
        int frame = 0;
        // Pixel-bound frames; the scene gets heavier in the very second the first step is judged.
        var taken = Run(g, 6000, s => frame++ < 70 ? 6f + 11.4f * s * s : 10f + 14f * s * s);
        Assert.Equal(1f, taken[1]);
        Assert.True(g.scale < 1f, string.Join(", ", taken));
        Assert.True(10f + 14f * g.scale * g.scale <= Budget, $"scale {g.scale}");
        Assert.False(g.gaveUp);
    }

    [Fact]
    public void ItNeverOscillatesAroundTheBudget()
    {
        var g = new RenderScaleGovernor(Budget, windowFrames: 60, warmupFrames: 0);
        // Just over the budget at full scale, well under it one step down: one change, ever.
        var taken = Run(g, 10000, s => s >= 1f ? 17.5f : 12f);
        Assert.Single(taken);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-5f)]
    public void NonsenseTimesAreIgnored(float ms)
    {
        var g = new RenderScaleGovernor(Budget, windowFrames: 10, warmupFrames: 0);
        Assert.Empty(Run(g, 500, _ => ms));
        Assert.Equal(1f, g.scale);
    }
}
