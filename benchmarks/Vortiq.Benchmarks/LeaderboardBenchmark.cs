using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using Vortiq.Engine;
using Vortiq.Game;

namespace Vortiq.Benchmarks;

/// <summary>
/// The local game service's leaderboard reads on a board of 1,000 and of 100,000 runs (a run every
/// 20 minutes, up to 72 on a day's board): the all-time and today's top rows the leaderboards
/// screen shows, and the player's rank, the latest run's place among all of the board's runs (its
/// recent row through the store, then the runs ahead of it on the store's score index); and a
/// launch's first read, which checks the whole file before it answers.
/// </summary>
[MemoryDiagnoser]
[BenchmarkCategory("service")]
public class LeaderboardBenchmark
{
    const string Board = Leaderboards.CityScores;
    const string Player = "Driver";

    [Params(1_000, 100_000)]
    public int runs;

    readonly RunLog log = new();
    string dir = "";
    GameServiceStore store = null!;
    string readOnly = "";

    [GlobalSetup]
    public void Setup()
    {
        dir = Directory.CreateTempSubdirectory("vortiq-bench-").FullName;
        store = new GameServiceStore(Path.Combine(dir, "service.db"), log.Clock);
        long start = Stopwatch.GetTimestamp();
        log.Fill(store, Board, Player, runs, TimeSpan.FromMinutes(20));
        var filled = Stopwatch.GetElapsedTime(start);
        readOnly = new SqliteConnectionStringBuilder { DataSource = store.filePath, Mode = SqliteOpenMode.ReadOnly }.ToString();
        if (Top().Count != LeaderboardsScreen.MaxRows) throw new InvalidOperationException("the board did not fill");
        Console.WriteLine($"// {runs} runs stored in {filled.TotalSeconds:f1} s, {TopToday().Count} today, the latest ranks {PlayerRank()}");
    }

    [Benchmark]
    public IReadOnlyList<LeaderboardEntry> Top() => store.GetScores(Board, LeaderboardSpan.AllTime, LeaderboardsScreen.MaxRows);

    [Benchmark]
    public IReadOnlyList<LeaderboardEntry> TopToday() => store.GetScores(Board, LeaderboardSpan.Today, LeaderboardsScreen.MaxRows);

    [Benchmark]
    public long PlayerRank()
    {
        var latest = store.GetRecentScores(Board, 1)[0];
        using var c = new SqliteConnection(readOnly);
        c.Open();
        using var cmd = c.CreateCommand();
        // The order of the board: a higher score first, an earlier run first among equals.
        cmd.CommandText = "SELECT count(*) FROM runs WHERE board = $board AND (score > $score OR (score = $score AND at < $at))";
        cmd.Parameters.AddWithValue("$board", Board);
        cmd.Parameters.AddWithValue("$score", latest.score);
        cmd.Parameters.AddWithValue("$at", latest.at.Ticks);
        return (long)cmd.ExecuteScalar()! + 1;
    }

    /// <summary>A new store on the file, as at launch: its first use checks the file and the schema, then the top rows.</summary>
    [Benchmark]
    public IReadOnlyList<LeaderboardEntry> FirstRead() => new GameServiceStore(store.filePath, log.Clock).GetScores(Board, LeaderboardSpan.AllTime, LeaderboardsScreen.MaxRows);

    [GlobalCleanup]
    public void Cleanup()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(dir, recursive: true);
    }
}
