using Vortiq.Engine;
using Vortiq.Soak;
using Xunit.Abstractions;

namespace Vortiq.Game.Tests.Session;

/// <summary>The soak tool's driver, run for minutes of game time instead of an hour.</summary>
public class SoakTests
{
    readonly ITestOutputHelper output;
    public SoakTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Runs the soak with the simulated ad network the executable plays with (the tests' default one
    /// has nothing to show), keeping its lines for the failure message.
    /// </summary>
    static SoakReport Soak(SoakSettings settings, List<string> lines)
    {
        var quiet = NotConnected.makeAdNetwork;
        SimulatedAds? network = null;
        NotConnected.makeAdNetwork = () => network = new SimulatedAds(static () => Time.unscaledTimeAsDouble);
        try
        {
            return SoakRun.Run(settings, line => { lock (lines) lines.Add(line); });
        }
        finally
        {
            NotConnected.makeAdNetwork = quiet;
            network?.Dispose();
        }
    }

    [Fact]
    public void FiveMinutesOverEveryMapAndEveryPopupRaiseNothingAndGrowNothing()
    {
        var lines = new List<string>();
        // Short runs and half the popups at each visit home, so that five minutes take every map and
        // every popup and come back to a map once every popup has built what it keeps.
        var report = Soak(new SoakSettings { minutes = 5, runSeconds = 8, popupsPerVisit = 11 }, lines);
        foreach (var line in report.Summary()) output.WriteLine(line);
        string story = string.Join("\n", lines.Where(l => !l.Contains("sample:", StringComparison.Ordinal)));

        Assert.Equal(5 * 60 * 60, report.frames);
        Assert.True(report.exceptions == 0, string.Join("\n", report.exceptionTexts));
        foreach (var map in Enum.GetNames<Maps>()) Assert.True(report.runsPerMap.GetValueOrDefault(map) >= 1, "no run on " + map + ":\n" + story);
        Assert.True(report.PopupsMissed().Count == 0, "not opened and closed: " + string.Join(", ", report.PopupsMissed()) + "\n" + story);
        Assert.True(report.popupTrouble.Count == 0, string.Join("; ", report.popupTrouble));
        // Each popup left once by its own close button and once by the back key (an advert by its card's button).
        Assert.True(report.CloseWaysMissed().Count == 0, "not closed: " + string.Join(", ", report.CloseWaysMissed()) + "\n" + story);
        Assert.Null(report.HeapGrowth());
        Assert.Null(report.ObjectGrowth());
        // The object rule had something to compare: a map came home to twice after the popups settled.
        Assert.Contains(report.homeReturns.Where(r => r.settled).GroupBy(r => r.map), g => g.Count() >= 2);
        Assert.True(report.passed);
    }

    sealed class Faulty : Behaviour
    {
        public int throwAt, errorAt;
        public override void Update()
        {
            if (Time.frameCount == errorAt) Debug.LogError("planted error");
            if (Time.frameCount == throwAt) throw new InvalidOperationException("planted fault");
        }
    }

    [Fact]
    public void AFaultIsCountedAndTheSoakGoesOnToItsEnd()
    {
        var lines = new List<string>();
        var report = Soak(new SoakSettings
        {
            minutes = 0.25, popupsPerVisit = 0,
            started = static () =>
            {
                var go = new GameObject("Faulty");
                Engine.Object.DontDestroyOnLoad(go);
                var f = go.AddComponent<Faulty>();
                f.errorAt = 200;
                f.throwAt = 400;
            },
        }, lines);

        Assert.Equal(15 * 60, report.frames);
        Assert.Equal(2, report.exceptions);
        Assert.Contains(report.exceptionTexts, t => t.Contains("planted error", StringComparison.Ordinal));
        Assert.Contains(report.exceptionTexts, t => t.Contains("planted fault", StringComparison.Ordinal));
        Assert.False(report.passed);
        Assert.Contains("2 exceptions or errors", report.Failures());
        Assert.Equal(2, lines.Count(l => l.Contains(" FAULT ", StringComparison.Ordinal)));
    }
}
