using System.Collections;
using Vortiq.Engine;
using Random = Vortiq.Engine.Random;

namespace Vortiq.Game;

/// <summary>
/// Runs one driving run inside a map scene: creates the player's car, keeps the traffic, pickup
/// and walker chains going, turns deliveries into score, coins and difficulty, and hands crashes
/// to the menu controller. One per map scene.
/// </summary>
public class GameManager : Behaviour
{
    // Scene references.
    public Transform homePos;
    public Animation? crashAnim;
    public AudioSource? ambianceSound;
    public AudioClip? goalSound, bonusSound, doorSound;
    public Transform carPos;
    public Transform busPos;
    public Transform queuePos;
    public Transform pathWayLeft, pathWayRight;
    public Template? tow;
    public List<Template> bonus = new();
    public List<Template> cars = new();
    public List<RoadLane> lanes = new();
    public List<AudioClip> crashSounds = new(), screamSounds = new();

    // Run state.
    public List<People> stationPeoples = new();
    public List<Transform> busPosList = new();
    public List<Transform> queuePosList = new();
    public List<Transform> bonusPosList = new();
    public int goal;
    public float trafficRate = 0.5f;
    public float ambulanceTimer;

    /// <summary>Plays the run's one-shot clips (goal, bonus, doors, crash); made when the scene has none.</summary>
    public AudioSource? effectsSource;

    static GameManager? _ins;
    public static GameManager? ins
    {
        get
        {
            if (!Alive(_ins)) _ins = FindObjectOfType<GameManager>();
            return _ins;
        }
    }

    bool towPending;
    CarController? towCar;
    RoadLane? towRoad;
    float towSpeed;
    WaitForSeconds? trafficWait;
    VehicleTypes[] carKinds = Array.Empty<VehicleTypes>();
    readonly List<People> deliveredScratch = new(8);
    readonly List<MissionsManager.Mission> finishedScratch = new(3);
    static readonly WaitForSeconds missionBannerWait = new(3f);
    bool warnedNoBonusSpots, warnedNoLanes;

    const string FallbackCar = nameof(InGameCarTypes.TaxiYellow);

    static GameManager() => Runtime.ResetHooks += () => _ins = null;

    public override void Awake()
    {
        _ins = this;
        // Each map is a scene named after its map: one opened directly (--scene) plays by its rules too.
        string sceneName = gameObject.scene.name;
        if (EnumNames<Maps>.TryParse(sceneName, out var map) && map != MainManager.currentMap)
        {
            Debug.Log("GameManager: playing the " + sceneName + " map");
            MainManager.currentMap = map;
        }
        if (!Alive(effectsSource))
            effectsSource = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        string carName = MenuManager.ins.currentCarName;
        // --car overrides the chosen vehicle for this launch (testing); it is never stored.
        if (GameOptions.current?.car is { Length: > 0 } forced) MenuManager.ins.currentCarName = carName = forced;
        if (string.IsNullOrEmpty(carName)) return;
        var template = Resources.Exists("Cars/" + carName) ? Resources.Load("Cars/" + carName) : null;
        if (template is null)
        {
            // A stored name that names no vehicle (edited file, removed vehicle) drives the free taxi.
            Debug.LogWarning($"GameManager: no vehicle named '{carName}'; driving {FallbackCar}");
            MenuManager.ins.currentCarName = carName = FallbackCar;
            template = Resources.Load("Cars/" + carName);
            if (template is null) return;
        }
        var car = Instantiate(template).GetComponent<CarController>();
        if (car is not null) CarController.ins = car;
        else Debug.LogError("GameManager: the template Cars/" + carName + " has no CarController");
    }

