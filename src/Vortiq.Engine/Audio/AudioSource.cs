namespace Vortiq.Engine;

/// <summary>
/// Plays clips from an object. Its clock runs on real (unscaled) time in <see cref="AudioSystem"/>, so
/// a non-looping clip stops after its length divided by |pitch| whatever the output does; the global
/// <see cref="AudioListener.pause"/> holds it. Volume, pitch, loop and mute may change while playing.
/// </summary>
public sealed class AudioSource : Behaviour
{
    AudioClip? clip_;
    float volume_ = 1f, pitch_ = 1f, spatialBlend_;
    float startTime;
    internal AudioVoice? main;
    internal int voiceCount;
    bool paused, warnedDisabled;

    /// <summary>Changing the clip stops what the source is playing.</summary>
    public AudioClip? clip
    {
        get => clip_;
        set
        {
            if (ReferenceEquals(value, clip_)) return;
            if (main is not null) AudioSystem.StopVoice(main);
            clip_ = value;
            startTime = 0f;
        }
    }

    public float volume { get => volume_; set => volume_ = Mathf.Clamp01(float.IsNaN(value) ? 0f : value); }
    /// <summary>Speed and pitch together; 2 plays an octave up in half the time. Limited to [-3, 3]; the sign is ignored.</summary>
    public float pitch { get => pitch_; set => pitch_ = Mathf.Clamp(float.IsNaN(value) ? 1f : value, -3f, 3f); }
    public bool loop;
    public bool mute;
    /// <summary>0: plain stereo; 1: full distance attenuation and pan from the listener.</summary>
    public float spatialBlend { get => spatialBlend_; set => spatialBlend_ = Mathf.Clamp01(value); }
    public bool playOnAwake = true;
    /// <summary>Keeps playing while <see cref="AudioListener.pause"/> is set (menu sounds over a paused game).</summary>
    public bool ignoreListenerPause;
    /// <summary>Spatial sources are at full volume within this distance and fall off as minDistance / distance beyond it.</summary>
    public float minDistance = 1f;
    public float maxDistance = 500f;

    /// <summary>True while the clip or a one-shot plays (also while the listener pause holds it); false when paused.</summary>
    public bool isPlaying => voiceCount > 0 && !paused;

    /// <summary>Seconds into the clip; set it before <see cref="Play()"/> to start from there.</summary>
    public float time
    {
        get => main is not null ? (float)main.position : startTime;
        set
        {
            float len = clip_?.length ?? 0f;
            float t = Mathf.Clamp(float.IsNaN(value) ? 0f : value, 0f, len);
            if (main is not null) AudioSystem.Seek(main, t);
            else startTime = t;
        }
    }

    public override void OnEnable()
    {
        if (playOnAwake && clip_ is not null) Play();
    }

    public override void OnDisable() => Stop();
    public override void OnDestroy() => Stop();

    bool CanPlay()
    {
        if (isActiveAndEnabled) return true;
        if (!warnedDisabled) { warnedDisabled = true; Debug.LogWarning($"Can not play a disabled audio source ('{gameObject.name}')"); }
        return false;
    }

    /// <summary>Plays the clip from the start (or the time set), restarting it if it was playing.</summary>
    public void Play() => PlayDelayed(0f);

    public void PlayDelayed(float delay)
    {
        if (clip_ is null || !CanPlay()) return;
        if (main is not null) AudioSystem.StopVoice(main);
        paused = false;
        AudioSystem.ResumeAll(this);
        float t = startTime;
        startTime = 0f;
        main = AudioSystem.StartVoice(this, clip_, false, 1f, t, MathF.Max(0f, delay));
    }

    /// <summary>Plays a clip over whatever the source plays, at the source's settings times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) { Debug.LogWarning("PlayOneShot was called with a null AudioClip"); return; }
        if (!CanPlay()) return;
        if (paused) { paused = false; AudioSystem.ResumeAll(this); }
        AudioSystem.StartVoice(this, clip, true, Mathf.Clamp01(volumeScale), 0f, 0f);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        paused = false;
        if (voiceCount > 0) AudioSystem.StopAll(this);
    }

    public void Pause()
    {
        if (voiceCount == 0 || paused) return;
        paused = true;
        AudioSystem.PauseAll(this);
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        AudioSystem.ResumeAll(this);
    }

    /// <summary>Plays a clip at a point from a temporary object that removes itself when the sound ends.</summary>
    public static void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        if (clip is null) return;
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var s = go.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = clip;
        s.spatialBlend = 1f;
        s.volume = volume;
        s.Play();
        if (s.main is not null) s.main.destroyWhenDone = true;
        else Destroy(go);
    }
}
