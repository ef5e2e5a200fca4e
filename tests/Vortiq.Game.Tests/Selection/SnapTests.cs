/*
 * Checks the vehicle list that scrolls sideways and settles with one button in the centre. Buttons
 * lie 500 units apart, so button i is centred when the content stands at x = -500 * i, and most
 * tests compare against that. The list is moved by drag calls, by an injected pointer, by
 * GoToButton or by the arrows. Time must then run on, because it glides to its target over several
 * frames, before centeredIndex and the menu's current vehicle are read.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Selection;

public class SnapTests
{
    [Fact]
    public void The_list_lays_its_buttons_out_500_apart_and_reports_the_first_one_centred()
    {
        using var g = new Garage();
        int centred = 0;
        // Subscribed before the page opens, since the report for the first button comes during
        // opening.
        ScrollRectSnap.scrollItemCenteredEvent += _ => centred++;
        g.menu.ChangePage(Pages.Cars);
        g.host.RunSeconds(1f);

        for (int i = 0; i < g.snap.buttons.Length; i++)
            Assert.Equal(500f * i, ((RectTransform)g.snap.buttons[i].transform).anchoredPosition.x);
        Assert.Equal(1, centred);
        Assert.Equal("TaxiYellow", g.menu.currentCar!.name);
    }

    /// <summary>
    /// The nearest index is -x / 500 rounded, then held within the list: -730 gives 1.46 and so 1,
    /// -1260 gives 2.52 and so 3, while 400 and -9000 fall outside and stop at 0 and 6.
    /// </summary>
    [Theory]
    [InlineData(-200f, 0)]
    [InlineData(-730f, 1)]
    [InlineData(-750f, 2)]   // halfway between two buttons: the later one
    [InlineData(-1260f, 3)]
    [InlineData(400f, 0)]    // pulled past the start
    [InlineData(-9000f, 6)]  // flung past the end
    public void A_released_drag_lands_on_the_nearest_vehicle(float contentX, int expected)
    {
        using var g = new Garage();
        g.OpenCars();
        var view = g.snap.GetComponent<ScrollRect>()!;

        g.snap.StartDrag();
        g.content.anchoredPosition = new Vector2(contentX, g.content.anchoredPosition.y);
        g.host.Frame();
        g.snap.EndDrag();
        // Letting go must clear the scroll speed at once, or inertia would work against the glide
        // to the chosen button.
        Assert.Equal(Vector2.zero, view.velocity);
        g.host.RunSeconds(3f);

        Assert.Equal(expected, g.snap.centeredIndex);
        Assert.Equal(-500f * expected, g.content.anchoredPosition.x, 2f);
        Assert.Equal(g.snap.buttons[expected].name, g.menu.currentCar!.name);
    }

    [Fact]
    public void A_pointer_drag_across_the_list_snaps_and_selects_once_and_never_clicks_the_button_under_it()
    {
        using var g = new Garage();
        g.OpenCars();
        int reports = 0;
        ScrollRectSnap.scrollItemCenteredEvent += _ => reports++;
        var pressed = new List<string>();
        foreach (var b in g.snap.buttons) b.GetComponent<Button>()!.onClick.AddListener(() => pressed.Add(b.name));

        // Press on the centred vehicle, pull left by two and a bit buttons, hold still, let go.
        var start = new Vector2(900f, 310f);
        EventSystem.InjectPointer(start, true);
        g.host.Frame();
        // Twenty moves of 54 units, one a frame, so the event system sees a drag and not a single
        // leap. The total of 1080 is 2.16 buttons, which rounds to index 2.
        for (int i = 1; i <= 20; i++)
        {
            EventSystem.InjectPointer(start - new Vector2(1080f * i / 20f, 0f), true);
            g.host.Frame();
        }
        Assert.True(g.snap.isDragging);
        g.host.RunFrames(40);
        EventSystem.InjectPointer(start - new Vector2(1080f, 0f), false);
        g.host.Frame();
        EventSystem.ReleaseInjectedPointer();
        g.host.RunSeconds(3f);

        // The pointer went down on a button, but a press that turned into a drag must not count as
        // its click.
        Assert.Empty(pressed);
        Assert.Equal(2, g.snap.centeredIndex);
        Assert.Equal(g.snap.buttons[2].name, g.menu.currentCar!.name);
        Assert.Equal(-1000f, g.content.anchoredPosition.x, 2f);
        Assert.Equal(1, reports);
    }

    [Fact]
    public void A_jump_by_name_glides_there_without_a_second_report()
    {
        using var g = new Garage();
        g.OpenCars();
        int reports = 0;
        ScrollRectSnap.scrollItemCenteredEvent += _ => reports++;

        var found = g.snap.GoToButton("Police");
        Assert.Same(g.Button("Police"), found);
        g.host.RunSeconds(0.1f);
        float early = g.content.anchoredPosition.x;
        g.host.RunSeconds(3f);

        int police = g.IndexOf("Police");
        // After 0.1 s the content must have moved by at least half a unit and still be at least 2
        // units short of the target.
        Assert.InRange(early, -500f * police + 2f, -0.5f);   // gliding, not jumping
        Assert.Equal(-500f * police, g.content.anchoredPosition.x, 2f);
        Assert.Equal(police, g.snap.centeredIndex);
        // A jump made by code raises no centred event, unlike the end of a drag.
        Assert.Equal(0, reports);
    }

    [Fact]
    public void Clicking_a_vehicle_in_the_list_selects_it()
    {
        using var g = new Garage();
        g.OpenCars();

        Assert.True(EventSystem.Click(g.Button("Car")));
        g.host.RunSeconds(3f);

        Assert.Equal("Car", g.menu.currentCar!.name);
        Assert.Equal(g.IndexOf("Car"), g.snap.centeredIndex);
    }

    /// <summary>
    /// Position 3 is index 2; -5 and 0 are held at the first button and 99 at the last, index 6.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(3, 2)]
    [InlineData(99, 6)]
    public void A_jump_by_position_counts_from_one_and_stays_in_the_list(int position, int expected)
    {
        using var g = new Garage();
        g.OpenCars();

        g.snap.GoToButton(position);
        g.host.RunSeconds(3f);

        Assert.Equal(expected, g.snap.centeredIndex);
        Assert.Same(g.snap.buttons[expected], g.snap.GetCenteredItem());
        // An unknown name returns null and leaves the list where it is.
        Assert.Null(g.snap.GoToButton("NoSuchCar"));
        Assert.Equal(expected, g.snap.centeredIndex);
    }

    [Fact]
    public void The_arrows_step_through_the_list()
    {
        using var g = new Garage();
        g.OpenCars();
        var next = g.menu.carsGui!.transform.Find("BtnNext")!.gameObject;
        var prev = g.menu.carsGui!.transform.Find("BtnPrev")!.gameObject;

        // No frame passes between the two clicks, so the second has to step on from the first
        // one's target and not from where the list still stands.
        EventSystem.Click(next);
        EventSystem.Click(next);
        g.host.RunSeconds(2f);
        Assert.Equal(g.snap.buttons[2].name, g.menu.currentCar!.name);

        EventSystem.Click(prev);
        g.host.RunSeconds(2f);
        Assert.Equal(g.snap.buttons[1].name, g.menu.currentCar!.name);

        // Past either end the arrows stay on the last vehicle there.
        for (int i = 0; i < 20; i++) EventSystem.Click(next);
        g.host.RunSeconds(2f);
        Assert.Equal(g.snap.buttons[^1].name, g.menu.currentCar!.name);
    }
}
