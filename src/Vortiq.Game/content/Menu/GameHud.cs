/*
 * Creates the in-game page and the tutorial page in code and connects them to a MenuManager. Build
 * makes the "Game" page and passes it to one helper per section; all of these but the banner's
 * also take the manager, and either store the parts that change during play in its fields or
 * subscribe its handlers to the buttons. BuildTutorial is a separate entry point with a page of
 * its own and does not need Build to have run. No state is kept here between calls. Parts are
 * placed through At, whose anchor also becomes the pivot, so an offset is measured from the
 * matching edge.
 */
using Vortiq.Engine;
using static Vortiq.Game.Content.Menu.MenuStyle;

namespace Vortiq.Game.Content.Menu;

/// <summary>The in-game display: counters, toll timer, pause, the two pedals, the mission banner, the passenger balloon, and the tutorial overlay.</summary>
internal static class GameHud
{
    public static void Build(Transform root, MenuManager m)
    {
        var page = Fill(root, "Game");
        m.gameGui = page.gameObject;

        BuildCounters(page, m);
        BuildTimer(page, m);
        BuildPause(page, m);
        BuildPedals(page, m);
        BuildBanner(page);
        BuildBalloon(page, m);
    }

    // ---- score and coins ---------------------------------------------------------------------

    static void BuildCounters(RectTransform page, MenuManager m)
    {
        var score = At(Node(page, "ScorePanel"), 0f, 1f, 24f, -20f, 236f, 96f);
        ChipBox(score, "Bg").rectTransform!.Stretch();
        var caption = Term(score, "Caption", "Passengers", 22f, Yellow, upper: true);
        At(caption, 0.5f, 1f, 0f, -8f, 212f, 28f);
        m.scoreLabel = At(Text(score, "Score", "0", 56f, White), 0.5f, 0f, 0f, 6f, 212f, 60f);
        ((ShadowLabel)m.scoreLabel).outline = 2f;

        var coins = At(Node(page, "CoinPanel"), 0f, 1f, 24f, -128f, 236f, 78f);
        ChipBox(coins, "Bg").rectTransform!.Stretch();
        At(Text(coins, "Icon", MenuManager.CoinMark, 50f, White), 0f, 0.5f, 12f, 0f, 58f, 58f);
        // The icon ends at 12 + 58 = 70, so the number starts at 78 and, 146 wide, stops 12 short
        // of the panel's right edge.
        var coin = At(Text(coins, "Coin", "0", 48f, White, TextAnchor.MiddleLeft), 0f, 0.5f, 78f, 0f, 146f, 62f);
        coin.outline = 2f;
        m.coinLabel = coin;

        // Both change labels start 16 to the right of the panels, which end at 24 + 236 = 260.
        // Their heights match the panels' middles: this one is centred at -36 - 32 = -68, as is
        // the score panel at -20 - 48.
        m.addScore = ChangeLabel(page, "AddScore", 276f, -36f, Yellow, out m.addScoreAnim);
        m.addCoin = ChangeLabel(page, "AddCoin", 276f, -136f, White, out m.addCoinAnim);
    }

    /// <summary>
    /// Makes the label for a change in a counter and returns its animation through anim for the
    /// manager to keep. The clip's name is built from the label's, as in "AddScorePop". With alpha
    /// 0 and automatic play off, the label is invisible once built.
    /// </summary>
    static Label ChangeLabel(RectTransform page, string name, float x, float y, Color color, out Animation anim)
    {
        var l = At(Text(page, name, "", 46f, color, TextAnchor.MiddleLeft, 0.6f), 0f, 1f, x, y, 200f, 64f);
        l.outline = 2.5f;
        l.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        anim = l.gameObject.AddComponent<Animation>();
        anim.clip = MenuClips.ChangePop(name + "Pop");
        anim.playAutomatically = false;
        return l;
    }

    // ---- toll timer --------------------------------------------------------------------------

