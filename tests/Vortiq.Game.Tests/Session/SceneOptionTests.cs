/*
 * Starts the game straight into City on a headless host and checks that the run's display, page
 * and tutorial are there without a pass through the menus. Scenes are registered before the start,
 * and the host is disposed even when an assertion fails.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Session;

/// <summary>A launch straight into a map scene, as `--scene City` starts it.</summary>
public class SceneOptionTests
{
    [Fact]
    public void AMapStartedAloneHasTheRunDisplayAndItsTutorialClosesWithTheGas()
    {
        var host = new HeadlessHost();
        try
        {
            GameBoot.RegisterScenes();
            GameBoot.Start(new LaunchOptions { scene = "City" });
            SceneManager.LoadScene("City");
            host.RunSeconds(0.5f);

            var menu = MenuManager.ins;
            Assert.True(menu.hasPages, "the run has no display");
            Assert.Equal(Pages.Game, menu.currentPage);
            Assert.True(menu.gameGui!.activeInHierarchy);
            Assert.True(menu.tutorialShowing);

            // The key stays down over both frames, and by then the tutorial must be gone and time
            // running at normal speed.
            Input.SetKey(KeyCode.UpArrow, true);
            host.Frame();
            host.Frame();
            Assert.False(menu.tutorialShowing);
            Assert.Equal(1f, Time.timeScale);
        }
        finally { host.Dispose(); }
    }
}
