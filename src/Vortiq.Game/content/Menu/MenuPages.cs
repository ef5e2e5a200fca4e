/*
 * Builds the header, home, back button and missions page as children of the shared canvas root,
 * using the placement and styling helpers of MenuStyle. The public methods are called by
 * MenuContent.Build in drawing order. Each stores the objects it makes in the MenuManager's fields
 * and hooks the manager's methods to the buttons, so the controller must exist first. Nothing is
 * kept here: after building, the fields and the child names are the links to the interface.
 * BuildHome also adds the footer, login button and drop-up menu, as siblings of the home page and
 * not as its children.
 */
using Vortiq.Engine;
using static Vortiq.Game.Content.Menu.MenuStyle;

namespace Vortiq.Game.Content.Menu;

/// <summary>
/// The menu pages outside a run: header, home with its footer and drop-up menu, and the missions
/// page. They hold the named children the controller needs; the car and map pages have layouts of
/// their own (<see cref="CarsLayout"/>, <see cref="MapsLayout"/>).
/// </summary>
internal static class MenuPages
{
    // ---- header ------------------------------------------------------------------------------

    public static void BuildHeader(Transform root, MenuManager m)
    {
        // Anchored to both top corners, so the width follows the canvas: a sizeDelta of 0 by 100
        // means full width and 100 units tall, hanging down from the top edge through the top
        // pivot.
        var header = Node(root, "Header");
        header.anchorMin = new Vector2(0f, 1f);
        header.anchorMax = new Vector2(1f, 1f);
        header.pivot = new Vector2(0.5f, 1f);
        header.sizeDelta = new Vector2(0f, 100f);
        header.anchoredPosition = Vector2.zero;
        m.headerGui = header.gameObject;

        // The purses are laid out by hand from the left: coins run from 24 to 294, and tickets
        // start at 314, a gap of 20. Widening one means moving the next.
        m.coinsGO = Purse(header, "Coins", 24f, 270f, MenuManager.CoinMark, m.BtnStoreCoins, out m.headerCoin).gameObject;
        m.ticketsGO = Purse(header, "Tickets", 314f, 230f, "<color=#5bac2f>®</color>", m.BtnStoreTickets, out m.headerTicket).gameObject;

        // Anchor and pivot are both the top right corner here, so the negative offsets move the
        // box inward, 24 from the right and 18 down.
        var level = At(Node(header, "Level"), 1f, 1f, -24f, -18f, 190f, 66f);
        m.levelGO = level.gameObject;
        ChipBox(level, "Bg").rectTransform!.Stretch();
        var star = Raised(level, "Star", Yellow, YellowDark, 28f, 4f);
        At(star, 0f, 0.5f, 6f, 2f, 56f, 56f);
        star.raycastTarget = false;
        Text(star.transform, "Text", "★", 34f, White).rectTransform!.Stretch(4f, 4f, 4f, 6f);
        At(Term(level, "Caption", "Level", 20f, Yellow, TextAnchor.MiddleLeft, upper: true), 0f, 1f, 70f, -4f, 110f, 24f);
        m.textPlayerLevel = At(Text(level, "Value", "1", 36f, White, TextAnchor.MiddleLeft), 0f, 0f, 70f, 2f, 110f, 40f);
    }

    /// <summary>
    /// Makes one currency box and hands its number label back through the out parameter, while the
    /// return value is the box itself, which the header stores as the object to show or hide.
    /// </summary>
    static RectTransform Purse(RectTransform header, string name, float x, float w, string icon, Action store, out Label value)
    {
        var purse = At(Node(header, name), 0f, 1f, x, -18f, w, 66f);
        ChipBox(purse, "Bg").rectTransform!.Stretch();
        At(Text(purse, "Icon", icon, 46f, White), 0f, 0.5f, 8f, 0f, 54f, 54f);
        // The number starts at 66, right of the icon, and its width leaves 130 for icon and button
        // together. In the 270 wide coin box it ends at 206, and the plus button begins at 270 - 9
        // - 48 = 213.
        var label = At(Text(purse, "Value", "0", 36f, White, TextAnchor.MiddleLeft), 0f, 0.5f, 66f, 0f, w - 130f, 50f);
        value = label;
        // The change of the last refresh floats over the number.
        var anim = At(Text(label.transform, "Anim", "", 30f, White, TextAnchor.MiddleLeft, 0.5f), 0f, 0f, 0f, -40f, w - 130f, 40f);
        anim.outline = 2f;
        // Starts fully transparent, so nothing shows over the number until the clip raises the
        // group's alpha.
        anim.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        var animator = anim.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = MenuClips.HeaderChange();
        // The header is switched off and on with the pages; this keeps the animator's state
        // through that instead of resetting it.
        animator.keepAnimatorStateOnDisable = true;
        var plus = RoundButton(purse, "BtnStore", Green, GreenDark, store, 48f);
        At(plus, 1f, 0.5f, -9f, 2f, 48f, 48f);
        Bar(plus.transform, "H", White, 0f, 1f, 24f, 7f);
        Bar(plus.transform, "V", White, 0f, 1f, 7f, 24f);
        return purse;
    }

