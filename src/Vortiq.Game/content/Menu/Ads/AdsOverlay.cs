using System.Globalization;
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// Draws what the ad network has up: a full-window sample advert card while an interstitial or a
/// rewarded video shows, with its countdown and close button, and the banner strip at the bottom.
/// It reads the network each frame on the main thread; the card takes every click and the back key,
/// so nothing under it reacts while it is up.
/// </summary>
public sealed class AdsOverlay : Behaviour
{
    public GameObject? card, banner, closeButton, rewardHint, skipWarning;
    public Label? countdown, hint, title;

    int shownSeconds = -1;
    AdFormat shownFormat;
    bool shownClosable, shownUp;

    public static AdsOverlay? current { get; private set; }

    static AdsOverlay() => Runtime.ResetHooks += static () => current = null;

    /// <summary>A full-window advert is on screen.</summary>
    public static bool cardUp => PlatformServices.ads.visible is not null;

    public override void Awake()
    {
        if (Alive(current) && current != this)
        {
            Destroy(gameObject);
            return;
        }
        current = this;
        DontDestroyOnLoad(gameObject);
    }

    public override void OnDestroy()
    {
        if (current == this) current = null;
    }

    public override void Update()
    {
        var ads = PlatformServices.ads;
        var visible = ads.visible;
        bool up = visible is not null;
        if (up != shownUp)
        {
            shownUp = up;
            shownSeconds = -1;
            if (card is not null) card.SetActive(up);
        }
        if (visible is { } v)
        {
            Refresh(v);
            if (Input.backKeyDown || Input.GetKeyDownUnused(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space)) BtnClose();
        }
        bool bannerUp = ads.bannerVisible && !up;
        if (banner is not null && banner.activeSelf != bannerUp) banner.SetActive(bannerUp);
    }

    void Refresh(VisibleAd v)
    {
        int seconds = (int)MathF.Ceiling(v.secondsLeft);
        if (seconds == shownSeconds && v.format == shownFormat && v.canClose == shownClosable) return;
        shownSeconds = seconds;
        shownFormat = v.format;
        shownClosable = v.canClose;
        bool rewarded = v.format == AdFormat.Rewarded;
        string n = seconds.ToString(CultureInfo.InvariantCulture);
        if (countdown is not null)
        {
            countdown.text = v.canClose ? "" : MenuText.Get(rewarded ? "AdRewardIn" : "AdCountdown").Replace("%1", n);
            countdown.transform.parent?.gameObject.SetActive(!v.canClose);
        }
        // A rewarded video can be closed early, for nothing; an interstitial once its countdown is over.
        closeButton?.SetActive(v.canClose || rewarded);
        rewardHint?.SetActive(rewarded);
        if (hint is not null) hint.text = rewarded && v.canClose ? MenuText.Get("AdRewardEarned") : "";
        skipWarning?.SetActive(rewarded && !v.canClose);
    }

    /// <summary>The card's close button: closes it once it may be; a rewarded video before its end closes without the reward.</summary>
    public void BtnClose()
    {
        var ads = PlatformServices.ads;
        if (ads.visible is not { } v) return;
        if (ads.Close())
        {
            Debug.Log(v.format == AdFormat.Rewarded ? "ads: rewarded video closed after its end" : "ads: interstitial closed");
            SoundManager.ins.PlayFromPool(AudioType.UI_BACK);
        }
        else if (v.format == AdFormat.Rewarded && ads.Skip())
        {
            Debug.Log("ads: rewarded video closed early; no reward");
            SoundManager.ins.PlayFromPool(AudioType.UI_BACK);
        }
    }
}
