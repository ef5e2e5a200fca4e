using Vortiq.Engine;

namespace Vortiq.Desktop.Demo;

/// <summary>A small street built only from the engine layer: the window's smoke test and showcase.</summary>
static class DemoScene
{
    public const string Name = "Demo";
    public static void Register() => SceneManager.Register(Name, Build);
    static void Build() { new GameObject("Demo"); }
}
