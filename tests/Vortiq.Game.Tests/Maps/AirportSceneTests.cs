/*
 * Loads the Airport map headlessly and checks that its parts fit together: the car's looping
 * route, the traffic lanes and their vehicle templates, the planes with their signals, and the
 * station and toll objects. Layout tests read positions straight after loading, while behaviour
 * tests step frames and watch what appears. Each test owns an AirportGame, whose helpers list the
 * waypoints, recognise resting points and find where a segment crosses a lane. Lane indices carry
 * meaning here: a stop names the lane it waits at by index, and the index also decides which road,
 * and so which templates, a lane has.
 */
using Vortiq.Engine;
using Vortiq.Game.Content;

namespace Vortiq.Game.Tests.MapScenes;

public class AirportSceneTests
{
    [Fact]
    public void The_route_is_a_closed_loop_whose_resting_points_name_lanes_and_rest_at_their_kerb()
    {
        using var airport = new AirportGame();
        var route = airport.Route();
        var names = route.Select(w => w.gameObject.name).ToList();
        Assert.Equal("Home", names[0]);
        Assert.True(names.IndexOf("Station") < names.IndexOf("Load") && names.IndexOf("Load") < names.IndexOf("Goal"));
        Assert.Equal(7, airport.gm.lanes.Count);

        foreach (var w in route)
        {
            var stop = w.GetComponent<StopScript>();
            // Name and component must agree both ways: a resting point without a StopScript fails,
            // and so does a plain waypoint that has one.
            Assert.Equal(AirportGame.IsRest(w.gameObject.name), stop is not null);
            if (stop is null) continue;
            // Checked before laneNo is used as an index, so a bad value fails here with its range
            // and not as an exception below.
            Assert.InRange(stop.laneNo, 0, airport.gm.lanes.Count - 1);
            // The nose (one unit ahead of the origin) pokes just over the kerb of the named lane: past
            // the reach of traffic's box (1 unit from the lane's centre), inside the tow hook's (2.2).
            var lane = airport.gm.lanes[stop.laneNo];
            // Lanes run along x, so only z counts, both for the distance and for the facing check.
            // A nose 1.6 from the centre clears traffic's reach of 1 and is still inside the
            // hook's 2.2.
            var nose = w.position + w.forward * VehicleTemplates.NoseAhead;
            float fromCentre = MathF.Abs(nose.z - lane.leftPos.position.z);
            Assert.InRange(fromCentre, 1.3f, 2.0f);
            // ... and faces it.
            Assert.True(Vector3.Dot(w.forward, new Vector3(0f, 0f, lane.leftPos.position.z - w.position.z)) > 0f, $"{w.gameObject.name} at {w.position} faces away from lane {stop.laneNo}");
        }
        for (int i = 0; i < route.Count; i++)
        {
            // The modulo pairs the last waypoint with the first, so the leg that closes the loop
            // is held to the same limits as the others.
            var a = route[i].position; var b = route[(i + 1) % route.Count].position;
            Assert.InRange(Vector3.Distance(a, b), 0.4f, 40f);
            // At no more than 31 degrees a step, a quarter turn needs at least three waypoints.
            Assert.True(Quaternion.Angle(route[i].rotation, route[(i + 1) % route.Count].rotation) <= 31f, $"waypoint {i} turns too sharply");
        }
    }

