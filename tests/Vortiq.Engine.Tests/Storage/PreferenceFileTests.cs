/*
 * Checks the preference file itself: its JSON form, its backup, and what a launch recovers after a
 * kill, a damaged file or a blocked save. Some tests call FilePreferenceBackend directly to look
 * at one save or load. Others go through PlayerPrefs and a HeadlessHost, where a finished frame
 * writes the changed values and a second host on the same folder plays the next launch.
 * PlayerPrefs is static, so it serves the host started last.
 */
using System.Text;
using System.Text.Json;

namespace Vortiq.Engine.Tests.Storage;

public class PreferenceFileTests
{
    /// <summary>
    /// Reads the main file alone, without the recovery a launch would do, and fails with the
    /// reader's own reason.
    /// </summary>
    static Dictionary<string, string> OnDisk(TempDir dir)
    {
        Assert.True(FilePreferenceBackend.TryRead(dir["prefs.json"], out var v, out string why), why);
        return v;
    }

    static int Warnings(HeadlessHost host, string fragment) { lock (host.log) return host.log.FindAll(l => l.Contains(fragment)).Count; }

    [Fact]
    public void AKilledProcessLosesAtMostTheLastFramesWrites()
    {
        using var dir = new TempDir();
        // Deliberately without using: a dispose would be a normal quit and could save the 30 that
        // the kill has to lose.
        var first = new HeadlessHost(dataDir: dir.path);
        PlayerPrefs.SetInt("coins", 10);
        first.Frame();
        Assert.Equal("10", OnDisk(dir)["coins"]);
        PlayerPrefs.SetInt("coins", 20);
        first.Frame();
        PlayerPrefs.SetInt("coins", 30); // the frame that would flush it never ends
        // Killed: no quit, no dispose. The next launch reads the file as the last finished frame left it.
        using var second = new HeadlessHost(dataDir: dir.path);
        Assert.Equal(20, PlayerPrefs.GetInt("coins"));
        Assert.Empty(second.log);
    }

    [Fact]
    public void AStrayTemporaryFileFromAnInterruptedWriteLosesNothing()
    {
        using var dir = new TempDir();
        using (new HeadlessHost(dataDir: dir.path)) { PlayerPrefs.SetString("name", "Ayşe"); }
        // Cut off in the middle of a string, as a write that was stopped would leave it. The main
        // file is whole, so the launch must ignore this one.
        File.WriteAllText(dir["prefs.json.tmp"], "{\"name\":\"half-writ");
        using var host = new HeadlessHost(dataDir: dir.path);
        Assert.Equal("Ayşe", PlayerPrefs.GetString("name"));
        PlayerPrefs.SetString("level", "3");
        host.Frame();
        Assert.Equal(new Dictionary<string, string> { ["name"] = "Ayşe", ["level"] = "3" }, OnDisk(dir));
        // The save made by the frame has used up or replaced the stray file, so none is left
        // behind.
        Assert.False(File.Exists(dir["prefs.json.tmp"]));
    }

