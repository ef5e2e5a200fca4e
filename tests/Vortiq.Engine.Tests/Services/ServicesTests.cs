/*
 * Exercises the device queries, the simulated ad network and the local game service through their
 * public members, each test opening a HeadlessHost first for its data folder and captured log. The
 * ad tests go through a Rig: the test moves a clock by hand, the ads raise their notifications on
 * another thread, and a blocking queue brings them back to be checked in order. The game service
 * tests play a later launch by building a second LocalGameService on the same folder, so what it
 * answers must have outlived the first one. The host's log is a shared list and is locked while it
 * is searched.
 */
using System.Collections.Concurrent;

namespace Vortiq.Engine.Tests.Services;

public class DeviceServicesTests
{
    /// <summary>
    /// Checks the answers before SetInstalledApps first, because the state is static and the setter
    /// changes it for the rest of the test. Until then a reminder an hour ahead gets id 0.
    /// </summary>
    [Fact]
    public void NothingIsInstalledUntilTheSettingNamesIt()
    {
        using var host = new HeadlessHost();
        Assert.False(DeviceServices.IsAppInstalled("com.other.game"));
        Assert.Equal("", DeviceServices.advertisingId);
        Assert.Equal(0, DeviceServices.ScheduleReminder("Gift", "Your gift is ready", DateTime.UtcNow.AddHours(1)));

        // Spaces around an id and the empty entries after the last comma must not matter: both ids
        // are found, while an empty or null id answers false instead of throwing.
        DeviceServices.SetInstalledApps(" com.other.game , com.third ,,");
        Assert.True(DeviceServices.IsAppInstalled("com.other.game"));
        Assert.True(DeviceServices.IsAppInstalled("com.third"));
        Assert.False(DeviceServices.IsAppInstalled(""));
        Assert.False(DeviceServices.IsAppInstalled(null));
    }
}

public class SimulatedAdsTests
{
    /// <summary>A clock the test moves, and a record of each notification with the thread it came on.</summary>
    sealed class Rig : IDisposable
    {
        /// <summary>
        /// Seconds on the ads' clock, starting at 0. The test writes it while the ads may read it
        /// from their own thread, hence the Volatile access on both sides.
        /// </summary>
        double now;
        public readonly SimulatedAds ads;
        /// <summary>
        /// Handlers add from the network's thread while the test waits in Next. The thread id is
        /// taken inside the handler, the one place where the raising thread is the current one.
        /// </summary>
        public readonly BlockingCollection<(string what, int thread)> heard = new();
        public Rig()
        {
            // Whole seconds keep the sums easy: a load is done 1 s after it is asked for, an
            // interstitial can be closed after 2 s and a rewarded video pays 50 after 3 s.
            ads = new SimulatedAds(() => Volatile.Read(ref now)) { loadDelay = 1f, interstitialSeconds = 2f, rewardedSeconds = 3f, rewardAmount = 50 };
            ads.Loaded += f => heard.Add(($"loaded {f}", Environment.CurrentManagedThreadId));
            ads.FailedToLoad += (f, why) => heard.Add(($"failed {f} {why}", Environment.CurrentManagedThreadId));
            ads.Opened += f => heard.Add(($"opened {f}", Environment.CurrentManagedThreadId));
            ads.Closed += f => heard.Add(($"closed {f}", Environment.CurrentManagedThreadId));
            ads.Rewarded += (t, n) => heard.Add(($"rewarded {t} {n}", Environment.CurrentManagedThreadId));
        }
        /// <summary>
        /// The read and the write are two steps, which is enough because only the test's thread
        /// moves the clock.
        /// </summary>
        public void Advance(double s) => Volatile.Write(ref now, Volatile.Read(ref now) + s);
        /// <summary>
        /// Takes the oldest notification, waiting up to 10 real seconds, not seconds of the rig's
        /// clock. It also fails if the notification was raised on the test's own thread, so each
        /// call checks the threading rule as well as the text.
        /// </summary>
        public string Next()
        {
            Assert.True(heard.TryTake(out var e, TimeSpan.FromSeconds(10)), "no notification came");
            Assert.NotEqual(Environment.CurrentManagedThreadId, e.thread);
            return e.what;
        }
        /// <summary>
        /// Tests declare the rig after the host, and using disposes in reverse order, so the ads
        /// end while the host is still there.
        /// </summary>
        public void Dispose() => ads.Dispose();
    }

