/*
 * Builds the exit popup and the template for the game cards listed in it. Build realizes a view
 * tree under the caller's parent and returns its ExitBox component, which the Build override adds
 * to the root and Finish supplies with objects, both window heights and a first card. The popup
 * starts hidden, at the height for the question alone and with the list switched off. Cards reach
 * the box through ExitBox.ins when pressed, not through the view.
 */
using Vortiq.Engine;
using Vortiq.Game.Content.Menu;

namespace Vortiq.Game;

/// <summary>
/// The exit popup's UI: the question, a sideways list of the maker's other games (hidden while it is
/// empty, the question then sits in the middle) and the "yes"/"no" buttons.
/// </summary>
public static class ExitBoxLayout
{
    /// <summary>
    /// The height here is the one for a window with the list; the window is created at
    /// QuestionOnlyHeight and the box receives both values.
    /// </summary>
    public static readonly Vector2 WindowSize = new(900f, 600f);
    /// <summary>The window's height with the question alone: the question over the buttons.</summary>
    public const float QuestionOnlyHeight = 340f;
    /// <summary>
    /// The height fits the list exactly: 222 less the content's padding of 3 above and 3 below
    /// leaves 216. Change these together.
    /// </summary>
    public static readonly Vector2 ItemSize = new(210f, 216f);
    /// <summary>The icon's colour until the real icon has arrived.</summary>
    public static readonly Color IconPlaceholder = new(0.84f, 0.87f, 0.93f);

    /// <summary>One list entry: a card with "icon", "name" and "url"; pressing it opens the link.</summary>
    public static readonly Template AppItem = new("ExitAppItem", BuildItem, ui: true);

    /// <summary>
    /// The scope stays open while the tree is realized, and the box is read last because it does
    /// not exist before that.
    /// </summary>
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
        readonly AnimatedView gui;
        readonly PopupWindowView window;
        readonly MenuButtonView no;
        readonly Panel apps;
        /// <summary>
        /// Pinned to the list's left edge and stretched over its height. Its width starts at zero
        /// and comes from FitContent, so it grows with the cards in the row.
        /// </summary>
        readonly HStack content = new()
        {
            Name = "Content", AnchorMin = Vector2.zero, AnchorMax = new Vector2(0f, 1f), Pivot = new Vector2(0f, 0.5f), Size = Vector2.zero,
            Spacing = Theme.RowGap, Padding = new RectOffset(14f, 14f, 3f, 3f), Align = TextAnchor.MiddleLeft, FitContent = true,
        };
        /// <summary>
        /// Set by the Build override; the answer buttons read it at the moment of the press, so
        /// they can be created before it exists.
        /// </summary>
        ExitBox? box;
        public ExitBox Box => box!;

        public ExitBoxView()
        {
            Name = "ExitBox";
            Fill = Insets.Zero;
            var list = new ScrollBoxView
            {
                Name = "List", Color = Theme.CreamDark, Radius = 24f, ShadowDepth = 0f, ShadowColor = default, Content = content, Horizontal = true,
                At = Pin.Bottom(0f, 0f, WindowSize.x - 60f, 222f),
            };
            var moreGames = new TextView
            {
                Name = "MoreGames", Term = "MoreGames", FontSize = Theme.CaptionSize, Color = Theme.InkSoft, ShadowAlpha = 0f,
                At = Pin.Top(0f, 0f, WindowSize.x - 100f, 40f),
            };
            // The height is the sum of its two parts, 40 for the caption and 222 for the list. It
            // starts inactive, which lets the stack centre the question alone.
            apps = new Panel { Name = "Apps", Size = new Vector2(WindowSize.x - 60f, 262f), Active = false, Children = { moreGames, list } };
            var question = new TextView
            {
                Name = "Text", Term = "ExitQuestion", FontSize = Theme.QuestionSize, ShadowAlpha = 0f, MinFontSize = 20f,
                Size = new Vector2(WindowSize.x - 80f, 150f),
            };
            // Starts at the smaller height to match the inactive list panel; height and panel have
            // to change together.
            window = new PopupWindowView
            {
                Size = new Vector2(WindowSize.x, QuestionOnlyHeight),
                Children =
                {
                    new VStack
                    {
                        // The bottom inset of 150 keeps the stack clear of the buttons, which
                        // reach 38 + 104 = 142 above the window's edge.
                        Name = "Body", Fill = new Insets(Theme.PopupMargin, Theme.PopupMargin, Theme.PopupMargin, 150f),
                        Align = TextAnchor.MiddleCenter, Spacing = Theme.StackGap, Children = { question, apps },
                    },
                    Answer("BtnYes", Theme.Stop, -190f, () => Box.BtnYes()),
                    (no = Answer("BtnNo", Theme.Go, 190f, () => Box.Close())),
                },
            };
            // The root with the ExitBox stays active while this child is hidden, so the component
            // can still be called to show it.
            gui = new AnimatedView
            {
                Name = "ExitBoxGui", Controller = PopupLook.PopupController, KeepState = true, Active = false, // Show brings it up
                Children = { new PopupBackdropView { Children = { window } } },
            };
            Children.Add(gui);
        }

