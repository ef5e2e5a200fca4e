using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Vortiq.Desktop.Tests.Support;
using Vortiq.Engine;
using Xunit.Abstractions;

namespace Vortiq.Desktop.Tests;

/// <summary>
/// The real executable killed with SIGKILL again and again on one data folder, many times in the
/// middle of a save: every store still loads, the next launch cleans up after the killed one, and
/// nothing a launch had logged as saved is gone.
/// </summary>
public class KillTests(ITestOutputHelper output)
{
    const int Kills = 20;
    const string SeedVariable = "VORTIQ_KILL_SEED";

    /// <summary>
    /// When a launch dies: as a save starts (its temporary file appears) after some seconds, on a log
    /// line, at a moment, or as the first save starts after a run, its payouts and their saves.
    /// </summary>
    enum Moment { InSave, AfterLine, AtTime, AfterPayout }

    sealed record Plan(Moment moment, double seconds, string? line, int delayMs, string file = ".tmp")
    {
        public override string ToString() => moment switch
        {
            Moment.InSave => $"next {file} after {seconds:0.00} s",
            Moment.AfterLine => $"{delayMs} ms after \"{line}\"",
            Moment.AtTime => $"at {seconds:0.00} s",
            _ => $"next save after \"{line}\" and its save",
        };
    }

    // Lines that come just before the menu's saves: the launch's first, each page change, a run's start.
    static readonly string[] Triggers = { "loaded:", "page: Home", "page: Missions", "page: Maps", "page: Game", "saved:" };

    static Plan[] Schedule(SeededRandom rng)
    {
        var plans = new Plan[Kills];
        // One launch plays a whole run to its payouts, so coins and finished runs are on the line too.
        int payout = rng.Next(Kills / 4, Kills - 2);
        for (int i = 0; i < Kills; i++)
        {
            int pick = rng.Next(4);
            plans[i] = i == payout ? new Plan(Moment.AfterPayout, 0, "Rewarded video watched", 0)
                : pick < 2 ? new Plan(Moment.InSave, rng.NextDouble() * 3.5, null, 0, rng.Next(2) == 0 ? ".tmp" : "prefs.json.tmp")
                : pick == 2 ? new Plan(Moment.AfterLine, 0, Triggers[rng.Next(Triggers.Length)], rng.Next(0, 25))
                : new Plan(Moment.AtTime, 0.3 + rng.NextDouble() * 4.5, null, 0);
        }
        return plans;
    }

    /// <param name="stale">Temporary files of the launch before that were still there when this one had started up.</param>
    sealed record Outcome(List<string> lines, string killedBy, List<string> stale, double seconds);

