using System.Text.RegularExpressions;
using Vortiq.Desktop.Tests.Support;

namespace Vortiq.Desktop.Tests;

/// <summary>
/// The real executable from its splash: each menu page reached with <c>--page</c> and photographed,
/// and the autoplayed loop through the menus into run after run.
/// </summary>
public class MenuScreensTests
{
    /// <summary>
    /// These colour tests are loose ranges rather than exact values, so shading and smoothed edges
    /// still count. No pixel passes two of them: Gold needs blue below 80, for instance, while
    /// Cream needs it above 205.
    /// </summary>
    static bool Green(byte r, byte g, byte b) => r < 140 && g > 170 && b < 130;
    static bool Cream(byte r, byte g, byte b) => r > 240 && g > 235 && b > 205;
    static bool Blue(byte r, byte g, byte b) => r < 90 && g > 120 && g < 170 && b > 220;
    static bool Red(byte r, byte g, byte b) => r > 220 && g < 110 && b < 110;
    static bool Gold(byte r, byte g, byte b) => r > 230 && g > 170 && g < 215 && b < 80;

    /// <summary>Something only that page shows, where it shows it at 1280×720: (what, x, y, w, h, colour, at least).</summary>
    static (string what, int x, int y, int w, int h, Func<byte, byte, byte, bool> colour, int min)[] Marks(string page) => page switch
    {
        "Home" => new[] { ("the green play button", 440, 450, 400, 120, (Func<byte, byte, byte, bool>)Green, 25_000) },
        "Cars" => new[] { ("the green drive button", 840, 540, 375, 120, (Func<byte, byte, byte, bool>)Green, 25_000) },
        "Maps" => new[]
        {
            ("five cream map cards", 50, 170, 1180, 430, (Func<byte, byte, byte, bool>)Cream, 120_000),
            ("padlocks on the four locked maps", 290, 240, 940, 90, Gold, 8_000),
        },
        "Missions" => new[] { ("the blue heading of the level's missions", 230, 140, 820, 84, (Func<byte, byte, byte, bool>)Blue, 40_000) },
        _ => new[]
        {
            ("the red game-over ribbon", 130, 50, 440, 90, (Func<byte, byte, byte, bool>)Red, 18_000),
            ("the blue missions heading beside it", 680, 113, 580, 64, Blue, 20_000),
        },
    };

    [SkippableTheory]
    [InlineData("Home")]
    [InlineData("Cars")]
    [InlineData("Maps")]
    [InlineData("Missions")]
    [InlineData("GameOver")]
    public void EachMenuPageOpensAfterTheSplashAndIsWorthLookingAt(string page)
    {
        Skip.If(AppRunner.NoDisplayReason is not null, AppRunner.NoDisplayReason);
        using var tmp = new TempDir();
        string shot = tmp[page + ".png"];
        var run = AppRunner.InDisplay(new[] { "--page", page, "--frames", "200", "--fixed-step", "--seed", "3", "--screenshot", shot, "--data-dir", tmp["data"] },
            AppRunner.SilentAudioHome(tmp));

        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.output}");
        // The splash leads to the home page, which gives way to the page asked for.
        var pages = Regex.Matches(run.output, @"^page: (\w+)$", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToArray();
        Assert.Equal(page == "Home" ? new[] { "Home" } : new[] { "Home", page }, pages);
        Assert.DoesNotMatch(@"(?m)^(error|exception)", run.output);

        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.width, png.height));
        Assert.True(png.DistinctColours(0, 0, png.width, png.height) > 150, "the picture is nearly flat");
        foreach (var (what, x, y, w, h, colour, min) in Marks(page))
        {
            int n = png.CountPixels(x, y, w, h, colour);
            Assert.True(n >= min, $"{page}: {what}: {n} pixels");
        }
    }

    [SkippableFact]
    public void AutoplayGoesFromTheSplashThroughTheMenusIntoARunAndBackForTheNext()
    {
        Skip.If(AppRunner.NoDisplayReason is not null, AppRunner.NoDisplayReason);
        using var tmp = new TempDir();
        // About 1.5 s of splash, 3 s of menus, a run of at most 15 s and the tow, 2.5 s of game over and its advert,
        // then the next visit home with its video, bonus game and the game service's screens, and again.
        var run = AppRunner.InDisplay(new[] { "--autoplay", "--autoplay-run", "15", "--frames", "4500", "--fixed-step", "--seed", "5", "--data-dir", tmp["data"] },
            AppRunner.SilentAudioHome(tmp));

        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.output}");
        var pages = Regex.Matches(run.output, @"^page: (\w+)$", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToArray();
        Assert.Equal(new[] { "Home", "Missions", "Maps", "Loading", "Game", "GameOver", "Home", "Missions", "Maps", "Loading", "Game" }, pages.Take(11));
        Assert.Matches(@"(?m)^autoplay: delivery 1: \d+ passengers", run.output);
        Assert.Matches(@"(?m)^autoplay: (towed away|crash) at", run.output);
        Assert.Matches(@"(?m)^Game over: score \d+, coins \d+$", run.output);
        Assert.DoesNotMatch(@"(?m)^(error|exception)", run.output);
    }
}
