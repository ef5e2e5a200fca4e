/*
 * Checks the railway maps as laid out: the car's loop, the road lanes and tracks it crosses, the
 * train templates and the places where a car rests. Each test opens its own RailMap, which loads
 * the scene and runs one frame, then reads route, lanes and trains from it. The first three only
 * measure; the last lets the game run on until it ends. CityGame.Crosses finds the crossings, and
 * its t serves as the fraction along a route segment.
 */
using Vortiq.Engine;
using Vortiq.Game.Content;
using Vortiq.Game.Tests.Content;

namespace Vortiq.Game.Tests.MapScenes;

public class UpstateFarmSceneTests
{
    [Theory]
    [MemberData(nameof(RailMap.Scenes), MemberType = typeof(RailMap))]
    public void The_route_is_a_closed_loop_whose_resting_points_name_lanes_and_which_crosses_each_lane_after_a_rest(string scene)
    {
        using var map = new RailMap(scene);
        var route = map.route;
        var names = route.Select(w => w.gameObject.name).ToList();
        Assert.Equal("Home", names[0]);
        foreach (var required in new[] { "Station", "Load", "Goal", "Stop" }) Assert.Contains(required, names);
        Assert.True(names.IndexOf("Station") < names.IndexOf("Load") && names.IndexOf("Load") < names.IndexOf("Goal"));
        var lanes = map.gm.lanes;
        foreach (var w in route)
        {
            var stop = w.GetComponent<StopScript>();
            // The check works both ways: a rest without a StopScript fails, and so does a
            // StopScript on a waypoint with another name.
            Assert.Equal(RailMap.IsRest(w.gameObject.name), stop is not null);
            if (stop is not null) Assert.InRange(stop.laneNo, 0, lanes.Count - 1);
        }
        for (int i = 0; i < route.Count; i++)
        {
            // The modulo joins the last waypoint back to Home, so the closing segment is held to
            // the same limits of length and turn.
            var a = route[i]; var b = route[(i + 1) % route.Count];
            Assert.InRange(Vector3.Distance(a.position, b.position), 0.25f, 30f);
            Assert.True(Quaternion.Angle(a.rotation, b.rotation) <= 31f, $"waypoint {i} turns by {Quaternion.Angle(a.rotation, b.rotation)}°");
        }

        // At grade, every lane is crossed within a short run of the last rest, the first one named by it;
        // on the viaduct the route passes over road and rails with room for a train below.
        int atGrade = 0, over = 0, lastRest = -1;
        float sinceRest = 0f;
        bool crossedSinceRest = false;
        for (int i = 0; i < route.Count; i++)
        {
            var a = route[i].position; var b = route[(i + 1) % route.Count].position;
            // Waypoint 0 is Home, a rest, so lastRest is set before a crossing can use it.
            if (RailMap.IsRest(route[i].gameObject.name)) { lastRest = i; sinceRest = 0f; crossedSinceRest = false; }
            // One segment may cross several lanes. Sorting by t gives the order in which the car
            // meets them, which decides the lane compared with the rest's laneNo.
            foreach (var (t, k) in lanes.Select((l, k) => (hit: CityGame.Crosses(a, b, l, out float t), t, k)).Where(h => h.hit).Select(h => (h.t, h.k)).OrderBy(h => h.t))
            {
                float y = Mathf.Lerp(a.y, b.y, t);
                // Above 1 a crossing counts as viaduct and must clear a train by more than 0.5.
                // The continue leaves crossedSinceRest alone, so the next crossing at grade is
                // still compared with the rest.
                if (y > 1f) { Assert.True(y > TrainModels.Height + 0.5f, $"the viaduct is {y:0.0} over lane {k}"); over++; continue; }
                atGrade++;
                // sinceRest holds the whole segments since the rest; the part of this one up to
                // the hit is added. With 6 behind and a segment of 8 crossed at t = 0.5, that is 6
                // + 4 = 10, under 12.
                Assert.True(sinceRest + Vector3.Distance(a, b) * t < 12f, $"lane {k} crossed {sinceRest + Vector3.Distance(a, b) * t:0.0} after the last rest");
                if (!crossedSinceRest) Assert.Equal(k, route[lastRest].GetComponent<StopScript>()!.laneNo);
                crossedSinceRest = true;
            }
            sinceRest += Vector3.Distance(a, b);
        }
        Assert.Equal(6, atGrade);
        Assert.Equal(2, over);
    }

    [Theory]
    [MemberData(nameof(RailMap.Scenes), MemberType = typeof(RailMap))]
    public void Trains_run_on_tracks_of_their_own_crossed_once_at_the_barriers_and_once_over_the_viaduct(string scene)
    {
        using var map = new RailMap(scene);
        var trains = map.trains;
        Assert.Equal(2, trains.lanes.Count);
        Assert.Contains(trains.lanes, l => l.rightToLeft);
        Assert.Contains(trains.lanes, l => !l.rightToLeft);
        Assert.DoesNotContain(trains.lanes, l => map.gm.lanes.Contains(l));
        Assert.NotNull(trains.signals);
        Assert.False(trains.signals!.activeSelf, "the warning is off until a train is called");
        Assert.NotEmpty(trains.signals.GetComponentsInChildren<MeshRenderer>(true));
        // The same instance is required, because the crossing has to see the warning that the
        // manager switches on.
        Assert.Same(trains.signals, map.crossing.signals);

        var route = map.route;
        foreach (var track in trains.lanes)
        {
            // Long enough that a train comes in and leaves out of sight.
            Assert.True(track.leftPos.position.x < -100f && track.rightPos.position.x > 100f);
            var crossings = new List<(float x, float y)>();
            for (int i = 0; i < route.Count; i++)
            {
                var a = route[i].position; var b = route[(i + 1) % route.Count].position;
                if (CityGame.Crosses(a, b, track, out float t)) crossings.Add((Mathf.Lerp(a.x, b.x, t), Mathf.Lerp(a.y, b.y, t)));
            }
            Assert.Equal(2, crossings.Count);
            // One crossing lies on the ground, at the barriers' x to one decimal place; the other
            // must be high enough for a train beneath.
            var ground = Assert.Single(crossings, c => c.y < 0.5f);
            Assert.Equal(map.crossing.transform.position.x, ground.x, 1);
            Assert.True(crossings.Single(c => c.y >= 0.5f).y > TrainModels.Height + 0.5f);
        }
    }

