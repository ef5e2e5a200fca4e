using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Vortiq.Game;

/// <summary>
/// The cloud-save record: the player's name, purse, ad-free flag, the first four maps' unlocks and
/// best scores, vehicle ownership and the collected free packs. Written as one JSON object with its
/// keys in a fixed order and carried as UTF-16 text (two bytes a code unit, low byte first).
/// </summary>
/// <remarks>
/// Reading is strict, unlike the remote settings: a saved game replaces the whole profile, so a text
/// that is not exactly a record (a missing or mistyped key, a negative amount, an oversized list) is
/// refused as a whole rather than half-read. Unknown keys are ignored, so a later version's record
/// still reads.
/// </remarks>
public sealed class GameData
{
    /// <summary>The maps the record holds, in this order; the fifth map is neither saved nor restored.</summary>
    public static readonly Maps[] SavedMaps = { Maps.City, Maps.Upstate, Maps.Military, Maps.Airport };

    /// <summary>Largest saved game read, in bytes; a record is a few kilobytes.</summary>
    public const int MaxDataBytes = 256 * 1024;
    public const int MaxNameLength = 256;
    public const int MaxListLength = 256;
    const int MaxDepth = 8;

    public int dataVersion;
    public string playerName = "";
    public int playerCoin;
    public int playerTicket;
    public bool adsHide;
    public bool[] mapAvaiable = Array.Empty<bool>();
    public int[] mapBestScore = Array.Empty<int>();
    public bool[] carAvaiable = Array.Empty<bool>();
    /// <summary>Free-pack id to its collected flag, in the remote settings' list order.</summary>
    public List<KeyValuePair<string, bool>> settings = new();

    static readonly UnicodeEncoding Utf16 = new(bigEndian: false, byteOrderMark: false, throwOnInvalidBytes: true);

