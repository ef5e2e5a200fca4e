/*
 * Checks how the built menu looks by launching the whole game, opening pages and then measuring
 * labels, rectangles and pixels. Home gives each test a running game on the home page in the
 * wanted language, and the test owns and disposes it. The measurements rest on two helpers:
 * Missing compares a text with the code points in FontCodepoints, and Overlap compares two canvas
 * rectangles. A change of page, language or coins needs a frame, and where sizes matter a forced
 * canvas update, before anything is measured, or the old layout would be read.
 */
using System.Text.RegularExpressions;
using Vortiq.Engine;
using Vortiq.Game.Content;
using Vortiq.Game.Tests.Session;

namespace Vortiq.Game.Tests.Menu;

/// <summary>What the built menu looks like: glyphs, translated texts, shared sizes, nothing drawn over anything else.</summary>
public class MenuLooksTests
{
    public static TheoryData<string> Languages() => new() { Terms.English, Terms.Turkish };

    /// <summary>
    /// The code points the desktop's UI font is rasterised with (its list beside the font loader):
    /// printable ASCII, Latin-1, the Turkish and a few West European letters, typographic punctuation,
    /// the euro and lira signs, two arrows, the star and the tick. Anything else draws as "?".
    /// </summary>
    static readonly HashSet<int> FontCodepoints = BuildFontCodepoints();

    /// <summary>
    /// The set is a hand-kept copy of the font loader's list. A glyph added there must be added
    /// here too, or the glyph test goes on rejecting it.
    /// </summary>
    static HashSet<int> BuildFontCodepoints()
    {
        var set = new HashSet<int>();
        // Both loops stop short of their upper bound, giving 32 to 126 and 160 to 255, so the
        // control codes 127 to 159 stay out.
        for (int c = 32; c < 127; c++) set.Add(c);
        for (int c = 160; c < 256; c++) set.Add(c);
        // Only letters above 255 need listing; ç, ö and ü already come in through the second loop.
        set.UnionWith(new[] { 0x11E, 0x11F, 0x130, 0x131, 0x15E, 0x15F, 0x152, 0x153, 0x160, 0x161, 0x178, 0x17D, 0x17E });
        set.UnionWith(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x20BA, 0x2190, 0x2192, 0x2605, 0x2713 });
        return set;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch don't overlap: with x ranges 0 to
    /// 10 and 10 to 20, the test 10 &lt; 10 fails.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    /// <summary>
    /// Markup is never drawn, so it's cut out before the glyph check: "&lt;b&gt;Hi&lt;/b&gt;" is
    /// checked as "Hi".
    /// </summary>
    static readonly Regex Tags = new("<[^>]*>", RegexOptions.Compiled);

    /// <summary>
    /// Returns the first code point the font lacks, or null when it has them all. It walks runes,
    /// not chars, so a character stored as a surrogate pair is reported once under its real number.
    /// Line feeds pass although they aren't in the set.
    /// </summary>
    static string? Missing(string text)
    {
        foreach (var rune in Tags.Replace(text, "").EnumerateRunes())
            if (rune.Value != '\n' && !FontCodepoints.Contains(rune.Value)) return $"U+{rune.Value:X4}";
        return null;
    }

