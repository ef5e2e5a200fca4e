/*
 * Checks the layout of the loaded Military scene: the car's route, its road and range crossings,
 * the projectiles, the station and its walkers, and the camera's view. Each test builds its own
 * MilitaryGame, which loads the scene and runs one frame; four tests then inspect that state,
 * while the camera test also lets time run. The route is a list of waypoints in driving order,
 * closed by index modulo its length. MilitaryGame.Crosses turns a segment of it, or of a walker's
 * path, into a crossing with a lane, and the tests build their order and distance rules on that.
 */
using Vortiq.Engine;
using Vortiq.Game.Content;

namespace Vortiq.Game.Tests.MilitaryMap;

public class MilitarySceneTests
{
    [Fact]
    public void The_map_card_finds_the_scene_and_the_route_is_a_closed_loop_with_lanes_on_its_resting_points()
    {
        using var mil = new MilitaryGame();
        Assert.True(SceneManager.Exists("Military"));
        Assert.Equal(Maps.Military, MainManager.currentMap);
        var route = mil.route;
        var names = route.Select(w => w.gameObject.name).ToList();
        Assert.Equal("Home", names[0]);
        foreach (var required in new[] { "Station", "Load", "Goal", "Stop" }) Assert.Contains(required, names);
        // IndexOf gives the first match, or -1 for a missing name, which would pass as "before
        // Load"; the Contains checks above rule that out.
        Assert.True(names.IndexOf("Station") < names.IndexOf("Load") && names.IndexOf("Load") < names.IndexOf("Goal"));

        foreach (var w in route)
        {
            var stop = w.GetComponent<StopScript>();
            // Holds both ways: a resting point must carry a StopScript, and a waypoint under
            // another name must not.
            Assert.Equal(MilitaryGame.IsRest(w.gameObject.name), stop is not null);
            if (stop is not null) Assert.InRange(stop.laneNo, 0, mil.gm.lanes.Count - 1);
        }
        for (int i = 0; i < route.Count; i++)
        {
            // The modulo pairs the last waypoint with the first, so the closing segment obeys the
            // same limits. At 31 degrees a step, a right-angle corner needs at least three.
            var a = route[i]; var b = route[(i + 1) % route.Count];
            Assert.InRange(Vector3.Distance(a.position, b.position), 0.5f, 30f);
            Assert.True(Quaternion.Angle(a.rotation, b.rotation) <= 31f, $"waypoint {i} turns too sharply");
        }
        // Pickups need stops to sit on; the lap stays short enough for a first delivery.
        Assert.True(mil.gm.bonusPosList.Count >= 2);
        float lap = 0f;
        for (int i = 0; i < route.Count; i++) lap += Vector3.Distance(route[i].position, route[(i + 1) % route.Count].position);
        Assert.InRange(lap, 100f, 180f);
    }

