/*
 * Checks cloud saves from the buttons down to the bytes: a profile is saved, carried to a second
 * data folder and restored there, and damaged or foreign records are refused without touching the
 * store. Most tests build a SettingsKit, sign in and then act through the settings window, the
 * saved-games service or PGS; the record tests call Restore directly. Play supplies the profile,
 * Record the JSON text, and Vehicles and Maps_ read back what the player owns. Message checks note
 * the length of MessageBox.requested before acting, so that only later messages are compared.
 */
using System.Text;
using System.Text.Json;
using PellmarkTools;
using Vortiq.Engine;
using Vortiq.Game.Content;

namespace Vortiq.Game.Tests.Settings;

public class CloudSaveTests
{
    const string ListRow = "PlaySavedGames/PlaySavedGamesGui/Popup/Window/List/Scroll/Content/Row0/BtnAction";

    /// <summary>A profile worth saving: coins, tickets, a level, two vehicles, two maps and their bests, a collected pack.</summary>
    static void Play(SettingsKit k)
    {
        MainManager.playerCoin = 1234;
        MainManager.playerTicket = 9;
        MainManager.playerLevel = 5;
        MainManager.playerName = "Ada";
        UserPrefs.SetBool("Police_Avaiable", true);
        // An explicit false, so that the record has to carry a vehicle the player lacks as well as
        // one he owns.
        UserPrefs.SetBool("TaxiYellow_Avaiable", false);
        UserPrefs.SetBool("Upstate", true);
        UserPrefs.SetBool("Airport", true);
        UserPrefs.SetBool("AdsHide", true);
        StatsManager.SetScore(Maps.City, 40);
        StatsManager.SetScore(Maps.Airport, 7);
        StatsManager.SetScore(Maps.Farm, 99); // not in the record
        UserPrefs.SetBool("rateUs", true);
    }

    /// <summary>
    /// Reads ownership of each vehicle in the list. The result is keyed by the list entry's name,
    /// while the stored flag uses the name of the CarController inside it, which is looked for on
    /// inactive objects too. With no stored flag, a vehicle counts as owned when it is not locked.
    /// </summary>
    static Dictionary<string, bool> Vehicles(SettingsKit k)
    {
        var list = k.settings.carList!.transform;
        var owned = new Dictionary<string, bool>();
        for (int i = 0; i < list.childCount; i++)
        {
            var car = list.GetChild(i).GetComponentInChildren<CarController>(true)!;
            owned[list.GetChild(i).name] = UserPrefs.GetBool(car.name + "_Avaiable", !car.locked);
        }
        return owned;
    }

    /// <summary>
    /// City is owned when nothing is stored, the other maps are not. Farm's best is read although
    /// the record has no place for it, so that a test can see it stay at 0 after a restore.
    /// </summary>
    static (bool city, bool upstate, bool military, bool airport, int cityBest, int airportBest, int farmBest) Maps_()
        => (UserPrefs.GetBool("City", true), UserPrefs.GetBool("Upstate"), UserPrefs.GetBool("Military"), UserPrefs.GetBool("Airport"),
            StatsManager.GetHighScore(Maps.City), StatsManager.GetHighScore(Maps.Airport), StatsManager.GetHighScore(Maps.Farm));

