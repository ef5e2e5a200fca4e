/*
 * Builds the vehicles from their "Cars/" resources and checks the fields, child objects and meshes
 * that the game relies on. Each test opens a CityGame with load: false before it loads a template,
 * and reads components from an instance of it. The theory looks at one vehicle at a time, while
 * the other two tests compare vehicles on capacity, price and mesh.
 */
using Vortiq.Engine;
using Vortiq.Game.Content;

namespace Vortiq.Game.Tests.Content;

public class VehicleCatalogueTests
{
    /// <summary>
    /// The rows come from the enum itself, so a new InGameCarTypes member is tested without editing
    /// this list and fails until its resource exists.
    /// </summary>
    public static TheoryData<string> AllVehicles()
    {
        var data = new TheoryData<string>();
        foreach (var n in Enum.GetNames<InGameCarTypes>()) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllVehicles))]
    public void Every_vehicle_builds_as_a_drivable_car_with_sane_catalogue_fields(string name)
    {
        using var city = new CityGame(load: false);
        // The enum name is also the resource name, so renaming a member means renaming its
        // resource too.
        var template = Resources.Load("Cars/" + name);
        Assert.NotNull(template);
        var go = Engine.Object.Instantiate(template!);
        var car = go.GetComponent<CarController>();
        Assert.NotNull(car);

        Assert.Equal(name, car!.name);
        Assert.Equal(Enum.Parse<InGameCarTypes>(name), car.ingameCarType);
        bool starter = name == "TaxiYellow";
        // Price zero and being unlocked are tied to the starter in both directions: no other
        // vehicle may be free or start unlocked.
        Assert.Equal(starter, car.price == 0);
        Assert.InRange(car.price, 0, 99_999);
        Assert.Equal(!starter, car.locked);
        Assert.InRange(car.capacity, 1, 15);
        Assert.InRange(car.speed, 6f, 30f);
        Assert.Same(Kit.Lit, car.defaultMat);

        // What the car, the tow hook and the camera look up by name.
        foreach (var child in new[] { "hookPos", "lookPos", "fire", "egsoz", "nitro", "shadow_left", "shadow_right" })
            Assert.True(go.transform.Find(child) is not null, $"{name} lacks the child {child}");
        Assert.NotNull(go.transform.Find("fire")!.GetComponent<ParticleSystem>());
        Assert.NotNull(go.transform.Find("nitro")!.GetComponent<AudioSource>());
        Assert.NotNull(go.GetComponent<AudioSource>()?.clip);

        // Contacts need a body and a solid box on the object tagged "Car".
        Assert.Equal("Car", go.tag);
        Assert.NotNull(go.GetComponent<Rigidbody>());
        var box = go.GetComponent<BoxCollider>();
        Assert.False(box!.isTrigger);

        // One draw call, with the host's shadow under it; the nose sits one unit ahead of the origin.
        var renderers = go.GetComponentsInChildren<MeshRenderer>(true);
        Assert.Single(renderers);
        Assert.True(renderers[0].castShadow);
        var mesh = renderers[0].mesh!;
        // The mesh bound is local to the renderer, so the renderer's own offset is added to
        // express the nose relative to its parent.
        float nose = mesh.boundsMax.z + renderers[0].transform.localPosition.z;
        Assert.Equal(VehicleTemplates.NoseAhead, nose, 3);
        // Centre plus half the size is the front face of the box. It may end short of the nose but
        // not beyond it, apart from a 0.01 tolerance.
        Assert.InRange(box.center.z + box.size.z * 0.5f, 0f, VehicleTemplates.NoseAhead + 0.01f);
    }

    [Fact]
    public void Capacity_grows_with_the_size_of_the_vehicle()
    {
        using var city = new CityGame(load: false);
        // Reads the capacity from a fresh instance on each call, inside the CityGame opened above.
        int Cap(InGameCarTypes t) => Engine.Object.Instantiate(Resources.Load("Cars/" + t)!).GetComponent<CarController>()!.capacity;

        // Each chain runs from smaller to bigger within one family of vehicles.
        var chains = new[]
        {
            new[] { InGameCarTypes.TaxiYellow, InGameCarTypes.Car, InGameCarTypes.LongCar, InGameCarTypes.Limuzin },
            new[] { InGameCarTypes.TaxiYellow, InGameCarTypes.TaxiVanYellow, InGameCarTypes.Minibus, InGameCarTypes.Bus, InGameCarTypes.BusBig },
            new[] { InGameCarTypes.TractorClassic, InGameCarTypes.TractorNew, InGameCarTypes.TractorTrailer },
            new[] { InGameCarTypes.FarmUteRed, InGameCarTypes.FlatbedGreen, InGameCarTypes.TroopCarGreen },
            new[] { InGameCarTypes.Police, InGameCarTypes.Swat },
        };
        // Starting at 1 compares each vehicle with the one before it. Equal capacities fail,
        // because each step must be strictly larger.
        foreach (var chain in chains)
            for (int i = 1; i < chain.Length; i++)
                Assert.True(Cap(chain[i - 1]) < Cap(chain[i]), $"{chain[i - 1]} ({Cap(chain[i - 1])}) should seat fewer than {chain[i]} ({Cap(chain[i])})");
        Assert.Equal(15, Cap(InGameCarTypes.BusBig)); // one bus load
    }

    [Fact]
    public void Prices_climb_from_the_free_taxi_to_tens_of_thousands_and_silhouettes_differ()
    {
        using var city = new CityGame(load: false);
        var cars = new List<CarController>();
        foreach (var t in Enum.GetValues<InGameCarTypes>())
            cars.Add(Engine.Object.Instantiate(Resources.Load("Cars/" + t)!).GetComponent<CarController>()!);

        // Prices must be unique across the whole catalogue, which also leaves room for only one
        // free vehicle.
        Assert.Equal(cars.Count, cars.Select(c => c.price).Distinct().Count());
        Assert.True(cars.Max(c => c.price) >= 40_000);
        // Within each family the dearer model is the later one in the garage order.
        Assert.True(cars[(int)InGameCarTypes.TaxiGreen - 1].price < cars[(int)InGameCarTypes.TaxiPink - 1].price);
        // The list follows enum order and the values start at 1, so a vehicle's index is its value
        // minus one: TankBrown is 23 and sits at index 22.
        Assert.True(cars[(int)InGameCarTypes.TankGray - 1].price < cars[(int)InGameCarTypes.TankBrown - 1].price);
        // Even the cheapest tank must cost more than the dearest vehicle of type Car.
        Assert.True(cars.Where(c => c.carType == CarTypes.Tank).Min(c => c.price) > cars.Where(c => c.carType == CarTypes.Car).Max(c => c.price));

        // No two vehicles share a mesh: every one looks different in the chooser.
        var meshes = cars.Select(c => c.GetComponentInChildren<MeshRenderer>()!.mesh).ToList();
        Assert.Equal(meshes.Count, meshes.Distinct().Count());
    }
}
