using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// The value encoding of the preference store (text form → UTF-8 → Base64), the run's score and
/// coins kept only in encoded form, and the MD5 digest the settings sync compares.
/// </summary>
public static class Security
{
    // Numbers are written and parsed culture-independently: a value written under one device
    // language must read back under another.
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    static readonly UTF8Encoding StrictUtf8 = new(false, true);
    const NumberStyles IntStyle = NumberStyles.AllowLeadingSign;
    // Base64 of the longest 64-bit decimal text is 28 characters; anything much longer is not a number.
    const int MaxNumberChars = 64;

    static string _score = "";
    static string _coin = "";

    /// <summary>Points of the current run.</summary>
    public static int score
    {
        get => TryUnSecInt(_score, out int v) ? v : 0;
        set => _score = secInt(value);
    }

    /// <summary>Coins collected in the current run.</summary>
    public static int coin
    {
        get => TryUnSecInt(_coin, out int v) ? v : 0;
        set => _coin = secInt(value);
    }

    public static string secInt(int value)
    {
        // The run's score and coins are re-encoded on every pickup and near miss; the encodings of
        // everyday values are kept so those frames allocate nothing.
        uint slot = (uint)(value - CachedIntMin);
        if (slot >= (uint)intCache.Length) return secString(value.ToString(Inv));
        return intCache[slot] ??= secString(value.ToString(Inv));
    }

    const int CachedIntMin = -1024;
    static readonly string?[] intCache = PrepareIntCache(new string?[8192]);

    // A run's first coins and points are encoded ahead, so even the first time they are reached costs nothing.
    static string?[] PrepareIntCache(string?[] cache)
    {
        for (int v = 0; v < 1024; v++) cache[v - CachedIntMin] = secString(v.ToString(Inv));
        return cache;
    }
    public static string secLong(long value) => secString(value.ToString(Inv));
    public static string secFloat(float value) => secString(value.ToString(Inv));
    public static string secString(string value) => Convert.ToBase64String(Encoding.UTF8.GetBytes(value));

    public static int unSecInt(string encoded) => TryUnSecInt(encoded, out int v) ? v : throw NotA("32-bit integer");
    public static long unSecLong(string encoded) => TryUnSecLong(encoded, out long v) ? v : throw NotA("64-bit integer");
    public static float unSecFloat(string encoded) => TryUnSecFloat(encoded, out float v) ? v : throw NotA("float");
    public static string unSecString(string encoded) => TryUnSecString(encoded, out string v) ? v : throw NotA("text");

    static FormatException NotA(string kind) => new($"The stored value is not an encoded {kind}");

    /// <summary>Decodes without allocating, so per-frame reads of flags and run values stay free.</summary>
    public static bool TryUnSecInt(string? encoded, out int value)
    {
        value = 0;
        if (string.IsNullOrEmpty(encoded)) return true;
        if (encoded.Length > MaxNumberChars) return false;
        Span<byte> bytes = stackalloc byte[MaxNumberChars];
        return Convert.TryFromBase64String(encoded, bytes, out int n)
            && int.TryParse(bytes[..n], IntStyle, Inv, out value);
    }

    public static bool TryUnSecLong(string? encoded, out long value)
    {
        value = 0;
        if (string.IsNullOrEmpty(encoded)) return true;
        if (encoded.Length > MaxNumberChars) return false;
        Span<byte> bytes = stackalloc byte[MaxNumberChars];
        return Convert.TryFromBase64String(encoded, bytes, out int n)
            && long.TryParse(bytes[..n], IntStyle, Inv, out value);
    }

    public static bool TryUnSecFloat(string? encoded, out float value)
    {
        value = 0;
        if (string.IsNullOrEmpty(encoded)) return true;
        if (encoded.Length > MaxNumberChars) return false;
        Span<byte> bytes = stackalloc byte[MaxNumberChars];
        return Convert.TryFromBase64String(encoded, bytes, out int n)
            && float.TryParse(bytes[..n], NumberStyles.Float, Inv, out value);
    }

    public static bool TryUnSecString(string? encoded, out string value)
    {
        value = "";
        if (string.IsNullOrEmpty(encoded)) return true;
        byte[] bytes;
        try { bytes = Convert.FromBase64String(encoded); }
        catch (FormatException) { return false; }
        try { value = StrictUtf8.GetString(bytes); }
        catch (DecoderFallbackException) { return false; }
        return true;
    }

    /// <summary>MD5 of the text's UTF-8 bytes as 32 lower-case hexadecimal digits.</summary>
    public static string Md5Sum(string strToEncrypt)
        => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(strToEncrypt ?? "")));

    // Readers of parsed JSON: an absent value yields the neutral value; a value of the wrong shape
    // is logged and yields it too, so one bad field never stops the rest of a record from loading.

    public static string getString(JsonNode? node)
    {
        if (node is null) return "";
        if (node is JsonValue v && v.TryGetValue(out string? s)) return s ?? "";
        return node.ToJsonString();
    }

    public static int getInt(JsonNode? node)
    {
        string t = getString(node);
        if (t.Length == 0) return 0;
        if (int.TryParse(t, IntStyle, Inv, out int i)) return i;
        Debug.LogWarning($"Expected a whole number, found \"{Clip(t)}\"; using 0");
        return 0;
    }

    public static float getFloat(JsonNode? node)
    {
        string t = getString(node);
        if (t.Length == 0) return 0f;
        // JSON has no infinities or NaN, and a record holding one could not be written back.
        if (float.TryParse(t, NumberStyles.Float, Inv, out float f) && float.IsFinite(f)) return f;
        Debug.LogWarning($"Expected a number, found \"{Clip(t)}\"; using 0");
        return 0f;
    }

    public static bool getBool(JsonNode? node)
    {
        if (node is null) return false;
        if (node is JsonValue v && v.TryGetValue(out bool b)) return b;
        Debug.LogWarning($"Expected true or false, found \"{Clip(node.ToJsonString())}\"; using false");
        return false;
    }

    public static JsonArray getArray(JsonNode? node)
    {
        if (node is JsonArray a) return a;
        if (node is not null) Debug.LogWarning("Expected a list; using an empty one");
        return new JsonArray();
    }

    static string Clip(string s) => s.Length > 40 ? s[..40] + "…" : s;

    internal static void Reset()
    {
        _score = "";
        _coin = "";
    }
}
