namespace Vortiq.Engine;

/// <summary>
/// Where sound goes: the host maps voices to real playback. The engine keeps every voice's timing
/// itself (<see cref="AudioSystem"/>), so an output only follows orders: it need not report back,
/// and a voice it cannot play is simply silent. Volumes already include the source's volume, mute,
/// the listener's volume and distance; pan is -1 (left) to 1 (right). Calls come on the main thread;
/// an exception switches the engine to silence with one log line.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts <paramref name="voice"/> (a new id each time) playing <paramref name="clip"/> from <paramref name="time"/> seconds.</summary>
    void Play(int voice, AudioClip clip, float time, float volume, float pitch, float pan, bool loop);
    /// <summary>Ends a voice (also sent when the engine's clock says a non-looping voice has finished).</summary>
    void Stop(int voice);
    void SetPaused(int voice, bool paused);
    void SetVolume(int voice, float volume, float pan);
    void SetPitch(int voice, float pitch);
    void SetLoop(int voice, bool loop);
    void Seek(int voice, float time);
    /// <summary>Once per frame after the engine's audio bookkeeping.</summary>
    void Update();
}

/// <summary>No device: voices keep their timing and make no sound.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public void Play(int voice, AudioClip clip, float time, float volume, float pitch, float pan, bool loop) { }
    public void Stop(int voice) { }
    public void SetPaused(int voice, bool paused) { }
    public void SetVolume(int voice, float volume, float pan) { }
    public void SetPitch(int voice, float pitch) { }
    public void SetLoop(int voice, bool loop) { }
    public void Seek(int voice, float time) { }
    public void Update() { }
}
