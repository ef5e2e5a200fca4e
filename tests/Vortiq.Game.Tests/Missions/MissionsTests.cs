/*
 * Checks the mission catalogue, the parsing and evaluation of rule strings, titles, level
 * progress, stored flags and map unlocking. Rules are tested alone through the Rules helper; most
 * other tests start a GameHost, create a MissionsManager, set the static run counters and player
 * level, and then feed the missions with UpdateCurrentMissions. That call copies the counters into
 * the unfinished missions of the current level and reports those that finish; CheckLevelUp then
 * moves the level on. Because the counters are static, the host has to be created before they are
 * set.
 */
using Vortiq.Engine;
using static Vortiq.Game.MissionsManager;

namespace Vortiq.Game.Tests.Missions;

public class MissionsTests
{
    /// <summary>
    /// Adding the component is enough to make it MissionsManager.instance, which other tests rely
    /// on.
    /// </summary>
    static MissionsManager NewManager() => new GameObject("Missions").AddComponent<MissionsManager>();

    /// <summary>
    /// Lets the Mission constructor parse the text and hands back only the result. The other
    /// arguments are fillers; id 99 lies outside the catalogue's 1–90.
    /// </summary>
    static MissionRules Rules(string text) => new Mission(99, 1, MissionType.Mission1, "", PrizeTypes.Coin, "", 0, text).rules;

    [Fact]
    public void TheCatalogueHasNinetyMissionsThreePerLevel()
    {
        using var g = new GameHost();
        var mm = NewManager();
        Assert.Equal(90, mm.GetNumMissions());
        for (int id = 1; id <= 90; id++)
        {
            var m = mm.GetMissionById(id)!;
            Assert.Equal(id, m.id);
            // Integer division groups the ids by three: 1–3 give level 1, 4 gives 2 and 90 gives
            // 30.
            Assert.Equal((id - 1) / 3 + 1, m.level);
            Assert.Equal(PrizeTypes.Coin, m.prizeType);
            Assert.Equal("", m.prizeCar);
            // A brace left in a title would mean a placeholder whose rule is missing from that
            // mission.
            Assert.DoesNotContain("{", m.title);
        }
        Assert.Null(mm.GetMissionById(91));
        Assert.Null(mm.GetMissionById(0));
        Assert.Same(mm, MissionsManager.instance);
    }

    /// <summary>
    /// The mission types repeat every three levels, so levels 1 and 28 match. Prizes in these cases
    /// are 50 times the level up to 14 (700), then 50 times the level plus one from 15 on (800, and
    /// 1550 at level 30).
    /// </summary>
    [Theory]
    [InlineData(1, 50, "Mission1 Mission3 Mission4")]
    [InlineData(2, 100, "Mission1 Mission7 Mission1")]
    [InlineData(3, 150, "Mission9 Mission5 Mission6")]
    [InlineData(14, 700, "Mission1 Mission7 Mission1")]
    [InlineData(15, 800, "Mission9 Mission5 Mission6")]
    [InlineData(28, 1450, "Mission1 Mission3 Mission4")]
    [InlineData(30, 1550, "Mission9 Mission5 Mission6")]
    public void EachLevelFollowsThePatternAndPrize(int level, int prize, string types)
    {
        using var g = new GameHost();
        var mm = NewManager();
        MainManager.playerLevel = level;
        var current = mm.GetCurrentMissions();
        Assert.Equal(types, string.Join(" ", current.Select(m => m.type.ToString())));
        Assert.All(current, m => Assert.Equal(prize, m.prizeValue));
        Assert.Equal(new[] { level * 3 - 2, level * 3 - 1, level * 3 }, current.Select(m => m.id));
    }

