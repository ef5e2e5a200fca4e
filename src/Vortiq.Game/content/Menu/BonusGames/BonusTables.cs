namespace Vortiq.Game.Content.Menu;

/// <summary>
/// What a scene editor would hold for the bonus games: the reel's and the find game's prize tables
/// and the word lists by language (every word fits the word row's eight slots).
/// </summary>
public static class BonusTables
{
    /// <summary>Letter slots in the word row.</summary>
    public const int LetterSlots = 8;

    /// <summary>The reel, in slot order: small prizes often, vehicles rarely.</summary>
    public static PrizeItem[] Wheel() => new[]
    {
        PrizeItem.Coins(0, 100, 24),
        PrizeItem.Tickets(1, 1, 14),
        PrizeItem.Coins(2, 250, 18),
        PrizeItem.Car(3, "SportCarRed", 2),
        PrizeItem.Coins(4, 400, 12),
        PrizeItem.Tickets(5, 2, 8),
        PrizeItem.Coins(6, 600, 8),
        PrizeItem.Car(7, "Limuzin", 1),
        PrizeItem.Coins(8, 1000, 4),
        PrizeItem.Tickets(9, 3, 5),
    };

    /// <summary>The find game's table: more than four prizes that are not vehicles, so a game can always be drawn.</summary>
    public static PrizeItem[] Find() => new[]
    {
        PrizeItem.Coins(0, 200, 30),
        PrizeItem.Coins(1, 500, 22),
        PrizeItem.Tickets(2, 1, 18),
        PrizeItem.Coins(3, 1000, 12),
        PrizeItem.Tickets(4, 2, 8),
        PrizeItem.Coins(5, 2500, 5),
        PrizeItem.Car(6, "TaxiPink", 2),
    };

    public static readonly string[] EnglishWords =
    {
        "TAXI", "ROUTE", "DRIVER", "TICKET", "TRAFFIC", "STATION", "AIRPORT", "HIGHWAY", "TRACTOR", "JOURNEY", "MILITARY", "PASSAGE",
    };

    public static readonly string[] TurkishWords =
    {
        "TAKSİ", "YOLCU", "ŞOFÖR", "BİLET", "TRAFİK", "DURAK", "OTOBÜS", "KÖPRÜ", "ŞEHİR", "TRAKTÖR", "ÇİFTLİK", "OTOYOL",
    };

    /// <summary>The word lists by language name.</summary>
    public static IReadOnlyDictionary<string, string[]> Words() => new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        [Terms.English] = EnglishWords,
        [Terms.Turkish] = TurkishWords,
    };
}
