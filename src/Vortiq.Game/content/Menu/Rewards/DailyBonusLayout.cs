/*
 * Builds the daily bonus popup in code and returns the DailyBonus component that drives it. The
 * static Build method creates a DailyBonusView, whose constructor only describes the tree of
 * views; Realize then turns that description into game objects under the given parent. Along the
 * way the view's Build override adds the component and Finish hands it the card objects, the claim
 * button and the popup object. Click handlers reach the component through the Bonus property, so
 * they depend on that wiring having happened. The popup is left switched off at the end.
 */
using Vortiq.Engine;
using Vortiq.Game.Content.Menu;

namespace Vortiq.Game;

/// <summary>
/// The daily bonus popup: a gold ribbon over a cream window with seven day cards in a row. Each card
/// has a header with its day, the day's tickets and coins with their glyphs, and at the bottom a
/// countdown or a done mark; the claim button sits on the claimable day's card.
/// </summary>
public static class DailyBonusLayout
{
    /// <summary>
    /// The row of cards must fit this width: seven steps of 160 take 1120 of the 1180 units.
    /// </summary>
    public static readonly Vector2 WindowSize = new(1180f, 520f);
    public static readonly Vector2 CardSize = new(148f, 316f);
    /// <summary>
    /// CardStep is the distance between card centres, so with cards 148 wide it leaves a gap of 12.
    /// CardsY is the row's offset from the window's centre, and HeaderHeight is shared by a card's
    /// header, its highlight and its title.
    /// </summary>
    const float CardStep = 160f, CardsY = -34f, HeaderHeight = 54f;
    /// <summary>
    /// Height of the claim button measured from the window's centre: down from the row's centre by
    /// half a card (158 of 316), then up 34, which gives -158. The 158 is written out because a
    /// constant can't read the static readonly CardSize, so a new card height has to be carried
    /// over here by hand.
    /// </summary>
    public const float ClaimY = CardsY - 158f + 34f;

    /// <summary>
    /// The scope stays open until the method returns, so the whole Realize call and the wiring in
    /// Finish run inside it. Bonus may be read only after Realize, since the component doesn't
    /// exist before that.
    /// </summary>
    public static DailyBonus Build(Transform parent)
    {
        using var scope = Runtime.World.Construct();
        var view = new DailyBonusView();
        view.Realize(parent);
        return view.Bonus;
    }

    sealed class DailyBonusView : Panel
    {
        readonly AnimatedView gui;
        /// <summary>
        /// Index i is day i + 1; Finish keeps this order when it fills dayObjects.
        /// </summary>
        readonly DayCardView[] cards = new DayCardView[DailyBonus.Days];
        readonly MenuButtonView claim;
        /// <summary>
        /// Null until the Build override runs. The constructor therefore wraps its uses of Bonus in
        /// lambdas, which look the component up at the click and not while the tree is being
        /// described.
        /// </summary>
        DailyBonus? bonus;
        public DailyBonus Bonus => bonus!;

        public DailyBonusView()
        {
            Name = "DailyBonus";
            Fill = Insets.Zero;
            // One step per day, not one card width, so half a gap is left over at either end of
            // the row.
            var row = new Panel { Name = "Days", Anchor = new Vector2(0.5f, 0.5f), Position = new Vector2(0f, CardsY), Size = new Vector2(CardStep * DailyBonus.Days, CardSize.y) };
            for (int i = 0; i < cards.Length; i++)
            {
                // Centres the cards on the row's middle: with seven days, index 0 lands at -480,
                // index 3 at 0 and index 6 at 480.
                cards[i] = new DayCardView(i, new Vector2((i - (DailyBonus.Days - 1) * 0.5f) * CardStep, 0f));
                row.Children.Add(cards[i]);
            }
            // A child of the row and not of a card, so one button can serve any day by changing
            // its x alone. ClaimY is measured from the window and the row already sits at CardsY,
            // hence the subtraction: -158 + 34 = -124. It starts inactive and is added after the
            // cards, which places it later in the row's child order.
            claim = new MenuButtonView
            {
                Name = "BtnReward", Term = "Claim", Style = Theme.Go, FontSize = 30f, OnClick = () => Bonus.BtnReward(),
                Anchor = new Vector2(0.5f, 0.5f), Position = new Vector2(0f, ClaimY - CardsY), Size = new Vector2(CardSize.x - 8f, 76f), Active = false,
            };
            row.Children.Add(claim);
            var window = new PopupWindowView
            {
                Size = WindowSize,
                Children =
                {
                    RewardViews.Ribbon("DailyBonus", 560f),
                    new TextView
                    {
                        Name = "Hint", Term = "DailyBonusHint", FontSize = Theme.CaptionSize, Color = Theme.InkSoft, ShadowAlpha = 0f, MinFontSize = 16f,
                        Anchor = new Vector2(0.5f, 1f), Position = new Vector2(0f, -64f), Size = new Vector2(WindowSize.x - 220f, 36f),
                    },
                    row,
                    new CloseButtonView { Name = "BtnClose", OnClick = () => Bonus.Close(), Anchor = new Vector2(1f, 1f), Position = new Vector2(-14f, -14f), Size = new Vector2(76f, 76f) },
                },
            };
            gui = new AnimatedView { Name = "DailyBonusGui", Controller = PopupLook.PopupController, KeepState = true, Children = { new PopupBackdropView { Children = { window } } } };
            Children.Add(gui);
        }

