using System.Globalization;
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// The single controller of everything shown over the 3D world: the pages and their state machine,
/// the back key, the run's score and coin display and the end-of-run sequence. It lives in the menu
/// scene and survives scene loads, so one instance serves every map scene.
/// This file holds the page flow; MenuManager.Run.cs the in-game display and the end of a run;
/// MenuManager.Services.cs the calls to the ad network and the game service, and the screens not built yet.
/// </summary>
public partial class MenuManager : Behaviour
{
    // Scene references (all optional: a bare controller made for a map scene has none).
    public GameObject? headerGui;
    public GameObject? footerGui, footerButtons;
    public GameObject? homeGui;
    public Label? homeBestScore, homeDailyScore;
    public GameObject? carsGui, carsList, carShow;
    public GameObject? mapsGui, missionsGui;
    public GameObject? gameGui;
    /// <summary>The in-game mission banner, with its title and the check, prize and coin it shows or hides.</summary>
    public GameObject? missionBanner, missionBannerCheck, missionBannerPrize, missionBannerCoin;
    public Label? missionBannerTitle;
    public GameObject? pauseGui, loadingGui;
    /// <summary>Carries a canvas group whose alpha is set when the page opens.</summary>
    public GameObject? gameOverGui;
    public Label? gameOverScore, gameOverCoin, gameOverBest;
    public GameObject? btnLogin, btnBack;
    public GameObject? carListButtons, carFilterListButtons;
    public GameObject? tutorialGui;
    public GameObject? dropUpMenuGui, dropUpMenuBgGO;
    /// <summary>The drop-up menu's toggle, its panel of buttons, and the "close" and three-line marks it swaps.</summary>
    public Toggle? menuToggle;
    public GameObject? dropUpButtons, dropUpClose, dropUpLines;
    /// <summary>Keeps the focus walk to the drop-up menu while it is open.</summary>
    public FocusScope? dropUpScope;
    public Label? airportTimer, carName, coinLabel, addCoin;
    public Animation? addCoinAnim;
    public Label? scoreLabel, addScore;
    public Animation? addScoreAnim;
    public Label? headerCoin, headerTicket, textPlayerLevel;
    /// <summary>Float over the header's coins and tickets: the change of the last refresh, played by their animators.</summary>
    public Label? headerCoinAnim, headerTicketAnim;
    public GameObject? speedSlider, passengerSlider;
    /// <summary>Drawn on vehicles the player does not own yet.</summary>
    public Material? invisibleMat;
    public GameObject? boxes, boxGameId, footerFreeOffers, gameOfferId, googlePlusObj;
    public Sprite? googlePlusTexture;
    public Texture2D? gameOfferIcon;
    public CarBalloon? carBalloon;
    /// <summary>One button group per map, in <see cref="Maps"/> order.</summary>
    public GameObject[] maps = Array.Empty<GameObject>();
    public GameObject? watchAndEarnButtonGO, doubleCoinsButtonGO;
    public GameObject? coinsGO, ticketsGO, levelGO;
    /// <summary>Badge on the missions button; child label "count".</summary>
    public GameObject? missionsNotificationCountGO;

    // State written by code.
    /// <summary>The car page was opened from the game-over page.</summary>
    public bool backToGameOver;
    public string currentCarName = "";
    public string selectedCarName = "";
    public CarController? currentCar;
    public Pages currentPage = Pages.Home;
    public int boxGamePrize;
    public WatchAndEarnTypes currentWatchEarnType;

    /// <summary>The tutorial overlay is up (the time scale is 0 until it closes).</summary>
    public bool tutorialShowing;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    /// <summary>Euler angles the car page turns the scene's light to, so the showcase car is lit from the front.</summary>
    static readonly Vector3 CarsLightAngles = new(55f, 11f, 177f);

    /// <summary>A page has been shown since the controller was made (set-up then keeps it).</summary>
    bool pageShown;

    static MenuManager? _ins;

    /// <summary>The controller; found among the loaded scenes on first use and cached.</summary>
    public static MenuManager ins
    {
        get
        {
            if (!Alive(_ins))
            {
                _ins = FindObjectOfType<MenuManager>(true);
                if (_ins is null)
                {
                    // A map scene started without the menu (tests, --scene): the run still reports somewhere.
                    var go = new GameObject("MenuManager");
                    _ins = go.AddComponent<MenuManager>();
                    Debug.LogWarning("MenuManager: none in the loaded scenes; made a bare one");
                }
            }
            return _ins;
        }
    }

