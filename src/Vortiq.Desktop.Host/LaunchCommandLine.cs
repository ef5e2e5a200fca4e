using Vortiq.Engine;

namespace Vortiq.Desktop;

/// <summary>
/// Parses a launcher's options against the table its layers contribute to; a mistake gives one line
/// to show the user.
/// </summary>
public sealed class LaunchCommandLine
{
    readonly LaunchOption[] table;

    /// <param name="program">The executable's name in the usage line.</param>
    /// <param name="table">Every option the launcher knows, in usage order.</param>
    public LaunchCommandLine(string program, IEnumerable<LaunchOption> table)
    {
        this.table = table.ToArray();
        usage = "usage: " + program + " " + string.Join(' ', this.table.Select(static o => o.usage));
    }

    public string usage { get; }

    public readonly record struct Result(LaunchOptions? options, string? error, bool help);

    /// <summary>Applies <paramref name="args"/> over <paramref name="defaults"/>, a record of the launcher's own options type.</summary>
    public Result Parse(IReadOnlyList<string> args, LaunchOptions defaults)
    {
        var o = defaults;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { name = arg[..eq]; inline = arg[(eq + 1)..]; }

            if (name is "--help" or "-h") return new(null, null, true);
            if (Find(name) is not { } option) return Bad($"unknown option '{arg}'");

            string? error;
            if (!option.takesValue)
            {
                if (inline is not null) return Bad($"{name} takes no value");
                error = option.Set(ref o, "");
            }
            else
            {
                string? value = inline;
                if (value is null)
                {
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return Bad($"{name} needs a value");
                    value = args[++i];
                }
                if (value.Length == 0) return Bad($"{name} needs a value");
                error = option.Set(ref o, value);
            }
            if (error is not null) return Bad(error);
        }
        return new(o, null, false);
    }

    LaunchOption? Find(string name)
    {
        foreach (var option in table)
            if (option.name == name) return option;
        return null;
    }

    static Result Bad(string message) => new(null, OneLine(message), false);

    /// <summary>
    /// Mistakes quote what was typed; a line break or terminal escape in it must show as text, not
    /// split the line or act on the terminal the message goes to.
    /// </summary>
    static string OneLine(string message)
    {
        if (!message.AsSpan().ContainsAny(Unprintable)) return message;
        int length = 0;
        foreach (char c in message) length += c is '\n' or '\r' or '\t' ? 2 : Unprintable.Contains(c) ? 6 : 1;
        return string.Create(length, message, static (span, message) =>
        {
            int at = 0;
            foreach (char c in message)
            {
                if (c is '\n' or '\r' or '\t') { span[at++] = '\\'; span[at++] = c == '\n' ? 'n' : c == '\r' ? 'r' : 't'; }
                else if (Unprintable.Contains(c))
                {
                    span[at++] = '\\';
                    span[at++] = 'u';
                    ((int)c).TryFormat(span.Slice(at, 4), out _, "x4");
                    at += 4;
                }
                else span[at++] = c;
            }
        });
    }

    // C0, DEL, C1 and the two Unicode line separators.
    static readonly System.Buffers.SearchValues<char> Unprintable = System.Buffers.SearchValues.Create(
        [.. Enumerable.Range(0, 0x20).Select(static i => (char)i), .. Enumerable.Range(0x7F, 0x21).Select(static i => (char)i), '\u2028', '\u2029']);
}
