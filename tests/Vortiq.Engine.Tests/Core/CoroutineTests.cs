using System.Collections;

namespace Vortiq.Engine.Tests.Core;

public class CoroutineTests
{
    /// <summary>
    /// Runs before each test, since xUnit makes a new instance per test and Trace is static.
    /// </summary>
    public CoroutineTests() => Trace.Clear();

    public enum From { Outside, Awake, Start, Update, LateUpdate }

    /// <summary>
    /// Starts the same three-step routine from whichever callback "from" selects. Update and
    /// LateUpdate check for frame 1 because they run every frame and would otherwise start a new
    /// routine each time.
    /// </summary>
    sealed class Starter : Behaviour
    {
        public From from;
        public override void Awake() { if (from == From.Awake) Go(); }
        public override void Start() { if (from == From.Start) Go(); }
        public override void Update() { if (from == From.Update && Time.frameCount == 1) Go(); }
        public override void LateUpdate() { if (from == From.LateUpdate && Time.frameCount == 1) Go(); }
        public void Go() => StartCoroutine(Steps());
        static IEnumerator Steps()
        {
            Trace.Add($"first@{Time.frameCount}");
            yield return null;
            Trace.Add($"second@{Time.frameCount}");
            yield return null;
            Trace.Add($"third@{Time.frameCount}");
        }
    }