    public override void Start()
    {
        var car = CarController.ins;
        if (car is not null) car.InitForGame();
        else Debug.LogError("GameManager: the scene has no player car");

        if (SoundManager.soundsOn && Alive(ambianceSound)) ambianceSound.Play();

        stationPeoples = new List<People>();
        for (int i = 0; i < lanes.Count; i++) lanes[i].LightGreen();

        FillChildren(busPos, busPosList);
        FillChildren(queuePos, queuePosList);
        bonusPosList.Clear();
        if (carPos is not null)
            for (int i = 0; i < carPos.childCount; i++)
            {
                var c = carPos.GetChild(i);
                if (c.gameObject.name == "Stop") bonusPosList.Add(c);
            }

        ProbeVehicleKinds();

        if (!UserPrefs.GetBool("TutorialShowed", false)) MenuManager.ins.ShowTutorial();

        Invoke(nameof(CreateBonus), Random.Range(1f, 5f));
        Invoke(nameof(CallBus), 0.1f);
        if (MainManager.currentMap != Maps.Airport) Invoke(nameof(SendToPathWay), Random.Range(10f, 30f));

        CreateTraffic();
        MainManager.launchCount++;

        MenuManager.ins.ChangePage(Pages.Game);
        MenuManager.ins.ResetMissionFinished();
        MenuManager.CacheAds();
    }

    static void FillChildren(Transform? parent, List<Transform> into)
    {
        into.Clear();
        if (!Alive(parent)) return;
        for (int i = 0; i < parent.childCount; i++) into.Add(parent.GetChild(i));
    }

    /// <summary>
    /// The traffic routine must know a template's vehicle kind before choosing it; a template is
    /// only a build function, so each one is built once, inactive, and read.
    /// </summary>
    void ProbeVehicleKinds()
    {
        carKinds = new VehicleTypes[cars.Count];
        if (cars.Count == 0) return;
        var probe = new GameObject("VehicleProbe");
        probe.SetActive(false);
        for (int i = 0; i < cars.Count; i++)
        {
            if (cars[i] is null) continue;
            var go = Instantiate(cars[i], probe.transform);
            var tc = go.GetComponent<TrafficCar>();
            carKinds[i] = tc is not null ? tc.vehicleType : VehicleTypes.Car;
        }
        DestroyImmediate(probe);
    }

    public override void Update()
    {
        if (MenuManager.ins.currentPage == Pages.Game) FeedMissions();
    }

    // ---- missions --------------------------------------------------------------------------

    void FeedMissions()
    {
        var mm = MissionsManager.instance;
        if (mm is null) return;
        int carType = EnumNames<InGameCarTypes>.TryParse(MenuManager.ins.currentCarName, out var ct) ? (int)ct : 0;
        mm.UpdateCurrentMissions(carType, finishedScratch);
        if (finishedScratch.Count == 0) return;
        for (int i = 0; i < finishedScratch.Count; i++)
        {
            MenuManager.ins.ShowMissionFinished(finishedScratch[i].id);
            StartCoroutine(HideMissionBanner());
        }
        finishedScratch.Clear();
    }

    IEnumerator HideMissionBanner()
    {
        yield return missionBannerWait;
        MenuManager.ins.HideMissionFinished();
    }

    // ---- traffic ---------------------------------------------------------------------------

    public void CreateTraffic()
    {
        if (!TrafficCanRun()) return;
        StartCoroutine(TrafficRoutine());
    }

    bool TrafficCanRun()
    {
        if (MainManager.gameEnded) return false;
        if (TrafficLaneCount() == 0 || cars.Count == 0)
        {
            if (!warnedNoLanes) Debug.LogError("GameManager: the scene has no traffic lanes or vehicle templates");
            warnedNoLanes = true;
            return false;
        }
        return true;
    }

    /// <summary>
    /// One vehicle per pass, then the next pass. A single long-lived routine with a cached wait, so
    /// the passes that add nothing (a blocked lane, a held-back emergency vehicle) allocate nothing.
    /// </summary>
    IEnumerator TrafficRoutine()
    {
        while (true)
        {
            int lane = TrafficLane();
            float speed = Random.Range(-2f, 2f) + MainManager.difficulty * 5 + 10;
            while (Time.time - lanes[lane].lastAddedTime < 3f - speed / 25f)
            {
                lane = TrafficLane();
                yield return WaitForEndOfFrame.Instance;
            }

            bool retry = false;
            var road = lanes[lane];
            if (!(road.state != LaneState.Open && road.cars.Count > 1))
            {
                int index = ChooseTemplate(lane);
                var template = cars[index];
                bool emergency = index < carKinds.Length && carKinds[index] == VehicleTypes.Emergency;
                if (emergency && Time.time - ambulanceTimer < 5f) retry = true;
                else
                {
                    if (emergency) ambulanceTimer = Time.time;
                    if (template is not null) Spawn(template, road, speed);
                }
            }

            if (retry)
            {
                // Choose afresh on the next frame rather than at once: a fleet of only emergency
                // vehicles would otherwise never yield.
                yield return WaitForEndOfFrame.Instance;
            }
            else
            {
                if (trafficWait is null || trafficWait.seconds != trafficRate) trafficWait = TrafficWait(trafficRate);
                yield return trafficWait;
            }
            if (!TrafficCanRun()) yield break;
        }
    }