    static void BuildTimer(RectTransform page, MenuManager m)
    {
        var slot = At(Node(page, "AirportTimer"), 0.5f, 1f, 0f, -22f, 240f, 88f);
        var board = Panel(slot, "Board", Hex(0x1B1F2E, 0.9f), 16f, 6f);
        board.rectTransform!.Stretch();
        board.outlineColor = Yellow;
        board.outlineWidth = 3f;
        board.raycastTarget = false;
        // The departure-board look: the upper half of the board a shade lighter.
        board.gloss = 0.07f;
        board.glossHeight = 0.5f;
        var timer = Text(slot, "Timer", "", 60f, Hex(0xFFB627), TextAnchor.MiddleCenter, 0.5f);
        timer.rectTransform!.Stretch(10f, 6f, 10f, 6f);
        m.airportTimer = timer;
        // The component and the label sit outside the board it targets: the label is the board's
        // sibling under the slot. Hiding the board therefore leaves both active, and the label can
        // still receive text.
        var show = slot.gameObject.AddComponent<ShowWhenText>();
        show.label = timer;
        show.target = board.gameObject;
        board.gameObject.SetActive(false);
    }

    // ---- pause button ------------------------------------------------------------------------

    static void BuildPause(RectTransform page, MenuManager m)
    {
        var b = RoundButton(page, "BtnPause", Yellow, YellowDark, m.BtnPause, 92f);
        At(b, 1f, 1f, -24f, -20f, 92f, 92f);
        // The bars are centred 13 to either side and 15 wide, which leaves a gap of 11 between
        // them.
        Bar(b.transform, "BarLeft", White, -13f, 2f, 15f, 42f);
        Bar(b.transform, "BarRight", White, 13f, 2f, 15f, 42f);
    }

    // ---- pedals ------------------------------------------------------------------------------

    static void BuildPedals(RectTransform page, MenuManager m)
    {
        Pedal(page, "BtnBreak", "Brake", Red, RedDark, 0f, 36f, 236f, 228f, m.BtnBreakDown, m.BtnBreakUp);
        Pedal(page, "BtnGas", "Gas", Green, GreenDark, 1f, -36f, 196f, 276f, m.BtnGasDown, m.BtnGasUp);
    }

    /// <summary>
    /// Builds one pedal in a bottom corner. A side of 0 means the left corner with a positive x, 1
    /// the right corner with a negative x. Press and release go to separate handlers, so the
    /// manager can tell how long the pedal is held.
    /// </summary>
    static PedalButton Pedal(RectTransform page, string name, string term, Color color, Color edge, float side, float x,
        float w, float h, Action down, Action up)
    {
        var holder = At(Node(page, name), side, 0f, x, 34f, w, h);
        // Pivot at the bottom middle, so a pressed pedal sinks towards the floor.
        holder.pivot = new Vector2(0.5f, 0f);
        // At had put the pivot on the side edge, so moving it to the middle needs half the width
        // added back. For the brake, 36 + 118 = 154 keeps the left edge at 36; for the gas, -36 -
        // 98 = -134 keeps the right edge at -36.
        holder.anchoredPosition = new Vector2(x + (side == 0f ? w * 0.5f : -w * 0.5f), 34f);
        var body = Raised(holder, "Body", color, edge, 38f, 12f);
        body.rectTransform!.Stretch();
        body.gloss = 0.2f;
        var pedal = holder.gameObject.AddComponent<PedalButton>();
        pedal.targetGraphic = body;
        pedal.colors = ButtonColors;
        pedal.onDown.AddListener(down);
        pedal.onUp.AddListener(up);

        // Rubber grooves across the face.
        float top = h * 0.5f - 40f, step = (h - 130f) / 3f;
        // Spreads four grooves evenly from 40 below the top edge to 90 above the bottom edge,
        // clear of the caption, which reaches up to 68. For the brake, 228 high, top is 74 and
        // step about 32.7, giving 74, 41.3, 8.7 and -24. The height must stay above 130, or the
        // step is no longer positive.
        for (int i = 0; i < 4; i++)
        {
            var groove = Panel(body.transform, "Groove" + i, new Color(0f, 0f, 0f, 0.2f), 8f, 0f);
            groove.shadowColor = new Color(1f, 1f, 1f, 0.18f);
            groove.shadowOffset = new Vector2(0f, -3f);
            groove.raycastTarget = false;
            At(groove, 0.5f, 0.5f, 0f, top - i * step, w - 56f, 15f);
        }
        var caption = Term(body.transform, "Text", term, 44f, White, upper: true, shadowAlpha: 0.45f);
        At(caption, 0.5f, 0f, 0f, 14f, w - 28f, 54f);
        return pedal;
    }

