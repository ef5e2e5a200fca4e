using Vortiq.Desktop;
using Vortiq.Engine;

namespace Vortiq.Samples.Street;

/// <summary>
/// The street demo as an executable of its own over the engine and the desktop host: the window's
/// smoke test and showcase, with the host's options only.
/// </summary>
static class Program
{
    const string Title = "Vortiq.Samples.Street";
    static readonly LaunchCommandLine commandLine = new(Title, LaunchOptions.table);

    static int Main(string[] args)
    {
        var parsed = commandLine.Parse(args, new LaunchOptions());
        if (parsed.help)
        {
            Console.WriteLine(commandLine.usage);
            return 0;
        }
        if (parsed.options is null) return UsageError(parsed.error!);
        var options = parsed.options;

        DemoScene.Register();
        if (options.scene is not null && !SceneManager.Exists(options.scene))
            return UsageError($"no scene named '{options.scene}' (scenes: {string.Join(", ", SceneManager.SceneNames)})");

        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"{Title}: {problem}.");
            return 1;
        }

        LaunchOptions.current = options;
        return DesktopHost.Run(options, Title);
    }

    static int UsageError(string message)
    {
        Console.Error.WriteLine($"{Title}: {message}. {commandLine.usage}");
        return 2;
    }
}
