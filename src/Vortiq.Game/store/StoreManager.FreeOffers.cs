using Vortiq.Engine;

namespace Vortiq.Game;

// The free list: coins for small favours (rating the game, signing in, installing one of the maker's
// other games), each paid once, as the remote settings offer them. The same layout fills the menu
// footer's offer button and its balloon.
public partial class StoreManager
{
    /// <summary>Distance between the left edges of two shown items of the free list.</summary>
    public const float ItemStep = 285f;
    /// <summary>Tag of the free list's copies of the "GameOffer" template.</summary>
    public const string GameOfferTag = "GameOffer";
    /// <summary>Times the footer's rate button is shown at most.</summary>
    public const int RateShowLimit = 3;
    /// <summary>Real seconds the player must stay away on the rating page for the rating to count.</summary>
    public const float RateAwaySeconds = 3f;
    /// <summary>A collected "watchVideo" pack is offered again after this many seconds.</summary>
    public const int VideoAgainSeconds = 120;

    /// <summary>The last layout of the free list showed no offer.</summary>
    public bool freeListEmpty;
    /// <summary>The id of the free pack or game offer whose action the player has just started; empty when none.</summary>
    public string currentProduct = "";
    /// <summary>Real time since start-up at which that action started.</summary>
    public float productTimer;

    /// <summary>The free list's fixed items and the game-offer template new offers are copied from.</summary>
    public sealed record FreeItems(GameObject rate, GameObject video, GameObject login, GameObject invite, GameObject plusOne, GameObject gameOffer);

    /// <summary>
    /// The menu footer's offer slot: the rate and game-offer buttons (the offer's icon on its white
    /// "bg", and the object named after the offer), every button of the slot, and the balloon with its label.
    /// </summary>
    public sealed record FooterOffers(GameObject rate, GameObject gameOffer, GameObject gameOfferBack, Image gameOfferIcon, GameObject gameOfferId,
        GameObject[] buttons, GameObject balloon, Label balloonLabel);

    /// <summary>The free list's items (set by the layout).</summary>
    public FreeItems? freeItems;
    /// <summary>The menu footer's offer slot (set by the layout); null when the menu has no footer.</summary>
    public FooterOffers? footer;

    // ---- layout ------------------------------------------------------------------------------

    /// <summary>Lays out the free list and the menu footer's offer button from the remote settings.</summary>
    public void SetFreeAndGameOffers()
    {
        float x = 0f;
        int shown = 0;
        bool footerTaken = false;
        int footerCoins = 0;
        var items = freeItems;
        var slot = footer;

        if (slot != null)
            foreach (var button in slot.buttons) SetActive(button, false);

        // Rating.
        var rate = OnlineSettings.GetFreePackWithID("rateUs");
        if (rate is { collected: false, show: true })
        {
            if (rate.coins > 0) Place(items?.rate, ref x, ref shown, rate.coins);
            else SetActive(items?.rate, false);
            if (MainManager.rateShow < RateShowLimit)
            {
                SetActive(slot?.rate, true);
                footerCoins = rate.coins;
                MainManager.rateShow = MainManager.rateShow + 1;
                footerTaken = true;
            }
        }
        else SetActive(items?.rate, false);

        // Game offers: last layout's copies go, then one copy per offer still to earn.
        var template = items?.gameOffer;
        if (freeListContent != null)
        {
            foreach (var child in freeListContent.Children.ToArray())
            {
                if (child.gameObject.tag != GameOfferTag) continue;
                child.gameObject.SetActive(false); // gone from view now; the object goes at the end of the frame
                Destroy(child.gameObject);
            }
        }
        var offers = OnlineSettings.ins?.settings?.gameOffers;
        if (offers is not null)
        {
            foreach (var offer in offers.ToArray())
            {
                if (offer.collected || Sharing.IsAppInstalled(offer.package)) continue;
                if (offer.coins > 0 && template != null && freeListContent != null)
                {
                    GameObject? copy = null;
                    try { copy = Instantiate(template, freeListContent); }
                    catch (InvalidOperationException e) { Debug.LogWarning("StoreManager: " + e.Message); }
                    if (copy != null)
                    {
                        copy.name = offer.id;
                        copy.tag = GameOfferTag;
                        copy.transform.localScale = Vector3.one;
                        SetText(copy, "name", offer.name);
                        SetText(copy, "url", LinkHost(offer.url));
                        if (offer.texture is { } tex) SetIcon(Child(copy, "icon")?.GetComponent<Image>(), tex);
                        Place(copy, ref x, ref shown, offer.coins);
                    }
                }
                if (!footerTaken && slot != null)
                {
                    SetActive(slot.gameOffer, true);
                    footerCoins = offer.coins;
                    if (slot.gameOfferId != null) slot.gameOfferId.name = offer.id;
                    if (offer.texture is { } tex)
                    {
                        SetActive(slot.gameOfferBack, true);
                        SetIcon(slot.gameOfferIcon, tex);
                    }
                    footerTaken = true;
                }
            }
        }
        SetActive(template, false);

        // The video pack: the settings never carry one, so this stays hidden unless they start to.
        var video = OnlineSettings.GetFreePackWithID("watchVideo");
        if (video is { show: true, coins: > 0 } && (!video.collected || SecondsSince1970() - UserPrefs.GetInt("VideoWatchedTime", 0) > VideoAgainSeconds))
            Place(items?.video, ref x, ref shown, video.coins);
        else SetActive(items?.video, false);

        // Sign-in.
        var login = OnlineSettings.GetFreePackWithID("googleLogin");
        if (login is { collected: false, show: true, coins: > 0 }) Place(items?.login, ref x, ref shown, login.coins);
        else SetActive(items?.login, false);

        SetActive(items?.invite, false);
        SetActive(items?.plusOne, false);

        freeListEmpty = shown == 0;
        if (emptyLabel != null) emptyLabel.text = freeListEmpty ? MenuText.Get("NoFreeOfferLeft") : "";
        if (freeListContent != null) freeListContent.sizeDelta = new Vector2(x, freeListContent.sizeDelta.y);

        bool showBalloon = footerTaken && footerCoins > 0;
        SetActive(slot?.balloon, showBalloon);
        if (showBalloon && slot != null) slot.balloonLabel.text = "+" + footerCoins.ToString("n0", Inv);
    }

