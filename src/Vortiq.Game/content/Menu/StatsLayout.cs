using Vortiq.Engine;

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
        var (root, panel) = MissionScreensLook.Popup(parent, "StatsPopup", new Vector2(920f, 620f));
        var stats = root.AddComponent<StatsManager>();

        MissionScreensLook.Header(panel, "Stats", 84f);
        MissionScreensLook.CloseButton(panel).onClick.AddListener(stats.Close);

        // Map chooser.
        var chooser = UIFactory.CreateObject("Map", panel);
        chooser.Place(new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(560f, 64f));
        var left = Arrow(chooser, "ButtonLeft", "<");
        left.rectTransform!.Place(new Vector2(0f, 0.5f), Vector2.zero, new Vector2(72f, 64f));
        left.onClick.AddListener(stats.BtnLeft);
        var right = Arrow(chooser, "ButtonRight", ">");
        right.rectTransform!.Place(new Vector2(1f, 0.5f), Vector2.zero, new Vector2(72f, 64f));
        right.onClick.AddListener(stats.BtnRight);
        var name = UIFactory.CreateLabel(chooser, "mapName", "", 40f, TextAnchor.MiddleCenter, MissionScreensLook.Ink);
        name.rectTransform!.Stretch(84f, 0f, 84f, 0f);
        name.bestFit = true;

        // Chart.
        var chart = UIFactory.CreateImage(panel, "Chart", MissionScreensLook.ListBack);
        chart.raycastTarget = false;
        chart.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(ChartWidth, ChartHeight + 50f));
        int n = StatsManager.KeptScores;
        var bars = new Slider?[n];
        var scores = new Label?[n];
        float step = ChartWidth / n;
        for (int i = 0; i < n; i++)
        {
            float x = step * (i + 0.5f) - ChartWidth * 0.5f;
            bars[i] = Bar(chart.transform, i, new Vector2(x, 12f));
            var label = UIFactory.CreateLabel(chart.transform, "Score" + i, "0", 24f, TextAnchor.MiddleCenter, MissionScreensLook.Ink);
            label.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(x, -6f), new Vector2(step - 4f, 34f));
            label.bestFit = true;
            scores[i] = label;
        }

        // Totals.
        var info = UIFactory.CreateObject("Info", panel);
        info.Place(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(ChartWidth, 90f));
        var total = Figure(info, "TotalPlay", "Plays", 0);
        var best = Figure(info, "BestScore", "best", 1);
        var daily = Figure(info, "DailyScore", "TodayBest", 2);

        stats.bars = bars;
        stats.scores = scores;
        stats.mapName = name;
        stats.totalPlay = total;
        stats.bestScore = best;
        stats.dailyScore = daily;
        return stats;
    }

    static Button Arrow(RectTransform chooser, string name, string glyph)
    {
        var b = MissionScreensLook.Button(chooser, name, "", new Vector2(72f, 64f), MissionScreensLook.Blue);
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
        root.pivot = new Vector2(0.5f, 0f);
        var track = UIFactory.CreateImage(root, "Background", new Color(1f, 1f, 1f, 0.6f));
        track.raycastTarget = false;
        track.rectTransform!.Stretch();
        var area = UIFactory.CreateObject("Fill Area", root);
        area.Stretch();
        var fill = UIFactory.CreateImage(area, "Fill", index == StatsManager.KeptScores - 1 ? MissionScreensLook.Orange : MissionScreensLook.Green);
        fill.raycastTarget = false;
        fill.rectTransform!.Stretch();
        var slider = root.gameObject.AddComponent<Slider>();
        slider.transition = Selectable.Transition.None;
        slider.interactable = false;
        slider.fillRect = fill.rectTransform;
        slider.direction = Slider.Direction.BottomToTop;
        slider.SetValueWithoutNotify(0f);
        return slider;
    }

    /// <summary>A caption (term key) over a large value label; returns the value label.</summary>
    static Label Figure(RectTransform info, string name, string term, int column)
    {
        var box = UIFactory.CreateObject(name, info);
        box.anchorMin = new Vector2(column / 3f, 0f);
        box.anchorMax = new Vector2((column + 1) / 3f, 1f);
        box.offsetMin = new Vector2(8f, 0f);
        box.offsetMax = new Vector2(-8f, 0f);
        var caption = UIFactory.CreateLabel(box, "Caption", "", 26f, TextAnchor.MiddleCenter, MissionScreensLook.Ink);
        caption.rectTransform!.Stretch(0f, 0f, 0f, 50f);
        caption.bestFit = true;
        MissionScreensLook.Term(caption, term);
        var value = UIFactory.CreateLabel(box, "Value", "0", 40f, TextAnchor.MiddleCenter, MissionScreensLook.Blue);
        value.rectTransform!.Stretch(0f, 38f, 0f, 0f);
        value.bestFit = true;
        return value;
    }
}
