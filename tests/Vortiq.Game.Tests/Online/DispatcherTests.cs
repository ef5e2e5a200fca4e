/*
 * Drives the dispatcher and the singleton base class inside a GameHost, where time moves only when
 * a test calls Frame. The dispatcher tests queue actions on a component made by Start, step a
 * frame, then look at what ran, on which thread and in what order. The singleton tests read the
 * static Instance with no object in the scene, after its object is destroyed, and with two
 * present. Because both classes are reached through static members, each test opens its own
 * GameHost before touching them.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Online;

public class DispatcherTests
{
    static Dispatcher Start(GameHost g)
    {
        // The extra frame lets the new component start up before the test relies on it.
        var d = new GameObject("Dispatcher").AddComponent<Dispatcher>();
        g.host.Frame();
        return d;
    }

    [Fact]
    public void WorkFromOtherThreadsRunsOnTheMainThreadInTheNextFrameInEnqueueOrder()
    {
        using var g = new GameHost();
        var d = Start(g);
        int main = Environment.CurrentManagedThreadId;
        var ran = new List<(int thread, int item)>();
        const int threads = 6, each = 200;
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            for (int i = 0; i < each; i++)
            {
                // Numbers encode their thread: thread 2 with i = 4 gives 2 * 200 + 4 = 404, and
                // 404 / 200 gives back 2. The local is declared inside the loop so each closure
                // holds its own value; capturing i would share one changing variable.
                int item = t * each + i;
                d.Enqueue(() => ran.Add((Environment.CurrentManagedThreadId, item)));
            }
        })).ToArray();
        foreach (var w in workers) w.Start();
        foreach (var w in workers) w.Join();
        Assert.Empty(ran); // nothing runs off the frame

        g.host.Frame();
        Assert.Equal(threads * each, ran.Count);
        Assert.All(ran, r => Assert.Equal(main, r.thread));
        // Each thread's actions keep their order.
        foreach (var t in Enumerable.Range(0, threads))
        {
            var mine = ran.Select(r => r.item).Where(i => i / each == t).ToArray();
            Assert.Equal(Enumerable.Range(t * each, each), mine);
        }
    }

    [Fact]
    public void AnActionEnqueuedDuringTheDrainRunsInTheSameFrameAndAFailingOneDoesNotStopTheRest()
    {
        using var g = new GameHost();
        var d = Start(g);
        var order = new List<string>();
        // The nested action joins the queue behind the two already waiting, so it runs last, yet
        // still before the frame ends.
        d.Enqueue(() => { order.Add("first"); d.Enqueue(() => order.Add("nested")); });
        d.Enqueue(() => throw new InvalidOperationException("bad action"));
        d.Enqueue(() => order.Add("after"));
        using (g.host.ExpectExceptions()) g.host.Frame();
        Assert.Equal(new[] { "first", "after", "nested" }, order);
        Assert.True(g.host.Logged("bad action"));
    }

    [Fact]
    public void TheFirstDispatcherRegistersAndItsDestructionLeavesNone()
    {
        using var g = new GameHost();
        // Has to be read before Start, while no dispatcher has registered.
        var ex = Assert.Throws<InvalidOperationException>(() => Dispatcher.Instance);
        Assert.Equal(Dispatcher.MissingMessage, ex.Message);
        var first = Start(g);
        var second = Start(g);
        Assert.Same(first, Dispatcher.Instance);
        var ran = 0;
        first.Enqueue(() => ran++);
        g.host.Frame();
        Assert.Equal(1, ran); // drained once although two dispatchers update
        Engine.Object.Destroy(second.gameObject);
        g.host.Frame();
        Assert.False(Dispatcher.Exists());
    }
}

public class SingletonTests
{
    /// <summary>
    /// A private type gives these tests a singleton of their own, and its type name appears in the
    /// object name and log lines below.
    /// </summary>
    sealed class Clock : Singleton<Clock> { }

    [Fact]
    public void FindsOrCreatesOneAndAfterItsDestructionCreatesNoOther()
    {
        using var g = new GameHost();
        var made = Clock.Instance;
        Assert.NotNull(made);
        Assert.Equal("(singleton) Clock", made.gameObject.name);
        Assert.True(g.host.Logged("[Singleton] An instance of Clock is needed in the scene"));
        Assert.Same(made, Clock.Instance);

        Engine.Object.Destroy(made.gameObject);
        // The destruction has to take effect before Instance is read again.
        g.host.Frame();
        Assert.Null(Clock.Instance);
        Assert.True(g.host.Logged("[Singleton] Instance 'Clock' already destroyed on application quit. Won't create again - returning null."));
        Assert.Empty(Engine.Object.FindObjectsOfType<Clock>());
    }

    [Fact]
    public void TwoInTheSceneReportAnErrorAndKeepTheFirstFound()
    {
        using var g = new GameHost();
        var a = new GameObject("A").AddComponent<Clock>();
        new GameObject("B").AddComponent<Clock>();
        // Reading Instance is what searches the scene, so the error is logged by this call.
        Assert.Same(a, Clock.Instance);
        Assert.True(g.host.Logged("there should never be more than 1 singleton!"));
    }
}