    [Fact]
    public void Every_lane_and_the_taxiway_are_crossed_only_from_a_stop_just_before_them()
    {
        using var airport = new AirportGame();
        var route = airport.Route();
        var lanes = airport.gm.lanes;
        var taxiway = Assert.Single(airport.planes.lanes);
        var crossed = new HashSet<int>();
        int lastRest = -1, taxiwayCrossings = 0;
        // Distance along the route from the last resting point to the start of the current
        // segment.
        float sinceRest = 0f;
        bool crossedSinceRest = false;
        for (int i = 0; i < route.Count; i++)
        {
            var a = route[i].position; var b = route[(i + 1) % route.Count].position;
            // Reset before the crossings are examined, so a segment that leaves a resting point is
            // measured from that point.
            if (AirportGame.IsRest(route[i].gameObject.name)) { lastRest = i; sinceRest = 0f; crossedSinceRest = false; }
            var hits = new List<(float t, int lane)>();
            for (int k = 0; k < lanes.Count; k++)
                if (AirportGame.Crosses(a, b, lanes[k], out float t)) hits.Add((t, k));
            // One segment can cross several lanes. Sorting by t puts them in driving order, which
            // matters because the first crossing after a rest is treated differently.
            foreach (var (t, lane) in hits.OrderBy(h => h.t))
            {
                // With 3 units already driven, a segment 4 long and t = 0.5, the crossing lies 3 +
                // 4 * 0.5 = 5 units after the rest.
                float at = sinceRest + Vector3.Distance(a, b) * t;
                Assert.True(lastRest >= 0 && at < 12f, $"lane {lane} is crossed {at:0.0} units after the last resting point");
                // Only the first lane after a rest has to be the one its stop names; further lanes
                // crossed before the next rest need only lie within the 12 units.
                if (!crossedSinceRest) Assert.Equal(lane, route[lastRest].GetComponent<StopScript>()!.laneNo);
                crossedSinceRest = true;
                crossed.Add(lane);
            }
            if (AirportGame.Crosses(a, b, taxiway, out float tt))
            {
                // The plane's strip starts right after the airside road: one look from the stop covers both.
                taxiwayCrossings++;
                Assert.InRange(sinceRest + Vector3.Distance(a, b) * tt, 5f, 14f);
                // Lane 2 is the last airside lane, so the stop that guards it must also be the
                // latest rest before the taxiway.
                Assert.Equal(2, route[lastRest].GetComponent<StopScript>()!.laneNo);
            }
            // Added after the crossing checks, which need the distance at the segment's start and
            // not at its end.
            sinceRest += Vector3.Distance(a, b);
        }
        // The set drops repeats, so a lane may be crossed more than once but none may be missed;
        // the taxiway must be crossed exactly once.
        Assert.Equal(Enumerable.Range(0, 7), crossed.OrderBy(l => l));
        Assert.Equal(1, taxiwayCrossings);
        // Traffic points the way it runs, along x, with its ends off the screen.
        foreach (var lane in lanes)
        {
            // Traffic faces along the start point's own rotation. A dot product above 0.99 allows
            // about 8 degrees between that and the line to the far end.
            var forward = lane.startPos.rotation * Vector3.forward;
            Assert.True(Vector3.Dot(forward, (lane.endPos.position - lane.startPos.position).normalized) > 0.99f);
            Assert.True(MathF.Abs(lane.startPos.position.x) >= 45f);
        }
    }

    /// <summary>Lanes 0–2 are airside, 3–4 the forecourt, 5+ the public road; each road's index range picks only its own vehicles.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Each_lanes_template_range_holds_only_vehicles_of_its_road(int lane)
    {
        using var airport = new AirportGame();
        int n = airport.gm.cars.Count;
        Assert.True(n >= 21, $"{n} traffic templates");
        // Order matters as well as content: the index ranges below are applied to Fleet, so entry
        // i must be the same vehicle in both lists.
        Assert.Equal(AirportVehicles.Fleet.Select(f => f.name), airport.gm.cars.Select(t => t.name));
        // The low end is included and the high end is not. Neighbouring ranges overlap, so a
        // shared template needs both flags: index 10 must suit the forecourt and the public road,
        // index 16 the airside and the forecourt. From 20 on only airside lanes can pick.
        var (lo, hi) = lane <= 2 ? (14, n) : lane <= 4 ? (7, 20) : (0, 14);
        var road = AirportVehicles.RoadOf(lane);
        for (int i = lo; i < Math.Min(hi, n); i++)
            Assert.True(AirportVehicles.Fleet[i].roads.HasFlag(road), $"lane {lane} ({road}) may pick {AirportVehicles.Fleet[i].name}");
        // The lane runs on the road its index says.
        float z = airport.gm.lanes[lane].leftPos.position.z;
        var (south, north) = road switch
        {
            AirportRoad.Airside => (AirportLayout.AirsideSouth, AirportLayout.ApronSouth + 7f),
            AirportRoad.Forecourt => (AirportLayout.ForecourtSouth, AirportLayout.ForecourtSouth + 7f),
            _ => (AirportLayout.PublicSouth, AirportLayout.PublicSouth + 7f),
        };
        Assert.InRange(z, south, north);
    }

