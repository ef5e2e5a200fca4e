using System.Globalization;
using Vortiq.Engine;
using Vortiq.Game.Content.Menu;
using static Vortiq.Game.Content.Menu.HomeKit;

namespace Vortiq.Game;

/// <summary>
/// The store popup's UI: the player's coins and tickets, three tabs (coins, tickets, free) over one
/// list area, and the close button; and the menu footer's free-offer button with its balloon.
/// </summary>
public static class StoreLayout
{
    public static readonly Vector2 WindowSize = new(1100f, 650f);
    /// <summary>The list area under the tabs.</summary>
    public static readonly Vector2 ListSize = new(1040f, 420f);
    /// <summary>A free-list item; items sit <see cref="StoreManager.ItemStep"/> apart.</summary>
    public static readonly Vector2 FreeItemSize = new(270f, 372f);
    /// <summary>A card of the coin and ticket lists.</summary>
    public static readonly Vector2 CardSize = new(320f, 372f);
    const float TabWidth = 300f, TabHeight = 74f;

    /// <summary>The free list's template for one game offer: "icon", "name", "url" and "value"; pressing it opens the offer.</summary>
    public static readonly Template GameOfferItem = new("GameOffer", BuildGameOffer, ui: true);

    static readonly Pin CardButtonPin = Pin.Bottom(0f, 22f, CardSize.x - 70f, 68f);
    static Color CardShadow => Theme.CreamDark * new Color(0.82f, 0.82f, 0.82f, 1f);
    static readonly Color Clear = new(1f, 1f, 1f, 0f);

    /// <summary>Builds the popup under <paramref name="parent"/> and returns its controller.</summary>
    public static StoreManager Build(Transform parent) => Build(parent, null);

    /// <summary>
    /// The popup, and the free-offer button of the menu footer (under the footer, so it shows with it;
    /// under <paramref name="parent"/> when the menu has no footer).
    /// </summary>
    public static StoreManager Build(Transform parent, MenuManager? menu)
    {
        using var scope = Runtime.World.Construct();
        var footer = menu is null ? null : new FooterOffersView(menu);
        footer?.Realize(menu!.footerGui != null ? menu.footerGui.transform : parent);
        var view = new StoreView(footer);
        view.Realize(parent);
        return view.Store;
    }

    // ---- the popup ---------------------------------------------------------------------------

    sealed class StoreView : Panel
    {
        readonly AnimatedView gui;
        readonly Panel coinList, ticketList, freeList;
        readonly HStack ticketCards = CardRow();
        readonly Panel freeContent = new()
        {
            Name = "Content", AnchorMin = Vector2.zero, AnchorMax = new Vector2(0f, 1f), Pivot = new Vector2(0f, 0.5f), Size = Vector2.zero,
        };
        readonly TextView empty = new() { Name = "Empty", FontSize = Theme.MessageSize, Color = Theme.InkSoft, ShadowAlpha = 0f, Fill = Insets.All(40f) };
        readonly TextView coins = Ink("CoinsValue", null, 34f, Theme.Ink, Pin.Left(18f, 0f, 150f, 48f), TextAnchor.MiddleLeft, text: "0");
        readonly TextView tickets = Ink("TicketsValue", null, 34f, Theme.Ink, Pin.Left(182f, 0f, 110f, 48f), TextAnchor.MiddleLeft, text: "0");
        readonly TextView videoNote = Ink("NoVideo", "NoVideoYet", 24f, Theme.RedDark, Pin.Bottom(0f, 92f, CardSize.x - 30f, 34f));
        readonly PopupCaptionButtonView watch;
        readonly TabView[] tabs;
        readonly FreeItemView[] freeItems;
        readonly List<PopupCaptionButtonView> packs = new();
        /// <summary>Texts made from terms and numbers, set again each time the store opens (the language may have changed).</summary>
        readonly List<(TextView view, Func<string> text)> filled = new();
        readonly FooterOffersView? footer;
        public StoreManager Store { get; private set; } = null!;

