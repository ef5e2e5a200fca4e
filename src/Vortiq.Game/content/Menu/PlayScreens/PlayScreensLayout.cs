/*
 * Builds the three popups, wires them to their screen components and leaves them hidden. Each
 * Build method creates a ScreenView, adds its own tabs or extra parts, realises the tree and then
 * gives the screen the live parts only that screen has. ScreenView supplies the shared frame and
 * fills the common fields in Finish, including a factory through which the screen can make
 * RowViews later. The order is fixed: tabs and extras go in before Realize, while faces, labels
 * and buttons are read after it.
 */
using Vortiq.Engine;
using Vortiq.Game.Content.Menu;

namespace Vortiq.Game;

/// <summary>
/// The game service's screens in the menu's look: the achievements (with the quests tab), the
/// leaderboards (a tab per map, all time or today) and the saved-games list. Each is a cream popup
/// window over the dim backdrop with a heading, tabs, a scrolling list of rows and a close button.
/// </summary>
public static class PlayScreensLayout
{
    public static readonly Vector2 WindowSize = new(1100f, 660f);
    public static readonly Vector2 RowSize = new(1000f, 84f);
    /// <summary>Where the list starts below the window's top edge.</summary>
    const float ListTop = 176f;
    /// <summary>
    /// The strip is WindowSize.x - 60 = 1040 wide with 8 between items. On the leaderboards, n map
    /// tabs, the 20 wide gap and two span tabs ask for 136n + 308: five maps take 988, a sixth
    /// would take 1124 and overrun it.
    /// </summary>
    static readonly Vector2 WideTab = new(300f, 58f), MapTab = new(128f, 56f), SpanTab = new(136f, 56f);

    /// <summary>All three screens, closed, filling <paramref name="parent"/>.</summary>
    public static void Build(Transform parent)
    {
        using var scope = Runtime.World.Construct();
        BuildAchievements(parent);
        BuildLeaderboards(parent);
        BuildSavedGames(parent);
    }

    static void BuildAchievements(Transform parent)
    {
        var view = new ScreenView<AchievementsScreen>("PlayAchievements", "Achievements", "NoRunsYet");
        var achievements = view.Tab("TabAchievements", "Achievements", WideTab, static s => s.BtnAchievementsTab());
        var quests = view.Tab("TabQuests", "Quests", WideTab, static s => s.BtnQuestsTab());
        view.Realize(parent);
        // Faces can be read only now, once Realize has made the tab's Button. Face casts the
        // target graphic to RoundedBox, so a tab drawn with another kind of graphic would throw
        // here.
        view.Screen.achievementsTab = Face(achievements);
        view.Screen.questsTab = Face(quests);
    }

    static void BuildLeaderboards(Transform parent)
    {
        var view = new ScreenView<LeaderboardsScreen>("PlayLeaderboards", "Leaderboards", "NoRunsYet");
        // Board index i is read as a Maps value for the tab's name and caption, and passed to
        // BtnMap. ToArray runs the query at once, which puts the map tabs in the strip before the
        // gap and the time tabs; left lazy, they would be added later, and again on each pass.
        var maps = Enumerable.Range(0, PlayCatalogue.boards.Length)
            .Select(i => view.Tab("Tab" + (Maps)i, ((Maps)i).ToString(), MapTab, s => s.BtnMap(i))).ToArray();
        view.Tabs.Children.Add(new Panel { Name = "Gap", Size = new Vector2(20f, 56f) });
        var allTime = view.Tab("TabAllTime", "AllTime", SpanTab, static s => s.BtnAllTime());
        var today = view.Tab("TabToday", "Today", SpanTab, static s => s.BtnToday());
        var avatar = new RawImageView { Name = "Avatar", At = Pin.TopLeft(34f, -24f, 60f, 60f) };
        var name = Heading("PlayerName", null, Theme.CaptionSize, Theme.InkSoft, Pin.TopLeft(104f, -24f, 230f, 60f), 14f, TextAnchor.MiddleLeft);
        view.Window.Children.AddRange([avatar, name]);
        view.Realize(parent);
        var screen = view.Screen;
        // Keeps the order of the tabs, so mapTabs[i] is the face of the tab that calls BtnMap(i).
        screen.mapTabs = Array.ConvertAll(maps, t => (RoundedBox?)Face(t));
        screen.allTimeTab = Face(allTime);
        screen.todayTab = Face(today);
        screen.avatar = avatar.Image;
        screen.playerName = name.Label;
    }

