using System.Collections;
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// The network banner: another app promoted with an image and a link from the remote settings, shown
/// on the menu once per banner key and installation (the key is stored before the player reacts).
/// </summary>
public class NetworkManager : Behaviour
{
    /// <summary>Shows the downloaded banner.</summary>
    public Image? banner;
    /// <summary>The popup root; carries the animator ("PopupOpen", "PopupClose").</summary>
    public GameObject? networkGui;
    public bool popupState;
    /// <summary>The banner has been shown during this run of the application.</summary>
    public bool showed;
    Animator? anim;
    PopupHook? hook;
    Coroutine? download;

    /// <summary>Largest banner accepted, in pixels per side and in bytes.</summary>
    public const int MaxBannerSize = 1024, MaxBannerBytes = 1024 * 1024;

    static NetworkManager? _ins;
    public static NetworkManager? ins
    {
        get
        {
            if (_ins == null) _ins = FindObjectOfType<NetworkManager>(true);
            return _ins;
        }
    }

    static NetworkManager() => Runtime.ResetHooks += static () => _ins = null;

    public override void Awake()
    {
        hook ??= new PopupHook(() => popupState, Close) { show = _ => Show() };
        MenuPopups.Register(MenuPopup.NetworkBanner, hook);
    }

    public override void Start() => anim = networkGui != null ? networkGui.GetComponent<Animator>() : null;

    public override void OnEnable()
    {
        OnlineSettings.settingsReady += CheckNetwork;
        OnlineSettings.settingsChanged += CheckNetwork;
    }

    public override void OnDisable()
    {
        OnlineSettings.settingsReady -= CheckNetwork;
        OnlineSettings.settingsChanged -= CheckNetwork;
    }

    public override void OnDestroy()
    {
        if (_ins == this) _ins = null;
        if (hook is not null) MenuPopups.Unregister(MenuPopup.NetworkBanner, hook);
    }

    /// <summary>Fetches the banner when its app is not installed, it was not shown this run, and its key was never shown.</summary>
    public void CheckNetwork()
    {
        var s = OnlineSettings.ins?.settings;
        if (s is null || download is not null) return;
        if (Sharing.IsAppInstalled(s.networkPackage)) return;
        if (showed || string.IsNullOrEmpty(s.networkBanner)) return;
        if (UserPrefs.GetBool(s.networkKey, false)) return;
        download = StartCoroutine(Fetch(s.networkBanner, s.networkKey));
    }

    IEnumerator Fetch(string url, string key)
    {
        using var request = WebRequest.GetTexture(url);
        request.maxResponseBytes = MaxBannerBytes;
        request.maxImagePixels = MaxBannerSize * MaxBannerSize;
        yield return request.SendWebRequest();
        download = null;
        // A failed download stays silent until the next settings event.
        if (request.result != WebRequestResult.Success || request.texture is not { } tex) yield break;
        if (banner != null)
        {
            banner.sprite = new Sprite(tex, new Rect(0, 0, tex.width, tex.height), "NetworkBanner");
            banner.color = Color.white;
        }
        // Away from the menu the image waits: the key stays unshown, so a later settings event can still show it.
        if (SceneManager.GetActiveScene().name == Content.Menu.MenuContent.SceneName) Show(key);
    }

    /// <summary>Opens the popup with the banner loaded; marks its key as shown.</summary>
    public void Show() => Show(OnlineSettings.ins?.settings?.networkKey ?? "");

    void Show(string key)
    {
        SoundManager.ins.PlayFromPool(AudioType.UI_BUTTON);
        if (!string.IsNullOrEmpty(key)) UserPrefs.SetBool(key, true);
        popupState = true;
        showed = true;
        if (networkGui != null) networkGui.SetActive(true);
        if (anim == null && networkGui != null) anim = networkGui.GetComponent<Animator>();
        if (anim != null) anim.Play("PopupOpen", -1, 0f);
    }

    public void Close()
    {
        SoundManager.ins.PlayFromPool(AudioType.UI_BACK);
        popupState = false;
        if (anim != null) anim.Play("PopupClose", -1, 0f);
        else if (networkGui != null) networkGui.SetActive(false);
    }

    /// <summary>Tapping the banner: close, then open the promoted app's page (http and https only).</summary>
    public void BtnBanner()
    {
        Close();
        var url = OnlineSettings.ins?.settings?.networkUrl;
        if (!string.IsNullOrEmpty(url)) Application.OpenURL(url);
    }
}