        public StoreView(FooterOffersView? footer)
        {
            this.footer = footer;
            Name = "StoreManager";
            Fill = Insets.Zero;
            tabs = new[]
            {
                new TabView("TabCoin", "Coins", MenuManager.CoinMark, 0) { OnSwitch = (t, on) => Store.ListTab(t, on) },
                new TabView("TabTicket", "Tickets", StoreManager.TicketMark, 1) { OnSwitch = (t, on) => Store.ListTab(t, on) },
                new TabView("TabFree", "FreeTab", "★", 2) { OnSwitch = (t, on) => Store.ListTab(t, on) },
            };
            watch = CardButton("BtnWatchVideo", Theme.Go, () => Store.BtnWatchVideoCoins(), "+" + StoreManager.CoinText(StoreManager.VideoCoins));
            coinList = List("CoinList", CardRow().With(
                Card("VideoCard", Theme.Grape, VideoMark(Pin.Center(62f, 46f)), CardText("Title", "StoreVideoTitle"),
                    Filled(CardText("Hint", null),
                        static () => MenuText.Get("StoreVideoHint").Replace("%1", StoreManager.CoinText(StoreManager.VideoCoins))),
                    videoNote, watch),
                Card("FreeCard", Theme.Go, Glyph("★", 64f), CardText("Title", "FreeCoins"), CardText("Hint", "StoreFreeHint"),
                    CardButton("BtnSeeFree", Theme.Info, () => Store.BtnFreeOffers(), term: "SeeOffers")),
                Card("DriveCard", Theme.Tangerine, Glyph(MenuManager.CoinMark, 72f), CardText("Title", "StoreDriveTitle"),
                    Ink("Hint", "StoreDriveHint", 25f, Theme.InkSoft, Pin.Bottom(0f, 26f, CardSize.x - 36f, 150f), TextAnchor.UpperCenter, min: 18f))));
            ticketList = List("TicketList", ticketCards);
            freeItems = new[]
            {
                FreeItem("RateUs", "RateUs", "RateUsHint", Theme.Sun, () => Store.BtnRate(), Glyph("★", 64f, 8f)),
                FreeItem("WatchVideo", "StoreVideoTitle", "WatchVideoHint", Theme.Grape, () => Store.BtnVideo(), VideoMark(Pin.Center(62f, 46f))),
                // A head and shoulders in white: the sign-in badge.
                FreeItem("GoogleLogin", "GoogleLogin", "GoogleLoginHint", Theme.Info, () => Store.BtnGoogleLogin(),
                    Person("Head", 19f, Pin.Center(0f, 16f, 38f, 38f)), Person("Body", 22f, Pin.Center(0f, -26f, 64f, 40f))),
                FreeItem("InviteFriends", "InviteFriends", "InviteHint", Theme.Go, () => Store.BtnInviteFriends(), Glyph("@", 64f, 8f)),
                FreeItem("GooglePlusOne", "PlusOne", "PlusOneHint", Theme.Stop, () => Store.BtnPlusOne(), Glyph("+1", 64f, 8f)),
            };
            freeContent.Children.AddRange(freeItems);
            freeList = List("FreeList",
                new ScrollView { Name = "Scroll", Horizontal = true, VerticalScroll = false, Content = freeContent, Fill = new Insets(16f, 12f, 16f, 12f) },
                empty);
            var window = new PopupWindowView
            {
                Size = WindowSize,
                Children =
                {
                    new TextView { Name = "Title", Term = "Store", Upper = true, FontSize = 50f, ShadowAlpha = 0f, At = Pin.Top(0f, -16f, 420f, 70f) },
                    Flat("Balance", 24f, Pin.TopLeft(30f, -24f, 300f, 60f), coins, tickets),
                    new RoundButtonView { Name = "BtnClose", Style = Theme.Stop, OnClick = () => Store.Close(), At = Pin.TopRight(-24f, -20f, 68f, 68f) }
                        .With(new BarView("A", 0f, 2f, 36f, 9f, 45f), new BarView("B", 0f, 2f, 36f, 9f, -45f)),
                    new NodeView
                    {
                        Name = "Tabs", At = Pin.Top(0f, -106f, TabWidth * 3f + 24f, TabHeight),
                        Prepare = static go => go.AddComponent<ToggleGroup>().allowSwitchOff = false,
                    }.With(tabs),
                    Flat("Lists", 26f, Pin.Bottom(0f, 30f, ListSize.x, ListSize.y), coinList, ticketList, freeList),
                },
            };
            gui = new AnimatedView
            {
                Name = "StoreGui", Controller = PopupLook.PopupController, KeepState = true,
                Children = { new PopupBackdropView { Children = { window } } },
            };
            Children.Add(gui);
        }