    /// <summary>
    /// Not all of these are broken JSON. The array, the number and the nested object parse well,
    /// but the file must be one object whose values are text, so they count as damage too.
    /// </summary>
    public static TheoryData<string, byte[]> Damage => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("{\"coins\":\"2") },
        { "empty", Array.Empty<byte>() },
        { "not an object", Encoding.UTF8.GetBytes("[\"coins\",\"2\"]") },
        { "number value", Encoding.UTF8.GetBytes("{\"coins\":2}") },
        { "nested value", Encoding.UTF8.GetBytes("{\"coins\":{\"v\":\"2\"}}") },
        { "binary garbage", new byte[] { 0xFF, 0xFE, 0x00, 0x7B, 0x81 } },
    };

    [Theory, MemberData(nameof(Damage))]
    public void ADamagedFileIsMovedAsideAndThePreviousGoodCopyLoads(string what, byte[] content)
    {
        _ = what;
        using var dir = new TempDir();
        using (var h = new HeadlessHost(dataDir: dir.path))
        {
            // One frame after each value makes two saves, which leaves 2 in the file and 1 in the
            // backup. The content written below then destroys the 2.
            PlayerPrefs.SetString("coins", "1");
            h.Frame();
            PlayerPrefs.SetString("coins", "2");
            h.Frame();
        }
        File.WriteAllBytes(dir["prefs.json"], content);

        using var host = new HeadlessHost(dataDir: dir.path);
        Assert.Equal("1", PlayerPrefs.GetString("coins"));
        Assert.Equal(1, Warnings(host, "prefs.json"));
        var aside = Assert.Single(Directory.GetFiles(dir.path, "prefs.json.corrupt-*"));
        // The damaged bytes are kept unchanged under the new name, so whatever they still hold can
        // be recovered by hand.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Equal("1", OnDisk(dir)["coins"]); // put back under the main name
    }

    [Fact]
    public void BothCopiesDamagedStartsEmptyAndKeepsWorking()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir["prefs.json"], "{\"a\":");
        File.WriteAllText(dir["prefs.json.bak"], "nonsense");
        using (var host = new HeadlessHost(dataDir: dir.path))
        {
            Assert.Empty(PlayerPrefs.All);
            Assert.Equal(1, Warnings(host, "starting empty"));
            PlayerPrefs.SetString("a", "b");
            host.Frame();
        }
        using var again = new HeadlessHost(dataDir: dir.path);
        Assert.Equal("b", PlayerPrefs.GetString("a"));
        // The first launch saved a good file, so the warning doesn't come back.
        Assert.Empty(again.log);
    }

    [Fact]
    public void OnlyTheBackupLeftLoadsIt()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir["prefs.json.bak"], "{\"k\":\"v\"}");
        using var host = new HeadlessHost(dataDir: dir.path);
        Assert.Equal("v", PlayerPrefs.GetString("k"));
        Assert.Equal(1, Warnings(host, "missing"));
    }

    [Fact]
    public void TheFileIsOnePlainJsonObjectOfText()
    {
        using var dir = new TempDir();
        // Covers characters that JSON must escape, letters outside ASCII and a character that
        // takes two UTF-16 units.
        var values = new Dictionary<string, string>
        {
            ["quote\"and\\slash"] = "line\nbreak\ttab",
            ["türkçe"] = "İstanbul ©®",
            ["emoji"] = "🚕",
            ["empty"] = "",
        };
        var backend = new FilePreferenceBackend(dir.path);
        backend.Save(values);

        using var doc = JsonDocument.Parse(File.ReadAllBytes(dir["prefs.json"]));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        var read = new Dictionary<string, string>();
        // Read with a general JSON parser first, so that an error shared by the backend's writer
        // and reader can't hide. GetString also throws for a number or an object, which proves
        // that the values are text.
        foreach (var p in doc.RootElement.EnumerateObject()) read[p.Name] = p.Value.GetString()!;
        Assert.Equal(values, read);
        Assert.Equal(values, new FilePreferenceBackend(dir.path).Load());
    }

    [Fact]
    public void HalfASurrogatePairIsSavedAsAReplacementInsteadOfBlockingEverySave()
    {
        using var dir = new TempDir();
        var backend = new FilePreferenceBackend(dir.path);
        // D83D is the first half of a surrogate pair and has no second half here, so it has no
        // valid UTF-8 form. It comes back as FFFD, while the letters around it and the other key
        // are unharmed.
        backend.Save(new Dictionary<string, string> { ["bad"] = "a\uD83Db", ["good"] = "x" });
        var read = new FilePreferenceBackend(dir.path).Load();
        Assert.Equal("a\uFFFDb", read["bad"]);
        Assert.Equal("x", read["good"]);
    }

    [Fact]
    public void SavingKeepsThePreviousFileAsBackup()
    {
        using var dir = new TempDir();
        var backend = new FilePreferenceBackend(dir.path);
        backend.Save(new Dictionary<string, string> { ["v"] = "1" });
        backend.Save(new Dictionary<string, string> { ["v"] = "2" });
        // Two saves from one backend: the second must keep the file of the first as the backup
        // before it takes the main name.
        Assert.True(FilePreferenceBackend.TryRead(dir["prefs.json.bak"], out var bak, out _));
        Assert.Equal("1", bak["v"]);
        Assert.Equal("2", OnDisk(dir)["v"]);
    }

    [Fact]
    public void ASaveThatKeepsFailingIsLoggedOnceAndRetriedUntilItWorks()
    {
        using var host = new HeadlessHost();
        string blocker = Path.Combine(host.dataDir, "prefs.json.tmp");
        // A real obstacle instead of FaultyFiles: a directory holds the name that the save needs
        // for its temporary file.
        Directory.CreateDirectory(blocker); // the temporary file can't be created
        PlayerPrefs.SetString("k", "v");
        host.RunFrames(5);
        // The value stays marked as unsaved, which is what lets a later frame write it without
        // another call to SetString.
        Assert.True(PlayerPrefs.IsDirty);
        Assert.Equal(1, Warnings(host, "could not be saved"));

        Directory.Delete(blocker);
        host.Frame();
        Assert.False(PlayerPrefs.IsDirty);
        Assert.True(FilePreferenceBackend.TryRead(Path.Combine(host.dataDir, "prefs.json"), out var v, out _));
        Assert.Equal("v", v["k"]);
    }
}
