/*
 * Checks the offer to continue a run after a crash, through the menu and a city whose loads are
 * counted. Yes takes tickets and loads the city again, or asks about the store when there are too
 * few; No, the back key or a countdown of three seconds ends the run. Tests start from Qualifying,
 * call Crash to bring the offer up, answer it and step time. Tickets, the continue count and the
 * loop count are static, so each test builds a new fixture.
 */
using Vortiq.Engine;
using Vortiq.Game.Tests.Menu;

namespace Vortiq.Game.Tests.Continue;

public class ContinueBoxTests
{
    /// <summary>
    /// Object paths by which the fixture finds texts and buttons; renaming an object in the popup
    /// breaks these tests.
    /// </summary>
    const string Window = "ContinueBox/ContinueBoxGui/Popup/Window/";
    const string Yes = Window + "BtnYes", No = Window + "BtnNo";

    /// <summary>
    /// Looked up at each use, not kept, so a test always reads the current instance.
    /// </summary>
    static ContinueBox Box => ContinueBox.ins!;

    /// <summary>A run on the stand-in city that qualifies for the offer (a best score, three loads).</summary>
    static MenuFixture Qualifying(int tickets)
    {
        // The score and tickets are set before the run starts, but loopCount only once it is under
        // way; the replay test likewise sets it again after starting a new run.
        var f = new MenuFixture();
        StatsManager.SetScore(Maps.City, 5);
        MainManager.playerTicket = tickets;
        f.StartRun();
        MainManager.loopCount = 3;
        return f;
    }

    /// <summary>Crashes and waits out the second before the offer.</summary>
    static void Crash(MenuFixture f)
    {
        // The extra 0.05 s takes time safely past the one-second delay and is already gone from
        // the countdown when this returns. The check fails early if the run did not qualify.
        f.menu.GameContinue();
        f.host.RunSeconds(1.05f);
        Assert.True(Box.popupState, "the continue offer did not open");
    }

    /// <summary>
    /// The first continue costs 2 of 5 tickets and leaves 3, one short of the second price of 4.
    /// The city count is 2 after paying: one load for the run, one for the continue.
    /// </summary>
    [Fact]
    public void FiveTicketsPayTheFirstContinueAndFallShortOfTheSecond()
    {
        using var f = Qualifying(tickets: 5);
        Crash(f);
        Assert.Equal("2", f.Text(Window + "Ticket/Price").text);
        Assert.True(f.Obj(Window + "Timer").activeInHierarchy);

        f.Tap(Yes);
        f.host.Frame();
        Assert.Equal(3, MainManager.playerTicket);
        Assert.Equal(1, MainManager.ContinueCount);
        Assert.Equal(2, f.cityLoads);
        Assert.False(MainManager.gameEnded);
        Assert.False(Box.popupState);
        Assert.Equal(Pages.Game, f.menu.currentPage);

        Crash(f);
        Assert.Equal("4", f.Text(Window + "Ticket/Price").text);
        f.Tap(Yes);
        Assert.True(MessageBox.popupState);
        Assert.Equal((Lang.Get("NotEnoughTickets"), MessageBoxTypes.YesNo, AlertTypes.Warning), MessageBox.requested[^1]);
        Assert.Equal(3, MainManager.playerTicket);
        Assert.Equal(1, MainManager.ContinueCount);
        Assert.Equal(2, f.cityLoads);

        // The countdown stands while the question is up.
        float left = Box.timeLeft;
        // Longer than the whole countdown, so a timer still running would have ended the run.
        f.host.RunSeconds(4f);
        Assert.Equal(left, Box.timeLeft);
        Assert.True(Box.popupState);
        Assert.Equal(Pages.Game, f.menu.currentPage);
    }

