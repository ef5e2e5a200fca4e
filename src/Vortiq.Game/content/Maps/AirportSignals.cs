using Vortiq.Engine;

namespace Vortiq.Game.Content;

/// <summary>
/// Marks a taxiing airplane for the crossing's signals: live planes keep a list of themselves, so
/// the signals can stay on until the last one has cleared the road, not only while the manager
/// shows its short warning. Also starts the plane's jet whine.
/// </summary>
internal sealed class TaxiingPlane : Behaviour
{
    /// <summary>Nose to tail: the origin is the nose, the body trails behind it.</summary>
    public float length = 10f;

    internal static readonly List<TaxiingPlane> live = new(8);
    SpeedyCar? speedy;

    static TaxiingPlane() => Runtime.ResetHooks += static () => live.Clear();

    public override void Awake() => speedy = GetComponent<SpeedyCar>();

    public override void OnEnable()
    {
        if (!live.Contains(this)) live.Add(this);
    }

    public override void OnDisable() => live.Remove(this);

    public override void OnDestroy() => live.Remove(this);

    public override void Start()
    {
        var sound = GetComponent<AudioSource>();
        if (sound is not null && SoundManager.soundsOn && !sound.isPlaying) sound.Play();
    }

    /// <summary>Whether this plane has yet to clear the crossing at <paramref name="point"/> by <paramref name="margin"/>.</summary>
    public bool Blocks(Vector3 point, float margin)
    {
        if (speedy is null || !speedy.driving) return false;
        var forward = transform.forward;
        float ahead = Vector3.Dot(point - transform.position, forward);
        return ahead > -(length + margin);
    }
}

/// <summary>
/// The taxiway crossing's warning: wig-wag red lamps that flash in turn, the barrier arm down and
/// the bell, while the manager's warning object is shown or a plane has still to pass the crossing.
/// </summary>
internal sealed class TaxiwaySignals : Behaviour
{
    /// <summary>The object the speedy manager shows before each plane.</summary>
    public GameObject? warning;
    public GameObject? lampsA, lampsB, barrierDown, barrierUp;
    /// <summary>Where the route crosses the taxiway, and how far past it a plane's tail must be to leave it clear.</summary>
    public Vector3 crossing;
    public float clearMargin = 4f;
    public AudioClip? bell;
    public bool on;

    AudioSource? source;
    float flashClock;

    public override void Start()
    {
        source = GetComponent<AudioSource>();
        Apply(false, false);
    }

    public override void Update()
    {
        bool warn = Alive(warning) && warning.activeSelf;
        var planes = TaxiingPlane.live;
        for (int i = 0; i < planes.Count && !warn; i++)
            if (planes[i] is not null && planes[i] && planes[i].Blocks(crossing, clearMargin)) warn = true;
        if (warn && !on)
        {
            flashClock = 0f;
            if (bell is not null && source is not null && SoundManager.soundsOn) source.PlayOneShot(bell);
        }
        on = warn;
        flashClock += Time.deltaTime;
        Apply(on, flashClock % 0.8f < 0.4f);
    }

    void Apply(bool active, bool phase)
    {
        Set(lampsA, active && phase);
        Set(lampsB, active && !phase);
        Set(barrierDown, active);
        Set(barrierUp, !active);
    }

    static void Set(GameObject? go, bool state)
    {
        if (go is not null && go.activeSelf != state) go.SetActive(state);
    }
}
