/*
 * Plays the find game, where one ticket pays for uncovering tiles until some prize has come up
 * three times. Open builds a kit with a given number of tickets and shows the popup; PlayOut then
 * taps tiles until the gamesFinished counter moves. A reveal takes several frames, so the tests
 * wait for rotating to end before the next tap. Around whole games they check leaving and
 * resuming, the stored game across a restart, odd prize tables and autoplay.
 */
using Vortiq.Engine;
using Vortiq.Game.Content.Menu;

namespace Vortiq.Game.Tests.BonusGames;

public class FindTests
{
    /// <summary>
    /// The caller owns the returned kit and must dispose it. A null table leaves the built-in
    /// prizes in use.
    /// </summary>
    static BonusKit Open(out FindManager find, int tickets, PrizeItem[]? table = null)
    {
        var b = new BonusKit(tickets);
        find = b.Find(table);
        find.Show();
        b.kit.Settle();
        return b;
    }

    static int Covered(FindManager f) => Enumerable.Range(0, f.prizeObjs.Length).Count(i => !f.IsUncovered(i));

    /// <summary>Uncovers tiles in order until the game is won; the number of tiles it took.</summary>
    static int PlayOut(BonusKit b, FindManager find)
    {
        // The counter marks the end, because a win covers the tiles again for the next game and
        // the board alone would not show it.
        int games = find.gamesFinished, tiles = 0;
        while (find.gamesFinished == games)
        {
            // The default of -1 keeps "none left" apart from tile 0.
            int next = Enumerable.Range(0, find.prizeObjs.Length).FirstOrDefault(i => !find.IsUncovered(i), -1);
            Assert.True(next >= 0, "a game must end by its last tile");
            var before = find.sessionPrizes.Select(p => p.count).ToArray();
            int uncovered = find.prizeObjs.Length - Covered(find);
            Assert.True(b.Click("tile" + next));
            tiles++;
            b.Until(() => !find.rotating, 3f);
            // After the winning tile the counts already belong to a new game, so comparing them
            // with the earlier ones would make no sense.
            if (find.gamesFinished != games) break;
            // Exactly one prize came up once more, and none has three yet.
            Assert.Equal(1, find.sessionPrizes.Select((p, i) => p.count - before[i]).Sum());
            Assert.All(find.sessionPrizes, p => Assert.InRange(p.count, 0, 2));
            Assert.Equal(uncovered + 1, find.prizeObjs.Length - Covered(find));
        }
        return tiles;
    }

    [Fact]
    public void OneTicketPaysForAWholeGameThatEndsWithThreeOfAKind()
    {
        using var b = Open(out var find, 1);
        var inPlay = find.sessionPrizes.Select(p => p.item).ToList();
        int coins = MainManager.playerCoin;
        int tiles = PlayOut(b, find);
        // Three is the fewest that can win. Four prizes can each come up twice without a win,
        // which is 8 tiles, so the ninth must complete a three.
        Assert.InRange(tiles, 3, 9);
        var won = Assert.Single(b.prizes);
        Assert.Contains(won, inPlay);
        // The only ticket was spent on the game, so any left now must come from the prize.
        Assert.Equal(won.prizeType == PrizeTypes.Ticket ? won.prize : 0, MainManager.playerTicket);
        if (won.prizeType == PrizeTypes.Coin) Assert.Equal(coins + won.prize, MainManager.playerCoin);

        // A new game: four prizes again, all tiles covered, not paid for.
        Assert.Equal(4, find.sessionPrizes.Count);
        Assert.All(find.sessionPrizes, p => Assert.Equal(0, p.count));
        Assert.Equal(find.prizeObjs.Length, Covered(find));
        Assert.False(find.gameReady);
        // Gives a late second grant time to appear before the prizes are counted again.
        b.host.RunSeconds(2f);
        Assert.Single(b.prizes);
    }

