/*
 * Checks which addresses Application.OpenURL hands to the launcher and how it answers the others.
 * A test opens a HeadlessHost, puts its own delegate in the static Application.urlLauncher, then
 * compares the returned bool with what was launched and what reached host.log. The link test at
 * the end leaves the launcher alone and reads Application.openedUrls.
 */
namespace Vortiq.Engine.Tests.Core;

public class OpenUrlTests
{
    /// <summary>
    /// A mailto link passes too, besides the schemes in the name. The launcher must get the string
    /// unaltered, with &amp; and %20 intact.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/app?id=1&ref=menu")]
    [InlineData("http://example.org/")]
    [InlineData("market://details?id=com.vortiq.game")]
    [InlineData("mailto:?subject=Hi&body=Play%20with%20me")]
    public void OpensHttpHttpsAndMarketLinksThroughTheLauncher(string url)
    {
        using var host = new HeadlessHost();
        var launched = new List<string>();
        Application.urlLauncher = launched.Add;
        Assert.True(Application.OpenURL(url));
        Assert.Equal(new[] { url }, launched);
        Assert.Empty(host.log);
    }

    /// <summary>
    /// The rows fail on different grounds: another scheme, shell characters, quotes or backslashes,
    /// line breaks, a leading dash, a missing host, and empty or null.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/x")]
    [InlineData("http://x;rm -rf ~")]
    [InlineData("http://x/`reboot`")]
    [InlineData("https://x/$(id)")]
    [InlineData("http://x/a|b")]
    [InlineData("http://x;reboot")]
    [InlineData("http://x/a'b")]
    [InlineData("http://x/a\\b")]
    [InlineData("http://x/\nrm -rf /")]
    [InlineData("http://x/a\rb")]
    [InlineData("-a http://x")]
    [InlineData("mailto:?body=$(id)")]
    [InlineData("http:///nohost")]
    [InlineData("")]
    [InlineData(null)]
    public void RefusesEverythingElseWithOneLine(string? url)
    {
        using var host = new HeadlessHost();
        var launched = new List<string>();
        Application.urlLauncher = launched.Add;
        Assert.False(Application.OpenURL(url));
        Assert.Empty(launched);
        lock (host.log)
        {
            var line = Assert.Single(host.log);
            Assert.Contains("OpenURL refused", line);
            // Two rows carry \n or \r, so a message quoting the address raw would spread over
            // several log lines.
            Assert.DoesNotContain('\n', line);
            Assert.DoesNotContain('\r', line);
        }
    }

    [Fact]
    public void ALauncherThatFailsIsLoggedNotThrown()
    {
        using var host = new HeadlessHost();
        Application.urlLauncher = _ => throw new System.ComponentModel.Win32Exception("no opener installed");
        Assert.False(Application.OpenURL("https://example.org"));
        lock (host.log) Assert.Single(host.log, l => l.Contains("no opener installed"));
    }
}

public class HeadlessLinkTests
{
    [Fact]
    public void TheHeadlessHostRecordsLinksInsteadOfOpeningThem()
    {
        using (new HeadlessHost())
        {
            Assert.True(Application.OpenURL("https://example.org/rate"));
            Assert.Equal(new[] { "https://example.org/rate" }, Application.openedUrls);
        }
        // openedUrls is static, yet a new host must start with it empty.
        using var next = new HeadlessHost();
        Assert.Empty(Application.openedUrls);
    }
}
