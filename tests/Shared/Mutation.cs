using CsCheck;

namespace Vortiq.Tests;

/// <summary>
/// Damage as files and messages suffer it: bytes flipped, overwritten, inserted, dropped or
/// duplicated, and the end cut off. Edits are positions in [0, 1) so one list applies to any input.
/// </summary>
static class Mutation
{
    public readonly record struct Edit(int kind, double at, int length, byte value);

    static readonly Gen<Edit> OneEdit = Gen.Select(Gen.Int[0, 5], Gen.Double[0, 1], Gen.Frequency((6, Gen.Int[1, 4]), (1, Gen.Int[5, 200])), Gen.Byte,
        static (k, at, n, v) => new Edit(k, at, n, v));

    /// <summary>One to eight edits.</summary>
    public static readonly Gen<Edit[]> Edits = OneEdit.Array[1, 8];

    public static byte[] Apply(byte[] source, Edit[] edits)
    {
        var b = new List<byte>(source);
        foreach (var e in edits)
        {
            int at = Math.Min(b.Count, (int)(e.at * b.Count));
            int n = Math.Min(e.length, b.Count - at);
            switch (e.kind)
            {
                case 0: if (at < b.Count) b[at] ^= (byte)(1 << (e.value & 7)); break;
                case 1: for (int i = 0; i < n; i++) b[at + i] = e.value; break;
                case 2: b.InsertRange(at, Enumerable.Repeat(e.value, e.length)); break;
                case 3: b.RemoveRange(at, n); break;
                case 4: b.InsertRange(at, b.GetRange(at, n)); break;
                default: b.RemoveRange(at, b.Count - at); break;
            }
        }
        return b.ToArray();
    }

    /// <summary>The same damage to text, edit by edit on its characters (inserting the edit's byte as a character).</summary>
    public static string Apply(string source, Edit[] edits)
    {
        var b = new List<char>(source);
        foreach (var e in edits)
        {
            int at = Math.Min(b.Count, (int)(e.at * b.Count));
            int n = Math.Min(e.length, b.Count - at);
            char c = Interesting[e.value % Interesting.Length];
            switch (e.kind)
            {
                case 0: if (at < b.Count) b[at] = c; break;
                case 1: for (int i = 0; i < n; i++) b[at + i] = c; break;
                case 2: b.InsertRange(at, Enumerable.Repeat(c, Math.Min(e.length, 8))); break;
                case 3: b.RemoveRange(at, n); break;
                case 4: b.InsertRange(at, b.GetRange(at, n)); break;
                default: b.RemoveRange(at, b.Count - at); break;
            }
        }
        return new string(b.ToArray());
    }

    /// <summary>
    /// Well-formed text (every surrogate in a pair) of <paramref name="min"/> to <paramref name="max"/>
    /// code points: mostly letters, with the structure, escape, control and non-ASCII characters
    /// above and a few astral ones mixed in.
    /// </summary>
    public static Gen<string> Text(int min, int max) =>
        Gen.Frequency((6, Gen.Char['a', 'z'].Select(static c => c.ToString())), (3, Gen.Char[Plain].Select(static c => c.ToString())), (1, Gen.OneOf(Gen.Const("\U0001F695"), Gen.Const("\U00010348"))))
            .Array[min, max].Select(static parts => string.Concat(parts));

    const string Plain = "{}[]\":,\\/ntrfu0123456789-+.eE \t\n\r<>=#/'aZ©®\u00A0\0\u0001\u001F\u007F\u0085\u2028\uFEFF\uFFFF\u00E9\u4E2D";

    /// <summary>Characters that matter to the formats read here: structure, quotes, escapes, digits, signs, controls and odd code units.</summary>
    const string Interesting = "{}[]\":,\\/ntrfu0123456789-+.eE \t\n\r<>=#/'aZ©®\u00A0\0\u0001\u001F\u007F\u0085\u2028\uFEFF\uD800\uDC00\uFFFF\u00E9\u4E2D";
}
