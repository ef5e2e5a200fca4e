using System.Globalization;

namespace Vortiq.Engine;

/// <summary>
/// Screen texts by term key: one table per language, registered from content. A term missing in
/// the current language falls back to the English table (else the first one registered); missing
/// there too, the key itself shows. Each gap is logged once.
/// </summary>
public static class LocalizationManager
{
    public const string FallbackLanguage = "English";

    static readonly Dictionary<string, Dictionary<string, string>> tables = new(StringComparer.Ordinal);
    static readonly List<string> languageList = new();
    static readonly HashSet<(string language, string term)> reported = new();
    static Dictionary<string, string>? current, fallback;
    static string currentLanguage = "";

    /// <summary>Raised after <see cref="CurrentLanguage"/> changes.</summary>
    public static event Action? LanguageChanged;

    /// <summary>Languages in the order they were registered.</summary>
    public static IReadOnlyList<string> languages => languageList;

    /// <summary>Adds or replaces a language's table; the first one registered becomes current.</summary>
    public static void AddLanguage(string language, IReadOnlyDictionary<string, string> terms)
    {
        if (string.IsNullOrEmpty(language)) { Debug.LogWarning("Localization: a term table without a language name was ignored"); return; }
        var table = new Dictionary<string, string>(terms.Count, StringComparer.Ordinal);
        foreach (var kv in terms) table[kv.Key] = kv.Value;
        if (!tables.ContainsKey(language)) languageList.Add(language);
        tables[language] = table;
        fallback = tables.TryGetValue(FallbackLanguage, out var en) ? en : tables[languageList[0]];
        if (currentLanguage.Length == 0) currentLanguage = language;
        if (currentLanguage == language) current = table;
    }

    public static bool HasLanguage(string language) => tables.ContainsKey(language);

    public static string CurrentLanguage
    {
        get => currentLanguage;
        set
        {
            if (value == currentLanguage) return;
            if (value is null || !tables.TryGetValue(value, out var table))
            {
                Debug.LogWarning($"Localization: no term table for language '{value}'; staying with '{currentLanguage}'");
                return;
            }
            currentLanguage = value;
            current = table;
            LanguageChanged?.Invoke();
        }
    }

    /// <summary>The text of <paramref name="term"/>, or the term itself when no table has it.</summary>
    public static string Get(string term) => TryGet(term, out var text) ? text : term;

    /// <summary>False (and the key as text) when no table has the term.</summary>
    public static bool TryGet(string term, out string text)
    {
        if (current is not null && current.TryGetValue(term, out var t)) { text = t; return true; }
        if (fallback is not null && !ReferenceEquals(fallback, current) && fallback.TryGetValue(term, out t))
        {
            if (reported.Add((currentLanguage, term)))
                Debug.LogWarning($"Localization: term '{term}' has no {currentLanguage} text; using {FallbackName()}");
            text = t;
            return true;
        }
        if (reported.Add((currentLanguage, term)))
            Debug.LogWarning($"Localization: missing term '{term}'");
        text = term;
        return false;
    }

    /// <summary>The term's text with "%1" replaced by <paramref name="number"/> and "\n" escapes as line breaks.</summary>
    public static string Get(string term, long number) => Format(Get(term), number);

    /// <summary>Replaces "%1" with <paramref name="number"/> and turns the two characters \ and n into a line break.</summary>
    public static string Format(string text, long number)
        => LineBreaks(text.Replace("%1", number.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));

    public static string Format(string text, string value)
        => LineBreaks(text.Replace("%1", value, StringComparison.Ordinal));

    /// <summary>Texts in tables carry line breaks as the two characters \ and n.</summary>
    public static string LineBreaks(string text) => text.Contains("\\n", StringComparison.Ordinal) ? text.Replace("\\n", "\n", StringComparison.Ordinal) : text;

    static string FallbackName()
    {
        foreach (var kv in tables) if (ReferenceEquals(kv.Value, fallback)) return kv.Key;
        return FallbackLanguage;
    }

    internal static void Reset()
    {
        tables.Clear();
        languageList.Clear();
        reported.Clear();
        current = fallback = null;
        currentLanguage = "";
        LanguageChanged = null;
    }
}
