/*
 * Checks the passengers' way through the game: the bus brings them to the station queue, Load puts
 * them aboard, and Goal turns them into score, coins and difficulty and sends them home. Others
 * leave the station on foot over the crossings. Tests either play the whole chain by running
 * frames or call the game manager's steps directly. Scheduled calls that would change the queue on
 * their own are cancelled where a test counts passengers.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Driving;

public class DeliveryTests
{
    static People Passenger(TestMap map, Vector3 at)
    {
        var go = Vortiq.Engine.Object.Instantiate(map.passenger, at, Quaternion.identity);
        return go.GetComponent<People>()!;
    }

    /// <summary>
    /// Puts passengers straight into the car, skipping queue and bus, so that a test can call Goal
    /// at once. The prize is set before boarding and is what each one later pays in coins.
    /// </summary>
    static void Board(TestMap map, int count, int prize = 1)
    {
        for (int i = 0; i < count; i++)
        {
            var p = Passenger(map, Vector3.zero);
            p.prize = prize;
            p.Embus();
        }
    }

    [Fact]
    public void TheBusBringsPassengersWhoBoardAtLoadAndAreDeliveredAtGoal()
    {
        using var map = new TestMap { traffic = false, pickups = false };
        map.Load();
        // Otherwise passengers could walk off while the queue fills.
        map.gm.CancelInvoke(nameof(GameManager.SendToPathWay));
        // Waiting for five shows at the next step that just four of them get in.
        Assert.True(map.RunUntil(() => map.gm.stationPeoples.Count >= 5, 5f), "the bus unloads at the station");

        var car = map.car;
        car.Gas(true);
        Assert.True(map.RunUntil(() => car.currentPos == 2, 2f)); // past "Load"
        var aboard = car.GetComponentsInChildren<People>();
        Assert.Equal(4, aboard.Length);
        Assert.All(aboard, p => Assert.Equal(PeopleStates.OnCar, p.state));

        Assert.True(map.RunUntil(() => car.currentPos == 5, 5f)); // past "Goal"
        // Four passengers give 4 points, and with a fare of 1 each also 4 coins.
        Assert.Equal(4, Security.score);
        Assert.Equal(4, Security.coin);
        Assert.Equal(1, MainManager.loopCount);
        Assert.Equal(2, MainManager.difficulty);
        Assert.Equal(0.35f, map.gm.trafficRate, 4);
        Assert.Empty(car.GetComponentsInChildren<People>());
        foreach (var p in aboard)
        {
            Assert.Equal(PeopleStates.OneHome, p.state);
            Assert.Same(map.gm.homePos, p.goingPos);
        }

        map.host.RunSeconds(10f);
        // The array still holds the objects, so the comparison with null is true because the
        // engine reports destroyed objects as null.
        Assert.All(aboard, p => Assert.True(p == null, "delivered passengers walk home and vanish"));
    }

    [Fact]
    public void DeliveredPassengersGetOffBesideTheCar()
    {
        using var map = new TestMap { traffic = false, pickups = false, bus = false };
        map.Load();
        Board(map, 8);
        // Read before Goal, as the passengers' places are measured from where the car stood at the
        // delivery.
        var carPos = map.car.transform.position;
        var aboard = map.car.GetComponentsInChildren<People>();
        map.gm.Goal();
        foreach (var p in aboard)
        {
            var d = p.transform.position - carPos;
            Assert.InRange(d.x, -2f, 2f);
            Assert.InRange(d.z, -2f, 2f);
            Assert.Equal(0.25f, d.y, 4);
            // Whatever scale they had as children of the car, they must be full size again outside
            // it.
            Assert.Equal(Vector3.one, p.transform.localScale);
        }
    }

    [Fact]
    public void DifficultyRisesWhenDeliveriesReachItsSquare()
    {
        using var map = new TestMap { traffic = false, pickups = false, bus = false };
        map.Load();
        // delivery number → difficulty and pause between spawns after it
        var expected = new Dictionary<int, (int difficulty, float rate)>
        {
            [1] = (2, 0.35f), [2] = (2, 0.35f), [3] = (2, 0.35f), [4] = (3, 0.2f),
            [8] = (3, 0.2f), [9] = (4, 0.05f), [15] = (4, 0.05f), [16] = (5, 0.05f),
        };
        for (int delivery = 1; delivery <= 16; delivery++)
        {
            Board(map, 3);
            map.gm.Goal();
            // Every delivery is played, but just those around a step are compared.
            if (expected.TryGetValue(delivery, out var e))
            {
                Assert.Equal(e.difficulty, MainManager.difficulty);
                Assert.Equal(e.rate, map.gm.trafficRate, 4);
            }
        }
        // 16 deliveries of 3 passengers each.
        Assert.Equal(48, Security.score);
        Assert.Equal(16, MainManager.loopCount);
    }

    [Fact]
    public void AGoalWithNobodyAboardChangesNothing()
    {
        using var map = new TestMap { traffic = false, pickups = false, bus = false };
        map.Load();
        // An empty car must not count as a delivery, or passing the goal again and again would
        // raise the difficulty.
        map.gm.Goal();
        Assert.Equal(0, Security.score);
        Assert.Equal(0, Security.coin);
        Assert.Equal(0, map.gm.goal);
        Assert.Equal(0, MainManager.loopCount);
        Assert.Equal(1, MainManager.difficulty);
    }

    [Fact]
    public void FaresAreAddedAsCoinsAndPassengersAsScore()
    {
        using var map = new TestMap { traffic = false, pickups = false, bus = false };
        map.Load();
        Board(map, 3, prize: 2);
        map.gm.Goal();
        Assert.Equal(3, Security.score);
        // Three passengers with a fare of 2 pay 6 coins, while the score counts heads.
        Assert.Equal(6, Security.coin);
    }

    [Fact]
    public void PassengersPastTheLastQueueSpotCrowdOnIt()
    {
        using var map = new TestMap { traffic = false, pickups = false, bus = false };
        map.Load();
        var queue = new List<People>();
        for (int i = 0; i < 7; i++)
        {
            var p = Passenger(map, new Vector3(-11, 0, -8));
            queue.Add(p);
            map.gm.AddPeople(p);
        }
        var spots = map.gm.queuePosList;
        // There are four spots, so passengers 3 to 6 all get the one with index 3.
        for (int i = 0; i < 7; i++) Assert.Same(spots[Math.Min(i, 3)], queue[i].goingPos);
        // Time to walk to the spots, after which everybody must stand still.
        map.host.RunSeconds(3f);
        Assert.All(queue, p => Assert.Equal(0f, p.speed));
        for (int i = 3; i < 7; i++) Assert.True(Vector3.Distance(spots[3].position, queue[i].transform.position) < 0.1f);
    }

    [Fact]
    public void APassengerAlreadyOnItsSpotStandsStill()
    {
        using var map = new TestMap { traffic = false, pickups = false, bus = false };
        map.Load();
        var p = Passenger(map, map.gm.queuePos.GetChild(0).position);
        map.gm.AddPeople(p);
        // No frame has run, so AddPeople itself must notice that there is no way to go.
        Assert.Equal(0f, p.speed);
    }

    [Fact]
    public void LoadingBoardsWhoIsQueuedAndCallsTheBusWhenTheQueueRunsLow()
    {
        using var map = new TestMap { traffic = false, pickups = false };
        map.Load();
        var bus = BusController.ins!;
        // With the scheduled call gone, the bus can only set off because of Load below.
        map.gm.CancelInvoke(nameof(GameManager.CallBus));
        map.gm.AddPeople(Passenger(map, new Vector3(-6, 0, -10)));
        map.gm.AddPeople(Passenger(map, new Vector3(-7, 0, -10)));

        // Two are waiting, so both board, the queue is empty and the bus is called.
        map.gm.Load(4);
        Assert.Equal(2, map.car.GetComponentsInChildren<People>().Length);
        Assert.Empty(map.gm.stationPeoples);
        Assert.True(bus.driving, "an empty queue calls the bus");
    }

    [Fact]
    public void CallsWhileTheBusIsOutMakeOneMoreTrip()
    {
        using var map = new TestMap { traffic = false, pickups = false };
        map.Load();
        // Walkers would lower the station count checked at the end.
        map.gm.CancelInvoke(nameof(GameManager.SendToPathWay));
        var bus = BusController.ins!;
        map.host.RunSeconds(0.5f);
        Assert.False(bus.ready);
        // Both calls fall into the same trip, so they set one flag, comeNextTime, rather than
        // being counted.
        bus.GoStation();
        bus.GoStation();
        Assert.True(bus.comeNextTime);

        // Long enough for the current trip and the extra one; the flag must be cleared again, or
        // the bus would never rest.
        map.host.RunSeconds(20f);
        Assert.True(bus.ready);
        Assert.False(bus.comeNextTime);
        Assert.Equal(30, map.gm.stationPeoples.Count); // two loads of 15, not three
    }

    [Fact]
    public void AWalkerTurnsItsCrossingRedAndRunsAcrossAfterwards()
    {
        using var map = new TestMap { traffic = false, pickups = false, bus = false };
        map.Load();
        var walker = Passenger(map, new Vector3(-10, 0, -5));
        walker.GoPathWay(map.gm.pathWayLeft);
        Assert.True(map.RunUntil(() => walker.state == PeopleStates.LightWaiting, 5f));
        // Just the lane about to be crossed is closed; the next one stays open until the walker
        // gets there.
        Assert.Equal(LaneState.RedLight, map.Lane(0).state);
        Assert.Equal(LaneState.Open, map.Lane(1).state);

        // The wait at the light is over by now, and the walker crosses at double its usual speed
        // of 0.5.
        map.host.RunSeconds(1.6f);
        Assert.Equal(PeopleStates.OnPathWay, walker.state);
        Assert.Equal(1f, walker.speed);
        Assert.True(map.RunUntil(() => walker.currentPathPos == 3, 5f)); // reached "p1", heading for "Stop1"
        Assert.Equal(0.5f, walker.speed);
        Assert.True(map.RunUntil(() => walker == null, 20f), "the walker vanishes after the last waypoint");
        // The second crossing closed lane 1 in its turn.
        Assert.Equal(LaneState.RedLight, map.Lane(1).state);
    }

    [Fact]
    public void AnEmptyStationEndsTheWalkers()
    {
        using var map = new TestMap { traffic = false, pickups = false, bus = false };
        map.Load();
        // Clears the calls scheduled by Load, so that IsInvoking reports just what SendToPathWay
        // schedules itself.
        map.gm.CancelInvoke();
        // With nobody waiting it does not schedule itself again.
        map.gm.SendToPathWay();
        Assert.False(map.gm.IsInvoking(nameof(GameManager.SendToPathWay)));

        map.gm.AddPeople(Passenger(map, new Vector3(-6, 0, -10)));
        // With one passenger waiting, it sends that one off and schedules the next call, even
        // though the queue is now empty.
        map.gm.SendToPathWay();
        Assert.Empty(map.gm.stationPeoples);
        Assert.True(map.gm.IsInvoking(nameof(GameManager.SendToPathWay)));
    }
}
