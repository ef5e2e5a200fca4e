/*
 * Checks the word game, where a ticket turns one card, the card's letter lights up in the current
 * word, and a complete word pays coins and gives way to the next. Progress lives in UserPrefs as
 * one flag per word and letter plus the index "CurrentWord", so tests write those keys before the
 * popup is built to start from a chosen state. Cards are dealt at random, so most tests overwrite
 * a card's label first, then pick it and step frames until gameReady turns false.
 */
using Vortiq.Engine;
using Vortiq.Game.Content;
using Vortiq.Game.Content.Menu;

namespace Vortiq.Game.Tests.BonusGames;

public class WordTests
{
    /// <summary>
    /// The child that flies to the word. At rest it sits at (0, 5, 0), and tests take any other
    /// position to mean the flight has begun.
    /// </summary>
    static Transform Letter(WordManager w, int card) => w.cards[card]!.transform.Find("letter")!;

    /// <summary>Deals the card a known letter, as a draw could have.</summary>
    static void Deal(WordManager w, int card, string letter) => Letter(w, card).gameObject.GetComponent<Label>()!.text = letter;

    /// <summary>
    /// The key is the word, an underscore and the letter, as in "ROUTE_T". A letter that occurs
    /// twice in a word would share one flag.
    /// </summary>
    static bool Found(string word, char letter) => UserPrefs.GetBool(word + "_" + letter);

    static void FindLetters(string word, string letters)
    {
        foreach (char c in letters) UserPrefs.SetBool(word + "_" + c, true);
    }

    static string[] Slots(WordManager w) => w.letters.Select(l => l!.text).ToArray();

    /// <summary>
    /// The stored progress has to be written before the word popup is built and shown, or its first
    /// read would miss it. The caller gets the kit back and must dispose it.
    /// </summary>
    static BonusKit Open(out WordManager word, int tickets, string[] words, Action? stored = null)
    {
        var b = new BonusKit(tickets);
        stored?.Invoke(); // what earlier visits left in the store
        word = b.Word(words);
        word.Show();
        b.kit.Settle();
        return b;
    }

    [Fact]
    public void OneTicketTurnsOneCardAndTheNextPickAsksForAnother()
    {
        using var b = Open(out var word, 1, new[] { "ROUTE", "CAB" });
        Deal(word, 2, "T");
        Assert.True(b.Click("card2"));
        Assert.Equal(0, MainManager.playerTicket);
        Assert.True(word.cardSelecting);
        b.Click("card4"); // ignored while the pick runs
        // Calling the handler directly goes past the button, so the guard is shown to be in the
        // pick itself.
        word.BtnCard(1);
        Assert.Equal(2, word.currentCard);
        Assert.Null(b.Question);

        b.Until(() => !word.gameReady, 10f);
        Assert.True(Found("ROUTE", 'T'));
        // T is the fourth letter of ROUTE, hence slot 3. Slot 0 stays unlit because R has not been
        // found.
        Assert.Equal(Colors.gameOrange, word.letters[3]!.color);
        Assert.Equal(WordManager.Unlit, word.letters[0]!.color);
        // The row has eight slots: the whole word can be read from the start, colour alone marks
        // what is found, and slots past its end are blank.
        Assert.Equal(new[] { "R", "O", "U", "T", "E", "", "", "" }, Slots(word));

        b.Click("card0");
        // The language entry holds a backslash and an n where the question shows a real line
        // break, so the break is turned back before comparing.
        Assert.Equal(Lang.Get("NotEnoughTickets"), b.Question?.Replace("\n", "\\n"));
        Assert.False(word.gameReady);
        Assert.Empty(b.prizes);
    }

    [Fact]
    public void ALetterFoundBeforeSpendsTheTicketAndLightsNothingNew()
    {
        using var b = Open(out var word, 2, new[] { "ROUTE", "CAB" }, () => FindLetters("ROUTE", "R"));
        Deal(word, 0, "R");
        word.BtnCard(0);
        b.Until(() => !word.gameReady, 10f);
        Assert.Equal(1, MainManager.playerTicket);
        Assert.Equal(new[] { true, false, false, false, false }, "ROUTE".Select(c => Found("ROUTE", c)));
        Assert.Empty(b.prizes);
    }

