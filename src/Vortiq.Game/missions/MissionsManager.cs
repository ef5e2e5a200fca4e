using System.Globalization;
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// The fixed catalogue of 90 missions (three per player level), their rule language and
/// evaluation, the stored finished and collected flags, the level advance check and the level at
/// which each map opens. Lives on an object that survives scene loads.
/// </summary>
public class MissionsManager : Behaviour
{
    public enum RuleType
    {
        CollectedNitro = 1, CollectedStopLight = 2, CollectedCoin = 3, EarnedCoin = 4, TransportPassanger = 5,
        NearPassCount = 6, ElapsedTime = 7, TimeLeft = 8, CarType = 9, MapType = 10, LoopCount = 11,
    }

    public enum MissionStatus { Finished = 0, Unfinished = 1, Failed = 2 }

    public enum MissionType
    {
        Mission1 = 1, Mission2, Mission3, Mission4, Mission5, Mission6, Mission7, Mission8,
        Mission9, Mission10, Mission11, Mission12, Mission13, Mission14, Mission15, Mission16,
    }

    /// <summary>Player level at which each map opens, indexed by <see cref="Maps"/> value.</summary>
    public static readonly int[] mapLevels = { 0, 3, 10, 15, 25 };
    static readonly int[] DefaultMapLevels = { 0, 3, 10, 15, 25 };

    public Mission[] missions = Array.Empty<Mission>();

    static MissionsManager? _instance;
    readonly List<Mission> current = new(3);

    /// <summary>The registered manager, found among the live objects on first use.</summary>
    public static MissionsManager? instance
    {
        get
        {
            if (_instance == null) _instance = FindObjectOfType<MissionsManager>();
            return _instance;
        }
    }