    static void Place(GameObject? item, ref float x, ref int shown, int coins)
    {
        if (item == null) return;
        item.SetActive(true);
        if (item.transform is RectTransform rt) rt.anchoredPosition = new Vector2(x, 0f);
        else item.transform.localPosition = new Vector3(x, 0f, 0f);
        SetText(item, "value", CoinText(coins));
        x += ItemStep;
        shown++;
    }

    static void SetIcon(Image? image, Texture2D tex)
    {
        if (image == null) return;
        image.sprite = new Sprite(tex);
        image.color = Color.white; // the template tints its placeholder
    }

    static GameObject? Child(GameObject? parent, string name)
    {
        if (parent == null) return null;
        var t = parent.transform.Find(name);
        if (t is null) Debug.LogWarning("StoreManager: '" + parent.name + "' has no child '" + name + "'");
        return t?.gameObject;
    }

    static void SetText(GameObject? item, string child, string? text)
    {
        var t = item != null ? item.transform.Find(child) : null;
        var label = t?.gameObject.GetComponent<Label>();
        if (label != null) label.text = text ?? "";
    }

    // ---- actions -----------------------------------------------------------------------------

    /// <summary>Opens the game's own store page; the rating pays when the player comes back.</summary>
    public void BtnRate()
    {
        currentProduct = "rateUs";
        productTimer = Time.realtimeSinceStartup;
        Application.OpenURL(MainManager.rateURL);
    }

    /// <summary>Opens the store page of the game offer the item is named after; it pays once that game is installed.</summary>
    public void BtnGameOffers(GameObject? item)
    {
        if (item == null) return;
        var offer = OnlineSettings.GetGameOfferWithID(item.name);
        if (offer is null) return;
        // The link comes from the network: only a web page is ever opened.
        if (!IsWebLink(offer.url))
        {
            Debug.LogWarning("StoreManager: the offer '" + offer.id + "' has no web link; nothing opened");
            return;
        }
        currentProduct = offer.id;
        offer.started = true;
        UserPrefs.SetBool(offer.id + "_Started", true);
        Application.OpenURL(offer.url);
    }

    /// <summary>Where a link goes, as the item shows it: the host of a web link (the whole address would not fit), else nothing.</summary>
    public static string LinkHost(string? url) => IsWebLink(url) ? new Uri(url!).Host : "";

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsWebLink(string? url)
        => !string.IsNullOrEmpty(url)
            && Uri.TryCreate(url, UriKind.Absolute, out var u)
            && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
            && u.Host.Length > 0
            && Application.IsOpenableUrl(url);

    /// <summary>Signs in to the game service; the sign-in pack pays on success.</summary>
    public void BtnGoogleLogin()
    {
        currentProduct = "googleLogin";
        MessageBox.Show(MenuText.Get("PleaseWait"), MessageBoxTypes.Wait, AlertTypes.Info);
        MainManager.rejectedSignIn = false;
        // The result may come on another thread: the dispatcher takes it to the main thread.
        var main = Dispatcher.Exists() ? Dispatcher.Instance : null;
        try { PlatformServices.gameService.SignIn(ok => SignInResult(main, ok)); }
        catch (Exception e)
        {
            Debug.LogException(e);
            OnAuthenticationFailed("");
        }
    }

    void SignInResult(Dispatcher? main, bool ok)
    {
        if (main is null)
        {
            Debug.LogWarning("Store: no dispatcher runs, so the sign-in result cannot reach the store");
            return;
        }
        main.Enqueue(() =>
        {
            if (!Alive(this)) return;
            if (ok) OnAuthenticationSucceeded("");
            else OnAuthenticationFailed("");
        });
    }

