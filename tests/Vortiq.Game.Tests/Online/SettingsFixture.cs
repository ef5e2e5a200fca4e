using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Vortiq.Engine;
using Vortiq.SettingsServer;

namespace Vortiq.Game.Tests.Online;

/// <summary>
/// The settings server in this process, on 127.0.0.1 and a port the system picks, answering with a
/// settings file and images in a folder of its own. Records each accepted form and each request line.
/// </summary>
public sealed class LiveServer : IAsyncDisposable, IDisposable
{
    public readonly string dir;
    public readonly string settingsFile;
    public readonly string imagesDir;
    readonly WebApplication app;
    readonly StringWriter logText = new();
    // The server writes from its own threads: every write and read goes through the one synchronised writer.
    readonly TextWriter log;
    readonly List<IReadOnlyList<KeyValuePair<string, string>>> forms = new();
    public readonly string baseUrl;

    public LiveServer(string settingsJson, TimeSpan delay = default)
    {
        dir = Directory.CreateTempSubdirectory("vortiq-settings-").FullName;
        settingsFile = Path.Combine(dir, "settings.json");
        imagesDir = Path.Combine(dir, "images");
        Directory.CreateDirectory(imagesDir);
        File.WriteAllText(settingsFile, settingsJson);
        log = TextWriter.Synchronized(logText);
        app = SettingsEndpoint.Build(["--urls", "http://127.0.0.1:0"], ServerSettings.For(settingsFile, delay), log,
            f => { lock (forms) forms.Add(f); });
        app.StartAsync().GetAwaiter().GetResult();
        baseUrl = app.Urls.First().TrimEnd('/');
    }

    /// <summary>A port nothing listens on (free a moment ago).</summary>
    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public string syncUrl => baseUrl + SettingsEndpoint.SyncPath;

    public void AddImage(string name, byte[] bytes) => File.WriteAllBytes(Path.Combine(imagesDir, name), bytes);

    public IReadOnlyList<IReadOnlyList<KeyValuePair<string, string>>> Forms { get { lock (forms) return forms.ToList(); } }

    public string[] LogLines { get { lock (log) return logText.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries); } }

    public int Requests(string pathFragment) => LogLines.Count(l => l.Contains(pathFragment, StringComparison.Ordinal));

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}

/// <summary>A game launch for the settings: the store, the endpoint option, and the component made as the boot makes it.</summary>
public sealed class SettingsGame : IDisposable
{
    public readonly GameHost game;
    public OnlineSettings settings = null!;
    public int ready, changed;

    public SettingsGame(string? endpoint, MemoryBackend? backend = null)
    {
        game = new GameHost(backend);
        LaunchOptions.current = new GameOptions { settingsUrl = endpoint };
        GameStatics.ResetAll(); // the profile reads the endpoint option, as at boot
        OnlineSettings.settingsReady += () => ready++;
        OnlineSettings.settingsChanged += () => changed++;
    }

    /// <summary>An earlier launch on <paramref name="backend"/> that stores what <paramref name="write"/> writes.</summary>
    public static void Seed(MemoryBackend backend, Action write)
    {
        using var earlier = new SettingsGame(endpoint: null, backend);
        write();
        PlayerPrefs.Save();
    }

    /// <summary>Makes the component; <paramref name="configure"/> sets its limits before it wakes (as a scene would).</summary>
    public OnlineSettings Start(Action<OnlineSettings>? configure = null)
    {
        var go = new GameObject("OnlineSettings");
        go.SetActive(false);
        settings = go.AddComponent<OnlineSettings>();
        configure?.Invoke(settings);
        go.SetActive(true);
        game.host.Frame();
        return settings;
    }

    /// <summary>Runs frames until <paramref name="done"/>; a guard against a hang, not a measurement.</summary>
    public void RunUntil(Func<bool> done, double seconds = 20)
    {
        var guard = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(guard.Elapsed.TotalSeconds < seconds, "the settings never got there");
            game.host.Frame();
            Thread.Sleep(2);
        }
    }

    /// <summary>Runs frames until the sync has answered and every icon pass has ended.</summary>
    public void Settle(LiveServer? server = null)
    {
        RunUntil(() => !OnlineSettings.isUpdating);
        // Passes end within a few frames of their last answer; run on until the log stops growing.
        int quiet = 0, last = -1;
        RunUntil(() =>
        {
            int n = game.host.log.Count + (server?.LogLines.Length ?? 0);
            quiet = n == last ? quiet + 1 : 0;
            last = n;
            return quiet > 40;
        });
    }

    public string? cached => UserPrefs.HasKey(OnlineSettings.CacheKey) ? UserPrefs.GetString(OnlineSettings.CacheKey, "") : null;

    public void Dispose() => game.Dispose();
}
