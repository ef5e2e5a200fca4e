/*
 * Checks the city scene that CityGame builds: its waypoint loop, lanes, stops, station queue and
 * footpaths. Every test creates and disposes a CityGame of its own, so none depends on another's
 * run. Most tests read positions and names straight after loading, using CityGame.Children to list
 * waypoints and CityGame.Crosses to find where a leg meets a lane. The last one runs the host
 * forward in game time and watches a walker and the traffic react to each other.
 */
using Vortiq.Engine;
using Vortiq.Game.Content;

namespace Vortiq.Game.Tests.Content;

public class CitySceneTests
{
    /// <summary>
    /// Only these three names count as resting points. Load and Goal are deliberately outside the
    /// set, so the tests below require them to have no StopScript.
    /// </summary>
    static bool IsRest(string n) => n is "Home" or "Station" or "Stop";

    [Fact]
    public void The_route_is_a_closed_loop_of_named_waypoints_with_lanes_on_its_resting_points()
    {
        using var city = new CityGame();
        var route = CityGame.Children(city.gm.carPos);
        var names = route.Select(w => w.gameObject.name).ToList();
        foreach (var required in new[] { "Home", "Load", "Station", "Goal", "Stop" }) Assert.Contains(required, names);
        // At least one waypoint must have a name outside the five required ones, so the loop is
        // more than its special points.
        Assert.Contains(names, n => !IsRest(n) && n is not ("Load" or "Goal"));
        Assert.Equal("Home", names[0]);
        // Boarding comes after the station, delivery after it, and the lap closes back at home.
        Assert.True(names.IndexOf("Station") < names.IndexOf("Load") && names.IndexOf("Load") < names.IndexOf("Goal"));

        int lanes = city.gm.lanes.Count;
        foreach (var w in route)
        {
            var stop = w.GetComponent<StopScript>();
            // This holds in both directions: a resting point without a StopScript fails, and so
            // does any other waypoint that has one.
            Assert.Equal(IsRest(w.gameObject.name), stop is not null);
            // laneNo is an index into gm.lanes, so its upper bound is the lane count minus one.
            if (stop is not null) Assert.InRange(stop.laneNo, 0, lanes - 1);
        }
        // Consecutive waypoints are close enough for the car's heading to follow the turns.
        for (int i = 0; i < route.Count; i++)
        {
            // The modulo pairs the last waypoint with the first, so the leg that closes the lap is
            // held to the same limits.
            var a = route[i].position; var b = route[(i + 1) % route.Count].position;
            // The lower bound rejects two waypoints on the same spot, which would leave a leg
            // without a direction.
            Assert.InRange(Vector3.Distance(a, b), 0.5f, 30f);
            float turn = Quaternion.Angle(route[i].rotation, route[(i + 1) % route.Count].rotation);
            Assert.True(turn <= 31f, $"waypoint {i} turns by {turn}°");
        }
    }