    /// <summary>
    /// Mission 19 carries two rules, a passenger count and a required car. The car is stored as the
    /// enum's number, while the title shows its readable name.
    /// </summary>
    [Fact]
    public void CatalogueRulesMatchTheirTitles()
    {
        using var g = new GameHost();
        var mm = NewManager();
        var m19 = mm.GetMissionById(19)!;
        Assert.Equal(10, m19.rules.GetRuleValue(RuleType.TransportPassanger));
        Assert.Equal((int)InGameCarTypes.LongCar, m19.rules.GetRuleValue(RuleType.CarType));
        Assert.Equal("Transport 10 passenger with Long Car car", m19.title);
        Assert.Equal("Make 15 loop during race", mm.GetMissionById(90)!.title);
        Assert.Equal("Earn 40 coins during race", mm.GetMissionById(7)!.title);
        Assert.Equal(new[] { RuleType.TransportPassanger, RuleType.CarType }, m19.rules.GetRulesArray().Keys);
    }

    /// <summary>
    /// A placeholder's number is the rule key, as in {5} for passengers and {9} for the car, so a
    /// translation may put them in a different order from the English text.
    /// </summary>
    [Fact]
    public void TitlesFollowTheLanguage()
    {
        using var g = new GameHost();
        var mm = NewManager();
        Lang.source = t => t switch
        {
            "mission1" => "{9} ile {5} yolcu taşı",
            "LongCar" => "Uzun Araba",
            _ => null,
        };
        // Titles are stored on the missions, so changing the language source alone does not alter
        // those that already exist.
        mm.RetranslateMissions();
        Assert.Equal("Uzun Araba ile 10 yolcu taşı", mm.GetMissionById(19)!.title);
        // The source returns null for this mission's term, so the English text is used.
        Assert.Equal("Collect 1 nitro item", mm.GetMissionById(2)!.title);

        Lang.source = t => t == "mission3" ? "{1} nitro, {6} near misses, {10} map" : null;
        // Built after the source was changed, so the constructor already uses the new text. Key 10
        // with value 3 becomes the map name Airport, and {1} must not be mistaken for the start of
        // {10}.
        var m = new Mission(1, 1, MissionType.Mission3, "", PrizeTypes.Coin, "", 0, "1:4;10:3");
        Assert.Equal("4 nitro, {6} near misses, Airport map", m.title); // a placeholder without its rule stays
    }

    /// <summary>
    /// A pair counts only if it has exactly two parts. In "5:3;;x" the empty piece and the lone x
    /// are dropped, leaving one rule; "5:3:1" has three parts and leaves none.
    /// </summary>
    [Theory]
    [InlineData("5:3;;x", 1)]
    [InlineData("5:3:1", 0)]
    [InlineData("", 0)]
    [InlineData(";;", 0)]
    [InlineData("5:10;9:5", 2)]
    [InlineData("5:1;5:2", 1)] // a repeated key keeps the first
    [InlineData("a:1;6:2", 1)] // a non-numeric pair is skipped
    public void RuleStringsAreParsedLeniently(string text, int count)
        => Assert.Equal(count, Rules(text).GetRulesArray().Count);

    /// <summary>
    /// Parsing tolerates a repeated key, but AddRule throws; SetRuleValue is the way to change an
    /// existing rule.
    /// </summary>
    [Fact]
    public void AddingARuleTwiceIsAnError()
    {
        var r = Rules("5:1");
        Assert.Throws<ArgumentException>(() => r.AddRule(RuleType.TransportPassanger, 2));
        r.SetRuleValue(RuleType.TransportPassanger, 4);
        Assert.Equal(4, r.GetRuleValue(RuleType.TransportPassanger));
        // A missing rule reads as 0, so the value alone cannot tell whether a rule is there;
        // IsRuleExist can.
        Assert.Equal(0, r.GetRuleValue(RuleType.LoopCount));
        Assert.False(r.IsRuleExist(RuleType.LoopCount));
    }

