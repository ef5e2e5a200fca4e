using Vortiq.Engine;

namespace Vortiq.Game;

public enum SpeedyTypes { Train = 0, Airplane = 1 }

/// <summary>A train or airplane crossing on its own lane. Passing close pays coins; touching it is a crash.</summary>
public class SpeedyCar : Behaviour
{
    public SpeedyTypes speedyType;
    public float speed = 40f;
    public AudioClip? horn;
    public RoadLane? lane;
    public bool driving;
    public bool rightToLeft;
    public Transform? goingPos;

    /// <summary>Its solid box (the one that crashes the car), found at set-up; read by the autoplayer.</summary>
    public BoxCollider? solidBox { get; private set; }

    GameObject? shadowLeft, shadowRight;
    AudioSource? sound;
    Vector3 travel = Vector3.forward;
    bool setUp;

    public override void Start()
    {
        if (!setUp) SetUp();
    }

    void SetUp()
    {
        setUp = true;
        shadowLeft = transform.Find("shadow_left")?.gameObject;
        shadowRight = transform.Find("shadow_right")?.gameObject;
        sound = GetComponent<AudioSource>();
        solidBox = SolidBox(transform);
        // The horn needs a source to play from; a template that gives a horn but no source still honks.
        if (sound is null && horn is not null) sound = gameObject.AddComponent<AudioSource>();
    }

    static BoxCollider? SolidBox(Transform t)
    {
        var box = t.gameObject.GetComponent<BoxCollider>();
        if (box is not null && !box.isTrigger) return box;
        for (int i = 0; i < t.childCount; i++)
        {
            var found = SolidBox(t.GetChild(i));
            if (found is not null) return found;
        }
        return null;
    }

    public void Drive()
    {
        if (!setUp || lane is null) SetUp();
        if (lane is null)
        {
            Debug.LogError("SpeedyCar " + name + ": Drive without a lane");
            return;
        }
        driving = true;
        rightToLeft = lane.rightToLeft;
        shadowRight?.SetActive(rightToLeft);
        shadowLeft?.SetActive(!rightToLeft);
        var start = lane.startPos;
        goingPos = lane.endPos;
        transform.SetPositionAndRotation(start.position, start.rotation);
        travel = (goingPos.position - start.position).normalized;
    }

    public override void Update()
    {
        if (!driving) return;
        if (!Alive(goingPos))
        {
            // Its lane went away under it: nowhere to go.
            driving = false;
            Destroy(gameObject);
            return;
        }
        var target = goingPos.position;
        var pos = Vector3.MoveTowards(transform.position, target, speed * Time.deltaTime);
        transform.position = pos;
        if (Vector3.Distance(pos, target) < 0.3f)
        {
            driving = false;
            Destroy(gameObject);
        }
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.rigidbody is null) return;
        var other = collision.gameObject.GetComponentInParent<SpeedyCar>();
        if (other is not null && !other.driving) driving = false;
    }

    public override void OnTriggerEnter(Collider other)
    {
        // Zones straight behind (within 30° of the rear) are ignored, as for traffic: measured
        // against the direction of travel, so templates may face either way.
        if (Vector3.Angle(-travel, other.transform.position - transform.position) <= 30f) return;
        if (other.CompareTag("SpeedyCar"))
        {
            var vehicle = other.GetComponentInParent<SpeedyCar>();
            if (vehicle is null || ReferenceEquals(vehicle, this)) return;
            if (vehicle.driving) speed = vehicle.speed;
            else driving = false;
        }
        else if (other.CompareTag("Car"))
        {
            if (horn is not null && SoundManager.soundsOn && sound is not null) sound.PlayOneShot(horn);
        }
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Car") || MainManager.gameEnded) return;
        // Every pass pays, also a second one past the same vehicle.
        MenuManager.ins.AddCoin(5);
        Debug.Log("speedy pass: +5 coins");
    }
}
