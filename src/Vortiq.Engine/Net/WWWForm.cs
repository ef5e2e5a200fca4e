/*
 * Collects name/value pairs in the order added and encodes them anew on each read of data. The
 * AddField overloads all end in the string one, and data passes each name and value through
 * Encode, which appends to the same builder.
 */
using System.Globalization;
using System.Text;

namespace Vortiq.Engine;

/// <summary>Fields of an HTML form, sent as <c>application/x-www-form-urlencoded</c>.</summary>
public sealed class WWWForm
{
    public const string ContentType = "application/x-www-form-urlencoded";
    readonly List<KeyValuePair<string, string>> fields = new();

    public IReadOnlyList<KeyValuePair<string, string>> Fields => fields;

    /// <summary>
    /// Null becomes an empty string, and a repeated name is kept as a further pair.
    /// </summary>
    public void AddField(string fieldName, string value) => fields.Add(new(fieldName ?? "", value ?? ""));
    public void AddField(string fieldName, int value) => AddField(fieldName, value.ToString(CultureInfo.InvariantCulture));
    public void AddField(string fieldName, long value) => AddField(fieldName, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>The encoded body: name=value pairs joined by &amp;, UTF-8, spaces as '+'.</summary>
    public byte[] data
    {
        get
        {
            var sb = new StringBuilder();
            foreach (var f in fields)
            {
                if (sb.Length > 0) sb.Append('&');
                Encode(sb, f.Key);
                sb.Append('=');
                Encode(sb, f.Value);
            }
            // Encode emits only ASCII, so no character is lost here.
            return Encoding.ASCII.GetBytes(sb.ToString());
        }
    }

    /// <summary>
    /// Letters, digits and * - . _ stay as they are; other characters except the space become
    /// percent-encoded UTF-8, so é gives %C3%A9. A lone surrogate has no UTF-8 form and is sent as
    /// U+FFFD, %EF%BF%BD.
    /// </summary>
    static void Encode(StringBuilder sb, string s)
    {
        Span<byte> utf8 = stackalloc byte[4];
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') or (>= '0' and <= '9') or '*' or '-' or '.' or '_') { sb.Append(c); continue; }
            if (c == ' ') { sb.Append('+'); continue; }
            int n;
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                n = new Rune(c, s[i + 1]).EncodeToUtf8(utf8);
                i++;
            }
            else n = (char.IsSurrogate(c) ? Rune.ReplacementChar : new Rune(c)).EncodeToUtf8(utf8);
            for (int b = 0; b < n; b++) sb.Append('%').Append(utf8[b].ToString("X2", CultureInfo.InvariantCulture));
        }
    }
}
