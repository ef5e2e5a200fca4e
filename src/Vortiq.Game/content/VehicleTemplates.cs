using Vortiq.Engine;

namespace Vortiq.Game.Content;

/// <summary>
/// Object templates of the player's vehicles ("Cars/" + name) and of the traffic ("Traffic/" + name).
/// A player vehicle's origin sits one unit behind its front bumper, so every vehicle, short or long,
/// rests with its nose at the same place before a crossing.
/// </summary>
internal static class VehicleTemplates
{
    public const float NoseAhead = 1f;

    public static Template Player(CarEntry e) => new(e.name, go => BuildPlayer(go, e));

    static void BuildPlayer(GameObject go, CarEntry e)
    {
        go.tag = "Car";
        var mesh = VehicleModels.Mesh(e.look);
        Vector3 size = mesh.boundsMax - mesh.boundsMin;
        float shift = NoseAhead - mesh.boundsMax.z;          // model z + shift = vehicle z
        float front = NoseAhead, rear = mesh.boundsMin.z + shift, mid = (front + rear) * 0.5f;

        Kit.Visual(go, "body", mesh, new Vector3(0f, 0f, shift), castShadow: true);
        Kit.Body(go);
        Kit.Box(go, new Vector3(0f, size.y * 0.5f, mid), new Vector3(size.x * 0.92f, size.y, size.z * 0.96f));
        Kit.Sound(go, SoundBank.Engine(e.engine), 0.7f, loop: true);

        Kit.Child(go, "hookPos", new Vector3(0f, 0.6f, front));
        Kit.Child(go, "lookPos", new Vector3(0f, 0f, mid));
        Effects.Fire(Kit.Child(go, "fire", new Vector3(0f, size.y * 0.75f, Mathf.Lerp(mid, front, 0.5f))));
        Effects.Exhaust(Kit.Child(go, "egsoz", new Vector3(size.x * 0.3f, 0.4f, rear - 0.05f), Kit.Yaw(180f)));
        var nitro = Kit.Child(go, "nitro", new Vector3(0f, 0.55f, rear - 0.1f), Kit.Yaw(180f));
        Effects.Nitro(nitro);
        Kit.Sound(nitro, SoundBank.NitroBurst, 0.8f);
        // The host draws the soft shadow under the body; these keep the side markers the car switches.
        Kit.Child(go, "shadow_left", Vector3.zero);
        Kit.Child(go, "shadow_right", Vector3.zero).SetActive(false);

        var car = go.AddComponent<CarController>();
        car.price = e.price;
        car.carType = e.carType;
        car.ingameCarType = e.type;
        car.speed = e.speed;
        car.capacity = e.capacity;
        car.locked = e.type != InGameCarTypes.TaxiYellow;
        car.defaultMat = Kit.Lit;
        // Riders become children of the car while aboard: room for a full load up front, so the
        // first boarding of a run does not grow the list in the middle of play.
        go.transform.ReserveChildren(e.capacity);
    }

    // ---- traffic ---------------------------------------------------------------------------

    internal sealed record TrafficEntry(string name, VehicleLook look, VehicleTypes kind, int horn);

    static VehicleLook L(Shape s, string body, string accent) => new(s, Kit.Hex(body), Kit.Hex(accent));

    /// <summary>The vehicles that cross the route; the tow truck is kept apart (the controller calls it).</summary>
    public static readonly TrafficEntry[] Traffic =
    {
        new("SedanBlue", L(Shape.Sedan, "#3D7FE0", "#FFFFFF"), VehicleTypes.Car, 0),
        new("SedanWhite", L(Shape.Sedan, "#EDEDE8", "#FFFFFF"), VehicleTypes.Car, 0),
        new("HatchRed", L(Shape.Hatchback, "#E2483D", "#F7D9D6"), VehicleTypes.Car, 2),
        new("HatchMint", L(Shape.Hatchback, "#4CC9A6", "#E5FFF7"), VehicleTypes.Car, 2),
        new("EstateGreen", L(Shape.Estate, "#4C9A2A", "#E4F5DA"), VehicleTypes.Car, 0),
        new("PickupOrange", L(Shape.Pickup, "#F08A24", "#FFE3C7"), VehicleTypes.Car, 0),
        new("VanWhite", L(Shape.BoxVan, "#F3F3EE", "#2E86DE"), VehicleTypes.Car, 1),
        new("TruckBlue", L(Shape.Truck, "#2E5EAA", "#F2F2F2"), VehicleTypes.Car, 1),
        new("SportYellow", L(Shape.Sport, "#FFD23F", "#1E2024"), VehicleTypes.Car, 2),
        new("Ambulance", L(Shape.Ambulance, "#F6F6F2", "#E8343B"), VehicleTypes.Emergency, 2),
    };

