/*
 * Checks the engine clock by running frames of 1/60 s on a headless host and comparing scaled
 * time, unscaled time, waits and invokes. Host records the frame in which a wait ends through the
 * shared Trace and counts its ticks, so timing is asserted in whole frames.
 */
namespace Vortiq.Engine.Tests.Core;

public class TimeTests
{
    public TimeTests() => Trace.Clear();

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(0f)]
    public void GameTimeFollowsTheScaleWhileUnscaledTimeDoesNot(float scale)
    {
        using var host = new HeadlessHost();
        Time.timeScale = scale;
        host.RunFrames(60);
        Assert.Equal(scale, Time.time, 4);
        Assert.Equal(scale / 60f, Time.deltaTime, 6);
        Assert.Equal(1f / 60f, Time.unscaledDeltaTime, 6);
        Assert.Equal(1f, Time.unscaledTime, 4);
        Assert.Equal(1f, Time.realtimeSinceStartup, 4);
        Assert.Equal(60, Time.frameCount);
    }

    [Fact]
    public void ZeroScaleFreezesGameTimeWaitsAndInvokesButNotRealtimeWaits()
    {
        using var host = new HeadlessHost();
        var h = Make.With<Host>("h");
        h.StartCoroutine(h.Record("game", new WaitForSeconds(0.5f)));
        h.StartCoroutine(h.Record("real", new WaitForSecondsRealtime(0.5f)));
        h.Invoke(nameof(Host.Tick), 0.5f);
        Time.timeScale = 0f;

        host.RunSeconds(2f);
        Assert.Equal(0f, Time.time);
        // The realtime wait ends at 0.5 s × 60 = frame 30, although game time stands still.
        Assert.Equal(new[] { "real@30" }, Trace.Take());
        Assert.Equal(0, h.ticks);
        Assert.True(h.IsInvoking(nameof(Host.Tick)));

        Time.timeScale = 1f;
        host.RunSeconds(0.5f);
        // The frozen stretch took 120 frames; the game wait then needs its full 0.5 s, 30 more,
        // hence frame 150.
        Assert.Equal(new[] { "game@150" }, Trace.Take());
        Assert.Equal(1, h.ticks);
    }

    [Fact]
    public void ALongFrameIsClampedForTheGameButCountsInRealtime()
    {
        using var host = new HeadlessHost();
        Runtime.Frame(2f);
        // Two seconds pass in one frame, but game time advances only by the maximum step.
        Assert.Equal(Time.maximumDeltaTime, Time.deltaTime, 6);
        Assert.Equal(Time.maximumDeltaTime, Time.time, 6);
        Assert.Equal(2f, Time.realtimeSinceStartup, 6);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void AnInvalidTimeScaleStopsTimeRatherThanCorruptingIt(float bad)
    {
        using var host = new HeadlessHost();
        host.RunFrames(10);
        Time.timeScale = bad;
        host.RunFrames(10);
        Assert.Equal(0f, Time.timeScale);
        // Only the first ten frames count, since the bad scale is stored as 0.
        Assert.Equal(10f / 60f, Time.time, 5);
    }

    [Fact]
    public void GameTimeStaysExactOverALongSession()
    {
        using var host = new HeadlessHost();
        var h = Make.With<Host>("h");
        h.InvokeRepeating(nameof(Host.Tick), 1f, 1f);
        // One hour at 60 fps: a float accumulator drifts by several frames by now.
        host.RunFrames(60 * 60 * 60);
        // 60 × 60 × 60 frames are 216000 steps, or 3600 s, with one tick per second.
        Assert.Equal(3600.0, Time.timeAsDouble, 3);
        Assert.Equal(3600, h.ticks);
    }
}
