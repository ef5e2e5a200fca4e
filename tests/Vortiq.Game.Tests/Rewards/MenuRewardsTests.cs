/*
 * Checks the reward popups as parts of the whole menu, with real popups for the daily bonus, the
 * prize and the hub, and FakePopup objects filling the slots of other popups. Input goes in as
 * taps and keys on a MenuFixture, and results are read from the MenuPopups slots, the purse, the
 * log and the fakes' own records. Several popups open or close over time, so the tests run frames
 * or fractions of a second between an action and its check.
 */
using Vortiq.Engine;
using Vortiq.Game.Tests.Menu;

namespace Vortiq.Game.Tests.Rewards;

/// <summary>The reward popups inside the built menu: their buttons, the back key's order over them, the hub, autoplay.</summary>
public class MenuRewardsTests
{
    static bool Open(MenuPopup slot) => MenuPopups.IsOpen(slot);

    [Theory]
    [InlineData("FooterButtons/BtnDailyBonus", MenuPopup.DailyBonus)]
    [InlineData("Home/BtnBonusGames", MenuPopup.BonusGamesManager)]
    public void EachHomeButtonOpensItsPopupWithinOneFrame(string button, MenuPopup slot)
    {
        using var f = new MenuFixture();
        f.menu.ChangePage(Pages.Home);
        f.host.Frame();
        f.Tap(button);
        // The slot counts as open straight after the tap, while the visible window is checked only
        // after the next frame.
        Assert.True(Open(slot));
        f.host.Frame();
        var gui = slot == MenuPopup.DailyBonus ? "DailyBonus/DailyBonusGui/Popup" : "BonusGamesManager/BonusGamesGui/Popup";
        Assert.True(f.Obj(gui).activeInHierarchy);
    }

    [Fact]
    public void TheBackKeyClosesThePrizeFirstThenTheDailyBonusThenTheHubThenTheGame()
    {
        using var f = new MenuFixture();
        // Both fakes write to this one list, so it records the order of closing across them.
        var closed = new List<MenuPopup>();
        var wheel = new FakePopup(MenuPopup.WheelManager, closed) { open = true };
        var stats = new FakePopup(MenuPopup.StatsManager, closed) { open = true };
        BonusGamesManager.ins!.Show();
        DailyBonus.ins!.Show();
        PrizeBox.ins!.Show(PrizeItem.Coins(0, 10, 1));
        f.host.Frame();

        f.host.PressKey(KeyCode.Escape);
        Assert.False(Open(MenuPopup.PrizeBox));
        Assert.True(Open(MenuPopup.DailyBonus));
        f.host.PressKey(KeyCode.Escape);
        Assert.False(Open(MenuPopup.DailyBonus));
        Assert.True(Open(MenuPopup.BonusGamesManager));
        f.host.PressKey(KeyCode.Escape);
        Assert.False(Open(MenuPopup.BonusGamesManager));
        // Three presses closed only the real popups, one each; no fake has been closed yet.
        Assert.Empty(closed);
        f.host.PressKey(KeyCode.Escape);
        f.host.PressKey(KeyCode.Escape);
        // The wheel goes before the stats although the stats fake was made later, so the order is
        // not simply last opened, first closed.
        Assert.Equal(new[] { MenuPopup.WheelManager, MenuPopup.StatsManager }, closed);
        // Five presses met five open popups, so none was left over to change the page.
        Assert.Equal(Pages.Home, f.menu.currentPage);
    }

    [Theory]
    [InlineData("BtnBonusWheel", MenuPopup.WheelManager)]
    [InlineData("BtnBonusWord", MenuPopup.WordManager)]
    [InlineData("BtnBonusFind", MenuPopup.FindManager)]
    public void AHubCardClosesTheHubAndOpensItsGameAMomentLater(string card, MenuPopup game)
    {
        using var f = new MenuFixture();
        var popup = new FakePopup(game);
        var hub = BonusGamesManager.ins!;
        MainManager.playerTicket = 4;
        hub.Show();
        f.host.RunSeconds(0.5f);
        Assert.Equal("<color=#5bac2f>®</color> 4", hub.tickets!.text);
        Assert.All(hub.prices, p => Assert.Equal("1<color=#5bac2f>®</color>", p!.text));

        f.Tap("BonusGamesManager/BonusGamesGui/Popup/Window/" + card);
        // The hub closes at once, but the game opens after a short delay: no show yet here, one
        // show 0.2 seconds later.
        Assert.False(hub.popupState);
        Assert.Equal(0, popup.shows);
        f.host.RunSeconds(0.2f);
        Assert.Equal(1, popup.shows);

        // The header refresh reaches the hub's ticket display while it is open.
        hub.Show();
        // Set after Show, and no frame runs before the check, so the new number does not come from
        // a per-frame update.
        MainManager.playerTicket = 7;
        f.menu.SetCoin();
        Assert.Equal("<color=#5bac2f>®</color> 7", hub.tickets.text);
    }

