/*
 * Declares the menu's header, home page, home frame and missions page as trees of views that are
 * realised into game objects later. The MenuManager passed in supplies the click handlers, and the
 * views write what they create back into its fields. They do this through Finish overrides or
 * Setup callbacks, so those fields are filled only once the view has been realised, not when it is
 * constructed. Sibling order in a tree is also drawing order, which is why backgrounds are listed
 * before what lies on them.
 */
using Vortiq.Engine;
using static Vortiq.Game.Content.Menu.HomeKit;
using static Vortiq.Game.Content.Menu.Theme;

namespace Vortiq.Game.Content.Menu;

/// <summary>The header: the coins and tickets purses, each with a store button, and the player's level.</summary>
internal sealed class TopBarView : MenuPageView
{
    /// <summary>
    /// Kept from the constructor so that Finish can hand their realised objects to the manager.
    /// </summary>
    readonly Panel coins, tickets, level;
    readonly RichTextView coinValue, coinChange, ticketValue, ticketChange, levelValue;

    public TopBarView(MenuManager m) : base(m, "Header", page: false)
    {
        // The anchors span the parent's top edge, so a width of 0 means the full parent width, and
        // the top pivot makes the 100 units of height hang downwards.
        AnchorMin = new Vector2(0f, 1f);
        AnchorMax = Vector2.one;
        Pivot = new Vector2(0.5f, 1f);
        Size = new Vector2(0f, 100f);
        // The purses are laid out by hand: coins cover 24 to 294, so tickets at 314 leave a gap of
        // 20. Widening one purse means moving the next.
        coins = Purse("Coins", 24f, 270f, MenuManager.CoinMark, m.BtnStoreCoins, out coinValue, out coinChange);
        tickets = Purse("Tickets", 314f, 230f, TicketMark, m.BtnStoreTickets, out ticketValue, out ticketChange);
        levelValue = Text("Value", "1", 36f, White, Pin.BottomLeft(70f, 2f, 110f, 40f), TextAnchor.MiddleLeft);
        level = Group("Level", Pin.TopRight(-24f, -18f, 190f, 66f),
            new ChipView(),
            Plate("Star", Sun, 28f, 4f, Pin.Left(6f, 2f, 56f, 56f), TextIn("Text", "★", 34f, White, new Insets(4f, 4f, 4f, 6f))),
            Term("Caption", "Level", 20f, Yellow, Pin.TopLeft(70f, -4f, 110f, 24f), TextAnchor.MiddleLeft, upper: true),
            levelValue);
        Children.AddRange([coins, tickets, level]);
    }

    /// <summary>
    /// Builds one purse and returns its two labels through the out parameters, because Finish needs
    /// them after the tree is realised. The 130 taken from the width pays for the icon and the
    /// store button: at 270 wide the value runs from 66 to 206, and the button from 213 to 261.
    /// </summary>
    static Panel Purse(string name, float x, float w, string icon, Action store, out RichTextView value, out RichTextView change)
    {
        // The change of the last refresh floats over the number.
        change = new RichTextView
        {
            Name = "Anim", FontSize = 30f, Color = White, Alignment = TextAnchor.MiddleLeft, ShadowAlpha = 0.5f, Outline = 2f,
            At = Pin.BottomLeft(0f, -40f, w - 130f, 40f), Setup = static go => Animated(go, MenuClips.HeaderChange()),
        };
        // The change label is a child of the value, so it follows it. Its rectangle starts
        // directly beneath the value's, with the same width.
        value = Text("Value", "0", 36f, White, Pin.Left(66f, 0f, w - 130f, 50f), TextAnchor.MiddleLeft).With(change);
        // The two bars in the store button share one centre and swap width and height, 24 by 7 and
        // 7 by 24, which draws a plus sign.
        return Group(name, Pin.TopLeft(x, -18f, w, 66f),
            new ChipView(),
            Text("Icon", icon, 46f, White, Pin.Left(8f, 0f, 54f, 54f)),
            value,
            new RoundButtonView { Name = "BtnStore", OnClick = store, At = Pin.Right(-9f, 2f, 48f, 48f) }
                .With(new BarView("H", 0f, 1f, 24f, 7f), new BarView("V", 0f, 1f, 7f, 24f)));
    }

