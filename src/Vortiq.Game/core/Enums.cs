namespace Vortiq.Game;

// The integer values below are stored on disk and used inside mission rule strings; never renumber.

public enum Pages { Home = 0, Cars = 1, Maps = 2, Missions = 3, Game = 4, GameOver = 5, Pause = 6, Loading = 7 }

/// <summary>A map's value is also its index in every per-map array.</summary>
public enum Maps { City = 0, Upstate = 1, Military = 2, Airport = 3, Farm = 4 }

/// <summary>Playable vehicles. There is deliberately no 0, so a default field names no vehicle.</summary>
public enum InGameCarTypes
{
    TaxiYellow = 1, TaxiGreen = 2, TaxiPink = 3, Car = 4, LongCar = 5, Limuzin = 6,
    SportCarPurple = 7, SportCarOrange = 8, SportCarRed = 9, TaxiVanYellow = 10, TaxiVanBlue = 11,
    Minibus = 12, Bus = 13, BusBig = 14, TroopCarGray = 15, TroopCarBrown = 16, TroopCarGreen = 17,
    ArmorCar = 18, ApcGray = 19, Truck = 20, ApcGreen = 21, TankGray = 22, TankBrown = 23,
    Police = 24, Swat = 25, FarmUteRed = 26, FlatbedGreen = 27, TractorClassic = 28, TractorNew = 29,
    TractorTrailer = 30, TractorNewTrailer = 31,
}

public enum CarTypes { Car = 0, Emergency = 1, Apc = 2, Tank = 3 }

public enum VehicleTypes { Car = 0, Emergency = 1, Tow = 2 }

public enum BonusTypes { TrafficLight = 0, Nitro = 1, Coin = 2, Time = 3 }

public enum PrizeTypes { Coin = 0, Ticket = 1, FreeCar = 2 }

public enum ListTypes { Coin = 0, Ticket = 1, Free = 2 }

public enum WatchAndEarnTypes { MainMenu = 0, GameOver = 1, ContinueGame = 2, MissionsEarnX2 = 3 }

public enum MessageBoxTypes { None = 0, OkCancel = 1, YesNo = 2, OnlyOk = 3, OnlyCancel = 4, Wait = 5 }

public enum AlertTypes { None = 0, Info = 1, Warning = 2, Stop = 3, Congrats = 4 }

public enum AudioType
{
    UI_BUTTON = 0, UI_BACK = 1, UI_PURCHASE = 2, UI_SUPRISE = 3, UI_COIN_CHARGING = 4, UI_WARNING = 5,
    UI_STOP = 6, UI_POPUP = 7, BONUS = 8, NITRO = 9, GAME_LOST = 10, GAME_OVER = 11, BEST_SCORE = 12,
    DAILY_SCORE = 13, WHEEL = 14, WIN_NORMAL = 15, WIN_BIG = 16, WIN_MEGA = 17, WIN_CAR = 18,
}

/// <summary>
/// Exact, case-sensitive conversion between an enumeration's names and values, without the
/// leniency of <see cref="Enum.TryParse{TEnum}(string?, out TEnum)"/> (numbers, blanks, flag lists),
/// and without allocating: the run controller converts the selected vehicle's name every frame.
/// </summary>
public static class EnumNames<T> where T : struct, Enum
{
    static readonly Dictionary<string, T> byName = new(StringComparer.Ordinal);
    static readonly Dictionary<T, string> byValue = new();

    static EnumNames()
    {
        foreach (T v in Enum.GetValues<T>())
        {
            string n = Enum.GetName(v)!;
            byName[n] = v;
            byValue[v] = n;
        }
    }

    public static bool TryParse(string? name, out T value)
    {
        if (name is not null && byName.TryGetValue(name, out value)) return true;
        value = default;
        return false;
    }

    /// <summary>The value's name; for a number that names no value, its decimal text.</summary>
    public static string Name(T value) => byValue.TryGetValue(value, out var n) ? n : value.ToString();

    public static bool IsDefined(T value) => byValue.ContainsKey(value);
}
