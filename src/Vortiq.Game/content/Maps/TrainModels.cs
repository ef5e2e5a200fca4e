using Vortiq.Engine;

namespace Vortiq.Game.Content;

/// <summary>
/// The trains of the rural maps and what they run on: each train (locomotive and wagons) is one
/// merged mesh with its origin at the front buffer, facing +z, wheels on y 0. Also the track and
/// the level crossing, whose barriers stay down while a train is on its side of the route.
/// </summary>
internal static class TrainModels
{
    public const string Folder = "Speedy";
    public const float Width = 2.9f, Height = 4.1f;
    /// <summary>Half the width of the passing-close zone: a car beside the track, not one on the next road.</summary>
    public const float ZoneHalfWidth = 3.4f;

    internal sealed record TrainEntry(string name, Func<Mesh> model, float speed, Func<AudioClip> horn);

    public static readonly TrainEntry Passenger = new("TrainPassenger", () => PassengerMesh, 34f, () => RailSounds.HornHigh);
    public static readonly TrainEntry Freight = new("TrainFreight", () => FreightMesh, 26f, () => RailSounds.HornLow);
    public static readonly TrainEntry[] All = { Passenger, Freight };

    /// <summary>Registers the train templates once per content registration (both rural maps call it).</summary>
    public static void Register()
    {
        Resources.RegisterDeferred(static () => GameContent.Templates(All.Select(Template), Folder));
    }

    /// <summary>
    /// A railway along x: a bare lane per track, the level crossing of a street at <paramref name="crossingX"/>
    /// (half width <paramref name="half"/>) between <paramref name="southZ"/> and <paramref name="northZ"/>,
    /// and the speedy manager sending the registered trains with the crossing's lamps as its warning.
    /// </summary>
    public static SpeedyManager Line(string name, (float z, bool rightToLeft)[] tracks, float halfLength,
        float crossingX, float half, float southZ, float northZ, float minSecPerLane, float maxSecCreate)
    {
        var root = new GameObject(name);
        var signals = Kit.Child(root, "RailSignals", Vector3.zero);
        var lanes = new List<RoadLane>();
        for (int i = 0; i < tracks.Length; i++)
            lanes.Add(MapKit.BareLane(root.transform, "Track" + i, new Vector3(0f, 0f, tracks[i].z), 0f, halfLength, tracks[i].rightToLeft, i));
        Crossing(root.transform, "LevelCrossing", crossingX, half, southZ, northZ, tracks, halfLength, signals);
        signals.SetActive(false);

        var manager = root.AddComponent<SpeedyManager>();
        manager.signals = signals;
        manager.lanes = lanes;
        manager.minSecPerLane = minSecPerLane;
        manager.maxSecCreate = maxSecCreate;
        foreach (var e in All)
        {
            var t = Resources.Load(Folder + "/" + e.name);
            if (t is not null) manager.speedyCars.Add(t);
            else Debug.LogWarning(name + ": no train template " + e.name);
        }
        return manager;
    }

    public static Template Template(TrainEntry e) => new(e.name, go => Build(go, e));

    static void Build(GameObject go, TrainEntry e)
    {
        go.tag = "SpeedyCar";
        var mesh = e.model();
        float length = -mesh.boundsMin.z;
        Kit.Visual(go, "body", mesh, Vector3.zero);
        Kit.Body(go);
        Kit.Box(go, new Vector3(0f, Height * 0.5f, -length * 0.5f), new Vector3(Width, Height, length));
        // Alongside and a little ahead: the horn blows at a car in front, coins come when it leaves.
        var zone = Kit.Child(go, "zone", Vector3.zero);
        zone.tag = "SpeedyCar";
        Kit.Box(zone, new Vector3(0f, Height * 0.5f, (-length + 8f) * 0.5f), new Vector3(ZoneHalfWidth * 2f, Height + 0.6f, length + 8f), trigger: true);
        // Too long for the renderer's blob; painted shadows instead, one per direction of travel.
        Kit.Visual(go, "shadow_left", Shadow(length, 1f), Vector3.zero);
        Kit.Visual(go, "shadow_right", Shadow(length, -1f), Vector3.zero).gameObject.SetActive(false);
        Kit.Sound(go, null, 1f, spatialBlend: 0.5f);
        var rumble = Kit.Child(go, "rumble", new Vector3(0f, 1f, -length * 0.3f));
        Kit.Sound(rumble, RailSounds.Rumble, 0.5f, loop: true, spatialBlend: 1f).maxDistance = 140f;
        rumble.AddComponent<LoopWhileSoundsOn>();
        var train = go.AddComponent<SpeedyCar>();
        train.speedyType = SpeedyTypes.Train;
        train.speed = e.speed;
        train.horn = e.horn();
    }

