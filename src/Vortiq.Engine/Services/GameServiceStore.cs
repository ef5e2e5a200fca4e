using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Vortiq.Engine;

/// <summary>Which runs a leaderboard counts.</summary>
public enum LeaderboardSpan
{
    /// <summary>Every run ever recorded.</summary>
    AllTime,
    /// <summary>Runs of the current local day (since midnight).</summary>
    Today,
}

/// <summary>Where a quest milestone stands.</summary>
public enum MilestoneState
{
    NotCompleted = 0,
    CompletedNotClaimed = 1,
    Claimed = 2,
}

/// <summary>One step of a quest: reached when its event has counted <paramref name="targetCount"/> since the milestone was set up.</summary>
public sealed record QuestMilestoneRecord(string milestoneId, string questId, string eventId, long currentCount, long targetCount, MilestoneState state, string rewardData);

/// <summary>
/// What the local game service keeps: achievements (with steps), every recorded run per
/// leaderboard, event counts, quest milestones and a few profile values, in one SQLite database.
/// </summary>
/// <remarks>
/// Every write is one transaction, so a process killed at any moment leaves each record whole or
/// absent; values only ever reach SQLite as parameters. The schema carries its version in
/// <c>PRAGMA user_version</c>. A file that is not a readable database is renamed aside with a
/// timestamp (logged once) and an empty one takes its place. Calls never throw: a write that
/// could not be made answers false (logged), a read answers what there is.
/// </remarks>
public sealed class GameServiceStore
{
    /// <summary>The schema this build writes.</summary>
    public const int SchemaVersion = 1;

    readonly string path;
    readonly string connectionString;
    readonly Func<DateTimeOffset> clock;
    bool ready;

    /// <summary>The database file.</summary>
    public string filePath => path;

    /// <param name="path">The database file; made (with its folder) on first use.</param>
    /// <param name="clock">Now, as local time with its offset; the trusted clock by default. Dates of runs and unlocks come from it, and "today" is its local date.</param>
    public GameServiceStore(string path, Func<DateTimeOffset>? clock = null)
    {
        this.path = Path.GetFullPath(path);
        this.clock = clock ?? DefaultClock;
        // A second copy of the game holding the file may stall a frame briefly, never for the default 30 s.
        connectionString = new SqliteConnectionStringBuilder { DataSource = this.path, Mode = SqliteOpenMode.ReadWriteCreate, Cache = SqliteCacheMode.Private, DefaultTimeout = 1 }.ToString();
    }

    static DateTimeOffset DefaultClock() => new DateTimeOffset(TrustedClock.UtcNow).ToLocalTime();

    /// <summary>Called inside a write's transaction between its statements; tests fail a write midway here.</summary>
    internal Action<string>? midWrite;

    // ---- achievements -------------------------------------------------------------------------

    /// <summary>Adds steps to an achievement of <paramref name="totalSteps"/> steps; reaching the total unlocks it, once.</summary>
    /// <returns>False when nothing could be written.</returns>
    public bool IncrementAchievement(string id, int steps, int totalSteps)
    {
        if (string.IsNullOrEmpty(id) || steps <= 0) return false;
        totalSteps = Math.Max(1, totalSteps);
        long now = clock().UtcTicks;
        return Write("achievement", c =>
        {
            // Steps saturate at the total, and the unlock date is set by the step that first reaches it.
            Exec(c, """
                INSERT INTO achievements(id, steps, total, unlocked_at) VALUES ($id, min($steps, $total), $total, CASE WHEN $steps >= $total THEN $now END)
                ON CONFLICT(id) DO UPDATE SET
                    total = max(total, $total),
                    steps = min(steps + $steps, max(total, $total)),
                    unlocked_at = coalesce(unlocked_at, CASE WHEN steps + $steps >= max(total, $total) THEN $now END)
                """, ("$id", id), ("$steps", (long)steps), ("$total", (long)totalSteps), ("$now", now));
        });
    }

    /// <summary>Unlocks an achievement outright (its steps become its total).</summary>
    public bool UnlockAchievement(string id, int totalSteps = 1)
    {
        if (string.IsNullOrEmpty(id)) return false;
        totalSteps = Math.Max(1, totalSteps);
        long now = clock().UtcTicks;
        return Write("achievement", c => Exec(c, """
            INSERT INTO achievements(id, steps, total, unlocked_at) VALUES ($id, $total, $total, $now)
            ON CONFLICT(id) DO UPDATE SET total = max(total, $total), steps = max(total, $total), unlocked_at = coalesce(unlocked_at, $now)
            """, ("$id", id), ("$total", (long)totalSteps), ("$now", now)));
    }

