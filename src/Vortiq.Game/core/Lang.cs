namespace Vortiq.Game;

/// <summary>
/// Term look-up for screen texts. The localisation service plugs in through <see cref="source"/>;
/// until it does (and for any term it lacks) the game's own English texts serve, then the key itself.
/// </summary>
public static class Lang
{
    /// <summary>Returns the translation of a term in the current language, or null when it has none.</summary>
    public static Func<string, string?>? source;

    public static string Get(string term)
    {
        if (source is not null)
        {
            string? t = source(term);
            if (!string.IsNullOrEmpty(t)) return t;
        }
        return Content.Terms.EnglishTerms.TryGetValue(term, out var e) ? e : term;
    }

    internal static void Reset() => source = null;
}
