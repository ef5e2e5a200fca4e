/*
 * Builds the prize popup and, beside it, a small 3D stage for showing a won vehicle, and returns
 * the PrizeBox component that controls both. Build realizes PrizeBoxView first, which adds the
 * component and wires its labels and buttons, then calls BuildStage and stores the stage and its
 * camera on the component. The stage isn't under the popup's parent: it is a root object that
 * outlives scene loads and has its own layer. Popup and stage both start switched off. The studio
 * and podium meshes are generated once and shared through static fields.
 */
using Vortiq.Engine;
using Vortiq.Game.Content;
using Vortiq.Game.Content.Menu;

namespace Vortiq.Game;

/// <summary>
/// The prize popup: a gold "you won" ribbon over a cream card with the amount and its glyph, or,
/// for a vehicle, the ribbon and the vehicle's name over the lit stage where it turns, with the
/// "drive it" button and a close button. The stage (kept across scene loads) is built beside it.
/// </summary>
public static class PrizeBoxLayout
{
    public static readonly Vector2 WindowSize = new(760f, 560f);
    /// <summary>
    /// Smaller than the window, which leaves room for the ribbon above the card and the button
    /// below it.
    /// </summary>
    public static readonly Vector2 CardSize = new(720f, 420f);
    /// <summary>Layer of the stage and all it holds; only the stage camera draws it.</summary>
    public const int StageLayer = 9;
    /// <summary>Far below every map and well aside from the car page's showcase.</summary>
    public static readonly Vector3 StageOrigin = new(900f, -2500f, 0f);

    /// <summary>
    /// Each call creates a new popup and a new stage; only the two meshes are reused. The component
    /// must exist before the stage can be attached, so Realize comes first.
    /// </summary>
    public static PrizeBox Build(Transform parent)
    {
        using var scope = Runtime.World.Construct();
        var view = new PrizeBoxView();
        view.Realize(parent);
        var box = view.Box;
        var stage = BuildStage(out var cam);
        box.carShow = stage;
        box.carShowCamera = cam;
        return box;
    }

    sealed class PrizeBoxView : Panel
    {
        /// <summary>
        /// These views are kept as fields because Finish needs the game objects or labels they
        /// produce.
        /// </summary>
        readonly AnimatedView gui;
        readonly PopupBackdropView backdrop;
        readonly BoxView card;
        readonly TextView amount, carName, title;
        readonly MenuButtonView ok, play;
        readonly CloseButtonView close;
        /// <summary>
        /// Set by the Build override during Realize; reading Box earlier gives null, so the buttons
        /// reach it through lambdas that run at the click.
        /// </summary>
        PrizeBox? box;
        public PrizeBox Box => box!;