    /// <summary>True when the controller has pages to show (built from the menu layout), not a bare stand-in.</summary>
    public bool hasPages => gameGui is not null;

    static MenuManager() => Runtime.ResetHooks += ResetStatics;

    static void ResetStatics()
    {
        _ins = null;
        gameOverShown = null;
        continueOffered = null;
    }

    // ---- lifecycle ---------------------------------------------------------------------------

    public override void Awake()
    {
        if (!Alive(_ins)) _ins = this;
        DontDestroyOnLoad(gameObject);
        if (carsList is not null) DontDestroyOnLoad(carsList);
        // Read here rather than at the first frame: a run may be started before then, and the map
        // scene's controller reads the car name as soon as it is built. A name the scene set stays.
        if (string.IsNullOrEmpty(currentCarName)) currentCarName = UserPrefs.GetString("CurrentCar", "TaxiYellow");
        if (string.IsNullOrEmpty(selectedCarName)) selectedCarName = currentCarName;
    }

    public override void Start()
    {
        if (!pageShown)
        {
            ChangePage(Pages.Home);
            SetCoin();
            SetGooglePlus();
            SoundManager.ins.FadeInMusic();
        }
        else
        {
            // A run was started before the first frame (the executable's direct start): keep its page.
            SetCoin();
            SetGooglePlus();
        }
    }

    public override void OnEnable() => SubscribePlayServices();

    public override void OnDisable() => UnsubscribePlayServices();

    public override void OnDestroy()
    {
        if (ReferenceEquals(_ins, this)) _ins = null;
    }

    public override void Update()
    {
        // In a run the arrows and the controller drive; everywhere else they walk the buttons and
        // the controller's east button is back.
        bool driving = currentPage == Pages.Game && MenuPopups.Topmost() is null && !AdsOverlay.cardUp;
        FocusNavigator.enabled = !driving;
        Gamepad.eastIsBack = !driving;
        // The back key closes an advert card first (the card reads it).
        if (Input.backKeyDown && !AdsOverlay.cardUp) BtnBack();
        if (Input.GetKeyDown(KeyCode.P) || Gamepad.GetButtonDown(GamepadButton.Start))
        {
            if (currentPage == Pages.Game) BtnPause();
            else if (currentPage == Pages.Pause) BtnResume();
        }
        ReadPedalKeys();
    }

    // ---- pages -------------------------------------------------------------------------------

    /// <summary>Hides every page and shows <paramref name="page"/>.</summary>
    public void ChangePage(Pages page)
    {
        pageShown = true;
        SetLevelText();
        CacheAds();
        HideAllGui();
        currentPage = page;
        // Each page's focus starts afresh on its main button; the largest is, except on the car page,
        // where the car itself is the largest.
        FocusNavigator.SetPageDefault(page == Pages.Cars ? CarsPageButton() : null);
        // One line per page change, so a session's log reads as the way the player went.
        Debug.Log(PageLine(page));

        switch (page)
        {
            case Pages.Home:
                Show(headerGui); Show(coinsGO); Show(ticketsGO); Show(levelGO);
                Show(footerGui); Show(footerButtons); Show(homeGui); Show(btnLogin); Show(dropUpMenuGui);
                SetLevelText();
                if (homeBestScore is not null) homeBestScore.text = StatsManager.GetHighScore(MainManager.currentMap).ToString(Inv);
                if (homeDailyScore is not null) homeDailyScore.text = StatsManager.GetDailyScore(MainManager.currentMap).ToString(Inv);
                SoundManager.ins.StopAllSounds();
                ShowWatchAndLern(true);
                UpdateMissionsNotificationsCount();
                break;
            case Pages.Cars:
                Show(headerGui); Show(coinsGO); Show(carsGui); Show(carsList); Show(btnBack);
                var light = FindObjectOfType<Light>();
                if (light is not null) light.transform.eulerAngles = CarsLightAngles;
                break;
            case Pages.Maps:
                Show(headerGui); Show(mapsGui); Show(btnBack);
                break;
            case Pages.Missions:
                Show(headerGui); Show(missionsGui); Show(btnBack);
                break;
            case Pages.Game:
                Show(gameGui);
                break;
            case Pages.GameOver:
                if (gameOverGui is not null)
                {
                    var group = gameOverGui.GetComponent<CanvasGroup>();
                    if (group is not null) group.alpha = 1f;
                }
                Show(gameOverGui);
                if (!UserPrefs.GetBool("AdsHide", false)) ShowBanner(true);
                break;
            case Pages.Pause:
                Show(pauseGui);
                break;
            case Pages.Loading:
                Show(loadingGui);
                break;
        }
    }

