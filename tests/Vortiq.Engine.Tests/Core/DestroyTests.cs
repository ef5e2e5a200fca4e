/*
 * Covers how objects and components are destroyed and what their references look like afterwards.
 * Object.Destroy queues a request that is carried out at the end of a frame, or after a delay in
 * game time, while DestroyImmediate acts within the call. A destroyed object compares equal to
 * null through the overloaded operator although the C# reference still exists, so the tests use
 * "is null" or Assert.Same where the reference itself matters. Probe hooks issue destroys from
 * inside callbacks, and its counters and the static Trace show which callbacks ran and in what
 * order.
 */
namespace Vortiq.Engine.Tests.Core;

public class DestroyTests
{
    /// <summary>
    /// Clears lines left in the static Trace by whichever test ran before.
    /// </summary>
    public DestroyTests() => Trace.Clear();

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrameWithChildrenAndDisableBeforeDestroy()
    {
        using var host = new HeadlessHost();
        var root = Make.With<Probe>("root");
        var child = Make.With<Probe>("child", root.gameObject);
        var grandchild = Make.With<Probe>("grandchild", child.gameObject);
        var killer = Make.With<Probe>("killer");
        host.Frame();
        Trace.Clear();

        // Starts false, so the later assertion also proves that killer's LateUpdate ran.
        bool aliveInLateUpdate = false;
        killer.onUpdate = _ => Object.Destroy(root.gameObject);
        // Runs after the destroy was requested in Update of the same frame, when the whole tree
        // must still be alive and active.
        killer.onLate = _ => aliveInLateUpdate = root != null && root.gameObject != null && child.gameObject.activeInHierarchy;
        host.Frame();

        Assert.True(aliveInLateUpdate);
        Assert.True(root.gameObject == null);
        Assert.True(child.gameObject == null);
        Assert.True(grandchild == null);
        Assert.False(child);
        var disables = Trace.Only("OnDisable");
        var destroys = Trace.Only("OnDestroy");
        Assert.Equal(3, disables.Length);
        Assert.Equal(3, destroys.Length);
        // The last OnDisable comes before the first OnDestroy: the whole tree is disabled before
        // any of it is destroyed, rather than object by object.
        Assert.True(Trace.lines.FindLastIndex(l => l.EndsWith("OnDisable")) < Trace.lines.FindIndex(l => l.EndsWith("OnDestroy")));
        // Every object that was updated this frame was updated before it went away.
        Assert.Contains("grandchild.Update", Trace.lines);

        killer.onUpdate = null;
        Trace.Clear();
        host.Frame();
        Assert.Equal(new[] { "killer.Update", "killer.LateUpdate" }, Trace.Take());
        // One update in the frame before the destroy and one in the frame that requested it.
        Assert.Equal(2, root.updateCount);
    }

    /// <summary>
    /// Frames needed are delay / timeScale * 60. For instance 0.5 s at half speed takes one real
    /// second, so 60 frames.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(1f, 1f, 60)]
    [InlineData(0.5f, 0.5f, 60)]
    public void DestroyWithADelayWaitsInGameTime(float delay, float timeScale, int expectedFrame)
    {
        using var host = new HeadlessHost();
        Time.timeScale = timeScale;
        var p = Make.With<Probe>("p");
        p.withFrame = true;
        Object.Destroy(p.gameObject, delay);
        // Stops one frame short, so the two null checks around the next frame pin the destroy to
        // exactly expectedFrame.
        host.RunFrames(expectedFrame - 1);
        Assert.True(p != null);
        host.Frame();
        Assert.True(p == null);
        Assert.Equal(new[] { $"p.OnDestroy@{expectedFrame}" }, Trace.Only("OnDestroy"));
    }

