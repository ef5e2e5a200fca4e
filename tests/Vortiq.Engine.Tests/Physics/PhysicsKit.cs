/*
 * Supplies the shared scene builders and the event recorder for the physics tests. Box creates an
 * object with a collider and hands the optional body to AddBody, while Rec attaches a Recorder
 * whose lists the tests read after running frames.
 */
using Vortiq.Engine;

namespace Vortiq.Engine.Tests.PhysicsTests;

/// <summary>Records every contact and trigger event its object hears, as "TE other", "TX other", "CE other", "CX other".</summary>
sealed class Recorder : Behaviour
{
    public readonly List<string> events = new();
    public readonly List<Collision> collisions = new();
    /// <summary>
    /// This and the three fields below hold the latest collision enter only; exits and trigger
    /// events leave them as they were.
    /// </summary>
    public ContactPoint lastContact;
    public GameObject? lastCollisionObject;
    public Rigidbody? lastCollisionBody;
    public string? lastCollisionTag;

    public override void OnTriggerEnter(Collider other) => events.Add("TE " + other.name);
    public override void OnTriggerExit(Collider other) => events.Add("TX " + other.name);
    public override void OnCollisionEnter(Collision c)
    {
        events.Add("CE " + c.collider.name);
        lastContact = c.GetContact(0);
        lastCollisionObject = c.gameObject;
        lastCollisionBody = c.rigidbody;
        lastCollisionTag = c.tag;
    }
    public override void OnCollisionExit(Collision c) => events.Add("CX " + c.collider.name);

    public int Count(string e) { int n = 0; foreach (var x in events) if (x == e) n++; return n; }
}

public enum BodyKind { None, Kinematic, Dynamic }

static class Kit
{
    public static BoxCollider Box(string name, Vector3 position, Vector3? size = null, Quaternion? rotation = null,
        BodyKind body = BodyKind.None, bool trigger = false, Transform? parent = null)
    {
        var go = new GameObject(name);
        // With false the child keeps its local values, so it takes on the parent's rotation and
        // scale. The position set next is in world space even for a child.
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.position = position;
        if (rotation is { } r) go.transform.rotation = r;
        var box = go.AddComponent<BoxCollider>();
        box.size = size ?? Vector3.one;
        box.isTrigger = trigger;
        AddBody(go, body);
        return box;
    }

    /// <summary>
    /// Returns null for BodyKind.None, and callers that pass another kind rely on a non-null
    /// result. Gravity is off so that bodies stay where a test puts them.
    /// </summary>
    public static Rigidbody? AddBody(GameObject go, BodyKind body)
    {
        if (body == BodyKind.None) return null;
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = body == BodyKind.Kinematic;
        rb.useGravity = false;
        return rb;
    }

    /// <summary>
    /// Reuses a recorder already on the object, so asking twice doesn't split the events over two
    /// lists.
    /// </summary>
    public static Recorder Rec(Component c) => c.gameObject.GetComponent<Recorder>() ?? c.gameObject.AddComponent<Recorder>();
}