    /// <summary>
    /// Index 1 is the last of two words, so finishing ROUTE must bring the index back to 0. The
    /// prizes fit 5,000 a letter: 25,000 for ROUTE and 15,000 for CAB.
    /// </summary>
    [Fact]
    public void CompletingAWordPaysItsCoinsOnceAndTheListWrapsAround()
    {
        using var b = Open(out var word, 3, new[] { "CAB", "ROUTE" }, () =>
        {
            UserPrefs.SetInt("CurrentWord", 1);
            FindLetters("ROUTE", "ROUT");
            FindLetters("CAB", "CA"); // left over from an earlier round: the word starts afresh
        });
        Assert.Equal("ROUTE", word.currentText);
        Assert.Equal("25,000<color=#fed518>©</color>", word.prizeLabel!.text);
        int coins = MainManager.playerCoin;
        Deal(word, 5, "E");
        word.BtnCard(5);
        b.Until(() => !word.gameReady, 10f);

        var won = Assert.Single(b.prizes);
        Assert.Equal((PrizeTypes.Coin, 25000), (won.prizeType, won.prize));
        Assert.Equal(coins + 25000, MainManager.playerCoin);
        Assert.Equal(0, UserPrefs.GetInt("CurrentWord"));
        Assert.Equal("CAB", word.currentText);
        Assert.Equal(new[] { "C", "A", "B", "", "", "", "", "" }, Slots(word));
        // The stored C and A are dropped when CAB comes round again; otherwise two slots would be
        // lit here.
        Assert.All(word.letters.Take(3), l => Assert.Equal(WordManager.Unlit, l!.color));
        Assert.Equal("15,000<color=#fed518>©</color>", word.prizeLabel.text);
        Assert.All(word.cards, c => Assert.Contains(c!.transform.Find("letter")!.gameObject.GetComponent<Label>()!.text, "CAB"));

        // Waiting on and then opening the popup again are two chances for a second payment, and
        // neither may bring one.
        b.host.RunSeconds(3f);
        Assert.Single(b.prizes);
        word.Close();
        word.Show();
        Assert.Single(b.prizes);
    }

