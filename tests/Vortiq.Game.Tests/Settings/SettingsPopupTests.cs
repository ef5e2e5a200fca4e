/*
 * Drives the settings popup with pointer taps and checks that each choice reaches the screen, the
 * live game state and the stored preferences. Every test builds a SettingsKit, opens the popup,
 * taps objects by path and runs the host for a moment wherever an animation has to finish. The
 * language tests follow a choice through the texts and into a second launch on the same backend.
 * The switch tests cover the rule that music plays only while sounds are on, and that turning
 * reminders off cancels the scheduled ones.
 */
using Vortiq.Engine;
using Vortiq.Game.Content;

namespace Vortiq.Game.Tests.Settings;

public class SettingsPopupTests
{
    const string Sounds = SettingsKit.Window + "Sounds/Switch", Music = SettingsKit.Window + "Music/Switch", Reminders = SettingsKit.Window + "Reminders/Switch";

    [Fact]
    public void TheDropUpsSettingsEntryOpensThePopupAndTheBackKeyClosesTheListThenThePopup()
    {
        using var k = new SettingsKit();
        // The settings entry sits in the drop-up's panel, so the menu button has to be pressed
        // first.
        k.Tap("DropUpMenu/BtnMenu");
        k.Tap("DropUpMenu/BtnMenu/buttonsPanel/BtnSettings");
        k.host.RunSeconds(0.5f);
        Assert.True(k.settings.popupState);
        Assert.Equal(MenuPopup.SettingManager, MenuPopups.Topmost());

        k.Tap(SettingsKit.Window + "Language/BtnLanguage");
        Assert.True(k.settings.langListOpen);
        // Each back press removes one layer and returns true for having handled it, so two are
        // needed to leave the popup from an open list.
        Assert.True(MenuPopups.BackTopmost());
        Assert.False(k.settings.langListOpen);
        Assert.True(k.settings.popupState);
        Assert.True(MenuPopups.BackTopmost());
        Assert.False(k.settings.popupState);
        // popupState drops at once, but the popup object stays active until its closing animation
        // is over.
        k.host.RunSeconds(0.5f);
        Assert.False(k.Obj(SettingsKit.Popup).activeSelf);

        // A tap beside the open list closes it; the close button closes the popup.
        k.Open();
        k.Tap(SettingsKit.Window + "Language/BtnLanguage");
        k.Tap(SettingsKit.Window + "Sounds/Caption");
        Assert.False(k.settings.langListOpen);
        Assert.True(UserPrefs.GetBool("Sounds", true)); // the tap went to the list's blocker, not the card
        k.Tap(SettingsKit.Window + "BtnClose");
        Assert.False(k.settings.popupState);
        Assert.Equal(0, k.Errors());
    }

    [Fact]
    public void ChoosingALanguageRetranslatesEverythingAtOnceAndIsKept()
    {
        using var k = new SettingsKit();
        k.Open();
        Assert.Equal("English", k.Text(SettingsKit.Window + "Language/BtnLanguage/Label").text);
        k.Tap(SettingsKit.Window + "Language/BtnLanguage");
        // Rows are named by the language's key, such as Turkish, while their labels show the
        // language's own name, Türkçe.
        Assert.Equal(new[] { "English", "Türkçe" }, Entries(k).Select(e => k.Text(SettingsKit.LanguageItems + e + "/Label").text));
        Assert.True(k.Obj(SettingsKit.LanguageItems + "English/Check").activeSelf);
        Assert.False(k.Obj(SettingsKit.LanguageItems + "Turkish/Check").activeSelf);

        // A press and its release: the frame of the release already shows every text in Turkish.
        Canvas.ForceUpdateCanvases();
        // These are the steps of SettingsKit.Tap written out: one frame for the press and one for
        // the release, with nothing run before the checks.
        var at = ((RectTransform)k.Obj(SettingsKit.LanguageItems + "Turkish").transform).GetCanvasRect().center;
        EventSystem.InjectPointer(at, true);
        k.host.Frame();
        EventSystem.InjectPointer(at, false);
        k.host.Frame();
        Assert.Equal(Terms.Turkish, LocalizationManager.CurrentLanguage);
        Assert.Equal(Terms.Turkish, UserPrefs.GetString(Terms.LanguageKey));
        Assert.False(k.settings.langListOpen);
        Assert.Equal("Türkçe", k.Text(SettingsKit.Window + "Language/BtnLanguage/Label").text);
        Assert.Equal("SESLER", k.Text(SettingsKit.Window + "Sounds/Caption").text);
        Assert.Equal("AYARLAR", k.Text(SettingsKit.Window + "Ribbon/Title").text);
        Assert.Equal("OYNA", k.Text("Home/BtnPlay/Text").text);
        Assert.Equal("KAYDET", k.Text(SettingsKit.Window + "SavedGames/BtnSave/Text").text);
        // The whole log is counted, so building the menu raised no language change and the choice
        // raised exactly one.
        Assert.Equal(1, k.Lines("OnLanguageChanged"));
        // The sign-in widget follows a moment later.
        k.host.RunSeconds(0.3f);
        Assert.Equal("GİRİŞ YAP", k.Text("BtnLogin/Label").text);

        // Back to English through the list, which now marks Turkish.
        k.Tap(SettingsKit.Window + "Language/BtnLanguage");
        Assert.True(k.Obj(SettingsKit.LanguageItems + "Turkish/Check").activeSelf);
        k.Tap(SettingsKit.LanguageItems + "English");
        Assert.Equal("SOUNDS", k.Text(SettingsKit.Window + "Sounds/Caption").text);
        Assert.Equal(0, k.Errors());
    }

