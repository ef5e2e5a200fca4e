using System.Text;
using System.Text.Json.Nodes;
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Performance;

/// <summary>
/// A launch over a preference file damaged between two launches (edited by hand, an old version,
/// a bad disk): the game starts, the run plays, and only the damaged entry falls back.
/// </summary>
public sealed class DamagedProfileLaunchTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "vortiq-damaged-" + Guid.NewGuid().ToString("N")[..10]);

    static string B64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    /// <summary>A first launch that leaves a profile behind; then <paramref name="damage"/> rewrites stored entries (plain key → raw stored text).</summary>
    void StoreProfile(params (string key, string raw)[] damage)
    {
        using (new GameLaunch(autoplay: false, dataDir: dataDir))
        {
            MainManager.playerCoin = 730;
            MainManager.playerTicket = 7;
            MainManager.playerLevel = 4;
            MainManager.playerName = "Ada";
            UserPrefs.SetBool("TutorialShowed", true);
            UserPrefs.SetString("CurrentCar", "TaxiYellow");
            StatsManager.SetScore(Maps.City, 12);
        }
        string file = Path.Combine(dataDir, FilePreferenceBackend.FileName);
        var prefs = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        foreach (var (key, raw) in damage) prefs[UserPrefs.secKey(key)] = raw;
        File.WriteAllText(file, prefs.ToJsonString());
    }

    /// <summary>The second launch, autoplayed until its first delivery (or a minute).</summary>
    GameLaunch PlayAgain(out bool delivered)
    {
        var launch = new GameLaunch(seed: 1, dataDir: dataDir);
        delivered = launch.host.RunUntil(() => launch.auto.deliveries > 0, 60f);
        return launch;
    }

    [Theory]
    [InlineData("RocketCar")]   // a vehicle that does not exist (removed, or typed by hand)
    [InlineData("taxiyellow")]  // names are exact: no case folding
    [InlineData("Taxi Yellow")]
    public void AStoredVehicleThatDoesNotExistDrivesTheTaxiWithOneLogLine(string stored)
    {
        StoreProfile(("CurrentCar", Security.secString(stored)));
        using var launch = PlayAgain(out bool delivered);

        Assert.Equal("TaxiYellow", MenuManager.ins.currentCarName);
        Assert.StartsWith("TaxiYellow", CarController.ins!.name, StringComparison.Ordinal);
        Assert.Single(launch.Lines($"'{stored}'"));
        Assert.True(delivered, "the run did not play to a delivery");
        Assert.Empty(launch.Problems());
    }

    [Fact]
    public void AStoredVehicleThatDoesNotDecodeDrivesTheTaxiWithOneLogLine()
    {
        StoreProfile(("CurrentCar", "%%not base64%%"));
        using var launch = PlayAgain(out bool delivered);

        Assert.Equal("TaxiYellow", MenuManager.ins.currentCarName);
        Assert.Single(launch.Lines("\"CurrentCar\""));
        Assert.True(delivered, "the run did not play to a delivery");
        Assert.Empty(launch.Problems());
    }

    public static TheoryData<string, string> DamagedNumbers => new()
    {
        { "PlayerCoin", "%%%" },           // not Base64
        { "PlayerCoin", B64("lots") },     // Base64, but not a number
        { "PlayerCoin", B64("1e9") },
        { "Level", "!!" },
        { "Level", B64("four") },
        { "Level", B64("99999999999") },   // beyond 32 bits
    };

    [Theory]
    [MemberData(nameof(DamagedNumbers))]
    public void ADamagedCoinOrLevelStartsTheGameAndLeavesTheRestOfTheProfile(string key, string raw)
    {
        StoreProfile((key, raw));
        using (var launch = PlayAgain(out bool delivered))
        {
            Assert.True(delivered, "the run did not play to a delivery");
            Assert.Empty(launch.Problems());
            Assert.Single(launch.Lines($"\"{key}\""));
            // The damaged value reads as its default; every other one as stored.
            Assert.Equal(key == "PlayerCoin" ? 0 : 730, MainManager.playerCoin);
            Assert.Equal(key == "Level" ? 1 : 4, MainManager.playerLevel);
            Assert.Equal(7, MainManager.playerTicket);
            Assert.Equal("Ada", MainManager.playerName);
            Assert.Equal(12, StatsManager.GetHighScore(Maps.City));
        }

        // And the file the launch left behind still holds them.
        var stored = JsonNode.Parse(File.ReadAllText(Path.Combine(dataDir, FilePreferenceBackend.FileName)))!.AsObject();
        string Read(string k) => stored[UserPrefs.secKey(k)]!.GetValue<string>();
        Assert.True(Security.TryUnSecInt(Read("PlayerTicket"), out int tickets) && tickets == 7);
        Assert.True(Security.TryUnSecString(Read("PlayerName"), out string name) && name == "Ada");
        Assert.True(Security.TryUnSecInt(Read("CityBestScore"), out int best) && best == 12);
        if (key == "Level") Assert.True(Security.TryUnSecInt(Read("PlayerCoin"), out int coins) && coins == 730);
        else Assert.True(Security.TryUnSecInt(Read("Level"), out int level) && level == 4);
    }

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
