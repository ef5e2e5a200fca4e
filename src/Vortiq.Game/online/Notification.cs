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

    /// <summary>A reminder in <paramref name="secondsFromNow"/> seconds; none can be scheduled here, so the id is 0.</summary>
    public static int scheduleNotification(long secondsFromNow, string title, string subtitle, string tickerText, string extraData, int requestCode) => 0;

    /// <summary>As the other overload, with icons; the id is 0.</summary>
    public static int scheduleNotification(long secondsFromNow, string title, string subtitle, string tickerText, string extraData,
        string smallIcon, string largeIcon, int requestCode) => 0;

    public static void cancelNotification(int notificationId)
    {
        cancelled.Add(notificationId);
        PlatformServices.device.CancelReminder(notificationId);
        Debug.Log("Reminder cancelled: " + notificationId.ToString(CultureInfo.InvariantCulture));
    }

    internal static void Reset() => cancelled.Clear();
}
