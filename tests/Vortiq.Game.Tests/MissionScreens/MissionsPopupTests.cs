/*
 * Checks the missions popup from the outside: what its rows show for a given player level and set
 * of mission flags, and when a prize is paid. Most tests go through Open, which arranges the
 * state, builds the popup and shows it; they then click buttons or call the handlers directly and
 * compare coins, flags and row contents. Player level, coins, the menu's current watch type and
 * the video stub are static state, so a fixture has to exist before they are set and is disposed
 * when the test ends.
 */
using System.Globalization;
using Vortiq.Engine;
using static Vortiq.Game.Tests.MissionScreens.MissionScreenFixture;

namespace Vortiq.Game.Tests.MissionScreens;

public class MissionsPopupTests
{
    /// <summary>
    /// The order matters: the fixture comes first, then the level, then arrange, which may still
    /// change either, and only then the popup that reads them. The 30 frames after Show let the
    /// opening animation end, so tests start from a settled popup. The caller owns the returned
    /// fixture and must dispose it.
    /// </summary>
    static (MissionScreenFixture f, MissionsUIController popup) Open(int level, Action<MissionScreenFixture>? arrange = null)
    {
        var f = new MissionScreenFixture();
        MainManager.playerLevel = level;
        arrange?.Invoke(f);
        var popup = MissionsLayout.Build(f.canvas.transform);
        f.host.Frame();
        popup.Show();
        f.host.RunFrames(30);
        return (f, popup);
    }

    /// <summary>
    /// Ids start at 1 and the row list at 0, so mission 5 is at index 4. The row is looked up
    /// afresh on each call, which is what lets a test find the new row after a rebuild.
    /// </summary>
    static GameObject Row(MissionsUIController popup, int id) => Rows(popup.scrollContent)[id - 1];

    /// <summary>
    /// Three missions per level make 15 reachable at level 5. The flags split those into the three
    /// states checked below: 1–9 collected, 10–13 finished but uncollected, 14–15 unfinished.
    /// </summary>
    [Fact]
    public void AtLevelFiveTheFirstFifteenShowTheirStateAndTheRestAreLocked()
    {
        var (f, popup) = Open(5, f =>
        {
            f.Finish(1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13);
            for (int id = 1; id <= 9; id++) f.Mission(id).isCollected = true;
            f.Mission(40).isFinished = true; // a higher level's flag does not unlock its row
        });
        using var _ = f;

        var rows = Rows(popup.scrollContent);
        Assert.Equal(90, rows.Count);
        for (int id = 1; id <= 90; id++)
        {
            var row = rows[id - 1];
            var m = f.Mission(id);
            Assert.Equal(id.ToString(CultureInfo.InvariantCulture), Text(row, "iconAreaLeft/number"));
            Assert.Equal(m.prizeValue.ToString(CultureInfo.InvariantCulture), Text(row, "AreaRight/awardPanel/amount"));
            // The highlight marks unfinished missions of the current level. Level 5 owns 13–15,
            // but 13 is finished, so only 14 and 15 keep it.
            Assert.Equal(id >= 14 && id <= 15, Shown(row, "selectedItemBg"));
            if (id > 15)
            {
                // Mission 16 is the first locked one and belongs to level 6, so its title reads
                // "Unlocks at level 6". Row 40 takes this branch too, although its finished flag
                // is set.
                Assert.Equal("Unlocks at level " + m.level.ToString(CultureInfo.InvariantCulture), Text(row, "title"));
                Assert.Equal(TextAnchor.MiddleCenter, Child(row, "title").GetComponent<Label>()!.alignment);
                Assert.Equal(660f, Width(row, "title"));
                Assert.False(Shown(row, "AreaRight"));
                continue;
            }
            Assert.Equal(m.title, Text(row, "title"));
            Assert.True(Shown(row, "AreaRight"));
            // (check, buttons, title width) by state: collected 1–9, collectable 10–13, unfinished 14–15.
            var (check, buttons, width) = id <= 9 ? (true, false, 460f) : id <= 13 ? (false, true, 300f) : (false, false, 570f);
            Assert.Equal(check, Shown(row, "AreaRight/iconCheck"));
            Assert.Equal(buttons, Shown(row, "AreaRight/buttonCollect"));
            Assert.Equal(buttons, Shown(row, "AreaRight/buttonWatchAndEarn"));
            Assert.Equal(width, Width(row, "title"));
        }
    }

