using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// Screen texts of the menu and the in-game display by term key: the localisation service's text
/// when it has one, else the built-in English below, else the key.
/// </summary>
public static class MenuText
{
    /// <summary>Capitals as the current language writes them: Turkish dotted i becomes İ, dotless ı becomes I.</summary>
    public static string Upper(string text)
    {
        if (LocalizationManager.CurrentLanguage == "Turkish") text = text.Replace('i', 'İ').Replace('ı', 'I');
        return text.ToUpperInvariant();
    }

    static readonly List<LocalizedLabel> live = new();

    /// <summary>A label whose text code sets later has no term: nothing to look up (or to report missing).</summary>
    public static string Get(string term) => string.IsNullOrEmpty(term) ? "" : Lang.Get(term);

    /// <summary>Sets every shown term label again (after a language change).</summary>
    public static void RefreshAll()
    {
        for (int i = 0; i < live.Count; i++) live[i].Refresh();
    }

    internal static void Add(LocalizedLabel l) { if (!live.Contains(l)) live.Add(l); }
    internal static void Remove(LocalizedLabel l) => live.Remove(l);

    static MenuText() => Runtime.ResetHooks += () => live.Clear();

}

/// <summary>Keeps a label showing a term's text in the current language.</summary>
public sealed class LocalizedLabel : Behaviour
{
    public string term = "";
    /// <summary>Upper-cases the text (buttons and headings).</summary>
    public bool upper;
    Label? label;

    public override void Awake() => label = GetComponent<Label>();

    public override void OnEnable()
    {
        MenuText.Add(this);
        Refresh();
    }

    public override void OnDisable() => MenuText.Remove(this);

    public void Refresh()
    {
        if (label is null || term.Length == 0) return;
        string t = MenuText.Get(term);
        label.text = upper ? MenuText.Upper(t) : t;
    }
}
