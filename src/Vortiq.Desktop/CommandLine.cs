using Vortiq.Engine;
using Vortiq.Game;

namespace Vortiq.Desktop;

/// <summary>
/// Parses the launcher's options against the table the host and the game each contribute to; a
/// mistake gives one line to show the user.
/// </summary>
static class CommandLine
{
    static readonly LaunchOption[] Table = [.. LaunchOptions.table, .. GameOptions.table];

    public static readonly string Usage = "usage: Vortiq " + string.Join(' ', Table.Select(static o => o.usage));

    public readonly record struct Result(GameOptions? options, string? error, bool help);

    public static Result Parse(IReadOnlyList<string> args)
    {
        LaunchOptions o = new GameOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { name = arg[..eq]; inline = arg[(eq + 1)..]; }

            if (name is "--help" or "-h") return new(null, null, true);
            if (Find(name) is not { } option) return Bad($"unknown option '{arg}'");

            string? error;
            if (!option.takesValue)
            {
                if (inline is not null) return Bad($"{name} takes no value");
                error = option.Set(ref o, "");
            }
            else
            {
                string? value = inline;
                if (value is null)
                {
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return Bad($"{name} needs a value");
                    value = args[++i];
                }
                if (value.Length == 0) return Bad($"{name} needs a value");
                error = option.Set(ref o, value);
            }
            if (error is not null) return Bad(error);
        }
        return new(o as GameOptions ?? new GameOptions(o), null, false);
    }

    static LaunchOption? Find(string name)
    {
        foreach (var option in Table)
            if (option.name == name) return option;
        return null;
    }

    static Result Bad(string message) => new(null, message, false);
}
