using Vortiq.Engine;

namespace Vortiq.Game.Tests.Driving;

/// <summary>
/// A small hand-built map: a closed route of nine waypoints that crosses two traffic lanes
/// twice each, a bus station with four queue spots beside the boarding point, a walking path
/// across both lanes, and minimal vehicle, passenger, pickup and tow templates. On request it
/// adds the map hazards: railway tracks with trains, firing lanes with a weapon, an airport toll.
///
/// Plan (x right, z up the page):
/// <code>
///   z=19          Corner(0,19)
///   z=16  Goal(-4,16)          Stop(4,15)
///   z=18  - - - - firing lane 1 (right to left) - - - -
///   z=12  - - - - firing lane 0 (left to right) - - - -
///   z=10  ======== lane 1 (right to left, group 1) ========
///   z=5   Stop(-4,5)           Stop(4,5)
///   z=2.5 toll exit (x=-4)
///   z=0   ======== lane 0 (left to right, group 0) ========
///   z=-1.9 ~~~~~~~ track 1 (right to left) ~~~~~~~
///   z=-3.3 ~~~~~~~ track 0 (left to right) ~~~~~~~
///   z=-6  Station(-4,-6)
///   z=-9  toll entry (x=-4)
///   z=-10 Load(-4,-10)  queue (-6..-9,-10)
///   z=-14 Home(-4,-14)
///   z=-17        Corner(0,-17)
/// </code>
/// </summary>
public sealed class TestMap : IDisposable
{
    public const string SceneName = "TestCity";
    public const string CarName = "TestTaxi";

    public readonly GameHost game;
    public HeadlessHost host => game.host;

    /// <summary>Scene options, read when the scene is built.</summary>
    public bool traffic = true;
    public bool pickups = true;
    public bool bus = true;
    public bool tutorialShowed = true;
    public float carSpeed = 10f;
    public int capacity = 4;
    public CarTypes carType = CarTypes.Car;
    /// <summary>The traffic templates, in order; null gives three sedans and an ambulance.</summary>
    public List<Template>? fleet;
    /// <summary>Two railway tracks between the station and lane 0, with a train spawner.</summary>
    public bool speedy;
    /// <summary>Two firing lanes beyond lane 1, with a weapon.</summary>
    public bool weapons;
    /// <summary>A toll with its "Entry" zone before the station and its "Exit" zone after lane 0.</summary>
    public bool toll;
    /// <summary>Whether the spawners get warning signals, and the toll its barrier poles.</summary>
    public bool signals = true, tollPoles = true;
    /// <summary>Build the hazards with no lanes (a scene missing a part).</summary>
    public bool hazardLanesMissing;

    public const float Rail0Z = -3.3f, Rail1Z = -1.9f, Fire0Z = 12f, Fire1Z = 18f, EntryZ = -9f, ExitZ = 2.5f;

    public static readonly (string name, float x, float z, float yaw, int lane)[] Route =
    {
        ("Home", -4, -14, 0, 0),
        ("Load", -4, -10, 0, -1),
        ("Station", -4, -6, 0, 0),
        ("Stop", -4, 5, 0, 1),
        ("Goal", -4, 16, 0, -1),
        ("Corner", 0, 19, 90, -1),
        ("Stop", 4, 15, 180, 1),
        ("Stop", 4, 5, 180, 0),
        ("Corner", 0, -17, 270, -1),
    };

    public readonly Template sedan, ambulance, towTruck, passenger, coin, nitro, redLight, carTemplate, train, shot;

    /// <summary>The name the scene is registered and loaded by (a map's own name makes it that map).</summary>
    public readonly string sceneName;

    public TestMap(bool register = true, string sceneName = SceneName)
    {
        this.sceneName = sceneName;
        game = new GameHost();
        sedan = Vehicle("Sedan", VehicleTypes.Car);
        ambulance = Vehicle("Ambulance", VehicleTypes.Emergency);
        towTruck = Vehicle("Tow", VehicleTypes.Tow);
        passenger = new Template("Passenger", go =>
        {
            go.AddComponent<People>();
            new GameObject("shadow").transform.SetParent(go.transform, false);
        });
        coin = Pickup("CoinPickup", BonusTypes.Coin);
        nitro = Pickup("NitroPickup", BonusTypes.Nitro);
        redLight = Pickup("LightPickup", BonusTypes.TrafficLight);
        train = new Template("Train", BuildTrain);
        shot = new Template("Shot", BuildShot);
        carTemplate = new Template(CarName, BuildCar);
        Resources.Register(carTemplate, "Cars");
        if (register) SceneManager.Register(sceneName, BuildScene);
    }

