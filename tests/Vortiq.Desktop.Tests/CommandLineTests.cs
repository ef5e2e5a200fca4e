/*
 * Feeds argument arrays to CommandLine.Parse and checks the result without starting a game. An
 * accepted line gives options and a null error, a refused one gives null options and a one-line
 * error, and a help request sets its own flag without counting as an error.
 */
using Vortiq.Engine;
using Vortiq.Game;

namespace Vortiq.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void EveryOptionLandsInTheLaunchOptions()
    {
        // Values come both as a separate argument and joined with "=". The "-7" shows that a value
        // may begin with a single dash.
        var r = CommandLine.Parse(new[]
        {
            "--data-dir", "/tmp/d", "--scene", "Garage", "--frames", "120", "--screenshot", "out/shot.png",
            "--seed", "-7", "--fixed-step", "--autoplay", "--car=TaxiYellow",
        });
        Assert.Null(r.error);
        Assert.Equal(new GameOptions
        {
            dataDir = "/tmp/d", scene = "Garage", frames = 120, screenshot = "out/shot.png",
            seed = -7, fixedStep = true, autoplay = true, car = "TaxiYellow",
        }, r.options);
    }

    [Fact]
    public void NoOptionsMeansRunUntilClosedWithDefaults()
    {
        var r = CommandLine.Parse(Array.Empty<string>());
        Assert.Equal(new GameOptions(), r.options);
    }

    /// <summary>
    /// The first string of a row is the expected message and the rest become args. "99999999999" is
    /// all digits but lies past the 32-bit range, and is refused in the same words as "abc".
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fly'", "--fly")]
    [InlineData("unknown option 'extra'", "extra")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--autoplay")]
    [InlineData("--frames wants a positive whole number, got '0'", "--frames", "0")]
    [InlineData("--frames wants a positive whole number, got '-3'", "--frames", "-3")]
    [InlineData("--frames wants a positive whole number, got '1e3'", "--frames", "1e3")]
    [InlineData("--seed wants a whole number, got 'abc'", "--seed", "abc")]
    [InlineData("--seed wants a whole number, got '99999999999'", "--seed", "99999999999")]
    [InlineData("--screenshot wants a .png file, got 'shot.jpg'", "--screenshot", "shot.jpg")]
    [InlineData("--scene needs a value", "--scene=")]
    [InlineData("--autoplay takes no value", "--autoplay=yes")]
    public void MistakesGiveOneLineSayingWhat(string expected, params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.Null(r.options);
        Assert.Equal(expected, r.error);
        Assert.DoesNotContain('\n', r.error!);
    }

    [Fact]
    public void HelpIsNotAnError()
    {
        // Help is honoured even after another option has been read.
        var r = CommandLine.Parse(new[] { "--frames", "3", "--help" });
        Assert.True(r.help);
        Assert.Null(r.error);
    }
}