    /// <summary>
    /// Half the bar is gone after about 1.5 s. At about 2.9 s the offer is still up, and 0.2 s
    /// later it has run out. The end of the run clears the continue count, so the price falls back
    /// from 4 to 2.
    /// </summary>
    [Fact]
    public void RunningOutEndsTheRunAndTheNextRunIsOfferedAtTwoAgain()
    {
        using var f = Qualifying(tickets: 20);
        Crash(f);
        f.Tap(Yes);
        f.host.Frame();
        Assert.Equal(1, MainManager.ContinueCount);

        Crash(f);
        Assert.Equal(4, Box.ticketCount);
        f.host.RunSeconds(1.5f);
        Assert.InRange(Box.timerSlider!.fillAmount, 0.45f, 0.55f);
        f.host.RunSeconds(1.35f);
        Assert.True(Box.popupState);
        Assert.Equal(Pages.Game, f.menu.currentPage);
        f.host.RunSeconds(0.2f);
        Assert.False(Box.popupState);
        Assert.Equal(Pages.GameOver, f.menu.currentPage);
        Assert.Equal(0, MainManager.ContinueCount);
        Assert.Equal(2, Box.ticketCount);
        Assert.Equal(18, MainManager.playerTicket);

        f.menu.BtnReplay();
        f.host.RunFrames(2);
        MainManager.loopCount = 3;
        Crash(f);
        Assert.Equal("2", f.Text(Window + "Ticket/Price").text);
    }

    [Theory]
    // a store to open, tickets bought in it, continued
    [InlineData(true, 5, true)]
    [InlineData(true, 0, false)]
    [InlineData(false, 0, false)]
    public void ClosingTheStoreContinuesWithEnoughTicketsElseTheCountdownGoesOnFromWhereItStood(bool store, int bought, bool continued)
    {
        using var f = Qualifying(tickets: 1);
        var shop = store ? new FakePopup(MenuPopup.StoreManager) : null;
        // Without a store: the menu's own one goes, so nothing answers the ticket tab.
        if (!store && StoreManager.ins is { } built) Engine.Object.Destroy(built.gameObject);
        Crash(f);
        f.host.RunSeconds(1f);
        f.Tap(Yes);
        float left = Box.timeLeft;
        // About one second of the three has passed, which leaves roughly 1.95.
        Assert.InRange(left, 1.8f, 2.1f);

        // Set by hand to show that answering the question turns the sound back on.
        AudioListener.pause = true;
        MessageBox.Ok();
        Assert.False(AudioListener.pause);
        if (shop is not null)
        {
            Assert.Equal(1, shop.shows);
            Assert.Equal((int)ListTypes.Ticket, shop.lastArgument);
            f.host.RunSeconds(5f);
            Assert.Equal(left, Box.timeLeft);
            Assert.True(Box.popupState);
            // With 5 bought the player has 6, and paying 2 leaves the 4 checked below. With 0
            // bought the single ticket stays too few.
            MainManager.playerTicket += bought;
            // Marked closed before the notice goes out, so that whoever hears it finds the store
            // already shut.
            shop.open = false;
            StoreManager.NotifyClosing();
        }
        f.host.Frame();

        if (continued)
        {
            Assert.Equal(4, MainManager.playerTicket);
            Assert.Equal(1, MainManager.ContinueCount);
            Assert.Equal(2, f.cityLoads);
            Assert.False(Box.popupState);
            return;
        }
        Assert.Equal(1, MainManager.playerTicket);
        Assert.Equal(1, f.cityLoads);
        Assert.True(Box.popupState && Box.timer);
        Assert.InRange(Box.timeLeft, left - 0.1f, left);
        // Stops just short of the remaining time, then steps just past it: the countdown went on
        // from where it stood and did not start again at three seconds.
        f.host.RunSeconds(left - 0.2f);
        Assert.Equal(Pages.Game, f.menu.currentPage);
        f.host.RunSeconds(0.3f);
        Assert.Equal(Pages.GameOver, f.menu.currentPage);
    }

