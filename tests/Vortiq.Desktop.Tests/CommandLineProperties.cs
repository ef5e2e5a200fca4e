using CsCheck;
using Vortiq.Engine;
using Vortiq.Game;
using Vortiq.Tests;

namespace Vortiq.Desktop.Tests;

/// <summary>
/// The game's whole command line, in process and without a window: argument lists built from the
/// real options (every value form, any order, repeats), the same lists with one mistake in them,
/// with damage, and noise. Every list gives exactly one of options, a one-line mistake or help;
/// nothing throws, and nothing allocates beyond a bound set by the arguments' count and length.
/// </summary>
public class CommandLineProperties
{
    /// <summary>
    /// Per argument: a copy of the options record for the option it sets (under 256 bytes), and its
    /// text copied a few times: cut out as a name and an inline value (4 bytes a character), quoted
    /// in a mistake with the interpolation's rented buffer (6) and escaped there, a character
    /// becoming up to six ("\u0085", 12): 32 bytes a character with room to spare. An address goes through Uri, which
    /// percent-encodes a character into up to nine and keeps the escaped text, its path and the
    /// buffers it grows them in: 128 bytes a character for it. Per call: the result, and a mistake's
    /// list of cars, pages or popups.
    /// </summary>
    static long Bound(IReadOnlyList<string> args)
    {
        long bytes = 8 * 1024;
        for (int i = 0; i < args.Count; i++)
        {
            bool address = args[i].StartsWith("--settings-url=", StringComparison.Ordinal) || i > 0 && args[i - 1] == "--settings-url";
            bytes += 256 + (address ? 128 : 32) * (long)args[i].Length;
        }
        return bytes;
    }

    // The first parse of each kind builds the name tables and Uri's parser once per process.
    static CommandLineProperties()
    {
        foreach (var args in new[]
                 {
                     new[] { "--data-dir", "d", "--scene=s", "--frames", "1", "--screenshot", "a.png", "--seed", "-1", "--fixed-step", "--autoplay",
                         "--autoplay-run", "5", "--car", "TaxiYellow", "--level", "2", "--page", "Maps", "--popup", "Wheel",
                         "--clock-offset", "-3", "--settings-url", "https://example.test/x" },
                     new[] { "--car", "x" }, new[] { "--page", "x" }, new[] { "--popup", "x" }, new[] { "--settings-url", "x" }, new[] { "x" },
                 })
            CommandLine.Parse(args);
    }

    /// <summary>Parses within the bound and checks the result is exactly one of options, a one-line mistake or help.</summary>
    static CommandLine.Result Parse(string[] args)
    {
        CommandLine.Result r = default;
        long allocated = Property.Allocated(() => r = CommandLine.Parse(args));
        Assert.True(allocated <= Bound(args), $"allocated {allocated} bytes for {args.Length} arguments of {args.Sum(a => a.Length)} characters (bound {Bound(args)})");
        if (r.help) Assert.Equal((null, null), (r.options, r.error));
        else if (r.options is null)
        {
            Assert.False(string.IsNullOrWhiteSpace(r.error));
            Assert.False(r.error!.Any(static c => char.IsControl(c) || c is '\u2028' or '\u2029'), $"the mistake is not one line: \"{Esc(r.error!)}\"");
        }
        else Assert.Null(r.error);
        return r;
    }

    static string Esc(string s) => string.Concat(s.Take(300).Select(static c => c < ' ' || c > '~' ? $"\\u{(int)c:x4}" : c.ToString()));
    static string Show(string[] args) => "[" + string.Join(", ", args.Select(static a => "\"" + Esc(a) + "\"")) + "]";

    // ---- lists built from the real options ------------------------------------------------------

    /// <summary>One option as typed, in one or two arguments, and what it sets.</summary>
    public sealed record Piece(string name, string? value, Func<GameOptions, GameOptions> set);

    static readonly Gen<string> AnyText = Gen.Char['\u0001', '\uFFFF'].Array[1, 30].Select(static a => new string(a));
    static string Zeros(int n) => new('0', n);

