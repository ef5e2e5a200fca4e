/*
 * Keeps text values in a map in memory and mirrors them to a signed JSON file in the data folder.
 * The first read or change of a value loads the key and then the file, and each later call works
 * on the map. A change rewrites the whole file, signed again, before the call returns. When there
 * is no key, or the file exists but can't be opened, the store still answers from the map but
 * writes nothing for the rest of its life.
 */
using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Vortiq.Engine;

/// <summary>
/// A small store for values the player should not edit by hand. Its file is signed with
/// HMAC-SHA256 under a key made once per installation; a file whose signature does not match
/// reads as empty (every value its default). Writes go through to disk at once.
/// </summary>
public sealed class SecureStore
{
    public const string DefaultFileName = "secure.json";
    /// <summary>
    /// Stores in the same folder share this one key whatever their own file name, so replacing it
    /// makes every file signed under the old key read as empty.
    /// </summary>
    public const string KeyFileName = "secure.key";
    const int KeySize = 32;

    public readonly string path;
    readonly string dataDir;
    readonly string keyPath;
    readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    readonly FileOps ops;
    byte[]? key;
    bool loaded;
    /// <summary>The file is there but failed to open: writing would replace values this launch never saw.</summary>
    bool held;
    /// <summary>
    /// Message of the latest failed write, or null once a write has succeeded; it limits repeated
    /// log lines and tells when saving has recovered.
    /// </summary>
    string? lastFailure;

    public SecureStore(string dataDir, string fileName = DefaultFileName) : this(dataDir, fileName, FileOps.Real) { }

    /// <summary>
    /// Touches no disk: paths are only put together here, and loading waits for the first access.
    /// </summary>
    internal SecureStore(string dataDir, string fileName, FileOps ops)
    {
        this.ops = ops;
        this.dataDir = dataDir;
        path = Path.Combine(dataDir, fileName);
        keyPath = Path.Combine(dataDir, KeyFileName);
    }

    static SecureStore? shared;
    /// <summary>The store in the current data folder.</summary>
    public static SecureStore Default
    {
        get
        {
            // The local copy keeps the result non-null even if ResetShared clears the field
            // meanwhile. A changed data folder gets a new store, so values from the old folder
            // don't carry over.
            var s = shared;
            if (s is null || s.dataDir != Application.persistentDataPath)
                shared = s = new SecureStore(Application.persistentDataPath);
            return s;
        }
    }

    internal static void ResetShared() => shared = null;

    public bool HasKey(string name) { EnsureLoaded(); return values.ContainsKey(name); }

    public string GetString(string name, string defaultValue = "")
    {
        EnsureLoaded();
        return values.TryGetValue(name, out var v) ? v : defaultValue;
    }

    public int GetInt(string name, int defaultValue = 0)
    {
        EnsureLoaded();
        // Text that doesn't parse or doesn't fit counts as missing: "3000000000" gives the default
        // here, while GetLong returns it.
        return values.TryGetValue(name, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : defaultValue;
    }

    public long GetLong(string name, long defaultValue = 0)
    {
        EnsureLoaded();
        return values.TryGetValue(name, out var v) && long.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out long i) ? i : defaultValue;
    }

    public void SetString(string name, string value)
    {
        EnsureLoaded();
        // Setting an equal value costs no disk write.
        if (values.TryGetValue(name, out var old) && old == value) return;
        values[name] = value;
        Write();
    }

    public void SetInt(string name, int value) => SetString(name, value.ToString(CultureInfo.InvariantCulture));
    public void SetLong(string name, long value) => SetString(name, value.ToString(CultureInfo.InvariantCulture));

    public void DeleteKey(string name)
    {
        EnsureLoaded();
        if (values.Remove(name)) Write();
    }

    void EnsureLoaded()
    {
        if (loaded) return;
        // Set before the work, so a failed load isn't tried again by the next call.
        loaded = true;
        // The key comes first, even when there is no values file yet, because the first write
        // needs it to sign.
        key = LoadOrCreateKey();
        // A missing file is just an empty store, and held stays false so that the first change can
        // create it.
        if (key is null || !File.Exists(path)) return;
        byte[] bytes;
        try
        {
            using var s = ops.OpenRead(path);
            var ms = new MemoryStream();
            s.CopyTo(ms);
            bytes = ms.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            held = true;
            Debug.LogError($"Secure store {Path.GetFileName(path)} could not be read ({e.Message}); left it in place and using defaults; changes in this launch will not be kept");
            return;
        }
        if (!TryLoad(bytes, out string reason))
        {
            // TryLoad may have added some entries before it met a bad one. Unlike a file that
            // couldn't be opened, this one may be overwritten by the next change.
            values.Clear();
            Debug.LogWarning($"Secure store {Path.GetFileName(path)} was tampered with or damaged ({reason}); using defaults");
        }
    }

