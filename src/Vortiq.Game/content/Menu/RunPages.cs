using Vortiq.Engine;
using static Vortiq.Game.Content.Menu.MenuStyle;

namespace Vortiq.Game.Content.Menu;

/// <summary>The pages around a run: pause, game over and loading.</summary>
internal static class RunPages
{
    /// <summary>A centred cream card that pops in (on real time: the game may be paused) with a coloured title ribbon.</summary>
    static RectTransform Card(Transform page, float x, float y, float w, float h, string titleTerm, Color ribbon, Color ribbonEdge, float ribbonWidth)
    {
        var card = At(Node(page, "Card"), 0.5f, 0.5f, x, y, w, h);
        card.gameObject.AddComponent<CanvasGroup>();
        var pop = card.gameObject.AddComponent<Animation>();
        pop.clip = MenuClips.PopIn();
        pop.useUnscaledTime = true;
        var bg = Panel(card, "Bg", Cream, 36f, 14f);
        bg.rectTransform!.Stretch();
        bg.outlineColor = White;
        bg.outlineWidth = 5f;
        var r = Raised(card, "Ribbon", ribbon, ribbonEdge, 28f, 8f);
        At(r, 0.5f, 1f, 0f, 38f, ribbonWidth, 88f);
        r.raycastTarget = false;
        Term(r.transform, "Title", titleTerm, 50f, White, upper: true, shadowAlpha: 0.35f).rectTransform!.Stretch(20f, 8f, 20f, 14f);
        return card;
    }

    public static void BuildPause(Transform root, MenuManager m)
    {
        var page = Fill(root, "Pause");
        m.pauseGui = page.gameObject;
        Backdrop(page, "Backdrop", Dim);
        var card = Card(page, 0f, 10f, 560f, 480f, "Paused", Blue, BlueDark, 380f);
        At(Button(card, "BtnResume", "Resume", Green, GreenDark, m.BtnResume, 46f), 0.5f, 0.5f, 0f, 72f, 400f, 108f);
        At(Button(card, "BtnReplay", "Replay", Orange, OrangeDark, m.BtnReplay, 38f), 0.5f, 0.5f, 0f, -54f, 400f, 90f);
        At(Button(card, "BtnHome", "Home", Blue, BlueDark, m.BtnHome, 38f), 0.5f, 0.5f, 0f, -166f, 400f, 90f);
    }

    /// <summary>Centre x of the game-over page's two columns: the run's result, and its missions.</summary>
    const float ResultX = -290f, MissionsX = 330f;

    public static void BuildGameOver(Transform root, MenuManager m)
    {
        var page = Fill(root, "GameOver");
        m.gameOverGui = page.gameObject;
        page.gameObject.AddComponent<CanvasGroup>();
        Backdrop(page, "Backdrop", Dim);
        // The card is only the backdrop of the page's named labels, which sit directly on the page.
        Card(page, ResultX, -12f, 580f, 564f, "GameOver", Red, RedDark, 440f);

        var caption = Term(page, "ScoreCaption", "Passengers", 30f, InkSoft, upper: true, shadowAlpha: 0f);
        At(caption, 0.5f, 0.5f, ResultX, 194f, 400f, 40f);
        var score = Text(page, "Score", "0", 110f, Orange, TextAnchor.MiddleCenter, 0f);
        score.shadowColor = OrangeDark;
        score.shadowOffset = new Vector2(0f, -6f);
        At(score, 0.5f, 0.5f, ResultX, 116f, 420f, 116f);

        var coin = At(Node(page, "Coin"), 0.5f, 0.5f, ResultX - 138f, 14f, 250f, 80f);
        var coinBg = Panel(coin, "Bg", CreamDark, 40f, 0f);
        coinBg.rectTransform!.Stretch();
        coinBg.raycastTarget = false;
        At(Text(coin, "Icon", MenuManager.CoinMark, 52f, White, TextAnchor.MiddleCenter, 0.25f), 0f, 0.5f, 14f, 0f, 60f, 60f);
        var coinValue = Text(coin, "Coin", "0", 46f, Ink, TextAnchor.MiddleLeft, 0f);
        At(coinValue, 0f, 0.5f, 84f, 0f, 152f, 60f);

        var best = At(Node(page, "BestScore"), 0.5f, 0.5f, ResultX + 138f, 14f, 250f, 80f);
        var bestBg = Raised(best, "Bg", Yellow, YellowDark, 40f, 5f);
        bestBg.rectTransform!.Stretch();
        bestBg.raycastTarget = false;
        var star = Text(best, "Star", "★", 46f, White, TextAnchor.MiddleCenter, 0.25f);
        At(star, 0f, 0.5f, 12f, 2f, 56f, 56f);
        var bestValue = Text(best, "Score", MenuText.Get("best") + " : 0", 36f, White, TextAnchor.MiddleLeft, 0.3f);
        At(bestValue, 0f, 0.5f, 68f, 0f, 170f, 56f);

        At(Button(page, "BtnReplay", "Replay", Green, GreenDark, m.BtnReplay, 46f), 0.5f, 0.5f, ResultX, -100f, 460f, 104f);
        At(Button(page, "BtnHome", "Home", Blue, BlueDark, m.BtnHome, 36f), 0.5f, 0.5f, ResultX - 119f, -220f, 222f, 84f);
        At(Button(page, "BtnCars", "Cars", Orange, OrangeDark, m.BtnCarsGameOver, 36f), 0.5f, 0.5f, ResultX + 119f, -220f, 222f, 84f);

        // The current missions, refilled each time the page opens.
        var missions = GameOverMissionsLayout.Build(page);
        missions.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(MissionsX, 62f), new Vector2(580f, 370f));

