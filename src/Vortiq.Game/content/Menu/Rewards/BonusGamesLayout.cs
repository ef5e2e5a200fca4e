/*
 * Builds the hub's view tree, realises it under the parent and returns the BonusGamesManager on
 * its root. HubView lays out the window and three GameCardViews; each card gets its colours, click
 * action and a ready emblem, and adds its own raised box and Button when realised. Build adds the
 * manager, then Finish gives it the popup object, the ticket label and the price labels and hides
 * the popup. Click handlers read Hub only when pressed, so they can be created before the manager
 * exists.
 */
using Vortiq.Engine;
using Vortiq.Game.Content.Menu;

namespace Vortiq.Game;

/// <summary>
/// The bonus-game hub: a gold ribbon over a cream window with the player's tickets and three raised
/// game cards (wheel, word, find), each with a drawn emblem, its name and its price of one ticket.
/// </summary>
public static class BonusGamesLayout
{
    public static readonly Vector2 WindowSize = new(1000f, 540f);
    /// <summary>
    /// Cards sit 310 apart and are 280 wide, which leaves 30 between them; the outer edges fall at
    /// 310 + 140 = 450 from the centre, inside the window's half width of 500. The offsets in
    /// HubView must change with this size.
    /// </summary>
    public static readonly Vector2 CardSize = new(280f, 330f);

    public static BonusGamesManager Build(Transform parent)
    {
        using var scope = Runtime.World.Construct();
        var view = new HubView();
        view.Realize(parent);
        return view.Hub;
    }

    sealed class HubView : Panel
    {
        readonly AnimatedView gui;
        readonly TextView tickets;
        /// <summary>
        /// The order is wheel, word, find; Finish builds prices from it, so the manager gets the
        /// labels in that order.
        /// </summary>
        readonly GameCardView[] cards;
        BonusGamesManager? hub;
        public BonusGamesManager Hub => hub!;

        public HubView()
        {
            Name = "BonusGamesManager";
            Fill = Insets.Zero;
            cards =
            [
                new GameCardView("BtnBonusWheel", "LuckyWheel", Theme.Orange, Theme.OrangeDark, -310f, () => Hub.BtnBonusWeel(), WheelEmblem()),
                new GameCardView("BtnBonusWord", "WordGame", Theme.Blue, Theme.BlueDark, 0f, () => Hub.BtnBonusWord(), WordEmblem()),
                new GameCardView("BtnBonusFind", "FindGame", Theme.Purple, Theme.PurpleDark, 310f, () => Hub.BtnBonusFind(), FindEmblem()),
            ];
            tickets = new TextView
            {
                Name = "Value", Text = PrizeBox.TicketMark + " 0", FontSize = 34f, Color = Theme.Ink, ShadowAlpha = 0f, MinFontSize = 16f, Fill = new Insets(12f, 4f, 12f, 4f),
            };
            var window = new PopupWindowView
            {
                Size = WindowSize,
                Children =
                {
                    RewardViews.Ribbon("BonusGames", 520f),
                    new BoxView
                    {
                        Name = "Tickets", Color = Theme.CreamDark, Radius = 20f, ShadowDepth = 0f, ShadowColor = new Color(0f, 0f, 0f, 0f),
                        Anchor = new Vector2(0f, 1f), Position = new Vector2(28f, -26f), Size = new Vector2(150f, 56f),
                        Children = { tickets },
                    },
                    new TextView
                    {
                        Name = "Hint", Term = "BonusGamesHint", FontSize = Theme.CaptionSize, Color = Theme.InkSoft, ShadowAlpha = 0f, MinFontSize = 16f,
                        Anchor = new Vector2(0.5f, 1f), Position = new Vector2(0f, -88f), Size = new Vector2(WindowSize.x - 240f, 40f),
                    },
                    cards[0], cards[1], cards[2],
                    new CloseButtonView { Name = "BtnClose", OnClick = () => Hub.Close(), Anchor = new Vector2(1f, 1f), Position = new Vector2(-14f, -14f), Size = new Vector2(76f, 76f) },
                },
            };
            gui = new AnimatedView { Name = "BonusGamesGui", Controller = PopupLook.PopupController, KeepState = true, Children = { new PopupBackdropView { Children = { window } } } };
            Children.Add(gui);
        }

        protected override void Build(GameObject go) => hub = go.AddComponent<BonusGamesManager>();

        protected override void Finish(GameObject go)
        {
            var h = Hub;
            h.popupGui = gui.GameObject;
            h.tickets = tickets.Label;
            h.prices = Array.ConvertAll(cards, c => (Label?)c.Price.Label);
            // Only the inner popup is hidden, after its parts are handed over; the root with the
            // manager is left active.
            gui.GameObject.SetActive(false);
        }
    }

    /// <summary>A raised card that opens its game: emblem, name and a white price pill.</summary>
    sealed class GameCardView : View
    {
        /// <summary>
        /// Kept from the constructor for Build, since the raised box and Button need a live object
        /// to go on.
        /// </summary>
        readonly Color face, edge;
        readonly Action onClick;
        public readonly TextView Price;

