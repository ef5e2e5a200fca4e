namespace Vortiq.Engine;

/// <summary>Routes the pointer to the topmost UI element. (Placeholder until the UI toolkit lands.)</summary>
public static class EventSystem
{
    internal static void ProcessFrame() { }
    internal static void ResetState() { }
}
