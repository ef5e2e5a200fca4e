namespace Vortiq.Engine;

public static class Physics
{
    internal static void Step() { }
    internal static void Reset() { }
}

public class Collider : Behaviour
{
    public bool isTrigger;
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();
}

public sealed class Rigidbody : Behaviour
{
    public bool isKinematic;
    public bool useGravity = true;
}

public sealed class Collision
{
    public Collider collider = null!;
    public Rigidbody? rigidbody;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
}