        /// <summary>
        /// The term serves as object name and as text key. With offsets of -190 and 190 the
        /// buttons' centres are 380 apart, which at a width of 340 leaves a gap of 40.
        /// </summary>
        static MenuButtonView Answer(string term, ButtonStyle style, float x, Action onClick) => new()
        {
            Name = term, Term = term, Style = style, FontSize = Theme.PopupButtonSize, OnClick = onClick, At = Pin.Bottom(x, 38f, 340f, 104f),
        };

        protected override void Build(GameObject go) => box = go.AddComponent<ExitBox>();

        /// <summary>
        /// Needs the component from Build and the realized children, since it reads objects, rects
        /// and the button from them.
        /// </summary>
        protected override void Finish(GameObject go)
        {
            Box.exitBoxGui = gui.GameObject;
            // The keys start on staying, not on quitting.
            window.Rect.parent!.gameObject.GetComponent<FocusScope>()!.defaultSelection = no.Button;
            Box.window = window.Rect;
            Box.listHeight = WindowSize.y;
            Box.questionHeight = QuestionOnlyHeight;
            Box.appsPanel = apps.GameObject;
            // Creates one card inside the row and switches it off at once, so no blank card shows
            // in the list.
            Box.appItem = Vortiq.Engine.Object.Instantiate(AppItem, content.Rect);
            Box.appItem.SetActive(false);
        }
    }

    /// <summary>
    /// Fills a new card object for the AppItem template. The cast needs a RectTransform, so the
    /// template has to stay a UI one.
    /// </summary>
    static void BuildItem(GameObject go)
    {
        ((RectTransform)go.transform).sizeDelta = ItemSize;
        var card = go.AddComponent<RoundedBox>();
        card.color = Theme.White;
        card.radius = Theme.CardRadius;
        // Darkens the cream by 15 percent; the last factor of 1 keeps its alpha.
        card.shadowColor = Theme.CreamDark * new Color(0.85f, 0.85f, 0.85f, 1f);
        card.shadowOffset = new Vector2(0f, -5f);
        var button = go.AddComponent<Button>();
        button.targetGraphic = card;
        // The box is looked up on the press, and without one the press does nothing.
        button.onClick.AddListener(() => ExitBox.ins?.GotoApp(go));
        // Stacked without overlap in the height of 216: the icon ends 112 below the top, so 104
        // above the bottom, the name covers 44 to 100 and the link 10 to 40.
        var parts = new View[]
        {
            new ImageView
            {
                Name = "icon", Color = IconPlaceholder, Sprite = PopupLook.Rounded(100f, 100f, 20f), RaycastTarget = false, PreserveAspect = true,
                At = Pin.Top(0f, -12f, 100f, 100f),
            },
            ItemLine("name", 28f, Theme.Ink, 12f, 44f, 56f),
            ItemLine("url", 16f, Theme.InkSoft, 8f, 10f, 30f, wrap: false),
        };
        foreach (var part in parts) part.Realize(go.transform);
    }

    /// <summary>A best-fit line of text across the card's foot, <paramref name="y"/> above its bottom.</summary>
    static LabelView ItemLine(string name, float size, Color color, float min, float y, float height, bool? wrap = null) => new()
    {
        Name = name, FontSize = size, Color = color, BestFit = true, MinFontSize = min, WordWrap = wrap,
        At = Pin.Bottom(0f, y, ItemSize.x - 16f, height),
    };
}
