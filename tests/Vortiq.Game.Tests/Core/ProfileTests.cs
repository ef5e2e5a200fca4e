/*
 * Covers the player's profile in MainManager: its defaults, limits, caching and storage, plus run
 * counters, reminders and device grading. Tests that touch stored values create a GameHost first,
 * and a restart or a second host on the same MemoryBackend stands for a new launch. Setters write
 * through to UserPrefs, or to secureValues for mission records, while getters serve a cached value
 * until InvalidateCache or a restart. The weekday and device point tests are pure calculations and
 * need no host.
 */
using System.Text.RegularExpressions;
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Core;

public class ProfileTests
{
    [Fact]
    public void AFirstLaunchHasTheDefaultProfile()
    {
        using var g = new GameHost();
        Assert.Equal(0, MainManager.playerCoin);
        Assert.Equal(2, MainManager.playerTicket);
        Assert.Equal(1, MainManager.playerLevel);
        Assert.Equal(1, MainManager.currentMissionId);
        Assert.False(MainManager.getIsMissionRewardCollected(4));
        // The sign-in counts as rejected until something sets it to false.
        Assert.True(MainManager.rejectedSignIn);
        Assert.False(MainManager.IsLastLevelMissionsFinishShowed);
        Assert.Equal("", MainManager.pushToken);
        Assert.Equal(Maps.City, MainManager.currentMap);
        Assert.Equal(1, MainManager.difficulty);
        Assert.Empty(PlayerPrefs.All); // reading defaults writes nothing
    }

    [Fact]
    public void InitialisationLoadsTheCoinsAndPreparesTheDevice()
    {
        var backend = new MemoryBackend();
        // The first host is disposed at the end of this statement, so the next one can get the 75
        // coins only from the shared backend.
        using (var first = new GameHost(backend)) MainManager.playerCoin = 75;

        // A different rate is set beforehand, so finding 60 later proves that initialisation
        // changed it.
        Application.targetFrameRate = 30;
        using var g = new GameHost(backend);
        Assert.Equal(75, MainManager.tmpCoin);
        Assert.Equal(60, Application.targetFrameRate);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
        Assert.Contains("CacheAds", MenuManager.stubCalls);
    }

    [Fact]
    public void EveryChangeIsWrittenThroughAndSurvivesARestart()
    {
        using var g = new GameHost();
        MainManager.playerCoin = 1234;
        MainManager.playerTicket = 9;
        MainManager.playerLevel = 12;
        MainManager.playerName = "Ayşe";
        MainManager.launchCount = 3;
        MainManager.rateShow = 2;
        MainManager.pushToken = "tok";
        MainManager.dailyBonusPushID = 11;
        MainManager.rejectedSignIn = false;
        MainManager.IsLastLevelMissionsFinishShowed = true;
        g.host.Frame(); // the frame's end flushes the store

        // After the restart the values must come from the store, not from what the setters left in
        // memory.
        g.Restart();

        Assert.Equal(1234, MainManager.playerCoin);
        Assert.Equal(9, MainManager.playerTicket);
        Assert.Equal(12, MainManager.playerLevel);
        Assert.Equal("Ayşe", MainManager.playerName);
        Assert.Equal(3, MainManager.launchCount);
        Assert.Equal(2, MainManager.rateShow);
        Assert.Equal("tok", MainManager.pushToken);
        Assert.Equal(11, MainManager.dailyBonusPushID);
        Assert.False(MainManager.rejectedSignIn);
        Assert.True(MainManager.IsLastLevelMissionsFinishShowed);
        // tmpCoin was not set here, so it must have been filled from the stored coins at launch.
        Assert.Equal(1234, MainManager.tmpCoin);
    }

    [Fact]
    public void ValuesAreLoadedOnceAndThenServedFromTheCache()
    {
        using var g = new GameHost();
        MainManager.playerCoin = 10;
        // This write bypasses the setter, so the cached 10 stays in force until the cache is
        // invalidated.
        UserPrefs.SetInt("PlayerCoin", 99); // written behind the profile's back
        Assert.Equal(10, MainManager.playerCoin);

        MainManager.InvalidateCache();    // what a cloud-save restore does after writing the store
        Assert.Equal(99, MainManager.playerCoin);
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(1000000, 1000000)]
    public void CoinsNeverGoBelowZero(int set, int expected)
    {
        using var g = new GameHost();
        MainManager.playerCoin = set;
        Assert.Equal(expected, MainManager.playerCoin);
        // The default of -99 separates a stored 0 from a missing key, which proves that the
        // clamped value was written.
        Assert.Equal(expected, UserPrefs.GetInt("PlayerCoin", -99));
    }

