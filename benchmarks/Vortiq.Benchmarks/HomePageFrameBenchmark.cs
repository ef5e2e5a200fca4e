using BenchmarkDotNet.Attributes;
using Vortiq.Engine;
using Vortiq.Game;

namespace Vortiq.Benchmarks;

/// <summary>
/// One headless frame of the menu resting on its home page, which is what a player idling on the
/// menu costs every frame: the host's frame alone, and with the UI draw list built as the desktop
/// window does each frame (the layout is asked for by input and by drawing).
/// </summary>
[MemoryDiagnoser]
[BenchmarkCategory("menu")]
public class HomePageFrameBenchmark
{
    HeadlessHost host = null!;
    readonly UIDrawList list = new();
    Action drawUI = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        MenuBoot.Home(host);
        host.RunSeconds(3f); // past the page's entry animations
        drawUI = () => { list.Clear(); UIRenderer.Build(list); };
    }

    [Benchmark]
    public void Frame() => host.Frame();

    [Benchmark]
    public void FrameWithUIDraw() => Runtime.Frame(host.step, drawUI);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
