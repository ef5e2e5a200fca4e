using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// Walks the menus as a player would, for <c>--autoplay</c>: home → play → missions → maps → City,
/// and from the game-over page back home, by clicking the named buttons through the event system.
/// Each page is looked at for <see cref="lookSeconds"/> of real time before its button is pressed;
/// a message box is answered and any other popup closed with the back key. The run itself is the
/// <see cref="AutoPlayer"/>'s. Does nothing while the menu has no pages (a map scene on its own).
/// </summary>
public sealed class MenuAutoPilot : Behaviour
{
    /// <summary>Real seconds each page stays up before the pilot presses on.</summary>
    public float lookSeconds = 1f;
    /// <summary>Real seconds the game-over page stays up, so its result can be read.</summary>
    public float gameOverSeconds = 2.5f;

    // Paths under the menu root of the buttons the pilot presses.
    public const string HomePlay = "Home/BtnPlay";
    public const string MissionsPlay = "Missions/BtnMissionsPlay";
    public const string CityPlay = "MapsGui/Cards/City/BtnPlay";
    /// <summary>Each map card's play button, in <see cref="Maps"/> order.</summary>
    static readonly string[] MapPlay = Enum.GetValues<Maps>().Select(m => "MapsGui/Cards/" + EnumNames<Maps>.Name(m) + "/BtnPlay").ToArray();
    static readonly Maps[] AllMaps = Enum.GetValues<Maps>();
    readonly List<Maps> open = new(AllMaps.Length);
    int runsChosen;
    public const string GameOverHome = "GameOver/BtnHome";
    public const string PauseResume = "Pause/Card/BtnResume";
    public const string TutorialClose = "Tutorial/Backdrop";
    public const string MessageFull = "MessageBox/Popup/Window/ButtonFull";
    public const string MessageOk = "MessageBox/Popup/Window/ButtonOk";

    Pages watched = (Pages)(-1);
    float since;
    readonly HashSet<string> missing = new();

    MenuManager? menu;

    public override void Update()
    {
        // Looked up without the accessor, which would make a bare controller while the splash shows.
        if (!Alive(menu)) menu = FindObjectOfType<MenuManager>(true);
        if (menu is null || !menu.hasPages) return;
        float now = Time.unscaledTime;
        if (menu.currentPage != watched)
        {
            watched = menu.currentPage;
            since = now;
            if (watched == Pages.Game) videoWatched = false;
        }
        if (Adverts()) return;
        float wait = watched == Pages.GameOver ? gameOverSeconds : lookSeconds;
        if (now - since < wait) return;
        // One press per look: the next one waits for the page (or popup) it led to.
        since = now;

        if (MessageBox.popupState)
        {
            if (MessageBox.messageType != MessageBoxTypes.Wait && !Press(menu, MessageFull, quiet: true)) Press(menu, MessageOk);
            return;
        }
        if (menu.tutorialShowing)
        {
            Press(menu, TutorialClose);
            return;
        }
        if (WatchOffered(menu)) return;
        if (watched == Pages.Home && Rewards(menu)) return;
        if (watched == Pages.Home && PlayServices(menu)) return;
        if (AnyPopupOpen())
        {
            menu.BtnBack();
            return;
        }

        switch (watched)
        {
            case Pages.Home: Press(menu, HomePlay); break;
            case Pages.GameOver when bonusPlayed:
                bonusPlayed = false; // the next visit home plays the next game
                Press(menu, GameOverHome);
                break;
            case Pages.Missions: Press(menu, MissionsPlay); break;
            case Pages.Maps: Press(menu, MapPlay[(int)NextMap()]); break;
            case Pages.GameOver: Press(menu, GameOverHome); break;
            case Pages.Pause: Press(menu, PauseResume); break;
            case Pages.Cars: menu.BtnBack(); break;
        }
    }