    int TrafficLaneCount()
    {
        int open = 0;
        for (int i = 0; i < lanes.Count; i++) if (!lanes[i].towOnly) open++;
        return open;
    }

    /// <summary>A random lane open to traffic: tow lanes are left to tow trucks. Without them, one draw over all lanes.</summary>
    int TrafficLane()
    {
        int pick = Random.Range(0, TrafficLaneCount());
        for (int i = 0; i < lanes.Count; i++)
        {
            if (lanes[i].towOnly) continue;
            if (pick-- == 0) return i;
        }
        return 0;
    }

    // The pause between spawns takes a handful of values (it shortens in steps as deliveries mount),
    // so each wait is made once per process and shared by every run after.
    static readonly List<WaitForSeconds> trafficWaits = new(8);

    static WaitForSeconds TrafficWait(float seconds)
    {
        for (int i = 0; i < trafficWaits.Count; i++) if (trafficWaits[i].seconds == seconds) return trafficWaits[i];
        var wait = new WaitForSeconds(seconds);
        if (trafficWaits.Count < 32) trafficWaits.Add(wait);
        return wait;
    }

    void Spawn(Template template, RoadLane road, float speed)
    {
        var go = Instantiate(template);
        go.SetActive(true);
        var vehicle = go.GetComponent<TrafficCar>();
        if (vehicle is not null)
        {
            vehicle.lane = road;
            vehicle.Drive(vehicle.vehicleType == VehicleTypes.Emergency ? speed * 2f : speed);
            road.cars.Add(vehicle);
        }
        else
        {
            Debug.LogError("GameManager: traffic template " + template.name + " has no TrafficCar");
            Destroy(go);
        }
        road.lastAddedTime = Time.time;
    }

    internal int ChooseTemplate(int lane)
    {
        int n = cars.Count;
        if (MainManager.currentMap != Maps.Airport) return Random.Range(0, n);
        // The airport's lanes take different fleets (aircraft tugs and buses on the apron, cars on
        // the roads); the index ranges are the scene's contract.
        int lo, hi;
        if (lane <= 2) { lo = 14; hi = n; }
        else if (lane <= 4) { lo = 7; hi = 20; }
        else { lo = 0; hi = 14; }
        // A short list (a scene error) narrows the range to what exists rather than failing.
        if (hi > n) hi = n;
        if (lo >= hi) lo = 0;
        return Random.Range(lo, hi);
    }

    // ---- pickups ---------------------------------------------------------------------------

    public void CreateBonus()
    {
        if (!BonusCanRun()) return;
        StartCoroutine(BonusRoutine());
    }

    bool BonusCanRun()
    {
        if (MainManager.gameEnded) return false;
        if (bonusPosList.Count == 0 || bonus.Count == 0)
        {
            if (!warnedNoBonusSpots) Debug.LogError("GameManager: the route has no \"Stop\" waypoint or the scene no pickup templates");
            warnedNoBonusSpots = true;
            return false;
        }
        return true;
    }

    /// <summary>One long-lived routine: looking for a free spot allocates nothing; only a placed pickup does.</summary>
    IEnumerator BonusRoutine()
    {
        while (true)
        {
            int spot = Random.Range(0, bonusPosList.Count);
            while (true)
            {
                var s = bonusPosList[spot];
                var car = CarController.ins;
                // A spot keeps its (possibly spent) pickup as a child, so it takes one per scene instance.
                if (s.childCount == 0 && (car is null || Vector3.Distance(s.position, car.carTransform.position) >= 10f)) break;
                spot = Random.Range(0, bonusPosList.Count);
                yield return WaitForEndOfFrame.Instance;
            }
            var template = bonus[Random.Range(0, bonus.Count)];
            if (template is not null)
            {
                var go = Instantiate(template, bonusPosList[spot]);
                go.transform.localPosition = Vector3.zero;
            }
            yield return new WaitForSeconds(Random.Range(3f, 20f / MainManager.difficulty));
            if (!BonusCanRun()) yield break;
        }
    }

