/*
 * Helpers for the engine tests: a count of the calling thread's allocations over host frames, and
 * comparisons that fail with both values printed when they differ by more than a tolerance.
 */
namespace Vortiq.Engine.Tests;

static class Alloc
{
    /// <summary>Bytes allocated on this thread over <paramref name="frames"/> frames, after a warm-up.</summary>
    public static long OverFrames(HeadlessHost host, int frames, int warmup = 30)
    {
        host.RunFrames(warmup);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

static class Near
{
    /// <summary>
    /// Compares straight-line distance, not each axis: 0.0006 off on all three is about 0.00104 and
    /// fails the default.
    /// </summary>
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        if ((expected - actual).magnitude > tolerance)
            Assert.Fail($"Expected {expected.x:F4}, {expected.y:F4}, {expected.z:F4} but got {actual.x:F4}, {actual.y:F4}, {actual.z:F4}");
    }

    public static void Equal(float expected, float actual, float tolerance = 1e-3f)
    {
        if (MathF.Abs(expected - actual) > tolerance) Assert.Fail($"Expected {expected:F5} but got {actual:F5}");
    }
}
