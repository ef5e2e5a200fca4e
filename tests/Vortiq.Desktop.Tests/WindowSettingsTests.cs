/*
 * Exercises WindowSettings without opening a window: parsing bytes, saving and loading in a
 * temporary directory, and fitting a stored size and place to a list of monitors. Reading hands
 * back usable settings together with an out string that names any trouble, so the reading tests
 * check both. Comparing whole settings relies on equality by value, with a plain new
 * WindowSettings() as the expected defaults.
 */
using System.Text;
using Vortiq.Desktop.Tests.Support;
using Vortiq.Engine;

namespace Vortiq.Desktop.Tests;

/// <summary>The remembered window's file: what it reads, what it refuses, and how it fits the desktop.</summary>
public class WindowSettingsTests
{
    static WindowSettings Parse(string json, out string? problem) => WindowSettings.Parse(Encoding.UTF8.GetBytes(json), out problem);

    [Fact]
    public void WhatIsSavedIsWhatLoads()
    {
        using var tmp = new TempDir();
        string path = tmp[WindowSettings.FileName];
        // Between them the two cases cover a negative coordinate, no position at all, and both a
        // numeric and an automatic render scale.
        var cases = new[]
        {
            new WindowSettings { width = 900, height = 600, position = (50, -40), fullscreen = true, renderScale = 0.75f },
            new WindowSettings { width = 1920, height = 1080, position = null, fullscreen = false, renderScale = LaunchOptions.AutoRenderScale },
        };
        foreach (var s in cases)
        {
            // Both cases use one path, so the second save has to replace an existing file, not
            // just create one.
            Assert.True(s.TrySave(path, out string? problem), problem);
            Assert.Equal(s, WindowSettings.Load(path, out problem));
            Assert.Null(problem);
        }
        // Nothing is left beside the file by the write.
        Assert.Equal(new[] { WindowSettings.FileName }, Directory.GetFiles(tmp.path).Select(Path.GetFileName));
    }

    /// <summary>
    /// Text that parses as JSON but is not an object, such as an array or a bare string, gets a
    /// different reason from text that does not parse.
    /// </summary>
    [Theory]
    [InlineData("", "not readable JSON")]
    [InlineData("{\"width\": 900, \"height\"", "not readable JSON")]
    [InlineData("[1280, 720]", "no settings object")]
    [InlineData("\"window\"", "no settings object")]
    [InlineData("\u0000\u0001garbage", "not readable JSON")]
    public void AGarbledFileGivesTheDefaultsAndSaysWhy(string json, string expected)
    {
        var s = Parse(json, out string? problem);
        Assert.Equal(new WindowSettings(), s);
        Assert.Contains(expected, problem);
        Assert.DoesNotContain('\n', problem!);
    }

    /// <summary>
    /// Each row spoils one setting and expects the others to survive: a height of 10 becomes 720
    /// while the width stays 900. The width 99999999999 is a whole number but exceeds the int
    /// maximum of 2,147,483,647. An x without a y, or with a y out of range, loses the whole
    /// position, and the problem names "position" rather than the coordinate.
    /// </summary>
    [Theory]
    [InlineData("{\"width\": \"wide\", \"height\": 600}", "width", 1280, 600)]
    [InlineData("{\"width\": 900, \"height\": 10}", "height", 900, 720)]
    [InlineData("{\"width\": 900.5, \"height\": 600}", "width", 1280, 600)]
    [InlineData("{\"width\": 99999999999, \"height\": 600}", "width", 1280, 600)]
    [InlineData("{\"width\": 900, \"height\": 600, \"x\": 10}", "position", 900, 600)]
    [InlineData("{\"width\": 900, \"height\": 600, \"x\": 10, \"y\": 1e12}", "position", 900, 600)]
    [InlineData("{\"width\": 900, \"height\": 600, \"fullscreen\": \"yes\"}", "fullscreen", 900, 600)]
    [InlineData("{\"width\": 900, \"height\": 600, \"renderScale\": 0.2}", "renderScale", 900, 600)]
    [InlineData("{\"width\": 900, \"height\": 600, \"renderScale\": \"sharp\"}", "renderScale", 900, 600)]
    public void ABadFieldFallsBackAloneAndIsNamed(string json, string field, int width, int height)
    {
        var s = Parse(json, out string? problem);
        Assert.Equal((width, height), (s.width, s.height));
        // These three hold for every row, because a row either omits the setting or gives it an
        // unusable value.
        Assert.Null(s.position);
        Assert.False(s.fullscreen);
        Assert.Equal(LaunchOptions.AutoRenderScale, s.renderScale);
        Assert.Contains(field, problem);
    }

