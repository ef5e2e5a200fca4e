using Vortiq.Engine;

namespace Vortiq.Desktop;

/// <summary>Data folder, preferences and log file for a desktop run.</summary>
static class Boot
{
    public static void Start(string dataDir)
    {
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Engine.Debug.LogError($"Data folder {dataDir} could not be made: {e.Message}"); }
        Application.SetDataPath(dataDir);
    }

    public static void Stop() { }
}
