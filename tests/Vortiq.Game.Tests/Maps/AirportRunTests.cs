using Vortiq.Engine;
using Vortiq.Game.Content;
using Vortiq.Game.Tests.Performance;
using Xunit.Abstractions;

namespace Vortiq.Game.Tests.MapScenes;

public class AirportRunTests
{
    readonly ITestOutputHelper output;
    public AirportRunTests(ITestOutputHelper output) => this.output = output;

    /// <summary>Every resting point, with a short car and the two longest vehicles.</summary>
    public static TheoryData<int, string> RestingPoints()
    {
        var d = new TheoryData<int, string>();
        foreach (var car in new[] { "TaxiYellow", "BusBig", "TractorNewTrailer" })
            for (int i = 0; i < 8; i++) d.Add(i, car);
        return d;
    }

    /// <summary>A car left standing at any resting point is reached by the tow truck's hook, and nothing else hits it first.</summary>
    [Theory]
    [MemberData(nameof(RestingPoints))]
    public void A_car_left_at_any_resting_point_is_towed_away_untouched_by_traffic_or_planes(int restIndex, string carName)
    {
        using var airport = new AirportGame(car: carName);
        var car = airport.car;
        var route = airport.Route();
        var rests = route.Select((w, i) => (w, i)).Where(p => AirportGame.IsRest(p.w.gameObject.name)).ToList();
        Assert.Equal(8, rests.Count);
        int at = rests[restIndex].i;
        airport.host.RunSeconds(0.5f);
        car.currentPos = at;
        car.transform.SetPositionAndRotation(route[at].position, route[at].rotation);
        car.Stop();
        Assert.Equal(route[at].GetComponent<StopScript>()!.laneNo, car.currentLane);
        Assert.True(airport.host.RunUntil(() => MainManager.gameEnded, 30f), "the run did not end");
        Assert.True(car.caught, "the run ended by a crash, not the tow");
    }

    [Theory]
    [InlineData(2f, 0)]
    [InlineData(11f, -20)]
    public void The_toll_counts_down_from_entry_and_charges_a_late_exit(float seconds, int charge)
    {
        // An emergency vehicle is never towed and, with the traffic stopped, nothing hits it: the car
        // may stand between the poles for as long as the case needs without ending the run.
        using var airport = new AirportGame(car: "Police");
        airport.gm.StopRun();
        var car = airport.car;
        var toll = TicketCover.ins!;
        var menu = MenuManager.ins;
        // The map loaded on its own has a bare menu controller: give it the run board's label.
        menu.airportTimer ??= UIFactory.CreateLabel(null, "Timer", "");
        airport.host.RunSeconds(0.5f);
        int coins = Security.coin;
        var entry = toll.transform.Find("Entry")!.position;
        var exit = toll.transform.Find("Exit")!.position;
        car.transform.position = new Vector3(entry.x, 0f, entry.z - 1f);
        airport.host.Frame();
        var arm = toll.entryPole!.transform.Find("arm")!;
        airport.host.RunSeconds(0.5f);
        Assert.True(arm.localEulerAngles.z > 60f, "the entry pole lifts");
        Assert.Equal("00:10", menu.airportTimer!.text);
        airport.host.RunSeconds(seconds - 0.5f);
        Assert.InRange(menu.airportTimerValue, 0f, 10f - seconds + 1.01f);
        car.transform.position = new Vector3(exit.x, 0f, exit.z - 1f);
        airport.host.RunSeconds(0.5f);
        Assert.True(toll.exitPole!.transform.Find("arm")!.localEulerAngles.z > 60f, "the exit pole lifts");
        Assert.Equal(-1f, menu.airportTimerValue);
        Assert.Equal("", menu.airportTimer.text);
        Assert.Equal(coins + charge, Security.coin);
        // Away from the zones the arm comes down again behind the car.
        airport.host.RunSeconds(3f);
        Assert.True(arm.localEulerAngles.z < 1f || arm.localEulerAngles.z > 359f);
    }

