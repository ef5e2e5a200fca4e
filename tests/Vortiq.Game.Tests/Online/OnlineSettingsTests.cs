/*
 * Exercises the settings sync end to end against a local HTTP server: a built-in or cached record
 * serves first, one request goes out, and the answer either replaces the record or leaves it
 * alone. Tests seed a MemoryBackend where a cache is needed, build the server and the game, call
 * Start, and let Settle finish the traffic before asserting. Seeding comes before the game is
 * created, and options or static inputs are set before the sync begins. The pair (ready, changed)
 * counts the two notifications, so it shows both a missing event and a surplus one.
 */
using Vortiq.Engine;
using Vortiq.SettingsServer;

namespace Vortiq.Game.Tests.Online;

public class OnlineSettingsTests
{
    const string TwoPacks = """{"freePacks":[{"id":"rateUs","coins":300,"show":true},{"id":"watchVideo","coins":40,"show":true}],"interstitialsDailyLimit":4}""";

    /// <summary>
    /// A square of one repeated byte value, four bytes a pixel: Icon(32) fills 32 * 32 * 4 = 4096
    /// bytes before encoding.
    /// </summary>
    static byte[] Icon(int size) => IconArt.Png(size, size, Enumerable.Repeat((byte)200, size * size * 4).ToArray());

    /// <summary>
    /// The hash is checked separately because ToJson leaves it out, so equal text alone would not
    /// show that no answer was adopted.
    /// </summary>
    static void AssertBuiltIn(OnlineSettings os)
    {
        var builtIn = SettingsData.BuiltIn();
        Assert.Equal(builtIn.ToJson(), os.settings.ToJson());
        Assert.Equal("", os.settings.hash);
    }

    [Fact]
    public void WithoutAnEndpointNothingIsRequestedAndTheBuiltInRecordServes()
    {
        using var g = new SettingsGame(endpoint: null);
        var os = g.Start();
        // Ten frames give a late request or a second event the chance to show up.
        g.game.host.RunFrames(10);

        AssertBuiltIn(os);
        Assert.False(OnlineSettings.isUpdating);
        Assert.Equal((1, 0), (g.ready, g.changed));
        Assert.Equal(1, g.game.WarningCount("OnlineSettings : no endpoint configured"));
        Assert.Null(g.cached);
    }

    /// <summary>
    /// The second value is the text expected after the log prefix. It is empty for the dead port,
    /// where only the prefix is checked, since the wording of a connection error varies by
    /// platform.
    /// </summary>
    public static TheoryData<string, string> Unreachable() => new()
    {
        { "dead port", "" },
        { "stalls past the timeout", "Request timeout" },
        { "body over the limit", "response too large" },
    };

    [Theory, MemberData(nameof(Unreachable))]
    public void AFailedSyncKeepsTheRecordAndIsNotRetried(string what, string reason)
    {
        var backend = new MemoryBackend();
        // Padding goes before each of the three closing braces, adding 12000 spaces: the body
        // stays valid JSON, so only its size, far over the 2048 bytes allowed below, can cause the
        // refusal.
        string body = what == "body over the limit" ? TwoPacks.Replace("}", new string(' ', 4000) + "}") : TwoPacks;
        // Five seconds is ten times the 0.5 second timeout set below.
        using var server = new LiveServer(body, delay: what == "stalls past the timeout" ? TimeSpan.FromSeconds(5) : default);
        string url = server.syncUrl;
        // The live server stays up but is bypassed, so its form count is 0 in this case and at
        // most 1 in the others.
        if (what == "dead port") url = $"http://127.0.0.1:{LiveServer.FreePort()}{SettingsEndpoint.SyncPath}";
        using var g = new SettingsGame(url, backend);
        var os = g.Start(o => { o.requestTimeout = 0.5f; o.maxBodyBytes = 2048; });
        int framesWhileWaiting = 0;
        // Counting inside the condition shows how often it was polled; a request that blocked the
        // main thread would leave the count at one.
        g.RunUntil(() => { framesWhileWaiting++; return !OnlineSettings.isUpdating; });
        g.Settle();

        Assert.True(g.game.host.Logged("OnlineSettings : " + reason), string.Join("\n", g.game.host.log));
        AssertBuiltIn(os);
        Assert.Equal((1, 0), (g.ready, g.changed));
        Assert.Null(g.cached);
        Assert.True(framesWhileWaiting > 1, "frames stopped while the request was out");
        Assert.True(server.Forms.Count <= 1, "the sync was retried");
    }

