/*
 * Opens ten menu screens in turn and checks that their texts fit their boxes and their buttons lie
 * inside the visible canvas. Screens supplies the language and window size, and each pair gets a
 * launch of its own. Within a launch the screens share one menu, so each pass opens a screen, lets
 * it settle, measures it and closes what it opened before the next begins.
 */
using Vortiq.Engine;
using Vortiq.Game.Content;

namespace Vortiq.Game.Tests.Session;

/// <summary>Every page and popup of the built menu, in both languages, at window sizes from small to large.</summary>
public class ScreenFitTests
{
    public static TheoryData<string, int, int> Screens()
    {
        // Two languages times five sizes give ten cases. 800x1000 is the one window taller than it
        // is wide.
        var d = new TheoryData<string, int, int>();
        foreach (var language in new[] { Terms.English, Terms.Turkish })
            foreach (var (w, h) in new[] { (1920, 1080), (1280, 720), (800, 600), (640, 360), (800, 1000) })
                d.Add(language, w, h);
        return d;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryTextFitsItsBoxAndEveryButtonStaysInTheWindow(string language, int width, int height)
    {
        using var game = new Launch();
        UserPrefs.SetBool("TutorialShowed", true);
        Assert.True(game.RunUntilPage(Pages.Home, 5f));
        Assert.True(Terms.SetLanguage(language));
        Screen.SetSize(width, height);
        // Large values make the number texts long, so the boxes are tested with wide content and
        // not with a few digits.
        MainManager.playerCoin = 9_999_999;
        MainManager.playerTicket = 99_999;
        StatsManager.SetScore(Maps.City, 123456);
        var m = game.Menu;

        // What the player can have on screen: each page, and each popup over the home page.
        var screens = new (string name, Action open)[]
        {
            ("home", () => m.ChangePage(Pages.Home)),
            ("cars", () => m.BtnCarsHome()),
            ("maps", () => { m.InitMaps(); m.ChangePage(Pages.Maps); }),
            ("missions", () => m.ChangePage(Pages.Missions)),
            ("game over", () => { m.ChangePage(Pages.GameOver); m.ShowRunResult(); m.doubleCoinsButtonGO!.SetActive(true); }),
            ("exit question", () => { m.ChangePage(Pages.Home); ExitBox.ins!.Show(); }),
            ("statistics", () => { m.ChangePage(Pages.Home); StatsManager.ins!.Show(); }),
            ("missions popup", () => { m.ChangePage(Pages.Home); MissionsUIController.ins!.Show(); }),
            ("drop-up menu", () => { m.ChangePage(Pages.Home); game.Obj("DropUpMenu/BtnMenu").GetComponent<Toggle>()!.isOn = true; }),
            ("message", () => { m.ChangePage(Pages.Maps); MessageBox.Show(MenuText.Get("NotEnoughCoins"), MessageBoxTypes.YesNo, AlertTypes.Warning); }),
        };
        // Taken after the window size is set, so the bounds belong to this case. They serve all
        // the screens below.
        var visible = Canvas.visibleRect;
        foreach (var (name, open) in screens)
        {
            open();
            // The screen gets time to finish opening, and the forced canvas update then brings the
            // layout up to date. Measuring earlier could catch boxes that are still changing.
            game.host.RunSeconds(0.6f);
            Canvas.ForceUpdateCanvases();
            string where = $"{name}, {language}, {width}x{height}";
            int shown = 0;
            foreach (var label in m.GetComponentsInChildren<Label>())
            {
                // Labels that are empty or inactive show nothing, so they are neither measured nor
                // counted.
                if (string.IsNullOrEmpty(label.text) || !label.isActiveAndEnabled) continue;
                shown++;
                var box = label.rectTransform!.rect;
                var lay = label.textLayout;
                // Half a unit of slack absorbs rounding: a box 100 wide accepts a text of 100.5
                // but not one of 100.6. A word broken across lines fails even if the size fits.
                Assert.True(lay.width <= box.width + 0.5f && lay.height <= box.height + 0.5f && !lay.brokeWord,
                    $"{Path(label.transform)} \"{label.text}\" overflows on {where}");
            }
            // Without this floor, a screen that failed to open would pass because it had no labels
            // to check.
            Assert.True(shown >= 4, $"only {shown} texts on {where}");
            foreach (var b in m.GetComponentsInChildren<Selectable>())
            {
                if (!b.isActiveAndEnabled) continue;
                var r = ((RectTransform)b.transform).GetCanvasRect();
                if (r.width >= visible.width) continue; // backdrops
                // Each edge may stick out by at most one unit, again for rounding.
                Assert.True(r.x >= visible.x - 1f && r.xMax <= visible.xMax + 1f && r.y >= visible.y - 1f && r.yMax <= visible.yMax + 1f,
                    $"{Path(b.transform)} {r} outside {visible} on {where}");
            }
            // Close the popup, if one is open, before the next screen (which opens its own page).
            if (MessageBox.popupState) MessageBox.Dismiss();
            else if (ExitBox.ins!.popupState || StatsManager.ins!.popupState || MissionsUIController.ins!.popupState) m.BtnBack();
            m.CloseDropdownMenu();
            game.host.RunSeconds(0.4f);
            // A popup left open would be measured again as part of the next screen, and the
            // failure would carry that screen's name.
            Assert.False(ExitBox.ins!.popupState || StatsManager.ins!.popupState || MissionsUIController.ins!.popupState || MessageBox.popupState, "a popup stayed open after " + where);
        }
        Assert.Empty(game.Trouble());
    }

    /// <summary>
    /// Climbs to the root and joins the names on the way back, giving for example
    /// Root/Home/BtnPlay, so a failure message tells apart objects that share a name.
    /// </summary>
    static string Path(Transform t) => t.parent is null ? t.gameObject.name : Path(t.parent) + "/" + t.gameObject.name;
}
