using Vortiq.Engine;
using Vortiq.Game.Content.Menu;

namespace Vortiq.Game;

/// <summary>
/// The exit popup's UI: the question, a sideways list of the maker's other games (hidden while it is
/// empty, the question then sits in the middle) and the "yes"/"no" buttons.
/// </summary>
public static class ExitBoxLayout
{
    public static readonly Vector2 WindowSize = new(900f, 600f);
    /// <summary>The window's height with the question alone: the question over the buttons.</summary>
    public const float QuestionOnlyHeight = 340f;
    public static readonly Vector2 ItemSize = new(210f, 216f);
    /// <summary>The icon's colour until the real icon has arrived.</summary>
    public static readonly Color IconPlaceholder = new(0.84f, 0.87f, 0.93f);

    /// <summary>One list entry: a card with "icon", "name" and "url"; pressing it opens the link.</summary>
    public static readonly Template AppItem = new("ExitAppItem", BuildItem, ui: true);

    public static ExitBox Build(Transform parent)
    {
        using var scope = Runtime.World.Construct();
        var root = UIFactory.CreateObject("ExitBox", parent);
        root.Stretch();
        var box = root.gameObject.AddComponent<ExitBox>();

        var gui = UIFactory.CreateObject("ExitBoxGui", root);
        gui.Stretch();
        var animator = gui.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = PopupLook.PopupController;
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        animator.keepAnimatorStateOnDisable = true;
        box.exitBoxGui = gui.gameObject;

        var popup = PopupLook.Backdrop(gui);
        var window = PopupLook.Window(popup.transform, new Vector2(WindowSize.x, QuestionOnlyHeight));
        box.window = window;
        box.listHeight = WindowSize.y;
        box.questionHeight = QuestionOnlyHeight;

        var body = UIFactory.CreateObject("Body", window);
        body.Stretch(30f, 30f, 30f, 150f);
        var stack = body.gameObject.AddComponent<VerticalLayout>();
        stack.childAlignment = TextAnchor.MiddleCenter;
        stack.spacing = 10f;

        var question = MenuStyle.Term(body, "Text", "ExitQuestion", 48f, MenuStyle.Ink, shadowAlpha: 0f);
        question.rectTransform!.sizeDelta = new Vector2(WindowSize.x - 80f, 150f);
        question.minFontSize = 20f;

        var apps = UIFactory.CreateObject("Apps", body);
        apps.sizeDelta = new Vector2(WindowSize.x - 60f, 262f);
        box.appsPanel = apps.gameObject;
        var caption = MenuStyle.Term(apps, "MoreGames", "MoreGames", 30f, MenuStyle.InkSoft, shadowAlpha: 0f);
        caption.rectTransform!.Place(new Vector2(0.5f, 1f), Vector2.zero, new Vector2(WindowSize.x - 100f, 40f));

        var list = MenuStyle.Panel(apps, "List", MenuStyle.CreamDark, 24f, 0f);
        list.shadowColor = new Color(0f, 0f, 0f, 0f);
        list.gloss = 0f;
        list.rectTransform!.Place(new Vector2(0.5f, 0f), Vector2.zero, new Vector2(WindowSize.x - 60f, 222f));
        var scroll = list.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = true;
        scroll.vertical = false;
        var content = UIFactory.CreateObject("Content", list.transform);
        content.anchorMin = new Vector2(0f, 0f);
        content.anchorMax = new Vector2(0f, 1f);
        content.pivot = new Vector2(0f, 0.5f);
        content.sizeDelta = new Vector2(0f, 0f);
        var row = content.gameObject.AddComponent<HorizontalLayout>();
        row.spacing = 16f;
        row.padding = new RectOffset(14f, 14f, 3f, 3f);
        row.childAlignment = TextAnchor.MiddleLeft;
        content.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = content;

        var item = Vortiq.Engine.Object.Instantiate(AppItem, content);
        item.SetActive(false);
        box.appItem = item;
        apps.gameObject.SetActive(false);

        var size = new Vector2(340f, 104f);
        var yes = MenuStyle.Button(window, "BtnYes", "BtnYes", MenuStyle.Red, MenuStyle.RedDark, box.BtnYes, 44f);
        yes.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(-190f, 38f), size);
        var no = MenuStyle.Button(window, "BtnNo", "BtnNo", MenuStyle.Green, MenuStyle.GreenDark, box.Close, 44f);
        no.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(190f, 38f), size);
        gui.gameObject.SetActive(false); // Show brings it up
        return box;
    }

    static void BuildItem(GameObject go)
    {
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = ItemSize;
        var card = go.AddComponent<RoundedBox>();
        card.color = Color.white;
        card.radius = 22f;
        card.shadowColor = MenuStyle.CreamDark * new Color(0.85f, 0.85f, 0.85f, 1f);
        card.shadowOffset = new Vector2(0f, -5f);
        var button = go.AddComponent<Button>();
        button.targetGraphic = card;
        button.onClick.AddListener(() => ExitBox.ins?.GotoApp(go));

        var icon = UIFactory.CreateImage(go.transform, "icon", IconPlaceholder, PopupLook.Rounded(100f, 100f, 20f));
        icon.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(100f, 100f));
        icon.raycastTarget = false;
        icon.preserveAspect = true;

        var name = UIFactory.CreateLabel(go.transform, "name", "", 28f, TextAnchor.MiddleCenter, MenuStyle.Ink);
        name.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(ItemSize.x - 16f, 56f));
        name.bestFit = true;
        name.minFontSize = 12f;

        var url = UIFactory.CreateLabel(go.transform, "url", "", 16f, TextAnchor.MiddleCenter, MenuStyle.InkSoft);
        url.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(ItemSize.x - 16f, 30f));
        url.bestFit = true;
        url.minFontSize = 8f;
        url.wordWrap = false;
    }
}
