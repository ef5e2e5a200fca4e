/*
 * Turns the command line into a SoakSettings, runs the soak with it, prints the report's summary
 * and maps the verdict to the exit code. Each option replaces the settings record with a changed
 * copy, so a repeated option keeps its last value and an absent one the record's default. The soak
 * starts only after the whole command line has parsed.
 */
using System.Globalization;
using Vortiq.Soak;

const string Usage = """
    Vortiq.Soak: the game plays itself on the headless host for a stretch of game time, over every map
    and every popup, and reports exceptions, live objects and managed memory.

      --minutes N           minutes of game time (default 60)
      --seed N              the game's random seed (default 1)
      --data-dir DIR        keep the game's files there (default: a temporary folder, removed afterwards)
      --sample-seconds N    game seconds between samples (default 10)
      --run-seconds N       longest autoplayed run in game seconds (default 45)
      --popups-per-visit N  popups opened and closed at each visit home (default 6)
      --verbose             also print every line the game logs

    Exit code 0 when the soak passed, 1 when it found exceptions or growth, 2 for bad options.
    """;

var settings = new SoakSettings();
var inv = CultureInfo.InvariantCulture;
for (int i = 0; i < args.Length; i++)
{
    string arg = args[i];
    if (arg is "--help" or "-h") { Console.WriteLine(Usage); return 0; }
    if (arg == "--verbose") { settings = settings with { echoGameLog = true }; continue; }
    // Options that take no value must be handled above, since from here on the next argument is
    // consumed as the value.
    if (i + 1 >= args.Length) return Bad($"{arg} wants a value");
    string v = args[++i];
    switch (arg)
    {
        // A value that fails its guard falls through to default: 1440 passes, while 0, 1441 and
        // NaN end with exit code 2.
        case "--minutes" when double.TryParse(v, NumberStyles.Float, inv, out double m) && m > 0 && m <= 24 * 60:
            settings = settings with { minutes = m };
            break;
        case "--seed" when int.TryParse(v, NumberStyles.Integer, inv, out int seed):
            settings = settings with { seed = seed };
            break;
        case "--data-dir" when v.Length > 0:
            settings = settings with { dataDir = Path.GetFullPath(v) };
            break;
        // At least one frame of 1/60 s, the soak's own step.
        case "--sample-seconds" when float.TryParse(v, NumberStyles.Float, inv, out float s) && s >= 1f / 60f:
            settings = settings with { sampleSeconds = s };
            break;
        case "--run-seconds" when int.TryParse(v, NumberStyles.Integer, inv, out int r) && r > 0:
            settings = settings with { runSeconds = r };
            break;
        // Zero is valid: visits home then open no popups.
        case "--popups-per-visit" when int.TryParse(v, NumberStyles.Integer, inv, out int p) && p >= 0:
            settings = settings with { popupsPerVisit = p };
            break;
        default:
            return Bad($"bad option or value: {arg} {v}");
    }
}

// Progress lines print as the soak runs; exceptions escaping a frame are counted in the report,
// not thrown here.
var report = SoakRun.Run(settings, static line => Console.WriteLine(line));
foreach (var line in report.Summary()) Console.WriteLine(line);
return report.passed ? 0 : 1;

static int Bad(string why)
{
    Console.Error.WriteLine(why);
    Console.Error.WriteLine(Usage);
    return 2;
}
