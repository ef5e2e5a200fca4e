using System.Globalization;
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// Drives the player's car as a careful player would (<c>--autoplay</c>): holds the gas, lets go
/// before a resting point whose crossing has a vehicle coming (traffic, a train or airplane, or a
/// weapon's fire the vehicle would not survive), presses again once it is clear; between the toll's
/// poles it takes the tightest safe gaps.
/// So that the loop goes on, a run lasts at most <see cref="maxRunSeconds"/> of game time: then the
/// driver parks at the next stop and lets the tow truck take the car. Logs one line per
/// delivery, crash, tow and continue offer (it pays for a continue when the tickets cover it; the
/// game itself logs finished missions and the game over). With the
/// menu built, its <see cref="MenuAutoPilot"/> walks from the game-over page through the menus into
/// the next run; without one (a map scene on its own) the same map is loaded again. Lives across
/// scene loads.
/// </summary>
public class AutoPlayer : Behaviour
{
    /// <summary>Without the menu, start the same map again a little after each game over.</summary>
    public bool replay = true;
    public float replayDelay = 2f;
    /// <summary>Game seconds after which the driver stops for good and waits for the tow truck.</summary>
    public float maxRunSeconds = 90f;
    /// <summary>Extra seconds kept free before and after the car's passage through a crossing.</summary>
    public float safetyMargin = 0.1f;
    /// <summary>Extra metres kept between the car's box and a vehicle's box as they pass each other.</summary>
    public float clearance = 0.2f;
    /// <summary>Real seconds the continue offer is looked at before it is answered (it stands for 3).</summary>
    public float continueThinkSeconds = 1f;

    public int deliveries;
    public int crashes;
    public int runs;

    CarController? car;
    bool gasHeld;
    bool runLive;
    int lastLoopCount;
    int lastScore;
    float replayAt = -1f;
    float continueAt = -1f;
    float margin;
    float vFast = 1f, vSlow = 1f;
    float runStart;
    bool parked;
    // The map's own hazards, found when a run starts: trains and airplanes, weapon fire, the toll.
    readonly List<SpeedyManager> speedy = new(2);
    readonly List<WeaponManager> weapons = new(2);
    readonly List<bool> weaponHarmless = new(2);
    TicketCover? toll;
    // What the driver last waited for, so each wait is one log line.
    string? waitingFor;
    int waitingLane = -1;
    // The car's solid box: how far it reaches ahead of and behind its origin along the route, and its half width.
    float carFront = 2.5f, carRear = 2.5f, carHalfWidth = 1f;
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Makes the one autoplayer of the application; with <paramref name="walkMenus"/> it also walks the menus between runs.</summary>
    public static AutoPlayer Attach(bool walkMenus = true)
    {
        var existing = FindObjectOfType<AutoPlayer>(true);
        if (existing is not null) return existing;
        var go = new GameObject("AutoPlayer");
        DontDestroyOnLoad(go);
        var auto = go.AddComponent<AutoPlayer>();
        if (walkMenus) go.AddComponent<MenuAutoPilot>();
        return auto;
    }

    public override void OnEnable()
    {
        MenuManager.gameOverShown += OnGameOver;
        MenuManager.continueOffered += OnContinueOffered;
    }

    public override void OnDisable()
    {
        MenuManager.gameOverShown -= OnGameOver;
        MenuManager.continueOffered -= OnContinueOffered;
    }

    public override void Update()
    {
        if (continueAt >= 0f && Time.unscaledTime >= continueAt) AnswerContinue();
        if (replayAt >= 0f && Time.unscaledTime >= replayAt)
        {
            replayAt = -1f;
            StartNextRun();
            return;
        }

        var gm = GameManager.ins;
        var current = gm is not null ? CarController.ins : null;
        if (!ReferenceEquals(current, car))
        {
            car = current;
            gasHeld = false;
            if (car is not null) BeginRun();
        }
        if (car is null || gm is null) return;

        var menu = MenuManager.ins;
        // The menu's pilot closes the tutorial by its button; alone, the driver does it.
        if (menu.tutorialShowing && !PilotWalks(menu)) menu.BtnHideTutorial();

        WatchRun(menu);
        if (MainManager.gameEnded || MainManager.gamePaused || !car.isInit) return;
        if (!parked && Time.time - runStart >= maxRunSeconds)
        {
            parked = true;
            Debug.Log(string.Format(Inv, "autoplay: parking after {0:0} s for the tow truck", Time.time - runStart));
        }
        SetGas(menu, parked ? ShouldHoldGasParking(car, gm) : ShouldHoldGas(car, gm));
    }