    [Fact]
    public void AutoplayClaimsTheDailyBonusThenPlaysOneBonusGameAndGoesOn()
    {
        using var f = new MenuFixture();
        int rounds = 0;
        var wheel = new FakePopup(MenuPopup.WheelManager);
        // Stands for playing a round: it counts the call and returns true, upon which the pilot
        // logs the round as played.
        wheel.hook.autoplay = () => { rounds++; return true; };
        // The bonus is claimable today: its date was reached.
        DailyBonus.nextBonusDate = DailyBonus.Now.Date;
        var pilot = f.menu.gameObject.AddComponent<MenuAutoPilot>();
        // Short waits keep the run brief; the loop below steps by the same 0.3 seconds.
        pilot.lookSeconds = pilot.gameOverSeconds = 0.3f;
        // A loop's bonus game comes on the way home from a run.
        f.menu.ChangePage(Pages.GameOver);
        // Read before any frame runs with the pilot, so the later gain of 1 is the ticket of the
        // bonus's first day.
        int tickets = MainManager.playerTicket;

        // Stops at the first round or after 40 steps, about 12 seconds of game time, so a pilot
        // that never plays fails the assertions instead of hanging the test.
        for (int i = 0; i < 40 && rounds == 0; i++) f.host.RunSeconds(0.3f);
        Assert.True(f.host.Logged("autoplay: daily bonus claimed"));
        Assert.Equal(tickets + 1, MainManager.playerTicket);
        Assert.Equal(1, rounds);
        Assert.True(f.host.Logged("autoplay: played a round of the wheel"));
        // Ten times the pilot's wait, long enough for a second round to show up if the loop
        // allowed one.
        f.host.RunSeconds(3f);
        Assert.Equal(1, rounds); // one game per loop
        Assert.NotEqual(Pages.Home, f.menu.currentPage); // and on to the next run
        Assert.False(DailyBonus.ins!.popupState);
    }

    [Fact]
    public void TheKeyboardClaimsConfirmsAndPicksAGameOnlyInTheTopmostPopup()
    {
        using var f = new MenuFixture();
        var find = new FakePopup(MenuPopup.FindManager);
        DailyBonus.nextBonusDate = DailyBonus.Now.Date;
        var daily = DailyBonus.ins!;
        daily.Show();
        PrizeBox.ins!.Show(PrizeItem.Coins(0, 5, 1));
        // Taken with both popups open and nothing claimed, so it shows which of them each Enter
        // reaches.
        int tickets = MainManager.playerTicket;

        f.host.PressKey(KeyCode.Return); // the prize is over the bonus: Enter confirms it alone
        Assert.False(PrizeBox.ins.popupState);
        Assert.Equal(tickets, MainManager.playerTicket);
        f.host.PressKey(KeyCode.Return);
        Assert.Equal(tickets + 1, MainManager.playerTicket);
        // The bonus stays open for a while after a claim, so it is closed here to leave the hub on
        // top for the number key.
        f.host.PressKey(KeyCode.Escape);

        BonusGamesManager.ins!.Show();
        // Key 3 picks the Find game, and the wait covers the delay between the hub closing and the
        // game opening.
        f.host.PressKey(KeyCode.Alpha3);
        f.host.RunSeconds(0.2f);
        Assert.Equal(1, find.shows);
    }

    [Fact]
    public void TheGameOverPageHasTheBonusGamesButton()
    {
        using var f = new MenuFixture();
        // This page has its own button to the hub, under a different path from the one on the home
        // page.
        f.menu.ChangePage(Pages.GameOver);
        f.host.Frame();
        f.Tap("GameOver/BtnBonusGames");
        Assert.True(Open(MenuPopup.BonusGamesManager));
    }
}
