namespace Vortiq.Game.Content;

public static partial class Terms
{
    // "%1" stands for a number or a coloured price; "{n}" in a mission template for the target of
    // rule n; the two characters \ and n are a line break in message texts.
    internal static readonly Dictionary<string, string> EnglishTerms = new(StringComparer.Ordinal)
    {
        // ---- player profile
        ["Driver"] = "Driver",

        // ---- rewards
        ["YouWon"] = "You won!",
        ["DriveIt"] = "Drive it",
        ["Claim"] = "Claim",
        ["DailyBonusHint"] = "Come back every day for bigger prizes!",
        ["BonusGamesHint"] = "One ticket a game. Good luck!",

        // ---- continue
        ["ContinueTitle"] = "Continue?",
        ["ContinueText"] = "Keep your score and coins and drive on!",

        // ---- missions
        ["mission1"] = "Transport {5} passenger with {9} car",
        ["mission3"] = "Collect {1} nitro item",
        ["mission4"] = "Collect {2} red light item",
        ["mission5"] = "Collect {3} coin item",
        ["mission6"] = "Make {11} loop during race",
        ["mission7"] = "Near miss {6} cars during race",
        ["mission9"] = "Earn {4} coins during race",
        ["Missions"] = "Missions",
        ["UnlockAtLevel"] = "Unlocks at level %1",
        ["LevelXMissions"] = "Level %1 Missions",
        ["collected"] = "You collected %1!",
        ["Collect"] = "Collect",
        ["x2"] = "x2",

        // ---- maps
        ["City"] = "City",
        ["Upstate"] = "Upstate",
        ["Military"] = "Military Base",
        ["Airport"] = "Airport",
        ["Farm"] = "Farm",

        // ---- vehicles
        ["TaxiYellow"] = "Yellow Taxi",
        ["TaxiGreen"] = "Green Taxi",
        ["TaxiPink"] = "Pink Taxi",
        ["Car"] = "Sedan",
        ["LongCar"] = "Long Car",
        ["Limuzin"] = "Limousine",
        ["SportCarPurple"] = "Purple Sports Car",
        ["SportCarOrange"] = "Orange Sports Car",
        ["SportCarRed"] = "Red Sports Car",
        ["TaxiVanYellow"] = "Yellow Taxi Van",
        ["TaxiVanBlue"] = "Blue Taxi Van",
        ["Minibus"] = "Minibus",
        ["Bus"] = "Bus",
        ["BusBig"] = "Big Bus",
        ["TroopCarGray"] = "Gray Troop Carrier",
        ["TroopCarBrown"] = "Brown Troop Carrier",
        ["TroopCarGreen"] = "Green Troop Carrier",
        ["ArmorCar"] = "Armored Car",
        ["ApcGray"] = "Gray APC",
        ["Truck"] = "Truck",
        ["ApcGreen"] = "Green APC",
        ["TankGray"] = "Gray Tank",
        ["TankBrown"] = "Brown Tank",
        ["Police"] = "Police Car",
        ["Swat"] = "SWAT Van",
        ["FarmUteRed"] = "Red Farm Pickup",
        ["FlatbedGreen"] = "Green Flatbed",
        ["TractorClassic"] = "Classic Tractor",
        ["TractorNew"] = "Modern Tractor",
        ["TractorTrailer"] = "Tractor with Trailer",
        ["TractorNewTrailer"] = "Modern Tractor with Trailer",

        // ---- menu pages
        ["Play"] = "Play",
        ["Cars"] = "Cars",
        ["Maps"] = "Maps",
        ["Level"] = "Level",
        ["best"] = "Best",
        ["TodayBest"] = "Today's Best",
        ["DailyBonus"] = "Daily Bonus",
        ["BonusGames"] = "Bonus Games",
        ["FreeCoins"] = "Free Coins",
        ["Tagline"] = "Taxi",
        ["Store"] = "Store",
        ["Signin"] = "Sign in",
        ["Settings"] = "Settings",
        ["Stats"] = "Statistics",
        ["Achievements"] = "Achievements",
        ["Leaderboards"] = "Leaderboards",
        ["Back"] = "Back",
        ["ComingSoon"] = "Coming soon!",
        ["Score"] = "Score",
        ["Coins"] = "Coins",

        // ---- in the game
        ["Passengers"] = "Passengers",
        ["Gas"] = "Gas",
        ["Brake"] = "Brake",
        ["MissionCompleted"] = "Mission completed!",
        ["TutorialTitle"] = "How to drive",
        ["TutorialGas"] = "Hold GAS to drive along the route. Let go and the taxi stops at the next stop.",
        ["TutorialBrake"] = "BRAKE slows the taxi down. Wait for a gap in the traffic!",
        ["TutorialGoal"] = "Pick up passengers at the bus station and drive them to their stop.",
        ["TutorialKeys"] = "Keys: Up, Space or W to drive, Down or S to brake, P to pause",
        ["TapToStart"] = "Click to start",
        ["Paused"] = "Paused",
        ["Resume"] = "Resume",
        ["Replay"] = "Play Again",
        ["Home"] = "Home",
        ["GameOver"] = "Game Over",
        ["Loading"] = "Loading...",
        ["BestScore"] = "New best!",
        ["TodayBestScore"] = "Today's best!",
        ["AvarageScore"] = "Above average!",

        // ---- choosers
        ["NotEnoughCoins"] = "You don't have enough coins.\\nGet more in the store?",
        ["RequireLevel"] = "Reach level %1 to open this map.",
        ["LevelX"] = "Level %1",
        ["Select"] = "Drive",
        ["Speed"] = "Speed",
        ["ChooseMap"] = "Choose a map",
        ["FilterTaxi"] = "Taxis",
        ["FilterCar"] = "Cars",
        ["FilterBus"] = "Vans & Buses",
        ["FilterMilitary"] = "Military",
        ["FilterEmergency"] = "Police",
        ["FilterFarm"] = "Farm",

        // ---- statistics
        ["Plays"] = "Games Played",

        // ---- message box and exit popup
        ["BtnOk"] = "OK",
        ["Cancel"] = "Cancel",
        ["BtnYes"] = "Yes",
        ["BtnNo"] = "No",
        ["ExitQuestion"] = "Do you really want to quit?",
        ["MoreGames"] = "More games",

        // ---- continue offer, bonus games, daily bonus, prizes
        ["NotEnoughTickets"] = "You don't have enough tickets.\\nGet more in the store?",
        ["Ticket"] = "Ticket",
        ["FreeCar"] = "Free Car",
        ["Day"] = "Day %1",
        ["Done"] = "Done",
        ["WheelComment"] = "Spin the wheel for %1!",
        ["CompleteWordComment"] = "Turn a card for %1 and complete the word!",
        ["FindWinComment"] = "Find three of a kind for %1!",

        // ---- store, free offers and sign-in
        ["NoFreeOfferLeft"] = "No free offers left.\\nCome back later!",
        ["ProcessSuccess"] = "Thank you! You got %1",
        ["ProcessFailed"] = "That didn't work.\\nPlease try again.",
        ["PleaseWait"] = "Please wait...",
        ["InviteSubject"] = "Come and drive a taxi with me!",
        ["InviteText"] = "I'm playing Vortiq, a fun taxi game. Give it a try!",
        ["EmailSharingFailed"] = "The e-mail could not be sent.",
        ["SignoutConfirm"] = "Do you want to sign out?",

        // ---- settings and cloud save
        ["Coin"] = "Coins",
        ["Vehicle"] = "Vehicles",
        ["Map"] = "Maps",
        ["GameSaved"] = "Your game has been saved.\\nDo you want to see your saved games?",
        ["GameRecords"] = "Saved Games",
        ["Warning"] = "Warning!",
        ["LoadGameConfirm"] = "Loading this save replaces your current progress. Continue?",
        ["GameLoadFailed"] = "The saved game could not be loaded.",
        ["GameDataOldVersion"] = "This save comes from an older version of the game and cannot be loaded.",
        ["GameLoaded"] = "Saved game loaded!",
        ["ResetMessage"] = "The game will now close.\\nStart it again to play on.",

        // ---- bonus games
        ["LuckyWheel"] = "Lucky Wheel",
        ["WordGame"] = "Word Game",
        ["FindGame"] = "Find Three",
        ["Spin"] = "Spin",
        ["Faster"] = "Faster",
    };
}
