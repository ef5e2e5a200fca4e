using Vortiq.Engine;

namespace Vortiq.Game.Tests;

/// <summary>Stands for the preference file on disk: survives a simulated restart, copies on load and save.</summary>
public sealed class MemoryBackend : IPreferenceBackend
{
    public Dictionary<string, string> stored = new(StringComparer.Ordinal);
    public int saves;
    public Dictionary<string, string> Load() => new(stored, StringComparer.Ordinal);
    public void Save(IReadOnlyDictionary<string, string> values)
    {
        stored = new Dictionary<string, string>(values, StringComparer.Ordinal);
        saves++;
    }
}

/// <summary>
/// A headless game: fresh engine, a preference store on <see cref="backend"/>, and every game static
/// reset after the store is loaded (as the real host does at start-up).
/// </summary>
public sealed class GameHost : IDisposable
{
    public readonly HeadlessHost host;
    public readonly MemoryBackend backend;

    public GameHost(MemoryBackend? backend = null)
    {
        host = new HeadlessHost();
        this.backend = backend ?? new MemoryBackend();
        PlayerPrefs.Use(this.backend);
        GameStatics.ResetAll();
    }

    /// <summary>Quits (flushing the store) and starts again on the same backing, like a new launch.</summary>
    public void Restart()
    {
        Runtime.Quit();
        PlayerPrefs.Use(backend);
        GameStatics.ResetAll();
    }

    public int WarningCount(string fragment)
    {
        lock (host.log) return host.log.Count(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    public void Dispose() => host.Dispose();
}
