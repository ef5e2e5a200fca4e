using Vortiq.Engine;

namespace Vortiq.Desktop;

/// <summary>Data folder, preferences and log file for a desktop run.</summary>
static class Boot
{
    public static string Start(string? dataDir) => PlatformBoot.Start(dataDir);
    public static void Stop() => PlatformBoot.Stop();
}