    [Fact]
    public void ManyGamesEachEndOnTheThirdOfAPrizeAndLeaveTheTableAsItWas()
    {
        // 40 tickets cover 25 games even if no ticket is won on the way.
        using var b = Open(out var find, 40);
        // A copy, so that a change made to the manager's own table during play would be noticed.
        var table = find.prizeItems.ToArray();
        var seenInPlay = new Dictionary<int, int>();
        for (int game = 0; game < 25; game++)
        {
            foreach (var p in find.sessionPrizes) seenInPlay[p.item.id] = seenInPlay.GetValueOrDefault(p.item.id) + 1;
            // Copied before playing, because the win replaces the prizes in play with those of the
            // next game.
            var inPlay = find.sessionPrizes.Select(p => p.item).ToList();
            Assert.Equal(4, inPlay.Select(p => p.id).Distinct().Count());
            PlayOut(b, find);
            Assert.Contains(b.prizes[^1], inPlay);
        }
        Assert.Equal(25, b.prizes.Count);
        Assert.Equal(table, find.prizeItems);
        Assert.True(seenInPlay.Count >= 5, "more than four different prizes came into play");
    }

    [Fact]
    public void TapsOnAnUncoveredTileOrDuringAReveal()
    {
        using var b = Open(out var find, 1);
        b.Click("tile4");
        Assert.True(find.rotating);
        b.kit.sounds.Clear();
        b.Click("tile4");
        // Tile 4 is still turning. Tile 5 is tapped through the event system and tile 6 through
        // the handler itself, so both routes must be ignored; the empty sound list shows that
        // neither was taken up.
        b.Click("tile5");
        find.BtnPrize(6);
        Assert.Empty(b.kit.sounds);
        b.Until(() => !find.rotating, 2f);
        Assert.True(find.IsUncovered(4));
        Assert.False(find.IsUncovered(5) || find.IsUncovered(6));
        var shown = find.prizeObjs[4]!.transform.Find("Prize/value")!.gameObject.GetComponent<Label>()!.text;
        b.Click("tile4");
        Assert.False(find.rotating);
        Assert.Equal(shown, find.prizeObjs[4]!.transform.Find("Prize/value")!.gameObject.GetComponent<Label>()!.text);
        // One of nine tiles is uncovered; the repeated taps changed nothing.
        Assert.Equal(8, Covered(find));
    }

    [Fact]
    public void ClosingMidGameAndComingBackGoesOnWithoutANewTicket()
    {
        using var b = Open(out var find, 1);
        b.Click("tile0");
        find.Close(); // ignored while the tile turns
        Assert.True(find.popupState);
        b.Until(() => !find.rotating, 2f);
        b.Click("tile1");
        b.Until(() => !find.rotating, 2f);
        // A copy of the counts, to compare with after the popup has been closed and reopened.
        var counts = find.sessionPrizes.Select(p => p.count).ToArray();

        Assert.True(MenuPopups.BackTopmost());
        Assert.False(find.popupState);
        b.kit.Settle();
        MenuPopups.Show(MenuPopup.FindManager);
        b.kit.Settle();
        Assert.True(find.gameReady);
        Assert.Equal(counts, find.sessionPrizes.Select(p => p.count));
        Assert.True(find.IsUncovered(0) && find.IsUncovered(1));
        // The one ticket went with the first tile; coming back must not have asked for another.
        Assert.Equal(0, MainManager.playerTicket);
        PlayOut(b, find);
        Assert.Single(b.prizes);

        // The next game asks for a new ticket.
        b.Click("tile0");
        Assert.False(find.rotating);
        // The language text holds line breaks as a backslash and an n, while the message shows
        // real ones, so these are turned back before comparing.
        Assert.Equal(Lang.Get("NotEnoughTickets"), b.Question?.Replace("\n", "\\n"));
    }

    static string Shows(FindManager f, int tile) => f.prizeObjs[tile]!.transform.Find("Prize/value")!.gameObject.GetComponent<Label>()!.text;

