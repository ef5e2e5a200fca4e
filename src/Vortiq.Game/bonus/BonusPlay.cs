using System.Globalization;
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// What the three ticket games share: paying a ticket (or offering the store on a shortfall), the
/// texts of prices, tickets and prize values, which prizes can still be won, and handing a prize to
/// the prize popup.
/// </summary>
public static class BonusPlay
{
    /// <summary>Tickets one round of any bonus game costs.</summary>
    public const int GamePrice = 1;
    public const string TicketSign = "<color=#5bac2f>®</color>";
    public const string CoinSign = "<color=#fed518>©</color>";

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The ticket label: the ticket sign and the player's tickets.</summary>
    public static string TicketsText() => TicketSign + MainManager.playerTicket.ToString(Inv);

    /// <summary>A game's price comment: the term with "%1" replaced by the price in dark green.</summary>
    public static string PriceComment(string term)
        => MenuText.Get(term).Replace("%1", "<color=#2D6622>" + GamePrice.ToString(Inv) + " " + MenuText.Get("Ticket") + "</color>", StringComparison.Ordinal);

    /// <summary>How a slot or tile shows a prize: "+100©", "+2®" or the "FreeCar" text.</summary>
    public static string ValueText(PrizeItem item) => item.prizeType switch
    {
        PrizeTypes.Coin => "+" + item.prize.ToString(Inv) + CoinSign,
        PrizeTypes.Ticket => "+" + item.prize.ToString(Inv) + TicketSign,
        _ => MenuText.Get("FreeCar"),
    };

    /// <summary>A vehicle prize the player already owns (its stored flag is set).</summary>
    public static bool IsOwnedCar(PrizeItem item)
        => item.prizeType == PrizeTypes.FreeCar && UserPrefs.GetBool(item.car + "_Avaiable", false);

    /// <summary>A prize that means something when granted: a positive amount, or a vehicle that exists.</summary>
    public static bool IsWellFormed(PrizeItem? item) => item is not null && item.prizeType switch
    {
        PrizeTypes.Coin or PrizeTypes.Ticket => item.prize > 0,
        PrizeTypes.FreeCar => EnumNames<InGameCarTypes>.TryParse(item.car, out _),
        _ => false,
    };

    /// <summary>An entry a draw may land on now: well formed, with a positive weight, not an owned vehicle.</summary>
    public static bool CanWin(PrizeItem? item) => item is not null && item.percent > 0 && IsWellFormed(item) && !IsOwnedCar(item);

    /// <summary>Logs, once per table, the entries no draw will ever give (a bad scene table); an empty table is reported when a round cannot be drawn.</summary>
    public static void ReportBadEntries(string game, PrizeItem?[] table)
    {
        int bad = 0;
        foreach (var p in table) if (!IsWellFormed(p)) bad++;
        if (bad > 0) Debug.LogWarning(game + ": " + bad.ToString(Inv) + " prize entries name no vehicle or no amount; they are never drawn");
    }

    /// <summary>
    /// Takes the price from the player's tickets and refreshes the coin and ticket display; without
    /// enough tickets takes nothing and asks whether to visit the store.
    /// </summary>
    public static bool TakeTicket()
    {
        if (MainManager.playerTicket < GamePrice)
        {
            ShowShortfall();
            return false;
        }
        MainManager.playerTicket -= GamePrice;
        RefreshDisplay();
        return true;
    }

    /// <summary>Gives a ticket back (a round that could not be played after all).</summary>
    public static void RefundTicket()
    {
        MainManager.playerTicket += GamePrice;
        RefreshDisplay();
    }

    /// <summary>The "not enough tickets" question; yes leads to the store's ticket tab.</summary>
    public static void ShowShortfall()
    {
        MessageBox.Show(MenuText.Get("NotEnoughTickets"), MessageBoxTypes.YesNo, AlertTypes.Warning);
        MessageBox.messageOk += OpenTicketStore;
    }

    static void OpenTicketStore()
    {
        if (MenuPopups.IsRegistered(MenuPopup.StoreManager)) MenuPopups.Show(MenuPopup.StoreManager, (int)ListTypes.Ticket);
        else Debug.Log("Bonus games: the store is not in this build; no tickets to buy");
    }

    /// <summary>The header's coins and tickets and every open bonus game's ticket label.</summary>
    public static void RefreshDisplay()
    {
        // Not MenuManager.ins: a popup shown without the menu must not make a bare controller.
        var menu = Vortiq.Engine.Object.FindObjectOfType<MenuManager>(true);
        if (menu is not null) menu.RefreshCoin();
        else MenuPopups.RefreshOpenTickets();
    }

    /// <summary>A prize as one stored text ("type:amount:car:id"), for a round paid for and not yet finished.</summary>
    public static string Encode(PrizeItem item)
        => ((int)item.prizeType).ToString(Inv) + ":" + item.prize.ToString(Inv) + ":" + item.car + ":" + item.id.ToString(Inv);

    /// <summary>The prize <see cref="Encode"/> stored; null for a text that is not one, or a prize that means nothing.</summary>
    public static PrizeItem? Decode(string? text)
    {
        var parts = (text ?? "").Split(':');
        if (parts.Length != 4
            || !int.TryParse(parts[0], NumberStyles.Integer, Inv, out int type) || !Enum.IsDefined((PrizeTypes)type)
            || !int.TryParse(parts[1], NumberStyles.Integer, Inv, out int amount)
            || !int.TryParse(parts[3], NumberStyles.Integer, Inv, out int id))
            return null;
        var item = new PrizeItem { id = id, prizeType = (PrizeTypes)type, prize = amount, car = parts[2], percent = 1 };
        return IsWellFormed(item) ? item : null;
    }

    /// <summary>Grants and shows the prize through the prize popup (made bare when the scene has none, so nothing won is lost).</summary>
    public static void ShowPrize(PrizeItem item)
    {
        var box = PrizeBox.ins;
        if (box is null)
        {
            Debug.LogWarning("Bonus games: no prize popup loaded; granting without one");
            box = new GameObject("PrizeBox").AddComponent<PrizeBox>();
        }
        box.Show(item);
    }
}
