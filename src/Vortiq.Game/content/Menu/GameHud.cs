/*
 * Builds the display shown during a run and the tutorial laid over it, both as view trees bound to
 * a MenuManager. GameHudView creates its labels first and keeps them in fields, because they are
 * placed in the tree and later handed to the manager in Finish, once their objects exist. From
 * then on the manager holds direct references to the counters, banner, timer and balloon. Presses
 * go the other way, through manager methods passed in while the tree is built. TutorialView
 * registers itself in its Setup instead.
 */
using Vortiq.Engine;
using static Vortiq.Game.Content.Menu.HomeKit;
using static Vortiq.Game.Content.Menu.Theme;

namespace Vortiq.Game.Content.Menu;

/// <summary>The in-game display: counters, toll timer, pause, the two pedals, the mission banner and the passenger balloon.</summary>
internal sealed class GameHudView : MenuPageView
{
    /// <summary>
    /// Kept because Finish needs the realized label behind each of these views.
    /// </summary>
    readonly RichTextView score, coin, addScore, addCoin, timer, bannerTitle, bannerPrize, bannerCoin, balloonValue, balloonTitle;
    readonly RaisedView bannerCheck;
    readonly NodeView banner, balloon;

    public GameHudView(MenuManager m) : base(m, "Game")
    {
        score = Text("Score", "0", 56f, White, Pin.Bottom(0f, 6f, 212f, 60f), outline: 2f);
        coin = Text("Coin", "0", 48f, White, Pin.Left(78f, 0f, 146f, 62f), TextAnchor.MiddleLeft, outline: 2f);
        // The gain labels start at x 276, just right of the counter panels, which end at 24 + 236
        // = 260. They stay empty and transparent until their animation is played.
        addScore = Text("AddScore", "", 46f, Yellow, Pin.TopLeft(276f, -36f, 200f, 64f), TextAnchor.MiddleLeft, 0.6f, 2.5f);
        addCoin = Text("AddCoin", "", 46f, White, Pin.TopLeft(276f, -136f, 200f, 64f), TextAnchor.MiddleLeft, 0.6f, 2.5f);
        // Starts empty, and that alone keeps the departure board hidden.
        timer = TextIn("Timer", "", 60f, Hex(0xFFB627), new Insets(10f, 6f, 10f, 6f), 0.5f);
        bannerTitle = Text("title", "", 32f, White, Pin.BottomLeft(100f, 8f, 400f, 56f), TextAnchor.MiddleLeft);
        // The tick is drawn from two thin bars turned in opposite directions, 24 and 40 long, so
        // it needs no sprite.
        bannerCheck = Plate("check", Go, 34f, 4f, Pin.Left(18f, 2f, 68f, 68f),
            new BarView("Short", -9f, -3f, 10f, 24f, 45f), new BarView("Long", 7f, 3f, 10f, 40f, -40f));
        // Leaves room for the coin mark, which takes up the last 16 + 46 = 62 units at the right;
        // the prize ends at 64.
        bannerPrize = Text("prize", "", 34f, White, Pin.Right(-64f, 0f, 96f, 50f), TextAnchor.MiddleRight);
        bannerCoin = Text("coin", MenuManager.CoinMark, 38f, White, Pin.Right(-16f, 0f, 46f, 46f));
        banner = Banner(bannerCheck, bannerTitle, bannerPrize, bannerCoin);
        balloonValue = TextIn("Value", "", 60f, Ink, new Insets(8f, 4f, 8f, 6f), 0f);
        balloonTitle = Text("Title", "", 34f, Yellow, Pin.Top(0f, 48f, 340f, 44f), shadow: 0.7f, outline: 2.5f);
        // Parked 1500 units up, so it is out of view until something moves it. The pivot at the
        // bottom middle makes its position mean the foot of the bubble. The tail is a square
        // turned by 45 degrees and comes before the bubble, which covers all but its lower corner.
        balloon = new NodeView
        {
            Name = "CarBalloon", At = Pin.Center(124f, 96f), Pivot = new Vector2(0.5f, 0f),
            Prepare = static go => go.transform.localPosition = new Vector3(0f, 1500f, 0f),
        }.With(
            new BarView("Tail", 0f, -44f, 28f, 28f, 45f),
            new PanelView
            {
                Name = "Bubble", Color = White, Radius = 30f, ShadowDepth = 6f, Outline = Orange, OutlineWidth = 4f, RaycastTarget = false, Fill = Insets.Zero,
            },
            balloonValue,
            balloonTitle);
        // The order is also the drawing order: the banner and the balloon come last and so lie
        // over the counters and pedals.
        this.With(
            Group("ScorePanel", Pin.TopLeft(24f, -20f, 236f, 96f),
                new ChipView(), Term("Caption", "Passengers", 22f, Yellow, Pin.Top(0f, -8f, 212f, 28f), upper: true), score),
            Group("CoinPanel", Pin.TopLeft(24f, -128f, 236f, 78f),
                new ChipView(), Text("Icon", MenuManager.CoinMark, 50f, White, Pin.Left(12f, 0f, 58f, 58f)), coin),
            addScore,
            addCoin,
            Timer(timer),
            new RoundButtonView { Name = "BtnPause", Style = Sun, OnClick = m.BtnPause, At = Pin.TopRight(-24f, -20f, 92f, 92f) }
                .With(new BarView("BarLeft", -13f, 2f, 15f, 42f), new BarView("BarRight", 13f, 2f, 15f, 42f)),
            Pedal("BtnBreak", "Brake", Stop, 0f, 36f, 236f, 228f, m.BtnBreakDown, m.BtnBreakUp),
            Pedal("BtnGas", "Gas", Go, 1f, -36f, 196f, 276f, m.BtnGasDown, m.BtnGasUp),
            banner,
            balloon);
    }

