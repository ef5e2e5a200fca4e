/*
 * Exercises the exit popup from its list of advertised games to the answer that quits. Kit
 * installs a list source, builds the popup and runs a frame; the tests then show it, let its
 * animation settle and press buttons by name. Results are read from popupState, the sounds the kit
 * records, and what Application notes about quitting and opened links. The list source is static,
 * so it has to be set before the popup is built, and a changed list is picked up through
 * SettingsChanged.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Popups;

public class ExitBoxTests
{
    /// <summary>
    /// Builds an exit popup whose list comes from the given source; without one the popup has no
    /// games to list. The popup is left closed, so a test that needs it on screen calls Show
    /// itself.
    /// </summary>
    static PopupKit Kit(out ExitBox box, Func<IReadOnlyList<ExitAppInfo>?>? source = null)
    {
        var kit = new PopupKit();
        // Assigned even when null, because the field is static and would otherwise keep the source
        // of an earlier test.
        ExitBox.appsSource = source;
        box = ExitBoxLayout.Build(kit.canvas.transform);
        kit.host.Frame();
        return kit;
    }

    /// <summary>
    /// Makes a square texture with a single marked pixel in its lower left corner, which lets a
    /// test tell which part of the texture a sprite was cut from.
    /// </summary>
    static Texture2D Icon(int size, Color32 lowerLeft)
    {
        var tex = new Texture2D(size, size);
        tex.SetPixel(0, size - 1, lowerLeft); // rows run top to bottom
        return tex;
    }

    /// <summary>
    /// Reads one label of each entry in list order, so a comparison checks the order as well as the
    /// content. The child is found by name, such as "name" or "url".
    /// </summary>
    static string[] Texts(ExitBox box, string child)
        => box.items.Select(i => i.transform.Find(child)!.gameObject.GetComponent<Label>()!.text).ToArray();

    /// <summary>
    /// Zero games and two games cover both layouts: the compact window without a list, and the one
    /// where the list sits between the question and the buttons.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void TheWindowIsLaidOutForWhatItLists(int games)
    {
        var apps = Enumerable.Range(0, games).Select(i => new ExitAppInfo("Game " + i, "https://example.com/" + i)).ToArray();
        using var kit = Kit(out var box, () => apps);
        box.Show();
        // Positions are measured only after the open animation is over and the canvases have been
        // laid out.
        kit.Settle();
        Canvas.ForceUpdateCanvases();
        // In these rectangles y grows downwards, so yMax of the question is its lower edge and
        // yMin of the buttons their upper edge.
        var question = kit.Find("Text").GetComponent<RectTransform>()!.GetCanvasRect();
        var buttons = kit.Find("BtnYes").GetComponent<RectTransform>()!.GetCanvasRect();
        var window = kit.Find("Window").GetComponent<RectTransform>()!.GetCanvasRect();
        Assert.True(window.Contains(new Vector2(question.center.x, question.yMin)) && window.Contains(new Vector2(buttons.center.x, buttons.yMax)));
        if (games == 0)
        {
            Assert.False(kit.Visible("Apps"));
            // No empty band: the buttons follow the question closely.
            Assert.InRange(buttons.yMin - question.yMax, 0f, 40f);
            return;
        }
        var list = kit.Find("List").GetComponent<RectTransform>()!.GetCanvasRect();
        Assert.True(kit.Visible("Apps"));
        Assert.Equal(games, box.items.Count);
        // The half unit on either side allows for rounding in the layout; beyond that the list may
        // overlap neither the question nor the buttons.
        Assert.True(list.yMin >= question.yMax - 0.5f && list.yMax <= buttons.yMin + 0.5f, $"list {list} between {question} and {buttons}");
        Assert.True(window.yMin <= question.yMin && window.yMax >= buttons.yMax);
    }

    /// <summary>
    /// Two full rounds show that a closed popup opens again with the same sounds and state. In each
    /// round the second Show and the second press of No must change nothing, which the exact sound
    /// lists prove: a repeated effect would add another entry.
    /// </summary>
    [Fact]
    public void NoOpensTheQuestionAndNoClosesItAgainAndAgain()
    {
        using var kit = Kit(out var box);
        for (int round = 0; round < 2; round++)
        {
            kit.sounds.Clear();
            box.Show();
            box.Show(); // back-key spam
            kit.host.Frame();
            Assert.True(box.popupState);
            Assert.True(kit.Visible("Popup"));
            Assert.Equal(new[] { "UI_BUTTON" }, kit.sounds);

            kit.Settle();
            Assert.True(kit.Click("BtnNo"));
            kit.Click("BtnNo");
            Assert.False(box.popupState);
            Assert.Equal(new[] { "UI_BUTTON", "UI_BACK" }, kit.sounds);
            // popupState is already false right after the press, but the popup stays visible until
            // its close animation has run.
            kit.Settle();
            Assert.False(kit.Visible("Popup"));
        }
        Assert.False(Application.quitRequested);
    }

    [Fact]
    public void YesQuitsTheApplication()
    {
        using var kit = Kit(out var box);
        box.Show();
        kit.Settle();
        // Drops the sound of opening, so that the list below holds only what the Yes button
        // played.
        kit.sounds.Clear();
        Assert.True(kit.Click("BtnYes"));
        Assert.True(Application.quitRequested);
        Assert.Equal(new[] { "UI_BUTTON" }, kit.sounds);
    }

    [Fact]
    public void AYesLandingWhileThePopupClosesDoesNotQuit()
    {
        using var kit = Kit(out var box);
        box.Show();
        kit.Settle();
        kit.Click("BtnNo");
        kit.Click("BtnYes"); // the buttons are still on screen while the close animation runs
        Assert.False(Application.quitRequested);
    }

    /// <summary>
    /// Kit gets no source here, so the list panel is inactive even before the popup is shown, and
    /// the question still works without it.
    /// </summary>
    [Fact]
    public void WithoutRemoteSettingsTheListIsEmptyAndHidden()
    {
        using var kit = Kit(out var box);
        Assert.Empty(box.items);
        Assert.False(box.appsPanel!.activeSelf);
        box.Show();
        kit.Settle();
        Assert.False(kit.Visible("Apps"));
        Assert.True(kit.Visible("Text"));
        Assert.True(kit.Click("BtnYes"));
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void SettingsArrivingThenChangingWithIconsListEachGameOnce()
    {
        var apps = new List<ExitAppInfo>
        {
            new("Puzzle Park", "https://example.com/puzzle"),
            new("Bus Jam", "market://details?id=com.example.bus"),
        };
        // The lambda captures the variable and not the list, so assigning a new list to apps below
        // changes what the source returns next time.
        using var kit = Kit(out var box, () => apps);
        Assert.Equal(new[] { "Puzzle Park", "Bus Jam" }, Texts(box, "name"));
        Assert.Equal(new[] { "https://example.com/puzzle", "market://details?id=com.example.bus" }, Texts(box, "url"));
        Assert.True(box.appsPanel!.activeSelf);
        Assert.All(box.items, i => Assert.Equal("newItem", i.name));

        var red = new Color32(255, 0, 0, 255);
        apps = new List<ExitAppInfo>
        {
            new("Puzzle Park", "https://example.com/puzzle", Icon(128, red)),
            new("Bus Jam", "market://details?id=com.example.bus", Icon(64, red)),
        };
        // The popup reads its source again on this call; the new list alone would not reach the
        // entries.
        box.SettingsChanged();
        kit.host.Frame();

        var list = box.appItem!.transform.parent!;
        // Counts the objects under the list's parent and not box.items, so entries left over from
        // the first list would show up as 4 instead of 2.
        Assert.Equal(2, list.Children.Count(c => c.gameObject.name == "newItem"));
        Assert.Equal(new[] { "Puzzle Park", "Bus Jam" }, Texts(box, "name"));
        var big = box.items[0].transform.Find("icon")!.gameObject.GetComponent<Image>()!.sprite!;
        Assert.Same(apps[0].iconTexture, big.texture);
        // Texture rows are counted from the top, so the lowest 100 rows of a 128 pixel icon start
        // at 128 - 100 = 28.
        Assert.Equal(new Rect(0, 28, 100, 100), big.rect); // the lower left 100 × 100
        // The last row of the cut is 28 + 100 - 1 = 127, the very row where Icon put its red
        // pixel.
        Assert.Equal(red, big.texture.GetPixel((int)big.rect.x, (int)(big.rect.y + big.rect.height - 1)));
        var small = box.items[1].transform.Find("icon")!.gameObject.GetComponent<Image>()!.sprite!;
        Assert.Equal(new Rect(0, 0, 64, 64), small.rect); // a smaller icon is taken whole
        Assert.False(box.appItem.activeSelf); // the template itself is never shown
    }

    /// <summary>
    /// The source goes through three states: one game, then null, then an exception. Neither null
    /// nor the exception clears the entry already listed, and the exception ends in the log without
    /// reaching the caller of SettingsChanged.
    /// </summary>
    [Fact]
    public void SettingsWithoutAListKeepTheEntriesAndABrokenSourceIsLogged()
    {
        IReadOnlyList<ExitAppInfo>? apps = new[] { new ExitAppInfo("Bus Jam", "https://example.com/bus") };
        bool broken = false;
        using var kit = Kit(out var box, () => broken ? throw new InvalidOperationException("bad settings") : apps);
        using var provoked = kit.host.ExpectExceptions();
        apps = null;
        box.SettingsChanged();
        Assert.Single(box.items);
        broken = true;
        box.SettingsChanged();
        Assert.Single(box.items);
        Assert.True(kit.host.Logged("bad settings"));
    }

    /// <summary>
    /// The https and market links are opened unchanged. The javascript scheme, the address with a
    /// semicolon and a space, and the empty address open nothing.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/puzzle", true)]
    [InlineData("market://details?id=com.example.bus", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.com/a;rm -rf", false)]
    [InlineData("", false)]
    public void PressingAnEntryOpensItsLinkAndNothingElse(string url, bool opens)
    {
        using var kit = Kit(out var box, () => new[] { new ExitAppInfo("Game", url) });
        box.Show();
        kit.Settle();
        // The click is accepted for a refused link too; the difference shows only in openedUrls.
        // The popup stays open in both cases.
        Assert.True(EventSystem.Click(box.items[0]));
        Assert.Equal(opens ? new[] { url } : Array.Empty<string>(), Application.openedUrls);
        Assert.True(box.popupState);
    }
}
