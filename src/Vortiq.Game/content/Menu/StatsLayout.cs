/*
 * Builds the statistics popup and passes its changing parts to the StatsManager that fills them.
 * The StatsView constructor lays out the map row, the chart and the totals with placeholder texts;
 * when the view is realised, Finish adds the manager and hands over the sliders and labels. The
 * bars and scores arrays share one index, so slot i of both belongs to the same kept score. The
 * arrow and close callbacks read Stats when pressed, which works only once Finish has run.
 */
using Vortiq.Engine;
using Vortiq.Game.Content.Menu;

namespace Vortiq.Game;

/// <summary>
/// The statistics popup: the map's name between two arrows, a bar chart of its kept scores with
/// each score above its bar, and the runs, best and daily best underneath.
/// </summary>
public static class StatsLayout
{
    const float ChartWidth = 820f, ChartHeight = 270f, BarWidth = 52f;

    /// <summary>The statistics popup, closed, filling <paramref name="parent"/>.</summary>
    public static StatsManager Build(Transform parent)
    {
        using var scope = Runtime.World.Construct();
        var view = new StatsView();
        view.Realize(parent);
        // Stats is set by Finish during Realize, so the order of these two lines matters.
        return view.Stats;
    }

    sealed class StatsView : MissionPopupView
    {
        readonly LabelView mapName = new()
        {
            Name = "mapName", FontSize = 40f, Color = Theme.SlateInk, BestFit = true, Fill = new Insets(84f, 0f, 84f, 0f),
        };
        /// <summary>
        /// Sized by the manager's own count, so the chart has one bar and one label for each score
        /// it keeps.
        /// </summary>
        readonly MeterView[] bars = new MeterView[StatsManager.KeptScores];
        readonly LabelView[] scores = new LabelView[StatsManager.KeptScores];
        readonly FigureView total = new("TotalPlay", "Plays"), best = new("BestScore", "best"), daily = new("DailyScore", "TodayBest");
        StatsManager? stats;
        public StatsManager Stats => stats!;

        public StatsView() : base("StatsPopup", new Vector2(920f, 620f))
        {
            var chart = new ImageView
            {
                Name = "Chart", Color = Theme.PaperDark, RaycastTarget = false, At = Pin.Top(0f, -180f, ChartWidth, ChartHeight + 50f),
            };
            // Shares the chart's width equally between the bars, so a higher KeptScores narrows
            // the columns while BarWidth stays at 52.
            float step = ChartWidth / bars.Length;
            for (int i = 0; i < bars.Length; i++)
            {
                // The middle of column i, measured from the chart's centre. With 10 bars, for
                // instance, the step is 82 and x runs from 41 - 410 = -369 to 369.
                float x = step * (i + 0.5f) - ChartWidth * 0.5f;
                var colour = i == bars.Length - 1 ? Theme.SlateOrange : Theme.SlateGreen; // the latest score
                // The chart is 320 high. A bar starts 12 up and is 240 tall, so it ends at 252,
                // below the score label that begins at 280.
                var at = Pin.Bottom(x, 12f, BarWidth, ChartHeight - 30f);
                // The same view goes into the array and into the chart: the chart realises it, and
                // Finish later reads its slider from the array.
                chart.Children.Add(bars[i] = new MeterView { Name = "Bar" + i, FillColor = colour, At = at });
                chart.Children.Add(scores[i] = new LabelView
                {
                    Name = "Score" + i, Text = "0", FontSize = 24f, Color = Theme.SlateInk, BestFit = true, At = Pin.Top(x, -6f, step - 4f, 34f),
                });
            }
            Content.Add(new HeaderView("Stats", 84f));
            Content.Add(SlateButtonView.Close(() => Stats.Close()));
            Content.Add(new Panel
            {
                Name = "Map", At = Pin.Top(0f, -100f, 560f, 64f),
                Children =
                {
                    Arrow("ButtonLeft", "<", Pin.Left(0f, 0f, 72f, 64f), () => Stats.BtnLeft()),
                    Arrow("ButtonRight", ">", Pin.Right(0f, 0f, 72f, 64f), () => Stats.BtnRight()),
                    mapName,
                },
            });
            Content.Add(chart);
            // Three equal columns, 16 apart and 8 in from the row's ends.
            Content.Add(new HStack
            {
                Name = "Info", At = Pin.Bottom(0f, 24f, ChartWidth, 90f),
                Spacing = 16f, Padding = new RectOffset(8f, 8f, 0f, 0f), ControlSize = true, Expand = true,
                Children = { total, best, daily },
            });
        }

        static SlateButtonView Arrow(string name, string glyph, Pin at, Action onClick)
            => new() { Name = name, Text = glyph, FontSize = 40f, Color = Theme.SlateBlue, At = at, OnClick = onClick };

        /// <summary>
        /// The sliders and labels are read here because they exist only once the content is
        /// realised; ConvertAll keeps their order, so the last bar is still the one in the other
        /// colour.
        /// </summary>
        protected override void Finish(GameObject go)
        {
            base.Finish(go);
            stats = go.AddComponent<StatsManager>();
            stats.bars = Array.ConvertAll(bars, b => (Slider?)b.Slider);
            stats.scores = Array.ConvertAll(scores, s => (Label?)s.Label);
            stats.mapName = mapName.Label;
            stats.totalPlay = total.Value.Label;
            stats.bestScore = best.Value.Label;
            stats.dailyScore = daily.Value.Label;
        }
    }

    /// <summary>A third of the totals row: a caption (term key) over a large value.</summary>
    sealed class FigureView : Panel
    {
        /// <summary>
        /// Public so that StatsView can pass its label to the manager. In the row, 90 high, the
        /// caption takes the top 40 and the value the bottom 52, so their boxes overlap by 2.
        /// </summary>
        public readonly LabelView Value = new()
        {
            Name = "Value", Text = "0", FontSize = 40f, Color = Theme.SlateBlue, BestFit = true, Fill = new Insets(0f, 38f, 0f, 0f),
        };

        public FigureView(string name, string term)
        {
            Name = name;
            Children.Add(new TermLabelView
            {
                Name = "Caption", Term = term, FontSize = 26f, Color = Theme.SlateInk, BestFit = true, Fill = new Insets(0f, 0f, 0f, 50f),
            });
            Children.Add(Value);
        }
    }
}