    // counters: nitro, stopLight, coin, earned, passengers, nearPass, elapsed, timeLeft, car, map, loop
    [Theory]
    [InlineData("1:2", new[] { 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, true)]
    [InlineData("1:2", new[] { 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, false)]
    [InlineData("2:1", new[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, true)]
    [InlineData("3:3", new[] { 0, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0 }, false)]
    [InlineData("4:40", new[] { 0, 0, 0, 41, 0, 0, 0, 0, 0, 0, 0 }, true)]
    [InlineData("6:2", new[] { 0, 0, 0, 0, 0, 2, 0, 0, 0, 0, 0 }, true)]
    [InlineData("7:2", new[] { 0, 0, 0, 0, 0, 0, 119, 0, 0, 0, 0 }, false)] // minutes: needs 120
    [InlineData("7:2", new[] { 0, 0, 0, 0, 0, 0, 120, 0, 0, 0, 0 }, true)]
    [InlineData("8:5", new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, true)] // holds whatever the target
    [InlineData("8:5", new[] { 0, 0, 0, 0, 0, 0, 0, -1, 0, 0, 0 }, false)]
    [InlineData("10:2", new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 2, 0 }, true)]
    [InlineData("10:2", new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 3, 0 }, false)]
    [InlineData("11:4", new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 4 }, true)]
    [InlineData("5:10;9:5", new[] { 0, 0, 0, 0, 10, 0, 0, 0, 5, 0, 0 }, true)]
    [InlineData("5:10;9:5", new[] { 0, 0, 0, 0, 10, 0, 0, 0, 2, 0, 0 }, false)] // wrong vehicle
    [InlineData("5:10;9:5", new[] { 0, 0, 0, 0, 9, 0, 0, 0, 5, 0, 0 }, false)]
    [InlineData("9:0;4:-5", new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, true)] // non-positive targets are ignored
    [InlineData("12:1;0:3", new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, true)] // unknown keys are ignored
    [InlineData("", new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, true)]
    public void RulesAreEvaluatedAgainstTheCounters(string text, int[] c, bool finished)
    {
        var r = Rules(text);
        // The indexes follow the counter order given above the cases, so a new counter belongs at
        // the end of both.
        r.SetCollectedNitro(c[0]); r.SetCollectedStopLight(c[1]); r.SetCollectedCoin(c[2]); r.SetEarnedCoin(c[3]);
        r.SetTransportPassanger(c[4]); r.SetNearPassCount(c[5]); r.SetElapsedTime(c[6]); r.SetTimeLeft(c[7]);
        r.SetCarType(c[8]); r.SetMapType(c[9]); r.SetLoopCount(c[10]);
        // The rules must hold together. Counts need at least the target, so 41 earned passes
        // "4:40", while the map must match exactly: 3 fails "10:2" although it is larger.
        Assert.Equal(finished ? MissionStatus.Finished : MissionStatus.Unfinished, r.GetMissionsStatus());
    }

    /// <summary>Stands for the run controller: delivers one passenger a frame and feeds the missions.</summary>
    sealed class DeliveringRun : Behaviour
    {
        public int carType, deliveries, limit;
        public readonly List<Mission> finished = new();
        /// <summary>
        /// Pairs a finished mission with the number of deliveries made by then, so a test can check
        /// the exact frame.
        /// </summary>
        public readonly List<(int delivered, int id)> log = new();
        public override void Update()
        {
            // Deliveries come before the feed in the same frame, so the tenth passenger is counted
            // at once. Past the limit the counters stand still but feeding goes on.
            if (deliveries < limit) { deliveries++; Security.score = Security.score + 1; MainManager.loopCount++; }
            int before = finished.Count;
            MissionsManager.instance!.UpdateCurrentMissions(carType, finished);
            // The list only grows, so the entries from the old count onwards are those that
            // finished in this frame.
            for (int i = before; i < finished.Count; i++) log.Add((deliveries, finished[i].id));
        }
    }

    /// <summary>
    /// The limit of 12 and the 15 frames go beyond the ten passengers needed, so a mission
    /// announced twice would show up in the log.
    /// </summary>
    [Theory]
    [InlineData(InGameCarTypes.TaxiGreen, false)]
    [InlineData(InGameCarTypes.LongCar, true)]
    public void TenDeliveriesFinishMission19OnlyInTheLongCar(InGameCarTypes car, bool finishes)
    {
        using var g = new GameHost();
        NewManager();
        MainManager.playerLevel = 7;
        var run = new GameObject("run").AddComponent<DeliveringRun>();
        run.carType = (int)car;
        run.limit = 12;
        g.host.RunFrames(15);

        var m19 = MissionsManager.instance!.GetMissionById(19)!;
        Assert.Equal(finishes, m19.isFinished);
        if (finishes)
        {
            Assert.Equal(new[] { (10, 19) }, run.log); // in the frame of the tenth delivery, once
            Assert.True(g.host.Logged("19: Mission Finished"));
        }
        else Assert.Empty(run.log);
        // Mission 20 belongs to the same level but asks for something this run does not supply, so
        // it stays open.
        Assert.False(MissionsManager.instance.GetMissionById(20)!.isFinished);
    }

