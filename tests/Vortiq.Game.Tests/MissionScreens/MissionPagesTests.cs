/*
 * Follows the missions page, the game over list and the badge on the menu button as missions are
 * finished. Pages are built under a hidden panel, and showing that panel triggers the work: the
 * level check may raise the player's level by one, then the rows are rebuilt for the resulting
 * level. Level n holds missions 3n - 2 to 3n, which is how the mission numbers in these tests are
 * chosen.
 */
using Vortiq.Engine;
using static Vortiq.Game.Tests.MissionScreens.MissionScreenFixture;

namespace Vortiq.Game.Tests.MissionScreens;

public class MissionPagesTests
{
    /// <summary>A page panel as the menu shows it: hidden, then made visible.</summary>
    static GameObject HiddenPage(MissionScreenFixture f, string name)
    {
        var page = UIFactory.CreateObject(name, f.canvas.transform).gameObject;
        // Hidden before anything is built inside, so the page does its work on the first Show and
        // not while it's being built.
        page.SetActive(false);
        return page;
    }

    static void Show(MissionScreenFixture f, GameObject page)
    {
        // Activating an active object does nothing, so it's switched off first. This lets a test
        // show the same page repeatedly.
        page.SetActive(false);
        page.SetActive(true);
        f.host.Frame();
    }

    /// <summary>The three missions of the level, each ticked exactly when finished.</summary>
    static void AssertShortRows(MissionScreenFixture f, Transform? content, int level)
    {
        var rows = Rows(content);
        Assert.Equal(3, rows.Count);
        for (int i = 0; i < 3; i++)
        {
            // The first mission of a level is level * 3 - 2: level 5 starts at 13, level 30 at 88.
            var m = f.Mission(level * 3 - 2 + i);
            Assert.Equal(m.title, Text(rows[i], "title"));
            Assert.Equal(m.prizeValue.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(rows[i], "prize"));
            bool ticked = m.isFinished;
            Assert.Equal(ticked, Shown(rows[i], "check"));
            // The tick takes the place of the prize and its coin, so the two are never visible
            // together.
            Assert.Equal(!ticked, Shown(rows[i], "prize"));
            Assert.Equal(!ticked, Shown(rows[i], "coin"));
        }
    }

    /// <summary>
    /// The third row has levels 1 and 2 complete, yet the page stops at 2, because one showing
    /// advances by one level at most.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 2 }, 1)]         // two of three: no advance
    [InlineData(1, new[] { 1, 2, 3 }, 2)]
    [InlineData(1, new[] { 1, 2, 3, 4, 5, 6 }, 2)] // one level per showing
    [InlineData(4, new[] { 10, 11, 12 }, 5)]
    [InlineData(30, new[] { 88, 89, 90 }, 30)] // the last level stays
    public void ShowingTheMissionsPageRunsTheLevelCheckAndListsTheLevelsMissions(int level, int[] finished, int expected)
    {
        using var f = new MissionScreenFixture();
        MainManager.playerLevel = level;
        f.Finish(finished);
        var panel = HiddenPage(f, "MissionsGui");
        var page = MissionsLayout.BuildPage(panel.transform);

        Show(f, panel);

        Assert.Equal(expected, MainManager.playerLevel);
        Assert.Equal("Level " + expected + " missions", page.title!.text);
        AssertShortRows(f, page.scrollContent, expected);
        Assert.Same(page, MissionManager.ins);
    }

    [Fact]
    public void EachShowingRebuildsTheRowsAndTicksFinishedOnes()
    {
        using var f = new MissionScreenFixture();
        MainManager.playerLevel = 3;
        var panel = HiddenPage(f, "MissionsGui");
        var page = MissionsLayout.BuildPage(panel.transform);
        Show(f, panel);
        // The middle mission of level 3 (7 to 9), so the level isn't complete and the same three
        // rows come back.
        f.Finish(8);
        Show(f, panel);
        // A second showing with no change: rows left from an earlier one would push the count
        // above three.
        Show(f, panel);

        var rows = Rows(page.scrollContent);
        Assert.Equal(3, rows.Count);
        Assert.Equal(new[] { false, true, false }, rows.Select(r => Shown(r, "check")));
        Assert.Equal(new[] { true, false, true }, rows.Select(r => Shown(r, "coin")));
        // Counts again a frame later, in case rows are added or removed late.
        f.host.Frame();
        Assert.Equal(3, Rows(page.scrollContent).Count);
    }

