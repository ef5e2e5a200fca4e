namespace Vortiq.Engine;

public struct ContactPoint
{
    public Vector3 point;
    /// <summary>Unit normal pointing from the other collider towards this one.</summary>
    public Vector3 normal;
    public Collider thisCollider;
    public Collider otherCollider;
    public float separation;
}

/// <summary>
/// What a contact event tells one side about the other. The instance is reused between events:
/// read it during the call, copy what you need to keep.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider collider = null!;
    /// <summary>The other collider's attached body, if any.</summary>
    public Rigidbody? rigidbody;
    /// <summary>Other body's velocity minus this body's.</summary>
    public Vector3 relativeVelocity;

    internal readonly ContactPoint[] one = new ContactPoint[1];
    internal int count;

    /// <summary>The other body's object when it has one, else the other collider's object.</summary>
    public GameObject gameObject => Object.Alive(rigidbody) ? rigidbody.gameObject : collider.gameObject;
    public Transform transform => gameObject.transform;
    public string tag => gameObject.tag;

    /// <summary>One approximate point (the middle of the overlap) on enter; none on exit.</summary>
    public int contactCount => count;
    public ContactPoint[] contacts => count > 0 ? one : Array.Empty<ContactPoint>();
    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return one[index];
    }
}

public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;

    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
    }

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
    /// <summary>The hit body's transform when it has one, else the collider's.</summary>
    public readonly Transform? transform
    {
        get
        {
            if (collider is null) return null;
            var rb = collider.attachedRigidbody;
            return rb is not null ? rb.transform : collider.transform;
        }
    }
}

public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }
