/*
 * Runs the real executable on the pause page with and without --focus-ring, then counts
 * ring-coloured pixels in the screenshot it leaves. The run must exit cleanly before the picture
 * is read, and the test is skipped where no display is available.
 */
using Vortiq.Desktop.Tests.Support;

namespace Vortiq.Desktop.Tests;

/// <summary>The keyboard focus ring in the real window.</summary>
public class FocusRingTests
{
    /// <summary>
    /// Blue under 100 keeps white text out: (255, 225, 50) counts, (255, 255, 255) does not.
    /// </summary>
    static bool RingYellow(byte r, byte g, byte b) => r > 235 && g > 210 && g < 245 && b < 100;

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePausePageShowsTheRingOnResumeOnlyWhenAsked(bool ring)
    {
        Skip.If(AppRunner.NoDisplayReason is not null, AppRunner.NoDisplayReason);
        using var tmp = new TempDir();
        string shot = tmp["pause.png"];
        var args = new List<string> { "--page", "Pause", "--frames", "200", "--fixed-step", "--seed", "3", "--screenshot", shot, "--data-dir", tmp["data"] };
        if (ring) args.Add("--focus-ring");
        var run = AppRunner.InDisplay(args, AppRunner.SilentAudioHome(tmp));
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.output}");
        // (?m) lets ^ match at the start of each output line.
        Assert.DoesNotMatch(@"(?m)^(error|exception)", run.output);

        var png = Png.Read(shot);
        // Around the resume button (400 × 108 at the card's upper middle); the other two stay bare.
        int around = png.CountPixels(410, 195, 460, 170, RingYellow);
        // Starts at row 355, ten rows above the end of the first area at 365, so ring pixels there
        // count in both.
        int below = png.CountPixels(410, 355, 460, 230, RingYellow);
        if (ring) Assert.True(around > 4000, $"{around} ring pixels around the resume button");
        else Assert.True(around < 200, $"{around} ring-coloured pixels without the ring");
        Assert.True(below < 200, $"{below} ring-coloured pixels around the other buttons");
    }
}