    void BeginRun()
    {
        // The origin of a player's vehicle sits near its nose, so the box reaches far further behind it than ahead.
        if (car is not null && car.GetComponent<BoxCollider>() is { } box)
        {
            carFront = box.center.z + box.size.z * 0.5f;
            carRear = box.size.z * 0.5f - box.center.z;
            carHalfWidth = box.size.x * 0.5f;
        }
        FindHazards();
        runLive = true;
        runStart = Time.time;
        parked = false;
        lastLoopCount = MainManager.loopCount;
        lastScore = Security.score;
    }

    /// <summary>The hazards are scene objects that never change during a run: looked up once per run.</summary>
    void FindHazards()
    {
        speedy.Clear();
        weapons.Clear();
        weaponHarmless.Clear();
        speedy.AddRange(FindObjectsOfType<SpeedyManager>());
        foreach (var w in FindObjectsOfType<WeaponManager>())
        {
            weapons.Add(w);
            weaponHarmless.Add(car is not null && Survives(car.carType, ShotTag(w.bullet)));
        }
        toll = FindObjectOfType<TicketCover>();
        waitingFor = null;
        if (speedy.Count > 0 || weapons.Count > 0 || toll is not null)
            Debug.Log(string.Format(Inv, "autoplay: hazards on this map: {0} speedy crossings, {1} weapons{2}",
                speedy.Count, weapons.Count, toll is not null ? ", a toll" : ""));
    }

    /// <summary>The tag a weapon's shots carry: its template is built once, inactive, and read.</summary>
    static string ShotTag(Template? bullet)
    {
        if (bullet is null) return "";
        var probe = new GameObject("ShotProbe");
        probe.SetActive(false);
        string tag = Instantiate(bullet, probe.transform).tag;
        DestroyImmediate(probe);
        return tag;
    }

    /// <summary>The player's crash rule for weapon fire, read the other way round.</summary>
    static bool Survives(CarTypes type, string tag)
        => tag == "WeaponBullet" ? type == CarTypes.Apc || type == CarTypes.Tank
        : tag == "WeaponMissile" && type == CarTypes.Tank;

    void WatchRun(MenuManager menu)
    {
        if (MainManager.loopCount != lastLoopCount)
        {
            int passengers = Security.score - lastScore;
            lastLoopCount = MainManager.loopCount;
            lastScore = Security.score;
            deliveries++;
            Debug.Log(string.Format(Inv, "autoplay: delivery {0}: {1} passengers, score {2}, coins {3}, difficulty {4}, {5} vehicles on the lanes",
                deliveries, passengers, Security.score, Security.coin, MainManager.difficulty, Traffic()));
        }
        if (runLive && MainManager.gameEnded)
        {
            runLive = false;
            if (car is not null && car.caught) Debug.Log(string.Format(Inv, "autoplay: towed away at {0:0.0} s", Time.time));
            else
            {
                crashes++;
                Debug.Log(string.Format(Inv, "autoplay: crash at {0:0.0} s, score {1}", Time.time, Security.score));
            }
        }
    }

    static int Traffic()
    {
        var gm = GameManager.ins;
        int n = 0;
        if (gm is not null) for (int i = 0; i < gm.lanes.Count; i++) n += gm.lanes[i].cars.Count;
        return n;
    }

    void SetGas(MenuManager menu, bool hold)
    {
        if (hold == gasHeld) return;
        gasHeld = hold;
        if (hold) menu.BtnGasDown();
        else menu.BtnGasUp();
    }

    void OnContinueOffered()
    {
        // With the offer on screen the driver reads it first; without one the run simply ends.
        if (ContinueBox.ins is { popupState: true }) continueAt = Time.unscaledTime + continueThinkSeconds;
        else MenuManager.ins.GameOver();
    }

    /// <summary>Takes the offer when the tickets cover it, else declines it.</summary>
    void AnswerContinue()
    {
        continueAt = -1f;
        var box = ContinueBox.ins;
        if (box is null || !box.popupState || box.awaitingTickets) return;
        if (MainManager.playerTicket >= box.ticketCount)
        {
            Debug.Log(string.Format(Inv, "autoplay: continue for {0} tickets", box.ticketCount));
            box.BtnYes();
        }
        else
        {
            Debug.Log(string.Format(Inv, "autoplay: no continue, {0} tickets of {1}", MainManager.playerTicket, box.ticketCount));
            box.BtnNo();
        }
    }

    void OnGameOver()
    {
        // The menu's own line reports the result; the run is only counted here.
        runs++;
        // With the menu up, the next run starts from its buttons (the pilot's, or whoever plays).
        if (replay && !MenuManager.ins.hasPages) replayAt = Time.unscaledTime + replayDelay;
    }

