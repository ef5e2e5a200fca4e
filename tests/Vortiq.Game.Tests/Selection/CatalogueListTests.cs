/*
 * Builds the car list from registered templates and checks it against the vehicle enumeration,
 * once with the full game content and once with only two templates. Both tests clear Resources
 * first, because templates outlive an engine reset and leftovers from another test would add
 * vehicles.
 */
using Vortiq.Engine;
using Vortiq.Game.Content;
using Vortiq.Game.Content.Menu;

namespace Vortiq.Game.Tests.Selection;

public class CatalogueListTests
{
    [Fact]
    public void The_list_holds_every_catalogue_vehicle_in_order_and_only_the_starting_taxi_is_owned()
    {
        using var g = new GameHost();
        Resources.Clear();
        GameContent.RegisterAll();
        var menu = new GameObject("MenuManager").AddComponent<MenuManager>();
        var snap = CarsLayout.Build(UIFactory.CreateCanvas("MenuCanvas").transform);
        g.host.Frame();

        var types = Enum.GetValues<InGameCarTypes>();
        // Pins the catalogue size. A new vehicle type changes this number and also the missing
        // count in the other test.
        Assert.Equal(31, types.Length);
        Assert.Equal(types.Select(t => t.ToString()), snap.buttons.Select(b => b.name));
        foreach (var b in snap.buttons)
        {
            var vehicle = b.transform.GetChild(0);
            Assert.Equal(b.name, vehicle.gameObject.name);
            var car = vehicle.GetComponent<CarController>()!;
            bool owned = b.name == GameContent.DefaultCar;
            Assert.Equal(owned, car.avaiable);
            var body = vehicle.Find("body")!.GetComponent<MeshRenderer>()!;
            // Only the default car shows its own material; the rest are drawn with the menu's
            // invisibleMat until owned.
            Assert.Same(owned ? car.defaultMat : menu.invisibleMat, body.sharedMaterial);
            Assert.Equal(CarsLayout.ShowcaseLayer, body.gameObject.layer);
        }
        Assert.False(g.host.Logged("no template"));
    }

    [Fact]
    public void A_catalogue_without_some_templates_lists_the_rest_and_says_which_are_missing()
    {
        using var g = new GameHost();
        Resources.Clear();
        new GameObject("MenuManager").AddComponent<MenuManager>();
        Resources.Register(new Template("TaxiYellow", go => go.AddComponent<CarController>().locked = false), "Cars");
        Resources.Register(new Template("Bus", go => go.AddComponent<CarController>()), "Cars");

        var snap = CarsLayout.Build(UIFactory.CreateCanvas("MenuCanvas").transform);

        Assert.Equal(new[] { "TaxiYellow", "Bus" }, snap.buttons.Select(b => b.name));
        // 31 types less the 2 registered leave 29, reported in a single warning rather than one
        // per vehicle.
        Assert.Equal(1, g.WarningCount("Car list: no template for 29 vehicle(s)"));
    }
}
