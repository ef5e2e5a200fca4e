/*
 * Checks the rules that set the airport apart from the other maps: which traffic templates a lane
 * may use, and that no passengers walk off from its station. MainManager.currentMap decides these
 * rules, so the tests set it or let the scene's name set it. One test asks ChooseTemplate
 * directly, and the others run frames and look at the objects that appear.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Driving;

public class AirportRulesTests
{
    // The airport's lanes take their own slices of the template list: 0–2 the top from 14, 3–4 the
    // middle 7 to 19, 5 and up the first 14. A short list narrows a slice to what exists.
    [Theory]
    [InlineData(Maps.Airport, 0, 24, 14, 23)]
    [InlineData(Maps.Airport, 2, 24, 14, 23)]
    [InlineData(Maps.Airport, 3, 24, 7, 19)]
    [InlineData(Maps.Airport, 4, 24, 7, 19)]
    [InlineData(Maps.Airport, 5, 24, 0, 13)]
    [InlineData(Maps.Airport, 9, 24, 0, 13)]
    [InlineData(Maps.Airport, 3, 12, 7, 11)]
    [InlineData(Maps.Airport, 0, 12, 0, 11)]
    [InlineData(Maps.City, 0, 24, 0, 23)]
    [InlineData(Maps.Farm, 4, 24, 0, 23)]
    public void EachAirportLaneDrawsFromItsOwnSliceOfTheTemplates(Maps map, int lane, int templates, int least, int most)
    {
        using var host = new TestMap { traffic = false, pickups = false, bus = false };
        host.Load();
        var gm = host.gm;
        // Just the length of the list matters, since ChooseTemplate returns an index. With 12
        // templates nothing exists from 14 up, and lanes 0 to 2 then draw from the whole list.
        gm.cars = Enumerable.Repeat(host.sedan, templates).ToList();
        MainManager.currentMap = map;
        int lo = int.MaxValue, hi = int.MinValue;
        // Both ends of the slice must turn up for the equality below, hence many draws for at most
        // 24 candidates.
        for (int i = 0; i < 3000; i++)
        {
            int k = gm.ChooseTemplate(lane);
            lo = Math.Min(lo, k);
            hi = Math.Max(hi, k);
        }
        Assert.Equal((least, most), (lo, hi));
    }

    [Fact]
    public void TheAirportsFirstLanesOnlyEverCarryTheTopOfTheFleet()
    {
        // The fixture's two lanes are lanes 0 and 1: on the airport, templates 14 and up only.
        var fleet = new List<Template>();
        for (int i = 0; i < 16; i++) fleet.Add(TestMap.Vehicle(i < 14 ? "Wrong" + i : "Apron" + i, VehicleTypes.Car));
        // An emergency car is used because a resting ordinary car calls a tow truck, which would
        // add a TrafficCar from outside the fleet.
        using var map = new TestMap { pickups = false, bus = false, fleet = fleet, carType = CarTypes.Emergency };
        MainManager.currentMap = Maps.Airport;
        map.Load();
        var names = new HashSet<string>();
        for (int i = 0; i < 60 * 15; i++)
        {
            map.host.Frame();
            foreach (var v in Vortiq.Engine.Object.FindObjectsOfType<TrafficCar>()) names.Add(v.gameObject.name);
        }
        // Without this, the check on all names would pass even if no car had appeared.
        Assert.NotEmpty(names);
        Assert.All(names, n => Assert.StartsWith("Apron", n));
    }

    [Fact]
    public void AMapSceneOpenedDirectlyPlaysByItsOwnRules()
    {
        // As with --scene Airport: no menu chose the map, the scene's name says which it is.
        using var map = new TestMap(sceneName: "Airport") { traffic = false, pickups = false, carType = CarTypes.Emergency };
        Assert.Equal(Maps.City, MainManager.currentMap);
        map.Load();
        Assert.Equal(Maps.Airport, MainManager.currentMap);
        Assert.False(map.gm.IsInvoking(nameof(GameManager.SendToPathWay)));
    }

    [Theory]
    [InlineData(Maps.Airport, false)]
    [InlineData(Maps.City, true)]
    public void NobodyLeavesTheAirportStationOnFoot(Maps map, bool walkers)
    {
        // The bus stays on here, so that there are passengers who could walk.
        using var m = new TestMap { traffic = false, pickups = false, carType = CarTypes.Emergency };
        MainManager.currentMap = map;
        m.Load();
        bool walked = false;
        // The city row ends at the first walker, while the airport row has to last the full 35
        // seconds.
        for (int i = 0; i < 60 * 35 && !walked; i++)
        {
            m.host.Frame();
            foreach (var p in Vortiq.Engine.Object.FindObjectsOfType<People>())
                walked |= p.state is PeopleStates.OnPathWay or PeopleStates.LightWaiting;
        }
        Assert.Equal(walkers, walked);
    }
}