    [Fact]
    public void ARewardedVideoLoadsShowsCountsDownAndPaysOnTheNetworksThread()
    {
        using var host = new HeadlessHost();
        using var rig = new Rig();
        var ads = rig.ads;
        ads.Load(AdFormat.Rewarded);
        // The clock still stands at 0, so the load cannot finish between these lines and the
        // Loading state is certain.
        Assert.Equal(AdState.Loading, ads.State(AdFormat.Rewarded));
        Assert.False(ads.Show(AdFormat.Rewarded));

        rig.Advance(1.0);
        Assert.Equal("loaded Rewarded", rig.Next());
        Assert.True(ads.IsReady(AdFormat.Rewarded));

        Assert.True(ads.Show(AdFormat.Rewarded));
        Assert.False(ads.Show(AdFormat.Interstitial)); // one full-screen ad at a time
        Assert.Equal("opened Rewarded", rig.Next());
        var card = ads.visible!.Value;
        Assert.Equal(AdFormat.Rewarded, card.format);
        // The last argument is a precision in decimal places, not a time.
        Assert.Equal(3f, card.secondsLeft, 3);
        Assert.False(card.canClose);
        Assert.False(ads.Close()); // the close button isn't there yet

        // The video opened at 1.0, so at 2.5 half of its 3 s are left, and at 4.0 the countdown
        // ends. The reward comes at that moment, before the player closes the card, and only then
        // does Close succeed.
        rig.Advance(1.5);
        Assert.Equal(1.5f, ads.visible!.Value.secondsLeft, 3);
        rig.Advance(1.5);
        Assert.Equal("rewarded coins 50", rig.Next());
        Assert.True(ads.visible!.Value.canClose);
        Assert.True(ads.Close());
        Assert.Equal("closed Rewarded", rig.Next());
        Assert.Null(ads.visible);
        // Showing uses up the load, so the format goes back to NotLoaded and needs a new Load
        // before the next Show.
        Assert.Equal(AdState.NotLoaded, ads.State(AdFormat.Rewarded));
        Assert.Empty(rig.heard);
    }

    [Fact]
    public void ARewardedVideoSkippedBeforeItsEndClosesWithoutPayingAndAnInterstitialCannotBeSkipped()
    {
        using var host = new HeadlessHost();
        using var rig = new Rig();
        rig.ads.Load(AdFormat.Rewarded);
        rig.ads.Load(AdFormat.Interstitial);
        rig.Advance(1.0);
        // Both loads fall due at the same clock time and their order is not promised, so both are
        // taken before either is looked for.
        var loaded = new[] { rig.Next(), rig.Next() };
        Assert.Contains("loaded Rewarded", loaded);
        Assert.True(rig.ads.Show(AdFormat.Interstitial));
        Assert.Equal("opened Interstitial", rig.Next());
        Assert.False(rig.ads.Skip());
        // One second more than the interstitial needs: an overdue ad stays up until Close is
        // called.
        rig.Advance(3);
        Assert.True(rig.ads.Close());
        Assert.Equal("closed Interstitial", rig.Next());

        // The rewarded video loaded earlier is still ready after another format was shown and
        // closed, as each format keeps its own state.
        Assert.True(rig.ads.Show(AdFormat.Rewarded));
        Assert.Equal("opened Rewarded", rig.Next());
        // 2 of the 3 seconds have run, so the reward is not yet earned and Skip must close without
        // it. A second Skip finds nothing on screen and answers false.
        rig.Advance(2.0);
        Assert.True(rig.ads.Skip());
        Assert.Equal("closed Rewarded", rig.Next());
        Assert.False(rig.ads.Skip());
        // Moves the clock well past the moment the video would have paid, then gives the network's
        // thread 50 ms of real time to raise a late reward. Without the pause the empty queue
        // would prove little.
        rig.Advance(5.0);
        Thread.Sleep(50);
        Assert.Empty(rig.heard);
        Assert.Equal(AdState.NotLoaded, rig.ads.State(AdFormat.Rewarded));
    }