    /// <summary>Loads the map scene and runs its first frame (the run starts).</summary>
    public void Load()
    {
        UserPrefs.SetBool("TutorialShowed", tutorialShowed);
        SceneManager.LoadScene(sceneName);
        host.Frame();
    }

    public GameManager gm => GameManager.ins!;
    public SpeedyManager trains => Vortiq.Engine.Object.FindObjectOfType<SpeedyManager>()!;
    public WeaponManager weapon => Vortiq.Engine.Object.FindObjectOfType<WeaponManager>()!;
    public TicketCover ticketCover => Vortiq.Engine.Object.FindObjectOfType<TicketCover>()!;
    public CarController car => CarController.ins!;
    public RoadLane Lane(int i) => gm.lanes[i];

    // ---- templates -------------------------------------------------------------------------

    void BuildCar(GameObject go)
    {
        go.tag = "Car";
        go.AddComponent<Rigidbody>();
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(1.8f, 1.5f, 4f);
        var c = go.AddComponent<CarController>();
        c.speed = carSpeed;
        c.capacity = capacity;
        c.locked = false;
        c.carType = carType;
        c.ingameCarType = InGameCarTypes.TaxiYellow;
        go.AddComponent<AudioSource>();
        Child(go, "hookPos", new Vector3(0, 0, 2.2f));
        Child(go, "lookPos", Vector3.zero);
        Child(go, "fire", Vector3.zero).AddComponent<ParticleSystem>();
        Child(go, "egsoz", new Vector3(0, 0, -2)).AddComponent<ParticleSystem>();
        var n = Child(go, "nitro", new Vector3(0, 0, -2));
        n.AddComponent<ParticleSystem>();
        n.AddComponent<AudioSource>();
        Child(go, "shadow_left", Vector3.zero);
        Child(go, "shadow_right", Vector3.zero);
    }

    static GameObject UiChild(GameObject parent, string name)
    {
        var c = new GameObject(name, ui: true);
        c.transform.SetParent(parent.transform, false);
        return c;
    }

    static GameObject Child(GameObject parent, string name, Vector3 local)
    {
        var c = new GameObject(name);
        c.transform.SetParent(parent.transform, false);
        c.transform.localPosition = local;
        return c;
    }

    /// <summary>A vehicle 4 long with a trigger zone 3 long just ahead of it.</summary>
    public static Template Vehicle(string name, VehicleTypes kind) => new(name, go =>
    {
        go.tag = "TrafficCar";
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(1.8f, 1.5f, 4f);
        var tc = go.AddComponent<TrafficCar>();
        tc.vehicleType = kind;
        var zone = Child(go, "zone", new Vector3(0, 0, 3.5f));
        zone.tag = "TrafficCar";
        var z = zone.AddComponent<BoxCollider>();
        z.isTrigger = true;
        z.size = new Vector3(1.6f, 1.5f, 3f);
        if (kind == VehicleTypes.Tow)
        {
            // The hook reaches sideways over the verge where a resting car waits.
            var hook = Child(go, "hook", new Vector3(0, 0, -1));
            hook.AddComponent<Rigidbody>().isKinematic = true;
            var hz = hook.AddComponent<BoxCollider>();
            hz.isTrigger = true;
            hz.size = new Vector3(14f, 2f, 1f);
            hook.AddComponent<HookScript>();
        }
    });

