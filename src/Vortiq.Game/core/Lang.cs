namespace Vortiq.Game;

/// <summary>
/// Term look-up for screen texts. The localisation service plugs in through <see cref="source"/>;
/// until it does (and for any term it lacks) the game's own English texts serve, then the key itself.
/// </summary>
public static class Lang
{
    /// <summary>Returns the translation of a term in the current language, or null when it has none.</summary>
    public static Func<string, string?>? source;

    public static string Get(string term)
    {
        if (source is not null)
        {
            string? t = source(term);
            if (!string.IsNullOrEmpty(t)) return t;
        }
        return English.TryGetValue(term, out var e) ? e : term;
    }

    /// <summary>Built-in English for the terms the player state and missions use.</summary>
    static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        ["Driver"] = "Driver",
        ["mission1"] = "Transport {5} passenger with {9} car",
        ["mission3"] = "Collect {1} nitro item",
        ["mission4"] = "Collect {2} red light item",
        ["mission5"] = "Collect {3} coin item",
        ["mission6"] = "Make {11} loop during race",
        ["mission7"] = "Near miss {6} cars during race",
        ["mission9"] = "Earn {4} coins during race",
        ["City"] = "City",
        ["Upstate"] = "Upstate",
        ["Military"] = "Military",
        ["Airport"] = "Airport",
        ["Farm"] = "Farm",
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
        ["FarmUteRed"] = "Red Farm Ute",
        ["FlatbedGreen"] = "Green Flatbed",
        ["TractorClassic"] = "Classic Tractor",
        ["TractorNew"] = "Modern Tractor",
        ["TractorTrailer"] = "Tractor with Trailer",
        ["TractorNewTrailer"] = "Modern Tractor with Trailer",
    };

    internal static void Reset() => source = null;
}
