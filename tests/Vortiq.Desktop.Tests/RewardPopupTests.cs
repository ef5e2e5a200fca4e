/*
 * Tests popups and the clock offset at two levels. The parsing tests call CommandLine.Parse in
 * this process, where a result carries either options or an error text. The launch tests go
 * through AppRunner and judge the exit code, the printed output and, for pictures, the saved
 * screenshot; they are skipped when AppRunner gives a reason for having no display. Each launch
 * test owns a TempDir, so saved state passes between launches only where one test reuses its data
 * folder. Picture checks take their regions and thresholds from Marks, which relies on the colour
 * predicates above it.
 */
using Vortiq.Desktop.Tests.Support;
using Vortiq.Engine;
using Vortiq.Game;

namespace Vortiq.Desktop.Tests;

/// <summary>
/// The reward popups from the real executable: <c>--popup</c> and <c>--clock-offset</c> as options,
/// and each popup photographed after the splash in English and Turkish.
/// </summary>
public class RewardPopupTests
{
    [Theory]
    [InlineData("DailyBonus")]
    [InlineData("BonusGames")]
    [InlineData("Wheel")]
    [InlineData("Prize")]
    [InlineData("MessageBox")]
    public void APopupNameIsTaken(string popup)
    {
        var r = CommandLine.Parse(new[] { "--popup", popup, "--page", "Home" });
        // The error is checked first because a failed parse leaves options null, and the cast and
        // member access below would then hide the message.
        Assert.Null(r.error);
        Assert.Equal(popup, ((GameOptions)r.options!).popup);
    }

    [Theory]
    [InlineData("3", 3)]
    [InlineData("-2", -2)]
    [InlineData("0", 0)]
    public void TheClockOffsetIsAWholeNumberOfDaysEitherWay(string value, int days)
    {
        var r = CommandLine.Parse(new[] { "--clock-offset", value });
        Assert.Null(r.error);
        Assert.Equal(days, ((GameOptions)r.options!).clockOffsetDays);
        // Leaving the option out gives null, which stays distinct from an explicit 0.
        Assert.Null(((GameOptions)CommandLine.Parse(Array.Empty<string>()).options!).clockOffsetDays);
    }

    /// <summary>
    /// The first string of each row is the whole expected message and the rest become the
    /// arguments, so a row with one argument tests a missing value. Names are case-sensitive:
    /// 'dailybonus' is refused although DailyBonus is listed. The messages are compared exactly, so
    /// a change to the list of names or its order must be made in both rows that quote it.
    /// </summary>
    [Theory]
    [InlineData("--popup needs a value", "--popup")]
    [InlineData("--popup wants one of DailyBonus, BonusGames, Wheel, Word, Find, Prize, Missions, Stats, Exit, MessageBox, Store, StoreCoins, StoreTickets, StoreFree, Continue, NetworkBanner, Interstitial, RewardedVideo, Settings, Achievements, Leaderboards, SavedGames, got 'Shop'", "--popup", "Shop")]
    [InlineData("--popup wants one of DailyBonus, BonusGames, Wheel, Word, Find, Prize, Missions, Stats, Exit, MessageBox, Store, StoreCoins, StoreTickets, StoreFree, Continue, NetworkBanner, Interstitial, RewardedVideo, Settings, Achievements, Leaderboards, SavedGames, got 'dailybonus'", "--popup", "dailybonus")]
    [InlineData("--clock-offset needs a value", "--clock-offset")]
    [InlineData("--clock-offset wants a whole number of days from -3650 to 3650, got '1.5'", "--clock-offset", "1.5")]
    [InlineData("--clock-offset wants a whole number of days from -3650 to 3650, got 'tomorrow'", "--clock-offset", "tomorrow")]
    [InlineData("--clock-offset wants a whole number of days from -3650 to 3650, got '99999'", "--clock-offset", "99999")]
    public void ABadPopupOrOffsetIsAUsageError(string expected, params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.Null(r.options);
        Assert.Equal(expected, r.error);
    }

    [SkippableFact]
    public void ABadPopupNameStopsTheLaunchWithTheUsageExitCode()
    {
        Skip.If(AppRunner.NoDisplayReason is not null, AppRunner.NoDisplayReason);
        using var tmp = new TempDir();
        var run = AppRunner.InDisplay(new[] { "--popup", "Shop", "--frames", "5", "--data-dir", tmp["data"] });
        Assert.Equal(2, run.exitCode);
        Assert.Contains("--popup wants one of", run.output);
    }

    [SkippableFact]
    public void TheClockOffsetReachesTomorrowsBonusWithoutHoldingTheNextPlainLaunchBack()
    {
        Skip.If(AppRunner.NoDisplayReason is not null, AppRunner.NoDisplayReason);
        using var tmp = new TempDir();
        string data = tmp["data"];
        // All three launches share this data folder, and the test depends on their order: each
        // starts from what the one before it saved.
        string[] Args(params string[] more) => more.Concat(new[] { "--fixed-step", "--seed", "3", "--data-dir", data }).ToArray();

        // The first day sets the next claim to tomorrow; a day later autoplay claims it.
        var first = AppRunner.InDisplay(Args("--frames", "30"));
        Assert.True(first.exitCode == 0, first.output);
        var ahead = AppRunner.InDisplay(Args("--clock-offset", "1", "--autoplay", "--frames", "420"));
        Assert.True(ahead.exitCode == 0, ahead.output);
        Assert.Contains("autoplay: daily bonus claimed", ahead.output);
        Assert.Contains("daily bonus: day 1, 1 tickets, 0 coins", ahead.output);

        // Back on today's clock: nothing to claim, and the clock is not held at the offset day.
        var plain = AppRunner.InDisplay(Args("--autoplay", "--frames", "300"));
        Assert.True(plain.exitCode == 0, plain.output);
        Assert.DoesNotContain("daily bonus: day", plain.output);
        // The launch before this one ran a day ahead on the same folder, so a stored latest time
        // taken from the offset clock would show up here as a clock that went backwards.
        Assert.DoesNotContain("System clock is behind", plain.output);
        Assert.DoesNotMatch(@"(?m)^(error|exception)", plain.output);
    }