    /// <summary>
    /// Automatic scale is held as 0 and matched without regard to case; a share may be written as a
    /// number or as a quoted number.
    /// </summary>
    [Theory]
    [InlineData("\"auto\"", 0f)]
    [InlineData("\"AUTO\"", 0f)]
    [InlineData("0.5", 0.5f)]
    [InlineData("\"0.75\"", 0.75f)]
    [InlineData("1", 1f)]
    public void TheRenderScaleIsAutoOrAShare(string value, float expected)
    {
        var s = Parse("{\"renderScale\": " + value + "}", out string? problem);
        Assert.Null(problem);
        Assert.Equal(expected, s.renderScale);
    }

    [Fact]
    public void AMissingFileIsTheDefaultsWithAReasonAndAFolderInItsPlaceToo()
    {
        using var tmp = new TempDir();
        Assert.Equal(new WindowSettings(), WindowSettings.Load(tmp["none.json"], out string? problem));
        // A missing file also yields a reason, so a non-null problem does not by itself mean that
        // a file is damaged.
        Assert.Contains("no window.json yet", problem);

        // A folder where the file should be can be neither read nor replaced; neither throws.
        Directory.CreateDirectory(tmp[WindowSettings.FileName]);
        Assert.Equal(new WindowSettings(), WindowSettings.Load(tmp[WindowSettings.FileName], out problem));
        Assert.NotNull(problem);
        Assert.False(new WindowSettings().TrySave(tmp[WindowSettings.FileName], out problem));
        Assert.Contains("could not be written", problem);
    }

    /// <summary>
    /// The monitors touch at x = 1920 but their tops differ: Right covers y from 200 to 1223, so a
    /// window placed at (1920, 100) has its top edge above it.
    /// </summary>
    static readonly MonitorArea Left = new(0, 0, 1920, 1080), Right = new(1920, 200, 1280, 1024);

    /// <summary>
    /// In the last row the window spans x from -780 to 20, leaving a strip of only 20 pixels on
    /// Left, too little to keep its place. In the fourth, 1920x1080 at (2000, 300) belongs to
    /// Right, so it shrinks to 1280x1024 and, now filling that monitor, can only sit at its corner
    /// (1920, 200).
    /// </summary>
    [Theory]
    // Fits already: unchanged, on either monitor.
    [InlineData(1280, 720, 100, 100, 1280, 720, 100, 100)]
    [InlineData(800, 600, 2000, 300, 800, 600, 2000, 300)]
    // Larger than the monitor it is on: shrunk to that monitor, and slid back onto it.
    [InlineData(5000, 4000, 10, 10, 1920, 1080, 0, 0)]
    [InlineData(1920, 1080, 2000, 300, 1280, 1024, 1920, 200)]
    // Too large with no place: shrunk to the first monitor, opened centred.
    [InlineData(3000, 2000, null, null, 1920, 1080, null, null)]
    // Off every monitor (one since unplugged, a title bar above the top, barely a corner showing): centred instead.
    [InlineData(800, 600, 5000, 300, 800, 600, null, null)]
    [InlineData(800, 600, 100, -30, 800, 600, null, null)]
    [InlineData(800, 600, 1920, 100, 800, 600, null, null)]
    [InlineData(800, 600, -780, 100, 800, 600, null, null)]
    public void TheWindowIsMadeToFitTheMonitors(int w, int h, int? x, int? y, int fitW, int fitH, int? fitX, int? fitY)
    {
        // A row must give x and y together or leave both null, since only x is tested before y is
        // read. Fullscreen and 0.6 differ from the defaults, so losing either during fitting would
        // show.
        var stored = new WindowSettings { width = w, height = h, position = x is null ? null : (x.Value, y!.Value), fullscreen = true, renderScale = 0.6f };
        var fit = stored.FitTo(new[] { Left, Right });
        Assert.Equal((fitW, fitH), (fit.width, fit.height));
        Assert.Equal(fitX is null ? null : (fitX.Value, fitY!.Value), fit.position);
        // What is not geometry passes through.
        Assert.Equal((true, 0.6f), (fit.fullscreen, fit.renderScale));
    }

    [Fact]
    public void WithNoMonitorKnownTheSettingsStand()
    {
        // Neither this size nor this place would fit the two monitors above; with an empty list
        // there is nothing to measure against, so both must come back unchanged.
        var s = new WindowSettings { width = 5000, height = 4000, position = (9000, 9000) };
        Assert.Equal(s, s.FitTo(Array.Empty<MonitorArea>()));
    }
}