    // ---- home --------------------------------------------------------------------------------

    public static void BuildHome(Transform root, MenuManager m)
    {
        // Home is a full-size page of its own; its children are drawn in the order they are added
        // below.
        var home = Fill(root, "Home");
        m.homeGui = home.gameObject;

        var logo = Text(home, "Logo", MainManager.gameName.ToUpperInvariant(), 140f, Yellow, TextAnchor.MiddleCenter, 0.5f);
        logo.outline = 5f;
        logo.shadowColor = new Color(0.55f, 0.22f, 0f, 0.95f);
        At(logo, 0.5f, 0.5f, 0f, 176f, 860f, 170f);
        var tag = Term(home, "Tagline", "Tagline", 44f, White, upper: true, shadowAlpha: 0.5f);
        tag.outline = 3f;
        At(tag, 0.5f, 0.5f, 0f, 78f, 400f, 56f);

        // The panel comes before the captions and scores because these are its siblings, not its
        // children, and would otherwise be covered. Its 520 width is split into two columns
        // centred at -130 and 130.
        var scores = Panel(home, "Scores", Cream, 30f, 8f);
        At(scores, 0.5f, 0.5f, 0f, -14f, 520f, 104f);
        scores.raycastTarget = false;
        At(Term(home, "BestCaption", "best", 24f, InkSoft, upper: true, shadowAlpha: 0f), 0.5f, 0.5f, -130f, 14f, 220f, 30f);
        At(Term(home, "DailyCaption", "TodayBest", 24f, InkSoft, upper: true, shadowAlpha: 0f), 0.5f, 0.5f, 130f, 14f, 220f, 30f);
        At(InkText(home, "BestScore", "0", 44f), 0.5f, 0.5f, -130f, -30f, 220f, 50f);
        At(InkText(home, "DailyScore", "0", 44f), 0.5f, 0.5f, 130f, -30f, 220f, 50f);

        var play = Button(home, "BtnPlay", "Play", Green, GreenDark, m.BtnPlay, 60f, 34f);
        At(play, 0.5f, 0.5f, 0f, -148f, 400f, 124f);
        var pulse = play.gameObject.AddComponent<Animation>();
        pulse.clip = MenuClips.Pulse();
        // Runs on unscaled time, so the pulse goes on even when the game's time scale is zero.
        pulse.useUnscaledTime = true;

        // On the right, clear of the drop-up menu: the bonus games, and under them the free-coins video
        // (shown only when a video can play).
        var bonus = Button(home, "BtnBonusGames", "BonusGames", Purple, PurpleDark, m.BtnBonusGames, 26f, 26f);
        // The two side buttons are 124 tall and centred at 70 and -70, which leaves 16 units
        // between them.
        At(bonus, 1f, 0.5f, -24f, 70f, 190f, 124f);
        ((RectTransform)bonus.transform.Find("Text")!).Stretch(12f, 62f, 12f, 10f);
        var ticket = Text(bonus.transform, "Icon", "<color=#5bac2f>®</color>", 50f, White, TextAnchor.MiddleCenter, 0.25f);
        // The icon takes the top 8 + 54 = 62 units, the same 62 by which the caption was inset
        // above, so the two don't overlap.
        At(ticket, 0.5f, 1f, 0f, -8f, 80f, 54f);
        var video = Button(home, "BtnWatchAndEarn", "FreeCoins", Purple, PurpleDark, m.BtnWatchAndEarnClicked, 26f, 26f);
        At(video, 1f, 0.5f, -24f, -70f, 190f, 124f);
        ((RectTransform)video.transform.Find("Text")!).Stretch(12f, 62f, 12f, 10f);
        // This must run before the lookup below, which finds the mark by its child name "Video".
        RunPages.VideoMark(video.transform);
        At((RectTransform)video.transform.Find("Video")!, 0.5f, 1f, 0f, -10f, 62f, 46f);
        // Hidden here because MenuContent's HideAll doesn't cover this button; the controller
        // switches it through the field set next.
        video.gameObject.SetActive(false);
        m.watchAndEarnButtonGO = video.gameObject;

        // These three hang on the root, so hiding the home page leaves them as they are; the
        // controller has a separate field for each.
        BuildFooter(root, m);
        BuildLogin(root, m);
        BuildDropUp(root, m);
    }

