using System.Text.RegularExpressions;
using Vortiq.Desktop.Tests.Support;

namespace Vortiq.Desktop.Tests;

/// <summary>Every map started in the real window and left to the autoplayer: it plays, and it looks like itself.</summary>
public class MapsEndToEndTests
{
    /// <summary>
    /// A map added here needs an entry in Hazards too, even an empty one, or the lookup in the test
    /// throws.
    /// </summary>
    static readonly string[] Maps = { "City", "Upstate", "Military", "Airport", "Farm" };

    /// <summary>The log line that shows each map's hazard at work within the run.</summary>
    static readonly Dictionary<string, string[]> Hazards = new()
    {
        ["City"] = Array.Empty<string>(),
        ["Upstate"] = new[] { "speedy: Train passes" },
        ["Military"] = new[] { "burst: " },
        ["Airport"] = new[] { "speedy: Airplane passes", "toll: entered" },
        ["Farm"] = new[] { "speedy: Train passes" },
    };

    /// <summary>The picture's colours in 4×4×4 bins, as shares of all pixels.</summary>
    static double[] Histogram(Png png)
    {
        var h = new double[64];
        for (int y = 0; y < png.height; y++)
            for (int x = 0; x < png.width; x++)
            {
                var (r, g, b, _) = png[x, y];
                // Two top bits per channel pick the bin: (200, 100, 30) gives 3, 1, 0, so bin 3*16
                // + 1*4 + 0 = 52.
                h[(r >> 6) * 16 + (g >> 6) * 4 + (b >> 6)]++;
            }
        // Shares add up to 1 whatever the picture's size, which is what keeps Distance between 0
        // and 1.
        for (int i = 0; i < h.Length; i++) h[i] /= png.width * png.height;
        return h;
    }

    /// <summary>Half the sum of the bins' differences: 0 for the same colours, 1 for none in common.</summary>
    static double Distance(double[] a, double[] b)
    {
        // Two pictures each wholly in a different bin differ by 1 + 1 = 2, halved to 1.
        double d = 0;
        for (int i = 0; i < a.Length; i++) d += Math.Abs(a[i] - b[i]);
        return d / 2;
    }

    [SkippableFact]
    public void EveryMapPlaysUnderTheAutoplayerAndLooksUnlikeTheCity()
    {
        Skip.If(AppRunner.NoDisplayReason is not null, AppRunner.NoDisplayReason);
        using var tmp = new TempDir();
        var pictures = new Dictionary<string, double[]>();
        foreach (var map in Maps)
        {
            string shot = tmp[map + ".png"];
            var run = AppRunner.InDisplay(new[] { "--scene", map, "--level", "30", "--autoplay", "--frames", "1500", "--fixed-step", "--seed", "1",
                "--screenshot", shot, "--data-dir", tmp["data-" + map] }, AppRunner.SilentAudioHome(tmp));
            Assert.True(run.exitCode == 0, $"{map}: exit {run.exitCode}\n{run.output}");
            Assert.DoesNotContain("Exception", run.output);
            foreach (var line in Hazards[map]) Assert.Contains(line, run.output);
            var png = Png.Read(shot);
            Assert.Equal((1280, 720), (png.width, png.height));
            Assert.True(png.DistinctColours(0, 0, png.width, png.height) > 200, $"{map}: the picture is nearly flat");
            pictures[map] = Histogram(png);
        }
        foreach (var map in Maps.Skip(1))
        {
            double d = Distance(pictures[map], pictures["City"]);
            Assert.True(d > 0.2, $"{map} looks too much like the City: colour distance {d:0.00}");
        }
    }
}
