using System.Text;
using System.Text.Json;
using CsCheck;
using Vortiq.Tests;

namespace Vortiq.Game.Tests.Settings;

/// <summary>
/// Quest reward texts as the game service hands them over: rewards built entry by entry in both
/// forms, the same with damage, and noise. Each is a list of prizes within the caps, or refused
/// whole with a reason, within a bound.
/// </summary>
public class QuestRewardProperties
{
    /// <summary>
    /// The text is trimmed (a copy of up to its whole length) and then read only up to 4096
    /// characters: UTF-8 of up to 3 bytes a character and the index at 12 bytes a token, a token
    /// being at least 2 characters, so 12 bytes a character; at most <see cref="QuestRewards.MaxEntries"/>
    /// prizes and one reason of a clipped 40-character quote. The constant covers the prizes and the reason.
    /// </summary>
    static long Bound(int chars) => 2L * chars + 12L * Math.Min(chars, 4096) + (16 << 10);

    static readonly string[] Cars = Enum.GetNames<InGameCarTypes>();

    readonly record struct Entry(int kind, int amount, bool asNumber, int car, string key);

    static readonly Gen<Entry> Entries = Gen.Select(Gen.Frequency((3, Gen.Const(0)), (2, Gen.Const(1)), (2, Gen.Const(2)), (1, Gen.Const(3))),
        Gen.Int[1, QuestRewards.MaxAmount], Gen.Bool, Gen.Int[0, Cars.Length - 1], Mutation.Text(0, 12),
        static (kind, amount, asNumber, car, key) => new Entry(kind, amount, asNumber, car, key));

    /// <summary>A reward text and the prizes it stands for.</summary>
    static readonly Gen<(string text, PrizeItem[] prizes)> Rewards = Gen.Frequency(
        (1, Gen.Int[1, QuestRewards.MaxAmount].Select(static n => (" coins:" + n + "\n", new[] { new PrizeItem { prizeType = PrizeTypes.Coin, prize = n } }))),
        (5, Entries.Array[0, QuestRewards.MaxEntries].Select(static entries =>
        {
            var buffer = new System.Buffers.ArrayBufferWriter<byte>();
            var prizes = new List<PrizeItem>();
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = entries.Length % 2 == 0 }))
            {
                w.WriteStartObject();
                foreach (var e in entries)
                {
                    switch (e.kind)
                    {
                        case 0 or 1:
                            string key = e.kind == 0 ? "wincoins" : "wintickets";
                            if (e.asNumber) w.WriteNumber(key, e.amount); else w.WriteString(key, e.amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
                            prizes.Add(new PrizeItem { prizeType = e.kind == 0 ? PrizeTypes.Coin : PrizeTypes.Ticket, prize = e.amount });
                            break;
                        case 2:
                            w.WriteString("unlockcar", Cars[e.car]);
                            prizes.Add(new PrizeItem { prizeType = PrizeTypes.FreeCar, car = Cars[e.car] });
                            break;
                        default:
                            // Keys that carry nothing for this game are passed over.
                            string other = e.key is "wincoins" or "wintickets" or "unlockcar" ? e.key + "_" : e.key;
                            if (e.asNumber) w.WriteNumber(other, e.amount); else w.WriteString(other, e.key);
                            break;
                    }
                }
                w.WriteEndObject();
            }
            return (Encoding.UTF8.GetString(buffer.WrittenSpan), prizes.ToArray());
        })));

    static void AnsweredWithinTheBound(string text)
    {
        bool ok = false;
        List<PrizeItem> prizes = null!;
        string reason = "";
        long allocated = Property.Allocated(() => ok = QuestRewards.TryParse(text, out prizes, out reason));
        Assert.True(allocated <= Bound(text.Length), $"allocated {allocated} bytes for {text.Length} characters (bound {Bound(text.Length)})");
        if (!ok)
        {
            Assert.Empty(prizes);
            Assert.NotEqual("", reason);
            return;
        }
        Assert.InRange(prizes.Count, 0, QuestRewards.MaxEntries);
        foreach (var p in prizes)
        {
            if (p.prizeType == PrizeTypes.FreeCar) Assert.Contains(p.car, Cars);
            else Assert.InRange(p.prize, 1, QuestRewards.MaxAmount);
        }
    }

    [Fact]
    public void ARewardGivesItsPrizesInOrder()
        => Property.Check(Rewards, static r =>
        {
            Assert.True(QuestRewards.TryParse(r.text, out var prizes, out string reason), reason);
            Assert.Equal(r.prizes, prizes);
        }, iter: 600, seed: 61, print: static r => r.text);

    [Fact]
    public void TheGamesOwnCoinRewardReadsBack()
        => Property.Check(Gen.Int[1, QuestRewards.MaxAmount], static n =>
        {
            Assert.True(QuestRewards.TryParse(QuestRewards.Coins(n), out var prizes, out string reason), reason);
            Assert.Equal(new PrizeItem { prizeType = PrizeTypes.Coin, prize = n }, Assert.Single(prizes));
        }, iter: 200, seed: 62);

    // Found by the damage property: half a surrogate pair threw ArgumentException or
    // InvalidOperationException out of TryParse instead of refusing the reward.
    [Theory]
    [InlineData("{\"HALF\":\"1\"}")]
    [InlineData("{\"unlockcar\":\"\\ud800\"}")]
    [InlineData("{\"\\udc00\":\"1\"}")]
    public void HalfASurrogatePairIsRefused(string text)
    {
        // Test data cannot carry half a pair, so it is put in here.
        Assert.False(QuestRewards.TryParse(text.Replace("HALF", "\ud800", StringComparison.Ordinal), out var prizes, out string reason));
        Assert.Empty(prizes);
        Assert.NotEqual("", reason);
    }

    [Fact]
    public void DamagedRewardsAreAnsweredWithinTheBound()
        => Property.Check(Gen.Select(Rewards, Mutation.Edits), static c => AnsweredWithinTheBound(Mutation.Apply(c.Item1.text, c.Item2)), iter: 2000, seed: 63);

    [Fact]
    public void NoiseIsAnsweredWithinTheBound()
        => Property.Check(Gen.Frequency((2, Mutation.Text(0, 300)), (1, Gen.String[0, 300]), (1, Gen.Const(new string(' ', 6000) + "{}"))), AnsweredWithinTheBound, iter: 1500, seed: 64);
}
