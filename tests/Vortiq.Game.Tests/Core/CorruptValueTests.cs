/*
 * Feeds damaged entries to the preference store and checks what the game reads back. Raw text is
 * written under the scrambled key that UserPrefs.secKey returns, which bypasses the normal
 * encoding. UserPrefs answers such an entry with the caller's default and a warning, whereas the
 * Security decoders called directly throw. The profile test damages the backend between two hosts
 * to show the same fallback at launch.
 */
using System.Text;
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Core;

/// <summary>A damaged entry reads as its key's default, is logged once, and harms nothing else.</summary>
public class CorruptValueTests
{
    /// <summary>
    /// Produces well-formed Base64, so that a case fails because of its content and not its
    /// encoding.
    /// </summary>
    static string B64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// The cases cover successive stages of decoding: broken Base64, bytes that are not text, and
    /// text that is not a plain 32-bit integer. For instance, 99999999999 is all digits but exceeds
    /// 2147483647.
    /// </summary>
    public static TheoryData<string, string> CorruptNumbers => new()
    {
        { "not base64 at all!", "not Base64" },
        { "MTU", "Base64 without its padding" },
        { "M=Uw", "padding in the middle" },
        { B64("abc"), "text where a number belongs" },
        { B64("1.5"), "a fraction" },
        { B64("99999999999"), "beyond 32 bits" },
        { B64("1,000"), "grouped digits" },
        { B64(" 7"), "a leading blank" },
        { Convert.ToBase64String(new byte[] { 0xFF, 0xFE, 0x31 }), "bytes that are not UTF-8" },
        { new string('A', 200), "far too long to be a number" },
    };

    [Theory]
    [MemberData(nameof(CorruptNumbers))]
    public void ACorruptNumberReadsAsTheDefaultAndStaysInPlace(string raw, string what)
    {
        using var g = new GameHost();
        UserPrefs.SetInt("Other", 31);
        string sk = UserPrefs.secKey("PlayerTicket");
        PlayerPrefs.SetString(sk, raw);

        // The default is 2 and not 0, so a result of 0 from a failed parse would be noticed.
        Assert.True(UserPrefs.GetInt("PlayerTicket", 2) == 2, what);
        Assert.Equal(2, UserPrefs.GetInt("PlayerTicket", 2)); // read twice: still the default, logged once
        Assert.False(UserPrefs.GetBool("PlayerTicket", false));

        // Two GetInt calls and one GetBool have read the key by now, yet only one warning may name
        // it.
        Assert.Equal(1, g.WarningCount("\"PlayerTicket\""));
        Assert.Equal(raw, PlayerPrefs.GetString(sk));   // neither repaired nor removed
        Assert.Equal(31, UserPrefs.GetInt("Other"));     // neighbours untouched
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("wyg=")] // Base64 of a lone UTF-8 continuation byte
    public void ACorruptTextReadsAsTheDefault(string raw)
    {
        using var g = new GameHost();
        PlayerPrefs.SetString(UserPrefs.secKey("PlayerName"), raw);
        Assert.Equal("fallback", UserPrefs.GetString("PlayerName", "fallback"));
        Assert.Equal(1, g.WarningCount("\"PlayerName\""));
    }

    [Fact]
    public void TheProfileFallsBackPerValueAndKeepsTheRest()
    {
        var backend = new MemoryBackend();
        // The first host is disposed before the damage is done, so the second has to read the
        // entries from the shared backend.
        using (var first = new GameHost(backend))
        {
            MainManager.playerCoin = 500;
            MainManager.playerLevel = 6;
            first.host.Frame();
        }
        // Damage the stored tickets and level between launches.
        backend.stored[UserPrefs.secKey("PlayerTicket")] = "%%%";
        backend.stored[UserPrefs.secKey("Level")] = B64("six");
        backend.stored[UserPrefs.secKey("missFinish1")] = "?";

        using var g = new GameHost(backend);
        // Coins were left intact and keep their 500, while tickets and level fall back to 2 and 1
        // separately.
        Assert.Equal(500, MainManager.playerCoin);
        Assert.Equal(2, MainManager.playerTicket);
        Assert.Equal(1, MainManager.playerLevel);
        var m = new MissionsManager.Mission(1, 1, MissionsManager.MissionType.Mission3, "", PrizeTypes.Coin, "", 50, "1:1");
        // A damaged finish flag reads as not finished.
        Assert.False(m.isFinished);
        Assert.True(g.host.Logged("\"PlayerTicket\""));
        Assert.True(g.host.Logged("\"Level\""));
    }

    [Fact]
    public void StrictDecodersThrowFormatErrors()
    {
        Assert.Throws<FormatException>(() => Security.unSecInt("%%%"));
        Assert.Throws<FormatException>(() => Security.unSecLong(B64("x")));
        Assert.Throws<FormatException>(() => Security.unSecString("%%%"));
    }
}
