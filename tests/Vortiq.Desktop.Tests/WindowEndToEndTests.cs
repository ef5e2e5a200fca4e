using System.Text.RegularExpressions;
using Vortiq.Desktop.Tests.Support;

namespace Vortiq.Desktop.Tests;

/// <summary>
/// The real window remembering itself between launches, fitting a stored size to the screen, and
/// drawing the world at a lower render scale under a full-size UI.
/// </summary>
public class WindowEndToEndTests
{
    static Dictionary<string, string?> Env(TempDir tmp)
    {
        var env = AppRunner.SilentAudioHome(tmp);
        env["VORTIQ_LOG"] = Path.Combine(tmp["data"], "vortiq.log");
        return env;
    }

    // Waits on the launch's log (a bound against a hung run, not a measurement), then acts. The run
    // ends at its frame count; ACTIONS is the part each test fills in.
    const string Driver = """
        set -u
        log="$VORTIQ_LOG"
        "$@" &
        app=$!
        fail() { echo "driver: $*"; kill $app 2>/dev/null; wait $app; exit 3; }
        await() {
          for i in $(seq 400); do
            grep -q "info: $1\$" "$log" 2>/dev/null && return 0
            kill -0 $app 2>/dev/null || fail "the game ended while waiting for '$1'"
            sleep 0.05
          done
          fail "no '$1'"
        }
        win=$(xdotool search --sync --name '^Vortiq$' | head -1)
        await "window: .*"
        ACTIONS
        wait $app
        echo "driver: exit $?"
        """;

    static AppRunner.Run Drive(TempDir tmp, string actions, string screen, params string[] args) =>
        AppRunner.InXvfb(args.Concat(new[] { "--data-dir", tmp["data"], "--seed", "3" }), Env(tmp), $"-screen 0 {screen}x24", Driver.Replace("ACTIONS", actions));

    static AppRunner.Run Launch(TempDir tmp, string screen, params string[] args) =>
        AppRunner.InXvfb(args.Concat(new[] { "--data-dir", tmp["data"], "--seed", "3" }), Env(tmp), $"-screen 0 {screen}x24");

    static string Settings(TempDir tmp) => File.ReadAllText(Path.Combine(tmp["data"], "window.json"));

    [SkippableFact]
    public void SizePlaceAndFullscreenComeBackAtTheNextLaunch()
    {
        Skip.If(AppRunner.XvfbRun is null, "no xvfb-run on PATH");
        Skip.If(AppRunner.Xdotool is null, "no xdotool on PATH");
        using var tmp = new TempDir();

        // The player resizes and moves the window, then makes it fullscreen; each is saved once it settles.
        var first = Drive(tmp, """
            xdotool windowsize --sync "$win" 900 600
            xdotool windowmove --sync "$win" 50 40
            await "window saved: 900x600 at 50,40"
            xdotool key F11
            await "window saved: 900x600 at 50,40, fullscreen"
            """, "1600x900", "--frames", "300");
        Assert.True(first.output.Contains("driver: exit 0"), first.output);
        Assert.Contains("window: 1280x720 centred", first.output);
        Assert.Contains("\"fullscreen\": true", Settings(tmp));

        // The next launch opens there: fullscreen over the whole screen, its windowed place kept.
        string shot = tmp["again.png"];
        var again = Launch(tmp, "1600x900", "--frames", "20", "--screenshot", shot);
        Assert.True(again.exitCode == 0, again.output);
        Assert.Contains("window: 900x600 at 50,40, fullscreen\n", again.output);
        var png = Png.Read(shot);
        Assert.Equal((1600, 900), (png.width, png.height));

        // Back to a window with F11: the remembered size and place, as the X server reports them.
        string before = Settings(tmp);
        var windowed = Drive(tmp, """
            await "window: 900x600 at 50,40, fullscreen"
            for i in $(seq 100); do [ "$(xdotool getwindowgeometry --shell "$win" | grep -c '^WIDTH=1600')" = 1 ] && break; sleep 0.05; done
            xdotool key F11
            await "window saved: 900x600 at 50,40"
            xdotool getwindowgeometry --shell "$win" | sed 's/^/driver: /'
            """, "1600x900", "--frames", "240");
        Assert.True(windowed.output.Contains("driver: exit 0"), windowed.output);
        var geometry = Regex.Matches(windowed.output, @"driver: (X|Y|WIDTH|HEIGHT)=(-?\d+)").ToDictionary(m => m.Groups[1].Value, m => int.Parse(m.Groups[2].Value));
        Assert.Equal((50, 40, 900, 600), (geometry["X"], geometry["Y"], geometry["WIDTH"], geometry["HEIGHT"]));
        Assert.NotEqual(before, Settings(tmp));
        Assert.Contains("\"fullscreen\": false", Settings(tmp));
    }

