using Vortiq.Engine;
using Vortiq.Game.Content;
using Xunit.Abstractions;

namespace Vortiq.Game.Tests.MilitaryMap;

public class MilitaryRunTests
{
    readonly ITestOutputHelper output;
    public MilitaryRunTests(ITestOutputHelper output) => this.output = output;

    /// <summary>Every resting point, with a short car, the longest bus, the longest tractor and a tank.</summary>
    public static TheoryData<int, string> Rests()
    {
        var d = new TheoryData<int, string>();
        foreach (var car in new[] { "TaxiYellow", "BusBig", "TractorNewTrailer", "TankGray" })
            for (int i = 0; i < 4; i++) d.Add(i, car);
        return d;
    }

    /// <summary>
    /// A car left standing at any resting point is reached by the tow truck's hook, and nothing
    /// else (traffic, a bullet, a missile) hits it first: its whole body rests clear of the lanes and ranges.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rests))]
    public void A_car_resting_anywhere_is_towed_away_and_never_hit_first(int restIndex, string carName)
    {
        using var mil = new MilitaryGame(car: carName);
        var route = mil.route;
        int at = Enumerable.Range(0, route.Count).Where(i => MilitaryGame.IsRest(route[i].gameObject.name)).ElementAt(restIndex);
        mil.host.RunSeconds(0.5f);
        mil.RestAt(at);
        Assert.Equal(route[at].GetComponent<StopScript>()!.laneNo, mil.car.currentLane);
        Assert.True(mil.host.RunUntil(() => MainManager.gameEnded, 30f), "the run did not end");
        Assert.True(mil.car.caught, $"the run at {route[at].gameObject.name} z {route[at].position.z:0.0} ended by a crash, not the tow");
    }

    public static TheoryData<string, string, bool> Hits() => new()
    {
        { "TaxiYellow", MilitaryVehicles.BulletName, true },
        { "TaxiYellow", MilitaryVehicles.MissileName, true },
        { "ApcGreen", MilitaryVehicles.BulletName, false },
        { "ApcGreen", MilitaryVehicles.MissileName, true },
        { "TankGray", MilitaryVehicles.BulletName, false },
        { "TankGray", MilitaryVehicles.MissileName, false },
    };

    /// <summary>A real projectile fired down its range meets a car standing on the crossing: armour decides, and the projectile bursts either way.</summary>
    [Theory]
    [MemberData(nameof(Hits))]
    public void A_projectile_on_the_crossing_wrecks_what_its_armour_does_not_stop(string carName, string projectile, bool crash)
    {
        using var mil = new MilitaryGame(car: carName);
        mil.CeaseFire();
        var wm = projectile == MilitaryVehicles.BulletName ? mil.bullets : mil.missiles;
        var lane = wm.lanes[0];
        // Park the car across the range where the loop's street crosses it.
        float street = MathF.Sign(lane.startPos.position.x) * MilitaryLayout.LegX;
        var car = mil.car;
        car.driving = false;
        car.timer = -1f;
        car.transform.SetPositionAndRotation(new Vector3(street, 0f, lane.startPos.position.z), Kit.Yaw(0f));
        mil.host.Frame();

        var shot = Engine.Object.Instantiate(wm.bullet!, lane.startPos.position, lane.startPos.rotation);
        shot.SetActive(true);
        var round = shot.GetComponent<WeaponBullet>()!;
        round.goingPos = lane.endPos.position;
        round.Fire();
        Assert.True(mil.host.RunUntil(() => !round, 1f), "the projectile is gone");
        mil.host.RunFrames(2);
        var blast = Engine.Object.FindObjectsOfType<MilitaryBlast>().SingleOrDefault();
        Assert.NotNull(blast);
        // It burst on the car, not at the berm beyond it.
        Assert.InRange(blast!.transform.position.x, street - 2.5f, street + 2.5f);
        Assert.True(blast.GetComponent<ParticleSystem>()!.particleCount > 0);
        mil.host.RunSeconds(1f);
        Assert.Equal(crash, MainManager.gameEnded);
        mil.host.RunSeconds(2.5f);
        Assert.Empty(Engine.Object.FindObjectsOfType<MilitaryBlast>());
    }

