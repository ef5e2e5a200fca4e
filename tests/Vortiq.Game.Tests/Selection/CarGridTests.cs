/*
 * Checks the scrolling grid that picks a vehicle by bringing its cell to the middle of the view.
 * BuildGrid assembles a scroll view by hand from the first four entries of Garage.Cars and puts a
 * CarGrid on its content. The tests then move the content or call CenterOn, let time run, and
 * compare the centred cell, the cell scales (1.25 when centred, 1 otherwise) and the vehicle the
 * menu reports.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Selection;

public class CarGridTests
{
    /// <summary>A horizontal scroll view whose grid content holds one cell per vehicle template of the garage.</summary>
    static (CarGrid grid, ScrollRect scroll, GameObject[] cells) BuildGrid(Garage g)
    {
        var canvas = UIFactory.CreateCanvas("GridCanvas", 5);
        var view = UIFactory.CreateImage(canvas.transform, "View", new Color(1f, 1f, 1f, 0.1f));
        view.rectTransform!.sizeDelta = new Vector2(800f, 300f);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.vertical = false;
        // Unrestricted movement keeps the scroll view from pulling the content back to its edges,
        // so the outer cells can reach the middle too.
        scroll.movementType = ScrollRect.MovementType.Unrestricted;
        var content = UIFactory.CreateObject("Grid", view.transform);
        content.pivot = new Vector2(0f, 0.5f);
        content.sizeDelta = new Vector2(1200f, 240f);
        var layout = content.gameObject.AddComponent<GridLayout>();
        layout.cellSize = new Vector2(200f, 240f);
        layout.constraint = GridLayout.Constraint.FixedRowCount;
        layout.constraintCount = 1;
        scroll.content = content;
        var cells = new List<GameObject>();
        foreach (var car in Garage.Cars.Take(4))
        {
            var cell = UIFactory.CreateObject(car.name, content);
            cell.gameObject.AddComponent<Image>().color = Color.white;
            Vortiq.Engine.Object.Instantiate(Resources.Load("Cars/" + car.name)!, cell).name = car.name;
            cells.Add(cell.gameObject);
        }
        // Added once the cells exist; the frame after it runs before any test reads a cell's
        // position.
        var grid = content.gameObject.AddComponent<CarGrid>();
        g.host.Frame();
        return (grid, scroll, cells.ToArray());
    }

    [Fact]
    public void The_cell_at_the_centre_grows_and_becomes_the_selected_vehicle()
    {
        using var g = new Garage();
        var (grid, _, cells) = BuildGrid(g);
        var content = (RectTransform)grid.transform;

        // Bring the third cell near the middle and let the view rest.
        float third = ((RectTransform)cells[2].transform).GetCanvasRect().center.x;
        // Puts the cell's centre at 670, which is 30 right of the middle at 640 and well within
        // half a cell width (100). The grid itself has to close the last 30.
        content.anchoredPosition -= new Vector2(third - 640f - 30f, 0f);
        g.host.RunSeconds(1f);

        Assert.Same(cells[2], grid.centredCar);
        Assert.Equal("Car", g.menu.currentCar!.name);
        Assert.Equal(1.25f, cells[2].transform.localScale.x, 3);
        Assert.Equal(1f, cells[1].transform.localScale.x, 3);
        Assert.Equal(640f, ((RectTransform)cells[2].transform).GetCanvasRect().center.x, 1f);
    }

    [Fact]
    public void Centring_another_cell_shrinks_the_last_one_back()
    {
        using var g = new Garage();
        var (grid, _, cells) = BuildGrid(g);
        g.host.RunSeconds(1f);
        var first = grid.centredCar!;

        grid.CenterOn(cells[3]);
        g.host.RunSeconds(0.05f);
        float halfway = cells[3].transform.localScale.x;
        g.host.RunSeconds(1f);

        // After 0.05 seconds the scale must lie strictly between 1 and 1.25, which shows that the
        // cell grows over time instead of jumping.
        Assert.InRange(halfway, 1.01f, 1.24f);
        Assert.Equal(1.25f, cells[3].transform.localScale.x, 3);
        Assert.Equal(1f, first.transform.localScale.x, 3);
        Assert.Equal("Limuzin", g.menu.currentCar!.name);
    }

    [Fact]
    public void Centring_something_outside_the_grid_changes_nothing()
    {
        using var g = new Garage();
        var (grid, _, _) = BuildGrid(g);
        g.host.RunSeconds(1f);
        var before = grid.centredCar;

        grid.CenterOn(null);
        // Not a child of the grid, so it must be ignored just like null.
        grid.CenterOn(new GameObject("Stranger"));
        g.host.Frame();

        Assert.Same(before, grid.centredCar);
    }
}