    /// <summary>
    /// Cancel must not open the store, and it has to release both the countdown and the pause.
    /// </summary>
    [Fact]
    public void AnsweringNoToTheStoreQuestionLetsTheCountdownGoOn()
    {
        using var f = Qualifying(tickets: 0);
        var shop = new FakePopup(MenuPopup.StoreManager);
        Crash(f);
        f.Tap(Yes);
        float left = Box.timeLeft;
        MessageBox.Cancel();
        Assert.Equal(0, shop.shows);
        Assert.True(Box.timer);
        Assert.False(MainManager.gamePaused);
        Assert.Equal(Pages.Game, f.menu.currentPage);
        f.host.RunSeconds(left + 0.1f);
        Assert.Equal(Pages.GameOver, f.menu.currentPage);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBackKeyAndTheNoButtonDecline(bool backKey)
    {
        using var f = Qualifying(tickets: 9);
        Crash(f);
        if (backKey) f.host.PressKey(KeyCode.Escape);
        else f.Tap(No);
        Assert.False(Box.popupState);
        Assert.Equal(Pages.GameOver, f.menu.currentPage);
        Assert.Equal(9, MainManager.playerTicket);
        Assert.Equal(0, MainManager.ContinueCount);
        Assert.Equal(1, f.cityLoads);
        // The play total is 2 once the run has ended, and serves below to detect a second game
        // over.
        Assert.Equal(2, StatsManager.GetTotalPlay(Maps.City));
        // The popup's own answer is the only one: the bar running out later adds no second game over.
        f.host.RunSeconds(3.5f);
        Assert.Equal(2, StatsManager.GetTotalPlay(Maps.City));
    }

    /// <summary>
    /// Dismiss closes the question without calling it a yes or a no, so the offer has to notice by
    /// itself that the question is gone. The last wait allows it less than a second of delay in
    /// all.
    /// </summary>
    [Fact]
    public void AStoreQuestionDismissedWithoutAnAnswerDoesNotHoldTheOfferForEver()
    {
        using var f = Qualifying(tickets: 0);
        Crash(f);
        f.Tap(Yes);
        float left = Box.timeLeft;
        MessageBox.Dismiss();
        f.host.RunSeconds(0.7f);
        Assert.True(Box.timer);
        Assert.True(Box.timeLeft < left);
        Assert.True(f.host.RunUntil(() => f.menu.currentPage == Pages.GameOver, left + 0.2f));
    }

    /// <summary>
    /// Ending the run by another route must close the offer, set its price back to 2 and cut its
    /// link to the open question. The long wait at the end rules out a countdown still running
    /// unseen.
    /// </summary>
    [Fact]
    public void AGameOverFromElsewhereTakesTheOfferAndItsStoreQuestionWithIt()
    {
        using var f = Qualifying(tickets: 0);
        var shop = new FakePopup(MenuPopup.StoreManager);
        Crash(f);
        f.Tap(Yes);
        f.menu.GameOver();
        Assert.False(Box.popupState);
        Assert.Equal(2, Box.ticketCount);
        // The question, answered late, opens no store for an offer that is gone.
        MessageBox.Ok();
        Assert.Equal(0, shop.shows);
        f.host.RunSeconds(3.5f);
        Assert.Equal(2, StatsManager.GetTotalPlay(Maps.City));
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(1, false)]
    public void TheAutoplayerContinuesWhenItCanPayElseDeclines(int tickets, bool continues)
    {
        using var f = Qualifying(tickets);
        AutoPlayer.Attach(walkMenus: false);
        f.host.Frame();
        Crash(f);
        // 2.5 s is shorter than the countdown, so the offer can only have closed because the
        // autoplayer answered it.
        Assert.True(f.host.RunUntil(() => !Box.popupState, 2.5f), "the autoplayer left the offer to run out");
        f.host.Frame();
        if (continues)
        {
            Assert.True(f.host.Logged("autoplay: continue for 2 tickets"));
            Assert.Equal(3, MainManager.playerTicket);
            Assert.Equal(2, f.cityLoads);
        }
        else
        {
            Assert.Equal(Pages.GameOver, f.menu.currentPage);
            Assert.Equal(1, MainManager.playerTicket);
            // With 1 ticket it declines outright instead of pressing Yes and being asked about the
            // store.
            Assert.False(MessageBox.popupState);
        }
    }
}
