using Vortiq.Engine;

namespace Vortiq.Game.Content.Menu;

/// <summary>
/// The menu scene, as a scene editor would hold it: one canvas with the menu controller, every page
/// and popup with its named children, wired to the controller's operations, and behind it the 3D
/// home diorama with its traffic. The canvas survives scene loads, so it also serves every map
/// scene; the diorama belongs to the menu scene and goes when a map loads.
/// </summary>
public static class MenuContent
{
    public const string SceneName = "Menu";
    /// <summary>The root object; sounds on it are spared by <see cref="SoundManager.StopAllSounds"/>.</summary>
    public const string RootName = "MenuGUI";
    public const int SortingOrder = 10;
    /// <summary>Resource path of the sound manager's template, made with the menu when none is running.</summary>
    public const string SoundManagerResource = "SoundManager";

    /// <summary>
    /// Builds the menu interface and its controller, or returns the one already built. A bare
    /// controller made earlier for a map scene gives way to the built one.
    /// </summary>
    public static MenuManager Build()
    {
        var existing = Vortiq.Engine.Object.FindObjectOfType<MenuManager>(true);
        if (existing is not null && existing.hasPages) return existing;
        string carName = existing is not null ? existing.currentCarName : "";
        if (existing is not null) Vortiq.Engine.Object.DestroyImmediate(existing.gameObject);

        // The long-lived managers the menu talks to from its first frame.
        if (Vortiq.Engine.Object.FindObjectOfType<SoundManager>(true) is null && Resources.Exists(SoundManagerResource))
            Vortiq.Engine.Object.Instantiate(Resources.Load(SoundManagerResource)!);
        if (MissionsManager.instance is null) new GameObject("MissionsManager").AddComponent<MissionsManager>();
        // Hands the ad network's and the game service's callbacks to the main thread; survives scene loads.
        if (!Dispatcher.Exists()) new GameObject("MainThreadExecutor").AddComponent<Dispatcher>();
        // The ad network's manager, the interstitial interval and the sample adverts' canvas; each survives scene loads.
        if (!Vortiq.Engine.Object.Alive(AdManager.Instance)) new GameObject("AdManager").AddComponent<AdManager>();
        if (!Vortiq.Engine.Object.Alive(AnalyticsController.Instance)) new GameObject("AnalyticsController").AddComponent<AnalyticsController>();
        AdsLayout.Build();

        MenuManager menu;
        using (Runtime.World.Construct())
        {
            var rootGo = new GameObject(RootName, ui: true);
            var canvas = rootGo.AddComponent<Canvas>();
            canvas.sortingOrder = SortingOrder;
            menu = rootGo.AddComponent<MenuManager>();
            menu.currentCarName = carName;
            var root = rootGo.transform;

            // Sibling order is drawing order: pages first, the header and back button over them, the
            // run's overlays over those, then the popups, and the message box above everything.
            Realize(root, new HomeView(menu), HomeFrame.Footer(menu), HomeFrame.FooterButtons(menu), HomeFrame.Login(menu),
                HomeFrame.DropUpBackdrop(menu), HomeFrame.DropUp(menu), new GameHudView(menu));
            CarsLayout.Build(root, menu);
            MapsLayout.Build(root, menu);
            Realize(root, new MissionsPageView(menu), new TopBarView(menu), HomeFrame.Back(menu), new PauseView(menu), new GameOverView(menu),
                new TutorialView(menu), new LoadingView(menu));

            StoreLayout.Build(root, menu);
            MissionsLayout.Build(root);
            StatsLayout.Build(root);
            BonusGamesLayout.Build(root);
            DailyBonusLayout.Build(root);
            // The bonus games under the prize popup that announces what they pay.
            WheelLayout.Build(root);
            WordLayout.Build(root);
            FindLayout.Build(root);
            PrizeBoxLayout.Build(root);
            ExitBoxLayout.Build(root);
            ContinueLayout.Build(root);
            PlayScreensLayout.Build(root);
            NetworkBannerLayout.Build(root);
            SettingsLayout.Build(root, menu);
            MessageBoxLayout.Build(root);

            HideAll(menu);
        }

        return menu;
    }

    /// <summary>
    /// Registers the menu scene: it builds the interface (or keeps the one that survived) and the
    /// home diorama, on the home page, or on the page the launch asked for. With
    /// <paramref name="startRun"/> the scene goes straight on into a run on that map.
    /// </summary>
    public static void RegisterScenes(Maps? startRun = null)
    {
        SceneManager.Register(SceneName, () =>
        {
            bool existed = Vortiq.Engine.Object.FindObjectOfType<MenuManager>(true) is { hasPages: true };
            var menu = Build();
            HomeBackground.Build();
            if (startRun is { } map) menu.PlayGame(map);
            else if (existed) menu.ChangePage(Pages.Home);
            else
            {
                LaunchPage.Open(GameOptions.current?.page);
                LaunchPopup.Open(GameOptions.current?.popup);
                if (GameOptions.current?.focusRing == true) FocusNavigator.ShowRing();
            }
        });
    }

    /// <summary>Builds the interface if needed and starts a run on <paramref name="map"/> (whose scene must be registered).</summary>
    public static MenuManager StartRun(Maps map)
    {
        var menu = Build();
        menu.PlayGame(map);
        return menu;
    }

    static void Realize(Transform root, params View[] views)
    {
        foreach (var v in views) v.Realize(root);
    }

    // Every page starts hidden; the controller shows the first one.
    static void HideAll(MenuManager m)
    {
        foreach (var go in new[]
        {
            m.headerGui, m.footerGui, m.footerButtons, m.homeGui, m.carsGui, m.carsList, m.mapsGui, m.missionsGui,
            m.gameGui, m.pauseGui, m.loadingGui, m.gameOverGui, m.btnLogin, m.btnBack, m.tutorialGui, m.dropUpMenuGui,
            m.dropUpMenuBgGO,
        })
            go?.SetActive(false);
    }
}