    /// <summary>The JSON text, keys in record order.</summary>
    public string ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("dataVersion", dataVersion);
            w.WriteString("playerName", playerName ?? "");
            w.WriteNumber("playerCoin", playerCoin);
            w.WriteNumber("playerTicket", playerTicket);
            w.WriteBoolean("adsHide", adsHide);
            w.WriteStartArray("mapAvaiable");
            foreach (bool b in mapAvaiable) w.WriteBooleanValue(b);
            w.WriteEndArray();
            w.WriteStartArray("mapBestScore");
            foreach (int s in mapBestScore) w.WriteNumberValue(s);
            w.WriteEndArray();
            w.WriteStartArray("carAvaiable");
            foreach (bool b in carAvaiable) w.WriteBooleanValue(b);
            w.WriteEndArray();
            w.WriteStartObject("settings");
            foreach (var pair in settings) w.WriteBoolean(pair.Key, pair.Value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>The saved game's bytes: the JSON text as little-endian UTF-16.</summary>
    public byte[] ToBytes() => Utf16.GetBytes(ToJson());

    /// <summary>The text of a saved game's bytes; null when they are not whole UTF-16 text (odd length, a broken pair, too long).</summary>
    public static string? TextOf(byte[]? data)
    {
        if (data is null || data.Length == 0 || data.Length % 2 != 0 || data.Length > MaxDataBytes) return null;
        try { return Utf16.GetString(data).TrimStart('\uFEFF'); }
        catch (DecoderFallbackException) { return null; }
    }

    /// <summary>Reads a record; null (with the reason) when the text is not one.</summary>
    public static GameData? Parse(string? json, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(json)) { reason = "empty"; return null; }
        if (json.Length > MaxDataBytes / 2) { reason = "too long"; return null; }
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = MaxDepth });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { reason = "not an object"; return null; }
            var data = new GameData();
            if (!Int(root, "dataVersion", out data.dataVersion, allowNegative: true, ref reason)) return null;
            if (!Text(root, "playerName", out data.playerName, ref reason)) return null;
            if (!Int(root, "playerCoin", out data.playerCoin, allowNegative: false, ref reason)) return null;
            if (!Int(root, "playerTicket", out data.playerTicket, allowNegative: false, ref reason)) return null;
            if (!Bool(root, "adsHide", out data.adsHide, ref reason)) return null;
            if (!Bools(root, "mapAvaiable", out data.mapAvaiable, ref reason)) return null;
            if (!Ints(root, "mapBestScore", out data.mapBestScore, ref reason)) return null;
            if (!Bools(root, "carAvaiable", out data.carAvaiable, ref reason)) return null;
            // A record may lack the packs (the remote settings had none): nothing is collected then.
            if (root.TryGetProperty("settings", out var packs))
            {
                if (packs.ValueKind != JsonValueKind.Object) { reason = "settings is not an object"; return null; }
                foreach (var p in packs.EnumerateObject())
                {
                    if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) { reason = "settings." + p.Name + " is not a flag"; return null; }
                    if (data.settings.Count >= MaxListLength) { reason = "settings has too many entries"; return null; }
                    data.settings.Add(new(p.Name, p.Value.GetBoolean()));
                }
            }
            return data;
        }
        // Half a surrogate in the text, or escaped in a key or value, passes the parser's structure
        // check and fails when a key is looked up or the text converted.
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            reason = "not JSON (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>The collected flag the record holds for a pack; the last entry wins when an id repeats.</summary>
    public bool TryGetPack(string id, out bool collected)
    {
        collected = false;
        bool found = false;
        foreach (var pair in settings)
        {
            if (pair.Key != id) continue;
            collected = pair.Value;
            found = true;
        }
        return found;
    }

    static bool Int(JsonElement root, string key, out int value, bool allowNegative, ref string reason)
    {
        value = 0;
        if (!root.TryGetProperty(key, out var e)) { reason = "no " + key; return false; }
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out value)) { reason = key + " is not a whole number"; return false; }
        if (!allowNegative && value < 0) { reason = key + " is negative"; return false; }
        return true;
    }

    static bool Text(JsonElement root, string key, out string value, ref string reason)
    {
        value = "";
        if (!root.TryGetProperty(key, out var e)) { reason = "no " + key; return false; }
        if (e.ValueKind != JsonValueKind.String) { reason = key + " is not a text"; return false; }
        value = e.GetString() ?? "";
        if (value.Length > MaxNameLength) { reason = key + " is too long"; return false; }
        foreach (char c in value)
            if (char.IsControl(c)) { reason = key + " holds a control character"; return false; }
        return true;
    }

    static bool Bool(JsonElement root, string key, out bool value, ref string reason)
    {
        value = false;
        if (!root.TryGetProperty(key, out var e)) { reason = "no " + key; return false; }
        if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) { reason = key + " is not a flag"; return false; }
        value = e.GetBoolean();
        return true;
    }

    static bool ListOf(JsonElement root, string key, out JsonElement array, ref string reason)
    {
        if (!root.TryGetProperty(key, out array)) { reason = "no " + key; return false; }
        if (array.ValueKind != JsonValueKind.Array) { reason = key + " is not a list"; return false; }
        if (array.GetArrayLength() > MaxListLength) { reason = key + " is too long"; return false; }
        return true;
    }

    static bool Bools(JsonElement root, string key, out bool[] values, ref string reason)
    {
        values = Array.Empty<bool>();
        if (!ListOf(root, key, out var array, ref reason)) return false;
        var list = new bool[array.GetArrayLength()];
        int i = 0;
        foreach (var e in array.EnumerateArray())
        {
            if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) { reason = key + " holds something other than flags"; return false; }
            list[i++] = e.GetBoolean();
        }
        values = list;
        return true;
    }

    static bool Ints(JsonElement root, string key, out int[] values, ref string reason)
    {
        values = Array.Empty<int>();
        if (!ListOf(root, key, out var array, ref reason)) return false;
        var list = new int[array.GetArrayLength()];
        int i = 0;
        foreach (var e in array.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v) || v < 0) { reason = key + " holds something other than scores"; return false; }
            list[i++] = v;
        }
        values = list;
        return true;
    }
}