    [Fact]
    public void AnInterstitialPaysNothingAndMustBeLoadedAgain()
    {
        using var host = new HeadlessHost();
        using var rig = new Rig();
        rig.ads.Load(AdFormat.Interstitial);
        rig.Advance(1);
        Assert.Equal("loaded Interstitial", rig.Next());
        Assert.True(rig.ads.Show(AdFormat.Interstitial));
        Assert.Equal("opened Interstitial", rig.Next());
        rig.Advance(2);
        Assert.True(rig.ads.Close());
        Assert.Equal("closed Interstitial", rig.Next());
        // The one load was spent by the first Show, so this is refused until Load is called again.
        Assert.False(rig.ads.Show(AdFormat.Interstitial));
        Assert.Empty(rig.heard);
    }

    /// <summary>
    /// Each row breaks one condition and leaves the other good, so the reason text shows which
    /// check refused the load.
    /// </summary>
    [Theory]
    [InlineData(false, NetworkReachability.ReachableViaLocalAreaNetwork, "no fill")]
    [InlineData(true, NetworkReachability.NotReachable, "no network")]
    public void ALoadThatCannotFillFails(bool fill, NetworkReachability net, string why)
    {
        using var host = new HeadlessHost();
        using var rig = new Rig();
        rig.ads.fill = fill;
        // Reachability is static and outlives the rig, so the finally block sets it back;
        // otherwise loads in later tests would fail too.
        Application.internetReachability = net;
        try
        {
            // The clock is never advanced here: the failure arrives without waiting for loadDelay.
            rig.ads.Load(AdFormat.Interstitial);
            Assert.Equal($"failed Interstitial {why}", rig.Next());
            Assert.Equal(AdState.NotLoaded, rig.ads.State(AdFormat.Interstitial));
        }
        finally { Application.internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork; }
    }

    [Fact]
    public void TheBannerShowsOnceLoadedUntilHidden()
    {
        using var host = new HeadlessHost();
        using var rig = new Rig();
        // With nothing loaded, ShowBanner starts the load itself and the wish to show is
        // remembered, so the banner appears once loaded without a second call. HideBanner drops
        // the wish but keeps the load.
        rig.ads.ShowBanner();
        Assert.False(rig.ads.bannerVisible);
        rig.Advance(1);
        Assert.Equal("loaded Banner", rig.Next());
        Assert.True(rig.ads.bannerVisible);
        rig.ads.HideBanner();
        Assert.False(rig.ads.bannerVisible);
        rig.ads.ShowBanner();
        Assert.True(rig.ads.bannerVisible); // still loaded: no second load
        Assert.Empty(rig.heard);
    }

    [Fact]
    public void AHandlerThatThrowsIsLoggedAndTheNetworkGoesOn()
    {
        using var host = new HeadlessHost(allowExceptions: true);
        using var rig = new Rig();
        // Added after the rig's own handler, which therefore records each load before this one
        // throws. Two loads are asked for so that the second notification shows the first
        // exception did not stop the network.
        rig.ads.Loaded += _ => throw new InvalidOperationException("game bug");
        rig.ads.Load(AdFormat.Interstitial);
        rig.ads.Load(AdFormat.Rewarded);
        rig.Advance(1);
        rig.Next();
        rig.Next();
        Assert.True(rig.ads.IsReady(AdFormat.Interstitial) && rig.ads.IsReady(AdFormat.Rewarded));
        lock (host.log) Assert.Contains(host.log, l => l.Contains("game bug"));
    }
}

public class LocalGameServiceTests
{
    [Fact]
    public void NothingIsRecordedBeforeSignIn()
    {
        using var host = new HeadlessHost();
        var gs = new LocalGameService(host.dataDir);
        Assert.False(gs.UnlockAchievement("first_ride"));
        Assert.False(gs.ReportScore(10, "city"));
        Assert.False(gs.SaveGame("slot", new byte[] { 1 }));
        Assert.Equal("", gs.userName);
        // One line for each of the three refused calls; reading userName adds none.
        lock (host.log) Assert.Equal(3, host.log.FindAll(l => l.Contains("not signed in")).Count);

        gs.allowSignIn = false;
        // Nullable so that a callback that never ran is caught: Assert.False fails on null. The
        // check follows at once, so SignIn must call back before it returns.
        bool? result = null;
        gs.SignIn(ok => result = ok);
        Assert.False(result);
        Assert.False(gs.isSignedIn);
    }