    /// <summary>The sun stands south-east: the shadow falls to the north-west of the train whichever way it runs.</summary>
    static Mesh Shadow(float length, float side) => Kit.Build("TrainShadow-" + length.ToString("0") + (side > 0 ? "L" : "R"), b =>
        b.AddPlane(new Vector3(-side * 1.1f, 0.03f, -length * 0.5f - side * 0.8f), Width + 1.2f, length, Kit.Hex("#3C4A3A")));

    // ---- models ------------------------------------------------------------------------------

    static readonly Color Bogie = Kit.Hex("#2A2B2E"), Wheel = Kit.Hex("#3B3C40"), Glass = Kit.Hex("#2E4A66"),
        Roof = Kit.Hex("#9AA0A6"), Buffer = Kit.Hex("#1E2024"), Lamp = Kit.Hex("#FFF6C8");

    static Mesh PassengerMesh => Kit.Build("TrainPassenger", b =>
    {
        float z = 0f;
        z = Locomotive(b, z, Kit.Hex("#C8102E"), Kit.Hex("#F3E9D2"), streamlined: true);
        for (int i = 0; i < 3; i++) z = Coach(b, z - 0.6f, Kit.Hex("#F3E9D2"), Kit.Hex("#C8102E"));
    });

    static Mesh FreightMesh => Kit.Build("TrainFreight", b =>
    {
        float z = 0f;
        z = Locomotive(b, z, Kit.Hex("#1F5FAD"), Kit.Hex("#F5C518"), streamlined: false);
        z = BoxWagon(b, z - 0.6f, Kit.Hex("#8E3B2E"));
        z = Tanker(b, z - 0.6f, Kit.Hex("#DADDE0"));
        z = LogWagon(b, z - 0.6f);
        z = BoxWagon(b, z - 0.6f, Kit.Hex("#4C7A3A"));
    });

    /// <summary>A frame on two bogies from <paramref name="front"/> back over <paramref name="length"/>; returns the rear.</summary>
    static float Chassis(MeshBuilder b, float front, float length)
    {
        float mid = front - length * 0.5f;
        b.AddBox(new Vector3(0f, 1.05f, mid), new Vector3(Width - 0.2f, 0.35f, length), Bogie);
        foreach (float bz in new[] { front - 2.2f, front - length + 2.2f })
        {
            b.AddBox(new Vector3(0f, 0.6f, bz), new Vector3(Width - 0.5f, 0.5f, 2.6f), Bogie);
            foreach (float wz in new[] { bz - 0.8f, bz + 0.8f })
                for (int s = -1; s <= 1; s += 2)
                    b.AddCylinder(new Vector3(s * 1.05f, 0.48f, wz), 0.48f, 0.22f, Wheel, 10, true, Quaternion.Euler(0f, 0f, 90f));
        }
        // Buffers at both ends.
        for (int s = -1; s <= 1; s += 2)
        {
            b.AddCylinder(new Vector3(s * 0.9f, 1.05f, front + 0.15f), 0.16f, 0.3f, Buffer, 6, true, Quaternion.Euler(90f, 0f, 0f));
            b.AddCylinder(new Vector3(s * 0.9f, 1.05f, front - length - 0.15f), 0.16f, 0.3f, Buffer, 6, true, Quaternion.Euler(90f, 0f, 0f));
        }
        return front - length;
    }

