using Vortiq.Engine;

namespace Vortiq.Game.Tests.Menu;

public class IdleLayoutTests
{
    /// <summary>Once its entry animations end, a menu page nobody touches costs no layout pass.</summary>
    [Fact]
    public void TheRestingHomePageRunsNoLayoutPass()
    {
        using var f = new MenuFixture();
        f.host.RunSeconds(3f);
        Assert.True(f.menu.homeGui!.activeSelf);
        int passes = UILayout.passCount;
        f.host.RunFrames(30);
        Assert.Equal(passes, UILayout.passCount);
    }
}
