namespace Vortiq.Engine;

public enum ConfigurableJointMotion { Locked, Free }

/// <summary>
/// A joint whose motions are chosen one by one, in the joint's frame: x along <see cref="axis"/>,
/// y along <see cref="secondaryAxis"/> (made square to it), z across both, all in this body's local
/// space. Each step:
/// <list type="bullet">
/// <item>Turning: with every angular motion locked, the body keeps the rotation it had relative to
/// the connected body when connected. With <see cref="angularXMotion"/> free, the body swings about
/// the primary axis through its centre of mass so that its anchor trails behind the point it is
/// pulled to (a hitch: a pulled body lines up behind whatever pulls it). Nothing else turns it.</item>
/// <item>Moving: along every locked linear axis, the body is moved so its <see cref="anchor"/> meets
/// the connected body's point (<see cref="connectedAnchor"/>); free axes are left alone. The body's
/// own position constraints win: it never moves along a frozen world axis.</item>
/// </list>
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    Vector3 anchor_, connectedAnchor_;
    Quaternion offsetRotation = Quaternion.identity;

    /// <summary>The point of this body that is held, in its local space.</summary>
    public Vector3 anchor
    {
        get => anchor_;
        set
        {
            anchor_ = value;
            if (autoConfigureConnectedAnchor) Reconnect();
        }
    }

    /// <summary>The point of the connected body the anchor is held to, in that body's local space.</summary>
    public Vector3 connectedAnchor
    {
        get => connectedAnchor_;
        set
        {
            connectedAnchor_ = value;
            autoConfigureConnectedAnchor = false;
        }
    }

    /// <summary>When true (the default), <see cref="connectedAnchor"/> is wherever the anchor is at the moment of connection.</summary>
    public bool autoConfigureConnectedAnchor = true;

    public Vector3 axis = Vector3.right;
    public Vector3 secondaryAxis = Vector3.up;

    public ConfigurableJointMotion xMotion = ConfigurableJointMotion.Free;
    public ConfigurableJointMotion yMotion = ConfigurableJointMotion.Free;
    public ConfigurableJointMotion zMotion = ConfigurableJointMotion.Free;
    public ConfigurableJointMotion angularXMotion = ConfigurableJointMotion.Free;
    public ConfigurableJointMotion angularYMotion = ConfigurableJointMotion.Free;
    public ConfigurableJointMotion angularZMotion = ConfigurableJointMotion.Free;

    bool AllAngularLocked => angularXMotion == ConfigurableJointMotion.Locked
        && angularYMotion == ConfigurableJointMotion.Locked && angularZMotion == ConfigurableJointMotion.Locked;

    protected override void CaptureFrom(Transform connected)
    {
        if (autoConfigureConnectedAnchor) connectedAnchor_ = connected.InverseTransformPoint(transform.TransformPoint(anchor_));
        offsetRotation = Quaternion.Inverse(connected.rotation) * transform.rotation;
    }

    protected override void Follow(Transform connected)
    {
        var t = transform;
        var body = ownBody;
        var target = connected.TransformPoint(connectedAnchor_);

        if (AllAngularLocked) t.rotation = connected.rotation * offsetRotation;
        else if (angularXMotion == ConfigurableJointMotion.Free) Swing(t, body, target);

        // The joint frame in world space.
        var rot = t.rotation;
        var ex = (rot * axis).normalized;
        if (ex.sqrMagnitude < 1e-8f) ex = rot * Vector3.right;
        var ey = Vector3.ProjectOnPlane(rot * secondaryAxis, ex).normalized;
        if (ey.sqrMagnitude < 1e-8f) ey = Vector3.ProjectOnPlane(Mathf.Abs(ex.y) < 0.9f ? Vector3.up : Vector3.right, ex).normalized;
        var ez = Vector3.Cross(ex, ey);

        var gap = target - t.TransformPoint(anchor_);
        var move = Vector3.zero;
        if (xMotion == ConfigurableJointMotion.Locked) move += ex * Vector3.Dot(gap, ex);
        if (yMotion == ConfigurableJointMotion.Locked) move += ey * Vector3.Dot(gap, ey);
        if (zMotion == ConfigurableJointMotion.Locked) move += ez * Vector3.Dot(gap, ez);
        if (body is not null)
        {
            var frozen = body.constraints;
            if ((frozen & RigidbodyConstraints.FreezePositionX) != 0) move.x = 0f;
            if ((frozen & RigidbodyConstraints.FreezePositionY) != 0) move.y = 0f;
            if ((frozen & RigidbodyConstraints.FreezePositionZ) != 0) move.z = 0f;
        }
        if (move.sqrMagnitude > 0f) t.position += move;
    }

    /// <summary>Turns the body about the primary axis, through its centre of mass, until its anchor points at the target.</summary>
    void Swing(Transform t, Rigidbody? body, Vector3 target)
    {
        var u = (t.rotation * axis).normalized;
        if (u.sqrMagnitude < 1e-8f) return;
        var pivot = body is not null ? body.worldCenterOfMass : t.position;
        var from = Vector3.ProjectOnPlane(t.TransformPoint(anchor_) - pivot, u);
        var to = Vector3.ProjectOnPlane(target - pivot, u);
        // An anchor on the axis, or a target right over the pivot, gives no heading to follow.
        if (from.sqrMagnitude < 1e-6f || to.sqrMagnitude < 1e-6f) return;
        float angle = Vector3.SignedAngle(from, to, u);
        if (MathF.Abs(angle) < 1e-4f) return;
        var turn = Quaternion.AngleAxis(angle, u);
        t.SetPositionAndRotation(pivot + turn * (t.position - pivot), turn * t.rotation);
    }
}
