using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>A spinning decoration: turns about its own x axis.</summary>
public class RotateX : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed = 50f;

    public override void Update() => transform.Rotate(speed * Time.deltaTime, 0f, 0f);
}
