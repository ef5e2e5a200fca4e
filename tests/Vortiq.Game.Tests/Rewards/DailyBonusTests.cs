/*
 * Drives the daily bonus popup through a Kit, which joins a headless game to a clock that moves
 * only when a test moves it. A test steps the clock, claims or shows the popup, then compares what
 * the purse gained, what the cards show and what was stored under the bonus keys. The popup, the
 * stored streak and the purse meet in static state, so the clock and any saved values have to be
 * in place before the popup is built.
 */
using System.Globalization;
using Vortiq.Engine;
using Vortiq.Game.Tests.Popups;

namespace Vortiq.Game.Tests.Rewards;

/// <summary>The seven-day ladder on a clock the test turns: streaks, missed days, repeats, a clock set back, bad stored values.</summary>
public class DailyBonusTests
{
    /// <summary>
    /// Both ladders are indexed by day minus one, so day 2 pays 1 ticket and 150 coins and day 7
    /// pays 3 tickets and 700 coins.
    /// </summary>
    static readonly int[] LadderTickets = { 1, 1, 1, 2, 2, 2, 3 };
    static readonly int[] LadderCoins = { 0, 150, 200, 250, 300, 350, 700 };

    /// <summary>A popup kit with the daily bonus popup and a system clock the test sets (UTC noon of a fixed day to start).</summary>
    sealed class Kit : IDisposable
    {
        public readonly PopupKit popups = new();
        public readonly DailyBonus bonus;
        public DateTime clock = new(2027, 3, 10, 12, 0, 0, DateTimeKind.Utc);

        public Kit(Action? beforeBuild = null)
        {
            // The lambda reads the field at each call, so moving the clock later takes effect
            // without installing it again.
            TrustedClock.systemClock = () => clock;
            // Runs once the game exists but before the popup does, so prefs written here are what
            // the popup finds when it starts.
            beforeBuild?.Invoke();
            new GameObject("MenuManager").AddComponent<MenuManager>(); // routes the back key
            bonus = DailyBonusLayout.Build(popups.canvas.transform);
            popups.host.Frame();
        }

        public HeadlessHost host => popups.host;

        public void NextDay(int days = 1) => clock = clock.AddDays(days);

        /// <summary>Presses claim and returns what the purse gained.</summary>
        public (int tickets, int coins) Claim()
        {
            // Taking the difference keeps the result independent of the starting balance.
            // BtnReward is called directly, so a claim is attempted even while the button is
            // hidden, and a refused one returns (0, 0).
            int t = MainManager.playerTicket, c = MainManager.playerCoin;
            bonus.BtnReward();
            return (MainManager.playerTicket - t, MainManager.playerCoin - c);
        }

        /// <summary>
        /// Cards count from zero: index 0 is the card titled "Day 1". A wrong path ends in a null
        /// reference, not in an empty text.
        /// </summary>
        public string Text(int day, string path) => bonus.dayObjects[day]!.transform.Find(path)!.GetComponent<Label>()!.text;
        /// <summary>
        /// Reads the element's own flag, so a closed popup above it does not change the answer.
        /// </summary>
        public bool Shown(int day, string path) => bonus.dayObjects[day]!.transform.Find(path)!.gameObject.activeSelf;

        public void Dispose() => popups.Dispose();
    }

