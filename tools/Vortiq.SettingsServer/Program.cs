/*
 * Parses the command line, then either prints the usage, draws the sample images, or runs the
 * settings server until it is shut down. Main builds a ServerSettings from the options and gives
 * it to SettingsEndpoint.Build with the arguments it did not recognise. Bad options, a missing
 * settings file and a failed listen all end through Fail with exit code 2.
 */
using System.Globalization;

namespace Vortiq.SettingsServer;

public static class Program
{
    const string Usage =
        "usage: Vortiq.SettingsServer [--settings FILE] [--delay SECONDS] [--urls URLS]\n" +
        "       Vortiq.SettingsServer --make-icons DIR\n" +
        "  --settings FILE    the settings document to answer with (default: sample/settings.json beside the server);\n" +
        "                     images are served from the \"images\" folder beside it\n" +
        "  --delay SECONDS    wait this long before each sync answer (to try a slow network)\n" +
        "  --urls URLS        where to listen, as for any ASP.NET Core app (default http://localhost:5000)\n" +
        "  --make-icons DIR   draw the sample images into DIR and exit";

    public static async Task<int> Main(string[] args)
    {
        string settingsFile = Path.Combine(AppContext.BaseDirectory, "sample", "settings.json");
        var delay = TimeSpan.Zero;
        var hostArgs = new List<string>();
        // Options act from left to right, so --help and --make-icons end the run at once and
        // anything after them is not looked at.
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Advances the loop's own i, so a value is consumed with its option and not parsed
            // again; null means the arguments ran out.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                case "--make-icons":
                    if (Next() is not { } dir) return Fail("--make-icons needs a folder");
                    foreach (string written in IconArt.WriteSamples(dir)) Console.WriteLine("wrote " + written);
                    return 0;
                case "--settings":
                    if (Next() is not { } file) return Fail("--settings needs a file");
                    settingsFile = file;
                    break;
                case "--delay":
                    // A missing value arrives as null, which fails to parse and gets the same
                    // message. The invariant culture makes "0.5" work under any locale.
                    if (!double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || s < 0 || s > 3600)
                        return Fail("--delay wants seconds from 0 to 3600");
                    delay = TimeSpan.FromSeconds(s);
                    break;
                default:
                    // Left for the host in their original order, which is how --urls and its value
                    // get through.
                    hostArgs.Add(a);
                    break;
            }
        }
        // Only an early check: the endpoint reads the file again for each sync, so edits show
        // without a restart.
        if (!File.Exists(settingsFile)) return Fail($"no settings file at {settingsFile}");

        var settings = ServerSettings.For(settingsFile, delay);
        await using var app = SettingsEndpoint.Build([.. hostArgs], settings, Console.Out);
        // Starting apart from waiting lets a port already in use be reported as a plain message,
        // and app.Urls is printed only once the server listens.
        try { await app.StartAsync(); }
        catch (IOException e)
        {
            return Fail("cannot listen: " + e.Message);
        }
        Console.WriteLine($"settings server: {string.Join(", ", app.Urls)}{SettingsEndpoint.SyncPath} answers with {settings.settingsFile}");
        await app.WaitForShutdownAsync();
        return 0;
    }

    static int Fail(string message)
    {
        Console.Error.WriteLine("Vortiq.SettingsServer: " + message);
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