    static void BuildSavedGames(Transform parent)
    {
        var view = new ScreenView<SavedGamesScreen>("PlaySavedGames", null, "NoSavedGames");
        var add = new MenuButtonView
        {
            Name = "BtnNewSave", Term = "BtnNewSave", Style = Theme.Go, FontSize = 28f, OnClick = () => view.Screen.BtnAdd(),
            At = Pin.TopRight(-110f, -100f, 260f, 60f),
        };
        view.Window.Children.Add(add);
        view.Realize(parent);
        view.Screen.title = view.Title.Label;
        view.Screen.addButton = add.Button;
    }

    /// <summary>Flat (unshadowed) text on the cream window.</summary>
    static TextView Heading(string name, string? term, float size, Color color, Pin at, float minSize, TextAnchor align = TextAnchor.MiddleCenter)
        => new() { Name = name, Term = term, FontSize = size, Color = color, ShadowAlpha = 0f, Alignment = align, At = at, MinFontSize = minSize };

    /// <summary>A tab's face, which the screen recolours to mark the chosen one.</summary>
    static RoundedBox Face(MenuButtonView tab) => (RoundedBox)tab.Button.targetGraphic!;

    /// <summary>One screen's tree: the component on the root, the animated popup, heading, close button, tabs and list.</summary>
    sealed class ScreenView<T> : Panel where T : PlayScreen, new()
    {
        public readonly PopupWindowView Window;
        public readonly TextView Title;
        public readonly HStack Tabs = new() { Name = "Tabs", Spacing = 8f, Align = TextAnchor.MiddleCenter, At = Pin.Top(0f, -100f, WindowSize.x - 60f, 60f) };
        readonly AnimatedView gui;
        /// <summary>
        /// Pinned to the top edge and as wide as its parent; the height comes from FitContent, so
        /// the list grows downwards as rows are added. The zero Size adds nothing to the stretched
        /// width.
        /// </summary>
        readonly VStack content = new()
        {
            Name = "Content", AnchorMin = new Vector2(0f, 1f), AnchorMax = Vector2.one, Pivot = new Vector2(0.5f, 1f), Size = Vector2.zero,
            Spacing = 8f, Padding = new RectOffset(0f, 0f, 10f, 10f), Align = TextAnchor.UpperCenter, FitContent = true,
        };
        readonly ScrollView scroll;
        readonly TextView empty;
        /// <summary>
        /// Null until Build adds the component. The close and tab handlers read it when clicked, so
        /// they can be written before it exists.
        /// </summary>
        public T Screen { get; private set; } = null!;

        public ScreenView(string name, string? titleTerm, string emptyTerm)
        {
            Name = name;
            Fill = Insets.Zero;
            Title = Heading("Title", titleTerm, Theme.QuestionSize, Theme.Ink, Pin.Top(0f, -22f, 620f, 68f), 20f);
            scroll = new ScrollView { Name = "Scroll", Content = content, Fill = Insets.All(6f) };
            empty = new TextView
            {
                Name = "Empty", Term = emptyTerm, FontSize = Theme.CaptionSize, Color = Theme.InkSoft, ShadowAlpha = 0f, Fill = Insets.All(40f), Active = false,
            };
            // The tabs span 100 to 160 below the window's top, so a list starting at 176 leaves 16
            // between them. The scroll view and the empty text share this box; the text starts
            // inactive.
            var list = new BoxView
            {
                Name = "List", Color = Theme.CreamDark, Radius = 24f, ShadowDepth = 0f, ShadowColor = new Color(0f, 0f, 0f, 0f),
                Fill = new Insets(Theme.PopupMargin, ListTop, Theme.PopupMargin, Theme.PopupMargin), Children = { scroll, empty },
            };
            var close = new CloseXButtonView { OnClick = () => Screen.Close(), At = Pin.TopRight(-22f, -22f, 64f, 64f) };
            Window = new PopupWindowView { Size = WindowSize, Children = { Title, Tabs, close, list } };
            // The nesting matters: the shared controller's clips animate the paths Popup and
            // Popup/Window below this view, so the backdrop must stay its child and the window the
            // backdrop's.
            gui = new AnimatedView
            {
                Name = name + "Gui", Controller = PopupLook.PopupController, KeepState = true, Children = { new PopupBackdropView { Children = { Window } } },
            };
            Children.Add(gui);
        }

        /// <summary>Adds a tab after those added before.</summary>
        public MenuButtonView Tab(string name, string term, Vector2 size, Action<T> onClick)
        {
            var tab = new MenuButtonView
            {
                Name = name, Term = term, Style = Theme.PlayTab, FontSize = 26f, Radius = 18f, Size = size, OnClick = () => onClick(Screen),
            };
            Tabs.Children.Add(tab);
            return tab;
        }