    static float Locomotive(MeshBuilder b, float front, Color body, Color stripe, bool streamlined)
    {
        const float length = 12f;
        float rear = Chassis(b, front, length), mid = front - length * 0.5f;
        float top = Height;
        if (streamlined)
        {
            b.AddBox(new Vector3(0f, 2.55f, mid - 1f), new Vector3(Width, 2.7f, length - 2f), body);
            b.AddWedge(new Vector3(0f, 2.55f, front - 1f), new Vector3(Width, 2.7f, 2f), body);
            b.AddBox(new Vector3(0f, 3.3f, front - 2.4f), new Vector3(Width + 0.02f, 0.7f, 1f), Glass);
        }
        else
        {
            // A hood unit: low bonnet ahead, cab in front, long hood behind.
            b.AddBox(new Vector3(0f, 2.1f, front - 1.2f), new Vector3(Width - 0.5f, 1.8f, 2.4f), body);
            b.AddBox(new Vector3(0f, 2.55f, front - 3.6f), new Vector3(Width, 2.7f, 2.4f), body);
            b.AddBox(new Vector3(0f, 3.3f, front - 2.38f), new Vector3(Width - 0.3f, 0.8f, 0.05f), Glass);
            b.AddBox(new Vector3(0f, 2.3f, mid - 2.4f), new Vector3(Width - 0.5f, 2.2f, length - 4.8f - 0.2f), body);
            for (float z = mid - 0.5f; z > rear + 1f; z -= 1.4f) b.AddBox(new Vector3(0f, 3.45f, z), new Vector3(0.9f, 0.1f, 0.8f), Roof);
            top = 3.9f;
        }
        b.AddBox(new Vector3(0f, 1.6f, mid), new Vector3(Width + 0.04f, 0.35f, length), stripe);
        b.AddBox(new Vector3(0f, top + 0.05f, mid - 1f), new Vector3(Width - 0.6f, 0.15f, length - 3f), Roof);
        b.AddBox(new Vector3(0.8f, 1.7f, front + 0.01f), new Vector3(0.35f, 0.25f, 0.05f), Lamp);
        b.AddBox(new Vector3(-0.8f, 1.7f, front + 0.01f), new Vector3(0.35f, 0.25f, 0.05f), Lamp);
        b.AddBox(new Vector3(0f, 3.6f, front - (streamlined ? 0.5f : 2.4f)), new Vector3(0.4f, 0.3f, 0.1f), Lamp);
        return rear;
    }

    static float Coach(MeshBuilder b, float front, Color body, Color stripe)
    {
        const float length = 13f;
        float rear = Chassis(b, front, length), mid = front - length * 0.5f;
        b.AddBox(new Vector3(0f, 2.55f, mid), new Vector3(Width, 2.7f, length - 0.3f), body);
        b.AddBox(new Vector3(0f, 1.55f, mid), new Vector3(Width + 0.04f, 0.3f, length - 0.3f), stripe);
        b.AddBox(new Vector3(0f, 2.7f, mid), new Vector3(Width + 0.03f, 0.9f, length - 2.4f), Glass);
        for (float z = front - 1.9f; z > rear + 1.5f; z -= 1.6f) b.AddBox(new Vector3(0f, 2.7f, z), new Vector3(Width + 0.05f, 0.9f, 0.2f), body);
        b.AddBox(new Vector3(0f, 4.0f, mid), new Vector3(Width - 0.3f, 0.25f, length - 0.6f), Roof);
        return rear;
    }

    static float BoxWagon(MeshBuilder b, float front, Color body)
    {
        const float length = 11f;
        float rear = Chassis(b, front, length), mid = front - length * 0.5f;
        b.AddBox(new Vector3(0f, 2.55f, mid), new Vector3(Width, 2.7f, length - 0.3f), body);
        for (float z = front - 1f; z > rear + 0.5f; z -= 1.5f) b.AddBox(new Vector3(0f, 2.55f, z), new Vector3(Width + 0.05f, 2.6f, 0.1f), Kit.Shade(body, 0.8f));
        b.AddBox(new Vector3(0f, 2.4f, mid), new Vector3(Width + 0.06f, 2f, 2f), Kit.Shade(body, 0.7f));
        b.AddBox(new Vector3(0f, 3.95f, mid), new Vector3(Width + 0.1f, 0.12f, length - 0.2f), Roof);
        return rear;
    }

