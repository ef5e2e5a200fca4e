/*
 * Pins the launch command line with fixed argument lists, parsed in process by CommandLine.Parse
 * without opening a window. Each test hands over one list and inspects the options, error and help
 * that come back: a good list must give options and no error, a mistake must give null options and
 * a message whose wording is checked. The tests share no state, so they can run in any order.
 */
using Vortiq.Engine;
using Vortiq.Game;

namespace Vortiq.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void EveryOptionLandsInTheLaunchOptions()
    {
        // Mixes both ways of giving a value, and -7 shows that a single leading dash does not stop
        // an argument from being one.
        var r = CommandLine.Parse(new[]
        {
            "--data-dir", "/tmp/d", "--scene", "Garage", "--frames", "120", "--screenshot", "out/shot.png",
            "--seed", "-7", "--fixed-step", "--autoplay", "--car=TaxiYellow",
        });
        Assert.Null(r.error);
        // Compares the whole record, so an option that also disturbed a field not named here fails
        // too.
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
    /// A value that is itself an option counts as missing, so "--frames --autoplay" needs a value,
    /// while "-3" is taken and refused as not positive. 99999999999 is all digits but above int's
    /// 2147483647.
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

    /// <summary>
    /// The expected shares are exactly representable as floats, so they are compared without a
    /// tolerance.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--render-scale", "auto" }, LaunchOptions.AutoRenderScale)]
    [InlineData(new[] { "--render-scale=Auto" }, LaunchOptions.AutoRenderScale)]
    [InlineData(new[] { "--render-scale", "0.5" }, 0.5f)]
    [InlineData(new[] { "--render-scale", "0.75" }, 0.75f)]
    [InlineData(new[] { "--render-scale", "1" }, 1f)]
    [InlineData(new[] { "--render-scale", "1.0" }, 1f)]
    public void TheRenderScaleIsAutoOrAShareOfTheWindow(string[] args, float expected)
    {
        var r = CommandLine.Parse(args);
        Assert.Null(r.error);
        Assert.Equal(expected, r.options!.renderScale);
    }

    [Fact]
    public void WindowOptionsLandForThisLaunch()
    {
        var r = CommandLine.Parse(new[] { "--window", "1920x1080", "--fullscreen", "--uncapped" });
        Assert.Null(r.error);
        Assert.Equal(new GameOptions { windowSize = (1920, 1080), fullscreen = true, uncapped = true }, r.options);
        // A capital X separates the sizes as well, here in the inline form.
        Assert.Equal((800, 600), CommandLine.Parse(new[] { "--window=800X600" }).options!.windowSize);
        // Left out, nothing overrides what the window remembers.
        var none = CommandLine.Parse(Array.Empty<string>()).options!;
        Assert.Equal((null, false, null, false), (none.windowSize, none.fullscreen, none.renderScale, none.uncapped));
    }

    /// <summary>
    /// 0.49 and 1.01 lie just outside the accepted 0.5 and 1. NaN is text .NET can parse as a
    /// float, so parsing alone would not refuse it. 100x100 and 20000x720 are well formed and
    /// refused for their size.
    /// </summary>
    [Theory]
    [InlineData("--render-scale", "0.49")]
    [InlineData("--render-scale", "1.01")]
    [InlineData("--render-scale", "0")]
    [InlineData("--render-scale", "NaN")]
    [InlineData("--render-scale", "0,75")]
    [InlineData("--render-scale", "half")]
    [InlineData("--window", "1280")]
    [InlineData("--window", "x720")]
    [InlineData("--window", "1280x")]
    [InlineData("--window", "-1280x720")]
    [InlineData("--window", "100x100")]
    [InlineData("--window", "20000x720")]
    [InlineData("--window", "1280x720x2")]
    public void BadWindowValuesAreRefusedByName(string option, string value)
    {
        var r = CommandLine.Parse(new[] { option, value });
        Assert.Null(r.options);
        // Only the option's name and the quoted value are pinned; the wording between them may
        // change.
        Assert.StartsWith(option + " wants ", r.error);
        Assert.EndsWith($"got '{value}'", r.error);
    }

    [Fact]
    public void HelpIsNotAnError()
    {
        var r = CommandLine.Parse(new[] { "--frames", "3", "--help" });
        Assert.True(r.help);
        Assert.Null(r.error);
    }
}
