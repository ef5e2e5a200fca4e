/*
 * Pins the format in which UserPrefs and Security write to PlayerPrefs, so that saved games stay
 * readable. Names are scrambled by adding the key's characters, and values are the Base64 of their
 * UTF-8 text. Most tests write through UserPrefs and look at the raw PlayerPrefs entry, or plant a
 * raw entry and read it back. Each of these needs a GameHost first, while the pure encoding tests
 * at the end do without one.
 */
using System.Text;
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Core;

public class StorageFormatTests
{
    // "PlayerCoin" scrambled with the default key: each character plus the key's character at the same position.
    const string ScrambledPlayerCoin = "\u00a6\u00a3\u00d2\u009c\u00d5\u00be\u0075\u00e7\u008a\u00c0";

    [Fact]
    public void StoredEntryHasTheKnownScrambledKeyAndBase64Value()
    {
        using var g = new GameHost();
        // The store must be empty, or Assert.Single below would count other entries.
        UserPrefs.DeleteAll();
        UserPrefs.SetInt("PlayerCoin", 150);

        var entry = Assert.Single(PlayerPrefs.All);
        Assert.Equal(ScrambledPlayerCoin, entry.Key);
        // The number is stored as text: the characters 1, 5 and 0 are three bytes, which make four
        // Base64 characters without padding.
        Assert.Equal("MTUw", entry.Value);
        Assert.Equal(150, UserPrefs.GetInt("PlayerCoin"));
    }

    [Theory]
    [InlineData(-5, "LTU=")]
    [InlineData(0, "MA==")]
    [InlineData(int.MinValue, "LTIxNDc0ODM2NDg=")]
    public void IntegersAreBase64OfTheirDecimalText(int value, string encoded)
    {
        using var g = new GameHost();
        Assert.Equal(encoded, Security.secInt(value));
        UserPrefs.SetInt("k", value);
        Assert.Equal(encoded, PlayerPrefs.GetString(UserPrefs.secKey("k")));
        // The fallback 77 matches no row, so a read that misses the entry cannot pass by luck.
        Assert.Equal(value, UserPrefs.GetInt("k", 77));
    }

    [Fact]
    public void TextAndFlagsUseTheSameEncoding()
    {
        using var g = new GameHost();
        // Each ü takes two bytes in UTF-8, so the six letters make 9 bytes and 12 Base64
        // characters.
        Assert.Equal("U8O8csO8Y8O8", Security.secString("Sürücü"));
        Assert.Equal("MQ==", Security.secInt(1));
        UserPrefs.SetBool("on", true);
        UserPrefs.SetBool("off", false);
        Assert.Equal("MQ==", PlayerPrefs.GetString(UserPrefs.secKey("on")));
        Assert.Equal("MA==", PlayerPrefs.GetString(UserPrefs.secKey("off")));
        UserPrefs.SetString("name", "Sürücü");
        Assert.Equal("Sürücü", UserPrefs.GetString("name"));
    }

    [Fact]
    public void KeyScramblingWrapsEveryThirtyCharacters()
    {
        using var g = new GameHost();
        string secret = UserPrefs.encrypt;
        string k30 = "abcdefghijklmnopqrstuvwxyz0123", k31 = k30 + "4";

        string s30 = UserPrefs.secKey(k30), s31 = UserPrefs.secKey(k31);
        Assert.Equal(30, s30.Length);
        // The expected sums have no remainder by 255, which holds only while character plus key
        // stays below 255, as it does here.
        for (int i = 0; i < 30; i++) Assert.Equal((char)(k30[i] + secret[i]), s30[i]);
        Assert.Equal((char)('4' + secret[0]), s31[30]);
        Assert.Equal("", UserPrefs.secKey(""));
    }

    [Theory]
    [InlineData("PlayerCoin")]
    [InlineData("missFinish90")]
    [InlineData("CityScoreStats_9")]
    [InlineData("müşteri_ünlü")] // ü + key passes 255 and wraps, yet comes back; ş (351) cannot
    public void UnscramblingRestoresKeysOfOrdinaryCharacters(string key)
    {
        using var g = new GameHost();
        // A remainder by 255 keeps 1 to 254 apart, but ş at 351 leaves 96, the same as a real 96.
        // Such characters cannot be recovered, so the loop skips them.
        string back = UserPrefs.unsecKey(UserPrefs.secKey(key));
        for (int i = 0; i < key.Length; i++)
            if (key[i] >= 1 && key[i] <= 254) Assert.Equal(key[i], back[i]);
    }

    [Fact]
    public void NonAsciiKeysWrapButReadAndWriteStillMeet()
    {
        using var g = new GameHost();
        string key = "kelime_şarkı";
        UserPrefs.SetInt(key, 3);
        // The entry is found although its name cannot be restored, because writing and reading
        // scramble the name alike.
        Assert.Equal(3, UserPrefs.GetInt(key));
        Assert.Equal((char)(('ş' + UserPrefs.encrypt[7]) % 255), UserPrefs.secKey(key)[7]);
    }

