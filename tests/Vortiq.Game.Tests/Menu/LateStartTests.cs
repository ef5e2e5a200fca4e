/*
 * Checks that work given to LateStart.Run waits until a menu exists, runs once in the frame after
 * the one that first sees it, and leaves no LateStart object in the scene afterwards.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Menu;

public class LateStartTests
{
    [Fact]
    public void LateWorkWaitsForTheMenuRunsTheFrameAfterItAndOnlyOnce()
    {
        using (var bare = new GameHost())
        {
            int early = 0;
            LateStart.Run(() => early++);
            bare.host.RunFrames(5);
            Assert.Equal(0, early); // no menu, no late work
        }

        using var f = new MenuFixture();
        int runs = 0;
        LateStart.Run(() => runs++);
        f.host.Frame(); // sees the built menu
        Assert.Equal(0, runs);
        f.host.Frame();
        Assert.Equal(1, runs);
        f.host.RunFrames(5);
        Assert.Equal(1, runs);
        Assert.Null(Engine.Object.FindObjectOfType<LateStart>());
    }
}
