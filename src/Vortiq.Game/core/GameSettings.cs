using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// Build-time settings with fixed defaults, each overridable from the environment. Nothing secret
/// or deployment-specific is written inside the code paths that use them.
/// </summary>
public static class GameSettings
{
    /// <summary>
    /// Scrambles every preference key. Stores written with one value cannot be read with another,
    /// so changing it on an existing installation makes every stored value read as its default.
    /// </summary>
    public const string DefaultPrefsScramble = "V7q#pL2x!Rm9@tK4$wZ8&nB3*hJ6%c";
    public const string PrefsScrambleVariable = "VORTIQ_PREFS_SCRAMBLE";
    public const int PrefsScrambleLength = 30;

    /// <summary>The remote-settings endpoint. The reserved .invalid host never resolves, so an
    /// unconfigured build fails its sync quickly and serves the built-in settings.</summary>
    public const string DefaultSettingsUrl = "https://settings.vortiq.invalid/vortiq/sync.php";
    public const string SettingsUrlVariable = "VORTIQ_SETTINGS_URL";

    public static string PrefsScramble()
    {
        string? v = Environment.GetEnvironmentVariable(PrefsScrambleVariable);
        if (string.IsNullOrEmpty(v)) return DefaultPrefsScramble;
        if (IsValidScramble(v)) return v;
        Debug.LogWarning($"{PrefsScrambleVariable} must be {PrefsScrambleLength} printable ASCII characters without blanks; using the built-in value");
        return DefaultPrefsScramble;
    }

    public static string SettingsUrl()
    {
        string? v = Environment.GetEnvironmentVariable(SettingsUrlVariable);
        if (string.IsNullOrEmpty(v)) return DefaultSettingsUrl;
        if (Uri.TryCreate(v, UriKind.Absolute, out var u) && (u.Scheme == "http" || u.Scheme == "https")) return v;
        Debug.LogWarning($"{SettingsUrlVariable} is not an http or https address; using the built-in endpoint");
        return DefaultSettingsUrl;
    }

    public static bool IsValidScramble(string? value)
    {
        if (value is null || value.Length != PrefsScrambleLength) return false;
        foreach (char c in value) if (c < 33 || c > 126) return false;
        return true;
    }
}
