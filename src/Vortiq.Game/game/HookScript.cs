using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// The tow truck's hook. A resting player's car that enters its trigger zone is caught: joined
/// to the hook, dragged off along the lane, and the run ends.
/// </summary>
public class HookScript : Behaviour
{
    /// <summary>The hook's own local position, to which it returns after attaching.</summary>
    public Vector3 hookPos;
    bool recorded;

    public override void Awake()
    {
        hookPos = transform.localPosition;
        recorded = true;
    }

    public override void Start()
    {
        if (!recorded) hookPos = transform.localPosition;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (MainManager.gameEnded || MainManager.gamePaused || !other.CompareTag("Car")) return;
        var car = other.GetComponentInParent<CarController>();
        if (car is null || car.driving || car.caught) return;

        car.caught = true;
        var carHook = car.hookPos ?? car.carTransform;
        transform.position = carHook.position;
        var carBody = car.GetComponent<Rigidbody>();
        if (carBody is not null) carBody.constraints |= RigidbodyConstraints.FreezePositionY;
        var hookBody = GetComponent<Rigidbody>() ?? GetComponentInParent<Rigidbody>();
        if (hookBody is not null)
        {
            // The joint keeps the car where it is relative to the hook now, with the hook on the
            // car's hook point; when the hook springs back the car follows it.
            var joint = car.gameObject.AddComponent<FixedJoint>();
            joint.enableCollision = true;
            joint.connectedBody = hookBody;
        }
        else Debug.LogError("HookScript: the tow truck has no rigid body to tow with");
        transform.localPosition = hookPos;
        MenuManager.ins.AddCoin(-20);
        MenuManager.ins.GameEnd();
    }
}
