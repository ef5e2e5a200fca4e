using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>Keeps its scene object (its whole root) alive across scene loads.</summary>
public class DontDestroy : Behaviour
{
    public override void Awake() => DontDestroyOnLoad(gameObject);
}
