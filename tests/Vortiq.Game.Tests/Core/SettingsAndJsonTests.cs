/*
 * Checks how start-up takes two settings from environment variables and how the JSON readers in
 * Security cope with odd input. The settings tests set a variable, build a GameHost, read the
 * resulting static value and clear the variable in a finally block. That order matters, because
 * environment variables are shared by the whole process and a leftover would reach later hosts.
 */
using System.Text.Json.Nodes;

namespace Vortiq.Game.Tests.Core;

public class SettingsAndJsonTests
{
    /// <summary>
    /// A usable key has 30 characters and no space: the third row has the right length but fails on
    /// its space. Refused keys leave the default and a warning naming the variable, while an empty
    /// one falls back silently.
    /// </summary>
    [Theory]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZabcd", "ABCDEFGHIJKLMNOPQRSTUVWXYZabcd", false)]
    [InlineData("short", GameSettings.DefaultPrefsScramble, true)]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZab d", GameSettings.DefaultPrefsScramble, true)]
    [InlineData("", GameSettings.DefaultPrefsScramble, false)]
    public void TheScramblingKeyCanBeOverriddenFromTheEnvironment(string value, string expected, bool warns)
    {
        Environment.SetEnvironmentVariable(GameSettings.PrefsScrambleVariable, value);
        try
        {
            using var g = new GameHost();
            Assert.Equal(expected, UserPrefs.encrypt);
            Assert.Equal(warns, g.host.Logged(GameSettings.PrefsScrambleVariable));
            // The length guard is needed because every string contains the empty string.
            Assert.DoesNotContain(g.host.log, l => value.Length > 0 && l.Contains(value, StringComparison.Ordinal)); // the value itself is never logged
        }
        finally { Environment.SetEnvironmentVariable(GameSettings.PrefsScrambleVariable, null); }
    }

    /// <summary>
    /// Null removes the variable. An http address is taken over, while a file address or plain text
    /// gives the default.
    /// </summary>
    [Theory]
    [InlineData(null, GameSettings.DefaultSettingsUrl)]
    [InlineData("http://127.0.0.1:8080/vortiq/sync.php", "http://127.0.0.1:8080/vortiq/sync.php")]
    [InlineData("file:///etc/passwd", GameSettings.DefaultSettingsUrl)]
    [InlineData("not a url", GameSettings.DefaultSettingsUrl)]
    public void TheSettingsEndpointIsASetting(string? value, string expected)
    {
        Environment.SetEnvironmentVariable(GameSettings.SettingsUrlVariable, value);
        try
        {
            using var g = new GameHost();
            Assert.Equal(expected, MainManager.settingsURL);
        }
        finally { Environment.SetEnvironmentVariable(GameSettings.SettingsUrlVariable, null); }
    }

    [Theory]
    [InlineData("{\"v\":\"text\"}", "text", 0, false)]
    [InlineData("{\"v\":\"12\"}", "12", 12, false)]
    [InlineData("{\"v\":12}", "12", 12, false)]
    [InlineData("{\"v\":\"\"}", "", 0, false)]
    [InlineData("{\"v\":true}", "true", 0, true)]
    [InlineData("{\"v\":1.5}", "1.5", 0, false)]
    [InlineData("{}", "", 0, false)]
    public void JsonFieldsReadLeniently(string json, string text, int number, bool flag)
    {
        using var g = new GameHost();
        // For the {} row the indexer returns null, so all four readers also get a missing field.
        var v = JsonNode.Parse(json)!["v"];
        Assert.Equal(text, Security.getString(v));
        Assert.Equal(number, Security.getInt(v));
        Assert.Equal(flag, Security.getBool(v));
        Assert.Empty(Security.getArray(v));
    }

    [Fact]
    public void JsonNumbersAndListsReadThrough()
    {
        var o = JsonNode.Parse("{\"f\":\"2.25\",\"a\":[1,2]}")!;
        // 2.25 is exact in binary, so no tolerance is needed.
        Assert.Equal(2.25f, Security.getFloat(o["f"]));
        Assert.Equal(2, Security.getArray(o["a"]).Count);
        Assert.Equal(0f, Security.getFloat(null));
    }
}