    static readonly Gen<string> Url = Gen.Select(Gen.Bool, Gen.Char["abcdefghijklmnopqrstuvwxyz0123456789"].Array[1, 12], Gen.Int[0, 3],
        Gen.Int[0, 65535], Gen.Char["abcdefghijklmnopqrstuvwxyz0123456789-._~/"].Array[0, 20], Gen.Bool,
        static (https, host, tld, port, path, query) =>
            (https ? "https://" : "http://") + new string(host) + (tld switch { 1 => ".test", 2 => ".example.com", 3 => ".local", _ => "" })
            + (port > 0 && port % 3 == 0 ? ":" + port : "") + (path.Length > 0 ? "/" + new string(path) : "") + (query ? "?v=1&x=y" : ""));

    static readonly string[] Cars = Enum.GetNames<InGameCarTypes>(), PageNames = Enum.GetNames<Pages>();

    static readonly Gen<Piece> OnePiece = Gen.OneOf(
        AnyText.Select(static v => new Piece("--data-dir", v, o => o with { dataDir = v })),
        AnyText.Select(static v => new Piece("--scene", v, o => o with { scene = v })),
        Gen.Select(Gen.Int[1, int.MaxValue], Gen.Int[0, 2], static (n, z) => new Piece("--frames", Zeros(z) + n, o => o with { frames = n })),
        Gen.Select(AnyText, Gen.OneOf(".png", ".PNG"), static (s, e) => new Piece("--screenshot", s + e, o => o with { screenshot = s + e })),
        Gen.Select(Gen.Int, Gen.Bool, static (n, plus) => new Piece("--seed", (n >= 0 && plus ? "+" : "") + n, o => o with { seed = n })),
        Gen.Const(new Piece("--fixed-step", null, static o => o with { fixedStep = true })),
        Gen.Const(new Piece("--autoplay", null, static o => o with { autoplay = true })),
        Gen.Int[1, int.MaxValue].Select(static n => new Piece("--autoplay-run", n.ToString(), o => o with { autoplayRunSeconds = n })),
        Gen.OneOf(Cars).Select(static v => new Piece("--car", v, o => o with { car = v })),
        Gen.Int[1, int.MaxValue].Select(static n => new Piece("--level", n.ToString(), o => o with { level = n })),
        Gen.OneOf(PageNames).Select(static v => new Piece("--page", v, o => o with { page = v })),
        Gen.OneOf(GameOptions.PopupNames.ToArray()).Select(static v => new Piece("--popup", v, o => o with { popup = v })),
        Gen.Int[-GameOptions.MaxClockOffsetDays, GameOptions.MaxClockOffsetDays].Select(static n => new Piece("--clock-offset", n.ToString(), o => o with { clockOffsetDays = n })),
        Url.Select(static v => new Piece("--settings-url", v, o => o with { settingsUrl = v })));

    /// <summary>A piece's arguments: "--name value" or "--name=value" (always the latter for a value that itself starts with "--").</summary>
    static IEnumerable<string> Typed(Piece p, bool inline)
    {
        if (p.value is null) yield return p.name;
        else if (inline || p.value.StartsWith("--", StringComparison.Ordinal)) yield return p.name + "=" + p.value;
        else { yield return p.name; yield return p.value; }
    }

    /// <summary>A valid list: pieces in any order, each typed either way; a later piece overrides an earlier one of its option.</summary>
    public sealed record Valid(Piece[] pieces, bool[] inline)
    {
        public string[] args => pieces.SelectMany((p, i) => Typed(p, inline[i])).ToArray();
        public GameOptions expected => pieces.Aggregate(new GameOptions(), static (o, p) => p.set(o));
        public override string ToString() => Show(args);
    }

    static readonly Gen<Valid> ValidList = Gen.Int[0, 16].SelectMany(static n =>
        Gen.Select(OnePiece.Array[n], Gen.Bool.Array[n], static (p, i) => new Valid(p, i)));

    [Fact]
    public void BuiltListsGiveExactlyTheOptionsTheyName()
        => Property.Check(ValidList, static v =>
        {
            var r = Parse(v.args);
            Assert.Null(r.error);
            Assert.Equal(v.expected, r.options);
        }, iter: 1500, seed: 41, print: static v => v.ToString());

    // ---- one mistake in an otherwise good list -------------------------------------------------

