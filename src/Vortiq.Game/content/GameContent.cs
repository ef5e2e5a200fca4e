using Vortiq.Engine;

namespace Vortiq.Game.Content;

/// <summary>
/// The game's content as a scene editor would hold it: every object template under its resource
/// path, the sounds, and the map scenes. <see cref="RegisterAll"/> runs once at start-up (again after
/// an engine reset); the meshes and sounds behind it are built once per process.
/// </summary>
public static class GameContent
{
    /// <summary>Resource folders of the templates.</summary>
    public const string CarsFolder = "Cars", TrafficFolder = "Traffic", PeopleFolder = "People", BonusFolder = "Bonus", SoundsFolder = "Sounds";

    /// <summary>The vehicle chosen when nothing else was (the free starting taxi).</summary>
    public const string DefaultCar = nameof(InGameCarTypes.TaxiYellow);

    public static void RegisterAll()
    {
        foreach (var e in CarCatalogue.All) Resources.Register(VehicleTemplates.Player(e), CarsFolder);
        foreach (var t in VehicleTemplates.Traffic) Resources.Register(VehicleTemplates.TrafficTemplate(t), TrafficFolder);
        Resources.Register(VehicleTemplates.TrafficTemplate(VehicleTemplates.TowTruck), TrafficFolder);
        foreach (var p in PeopleTemplates.All) Resources.Register(PeopleTemplates.Template(p), PeopleFolder);
        foreach (var p in PickupTemplates.All) Resources.Register(PickupTemplates.Template(p), BonusFolder);
        // Synthesised on first lookup by name: the clips the menu and the maps use reach them directly.
        Resources.RegisterDeferred(static () => Sounds(SoundBank.AllClips()));
        Resources.Register(SoundManagerTemplate);
        SceneManager.Register(CityScene.Name, CityScene.Build);
        UpstateScene.Register();
        MilitaryScene.Register();
        AirportScene.Register();
        FarmScene.Register();
    }

    /// <summary>
    /// Synthesises every sound on a pool thread, the City's first, so the first run does not pay for
    /// them on the main thread; a clip asked for meanwhile is made (or waited for) by its caller.
    /// </summary>
    public static void PrewarmSounds() => ThreadPool.QueueUserWorkItem(static _ =>
    {
        try
        {
            foreach (var clip in SoundBank.AllClips()) _ = clip.samples;
            AudioClip[] rural = [RailSounds.HornHigh, RailSounds.HornLow, RailSounds.Rumble, RailSounds.Bell, UpstateSounds.Ambience, FarmSounds.Ambience];
            foreach (var clip in rural.Concat(MilitarySounds.All()).Concat(AirportSounds.AllClips())) _ = clip.samples;
        }
        catch (Exception)
        {
            // The caller that needs the clip makes it again and reports what failed.
        }
    });

    /// <summary>Clips as resource entries under <see cref="SoundsFolder"/>.</summary>
    internal static IEnumerable<(string path, object asset)> Sounds(IEnumerable<AudioClip> clips)
    {
        foreach (var clip in clips) yield return (SoundsFolder + "/" + clip.name, clip);
    }

    /// <summary>Templates as resource entries under <paramref name="folder"/>.</summary>
    internal static IEnumerable<(string path, object asset)> Templates(IEnumerable<Template> templates, string folder)
    {
        foreach (var t in templates) yield return (folder + "/" + t.name, t);
    }

    /// <summary>The sound manager with a pool for every interface sound; it survives scene loads.</summary>
    public static readonly Template SoundManagerTemplate = new("SoundManager", go =>
    {
        var sm = go.AddComponent<SoundManager>();
        sm.pool = SoundBank.Pools();
    });

    /// <summary>
    /// A map scene loaded on its own (no menu scene before it) still needs the long-lived managers
    /// and a chosen vehicle; the menu scene provides them when it exists.
    /// </summary>
    internal static void EnsureManagers()
    {
        // Launched straight into a map (--scene), the player still needs the run's display, pedals
        // and tutorial; tests that build a map alone keep the bare controller.
        if (LaunchOptions.current.scene is { } first && EnumNames<Maps>.TryParse(first, out _)
            && Engine.Object.FindObjectOfType<MenuManager>(true) is not { hasPages: true })
            Menu.MenuContent.Build();
        if (Engine.Object.FindObjectOfType<SoundManager>(true) is null) Engine.Object.Instantiate(SoundManagerTemplate);
        // Without the catalogue the run's counters reach no mission and none can ever finish.
        if (Engine.Object.FindObjectOfType<MissionsManager>(true) is null) new GameObject("MissionsManager").AddComponent<MissionsManager>();
        var menu = MenuManager.ins;
        if (string.IsNullOrEmpty(menu.currentCarName)) menu.currentCarName = DefaultCar;
    }

    /// <summary>The balloon over the car after boarding: a bubble with a rider icon, the count, and a record title above.</summary>
    internal static void Balloon()
    {
        var canvas = UIFactory.CreateCanvas("GameGUI", sortingOrder: 5);
        var bubble = UIFactory.CreateImage(canvas.transform, "CarBalloon", new Color(1f, 1f, 1f, 0.95f));
        var rt = bubble.rectTransform!;
        rt.sizeDelta = new Vector2(104f, 56f);
        rt.pivot = new Vector2(0.5f, 0f);
        var edge = UIFactory.CreateImage(bubble.transform, "edge", Kit.Hex("#FFC61A"));
        edge.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 3f), new Vector2(104f, 6f));
        var head = UIFactory.CreateImage(bubble.transform, "head", Kit.Hex("#3A3D42"));
        head.rectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(30f, 10f), new Vector2(14f, 14f));
        var body = UIFactory.CreateImage(bubble.transform, "torso", Kit.Hex("#3A3D42"));
        body.rectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(25f, -9f), new Vector2(24f, 18f));
        var value = UIFactory.CreateLabel(bubble.transform, "value", "", 36f, TextAnchor.MiddleCenter, Kit.Hex("#2A2C30"));
        value.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(16f, 0f), new Vector2(60f, 50f));
        var title = UIFactory.CreateLabel(bubble.transform, "title", "", 26f, TextAnchor.LowerCenter, Color.white);
        title.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, 22f), new Vector2(320f, 36f));
        var balloon = bubble.gameObject.AddComponent<CarBalloon>();
        balloon.valueLabel = value;
        balloon.titleLabel = title;
    }
}