        /// <summary>
        /// The component goes on the view's root object, not on the popup below it, so switching
        /// the popup off leaves the component's own object active.
        /// </summary>
        protected override void Build(GameObject go) => bonus = go.AddComponent<DailyBonus>();

        /// <summary>
        /// Reads the game objects of child views, so it can work only once those have been realized
        /// and Build has set the component.
        /// </summary>
        protected override void Finish(GameObject go)
        {
            var b = Bonus;
            b.popupGui = gui.GameObject;
            b.dayObjects = Array.ConvertAll(cards, c => (GameObject?)c.GameObject);
            b.rewardBtn = claim.GameObject;
            // The same row-relative height the button was given above; the two must stay equal or
            // the button would shift vertically when this value is applied.
            b.rewardBtnY = ClaimY - CardsY;
            // The keys start on the claim, as Enter claims.
            gui.GameObject.GetComponentInChildren<FocusScope>(true)!.defaultSelection = claim.Button;
            // Comes last, and affects only the popup object. The search for the FocusScope passes
            // true to include inactive objects, so it doesn't depend on what is switched on.
            gui.GameObject.SetActive(false);
        }
    }

    /// <summary>One day: "PanelTop" with "Title", "Selected", the counts and glyphs; "PanelBottom" with "Timer" and "Collected".</summary>
    sealed class DayCardView : BoxView
    {
        /// <summary>
        /// Finish passes on just the card's own object, with no references to its labels or icons,
        /// so treat the child names set here as a contract with the code that fills the card.
        /// </summary>
        public DayCardView(int index, Vector2 at)
        {
            Name = "Day" + (index + 1);
            Anchor = new Vector2(0.5f, 0.5f);
            Position = at;
            Size = CardSize;
            Color = Theme.DayCard;
            Radius = Theme.CardRadius;
            ShadowDepth = 6f;
            ShadowColor = Theme.CreamDark;
            var glyph = new Vector2(46f, 46f);
            // Hangs from the card's top edge. Anchors from x 0 to 1 make the width in Size
            // relative to the card: 0 means equally wide, and the title's -12 means 12 units
            // narrower.
            Children.Add(new Panel
            {
                Name = "PanelTop", AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(1f, 1f), Pivot = new Vector2(0.5f, 1f), Size = new Vector2(0f, 210f),
                Children =
                {
                    new BoxView
                    {
                        // The highlight that follows has the same anchors and height and so covers
                        // this header exactly when switched on. The title comes after both, which
                        // keeps it readable in either state.
                        Name = "Header", Color = Theme.CreamDark, Radius = Theme.CardRadius, ShadowDepth = 0f, ShadowColor = new Color(0f, 0f, 0f, 0f),
                        AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(1f, 1f), Pivot = new Vector2(0.5f, 1f), Size = new Vector2(0f, HeaderHeight),
                    },
                    new RaisedView
                    {
                        Name = "Selected", RaycastTarget = false, Color = Theme.RibbonGold, Edge = Theme.RibbonGoldDark, Depth = 4f, Active = false,
                        AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(1f, 1f), Pivot = new Vector2(0.5f, 1f), Size = new Vector2(0f, HeaderHeight),
                    },
                    new TextView
                    {
                        Name = "Title", FontSize = Theme.DayTitleSize, Color = Theme.Ink, ShadowAlpha = 0f, MinFontSize = 14f,
                        AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(1f, 1f), Pivot = new Vector2(0.5f, 1f), Size = new Vector2(-12f, HeaderHeight - 6f), Position = new Vector2(0f, -2f),
                    },
                    new TextView { Name = "TicketIcon", Text = PrizeBox.TicketMark, FontSize = 42f, ShadowAlpha = 0f, Anchor = new Vector2(0.5f, 1f), Position = new Vector2(-34f, -78f), Size = glyph },
                    new TextView
                    {
                        Name = "TicketCount", FontSize = Theme.DayValueSize, Color = Theme.Ink, ShadowAlpha = 0f, Alignment = TextAnchor.MiddleLeft, MinFontSize = 14f,
                        Anchor = new Vector2(0.5f, 1f), Position = new Vector2(22f, -78f), Size = new Vector2(76f, 46f),
                    },
                    new TextView { Name = "CoinIcon", Text = MenuManager.CoinMark, FontSize = 42f, ShadowAlpha = 0f, Anchor = new Vector2(0.5f, 1f), Position = new Vector2(-34f, -140f), Size = glyph },
                    new TextView
                    {
                        Name = "CoinCount", FontSize = Theme.DayValueSize, Color = Theme.Ink, ShadowAlpha = 0f, Alignment = TextAnchor.MiddleLeft, MinFontSize = 14f,
                        Anchor = new Vector2(0.5f, 1f), Position = new Vector2(22f, -140f), Size = new Vector2(76f, 46f),
                    },
                },
            });
            // Stands on the card's bottom edge. Its 110 and the top panel's 210 add up to 320, so
            // the two panels overlap by 4 in a card 316 high.
            Children.Add(new Panel
            {
                Name = "PanelBottom", AnchorMin = Vector2.zero, AnchorMax = new Vector2(1f, 0f), Pivot = new Vector2(0.5f, 0f), Size = new Vector2(0f, 110f),
                Children =
                {
                    new TextView
                    {
                        // Shares its place with the collected mark below, so the two are
                        // alternatives; a card starts with the timer active and the mark inactive.
                        Name = "Timer", Text = "00:00:00", FontSize = Theme.TimerSize, Color = Theme.InkSoft, ShadowAlpha = 0f, MinFontSize = 12f,
                        Anchor = new Vector2(0.5f, 0f), Position = new Vector2(0f, 34f), Size = new Vector2(CardSize.x - 16f, 36f),
                    },
                    new CheckMarkView { Name = "Collected", Anchor = new Vector2(0.5f, 0f), Position = new Vector2(0f, 22f), Size = new Vector2(64f, 64f), Active = false },
                },
            });
        }
    }
}