    // ---- mission banner ----------------------------------------------------------------------

    static void BuildBanner(RectTransform page)
    {
        // No reference to the banner is handed to the manager. It starts out invisible through its
        // alpha of 0, and its animator plays the controller from MenuClips.
        var banner = At(Node(page, "MissionFinished"), 0.5f, 1f, 0f, -226f, 600f, 100f);
        banner.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        var animator = banner.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = MenuClips.Banner();
        animator.keepAnimatorStateOnDisable = true;
        // Replaces the position At has just set, so it must come after it; the anchors and the
        // size from At remain.
        banner.localPosition = new Vector3(0f, MenuClips.BannerHiddenLift, 0f);

        var bg = Raised(banner, "Bg", Purple, PurpleDark, 26f, 7f);
        bg.rectTransform!.Stretch();
        bg.outlineColor = new Color(1f, 1f, 1f, 0.85f);
        bg.outlineWidth = 3f;
        bg.raycastTarget = false;

        var check = Raised(banner, "check", Green, GreenDark, 34f, 4f);
        At(check, 0f, 0.5f, 18f, 2f, 68f, 68f);
        check.raycastTarget = false;
        // Two turned bars form the tick, the short stroke at 45 degrees and the long one at -40.
        Bar(check.transform, "Short", White, -9f, -3f, 10f, 24f, 45f);
        Bar(check.transform, "Long", White, 7f, 3f, 10f, 40f, -40f);

        var heading = Term(banner, "Heading", "MissionCompleted", 24f, Yellow, TextAnchor.MiddleLeft, upper: true);
        At(heading, 0f, 1f, 100f, -8f, 400f, 30f);
        var title = Text(banner, "title", "", 32f, White, TextAnchor.MiddleLeft);
        At(title, 0f, 0f, 100f, 8f, 400f, 56f);

        // Right-aligned, so the number stays next to the coin whatever its length: it ends 64 from
        // the banner's right edge, and the coin takes up 16 to 62.
        var prize = Text(banner, "prize", "", 34f, White, TextAnchor.MiddleRight);
        At(prize, 1f, 0.5f, -64f, 0f, 96f, 50f);
        var coin = Text(banner, "coin", MenuManager.CoinMark, 38f, White);
        At(coin, 1f, 0.5f, -16f, 0f, 46f, 46f);
    }

    // ---- passenger balloon -------------------------------------------------------------------

    static void BuildBalloon(RectTransform page, MenuManager m)
    {
        var node = At(Node(page, "CarBalloon"), 0.5f, 0.5f, 0f, 0f, 124f, 96f);
        // With the pivot at the bottom middle, positioning the balloon places the foot of the
        // bubble, where the tail is.
        node.pivot = new Vector2(0.5f, 0f);
        // Starts the balloon 1500 units up, away from the middle of the page where At had put it.
        node.localPosition = new Vector3(0f, 1500f, 0f);

        // A square turned by 45 degrees. Its centre is 4 above the bubble's lower edge and its
        // half diagonal about 20, so a tip of about 16 sticks out below.
        Bar(node, "Tail", White, 0f, -44f, 28f, 28f, 45f);
        var bubble = Panel(node, "Bubble", White, 30f, 6f);
        bubble.rectTransform!.Stretch();
        bubble.outlineColor = Orange;
        bubble.outlineWidth = 4f;
        bubble.raycastTarget = false;
        var value = Text(node, "Value", "", 60f, Ink, TextAnchor.MiddleCenter, 0f);
        value.rectTransform!.Stretch(8f, 4f, 8f, 6f);
        var title = Text(node, "Title", "", 34f, Yellow, TextAnchor.MiddleCenter, 0.7f);
        // Hung from the top edge with an offset of 48 and a height of 44, the title floats 4 above
        // the bubble.
        At(title, 0.5f, 1f, 0f, 48f, 340f, 44f);
        title.outline = 2.5f;

        var balloon = node.gameObject.AddComponent<CarBalloon>();
        balloon.valueLabel = value;
        balloon.titleLabel = title;
        m.carBalloon = balloon;
    }

