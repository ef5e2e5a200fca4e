using System.Collections;

namespace Vortiq.Engine;

/// <summary>Base of everything a routine can wait on.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits seconds of game time. Safe to cache and yield again.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
}

public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
}

/// <summary>Resumes after the frame is drawn.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>A wait decided by a condition checked once per frame.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}

public sealed class WaitUntil : CustomYieldInstruction
{
    readonly Func<bool> predicate;
    public WaitUntil(Func<bool> predicate) { this.predicate = predicate; }
    public override bool keepWaiting => !predicate();
}

public sealed class WaitWhile : CustomYieldInstruction
{
    readonly Func<bool> predicate;
    public WaitWhile(Func<bool> predicate) { this.predicate = predicate; }
    public override bool keepWaiting => predicate();
}

/// <summary>Background work with a completion flag (scene loads, web requests).</summary>
public class AsyncOperation : CustomYieldInstruction
{
    public bool isDone { get; protected internal set; }
    public float progress { get; protected internal set; }
    public bool allowSceneActivation = true;
    public event Action<AsyncOperation>? completed;
    public override bool keepWaiting => !isDone;
    protected internal void Complete()
    {
        progress = 1f;
        isDone = true;
        try { completed?.Invoke(this); }
        catch (Exception e) { Debug.LogException(e); }
    }
}

/// <summary>A running routine; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Behaviour? owner;
    internal IEnumerator? routine; // the enumerator it was started with (StopCoroutine(IEnumerator))
    internal string? methodName;   // set when started by name (StopCoroutine(string))
    internal readonly Stack<IEnumerator> stack = new(2);
    internal object? waitingOn;
    internal Coroutine? waiter;     // the routine that yielded this one
    internal double resumeAt;
    internal int steppedFrame = -1; // a routine resumes at most once per frame, never in the frame it yielded
    internal bool endOfFrame, done;

    public bool isDone => done;
}

public sealed class CoroutineRunner
{
    readonly List<Coroutine> running = new(64);
    int doneCount;

    public int Count => running.Count - doneCount;

    internal Coroutine Start(Behaviour owner, IEnumerator? routine, string? methodName = null)
    {
        var co = new Coroutine { owner = owner, routine = routine, methodName = methodName };
        if (routine is null)
        {
            Debug.LogError($"Coroutine couldn't be started on '{owner.gameObject.name}': the routine is null");
            co.done = true;
            return co;
        }
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"Coroutine couldn't be started because the game object '{owner.gameObject.name}' is inactive!");
            co.done = true;
            return co;
        }
        co.stack.Push(routine);
        running.Add(co);
        Step(co); // runs to its first yield at once
        return co;
    }

    internal void Stop(Coroutine? co)
    {
        if (co is null || co.done) return;
        Finish(co);
    }

    /// <summary>Stops the owner's routines started with this enumerator, or by this method name.</summary>
    internal void Stop(Behaviour owner, IEnumerator? routine, string? methodName)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var co = running[i];
            if (co.done || !ReferenceEquals(co.owner, owner)) continue;
            if ((routine is not null && ReferenceEquals(co.routine, routine)) || (methodName is not null && co.methodName == methodName))
                Finish(co);
        }
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var co = running[i];
            if (!co.done && ReferenceEquals(co.owner, owner)) Finish(co);
        }
    }

    void Finish(Coroutine co)
    {
        co.done = true;
        co.stack.Clear();
        co.waitingOn = null;
        co.owner = null;
        co.routine = null;
        doneCount++;
    }

    /// <summary>Resumes every routine whose wait is over (not the end-of-frame ones).</summary>
    internal void Run()
    {
        int frame = Time.frameCount;
        int n = running.Count; // routines started now already ran their first step
        for (int i = 0; i < n; i++)
        {
            var co = running[i];
            if (co.done || co.endOfFrame || co.steppedFrame == frame || !Ready(co)) continue;
            Step(co);
        }
        if (doneCount > 0) Compact();
    }

    internal void RunEndOfFrame()
    {
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = running[i];
            if (co.done || !co.endOfFrame) continue;
            co.endOfFrame = false;
            Step(co);
        }
        if (doneCount > 0) Compact();
    }

    static bool Ready(Coroutine co)
    {
        switch (co.waitingOn)
        {
            case null: return true;
            case WaitForSeconds: return Time.timeAsDouble >= co.resumeAt;
            case WaitForSecondsRealtime: return Time.realtimeSinceStartupAsDouble >= co.resumeAt;
            case Coroutine other: return other.done;
            case CustomYieldInstruction c:
                try { return !c.keepWaiting; }
                catch (Exception e) { Debug.LogException(e); return true; }
            default: return true;
        }
    }

    void Step(Coroutine co)
    {
        co.waitingOn = null;
        co.steppedFrame = Time.frameCount;
        while (!co.done)
        {
            var top = co.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e);
                End(co);
                return;
            }
            if (co.done) return; // stopped from inside
            if (!more)
            {
                co.stack.Pop();
                if (co.stack.Count == 0) { End(co); return; }
                continue; // the parent resumes in the same frame
            }
            switch (top.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    co.waitingOn = w;
                    co.resumeAt = Time.timeAsDouble + w.seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.waitingOn = w;
                    co.resumeAt = Time.realtimeSinceStartupAsDouble + w.seconds;
                    return;
                case WaitForEndOfFrame:
                    co.endOfFrame = true;
                    return;
                case Coroutine other:
                    if (other.done) continue;
                    co.waitingOn = other;
                    other.waiter = co;
                    return;
                case CustomYieldInstruction c:
                    bool waiting;
                    try { waiting = c.keepWaiting; }
                    catch (Exception e) { Debug.LogException(e); waiting = false; }
                    if (!waiting) continue;
                    co.waitingOn = c;
                    return;
                default:
                    return; // any other value waits one frame
            }
        }
    }

    /// <summary>A routine ran to its end (or failed): the routine waiting on it carries on at once.</summary>
    void End(Coroutine co)
    {
        Finish(co);
        var waiter = co.waiter;
        co.waiter = null;
        if (waiter is not null && !waiter.done && ReferenceEquals(waiter.waitingOn, co)) Step(waiter);
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < running.Count; r++)
            if (!running[r].done) running[w++] = running[r];
        running.RemoveRange(w, running.Count - w);
        doneCount = 0;
    }

    internal void Clear()
    {
        running.Clear();
        doneCount = 0;
    }
}