    [Fact]
    public void AGamePaidForGoesOnAfterARestart()
    {
        using var b = Open(out var find, 1);
        find.BtnPrize(3);
        b.Until(() => !find.rotating, 2f);
        find.BtnPrize(7);
        b.Until(() => !find.rotating, 2f);
        // Ids and counts are kept instead of the objects, since the next launch builds new ones.
        var inPlay = find.sessionPrizes.Select(p => (p.item.id, p.count)).ToArray();
        var shown = new[] { Shows(find, 3), Shows(find, 7) };

        // Only the store survives this, so find must not be used afterwards; the popup built next
        // takes the game up from what was stored.
        b.Relaunch();
        var again = b.Find();
        Assert.True(again.gameReady);
        Assert.Equal(inPlay, again.sessionPrizes.Select(p => (p.item.id, p.count)));
        Assert.True(again.IsUncovered(3) && again.IsUncovered(7));
        // Nine tiles less the two uncovered before the restart.
        Assert.Equal(7, Covered(again));
        Assert.Equal(shown, new[] { Shows(again, 3), Shows(again, 7) });
        Assert.Equal(0, MainManager.playerTicket);
        again.Show();
        b.kit.Settle();
        PlayOut(b, again);
        Assert.Single(b.prizes);

        b.Relaunch(); // the finished game is not taken up again
        Assert.False(b.Find().gameReady);
    }

    /// <summary>
    /// The first row has no structure at all. The second has two values after the bar where the
    /// board has nine tiles. The third has nine, but the last is 5 with just two entries before the
    /// bar.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("0:100::1|0,0")]
    [InlineData("0:100::1;1:2::2|0,-1,-1,-1,-1,-1,-1,-1,5")]
    public void AStoredGameThatDoesNotFitIsDroppedForANewOne(string stored)
    {
        using var b = new BonusKit(tickets: 0);
        // Stored before the popup is built, because building it is what reads the saved game.
        UserPrefs.SetString(FindManager.SavedGameKey, stored);
        var find = b.Find();
        Assert.False(find.gameReady);
        Assert.Equal(find.prizeObjs.Length, Covered(find));
        Assert.Equal(4, find.sessionPrizes.Count);
        Assert.True(b.host.Logged("the stored game does not fit"));
        Assert.Equal("", UserPrefs.GetString(FindManager.SavedGameKey));
    }

    [Fact]
    public void APopupHiddenMidRevealShowsTheTileAtOnce()
    {
        using var b = Open(out var find, 1);
        find.BtnPrize(0);
        // One frame puts the tile in mid-turn, so hiding the popup has an unfinished reveal to
        // complete.
        b.host.Frame();
        find.gameObject.SetActive(false);
        Assert.False(find.rotating);
        Assert.True(find.IsUncovered(0));
        Assert.Equal(1, find.sessionPrizes.Sum(p => p.count));
        find.gameObject.SetActive(true);
        find.BtnPrize(1);
        Assert.True(find.rotating);
        // The second tile belongs to the game already paid for, so no further ticket is needed
        // with the count at 0.
        Assert.Equal(0, MainManager.playerTicket);
    }

    [Fact]
    public void AnOwnedVehicleAndASecondEntryWithTheSameIdNeverComeIntoPlay()
    {
        using var b = new BonusKit();
        BonusKit.OwnCar("TaxiPink");
        // The owned and the unknown car weigh 500 against 10 for the rest, so a car let in would
        // soon be drawn. Without them ids 1 to 4 remain, just enough for a draw of four, which
        // fails if the second entry with id 1 is counted as a prize of its own.
        var find = b.Find(new[]
        {
            PrizeItem.Car(0, "TaxiPink", 500), PrizeItem.Coins(1, 100, 10), PrizeItem.Coins(1, 999, 10), PrizeItem.Tickets(2, 1, 10),
            PrizeItem.Coins(3, 300, 10), PrizeItem.Coins(4, 400, 10), PrizeItem.Car(5, "NoSuchCar", 500),
        });
        for (int i = 0; i < 300; i++)
        {
            var drawn = find.ChooseWinningPiece(4);
            Assert.Equal(4, drawn.Count);
            Assert.DoesNotContain(drawn, p => p.prizeType == PrizeTypes.FreeCar);
            Assert.Equal(4, drawn.Select(p => p.id).Distinct().Count());
        }
    }

