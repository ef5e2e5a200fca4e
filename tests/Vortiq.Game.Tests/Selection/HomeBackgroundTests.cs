/*
 * Runs the home page's background on a headless host and checks its two moving parts: traffic
 * crossing on lanes, and a turntable carrying the driven vehicle. The traffic tests build the
 * scene on a plain GameHost, advance time, then read the live TrafficCar objects and the lanes'
 * own lists. The turntable tests use a Garage, because the model shown follows its menu's current
 * vehicle, and they step a frame before looking under CarPivot.
 */
using Vortiq.Engine;
using Vortiq.Game.Content.Menu;

namespace Vortiq.Game.Tests.Selection;

public class HomeBackgroundTests
{
    [Fact]
    public void Traffic_keeps_crossing_with_a_bounded_number_of_vehicles()
    {
        using var g = new GameHost();
        var home = HomeBackground.Build();
        var seen = new HashSet<TrafficCar>();
        var early = new List<TrafficCar>();
        int most = 0;

        for (int second = 0; second < 90; second++)
        {
            g.host.RunSeconds(1f);
            var live = Vortiq.Engine.Object.FindObjectsOfType<TrafficCar>();
            most = Math.Max(most, live.Length);
            foreach (var c in live)
            {
                // Add returns true just the first time a vehicle is met, so early collects five
                // distinct vehicles and not five sightings of one.
                if (seen.Add(c) && early.Count < 5) early.Add(c);
                Assert.True(c.transform.IsChildOf(home.transform));
            }
            foreach (var lane in home.lanes) Assert.InRange(lane.cars.Count, 0, 8);
        }

        Assert.InRange(most, 3, 24);
        // At most 24 seen at once but over 60 in all means that vehicles leave and are replaced;
        // neither figure shows that alone.
        Assert.True(seen.Count > 60, "only " + seen.Count + " vehicles in 90 s");
        // The first vehicles have crossed and are gone.
        Assert.All(early, c => Assert.True(c == null));
        Assert.Equal(0, g.WarningCount("Error"));
    }

    [Fact]
    public void Vehicles_drive_their_lane_from_end_to_end()
    {
        using var g = new GameHost();
        var home = HomeBackground.Build();
        g.host.RunSeconds(3f);

        foreach (var lane in home.lanes)
            foreach (var car in lane.cars)
            {
                Assert.True(car.driving);
                Assert.Equal(lane.transform.position.z, car.transform.position.z, 0.01f);
                float dir = lane.rightToLeft ? -1f : 1f;
                Assert.Equal(dir, MathF.Sign(car.transform.forward.x));
            }
    }

    [Fact]
    public void Nothing_to_drive_or_nowhere_to_drive_spawns_nothing()
    {
        using var g = new GameHost();
        // Two ways to get no traffic: this scene has lanes but no templates, the bare one below
        // has templates but is given no lanes.
        var home = HomeBackground.Build(traffic: Array.Empty<Template>());
        var bare = new GameObject("Bare").AddComponent<HomeScene>();
        bare.cars = new List<Template>(HomeBackground.TrafficTemplates());
        g.host.RunSeconds(5f);

        Assert.Empty(Vortiq.Engine.Object.FindObjectsOfType<TrafficCar>());
        Assert.Empty(home.lanes[0].cars);
    }

    [Fact]
    public void The_turntable_shows_the_driven_vehicle_and_follows_a_new_choice()
    {
        using var g = new Garage(currentCar: "TaxiGreen");
        HomeBackground.Build();
        g.host.Frame();
        var pivot = g.menu.carShow!.transform.Find("CarPivot")!;

        var shown = Assert.Single(pivot.Children);
        Assert.Equal("TaxiGreen", shown.gameObject.name);
        Assert.True(shown.localPosition.magnitude < 1e-4f);
        Assert.True((shown.localScale - Vector3.one).magnitude < 1e-4f);

        g.OpenCars();
        g.menu.ShowCar("Limuzin");
        g.menu.BtnCarSelect();
        g.menu.ShowCurrentCar();
        g.host.Frame();

        // The child is fetched again because the model is swapped; Single also fails if the old
        // one is still under the pivot.
        shown = Assert.Single(pivot.Children);
        Assert.Equal("Limuzin", shown.gameObject.name);
        float before = pivot.eulerAngles.y;
        g.host.RunSeconds(1f);
        // DeltaAngle takes the short way round, so a turn from 355 to 15 degrees counts as 20 and
        // not as -340.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(before, pivot.eulerAngles.y)) > 10f, "the turntable stands still");
    }

    [Fact]
    public void A_driven_vehicle_without_a_template_leaves_the_turntable_empty()
    {
        using var g = new Garage(currentCar: "Zeppelin");
        HomeBackground.Build();
        g.host.Frame();

        Assert.Empty(g.menu.carShow!.transform.Find("CarPivot")!.Children);
        Assert.True(g.host.Logged("no vehicle template Cars/Zeppelin"));
    }
}
