using System.Diagnostics;

namespace Vortiq.Desktop.Tests.Support;

/// <summary>Starts the built executable as a user would and collects what it printed.</summary>
static class AppRunner
{
    public sealed record Run(int exitCode, string stdout, string stderr)
    {
        public string output => stdout + stderr;
    }

    /// <summary>Vortiq.dll from the desktop project's own build folder (its deps file finds raylib).</summary>
    public static string ExecutablePath() => Built(Path.Combine("src", "Vortiq.Desktop"), "Vortiq.dll");

    /// <summary>The street sample's executable, from its own build folder.</summary>
    public static string StreetSamplePath() => Built(Path.Combine("samples", "Vortiq.Samples.Street"), "Vortiq.Samples.Street.dll");

    static string Built(string project, string dll)
    {
        var here = AppContext.BaseDirectory;
        var tfm = new DirectoryInfo(here).Name;                      // net10.0
        var config = new DirectoryInfo(here).Parent!.Name;          // Debug / Release
        var dir = new DirectoryInfo(here);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Vortiq.slnx"))) dir = dir.Parent;
        if (dir is not null)
        {
            var built = Path.Combine(dir.FullName, project, "bin", config, tfm, dll);
            if (File.Exists(built)) return built;
        }
        return Path.Combine(here, dll);
    }

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static string? XvfbRun => FindOnPath("xvfb-run");

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    /// <summary>
    /// A launch's environment with a throw-away HOME whose ALSA default is the null device, so the
    /// game's audio opens without a sound card, and its data home inside it.
    /// </summary>
    public static Dictionary<string, string?> SilentAudioHome(TempDir tmp)
    {
        var home = tmp["home"];
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        return new() { ["HOME"] = home, ["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share") };
    }

    public static string? NoDisplayReason =>
        HasDisplay || XvfbRun is not null ? null : "no display (DISPLAY/WAYLAND_DISPLAY unset) and no xvfb-run on PATH";

    static string? FindOnPath(string name)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = Path.Combine(d, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>Runs in the current display, or inside a fresh virtual one when there is none.</summary>
    public static Run InDisplay(IEnumerable<string> args, IDictionary<string, string?>? env = null, string? executable = null)
    {
        var psi = new ProcessStartInfo();
        if (HasDisplay)
        {
            psi.FileName = "dotnet";
        }
        else
        {
            psi.FileName = XvfbRun ?? throw new InvalidOperationException("no display");
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x720x24");
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add(executable ?? ExecutablePath());
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Start(psi, env);
    }

    public static string? Xdotool => FindOnPath("xdotool");

    // xvfb-run's own clean-up can fail after the command ended (the server's reset signal meets its
    // rm) and then replaces the command's exit code with 5; the command's code is printed first.
    const string ReportExit = "\"$@\"; rc=$?; echo \"driver: exit $rc\"; exit $rc";

    /// <summary>
    /// Runs inside a fresh virtual screen of its own, whatever display this machine has, with extra
    /// server options (a size, a missing extension). With <paramref name="driver"/>, a bash script
    /// gets the command line as "$@", starts it itself and drives it; what it prints joins stdout.
    /// Without one, the exit code is the executable's own.
    /// </summary>
    public static Run InXvfb(IEnumerable<string> args, IDictionary<string, string?>? env = null,
        string serverArgs = "-screen 0 1280x720x24", string? driver = null, string? executable = null)
    {
        var psi = new ProcessStartInfo(XvfbRun ?? throw new InvalidOperationException("no xvfb-run"));
        psi.ArgumentList.Add("-a");
        psi.ArgumentList.Add("-s");
        psi.ArgumentList.Add(serverArgs);
        psi.ArgumentList.Add("bash");
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(driver ?? ReportExit);
        psi.ArgumentList.Add("driver");
        psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(executable ?? ExecutablePath());
        foreach (var a in args) psi.ArgumentList.Add(a);
        var run = Start(psi, env);
        if (driver is not null) return run;
        var reported = System.Text.RegularExpressions.Regex.Match(run.stdout, @"(?m)^driver: exit (\d+)$");
        return reported.Success
            ? run with { exitCode = int.Parse(reported.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) }
            : run;
    }

    /// <summary>Runs with no display at all: the variables removed and no virtual screen.</summary>
    public static Run WithoutDisplay(IEnumerable<string> args, IDictionary<string, string?>? env = null)
    {
        var psi = new ProcessStartInfo("dotnet");
        psi.ArgumentList.Add(ExecutablePath());
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        return Start(psi, env);
    }

    static Run Start(ProcessStartInfo psi, IDictionary<string, string?>? env)
    {
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.RedirectStandardInput = true;
        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        psi.Environment["DOTNET_NOLOGO"] = "1";
        if (env is not null)
            foreach (var (k, v) in env)
            {
                if (v is null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the executable");
        p.StandardInput.Close();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // A safety net against a hung window, not a performance limit.
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            throw new TimeoutException("the executable did not exit within 3 minutes");
        }
        return new Run(p.ExitCode, stdout.Result, stderr.Result);
    }
}