        /// <summary>
        /// The initial state is the one for an amount: the card and the OK button are active, while
        /// the vehicle's name, the play button and the close button start inactive.
        /// </summary>
        public PrizeBoxView()
        {
            Name = "PrizeBox";
            Fill = Insets.Zero;
            amount = new TextView
            {
                Name = "Amount", FontSize = Theme.AmountSize, Color = Theme.Ink, ShadowAlpha = 0f, MinFontSize = 30f,
                Anchor = new Vector2(0.5f, 0.5f), Position = new Vector2(0f, 20f), Size = new Vector2(CardSize.x - 80f, 170f),
            };
            // The glow is listed before the amount so that the text is drawn over it.
            card = new BoxView
            {
                Name = "Card", Radius = Theme.WindowRadius, ShadowDepth = 12f,
                Anchor = new Vector2(0.5f, 0.5f), Position = new Vector2(0f, 20f), Size = CardSize,
                Children =
                {
                    new GlowView { Name = "Glow", Color = new Color(1f, 0.78f, 0.2f, 0.55f), Anchor = new Vector2(0.5f, 0.5f), Position = new Vector2(0f, 20f), Size = new Vector2(560f, 300f) },
                    amount,
                },
            };
            carName = new TextView
            {
                Name = "CarName", FontSize = 44f, Color = Theme.White, ShadowAlpha = 0.6f, MinFontSize = 20f,
                Anchor = new Vector2(0.5f, 1f), Position = new Vector2(0f, -78f), Size = new Vector2(640f, 64f), Active = false,
            };
            ok = new MenuButtonView
            {
                Name = "BtnOk", Term = "BtnOk", Style = Theme.Go, FontSize = Theme.PopupButtonSize, OnClick = () => Box.BtnOk(),
                Anchor = new Vector2(0.5f, 0f), Position = new Vector2(0f, 60f), Size = new Vector2(340f, 100f),
            };
            // Runs the same BtnOk handler as the OK button, so any difference between accepting an
            // amount and driving a vehicle has to be decided in PrizeBox, not here.
            play = new MenuButtonView
            {
                Name = "BtnPlay", Term = "DriveIt", Style = Theme.Go, FontSize = Theme.PopupButtonSize, OnClick = () => Box.BtnOk(),
                Anchor = new Vector2(0.5f, 0f), Position = new Vector2(0f, 0f), Size = new Vector2(420f, 108f), Active = false,
            };
            close = new CloseButtonView
            {
                Name = "BtnClose", OnClick = () => Box.Close(), Anchor = new Vector2(1f, 1f), Position = new Vector2(-10f, -10f), Size = new Vector2(76f, 76f), Active = false,
            };
            // Built separately instead of through RewardViews.Ribbon, because Finish needs this
            // label to pass its LocalizedLabel to the component.
            title = new TextView { Name = "Title", Term = "YouWon", Upper = true, FontSize = Theme.RewardTitleSize, Color = Theme.White, ShadowAlpha = 0.35f, MinFontSize = 20f, Fill = new Insets(20f, 6f, 20f, 10f) };
            // Child order is drawing order. The ribbon follows the card and straddles its top
            // edge: it covers 4 to 96 units below the window's top, and the card begins at 50.
            var window = new Panel
            {
                Name = "Window", Anchor = new Vector2(0.5f, 0.5f), Size = WindowSize,
                Children =
                {
                    card,
                    new RaisedView
                    {
                        Name = "Ribbon", RaycastTarget = false, Color = Theme.Yellow, Edge = Theme.YellowDark, Depth = 6f, Anchor = new Vector2(0.5f, 1f), Position = new Vector2(0f, -4f), Size = new Vector2(520f, 92f), Pivot = new Vector2(0.5f, 1f),
                        Children = { title },
                    },
                    carName,
                    ok,
                    play,
                    close,
                },
            };
            backdrop = new PopupBackdropView { Children = { window } };
            gui = new AnimatedView { Name = "PrizeBoxGui", Controller = PopupLook.PopupController, KeepState = true, Children = { backdrop } };
            Children.Add(gui);
        }

        protected override void Build(GameObject go) => box = go.AddComponent<PrizeBox>();

        /// <summary>
        /// Needs the children realized and the component added. The two GetComponent calls rely on
        /// the title label carrying a LocalizedLabel and the backdrop an Image; neither result is
        /// checked here.
        /// </summary>
        protected override void Finish(GameObject go)
        {
            var b = Box;
            b.popupGui = gui.GameObject;
            b.msgLabel = amount.Label;
            b.carLabel = carName.Label;
            b.title = title.Label.GetComponent<LocalizedLabel>();
            b.amountCard = card.GameObject;
            b.btnOk = ok.GameObject;
            b.btnPlay = play.GameObject;
            b.btnClose = close.GameObject;
            b.backdrop = backdrop.GameObject.GetComponent<Image>();
            gui.GameObject.SetActive(false); // Show brings it up
        }
    }

