/*
 * Checks that the stored language choice, the term lookup and the objects showing translated text
 * stay in step. Each test builds its own GameHost through Game, which seeds the preference and
 * registers the terms, then reads the outcome from LocalizationManager, Lang, UserPrefs and live
 * components. Those managers are static, so the host is held in a using and ends with the test.
 */
using Vortiq.Engine;
using Vortiq.Game.Content;

namespace Vortiq.Game.Tests.Localization;

public class LanguageTests
{
    /// <summary>
    /// The order matters: the preference is written once the host exists and before RegisterAll,
    /// after which the tests expect the language to be settled. Null leaves the key unset, which is
    /// a different case from storing a value. The caller owns the host and must dispose it.
    /// </summary>
    static GameHost Game(string? stored)
    {
        var g = new GameHost();
        if (stored is not null) UserPrefs.SetString(Terms.LanguageKey, stored);
        Terms.RegisterAll();
        return g;
    }

    /// <summary>
    /// A name with no registered language falls back to English with one warning, and the last
    /// assertion expects that name to remain in the preferences.
    /// </summary>
    [Theory]
    [InlineData(null, "English", "Play")]
    [InlineData("-", "English", "Play")]
    [InlineData("Turkish", "Turkish", "Oyna")]
    [InlineData("Klingon", "English", "Play")]
    public void TheStoredChoiceSelectsTheLanguage(string? stored, string language, string play)
    {
        using var g = Game(stored);
        Assert.Equal(language, LocalizationManager.CurrentLanguage);
        Assert.Equal(play, Lang.Get("Play"));
        Assert.Equal(stored == "Klingon" ? 1 : 0, g.WarningCount("stored language 'Klingon'"));
        // Reading the choice never writes one: the settings popup owns the first store.
        Assert.Equal(stored ?? Terms.NoChoice, UserPrefs.GetString(Terms.LanguageKey, Terms.NoChoice));
    }

    [Fact]
    public void SwitchingChangesTheTextsStoresTheChoiceAndRaisesTheEvent()
    {
        using var g = Game(null);
        int changes = 0;
        // Subscribed after Game has registered the terms, so the counter sees only what the
        // SetLanguage calls below raise.
        LocalizationManager.LanguageChanged += () => changes++;
        Terms.RegisterAll(); // a second registration keeps one retranslation per change
        var missions = new GameObject("Missions").AddComponent<MissionsManager>();
        var go = new GameObject("Caption");
        var label = go.AddComponent<Label>();
        go.AddComponent<LocalizedLabel>().term = "Level";
        Assert.Equal("Transport 2 passenger with Yellow Taxi car", missions.GetMissionById(1)!.title);

        // No frame runs between the switch and the checks, so the event, the stored choice, the
        // label and the mission titles must all be right when SetLanguage returns.
        Assert.True(Terms.SetLanguage(Terms.Turkish));
        Assert.Equal(1, changes);
        Assert.Equal(1, g.WarningCount("Localization Changed"));
        Assert.Equal(Terms.Turkish, UserPrefs.GetString(Terms.LanguageKey));
        Assert.Equal("Oyna", Lang.Get("Play"));
        Assert.Equal("Seviye", label.text);
        Assert.Equal("Sarı Taksi ile 2 yolcu taşı", missions.GetMissionById(1)!.title);
        Assert.Equal("Seviye 5", LocalizationManager.Get("LevelX", 5));
        Assert.Equal("Yeterli altının yok.\nMağazadan altın almak ister misin?", LocalizationManager.LineBreaks(Lang.Get("NotEnoughCoins")));

        // An unknown language returns false and a repeated one returns true, yet neither may raise
        // the event, so the count stays at 1.
        Assert.False(Terms.SetLanguage("Klingon"));
        Assert.True(Terms.SetLanguage(Terms.Turkish)); // already current: no change to announce
        Assert.Equal(1, changes);
        Assert.Equal(Terms.Turkish, LocalizationManager.CurrentLanguage);

        // The choice outlives a restart.
        g.Restart();
        // SetLanguage is not called after the restart, so Turkish can only come from the stored
        // preference.
        Terms.RegisterAll();
        Assert.Equal("Oyna", Lang.Get("Play"));
    }

    [Fact]
    public void TheMenuRetranslatesWhenItIsThere()
    {
        using var g = Game(null);
        var missions = new GameObject("Missions").AddComponent<MissionsManager>();
        var menu = new GameObject("MenuManager").AddComponent<MenuManager>();
        var widget = menu.googlePlusObj = new GameObject("BtnLogin", ui: true);
        // The caption starts empty, so reading "SIGN IN" after one frame proves that the menu
        // filled it.
        var caption = UIFactory.CreateLabel(widget.transform, "Label", "", 20f);
        g.host.Frame();
        Assert.Equal("SIGN IN", caption.text);
        Terms.SetLanguage(Terms.Turkish);
        g.host.RunSeconds(0.3f);
        // The menu's own handler ran: it refreshes the sign-in widget a moment later.
        Assert.Equal("GİRİŞ YAP", caption.text);
        Assert.Equal("1 nitro topla", missions.GetMissionById(2)!.title);
    }

    [Fact]
    public void AMissingTermShowsItsKeyAndIsLoggedOnce()
    {
        using var g = Game(null);
        // Looked up twice so that a count of one shows the repeat was not logged again.
        Assert.Equal("NoSuchTerm", Lang.Get("NoSuchTerm"));
        Assert.Equal("NoSuchTerm", Lang.Get("NoSuchTerm"));
        Assert.Equal(1, g.WarningCount("'NoSuchTerm'"));
        Assert.Equal(0, g.WarningCount("'Play'"));
    }

    /// <summary>
    /// Turkish pairs i with İ and ı with I, so "Seviye" must become "SEVİYE", where a
    /// culture-neutral conversion would give "SEVIYE".
    /// </summary>
    [Theory]
    [InlineData("English", "Level", "LEVEL")]
    [InlineData("English", "Missions", "MISSIONS")]
    [InlineData("Turkish", "Seviye", "SEVİYE")]
    [InlineData("Turkish", "En İyi", "EN İYİ")]
    [InlineData("Turkish", "Kırmızı ışık", "KIRMIZI IŞIK")]
    public void UpperCaseFollowsTheLanguage(string language, string text, string upper)
    {
        using var g = Game(language);
        Assert.Equal(upper, Terms.Upper(text));
    }
}
