using Vortiq.Engine;

namespace Vortiq.Game.Content;

/// <summary>
/// The game's term tables, English and Turkish, plugged into the localisation service and into
/// <see cref="Lang"/>. The current language follows the player's stored choice.
/// </summary>
public static partial class Terms
{
    public const string English = LocalizationManager.FallbackLanguage;
    public const string Turkish = "Turkish";

    /// <summary>Preference holding the chosen language name; "-" (or nothing) until the player chose.</summary>
    public const string LanguageKey = "Language";
    public const string NoChoice = "-";

    /// <summary>
    /// Registers both tables, routes <see cref="Lang"/> through the service and selects the stored
    /// language. Safe to call again (after a game reset clears <see cref="Lang.source"/>).
    /// </summary>
    public static void RegisterAll()
    {
        LocalizationManager.AddLanguage(English, EnglishTerms);
        LocalizationManager.AddLanguage(Turkish, TurkishTerms);
        Lang.source = Lookup;
        // Detach first: a second registration must not retranslate everything twice per change.
        LocalizationManager.LanguageChanged -= OnLanguageChanged;
        LocalizationManager.LanguageChanged += OnLanguageChanged;
        LocalizationManager.CurrentLanguage = StoredLanguage();
    }

    /// <summary>The stored choice when there is a table for it, else English.</summary>
    public static string StoredLanguage()
    {
        string stored = UserPrefs.GetString(LanguageKey, NoChoice);
        if (stored.Length == 0 || stored == NoChoice) return English;
        if (LocalizationManager.HasLanguage(stored)) return stored;
        Debug.LogWarning($"Localization: no term table for the stored language '{stored}'; using {English}");
        return English;
    }

    /// <summary>Stores the player's choice and makes it current; an unknown name changes nothing.</summary>
    public static bool SetLanguage(string language)
    {
        if (string.IsNullOrEmpty(language) || !LocalizationManager.HasLanguage(language))
        {
            Debug.LogWarning($"Localization: no term table for language '{language}'");
            return false;
        }
        UserPrefs.SetString(LanguageKey, language);
        LocalizationManager.CurrentLanguage = language;
        return true;
    }

    /// <summary>
    /// Upper case as the current language writes it. Turkish pairs i with İ and ı with I; the
    /// invariant rules give I for i (another letter) and leave ı small.
    /// </summary>
    public static string Upper(string text) => MenuText.Upper(text);

    static string? Lookup(string term) => LocalizationManager.TryGet(term, out var text) ? text : null;

    static void OnLanguageChanged()
    {
        Debug.Log("Localization Changed");
        // The menu controller retranslates the missions and every shown label; without a menu
        // (a map scene on its own) the same two happen here.
        var menu = Vortiq.Engine.Object.FindObjectOfType<MenuManager>(true);
        if (menu is not null)
        {
            menu.LanguageChanged();
            return;
        }
        Vortiq.Engine.Object.FindObjectOfType<MissionsManager>(true)?.RetranslateMissions();
        MenuText.RefreshAll();
    }
}