    /// <summary>
    /// Once round the loop: every traffic lane is crossed soon after a resting point that names the
    /// first lane crossed, and each range is crossed once a lap, straight after the road it shares
    /// that resting point with (a range has no kerb a tow could reach).
    /// </summary>
    [Fact]
    public void Every_road_and_range_crossing_follows_a_rest_that_waits_for_it()
    {
        using var mil = new MilitaryGame();
        var route = mil.route;
        var lanes = mil.gm.lanes;
        var ranges = mil.bullets.lanes.Concat(mil.missiles.lanes).ToList();
        // Until a rest is met lastRest stays -1, and a crossing found by then fails the check
        // below.
        int lastRest = -1, roadCrossings = 0;
        float sinceRest = 0f;
        bool crossedSinceRest = false;
        var rangeCrossings = new Dictionary<RoadLane, int>();
        for (int i = 0; i < route.Count; i++)
        {
            var a = route[i].position; var b = route[(i + 1) % route.Count].position;
            // Reset before this segment's crossings are measured, so a crossing on the segment
            // that leaves a rest already counts from that rest.
            if (MilitaryGame.IsRest(route[i].gameObject.name)) { lastRest = i; sinceRest = 0f; crossedSinceRest = false; }
            float seg = Vector3.Distance(a, b);
            var hits = new List<(float t, RoadLane lane, bool road)>();
            foreach (var lane in lanes) if (MilitaryGame.Crosses(a, b, lane, out float t)) hits.Add((t, lane, true));
            foreach (var lane in ranges) if (MilitaryGame.Crosses(a, b, lane, out float t)) hits.Add((t, lane, false));
            // Hits were gathered lane by lane; sorting by t puts them in driving order, which the
            // first-lane and road-before-range checks depend on.
            foreach (var (t, lane, road) in hits.OrderBy(h => h.t))
            {
                // Distance driven since the rest: 4 units up to this segment, then 0.3 of a 10
                // unit segment, makes 7.
                float at = sinceRest + seg * t;
                Assert.True(lastRest >= 0);
                if (road)
                {
                    roadCrossings++;
                    Assert.True(at < 12f, $"{lane.name} is crossed {at:0.0} units after the last rest");
                    // The rest names a lane by its index in gm.lanes, and just the first road lane
                    // after it has to match.
                    if (!crossedSinceRest) Assert.Equal(lanes.IndexOf(lane), route[lastRest].GetComponent<StopScript>()!.laneNo);
                    crossedSinceRest = true;
                }
                else
                {
                    rangeCrossings[lane] = rangeCrossings.GetValueOrDefault(lane) + 1;
                    Assert.True(crossedSinceRest, "a range is crossed before the road of its rest");
                    Assert.True(at < 18f, $"{lane.name} is crossed {at:0.0} units after the last rest");
                }
            }
            sinceRest += seg;
        }
        // Crosses accepts a segment that ends on the lane's line, so a waypoint placed exactly
        // there can be counted for both its segments and upset these totals.
        Assert.Equal(8, roadCrossings);
        // The dictionary gains a key when a range is crossed, so the count catches a range left
        // out and the values catch one crossed twice.
        Assert.Equal(ranges.Count, rangeCrossings.Count);
        Assert.All(rangeCrossings.Values, n => Assert.Equal(1, n));
    }

    [Fact]
    public void The_ranges_have_their_own_lanes_projectiles_and_hidden_warning_lights()
    {
        using var mil = new MilitaryGame();
        var traffic = mil.gm.lanes;
        var speeds = new Dictionary<string, float>();
        foreach (var (wm, tag) in new[] { (mil.bullets, "WeaponBullet"), (mil.missiles, "WeaponMissile") })
        {
            Assert.NotEmpty(wm.lanes);
            Assert.DoesNotContain(wm.lanes, traffic.Contains);
            foreach (var lane in wm.lanes)
            {
                // Clear of every traffic lane, so projectiles and traffic never share a strip.
                float z = lane.startPos.position.z;
                Assert.All(traffic, t => Assert.True(MathF.Abs(t.startPos.position.z - z) > MilitaryLayout.LaneWidth * 0.5f + 1f));
                // Projectiles are spawned with startPos's rotation, so it has to face endPos; a
                // dot product above 0.99 allows about 8 degrees of error.
                var forward = lane.startPos.rotation * Vector3.forward;
                Assert.True(Vector3.Dot(forward, (lane.endPos.position - lane.startPos.position).normalized) > 0.99f);
            }
            Assert.NotNull(wm.signals);
            Assert.False(wm.signals!.activeSelf, "the warning lights show before the first burst is announced");
            Assert.NotNull(wm.signals.GetComponent<Animation>()?.clip);

            // A copy is inspected rather than the template, which shows that what a shot needs
            // survives instantiation.
            var shot = Engine.Object.Instantiate(wm.bullet!);
            Assert.Equal(tag, shot.tag);
            var projectile = shot.GetComponent<WeaponBullet>()!;
            Assert.NotNull(shot.GetComponent<Rigidbody>());
            Assert.False(shot.GetComponent<BoxCollider>()!.isTrigger);
            Assert.NotNull(shot.GetComponent<AudioSource>()?.clip);
            Assert.True(shot.transform.Find("body")!.GetComponent<MeshRenderer>()!.castShadow);
            var blast = shot.transform.Find("explosion")!.gameObject;
            // The reference must lead to this copy's own child; one that still led to the
            // template's would leave the shot's blast unplayed.
            Assert.Same(blast, projectile.explosion);
            Assert.False(blast.activeSelf);
            Assert.NotNull(blast.GetComponent<ParticleSystem>());
            Assert.NotNull(blast.GetComponent<AudioSource>()?.clip);
            speeds[tag] = projectile.speed;
        }
        Assert.True(speeds["WeaponBullet"] > speeds["WeaponMissile"] * 1.5f, "bullets fly faster than missiles");
        Assert.NotNull(mil.missiles.bullet!.name);
        Assert.NotNull(Engine.Object.Instantiate(mil.missiles.bullet).transform.Find("exhaust")?.GetComponent<ParticleSystem>());
    }

