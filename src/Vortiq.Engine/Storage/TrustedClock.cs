namespace Vortiq.Engine;

/// <summary>
/// UTC time that never runs backwards, also across launches: the highest time handed out is kept
/// in a signed file, and a system clock set earlier than that reads as the kept mark until it
/// catches up. Timers that pay out (daily bonus, gift box) read this, not the system clock.
/// </summary>
public static class TrustedClock
{
    public const string FileName = "clock.json";
    const string MarkKey = "highWaterTicks";
    /// <summary>
    /// The mark on disk runs this far ahead of the last time handed out, so it is rewritten at most
    /// this often and still bounds every earlier answer even if the process is killed.
    /// </summary>
    static readonly long Window = TimeSpan.FromSeconds(2).Ticks;

    /// <summary>The system clock; tests replace it.</summary>
    internal static Func<DateTime> systemClock = static () => DateTime.UtcNow;

    static readonly object gate = new();
    static SecureStore? store;
    static long highWater, storedMark;
    static bool loaded, warned;
    static long offsetTicks;

    /// <summary>
    /// Moves every answer of <see cref="UtcNow"/> by this much without touching the kept mark, so a
    /// test launch can live on another day and the next plain launch is not held back by it.
    /// </summary>
    public static TimeSpan Offset
    {
        get { lock (gate) return new TimeSpan(offsetTicks); }
        set { lock (gate) offsetTicks = value.Ticks; }
    }

    public static DateTime UtcNow
    {
        get
        {
            lock (gate)
            {
                if (!loaded) Load();
                long now = systemClock().ToUniversalTime().Ticks;
                if (now < highWater)
                {
                    // Shortly after a restart the kept mark may be a little ahead; only a real step back is news.
                    if (!warned && now < storedMark - Window)
                    {
                        warned = true;
                        Debug.LogWarning($"System clock is behind the last time seen ({new DateTime(storedMark - Window, DateTimeKind.Utc):u}); the trusted clock holds there");
                    }
                    now = highWater;
                }
                highWater = now;
                if (highWater > storedMark) Persist(highWater + Window);
                long shown = Math.Clamp(highWater + offsetTicks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
                return new DateTime(shown, DateTimeKind.Utc);
            }
        }
    }

    static void Load()
    {
        loaded = true;
        store = new SecureStore(Application.persistentDataPath, FileName);
        storedMark = store.GetLong(MarkKey, 0);
        if (storedMark < 0 || storedMark > DateTime.MaxValue.Ticks - Window) storedMark = 0;
        highWater = storedMark;
    }

    static void Persist(long mark)
    {
        storedMark = mark;
        store!.SetLong(MarkKey, mark);
    }

    /// <summary>Forgets the loaded mark; the next read loads it from the current data folder.</summary>
    internal static void Rebind()
    {
        lock (gate)
        {
            loaded = warned = false;
            store = null;
            highWater = storedMark = 0;
        }
    }

    internal static void Reset()
    {
        Rebind();
        systemClock = static () => DateTime.UtcNow;
        lock (gate) offsetTicks = 0;
    }
}
