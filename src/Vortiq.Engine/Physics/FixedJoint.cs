namespace Vortiq.Engine;

/// <summary>
/// Holds this object at the position and rotation it had relative to <see cref="connectedBody"/>
/// when it was connected (on setting the body while enabled, or on enabling with a body set).
/// Applied at each physics step after bodies move and before contacts are detected.
/// </summary>
public sealed class FixedJoint : Behaviour
{
    Rigidbody? connectedBody_;
    Vector3 offsetPosition;
    Quaternion offsetRotation = Quaternion.identity;
    bool captured;
    internal int registryIndex = -1;

    /// <summary>When false (the default), the two joined bodies raise no contact or trigger events with each other.</summary>
    public bool enableCollision;

    public Rigidbody? connectedBody
    {
        get => connectedBody_;
        set
        {
            connectedBody_ = value;
            captured = false;
            if (isActiveAndEnabled) Capture();
        }
    }

    /// <summary>The body this joint holds: the rigidbody on its own object, if any.</summary>
    internal Rigidbody? ownBody => GetComponent<Rigidbody>();

    public override void OnEnable()
    {
        Physics.RegisterJoint(this);
        Capture();
    }

    public override void OnDisable() => Physics.UnregisterJoint(this);

    void Capture()
    {
        var cb = connectedBody_;
        if (cb is null || !cb) { captured = false; return; }
        var ct = cb.transform;
        var inv = Quaternion.Inverse(ct.rotation);
        offsetPosition = inv * (transform.position - ct.position);
        offsetRotation = inv * transform.rotation;
        captured = true;
    }

    internal void Apply()
    {
        var cb = connectedBody_;
        if (cb is null || !cb) return;
        if (!captured) { Capture(); return; }
        var ct = cb.transform;
        var r = ct.rotation;
        transform.SetPositionAndRotation(ct.position + r * offsetPosition, r * offsetRotation);
    }
}
