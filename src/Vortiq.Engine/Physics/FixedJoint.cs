namespace Vortiq.Engine;

/// <summary>
/// Holds this object at the position and rotation it had relative to <see cref="Joint.connectedBody"/>
/// when it was connected (on setting the body while enabled, or on enabling with a body set).
/// </summary>
public sealed class FixedJoint : Joint
{
    Vector3 offsetPosition;
    Quaternion offsetRotation = Quaternion.identity;

    protected override void CaptureFrom(Transform ct)
    {
        var inv = Quaternion.Inverse(ct.rotation);
        offsetPosition = inv * (transform.position - ct.position);
        offsetRotation = inv * transform.rotation;
    }

    protected override void Follow(Transform ct)
    {
        var r = ct.rotation;
        transform.SetPositionAndRotation(ct.position + r * offsetPosition, r * offsetRotation);
    }
}
