using CsCheck;

namespace Vortiq.Tests;

/// <summary>
/// Runs a property over a fixed series of seeded cases, so every run tries the same inputs and a
/// failure reproduces. A failing case is handed to CsCheck to shrink, and the report names the seed
/// of the case as found and of the smallest failing case.
/// </summary>
static class Property
{
    public static void Check<T>(Gen<T> gen, Action<T> assert, int iter, ulong seed = 1, Func<T, string>? print = null)
    {
        print ??= static v => Show(v);
        for (int i = 0; i < iter; i++)
        {
            var pcg = new PCG(1, seed + (ulong)i);
            string caseSeed = pcg.ToString();
            T value = gen.Generate(pcg, null, out _);
            try { assert(value); }
            catch (Exception e)
            {
                string shrunk;
                try
                {
                    gen.Sample(assert, seed: caseSeed, iter: 400, threads: 1, print: v => Clip(print(v)));
                    shrunk = "(it did not fail again under CsCheck)";
                }
                catch (CsCheckException c) { shrunk = c.Message; }
                throw new Xunit.Sdk.XunitException(
                    $"case {i} failed (seed \"{caseSeed}\"): {e.GetType().Name}: {e.Message}\ninput: {Clip(print(value))}\nshrunk: {shrunk}");
            }
        }
    }

    /// <summary>Bytes allocated on this thread while <paramref name="action"/> runs.</summary>
    public static long Allocated(Action action)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    static string Show<T>(T value) => value switch
    {
        byte[] b => $"{b.Length} bytes: {Convert.ToHexString(b.AsSpan(0, Math.Min(b.Length, 256)))}",
        string s => $"{s.Length} chars: \"{Escape(s)}\"",
        string[] a => "[" + string.Join(", ", a.Select(x => "\"" + Escape(x) + "\"")) + "]",
        _ => CsCheck.Check.Print(value),
    };

    static string Escape(string s)
    {
        var sb = new System.Text.StringBuilder();
        foreach (char c in s.Length > 600 ? s[..600] : s)
            sb.Append(c < ' ' || c == '"' || c == '\\' || char.IsSurrogate(c) || c > '\u007E' ? $"\\u{(int)c:x4}" : c.ToString());
        return sb.ToString();
    }

    static string Clip(string s) => s.Length > 2000 ? s[..2000] + "…" : s;
}
