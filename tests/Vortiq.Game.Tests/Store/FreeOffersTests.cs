/*
 * Tests what the store's free list and the home footer offer, and how rating, signing in, game
 * offers and packs turn into coins. A test builds a StoreKit on a hand-written record, acts
 * through clicks or direct StoreManager calls, runs frames and then reads the results. Most of
 * these results are static state: MainManager.playerCoin, the UserPrefs flags,
 * MessageBox.requested and Application.openedUrls. For that reason a test sets the purse after the
 * kit is built, while the kit itself clears the message and address logs. Rewards for visits take
 * two steps: a click opens a page, and kit.Away plays the leaving and the return on which the
 * coins are decided.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Store;

/// <summary>
/// A pack's id and its list item differ in case: records and UserPrefs use rateUs and googleLogin,
/// while the list's children are RateUs and GoogleLogin. An offer uses its id for both, and the id
/// with _Started as the flag of a visit begun.
/// </summary>
public class FreeOffersTests
{
    /// <summary>
    /// Each row gives the reason, a record factory, the ids already collected, the packages already
    /// installed and the item names expected from left to right. The record comes from a function,
    /// so it is built only when the test runs.
    /// </summary>
    public static TheoryData<string, Func<SettingsData>, string[], string[], string[]> Layouts()
    {
        var d = new TheoryData<string, Func<SettingsData>, string[], string[], string[]>();
        d.Add("built-in record: rating and sign-in; the video pack is never offered",
            SettingsData.BuiltIn, Array.Empty<string>(), Array.Empty<string>(), new[] { "RateUs", "GoogleLogin" });
        // rateUs is out by its flag, bus by its installed package and free by its 0 coins, so park
        // stands at 0 and GoogleLogin one step further.
        d.Add("rating collected, one offer installed, one worth nothing",
            () => StoreKit.Record("rateUs:250 googleLogin:100", StoreKit.Offer("bus", 300), StoreKit.Offer("park", 150), StoreKit.Offer("free", 0)),
            new[] { "rateUs" }, new[] { "com.example.bus" }, new[] { "park", "GoogleLogin" });
        // With b gone, a, c and GoogleLogin stand at steps 1, 2 and 3 behind the rating; the
        // skipped offer leaves no gap.
        d.Add("offers in their order between rating and sign-in; a collected one skipped",
            () => StoreKit.Record("rateUs:50 googleLogin:75", StoreKit.Offer("a", 10), StoreKit.Offer("b", 20), StoreKit.Offer("c", 30)),
            new[] { "b" }, Array.Empty<string>(), new[] { "RateUs", "a", "c", "GoogleLogin" });
        // No flag is set here: rateUs is out for its "!", googleLogin for its 0 coins, and the
        // other three packs pay coins but have no item in this list.
        d.Add("hidden, worthless and collected packs; no offers",
            () => StoreKit.Record("rateUs:250! googleLogin:0 watchVideo:50 inviteFriends:100 googlePlusOne:100"),
            Array.Empty<string>(), Array.Empty<string>(), Array.Empty<string>());
        // The record names no rateUs pack, so the rating must be missing without being hidden or
        // collected.
        d.Add("sign-in collected, the only offer installed",
            () => StoreKit.Record("googleLogin:250", StoreKit.Offer("bus", 300)),
            new[] { "googleLogin" }, new[] { "com.example.bus" }, Array.Empty<string>());
        d.Add("no lists at all", () => new SettingsData(), Array.Empty<string>(), Array.Empty<string>(), Array.Empty<string>());
        return d;
    }

    /// <summary>
    /// Flags go in before the settings start and installed packages after it, so Show has to work
    /// the list out from both.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void TheFreeListShowsWhatIsStillToEarnSideBySide(string why, Func<SettingsData> record, string[] collected, string[] installed, string[] expected)
    {
        // The flags must be written in beforeStart, because the kit calls PresetSettings right
        // after it and that call reads them back.
        using var kit = new StoreKit(record(), beforeStart: () =>
        {
            foreach (var id in collected) UserPrefs.SetBool(id, true);
        });
        foreach (var p in installed) kit.device.installed.Add(p);
        kit.store.Show(ListTypes.Free);
        kit.host.Frame();

        // ShownItems leaves out inactive children and sorts by x, so comparing the names also
        // checks the order on screen.
        var shown = kit.ShownItems();
        Assert.True(expected.SequenceEqual(shown.Select(s => s.name)), why + ": shown " + string.Join(", ", shown.Select(s => s.name)));
        // Items are packed from the left: two of them stand at 0 and ItemStep.
        Assert.Equal(Enumerable.Range(0, expected.Length).Select(i => i * StoreManager.ItemStep), shown.Select(s => s.x));
        // The scrolled width follows the number of items and falls to 0 for an empty list.
        Assert.Equal(expected.Length * StoreManager.ItemStep, kit.store.freeListContent!.sizeDelta.x);
        Assert.Equal(expected.Length == 0, kit.store.freeListEmpty);
        // The empty text reads only over an empty free list.
        Assert.Equal(expected.Length == 0 ? MenuText.Get("NoFreeOfferLeft") : "", kit.store.emptyLabel!.text);
        // The label stays enabled in both cases; only its text tells an empty list from a filled
        // one.
        Assert.True(kit.store.emptyLabel.isActiveAndEnabled);
        Assert.False(kit.Free("GameOffer").activeSelf); // the template itself is never shown

        // Every offer copy carries its values and the coins it pays.
        foreach (var offer in kit.settings.gameOffers.Where(o => expected.Contains(o.id)))
        {
            // Free throws when no child bears the offer's id, so a missing copy fails here.
            var item = kit.Free(offer.id);
            Assert.Equal(StoreManager.GameOfferTag, item.tag);
            Assert.Equal(offer.name, item.transform.Find("name")!.gameObject.GetComponent<Label>()!.text);
            Assert.Equal(new Uri(offer.url).Host, item.transform.Find("url")!.gameObject.GetComponent<Label>()!.text);
            Assert.Equal(offer.coins + MenuManager.CoinMark, item.transform.Find("value")!.gameObject.GetComponent<Label>()!.text);
        }
        Assert.Equal(0, kit.menu.Errors());
    }

    /// <summary>
    /// Repeated layouts must leave one copy for each offer, and a later one must drop the offer
    /// whose game has appeared on the device.
    /// </summary>
    [Fact]
    public void ALaterLayoutReplacesTheOfferCopiesInsteadOfAddingToThem()
    {
        using var kit = new StoreKit(StoreKit.Record("", StoreKit.Offer("a", 10), StoreKit.Offer("b", 20)));
        for (int i = 0; i < 3; i++)
        {
            kit.store.SetFreeAndGameOffers();
            kit.host.Frame();
        }
        // Inactive children are counted too, so an old copy that was only switched off would fail
        // the test.
        Assert.Equal(new[] { "a", "b" }, kit.store.freeListContent!.Children.Where(c => c.gameObject.tag == StoreManager.GameOfferTag).Select(c => c.gameObject.name));

        kit.device.installed.Add("com.example.a"); // installed some other way: no longer offered
        kit.store.SetFreeAndGameOffers();
        kit.host.Frame();
        // With a gone and no packs in the record, b moves up to the first place.
        Assert.Equal(new[] { ("b", 0f) }, kit.ShownItems());
    }

    /// <summary>
    /// MainManager.rateShow counts the layouts in which the footer showed the rating. It goes 1, 2,
    /// 3 and then stays at 3, and from the fourth layout the first offer takes the footer.
    /// </summary>
    [Fact]
    public void TheFooterShowsTheRatingThreeTimesThenTheFirstOfferWithItsIcon()
    {
        var icon = new Texture2D(32, 32);
        var offer = StoreKit.Offer("bus", 300);
        offer.texture = icon;
        using var kit = new StoreKit(StoreKit.Record("rateUs:100", offer, StoreKit.Offer("park", 150)), beforeStart: () => MainManager.rateShow = 3);
        // The count is static and the kit's start runs with it at 3, so it is set to 0 here to
        // make the first layout below number 1.
        MainManager.rateShow = 0;
        for (int layout = 1; layout <= 4; layout++)
        {
            kit.store.SetFreeAndGameOffers();
            bool rating = layout <= 3;
            Assert.Equal(Math.Min(layout, 3), MainManager.rateShow);
            Assert.Equal(rating, kit.Footer("BtnRateUs").activeSelf);
            Assert.Equal(!rating, kit.Footer("BtnGameOffer").activeSelf);
            Assert.True(kit.Footer("Balloon").activeSelf);
            // The balloon belongs to the button shown: 100 for the rating, then 300 for bus.
            Assert.Equal(rating ? "+100" : "+300", kit.Footer("Balloon").transform.Find("Label")!.gameObject.GetComponent<Label>()!.text);
            Assert.Equal("RateUs", kit.ShownItems()[0].name); // the list keeps the rating until it is collected
            // These three stay off whichever of the two buttons is shown.
            Assert.All(new[] { "BtnPlusOne", "BtnInvite", "BtnMoreGames" }, b => Assert.False(kit.Footer(b).activeSelf));
        }
        // The name compared is the offer's id; its title would be "Game bus".
        Assert.Equal("bus", kit.m.gameOfferId!.name);
        var button = kit.Footer("BtnGameOffer");
        Assert.True(button.transform.Find("bg")!.gameObject.activeSelf);
        // Same asks for the very texture set on the offer, both in the footer and in the list item
        // below.
        Assert.Same(icon, button.transform.Find("Icon")!.gameObject.GetComponent<Image>()!.sprite!.texture);
        Assert.Same(icon, kit.Free("bus").transform.Find("icon")!.gameObject.GetComponent<Image>()!.sprite!.texture);

        // The footer's offer button opens the offer it shows.
        kit.m.ChangePage(Pages.Home);
        // Click needs the button on screen, so the home page gets a frame first.
        kit.host.Frame();
        Assert.True(kit.Click(button));
        Assert.Equal(new[] { "https://example.com/bus" }, Application.openedUrls);
        // currentProduct names the visit under way until the player's return settles it.
        Assert.Equal("bus", kit.store.currentProduct);
    }

    /// <summary>
    /// No frame runs between the layout call and the checks, so SetFreeAndGameOffers has to switch
    /// the footer's objects off itself.
    /// </summary>
    [Fact]
    public void WithNothingLeftTheFooterHasNoButtonAndNoBalloon()
    {
        using var kit = new StoreKit(StoreKit.Record("rateUs:100 googleLogin:100"), beforeStart: () =>
        {
            UserPrefs.SetBool("rateUs", true);
            UserPrefs.SetBool("googleLogin", true);
        });
        kit.store.SetFreeAndGameOffers();
        Assert.All(new[] { "BtnRateUs", "BtnGameOffer", "Balloon" }, b => Assert.False(kit.Footer(b).activeSelf));
        Assert.True(kit.store.freeListEmpty);
    }

    /// <summary>
    /// The time away decides the rating: 2 seconds fail, while 5 seconds pay 250 on top of 40,
    /// which makes 290. The limit lies somewhere between and is not pinned down here.
    /// </summary>
    [Theory]
    [InlineData(2f, false)]
    [InlineData(5f, true)]
    public void TheRatingPaysOnReturnOnlyAfterTheStorePageWasOpenLongEnough(float away, bool paid)
    {
        using var kit = new StoreKit(StoreKit.Record("rateUs:250 googleLogin:250"));
        MainManager.playerCoin = 40;
        kit.store.Show(ListTypes.Free);
        // The popup gets 0.4 seconds to open, as a click counts only on what is on screen.
        kit.Settle();
        Assert.True(kit.Click(kit.Free("RateUs")));
        Assert.Equal(new[] { MainManager.rateURL }, Application.openedUrls);

        kit.Away(away);
        Assert.Equal(paid ? 290 : 40, MainManager.playerCoin);
        Assert.Equal(paid, UserPrefs.GetBool("rateUs", false));
        Assert.Equal(paid ? MenuText.Get("ProcessSuccess").Replace("%1", "250" + MenuManager.CoinMark) : MenuText.Get("ProcessFailed"), kit.LastMessage);
        Assert.Equal(!paid, kit.Free("RateUs").activeSelf);
        // Either outcome ends the visit, so after a failure only a new click can start another.
        Assert.Equal("", kit.store.currentProduct);

        // Coming back again pays nothing more.
        int messages = MessageBox.requested.Count;
        // After the 2 second case the pack is still due and 6 seconds would be long enough, so the
        // coins stay at 40 only because no visit is under way.
        kit.Away(6f);
        Assert.Equal(paid ? 290 : 40, MainManager.playerCoin);
        Assert.Equal(messages, MessageBox.requested.Count);
    }

    /// <summary>
    /// An offer is proved by the installed package, not by the time away: 10 seconds without the
    /// game fail, 1 second with it pays.
    /// </summary>
    [Fact]
    public void AGameOfferPaysOnReturnOnceItsGameIsInstalledAndNeverAgain()
    {
        using var kit = new StoreKit(StoreKit.Record("", StoreKit.Offer("bus", 300), StoreKit.Offer("park", 150)));
        MainManager.playerCoin = 0;
        kit.store.Show(ListTypes.Free);
        kit.Settle();

        Assert.True(kit.Click(kit.Free("bus")));
        Assert.True(UserPrefs.GetBool("bus_Started", false));
        kit.Away(10f); // not installed yet
        Assert.Equal(0, MainManager.playerCoin);
        Assert.Equal(MenuText.Get("ProcessFailed"), kit.LastMessage);
        MessageBox.Dismiss();
        // A failed visit leaves the offer in the list for another try.
        Assert.True(kit.Free("bus").activeSelf);

        Assert.True(kit.Click(kit.Free("bus")));
        kit.device.installed.Add("com.example.bus"); // installed while away
        kit.Away(1f);
        Assert.Equal(300, MainManager.playerCoin);
        Assert.True(UserPrefs.GetBool("bus", false));
        Assert.Equal(new[] { ("park", 0f) }, kit.ShownItems());
        // Two clicks give two openings; a return must not open the page again.
        Assert.Equal(2, Application.openedUrls.Count(u => u == "https://example.com/bus"));

        // A new launch reads the flags back: the offer stays paid even if the game is removed.
        kit.device.installed.Clear();
        kit.online.PresetSettings();
        kit.store.SetFreeAndGameOffers();
        // This call goes past the list, which has already dropped bus, so CollectGameOffer must
        // look at the collected state itself.
        kit.store.CollectGameOffer(kit.settings.gameOffers[0]);
        kit.host.Frame();
        Assert.Equal(300, MainManager.playerCoin);
        Assert.Equal(new[] { ("park", 0f) }, kit.ShownItems());
    }

    /// <summary>
    /// The links fail for different reasons: another scheme, characters that do not belong in an
    /// address, a missing host, a missing scheme or no text.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.example.bus")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/$(reboot)")]
    [InlineData("http://")]
    [InlineData("//example.com/bus")]
    [InlineData("")]
    public void AnOfferWhoseLinkIsNotAWebPageNeverOpens(string url)
    {
        using var kit = new StoreKit(StoreKit.Record("", StoreKit.Offer("bus", 300, url)));
        MainManager.playerCoin = 0;
        kit.store.Show(ListTypes.Free);
        kit.Settle();
        // The item is still listed and takes the click; the refusal comes in the handler, which is
        // then called once more directly.
        Assert.True(kit.Click(kit.Free("bus")));
        kit.store.BtnGameOffers(kit.Free("bus"));
        Assert.Empty(Application.openedUrls);
        Assert.False(UserPrefs.GetBool("bus_Started", false));
        Assert.Equal("", kit.store.currentProduct);
        kit.device.installed.Add("com.example.bus");
        kit.Away(5f);
        Assert.Equal(0, MainManager.playerCoin); // never started, so never paid
    }

    /// <summary>
    /// The handler finds its offer by the object's name, so an unknown name and a null object must
    /// both end without a page or a visit.
    /// </summary>
    [Fact]
    public void AnItemNamedAfterNoOfferDoesNothing()
    {
        using var kit = new StoreKit(StoreKit.Record("", StoreKit.Offer("bus", 300)));
        kit.store.BtnGameOffers(new GameObject("nothing"));
        kit.store.BtnGameOffers(null);
        Assert.Empty(Application.openedUrls);
        Assert.Equal("", kit.store.currentProduct);
    }

    /// <summary>
    /// The click puts up a waiting box and the answer is handled by the next frame. Acceptance pays
    /// 200 and leaves a box with only OK; a refusal pays nothing, keeps the item and leaves no box
    /// open.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SigningInPaysTheSignInPackOnceAndAFailureOnlyRemovesTheWaitingBox(bool accepted)
    {
        using var kit = new StoreKit(StoreKit.Record("rateUs:250 googleLogin:200"));
        kit.gameService.allowSignIn = accepted;
        MainManager.playerCoin = 0;
        // Starts as true so that the click can be seen to clear an earlier refusal.
        MainManager.rejectedSignIn = true;
        kit.store.Show(ListTypes.Free);
        kit.Settle();
        Assert.True(kit.Click(kit.Free("GoogleLogin")));
        // The log of requests is read here, so the waiting box is found even if another box has
        // already followed it.
        Assert.Equal(MessageBoxTypes.Wait, MessageBox.requested[^1].type);
        Assert.False(MainManager.rejectedSignIn);
        kit.host.Frame();

        Assert.Equal(accepted ? 200 : 0, MainManager.playerCoin);
        Assert.Equal(accepted, UserPrefs.GetBool("googleLogin", false));
        Assert.NotEqual(MessageBoxTypes.Wait, MessageBox.messageType);
        Assert.Equal(!accepted, kit.Free("GoogleLogin").activeSelf);
        if (accepted) Assert.Equal(MessageBoxTypes.OnlyOk, MessageBox.messageType);
        else Assert.False(MessageBox.popupState);

        // Later sign-ins pay the pack if it is still due, never twice, and leave no waiting box.
        kit.gameService.allowSignIn = true;
        // After a refusal the first turn pays the 200 still due and the second adds nothing; after
        // an acceptance neither adds anything, so 200 fits both cases.
        for (int i = 0; i < 2; i++)
        {
            MessageBox.Dismiss();
            kit.store.BtnGoogleLogin();
            kit.host.Frame();
            Assert.Equal(200, MainManager.playerCoin);
            Assert.False(MessageBox.popupState && MessageBox.messageType == MessageBoxTypes.Wait);
        }
    }

    /// <summary>
    /// SlowGameService holds the answer back, which lets the test choose the moment and the thread
    /// on which it arrives.
    /// </summary>
    [Fact]
    public void ASignInResultFromAnotherThreadIsTakenOnTheMainThread()
    {
        using var kit = new StoreKit(StoreKit.Record("googleLogin:200"));
        var slow = new SlowGameService();
        // Replaces the service the kit has set up, so it must come after the kit and before the
        // button is pressed.
        PlatformServices.gameService = slow;
        MainManager.playerCoin = 0;
        kit.store.BtnGoogleLogin();
        kit.host.Frame();
        Assert.Equal(MessageBoxTypes.Wait, MessageBox.messageType);
        var t = new Thread(() => slow.done!(true));
        t.Start();
        // Join makes sure the callback has finished, so the 0 below means that the result was put
        // aside and not that the thread was late.
        t.Join();
        Assert.Equal(0, MainManager.playerCoin); // nothing touched off the main thread
        kit.host.Frame();
        Assert.Equal(200, MainManager.playerCoin);
    }

    /// <summary>
    /// A game service that never reports a signed-in player and gives empty or negative answers, so
    /// the sign-in callback is the one thing that can happen.
    /// </summary>
    sealed class SlowGameService : IGameService
    {
        /// <summary>
        /// Null until SignIn has run; the test calls it from a thread of its own.
        /// </summary>
        public Action<bool>? done;
        public bool isSignedIn => false;
        public string userId => "";
        public string userName => "";
        public GameServiceScreen screen => GameServiceScreen.None;
        public string? screenBoard => null;
        /// <summary>
        /// Keeps the callback instead of calling it; a second call would replace the first.
        /// </summary>
        public void SignIn(Action<bool>? done = null) => this.done = done;
        public void SignOut() { }
        public bool UnlockAchievement(string id) => false;
        public bool ReportProgress(string id, double percent) => false;
        public IReadOnlyList<Achievement> GetAchievements() => Array.Empty<Achievement>();
        public bool ReportScore(long score, string board) => false;
        public IReadOnlyList<LeaderboardEntry> GetScores(string board) => Array.Empty<LeaderboardEntry>();
        public bool IncrementAchievement(string id, int steps, int totalSteps) => false;
        public IReadOnlyList<LeaderboardEntry> GetScores(string board, LeaderboardSpan span, int limit) => Array.Empty<LeaderboardEntry>();
        public bool IncrementEvent(string id, int steps) => false;
        public long GetEventCount(string id) => 0;
        public IReadOnlyList<QuestMilestoneRecord> GetMilestones() => Array.Empty<QuestMilestoneRecord>();
        public bool ClaimMilestone(string milestoneId) => false;
        public void ShowAchievementsUI() { }
        public void ShowLeaderboardUI(string? board = null) { }
        public void ShowSavedGamesUI() { }
        public void CloseScreen() { }
        public bool SaveGame(string name, ReadOnlySpan<byte> data, string description = "") => false;
        public byte[]? LoadGame(string name) => null;
        public bool DeleteGame(string name) => false;
        public IReadOnlyList<SavedGameInfo> ListSavedGames() => Array.Empty<SavedGameInfo>();
    }

    /// <summary>
    /// CollectFreePack is called directly, past the list, with a negative amount, the same pack
    /// twice and the largest int.
    /// </summary>
    [Fact]
    public void APackIsPaidOnceWhateverItsCoinsSay()
    {
        using var kit = new StoreKit(StoreKit.Record("rateUs:-500 googleLogin:200 googlePlusOne:2147483647"));
        MainManager.playerCoin = 10;
        kit.store.CollectFreePack(OnlineSettings.GetFreePackWithID("rateUs"));
        Assert.Equal(10, MainManager.playerCoin); // a negative reward takes nothing
        var login = OnlineSettings.GetFreePackWithID("googleLogin")!;
        kit.store.CollectFreePack(login);
        // The second call adds nothing: 10 + 200 is 210, not 410.
        kit.store.CollectFreePack(login);
        Assert.Equal(210, MainManager.playerCoin);
        // 210 + 2147483647 does not fit an int, so the sum has to be held at the top of the range.
        kit.store.CollectFreePack(OnlineSettings.GetFreePackWithID("googlePlusOne"));
        Assert.Equal(int.MaxValue, MainManager.playerCoin); // a huge reward fills the purse, never wraps it
        // Four calls for three packs give three congratulations; the repeated sign-in adds none.
        Assert.Equal(3, MessageBox.requested.Count(r => r.alert == AlertTypes.Congrats));
    }
}
