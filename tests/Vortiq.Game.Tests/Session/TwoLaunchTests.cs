using Vortiq.Engine;
using Object = Vortiq.Engine.Object;

namespace Vortiq.Game.Tests.Session;

/// <summary>
/// The game as a player meets it, twice over one data folder: splash, home, play, missions, maps,
/// City, a driven run, game over, home — and what the first launch earned is there in the second.
/// </summary>
public class TwoLaunchTests : IDisposable
{
    const string CityPlay = "MapsGui/Cards/City/BtnPlay";
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "vortiq-session-" + Guid.NewGuid().ToString("N")[..10]);

    /// <summary>What the player has, read the way the game reads it.</summary>
    sealed record Profile(int coins, int level, string finished, bool greenTaxiOwned, string car, int cityBest, int cityPlays, string cityScores)
    {
        public static Profile Read()
        {
            var mm = MissionsManager.instance!;
            var finished = string.Join(",", mm.missions.Where(m => m.isFinished).Select(m => m.id));
            var scores = string.Join(",", Enumerable.Range(0, StatsManager.KeptScores).Select(i => StatsManager.GetKeptScore(Maps.City, i)));
            return new Profile(MainManager.playerCoin, MainManager.playerLevel, finished, UserPrefs.GetBool("TaxiGreen_Avaiable", false),
                UserPrefs.GetString("CurrentCar", "TaxiYellow"), StatsManager.GetHighScore(Maps.City), StatsManager.GetTotalPlay(Maps.City), scores);
        }
    }

    /// <summary>From the home page through the missions and maps pages into a City run, then drives it to its game over.</summary>
    static void PlayOneRun(Launch game)
    {
        game.Press("Home/BtnPlay");
        Assert.Equal(Pages.Missions, game.page);
        Assert.Equal(3, game.Obj("Missions/MissionsList/List").transform.childCount);
        game.Press("Missions/BtnMissionsPlay");
        Assert.Equal(Pages.Maps, game.page);
        game.Press(CityPlay);
        Assert.True(game.host.RunUntil(() => game.page == Pages.Game, 2f), "the run did not start");
        Assert.Equal("City", SceneManager.GetActiveScene().name);
        game.CloseTutorial();
        // The driver parks after 90 s and the tow truck ends the run, unless traffic ended it before.
        Assert.True(game.RunUntilPage(Pages.GameOver, 130f), "no game over within 130 s of driving");
        game.host.RunSeconds(0.5f);
    }

    [Fact]
    public void TwoLaunchesPlayThroughTheMenusAndTheSecondKeepsWhatTheFirstEarned()
    {
        Profile saved;
        int firstScore;
        using (var game = new Launch(dataDir))
        {
            AutoPlayer.Attach(walkMenus: false);
            Assert.Equal(SplashLayout.SceneName, SceneManager.GetActiveScene().name);
            Assert.True(game.RunUntilPage(Pages.Home, 5f), "the splash did not lead to the home page");
            Assert.Equal(MenuContentScene, SceneManager.GetActiveScene().name);
            Assert.NotNull(Object.FindObjectOfType<HomeScene>());

            int coinsBefore = MainManager.playerCoin;
            PlayOneRun(game);
            firstScore = Security.score;
            Assert.Equal(firstScore.ToString(), game.Text("GameOver/Score").text);
            Assert.Equal(coinsBefore + Security.coin, MainManager.playerCoin);
            Assert.Equal(1, StatsManager.GetTotalPlay(Maps.City));
            Assert.Single(game.Lines("Game over:"));

            game.Press("GameOver/BtnHome");
            Assert.Equal(Pages.Home, game.page);
            Assert.Equal(StatsManager.GetHighScore(Maps.City).ToString(), game.Text("Home/BestScore").text);

            // Buy the green taxi on the car page and drive it from now on.
            MainManager.playerCoin = Math.Max(MainManager.playerCoin, 650);
            game.Press("FooterButtons/BtnCars");
            Assert.Equal(Pages.Cars, game.page);
            game.Press("CarsGui/BtnNext");
            game.host.RunSeconds(1.5f);
            Assert.Equal("TaxiGreen", game.Menu.selectedCarName);
            int purse = MainManager.playerCoin;
            game.Press("CarsGui/Info/CarButtons/BtnCoin");
            Assert.Equal(purse - 600, MainManager.playerCoin);
            game.Press("CarsGui/Info/CarButtons/BtnSelect");
            Assert.Equal(Pages.Home, game.page);
            game.host.RunSeconds(1.5f); // the header's coin count settles

            saved = Profile.Read();
            Assert.True(saved.greenTaxiOwned);
            Assert.Equal("TaxiGreen", saved.car);
            Assert.Empty(game.Trouble());
        }

        using (var game = new Launch(dataDir))
        {
            AutoPlayer.Attach(walkMenus: false);
            Assert.True(game.RunUntilPage(Pages.Home, 5f));
            Assert.Equal(saved, Profile.Read());
            Assert.Equal(saved.coins.ToString("n0", System.Globalization.CultureInfo.InvariantCulture), game.Menu.headerCoin!.text);
            Assert.Equal(saved.level.ToString(), game.Menu.textPlayerLevel!.text);
            Assert.Equal(saved.cityBest.ToString(), game.Text("Home/BestScore").text);

            PlayOneRun(game);
            Assert.Equal("TaxiGreen", CarController.ins!.name);
            Assert.Equal(2, StatsManager.GetTotalPlay(Maps.City));
            Assert.Equal(Math.Max(firstScore, Security.score), StatsManager.GetHighScore(Maps.City));
            game.Press("GameOver/BtnHome");
            Assert.Equal(Pages.Home, game.page);
            Assert.Empty(game.Trouble());
        }
    }

    const string MenuContentScene = Vortiq.Game.Content.Menu.MenuContent.SceneName;

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
