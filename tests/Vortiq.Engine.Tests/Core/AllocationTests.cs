/*
 * Measures the managed memory allocated by frames once a scene has settled, and expects exactly
 * zero bytes. BuildScene fills a world with moving, following and coroutine-running components;
 * the test warms it up, reads the thread's allocation counter around 600 frames, then checks that
 * the components really ran. A second test does the same for an Invoke that reschedules itself
 * from its own callback.
 */
using System.Collections;

namespace Vortiq.Engine.Tests.Core;

/// <summary>Steady frames must not feed the garbage collector.</summary>
public class AllocationTests
{
    sealed class Mover : Behaviour
    {
        public Vector3 velocity;
        public float spin;
        public override void Update()
        {
            transform.position += velocity * Time.deltaTime;
            if (spin != 0f) transform.Rotate(0f, spin * Time.deltaTime, 0f);
        }
    }

    sealed class Follower : Behaviour
    {
        public Transform target = null!;
        public override void LateUpdate()
        {
            transform.position = Vector3.Lerp(transform.position, target.position, 0.5f);
            transform.LookAt(target);
        }
    }

    sealed class Blinker : Behaviour
    {
        /// <summary>
        /// Cached because a new WaitForSeconds on each yield would itself allocate and spoil the
        /// measurement.
        /// </summary>
        static readonly WaitForSeconds tenth = new(0.1f);
        public int ticks, invokes;
        public override void Start()
        {
            // Four routines and two repeating invokes per Blinker; with five Blinkers that gives
            // the 20 coroutines and 10 scheduled calls asserted after warm-up.
            StartCoroutine(EveryFrame());
            StartCoroutine(EveryFrame());
            StartCoroutine(Timed());
            StartCoroutine(Nested());
            InvokeRepeating(nameof(Pulse), 0.05f, 0.05f);
            InvokeRepeating(nameof(Pulse), 0.1f, 1f / 60f);
        }
        void Pulse() => invokes++;
        IEnumerator EveryFrame() { while (true) { ticks++; yield return null; } }
        IEnumerator Timed() { while (true) { ticks++; yield return tenth; } }
        IEnumerator Nested() { while (true) { yield return tenth; ticks++; yield return WaitForEndOfFrame.Instance; } }
    }

    /// <summary>
    /// Makes exactly 300 objects, with made as the running total: 1 leader + 80 cars of 3 objects =
    /// 241, + 20 followers = 261, + 5 blinkers = 266, and the last loop adds 34 props. Changing a
    /// count above shifts only the number of props while the total stays below 300.
    /// </summary>
    static void BuildScene()
    {
        var leader = new GameObject("leader").AddComponent<Mover>();
        leader.velocity = new Vector3(1, 0, 2);
        int made = 1;
        for (int i = 0; i < 80; i++, made += 3)
        {
            // A moving car with two passive parts below it: moving dirties the children too.
            var car = new GameObject("car" + i).AddComponent<Mover>();
            car.velocity = new Vector3(i % 7, 0, 1);
            car.spin = i % 3 == 0 ? 45f : 0f;
            for (int k = 0; k < 2; k++)
            {
                var part = new GameObject("part");
                part.transform.SetParent(car.transform, false);
                part.AddComponent<Passive>();
            }
        }
        for (int i = 0; i < 20; i++, made++) new GameObject("cam" + i).AddComponent<Follower>().target = leader.transform;
        for (int i = 0; i < 5; i++, made++) new GameObject("blinker" + i).AddComponent<Blinker>();
        for (; made < 300; made++) new GameObject("prop").AddComponent<Passive>();
    }

    [Fact]
    public void SteadyFramesOfABusySceneAllocateNothing()
    {
        using var host = new HeadlessHost();
        BuildScene();
        Assert.Equal(300, Runtime.World.ObjectCount);
        // Warm-up: Start methods and first-time allocations happen here, outside the measured
        // span.
        host.RunFrames(120);
        Assert.Equal(20, Runtime.Coroutines.Count);
        Assert.Equal(10, Runtime.Scheduler.Count);

        // The counter covers the current thread only, so allocations on other threads do not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) Runtime.Frame(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        var blinker = Object.FindObjectOfType<Blinker>()!;
        // Guards against a zero that only means nothing ran. Over 720 frames the two EveryFrame
        // routines alone add about 1440 ticks.
        Assert.True(blinker.ticks > 1200);
        Assert.True(blinker.invokes > 600);
    }

    sealed class Chainer : Behaviour
    {
        public int calls;
        public override void Start() => Invoke(nameof(Again), 0f);
        /// <summary>
        /// The zero-delay call must wait for the next frame; if it ran in the same pass, the frame
        /// would never end.
        /// </summary>
        void Again() { calls++; Invoke(nameof(Again), 0f); }
    }

    [Fact]
    public void ReschedulingAnInvokeEveryFrameAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var c = new GameObject("c").AddComponent<Chainer>();
        host.RunFrames(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(c.calls > 300);
    }
}