    [Fact]
    public void Lanes_run_along_x_between_ends_near_50_in_both_directions_with_stop_lines_and_three_lamp_posts()
    {
        using var city = new CityGame();
        var lanes = city.gm.lanes;
        Assert.True(lanes.Count >= 4);
        Assert.Contains(lanes, l => l.rightToLeft);
        Assert.Contains(lanes, l => !l.rightToLeft);
        // Sorting and taking four demands the ids 0, 1, 2 and 3 once each at the front. Ids 0, 0,
        // 1, 2 would fail, while extra lanes may only use ids from 3 upwards.
        Assert.Equal(Enumerable.Range(0, 4), lanes.Select(l => l.groupId).OrderBy(g => g).Take(4));
        foreach (var lane in lanes)
        {
            Vector3 l = lane.leftPos.position, r = lane.rightPos.position;
            // Both ends share one z to three decimals, so the lane runs parallel to the x axis.
            Assert.Equal(l.z, r.z, 3);
            Assert.InRange(l.x, -52f, -48f);
            Assert.InRange(r.x, 48f, 52f);
            // Traffic takes the start point's heading: it must point along the lane the way it runs.
            var forward = lane.startPos.rotation * Vector3.forward;
            // For unit vectors a dot product above 0.99 allows roughly 8 degrees of deviation. A
            // heading turned the wrong way round would give about -1.
            Assert.True(Vector3.Dot(forward, (lane.endPos.position - lane.startPos.position).normalized) > 0.99f);

            foreach (var stopLine in new[] { lane.transform.Find("leftStop"), lane.transform.Find("rightStop") })
            {
                Assert.NotNull(stopLine);
                Assert.Equal("LightStop", stopLine!.gameObject.tag);
                Assert.True(stopLine.GetComponent<BoxCollider>()!.isTrigger);
                // The absolute value lets one range serve both lines, whichever side of x = 0 they
                // stand on.
                Assert.InRange(MathF.Abs(stopLine.position.x), 13f, 20f);
            }
            foreach (var post in new[] { lane.leftLight, lane.rightLight })
            {
                Assert.NotNull(post);
                foreach (var lamp in new[] { "light_red", "light_yellow", "light_green" })
                    Assert.NotNull(post!.transform.Find(lamp)?.GetComponent<MeshRenderer>());
            }
        }
        // The lane starts green: only the facing post shows, with only its green lamp lit.
        var first = lanes[0];
        // A lane running right to left is governed by its right post and right stop, the other
        // direction by the left ones.
        var facing = first.rightToLeft ? first.rightLight! : first.leftLight!;
        Assert.True(facing.activeInHierarchy);
        Assert.True(facing.transform.Find("light_green")!.gameObject.activeSelf);
        Assert.False(facing.transform.Find("light_red")!.gameObject.activeSelf);
        // No frame is run between this call and the checks, so StopLane has to switch the lamp and
        // the stop object at once.
        first.StopLane();
        Assert.True(facing.transform.Find("light_red")!.gameObject.activeSelf);
        Assert.True((first.rightToLeft ? first.rightStop : first.leftStop)!.activeSelf);
    }

    [Fact]
    public void Every_crossing_is_preceded_by_a_stop_naming_the_lane_crossed_first()
    {
        using var city = new CityGame();
        var route = CityGame.Children(city.gm.carPos);
        var lanes = city.gm.lanes;
        int crossings = 0, lastRest = -1;
        // Distance driven from the last resting point to the start of the current leg. It grows
        // only after a leg's crossings are checked.
        float sinceRest = 0f;
        bool crossedSinceRest = false;
        // Start from the first resting point and go once round the loop.
        for (int step = 0; step < route.Count; step++)
        {
            int i = step % route.Count;
            var a = route[i].position; var b = route[(i + 1) % route.Count].position;
            // The reset comes before the leg is examined, so a resting waypoint already answers
            // for crossings on the leg that leaves it.
            if (IsRest(route[i].gameObject.name)) { lastRest = i; sinceRest = 0f; crossedSinceRest = false; }
            // One leg can cross several lanes, and the loop finds them in list order. Sorting by
            // t, the fraction of the leg covered, restores the order in which the car meets them.
            var hits = new List<(float t, int lane)>();
            for (int k = 0; k < lanes.Count; k++)
                if (CityGame.Crosses(a, b, lanes[k], out float t)) hits.Add((t, k));
            foreach (var (t, lane) in hits.OrderBy(h => h.t))
            {
                crossings++;
                // With 3 units behind it and a 10 unit leg crossed at t = 0.4, the crossing lies
                // at 3 + 4 = 7 units, within the limit of 12.
                float at = sinceRest + Vector3.Distance(a, b) * t;
                Assert.True(lastRest >= 0);
                // Home and Station are resting points too, but a crossing directly after one of
                // them fails here: only a Stop may precede it.
                Assert.Equal("Stop", route[lastRest].gameObject.name);
                // A road's two lanes are crossed in one go; a second road needs a stop of its own.
                Assert.True(at < 12f, $"lane {lane} is crossed {at:0.0} units after the last resting point");
                // Only the first lane after the stop has to match its laneNo. Later lanes crossed
                // before the next rest are bound by the distance limit alone.
                if (!crossedSinceRest) Assert.Equal(lane, route[lastRest].GetComponent<StopScript>()!.laneNo);
                crossedSinceRest = true;
            }
            sinceRest += Vector3.Distance(a, b);
        }
        Assert.True(crossings >= 8, $"the loop crosses {crossings} lanes");
    }