    /// <summary>
    /// The two kits stand for two machines and share nothing but the copied saves folder, so
    /// whatever the second one shows must have come through the saved file or from first-launch
    /// defaults.
    /// </summary>
    [Fact]
    public void ASaveOnOneDataFolderRestoredOnAFreshOneGivesBackTheProfile()
    {
        // A folder of the test's own, so that the save can still be read after the first kit is
        // disposed; the finally block removes it.
        string carried = Path.Combine(Path.GetTempPath(), "vortiq-carried-" + Guid.NewGuid().ToString("N")[..10]);
        Dictionary<string, bool> cars;
        string name, description;
        try
        {
            using (var k = new SettingsKit())
            {
                Play(k);
                // Taken before the save, to be compared with the second kit's vehicles after the
                // restore.
                cars = Vehicles(k);
                Assert.True(cars["Police"]);
                Assert.False(cars["TaxiYellow"]);
                k.SignIn();
                k.Open();
                int from = MessageBox.requested.Count;
                k.Tap(SettingsKit.Window + "SavedGames/BtnSave");

                Assert.Equal(new[] { MenuText.Get("GameSaved") }, SettingsKit.MessagesSince(from));
                var saved = Assert.Single(k.service.ListSavedGames());
                name = saved.name;
                description = saved.description;
                Assert.Matches(@"^File-\d+-\d{4}$", name);
                // The name has three parts split by dashes: in "File-1-1234" the middle part is 1
                // and the suffix 1234. A real name has clock ticks in the middle, checked below to
                // be at most a second old.
                int suffix = int.Parse(name[(name.LastIndexOf('-') + 1)..]);
                Assert.InRange(suffix, 1000, 9998);
                Assert.InRange(long.Parse(name.Split('-')[1]), TrustedClock.UtcNow.Ticks - TimeSpan.TicksPerSecond, TrustedClock.UtcNow.Ticks);
                int owned = cars.Values.Count(v => v);
                // The three maps are City, owned by default, and Upstate and Airport, which Play
                // unlocked.
                Assert.Equal($"1234 Coins, 9 Ticket, {owned} Vehicles, 3 Maps", description);

                // The data: the record's JSON as little-endian UTF-16, its keys in record order.
                var bytes = k.service.LoadGame(name)!;
                string json = Encoding.Unicode.GetString(bytes);
                // Decoding replaces bytes that are not valid UTF-16, so getting the same bytes
                // back shows that nothing was lost.
                Assert.Equal(bytes, Encoding.Unicode.GetBytes(json));
                using var doc = JsonDocument.Parse(json);
                Assert.Equal(new[] { "dataVersion", "playerName", "playerCoin", "playerTicket", "adsHide", "mapAvaiable", "mapBestScore", "carAvaiable", "settings" },
                    doc.RootElement.EnumerateObject().Select(p => p.Name));
                Assert.Equal(4, doc.RootElement.GetProperty("mapAvaiable").GetArrayLength());
                // The places are City, Upstate, Military and Airport: 40 and 7 were scored, the
                // two between were not played, and Farm's 99 appears nowhere.
                Assert.Equal("[40,0,0,7]", doc.RootElement.GetProperty("mapBestScore").GetRawText());
                Assert.Equal(cars.Count, doc.RootElement.GetProperty("carAvaiable").GetArrayLength());
                Assert.True(doc.RootElement.GetProperty("settings").GetProperty("rateUs").GetBoolean());

                // "Yes" on the saved message opens the saved-games list in the popup's place.
                k.AnswerYes();
                Assert.True(MenuPopups.IsOpen(MenuPopup.PlaySavedGames));
                Assert.False(k.settings.popupState);
                CopyDir(k.SavesDir, carried);
            }

            // Another machine: a fresh data folder with a profile of its own.
            using var fresh = new SettingsKit(playerName: "Cem", prepare: () =>
            {
                // These values differ from the saved ones, so anything the restore leaves behind
                // shows up in the checks below.
                MainManager.playerCoin = 5;
                MainManager.playerLevel = 3;
                UserPrefs.SetBool("Military", true);
                UserPrefs.SetString(Terms.LanguageKey, Terms.Turkish);
            });
            Assert.Equal((5, 3), (MainManager.playerCoin, MainManager.playerLevel)); // read, so cached
            // The saves travel as plain files, which is how the second kit's list comes to show
            // what the first one wrote.
            CopyDir(carried, fresh.SavesDir);
            fresh.SignIn();
            fresh.Open();
            fresh.Tap(SettingsKit.Window + "SavedGames/BtnLoad");
            fresh.host.RunSeconds(0.5f);
            fresh.Tap(ListRow);
            fresh.host.Frame();
            Assert.Equal(MenuText.Get("Warning") + "\n" + MenuText.Get("LoadGameConfirm"), MessageBox.text);
            fresh.AnswerYes();

            // The profile reads the restored values at once, not its cached ones.
            // The name the record holds is the service's: signing in made it the player's name.
            Assert.Equal((1234, 9, "Ada Yılmaz"), (MainManager.playerCoin, MainManager.playerTicket, MainManager.playerName));
            Assert.Equal("1,234", fresh.menu.headerCoin!.text);
            Assert.True(UserPrefs.GetBool("AdsHide"));
            Assert.Equal(cars, Vehicles(fresh));
            // Military was unlocked here before the load and is false now: the record's flags
            // replace the local ones instead of adding to them.
            Assert.Equal((true, true, false, true, 40, 7, 0), Maps_());
            Assert.True(UserPrefs.GetBool("rateUs"));
            // The online settings may hold no such pack; if they do, it has to be marked as
            // collected.
            Assert.True(OnlineSettings.GetFreePackWithID("rateUs") is null or { collected: true });
            // The loaded save becomes the current record, remembered by its name.
            Assert.Equal(name, UserPrefs.GetString(SettingManager.CurrentRecordKey));
            // Not in the record: back at first-launch values after the store was cleared.
            Assert.Equal(1, MainManager.playerLevel);
            Assert.Equal(Terms.NoChoice, UserPrefs.GetString(Terms.LanguageKey, Terms.NoChoice));

            // Half a second later the restart message; its OK quits.
            Assert.False(Application.quitRequested);
            fresh.host.RunSeconds(0.6f);
            // The menu text holds a backslash followed by n, which the message box shows as a real
            // line break.
            Assert.Equal(MenuText.Get("GameLoaded") + "\n" + MenuText.Get("ResetMessage").Replace("\\n", "\n"), MessageBox.text);
            fresh.AnswerYes();
            Assert.True(Application.quitRequested);
            Assert.Equal(0, fresh.Errors());
        }
        finally
        {
            if (Directory.Exists(carried)) Directory.Delete(carried, true);
        }
    }

