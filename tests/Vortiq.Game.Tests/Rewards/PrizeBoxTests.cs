/*
 * Checks the prize popup by building a PrizeBox from its layout, letting a frame pass and then
 * calling Show, BtnOk, Close or a click as the menu would. Coin, ticket and sound cases run on a
 * PopupKit canvas, while vehicle prizes that are granted need a Garage, whose list holds the
 * vehicles to own and select. Balances, stored ownership and popup registrations are shared
 * statics, so the tests compare against values read or set up beforehand.
 */
using Vortiq.Engine;
using Vortiq.Game.Tests.Menu;
using Vortiq.Game.Tests.Popups;
using Vortiq.Game.Tests.Selection;

namespace Vortiq.Game.Tests.Rewards;

/// <summary>The prize popup: what it grants, shows and plays, its vehicle stage, and where "drive it" leads.</summary>
public class PrizeBoxTests
{
    /// <summary>
    /// The rows sit on both sides of each step. Coins change from normal to big between 400 and 401
    /// and from big to mega between 700 and 701, while tickets step up at 2 and at 3.
    /// </summary>
    [Theory]
    [InlineData(PrizeTypes.Ticket, 1, "WIN_NORMAL")]
    [InlineData(PrizeTypes.Ticket, 2, "WIN_BIG")]
    [InlineData(PrizeTypes.Ticket, 3, "WIN_MEGA")]
    [InlineData(PrizeTypes.Coin, 400, "WIN_NORMAL")]
    [InlineData(PrizeTypes.Coin, 401, "WIN_BIG")]
    [InlineData(PrizeTypes.Coin, 700, "WIN_BIG")]
    [InlineData(PrizeTypes.Coin, 701, "WIN_MEGA")]
    public void TheWinSoundGrowsWithThePrize(PrizeTypes type, int amount, string sound)
    {
        using var kit = new PopupKit();
        var box = PrizeBoxLayout.Build(kit.canvas.transform);
        kit.host.Frame();
        // Clearing here leaves just what Show plays, and comparing the whole list also fails if a
        // second sound is added.
        kit.sounds.Clear();
        box.Show(new PrizeItem { prizeType = type, prize = amount });
        Assert.Equal(new[] { sound }, kit.sounds);
    }

    [Fact]
    public void CoinsAndTicketsArePaidWhenShownWithTheirGlyphAndASecondPrizeIsPaidToo()
    {
        using var kit = new PopupKit();
        var box = PrizeBoxLayout.Build(kit.canvas.transform);
        kit.host.Frame();
        // The balances are static and their starting values are not set here, so the later checks
        // use differences from these two.
        int coins = MainManager.playerCoin, tickets = MainManager.playerTicket;

        box.Show(PrizeItem.Coins(0, 150, 1));
        kit.host.Frame();
        Assert.True(box.popupState);
        Assert.Equal("+150<color=#FED518>©</color>", box.msgLabel!.text);
        Assert.True(kit.Visible("Amount"));
        Assert.False(kit.Visible("BtnPlay"));
        Assert.True(kit.host.Logged("prize: 150 coins"));

        // Shown while the coin prize is still up, so payment cannot depend on the first popup
        // being closed.
        box.Show(PrizeItem.Tickets(1, 2, 1));
        Assert.Equal("2<color=#5bac2f>®</color>", box.msgLabel.text);
        Assert.True(kit.host.Logged("prize: 2 tickets"));
        Assert.Equal((coins + 150, tickets + 2), (MainManager.playerCoin, MainManager.playerTicket));

        box.Close();
        Assert.False(box.popupState);
        kit.sounds.Clear();
        box.Close(); // already closed: no sound, no change
        Assert.Empty(kit.sounds);
        Assert.Equal((coins + 150, tickets + 2), (MainManager.playerCoin, MainManager.playerTicket));
    }

    static PrizeBox BuildOn(Garage g)
    {
        var box = PrizeBoxLayout.Build(g.canvas.transform);
        g.host.Frame();
        return box;
    }