    [Fact]
    public void TheGridCellIsTheListWidthLessTwentyByRowHeight()
    {
        var (f, popup) = Open(1);
        using var _ = f;
        var grid = popup.scrollContent!.gameObject.GetComponent<GridLayout>()!;
        // The width comes from the parent of the scroll content, not from the content itself, and
        // is read at run time so the test holds for whatever canvas size the fixture uses.
        float width = ((RectTransform)popup.scrollContent.parent!).rect.width;
        Assert.Equal(width - 20f, grid.cellSize.x, 3);
        Assert.Equal(75.1f, grid.cellSize.y, 3);
    }

    /// <summary>
    /// Rows take their state when the popup is shown, so a mission finished while it is closed must
    /// appear on the next Show.
    /// </summary>
    [Fact]
    public void ReopeningRebuildsTheRowsWithTheNewState()
    {
        var (f, popup) = Open(1);
        using var _ = f;
        Assert.False(Shown(Row(popup, 2), "AreaRight/buttonCollect"));
        popup.Close();
        f.Finish(2);
        popup.Show();
        popup.Show(); // a double click on the menu button
        // Counted before a frame has run and again after 30: the second Show must neither add
        // another 90 rows at once nor leave leftovers that turn up later.
        Assert.Equal(90, Rows(popup.scrollContent).Count);
        Assert.True(Shown(Row(popup, 2), "AreaRight/buttonCollect"));
        f.host.RunFrames(30);
        Assert.Equal(90, Rows(popup.scrollContent).Count);
        Assert.True(popup.popupState);
    }

    /// <summary>
    /// Mission 5 belongs to level 2 and pays 100, so 1000 coins must become 1100 and stay there
    /// over three presses.
    /// </summary>
    [Fact]
    public void CollectingAnOldLevelsPrizePaysItOnceHowEverOftenItIsPressed()
    {
        var (f, popup) = Open(7, f => { f.Finish(5); MainManager.playerCoin = 1000; });
        using var _ = f;
        var row = Row(popup, 5);
        Assert.True(Shown(row, "AreaRight/buttonCollect"));
        Assert.True(Shown(row, "AreaRight/buttonWatchAndEarn"));

        var button = Child(row, "AreaRight/buttonCollect");
        Assert.True(EventSystem.Click(button));
        Assert.False(EventSystem.Click(button)); // hidden by the first press
        // Calling the handler directly bypasses the hidden button, so the handler itself has to
        // notice that the mission is already collected.
        popup.buttonMissionsCollectClicked(row, 5); // a press that was already under way
        f.host.Frame();

        Assert.Equal(1100, MainManager.playerCoin);
        Assert.True(f.Mission(5).isCollected);
        Assert.True(Shown(row, "AreaRight/iconCheck"));
        Assert.False(Shown(row, "AreaRight/buttonCollect"));
        Assert.False(Shown(row, "AreaRight/buttonWatchAndEarn"));
        Assert.Equal(460f, Width(row, "title"));
        Assert.Equal(1, MessageCount);
        Assert.Equal(("You got 100<color=#FED518>©</color>", MessageBoxTypes.OnlyOk, AlertTypes.Congrats), LastMessage);
    }

    /// <summary>
    /// The handler must check both conditions itself. Mission 3 is within level 1 but unfinished;
    /// mission 40 is finished but belongs to level 14.
    /// </summary>
    [Theory]
    [InlineData(3)]  // current, not finished
    [InlineData(40)] // finished flag on a level not reached yet
    public void AMissionThatIsNotCollectablePaysNothing(int id)
    {
        var (f, popup) = Open(1, f => f.Finish(40));
        using var _ = f;
        popup.buttonMissionsCollectClicked(Row(popup, id), id);
        Assert.Equal(0, MainManager.playerCoin);
        Assert.False(f.Mission(id).isCollected);
    }

