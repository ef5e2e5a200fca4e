using System.Globalization;
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// Logs the profile's lasting values as the launch found them ("loaded: ...") and again after each
/// save of the preference store that changed them ("saved: ..."), so a log shows what had reached
/// the disk when a launch ended, however it ended.
/// </summary>
public static class ProfileLog
{
    static string last = "";

    /// <summary>Logs the values the stores loaded and reports each later save that changes them.</summary>
    public static void Start()
    {
        last = Values();
        Debug.Log("loaded: " + last);
        PlayerPrefs.saved -= OnSaved;
        PlayerPrefs.saved += OnSaved;
    }

    static void OnSaved()
    {
        string now = Values();
        if (now == last) return;
        last = now;
        Debug.Log("saved: " + now);
    }

    /// <summary>The values as the store holds them now, in the form both lines use.</summary>
    public static string Values()
    {
        int best = 0, plays = 0;
        foreach (var map in Enum.GetValues<Maps>())
        {
            best = Math.Max(best, StatsManager.GetHighScore(map));
            plays += StatsManager.GetTotalPlay(map);
        }
        var inv = CultureInfo.InvariantCulture;
        return string.Create(inv,
            $"coins {UserPrefs.GetInt("PlayerCoin", 0)}, tickets {UserPrefs.GetInt("PlayerTicket", 2)}, level {UserPrefs.GetInt("Level", 1)}, runs {UserPrefs.GetInt("LaunchCount", 0)}, best {best}, plays {plays}, mission {MainManager.currentMissionId}");
    }
}
