using Vortiq.Engine;
using Vortiq.Game.Content.Menu;
using static Vortiq.Game.Content.Menu.HomeKit;
using static Vortiq.Game.Content.Menu.Theme;

namespace Vortiq.Game;

/// <summary>
/// The sample adverts' canvas, above the menu and its popups: the full-window card of an
/// interstitial or rewarded video and the banner strip. The banner sits at the bottom under the
/// game-over page's left card, where no button is (it shows on that page only).
/// </summary>
public static class AdsLayout
{
    public const string RootName = "AdsGUI";
    /// <summary>Above the menu canvas and everything on it.</summary>
    public const int SortingOrder = MenuContent.SortingOrder + 20;
    public static readonly Vector2 CardSize = new(860f, 540f);
    /// <summary>The banner strip: a full-banner's proportions, in the free space under the game-over card.</summary>
    public static readonly Pin BannerAt = Pin.Bottom(-290f, 4f, 560f, 56f);

    /// <summary>Builds the canvas, or returns the one already built (it survives scene loads).</summary>
    public static AdsOverlay Build()
    {
        if (AdsOverlay.current is { } existing) return existing;
        using var scope = Runtime.World.Construct();
        var go = new GameObject(RootName, ui: true);
        go.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var overlay = go.AddComponent<AdsOverlay>();
        var card = new AdCardView(overlay);
        var banner = new AdBannerView();
        card.Realize(go.transform);
        // The card stands over everything: the keys walk its buttons only.
        card.GameObject.AddComponent<FocusScope>();
        banner.Realize(go.transform);
        overlay.banner = banner.GameObject;
        return overlay;
    }
}

/// <summary>A full-window sample advert: a dimmed window, the card with its art, the "sample advert" tag, a countdown and the close button.</summary>
internal sealed class AdCardView : View
{
    readonly AdsOverlay overlay;
    readonly RichTextView countdown, hint;
    readonly MenuButtonView close;
    readonly Panel rewardHint;
    readonly RichTextView skip;

