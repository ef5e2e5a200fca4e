using Vortiq.Engine;

namespace Vortiq.Game.Tests.Session;

public class AutoplayLoopTests
{
    static readonly string[] OneLoop = { "Home", "Missions", "Maps", "Loading", "Game", "GameOver" };

    [Fact]
    public void AutoplayWalksFromTheSplashThroughTheMenusIntoRunAfterRun()
    {
        using var game = new Launch(options: new GameOptions { autoplay = true });
        int Runs() => game.Lines("page: GameOver").Count;
        Assert.True(game.host.RunUntil(() => Runs() == 3, 400f), "three runs did not end within 400 s: " + string.Join(" | ", game.Lines("page: ")));

        // Every page change is one line, and the walk repeats itself: home, play, missions, maps, City, game over.
        var pages = game.Lines("page: ").Select(l => l["page: ".Length..]).ToArray();
        var expected = OneLoop.Concat(OneLoop).Concat(OneLoop).ToArray();
        Assert.Equal(expected, pages);

        // Each run ended by the tow (after the driver parked at 90 s) or by a crash, reported once.
        var ends = game.Lines("autoplay: towed away").Count + game.Lines("autoplay: crash").Count;
        Assert.Equal(3, ends);
        Assert.Equal(3, game.Lines("Game over:").Count);
        foreach (var parked in game.Lines("autoplay: parking"))
            Assert.Equal("autoplay: parking after 90 s for the tow truck", parked);
        Assert.Equal(3, StatsManager.GetTotalPlay(Maps.City));
        Assert.Empty(game.Trouble());
    }

    /// <summary>Wherever the car is when the time is up (at the station, between stops, at a stop), the run ends soon after.</summary>
    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    [InlineData(20)]
    [InlineData(33)]
    [InlineData(47)]
    public void AfterItsTimeTheDriverParksAtAStopAndTheTowTruckEndsTheRun(int seconds)
    {
        using var game = new Launch(options: new GameOptions { autoplay = true, autoplayRunSeconds = seconds });
        UserPrefs.SetBool("TutorialShowed", true);
        Assert.True(game.RunUntilPage(Pages.Game, 10f));
        float start = Time.time;
        Assert.True(game.RunUntilPage(Pages.GameOver, seconds + 40f), $"the run went on past {seconds} + 40 s");
        if (game.Lines("autoplay: crash").Count == 0)
        {
            Assert.Single(game.Lines("autoplay: towed away"));
            Assert.Equal($"autoplay: parking after {seconds} s for the tow truck", Assert.Single(game.Lines("autoplay: parking")));
            Assert.True(CarController.ins!.caught);
        }
        Assert.True(Time.time - start >= MathF.Min(seconds, 1f));
    }

    /// <summary>With every map open, the autoplayer's runs visit the maps in turn, each in its own scene.</summary>
    [Fact]
    public void WithEveryMapOpenTheRunsTakeEachMapInTurn()
    {
        using var game = new Launch(options: new GameOptions { autoplay = true, autoplayRunSeconds = 3, level = 30 });
        var played = new List<string>();
        string last = "";
        bool Visited()
        {
            string scene = SceneManager.GetActiveScene().name;
            if (scene != last && scene != "Menu" && GameManager.ins is not null) played.Add(last = scene);
            return played.Count == 5;
        }
        Assert.True(game.host.RunUntil(Visited, 600f), "played only: " + string.Join(", ", played));
        Assert.Equal(new[] { "City", "Upstate", "Military", "Airport", "Farm" }, played);
        Assert.Equal(new[] { "City", "Upstate", "Military", "Airport", "Farm" }, game.Lines("autoplay: next run on ").Select(l => l["autoplay: next run on ".Length..]));
        Assert.Empty(game.Trouble());
    }
}
