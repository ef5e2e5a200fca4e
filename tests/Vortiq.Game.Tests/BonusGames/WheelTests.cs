/*
 * Checks the prize wheel popup inside a BonusKit, whose host advances frames only when told to, so
 * a ten-second spin needs no real waiting. Most tests build a wheel from a prize table, open it,
 * start a spin and step frames until rotating turns false, then read what b.prizes collected. The
 * chance tests skip the spin and sample ChooseWinningPiece directly. Tickets, coins and message
 * boxes are static state, so each test makes its own kit and disposes it at the end.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.BonusGames;

public class WheelTests
{
    /// <summary>
    /// Local x on the strip, the same axis that WrapLeft and totalLength are compared with; 0 is
    /// the middle of the window.
    /// </summary>
    static float SlotX(WheelManager w, int i) => w.prizeObjs[i].transform.localPosition.x;

    [Fact]
    public void WithoutATicketTheSpinAsksAboutTheStoreAndTakesNothing()
    {
        using var b = new BonusKit(tickets: 0);
        var wheel = b.Wheel();
        wheel.Show();
        b.kit.Settle();
        Assert.True(b.Click("BtnRotate"));
        Assert.False(wheel.rotating);
        Assert.Equal(0, MainManager.playerTicket);
        var asked = MessageBox.requested[^1];
        // The last request is compared whole, so the text, the yes/no buttons and the warning
        // style must be right together.
        Assert.Equal((Lang.Get("NotEnoughTickets"), MessageBoxTypes.YesNo, AlertTypes.Warning), asked);

        b.kit.Settle();
        MessageBox.Ok(); // yes: the store is not in this build, so one line and nothing opens
        Assert.Equal(1, b.kit.game.WarningCount("the store is not in this build"));
        Assert.False(MessageBox.popupState);
        Assert.True(wheel.popupState);
        Assert.Empty(b.prizes);
        Assert.Equal(0, MainManager.playerTicket);
    }

    /// <summary>
    /// The ticket goes when the button is pressed, but the prize is paid only when the reel stops.
    /// One ticket is enough for one spin, which is why the label must already read 0 while the reel
    /// moves.
    /// </summary>
    [Fact]
    public void ASpinTakesOneTicketAtOnceAndLandsTheDrawnSlotInTheMiddle()
    {
        using var b = new BonusKit(tickets: 1);
        var wheel = b.Wheel();
        wheel.Show();
        b.kit.Settle();
        // Read before the spin because the draw is random: only if it lands on coins can the new
        // balance be checked, against this figure.
        int coins = MainManager.playerCoin;
        Assert.True(b.Click("BtnRotate"));
        Assert.True(wheel.rotating);
        Assert.Equal(0, MainManager.playerTicket);
        Assert.Equal("<color=#5bac2f>®</color>0", wheel.tickets!.text);
        Assert.False(wheel.btnRotate!.interactable);

        // The reel really moves and wraps: every slot stays on the strip the wrap keeps.
        b.host.RunSeconds(2f);
        for (int i = 0; i < wheel.prizeObjs.Count; i++)
            Assert.InRange(SlotX(wheel, i), WheelManager.WrapLeft, WheelManager.WrapLeft + wheel.totalLength);

        // Two of the ten seconds have passed, so 12 more leave about four seconds of slack before
        // the wait fails.
        b.Until(() => !wheel.rotating, 12f);
        var won = Assert.Single(b.prizes);
        Assert.Same(wheel.prizeItems[wheel.currentPrize], won);
        // Slots stand 205 apart in the four-slot layout checked below, so a band 180 wide can hold
        // one slot at most. Being inside it means the drawn slot, not a neighbour, is in the
        // middle.
        Assert.InRange(SlotX(wheel, wheel.currentPrize), -90f, 90f);
        Assert.True(wheel.btnRotate.interactable);
        if (won.prizeType == PrizeTypes.Coin) Assert.Equal(coins + won.prize, MainManager.playerCoin);
        // A further second would show a prize granted twice.
        b.host.RunSeconds(1f);
        Assert.Single(b.prizes);
    }

    /// <summary>
    /// The weights are 50, 30, 20 and 0. With the car free to win they add up to 100, so coins come
    /// at 0.5 and the car at 0.2. Once the car is owned its 20 leaves the total, and coins rise to
    /// 50 / 80 = 0.625.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnOwnedVehicleIsNeverDrawnAndTheOthersShareItsChance(bool owned)
    {
        using var b = new BonusKit();
        var wheel = b.Wheel(new[] { PrizeItem.Coins(0, 100, 50), PrizeItem.Tickets(1, 1, 30), PrizeItem.Car(2, "SportCarRed", 20), PrizeItem.Coins(3, 5, 0) });
        if (owned) BonusKit.OwnCar("SportCarRed");
        // With 20000 draws a tolerance of 0.015 is more than four standard deviations for these
        // shares, so a correct draw hardly ever fails by chance.
        const int draws = 20000;
        var counts = new int[4];
        for (int i = 0; i < draws; i++) counts[wheel.ChooseWinningPiece()]++;
        Assert.Equal(0, counts[3]); // weight 0
        if (owned)
        {
            Assert.Equal(0, counts[2]);
            Assert.InRange(counts[0] / (double)draws, 50.0 / 80 - 0.015, 50.0 / 80 + 0.015);
        }
        else
        {
            Assert.InRange(counts[2] / (double)draws, 0.2 - 0.015, 0.2 + 0.015);
            Assert.InRange(counts[0] / (double)draws, 0.5 - 0.015, 0.5 + 0.015);
        }
    }

    [Fact]
    public void TheBuiltInReelOffersCoinsTicketsAndVehiclesAndStaysWinnableWithEveryVehicleOwned()
    {
        using var b = new BonusKit();
        var wheel = b.Wheel();
        var table = wheel.prizeItems;
        Assert.True(table.Count(p => p.prizeType == PrizeTypes.FreeCar && BonusPlay.IsWellFormed(p)) >= 2);
        Assert.Contains(table, p => p.prizeType == PrizeTypes.Coin && p.percent > 0);
        Assert.Contains(table, p => p.prizeType == PrizeTypes.Ticket && p.percent > 0);
        // Owning each car on the reel removes those entries from the draw; the coin and ticket
        // entries with a weight above zero must then carry it alone.
        foreach (var p in table.Where(p => p.prizeType == PrizeTypes.FreeCar)) BonusKit.OwnCar(p.car);
        for (int i = 0; i < 500; i++) Assert.NotEqual(PrizeTypes.FreeCar, table[wheel.ChooseWinningPiece()].prizeType);
    }

    /// <summary>
    /// Entries 1 and 2 have the same type, amount and weight and differ only in their first
    /// argument. A draw that falls on the second must be reported as index 1, so 2 never comes
    /// back.
    /// </summary>
    [Fact]
    public void EqualEntriesLandOnTheFirstOfThem()
    {
        using var b = new BonusKit();
        var wheel = b.Wheel(new[] { PrizeItem.Tickets(0, 1, 10), PrizeItem.Coins(1, 100, 10), PrizeItem.Coins(2, 100, 10), PrizeItem.Tickets(3, 2, 10) });
        for (int i = 0; i < 200; i++) Assert.NotEqual(2, wheel.ChooseWinningPiece());
    }

    /// <summary>
    /// After 3 of 10 seconds progress is 0.3. Speeding up doubles it to 0.6 and sets spinSpeed to
    /// 5, which acts as the seconds for a full spin: one second then adds 0.2 and brings it to 0.8.
    /// </summary>
    [Fact]
    public void SpeedingUpAtThreeTenthsGoesOnFromSixTenthsAtTwiceTheSpeed()
    {
        using var b = new BonusKit();
        var wheel = b.Wheel();
        wheel.Show();
        // Called directly right after Show, with no settling between, so the frames counted below
        // start with the spin.
        wheel.BtnRotate();
        b.host.RunSeconds(3f); // 180 frames of a 10 s spin
        float before = wheel.progress;
        Assert.Equal(0.3f, before, 2);
        b.kit.sounds.Clear();
        Assert.True(b.Click("BtnQuickly"));
        Assert.Equal(2f * before, wheel.progress, 4);
        Assert.Equal(5f, wheel.spinSpeed);
        b.host.RunSeconds(1f);
        Assert.Equal(2f * before + 0.2f, wheel.progress, 2);
        b.Until(() => !wheel.rotating, 2.1f); // the rest (0.4 of the way) takes 2 s
        Assert.Single(b.prizes);
    }

    [Fact]
    public void CloseAndTheBackKeyWaitForTheReelToStop()
    {
        using var b = new BonusKit();
        var wheel = b.Wheel();
        wheel.Show();
        b.kit.Settle();
        wheel.BtnRotate();
        b.host.Frame();
        b.Click("BtnClose");
        wheel.Close();
        // The back key reports true although the wheel stays open: the press is used up here and
        // goes no further.
        Assert.True(MenuPopups.BackTopmost());
        Assert.True(wheel.popupState);
        Assert.True(BonusKit.Shown(wheel));
        b.Until(() => !wheel.rotating, 12f);
        // The prize it landed on is announced over the wheel, so the back key closes that first.
        if (PrizeBox.ins!.popupState) Assert.True(MenuPopups.BackTopmost());
        Assert.True(MenuPopups.BackTopmost());
        Assert.False(wheel.popupState);
    }

    /// <summary>
    /// The rows sit on both sides of the picture limits: 300 coins still show the first pack and
    /// 301 the second, 500 the second and 501 the third.
    /// </summary>
    [Theory]
    [InlineData(PrizeTypes.Coin, 300, "coin_pack_1")]
    [InlineData(PrizeTypes.Coin, 301, "coin_pack_2")]
    [InlineData(PrizeTypes.Coin, 500, "coin_pack_2")]
    [InlineData(PrizeTypes.Coin, 501, "coin_pack_3")]
    [InlineData(PrizeTypes.Ticket, 3, "ticket_pack_1")]
    [InlineData(PrizeTypes.FreeCar, 0, "car_pack_1")]
    public void ASlotShowsThePictureAndValueOfItsPrize(PrizeTypes type, int amount, string picture)
    {
        using var b = new BonusKit();
        var item = type switch
        {
            PrizeTypes.Coin => PrizeItem.Coins(0, amount, 1),
            PrizeTypes.Ticket => PrizeItem.Tickets(0, amount, 1),
            _ => PrizeItem.Car(0, "Police", 1),
        };
        // Three filler entries make up a reel of four, with the item under test in slot 0. Slot i
        // stands at (i - 2) * 205, so slot 0 is at -410 and slot 2 at 0.
        var wheel = b.Wheel(new[] { item, PrizeItem.Coins(1, 1, 1), PrizeItem.Coins(2, 2, 1), PrizeItem.Coins(3, 3, 1) });
        var slot = wheel.prizeObjs[0].transform;
        // Filtering the whole picture list proves that the expected one is on and that the others
        // are off.
        Assert.Equal(new[] { picture }, WheelManager.Pictures.Where(p => slot.Find(p)!.gameObject.activeSelf));
        string value = slot.Find("value")!.gameObject.GetComponent<Label>()!.text;
        Assert.Equal(type switch
        {
            PrizeTypes.Coin => "+" + amount + "<color=#fed518>©</color>",
            PrizeTypes.Ticket => "+" + amount + "<color=#5bac2f>®</color>",
            _ => Lang.Get("FreeCar"),
        }, value);
        // Laid out side by side, the middle one at the centre.
        Assert.Equal(new[] { -410f, -205f, 0f, 205f }, wheel.prizeObjs.Select(o => o.transform.localPosition.x));
    }

    /// <summary>
    /// The wheel is built before the language changes, so the Turkish text can only appear if Show
    /// writes the vehicle labels again.
    /// </summary>
    [Fact]
    public void TheVehicleSlotsFollowTheLanguage()
    {
        using var b = new BonusKit();
        Vortiq.Game.Content.Terms.RegisterAll();
        var wheel = b.Wheel();
        int car = Array.FindIndex(wheel.prizeItems, p => p.prizeType == PrizeTypes.FreeCar);
        Vortiq.Game.Content.Terms.SetLanguage(Vortiq.Game.Content.Terms.Turkish);
        wheel.Show();
        Assert.Equal(Vortiq.Game.Content.Terms.TurkishTerms["FreeCar"], wheel.prizeObjs[car].transform.Find("value")!.gameObject.GetComponent<Label>()!.text);
    }

    /// <summary>
    /// An empty table, and one where each entry fails for its own reason: an unknown car, a car the
    /// test marks as owned, a prize of 0 coins and a weight of 0.
    /// </summary>
    public static TheoryData<PrizeItem[]> Unwinnable => new()
    {
        Array.Empty<PrizeItem>(),
        new[] { PrizeItem.Car(0, "NoSuchCar", 50), PrizeItem.Car(1, "TaxiPink", 50), PrizeItem.Coins(2, 0, 50), PrizeItem.Coins(3, 100, 0) },
    };

    /// <summary>
    /// The spin has to find out that nothing can be won before it takes a ticket. Two attempts
    /// leave all 3 tickets and a single warning, and the draw itself answers -1 for no slot.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unwinnable))]
    public void ATableWithNothingToWinTakesNoTicketAndSaysSo(PrizeItem[] table)
    {
        using var b = new BonusKit(tickets: 3);
        BonusKit.OwnCar("TaxiPink");
        var wheel = b.Wheel(table);
        wheel.Show();
        b.kit.Settle();
        wheel.BtnRotate();
        b.host.RunSeconds(1f);
        b.Click("BtnRotate");
        Assert.False(wheel.rotating);
        Assert.Equal(3, MainManager.playerTicket);
        Assert.Empty(b.prizes);
        Assert.Equal(1, b.kit.game.WarningCount("Wheel: no prize on the reel can be won"));
        Assert.Equal(-1, wheel.ChooseWinningPiece());
    }

    [Fact]
    public void AVehicleThatIsNoVehicleIsNeverWonAndIsReported()
    {
        using var b = new BonusKit();
        var wheel = b.Wheel(new[] { PrizeItem.Car(0, "NoSuchCar", 90), PrizeItem.Coins(1, 100, 10), PrizeItem.Coins(2, 200, 0), PrizeItem.Coins(3, 300, 0) });
        // Reported while the wheel is being built, before it is shown or spun.
        Assert.Equal(1, b.kit.game.WarningCount("Wheel: 1 prize entries name no vehicle"));
        // The bad entry holds 90 of the 100 weight and the last two hold none, so if it is really
        // left out, only index 1 remains.
        for (int i = 0; i < 100; i++) Assert.Equal(1, wheel.ChooseWinningPiece());
    }

    /// <summary>
    /// The prize is settled when the spin starts, so it can survive the application ending midway.
    /// Building the wheel again grants nothing; showing it does, and only once, even after another
    /// close or relaunch.
    /// </summary>
    [Fact]
    public void ASpinTheApplicationNeverFinishedIsGrantedWhenTheWheelOpensAgain()
    {
        using var b = new BonusKit(tickets: 1);
        var wheel = b.Wheel();
        wheel.Show();
        wheel.BtnRotate();
        // currentPrize is already set when BtnRotate returns, long before the reel stops.
        var drawn = wheel.prizeItems[wheel.currentPrize];
        b.host.RunSeconds(2f);
        b.Relaunch();

        Assert.Equal(0, MainManager.playerTicket);
        var again = b.Wheel();
        Assert.Empty(b.prizes);
        again.Show();
        var won = Assert.Single(b.prizes);
        // Compared field by field because the rebuilt wheel need not hand out the same object.
        Assert.Equal((drawn.prizeType, drawn.prize, drawn.car), (won.prizeType, won.prize, won.car));
        again.Close();
        b.kit.Settle();
        again.Show();
        Assert.Single(b.prizes);
        b.Relaunch();
        b.Wheel().Show();
        // Passes whether the relaunch kept the earlier prize in the list or cleared it; a second
        // grant on top of it would fail.
        Assert.Empty(b.prizes.Skip(1));
    }

    [Fact]
    public void TheMovingReelAllocatesNothingPerFrame()
    {
        using var b = new BonusKit();
        var wheel = b.Wheel();
        wheel.Show();
        wheel.BtnRotate();
        // Warm-up frames, so that one-time allocations stay out of the count. With 240 more, the
        // total is 270 frames or 4.5 s, well inside the spin, as the last check confirms.
        b.host.RunFrames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        b.host.RunFrames(240);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(wheel.rotating);
    }

    [Fact]
    public void AutoplaySpinsOnceAndFailsWithoutATicket()
    {
        using var b = new BonusKit(tickets: 1);
        b.Wheel();
        var hook = HookOf(MenuPopup.WheelManager);
        // The hook opens the popup and starts the spin itself, and returns true only if a spin
        // began.
        Assert.True(hook.autoplay!());
        Assert.True(MenuPopups.IsOpen(MenuPopup.WheelManager));
        Assert.False(hook.autoplay!()); // busy
        b.Until(() => b.prizes.Count == 1, 12f);
        Assert.Equal(0, MainManager.playerTicket);
        Assert.False(hook.autoplay!()); // no ticket: no question either
        Assert.False(MessageBox.popupState);
    }

    /// <summary>
    /// Reads the private static array "hooks" in MenuPopups by reflection, indexed by the enum's
    /// number. Renaming that field still compiles but makes these tests fail at run time. WordTests
    /// uses this helper too.
    /// </summary>
    internal static PopupHook HookOf(MenuPopup slot)
    {
        var hooks = (PopupHook?[])typeof(MenuPopups).GetField("hooks", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.GetValue(null)!;
        return hooks[(int)slot]!;
    }
}