        protected override void Build(GameObject go)
        {
            Store = go.AddComponent<StoreManager>();
            var packList = Store.ticketPacks;
            for (int i = 0; i < packList.Length; i++) ticketCards.Children.Add(Pack(i, packList[i], packList[0].price));
        }

        /// <summary>A ticket pack: the tickets on the disc, a "save" ribbon when it is cheaper per ticket than a single one, and its price.</summary>
        PanelView Pack(int index, TicketPack pack, int single)
        {
            var card = Card("Pack" + index, Theme.Sun, Glyph(StoreManager.TicketMark, pack.tickets >= 10 ? 84f : pack.tickets >= 3 ? 74f : 64f),
                Filled(CardText("Title", null), () => pack.tickets == 1
                    ? MenuText.Get("OneTicket")
                    : MenuText.Get("TicketsX").Replace("%1", pack.tickets.ToString("n0", CultureInfo.InvariantCulture))));
            int save = single > 0 && pack.tickets > 1 ? (int)MathF.Round((1f - pack.price / (float)(pack.tickets * single)) * 100f) : 0;
            if (save > 0)
            {
                card.Children.Add(Plate("Save", Theme.Stop, 18f, 4f, Pin.TopRight(-12f, -14f, 132f, 44f),
                    Filled(TextIn("Text", "", 22f, Theme.White, new Insets(8f, 4f, 8f, 6f), 0.3f),
                        () => MenuText.Upper(MenuText.Get("SaveX").Replace("%1", save.ToString(CultureInfo.InvariantCulture))))));
            }
            var buy = CardButton("BtnBuy" + index, Theme.Go, () => Store.BtnBuyTickets(index), StoreManager.CoinText(pack.price));
            packs.Add(buy);
            return card.With(CardText("Hint", index == 0 ? "TicketHint" : "TicketPackHint"), buy);
        }

        TextView Filled(TextView view, Func<string> text)
        {
            filled.Add((view, text));
            return view;
        }

        protected override void Finish(GameObject go)
        {
            var s = Store;
            s.storeGui = gui.GameObject;
            // Left and Right change the tab here; the keys walk the rest up and down.
            gui.GameObject.GetComponentInChildren<FocusScope>(true)!.keepsLeftRightKeys = true;
            s.coinList = coinList.GameObject;
            s.ticketList = ticketList.GameObject;
            s.freeList = freeList.GameObject;
            s.freeListContent = freeContent.Rect;
            s.emptyLabel = empty.Label;
            s.coinsLabel = coins.Label;
            s.ticketsLabel = tickets.Label;
            s.videoNote = videoNote.GameObject;
            s.videoButton = watch.Button;
            s.packButtons = packs.ConvertAll(p => p.Button).ToArray();
            s.tabToggles = Array.ConvertAll(tabs, t => t.Toggle);
            (s.affordableColor, s.affordableEdge) = (Theme.Green, Theme.GreenDark);
            (s.unaffordableColor, s.unaffordableEdge) = (Theme.Grey, Theme.GreyDark);
            foreach (var (view, text) in filled)
            {
                var label = view.Label;
                label.text = text();
                s.refreshTexts += () => label.text = text();
            }
            s.freeItems = new StoreManager.FreeItems(freeItems[0].GameObject, freeItems[1].GameObject, freeItems[2].GameObject,
                freeItems[3].GameObject, freeItems[4].GameObject, Vortiq.Engine.Object.Instantiate(GameOfferItem, freeContent.Rect));
            s.footer = footer?.Parts;
            gui.GameObject.SetActive(false); // Show brings it up
        }
    }

    /// <summary>A tab: white, lit orange ("On") while its list shows, with its caption white on the lit tab.</summary>
    sealed class TabView : RaisedView
    {
        readonly RaisedView on = new() { Name = "On", Style = Theme.Tangerine, Radius = 22f, Depth = 5f, RaycastTarget = false, Fill = Insets.Zero };
        readonly TextView caption;
        public Toggle Toggle { get; private set; } = null!;
        public required Action<Toggle, bool> OnSwitch { get; init; }

