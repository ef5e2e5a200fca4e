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

    /// <summary>
    /// The ad network's application key for this game: an identifier the network issued (8 lower-case
    /// hexadecimal characters), not a secret. <see cref="AdAppKeyVariable"/> points a build at another one.
    /// </summary>
    public const string DefaultAdAppKey = "8c41f2a7";
    public const string AdAppKeyVariable = "VORTIQ_AD_APP_KEY";

    /// <summary>The ad key in use: <see cref="AdAppKeyVariable"/> when it holds a well-formed key, else <see cref="DefaultAdAppKey"/>.</summary>
    public static string AdAppKey()
    {
        string? v = Environment.GetEnvironmentVariable(AdAppKeyVariable);
        if (string.IsNullOrEmpty(v)) return DefaultAdAppKey;
        if (IsValidAdKey(v)) return v;
        Debug.LogWarning($"{AdAppKeyVariable} must be 8 lower-case hexadecimal characters; using the built-in key");
        return DefaultAdAppKey;
    }

    public static bool IsValidAdKey(string? value)
    {
        if (value is null || value.Length != 8) return false;
        foreach (char c in value) if (!char.IsAsciiDigit(c) && (c < 'a' || c > 'f')) return false;
        return true;
    }

    public static string PrefsScramble()
    {
        string? v = Environment.GetEnvironmentVariable(PrefsScrambleVariable);
        if (string.IsNullOrEmpty(v)) return DefaultPrefsScramble;
        if (IsValidScramble(v)) return v;
        Debug.LogWarning($"{PrefsScrambleVariable} must be {PrefsScrambleLength} printable ASCII characters without blanks; using the built-in value");
        return DefaultPrefsScramble;
    }

    /// <summary>The endpoint's path; an address given without a path gets it.</summary>
    public const string SyncPath = "/vortiq/sync.php";

    /// <summary>The endpoint in use: the configured one, else <see cref="DefaultSettingsUrl"/>.</summary>
    public static string SettingsUrl() => ConfiguredSettingsUrl() ?? DefaultSettingsUrl;

    /// <summary>
    /// The endpoint this launch was pointed at: <c>--settings-url</c> first, then
    /// <see cref="SettingsUrlVariable"/>; null when neither names an http or https address.
    /// </summary>
    public static string? ConfiguredSettingsUrl()
    {
        if (GameOptions.current?.settingsUrl is { Length: > 0 } option && Endpoint(option) is { } fromOption) return fromOption;
        string? v = Environment.GetEnvironmentVariable(SettingsUrlVariable);
        if (string.IsNullOrEmpty(v)) return null;
        if (Endpoint(v) is { } fromVariable) return fromVariable;
        Debug.LogWarning($"{SettingsUrlVariable} is not an http or https address; using the built-in endpoint");
        return null;
    }

    /// <summary>The endpoint an address names: itself, or with <see cref="SyncPath"/> when it has no path; null unless http or https.</summary>
    public static string? Endpoint(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u) || (u.Scheme != "http" && u.Scheme != "https") || u.Host.Length == 0) return null;
        return u.AbsolutePath == "/" && u.Query.Length == 0 ? url.TrimEnd('/') + SyncPath : url;
    }

    public static bool IsValidScramble(string? value)
    {
        if (value is null || value.Length != PrefsScrambleLength) return false;
        foreach (char c in value) if (c < 33 || c > 126) return false;
        return true;
    }
}
