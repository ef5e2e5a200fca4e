namespace Vortiq.Game.Content;

public static partial class Terms
{
    /// <summary>
    /// Every term key the game's code looks up, grouped by where it is shown. Both tables must hold
    /// all of them; add a key here when code starts using it.
    /// </summary>
    public static readonly IReadOnlyList<string> Required = new[]
    {
        // Game service screens: tabs, rows, buttons, the achievements and the quests.
        "Quests", "AllTime", "Today", "NoRunsYet", "NoSavedGames", "Unlocked", "Locked", "QuestReward", "QuestDone", "QuestClaimed", "BtnLoad", "BtnDelete", "BtnNewSave",
        "AchGoodDriver", "AchGoodDriverInfo", "AchMasterDriver", "AchMasterDriverInfo", "AchMarvellousDrive", "AchMarvellousDriveInfo", "AchMonsterBronze", "AchMonsterBronzeInfo", "AchMonsterSilver", "AchMonsterSilverInfo", "AchMonsterGold", "AchMonsterGoldInfo", "AchRecordBronze", "AchRecordBronzeInfo", "AchRecordSilver", "AchRecordSilverInfo", "AchRecordGold", "AchRecordGoldInfo", "AchPolice", "AchPoliceInfo", "AchGeneral", "AchGeneralInfo",
        "QuestNitroRacer", "QuestNitroRacerInfo", "QuestFastDriver", "QuestFastDriverInfo", "QuestTrafficMonster", "QuestTrafficMonsterInfo", "QuestCoinCollector", "QuestCoinCollectorInfo",

        // Player profile.
        "Driver",

        // Prize popup, daily bonus and the bonus-game hub.
        "YouWon", "DriveIt", "FreeCar", "Claim", "Day", "Done", "Ticket", "DailyBonusHint", "BonusGamesHint",
        "WordGame", "FindGame",

        // Mission title templates ("mission" and the mission type number) and the mission screens.
        "mission1", "mission3", "mission4", "mission5", "mission6", "mission7", "mission9",
        "Missions", "UnlockAtLevel", "LevelXMissions", "collected", "Collect", "x2",

        // Sample adverts and the game-over boxes.
        "SampleAdvert", "AdHeadline", "AdBody", "AdBannerText", "AdCountdown", "AdRewardIn", "AdRewardEarned", "AdSkipWarning",
        "AdClose", "GiftBox", "BoxRate", "BoxGame",

        // Store: tabs, the coin and ticket lists, the free offers and their messages.
        "Tickets", "FreeTab", "StoreVideoTitle", "StoreVideoHint", "NoVideoYet", "StoreFreeHint", "SeeOffers",
        "StoreDriveTitle", "StoreDriveHint", "OneTicket", "TicketsX", "SaveX", "TicketHint", "TicketPackHint",
        "NeedMoreCoins", "RateUs", "RateUsHint", "WatchVideoHint", "GoogleLogin", "GoogleLoginHint", "InviteFriends",
        "InviteHint", "PlusOne", "PlusOneHint", "GameOfferHint", "NoFreeOfferLeft", "ProcessSuccess", "ProcessFailed",
        "PleaseWait", "InviteSubject", "InviteText", "EmailSharingFailed",

        // Settings popup, cloud save and the sign-in widget.
        "Sounds", "Music", "Reminders", "Language", "BtnSave", "CloudSaveHint", "GameSaveFailed", "GameSaved", "GameRecords",
        "Warning", "LoadGameConfirm", "GameLoadFailed", "GameDataOldVersion", "GameLoaded", "ResetMessage", "Coin", "Vehicle", "Map",
        "SignoutConfirm",

        // Maps, named like the map values.
        "City", "Upstate", "Military", "Airport", "Farm",

        // Vehicles, named like the in-game vehicle types.
        "TaxiYellow", "TaxiGreen", "TaxiPink", "Car", "LongCar", "Limuzin", "SportCarPurple", "SportCarOrange",
        "SportCarRed", "TaxiVanYellow", "TaxiVanBlue", "Minibus", "Bus", "BusBig", "TroopCarGray", "TroopCarBrown",
        "TroopCarGreen", "ArmorCar", "ApcGray", "Truck", "ApcGreen", "TankGray", "TankBrown", "Police", "Swat",
        "FarmUteRed", "FlatbedGreen", "TractorClassic", "TractorNew", "TractorTrailer", "TractorNewTrailer",

        // Menu pages, header, footer and drop-up menu.
        "Play", "Cars", "Maps", "Level", "best", "TodayBest", "DailyBonus", "Store", "Signin", "Settings",
        "Stats", "Achievements", "Leaderboards", "Back", "ComingSoon", "Score", "Coins", "BonusGames", "FreeCoins", "Tagline",

        // In-game display, tutorial, pause, game over and loading.
        "Passengers", "Gas", "Brake", "MissionCompleted", "TutorialTitle", "TutorialGas", "TutorialBrake",
        "TutorialGoal", "TutorialKeys", "TapToStart", "Paused", "Resume", "Replay", "Home", "GameOver", "Loading",

        // Passenger balloon announcements.
        "BestScore", "TodayBestScore", "AvarageScore",

        // Car and map choosers.
        "NotEnoughCoins", "RequireLevel", "LevelX", "Select", "Speed", "ChooseMap",
        "FilterTaxi", "FilterCar", "FilterBus", "FilterMilitary", "FilterEmergency", "FilterFarm",

        // Statistics popup.
        "Plays",

        // Message box captions and the exit popup.
        "BtnOk", "Cancel", "BtnYes", "BtnNo", "ExitQuestion", "MoreGames",

        // The continue offer and its shortage question.
        "ContinueTitle", "ContinueText", "NotEnoughTickets",

        // Bonus games: the wheel, the word game and the find game.
        "WheelComment", "CompleteWordComment", "FindWinComment",
        "LuckyWheel", "Spin", "Faster",
    };
}