        /// <summary>
        /// Children are added back to front: glow, emblem, name, price pill. The emblem must be a
        /// new view for this card, as it becomes its child.
        /// </summary>
        public GameCardView(string name, string term, Color face, Color edge, float x, Action onClick, View emblem)
        {
            Name = name;
            this.face = face;
            this.edge = edge;
            this.onClick = onClick;
            Anchor = new Vector2(0.5f, 0.5f);
            Position = new Vector2(x, -40f);
            Size = CardSize;
            Price = new TextView { Name = "Price", Text = BonusGamesManager.PriceText, FontSize = 34f, Color = Theme.Ink, ShadowAlpha = 0f, Fill = new Insets(8f, 4f, 8f, 4f) };
            Children.Add(new GlowView { Name = "Glow", Color = new Color(1f, 1f, 1f, 0.35f), Anchor = new Vector2(0.5f, 1f), Position = new Vector2(0f, -10f), Size = new Vector2(240f, 190f) });
            Children.Add(emblem);
            Children.Add(new TextView
            {
                Name = "Title", Term = term, Upper = true, FontSize = 34f, Color = Theme.White, ShadowAlpha = 0.35f, MinFontSize = 16f,
                Anchor = new Vector2(0.5f, 0f), Position = new Vector2(0f, 88f), Size = new Vector2(CardSize.x - 30f, 50f),
            });
            Children.Add(new BoxView
            {
                Name = "PricePill", Color = Theme.Cream, Radius = 24f, ShadowDepth = 0f, ShadowColor = new Color(0f, 0f, 0f, 0f),
                Anchor = new Vector2(0.5f, 0f), Position = new Vector2(0f, 24f), Size = new Vector2(130f, 52f),
                Children = { Price },
            });
        }

        /// <summary>
        /// The raised box goes on the card's own object and is the Button's target graphic, so the
        /// whole card is the button and ButtonColors act on its face.
        /// </summary>
        protected override void Build(GameObject go)
        {
            var box = MenuStyle.RaisedOn(go, face, edge, Theme.PanelRadius, 8f);
            var b = go.AddComponent<Button>();
            b.targetGraphic = box;
            b.colors = MenuStyle.ButtonColors;
            b.onClick.AddListener(onClick);
        }
    }

    // ---- emblems: drawn from boxes, so they need no art ---------------------------------------

    static readonly Vector2 EmblemAt = new(0f, -30f);

    /// <summary>
    /// Circles come from rounded boxes whose radius is half their side: the rim is 150 with radius
    /// 75, the face 150 - 2 × 13 = 124 with radius 62, the hub 36 with radius 18. A new size needs
    /// a new radius. The parts take no raycasts, so a press on the emblem can reach the card's
    /// button.
    /// </summary>
    static View WheelEmblem()
    {
        var wheel = new Panel { Name = "Emblem", Anchor = new Vector2(0.5f, 1f), Position = EmblemAt, Size = new Vector2(150f, 150f) };
        wheel.Children.Add(new RaisedView { Name = "Rim", RaycastTarget = false, Color = Theme.Yellow, Edge = Theme.YellowDark, Radius = 75f, Depth = 5f, Fill = Insets.Zero });
        wheel.Children.Add(new RaisedView { Name = "Face", RaycastTarget = false, Color = Theme.White, Edge = Theme.White, Radius = 62f, Depth = 0f, Fill = Insets.All(13f) });
        wheel.Children.Add(new Panel
        {
            Name = "Spokes", Fill = Insets.Zero,
            Setup = static go =>
            {
                Color[] c = { Theme.Red, Theme.Green, Theme.Blue, Theme.Purple };
                // Four bars through the centre, at 0, 45, 90 and 135 degrees, make eight arms; at
                // 118 long they stop 3 short of the face's edge at each end.
                for (int i = 0; i < 4; i++) MenuStyle.Bar(go.transform, "Spoke" + i, c[i], 0f, 0f, 118f, 16f, i * 45f).raycastTarget = false;
            },
        });
        wheel.Children.Add(new RaisedView { Name = "Hub", RaycastTarget = false, Color = Theme.Yellow, Edge = Theme.YellowDark, Radius = 18f, Depth = 3f, At = Pin.Center(36f, 36f) });
        return wheel;
    }

    static View WordEmblem()
    {
        var word = new Panel { Name = "Emblem", Anchor = new Vector2(0.5f, 1f), Position = EmblemAt, Size = new Vector2(220f, 150f) };
        string[] letters = { "A", "B", "C" };
        for (int i = 0; i < letters.Length; i++)
        {
            // Tiles are 62 wide at x = -70, 0 and 70, leaving 8 between them. The middle one
            // stands higher: its y is 10 against -4 for the others.
            word.Children.Add(new RaisedView
            {
                Name = "Tile" + i, RaycastTarget = false, Color = Theme.White, Edge = Theme.CreamDark, Radius = 14f, Depth = 5f, At = Pin.Center((i - 1) * 70f, i == 1 ? 10f : -4f, 62f, 76f),
                Children = { new TextView { Name = "Letter", Text = letters[i], FontSize = 50f, Color = Theme.BlueDark, ShadowAlpha = 0f, Fill = new Insets(4f, 4f, 4f, 8f) } },
            });
        }
        return word;
    }

    static View FindEmblem()
    {
        var grid = new Panel { Name = "Emblem", Anchor = new Vector2(0.5f, 1f), Position = EmblemAt, Size = new Vector2(150f, 150f) };
        for (int i = 0; i < 9; i++)
        {
            // Row and column of tile i, counted from the top left. The (1 - r) below turns the row
            // over because y grows upwards: tile 5 has r = 1, c = 2 and lands at (48, 0), tile 8
            // at (48, -48). With tiles 42 wide that leaves gaps of 6.
            int r = i / 3, c = i % 3;
            // Indices 0, 4 and 8 form the diagonal from top left to bottom right, picked out in
            // yellow.
            bool match = i is 0 or 4 or 8;
            grid.Children.Add(new RaisedView
            {
                Name = "Tile" + i, RaycastTarget = false, Color = match ? Theme.Yellow : Theme.White, Edge = match ? Theme.YellowDark : Theme.CreamDark, Radius = 10f, Depth = 4f,
                At = Pin.Center((c - 1) * 48f, (1 - r) * 48f, 42f, 42f),
            });
        }
        return grid;
    }
}
