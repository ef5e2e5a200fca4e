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

    /// <summary>All three screens, closed, filling <paramref name="parent"/>.</summary>
    public static void Build(Transform parent)
    {
        BuildAchievements(parent);
        BuildLeaderboards(parent);
        BuildSavedGames(parent);
    }

    public static AchievementsScreen BuildAchievements(Transform parent)
    {
        using var scope = Runtime.World.Construct();
        var view = new ScreenView<AchievementsScreen>("PlayAchievements", "Achievements");
        var tabs = new[]
        {
            view.Tab("TabAchievements", "Achievements", new Vector2(300f, 58f), s => s.BtnAchievementsTab()),
            view.Tab("TabQuests", "Quests", new Vector2(300f, 58f), s => s.BtnQuestsTab()),
        };
        view.AddTabs(tabs);
        view.Realize(parent);
        var screen = view.Screen;
        screen.achievementsTab = tabs[0].Box;
        screen.questsTab = tabs[1].Box;
        return screen;
    }

    public static LeaderboardsScreen BuildLeaderboards(Transform parent)
    {
        using var scope = Runtime.World.Construct();
        var view = new ScreenView<LeaderboardsScreen>("PlayLeaderboards", "Leaderboards");
        var maps = new TabView[PlayCatalogue.boards.Length];
        var tabSize = new Vector2(128f, 56f);
        for (int i = 0; i < maps.Length; i++)
        {
            int map = i;
            maps[i] = view.Tab("Tab" + (Maps)i, ((Maps)i).ToString(), tabSize, s => s.BtnMap(map));
        }
        var allTime = view.Tab("TabAllTime", "AllTime", new Vector2(136f, 56f), static s => s.BtnAllTime());
        var today = view.Tab("TabToday", "Today", new Vector2(136f, 56f), static s => s.BtnToday());
        view.AddTabs([.. maps, new Panel { Name = "Gap", Size = new Vector2(20f, 56f) }, allTime, today]);
        var avatar = new Made<RawImage>(static p =>
        {
            var img = UIFactory.CreateObject("Avatar", p).gameObject.AddComponent<RawImage>();
            img.raycastTarget = false;
            return img;
        }) { At = Pin.TopLeft(34f, -24f, 60f, 60f) };
        var name = new TextView
        {
            Name = "PlayerName", FontSize = Theme.CaptionSize, Color = Theme.InkSoft, ShadowAlpha = 0f, Alignment = TextAnchor.MiddleLeft,
            At = Pin.TopLeft(104f, -24f, 230f, 60f), MinFontSize = 14f,
        };
        view.Window.Children.Add(avatar);
        view.Window.Children.Add(name);
        view.Realize(parent);
        var screen = view.Screen;
        screen.mapTabs = Array.ConvertAll(maps, t => (RoundedBox?)t.Box);
        screen.allTimeTab = allTime.Box;
        screen.todayTab = today.Box;
        screen.avatar = avatar.Component;
        screen.playerName = name.Label;
        return screen;
    }

    public static SavedGamesScreen BuildSavedGames(Transform parent)
    {
        using var scope = Runtime.World.Construct();
        var view = new ScreenView<SavedGamesScreen>("PlaySavedGames", null);
        var add = new MenuButtonView
        {
            Name = "BtnNewSave", Term = "BtnNewSave", Style = Theme.Go, FontSize = 28f, OnClick = () => view.Screen.BtnAdd(),
            At = Pin.TopRight(-110f, -100f, 260f, 60f),
        };
        view.Window.Children.Add(add);
        view.Realize(parent);
        var screen = view.Screen;
        screen.title = view.Title.Label;
        screen.addButton = add.Button;
        return screen;
    }

    /// <summary>A tab: a raised button whose face the screen recolours to mark the chosen one.</summary>
    sealed class TabView : View
    {
        public required string Term { get; init; }
        public required Action OnClick { get; init; }
        RoundedBox? box;
        public RoundedBox Box => box ?? throw new InvalidOperationException($"view '{Name}' is not realised yet");

        protected override void Build(GameObject go)
        {
            var b = MenuStyle.ButtonOn(go, Term, Theme.PlayTabOff, Theme.PlayTabOffEdge, OnClick, 26f, 18f);
            box = (RoundedBox)b.targetGraphic!;
        }
    }

    /// <summary>One screen's tree: the component on the root, the animated popup, heading, close button, tabs and list.</summary>
    sealed class ScreenView<T> : Panel where T : PlayScreen, new()
    {
        public readonly AnimatedView Gui;
        public readonly PopupWindowView Window;
        public readonly TextView Title;
        readonly HStack tabs;
        readonly VStack content;
        readonly ScrollView scroll;
        readonly TextView empty;
        T? screen;
        public T Screen => screen!;

        public ScreenView(string name, string? titleTerm)
        {
            Name = name;
            Fill = Insets.Zero;
            Title = new TextView
            {
                Name = "Title", Term = titleTerm, FontSize = Theme.QuestionSize, Color = Theme.Ink, ShadowAlpha = 0f,
                At = Pin.Top(0f, -22f, 620f, 68f), MinFontSize = 20f,
            };
            tabs = new HStack { Name = "Tabs", Spacing = 8f, Align = TextAnchor.MiddleCenter, At = Pin.Top(0f, -100f, WindowSize.x - 60f, 60f) };
            content = new VStack
            {
                Name = "Content", AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(1f, 1f), Pivot = new Vector2(0.5f, 1f), Size = Vector2.zero,
                Spacing = 8f, Padding = new RectOffset(0f, 0f, 10f, 10f), Align = TextAnchor.UpperCenter, FitContent = true,
            };
            scroll = new ScrollView { Name = "Scroll", Content = content, Fill = Insets.All(6f) };
            empty = new TextView
            {
                Name = "Empty", Term = name == "PlaySavedGames" ? "NoSavedGames" : "NoRunsYet", FontSize = Theme.CaptionSize, Color = Theme.InkSoft, ShadowAlpha = 0f,
                Fill = Insets.All(40f), Active = false,
            };
            var close = new Made<Button>(p => CloseButton(p, () => Screen.Close())) { At = Pin.TopRight(-22f, -22f, 64f, 64f) };
            Window = new PopupWindowView
            {
                Size = WindowSize,
                Children =
                {
                    Title, tabs, close,
                    new BoxView
                    {
                        Name = "List", Color = Theme.CreamDark, Radius = 24f, ShadowDepth = 0f, ShadowColor = new Color(0f, 0f, 0f, 0f),
                        Fill = new Insets(Theme.PopupMargin, ListTop, Theme.PopupMargin, Theme.PopupMargin),
                        Children = { scroll, empty },
                    },
                },
            };
            Gui = new AnimatedView
            {
                Name = name + "Gui", Controller = PopupLook.PopupController, KeepState = true,
                Children = { new PopupBackdropView { Children = { Window } } },
            };
            Children.Add(Gui);
        }

        public TabView Tab(string name, string term, Vector2 size, Action<T> onClick) => new() { Name = name, Term = term, Size = size, OnClick = () => onClick(Screen) };

        public void AddTabs(IEnumerable<View> views)
        {
            foreach (var v in views) tabs.Children.Add(v);
        }

        protected override void Build(GameObject go) => screen = go.AddComponent<T>();

        protected override void Finish(GameObject go)
        {
            var s = Screen;
            s.gui = Gui.GameObject;
            s.listContent = content.Rect;
            s.scroll = scroll.Scroll;
            s.emptyText = empty.Label;
            s.rowFactory = BuildRow;
            Gui.GameObject.SetActive(false); // Show brings it up
        }
    }

    static Button CloseButton(Transform parent, Action onClick)
    {
        var b = MenuStyle.RoundButton(parent, "BtnClose", Theme.Red, Theme.RedDark, onClick, 64f);
        var x = MenuStyle.Text(b.transform, "Text", "X", 34f, Theme.White);
        x.rectTransform!.Stretch(6f, 4f, 6f, 8f);
        return b;
    }

    /// <summary>A list row: card, badge with its text and tick, title over detail, a right-hand text over a progress bar, two buttons.</summary>
    static PlayRow BuildRow(Transform list, int index)
    {
        var rt = UIFactory.CreateObject("Row" + index, list);
        rt.sizeDelta = RowSize;
        var row = new PlayRow(rt.gameObject) { card = MenuStyle.PanelOn(rt.gameObject, Theme.PlayRowPlain, Theme.CardRadius, 4f) };
        row.card.raycastTarget = false;

        var badge = UIFactory.CreateImage(rt, "Badge", Theme.PlayBadge, MissionScreensLook.Disc);
        badge.raycastTarget = false;
        badge.rectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(60f, 60f));
        row.badge = badge;
        row.badgeText = UIFactory.CreateLabel(badge.transform, "Text", "", 28f, TextAnchor.MiddleCenter, Theme.White);
        row.badgeText.rectTransform!.Stretch(6f, 6f, 6f, 6f);
        row.badgeText.bestFit = true;
        row.tick = new TickView("Tick", 60f).Realize(badge.transform);
        ((RectTransform)row.tick).Stretch();
        row.tick.gameObject.SetActive(false);

        row.title = UIFactory.CreateLabel(rt, "Title", "", 30f, TextAnchor.MiddleLeft, Theme.Ink);
        row.title.rectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(90f, 16f), new Vector2(560f, 40f));
        row.title.bestFit = true;
        row.title.minFontSize = 14f;
        row.title.wordWrap = false;
        row.detail = UIFactory.CreateLabel(rt, "Detail", "", 22f, TextAnchor.MiddleLeft, Theme.InkSoft);
        row.detail.rectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(90f, -20f), new Vector2(560f, 34f));
        row.detail.bestFit = true;
        row.detail.minFontSize = 12f;

        row.right = UIFactory.CreateLabel(rt, "Right", "", 24f, TextAnchor.MiddleRight, Theme.InkSoft);
        row.right.rectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-20f, 8f), new Vector2(320f, 56f));
        row.right.bestFit = true;
        row.right.minFontSize = 12f;

        var track = UIFactory.CreateImage(rt, "Track", Theme.PlayBarTrack);
        track.raycastTarget = false;
        track.rectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-20f, -28f), new Vector2(220f, 12f));
        var bar = UIFactory.CreateImage(track.transform, "Bar", Theme.PlayBar);
        bar.raycastTarget = false;
        bar.rectTransform!.Stretch();
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        row.bar = bar;
        row.barTrack = track.gameObject;
        track.gameObject.SetActive(false);

        row.action = SlateButton(rt, "BtnAction", Theme.SlateGreen);
        row.action.rectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-180f, 0f), new Vector2(150f, 56f));
        row.actionText = row.action.transform.Find("Text")!.gameObject.GetComponent<Label>();
        row.second = SlateButton(rt, "BtnSecond", Theme.SlateRed);
        row.second.rectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(150f, 56f));
        row.secondText = row.second.transform.Find("Text")!.gameObject.GetComponent<Label>();
        row.action.gameObject.SetActive(false);
        row.second.gameObject.SetActive(false);
        return row;
    }

    static Button SlateButton(Transform parent, string name, Color color)
    {
        var view = new SlateButtonView { Name = name, Color = color, Size = new Vector2(150f, 56f) };
        view.Realize(parent);
        return view.Button;
    }
}
