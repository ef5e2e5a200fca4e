using System.Globalization;
using Vortiq.Engine;
using Vortiq.Game.Content.Menu;
using static Vortiq.Game.Content.Menu.MenuStyle;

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

    /// <summary>Builds the popup under <paramref name="parent"/> and returns its controller.</summary>
    public static StoreManager Build(Transform parent)
    {
        using var scope = Runtime.World.Construct();
        var view = new StoreView();
        view.Realize(parent);
        return view.Store;
    }

    /// <summary>
    /// The popup, and the free-offer button of the menu footer (under the footer, so it shows with it;
    /// under <paramref name="parent"/> when the menu has no footer).
    /// </summary>
    public static StoreManager Build(Transform parent, MenuManager menu)
    {
        BuildFooterOffers(menu.footerGui != null ? menu.footerGui.transform : parent, menu);
        return Build(parent);
    }

    // ---- the popup ---------------------------------------------------------------------------

    sealed class StoreView : Panel
    {
        readonly AnimatedView gui;
        readonly Panel coinList, ticketList, freeList;
        readonly Panel freeContent;
        readonly TextView empty;
        readonly TextView coins, tickets;
        readonly Panel tabs;
        StoreManager? store;
        public StoreManager Store => store!;

        public StoreView()
        {
            Name = "StoreManager";
            Fill = Insets.Zero;
            coins = new TextView { Name = "CoinsValue", Text = "0", FontSize = 34f, Color = Theme.Ink, ShadowAlpha = 0f, Alignment = TextAnchor.MiddleLeft, At = Pin.Left(18f, 0f, 150f, 48f) };
            tickets = new TextView { Name = "TicketsValue", Text = "0", FontSize = 34f, Color = Theme.Ink, ShadowAlpha = 0f, Alignment = TextAnchor.MiddleLeft, At = Pin.Left(182f, 0f, 110f, 48f) };
            tabs = new Panel
            {
                Name = "Tabs", At = Pin.Top(0f, -106f, TabWidth * 3f + 24f, TabHeight),
                Setup = static go => go.AddComponent<ToggleGroup>().allowSwitchOff = false,
            };
            coinList = new Panel { Name = "CoinList", Fill = Insets.Zero, Active = false };
            ticketList = new Panel { Name = "TicketList", Fill = Insets.Zero, Active = false };
            freeContent = new Panel
            {
                Name = "Content", AnchorMin = new Vector2(0f, 0f), AnchorMax = new Vector2(0f, 1f), Pivot = new Vector2(0f, 0.5f),
                Size = new Vector2(0f, 0f),
            };
            empty = new TextView
            {
                Name = "Empty", Text = "", FontSize = Theme.MessageSize, Color = Theme.InkSoft, ShadowAlpha = 0f, Fill = Insets.All(40f),
            };
            freeList = new Panel
            {
                Name = "FreeList", Fill = Insets.Zero, Active = false,
                Children =
                {
                    new ScrollView
                    {
                        Name = "Scroll", Horizontal = true, VerticalScroll = false, Fill = new Insets(16f, 12f, 16f, 12f),
                        Content = freeContent,
                    },
                    empty,
                },
            };

            var window = new PopupWindowView
            {
                Size = WindowSize,
                Children =
                {
                    new TextView
                    {
                        Name = "Title", Term = "Store", Upper = true, FontSize = 50f, Color = Theme.Ink, ShadowAlpha = 0f,
                        At = Pin.Top(0f, -16f, 420f, 70f),
                    },
                    new BoxView
                    {
                        Name = "Balance", Color = Theme.CreamDark, Radius = 24f, ShadowDepth = 0f, ShadowColor = new Color(0f, 0f, 0f, 0f),
                        At = Pin.TopLeft(30f, -24f, 300f, 60f),
                        Children = { coins, tickets },
                    },
                    new Made<Button>(p => CloseButton(p, () => Store.Close())) { Name = "BtnClose", At = Pin.TopRight(-24f, -20f, 68f, 68f) },
                    tabs,
                    new BoxView
                    {
                        Name = "Lists", Color = Theme.CreamDark, Radius = 26f, ShadowDepth = 0f, ShadowColor = new Color(0f, 0f, 0f, 0f),
                        At = Pin.Bottom(0f, 30f, ListSize.x, ListSize.y),
                        Children = { coinList, ticketList, freeList },
                    },
                },
            };
            gui = new AnimatedView
            {
                Name = "StoreGui", Controller = PopupLook.PopupController, KeepState = true,
                Children = { new PopupBackdropView { Children = { window } } },
            };
            Children.Add(gui);
        }

        protected override void Build(GameObject go) => store = go.AddComponent<StoreManager>();

        protected override void Finish(GameObject go)
        {
            var s = Store;
            s.storeGui = gui.GameObject;
            s.coinList = coinList.GameObject;
            s.ticketList = ticketList.GameObject;
            s.freeList = freeList.GameObject;
            s.freeListContent = freeContent.Rect;
            s.emptyLabel = empty.Label;
            s.coinsLabel = coins.Label;
            s.ticketsLabel = tickets.Label;
            s.affordableColor = Theme.Green;
            s.affordableEdge = Theme.GreenDark;
            s.unaffordableColor = Theme.Grey;
            s.unaffordableEdge = Theme.GreyDark;

            var group = tabs.GameObject.GetComponent<ToggleGroup>();
            s.tabToggles = new[]
            {
                Tab(tabs.Rect, group, "TabCoin", "Coins", MenuManager.CoinMark, 0, s),
                Tab(tabs.Rect, group, "TabTicket", "Tickets", StoreManager.TicketMark, 1, s),
                Tab(tabs.Rect, group, "TabFree", "FreeTab", "★", 2, s),
            };

            BuildCoinList(coinList.Rect, s);
            BuildTicketList(ticketList.Rect, s);
            BuildFreeItems(freeContent.Rect, s);
            gui.GameObject.SetActive(false); // Show brings it up
        }
    }

    static Button CloseButton(Transform parent, Action close)
    {
        var b = RoundButton(parent, "BtnClose", Theme.Red, Theme.RedDark, close, 68f);
        Bar(b.transform, "A", White, 0f, 2f, 36f, 9f, 45f);
        Bar(b.transform, "B", White, 0f, 2f, 36f, 9f, -45f);
        return b;
    }

    static Toggle Tab(RectTransform tabs, ToggleGroup? group, string name, string term, string mark, int index, StoreManager store)
    {
        var face = Raised(tabs, name, Theme.White, Theme.CreamDark, 22f, 5f);
        At(face, 0f, 0.5f, index * (TabWidth + 12f), 0f, TabWidth, TabHeight - 6f);
        var on = Raised(face.transform, "On", Theme.Orange, Theme.OrangeDark, 22f, 5f);
        on.rectTransform!.Stretch();
        on.raycastTarget = false;
        var icon = Text(face.transform, "Icon", mark, 40f, Theme.Yellow, TextAnchor.MiddleCenter, 0.2f);
        At(icon, 0f, 0.5f, 22f, 2f, 52f, 52f);
        // The plain star needs an edge to show on the white tab; the glyphs bring their own.
        icon.outline = mark.Length == 1 ? 2f : 0f;
        icon.shadowColor = new Color(0.55f, 0.3f, 0f, 0.8f);
        icon.raycastTarget = false;
        var caption = Term(face.transform, "Text", term, 32f, Theme.Ink, TextAnchor.MiddleLeft, upper: true, shadowAlpha: 0f);
        caption.rectTransform!.Stretch(84f, 8f, 14f, 10f);
        caption.raycastTarget = false;

        var toggle = face.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = face;
        toggle.graphic = on;
        toggle.colors = ButtonColors;
        toggle.group = group;
        toggle.onValueChanged.AddListener(isOn =>
        {
            // White on the lit tab, ink on the others.
            caption.color = isOn ? White : Theme.Ink;
            caption.shadowColor = new Color(0f, 0f, 0f, isOn ? 0.3f : 0f);
            store.ListTab(toggle, isOn);
        });
        toggle.SetIsOnWithoutNotify(false);
        return toggle;
    }

    // ---- coin and ticket lists ---------------------------------------------------------------

    static void BuildCoinList(RectTransform list, StoreManager s)
    {
        var row = CardRow(list);

        var video = Card(row, "VideoCard", Theme.Purple, Theme.PurpleDark, "StoreVideoTitle");
        VideoMark(video.Find("Badge")!);
        At((RectTransform)video.Find("Badge/Video")!, 0.5f, 0.5f, 0f, 0f, 62f, 46f);
        Filled(s, Hint(video, ""), static () => MenuText.Get("StoreVideoHint").Replace("%1", StoreManager.CoinText(StoreManager.VideoCoins)));
        var note = Term(video, "NoVideo", "NoVideoYet", 24f, Theme.RedDark, TextAnchor.MiddleCenter, shadowAlpha: 0f);
        At(note, 0.5f, 0f, 0f, 92f, CardSize.x - 30f, 34f);
        s.videoNote = note.gameObject;
        var watch = CardButton(video, "BtnWatchVideo", Theme.Green, Theme.GreenDark, s.BtnWatchVideoCoins);
        SetCaption(watch, "+" + StoreManager.CoinText(StoreManager.VideoCoins));
        s.videoButton = watch;

        var free = Card(row, "FreeCard", Theme.Green, Theme.GreenDark, "FreeCoins");
        Glyph(free, "★", 64f);
        Hint(free, "StoreFreeHint");
        var see = CardButton(free, "BtnSeeFree", Theme.Blue, Theme.BlueDark, s.BtnFreeOffers);
        TermCaption(see, "SeeOffers");

        var drive = Card(row, "DriveCard", Theme.Orange, Theme.OrangeDark, "StoreDriveTitle");
        Glyph(drive, MenuManager.CoinMark, 72f);
        var hint = Hint(drive, "StoreDriveHint");
        ((RectTransform)hint.transform).Place(new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(CardSize.x - 36f, 150f));
    }

    static void BuildTicketList(RectTransform list, StoreManager s)
    {
        var row = CardRow(list);
        var packs = s.ticketPacks;
        var buttons = new Button[packs.Length];
        int single = packs.Length > 0 ? packs[0].price : 0;
        for (int i = 0; i < packs.Length; i++)
        {
            var pack = packs[i];
            int index = i;
            var card = Card(row, "Pack" + i, Theme.Yellow, Theme.YellowDark, "", "");
            Filled(s, card.Find("Title")!.gameObject.GetComponent<Label>()!, () => pack.tickets == 1
                ? MenuText.Get("OneTicket")
                : MenuText.Get("TicketsX").Replace("%1", pack.tickets.ToString("n0", CultureInfo.InvariantCulture)));
            Glyph(card, StoreManager.TicketMark, pack.tickets >= 10 ? 84f : pack.tickets >= 3 ? 74f : 64f);
            int save = single > 0 && pack.tickets > 1 ? (int)MathF.Round((1f - pack.price / (float)(pack.tickets * single)) * 100f) : 0;
            if (save > 0)
            {
                var ribbon = Raised(card, "Save", Theme.Red, Theme.RedDark, 18f, 4f);
                At(ribbon, 1f, 1f, -12f, -14f, 132f, 44f);
                ribbon.raycastTarget = false;
                var text = Text(ribbon.transform, "Text", "", 22f, White, TextAnchor.MiddleCenter, 0.3f);
                text.rectTransform!.Stretch(8f, 4f, 8f, 6f);
                Filled(s, text, () => MenuText.Upper(MenuText.Get("SaveX").Replace("%1", save.ToString(CultureInfo.InvariantCulture))));
            }
            Hint(card, i == 0 ? "TicketHint" : "TicketPackHint");
            var buy = CardButton(card, "BtnBuy" + i, Theme.Green, Theme.GreenDark, () => s.BtnBuyTickets(index));
            SetCaption(buy, StoreManager.CoinText(pack.price));
            buttons[i] = buy;
        }
        s.packButtons = buttons;
    }

    static RectTransform CardRow(RectTransform list)
    {
        var row = Node(list, "Cards");
        row.Stretch(20f, 20f, 20f, 20f);
        var layout = row.gameObject.AddComponent<HorizontalLayout>();
        layout.spacing = 22f;
        layout.childAlignment = TextAnchor.MiddleCenter;
        return row;
    }

    /// <summary>A white card with a coloured disc ("Badge") at the top and a title under it.</summary>
    static RectTransform Card(RectTransform row, string name, Color badge, Color badgeEdge, string titleTerm, string? title = null)
    {
        var card = Panel(row, name, White, Theme.CardRadius, 6f);
        card.shadowColor = Theme.CreamDark * new Color(0.82f, 0.82f, 0.82f, 1f);
        card.raycastTarget = false;
        var rt = card.rectTransform!;
        rt.sizeDelta = CardSize;
        var disc = Raised(rt, "Badge", badge, badgeEdge, 55f, 5f);
        At(disc, 0.5f, 1f, 0f, -18f, 110f, 110f);
        disc.raycastTarget = false;
        var caption = title is null
            ? Term(rt, "Title", titleTerm, 34f, Theme.Ink, TextAnchor.MiddleCenter, shadowAlpha: 0f)
            : Text(rt, "Title", title, 34f, Theme.Ink, TextAnchor.MiddleCenter, 0f);
        At(caption, 0.5f, 1f, 0f, -138f, CardSize.x - 28f, 46f);
        caption.raycastTarget = false;
        return rt;
    }

    static ShadowLabel Glyph(RectTransform card, string text, float size)
    {
        var glyph = Text(card.Find("Badge")!, "Glyph", text, size, White, TextAnchor.MiddleCenter, 0.25f);
        glyph.rectTransform!.Stretch(6f, 6f, 6f, 10f);
        glyph.raycastTarget = false;
        return glyph;
    }

    /// <summary>A card's soft text under its title: a term, or (empty) a text filled by <see cref="Filled"/>.</summary>
    static ShadowLabel Hint(RectTransform card, string term)
    {
        var hint = term.Length == 0
            ? Text(card, "Hint", "", 25f, Theme.InkSoft, TextAnchor.UpperCenter, 0f)
            : Term(card, "Hint", term, 25f, Theme.InkSoft, TextAnchor.UpperCenter, shadowAlpha: 0f);
        At(hint, 0.5f, 1f, 0f, -186f, CardSize.x - 36f, 66f);
        hint.minFontSize = 18f;
        hint.raycastTarget = false;
        return hint;
    }

    /// <summary>A text made from terms and numbers: set now, and again each time the store opens (the language may have changed).</summary>
    static void Filled(StoreManager s, Label label, Func<string> text)
    {
        label.text = text();
        s.refreshTexts += () => label.text = text();
    }

    /// <summary>A small "play" mark: the font has no play glyph, so the triangle is drawn.</summary>
    static void VideoMark(Transform badge)
    {
        var mark = Raised(badge, "Video", Theme.White, new Color(1f, 1f, 1f, 0.4f), 12f, 3f);
        At(mark, 0f, 0.5f, 22f, 3f, 62f, 46f);
        mark.raycastTarget = false;
        var play = UIFactory.CreateImage(mark.transform, "Play", Theme.PurpleDark, PopupLook.PlayTriangle);
        At(play, 0.5f, 0.5f, 3f, 1f, 24f, 26f);
        play.raycastTarget = false;
    }

    static Button CardButton(RectTransform card, string name, Color face, Color edge, Action onClick)
    {
        var b = PopupLook.Button(card, name, face, edge, new Vector2(CardSize.x - 70f, 68f), 34f);
        At(b, 0.5f, 0f, 0f, 22f, CardSize.x - 70f, 68f);
        b.onClick.AddListener(onClick);
        return b;
    }

    static void SetCaption(Button b, string text)
    {
        var label = b.transform.Find("Label")?.gameObject.GetComponent<Label>();
        if (label != null) label.text = text;
    }

    static void TermCaption(Button b, string term)
    {
        var label = b.transform.Find("Label")?.gameObject.GetComponent<Label>();
        if (label == null) return;
        var loc = label.gameObject.AddComponent<LocalizedLabel>();
        loc.term = term;
        loc.upper = true;
        label.text = MenuText.Upper(MenuText.Get(term));
    }

    // ---- free list ---------------------------------------------------------------------------

    static void BuildFreeItems(RectTransform content, StoreManager s)
    {
        FreeItem(content, "RateUs", "RateUs", "RateUsHint", Theme.Yellow, Theme.YellowDark, "★", s.BtnRate);
        FreeItem(content, "WatchVideo", "StoreVideoTitle", "WatchVideoHint", Theme.Purple, Theme.PurpleDark, "", s.BtnVideo);
        VideoMark(content.Find("WatchVideo/Badge")!);
        At((RectTransform)content.Find("WatchVideo/Badge/Video")!, 0.5f, 0.5f, 0f, 0f, 62f, 46f);
        FreeItem(content, "GoogleLogin", "GoogleLogin", "GoogleLoginHint", Theme.Blue, Theme.BlueDark, "", s.BtnGoogleLogin);
        Person(content.Find("GoogleLogin/Badge")!);
        FreeItem(content, "InviteFriends", "InviteFriends", "InviteHint", Theme.Green, Theme.GreenDark, "@", s.BtnInviteFriends);
        FreeItem(content, "GooglePlusOne", "PlusOne", "PlusOneHint", Theme.Red, Theme.RedDark, "+1", s.BtnPlusOne);
        var offer = Vortiq.Engine.Object.Instantiate(GameOfferItem, content);
        offer.SetActive(false);
        foreach (Transform item in content.Children) item.gameObject.SetActive(false); // the first layout shows what is on offer
    }

    static void FreeItem(RectTransform content, string name, string titleTerm, string hintTerm, Color badge, Color edge, string glyph, Action onClick)
    {
        var go = Node(content, name).gameObject;
        var card = FreeCard(go);
        card.GetComponent<Button>()!.onClick.AddListener(onClick);
        var disc = Raised(card, "Badge", badge, edge, 58f, 5f);
        At(disc, 0.5f, 1f, 0f, -18f, 116f, 116f);
        disc.raycastTarget = false;
        if (glyph.Length > 0)
        {
            var g = Text(disc.transform, "Glyph", glyph, 64f, White, TextAnchor.MiddleCenter, 0.25f);
            g.rectTransform!.Stretch(8f, 8f, 8f, 12f);
            g.raycastTarget = false;
        }
        var title = Term(card, "Title", titleTerm, 32f, Theme.Ink, TextAnchor.MiddleCenter, shadowAlpha: 0f);
        At(title, 0.5f, 1f, 0f, -144f, FreeItemSize.x - 24f, 44f);
        title.raycastTarget = false;
        var hint = Term(card, "Hint", hintTerm, 23f, Theme.InkSoft, TextAnchor.UpperCenter, shadowAlpha: 0f);
        At(hint, 0.5f, 1f, 0f, -190f, FreeItemSize.x - 30f, 64f);
        hint.raycastTarget = false;
    }

    /// <summary>The white card every free item is: clickable, with the coins to earn ("value") on a green pill.</summary>
    static RectTransform FreeCard(GameObject go)
    {
        var rt = (RectTransform)go.transform;
        rt.Place(new Vector2(0f, 0.5f), Vector2.zero, FreeItemSize);
        rt.pivot = new Vector2(0f, 0.5f);
        var card = PanelOn(go, White, Theme.CardRadius, 6f);
        card.shadowColor = Theme.CreamDark * new Color(0.82f, 0.82f, 0.82f, 1f);
        var button = go.AddComponent<Button>();
        button.targetGraphic = card;
        button.colors = ButtonColors;
        var pill = Raised(rt, "Pill", Theme.Green, Theme.GreenDark, 24f, 5f);
        At(pill, 0.5f, 0f, 0f, 20f, FreeItemSize.x - 60f, 64f);
        pill.raycastTarget = false;
        // Over the pill, but a child of the item itself, where the layout looks for it.
        var value = Text(rt, "value", "", 36f, White, TextAnchor.MiddleCenter, 0.3f);
        At(value, 0.5f, 0f, 0f, 26f, FreeItemSize.x - 80f, 52f);
        value.raycastTarget = false;
        return rt;
    }

    static void BuildGameOffer(GameObject go)
    {
        var card = FreeCard(go);
        card.GetComponent<Button>()!.onClick.AddListener(() => StoreManager.ins?.BtnGameOffers(go));
        // Until the offer's icon arrives a coin shows through the pale placeholder; the icon covers it.
        var back = Raised(card, "IconBack", ExitBoxLayout.IconPlaceholder, Theme.CreamDark, 24f, 4f);
        At(back, 0.5f, 1f, 0f, -18f, 116f, 116f);
        back.raycastTarget = false;
        var coin = Text(back.transform, "Coin", MenuManager.CoinMark, 70f, White, TextAnchor.MiddleCenter, 0.2f);
        coin.rectTransform!.Stretch(10f, 10f, 10f, 14f);
        coin.raycastTarget = false;
        var icon = UIFactory.CreateImage(card, "icon", new Color(1f, 1f, 1f, 0f), PopupLook.Rounded(116f, 116f, 24f));
        At(icon, 0.5f, 1f, 0f, -18f, 116f, 116f);
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        var name = Text(card, "name", "", 32f, Theme.Ink, TextAnchor.MiddleCenter, 0f);
        At(name, 0.5f, 1f, 0f, -144f, FreeItemSize.x - 24f, 44f);
        name.raycastTarget = false;
        var hint = Term(card, "Hint", "GameOfferHint", 23f, Theme.InkSoft, TextAnchor.UpperCenter, shadowAlpha: 0f);
        At(hint, 0.5f, 1f, 0f, -188f, FreeItemSize.x - 30f, 40f);
        hint.raycastTarget = false;
        var url = Text(card, "url", "", 16f, Theme.InkSoft, TextAnchor.MiddleCenter, 0f);
        At(url, 0.5f, 1f, 0f, -230f, FreeItemSize.x - 30f, 24f);
        url.minFontSize = 9f;
        url.wordWrap = false;
        url.raycastTarget = false;
    }

    /// <summary>A head and shoulders in white: the sign-in badge.</summary>
    static void Person(Transform disc)
    {
        var head = Raised(disc, "Head", White, new Color(1f, 1f, 1f, 0f), 19f, 0f);
        At(head, 0.5f, 0.5f, 0f, 16f, 38f, 38f);
        head.gloss = 0f;
        head.raycastTarget = false;
        var body = Raised(disc, "Body", White, new Color(1f, 1f, 1f, 0f), 22f, 0f);
        At(body, 0.5f, 0.5f, 0f, -26f, 64f, 40f);
        body.gloss = 0f;
        body.raycastTarget = false;
    }

    // ---- menu footer -------------------------------------------------------------------------

    /// <summary>
    /// The footer's offer slot at its right end: the rating or the game offer the layout picks (one at a
    /// time), the share buttons the layout always hides, and the balloon with the coins to earn.
    /// </summary>
    public static GameObject BuildFooterOffers(Transform parent, MenuManager menu)
    {
        using var scope = Runtime.World.Construct();
        var root = At(Node(parent, "FooterFreeOffers"), 1f, 0f, -24f, 20f, 200f, 80f);
        menu.footerFreeOffers = root.gameObject;

        var rate = Button(root, "BtnRateUs", "RateUs", Theme.Yellow, Theme.YellowDark, static () => StoreManager.ins?.BtnRate(), 26f, 22f);
        rate.GetComponent<RectTransform>()!.Stretch();
        SlotIcon(rate.transform, "★");

        var offer = Button(root, "BtnGameOffer", "FreeCoins", Theme.Green, Theme.GreenDark, () => StoreManager.ins?.BtnGameOffers(menu.gameOfferId), 24f, 22f);
        offer.GetComponent<RectTransform>()!.Stretch();
        ((RectTransform)offer.transform.Find("Text")!).Stretch(80f, 8f, 12f, 12f);
        var bg = Panel(offer.transform, "bg", White, 14f, 0f);
        At(bg, 0f, 0.5f, 10f, 2f, 62f, 62f);
        bg.raycastTarget = false;
        bg.gameObject.SetActive(false);
        var mark = Text(offer.transform, "Coin", MenuManager.CoinMark, 46f, White, TextAnchor.MiddleCenter, 0.3f);
        At(mark, 0f, 0.5f, 13f, 2f, 56f, 56f);
        mark.raycastTarget = false;
        // Clear until the offer's icon arrives, then it covers the coin.
        var icon = UIFactory.CreateImage(offer.transform, "Icon", new Color(1f, 1f, 1f, 0f), PopupLook.Rounded(56f, 56f, 12f));
        At(icon, 0f, 0.5f, 13f, 2f, 56f, 56f);
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        menu.gameOfferId = Node(offer.transform, "GameOfferId").gameObject;

        var plus = Button(root, "BtnPlusOne", "PlusOne", Theme.Red, Theme.RedDark, static () => StoreManager.ins?.BtnPlusOne(), 26f, 22f);
        plus.GetComponent<RectTransform>()!.Stretch();
        var invite = Button(root, "BtnInvite", "InviteFriends", Theme.Green, Theme.GreenDark, static () => StoreManager.ins?.BtnInviteFriends(), 24f, 22f);
        invite.GetComponent<RectTransform>()!.Stretch();
        var more = Button(root, "BtnMoreGames", "MoreGames", Theme.Blue, Theme.BlueDark, static () => StoreManager.ins?.BtnMoreGames(), 24f, 22f);
        more.GetComponent<RectTransform>()!.Stretch();

        var balloon = Raised(root, "Balloon", Theme.Red, Theme.RedDark, 22f, 4f);
        At(balloon, 0.5f, 1f, 0f, 40f, 132f, 46f);
        balloon.raycastTarget = false;
        var label = Text(balloon.transform, "Label", "", 30f, White, TextAnchor.MiddleCenter, 0.3f);
        label.rectTransform!.Stretch(8f, 4f, 40f, 7f);
        label.raycastTarget = false;
        var coin = Text(balloon.transform, "Coin", MenuManager.CoinMark, 30f, White, TextAnchor.MiddleCenter, 0.2f);
        At(coin, 1f, 0.5f, -6f, 1f, 36f, 36f);
        coin.raycastTarget = false;

        foreach (Transform child in root.Children) child.gameObject.SetActive(false); // the layout shows what is on offer
        return root.gameObject;
    }

    static void SlotIcon(Transform button, string glyph)
    {
        ((RectTransform)button.Find("Text")!).Stretch(62f, 8f, 12f, 12f);
        var icon = Text(button, "Star", glyph, 44f, White, TextAnchor.MiddleCenter, 0.3f);
        At(icon, 0f, 0.5f, 12f, 2f, 48f, 48f);
        icon.raycastTarget = false;
    }
}
