using System.Globalization;
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// Local reminders, through the device's reminder service. A desktop has none: nothing is scheduled
/// (ids are 0), and a cancel is recorded and passed on to the device, which ignores it.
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
