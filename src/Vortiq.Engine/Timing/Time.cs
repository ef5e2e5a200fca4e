namespace Vortiq.Engine;

public static class Time
{
    /// <summary>Game time in seconds; stands still while <see cref="timeScale"/> is 0.</summary>
    public static float time { get; internal set; }
    public static float deltaTime { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static int frameCount { get; internal set; }
    /// <summary>Longest frame the game sees; a stall (debugger, drag) does not teleport cars.</summary>
    public static float maximumDeltaTime = 1f / 3f;

    static float timeScale_ = 1f;
    public static float timeScale
    {
        get => timeScale_;
        set => timeScale_ = value < 0f ? 0f : value;
    }

    static double realtime;
    /// <summary>Host-supplied wall clock; when unset, realtime is the sum of unscaled frame times.</summary>
    internal static Func<double>? realtimeSource;
    public static float realtimeSinceStartup => (float)(realtimeSource?.Invoke() ?? realtime);
    internal static double realtimeSinceStartupAsDouble => realtimeSource?.Invoke() ?? realtime;

    internal static void Advance(float unscaled)
    {
        if (unscaled < 0f) unscaled = 0f;
        float clamped = MathF.Min(unscaled, maximumDeltaTime);
        unscaledDeltaTime = clamped;
        unscaledTime += clamped;
        realtime += unscaled;
        deltaTime = clamped * timeScale_;
        time += deltaTime;
        frameCount++;
    }

    internal static void Reset()
    {
        time = deltaTime = unscaledTime = unscaledDeltaTime = 0f;
        frameCount = 0;
        timeScale_ = 1f;
        realtime = 0;
        realtimeSource = null;
        maximumDeltaTime = 1f / 3f;
    }
}