    /// <summary>
    /// Mission 88 belongs to level 30 and pays 1550, so the doubled prize is 3100.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 3100)]
    public void TheDoubledPrizeIsPaidOnlyForAWatchedVideo(bool watched, int expectedCoins)
    {
        var culture = CultureInfo.CurrentCulture;
        // The message formats the amount with the current culture, and "3,100" needs a comma as
        // group separator. The finally block restores the old culture so that other tests do not
        // inherit it.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            var (f, popup) = Open(30, f => f.Finish(88));
            using var _ = f;
            // Set before the click because the stub's answer takes effect within it: the
            // assertions below follow without a frame in between.
            RewardedVideoStub.outcome = (_, _) => watched;
            var row = Row(popup, 88);

            Assert.True(EventSystem.Click(Child(row, "AreaRight/buttonWatchAndEarn")));

            Assert.Equal(("x2 bonus gold on mission complete", -1), RewardedVideoStub.requests[^1]);
            Assert.Equal(WatchAndEarnTypes.MissionsEarnX2, MenuManager.ins.currentWatchEarnType);
            Assert.Equal(expectedCoins, MainManager.playerCoin);
            Assert.Equal(watched, f.Mission(88).isCollected);
            Assert.Equal(!watched, Shown(row, "AreaRight/buttonCollect"));
            Assert.Equal(watched, Shown(row, "AreaRight/iconCheck"));
            if (watched)
            {
                Assert.Equal(0, popup.currentX2MissionId);
                Assert.Equal("You got 3,100<color=#FED518>©</color>", LastMessage.text);
            }
            else
            {
                Assert.Equal(88, popup.currentX2MissionId); // still waiting; the mission stays collectable
                Assert.Equal(0, MessageCount);
            }

            // Reward notifications afterwards (a late reward when none came yet, else repeats):
            // the doubled prize is paid once in all.
            RewardedVideoStub.RewardedComplete();
            popup.CollectSelectedMissionX2();
            // Both cases end at the same total. Unwatched starts from 0 and gains 3100 here;
            // watched already holds 3100, so the two calls above must add nothing.
            Assert.Equal(3100, MainManager.playerCoin);
            Assert.True(f.Mission(88).isCollected);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void AVideoRewardAfterAPlainCollectionOrForAnotherPurposePaysNothing()
    {
        var (f, popup) = Open(2, f => f.Finish(4, 5));
        using var _ = f;

        // Collected plainly while the video was playing.
        popup.buttonMissionsWatchAndEarnClicked(Row(popup, 4), 4);
        popup.buttonMissionsCollectClicked(Row(popup, 4), 4);
        RewardedVideoStub.RewardedComplete();
        // The 100 comes from the plain collection alone. The late reward must find mission 4
        // collected, pay nothing and leave no remembered id behind.
        Assert.Equal(100, MainManager.playerCoin);
        Assert.Equal(0, popup.currentX2MissionId);

        // The menu is now waiting for another reward: the missions popup is not paid.
        popup.buttonMissionsWatchAndEarnClicked(Row(popup, 5), 5);
        // Overwriting the type stands in for another screen asking for a video. Mission 5 is still
        // collectable, so only the type check can keep the reward from being paid here.
        MenuManager.ins.currentWatchEarnType = WatchAndEarnTypes.GameOver;
        RewardedVideoStub.RewardedComplete();
        Assert.Equal(100, MainManager.playerCoin);
        Assert.False(f.Mission(5).isCollected);
    }

    /// <summary>
    /// There is one remembered id, so the last watch button pressed wins: the reward pays mission 5
    /// twice its 100 and leaves mission 4 collectable.
    /// </summary>
    [Fact]
    public void ASecondWatchButtonReplacesTheRememberedMissionAndARebuiltRowIsStillUpdated()
    {
        var (f, popup) = Open(2, f => f.Finish(4, 5));
        using var _ = f;
        popup.buttonMissionsWatchAndEarnClicked(Row(popup, 4), 4);
        popup.buttonMissionsWatchAndEarnClicked(Row(popup, 5), 5);
        popup.Close();
        popup.Show(); // rows rebuilt while the video plays

        RewardedVideoStub.RewardedComplete();

        Assert.Equal(200, MainManager.playerCoin);
        Assert.False(f.Mission(4).isCollected);
        Assert.True(f.Mission(5).isCollected);
        // The row passed to the handler was replaced by the rebuild, so the popup has to find the
        // current row by mission id instead of keeping the old object.
        Assert.True(Shown(Row(popup, 5), "AreaRight/iconCheck"));
        Assert.True(Shown(Row(popup, 4), "AreaRight/buttonCollect"));
    }

    /// <summary>
    /// Valid ids run from 1 to 90, so 0 and 91 sit just outside. Mission 7 is finished and
    /// reachable at level 3, and its row is passed along, so a handler that fell back to the row's
    /// own mission would show up as paid coins.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(91)]
    [InlineData(-7)]
    [InlineData(int.MaxValue)]
    public void AnUnknownMissionIdNeverThrowsAndPaysNothing(int id)
    {
        var (f, popup) = Open(3, f => f.Finish(7));
        using var _ = f;
        var row = Row(popup, 7);
        popup.buttonMissionsCollectClicked(row, id);
        popup.buttonMissionsWatchAndEarnClicked(row, id);
        RewardedVideoStub.RewardedComplete();
        Assert.Equal(0, MainManager.playerCoin);
        Assert.False(f.Mission(7).isCollected);
        Assert.True(Shown(row, "AreaRight/buttonCollect"));
        Assert.True(f.host.Logged("no mission " + id.ToString(CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void WithoutACatalogueTheScreensOpenEmptyAndLogIt()
    {
        using var f = new MissionScreenFixture(withCatalogue: false);
        var popup = MissionsLayout.Build(f.canvas.transform);
        var page = MissionsLayout.BuildPage(f.canvas.transform);
        var over = GameOverMissionsLayout.Build(f.canvas.transform);
        popup.Show();
        // No row exists without a catalogue, so the popup's own object fills the row argument; the
        // call must return before it needs a real row.
        popup.buttonMissionsCollectClicked(popup.gameObject, 1);
        popup.CollectSelectedMissionX2();
        page.PopulateCurrentMissions();
        over.PopulateCurrentMissions();
        f.host.RunFrames(5);
        Assert.Empty(Rows(popup.scrollContent));
        Assert.Empty(Rows(page.scrollContent));
        Assert.True(f.host.Logged("no mission catalogue"));
    }

    [Fact]
    public void OpenAndCloseFollowTheLastRequestEvenFasterThanTheAnimationAndWhilePaused()
    {
        using var f = new MissionScreenFixture();
        var popup = MissionsLayout.Build(f.canvas.transform);
        var shade = popup.transform.Find("Popup")!.gameObject;
        f.host.Frame();
        Assert.False(shade.activeSelf);
        // With the time scale at 0 the popup can only finish opening or closing if its animation
        // ignores scaled time.
        Time.timeScale = 0f;

        popup.Show();
        popup.Close();
        popup.Close();
        popup.Show();
        // Four requests arrive within one frame and the last is Show. Running 30 frames proves
        // that no earlier Close finishes late and hides the panel again.
        f.host.RunFrames(30);
        Assert.True(popup.popupState);
        Assert.True(shade.activeSelf);

        popup.Close();
        f.host.RunFrames(30);
        Assert.False(popup.popupState);
        Assert.False(shade.activeSelf);

        popup.Show();
        f.host.RunFrames(30);
        Assert.True(EventSystem.Click(popup.transform.Find("Popup/Panel/ButtonClose")!.gameObject));
        // popupState changes with the request itself, so it is already false here although no
        // frame has run since the click.
        Assert.False(popup.popupState);
    }

    [Fact]
    public void AnOpenPopupAllocatesNothingPerFrame()
    {
        var (f, popup) = Open(5);
        using var _ = f;
        // Opening work and first-use costs are spent before measuring starts; otherwise they would
        // count against the idle frames.
        f.host.RunFrames(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.host.RunFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Confirms that the measured frames belonged to an open popup, since a closed one could
        // pass without proving anything.
        Assert.True(popup.popupState);
    }
}
