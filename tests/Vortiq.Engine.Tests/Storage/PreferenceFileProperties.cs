using System.Text;
using CsCheck;
using Vortiq.Tests;

namespace Vortiq.Engine.Tests.Storage;

/// <summary>
/// The preference file as a launch may find it: as a save left it, damaged, or replaced by noise.
/// Reading answers every one with a map or a reason, loading falls back to the previous good copy,
/// and a saved map reads back as it was.
/// </summary>
public class PreferenceFileProperties
{
    /// <summary>
    /// The file is held three times while it is read (the growing stream, its copy, the JSON text's
    /// index at 12 bytes a token), and every entry of the smallest form ("a":"",) costs its two
    /// strings and its map slot, about 120 bytes for 7 bytes of file: 24 bytes a byte covers both,
    /// and the constant the reader's fixed buffers.
    /// </summary>
    static long Bound(int bytes) => 24L * bytes + (128 << 10);

    /// <summary>Files held in memory, so reading and saving need no disk.</summary>
    sealed class MemoryFiles : FileOps
    {
        public readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);

        public override Stream OpenRead(string path) => files.TryGetValue(path, out var b) ? new MemoryStream(b, writable: false) : throw new FileNotFoundException(path);
        public override Stream Create(string path) => new Capture(this, path);
        public override void Move(string from, string to) { files[to] = files[from]; files.Remove(from); }
        public override void LinkOrCopy(string from, string to) => files[to] = files[from];

        sealed class Capture(MemoryFiles owner, string path) : MemoryStream
        {
            protected override void Dispose(bool disposing)
            {
                if (disposing) owner.files[path] = ToArray();
                base.Dispose(disposing);
            }
        }
    }

    // A folder that does not exist: the backend's checks of the real disk find nothing there.
    static readonly string Nowhere = Path.Combine(Path.GetTempPath(), "vortiq-nowhere-" + Guid.NewGuid().ToString("N"));
    static string FileIn(string dir) => Path.Combine(dir, FilePreferenceBackend.FileName);

    static readonly Gen<Dictionary<string, string>> Maps =
        Gen.Select(Mutation.Text(0, 12), Mutation.Text(0, 40)).Array[0, 24]
            .Select(static pairs =>
            {
                var map = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var (k, v) in pairs) map[k] = v;
                return map;
            });

    /// <summary>The bytes a save writes for <paramref name="map"/>.</summary>
    static byte[] Saved(Dictionary<string, string> map)
    {
        var files = new MemoryFiles();
        new FilePreferenceBackend(Nowhere, files).Save(map);
        return files.files[FileIn(Nowhere)];
    }

    static FilePreferenceBackend.ReadOutcome Read(byte[] content, out Dictionary<string, string> values, out string reason)
    {
        var files = new MemoryFiles();
        files.files[FileIn(Nowhere)] = content;
        return FilePreferenceBackend.Read(FileIn(Nowhere), files, out values, out reason);
    }

    static void ReadsWithinTheBound(byte[] content)
    {
        var outcome = FilePreferenceBackend.ReadOutcome.Unreadable;
        Dictionary<string, string> values = null!;
        string reason = "";
        long allocated = Property.Allocated(() => outcome = Read(content, out values, out reason));
        Assert.True(allocated <= Bound(content.Length), $"allocated {allocated} bytes for {content.Length} bytes of file (bound {Bound(content.Length)})");
        // An in-memory file always opens: the content is either a map or damaged, with a reason and nothing half-read.
        Assert.NotEqual(FilePreferenceBackend.ReadOutcome.Unreadable, outcome);
        if (outcome == FilePreferenceBackend.ReadOutcome.Damaged)
        {
            Assert.False(string.IsNullOrEmpty(reason));
            Assert.Empty(values);
        }
    }

    static readonly Gen<byte[]> DamagedSaves = Gen.Select(Maps, Mutation.Edits, static (map, edits) => Mutation.Apply(Saved(map), edits));

    [Fact]
    public void ASavedMapReadsBackAsItWas()
        => Property.Check(Maps, static map =>
        {
            Assert.Equal(FilePreferenceBackend.ReadOutcome.Ok, Read(Saved(map), out var back, out string reason));
            Assert.Equal(map, back);
            Assert.Equal("", reason);
        }, iter: 400, seed: 21);

    [Fact]
    public void DamagedSavesAreReadOrRefusedWithinTheBound()
        => Property.Check(DamagedSaves, ReadsWithinTheBound, iter: 1500, seed: 22);

    [Fact]
    public void NoiseIsReadOrRefusedWithinTheBound()
    {
        var gen = Gen.Frequency(
            (1, Gen.Byte.Array[0, 2048]),
            // Noise that is mostly the format's own characters gets further into the reader.
            (2, Mutation.Text(0, 400).Select(static s => Encoding.UTF8.GetBytes(s))));
        Property.Check(gen, ReadsWithinTheBound, iter: 1500, seed: 23);
    }

    // Found by the damage property: a flipped byte splits an escaped pair, and reading the text out
    // threw past the reader, so the launch failed instead of loading the previous copy.
    public static TheoryData<string, byte[]> Undecodable => new()
    {
        { "escaped high surrogate alone", Encoding.UTF8.GetBytes("{\"a\":\"\\uD83Dx\"}") },
        { "escaped low surrogate alone in a key", Encoding.UTF8.GetBytes("{\"\\uDE95\":\"a\"}") },
        { "a cut UTF-8 sequence in a value", [.. "{\"a\":\""u8, 0xC3, .. "\"}"u8] },
        { "a stray continuation byte in a key", [.. "{\""u8, 0x80, .. "\":\"a\"}"u8] },
    };

    [Theory, MemberData(nameof(Undecodable))]
    public void TextThatDoesNotDecodeIsDamageNotACrash(string what, byte[] content)
    {
        _ = what;
        Assert.Equal(FilePreferenceBackend.ReadOutcome.Damaged, Read(content, out var values, out string reason));
        Assert.Empty(values);
        Assert.NotEqual("", reason);
    }

    [Fact]
    public void ADamagedFileLoadsAsReadOrFallsBackToThePreviousCopy()
    {
        using var dir = new TempDir();
        using var host = new HeadlessHost();
        var gen = Gen.Select(Maps, Maps, Mutation.Edits, static (previous, current, edits) => (previous, damaged: Mutation.Apply(Saved(current), edits)));
        Property.Check(gen, c =>
        {
            foreach (var f in Directory.GetFiles(dir.path)) File.Delete(f);
            File.WriteAllBytes(dir[FilePreferenceBackend.FileName + ".bak"], Saved(c.previous));
            File.WriteAllBytes(dir[FilePreferenceBackend.FileName], c.damaged);

            var loaded = new FilePreferenceBackend(dir.path).Load();

            var outcome = Read(c.damaged, out var asRead, out _);
            Assert.Equal(outcome == FilePreferenceBackend.ReadOutcome.Ok ? asRead : c.previous, loaded);
            if (outcome != FilePreferenceBackend.ReadOutcome.Ok)
            {
                // Set aside as it was, and the previous copy put back under the main name.
                Assert.Equal(c.damaged, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir.path, "prefs.json.corrupt-*"))));
                Assert.True(FilePreferenceBackend.TryRead(dir[FilePreferenceBackend.FileName], out var restored, out string why), why);
                Assert.Equal(c.previous, restored);
            }
            lock (host.log) host.log.Clear();
        }, iter: 250, seed: 24);
    }
}