    /// <summary>
    /// Two minutes of both ranges firing at difficulty 1 with a car that is never towed: no projectile
    /// reaches the route's crossing unless its lights have shown for at least a second, and the lights
    /// stay dark for several seconds between bursts.
    /// </summary>
    [Fact]
    public void Bursts_are_announced_a_second_ahead_and_leave_gaps_of_several_seconds()
    {
        using var mil = new MilitaryGame(car: "Police");
        Assert.Equal(1, MainManager.difficulty);
        var managers = new[] { mil.bullets, mil.missiles };
        var onSince = new float[2];
        var offSince = new float[2];
        var shortestGap = new[] { float.MaxValue, float.MaxValue };
        var bursts = new int[2];
        var leastWarning = new[] { float.MaxValue, float.MaxValue };
        int atCrossing = 0;
        bool[] was = { false, false };
        for (int f = 0; f < 120 * 60; f++)
        {
            mil.host.Frame();
            for (int m = 0; m < 2; m++)
            {
                bool on = managers[m].signals!.activeSelf;
                if (on && !was[m]) { onSince[m] = Time.time; bursts[m]++; if (bursts[m] > 1) shortestGap[m] = MathF.Min(shortestGap[m], Time.time - offSince[m]); }
                if (!on && was[m]) offSince[m] = Time.time;
                was[m] = on;
            }
            foreach (var shot in Engine.Object.FindObjectsOfType<WeaponBullet>())
            {
                var p = shot.transform.position;
                if (!shot.moving || MathF.Abs(MathF.Abs(p.x) - MilitaryLayout.LegX) > MilitaryLayout.StreetHalf + 1f) continue;
                int m = shot.CompareTag("WeaponBullet") ? 0 : 1;
                atCrossing++;
                Assert.True(managers[m].signals!.activeSelf, $"a projectile crossed the route at {Time.time:0.00} s with its lights off");
                leastWarning[m] = MathF.Min(leastWarning[m], Time.time - onSince[m]);
            }
            Assert.False(MainManager.gameEnded);
        }
        output.WriteLine($"bursts {bursts[0]} / {bursts[1]}, least warning {leastWarning[0]:0.00} / {leastWarning[1]:0.00} s, shortest gap {shortestGap[0]:0.00} / {shortestGap[1]:0.00} s, {atCrossing} projectile frames at the crossings");
        for (int m = 0; m < 2; m++)
        {
            Assert.True(bursts[m] >= 8, $"only {bursts[m]} bursts in two minutes");
            Assert.True(leastWarning[m] >= 1f, $"a projectile reached the crossing {leastWarning[m]:0.00} s after its lights came on");
            Assert.True(shortestGap[m] >= 4f, $"the lights were dark for only {shortestGap[m]:0.00} s between bursts");
        }
        Assert.True(atCrossing > 0);
    }

    [Fact]
    public void The_autoplayer_delivers_within_two_minutes_and_draw_calls_stay_low()
    {
        using var mil = new MilitaryGame(load: false);
        SceneManager.LoadScene("Military");
        var auto = AutoPlayer.Attach();
        mil.host.Frame();
        int atStart = MeshRenderer.active.Count, busiest = atStart;
        int frames = (int)(120f / mil.host.step);
        for (int f = 0; f < frames && auto.deliveries == 0 && !MainManager.gameEnded; f++)
        {
            mil.host.Frame();
            busiest = Math.Max(busiest, MeshRenderer.active.Count);
        }
        output.WriteLine($"renderers at start {atStart}, busiest {busiest}, deliveries {auto.deliveries} by {Time.time:0.0} s");
        Assert.True(auto.deliveries >= 1, "no passenger delivered in two minutes of game time");
        Assert.InRange(atStart, 5, 45);
        Assert.InRange(busiest, atStart, 160);
    }
}
