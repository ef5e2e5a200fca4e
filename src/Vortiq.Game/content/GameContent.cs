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
        foreach (var clip in SoundBank.AllClips()) Resources.Register(SoundsFolder + "/" + clip.name, clip);
        Resources.Register(SoundManagerTemplate);
        SceneManager.Register(CityScene.Name, CityScene.Build);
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
        if (Engine.Object.FindObjectOfType<SoundManager>(true) is null) Engine.Object.Instantiate(SoundManagerTemplate);
        var menu = MenuManager.ins;
        if (string.IsNullOrEmpty(menu.currentCarName)) menu.currentCarName = DefaultCar;
    }

    /// <summary>The balloon over the car after boarding.</summary>
    internal static void Balloon()
    {
        var go = new GameObject("CarBalloon");
        go.AddComponent<CarBalloon>();
    }
}