    /// <summary>
    /// The objects and labels are read here because the constructor only describes them; they exist
    /// once the children have been realised.
    /// </summary>
    protected override void Finish(GameObject go)
    {
        m.headerGui = go;
        m.coinsGO = coins.GameObject;
        m.ticketsGO = tickets.GameObject;
        m.levelGO = level.GameObject;
        m.headerCoin = coinValue.Label;
        m.headerCoinAnim = coinChange.Label;
        m.headerTicket = ticketValue.Label;
        m.headerTicketAnim = ticketChange.Label;
        m.textPlayerLevel = levelValue.Label;
    }
}

/// <summary>The home page: logo, the map's best scores, the play button and, on the right, bonus games and free coins.</summary>
internal sealed class HomeView : MenuPageView
{
    readonly RichTextView best, daily;
    readonly MenuButtonView video;

    public HomeView(MenuManager m) : base(m, "Home")
    {
        // Both scores are centred 130 units either side of the middle, under captions with the
        // same x. They span -55 to -5 vertically, inside the Scores panel, which spans -66 to 38.
        best = Text("BestScore", "0", 44f, Ink, Pin.Center(-130f, -30f, 220f, 50f), shadow: 0f);
        daily = Text("DailyScore", "0", 44f, Ink, Pin.Center(130f, -30f, 220f, 50f), shadow: 0f);
        // On the right, clear of the drop-up menu: the bonus games, and under them the free-coins video
        // (shown only when a video can play).
        var ticket = Text("Icon", TicketMark, 50f, White, Pin.Top(0f, -8f, 80f, 54f), shadow: 0.25f);
        // Starts inactive, and Finish passes its object to the manager, which can then show it.
        // With centres at 70 and -70 and a height of 124, the two side buttons keep 16 units
        // between them.
        video = SideButton("BtnWatchAndEarn", "FreeCoins", -70f, m.BtnWatchAndEarnClicked, VideoMark(Pin.Top(0f, -10f, 62f, 46f)), false);
        // The captions and scores are siblings of the Scores panel, not its children. They must
        // stay after it in this list or the panel would cover them.
        this.With(
            Text("Logo", MainManager.gameName.ToUpperInvariant(), 140f, Yellow, Pin.Center(0f, 176f, 860f, 170f),
                shadow: 0.5f, outline: 5f, shade: LogoShadow),
            Term("Tagline", "Tagline", 44f, White, Pin.Center(0f, 78f, 400f, 56f), upper: true, shadow: 0.5f, outline: 3f),
            new PanelView { Name = "Scores", Radius = 30f, ShadowDepth = 8f, RaycastTarget = false, At = Pin.Center(0f, -14f, 520f, 104f) },
            Term("BestCaption", "best", 24f, InkSoft, Pin.Center(-130f, 14f, 220f, 30f), upper: true, shadow: 0f),
            Term("DailyCaption", "TodayBest", 24f, InkSoft, Pin.Center(130f, 14f, 220f, 30f), upper: true, shadow: 0f),
            best,
            daily,
            new MenuButtonView
            {
                Name = "BtnPlay", Term = "Play", Style = Go, OnClick = m.BtnPlay, FontSize = 60f, Radius = 34f, At = Pin.Center(0f, -148f, 400f, 124f),
                Setup = ViewClips.Play(MenuClips.Pulse()),
            },
            SideButton("BtnBonusGames", "BonusGames", 70f, m.BtnBonusGames, ticket, true),
            video);
    }

    /// <summary>A tall purple button with its caption under an icon.</summary>
    static MenuButtonView SideButton(string name, string term, float y, Action onClick, View icon, bool shown) => new MenuButtonView
    {
        Name = name, Term = term, Style = Grape, OnClick = onClick, FontSize = 26f, Radius = 26f, At = Pin.Right(-24f, y, 190f, 124f),
        Active = shown, Setup = static go => ((RectTransform)go.transform.Find("Text")!).Stretch(12f, 62f, 12f, 10f),
    }.With(icon);

