using Vortiq.Engine;
using Vortiq.Game.Content;
using Vortiq.Game.Content.Menu;

namespace Vortiq.Game.Tests.Selection;

/// <summary>
/// A menu with the car and map pages built from their layouts over a handful of vehicle templates
/// ("Cars/&lt;name&gt;"), the message box, a store that records when it is opened, and a city
/// scene that can be loaded. The menu has run its first frame (home page shown).
/// </summary>
public sealed class Garage : IDisposable
{
    public sealed record Car(string name, int price, float speed, int capacity, bool locked);

    /// <summary>Catalogue order, as the list shows it: two owned taxis, priced and free locked vehicles.</summary>
    public static readonly Car[] Cars =
    {
        new("TaxiYellow", 0, 14f, 2, false),
        new("TaxiGreen", 600, 14.5f, 2, true),
        new("Car", 1800, 15f, 3, true),
        new("Limuzin", 4200, 15.5f, 5, false),
        new("Police", 13500, 17f, 3, true),
        new("TankBrown", 48000, 10.5f, 6, true),
        new("FarmUteRed", 0, 14f, 3, true),
    };

    public readonly GameHost game;
    public HeadlessHost host => game.host;
    public MenuManager menu = null!;
    public ScrollRectSnap snap = null!;
    public Canvas canvas = null!;
    public readonly Material body = new(Color.Hex("#FFC629"), "Body");
    /// <summary>What the message box was asked to show.</summary>
    public List<(string text, MessageBoxTypes type, AlertTypes alert)> messages => MessageBox.requested;
    public readonly List<int> storeShown = new();
    public int cityLoads;

    public Garage(bool cityScene = true, string currentCar = "TaxiYellow", Action? beforeBuild = null)
    {
        game = new GameHost();
        Terms.RegisterAll();
        // Templates outlive an engine reset; start from this garage's vehicles only.
        Resources.Clear();
        foreach (var car in Cars) Resources.Register(CarTemplate(car), "Cars");
        if (cityScene) SceneManager.Register("City", () => { cityLoads++; new GameObject("CityGround"); });
        UserPrefs.SetString("CurrentCar", currentCar);
        beforeBuild?.Invoke();

        menu = new GameObject("MenuManager").AddComponent<MenuManager>();
        canvas = UIFactory.CreateCanvas("MenuCanvas");
        snap = CarsLayout.Build(canvas.transform);
        MapsLayout.Build(canvas.transform);
        MessageBoxLayout.Build(canvas.transform);

        MenuPopups.Register(MenuPopup.StoreManager, new PopupHook(() => false, () => { }) { show = storeShown.Add });
        host.Frame();
    }

    Template CarTemplate(Car c) => new(c.name, go =>
    {
        go.tag = "Car";
        go.AddComponent<Rigidbody>();
        go.AddComponent<BoxCollider>().size = new Vector3(2f, 1.5f, 4.5f);
        var cc = go.AddComponent<CarController>();
        cc.price = c.price;
        cc.speed = c.speed;
        cc.capacity = c.capacity;
        cc.locked = c.locked;
        cc.defaultMat = body;
        cc.ingameCarType = EnumNames<InGameCarTypes>.TryParse(c.name, out var t) ? t : InGameCarTypes.TaxiYellow;
        Part(go, "body", new Vector3(2f, 1.4f, 4.5f)).sharedMaterial = body;
        Part(go, "shadow_left", new Vector3(2f, 0.02f, 4.5f)).sharedMaterial = ShadowMaterial;
        Part(go, "shadow_right", new Vector3(2f, 0.02f, 4.5f)).sharedMaterial = ShadowMaterial;
    });

    public static readonly Material ShadowMaterial = new(new Color(0f, 0f, 0f, 0.3f), "Shadow") { transparent = true };
    static readonly Mesh box = MeshBuilder.Box(Vector3.one);

    static MeshRenderer Part(GameObject parent, string name, Vector3 scale)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = box;
        return r;
    }

    // ---- the pages as the player sees them --------------------------------------------------

    public GameObject Button(string name) => snap.buttons.First(b => b.name == name);
    public CarController Vehicle(string name) => Button(name).transform.GetChild(0).GetComponent<CarController>()!;
    public int IndexOf(string name) => Array.FindIndex(snap.buttons, b => b.name == name);
    public RectTransform content => snap.contentPanel!;

    public GameObject CarButton(string child) => menu.carListButtons!.transform.Find(child)!.gameObject;
    public string Text(GameObject? under, string path) => under!.transform.Find(path)!.GetComponent<Label>()!.text;
    public GameObject MapChild(Maps map, string child) => menu.maps[(int)map].transform.Find(child)!.gameObject;

    /// <summary>Opens the car page from the home page and lets the list settle.</summary>
    public void OpenCars(bool fromGameOver = false)
    {
        if (fromGameOver) menu.BtnCarsGameOver(); else menu.BtnCarsHome();
        host.RunSeconds(2f);
    }

    public void Dispose() => game.Dispose();
}