    [Fact]
    public void TheFirstSyncReplacesACachedRecordEvenWithTheSameBytes()
    {
        var backend = new MemoryBackend();
        SettingsGame.Seed(backend, () => UserPrefs.SetString(OnlineSettings.CacheKey, TwoPacks));

        using var server = new LiveServer(TwoPacks);
        using var g = new SettingsGame(server.syncUrl, backend);
        var os = g.Start();
        var cachedRecord = os.settings;
        Assert.Equal(300, cachedRecord.freePacks[0].coins); // the cache serves until the answer comes
        g.Settle(server);

        // Compares references, because the two records have equal content and a value comparison
        // could not tell them apart.
        Assert.NotSame(cachedRecord, os.settings);
        Assert.Equal(Security.Md5Sum(TwoPacks), os.settings.hash);
        Assert.True(os.settings.localTimeStamp > 0);
        Assert.Equal((1, 1), (g.ready, g.changed));
        Assert.Equal(4, os.settings.interstitialsDailyLimit);
        // The cache holds the record without its local fields.
        Assert.DoesNotContain("hash", g.cached);
        Assert.DoesNotContain("collected", g.cached);
        // The cache is rewritten from the parsed record, not from the body as received.
        Assert.Equal(os.settings.ToJson(), g.cached);
    }

    [Fact]
    public void AnAnswerWithoutFreePacksEmptiesTheList()
    {
        var backend = new MemoryBackend();
        SettingsGame.Seed(backend, () =>
        {
            UserPrefs.SetString(OnlineSettings.CacheKey, TwoPacks);
            // The collected mark lives under the pack's id as its own preference, apart from the
            // cached JSON.
            UserPrefs.SetBool("rateUs", true);
        });
        using var server = new LiveServer("""{"freePacks":[],"giftBoxTimeMin":60}""");
        using var g = new SettingsGame(server.syncUrl, backend);
        var os = g.Start();
        Assert.True(OnlineSettings.GetFreePackWithID("rateUs")!.collected); // from the store, over the cache
        Assert.Null(OnlineSettings.GetFreePackWithID("watchVideo")); // never handed out, though listed
        g.Settle(server);

        Assert.Empty(os.settings.freePacks);
        Assert.Null(OnlineSettings.GetFreePackWithID("rateUs"));
        Assert.Equal(60, os.settings.giftBoxTimeMin);
    }

    [Theory]
    [InlineData(false, new[] { "os", "name", "game_version", "token", "referrer", "sync_type" })]
    [InlineData(true, new[] { "os", "name", "game_version", "token", "referrer", "sync_type", "gpgs_id" })]
    public void TheFormCarriesSixFieldsAndThePlayerIdOnlyWhenSignedIn(bool signedIn, string[] fields)
    {
        using var server = new LiveServer(TwoPacks);
        using var g = new SettingsGame(server.syncUrl);
        MainManager.playerName = "Ayşe Yılmaz";
        // Unescaped, this token would split the form into token=tok and en=1; the non-ASCII name
        // tests the encoding in the same way.
        MainManager.pushToken = "tok&en=1";
        // The id is supplied in both cases, so only the signed-in flag can decide whether the
        // field is sent.
        OnlineSettings.playServices = () => (signedIn, "player-7");
        g.Start();
        g.Settle(server);

        var form = Assert.Single(server.Forms);
        // Compares the keys as a sequence, so a change of order or a repeated field fails as well
        // as a missing one.
        Assert.Equal(fields, form.Select(f => f.Key));
        var values = form.ToDictionary(f => f.Key, f => f.Value);
        Assert.Equal(("android", "Ayşe Yılmaz", "36", "tok&en=1", "ALL"), (values["os"], values["name"], values["game_version"], values["token"], values["sync_type"]));
        if (signedIn) Assert.Equal("player-7", values["gpgs_id"]);
    }

