/*
 * Checks the text helpers in Tools: short numbers, remaining time, age in words, tag removal,
 * rescaling and calendar dates. Most are plain input and output tables. The results of some depend
 * on shared state, namely the current culture and the static Tools.timeZone, so those tests set it
 * first and put it back even when an assertion fails.
 */
using System.Globalization;

namespace Vortiq.Game.Tests.Core;

public class ToolsTests
{
    /// <summary>
    /// Switches the current culture for the length of a using block, so expected decimal signs do
    /// not depend on the machine.
    /// </summary>
    sealed class Culture : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so this holds the culture from
        /// before the switch.
        /// </summary>
        readonly CultureInfo old = CultureInfo.CurrentCulture;
        public Culture(string name) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        public void Dispose() => CultureInfo.CurrentCulture = old;
    }

    /// <summary>
    /// The limits are inclusive: 1000 is already 1K. Up to three decimals are kept, and negative
    /// numbers stay in full.
    /// </summary>
    [Theory]
    [InlineData(1500000, "1.5M")]
    [InlineData(1000000, "1M")]
    [InlineData(999999, "999.999K")]
    [InlineData(1000, "1K")]
    [InlineData(999, "999")]
    [InlineData(0, "0")]
    [InlineData(-2500000, "-2500000")]
    public void BigNumbersAreShortened(int n, string text)
    {
        using var c = new Culture("");
        Assert.Equal(text, Tools.BigNumberToShort(n));
    }

    [Fact]
    public void BigNumbersFollowTheDeviceNumberFormat()
    {
        using var c = new Culture("tr-TR");
        Assert.Equal("1,5M", Tools.BigNumberToShort(1500000));
    }

    /// <summary>
    /// From a full day on, seconds are dropped: 90061 is 86400 + 3600 + 60 + 1, shown as 1 day, 1
    /// hour and 1 minute.
    /// </summary>
    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(59, "00:00:59")]
    [InlineData(0, "00:00:00")]
    [InlineData(36000, "10:00:00")]
    [InlineData(86399, "23:59:59")]
    [InlineData(90061, "1g 01s 01d ")]
    [InlineData(86700, "1g 00:05d ")]
    [InlineData(86400 * 3 + 3600 * 12, "3g 12s 00:")]
    [InlineData(-30, "00:00:00")] // a time already past
    public void RemainingTimeIsFormatted(int seconds, string text)
        => Assert.Equal(text, Tools.GetFormatedTime(seconds));

    /// <summary>
    /// Units are rounded down: 3599 seconds are 59 whole minutes, and 86399 are 23 whole hours.
    /// Negative ages count as just now.
    /// </summary>
    [Theory]
    [InlineData(0, "Az önce")]
    [InlineData(59, "Az önce")]
    [InlineData(60, "1 dakika önce")]
    [InlineData(3599, "59 dakika önce")]
    [InlineData(3600, "1 saat önce")]
    [InlineData(86399, "23 saat önce")]
    [InlineData(86400 * 5, "5 gün önce")]
    [InlineData(-100, "Az önce")]
    public void AgeIsWrittenInWords(long seconds, string text)
        => Assert.Equal(text, Tools.CalcualteLastOnline(seconds));

    /// <summary>
    /// A lone &gt; is dropped too, and an unclosed &lt; swallows everything after it.
    /// </summary>
    [Theory]
    [InlineData("no tags here", "no tags here")]
    [InlineData("<b>bold</b> text", "bold text")]
    [InlineData("<color=#FED518>©</color>100", "©100")]
    [InlineData("a > b", "a  b")]
    [InlineData("keep <unclosed rest", "keep ")]
    [InlineData("", "")]
    public void TagsAreRemoved(string html, string plain)
        => Assert.Equal(plain, Tools.RemoveHTMLTags(html));

    /// <summary>
    /// The target range may run backwards: 1 is halfway through 0 to 2, so 10 + 0.5 * (-20) gives
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0f, 100f, 0f)]
    [InlineData(5f, 0f, 10f, 0f, 100f, 50f)]
    [InlineData(20f, 0f, 10f, 0f, 1f, 2f)] // no clamping
    [InlineData(1f, 0f, 2f, 10f, -10f, 0f)]
    public void MapRescales(float x, float a, float b, float c, float d, float expected)
        => Assert.Equal(expected, Tools.map(x, a, b, c, d), 5);

    static int At(string utc) => (int)DateTimeOffset.Parse(utc, CultureInfo.InvariantCulture).ToUnixTimeSeconds();

    /// <summary>
    /// The first date is the reference and the second is described. In the second row they are just
    /// 13 hours apart, yet midnight lies between them, so the answer is yesterday.
    /// </summary>
    [Theory]
    [InlineData("2024-03-10T12:00:00Z", "2024-03-10T01:00:00Z", "Bugün")]
    [InlineData("2024-03-10T12:00:00Z", "2024-03-09T23:00:00Z", "Dün")]
    [InlineData("2024-01-01T08:00:00Z", "2023-12-31T20:00:00Z", "Dün")] // across the new year
    [InlineData("2024-03-10T12:00:00Z", "2023-03-10T12:00:00Z", "10.3.2023")] // a year apart is not today
    [InlineData("2024-03-10T12:00:00Z", "2024-02-05T12:00:00Z", "5.2.2024")]
    [InlineData("2024-03-10T12:00:00Z", "2024-03-11T12:00:00Z", "11.3.2024")] // tomorrow is not yesterday
    public void DatesAreComparedByCalendarDay(string date1, string date2, string text)
    {
        // Fixed to UTC because the machine's own zone could move a row across midnight.
        Tools.timeZone = TimeZoneInfo.Utc;
        try { Assert.Equal(text, Tools.CompareDates(At(date1), At(date2))); }
        finally { Tools.timeZone = TimeZoneInfo.Local; }
    }

    [Fact]
    public void DatesAreShownInTheLocalZone()
    {
        var plus3 = TimeZoneInfo.CreateCustomTimeZone("plus3", TimeSpan.FromHours(3), "plus3", "plus3");
        Tools.timeZone = plus3;
        try
        {
            // 22:30 UTC is 01:30 on the next day at +3, so both day and year change.
            Assert.Equal("1.1.2024", Tools.GetDate(At("2023-12-31T22:30:00Z")));
            Assert.Equal("1.1.1970", Tools.GetDate(0));
            Assert.NotEmpty(Tools.GetDate(long.MaxValue)); // out of range clamps instead of throwing
            Assert.NotEmpty(Tools.GetDate(long.MinValue));
        }
        finally { Tools.timeZone = TimeZoneInfo.Local; }
    }

    [Fact]
    public void ADesktopReportsTheDefaultPlatform()
        => Assert.Equal(Tools.PlatformType.PT_Android, Tools.GetPlatform());
}
