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
        var root = UIFactory.CreateObject("SceneTransition", parent);
        root.Stretch();
        var transition = root.gameObject.AddComponent<SceneTransition>();

        var cover = UIFactory.CreateImage(root, "BlackScreen", CoverColor);
        cover.rectTransform!.Stretch();
        var panel = cover.gameObject.AddComponent<CanvasGroup>();
        panel.alpha = 0f;
        var tap = cover.gameObject.AddComponent<Button>();
        tap.transition = Selectable.Transition.None;
        // Only once the load is over: a tap while darkening must not uncover a half-done change.
        tap.onClick.AddListener(() => { if (transition.state == 0 && !transition.loading) transition.TabContinue(); });

        var loading = UIFactory.CreateObject("Loading", cover.transform);
        loading.Place(new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(600f, 220f));
        var spin = UIFactory.CreateImage(loading, "Spinner", MenuStyle.Yellow, PopupLook.SpinnerSprite);
        spin.rectTransform!.Place(new Vector2(0.5f, 1f), Vector2.zero, new Vector2(110f, 110f));
        spin.raycastTarget = false;
        spin.gameObject.AddComponent<Spinner>();
        var caption = MenuStyle.Term(loading, "Text", "Loading", 44f, Color.white);
        caption.rectTransform!.Place(new Vector2(0.5f, 0f), Vector2.zero, new Vector2(600f, 80f));

        transition.blackScreen = cover.gameObject;
        transition.blackScreenPanel = panel;
        transition.loadingGui = loading.gameObject;
        cover.gameObject.SetActive(false);
        return transition;
    }
}
