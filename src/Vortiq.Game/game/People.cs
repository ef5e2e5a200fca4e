/*
 * Drives a passenger through a small state machine. The public methods set state, speed and the
 * matching animation, and Update then does the walking, so a passenger moves only while speed is
 * above zero and a target exists. On a walking path Update steps through the path's children in
 * order; at a crossing it stops the lanes and hands over to WaitLight, whose delayed GoOn resumes
 * the walk. Arriving home or running out of path destroys the object.
 */
using Vortiq.Engine;
using Random = Vortiq.Engine.Random;

namespace Vortiq.Game;

/// <summary>
/// Update walks the passenger only in OnStation, OnPathWay and OneHome; in the other two it stays
/// put.
/// </summary>
public enum PeopleStates { OnCar = 0, OnStation = 1, OnPathWay = 2, LightWaiting = 3, OneHome = 4 }

/// <summary>
/// A passenger: queues at the station, rides in the player's car, walks home after delivery,
/// or gives up and leaves on foot along a walking path, stopping the traffic where it crosses.
/// </summary>
public class People : Behaviour
{
    public int prize = 1;
    public float speed;
    public Transform? goingPos;
    public Transform? pathWay;
    public PeopleStates state = PeopleStates.OnStation;
    /// <summary>
    /// Game time after which a standing passenger next plays an idle variation, not a countdown.
    /// </summary>
    public float timer;
    /// <summary>
    /// Index of the child of pathWay being walked to; it stays on a crossing waypoint until GoOn
    /// advances it.
    /// </summary>
    public int currentPathPos;

    Transform ownTransform;
    Transform? shadow;
    Animator? animator;

    // Set up at creation: the controller queues and may board a passenger in its first frame.
    public override void Awake()
    {
        ownTransform = transform;
        shadow = transform.Find("shadow") ?? transform.FindDeep("shadow");
        animator = GetComponentInChildren<Animator>(true);
        timer = Time.time + Random.Range(1f, 10f);
        state = PeopleStates.OnStation;
    }

    void SetSpeedParam(float value) => animator?.SetFloat("Speed", value);

    public void Idle()
    {
        speed = 0f;
        SetSpeedParam(0f);
    }

    public void GoStation()
    {
        // Already within 0.1 of the spot, so stand still rather than start the walk animation for
        // a single frame.
        if (goingPos is not null && Vector3.Distance(ownTransform.position, goingPos.position) < 0.1f)
        {
            Idle();
            return;
        }
        state = PeopleStates.OnStation;
        speed = 0.5f;
        SetSpeedParam(0.5f);
    }

    public void GoPathWay(Transform? path)
    {
        pathWay = path;
        currentPathPos = 0;
        state = PeopleStates.OnPathWay;
        speed = 0.5f;
        SetSpeedParam(0.5f);
    }

    public void WaitLight()
    {
        Idle();
        state = PeopleStates.LightWaiting;
        // GoOn checks for LightWaiting, so the state has to be set before the delay runs out.
        Invoke(nameof(GoOn), 1.5f);
    }

    /// <summary>Runs across once the lights have turned.</summary>
    public void GoOn()
    {
        // The delayed call may arrive after the passenger has changed state, for example by
        // boarding; it must not be pulled back onto the path.
        if (state != PeopleStates.LightWaiting) return;
        state = PeopleStates.OnPathWay;
        // Moves past the crossing waypoint it is standing on; otherwise Update would find it
        // reached again and stop the lanes once more.
        currentPathPos++;
        speed = 1f;
        SetSpeedParam(1f);
    }

    public void Embus()
    {
        speed = 0f;
        state = PeopleStates.OnCar;
        var car = CarController.ins;
        if (car is not null)
        {
            // Parented without keeping the world pose, then zeroed, so the passenger rides at the
            // car's origin at a tenth of its scale.
            ownTransform.SetParent(car.carTransform, false);
            ownTransform.localPosition = Vector3.zero;
            ownTransform.localRotation = Quaternion.identity;
            ownTransform.localScale = new Vector3(0.1f, 0.1f, 0.1f);
        }
        SetSpeedParam(0f);
    }

