/*
 * Builds the missions popup, the missions page's list, the button badge and the two row templates
 * the lists are filled from. The popup and the page are put together inside a construction scope,
 * so their controllers wake only after the tree is complete and their fields are set. Each
 * controller is given a row template and the scroll content or list to put rows in. The templates
 * are made on first use and then shared, and their build methods lay out a row through RowOn.
 */
using Vortiq.Engine;
using Vortiq.Game.Content.Menu;

namespace Vortiq.Game;

/// <summary>
/// The missions popup, its row template, the missions page list and the badge on the missions
/// button, under the menu canvas. Child names are the ones the mission screens look up.
/// </summary>
public static class MissionsLayout
{
    public const string RowTemplateName = "MissionsPanelItem";
    public const string ShortRowTemplateName = "MissionItem";
    /// <summary>
    /// The colour tag inside the string tints the coin sign; both kinds of row show it.
    /// </summary>
    const string Coin = "<color=#FED518>©</color>";

    /// <summary>
    /// Filled on the first read of the matching property and kept from then on, so every later
    /// reader gets the same template.
    /// </summary>
    static Template? row, shortRow;

    /// <summary>A row of the popup: "title", "iconAreaLeft/number", "selectedItemBg", "AreaRight/…".</summary>
    public static Template RowTemplate => row ??= new Template(RowTemplateName, BuildRow, ui: true);

    /// <summary>A row of the missions page and the game-over page: "title", "prize", "coin", "check".</summary>
    public static Template ShortRowTemplate => shortRow ??= new Template(ShortRowTemplateName, BuildShortRow, ui: true);

    /// <summary>The missions popup, closed, filling <paramref name="parent"/>.</summary>
    public static MissionsUIController Build(Transform parent)
    {
        // The scope closes as the method returns, after the controller has been read, so
        // components added during Realize wake with their references already assigned.
        using var scope = Runtime.World.Construct();
        var view = new MissionsPopup();
        view.Realize(parent);
        // Finish sets the controller during Realize, so it must not be read earlier.
        return view.Controller;
    }

    sealed class MissionsPopup : MissionPopupView
    {
        /// <summary>
        /// Fill leaves 20 units at the sides and bottom and 100 at the top, which clears the
        /// 84-unit header. In the 1000 by 640 panel that gives 960 by 520, the size passed to the
        /// factory.
        /// </summary>
        readonly Made<ScrollRect> scroll = new(static p => UIFactory.CreateScrollView(p, "Scroll", new Vector2(960f, 520f), Theme.PaperDark))
        {
            Fill = new Insets(20f, 100f, 20f, 20f),
            Setup = static go => OneColumn(go.GetComponent<ScrollRect>()!.content!.gameObject),
        };
        MissionsUIController? controller;
        public MissionsUIController Controller => controller!;

        public MissionsPopup() : base("MissionsPopup", new Vector2(1000f, 640f))
        {
            // These go into Content, not Children: the base class moves Content into the paper
            // panel when it is built, while Children would land beside the backdrop.
            Content.Add(new HeaderView("Missions", 84f));
            // The lambda looks the controller up at the click, because it does not exist yet while
            // this constructor runs.
            Content.Add(SlateButtonView.Close(() => Controller.buttonCloseClicked()));
            Content.Add(scroll);
        }

        protected override void Finish(GameObject go)
        {
            // Must come first: the base adds the Animator that is fetched two lines below.
            base.Finish(go);
            controller = go.AddComponent<MissionsUIController>();
            controller.anim = go.GetComponent<Animator>();
            controller.scrollContent = scroll.Component.content;
            controller.missionsPanelItem = RowTemplate;
        }

        // The controller widens the cells to the list as the window changes.
        static void OneColumn(GameObject content)
        {
            var grid = content.AddComponent<GridLayout>();
            grid.cellSize = new Vector2(940f, MissionsUIController.CellHeight);
            grid.spacing = new Vector2(0f, 6f);
            grid.padding = new RectOffset(0f, 0f, 8f, 8f);
            grid.childAlignment = TextAnchor.UpperCenter;
            // One fixed column turns the grid into a vertical list whatever the width of the
            // content.
            grid.constraint = GridLayout.Constraint.FixedColumnCount;
            grid.constraintCount = 1;
            // Makes the content as tall as its rows so the list can scroll. Three rows come to
            // three cell heights plus 12 of spacing and 16 of padding.
            content.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        }
    }

