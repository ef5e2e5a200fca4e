namespace Vortiq.Desktop.Rendering;

/// <summary>
/// Picks the render scale from measured frame times: after a warm-up, each second's median frame
/// over the budget steps the scale down, by as many steps as the overrun suggests, to a floor.
/// A step that did not make frames clearly shorter (the time goes elsewhere than shading pixels: a
/// busy processor, the game's own work) is taken back. The scene may simply have got busier in that
/// second (the camera moving over more of the map), so after a pause it tries again, each time a step
/// lower, a few times at most, and then stays where it is. It never otherwise steps back up, so it cannot oscillate around
/// the budget.
/// </summary>
sealed class RenderScaleGovernor
{
    /// <summary>Scales it may pick, largest first.</summary>
    public static readonly float[] Steps = { 1f, 0.85f, 0.75f, 0.67f, 0.6f, 0.5f };

    readonly float budgetMs;
    readonly float[] samples, sorted;
    int count, skip, failedSteps;
    float before, beforeMedian;
    // A retry goes below the step that failed: a small step's gain can drown in a second's noise.
    float failedScale = float.MaxValue;
    bool checking, settled;

    /// <summary>Steps that did not help before it stops trying.</summary>
    public const int MaxFailedSteps = 3;
    /// <summary>Measurements (about seconds) it waits after taking a step back before trying again.</summary>
    const int RetryAfterWindows = 10;

    public float scale { get; private set; } = 1f;
    /// <summary>The median frame of the window that made the last change.</summary>
    public float lastMedianMs { get; private set; }

    /// <param name="budgetMs">Longest frame that holds the wanted rate (16.7 ms for 60 fps).</param>
    /// <param name="windowFrames">Frames per measurement (about a second's worth).</param>
    /// <param name="warmupFrames">Frames ignored first: loading, shader compiles, the first textures.</param>
    public RenderScaleGovernor(float budgetMs, int windowFrames = 60, int warmupFrames = 120)
    {
        this.budgetMs = budgetMs;
        samples = new float[windowFrames];
        sorted = new float[windowFrames];
        skip = warmupFrames;
    }

    public bool atFloor => scale <= Steps[^1];

    /// <summary>Lower scales did not help, each taken back; no more changes this launch.</summary>
    public bool gaveUp => settled;

    /// <summary>Share of the frame time a step must save to count as helping.</summary>
    const float MinGain = 0.08f;

    /// <summary>Takes one frame's time; true when the scale changed with it.</summary>
    public bool Add(float frameMs)
    {
        if (settled || (atFloor && !checking)) return false;
        if (skip > 0) { skip--; return false; }
        if (!float.IsFinite(frameMs) || frameMs < 0) return false;
        samples[count++] = frameMs;
        if (count < samples.Length) return false;
        count = 0;
        samples.CopyTo(sorted, 0);
        Array.Sort(sorted);
        float median = sorted[sorted.Length / 2];
        if (checking)
        {
            checking = false;
            if (median > beforeMedian * (1f - MinGain))
            {
                failedScale = scale;
                scale = before;
                lastMedianMs = median;
                settled = ++failedSteps >= MaxFailedSteps;
                skip = 10 + RetryAfterWindows * samples.Length;
                return true;
            }
        }
        if (median <= budgetMs || atFloor) return false;

        // Most of a frame's cost here is per pixel, which goes with the square of the scale; aim a
        // little under the budget so the next second does not land just over it again.
        float target = scale * MathF.Sqrt(budgetMs * 0.9f / median);
        float next = Steps[^1];
        foreach (float step in Steps)
            if (step < scale && step <= target && step < failedScale) { next = step; break; }
        before = scale;
        beforeMedian = median;
        checking = true;
        scale = next;
        lastMedianMs = median;
        // The first frames at the new size pay for the new target.
        skip = 10;
        return true;
    }
}
