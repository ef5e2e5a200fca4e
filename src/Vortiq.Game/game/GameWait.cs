using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// A wait in game time whose length is set before each use, so a routine that pauses for a
/// random time each cycle allocates nothing. One routine at a time may wait on one instance.
/// Like a timed wait it never resumes in the frame it was yielded, even for 0 s, so a chain of
/// zero-length pauses cannot spin within one frame.
/// </summary>
public sealed class GameWait : CustomYieldInstruction
{
    double until;
    int frame = -1;

    public GameWait For(float seconds)
    {
        until = Time.timeAsDouble + (seconds > 0f ? seconds : 0f);
        frame = Time.frameCount;
        return this;
    }

    public override bool keepWaiting => Time.frameCount == frame || Time.timeAsDouble < until;
}
