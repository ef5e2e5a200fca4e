using Vortiq.Engine;
using static Vortiq.Game.Content.Menu.HomeKit;
using static Vortiq.Game.Content.Menu.Theme;

namespace Vortiq.Game.Content.Menu;

/// <summary>The in-game display: counters, toll timer, pause, the two pedals, the mission banner and the passenger balloon.</summary>
internal sealed class GameHudView : Panel
{
    readonly MenuManager m;
    readonly RichTextView score, coin, addScore, addCoin, timer, bannerTitle, balloonValue, balloonTitle;
    readonly NodeView banner, balloon;

    public GameHudView(MenuManager m)
    {
        this.m = m;
        Name = "Game";
        Fill = Insets.Zero;
        score = new RichTextView { Name = "Score", Text = "0", FontSize = 56f, Color = White, Outline = 2f, At = Pin.Bottom(0f, 6f, 212f, 60f) };
        coin = new RichTextView
        {
            Name = "Coin", Text = "0", FontSize = 48f, Color = White, Alignment = TextAnchor.MiddleLeft, Outline = 2f, At = Pin.Left(78f, 0f, 146f, 62f),
        };
        addScore = ChangeLabel("AddScore", 276f, -36f, Yellow);
        addCoin = ChangeLabel("AddCoin", 276f, -136f, White);
        timer = new RichTextView { Name = "Timer", FontSize = 60f, Color = Hex(0xFFB627), ShadowAlpha = 0.5f, Fill = new Insets(10f, 6f, 10f, 6f) };
        bannerTitle = Text("title", "", 32f, White, Pin.BottomLeft(100f, 8f, 400f, 56f), TextAnchor.MiddleLeft);
        banner = Banner(bannerTitle);
        balloonValue = new RichTextView { Name = "Value", FontSize = 60f, Color = Ink, ShadowAlpha = 0f, Fill = new Insets(8f, 4f, 8f, 6f) };
        balloonTitle = new RichTextView
        {
            Name = "Title", FontSize = 34f, Color = Yellow, ShadowAlpha = 0.7f, Outline = 2.5f, At = Pin.Top(0f, 48f, 340f, 44f),
        };
        balloon = new NodeView
        {
            Name = "CarBalloon", At = Pin.Center(124f, 96f), Pivot = new Vector2(0.5f, 0f),
            Prepare = static go => go.transform.localPosition = new Vector3(0f, 1500f, 0f),
            Children =
            {
                new BarView("Tail", 0f, -44f, 28f, 28f, 45f),
                new PanelView { Name = "Bubble", Color = White, Radius = 30f, ShadowDepth = 6f, Outline = Orange, OutlineWidth = 4f, RaycastTarget = false, Fill = Insets.Zero },
                balloonValue,
                balloonTitle,
            },
        };
        Children.AddRange(
        [
            new Panel
            {
                Name = "ScorePanel", At = Pin.TopLeft(24f, -20f, 236f, 96f),
                Children = { new ChipView(), Term("Caption", "Passengers", 22f, Yellow, Pin.Top(0f, -8f, 212f, 28f), upper: true), score },
            },
            new Panel
            {
                Name = "CoinPanel", At = Pin.TopLeft(24f, -128f, 236f, 78f),
                Children = { new ChipView(), Text("Icon", MenuManager.CoinMark, 50f, White, Pin.Left(12f, 0f, 58f, 58f)), coin },
            },
            addScore,
            addCoin,
            Timer(timer),
            new RoundButtonView
            {
                Name = "BtnPause", Style = Sun, OnClick = m.BtnPause, At = Pin.TopRight(-24f, -20f, 92f, 92f),
                Children = { new BarView("BarLeft", -13f, 2f, 15f, 42f), new BarView("BarRight", 13f, 2f, 15f, 42f) },
            },
            Pedal("BtnBreak", "Brake", Stop, 0f, 36f, 236f, 228f, m.BtnBreakDown, m.BtnBreakUp),
            Pedal("BtnGas", "Gas", Go, 1f, -36f, 196f, 276f, m.BtnGasDown, m.BtnGasUp),
            banner,
            balloon,
        ]);
    }

    /// <summary>A gain that pops up beside its counter, played by code.</summary>
    static RichTextView ChangeLabel(string name, float x, float y, Color color) => new()
    {
        Name = name, FontSize = 46f, Color = color, Alignment = TextAnchor.MiddleLeft, ShadowAlpha = 0.6f, Outline = 2.5f,
        At = Pin.TopLeft(x, y, 200f, 64f),
        Setup = go =>
        {
            go.AddComponent<CanvasGroup>().alpha = 0f;
            var anim = go.AddComponent<Animation>();
            anim.clip = MenuClips.ChangePop(name + "Pop");
            anim.playAutomatically = false;
        },
    };

    /// <summary>The toll timer: a departure board shown only while the timer has a text.</summary>
    static View Timer(RichTextView timer)
    {
        var board = new PanelView
        {
            Name = "Board", Color = Hex(0x1B1F2E, 0.9f), Radius = 16f, ShadowDepth = 6f, Outline = Yellow, OutlineWidth = 3f, RaycastTarget = false,
            Fill = Insets.Zero, Active = false,
            // The departure-board look: the upper half of the board a shade lighter.
            Setup = static go =>
            {
                var box = go.GetComponent<RoundedBox>()!;
                box.gloss = 0.07f;
                box.glossHeight = 0.5f;
            },
        };
        return new Panel
        {
            Name = "AirportTimer", At = Pin.Top(0f, -22f, 240f, 88f), Children = { board, timer },
            Setup = go =>
            {
                var show = go.AddComponent<ShowWhenText>();
                show.label = timer.Label;
                show.target = board.GameObject;
            },
        };
    }

