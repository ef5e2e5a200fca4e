namespace Vortiq.Engine;

/// <summary>
/// What a phone's system services would answer, for a desktop: which other apps are installed
/// (a setting, none by default), the advertising id (empty: there is none) and local reminders
/// (not available; scheduling returns id 0).
/// </summary>
public static class DeviceServices
{
    static readonly HashSet<string> installed = new(StringComparer.Ordinal);

    /// <summary>Package ids treated as installed, e.g. from "--installed-apps a.b,c.d".</summary>
    public static void SetInstalledApps(string? commaSeparated)
    {
        installed.Clear();
        if (string.IsNullOrWhiteSpace(commaSeparated)) return;
        foreach (var part in commaSeparated.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)) installed.Add(part);
    }

    public static bool IsAppInstalled(string? packageId) => !string.IsNullOrEmpty(packageId) && installed.Contains(packageId);

    public static IReadOnlyCollection<string> installedApps => installed;

    public static string advertisingId => "";

    /// <summary>A reminder at a local time; there is no notification service here, so nothing is scheduled.</summary>
    public static int ScheduleReminder(string title, string message, DateTime when) => 0;

    public static void CancelReminder(int id) { }
    public static void CancelAllReminders() { }

    internal static void Reset() => installed.Clear();
}
