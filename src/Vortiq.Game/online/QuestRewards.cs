using System.Globalization;
using System.Text.Json;

namespace Vortiq.Game;

/// <summary>
/// A quest milestone's reward text: a JSON object of text keys and values, "wincoins" and
/// "wintickets" with an amount, "unlockcar" with a vehicle name; other keys carry nothing for this
/// game. The local service's short form "coins:N" reads as coins. The text comes from the service,
/// so it is read whole and refused whole: one bad entry and no prize is made.
/// </summary>
public static class QuestRewards
{
    public const int MaxAmount = 1_000_000;
    public const int MaxEntries = 16;
    const int MaxTextLength = 4096;
    const string ShortCoins = "coins:";

    /// <summary>The reward text of <paramref name="coins"/> coins, as the game's quests carry it.</summary>
    public static string Coins(int coins) => "{\"wincoins\":\"" + coins.ToString(CultureInfo.InvariantCulture) + "\"}";

    /// <summary>The prizes of a reward, in entry order; false (with the reason) when the text is not a reward.</summary>
    public static bool TryParse(string? rewardData, out List<PrizeItem> prizes, out string reason)
    {
        prizes = new List<PrizeItem>();
        reason = "";
        string text = (rewardData ?? "").Trim();
        if (text.Length == 0) { reason = "no reward data"; return false; }
        if (text.Length > MaxTextLength) { reason = "reward data too long"; return false; }
        if (text.StartsWith(ShortCoins, StringComparison.Ordinal))
        {
            if (!Amount(text[ShortCoins.Length..], out int coins)) { reason = "'" + Shown(text) + "' is not an amount of coins"; return false; }
            prizes.Add(new PrizeItem { prizeType = PrizeTypes.Coin, prize = coins });
            return true;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { reason = "reward data is not an object"; return false; }
            int entries = 0;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (++entries > MaxEntries) { reason = "too many reward entries"; prizes.Clear(); return false; }
                string? value = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString(),
                    JsonValueKind.Number => p.Value.GetRawText(),
                    _ => null,
                };
                if (value is null) { reason = "'" + Shown(p.Name) + "' has no text value"; prizes.Clear(); return false; }
                PrizeItem? prize = null;
                switch (p.Name)
                {
                    case "wincoins":
                    case "wintickets":
                        if (!Amount(value, out int n)) { reason = "'" + Shown(p.Name) + "' is '" + Shown(value) + "', not an amount"; prizes.Clear(); return false; }
                        prize = new PrizeItem { prizeType = p.Name == "wincoins" ? PrizeTypes.Coin : PrizeTypes.Ticket, prize = n };
                        break;
                    case "unlockcar":
                        if (!EnumNames<InGameCarTypes>.TryParse(value, out _)) { reason = "'" + Shown(value) + "' names no vehicle"; prizes.Clear(); return false; }
                        prize = new PrizeItem { prizeType = PrizeTypes.FreeCar, car = value };
                        break;
                }
                if (prize is not null) prizes.Add(prize);
            }
            return true;
        }
        // Half a surrogate in the text, or escaped in a key or value, passes the parser's structure
        // check and fails when the text is converted.
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            reason = "'" + Shown(text) + "' is not JSON";
            prizes.Clear();
            return false;
        }
    }

    /// <summary>The reward as a line of the quests screen: coins and tickets with their glyphs, vehicles by name; the text itself when it is not a reward.</summary>
    public static string Describe(string? rewardData)
    {
        if (!TryParse(rewardData, out var prizes, out _) || prizes.Count == 0) return rewardData ?? "";
        var parts = new List<string>(prizes.Count);
        foreach (var p in prizes)
            parts.Add(p.prizeType switch
            {
                PrizeTypes.Coin => p.prize.ToString(CultureInfo.InvariantCulture) + MenuManager.CoinMark,
                PrizeTypes.Ticket => p.prize.ToString(CultureInfo.InvariantCulture) + PrizeBox.TicketMark,
                _ => Lang.Get(p.car),
            });
        return string.Join(" + ", parts);
    }

    static bool Amount(string text, out int n)
        => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n > 0 && n <= MaxAmount;

    // Untrusted text in a log line: short, one line.
    static string Shown(string s)
    {
        var t = s.Length > 40 ? s[..40] + "…" : s;
        return t.Replace('\n', ' ').Replace('\r', ' ');
    }
}