    [Theory]
    [MemberData(nameof(RailMap.Scenes), MemberType = typeof(RailMap))]
    public void Train_templates_are_long_tagged_bodies_with_a_horn_a_passing_zone_and_shadows(string scene)
    {
        using var map = new RailMap(scene);
        Assert.Equal(2, map.trains.speedyCars.Count);
        foreach (var t in map.trains.speedyCars)
        {
            var go = Engine.Object.Instantiate(t);
            Assert.Equal("SpeedyCar", go.tag);
            var train = go.GetComponent<SpeedyCar>()!;
            Assert.Equal(SpeedyTypes.Train, train.speedyType);
            Assert.NotNull(train.horn);
            Assert.InRange(train.speed, 15f, 45f);
            Assert.True(go.GetComponent<Rigidbody>()!.isKinematic);
            var body = go.GetComponent<BoxCollider>()!;
            Assert.False(body.isTrigger);
            Assert.True(body.size.z > 40f, $"{t.name} is {body.size.z:0} long: a locomotive and wagons");
            // The origin is the train's front, and code that works out the tail from position and
            // box length relies on that.
            Assert.True(body.center.z < 0f, "the train trails behind its front");
            var zone = go.transform.Find("zone")!;
            Assert.Equal("SpeedyCar", zone.gameObject.tag);
            var reach = zone.GetComponent<BoxCollider>()!;
            Assert.True(reach.isTrigger);
            Assert.True(reach.size.x > body.size.x + 2f, "the zone reaches a car passing beside the train");
            // Centre plus half the length is the zone's leading edge: a centre of -20 and a length
            // of 50 would give 5, past the required 2.
            Assert.True(reach.center.z + reach.size.z * 0.5f > 2f, "the zone reaches ahead of the front");
            Assert.NotNull(go.transform.Find("shadow_left"));
            Assert.NotNull(go.transform.Find("shadow_right"));
            Assert.Single(go.GetComponentsInChildren<MeshRenderer>(true), r => r.gameObject.name == "body");
            Engine.Object.Destroy(go);
        }
    }

    /// <summary>Every resting point with a short car and the two longest vehicles (their noses rest at the same place).</summary>
    public static TheoryData<string, string, string> RestingPoints()
    {
        // Two maps, three cars and three points make 18 cases. Each point must exist on both maps,
        // since the test's First call throws when no waypoint has the name.
        var d = new TheoryData<string, string, string>();
        foreach (var scene in new[] { "Upstate", "Farm" })
            foreach (var car in new[] { "TaxiYellow", "BusBig", "TractorNewTrailer" })
                foreach (var point in new[] { "Home", "Station", "Stop" }) d.Add(scene, point, car);
        return d;
    }

    /// <summary>A car left standing at a resting point is caught by the tow on its lane; no train or traffic touches it first.</summary>
    [Theory]
    [MemberData(nameof(RestingPoints))]
    public void A_car_resting_at_any_resting_point_is_towed_and_never_hit_by_a_train(string scene, string point, string carName)
    {
        using var map = new RailMap(scene, car: carName);
        var car = map.car;
        var route = map.route;
        int at = route.Select((w, i) => (w, i)).Where(p => p.w.gameObject.name == point).First().i;
        map.host.RunSeconds(0.5f);
        // The waypoint index and the transform are set together before Stop, so they agree when
        // the lane is checked below.
        car.currentPos = at;
        car.transform.SetPositionAndRotation(route[at].position, route[at].rotation);
        car.Stop();
        Assert.Equal(route[at].GetComponent<StopScript>()!.laneNo, car.currentLane);

        // The car's body stays clear of both tracks' trains.
        var box = car.GetComponent<BoxCollider>()!;
        // The car's reach along z is its box centre in world space plus and minus half its length,
        // which takes the car as standing along z. For example, a centre of 10 and a length of 8
        // cover 6..14, clear of a train 3 wide on a track at 20, which covers 18.5..21.5.
        float cz = car.transform.TransformPoint(box.center).z, half = box.size.z * 0.5f;
        foreach (var track in map.trains.lanes)
        {
            float tz = track.leftPos.position.z;
            Assert.True(cz + half < tz - TrainModels.Width * 0.5f || cz - half > tz + TrainModels.Width * 0.5f,
                $"{carName} at {point} reaches {cz - half:0.0}..{cz + half:0.0}, over the track at {tz}");
        }
        // Both a crash and the tow set gameEnded, so caught is needed to tell them apart.
        Assert.True(map.host.RunUntil(() => MainManager.gameEnded, 30f), "the run did not end");
        Assert.True(car.caught, "the run ended by a crash, not the tow");
    }
}
