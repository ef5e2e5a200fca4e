/*
 * Parses argument lists directly, without starting the game, and checks both results: the options
 * when the arguments are good, the exact error text when they are not.
 */
namespace Vortiq.Desktop.Tests;

/// <summary>The options that steer where the game starts and how long an autoplayed run lasts.</summary>
public class PageOptionTests
{
    [Theory]
    [InlineData("Home")]
    [InlineData("GameOver")]
    [InlineData("Cars")]
    public void APageNameOpensTheMenuOnIt(string page)
    {
        // --frames follows the page to show that --page takes just the one argument after it; the
        // form with an equals sign is parsed below.
        var r = CommandLine.Parse(new[] { "--page", page, "--frames", "10" });
        Assert.Null(r.error);
        Assert.Equal(page, r.options!.page);
        Assert.Equal(page, CommandLine.Parse(new[] { "--page=" + page }).options!.page);
    }

    [Fact]
    public void TheAutoplayRunLimitIsAWholeNumberOfSeconds()
    {
        Assert.Equal(15, CommandLine.Parse(new[] { "--autoplay", "--autoplay-run", "15" }).options!.autoplayRunSeconds);
        // Without the option the limit is null, not zero, so "no limit given" can be told from a
        // number.
        Assert.Null(CommandLine.Parse(new[] { "--autoplay" }).options!.autoplayRunSeconds);
        Assert.Equal("--autoplay-run wants a positive whole number of seconds, got '0'", CommandLine.Parse(new[] { "--autoplay-run", "0" }).error);
        Assert.Equal("--autoplay-run wants a positive whole number of seconds, got '1.5'", CommandLine.Parse(new[] { "--autoplay-run", "1.5" }).error);
    }

    /// <summary>
    /// An empty value after the equals sign counts as a missing one, and page names are
    /// case-sensitive: 'home' is refused although Home exists.
    /// </summary>
    [Theory]
    [InlineData("--page needs a value", "--page")]
    [InlineData("--page needs a value", "--page=")]
    [InlineData("--page wants one of Home, Cars, Maps, Missions, Game, GameOver, Pause, Loading, got 'Shop'", "--page", "Shop")]
    [InlineData("--page wants one of Home, Cars, Maps, Missions, Game, GameOver, Pause, Loading, got 'home'", "--page", "home")]
    public void AnUnknownPageIsAUsageError(string expected, params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.Null(r.options);
        Assert.Equal(expected, r.error);
    }
}
