using Vortiq.Engine;
using Vortiq.Game.Content;
using Xunit.Abstractions;

namespace Vortiq.Game.Tests.Content;

public class CityRunTests
{
    readonly ITestOutputHelper output;
    public CityRunTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void The_autoplayer_delivers_passengers_within_two_minutes_and_draw_calls_stay_low()
    {
        using var city = new CityGame(load: false, tutorialShowed: false);
        SceneManager.LoadScene("City");
        var auto = AutoPlayer.Attach();
        city.host.Frame();
        int atStart = MeshRenderer.active.Count, busiest = atStart, traffic = 0;
        int frames = (int)(120f / city.host.step);
        for (int f = 0; f < frames && auto.deliveries == 0; f++)
        {
            city.host.Frame();
            busiest = Math.Max(busiest, MeshRenderer.active.Count);
            if (f % 60 == 0) traffic = Math.Max(traffic, Engine.Object.FindObjectsOfType<TrafficCar>().Length);
        }
        output.WriteLine($"renderers at start {atStart}, busiest {busiest}, traffic vehicles up to {traffic}, deliveries {auto.deliveries} by {Time.time:0.0} s");
        Assert.True(auto.deliveries >= 1, "no passenger delivered in two minutes of game time");
        Assert.True(city.host.Logged("autoplay: delivery 1"));
        // One draw per vehicle, person, post and lit lamp; the town itself is a few merged meshes.
        Assert.InRange(atStart, 5, 40);
        Assert.InRange(busiest, atStart, 150);
    }

    /// <summary>Every stop, with a short car and the two longest vehicles (their noses rest at the same place).</summary>
    public static TheoryData<int, string> RestingStops()
    {
        var d = new TheoryData<int, string>();
        foreach (var car in new[] { "TaxiYellow", "BusBig", "TractorNewTrailer" })
            for (int i = 0; i < 4; i++) d.Add(i, car);
        return d;
    }

    /// <summary>A car left standing at any "Stop" is reached by the tow truck's hook, and nothing else hits it first.</summary>
    [Theory]
    [MemberData(nameof(RestingStops))]
    public void A_car_resting_at_a_stop_is_towed_away_and_never_hit_by_passing_traffic(int stopIndex, string carName)
    {
        using var city = new CityGame(car: carName);
        var car = city.car;
        var route = CityGame.Children(city.gm.carPos);
        int at = route.Select((w, i) => (w, i)).Where(p => p.w.gameObject.name == "Stop").ElementAt(stopIndex).i;
        city.host.RunSeconds(0.5f);
        // Rest the car at that stop as if it had just arrived there.
        car.currentPos = at;
        car.transform.SetPositionAndRotation(route[at].position, route[at].rotation);
        car.Stop();
        Assert.Equal(route[at].GetComponent<StopScript>()!.laneNo, car.currentLane);
        Assert.True(city.host.RunUntil(() => MainManager.gameEnded, 30f), "the run did not end");
        Assert.True(car.caught, "the run ended by a crash, not the tow");
    }

    [Fact]
    public void Pickups_sit_on_the_stops_and_give_their_bonus_when_driven_through()
    {
        using var city = new CityGame();
        var gm = city.gm;
        Assert.Equal(4, gm.bonusPosList.Count);
        var kinds = gm.bonus.Select(t => Engine.Object.Instantiate(t).GetComponent<BonusScript>()!.bonusType).OrderBy(k => k);
        Assert.Equal(Enum.GetValues<BonusTypes>().OrderBy(k => k), kinds);

        var coin = Engine.Object.Instantiate(Resources.Load("Bonus/Coin")!, gm.bonusPosList[0]);
        coin.transform.localPosition = Vector3.zero;
        city.host.Frame();
        int coins = Security.coin;
        // The car's box reaches the waypoint it rests on, so resting there takes the pickup.
        var car = city.car;
        car.transform.SetPositionAndRotation(gm.bonusPosList[0].position, gm.bonusPosList[0].rotation);
        city.host.RunSeconds(0.1f);
        Assert.False(coin.activeSelf);
        Assert.Equal(coins + 20, Security.coin);
    }

    [Fact]
    public void Traffic_templates_carry_their_zone_and_the_tow_its_hook()
    {
        using var city = new CityGame(load: false);
        foreach (var t in VehicleTemplates.Traffic.Append(VehicleTemplates.TowTruck))
        {
            var go = Engine.Object.Instantiate(Resources.Load("Traffic/" + t.name)!);
            Assert.Equal("TrafficCar", go.tag);
            Assert.NotNull(go.GetComponent<TrafficCar>()?.horn);
            Assert.True(go.GetComponent<Rigidbody>()!.isKinematic);
            var zone = go.transform.Find("zone")!;
            Assert.Equal("TrafficCar", zone.gameObject.tag);
            var box = zone.GetComponent<BoxCollider>()!;
            Assert.True(box.isTrigger);
            Assert.True(box.center.z > 0f, "the zone lies ahead of the vehicle");
            // Narrow enough that traffic never brushes a car resting at the kerb.
            Assert.True(go.GetComponent<BoxCollider>()!.size.x <= 2.05f);
        }
        var tow = Engine.Object.Instantiate(Resources.Load("Traffic/Tow")!);
        Assert.Equal(VehicleTypes.Tow, tow.GetComponent<TrafficCar>()!.vehicleType);
        var hook = tow.GetComponentInChildren<HookScript>()!;
        Assert.NotNull(hook.GetComponent<Rigidbody>());
        var reach = hook.GetComponent<BoxCollider>()!;
        Assert.True(reach.isTrigger);
        // Half a lane plus a little reaches the kerb; less than a lane and a bit keeps the next lane out.
        Assert.InRange(reach.size.x * 0.5f, CityLayout.LaneWidth * 0.5f + 0.2f, CityLayout.LaneWidth - 1.05f);
    }
}