        protected override void Build(GameObject go) => Screen = go.AddComponent<T>();

        /// <summary>
        /// Copies live parts into the screen, which Build has already added. Only the inner Gui
        /// object is hidden; the root with the screen component is left active.
        /// </summary>
        protected override void Finish(GameObject go)
        {
            Screen.gui = gui.GameObject;
            Screen.listContent = content.Rect;
            Screen.scroll = scroll.Scroll;
            Screen.emptyText = empty.Label;
            // Captures nothing: a call makes a new RowView, realises it under the given list at
            // once and returns its parts.
            Screen.rowFactory = static (list, index) => new RowView(index).RealizeIn(list);
            gui.GameObject.SetActive(false); // Show brings it up
        }
    }

    /// <summary>A list row: card, badge with its text and tick, title over detail, a right-hand text over a progress bar, two buttons.</summary>
    sealed class RowView : BoxView
    {
        /// <summary>
        /// Set in the constructor, as is track, because they hold other fields of this row
        /// (badgeText and tick, bar) and a C# field initialiser cannot refer to instance members.
        /// </summary>
        readonly ImageView badge;
        readonly LabelView badgeText = new() { Name = "Text", FontSize = 28f, Color = Theme.White, BestFit = true, Fill = Insets.All(6f) };
        readonly TickView tick = new("Tick", 60f) { Fill = Insets.Zero, Active = false };
        /// <summary>
        /// The left column runs from x = 90, past the badge ending at 74, to 650; the right-hand
        /// text spans 660 to 980 of the row's 1000. The title stays on one line and shrinks towards
        /// 14 to fit.
        /// </summary>
        readonly LabelView title = Line("Title", 30f, Theme.Ink, Pin.Left(90f, 16f, 560f, 40f), 14f, wrap: false);
        readonly LabelView detail = Line("Detail", 22f, Theme.InkSoft, Pin.Left(90f, -20f, 560f, 34f), 12f);
        readonly LabelView right = Line("Right", 24f, Theme.InkSoft, Pin.Right(-20f, 8f, 320f, 56f), 12f, align: TextAnchor.MiddleRight);
        readonly ImageView track;
        readonly FillBarView bar = new() { Name = "Bar", Color = Theme.PlayBar, Fill = Insets.Zero };
        readonly SlateButtonView action = RowButton("BtnAction", Theme.SlateGreen, -180f);
        readonly SlateButtonView second = RowButton("BtnSecond", Theme.SlateRed, -16f);

        public RowView(int index)
        {
            Name = "Row" + index;
            Size = RowSize;
            Color = Theme.PlayRowPlain;
            Radius = Theme.CardRadius;
            ShadowDepth = 4f;
            badge = new ImageView
            {
                Name = "Badge", Color = Theme.PlayBadge, Sprite = MissionScreensLook.Disc, RaycastTarget = false, At = Pin.Left(14f, 0f, 60f, 60f),
                Children = { badgeText, tick },
            };
            track = new ImageView
            {
                Name = "Track", Color = Theme.PlayBarTrack, RaycastTarget = false, At = Pin.Right(-20f, -28f, 220f, 12f), Active = false, Children = { bar },
            };
            Children.AddRange([badge, title, detail, right, track, action, second]);
        }

        /// <summary>Realises the row under <paramref name="list"/> and hands its parts to the screen.</summary>
        public PlayRow RealizeIn(Transform list)
        {
            // Comes first: the boxes, labels and buttons read below exist only once the row is
            // realised.
            Realize(list);
            Box.raycastTarget = false;
            return new PlayRow(GameObject)
            {
                card = Box, badge = badge.Image, badgeText = badgeText.Label, tick = tick.Rect,
                title = title.Label, detail = detail.Label, right = right.Label, bar = bar.Image, barTrack = track.GameObject,
                action = action.Button, actionText = action.Caption(), second = second.Button, secondText = second.Caption(),
            };
        }

        static LabelView Line(string name, float size, Color color, Pin at, float min, bool? wrap = null, TextAnchor align = TextAnchor.MiddleLeft)
            => new() { Name = name, FontSize = size, Color = color, Alignment = align, BestFit = true, MinFontSize = min, WordWrap = wrap, At = at };

        /// <summary>
        /// The x is the offset of the button's right edge from the row's: BtnSecond spans 834 to
        /// 984 and BtnAction 670 to 820, 14 apart. They share that space with the right-hand text
        /// and bar, and start inactive.
        /// </summary>
        static SlateButtonView RowButton(string name, Color color, float x)
            => new() { Name = name, Color = color, At = Pin.Right(x, 0f, 150f, 56f), Active = false };
    }
}