    [Fact]
    public void TheBuiltInGameCanAlwaysBeDrawnAndFinished()
    {
        using var b = new BonusKit();
        var find = b.Find();
        // Four different prizes, nine tiles and four colours are the least a full game needs: 4
        // times 2 tiles without a win, plus one.
        Assert.True(find.prizeItems.Where(p => p.prizeType != PrizeTypes.FreeCar && p.percent > 0).Select(p => p.id).Distinct().Count() >= 4);
        Assert.True(find.prizeObjs.Length >= 9);
        Assert.True(find.colors.Distinct().Count() >= 4);
        // Owning each car in the table leaves the smallest choice a player can meet, and four
        // prizes must still be found.
        foreach (var p in find.prizeItems.Where(p => p.prizeType == PrizeTypes.FreeCar)) BonusKit.OwnCar(p.car);
        Assert.Equal(4, find.ChooseWinningPiece(4).Count);
    }

    /// <summary>
    /// An empty table, and one with an unknown car and coins of weight 0: neither has anything that
    /// can be drawn.
    /// </summary>
    public static TheoryData<PrizeItem[]> Unwinnable => new()
    {
        Array.Empty<PrizeItem>(),
        new[] { PrizeItem.Car(0, "NoSuchCar", 50), PrizeItem.Coins(1, 100, 0) },
    };

    [Theory]
    [MemberData(nameof(Unwinnable))]
    public void ATableWithNothingToWinTakesNoTicket(PrizeItem[] table)
    {
        using var b = Open(out var find, 2, table);
        b.Click("tile0");
        b.host.RunSeconds(2f);
        b.Click("tile1");
        Assert.Equal(2, MainManager.playerTicket);
        Assert.False(find.gameReady || find.rotating);
        Assert.Empty(b.prizes);
        // Two taps on the board, yet the warning is logged just once.
        Assert.Equal(1, b.kit.game.WarningCount("Find game: no prize in the table can be won"));
    }

    [Fact]
    public void ATableOfTwoPrizesStillPlaysToTheEnd()
    {
        using var b = Open(out var find, 1, new[] { PrizeItem.Coins(0, 100, 1), PrizeItem.Tickets(1, 1, 1) });
        Assert.Equal(2, find.sessionPrizes.Count);
        // With two prizes the longest game is 2 times 2 tiles without a win plus one, so 5.
        Assert.InRange(PlayOut(b, find), 3, 5);
        Assert.Single(b.prizes);
    }

    [Fact]
    public void AutoplayPlaysOneWholeGame()
    {
        using var b = new BonusKit(tickets: 1);
        var find = b.Find();
        var hook = WheelTests.HookOf(MenuPopup.FindManager);
        Assert.True(hook.autoplay!());
        Assert.True(find.popupState);
        // The ticket is taken within the autoplay call itself, before any frame runs.
        Assert.Equal(0, MainManager.playerTicket);
        b.Until(() => b.prizes.Count == 1, 20f);
        // Time for autoplay to go wrong by starting a second game; the single prize and the
        // covered board show that it stops after one.
        b.host.RunSeconds(3f);
        Assert.Single(b.prizes);
        Assert.Equal(find.prizeObjs.Length, Covered(find));
        Assert.Equal(b.prizes[0].prizeType == PrizeTypes.Ticket ? b.prizes[0].prize : 0, MainManager.playerTicket);
        // Only checked when no tickets were won, since a won ticket would pay for another game and
        // the hook could rightly start it.
        if (MainManager.playerTicket == 0) Assert.False(hook.autoplay!());
    }
}
