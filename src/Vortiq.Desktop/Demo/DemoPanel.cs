using Vortiq.Engine;

namespace Vortiq.Desktop.Demo;

/// <summary>The demo's UI panel (filled in once the UI toolkit is in).</summary>
static class DemoPanel
{
    public static void Build(TrafficLight light) { _ = light; }
}