    static float Tanker(MeshBuilder b, float front, Color body)
    {
        const float length = 10f;
        float rear = Chassis(b, front, length), mid = front - length * 0.5f;
        b.AddCylinder(new Vector3(0f, 2.4f, mid), 1.25f, length - 0.8f, body, 12, true, Quaternion.Euler(90f, 0f, 0f));
        b.AddCylinder(new Vector3(0f, 3.7f, mid), 0.4f, 0.4f, Kit.Shade(body, 0.75f), 8);
        b.AddBox(new Vector3(0f, 2.4f, mid), new Vector3(2.56f, 0.35f, length - 1.2f), Kit.Hex("#E8702A"));
        return rear;
    }

    static float LogWagon(MeshBuilder b, float front)
    {
        const float length = 10f;
        float rear = Chassis(b, front, length), mid = front - length * 0.5f;
        var log = Kit.Hex("#8B5A2B");
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 3 - row; i++)
                b.AddCylinder(new Vector3(-0.85f + i * 0.85f + row * 0.42f, 1.7f + row * 0.72f, mid), 0.4f, length - 0.6f, i % 2 == 0 ? log : Kit.Shade(log, 1.15f), 7, true, Quaternion.Euler(90f, 0f, 0f));
        for (float z = front - 1f; z > rear; z -= 4f)
            for (int s = -1; s <= 1; s += 2) b.AddBox(new Vector3(s * 1.35f, 2.1f, z), new Vector3(0.12f, 1.8f, 0.12f), Bogie);
        return rear;
    }

    // ---- track and crossing --------------------------------------------------------------------

    static readonly Color Ballast = Kit.Hex("#9A8F80"), BallastEdge = Kit.Hex("#7F766A"), Sleeper = Kit.Hex("#6B4A32"), Steel = Kit.Hex("#B8BEC4");

    /// <summary>One straight track along x at <paramref name="z"/>: ballast bed, sleepers and two rails.</summary>
    public static void Track(MeshBuilder b, float z, float x0, float x1, float y = 0f)
    {
        float len = x1 - x0, cx = (x0 + x1) * 0.5f;
        b.AddBox(new Vector3(cx, y + 0.06f, z), new Vector3(len, 0.12f, 3.6f), BallastEdge);
        b.AddBox(new Vector3(cx, y + 0.1f, z), new Vector3(len, 0.1f, 3.0f), Ballast);
        for (float x = x0 + 0.4f; x < x1; x += 1.25f) b.AddBox(new Vector3(x, y + 0.19f, z), new Vector3(0.45f, 0.1f, 2.5f), Sleeper);
        for (int s = -1; s <= 1; s += 2) b.AddBox(new Vector3(cx, y + 0.3f, z + s * 0.72f), new Vector3(len, 0.14f, 0.12f), Steel);
    }

    /// <summary>
    /// A level crossing where a street along z (centre <paramref name="x"/>, half width <paramref name="half"/>)
    /// crosses tracks along x between <paramref name="southZ"/> and <paramref name="northZ"/>. The warning
    /// lamps live in <paramref name="signals"/> (which the speedy manager shows); the crossing keeps them
    /// lit, its bell ringing and its barriers down while a train is still coming or on the crossing.
    /// </summary>
    public static RailCrossing Crossing(Transform parent, string name, float x, float half, float southZ, float northZ,
        (float z, bool rightToLeft)[] tracks, float laneHalfLength, GameObject signals)
    {
        var go = Kit.Child(parent, name, new Vector3(x, 0f, 0f));
        Kit.Body(go);
        var crossing = go.AddComponent<RailCrossing>();
        crossing.signals = signals;
        crossing.bell = Kit.Sound(go, RailSounds.Bell, 0.45f, loop: true, spatialBlend: 0.6f);
        // One watch per track, from its far end to just past the street on the side it leaves by.
        foreach (var (z, rtl) in tracks)
        {
            float a = rtl ? -half - 4f : -laneHalfLength - 40f - x, c = rtl ? laneHalfLength + 40f - x : half + 4f;
            var watch = Kit.Child(go, "watch", new Vector3((a + c) * 0.5f, 1.5f, z));
            Kit.Box(watch, Vector3.zero, new Vector3(c - a, 2f, 1.2f), trigger: true);
        }
        var barriers = new List<Transform>();
        var lampsA = new List<GameObject>();
        var lampsB = new List<GameObject>();
        // South barrier on the east kerb, north barrier on the west kerb: each closes the lane that approaches it.
        for (int side = -1; side <= 1; side += 2)
        {
            float postX = side < 0 ? half + 0.9f : -half - 0.9f, postZ = side < 0 ? southZ - 1.4f : northZ + 1.4f;
            Kit.Visual(go, "post", PostMesh, new Vector3(postX, 0f, postZ));
            var pivot = Kit.Child(go, "barrier", new Vector3(postX, 1.15f, postZ));
            Kit.Visual(pivot, "arm", side < 0 ? ArmWest : ArmEast, Vector3.zero);
            barriers.Add(pivot.transform);
            // Two red lamps side by side on each post, blinking in turn, facing the approaching driver.
            float facing = side < 0 ? -1f : 1f;
            var lamps = Kit.Child(signals, "lamps", new Vector3(x + postX, 0f, postZ));
            lampsA.Add(Kit.Visual(lamps, "lampA", LampMesh, new Vector3(-0.45f, 2.5f, facing * 0.2f), material: Kit.Glow).gameObject);
            lampsB.Add(Kit.Visual(lamps, "lampB", LampMesh, new Vector3(0.45f, 2.5f, facing * 0.2f), material: Kit.Glow).gameObject);
        }
        crossing.barriers = barriers.ToArray();
        crossing.raisedAngle = new[] { -82f, 82f };
        crossing.lampsA = lampsA.ToArray();
        crossing.lampsB = lampsB.ToArray();
        return crossing;
    }

    static Mesh ArmWest => Arm("W", -1f);
    static Mesh ArmEast => Arm("E", 1f);

    /// <summary>A red and white striped boom reaching across the street along ±x from its pivot.</summary>
    static Mesh Arm(string key, float dir) => Kit.Build("CrossingArm" + key, b =>
    {
        for (int i = 0; i < 8; i++)
            b.AddBox(new Vector3(dir * (0.35f + i * 0.75f), 0f, 0f), new Vector3(0.75f, 0.16f, 0.12f), Kit.Hex(i % 2 == 0 ? "#E8343B" : "#FFFFFF"));
        b.AddBox(new Vector3(-dir * 0.5f, 0f, 0f), new Vector3(0.8f, 0.3f, 0.3f), Kit.Hex("#3A4048"));
    });

    static readonly Mesh PostMesh = Kit.Build("CrossingPost", b =>
    {
        var metal = Kit.Hex("#E9E9E4");
        b.AddCylinder(new Vector3(0f, 1.6f, 0f), 0.09f, 3.2f, metal, 6);
        b.AddBox(new Vector3(0f, 1.15f, 0f), new Vector3(0.5f, 0.9f, 0.5f), Kit.Hex("#3A4048"));
        // The cross of warning boards.
        b.AddBox(new Vector3(0f, 3.2f, 0f), new Vector3(1.5f, 0.22f, 0.05f), Kit.Hex("#E8343B"), Quaternion.Euler(0f, 0f, 35f));
        b.AddBox(new Vector3(0f, 3.2f, 0f), new Vector3(1.5f, 0.22f, 0.05f), Kit.Hex("#E8343B"), Quaternion.Euler(0f, 0f, -35f));
        b.AddBox(new Vector3(0f, 2.5f, 0f), new Vector3(1.4f, 0.14f, 0.12f), Kit.Hex("#22262B"));
        foreach (float lx in new[] { -0.45f, 0.45f })
        {
            b.AddCylinder(new Vector3(lx, 2.5f, 0f), 0.26f, 0.3f, Kit.Hex("#22262B"), 10, true, Quaternion.Euler(90f, 0f, 0f));
            b.AddCylinder(new Vector3(lx, 2.5f, 0f), 0.18f, 0.34f, Kit.Hex("#5A1A1A"), 10, true, Quaternion.Euler(90f, 0f, 0f));
        }
    });

    static readonly Mesh LampMesh = Kit.Build("CrossingLamp", b => b.AddCylinder(Vector3.zero, 0.19f, 0.36f, Kit.Hex("#FF3020"), 10, true, Quaternion.Euler(90f, 0f, 0f)));
}

