using System.Diagnostics.CodeAnalysis;
using Vortiq.Engine;
using Vortiq.Game.Content.Menu;

namespace Vortiq.Game;

/// <summary>
/// The message box's UI: a dimmed full-screen "Popup" holding a rounded cream window with an alert
/// icon, the "Text", two half-width buttons ("ButtonOk", "ButtonCancel"), a full-width "ButtonFull"
/// and the "Waiting" spinner. Build it last under the menu canvas so it lies above every other popup.
/// </summary>
public static class MessageBoxLayout
{
    public static readonly Vector2 WindowSize = new(780f, 460f);

    public static MessageBox Build(Transform parent)
    {
        // The box finds its children when it wakes: wake it once the tree is complete.
        using var scope = Runtime.World.Construct();
        var view = new MessageBoxView();
        view.Realize(parent);
        return view.Box;
    }

    sealed class MessageBoxView : AnimatedView
    {
        MessageBox? box;
        public MessageBox Box => box!;

        [SetsRequiredMembers]
        public MessageBoxView()
        {
            Name = "MessageBox";
            Controller = PopupLook.PopupController;
            KeepState = true;
            var window = new PopupWindowView
            {
                Size = WindowSize,
                Children =
                {
                    // Centred on the window's top edge.
                    new ImageView
                    {
                        Name = "Icon", At = Pin.Top(0f, 0f, 120f, 120f), Pivot = new Vector2(0.5f, 0.5f), RaycastTarget = false, Active = false,
                    },
                    new TextView
                    {
                        Name = "Text", FontSize = Theme.MessageSize, ShadowAlpha = 0f, MinFontSize = 18f, Fill = new Insets(50f, 72f, 50f, 150f),
                    },
                    Answer("ButtonOk", Theme.Go, -178f, 320f, () => Box.BtnOk()),
                    Answer("ButtonCancel", Theme.Stop, 178f, 320f, () => Box.BtnCancel()),
                    Answer("ButtonFull", Theme.Info, 0f, 440f, () => Box.BtnFull()),
                    new ImageView
                    {
                        Name = "Waiting", Color = Theme.Orange, Sprite = PopupLook.SpinnerSprite, RaycastTarget = false, Active = false,
                        At = Pin.Bottom(0f, 50f, 96f, 96f), Setup = static go => go.AddComponent<Spinner>(),
                    },
                },
            };
            Children.Add(new PopupBackdropView { Children = { window } });
        }

        static PopupButtonView Answer(string name, ButtonStyle style, float x, float width, Action onClick)
            => new() { Name = name, Style = style, OnClick = onClick, At = Pin.Bottom(x, 36f, width, 100f), Active = false };

        protected override void Finish(GameObject go)
        {
            base.Finish(go);
            box = go.AddComponent<MessageBox>();
            box.alertIcons = PopupLook.AlertIcon;
        }
    }
}