    [Fact]
    public void CloseWaitsWhileACardMovesFlipsOrOpens()
    {
        using var b = Open(out var word, 1, new[] { "TAXI" });
        word.BtnCard(3);
        bool[] phasesSeen = new bool[3];
        // Tries to close before each frame of the pick, so no moment is left out. The array
        // records that selecting, rotating and the remaining busy phase were all met, which keeps
        // the loop from passing on a pick that skipped one.
        while (word.busy)
        {
            phasesSeen[word.cardSelecting ? 0 : word.cardRotating ? 1 : 2] = true;
            b.Click("BtnClose");
            Assert.True(MenuPopups.BackTopmost());
            Assert.True(word.popupState);
            b.host.Frame();
        }
        Assert.Equal(new[] { true, true, true }, phasesSeen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClosingDuringTheFlightFinishesThePickWithoutASecondTicketOrPrize(bool lastLetter)
    {
        using var b = Open(out var word, 2, new[] { "TAXI", "BUS" }, () => { if (lastLetter) FindLetters("TAXI", "TAX"); });
        Deal(word, 1, "I");
        word.BtnCard(1);
        var letter = Letter(word, 1);
        b.Until(() => letter.localPosition != new Vector3(0f, 5f, 0f), 10f); // flying
        word.Close();
        Assert.False(word.popupState);
        Assert.True(Found("TAXI", 'I'));
        Assert.Equal(lastLetter ? "BUS" : "TAXI", word.currentText);
        Assert.False(word.gameReady);
        Assert.Equal(lastLetter ? 1 : 0, b.prizes.Count);
        Assert.Equal(1, MainManager.playerTicket);

        // Long enough for leftovers of the cut-off flight to run, so that a second prize or step
        // forward would show after reopening.
        b.host.RunSeconds(4f);
        word.Show();
        b.kit.Settle();
        Assert.Equal(1, MainManager.playerTicket);
        Assert.Equal(lastLetter ? 1 : 0, b.prizes.Count);
        Assert.Equal(lastLetter ? "BUS" : "TAXI", word.currentText);
        Assert.Equal(lastLetter ? 1 : 0, UserPrefs.GetInt("CurrentWord"));
    }

    /// <summary>
    /// Deactivating the object goes round Close, yet the pick must still be finished. The second
    /// pick, paid with the second ticket, shows that no busy state was left behind.
    /// </summary>
    [Fact]
    public void APopupHiddenMidFlightFinishesThePick()
    {
        using var b = Open(out var word, 2, new[] { "TAXI" });
        Deal(word, 4, "A");
        word.BtnCard(4);
        var letter = Letter(word, 4);
        b.Until(() => letter.localPosition != new Vector3(0f, 5f, 0f), 10f);
        word.gameObject.SetActive(false);
        Assert.True(Found("TAXI", 'A'));
        Assert.False(word.gameReady);
        word.gameObject.SetActive(true);
        word.BtnCard(0);
        Assert.True(word.gameReady);
        Assert.Equal(0, MainManager.playerTicket);
    }

    [Fact]
    public void APickCutShortByTheApplicationEndingKeepsItsLetter()
    {
        using var b = Open(out var word, 1, new[] { "TAXI" });
        Deal(word, 0, "X");
        word.BtnCard(0);
        // Half a second in, the card is still being turned, so the letter must have been stored
        // before the animation ended.
        b.host.RunSeconds(0.5f);
        b.kit.game.Restart(); // the pick never finished

        Assert.Equal(0, MainManager.playerTicket);
        var canvas = UIFactory.CreateCanvas("MenuCanvas");
        var again = WordLayout.Build(canvas.transform, new[] { "TAXI" });
        b.host.Frame();
        // Building the popup and running one frame is enough to light the X in slot 2; it does not
        // have to be shown.
        Assert.True(Found("TAXI", 'X'));
        Assert.Equal(Colors.gameOrange, again.letters[2]!.color);
    }

    /// <summary>
    /// With all three flags set there is no card left to pick that could trigger the payment, so
    /// Show has to notice the complete word, pay 3 * 5,000 and move on.
    /// </summary>
    [Fact]
    public void AWordFoundCompleteButNotPaidIsPaidWhenThePopupOpens()
    {
        using var b = new BonusKit();
        FindLetters("BUS", "BUS"); // the last launch ended between the letter and the payment
        var word = b.Word(new[] { "BUS", "TAXI" });
        Assert.Empty(b.prizes);
        word.Show();
        Assert.Equal(15000, Assert.Single(b.prizes).prize);
        Assert.Equal("TAXI", word.currentText);
    }

    [Theory]
    [InlineData(Terms.English)]
    [InlineData(Terms.Turkish)]
    public void TheLanguageInUsePicksAListThatFitsTheRow(string language)
    {
        using var b = new BonusKit();
        Terms.RegisterAll();
        Assert.True(Terms.SetLanguage(language));
        var word = b.Word();
        word.Show();
        var list = language == Terms.Turkish ? BonusTables.TurkishWords : BonusTables.EnglishWords;
        Assert.Equal(list[0], word.currentText);
        // A word longer than the row would not fit its slots.
        Assert.All(list, w => Assert.InRange(w.Length, 3, word.letters.Length));
        // Flags are stored under the word, so a word listed twice would share its progress.
        Assert.Equal(list.Length, list.Distinct().Count());
        Assert.All(word.cards, c => Assert.Contains(c!.transform.Find("letter")!.gameObject.GetComponent<Label>()!.text, list[0]));
        Assert.Contains("1 " + Lang.Get("Ticket"), word.label!.text);

        // Switching language between visits deals the cards from the other list's word.
        word.Close();
        Terms.SetLanguage(language == Terms.Turkish ? Terms.English : Terms.Turkish);
        word.Show();
        var other = language == Terms.Turkish ? BonusTables.EnglishWords : BonusTables.TurkishWords;
        Assert.Equal(other[0], word.currentText);
        Assert.All(word.cards, c => Assert.Contains(c!.transform.Find("letter")!.gameObject.GetComponent<Label>()!.text, other[0]));
    }

    /// <summary>
    /// No words at all, or only an empty one, a blank one and one of 11 letters, too long for the
    /// eight slots.
    /// </summary>
    public static TheoryData<string[]> Unplayable => new()
    {
        Array.Empty<string>(),
        new[] { "", "   ", "MUCHTOOLONG" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void AListWithNoPlayableWordTakesNoTicket(string[] words)
    {
        using var b = Open(out var word, 2, words);
        word.BtnCard(0);
        b.host.RunSeconds(1f);
        b.Click("card3");
        Assert.Equal(2, MainManager.playerTicket);
        Assert.False(word.gameReady);
        Assert.Equal(1, b.kit.game.WarningCount("Word game: no word to play"));
        Assert.All(word.letters, l => Assert.Equal("", l!.text));
    }

    [Fact]
    public void TheCardsAndTheFlightAllocateNothingPerFrame()
    {
        using var b = Open(out var word, 1, new[] { "TAXI" });
        Deal(word, 0, "I");
        word.BtnCard(0);
        // A few frames first, to keep the cost of starting the pick out of the count.
        b.host.RunFrames(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        b.host.RunFrames(40); // moving and flipping
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(word.busy);

        var letter = Letter(word, 0);
        b.Until(() => letter.localPosition != new Vector3(0f, 5f, 0f), 10f);
        // Read afresh, so that whatever the wait allocated does not count against the flight.
        before = GC.GetAllocatedBytesForCurrentThread();
        b.host.RunFrames(8); // flying
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(letter.gameObject.activeSelf);
    }

    [Fact]
    public void AutoplayTurnsOneCard()
    {
        using var b = new BonusKit(tickets: 1);
        var word = b.Word(new[] { "TAXI" });
        var hook = WheelTests.HookOf(MenuPopup.WordManager);
        Assert.True(hook.autoplay!());
        Assert.True(word.popupState && word.gameReady);
        Assert.Equal(0, MainManager.playerTicket);
        // Refused while the first pick runs, and again below once the ticket is gone, in that case
        // without raising the question a player would see.
        Assert.False(hook.autoplay!());
        b.Until(() => !word.gameReady, 10f);
        Assert.False(hook.autoplay!());
        Assert.Null(b.Question);
    }
}
