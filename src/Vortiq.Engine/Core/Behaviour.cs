using System.Collections;

namespace Vortiq.Engine;

/// <summary>
/// A component with the engine's lifecycle. Override only what you need: the frame loop visits
/// Update and LateUpdate only on types that override them.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled_ = true;
    internal bool awoken, started, running, startQueued;
    internal int updateIndex = -1, lateIndex = -1;

    public bool enabled
    {
        get => enabled_;
        set
        {
            if (enabled_ == value) return;
            enabled_ = value;
            // The layout reads enabled elements, labels and groups (a constructor may set this before the object is known).
            if (gameObject is { } go && go.transform is RectTransform) UILayout.MarkDirty();
            if (destroyed || !awoken || !gameObject.activeInHierarchy) return;
            // running, not the flag, says whether OnEnable ran: Awake may flip the flag before it.
            if (value) { if (!running) Runtime.World.Enable(this); }
            else if (running) Runtime.World.Disable(this);
        }
    }

    public bool isActiveAndEnabled => running;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationFocus(bool focused) { }
    public virtual void OnApplicationQuit() { }
    public virtual void OnCollisionEnter(Collision collision) { }
    public virtual void OnCollisionExit(Collision collision) { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }

    // Scheduler, by method name in game time.
    public void Invoke(string methodName, float delay) => Runtime.Scheduler.Invoke(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => Runtime.Scheduler.Invoke(this, methodName, delay, repeatRate);
    public void CancelInvoke() => Runtime.Scheduler.Cancel(this, null);
    public void CancelInvoke(string methodName) => Runtime.Scheduler.Cancel(this, methodName);
    public bool IsInvoking() => Runtime.Scheduler.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => Runtime.Scheduler.IsInvoking(this, methodName);

    // Timed routines.
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Coroutines.Start(this, routine);
    /// <summary>Starts this component's parameterless routine method by name, so it can be stopped by name.</summary>
    public Coroutine StartCoroutine(string methodName) => Runtime.Coroutines.Start(this, RoutineByName(methodName), methodName);
    public void StopCoroutine(Coroutine? routine) => Runtime.Coroutines.Stop(routine);
    /// <summary>Stops the routine started with this very enumerator.</summary>
    public void StopCoroutine(IEnumerator? routine) { if (routine is not null) Runtime.Coroutines.Stop(this, routine, null); }
    public void StopCoroutine(string methodName) => Runtime.Coroutines.Stop(this, null, methodName);
    public void StopAllCoroutines() => Runtime.Coroutines.StopAll(this);

    IEnumerator? RoutineByName(string methodName)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        for (Type? t = GetType(); t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(methodName, flags | System.Reflection.BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
            {
                try { return (IEnumerator?)m.Invoke(this, null); }
                catch (System.Reflection.TargetInvocationException e) { Debug.LogException(e.InnerException ?? e); return null; }
            }
        }
        Debug.LogError($"Coroutine '{methodName}' couldn't be started: {GetType().Name} has no such routine method");
        return null;
    }

    /// <summary>Calls a method by name on every behaviour of this object that defines it.</summary>
    public void SendMessage(string methodName) => Runtime.Scheduler.SendMessage(gameObject, methodName);
}