    static Launch Home(string language)
    {
        var game = new Launch();
        // Stored before the game runs on to the home page, so the tutorial counts as already seen.
        UserPrefs.SetBool("TutorialShowed", true);
        Assert.True(game.RunUntilPage(Pages.Home, 5f));
        Assert.True(Terms.SetLanguage(language));
        // One frame lets the labels take up the new language before the caller reads them.
        game.host.Frame();
        return game;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTextTheMenuCanShowHasItsGlyphsInTheFont(string language)
    {
        using var game = Home(language);
        var m = game.Menu;
        var seen = new List<string>();
        // Runs a frame first so the page just opened has filled its labels. Findings are gathered
        // in a list instead of asserted at once, so one failure names every missing glyph.
        void Collect()
        {
            game.host.Frame();
            // Hidden labels too: the video buttons, popups and pages not open show them later.
            foreach (var label in m.GetComponentsInChildren<Label>(true))
                if (!string.IsNullOrEmpty(label.text) && Missing(label.text) is { } cp)
                    seen.Add($"{label.gameObject.name} \"{label.text}\" ({cp})");
        }
        Collect();
        m.BtnCarsHome();
        Collect();
        m.ChangePage(Pages.Missions);
        Collect();
        m.ChangePage(Pages.GameOver);
        m.ShowRunResult();
        Collect();
        // The term table is checked as well, because a term may not be on any label at the moments
        // sampled above.
        foreach (var (key, text) in language == Terms.English ? Terms.EnglishTerms : Terms.TurkishTerms)
            if (Missing(text) is { } cp) seen.Add($"term {key} \"{text}\" ({cp})");
        Assert.Empty(seen);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheTaglineUnderTheLogoIsTheTermInTheCurrentLanguage(string language)
    {
        using var game = Home(language);
        var table = language == Terms.English ? Terms.EnglishTerms : Terms.TurkishTerms;
        Assert.Equal(Terms.Upper(table["Tagline"]), game.Text("Home/Tagline").text);

        string other = language == Terms.English ? Terms.Turkish : Terms.English;
        // The switch happens in the same running game, which proves that a label already on screen
        // follows the language.
        Assert.True(Terms.SetLanguage(other));
        game.host.Frame();
        var otherTable = other == Terms.English ? Terms.EnglishTerms : Terms.TurkishTerms;
        Assert.Equal(Terms.Upper(otherTable["Tagline"]), game.Text("Home/Tagline").text);
        // If both tables held the same tagline, the check after the switch would pass even for a
        // label that never changed.
        Assert.NotEqual(table["Tagline"], otherTable["Tagline"]);
    }

    /// <summary>
    /// Reads one caption per child, in child order. Each child must be a tab with a "Text" label;
    /// the caller compares the count with the filter list.
    /// </summary>
    static Label[] TabCaptions(MenuManager m)
    {
        var tabs = m.carFilterListButtons!.transform;
        var captions = new Label[tabs.childCount];
        for (int i = 0; i < captions.Length; i++) captions[i] = tabs.GetChild(i).Find("Text")!.gameObject.GetComponent<Label>()!;
        return captions;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheCarFilterTabsShareOneCaptionSizeAndEachFits(string language)
    {
        using var game = Home(language);
        game.Menu.BtnCarsHome();
        game.host.Frame();
        Canvas.ForceUpdateCanvases();
        var captions = TabCaptions(game.Menu);
        Assert.Equal(Vortiq.Game.Content.Menu.CarsLayout.Filters.Length, captions.Length);
        float size = captions[0].appliedFontSize;
        foreach (var c in captions)
        {
            Assert.Equal(size, c.appliedFontSize);
            var lay = c.textLayout;
            // Half a unit of slack absorbs rounding. The brokeWord check catches a caption that
            // fits its box only because a word was split.
            Assert.True(lay.width <= c.rectTransform!.rect.width + 0.5f && lay.height <= c.rectTransform.rect.height + 0.5f && !lay.brokeWord,
                $"\"{c.text}\" overflows its tab");
        }
        // Equal and fitting sizes could also be reached by shrinking them all, so this sets a
        // floor for legibility.
        Assert.True(size >= 18f, $"tab captions shrank to {size}");
        // Switching language fits them again, together.
        Assert.True(Terms.SetLanguage(language == Terms.English ? Terms.Turkish : Terms.English));
        game.host.Frame();
        float after = captions[0].appliedFontSize;
        Assert.All(captions, c => Assert.Equal(after, c.appliedFontSize));
    }

    [Fact]
    public void TheCoinChangeAfterAPurchaseFloatsClearOfTheCarTabs()
    {
        using var game = Home(Terms.English);
        var m = game.Menu;
        MainManager.playerCoin = 5000;
        // Brings the header to 5000 first, so that the later refresh to 4400 has a difference of
        // -600 to float.
        m.SetCoin();
        m.BtnCarsHome();
        game.host.Frame();
        MainManager.playerCoin -= 600; // what a purchase does
        m.RefreshCoin();
        var anim = m.headerCoin!.transform.Find("Anim")!.gameObject.GetComponent<Label>()!;
        Assert.Equal("-600", anim.text);
        var tabs = m.carFilterListButtons!.transform;
        // Samples the float from 0 to about 1 second in steps of 0.1, reading its rectangle afresh
        // each time because it moves.
        for (float t = 0f; t < 1.1f; t += 0.1f)
        {
            Canvas.ForceUpdateCanvases();
            var r = anim.rectTransform!.GetCanvasRect();
            for (int i = 0; i < tabs.childCount; i++)
            {
                var tab = ((RectTransform)tabs.GetChild(i)).GetCanvasRect();
                Assert.False(Overlap(r, tab), $"the change {r} covers tab {i} {tab} at {t:F1} s");
            }
            game.host.RunSeconds(0.1f);
        }
    }

    [Fact]
    public void MissionTitlesRunUpToThePrizeOrTheTick()
    {
        using var game = Home(Terms.English);
        var m = game.Menu;
        // Marked before the page opens, so the list is filled with the mission already finished.
        MissionsManager.instance!.GetMissionById(1)!.isFinished = true;
        m.ChangePage(Pages.Missions);
        game.host.Frame();
        game.host.Frame();
        Canvas.ForceUpdateCanvases();
        var list = MissionManager.ins!.scrollContent!;
        Assert.Equal(3, list.childCount);
        for (int i = 0; i < list.childCount; i++)
        {
            var row = list.GetChild(i);
            var title = ((RectTransform)row.Find("title")!).GetCanvasRect();
            var prize = row.Find("prize")!.gameObject.GetComponent<Label>()!;
            float rightOfTitle;
            if (prize.gameObject.activeSelf)
            {
                var box = prize.rectTransform!.GetCanvasRect();
                // With a box ending at 500, 120 wide, and text 45 wide, the text starts at 455.
                // The minimum keeps text wider than its box from counting beyond the box's left
                // edge.
                rightOfTitle = box.xMax - MathF.Min(prize.preferredWidth, box.width); // right-aligned text
                Assert.False(Overlap(title, box), $"row {i}: the title runs under the prize");
            }
            else rightOfTitle = ((RectTransform)row.Find("check")!).GetCanvasRect().xMin;
            float gap = rightOfTitle - title.xMax;
            // Below 0 the title would run into the prize or tick; above 24 it would stop short and
            // waste room.
            Assert.InRange(gap, 0f, 24f);
        }
    }

    [Fact]
    public void TheLoadingGlowFadesToNothingAtItsEdge()
    {
        using var game = Home(Terms.English);
        var glow = game.Obj("Loading/Glow").GetComponent<Image>();
        Assert.NotNull(glow);
        var tex = glow!.sprite!.texture;
        int w = tex.width, h = tex.height;
        // The outermost rows and columns must be fully transparent, or the glow would end in a
        // visible straight edge.
        for (int i = 0; i < w; i++)
        {
            Assert.Equal(0, tex.GetPixel(i, 0).a);
            Assert.Equal(0, tex.GetPixel(i, h - 1).a);
        }
        for (int j = 0; j < h; j++)
        {
            Assert.Equal(0, tex.GetPixel(0, j).a);
            Assert.Equal(0, tex.GetPixel(w - 1, j).a);
        }
        // Without a bright centre, an empty texture would pass the edge checks too.
        Assert.True(tex.GetPixel(w / 2, h / 2).a > 200);
    }
}