    /// <summary>Makes a gain label pop up beside its counter when code plays it.</summary>
    static Animation Pop(RichTextView change)
    {
        // Hides the label through a group's alpha, leaving its text colour alone.
        change.GameObject.AddComponent<CanvasGroup>().alpha = 0f;
        var anim = change.GameObject.AddComponent<Animation>();
        anim.clip = MenuClips.ChangePop(change.Name + "Pop");
        // Without this the label would pop as soon as the display is activated, with no gain to
        // show.
        anim.playAutomatically = false;
        return anim;
    }

    /// <summary>The toll timer: a departure board shown only while the timer has a text.</summary>
    static View Timer(RichTextView timer)
    {
        // The departure-board look: the upper half of the board a shade lighter.
        var board = new PanelView
        {
            Name = "Board", Color = Hex(0x1B1F2E, 0.9f), Radius = 16f, ShadowDepth = 6f, Outline = Yellow, OutlineWidth = 3f, RaycastTarget = false,
            Gloss = 0.07f, Fill = Insets.Zero, Active = false,
        };
        return new Panel
        {
            Name = "AirportTimer", At = Pin.Top(0f, -22f, 240f, 88f),
            Setup = go =>
            {
                // Sits on the parent, not on the board it switches, so it stays active while the
                // board is hidden. The label is a sibling of the board for the same reason, and
                // comes after it to be drawn on top.
                var show = go.AddComponent<ShowWhenText>();
                show.label = timer.Label;
                show.target = board.GameObject;
            },
        }.With(board, timer);
    }

    /// <summary>
    /// The side, 0 for left and 1 for right, picks both the screen corner and the sign of the half
    /// width. It turns the edge distance x into the position of the centred pivot: the brake gets
    /// 36 + 118 = 154, the gas pedal -36 - 98 = -134.
    /// </summary>
    static View Pedal(string name, string term, ButtonStyle style, float side, float x, float w, float h, Action down, Action up)
    {
        // Rubber grooves across the face.
        var body = new RaisedView { Name = "Body", Style = style, Radius = 38f, Depth = 12f, Gloss = 0.2f, Fill = Insets.Zero };
        // Spreads four grooves from 40 below the top to 90 above the bottom, whatever the height,
        // which keeps them clear of the caption that ends at 14 + 54 = 68. For the brake, 228
        // high, they lie at about 74, 41, 9 and -24 from the centre. Heights must exceed 130, or
        // the step is no longer positive.
        float top = h * 0.5f - 40f, step = (h - 130f) / 3f;
        for (int i = 0; i < 4; i++)
        {
            body.Children.Add(new PanelView
            {
                Name = "Groove" + i, Color = new Color(0f, 0f, 0f, 0.2f), Radius = 8f, ShadowDepth = 3f, ShadowColor = new Color(1f, 1f, 1f, 0.18f),
                RaycastTarget = false, At = Pin.Center(0f, top - i * step, w - 56f, 15f),
            });
        }
        body.Children.Add(Term("Text", term, 44f, White, Pin.Bottom(0f, 14f, w - 28f, 54f), upper: true, shadow: 0.45f));
        // Pivot at the bottom middle, so a pressed pedal sinks towards the floor.
        return new Panel
        {
            Name = name, At = Pin.At(side, 0f, x + (side == 0f ? w * 0.5f : -w * 0.5f), 34f, w, h), Pivot = new Vector2(0.5f, 0f),
            Setup = go =>
            {
                // Press and release are separate events, so a pedal can act for as long as it is
                // held. The tint goes to the body's box, as the panel itself draws nothing.
                var pedal = go.AddComponent<PedalButton>();
                pedal.targetGraphic = body.Box;
                pedal.colors = MenuStyle.ButtonColors;
                pedal.onDown.AddListener(down);
                pedal.onUp.AddListener(up);
            },
        }.With(body);
    }

