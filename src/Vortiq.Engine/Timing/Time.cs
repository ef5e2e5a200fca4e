namespace Vortiq.Engine;

public static class Time
{
    // Clocks accumulate in double: a float sum of 1/60 s steps drifts by whole frames within an hour.
    static double time_, unscaledTime_, realtime;

    /// <summary>Game time in seconds; stands still while <see cref="timeScale"/> is 0.</summary>
    public static float time { get => (float)time_; internal set => time_ = value; }
    public static double timeAsDouble => time_;
    public static float deltaTime { get; internal set; }
    public static float unscaledTime { get => (float)unscaledTime_; internal set => unscaledTime_ = value; }
    public static double unscaledTimeAsDouble => unscaledTime_;
    public static float unscaledDeltaTime { get; internal set; }
    public static int frameCount { get; internal set; }
    /// <summary>Longest frame the game sees; a stall (debugger, drag) does not teleport cars.</summary>
    public static float maximumDeltaTime = 1f / 3f;

    static float timeScale_ = 1f;
    /// <summary>Scale of game time; negative or NaN stops time rather than running it backwards.</summary>
    public static float timeScale
    {
        get => timeScale_;
        set => timeScale_ = value >= 0f ? value : 0f;
    }

    /// <summary>Host-supplied wall clock; when unset, realtime is the sum of unscaled frame times.</summary>
    internal static Func<double>? realtimeSource;
    public static float realtimeSinceStartup => (float)realtimeSinceStartupAsDouble;
    public static double realtimeSinceStartupAsDouble => realtimeSource?.Invoke() ?? realtime;

    internal static void Advance(float unscaled)
    {
        if (!(unscaled > 0f)) unscaled = 0f; // also NaN
        float clamped = MathF.Min(unscaled, maximumDeltaTime);
        unscaledDeltaTime = clamped;
        unscaledTime_ += clamped;
        realtime += unscaled;
        float scaled = clamped * timeScale_;
        deltaTime = float.IsFinite(scaled) ? scaled : 0f;
        time_ += deltaTime;
        frameCount++;
    }

    internal static void Reset()
    {
        time_ = unscaledTime_ = 0;
        deltaTime = unscaledDeltaTime = 0f;
        frameCount = 0;
        timeScale_ = 1f;
        realtime = 0;
        realtimeSource = null;
        maximumDeltaTime = 1f / 3f;
    }
}