    static readonly string[] NotOptions = { "--fly", "extra", "-x", "--", "-", "", " ", "\t", "--=x", "---frames", "--Frames", "--frames ", "\u2014frames", "-frames", "/frames", "--help-me", "-help" };

    static readonly (string option, string[] values)[] BadValues =
    {
        ("--frames", new[] { "0", "-1", "+5", "1e3", " 5", "99999999999", "abc" }),
        ("--seed", new[] { "2147483648", "-2147483649", "1.5", "x", "--1" }),
        ("--screenshot", new[] { "shot.jpg", "png", "shot.png " }),
        ("--autoplay-run", new[] { "0", "-10", "ten" }),
        ("--car", new[] { "Taxi", "taxiyellow", "4", " TaxiYellow", "Rocket" }),
        ("--level", new[] { "0", "-2", "max", "2.0" }),
        ("--page", new[] { "home", "Home ", "1", "Shop" }),
        ("--popup", new[] { "wheel", "Wheel2", "Store Coins" }),
        ("--clock-offset", new[] { "3651", "-3651", "2147483648", "1d" }),
        ("--settings-url", new[] { "ftp://example.test", "example.test", "http://", "/relative/path", "https//x", "mailto:a@b.c", "file:///etc/passwd" }),
    };

    static readonly string[] Valued = BadValues.Select(static b => b.option).Concat(new[] { "--data-dir", "--scene" }).ToArray();

    /// <summary>The mistake's arguments.</summary>
    static readonly Gen<string[]> Mistake = Gen.OneOf(
        Gen.OneOf(NotOptions).Select(static a => new[] { a }),
        Gen.Select(Gen.Int[0, BadValues.Length - 1], Gen.Int[0, 100], Gen.Bool, static (o, v, inline) =>
        {
            var (option, values) = BadValues[o];
            string value = values[v % values.Length];
            return inline || value.StartsWith("--", StringComparison.Ordinal) ? new[] { option + "=" + value } : new[] { option, value };
        }),
        // Noise as the value: whatever it is, the option takes it or says why not.
        Gen.Select(Gen.OneOf(BadValues.Select(static b => b.option).ToArray()), Gen.Char['\0', '\uFFFF'].Array[1, 40], static (o, v) => new[] { o + "=" + new string(v) })
            .Where(static a => CommandLine.Parse(a).error is not null),
        Gen.OneOf(Valued).Select(static o => new[] { o }),              // no value: the next argument is an option, or none follows
        Gen.OneOf(Valued).Select(static o => new[] { o + "=" }),        // an empty inline value
        Gen.OneOf("--fixed-step", "--autoplay").SelectMany(static f => Gen.OneOf("", "yes", "1", "=").Select(v => new[] { f + "=" + v })));

    [Fact]
    public void OneMistakeAnywhereIsOneLineAndNoOptions()
    {
        var gen = Gen.Select(ValidList, Mistake, Gen.Double[0, 1], static (v, bad, at) =>
        {
            // Between two pieces, so the mistake never stands where a value is expected.
            int piece = Math.Min(v.pieces.Length, (int)(at * (v.pieces.Length + 1)));
            var before = new Valid(v.pieces[..piece], v.inline[..piece]).args;
            var after = new Valid(v.pieces[piece..], v.inline[piece..]).args;
            return before.Concat(bad).Concat(after).ToArray();
        });
        Property.Check(gen, static args =>
        {
            var r = Parse(args);
            Assert.False(r.help);
            Assert.Null(r.options);
        }, iter: 1500, seed: 42, print: Show);
    }

    [Fact]
    public void HelpAfterAGoodListIsHelpWhateverFollows()
    {
        var gen = Gen.Select(ValidList, Gen.OneOf("--help", "-h", "--help=1"), Noise,
            static (v, help, rest) => v.args.Append(help).Concat(rest).ToArray());
        Property.Check(gen, static args => Assert.True(Parse(args).help), iter: 500, seed: 43, print: Show);
    }

