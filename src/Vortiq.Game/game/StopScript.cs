using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>Marks a route waypoint where the car may rest; names the lane that follows it.</summary>
public class StopScript : Behaviour
{
    /// <summary>Index into <see cref="GameManager.lanes"/> of the lane ahead of this waypoint.</summary>
    public int laneNo;
}
