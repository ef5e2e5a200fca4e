using CsCheck;
using Vortiq.Engine;
using Vortiq.Tests;

namespace Vortiq.Game.Tests.Core;

/// <summary>
/// One stored preference value as a launch may find it: as the game wrote it, damaged, or noise.
/// Every type reads back what was written; anything else reads as a value or the caller's
/// default, never an exception, and numbers decode without allocating.
/// </summary>
public class PreferenceValueProperties
{
    /// <summary>
    /// Text decodes to at most 3 bytes for 4 characters of Base64 and a string of at most one
    /// character a byte (2 bytes each): 2.25 bytes a character, rounded up to 3. A value that is
    /// not Base64 or not UTF-8 costs one caught exception with its trace, the constant.
    /// </summary>
    static long TextBound(int chars) => 3L * chars + (16 << 10);

    static readonly Gen<float> Floats = Gen.Frequency((4, Gen.Float), (1, Gen.OneOf(Gen.Const(float.NaN), Gen.Const(float.PositiveInfinity), Gen.Const(float.NegativeInfinity), Gen.Const(-0f), Gen.Const(float.Epsilon), Gen.Const(float.MaxValue))));

    readonly record struct Values(int i, long l, float f, string s, bool b);

    static readonly Gen<Values> AllTypes = Gen.Select(Gen.Int, Gen.Long, Floats, Mutation.Text(0, 60), Gen.Bool, static (i, l, f, s, b) => new Values(i, l, f, s, b));

    [Fact]
    public void EveryTypeReadsBackWhatWasWritten()
    {
        using var g = new GameHost();
        Property.Check(AllTypes, static v =>
        {
            UserPrefs.SetInt("i", v.i);
            UserPrefs.SetLong("l", v.l);
            UserPrefs.SetFloat("f", v.f);
            UserPrefs.SetString("s", v.s);
            UserPrefs.SetBool("b", v.b);
            Assert.Equal(v.i, UserPrefs.GetInt("i", v.i ^ 1));
            Assert.Equal(v.l, UserPrefs.GetLong("l", v.l ^ 1));
            Assert.Equal(BitConverter.SingleToInt32Bits(float.IsNaN(v.f) ? float.NaN : v.f), BitConverter.SingleToInt32Bits(UserPrefs.GetFloat("f", 1f)));
            Assert.Equal(v.s, UserPrefs.GetString("s", v.s + "?"));
            Assert.Equal(v.b, UserPrefs.GetBool("b", !v.b));
        }, iter: 1000, seed: 71);
        Assert.DoesNotContain(g.host.log, static l => l.StartsWith("Warning:", StringComparison.Ordinal));
    }

    public PreferenceValueProperties()
    {
        // The first parse of UTF-8 digits builds the invariant culture's UTF-8 signs and symbols once;
        // the allocation checks are about every read after that.
        foreach (string s in new[] { "LTE=", Security.secFloat(float.NaN), Security.secFloat(1e-30f), Security.secString("x"), "6nmi" })
        {
            Security.TryUnSecInt(s, out _);
            Security.TryUnSecLong(s, out _);
            Security.TryUnSecFloat(s, out _);
        }
    }

    /// <summary>Reads <paramref name="stored"/> as every type: a value where it decodes, else the default; numbers without allocating.</summary>
    static void ReadsAsAValueOrTheDefault(string stored)
    {
        PlayerPrefs.SetString(UserPrefs.secKey("v"), stored);
        long allocated = Property.Allocated(() =>
        {
            Security.TryUnSecInt(stored, out _);
            Security.TryUnSecLong(stored, out _);
            Security.TryUnSecFloat(stored, out _);
        });
        Assert.Equal(0, allocated);
        bool text = false;
        allocated = Property.Allocated(() => text = Security.TryUnSecString(stored, out _));
        Assert.True(allocated <= TextBound(stored.Length), $"allocated {allocated} bytes for {stored.Length} characters (bound {TextBound(stored.Length)})");

        Assert.Equal(Security.TryUnSecInt(stored, out int i) ? i : -7, UserPrefs.GetInt("v", -7));
        Assert.Equal(Security.TryUnSecLong(stored, out long l) ? l : -7L, UserPrefs.GetLong("v", -7L));
        Assert.Equal(Security.TryUnSecFloat(stored, out float f) ? f : -7f, UserPrefs.GetFloat("v", -7f));
        Assert.Equal(text && Security.TryUnSecString(stored, out string s) ? s : "default", UserPrefs.GetString("v", "default"));
        Assert.Equal(Security.TryUnSecInt(stored, out int b) ? b == 1 : true, UserPrefs.GetBool("v", true));
    }

    static readonly Gen<string> Encoded = Gen.Select(AllTypes, Gen.Int[0, 3], static (v, pick) => pick switch
    {
        0 => Security.secInt(v.i),
        1 => Security.secLong(v.l),
        2 => Security.secFloat(v.f),
        _ => Security.secString(v.s),
    });

    [Fact]
    public void DamagedValuesReadAsAValueOrTheDefault()
    {
        using var g = new GameHost();
        Property.Check(Gen.Select(Encoded, Mutation.Edits), c =>
        {
            ReadsAsAValueOrTheDefault(Mutation.Apply(c.Item1, c.Item2));
            lock (g.host.log) g.host.log.Clear();
        }, iter: 2000, seed: 72);
    }

    [Fact]
    public void NoiseReadsAsAValueOrTheDefault()
    {
        using var g = new GameHost();
        var gen = Gen.Frequency((2, Mutation.Text(0, 100)), (1, Gen.String[0, 100]), (1, Gen.Char["ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/= "].Array[0, 90].Select(static a => new string(a))));
        Property.Check(gen, s =>
        {
            ReadsAsAValueOrTheDefault(s);
            lock (g.host.log) g.host.log.Clear();
        }, iter: 2000, seed: 73);
    }
}