        // Doubles the run's coins after a rewarded video; shown by the end of the run when one can play.
        var twice = Button(page, "BtnDoubleCoins", "x2", Purple, PurpleDark, m.BtnWatchAndEarnClickedGameOver, 44f);
        At(twice, 0.5f, 0.5f, MissionsX, -196f, 380f, 100f);
        VideoMark(twice.transform);
        var twiceCoin = Text(twice.transform, "Coin", MenuManager.CoinMark, 54f, White, TextAnchor.MiddleCenter, 0.25f);
        At(twiceCoin, 1f, 0.5f, -60f, 2f, 64f, 64f);
        m.doubleCoinsButtonGO = twice.gameObject;

        // The bonus games, a ticket each, under the video offer.
        var bonus = Button(page, "BtnBonusGames", "BonusGames", Purple, PurpleDark, m.BtnBonusGames, 30f);
        At(bonus, 0.5f, 0.5f, MissionsX, -306f, 380f, 76f);
    }

    /// <summary>A small "play" mark on the left of a rewarded-video button.</summary>
    internal static void VideoMark(Transform button)
    {
        var mark = Raised(button, "Video", White, new Color(1f, 1f, 1f, 0.4f), 12f, 3f);
        At(mark, 0f, 0.5f, 22f, 3f, 62f, 46f);
        mark.raycastTarget = false;
        // A drawn triangle: the font has no play glyph.
        var play = UIFactory.CreateImage(mark.transform, "Play", PurpleDark, PopupLook.PlayTriangle);
        At(play, 0.5f, 0.5f, 3f, 1f, 24f, 26f);
        play.raycastTarget = false;
    }

    public static void BuildLoading(Transform root, MenuManager m)
    {
        var page = Fill(root, "Loading");
        m.loadingGui = page.gameObject;
        Backdrop(page, "Backdrop", Hex(0x2F7FE0));
        var glow = UIFactory.CreateImage(page, "Glow", new Color(1f, 1f, 1f, 0.22f), PopupLook.Glow);
        At(glow, 0.5f, 0.5f, 0f, 40f, 1100f, 720f);
        glow.raycastTarget = false;
        var title = Text(page, "Title", MainManager.gameName.ToUpperInvariant(), 130f, Yellow, TextAnchor.MiddleCenter, 0.4f);
        title.outline = 4f;
        title.shadowColor = new Color(0.55f, 0.22f, 0f, 0.9f);
        At(title, 0.5f, 0.5f, 0f, 120f, 900f, 160f);

        var spinner = At(Node(page, "Spinner"), 0.5f, 0.5f, 0f, -70f, 110f, 110f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var dot = Panel(spinner, "Dot" + i, new Color(1f, 1f, 1f, 0.35f + 0.08f * i), 12f, 0f);
            At(dot, 0.5f, 0.5f, MathF.Sin(a) * 40f, MathF.Cos(a) * 40f, 24f, 24f);
            dot.raycastTarget = false;
        }
        var spin = spinner.gameObject.AddComponent<Animation>();
        spin.clip = MenuClips.Spin();
        spin.useUnscaledTime = true;
        At(Term(page, "Text", "Loading", 40f, White), 0.5f, 0.5f, 0f, -170f, 500f, 56f);
    }
}
