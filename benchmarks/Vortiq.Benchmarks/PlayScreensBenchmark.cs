using BenchmarkDotNet.Attributes;
using Vortiq.Engine;
using Vortiq.Game;

namespace Vortiq.Benchmarks;

/// <summary>
/// The game service's cost to a player: opening the leaderboards screen on a board holding 10,000
/// runs (the query, the rows, one frame, closing again), switching it to today's runs, and the frame
/// in which a finished run is recorded (statistics, the score on its board, the score achievements).
/// </summary>
[MemoryDiagnoser]
[BenchmarkCategory("service")]
public class PlayScreensBenchmark
{
    const int StoredRuns = 10_000;
    HeadlessHost host = null!;
    LeaderboardsScreen screen = null!;
    readonly RunLog log = new();
    int score;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        MenuBoot.Home(host);
        host.RunSeconds(3f);

        var service = new LocalGameService(host.dataDir, log.Clock);
        PlatformServices.gameService = service;
        PlayCenter.Authenticate();
        // Two runs an hour for 5,000 hours: about 208 days of play, a day's worth on today's board.
        log.Fill(service.store, Leaderboards.CityScores, service.playerName, StoredRuns, TimeSpan.FromMinutes(30));
        MainManager.currentMap = Maps.City;
        screen = Vortiq.Engine.Object.FindObjectOfType<LeaderboardsScreen>(true) ?? throw new InvalidOperationException("no leaderboards screen");
        OpenLeaderboards();
        if (screen.shownRows != LeaderboardsScreen.MaxRows) throw new InvalidOperationException("the board did not fill");
    }

    [Benchmark]
    public void OpenLeaderboards()
    {
        PlayCenter.ShowLeaderboards();
        host.Frame();
        screen.Close();
        host.Frame();
    }

    [Benchmark]
    public void SwitchToTodayAndBack()
    {
        screen.BtnToday();
        screen.BtnAllTime();
    }

    [Benchmark]
    public void FrameRecordingARun()
    {
        StatsManager.SetScore(Maps.City, score++ % 50);
        host.Frame();
    }

    /// <summary>The game service's share of that frame: the score on its board and the three score achievements.</summary>
    [Benchmark]
    public void ServiceRecordingARun()
    {
        PlayCenter.SubmitScore(Leaderboards.CityScores, score++ % 50);
        PlayCenter.UnlockAchievement(Achievements.Best7);
        PlayCenter.UnlockAchievement(Achievements.Best21);
        PlayCenter.UnlockAchievement(Achievements.Best42);
    }

    [Benchmark(Baseline = true)]
    public void PlainFrame() => host.Frame();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
