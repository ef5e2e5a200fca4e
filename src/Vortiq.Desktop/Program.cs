using Vortiq.Engine;

namespace Vortiq.Desktop;

static class Program
{
    static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (parsed.options is null) return UsageError(parsed.error!);
        var options = parsed.options;

        Scenes.RegisterAll();
        if (options.scene is not null && !SceneManager.Exists(options.scene))
            return UsageError($"no scene named '{options.scene}' (scenes: {string.Join(", ", SceneManager.SceneNames)})");

        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"Vortiq: {problem}.");
            return 1;
        }

        LaunchOptions.current = options;
        return DesktopHost.Run(options);
    }

    static int UsageError(string message)
    {
        Console.Error.WriteLine($"Vortiq: {message}. {CommandLine.Usage}");
        return 2;
    }
}

/// <summary>Which scenes the executable knows: the game's first, then the engine demo.</summary>
static class Scenes
{
    public static void RegisterAll()
    {
        // The game's scenes first (the first one starts); the demo stays available by name.
        Vortiq.Game.GameBoot.RegisterScenes();
        Demo.DemoScene.Register();
    }
}
