using Vortiq.Engine;
using Vortiq.Game.Content.Menu;
using static Vortiq.Game.Content.Menu.HomeKit;
using static Vortiq.Game.Content.Menu.Theme;

namespace Vortiq.Game;

/// <summary>
/// The game-over box area: one of a gift (pulsing while it can be taken), a rating request, a video
/// offer or a promoted game, with the balloon that shows a countdown or the coins on offer. The menu
/// controller picks and fills the box by the children's names; all start hidden.
/// </summary>
internal sealed class BoxesView : View
{
    readonly MenuManager m;
    readonly Panel gameId = new() { Name = "GameId", Active = false };

    public BoxesView(MenuManager m, Pin at)
    {
        this.m = m;
        Name = "Boxes";
        At = at;
        Children.Add(BoxButton("BoxGift", Tangerine, m.BtnGift, "GiftBox", ViewClips.Play(MenuClips.Pulse()), Gift()));
        Children.Add(BoxButton("BoxRate", Sun, m.BtnRate, "BoxRate", null,
            Text("Star", "★", 70f, White, Pin.Top(0f, -6f, 90f, 80f), shadow: 0.3f)));
        Children.Add(BoxButton("BoxVideo", Grape, m.BtnVideo, "FreeCoins", null, VideoMark(Pin.Top(0f, -22f, 80f, 58f))));
        Children.Add(BoxButton("BoxGame", Info, () => m.BtnGame(m.boxGameId), "BoxGame", null,
            new ImageView { Name = "Icon", Color = White, Sprite = PopupLook.Rounded(100f, 100f, 18f), RaycastTarget = false, PreserveAspect = true, At = Pin.Top(-38f, -12f, 64f, 64f) },
            Text("Label", "", 22f, White, Pin.Top(34f, -12f, 84f, 64f), shadow: 0.3f)));
        Children.Add(Group("Balloon", Pin.TopRight(16f, 18f, 132f, 40f),
            new RaisedView { Name = "Bg", Style = new ButtonStyle(White, CreamDark), Radius = 20f, Depth = 3f, RaycastTarget = false, Fill = Insets.Zero },
            Text("Label", "", 22f, Ink, Pin.Center(0f, 1f, 124f, 36f), shadow: 0f)));
        Children.Add(gameId);
        Active = true;
    }

    /// <summary>A raised, pressable box with its art and a caption at the bottom; hidden until chosen.</summary>
    static View BoxButton(string name, ButtonStyle style, Action onClick, string caption, Action<GameObject>? setup, params View[] art)
    {
        var box = new RaisedView
        {
            Name = name, Style = style, Radius = 24f, Depth = 6f, Fill = Insets.Zero, Active = false,
            Setup = go =>
            {
                var b = go.AddComponent<Button>();
                b.targetGraphic = go.GetComponent<RoundedBox>();
                b.colors = MenuStyle.ButtonColors;
                b.onClick.AddListener(onClick);
                setup?.Invoke(go);
            },
        };
        box.With(art);
        box.With(Term("Caption", caption, 24f, White, Pin.Bottom(0f, 12f, 150f, 34f), upper: true, shadow: 0.3f));
        return box;
    }

    /// <summary>A wrapped present drawn from boxes.</summary>
    static View Gift() => Group("Gift", Pin.Top(0f, -14f, 84f, 76f),
        new PanelView { Name = "Body", Color = Red, Radius = 8f, ShadowDepth = 3f, RaycastTarget = false, At = Pin.Bottom(0f, 0f, 70f, 52f) },
        new PanelView { Name = "Lid", Color = Hex(0xFF6F66), Radius = 8f, ShadowDepth = 3f, RaycastTarget = false, At = Pin.Bottom(0f, 46f, 84f, 22f) },
        new PanelView { Name = "Ribbon", Color = Yellow, Radius = 3f, ShadowDepth = 0f, RaycastTarget = false, At = Pin.Bottom(0f, 0f, 14f, 68f) },
        new PanelView { Name = "BowL", Color = Yellow, Radius = 9f, ShadowDepth = 0f, RaycastTarget = false, At = Pin.Bottom(-13f, 62f, 26f, 18f) },
        new PanelView { Name = "BowR", Color = Yellow, Radius = 9f, ShadowDepth = 0f, RaycastTarget = false, At = Pin.Bottom(13f, 62f, 26f, 18f) });

    protected override void Finish(GameObject go)
    {
        m.boxes = go;
        m.boxGameId = gameId.GameObject;
    }
}