    /// <summary>The list of the menu's missions page (heading and three rows), placed in the page's panel.</summary>
    public static MissionManager BuildPage(Transform parent)
    {
        using var scope = Runtime.World.Construct();
        // The insets leave an area of 760 by 276, as wide as a short row. Three rows of 78 take
        // 234, which leaves 42 for the gaps.
        var view = new MissionListView("MissionsList", "", 84f, new Insets(30f, 100f, 30f, 24f)) { At = Pin.Center(0f, 20f, 820f, 400f) };
        view.Realize(parent);
        // Added after the tree is realised but still inside the scope, so the manager does not
        // wake before the three fields below are set.
        var page = view.GameObject.AddComponent<MissionManager>();
        page.title = view.Header.Title.Label;
        page.scrollContent = view.List.Rect;
        page.missionItem = ShortRowTemplate;
        return page;
    }

    /// <summary>The badge for the missions button: a red disc at its top-right corner with the label "count". Starts hidden.</summary>
    public static GameObject BuildBadge(Transform missionsButton)
    {
        // The offset of 12 pushes the disc past the button's corner. Whoever shows the badge must
        // activate it and write the number into "count".
        var badge = new ImageView
        {
            Name = "MissionsBadge", Color = Theme.BadgeRed, Sprite = MissionScreensLook.Disc, RaycastTarget = false, Active = false,
            At = Pin.TopRight(12f, 12f, 44f, 44f),
            Children = { new LabelView { Name = "count", Text = "0", FontSize = 26f, Color = Theme.White, BestFit = true, Fill = Insets.All(4f) } },
        };
        badge.Realize(missionsButton);
        return badge.GameObject;
    }

    /// <summary>
    /// Fills the popup's row template. Measured from the right edge, the award takes 10 to 190, the
    /// watch button 200 to 350 and the collect button 360 to 510. In a 940-wide row that leaves the
    /// title 335 units, from 95 to 430, when both buttons are shown.
    /// </summary>
    static void BuildRow(GameObject go)
    {
        var highlight = new Panel { Name = "selectedItemBg", Fill = Insets.Zero, Setup = Stripes };
        var number = new LabelView { Name = "number", FontSize = 28f, Color = Theme.White, BestFit = true, Fill = Insets.All(6f) };
        var title = Ink("title", 26f, TextAnchor.MiddleLeft, Pin.Left(95f, 0f, MissionsUIController.TitleWidthUnfinished, 66f), 12f);
        // The right inset of 58 keeps the amount clear of the coin, which occupies 6 to 54 from
        // the same edge.
        var amount = new LabelView
        {
            Name = "amount", FontSize = 28f, Alignment = TextAnchor.MiddleRight, Color = Theme.SlateInk, BestFit = true,
            Fill = new Insets(8f, 6f, 58f, 6f),
        };
        var collect = RowButton("buttonCollect", "Collect", Theme.SlateGreen, -360f);
        var watch = RowButton("buttonWatchAndEarn", "x2", Theme.SlateOrange, -200f);
        // Shares its right-hand position with the watch button, so the two overlap if both are
        // active.
        var check = new TickView("iconCheck", 56f) { At = Pin.Right(-200f, 0f, 56f, 56f) };
        var award = new ImageView
        {
            Name = "awardPanel", Color = Theme.SlateCream, RaycastTarget = false, At = Pin.Right(-10f, 0f, 180f, 56f),
            Children = { amount, new LabelView { Name = "coin", Text = Coin, FontSize = 34f, At = Pin.Right(-6f, 0f, 48f, 48f) } },
        };
        // Fills the whole row, so the offsets of the pieces inside it count from the row's right
        // edge.
        var area = new Panel { Name = "AreaRight", Fill = Insets.Zero, Children = { award, collect, watch, check } };
        var left = new ImageView
        {
            Name = "iconAreaLeft", Color = Theme.SlateBlue, Sprite = MissionScreensLook.Disc, RaycastTarget = false,
            At = Pin.Left(12f, 0f, 64f, 64f), Children = { number },
        };
        // The highlight is passed first so that its stripes lie behind the number, the title and
        // the buttons.
        RowOn(go, new Vector2(940f, MissionsUIController.CellHeight), highlight, left, title, area);
        // Carries direct references to the pieces that change from mission to mission. The two
        // buttons get no click handler here, so the code that fills a row has to add them.
        var parts = go.AddComponent<MissionRowParts>();
        parts.title = title.Label;
        parts.number = number.Label;
        parts.amount = amount.Label;
        parts.collect = collect.Button;
        parts.watch = watch.Button;
        parts.area = area.GameObject;
        parts.check = check.GameObject;
        parts.highlight = highlight.GameObject;
    }

