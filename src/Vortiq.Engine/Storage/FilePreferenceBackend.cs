using System.Buffers;
using System.Text.Json;

namespace Vortiq.Engine;

/// <summary>
/// The preference map as one JSON object of text keys to text values in <c>prefs.json</c> of the
/// data folder. Each save replaces the file atomically and keeps the one before as
/// <c>prefs.json.bak</c>, so a damaged file costs at most the last save.
/// </summary>
public sealed class FilePreferenceBackend : IPreferenceBackend
{
    public const string FileName = "prefs.json";
    public readonly string path;
    public readonly string backupPath;
    readonly string tempPath;
    readonly FileOps ops;
    readonly ArrayBufferWriter<byte> buffer = new(4096);
    readonly List<KeyValuePair<string, string>> sorted = new();
    /// <summary>Whether the file under the main name is a good save (worth keeping as the backup); null until known.</summary>
    bool? currentIsGood;
    /// <summary>Set when the file exists but could not be read: this launch must not write over progress it never saw.</summary>
    bool held;
    /// <summary>A folder that stood where the last save had to write; once it is gone a retry is worth it.</summary>
    string? blockedBy;
    bool backupWarned;

    public FilePreferenceBackend(string dataDir) : this(dataDir, FileOps.Real) { }

    internal FilePreferenceBackend(string dataDir, FileOps ops)
    {
        path = Path.Combine(dataDir, FileName);
        backupPath = path + ".bak";
        tempPath = AtomicFile.TempPathFor(path);
        this.ops = ops;
    }

    public bool BlockerCleared => blockedBy is not null && !Directory.Exists(blockedBy);

    public bool Keeps => !held;

    public Dictionary<string, string> Load()
    {
        held = false;
        blockedBy = null;
        currentIsGood = null;
        bool isFile = File.Exists(path), isDir = !isFile && Directory.Exists(path);

        if (!isFile && !isDir && TryRecoverTemp(out var recovered)) return recovered;
        RemoveStaleTemps();

        if (isDir)
        {
            // Not a save at all, and not ours to move: read the previous copy and let saves fail
            // (and retry) until the folder is gone.
            currentIsGood = false;
            if (ReadBackup(out var fromBackup, out string why))
            {
                Debug.LogWarning($"Preferences: {path} is a directory, not a file; loaded the previous copy {backupPath}");
                return fromBackup;
            }
            Debug.LogWarning($"Preferences: {path} is a directory, not a file, and the previous copy is unusable ({why}); starting empty");
            return NewMap();
        }

        if (!isFile)
        {
            if (!File.Exists(backupPath) && !Directory.Exists(backupPath)) return NewMap();
            // Only the previous copy is there (the file was removed by hand or by a tool).
            if (ReadBackup(out var fromBackup, out string why))
            {
                Debug.LogWarning($"Preferences: {path} is missing; loaded the previous copy {backupPath}");
                Restore(fromBackup);
                return fromBackup;
            }
            Debug.LogWarning($"Preferences: {path} is missing and the previous copy is unusable ({why}); starting empty");
            return NewMap();
        }

        var outcome = Read(path, ops, out var values, out string reason);
        if (outcome == ReadOutcome.Ok)
        {
            currentIsGood = true;
            return values;
        }
        if (outcome == ReadOutcome.Unreadable)
        {
            // The file may hold the newest progress; it only failed to open. Setting it aside or
            // saving over it would roll that progress back, so this launch leaves it alone.
            held = true;
            currentIsGood = false;
            if (ReadBackup(out var previous, out string backupWhy))
            {
                Debug.LogError($"Preferences: {path} could not be read ({reason}); left it in place and running on the previous copy {backupPath}; changes in this launch will not be saved");
                return previous;
            }
            Debug.LogError($"Preferences: {path} could not be read ({reason}); left it in place and running on defaults (previous copy: {backupWhy}); changes in this launch will not be saved");
            return NewMap();
        }

        string aside;
        try { aside = AtomicFile.MoveAside(path, "corrupt", ops); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            aside = $"(could not move it aside: {e.Message})";
        }
        // Whether or not it moved, the damaged content must never become the backup.
        currentIsGood = false;
        if (ReadBackup(out var good, out string bakWhy))
        {
            Debug.LogWarning($"Preferences: {path} could not be read ({reason}); moved it to {aside} and loaded the previous good copy");
            Restore(good);
            return good;
        }
        Debug.LogWarning($"Preferences: {path} could not be read ({reason}); moved it to {aside}; no usable previous copy ({bakWhy}); starting empty");
        return NewMap();
    }

    bool ReadBackup(out Dictionary<string, string> values, out string why)
    {
        if (Directory.Exists(backupPath))
        {
            values = NewMap();
            why = "it is a directory";
            return false;
        }
        if (!File.Exists(backupPath))
        {
            values = NewMap();
            why = "none kept";
            return false;
        }
        return Read(backupPath, ops, out values, out why) == ReadOutcome.Ok;
    }

