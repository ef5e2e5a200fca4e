using System.Globalization;

namespace Vortiq.Engine;

/// <summary>
/// One entry of the launcher's option table: its name, the value it takes (null for a flag) and how
/// that value lands in the options. Each layer declares its own entries; the launcher parses against
/// the joined table, so an option's text and parsing live beside the field it sets.
/// </summary>
public sealed class LaunchOption
{
    /// <summary>Sets the option from its value; returns the one-line mistake, or null when it took.</summary>
    public delegate string? Apply(ref LaunchOptions options, string value);

    /// <summary>The option as typed, with its dashes (<c>--frames</c>).</summary>
    public string name { get; }
    /// <summary>Placeholder of the value in the usage line; null when the option is a flag.</summary>
    public string? valueName { get; }
    readonly Apply apply;

    LaunchOption(string name, string? valueName, Apply apply)
    {
        this.name = name;
        this.valueName = valueName;
        this.apply = apply;
    }

    public bool takesValue => valueName is not null;

    /// <summary>The option's part of the usage line.</summary>
    public string usage => valueName is null ? $"[{name}]" : $"[{name} {valueName}]";

    /// <summary>A flag: present or not, never with a value.</summary>
    public static LaunchOption Flag(string name, Func<LaunchOptions, LaunchOptions> set) =>
        new(name, null, (ref LaunchOptions o, string _) => { o = set(o); return null; });

    /// <summary>An option that takes one non-empty value.</summary>
    public static LaunchOption Value(string name, string valueName, Apply apply) => new(name, valueName, apply);

    /// <summary>Applies <paramref name="value"/> (already known non-empty for a valued option).</summary>
    public string? Set(ref LaunchOptions options, string value) => apply(ref options, value);

    /// <summary>A whole number above zero, digits only.</summary>
    public static bool TryPositive(string value, out int result) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out result) && result > 0;

    /// <summary>A whole number with an optional sign.</summary>
    public static bool TryWhole(string value, out int result) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out result);
}
