/*
 * Builds the popup as a tree of views, turns it into live objects under the given parent and
 * returns the manager that runs it. The BannerView constructor only describes the tree. Realising
 * it puts the NetworkManager on the root first, then hands it the banner image and the popup
 * object, so Manager is null until then.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Content.Menu;

/// <summary>The network banner popup: the downloaded banner as one big button, and a close button.</summary>
public static class NetworkBannerLayout
{
    /// <summary>The banner's frame: the settings' banners are 3:1.</summary>
    public static readonly Vector2 BannerSize = new(900f, 300f);

    public static NetworkManager Build(Transform parent)
    {
        using var scope = Runtime.World.Construct();
        var view = new BannerView();
        view.Realize(parent);
        return view.Manager;
    }

    sealed class BannerView : Panel
    {
        readonly AnimatedView gui;
        readonly ImageView banner;
        NetworkManager? manager;
        public NetworkManager Manager => manager!;

        public BannerView()
        {
            Name = "NetworkManager";
            Fill = Insets.Zero;
            banner = new ImageView { Name = "Banner", Color = Theme.CreamDark, Fill = Insets.All(14f), PreserveAspect = true, Setup = AddButton };
            gui = new AnimatedView
            {
                Name = "NetworkGui", Controller = PopupLook.PopupController, KeepState = true,
                Children =
                {
                    new PopupBackdropView
                    {
                        Children =
                        {
                            new PopupWindowView
                            {
                                // The extra 28 pays for the banner's inset of 14 on each side: the
                                // window is 928 by 328 and the image keeps 900 by 300. Change the
                                // inset and this sum together.
                                Size = BannerSize + new Vector2(28f, 28f),
                                Children =
                                {
                                    banner,
                                    new CloseButtonView { Name = "BtnClose", OnClick = () => Manager.Close(), At = Pin.TopRight(22f, 22f, 76f, 76f) },
                                },
                            },
                        },
                    },
                },
            };
            Children.Add(gui);
        }

        /// <summary>
        /// Runs as the banner's Setup while the tree is realised, because a Button needs a live
        /// object. The listener looks Manager up on the click, not here.
        /// </summary>
        void AddButton(GameObject go)
        {
            var button = go.AddComponent<Button>();
            button.targetGraphic = banner.Image;
            button.onClick.AddListener(() => Manager.BtnBanner());
        }

        protected override void Build(GameObject go) => manager = go.AddComponent<NetworkManager>();

        protected override void Finish(GameObject go)
        {
            Manager.banner = banner.Image;
            Manager.networkGui = gui.GameObject;
            gui.GameObject.SetActive(false); // Show brings it up
        }
    }
}