    /// <summary>The car page's action: choosing the car shown, or buying it.</summary>
    Selectable? CarsPageButton()
    {
        Selectable? found = null;
        foreach (var b in carsGui is null ? Array.Empty<Button>() : carsGui.GetComponentsInChildren<Button>(true))
        {
            if (b.name is not ("BtnSelect" or "BtnCoin")) continue;
            if (b.gameObject.activeSelf) return b;
            found ??= b;
        }
        return found;
    }

    /// <summary>Hides every page element, then raises the level when its missions are all finished.</summary>
    public void HideAllGui()
    {
        ShowBanner(false);
        if (headerCoinAnim is not null) headerCoinAnim.text = "";
        if (headerTicketAnim is not null) headerTicketAnim.text = "";
        if (airportTimer is not null) airportTimer.text = "";
        timerKey = int.MinValue;

        Hide(headerGui); Hide(coinsGO); Hide(ticketsGO); Hide(levelGO); Hide(footerGui); Hide(footerButtons);
        Hide(homeGui); Hide(carsGui); Hide(mapsGui); Hide(gameGui); Hide(pauseGui); Hide(loadingGui);
        Hide(gameOverGui); Hide(btnBack); Hide(btnLogin); Hide(carsList); Hide(missionsGui); Hide(dropUpMenuGui);

        if (menuToggle is not null) menuToggle.isOn = false;

        if (addScore is not null) addScore.text = "";
        if (addCoin is not null) addCoin.text = "";

        MissionsManager.instance?.CheckLevelUp();
    }

    static readonly string[] pageLines = BuildPageLines();

    static string[] BuildPageLines()
    {
        var all = Enum.GetValues<Pages>();
        var lines = new string[all.Length];
        for (int i = 0; i < all.Length; i++) lines[i] = "page: " + EnumNames<Pages>.Name(all[i]);
        return lines;
    }

    static string PageLine(Pages page)
    {
        int i = (int)page;
        return (uint)i < (uint)pageLines.Length ? pageLines[i] : "page: " + i.ToString(Inv);
    }

    static void Show(GameObject? go) { if (Alive(go)) go.SetActive(true); }
    static void Hide(GameObject? go) { if (Alive(go)) go.SetActive(false); }

    void SetLevelText()
    {
        if (textPlayerLevel is not null) textPlayerLevel.text = MainManager.playerLevel.ToString(Inv);
    }


    // ---- back key ----------------------------------------------------------------------------

    /// <summary>Closes the topmost popup, else steps back one page (the back key and the on-screen back button).</summary>
    public void BtnBack()
    {
        if (MenuPopups.BackTopmost()) return;
        if (tutorialShowing)
        {
            // The overlay stands over the game page like a popup; pausing under it would leave it up.
            BtnHideTutorial();
            return;
        }

        switch (currentPage)
        {
            case Pages.Home:
                MenuPopups.Show(MenuPopup.ExitBox);
                break;
            case Pages.Cars:
                ChangePage(backToGameOver ? Pages.GameOver : Pages.Home);
                PlaySound(AudioType.UI_BACK);
                break;
            case Pages.Maps:
                ChangePage(MainManager.IsLastLevelMissionsFinishShowed ? Pages.Home : Pages.Missions);
                PlaySound(AudioType.UI_BACK);
                break;
            case Pages.Missions:
            case Pages.GameOver:
            case Pages.Loading:
                ChangePage(Pages.Home);
                PlaySound(AudioType.UI_BACK);
                break;
            case Pages.Game:
                BtnPause();
                break;
            case Pages.Pause:
                BtnResume();
                break;
        }
    }

    // ---- navigation buttons ------------------------------------------------------------------

    public void BtnPlay()
    {
        PlaySound(AudioType.UI_BUTTON);
        if (currentPage == Pages.GameOver)
        {
            PlayGame(MainManager.currentMap);
            return;
        }
        if (MainManager.IsLastLevelMissionsFinishShowed)
        {
            InitMaps();
            ChangePage(Pages.Maps);
        }
        else ChangePage(Pages.Missions);
    }

    public void BtnMissionsPlay()
    {
        PlaySound(AudioType.UI_BUTTON);
        ChangePage(Pages.Maps);
        InitMaps();
    }

