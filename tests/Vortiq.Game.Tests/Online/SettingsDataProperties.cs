using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;
using Vortiq.Engine;
using Vortiq.SettingsServer;
using Vortiq.Tests;

namespace Vortiq.Game.Tests.Online;

/// <summary>
/// The settings server's answer as the game may receive it: records built field by field, the
/// sample answer with damage, and noise. Parsing answers each with a record, null or a
/// <see cref="JsonException"/> (what the sync expects), within a bound, and a record written to the
/// cache reads back as it was.
/// </summary>
public class SettingsDataProperties
{
    /// <summary>
    /// The text is turned to UTF-8 (up to 3 bytes a character) and indexed at 12 bytes a token; the
    /// node tree built over the index costs about 100 bytes a value, and a value takes at least two
    /// characters (`1,`); a wrong-shaped value, at least 8 characters (`"show":1`), logs one line of
    /// about 150 bytes quoting at most 40 characters of it. 96 bytes a character covers the worst
    /// mix; the constant is the parser's first buffers.
    /// </summary>
    static long Bound(int chars) => 96L * chars + (64 << 10);

    static readonly string Sample = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "sample", "settings.json"))
        .Replace(SettingsEndpoint.BasePlaceholder, "http://127.0.0.1:5080", StringComparison.Ordinal);

    static void AnsweredWithinTheBound(string text)
    {
        SettingsData? record = null;
        long allocated = Property.Allocated(() =>
        {
            try { record = SettingsData.Parse(text); }
            catch (JsonException) { }
        });
        Assert.True(allocated <= Bound(text.Length), $"allocated {allocated} bytes for {text.Length} characters (bound {Bound(text.Length)})");
        // Whatever was accepted goes to the cache and is read from it at the next launch.
        if (record is null) return;
        string cached = record.ToJson();
        Assert.Equal(cached, SettingsData.Parse(cached)!.ToJson());
    }

    static readonly Gen<string> Links = Gen.Select(Gen.Bool, Gen.Char['a', 'z'].Array[1, 12], Mutation.Text(0, 20),
        static (https, host, path) => (https ? "https://" : "http://") + new string(host) + ".invalid/" + Uri.EscapeDataString(path));

    // Texts the record keeps whole: some near the length it cuts at.
    static readonly Gen<string> Texts = Gen.Frequency((8, Mutation.Text(0, 30)), (1, Mutation.Text(1800, 1850).Where(static t => t.Length <= SettingsData.MaxTextLength)));

    static readonly Gen<SettingsData> Records = Gen.Select(
        Gen.Select(Texts, Gen.Int, Gen.Bool, static (id, coins, show) => new FreePackData { id = id, coins = coins, show = show }).List[0, SettingsData.MaxListLength],
        Gen.Select(Gen.Select(Texts, Texts, Texts, Links), Gen.Select(Links, Gen.Int, Gen.Int),
            static (a, b) => new GameOfferData { id = a.Item1, name = a.Item2, package = a.Item3, url = a.Item4, icon = b.Item1, coins = b.Item2, percent = b.Item3 }).List[0, SettingsData.MaxListLength],
        Gen.Select(Texts, Links, Gen.OneOf(Links, Gen.Const("")), Gen.Float[-10f, 10f], Links,
            static (name, icon, image, rating, url) => new ExitApp { name = name, icon = icon, image = image, rating = rating, url = url }).List[0, SettingsData.MaxListLength],
        Gen.Int.Array[5],
        Gen.Select(Texts, Links, Texts, Texts, Links),
        static (packs, offers, apps, ints, net) => new SettingsData
        {
            freePacks = packs, gameOffers = offers, exitApps = apps,
            interstitialsDailyLimit = ints[0], interstitialsMinInterval = ints[1], giftBoxTimeMin = ints[2], giftBoxTimeMax = ints[3], giftBoxTimeFactor = ints[4],
            networkNo = net.Item1, networkBanner = net.Item2, networkKey = net.Item3, networkPackage = net.Item4, networkUrl = net.Item5,
        });

    [Fact]
    public void ARecordReadsBackFromItsCachedText()
    {
        using var g = new GameHost();
        Property.Check(Records, record =>
        {
            string json = record.ToJson();
            var back = SettingsData.Parse(json);
            Assert.NotNull(back);
            // Every field the cache carries, compared through the same text.
            Assert.Equal(json, back.ToJson());
            Assert.Equal(record.exitApps.Select(static a => a.rating), back.exitApps.Select(static a => a.rating));
            Assert.DoesNotContain(g.host.log, static l => l.StartsWith("Warning:", StringComparison.Ordinal));
        }, iter: 300, seed: 41);
    }

    // Found by the damage properties: text with half a surrogate pair threw InvalidOperationException
    // or ArgumentException out of the parse, past the cache's catch of malformed JSON; so did a key given twice.
    [Theory]
    [InlineData("a key given twice", "{\"networkNo\":\"1\",\"networkNo\":\"2\"}")]
    [InlineData("escaped half pair in a text", "{\"networkNo\":\"\\ud83d\"}")]
    [InlineData("escaped half pair in a list entry", "{\"freePacks\":[{\"id\":\"a\\udc00\"}]}")]
    [InlineData("escaped half pair in a key", "{\"\\ud83d\":1,\"networkNo\":\"1\"}")]
    [InlineData("half pair in the text itself", "{\"networkNo\":\"HALF\"}")]
    public void WhatOnlyFailsOnceReadIsMalformedJson(string what, string text)
    {
        _ = what;
        // Test data cannot carry half a pair, so it is put in here.
        Assert.Throws<JsonException>(() => SettingsData.Parse(text.Replace("HALF", "\ud83d", StringComparison.Ordinal)));
    }

    [Fact]
    public void ATextCutToItsLengthKeepsItsLastPairWhole()
    {
        // Cut between the halves, the cache held an escaped half pair and the next launch could not read it.
        string longText = new string('a', SettingsData.MaxTextLength - 1) + "\U0001F695";
        var record = SettingsData.Parse(new JsonObject { ["networkNo"] = longText }.ToJsonString())!;
        Assert.Equal(longText[..^2], record.networkNo);
        Assert.Equal(record.networkNo, SettingsData.Parse(record.ToJson())!.networkNo);
    }

    // A rating past float's range read as infinity (and "NaN" as NaN), and writing the record to the
    // cache then threw, after the sync had already switched to it.
    [Theory]
    [InlineData("1e39")]
    [InlineData("-1e40")]
    [InlineData("\"NaN\"")]
    [InlineData("\"Infinity\"")]
    public void ARatingThatIsNoFiniteNumberReadsAsZeroAndTheRecordCaches(string rating)
    {
        using var g = new GameHost();
        var record = SettingsData.Parse("{\"exitApps\":[{\"name\":\"a\",\"rating\":" + rating + "}]}")!;
        Assert.Equal(0f, Assert.Single(record.exitApps).rating);
        Assert.Equal(0f, Assert.Single(SettingsData.Parse(record.ToJson())!.exitApps).rating);
        Assert.Equal(1, g.WarningCount("Expected a number"));
    }

    [Fact]
    public void TheSampleAnswerReadsWhole()
    {
        var s = SettingsData.Parse(Sample)!;
        Assert.Equal((5, 2, 3), (s.freePacks.Count, s.gameOffers.Count, s.exitApps.Count));
        Assert.All(s.gameOffers, static o => Assert.StartsWith("http://127.0.0.1:5080/images/", o.icon));
        Assert.Equal("https://vortiq.invalid/apps/sky-sorter", s.networkUrl);
    }

    [Fact]
    public void TheDamagedSampleIsAnsweredWithinTheBound()
    {
        using var g = new GameHost();
        Property.Check(Mutation.Edits, edits =>
        {
            AnsweredWithinTheBound(Mutation.Apply(Sample, edits));
            lock (g.host.log) g.host.log.Clear();
        }, iter: 1500, seed: 42);
    }

    [Fact]
    public void DamagedRecordsAreAnsweredWithinTheBound()
    {
        using var g = new GameHost();
        Property.Check(Gen.Select(Records, Mutation.Edits), c =>
        {
            AnsweredWithinTheBound(Mutation.Apply(c.Item1.ToJson(), c.Item2));
            lock (g.host.log) g.host.log.Clear();
        }, iter: 400, seed: 43);
    }

    [Fact]
    public void NoiseIsAnsweredWithinTheBound()
    {
        using var g = new GameHost();
        var gen = Gen.Frequency((2, Mutation.Text(0, 400)), (1, Gen.String[0, 400]));
        Property.Check(gen, text =>
        {
            AnsweredWithinTheBound(text);
            lock (g.host.log) g.host.log.Clear();
        }, iter: 1500, seed: 44);
    }
}
