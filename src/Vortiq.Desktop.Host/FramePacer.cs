using System.Diagnostics;

namespace Vortiq.Desktop;

/// <summary>
/// Holds the loop to a frame rate. Raylib's own wait sleeps past the mark and settles near 57 fps for a
/// target of 60; this one keeps a running deadline (so an early or late frame does not shift the next)
/// and sleeps most of the gap, spinning only the last millisecond or so.
/// </summary>
sealed class FramePacer
{
    readonly Stopwatch clock = Stopwatch.StartNew();
    long period, next;

    /// <summary>Frames per second to hold; 0 or less runs as fast as possible.</summary>
    public int rate
    {
        set
        {
            period = value > 0 ? Stopwatch.Frequency / value : 0;
            next = clock.ElapsedTicks + period;
        }
    }

    public void Wait()
    {
        if (period <= 0) return;
        long now = clock.ElapsedTicks;
        long spinFrom = next - Stopwatch.Frequency * 3 / 2000; // 1.5 ms before the mark
        if (now < spinFrom) Thread.Sleep(TimeSpan.FromTicks((spinFrom - now) * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
        while (clock.ElapsedTicks < next) Thread.SpinWait(64);
        next += period;
        // Far behind (a stall, a slow machine): start afresh rather than rush to catch up.
        now = clock.ElapsedTicks;
        if (now - next > period * 2) next = now + period;
    }
}
