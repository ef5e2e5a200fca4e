using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// The tow truck's hook. A resting player's car that enters its trigger zone is caught: joined
/// to the hook by its hook point, dragged off along the lane on the road, and the run ends.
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
            // Held by its hook point only: the car keeps its height (frozen above) and turns freely,
            // so when the hook springs back the car's nose follows it and the car trails the truck.
            var joint = car.gameObject.AddComponent<ConfigurableJoint>();
            joint.anchor = car.transform.InverseTransformPoint(carHook.position);
            joint.axis = Vector3.up;
            joint.enableCollision = true;
            joint.xMotion = joint.yMotion = joint.zMotion = ConfigurableJointMotion.Locked;
            joint.connectedBody = hookBody;
        }
        else Debug.LogError("HookScript: the tow truck has no rigid body to tow with");
        transform.localPosition = hookPos;
        MenuManager.ins.AddCoin(-20);
        MenuManager.ins.GameEnd();
    }
}