    [SkippableFact]
    public void ALaunchSizedOnTheCommandLineLeavesTheRememberedWindowAlone()
    {
        Skip.If(AppRunner.XvfbRun is null, "no xvfb-run on PATH");
        Skip.If(AppRunner.Xdotool is null, "no xdotool on PATH");
        using var tmp = new TempDir();
        Directory.CreateDirectory(tmp["data"]);
        const string stored = "{\"width\": 900, \"height\": 600, \"x\": 50, \"y\": 40, \"fullscreen\": false, \"renderScale\": \"auto\"}";
        File.WriteAllText(Path.Combine(tmp["data"], "window.json"), stored);

        // Moved and toggled as in any launch; none of it is written down.
        var run = Drive(tmp, """
            await "window: 1000x700 centred (this launch only)"
            xdotool windowmove --sync "$win" 10 10
            xdotool key F11
            sleep 1
            """, "1600x900", "--frames", "150", "--window", "1000x700");
        Assert.True(run.output.Contains("driver: exit 0"), run.output);
        Assert.DoesNotContain("window saved", run.output);
        Assert.Equal(stored, Settings(tmp));
    }

    [SkippableTheory]
    // Larger than the screen: shrunk to it; with no place given it opens centred.
    [InlineData("{\"width\": 5000, \"height\": 4000}", "window: 1280x720 centred", null, 1280, 720)]
    // Larger and placed: shrunk, and slid back onto the screen.
    [InlineData("{\"width\": 1600, \"height\": 900, \"x\": 300, \"y\": 200}", "window: 1280x720 at 0,0", null, 1280, 720)]
    // A place on no monitor is dropped.
    [InlineData("{\"width\": 800, \"height\": 600, \"x\": -5000, \"y\": 100}", "window: 800x600 centred", null, 800, 600)]
    [InlineData("{\"width\": 800, \"height\": 600, \"x\": 100, \"y\": 50}", "window: 800x600 at 100,50", null, 800, 600)]
    // Garbled or half-bad files: the defaults for what is unusable, one line saying so.
    [InlineData("{\"width\": 800, \"hei", "window: 1280x720 centred", "window.json is not readable JSON", 1280, 720)]
    [InlineData("\u0089PNG\r\n\u001a\n", "window: 1280x720 centred", "window.json is not readable JSON", 1280, 720)]
    [InlineData("{\"width\": 800, \"height\": \"tall\"}", "window: 800x720 centred", "window.json has unusable height", 800, 720)]
    public void AStoredWindowIsFittedToTheScreenOrReplacedByTheDefaults(string json, string opened, string? warning, int width, int height)
    {
        Skip.If(AppRunner.XvfbRun is null, "no xvfb-run on PATH");
        using var tmp = new TempDir();
        Directory.CreateDirectory(tmp["data"]);
        File.WriteAllText(Path.Combine(tmp["data"], "window.json"), json);
        string shot = tmp["shot.png"];

        var run = Launch(tmp, "1280x720", "--frames", "10", "--screenshot", shot);

        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.output}");
        Assert.Contains(opened + "\n", run.output);
        var warnings = run.output.Split('\n').Where(l => l.Contains("window.json")).ToArray();
        if (warning is null) Assert.Empty(warnings);
        else Assert.Contains(warning, Assert.Single(warnings));
        var png = Png.Read(shot);
        Assert.Equal((width, height), (png.width, png.height));
    }

    [Theory]
    [InlineData("--render-scale", "2")]
    [InlineData("--render-scale", "fast")]
    [InlineData("--window", "0x0")]
    [InlineData("--window", "wide")]
    public void ABadWindowOrScaleOptionIsAUsageError(string option, string value)
    {
        var run = AppRunner.WithoutDisplay(new[] { option, value });
        Assert.Equal(2, run.exitCode);
        var line = Assert.Single(run.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"{option} wants", line);
        Assert.Contains("[--render-scale auto|X]", line);
    }

    /// <summary>Mean difference per channel between two pictures over a rectangle.</summary>
    static double Difference(Png a, Png b, int x0, int y0, int w, int h)
    {
        long sum = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                var (r1, g1, b1, _) = a[x, y];
                var (r2, g2, b2, _) = b[x, y];
                sum += Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2);
            }
        return sum / (3.0 * w * h);
    }

    [SkippableFact]
    public void AtHalfScaleTheWorldIsSofterButThePictureAndItsUIAreFullSize()
    {
        Skip.If(AppRunner.NoDisplayReason is not null, AppRunner.NoDisplayReason);
        using var tmp = new TempDir();
        Png Shot(string scale)
        {
            string shot = tmp[$"scale-{scale}.png"];
            var run = AppRunner.InDisplay(new[] { "--scene", "City", "--frames", "90", "--fixed-step", "--seed", "5", "--render-scale", scale,
                "--screenshot", shot, "--data-dir", tmp["data-" + scale] }, Env(tmp));
            Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.output}");
            Assert.Contains($"render scale: {scale}\n", run.output);
            return Png.Read(shot);
        }
        var full = Shot("1");
        var half = Shot("0.5");

        Assert.Equal((1280, 720), (half.width, half.height));
        // The run's first panel (the middle, over the world) is UI: the same pixels at either scale, its text as sharp.
        double ui = Difference(full, half, 300, 200, 680, 280);
        Assert.True(ui < 1, $"UI differs: {ui:0.00}");
        // The buildings at the left are the world, stretched up from half size: close, but not the same.
        double world = Difference(full, half, 20, 215, 220, 225);
        Assert.True(world is > 0.5 and < 40, $"world difference {world:0.00}");
    }
}
