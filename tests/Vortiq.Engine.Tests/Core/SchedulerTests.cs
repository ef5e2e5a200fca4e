/*
 * Covers calls made by method name: Invoke, InvokeRepeating, CancelInvoke, IsInvoking and
 * SendMessage. The nested Timer records its calls, mostly with the frame number, so delays can be
 * checked as frames; the host steps 1/60 second, so 0.5 seconds is frame 30. Invokes are scheduled
 * first and fire only as the host runs frames, whereas SendMessage calls at once.
 */
namespace Vortiq.Engine.Tests.Core;

public class SchedulerTests
{
    sealed class Timer : Behaviour
    {
        public readonly List<string> calls = new();
        public Action? inside;
        /// <summary>
        /// Records before running the hook, so a hook that looks at calls.Count sees the current
        /// call included.
        /// </summary>
        public void Ping() { calls.Add($"Ping@{Time.frameCount}"); inside?.Invoke(); }
        public void Pong() => calls.Add($"Pong@{Time.frameCount}");
        void Hidden() => calls.Add($"Hidden@{Time.frameCount}");
        /// <summary>
        /// Records before throwing, so failed calls are counted too.
        /// </summary>
        public void Fails() { calls.Add("Fails"); throw new InvalidOperationException("invoke failed"); }
        public bool HasResult() { calls.Add("HasResult"); return true; }
    }

    [Fact]
    public void InvokeFiresOnceWhenItsGameTimeDelayHasPassed()
    {
        using var host = new HeadlessHost();
        var t = Make.With<Timer>("t");
        t.Invoke(nameof(Timer.Ping), 0.5f);
        Assert.True(t.IsInvoking(nameof(Timer.Ping)));
        Assert.True(t.IsInvoking());
        Assert.False(t.IsInvoking(nameof(Timer.Pong)));

        host.RunSeconds(2f);
        Assert.Equal(new[] { "Ping@30" }, t.calls);
        Assert.False(t.IsInvoking(nameof(Timer.Ping)));
        Assert.False(t.IsInvoking());
    }

    [Fact]
    public void InvokeRepeatingFiresAfterTheDelayThenAtTheRate()
    {
        using var host = new HeadlessHost();
        var t = Make.With<Timer>("t");
        t.InvokeRepeating(nameof(Timer.Ping), 0.5f, 1f);
        host.RunSeconds(3f);
        // The rate of 1 second is 60 frames: 30, 90, 150. The next, at 210, lies beyond the 180
        // frames run.
        Assert.Equal(new[] { "Ping@30", "Ping@90", "Ping@150" }, t.calls);
        Assert.True(t.IsInvoking(nameof(Timer.Ping)));
    }

    [Fact]
    public void CancelByNameStopsOnlyThatMethodAndCancelAllOnlyThisComponent()
    {
        using var host = new HeadlessHost();
        var a = Make.With<Timer>("a");
        var b = Make.With<Timer>("b");
        a.InvokeRepeating(nameof(Timer.Ping), 0.1f, 0.1f);
        a.InvokeRepeating(nameof(Timer.Pong), 0.1f, 0.1f);
        b.InvokeRepeating(nameof(Timer.Ping), 0.1f, 0.1f);

        // Cancelled before a frame has run, so a must show no Ping at all, while its Pong carries
        // on.
        a.CancelInvoke(nameof(Timer.Ping));
        Assert.False(a.IsInvoking(nameof(Timer.Ping)));
        Assert.True(a.IsInvoking(nameof(Timer.Pong)));
        host.RunSeconds(0.5f);
        Assert.DoesNotContain(a.calls, c => c.StartsWith("Ping"));
        Assert.NotEmpty(a.calls);

        a.CancelInvoke();
        Assert.False(a.IsInvoking());
        Assert.True(b.IsInvoking());
        // Both components have calls by now, so the test compares growth: a must stand still while
        // b goes on.
        int aCalls = a.calls.Count, bCalls = b.calls.Count;
        host.RunSeconds(0.5f);
        Assert.Equal(aCalls, a.calls.Count);
        Assert.True(b.calls.Count > bCalls);
    }

