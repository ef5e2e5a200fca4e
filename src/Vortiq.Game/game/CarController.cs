/*
 * Moves the player's car from waypoint to waypoint and reports what happens on the way to
 * GameManager. GameManager creates the car and calls InitForGame, which together with Start leads
 * to one SetUpForRun; Update then drives towards positions[currentPos] and passes the name of each
 * waypoint reached to Arrive. Gas, Break and NitroMode only change flags and currentSpeed, which
 * Update and Stop read later. A rest ends through GoNext, while a crash clears driving and goes to
 * GameManager.Crash.
 */
using Vortiq.Engine;

namespace Vortiq.Game;

public enum CarStates { Ready = 0, GoingStation = 1, Loading = 2, Waiting = 3, ComingHome = 4, Goal = 5, Crashed = 6 }

/// <summary>
/// The player's vehicle. It never steers: it runs the closed route of waypoints under
/// <c>GameManager.carPos</c>, resting at marked waypoints unless the gas is held. The same
/// template serves the car chooser, where availability decides how it is drawn.
/// </summary>
public class CarController : Behaviour
{
    // Catalogue (template data). The vehicle's name is its object's name.
    public int price;
    public CarTypes carType;
    public InGameCarTypes ingameCarType;
    public float speed = 10f;
    /// <summary>
    /// Upper limit for one boarding. GameManager.Load also calls the bus once no more than this
    /// many people are left in the queue.
    /// </summary>
    public int capacity = 4;
    public bool locked = true;
    public Material? defaultMat;

    public bool avaiable;

    // Driving state.
    public Transform carTransform;
    public bool driving;
    /// <summary>
    /// While true, GoNext refuses to start the car, and collisions and toll zones are ignored.
    /// </summary>
    public bool caught;
    public Transform? hookPos, lookPos;
    /// <summary>
    /// Index into GameManager.lanes, taken from the StopScript of the waypoint where the car rests;
    /// CallTow sends the truck along this lane.
    /// </summary>
    public int currentLane;
    public List<Transform> positions = new();
    /// <summary>
    /// Index of the waypoint being driven to or, at rest, of the one the car stands on.
    /// </summary>
    public int currentPos;
    public float currentSpeed;
    public float breakSpeed;
    public float nitroSpeed;
    public bool gasMode, breakMode, nitroMode;
    /// <summary>
    /// Stays true until the gas is released, and is set again only on reaching Home with the gas
    /// held. Goal counts a non-stop lap while it is true.
    /// </summary>
    public bool nonStop = true;
    public float enginePitch = 1f;
    /// <summary>
    /// Time.time at the start of the current rest; -1 means no tow is due.
    /// </summary>
    public float timer = -1f;
    public bool isInit, isStart;
    public CarStates state = CarStates.Ready;

    // Effects, found by child name.
    public ParticleSystem? fire, egsoz, nitro;
    public GameObject? shadowLeft, shadowRight;
    public ParticleSystem? explosion;
    public AudioSource? engineSound;
    AudioSource? nitroSound;
    Rigidbody? body;
    bool warnedNoToll;

    static CarController? _ins;
    /// <summary>The player's car of the map scene; the chooser's showcase cars, kept across loads, come last.</summary>
    public static CarController? ins
    {
        get
        {
            if (!Alive(_ins)) _ins = Find();
            return _ins;
        }
        // GameManager.Awake sets the car it has just created, so no search has to pick among
        // several.
        internal set => _ins = value;
    }

    static CarController? Find()
    {
        CarController? kept = null;
        foreach (var c in FindObjectsOfType<CarController>())
        {
            // Any car outside the kept scene wins at once; a kept one is returned only if the loop
            // finds no other.
            if (c.gameObject.scene.name != "DontDestroyOnLoad") return c;
            kept ??= c;
        }
        return kept;
    }

    static CarController() => Runtime.ResetHooks += () => _ins = null;

    public override void Awake()
    {
        carTransform = transform;
        // Tow hooks and the camera read these before the car has run.
        hookPos = Child("hookPos")?.transform;
        lookPos = Child("lookPos")?.transform;
    }