        public TabView(string name, string term, string mark, int index)
        {
            Name = name;
            Style = new ButtonStyle(Theme.White, Theme.CreamDark);
            Depth = 5f;
            At = Pin.Left(index * (TabWidth + 12f), 0f, TabWidth, TabHeight - 6f);
            caption = new TextView
            {
                Name = "Text", Term = term, Upper = true, FontSize = 32f, ShadowAlpha = 0f, Alignment = TextAnchor.MiddleLeft,
                Fill = new Insets(84f, 8f, 14f, 10f),
            };
            // The plain star needs an edge to show on the white tab; the glyphs bring their own.
            var icon = Text("Icon", mark, 40f, Theme.Yellow, Pin.Left(22f, 2f, 52f, 52f), shadow: 0.2f, outline: mark.Length == 1 ? 2f : 0f,
                shade: new Color(0.55f, 0.3f, 0f, 0.8f));
            Children.AddRange(new View[] { on, icon, caption });
        }

        protected override void Finish(GameObject go)
        {
            var t = Toggle = go.AddComponent<Toggle>();
            t.targetGraphic = Box;
            t.graphic = on.Box;
            t.colors = MenuStyle.ButtonColors;
            t.group = go.transform.parent?.gameObject.GetComponent<ToggleGroup>();
            t.onValueChanged.AddListener(isOn =>
            {
                // White on the lit tab, ink on the others.
                caption.Label.color = isOn ? Theme.White : Theme.Ink;
                caption.Label.shadowColor = new Color(0f, 0f, 0f, isOn ? 0.3f : 0f);
                OnSwitch(t, isOn);
            });
            t.SetIsOnWithoutNotify(false);
        }
    }

    // ---- coin and ticket lists ---------------------------------------------------------------

    /// <summary>One tab's list, filling the list area; the tabs show one at a time.</summary>
    static Panel List(string name, params View[] children) => new Panel { Name = name, Fill = Insets.Zero, Active = false }.With(children);

    static HStack CardRow() => new() { Name = "Cards", Fill = Insets.All(20f), Spacing = 22f, Align = TextAnchor.MiddleCenter };

    /// <summary>A white card with a coloured disc ("Badge") holding <paramref name="mark"/> at the top, then the card's texts and buttons.</summary>
    static PanelView Card(string name, ButtonStyle badge, View mark, params View[] parts) => new PanelView
    {
        Name = name, Color = Theme.White, Radius = Theme.CardRadius, ShadowDepth = 6f, ShadowColor = CardShadow, RaycastTarget = false, Size = CardSize,
    }.With(Plate("Badge", badge, 55f, 5f, Pin.Top(0f, -18f, 110f, 110f), mark)).With(parts);

    /// <summary>A card's "Title" or soft "Hint" under it: a term, or (none) a text filled by code.</summary>
    static TextView CardText(string name, string? term) => name == "Title"
        ? Ink(name, term, 34f, Theme.Ink, Pin.Top(0f, -138f, CardSize.x - 28f, 46f))
        : Ink(name, term, 25f, Theme.InkSoft, Pin.Top(0f, -186f, CardSize.x - 36f, 66f), TextAnchor.UpperCenter, min: 18f);

    /// <summary>Text without a shadow, for the cream and white boxes; a term follows the language.</summary>
    static TextView Ink(string name, string? term, float size, Color color, Pin at, TextAnchor align = TextAnchor.MiddleCenter,
        float? min = null, string text = "")
        => new() { Name = name, Term = term, Text = text, FontSize = size, Color = color, Alignment = align, MinFontSize = min, At = at, ShadowAlpha = 0f };

    static RichTextView Glyph(string text, float size, float inset = 6f)
        => TextIn("Glyph", text, size, Theme.White, new Insets(inset, inset, inset, inset + 4f), 0.25f);

    /// <summary>A flat cream-dark box without a shadow.</summary>
    static BoxView Flat(string name, float radius, Pin at, params View[] children)
        => new BoxView { Name = name, Color = Theme.CreamDark, Radius = radius, ShadowDepth = 0f, ShadowColor = default, At = at }.With(children);

