namespace Vortiq.Game;

/// <summary>One prize a bonus game, the gift box or a quest can hand out, with its weight in a draw.</summary>
public sealed record PrizeItem
{
    /// <summary>The prize's place in its game's list.</summary>
    public int id { get; init; }
    public PrizeTypes prizeType { get; init; }
    /// <summary>Coins or tickets; unused for a vehicle.</summary>
    public int prize { get; init; }
    /// <summary>For <see cref="PrizeTypes.FreeCar"/>, the vehicle's <see cref="InGameCarTypes"/> name; empty otherwise.</summary>
    public string car { get; init; } = "";
    /// <summary>Weight when a game draws one prize at random.</summary>
    public int percent { get; init; }

    public static PrizeItem Coins(int id, int amount, int weight) => new() { id = id, prizeType = PrizeTypes.Coin, prize = amount, percent = weight };
    public static PrizeItem Tickets(int id, int amount, int weight) => new() { id = id, prizeType = PrizeTypes.Ticket, prize = amount, percent = weight };
    public static PrizeItem Car(int id, string car, int weight) => new() { id = id, prizeType = PrizeTypes.FreeCar, car = car, percent = weight };
}