    public override void OnEnable()
    {
        // The stored value is keyed by the object's name and must match the key UnlockCar writes;
        // without one, a car that is not locked counts as available.
        avaiable = UserPrefs.GetBool(name + "_Avaiable", !locked);
        SetVisible(avaiable);
    }

    public override void Start()
    {
        body = GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.centerOfMass = Vector3.zero;
            body.useGravity = false;
            // Kinematic until SetUpForRun, so a car that is only on show is never made dynamic.
            body.isKinematic = true;
        }
        state = CarStates.Ready;
        fire = Child("fire")?.GetComponent<ParticleSystem>();
        egsoz = Child("egsoz")?.GetComponent<ParticleSystem>();
        var nitroGo = Child("nitro");
        nitro = nitroGo?.GetComponent<ParticleSystem>();
        nitroSound = nitroGo?.GetComponent<AudioSource>();
        shadowLeft = Child("shadow_left");
        shadowRight = Child("shadow_right");
        engineSound = GetComponent<AudioSource>();
        currentSpeed = speed;
        // Both are derived once from speed: 10 gives a braking speed of about 3.3 and a nitro
        // speed of 15. A later change to speed does not reach them.
        breakSpeed = speed / 3f;
        nitroSpeed = speed * 1.5f;
        shadowLeft?.SetActive(true);
        shadowRight?.SetActive(false);
        isStart = true;
        // InitForGame came first and could only leave its mark; the set-up needs the body, effects
        // and sound found above.
        if (isInit) SetUpForRun();
    }

    /// <summary>
    /// Looks for a direct child first, then through the whole hierarchy; null when neither exists,
    /// so effects are optional.
    /// </summary>
    GameObject? Child(string childName) => (transform.Find(childName) ?? transform.FindDeep(childName))?.gameObject;

    /// <summary>Puts the car on the route and makes it physical. Either this or Start may come first.</summary>
    public void InitForGame()
    {
        if (isStart) SetUpForRun();
        isInit = true;
    }

    void SetUpForRun()
    {
        explosion = GameObject.Find("Explosion")?.GetComponent<ParticleSystem>();
        positions.Clear();
        var gm = GameManager.ins;
        var route = gm is not null ? gm.carPos : null;
        if (route is not null)
            for (int i = 0; i < route.childCount; i++) positions.Add(route.GetChild(i));
        // With an empty route Update returns at once and GoNext refuses, so the car stays where it
        // is.
        if (positions.Count == 0)
        {
            Debug.LogError("CarController: the scene has no route waypoints");
            return;
        }
        var first = positions[0];
        transform.SetPositionAndRotation(first.position, first.rotation);
        var stop = first.GetComponent<StopScript>();
        if (stop is not null) currentLane = stop.laneNo;
        if (body is not null)
        {
            // Dynamic so contacts are reported; no gravity, because nothing holds the car up:
            // the physics reports overlaps and never pushes bodies apart.
            body.isKinematic = false;
            body.useGravity = false;
        }
        SetEmission(egsoz, true);
        // The start counts as a rest: without gas, the tow is called after 3 s.
        timer = Time.time;
        if (SoundManager.soundsOn && engineSound is not null)
        {
            engineSound.enabled = true;
            engineSound.loop = true;
            if (!engineSound.isPlaying) engineSound.Play();
        }
    }

    public override void Update()
    {
        if (!isInit || positions.Count == 0) return;
        float dt = Time.deltaTime;

        if (driving)
        {
            int n = positions.Count;
            var target = positions[currentPos];
            // Adding n keeps the index valid at the start of the route: with 8 waypoints and
            // currentPos 0, (0 - 1 + 8) % 8 = 7.
            var previous = positions[(currentPos - 1 + n) % n];
            var pos = Vector3.MoveTowards(transform.position, target.position, currentSpeed * dt);
            float span = Vector3.Distance(previous.position, target.position);
            // Share of the leg covered, so the turn is spread over its length: 5 units into a leg
            // of 20 gives 0.25. Waypoints on the same spot give 1, which avoids dividing by zero.
            float fraction = span > 1e-5f ? Vector3.Distance(previous.position, pos) / span : 1f;
            transform.SetPositionAndRotation(pos, Quaternion.Slerp(previous.rotation, target.rotation, fraction));
            if (Vector3.Distance(pos, target.position) < 0.1f)
            {
                Arrive(target.gameObject.name);
                // Arrive may step past the last waypoint, and the next frame indexes positions
                // with this value.
                if (currentPos >= positions.Count) currentPos = 0;
            }
        }
        else if (carType != CarTypes.Emergency && timer > -1f && Time.time - timer > 3f)
        {
            timer = -1f; // one tow per rest
            GameManager.ins?.CallTow();
        }

        if (engineSound is not null)
        {
            // Eases towards enginePitch, by a quarter of the gap per frame at 60 frames a second;
            // the clamp keeps a long frame from overshooting.
            engineSound.pitch += (enginePitch - engineSound.pitch) * Mathf.Clamp(dt * 15f, 0f, 1f);
            engineSound.volume = engineSound.pitch - 0.3f;
        }

        UpdateShadows();
    }

    /// <summary>
    /// Acts on the waypoint's object name. Pass-through points advance currentPos here; resting
    /// points leave that to GoNext, so the index still names the place of rest.
    /// </summary>
    void Arrive(string waypoint)
    {
        var gm = GameManager.ins;
        switch (waypoint)
        {
            case "Home":
                if (gasMode) nonStop = true;
                Stop();
                break;
            case "Load":
                // Boards on the move: driving stays true and the car heads for the next waypoint.
                gm?.Load(capacity);
                currentPos++;
                break;
            case "Station":
            case "Stop":
                Stop();
                break;
            case "Goal":
                gm?.Goal();
                currentPos++;
                if (nonStop) gm?.NonStop();
                break;
            default:
                currentPos++;
                break;
        }
    }

    /// <summary>
    /// Picks one of two shadow objects and its mirroring by heading, in quarters centred on 0, 90,
    /// 180 and 270 degrees. A heading of 90 shows shadowRight with positive x scale, 180 shows
    /// shadowLeft mirrored.
    /// </summary>
    void UpdateShadows()
    {
        if (shadowLeft is null || shadowRight is null) return;
        float h = transform.eulerAngles.y % 360f;
        if (h < 0f) h += 360f;
        if (h > 315f || h <= 45f) ShowShadow(shadowRight, shadowLeft, -1f);
        else if (h <= 135f) ShowShadow(shadowRight, shadowLeft, 1f);
        else if (h <= 225f) ShowShadow(shadowLeft, shadowRight, -1f);
        else ShowShadow(shadowLeft, shadowRight, 1f);
    }

    static void ShowShadow(GameObject shown, GameObject hidden, float xScale)
    {
        if (!shown.activeSelf) shown.SetActive(true);
        if (hidden.activeSelf) hidden.SetActive(false);
        var s = shown.transform.localScale;
        // Starts from the absolute value, so repeated calls do not flip the shadow back and forth.
        float x = MathF.Abs(s.x) * xScale;
        if (s.x != x) shown.transform.localScale = new Vector3(x, s.y, s.z);
    }

    /// <summary>Comes to rest at the waypoint just reached, or passes it while the gas is held.</summary>
    public void Stop()
    {
        // Cleared even when the gas is held, because GoNext does nothing while driving is true.
        driving = false;
        if (gasMode)
        {
            GoNext();
            return;
        }
        SetEmission(egsoz, true);
        enginePitch = 1f;
        timer = Time.time;
        if (currentPos >= 0 && currentPos < positions.Count)
        {
            var stop = positions[currentPos].GetComponent<StopScript>();
            if (stop is not null) currentLane = stop.laneNo;
        }
    }

    public void GoNext()
    {
        if (driving || caught || positions.Count == 0) return;
        driving = true;
        currentPos++;
        if (currentPos >= positions.Count) currentPos = 0;
        SetEmission(egsoz, false);
        // Set on departure only; braking or nitro during the leg does not change it. A speed of 30
        // gives the resting pitch of 1.
        enginePitch = currentSpeed / 30f;
    }

    /// <summary>
    /// Releasing the gas does not halt the car: it drives on to the next resting waypoint, where
    /// Stop finds gasMode false.
    /// </summary>
    public void Gas(bool state)
    {
        gasMode = state;
        if (state)
        {
            if (!driving) GoNext();
        }
        else nonStop = false;
    }

    public void Break(bool state)
    {
        breakMode = state;
        // Letting go of the brake returns to nitro speed if the boost is still running.
        currentSpeed = state ? breakSpeed : nitroMode ? nitroSpeed : speed;
    }

    public void NitroMode()
    {
        // The brake outranks nitro; the boost then shows when Break(false) picks the speed.
        currentSpeed = breakMode ? breakSpeed : nitroSpeed;
        nitroMode = true;
        if (SoundManager.soundsOn && nitroSound is not null) nitroSound.Play();
        if (nitro is not null) { nitro.emissionEnabled = true; nitro.Play(); }
        egsoz?.gameObject.SetActive(false);
        // A second pickup restarts the 5 s: taken 3 s into the first, it ends the boost at 8 s,
        // not at 5.
        CancelInvoke(nameof(NitroEnd));
        Invoke(nameof(NitroEnd), 5f);
    }

    public void NitroEnd()
    {
        nitroMode = false;
        currentSpeed = breakMode ? breakSpeed : speed;
        nitro?.Stop();
        nitroSound?.Stop();
        egsoz?.gameObject.SetActive(true);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (caught || collision.rigidbody is null) return;
        var other = collision.gameObject;
        // Traffic wrecks every car type. Bullets spare Apc and Tank, missiles spare only Tank.
        bool crash = other.CompareTag("TrafficCar") || other.CompareTag("SpeedyCar")
            || (other.CompareTag("WeaponBullet") && carType != CarTypes.Apc && carType != CarTypes.Tank)
            || (other.CompareTag("WeaponMissile") && carType != CarTypes.Tank);
        if (!crash) return;

        driving = false;
        if (fire is not null) { fire.emissionEnabled = true; fire.Play(); }
        if (explosion is not null)
        {
            var p = collision.contactCount > 0 ? collision.GetContact(0).point : transform.position;
            explosion.transform.position = new Vector3(p.x, 1f, p.z);
            explosion.Stop(true);
            explosion.Play();
        }
        enginePitch = 0.7f;
        // Restores the speed and makes the egsoz object active again, so its emission is switched
        // off separately below.
        NitroEnd();
        SetEmission(egsoz, false);
        // The component may sit above the object that was hit. A hit without a TrafficCar, such as
        // a bullet, counts as no emergency; a true value costs 10 coins in GameManager.Crash while
        // the run is on.
        var traffic = other.GetComponentInParent<TrafficCar>();
        bool emergency = traffic is not null && (traffic.vehicleType == VehicleTypes.Emergency || traffic.vehicleType == VehicleTypes.Tow);
        GameManager.ins?.Crash(emergency);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (caught || !other.CompareTag("TicketCover")) return;
        var toll = TicketCover.ins;
        if (toll is null)
        {
            if (!warnedNoToll) Debug.LogWarning("CarController: a toll zone but no TicketCover in the scene");
            warnedNoToll = true;
            return;
        }
        // The zone's object name decides the call; other names are ignored.
        if (other.gameObject.name == "Entry") toll.Entring();
        else if (other.gameObject.name == "Exit") toll.Exiting();
    }

    /// <summary>
    /// Switching off only ends emission and does not stop the system; switching on also starts one
    /// that is not playing.
    /// </summary>
    static void SetEmission(ParticleSystem? ps, bool on)
    {
        if (ps is null) return;
        ps.emissionEnabled = on;
        if (on && !ps.isPlaying) ps.Play();
    }

    // ---- availability ----------------------------------------------------------------------

    public void SetVisible(bool state)
    {
        var mat = state ? defaultMat : MenuManager.ins.invisibleMat;
        if (mat is null) return;
        // Includes inactive children, and leaves out shadow objects so that they keep their own
        // material.
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true))
            if (!r.gameObject.name.Contains("shadow", StringComparison.Ordinal)) r.sharedMaterial = mat;
    }

    public void UnlockCar()
    {
        avaiable = true;
        UserPrefs.SetBool(name + "_Avaiable", true);
        SetVisible(true);
    }
}