    public AdCardView(AdsOverlay overlay)
    {
        this.overlay = overlay;
        Name = "AdCard";
        Fill = Insets.Zero;
        Active = false;
        var w = AdsLayout.CardSize;
        countdown = Text("Label", "", 26f, White, Pin.Center(0f, 0f, 230f, 40f), shadow: 0f);
        close = new MenuButtonView
        {
            Name = "BtnClose", Term = "AdClose", Style = Stop, FontSize = 28f, Radius = 24f, OnClick = overlay.BtnClose,
            At = Pin.TopRight(-22f, -18f, 170f, 58f),
        };
        hint = Text("Hint", "", 28f, GreenDark, Pin.Center(0f, 0f, 700f, 44f), shadow: 0f);
        skip = new RichTextView
        {
            Name = "SkipWarning", Term = "AdSkipWarning", FontSize = 22f, Color = InkSoft, ShadowAlpha = 0f,
            At = Pin.TopRight(-22f, -82f, 360f, 30f), Alignment = TextAnchor.MiddleRight,
        };
        rewardHint = Group("Reward", Pin.Bottom(0f, 22f, 700f, 44f), hint);
        Children.Add(new ImageView { Name = "Backdrop", Color = new Color(0.03f, 0.05f, 0.13f, 0.86f), Fill = Insets.All(-4f) });
        Children.Add(new PanelView { Name = "Window", Color = Cream, Radius = 30f, ShadowDepth = 12f, At = Pin.Center(0f, 0f, w.x, w.y) }.With(
            Plate("Tag", Sun, 20f, 4f, Pin.TopLeft(24f, -20f, 250f, 50f),
                new RichTextView { Name = "Label", Term = "SampleAdvert", Upper = true, FontSize = 24f, Color = White, ShadowAlpha = 0.3f, Fill = Insets.Zero }),
            new PanelView { Name = "Countdown", Color = Chip, Radius = 22f, ShadowDepth = 0f, RaycastTarget = false, At = Pin.TopRight(-214f, -24f, 250f, 44f) }.With(countdown),
            close,
            skip,
            Art(new Pin(new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), new Vector2(w.x - 60f, 300f))),
            new RichTextView
            {
                Name = "Body", Term = "AdBody", FontSize = 27f, Color = Ink, ShadowAlpha = 0f, MinFontSize = 18f,
                At = Pin.Bottom(0f, 66f, w.x - 100f, 64f),
            },
            rewardHint));
    }

    /// <summary>The advert's picture, drawn from boxes: a sky with the sun, a road with its dashes and a taxi, and the headline.</summary>
    static View Art(Pin at)
    {
        var art = new PanelView { Name = "Art", Color = Hex(0x59B7F5), Radius = 22f, ShadowDepth = 0f, RaycastTarget = false, At = at };
        art.With(
            new PanelView { Name = "Sun", Color = Hex(0xFFE066), Radius = 55f, ShadowDepth = 0f, RaycastTarget = false, At = Pin.Center(300f, 84f, 100f, 100f) },
            new PanelView { Name = "Hill", Color = Hex(0x6CCB5F), Radius = 60f, ShadowDepth = 0f, RaycastTarget = false, At = Pin.Bottom(-200f, 40f, 400f, 120f) },
            new PanelView { Name = "Hill2", Color = Hex(0x4CB050), Radius = 60f, ShadowDepth = 0f, RaycastTarget = false, At = Pin.Bottom(200f, 40f, 400f, 100f) },
            new PanelView { Name = "Road", Color = Hex(0x4A5260), Radius = 22f, ShadowDepth = 0f, RaycastTarget = false, At = Pin.Bottom(0f, 0f, 800f, 78f) });
        for (int i = 0; i < 6; i++)
        {
            art.Children.Add(new PanelView
            {
                Name = "Dash" + i, Color = White, Radius = 4f, ShadowDepth = 0f, RaycastTarget = false, At = Pin.Bottom(-330f + i * 132f, 34f, 64f, 8f),
            });
        }
        art.With(
            Group("Taxi", Pin.Bottom(-150f, 26f, 190f, 90f),
                new PanelView { Name = "Roof", Color = Yellow, Radius = 14f, ShadowDepth = 0f, RaycastTarget = false, At = Pin.Bottom(-8f, 44f, 110f, 44f) },
                new PanelView { Name = "Window", Color = Hex(0xBDE6FF), Radius = 8f, ShadowDepth = 0f, RaycastTarget = false, At = Pin.Bottom(-8f, 52f, 86f, 26f) },
                new PanelView { Name = "Body", Color = Yellow, Radius = 16f, ShadowDepth = 4f, RaycastTarget = false, At = Pin.Bottom(0f, 14f, 190f, 46f) },
                new PanelView { Name = "Sign", Color = Ink, Radius = 4f, ShadowDepth = 0f, RaycastTarget = false, At = Pin.Bottom(-8f, 86f, 44f, 14f) },
                new PanelView { Name = "WheelL", Color = Ink, Radius = 18f, ShadowDepth = 0f, RaycastTarget = false, At = Pin.Bottom(-56f, 0f, 36f, 36f) },
                new PanelView { Name = "WheelR", Color = Ink, Radius = 18f, ShadowDepth = 0f, RaycastTarget = false, At = Pin.Bottom(56f, 0f, 36f, 36f) }),
            new RichTextView
            {
                Name = "Headline", Term = "AdHeadline", FontSize = 58f, Color = White, ShadowAlpha = 0.45f, Outline = 3f, MinFontSize = 30f,
                At = Pin.Center(-50f, 80f, 560f, 90f), Shadow = BlueDark,
            },
            Text("Brand", MainManager.gameName.ToUpperInvariant(), 30f, Yellow, Pin.Center(-50f, 22f, 400f, 40f), shadow: 0.4f));
        return art;
    }

    protected override void Finish(GameObject go)
    {
        overlay.card = go;
        overlay.countdown = countdown.Label;
        overlay.closeButton = close.GameObject;
        overlay.rewardHint = rewardHint.GameObject;
        overlay.hint = hint.Label;
        overlay.skipWarning = skip.GameObject;
    }
}

/// <summary>The banner strip: a white plate with the "sample advert" tag and one line of copy. It lets the pointer through.</summary>
internal sealed class AdBannerView : View
{
    public AdBannerView()
    {
        Name = "AdBanner";
        At = AdsLayout.BannerAt;
        Active = false;
        var size = AdsLayout.BannerAt.Size;
        Children.Add(new RaisedView { Name = "Bg", Style = new ButtonStyle(White, CreamDark), Radius = 16f, Depth = 4f, RaycastTarget = false, Fill = Insets.Zero });
        Children.Add(Plate("Tag", Sun, 12f, 3f, Pin.Left(10f, 1f, 150f, 34f),
            new RichTextView { Name = "Label", Term = "SampleAdvert", Upper = true, FontSize = 16f, Color = White, ShadowAlpha = 0.3f, Fill = Insets.Zero }));
        Children.Add(new RichTextView
        {
            Name = "Text", Term = "AdBannerText", FontSize = 21f, Color = Ink, ShadowAlpha = 0f, MinFontSize = 14f, Alignment = TextAnchor.MiddleLeft,
            At = Pin.Left(174f, 0f, size.x - 186f, 44f),
        });
    }
}