    [Fact]
    public void AchievementsAndLeaderboardsAreKeptOnDiskAcrossLaunches()
    {
        using var host = new HeadlessHost();
        var gs = new LocalGameService(host.dataDir) { playerName = "Deniz" };
        gs.SignIn();
        Assert.Equal("Deniz", gs.userName);
        gs.ReportProgress("deliveries", 40);
        gs.ReportProgress("deliveries", 20); // progress never falls
        gs.UnlockAchievement("first_ride");
        // Twelve scores from 10 to 120 overfill the board. The best ten stay, highest first, so 10
        // and 20 drop out and the last entry is 30.
        for (int i = 1; i <= 12; i++) gs.ReportScore(i * 10, "city");
        gs.ReportScore(5, "farm");

        var again = new LocalGameService(host.dataDir) { playerName = "Deniz" };
        again.SignIn();
        var list = again.GetAchievements();
        Assert.Equal(new[] { "deliveries", "first_ride" }, list.Select(a => a.id));
        Assert.Equal(40, list[0].percent);
        Assert.False(list[0].unlocked);
        Assert.True(list[1].unlocked);
        Assert.NotNull(list[1].unlockedAt);

        var city = again.GetScores("city");
        Assert.Equal(LocalGameService.LeaderboardSize, city.Count);
        Assert.Equal(120, city[0].score);
        Assert.Equal(30, city[^1].score);
        // Single also proves that the city scores did not spill into another board; a board never
        // reported to gives an empty list, not null.
        Assert.Equal(5, Assert.Single(again.GetScores("farm")).score);
        Assert.Empty(again.GetScores("unknown"));
    }

    [Theory]
    [InlineData("flip")]
    [InlineData("truncate")]
    [InlineData("header")]
    public void ADamagedSavedGameIsRefusedAndTheOthersStillLoad(string damage)
    {
        using var host = new HeadlessHost();
        var gs = new LocalGameService(host.dataDir);
        gs.SignIn();
        byte[] data = System.Text.Encoding.Unicode.GetBytes("{\"playerCoin\":500}");
        gs.SaveGame("File-1-1000", data);
        gs.SaveGame("File-2-2000", data);
        // A save's file name is the lower-case hex of the name's UTF-8 bytes. It is rebuilt by
        // hand here, so a change of that scheme must be made here too.
        string file = Path.Combine(host.dataDir, "gameservice", "saves", Convert.ToHexStringLower("File-1-1000"u8) + ".sav");
        byte[] bytes = File.ReadAllBytes(file);
        // Three kinds of damage: one bit changed with the length intact, the last four bytes lost,
        // and a file holding only the game's data.
        File.WriteAllBytes(file, damage switch
        {
            "flip" => bytes.Select((b, i) => i == bytes.Length - 3 ? (byte)(b ^ 0x20) : b).ToArray(),
            "truncate" => bytes[..^4],
            _ => data, // the bare data, without the checksum
        });

        Assert.Null(gs.LoadGame("File-1-1000"));
        Assert.Equal(data, gs.LoadGame("File-2-2000"));
        lock (host.log) Assert.Single(host.log, l => l.Contains("is damaged; refused"));
    }

