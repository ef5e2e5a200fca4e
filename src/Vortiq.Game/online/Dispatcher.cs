using System.Collections;
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// Hands work from any thread to the main thread: actions queue up under a lock and run, oldest first,
/// in the dispatcher's next frame update. Ad callbacks arrive on a background thread and reach the
/// game only through here.
/// </summary>
public class Dispatcher : Behaviour
{
    static readonly Queue<Action> executionQueue = new();
    static Dispatcher? instance;

    public const string MissingMessage = "Dispatcher could not find the Dispatcher object. Please ensure you have added the MainThreadExecutor Prefab to your scene.";

    static Dispatcher() => Runtime.ResetHooks += static () =>
    {
        lock (executionQueue) executionQueue.Clear();
        instance = null;
    };

    /// <summary>The running dispatcher; throws when there is none (the caller's work is abandoned).</summary>
    public static Dispatcher Instance => Exists() ? instance! : throw new InvalidOperationException(MissingMessage);

    public static bool Exists() => Alive(instance);

    /// <summary>Queues a routine, started on the dispatcher in its next frame update.</summary>
    public void Enqueue(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        lock (executionQueue) executionQueue.Enqueue(() => StartCoroutine(routine));
    }

    /// <summary>Queues an action, run on the main thread in the next frame update (in enqueue order).</summary>
    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Enqueue(RunThenWait(action));
    }

    static IEnumerator RunThenWait(Action action)
    {
        action();
        yield return null;
    }

    public override void Awake()
    {
        if (Exists()) return;
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    public override void Update()
    {
        // One action at a time out of the lock: a background thread can still enqueue while one runs,
        // and an action waiting on such a thread cannot deadlock. Actions the drain enqueues run this frame.
        while (true)
        {
            Action next;
            lock (executionQueue)
            {
                if (executionQueue.Count == 0) return;
                next = executionQueue.Dequeue();
            }
            try { next(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    public override void OnDestroy() => instance = null;
}