    [Fact]
    public void Station_queue_bus_home_walkers_and_army_traffic_are_in_place()
    {
        using var mil = new MilitaryGame();
        var gm = mil.gm;
        Assert.Equal(3, gm.busPos.childCount);
        Assert.Equal(10, gm.queuePos.childCount);
        Assert.NotNull(gm.homePos);
        Assert.NotNull(BusController.ins);
        Assert.NotNull(gm.tow);
        Assert.Equal(MilitaryVehicles.TrafficNames.Length, gm.cars.Count);
        // ToList makes the copies once; a bare Select would instantiate the vehicles again for
        // each pass over kinds.
        var kinds = gm.cars.Select(t => Engine.Object.Instantiate(t)).ToList();
        Assert.Contains(kinds, v => v.GetComponent<TrafficCar>()!.vehicleType == VehicleTypes.Emergency);
        foreach (var v in kinds)
        {
            Assert.Equal("TrafficCar", v.tag);
            Assert.True(v.GetComponent<BoxCollider>()!.size.x <= 2.05f);
            var mesh = v.transform.Find("body")!.GetComponent<MeshRenderer>()!.mesh!;
            // No wider than a lane, wheels on the ground.
            Assert.InRange(mesh.boundsMax.x - mesh.boundsMin.x, 1.5f, MilitaryLayout.LaneWidth - 0.6f);
            Assert.InRange(mesh.boundsMin.y, -0.05f, 0.05f);
        }

        // The queue's head is by the boarding point, the rest further away; the bus's door stops on the queue's line.
        var load = mil.route.First(w => w.gameObject.name == "Load").position;
        var spots = MilitaryGame.Children(gm.queuePos);
        Assert.True(Vector3.Distance(spots[0].position, load) < 5f);
        // Distance must grow strictly from spot to spot, so the order of queuePos's children is
        // the order of the queue.
        for (int i = 1; i < spots.Count; i++)
            Assert.True(Vector3.Distance(spots[i].position, load) > Vector3.Distance(spots[i - 1].position, load));
        var station = gm.busPos.GetChild(1);
        var gate = BusController.ins!.gatePos!;
        // The bus is placed by hand and no frame runs before the gate is read, so its own driving
        // can't shift the result. The 0.2 below is a tolerance in units.
        BusController.ins.transform.SetPositionAndRotation(station.position, station.rotation);
        Assert.Equal(MilitaryLayout.GateX, gate.position.x, 0.2f);

        var ranges = mil.bullets.lanes.Concat(mil.missiles.lanes).ToList();
        foreach (var path in new[] { gm.pathWayLeft, gm.pathWayRight })
        {
            var points = MilitaryGame.Children(path);
            var stops = points.Select(p => p.gameObject.name).Where(n => n.StartsWith("Stop", StringComparison.Ordinal)).ToList();
            // Points with other names may lie between the stops, but both paths must meet the four
            // in this order.
            Assert.Equal(new[] { "Stop3", "Stop2", "Stop1", "Stop0" }, stops);
            // The first leg joins the last queue spot to the path, so that stretch is held to the
            // same rules as the path itself.
            var legs = new List<(Vector3, Vector3)> { (spots[^1].position, points[0].position) };
            for (int i = 0; i + 1 < points.Count; i++) legs.Add((points[i].position, points[i + 1].position));
            for (int i = 0; i + 1 < points.Count; i++)
            {
                string n = points[i].gameObject.name;
                var crossed = gm.lanes.Where(l => MilitaryGame.Crosses(points[i].position, points[i + 1].position, l, out _)).ToList();
                // The digit in the name is the lane's group: from "Stop2", '2' - '0' gives 2, and
                // the segment leaving that point must cross exactly one lane, with groupId 2.
                if (n.StartsWith("Stop", StringComparison.Ordinal)) Assert.Equal(n[4] - '0', Assert.Single(crossed).groupId);
                else Assert.Empty(crossed);
            }
            // Walkers cross the roads inside the stop lines and never walk into a range or along the loop.
            foreach (var (a, b) in legs)
            {
                Assert.DoesNotContain(ranges, r => MilitaryGame.Crosses(a, b, r, out _));
                // A leg is judged at its two ends and its midpoint: from x 0 to x 10, at 0, 5 and
                // 10.
                foreach (var p in new[] { a, b, (a + b) * 0.5f })
                {
                    bool onRoad = MilitaryLayout.RoadSouth.Any(s => p.z > s && p.z < s + 2f * MilitaryLayout.LaneWidth);
                    Assert.False(onRoad && MathF.Abs(p.x) > MilitaryLayout.StopLineX - 1f, $"a walker crosses a road outside its stop lines at {p}");
                    // The double Abs folds the streets at +LegX and -LegX into one test: were LegX
                    // 20, x = -19 would lie 1 unit from its street's middle.
                    Assert.False(MathF.Abs(MathF.Abs(p.x) - MilitaryLayout.LegX) < MilitaryLayout.StreetHalf + 0.3f
                        && p.z > MilitaryLayout.BottomZ - 3f && p.z < MilitaryLayout.TopZ + 3f, $"a walker steps onto the loop at {p}");
                }
            }
        }
    }