    /// <summary>Every achievement with progress, by id.</summary>
    public IReadOnlyList<Achievement> GetAchievements()
    {
        var list = new List<Achievement>();
        Read(c =>
        {
            using var cmd = Command(c, "SELECT id, steps, total, unlocked_at FROM achievements ORDER BY id");
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                int steps = (int)Math.Min(int.MaxValue, r.GetInt64(1)), total = (int)Math.Clamp(r.GetInt64(2), 1, int.MaxValue);
                DateTime? at = r.IsDBNull(3) ? null : Utc(r.GetInt64(3));
                list.Add(new Achievement(r.GetString(0), Math.Min(100.0, 100.0 * steps / total), at is not null, at, steps, total));
            }
        });
        return list;
    }

    // ---- leaderboards -------------------------------------------------------------------------

    /// <summary>Records one run on a board, dated now.</summary>
    public bool AddScore(string board, string player, long score)
    {
        if (string.IsNullOrEmpty(board)) return false;
        var now = clock();
        return Write("score", c => Exec(c, "INSERT INTO runs(board, player, score, at, day) VALUES ($board, $player, $score, $at, $day)",
            ("$board", board), ("$player", player ?? ""), ("$score", score), ("$at", now.UtcTicks), ("$day", (long)DayOf(now))));
    }

    /// <summary>A board's best runs of the span, best first (an earlier run first among equals).</summary>
    public IReadOnlyList<LeaderboardEntry> GetScores(string board, LeaderboardSpan span, int limit)
    {
        var list = new List<LeaderboardEntry>();
        if (string.IsNullOrEmpty(board) || limit <= 0) return list;
        Read(c =>
        {
            using var cmd = span == LeaderboardSpan.Today
                ? Command(c, "SELECT player, score, at FROM runs WHERE board = $board AND day = $day ORDER BY score DESC, at LIMIT $limit", ("$day", (long)DayOf(clock())))
                : Command(c, "SELECT player, score, at FROM runs WHERE board = $board ORDER BY score DESC, at LIMIT $limit");
            cmd.Parameters.AddWithValue("$board", board);
            cmd.Parameters.AddWithValue("$limit", (long)limit);
            using var r = cmd.ExecuteReader();
            while (r.Read()) list.Add(new LeaderboardEntry(r.GetString(0), r.GetInt64(1), Utc(r.GetInt64(2))));
        });
        return list;
    }

    /// <summary>A board's most recent runs, newest first.</summary>
    public IReadOnlyList<LeaderboardEntry> GetRecentScores(string board, int limit)
    {
        var list = new List<LeaderboardEntry>();
        if (string.IsNullOrEmpty(board) || limit <= 0) return list;
        Read(c =>
        {
            using var cmd = Command(c, "SELECT player, score, at FROM runs WHERE board = $board ORDER BY at DESC, id DESC LIMIT $limit", ("$board", board), ("$limit", (long)limit));
            using var r = cmd.ExecuteReader();
            while (r.Read()) list.Add(new LeaderboardEntry(r.GetString(0), r.GetInt64(1), Utc(r.GetInt64(2))));
        });
        return list;
    }

    /// <summary>How many runs a board holds in the span.</summary>
    public long CountScores(string board, LeaderboardSpan span)
    {
        long n = 0;
        if (string.IsNullOrEmpty(board)) return 0;
        Read(c =>
        {
            using var cmd = span == LeaderboardSpan.Today
                ? Command(c, "SELECT count(*) FROM runs WHERE board = $board AND day = $day", ("$board", board), ("$day", (long)DayOf(clock())))
                : Command(c, "SELECT count(*) FROM runs WHERE board = $board", ("$board", board));
            n = Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
        });
        return n;
    }

    // ---- events and quests --------------------------------------------------------------------

    /// <summary>
    /// Adds to an event's count and to every open milestone that follows it, in one transaction;
    /// a milestone reaching its target becomes <see cref="MilestoneState.CompletedNotClaimed"/>.
    /// </summary>
    public bool IncrementEvent(string id, int steps)
    {
        if (string.IsNullOrEmpty(id) || steps <= 0) return false;
        return Write("event", c =>
        {
            Exec(c, "INSERT INTO events(id, count) VALUES ($id, $n) ON CONFLICT(id) DO UPDATE SET count = count + $n", ("$id", id), ("$n", (long)steps));
            midWrite?.Invoke("event counted");
            Exec(c, """
                UPDATE milestones SET current = min(current + $n, target), state = CASE WHEN current + $n >= target THEN 1 ELSE 0 END
                WHERE event = $id AND state = 0
                """, ("$id", id), ("$n", (long)steps));
        });
    }

    /// <summary>An event's count; 0 for one never counted.</summary>
    public long GetEventCount(string id)
    {
        long n = 0;
        if (string.IsNullOrEmpty(id)) return 0;
        Read(c =>
        {
            using var cmd = Command(c, "SELECT count FROM events WHERE id = $id", ("$id", id));
            if (cmd.ExecuteScalar() is long v) n = v;
        });
        return n;
    }

    /// <summary>Sets up a milestone if it is not known yet (a known one keeps its progress).</summary>
    public bool DefineMilestone(string milestoneId, string questId, string eventId, long targetCount, string rewardData)
    {
        if (string.IsNullOrEmpty(milestoneId) || string.IsNullOrEmpty(eventId)) return false;
        return Write("milestone", c => Exec(c, """
            INSERT INTO milestones(id, quest, event, current, target, state, reward) VALUES ($id, $quest, $event, 0, $target, 0, $reward)
            ON CONFLICT(id) DO NOTHING
            """, ("$id", milestoneId), ("$quest", questId ?? ""), ("$event", eventId), ("$target", Math.Max(1, targetCount)), ("$reward", rewardData ?? "")));
    }

    /// <summary>Every milestone, by quest then id.</summary>
    public IReadOnlyList<QuestMilestoneRecord> GetMilestones()
    {
        var list = new List<QuestMilestoneRecord>();
        Read(c =>
        {
            using var cmd = Command(c, "SELECT id, quest, event, current, target, state, reward FROM milestones ORDER BY quest, id");
            using var r = cmd.ExecuteReader();
            while (r.Read())
                list.Add(new QuestMilestoneRecord(r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt64(3), r.GetInt64(4), (MilestoneState)Math.Clamp(r.GetInt64(5), 0, 2), r.GetString(6)));
        });
        return list;
    }

    /// <summary>Claims a completed milestone's reward; true only for the claim that did it.</summary>
    public bool ClaimMilestone(string milestoneId)
    {
        int changed = 0;
        bool ok = Write("claim", c => changed = Exec(c, "UPDATE milestones SET state = 2 WHERE id = $id AND state = 1", ("$id", milestoneId ?? "")));
        return ok && changed == 1;
    }

    // ---- profile ------------------------------------------------------------------------------

    /// <summary>A profile value; null when none is stored.</summary>
    public string? GetProfile(string key)
    {
        string? value = null;
        Read(c =>
        {
            using var cmd = Command(c, "SELECT value FROM profile WHERE key = $key", ("$key", key));
            value = cmd.ExecuteScalar() as string;
        });
        return value;
    }

    /// <summary>Stores a profile value (the player's name, for one).</summary>
    public bool SetProfile(string key, string value)
        => Write("profile", c => Exec(c, "INSERT INTO profile(key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = $value", ("$key", key), ("$value", value ?? "")));

    // ---- plumbing -----------------------------------------------------------------------------

    /// <summary>The local calendar day of a moment, as a day number.</summary>
    static int DayOf(DateTimeOffset t) => DateOnly.FromDateTime(t.DateTime).DayNumber;

    static DateTime Utc(long ticks) => new(Math.Clamp(ticks, 0, DateTime.MaxValue.Ticks), DateTimeKind.Utc);

    bool Write(string what, Action<SqliteConnection> body)
    {
        for (int attempt = 0; attempt < 2; attempt++)
        {
            try
            {
                using var c = Open();
                using var tx = c.BeginTransaction();
                body(c);
                tx.Commit();
                return true;
            }
            catch (SqliteException e) when (attempt == 0 && IsDamage(e))
            {
                SetAside(e.Message);
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                Debug.LogError($"Game service: {what} could not be stored: {e.Message}");
                return false;
            }
        }
        return false;
    }

    void Read(Action<SqliteConnection> body)
    {
        for (int attempt = 0; attempt < 2; attempt++)
        {
            try
            {
                using var c = Open();
                body(c);
                return;
            }
            catch (SqliteException e) when (attempt == 0 && IsDamage(e))
            {
                SetAside(e.Message);
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                Debug.LogError($"Game service: the store could not be read: {e.Message}");
                return;
            }
        }
    }

    SqliteConnection Open()
    {
        if (!ready) Prepare();
        var c = new SqliteConnection(connectionString);
        c.Open();
        // WAL keeps every commit whole across a killed process without a flush to the disk per run.
        Exec(c, "PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON;");
        return c;
    }

    // The first use checks the file, sets it aside when it is damaged, and brings the schema up to date.
    void Prepare()
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                using var c = new SqliteConnection(connectionString);
                c.Open();
                string check = Scalar(c, "PRAGMA quick_check") as string ?? "";
                if (check != "ok") throw new SqliteException("integrity check failed: " + check, 11);
                Exec(c, "PRAGMA journal_mode = WAL");
                Migrate(c);
                ready = true;
                return;
            }
            catch (SqliteException e) when (attempt == 0 && IsDamage(e))
            {
                SetAside(e.Message);
            }
        }
    }

    static void Migrate(SqliteConnection c)
    {
        long version = Scalar(c, "PRAGMA user_version") is long v ? v : 0;
        if (version >= SchemaVersion)
        {
            if (version > SchemaVersion) Debug.LogWarning($"Game service: the store has schema {version}, newer than {SchemaVersion}; using what this build knows");
            return;
        }
        using var tx = c.BeginTransaction();
        Exec(c, """
            CREATE TABLE IF NOT EXISTS achievements(id TEXT PRIMARY KEY, steps INTEGER NOT NULL, total INTEGER NOT NULL, unlocked_at INTEGER);
            CREATE TABLE IF NOT EXISTS runs(id INTEGER PRIMARY KEY, board TEXT NOT NULL, player TEXT NOT NULL, score INTEGER NOT NULL, at INTEGER NOT NULL, day INTEGER NOT NULL);
            CREATE INDEX IF NOT EXISTS runs_by_score ON runs(board, score DESC, at);
            CREATE INDEX IF NOT EXISTS runs_by_day ON runs(board, day, score DESC, at);
            CREATE INDEX IF NOT EXISTS runs_by_date ON runs(board, at DESC);
            CREATE TABLE IF NOT EXISTS events(id TEXT PRIMARY KEY, count INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS milestones(id TEXT PRIMARY KEY, quest TEXT NOT NULL, event TEXT NOT NULL, current INTEGER NOT NULL, target INTEGER NOT NULL, state INTEGER NOT NULL, reward TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS milestones_by_event ON milestones(event, state);
            CREATE TABLE IF NOT EXISTS profile(key TEXT PRIMARY KEY, value TEXT NOT NULL);
            """);
        // The pragma takes no parameter; the value is this build's own constant.
        Exec(c, "PRAGMA user_version = " + SchemaVersion.ToString(CultureInfo.InvariantCulture));
        tx.Commit();
    }

    static bool IsDamage(SqliteException e) => e.SqliteErrorCode is 11 or 26; // SQLITE_CORRUPT, SQLITE_NOTADB

    /// <summary>How often the file was set aside; what a reader cached from it is stale once this changes.</summary>
    public int resets { get; private set; }

    void SetAside(string reason)
    {
        ready = false;
        resets++;
        SqliteConnection.ClearAllPools();
        string aside = "(left in place)";
        try
        {
            if (File.Exists(path)) aside = AtomicFile.MoveAside(path, "damaged");
            foreach (var extra in new[] { "-wal", "-shm" })
                if (File.Exists(path + extra)) File.Move(path + extra, aside + extra, overwrite: true);
        }
        catch (Exception m) when (m is IOException or UnauthorizedAccessException) { }
        Debug.LogWarning($"Game service: the store {path} is damaged ({reason}); moved to {aside}; starting empty");
    }

    static SqliteCommand Command(SqliteConnection c, string sql, params (string name, object value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        return cmd;
    }

    static int Exec(SqliteConnection c, string sql, params (string name, object value)[] args)
    {
        using var cmd = Command(c, sql, args);
        return cmd.ExecuteNonQuery();
    }

    static object? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = Command(c, sql);
        return cmd.ExecuteScalar();
    }
}
