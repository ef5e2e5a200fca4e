/*
 * Checks the airport toll: more than ten seconds between the entry and exit zones costs 20 coins,
 * a shorter stay nothing. One test drives the car through both zones; the others call Entring or
 * Exiting directly and let game time pass. Load must come first, since it builds the toll and the
 * MenuManager that holds the countdown.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Driving;

public class TollTests
{
    /// <summary>
    /// An emergency car never calls a tow truck, so it can stand at the station for nearly ten
    /// seconds undisturbed.
    /// </summary>
    static TestMap Toll(bool poles = true)
        => new() { traffic = false, pickups = false, bus = false, toll = true, tollPoles = poles, carType = CarTypes.Emergency };

    /// <summary>
    /// The scene's MenuManager has no timer label of its own, so one is attached to read the
    /// countdown.
    /// </summary>
    static Label TimerLabel()
    {
        var label = new GameObject("AirportTimer", ui: true).AddComponent<Label>();
        MenuManager.ins.airportTimer = label;
        return label;
    }

    /// <summary>
    /// The car leaves the station 8.375 s or 9.875 s after the entry. Both are under ten seconds,
    /// so the label still starts with 00:0, and only the drive to the exit takes the second case
    /// over the limit.
    /// </summary>
    [Theory]
    [InlineData(9f, 0)]
    [InlineData(10.5f, 20)]
    public void DrivingThroughTheTollTakesTwentyCoinsOnlyAfterTenSeconds(float inside, int charged)
    {
        using var map = Toll();
        map.Load();
        var label = TimerLabel();
        var toll = map.ticketCover;
        Security.coin = 50;

        // Through the entry (between the boarding point and the station) to a rest at the station.
        map.car.Gas(true);
        map.host.RunSeconds(0.1f);
        map.car.Gas(false);
        Assert.True(map.RunUntil(() => toll.timing, 2f), "the entry zone starts the clock");
        float entered = Time.time;
        map.host.Frame();
        Assert.Equal("00:10", label.text);
        Assert.True(map.RunUntilRestingAt(2));

        // From the station the exit is 6.25 units (0.625 s) away.
        Assert.True(map.RunUntil(() => Time.time >= entered + inside - 0.625f, 12f));
        Assert.StartsWith("00:0", label.text); // counting down, not yet cleared
        map.car.Gas(true);
        Assert.True(map.RunUntil(() => !toll.timing, 2f), "the exit zone stops the clock");
        float took = Time.time - entered;

        Assert.Equal(inside, took, 0.1f);
        Assert.Equal(50 - charged, Security.coin);
        Assert.Equal("", label.text);
        Assert.Equal(-1f, MenuManager.ins.airportTimerValue);
        Assert.False(toll.IsInvoking(nameof(TicketCover.Timer)));
        Assert.True(map.host.Logged("toll: entered"));
        Assert.True(map.host.Logged(charged > 0 ? "s, -20 coins" : "s, no charge"));
    }

    [Fact]
    public void ARunThatEndsBetweenThePolesClearsTheTimer()
    {
        using var map = Toll();
        map.Load();
        var label = TimerLabel();
        var toll = map.ticketCover;
        toll.Entring();
        map.host.RunSeconds(2.5f);
        Assert.Equal("00:08", label.text);
        MenuManager.ins.GameEnd();
        // Longer than one step of the countdown, so the timer gets a chance to notice the ended
        // run.
        map.host.RunSeconds(1.1f);
        Assert.Equal("", label.text);
        Assert.False(toll.timing);
        Assert.False(toll.IsInvoking(nameof(TicketCover.Timer)));
    }

    [Fact]
    public void ACarThatReachesTheExitWithoutPassingTheEntryPaysNothing()
    {
        using var map = Toll();
        map.Load();
        Security.coin = 50;
        // Longer than the free ten seconds, so time counted without an entry would show up as a
        // charge.
        map.host.RunSeconds(12f);
        map.ticketCover.Exiting();
        Assert.Equal(50, Security.coin);
        Assert.Equal(-1f, MenuManager.ins.airportTimerValue);
    }

    [Fact]
    public void WithoutItsPolesTheTollSaysSoOnceAndStillCounts()
    {
        using var map = Toll(poles: false);
        map.Load();
        Security.coin = 50;
        var toll = map.ticketCover;
        toll.Entring();
        map.host.RunSeconds(10.5f);
        toll.Exiting();
        Assert.Equal(30, Security.coin);
        // Both poles are missing, yet only one warning is expected.
        Assert.Equal(1, map.game.WarningCount("toll: a barrier pole is missing"));
    }
}