    public void BtnMaps()
    {
        PlaySound(AudioType.UI_BUTTON);
        ChangePage(Pages.Maps);
    }

    public void BtnReplay()
    {
        PlaySound(AudioType.UI_BUTTON);
        AudioListener.pause = false;
        PlayGame(MainManager.currentMap);
    }

    public void BtnCarsHome() => OpenCars(false);

    public void BtnCarsGameOver() => OpenCars(true);

    void OpenCars(bool fromGameOver)
    {
        backToGameOver = fromGameOver;
        PlaySound(AudioType.UI_BUTTON);
        ChangePage(Pages.Cars);
        ShowCar(currentCarName);
    }

    // ---- popup buttons -----------------------------------------------------------------------

    public void BtnStoreCoins() => MenuPopups.Show(MenuPopup.StoreManager, (int)ListTypes.Coin);
    public void BtnStoreTickets() => MenuPopups.Show(MenuPopup.StoreManager, (int)ListTypes.Ticket);
    public void BtnSettings() => MenuPopups.Show(MenuPopup.SettingManager);
    public void BtnDailyBonus() => MenuPopups.Show(MenuPopup.DailyBonus);
    public void BtnStats() => MenuPopups.Show(MenuPopup.StatsManager);
    /// <summary>The bonus-game hub (wheel, word and find games).</summary>
    public void BtnBonusGames() => MenuPopups.Show(MenuPopup.BonusGamesManager);

    public void BtnMissions()
    {
        PlaySound(AudioType.UI_BUTTON);
        MenuPopups.Show(MenuPopup.MissionsUIController);
    }

    public void BtnAchievements()
    {
        PlaySound(AudioType.UI_BUTTON);
        ShowPlayCenterAchievements();
    }

    public void BtnLeaderBoard()
    {
        PlaySound(AudioType.UI_BUTTON);
        ShowPlayCenterLeaderboards();
    }

    public void BtnGPGMissions()
    {
        PlaySound(AudioType.UI_BUTTON);
        ShowPlayCenterMissions();
    }

    // ---- tutorial ----------------------------------------------------------------------------

    public void ShowTutorial()
    {
        tutorialShowing = true;
        Time.timeScale = 0f;
        Show(tutorialGui);
    }

    public void BtnHideTutorial()
    {
        tutorialShowing = false;
        Time.timeScale = 1f;
        UserPrefs.SetBool("TutorialShowed", true);
        Hide(tutorialGui);
    }

    // ---- drop-up menu ------------------------------------------------------------------------

    public void OnMenuButtonToggle(bool isOn)
    {
        if (dropUpScope is not null) dropUpScope.enabled = isOn;
        SetShown(dropUpButtons, isOn);
        SetShown(dropUpClose, isOn);
        SetShown(dropUpLines, !isOn);
        SetShown(dropUpMenuBgGO, isOn);
        PlaySound(isOn ? AudioType.UI_BUTTON : AudioType.UI_BACK);
    }

    public void CloseDropdownMenu()
    {
        if (menuToggle is not null) menuToggle.SetIsOnWithoutNotify(false);
        if (dropUpScope is not null) dropUpScope.enabled = false;
        Hide(dropUpButtons);
        Hide(dropUpClose);
        Show(dropUpLines);
        PlaySound(AudioType.UI_BACK);
        Hide(dropUpMenuBgGO);
    }

    static void SetShown(GameObject? go, bool shown) { if (Alive(go)) go.SetActive(shown); }

    // ---- badge and language ------------------------------------------------------------------

    public void UpdateMissionsNotificationsCount()
    {
        if (missionsNotificationCountGO is null) return;
        int n = MissionsManager.instance?.GetUncollectedRewardsCount() ?? 0;
        if (n <= 0)
        {
            missionsNotificationCountGO.SetActive(false);
            return;
        }
        missionsNotificationCountGO.SetActive(true);
        var count = GetChild.FindLabel(missionsNotificationCountGO, "count");
        if (count is not null) count.text = n.ToString(Inv);
    }

    public void LanguageChanged()
    {
        Invoke(nameof(SetGooglePlus), 0.2f);
        MissionsManager.instance?.RetranslateMissions();
        if (UserPrefs.GetBool("Notifications", true)) MainManager.SetupAllNotifications();
        MenuText.RefreshAll();
    }

    // ---- helpers -----------------------------------------------------------------------------

    static void PlaySound(AudioType type) => SoundManager.ins.PlayFromPool(type);
}
