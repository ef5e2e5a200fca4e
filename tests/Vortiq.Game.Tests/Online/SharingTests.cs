/*
 * Checks how the game finds installed apps by their desktop entries, and what its sharing calls
 * send to the URL launcher. The first test builds application folders on disk and asks DesktopApps
 * about one id at a time; the second replaces the launcher with a list and reads what was
 * collected.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Online;

public class SharingTests
{
    [Theory]
    [InlineData("com.example.bus", true)]
    [InlineData("org.example.Puzzle_2-beta", true)]
    [InlineData("com.example.absent", false)]
    [InlineData("../outside", false)]
    [InlineData("sub/com.example.bus", false)]
    [InlineData(".hidden", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void AnAppIsInstalledWhenItsDesktopEntryIsInAnApplicationFolder(string? id, bool expected)
    {
        var root = Directory.CreateTempSubdirectory("vortiq-apps-");
        try
        {
            var user = Directory.CreateDirectory(Path.Combine(root.FullName, "user", "applications"));
            var system = Directory.CreateDirectory(Path.Combine(root.FullName, "system", "applications"));
            File.WriteAllText(Path.Combine(system.FullName, "com.example.bus.desktop"), "[Desktop Entry]\n");
            File.WriteAllText(Path.Combine(user.FullName, "org.example.Puzzle_2-beta.desktop"), "[Desktop Entry]\n");
            // This entry and the one in sub really exist, so the ids ../outside and
            // sub/com.example.bus are refused although their paths lead to a file.
            File.WriteAllText(Path.Combine(root.FullName, "user", "outside.desktop"), "[Desktop Entry]\n");
            Directory.CreateDirectory(Path.Combine(user.FullName, "sub"));
            File.WriteAllText(Path.Combine(user.FullName, "sub", "com.example.bus.desktop"), "");
            // The missing folder stands before the system one, so finding com.example.bus shows
            // that the search carries on past it.
            string[] folders = [user.FullName, Path.Combine(root.FullName, "missing"), system.FullName];
            Assert.Equal(expected, DesktopApps.IsInstalled(id, folders));
        }
        finally { root.Delete(true); }
    }

    [Fact]
    public void EmailInviteOpensAnEncodedMailLinkAndSharesThatDoNotExistGoNowhere()
    {
        using var g = new GameHost();
        var launched = new List<string>();
        Application.urlLauncher = launched.Add;
        Sharing.EmailInvite("Join me & ride", "Line one\nline two; $(id)");
        Sharing.TwitterShare("t", "https://example.org");
        // The list holds the mail link alone, so TwitterShare launched nothing. The line break
        // becomes %0A and the ampersand %26, which keeps both inside their fields.
        Assert.Equal(new[] { "mailto:?subject=Join%20me%20%26%20ride&body=Line%20one%0Aline%20two%3B%20%24%28id%29" }, launched);
        Assert.DoesNotContain(Enum.GetValues<SharingMethod>(), Sharing.isMethodAvailable);
        Assert.Equal("", Sharing.EnryptedContacts);
    }
}
