/*
 * Runs one scenario for the missions popup and the statistics popup: the menu button opens it, a
 * second press changes nothing, and Escape closes it. The two delegates hide which popup is under
 * test.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.MissionScreens;

public class MenuHookTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheMenuButtonOpensThePopupAndTheBackKeyClosesIt(bool missions)
    {
        using var f = new MissionScreenFixture();
        Func<bool> isOpen;
        Action press;
        if (missions)
        {
            var popup = MissionsLayout.Build(f.canvas.transform);
            isOpen = () => popup.popupState;
            press = () => MenuManager.ins.BtnMissions();
        }
        else
        {
            var stats = StatsLayout.Build(f.canvas.transform);
            isOpen = () => stats.popupState;
            press = () => MenuManager.ins.BtnStats();
        }
        f.host.Frame();

        press();
        press(); // a double click leaves it open once
        f.host.RunFrames(20);
        Assert.True(isOpen());

        // Checked without extra frames: popupState must drop on the key press itself, not after a
        // closing animation.
        f.host.PressKey(KeyCode.Escape);
        Assert.False(isOpen());
        f.host.PressKey(KeyCode.Escape); // back spam goes on to the page flow, not to the closed popup
        Assert.False(isOpen());
    }
}
