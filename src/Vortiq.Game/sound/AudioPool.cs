using Vortiq.Engine;
using Random = Vortiq.Engine.Random;

namespace Vortiq.Game;

/// <summary>
/// The clips of one interface sound. Each play picks one at random and is dropped when it comes
/// within <see cref="minInterval"/> of the last accepted play. One source per clip, made once.
/// </summary>
public class AudioPool
{
    // Configuration.
    public string name = "";
    public AudioType type;
    public AudioClip[] clips = Array.Empty<AudioClip>();
    public float minInterval;
    public bool loop;

    // Filled when the sound manager builds its pools.
    public AudioSource[] sources = Array.Empty<AudioSource>();
    public int length;
    public int index;
    public float lastPlay;

    public AudioPool() { }

    public AudioPool(AudioType type, float minInterval, params AudioClip[] clips)
    {
        name = type.ToString();
        this.type = type;
        this.minInterval = minInterval;
        this.clips = clips;
    }

    public void Play() => Play(1f, 1f);

    /// <summary>
    /// Plays a random clip from its start at the source's own volume (callers pass 1; the
    /// factor is kept for their sake and does not change the source).
    /// </summary>
    public void Play(float volume, float pitch)
    {
        float t = Time.time;
        if (t - lastPlay <= minInterval) return;
        if (length == 0) return;
        lastPlay = t;
        index = Random.Range(0, length);
        var s = sources[index];
        if (s is null) return;
        s.loop = loop;
        s.pitch = pitch;
        s.Play();
    }

    public bool isPlaying => length > 0 && sources[index] is not null && sources[index].isPlaying;

    public void SetPitch(float pitch)
    {
        if (length > 0) sources[index].pitch = pitch;
    }

    public void Stop()
    {
        if (length > 0) sources[index].Stop();
    }

    public void SetPosition(float x, float y, float z)
    {
        if (length > 0) sources[index].transform.position = new Vector3(x, y, z);
    }

    public void SetVolume(float volume)
    {
        for (int i = 0; i < length; i++) sources[i].volume = volume;
    }

    public float GetVolume() => length > 0 ? sources[0].volume : 0f;
}
