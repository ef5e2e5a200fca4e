/*
 * Runs GameServiceStore against real SQLite files in each HeadlessHost's data folder. The tests
 * write through one store and often open a second on the same path, to show that the result came
 * from disk and not from memory. Time-dependent tests pass in Clock.Now and move the clock between
 * calls. Other tests damage, lock or interrupt the database, where a failed write must return
 * false, leave a line in the host's log and keep the store usable.
 */
using Microsoft.Data.Sqlite;

namespace Vortiq.Engine.Tests.Services;

public class GameServiceStoreTests
{
    /// <summary>A clock the test moves; local time in a fixed zone so "today" does not depend on the machine.</summary>
    sealed class Clock
    {
        public DateTimeOffset now = new(2026, 3, 14, 12, 0, 0, TimeSpan.FromHours(3));
        /// <summary>
        /// Passed to the store as a delegate, so changing now also affects stores that are already
        /// open.
        /// </summary>
        public DateTimeOffset Now() => now;
    }

    static string DbPath(HeadlessHost host) => Path.Combine(host.dataDir, "gameservice", "gameservice.db");

    [Fact]
    public void IncrementalAchievementsCountStepsAndUnlockOnceAtTheTotal()
    {
        using var host = new HeadlessHost();
        var clock = new Clock();
        var store = new GameServiceStore(DbPath(host), clock.Now);
        Assert.True(store.IncrementAchievement("monster", 30, 50));
        Assert.True(store.IncrementAchievement("monster", 15, 50));
        var a = Assert.Single(store.GetAchievements());
        // 30 + 15 = 45 of 50 steps is 90 percent, still locked.
        Assert.Equal((45, 50, false, 90.0), (a.steps, a.totalSteps, a.unlocked, a.percent));

        clock.now = clock.now.AddMinutes(5);
        // Taken before the clock moves on two days, so a later call that dated the unlock again
        // would be caught.
        DateTime unlockedAt = clock.now.UtcDateTime;
        // 45 + 10 would be 55, but the stored count stops at 50.
        store.IncrementAchievement("monster", 10, 50); // past the total: saturates
        clock.now = clock.now.AddDays(2);
        store.IncrementAchievement("monster", 10, 50);
        store.UnlockAchievement("monster", 50);

        a = Assert.Single(new GameServiceStore(DbPath(host), clock.Now).GetAchievements());
        Assert.Equal((50, true, 100.0), (a.steps, a.unlocked, a.percent));
        Assert.Equal(unlockedAt, a.unlockedAt); // the first step that reached the total dates it

        // Zero steps and an empty id are both refused with false.
        Assert.False(store.IncrementAchievement("monster", 0, 50));
        Assert.False(store.IncrementAchievement("", 1, 1));
    }

    [Fact]
    public void TodaysBoardStartsEmptyAtLocalMidnightWhileAllTimeKeepsEveryRun()
    {
        using var host = new HeadlessHost();
        var clock = new Clock { now = new DateTimeOffset(2026, 3, 14, 23, 58, 0, TimeSpan.FromHours(3)) };
        var store = new GameServiceStore(DbPath(host), clock.Now);
        store.AddScore("city", "Ada", 40);
        store.AddScore("city", "Ada", 12);
        store.AddScore("farm", "Ada", 99);
        // Scores come highest first, and the run on the other board is left out.
        Assert.Equal(new long[] { 40, 12 }, store.GetScores("city", LeaderboardSpan.Today, 10).Select(e => e.score));

        // 23:58 local is 20:58 UTC: the day turns at local midnight, not at UTC's.
        clock.now = clock.now.AddMinutes(3);
        // It is now 00:01 on the 15th locally but 21:01 UTC on the 14th, so a board cut at UTC
        // midnight would still show both runs.
        Assert.Empty(store.GetScores("city", LeaderboardSpan.Today, 10));
        Assert.Equal(0, store.CountScores("city", LeaderboardSpan.Today));
        store.AddScore("city", "Ada", 7);

        Assert.Equal(new long[] { 7 }, store.GetScores("city", LeaderboardSpan.Today, 10).Select(e => e.score));
        var all = store.GetScores("city", LeaderboardSpan.AllTime, 10);
        Assert.Equal(new long[] { 40, 12, 7 }, all.Select(e => e.score));
        Assert.Equal(new DateTime(2026, 3, 14, 20, 58, 0, DateTimeKind.Utc), all[0].at);
        // DateTime equality ignores Kind, so the previous assertion alone would accept a local or
        // unspecified time.
        Assert.Equal(DateTimeKind.Utc, all[0].at.Kind);
        Assert.Equal(3, store.CountScores("city", LeaderboardSpan.AllTime));
        // Recent scores go by time, newest first, so 7 precedes 12 and the limit of 2 drops the
        // older 40. The next line limits by rank instead and keeps only the best.
        Assert.Equal(new long[] { 7, 12 }, store.GetRecentScores("city", 2).Select(e => e.score));
        Assert.Equal(new long[] { 40 }, store.GetScores("city", LeaderboardSpan.AllTime, 1).Select(e => e.score));
    }