    /// <summary>
    /// Yields the names of the rows on show, in list order. LanguageItems ends in a slash so that
    /// row names can be appended; the container itself is looked up without it.
    /// </summary>
    static IEnumerable<string> Entries(SettingsKit k)
    {
        var items = k.Obj(SettingsKit.LanguageItems.TrimEnd('/')).transform;
        // Inactive children are rows not in use and are passed over.
        for (int i = 0; i < items.childCount; i++)
            if (items.GetChild(i).gameObject.activeSelf) yield return items.GetChild(i).name;
    }

    /// <summary>
    /// Sounds off with music on appears in no row, before or after. Turning sounds on leaves music
    /// off, as the third row shows.
    /// </summary>
    public static TheoryData<bool, bool, string, bool, bool> Switches => new()
    {
        // sounds and music before, the switch pressed, both after
        { true, true, Sounds, false, false },    // sounds off takes the music with it
        { false, false, Music, true, true },     // music on brings the sounds back
        { false, false, Sounds, true, false },
        { true, true, Music, true, false },
        { true, false, Music, true, true },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void TheSoundAndMusicSwitchesKeepMusicWithinSounds(bool soundsBefore, bool musicBefore, string pressed, bool soundsAfter, bool musicAfter)
    {
        // The preferences are written before the menu is built, as if left by an earlier launch.
        using var k = new SettingsKit(prepare: () =>
        {
            UserPrefs.SetBool("Sounds", soundsBefore);
            UserPrefs.SetBool("Music", musicBefore);
        });
        // The live sound manager starts in the same state as the store, so a difference found
        // below comes from the tap.
        var sm = SoundManager.ins;
        sm.sounds = soundsBefore;
        sm.music = musicBefore;
        k.Open();
        Assert.Equal((soundsBefore, musicBefore), (k.settings.sounds!.isOn, k.settings.music!.isOn));

        k.Tap(pressed);

        Assert.Equal((soundsAfter, musicAfter), (k.settings.sounds.isOn, k.settings.music.isOn));
        Assert.Equal((soundsAfter, musicAfter), (sm.sounds, sm.music));
        Assert.Equal((soundsAfter, musicAfter), (UserPrefs.GetBool("Sounds", true), UserPrefs.GetBool("Music", true)));
        // The knob slides to the side the switch stands on.
        k.host.RunSeconds(0.5f);
        float knob = ((RectTransform)k.Obj(pressed + "/Knob").transform).anchoredPosition.x;
        // A knob right of centre means on. With Music pressed from (true, true), musicAfter is
        // false, so x must not be above zero.
        Assert.Equal(pressed == Sounds ? soundsAfter : musicAfter, knob > 0f);
    }

    [Fact]
    public void TheRemindersSwitchIsStoredAndCancelsTheReminders()
    {
        using var k = new SettingsKit();
        // Any ids other than zero would do: zero is what a cancelled reminder leaves behind, so
        // the reset can be seen.
        MainManager.dailyBonusPushID = 5;
        MainManager.recall1PushID = 6;
        k.Open();
        Assert.True(k.settings.notifications!.isOn);
        k.Tap(Reminders);
        // The default passed is the opposite of the expected value, here and after the second tap,
        // so a key that was never written fails the check.
        Assert.False(UserPrefs.GetBool(SettingManager.NotificationsKey, true));
        Assert.Equal((0, 0), (MainManager.dailyBonusPushID, MainManager.recall1PushID));
        k.Tap(Reminders);
        Assert.True(UserPrefs.GetBool(SettingManager.NotificationsKey, false));

        // The switch shows the stored state when the popup opens again.
        UserPrefs.SetBool(SettingManager.NotificationsKey, false);
        k.settings.Close();
        k.host.RunSeconds(0.3f);
        k.Open();
        Assert.False(k.settings.notifications.isOn);
    }

    /// <summary>
    /// A stored "-" counts as no choice: the device's Turkish wins over it, whereas a stored
    /// "English" holds.
    /// </summary>
    [Theory]
    [InlineData(null, "Turkish", "Turkish")]      // a first launch takes the device's language
    [InlineData(null, "Klingon", "English")]      // no table for it: English
    [InlineData("-", "Turkish", "Turkish")]
    [InlineData("English", "Turkish", "English")] // a choice made before stays
    public void TheFirstLaunchStoresTheDevicesLanguageWhenThereIsATableForIt(string? stored, string device, string chosen)
    {
        // The backend outlives the first kit and carries its stored preferences into the second
        // launch.
        var backend = new MemoryBackend();
        // The braces dispose of the first kit, which puts the system language back, before the
        // second is built.
        using (var k = new SettingsKit(storedLanguage: stored, systemLanguage: device, backend: backend))
        {
            Assert.Equal(chosen, UserPrefs.GetString(Terms.LanguageKey));
            Assert.Equal(chosen, LocalizationManager.CurrentLanguage);
            Assert.Equal(chosen == "Turkish" ? "OYNA" : "PLAY", k.Text("Home/BtnPlay/Text").text);
        }

        // A later launch on a device set to another language keeps the choice.
        using var again = new SettingsKit(systemLanguage: chosen == "Turkish" ? "English" : "Turkish", backend: backend);
        // The fallback is kept like a real choice: after Klingon gave English, a Turkish device
        // still gets English.
        Assert.Equal(chosen, UserPrefs.GetString(Terms.LanguageKey));
        Assert.Equal(chosen, LocalizationManager.CurrentLanguage);
    }
}
