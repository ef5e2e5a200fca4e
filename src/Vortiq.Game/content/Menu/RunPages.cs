using Vortiq.Engine;
using static Vortiq.Game.Content.Menu.HomeKit;
using static Vortiq.Game.Content.Menu.Theme;

namespace Vortiq.Game.Content.Menu;

// The pages around a run: pause, game over and loading.

/// <summary>The pause page: resume, replay or go home.</summary>
internal sealed class PauseView : MenuPageView
{
    public PauseView(MenuManager m) : base(m, "Pause")
    {
        this.With(new BackdropView(), new CardView(Pin.Center(0f, 10f, 560f, 480f), "Paused", Info, 380f).With(
            Button("BtnResume", "Resume", Go, m.BtnResume, 46f, Pin.Center(0f, 72f, 400f, 108f)),
            Button("BtnReplay", "Replay", Tangerine, m.BtnReplay, 38f, Pin.Center(0f, -54f, 400f, 90f)),
            Button("BtnHome", "Home", Info, m.BtnHome, 38f, Pin.Center(0f, -166f, 400f, 90f))));
        Setup = go => m.pauseGui = go;
    }
}

/// <summary>The game-over page: the run's result on the left, its missions and the coin doubler on the right.</summary>
internal sealed class GameOverView : MenuPageView
{
    /// <summary>Centre x of the two columns.</summary>
    const float ResultX = -290f, MissionsX = 330f;

    readonly RichTextView score, coin, best;
    readonly MenuButtonView twice;

    public GameOverView(MenuManager m) : base(m, "GameOver")
    {
        score = new RichTextView
        {
            Name = "Score", Text = "0", FontSize = 110f, Color = Orange, ShadowAlpha = 0f, Shadow = OrangeDark, ShadowOffset = new Vector2(0f, -6f),
            At = Pin.Center(ResultX, 116f, 420f, 116f),
        };
        coin = Text("Coin", "0", 46f, Ink, Pin.Left(84f, 0f, 152f, 60f), TextAnchor.MiddleLeft, 0f);
        best = Text("Score", MenuText.Get("best") + " : 0", 36f, White, Pin.Left(68f, 0f, 170f, 56f), TextAnchor.MiddleLeft, 0.3f);
        // Doubles the run's coins after a rewarded video; shown by the end of the run when one can play.
        twice = Button("BtnDoubleCoins", "x2", Grape, m.BtnWatchAndEarnClickedGameOver, 44f, Pin.Center(MissionsX - 95f, -196f, 360f, 100f)).With(
            VideoMark(Pin.Left(22f, 3f, 62f, 46f)),
            Text("Coin", MenuManager.CoinMark, 54f, White, Pin.Right(-60f, 2f, 64f, 64f), shadow: 0.25f));
        this.With(
            new BackdropView(),
            // The card is only the backdrop of the page's named labels, which sit directly on the page.
            new CardView(Pin.Center(ResultX, -12f, 580f, 564f), "GameOver", Stop, 440f),
            Term("ScoreCaption", "Passengers", 30f, InkSoft, Pin.Center(ResultX, 194f, 400f, 40f), upper: true, shadow: 0f),
            score,
            Group("Coin", Pin.Center(ResultX - 138f, 14f, 250f, 80f),
                new PanelView { Name = "Bg", Color = CreamDark, Radius = 40f, ShadowDepth = 0f, RaycastTarget = false, Fill = Insets.Zero },
                Text("Icon", MenuManager.CoinMark, 52f, White, Pin.Left(14f, 0f, 60f, 60f), shadow: 0.25f),
                coin),
            Group("BestScore", Pin.Center(ResultX + 138f, 14f, 250f, 80f),
                new RaisedView { Name = "Bg", Style = Sun, Radius = 40f, Depth = 5f, RaycastTarget = false, Fill = Insets.Zero },
                Text("Star", "★", 46f, White, Pin.Left(12f, 2f, 56f, 56f), shadow: 0.25f),
                best),
            Button("BtnReplay", "Replay", Go, m.BtnReplay, 46f, Pin.Center(ResultX, -100f, 460f, 104f)),
            Button("BtnHome", "Home", Info, m.BtnHome, 36f, Pin.Center(ResultX - 119f, -220f, 222f, 84f)),
            Button("BtnCars", "Cars", Tangerine, m.BtnCarsGameOver, 36f, Pin.Center(ResultX + 119f, -220f, 222f, 84f)),
            // The current missions, refilled each time the page opens.
            new Made<GameOverUIController>(GameOverMissionsLayout.Build) { At = Pin.Center(MissionsX, 62f, 580f, 370f) },
            twice,
            // The box of this game over (gift, rating request, promoted game), beside the video offer.
            new BoxesView(m, Pin.Center(MissionsX + 195f, -194f, 170f, 140f)),
            // The bonus games, a ticket each, under the video offer.
            Button("BtnBonusGames", "BonusGames", Grape, m.BtnBonusGames, 30f, Pin.Center(MissionsX, -306f, 380f, 76f)));
    }

    protected override void Build(GameObject go) => go.AddComponent<CanvasGroup>();

    protected override void Finish(GameObject go)
    {
        m.gameOverGui = go;
        m.gameOverScore = score.Label;
        m.gameOverCoin = coin.Label;
        m.gameOverBest = best.Label;
        m.doubleCoinsButtonGO = twice.GameObject;
    }
}

/// <summary>The loading page: the title over a glow and a spinner.</summary>
internal sealed class LoadingView : MenuPageView
{
    public LoadingView(MenuManager m) : base(m, "Loading")
    {
        var spinner = new Panel { Name = "Spinner", At = Pin.Center(0f, -70f, 110f, 110f), Setup = ViewClips.Play(MenuClips.Spin()) };
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            spinner.Children.Add(new PanelView
            {
                Name = "Dot" + i, Color = new Color(1f, 1f, 1f, 0.35f + 0.08f * i), Radius = 12f, ShadowDepth = 0f, RaycastTarget = false,
                At = Pin.Center(MathF.Sin(a) * 40f, MathF.Cos(a) * 40f, 24f, 24f),
            });
        }
        this.With(
            new BackdropView { Color = Hex(0x2F7FE0) },
            new ImageView
            {
                Name = "Glow", Color = new Color(1f, 1f, 1f, 0.22f), Sprite = PopupLook.Glow, RaycastTarget = false, At = Pin.Center(0f, 40f, 1100f, 720f),
            },
            Text("Title", MainManager.gameName.ToUpperInvariant(), 130f, Yellow, Pin.Center(0f, 120f, 900f, 160f), shadow: 0.4f, outline: 4f,
                shade: new Color(0.55f, 0.22f, 0f, 0.9f)),
            spinner,
            Term("Text", "Loading", 40f, White, Pin.Center(0f, -170f, 500f, 56f)));
        Setup = go => m.loadingGui = go;
    }
}
