using Vortiq.Engine;

namespace Vortiq.Game;

public enum LaneState { Open = 0, RedLight = 1, YellowLight = 2, Crash = 3, Close = 4 }

/// <summary>
/// A straight traffic lane between its children "leftPos" and "rightPos", with a light post at
/// each end and a stop line before each end. Red lasts 5 s, then yellow 2 s, then open.
/// </summary>
public class RoadLane : Behaviour
{
    public int groupId;
    public GameObject? leftLight, rightLight;
    /// <summary>Traffic runs from the right end to the left end.</summary>
    public bool rightToLeft;
    /// <summary>A lane kept for tow trucks (scene data): ordinary traffic is never sent down it.</summary>
    public bool towOnly;

    public List<TrafficCar> cars = new();
    public float lastAddedTime;
    public LaneState state = LaneState.Open;
    public Transform leftPos, rightPos;
    public GameObject? leftStop, rightStop;
    public GameObject? leftRed, leftYellow, leftGreen, rightRed, rightYellow, rightGreen;
    public float redTimer, yellowTimer;

    // Found when the lane is built, so the controller and spawners can use it from their first frame.
    public override void Awake()
    {
        cars = new List<TrafficCar>();
        leftPos = transform.Find("leftPos") ?? transform;
        rightPos = transform.Find("rightPos") ?? transform;
        if (transform.Find("leftPos") is null || transform.Find("rightPos") is null)
            Debug.LogError("RoadLane " + name + ": missing child \"leftPos\" or \"rightPos\"");
        leftStop = transform.Find("leftStop")?.gameObject;
        rightStop = transform.Find("rightStop")?.gameObject;
        // Stop lines halt traffic; they stand only while the light is red or yellow.
        Set(leftStop, false);
        Set(rightStop, false);
        if (leftLight is not null)
        {
            leftRed = Lamp(leftLight, "light_red");
            leftYellow = Lamp(leftLight, "light_yellow");
            leftGreen = Lamp(leftLight, "light_green");
        }
        if (rightLight is not null)
        {
            rightRed = Lamp(rightLight, "light_red");
            rightYellow = Lamp(rightLight, "light_yellow");
            rightGreen = Lamp(rightLight, "light_green");
        }
        // Only the post facing the oncoming traffic is shown.
        rightLight?.SetActive(rightToLeft);
        leftLight?.SetActive(!rightToLeft);
    }

    static GameObject? Lamp(GameObject post, string lamp) => (post.transform.Find(lamp) ?? post.transform.FindDeep(lamp))?.gameObject;

    public void LightRed() { SetLamps(0); state = LaneState.RedLight; }

    public void LightYellow() { SetLamps(1); state = LaneState.YellowLight; yellowTimer = 2f; }

    public void LightGreen() { SetLamps(2); state = LaneState.Open; }

    void SetLamps(int lit)
    {
        if (leftLight is null || rightLight is null) return;
        bool right = rightToLeft;
        Set(right ? rightRed : leftRed, lit == 0);
        Set(right ? rightYellow : leftYellow, lit == 1);
        Set(right ? rightGreen : leftGreen, lit == 2);
        Set(right ? leftRed : rightRed, false);
        Set(right ? leftYellow : rightYellow, false);
        Set(right ? leftGreen : rightGreen, false);
    }

    static void Set(GameObject? go, bool on)
    {
        if (go is not null && go.activeSelf != on) go.SetActive(on);
    }

    /// <summary>Red for 5 s (again in full if already red or yellow), then yellow, then open.</summary>
    public void StopLane()
    {
        if (MainManager.gameEnded) return;
        LightRed();
        Set(rightToLeft ? rightStop : leftStop, true);
        Set(rightToLeft ? leftStop : rightStop, false);
        redTimer = 5f;
        yellowTimer = 0f;
    }

    public override void Update()
    {
        if (MainManager.gameEnded) return;
        float dt = Time.deltaTime;
        if (redTimer > 0f)
        {
            redTimer -= dt;
            if (redTimer <= 0f)
            {
                redTimer = 0f;
                LightYellow();
            }
        }
        else if (yellowTimer > 0f)
        {
            yellowTimer -= dt;
            if (yellowTimer <= 0f)
            {
                yellowTimer = 0f;
                OpenLane();
            }
        }
    }

    public void OpenLane()
    {
        if (MainManager.gameEnded) return;
        LightGreen();
        Set(leftStop, false);
        Set(rightStop, false);
        for (int i = 0; i < cars.Count; i++)
        {
            var c = cars[i];
            if (Alive(c)) c.Continue();
        }
    }

    /// <summary>The end traffic enters from and the end it leaves by.</summary>
    public Transform startPos => rightToLeft ? rightPos : leftPos;
    public Transform endPos => rightToLeft ? leftPos : rightPos;
}
