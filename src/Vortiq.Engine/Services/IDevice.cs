namespace Vortiq.Engine;

/// <summary>
/// What the device's system services answer: other installed apps, the advertising id and local
/// reminders. <see cref="DesktopDevice"/> is the desktop's.
/// </summary>
/// <remarks>A device without a service answers plainly (nothing installed, an empty id, reminder id 0) rather than failing.</remarks>
public interface IDevice
{
    /// <summary>The app with this package id is installed; false for a null or empty id.</summary>
    bool IsAppInstalled(string? packageId);

    /// <summary>The package ids known to be installed.</summary>
    IReadOnlyCollection<string> installedApps { get; }

    /// <summary>The advertising id; empty when the device has none or the player opted out.</summary>
    string advertisingId { get; }

    /// <summary>Schedules a reminder at a local time; its id for <see cref="CancelReminder"/>, or 0 when nothing was scheduled.</summary>
    int ScheduleReminder(string title, string message, DateTime when);

    /// <summary>Cancels a scheduled reminder; an unknown id is ignored.</summary>
    void CancelReminder(int id);

    /// <summary>Cancels every reminder this app scheduled.</summary>
    void CancelAllReminders();
}
