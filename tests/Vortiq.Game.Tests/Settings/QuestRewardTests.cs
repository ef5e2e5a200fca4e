/*
 * Plays finished quests through to their payout, and a finished run through to the quest counters.
 * A test raises an event until a quest's target is met, then claims through
 * PlayCenter.ShowMissions or straight through PGS.ClaimReadyQuests, and runs the host's clock so
 * that PrizeBox can show what was won. PrizeBox.prizeShown records the prizes, while MainManager's
 * balances are compared with values read before the claim. FinishFastDriver swaps in the reward
 * under test and has to define it before signing in.
 */
using PellmarkTools;
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Settings;

public class QuestRewardTests
{
    /// <summary>The fast-driver quest, set up with <paramref name="reward"/> before the player signs in (a known quest keeps its reward).</summary>
    static void FinishFastDriver(SettingsKit k, string reward)
    {
        var q = PlayCatalogue.quests.Single(x => x.id == PMissions.FastDriver);
        // The assertion stops the test when the definition is turned down; otherwise the later
        // checks would measure some other reward.
        Assert.True(k.service.store.DefineMilestone(q.milestoneId, q.id, q.eventId, q.target, reward));
        k.SignIn();
        // One increment by the whole target finishes the milestone, which leaves it ready to be
        // claimed.
        PlayCenter.IncrementEvent(Events.PassengersWereTransported, (int)q.target);
    }

    [Fact]
    public void AFinishedQuestPaysItsCoinsThroughThePrizePopupOnceAfterTheQuestsScreenCloses()
    {
        using var k = new SettingsKit();
        var shown = new List<PrizeItem>();
        PrizeBox.prizeShown += shown.Add;
        k.SignIn();
        int coins = MainManager.playerCoin;
        // Twenty is enough to finish the Nitro Racer quest. No milestone is defined here, so the
        // 100 coins checked below are the quest's own reward.
        PlayCenter.IncrementEvent(Events.NitroCollected, 20);

        PlayCenter.ShowMissions(); // claims the reward as the quests open
        k.host.RunSeconds(1f);
        Assert.True(MenuPopups.IsOpen(MenuPopup.PlayAchievements));
        var screen = k.menu.GetComponentInChildren<AchievementsScreen>(true)!;
        Assert.Equal(MenuText.Get("QuestNitroRacerInfo") + "  " + MenuText.Get("QuestReward").Replace("%1", "100" + MenuManager.CoinMark), screen.RowAt(0).detail!.text);
        // The popup would lie under the screen: it waits.
        Assert.Empty(shown);
        Assert.Equal(coins, MainManager.playerCoin);

        // Closing the quests screen is what lets the waiting prize out, and the coins arrive with
        // the popup, not with the claim.
        Assert.True(MenuPopups.BackTopmost());
        k.host.RunSeconds(0.2f);
        var prize = Assert.Single(shown);
        Assert.Equal((PrizeTypes.Coin, 100), (prize.prizeType, prize.prize));
        Assert.Equal(coins + 100, MainManager.playerCoin);
        Assert.True(PrizeBox.ins!.popupState);

        // Opening the quests again pays nothing more.
        PrizeBox.ins.Close();
        PlayCenter.ShowMissions();
        MenuPopups.BackTopmost();
        // Three seconds is longer than the 2.5 that separate two queued prizes, so a second payout
        // would have shown by now.
        k.host.RunSeconds(3f);
        Assert.Single(shown);
        Assert.Equal(coins + 100, MainManager.playerCoin);
    }

    [Fact]
    public void ARewardOfTwoEntriesShowsTheFirstForTwoSecondsAndTheSecondHalfASecondLater()
    {
        using var k = new SettingsKit();
        var shown = new List<(PrizeItem prize, float at)>();
        var closed = new List<float>();
        PrizeBox.prizeShown += p => shown.Add((p, Time.time));
        int coins = MainManager.playerCoin, tickets = MainManager.playerTicket;
        FinishFastDriver(k, "{\"wincoins\":\"50\",\"wintickets\":\"2\"}");

        PGS.Instance!.ClaimReadyQuests();
        float start = Time.time;
        // Stops at the frame that shows the second prize, and fails if five seconds pass without
        // it.
        Assert.True(k.host.RunUntil(() => shown.Count == 2, 5f));
        Assert.Equal(new[] { (PrizeTypes.Coin, 50), (PrizeTypes.Ticket, 2) }, shown.Select(s => (s.prize.prizeType, s.prize.prize)));
        // Two seconds on screen plus the half-second pause make 2.5; the 0.05 either way leaves
        // room for frame steps.
        Assert.InRange(shown[1].at - shown[0].at, 2.5f - 0.05f, 2.5f + 0.05f);
        Assert.InRange(shown[0].at - start, 0f, 0.1f);
        Assert.Equal((coins + 50, tickets + 2), (MainManager.playerCoin, MainManager.playerTicket));
        // The last one stays for the player to close.
        k.host.RunSeconds(3f);
        Assert.True(PrizeBox.ins!.popupState);
    }

