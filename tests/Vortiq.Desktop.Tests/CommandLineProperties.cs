using CsCheck;
using Vortiq.Engine;
using Vortiq.Game;
using Vortiq.Tests;

namespace Vortiq.Desktop.Tests;

/// <summary>
/// Command lines as people and scripts type them: every option with a valid value in both
/// spellings, the same with damage, and noise. Each gives the options asked for, help, or one
/// mistake, never an exception, within a bound.
/// </summary>
public class CommandLineProperties
{
    /// <summary>
    /// An argument is split at most once into a name and a value (its length again, 2 bytes a
    /// character) and sets at most one field of a copied options record (under 256 bytes); the one
    /// mistake quotes one argument beside at most the longest list of names an option takes (the
    /// vehicles), held in the constant with the parser's own arrays.
    /// </summary>
    static long Bound(IReadOnlyList<string> args) => 4L * args.Sum(static a => a.Length) + 256L * args.Count + (16 << 10);

    /// <summary>One option as typed and what it sets.</summary>
    readonly record struct Arg(string name, string? value, Func<GameOptions, GameOptions> sets);

    static readonly string[] Cars = Enum.GetNames<InGameCarTypes>();
    static readonly string[] PageNames = Enum.GetNames<Pages>();

    // A free-text value as a separate argument must not look like the next option.
    static readonly Gen<string> Free = Mutation.Text(1, 20).Where(static s => !s.StartsWith("--", StringComparison.Ordinal));

    static readonly Gen<Arg> Args = Gen.OneOf(
        Free.Select(static v => new Arg("--data-dir", v, o => o with { dataDir = v })),
        Free.Select(static v => new Arg("--scene", v, o => o with { scene = v })),
        Gen.Int[1, int.MaxValue].Select(static n => new Arg("--frames", N(n), o => o with { frames = n })),
        Gen.Select(Mutation.Text(0, 12), Gen.Bool, static (v, upper) => v + (upper ? ".PNG" : ".png"))
            .Where(static v => !v.StartsWith("--", StringComparison.Ordinal)).Select(static v => new Arg("--screenshot", v, o => o with { screenshot = v })),
        Gen.Int.Select(static n => new Arg("--seed", N(n), o => o with { seed = n })),
        Gen.Const(new Arg("--fixed-step", null, static o => o with { fixedStep = true })),
        Gen.Const(new Arg("--autoplay", null, static o => o with { autoplay = true })),
        Gen.Int[1, int.MaxValue].Select(static n => new Arg("--autoplay-run", N(n), o => o with { autoplayRunSeconds = n })),
        Gen.Int[0, Cars.Length - 1].Select(static i => new Arg("--car", Cars[i], o => o with { car = Cars[i] })),
        Gen.Int[1, int.MaxValue].Select(static n => new Arg("--level", N(n), o => o with { level = n })),
        Gen.Int[0, PageNames.Length - 1].Select(static i => new Arg("--page", PageNames[i], o => o with { page = PageNames[i] })),
        Gen.Int[0, GameOptions.PopupNames.Count - 1].Select(static i => new Arg("--popup", GameOptions.PopupNames[i], o => o with { popup = GameOptions.PopupNames[i] })),
        Gen.Int[-GameOptions.MaxClockOffsetDays, GameOptions.MaxClockOffsetDays].Select(static n => new Arg("--clock-offset", N(n), o => o with { clockOffsetDays = n })),
        Gen.Select(Gen.Bool, Gen.Char['a', 'z'].Array[1, 10], Gen.Char["abc/09-_"].Array[0, 12],
            static (https, host, path) => (https ? "https://" : "http://") + new string(host) + ".invalid/" + new string(path))
            .Select(static v => new Arg("--settings-url", v, o => o with { settingsUrl = v })));

    static string N(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Options typed one after another, each valued one either as two arguments or as name=value.</summary>
    static readonly Gen<(string[] args, GameOptions expected)> CommandLines =
        Gen.Select(Args, Gen.Bool).Array[0, 10].Select(static picks =>
        {
            var args = new List<string>();
            var expected = new GameOptions();
            foreach (var (arg, inline) in picks)
            {
                if (arg.value is null) args.Add(arg.name);
                else if (inline) args.Add(arg.name + "=" + arg.value);
                else { args.Add(arg.name); args.Add(arg.value); }
                // A repeated option: the last one counts.
                expected = arg.sets(expected);
            }
            return (args.ToArray(), expected);
        });

    static void Answered(string[] args)
    {
        CommandLine.Result r = default;
        long allocated = Property.Allocated(() => r = CommandLine.Parse(args));
        Assert.True(allocated <= Bound(args), $"allocated {allocated} bytes for {args.Length} arguments (bound {Bound(args)})");
        // Exactly one of: the options, help, a mistake.
        if (r.help) Assert.Equal((null, null), (r.options, r.error));
        else if (r.options is null) Assert.False(string.IsNullOrEmpty(r.error));
        else Assert.Null(r.error);
    }

    [Fact]
    public void EveryValidCommandLineGivesTheOptionsItAsksFor()
        => Property.Check(CommandLines, static c =>
        {
            var r = CommandLine.Parse(c.args);
            Assert.Null(r.error);
            Assert.False(r.help);
            Assert.Equal(c.expected, r.options);
        }, iter: 1000, seed: 81, print: static c => string.Join(" ", c.args.Select(static a => "[" + a + "]")));

    /// <summary>Damage to a command line: one argument's text, or an argument dropped, repeated or moved.</summary>
    static readonly Gen<string[]> Damaged = Gen.Select(CommandLines, Mutation.Edits, Gen.Int[0, 3], Gen.Double[0, 1], Gen.Double[0, 1],
        static (c, edits, how, at, to) =>
        {
            var args = c.args.ToList();
            if (args.Count == 0) return [Mutation.Apply("--frames", edits)];
            int i = (int)(at * args.Count) % args.Count, j = (int)(to * args.Count) % args.Count;
            switch (how)
            {
                case 0: args[i] = Mutation.Apply(args[i], edits); break;
                case 1: args.RemoveAt(i); break;
                case 2: args.Insert(j, args[i]); break;
                default: (args[i], args[j]) = (args[j], args[i]); break;
            }
            return args.ToArray();
        });

    [Fact]
    public void DamagedCommandLinesAreAnsweredWithinTheBound()
        => Property.Check(Damaged, Answered, iter: 2000, seed: 82);

    [Fact]
    public void NoiseIsAnsweredWithinTheBound()
    {
        var names = Gen.OneOf(Gen.Const("--frames"), Gen.Const("--car"), Gen.Const("--popup"), Gen.Const("--"), Gen.Const("-h"), Gen.Const("--="), Gen.Const("="));
        var arg = Gen.Frequency((3, Mutation.Text(0, 20)), (2, names), (1, Gen.Select(names, Mutation.Text(0, 10), static (n, v) => n + "=" + v)), (1, Gen.String[0, 30]));
        Property.Check(arg.Array[0, 12], Answered, iter: 2000, seed: 83);
    }
}
