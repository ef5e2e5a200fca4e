using System.Text.RegularExpressions;
using Vortiq.Desktop.Tests.Support;

namespace Vortiq.Desktop.Tests;

/// <summary>The real executable started into its City run and left to the autoplayer for a minute of game time.</summary>
public class CityAutoplayEndToEndTests
{
    // Colours of the City as lit by its sun: the asphalt, the lawns and the yellow taxi's roof and bonnet.
    static bool Asphalt(byte r, byte g, byte b) => Math.Abs(r - 117) <= 16 && Math.Abs(g - 139) <= 16 && Math.Abs(b - 157) <= 16;
    static bool Lawn(byte r, byte g, byte b) => Math.Abs(r - 168) <= 20 && g >= 238 && Math.Abs(b - 125) <= 20;
    static bool TaxiYellow(byte r, byte g, byte b) => r >= 235 && g >= 235 && b <= 90;

    [SkippableFact]
    public void AMinuteOfAutoplayDeliversAndEndsOnAPictureOfTheTaxiInTheCity()
    {
        Skip.If(AppRunner.NoDisplayReason is not null, AppRunner.NoDisplayReason);
        using var tmp = new TempDir();
        string shot = tmp["city.png"];
        var run = AppRunner.InDisplay(new[] { "--autoplay", "--frames", "3600", "--fixed-step", "--seed", "1", "--screenshot", shot, "--data-dir", tmp["data"] },
            AppRunner.SilentAudioHome(tmp));

        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.output}");
        Assert.Contains("frames: 3600, average fps:", run.output);
        var deliveries = Regex.Matches(run.output, @"autoplay: delivery \d+: \d+ passengers, .*, (\d+) vehicles on the lanes");
        Assert.True(deliveries.Count >= 1, "no delivery in a minute\n" + run.output);
        Assert.Contains(deliveries, m => int.Parse(m.Groups[1].Value) > 0); // the lanes had traffic
        Assert.Contains("autoplay: delivery 1:", File.ReadAllText(Path.Combine(tmp["data"], "vortiq.log")));
        Assert.DoesNotContain("Exception", run.output);

        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.width, png.height));
        Assert.True(png.DistinctColours(0, 0, png.width, png.height) > 200, "the picture is nearly flat");
        int all = png.width * png.height;
        int road = png.CountPixels(0, 0, png.width, png.height, Asphalt);
        int lawn = png.CountPixels(0, 0, png.width, png.height, Lawn);
        Assert.True(road > all / 10, $"asphalt pixels: {road}");
        Assert.True(lawn > all / 30, $"lawn pixels: {lawn}");
        // The camera keeps the car between the pedals; other yellow there (markings, coins) stays well below a car's worth.
        int taxi = png.CountPixels(300, 0, 700, png.height, TaxiYellow);
        Assert.True(taxi > 2500, $"taxi-yellow pixels between the pedals: {taxi}");
    }
}
