/*
 * Launches the built executable through AppRunner.InDisplay with a popup name and a fixed number
 * of frames, then judges the run by its exit code, its printed output and, for the settings popup,
 * the pixels of its screenshot. Each case passes a data directory inside its own TempDir, so no
 * saved preferences carry over between cases. With neither a display nor xvfb-run, the cases are
 * skipped.
 */
using Vortiq.Desktop.Tests.Support;
using Vortiq.Engine;
using Vortiq.Game;

namespace Vortiq.Desktop.Tests;

/// <summary>The settings popup and the game service's screens from the real executable, by <c>--popup</c>.</summary>
public class SettingsScreenTests
{
    /// <summary>
    /// These classes overlap: pure white (255, 255, 255) passes Cream as well, so the white cards
    /// inside the window's rectangle also count towards its cream total.
    /// </summary>
    static bool Cream(byte r, byte g, byte b) => r > 240 && g > 235 && b > 205;
    static bool White(byte r, byte g, byte b) => r > 250 && g > 250 && b > 250;
    static bool Green(byte r, byte g, byte b) => r < 140 && g > 170 && b < 130;
    static bool Gold(byte r, byte g, byte b) => r > 230 && g > 170 && g < 215 && b < 80;

    [SkippableTheory]
    [InlineData("English")]
    [InlineData("Turkish")]
    public void TheSettingsPopupOpensAfterTheSplashWithItsSwitchesOn(string language)
    {
        Skip.If(AppRunner.NoDisplayReason is not null, AppRunner.NoDisplayReason);
        using var tmp = new TempDir();
        string data = tmp["data"];
        if (language != "English")
        {
            // The preference must be on disk before the launch that reads it. English writes
            // nothing, so that case runs with no saved language.
            Directory.CreateDirectory(data);
            new FilePreferenceBackend(data).Save(new Dictionary<string, string> { [UserPrefs.secKey("Language")] = Security.secString(language) });
        }
        string shot = tmp["Settings-" + language + ".png"];
        var run = AppRunner.InDisplay(new[] { "--popup", "Settings", "--frames", "200", "--fixed-step", "--seed", "3", "--screenshot", shot, "--data-dir", data });

        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.output}");
        Assert.Contains("popup: Settings", run.output);
        Assert.DoesNotMatch(@"(?m)^(error|exception)", run.output);
        Assert.DoesNotContain("missing term", run.output, StringComparison.Ordinal);

        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.width, png.height));
        // Each minimum is well below its rectangle's area, which leaves room for text and edges:
        // the switches need 15,000 green pixels out of 800 x 70 = 56,000.
        foreach (var (what, x, y, w, h, colour, min) in new (string, int, int, int, int, Func<byte, byte, byte, bool>, int)[]
        {
            ("the cream window", 200, 160, 880, 460, Cream, 40_000),
            ("the white cards and strips", 240, 180, 800, 400, White, 150_000),
            ("the three green switches", 240, 240, 800, 70, Green, 15_000),
            ("the gold ribbon", 400, 66, 480, 90, Gold, 25_000),
        })
        {
            int n = png.CountPixels(x, y, w, h, colour);
            Assert.True(n >= min, $"Settings ({language}): {what}: {n} pixels");
        }
        // Reached only when the checks above pass; the folder must already exist, because
        // File.Copy does not create it.
        string keep = Environment.GetEnvironmentVariable("VORTIQ_KEEP_SHOTS") ?? "";
        if (keep.Length > 0) File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), true);
    }

    [SkippableTheory]
    [InlineData("Achievements")]
    [InlineData("Leaderboards")]
    [InlineData("SavedGames")]
    public void AServiceScreenSignsThePlayerInAndOpens(string popup)
    {
        Skip.If(AppRunner.NoDisplayReason is not null, AppRunner.NoDisplayReason);
        using var tmp = new TempDir();
        var run = AppRunner.InDisplay(new[] { "--popup", popup, "--frames", "120", "--fixed-step", "--data-dir", tmp["data"] });
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.output}");
        Assert.Contains("popup: " + popup, run.output);
        Assert.DoesNotMatch(@"(?m)^(warning: Launch|error|exception)", run.output);
    }
}
