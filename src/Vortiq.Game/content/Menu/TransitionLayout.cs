using Vortiq.Engine;
using Vortiq.Game.Content.Menu;

namespace Vortiq.Game;

/// <summary>
/// The scene-change cover: a full-screen dark "BlackScreen" that fades in, with a "Loading" spinner
/// and caption. Tapping the cover after a load uncovers the new scene.
/// </summary>
public static class TransitionLayout
{
    public static readonly Color CoverColor = new(0.04f, 0.05f, 0.10f);

    /// <summary>On its own top canvas, so it covers everything and survives scene loads alone.</summary>
    public static SceneTransition BuildOverlay()
    {
        var canvas = UIFactory.CreateCanvas("TransitionCanvas", sortingOrder: 100);
        return Build(canvas.transform);
    }

    public static SceneTransition Build(Transform parent)
    {
        using var scope = Runtime.World.Construct();
        SceneTransition? transition = null;
        var loading = HomeKit.Group("Loading", Pin.Center(600f, 220f),
            new ImageView
            {
                Name = "Spinner", Color = Theme.Yellow, Sprite = PopupLook.SpinnerSprite, RaycastTarget = false, At = Pin.Top(0f, 0f, 110f, 110f),
                Setup = static go => go.AddComponent<Spinner>(),
            },
            new TextView { Name = "Text", Term = "Loading", FontSize = 44f, Color = Color.white, At = Pin.Bottom(0f, 0f, 600f, 80f) });
        var cover = new TapView
        {
            Name = "BlackScreen", Color = CoverColor, Fill = Insets.Zero, Active = false, Setup = static go => go.AddComponent<CanvasGroup>().alpha = 0f,
            // Only once the load is over: a tap while darkening must not uncover a half-done change.
            OnTap = () => { if (transition!.state == 0 && !transition.loading) transition.TabContinue(); },
        }.With(loading);
        var root = new NodeView { Name = "SceneTransition", Fill = Insets.Zero, Prepare = go => transition = go.AddComponent<SceneTransition>() };
        root.With(cover).Realize(parent);
        transition!.blackScreen = cover.GameObject;
        transition.blackScreenPanel = cover.GameObject.GetComponent<CanvasGroup>();
        transition.loadingGui = loading.GameObject;
        return transition;
    }
}