    /// <summary>
    /// The map a <c>--scene</c> launch named, while it is open; otherwise every open map in turn,
    /// so a long autoplay visits each map the player has reached.
    /// </summary>
    Maps NextMap()
    {
        open.Clear();
        foreach (var m in AllMaps) if (MissionsManager.IsMapOpen(m)) open.Add(m);
        if (LaunchOptions.current.scene is { } first && EnumNames<Maps>.TryParse(first, out var named) && open.Contains(named)) return named;
        var map = open.Count == 0 ? Maps.City : open[runsChosen % open.Count];
        runsChosen++;
        Debug.Log("autoplay: next run on " + EnumNames<Maps>.Name(map));
        return map;
    }

    // ---- rewards: the daily bonus when it can be claimed, then one bonus game per loop ----------

    public const string DailyBonusButton = "FooterButtons/BtnDailyBonus";
    public const string DailyBonusClaim = "DailyBonus/DailyBonusGui/Popup/Window/Days/BtnReward";
    public const string BonusGamesButton = "Home/BtnBonusGames";
    const string HubCards = "BonusGamesManager/BonusGamesGui/Popup/Window/";
    static readonly (MenuPopup slot, string name, string card)[] Games =
    {
        (MenuPopup.WheelManager, "wheel", HubCards + "BtnBonusWheel"),
        (MenuPopup.WordManager, "word game", HubCards + "BtnBonusWord"),
        (MenuPopup.FindManager, "find game", HubCards + "BtnBonusFind"),
    };
    /// <summary>Looks a game gets to start its round before the pilot gives up on it.</summary>
    const int GameTries = 5;
    int gameTurn, tries;
    // A loop ends with its bonus game: the first visit home drives at once, each later one plays a game first.
    bool bonusPlayed = true, gameOpened;

    /// <summary>One step of the rewards on the home page; false when there is nothing to do there.</summary>
    bool Rewards(MenuManager menu)
    {
        var daily = FindObjectOfType<DailyBonus>(true);
        if (daily is not null && daily.popupState)
        {
            daily.WorkOutState();
            if (daily.canClaim && Press(menu, DailyBonusClaim)) Debug.Log("autoplay: daily bonus claimed");
            else daily.Close();
            return true;
        }
        if (MenuPopups.IsOpen(MenuPopup.PrizeBox) || MessageBox.popupState) return false;
        if (daily is not null && !AnyPopupOpen())
        {
            daily.WorkOutState();
            if (daily.canClaim)
            {
                Debug.Log("autoplay: opening the daily bonus");
                if (!Press(menu, DailyBonusButton)) MenuPopups.Show(MenuPopup.DailyBonus);
                return true;
            }
        }
        if (bonusPlayed || MainManager.playerTicket <= 0) return false;

        var (slot, name, card) = Games[gameTurn % Games.Length];
        if (!MenuPopups.IsRegistered(slot))
        {
            if (missing.Add(name)) Debug.Log("autoplay: no " + name + " in this build");
            NextGame();
            return false;
        }
        if (MenuPopups.IsOpen(slot))
        {
            if (MenuPopups.AutoPlay(slot))
            {
                Debug.Log("autoplay: played a round of the " + name);
                NextGame();
            }
            else if (++tries >= GameTries)
            {
                Debug.Log("autoplay: the " + name + " did not play");
                NextGame();
            }
            return true;
        }
        if (MenuPopups.IsOpen(MenuPopup.BonusGamesManager))
        {
            if (!Press(menu, card)) MenuPopups.Show(slot);
            gameOpened = true;
            return true;
        }
        if (gameOpened)
        {
            // Opened and closed again without a round (it refused to open): try the next game.
            Debug.Log("autoplay: the " + name + " did not open");
            NextGame();
            return false;
        }
        if (AnyPopupOpen()) return false;
        Debug.Log("autoplay: opening the bonus games for the " + name);
        if (!Press(menu, BonusGamesButton)) MenuPopups.Show(MenuPopup.BonusGamesManager);
        return true;
    }

    void NextGame()
    {
        bonusPlayed = true;
        gameOpened = false;
        tries = 0;
        gameTurn++;
    }