    /// <summary>
    /// The strip and the button row are separate objects with separate fields, so either can be
    /// shown without the other. The strip spans the canvas width, while the row keeps a fixed width
    /// of 760 in the middle.
    /// </summary>
    static void BuildFooter(Transform root, MenuManager m)
    {
        var footer = Node(root, "Footer");
        footer.anchorMin = Vector2.zero;
        footer.anchorMax = new Vector2(1f, 0f);
        footer.pivot = new Vector2(0.5f, 0f);
        footer.sizeDelta = new Vector2(0f, 120f);
        footer.anchoredPosition = Vector2.zero;
        var strip = UIFactory.CreateImage(footer, "Strip", new Color(0.07f, 0.1f, 0.24f, 0.45f));
        strip.rectTransform!.Stretch();
        m.footerGui = footer.gameObject;

        var buttons = At(Node(root, "FooterButtons"), 0.5f, 0f, 0f, 14f, 760f, 92f);
        m.footerButtons = buttons.gameObject;
        // Button centres are 190 apart and each button is 176 wide, which leaves gaps of 14; the
        // outer edges reach 285 + 88 = 373, inside the row's half width of 380.
        FooterButton(buttons, "BtnCars", "Cars", Orange, OrangeDark, -285f, m.BtnCarsHome);
        var missions = FooterButton(buttons, "BtnMissions", "Missions", Purple, PurpleDark, -95f, m.BtnMissions);
        FooterButton(buttons, "BtnDailyBonus", "DailyBonus", Yellow, YellowDark, 95f, m.BtnDailyBonus);
        FooterButton(buttons, "BtnStore", "Store", Blue, BlueDark, 285f, m.BtnStoreCoins);

        var badge = Raised(missions.transform, "Badge", Red, RedDark, 20f, 3f);
        // The positive offsets push the badge past the button's top right corner, 10 to the right
        // and 14 up.
        At(badge, 1f, 1f, 10f, 14f, 42f, 42f);
        badge.raycastTarget = false;
        At(Text(badge.transform, "count", "0", 26f, White), 0.5f, 0.5f, 0f, 1f, 36f, 34f);
        m.missionsNotificationCountGO = badge.gameObject;
        badge.gameObject.SetActive(false);
    }

    /// <summary>
    /// Fixes the size and height shared by the footer's buttons; only the horizontal centre
    /// differs. The button is returned so that a caller can add to it, as the missions badge does.
    /// </summary>
    static Button FooterButton(RectTransform parent, string name, string term, Color color, Color edge, float x, Action onClick)
    {
        var b = Button(parent, name, term, color, edge, onClick, 30f, 22f);
        At(b, 0.5f, 0.5f, x, 0f, 176f, 80f);
        return b;
    }

    /// <summary>
    /// Sits 104 below the top edge, just clear of the 100 unit header.
    /// </summary>
    static void BuildLogin(Transform root, MenuManager m)
    {
        var login = Button(root, "BtnLogin", "Signin", Blue, BlueDark, m.BtnGoogleLogin, 26f, 20f);
        At(login, 1f, 1f, -24f, -104f, 190f, 58f);
        m.btnLogin = login.gameObject;
    }

