/*
 * Builds the mission screens' UI objects in code, and holds the frame, buttons and generated
 * images they draw with. MissionsLayout assembles each screen from MissionScreensLook and
 * UIFactory parts, then attaches the controller component and fills its fields. Rows are not
 * created here: the controllers receive a Template whose build callback, BuildRow or
 * BuildShortRow, fills one row object. Templates, the animator controller and the generated images
 * are made on first use and kept in static fields, so the screens share them. Object names matter,
 * because animation clips and child lookups find their targets by name.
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
    /// Each is filled by the first read of its property below and then kept, so every list built
    /// afterwards gets the same template object.
    /// </summary>
    static Template? row, shortRow;

    /// <summary>A row of the popup: "title", "iconAreaLeft/number", "selectedItemBg", "AreaRight/…".</summary>
    public static Template RowTemplate => row ??= new Template(RowTemplateName, BuildRow, ui: true);

    /// <summary>A row of the missions page and the game-over page: "title", "prize", "coin", "check".</summary>
    public static Template ShortRowTemplate => shortRow ??= new Template(ShortRowTemplateName, BuildShortRow, ui: true);

    /// <summary>The missions popup, closed, filling <paramref name="parent"/>.</summary>
    public static MissionsUIController Build(Transform parent)
    {
        // Held until the method returns, so the controller wakes only after its children exist and
        // the fields assigned at the end are set. Keep all wiring inside this method.
        using var scope = Runtime.World.Construct();
        var (root, panel) = MissionScreensLook.Popup(parent, "MissionsPopup", new Vector2(1000f, 640f));
        var ui = root.AddComponent<MissionsUIController>();

        MissionScreensLook.Header(panel, "Missions", 84f);
        var close = MissionScreensLook.CloseButton(panel);
        close.onClick.AddListener(ui.buttonCloseClicked);

        var scroll = UIFactory.CreateScrollView(panel, "Scroll", new Vector2(960f, 520f), MissionScreensLook.ListBack);
        // Insets run left, top, right, bottom. In the 1000 by 640 panel they leave 960 by 520, the
        // size passed above, and the top 100 clears the 84-high header by 16. Change these
        // together with the popup size.
        scroll.rectTransform!.Stretch(20f, 100f, 20f, 20f);
        var content = scroll.content!;
        var grid = content.gameObject.AddComponent<GridLayout>();
        // The cell repeats the size BuildRow gives a row: 940 wide, with the height taken from the
        // controller's constant. In the 960-wide list that leaves 20 units of width spare.
        grid.cellSize = new Vector2(940f, MissionsUIController.CellHeight);
        grid.spacing = new Vector2(0f, 6f);
        grid.padding = new RectOffset(0f, 0f, 8f, 8f);
        grid.childAlignment = TextAnchor.UpperCenter;
        grid.constraint = GridLayout.Constraint.FixedColumnCount;
        grid.constraintCount = 1;
        // Makes the content as tall as its rows need, so the scroll range follows the number of
        // rows. Without it the content would keep a fixed height whatever the list holds.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        ui.anim = root.GetComponent<Animator>();
        ui.scrollContent = content;
        ui.missionsPanelItem = RowTemplate;
        return ui;
    }

    /// <summary>The list of the menu's missions page (heading and three rows), placed in the page's panel.</summary>
    public static MissionManager BuildPage(Transform parent)
    {
        using var scope = Runtime.World.Construct();
        var panel = UIFactory.CreateImage(parent, "MissionsList", MissionScreensLook.PanelBack);
        panel.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(820f, 400f));
        // With an empty term Header adds no LocalizedLabel, so the heading is plain text for the
        // page component to set through its title field.
        var title = MissionScreensLook.Header(panel.transform, "", 84f);
        var list = ShortList(panel.transform, "List");
        // The 820 by 400 panel leaves 760 by 276 here. Three rows of 78 with two gaps of 10 take
        // 254, so they fit; a fourth would need 342 and run over the panel's edge.
        list.Stretch(30f, 100f, 30f, 24f);

        var page = panel.gameObject.AddComponent<MissionManager>();
        page.title = title;
        page.scrollContent = list;
        page.missionItem = ShortRowTemplate;
        return page;
    }

    /// <summary>The badge for the missions button: a red disc at its top-right corner with the label "count". Starts hidden.</summary>
    public static GameObject BuildBadge(Transform missionsButton)
    {
        var disc = UIFactory.CreateImage(missionsButton, "MissionsBadge", MissionScreensLook.BadgeRed);
        // The badge lies over part of the missions button, so it must let the pointer through or
        // that corner would stop reacting to clicks.
        disc.raycastTarget = false;
        disc.sprite = MissionScreensLook.Disc;
        disc.rectTransform!.Place(new Vector2(1f, 1f), new Vector2(12f, 12f), new Vector2(44f, 44f));
        var count = UIFactory.CreateLabel(disc.transform, "count", "0", 26f, TextAnchor.MiddleCenter, Color.white);
        count.rectTransform!.Stretch(4f, 4f, 4f, 4f);
        count.bestFit = true;
        // Only the disc is switched off, and its label goes with it. The caller gets this same
        // object back and can show the badge by activating it.
        disc.gameObject.SetActive(false);
        return disc.gameObject;
    }

    /// <summary>A top-anchored vertical stack of short rows.</summary>
    internal static RectTransform ShortList(Transform parent, string name)
    {
        var list = UIFactory.CreateObject(name, parent);
        var v = list.gameObject.AddComponent<VerticalLayout>();
        v.spacing = 10f;
        // The list sets the width of its rows, so the 760 in BuildShortRow is only a starting
        // size, equal to the room BuildPage leaves.
        v.childControlWidth = true;
        v.childForceExpandWidth = true;
        v.childAlignment = TextAnchor.UpperCenter;
        return list;
    }

    /// <summary>
    /// Fills one popup row under the object the template supplies; the cast below needs that object
    /// to have a RectTransform, and the template is declared with ui: true. Siblings draw in the
    /// order they are created, so the highlight has to come before the icon, title and right-hand
    /// area or it would cover them.
    /// </summary>
    static void BuildRow(GameObject go)
    {
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(940f, MissionsUIController.CellHeight);
        var back = go.AddComponent<Image>();
        back.color = MissionScreensLook.RowBack;
        back.raycastTarget = false;

        var highlightGo = UIFactory.CreateObject("selectedItemBg", rt).gameObject;
        var highlight = highlightGo.AddComponent<RawImage>();
        highlightGo.AddComponent<ScrollRawImage>();
        highlight.rectTransform!.Stretch();
        highlight.texture = MissionScreensLook.Stripes;
        highlight.color = MissionScreensLook.Highlight;
        highlight.raycastTarget = false;

        var left = UIFactory.CreateImage(rt, "iconAreaLeft", MissionScreensLook.Blue, MissionScreensLook.Disc);
        left.raycastTarget = false;
        left.rectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(64f, 64f));
        var number = UIFactory.CreateLabel(left.transform, "number", "", 28f, TextAnchor.MiddleCenter, Color.white);
        number.rectTransform!.Stretch(6f, 6f, 6f, 6f);
        number.bestFit = true;

        var title = UIFactory.CreateLabel(rt, "title", "", 26f, TextAnchor.MiddleLeft, MissionScreensLook.Ink);
        // The starting width comes from the controller's constant. Best fit shrinks longer titles
        // from 26 down to 12 to stay inside it.
        title.rectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(95f, 0f), new Vector2(MissionsUIController.TitleWidthUnfinished, 66f));
        title.bestFit = true;
        title.minFontSize = 12f;

        // Stretched over the whole row, so the right-edge anchors of its children mean the row's
        // own right edge. It also puts "AreaRight/" in their lookup paths.
        var area = UIFactory.CreateObject("AreaRight", rt);
        area.Stretch();

        var award = UIFactory.CreateImage(area, "awardPanel", MissionScreensLook.Cream);
        award.raycastTarget = false;
        award.rectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(180f, 56f));
        var amount = UIFactory.CreateLabel(award.transform, "amount", "", 28f, TextAnchor.MiddleRight, MissionScreensLook.Ink);
        amount.rectTransform!.Stretch(8f, 6f, 58f, 6f);
        amount.bestFit = true;
        var coin = UIFactory.CreateLabel(award.transform, "coin", "<color=#FED518>©</color>", 34f, TextAnchor.MiddleCenter);
        coin.rectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(48f, 48f));

        var collect = MissionScreensLook.Button(area, "buttonCollect", "Collect", new Vector2(150f, 56f), MissionScreensLook.Green);
        // The two buttons are 150 wide with offsets 160 apart, which leaves a gap of 10 between
        // them.
        collect.rectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-360f, 0f), new Vector2(150f, 56f));
        var watch = MissionScreensLook.Button(area, "buttonWatchAndEarn", "x2", new Vector2(150f, 56f), MissionScreensLook.Orange);
        watch.rectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-200f, 0f), new Vector2(150f, 56f));

        var check = MissionScreensLook.Tick(area, "iconCheck", 56f);
        // Uses the same offset as buttonWatchAndEarn and is created later, so it would draw on top
        // of that button if both were active.
        check.Place(new Vector2(1f, 0.5f), new Vector2(-200f, 0f), new Vector2(56f, 56f));
    }

    /// <summary>
    /// Fills one short row under the template's object. The coin and the tick take nearly the same
    /// place at the right edge, so they overlap whenever both are active.
    /// </summary>
    static void BuildShortRow(GameObject go)
    {
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(760f, 78f);
        var back = go.AddComponent<Image>();
        back.color = MissionScreensLook.RowBack;
        back.raycastTarget = false;

        var title = UIFactory.CreateLabel(rt, "title", "", 28f, TextAnchor.MiddleLeft, MissionScreensLook.Ink);
        title.rectTransform!.Stretch(20f, 6f, 200f, 6f);
        title.bestFit = true;
        title.minFontSize = 12f;

        var prize = UIFactory.CreateLabel(rt, "prize", "", 30f, TextAnchor.MiddleRight, MissionScreensLook.Ink);
        prize.rectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(120f, 56f));
        prize.bestFit = true;
        var coin = UIFactory.CreateLabel(rt, "coin", "<color=#FED518>©</color>", 36f, TextAnchor.MiddleCenter);
        coin.rectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(50f, 50f));
        var check = MissionScreensLook.Tick(rt, "check", 56f);
        check.Place(new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(56f, 56f));

        // Added last because it is handed the title, prize and tick directly, and they must exist
        // first.
        var fit = go.AddComponent<RowTitleFit>();
        fit.title = title.rectTransform;
        fit.prize = prize;
        fit.check = check;
    }
}

/// <summary>The look the mission and statistics screens share: colours, popup frame and animator, buttons, tick.</summary>
internal static class MissionScreensLook
{
    /// <summary>
    /// These colours are read from Theme once, when this class is initialised; assigning a Theme
    /// colour after that does not change them.
    /// </summary>
    public static readonly Color Dim = Theme.SlateDim;
    public static readonly Color PanelBack = Theme.Paper;
    public static readonly Color HeaderBack = Theme.SlateHeader;
    public static readonly Color ListBack = Theme.PaperDark;
    public static readonly Color RowBack = Theme.RowBack;
    public static readonly Color Highlight = Theme.RowHighlight;
    public static readonly Color Ink = Theme.SlateInk;
    public static readonly Color Blue = Theme.SlateBlue;
    public static readonly Color Green = Theme.SlateGreen;
    public static readonly Color Orange = Theme.SlateOrange;
    public static readonly Color Red = Theme.SlateRed;
    public static readonly Color BadgeRed = Theme.BadgeRed;
    public static readonly Color Cream = Theme.SlateCream;

    static AnimatorController? popupController;
    static Texture2D? stripes;
    static Sprite? disc;

    /// <summary>
    /// Idle (hidden), "PopupOpen" (shown, fades in and pops the panel up) and "PopupClose" (shrinks
    /// and fades, then hides). Run in unscaled time so popups animate over a paused game.
    /// </summary>
    public static AnimatorController PopupController => popupController ??= MakePopupController();

    /// <summary>
    /// Clip paths start at the object holding the Animator, so "Popup" and "Popup/Panel" must match
    /// the names given in Popup below.
    /// </summary>
    static AnimatorController MakePopupController()
    {
        var c = new AnimatorController("Popup");
        // A zero-length clip with a single key: entering Idle hides the popup at once.
        c.AddState("Idle", new AnimationClip("Idle", WrapMode.Once, 0f).AddActive("Popup", Key.At(0f, false)));
        // The fade ends at 0.15 s while the panel is still growing until 0.25 s, so the overshoot
        // of OutBack, slightly past full size and back, is seen at full opacity.
        c.AddState("PopupOpen", new AnimationClip("PopupOpen")
            .AddActive("Popup", Key.At(0f, true))
            .AddFloat<CanvasGroup>("Popup", static (g, a) => g.alpha = a, Key.At(0f, 0f), Key.At(0.15f, 1f))
            .AddScale("Popup/Panel", Key.At(0f, new Vector3(0.7f, 0.7f, 1f)), Key.At(0.25f, Vector3.one, KeyEase.OutBack)));
        // The popup stays active until 0.18 s, the moment alpha reaches 0 and the shrink ends. An
        // earlier key would cut the animation short.
        c.AddState("PopupClose", new AnimationClip("PopupClose")
            .AddFloat<CanvasGroup>("Popup", static (g, a) => g.alpha = a, Key.At(0f, 1f), Key.At(0.18f, 0f))
            .AddScale("Popup/Panel", Key.At(0f, Vector3.one), Key.At(0.18f, new Vector3(0.8f, 0.8f, 1f), KeyEase.EaseIn))
            .AddActive("Popup", Key.At(0f, true), Key.At(0.18f, false)));
        return c;
    }

    /// <summary>A popup root filling the parent: "Popup" (dimmed backdrop that takes the pointer) holding a centred "Panel".</summary>
    public static (GameObject root, RectTransform panel) Popup(Transform parent, string name, Vector2 size)
    {
        var root = UIFactory.CreateObject(name, parent);
        root.Stretch();
        var popup = UIFactory.CreateImage(root, "Popup", Dim);
        popup.rectTransform!.Stretch();
        // The PopupOpen and PopupClose clips drive this group's alpha, which fades the backdrop
        // and the panel together.
        popup.gameObject.AddComponent<CanvasGroup>();
        var panel = UIFactory.CreateImage(popup.transform, "Panel", PanelBack);
        panel.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.zero, size);
        // The animator sits on the root, which stays active, and not on "Popup", which the clips
        // switch on and off; an animator on a disabled object could not run the opening clip.
        var animator = root.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = PopupController;
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        popup.gameObject.SetActive(false);
        return (root.gameObject, panel.rectTransform!);
    }

    /// <summary>A coloured strip across the top of a panel with a best-fit heading (term key, or empty for code-set text).</summary>
    public static Label Header(Transform panel, string term, float height)
    {
        var strip = UIFactory.CreateImage(panel, "Header", HeaderBack);
        strip.raycastTarget = false;
        var rt = strip.rectTransform!;
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.anchoredPosition = Vector2.zero;
        // With the anchors at the panel's left and right edges, a width of 0 means exactly the
        // panel's width; only the height is absolute.
        rt.sizeDelta = new Vector2(0f, height);
        var label = UIFactory.CreateLabel(strip.transform, "title", "", 44f, TextAnchor.MiddleCenter, Color.white);
        // The 90 at each side keeps a long heading clear of CloseButton, whose 64-wide disc with
        // its offset of 12 reaches at most 76 in from the edge.
        label.rectTransform!.Stretch(90f, 6f, 90f, 6f);
        label.bestFit = true;
        if (term.Length > 0) Term(label, term);
        return label;
    }

    /// <summary>Keeps the label showing the term in the current language.</summary>
    public static void Term(Label label, string term, bool upper = false)
    {
        // Each call adds another component, so call this once per label. The text is also set
        // straight away below, with the same upper-case choice.
        var l = label.gameObject.AddComponent<LocalizedLabel>();
        l.term = term;
        l.upper = upper;
        // Upper-casing comes after the lookup, since changing the key itself could miss the term.
        label.text = upper ? MenuText.Upper(MenuText.Get(term)) : MenuText.Get(term);
    }

    /// <summary>
    /// Passes an empty term so that no LocalizedLabel is attached, then writes the "X" directly; it
    /// reads the same in every language. Swapping in the disc sprite makes the square button round
    /// while keeping its red tint.
    /// </summary>
    public static Button CloseButton(Transform panel)
    {
        var b = Button(panel, "ButtonClose", "", new Vector2(64f, 64f), Red);
        b.transform.Find("Text")!.gameObject.GetComponent<Label>()!.text = "X";
        b.rectTransform!.Place(new Vector2(1f, 1f), new Vector2(-12f, -10f), new Vector2(64f, 64f));
        ((Image)b.targetGraphic!).sprite = Disc;
        return b;
    }

    /// <summary>A bright button with white best-fit text (a term key, or empty); it darkens while pressed.</summary>
    public static Button Button(Transform parent, string name, string term, Vector2 size, Color color)
    {
        var b = UIFactory.CreateButton(parent, name, "", size, color, 28f);
        var label = b.transform.Find("Text")!.gameObject.GetComponent<Label>()!;
        label.color = Color.white;
        if (term.Length > 0) Term(label, term, upper: true);
        // Starts from the default block so that the states not set here keep their defaults. The
        // values are tints: above 1 brightens the button, and 0.75 leaves three quarters of its
        // colour.
        var colors = ColorBlock.defaultColorBlock;
        colors.highlightedColor = new Color(1.08f, 1.08f, 1.08f);
        colors.pressedColor = new Color(0.75f, 0.75f, 0.75f);
        b.colors = colors;
        return b;
    }

    /// <summary>A green disc with a white tick drawn from two bars.</summary>
    public static RectTransform Tick(Transform parent, string name, float size)
    {
        var discImage = UIFactory.CreateImage(parent, name, Green, Disc);
        discImage.raycastTarget = false;
        var rt = discImage.rectTransform!;
        rt.sizeDelta = new Vector2(size, size);
        // Offsets are from the disc's centre. At size 56 the short bar is 16.8 long and slopes
        // down to the right, the long one is 29.1 and slopes up, and their lower ends meet just
        // left of centre. Both are sized once from the argument, so resizing the disc later would
        // not scale them.
        Bar(rt, new Vector2(-size * 0.12f, -size * 0.08f), new Vector2(size * 0.3f, size * 0.12f), -45f);
        Bar(rt, new Vector2(size * 0.1f, size * 0.02f), new Vector2(size * 0.52f, size * 0.12f), 45f);
        return rt;
    }

    static void Bar(RectTransform parent, Vector2 at, Vector2 size, float angle)
    {
        var bar = UIFactory.CreateImage(parent, "Stroke", Color.white);
        bar.raycastTarget = false;
        bar.rectTransform!.Place(new Vector2(0.5f, 0.5f), at, size);
        bar.transform.localEulerAngles = new Vector3(0f, 0f, angle);
    }

    /// <summary>Diagonal light stripes for the current mission's highlight.</summary>
    public static Texture2D Stripes => stripes ??= MakeStripes();

    /// <summary>
    /// Integer division groups x + y into bands of 16 that alternate between alpha 255 and 150: in
    /// row 0, pixels 0 to 15 are opaque and 16 to 31 fainter. Each next row shifts by one pixel,
    /// which makes the diagonal. The pattern repeats every 32 pixels, so the width of 256 holds
    /// eight whole periods and joins up with itself sideways.
    /// </summary>
    static Texture2D MakeStripes()
    {
        // Wide enough that stretched over a row the stripes keep a sensible pitch.
        const int w = 256, h = 16, pitch = 16;
        var t = new Texture2D(w, h) { name = "MissionStripes" };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, (x + y) / pitch % 2 == 0 ? new Color32(255, 255, 255, 255) : new Color32(255, 255, 255, 150));
        t.Apply();
        return t;
    }

    /// <summary>A white disc with a soft edge, for round icons and badges.</summary>
    public static Sprite Disc => disc ??= MakeDisc();

    /// <summary>
    /// The disc is plain white so that each image can tint it, as the badge, row icon, tick and
    /// close button do.
    /// </summary>
    static Sprite MakeDisc()
    {
        const int n = 64;
        var t = new Texture2D(n, n) { name = "Disc" };
        float r = n * 0.5f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                // Opacity falls from 1 to 0 over the last pixel before the radius of 32. At x = 0,
                // y = 32 the distance is about 31.5, giving 0.496 and a byte of 126. Corners lie
                // about 44.5 away and come out negative, so the clamp must precede the cast to
                // byte.
                float a = Mathf.Clamp01(r - MathF.Sqrt(dx * dx + dy * dy));
                t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255f)));
            }
        // SetPixel only edits the texture's pixel data; Apply makes the finished result available
        // for drawing, so it comes after the loops.
        t.Apply();
        return new Sprite(t, new Rect(0, 0, n, n)) { name = "Disc" };
    }
}