    static NodeView Banner(View check, View title, View prize, View coin) => new NodeView
    {
        Name = "MissionFinished", At = Pin.Top(0f, -226f, 600f, 100f),
        Prepare = static go =>
        {
            // The banner gets its clip but starts at the lifted height rather than at its pinned
            // place, so it is not on show from the start.
            Animated(go, MenuClips.Banner());
            go.transform.localPosition = new Vector3(0f, MenuClips.BannerHiddenLift, 0f);
        },
    }.With(
        new RaisedView
        {
            Name = "Bg", Style = Grape, Radius = 26f, Depth = 7f, Outline = new Color(1f, 1f, 1f, 0.85f), OutlineWidth = 3f, RaycastTarget = false,
            Fill = Insets.Zero,
        },
        check,
        Term("Heading", "MissionCompleted", 24f, Yellow, Pin.TopLeft(100f, -8f, 400f, 30f), TextAnchor.MiddleLeft, upper: true),
        title,
        prize,
        coin);

    /// <summary>
    /// Reads labels and objects that exist only after the tree is realized, so none of this can
    /// move to the constructor. A new part the manager drives needs its line here.
    /// </summary>
    protected override void Finish(GameObject go)
    {
        m.gameGui = go;
        m.scoreLabel = score.Label;
        m.coinLabel = coin.Label;
        m.addScore = addScore.Label;
        // Pop adds components to the label's object, so it has to run here, after realization.
        m.addScoreAnim = Pop(addScore);
        m.addCoin = addCoin.Label;
        m.addCoinAnim = Pop(addCoin);
        m.airportTimer = timer.Label;
        m.missionBanner = banner.GameObject;
        m.missionBannerTitle = bannerTitle.Label;
        m.missionBannerCheck = bannerCheck.GameObject;
        // Prize and coin are passed as objects, unlike the title, so they can be switched off
        // whole.
        m.missionBannerPrize = bannerPrize.GameObject;
        m.missionBannerCoin = bannerCoin.GameObject;
        // The component is added last and gets its two labels at once, before the manager can
        // reach it.
        var carBalloon = balloon.GameObject.AddComponent<CarBalloon>();
        carBalloon.valueLabel = balloonValue.Label;
        carBalloon.titleLabel = balloonTitle.Label;
        m.carBalloon = carBalloon;
    }
}

/// <summary>The tutorial over the first run: the pedals and the goal explained, and a tap to start.</summary>
internal sealed class TutorialView : MenuPageView
{
    public TutorialView(MenuManager m) : base(m, "Tutorial")
    {
        var card = new CardView(Pin.Center(0f, 34f, 780f, 440f), "TutorialTitle", Tangerine, 440f, small: true);
        // The rows are 100 apart and 86 high, which leaves 14 between them; a fourth would run
        // into the line about the keys.
        card.With(
            Row("RowGas", 78f, Go, "Gas", "TutorialGas"),
            Row("RowBrake", -22f, Stop, "Brake", "TutorialBrake"),
            Row("RowGoal", -122f, Sun, null, "TutorialGoal"),
            Term("Keys", "TutorialKeys", 22f, InkSoft, Pin.Bottom(0f, 14f, 700f, 30f), shadow: 0f));
        // Lies below the card: the card's lower edge is at 34 - 220 = -186 and this line begins at
        // -246 + 30 = -216.
        var tap = Term("TapToStart", "TapToStart", 44f, White, Pin.Center(0f, -246f, 560f, 60f), upper: true, shadow: 0.5f, outline: 2.5f);
        // The backdrop comes first so that card and prompt are drawn over it. Its negative inset
        // pushes it 4 units past the edges, so no bright rim is left around the dimmed screen.
        this.With(
            new TapView { Name = "Backdrop", Color = Dim, Fill = Insets.All(-4f), OnTap = m.BtnHideTutorial },
            card,
            tap);
        Setup = go =>
        {
            // Hands the page to the manager, then starts the pulse on the prompt, whose object
            // must already exist at this point.
            m.tutorialGui = go;
            ViewClips.Play(MenuClips.Pulse())(tap.GameObject);
        };
    }

    /// <summary>A row explaining one thing: its icon, a term or else the coin mark, and the text.</summary>
    static View Row(string name, float y, ButtonStyle style, string? iconTerm, string textTerm) => Group(name, Pin.Center(0f, y, 700f, 86f),
        Plate("Icon", style, 18f, 5f, Pin.Left(0f, 2f, 112f, 74f), new TextView
        {
            Name = "Text", Term = iconTerm, Upper = true, Text = iconTerm is null ? MenuManager.CoinMark : "", FontSize = iconTerm is null ? 44f : 28f,
            Color = White, Fill = new Insets(6f, 6f, 6f, 10f),
        }),
        Term("Text", textTerm, 28f, Ink, Pin.Left(132f, 0f, 568f, 84f), TextAnchor.MiddleLeft, shadow: 0f));
}