    protected override void Finish(GameObject go)
    {
        m.homeGui = go;
        m.homeBestScore = best.Label;
        m.homeDailyScore = daily.Label;
        m.watchAndEarnButtonGO = video.GameObject;
    }
}

/// <summary>What frames the home page on the canvas: the footer with its buttons, sign-in, the drop-up menu and the back button.</summary>
internal static class HomeFrame
{
    /// <summary>
    /// Stretches along the bottom edge at 120 units high, using the same zero-width anchoring as
    /// the header. The buttons are not in here; FooterButtons builds them as a separate view.
    /// </summary>
    public static View Footer(MenuManager m) => new Panel
    {
        Name = "Footer", AnchorMin = Vector2.zero, AnchorMax = new Vector2(1f, 0f), Pivot = new Vector2(0.5f, 0f), Size = new Vector2(0f, 120f),
        Setup = go => m.footerGui = go,
    }.With(new ImageView { Name = "Strip", Color = new Color(0.07f, 0.1f, 0.24f, 0.45f), Fill = Insets.Zero });

    /// <summary>
    /// A centred row of four buttons 190 units apart. At 176 wide each they leave gaps of 14 and
    /// reach 373 to either side, just inside the 760 of the row. The store button runs the same
    /// handler as the plus in the coins purse.
    /// </summary>
    public static View FooterButtons(MenuManager m)
    {
        // Built ahead of the panel because both the Setup callback and the missions button refer
        // to it.
        var badge = Plate("Badge", Stop, 20f, 3f, Pin.TopRight(10f, 14f, 42f, 42f), Text("count", "0", 26f, White, Pin.Center(0f, 1f, 36f, 34f)));
        return new Panel
        {
            Name = "FooterButtons", At = Pin.Bottom(0f, 14f, 760f, 92f),
            Setup = go =>
            {
                // Setup runs after the children are realised, so the badge's object can be read
                // here. The badge is switched off at once and stays hidden until something
                // activates it.
                m.footerButtons = go;
                (m.missionsNotificationCountGO = badge.GameObject).SetActive(false);
            },
        }.With(
            Item("BtnCars", "Cars", Tangerine, -285f, m.BtnCarsHome),
            Item("BtnMissions", "Missions", Grape, -95f, m.BtnMissions).With(badge),
            Item("BtnDailyBonus", "DailyBonus", Sun, 95f, m.BtnDailyBonus),
            Item("BtnStore", "Store", Info, 285f, m.BtnStoreCoins));
    }

    static MenuButtonView Item(string name, string term, ButtonStyle style, float x, Action onClick)
        => Button(name, term, style, onClick, 30f, Pin.Center(x, 0f, 176f, 80f), 22f);

    public static View Login(MenuManager m) => new SignInWidgetView(m);

    /// <summary>The backdrop that closes the open drop-up menu; it lies under the menu itself.</summary>
    public static View DropUpBackdrop(MenuManager m) => new TapView
    {
        Name = "DropUpMenuBg", Color = new Color(0f, 0f, 0f, 0.25f), Fill = Insets.All(-4f), OnTap = m.CloseDropdownMenu,
        Setup = go => m.dropUpMenuBgGO = go,
    };