    [Fact]
    public void DestroyingAComponentLeavesItsObject()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("go");
        var p = go.AddComponent<Probe>();
        var other = go.AddComponent<Passive>();
        Object.Destroy(p);
        // The request is only queued, so the component can still be found until the frame ends.
        Assert.Same(p, go.GetComponent<Probe>());
        host.Frame();
        Assert.Null(go.GetComponent<Probe>());
        Assert.Same(other, go.GetComponent<Passive>());
        Assert.True(go != null);
        // The filter drops the other traced callbacks, such as Awake and Update, and keeps the
        // On... lines of this object.
        Assert.Equal(new[] { "go.OnEnable", "go.OnDisable", "go.OnDestroy" }, Trace.Only("go.On"));
    }

    [Fact]
    public void DestroyedObjectsCompareEqualToNull()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("go");
        var c = go.AddComponent<Passive>();
        // Operators are chosen by static type, so this checks the null comparison through the base
        // class as well.
        Object held = go;
        Assert.True(go != null);
        Assert.True((bool)go);
        Object.DestroyImmediate(go);

        Assert.True(go == null);
        Assert.True(c == null);
        Assert.True(held == null);
        Assert.False((bool)go);
        Assert.False(go!.IsAlive);
        Assert.True(go.Equals(null));
        // Being equal to null does not make a destroyed object equal to a live one.
        Assert.True(go != new GameObject("another"));
        Assert.False(go is null); // the reference itself remains
    }

    /// <summary>
    /// Four ways of asking whether an object is alive must agree: Object.Alive, the bool
    /// conversion, the null operator and IsAlive. Each row of the table is checked against all that
    /// apply, and its text is the failure message.
    /// </summary>
    [Fact]
    public void AliveAgreesWithTheNullOperatorForNullLiveAndDestroyedReferences()
    {
        using var host = new HeadlessHost();
        var live = new GameObject("live");
        var gone = new GameObject("gone");
        var goneChild = new GameObject("goneChild");
        goneChild.transform.SetParent(gone.transform);
        var goneComponent = goneChild.AddComponent<Passive>();
        var pending = new GameObject("pending");
        host.Frame();
        Object.DestroyImmediate(gone);
        // Requested but not carried out, so this object counts as alive until the frame at the end
        // of the test.
        Object.Destroy(pending);

        var cases = new (string what, Object? obj, bool alive)[]
        {
            ("null", null, false),
            ("live", live, true),
            ("destroyed", gone, false),
            ("child of a destroyed object, still referenced", goneChild.transform, false),
            ("component of a destroyed object, still referenced", goneComponent, false),
            ("destroy requested, frame not over", pending, true),
        };
        foreach (var (what, obj, alive) in cases)
        {
            Assert.True(Object.Alive(obj) == alive, what);
            Assert.True((bool)obj! == alive, what);
            Assert.True((obj != null) == alive, what);
            // The pattern tests the real reference and bypasses the overloaded operator, so
            // destroyed objects are still checked. Only a true null is skipped, as reading IsAlive
            // on it would throw.
            if (obj is not null) Assert.True(obj.IsAlive == alive, what);
        }

        host.Frame();
        Assert.False(Object.Alive(pending));
        Assert.False(pending.IsAlive);
        Assert.False(pending is null); // the reference itself remains
    }

    [Fact]
    public void DestroyingTwiceOrDestroyingNullIsHarmless()
    {
        using var host = new HeadlessHost();
        var p = Make.With<Probe>("p");
        Object.Destroy(p.gameObject);
        Object.Destroy(p.gameObject);
        Object.Destroy(p.gameObject, 0.1f);
        Object.Destroy(null);
        // Long enough for the 0.1 s request to come due after the object has already gone, which
        // must not run OnDestroy again.
        host.RunSeconds(0.5f);
        Assert.Equal(1, p.destroyCount);
    }

    [Fact]
    public void DestroyingATransformIsRefusedAndLogged()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("go");
        Object.Destroy(go.transform);
        Object.DestroyImmediate(go.transform);
        host.Frame();
        // Neither the queued nor the immediate call may remove the Transform or take its object
        // along.
        Assert.True(go != null);
        Assert.True(host.Logged("Transform"));
    }

    [Fact]
    public void AnObjectThatNeverAwokeGetsNoOnDestroy()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("go");
        // Must come before AddComponent; on an active object the Probe would awake and so be owed
        // an OnDestroy.
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        Object.Destroy(go);
        host.Frame();
        Assert.True(p == null);
        Assert.Empty(Trace.lines);
    }

    [Fact]
    public void OnDestroyMayDestroyOthersInTheSamePass()
    {
        using var host = new HeadlessHost();
        var a = Make.With<Probe>("a");
        var b = Make.With<Probe>("b");
        // Queues b while the end-of-frame destroys are already running. With a single frame run, b
        // can only be gone if that pass also picks up requests added during it.
        a.onDestroy = _ => Object.Destroy(b.gameObject);
        Object.Destroy(a.gameObject);
        host.Frame();
        Assert.True(b == null);
        Assert.Equal(1, b!.updateCount);
    }

    [Fact]
    public void ADestroyedChildLeavesItsParentsChildList()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var a = new GameObject("a");
        var b = new GameObject("b");
        a.transform.SetParent(parent.transform);
        b.transform.SetParent(parent.transform);
        Object.Destroy(a);
        host.Frame();
        Assert.Equal(1, parent.transform.childCount);
        // The remaining child moves down to index 0, leaving no gap where the destroyed one was.
        Assert.Same(b.transform, parent.transform.GetChild(0));
        Assert.Null(parent.transform.Find("a"));
    }

    [Fact]
    public void DestroyedObjectsAreNoLongerFound()
    {
        using var host = new HeadlessHost();
        var p = Make.With<Probe>("target");
        p.gameObject.tag = "Player";
        Object.Destroy(p.gameObject);
        host.Frame();
        Assert.Null(GameObject.Find("target"));
        Assert.Null(GameObject.FindWithTag("Player"));
        Assert.Null(Object.FindObjectOfType<Probe>(true));
        Assert.Empty(Object.FindObjectsOfType<Probe>(true));
        Assert.Equal(0, Runtime.World.ObjectCount);
    }

    [Fact]
    public void ComponentsDestroyedWhileTheirObjectIsDestroyedDoNotBreakTheTeardown()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("go");
        var a = go.AddComponent<Probe>();
        var b = go.AddComponent<Probe>();
        var c = go.AddComponent<Probe>();
        // The three Probes share one object and so one name; separate ids keep them apart in the
        // trace.
        a.id = "a"; b.id = "b"; c.id = "c";
        // Changes the object's component list in both directions while the teardown is going
        // through it. The counts below show that b is not destroyed twice and c is not skipped.
        a.onDestroy = _ => { Object.DestroyImmediate(b); go.AddComponent<Passive>(); };
        Object.Destroy(go);
        host.Frame();
        Assert.Equal(1, a.destroyCount);
        Assert.Equal(1, b.destroyCount);
        Assert.Equal(1, c.destroyCount);
        Assert.True(go == null);
    }
}
