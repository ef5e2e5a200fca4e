/*
 * Steps a headless test map frame by frame and checks when its weapon fires, where the shots go
 * and what a hit does to the car. The burst tests let the map's own weapon run and watch its
 * signals and shots; the armour test silences it and fires one hand-placed shot. The map must be
 * loaded before its weapon or car is touched.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Driving;

public class WeaponFireTests
{
    static TestMap Range(CarTypes type = CarTypes.Emergency)
        => new() { traffic = false, pickups = false, bus = false, weapons = true, carType = type };

    [Fact]
    public void ABurstOfOneSecondFiresAboutFiveShotsAFifthOfASecondApartOnFreshLanes()
    {
        using var map = Range();
        map.Load();
        var wm = map.weapon;
        // A pause of exactly 30 s is far longer than the 6 s simulated, so the counts below belong
        // to one burst.
        wm.fireRandomRange = new Vector2(30f, 30f);
        var seen = new HashSet<WeaponBullet>();
        var shots = new List<(float time, WeaponBullet shot, RoadLane lane, Vector3 start)>();
        float signalOn = -1f, signalOff = -1f;
        for (int i = 0; i < 60 * 6; i++) // the burst, and the last shot's 3 s of flight
        {
            map.host.Frame();
            bool up = wm.signals!.activeSelf;
            if (up && signalOn < 0f) signalOn = Time.time;
            if (!up && signalOn >= 0f && signalOff < 0f) signalOff = Time.time;
            // The set admits each shot once, on first sight. Its start may already include a frame
            // of flight, hence the 0.7 tolerance below.
            foreach (var b in Vortiq.Engine.Object.FindObjectsOfType<WeaponBullet>())
                if (seen.Add(b)) shots.Add((Time.time, b, b.lane!, b.transform.position));
        }

        // One second at 0.2 s a shot gives 0, 0.2, 0.4, 0.6 and 0.8; frame rounding can let in a
        // sixth at 1.0.
        Assert.InRange(shots.Count, 5, 6);
        Assert.Equal(1f, shots[0].time - signalOn, 0.03f); // a second of warning first
        for (int i = 1; i < shots.Count; i++) Assert.Equal(0.2f, shots[i].time - shots[i - 1].time, 0.03f);
        foreach (var (_, shot, lane, start) in shots)
        {
            // Each from the end its lane's traffic enters by, to the other end.
            Assert.Equal(lane.startPos.position, start, new VectorNear(0.7f));
            Assert.Equal(lane.endPos.position, shot.goingPos);
        }
        Assert.Equal(0.5f + 0.2f, signalOff - shots[^1].time, 0.05f); // the last wait, then half a second
        Assert.Contains(shots, s => s.lane == wm.lanes[0]);
        Assert.Contains(shots, s => s.lane == wm.lanes[1]);
        Assert.All(shots, s => Assert.True(s.shot == null, "each shot flies to the far end and explodes"));
        Assert.Equal(1, map.game.WarningCount($"burst: {shots.Count} shots"));
        // Destroyed shots can linger in the list but compare equal to null, so they are filtered
        // out first.
        Assert.Empty(wm.live.FindAll(b => b != null));
    }

    [Fact]
    public void BurstsComeAgainAfterARandomPauseWithinTheRange()
    {
        using var map = Range();
        map.Load();
        map.weapon.fireRandomRange = new Vector2(2f, 3f);
        var starts = new List<float>();
        bool up = false;
        for (int i = 0; i < 60 * 20; i++)
        {
            map.host.Frame();
            bool now = map.weapon.signals!.activeSelf;
            if (now && !up) starts.Add(Time.time);
            up = now;
        }
        // A burst cycle: 1 s warning, about 1 s of fire, 0.5 s after, then 2 to 3 s.
        Assert.InRange(starts.Count, 4, 5);
        // Shortest cycle: 1 + 1 + 0.5 + 2 = 4.5 s. Longest: 5.5 s, plus 0.2 s when a sixth shot
        // stretches the burst.
        for (int i = 1; i < starts.Count; i++) Assert.InRange(starts[i] - starts[i - 1], 4.5f - 0.05f, 5.7f + 0.05f);
    }

    [Fact]
    public void FireStopsWithTheRun()
    {
        using var map = Range();
        map.Load();
        var wm = map.weapon;
        Assert.True(map.RunUntil(() => wm.live.Count == 2, 2f), "the burst is under way");
        MenuManager.ins.GameEnd();
        map.host.RunSeconds(15f);
        Assert.Equal(2, wm.live.Count); // pruned only by a new shot: none came
        Assert.False(wm.signals!.activeSelf);
        Assert.True(map.host.Logged("burst: 2 shots"));
    }

    /// <summary>
    /// Every case must explode on the car and only the crash differs: an APC withstands bullets but
    /// not missiles, a tank both.
    /// </summary>
    [Theory]
    [InlineData(CarTypes.Car, "WeaponBullet", true)]
    [InlineData(CarTypes.Apc, "WeaponBullet", false)]
    [InlineData(CarTypes.Apc, "WeaponMissile", true)]
    [InlineData(CarTypes.Tank, "WeaponBullet", false)]
    [InlineData(CarTypes.Tank, "WeaponMissile", false)]
    public void AShotThatHitsTheCarExplodesAndCrashesItUnlessTheVehicleIsArmoured(CarTypes type, string tag, bool crash)
    {
        using var map = Range(type);
        map.Load();
        map.weapon.enabled = false; // only the test's shot flies
        map.weapon.CancelInvoke();
        var car = map.car;
        var at = car.transform.position;
        // The shot starts 8 units to one side and aims 30 beyond the other, so exploding within 3
        // of the car proves a hit, not an arrival.
        var shot = Vortiq.Engine.Object.Instantiate(map.shot, at + new Vector3(8, 0, 0), Quaternion.identity).GetComponent<WeaponBullet>()!;
        shot.gameObject.tag = tag;
        shot.goingPos = at - new Vector3(30, 0, 0);
        shot.Fire();
        // Taken now because the shot is gone once it hits, while its detached explosion must
        // outlive it.
        var boom = shot.explosion!;

        Assert.True(map.RunUntil(() => shot == null, 1f), "the shot explodes on the car");
        Assert.True(boom.activeSelf);
        Assert.Null(boom.transform.parent);
        Assert.True(MathF.Abs(boom.transform.position.x - at.x) < 3f, "it exploded at the car, not at the lane's end");
        Assert.Equal(crash, MainManager.gameEnded);
        map.host.RunSeconds(WeaponBullet.ExplosionLife + 0.1f);
        Assert.True(boom == null, "a spent explosion is cleared away");
    }

    sealed class VectorNear(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Nearness gives no consistent hash, so a constant keeps vectors within tolerance from
        /// being told apart by it.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
