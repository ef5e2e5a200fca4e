namespace Vortiq.Engine;

/// <summary>
/// The frame loop. Order: input → Start of new components → Update → due invokes and routines →
/// physics with its contact and trigger events → LateUpdate → draw → end-of-frame routines →
/// pending destroys → pending scene load → preference flush.
/// </summary>
public static class Runtime
{
    public static World World { get; private set; } = new();
    public static Scheduler Scheduler { get; private set; } = new();
    public static CoroutineRunner Coroutines { get; private set; } = new();

    public static bool InFrame { get; private set; }

    /// <summary>Extra per-frame systems of other layers, run right after the input phase.</summary>
    public static event Action? BeforeUpdate;

    /// <summary>Runs one frame. <paramref name="draw"/> is the host's renderer, called after LateUpdate.</summary>
    public static void Frame(float unscaledDelta, Action? draw = null)
    {
        InFrame = true;
        try
        {
            Time.Advance(unscaledDelta);
            Input.BeginFrame();
            EventSystem.ProcessFrame();
            BeforeUpdate?.Invoke();
            World.RunStarts();
            World.RunUpdates();
            Scheduler.Run();
            Coroutines.Run();
            Physics.Step();
            World.RunLateUpdates();
            AudioSystem.Update(Time.unscaledDeltaTime);
            draw?.Invoke();
            Coroutines.RunEndOfFrame();
            World.RunDestroys();
            SceneManager.RunPending();
            PlayerPrefs.EndOfFrame();
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>Focus loss or minimising: every active behaviour hears OnApplicationPause.</summary>
    public static void SetApplicationPaused(bool paused)
    {
        if (Application.isPaused == paused) return;
        Application.isPaused = paused;
        World.Broadcast(b => b.OnApplicationPause(paused));
        if (paused) PlayerPrefs.Save();
    }

    public static void Quit()
    {
        World.Broadcast(static b => b.OnApplicationQuit());
        PlayerPrefs.Save();
    }

    /// <summary>Forgets every object, routine, scene and static engine state (tests and hosts).</summary>
    public static void Reset()
    {
        World = new World();
        Scheduler = new Scheduler();
        Coroutines = new CoroutineRunner();
        BeforeUpdate = null;
        Time.Reset();
        SceneManager.Reset();
        Input.Reset();
        EventSystem.ResetState();
        Physics.Reset();
        AudioSystem.Reset();
        Application.Reset();
        ResetHooks?.Invoke();
    }

    /// <summary>Other layers' static state registers its reset here.</summary>
    public static event Action? ResetHooks;
}