    [Fact]
    public void FeedingCopiesTheRunValuesAndSkipsFinishedMissions()
    {
        using var g = new GameHost();
        var mm = NewManager();
        MainManager.playerLevel = 3; // missions 7 (earn 40), 8 (1 coin item), 9 (1 loop)
        // Security.coin feeds the earned amount and MainManager.coinCount the collected items.
        // They are separate counters, which is why 40 here finishes mission 7 but not mission 8.
        Security.coin = 40;
        MainManager.coinCount = 0;
        MainManager.loopCount = 1;
        var finished = new List<Mission>();
        mm.UpdateCurrentMissions((int)InGameCarTypes.TaxiYellow, finished);
        Assert.Equal(new[] { 7, 9 }, finished.Select(m => m.id));

        MainManager.coinCount = 1;
        mm.UpdateCurrentMissions((int)InGameCarTypes.TaxiYellow, finished);
        Assert.Equal(new[] { 7, 9, 8 }, finished.Select(m => m.id)); // 7 and 9 are not announced again
        // Mission 8 asks only for collected items but still receives the earned amount, so the
        // feed copies counters whether or not a rule uses them.
        Assert.Equal(40, mm.GetMissionById(8)!.rules.earnedCoin);
        Assert.Equal(0, mm.GetMissionById(7)!.rules.collectedCoin); // fed before it finished, never after
    }

    /// <summary>
    /// Two passengers and one nitro finish missions 1 and 2, and the red light then finishes
    /// mission 3. The level may rise only once the three are done.
    /// </summary>
    [Fact]
    public void FinishingTheThreeMissionsRaisesTheLevelByOneStep()
    {
        using var g = new GameHost();
        var mm = NewManager();
        Assert.Equal(new[] { 1, 2, 3 }, mm.GetCurrentMissions().Select(m => m.id));
        Assert.False(mm.CheckLevelUp());

        Security.score = 2;
        MainManager.nitroCount = 1;
        mm.UpdateCurrentMissions((int)InGameCarTypes.TaxiYellow);
        Assert.False(mm.IsCurrentMissionsFinished()); // the red-light mission is still open
        Assert.False(mm.CheckLevelUp());

        MainManager.stopLightCount = 1;
        mm.UpdateCurrentMissions((int)InGameCarTypes.TaxiYellow);
        Assert.True(mm.IsCurrentMissionsFinished());
        Assert.True(mm.CheckLevelUp());
        Assert.Equal(2, MainManager.playerLevel);
        Assert.Equal(2, UserPrefs.GetInt("Level"));
        Assert.Equal(new[] { 4, 5, 6 }, mm.GetCurrentMissions().Select(m => m.id));
        // The check now looks at missions 4–6, which have not been fed yet, so the old counters
        // cannot carry the player up another level.
        Assert.False(mm.CheckLevelUp()); // at most one step per check
        Assert.Equal(3, mm.GetUncollectedRewardsCount()); // earlier prizes stay collectable
    }

    /// <summary>
    /// Level 30 has no successor, so CheckLevelUp must return false and leave the level alone even
    /// with its missions finished.
    /// </summary>
    [Fact]
    public void TheLastLevelStaysOnceFinished()
    {
        using var g = new GameHost();
        var mm = NewManager();
        MainManager.playerLevel = 30;
        Assert.False(mm.IsLastLevelMissionsFinished());
        foreach (var m in mm.GetCurrentMissions()) m.isFinished = true;
        Assert.True(mm.IsCurrentMissionsFinished());
        Assert.True(mm.IsLastLevelMissionsFinished());
        Assert.False(mm.CheckLevelUp());
        Assert.Equal(30, MainManager.playerLevel);

        MainManager.playerLevel = 4; // the last level's test does not depend on the player's level
        Assert.True(mm.IsLastLevelMissionsFinished());
    }