    static View Pedal(string name, string term, ButtonStyle style, float side, float x, float w, float h, Action down, Action up)
    {
        // Rubber grooves across the face.
        var body = new RaisedView { Name = "Body", Style = style, Radius = 38f, Depth = 12f, Gloss = 0.2f, Fill = Insets.Zero };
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
            Children = { body },
            Setup = go =>
            {
                var pedal = go.AddComponent<PedalButton>();
                pedal.targetGraphic = body.Box;
                pedal.colors = MenuStyle.ButtonColors;
                pedal.onDown.AddListener(down);
                pedal.onUp.AddListener(up);
            },
        };
    }

    static NodeView Banner(RichTextView title) => new()
    {
        Name = "MissionFinished", At = Pin.Top(0f, -226f, 600f, 100f),
        Prepare = static go =>
        {
            go.AddComponent<CanvasGroup>().alpha = 0f;
            var animator = go.AddComponent<Animator>();
            animator.runtimeAnimatorController = MenuClips.Banner();
            animator.keepAnimatorStateOnDisable = true;
            go.transform.localPosition = new Vector3(0f, MenuClips.BannerHiddenLift, 0f);
        },
        Children =
        {
            new RaisedView
            {
                Name = "Bg", Style = Grape, Radius = 26f, Depth = 7f, Outline = new Color(1f, 1f, 1f, 0.85f), OutlineWidth = 3f, RaycastTarget = false,
                Fill = Insets.Zero,
            },
            new RaisedView
            {
                Name = "check", Style = Go, Radius = 34f, Depth = 4f, RaycastTarget = false, At = Pin.Left(18f, 2f, 68f, 68f),
                Children = { new BarView("Short", -9f, -3f, 10f, 24f, 45f), new BarView("Long", 7f, 3f, 10f, 40f, -40f) },
            },
            Term("Heading", "MissionCompleted", 24f, Yellow, Pin.TopLeft(100f, -8f, 400f, 30f), TextAnchor.MiddleLeft, upper: true),
            title,
            Text("prize", "", 34f, White, Pin.Right(-64f, 0f, 96f, 50f), TextAnchor.MiddleRight),
            Text("coin", MenuManager.CoinMark, 38f, White, Pin.Right(-16f, 0f, 46f, 46f)),
        },
    };

    protected override void Finish(GameObject go)
    {
        m.gameGui = go;
        m.scoreLabel = score.Label;
        m.coinLabel = coin.Label;
        m.addScore = addScore.Label;
        m.addScoreAnim = addScore.GameObject.GetComponent<Animation>();
        m.addCoin = addCoin.Label;
        m.addCoinAnim = addCoin.GameObject.GetComponent<Animation>();
        m.airportTimer = timer.Label;
        m.missionBanner = banner.GameObject;
        m.missionBannerTitle = bannerTitle.Label;
        var carBalloon = balloon.GameObject.AddComponent<CarBalloon>();
        carBalloon.valueLabel = balloonValue.Label;
        carBalloon.titleLabel = balloonTitle.Label;
        m.carBalloon = carBalloon;
    }
}

/// <summary>The tutorial over the first run: the pedals and the goal explained, and a tap to start.</summary>
internal sealed class TutorialView : Panel
{
    public TutorialView(MenuManager m)
    {
        Name = "Tutorial";
        Fill = Insets.Zero;
        var card = new CardView(Pin.Center(0f, 34f, 780f, 440f), "TutorialTitle", Tangerine, 440f, small: true);
        card.Children.AddRange(
        [
            Row("RowGas", 78f, Go, "Gas", "TutorialGas"),
            Row("RowBrake", -22f, Stop, "Brake", "TutorialBrake"),
            Row("RowGoal", -122f, Sun, null, "TutorialGoal"),
            Term("Keys", "TutorialKeys", 22f, InkSoft, Pin.Bottom(0f, 14f, 700f, 30f), shadow: 0f),
        ]);
        Children.AddRange(
        [
            new BackdropView
            {
                Setup = go =>
                {
                    var close = go.AddComponent<Button>();
                    close.targetGraphic = go.GetComponent<Image>();
                    close.transition = Selectable.Transition.None;
                    close.onClick.AddListener(m.BtnHideTutorial);
                },
            },
            card,
            new RichTextView
            {
                Name = "TapToStart", Term = "TapToStart", Upper = true, FontSize = 44f, Color = White, ShadowAlpha = 0.5f, Outline = 2.5f,
                At = Pin.Center(0f, -246f, 560f, 60f), Setup = ViewClips.Play(MenuClips.Pulse()),
            },
        ]);
        Setup = go => m.tutorialGui = go;
    }

    /// <summary>A row explaining one thing: its icon, a term or else the coin mark, and the text.</summary>
    static View Row(string name, float y, ButtonStyle style, string? iconTerm, string textTerm) => new Panel
    {
        Name = name, At = Pin.Center(0f, y, 700f, 86f),
        Children =
        {
            new RaisedView
            {
                Name = "Icon", Style = style, Radius = 18f, Depth = 5f, RaycastTarget = false, At = Pin.Left(0f, 2f, 112f, 74f),
                Children =
                {
                    new TextView
                    {
                        Name = "Text", Term = iconTerm, Upper = true, Text = iconTerm is null ? MenuManager.CoinMark : "",
                        FontSize = iconTerm is null ? 44f : 28f, Color = White, Fill = new Insets(6f, 6f, 6f, 10f),
                    },
                },
            },
            Term("Text", textTerm, 28f, Ink, Pin.Left(132f, 0f, 568f, 84f), TextAnchor.MiddleLeft, shadow: 0f),
        },
    };
}
