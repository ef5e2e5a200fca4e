/*
 * Pins down how StatsManager turns recorded runs into per-map best, daily, average, total and
 * recent scores, and what it passes on to leaderboards and achievements. Each test that records or
 * reads scores starts a GameHost, and those that depend on the day install a Clock, because
 * StatsManager takes the time from a static hook. Scores go in through SetScore and are read back
 * through the getters or, where the stored format matters, straight from UserPrefs.
 */
namespace Vortiq.Game.Tests.UI;

public class StatsTests
{
    /// <summary>
    /// The constructor points the static time hook at this object's field, so assigning time later
    /// moves the game's clock without installing it again. The hook keeps the object alive, which
    /// is why tests that never move the time can discard it.
    /// </summary>
    sealed class Clock
    {
        public DateTime time = new(2024, 5, 20, 9, 30, 0);
        public Clock() => StatsManager.now = () => time;
    }

    /// <summary>
    /// With no runs recorded the average must also come back as 0 rather than fail on a division by
    /// zero.
    /// </summary>
    [Fact]
    public void AMapNeverPlayedReadsZero()
    {
        using var g = new GameHost();
        _ = new Clock();
        Assert.Equal(0, StatsManager.GetHighScore(Maps.Airport));
        Assert.Equal(0, StatsManager.GetDailyScore(Maps.Airport));
        Assert.Equal(0, StatsManager.GetAverageScore(Maps.Airport));
        Assert.Equal(0, StatsManager.GetTotalPlay(Maps.Airport));
        for (int i = 0; i < StatsManager.KeptScores; i++) Assert.Equal(0, StatsManager.GetKeptScore(Maps.Airport, i));
    }

    [Fact]
    public void RecordingKeepsTheLastScoresOldestFirst()
    {
        using var g = new GameHost();
        _ = new Clock();
        int n = StatsManager.KeptScores;
        // Two more scores than there are slots: 1 and 2 drop out, slot 0 holds 3 and the last slot
        // holds n + 2. The total still counts the dropped runs.
        for (int s = 1; s <= n + 2; s++) StatsManager.SetScore(Maps.City, s);
        for (int i = 0; i < n; i++) Assert.Equal(i + 3, StatsManager.GetKeptScore(Maps.City, i));
        Assert.Equal(n + 2, StatsManager.GetTotalPlay(Maps.City));
        // Reads the preference directly to fix the key format, map name plus "ScoreStats_" plus
        // slot; a changed key would lose the scores players already have.
        Assert.Equal(n + 2, UserPrefs.GetInt("CityScoreStats_" + (n - 1)));
        Assert.Equal(0, StatsManager.GetTotalPlay(Maps.Farm));
    }

    [Fact]
    public void BestAndDailyKeepTheHighest()
    {
        using var g = new GameHost();
        _ = new Clock();
        StatsManager.SetScore(Maps.Upstate, 12);
        StatsManager.SetScore(Maps.Upstate, 30);
        // The lower score comes last, so keeping the latest value instead of the highest would
        // fail.
        StatsManager.SetScore(Maps.Upstate, 5);
        Assert.Equal(30, StatsManager.GetHighScore(Maps.Upstate));
        Assert.Equal(30, StatsManager.GetDailyScore(Maps.Upstate));
        Assert.Equal(30, UserPrefs.GetInt("UpstateBestScore"));
    }

