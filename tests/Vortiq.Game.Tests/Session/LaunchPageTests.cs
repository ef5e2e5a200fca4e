using Vortiq.Engine;

namespace Vortiq.Game.Tests.Session;

/// <summary><c>--page NAME</c>: after the splash the menu opens on the named page, reached as the page flow reaches it.</summary>
public class LaunchPageTests
{
    [Theory]
    [InlineData("Home", Pages.Home)]
    [InlineData("Cars", Pages.Cars)]
    [InlineData("Maps", Pages.Maps)]
    [InlineData("Missions", Pages.Missions)]
    [InlineData("GameOver", Pages.GameOver)]
    [InlineData("Game", Pages.Game)]
    [InlineData("Pause", Pages.Pause)]
    [InlineData("Loading", Pages.Loading)]
    public void TheMenuOpensOnTheAskedPageAfterTheSplash(string name, Pages page)
    {
        using var game = new Launch(options: new GameOptions { page = name });
        UserPrefs.SetBool("TutorialShowed", page != Pages.Pause); // the pause page closes a first run's tutorial itself
        Assert.True(game.RunUntilPage(page, 6f), $"not on {page} but {game.menu?.currentPage}");
        game.host.RunSeconds(1f);
        Assert.Equal(page, game.page);
        var pages = game.Lines("page: ");
        Assert.Equal("page: Home", pages[0]);
        Assert.Equal("page: " + name, pages[^1]);
        if (page == Pages.Maps) Assert.True(game.Obj("MapsGui/Cards/City/BtnPlay").activeSelf); // the map buttons were refreshed
        if (page == Pages.Missions) Assert.Equal(3, game.Obj("Missions/MissionsList/List").transform.childCount);
        Assert.Empty(game.Trouble());
    }

    [Fact]
    public void TheGameOverPageShowsTheLastResultWithoutRecordingOrPayingForARun()
    {
        using var game = new Launch(options: new GameOptions { page = "GameOver" });
        int coins = MainManager.playerCoin;
        Assert.True(game.RunUntilPage(Pages.GameOver, 6f));
        game.host.RunSeconds(1f);
        Assert.Equal("0", game.Text("GameOver/Score").text);
        Assert.Equal("0", game.Text("GameOver/Coin/Coin").text);
        Assert.EndsWith(": 0", game.Text("GameOver/BestScore/Score").text);
        Assert.Equal(0, StatsManager.GetTotalPlay(Maps.City));
        Assert.Equal(coins, MainManager.playerCoin);
        Assert.False(game.Obj("GameOver/BtnDoubleCoins").activeSelf);
        Assert.Equal(3, game.Obj("GameOver/GameOverMissions/List").transform.childCount);
        // From here the page flow goes on as after any run.
        game.Press("GameOver/BtnHome");
        Assert.Equal(Pages.Home, game.page);
    }
}
