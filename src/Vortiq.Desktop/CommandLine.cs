using System.Globalization;
using Vortiq.Engine;

namespace Vortiq.Desktop;

/// <summary>Parses the launcher's options; a mistake gives one line to show the user.</summary>
static class CommandLine
{
    public const string Usage =
        "usage: Vortiq [--data-dir DIR] [--scene NAME] [--frames N] [--screenshot FILE.png] [--seed N] [--fixed-step] [--autoplay] [--autoplay-run SECONDS] [--car NAME] [--level N] [--page NAME]";

    public readonly record struct Result(LaunchOptions? options, string? error, bool help);

    public static Result Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { name = arg[..eq]; inline = arg[(eq + 1)..]; }

            switch (name)
            {
                case "--help" or "-h":
                    return new(null, null, true);
                case "--fixed-step": if (inline is not null) return Bad($"{name} takes no value"); o = o with { fixedStep = true }; break;
                case "--autoplay": if (inline is not null) return Bad($"{name} takes no value"); o = o with { autoplay = true }; break;
                case "--data-dir" or "--scene" or "--frames" or "--screenshot" or "--seed" or "--car" or "--level" or "--page" or "--autoplay-run":
                {
                    string? value = inline;
                    if (value is null)
                    {
                        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return Bad($"{name} needs a value");
                        value = args[++i];
                    }
                    if (value.Length == 0) return Bad($"{name} needs a value");
                    switch (name)
                    {
                        case "--data-dir": o = o with { dataDir = value }; break;
                        case "--scene": o = o with { scene = value }; break;
                        case "--car":
                            if (!IsVehicle(value))
                                return Bad($"--car wants one of {string.Join(", ", VehicleNames())}, got '{value}'");
                            o = o with { car = value };
                            break;
                        case "--page":
                            if (!Vortiq.Game.EnumNames<Vortiq.Game.Pages>.TryParse(value, out _))
                                return Bad($"--page wants one of {string.Join(", ", Enum.GetNames<Vortiq.Game.Pages>())}, got '{value}'");
                            o = o with { page = value };
                            break;
                        case "--screenshot":
                            if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Bad($"--screenshot wants a .png file, got '{value}'");
                            o = o with { screenshot = value };
                            break;
                        case "--frames":
                            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                                return Bad($"--frames wants a positive whole number, got '{value}'");
                            o = o with { frames = frames };
                            break;
                        case "--autoplay-run":
                            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int runSeconds) || runSeconds <= 0)
                                return Bad($"--autoplay-run wants a positive whole number of seconds, got '{value}'");
                            o = o with { autoplayRunSeconds = runSeconds };
                            break;
                        case "--level":
                            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level <= 0)
                                return Bad($"--level wants a positive whole number, got '{value}'");
                            o = o with { level = level };
                            break;
                        case "--seed":
                            if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                                return Bad($"--seed wants a whole number, got '{value}'");
                            o = o with { seed = seed };
                            break;
                    }
                    break;
                }
                default:
                    return Bad($"unknown option '{arg}'");
            }
        }
        return new(o, null, false);
    }

    // Every vehicle of the catalogue has its template under its type's name.
    static bool IsVehicle(string name) => Array.IndexOf(VehicleNames(), name) >= 0;

    static string[] VehicleNames() => Enum.GetNames<Vortiq.Game.InGameCarTypes>();

    static Result Bad(string message) => new(null, message, false);
}