    /// <summary>
    /// A 12-long, narrow train (its solid box) inside a wider zone that reaches the verge where cars
    /// wait at the station, and not as far as lane 0's traffic (leaving a zone sets a vehicle going).
    /// </summary>
    static void BuildTrain(GameObject go)
    {
        go.tag = "SpeedyCar";
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        go.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 12f);
        var sc = go.AddComponent<SpeedyCar>();
        sc.speedyType = SpeedyTypes.Train;
        sc.speed = 30f;
        var zone = Child(go, "zone", Vector3.zero);
        zone.tag = "SpeedyCar";
        var z = zone.AddComponent<BoxCollider>();
        z.isTrigger = true;
        z.size = new Vector3(1.8f, 2f, 12f);
        Child(go, "shadow_left", Vector3.zero);
        Child(go, "shadow_right", Vector3.zero);
    }

    static void BuildShot(GameObject go)
    {
        go.tag = "WeaponBullet";
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        go.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.6f, 1f);
        var b = go.AddComponent<WeaponBullet>();
        b.speed = 40f;
        var boom = Child(go, "explosion", Vector3.zero);
        boom.SetActive(false);
        b.explosion = boom;
    }

    static Template Pickup(string name, BonusTypes type) => new(name, go =>
    {
        var b = go.AddComponent<BonusScript>();
        b.bonusType = type;
        b.lifeTime = 30f;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2f, 2f, 2f);
    });

    // ---- scene -----------------------------------------------------------------------------

    void BuildScene()
    {
        var clip = AudioClip.Create("blip", 441, 1, 44100);
        // These two live across scene loads, as the first scene of the game would make them.
        if (Vortiq.Engine.Object.FindObjectOfType<SoundManager>(true) is null)
            new GameObject("SoundManager").AddComponent<SoundManager>().pool = new[]
            {
                new AudioPool(AudioType.UI_BUTTON, 0.05f, clip),
                new AudioPool(AudioType.GAME_OVER, 0.05f, clip),
                new AudioPool(AudioType.DAILY_SCORE, 0.05f, clip),
            };
        if (Vortiq.Engine.Object.FindObjectOfType<MissionsManager>(true) is null)
            new GameObject("Missions").AddComponent<MissionsManager>();
        var menu = new GameObject("MenuManager").AddComponent<MenuManager>();
        menu.currentCarName = CarName;

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 30, -30);
        camGo.transform.rotation = Quaternion.Euler(45, 0, 0);
        camGo.AddComponent<Camera>();
        camGo.AddComponent<FollowCamera>().limits = new Vector2(-40, 0);

        new GameObject("Explosion").AddComponent<ParticleSystem>();

        var gui = new GameObject("GameGUI", ui: true);
        gui.AddComponent<Canvas>();
        var balloonGo = new GameObject("CarBalloon", ui: true);
        balloonGo.transform.SetParent(gui.transform, false);
        var balloon = balloonGo.AddComponent<CarBalloon>();
        balloon.valueLabel = UiChild(balloonGo, "value").AddComponent<Label>();
        balloon.titleLabel = UiChild(balloonGo, "title").AddComponent<Label>();

        var lane0 = BuildLane("Lane0", 0f, rightToLeft: false, group: 0);
        var lane1 = BuildLane("Lane1", 10f, rightToLeft: true, group: 1);

        var route = new GameObject("CarPos").transform;
        foreach (var (n, x, z, yaw, laneNo) in Route)
        {
            var w = new GameObject(n);
            w.transform.SetParent(route, false);
            w.transform.SetPositionAndRotation(new Vector3(x, 0, z), Quaternion.Euler(0, yaw, 0));
            if (laneNo >= 0) w.AddComponent<StopScript>().laneNo = laneNo;
        }

        var busPos = Points("BusPos", ("entry", -30, -8, 90), ("station", -12, -8, 90), ("exit", -12, -30, 180));
        var queuePos = Points("QueuePos", ("q0", -6, -10, 90), ("q1", -7, -10, 90), ("q2", -8, -10, 90), ("q3", -9, -10, 90));
        var home = new GameObject("HomePos").transform;
        home.position = new Vector3(8, 0, 20);
        var left = Points("PathWayLeft", ("p0", -10, -4, 0), ("Stop0", -10, -2, 0), ("p1", -10, 3, 0), ("Stop1", -10, 8, 0), ("p2", -10, 13, 0));
        var right = Points("PathWayRight", ("a", -14, -16, 180), ("b", -20, -20, 180));

        var gmGo = new GameObject("GameManager");
        var gm = gmGo.AddComponent<GameManager>();
        gm.carPos = route;
        gm.busPos = busPos;
        gm.queuePos = queuePos;
        gm.homePos = home;
        gm.pathWayLeft = left;
        gm.pathWayRight = right;
        gm.lanes = new List<RoadLane> { lane0, lane1 };
        gm.tow = towTruck;
        if (traffic) gm.cars = fleet ?? new List<Template> { sedan, sedan, sedan, ambulance };
        if (pickups) gm.bonus = new List<Template> { coin, nitro, redLight };
        gm.crashSounds = new List<AudioClip> { clip };
        gm.screamSounds = new List<AudioClip> { clip };
        gm.goalSound = gm.bonusSound = gm.doorSound = clip;

        if (speedy)
        {
            var sm = new GameObject("Trains").AddComponent<SpeedyManager>();
            sm.speedyCars = new List<Template> { train };
            sm.minSecPerLane = 4f;
            sm.maxSecCreate = 6f;
            if (!hazardLanesMissing) sm.lanes = new List<RoadLane> { Track("Track0", Rail0Z, false), Track("Track1", Rail1Z, true) };
            if (signals) sm.signals = Signal("TrainSignals");
        }
        if (weapons)
        {
            var wm = new GameObject("Weapon").AddComponent<WeaponManager>();
            wm.bullet = shot;
            wm.fireTime = 1f;
            wm.fireRandomRange = new Vector2(4f, 8f);
            if (!hazardLanesMissing) wm.lanes = new List<RoadLane> { Track("Fire0", Fire0Z, false), Track("Fire1", Fire1Z, true) };
            if (signals) wm.signals = Signal("FireSignals");
        }
        if (toll)
        {
            var tc = new GameObject("Toll").AddComponent<TicketCover>();
            TollZone("Entry", EntryZ);
            TollZone("Exit", ExitZ);
            if (tollPoles)
            {
                tc.entryPole = Child(tc.gameObject, "EntryPole", new Vector3(-4, 0, EntryZ)).AddComponent<Animation>();
                tc.exitPole = Child(tc.gameObject, "ExitPole", new Vector3(-4, 0, ExitZ)).AddComponent<Animation>();
            }
        }

        if (bus)
        {
            var busGo = new GameObject("Bus");
            var b = busGo.AddComponent<BusController>();
            b.poeples = new List<Template> { passenger };
            var gate = new GameObject("gate");
            gate.transform.SetParent(busGo.transform, false);
            gate.transform.localPosition = new Vector3(0, 0, 1);
            b.gatePos = gate.transform;
        }
    }

    static RoadLane BuildLane(string name, float z, bool rightToLeft, int group)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0, 0, z);
        var l = Child(go, "leftPos", new Vector3(-60, 0, 0));
        l.transform.localRotation = Quaternion.Euler(0, 90, 0);
        var r = Child(go, "rightPos", new Vector3(60, 0, 0));
        r.transform.localRotation = Quaternion.Euler(0, -90, 0);
        StopLine(go, "leftStop", -9);
        StopLine(go, "rightStop", 9);
        var lane = go.AddComponent<RoadLane>();
        lane.rightToLeft = rightToLeft;
        lane.groupId = group;
        return lane;
    }

    /// <summary>A lane of the hazards: only its two ends and direction matter.</summary>
    static RoadLane Track(string name, float z, bool rightToLeft)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0, 0, z);
        Child(go, "leftPos", new Vector3(-60, 0, 0)).transform.localRotation = Quaternion.Euler(0, 90, 0);
        Child(go, "rightPos", new Vector3(60, 0, 0)).transform.localRotation = Quaternion.Euler(0, -90, 0);
        var lane = go.AddComponent<RoadLane>();
        lane.rightToLeft = rightToLeft;
        return lane;
    }

    static GameObject Signal(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>A thin zone across the left side of the route, where the car drives up the page.</summary>
    static void TollZone(string name, float z)
    {
        var go = new GameObject(name) { tag = "TicketCover" };
        go.transform.position = new Vector3(-4, 0, z);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(3f, 2f, 0.5f);
    }

    static void StopLine(GameObject lane, string name, float x)
    {
        var s = Child(lane, name, new Vector3(x, 0, 0));
        s.tag = "LightStop";
        var box = s.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.5f, 2f, 3f);
    }

    static Transform Points(string name, params (string n, float x, float z, float yaw)[] points)
    {
        var root = new GameObject(name).transform;
        foreach (var (n, x, z, yaw) in points)
        {
            var p = new GameObject(n);
            p.transform.SetParent(root, false);
            p.transform.SetPositionAndRotation(new Vector3(x, 0, z), Quaternion.Euler(0, yaw, 0));
        }
        return root;
    }

    // ---- helpers for tests -----------------------------------------------------------------

    /// <summary>Puts a vehicle on a lane at an x position, driving (or standing) as a spawn would.</summary>
    public TrafficCar Spawn(int lane, float x, float speed, Template? template = null, bool driving = true)
    {
        var go = Vortiq.Engine.Object.Instantiate(template ?? sedan);
        var v = go.GetComponent<TrafficCar>()!;
        var road = Lane(lane);
        v.lane = road;
        v.Drive(speed);
        var p = v.transform.position;
        v.transform.position = new Vector3(x, p.y, p.z);
        v.driving = driving;
        road.cars.Add(v);
        road.lastAddedTime = Time.time;
        return v;
    }

    /// <summary>Runs until the car rests at waypoint <paramref name="index"/>; false on timeout.</summary>
    public bool RunUntilRestingAt(int index, float maxSeconds = 20f)
        => host.RunUntil(() => !car.driving && car.currentPos == index, maxSeconds);

    /// <summary>Runs until the condition holds; false on timeout.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds) => host.RunUntil(condition, maxSeconds);

    public void Dispose() => game.Dispose();
}
