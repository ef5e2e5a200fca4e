namespace Vortiq.Engine;

/// <summary>
/// Puts the platform on its data folder: creates it, points <see cref="Application.persistentDataPath"/>
/// at it, starts this launch's log file there and loads the preference file into <see cref="PlayerPrefs"/>.
/// </summary>
public static class PlatformBoot
{
    static LogFile? logFile;

    public static LogFile? log => logFile;

    /// <summary>Boots on <paramref name="dataDir"/> (the default data folder when null); returns the folder in use.</summary>
    public static string Start(string? dataDir = null)
    {
        Stop();
        string wanted = Path.GetFullPath(string.IsNullOrWhiteSpace(dataDir) ? Application.DefaultDataPath() : dataDir);
        string dir = wanted;
        string? problem = null;
        if (!TryCreate(dir, out problem))
        {
            // A data folder that can't be made must not stop the game; this launch keeps its data in a temp folder.
            dir = Path.Combine(Path.GetTempPath(), "vortiq-data-" + Environment.UserName);
            if (!TryCreate(dir, out _)) dir = Path.GetTempPath();
        }
        Application.SetDataPath(dir);
        logFile = LogFile.Open(dir);
        if (problem is not null) Debug.LogWarning($"Data folder {wanted} can't be used ({problem}); using {dir} for this launch");
        SecureStore.ResetShared();
        TrustedClock.Rebind();
        LocalGameService.ResetShared();
        PlayerPrefs.Use(new FilePreferenceBackend(dir));
        // After the preference file had its chance to recover its own, before anything saves again.
        int stale = AtomicFile.RemoveStaleTemps(dir);
        if (stale > 0) Debug.Log($"Storage: removed {stale} temporary file(s) left in {dir} by saves that never finished");
        return dir;
    }

    /// <summary>Saves what is pending and closes the log file.</summary>
    public static void Stop()
    {
        PlayerPrefs.Save();
        logFile?.Dispose();
        logFile = null;
    }

    static bool TryCreate(string dir, out string? problem)
    {
        try
        {
            Directory.CreateDirectory(dir);
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Every piece of the platform's static state back to a fresh launch (hosts and tests).</summary>
    internal static void ResetState()
    {
        LocalizationManager.Reset();
        TrustedClock.Reset();
        SecureStore.ResetShared();
        PlatformServices.Reset();
        WebRequest.defaultTimeout = 10f;
        WebRequest.defaultMaxResponseBytes = 4L * 1024 * 1024;
    }
}
