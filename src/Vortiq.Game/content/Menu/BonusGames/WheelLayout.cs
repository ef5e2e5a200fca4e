/*
 * Builds the wheel popup as a view tree and hands its live components to a WheelManager, which is
 * what callers get back. Build creates a WheelView and realizes it; during that, Finish adds the
 * manager to the root object and fills in its references, so the manager exists only once Realize
 * has run. The button handlers reach it later, at click time. Slot is a separate template that the
 * manager receives for the reel's entries, while the list they go under starts empty.
 */
using Vortiq.Engine;
using Vortiq.Game.Content.Menu;

namespace Vortiq.Game;

/// <summary>
/// The wheel popup: a clipped reel of prize slots with a frame marking its centre, the spin and
/// speed-up buttons and the way to the other two games.
/// </summary>
public static class WheelLayout
{
    public static readonly Vector2 SlotSize = new(190f, 206f);
    public static readonly Vector2 ReelSize = new(960f, 236f);

    /// <summary>One reel slot: "bg", the pictures of <see cref="WheelManager.Pictures"/> (all hidden) and "value".</summary>
    public static readonly Template Slot = new("WheelSlot", BuildSlot, ui: true);

    /// <summary>The wheel popup, closed, filling <paramref name="parent"/>, with <paramref name="prizes"/> on its reel (the built-in table when none).</summary>
    public static WheelManager Build(Transform parent, PrizeItem[]? prizes = null)
    {
        // Held until the method returns, so realizing the tree and the wiring in Finish both
        // happen inside it.
        using var scope = Runtime.World.Construct();
        // Only null selects the built-in table; an empty array is passed on as it is.
        var view = new WheelView(prizes ?? BonusTables.Wheel());
        view.Realize(parent);
        return view.Wheel;
    }

    sealed class WheelView : BonusPopupView
    {
        readonly PrizeItem[] prizes;
        /// <summary>
        /// One slot in size and centred in the reel, so its middle coincides with the marker's.
        /// </summary>
        readonly Panel list = new() { Name = "List", Anchor = new Vector2(0.5f, 0.5f), Size = SlotSize };
        readonly MenuButtonView spin, faster, word, find;
        WheelManager? wheel;
        public WheelManager Wheel => wheel!;

        /// <summary>
        /// A base constructor argument cannot use this instance, so closing goes through the static
        /// ins and does nothing when that is null.
        /// </summary>
        public WheelView(PrizeItem[] prizes) : base("WheelManager", "LuckyWheel", () => WheelManager.ins?.Close())
        {
            this.prizes = prizes;
            // The handlers read Wheel when clicked, not here, where it is still null.
            spin = Action("BtnRotate", "Spin", Theme.Go, () => Wheel.BtnRotate(), 280f);
            faster = Action("BtnQuickly", "Faster", Theme.Fast, () => Wheel.Quickly(), 220f);
            word = Action("BtnBonusWord", "WordGame", Theme.Switch, () => Wheel.BtnBonusWord(), 230f);
            find = Action("BtnBonusFind", "FindGame", Theme.Switch, () => Wheel.BtnBonusFind(), 230f);
            // The order of adding is the order along the row, with the two game switches on the
            // outside.
            Buttons.Children.Add(word);
            Buttons.Children.Add(spin);
            Buttons.Children.Add(faster);
            Buttons.Children.Add(find);
            Body.Children.Add(new BoxView
            {
                Name = "Reel", Color = Theme.BonusWell, Radius = 26f, ShadowDepth = 0f, ShadowColor = new Color(0f, 0f, 0f, 0f),
                Anchor = new Vector2(0.5f, 0.5f), Position = new Vector2(0f, 6f), Size = ReelSize,
                Setup = static go => go.AddComponent<RectMask>(),
                Children =
                {
                    // Behind the slots: the one resting in the middle sits in an orange frame.
                    new BoxView
                    {
                        // At 204 by 228 it reaches 7 units past a slot on either side and 11 above
                        // and below, which leaves the frame visible.
                        Name = "Marker", Color = Theme.ReelMarker, Radius = 26f, ShadowDepth = 0f, ShadowColor = new Color(0f, 0f, 0f, 0f),
                        Anchor = new Vector2(0.5f, 0.5f), Size = new Vector2(SlotSize.x + 14f, ReelSize.y - 8f),
                        Setup = static go => go.GetComponent<RoundedBox>()!.raycastTarget = false,
                    },
                    list,
                },
            });
        }

        protected override void Finish(GameObject go)
        {
            var w = wheel = go.AddComponent<WheelManager>();
            w.prizeItems = prizes;
            w.itemObj = Slot;
            w.listParent = list.Rect;
            w.slotBackgrounds = Theme.ReelSlots;
            w.tickets = Tickets.Label;
            w.label = Comment.Label;
            w.btnRotate = spin.Button;
            w.btnClose = CloseButton.Component;
            // The close and spin buttons have fields of their own, so this list holds just the
            // switches to the other games.
            w.lockedWhileSpinning = new Button?[] { word.Button, find.Button };
        }
    }

    /// <summary>
    /// Every picture is realized inactive, so a fresh slot shows its background and value text
    /// until one is switched on. Keep the picture names in step with WheelManager.Pictures.
    /// </summary>
    static void BuildSlot(GameObject go)
    {
        ((RectTransform)go.transform).sizeDelta = SlotSize;
        new BoxView { Name = "bg", Color = Theme.White, Radius = Theme.CardRadius, ShadowDepth = 5f, Fill = new Insets(6f, 8f, 6f, 10f) }.Realize(go.transform);
        BonusIcons.Coins("coin_pack_1", 1).Realize(go.transform);
        BonusIcons.Coins("coin_pack_2", 2).Realize(go.transform);
        BonusIcons.Coins("coin_pack_3", 3).Realize(go.transform);
        BonusIcons.Ticket("ticket_pack_1").Realize(go.transform);
        BonusIcons.Car("car_pack_1", Theme.Red).Realize(go.transform);
        new TextView
        {
            Name = "value", FontSize = 36f, Color = Theme.Ink, ShadowAlpha = 0f, MinFontSize = 14f,
            Anchor = new Vector2(0.5f, 0f), Position = new Vector2(0f, 22f), Size = new Vector2(SlotSize.x - 24f, 50f),
        }.Realize(go.transform);
    }
}