    bool PilotWalks(MenuManager menu)
    {
        var pilot = GetComponent<MenuAutoPilot>();
        return pilot is not null && pilot.isActiveAndEnabled && menu.hasPages;
    }

    void StartNextRun()
    {
        MainManager.ResetRunState();
        Security.score = 0;
        Security.coin = 0;
        CarBalloon.ins?.Reset();
        car = null;
        var scene = SceneManager.GetActiveScene();
        if (scene.IsValid()) SceneManager.LoadScene(scene.name);
    }

    // ---- driving decisions -------------------------------------------------------------------

    static bool IsRest(string waypoint) => waypoint == "Home" || waypoint == "Station" || waypoint == "Stop";

    /// <summary>
    /// Parking: drive on, as carefully as ever, to the next "Stop" (where the tow truck's hook reaches
    /// a resting car; the station and the start point lie off its lane), then let go for good.
    /// </summary>
    bool ShouldHoldGasParking(CarController c, GameManager gm)
    {
        var route = c.positions;
        int n = route.Count;
        if (n == 0) return false;
        int k = Math.Clamp(c.currentPos, 0, n - 1);
        // Resting: the waypoint it rests on; driving: the first resting point ahead.
        for (int i = 0; i < n && !IsRest(route[k].gameObject.name); i++) k = (k + 1) % n;
        return route[k].gameObject.name != "Stop" && ShouldHoldGas(c, gm);
    }

    bool ShouldHoldGas(CarController c, GameManager gm)
    {
        var route = c.positions;
        int n = route.Count;
        if (n == 0) return false;
        // Nitro may run out on the way: the car is early at the fast speed and late at the normal one.
        vFast = MathF.Max(c.currentSpeed, 0.1f);
        vSlow = c.nitroMode && !c.breakMode ? MathF.Max(MathF.Min(c.currentSpeed, c.speed), 0.1f) : vFast;

        if (!c.driving)
        {
            // Resting at currentPos: go when the stretch to the next resting point is clear now.
            // A tow truck comes for a car resting over 3 s: the longer the wait, the tighter the gap taken.
            int at = Math.Clamp(c.currentPos, 0, n - 1);
            margin = c.timer < 0f ? 0f : Time.time - c.timer > 2f || InToll() ? safetyMargin * 0.5f : safetyMargin;
            return StretchClear(c, gm, at, route[at].position, 0f);
        }

        // Driving towards currentPos: find the next resting point and when the car gets there.
        // Between the toll's poles every second counts: the tightest safe gap is taken.
        margin = InToll() ? safetyMargin * 0.5f : safetyMargin;
        float s = Vector3.Distance(c.carTransform.position, route[c.currentPos].position);
        int k = c.currentPos;
        for (int step = 0; step < n && !IsRest(route[k].gameObject.name); step++)
        {
            int next = (k + 1) % n;
            s += Vector3.Distance(route[k].position, route[next].position);
            k = next;
        }
        return StretchClear(c, gm, k, route[k].position, s);
    }

    /// <summary>Whether the car, leaving waypoint <paramref name="from"/> once it has driven <paramref name="d0"/> more, meets no vehicle on a crossing before the next resting point.</summary>
    bool StretchClear(CarController c, GameManager gm, int from, Vector3 a, float d0)
    {
        var route = c.positions;
        int n = route.Count;
        float s = 0f;
        int k = from;
        for (int step = 0; step < n; step++)
        {
            k = (k + 1) % n;
            var b = route[k].position;
            var lanes = gm.lanes;
            for (int i = 0; i < lanes.Count; i++)
            {
                var lane = lanes[i];
                if (!Alive(lane)) continue;
                if (!Crosses(a, b, lane.leftPos.position, lane.rightPos.position, out float along, out var x)) continue;
                if (!CrossingClear(lane, x, d0 + s + along)) return Blocked(null, -1);
            }
            for (int m = 0; m < speedy.Count; m++)
            {
                var sm = speedy[m];
                if (!Alive(sm)) continue;
                for (int i = 0; i < sm.lanes.Count; i++)
                {
                    var lane = sm.lanes[i];
                    if (!Alive(lane)) continue;
                    if (!Crosses(a, b, lane.leftPos.position, lane.rightPos.position, out float along, out var x)) continue;
                    if (!SpeedyClear(sm, lane, x, d0 + s + along, out var what)) return Blocked(what, i);
                }
            }
            for (int m = 0; m < weapons.Count; m++)
            {
                var wm = weapons[m];
                if (!Alive(wm) || weaponHarmless[m]) continue;
                for (int i = 0; i < wm.lanes.Count; i++)
                {
                    var lane = wm.lanes[i];
                    if (!Alive(lane)) continue;
                    if (!Crosses(a, b, lane.leftPos.position, lane.rightPos.position, out float along, out var x)) continue;
                    if (!WeaponClear(wm, lane, x, d0 + s + along)) return Blocked("weapon fire", i);
                }
            }
            s += Vector3.Distance(a, b);
            a = b;
            if (IsRest(route[k].gameObject.name)) break;
        }
        waitingFor = null;
        return true;
    }