    public static readonly TrafficEntry TowTruck = new("Tow", L(Shape.TowTruck, "#F2A71B", "#3A3D42"), VehicleTypes.Tow, 1);

    public static Template TrafficTemplate(TrafficEntry e) => new(e.name, go => BuildTraffic(go, VehicleModels.Mesh(e.look), e.kind, e.horn));

    /// <summary>
    /// A traffic vehicle around a model of a map's own (tractors, army trucks): the model's front faces
    /// +z, its wheels stand on y 0, and it is no wider than a lane.
    /// </summary>
    public static Template TrafficTemplate(string name, Func<Mesh> model, VehicleTypes kind, int horn)
        => new(name, go => BuildTraffic(go, model(), kind, horn));

    static void BuildTraffic(GameObject go, Mesh mesh, VehicleTypes kind, int horn)
    {
        go.tag = "TrafficCar";
        Vector3 size = mesh.boundsMax - mesh.boundsMin;
        float mid = (mesh.boundsMax.z + mesh.boundsMin.z) * 0.5f;
        Kit.Visual(go, "body", mesh, Vector3.zero, castShadow: true);
        Kit.Body(go);
        // Narrower than the lane, so a car resting at the kerb is never touched by passing traffic.
        float width = MathF.Min(size.x, 2.0f);
        Kit.Box(go, new Vector3(0f, size.y * 0.5f, mid), new Vector3(width, size.y, size.z * 0.96f));
        // The zone ahead: queues behind stopped vehicles, halts at stop lines, honks at the player.
        var zone = Kit.Child(go, "zone", Vector3.zero);
        zone.tag = "TrafficCar";
        Kit.Box(zone, new Vector3(0f, 0.9f, mesh.boundsMax.z + 1.6f), new Vector3(1.8f, 1.8f, 3.2f), trigger: true);
        Kit.Child(go, "shadow_left", Vector3.zero);
        Kit.Child(go, "shadow_right", Vector3.zero);

        Kit.Sound(go, kind == VehicleTypes.Emergency ? SoundBank.Siren : SoundBank.TrafficEngine,
            kind == VehicleTypes.Emergency ? 0.45f : 0.25f, loop: true, spatialBlend: 1f);
        var tc = go.AddComponent<TrafficCar>();
        tc.vehicleType = kind;
        tc.horn = SoundBank.Horn(horn);

        if (kind == VehicleTypes.Emergency) Beacons(go, size.y);
        if (kind == VehicleTypes.Tow) Hook(go, mesh.boundsMin.z);
    }

    /// <summary>Red and blue roof lamps flashing in turn.</summary>
    static void Beacons(GameObject go, float height)
    {
        Kit.Visual(go, "beacon_red", VehicleModels.Beacon(Kit.Hex("#FF3030")), new Vector3(-0.33f, height + 0.05f, 1.2f), material: Kit.Glow);
        var blue = Kit.Visual(go, "beacon_blue", VehicleModels.Beacon(Kit.Hex("#3A8CFF")), new Vector3(0.33f, height + 0.05f, 1.2f), material: Kit.Glow);
        blue.gameObject.SetActive(false);
        var anim = go.AddComponent<Animation>();
        anim.clip = BeaconClip;
        anim.playAutomatically = true;
    }

    static readonly AnimationClip BeaconClip = new AnimationClip("Beacons", WrapMode.Loop, 0.5f)
        .AddActive("beacon_red", Key.At(0f, true), Key.At(0.25f, false))
        .AddActive("beacon_blue", Key.At(0f, false), Key.At(0.25f, true));

    /// <summary>The hook hangs behind the truck; its zone reaches the kerb beside the lane, not the next lane.</summary>
    static void Hook(GameObject go, float rearZ)
    {
        var hook = Kit.Child(go, "hook", new Vector3(0f, 1.2f, rearZ - 0.5f));
        Kit.Visual(hook, "hookModel", VehicleModels.Hook(), Vector3.zero);
        Kit.Body(hook);
        Kit.Box(hook, new Vector3(0f, -0.3f, -0.4f), new Vector3(4.4f, 2.2f, 1.6f), trigger: true);
        hook.AddComponent<HookScript>();
    }

    // ---- the station bus -------------------------------------------------------------------

    public static readonly VehicleLook CityBus = L(Shape.BusBig, "#2BB673", "#FFFFFF");
}
