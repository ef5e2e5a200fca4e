/*
 * Tests the store popup as a whole: the ways in, its three tabs, closing, buying tickets, the
 * video button, idle frames, languages and text fit. A test usually builds a StoreKit, opens the
 * store with StoreManager.Show or MenuPopups.Show, lets it settle and then drives it by clicks,
 * keys or direct calls; one test runs the launched game instead. The purse, the message log, the
 * closing event and the ad service are static, so tests set what they compare once the kit stands.
 * AssertOnList is the shared check that one tab, and no other, is on.
 */
using Vortiq.Engine;
using Vortiq.Game.Content;

namespace Vortiq.Game.Tests.Store;

public class StorePopupTests
{
    /// <summary>
    /// Compares the current tab, the three list objects and the toggles with one expected tab, so
    /// an old tab left on beside the new one fails too. tabToggles runs coin, ticket, free, which
    /// makes index 2 the free tab in the tests below.
    /// </summary>
    static void AssertOnList(StoreKit kit, ListTypes list)
    {
        var s = kit.store;
        Assert.Equal(list, s.currentList);
        // activeInHierarchy is also false under an inactive parent, so this check passes only
        // while the store is really open.
        Assert.Equal(list == ListTypes.Coin, s.coinList!.activeInHierarchy);
        Assert.Equal(list == ListTypes.Ticket, s.ticketList!.activeInHierarchy);
        Assert.Equal(list == ListTypes.Free, s.freeList!.activeInHierarchy);
        Assert.Equal(new[] { list == ListTypes.Coin, list == ListTypes.Ticket, list == ListTypes.Free }, s.tabToggles.Select(t => t.isOn));
    }

    /// <summary>
    /// The names are matched by the switch in the test below; a name without a case there would
    /// open nothing and fail on popupState.
    /// </summary>
    public static TheoryData<string, ListTypes> Openers() => new()
    {
        { "header coins", ListTypes.Coin },
        { "header tickets", ListTypes.Ticket },
        { "footer store button", ListTypes.Coin },
        { "continue offer", ListTypes.Ticket },
        { "free offers", ListTypes.Free },
    };

    /// <summary>
    /// The way in must leave the store open. The tab is then changed twice through MenuPopups.Show,
    /// first to the free list and then to the expected one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Openers))]
    public void EveryWayInOpensTheStoreOnItsTab(string way, ListTypes expected)
    {
        using var kit = new StoreKit();
        var m = kit.m;
        switch (way)
        {
            case "header coins": kit.menu.Tap("Header/Coins/BtnStore"); break;
            case "header tickets": kit.menu.Tap("Header/Tickets/BtnStore"); break;
            case "footer store button": kit.menu.Tap("FooterButtons/BtnStore"); break;
            // MenuPopups takes the tab as a plain number, hence the cast.
            case "continue offer": MenuPopups.Show(MenuPopup.StoreManager, (int)ListTypes.Ticket); break;
            case "free offers": kit.store.ShowFreeOffers(); break;
        }
        kit.host.Frame();
        Assert.True(kit.store.popupState, way);
        Assert.True(MenuPopups.IsOpen(MenuPopup.StoreManager));
        // A second way in while it is open only changes the tab.
        MenuPopups.Show(MenuPopup.StoreManager, (int)ListTypes.Free);
        kit.host.Frame();
        AssertOnList(kit, ListTypes.Free);
        MenuPopups.Show(MenuPopup.StoreManager, (int)expected);
        // No frame runs after the call, so an open store has to change its tab within Show itself.
        Assert.True(kit.store.storeGui!.activeInHierarchy);
        AssertOnList(kit, expected);
    }

