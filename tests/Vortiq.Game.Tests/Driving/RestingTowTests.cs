using Vortiq.Engine;
using Vortiq.Game.Content;

namespace Vortiq.Game.Tests.Driving;

/// <summary>
/// Wherever a player may let the car rest, the tow truck sent down the resting point's lane
/// reaches it: a player who never presses gas again is always towed away. Checked on the built
/// map scenes by name; each map joins <see cref="Maps"/> when it is built.
/// </summary>
public class RestingTowTests
{
    public static TheoryData<string> Maps => new() { CityScene.Name, "Upstate", "Military", "Airport", "Farm" };

    /// <summary>A fresh game with the named map loaded and its run started, without traffic.</summary>
    sealed class QuietMap : IDisposable
    {
        readonly GameHost game = new();
        public HeadlessHost host => game.host;

        public QuietMap(string scene)
        {
            GameContent.RegisterAll();
            UserPrefs.SetBool("TutorialShowed", true);
            SceneManager.LoadScene(scene);
            host.Frame();
            // No traffic and no pickups: only the layout decides whether the tow gets through.
            var gm = GameManager.ins!;
            gm.StopAllCoroutines();
            foreach (var lane in gm.lanes)
            {
                foreach (var v in lane.cars) Engine.Object.Destroy(v.gameObject);
                lane.cars.Clear();
            }
            host.Frame();
        }

        public void Dispose() => game.Dispose();
    }

    static List<int> RestingPoints(string scene)
    {
        using var map = new QuietMap(scene);
        var route = GameManager.ins!.carPos;
        var found = new List<int>();
        for (int i = 0; i < route.childCount; i++)
            if (route.GetChild(i).GetComponent<StopScript>() is not null) found.Add(i);
        return found;
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_car_left_resting_at_any_resting_point_is_towed_away_in_time_and_the_run_ends(string scene)
    {
        var points = RestingPoints(scene);
        Assert.Contains(0, points); // the run starts at rest on the first waypoint
        var missed = new List<string>();
        foreach (int at in points)
        {
            using var map = new QuietMap(scene);
            var gm = GameManager.ins!;
            var car = CarController.ins!;
            var waypoint = gm.carPos.GetChild(at);
            if (at != 0)
            {
                // Come to rest there as on arriving without the gas held.
                car.currentPos = at;
                car.transform.SetPositionAndRotation(waypoint.position, waypoint.rotation);
                car.Stop();
            }
            float restedAt = at == 0 ? car.timer : Time.time;
            var lane = gm.lanes[waypoint.GetComponent<StopScript>()!.laneNo];

            // Called after 3 s of rest; waits for a gap on its lane; then runs the lane at twice the traffic speed.
            float speed = MainManager.difficulty * 5 + 10;
            float laneLength = Vector3.Distance(lane.startPos.position, lane.endPos.position);
            float due = 3f + MathF.Max(0f, 2f - speed / 25f) + laneLength / (speed * 2f) + 0.25f;
            bool caught = map.host.RunUntil(() => car.caught || MainManager.gameEnded, due + 1f);
            string where = $"{at} \"{waypoint.gameObject.name}\" at {waypoint.position} (lane {lane.name})";
            if (!caught || !car.caught) { missed.Add(where + (MainManager.gameEnded ? ": the run ended otherwise" : ": not caught")); continue; }
            float took = Time.time - restedAt;
            if (took > due) missed.Add($"{where}: caught after {took:0.0} s, due by {due:0.0} s");
            if (!MainManager.gameEnded) missed.Add(where + ": caught but the run goes on");
        }
        Assert.True(missed.Count == 0, string.Join("\n", missed));
    }
}
