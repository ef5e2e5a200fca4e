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
    readonly ArrayBufferWriter<byte> buffer = new(4096);
    readonly List<KeyValuePair<string, string>> sorted = new();

    public FilePreferenceBackend(string dataDir)
    {
        path = Path.Combine(dataDir, FileName);
        backupPath = path + ".bak";
    }

    public Dictionary<string, string> Load()
    {
        if (!File.Exists(path))
        {
            if (!File.Exists(backupPath)) return NewMap();
            // Only the previous copy is there (the file was removed by hand or by a tool).
            if (TryRead(backupPath, out var fromBackup, out string why))
            {
                Debug.LogWarning($"Preferences: {path} is missing; loaded the previous copy {backupPath}");
                Restore(fromBackup);
                return fromBackup;
            }
            Debug.LogWarning($"Preferences: {path} is missing and the previous copy is unusable ({why}); starting empty");
            return NewMap();
        }

        if (TryRead(path, out var values, out string reason)) return values;

        string aside;
        try { aside = AtomicFile.MoveAside(path, "corrupt"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            aside = $"(could not move it aside: {e.Message})";
        }
        string backupWhy = "none kept";
        if (File.Exists(backupPath) && TryRead(backupPath, out var previous, out backupWhy))
        {
            Debug.LogWarning($"Preferences: {path} could not be read ({reason}); moved it to {aside} and loaded the previous good copy");
            Restore(previous);
            return previous;
        }
        Debug.LogWarning($"Preferences: {path} could not be read ({reason}); moved it to {aside}; no usable previous copy ({backupWhy}); starting empty");
        return NewMap();
    }

    public void Save(IReadOnlyDictionary<string, string> values)
    {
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
        AtomicFile.Write(path, buffer.WrittenSpan, backupPath);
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

    /// <summary>Reads a whole preference file; false with a reason when it is not one JSON object of strings.</summary>
    internal static bool TryRead(string file, out Dictionary<string, string> values, out string reason)
    {
        values = NewMap();
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = $"the top level is {doc.RootElement.ValueKind}, not an object";
                return false;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String)
                {
                    reason = $"the value of \"{p.Name}\" is {p.Value.ValueKind}, not text";
                    values.Clear();
                    return false;
                }
                values[p.Name] = p.Value.GetString()!;
            }
        }
        catch (JsonException e)
        {
            reason = e.Message;
            values.Clear();
            return false;
        }
        reason = "";
        return true;
    }
}