    /// <summary>
    /// Builds a round toggle button carrying two icons and a hidden column of entries. The manager
    /// receives the icons and the column as separate objects so that its toggle handler can switch
    /// them.
    /// </summary>
    public static View DropUp(MenuManager m)
    {
        var lines = new Panel { Name = "tree_line", Fill = Insets.Zero };
        // The bars sit at y 16, 0 and -16. Being 8 high, they leave gaps of 8 and read as a menu
        // icon.
        for (int i = 0; i < 3; i++) lines.Children.Add(new BarView("Line" + i, 0f, 16f - i * 16f, 46f, 8f));
        // Two equal bars turned 45 degrees in opposite directions form a cross; it starts hidden,
        // while the lines start visible.
        var close = new Panel { Name = "close", Fill = Insets.Zero, Active = false }
            .With(new BarView("A", 0f, 0f, 50f, 9f, 45f), new BarView("B", 0f, 0f, 50f, 9f, -45f));
        // Held in a variable because the focus scope below names its button as the default
        // selection.
        var settings = Entry("BtnSettings", "Settings", Info, 0, m.BtnSettings);
        // Pinned by its top, 356 units above the button's top edge and 340 high, so its lower end
        // stays 16 units clear of the button. The column is only 96 wide; the 230-wide entries
        // extend past it to the right.
        var buttons = new Panel { Name = "buttonsPanel", At = Pin.Top(0f, 356f, 96f, 340f), Active = false }.With(
            settings,
            Entry("BtnStats", "Stats", Go, 1, m.BtnStats),
            Entry("BtnAchievements", "Achievements", Tangerine, 2, m.BtnAchievements),
            Entry("BtnLeaderBoard", "Leaderboards", Grape, 3, m.BtnLeaderBoard));
        // The radius is half of the 96-unit side, which makes the box a circle.
        var box = new RaisedView { Name = "BtnMenu", Style = Sun, Radius = 48f, Depth = 6f, Fill = Insets.Zero }.With(lines, close, buttons);
        return new Panel
        {
            Name = "DropUpMenu", At = Pin.BottomLeft(20f, 132f, 96f, 96f),
            Setup = go =>
            {
                // The toggle goes on the box, not on the outer panel, and can be added only here
                // because its target graphic exists once the box is realised.
                var toggle = m.menuToggle = box.GameObject.AddComponent<Toggle>();
                toggle.targetGraphic = box.Box;
                toggle.colors = MenuStyle.ButtonColors;
                toggle.onValueChanged.AddListener(m.OnMenuButtonToggle);
                m.dropUpMenuGui = go;
                m.dropUpLines = lines.GameObject;
                m.dropUpClose = close.GameObject;
                m.dropUpButtons = buttons.GameObject;
                // Open, it stands over the page like a popup: the keys keep to its entries and its button.
                var scope = m.dropUpScope = go.AddComponent<FocusScope>();
                scope.defaultSelection = settings.Button;
                // Matches the closed state the menu starts in; the scope has to be enabled for the
                // keys to be held to the menu.
                scope.enabled = false;
            },
        }.With(box);
    }

    /// <summary>
    /// Stacks the entries downwards by index in steps of 86, leaving 14 between them. Index 3
    /// starts at 258 and ends at 330, within the 340 of the panel, so a fifth entry would need a
    /// taller one.
    /// </summary>
    static MenuButtonView Entry(string name, string term, ButtonStyle style, int index, Action onClick)
        => Button(name, term, style, onClick, 20f, Pin.TopLeft(0f, -index * 86f, 230f, 72f), 20f);

    /// <summary>
    /// The two bars are tilted 40 degrees in opposite directions and meet at their left ends,
    /// forming an arrowhead that points left.
    /// </summary>
    public static View Back(MenuManager m) => new RoundButtonView
    {
        Name = "BtnBack", Style = Stop, OnClick = m.BtnBack, At = Pin.BottomLeft(24f, 24f, 96f, 96f), Setup = go => m.btnBack = go,
    }.With(new BarView("Upper", -4f, 12f, 36f, 11f, 40f), new BarView("Lower", -4f, -10f, 36f, 11f, -40f));
}

/// <summary>The page before the map choice: the level's three missions (they fill themselves when shown) and the way on.</summary>
internal sealed class MissionsPageView : MenuPageView
{
    /// <summary>
    /// Only the play button is declared as a child; the mission list is created by Build when the
    /// page is realised.
    /// </summary>
    public MissionsPageView(MenuManager m) : base(m, "Missions")
    {
        Setup = go => m.missionsGui = go;
        Children.Add(Button("BtnMissionsPlay", "Play", Go, m.BtnMissionsPlay, 50f, Pin.Bottom(0f, 40f, 360f, 106f), 30f));
    }

    // The mission rows go in before the play button, which draws over them.
    protected override void Build(GameObject go) => MissionsLayout.BuildPage(go.transform);
}