    /// <summary>
    /// Tickets have no lower limit, unlike coins: -5 is both served and stored unchanged.
    /// </summary>
    [Fact]
    public void NegativeTicketsAreKeptAndReloaded()
    {
        using var g = new GameHost();
        MainManager.playerTicket = -5;
        Assert.Equal(-5, MainManager.playerTicket);
        Assert.Equal(-5, UserPrefs.GetInt("PlayerTicket"));
    }

    /// <summary>
    /// Levels are limited to 1 to 30 before they are stored, so 31 is saved as 30 and 0 as 1.
    /// </summary>
    [Theory]
    [InlineData(31, 30)]
    [InlineData(30, 30)]
    [InlineData(7, 7)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    public void LevelIsClampedWhenSet(int set, int expected)
    {
        using var g = new GameHost();
        MainManager.playerLevel = set;
        Assert.Equal(expected, MainManager.playerLevel);
        Assert.Equal(expected, UserPrefs.GetInt("Level"));
    }

    [Theory]
    [InlineData(40, 30)]
    [InlineData(0, 1)]
    [InlineData(-7, 1)]
    public void AStoredLevelOutOfRangeReadsClamped(int stored, int expected)
    {
        using var g = new GameHost();
        UserPrefs.SetInt("Level", stored);
        // Without this the getter could answer from the cache and never meet the out-of-range
        // value.
        MainManager.InvalidateCache();
        Assert.Equal(expected, MainManager.playerLevel);
        Assert.Equal(stored, UserPrefs.GetInt("Level")); // a read does not rewrite the store
    }

    [Fact]
    public void AFirstTimePlayerIsNamedAndTheNameIsStoredAtOnce()
    {
        using var g = new GameHost();
        // Only "Driver" is translated and other texts give null, so the expected prefix shows that
        // the name goes through Lang.
        Lang.source = t => t == "Driver" ? "Sürücü" : null;
        string name = MainManager.playerName;
        // The pattern wants six digits without a leading zero, which means a number from 100000 to
        // 999999.
        Assert.Matches(new Regex(@"^Sürücü [1-9][0-9]{5}$"), name);
        Assert.Equal(name, UserPrefs.GetString("PlayerName"));
        // A second read must return the same name, so the number is not drawn again.
        Assert.Equal(name, MainManager.playerName);
    }

    [Fact]
    public void TheReferrerIsTakenFromTheInstallOnceAndKept()
    {
        using var g = new GameHost();
        Assert.Equal("", MainManager.referrer);
        // An empty referrer must not be stored. Otherwise the empty value would count as the one
        // kept, and the real one set below would be ignored.
        Assert.False(UserPrefs.HasKey("Referrer"));
        Tools.referrer = "campaign=spring";
        Assert.Equal("campaign=spring", MainManager.referrer);
        Tools.referrer = "campaign=other";
        // The first non-empty referrer wins, even when the install reports a different one later.
        Assert.Equal("campaign=spring", MainManager.referrer);
    }

    [Fact]
    public void MissionRecordsGoThroughTheSecureValues()
    {
        using var g = new GameHost();
        var secure = new MemorySecureValues();
        // The in-memory store replaces secureValues before the setters run, so the test can
        // inspect the keys they write.
        MainManager.secureValues = secure;
        MainManager.currentMissionId = 7;
        MainManager.setIsMissionRewardCollected(7, true);
        Assert.Equal(7, secure.GetInt("currentMissionId", 0));
        // The flag is kept as the integer 1 under "miss_" followed by the mission id, so each
        // mission has its own entry.
        Assert.Equal(1, secure.GetInt("miss_7", 0));
        Assert.True(MainManager.getIsMissionRewardCollected(7));
        Assert.False(MainManager.getIsMissionRewardCollected(8));
        Assert.Empty(PlayerPrefs.All); // not in the scrambled store
    }

    [Fact]
    public void CancellingRemindersClearsEveryStoredIdInOrder()
    {
        using var g = new GameHost();
        MainManager.dailyBonusPushID = 4;
        MainManager.recall2PushID = 9;
        MainManager.saturdayPushID = 2;
        MainManager.SetupAllNotifications();
        // Only the three ids that were set are cancelled, in this fixed order. Reminders that have
        // no id add nothing to the list.
        Assert.Equal(new[] { 4, 9, 2 }, Notification.cancelled);
        Assert.Equal(0, MainManager.dailyBonusPushID);
        Assert.Equal(0, UserPrefs.GetInt("saturdayPushID", -1));
        MainManager.CancelAllNotifications();
        // The first pass reset the ids to 0, so cancelling again finds nothing and the count stays
        // at three.
        Assert.Equal(3, Notification.cancelled.Count);
    }

    [Fact]
    public void ResettingARunClearsTheCountersButNotTheContinueCount()
    {
        using var g = new GameHost();
        MainManager.difficulty = 4;
        // Flags and counters are all moved off their reset values first, so a field that
        // ResetRunState forgets would show.
        MainManager.gameEnded = MainManager.gamePaused = true;
        MainManager.nearmissCount = MainManager.nitroCount = MainManager.coinCount = 1;
        MainManager.stopLightCount = MainManager.nonStopCount = MainManager.loopCount = 2;
        MainManager.ContinueCount = 1;
        MainManager.ResetRunState();
        Assert.Equal(1, MainManager.difficulty);
        Assert.False(MainManager.gameEnded || MainManager.gamePaused);
        Assert.Equal(0, MainManager.nearmissCount + MainManager.nitroCount + MainManager.coinCount
            + MainManager.stopLightCount + MainManager.nonStopCount + MainManager.loopCount);
        // The continue count outlives the reset, so code that needs it at zero must clear it
        // separately.
        Assert.Equal(1, MainManager.ContinueCount);
    }

    /// <summary>
    /// The result is strictly later than the start date: a Saturday asked for Saturday moves on
    /// seven days, not zero.
    /// </summary>
    [Theory]
    [InlineData("2024-06-08", DayOfWeek.Saturday, "2024-06-15")] // Saturday → next Saturday
    [InlineData("2024-06-07", DayOfWeek.Saturday, "2024-06-08")] // Friday → the next day
    [InlineData("2024-06-09", DayOfWeek.Saturday, "2024-06-15")] // Sunday
    [InlineData("2024-06-08", DayOfWeek.Sunday, "2024-06-09")]
    public void NextFindsTheFollowingWeekday(string from, DayOfWeek day, string expected)
        => Assert.Equal(DateTime.Parse(expected), MainManager.Next(DateTime.Parse(from), day));

    /// <summary>
    /// Going by the points noted on the rows, one or two give level 0, three to five give level 1
    /// and six give level 2. Thresholds can be exclusive, as the row with exactly 1024 MB shows.
    /// </summary>
    [Theory]
    [InlineData(4, 35, 512, 1280, 2048, 2)] // six points
    [InlineData(8, 50, 4096, 1280, 1024, 1)] // five points: 1024 MB is not above 1024
    [InlineData(4, 30, 100, 800, 100, 0)] // two points
    [InlineData(2, 20, 128, 800, 1024, 0)] // one point (memory above 512)
    [InlineData(4, 30, 220, 800, 512, 1)] // three points
    [InlineData(8, 50, 4096, 2560, 8192, 2)]
    public void DeviceQualityCountsPoints(int cpus, int shader, int vram, int width, int ram, int level)
        => Assert.Equal(level, MainManager.calculateDeviceQualityLevel(new DeviceFacts(cpus, shader, vram, width, ram)));

    [Fact]
    public void ThisDeviceHasAQualityLevelAndNoAdvertisingId()
    {
        using var g = new GameHost();
        // This overload takes its facts from the machine running the test, so only the range of
        // levels can be asserted.
        Assert.InRange(MainManager.calculateDeviceQualityLevel(), 0, 2);
        Assert.Equal("", MainManager.advertising_id);
    }
}