    /// <summary>
    /// Control characters and invisible format characters go, the ends are trimmed, and a name with
    /// nothing left becomes Player. The limit counts UTF-16 units: in the last row 23 letters and a
    /// two-unit emoji make 25, and cutting at 24 would split the pair, so the whole emoji is
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData("Deniz", "Deniz")]
    [InlineData("  Ada\u0000\u0007 Lovelace\r\n", "Ada Lovelace")]
    [InlineData("\u202eevil\u200b", "evil")]
    [InlineData("\u0001\u0002", "Player")]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123", "abcdefghijklmnopqrstuvwx")]
    [InlineData("abcdefghijklmnopqrstuvw🚕🚕", "abcdefghijklmnopqrstuvw")]
    public void ThePlayersNameIsKeptWithoutControlCharactersAndAtMost24Long(string given, string kept)
    {
        using var host = new HeadlessHost();
        var gs = new LocalGameService(host.dataDir) { playerName = given };
        gs.SignIn();
        gs.ReportScore(3, "city");
        Assert.Equal(kept, gs.userName);
        Assert.Equal(kept, Assert.Single(gs.GetScores("city")).player);
        // Three more control characters in front must change nothing, so they have to be removed
        // before the length is cut. Cutting first would leave the 30-character row with 21 letters
        // instead of 24.
        Assert.Equal(kept, LocalGameService.SanitizeName(new string('\u0007', 3) + given));
    }

    [Fact]
    public void TheNameIsSettledAtTheFirstSignInAndKeptByLaterLaunches()
    {
        using var host = new HeadlessHost();
        var first = new LocalGameService(host.dataDir);
        // Before a name is chosen, the default is the system's user name, cleaned in the same way.
        Assert.Equal(LocalGameService.SanitizeName(Environment.UserName), first.playerName);
        first.playerName = "Zeynep";
        first.SignIn();
        // No name is given this time, so Zeynep can only come from what the first sign-in stored.
        var later = new LocalGameService(host.dataDir);
        later.SignIn();
        Assert.Equal("Zeynep", later.userName);
        // The limit is applied when the property is set; no sign-in is needed.
        var huge = new LocalGameService(host.dataDir) { playerName = new string('n', 10_000) };
        Assert.Equal(LocalGameService.MaxNameLength, huge.playerName.Length);
    }

    /// <summary>
    /// Names with separators, parent folders, a null character or non-ASCII text must neither fail
    /// nor lead out of the saves folder, and must come back unchanged in the listing.
    /// </summary>
    [Theory]
    [InlineData("File-638412345-17")]
    [InlineData("../../prefs.json")]
    [InlineData("/etc/passwd")]
    [InlineData("a/b\\c:d*e?")]
    [InlineData("nul\0byte")]
    [InlineData("çok güzel 🚕")]
    public void SavedGamesRoundTripUnderAnyNameAndStayInTheirFolder(string name)
    {
        using var host = new HeadlessHost();
        var gs = new LocalGameService(host.dataDir);
        gs.SignIn();
        byte[] data = System.Text.Encoding.Unicode.GetBytes("{\"coins\":5}");
        Assert.True(gs.SaveGame(name, data, "5 coins"));
        Assert.Equal(data, gs.LoadGame(name));

        string saves = Path.Combine(host.dataDir, "gameservice", "saves");
        foreach (var f in Directory.GetFiles(host.dataDir, "*", SearchOption.AllDirectories))
            Assert.True(f.StartsWith(saves) || !f.Contains(".sav"), f);
        // One save makes two files, the .sav with the data and a .meta beside it.
        Assert.Equal(2, Directory.GetFiles(saves).Length);
        var info = Assert.Single(gs.ListSavedGames());
        // The size is that of the caller's data, here 11 characters at 2 bytes, 22 in all, without
        // what the service adds to the file.
        Assert.Equal((name, "5 coins", (long)data.Length), (info.name, info.description, info.size));

        Assert.True(gs.DeleteGame(name));
        Assert.Null(gs.LoadGame(name));
        Assert.Empty(gs.ListSavedGames());
    }

    [Fact]
    public void SavedGamesListNewestFirstAndOverwrite()
    {
        using var host = new HeadlessHost();
        var gs = new LocalGameService(host.dataDir);
        gs.SignIn();
        gs.SaveGame("old", new byte[] { 1 });
        gs.SaveGame("new", new byte[] { 2 });
        string saves = Path.Combine(host.dataDir, "gameservice", "saves");
        // Two saves in a row may get nearly the same time, so the write times are set by hand, a
        // year apart. The listing is ordered by them, whatever the order of saving.
        foreach (var f in Directory.GetFiles(saves, "*.sav"))
            File.SetLastWriteTimeUtc(f, f.Contains(Convert.ToHexStringLower("old"u8)) ? new DateTime(2020, 1, 1) : new DateTime(2021, 1, 1));
        Assert.Equal(new[] { "new", "old" }, gs.ListSavedGames().Select(s => s.name));
        gs.SaveGame("old", new byte[] { 9, 9 });
        Assert.Equal(new byte[] { 9, 9 }, gs.LoadGame("old"));
        // Saving under a used name replaces that game, so the count stays at two.
        Assert.Equal(2, gs.ListSavedGames().Count);
    }

    [Fact]
    public void ScreensOpenOnlyWhenSignedIn()
    {
        using var host = new HeadlessHost();
        var gs = new LocalGameService(host.dataDir);
        gs.ShowAchievementsUI();
        Assert.Equal(GameServiceScreen.None, gs.screen);
        gs.SignIn();
        gs.ShowLeaderboardUI("city");
        Assert.Equal((GameServiceScreen.Leaderboards, "city"), (gs.screen, gs.screenBoard));
        gs.CloseScreen();
        Assert.Equal(GameServiceScreen.None, gs.screen);
    }
}
