/*
 * Drives sign-in, leaderboards, achievements, quests and saved games through the menu and the
 * static PlayCenter and PGS calls, then reads the outcome back from a local game service. All
 * tests but the last two start with a PlayFixture, which builds the menu, puts its own
 * LocalGameService in PlatformServices and notes the events raised. It must exist before a test
 * makes a service call, because those calls go through static state. The test then signs in,
 * reports something, and checks the service, a screen or the noted events. The last two tests
 * check identifiers and avatars without a menu.
 */
using System.Text;
using PellmarkTools;
using Vortiq.Engine;
using Vortiq.Game.Tests.Menu;

namespace Vortiq.Game.Tests.PlayServices;

public class PlayServicesTests
{
    /// <summary>Now, moved by the test: local time three hours east of UTC, whatever the machine's zone.</summary>
    sealed class Clock
    {
        /// <summary>
        /// One minute before local midnight, which is 20:59 UTC. Two minutes later the local date
        /// has changed while the UTC date has not, so a split by UTC days would show up in the
        /// leaderboard test.
        /// </summary>
        public DateTimeOffset now = new(2026, 6, 1, 23, 59, 0, TimeSpan.FromHours(3));
    }

    /// <summary>The menu with a local game service of its own: its clock, and whether it lets the player in.</summary>
    sealed class PlayFixture : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor's body, so the menu and its data folder
        /// are there when the service is built on them.
        /// </summary>
        public readonly MenuFixture f = new();
        public readonly Clock clock = new();
        public readonly LocalGameService service;
        /// <summary>
        /// Events in the order they were raised; tests compare the whole list, so an extra or
        /// repeated event fails too.
        /// </summary>
        public readonly List<string> heard = new();

        public PlayFixture(bool allowSignIn = true)
        {
            // The lambda reads clock.now at each call, so a test can move the time under a service
            // that is already running. allowSignIn can likewise be changed later, as the refused
            // sign-in test does.
            service = new LocalGameService(f.host.dataDir, () => clock.now) { allowSignIn = allowSignIn, playerName = "Ada Yılmaz" };
            PlatformServices.gameService = service;
            PGS.OnAuthenticationSucceededEvent += _ => heard.Add("succeeded");
            PGS.OnAuthenticationFailedEvent += _ => heard.Add("failed");
            PGS.OnUserSignedOutEvent += () => heard.Add("signed out");
            PGS.OnQuestClaimedRewardsForQuestMilestoneEvent += m => heard.Add("claimed " + m.questId);
        }

        /// <summary>
        /// The true argument includes inactive objects, so a screen is found while it is still
        /// closed.
        /// </summary>
        public T Screen<T>() where T : PlayScreen => f.menu.GetComponentInChildren<T>(true)!;