    [Fact]
    public void ANewDayStartsTheDailyBestAgainForEveryMap()
    {
        using var g = new GameHost();
        var clock = new Clock();
        StatsManager.SetScore(Maps.City, 40);
        StatsManager.SetScore(Maps.Farm, 25);

        // Moves from 09:30 to 08:00 the next day, only 22.5 hours on, so the reset has to follow
        // the calendar date and not a 24-hour span.
        clock.time = clock.time.AddDays(1).Date.AddHours(8);
        Assert.Equal(0, StatsManager.GetDailyScore(Maps.City)); // yesterday's best is not today's
        Assert.Equal(40, StatsManager.GetHighScore(Maps.City));

        // City's run is the first of the new day. Farm has not been played since, so its old best
        // must not pass for today's just because another map has recorded a score.
        StatsManager.SetScore(Maps.City, 10);
        Assert.Equal(10, StatsManager.GetDailyScore(Maps.City));
        Assert.Equal(0, StatsManager.GetDailyScore(Maps.Farm)); // not Farm's 25 from the day before
        Assert.Equal(40, StatsManager.GetHighScore(Maps.City));

        clock.time = clock.time.AddHours(15); // 23:00 the same day
        StatsManager.SetScore(Maps.City, 8);
        Assert.Equal(10, StatsManager.GetDailyScore(Maps.City));
    }

    /// <summary>
    /// The third row is 30 over 3 runs, giving 10, and the last is 15 over 2, giving 7.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10 }, 10)]
    [InlineData(new[] { 10, 20 }, 15)]
    [InlineData(new[] { 10, 20, 0 }, 10)] // a zero run counts as a run, it does not wipe the average
    [InlineData(new[] { 0 }, 0)]
    [InlineData(new[] { 7, 8 }, 7)] // integer division
    public void TheAverageIsTheMeanOfTheRecordedRuns(int[] runs, int average)
    {
        using var g = new GameHost();
        _ = new Clock();
        foreach (int s in runs) StatsManager.SetScore(Maps.Military, s);
        Assert.Equal(average, StatsManager.GetAverageScore(Maps.Military));
    }

    /// <summary>
    /// The rows sit on both sides of the limits at 7 and 42. Unlocks add up: a single run of 42
    /// earns all three achievements.
    /// </summary>
    [Theory]
    [InlineData(6, "")]
    [InlineData(7, "B7")]
    [InlineData(21, "B7 B21")]
    [InlineData(41, "B7 B21")]
    [InlineData(42, "B7 B21 B42")]
    public void ScoresReachTheLeaderboardAndUnlockAchievements(int score, string unlocked)
    {
        using var g = new GameHost();
        _ = new Clock();
        PlayProbe.SignIn();
        StatsManager.SetScore(Maps.Airport, score);
        Assert.Equal(new[] { (Leaderboards.AirportScores, (long)score) }, PlayProbe.Runs());
        // An id that is none of the three passes through unchanged, so an unexpected unlock shows
        // up in the failed comparison.
        string Short(string id) => id == Achievements.Best7 ? "B7" : id == Achievements.Best21 ? "B21" : id == Achievements.Best42 ? "B42" : id;
        Assert.Equal(unlocked, string.Join(" ", PlayProbe.Unlocked().Select(Short)));
    }

    [Theory]
    [InlineData(Maps.City, Leaderboards.CityScores)]
    [InlineData(Maps.Upstate, Leaderboards.UpstateScores)]
    [InlineData(Maps.Military, Leaderboards.MilitaryScores)]
    [InlineData(Maps.Airport, Leaderboards.AirportScores)]
    [InlineData(Maps.Farm, Leaderboards.FarmScores)]
    public void EachMapHasItsLeaderboard(Maps map, string id) => Assert.Equal(id, StatsManager.LeaderboardOf(map));

    [Fact]
    public void StatisticsSurviveARestart()
    {
        using var g = new GameHost();
        var clock = new Clock();
        StatsManager.SetScore(Maps.Farm, 17);
        g.host.Frame();
        g.Restart();
        // Puts the same time back after the restart, so the 17 still belongs to today; on another
        // date the daily best would read 0.
        StatsManager.now = () => clock.time;
        Assert.Equal(17, StatsManager.GetHighScore(Maps.Farm));
        Assert.Equal(17, StatsManager.GetDailyScore(Maps.Farm));
        Assert.Equal(1, StatsManager.GetTotalPlay(Maps.Farm));
    }
}