    /// <summary>
    /// Level 5 reaches up to mission 15, so 2, 10 and 13 count. Collecting 2 then leaves two.
    /// </summary>
    [Fact]
    public void UncollectedRewardsCountOnlyReachedLevels()
    {
        using var g = new GameHost();
        var mm = NewManager();
        MainManager.playerLevel = 5;
        foreach (int id in new[] { 2, 10, 13, 20, 90 }) mm.GetMissionById(id)!.isFinished = true;
        Assert.Equal(3, mm.GetUncollectedRewardsCount()); // 20 and 90 are above level 5
        mm.GetMissionById(2)!.isCollected = true;
        Assert.Equal(2, mm.GetUncollectedRewardsCount());
        // Setting a flag also stores it under a key made of a prefix and the mission id.
        Assert.True(UserPrefs.GetBool("missCollect2"));
        Assert.True(UserPrefs.GetBool("missFinish13"));
    }

    [Fact]
    public void FinishedFlagsSurviveARestart()
    {
        using var g = new GameHost();
        var mm = NewManager();
        mm.GetMissionById(7)!.isFinished = true;
        g.host.Frame();
        g.Restart();
        // The new manager has to get its flags from the stored preferences. Mission 8 shows that
        // only the flag that was set comes back.
        var again = NewManager();
        Assert.True(again.GetMissionById(7)!.isFinished);
        Assert.False(again.GetMissionById(8)!.isFinished);
    }

    [Fact]
    public void TheManagerSurvivesSceneLoads()
    {
        using var g = new GameHost();
        SceneManager.Register("City", () => new GameObject("Road"));
        var mm = NewManager();
        SceneManager.LoadScene("City");
        // The scene change needs frames to take effect; checking straight after LoadScene could
        // pass before the old scene is gone.
        g.host.RunFrames(2);
        Assert.True(mm);
        Assert.Same(mm, MissionsManager.instance);
    }

    /// <summary>
    /// Several cases sit right at a threshold: Military is closed at 9 and open at 10, Farm closed
    /// at 24 and open at 25.
    /// </summary>
    [Theory]
    [InlineData(1, "City")]
    [InlineData(3, "City Upstate")]
    [InlineData(9, "City Upstate")]
    [InlineData(10, "City Upstate Military")]
    [InlineData(15, "City Upstate Military Airport")]
    [InlineData(24, "City Upstate Military Airport")]
    [InlineData(25, "City Upstate Military Airport Farm")]
    public void MapsOpenAtTheirLevels(int level, string open)
    {
        using var g = new GameHost();
        MainManager.playerLevel = level;
        MissionsManager.CheckLevelLocks();
        // Opened maps are stored as flags under their own names and are listed here in enum order,
        // which the expected strings follow.
        var flags = Enum.GetValues<Maps>().Where(m => UserPrefs.GetBool(m.ToString())).Select(m => m.ToString());
        Assert.Equal(open, string.Join(" ", flags));
    }

    /// <summary>
    /// The Farm flag is set by hand at level 1, far below its level of 25. CheckLevelLocks may open
    /// maps but must not clear a flag that is set.
    /// </summary>
    [Fact]
    public void AnOpenedMapIsNeverClosedAgain()
    {
        using var g = new GameHost();
        UserPrefs.SetBool("Farm", true);
        MainManager.playerLevel = 1;
        MissionsManager.CheckLevelLocks();
        Assert.True(UserPrefs.GetBool("Farm"));
        Assert.Equal(15, MissionsManager.GetMapLevel(Maps.Airport));
        // A map without a level gets the largest int, so no ordinary player level reaches it.
        Assert.Equal(int.MaxValue, MissionsManager.GetMapLevel((Maps)9));
    }
}
