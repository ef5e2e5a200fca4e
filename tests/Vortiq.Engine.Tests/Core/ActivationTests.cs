/*
 * Checks when Awake, OnEnable and OnDisable run as objects are switched on and off, moved between
 * parents, or have their component's enabled flag set. Each test builds a small tree of Probe
 * components inside a HeadlessHost, changes one state, then compares the callbacks recorded in the
 * static Trace, or the Probe's own counters, with the expected result. Objects are active once
 * created, so a Probe on an active object has enableCount 1 before a test changes anything.
 */
namespace Vortiq.Engine.Tests.Core;

public class ActivationTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this drops lines an earlier test left in the
    /// static Trace.
    /// </summary>
    public ActivationTests() => Trace.Clear();

    [Fact]
    public void SetActivePropagatesToChildrenThatAreThemselvesActive()
    {
        using var host = new HeadlessHost();
        var root = Make.With<Probe>("root");
        var on = Make.With<Probe>("on", root.gameObject);
        var off = Make.With<Probe>("off", root.gameObject);
        var deep = Make.With<Probe>("deep", on.gameObject);
        off.gameObject.SetActive(false);
        host.Frame();
        Trace.Clear();

        root.gameObject.SetActive(false);
        // The parent comes before its children. "off" is absent because it was already inactive in
        // the hierarchy.
        Assert.Equal(new[] { "root.OnDisable", "on.OnDisable", "deep.OnDisable" }, Trace.Take());
        Assert.False(deep.gameObject.activeInHierarchy);
        Assert.True(deep.gameObject.activeSelf);
        host.Frame();
        Assert.Empty(Trace.lines);

        root.gameObject.SetActive(true);
        Assert.Equal(new[] { "root.OnEnable", "on.OnEnable", "deep.OnEnable" }, Trace.Take());
        Assert.False(off.gameObject.activeInHierarchy);
        // Both counts date from setup: enabled on creation, disabled by its own SetActive(false).
        // Toggling root adds nothing.
        Assert.Equal(1, off.enableCount);
        Assert.Equal(1, off.disableCount);
    }

    [Fact]
    public void AChildNeverActiveAwakesWhenItsParentIsActivated()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        root.SetActive(false);
        var child = Make.With<Probe>("child", root);
        Assert.Empty(Trace.lines);
        child.gameObject.SetActive(false);
        child.gameObject.SetActive(true); // parent still off: nothing happens
        Assert.Empty(Trace.lines);
        root.SetActive(true);
        Assert.Equal(new[] { "child.Awake", "child.OnEnable" }, Trace.Take());
    }

    [Fact]
    public void ReparentingAcrossActiveAndInactiveParentsEnablesAndDisables()
    {
        using var host = new HeadlessHost();
        var inactive = new GameObject("inactive");
        inactive.SetActive(false);
        var active = new GameObject("active");
        var p = Make.With<Probe>("p");
        Trace.Clear();

        p.transform.SetParent(inactive.transform);
        Assert.Equal(new[] { "p.OnDisable" }, Trace.Take());
        p.transform.SetParent(active.transform);
        Assert.Equal(new[] { "p.OnEnable" }, Trace.Take());
        // Going from an active parent to no parent leaves the object active in the hierarchy, so
        // no callback is due.
        p.transform.SetParent(null);
        Assert.Empty(Trace.lines);
    }

    [Fact]
    public void OnDisableMayReactivateWithoutBreakingTheWalk()
    {
        using var host = new HeadlessHost();
        var root = Make.With<Probe>("root");
        var child = Make.With<Probe>("child", root.gameObject);
        // Changes the child while root's deactivation is still under way. The child must be
        // disabled once, not by both the callback and the walk.
        root.onDisable = _ => child.gameObject.SetActive(false);
        root.gameObject.SetActive(false);
        Assert.Equal(1, child.disableCount);
        root.onDisable = null;
        root.gameObject.SetActive(true);
        Assert.Equal(1, child.enableCount);
        child.gameObject.SetActive(true);
        Assert.Equal(2, child.enableCount);
    }

    [Fact]
    public void SettingEnabledTwiceOrOnAnInactiveObjectCallsNothingExtra()
    {
        using var host = new HeadlessHost();
        var p = Make.With<Probe>("p");
        p.enabled = true;
        p.enabled = false;
        p.enabled = false;
        p.gameObject.SetActive(false);
        // The flag changes but the object is inactive, so OnEnable waits for SetActive(true)
        // below.
        p.enabled = true;
        Assert.Equal((1, 1), (p.enableCount, p.disableCount));
        p.gameObject.SetActive(true);
        Assert.Equal(2, p.enableCount);
        Assert.True(p.isActiveAndEnabled);
    }
}
