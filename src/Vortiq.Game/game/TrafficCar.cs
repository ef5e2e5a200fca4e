using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// A vehicle that crosses the route on a <see cref="RoadLane"/>: it drives straight from one end
/// to the other, stops at red stop lines, behind stopped vehicles and when it bumps into the
/// player's car, honks at the car and awards a near miss when the car gets past unhurt.
/// The template carries a solid collider and a trigger zone ahead of the vehicle, tagged
/// "TrafficCar"; the tow truck is one of kind <see cref="VehicleTypes.Tow"/>.
/// </summary>
public class TrafficCar : Behaviour
{
    public VehicleTypes vehicleType;
    public AudioClip? horn;

    public float speed;
    public bool driving;
    public RoadLane? lane;
    public bool rightToLeft;
    public Transform? goingPos;
    public bool nearMiss;

    Transform? ownTransform;
    AudioSource? sound;
    Vector3 travel = Vector3.forward;
    bool setUp;
    const float ResumeDelay = 0.2f;

    public override void Start()
    {
        if (!setUp) SetUp();
    }

    void SetUp()
    {
        setUp = true;
        ownTransform = transform;
        sound = GetComponent<AudioSource>();
        if (sound is not null && SoundManager.soundsOn)
        {
            sound.loop = true;
            if (!sound.isPlaying) sound.Play();
        }
    }

    /// <summary>Puts the vehicle at the entry end of its lane and sends it off.</summary>
    public void Drive(float dspeed)
    {
        if (!setUp || lane is null) SetUp();
        if (lane is null)
        {
            Debug.LogError("TrafficCar " + name + ": Drive without a lane");
            return;
        }
        rightToLeft = lane.rightToLeft;
        speed = dspeed;
        driving = true;
        ShowShadows(transform);
        var start = lane.startPos;
        goingPos = lane.endPos;
        transform.SetPositionAndRotation(start.position, start.rotation);
        travel = (goingPos.position - start.position).normalized;
    }

    void ShowShadows(Transform t)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            string n = c.gameObject.name;
            if (n == "shadow_right") c.gameObject.SetActive(rightToLeft);
            else if (n == "shadow_left") c.gameObject.SetActive(!rightToLeft);
            ShowShadows(c);
        }
    }

    public override void Update()
    {
        if (!driving || goingPos is null) return;
        var t = ownTransform ?? transform;
        var target = goingPos.position;
        var pos = Vector3.MoveTowards(t.position, target, speed * Time.deltaTime);
        t.position = pos;
        if (Vector3.Distance(pos, target) < 0.3f)
        {
            driving = false;
            if (vehicleType == VehicleTypes.Tow)
            {
                var car = CarController.ins;
                if (car is not null && car.caught) MenuManager.ins.GameEnd();
            }
            Remove();
        }
    }

    void Remove()
    {
        lane?.cars.Remove(this);
        Destroy(gameObject);
    }

    /// <summary>Resumes after a pause that grows with the distance from the crossing in the middle.</summary>
    public void Continue()
    {
        if (!gameObject.activeInHierarchy) return;
        float wait = (MathF.Abs(transform.position.x) - 13f) / 30f;
        // An invoke, not a routine: lights turn green many times a minute, and a routine allocates.
        if (wait > 0f) Invoke(nameof(Resume), wait);
        else driving = true;
    }

    void Resume() => driving = true;

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.rigidbody is null) return;
        var other = collision.gameObject;
        if (other.CompareTag("Car"))
        {
            var car = CarController.ins;
            if (!(vehicleType == VehicleTypes.Tow && car is not null && car.caught)) driving = false;
            return;
        }
        var vehicle = other.GetComponentInParent<TrafficCar>();
        if (vehicle is not null && !vehicle.driving) driving = false;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!setUp) return;
        var me = transform.position;
        if ((me.x > 55f || me.x < -55f) && other.CompareTag("TrafficCar"))
        {
            // Stuck at a lane end behind another vehicle: clear it away.
            Remove();
            return;
        }
        if (!Ahead(other.transform.position)) return;

        if (other.CompareTag("TrafficCar"))
        {
            var vehicle = other.GetComponentInParent<TrafficCar>();
            if (vehicle is null || ReferenceEquals(vehicle, this)) return;
            if (vehicle.driving) speed = vehicle.speed;
            else driving = false;
        }
        else if (other.CompareTag("LightStop"))
        {
            if (vehicleType != VehicleTypes.Emergency && vehicleType != VehicleTypes.Tow) driving = false;
        }
        else if (other.CompareTag("Car"))
        {
            if (horn is not null && SoundManager.soundsOn && sound is not null) sound.PlayOneShot(horn);
        }
    }

    /// <summary>
    /// Zones straight behind the vehicle (within 30° of its rear) are ignored, so the vehicle
    /// behind never stops the one in front. Measured against the direction of travel rather
    /// than the model's axis, so templates may face either way.
    /// </summary>
    bool Ahead(Vector3 point)
    {
        var to = point - transform.position;
        return Vector3.Angle(-travel, to) > 30f;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (MainManager.gameEnded) return;
        if (other.CompareTag("Car") && !nearMiss)
        {
            nearMiss = true;
            GameManager.ins?.Nearmiss();
        }
        if (gameObject.activeInHierarchy) Invoke(nameof(Resume), ResumeDelay);
    }

    public void StopSound()
    {
        if (sound is not null) sound.Stop();
    }
}
