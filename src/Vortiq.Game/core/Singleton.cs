/*
 * Serves one shared component per type T: statics of a generic class are separate for each type
 * argument, so cache, lock and quitting flag are too. Instance tries the cache, then a scene
 * search, then builds a new object. OnDestroy sets the flag that makes later reads return null,
 * and the reset hook clears it.
 */
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// A component base whose <see cref="Instance"/> finds or creates the one <typeparamref name="T"/> and
/// keeps it across scene loads; once that one is destroyed (at shutdown) none is created again.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Behaviour, new()
{
    static T? instance;
    static readonly object gate = new();
    static bool applicationIsQuitting;

    /// <summary>
    /// Runs once per T, on first use, so the hook is added once for each type.
    /// </summary>
    static Singleton() => Runtime.ResetHooks += static () =>
    {
        instance = null;
        applicationIsQuitting = false;
    };

    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                Debug.LogWarning("[Singleton] Instance '" + typeof(T).Name + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (gate)
            {
                if (Alive(instance)) return instance;
                var found = FindObjectsOfType<T>();
                if (found.Length > 0)
                {
                    if (found.Length > 1) Debug.LogError("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                    instance = found[0];
                    return instance;
                }
                var go = new GameObject("(singleton) " + typeof(T).Name);
                instance = go.AddComponent<T>();
                DontDestroyOnLoad(go);
                Debug.Log("[Singleton] An instance of " + typeof(T).Name + " is needed in the scene, so '" + go + "' was created with DontDestroyOnLoad.");
                return instance;
            }
        }
    }

    public override void OnDestroy()
    {
        // Destroying a duplicate that is not the cached instance leaves the flag unset. A subclass
        // overriding OnDestroy must call this version, or the flag is never set.
        if (ReferenceEquals(instance, this)) applicationIsQuitting = true;
    }
}
