using System.Globalization;
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// Local reminders. A desktop has no reminder service: nothing is scheduled (ids are 0) and a
/// cancel only records the id it was given.
/// </summary>
public static class Notification
{
    internal static readonly List<int> cancelled = new();

    public static void cancelNotification(int notificationId)
    {
        cancelled.Add(notificationId);
        PlatformServices.device.CancelReminder(notificationId);
        Debug.Log("Reminder cancelled: " + notificationId.ToString(CultureInfo.InvariantCulture));
    }

    internal static void Reset() => cancelled.Clear();
}