    /// <summary>
    /// When, from now, the car occupies a crossing <paramref name="d"/> ahead (from its nose reaching
    /// a body <paramref name="halfWidth"/> wide to its tail leaving it): as early as the fast speed
    /// allows and as late as the slow one.
    /// </summary>
    void Window(float d, float halfWidth, out float wStart, out float wEnd)
    {
        wStart = (d - carFront - halfWidth - clearance) / vFast - margin;
        wEnd = (d + carRear + halfWidth + clearance) / vSlow + margin;
    }

    bool InToll() => Alive(toll) && toll.timing;

    /// <summary>Not clear: one log line when a hazard of the map starts holding the driver back.</summary>
    bool Blocked(string? hazard, int lane)
    {
        if (hazard is null) return false; // traffic: the everyday wait, not logged
        if (!ReferenceEquals(hazard, waitingFor) || lane != waitingLane)
        {
            waitingFor = hazard;
            waitingLane = lane;
            Debug.Log(string.Format(Inv, "autoplay: waiting for {0} on hazard lane {1}", hazard, lane));
        }
        return false;
    }

    // The names a wait is logged by; fixed strings, so telling one wait from the next costs nothing.
    const string TrainWait = "a train", AirplaneWait = "an airplane", SignalWait = "the crossing signals";

    /// <summary>Whether no train or airplane is at crossing point <paramref name="x"/> while the car is, nor about to come.</summary>
    bool SpeedyClear(SpeedyManager sm, RoadLane lane, Vector3 x, float d, out string what)
    {
        what = SignalWait;
        // The signals go up half a second before a vehicle comes, on a lane not yet known.
        if (Alive(sm.signals) && sm.signals.activeSelf) return false;
        var start = lane.startPos.position;
        var dir = (lane.endPos.position - start).normalized;
        var live = sm.live;
        for (int i = 0; i < live.Count; i++)
        {
            var vehicle = live[i];
            if (!Alive(vehicle) || !ReferenceEquals(vehicle.lane, lane)) continue;
            what = vehicle.speedyType == SpeedyTypes.Airplane ? AirplaneWait : TrainWait;
            if (!PathClear(vehicle.transform.position, vehicle.solidBox, vehicle.driving ? vehicle.speed : 0f, x, dir, d)) return false;
        }
        return true;
    }

    /// <summary>Whether no burst is coming and no shot on <paramref name="lane"/> is at the crossing while the car is.</summary>
    bool WeaponClear(WeaponManager wm, RoadLane lane, Vector3 x, float d)
    {
        // While the warning is up a shot may come down any of its lanes at any moment.
        if (wm.signalling) return false;
        var dir = (lane.endPos.position - lane.startPos.position).normalized;
        var live = wm.live;
        for (int i = 0; i < live.Count; i++)
        {
            var shot = live[i];
            if (!Alive(shot) || !shot.moving || !ReferenceEquals(shot.lane, lane)) continue;
            if (!PathClear(shot.transform.position, shot.GetComponent<BoxCollider>(), shot.speed, x, dir, d)) return false;
        }
        return true;
    }

    /// <summary>
    /// Whether a body moving along a lane at <paramref name="sv"/> (0: standing) misses the car that
    /// reaches crossing point <paramref name="x"/>, <paramref name="d"/> ahead, boxes and margins included.
    /// </summary>
    bool PathClear(Vector3 at, BoxCollider? box, float sv, Vector3 x, Vector3 dir, float d)
    {
        float halfWidth = box is not null ? box.size.x * 0.5f : VehicleHalfWidth;
        float front = box is not null ? box.center.z + box.size.z * 0.5f : VehicleHalfLength;
        float rear = box is not null ? box.size.z * 0.5f - box.center.z : VehicleHalfLength;
        Window(d, halfWidth, out float wStart, out float wEnd);
        float reachIn = carHalfWidth + front + clearance, reachOut = carHalfWidth + rear + clearance;
        float u = Vector3.Dot(at - x, dir);
        if (u > reachOut) return true; // already past
        if (sv <= 0.01f) return u <= -reachIn;
        float tIn = (-reachIn - u) / sv, tOut = (reachOut - u) / sv;
        return !(tOut > wStart && tIn < wEnd);
    }

