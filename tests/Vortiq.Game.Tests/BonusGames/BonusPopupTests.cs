/*
 * Checks what the wheel, word and find popups have in common: opening through their menu slot,
 * showing the ticket count, closing by the back key and leading to one another. The tests build
 * the popups on a BonusKit canvas, drive them through MenuPopups or their buttons, and let the kit
 * settle before reading what is on screen. The last test covers granting a prize when no prize
 * popup exists.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.BonusGames;

public class BonusPopupTests
{
    /// <summary>
    /// A slot other than the first two builds the find popup, so a new slot needs its own arm here.
    /// </summary>
    static Behaviour Build(BonusKit b, MenuPopup slot) => slot switch
    {
        MenuPopup.WheelManager => b.Wheel(),
        MenuPopup.WordManager => b.Word(),
        _ => b.Find(),
    };

    static string TicketText(Behaviour popup) => popup switch
    {
        WheelManager w => w.tickets!.text,
        WordManager w => w.tickets!.text,
        FindManager f => f.tickets!.text,
        _ => "",
    };

    [Theory]
    [InlineData(MenuPopup.WheelManager, "WheelComment")]
    [InlineData(MenuPopup.WordManager, "CompleteWordComment")]
    [InlineData(MenuPopup.FindManager, "FindWinComment")]
    public void EachOpensInOneFrameThroughItsSlotAndTheBackKeyClosesIt(MenuPopup slot, string comment)
    {
        using var b = new BonusKit(tickets: 7);
        var popup = Build(b, slot);
        Assert.False(BonusKit.Shown(popup));
        // Drops sounds from the setup, so that the lists below hold just those of opening and
        // closing.
        b.kit.sounds.Clear();
        Assert.True(MenuPopups.Show(slot));
        b.host.Frame();
        Assert.True(BonusKit.Shown(popup));
        Assert.True(MenuPopups.IsOpen(slot));
        Assert.Equal(new[] { "UI_BUTTON" }, b.kit.sounds);
        Assert.Equal("<color=#5bac2f>®</color>7", TicketText(popup));
        var label = popup.transform.FindDeep("Comment")!.gameObject.GetComponent<Label>()!.text;
        Assert.Equal(Lang.Get(comment).Replace("%1", "<color=#2D6622>1 " + Lang.Get("Ticket") + "</color>"), label);

        MainManager.playerTicket = 4; // bought in the store, say
        MenuPopups.RefreshOpenTickets();
        Assert.Equal("<color=#5bac2f>®</color>4", TicketText(popup));

        b.kit.Settle();
        Assert.True(MenuPopups.BackTopmost());
        // The slot counts as closed at once, but the window is only checked after settling, when
        // the closing has run its course.
        Assert.False(MenuPopups.IsOpen(slot));
        b.kit.Settle();
        Assert.False(BonusKit.Shown(popup));
        Assert.Equal(new[] { "UI_BUTTON", "UI_BACK" }, b.kit.sounds);
    }

    [Theory]
    [InlineData(MenuPopup.WheelManager, "BtnBonusWord", MenuPopup.WordManager)]
    [InlineData(MenuPopup.WheelManager, "BtnBonusFind", MenuPopup.FindManager)]
    [InlineData(MenuPopup.WordManager, "BtnBonusWeel", MenuPopup.WheelManager)]
    [InlineData(MenuPopup.WordManager, "BtnBonusFind", MenuPopup.FindManager)]
    [InlineData(MenuPopup.FindManager, "BtnBonusWeel", MenuPopup.WheelManager)]
    [InlineData(MenuPopup.FindManager, "BtnBonusWord", MenuPopup.WordManager)]
    public void EachLeadsToTheOtherTwo(MenuPopup from, string button, MenuPopup to)
    {
        // All three are built up front, since a button can only open a popup that exists.
        using var b = new BonusKit();
        b.Wheel();
        b.Word();
        b.Find();
        MenuPopups.Show(from);
        b.kit.Settle();
        var source = (Behaviour)(from switch { MenuPopup.WheelManager => WheelManager.ins!, MenuPopup.WordManager => WordManager.ins!, _ => FindManager.ins! });
        Assert.True(EventSystem.Click(source.transform.FindDeep(button)!.gameObject));
        Assert.False(MenuPopups.IsOpen(from));
        // The source closes at the click, but the target follows after a delay: not yet open at
        // 0.1 seconds, open by 0.3.
        b.host.RunSeconds(0.1f);
        Assert.False(MenuPopups.IsOpen(to));
        b.host.RunSeconds(0.2f);
        Assert.True(MenuPopups.IsOpen(to));
    }

    [Fact]
    public void WithoutAPrizePopupAPrizeIsStillGrantedOnce()
    {
        using var b = new BonusKit();
        // Also any box an earlier game left in the accessor's cache.
        while (PrizeBox.ins is { } box) Vortiq.Engine.Object.DestroyImmediate(box.gameObject);
        int coins = MainManager.playerCoin;
        BonusPlay.ShowPrize(PrizeItem.Coins(0, 300, 1));
        Assert.Equal(coins + 300, MainManager.playerCoin);
        // The kit records prizes from the static prizeShown event, so a single entry shows it was
        // raised once even with no box to display it.
        Assert.Single(b.prizes);
        Assert.True(b.host.Logged("no prize popup loaded"));
    }
}
