using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>Keeps the camera on the player's car along the depth axis, within limits.</summary>
public class FollowCamera : Behaviour
{
    public float speed = 5f;
    /// <summary>Lowest (x) and highest (y) camera depth.</summary>
    public Vector2 limits = new(-1000f, 1000f);
    public Vector3 defaultPos;
    public Vector3 currentPos;
    Transform? followed;

    public override void Start()
    {
        defaultPos = transform.position;
        followed = CarController.ins?.lookPos;
    }

    public override void LateUpdate()
    {
        if (!Alive(followed))
        {
            followed = CarController.ins?.lookPos;
            return;
        }
        currentPos = new Vector3(defaultPos.x, defaultPos.y, Mathf.Clamp(followed.position.z + defaultPos.z, limits.x, limits.y));
        transform.position = Vector3.Lerp(transform.position, currentPos, Mathf.Clamp(Time.deltaTime * speed, 0f, 1f));
    }
}
