using System.Text.RegularExpressions;
using Vortiq.Desktop.Tests.Support;

namespace Vortiq.Desktop.Tests;

/// <summary>
/// Clicks and key taps as short as they come (xdotool sends press and release back to back, as a
/// touchpad tap does), sent to the real window in a virtual screen larger than the window so the
/// fullscreen toggle shows in its size.
/// </summary>
public class QuickInputTests
{
    // At 1280×720 (canvas scale 1): the home page's PLAY and the round back button at the bottom left.
    const int PlayX = 640, PlayY = 510, BackX = 72, BackY = 648;

    // Waits on the log's page lines (a bound against a hung run, not a measurement), then acts.
    const string Driver = """
        set -u
        log="$VORTIQ_LOG"
        "$@" &
        app=$!
        fail() { echo "driver: $*"; kill $app 2>/dev/null; wait $app; exit 3; }
        count() { grep -c "info: $1\$" "$log" 2>/dev/null || true; }
        await() {
          for i in $(seq 1200); do
            [ "$(count "$1")" -ge "$2" ] && return 0
            kill -0 $app 2>/dev/null || fail "the game ended while waiting for '$1' x$2"
            sleep 0.05
          done
          fail "no '$1' x$2"
        }
        click_at() { xdotool mousemove --sync --window "$win" "$1" "$2"; xdotool click 1; }
        size() { xdotool getwindowgeometry --shell "$win" | awk -F= '/^WIDTH/{w=$2} /^HEIGHT/{h=$2} END{print w "x" h}'; }

        await "page: Home" 1
        win=$(xdotool search --sync --name '^Vortiq$' | head -1)
        echo "driver: window $(size)"
        click_at PLAYX PLAYY;  await "page: Missions" 1
        click_at BACKX BACKY;  await "page: Home" 2
        click_at PLAYX PLAYY;  await "page: Missions" 2
        xdotool key Escape;    await "page: Home" 3
        # A click elsewhere on the screen, straight from over PLAY, is not ours (F11 after it lets it play out).
        xdotool mousemove --sync 20 20
        xdotool click 1
        xdotool key F11
        for i in $(seq 200); do [ "$(size)" != "1280x720" ] && break; sleep 0.05; done
        echo "driver: window $(size)"
        kill $app; wait $app
        exit 0
        """;

    [SkippableFact]
    public void QuickClicksAndKeyTapsEachCountOnce()
    {
        Skip.If(AppRunner.XvfbRun is null, "no xvfb-run on PATH");
        Skip.If(AppRunner.Xdotool is null, "no xdotool on PATH");
        using var tmp = new TempDir();
        var home = tmp["home"];
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        string data = tmp["data"];
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["VORTIQ_LOG"] = Path.Combine(data, "vortiq.log") };
        string driver = Driver.Replace("PLAYX", $"{PlayX}").Replace("PLAYY", $"{PlayY}").Replace("BACKX", $"{BackX}").Replace("BACKY", $"{BackY}");

        var run = AppRunner.InXvfb(new[] { "--data-dir", data, "--seed", "3" }, env, "-screen 0 1600x900x24", driver);

        Assert.DoesNotContain("driver: no", run.output);
        Assert.DoesNotContain("driver: the game ended", run.output);
        Assert.Contains("input: mouse buttons from X Input raw events", run.output);
        // PLAY, back, PLAY by click; Escape back home by key: each once, nothing doubled, the click outside ignored.
        var pages = Regex.Matches(run.output, @"^page: (\w+)$", RegexOptions.Multiline).Select(m => m.Groups[1].Value);
        Assert.Equal(new[] { "Home", "Missions", "Home", "Missions", "Home" }, pages);
        // F11 fills the 1600×900 screen.
        var sizes = Regex.Matches(run.output, @"driver: window (\d+x\d+)").Select(m => m.Groups[1].Value);
        Assert.Equal(new[] { "1280x720", "1600x900" }, sizes);
    }

    [Fact]
    public void WithoutAnXServerTheRawButtonsGiveWayWithAReason()
    {
        // The host then polls raylib's buttons as before; nothing may throw on the way.
        using var listener = RawButtons.Open(":987", out string? reason);
        Assert.Null(listener);
        Assert.False(string.IsNullOrEmpty(reason));
    }
}