    public override void Awake()
    {
        if (_instance == null) _instance = this;
        DontDestroyOnLoad(gameObject);
        missions = BuildCatalogue();
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public Mission? GetMissionById(int id)
    {
        foreach (var m in missions) if (m.id == id) return m;
        return null;
    }

    /// <summary>A new list of the missions of the player's level, in catalogue order.</summary>
    public List<Mission> GetCurrentMissions()
    {
        var list = new List<Mission>(3);
        GetCurrentMissions(list);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) without allocating: for per-frame callers.</summary>
    public void GetCurrentMissions(List<Mission> into)
    {
        into.Clear();
        int level = MainManager.playerLevel;
        foreach (var m in missions) if (m.level == level) into.Add(m);
    }

    public bool IsCurrentMissionsFinished() => AllFinishedAt(MainManager.playerLevel);

    public bool IsLastLevelMissionsFinished() => AllFinishedAt(MainManager.MaxPlayerLevel);

    // A level without missions does not count as done, so it can never advance the level by itself.
    bool AllFinishedAt(int level)
    {
        bool any = false;
        foreach (var m in missions)
        {
            if (m.level != level) continue;
            if (!m.isFinished) return false;
            any = true;
        }
        return any;
    }

    /// <summary>
    /// Raises the player's level by one when all of its missions are finished and the level is
    /// below the maximum. At most one step per call. True when the level rose.
    /// </summary>
    public bool CheckLevelUp()
    {
        if (!IsCurrentMissionsFinished() || MainManager.playerLevel >= MainManager.MaxPlayerLevel) return false;
        MainManager.playerLevel = MainManager.playerLevel + 1;
        Debug.Log("Level up: " + MainManager.playerLevel.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    public int GetUncollectedRewardsCount()
    {
        int level = MainManager.playerLevel, n = 0;
        foreach (var m in missions) if (m.level <= level && m.isFinished && !m.isCollected) n++;
        return n;
    }

    public void RetranslateMissions()
    {
        foreach (var m in missions) m.TranslateTitle();
    }

    public int GetNumMissions() => missions.Length;

    /// <summary>
    /// Feeds the run's counters into every unfinished mission of the player's level and marks those
    /// whose rules now hold as finished. Finished missions are added to <paramref name="finished"/>
    /// (not cleared) so the caller can announce them. Allocates nothing when nothing finishes.
    /// </summary>
    public void UpdateCurrentMissions(int carType, List<Mission>? finished = null)
    {
        GetCurrentMissions(current);
        foreach (var m in current)
        {
            if (m.isFinished) continue;
            var r = m.rules;
            r.SetCollectedNitro(MainManager.nitroCount);
            r.SetCollectedStopLight(MainManager.stopLightCount);
            r.SetCollectedCoin(MainManager.coinCount);
            r.SetEarnedCoin(Security.coin);
            r.SetTransportPassanger(Security.score);
            r.SetNearPassCount(MainManager.nearmissCount);
            r.SetCarType(carType);
            r.SetMapType((int)MainManager.currentMap);
            r.SetLoopCount(MainManager.loopCount);
            if (r.GetMissionsStatus() != MissionStatus.Finished) continue;
            m.isFinished = true;
            finished?.Add(m);
            Debug.Log(m.id.ToString(CultureInfo.InvariantCulture) + ": Mission Finished");
        }
    }

    public static int GetMapLevel(Maps map)
    {
        int i = (int)map;
        return i >= 0 && i < mapLevels.Length ? mapLevels[i] : int.MaxValue;
    }

    /// <summary>
    /// Whether the player may start a run on <paramref name="map"/>: the City always, another map once
    /// its open flag is stored, or for this launch when <c>--level</c> reaches the map's level.
    /// </summary>
    public static bool IsMapOpen(Maps map)
    {
        if (map == Maps.City || UserPrefs.GetBool(EnumNames<Maps>.Name(map))) return true;
        return GameOptions.current?.level is int forced && forced >= GetMapLevel(map);
    }

    /// <summary>Sets the open flag (key: the map's name) of every map the player's level has reached; never clears one.</summary>
    public static void CheckLevelLocks()
    {
        int level = MainManager.playerLevel;
        for (int i = 0; i < mapLevels.Length; i++)
        {
            if (level >= mapLevels[i]) UserPrefs.SetBool(EnumNames<Maps>.Name((Maps)i), true);
        }
    }

    public static string EnglishTemplate(MissionType type) => type switch
    {
        MissionType.Mission1 => "Transport {5} passenger with {9} car",
        MissionType.Mission3 => "Collect {1} nitro item",
        MissionType.Mission4 => "Collect {2} red light item",
        MissionType.Mission5 => "Collect {3} coin item",
        MissionType.Mission6 => "Make {11} loop during race",
        MissionType.Mission7 => "Near miss {6} cars during race",
        MissionType.Mission9 => "Earn {4} coins during race",
        _ => "",
    };

    /// <summary>Levels 1–14 pay 50 × level coins, 15–30 pay 50 × (level + 1).</summary>
    public static int PrizeForLevel(int level) => level <= 14 ? 50 * level : 50 * (level + 1);

    public static Mission[] BuildCatalogue()
    {
        var list = new Mission[Catalogue.Length];
        for (int i = 0; i < Catalogue.Length; i++)
        {
            var (id, level, type, rules) = Catalogue[i];
            list[i] = new Mission(id, level, type, EnglishTemplate(type), PrizeTypes.Coin, "", PrizeForLevel(level), rules);
        }
        return list;
    }

    static readonly (int id, int level, MissionType type, string rules)[] Catalogue =
    {
        new(1, 1, MissionType.Mission1, "5:2;9:1"),
        new(2, 1, MissionType.Mission3, "1:1"),
        new(3, 1, MissionType.Mission4, "2:1"),
        new(4, 2, MissionType.Mission1, "5:4;9:2"),
        new(5, 2, MissionType.Mission7, "6:1"),
        new(6, 2, MissionType.Mission1, "5:6;9:3"),
        new(7, 3, MissionType.Mission9, "4:40"),
        new(8, 3, MissionType.Mission5, "3:1"),
        new(9, 3, MissionType.Mission6, "11:1"),
        new(10, 4, MissionType.Mission1, "5:4;9:1"),
        new(11, 4, MissionType.Mission3, "1:2"),
        new(12, 4, MissionType.Mission4, "2:2"),
        new(13, 5, MissionType.Mission1, "5:6;9:2"),
        new(14, 5, MissionType.Mission7, "6:2"),
        new(15, 5, MissionType.Mission1, "5:8;9:3"),
        new(16, 6, MissionType.Mission9, "4:80"),
        new(17, 6, MissionType.Mission5, "3:2"),
        new(18, 6, MissionType.Mission6, "11:2"),
        new(19, 7, MissionType.Mission1, "5:10;9:5"),
        new(20, 7, MissionType.Mission3, "1:2"),
        new(21, 7, MissionType.Mission4, "2:2"),
        new(22, 8, MissionType.Mission1, "5:12;9:6"),
        new(23, 8, MissionType.Mission7, "6:2"),
        new(24, 8, MissionType.Mission1, "5:12;9:7"),
        new(25, 9, MissionType.Mission9, "4:100"),
        new(26, 9, MissionType.Mission5, "3:3"),
        new(27, 9, MissionType.Mission6, "11:4"),
        new(28, 10, MissionType.Mission1, "5:15;9:5"),
        new(29, 10, MissionType.Mission3, "1:3"),
        new(30, 10, MissionType.Mission4, "2:3"),
        new(31, 11, MissionType.Mission1, "5:17;9:6"),
        new(32, 11, MissionType.Mission7, "6:3"),
        new(33, 11, MissionType.Mission1, "5:17;9:7"),
        new(34, 12, MissionType.Mission9, "4:150"),
        new(35, 12, MissionType.Mission5, "3:3"),
        new(36, 12, MissionType.Mission6, "11:5"),
        new(37, 13, MissionType.Mission1, "5:20;9:8"),
        new(38, 13, MissionType.Mission3, "1:4"),
        new(39, 13, MissionType.Mission4, "2:4"),
        new(40, 14, MissionType.Mission1, "5:25;9:9"),
        new(41, 14, MissionType.Mission7, "6:4"),
        new(42, 14, MissionType.Mission1, "5:25;9:10"),
        new(43, 15, MissionType.Mission9, "4:200"),
        new(44, 15, MissionType.Mission5, "3:4"),
        new(45, 15, MissionType.Mission6, "11:7"),
        new(46, 16, MissionType.Mission1, "5:25;9:8"),
        new(47, 16, MissionType.Mission3, "1:5"),
        new(48, 16, MissionType.Mission4, "2:5"),
        new(49, 17, MissionType.Mission1, "5:30;9:9"),
        new(50, 17, MissionType.Mission7, "6:5"),
        new(51, 17, MissionType.Mission1, "5:30;9:10"),
        new(52, 18, MissionType.Mission9, "4:250"),
        new(53, 18, MissionType.Mission5, "3:5"),
        new(54, 18, MissionType.Mission6, "11:8"),
        new(55, 19, MissionType.Mission1, "5:30;9:9"),
        new(56, 19, MissionType.Mission3, "1:5"),
        new(57, 19, MissionType.Mission4, "2:5"),
        new(58, 20, MissionType.Mission1, "5:35;9:10"),
        new(59, 20, MissionType.Mission7, "6:6"),
        new(60, 20, MissionType.Mission1, "5:35;9:11"),
        new(61, 21, MissionType.Mission9, "4:300"),
        new(62, 21, MissionType.Mission5, "3:6"),
        new(63, 21, MissionType.Mission6, "11:10"),
        new(64, 22, MissionType.Mission1, "5:35;9:9"),
        new(65, 22, MissionType.Mission3, "1:6"),
        new(66, 22, MissionType.Mission4, "2:6"),
        new(67, 23, MissionType.Mission1, "5:40;9:10"),
        new(68, 23, MissionType.Mission7, "6:6"),
        new(69, 23, MissionType.Mission1, "5:40;9:11"),
        new(70, 24, MissionType.Mission9, "4:350"),
        new(71, 24, MissionType.Mission5, "3:6"),
        new(72, 24, MissionType.Mission6, "11:11"),
        new(73, 25, MissionType.Mission1, "5:40;9:12"),
        new(74, 25, MissionType.Mission3, "1:7"),
        new(75, 25, MissionType.Mission4, "2:7"),
        new(76, 26, MissionType.Mission1, "5:45;9:13"),
        new(77, 26, MissionType.Mission7, "6:8"),
        new(78, 26, MissionType.Mission1, "5:45;9:14"),
        new(79, 27, MissionType.Mission9, "4:400"),
        new(80, 27, MissionType.Mission5, "3:7"),
        new(81, 27, MissionType.Mission6, "11:12"),
        new(82, 28, MissionType.Mission1, "5:45;9:12"),
        new(83, 28, MissionType.Mission3, "1:8"),
        new(84, 28, MissionType.Mission4, "2:8"),
        new(85, 29, MissionType.Mission1, "5:50;9:13"),
        new(86, 29, MissionType.Mission7, "6:9"),
        new(87, 29, MissionType.Mission1, "5:50;9:14"),
        new(88, 30, MissionType.Mission9, "4:450"),
        new(89, 30, MissionType.Mission5, "3:8"),
        new(90, 30, MissionType.Mission6, "11:15"),
    };

    internal static void Reset()
    {
        _instance = null;
        Array.Copy(DefaultMapLevels, mapLevels, mapLevels.Length);
    }

    /// <summary>One mission: its rules, prize and the stored finished/collected flags.</summary>
    public sealed class Mission
    {
        public readonly int id;
        public readonly int level;
        public readonly MissionType type;
        public string title;
        public readonly PrizeTypes prizeType;
        public readonly string prizeCar;
        public readonly int prizeValue;
        public readonly MissionRules rules = new();
        readonly string finishKey, collectKey;

        public Mission(int id, int level, MissionType type, string template, PrizeTypes prizeType, string prizeCar, int prizeValue, string rules)
        {
            this.id = id;
            this.level = level;
            this.type = type;
            title = template;
            this.prizeType = prizeType;
            this.prizeCar = prizeCar;
            this.prizeValue = prizeValue;
            string n = id.ToString(CultureInfo.InvariantCulture);
            finishKey = "missFinish" + n;
            collectKey = "missCollect" + n;
            ParseRules(rules);
            TranslateTitle();
        }

        public bool isFinished
        {
            get => UserPrefs.GetBool(finishKey, false);
            set => UserPrefs.SetBool(finishKey, value);
        }

        public bool isCollected
        {
            get => UserPrefs.GetBool(collectKey, false);
            set => UserPrefs.SetBool(collectKey, value);
        }

        public MissionRules GetRules() => rules;

        /// <summary>
        /// "key:value" pairs joined by ";". A piece without exactly two fields is skipped; a
        /// non-numeric field or a repeated key is a catalogue mistake, logged and skipped.
        /// </summary>
        public void ParseRules(string text)
        {
            foreach (string piece in (text ?? "").Split(';'))
            {
                string[] f = piece.Split(':');
                if (f.Length != 2) continue;
                if (!int.TryParse(f[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int key)
                    || !int.TryParse(f[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
                {
                    Debug.LogError($"Mission {id}: rule \"{piece}\" is not two numbers; skipped");
                    continue;
                }
                if (rules.IsRuleExist((RuleType)key))
                {
                    Debug.LogError($"Mission {id}: rule {key} appears twice; the first is kept");
                    continue;
                }
                rules.AddRule((RuleType)key, value);
            }
        }

        /// <summary>Fills the current language's template with the rule targets.</summary>
        public void TranslateTitle()
        {
            string t = Lang.Get("mission" + ((int)type).ToString(CultureInfo.InvariantCulture));
            foreach (var (key, target) in rules.GetRulesArray())
            {
                int k = (int)key;
                string placeholder = "{" + k.ToString(CultureInfo.InvariantCulture) + "}";
                if (!t.Contains(placeholder, StringComparison.Ordinal)) continue;
                string value = key switch
                {
                    RuleType.MapType => Lang.Get(EnumNames<Maps>.Name((Maps)target)),
                    RuleType.CarType => Lang.Get(EnumNames<InGameCarTypes>.Name((InGameCarTypes)target)),
                    _ => target.ToString(CultureInfo.InvariantCulture),
                };
                t = t.Replace(placeholder, value, StringComparison.Ordinal);
            }
            title = t;
        }
    }

    /// <summary>A mission's targets and the live counters of the run they are checked against.</summary>
    public sealed class MissionRules
    {
        public int collectedNitro, collectedStopLight, collectedCoin, earnedCoin, transportPassanger,
            nearPassCount, elapsedTime, timeLeft, carType, mapType, loopCount;

        // Enumerated in insertion order, the order of the pairs in the rule string.
        readonly OrderedDictionary<RuleType, int> rules = new();

        /// <summary>Inserts a rule; a type already present is a programming error.</summary>
        public void AddRule(RuleType type, int value) => rules.Add(type, value);
        public void SetRuleValue(RuleType type, int value) => rules[type] = value;
        public int GetRuleValue(RuleType type) => rules.TryGetValue(type, out int v) ? v : 0;
        public bool IsRuleExist(RuleType type) => rules.ContainsKey(type);
        public OrderedDictionary<RuleType, int> GetRulesArray() => rules;

        public void SetCollectedNitro(int v) => collectedNitro = v;
        public void SetCollectedStopLight(int v) => collectedStopLight = v;
        public void SetCollectedCoin(int v) => collectedCoin = v;
        public void SetEarnedCoin(int v) => earnedCoin = v;
        public void SetTransportPassanger(int v) => transportPassanger = v;
        public void SetNearPassCount(int v) => nearPassCount = v;
        public void SetElapsedTime(int v) => elapsedTime = v;
        public void SetTimeLeft(int v) => timeLeft = v;
        public void SetCarType(int v) => carType = v;
        public void SetMapType(int v) => mapType = v;
        public void SetLoopCount(int v) => loopCount = v;

        /// <summary>
        /// Finished when every rule holds; rules with a target below 1 or an unknown key are skipped,
        /// so a mission without effective rules is finished at once.
        /// </summary>
        public MissionStatus GetMissionsStatus()
        {
            foreach (var (key, target) in rules)
            {
                if (target < 1) continue;
                bool holds;
                switch (key)
                {
                    case RuleType.CollectedNitro: holds = collectedNitro >= target; break;
                    case RuleType.CollectedStopLight: holds = collectedStopLight >= target; break;
                    case RuleType.CollectedCoin: holds = collectedCoin >= target; break;
                    case RuleType.EarnedCoin: holds = earnedCoin >= target; break;
                    case RuleType.TransportPassanger: holds = transportPassanger >= target; break;
                    case RuleType.NearPassCount: holds = nearPassCount >= target; break;
                    case RuleType.ElapsedTime: holds = elapsedTime >= (long)target * 60; break;
                    case RuleType.TimeLeft: holds = timeLeft >= 0; break;
                    case RuleType.CarType: holds = carType == target; break;
                    case RuleType.MapType: holds = mapType == target; break;
                    case RuleType.LoopCount: holds = loopCount >= target; break;
                    default: continue;
                }
                if (!holds) return MissionStatus.Unfinished;
            }
            return MissionStatus.Finished;
        }
    }
}
