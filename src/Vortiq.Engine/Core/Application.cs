using System.Diagnostics;

namespace Vortiq.Engine;

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Headless }
public enum NetworkReachability { NotReachable, ReachableViaLocalAreaNetwork }

public static class Application
{
    public static int targetFrameRate = 60;
    public static bool isPaused { get; internal set; }
    public static bool isFocused { get; internal set; } = true;
    public static bool quitRequested { get; private set; }
    public static string version = "1.0.0";
    public static string productName = "Vortiq";
    public static string identifier = "com.vortiq.game";
    public static RuntimePlatform platform = RuntimePlatform.LinuxPlayer;
    public static NetworkReachability internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
    /// <summary>The data folder: preferences, logs, saved games.</summary>
    public static string persistentDataPath { get; internal set; } = DefaultDataPath();
    public static string systemLanguage = "English";

    /// <summary>Starts a link with the desktop's opener; the host may replace it (tests record instead).</summary>
    public static Action<string> urlLauncher = LaunchWithDesktopOpener;
    /// <summary>
    /// Links that passed the check, in order, including those whose launch then failed. It grows
    /// until Reset.
    /// </summary>
    public static readonly List<string> openedUrls = new();

    public static event Action? quitting;

    public static void Quit()
    {
        if (quitRequested) return;
        // Set before the event, so a handler that calls Quit again returns at once instead of
        // recursing.
        quitRequested = true;
        quitting?.Invoke();
    }

    /// <summary>Opens http, https, market and mail links only; anything else is refused and logged.</summary>
    public static bool OpenURL(string? url)
    {
        if (!IsOpenableUrl(url))
        {
            Debug.LogWarning($"OpenURL refused: {Describe(url)}");
            return false;
        }
        openedUrls.Add(url!);
        // True means only that the launcher returned without throwing, not that a page opened. A
        // missing opener throws and gives false.
        try { urlLauncher(url!); }
        catch (Exception e) { Debug.LogWarning($"OpenURL failed: {e.Message}"); return false; }
        return true;
    }

    public static bool IsOpenableUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return false;
        // No shell ever sees the link, but a link carrying shell syntax is not one the game would make.
        foreach (char c in url)
            if (char.IsControl(c) || char.IsWhiteSpace(c) || c > '~' || RefusedInUrl.Contains(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return uri.Scheme switch
        {
            "http" or "https" => !string.IsNullOrEmpty(uri.Host),
            "market" => true,
            // A new mail without a recipient ("mailto:?subject=..."): the opener hands it to the mail program.
            "mailto" => true,
            _ => false,
        };
    }

    /// <summary>
    /// The ampersand is not listed, so queries with several parameters pass.
    /// </summary>
    const string RefusedInUrl = "`$|\\^{}<>\"';";

    static string Describe(string? url) => LogText.Describe(url);

    static void LaunchWithDesktopOpener(string url)
    {
        // No shell: the link is a single argument, so metacharacters stay inert.
        var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(url);
        // Disposing releases only the process handle; the opener runs on and nobody waits for it.
        using var p = Process.Start(psi);
    }

    public static string DefaultDataPath()
    {
        // An unset or empty variable falls back to .local/share in the user's home; a value of
        // /data gives /data/Vortiq. The path is only built, no folder is created.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "Vortiq");
    }

    /// <summary>
    /// Resolved against the current directory now, so changing directory later does not move it.
    /// </summary>
    public static void SetDataPath(string path) => persistentDataPath = Path.GetFullPath(path);

    internal static void Reset()
    {
        isPaused = false;
        isFocused = true;
        quitRequested = false;
        targetFrameRate = 60;
        openedUrls.Clear();
        // Drops handlers from the previous run, so they must subscribe again.
        quitting = null;
        urlLauncher = LaunchWithDesktopOpener;
    }
}

/// <summary>Window and device facts the host fills in.</summary>
public static class Screen
{
    public static int width { get; internal set; } = 1280;
    public static int height { get; internal set; } = 720;
    public static float dpi = 96f;
    public static bool fullScreen;
    public static int sleepTimeout;
    /// <summary>
    /// A size of 0 x 0 becomes 1 x 1, so code dividing by width or height does not meet zero.
    /// </summary>
    public static void SetSize(int w, int h) { width = Math.Max(1, w); height = Math.Max(1, h); }
}

public static class SleepTimeout { public const int NeverSleep = -1; public const int SystemSetting = -2; }

public static class SystemInfo
{
    public static string deviceUniqueIdentifier = Environment.MachineName;
    public static string deviceModel = "Desktop";
    public static string operatingSystem = Environment.OSVersion.ToString();
}
