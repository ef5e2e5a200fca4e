using System.Globalization;
using System.Text;
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>Small operations for dates, durations, large numbers, plain text and the platform kind.</summary>
public static class Tools
{
    public enum PlatformType { PT_Android = 0, PT_iOS = 1, PT_Facebook = 2 }

    /// <summary>The install referrer, when the platform hands one over; empty otherwise.</summary>
    public static string referrer = "";

    /// <summary>The zone "local" dates are shown in; tests pin it.</summary>
    internal static TimeZoneInfo timeZone = TimeZoneInfo.Local;

    public static float map(float x, float in_min, float in_max, float out_min, float out_max)
        => (x - in_min) * (out_max - out_min) / (in_max - in_min) + out_min;

    public static void WriteLog(string text) => Debug.Log(text);

    /// <summary>1500000 → 1.5M, 1000 → 1K, 999 → 999, in the device's number format.</summary>
    public static string BigNumberToShort(int n)
    {
        var culture = CultureInfo.CurrentCulture;
        if (n > 999999) return ((float)n / 1000000f).ToString(culture) + "M";
        if (n < 1000) return n.ToString(culture);
        return ((float)n / 1000f).ToString(culture) + "K";
    }

    /// <summary>The local calendar date as day.month.year without leading zeros.</summary>
    public static string GetDate(long secondsSinceEpoch)
    {
        DateTime d = ToLocal(secondsSinceEpoch);
        return string.Create(CultureInfo.InvariantCulture, $"{d.Day}.{d.Month}.{d.Year}");
    }

    /// <summary>
    /// "Bugün" when both instants fall on the same local date, "Dün" when <paramref name="date2"/>
    /// is the day before <paramref name="date1"/>, else the date of <paramref name="date2"/>.
    /// Whole dates are compared, so the same day a year earlier is not "today" and 31 December
    /// is "yesterday" on 1 January.
    /// </summary>
    public static string CompareDates(int date1, int date2)
    {
        DateTime a = ToLocal(date1).Date, b = ToLocal(date2).Date;
        if (a == b) return "Bugün";
        if (a.AddDays(-1) == b) return "Dün";
        return GetDate(date2);
    }

    public static string CalcualteLastOnline(long lastOnline)
    {
        long d = lastOnline / 86400, h = lastOnline / 3600, m = lastOnline / 60;
        if (d > 0) return d.ToString(CultureInfo.InvariantCulture) + " gün önce";
        if (h > 0) return h.ToString(CultureInfo.InvariantCulture) + " saat önce";
        if (m <= 0) return "Az önce";
        return m.ToString(CultureInfo.InvariantCulture) + " dakika önce";
    }

    /// <summary>hh:mm:ss below a day; from a day on, "Ng hhs mmd " without seconds.</summary>
    public static string GetFormatedTime(int remainingTime)
    {
        // A time already past shows as zero rather than as negative digits.
        int t = Math.Max(0, remainingTime);
        int d = t / 86400, h = t % 86400 / 3600, m = t % 86400 % 3600 / 60, s = t % 60;
        var sb = new StringBuilder(16);
        if (t >= 86400) sb.Append(d).Append("g ");
        if (h <= 0) sb.Append("00:");
        else { if (h <= 9) sb.Append('0'); sb.Append(h).Append(d <= 0 ? ":" : "s "); }
        if (m <= 0) sb.Append("00:");
        else { if (m <= 9) sb.Append('0'); sb.Append(m).Append(d <= 0 ? ":" : "d "); }
        if (d > 0) return sb.ToString();
        if (s <= 9) sb.Append('0');
        sb.Append(s);
        return sb.ToString();
    }

    public static PlatformType GetPlatform() => PlatformType.PT_Android;

    /// <summary>Drops everything from a "&lt;" through the next "&gt;", and stray "&gt;"s.</summary>
    public static string RemoveHTMLTags(string text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var sb = new StringBuilder(text.Length);
        bool inside = false;
        foreach (char c in text)
        {
            if (c == '<') { inside = true; continue; }
            if (c == '>') { inside = false; continue; }
            if (!inside) sb.Append(c);
        }
        return sb.ToString();
    }

    static DateTime ToLocal(long seconds)
    {
        long s = Math.Clamp(seconds, -62135596800L, 253402300799L);
        return TimeZoneInfo.ConvertTimeFromUtc(DateTimeOffset.FromUnixTimeSeconds(s).UtcDateTime, timeZone);
    }

    internal static void Reset()
    {
        referrer = "";
        timeZone = TimeZoneInfo.Local;
    }
}
