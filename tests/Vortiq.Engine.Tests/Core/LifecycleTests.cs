/*
 * Pins the order and the frame in which the engine calls lifecycle methods such as Awake,
 * OnEnable, Start and Update. A test builds objects under a HeadlessHost, advances frames by hand,
 * then compares what Probe components wrote to the static Trace with an exact list. Trace.Take
 * empties the list as it reads, so successive checks cover only what happened since the last one.
 * Nested behaviours add cases a plain Probe can't produce: spawning in a chosen phase, disabling
 * itself in Awake, throwing, and listening for pause.
 */
using System.Collections;

namespace Vortiq.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the static trace starts empty for each
    /// fact and each theory row.
    /// </summary>
    public LifecycleTests() => Trace.Clear();

    [Fact]
    public void ActiveObjectAwakesAtCreationAndStartsOnceBeforeItsFirstUpdate()
    {
        using var host = new HeadlessHost();
        var p = Make.With<Probe>("a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Trace.Take());

        host.RunFrames(3);

        Assert.Equal(new[]
        {
            "a.Start", "a.Update", "a.LateUpdate",
            "a.Update", "a.LateUpdate",
            "a.Update", "a.LateUpdate",
        }, Trace.Take());
        Assert.Equal(1, p.startCount);
    }

    [Fact]
    public void InactiveObjectAwakesOnlyWhenActivated()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        // Deactivated before AddComponent, because on an active object Awake and OnEnable would
        // run inside that call.
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        host.RunFrames(2);
        Assert.Empty(Trace.lines);

        go.SetActive(true);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Trace.Take());
        host.Frame();
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate" }, Trace.Take());

        go.SetActive(false);
        go.SetActive(true);
        host.Frame();
        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable", "a.Update", "a.LateUpdate" }, Trace.Take());
        Assert.Equal((1, 1), (p.awakeCount, p.startCount));
    }

    [Fact]
    public void DisabledComponentAwakesButWaitsForEnableBeforeStartAndUpdate()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        Probe p;
        // AddComponent normally runs Awake and OnEnable before it returns. The Construct scope
        // holds them back until it is disposed, so enabled is already false when Awake runs and
        // OnEnable is left out.
        using (Runtime.World.Construct())
        {
            p = go.AddComponent<Probe>();
            p.enabled = false;
        }
        host.RunFrames(2);
        Assert.Equal(new[] { "a.Awake" }, Trace.Take());

        p.enabled = true;
        Assert.Equal(new[] { "a.OnEnable" }, Trace.Take());
        host.Frame();
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate" }, Trace.Take());
    }

    [Fact]
    public void DisablingInAwakeSkipsOnEnableAndOnDisable()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        var p = go.AddComponent<SelfDisabling>();
        host.Frame();
        Assert.Equal(new[] { "a.Awake" }, Trace.Take());
        Assert.False(p.isActiveAndEnabled);
    }

    sealed class SelfDisabling : Probe
    {
        /// <summary>
        /// The base call comes first so that Awake is traced. OnEnable has not run yet, so there is
        /// no OnDisable to pair with it either.
        /// </summary>
        public override void Awake() { base.Awake(); enabled = false; }
    }

    [Fact]
    public void ComponentDisabledBeforeStartGetsStartWhenEnabledLater()
    {
        using var host = new HeadlessHost();
        var p = Make.With<Probe>("a");
        // OnEnable has already run here but Start has not; Start stays pending through three
        // frames and then runs together with the first Update.
        p.enabled = false;
        host.RunFrames(3);
        Assert.Equal(0, p.startCount);
        p.enabled = true;
        host.Frame();
        Assert.Equal((1, 1), (p.startCount, p.updateCount));
    }

    public enum Phase { None, Update, LateUpdate, Routine, Invoke, Draw, EndOfFrame }

    /// <summary>Creates a probe from inside the given phase of frame 2.</summary>
    sealed class Spawner : Behaviour
    {
        /// <summary>
        /// Set after AddComponent returns, which is early enough because nothing reads it before
        /// Start in frame 1.
        /// </summary>
        public Phase phase;
        public Probe? spawned;
        bool armed;

        public override void Start()
        {
            StartCoroutine(phase == Phase.EndOfFrame ? EndOfFrame() : Routine());
            // Start runs in frame 1, so a delay of one 1/60 step falls due in frame 2.
            if (phase == Phase.Invoke) Invoke(nameof(FromInvoke), 1f / 60f);
        }
        public override void Update() { if (Time.frameCount == 2 && phase == Phase.Update) Spawn(); }
        public override void LateUpdate() { if (Time.frameCount == 2 && phase == Phase.LateUpdate) Spawn(); }
        void FromInvoke() => Spawn();
        public void FromDraw() { if (Time.frameCount == 2 && phase == Phase.Draw) Spawn(); }

        IEnumerator Routine()
        {
            while (Time.frameCount < 2) yield return null;
            if (phase == Phase.Routine) Spawn();
        }

        IEnumerator EndOfFrame()
        {
            while (Time.frameCount < 2) yield return null;
            // Resumes at the end of the same frame, so the spawn still belongs to frame 2.
            yield return WaitForEndOfFrame.Instance;
            Spawn();
        }

        void Spawn()
        {
            if (armed) return;
            armed = true;
            var p = new GameObject("new").AddComponent<Probe>();
            // Awake and OnEnable have already been traced by now, without a frame number; only
            // later entries get the @ suffix.
            p.withFrame = true;
            spawned = p;
        }
    }

    [Theory]
    [InlineData(Phase.Update)]
    [InlineData(Phase.LateUpdate)]
    [InlineData(Phase.Routine)]
    [InlineData(Phase.Invoke)]
    [InlineData(Phase.Draw)]
    [InlineData(Phase.EndOfFrame)]
    public void ObjectCreatedDuringAFrameStartsAndUpdatesFromTheNextFrame(Phase phase)
    {
        using var host = new HeadlessHost();
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        spawner.phase = phase;
        // Runtime.Frame is called directly so that FromDraw can be passed in as the draw callback.
        // Frame 1 starts the spawner, frame 2 spawns, and frame 3 shows the new probe's first
        // calls.
        for (int i = 0; i < 3; i++) Runtime.Frame(1f / 60f, spawner.FromDraw);

        Assert.NotNull(spawner.spawned);
        var calls = Trace.Only("new.");
        // Drops the entries before Start, which carry no frame number. A Start already made in
        // frame 2 would show as new.Start@2 and fail the comparison.
        Assert.Equal(new[] { "new.Start@3", "new.Update@3", "new.LateUpdate@3" }, calls.SkipWhile(c => !c.StartsWith("new.Start")).ToArray());
        // Awake and OnEnable happened at once, in frame 2.
        Assert.Equal(1, spawner.spawned!.awakeCount);
        Assert.Equal(1, spawner.spawned.enableCount);
    }

    [Fact]
    public void ObjectCreatedInAStartRunsItsStartNextFrame()
    {
        using var host = new HeadlessHost();
        var a = Make.With<Probe>("a");
        // Runs in frame 1. withFrame is set after b has awoken, hence b.Awake without a number and
        // b.Start@2 with one.
        a.onStart = _ => { var b = Make.With<Probe>("b"); b.withFrame = true; };
        host.RunFrames(2);
        Assert.Equal(new[] { "b.Awake", "b.OnEnable", "b.Start@2", "b.Update@2", "b.LateUpdate@2" }, Trace.Only("b."));
    }

    [Fact]
    public void DisablingAnotherComponentInUpdateSkipsItThatFrame_EnablingItUpdatesFromTheNextFrame()
    {
        using var host = new HeadlessHost();
        var first = Make.With<Probe>("first");
        var second = Make.With<Probe>("second");
        host.Frame();
        Trace.Clear();

        // first was created first and updates first, so second is switched off before its own turn
        // and loses both Update and LateUpdate in this frame.
        first.onUpdate = _ => second.enabled = false;
        host.Frame();
        Assert.Equal(new[] { "first.Update", "second.OnDisable", "first.LateUpdate" }, Trace.Take());

        first.onUpdate = _ => second.enabled = true;
        host.Frame();
        // Already started, so its LateUpdate this frame runs; Update waits for the next frame.
        Assert.Equal(new[] { "first.Update", "second.OnEnable", "first.LateUpdate", "second.LateUpdate" }, Trace.Take());
        first.onUpdate = null;
        host.Frame();
        Assert.Equal(new[] { "first.Update", "second.Update", "first.LateUpdate", "second.LateUpdate" }, Trace.Take());
    }

    sealed class Faulty : Behaviour
    {
        public int updates;
        public override void Awake() => throw new InvalidOperationException("awake failed");
        public override void Start() => throw new InvalidOperationException("start failed");
        /// <summary>
        /// Counts before throwing, so the counter shows that Update is still called after Awake,
        /// Start and earlier updates have failed.
        /// </summary>
        public override void Update() { updates++; throw new InvalidOperationException("update failed"); }
    }

    [Fact]
    public void ExceptionsInOneComponentAreLoggedAndDoNotStopOthers()
    {
        using var host = new HeadlessHost(allowExceptions: true);
        var faulty = Make.With<Faulty>("faulty");
        var after = Make.With<Probe>("after");
        host.RunFrames(3);

        Assert.Equal(3, faulty.updates);
        Assert.Equal(3, after.updateCount);
        Assert.Equal(3, after.lateCount);
        Assert.True(host.Logged("awake failed"));
        Assert.True(host.Logged("start failed"));
        Assert.Equal(3, host.log.Count(l => l.Contains("update failed")));
    }

    [Fact]
    public void OnlyTypesThatDefineUpdateOrLateUpdateAreVisited()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 50; i++) Make.With<Passive>("passive" + i);
        // Passive overrides neither method, so fifty of them add nothing; the one Probe then
        // brings the count to exactly 1.
        Assert.Equal(0, Runtime.World.UpdaterCount);
        Make.With<Probe>("active");
        host.Frame();
        Assert.Equal(1, Runtime.World.UpdaterCount);
    }

    sealed class PauseListener : Behaviour
    {
        public readonly List<bool> heard = new();
        public override void OnApplicationPause(bool paused) => heard.Add(paused);
    }

    [Fact]
    public void ApplicationPauseReachesActiveBehavioursOnly()
    {
        using var host = new HeadlessHost();
        var on = Make.With<PauseListener>("on");
        var off = Make.With<PauseListener>("off");
        off.gameObject.SetActive(false);

        Runtime.SetApplicationPaused(true);
        // Repeating the current state is not passed on: three calls yield only true and false in
        // the listener.
        Runtime.SetApplicationPaused(true);
        Runtime.SetApplicationPaused(false);

        Assert.Equal(new[] { true, false }, on.heard);
        Assert.Empty(off.heard);
    }
}
