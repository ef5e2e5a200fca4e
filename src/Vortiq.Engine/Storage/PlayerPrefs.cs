namespace Vortiq.Engine;

/// <summary>Where the preference map lives between launches.</summary>
public interface IPreferenceBackend
{
    Dictionary<string, string> Load();
    void Save(IReadOnlyDictionary<string, string> values);
    /// <summary>After a failed save: whether what stood in the way is gone, so a retry need not wait.</summary>
    bool BlockerCleared => false;
    /// <summary>False while saves are skipped on purpose (what is on disk could not be read and must not be replaced).</summary>
    bool Keeps => true;
}

/// <summary>
/// The platform preference store: text keys to text values, flushed by the frame loop at the end
/// of every frame that changed it, and on quit. A save that fails is retried with a growing pause
/// (1 s doubling to 30 s of real time), since a full disk or a file in the way rarely clears
/// within a frame and each attempt writes and flushes a whole file.
/// </summary>
public static class PlayerPrefs
{
    static Dictionary<string, string> values = new(StringComparer.Ordinal);
    static IPreferenceBackend? backend;
    static bool dirty;
    static bool saveFailing;
    const double FirstRetrySeconds = 1, LongestRetrySeconds = 30;
    static double retryDelay, nextAttemptAt;
    static int failedFrame = -1;
    /// <summary>Failure messages already logged in the current run of failures: one line each.</summary>
    static readonly HashSet<string> loggedFailures = new(StringComparer.Ordinal);

    public static void Use(IPreferenceBackend? store)
    {
        backend = store;
        values = store?.Load() ?? new Dictionary<string, string>(StringComparer.Ordinal);
        dirty = false;
        ClearFailures();
        revision++;
    }

    public static bool HasKey(string key) => values.ContainsKey(key);
    public static string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) ? v : defaultValue;
    public static void SetString(string key, string value)
    {
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        dirty = true;
        revision++;
    }
    public static int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && int.TryParse(v, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int i) ? i : defaultValue;
    public static void SetInt(string key, int value) => SetString(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public static float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float f) ? f : defaultValue;
    public static void SetFloat(string key, float value) => SetString(key, value.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
    public static void DeleteKey(string key) { if (values.Remove(key)) { dirty = true; revision++; } }
    public static void DeleteAll() { if (values.Count > 0) { values.Clear(); dirty = true; revision++; } }
    /// <summary>Moves on with every change of a value: whoever derives something from the store may keep it until then.</summary>
    public static long revision { get; private set; }
    public static IReadOnlyDictionary<string, string> All => values;
    public static bool IsDirty => dirty;

    /// <summary>
    /// Raised on the saving thread right after the whole map reached the backend: what <see cref="All"/>
    /// holds at that moment is what a crash from then on leaves on disk.
    /// </summary>
    public static event Action? saved;

    /// <summary>Saves now if anything changed, whatever the retry pause (quit, focus loss); at most one failed attempt per frame.</summary>
    public static void Save()
    {
        if (!dirty || backend is null) { dirty = backend is null && dirty; return; }
        // Quit and shutdown both ask; once it has failed in this frame, once is the last attempt.
        if (saveFailing && failedFrame == Time.frameCount) return;
        try
        {
            backend.Save(values);
            dirty = false;
            if (saveFailing) { ClearFailures(); Debug.Log("Preferences are being saved again"); }
        }
        catch (Exception e)
        {
            // Still dirty, so a later frame retries, after a pause that grows while it keeps failing.
            retryDelay = saveFailing ? Math.Min(retryDelay * 2, LongestRetrySeconds) : FirstRetrySeconds;
            nextAttemptAt = Time.realtimeSinceStartupAsDouble + retryDelay;
            failedFrame = Time.frameCount;
            saveFailing = true;
            if (loggedFailures.Add(e.Message)) Debug.LogError($"Preferences could not be saved: {e.Message}");
            return;
        }
        // Outside the attempt: a listener's fault is not a failed save.
        if (backend.Keeps) saved?.Invoke();
    }

    internal static void EndOfFrame()
    {
        if (!dirty) return;
        if (saveFailing && Time.realtimeSinceStartupAsDouble < nextAttemptAt && !(backend?.BlockerCleared ?? false)) return;
        Save();
    }

    static void ClearFailures()
    {
        saveFailing = false;
        retryDelay = nextAttemptAt = 0;
        failedFrame = -1;
        loggedFailures.Clear();
    }

    internal static void Reset() { values = new(StringComparer.Ordinal); backend = null; dirty = false; ClearFailures(); revision++; }
}
