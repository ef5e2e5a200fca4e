namespace Vortiq.Engine;

/// <summary>Where the preference map lives between launches.</summary>
public interface IPreferenceBackend
{
    Dictionary<string, string> Load();
    void Save(IReadOnlyDictionary<string, string> values);
}

/// <summary>
/// The platform preference store: text keys to text values, flushed by the frame loop at the end
/// of every frame that changed it, and on quit.
/// </summary>
public static class PlayerPrefs
{
    static Dictionary<string, string> values = new(StringComparer.Ordinal);
    static IPreferenceBackend? backend;
    static bool dirty;
    static bool saveFailing;

    public static void Use(IPreferenceBackend? store)
    {
        backend = store;
        values = store?.Load() ?? new Dictionary<string, string>(StringComparer.Ordinal);
        dirty = false;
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

    public static void Save()
    {
        if (!dirty || backend is null) { dirty = backend is null && dirty; return; }
        try
        {
            backend.Save(values);
            dirty = false;
            if (saveFailing) { saveFailing = false; Debug.Log("Preferences are being saved again"); }
        }
        catch (Exception e)
        {
            // Still dirty, so the next frame retries; a full disk logs once, not every frame.
            if (!saveFailing) Debug.LogError($"Preferences could not be saved: {e.Message}");
            saveFailing = true;
        }
    }

    internal static void EndOfFrame() { if (dirty) Save(); }

    internal static void Reset() { values = new(StringComparer.Ordinal); backend = null; dirty = false; saveFailing = false; revision++; }
}
