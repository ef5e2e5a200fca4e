using System.Text;

namespace Vortiq.Engine.Tests.Storage;

/// <summary>What a process killed in the middle of a save leaves behind, as the next launch finds it.</summary>
public class KilledSaveTests
{
    /// <summary>The folder's entries but the launch's own logs.</summary>
    static string[] Names(string folder) =>
        Directory.GetFileSystemEntries(folder).Select(Path.GetFileName)
            .Where(n => !n!.StartsWith("vortiq.log", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToArray()!;

    public static TheoryData<string> Temps => new()
    {
        "secure.json.tmp",      // signed store killed between write and rename
        "clock.json.tmp",       // the trusted clock's mark, the same way
        "secure.key.tmp",       // the key of a first launch
        "window.json.tmp",      // any other file the desktop keeps there
    };

    [Theory, MemberData(nameof(Temps))]
    public void TheNextLaunchRemovesATemporaryFileAndLeavesEverythingElse(string temp)
    {
        using var dir = new TempDir();
        using (new HeadlessHost(dataDir: dir.path)) { PlayerPrefs.SetString("coins", "5"); }
        File.WriteAllText(dir[temp], "{\"half\":\"writ");
        // Look-alikes that are not a save's temporary file stay.
        File.WriteAllText(dir["notes.tmpx"], "mine");
        Directory.CreateDirectory(dir["cache.tmp"]);
        var before = Names(dir.path).Where(n => n != temp).ToArray();

        using (var host = new HeadlessHost(dataDir: dir.path))
        {
            Assert.Equal("5", PlayerPrefs.GetString("coins"));
            Assert.True(host.Logged("removed 1 temporary file"), string.Join("\n", host.log));
            Assert.Equal(before, Names(dir.path));
        }
        // Nothing left over, nothing to say.
        using var clean = new HeadlessHost(dataDir: dir.path);
        Assert.DoesNotContain(clean.log, l => l.Contains("temporary", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnfinishedFirstSaveOfThePreferencesIsStillRecoveredBeforeTheSweep()
    {
        using var dir = new TempDir();
        // Killed after the flush and before the rename of the very first save: the only copy there is.
        File.WriteAllText(dir["prefs.json.tmp"], "{\"coins\":\"7\"}");
        File.WriteAllText(dir["clock.json.tmp"], "");
        using var host = new HeadlessHost(dataDir: dir.path);
        Assert.Equal("7", PlayerPrefs.GetString("coins"));
        Assert.Equal(new[] { "prefs.json" }, Names(dir.path));
    }

    [Fact]
    public void ASavedGameKilledBeforeItsRenameLeavesTheOldGameAndNoTemporaryFile()
    {
        using var dir = new TempDir();
        using var host = new HeadlessHost(dataDir: dir.path);
        var first = new LocalGameService(dir.path);
        first.SignIn();
        Assert.True(first.SaveGame("slot", Encoding.UTF8.GetBytes("old")));
        string saves = Path.Combine(dir.path, "gameservice", "saves");
        var kept = Names(saves);
        var sav = Directory.GetFiles(saves, "*.sav").Single();
        File.WriteAllText(sav + ".tmp", "new, cut sho");
        File.WriteAllText(Path.ChangeExtension(sav, ".meta") + ".tmp", "");

        var next = new LocalGameService(dir.path);
        next.SignIn();
        Assert.Equal(kept, Names(saves));
        Assert.Equal("old", Encoding.UTF8.GetString(next.LoadGame("slot")!));
        Assert.True(host.Logged("removed 2 temporary file"));
    }

    [Fact]
    public void TheSavedSignalComesOnlyForSavesThatReachedTheFile()
    {
        using var dir = new TempDir();
        new FilePreferenceBackend(dir.path).Save(new Dictionary<string, string> { ["coins"] = "1" });
        int signals = 0;
        void Count() => signals++;
        PlayerPrefs.saved += Count;
        try
        {
            using var host = new HeadlessHost();
            bool full = true;
            PlayerPrefs.Use(new FilePreferenceBackend(dir.path, new FaultyFiles { writeFault = _ => full ? new IOException("No space left on device") : null }));
            PlayerPrefs.SetString("coins", "2");
            host.Frame();
            Assert.Equal(0, signals);
            full = false;
            host.Frame(); // inside the retry pause
            PlayerPrefs.Save();
            Assert.Equal(1, signals);
            host.Frame(); // nothing changed: no save, no signal
            Assert.Equal(1, signals);

            // A file that failed to open is left alone, so nothing is saved to tell of.
            PlayerPrefs.Use(new FilePreferenceBackend(dir.path, new FaultyFiles { readFault = p => p == dir["prefs.json"] ? new IOException("Input/output error") : null }));
            PlayerPrefs.SetString("coins", "3");
            PlayerPrefs.Save();
            Assert.Equal(1, signals);
        }
        finally { PlayerPrefs.saved -= Count; }
    }
}