    [Fact]
    public void AfterARunThatFinishedLevelFourTheGameOverPageListsLevelFiveUnticked()
    {
        using var f = new MissionScreenFixture();
        MainManager.playerLevel = 4;
        f.Finish(10, 11);
        var gameOverGui = HiddenPage(f, "GameOverGui");
        var over = GameOverMissionsLayout.Build(gameOverGui.transform);
        var missionsGui = HiddenPage(f, "MissionsGui");
        var page = MissionsLayout.BuildPage(missionsGui.transform);

        // With 10 and 11 done before, this completes level 4. The level rises only when a page is
        // shown.
        f.Finish(12); // the run finished the last mission of the level
        Show(f, gameOverGui);

        Assert.Equal(5, MainManager.playerLevel);
        AssertShortRows(f, over.scrollContent, 5);
        Assert.All(Rows(over.scrollContent), r => Assert.False(Shown(r, "check")));

        gameOverGui.SetActive(false);
        // Nothing in level 5 is finished, so showing the second page doesn't advance the level
        // again.
        Show(f, missionsGui);
        Assert.Equal("Level 5 missions", page.title!.text);
        AssertShortRows(f, page.scrollContent, 5);
    }

    [Fact]
    public void TheCompletionOfTheLastLevelIsListedOnceThenTheGameOverListStaysEmpty()
    {
        using var f = new MissionScreenFixture();
        MainManager.playerLevel = 30;
        f.Finish(88, 89);
        var gameOverGui = HiddenPage(f, "GameOverGui");
        var over = GameOverMissionsLayout.Build(gameOverGui.transform);

        Show(f, gameOverGui);
        AssertShortRows(f, over.scrollContent, 30);
        Assert.Equal(new[] { true, true, false }, Rows(over.scrollContent).Select(r => Shown(r, "check")));
        // Two of three finished isn't completion, so the flag must stay off.
        Assert.False(MainManager.IsLastLevelMissionsFinishShowed);

        f.Finish(90);
        Show(f, gameOverGui);
        AssertShortRows(f, over.scrollContent, 30);
        Assert.All(Rows(over.scrollContent), r => Assert.True(Shown(r, "check")));
        // Set by the same showing that still lists the three ticked rows; the list is empty from
        // the next showing on.
        Assert.True(MainManager.IsLastLevelMissionsFinishShowed);
        Assert.Equal(30, MainManager.playerLevel);

        Show(f, gameOverGui);
        Assert.Empty(Rows(over.scrollContent));
        // The flag has to survive a restart, or the finished level would be listed again.
        f.game.Restart();
        Assert.True(MainManager.IsLastLevelMissionsFinishShowed);
    }

    [Fact]
    public void TheBadgeCountsWaitingPrizesAndFollowsACollection()
    {
        using var f = new MissionScreenFixture();
        MainManager.playerLevel = 3;
        var button = UIFactory.CreateObject("BtnMissions", f.canvas.transform);
        var badge = MissionsLayout.BuildBadge(button);
        var menu = MenuManager.ins;
        menu.missionsNotificationCountGO = badge;

        menu.UpdateMissionsNotificationsCount();
        Assert.False(badge.activeSelf);

        // Missions 2, 5 and 7 belong to levels 1, 2 and 3, which gives the count of 3.
        f.Finish(2, 5, 7, 10); // 10 is above the player's level: not counted
        menu.UpdateMissionsNotificationsCount();
        Assert.True(badge.activeSelf);
        Assert.Equal("3", Text(badge, "count"));

        var popup = MissionsLayout.Build(f.canvas.transform);
        popup.Show();
        // Index 4 is the row of mission 5. Collecting it must update the badge without another
        // call from the test.
        popup.buttonMissionsCollectClicked(Rows(popup.scrollContent)[4], 5);
        Assert.Equal("2", Text(badge, "count"));
    }
}