    static PopupCaptionButtonView CardButton(string name, ButtonStyle style, Action onClick, string caption = "", string? term = null)
        => new() { Name = name, Style = style, FontSize = 34f, OnClick = onClick, Caption = caption, CaptionTerm = term, At = CardButtonPin };

    // ---- free list ---------------------------------------------------------------------------

    /// <summary>A free-list item: a white clickable card with the coins to earn ("value") on a green pill, then its own parts.</summary>
    sealed class FreeItemView : PanelView
    {
        public required Action OnClick { get; init; }
        /// <summary>Builds on this object (the template's own) instead of making one.</summary>
        public GameObject? On { get; init; }

        public FreeItemView(string name, params View[] parts)
        {
            Name = name;
            (Color, Radius, ShadowDepth, ShadowColor) = (Theme.White, Theme.CardRadius, 6f, CardShadow);
            At = Pin.Left(0f, 0f, FreeItemSize.x, FreeItemSize.y);
            Active = false; // the first layout shows what is on offer
            Children.Add(Plate("Pill", Theme.Go, 24f, 5f, Pin.Bottom(0f, 20f, FreeItemSize.x - 60f, 64f)));
            // Over the pill, but a child of the item itself, where the layout looks for it.
            Children.Add(Text("value", "", 36f, Theme.White, Pin.Bottom(0f, 26f, FreeItemSize.x - 80f, 52f), shadow: 0.3f));
            Children.AddRange(parts);
        }

        protected override RectTransform Create(Transform? parent) => On is null ? base.Create(parent) : (RectTransform)On.transform;

        protected override void Build(GameObject go)
        {
            base.Build(go);
            var button = go.AddComponent<Button>();
            button.targetGraphic = Box;
            button.colors = MenuStyle.ButtonColors;
            button.onClick.AddListener(OnClick);
        }
    }

    static FreeItemView FreeItem(string name, string titleTerm, string hintTerm, ButtonStyle badge, Action onClick, params View[] mark)
        => new(name, Plate("Badge", badge, 58f, 5f, Pin.Top(0f, -18f, 116f, 116f), mark), FreeTitle("Title", titleTerm),
            Ink("Hint", hintTerm, 23f, Theme.InkSoft, Pin.Top(0f, -190f, FreeItemSize.x - 30f, 64f), TextAnchor.UpperCenter)) { OnClick = onClick };

    static TextView FreeTitle(string name, string? term) => Ink(name, term, 32f, Theme.Ink, Pin.Top(0f, -144f, FreeItemSize.x - 24f, 44f));

    static RaisedView Person(string name, float radius, Pin at)
        => new() { Name = name, Style = new ButtonStyle(Theme.White, Clear), Radius = radius, Depth = 0f, Gloss = 0f, RaycastTarget = false, At = at };

    /// <summary>A game's icon, clear until the icon arrives; it then covers the coin under it.</summary>
    static ImageView Icon(string name, float size, float radius, Pin at)
        => new() { Name = name, Color = Clear, Sprite = PopupLook.Rounded(size, size, radius), RaycastTarget = false, PreserveAspect = true, At = at };

    static void BuildGameOffer(GameObject go) => new FreeItemView("GameOffer",
        // Until the offer's icon arrives a coin shows through the pale placeholder; the icon covers it.
        Plate("IconBack", new ButtonStyle(ExitBoxLayout.IconPlaceholder, Theme.CreamDark), 24f, 4f, Pin.Top(0f, -18f, 116f, 116f),
            TextIn("Coin", MenuManager.CoinMark, 70f, Theme.White, new Insets(10f, 10f, 10f, 14f), 0.2f)),
        Icon("icon", 116f, 24f, Pin.Top(0f, -18f, 116f, 116f)),
        FreeTitle("name", null),
        Ink("Hint", "GameOfferHint", 23f, Theme.InkSoft, Pin.Top(0f, -188f, FreeItemSize.x - 30f, 40f), TextAnchor.UpperCenter),
        new TextView
        {
            Name = "url", FontSize = 16f, Color = Theme.InkSoft, ShadowAlpha = 0f, MinFontSize = 9f, At = Pin.Top(0f, -230f, FreeItemSize.x - 30f, 24f),
            Setup = static go => go.GetComponent<Label>()!.wordWrap = false,
        }) { On = go, OnClick = () => StoreManager.ins?.BtnGameOffers(go) }.Realize(null);

