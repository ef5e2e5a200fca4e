using CsCheck;
using Vortiq.Engine;
using Vortiq.Tests;

namespace Vortiq.Engine.Tests.Hosting;

/// <summary>
/// The host's entries of the launcher's option table, over the values a command line can hand them:
/// every valid spelling of each option's value, values just outside what it takes, and noise. A
/// value either lands in its field or is refused with a line naming the option, the options left
/// as they were; nothing throws, and nothing allocates beyond a bound set by the value's length.
/// </summary>
public class LaunchOptionsProperties
{
    static readonly Dictionary<string, LaunchOption> Table = LaunchOptions.table.ToDictionary(static o => o.name);

    /// <summary>
    /// A refusal quotes the value once: two bytes a character in the message, and up to twice that
    /// in the buffer the interpolation rents (rounded up to a power of two) the first time one that
    /// size is wanted. The constant is the new record and the message's own words.
    /// </summary>
    static long Bound(string value) => 1024 + 6L * value.Length;

    /// <summary>Applies <paramref name="value"/> through the named entry over fresh defaults, within the bound.</summary>
    static (LaunchOptions before, LaunchOptions after, string? error) Apply(string name, string value)
    {
        var option = Table[name];
        LaunchOptions before = new(), after = before;
        string? error = null;
        long allocated = Property.Allocated(() => error = option.Set(ref after, value));
        Assert.True(allocated <= Bound(value), $"{name}: allocated {allocated} bytes for a value of {value.Length} characters (bound {Bound(value)})");
        return (before, after, error);
    }

    static string Esc(string s) => string.Concat(s.Take(200).Select(static c => c < ' ' || c > '~' ? $"\\u{(int)c:x4}" : c.ToString()));

    // ---- valid values, spelled every way the option takes them -----------------------------------

    static string Zeros(int n) => new('0', n);

    static readonly Gen<string> AnyText = Gen.Char['\u0001', '\uFFFF'].Array[1, 40].Select(static a => new string(a));

    /// <summary>An option, a value it takes and the record that value must give.</summary>
    static readonly Gen<(string name, string value, LaunchOptions expected)> Valid = Gen.OneOf(
        AnyText.Select(static v => ("--data-dir", v, new LaunchOptions { dataDir = v })),
        AnyText.Select(static v => ("--scene", v, new LaunchOptions { scene = v })),
        Gen.Select(Gen.Int[1, int.MaxValue], Gen.Int[0, 3], static (n, z) => ("--frames", Zeros(z) + n, new LaunchOptions { frames = n })),
        Gen.Select(Gen.Int, Gen.Int[0, 3], Gen.Bool, static (n, z, plus) =>
            ("--seed", (n < 0 ? "-" : plus ? "+" : "") + Zeros(z) + Math.Abs((long)n), new LaunchOptions { seed = n })),
        Gen.Select(Gen.Char['\u0001', '\uFFFF'].Array[0, 30], Gen.OneOf(Gen.Const(".png"), Gen.Const(".PNG"), Gen.Const(".Png")),
            static (stem, ext) => { string v = new string(stem) + ext; return ("--screenshot", v, new LaunchOptions { screenshot = v }); }),
        Gen.Const(("--fixed-step", "", new LaunchOptions { fixedStep = true })));

    [Fact]
    public void EveryValidValueLandsInItsField()
        => Property.Check(Valid, static c =>
        {
            var (_, after, error) = Apply(c.name, c.value);
            Assert.Null(error);
            Assert.Equal(c.expected, after);
        }, iter: 1500, seed: 31, print: static c => $"{c.name} \"{Esc(c.value)}\"");

    [Fact]
    public void OptionsApplyInTurnAndTheLastOfEachWins()
    {
        // The launcher applies options one after another over one record.
        Property.Check(Valid.Array[0, 12], static list =>
        {
            LaunchOptions o = new(), expected = new();
            foreach (var (name, value, one) in list)
            {
                Assert.Null(Table[name].Set(ref o, value));
                expected = name switch
                {
                    "--data-dir" => expected with { dataDir = one.dataDir },
                    "--scene" => expected with { scene = one.scene },
                    "--frames" => expected with { frames = one.frames },
                    "--seed" => expected with { seed = one.seed },
                    "--screenshot" => expected with { screenshot = one.screenshot },
                    _ => expected with { fixedStep = true },
                };
            }
            Assert.Equal(expected, o);
        }, iter: 500, seed: 32);
    }

    // ---- values just outside, and noise ---------------------------------------------------------

    /// <summary>Numbers as people and scripts mistype them: signs, spaces, exponents, other digits, past the range.</summary>
    static readonly string[] NotWhole =
    {
        "", " ", "abc", "1e3", "0x10", "1.0", "1,000", "1_000", " 5", "5 ", "5\n", "\t5", "--5", "+-5", "-+5", "++5", "-", "+",
        "2147483648", "-2147483649", "99999999999999999999999999999999", "٣", "５", "1\u00A0", "\u20125", "\u22125",
    };

    static readonly Gen<(string name, string value)> Refused = Gen.OneOf(
        Gen.OneOf(NotWhole).Select(static v => ("--seed", v)),
        Gen.OneOf(Gen.OneOf(NotWhole), Gen.OneOf("0", "00", "-0", "+0", "+5", "-1"),
                Gen.Select(Gen.Int[int.MinValue, 0], static n => n.ToString()))
            .Select(static v => ("--frames", v)),
        Gen.OneOf(Gen.OneOf("shot.jpg", "png", ".pn", "shot.png ", "shot.png\0", "shot.png/", "shot.pngx", "shot.p ng"),
                AnyText.Where(static s => !s.EndsWith(".png", StringComparison.OrdinalIgnoreCase)))
            .Select(static v => ("--screenshot", v)));

    [Fact]
    public void ValuesOutsideWhatAnOptionTakesAreRefusedAndChangeNothing()
        => Property.Check(Refused, static c =>
        {
            var (before, after, error) = Apply(c.name, c.value);
            Assert.NotNull(error);
            Assert.StartsWith(c.name + " ", error);
            Assert.Contains($"'{c.value}'", error);
            Assert.Same(before, after);
        }, iter: 800, seed: 33, print: static c => $"{c.name} \"{Esc(c.value)}\"");

    static readonly Gen<string> Noise = Gen.Frequency(
        (3, Gen.Char['\0', '\uFFFF'].Array[1, 200].Select(static a => new string(a))),
        (3, Gen.Char["0123456789+-.,eE xX_ \t"].Array[1, 60].Select(static a => new string(a))),
        (1, Gen.Char["\uD800\uDBFF\uDC00\uDFFF\uFFFE\uFFFF\0\u0085\u2028\n\r"].Array[1, 20].Select(static a => new string(a))),
        (1, Gen.Char['0', '9'].Array[1, 5000].Select(static a => new string(a))));

    [Fact]
    public void NoiseEitherLandsOrIsRefusedWithinTheBound()
    {
        var names = LaunchOptions.table.Where(static o => o.takesValue).Select(static o => o.name).ToArray();
        Property.Check(Gen.Select(Gen.OneOf(names), Noise, static (n, v) => (name: n, value: v)), static c =>
        {
            var (before, after, error) = Apply(c.name, c.value);
            if (error is null) Assert.NotEqual(before, after);
            else
            {
                Assert.StartsWith(c.name + " ", error);
                Assert.Same(before, after);
            }
        }, iter: 2000, seed: 34, print: static c => $"{c.name} ({c.value.Length} chars) \"{Esc(c.value)}\"");
    }
}
