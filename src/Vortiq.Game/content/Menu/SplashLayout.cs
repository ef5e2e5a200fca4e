/*
 * Builds the splash scene in code: camera, canvas, backdrop, road with taxi, title and loading
 * text. RegisterScene gives SceneManager a callback, so the objects are made when that callback
 * runs and not at registration. Build realises its views one after another under the canvas, later
 * ones over earlier ones, and ends by adding the SplashScreen that is told to go on to "Menu".
 * TaxiView and Part only describe views; they become objects when the road that holds them is
 * realised.
 */
using Vortiq.Engine;
using Vortiq.Game.Content.Menu;

namespace Vortiq.Game;

/// <summary>
/// The first scene, "Splash": a sky with the game's title and a taxi on a road, shown while the
/// main menu scene loads.
/// </summary>
public static class SplashLayout
{
    public const string SceneName = "Splash";

    static readonly Color Sky = new(0.33f, 0.72f, 0.98f);
    static readonly Color Taxi = new(1.00f, 0.78f, 0.10f);
    static readonly Color Glass = new(0.70f, 0.90f, 1.00f);
    static readonly Color Tyre = new(0.1f, 0.1f, 0.12f);
    static readonly Color Dash = new(1f, 0.95f, 0.7f);

    public static void RegisterScene() => SceneManager.Register(SceneName, () => Build());

    /// <summary>Builds the splash scene's objects; returns its component.</summary>
    public static SplashScreen Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        // Clears to the same colour as the sky image, so no edge shows where the canvas leaves the
        // camera's background bare.
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Sky;

        var root = UIFactory.CreateCanvas("SplashCanvas").transform;
        new ImageView { Name = "Sky", Color = Sky, Fill = Insets.Zero }.Realize(root);
        var glow = new Color(1f, 1f, 1f, 0.35f);
        new ImageView { Name = "Glow", Color = glow, Sprite = PopupLook.Glow, At = Pin.Center(0f, 120f, 1000f, 800f) }.Realize(root);
        // Anchored along the whole bottom edge, so a width of 0 means as wide as the canvas.
        var road = new ImageView
        {
            Name = "Road", Color = new Color(0.22f, 0.24f, 0.28f), AnchorMin = Vector2.zero, AnchorMax = new Vector2(1f, 0f),
            Pivot = new Vector2(0.5f, 0f), Size = new Vector2(0f, 170f),
        };
        // Thirteen dashes from -780 to 780; at 70 long and 130 apart they leave gaps of 60.
        for (int i = -6; i <= 6; i++)
            road.Children.Add(new ImageView { Name = "Dash", Color = Dash, Sprite = PopupLook.Rounded(70f, 12f, 6f), At = Pin.Center(i * 130f, -20f, 70f, 12f) });
        // Added after the dashes so that the taxi passes over them, and before Realize, which
        // turns the children into objects.
        road.Children.Add(TaxiView());
        road.Realize(root);
        new RichTextView
        {
            Name = "Title", Text = "Vortiq", FontSize = 168f, Color = Color.white, ShadowAlpha = 0f, Shadow = new Color(0.08f, 0.30f, 0.62f, 0.75f),
            ShadowOffset = new Vector2(4f, -8f), At = Pin.Center(0f, 130f, 1000f, 230f),
        }.Realize(root);
        HomeKit.Term("Loading", "Loading", 34f, Color.white, Pin.Center(0f, -40f, 620f, 50f), shadow: 0.25f).Realize(root);

        var splash = new GameObject("Splash").AddComponent<SplashScreen>();
        splash.mainSceneName = "Menu";
        return splash;
    }

    static View TaxiView() => new Panel
    {
        // On the far lane; in view from the first frame (the splash is up only while the menu loads),
        // then on across, on real time.
        Name = "Taxi", At = Pin.Top(0f, -40f, 240f, 120f), Pivot = new Vector2(0.5f, 0f),
        Children =
        {
            Part("Cabin", Taxi, 0f, 62f, 140f, 56f, 22f),
            Part("Window", Glass, -30f, 70f, 56f, 36f, 10f),
            Part("Window", Glass, 34f, 70f, 56f, 36f, 10f),
            Part("Body", Taxi, 0f, 22f, 240f, 62f, 24f),
            Part("Stripe", new Color(0.15f, 0.15f, 0.18f), 0f, 30f, 200f, 10f, 5f),
            Part("Sign", Color.white, 0f, 98f, 54f, 18f, 8f),
            Part("Wheel", Tyre, -70f, -4f, 52f, 52f, 26f),
            Part("Wheel", Tyre, 70f, -4f, 52f, 52f, 26f),
            Part("Light", new Color(1f, 1f, 0.8f), 112f, 30f, 18f, 16f, 8f),
        },
        Setup = static go =>
        {
            // Moves the taxi 1040 units in 2 seconds, then jumps back and repeats. The empty path
            // addresses the object that holds the Animation, so all the parts move with it.
            var anim = go.AddComponent<Animation>();
            anim.clip = new AnimationClip("Drive", WrapMode.Loop)
                .AddPosition("", Key.At(0f, new Vector3(-220f, 0f, 0f)), Key.At(2f, new Vector3(820f, 0f, 0f)));
            anim.useUnscaledTime = true;
            anim.wrapMode = WrapMode.Loop;
        },
    };

    /// <summary>
    /// The centre pivot makes x and y the middle of the part, measured from the bottom centre of
    /// the taxi. A radius of half the side gives a circle, as for the wheels: 26 for 52.
    /// </summary>
    static ImageView Part(string name, Color color, float x, float y, float w, float h, float radius) => new()
    {
        Name = name, Color = color, Sprite = PopupLook.Rounded(w, h, radius), RaycastTarget = false, At = Pin.Bottom(x, y, w, h),
        Pivot = new Vector2(0.5f, 0.5f),
    };
}