    /// <summary>
    /// These ranges are loose and not all exclusive: (210, 100, 50) passes both Orange and Studio.
    /// A match therefore means something only together with the region that Marks pairs it with.
    /// </summary>
    static bool Cream(byte r, byte g, byte b) => r > 240 && g > 235 && b > 205;
    static bool Gold(byte r, byte g, byte b) => r > 230 && g > 170 && g < 215 && b < 80;
    static bool Green(byte r, byte g, byte b) => r < 140 && g > 170 && b < 130;
    static bool Orange(byte r, byte g, byte b) => r > 200 && g > 80 && g < 150 && b < 90;
    static bool Purple(byte r, byte g, byte b) => r > 110 && r < 180 && g < 120 && b > 200;
    static bool Studio(byte r, byte g, byte b) => r > 170 && g > 70 && g < 130 && b < 80;

    /// <summary>What only that popup shows, where it shows it at 1280×720: (what, x, y, w, h, colour, at least).</summary>
    static (string what, int x, int y, int w, int h, Func<byte, byte, byte, bool> colour, int min)[] Marks(string popup) => popup switch
    {
        "DailyBonus" => new[]
        {
            ("the cream window", 60, 240, 1160, 370, (Func<byte, byte, byte, bool>)Cream, 120_000),
            ("the gold ribbon", 370, 70, 540, 80, Gold, 25_000),
        },
        "BonusGames" => new[]
        {
            ("the orange wheel card", 195, 240, 270, 320, (Func<byte, byte, byte, bool>)Orange, 30_000),
            ("the purple find card", 815, 240, 270, 320, Purple, 30_000),
        },
        _ => new[]
        {
            ("the warm studio behind the vehicle", 0, 0, 1280, 230, (Func<byte, byte, byte, bool>)Studio, 100_000),
            ("the green drive button", 440, 540, 400, 100, Green, 20_000),
        },
    };

    /// <summary>A data folder whose stored language is <paramref name="language"/>, written as the game stores it.</summary>
    static void StoreLanguage(string dataDir, string language)
    {
        // This has to happen before the launch, which reads the language at start. Key and value
        // go through secKey and secString, the stored form; plain text would not match it.
        Directory.CreateDirectory(dataDir);
        new FilePreferenceBackend(dataDir).Save(new Dictionary<string, string>
        {
            [UserPrefs.secKey("Language")] = Security.secString(language),
        });
    }

    /// <summary>
    /// Prize has no arm of its own in Marks and takes the default one, so a popup added here
    /// without an arm would be measured against Prize's studio and drive button.
    /// </summary>
    [SkippableTheory]
    [InlineData("DailyBonus", "English")]
    [InlineData("DailyBonus", "Turkish")]
    [InlineData("BonusGames", "English")]
    [InlineData("BonusGames", "Turkish")]
    [InlineData("Prize", "English")]
    [InlineData("Prize", "Turkish")]
    public void EachRewardPopupOpensAfterTheSplashAndIsWorthLookingAt(string popup, string language)
    {
        Skip.If(AppRunner.NoDisplayReason is not null, AppRunner.NoDisplayReason);
        using var tmp = new TempDir();
        string data = tmp["data"];
        // English rows write nothing, so they also rely on a fresh data folder starting in
        // English.
        if (language != "English") StoreLanguage(data, language);
        string shot = tmp[popup + "-" + language + ".png"];
        var run = AppRunner.InDisplay(new[] { "--popup", popup, "--frames", "200", "--fixed-step", "--seed", "3", "--screenshot", shot, "--data-dir", data });

        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.output}");
        Assert.Contains("popup: " + popup, run.output);
        Assert.DoesNotMatch(@"(?m)^(error|exception)", run.output);
        Assert.DoesNotContain("missing term", run.output, StringComparison.Ordinal);
        if (popup == "Prize") Assert.Contains("prize: vehicle TaxiPink", run.output);

        var png = Png.Read(shot);
        // The regions in Marks are absolute pixel positions for this size, so it is settled before
        // anything is counted.
        Assert.Equal((1280, 720), (png.width, png.height));
        Assert.True(png.DistinctColours(0, 0, png.width, png.height) > 150, "the picture is nearly flat");
        foreach (var (what, x, y, w, h, colour, min) in Marks(popup))
        {
            // Counts the pixels in the region that pass the predicate. The gold ribbon's region is
            // 540×80 = 43,200 pixels and needs 25,000, about 58%, which leaves room for lettering
            // and edges.
            int n = png.CountPixels(x, y, w, h, colour);
            Assert.True(n >= min, $"{popup} ({language}): {what}: {n} pixels");
        }
        // Copies the picture out before the TempDir is disposed, and only when the variable is set
        // and every check above has passed. The folder must already exist, since File.Copy does
        // not create it; an earlier picture of the same name is overwritten, and the language in
        // the name keeps the two versions apart.
        string keep = Environment.GetEnvironmentVariable("VORTIQ_KEEP_SHOTS") ?? "";
        if (keep.Length > 0) File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), true);
    }
}
