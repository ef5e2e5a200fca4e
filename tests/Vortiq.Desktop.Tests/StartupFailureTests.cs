/*
 * Brings about failures one at a time and checks the exit code and the message: 1 when the run
 * itself fails, 2 when the arguments are wrong. The OpenGL and screenshot cases need a virtual X
 * server whose options the test controls, so they go through AppRunner.InXvfb and are skipped
 * without xvfb-run. The car names are mostly checked by parsing alone, with one real start to show
 * that the error reaches the user.
 */
using Vortiq.Desktop.Tests.Support;

namespace Vortiq.Desktop.Tests;

/// <summary>What the executable does when it cannot do what it was started for: say so in one line, exit non-zero, never crash.</summary>
public class StartupFailureTests
{
    /// <summary>
    /// The extra variables are set last, so one of them would win over HOME if it had the same
    /// name.
    /// </summary>
    static Dictionary<string, string?> SilentAudioHome(TempDir tmp, params (string key, string value)[] extra)
    {
        var home = tmp["home"];
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        var env = new Dictionary<string, string?> { ["HOME"] = home };
        foreach (var (k, v) in extra) env[k] = v;
        return env;
    }

    /// <summary>
    /// The first case starts the X server without GLX; the second leaves GLX in place but has Mesa
    /// report version 2.1, below the 3.3 the game asks for.
    /// </summary>
    [SkippableTheory]
    [InlineData("-extension GLX", null, "has no OpenGL (its GLX extension is missing)")]
    [InlineData("", "2.1", "cannot make an OpenGL 3.3 context")]
    public void ADisplayWithoutUsableOpenGLIsReportedLikeNoDisplay(string serverOptions, string? glVersion, string expected)
    {
        Skip.If(AppRunner.XvfbRun is null, "no xvfb-run on PATH");
        using var tmp = new TempDir();
        var env = glVersion is null ? SilentAudioHome(tmp) : SilentAudioHome(tmp, ("MESA_GL_VERSION_OVERRIDE", glVersion));
        // Trim drops the trailing space left when there are no extra server options.
        var run = AppRunner.InXvfb(new[] { "--frames", "5", "--data-dir", tmp["data"] }, env, ("-screen 0 1280x720x24 " + serverOptions).Trim());

        Assert.True(run.exitCode == 1, $"exit {run.exitCode}\n{run.output}");
        // The expected text holds brackets and dots, which Escape keeps from being read as regex
        // syntax.
        Assert.Matches(@"(?m)^Vortiq: the X display '[^']+' " + System.Text.RegularExpressions.Regex.Escape(expected), run.stderr);
    }

    /// <summary>
    /// A null error marks a name that must be accepted. Names are case-sensitive, and a bare number
    /// such as 4 is refused rather than taken as an index.
    /// </summary>
    [Theory]
    [InlineData("TaxiGreen", null)]
    [InlineData("TractorNewTrailer", null)]
    [InlineData("Rocket", "--car wants one of TaxiYellow, ")]
    [InlineData("taxigreen", "got 'taxigreen'")]
    [InlineData("4", "got '4'")]
    public void CarMustNameAVehicleOfTheCatalogue(string car, string? error)
    {
        var parsed = CommandLine.Parse(new[] { "--car", car });
        if (error is null)
        {
            Assert.Null(parsed.error);
            Assert.Equal(car, parsed.options!.car);
        }
        else
        {
            Assert.Null(parsed.options);
            Assert.Contains(error, parsed.error);
        }
    }

    [Fact]
    public void AnUnknownCarIsAUsageErrorBeforeAnyWindow()
    {
        // With no display to open, exit code 2 and the usage line show that the arguments were
        // judged first.
        var run = AppRunner.WithoutDisplay(new[] { "--car", "Rocket", "--frames", "5" });
        Assert.Equal(2, run.exitCode);
        var lines = run.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("usage: Vortiq", lines[0]);
    }

    /// <summary>
    /// Two ways to block the path: its parent is a plain file, so nothing can be created beneath
    /// it, or a folder already sits where the picture should go.
    /// </summary>
    public enum Unwritable { FolderIsAFile, FileIsAFolder }

    [SkippableTheory]
    [InlineData(Unwritable.FolderIsAFile)]   // caught before raylib is asked
    [InlineData(Unwritable.FileIsAFolder)]   // raylib's own export fails
    public void AScreenshotThatCannotBeWrittenFailsTheRunWithOneLine(Unwritable how)
    {
        Skip.If(AppRunner.XvfbRun is null, "no xvfb-run on PATH");
        using var tmp = new TempDir();
        string shot;
        if (how == Unwritable.FolderIsAFile)
        {
            File.WriteAllText(tmp["blocker"], "");
            shot = Path.Combine(tmp["blocker"], "x.png");
        }
        else
        {
            shot = tmp["shot.png"];
            Directory.CreateDirectory(shot);
        }
        var run = AppRunner.InXvfb(new[] { "--scene", "Demo", "--frames", "5", "--fixed-step", "--screenshot", shot, "--data-dir", tmp["data"] }, SilentAudioHome(tmp), executable: AppRunner.StreetSamplePath());

        Assert.True(run.exitCode == 1, $"exit {run.exitCode}\n{run.output}");
        // The missing first letter lets both "Screenshot" and "screenshot" match. Lines from both
        // output streams are gathered, so a second complaint from the game or from raylib would
        // make the count two.
        var about = run.output.Split('\n').Where(l => l.Contains("creenshot", StringComparison.Ordinal) || l.Contains("FILEIO", StringComparison.Ordinal)).ToArray();
        Assert.True(about.Length == 1, string.Join('\n', about));
        Assert.StartsWith("error: Screenshot could not be written to " + shot, about[0]);
        // Raylib's own chatter stays off standard output.
        Assert.DoesNotContain("FILEIO", run.stdout);
        Assert.DoesNotContain("WARNING", run.stdout);
    }
}