    [Fact]
    public void ReadsFollowPresenceNotDecodedEmptiness()
    {
        using var g = new GameHost();
        UserPrefs.SetString("empty", "");
        // Empty text encodes to empty text, so the fallback "absent" shows that the entry itself
        // exists.
        Assert.Equal("", PlayerPrefs.GetString(UserPrefs.secKey("empty"), "absent"));
        Assert.Equal("", UserPrefs.GetString("empty", "default"));
        Assert.True(UserPrefs.GetBool("never", true));
        Assert.Equal(9, UserPrefs.GetInt("never", 9));

        UserPrefs.SetInt("n", 12);
        UserPrefs.DeleteKey("n");
        UserPrefs.DeleteKey("n"); // absent: nothing happens
        Assert.False(UserPrefs.HasKey("n"));
        Assert.Equal(4, UserPrefs.GetInt("n", 4));
    }

    [Fact]
    public void AFlagIsTrueOnlyForExactlyOne()
    {
        using var g = new GameHost();
        // Planted directly because SetBool writes just 1 or 0. With a stored 2 the answer is false
        // even though the fallback is true: the entry counts, not the fallback.
        PlayerPrefs.SetString(UserPrefs.secKey("flag"), Security.secInt(2));
        Assert.False(UserPrefs.GetBool("flag", true));
        PlayerPrefs.SetString(UserPrefs.secKey("flag"), Security.secInt(1));
        Assert.True(UserPrefs.GetBool("flag"));
    }

    [Fact]
    public void AnIntegerReadAsTextIsItsDecimalText()
    {
        using var g = new GameHost();
        UserPrefs.SetInt("n", -42);
        Assert.Equal("-42", UserPrefs.GetString("n"));
    }

    [Fact]
    public void DeleteAllClearsForeignEntriesToo()
    {
        using var g = new GameHost();
        // Written past UserPrefs, so its name is not scrambled; DeleteAll must not depend on
        // recognising names.
        PlayerPrefs.SetString("written-by-someone-else", "x");
        UserPrefs.SetInt("a", 1);
        UserPrefs.SetString("b", "t");
        UserPrefs.DeleteAll();
        Assert.Empty(PlayerPrefs.All);
        Assert.Equal(-1, UserPrefs.GetInt("a", -1));
        Assert.Equal("d", UserPrefs.GetString("b", "d"));
    }

    [Fact]
    public void ScramblingKeyIsASettingThatSeparatesStores()
    {
        using var g = new GameHost();
        Assert.Equal(GameSettings.DefaultPrefsScramble, UserPrefs.encrypt);
        UserPrefs.SetInt("PlayerCoin", 5);
        // The coin entry stays in the store under its old scrambled name. The new key looks for
        // another name, finds nothing and gives 0.
        UserPrefs.encrypt = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcd";
        Assert.Equal(0, UserPrefs.GetInt("PlayerCoin"));
        // Unlike the environment variable, which falls back to the default, the setter throws on a
        // wrong length or a space.
        Assert.Throws<ArgumentException>(() => UserPrefs.encrypt = "too short");
        Assert.Throws<ArgumentException>(() => UserPrefs.encrypt = "ABCDEFGHIJKLMNOPQRSTUVWXYZab d");
    }

    /// <summary>
    /// The ş row pins the encoding: "abc" has the same bytes in ASCII and UTF-8, but ş takes two
    /// bytes in UTF-8.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("ş", "f77d0141628dbee6c01939f685637c85")]
    public void Md5SumIsLowerCaseHexOfUtf8(string text, string digest)
        => Assert.Equal(digest, Security.Md5Sum(text));

    [Fact]
    public void RunValuesLiveEncodedAndStartAtZero()
    {
        using var g = new GameHost();
        Assert.Equal(0, Security.score);
        Assert.Equal(0, Security.coin);
        Security.score = 12;
        Security.coin = -3;
        Assert.Equal(12, Security.score);
        Assert.Equal(-3, Security.coin);
        Assert.Empty(PlayerPrefs.All); // memory only, never stored
    }

    [Fact]
    public void EmptyEncodedTextDecodesToZeroOrEmpty()
    {
        Assert.Equal(0, Security.unSecInt(""));
        Assert.Equal(0L, Security.unSecLong(""));
        Assert.Equal(0f, Security.unSecFloat(""));
        Assert.Equal("", Security.unSecString(""));
        // This number is beyond the range of int, so it would be damaged if the long passed
        // through the int routines.
        Assert.Equal(1234567890123L, Security.unSecLong(Security.secLong(1234567890123L)));
        Assert.Equal(1.5f, Security.unSecFloat(Security.secFloat(1.5f)));
    }
}
