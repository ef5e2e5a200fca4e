using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>One of the maker's other games as the exit popup lists it.</summary>
public readonly struct ExitAppInfo
{
    public readonly string name;
    public readonly string url;
    /// <summary>The downloaded icon; none until it has arrived.</summary>
    public readonly Texture2D? iconTexture;

    public ExitAppInfo(string name, string url, Texture2D? iconTexture = null)
    {
        this.name = name;
        this.url = url;
        this.iconTexture = iconTexture;
    }
}

/// <summary>
/// Asks before the application quits (the back key on the home page) and lists the maker's other
/// games from the remote settings below the question; pressing an entry opens its store page.
/// </summary>
public class ExitBox : Behaviour
{
    /// <summary>The popup root; carries the animator ("PopupOpen", "PopupClose").</summary>
    public GameObject? exitBoxGui;
    /// <summary>Template entry (built from a template so it can be copied); its parent is the list.</summary>
    public GameObject? appItem;
    /// <summary>Optional: the part of the popup around the list, shown only when there are entries.</summary>
    public GameObject? appsPanel;
    /// <summary>The popup's window (scene content): as tall as <see cref="listHeight"/> with games to
    /// list, <see cref="questionHeight"/> without, so an empty list leaves no empty band.</summary>
    public RectTransform? window;
    public float listHeight, questionHeight;
    public bool popupState;
    Animator? anim;

    /// <summary>
    /// Where the entries come from: the remote settings' exit apps once they are connected; null
    /// (nothing to list) until then. <see cref="SettingsChanged"/> reads it.
    /// </summary>
    public static Func<IReadOnlyList<ExitAppInfo>?>? appsSource;

    /// <summary>Icons are cut to this square from their lower left corner.</summary>
    public const int IconSize = 100;

    readonly List<GameObject> entries = new();

    static ExitBox? _ins;
    public static ExitBox? ins
    {
        get
        {
            if (_ins == null) _ins = FindObjectOfType<ExitBox>(true);
            return _ins;
        }
    }

    static ExitBox() => Runtime.ResetHooks += static () => { _ins = null; appsSource = null; };

    /// <summary>The entries now listed, in list order.</summary>
    public IReadOnlyList<GameObject> items => entries;

    PopupHook? hook;

    public override void Awake()
    {
        hook ??= new PopupHook(() => popupState, Close) { show = _ => Show() };
        MenuPopups.Register(MenuPopup.ExitBox, hook);
    }

    public override void OnDestroy()
    {
        if (_ins == this) _ins = null;
        if (hook is not null) MenuPopups.Unregister(MenuPopup.ExitBox, hook);
    }

    public override void Start()
    {
        anim = exitBoxGui != null ? exitBoxGui.GetComponent<Animator>() : null;
        SettingsChanged();
    }

    /// <summary>Rebuilds the list from the current settings; without a list the entries stay as they are.</summary>
    public void SettingsChanged()
    {
        IReadOnlyList<ExitAppInfo>? apps;
        try { apps = appsSource?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); return; }
        if (apps is null) { ShowPanel(); return; }

        foreach (var old in entries)
        {
            if (old == null) continue;
            old.SetActive(false); // gone from view now; the object goes at the end of the frame
            Destroy(old);
        }
        entries.Clear();

        if (appItem == null)
        {
            if (apps.Count > 0) Debug.LogWarning("ExitBox: no entry template; the list stays empty");
            ShowPanel();
            return;
        }

        var list = appItem.transform.parent;
        for (int i = 0; i < apps.Count; i++)
        {
            var app = apps[i];
            GameObject copy;
            try { copy = Instantiate(appItem, list); }
            catch (InvalidOperationException e) { Debug.LogWarning("ExitBox: " + e.Message); break; }
            copy.name = "newItem";
            copy.transform.localScale = Vector3.one;
            copy.transform.localPosition = Vector3.zero;
            copy.SetActive(true);

            if (app.iconTexture is { } tex)
            {
                var icon = copy.transform.Find("icon")?.gameObject.GetComponent<Image>();
                if (icon != null)
                {
                    float w = Math.Min(IconSize, tex.width), h = Math.Min(IconSize, tex.height);
                    // Texture rows run top to bottom: the lower left square starts h rows above the bottom.
                    icon.sprite = new Sprite(tex, new Rect(0, tex.height - h, w, h), app.name ?? "");
                    icon.color = Color.white; // the template tints its placeholder
                }
            }
            SetText(copy, "name", app.name);
            SetText(copy, "url", app.url);
            entries.Add(copy);
        }
        ShowPanel();
    }

    void ShowPanel()
    {
        if (appsPanel == null) return;
        int live = 0;
        foreach (var e in entries) if (e != null) live++;
        appsPanel.SetActive(live > 0);
        if (window != null && listHeight > 0f && questionHeight > 0f)
            window.sizeDelta = new Vector2(window.sizeDelta.x, live > 0 ? listHeight : questionHeight);
    }

    static void SetText(GameObject item, string child, string? value)
    {
        var label = item.transform.Find(child)?.gameObject.GetComponent<Label>();
        if (label != null) label.text = value ?? "";
    }

    /// <summary>Opens the link shown in the entry's "url" label.</summary>
    public void GotoApp(GameObject? obj)
    {
        if (obj == null) return;
        var label = obj.transform.Find("url")?.gameObject.GetComponent<Label>();
        if (label == null) { Debug.LogWarning($"ExitBox: entry '{obj.name}' has no \"url\" label"); return; }
        SoundManager.ins.PlayFromPool(AudioType.UI_BUTTON);
        Application.OpenURL(label.text);
    }

    public void Show()
    {
        if (popupState) return;
        SoundManager.ins.PlayFromPool(AudioType.UI_BUTTON);
        if (exitBoxGui != null) exitBoxGui.SetActive(true);
        if (anim == null && exitBoxGui != null) anim = exitBoxGui.GetComponent<Animator>();
        if (anim != null) anim.Play("PopupOpen", -1, 0f);
        popupState = true;
    }

    public void Close()
    {
        if (!popupState) return;
        SoundManager.ins.PlayFromPool(AudioType.UI_BACK);
        if (anim != null) anim.Play("PopupClose", -1, 0f);
        else if (exitBoxGui != null) exitBoxGui.SetActive(false);
        popupState = false;
    }

    /// <summary>Quits the application.</summary>
    public void BtnYes()
    {
        // A press landing while the popup closes (after "no") is not a yes.
        if (!popupState) return;
        SoundManager.ins.PlayFromPool(AudioType.UI_BUTTON);
        Application.Quit();
    }
}