/// <summary>A green disc with a white tick: a day already collected.</summary>
internal sealed class CheckMarkView : View
{
    /// <summary>
    /// Draws on the view's own object and turns off raycasts on the disc and both bars, so the mark
    /// doesn't intercept the pointer.
    /// </summary>
    protected override void Build(GameObject go)
    {
        // The radius 32 is half the 64-unit square the day card gives this view, which makes the
        // rounded shape a full circle; change both together.
        var disc = MenuStyle.RaisedOn(go, Theme.DayDoneInk, Theme.GreenDark, 32f, 3f);
        disc.raycastTarget = false;
        // The two strokes meet near the bottom of the tick: this one slopes down to about (-2,
        // -10), and the long one rises from about (-4, -11).
        MenuStyle.Bar(go.transform, "Short", Theme.White, -9f, -3f, 20f, 9f, -45f).raycastTarget = false;
        MenuStyle.Bar(go.transform, "Long", Theme.White, 7f, 2f, 34f, 9f, 50f).raycastTarget = false;
    }
}

/// <summary>Pieces the reward popups share.</summary>
internal static class RewardViews
{
    /// <summary>A gold ribbon across a window's top edge with an upper-case term.</summary>
    public static RaisedView Ribbon(string term, float width) => new()
    {
        Name = "Ribbon", RaycastTarget = false, Style = Theme.Sun, Depth = 6f, Anchor = new Vector2(0.5f, 1f), Position = new Vector2(0f, 34f), Size = new Vector2(width, 88f), Pivot = new Vector2(0.5f, 1f),
        Children = { new TextView { Name = "Title", Term = term, Upper = true, FontSize = Theme.RewardTitleSize, Color = Theme.White, ShadowAlpha = 0.35f, MinFontSize = 20f, Fill = new Insets(20f, 6f, 20f, 10f) } },
    };
}
