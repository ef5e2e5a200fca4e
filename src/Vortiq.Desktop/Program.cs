/*
 * Checks arguments, scene name and display in turn before handing over to the host, so a bad start
 * ends with a message and no window. Exit code 0 means help was shown, 2 a usage error and 1 no
 * usable display; otherwise the host's result is returned.
 */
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
        // Scenes must be registered by now, or a valid name would be refused.
        if (options.scene is not null && !SceneManager.Exists(options.scene))
            return UsageError($"no scene named '{options.scene}' (scenes: {string.Join(", ", SceneManager.SceneNames)})");

        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"Vortiq: {problem}.");
            return 1;
        }

        // Set before Run, so code started by the host can read it.
        LaunchOptions.current = options;
        return DesktopHost.Run(options, "Vortiq", Vortiq.Game.GameBoot.Start);
    }

    static int UsageError(string message)
    {
        Console.Error.WriteLine($"Vortiq: {message}. {CommandLine.Usage}");
        return 2;
    }
}

/// <summary>Which scenes the executable knows: the game's, the first of which starts.</summary>
static class Scenes
{
    public static void RegisterAll() => Vortiq.Game.GameBoot.RegisterScenes();
}
