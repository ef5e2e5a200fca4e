namespace Vortiq.Engine;

public static class AudioSystem
{
    internal static void Update(float unscaledDelta) { }
    internal static void Reset() { }
}