    [Theory]
    [InlineData("not a database at all, just text that happens to be long enough to fill a page header.........")]
    [InlineData("")]
    public void ADamagedDatabaseIsSetAsideOnceAndAnEmptyOneServes(string garbage)
    {
        using var host = new HeadlessHost();
        string path = DbPath(host);
        var first = new GameServiceStore(path);
        first.AddScore("city", "Ada", 5);
        // Pooled connections keep the file open after the store has finished with them, which
        // could block the overwrite or let old state survive it.
        SqliteConnection.ClearAllPools();
        // The length of the argument picks the damage: text replaces the whole file, while no text
        // leaves a database with zeroed bytes inside.
        if (garbage.Length > 0) File.WriteAllText(path, garbage);
        else
        {
            // A real database whose pages were overwritten in the middle.
            using (var fs = new FileStream(path, FileMode.Open, FileAccess.ReadWrite))
            {
                // SQLite's file header takes the first 100 bytes. Leaving it intact keeps the file
                // recognisable as a database, so the damage lies in the page content after it.
                fs.Position = 100;
                fs.Write(new byte[3000]);
            }
            // A leftover write-ahead log could supply good copies of the overwritten pages and
            // hide the damage.
            foreach (var extra in new[] { "-wal", "-shm" }) File.Delete(path + extra);
        }

        var store = new GameServiceStore(path);
        Assert.Empty(store.GetScores("city", LeaderboardSpan.AllTime, 10));
        // The replacement must accept writes as well as reads, and hold only the new run.
        Assert.True(store.AddScore("city", "Ada", 8));
        Assert.Equal(8, Assert.Single(store.GetScores("city", LeaderboardSpan.AllTime, 10)).score);
        lock (host.log) Assert.Single(host.log, l => l.Contains("is damaged"));
        // Exactly one main file is set aside. Its -wal and -shm companions may be moved along with
        // it, so they are not counted.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "gameservice.db.damaged-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
    }

    [Fact]
    public void TheSchemaVersionIsStoredAndAnOlderFileIsBroughtUpToDate()
    {
        using var host = new HeadlessHost();
        string path = DbPath(host);
        // SQLite creates a missing file but not a missing folder, so the folder is made before the
        // raw connection opens.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var c = new SqliteConnection("Data Source=" + path))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // A file made this way has user_version 0, SQLite's default, and a table the store
            // knows nothing about. The upgrade must set the version and leave that table's row
            // alone.
            cmd.CommandText = "CREATE TABLE unrelated(x); INSERT INTO unrelated VALUES (1);";
            cmd.ExecuteNonQuery();
        }
        var store = new GameServiceStore(path);
        Assert.True(store.AddScore("city", "Ada", 3));
        using (var c = new SqliteConnection("Data Source=" + path))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "PRAGMA user_version";
            // SQLite integers come back as boxed longs, so the constant is cast to make the
            // comparison match.
            Assert.Equal((long)GameServiceStore.SchemaVersion, cmd.ExecuteScalar());
            cmd.CommandText = "SELECT count(*) FROM unrelated";
            Assert.Equal(1L, cmd.ExecuteScalar());
        }
    }

    /// <summary>
    /// Covers quote breakouts, an embedded NUL that could cut a string short, control characters,
    /// LIKE wildcards, a long value, and text outside ASCII including a surrogate pair.
    /// </summary>
    public static TheoryData<string> HostileTexts => new()
    {
        "'; DROP TABLE runs; --",
        "Robert\"); DELETE FROM achievements; --",
        "a\0b\u0001\u001b[31m\r\n\t",
        "%_\\' OR 1=1 --",
        new string('x', 10_000),
        "çok güzel 🚕 \u202e",
    };

    [Theory]
    [MemberData(nameof(HostileTexts))]
    public void AnyTextIsStoredAsItIsAndNeverAsSql(string text)
    {
        using var host = new HeadlessHost();
        var store = new GameServiceStore(DbPath(host));
        // This run is a witness: injected SQL that dropped or deleted rows would lose it, and a
        // condition such as OR 1=1 would let it show up on the other board.
        store.AddScore("city", "Ada", 1);
        Assert.True(store.AddScore(text, text, 42));
        Assert.True(store.IncrementAchievement(text, 1, 2));
        Assert.True(store.IncrementEvent(text, 3));
        Assert.True(store.SetProfile(text, text));

        var again = new GameServiceStore(DbPath(host));
        var run = Assert.Single(again.GetScores(text, LeaderboardSpan.AllTime, 10));
        Assert.Equal((text, 42L), (run.player, run.score));
        Assert.Single(again.GetScores("city", LeaderboardSpan.AllTime, 10));
        Assert.Equal(text, Assert.Single(again.GetAchievements()).id);
        Assert.Equal(3, again.GetEventCount(text));
        Assert.Equal(text, again.GetProfile(text));
    }

    [Fact]
    public void EventsMoveTheirOpenMilestonesAndARewardIsClaimedOnce()
    {
        using var host = new HeadlessHost();
        var store = new GameServiceStore(DbPath(host));
        store.DefineMilestone("m-nitro", "q-nitro", "e-nitro", 5, "coins:50");
        store.DefineMilestone("m-coins", "q-coins", "e-coins", 100, "");
        store.IncrementEvent("e-nitro", 3);
        // Only 3 of the 5 needed are counted, so there is nothing to claim yet.
        Assert.False(store.ClaimMilestone("m-nitro"));
        store.IncrementEvent("e-nitro", 4);
        store.DefineMilestone("m-nitro", "q-nitro", "e-nitro", 5, "coins:50"); // set up again on the next launch: keeps its progress

        var nitro = store.GetMilestones().Single(m => m.milestoneId == "m-nitro");
        // The event has counted 3 + 4 = 7, but the milestone stops at its target of 5. Defining it
        // again has reset neither its count nor its state.
        Assert.Equal((5L, MilestoneState.CompletedNotClaimed, "coins:50"), (nitro.currentCount, nitro.state, nitro.rewardData));
        Assert.Equal(0, store.GetMilestones().Single(m => m.milestoneId == "m-coins").currentCount);
        Assert.Equal(7, store.GetEventCount("e-nitro"));

        Assert.True(store.ClaimMilestone("m-nitro"));
        Assert.False(store.ClaimMilestone("m-nitro"));
        // Events after the claim must not reopen the milestone and make its reward available
        // again.
        store.IncrementEvent("e-nitro", 10);
        Assert.Equal(MilestoneState.Claimed, store.GetMilestones().Single(m => m.milestoneId == "m-nitro").state);
    }

    [Fact]
    public void AFileHeldByAnotherCopyOfTheGameRefusesTheWriteInsteadOfStallingAndLaterWritesWork()
    {
        using var host = new HeadlessHost();
        string path = DbPath(host);
        var store = new GameServiceStore(path);
        store.AddScore("city", "Ada", 1);
        // Without pooling, disposing the connection really closes it, so no lock or handle
        // outlives this block.
        using (var other = new SqliteConnection("Data Source=" + path + ";Pooling=False"))
        {
            other.Open();
            using var tx = other.BeginTransaction(deferred: false); // holds the write lock
            Assert.False(store.AddScore("city", "Ada", 2));
            Assert.Single(store.GetScores("city", LeaderboardSpan.AllTime, 10)); // readers still read
        }
        Assert.True(store.AddScore("city", "Ada", 3));
        // The refused score of 2 is absent: it was dropped, not queued for a later attempt.
        Assert.Equal(new long[] { 3, 1 }, store.GetScores("city", LeaderboardSpan.AllTime, 10).Select(e => e.score));
        lock (host.log) Assert.Single(host.log, l => l.Contains("score could not be stored"));
    }

    [Fact]
    public void AWriteStoppedMidwayLeavesTheDatabaseAsBeforeOnDiskAndInUse()
    {
        using var host = new HeadlessHost();
        string path = DbPath(host);
        var store = new GameServiceStore(path);
        store.DefineMilestone("m", "q", "e", 10, "");
        store.IncrementEvent("e", 2);

        // The files as they are on disk in the middle of a write are what a killed process leaves behind.
        string crashed = Path.Combine(host.dataDir, "crashed.db");
        // The hook runs inside the write, copies the files as they stand, then throws. One call
        // thus yields both a crash image and a failed write in the live store. The -shm file is
        // not copied because SQLite can rebuild it from the log.
        store.midWrite = _ =>
        {
            foreach (var extra in new[] { "", "-wal" })
                if (File.Exists(path + extra)) File.Copy(path + extra, crashed + extra, overwrite: true);
            throw new IOException("power cut");
        };
        Assert.False(store.IncrementEvent("e", 5));
        // Left in place, the hook would make the later IncrementEvent fail too.
        store.midWrite = null;

        // The live store proves the rollback and the copy proves recovery on opening. In both, the
        // event and its milestone must still agree on 2, since one write changes them together.
        foreach (var s in new[] { store, new GameServiceStore(crashed) })
        {
            Assert.Equal(2, s.GetEventCount("e"));
            Assert.Equal(2, Assert.Single(s.GetMilestones()).currentCount);
        }
        Assert.True(store.IncrementEvent("e", 5));
        // 2 + 5 = 7 shows that the interrupted 5 was not counted as well.
        Assert.Equal((7L, 7L), (store.GetEventCount("e"), Assert.Single(store.GetMilestones()).currentCount));
        lock (host.log) Assert.Contains(host.log, l => l.Contains("event could not be stored"));
    }
}