    /// <summary>The game service signed the player in.</summary>
    public void OnAuthenticationSucceeded(string message)
    {
        if (currentProduct != "googleLogin") return;
        var pack = OnlineSettings.GetFreePackWithID("googleLogin");
        if (pack is null || pack.collected) MessageBox.Dismiss();
        else CollectFreePack(pack);
    }

    /// <summary>The sign-in failed or was declined: only the waiting box goes.</summary>
    public void OnAuthenticationFailed(string message)
    {
        if (currentProduct == "googleLogin") MessageBox.Dismiss();
    }

    public override void OnApplicationPause(bool paused)
    {
        if (!paused) ReturnedToApp();
    }

    /// <summary>The player came back to the game: pays the rating or game offer they went to, or says it did not work.</summary>
    public void ReturnedToApp()
    {
        string id = currentProduct;
        if (string.IsNullOrEmpty(id) || id == "googleLogin") return;
        var pack = OnlineSettings.GetFreePackWithID(id);
        if (pack is { collected: false })
        {
            if (Time.realtimeSinceStartup - productTimer > RateAwaySeconds) CollectFreePack(pack);
            else Failed();
        }
        var offer = OnlineSettings.GetGameOfferWithID(id);
        if (offer is { collected: false, started: true })
        {
            if (Sharing.IsAppInstalled(offer.package)) CollectGameOffer(offer);
            else Failed();
        }
        currentProduct = "";
    }

    static void Failed() => MessageBox.Show(MenuText.Get("ProcessFailed"), MessageBoxTypes.OnlyOk, AlertTypes.Warning);

    /// <summary>Pays a free pack once.</summary>
    public void CollectFreePack(FreePackData? pack)
    {
        if (pack is null || pack.collected) return;
        int coins = Math.Max(0, pack.coins);
        AddCoins(coins);
        pack.collected = true;
        UserPrefs.SetBool(pack.id, true);
        RefreshCoins();
        Success(coins);
        SetFreeAndGameOffers();
    }

    /// <summary>Pays a game offer once.</summary>
    public void CollectGameOffer(GameOfferData? offer)
    {
        if (offer is null || offer.collected) return;
        int coins = Math.Max(0, offer.coins);
        AddCoins(coins);
        offer.collected = true;
        UserPrefs.SetBool(offer.id, true);
        RefreshCoins();
        SetFreeAndGameOffers();
        Success(coins);
    }

    static void AddCoins(int coins) => MainManager.playerCoin = (int)Math.Min(int.MaxValue, (long)MainManager.playerCoin + coins);

    static void Success(int coins)
        => MessageBox.Show(MenuText.Get("ProcessSuccess").Replace("%1", CoinText(coins)), MessageBoxTypes.OnlyOk, AlertTypes.Congrats);

    // ---- hidden items ------------------------------------------------------------------------

    /// <summary>A full-screen ad for the "watchVideo" pack (which the settings never give, so it pays nothing).</summary>
    public void BtnVideo()
    {
        if (AdManager.Instance is not { } ads || !ads.IsInterstitialAdReady()) return;
        currentProduct = "watchVideo";
        productTimer = Time.realtimeSinceStartup;
        UserPrefs.SetInt("VideoWatchedTime", SecondsSince1970());
        ads.ShowInterstitialAd(-1);
    }

    public void BtnPlusOne()
    {
        currentProduct = "";
        Invoke(nameof(CollectPlusOne), 5f);
        MessageBox.Show(MenuText.Get("PleaseWait"), MessageBoxTypes.Wait, AlertTypes.Info);
        Sharing.PlusOne(MainManager.plusOneURL);
    }

    public void CollectPlusOne()
    {
        var pack = OnlineSettings.GetFreePackWithID("googlePlusOne");
        if (pack is not null) CollectFreePack(pack);
        else MessageBox.Dismiss();
    }

    public void BtnInviteFriends()
    {
        if (!Sharing.isMethodAvailable(SharingMethod.EMAIL))
        {
            currentProduct = "";
            MessageBox.Show(MenuText.Get("EmailSharingFailed"), MessageBoxTypes.OnlyOk, AlertTypes.Warning);
            return;
        }
        currentProduct = "inviteFriends";
        productTimer = Time.realtimeSinceStartup;
        Sharing.EmailInvite(MenuText.Get("InviteSubject"), MenuText.Get("InviteText") + "\n\n" + MainManager.inviteURL);
    }

    /// <summary>The footer's "more games" button.</summary>
    public void BtnMoreGames() => Application.OpenURL(MainManager.moreGamesUrl);

    static int SecondsSince1970()
    {
        long s = (TrustedClock.UtcNow.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerSecond;
        return (int)Math.Clamp(s, int.MinValue, int.MaxValue);
    }
}