    [SkippableFact]
    public void TwentyKillsOnOneDataFolderLoseNothingThatWasSaved()
    {
        Skip.If(AppRunner.NoDisplayReason is not null, AppRunner.NoDisplayReason);
        int seed = int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), NumberStyles.Integer, CultureInfo.InvariantCulture, out int s)
            ? s : Environment.TickCount & 0xFFFFF;
        output.WriteLine($"kill schedule seed {seed} (set {SeedVariable}={seed} to run it again)");
        var plans = Schedule(new SeededRandom(seed));

        using var tmp = new TempDir();
        using var display = new SharedDisplay();
        string data = tmp["data"];
        Directory.CreateDirectory(data);
        var env = new Dictionary<string, string?>(display.env);
        foreach (var (key, value) in AppRunner.SilentAudioHome(tmp)) env[key] = value;

        var problems = new List<string>();
        var floor = new Dictionary<string, long>();   // the values last reported as on disk
        string[] leftBehind = Array.Empty<string>();
        int inSave = 0;
        for (int i = 0; i < Kills; i++)
        {
            string at = $"[seed {seed}, launch {i + 1}, {plans[i]}]";
            var run = LaunchAndKill(plans[i], data, env, seed * 100 + i, leftBehind);
            Reported(run.lines, floor, problems, at);
            foreach (var f in run.stale) problems.Add($"{at} {Rel(data, f)} of the launch before was still there once this one had started");

            leftBehind = Directory.GetFiles(data, "*.tmp", SearchOption.AllDirectories);
            if (leftBehind.Length > 0) inSave++;
            output.WriteLine($"launch {i + 1,2}: {plans[i]}; killed {run.killedBy} at {run.seconds:0.00} s"
                + (leftBehind.Length > 0 ? "; inside a save, left " + string.Join(", ", leftBehind.Select(f => Rel(data, f))) : ""));
            StoresLoad(data, problems, at);
        }

        // A last launch that ends by itself: it loads everything, cleans up and leaves nothing behind.
        var last = LaunchToTheEnd(data, env, seed);
        Reported(last.lines, floor, problems, $"[seed {seed}, the clean launch]");
        foreach (var f in Directory.GetFiles(data, "*.tmp", SearchOption.AllDirectories)) problems.Add($"[seed {seed}] after the clean launch {Rel(data, f)} is still there");
        foreach (var f in Directory.GetFiles(data, "*-journal", SearchOption.AllDirectories)) problems.Add($"[seed {seed}] after the clean launch {Rel(data, f)} is still there");
        StoresLoad(data, problems, $"[seed {seed}, after the clean launch]");

        output.WriteLine($"{inSave} of {Kills} kills landed inside a save (a temporary file was left); values at the end: "
            + string.Join(", ", floor.Select(kv => kv.Key + " " + kv.Value)));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // Without these the kills tested little: a finished run was paid out and saved before some kill.
        Assert.True(floor.GetValueOrDefault("plays") >= 1 && floor.GetValueOrDefault("coins") > 0, $"[seed {seed}] no run was paid out and saved");
    }

    static string Rel(string data, string f) => Path.GetRelativePath(data, f);

    static ProcessStartInfo Start(string data, IDictionary<string, string?> env, int seed, string[] extra)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        psi.ArgumentList.Add(AppRunner.ExecutablePath());
        foreach (var a in new[] { "--data-dir", data, "--autoplay", "--fixed-step", "--seed", seed.ToString(CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        foreach (var a in extra) psi.ArgumentList.Add(a);
        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        psi.Environment["DOTNET_NOLOGO"] = "1";
        foreach (var (k, v) in env)
        {
            if (v is null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        return psi;
    }

    Outcome LaunchAndKill(Plan plan, string data, IDictionary<string, string?> env, int seed, string[] leftBehind)
    {
        var lines = new List<string>();
        var stale = new List<string>();
        var started = DateTime.UtcNow;
        string? killedBy = null;
        bool armed = false, paid = false;
        var clock = Stopwatch.StartNew();
        // The payout launch parks at once for the tow truck: its run ends soon after it starts.
        using var p = new Process { StartInfo = Start(data, env, seed, plan.moment == Moment.AfterPayout ? new[] { "--autoplay-run", "1" } : Array.Empty<string>()) };

        void Kill(string why)
        {
            lock (lines)
            {
                if (killedBy is not null) return;
                killedBy = why;
            }
            try { p.Kill(); } catch (InvalidOperationException) { } // SIGKILL on Unix
        }

        void OnLine(string? line)
        {
            if (line is null) return;
            lock (lines) lines.Add(line);
            // The first line of the game's start comes after the platform's: the killed launch's
            // temporary files must be gone by now, not merely replaced by this launch's own saves.
            if (line.Contains("loaded: ", StringComparison.Ordinal))
                foreach (var f in leftBehind)
                    if (File.Exists(f) && File.GetLastWriteTimeUtc(f) < started) lock (stale) stale.Add(f);
            if (plan.moment == Moment.AfterPayout && paid && line.Contains("saved: ", StringComparison.Ordinal)) Volatile.Write(ref armed, true);
            if (plan.line is null || !line.Contains(plan.line, StringComparison.Ordinal)) return;
            if (plan.moment == Moment.AfterPayout) { paid = true; return; }
            if (plan.moment != Moment.AfterLine) return;
            if (plan.delayMs > 0) Thread.Sleep(plan.delayMs);
            Kill($"after \"{plan.line}\"");
        }

        // A save starts with its temporary file, a commit of the game service with a write to its log.
        using var watcher = new FileSystemWatcher(data) { IncludeSubdirectories = true, NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite };
        watcher.Created += (_, e) => { if (Volatile.Read(ref armed) && e.Name!.EndsWith(plan.file, StringComparison.Ordinal)) Kill("as " + e.Name + " appeared"); };
        watcher.Changed += (_, e) => { if (Volatile.Read(ref armed) && e.Name!.EndsWith("-wal", StringComparison.Ordinal)) Kill("as " + e.Name + " was written"); };
        watcher.EnableRaisingEvents = true;

        p.OutputDataReceived += (_, e) => OnLine(e.Data);
        p.ErrorDataReceived += (_, e) => OnLine(e.Data);
        p.Start();
        p.StandardInput.Close();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();

        double limit = plan.moment switch { Moment.InSave => plan.seconds + 4, Moment.AtTime => plan.seconds, Moment.AfterPayout => 60, _ => 15 };
        while (!p.HasExited)
        {
            double t = clock.Elapsed.TotalSeconds;
            if (plan.moment == Moment.InSave && t >= plan.seconds) Volatile.Write(ref armed, true);
            if (t >= limit) Kill(plan.moment == Moment.AtTime ? "on time" : "at the time limit, no trigger came");
            Thread.Sleep(2);
        }
        double seconds = clock.Elapsed.TotalSeconds;
        p.WaitForExit(); // and the last of its output
        watcher.EnableRaisingEvents = false;
        lock (lines)
        {
            Assert.True(killedBy is not null, $"the launch ended by itself (exit {p.ExitCode}) before its kill ({plan})\n" + string.Join("\n", lines));
            lock (stale) return new Outcome(new List<string>(lines), killedBy!, new List<string>(stale), seconds);
        }
    }

    static Outcome LaunchToTheEnd(string data, IDictionary<string, string?> env, int seed)
    {
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(Start(data, env, seed, new[] { "--frames", "180" }))!;
        p.StandardInput.Close();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            throw new TimeoutException("the clean launch did not end");
        }
        var all = (stdout.Result + stderr.Result).Split('\n').ToList();
        Assert.True(p.ExitCode == 0, $"the clean launch exited {p.ExitCode}\n" + string.Join("\n", all));
        return new Outcome(all, "", new List<string>(), clock.Elapsed.TotalSeconds);
    }

    // ---- what the launches said -----------------------------------------------------------------

    static readonly Regex Pair = new(@"(\w+) (\d+)", RegexOptions.CultureInvariant);
    // Counters that only grow; the others must come back exactly as last saved.
    static readonly HashSet<string> Growing = new(StringComparer.Ordinal) { "level", "runs", "best", "plays", "mission" };
    // Anything a store says when it found its file damaged, set aside or unreadable.
    static readonly Regex Damage = new(@"could not be read|moved it to|set aside|tampered|damaged|corrupt|integrity|is missing; loaded|Exception",
        RegexOptions.CultureInvariant | RegexOptions.IgnoreCase);

    static Dictionary<string, long> Values(string line)
    {
        var values = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (Match m in Pair.Matches(line)) values[m.Groups[1].Value] = long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        return values;
    }

    /// <summary>Checks what a launch loaded against what the launches before it had saved, then takes its own saves as the new floor.</summary>
    static void Reported(List<string> lines, Dictionary<string, long> floor, List<string> problems, string at)
    {
        foreach (var line in lines)
        {
            if (Damage.IsMatch(line)) problems.Add($"{at} said: {line}");
            int loaded = line.IndexOf("loaded: ", StringComparison.Ordinal), saved = line.IndexOf("saved: ", StringComparison.Ordinal);
            if (loaded >= 0)
            {
                var got = Values(line[(loaded + 8)..]);
                foreach (var (key, want) in floor)
                {
                    long have = got.GetValueOrDefault(key, long.MinValue);
                    if (Growing.Contains(key) ? have < want : have != want) problems.Add($"{at} loaded {key} {have}, but {want} had been saved");
                }
                foreach (var kv in got) floor[kv.Key] = kv.Value;
            }
            else if (saved >= 0)
                foreach (var kv in Values(line[(saved + 7)..])) floor[kv.Key] = kv.Value;
        }
    }

    // ---- the stores, opened as the game opens them ----------------------------------------------

    static void StoresLoad(string data, List<string> problems, string at)
    {
        foreach (var name in new[] { "prefs.json", "prefs.json.bak" })
        {
            string f = Path.Combine(data, name);
            if (File.Exists(f) && PreferenceMapProblem(File.ReadAllBytes(f)) is { } why) problems.Add($"{at} {name}: {why}");
        }
        foreach (var name in new[] { "secure.json", "clock.json" })
        {
            string f = Path.Combine(data, name);
            if (File.Exists(f) && SignatureProblem(f, Path.Combine(data, "secure.key")) is { } why) problems.Add($"{at} {name}: {why}");
        }
        string db = Path.Combine(data, "gameservice", "gameservice.db");
        if (File.Exists(db) && DatabaseProblem(db) is { } dbWhy) problems.Add($"{at} gameservice.db: {dbWhy}");
        string saves = Path.Combine(data, "gameservice", "saves");
        if (Directory.Exists(saves))
            foreach (var f in Directory.GetFiles(saves, "*.sav"))
                if (SavedGameProblem(File.ReadAllBytes(f)) is { } why) problems.Add($"{at} {Rel(data, f)}: {why}");
    }

    static string? PreferenceMapProblem(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "not a JSON object";
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind != JsonValueKind.String) return $"value of {p.Name} is not text";
            return null;
        }
        catch (JsonException e) { return e.Message; }
    }

    static string? SignatureProblem(string file, string keyFile)
    {
        if (!File.Exists(keyFile)) return "signed, but the key is gone";
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            byte[] payload = Encoding.UTF8.GetBytes(doc.RootElement.GetProperty("payload").GetString()!);
            byte[] mac = Convert.FromBase64String(doc.RootElement.GetProperty("mac").GetString()!);
            return CryptographicOperations.FixedTimeEquals(mac, HMACSHA256.HashData(File.ReadAllBytes(keyFile), payload)) ? null : "signature does not match";
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException) { return e.Message; }
    }

    /// <summary>Checks a copy (with its write-ahead log), so the check itself recovers nothing for the next launch.</summary>
    static string? DatabaseProblem(string db)
    {
        string copy = Path.Combine(Path.GetTempPath(), "vortiq-kill-db-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(copy);
        try
        {
            foreach (var suffix in new[] { "", "-wal", "-journal" })
                if (File.Exists(db + suffix)) File.Copy(db + suffix, Path.Combine(copy, "g.db" + suffix));
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(copy, "g.db"), Pooling = false }.ToString());
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "PRAGMA integrity_check";
            string check = cmd.ExecuteScalar() as string ?? "";
            return check == "ok" ? null : check;
        }
        catch (SqliteException e) { return e.Message; }
        finally { try { Directory.Delete(copy, true); } catch (IOException) { } }
    }

    static readonly byte[] SaveMagic = "VQSG"u8.ToArray();

    static string? SavedGameProblem(byte[] content)
    {
        const int Header = 4 + 1 + 32;
        if (content.Length < Header || !content.AsSpan(0, 4).SequenceEqual(SaveMagic)) return "not a saved game";
        return SHA256.HashData(content.AsSpan(Header)).AsSpan().SequenceEqual(content.AsSpan(5, 32)) ? null : "checksum does not match";
    }
}
