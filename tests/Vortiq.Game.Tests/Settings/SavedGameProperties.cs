using System.Text;
using CsCheck;
using Vortiq.Tests;

namespace Vortiq.Game.Tests.Settings;

/// <summary>
/// Saved games as the cloud hands them back: records built field by field, their bytes with damage,
/// and noise as bytes and as text. Reading gives a record or null with a reason, never more than
/// its caps allow for, and a record's bytes read back as the record.
/// </summary>
public class SavedGameProperties
{
    /// <summary>
    /// Reading never looks past <see cref="GameData.MaxDataBytes"/>: the text (a byte a byte of
    /// UTF-16), its UTF-8 form (up to 1.5 bytes a byte) and the index at 12 bytes a token, a token
    /// being at least 2 bytes of UTF-16, hold 8.5 bytes a byte; the lists and packs are capped at
    /// <see cref="GameData.MaxListLength"/> entries of a few dozen bytes each, and a name at
    /// <see cref="GameData.MaxNameLength"/>. So 12 bytes a byte up to the cap and a constant.
    /// </summary>
    static long Bound(int bytes) => 12L * Math.Min(bytes, GameData.MaxDataBytes) + (96 << 10);

    static readonly Gen<string> Names = Mutation.Text(0, 60)
        .Select(static s => new string(s.Where(static c => !char.IsControl(c)).ToArray()))
        .Where(static s => s.Length <= GameData.MaxNameLength);

    static readonly Gen<GameData> Records = Gen.Select(
        Gen.Select(Gen.Int, Names, Gen.Int[0, int.MaxValue], Gen.Int[0, int.MaxValue], Gen.Bool),
        Gen.Bool.Array[0, 8], Gen.Int[0, int.MaxValue].Array[0, 8], Gen.Bool.Array[0, 40],
        Gen.Select(Mutation.Text(0, 16), Gen.Bool, static (id, on) => new KeyValuePair<string, bool>(id, on)).List[0, 12],
        static (head, maps, scores, cars, packs) => new GameData
        {
            dataVersion = head.Item1, playerName = head.Item2, playerCoin = head.Item3, playerTicket = head.Item4, adsHide = head.Item5,
            mapAvaiable = maps, mapBestScore = scores, carAvaiable = cars, settings = packs,
        });

    static GameData? Load(byte[] data, out string reason)
    {
        reason = "";
        string? text = GameData.TextOf(data);
        return text is null ? null : GameData.Parse(text, out reason);
    }

    /// <summary>A record that reads holds only what its caps allow; one that does not says why.</summary>
    static void Answered(GameData? data, string reason)
    {
        if (data is null) return;
        Assert.InRange(data.playerName.Length, 0, GameData.MaxNameLength);
        Assert.True(data.playerCoin >= 0 && data.playerTicket >= 0);
        Assert.All(new[] { data.mapAvaiable.Length, data.mapBestScore.Length, data.carAvaiable.Length, data.settings.Count },
            static n => Assert.InRange(n, 0, GameData.MaxListLength));
        Assert.Equal("", reason);
    }

    static void BytesWithinTheBound(byte[] data)
    {
        GameData? result = null;
        string reason = "";
        long allocated = Property.Allocated(() => result = Load(data, out reason));
        Assert.True(allocated <= Bound(data.Length), $"allocated {allocated} bytes for {data.Length} bytes (bound {Bound(data.Length)})");
        Answered(result, reason);
    }

    static void TextWithinTheBound(string text)
    {
        GameData? result = null;
        string reason = "";
        long allocated = Property.Allocated(() => result = GameData.Parse(text, out reason));
        Assert.True(allocated <= Bound(2 * text.Length), $"allocated {allocated} bytes for {text.Length} characters (bound {Bound(2 * text.Length)})");
        Answered(result, reason);
        if (result is null) Assert.NotEqual("", reason);
    }

    [Fact]
    public void ARecordReadsBackFromItsBytes()
        => Property.Check(Records, static record =>
        {
            var back = Load(record.ToBytes(), out string reason);
            Assert.True(back is not null, reason);
            Assert.Equal(record.ToJson(), back.ToJson());
            Assert.Equal(record.playerName, back.playerName);
            Assert.Equal(record.settings, back.settings);
        }, iter: 500, seed: 51);

    [Fact]
    public void DamagedBytesAreAnsweredWithinTheBound()
        => Property.Check(Gen.Select(Records, Mutation.Edits), static c => BytesWithinTheBound(Mutation.Apply(c.Item1.ToBytes(), c.Item2)), iter: 1500, seed: 52);

    [Fact]
    public void DamagedTextIsAnsweredWithinTheBound()
        => Property.Check(Gen.Select(Records, Mutation.Edits), static c => TextWithinTheBound(Mutation.Apply(c.Item1.ToJson(), c.Item2)), iter: 1500, seed: 53);

    [Fact]
    public void NoiseIsAnsweredWithinTheBound()
    {
        Property.Check(Gen.Byte.Array[0, 2048], BytesWithinTheBound, iter: 800, seed: 54);
        Property.Check(Gen.Frequency((2, Mutation.Text(0, 400)), (1, Gen.String[0, 400])), TextWithinTheBound, iter: 800, seed: 55);
    }

    // Found by the damage properties: half a surrogate pair, escaped in the record or in the text
    // itself, threw out of Parse instead of refusing the saved game.
    [Theory]
    [InlineData("escaped in the name", "\\ud83d", true)]
    [InlineData("escaped in a pack's id", "\\udc00", false)]
    [InlineData("in the text itself", "HALF", true)]
    public void HalfASurrogatePairIsRefused(string what, string half, bool inName)
    {
        _ = what;
        var record = new GameData { playerName = "name", settings = { new("pack", true) } };
        // Test data cannot carry half a pair, so it is put in here.
        half = half.Replace("HALF", "\ud83d", StringComparison.Ordinal);
        string json = record.ToJson().Replace(inName ? "\"name\"" : "\"pack\"", "\"" + half + "\"", StringComparison.Ordinal);
        Assert.Null(GameData.Parse(json, out string reason));
        Assert.StartsWith("not JSON", reason);
    }

    [Fact]
    public void BytesPastTheCapAreRefusedUnread()
    {
        byte[] big = Encoding.Unicode.GetBytes(new GameData { playerName = new string('x', GameData.MaxNameLength) }.ToJson().PadRight(GameData.MaxDataBytes, ' ') + " ");
        BytesWithinTheBound(big);
        Assert.Null(GameData.TextOf(big));
    }
}
