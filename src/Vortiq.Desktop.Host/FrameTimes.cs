namespace Vortiq.Desktop;

/// <summary>
/// Frame-to-frame times after the warm-up, for the end-of-run figures: the average rate over the
/// whole span, and the median of the most recent frames (a fixed buffer, so recording allocates nothing).
/// </summary>
sealed class FrameTimes
{
    readonly float[] recent;
    int next;
    double first, last;
    bool started;

    public FrameTimes(int capacity = 1 << 15) => recent = new float[capacity];

    /// <summary>Frames recorded since <see cref="Start"/>.</summary>
    public int count { get; private set; }

    /// <summary>Marks the end of the last frame not counted.</summary>
    public void Start(double seconds)
    {
        first = last = seconds;
        started = true;
    }

    /// <summary>Records the frame that ended at <paramref name="seconds"/> (on the same clock as <see cref="Start"/>).</summary>
    public void Add(double seconds)
    {
        if (!started) { Start(seconds); return; }
        recent[next] = (float)((seconds - last) * 1000);
        next = (next + 1) % recent.Length;
        last = seconds;
        count++;
    }

    public double averageFps => count > 0 && last > first ? count / (last - first) : 0;

    /// <summary>Median frame time in milliseconds over the recorded frames the buffer still holds.</summary>
    public double MedianMs()
    {
        int n = Math.Min(count, recent.Length);
        if (n == 0) return 0;
        var copy = recent.AsSpan(0, n).ToArray();
        Array.Sort(copy);
        return n % 2 == 1 ? copy[n / 2] : (copy[n / 2 - 1] + copy[n / 2]) / 2.0;
    }
}
