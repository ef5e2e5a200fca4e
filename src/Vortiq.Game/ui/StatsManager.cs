using System.Globalization;
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// Per-map score statistics: the last <see cref="KeptScores"/> scores, best, daily best, number of
/// runs and average, kept in the preference store. Recording a run also reports it to the map's
/// leaderboard and unlocks the score achievements. The popup that shows them is built on top.
/// </summary>
public partial class StatsManager : Behaviour
{
    /// <summary>Scores kept per map: one bar each in the popup.</summary>
    public const int KeptScores = 10;

    /// <summary>
    /// The local clock the daily best is judged by: the trusted clock in local time, so winding the
    /// system clock back does not open a fresh day. Tests plug in here.
    /// </summary>
    public static Func<DateTime> now = LocalTrustedNow;

    static DateTime LocalTrustedNow() => TrustedClock.UtcNow.ToLocalTime();

    public bool popupState;

    static StatsManager? _ins;

    public static StatsManager? ins
    {
        get
        {
            if (_ins == null) _ins = FindObjectOfType<StatsManager>(true);
            return _ins;
        }
    }

    static readonly string[] MapNames = { "City", "Upstate", "Military", "Airport", "Farm" };

    static string M(Maps map)
    {
        int i = (int)map;
        return i >= 0 && i < MapNames.Length ? MapNames[i] : EnumNames<Maps>.Name(map);
    }

    static string StatKey(Maps map, int i) => M(map) + "ScoreStats_" + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Today at midnight as text. Written culture-independently so a change of device language does
    /// not make the stored day look like another day and wipe the daily best.
    /// </summary>
    static string TodayText() => now().Date.ToString(CultureInfo.InvariantCulture);

    public static int GetHighScore(Maps map) => UserPrefs.GetInt(M(map) + "BestScore", 0);

    public static int GetDailyScore(Maps map)
        => UserPrefs.GetString("Today", "") == TodayText() ? UserPrefs.GetInt(M(map) + "DailyScore", 0) : 0;

    public static int GetAverageScore(Maps map) => UserPrefs.GetInt(M(map) + "AverageScore", 0);

    public static int GetTotalPlay(Maps map) => UserPrefs.GetInt(M(map) + "TotalPlay", 0);

    /// <summary>The kept scores of a map, oldest first.</summary>
    public static int GetKeptScore(Maps map, int index) => UserPrefs.GetInt(StatKey(map, index), 0);

    /// <summary>Bumped whenever a run is recorded; readers of the records cache on it.</summary>
    public static int revision { get; private set; }

    /// <summary>Records a finished run of <paramref name="map"/> with its final score.</summary>
    public static void SetScore(Maps map, int score)
    {
        revision++;
        string m = M(map);

        for (int i = 1; i < KeptScores; i++) UserPrefs.SetInt(StatKey(map, i - 1), UserPrefs.GetInt(StatKey(map, i), 0));
        UserPrefs.SetInt(StatKey(map, KeptScores - 1), score);

        if (UserPrefs.GetInt(m + "BestScore", 0) < score) UserPrefs.SetInt(m + "BestScore", score);

        string today = TodayText();
        if (UserPrefs.GetString("Today", "") == today)
        {
            if (UserPrefs.GetInt(m + "DailyScore", 0) < score) UserPrefs.SetInt(m + "DailyScore", score);
        }
        else
        {
            // A new day starts for every map at once: the other maps' bests belong to an earlier
            // day and must not be reported as today's.
            foreach (string other in MapNames) UserPrefs.SetInt(other + "DailyScore", 0);
            UserPrefs.SetInt(m + "DailyScore", score);
            UserPrefs.SetString("Today", today);
        }

        int total = UserPrefs.GetInt(m + "TotalPlay", 0) + 1;
        UserPrefs.SetInt(m + "TotalPlay", total);

        // The running mean over all recorded runs, zero-score runs included.
        long previous = UserPrefs.GetInt(m + "AverageScore", 0);
        long average = (previous * (total - 1) + score) / total;
        UserPrefs.SetInt(m + "AverageScore", (int)Math.Clamp(average, int.MinValue, int.MaxValue));

        PlayCenter.SubmitScore(LeaderboardOf(map), score);
        if (score >= 7) PlayCenter.UnlockAchievement(Achievements.Best7);
        if (score >= 21) PlayCenter.UnlockAchievement(Achievements.Best21);
        if (score >= 42) PlayCenter.UnlockAchievement(Achievements.Best42);
    }

    public static string LeaderboardOf(Maps map) => map switch
    {
        Maps.City => Leaderboards.CityScores,
        Maps.Upstate => Leaderboards.UpstateScores,
        Maps.Military => Leaderboards.MilitaryScores,
        Maps.Airport => Leaderboards.AirportScores,
        _ => Leaderboards.FarmScores,
    };

    public override void OnDestroy()
    {
        if (ReferenceEquals(_ins, this)) _ins = null;
    }

    internal static void Reset()
    {
        _ins = null;
        now = LocalTrustedNow;
    }
}