    public void GetBonus(BonusTypes type)
    {
        switch (type)
        {
            case BonusTypes.Coin:
                MainManager.coinCount++;
                MenuManager.ins.AddCoin(20);
                break;
            case BonusTypes.Nitro:
                MainManager.nitroCount++;
                CarController.ins?.NitroMode();
                break;
            case BonusTypes.TrafficLight:
                MainManager.stopLightCount++;
                for (int i = 0; i < lanes.Count; i++) lanes[i].StopLane();
                break;
            case BonusTypes.Time:
                break;
        }
        PlayOnce(bonusSound);
    }

    // ---- tow ------------------------------------------------------------------------------

    /// <summary>
    /// Sends the tow truck along the resting car's lane as soon as the lane has a gap. A call while
    /// one is waiting starts the wait again. The wait is checked now and then after every frame's
    /// updates (not as a routine, which would allocate for each rest that runs long).
    /// </summary>
    public void CallTow()
    {
        if (MainManager.gameEnded) return;
        towPending = false;
        var car = CarController.ins;
        if (car is null || car.currentLane < 0 || car.currentLane >= lanes.Count) return;
        towCar = car;
        towRoad = lanes[car.currentLane];
        towSpeed = MainManager.difficulty * 5 + 10;
        towPending = true;
        TryTow();
    }

    public override void LateUpdate()
    {
        if (towPending) TryTow();
    }

    void TryTow()
    {
        var car = towCar;
        if (car is null || towRoad is null || Time.time - towRoad.lastAddedTime < 2f - towSpeed / 25f) return;
        towPending = false;
        towCar = null;
        towRoad = null;
        if (tow is null)
        {
            Debug.LogError("GameManager: the scene has no tow truck template");
            return;
        }
        var go = Instantiate(tow);
        go.SetActive(true);
        var truck = go.GetComponent<TrafficCar>();
        if (truck is null)
        {
            Debug.LogError("GameManager: the tow template has no TrafficCar");
            Destroy(go);
            return;
        }
        int index = Mathf.Clamp(car.currentLane, 0, lanes.Count - 1);
        truck.lane = lanes[index];
        truck.Drive(towSpeed * 2f);
        lanes[index].cars.Add(truck);
        lanes[index].lastAddedTime = Time.time;
    }

    // ---- passengers ------------------------------------------------------------------------

    public void AddPeople(People people)
    {
        stationPeoples.Add(people);
        RefreshPeopleQueue();
    }

    public void RefreshPeopleQueue()
    {
        if (queuePosList.Count == 0) return;
        for (int i = 0; i < stationPeoples.Count; i++)
        {
            var p = stationPeoples[i];
            if (!Alive(p)) continue;
            p.goingPos = queuePosList[Math.Min(i, queuePosList.Count - 1)];
            p.speed = 0.5f;
            p.GoStation();
        }
    }

    public void Load(int count)
    {
        PruneQueue();
        int n = Math.Min(count, stationPeoples.Count);
        if (n > 0)
        {
            for (int i = 0; i < n; i++)
            {
                var head = stationPeoples[0];
                stationPeoples.RemoveAt(0);
                head.Embus();
            }
            var balloon = CarBalloon.ins;
            if (balloon is not null) balloon.Show(n);
            PlayOnce(doorSound);
            RefreshPeopleQueue();
        }
        var car = CarController.ins;
        if (car is not null && stationPeoples.Count <= car.capacity) CallBus();
    }

    /// <summary>Walkers destroy themselves; a queue entry that is gone must not board or block.</summary>
    void PruneQueue()
    {
        for (int i = stationPeoples.Count - 1; i >= 0; i--)
            if (stationPeoples[i] is null || !stationPeoples[i]) stationPeoples.RemoveAt(i);
    }