    [Fact]
    public void Traffic_that_comes_down_each_lane_belongs_on_its_road()
    {
        // A police car rests without being towed, so the run (and its traffic) goes on.
        using var airport = new AirportGame(car: "Police");
        airport.gm.trafficRate = 0.1f;
        var seen = new Dictionary<int, HashSet<string>>();
        var byName = AirportVehicles.Fleet.ToDictionary(f => f.name);
        for (int f = 0; f < 90 * 60; f++)
        {
            airport.host.Frame();
            if (f % 10 != 0) continue;
            // The double test on v skips both empty references and destroyed vehicles. Tow
            // vehicles are exempt from the road rule, and the names have their clone suffix cut
            // off so that they match the Fleet entries.
            for (int l = 0; l < airport.gm.lanes.Count; l++)
                foreach (var v in airport.gm.lanes[l].cars)
                    if (v is not null && v && v.vehicleType != VehicleTypes.Tow)
                        (seen.TryGetValue(l, out var s) ? s : seen[l] = new()).Add(AirportGame.TemplateName(v.gameObject));
        }
        for (int l = 0; l < 7; l++)
        {
            // A lane that saw nothing leaves names null, and the message then reports 0 kinds.
            Assert.True(seen.TryGetValue(l, out var names) && names.Count >= 2, $"lane {l} saw {names?.Count ?? 0} kinds of vehicle");
            foreach (var name in names!)
                Assert.True(byName[name].roads.HasFlag(AirportVehicles.RoadOf(l)), $"{name} drove on lane {l}");
        }
        // The airside-only equipment does turn up.
        Assert.Contains(seen[0].Concat(seen[1]).Concat(seen[2]), n => Array.FindIndex(AirportVehicles.Fleet, f => f.name == n) >= 20);
    }

