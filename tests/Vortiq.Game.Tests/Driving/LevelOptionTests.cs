using Vortiq.Engine;
using Vortiq.Game.Tests.Selection;

namespace Vortiq.Game.Tests.Driving;

public class LevelOptionTests
{
    [Fact]
    public void TheLevelOptionOpensMapsForThisLaunchAndStoresNothing()
    {
        using var g = new Garage();
        MainManager.playerLevel = 1;
        LaunchOptions.current = new GameOptions { level = 15 };

        g.menu.InitMaps();
        foreach (var map in Enum.GetValues<Maps>())
            Assert.Equal(map != Maps.Farm, g.MapChild(map, "BtnPlay").activeSelf);

        // The map is let through (this chooser has no airport scene to load, so it says "coming soon").
        g.menu.PlayMap(Maps.Airport);
        Assert.DoesNotContain(g.messages, m => m.text == MenuText.Get("RequireLevel").Replace("%1", "15"));
        g.menu.PlayMap(Maps.Farm);
        Assert.Contains(g.messages, m => m.text == MenuText.Get("RequireLevel").Replace("%1", "25"));

        Assert.Equal(1, MainManager.playerLevel);
        Assert.Equal(1, UserPrefs.GetInt("Level", 1));
        foreach (var map in new[] { Maps.Upstate, Maps.Military, Maps.Airport, Maps.Farm })
            Assert.False(UserPrefs.GetBool(EnumNames<Maps>.Name(map)), map + " was stored open");

        // The next launch, without the option, finds them locked again.
        LaunchOptions.current = new LaunchOptions();
        g.menu.InitMaps();
        Assert.False(g.MapChild(Maps.Upstate, "BtnPlay").activeSelf);
    }
}
