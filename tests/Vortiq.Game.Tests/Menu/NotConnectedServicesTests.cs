/*
 * Pins down what the game gets from services with nothing behind them: menu entry points that are
 * only recorded, ad networks with no ad loaded, and a game service nobody signed in to. The menu
 * tests build a MenuFixture and read the static MenuManager.stubCalls, the host's log and the
 * buttons; the others need only a bare GameHost. The expected answers are plain refusals: false,
 * null or empty.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Menu;

public class NotConnectedServicesTests
{
    [Theory]
    [InlineData("ShowBanner(true)")]
    [InlineData("ShowBanner(false)")]
    [InlineData("ShowWatchAndLern(true)")]
    public void EachMenuEntryPointIsRecordedEveryTimeAndLoggedOnceAsNotConnected(string name)
    {
        using var f = new MenuFixture();
        var m = f.menu;
        // The name is both the key to the call and the exact text expected in stubCalls, so a new
        // data row needs its own arm here.
        Action press = name switch
        {
            "ShowBanner(true)" => () => m.ShowBanner(true),
            "ShowBanner(false)" => () => m.ShowBanner(false),
            "ShowWatchAndLern(true)" => () => m.ShowWatchAndLern(true),
            _ => throw new ArgumentException(name),
        };
        // The list is static and may already hold entries, so only those added after this count
        // are compared.
        int calls = MenuManager.stubCalls.Count;
        int logLines = f.host.log.Count;
        press();
        press();

        Assert.Equal(new[] { name, name }, MenuManager.stubCalls.Skip(calls));
        // Searches the whole log, since the one line may have been written while the menu was
        // being built.
        Assert.Single(f.host.log, l => l == name + " (not connected yet)");
        Assert.DoesNotContain(f.host.log.Skip(logLines), l => l.StartsWith("Warning:") || l.StartsWith("Error:"));
        Assert.False(PlatformServices.gameService.isSignedIn);
    }

    [Fact]
    public void TheWatchButtonsStayAsTheyAreWhileNoVideoIsReadyAndHideWhenDisabled()
    {
        using var f = new MenuFixture();
        var m = f.menu;
        // One button shown and one hidden: with true, both must stay as they are, so a forced
        // state in either direction fails.
        m.watchAndEarnButtonGO!.SetActive(true);
        m.doubleCoinsButtonGO!.SetActive(false);
        m.ShowWatchAndLern(true);
        Assert.True(m.watchAndEarnButtonGO.activeSelf);
        Assert.False(m.doubleCoinsButtonGO.activeSelf);

        // Now both are visible, so false has to hide each of them.
        m.doubleCoinsButtonGO.SetActive(true);
        m.ShowWatchAndLern(false);
        Assert.False(m.watchAndEarnButtonGO.activeSelf);
        Assert.False(m.doubleCoinsButtonGO.activeSelf);
    }

    // What every ad network answers before anything was loaded: the game relies on it never to wait
    // for an ad that is not coming.
    public static TheoryData<string> AdNetworks => new() { "simulated", "not connected" };

    [Theory]
    [MemberData(nameof(AdNetworks))]
    public void AnAdNetworkShowsNothingBeforeAnAdIsLoaded(string which)
    {
        using var g = new GameHost();
        using var simulated = new SimulatedAds(() => 0);
        // Both networks are used through the interface and must meet the same expectations.
        IAdNetwork ads = which == "simulated" ? simulated : new NotConnectedAds();
        foreach (var format in Enum.GetValues<AdFormat>())
        {
            Assert.Equal(AdState.NotLoaded, ads.State(format));
            Assert.False(ads.IsReady(format));
        }
        // Show refuses at once, and Close has nothing to close.
        Assert.False(ads.Show(AdFormat.Interstitial));
        Assert.False(ads.Show(AdFormat.Rewarded));
        Assert.False(ads.Close());
        Assert.Null(ads.visible);
        Assert.False(ads.bannerVisible);
    }

    [Fact]
    public void AGameServiceNobodySignedInToKeepsNothingAndOpensNoScreen()
    {
        using var g = new GameHost();
        IGameService service = new LocalGameService(g.host.dataDir);
        Assert.False(service.isSignedIn);
        Assert.Equal("", service.userId);
        Assert.Equal("", service.userName);
        // Without a player, writes return false and reads return null or an empty list.
        Assert.False(service.UnlockAchievement(Achievements.Police));
        Assert.False(service.ReportScore(12, Leaderboards.CityScores));
        Assert.False(service.SaveGame("slot", new byte[] { 1 }));
        Assert.Null(service.LoadGame("slot"));
        Assert.Empty(service.GetScores(Leaderboards.CityScores));
        Assert.Empty(service.ListSavedGames());
        // These calls return nothing, so only screen and screenBoard can tell that they were
        // ignored.
        service.ShowAchievementsUI();
        service.ShowLeaderboardUI(Leaderboards.CityScores);
        service.ShowSavedGamesUI();
        Assert.Equal(GameServiceScreen.None, service.screen);
        Assert.Null(service.screenBoard);
    }
}