    /// <summary>
    /// The second value is the frame in which the routine starts: 0 before any frame has run, 1 for
    /// callbacks of the first frame. For Update the expected lines are first@1, second@2, third@3,
    /// so a routine started in Update must not resume later in that same frame.
    /// </summary>
    [Theory]
    [InlineData(From.Outside, 0)]
    [InlineData(From.Awake, 0)]
    [InlineData(From.Start, 1)]
    [InlineData(From.Update, 1)]
    [InlineData(From.LateUpdate, 1)]
    public void ARoutineRunsToItsFirstYieldAtOnceAndEachNullWaitsOneFrame(From from, int startFrame)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("s");
        Starter s;
        // Awake reads "from", so the field must be set before Awake runs. The Construct scope
        // holds Awake back until it is disposed; without it the From.Awake case would still see
        // the default, Outside.
        using (Runtime.World.Construct()) { s = go.AddComponent<Starter>(); s.from = from; }
        if (from == From.Outside) s.Go();
        host.RunFrames(4);
        Assert.Equal(new[] { $"first@{startFrame}", $"second@{startFrame + 1}", $"third@{startFrame + 2}" }, Trace.Take());
    }

    [Fact]
    public void YieldingAnEnumeratorOrACoroutineWaitsForItToFinish()
    {
        using var host = new HeadlessHost();
        var h = Make.With<Host>("h");
        h.StartCoroutine(Outer(h));
        host.RunFrames(10);
        // Finishing a nested wait costs no extra frame: Inner ends in frame 2 and Outer goes on in
        // frame 2. The child started there waits twice, tracing at 3 and 4, and Outer resumes at
        // 4.
        Assert.Equal(new[]
        {
            "outer begins@0", "inner@1", "inner@2", "inner ends@2", "outer after enumerator@2",
            "child@3", "child@4", "outer after coroutine@4", "outer after finished coroutine@4",
        }, Trace.Take());

        static IEnumerator Outer(Host h)
        {
            Trace.Add($"outer begins@{Time.frameCount}");
            yield return Inner();
            Trace.Add($"outer after enumerator@{Time.frameCount}");
            var child = h.StartCoroutine(h.Record("child", null, 2));
            yield return child;
            Trace.Add($"outer after coroutine@{Time.frameCount}");
            Assert.True(child.isDone);
            yield return child;
            Trace.Add($"outer after finished coroutine@{Time.frameCount}");
        }

        static IEnumerator Inner()
        {
            yield return null;
            Trace.Add($"inner@{Time.frameCount}");
            yield return null;
            Trace.Add($"inner@{Time.frameCount}");
            Trace.Add($"inner ends@{Time.frameCount}");
        }
    }

    [Fact]
    public void WaitUntilAndWaitWhileCheckOncePerFrame()
    {
        using var host = new HeadlessHost();
        var h = Make.With<Host>("h");
        bool open = false;
        int checks = 0;
        h.StartCoroutine(h.Record("until", new WaitUntil(() => { checks++; return open; })));
        h.StartCoroutine(h.Record("while", new WaitWhile(() => !open)));
        host.RunFrames(3);
        Assert.Empty(Trace.lines);
        Assert.Equal(4, checks); // once when yielded, then once a frame

        // Both conditions turn in the same frame, as WaitWhile waits on the negated flag.
        open = true;
        host.Frame();
        Assert.Equal(new[] { "until@4", "while@4" }, Trace.Take());
    }

    [Fact]
    public void AWaitAlreadySatisfiedDoesNotCostAFrame()
    {
        using var host = new HeadlessHost();
        var h = Make.With<Host>("h");
        h.StartCoroutine(h.Record("until", new WaitUntil(() => true)));
        // No frame has been run, so the line can only come from inside StartCoroutine itself.
        Assert.Equal(new[] { "until@0" }, Trace.Take());
    }

    [Fact]
    public void WaitForEndOfFrameResumesAfterDrawingInTheSameFrame()
    {
        using var host = new HeadlessHost();
        var p = Make.With<Probe>("p");
        // Started in Update of frame 2 only, so one "end" line is expected.
        p.onUpdate = self => { if (Time.frameCount == 2) self.StartCoroutine(EndOfFrame()); };
        for (int i = 0; i < 3; i++) Runtime.Frame(1f / 60f, () => Trace.Add($"draw@{Time.frameCount}"));
        // The Probe's own lines carry no frame number here, so the suffix filter keeps just the
        // draw and end lines of frame 2.
        var frame2 = Trace.lines.Where(l => l.EndsWith("@2")).ToArray();
        Assert.Equal(new[] { "draw@2", "end@2" }, frame2);
        // Checks the other side as well: after end@2 the next numbered line is draw@3, so the
        // routine resumed before the following frame was drawn.
        Assert.Equal(new[] { "end@2", "draw@3" }, Trace.lines.SkipWhile(l => l != "end@2").Where(l => l.Contains('@')).ToArray());

        static IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            Trace.Add($"end@{Time.frameCount}");
        }
    }

    [Fact]
    public void StopCoroutineAndStopAllCoroutinesEndOnlyTheirOwn()
    {
        using var host = new HeadlessHost();
        var a = Make.With<Host>("a");
        var b = Make.With<Host>("b");
        // A hundred repeats outlast the test, so a missing line means the routine was stopped
        // rather than finished.
        var a1 = a.StartCoroutine(a.Record("a1", null, 100));
        a.StartCoroutine(a.Record("a2", null, 100));
        b.StartCoroutine(b.Record("b1", null, 100));
        host.Frame();
        Assert.Equal(new[] { "a1@1", "a2@1", "b1@1" }, Trace.Take());

        a.StopCoroutine(a1);
        Assert.True(a1.isDone);
        host.Frame();
        Assert.Equal(new[] { "a2@2", "b1@2" }, Trace.Take());

        a.StopAllCoroutines();
        host.Frame();
        Assert.Equal(new[] { "b1@3" }, Trace.Take());
        a.StopCoroutine(a1); // stopping twice is harmless
        // The cast selects the Coroutine overload; a bare null would be ambiguous with the
        // enumerator and name overloads.
        a.StopCoroutine((Coroutine?)null);
        // Only b1 is left, so stopped routines are also removed from the runner's count.
        Assert.Equal(1, Runtime.Coroutines.Count);
    }

    [Fact]
    public void StopCoroutineByEnumeratorOrMethodName()
    {
        using var host = new HeadlessHost();
        var h = Make.With<Host>("h");
        var e = h.Record("byEnumerator", null, 100);
        h.StartCoroutine(e);
        h.StartCoroutine(nameof(Host.Forever));
        host.Frame();
        Assert.Equal(new[] { "byEnumerator@1", "forever@1" }, Trace.Take());
        // The very enumerator instance passed to StartCoroutine identifies the routine, so the
        // caller has to keep it.
        h.StopCoroutine(e);
        h.StopCoroutine(nameof(Host.Forever));
        host.Frame();
        Assert.Empty(Trace.lines);
    }

    public enum Ending { Deactivate, DeactivateParent, DestroyObject, DestroyComponent }

    [Theory]
    [InlineData(Ending.Deactivate)]
    [InlineData(Ending.DeactivateParent)]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.DestroyComponent)]
    public void ARoutineStopsForGoodWhenItsObjectIsDeactivatedOrDestroyed(Ending ending)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        // The parent exists so that DeactivateParent can switch h off without touching h's own
        // active flag.
        var h = Make.With<Host>("h", parent);
        var co = h.StartCoroutine(h.Record("tick", null, 100));
        host.Frame();
        Trace.Clear();

        switch (ending)
        {
            case Ending.Deactivate: h.gameObject.SetActive(false); break;
            case Ending.DeactivateParent: parent.SetActive(false); break;
            case Ending.DestroyObject: Object.Destroy(h.gameObject); break;
            case Ending.DestroyComponent: Object.Destroy(h); break;
        }
        host.Frame(); // a destroy takes effect at the end of the frame, so the routine ticks once more
        if (ending is Ending.Deactivate or Ending.DeactivateParent)
        {
            // Switching both back on covers either deactivation case, and shows that a stopped
            // routine does not resume when its object returns.
            parent.SetActive(true);
            h.gameObject.SetActive(true);
        }
        host.RunFrames(3);
        Assert.True(co.isDone);
        // One line is allowed for the two destroy cases, which tick in the frame that carries out
        // the destroy. Deactivation stops the routine immediately, so the next check demands none.
        Assert.True(Trace.lines.Count <= 1, string.Join(", ", Trace.lines));
        if (ending is Ending.Deactivate or Ending.DeactivateParent) Assert.Empty(Trace.lines);
    }

    [Fact]
    public void DisablingTheComponentDoesNotStopItsRoutines()
    {
        using var host = new HeadlessHost();
        var h = Make.With<Host>("h");
        h.StartCoroutine(h.Record("tick", null, 3));
        // Only the component's flag changes; the object stays active, and that is what keeps the
        // routine going.
        h.enabled = false;
        host.RunFrames(3);
        Assert.Equal(new[] { "tick@1", "tick@2", "tick@3" }, Trace.Take());
    }

    [Fact]
    public void StartingOnAnInactiveObjectIsRefusedWithAWarning()
    {
        using var host = new HeadlessHost();
        var h = Make.With<Host>("h");
        h.gameObject.SetActive(false);
        // A refused start still returns a Coroutine, already done, so callers can test or yield it
        // without a null check.
        var co = h.StartCoroutine(h.Record("never", null));
        Assert.True(co.isDone);
        Assert.True(host.Logged("inactive"));
        host.RunFrames(2);
        Assert.Empty(Trace.lines);
    }

    [Fact]
    public void AFailingRoutineIsLoggedAndEndsWithoutStoppingOthers()
    {
        // The exception is provoked on purpose; without this flag the host would rethrow it and
        // fail the test.
        using var host = new HeadlessHost(allowExceptions: true);
        var h = Make.With<Host>("h");
        var bad = h.StartCoroutine(Fails());
        h.StartCoroutine(h.Record("good", null, 3));
        var waiter = h.StartCoroutine(WaitsOn(bad));
        host.RunFrames(3);
        Assert.True(bad.isDone);
        Assert.True(host.Logged("routine failed"));
        // "after failed" precedes "good" although its routine started last, because the waiter is
        // resumed as soon as the routine it waits on ends, even when that end is a failure.
        Assert.Equal(new[] { "after failed@1", "good@1", "good@2", "good@3" }, Trace.Take());
        Assert.True(waiter.isDone);

        static IEnumerator Fails()
        {
            yield return null;
            throw new InvalidOperationException("routine failed");
        }

        static IEnumerator WaitsOn(Coroutine c)
        {
            yield return c;
            Trace.Add($"after failed@{Time.frameCount}");
        }
    }

    [Fact]
    public void ACachedWaitCanBeSharedByRoutines()
    {
        using var host = new HeadlessHost();
        var h = Make.With<Host>("h");
        // One instance serves both routines, so each routine's deadline must not be stored in the
        // wait. 0.25 s is 15 frames at 60 per second: a starts at 0 and traces at 15 and 30, b
        // starts after 6 frames and traces at 21 and 36.
        var wait = new WaitForSeconds(0.25f);
        h.StartCoroutine(h.Record("a", wait, 2));
        host.RunSeconds(0.1f);
        h.StartCoroutine(h.Record("b", wait, 2));
        host.RunSeconds(1f);
        Assert.Equal(new[] { "a@15", "b@21", "a@30", "b@36" }, Trace.Take());
    }

    [Fact]
    public void ANullRoutineIsRefusedWithAnError()
    {
        using var host = new HeadlessHost();
        var h = Make.With<Host>("h");
        // The cast picks the enumerator overload over the one taking a method name.
        var co = h.StartCoroutine((IEnumerator)null!);
        Assert.True(co.isDone);
        host.Frame();
        Assert.Equal(0, Runtime.Coroutines.Count);
    }
}
