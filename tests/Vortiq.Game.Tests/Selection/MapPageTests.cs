/*
 * Checks the map page of the menu: which cards are open at a given player level, and what pressing
 * a card does. InitMaps turns level and scores into card contents, so the tests set MainManager
 * and StatsManager first and call it afterwards. Clicks then go through the event system or
 * straight to PlayMap, and the outcome is read from the Garage's recorded messages, its count of
 * city loads, the current page and the active scene.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Selection;

public class MapPageTests
{
    /// <summary>
    /// The second number is how many maps are open. Maps after the first open at levels 3, 10, 15
    /// and 25, so 2 and 3, or 14 and 15, sit on either side of a step.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(10, 3)]
    [InlineData(14, 3)]
    [InlineData(15, 4)]
    [InlineData(25, 5)]
    [InlineData(30, 5)]
    public void Maps_open_by_level_and_show_their_best_score_or_the_level_they_need(int level, int open)
    {
        using var g = new Garage();
        MainManager.playerLevel = level;
        StatsManager.SetScore(Maps.City, 12);
        StatsManager.SetScore(Maps.Upstate, 7);

        g.menu.InitMaps();

        foreach (var map in Enum.GetValues<Maps>())
        {
            // The enum value doubles as unlock order and as index into menu.maps: with open = 3,
            // values 0, 1 and 2 are open and the rest locked.
            bool isOpen = (int)map < open;
            Assert.Equal(isOpen, g.MapChild(map, "BtnPlay").activeSelf);
            Assert.Equal(isOpen, g.MapChild(map, "score").activeSelf);
            Assert.Equal(!isOpen, g.MapChild(map, "lock").activeSelf);
            Assert.Equal(!isOpen, g.MapChild(map, "BtnBuy").activeSelf);
            if (isOpen)
                Assert.Equal(StatsManager.GetHighScore(map).ToString(), g.Text(g.menu.maps[(int)map], "score"));
            else
                Assert.Equal(MenuText.Get("LevelX").Replace("%1", MissionsManager.GetMapLevel(map).ToString()), g.Text(g.menu.maps[(int)map], "BtnBuy/Label"));
        }
    }

    [Fact]
    public void A_level_up_shows_on_the_map_page_only_once_it_is_refreshed()
    {
        using var g = new Garage();
        MainManager.playerLevel = 1;
        g.menu.InitMaps();

        MainManager.playerLevel = 3;
        g.menu.BtnMaps();
        // Opening the page does not recompute the locks, so the card still shows the state from
        // level 1.
        Assert.False(g.MapChild(Maps.Upstate, "BtnPlay").activeSelf);

        g.menu.InitMaps();
        Assert.True(g.MapChild(Maps.Upstate, "BtnPlay").activeSelf);
        // The refresh also stores the unlock under the map's name, so it is more than a redraw.
        Assert.True(UserPrefs.GetBool("Upstate"));
    }

    [Fact]
    public void The_city_is_open_without_its_key_and_starts_a_run()
    {
        using var g = new Garage();
        // A stored false would mark another map as locked; the first map has to ignore it.
        UserPrefs.SetBool("City", false);
        g.menu.BtnMaps();
        g.menu.InitMaps();
        Assert.True(g.MapChild(Maps.City, "BtnPlay").activeSelf);

        Assert.True(EventSystem.Click(g.MapChild(Maps.City, "BtnPlay")));
        g.host.Frame();

        Assert.Equal(1, g.cityLoads);
        Assert.Equal("City", SceneManager.GetActiveScene().name);
        Assert.Equal(Maps.City, MainManager.currentMap);
        Assert.Empty(g.messages);
    }

    [Theory]
    [InlineData(Maps.Upstate, 3)]
    [InlineData(Maps.Military, 10)]
    [InlineData(Maps.Airport, 15)]
    [InlineData(Maps.Farm, 25)]
    public void A_locked_map_explains_the_level_it_needs(Maps map, int level)
    {
        using var g = new Garage();
        MainManager.playerLevel = 1;
        g.menu.BtnMissionsPlay();
        var before = g.menu.currentPage;

        Assert.True(EventSystem.Click(g.MapChild(map, "BtnBuy")));
        g.host.Frame();

        // Single both demands exactly one message and hands it back to be taken apart.
        var (text, type, alert) = Assert.Single(g.messages);
        Assert.Equal(MenuText.Get("RequireLevel").Replace("%1", level.ToString()), text);
        Assert.Equal(MessageBoxTypes.OnlyOk, type);
        Assert.Equal(AlertTypes.Warning, alert);
        Assert.Equal(before, g.menu.currentPage);
        Assert.Equal(0, g.cityLoads);
    }

    /// <summary>
    /// The first two maps have no scene although the city's is registered; the third case leaves
    /// out the city's own scene, so even the map that is open from the start must answer with the
    /// message.
    /// </summary>
    [Theory]
    [InlineData(Maps.Upstate, true)]
    [InlineData(Maps.Farm, true)]
    [InlineData(Maps.City, false)]
    public void An_open_map_without_a_scene_says_it_is_coming_instead_of_loading(Maps map, bool cityBuilt)
    {
        using var g = new Garage(cityScene: cityBuilt);
        // Level 30 opens all five maps, so a refusal can come from the missing scene and not from
        // a lock.
        MainManager.playerLevel = 30;
        g.menu.BtnMissionsPlay();
        var scene = SceneManager.GetActiveScene();

        Assert.True(EventSystem.Click(g.MapChild(map, "BtnPlay")));
        g.host.Frame();

        var (text, type, alert) = Assert.Single(g.messages);
        Assert.Equal(MenuText.Get("ComingSoon"), text);
        Assert.Equal(MessageBoxTypes.OnlyOk, type);
        Assert.Equal(AlertTypes.Info, alert);
        Assert.Equal(Pages.Maps, g.menu.currentPage);
        Assert.Equal(scene.name, SceneManager.GetActiveScene().name);
        Assert.Equal(1, g.game.WarningCount("its scene is not in this build yet"));
    }

    /// <summary>
    /// C# lets any integer be cast to an enum, so 42 and -1 reach PlayMap as Maps values. The cast
    /// on null picks the string overload, and "city" shows that names are matched by case.
    /// </summary>
    public static TheoryData<string, Action<MenuManager>> BadMaps => new()
    {
        { "number past the maps", m => m.PlayMap((Maps)42) },
        { "negative number", m => m.PlayMap((Maps)(-1)) },
        { "unknown name", m => m.PlayMap("Atlantis") },
        { "null name", m => m.PlayMap((string)null!) },
        { "lower-case name", m => m.PlayMap("city") },
    };

    [Theory]
    [MemberData(nameof(BadMaps))]
    public void A_map_not_in_the_list_starts_nothing(string what, Action<MenuManager> act)
    {
        // The text just labels the case in the test results.
        _ = what;
        using var g = new Garage();
        var page = g.menu.currentPage;

        act(g.menu);
        g.host.Frame();

        Assert.Equal(page, g.menu.currentPage);
        Assert.Equal(0, g.cityLoads);
        Assert.Empty(g.messages);
    }

    [Fact]
    public void Map_groups_with_missing_children_are_refreshed_as_far_as_they_go()
    {
        using var g = new Garage();
        Vortiq.Engine.Object.DestroyImmediate(g.MapChild(Maps.Upstate, "lock"));
        // An empty slot in the array must not stop the refresh of the other maps.
        g.menu.maps[(int)Maps.Military] = null!;

        g.menu.InitMaps();

        // The buy button is still switched on although its sibling "lock" is gone; the missing
        // child is logged by name and skipped.
        Assert.True(g.MapChild(Maps.Upstate, "BtnBuy").activeSelf);
        Assert.True(g.host.Logged("'Upstate' altında 'lock' <GameObject> bulunamadı !"));
    }
}