    /// <summary>
    /// Copies the files directly in the folder, replacing those of the same name; subfolders are
    /// not followed.
    /// </summary>
    static void CopyDir(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)), true);
    }

    /// <summary>
    /// Builds a record whose defaults are valid, so that a case changes only the part it is about.
    /// The settings argument brings its own leading comma: passing an empty text drops the key and
    /// still leaves valid JSON.
    /// </summary>
    static string Record(int version = 1, string maps = "[true,true,true,false]", string bests = "[10,20,30,40]", string cars = "[true,true]", string settings = ",\"settings\":{\"rateUs\":true}")
        => "{\"dataVersion\":" + version + ",\"playerName\":\"Bo\",\"playerCoin\":77,\"playerTicket\":4,\"adsHide\":false,\"mapAvaiable\":" + maps
           + ",\"mapBestScore\":" + bests + ",\"carAvaiable\":" + cars + settings + "}";

    /// <summary>
    /// A short list is filled up with defaults. With three maps the fourth reads F and 0; with
    /// none, City alone stays T because it is owned by default; with one vehicle given as false,
    /// the second reads F as well.
    /// </summary>
    public static TheoryData<string, string, string> Restorable => new()
    {
        // what, record, then: City Upstate Military Airport flags / their bests / the first two vehicles / rateUs
        { "three maps", Record(maps: "[true,true,true]", bests: "[1,2,3]"), "TTTF 1,2,3,0 TT T" },
        { "four maps", Record(), "TTTF 10,20,30,40 TT T" },
        { "a newer version", Record(version: 2), "TTTF 10,20,30,40 TT T" },
        { "no maps at all", Record(maps: "[]", bests: "[]"), "TFFF 0,0,0,0 TT T" },
        { "one vehicle", Record(cars: "[false]"), "TTTF 10,20,30,40 FF T" },
        { "no packs", Record(settings: ""), "TTTF 10,20,30,40 TT F" },
        { "an unknown key", Record().Replace("\"adsHide\"", "\"future\":[1,2],\"adsHide\""), "TTTF 10,20,30,40 TT T" },
    };

    [Theory]
    [MemberData(nameof(Restorable))]
    public void ARecordRestoresWhatItHoldsAndDefaultsTheRest(string what, string record, string expected)
    {
        using var k = new SettingsKit();
        _ = what;
        // Airport is owned with a best of 500 beforehand, so a case whose record leaves it out
        // must end at F and 0, not at the old values.
        UserPrefs.SetBool("Airport", true);
        StatsManager.SetScore(Maps.Airport, 500);

        Assert.True(k.settings.Restore(record));

        static char F(bool b) => b ? 'T' : 'F';
        var list = k.settings.carList!.transform;
        // The record's vehicle flags follow the order of this list, so its first two children
        // match the first two entries.
        var (first, second) = (list.GetChild(0), list.GetChild(1));
        bool Owned(Transform t) => UserPrefs.GetBool(t.name + "_Avaiable", !t.GetComponentInChildren<CarController>(true)!.locked);
        var m = Maps_();
        string got = $"{F(m.city)}{F(m.upstate)}{F(m.military)}{F(m.airport)} "
            + string.Join(",", GameDataMaps().Select(StatsManager.GetHighScore)) + " "
            + F(Owned(first)) + F(Owned(second)) + " " + F(UserPrefs.GetBool("rateUs"));
        Assert.Equal(expected, got);
        Assert.Equal((77, 4, "Bo"), (MainManager.playerCoin, MainManager.playerTicket, MainManager.playerName));
    }

    static IEnumerable<Maps> GameDataMaps() => GameData.SavedMaps;

    /// <summary>
    /// The cases are bytes rather than text because some are wrong only in their encoding. The
    /// added 0x20 leaves half a UTF-16 unit at the end, and 0x00, 0xD8 is the unit D800, which
    /// needs a second half that the quote after it is not. Only the older version has a message of
    /// its own.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused => new()
    {
        { "text that is not JSON", Utf16("this is no save"), "GameLoadFailed" },
        { "JSON of something else", Utf16("{\"highscores\":[1,2,3]}"), "GameLoadFailed" },
        { "a list", Utf16("[1,2,3]"), "GameLoadFailed" },
        { "a record without coins", Utf16(Record().Replace("\"playerCoin\":77,", "")), "GameLoadFailed" },
        { "coins as text", Utf16(Record().Replace("\"playerCoin\":77", "\"playerCoin\":\"77\"")), "GameLoadFailed" },
        { "negative coins", Utf16(Record().Replace("\"playerCoin\":77", "\"playerCoin\":-77")), "GameLoadFailed" },
        { "a score that is not a number", Utf16(Record(bests: "[1,\"x\"]")), "GameLoadFailed" },
        { "a cut-off record", Utf16(Record()[..40]), "GameLoadFailed" },
        { "UTF-8 instead of UTF-16", Encoding.UTF8.GetBytes(Record()), "GameLoadFailed" },
        { "an odd number of bytes", Utf16(Record()).Append((byte)0x20).ToArray(), "GameLoadFailed" },
        { "half a character pair", Utf16("{\"playerName\":\"").Concat(new byte[] { 0x00, 0xD8 }).Concat(Utf16("\"}")).ToArray(), "GameLoadFailed" },
        { "an older version", Utf16(Record(version: 0)), "GameDataOldVersion" },
    };

    static byte[] Utf16(string s) => Encoding.Unicode.GetBytes(s);

    /// <summary>
    /// The damaged data is stored through the service itself, so the service hands it over as a
    /// sound save and the refusal has to come from reading the record.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void ADamagedOrForeignSaveIsRefusedWithAMessageAndChangesNothing(string what, byte[] data, string message)
    {
        using var k = new SettingsKit();
        _ = what;
        Play(k);
        k.SignIn();
        Assert.True(k.service.SaveGame("File-1-1234", data, "x"));
        k.host.Frame(); // the store is written at the end of the frame
        // A copy, since comparing the live store with itself would pass whatever the load had
        // changed.
        var before = new Dictionary<string, string>(k.game.backend.stored);

        PGS.Instance!.LoadSnapshot("File-1-1234");
        Assert.True(MessageBox.popupState); // asks first
        // Counted after the question has appeared, which leaves only the answer's outcome to
        // compare.
        int from = MessageBox.requested.Count;
        k.AnswerYes();
        // Longer than the half second after which a successful restore shows its restart message,
        // so a late one would be caught.
        k.host.RunSeconds(1f);

        Assert.Equal(new[] { MenuText.Get(message) }, SettingsKit.MessagesSince(from));
        Assert.Equal(before, k.game.backend.stored);
        // The level is not in the record and a restore would put it back to 1, so 5 shows that the
        // store was not cleared.
        Assert.Equal((1234, 9, 5), (MainManager.playerCoin, MainManager.playerTicket, MainManager.playerLevel));
        Assert.False(Application.quitRequested);
        Assert.Equal(0, k.Lines("Cloud save: restored"));
        Assert.Equal(1, k.Lines("Cloud save: refused"));
    }

    /// <summary>
    /// Here the file on disk is damaged after a good save, so the service itself has to notice,
    /// unlike the records above that it delivers intact.
    /// </summary>
    [Fact]
    public void ASaveTheServiceFindsDamagedIsRefusedAndNoAnswerMeansNoLoad()
    {
        using var k = new SettingsKit();
        Play(k);
        k.SignIn();
        k.settings.SaveGame();
        // Dismisses the message the save put up, so that the next Cancel answers the load's
        // question.
        MessageBox.Cancel();
        string file = Directory.GetFiles(k.SavesDir, "*.sav").Single();
        var good = File.ReadAllBytes(file);

        // "No" to the question: nothing happens.
        PGS.Instance!.LoadSnapshot(k.service.ListSavedGames()[0].name);
        MessageBox.Cancel();
        k.host.RunSeconds(1f);
        Assert.False(MessageBox.popupState);

        var bytes = (byte[])good.Clone();
        // Flips a single bit near the end and leaves the length as it was, so the damage can only
        // be found by checking the content.
        bytes[^3] ^= 0x40;
        File.WriteAllBytes(file, bytes);
        k.host.Frame();
        var before = new Dictionary<string, string>(k.game.backend.stored);
        // Counted before the load, so the single expected message also proves that no question was
        // asked first.
        int from = MessageBox.requested.Count;
        PGS.Instance.LoadSnapshot(k.service.ListSavedGames()[0].name);
        Assert.Equal(new[] { MenuText.Get("GameLoadFailed") }, SettingsKit.MessagesSince(from));
        k.host.RunSeconds(1f);
        Assert.Equal(before, k.game.backend.stored);
        Assert.Equal(1234, MainManager.playerCoin);
    }

    /// <summary>
    /// The service declines at first, so each button yields one declined sign-in and nothing else:
    /// no file, no list, no message, and the settings window stays open.
    /// </summary>
    [Fact]
    public void SignedOutSaveAndLoadStartASignInInstead()
    {
        using var k = new SettingsKit(allowSignIn: false);
        k.Open();
        k.Tap(SettingsKit.Window + "SavedGames/BtnSave");
        k.Tap(SettingsKit.Window + "SavedGames/BtnLoad");
        Assert.False(PlayCenter.IsSignedIn());
        Assert.Equal(2, k.Lines("Game service: sign-in declined"));
        // With nothing saved the folder may not exist, and listing a missing folder would throw.
        Assert.Empty(Directory.Exists(k.SavesDir) ? Directory.GetFiles(k.SavesDir) : Array.Empty<string>());
        Assert.False(MenuPopups.IsOpen(MenuPopup.PlaySavedGames));
        Assert.True(k.settings.popupState);
        Assert.False(MessageBox.popupState);

        // Once the player lets the service in, the same button saves.
        k.service.allowSignIn = true;
        k.Tap(SettingsKit.Window + "SavedGames/BtnSave");
        Assert.True(PlayCenter.IsSignedIn());
        // The tap that signs in does not save as well; the list stays empty until the button is
        // tapped again.
        Assert.Empty(k.service.ListSavedGames());
        k.Tap(SettingsKit.Window + "SavedGames/BtnSave");
        Assert.Single(k.service.ListSavedGames());
    }

    [Fact]
    public void TheListsAddButtonSavesAndASaveTheServiceCannotWriteSaysSo()
    {
        using var k = new SettingsKit();
        k.SignIn();
        k.settings.LoadGame();
        Assert.True(MenuPopups.IsOpen(MenuPopup.PlaySavedGames));
        Assert.Equal(MainManager.gameName + " " + MenuText.Get("GameRecords"), PGS.snapshotList.title);
        Assert.Equal((10, true, true), (PGS.snapshotList.maxSavedGamesToShow, PGS.snapshotList.allowAddButton, PGS.snapshotList.allowDelete));
        // Calls what the list's add button asks for, without tapping through the list.
        PGS.Instance!.SnapshotListNewRequested();
        Assert.Single(k.service.ListSavedGames());
        MessageBox.Cancel();

        // A saves folder that is a file: nothing can be written there.
        foreach (var f in Directory.GetFiles(k.SavesDir)) File.Delete(f);
        // This form of Delete throws on a folder that is not empty, which is why the files go
        // first.
        Directory.Delete(k.SavesDir);
        File.WriteAllText(k.SavesDir, "not a folder");
        // Leaves out the message of the earlier, successful save.
        int from = MessageBox.requested.Count;
        k.settings.SaveGame();
        Assert.Equal(new[] { MenuText.Get("GameSaveFailed") }, SettingsKit.MessagesSince(from));
    }
}
