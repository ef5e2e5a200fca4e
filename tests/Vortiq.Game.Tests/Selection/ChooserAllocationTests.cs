/*
 * Guards the chooser's per-frame work against garbage by measuring the thread's allocated bytes
 * over 300 direct LateUpdate calls, so nothing else in a frame is counted.
 */
using Vortiq.Engine;
using Vortiq.Game.Content.Menu;

namespace Vortiq.Game.Tests.Selection;

public class ChooserAllocationTests
{
    [Fact]
    public void Gliding_the_list_and_placing_the_carousel_allocate_nothing()
    {
        using var g = new Garage();
        g.OpenCars();
        var carousel = g.menu.carsList!.GetComponentInChildren<CarCarousel>()!;
        g.snap.GoToButton("TankBrown");

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 300; frame++)
        {
            g.snap.LateUpdate();
            carousel.LateUpdate();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the measured loop really carried the list to its target.
        Assert.Equal(g.IndexOf("TankBrown"), g.snap.centeredIndex);
    }
}
