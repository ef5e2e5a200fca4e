using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// Opens the popup a launch asked for (<c>--popup NAME</c>) once the menu is up, after the page a
/// <c>--page</c> asked for: screenshots and checks reach every popup without clicking to it. The
/// prize popup shows (and so grants) a sample prize; the message box a sample notice; the two adverts
/// show as soon as the ad network has loaded one (a rewarded video pays the home page's reward); the
/// game service's screens sign the player in first.
/// </summary>
public sealed class LaunchPopup : Behaviour
{
    public string popup = "";

    /// <summary>Asks for <paramref name="name"/> (one of <see cref="GameOptions.PopupNames"/>); empty opens none.</summary>
    public static void Open(string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        var go = new GameObject("LaunchPopup");
        DontDestroyOnLoad(go);
        go.AddComponent<LaunchPopup>().popup = name;
    }

    // Update, not Start: every Start of the frame has run (the menu's home page, a launch page).
    public override void Update()
    {
        Destroy(gameObject);
        if (!Show(popup)) Debug.LogWarning("Launch: the " + popup + " popup is not in this build; none opened");
        else Debug.Log("popup: " + popup);
    }

    /// <summary>Opens the popup by its launch name; false when it names none or that popup is not built.</summary>
    public static bool Show(string name)
    {
        switch (name)
        {
            case "Prize":
                if (PrizeBox.ins is not { } prize) return false;
                prize.Show(PrizeBox.SamplePrize);
                return true;
            case "Store" or "StoreCoins": return MenuPopups.Show(MenuPopup.StoreManager, (int)ListTypes.Coin);
            case "StoreTickets": return MenuPopups.Show(MenuPopup.StoreManager, (int)ListTypes.Ticket);
            case "StoreFree": return MenuPopups.Show(MenuPopup.StoreManager, (int)ListTypes.Free);
            case "Interstitial" or "RewardedVideo":
                SampleAdLaunch.Start(name == "RewardedVideo" ? AdFormat.Rewarded : AdFormat.Interstitial);
                return true;
            case "MessageBox":
                MessageBox.Show(MenuText.Get("NotEnoughTickets"), MessageBoxTypes.YesNo, AlertTypes.Warning);
                return true;
            case "Settings": return MenuPopups.Show(MenuPopup.SettingManager);
            case "Achievements":
                SignIn();
                PlayCenter.ShowAchievements();
                return MenuPopups.IsOpen(MenuPopup.PlayAchievements);
            case "Leaderboards":
                SignIn();
                PlayCenter.ShowLeaderboards();
                return MenuPopups.IsOpen(MenuPopup.PlayLeaderboards);
            case "SavedGames":
                SignIn();
                if (SettingManager.ins is { } settings) settings.LoadGame();
                return MenuPopups.IsOpen(MenuPopup.PlaySavedGames);
        }
        MenuPopup? slot = name switch
        {
            "DailyBonus" => MenuPopup.DailyBonus,
            "BonusGames" => MenuPopup.BonusGamesManager,
            "Wheel" => MenuPopup.WheelManager,
            "Word" => MenuPopup.WordManager,
            "Find" => MenuPopup.FindManager,
            "Missions" => MenuPopup.MissionsUIController,
            "Stats" => MenuPopup.StatsManager,
            "Exit" => MenuPopup.ExitBox,
            "Continue" => MenuPopup.ContinueBox,
            "NetworkBanner" => MenuPopup.NetworkBanner,
            _ => null,
        };
        return slot is { } s && MenuPopups.Show(s);
    }

    // The service's screens open only for a player: the launch signs in, as the sign-in button would.
    static void SignIn()
    {
        if (PlayCenter.IsSignedIn()) return;
        MainManager.rejectedSignIn = false;
        PlayCenter.Authenticate();
    }
}

/// <summary>Asks the ad network for an advert and shows it once loaded, for <c>--popup Interstitial</c> and <c>RewardedVideo</c>.</summary>
public sealed class SampleAdLaunch : Behaviour
{
    /// <summary>Real seconds to wait for the network before giving up.</summary>
    public const float GiveUpSeconds = 20f;
    AdFormat format;
    float since;

    public static void Start(AdFormat format)
    {
        var go = new GameObject("SampleAdLaunch");
        DontDestroyOnLoad(go);
        var launch = go.AddComponent<SampleAdLaunch>();
        launch.format = format;
        launch.since = Time.unscaledTime;
        PlatformServices.ads.Load(format);
    }

    public override void Update()
    {
        var ads = PlatformServices.ads;
        if (ads.IsReady(format))
        {
            Destroy(gameObject);
            if (format == AdFormat.Rewarded)
            {
                MenuManager.ins.currentWatchEarnType = WatchAndEarnTypes.MainMenu;
                MenuManager.ShowRewardedVideo("free 50 gold", -1);
            }
            else if (AdManager.Instance is { } manager) manager.ShowInterstitialAd(-1);
            else ads.Show(format);
            return;
        }
        if (Time.unscaledTime - since < GiveUpSeconds) return;
        Destroy(gameObject);
        Debug.LogWarning("Launch: no advert loaded in " + GiveUpSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s; none shown");
    }
}