    /// <summary>
    /// Whether no vehicle of <paramref name="lane"/> is at crossing point <paramref name="x"/> while the car is:
    /// the car's box covers it from its nose reaching the lane's traffic to its tail leaving it, the
    /// vehicle's box from its nose reaching the car's side to its tail passing the other side.
    /// </summary>
    bool CrossingClear(RoadLane lane, Vector3 x, float d)
    {
        Window(d, VehicleHalfWidth, out float wStart, out float wEnd);
        var start = lane.startPos.position;
        var dir = (lane.endPos.position - start).normalized;
        float redLeft = lane.state == LaneState.RedLight ? lane.redTimer + 2f : lane.state == LaneState.YellowLight ? lane.yellowTimer : 0f;
        var cars = lane.cars;
        // The list runs in spawn order, front vehicle first; none overtakes the one ahead (a fast one
        // catching up takes the slower speed), so none leaves the crossing before the one ahead has.
        float aheadOut = float.NegativeInfinity;
        for (int i = 0; i < cars.Count; i++)
        {
            var vehicle = cars[i];
            if (!Alive(vehicle)) continue;
            float front = VehicleHalfLength, rear = VehicleHalfLength;
            if (vehicle.GetComponent<BoxCollider>() is { } box)
            {
                front = box.center.z + box.size.z * 0.5f;
                rear = box.size.z * 0.5f - box.center.z;
            }
            // The stretch of the lane, around the crossing point, where the vehicle's origin means contact.
            float reachIn = carHalfWidth + front + clearance, reachOut = carHalfWidth + rear + clearance;
            float u = Vector3.Dot(vehicle.transform.position - x, dir);
            float sv = vehicle.speed;
            // A vehicle held at a light that stays red past our passage stands still; any other may go.
            if (!vehicle.driving && redLeft > wEnd && vehicle.vehicleType == VehicleTypes.Car) sv = 0f;
            if (u > reachOut)
            {
                // Already past, but one close beyond still holds up those behind it in the crossing.
                float clearAt = sv > 0.01f ? (reachOut + FollowGap - u) / sv : u < reachOut + FollowGap ? float.PositiveInfinity : 0f;
                aheadOut = MathF.Max(aheadOut, clearAt);
                continue;
            }
            if (sv <= 0.01f)
            {
                if (u > -reachIn) return false;
                continue;
            }
            float tIn = (-reachIn - u) / sv, tOut = MathF.Max((reachOut - u) / sv, aheadOut);
            // The next one can be past the crossing only once this one is a vehicle and its zone beyond it.
            aheadOut = MathF.Max(tOut, (reachOut + FollowGap - u) / sv);
            if (tOut > wStart && tIn < wEnd) return false;
        }
        return true;
    }

    // Traffic's box is at most this wide (narrower than a lane), and a fallback length for a vehicle without one.
    const float VehicleHalfWidth = 1f, VehicleHalfLength = 2.5f;
    // How close behind another a vehicle closes up before it slows to the other's speed: about a
    // vehicle's length and its zone ahead.
    const float FollowGap = 8f;

    /// <summary>How far above a lane the route passes over it on a bridge, not across it.</summary>
    const float BridgeClearance = 2f;

    /// <summary>Intersection on the ground plane of segment a→b with segment p→q, unless a→b passes over p→q on a bridge.</summary>
    internal static bool Crosses(Vector3 a, Vector3 b, Vector3 p, Vector3 q, out float along, out Vector3 point)
    {
        along = 0f;
        point = default;
        float rx = b.x - a.x, rz = b.z - a.z, sx = q.x - p.x, sz = q.z - p.z;
        float den = rx * sz - rz * sx;
        if (MathF.Abs(den) < 1e-6f) return false;
        float qpx = p.x - a.x, qpz = p.z - a.z;
        float t = (qpx * sz - qpz * sx) / den;
        float u = (qpx * rz - qpz * rx) / den;
        if (t < 0f || t > 1f || u < 0f || u > 1f) return false;
        if (a.y + (b.y - a.y) * t - (p.y + (q.y - p.y) * u) > BridgeClearance) return false;
        point = new Vector3(a.x + rx * t, a.y, a.z + rz * t);
        along = t * MathF.Sqrt(rx * rx + rz * rz);
        return true;
    }
}
