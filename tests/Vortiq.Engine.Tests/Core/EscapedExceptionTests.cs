/*
 * Tests the safety net in HeadlessHost that turns an exception escaping engine-run code into a
 * test failure. The engine catches and logs the exception and carries on; the host then throws an
 * EscapedException from the running Frame call, or from Dispose if no frame follows. Tests that
 * provoke exceptions opt out, either for the host's whole life with allowExceptions or for a span
 * with ExpectExceptions.
 */
using Vortiq.Engine;

namespace Vortiq.Engine.Tests.Core;

/// <summary>An exception that escapes a component fails the test that runs it, unless the test provokes it on purpose.</summary>
public class EscapedExceptionTests
{
    sealed class Thrower : Behaviour
    {
        /// <summary>
        /// Counts this component's own Update calls, not Time.frameCount. The default -1 matches
        /// none, as updates is already 1 at the first comparison.
        /// </summary>
        public int throwOnFrame = -1, updates;
        public override void Update()
        {
            updates++;
            if (updates == throwOnFrame) throw new InvalidOperationException("wheel fell off " + updates);
        }
    }

    [Fact]
    public void TheFrameAfterAnEscapeThrowsItsTextOnceAndTheLoopRunsOn()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("car").AddComponent<Thrower>();
        t.throwOnFrame = 2;
        host.Frame();
        var e = Assert.Throws<HeadlessHost.EscapedException>(host.Frame);
        Assert.Contains("wheel fell off 2", e.Message);
        Assert.Contains(nameof(Thrower.Update), e.Message); // the stack trace comes along
        host.RunFrames(3); // reported once; the engine kept running the component
        // 1 clean frame + 1 that threw + 3 more: the failing Update counts too, because updates is
        // raised before the throw.
        Assert.Equal(5, t.updates);
    }

    [Fact]
    public void AnEscapeAfterTheLastFrameFailsAtDispose()
    {
        // No using here, because Dispose is expected to throw and is called by the assertion.
        var host = new HeadlessHost();
        var button = UIFactory.CreateButton(UIFactory.CreateCanvas().transform, "Go", "Go", new Vector2(100, 40));
        button.onClick.AddListener(() => throw new InvalidOperationException("click handler broke"));
        host.Frame();
        // Click itself does not throw. No frame follows it, which leaves Dispose as the only place
        // to report the exception.
        EventSystem.Click(button.gameObject);
        var e = Assert.Throws<HeadlessHost.EscapedException>(host.Dispose);
        Assert.Contains("click handler broke", e.Message);
    }

    [Fact]
    public void ATestThatProvokesEscapesSaysSo()
    {
        using (var host = new HeadlessHost(allowExceptions: true))
        {
            new GameObject("car").AddComponent<Thrower>().throwOnFrame = 1;
            host.RunFrames(2);
            Assert.True(host.Logged("wheel fell off 1"));
        }

        using var scoped = new HeadlessHost();
        var t = new GameObject("car").AddComponent<Thrower>();
        using (scoped.ExpectExceptions())
        {
            t.throwOnFrame = 1;
            scoped.RunFrames(2);
        }
        t.throwOnFrame = 4; // outside the scope again
        // The third update is clean, which also shows that the exception from inside the scope is
        // not reported late. The fourth then throws.
        scoped.Frame();
        Assert.Throws<HeadlessHost.EscapedException>(scoped.Frame);
    }
}
