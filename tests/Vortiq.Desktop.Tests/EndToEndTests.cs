using Vortiq.Desktop.Tests.Support;

namespace Vortiq.Desktop.Tests;

/// <summary>The real executable in a (virtual) display, driven only through its command line.</summary>
public class EndToEndTests
{
    // Where the demo's info panel sits, in window pixels at 1280×720 (canvas scale 1).
    const int PanelX = 24, PanelY = 24, PanelW = 440, PanelH = 180;

    [SkippableFact]
    public void DemoRunsItsFramesAndLeavesAScreenshotWorthLookingAt()
    {
        Skip.If(AppRunner.NoDisplayReason is not null, AppRunner.NoDisplayReason);
        using var tmp = new TempDir();
        string shot = tmp["shots/demo.png"];
        var run = AppRunner.InDisplay(new[] { "--scene", "Demo", "--frames", "120", "--screenshot", shot, "--data-dir", tmp["data"], "--fixed-step", "--seed", "3" }, AppRunner.SilentAudioHome(tmp), AppRunner.StreetSamplePath());

        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.output}");
        Assert.Matches(@"frames: 120, average fps: \d+(\.\d)?, busiest frame draw calls: \d+, first frame after: \d+ ms", run.output);
        Assert.True(File.Exists(shot), "no screenshot written\n" + run.output);
        // Steady frames allocate (next to) nothing: a per-frame allocation of even 100 bytes would show.
        var steady = System.Text.RegularExpressions.Regex.Match(run.output, @"steady frames 61-120: (\d+) bytes allocated");
        Assert.True(steady.Success, run.output);
        Assert.True(long.Parse(steady.Groups[1].Value) < 6_000, steady.Value);

        // The same summary reaches the launch's log file in the data folder.
        var log = File.ReadAllText(Path.Combine(tmp["data"], "vortiq.log"));
        Assert.Contains("frames: 120, average fps:", log);

        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.width, png.height));
        Assert.True(png.DistinctColours(0, 0, png.width, png.height) > 150, "the picture is nearly flat");
        // The 3D street fills the lower part of the view with shaded geometry of its own.
        Assert.True(png.DistinctColours(0, 360, 1280, 360) > 60, "the street looks empty");

        // The UI panel: light text, a gold coin icon and a green ticket icon inside its rectangle.
        int text = png.CountPixels(PanelX, PanelY, PanelW, PanelH, (r, g, b) => r > 235 && g > 235 && b > 235);
        int gold = png.CountPixels(PanelX, PanelY, PanelW, PanelH, (r, g, b) => r > 230 && g > 180 && g < 230 && b < 80);
        int green = png.CountPixels(PanelX, PanelY, PanelW, PanelH, (r, g, b) => r < 120 && g > 150 && g < 200 && b < 80);
        Assert.True(text > 300, $"panel text pixels: {text}");
        Assert.True(gold > 60, $"coin pixels: {gold}");
        Assert.True(green > 30, $"ticket pixels: {green}");
    }

    [Theory]
    [InlineData("--warp")]
    [InlineData("--frames", "many")]
    [InlineData("--scene", "NoSuchScene")]
    public void BadCommandLineExitsTwoWithAUsageLine(params string[] args)
    {
        var run = AppRunner.WithoutDisplay(args);
        Assert.Equal(2, run.exitCode);
        var lines = run.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("usage: Vortiq", lines[0]);
    }

    [Theory]
    [InlineData(null, null, "no display found")]
    [InlineData(null, "wayland-0", "needs X11")]
    [InlineData(":987", null, "does not answer")]
    public void WithoutADisplayItSaysSoAndExitsOne(string? display, string? wayland, string expected)
    {
        using var tmp = new TempDir();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var run = AppRunner.WithoutDisplay(new[] { "--frames", "5", "--data-dir", tmp["data"] }, env);
        Assert.True(run.exitCode == 1, $"exit {run.exitCode}\n{run.output}");
        Assert.Contains(expected, run.stderr);
    }

    [SkippableFact]
    public void WithoutASoundDeviceItStillRunsAndWarnsOnce()
    {
        Skip.If(AppRunner.NoDisplayReason is not null, AppRunner.NoDisplayReason);
        using var tmp = new TempDir();
        var env = AppRunner.SilentAudioHome(tmp);
        // A default device that cannot open: ALSA card 99 does not exist.
        File.WriteAllText(Path.Combine(env["HOME"]!, ".asoundrc"), "pcm.!default { type hw card 99 }\nctl.!default { type hw card 99 }\n");
        env["PULSE_SERVER"] = "unix:/nonexistent/pulse";
        var run = AppRunner.InDisplay(new[] { "--frames", "30", "--data-dir", tmp["data"], "--fixed-step" }, env);
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.output}");
        int warnings = run.output.Split('\n').Count(l => l.Contains("warning: ") && l.Contains("sound", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(1, warnings);
    }
}