    [Fact]
    public void ARepeatingInvokeCanCancelItselfFromInside()
    {
        using var host = new HeadlessHost();
        var t = Make.With<Timer>("t");
        t.InvokeRepeating(nameof(Timer.Ping), 0f, 0.1f);
        // The third call removes its own entry while the scheduler is running it; one second would
        // otherwise leave room for more calls.
        t.inside = () => { if (t.calls.Count == 3) t.CancelInvoke(nameof(Timer.Ping)); };
        host.RunSeconds(1f);
        Assert.Equal(3, t.calls.Count);
        Assert.False(t.IsInvoking());
    }

    [Fact]
    public void AnInvokeScheduledFromAnInvokeWithNoDelayWaitsForTheNextFrame()
    {
        using var host = new HeadlessHost();
        var t = Make.With<Timer>("t");
        // Each Ping schedules another with no delay. If that one ran in the same frame, the chain
        // would never end; instead there is one Ping per frame.
        t.inside = () => t.Invoke(nameof(Timer.Ping), 0f);
        t.Invoke(nameof(Timer.Ping), 0f);
        host.RunFrames(3);
        Assert.Equal(new[] { "Ping@1", "Ping@2", "Ping@3" }, t.calls);
    }

    [Fact]
    public void PrivateAndValueReturningMethodsCanBeInvoked()
    {
        using var host = new HeadlessHost();
        var t = Make.With<Timer>("t");
        // Written as a string because nameof can't reach a private method from outside its class.
        t.Invoke("Hidden", 0f);
        t.Invoke(nameof(Timer.HasResult), 0f);
        host.Frame();
        Assert.Equal(new[] { "Hidden@1", "HasResult" }, t.calls);
    }

    [Fact]
    public void AMissingMethodIsLoggedAndNothingIsScheduled()
    {
        using var host = new HeadlessHost();
        var t = Make.With<Timer>("t");
        t.Invoke("NoSuchMethod", 0f);
        Assert.False(t.IsInvoking());
        Assert.True(host.Logged("NoSuchMethod"));
        host.Frame();
    }

    [Fact]
    public void AFailingRepeatingInvokeIsLoggedAndKeepsRepeating()
    {
        using var host = new HeadlessHost(allowExceptions: true);
        var t = Make.With<Timer>("t");
        // The interval equals one frame, so three frames give three calls only if a failure leaves
        // the repeat scheduled.
        t.InvokeRepeating(nameof(Timer.Fails), 0f, 1f / 60f);
        host.RunFrames(3);
        Assert.Equal(3, t.calls.Count);
        Assert.True(host.Logged("invoke failed"));
    }

    [Fact]
    public void DestroyingTheComponentCancelsItsInvokes()
    {
        using var host = new HeadlessHost();
        var t = Make.With<Timer>("t");
        t.InvokeRepeating(nameof(Timer.Ping), 0.1f, 0.1f);
        Object.Destroy(t.gameObject);
        host.RunSeconds(1f);
        Assert.Empty(t.calls);
        // Checks that the entry is gone from the scheduler, not merely skipped.
        Assert.Equal(0, Runtime.Scheduler.Count);
    }

    [Fact]
    public void InvokesKeepRunningOnADisabledComponent()
    {
        using var host = new HeadlessHost();
        var t = Make.With<Timer>("t");
        t.Invoke(nameof(Timer.Ping), 0.1f);
        // Unlike Update, a pending Invoke does not depend on enabled.
        t.enabled = false;
        host.RunSeconds(0.5f);
        Assert.Single(t.calls);
    }

    [Fact]
    public void SendMessageCallsTheMethodOnEveryComponentThatHasIt()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("go");
        var a = go.AddComponent<Timer>();
        var b = go.AddComponent<Timer>();
        go.AddComponent<Passive>();
        // Sent through a, but it reaches b on the same object as well; Passive has no Pong and is
        // passed over.
        a.SendMessage(nameof(Timer.Pong));
        Assert.Single(a.calls);
        Assert.Single(b.calls);
    }
}
