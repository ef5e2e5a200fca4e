using Vortiq.Engine;

namespace Vortiq.Game.Tests.Driving;

public class SpeedyCrossingTests
{
    /// <summary>The map with its tracks and nothing else moving; an emergency vehicle never calls the tow.</summary>
    static TestMap Tracks(bool signals = true)
        => new() { traffic = false, pickups = false, bus = false, speedy = true, signals = signals, carType = CarTypes.Emergency };

    static void RestAtStation(TestMap map)
    {
        map.car.Gas(true);
        map.host.RunSeconds(0.1f);
        map.car.Gas(false);
        Assert.True(map.RunUntilRestingAt(2));
    }

    /// <summary>Runs <paramref name="seconds"/> and notes the game time each new train appeared.</summary>
    static List<float> SpawnTimes(TestMap map, float seconds, List<bool>? signalShown = null)
    {
        var seen = new HashSet<SpeedyCar>();
        var times = new List<float>();
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            map.host.Frame();
            foreach (var t in Vortiq.Engine.Object.FindObjectsOfType<SpeedyCar>())
                if (seen.Add(t)) times.Add(Time.time);
            signalShown?.Add(map.trains.signals is { } s && s.activeSelf);
        }
        return times;
    }

    [Fact]
    public void SignalsLeadEachTrainByHalfASecondAndStayASecondAfter()
    {
        using var map = Tracks();
        map.Load();
        map.trains.minSecPerLane = 0.5f;
        map.trains.maxSecCreate = 0f;
        var shown = new List<bool>();
        var times = SpawnTimes(map, 4f, shown);

        // The cycle starts at 0.1 s: 0.5 s of warning, the train, 1 s more of warning, no pause.
        Assert.Equal(3, times.Count);
        Assert.Equal(0.6f, times[0], 0.03f);
        Assert.Equal(1.5f, times[1] - times[0], 0.05f);
        Assert.Equal(1.5f, times[2] - times[1], 0.05f);
        // Up from 0.1 s to 1.6 s, then down for the frame between two cycles.
        Assert.True(shown[(int)(0.3f * 60)] && shown[(int)(1.5f * 60)]);
        Assert.Contains(false, shown.GetRange((int)(1.55f * 60), 6));
        Assert.True(map.host.Logged("speedy: Train passes lane "));
    }

    [Fact]
    public void WithoutSignalsTrainsComeUnannouncedAndThePauseIsTheRandomWaitAlone()
    {
        using var map = Tracks(signals: false);
        map.Load();
        map.trains.minSecPerLane = 0.5f;
        map.trains.maxSecCreate = 0f;
        var times = SpawnTimes(map, 2f);

        // Nothing holds a train back but the lane's own gap: the first as soon as a lane has had
        // 0.5 s, the second on the other lane a frame or so later, then the same again.
        Assert.Equal(0.5f, times[0], 0.03f);
        Assert.True(times[1] - times[0] < 0.2f, $"second train {times[1] - times[0]:0.00} s after the first");
        Assert.True(times.Count >= 4, $"{times.Count} trains in 2 s");
        Assert.Equal(1, map.game.WarningCount("speedy: no warning signals"));
    }

    [Fact]
    public void ARunThatEndsDuringTheWarningSendsNoTrain()
    {
        using var map = Tracks();
        map.Load();
        map.trains.minSecPerLane = 0.5f;
        Assert.True(map.RunUntil(() => map.trains.signals!.activeSelf, 1f));
        MenuManager.ins.GameEnd();
        map.host.RunSeconds(10f);
        Assert.Empty(Vortiq.Engine.Object.FindObjectsOfType<SpeedyCar>());
        Assert.False(map.trains.signals!.activeSelf);
    }

    [Fact]
    public void ATrainPassingTheWaitingCarPaysFiveAndOneOnTheFarTrackNothing()
    {
        using var map = Tracks();
        map.Load();
        map.trains.minSecPerLane = 1e6f; // the spawner stays quiet: the test sends the trains
        RestAtStation(map);
        Security.coin = 0;

        var near = Drive(map, 0); // its zone reaches the verge where the car waits
        Assert.True(map.RunUntil(() => near == null, 6f), "the train runs to the end of its track and is gone");
        Assert.Equal(5, Security.coin);
        Assert.False(MainManager.gameEnded);

        var far = Drive(map, 1);
        Assert.True(map.RunUntil(() => far == null, 6f));
        Assert.Equal(5, Security.coin);
        Assert.Equal(1, map.game.WarningCount("speedy pass: +5 coins"));
    }

    [Fact]
    public void ATrainTakesItsTracksDirectionAndShadow()
    {
        using var map = Tracks();
        map.Load();
        map.trains.minSecPerLane = 1e6f;
        var t0 = Drive(map, 0);
        var t1 = Drive(map, 1);
        Assert.Equal(new Vector3(-60, 0, TestMap.Rail0Z), t0.transform.position);
        Assert.Equal(new Vector3(60, 0, TestMap.Rail1Z), t1.transform.position);
        Assert.False(t0.rightToLeft);
        Assert.True(t1.rightToLeft);
        Assert.True(t0.transform.Find("shadow_left")!.gameObject.activeSelf);
        Assert.False(t0.transform.Find("shadow_right")!.gameObject.activeSelf);
        Assert.True(t1.transform.Find("shadow_right")!.gameObject.activeSelf);
        map.host.RunSeconds(1f);
        Assert.Equal(-30f, t0.transform.position.x, 0.6f); // 30 units a second
    }

    [Fact]
    public void ATrainThatMeetsTheCarOnItsTrackIsACrash()
    {
        using var map = Tracks();
        map.Load();
        map.trains.minSecPerLane = 1e6f;
        RestAtStation(map);
        var train = Drive(map, 0);
        train.speed = 15f;
        // Leave the station so the car stands on track 0 when the train gets there (x = -4 after 3.7 s).
        map.host.RunSeconds(3.3f);
        map.car.Gas(true);
        Assert.True(map.RunUntil(() => MainManager.gameEnded, 3f));
        Assert.False(map.car.driving);
        Assert.Equal(0.7f, map.car.enginePitch);
    }

    static SpeedyCar Drive(TestMap map, int track)
    {
        var t = Vortiq.Engine.Object.Instantiate(map.train).GetComponent<SpeedyCar>()!;
        t.lane = map.trains.lanes[track];
        t.Drive();
        return t;
    }
}