    /// <summary>
    /// Goes through the real launch and the car page: a car that 0 coins cannot pay for brings up a
    /// message, and its OK leads to the coin list.
    /// </summary>
    [Fact]
    public void InTheLaunchedGameTooFewCoinsForACarLeadToTheCoinList()
    {
        using var game = new Vortiq.Game.Tests.Session.Launch();
        // The flag goes in before the frames that lead to the home page, so the tutorial counts as
        // seen by then.
        UserPrefs.SetBool("TutorialShowed", true);
        Assert.True(game.RunUntilPage(Pages.Home, 5f));
        game.host.RunFrames(3); // the remote settings start just after the first home frame
        var m = game.Menu;
        Assert.True(m.footerFreeOffers!.transform.Find("BtnRateUs")!.gameObject.activeInHierarchy); // the built-in record offers the rating
        MainManager.playerCoin = 0;
        m.BtnCarsHome();
        game.host.Frame();
        m.ShowCar("TaxiGreen");
        m.BtnCarCoin();
        game.host.RunSeconds(0.4f);
        // OK accepts the way to the store, so the message must already be up; the 0.4 seconds
        // before it give it time.
        MessageBox.Ok();
        game.host.RunSeconds(0.4f);
        var store = StoreManager.ins!;
        Assert.True(store.popupState);
        Assert.Equal(ListTypes.Coin, store.currentList);
        Assert.True(store.coinList!.activeInHierarchy);
        m.BtnBack();
        game.host.RunSeconds(0.4f);
        Assert.False(store.popupState);
        Assert.Equal(Pages.Cars, m.currentPage); // the back key closed the store, not the page
        Assert.Empty(game.Trouble());
    }

    [Fact]
    public void TabsSwitchByClickAndByArrowKeysAndTheLitTabStaysOn()
    {
        // No packs and no offers, so the free tab has its empty text to show.
        using var kit = new StoreKit(StoreKit.Record(""));
        kit.store.Show(ListTypes.Coin);
        kit.Settle();
        AssertOnList(kit, ListTypes.Coin);

        Assert.True(kit.Click(kit.store.tabToggles[2].gameObject));
        AssertOnList(kit, ListTypes.Free);
        Assert.Equal(MenuText.Get("NoFreeOfferLeft"), kit.store.emptyLabel!.text);
        kit.Click(kit.store.tabToggles[2].gameObject); // the lit tab does not switch itself off
        AssertOnList(kit, ListTypes.Free);

        kit.host.PressKey(KeyCode.RightArrow);
        AssertOnList(kit, ListTypes.Coin); // round to the first
        // From coin the first press wraps round to free and the second reaches ticket.
        kit.host.PressKey(KeyCode.LeftArrow);
        kit.host.PressKey(KeyCode.LeftArrow);
        AssertOnList(kit, ListTypes.Ticket);

        // A stray value opens the coin list rather than nothing.
        kit.store.Close();
        // The close gets time to finish, so the next Show opens a closed store rather than
        // changing the tab of an open one.
        kit.Settle();
        MenuPopups.Show(MenuPopup.StoreManager, 7);
        kit.host.Frame();
        AssertOnList(kit, ListTypes.Coin);
    }

    /// <summary>
    /// Subscribers to closingStoreManagerEvent are called at one closing with the coins and tickets
    /// held then, and are dropped afterwards.
    /// </summary>
    [Fact]
    public void ClosingTellsEachWaitingSubscriberTheTotalsOnceAndTheBackKeyCloses()
    {
        using var kit = new StoreKit();
        var heard = new List<(int, int)>();
        int other = 0;
        StoreManager.closingStoreManagerEvent += (c, t) => heard.Add((c, t));
        // The broken subscriber stands in the middle: the last one counts to 1 only if the store
        // goes on after an exception.
        StoreManager.closingStoreManagerEvent += (_, _) => throw new InvalidOperationException("a broken subscriber");
        StoreManager.closingStoreManagerEvent += (_, _) => other++;
        MainManager.playerCoin = 1000;
        MainManager.playerTicket = 1;
        MenuPopups.Show(MenuPopup.StoreManager, (int)ListTypes.Ticket);
        kit.Settle();
        Assert.True(kit.Click(kit.store.packButtons[1].gameObject)); // 3 tickets for 650
        MessageBox.Dismiss();

        // The scope covers just the closing, where the broken subscriber is due to throw.
        using (kit.host.ExpectExceptions())
        {
            kit.host.PressKey(KeyCode.Escape);
            kit.host.Frame();
        }
        Assert.False(kit.store.popupState);
        // 1000 - 650 leaves 350 coins and 1 + 3 makes 4 tickets, so the totals are those at
        // closing, not at opening.
        Assert.Equal(new[] { (350, 4) }, heard);
        Assert.Equal(1, other);

        // The next open and close report to nobody.
        kit.Settle();
        kit.store.Show(ListTypes.Coin);
        kit.Settle();
        Assert.True(kit.Click(kit.store.transform.FindDeep("BtnClose")!.gameObject));
        kit.Settle();
        // Closing a store that the button has already closed must report nothing either.
        kit.store.Close();
        Assert.Single(heard);
        Assert.False(kit.store.storeGui!.transform.Find("Popup")!.gameObject.activeSelf);
    }

