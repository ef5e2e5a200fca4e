/*
 * Checks the statistics popup: the bars and labels it draws from a map's stored scores, and the
 * arrows that move between maps. The nested Fixture starts a game host, replaces the clock and the
 * language source, and builds the popup. Tests then store scores through StatsManager, choose
 * MainManager.currentMap and call Show, in that order, because Show is what picks the map and
 * fills the labels. Clock, language source and scores are reached through static members, so each
 * test disposes its fixture.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.MissionScreens;

public class StatsPopupTests
{
    sealed class Fixture : IDisposable
    {
        public readonly GameHost game = new();
        public readonly StatsManager stats;
        /// <summary>
        /// A fixed start makes day changes repeatable; tests move this field forward with AddDays.
        /// </summary>
        public DateTime now = new(2024, 5, 20, 9, 30, 0);

        public Fixture()
        {
            // The lambda captures the fixture, not the value, so a later change to the field is
            // seen at the next call.
            StatsManager.now = () => now;
            // Only Upstate gets a translation. Other terms return null, and the map label then
            // falls back to the plain name, such as "Farm".
            Lang.source = static term => term == "Upstate" ? "Up north" : null;
            var canvas = UIFactory.CreateCanvas("MenuCanvas");
            stats = StatsLayout.Build(canvas.transform);
            game.host.Frame();
        }

        public float[] Bars => stats.bars.Select(b => b!.value).ToArray();
        public string[] Scores => stats.scores.Select(l => l!.text).ToArray();
        public GameObject Button(string name) => stats.transform.Find("Popup/Panel/Map/" + name)!.gameObject;

        public void Dispose() => game.Dispose();
    }

    [Fact]
    public void AMapNeverPlayedShowsEmptyBarsAndZeros()
    {
        using var f = new Fixture();
        MainManager.currentMap = Maps.Farm;
        // A score on another map must not leak into the Farm figures.
        StatsManager.SetScore(Maps.City, 9);
        f.stats.Show();
        Assert.Equal(StatsManager.KeptScores, f.stats.bars.Length);
        // With a highest score of 0, a plain division would give NaN, which fails this check; the
        // popup has to give 0 instead.
        Assert.All(f.Bars, v => Assert.Equal(0f, v));
        Assert.All(f.Scores, s => Assert.Equal("0", s));
        Assert.Equal(new[] { "0", "0", "0" }, new[] { f.stats.totalPlay!.text, f.stats.bestScore!.text, f.stats.dailyScore!.text });
        Assert.Equal("Farm", f.stats.mapName!.text);
    }

    /// <summary>
    /// Bars are scaled to the best score, 40, so the five runs give 0.25, 1, 0, 0.5 and 0.75. The
    /// run of 0 still counts towards the total of 5.
    /// </summary>
    [Fact]
    public void BarsAreTheKeptScoresOverTheHighestAndTheLabelsShowTheFigures()
    {
        using var f = new Fixture();
        foreach (int s in new[] { 10, 40, 0, 20 }) StatsManager.SetScore(Maps.Upstate, s);
        f.now = f.now.AddDays(1);
        StatsManager.SetScore(Maps.Upstate, 30); // a new day: the daily best restarts
        MainManager.currentMap = Maps.Upstate;

        f.stats.Show();

        int n = StatsManager.KeptScores;
        var expectedBars = new float[n];
        var expectedLabels = Enumerable.Repeat("0", n).ToArray();
        int[] kept = { 10, 40, 0, 20, 30 };
        for (int i = 0; i < kept.Length; i++)
        {
            // Scores are aligned to the right with the newest last, and unused places on the left
            // stay at 0. This needs KeptScores to be at least 5, or the index would go negative.
            expectedBars[n - kept.Length + i] = kept[i] / 40f;
            expectedLabels[n - kept.Length + i] = kept[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        Assert.Equal(expectedBars, f.Bars);
        Assert.Equal(expectedLabels, f.Scores);
        Assert.Equal("5", f.stats.totalPlay!.text);
        Assert.Equal("40", f.stats.bestScore!.text);
        Assert.Equal("30", f.stats.dailyScore!.text);
        Assert.Equal("Up north", f.stats.mapName!.text);
        Assert.True(f.stats.popupState);
    }

    /// <summary>
    /// Two readings differ on purpose here: GetDailyScore checks the day and gives 0 three days
    /// later, while the popup shows the stored 12.
    /// </summary>
    [Fact]
    public void TheStoredDailyBestShowsEvenOnALaterDay()
    {
        using var f = new Fixture();
        StatsManager.SetScore(Maps.City, 12);
        f.now = f.now.AddDays(3);
        MainManager.currentMap = Maps.City;
        f.stats.Show();
        Assert.Equal(0, StatsManager.GetDailyScore(Maps.City));
        Assert.Equal("12", f.stats.dailyScore!.text);
    }

    /// <summary>
    /// The cases cover both ends of the cycle: left from City wraps to Farm and right from Farm
    /// wraps to City. The unknown value 99 opens on City, so one step right lands on Upstate.
    /// </summary>
    [Theory]
    [InlineData(Maps.City, "ButtonLeft", Maps.Farm)]
    [InlineData(Maps.Farm, "ButtonRight", Maps.City)]
    [InlineData(Maps.Upstate, "ButtonLeft", Maps.City)]
    [InlineData(Maps.Military, "ButtonRight", Maps.Airport)]
    [InlineData((Maps)99, "ButtonRight", Maps.Upstate)] // an unknown map opens on the first one
    public void TheArrowsStepThroughTheMapsAndWrap(Maps start, string arrow, Maps expected)
    {
        using var f = new Fixture();
        // The single score belongs to the target map, so a label of "7" and a full bar, 7 / 7,
        // prove that the figures moved along with the name.
        StatsManager.SetScore(expected, 7);
        MainManager.currentMap = start;
        f.stats.Show();
        f.game.host.RunFrames(30);

        Assert.True(EventSystem.Click(f.Button(arrow)));

        Assert.Equal(expected, f.stats.shownMap);
        Assert.Equal(expected == Maps.Upstate ? "Up north" : expected.ToString(), f.stats.mapName!.text);
        Assert.Equal("7", f.stats.scores[^1]!.text);
        Assert.Equal(1f, f.stats.bars[^1]!.value);
    }

    [Fact]
    public void FiveStepsEitherWayComeBackToTheStartAndTheCloseButtonCloses()
    {
        using var f = new Fixture();
        MainManager.currentMap = Maps.Military;
        f.stats.Show();
        f.game.host.RunFrames(30);
        for (int i = 0; i < 5; i++) Assert.True(EventSystem.Click(f.Button("ButtonRight")));
        Assert.Equal(Maps.Military, f.stats.shownMap);
        // The way back calls the handler directly. Five steps return to the start because the
        // cycle holds five maps.
        for (int i = 0; i < 5; i++) f.stats.BtnLeft();
        Assert.Equal(Maps.Military, f.stats.shownMap);

        Assert.True(EventSystem.Click(f.stats.transform.Find("Popup/Panel/ButtonClose")!.gameObject));
        Assert.False(f.stats.popupState);
        f.game.host.RunFrames(30);
        Assert.False(f.stats.transform.Find("Popup")!.gameObject.activeSelf);
        // Closing hides the popup but keeps it as the shared instance, so it can be shown again.
        Assert.Same(f.stats, StatsManager.ins);
    }
}
