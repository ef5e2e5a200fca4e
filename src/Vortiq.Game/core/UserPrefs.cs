using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// The only way the game touches the platform preference store: keys are scrambled character by
/// character with <see cref="encrypt"/>, values are stored through <see cref="Security"/>'s encoding.
/// A stored value that does not decode reads as the caller's default (logged once per key) and is
/// left in place; it never throws and never disturbs other entries.
/// </summary>
public static class UserPrefs
{
    static string _encrypt = GameSettings.PrefsScramble();

    /// <summary>The scrambling key: a setting, <see cref="GameSettings.DefaultPrefsScramble"/> unless overridden.</summary>
    public static string encrypt
    {
        get => _encrypt;
        set
        {
            if (!GameSettings.IsValidScramble(value))
                throw new ArgumentException($"The scrambling key must be {GameSettings.PrefsScrambleLength} printable ASCII characters without blanks", nameof(value));
            if (value == _encrypt) return;
            _encrypt = value;
            scrambled.Clear();
        }
    }

    // Plain key → scrambled key. The game's keys are a small fixed set, so the cache stays small;
    // the cap only guards against a caller that invents keys without end.
    static readonly Dictionary<string, string> scrambled = new(StringComparer.Ordinal);
    const int MaxCachedKeys = 4096;
    static readonly HashSet<string> reportedKeys = new(StringComparer.Ordinal);

    public static string secKey(string key)
    {
        if (scrambled.TryGetValue(key, out var s)) return s;
        s = Scramble(key, _encrypt);
        if (scrambled.Count >= MaxCachedKeys) scrambled.Clear();
        scrambled[key] = s;
        return s;
    }

    static string Scramble(string key, string secret) => string.Create(key.Length, (key, secret), static (span, st) =>
    {
        for (int i = 0, j = 0; i < span.Length; i++)
        {
            span[i] = (char)((st.key[i] + st.secret[j]) % 255);
            if (++j == st.secret.Length) j = 0;
        }
    });

    public static string unsecKey(string key) => string.Create(key.Length, (key, secret: _encrypt), static (span, st) =>
    {
        for (int i = 0, j = 0; i < span.Length; i++)
        {
            int d = st.key[i] - st.secret[j];
            span[i] = (char)(d > 0 ? d % 255 : d + 255);
            if (++j == st.secret.Length) j = 0;
        }
    });

    public static void SetInt(string key, int value) => PlayerPrefs.SetString(secKey(key), Security.secInt(value));
    public static void SetLong(string key, long value) => PlayerPrefs.SetString(secKey(key), Security.secLong(value));
    public static void SetFloat(string key, float value) => PlayerPrefs.SetString(secKey(key), Security.secFloat(value));
    public static void SetString(string key, string value) => PlayerPrefs.SetString(secKey(key), Security.secString(value ?? ""));
    public static void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    public static int GetInt(string key, int defaultValue = 0)
    {
        string sk = secKey(key);
        if (!PlayerPrefs.HasKey(sk)) return defaultValue;
        if (Security.TryUnSecInt(PlayerPrefs.GetString(sk), out int v)) return v;
        Report(key, "whole number");
        return defaultValue;
    }

    public static long GetLong(string key, long defaultValue = 0)
    {
        string sk = secKey(key);
        if (!PlayerPrefs.HasKey(sk)) return defaultValue;
        if (Security.TryUnSecLong(PlayerPrefs.GetString(sk), out long v)) return v;
        Report(key, "whole number");
        return defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        string sk = secKey(key);
        if (!PlayerPrefs.HasKey(sk)) return defaultValue;
        if (Security.TryUnSecFloat(PlayerPrefs.GetString(sk), out float v)) return v;
        Report(key, "number");
        return defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        string sk = secKey(key);
        if (!PlayerPrefs.HasKey(sk)) return defaultValue;
        if (Security.TryUnSecString(PlayerPrefs.GetString(sk), out string v)) return v;
        Report(key, "text");
        return defaultValue;
    }

    /// <summary>True only when the stored number is exactly 1.</summary>
    public static bool GetBool(string key, bool defaultValue = false)
    {
        string sk = secKey(key);
        if (!PlayerPrefs.HasKey(sk)) return defaultValue;
        if (Security.TryUnSecInt(PlayerPrefs.GetString(sk), out int v)) return v == 1;
        Report(key, "flag");
        return defaultValue;
    }

    public static bool HasKey(string key) => PlayerPrefs.HasKey(secKey(key));

    public static void DeleteKey(string key) => PlayerPrefs.DeleteKey(secKey(key));

    /// <summary>Clears the whole platform store, not only the entries written here.</summary>
    public static void DeleteAll() => PlayerPrefs.DeleteAll();

    static void Report(string key, string kind)
    {
        // One line per key and launch: flags are read every frame and must not flood the log.
        if (!reportedKeys.Add(key)) return;
        Debug.LogWarning($"Stored preference \"{key}\" is not a valid {kind}; using its default");
    }

    internal static void Reset()
    {
        _encrypt = GameSettings.PrefsScramble();
        scrambled.Clear();
        reportedKeys.Clear();
    }
}
