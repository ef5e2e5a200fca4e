/*
 * Keeps a chosen index and its caption in step, and builds a temporary list for picking another
 * index. A click on the control toggles between Show, which creates a new canvas with a blocker, a
 * scrolling panel and one row per option, and Hide, which destroys it. A row click goes through
 * Choose, which closes the list and then assigns the value; a blocker click only closes.
 * Assignments pass through Set, which clamps the index, refreshes the caption and optionally
 * raises the event.
 */
namespace Vortiq.Engine;

/// <summary>
/// Shows the chosen option in <see cref="captionText"/>; a click opens the option list over
/// everything (its own canvas at <see cref="listSortingOrder"/>), scrolled to the chosen option.
/// Picking an option sets <see cref="value"/>; a click outside the list closes it.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    public Label? captionText;
    public List<string> options = new();
    public UIEvent<int> onValueChanged = new();

    public float itemHeight = 44f;
    public float maxListHeight = 300f;
    public float listFontSize = 24f;
    public int listSortingOrder = 30000;
    public Sprite? listSprite;
    public Color listColor = new(0.75f, 0.75f, 0.75f);
    public Color itemColor = Color.white;
    public Color selectedItemColor = new(0.8f, 0.88f, 1f);
    public Color itemTextColor = new(0.15f, 0.15f, 0.15f);

    int value_;
    /// <summary>
    /// Null while closed. Something else may destroy or deactivate the object, so isExpanded checks
    /// its state as well as the reference.
    /// </summary>
    GameObject? list;

    public bool isExpanded => Alive(list) && list.activeSelf;
    /// <summary>The open list's root, or null.</summary>
    public GameObject? listObject => isExpanded ? list : null;

    public int value
    {
        get => value_;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, false);

    void Set(int v, bool notify)
    {
        // The inner Max keeps the upper bound at 0 for an empty list, since Math.Clamp throws when
        // max is below min. With three options, 7 becomes 2 and -1 becomes 0.
        v = Math.Clamp(v, 0, Math.Max(0, options.Count - 1));
        // An unchanged index raises no event, but the option's text may have changed, so the
        // caption is still rewritten.
        if (v == value_) { RefreshShownValue(); return; }
        value_ = v;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(v);
    }

    public void AddOptions(IEnumerable<string> items)
    {
        options.AddRange(items);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        // Written directly rather than through Set, so clearing does not raise onValueChanged.
        value_ = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (captionText is null) return;
        // Callers can shorten the public options list directly, leaving value_ past its end; the
        // caption is then blank.
        captionText.text = value_ >= 0 && value_ < options.Count ? options[value_] ?? "" : "";
    }

    public override void OnEnable()
    {
        base.OnEnable();
        RefreshShownValue();
    }

    public override void OnDisable()
    {
        base.OnDisable();
        // The list lives on its own canvas, not under this object, so it has to be closed
        // explicitly.
        Hide();
    }

    public override void OnDestroy() => Hide();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != 0 || !IsActive() || !IsInteractable()) return;
        RaiseClicked();
        if (isExpanded) Hide(); else Show();
    }

    internal void Choose(int index)
    {
        // Closing first means onValueChanged listeners find the list closed and may open it again.
        Hide();
        value = index;
    }

    public void Hide()
    {
        if (list is null) return;
        var l = list;
        // Cleared before the teardown, so a nested Hide call returns early.
        list = null;
        if (!l) return;
        l.SetActive(false);
        Destroy(l);
    }

    public void Show()
    {
        if (isExpanded || rectTransform is not { } self || options.Count == 0) return;
        Rect r = self.GetCanvasRect();
        Rect view = Canvas.visibleRect;
        float contentH = options.Count * itemHeight;
        float h = MathF.Min(contentH, maxListHeight);
        float top = r.yMax;
        // Canvas y grows downward. The list flips above only if it overflows below and fits above:
        // with a view ending at 720, a control from 600 to 640 and h 300, 940 overflows, so top
        // becomes 300. If neither side fits, it stays below.
        if (top + h > view.yMax && r.y - h >= view.y) top = r.y - h;

        var canvas = UIFactory.CreateCanvas("Dropdown List", listSortingOrder);
        list = canvas.gameObject;
        // The open list is the only thing the keys walk; they start on the chosen option.
        var scope = list.AddComponent<FocusScope>();
        // Created before the panel, so the panel is drawn later and wins the pointer where they
        // overlap.
        var blocker = UIFactory.CreateImage(canvas.transform, "Blocker", Color.clear);
        blocker.rectTransform!.Stretch();
        blocker.gameObject.AddComponent<DropdownBlocker>().owner = this;

        var panel = UIFactory.CreateImage(canvas.transform, "List", listColor, listSprite);
        var prt = panel.rectTransform!;
        // Converts to an offset from the view's top-left corner, with y negated because anchored
        // positions grow upward.
        prt.Place(new Vector2(0f, 1f), new Vector2(r.x - view.x, -(top - view.y)), new Vector2(r.width, h));
        var scroll = panel.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;

        var content = UIFactory.CreateObject("Content", prt);
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(0f, contentH);
        // Centres the chosen row, within the scroll range. For row 10 of 20 at height 44 and h
        // 300, 440 - 128 gives 312, inside 0 to 580; row 0 gives -128, clamped to 0.
        content.anchoredPosition = new Vector2(0f, Mathf.Clamp(value_ * itemHeight - (h - itemHeight) * 0.5f, 0f, MathF.Max(0f, contentH - h)));
        scroll.content = content;

        // Rows copy the options as they are now; later edits do not reach an open list.
        for (int i = 0; i < options.Count; i++)
        {
            var bg = UIFactory.CreateImage(content, "Item " + i, i == value_ ? selectedItemColor : itemColor);
            var irt = bg.rectTransform!;
            irt.anchorMin = new Vector2(0f, 1f);
            irt.anchorMax = new Vector2(1f, 1f);
            irt.pivot = new Vector2(0.5f, 1f);
            irt.sizeDelta = new Vector2(0f, itemHeight);
            irt.anchoredPosition = new Vector2(0f, -i * itemHeight);
            var item = bg.gameObject.AddComponent<DropdownItem>();
            if (i == value_) scope.defaultSelection = item;
            item.owner = this;
            item.index = i;
            item.targetGraphic = bg;
            item.colors = new ColorBlock
            {
                normalColor = Color.white, highlightedColor = new Color(0.92f, 0.92f, 0.92f), pressedColor = new Color(0.8f, 0.8f, 0.8f),
                disabledColor = Color.white, colorMultiplier = 1f, fadeDuration = 0.05f,
            };
            var label = UIFactory.CreateLabel(irt, "Text", options[i] ?? "", listFontSize, TextAnchor.MiddleLeft, itemTextColor);
            label.rectTransform!.Stretch(12f, 0f, 8f, 0f);
            label.wordWrap = false;
            label.bestFit = true;
        }
    }
}

/// <summary>One option of an open dropdown list.</summary>
public sealed class DropdownItem : Selectable, IPointerClickHandler
{
    internal Dropdown? owner;
    public int index;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != 0 || !Alive(owner)) return;
        RaiseClicked();
        owner.Choose(index);
    }
}

/// <summary>The invisible full-canvas layer under an open dropdown list; a click on it closes the list.</summary>
public sealed class DropdownBlocker : Behaviour, IPointerClickHandler
{
    internal Dropdown? owner;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Alive(owner)) owner.Hide();
    }
}