    // File: {"payload":"<JSON object of text values>","mac":"<base64 HMAC-SHA256 of the payload's UTF-8>"}
    bool TryLoad(byte[] bytes, out string reason)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("payload", out var p) || p.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("mac", out var m) || m.ValueKind != JsonValueKind.String)
            {
                reason = "no signature";
                return false;
            }
            // The signature covers the decoded payload text, so escaping and indentation in the
            // outer file don't affect it.
            byte[] payload = Encoding.UTF8.GetBytes(p.GetString()!);
            byte[] mac;
            try { mac = Convert.FromBase64String(m.GetString()!); }
            catch (FormatException) { reason = "bad signature"; return false; }
            // Checked before the payload is parsed, so no unsigned content reaches the map. A
            // signature of the wrong length compares as unequal and doesn't throw.
            if (key is null || !CryptographicOperations.FixedTimeEquals(mac, HMACSHA256.HashData(key, payload)))
            {
                reason = "signature does not match";
                return false;
            }
            using var inner = JsonDocument.Parse(payload);
            if (inner.RootElement.ValueKind != JsonValueKind.Object) { reason = "bad payload"; return false; }
            foreach (var e in inner.RootElement.EnumerateObject())
            {
                if (e.Value.ValueKind != JsonValueKind.String) { reason = "bad payload"; return false; }
                values[e.Name] = e.Value.GetString()!;
            }
            reason = "";
            return true;
        }
        catch (JsonException e)
        {
            reason = e.Message;
            return false;
        }
    }

    void Write()
    {
        if (key is null || held) return; // values live for this launch only (logged once)
        try
        {
            var payloadBuf = new ArrayBufferWriter<byte>(256);
            // Disposing the writer flushes it into the buffer; WrittenSpan is complete only after
            // this block.
            using (var w = new Utf8JsonWriter(payloadBuf))
            {
                w.WriteStartObject();
                foreach (var kv in values) w.WriteString(kv.Key, kv.Value);
                w.WriteEndObject();
            }
            byte[] mac = HMACSHA256.HashData(key, payloadBuf.WrittenSpan);
            var fileBuf = new ArrayBufferWriter<byte>(512);
            using (var w = new Utf8JsonWriter(fileBuf, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                // The payload goes in as a string, not as nested JSON, so that reading returns
                // exactly the signed bytes: {"a":"1"} is stored with its quotes escaped and
                // unescapes to the same text.
                w.WriteString("payload", Encoding.UTF8.GetString(payloadBuf.WrittenSpan));
                w.WriteBase64String("mac", mac);
                w.WriteEndObject();
            }
            AtomicFile.Write(path, fileBuf.WrittenSpan, null, ops);
            if (lastFailure is not null)
            {
                lastFailure = null;
                Debug.Log($"Secure store {Path.GetFileName(path)} is being saved again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // The trusted clock writes every few seconds: a full disk says so once, not on every write.
            if (lastFailure != e.Message) Debug.LogError($"Secure store {Path.GetFileName(path)} could not be saved: {e.Message}");
            lastFailure = e.Message;
        }
    }

    /// <summary>
    /// Returns null on an I/O or access failure, which leaves the store working in memory only.
    /// </summary>
    byte[]? LoadOrCreateKey()
    {
        try
        {
            if (File.Exists(keyPath))
            {
                byte[] k = File.ReadAllBytes(keyPath);
                // Only a key of exactly 32 bytes is accepted; a shorter or longer file is
                // replaced.
                if (k.Length == KeySize) return k;
                Debug.LogWarning($"Secure store key {KeyFileName} is damaged; making a new one (signed values reset)");
            }
            byte[] fresh = RandomNumberGenerator.GetBytes(KeySize);
            string tmp = AtomicFile.TempPathFor(keyPath);
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            // Limits the new file to its owner. Setting this property on Windows throws, hence the
            // check.
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var fs = new FileStream(tmp, options))
            {
                fs.Write(fresh);
                // Forces the bytes to disk before Commit puts the file under its final name;
                // otherwise a power cut could leave an incomplete key there. The block also closes
                // the unshared handle first.
                fs.Flush(true);
            }
            AtomicFile.Commit(tmp, keyPath, null);
            return fresh;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Secure store key could not be read or made ({e.Message}); signed values will not be kept");
            return null;
        }
    }
}