    /// <summary>The stage: podium and studio around a "CarPivot", a camera that films only them; hidden.</summary>
    static GameObject BuildStage(out Camera cam)
    {
        var stage = new GameObject("PrizeStage");
        // The stage is given no parent, and should stay a root object, because DontDestroyOnLoad
        // works on roots.
        Vortiq.Engine.Object.DontDestroyOnLoad(stage);
        stage.transform.position = StageOrigin;

        var pivot = new GameObject("CarPivot");
        pivot.transform.SetParent(stage.transform, false);
        var podium = new GameObject("Podium");
        podium.transform.SetParent(stage.transform, false);
        Kit.Renderer(podium, PodiumMesh());

        // Holds the camera and the studio together, apart from the pivot and podium, so turning
        // the rig moves the view around the vehicle while the wall stays behind it.
        var rig = new GameObject("Rig");
        rig.transform.SetParent(stage.transform, false);
        var camGo = new GameObject("StageCamera");
        camGo.transform.SetParent(rig.transform, false);
        // With the 10 degree downward tilt, the line of sight passes over the pivot at about 2.4 -
        // 10.5 × tan 10° = 0.55 units, so the camera aims slightly above the podium's top.
        camGo.transform.localPosition = new Vector3(0f, 2.4f, -10.5f);
        camGo.transform.localRotation = Quaternion.Euler(10f, 0f, 0f);
        cam = camGo.AddComponent<Camera>();
        cam.depth = PrizeBox.StageDepthHidden;
        cam.fieldOfView = 32f;
        cam.nearClipPlane = 0.5f;
        // Must reach past the wall, which stands at z 24 and so 34.5 units beyond the camera along
        // z.
        cam.farClipPlane = 90f;
        // The mask is a bit field: 1 << 9 selects layer 9 alone, so objects on other layers don't
        // appear in this camera.
        cam.cullingMask = 1 << StageLayer;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Theme.StageSky;
        var studio = new GameObject("Studio");
        studio.transform.SetParent(rig.transform, false);
        Kit.Renderer(studio, StudioMesh());

        // Runs after the podium, rig, camera and studio have been attached, so that they are all
        // in place when the layer is set. A vehicle put under the pivot later needs the layer set
        // on it as well, or this camera won't draw it.
        CarsLayout.SetLayer(stage.transform, StageLayer);
        var spin = stage.AddComponent<PrizeStage>();
        spin.carPivot = pivot.transform;
        spin.rig = rig.transform;
        // Switching off the root also stops the camera below it, so the stage costs no rendering
        // until it is activated.
        stage.SetActive(false);
        return stage;
    }

    /// <summary>
    /// Filled on first use and then returned as the same instance, so a change to either mesh shows
    /// on every stage using it. The Theme colours are baked in at that first build.
    /// </summary>
    static Mesh? studioMesh, podiumMesh;

    /// <summary>A warm wall, deep orange at the top and cream at the horizon, over a pale floor reaching to the camera.</summary>
    static Mesh StudioMesh()
    {
        if (studioMesh is not null) return studioMesh;
        var b = new MeshBuilder();
        const int strips = 12;
        // The floor level lies just under the podium, whose lower disc ends at -0.41.
        const float wall = 40f, width = 160f, back = 24f, floorY = -0.42f;
        for (int i = 0; i < strips; i++)
        {
            float y0 = wall * i / strips, y1 = wall * (i + 1) / strips;
            // Samples the colour at the strip's middle. The exponent below 1 speeds up the change
            // near the horizon: the first strip has 0.5 / 12 = 0.04, which becomes about 0.17.
            var c = Color.Lerp(Theme.StageHorizon, Theme.StageTop, MathF.Pow((i + 0.5f) / strips, 0.55f));
            // Each strip is 40 / 12 = 3.33 units high; the extra 0.02 makes neighbours overlap
            // slightly so no gap shows between them.
            b.AddQuad(new Vector3(0f, floorY + (y0 + y1) * 0.5f, back), width, y1 - y0 + 0.02f, c, Quaternion.Euler(0f, 180f, 0f));
        }
        for (int i = 0; i < strips; i++)
        {
            // Runs from the wall towards the viewer, z 24 down to -16, which ends behind the
            // camera at -10.5. Because z0 is the larger value, z0 - z1 is a positive depth.
            float z0 = back - 40f * i / strips, z1 = back - 40f * (i + 1) / strips;
            var c = Color.Lerp(Theme.StageFloorFar, Theme.StageFloorNear, (i + 0.5f) / strips);
            b.AddPlane(new Vector3(0f, floorY, (z0 + z1) * 0.5f), width, z0 - z1 + 0.02f, c);
        }
        return studioMesh = b.ToMesh("PrizeStudio");
    }

    static Mesh PodiumMesh()
    {
        if (podiumMesh is not null) return podiumMesh;
        var b = new MeshBuilder();
        // Centred at -0.1 and 0.2 high, the white disc has its top at y 0, level with the
        // CarPivot; moving it would leave a vehicle floating or sunk.
        b.AddCylinder(new Vector3(0f, -0.1f, 0f), 3.3f, 0.2f, Theme.White, 48);
        // The wider yellow disc spans -0.19 to -0.41, so it overlaps the white one by 0.01 and
        // shows as a rim around it.
        b.AddCylinder(new Vector3(0f, -0.3f, 0f), 3.55f, 0.22f, Theme.Yellow, 48);
        return podiumMesh = b.ToMesh("PrizePodium");
    }
}
