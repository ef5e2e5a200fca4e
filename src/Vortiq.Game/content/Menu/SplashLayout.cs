/*
 * Builds the splash scene entirely from code: a camera, a canvas with flat shapes and text, and
 * the component that is told which scene comes next. Registering stores a callback under the
 * scene's name, and the objects are made when that callback runs. Shapes are created from back to
 * front, sky first and title last, so reordering the calls changes what covers what. The taxi is a
 * child of the road and is assembled from rounded rectangles by one small helper.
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
    static readonly Color Road = new(0.22f, 0.24f, 0.28f);
    static readonly Color Taxi = new(1.00f, 0.78f, 0.10f);
    static readonly Color Glass = new(0.70f, 0.90f, 1.00f);

    public static void RegisterScene() => SceneManager.Register(SceneName, () => Build());

    /// <summary>Builds the splash scene's objects; returns its component.</summary>
    public static SplashScreen Build()
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        // The clear colour matches the sky image, so no seam shows if the canvas leaves part of
        // the screen uncovered.
        cam.backgroundColor = Sky;

        var canvas = UIFactory.CreateCanvas("SplashCanvas");
        var root = canvas.transform;

        var sky = UIFactory.CreateImage(root, "Sky", Sky);
        sky.rectTransform!.Stretch();
        var glow = UIFactory.CreateImage(root, "Glow", new Color(1f, 1f, 1f, 0.35f), PopupLook.Glow);
        glow.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(1000f, 800f));

        var road = UIFactory.CreateImage(root, "Road", Road);
        // Anchors at both bottom corners with a width delta of 0 make the road exactly as wide as
        // the canvas at any aspect ratio, while the pivot at the bottom lets it grow 170 upwards
        // from the screen's lower edge.
        road.rectTransform!.anchorMin = new Vector2(0f, 0f);
        road.rectTransform.anchorMax = new Vector2(1f, 0f);
        road.rectTransform.pivot = new Vector2(0.5f, 0f);
        road.rectTransform.sizeDelta = new Vector2(0f, 170f);
        for (int i = -6; i <= 6; i++)
        {
            var dash = UIFactory.CreateImage(road.transform, "Dash", new Color(1f, 0.95f, 0.7f), PopupLook.Rounded(70f, 12f, 6f));
            dash.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(i * 130f, -20f), new Vector2(70f, 12f));
        }
        BuildTaxi(road.transform);

        var title = MenuStyle.Text(root, "Title", "Vortiq", 168f, Color.white, shadowAlpha: 0f);
        // The helper was asked for a shadow of zero opacity; this blue one replaces it, so these
        // two lines must come after the call.
        title.shadowColor = new Color(0.08f, 0.30f, 0.62f, 0.75f);
        title.shadowOffset = new Vector2(4f, -8f);
        title.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 130f), new Vector2(1000f, 230f));

        var caption = MenuStyle.Term(root, "Loading", "Loading", 34f, Color.white, shadowAlpha: 0.25f);
        caption.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(620f, 50f));

        var splash = new GameObject("Splash").AddComponent<SplashScreen>();
        // This has to be the name under which the menu scene is registered, since the component
        // gets nothing else here to find it by.
        splash.mainSceneName = "Menu";
        return splash;
    }

    static void BuildTaxi(Transform road)
    {
        var taxi = UIFactory.CreateObject("Taxi", road);
        taxi.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(240f, 120f)); // on the far lane
        // The pivot moves to the bottom centre, so the offset of -40 places the taxi's underside,
        // not its middle, 40 below the road's top edge. The parts are measured from that same
        // bottom line.
        taxi.pivot = new Vector2(0.5f, 0f);
        Part(taxi, "Cabin", Taxi, new Vector2(0f, 62f), new Vector2(140f, 56f), 22f);
        Part(taxi, "Window", Glass, new Vector2(-30f, 70f), new Vector2(56f, 36f), 10f);
        Part(taxi, "Window", Glass, new Vector2(34f, 70f), new Vector2(56f, 36f), 10f);
        // The body comes after the cabin and windows so that it hides their lower edges: the cabin
        // reaches down to 34 while the body rises to 53. The stripe, wheels and light follow to
        // lie over the body.
        Part(taxi, "Body", Taxi, new Vector2(0f, 22f), new Vector2(240f, 62f), 24f);
        Part(taxi, "Stripe", new Color(0.15f, 0.15f, 0.18f), new Vector2(0f, 30f), new Vector2(200f, 10f), 5f);
        Part(taxi, "Sign", Color.white, new Vector2(0f, 98f), new Vector2(54f, 18f), 8f);
        // A radius of 26 on a 52 square gives a full circle.
        Part(taxi, "Wheel", new Color(0.1f, 0.1f, 0.12f), new Vector2(-70f, -4f), new Vector2(52f, 52f), 26f);
        Part(taxi, "Wheel", new Color(0.1f, 0.1f, 0.12f), new Vector2(70f, -4f), new Vector2(52f, 52f), 26f);
        Part(taxi, "Light", new Color(1f, 1f, 0.8f), new Vector2(112f, 30f), new Vector2(18f, 16f), 8f);

        // In view from the first frame (the splash is up only while the menu loads), then on across, on real time.
        var drive = new AnimationClip("Drive", WrapMode.Loop)
            .AddPosition("", Key.At(0f, new Vector3(-220f, 0f, 0f)), Key.At(2f, new Vector3(820f, 0f, 0f)));
        // The clip's empty path means the taxi itself, so one animation carries its parts along.
        // It covers 1040 units in 2 seconds, then jumps back to the start.
        var anim = taxi.gameObject.AddComponent<Animation>();
        anim.clip = drive;
        anim.useUnscaledTime = true;
        anim.wrapMode = WrapMode.Loop;
    }

    static void Part(RectTransform parent, string name, Color color, Vector2 centre, Vector2 size, float radius)
    {
        // The sprite is made for this exact size, so its corners keep their radius instead of
        // being stretched.
        var img = UIFactory.CreateImage(parent, name, color, PopupLook.Rounded(size.x, size.y, radius));
        img.rectTransform!.Place(new Vector2(0.5f, 0f), centre, size);
        // With the pivot in the middle, the given centre really is the part's centre, measured
        // from the middle of the parent's bottom edge.
        img.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        img.raycastTarget = false;
    }
}