    /// <summary>
    /// Fills the short row template. The title's right inset of 200 clears the prize, which covers
    /// 70 to 190 from the right edge. The tick and the coin occupy nearly the same place further
    /// right, with the tick drawn on top.
    /// </summary>
    static void BuildShortRow(GameObject go)
    {
        var title = new LabelView
        {
            Name = "title", FontSize = 28f, Alignment = TextAnchor.MiddleLeft, Color = Theme.SlateInk, BestFit = true, MinFontSize = 12f,
            Fill = new Insets(20f, 6f, 200f, 6f),
        };
        var prize = Ink("prize", 30f, TextAnchor.MiddleRight, Pin.Right(-70f, 0f, 120f, 56f));
        var check = new TickView("check", 56f) { At = Pin.Right(-20f, 0f, 56f, 56f) };
        var coin = new LabelView { Name = "coin", Text = Coin, FontSize = 36f, At = Pin.Right(-16f, 0f, 50f, 50f) };
        RowOn(go, new Vector2(760f, 78f), title, prize, coin, check);
        // Receives the title's and tick's rectangles and the prize label, the pieces that compete
        // for the width of the row.
        var fit = go.AddComponent<RowTitleFit>();
        fit.title = title.Rect;
        fit.prize = prize.Label;
        fit.check = check.Rect;
    }

    /// <summary>Makes <paramref name="go"/> a white row of <paramref name="size"/> holding <paramref name="parts"/>.</summary>
    static void RowOn(GameObject go, Vector2 size, params View[] parts)
    {
        ((RectTransform)go.transform).sizeDelta = size;
        var back = go.AddComponent<Image>();
        back.color = Theme.RowBack;
        // The background does not take the pointer; the buttons on the row handle it themselves.
        back.raycastTarget = false;
        // Argument order becomes sibling order, so later parts draw over earlier ones.
        foreach (var part in parts) part.Realize(go.transform);
    }

    /// <summary>Slate best-fit text pinned at <paramref name="at"/>.</summary>
    static LabelView Ink(string name, float size, TextAnchor alignment, Pin at, float? min = null)
        => new() { Name = name, FontSize = size, Alignment = alignment, Color = Theme.SlateInk, BestFit = true, MinFontSize = min, At = at };

    /// <summary>
    /// The offset is negative, counting leftwards from the right edge to the button's own right
    /// edge.
    /// </summary>
    static SlateButtonView RowButton(string name, string term, Color color, float x)
        => new() { Name = name, Term = term, Color = color, At = Pin.Right(x, 0f, 150f, 56f) };

    /// <summary>The current mission's moving stripes.</summary>
    static void Stripes(GameObject go)
    {
        var highlight = go.AddComponent<RawImage>();
        go.AddComponent<ScrollRawImage>();
        // The stripe pattern repeats every 32 pixels and the texture is 256 wide, so its left and
        // right edges join without a visible seam when it moves sideways.
        highlight.texture = MissionScreensLook.Stripes;
        highlight.color = Theme.RowHighlight;
        highlight.raycastTarget = false;
    }
}