    /// <summary>
    /// Rows give coins, pack index, whether it sells, and both totals afterwards, starting from 3
    /// tickets. They sit on both sides of a price: 250 buys one ticket and 249 does not; 2000 buys
    /// ten, giving 13, and 1999 does not. With 5000 the middle pack leaves 5000 - 650 = 4350 coins
    /// and 6 tickets.
    /// </summary>
    [Theory]
    [InlineData(250, 0, true, 0, 4)]
    [InlineData(249, 0, false, 249, 3)]
    [InlineData(2000, 2, true, 0, 13)]
    [InlineData(1999, 2, false, 1999, 3)]
    [InlineData(5000, 1, true, 4350, 6)]
    [InlineData(0, 0, false, 0, 3)]
    public void ATicketPackIsBoughtOnlyWithEnoughCoins(int coins, int pack, bool bought, int coinsAfter, int ticketsAfter)
    {
        using var kit = new StoreKit();
        MainManager.playerCoin = coins;
        MainManager.playerTicket = 3;
        kit.store.Show(ListTypes.Ticket);
        kit.Settle();
        Assert.True(kit.Click(kit.store.packButtons[pack].gameObject));
        Assert.Equal(coinsAfter, MainManager.playerCoin);
        Assert.Equal(ticketsAfter, MainManager.playerTicket);
        // The purse changes with the click, while the labels get 1.2 seconds to reach the new
        // totals.
        kit.host.RunSeconds(1.2f);
        Assert.Equal(StoreManager.CoinText(coinsAfter), kit.store.coinsLabel!.text);
        Assert.Equal(StoreManager.TicketText(ticketsAfter), kit.store.ticketsLabel!.text);
        if (bought)
        {
            // The header shows the new totals too.
            Assert.Equal(coinsAfter.ToString("n0", System.Globalization.CultureInfo.InvariantCulture), kit.m.headerCoin!.text);
            Assert.Equal(ticketsAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), kit.m.headerTicket!.text);
            Assert.Equal(AlertTypes.Congrats, MessageBox.requested[^1].alert);
            return;
        }
        // Short of coins: it says how many are missing and offers the way to more.
        int missing = kit.store.ticketPacks[pack].price - coins;
        // The message names the gap, not the price: 249 coins against 250 are 1 short.
        Assert.Equal(MenuText.Get("NeedMoreCoins").Replace("%1", StoreManager.CoinText(missing)), kit.LastMessage);
        // OK changes the tab of the store that is already open, with no frame needed in between.
        MessageBox.Ok();
        AssertOnList(kit, ListTypes.Coin);
    }

    /// <summary>
    /// TryBuy must return false and leave the purse alone when tickets or price are zero or
    /// negative. Taken at its word, a price of -250 would raise 100 coins to 350.
    /// </summary>
    [Theory]
    [InlineData(0, 250)]
    [InlineData(1, 0)]
    [InlineData(-2, 250)]
    [InlineData(3, -250)]
    public void APackThatMakesNoSenseIsNeverSold(int tickets, int price)
    {
        using var kit = new StoreKit();
        MainManager.playerCoin = 100;
        MainManager.playerTicket = 3;
        Assert.False(StoreManager.TryBuy(new TicketPack(tickets, price)));
        Assert.Equal(100, MainManager.playerCoin);
        Assert.Equal(3, MainManager.playerTicket);
        // This pack is sound and 100 coins cover its price of 10, but one more ticket would not
        // fit an int. The sale has to be refused before any coins are taken.
        MainManager.playerTicket = int.MaxValue;
        Assert.False(StoreManager.TryBuy(new TicketPack(1, 10)));
        Assert.Equal(100, MainManager.playerCoin);
    }

    /// <summary>
    /// The button and the note are opposites: one can be used when a video is ready, the other
    /// shows when none is.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCoinListsVideoSaysPlainlyWhenNoVideoCanPlay(bool ready)
    {
        using var kit = new StoreKit();
        var ads = new ReadyAds(ready);
        PlatformServices.ads = ads;
        // The log of requests is static, so it is emptied to hold only what this test asks for.
        RewardedVideoStub.requests.Clear();
        kit.store.Show(ListTypes.Coin);
        kit.Settle();
        Assert.Equal(ready, kit.store.videoButton!.interactable);
        Assert.Equal(!ready, kit.store.videoNote!.activeInHierarchy);
        Assert.Equal(MenuText.Get("NoVideoYet"), kit.store.videoNote.GetComponent<Label>()!.text);
        // Called directly, past the disabled button, so the method must check for a ready video
        // itself.
        kit.store.BtnWatchVideoCoins();
        Assert.Equal(ready ? new[] { (StoreManager.VideoPlacement, -1) } : Array.Empty<(string, int)>(), RewardedVideoStub.requests);
        if (ready) Assert.Equal(WatchAndEarnTypes.MainMenu, kit.m.currentWatchEarnType);

        // A video that becomes ready (or is used up) while the list is open shows at once.
        ads.ready = !ready;
        // ReadyAds raises no events, so the store can learn of the change only by asking for the
        // state during this frame.
        kit.host.Frame();
        Assert.Equal(!ready, kit.store.videoButton.interactable);
        Assert.Equal(ready, kit.store.videoNote.activeInHierarchy);

        // The coin list's other way to coins leads to the free list.
        Assert.True(kit.Click(kit.store.coinList!.transform.FindDeep("BtnSeeFree")!.gameObject));
        AssertOnList(kit, ListTypes.Free);
    }

    /// <summary>
    /// An ad network with a single switch: State and IsReady both follow the ready field, and
    /// loading or showing does nothing.
    /// </summary>
    sealed class ReadyAds(bool ready) : IAdNetwork
    {
        /// <summary>
        /// The constructor parameter of the same name gives only the starting value; the methods
        /// read this field, so a test can flip it while the store is open.
        /// </summary>
        public bool ready = ready;
        public AdState State(AdFormat format) => ready ? AdState.Ready : AdState.NotLoaded;
        public bool IsReady(AdFormat format) => ready;
        public void Load(AdFormat format) { }
        public bool Show(AdFormat format) => false;
        public bool Close() => false;
        public VisibleAd? visible => null;
        public void ShowBanner() { }
        public void HideBanner() { }
        public bool bannerVisible => false;
        /// <summary>
        /// The empty accessors satisfy the interface but keep no handler, so subscribing has no
        /// effect.
        /// </summary>
        public event Action<AdFormat>? Loaded { add { } remove { } }
        public event Action<AdFormat, string>? FailedToLoad { add { } remove { } }
        public event Action<AdFormat>? Opened { add { } remove { } }
        public event Action<AdFormat>? Closed { add { } remove { } }
        public event Action<string, int>? Rewarded { add { } remove { } }
    }

    /// <summary>
    /// Checks 300 idle frames one by one on each tab, so a failure can name the frame and its
    /// bytes.
    /// </summary>
    [Theory]
    [InlineData(ListTypes.Coin)]
    [InlineData(ListTypes.Ticket)]
    [InlineData(ListTypes.Free)]
    public void AnOpenStoreThatNobodyTouchesAllocatesNothingPerFrame(ListTypes tab)
    {
        using var kit = new StoreKit(StoreKit.Record("rateUs:250 googleLogin:250", StoreKit.Offer("bus", 300)));
        PlatformServices.ads = new ReadyAds(false);
        kit.store.Show(tab);
        // One second lets the work of opening the store end before anything is measured.
        kit.host.RunSeconds(1f);
        var allocating = new List<string>();
        for (int f = 0; f < 300; f++)
        {
            // The counter covers the current thread alone, so allocations made on other threads
            // are not seen here.
            long before = GC.GetAllocatedBytesForCurrentThread();
            kit.host.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The entry is built after the difference is taken, so the test's own allocations stay
            // out of the figures.
            if (bytes != 0) allocating.Add($"{f}: {bytes} B");
        }
        Assert.True(allocating.Count == 0, "allocating frames: " + string.Join(", ", allocating.Take(12)));
    }

    /// <summary>
    /// The kit builds the store before the language changes, so texts fixed at that time would
    /// still be in the old language here.
    /// </summary>
    [Fact]
    public void TextsFollowALanguageChosenAfterTheStoreWasBuilt()
    {
        using var kit = new StoreKit();
        Terms.RegisterAll();
        Assert.True(Terms.SetLanguage(Terms.Turkish));
        kit.store.Show(ListTypes.Ticket);
        kit.Settle();
        // Finds a label by its path below Lists; a wrong path ends in an exception, not in an
        // empty text.
        string Text(string path) => kit.store.transform.FindDeep("Lists")!.Find(path)!.gameObject.GetComponent<Label>()!.text;
        Assert.Equal("1 Bilet", Text("TicketList/Cards/Pack0/Title"));
        Assert.Equal("10 Bilet", Text("TicketList/Cards/Pack2/Title"));
        // Ten single tickets at 250 cost 2500 and the pack costs 2000: 500 less, which is 20
        // percent.
        Assert.Equal("%20 İNDİRİM", Text("TicketList/Cards/Pack2/Save/Text"));
        Assert.Equal(Terms.TurkishTerms["TicketHint"], Text("TicketList/Cards/Pack0/Hint"));
        // The hint has a %1 that the store must fill with the coins a video pays.
        Assert.Equal(Terms.TurkishTerms["StoreVideoHint"].Replace("%1", StoreManager.CoinText(StoreManager.VideoCoins)), Text("CoinList/Cards/VideoCard/Hint"));
        kit.Click(kit.store.tabToggles[2].gameObject);
        Assert.Equal(Terms.TurkishTerms["RateUs"], Text("FreeList/Scroll/Content/RateUs/Title"));
    }

    /// <summary>
    /// Runs the tabs with long texts and large numbers in wide, small and tall windows, in two
    /// languages, and measures each visible text and button.
    /// </summary>
    [Theory]
    [InlineData("English", 800, 600)]
    [InlineData("Turkish", 800, 600)]
    [InlineData("English", 1920, 1080)]
    [InlineData("Turkish", 640, 360)]
    [InlineData("Turkish", 800, 1000)]
    public void EveryTabsTextFitsAndEveryButtonStaysInTheWindow(string language, int width, int height)
    {
        // A five-digit reward, a long title and a long address put the offer item under strain.
        var offer = StoreKit.Offer("longer", 12345);
        offer.name = "A Game With A Rather Long Name";
        offer.url = "https://example.com/a/very/long/path/to/the/store/page/of/the/game?id=com.example.longer";
        using var kit = new StoreKit(StoreKit.Record("rateUs:250 googleLogin:250", offer));
        Terms.RegisterAll();
        Assert.True(Terms.SetLanguage(language));
        Screen.SetSize(width, height);
        MainManager.playerCoin = 9_999_999;
        MainManager.playerTicket = 99_999;
        // Read after SetSize so that the bounds belong to the window under test.
        var visible = Canvas.visibleRect;
        foreach (var tab in new[] { ListTypes.Coin, ListTypes.Ticket, ListTypes.Free })
        {
            kit.store.Close();
            kit.Settle();
            kit.store.Show(tab);
            kit.host.RunSeconds(0.6f);
            // Brings the layout up to date before sizes and places are read.
            Canvas.ForceUpdateCanvases();
            string where = $"{tab}, {language}, {width}x{height}";
            int shown = 0;
            foreach (var label in kit.store.GetComponentsInChildren<Label>())
            {
                // Blank labels are passed over; the empty-list label is one of them while offers
                // remain.
                if (string.IsNullOrEmpty(label.text) || !label.isActiveAndEnabled) continue;
                shown++;
                var box = label.rectTransform!.rect;
                var lay = label.textLayout;
                // Half a unit is allowed for rounding. A word broken to make it fit counts as
                // overflow, even when the text stays inside its box.
                Assert.True(lay.width <= box.width + 0.5f && lay.height <= box.height + 0.5f && !lay.brokeWord,
                    $"{label.gameObject.name} \"{label.text}\" overflows on {where}");
                // Font size times scale gives the size in the window; the minimum of 9 is not
                // asked of windows under 800 wide.
                Assert.True(lay.fontSize * Canvas.scaleFactor >= 9f || width < 800, $"{label.gameObject.name} is too small to read on {where}");
            }
            // Keeps the loop from passing merely because it found hardly any text to measure.
            Assert.True(shown >= 8, $"only {shown} texts on {where}");
            foreach (var b in kit.store.GetComponentsInChildren<Selectable>())
            {
                if (!b.isActiveAndEnabled || b.transform.parent == kit.store.freeListContent) continue; // the free list scrolls
                var r = ((RectTransform)b.transform).GetCanvasRect();
                // All four edges must lie in the visible area, with one unit of slack on each
                // side.
                Assert.True(r.x >= visible.x - 1f && r.xMax <= visible.xMax + 1f && r.y >= visible.y - 1f && r.yMax <= visible.yMax + 1f,
                    $"{b.gameObject.name} {r} outside {visible} on {where}");
            }
        }
        Assert.Equal(0, kit.menu.Errors());
    }
}