    [Fact]
    public void Station_queue_bus_home_and_walking_paths_are_in_place()
    {
        using var city = new CityGame();
        var gm = city.gm;
        Assert.Equal(3, gm.busPos.childCount);
        Assert.True(gm.queuePos.childCount >= 4);
        Assert.NotNull(gm.homePos);
        Assert.NotNull(BusController.ins);
        // The bus carries one entry for each people template, so adding a template must lengthen
        // this list as well.
        Assert.Equal(PeopleTemplates.All.Length, BusController.ins!.poeples.Count);
        Assert.Equal(4, gm.bonus.Count);
        Assert.NotNull(gm.tow);
        // Templates are instantiated before their TrafficCar is read, and one emergency vehicle
        // among them is enough.
        Assert.Contains(gm.cars, t => Engine.Object.Instantiate(t).GetComponent<TrafficCar>()!.vehicleType == VehicleTypes.Emergency);
        Assert.NotEmpty(gm.crashSounds);
        Assert.NotEmpty(gm.screamSounds);
        Assert.NotNull(gm.crashAnim?.GetClip("CameraCrash"));
        Assert.NotNull(GameObject.Find("Explosion")?.GetComponent<ParticleSystem>());

        // The queue faces the boarding point, spot 0 nearest to it.
        var load = CityGame.Children(gm.carPos).First(w => w.gameObject.name == "Load").position;
        var spots = CityGame.Children(gm.queuePos);
        Assert.True(Vector3.Distance(spots[0].position, load) < 5f);
        // The comparison is strict, so two spots at equal distance from the boarding point would
        // fail.
        for (int i = 1; i < spots.Count; i++)
            Assert.True(Vector3.Distance(spots[i].position, load) > Vector3.Distance(spots[i - 1].position, load));

        foreach (var path in new[] { gm.pathWayLeft, gm.pathWayRight })
        {
            var points = CityGame.Children(path);
            var stops = points.Select(p => p.gameObject.name).Where(n => n.StartsWith("Stop", StringComparison.Ordinal)).ToList();
            // Both paths must pass their stops in this same descending order, whichever side they
            // are on.
            Assert.Equal(new[] { "Stop3", "Stop2", "Stop1", "Stop0" }, stops);
            // From each StopN the walker's next leg crosses exactly the lane of group N.
            for (int i = 0; i + 1 < points.Count; i++)
            {
                string n = points[i].gameObject.name;
                var crossed = gm.lanes.Where(l => CityGame.Crosses(points[i].position, points[i + 1].position, l, out _)).ToList();
                if (n.StartsWith("Stop", StringComparison.Ordinal))
                {
                    var lane = Assert.Single(crossed);
                    // Index 4 is the character after "Stop", so "Stop3" gives '3' - '0' = 3. This
                    // reads one digit only, which suits groups 0 to 3.
                    Assert.Equal(n[4] - '0', lane.groupId);
                }
                else Assert.Empty(crossed);
            }
        }
    }

    [Fact]
    public void A_walker_turns_his_lanes_red_and_traffic_halts_at_the_stop_line()
    {
        using var city = new CityGame();
        var gm = city.gm;
        city.car.timer = -1f; // the car waits at home throughout: no tow truck ends the run
        city.host.RunSeconds(9f); // the bus has brought its first load
        Assert.True(gm.stationPeoples.Count >= 10);
        // With the scheduled calls cancelled, the walker sent below is not joined by others that
        // this timer would release.
        gm.CancelInvoke(nameof(GameManager.SendToPathWay));
        // The reference is taken before the list entry is removed, because index 0 belongs to
        // someone else afterwards.
        var walker = gm.stationPeoples[0];
        walker.GoPathWay(gm.pathWayLeft);
        gm.stationPeoples.RemoveAt(0);
        // Stop3 is the first stop on the path, so lane 3 turns red while lane 0, the last one to
        // be crossed, is still open.
        Assert.True(city.host.RunUntil(() => gm.lanes[3].state == LaneState.RedLight, 20f), "the walker reached Stop3");
        Assert.Equal(LaneState.Open, gm.lanes[0].state);
        // Traffic arriving now waits at its entry stop line instead of driving through the crossing.
        city.host.RunSeconds(4f);
        var lane = gm.lanes[3];
        // Cars still driving may be anywhere. A halted one must stand between the stop line and
        // the lane's end near x = 50, the side from which this lane's traffic comes.
        foreach (var v in lane.cars)
            if (!v.driving) Assert.InRange(v.transform.position.x, CityLayout.StopLineX, 50.5f);
        // The variable is never reassigned, so it can equal null only through the engine's own
        // equality, which treats a destroyed object as null.
        Assert.True(city.host.RunUntil(() => walker == null, 40f), "the walker left by the end of the path");
    }
}
