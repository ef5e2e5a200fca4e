namespace Vortiq.Engine;

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

/// <summary>
/// A body for contact rules and simple motion. There is no collision response: kinematic bodies
/// move only by code (<see cref="MovePosition"/> or the transform); a non-kinematic body also
/// follows its velocity, its forces and, with <see cref="useGravity"/>, gravity, at each physics step.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    public bool isKinematic;
    public bool useGravity = true;
    /// <summary>When false, this body's colliders raise no contact or trigger events.</summary>
    public bool detectCollisions = true;
    public RigidbodyConstraints constraints;
    public float mass = 1f;
    public float drag;
    public float angularDrag = 0.05f;
    /// <summary>World units per second.</summary>
    public Vector3 velocity;
    /// <summary>World axis times radians per second.</summary>
    public Vector3 angularVelocity;

    internal int registryIndex = -1;
    Vector3 centerOfMass_;
    Vector3 force, impulse, torque, angularImpulse;
    Vector3 pendingPosition;
    Quaternion pendingRotation;
    bool hasPendingPosition, hasPendingRotation;

    /// <summary>Local-space centre of mass; the origin unless set. Kept for game code; no motion depends on it.</summary>
    public Vector3 centerOfMass { get => centerOfMass_; set => centerOfMass_ = value; }
    public Vector3 worldCenterOfMass => transform.TransformPoint(centerOfMass_);
    public void ResetCenterOfMass() => centerOfMass_ = Vector3.zero;

    public Vector3 position { get => transform.position; set => transform.position = value; }
    public Quaternion rotation { get => transform.rotation; set => transform.rotation = value; }

    /// <summary>Moves the body at the next physics step (before contacts are detected).</summary>
    public void MovePosition(Vector3 target) { pendingPosition = target; hasPendingPosition = true; }
    public void MoveRotation(Quaternion target) { pendingRotation = target; hasPendingRotation = true; }

    public void AddForce(Vector3 f, ForceMode mode = ForceMode.Force)
    {
        float m = mass > 1e-6f ? mass : 1e-6f;
        switch (mode)
        {
            case ForceMode.Force: force += f / m; break;
            case ForceMode.Acceleration: force += f; break;
            case ForceMode.Impulse: impulse += f / m; break;
            case ForceMode.VelocityChange: impulse += f; break;
        }
    }
    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);
    public void AddRelativeForce(Vector3 f, ForceMode mode = ForceMode.Force) => AddForce(transform.TransformDirection(f), mode);

    /// <summary>Torque without an inertia tensor: treated as angular acceleration scaled by mass.</summary>
    public void AddTorque(Vector3 t, ForceMode mode = ForceMode.Force)
    {
        float m = mass > 1e-6f ? mass : 1e-6f;
        switch (mode)
        {
            case ForceMode.Force: torque += t / m; break;
            case ForceMode.Acceleration: torque += t; break;
            case ForceMode.Impulse: angularImpulse += t / m; break;
            case ForceMode.VelocityChange: angularImpulse += t; break;
        }
    }

    public override void OnEnable() => Physics.RegisterBody(this);
    public override void OnDisable() => Physics.UnregisterBody(this);

    internal void Integrate(float dt)
    {
        var t = transform;
        if (hasPendingPosition) { hasPendingPosition = false; t.position = pendingPosition; }
        if (hasPendingRotation) { hasPendingRotation = false; t.rotation = pendingRotation; }
        if (isKinematic)
        {
            force = impulse = torque = angularImpulse = Vector3.zero;
            return;
        }

        var v = velocity + force * dt + impulse;
        if (useGravity) v += Physics.gravity * dt;
        if (drag > 0f) v *= MathF.Max(0f, 1f - drag * dt);
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) v.x = 0f;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) v.y = 0f;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) v.z = 0f;
        velocity = v;

        var w = angularVelocity + torque * dt + angularImpulse;
        if (angularDrag > 0f) w *= MathF.Max(0f, 1f - angularDrag * dt);
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) w.x = 0f;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) w.y = 0f;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) w.z = 0f;
        angularVelocity = w;

        force = impulse = torque = angularImpulse = Vector3.zero;

        if (v.sqrMagnitude > 0f) t.position += v * dt;
        float speed = w.magnitude;
        if (speed > 1e-9f) t.rotation = Quaternion.AngleAxis(speed * dt * Mathf.Rad2Deg, w / speed) * t.rotation;
    }
}