    // ---- menu footer -------------------------------------------------------------------------

    /// <summary>
    /// The footer's offer slot at its right end: the rating or the game offer the layout picks (one at a
    /// time), the share buttons the layout always hides, and the balloon with the coins to earn.
    /// </summary>
    sealed class FooterOffersView : View
    {
        readonly MenuManager menu;
        readonly CaptionButtonView rate, offer, plusOne, invite, more;
        readonly PanelView offerBack = new()
        {
            Name = "bg", Color = Theme.White, Radius = 14f, ShadowDepth = 0f, RaycastTarget = false, At = Pin.Left(10f, 2f, 62f, 62f), Active = false,
        };
        readonly ImageView offerIcon = Icon("Icon", 56f, 12f, Pin.Left(13f, 2f, 56f, 56f));
        readonly Panel offerId = new() { Name = "GameOfferId" };
        readonly RaisedView balloon;
        readonly TextView balloonLabel = TextIn("Label", "", 30f, Theme.White, new Insets(8f, 4f, 40f, 7f), 0.3f);

        public FooterOffersView(MenuManager menu)
        {
            this.menu = menu;
            Name = "FooterFreeOffers";
            At = Pin.BottomRight(-24f, 20f, 200f, 80f);
            rate = Slot("BtnRateUs", "RateUs", Theme.Sun, static () => StoreManager.ins?.BtnRate(), 26f, 62f)
                .With(Text("Star", "★", 44f, Theme.White, Pin.Left(12f, 2f, 48f, 48f), shadow: 0.3f));
            offer = Slot("BtnGameOffer", "FreeCoins", Theme.Go, () => StoreManager.ins?.BtnGameOffers(menu.gameOfferId), 24f, 80f)
                .With(offerBack, Text("Coin", MenuManager.CoinMark, 46f, Theme.White, Pin.Left(13f, 2f, 56f, 56f), shadow: 0.3f), offerIcon, offerId);
            plusOne = Slot("BtnPlusOne", "PlusOne", Theme.Stop, static () => StoreManager.ins?.BtnPlusOne(), 26f);
            invite = Slot("BtnInvite", "InviteFriends", Theme.Go, static () => StoreManager.ins?.BtnInviteFriends(), 24f);
            more = Slot("BtnMoreGames", "MoreGames", Theme.Info, static () => StoreManager.ins?.BtnMoreGames(), 24f);
            balloon = Plate("Balloon", Theme.Stop, 22f, 4f, Pin.Top(0f, 40f, 132f, 46f),
                balloonLabel, Text("Coin", MenuManager.CoinMark, 30f, Theme.White, Pin.Right(-6f, 1f, 36f, 36f), shadow: 0.2f));
            this.With(rate, offer, plusOne, invite, more, balloon);
        }

        public StoreManager.FooterOffers? Parts { get; private set; }

        protected override void Finish(GameObject go)
        {
            menu.footerFreeOffers = go;
            menu.gameOfferId = offerId.GameObject;
            foreach (var child in Children) child.GameObject.SetActive(false); // the layout shows what is on offer
            var buttons = new[] { rate.GameObject, plusOne.GameObject, invite.GameObject, offer.GameObject, more.GameObject };
            Parts = new StoreManager.FooterOffers(rate.GameObject, offer.GameObject, offerBack.GameObject, offerIcon.Image, offerId.GameObject, buttons,
                balloon.GameObject, balloonLabel.Label);
        }
    }

    /// <summary>A button filling the footer's slot; an icon at its left pushes the caption right.</summary>
    static CaptionButtonView Slot(string name, string term, ButtonStyle style, Action onClick, float fontSize, float captionLeft = 0f) => new()
    {
        Name = name, Term = term, Style = style, OnClick = onClick, FontSize = fontSize, Radius = 22f, Fill = Insets.Zero,
        CaptionInsets = captionLeft > 0f ? new Insets(captionLeft, 8f, 12f, 12f) : null,
    };
}
