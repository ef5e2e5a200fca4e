/*
 * Runs the whole path of the back key: a simulated Escape press goes through the host to
 * MenuManager, which gives an open message box the first say and only then opens or closes the
 * exit popup. Each test builds its own scene with Kit, presses the key and reads popupState on
 * both popups. The message box is driven through static members, while the exit box is the
 * instance Kit hands out.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Popups;

/// <summary>The back key as the menu routes it to the message box and the exit popup.</summary>
public class BackKeyTests
{
    /// <summary>
    /// Puts the menu and both popups on one host, then runs a frame so that they have started
    /// before the first key press.
    /// </summary>
    static PopupKit Kit(out ExitBox exit)
    {
        var kit = new PopupKit();
        new GameObject("MenuManager").AddComponent<MenuManager>();
        exit = ExitBoxLayout.Build(kit.canvas.transform);
        MessageBoxLayout.Build(kit.canvas.transform);
        kit.host.Frame();
        return kit;
    }

    [Fact]
    public void OnTheHomePageItOpensTheExitPopupAndClosesItAgain()
    {
        using var kit = Kit(out var exit);
        Assert.Equal(Pages.Home, MenuManager.ins.currentPage);
        // The second round shows that closing by key leaves the popup ready to open again.
        for (int i = 0; i < 2; i++)
        {
            kit.host.PressKey(KeyCode.Escape);
            Assert.True(exit.popupState);
            kit.host.PressKey(KeyCode.Escape);
            Assert.False(exit.popupState);
        }
        Assert.False(Application.quitRequested);
    }

    [Fact]
    public void AWaitingMessageSwallowsTheKeyAndANoticeIsConfirmedFirst()
    {
        using var kit = Kit(out var exit);
        MessageBox.Show("Connecting", MessageBoxTypes.Wait, AlertTypes.None);
        kit.host.PressKey(KeyCode.Escape);
        kit.host.PressKey(KeyCode.Escape);
        Assert.True(MessageBox.popupState);
        Assert.False(exit.popupState);

        int confirmed = 0;
        // This notice takes the place of the waiting message at once, so the next Escape has
        // something to confirm.
        MessageBox.Show("Connected");
        MessageBox.messageOk += () => confirmed++;
        kit.host.PressKey(KeyCode.Escape);
        Assert.Equal(1, confirmed);
        Assert.False(MessageBox.popupState);
        Assert.False(exit.popupState); // the key that closed the notice does not also open the exit popup
    }

    [Fact]
    public void AMessageOverTheExitPopupIsClosedBeforeIt()
    {
        using var kit = Kit(out var exit);
        exit.Show();
        MessageBox.Show("Notice");
        kit.host.PressKey(KeyCode.Escape);
        Assert.False(MessageBox.popupState);
        Assert.True(exit.popupState);
        kit.host.PressKey(KeyCode.Escape);
        Assert.False(exit.popupState);
    }
}
