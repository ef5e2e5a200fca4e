/*
 * Joins the host's and the game's option tables into one parser and returns its outcome as game
 * options, an error or a help request.
 */
using Vortiq.Engine;
using Vortiq.Game;

namespace Vortiq.Desktop;

/// <summary>The game's command line: the host's options, then the game's.</summary>
static class CommandLine
{
    static readonly LaunchCommandLine Table = new("Vortiq", [.. LaunchOptions.table, .. GameOptions.table]);

    public static string Usage => Table.usage;

    public readonly record struct Result(GameOptions? options, string? error, bool help);

    public static Result Parse(IReadOnlyList<string> args)
    {
        var r = Table.Parse(args, new GameOptions());
        // Null options stay null; options of another type are wrapped in a GameOptions.
        return new(r.options is null ? null : r.options as GameOptions ?? new GameOptions(r.options), r.error, r.help);
    }
}
