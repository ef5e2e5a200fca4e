using Vortiq.Engine;
using Vortiq.Game.Content.Menu;

namespace Vortiq.Game;

/// <summary>
/// The exit popup's UI: the question, a sideways list of the maker's other games (hidden while it is
/// empty, the question then sits in the middle) and the "yes"/"no" buttons.
/// </summary>
public static class ExitBoxLayout
{
    public static readonly Vector2 WindowSize = new(900f, 600f);
    /// <summary>The window's height with the question alone: the question over the buttons.</summary>
    public const float QuestionOnlyHeight = 340f;
    public static readonly Vector2 ItemSize = new(210f, 216f);
    /// <summary>The icon's colour until the real icon has arrived.</summary>
    public static readonly Color IconPlaceholder = new(0.84f, 0.87f, 0.93f);

    /// <summary>One list entry: a card with "icon", "name" and "url"; pressing it opens the link.</summary>
    public static readonly Template AppItem = new("ExitAppItem", BuildItem, ui: true);

    public static ExitBox Build(Transform parent)
    {
        using var scope = Runtime.World.Construct();
        var view = new ExitBoxView();
        view.Realize(parent);
        return view.Box;
    }

    /// <summary>The popup's tree; its fields are the parts the box drives.</summary>
    sealed class ExitBoxView : Panel
    {
        public readonly AnimatedView Gui;
        public readonly PopupWindowView Window;
        public readonly Panel Apps;
        public readonly Panel Content;
        ExitBox? box;
        public ExitBox Box => box!;

        public ExitBoxView()
        {
            Name = "ExitBox";
            Fill = Insets.Zero;
            var size = new Vector2(340f, 104f);
            Content = new Panel
            {
                Name = "Content", AnchorMin = new Vector2(0f, 0f), AnchorMax = new Vector2(0f, 1f), Pivot = new Vector2(0f, 0.5f), Size = Vector2.zero,
                Setup = static go =>
                {
                    var row = go.AddComponent<HorizontalLayout>();
                    row.spacing = Theme.RowGap;
                    row.padding = new RectOffset(14f, 14f, 3f, 3f);
                    row.childAlignment = TextAnchor.MiddleLeft;
                    go.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
                },
            };
            Apps = new Panel
            {
                Name = "Apps", Size = new Vector2(WindowSize.x - 60f, 262f),
                Children =
                {
                    new TextView
                    {
                        Name = "MoreGames", Term = "MoreGames", FontSize = Theme.CaptionSize, Color = Theme.InkSoft, ShadowAlpha = 0f,
                        Anchor = new Vector2(0.5f, 1f), Size = new Vector2(WindowSize.x - 100f, 40f),
                    },
                    new BoxView
                    {
                        Name = "List", Color = Theme.CreamDark, Radius = 24f, ShadowDepth = 0f, ShadowColor = new Color(0f, 0f, 0f, 0f),
                        Anchor = new Vector2(0.5f, 0f), Size = new Vector2(WindowSize.x - 60f, 222f),
                        Children = { Content },
                        Setup = go =>
                        {
                            var scroll = go.AddComponent<ScrollRect>();
                            scroll.horizontal = true;
                            scroll.vertical = false;
                            scroll.content = Content.Rect;
                        },
                    },
                },
            };
            Window = new PopupWindowView
            {
                Size = new Vector2(WindowSize.x, QuestionOnlyHeight),
                Children =
                {
                    new Panel
                    {
                        Name = "Body", Fill = new Insets(Theme.PopupMargin, Theme.PopupMargin, Theme.PopupMargin, 150f),
                        Setup = static go =>
                        {
                            var stack = go.AddComponent<VerticalLayout>();
                            stack.childAlignment = TextAnchor.MiddleCenter;
                            stack.spacing = Theme.StackGap;
                        },
                        Children =
                        {
                            new TextView
                            {
                                Name = "Text", Term = "ExitQuestion", FontSize = Theme.QuestionSize, Color = Theme.Ink, ShadowAlpha = 0f,
                                Size = new Vector2(WindowSize.x - 80f, 150f), MinFontSize = 20f,
                            },
                            Apps,
                        },
                    },
                    new MenuButtonView
                    {
                        Name = "BtnYes", Term = "BtnYes", Style = Theme.Stop, FontSize = Theme.PopupButtonSize, OnClick = () => Box.BtnYes(),
                        Anchor = new Vector2(0.5f, 0f), Position = new Vector2(-190f, 38f), Size = size,
                    },
                    new MenuButtonView
                    {
                        Name = "BtnNo", Term = "BtnNo", Style = Theme.Go, FontSize = Theme.PopupButtonSize, OnClick = () => Box.Close(),
                        Anchor = new Vector2(0.5f, 0f), Position = new Vector2(190f, 38f), Size = size,
                    },
                },
            };
            Gui = new AnimatedView
            {
                Name = "ExitBoxGui", Controller = PopupLook.PopupController, KeepState = true,
                Children = { new PopupBackdropView { Children = { Window } } },
            };
            Children.Add(Gui);
        }

        protected override void Build(GameObject go) => box = go.AddComponent<ExitBox>();

        protected override void Finish(GameObject go)
        {
            var b = Box;
            b.exitBoxGui = Gui.GameObject;
            b.window = Window.Rect;
            b.listHeight = WindowSize.y;
            b.questionHeight = QuestionOnlyHeight;
            b.appsPanel = Apps.GameObject;
            var item = Vortiq.Engine.Object.Instantiate(AppItem, Content.Rect);
            item.SetActive(false);
            b.appItem = item;
            Apps.GameObject.SetActive(false);
            Gui.GameObject.SetActive(false); // Show brings it up
        }
    }

    static void BuildItem(GameObject go)
    {
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = ItemSize;
        var card = go.AddComponent<RoundedBox>();
        card.color = Color.white;
        card.radius = 22f;
        card.shadowColor = MenuStyle.CreamDark * new Color(0.85f, 0.85f, 0.85f, 1f);
        card.shadowOffset = new Vector2(0f, -5f);
        var button = go.AddComponent<Button>();
        button.targetGraphic = card;
        button.onClick.AddListener(() => ExitBox.ins?.GotoApp(go));

        var icon = UIFactory.CreateImage(go.transform, "icon", IconPlaceholder, PopupLook.Rounded(100f, 100f, 20f));
        icon.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(100f, 100f));
        icon.raycastTarget = false;
        icon.preserveAspect = true;

        var name = UIFactory.CreateLabel(go.transform, "name", "", 28f, TextAnchor.MiddleCenter, MenuStyle.Ink);
        name.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(ItemSize.x - 16f, 56f));
        name.bestFit = true;
        name.minFontSize = 12f;

        var url = UIFactory.CreateLabel(go.transform, "url", "", 16f, TextAnchor.MiddleCenter, MenuStyle.InkSoft);
        url.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(ItemSize.x - 16f, 30f));
        url.bestFit = true;
        url.minFontSize = 8f;
        url.wordWrap = false;
    }
}
