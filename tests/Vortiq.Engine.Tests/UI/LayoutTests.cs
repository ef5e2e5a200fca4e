/*
 * Checks where the grid, vertical and horizontal layouts put their children, by comparing canvas
 * rectangles after a frame. Each test gets a host and a panel from Panel, adds a layout component
 * and children, then calls host.Frame() so that the layout has run before anything is read. The
 * caller owns the returned host and disposes it through a using variable. The panel hangs from the
 * canvas's top-left corner, so expected positions are plain offsets from 0,0 with y growing
 * downward.
 */
using Vortiq.Engine;

namespace Vortiq.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The host is created before the canvas and handed back undisposed, because the test still has
    /// to run frames on it.
    /// </summary>
    static (HeadlessHost host, RectTransform panel) Panel(Vector2 size)
    {
        var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas();
        var panel = UIFactory.CreateObject("Panel", canvas.transform);
        panel.Place(new Vector2(0, 1), Vector2.zero, size); // top-left of the canvas
        return (host, panel);
    }

    static List<RectTransform> Cells(RectTransform parent, int n)
    {
        var list = new List<RectTransform>();
        for (int i = 0; i < n; i++) list.Add(UIFactory.CreateImage(parent, "Cell" + i, Color.white).rectTransform!);
        return list;
    }

    /// <summary>
    /// Lists cells in creation order as whole-number "x,y" pairs. Inactive cells are left out, so
    /// an expected string shows only what the layout placed.
    /// </summary>
    static string Positions(List<RectTransform> cells)
    {
        var parts = new List<string>();
        foreach (var c in cells)
        {
            if (!c.gameObject.activeSelf) continue;
            var r = c.GetCanvasRect();
            parts.Add($"{r.x:0},{r.y:0}");
        }
        return string.Join(" ", parts);
    }

    /// <summary>
    /// Cells step by 110 across (100 + 10) and 55 down (50 + 5), starting at the padding 5,7. With
    /// Flexible the width decides the columns: 340 leaves 330 inside, room for three cells (320).
    /// At 500 four fit (430 of 490), and UpperCenter adds half of the spare 60 to the left padding,
    /// giving 35.
    /// </summary>
    [Theory]
    [InlineData(GridLayout.Constraint.FixedColumnCount, 3, GridLayout.Axis.Horizontal, TextAnchor.UpperLeft, 1000f,
        "5,7 115,7 225,7 5,62 115,62 225,62")]
    [InlineData(GridLayout.Constraint.FixedRowCount, 2, GridLayout.Axis.Vertical, TextAnchor.UpperLeft, 1000f,
        "5,7 5,62 115,7 115,62 225,7 225,62")]
    [InlineData(GridLayout.Constraint.Flexible, 0, GridLayout.Axis.Horizontal, TextAnchor.UpperLeft, 340f,
        "5,7 115,7 225,7 5,62 115,62 225,62")]
    [InlineData(GridLayout.Constraint.Flexible, 0, GridLayout.Axis.Horizontal, TextAnchor.UpperCenter, 500f,
        "35,7 145,7 255,7 365,7 35,62 145,62")]
    public void GridPlacesActiveChildrenInCells(GridLayout.Constraint constraint, int count, GridLayout.Axis axis, TextAnchor align,
        float width, string expected)
    {
        var (host, panel) = Panel(new Vector2(width, 400));
        using var _ = host;
        var grid = panel.gameObject.AddComponent<GridLayout>();
        grid.cellSize = new Vector2(100, 50);
        grid.spacing = new Vector2(10, 5);
        grid.padding = new RectOffset(5, 5, 7, 0);
        grid.constraint = constraint;
        grid.constraintCount = count;
        grid.startAxis = axis;
        grid.childAlignment = align;
        // Seven cells with one switched off leave six to place, which is why every expected string
        // has six entries.
        var cells = Cells(panel, 7);
        cells[3].gameObject.SetActive(false); // skipped, and leaves no gap
        host.Frame();
        Assert.Equal(expected, Positions(cells));
        Assert.All(cells.FindAll(c => c.gameObject.activeSelf), c => Assert.Equal(new Vector2(100, 50), c.rect.size));
    }

    [Fact]
    public void AVerticalListSizedByAFitterGrowsWithItsRows()
    {
        var (host, panel) = Panel(new Vector2(400, 100));
        using var _ = host;
        var layout = panel.gameObject.AddComponent<VerticalLayout>();
        layout.spacing = 10;
        layout.padding = new RectOffset(0, 0, 20, 20);
        layout.childControlWidth = layout.childForceExpandWidth = true;
        layout.childControlHeight = true;
        // The fitter sets the panel's height from the list's preferred height, so the initial 100
        // does not survive the first frame.
        panel.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        var fixedRow = UIFactory.CreateImage(panel, "Fixed", Color.white).rectTransform!;
        fixedRow.gameObject.AddComponent<LayoutElement>().preferredHeight = 60;
        // 40 characters at size 20 (11 wide each) wrap into two 24-high lines in 400 units.
        var text = UIFactory.CreateLabel(panel, "Text", "aaaaaaaaa bbbbbbbbb ccccccccc ddddddddd", 20, TextAnchor.UpperLeft);
        var ignored = UIFactory.CreateImage(panel, "Badge", Color.red).rectTransform!;
        // With ignoreLayout the badge keeps its own placement and adds neither height nor spacing
        // to the list.
        ignored.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        ignored.Place(new Vector2(1, 1), Vector2.zero, new Vector2(30, 30));
        host.Frame();

        Assert.Equal(new Rect(0, 20, 400, 60), fixedRow.GetCanvasRect());
        // The text starts at 90: top padding 20, the fixed row's 60 and one spacing of 10.
        Assert.Equal(new Rect(0, 90, 400, 48), text.rectTransform!.GetCanvasRect());
        Assert.Equal(20 + 60 + 10 + 48 + 20, panel.rect.height, 3);
        // The badge sits in the panel's top-right corner, so its x is 400 - 30 = 370.
        Assert.Equal(new Rect(370, 0, 30, 30), ignored.GetCanvasRect());

        UIFactory.CreateImage(panel, "Added", Color.white).rectTransform!.gameObject.AddComponent<LayoutElement>().preferredHeight = 50;
        // Forces the layout to run without a host frame; the new row must add its own 50 plus one
        // more spacing.
        Canvas.ForceUpdateCanvases();
        Assert.Equal(158 + 10 + 50, panel.rect.height, 3);
    }

    [Fact]
    public void AHorizontalRowCentresItsChildrenAndKeepsTheirSizes()
    {
        var (host, panel) = Panel(new Vector2(500, 100));
        using var _ = host;
        var row = panel.gameObject.AddComponent<HorizontalLayout>();
        row.spacing = 20;
        row.childAlignment = TextAnchor.MiddleCenter;
        var cells = Cells(panel, 3);
        // No childControl flag is set here, so the row reads these sizes and must leave them
        // unchanged.
        cells[0].sizeDelta = new Vector2(100, 40);
        cells[1].sizeDelta = new Vector2(60, 80);
        cells[2].sizeDelta = new Vector2(80, 20);
        host.Frame();
        // 280 wide in 500: starts at 110, each centred in the 100-high row.
        Assert.Equal("110,30 230,10 310,40", Positions(cells));
        // Preferred width is 100 + 60 + 80 plus two gaps of 20; preferred height is the tallest
        // child, 80.
        Assert.Equal(new Vector2(280, 80), row.preferredSize);
    }
}