    [Fact]
    public void Airplane_templates_are_tagged_solid_bodies_with_a_zone_shadows_a_whine_and_a_horn()
    {
        using var airport = new AirportGame();
        var manager = airport.planes;
        Assert.NotNull(manager.signals);
        Assert.False(manager.signals!.activeSelf);
        Assert.Equal(AirportVehicles.Planes.Length, manager.speedyCars.Count);
        var lengths = new HashSet<float>();
        foreach (var t in manager.speedyCars)
        {
            var go = Engine.Object.Instantiate(t);
            Assert.Equal("SpeedyCar", go.tag);
            var plane = go.GetComponent<SpeedyCar>()!;
            Assert.Equal(SpeedyTypes.Airplane, plane.speedyType);
            Assert.NotNull(plane.horn);
            Assert.InRange(plane.speed, 12f, 24f);
            Assert.NotNull(go.GetComponent<AudioSource>()?.clip);
            Assert.True(go.GetComponent<Rigidbody>()!.isKinematic);
            Assert.False(go.GetComponent<BoxCollider>()!.isTrigger);
            Assert.False(go.transform.Find("wings")!.GetComponent<BoxCollider>()!.isTrigger);
            // The trigger zone carries the same tag as the solid body, so contact with either is
            // recognised as a SpeedyCar.
            var zone = go.transform.Find("zone")!;
            Assert.Equal("SpeedyCar", zone.gameObject.tag);
            Assert.True(zone.GetComponent<BoxCollider>()!.isTrigger);
            Assert.NotNull(go.transform.Find("shadow_left"));
            Assert.NotNull(go.transform.Find("shadow_right"));
            var body = go.transform.Find("body")!.GetComponent<MeshRenderer>()!;
            Assert.True(body.castShadow);
            // The nose is the origin: the whole plane trails behind it, no wider than the taxiway strip.
            Assert.InRange(body.mesh!.boundsMax.z, -0.01f, 0.3f);
            // Measured on the mesh from wing tip to wing tip, and limited to the full width of the
            // strip, twice its half width.
            float span = body.mesh.boundsMax.x - body.mesh.boundsMin.x;
            Assert.True(span <= AirportLayout.TaxiwayHalfWidth * 2f, $"{t.name} spans {span:0.00}");
            // Rounded to whole units so that a trifling difference does not pass for another size:
            // 7.6 and 8.4 both count as 8.
            lengths.Add(MathF.Round(body.mesh.boundsMax.z - body.mesh.boundsMin.z));
            Engine.Object.Destroy(go);
        }
        Assert.True(lengths.Count >= 2, "the planes differ in size");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_planes_jet_whine_runs_only_with_sounds_on(bool sounds)
    {
        using var airport = new AirportGame();
        // Set before the plane exists; the frame after it is created then gives its start-up code
        // a chance to act on the setting.
        SoundManager.ins.sounds = sounds;
        var go = Engine.Object.Instantiate(airport.planes.speedyCars[0]);
        airport.host.Frame();
        Assert.Equal(sounds, go.GetComponent<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void A_plane_is_announced_holds_the_signals_until_it_has_crossed_and_vanishes_inside_the_hangar()
    {
        using var airport = new AirportGame();
        var signals = airport.signals;
        var lampsA = signals.lampsA!; var lampsB = signals.lampsB!;
        Assert.False(signals.on);
        Assert.True(signals.barrierUp!.activeSelf);
        SpeedyCar? plane = null;
        bool announced = false;
        Assert.True(airport.host.RunUntil(() =>
        {
            // The condition doubles as a probe on each check: the |= keeps a sighting of the
            // signals even if they change before the plane is found.
            announced |= signals.on;
            plane = Engine.Object.FindObjectOfType<SpeedyCar>();
            return plane is not null;
        }, 20f), "no plane within 20 s");
        Assert.True(announced, "the signals came on before the plane");
        var p = plane!;
        float length = p.GetComponent<TaxiingPlane>()!.length;
        bool seenA = false, seenB = false;
        Vector3 last = p.transform.position;
        // The second test turns false once the engine has destroyed the plane, which is how the
        // loop ends.
        while (p is not null && p)
        {
            // Saved ahead of each frame, because a destroyed plane can no longer be asked where it
            // was.
            last = p.transform.position;
            // The plane moves towards positive x with its origin at the nose, so the tail is
            // behind by its length: nose at -10 and length 8 put it at -18.
            float tail = last.x - length;
            // Until its tail is past the west street, the crossing shows red and the barrier is down.
            if (tail < -AirportLayout.LegX + AirportLayout.StreetHalf)
            {
                Assert.True(signals.on, $"signals off with the plane's tail at x {tail:0.0}");
                Assert.True(signals.barrierDown!.activeSelf);
            }
            seenA |= lampsA.activeSelf; seenB |= lampsB.activeSelf;
            Assert.False(lampsA.activeSelf && lampsB.activeSelf);
            airport.host.Frame();
        }
        Assert.True(seenA && seenB, "the two lamp sets flash in turn");
        // Gone at the lane's end, inside the hangar.
        Assert.InRange(last.x, AirportLayout.HangarMinX + length, AirportLayout.HangarMaxX);
        // Adding the length to the lower x bound above means the tail, and not just the nose, is
        // inside when the plane vanishes.
        Assert.InRange(last.z, AirportLayout.HangarMinZ, AirportLayout.HangarMaxZ);
    }

    [Fact]
    public void Station_queue_bus_home_paths_and_the_toll_are_in_place()
    {
        using var airport = new AirportGame();
        var gm = airport.gm;
        Assert.Equal(3, gm.busPos.childCount);
        Assert.Equal(10, gm.queuePos.childCount);
        Assert.NotNull(BusController.ins);
        Assert.NotNull(gm.tow);
        Assert.Equal(6, gm.bonusPosList.Count);
        var load = airport.Route().First(w => w.gameObject.name == "Load").position;
        var spots = AirportGame.Children(gm.queuePos);
        Assert.True(Vector3.Distance(spots[0].position, load) < 5f);
        // The distance to the loading point must grow strictly with the index, so the queue leads
        // away from the car with its head at spot 0.
        for (int i = 1; i < spots.Count; i++)
            Assert.True(Vector3.Distance(spots[i].position, load) > Vector3.Distance(spots[i - 1].position, load));
        foreach (var path in new[] { gm.pathWayLeft, gm.pathWayRight })
        {
            var points = AirportGame.Children(path);
            Assert.Equal(new[] { "Stop0", "Stop1", "Stop2" }, points.Select(p => p.gameObject.name).Where(n => n.StartsWith("Stop", StringComparison.Ordinal)));
            // Unlike the car's route these paths are open, so the last point is not joined back to
            // the first.
            for (int i = 0; i + 1 < points.Count; i++)
            {
                var crossed = gm.lanes.Where(l => AirportGame.Crosses(points[i].position, points[i + 1].position, l, out _)).ToList();
                string n = points[i].gameObject.name;
                // The leg that leaves a stop crosses exactly one lane, whose groupId is the digit
                // in the name: for "Stop2", '2' - '0' = 2. Legs from other points must cross none,
                // or a walker would step into traffic without a stop.
                if (n.StartsWith("Stop", StringComparison.Ordinal)) Assert.Equal(n[4] - '0', Assert.Single(crossed).groupId);
                else Assert.Empty(crossed);
            }
        }
        var toll = TicketCover.ins!;
        // The ?. lets a missing pole fail the same assertion as a missing clip.
        Assert.NotNull(toll.entryPole?.clip);
        Assert.NotNull(toll.exitPole?.clip);
        foreach (var zone in new[] { "Entry", "Exit" })
        {
            var go = toll.transform.Find(zone)!;
            Assert.Equal("TicketCover", go.gameObject.tag);
            Assert.True(go.GetComponent<BoxCollider>()!.isTrigger);
        }
    }
}
