/*
 * Measures the mission rows as rectangles on the canvas, to catch parts that stick out of their
 * row or cover each other. The first test opens the popup at three window sizes with long titles
 * and looks at one row for each state; the second does the same for the three-row lists of the
 * missions page and the game over page. Both set up progress first, build the layout, let it
 * settle and only then read positions, through the Overlap, Inside and R helpers.
 */
using Vortiq.Engine;
using static Vortiq.Game.Tests.MissionScreens.MissionScreenFixture;

namespace Vortiq.Game.Tests.MissionScreens;

/// <summary>The row layouts keep every shown part inside the row and clear of the title, at any window shape.</summary>
public class LayoutFitTests
{
    /// <summary>
    /// Half a unit of slack lets edges touch: if a ends at 100 and b starts at 99.6, they don't
    /// count as overlapping.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax - 0.5f && b.xMin < a.xMax - 0.5f && a.yMin < b.yMax - 0.5f && b.yMin < a.yMax - 0.5f;

    static bool Inside(Rect inner, Rect outer)
        => inner.xMin >= outer.xMin - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.yMin >= outer.yMin - 0.5f && inner.yMax <= outer.yMax + 0.5f;

    /// <summary>
    /// Canvas coordinates make parts with different parents comparable.
    /// </summary>
    static Rect R(GameObject go) => ((RectTransform)go.transform).GetCanvasRect();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void PopupRowsInEveryStateKeepTheirPartsApart(int width, int height)
    {
        using var f = new MissionScreenFixture();
        Screen.SetSize(width, height);
        MainManager.playerLevel = 2;
        // At level 2 the current missions are 4 to 6. So 1 (collected below) and 2 are finished, 5
        // is still open, and 7 belongs to level 3 and is locked.
        f.Finish(1, 2, 4);
        f.Mission(1).isCollected = true;
        // Long titles in the current language must shrink to fit their width, not spill.
        Lang.source = static term => term.StartsWith("mission", StringComparison.Ordinal)
            ? "Transport {5} passengers in the {9} across the whole city before the night falls"
            : Terms.TryGetValue(term, out var t) ? t : null;
        // The catalogue was created before the text source changed, so its titles are rebuilt
        // before the rows take them over.
        f.missions.RetranslateMissions();
        var popup = MissionsLayout.Build(f.canvas.transform);
        f.host.Frame();
        popup.Show();
        f.host.RunFrames(30);
        Canvas.ForceUpdateCanvases();

        var rows = Rows(popup.scrollContent);
        // collected, collectable, unfinished current, locked
        foreach (int id in new[] { 1, 2, 5, 7 })
        {
            // The popup lists the missions from 1 upwards, so mission 5 is at index 4.
            var row = rows[id - 1];
            var rowRect = R(row);
            var title = Child(row, "title");
            var parts = new List<GameObject> { Child(row, "iconAreaLeft") };
            // Only visible parts are compared, as those hidden in this state can't collide on
            // screen.
            foreach (var path in new[] { "AreaRight/awardPanel", "AreaRight/buttonCollect", "AreaRight/buttonWatchAndEarn", "AreaRight/iconCheck" })
                if (Child(row, path).activeInHierarchy) parts.Add(Child(row, path));
            Assert.True(Inside(R(title), rowRect), $"title of {id}");
            var label = title.GetComponent<Label>()!;
            var local = ((RectTransform)title.transform).rect;
            // Compares the laid-out text with the label's own box; the box can be inside the row
            // while its text spills out.
            Assert.True(label.textLayout.height <= local.height + 0.5f && label.textLayout.width <= local.width + 0.5f, $"title text of {id} fits");
            // Text squeezed in by splitting a word doesn't count as fitting.
            Assert.False(label.textLayout.brokeWord, $"title of {id} breaks a word");
            for (int i = 0; i < parts.Count; i++)
            {
                Assert.True(Inside(R(parts[i]), rowRect), $"{parts[i].name} of {id} inside");
                Assert.False(Overlap(R(parts[i]), R(title)), $"{parts[i].name} of {id} clear of the title");
                // Starts after i, so each pair is checked once and no part is compared with
                // itself.
                for (int j = i + 1; j < parts.Count; j++)
                    Assert.False(Overlap(R(parts[i]), R(parts[j])), $"{parts[i].name} and {parts[j].name} of {id}");
            }
        }
    }

    [Fact]
    public void TheShortRowsOfThePageAndTheGameOverListFitTheirPanels()
    {
        using var f = new MissionScreenFixture();
        MainManager.playerLevel = 8;
        // The middle mission of level 8 (22 to 24), which gives both lists ticked and unticked
        // rows.
        f.Finish(23);
        var page = MissionsLayout.BuildPage(f.canvas.transform);
        var over = GameOverMissionsLayout.Build(f.canvas.transform);
        f.host.Frame();
        Canvas.ForceUpdateCanvases();
        foreach (var list in new[] { page.scrollContent!, over.scrollContent! })
        {
            var panel = R(list.parent!.gameObject);
            var rows = Rows(list);
            Assert.Equal(3, rows.Count);
            for (int i = 0; i < rows.Count; i++)
            {
                Assert.True(Inside(R(rows[i]), panel), $"row {i} inside its panel");
                if (i > 0) Assert.False(Overlap(R(rows[i]), R(rows[i - 1])), $"rows {i - 1} and {i}");
                var title = R(Child(rows[i], "title"));
                foreach (var part in new[] { "prize", "coin", "check" })
                    if (Child(rows[i], part).activeSelf) Assert.False(Overlap(R(Child(rows[i], part)), title), $"{part} of row {i}");
            }
        }
    }
}