    [Fact]
    public void AWonVehicleTurnsOnTheStageAndIsOwnedAtOnceEvenWhenClosedWithTheBackKey()
    {
        using var g = new Garage();
        var box = BuildOn(g);
        // The garage registers TaxiGreen as locked, so the ownership found later has to come from
        // the prize.
        Assert.False(g.Vehicle("TaxiGreen").avaiable);

        box.Show(PrizeItem.Car(3, "TaxiGreen", 1));
        g.host.Frame();
        Assert.True(g.host.Logged("prize: vehicle TaxiGreen"));
        Assert.Equal("TaxiGreen", box.currentCar);
        Assert.True(box.carShow!.activeInHierarchy);
        Assert.Equal(PrizeBox.StageDepthShown, box.carShowCamera!.depth);
        var pivot = box.carShow.transform.Find("CarPivot")!;
        Assert.Equal(new[] { "TaxiGreen" }, OnStage(pivot));
        // The interface under the popup is faded out while the stage shows, so the stage is seen.
        var page = g.menu.carsGui!;
        Assert.Contains(page.GetComponents<CanvasGroup>(), c => c.enabled && c.alpha == 0f);

        g.host.PressKey(KeyCode.Escape);
        Assert.False(box.popupState);
        // Neither button was pressed, yet the vehicle is owned both on the list's object and in
        // the stored preferences, which a later launch reads.
        Assert.True(g.Vehicle("TaxiGreen").avaiable);
        Assert.True(UserPrefs.GetBool("TaxiGreen_Avaiable"));
        Assert.False(box.carShow.activeSelf);
        Assert.Equal(PrizeBox.StageDepthHidden, box.carShowCamera.depth);
        Assert.DoesNotContain(page.GetComponents<CanvasGroup>(), c => c.enabled && c.alpha == 0f);

        // A second vehicle replaces the first on the stage.
        box.Show(PrizeItem.Car(4, "Police", 1));
        g.host.Frame();
        Assert.Equal(new[] { "Police" }, OnStage(pivot));
    }

    /// <summary>
    /// Names of the active children in child order. Inactive ones are skipped, so a replaced
    /// vehicle may remain under the pivot as long as it is hidden.
    /// </summary>
    static string[] OnStage(Transform pivot) =>
        Enumerable.Range(0, pivot.childCount).Select(pivot.GetChild).Where(t => t.gameObject.activeSelf).Select(t => t.name).ToArray();

    [Fact]
    public void DrivingAWonVehicleClosesTheBonusGameAndOpensTheCarPageOnIt()
    {
        using var g = new Garage();
        var box = BuildOn(g);
        var closed = new List<MenuPopup>();
        // One bonus game is open and the other is not, so the list of closed popups shows that
        // driving away closes the open one and leaves the other alone.
        var wheel = new FakePopup(MenuPopup.WheelManager, closed) { open = true };
        var word = new FakePopup(MenuPopup.WordManager, closed);

        // A coin prize leaves the game open.
        box.Show(PrizeItem.Coins(0, 100, 1));
        box.BtnOk();
        Assert.True(wheel.open);
        Assert.Equal(Pages.Home, g.menu.currentPage);

        box.Show(PrizeItem.Car(1, "TaxiGreen", 1));
        g.host.Frame();
        Assert.True(box.btnPlay!.activeInHierarchy);
        Assert.True(EventSystem.Click(box.btnPlay));
        Assert.False(box.popupState);
        Assert.Equal(new[] { MenuPopup.WheelManager }, closed);
        Assert.False(word.open);
        Assert.Equal(Pages.Cars, g.menu.currentPage);
        // Gives the list time to scroll to the vehicle before the selection is read.
        g.host.RunSeconds(1f);
        Assert.Equal("TaxiGreen", g.menu.selectedCarName);
    }

    [Fact]
    public void APrizeNamingNoVehicleGrantsAndShowsNothing()
    {
        using var kit = new PopupKit();
        var box = PrizeBoxLayout.Build(kit.canvas.transform);
        int shown = 0;
        PrizeBox.prizeShown += _ => shown++;
        box.Show(PrizeItem.Car(0, "taxiyellow", 1));
        // A refused prize must not open the popup or raise prizeShown, and it leaves exactly one
        // warning in the log.
        Assert.False(box.popupState);
        Assert.Equal(0, shown);
        Assert.Equal(1, kit.game.WarningCount("Prize names no vehicle"));
    }
}