    [Fact]
    public void IconsArriveOnceEachAndAnEmptyOrForeignAddressIsNeverFetched()
    {
        // Each entry covers one case: a good icon, an empty address, a file address, another good
        // icon, and an image the server lacks paired with a script link.
        const string json = """
            {"gameOffers":[
               {"id":"a","name":"A","icon":"{base}/images/a.png","coins":5,"percent":50},
               {"id":"b","name":"B","icon":"","coins":5,"percent":50},
               {"id":"c","name":"C","icon":"file:///etc/passwd","coins":5,"percent":50}],
             "exitApps":[
               {"name":"One","icon":"{base}/images/one.png","url":"https://vortiq.invalid/one"},
               {"name":"Gone","icon":"{base}/images/missing.png","url":"javascript:alert(1)"}]}
            """;
        using var server = new LiveServer(json);
        server.AddImage("a.png", Icon(32));
        server.AddImage("one.png", Icon(48));
        using var g = new SettingsGame(server.syncUrl);
        var os = g.Start();
        g.Settle(server);

        var offers = os.settings.gameOffers;
        Assert.Equal((32, 32), (offers[0].texture!.width, offers[0].texture!.height));
        Assert.Null(offers[1].texture);
        Assert.Null(offers[2].texture);
        Assert.Equal("", offers[2].icon);
        Assert.Equal(48, os.settings.exitApps[0].iconTexture!.width);
        Assert.Null(os.settings.exitApps[1].iconTexture);
        Assert.Equal("", os.settings.exitApps[1].url); // only web links are kept

        // The sync's change, then the icon pass that fetched something; the first pass ran on an empty list.
        Assert.Equal((1, 2), (g.ready, g.changed));
        Assert.Equal(1, server.Requests("GET /images/a.png"));
        Assert.Equal(1, server.Requests("GET /images/one.png"));
        // The three are a.png, one.png and missing.png: the absent image is asked for once and not
        // again, and the sync is not a GET.
        Assert.Equal(3, server.LogLines.Count(l => l.Contains(" GET ", StringComparison.Ordinal)));

        // The exit popup's list reads the same record.
        var apps = ExitBox.appsSource!()!;
        Assert.Equal(new[] { "One", "Gone" }, apps.Select(a => a.name));
        Assert.Same(os.settings.exitApps[0].iconTexture, apps[0].iconTexture);
    }

    /// <summary>
    /// Judged against the limits set in the test, 16 KiB and 64 pixels a side. The 600 by 2 strip
    /// has 1200 pixels, fewer than 64 * 64 = 4096, so only a check on each side refuses it.
    /// </summary>
    public static TheoryData<string, byte[]> BadIcons() => new()
    {
        { "over the byte limit", IconArt.Png(200, 200, Enumerable.Range(0, 200 * 200 * 4).Select(i => (byte)(i * 7919 % 251)).ToArray()) },
        { "wider than allowed", Icon(80) },
        { "a strip within the pixel count", IconArt.Png(600, 2, new byte[600 * 2 * 4]) },
        { "not an image", "<html>gotcha</html>"u8.ToArray() },
        { "header claims a huge image", HugeHeader() },
    };

