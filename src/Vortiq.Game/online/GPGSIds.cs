namespace Vortiq.Game;

// The game service's identifiers, 18 characters each, issued by our own local service. The classes
// overlap by design: each Leaderboards, Events and Achievements constant equals its GPGSIds twin.

/// <summary>Every leaderboard, achievement and event of the game service, by its service name.</summary>
public static class GPGSIds
{
    public const string leaderboard_city = "vortiq.lb.city0001";
    public const string leaderboard_upstate = "vortiq.lb.upst0002";
    public const string leaderboard_military = "vortiq.lb.mili0003";
    public const string leaderboard_airport = "vortiq.lb.airp0004";
    public const string leaderboard_farm = "vortiq.lb.farm0005";
    public const string achievement_good_driver = "vortiq.ac.good0001";
    public const string achievement_master_driver = "vortiq.ac.mast0002";
    public const string achievement_marvellous_drive = "vortiq.ac.marv0003";
    public const string achievement_traffic_monster_bronze = "vortiq.ac.tmbr0004";
    public const string achievement_traffic_monster_silver = "vortiq.ac.tmsi0005";
    public const string achievement_traffic_monster_gold = "vortiq.ac.tmgo0006";
    public const string achievement_record_holder_bronze = "vortiq.ac.rhbr0007";
    public const string achievement_record_holder_silver = "vortiq.ac.rhsi0008";
    public const string achievement_record_holder_gold = "vortiq.ac.rhgo0009";
    public const string achievement_police = "vortiq.ac.poli0010";
    public const string achievement_general = "vortiq.ac.genr0011";
    public const string event_coins_collected = "vortiq.ev.coin0001";
    public const string event_made_near_misses = "vortiq.ev.near0002";
    public const string event_passengers_were_transported = "vortiq.ev.pass0003";
    public const string event_nitro_collected = "vortiq.ev.nitr0004";
}

/// <summary>Leaderboard identifiers of the game service, one per map in <see cref="Maps"/> order.</summary>
public static class Leaderboards
{
    public const string CityScores = GPGSIds.leaderboard_city;
    public const string UpstateScores = GPGSIds.leaderboard_upstate;
    public const string MilitaryScores = GPGSIds.leaderboard_military;
    public const string AirportScores = GPGSIds.leaderboard_airport;
    public const string FarmScores = GPGSIds.leaderboard_farm;
}

/// <summary>Achievement identifiers of the game service.</summary>
public static class Achievements
{
    public const string NonStop1 = GPGSIds.achievement_good_driver;
    public const string NonStop3 = GPGSIds.achievement_master_driver;
    public const string NonStop6 = GPGSIds.achievement_marvellous_drive;
    public const string Monster10 = GPGSIds.achievement_traffic_monster_bronze;
    public const string Monster50 = GPGSIds.achievement_traffic_monster_silver;
    public const string Monster100 = GPGSIds.achievement_traffic_monster_gold;
    public const string Best7 = GPGSIds.achievement_record_holder_bronze;
    public const string Best21 = GPGSIds.achievement_record_holder_silver;
    public const string Best42 = GPGSIds.achievement_record_holder_gold;
    public const string Police = GPGSIds.achievement_police;
    public const string Tank = GPGSIds.achievement_general;
}

/// <summary>Event identifiers of the game service.</summary>
public static class Events
{
    public const string CoinsCollected = GPGSIds.event_coins_collected;
    public const string MadeNearMisses = GPGSIds.event_made_near_misses;
    public const string PassengersWereTransported = GPGSIds.event_passengers_were_transported;
    public const string NitroCollected = GPGSIds.event_nitro_collected;
}

/// <summary>Quest identifiers of the game service.</summary>
public static class PMissions
{
    public const string NitroRacer = "vortiq.qu.nitr0001";
    public const string FastDriver = "vortiq.qu.fast0002";
    public const string TrafficMonster = "vortiq.qu.traf0003";
    public const string CoinCollector = "vortiq.qu.coin0004";
}

/// <summary>How the local service presents one achievement: its term keys and its steps (1 unless it counts).</summary>
public sealed record AchievementInfo(string id, string titleTerm, string descriptionTerm, int steps);

/// <summary>One quest of the local service: it follows one event up to a target, and pays <paramref name="coins"/>.</summary>
public sealed record QuestInfo(string id, string titleTerm, string descriptionTerm, string eventId, int target, int coins)
{
    /// <summary>The quest's one milestone.</summary>
    public string milestoneId => id + ".1";
}

/// <summary>What the local game service offers this game: the eleven achievements, the boards by map, the quests.</summary>
public static class PlayCatalogue
{
    public static readonly AchievementInfo[] achievements =
    {
        new(Achievements.NonStop1, "AchGoodDriver", "AchGoodDriverInfo", 1),
        new(Achievements.NonStop3, "AchMasterDriver", "AchMasterDriverInfo", 1),
        new(Achievements.NonStop6, "AchMarvellousDrive", "AchMarvellousDriveInfo", 1),
        // The traffic monsters count near misses, so the screen shows how far along they are.
        new(Achievements.Monster10, "AchMonsterBronze", "AchMonsterBronzeInfo", 10),
        new(Achievements.Monster50, "AchMonsterSilver", "AchMonsterSilverInfo", 50),
        new(Achievements.Monster100, "AchMonsterGold", "AchMonsterGoldInfo", 100),
        new(Achievements.Best7, "AchRecordBronze", "AchRecordBronzeInfo", 1),
        new(Achievements.Best21, "AchRecordSilver", "AchRecordSilverInfo", 1),
        new(Achievements.Best42, "AchRecordGold", "AchRecordGoldInfo", 1),
        new(Achievements.Police, "AchPolice", "AchPoliceInfo", 1),
        new(Achievements.Tank, "AchGeneral", "AchGeneralInfo", 1),
    };

    /// <summary>The leaderboard of each map, in <see cref="Maps"/> order.</summary>
    public static readonly string[] boards = { Leaderboards.CityScores, Leaderboards.UpstateScores, Leaderboards.MilitaryScores, Leaderboards.AirportScores, Leaderboards.FarmScores };

    public static readonly QuestInfo[] quests =
    {
        new(PMissions.NitroRacer, "QuestNitroRacer", "QuestNitroRacerInfo", Events.NitroCollected, 20, 100),
        new(PMissions.FastDriver, "QuestFastDriver", "QuestFastDriverInfo", Events.PassengersWereTransported, 100, 150),
        new(PMissions.TrafficMonster, "QuestTrafficMonster", "QuestTrafficMonsterInfo", Events.MadeNearMisses, 50, 150),
        new(PMissions.CoinCollector, "QuestCoinCollector", "QuestCoinCollectorInfo", Events.CoinsCollected, 500, 200),
    };

    /// <summary>The achievement's entry; null for an id the game does not know.</summary>
    public static AchievementInfo? Achievement(string id)
    {
        foreach (var a in achievements) if (a.id == id) return a;
        return null;
    }

    /// <summary>The map whose board this is; null for any other id.</summary>
    public static Maps? MapOf(string? boardId)
    {
        int i = Array.IndexOf(boards, boardId);
        return i < 0 ? null : (Maps)i;
    }
}
