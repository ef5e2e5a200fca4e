/*
 * Checks what the preference store keeps, reports and retries when reads, writes or renames fail,
 * or when a launch finds damaged or unexpected files. Most faults come from FaultyFiles, handed to
 * a FilePreferenceBackend that PlayerPrefs.Use puts in place of the host's own; the rest are set
 * up as real files and directories. Frames then drive the saves, and disposing the host plays the
 * quit. The tests compare three things: the values the game sees, the files left on disk and the
 * number of log lines. Coins values tell the copies apart, so a wrong one shows at once.
 */
using System.Text;

namespace Vortiq.Engine.Tests.Storage;

/// <summary>The preference file under faults of the disk and of people: progress must never roll back.</summary>
public class PreferenceFaultTests
{
    /// <summary>
    /// Reads exactly the file named, with no fall back to the backup, so a check can tell which
    /// copy holds what. The reason for a failed read becomes the message of the assertion.
    /// </summary>
    static string Coins(string file)
    {
        Assert.True(FilePreferenceBackend.TryRead(file, out var v, out string why), why);
        return v["coins"];
    }

    /// <summary>
    /// Counts under the list's own lock, so a writer that takes the same lock can't change the list
    /// midway.
    /// </summary>
    static int Lines(HeadlessHost host, string fragment) { lock (host.log) return host.log.FindAll(l => l.Contains(fragment)).Count; }

    /// <summary>Everything beside the file and its backup: temp files, copies set aside.</summary>
    static string[] Leftovers(TempDir dir) =>
        Directory.GetFileSystemEntries(dir.path, "prefs.json*").Select(Path.GetFileName)
            .Where(n => n is not ("prefs.json" or "prefs.json.bak")).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>Two finished saves: the backup holds coins 1, the file coins 2.</summary>
    static void TwoSaves(TempDir dir)
    {
        var backend = new FilePreferenceBackend(dir.path);
        backend.Save(new Dictionary<string, string> { ["coins"] = "1" });
        backend.Save(new Dictionary<string, string> { ["coins"] = "2" });
    }

    public static TheoryData<string, Exception> ReadFaults => new()
    {
        { "permission denied", new UnauthorizedAccessException("Access to the path is denied.") },
        { "disk error", new IOException("Input/output error") },
    };

    [Theory, MemberData(nameof(ReadFaults))]
    public void AFileThatFailsToOpenStaysInPlaceAndIsNotWrittenOverInThatLaunch(string what, Exception fault)
    {
        _ = what;
        using var dir = new TempDir();
        TwoSaves(dir);
        byte[] file = File.ReadAllBytes(dir["prefs.json"]), backup = File.ReadAllBytes(dir["prefs.json.bak"]);

        // This host has a folder of its own; only the backend put in below works on dir. The bytes
        // of both files were taken before it, to prove that nothing touched them.
        using (var host = new HeadlessHost())
        {
            var ops = new FaultyFiles { readFault = p => p == dir["prefs.json"] ? fault : null };
            PlayerPrefs.Use(new FilePreferenceBackend(dir.path, ops));
            Assert.Equal("1", PlayerPrefs.GetString("coins")); // what could be read: the previous copy
            Assert.Equal(1, Lines(host, "prefs.json"));
            Assert.Equal(1, Lines(host, "will not be saved"));
            PlayerPrefs.SetString("coins", "9");
            host.RunFrames(3);
            Runtime.Quit();
            // The list gets an entry before any write fault applies, so an empty list means that
            // no save was even begun, neither by the frames nor by the quit.
            Assert.Empty(ops.creates);
        }
        Assert.Equal(file, File.ReadAllBytes(dir["prefs.json"]));
        Assert.Equal(backup, File.ReadAllBytes(dir["prefs.json.bak"]));
        Assert.Empty(Leftovers(dir));

        // Once the file opens again, its progress is all there.
        using var next = new HeadlessHost(dataDir: dir.path);
        // Neither 1, the backup this launch ran on, nor 9, the value it set and could not keep.
        Assert.Equal("2", PlayerPrefs.GetString("coins"));
        Assert.Empty(next.log);
    }

