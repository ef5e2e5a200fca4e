using Vortiq.Engine;
using Vortiq.Game;

namespace Vortiq.Benchmarks;

/// <summary>Starts the game as the launcher does and waits for the menu's home page.</summary>
static class MenuBoot
{
    public static MenuManager Home(HeadlessHost host)
    {
        GameBoot.RegisterScenes();
        GameBoot.Start(new LaunchOptions());
        UserPrefs.SetBool("TutorialShowed", true);
        SceneManager.LoadScene(SceneManager.SceneNames.First());
        if (!host.RunUntil(() => Vortiq.Engine.Object.FindObjectOfType<MenuManager>() is { hasPages: true } m && m.homeGui!.activeSelf, 10f))
            throw new InvalidOperationException("the menu did not come up");
        return MenuManager.ins;
    }
}
