namespace Vortiq.Engine;

/// <summary>
/// Ties the body on this object to <see cref="connectedBody"/>. Bodies move by code, so a joint
/// is not solved with forces: at each physics step, after bodies move and before contacts are
/// found, it places its own object relative to the connected body. Without a connected body (none
/// set, or the body destroyed) the object stays where it is.
/// </summary>
public abstract class Joint : Behaviour
{
    Rigidbody? connectedBody_;
    internal int registryIndex = -1;

    /// <summary>When false (the default), the two joined bodies raise no contact or trigger events with each other.</summary>
    public bool enableCollision;

    public Rigidbody? connectedBody
    {
        get => connectedBody_;
        set
        {
            connectedBody_ = value;
            Reconnect();
        }
    }

    /// <summary>The body this joint holds: the rigidbody on its own object, if any.</summary>
    internal Rigidbody? ownBody => GetComponent<Rigidbody>();

    /// <summary>Whether the offsets were taken since the connection last changed.</summary>
    protected bool captured;

    public override void OnEnable()
    {
        Physics.RegisterJoint(this);
        Capture();
    }

    public override void OnDisable() => Physics.UnregisterJoint(this);

    /// <summary>The offsets are taken again now if the joint is live, else when it is enabled or first applied.</summary>
    protected void Reconnect()
    {
        captured = false;
        if (isActiveAndEnabled) Capture();
    }

    void Capture()
    {
        var cb = connectedBody_;
        if (!Alive(cb)) { captured = false; return; }
        CaptureFrom(cb.transform);
        captured = true;
    }

    /// <summary>Records how this object stands relative to the connected body now.</summary>
    protected abstract void CaptureFrom(Transform connected);

    /// <summary>Places this object relative to the connected body.</summary>
    protected abstract void Follow(Transform connected);

    internal void Apply()
    {
        var cb = connectedBody_;
        if (!Alive(cb)) return;
        if (!captured) { Capture(); return; }
        Follow(cb.transform);
    }
}