    [Fact]
    public void AnUnreadableFileWithNoUsableBackupRunsOnDefaultsAndStillLeavesTheFile()
    {
        using var dir = new TempDir();
        // A single save has no earlier file to keep, so there is no backup to fall back on.
        new FilePreferenceBackend(dir.path).Save(new Dictionary<string, string> { ["coins"] = "2" });
        byte[] file = File.ReadAllBytes(dir["prefs.json"]);
        using (var host = new HeadlessHost())
        {
            PlayerPrefs.Use(new FilePreferenceBackend(dir.path, new FaultyFiles { readFault = _ => new IOException("Input/output error") }));
            Assert.Empty(PlayerPrefs.All);
            Assert.Equal(1, Lines(host, "running on defaults"));
            PlayerPrefs.SetString("coins", "0");
            host.Frame();
        }
        Assert.Equal(file, File.ReadAllBytes(dir["prefs.json"]));
        Assert.False(File.Exists(dir["prefs.json.bak"]));
    }

    [Fact]
    public void AByteOrderMarkFromATextEditorIsAccepted()
    {
        using var dir = new TempDir();
        TwoSaves(dir);
        // The three bytes in front are the UTF-8 byte order mark. The file is written as raw bytes
        // so that the later comparison with the backup is exact.
        byte[] edited = [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"coins\":\"50\",\"name\":\"Ayşe\"}")];
        File.WriteAllBytes(dir["prefs.json"], edited);

        using (var host = new HeadlessHost(dataDir: dir.path))
        {
            Assert.Equal("50", PlayerPrefs.GetString("coins"));
            Assert.Equal("Ayşe", PlayerPrefs.GetString("name"));
            Assert.Empty(host.log);
            Assert.Empty(Leftovers(dir));
            PlayerPrefs.SetString("coins", "51");
            host.Frame();
        }
        // Saved in the usual form, and the edited file is the previous good copy.
        Assert.Equal((byte)'{', File.ReadAllBytes(dir["prefs.json"])[0]);
        Assert.Equal("51", Coins(dir["prefs.json"]));
        // Equal byte for byte, mark included: the backup is the file as it was found, not its
        // values written out again.
        Assert.Equal(edited, File.ReadAllBytes(dir["prefs.json.bak"]));
    }

    [Fact]
    public void ASaveThatKeepsFailingBacksOffLogsEachKindOnceAndResumes()
    {
        using var dir = new TempDir();
        using var host = new HeadlessHost();
        Exception? fault = new IOException("No space left on device");
        // The lambda reads the variable at each call, so assigning fault below changes what the
        // next attempt meets without a new backend.
        var ops = new FaultyFiles { writeFault = _ => fault };
        PlayerPrefs.Use(new FilePreferenceBackend(dir.path, ops));
        PlayerPrefs.SetString("coins", "1");

        host.RunFrames(900); // 15 s
        // At 60 frames a second the gaps of 60, 120 and 240 frames are pauses of 1, 2 and 4 s. A
        // further doubling puts the next attempt at frame 901, just past the 900 run here.
        Assert.Equal(new[] { 1, 61, 181, 421 }, ops.creates); // 1 s, 2 s, 4 s apart
        Assert.Equal(1, Lines(host, "could not be saved"));
        Assert.Empty(Leftovers(dir));

        // Still an IOException, but with another message, and that is enough to be logged as a new
        // kind. The count then stays at 2 through two more minutes of failures.
        fault = new IOException("Read-only file system");
        host.RunSeconds(30);
        Assert.Equal(2, Lines(host, "could not be saved"));
        host.RunSeconds(120);
        // In frames this is 1740 to 1860 between the last two attempts, around the 1800 of a 30 s
        // pause.
        Assert.InRange(ops.creates[^1] - ops.creates[^2], 29 * 60, 31 * 60); // never more than 30 s apart
        Assert.Equal(2, Lines(host, "could not be saved"));

        fault = null;
        int before = ops.creates.Count;
        // One second more than the longest pause, so an attempt surely falls within it. It
        // succeeds and clears the dirty state, which is why just one file is created.
        host.RunSeconds(31);
        Assert.False(PlayerPrefs.IsDirty);
        Assert.Equal(before + 1, ops.creates.Count);
        Assert.Equal(1, Lines(host, "being saved again"));
        Assert.Equal("1", Coins(dir["prefs.json"]));

        // A new run of failures starts again from a short pause and logs again.
        fault = new IOException("No space left on device");
        PlayerPrefs.SetString("coins", "2");
        host.RunSeconds(1.5f);
        // One attempt was the good save above. The other two are the new failures, at once and
        // about 1 s later, both within the 1.5 s; had the long pause been kept, the second would
        // be missing.
        Assert.Equal(before + 3, ops.creates.Count);
        Assert.Equal(3, Lines(host, "could not be saved"));
    }

    [Fact]
    public void QuitMakesOneLastAttemptWhateverThePause()
    {
        using var dir = new TempDir();
        bool full = true;
        var ops = new FaultyFiles { writeFault = _ => full ? new IOException("No space left on device") : null };
        using (var host = new HeadlessHost())
        {
            PlayerPrefs.Use(new FilePreferenceBackend(dir.path, ops));
            PlayerPrefs.SetString("coins", "1");
            host.RunFrames(10);
            // Ten frames are far less than the first pause of 1 s, so a second attempt can only
            // come from the quit.
            Assert.Single(ops.creates);
            full = false; // space freed: the quit's attempt saves
        }
        Assert.Equal(2, ops.creates.Count);
        Assert.Equal("1", Coins(dir["prefs.json"]));

        full = true;
        using (var host = new HeadlessHost())
        {
            PlayerPrefs.Use(new FilePreferenceBackend(dir.path, ops));
            PlayerPrefs.SetString("coins", "2");
            host.RunFrames(10);
            Assert.Equal(3, ops.creates.Count);
        }
        Assert.Equal(4, ops.creates.Count); // shutdown after quit tries once, not twice
        Assert.Equal("1", Coins(dir["prefs.json"]));
    }

    [Fact]
    public void AFailedSaveOverAnImmutableFileKeepsTheOlderBackup()
    {
        using var dir = new TempDir();
        TwoSaves(dir);
        var denied = new UnauthorizedAccessException("Operation not permitted");
        // Only a rename onto prefs.json is refused. Other moves work, so a save can get as far as
        // its last step before it fails.
        var ops = new FaultyFiles { moveFault = (from, to) => to == dir["prefs.json"] ? denied : null };
        var backend = new FilePreferenceBackend(dir.path, ops);
        Assert.Equal("2", backend.Load()["coins"]);

        // The backup must hold 1 after both failures. If an attempt had already made the current
        // file the backup before its rename was refused, it would hold 2.
        for (int i = 0; i < 2; i++)
            Assert.Throws<UnauthorizedAccessException>(() => backend.Save(new Dictionary<string, string> { ["coins"] = "3" }));
        Assert.Equal("1", Coins(dir["prefs.json.bak"]));
        Assert.Equal("2", Coins(dir["prefs.json"]));
        Assert.Empty(Leftovers(dir));
    }

    [Theory]
    [InlineData(false)] // can't be moved aside, but can be replaced
    [InlineData(true)]  // can't be moved or replaced (immutable)
    public void ADamagedFileThatCannotBeSetAsideNeverBecomesTheBackup(bool immutable)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir["prefs.json.bak"], "{\"coins\":\"1\"}");
        File.WriteAllText(dir["prefs.json"], "{\"coins\":\"2");
        var denied = new UnauthorizedAccessException("Operation not permitted");
        // A move away from prefs.json is refused in both cases, so the damaged file can't be set
        // aside. A move onto it is refused only when immutable is true.
        var ops = new FaultyFiles { moveFault = (from, to) => from == dir["prefs.json"] || (immutable && to == dir["prefs.json"]) ? denied : null };

        using (var host = new HeadlessHost())
        {
            PlayerPrefs.Use(new FilePreferenceBackend(dir.path, ops));
            Assert.Equal("1", PlayerPrefs.GetString("coins"));
            PlayerPrefs.SetString("coins", "3");
            host.Frame();
            Assert.Equal(1, Lines(host, "could not move it aside"));
        }
        // The save of 3 meets a damaged file under the main name. Keeping that as the backup would
        // destroy the last readable copy, and this read would fail.
        Assert.Equal("1", Coins(dir["prefs.json.bak"]));
        if (immutable) Assert.Equal("{\"coins\":\"2", File.ReadAllText(dir["prefs.json"]));
        else Assert.Equal("3", Coins(dir["prefs.json"]));
        Assert.Empty(Leftovers(dir));
    }

    public static TheoryData<string, bool, int?, int?, string?> Temps => new()
    {
        // case, prefs.json there, age of .bak and of a complete .tmp in minutes (null: absent), coins expected
        { "first save killed before its rename", false, null, 0, "3" },
        { "temp newer than the backup, file gone", false, 10, 0, "3" },
        { "temp older than the backup", false, 0, 10, "1" },
        { "file there: the temp is stale", true, 10, 0, "2" },
    };

    [Theory, MemberData(nameof(Temps))]
    public void ACompleteTempFileIsUsedOnlyWhenTheFileIsGoneAndItIsNewer(string what, bool file, int? bakAge, int? tmpAge, string? coins)
    {
        _ = what;
        using var dir = new TempDir();
        var now = DateTime.UtcNow;
        if (file) File.WriteAllText(dir["prefs.json"], "{\"coins\":\"2\"}");
        // The age becomes a write time in the past. With a backup of 10 minutes and a temp file of
        // 0 the temp is newer and 3 is expected; with the ages swapped it is 1. A null age leaves
        // the file out.
        if (bakAge is int b) { File.WriteAllText(dir["prefs.json.bak"], "{\"coins\":\"1\"}"); File.SetLastWriteTimeUtc(dir["prefs.json.bak"], now.AddMinutes(-b)); }
        if (tmpAge is int t) { File.WriteAllText(dir["prefs.json.tmp"], "{\"coins\":\"3\"}"); File.SetLastWriteTimeUtc(dir["prefs.json.tmp"], now.AddMinutes(-t)); }
        // No case expects 4, so loading this file by mistake fails the test. It must also be gone
        // once the host has started.
        File.WriteAllText(dir["prefs.json.bak.tmp"], "{\"coins\":\"4\"}"); // a backup being kept when the process died

        using (new HeadlessHost(dataDir: dir.path))
        {
            Assert.Equal(coins, PlayerPrefs.GetString("coins"));
            Assert.Empty(Leftovers(dir));
            // The chosen copy is back under the main name although no preference was set and the
            // host is not yet disposed. The next launch therefore starts without a warning.
            Assert.Equal(coins, Coins(dir["prefs.json"]));
        }
        using var next = new HeadlessHost(dataDir: dir.path);
        Assert.Equal(coins, PlayerPrefs.GetString("coins"));
        Assert.Empty(next.log);
    }

    [Fact]
    public void ADirectoryInPlaceOfTheFileIsCalledOneAndSavingResumesWhenItIsGone()
    {
        using var dir = new TempDir();
        TwoSaves(dir);
        // A directory now has the file's name, and the backup with coins 1 is the only readable
        // copy.
        File.Delete(dir["prefs.json"]);
        Directory.CreateDirectory(dir["prefs.json"]);

        using var host = new HeadlessHost(dataDir: dir.path);
        Assert.Equal("1", PlayerPrefs.GetString("coins"));
        Assert.Equal(1, Lines(host, "prefs.json is a directory"));
        Assert.Equal(0, Lines(host, "missing"));
        Assert.True(Directory.Exists(dir["prefs.json"])); // not ours to move

        PlayerPrefs.SetString("coins", "5");
        host.RunFrames(30);
        Assert.True(PlayerPrefs.IsDirty);
        Assert.Equal(1, Lines(host, "could not be saved"));
        Assert.Empty(Leftovers(dir));
        Assert.Equal("1", Coins(dir["prefs.json.bak"]));

        Directory.Delete(dir["prefs.json"]);
        host.Frame();
        Assert.False(PlayerPrefs.IsDirty);
        Assert.Equal("5", Coins(dir["prefs.json"]));
        // Still 1: there was no earlier file to keep, so this save leaves the backup as it was.
        Assert.Equal("1", Coins(dir["prefs.json.bak"]));
    }
}
