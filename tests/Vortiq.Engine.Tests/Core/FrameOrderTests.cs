/*
 * Fixes the order of phases within one frame: Start, Update, due invokes, resumed coroutines,
 * LateUpdate, drawing, end-of-frame coroutines, queued destroys, and last a requested scene load.
 * Phases writes a line to the static Trace from each phase it takes part in, and the local Frame
 * helper adds "draw" through the callback given to Runtime.Frame. The other tests use a Probe to
 * check scene loading and the clock.
 */
using System.Collections;

namespace Vortiq.Engine.Tests.Core;

public class FrameOrderTests
{
    /// <summary>
    /// Trace is static, so each test must begin by emptying it.
    /// </summary>
    public FrameOrderTests() => Trace.Clear();

    sealed class Phases : Behaviour
    {
        public bool destroyInUpdate;
        public override void Start()
        {
            Trace.Add("Start");
            StartCoroutine(EveryFrame());
            StartCoroutine(AtEndOfFrame());
            // With zero delay the first call is due in the very frame that runs Start, after
            // Update.
            InvokeRepeating(nameof(Repeat), 0f, 1f / 60f);
        }
        public override void Update()
        {
            Trace.Add("Update");
            if (destroyInUpdate) Destroy(gameObject);
        }
        public override void LateUpdate() => Trace.Add("LateUpdate");
        public override void OnDisable() => Trace.Add("OnDisable");
        public override void OnDestroy() => Trace.Add("OnDestroy");
        void Repeat() => Trace.Add("invoke");

        IEnumerator EveryFrame()
        {
            // Yields before tracing, so starting the routine writes nothing and "routine" first
            // appears in the second frame.
            while (true) { yield return null; Trace.Add("routine"); }
        }

        IEnumerator AtEndOfFrame()
        {
            while (true) { yield return WaitForEndOfFrame.Instance; Trace.Add("endOfFrame"); }
        }
    }

    /// <summary>
    /// Calls Runtime.Frame directly in order to pass a draw callback, which marks where rendering
    /// falls among the phases.
    /// </summary>
    static void Frame() => Runtime.Frame(1f / 60f, static () => Trace.Add("draw"));

    [Fact]
    public void PhasesRunInOrder()
    {
        using var host = new HeadlessHost();
        var p = new GameObject("p").AddComponent<Phases>();
        Frame();
        // First frame: Start, then the invoke due at once; the routine's first yield waits a frame.
        Assert.Equal(new[] { "Start", "Update", "invoke", "LateUpdate", "draw", "endOfFrame" }, Trace.Take());

        Frame();
        Assert.Equal(new[] { "Update", "invoke", "routine", "LateUpdate", "draw", "endOfFrame" }, Trace.Take());

        // The destroy is requested in Update, yet the later phases still run; OnDisable and
        // OnDestroy come after the end-of-frame routines.
        p.destroyInUpdate = true;
        Frame();
        Assert.Equal(new[] { "Update", "invoke", "routine", "LateUpdate", "draw", "endOfFrame", "OnDisable", "OnDestroy" }, Trace.Take());
        Assert.True(p == null);

        Frame();
        // Only the draw callback is left: the routines and the repeating invoke ended with their
        // component.
        Assert.Equal(new[] { "draw" }, Trace.Take());
    }

    [Fact]
    public void SceneLoadRequestedInAFrameHappensAfterTheFramesDestroys()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("next", () => Trace.Add("build next"));
        var p = new GameObject("p").AddComponent<Probe>();
        host.Frame();
        Trace.Clear();
        // The load is requested before the destroy, so the expected order comes from the frame's
        // phases and not from the order of the calls.
        p.onUpdate = self => { SceneManager.LoadScene("next"); Object.Destroy(self); };
        host.Frame();
        Assert.Equal(new[] { "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy", "build next" }, Trace.Take());
        Assert.Equal("next", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void FrameCountAndTimeAdvanceBeforeTheFramesCallbacks()
    {
        using var host = new HeadlessHost();
        var seen = new List<(int frame, float time)>();
        var p = Make.With<Probe>("p");
        p.onUpdate = _ => seen.Add((Time.frameCount, Time.time));
        host.RunFrames(2);
        Assert.Equal(1, seen[0].frame);
        Assert.Equal(2, seen[1].frame);
        // The first callback already sees one full step of 1/60 s, not zero. Times are compared to
        // 5 decimals to absorb float rounding.
        Assert.Equal(1f / 60f, seen[0].time, 5);
        Assert.Equal(2f / 60f, seen[1].time, 5);
    }
}
