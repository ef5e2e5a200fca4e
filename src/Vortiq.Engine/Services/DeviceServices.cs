namespace Vortiq.Engine;

/// <summary>Static shortcuts to <see cref="PlatformServices.device"/>, for callers without an instance at hand.</summary>
public static class DeviceServices
{
    /// <summary>
    /// Sets the installed apps of the desktop device in use (see <see cref="DesktopDevice.SetInstalledApps"/>);
    /// another device answers for itself, so the setting is then ignored, with a warning.
    /// </summary>
    public static void SetInstalledApps(string? commaSeparated)
    {
        if (PlatformServices.device is DesktopDevice desktop) desktop.SetInstalledApps(commaSeparated);
        else Debug.LogWarning("Installed apps: the device in use is not the desktop's; the setting is ignored");
    }

    /// <inheritdoc cref="IDevice.IsAppInstalled"/>
    public static bool IsAppInstalled(string? packageId) => PlatformServices.device.IsAppInstalled(packageId);

    /// <inheritdoc cref="IDevice.installedApps"/>
    public static IReadOnlyCollection<string> installedApps => PlatformServices.device.installedApps;

    /// <inheritdoc cref="IDevice.advertisingId"/>
    public static string advertisingId => PlatformServices.device.advertisingId;

    /// <inheritdoc cref="IDevice.ScheduleReminder"/>
    public static int ScheduleReminder(string title, string message, DateTime when) => PlatformServices.device.ScheduleReminder(title, message, when);

    /// <inheritdoc cref="IDevice.CancelReminder"/>
    public static void CancelReminder(int id) => PlatformServices.device.CancelReminder(id);

    /// <inheritdoc cref="IDevice.CancelAllReminders"/>
    public static void CancelAllReminders() => PlatformServices.device.CancelAllReminders();
}
