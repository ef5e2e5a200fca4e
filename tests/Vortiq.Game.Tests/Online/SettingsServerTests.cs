/*
 * Checks the settings server over real HTTP, its sample settings, and the address the game takes
 * for its sync. Each test that needs a server starts its own LiveServer, sends a request through
 * the shared client, and compares the answer with the forms and log lines that server recorded.
 * The sample test reads files and needs no server. The endpoint tests call GameSettings directly,
 * or build a SettingsGame so that the static settings are read again from its launch options.
 */
using System.Net;
using System.Text;
using Vortiq.Engine;
using Vortiq.SettingsServer;

namespace Vortiq.Game.Tests.Online;

public class SettingsServerTests
{
    /// <summary>
    /// A complete body of six fields, with the name as percent-encoded UTF-8 (Ay%C5%9Fe is Ayşe).
    /// Refused() cuts its bad bodies out of this text by exact match, so a field changed here must
    /// be changed there too, or the Replace finds nothing and the body stays good.
    /// </summary>
    const string Good = "os=android&name=Ay%C5%9Fe&game_version=36&token=&referrer=&sync_type=ALL";
    static readonly HttpClient client = new() { Timeout = TimeSpan.FromSeconds(20) };

    static async Task<(HttpStatusCode code, string text)> Post(LiveServer server, string body, string type = "application/x-www-form-urlencoded")
    {
        // StringContent labels the body as plain text, so the next line puts the wanted content
        // type over it. ASCII is enough because other characters arrive already percent-encoded.
        using var content = new StringContent(body, Encoding.ASCII);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(type);
        using var r = await client.PostAsync(server.syncUrl, content);
        return (r.StatusCode, await r.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task AGoodFormGetsTheFileWithTheServersOwnAddress()
    {
        // Here {base} is literal text for the server to replace. In the expected text below, the
        // $$ prefix makes only double braces an insertion, so the JSON's single braces stay as
        // they are.
        await using var server = new LiveServer("""{"networkBanner":"{base}/images/banner.png"}""");
        var (code, text) = await Post(server, Good + "&gpgs_id=p1");

        Assert.Equal(HttpStatusCode.OK, code);
        Assert.Equal($$"""{"networkBanner":"{{server.baseUrl}}/images/banner.png"}""", text);
        var form = Assert.Single(server.Forms);
        // Fields keep the order they were sent in: name is second, and gpgs_id, added after the
        // six of Good, is at index 6.
        Assert.Equal("Ayşe", form[1].Value);
        Assert.Equal(("gpgs_id", "p1"), (form[6].Key, form[6].Value));
        Assert.Contains(server.LogLines, l => l.Contains("POST /vortiq/sync.php 200", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row holds a label, a body and the exact reason expected. The oversized body pads Good
    /// with MaxFormBytes more characters, so it passes the limit whatever Good's own length; the
    /// long name has 600 characters against a limit of 512.
    /// </summary>
    public static TheoryData<string, string, string> Refused() => new()
    {
        { "unknown os", Good.Replace("os=android", "os=plan9"), "unknown os 'plan9'" },
        { "missing field", Good.Replace("&token=", ""), "missing field token" },
        { "empty body", "", "missing field os" },
        { "oversized body", Good + "&pad=" + new string('x', SettingsEndpoint.MaxFormBytes), "form over 8192 bytes" },
        { "long field", Good.Replace("name=Ay%C5%9Fe", "name=" + new string('n', 600)), "field name over 512 characters" },
        { "field twice", Good + "&os=ios", "field os given twice" },
        { "version not a number", Good.Replace("game_version=36", "game_version=3x"), "game_version is not a number" },
        { "other sync type", Good.Replace("sync_type=ALL", "sync_type=SOME"), "unknown sync_type 'SOME'" },
    };

    [Theory, MemberData(nameof(Refused))]
    public async Task ABadFormIsRefusedWithAReason(string what, string body, string reason)
    {
        // The label only names the row in the test output; the discard counts as its use.
        _ = what;
        await using var server = new LiveServer("{}");
        var (code, text) = await Post(server, body);

        Assert.Equal(HttpStatusCode.BadRequest, code);
        Assert.Equal(reason, text.Trim());
        // A refused form must not reach the callback that records accepted ones.
        Assert.Empty(server.Forms);
        Assert.Contains(server.LogLines, l => l.Contains($"400 ", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public async Task OnlyAFormIsRead()
    {
        await using var server = new LiveServer("{}");
        var (code, text) = await Post(server, "{\"os\":\"android\"}", "application/json");
        Assert.Equal((HttpStatusCode.BadRequest, "not an HTML form"), (code, text.Trim()));
    }

    [Theory]
    [InlineData("icon.png", HttpStatusCode.OK)]
    [InlineData("..%2Fsettings.json", HttpStatusCode.NotFound)]
    [InlineData("settings.json", HttpStatusCode.NotFound)]
    [InlineData("absent.png", HttpStatusCode.NotFound)]
    [InlineData(".hidden.png", HttpStatusCode.NotFound)]
    public async Task ImagesComeOnlyFromTheImagesFolder(string name, HttpStatusCode expected)
    {
        // The settings file lies one folder above the images, so the encoded slash in
        // ..%2Fsettings.json would reach it if the server followed it. The settings.json written
        // below does exist in the images folder and must still be answered with 404.
        await using var server = new LiveServer("{}");
        // Two by two pixels at four bytes each make the 16 bytes.
        byte[] png = IconArt.Png(2, 2, new byte[16]);
        server.AddImage("icon.png", png);
        File.WriteAllText(Path.Combine(server.imagesDir, "settings.json"), "{}");
        using var r = await client.GetAsync(server.baseUrl + "/images/" + name);

        Assert.Equal(expected, r.StatusCode);
        if (expected == HttpStatusCode.OK)
        {
            Assert.Equal("image/png", r.Content.Headers.ContentType!.MediaType);
            Assert.Equal(png, await r.Content.ReadAsByteArrayAsync());
        }
    }

    [Fact]
    public void TheSampleSettingsParseAndNameOnlyImagesBesideThem()
    {
        string sample = Path.Combine(AppContext.BaseDirectory, "sample", "settings.json");
        string text = File.ReadAllText(sample).Replace(SettingsEndpoint.BasePlaceholder, "http://127.0.0.1:5080", StringComparison.Ordinal);
        using var host = new HeadlessHost();
        var s = SettingsData.Parse(text)!;

        var icons = s.gameOffers.Select(o => o.icon).Concat(s.exitApps.Select(a => a.icon)).Append(s.networkBanner).ToList();
        Assert.NotEmpty(s.freePacks);
        Assert.All(icons, i => Assert.StartsWith("http://127.0.0.1:5080/images/", i));
        foreach (string icon in icons)
        {
            // The part after the last slash is the file name. A sample that names an image not
            // beside it fails here, as the read throws.
            byte[] bytes = File.ReadAllBytes(Path.Combine(Path.GetDirectoryName(sample)!, "images", icon[(icon.LastIndexOf('/') + 1)..]));
            Assert.True(PngDecoder.TryDecode(bytes, out var img, out string error), error);
            Assert.True(img.width <= 512 && img.height <= 512, icon);
        }
    }
}

public class SettingsEndpointOptionTests
{
    /// <summary>
    /// A bare host gets the sync path with or without a trailing slash, and an address with a path
    /// of its own is kept. Another scheme, or none, gives null.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080/vortiq/sync.php")]
    [InlineData("http://127.0.0.1:5080/", "http://127.0.0.1:5080/vortiq/sync.php")]
    [InlineData("https://settings.example.org/other/path.php", "https://settings.example.org/other/path.php")]
    [InlineData("ftp://127.0.0.1/", null)]
    [InlineData("127.0.0.1:5080", null)]
    public void AnAddressWithoutAPathGetsTheSyncPath(string given, string? endpoint)
        => Assert.Equal(endpoint, GameSettings.Endpoint(given));

    [Fact]
    public void TheOptionComesBeforeTheEnvironment()
    {
        // The variable belongs to the whole process, so it is set before SettingsGame makes the
        // game read its options and cleared in the finally block, even after a failed assertion.
        Environment.SetEnvironmentVariable(GameSettings.SettingsUrlVariable, "http://10.0.0.1:1/vortiq/sync.php");
        try
        {
            using var g = new SettingsGame("http://127.0.0.1:5080");
            Assert.Equal(("http://127.0.0.1:5080/vortiq/sync.php", true), (MainManager.settingsURL, MainManager.settingsURLConfigured));
        }
        finally { Environment.SetEnvironmentVariable(GameSettings.SettingsUrlVariable, null); }
    }
}