    /// <summary>
    /// Builds a tiny PNG whose header claims 60000 by 60000 pixels, which would need 14.4 billion
    /// bytes at four a pixel. Width sits at offset 16 and height at 20. The checksum at 29 covers
    /// the 17 bytes of chunk type and header data from offset 12, and is recomputed so that the
    /// size, not a bad checksum, is what the decoder has to refuse.
    /// </summary>
    static byte[] HugeHeader()
    {
        byte[] png = Icon(1);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 60000);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 60000);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), PngDecoder.Crc32(png.AsSpan(12, 17)));
        return png;
    }

    [Theory, MemberData(nameof(BadIcons))]
    public void ARefusedIconLeavesItsEntryWithoutAndChangesNothing(string what, byte[] image)
    {
        _ = what;
        using var server = new LiveServer("""{"exitApps":[{"name":"X","icon":"{base}/images/x.png"}]}""");
        server.AddImage("x.png", image);
        using var g = new SettingsGame(server.syncUrl);
        var os = g.Start(o => { o.maxIconBytes = 16 * 1024; o.maxIconSize = 64; });
        g.Settle(server);

        Assert.Equal(1, server.Requests("GET /images/x.png"));
        Assert.Null(os.settings.exitApps[0].iconTexture);
        Assert.Equal(1, g.changed); // the sync only
    }

    /// <summary>
    /// The first two bodies are not JSON and raise a parse error; the last two are valid JSON but
    /// not an object, so they are reported without error details.
    /// </summary>
    [Theory]
    [InlineData("{\"freePacks\": [", true)]
    [InlineData("<html>503</html>", true)]
    [InlineData("null", false)]
    [InlineData("[1,2,3]", false)]
    public void AMalformedAnswerChangesNothing(string body, bool raises)
    {
        var backend = new MemoryBackend();
        SettingsGame.Seed(backend, () => UserPrefs.SetString(OnlineSettings.CacheKey, TwoPacks));
        using var server = new LiveServer(body);
        using var g = new SettingsGame(server.syncUrl, backend);
        var os = g.Start();
        var before = os.settings;
        g.Settle(server);

        Assert.Same(before, os.settings);
        Assert.Equal(TwoPacks, g.cached);
        Assert.Equal(0, g.changed);
        var log = g.game.host.log;
        // Matches the end of the line because the log puts its own prefix in front of the message.
        int at = log.FindIndex(l => l.EndsWith(OnlineSettings.InvalidData, StringComparison.Ordinal));
        Assert.True(at >= 0, string.Join("\n", log));
        if (raises)
        {
            // The error's message, its stack trace and the body follow.
            Assert.Contains(body, log[at + 3]);
            Assert.Contains("at ", log[at + 2]);
        }
    }

    /// <summary>
    /// One cache is broken text, the other valid JSON of the wrong shape; both must end in the same
    /// warning. With no endpoint, no answer can arrive and hide the fallback.
    /// </summary>
    [Theory]
    [InlineData("{\"freePacks\": 7, ")]
    [InlineData("[]")]
    public void AMalformedCacheIsReportedAndTheBuiltInRecordServes(string cache)
    {
        var backend = new MemoryBackend();
        SettingsGame.Seed(backend, () => UserPrefs.SetString(OnlineSettings.CacheKey, cache));
        using var g = new SettingsGame(endpoint: null, backend);
        var os = g.Start();

        Assert.Equal(1, g.game.WarningCount("Settings deserilization error"));
        AssertBuiltIn(os);
        Assert.Equal(1, g.ready);
    }

    [Fact]
    public void ASecondInstanceRemovesItself()
    {
        using var g = new SettingsGame(endpoint: null);
        var first = g.Start();
        var second = new GameObject("again").AddComponent<OnlineSettings>();
        g.game.host.RunFrames(2);

        Assert.Same(first, OnlineSettings.ins);
        // Uses the engine's truth test, which is false for a destroyed object even though the C#
        // reference is not null.
        Assert.False(second);
        // Still one, so the duplicate left without announcing a record of its own.
        Assert.Equal(1, g.ready);
    }
}
