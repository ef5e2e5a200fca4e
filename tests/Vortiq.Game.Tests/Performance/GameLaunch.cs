using Vortiq.Engine;

namespace Vortiq.Game.Tests.Performance;

/// <summary>
/// The game started the way the executable starts it, on the headless host: the preference file
/// and signed store in a data folder, the game's scenes, its start-up over the stored profile, and
/// the first scene (the splash, then the menu, which the autoplayer walks into a City run) or the
/// named map on its own, with a bare controller and no menu display. Fixed step, fixed seed.
/// </summary>
public sealed class GameLaunch : IDisposable
{
    public readonly HeadlessHost host;

    public GameLaunch(int seed = 1, bool autoplay = true, string? dataDir = null, string? scene = null)
    {
        host = new HeadlessHost(seed, dataDir);
        var options = new GameOptions { seed = seed, fixedStep = true, autoplay = autoplay, dataDir = dataDir };
        LaunchOptions.current = options;
        GameBoot.RegisterScenes();
        GameBoot.Start(options);
        SceneManager.LoadScene(scene ?? SceneManager.SceneNames.First());
    }

    public AutoPlayer auto => Engine.Object.FindObjectOfType<AutoPlayer>(true) ?? throw new InvalidOperationException("no autoplayer");

    /// <summary>Logged exceptions and errors.</summary>
    public List<string> Problems()
    {
        lock (host.log)
            return host.log.Where(l => l.StartsWith("Exception:", StringComparison.Ordinal) || l.StartsWith("Error:", StringComparison.Ordinal)).ToList();
    }

    public int LogCount { get { lock (host.log) return host.log.Count; } }

    public List<string> Lines(string fragment)
    {
        lock (host.log) return host.log.Where(l => l.Contains(fragment, StringComparison.Ordinal)).ToList();
    }

    /// <summary>Vehicles on the map's lanes now.</summary>
    public static int Traffic()
    {
        var gm = GameManager.ins;
        if (gm is null) return 0;
        int n = 0;
        foreach (var lane in gm.lanes) n += lane.cars.Count;
        return n;
    }

    public void Dispose() => host.Dispose();
}