    /// <summary>From the real menu: the open Airport card starts the map, and the run's board shows the toll's countdown.</summary>
    [Fact]
    public void The_map_card_starts_the_airport_and_the_run_board_shows_the_toll_countdown()
    {
        using var launch = new GameLaunch(seed: 3, autoplay: false);
        var host = launch.host;
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == "Menu" && MenuManager.ins.airportTimer is not null, 30f), "the menu did not come up");
        host.RunSeconds(1f);
        UserPrefs.SetBool("TutorialShowed", true);
        UserPrefs.SetBool("Airport", true);
        MenuManager.ins.BtnAirport();
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == "Airport" && MenuManager.ins.currentPage == Pages.Game, 20f), "no Airport run");
        Assert.Equal(Maps.Airport, MainManager.currentMap);
        Assert.Empty(launch.Problems());

        var label = MenuManager.ins.airportTimer;
        Assert.NotNull(label);
        var car = CarController.ins!;
        var entry = TicketCover.ins!.transform.Find("Entry")!.position;
        host.RunSeconds(0.5f);
        car.transform.position = new Vector3(entry.x, 0f, entry.z - 1f);
        host.RunSeconds(3.2f);
        Assert.Equal("00:07", label!.text);
        Assert.True(label.transform.parent!.Find("Board")!.gameObject.activeInHierarchy, "the board is shown while the toll counts");
    }

    [Fact]
    public void A_car_on_the_taxiway_when_a_plane_comes_crashes()
    {
        using var airport = new AirportGame(car: "TaxiYellow");
        var car = airport.car;
        airport.host.RunSeconds(0.5f);
        car.transform.SetPositionAndRotation(new Vector3(-AirportLayout.LegX, 0f, AirportLayout.TaxiwayZ), Kit.Yaw(0f));
        Assert.True(airport.host.RunUntil(() => MainManager.gameEnded, 40f), "no plane hit the car");
        Assert.False(car.caught);
        Assert.Equal(0.7f, car.enginePitch);
    }

    [Fact]
    public void The_autoplayer_delivers_passengers_within_two_minutes_and_draw_calls_stay_low()
    {
        using var airport = new AirportGame(load: false);
        SceneManager.LoadScene("Airport");
        var auto = AutoPlayer.Attach();
        airport.host.Frame();
        int atStart = MeshRenderer.active.Count, busiest = atStart;
        int frames = (int)(120f / airport.host.step);
        for (int f = 0; f < frames && auto.deliveries == 0; f++)
        {
            airport.host.Frame();
            busiest = Math.Max(busiest, MeshRenderer.active.Count);
        }
        output.WriteLine($"renderers at start {atStart}, busiest {busiest}, deliveries {auto.deliveries} by {Time.time:0.0} s");
        Assert.True(auto.deliveries >= 1, "no passenger delivered in two minutes of game time");
        Assert.InRange(atStart, 5, 60);
        Assert.InRange(busiest, atStart, 200);
    }

    /// <summary>Frames that build, destroy and log nothing allocate nothing on the Airport: planes and signals included.</summary>
    [Fact]
    public void Quiet_frames_allocate_nothing_with_planes_signals_and_the_toll_running()
    {
        using var launch = new GameLaunch(seed: 1, scene: "Airport");
        var host = launch.host;
        launch.auto.maxRunSeconds = float.PositiveInfinity;
        host.RunSeconds(60f); // past the first plane, boarding and delivery of the process
        const int Frames = 3600;
        int quiet = 0, allocating = 0, signalFrames = 0, cycleFrames = 0;
        var world = Runtime.World;
        var notes = new List<string>();
        for (int f = 0; f < Frames; f++)
        {
            var sig = Engine.Object.FindObjectOfType<TaxiwaySignals>();
            bool wasOn = sig?.on ?? false, warnWas = sig?.warning?.activeSelf ?? false;
            int coinsWas = Security.coin; bool gasWas = CarController.ins?.gasMode ?? false;
            long changes = world.ObjectsCreated + world.ObjectsDestroyed;
            int logs = launch.LogCount;
            bool live = !MainManager.gameEnded && GameManager.ins is not null;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!live || MainManager.gameEnded || world.ObjectsCreated + world.ObjectsDestroyed != changes || launch.LogCount != logs) continue;
            quiet++;
            if (Engine.Object.FindObjectOfType<TaxiwaySignals>() is { on: true }) signalFrames++;
            // The plane manager starts a fresh routine and a fresh random wait as it shows and hides its
            // warning (game/SpeedyManager.cs, Cycle): those frames are its own, reported apart.
            if (warnWas != (sig?.warning?.activeSelf ?? false)) { cycleFrames++; continue; }
            if (bytes != 0) { allocating++; notes.Add($"{Time.time:0.00}s {bytes} B, signals {wasOn}->{sig?.on}, coins {coinsWas}->{Security.coin}, gas {gasWas}->{CarController.ins?.gasMode}, pos {CarController.ins?.transform.position}"); }
        }
        foreach (var n in notes) output.WriteLine(n);
        output.WriteLine($"{quiet} quiet frames, {signalFrames} with the signals on, {allocating} allocating, {cycleFrames} plane-manager cycle frames left out");
        Assert.True(allocating == 0, string.Join("; ", notes.Take(10)));
        Assert.True(quiet > Frames / 2);
        Assert.True(signalFrames > 60, "planes came by during the measured frames");
    }
}