    /// <summary>
    /// Builds the backdrop, then the round toggle with its two icons and the item panel. The icons
    /// and the panel get no controller field here, so code that needs them has to find them by
    /// name; keep the names and nesting.
    /// </summary>
    static void BuildDropUp(Transform root, MenuManager m)
    {
        // The backdrop closes the open menu; it lies under the menu itself.
        var bg = UIFactory.CreateImage(root, "DropUpMenuBg", new Color(0f, 0f, 0f, 0.25f));
        bg.rectTransform!.Stretch(-4f, -4f, -4f, -4f);
        var close = bg.gameObject.AddComponent<Button>();
        // No colour transition, so the dim layer doesn't change tint under the pointer.
        close.transition = Selectable.Transition.None;
        close.onClick.AddListener(m.CloseDropdownMenu);
        m.dropUpMenuBgGO = bg.gameObject;

        // The bottom edge at 132 clears the 120 unit footer by 12. The 96 square with a radius of
        // 48 makes a circle.
        var menu = At(Node(root, "DropUpMenu"), 0f, 0f, 20f, 132f, 96f, 96f);
        m.dropUpMenuGui = menu.gameObject;
        var box = Raised(menu, "BtnMenu", Yellow, YellowDark, 48f, 6f);
        box.rectTransform!.Stretch();
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        toggle.colors = ButtonColors;
        toggle.onValueChanged.AddListener(m.OnMenuButtonToggle);

        var lines = Node(box.transform, "tree_line");
        lines.Stretch();
        // Gives three strokes at heights 16, 0 and -16, each 8 thick, with gaps of 8.
        for (int i = 0; i < 3; i++) Bar(lines, "Line" + i, White, 0f, 16f - i * 16f, 46f, 8f);
        var x = Node(box.transform, "close");
        x.Stretch();
        Bar(x, "A", White, 0f, 0f, 50f, 9f, 45f);
        Bar(x, "B", White, 0f, 0f, 50f, 9f, -45f);
        // The cross starts hidden and the three lines visible, matching the closed panel below.
        x.gameObject.SetActive(false);

        // The offset places the panel's top 356 above the button's top edge; with a height of 340
        // its bottom ends 16 above the button.
        var panel = At(Node(box.transform, "buttonsPanel"), 0.5f, 1f, 0f, 356f, 96f, 340f);
        panel.gameObject.SetActive(false);
        MenuItem(panel, "BtnSettings", "Settings", Blue, BlueDark, 0, m.BtnSettings);
        MenuItem(panel, "BtnStats", "Stats", Green, GreenDark, 1, m.BtnStats);
        MenuItem(panel, "BtnAchievements", "Achievements", Orange, OrangeDark, 2, m.BtnAchievements);
        MenuItem(panel, "BtnLeaderBoard", "Leaderboards", Purple, PurpleDark, 3, m.BtnLeaderBoard);
    }

    /// <summary>
    /// Items stack downward from the panel's top, 86 apart: index 3 starts at -258 and ends at
    /// -330, within the panel's 340. They are 230 wide and anchored left, so they reach beyond the
    /// 96 wide panel to the right.
    /// </summary>
    static void MenuItem(RectTransform panel, string name, string term, Color color, Color edge, int index, Action onClick)
    {
        var b = Button(panel, name, term, color, edge, onClick, 20f, 20f);
        At(b, 0f, 1f, 0f, -index * 86f, 230f, 72f);
    }

    // ---- back --------------------------------------------------------------------------------

    public static void BuildBack(Transform root, MenuManager m)
    {
        var b = RoundButton(root, "BtnBack", Red, RedDark, m.BtnBack, 96f);
        At(b, 0f, 0f, 24f, 24f, 96f, 96f);
        // Two strokes tilted 40 degrees either way meet near x = -18, forming an arrow head that
        // points left.
        Bar(b.transform, "Upper", White, -4f, 12f, 36f, 11f, 40f);
        Bar(b.transform, "Lower", White, -4f, -10f, 36f, 11f, -40f);
        m.btnBack = b.gameObject;
    }

    // ---- missions page -----------------------------------------------------------------------

    /// <summary>The page before the map choice: the level's three missions (they fill themselves when shown) and the way on.</summary>
    public static void BuildMissions(Transform root, MenuManager m)
    {
        var page = Fill(root, "Missions");
        m.missionsGui = page.gameObject;
        MissionsLayout.BuildPage(page);
        // Added after the page content, so the button is drawn over it.
        var play = Button(page, "BtnMissionsPlay", "Play", Green, GreenDark, m.BtnMissionsPlay, 50f, 30f);
        At(play, 0.5f, 0f, 0f, 40f, 360f, 106f);
    }
}
