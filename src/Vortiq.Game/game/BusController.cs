/*
 * Runs one bus over three waypoints: index 0 is the entry, 1 the station, 2 the exit. GoStation
 * puts it at the entry and sets driving; Update moves it and, at the station, starts Unload, which
 * ends in GoOn for the leg to the exit. From GoStation until the exit, ready is false and a new
 * call only sets comeNextTime. GameManager.CallBus makes the calls, and its AddPeople queues the
 * walkers.
 */
using System.Collections;
using Vortiq.Engine;
using Random = Vortiq.Engine.Random;

namespace Vortiq.Game;

/// <summary>
/// Brings passengers to the station in loads of 15: drives from its entry waypoint to the
/// station, lets them off one by one at <see cref="gatePos"/>, then leaves for the exit, where
/// it waits for the next call. A call while on a trip is remembered once.
/// </summary>
public class BusController : Behaviour
{
    public List<Template> poeples = new();
    public Transform? gatePos;
    public AudioClip? startSound, stopSound;

    public List<Transform> positions = new();
    public int currentPos;
    public float speed;
    public float peopleRate = 0.5f;
    public bool driving;
    public bool ready = true;
    public bool comeNextTime;

    AudioSource? audioSource;
    WaitForSeconds? peopleWait;

    static BusController? _ins;
    public static BusController? ins
    {
        get
        {
            if (!Alive(_ins)) _ins = FindObjectOfType<BusController>();
            return _ins;
        }
    }

    static BusController() => Runtime.ResetHooks += () => _ins = null;

    public override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        TakePositions(false);
        if (positions.Count > 0) transform.SetPositionAndRotation(positions[0].position, positions[0].rotation);
    }

    /// <summary>The controller fills its bus waypoints when the run starts; read them once they exist.</summary>
    bool TakePositions(bool required)
    {
        if (positions.Count >= 3) return true;
        var gm = GameManager.ins;
        // Takes GameManager's own list, not a copy, so waypoints it fills in later show up here
        // too.
        if (gm is not null) positions = gm.busPosList;
        if (positions.Count >= 3) return true;
        if (required) Debug.LogError("BusController: the scene needs three bus waypoints (entry, station, exit)");
        return false;
    }

    public void GoStation()
    {
        if (!ready)
        {
            comeNextTime = true;
            return;
        }
        // Returns before ready is cleared, so a call made without waypoints does not block later
        // ones.
        if (!TakePositions(true)) return;
        speed = 60f;
        transform.SetPositionAndRotation(positions[0].position, positions[0].rotation);
        currentPos = 1;
        driving = true;
        ready = false;
    }

    public override void Update()
    {
        if (!driving || currentPos >= positions.Count) return;
        float dt = Time.deltaTime;
        var target = positions[currentPos];
        transform.position = Vector3.MoveTowards(transform.position, target.position, speed * dt);
        // At 60 frames a second the factor is 60 / 60 = 1, so the bus takes the waypoint's heading
        // at once instead of turning over the leg.
        transform.rotation = Quaternion.Slerp(transform.rotation, target.rotation, dt * speed);
        if (Vector3.Distance(transform.position, target.position) >= 0.1f) return;

        if (currentPos == 1)
        {
            // Cleared first, or the next frame would find the bus still at the station and start a
            // second Unload.
            driving = false;
            PlayOnce(stopSound);
            StartCoroutine(Unload(15));
        }
        else if (currentPos == 2)
        {
            driving = false;
            // Must be true before GoStation runs, or the remembered call would only be remembered
            // again.
            ready = true;
            if (comeNextTime)
            {
                comeNextTime = false;
                GoStation();
            }
        }
    }

    IEnumerator Unload(int count)
    {
        if (peopleWait is null || peopleWait.seconds != peopleRate) peopleWait = new WaitForSeconds(peopleRate);
        for (int i = 0; i < count; i++)
        {
            if (poeples.Count > 0)
            {
                var template = poeples[Random.Range(0, poeples.Count)];
                if (template is not null)
                {
                    var at = gatePos ?? transform;
                    var go = Instantiate(template, at.position, at.rotation);
                    go.SetActive(true);
                    var p = go.GetComponent<People>();
                    if (p is not null) GameManager.ins?.AddPeople(p);
                }
            }
            // Waits even when nothing was created, so 15 passes at 0.5 s hold the bus for 7.5 s.
            yield return peopleWait;
        }
        GoOn();
    }

    public void GoOn()
    {
        PlayOnce(startSound);
        currentPos = 2;
        driving = true;
    }

    void PlayOnce(AudioClip? clip)
    {
        if (clip is null || !SoundManager.soundsOn || audioSource is null) return;
        audioSource.PlayOneShot(clip);
    }
}