        public void Dispose() => f.Dispose();
    }

    /// <summary>
    /// The three buttons, each with a player who accepts the sign-in and with one who refuses it.
    /// </summary>
    public static TheoryData<string, bool> ScreenButtons => new()
    {
        { "achievements", true }, { "leaderboard", true }, { "missions", true },
        { "achievements", false }, { "leaderboard", false }, { "missions", false },
    };

    [Theory]
    [MemberData(nameof(ScreenButtons))]
    public void AScreenButtonWhileSignedOutStartsASignInAndShowsNoScreen(string button, bool playerAccepts)
    {
        using var p = new PlayFixture(playerAccepts);
        // Kept as a delegate because the same button is pressed again after the sign-in. The last
        // arm takes any other name, so a misspelt row would press the missions button.
        Action press = button switch
        {
            "achievements" => p.f.menu.BtnAchievements,
            "leaderboard" => p.f.menu.BtnLeaderBoard,
            _ => p.f.menu.BtnGPGMissions,
        };
        press();
        // Half a second of frames gives a screen that opens late the time to appear before the
        // checks that none did.
        p.f.host.RunSeconds(0.5f);

        Assert.Equal(new[] { playerAccepts ? "succeeded" : "failed" }, p.heard);
        Assert.Equal(playerAccepts, PlayCenter.IsSignedIn());
        Assert.Equal(GameServiceScreen.None, p.service.screen);
        foreach (var slot in new[] { MenuPopup.PlayAchievements, MenuPopup.PlayLeaderboards, MenuPopup.PlaySavedGames })
            Assert.False(MenuPopups.IsOpen(slot));
        Assert.False(p.Screen<AchievementsScreen>().gui!.activeSelf);
        Assert.False(p.Screen<LeaderboardsScreen>().gui!.activeSelf);

        // Once signed in, the same button opens its screen.
        if (!playerAccepts) return;
        press();
        // Missions shares the achievements screen, where quests are a tab, so only the leaderboard
        // button expects a different screen and popup.
        Assert.Equal(button == "leaderboard" ? GameServiceScreen.Leaderboards : GameServiceScreen.Achievements, p.service.screen);
        Assert.True(MenuPopups.IsOpen(button == "leaderboard" ? MenuPopup.PlayLeaderboards : MenuPopup.PlayAchievements));
    }

    /// <summary>
    /// A board's id, another constant, an empty id and plain nonsense: none of them may change what
    /// is shown.
    /// </summary>
    [Theory]
    [InlineData(Leaderboards.FarmScores)]
    [InlineData(GPGSIds.leaderboard_city)]
    [InlineData("")]
    [InlineData("'; DROP TABLE runs; --")]
    public void ShowLeaderboardWithAnyIdOpensTheSameScreenAsShowLeaderboards(string id)
    {
        using var p = new PlayFixture();
        // Military matches neither the farm nor the city id in the rows, so a screen that followed
        // the id would show another map than the expected one.
        MainManager.currentMap = Maps.Military;
        PlayProbe.SignIn();
        var screen = p.Screen<LeaderboardsScreen>();

        PlayCenter.ShowLeaderboards();
        // Taken before the screen closes, as a tuple of values that the second opening is compared
        // with.
        var expected = (p.service.screen, p.service.screenBoard, screen.popupState, screen.shownMap, screen.span);
        screen.Close();
        // Lets the closing finish, so the second call starts from a closed screen and not from the
        // one still open.
        p.f.host.RunSeconds(0.5f);
        PlayCenter.ShowLeaderboard(id);

        // The first opening is checked against fixed values as well; otherwise two openings that
        // were wrong in the same way would pass. A null board means that no single board was asked
        // for.
        Assert.Equal((GameServiceScreen.Leaderboards, (string?)null, true, Maps.Military, LeaderboardSpan.AllTime), expected);
        Assert.Equal(expected, (p.service.screen, p.service.screenBoard, screen.popupState, screen.shownMap, screen.span));
    }

    [Fact]
    public void ARefusedSignInRaisesTheFailedEventAndTheNextAcceptedOneTheSucceededEvent()
    {
        using var p = new PlayFixture(allowSignIn: false);
        PlayCenter.Authenticate();
        Assert.Equal(new[] { "failed" }, p.heard);
        Assert.False(PlayCenter.IsSignedIn());
        // Until a sign-in succeeds, the local player carries the name of an empty PlayerInfo.
        Assert.Equal(new PlayerInfo().name, PGS.Instance!.GetLocalPlayerInfo().name);

        // The same service now accepts, so the second attempt shows that an earlier refusal does
        // not block a later sign-in.
        p.service.allowSignIn = true;
        PlayCenter.Authenticate();
        Assert.Equal(new[] { "failed", "succeeded" }, p.heard);
        var info = PGS.Instance.GetLocalPlayerInfo();
        // The local service forms the player id from "local:" and the name, and has no avatar
        // address to give.
        Assert.Equal(("Ada Yılmaz", "local:Ada Yılmaz", ""), (info.name, info.playerId, info.avatarUrl));

        // Opened before signing out, so that there is a screen for the sign-out to close.
        PlayCenter.ShowAchievements();
        PlayCenter.SignOut();
        p.f.host.Frame();
        Assert.Equal(new[] { "failed", "succeeded", "signed out" }, p.heard);
        Assert.False(MenuPopups.IsOpen(MenuPopup.PlayAchievements)); // the service's screen went with the player
        Assert.Equal("", PGS.Instance.GetLocalPlayerInfo().name);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void APlayerWhoSignedInBeforeIsSignedInAgainAtLaunch(bool declined, bool signedIn)
    {
        using var p = new PlayFixture();
        // Set before the frame runs, because this flag decides whether the launch signs the player
        // in by itself. No Authenticate call is made here: the "succeeded" event can only come
        // from the launch.
        MainManager.rejectedSignIn = declined;
        Assert.NotNull(PGS.Instance);
        p.f.host.Frame();
        Assert.Equal(signedIn, PlayCenter.IsSignedIn());
        Assert.Equal(signedIn ? new[] { "succeeded" } : Array.Empty<string>(), p.heard);
    }

    [Fact]
    public void ReportsWhileSignedOutAreDroppedQuietlyAndKeptOnceSignedIn()
    {
        using var p = new PlayFixture();
        // Lines logged while the menu was being built are skipped; only those added from here on
        // are checked.
        int before = p.f.host.log.Count;
        StatsManager.SetScore(Maps.City, 50);
        PlayCenter.UnlockAchievement(Achievements.Police);
        PlayCenter.IncrementEvent(Events.NitroCollected, 3);
        // The second signed-out score tests the log: two dropped scores must leave a single
        // "skipped" line, and no warning or error.
        StatsManager.SetScore(Maps.City, 50);
        Assert.DoesNotContain(p.f.host.log.Skip(before), l => l.StartsWith("Warning:") || l.StartsWith("Error:"));
        Assert.Single(p.f.host.log.Skip(before), l => l.Contains("SubmitScore skipped: not signed in"));
        Assert.Empty(PlayProbe.Runs());

        PlayProbe.SignIn();
        StatsManager.SetScore(Maps.City, 50);
        // One run, although the same score was set three times: the two from before the sign-in
        // were dropped, not queued for later.
        Assert.Equal(new[] { (Leaderboards.CityScores, 50L) }, PlayProbe.Runs());
        // A score of 50 is enough for all three Best achievements. Police is absent because its
        // unlock was reported while signed out.
        Assert.Equal(new[] { Achievements.Best7, Achievements.Best21, Achievements.Best42 }, PlayProbe.Unlocked());
    }

    [Fact]
    public void IncrementalAchievementsCountTheirStepsAndUnlockOnce()
    {
        using var p = new PlayFixture();
        PlayProbe.SignIn();
        PlayCenter.IncrementAchievement(Achievements.Monster50, 30);
        var a = p.service.GetAchievements().Single(x => x.id == Achievements.Monster50);
        // 30 of 50 steps, still locked.
        Assert.Equal((30, 50, false), (a.steps, a.totalSteps, a.unlocked));

        PlayCenter.IncrementAchievement(Achievements.Monster50, 30);
        var unlocked = p.service.GetAchievements().Single(x => x.id == Achievements.Monster50);
        // 30 + 30 would be 60, but the steps stop at the total of 50 and the achievement unlocks.
        Assert.Equal((50, true), (unlocked.steps, unlocked.unlocked));
        // A day passes, so that a second unlock would fall on another date than the first.
        p.clock.now = p.clock.now.AddDays(1);
        PlayCenter.IncrementAchievement(Achievements.Monster50, 5);
        PlayCenter.UnlockAchievement(Achievements.Monster50);
        // Compares the whole entry with the one read after the first unlock: neither further steps
        // nor an outright unlock may alter it.
        Assert.Equal(unlocked, p.service.GetAchievements().Single(x => x.id == Achievements.Monster50));

        // Unlocking an incremental one outright fills it; a plain one needs a single step.
        PlayCenter.UnlockAchievement(Achievements.Monster100);
        PlayCenter.IncrementAchievement(Achievements.Police, 1);
        // Unlocked() follows the catalogue's order, not the order of unlocking, so the expected
        // ids must be listed that way.
        Assert.Equal(new[] { Achievements.Monster50, Achievements.Monster100, Achievements.Police }, PlayProbe.Unlocked());
        Assert.Equal(100, p.service.GetAchievements().Single(x => x.id == Achievements.Monster100).steps);
    }

    [Fact]
    public void TheAchievementsScreenListsAllElevenWithProgressAndUnlockDates()
    {
        using var p = new PlayFixture();
        PlayProbe.SignIn();
        PlayCenter.IncrementAchievement(Achievements.Monster10, 4);
        PlayCenter.UnlockAchievement(Achievements.Tank);
        PlayCenter.ShowAchievements();
        var screen = p.Screen<AchievementsScreen>();

        Assert.Equal(11, screen.shownRows);
        var rows = Enumerable.Range(0, 11).Select(screen.RowAt).ToArray();
        Assert.Equal(PlayCatalogue.achievements.Select(a => MenuText.Get(a.titleTerm)), rows.Select(r => r.title!.text));
        // Rows follow the catalogue, as the title check above shows, so an index found there is
        // also the row's index.
        var monster = rows[Array.FindIndex(PlayCatalogue.achievements, a => a.id == Achievements.Monster10)];
        Assert.Equal("4 / 10", monster.right!.text);
        Assert.True(monster.barTrack!.activeSelf);
        // 4 of 10 steps fill 0.4 of the bar, compared to three decimals.
        Assert.Equal(0.4f, monster.bar!.fillAmount, 3);
        var tank = rows[^1];
        // The unlock date stands on a second line and comes from the test's clock, hence the fixed
        // year.
        Assert.StartsWith(MenuText.Get("Unlocked") + "\n2026-", tank.right!.text);
        Assert.True(tank.tick!.gameObject.activeSelf);
        // The first row was given no progress, so its tick must stay hidden.
        Assert.False(rows[0].tick!.gameObject.activeSelf);
        Assert.All(rows, r => Assert.DoesNotContain(r.title!.text, t => char.IsControl(t)));
        Assert.False(screen.emptyText!.gameObject.activeSelf);

        // The back key closes it, and the service's screen with it.
        Assert.True(MenuPopups.BackTopmost());
        Assert.False(screen.popupState);
        Assert.Equal(GameServiceScreen.None, p.service.screen);
    }

    [Fact]
    public void TheLeaderboardScreenHasATabPerMapAndSplitsTodayFromAllTimeAtMidnight()
    {
        using var p = new PlayFixture();
        PlayProbe.SignIn();
        MainManager.currentMap = Maps.City;
        StatsManager.SetScore(Maps.City, 30); // 23:59 on the 1st, local time
        p.clock.now = p.clock.now.AddMinutes(2);
        StatsManager.SetScore(Maps.City, 12); // 00:01 on the 2nd
        StatsManager.SetScore(Maps.Farm, 8);

        p.f.menu.BtnLeaderBoard();
        p.f.host.RunSeconds(0.6f);
        var screen = p.Screen<LeaderboardsScreen>();
        // Joins the row titles from top to bottom, so one string checks the scores, their number
        // and their order, best first.
        string Scores() => string.Join(" ", Enumerable.Range(0, screen.shownRows).Select(i => screen.RowAt(i).title!.text));
        Assert.Equal("30 12", Scores());
        // 23:59 at three hours east is 20:59 UTC. The screen shows it in the machine's own zone,
        // so the expected text is converted the same way and the test holds in any zone.
        Assert.Equal(DateTime.SpecifyKind(new DateTime(2026, 6, 1, 20, 59, 0), DateTimeKind.Utc).ToLocalTime().ToString("yyyy-MM-dd HH:mm"), screen.RowAt(0).detail!.text);
        Assert.Equal(("1", "Ada Yılmaz"), (screen.RowAt(0).badgeText!.text, screen.RowAt(0).right!.text));
        Assert.Equal("Ada Yılmaz", screen.playerName!.text);

        // Tap finds buttons by their path in the menu's hierarchy, so renaming an object on this
        // path breaks the test.
        const string tabs = "PlayLeaderboards/PlayLeaderboardsGui/Popup/Window/Tabs/";
        p.f.Tap(tabs + "TabToday");
        // Today is now the 2nd, so the 30 scored before midnight drops out and 12 remains.
        Assert.Equal((LeaderboardSpan.Today, "12"), (screen.span, Scores()));
        p.f.Tap(tabs + "TabFarm");
        // Changing the map keeps the chosen span: the farm's 8 was also scored after midnight and
        // is listed under today.
        Assert.Equal((Maps.Farm, "8"), (screen.shownMap, Scores()));
        p.f.Tap(tabs + "TabUpstate");
        // No run was made on this map, so the list is empty and the text for an empty board takes
        // its place.
        Assert.Equal(0, screen.shownRows);
        Assert.True(screen.emptyText!.gameObject.activeSelf);
        p.f.Tap(tabs + "TabAllTime");
        p.f.Tap(tabs + "TabCity");
        Assert.Equal("30 12", Scores());

        // A day later, today's board of the city is empty again.
        p.clock.now = p.clock.now.AddDays(1);
        screen.BtnToday();
        Assert.Equal(0, screen.shownRows);
        Assert.Equal(0, p.f.Errors());
    }

    [Fact]
    public void AFinishedQuestIsClaimedOnceWhenTheQuestsAreOpened()
    {
        using var p = new PlayFixture();
        PlayProbe.SignIn();
        PlayCenter.IncrementEvent(Events.NitroCollected, 15);
        PlayCenter.IncrementEvent(Events.CoinsCollected, 40);
        PlayCenter.ShowMissions();
        var screen = p.Screen<AchievementsScreen>();
        // ShowMissions opens the achievements screen on its quest tab, with one row for each of
        // the four quests.
        Assert.Equal((AchievementsArgument.Quests, 4), (screen.tab, screen.shownRows));
        Assert.Equal("15 / 20", screen.RowAt(0).right!.text);
        // 15 of 20 is not finished, so opening the quests claims nothing yet.
        Assert.DoesNotContain(p.heard, h => h.StartsWith("claimed"));

        // 15 + 10 = 25 passes the 20 needed. The claim comes when the quest tab is next shown, so
        // the test leaves the tab and returns to it twice; the second return would reveal a
        // repeated claim.
        PlayCenter.IncrementEvent(Events.NitroCollected, 10);
        screen.BtnAchievementsTab();
        screen.BtnQuestsTab();
        screen.BtnAchievementsTab();
        screen.BtnQuestsTab();
        Assert.Equal(new[] { "claimed " + PMissions.NitroRacer }, p.heard.Where(h => h.StartsWith("claimed")));
        Assert.Equal(MenuText.Get("QuestClaimed"), screen.RowAt(0).right!.text);
        // Claiming neither spends the counted events nor cuts them to the quest's 20.
        Assert.Equal(25, p.service.GetEventCount(Events.NitroCollected));
    }

    /// <summary>
    /// Notes each callback in order, with the error code in the text of a failure, and keeps the
    /// last snapshot loaded and the last one selected.
    /// </summary>
    sealed class SaveListener : ISnapshotCallbacks
    {
        public readonly List<string> calls = new();
        public Snapshot? loaded;
        public SnapshotMetadata? selected;
        public void SnapshotListUserRequestedNewSnapshot() => calls.Add("new");
        public void SnapshotListUserSelectedSnapshot(SnapshotMetadata metadata) { calls.Add("selected"); selected = metadata; }
        public void LoadSnapshotSucceeded(Snapshot snapshot) { calls.Add("loaded"); loaded = snapshot; }
        public void LoadSnapshotFailed(string errorCode) => calls.Add("failed " + errorCode);
    }

    [Fact]
    public void SavedGamesRoundTripThroughTheListAndADamagedOneIsRefused()
    {
        using var p = new PlayFixture();
        var listener = new SaveListener();
        PGS.snapshotCallbacks = listener;
        // Asked for before the sign-in, so it must fail with NotSignedIn, the first entry in the
        // list of calls checked below.
        PGS.Instance!.LoadSnapshot("File-1-1000");
        PlayProbe.SignIn();
        // Encoding.Unicode is UTF-16, two bytes for each of these characters; the loaded bytes
        // must be decoded with the same encoding.
        byte[] data = Encoding.Unicode.GetBytes("{\"dataVersion\":1,\"playerName\":\"Ada\",\"playerCoin\":500}");
        string name = "File-" + p.clock.now.UtcTicks + "-4321";
        // The second argument allows a new save to be made. The next call passes false for a name
        // that does not exist, so the list must show one row, not two.
        PGS.Instance.SaveSnapshot(name, true, data, "500 Coin, 0 Ticket, 1 Vehicle, 1 Map");
        PGS.Instance.SaveSnapshot("File-0-1111", false, data, "never made"); // not there, and not to be created

        PGS.Instance.ShowSnapshotList(10, "Vortiq Saved Games", true, true);
        var screen = p.Screen<SavedGamesScreen>();
        p.f.host.RunSeconds(0.6f);
        Assert.Equal((1, "Vortiq Saved Games", true), (screen.shownRows, screen.title!.text, screen.addButton!.gameObject.activeSelf));
        Assert.Equal("500 Coin, 0 Ticket, 1 Vehicle, 1 Map", screen.RowAt(0).title!.text);
        p.f.Tap("PlaySavedGames/PlaySavedGamesGui/Popup/Window/List/Scroll/Content/Row0/BtnAction");
        // One more frame after the tap before the selection and the closed popup are checked.
        p.f.host.Frame();
        Assert.Equal(name, listener.selected!.Name);
        Assert.False(screen.popupState);

        PGS.Instance.LoadSnapshot(listener.selected.Name);
        Assert.Equal(data, listener.loaded!.Data);
        Assert.Equal("{\"dataVersion\":1,\"playerName\":\"Ada\",\"playerCoin\":500}", Encoding.Unicode.GetString(listener.loaded.Data));

        // Single() also checks that exactly one save file is on disk.
        string file = Directory.GetFiles(Path.Combine(p.f.host.dataDir, "gameservice", "saves"), "*.sav").Single();
        var bytes = File.ReadAllBytes(file);
        // Flips one bit near the end of the file. Its length stays the same, so the damage has to
        // be noticed from the content, and the load answers Damaged.
        bytes[^2] ^= 0x01;
        File.WriteAllBytes(file, bytes);
        PGS.Instance.LoadSnapshot(name);
        PGS.Instance.LoadSnapshot("File-9-9999");
        // The whole history in order: each load gives exactly one answer, and a failed one never
        // reports a loaded snapshot.
        Assert.Equal(new[] { "failed NotSignedIn", "selected", "loaded", "failed Damaged", "failed NotFound" }, listener.calls);

        PGS.Instance.ShowSnapshotList(10, "", true, false);
        // The last argument is false this time, so the row's second button is hidden.
        Assert.False(screen.RowAt(0).second!.gameObject.activeSelf);
        screen.BtnAdd();
        Assert.Equal("new", listener.calls[^1]);
        // Asking for a new save also closes the service's screen.
        Assert.Equal(GameServiceScreen.None, p.service.screen);
    }

    [Fact]
    public void TheIdentifiersAre18CharactersAndPairAsTheGameExpects()
    {
        // Maps each public field's name to its value. GetRawConstantValue reads constants only, so
        // a static readonly field added to one of these classes would make it throw.
        static Dictionary<string, string> Of(Type t) => t.GetFields().ToDictionary(f => f.Name, f => (string)f.GetRawConstantValue()!);
        var ids = Of(typeof(GPGSIds));
        var all = new[] { typeof(GPGSIds), typeof(Leaderboards), typeof(Achievements), typeof(Events), typeof(PMissions) }.SelectMany(t => Of(t).Values).ToArray();
        Assert.All(all, v => Assert.Equal(18, v.Length));
        // Five leaderboards, eleven achievements and four events make 20, and no two may share an
        // id.
        Assert.Equal(20, ids.Count);
        Assert.Equal(ids.Count, ids.Values.Distinct().Count());

        // The order matters here: the catalogue's boards must run in this map order, not merely
        // hold the same ids.
        Assert.Equal(new[] { "leaderboard_city", "leaderboard_upstate", "leaderboard_military", "leaderboard_airport", "leaderboard_farm" }.Select(n => ids[n]), PlayCatalogue.boards);
        Assert.Equal(new[] { ids["leaderboard_city"], ids["leaderboard_upstate"], ids["leaderboard_military"], ids["leaderboard_airport"], ids["leaderboard_farm"] },
            new[] { Leaderboards.CityScores, Leaderboards.UpstateScores, Leaderboards.MilitaryScores, Leaderboards.AirportScores, Leaderboards.FarmScores });
        // Pairs the game's constants with the service's names for them; a value swapped between
        // two achievements passes the length and count checks and is caught only here.
        var pairs = new (string mine, string service)[]
        {
            (Achievements.NonStop1, "achievement_good_driver"), (Achievements.NonStop3, "achievement_master_driver"), (Achievements.NonStop6, "achievement_marvellous_drive"),
            (Achievements.Monster10, "achievement_traffic_monster_bronze"), (Achievements.Monster50, "achievement_traffic_monster_silver"), (Achievements.Monster100, "achievement_traffic_monster_gold"),
            (Achievements.Best7, "achievement_record_holder_bronze"), (Achievements.Best21, "achievement_record_holder_silver"), (Achievements.Best42, "achievement_record_holder_gold"),
            (Achievements.Police, "achievement_police"), (Achievements.Tank, "achievement_general"),
            (Events.CoinsCollected, "event_coins_collected"), (Events.MadeNearMisses, "event_made_near_misses"),
            (Events.PassengersWereTransported, "event_passengers_were_transported"), (Events.NitroCollected, "event_nitro_collected"),
        };
        Assert.All(pairs, pair => Assert.Equal(ids[pair.service], pair.mine));
        Assert.Equal(11, Of(typeof(Achievements)).Count);
        // Both sides are sorted, so this checks that the catalogue holds each achievement exactly
        // once, whatever its order.
        Assert.Equal(Of(typeof(Achievements)).Values.Order(), PlayCatalogue.achievements.Select(a => a.id).Order());
        // Quest ids belong to the game alone and must not collide with an id of the service.
        Assert.Empty(Of(typeof(PMissions)).Values.Intersect(ids.Values));
        Assert.Equal(4, Of(typeof(PMissions)).Values.Distinct().Count());
    }

    /// <summary>
    /// At most two initials, without accents: ç and ö give C and O. The taxi sign is passed over,
    /// an underscore parts words, and a name of blanks gives a question mark.
    /// </summary>
    [Theory]
    [InlineData("Ada Yılmaz", "AY")]
    [InlineData("çağrı öztürk", "CO")]
    [InlineData("şule", "S")]
    [InlineData("  ", "?")]
    [InlineData("🚕 driver", "D")]
    [InlineData("ali_veli-deli", "AV")]
    public void TheAvatarShowsTheNamesInitialsOnItsColour(string name, string initials)
    {
        Assert.Equal(initials, PlayerAvatar.Initials(name));
        var t = PlayerAvatar.Draw(name);
        Assert.Equal((PlayerAvatar.Size, PlayerAvatar.Size), (t.width, t.height));
        var back = PlayerAvatar.ColourOf(name);
        // The same name must get the same colour at each call.
        Assert.Equal(back, PlayerAvatar.ColourOf(name));
        // This pixel lies inside the disc near its left edge, clear of the letters, so it shows
        // the plain background at full opacity.
        Assert.Equal((back.r, back.g, back.b, (byte)255), (t.GetPixel(6, 32).r, t.GetPixel(6, 32).g, t.GetPixel(6, 32).b, t.GetPixel(6, 32).a));
        Assert.Contains(t.pixels, px => px is { r: 255, g: 255, b: 255, a: 255 }); // the initials
        // The corner lies outside the disc and must be fully transparent.
        Assert.Equal(0, t.GetPixel(0, 0).a); // round
    }
}
