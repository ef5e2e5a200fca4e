/*
 * Checks how CommandLine.Parse reads --level: the value may follow as its own argument or after an
 * equals sign, and each parse here gives either options or a one-line error, the other being null.
 */
namespace Vortiq.Desktop.Tests;

public class LevelOptionTests
{
    [Theory]
    [InlineData(new[] { "--level", "15" }, 15)]
    [InlineData(new[] { "--level=25" }, 25)]
    public void TheLevelLandsInTheLaunchOptions(string[] args, int level)
    {
        var r = CommandLine.Parse(args);
        Assert.Null(r.error);
        Assert.Equal(level, r.options!.level);
    }

    /// <summary>
    /// The first value after the attribute's bracket is the expected message; the rest gather into
    /// args.
    /// </summary>
    [Theory]
    [InlineData("--level needs a value", "--level")]
    [InlineData("--level wants a positive whole number, got '0'", "--level", "0")]
    [InlineData("--level wants a positive whole number, got '-2'", "--level=-2")]
    [InlineData("--level wants a positive whole number, got 'max'", "--level", "max")]
    public void ABadLevelIsOneLineSayingWhat(string expected, params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.Null(r.options);
        Assert.Equal(expected, r.error);
    }
}