    // ---- game service: a sign-in once, then the achievements and leaderboards once per loop ----

    public const string SignInButton = "BtnLogin";
    bool signInTried;
    int servicesRun = -1, serviceStep;

    /// <summary>One step of the game service's screens on the home page; false when there is nothing to do there.</summary>
    bool PlayServices(MenuManager menu)
    {
        // A loop is a run (every run counts itself at its start). Like the bonus games, the service
        // waits for the end of the first one: the first visit home drives at once.
        int run = MainManager.launchCount;
        if (servicesRun != run)
        {
            serviceStep = servicesRun < 0 ? 2 : 0;
            servicesRun = run;
        }
        // An open screen is closed by the back key first; the next look opens the next one.
        if (serviceStep >= 2 || MessageBox.popupState || AnyPopupOpen()) return false;
        if (!PlayCenter.IsSignedIn())
        {
            if (signInTried) return false;
            signInTried = true;
            if (!Press(menu, SignInButton)) menu.BtnGoogleLogin();
            Debug.Log(PlayCenter.IsSignedIn() ? "autoplay: signed in" : "autoplay: sign-in refused");
            return true;
        }
        if (serviceStep++ == 0)
        {
            menu.BtnAchievements();
            Debug.Log(MenuPopups.IsOpen(MenuPopup.PlayAchievements) ? "autoplay: achievements opened" : "autoplay: the achievements did not open");
        }
        else
        {
            menu.BtnLeaderBoard();
            Debug.Log(MenuPopups.IsOpen(MenuPopup.PlayLeaderboards) ? "autoplay: leaderboards opened" : "autoplay: the leaderboards did not open");
        }
        return true;
    }

    static readonly MenuPopup[] popupSlots = Enum.GetValues<MenuPopup>();

    static bool AnyPopupOpen()
    {
        foreach (var slot in popupSlots)
            // The driver answers the continue offer itself.
            if (slot != MenuPopup.MessageBox && slot != MenuPopup.ContinueBox && MenuPopups.IsOpen(slot)) return true;
        return false;
    }

    bool videoWatched, cardSeen;

    /// <summary>
    /// An advert card is up: a rewarded video is watched to its end and closed, an interstitial closed
    /// as soon as it may be. True while the card holds the pilot.
    /// </summary>
    bool Adverts()
    {
        if (PlatformServices.ads.visible is not { } ad)
        {
            cardSeen = false;
            return false;
        }
        bool rewarded = ad.format == AdFormat.Rewarded;
        if (!cardSeen)
        {
            cardSeen = true;
            Debug.Log(rewarded ? "autoplay: watching the rewarded video" : "autoplay: an interstitial is up");
        }
        if (!ad.canClose || AdsOverlay.current?.closeButton is not { } close) return true;
        if (EventSystem.Click(close)) Debug.Log(rewarded ? "autoplay: closed the rewarded video after its end" : "autoplay: closed the interstitial");
        return true;
    }

    /// <summary>Presses a rewarded-video button once per run when one is offered (free coins at home, the double at game over).</summary>
    bool WatchOffered(MenuManager menu)
    {
        if (videoWatched || AnyPopupOpen()) return false;
        var button = watched switch
        {
            Pages.Home => menu.watchAndEarnButtonGO,
            Pages.GameOver => menu.doubleCoinsButtonGO,
            _ => null,
        };
        if (button is null || !button.activeInHierarchy || !EventSystem.Click(button)) return false;
        videoWatched = true;
        Debug.Log(watched == Pages.Home ? "autoplay: asked for the free-coins video" : "autoplay: asked for the x2 coins video");
        return true;
    }

    /// <summary>Clicks the button at <paramref name="path"/> under the menu; a missing one is logged once.</summary>
    bool Press(MenuManager menu, string path, bool quiet = false)
    {
        var t = menu.transform.Find(path);
        if (t is not null && EventSystem.Click(t.gameObject)) return true;
        if (!quiet && missing.Add(path)) Debug.LogWarning("autoplay: no button to press at " + path);
        return false;
    }
}
