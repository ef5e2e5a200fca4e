/*
 * Builds the statistics popup as a tree of view objects and then connects it to its manager
 * component. The view's constructor only describes the layout; realizing the view creates the game
 * objects, and the finishing step adds the manager, hooks up the buttons and hands over the labels
 * and sliders. The number of bars and score labels follows the manager's count of kept scores, and
 * index i means the same score in both arrays. The manager supplies the figures later; this code
 * never reads a score.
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
        // The scope stays open until the method returns, so the tree is realized and the manager's
        // fields are filled before it closes. Realize must come before Stats is read, because the
        // component does not exist until then.
        using var scope = Runtime.World.Construct();
        var view = new StatsView();
        view.Realize(parent);
        return view.Stats;
    }

    sealed class StatsView : MissionPopupView
    {
        readonly Made<Button> close = new(static p => MissionScreensLook.CloseButton(p));
        readonly Made<Button> left, right;
        /// <summary>
        /// The side insets of 84 keep the name clear of the arrows, which are 72 wide at either
        /// end, with 12 to spare.
        /// </summary>
        readonly LabelView mapName = new()
        {
            Name = "mapName", FontSize = 40f, Color = Theme.SlateInk, BestFit = true, Fill = new Insets(84f, 0f, 84f, 0f),
        };
        readonly Made<Slider>[] bars = new Made<Slider>[StatsManager.KeptScores];
        readonly LabelView[] scores = new LabelView[StatsManager.KeptScores];
        readonly FigureView total = new("TotalPlay", "Plays", 0), best = new("BestScore", "best", 1), daily = new("DailyScore", "TodayBest", 2);
        StatsManager? stats;
        /// <summary>
        /// Null until Finish has run; the mark only silences the compiler and checks nothing.
        /// </summary>
        public StatsManager Stats => stats!;

        public StatsView() : base("StatsPopup", new Vector2(920f, 620f))
        {
            var arrow = new Vector2(72f, 64f);
            left = new(static p => Arrow(p, "ButtonLeft", "<")) { Anchor = new Vector2(0f, 0.5f), Size = arrow };
            right = new(static p => Arrow(p, "ButtonRight", ">")) { Anchor = new Vector2(1f, 0.5f), Size = arrow };
            var chart = new ImageView
            {
                Name = "Chart", Color = Theme.PaperDark, RaycastTarget = false,
                Anchor = new Vector2(0.5f, 1f), Position = new Vector2(0f, -180f), Size = new Vector2(ChartWidth, ChartHeight + 50f),
            };
            int n = StatsManager.KeptScores;
            // The chart is divided into equal slots. With ten scores, for example, a slot is 82
            // wide and the bar centres run from -369 to 369, symmetric about the chart's middle.
            float step = ChartWidth / n;
            for (int i = 0; i < n; i++)
            {
                // The factory below may run after the loop has moved on, and a for loop has a
                // single i shared by its lambdas. Without this copy, a late call would see i equal
                // to n; x needs no copy because it is new in each pass.
                int index = i;
                float x = step * (i + 0.5f) - ChartWidth * 0.5f;
                bars[i] = new(p => Bar(p, index, new Vector2(x, 12f)));
                // The label is 4 narrower than its slot, so neighbouring scores cannot touch, and
                // best fit shrinks long numbers to that width.
                scores[i] = new LabelView
                {
                    Name = "Score" + i, Text = "0", FontSize = 24f, Color = Theme.SlateInk, BestFit = true,
                    Anchor = new Vector2(0.5f, 1f), Position = new Vector2(x, -6f), Size = new Vector2(step - 4f, 34f),
                };
                chart.Children.Add(bars[i]);
                chart.Children.Add(scores[i]);
            }
            Content.Add(new Made<Label>(static p => MissionScreensLook.Header(p, "Stats", 84f)));
            Content.Add(close);
            Content.Add(new Panel
            {
                Name = "Map", Anchor = new Vector2(0.5f, 1f), Position = new Vector2(0f, -100f), Size = new Vector2(560f, 64f),
                Children = { left, right, mapName },
            });
            Content.Add(chart);
            Content.Add(new Panel
            {
                Name = "Info", Anchor = new Vector2(0.5f, 0f), Position = new Vector2(0f, 24f), Size = new Vector2(ChartWidth, 90f),
                Children = { total, best, daily },
            });
        }

        /// <summary>
        /// The components read here come from the realized children, so this work cannot move into
        /// the constructor. The base step runs first, then the manager is added to the popup's own
        /// object.
        /// </summary>
        protected override void Finish(GameObject go)
        {
            base.Finish(go);
            stats = go.AddComponent<StatsManager>();
            close.Component.onClick.AddListener(stats.Close);
            left.Component.onClick.AddListener(stats.BtnLeft);
            right.Component.onClick.AddListener(stats.BtnRight);
            // ConvertAll keeps the order, so bar i still belongs to label i. The casts only change
            // the array's element type to the nullable one and do nothing at run time.
            stats.bars = Array.ConvertAll(bars, b => (Slider?)b.Component);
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
        /// In a row 90 high, the inset of 38 leaves the value the lower 52, while the caption's
        /// inset of 50 leaves it the upper 40.
        /// </summary>
        public readonly LabelView Value = new()
        {
            Name = "Value", Text = "0", FontSize = 40f, Color = Theme.SlateBlue, BestFit = true, Fill = new Insets(0f, 38f, 0f, 0f),
        };

        public FigureView(string name, string term, int column)
        {
            Name = name;
            // Dividing by 3f keeps the fraction that integer division would drop: column 1 spans
            // one third to two thirds. In the 820-wide row that is about 273, or 257 after the
            // margin of 8 on either side. Columns run from 0 to 2.
            AnchorMin = new Vector2(column / 3f, 0f);
            AnchorMax = new Vector2((column + 1) / 3f, 1f);
            OffsetMin = new Vector2(8f, 0f);
            OffsetMax = new Vector2(-8f, 0f);
            Children.Add(new LabelView
            {
                Name = "Caption", FontSize = 26f, Color = Theme.SlateInk, BestFit = true, Fill = new Insets(0f, 0f, 0f, 50f),
                Setup = go => MissionScreensLook.Term(go.GetComponent<Label>()!, term),
            });
            Children.Add(Value);
        }
    }

    static Button Arrow(Transform chooser, string name, string glyph)
    {
        var b = MissionScreensLook.Button(chooser, name, "", new Vector2(72f, 64f), MissionScreensLook.Blue);
        // The button is made with an empty text and the glyph is written straight to its label, as
        // an arrow needs no translation. This relies on the look's button having a child called
        // "Text"; renaming that child breaks the popup's construction.
        var label = b.transform.Find("Text")!.gameObject.GetComponent<Label>()!;
        label.text = glyph;
        label.fontSize = 40f;
        return b;
    }

    /// <summary>A vertical bar: a pale track with a fill that rises with the value; not draggable.</summary>
    static Slider Bar(Transform chart, int index, Vector2 bottomCentre)
    {
        var root = UIFactory.CreateObject("Bar" + index, chart);
        root.Place(new Vector2(0.5f, 0f), bottomCentre, new Vector2(BarWidth, ChartHeight - 30f));
        // Standing on its bottom edge, the 240-high bar starts 12 above the chart's floor and ends
        // at 252 of 320, which leaves room for the score above it.
        root.pivot = new Vector2(0.5f, 0f);
        var track = UIFactory.CreateImage(root, "Background", new Color(1f, 1f, 1f, 0.6f));
        track.raycastTarget = false;
        track.rectTransform!.Stretch();
        var area = UIFactory.CreateObject("Fill Area", root);
        area.Stretch();
        // The last bar is orange and the others green, so the final entry of the kept scores
        // stands out.
        var fill = UIFactory.CreateImage(area, "Fill", index == StatsManager.KeptScores - 1 ? MissionScreensLook.Orange : MissionScreensLook.Green);
        fill.raycastTarget = false;
        fill.rectTransform!.Stretch();
        var slider = root.gameObject.AddComponent<Slider>();
        // Without a transition, the slider is not tinted as disabled when interaction is switched
        // off on the next line.
        slider.transition = Selectable.Transition.None;
        slider.interactable = false;
        slider.fillRect = fill.rectTransform;
        slider.direction = Slider.Direction.BottomToTop;
        // The bar starts empty, and setting it silently raises no change event while the popup is
        // still being put together.
        slider.SetValueWithoutNotify(0f);
        return slider;
    }
}