    public void Descend()
    {
        speed = 0.5f;
        state = PeopleStates.OneHome;
        var car = CarController.ins;
        // Without a car the passenger steps off from where it already is.
        Vector3 carPos = car is not null ? car.carTransform.position : ownTransform.position;
        ownTransform.SetParent(null, true);
        float dx = Random.Range(-2f, 2f);
        float dz = Random.Range(-2f, 2f);
        ownTransform.position = carPos + new Vector3(dx, 0.25f, dz);
        // Undoes the shrinking done in Embus, after detaching so that the car's scale plays no
        // part.
        ownTransform.localScale = Vector3.one;
        SetSpeedParam(0.5f);
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        if (speed == 0f && Time.time > timer)
        {
            // The integer range excludes 6, so this picks 1 to 5. The timer is pushed on at once,
            // so the next frame takes the else branch and sets 0: each variation is requested for
            // one frame only.
            animator?.SetInteger("IdleType", Random.Range(1, 6));
            timer = Time.time + Random.Range(1f, 10f);
        }
        else animator?.SetInteger("IdleType", 0);

        if ((state == PeopleStates.OnStation || state == PeopleStates.OneHome) && speed > 0f && goingPos is not null)
        {
            var target = goingPos;
            if (Vector3.Distance(ownTransform.position, target.position) < 0.1f)
            {
                if (state == PeopleStates.OnStation)
                {
                    Idle();
                    return;
                }
                Destroy(gameObject);
                return;
            }
            // At the usual speed of 0.5 this is 4 units a second; the path branch below uses 5,
            // giving 2.5, or 5 when running across.
            ownTransform.position = Vector3.MoveTowards(ownTransform.position, target.position, speed * 8f * dt);
            Turn(target, 10f, dt);
        }
        else if (state == PeopleStates.OnPathWay && pathWay is not null && speed > 0f)
        {
            // Covers an empty path, and a path whose last waypoint is a crossing, where GoOn has
            // moved the index past the end.
            if (currentPathPos >= pathWay.childCount)
            {
                Destroy(gameObject);
                return;
            }
            var target = pathWay.GetChild(currentPathPos);
            goingPos = target;
            ownTransform.position = Vector3.MoveTowards(ownTransform.position, target.position, speed * 5f * dt);
            Turn(target, 7f, dt);
            if (Vector3.Distance(ownTransform.position, target.position) < 0.1f)
            {
                int group = CrossingGroup(target.gameObject.name);
                if (group >= 0)
                {
                    GameManager.ins?.StopLanes(group);
                    WaitLight();
                    return;
                }
                // Drops back to walking pace at the first ordinary waypoint after a run across.
                speed = 0.5f;
                SetSpeedParam(0.5f);
                currentPathPos++;
                if (currentPathPos >= pathWay.childCount)
                {
                    Destroy(gameObject);
                    return;
                }
            }
        }

        // Cancels the rotation inherited from the body, so the shadow keeps a fixed world
        // orientation while the passenger turns.
        if (shadow is not null) shadow.rotation = Quaternion.identity;
    }

    /// <summary>
    /// Names must match exactly, case included; any other waypoint gives -1 and is walked through
    /// without stopping.
    /// </summary>
    static int CrossingGroup(string waypoint) => waypoint switch
    {
        "Stop0" => 0,
        "Stop1" => 1,
        "Stop2" => 2,
        "Stop3" => 3,
        _ => -1,
    };

    void Turn(Transform target, float factor, float dt)
    {
        // Within 1 unit it eases towards the target's own rotation, so the passenger ends up
        // facing the way the marker does; farther off it looks straight at the target.
        if (Vector3.Distance(ownTransform.position, target.position) < 1f)
            ownTransform.rotation = Quaternion.Slerp(ownTransform.rotation, target.rotation, dt * speed * factor);
        else
            ownTransform.LookAt(target.position);
    }
}