    /// <summary>
    /// A save killed between its flush and its rename leaves a complete temporary file; it is the
    /// newest progress only when the main file is gone and it is newer than the backup.
    /// </summary>
    bool TryRecoverTemp(out Dictionary<string, string> values)
    {
        values = NewMap();
        if (!File.Exists(tempPath)) return false;
        try
        {
            if (File.Exists(backupPath) && File.GetLastWriteTimeUtc(tempPath) <= File.GetLastWriteTimeUtc(backupPath)) return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        if (Read(tempPath, ops, out values, out _) != ReadOutcome.Ok) return false;
        try
        {
            ops.Move(tempPath, path);
            currentIsGood = true;
            Debug.LogWarning($"Preferences: {path} is missing; recovered the unfinished save {tempPath}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            currentIsGood = false;
            Debug.LogWarning($"Preferences: {path} is missing; loaded the unfinished save {tempPath} but could not put it in place: {e.Message}");
        }
        RemoveStaleTemps();
        return true;
    }

    /// <summary>Temporary files of a save that never finished (the process was killed).</summary>
    void RemoveStaleTemps()
    {
        if (AtomicFile.TryDelete(tempPath)) Debug.Log($"Preferences: removed {tempPath} left by an unfinished save");
        AtomicFile.TryDelete(AtomicFile.TempPathFor(backupPath));
    }

    public void Save(IReadOnlyDictionary<string, string> values)
    {
        if (held) return;
        // Sorted keys keep the file stable for people and tools that diff it.
        sorted.Clear();
        foreach (var kv in values) sorted.Add(kv);
        sorted.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));

        buffer.Clear();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var kv in sorted) w.WriteString(Clean(kv.Key), Clean(kv.Value));
            w.WriteEndObject();
        }
        sorted.Clear();

        // A folder in the way fails the rename anyway; find out before writing and flushing for nothing.
        if (Directory.Exists(path))
        {
            blockedBy = path;
            throw new IOException($"{path} is a directory, not a file");
        }
        currentIsGood ??= File.Exists(path) && Read(path, ops, out _, out _) == ReadOutcome.Ok;
        bool kept;
        try { kept = AtomicFile.Write(path, buffer.WrittenSpan, currentIsGood == true ? backupPath : null, ops); }
        catch
        {
            blockedBy = Directory.Exists(tempPath) ? tempPath : null;
            throw;
        }
        blockedBy = null;
        currentIsGood = true;
        if (!kept && !backupWarned)
        {
            backupWarned = true;
            Debug.LogWarning($"Preferences: saved, but the previous copy could not be kept as {backupPath}");
        }
    }

    /// <summary>Puts a recovered map back under the main name so the next launch reads it directly.</summary>
    void Restore(Dictionary<string, string> values)
    {
        try { Save(values); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Preferences: could not rewrite {path}: {e.Message}");
        }
    }

    /// <summary>JSON can't carry half of a surrogate pair; such text is saved with U+FFFD instead of failing every save.</summary>
    static string Clean(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            return Replace(s);
        }
        return s;

        static string Replace(string s)
        {
            var chars = s.ToCharArray();
            for (int i = 0; i < chars.Length; i++)
            {
                if (!char.IsSurrogate(chars[i])) continue;
                if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1])) { i++; continue; }
                chars[i] = '\uFFFD';
            }
            return new string(chars);
        }
    }

    static Dictionary<string, string> NewMap() => new(StringComparer.Ordinal);

    internal enum ReadOutcome { Ok, Unreadable, Damaged }

    /// <summary>Reads a whole preference file; false with a reason when it can't be read or is not one JSON object of strings.</summary>
    internal static bool TryRead(string file, out Dictionary<string, string> values, out string reason)
        => Read(file, FileOps.Real, out values, out reason) == ReadOutcome.Ok;

    /// <summary>
    /// Tells a file that failed to open or read (<see cref="ReadOutcome.Unreadable"/>: it may be
    /// fine) from one whose content is not a preference map (<see cref="ReadOutcome.Damaged"/>).
    /// </summary>
    internal static ReadOutcome Read(string file, FileOps ops, out Dictionary<string, string> values, out string reason)
    {
        values = NewMap();
        byte[] bytes;
        try
        {
            using var s = ops.OpenRead(file);
            var ms = new MemoryStream();
            s.CopyTo(ms);
            bytes = ms.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return ReadOutcome.Unreadable;
        }
        // A text editor may save a byte-order mark in front; it is not part of the content.
        ReadOnlyMemory<byte> content = bytes;
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) content = content[3..];
        try
        {
            using var doc = JsonDocument.Parse(content);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = $"the top level is {doc.RootElement.ValueKind}, not an object";
                return ReadOutcome.Damaged;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String)
                {
                    reason = $"the value of \"{p.Name}\" is {p.Value.ValueKind}, not text";
                    values.Clear();
                    return ReadOutcome.Damaged;
                }
                values[p.Name] = p.Value.GetString()!;
            }
        }
        // The parser checks structure only; text that is not valid UTF-8, or an escaped surrogate
        // without its pair, fails when the key or value is read out.
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            reason = e.Message;
            values.Clear();
            return ReadOutcome.Damaged;
        }
        reason = "";
        return ReadOutcome.Ok;
    }
}
