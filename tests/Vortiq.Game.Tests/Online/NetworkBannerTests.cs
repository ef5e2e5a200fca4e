/*
 * Checks when the banner announced in the server's settings is downloaded, shown and recorded as
 * shown. The Fixture constructor performs the whole run: local server, game, scene, banner layout,
 * then the settings sync, so most tests only assert on the finished state. Two conditions prevent
 * the download, a preference already stored under the banner key and an installed package, while
 * the current scene decides only whether the downloaded image pops up.
 */
using Vortiq.Engine;
using Vortiq.Game.Content.Menu;
using Vortiq.SettingsServer;

namespace Vortiq.Game.Tests.Online;

public class NetworkBannerTests
{
    const string Key = "banner_spring";

    /// <summary>
    /// With two dollar signs only doubled braces interpolate, so {base} stays in the text as a
    /// placeholder for the server's address.
    /// </summary>
    static string Settings(string package = "com.example.bus") => $$"""
        {"freePacks":[],"networkBanner":"{base}/images/banner.png","networkKey":"{{Key}}",
         "networkPackage":"{{package}}","networkUrl":"https://example.org/bus"}
        """;

    sealed class Fixture : IDisposable
    {
        public readonly LiveServer server;
        public readonly SettingsGame game;
        public readonly NetworkManager banner;

        public Fixture(string settings, bool onMenu = true, Action? before = null)
        {
            server = new LiveServer(settings);
            // Six by two pixels at four bytes each makes 48 bytes; the width of 6 is how a test
            // recognises this image on the sprite.
            server.AddImage("banner.png", IconArt.Png(6, 2, Enumerable.Repeat((byte)180, 6 * 2 * 4).ToArray()));
            game = new SettingsGame(server.syncUrl);
            // Runs once the game exists but before the sync starts, so preferences and installed
            // apps set here are in place when the banner is judged.
            before?.Invoke();
            SceneManager.Register(MenuContent.SceneName, static () => { });
            SceneManager.Register("Elsewhere", static () => { });
            SceneManager.LoadScene(onMenu ? MenuContent.SceneName : "Elsewhere");
            game.game.host.Frame();
            var canvas = UIFactory.CreateCanvas();
            // Keeps the canvas, and the banner built under it, alive across scene loads.
            Engine.Object.DontDestroyOnLoad(canvas.gameObject);
            banner = NetworkBannerLayout.Build(canvas.transform);
            game.game.host.Frame();
            game.Start();
            game.Settle(server);
        }

        public int downloads => server.Requests("/images/banner.png");

        public void Dispose()
        {
            // The game goes first, so the client is shut down before the server it talks to.
            game.Dispose();
            server.Dispose();
        }
    }

    [Fact]
    public void ANewBannerKeyIsFetchedAndShownOnceOnTheMenu()
    {
        using var f = new Fixture(Settings());
        Assert.Equal(1, f.downloads);
        Assert.True(f.banner.popupState && f.banner.showed);
        Assert.True(UserPrefs.GetBool(Key, false)); // stored before the player reacts
        Assert.Equal(6, f.banner.banner!.sprite!.texture.width);

        var launched = new List<string>();
        // Records the address in the list instead of opening a browser.
        Application.urlLauncher = launched.Add;
        f.banner.BtnBanner();
        Assert.False(f.banner.popupState);
        Assert.Equal(new[] { "https://example.org/bus" }, launched);
        f.banner.CheckNetwork(); // shown this run: no second fetch
        f.game.Settle(f.server);
        Assert.Equal(1, f.downloads);
    }

    public static TheoryData<string, string?> NeverFetched() => new()
    {
        { "the key was shown before", null },
        { "the promoted app is installed", "com.example.bus" },
    };

    [Theory]
    [MemberData(nameof(NeverFetched))]
    public void AShownKeyOrAnInstalledAppIsNeverFetched(string why, string? installed)
    {
        using var f = new Fixture(Settings(), before: () =>
        {
            // A null row stands for the stored key, any other for the installed package, so each
            // run has exactly one reason not to fetch.
            if (installed is null) UserPrefs.SetBool(Key, true);
            else DeviceServices.SetInstalledApps(installed);
        });
        Assert.True(f.downloads == 0, why);
        Assert.False(f.banner.popupState);
    }

    [Fact]
    public void ABannerArrivingAwayFromTheMenuWaitsWithItsKeyUnshown()
    {
        using var f = new Fixture(Settings(), onMenu: false);
        // Being off the menu does not hold back the download, only the popup and the stored key.
        Assert.Equal(1, f.downloads);
        Assert.NotNull(f.banner.banner!.sprite); // the image is set
        Assert.False(f.banner.popupState);
        Assert.False(UserPrefs.GetBool(Key, false)); // a later settings event can still show it
    }
}