    [Fact]
    public void TheFirstDayOffersNothingAndTheCardsCountDownToMidnight()
    {
        using var k = new Kit();
        // Longer than the 1.2 seconds in which a claimable bonus opens by itself, so a popup still
        // closed now was not merely late.
        k.host.RunSeconds(2f);
        Assert.False(k.bonus.popupState); // nothing to claim: it does not open by itself

        k.bonus.Show();
        Assert.True(k.bonus.popupState);
        Assert.False(k.bonus.rewardBtn!.activeSelf);
        Assert.True(k.Shown(0, DailyBonus.SelectedPath));
        Assert.False(k.Shown(1, DailyBonus.SelectedPath));
        Assert.Equal("Day 1", k.Text(0, DailyBonus.TitlePath));
        // The day turns at local midnight, so the expected time is worked out in local time. At
        // 12:00 local the first card reads 12:00:00 and the second 36:00:00.
        var local = k.clock.ToLocalTime();
        var left = local.Date.AddDays(1) - local;
        // TotalHours is needed because the wait can be a full day: at exactly local midnight it
        // gives 24, where Hours would give 0.
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (int)left.TotalHours, left.Minutes, left.Seconds), k.Text(0, DailyBonus.TimerPath));
        // Each later card one more day.
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (int)left.TotalHours + 24, left.Minutes, left.Seconds), k.Text(1, DailyBonus.TimerPath));
        Assert.Equal("", k.Text(0, DailyBonus.CoinPath)); // day 1 pays no coins
        Assert.Equal("150", k.Text(1, DailyBonus.CoinPath));
        Assert.Equal((0, 0), k.Claim());
    }

    [Fact]
    public void SevenConsecutiveDaysClimbTheLadderAndTheEighthStartsItAgain()
    {
        using var k = new Kit();
        // The starting day has nothing to claim, so the step at the top of the loop is what
        // reaches day 1.
        for (int d = 1; d <= 7; d++)
        {
            k.NextDay();
            k.bonus.WorkOutState();
            Assert.True(k.bonus.canClaim, "day " + d);
            Assert.Equal(d, k.bonus.nextBonusDay);
            Assert.Equal((LadderTickets[d - 1], LadderCoins[d - 1]), k.Claim());
            // The stored number is the last day claimed, and day 7 wraps to 0 so that day 1 comes
            // next. The fallback of -1 tells a missing key from a stored 0.
            Assert.Equal(d == 7 ? 0 : d, UserPrefs.GetInt(DailyBonus.LastDayKey, -1));
        }
        k.NextDay();
        Assert.Equal((1, 0), k.Claim());
    }

    [Fact]
    public void AMissedDaySendsTheStreakBackToDayOneClaimableAtOnce()
    {
        using var k = new Kit();
        for (int d = 1; d <= 4; d++)
        {
            k.NextDay();
            k.Claim();
        }
        // The fourth claim left the next day as the due date, so two steps land one day past it.
        k.NextDay(2);
        k.bonus.Show();
        Assert.True(k.bonus.canClaim);
        Assert.Equal(1, k.bonus.nextBonusDay);
        // The reset is already stored when the popup is shown, before anything is claimed.
        Assert.Equal(0, UserPrefs.GetInt(DailyBonus.LastDayKey, -1));
        Assert.True(k.bonus.rewardBtn!.activeSelf);
        Assert.False(k.Shown(0, DailyBonus.CollectedPath));
        Assert.Equal((1, 0), k.Claim());
    }

    [Fact]
    public void ADayPaysOnceWhateverIsPressedOrRestartedAndThePopupClosesItself()
    {
        using var k = new Kit();
        k.NextDay();
        k.bonus.Show();
        Assert.Equal((1, 0), k.Claim());
        Assert.Equal((0, 0), k.Claim()); // within the 3 s before it closes
        Assert.True(k.Shown(0, DailyBonus.CollectedPath));
        Assert.False(k.Shown(0, DailyBonus.TimerPath));
        Assert.False(k.bonus.rewardBtn!.activeSelf);
        // Just past the 3 seconds the popup stays open after a claim.
        k.host.RunSeconds(3.2f);
        Assert.False(k.bonus.popupState);

        // A popup built afresh (the next launch) reads the same stored streak.
        var again = DailyBonusLayout.Build(k.popups.canvas.transform);
        k.host.Frame();
        again.Show();
        Assert.False(again.canClaim);
        Assert.True(again.dayObjects[0]!.transform.Find(DailyBonus.CollectedPath)!.gameObject.activeSelf);
        // Kit.Claim presses the first popup, so the purse is compared by hand for the second one.
        int before = MainManager.playerTicket;
        again.BtnReward();
        Assert.Equal(before, MainManager.playerTicket);
    }

    [Fact]
    public void AClockSetBackPaysNothingAgainAndNeverMakesTheWaitLongerThanADay()
    {
        using var k = new Kit();
        k.NextDay();
        k.Claim();
        var claimed = k.clock;
        // The trusted clock holds at the last time it gave out.
        k.clock = claimed.AddDays(-3);
        Assert.Equal((0, 0), k.Claim());
        // One day after the claim itself, not after the set-back time, so the ladder goes on with
        // day 2.
        k.clock = claimed.AddDays(1);
        Assert.Equal((1, 150), k.Claim());

        // A next date further ahead than tomorrow (written on a clock that ran ahead) waits one day only.
        DailyBonus.nextBonusDate = k.clock.ToLocalTime().Date.AddDays(9);
        k.bonus.WorkOutState();
        Assert.False(k.bonus.canClaim);
        Assert.Equal(1, k.popups.game.WarningCount("lies beyond tomorrow"));
        // A single day is enough despite the nine stored, and the streak is kept: day 3 pays its
        // 200 coins.
        k.NextDay();
        Assert.Equal((1, 200), k.Claim());
    }

    [Theory]
    [InlineData(9)]
    [InlineData(-2)]
    public void AStoredDayOutOfRangeRestartsTheLadderWithOneLogLine(int stored)
    {
        using var k = new Kit();
        // Makes the date due, so the stored day is the only bad value: 9 lies above the ladder and
        // -2 below it.
        k.NextDay();
        UserPrefs.SetInt(DailyBonus.LastDayKey, stored);
        k.bonus.Show();
        Assert.Equal(1, k.bonus.nextBonusDay);
        Assert.Equal((1, 0), k.Claim());
        // Counted after both Show and Claim, so the bad value has to be replaced the first time it
        // is met or a second line would appear.
        Assert.Equal(1, k.popups.game.WarningCount("is out of range"));
        Assert.Equal(1, UserPrefs.GetInt(DailyBonus.LastDayKey, -1));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("31/31/31")]
    [InlineData("2027-02-30")]
    public void AnUnreadableDateGrantsNothingTodayAndTheStreakGoesOnTomorrow(string stored)
    {
        using var k = new Kit();
        // A real first claim puts the streak at 1, which the last assertion needs in order to see
        // day 2 paid.
        k.NextDay();
        k.Claim();
        UserPrefs.SetString(DailyBonus.NextDateKey, stored);
        k.bonus.Show();
        Assert.False(k.bonus.canClaim);
        Assert.Equal((0, 0), k.Claim());
        Assert.Equal(1, k.popups.game.WarningCount("unreadable next bonus date"));
        // The bad text is replaced by tomorrow's date, which is why today pays nothing and the
        // wait is one day.
        Assert.Equal(k.clock.ToLocalTime().Date.AddDays(1).ToString(DailyBonus.DateFormat, CultureInfo.InvariantCulture), UserPrefs.GetString(DailyBonus.NextDateKey));
        k.NextDay();
        Assert.Equal((1, 150), k.Claim()); // day 2: the streak survived
    }

    [Fact]
    public void TheDateIsStoredOneWayAndALocaleTextStillReadsAfterTheLocaleChanged()
    {
        // The culture outlives the test body, so it is kept here and put back in the finally block
        // even when an assertion fails.
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            using var k = new Kit();
            k.NextDay();
            k.Claim();
            string stored = UserPrefs.GetString(DailyBonus.NextDateKey);
            Assert.Equal(k.clock.ToLocalTime().Date.AddDays(1).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), stored);

            // Another locale reads it the same: the streak goes on.
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            k.NextDay();
            Assert.Equal((1, 150), k.Claim());

            // A text in the locale's own short form (older saves) is read and stored back the fixed way.
            var tomorrow = k.clock.ToLocalTime().Date.AddDays(1);
            // In en-US this is month first, such as 3/13/2027, and so differs from the stored
            // yyyy-MM-dd form.
            UserPrefs.SetString(DailyBonus.NextDateKey, tomorrow.ToString("d", CultureInfo.CurrentCulture));
            // Reading the property is what rewrites the stored text, so this has to come before
            // the check of the pref below.
            Assert.Equal(tomorrow, DailyBonus.nextBonusDate);
            Assert.Equal(tomorrow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), UserPrefs.GetString(DailyBonus.NextDateKey));
            Assert.Equal(0, k.popups.game.WarningCount("unreadable"));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void AClaimableDayOpensThePopupShortlyAfterStartAndTheMenuButtonOpensItInOneFrame()
    {
        // The date must be stored before the build, because the popup decides soon after its start
        // whether to open by itself.
        using var k = new Kit(beforeBuild: () =>
        {
            // Yesterday's visit left today as the next date.
            UserPrefs.SetString(DailyBonus.NextDateKey, new DateTime(2027, 3, 10, 12, 0, 0, DateTimeKind.Utc).ToLocalTime().Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        });
        Assert.False(k.bonus.popupState);
        k.host.RunSeconds(1.2f);
        Assert.True(k.bonus.popupState);
        Assert.True(k.bonus.rewardBtn!.activeInHierarchy);

        // The key reaches the popup through the MenuManager that the Kit added.
        k.host.PressKey(KeyCode.Escape);
        Assert.False(k.bonus.popupState);
        Assert.True(MenuPopups.Show(MenuPopup.DailyBonus));
        k.host.Frame();
        Assert.True(k.popups.Visible("Day7"));
    }
}