    /// <summary>From each resting point the camera, once settled, shows the crossing ahead: its lanes, and the range with its lights.</summary>
    [Fact]
    public void From_every_resting_point_the_crossing_ahead_is_in_view()
    {
        using var mil = new MilitaryGame(car: "Police"); // never towed, so it can rest as long as the camera needs
        // The car stands for 4 s at each rest, and a burst in that time could end the run.
        mil.CeaseFire();
        var route = mil.route;
        var cam = Camera.main!;
        var ranges = mil.bullets.lanes.Concat(mil.missiles.lanes).ToList();
        var lamps = new[] { mil.bullets.signals!, mil.missiles.signals! };
        foreach (var rest in Enumerable.Range(0, route.Count).Where(i => MilitaryGame.IsRest(route[i].gameObject.name)))
        {
            mil.RestAt(rest);
            mil.host.RunSeconds(4f);
            // The crossing ahead: every lane and range the route meets before the next resting point.
            var ahead = new List<Vector3>();
            // Ends by the break, once the next waypoint is a rest; the segment leading up to it is
            // still included. The index wraps, so the last rest looks on past the end of the list
            // to route[0].
            for (int i = rest; ; i = (i + 1) % route.Count)
            {
                var a = route[i].position; var b = route[(i + 1) % route.Count].position;
                foreach (var lane in mil.gm.lanes.Concat(ranges))
                    if (MilitaryGame.Crosses(a, b, lane, out float t)) ahead.Add(Vector3.Lerp(a, b, t));
                if (MilitaryGame.IsRest(route[(i + 1) % route.Count].gameObject.name)) break;
            }
            Assert.NotEmpty(ahead);
            // The points no longer say which lane they came from, so a range is recognised by its
            // z. Traffic lanes lie more than a unit away from the ranges, so 0.01 can't confuse
            // them.
            bool rangeAhead = ahead.Any(p => ranges.Any(r => MathF.Abs(r.startPos.position.z - p.z) < 0.01f));
            if (rangeAhead)
            {
                // Mesh bounds are compared with world positions here, which holds while flashA's
                // mesh is built in world coordinates.
                var near = lamps.OrderBy(s => MathF.Abs(s.transform.Find("flashA")!.GetComponent<MeshRenderer>()!.mesh!.boundsMin.z - route[rest].position.z)).First();
                var m = near.transform.Find("flashA")!.GetComponent<MeshRenderer>()!.mesh!;
                // The lamps' lower edge at both z ends, so the whole span of the lights has to fit
                // in the picture.
                ahead.Add(new Vector3((m.boundsMin.x + m.boundsMax.x) * 0.5f, m.boundsMin.y, m.boundsMin.z));
                ahead.Add(new Vector3((m.boundsMin.x + m.boundsMax.x) * 0.5f, m.boundsMin.y, m.boundsMax.z));
            }
            foreach (var p in ahead)
            {
                // Viewport x and y run from 0 to 1 across the picture, and z is the depth: without
                // v.z > 0 a point behind the camera could pass. The limits keep a 2% margin at the
                // edges.
                var v = cam.WorldToViewportPoint(p);
                Assert.True(v.z > 0f && v.x is > 0.02f and < 0.98f && v.y is > 0.02f and < 0.98f,
                    $"from {route[rest].gameObject.name} at z {route[rest].position.z:0.0}, {p} is out of view ({v})");
            }
        }
    }
}