/// <summary>
/// A level crossing: lamps blinking, bell ringing and barriers down while the warning shows or a
/// train is in one of its watches (the whole approach up to just past the street). The speedy
/// manager shows its warning only around the spawn; the crossing holds it until the train has gone.
/// </summary>
internal sealed class RailCrossing : Behaviour
{
    public GameObject? signals;
    public Transform[] barriers = Array.Empty<Transform>();
    public float[] raisedAngle = Array.Empty<float>();
    public GameObject[] lampsA = Array.Empty<GameObject>(), lampsB = Array.Empty<GameObject>();
    public AudioSource? bell;
    /// <summary>Degrees per second the booms swing.</summary>
    public float swing = 60f;

    /// <summary>Trains' bodies inside the watches now.</summary>
    public int trainsNear;
    bool held;
    float lowered, blink;

    public bool warning => trainsNear > 0 || (Alive(signals) && signals.activeSelf);
    /// <summary>0 = up, 1 = fully down.</summary>
    public float barrierDown => lowered;

    public override void Start()
    {
        if (!Alive(signals)) Debug.LogWarning("RailCrossing " + name + ": no warning signals; the barriers follow the trains alone");
        Apply();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.isTrigger && other.CompareTag("SpeedyCar")) trainsNear++;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!other.isTrigger && other.CompareTag("SpeedyCar") && trainsNear > 0) trainsNear--;
    }

    public override void LateUpdate()
    {
        if (Alive(signals))
        {
            if (trainsNear > 0 && !signals.activeSelf) { signals.SetActive(true); held = true; }
            else if (trainsNear == 0 && held) { held = false; signals.SetActive(false); }
            else if (trainsNear > 0) held = true;
        }
        bool warn = warning;
        float target = warn ? 1f : 0f;
        lowered = Mathf.MoveTowards(lowered, target, swing / 82f * Time.deltaTime);
        blink = warn ? blink + Time.deltaTime : 0f;
        if (bell is not null)
        {
            if (warn && SoundManager.soundsOn && !bell.isPlaying) bell.Play();
            else if ((!warn || !SoundManager.soundsOn) && bell.isPlaying) bell.Stop();
        }
        Apply();
    }

    void Apply()
    {
        for (int i = 0; i < barriers.Length; i++)
        {
            float up = i < raisedAngle.Length ? raisedAngle[i] : 80f;
            barriers[i].localRotation = Quaternion.Euler(0f, 0f, up * (1f - lowered));
        }
        bool a = (int)(blink / 0.45f) % 2 == 0;
        for (int i = 0; i < lampsA.Length; i++) if (lampsA[i].activeSelf != a) lampsA[i].SetActive(a);
        for (int i = 0; i < lampsB.Length; i++) if (lampsB[i].activeSelf == a) lampsB[i].SetActive(!a);
    }
}

/// <summary>Starts its looping sound when it wakes, if sounds are on (trains rumble as they run).</summary>
internal sealed class LoopWhileSoundsOn : Behaviour
{
    public override void Start()
    {
        var s = GetComponent<AudioSource>();
        if (s is not null && SoundManager.soundsOn && !s.isPlaying) s.Play();
    }
}
