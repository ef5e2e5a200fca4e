/*
 * Loads the Farm map through RailMap and checks what it put into the world, one test for the
 * traffic templates in gm.cars and one for the scenery. Templates are instantiated before they are
 * inspected, since the checks read components and child objects of a spawned car. Both tests build
 * their own map and dispose of it when they end.
 */
using Vortiq.Engine;
using Vortiq.Game.Content;

namespace Vortiq.Game.Tests.MapScenes;

public class FarmSceneTests
{
    [Fact]
    public void Farm_traffic_brings_its_own_tractors_and_utes_beside_the_ordinary_vehicles_and_the_ambulance()
    {
        using var map = new RailMap("Farm");
        var cars = map.gm.cars;
        Assert.Equal(FarmVehicles.TrafficNames.Length, cars.Count);
        foreach (var own in FarmVehicles.Own) Assert.Contains(cars, t => t.name == own.name);
        // Collected over the loop and checked after it, because one emergency vehicle among the
        // templates is enough.
        var kinds = new List<VehicleTypes>();
        foreach (var t in cars)
        {
            var go = Engine.Object.Instantiate(t);
            var traffic = go.GetComponent<TrafficCar>()!;
            kinds.Add(traffic.vehicleType);
            Assert.Equal("TrafficCar", go.tag);
            Assert.NotNull(traffic.horn);
            if (FarmVehicles.Own.Any(e => e.name == t.name))
            {
                // A model of the map's own: on the ground, with room to spare in its lane.
                var mesh = go.transform.Find("body")!.GetComponent<MeshRenderer>()!.mesh!;
                Assert.InRange(mesh.boundsMin.y, -0.05f, 0.05f);
                Assert.True(mesh.boundsMax.x - mesh.boundsMin.x < FarmLayout.LaneWidth - 0.8f, $"{t.name} is wider than its lane allows");
            }
            Assert.True(go.transform.Find("zone")!.GetComponent<BoxCollider>()!.center.z > 0f);
            Engine.Object.Destroy(go);
        }
        Assert.Contains(VehicleTypes.Emergency, kinds);
        // The tractors tow a trailer: the longest vehicles on the road.
        var tractor = Engine.Object.Instantiate(cars.First(t => t.name == "FarmTractorRed"));
        Assert.True(tractor.GetComponent<BoxCollider>()!.size.z > 7f);
    }

    [Fact]
    public void The_wind_pump_turns_and_the_farm_costs_few_draws()
    {
        using var map = new RailMap("Farm");
        var wheel = GameObject.Find("WindPump")!.transform.Find("wheel")!;
        var before = wheel.localRotation;
        map.host.RunSeconds(1f);
        // Quaternion.Angle gives the shorter way round, 0 to 180 degrees, so a wheel that made 350
        // degrees in this second would read as 10 and fail.
        Assert.True(Quaternion.Angle(before, wheel.localRotation) > 20f);
        var scenery = GameObject.Find("Scenery")!;
        Assert.InRange(scenery.GetComponentsInChildren<MeshRenderer>().Length, 3, 14);
    }
}