    // ---- tutorial ----------------------------------------------------------------------------

    public static void BuildTutorial(Transform root, MenuManager m)
    {
        var page = Fill(root, "Tutorial");
        m.tutorialGui = page.gameObject;
        var dim = Backdrop(page, "Backdrop", Dim);
        // The whole backdrop acts as the close button; without a transition it does not change its
        // look when pressed.
        var close = dim.gameObject.AddComponent<Button>();
        close.targetGraphic = dim;
        close.transition = Selectable.Transition.None;
        close.onClick.AddListener(m.BtnHideTutorial);

        var card = At(Node(page, "Card"), 0.5f, 0.5f, 0f, 34f, 780f, 440f);
        card.gameObject.AddComponent<CanvasGroup>();
        var pop = card.gameObject.AddComponent<Animation>();
        pop.clip = MenuClips.PopIn();
        // Unscaled time lets the card pop in even while the time scale is zero; the pulse below
        // needs it for the same reason.
        pop.useUnscaledTime = true;
        var body = Panel(card, "Bg", Cream, 34f, 12f);
        body.rectTransform!.Stretch();
        // The card is the backdrop's sibling, not its child, so a press caught here would not
        // reach the close button. The ribbon and the row icons let presses through as well.
        body.raycastTarget = false;

        var ribbon = Raised(card, "Ribbon", Orange, OrangeDark, 26f, 7f);
        // Sticks out 34 above the card and overlaps it by the remaining 44.
        At(ribbon, 0.5f, 1f, 0f, 34f, 440f, 78f);
        ribbon.raycastTarget = false;
        Term(ribbon.transform, "Title", "TutorialTitle", 42f, White, upper: true).rectTransform!.Stretch(16f, 6f, 16f, 12f);

        // The rows are 100 apart and 86 high, which leaves 14 between them. The last one ends at
        // -165, above the keys line, whose top is at -176.
        Row(card, "RowGas", 78f, Green, GreenDark, "Gas", "TutorialGas");
        Row(card, "RowBrake", -22f, Red, RedDark, "Brake", "TutorialBrake");
        Row(card, "RowGoal", -122f, Yellow, YellowDark, "", "TutorialGoal");
        var keys = Term(card, "Keys", "TutorialKeys", 22f, InkSoft, shadowAlpha: 0f);
        At(keys, 0.5f, 0f, 0f, 14f, 700f, 30f);

        var tap = Term(page, "TapToStart", "TapToStart", 44f, White, upper: true, shadowAlpha: 0.5f);
        // The card's lower edge is at 34 - 220 = -186, and this line's top at -216, so it sits 30
        // below the card.
        At(tap, 0.5f, 0.5f, 0f, -246f, 560f, 60f);
        tap.outline = 2.5f;
        var pulse = tap.gameObject.AddComponent<Animation>();
        pulse.clip = MenuClips.Pulse();
        pulse.useUnscaledTime = true;
    }

    /// <summary>
    /// Builds one line of the tutorial, a coloured icon and its explanation. The icon's 112, a gap
    /// of 20 and the text's 568 add up to the row's width of 700.
    /// </summary>
    static void Row(RectTransform card, string name, float y, Color color, Color edge, string iconTerm, string textTerm)
    {
        var row = At(Node(card, name), 0.5f, 0.5f, 0f, y, 700f, 86f);
        var icon = Raised(row, "Icon", color, edge, 18f, 5f);
        At(icon, 0f, 0.5f, 0f, 2f, 112f, 74f);
        icon.raycastTarget = false;
        // An empty iconTerm selects the coin mark, as in the goal row; otherwise the term is
        // shown, as with "Gas". Null is not allowed, since the length is read without a check.
        if (iconTerm.Length > 0)
            Term(icon.transform, "Text", iconTerm, 28f, White, upper: true).rectTransform!.Stretch(6f, 6f, 6f, 10f);
        else
            Text(icon.transform, "Text", MenuManager.CoinMark, 44f, White).rectTransform!.Stretch(6f, 6f, 6f, 10f);
        var text = Term(row, "Text", textTerm, 28f, Ink, TextAnchor.MiddleLeft, shadowAlpha: 0f);
        At(text, 0f, 0.5f, 132f, 0f, 568f, 84f);
    }
}