    [Theory]
    [InlineData("unknown option 'a\\nb'", "a\nb")]
    [InlineData("unknown option '\\u2028'", "\u2028")]
    [InlineData("unknown option '\\u001b[2J'", "\u001b[2J")]
    [InlineData("--frames wants a positive whole number, got '1\\r2'", "--frames", "1\r2")]
    [InlineData("--car wants one of", "--car=Taxi\tYellow")]
    [InlineData("--settings-url wants an http or https address, got 'http://a\\u0085b'", "--settings-url", "http://a\u0085b")]
    public void AMistakeQuotingControlCharactersStaysOneLine(string expected, params string[] args)
    {
        // Found by the noise property: the mistake quoted the argument as it came, so a newline,
        // carriage return or terminal escape in it split the line or acted on the terminal.
        var r = CommandLine.Parse(args);
        Assert.Null(r.options);
        Assert.StartsWith(expected, r.error);
        Assert.False(r.error!.Any(static c => char.IsControl(c) || c is '\u2028' or '\u2029'), Esc(r.error!));
    }

    // ---- damage and noise ----------------------------------------------------------------------

    static readonly string[] OptionNames = LaunchOptions.table.Concat(GameOptions.table).Select(static o => o.name).ToArray();

    /// <summary>Arguments as anything may hand them over: real names, odd code units, huge numbers, empty and blank ones.</summary>
    static readonly Gen<string[]> Noise = Gen.Frequency(
        (3, Gen.Char['\0', '\uFFFF'].Array[0, 40].Select(static a => new string(a))),
        (3, Gen.OneOf(OptionNames)),
        (2, Gen.Select(Gen.OneOf(OptionNames), Gen.Char['\0', '\uFFFF'].Array[0, 20], static (n, v) => n + "=" + new string(v))),
        (2, Gen.Char["-=+0123456789 \t\n\r\u00A0eEx.,:/"].Array[0, 30].Select(static a => new string(a))),
        (1, Gen.Char['0', '9'].Array[10, 4000].Select(static a => new string(a))),
        (1, Gen.Char["\uD800\uDBFF\uDC00\uDFFF\uFFFE\uFFFF\0\u0085\u2028\u2029\u001B\u202E"].Array[0, 12].Select(static a => new string(a))),
        (1, Gen.Char['\0', '\u009F'].Where(static c => char.IsControl(c)).Array[1, 2000].Select(static a => new string(a))),
        (1, Gen.OneOf("", " ", "\t", "\n", "--", "-", "=", "--=", "-h=", "\u3000")))
        .Array[0, 12];

    /// <summary>Addresses Uri takes, with long paths and queries of any characters, and some it refuses.</summary>
    static readonly Gen<string[]> LongAddresses = Gen.Select(Url, Gen.Char['\u0001', '\uFFFF'].Array[0, 4000], Gen.Int[0, 3], Gen.Bool,
        static (url, tail, where, inline) =>
        {
            string t = new(tail);
            string v = where switch { 0 => url + "/" + t, 1 => url + "?q=" + t, 2 => "http://" + t, _ => t + url };
            return inline ? ["--settings-url=" + v] : new[] { "--settings-url", v };
        });

    [Fact]
    public void LongAddressesAreAnsweredWithinTheBound() => Property.Check(LongAddresses, static args => Parse(args), iter: 200, seed: 46, print: Show);

    [Fact]
    public void NoiseIsAnsweredWithinTheBound() => Property.Check(Noise, static args => Parse(args), iter: 2500, seed: 44, print: Show);

    [Fact]
    public void DamagedListsAreAnsweredWithinTheBound()
    {
        // Damage inside the arguments (a flipped character, a cut value), and whole arguments lost or doubled.
        var gen = Gen.Select(ValidList.Where(static v => v.pieces.Length > 0), Mutation.Edits.Array[1, 4], Gen.Int[0, 3], Gen.Double[0, 1],
            static (v, edits, listEdit, at) =>
            {
                var args = v.args.ToList();
                foreach (var e in edits)
                {
                    int k = (int)(e[0].at * args.Count) % args.Count;
                    args[k] = Mutation.Apply(args[k], e);
                }
                int i = (int)(at * args.Count) % args.Count;
                if (listEdit == 1) args.RemoveAt(i);
                else if (listEdit == 2) args.Insert(i, args[i]);
                else if (listEdit == 3) args.RemoveRange(i, args.Count - i);
                return args.ToArray();
            });
        Property.Check(gen, static args => Parse(args), iter: 1500, seed: 45, print: Show);
    }
}