    public void CallBus()
    {
        if (MainManager.gameEnded) return;
        var bus = BusController.ins;
        if (bus is not null) bus.GoStation();
    }

    public void SendToPathWay()
    {
        if (MainManager.currentMap == Maps.Airport) return; // nobody leaves the airport's station on foot
        PruneQueue();
        int i = Random.Range(0, Math.Min(stationPeoples.Count, 5));
        if (i >= stationPeoples.Count) return; // empty queue: the walkers stop for this scene
        var p = stationPeoples[i];
        var path = Random.Range(0, 100) >= 51 ? pathWayLeft : pathWayRight;
        p.GoPathWay(path);
        stationPeoples.RemoveAt(i);
        RefreshPeopleQueue();
        Invoke(nameof(SendToPathWay), Random.Range(20f, 20f + 30f / MainManager.difficulty));
    }

    // ---- delivery, near miss, non-stop ---------------------------------------------------------

    public void Goal()
    {
        var car = CarController.ins;
        if (car is null) return;
        car.carTransform.gameObject.GetComponentsInChildren(deliveredScratch);
        if (deliveredScratch.Count == 0) return;

        int coins = 0, count = deliveredScratch.Count;
        for (int i = 0; i < count; i++)
        {
            var p = deliveredScratch[i];
            p.goingPos = homePos;
            p.Descend();
            coins += p.prize;
        }
        deliveredScratch.Clear();

        goal++;
        if (goal == MainManager.difficulty * MainManager.difficulty)
        {
            MainManager.difficulty++;
            trafficRate = MathF.Max(0.05f, trafficRate - 0.15f);
        }
        MenuManager.ins.AddScore(count);
        MenuManager.ins.AddCoin(coins);
        MainManager.loopCount++;

        var balloon = CarBalloon.ins;
        if (balloon is not null && balloon.state)
        {
            SoundManager.ins.PlayFromPool(AudioType.GAME_OVER);
            balloon.Hide();
        }
        PlayOnce(goalSound);
    }

    public void Nearmiss()
    {
        MainManager.nearmissCount++;
        MenuManager.ins.AddCoin(1);
        int n = MainManager.nearmissCount;
        if (n >= 100) PlayCenter.UnlockAchievement(Achievements.Monster100);
        else if (n >= 50) PlayCenter.UnlockAchievement(Achievements.Monster50);
        else if (n >= 10) PlayCenter.UnlockAchievement(Achievements.Monster10);
    }

    public void NonStop()
    {
        MainManager.nonStopCount++;
        int n = MainManager.nonStopCount;
        if (n >= 6) PlayCenter.UnlockAchievement(Achievements.NonStop6);
        else if (n >= 3) PlayCenter.UnlockAchievement(Achievements.NonStop3);
        else if (n >= 1) PlayCenter.UnlockAchievement(Achievements.NonStop1);
    }

    // ---- crash and lanes -------------------------------------------------------------------

    public void Crash(bool isEmergency)
    {
        if (isEmergency && !MainManager.gameEnded && !MainManager.gamePaused) MenuManager.ins.AddCoin(-10);
        if (Alive(crashAnim)) crashAnim.Play("CameraCrash");
        if (SoundManager.soundsOn)
        {
            if (crashSounds.Count > 0) PlayOnce(crashSounds[Random.Range(0, crashSounds.Count)]);
            if (screamSounds.Count > 0) PlayOnce(screamSounds[Random.Range(0, screamSounds.Count)]);
        }
        MenuManager.ins.GameContinue();
    }

    public void StopLanes(int groupId)
    {
        for (int i = 0; i < lanes.Count; i++)
            if (lanes[i].groupId == groupId) lanes[i].StopLane();
    }

    /// <summary>The run is over: every chain and scheduled step of this controller stops.</summary>
    public void StopRun()
    {
        StopAllCoroutines();
        CancelInvoke();
        towPending = false;
        towCar = null;
        towRoad = null;
    }

    public override void OnApplicationPause(bool paused) => MenuManager.ins.BtnPause();

    void PlayOnce(AudioClip? clip)
    {
        if (clip is null || !SoundManager.soundsOn || !Alive(effectsSource)) return;
        effectsSource.PlayOneShot(clip);
    }
}
