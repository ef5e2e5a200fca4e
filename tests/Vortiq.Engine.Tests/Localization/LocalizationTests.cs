/*
 * Checks text lookup by key: the current language is tried first, then a fallback table, and
 * finally the key itself is shown. Content registers three deliberately uneven tables, and the
 * tests read back both the returned text and the host's log, where gaps are reported. The manager
 * is static, so each test that registers languages creates a host first and then fills the tables
 * it needs.
 */
namespace Vortiq.Engine.Tests.Localization;

public class LocalizationTests
{
    /// <summary>
    /// Holds the log's lock while searching, so code that takes the same lock cannot alter the list
    /// midway.
    /// </summary>
    static int Count(HeadlessHost host, string fragment) { lock (host.log) return host.log.FindAll(l => l.Contains(fragment)).Count; }

    /// <summary>
    /// Order and gaps matter here: Turkish comes first and so becomes current, only English has
    /// "Shop", and German lacks "Coins".
    /// </summary>
    static void Content()
    {
        LocalizationManager.AddLanguage("Turkish", new Dictionary<string, string> { ["Play"] = "Oyna", ["Coins"] = "%1 altın" });
        LocalizationManager.AddLanguage("English", new Dictionary<string, string> { ["Play"] = "Play", ["Coins"] = "%1 coins", ["Shop"] = "Shop" });
        LocalizationManager.AddLanguage("German", new Dictionary<string, string> { ["Play"] = "Spielen" });
    }

    [Fact]
    public void LooksUpTheCurrentLanguageThenEnglishThenShowsTheKey()
    {
        using var host = new HeadlessHost();
        Content();
        Assert.Equal(new[] { "Turkish", "English", "German" }, LocalizationManager.languages);
        Assert.Equal("Turkish", LocalizationManager.CurrentLanguage); // the first registered
        Assert.Equal("Oyna", LocalizationManager.Get("Play"));
        Assert.Equal("Shop", LocalizationManager.Get("Shop")); // English, though registered second
        Assert.False(LocalizationManager.TryGet("Nope", out string text));
        Assert.Equal("Nope", text);
        Assert.Equal("Nope", LocalizationManager.Get("Nope"));
        Assert.Equal("Nope", LocalizationManager.Get("Nope"));
        // "Nope" was looked up three times but is reported once; the missing Turkish "Shop" is
        // likewise logged once.
        Assert.Equal(1, Count(host, "missing term 'Nope'"));
        Assert.Equal(1, Count(host, "'Shop' has no Turkish text"));
        Assert.Empty(host.log.FindAll(l => l.Contains("'Play'")));
    }

    [Fact]
    public void WithoutAnEnglishTableTheFirstOneIsTheFallback()
    {
        using var host = new HeadlessHost();
        LocalizationManager.AddLanguage("French", new Dictionary<string, string> { ["A"] = "a-fr", ["B"] = "b-fr" });
        LocalizationManager.AddLanguage("German", new Dictionary<string, string> { ["A"] = "a-de" });
        LocalizationManager.CurrentLanguage = "German";
        Assert.Equal("a-de", LocalizationManager.Get("A"));
        // German has no "B" and there is no English table, so the text comes from French, the
        // first one registered.
        Assert.Equal("b-fr", LocalizationManager.Get("B"));
    }

    [Fact]
    public void ChangingLanguageRaisesTheEventOnlyOnARealChange()
    {
        using var host = new HeadlessHost();
        Content();
        var heard = new List<string>();
        LocalizationManager.LanguageChanged += () => heard.Add(LocalizationManager.CurrentLanguage);
        LocalizationManager.CurrentLanguage = "German";
        LocalizationManager.CurrentLanguage = "German";
        LocalizationManager.CurrentLanguage = "Klingon";
        // Setting German again changes nothing, and the unknown name is logged and ignored, so the
        // event fires once and German stays current.
        Assert.Equal(new[] { "German" }, heard);
        Assert.Equal("German", LocalizationManager.CurrentLanguage);
        Assert.Equal("Spielen", LocalizationManager.Get("Play"));
        Assert.Equal(1, Count(host, "Klingon"));
    }

    [Fact]
    public void ReplacingATableTakesEffectForTheCurrentLanguage()
    {
        using var host = new HeadlessHost();
        Content();
        LocalizationManager.AddLanguage("Turkish", new Dictionary<string, string> { ["Play"] = "Başla" });
        Assert.Equal("Başla", LocalizationManager.Get("Play"));
        // Registering a known name replaces its table without listing the language twice.
        Assert.Equal(3, LocalizationManager.languages.Count);
    }

    /// <summary>
    /// In these literals "\\n" is a backslash followed by n, as it would stand in a text table, and
    /// it turns into a real line break. In the last row only the second backslash joins the n, so
    /// the first one survives.
    /// </summary>
    [Theory]
    [InlineData("%1 coins", 5, "5 coins")]
    [InlineData("Level %1\\nreached", 12, "Level 12\nreached")]
    [InlineData("%1/%1", -3, "-3/-3")]
    [InlineData("no number", 9, "no number")]
    [InlineData("big %1", 1234567, "big 1234567")]
    [InlineData("a\\\\nb", 0, "a\\\nb")]
    public void FormatFillsTheNumberAndLineBreaks(string text, long n, string expected)
        => Assert.Equal(expected, LocalizationManager.Format(text, n));

    [Fact]
    public void GetWithANumberUsesTheTranslatedText()
    {
        using var host = new HeadlessHost();
        Content();
        Assert.Equal("250 altın", LocalizationManager.Get("Coins", 250));
    }

    [Fact]
    public void LookupsAllocateNothingOnceWarmedUp()
    {
        using var host = new HeadlessHost();
        Content();
        // The first lookups of these two keys write log lines, which allocate. Doing them before
        // the measurement leaves only the repeat path inside the loop.
        LocalizationManager.Get("Shop");
        LocalizationManager.Get("Nope");
        // This counter covers the current thread alone, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            LocalizationManager.Get("Play");
            LocalizationManager.Get("Shop");
            LocalizationManager.Get("Nope");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
