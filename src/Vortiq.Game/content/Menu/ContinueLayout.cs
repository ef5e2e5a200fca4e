/*
 * Builds the continue offer's popup and hands back the ContinueBox component that runs it. Build
 * realizes a private view tree under the caller's parent. The view's constructor lays out window,
 * price, countdown bar and buttons, its Build override puts the component on the root object, and
 * Finish gives that component the parts it drives. Finish reads both the component and the
 * children's objects, so it has to come after they exist.
 */
using Vortiq.Engine;
using Vortiq.Game.Content.Menu;

namespace Vortiq.Game;

/// <summary>
/// The continue offer's UI: the question, the price in tickets on a pill, the countdown bar (a
/// filled image over its track) and the "yes"/"no" buttons (yes on the left, as in the message box), in the popups' cream window.
/// </summary>
public static class ContinueLayout
{
    /// <summary>
    /// The title, text and price pill hang from the top edge while the timer and buttons stand on
    /// the bottom edge, so a new height changes the gap between the two groups. The text widths
    /// follow from the width: 760 - 80 = 680.
    /// </summary>
    public static readonly Vector2 WindowSize = new(760f, 500f);
    /// <summary>
    /// The track uses this size with half the height, 17, as its radius, which makes its ends half
    /// circles. The fill is derived from it too.
    /// </summary>
    public static readonly Vector2 BarSize = new(560f, 34f);

    /// <summary>
    /// The box can be read only after Realize, because the view's Build override is what creates
    /// it.
    /// </summary>
    public static ContinueBox Build(Transform parent)
    {
        // Held until the method returns, so the whole tree is realized inside the scope.
        using var scope = Runtime.World.Construct();
        var view = new ContinueBoxView();
        view.Realize(parent);
        return view.Box;
    }

    sealed class ContinueBoxView : Panel
    {
        public readonly AnimatedView Gui;
        public readonly TextView Price;
        public readonly ImageView Bar;
        /// <summary>
        /// Null until the Build override has run. The button handlers read it through Box when
        /// pressed, not when the constructor creates them.
        /// </summary>
        ContinueBox? box;
        public ContinueBox Box => box!;

        public ContinueBoxView()
        {
            Name = "ContinueBox";
            Fill = Insets.Zero;
            var button = new Vector2(300f, 100f);
            Price = new TextView
            {
                Name = "Price", Text = "2", FontSize = 64f, Color = Theme.Ink, ShadowAlpha = 0f,
                Anchor = new Vector2(0f, 0.5f), Position = new Vector2(100f, 0f), Size = new Vector2(136f, 80f), MinFontSize = 24f,
            };
            // The sprite is 8 smaller than the track in both directions, 552 by 26 with radius 13,
            // to match the inset of 4 on all sides. Change the inset and the sprite size together,
            // or the rounded ends get stretched.
            Bar = new ImageView
            {
                Name = "Fill", Color = Theme.ContinueBar, RaycastTarget = false, Sprite = PopupLook.Rounded(BarSize.x - 8f, BarSize.y - 8f, 13f),
                Fill = Insets.All(4f),
                Setup = static go =>
                {
                    // A filled image anchored at its left end: lowering the fill amount shortens
                    // the bar from the right without squeezing its rounded sprite.
                    var image = go.GetComponent<Image>()!;
                    image.type = Image.Type.Filled;
                    image.fillMethod = Image.FillMethod.Horizontal;
                    image.fillOrigin = (int)Image.OriginHorizontal.Left;
                },
            };
            var window = new PopupWindowView
            {
                Size = WindowSize,
                Children =
                {
                    new TextView
                    {
                        Name = "Title", Term = "ContinueTitle", Upper = true, FontSize = Theme.QuestionSize + 8f, Color = Theme.Ink, ShadowAlpha = 0f,
                        Anchor = new Vector2(0.5f, 1f), Position = new Vector2(0f, -34f), Size = new Vector2(WindowSize.x - 80f, 70f),
                    },
                    new TextView
                    {
                        Name = "Text", Term = "ContinueText", FontSize = Theme.CaptionSize, Color = Theme.InkSoft, ShadowAlpha = 0f, MinFontSize = 16f,
                        Anchor = new Vector2(0.5f, 1f), Position = new Vector2(0f, -104f), Size = new Vector2(WindowSize.x - 80f, 44f),
                    },
                    new BoxView
                    {
                        Name = "Ticket", Color = Theme.White, Radius = 44f, ShadowDepth = 6f, ShadowColor = Theme.CreamDark,
                        Anchor = new Vector2(0.5f, 1f), Position = new Vector2(0f, -164f), Size = new Vector2(260f, 92f),
                        Children =
                        {
                            new TextView
                            {
                                Name = "Icon", Text = "<color=#5bac2f>®</color>", FontSize = 64f, Color = Theme.White, ShadowAlpha = 0.15f,
                                Anchor = new Vector2(0f, 0.5f), Position = new Vector2(24f, 0f), Size = new Vector2(72f, 72f),
                            },
                            Price,
                        },
                    },
                    new BoxView
                    {
                        Name = "Timer", Color = Theme.CreamDark, Radius = BarSize.y * 0.5f, ShadowDepth = 0f, ShadowColor = new Color(0f, 0f, 0f, 0f),
                        Anchor = new Vector2(0.5f, 0f), Position = new Vector2(0f, 166f), Size = BarSize,
                        Children = { Bar },
                    },
                    new MenuButtonView
                    {
                        Name = "BtnNo", Term = "BtnNo", Style = Theme.Stop, FontSize = Theme.PopupButtonSize, OnClick = () => Box.BtnNo(),
                        Anchor = new Vector2(0.5f, 0f), Position = new Vector2(170f, 38f), Size = button,
                    },
                    new MenuButtonView
                    {
                        Name = "BtnYes", Term = "BtnYes", Style = Theme.Go, FontSize = Theme.PopupButtonSize, OnClick = () => Box.BtnYes(),
                        Anchor = new Vector2(0.5f, 0f), Position = new Vector2(-170f, 38f), Size = button,
                    },
                },
            };
            // The animated popup is a child of the root that carries the ContinueBox, so switching
            // this object off leaves the component's own object active.
            Gui = new AnimatedView
            {
                Name = "ContinueBoxGui", Controller = PopupLook.PopupController, KeepState = true,
                Children = { new PopupBackdropView { Children = { window } } },
            };
            Children.Add(Gui);
        }

        protected override void Build(GameObject go) => box = go.AddComponent<ContinueBox>();

        protected override void Finish(GameObject go)
        {
            var b = Box;
            b.continueBoxGui = Gui.GameObject;
            // The label itself is handed over, so its "2" stays on show until another text is
            // written to it.
            b.ticketLabel = Price.Label;
            // This is the fill, not the track around it; the fill mode set in its Setup is what
            // lets the box use it as a countdown.
            b.timerSlider = Bar.Image;
        }
    }
}