    /// <summary>
    /// Each row is a label and a reward that must be refused whole. The absurd amount, 99999999999,
    /// is beyond int.MaxValue (2147483647).
    /// </summary>
    public static TheoryData<string, string> BadRewards => new()
    {
        { "not JSON", "a bag of gold" },
        { "a list", "[\"wincoins\",\"50\"]" },
        { "an amount that is not a number", "{\"wincoins\":\"lots\"}" },
        { "a good entry before a bad one", "{\"wincoins\":\"50\",\"wintickets\":\"two\"}" },
        { "a negative amount", "{\"wincoins\":\"-50\"}" },
        { "an absurd amount", "{\"wincoins\":\"99999999999\"}" },
        { "a vehicle the game has not", "{\"unlockcar\":\"RocketCar\"}" },
        { "a value that is an object", "{\"wincoins\":{\"n\":5}}" },
        { "the short form without a number", "coins:many" },
    };

    [Theory]
    [MemberData(nameof(BadRewards))]
    public void ARewardThatDoesNotReadGrantsNothingAndSaysSoOnce(string what, string reward)
    {
        using var k = new SettingsKit();
        // The label only names the case in the test results.
        _ = what;
        var shown = new List<PrizeItem>();
        PrizeBox.prizeShown += shown.Add;
        int coins = MainManager.playerCoin, tickets = MainManager.playerTicket;
        FinishFastDriver(k, reward);

        PGS.Instance!.ClaimReadyQuests();
        k.host.RunSeconds(3f);

        Assert.Empty(shown);
        // Refusal is all or nothing: with 50 coins followed by "two" tickets, the readable 50
        // coins are not paid either.
        Assert.Equal((coins, tickets), (MainManager.playerCoin, MainManager.playerTicket));
        Assert.False(PrizeBox.ins!.popupState);
        // The refusal leaves one line naming the quest, and that line is not logged as an error,
        // as the next check shows.
        Assert.Equal(1, k.Lines("Quest " + PMissions.FastDriver + ": reward not granted"));
        Assert.Equal(0, k.Errors());
    }

    /// <summary>
    /// The second column is the prize type, a space, then the car's name or the amount.
    /// </summary>
    public static TheoryData<string, string> GoodRewards => new()
    {
        { "{\"unlockcar\":\"Police\"}", "FreeCar Police" },
        { "{\"badge\":\"gold\",\"wintickets\":\"3\"}", "Ticket 3" }, // a key the game has no use for is passed over
        { "{\"wincoins\":75}", "Coin 75" },
        { "coins:40", "Coin 40" },
    };

    [Theory]
    [MemberData(nameof(GoodRewards))]
    public void EachKindOfRewardBecomesItsPrize(string reward, string prize)
    {
        using var k = new SettingsKit();
        var shown = new List<PrizeItem>();
        PrizeBox.prizeShown += shown.Add;
        FinishFastDriver(k, reward);
        PGS.Instance!.ClaimReadyQuests();
        k.host.RunSeconds(0.5f);
        var p = Assert.Single(shown);
        Assert.Equal(prize, p.prizeType + " " + (p.prizeType == PrizeTypes.FreeCar ? p.car : p.prize.ToString()));
        // A car prize also has to be stored as owned, under the car's name with the suffix the
        // game uses.
        if (p.prizeType == PrizeTypes.FreeCar) Assert.True(UserPrefs.GetBool("Police_Avaiable"));
    }

    [Fact]
    public void TheEndOfARunCountsItsCoinsNearMissesPassengersAndNitroForTheQuests()
    {
        using var k = new SettingsKit();
        k.SignIn();
        MainManager.coinCount = 3;
        MainManager.nearmissCount = 4;
        MainManager.nitroCount = 2;
        // The score is what the quests count as passengers. All four values differ, so a mix-up
        // between counters would show.
        Security.score = 7;

        k.menu.GameOver();
        k.menu.GameOver(); // a run ends once

        long Count(string id) => k.service.GetEventCount(id);
        // Had the second GameOver counted as well, these would be 6, 8, 14 and 4.
        Assert.Equal((3L, 4L, 7L, 2L), (Count(Events.CoinsCollected), Count(Events.MadeNearMisses), Count(Events.PassengersWereTransported), Count(Events.NitroCollected)));
        var quest = PGS.Instance!.GetQuests().Single(q => q.questId == PMissions.NitroRacer);
        Assert.Equal(2, quest.currentMilestone.currentCount);
    }
}
