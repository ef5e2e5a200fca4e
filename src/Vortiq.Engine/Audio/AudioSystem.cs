/*
 * Runs the life of each voice and mirrors it to the output. StartVoice takes a voice from the
 * pool, fills it in, lists it and, unless it is delayed, calls Begin to send it to the output;
 * Update then moves its position, and End unlists it, stops it on the output and returns it to the
 * pool. The started flag marks voices the output has heard of, so pending ones change only their
 * own fields. An exception from the output ends in Fail, which installs silence while the clocks
 * run on. List, pool and output are shared statics without locks.
 */
namespace Vortiq.Engine;

/// <summary>One sound being played by a source: its clip, clock and what the output was last told.</summary>
public sealed class AudioVoice
{
    public int id { get; internal set; }
    /// <summary>
    /// Null once the voice is back in the pool, as is the clip.
    /// </summary>
    public AudioSource source { get; internal set; } = null!;
    public AudioClip clip { get; internal set; } = null!;
    /// <summary>Started by PlayOneShot (never loops, not the source's clip).</summary>
    public bool oneShot { get; internal set; }
    public float volumeScale { get; internal set; } = 1f;
    /// <summary>Seconds into the clip.</summary>
    public float time => (float)position;
    /// <summary>Paused by its source.</summary>
    public bool paused { get; internal set; }
    /// <summary>Held by the source's pause or the listener's.</summary>
    public bool held { get; internal set; }
    /// <summary>What the output was last told.</summary>
    public float volume { get; internal set; }
    public float pan { get; internal set; }
    /// <summary>
    /// Holds the absolute value, so flipping only the sign of the source's pitch sends nothing.
    /// </summary>
    public float pitch { get; internal set; }
    public bool loop { get; internal set; }

    /// <summary>
    /// A double, so that adding many small frame steps loses little precision; it is narrowed to
    /// float when handed out.
    /// </summary>
    internal double position;
    /// <summary>
    /// Seconds left before Begin. It counts down in unscaled time, unaffected by pitch, and stands
    /// still while the voice is held.
    /// </summary>
    internal float delay;
    internal bool started, destroyWhenDone;

    public override string ToString() => $"#{id} {clip?.name} @{time:F2}s{(held ? " (held)" : "")}";
}

/// <summary>
/// The engine's audio clock and the bridge to the host's <see cref="output"/>. <see cref="Update"/> runs
/// once per frame after LateUpdate with the frame's unscaled time: it advances playing voices by
/// dt × |pitch|, ends non-looping ones at their clip's length, holds voices under pauses, and tells the
/// output about every start, stop, pause and change of volume, pan, pitch or loop.
/// </summary>
public static class AudioSystem
{
    static IAudioOutput output_ = new SilentAudioOutput();
    static readonly List<AudioVoice> voices = new(64);
    static readonly Stack<AudioVoice> pool = new();
    static int nextId = 1;

    /// <summary>Voices playing now, in start order. Entries are recycled once they end: read, do not keep.</summary>
    public static IReadOnlyList<AudioVoice> Playing => voices;

    /// <summary>Raised as each voice starts (tests record what played).</summary>
    public static event Action<AudioVoice>? voiceStarted;

    /// <summary>The host's playback; silent by default. Set it after Runtime.Reset (which restores silence). Voices carry over.</summary>
    public static IAudioOutput output
    {
        get => output_;
        set
        {
            var next = value ?? new SilentAudioOutput();
            if (ReferenceEquals(next, output_)) return;
            // Stops go to the old output before the swap. If one throws, Fail puts silence in
            // output_, and the assignment below still installs the new output.
            foreach (var v in voices) if (v.started) Try(static (o, v) => o.Stop(v.id), output_, v);
            output_ = next;
            // Voices resume under the same id at their current position. Delayed ones are skipped
            // here because Update begins them later.
            foreach (var v in voices) if (v.started) Begin(v);
        }
    }

    public static bool IsPlaying(string clipName)
    {
        // Delayed and held voices count too, since both stay in the list.
        for (int i = 0; i < voices.Count; i++) if (voices[i].clip.name == clipName) return true;
        return false;
    }

    // ---- voices -------------------------------------------------------------------------------

    internal static AudioVoice StartVoice(AudioSource src, AudioClip clip, bool oneShot, float volumeScale, float time, float delay)
    {
        // A pooled voice still carries values from its last use, so every field must be set again
        // here; a new field needs a line too.
        var v = pool.Count > 0 ? pool.Pop() : new AudioVoice();
        v.id = nextId++;
        // The last id before the wrap is int.MaxValue - 1, so ids stay positive.
        if (nextId == int.MaxValue) nextId = 1;
        v.source = src;
        v.clip = clip;
        v.oneShot = oneShot;
        v.volumeScale = volumeScale;
        v.position = time;
        v.delay = delay;
        v.paused = false;
        v.held = AudioListener.pause && !src.ignoreListenerPause; // starts held under the global pause
        v.started = v.destroyWhenDone = false;
        voices.Add(v);
        src.voiceCount++;
        // Compute reads the source and volumeScale set above, and Begin sends the results, so this
        // order matters.
        Compute(v, out float vol, out float pan);
        v.volume = vol; v.pan = pan;
        v.pitch = MathF.Abs(src.pitch);
        v.loop = !oneShot && src.loop;
        if (delay <= 0f) Begin(v);
        // Fires for a delayed voice too, before the output has heard of it.
        voiceStarted?.Invoke(v);
        return v;
    }

    static void Begin(AudioVoice v)
    {
        // Set even if Play throws: the voice then carries on against the silent output.
        v.started = true;
        var o = output_;
        try
        {
            o.Play(v.id, v.clip, (float)v.position, v.volume, v.pitch, v.pan, v.loop);
            // Play cannot start a voice paused, so a held one is paused straight after.
            if (v.held) o.SetPaused(v.id, true);
        }
        catch (Exception e) { Fail(e); }
    }

    internal static void StopVoice(AudioVoice v)
    {
        // A voice that has already ended is not found, which keeps it from entering the pool
        // twice.
        int i = voices.IndexOf(v);
        if (i >= 0) End(i);
    }

    internal static void StopAll(AudioSource src)
    {
        // Runs backwards because End removes at i and shifts only entries already visited.
        for (int i = voices.Count - 1; i >= 0; i--) if (ReferenceEquals(voices[i].source, src)) End(i);
    }

    internal static void PauseAll(AudioSource src) => SetSourcePaused(src, true);
    internal static void ResumeAll(AudioSource src) => SetSourcePaused(src, false);

    static void SetSourcePaused(AudioSource src, bool paused)
    {
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (!ReferenceEquals(v.source, src)) continue;
            v.paused = paused;
            // With the listener paused, UnPause clears v.paused but held stays true, so the output
            // hears nothing yet.
            Hold(v, paused || (AudioListener.pause && !src.ignoreListenerPause));
        }
    }

    internal static void Seek(AudioVoice v, float time)
    {
        v.position = time;
        // A voice still waiting only stores the position; Begin passes it on later.
        if (v.started) Try(static (o, v) => o.Seek(v.id, (float)v.position), output_, v);
    }

    static void Hold(AudioVoice v, bool hold)
    {
        if (v.held == hold) return;
        v.held = hold;
        if (v.started) Try(hold ? static (o, v) => o.SetPaused(v.id, true) : static (o, v) => o.SetPaused(v.id, false), output_, v);
    }

    static void End(int index)
    {
        // The output needs v.id for Stop, so the voice is cleared and pooled last. A voice may end
        // because its source was destroyed, hence the test before destroying the object.
        var v = voices[index];
        voices.RemoveAt(index);
        var src = v.source;
        src.voiceCount--;
        if (ReferenceEquals(src.main, v)) src.main = null;
        if (v.started) Try(static (o, v) => o.Stop(v.id), output_, v);
        if (v.destroyWhenDone && src) Object.Destroy(src.gameObject);
        v.source = null!;
        v.clip = null!;
        pool.Push(v);
    }

    // ---- frame --------------------------------------------------------------------------------

    internal static void Update(float unscaledDelta)
    {
        float dt = MathF.Max(0f, unscaledDelta);
        bool listenerPause = AudioListener.pause;
        int i = 0;
        // The index advances only when the voice stays; after End the next voice has moved into
        // slot i.
        while (i < voices.Count)
        {
            var v = voices[i];
            var src = v.source;
            if (!src) { End(i); continue; }
            Hold(v, v.paused || (listenerPause && !src.ignoreListenerPause));
            // A held voice skips Sync as well, so volume or pitch changes reach the output once it
            // is released.
            if (v.held) { i++; continue; }

            float pitch = MathF.Abs(src.pitch);
            if (v.delay > 0f)
            {
                v.delay -= dt;
                if (v.delay > 0f) { i++; continue; }
                // Carries the overshoot into the clip: 0.01 s left, a 0.016 s frame and pitch 2
                // start it 0.012 s further in.
                v.position += -v.delay * pitch;
                v.delay = 0f;
                Begin(v);
            }
            else v.position += dt * pitch;

            bool loop = !v.oneShot && src.loop;
            double len = v.clip.length;
            if (v.position >= len)
            {
                // A zero-length clip ends even when looping, because the remainder by zero would
                // be NaN. Otherwise 2.5 s in a 2 s loop becomes 0.5, and the output is not told,
                // as it loops by itself.
                if (!loop || len <= 0) { End(i); continue; }
                v.position %= len;
            }
            Sync(v, pitch, loop);
            i++;
        }
        try { output_.Update(); }
        catch (Exception e) { Fail(e); }
    }

    static void Sync(AudioVoice v, float pitch, bool loop)
    {
        Compute(v, out float vol, out float pan);
        // Compared with the values last sent, not last frame's, so a slow drift still gets through
        // once it adds up past the threshold.
        if (MathF.Abs(vol - v.volume) > 1e-4f || MathF.Abs(pan - v.pan) > 1e-3f)
        {
            v.volume = vol; v.pan = pan;
            if (v.started) Try(static (o, v) => o.SetVolume(v.id, v.volume, v.pan), output_, v);
        }
        if (pitch != v.pitch)
        {
            v.pitch = pitch;
            if (v.started) Try(static (o, v) => o.SetPitch(v.id, v.pitch), output_, v);
        }
        if (loop != v.loop)
        {
            v.loop = loop;
            if (v.started) Try(static (o, v) => o.SetLoop(v.id, v.loop), output_, v);
        }
    }

    static void Compute(AudioVoice v, out float volume, out float pan)
    {
        var src = v.source;
        volume = src.mute ? 0f : src.volume * v.volumeScale * AudioListener.volume;
        pan = 0f;
        float blend = src.spatialBlend;
        var ear = AudioListener.current;
        if (blend <= 0f || ear is null) return;
        Vector3 d = src.transform.position - ear.transform.position;
        float dist = d.magnitude;
        // The floor keeps a zero or negative minDistance from giving a zero or negative gain.
        float min = MathF.Max(1e-3f, src.minDistance);
        // With minDistance 1, a distance of 4 gives 0.25, and a blend of 0.5 softens that to
        // 0.625. Past maxDistance the gain stays at its last value (1/500 by default) and does not
        // drop to zero.
        float gain = dist <= min ? 1f : dist >= src.maxDistance ? min / MathF.Max(min, src.maxDistance) : min / dist;
        volume *= Mathf.LerpUnclamped(1f, gain, blend);
        // The direction's share along the listener's right: 0 straight ahead, 1 fully right,
        // scaled by blend. Skipped at almost no distance, where d / dist has no useful direction.
        if (dist > 1e-4f) pan = Mathf.Clamp(Vector3.Dot(ear.transform.right, d / dist) * blend, -1f, 1f);
    }

    // Static lambdas with the voice as state: calls to the output allocate nothing.
    static void Try(Action<IAudioOutput, AudioVoice> call, IAudioOutput o, AudioVoice v)
    {
        try { call(o, v); }
        catch (Exception e) { Fail(e); }
    }

    static void Fail(Exception e)
    {
        // Later failures in the same pass end here, so one breakdown logs once.
        if (output_ is SilentAudioOutput) return;
        Debug.LogError($"Audio output failed, continuing without sound: {e.Message}");
        output_ = new SilentAudioOutput();
    }

    internal static void Reset()
    {
        // Unlike End, this destroys no game objects. Stops must go out before output_ is replaced,
        // and subscribers to voiceStarted have to register again afterwards.
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.started) Try(static (o, v) => o.Stop(v.id), output_, v);
            v.source.voiceCount = 0;
            v.source.main = null;
            v.source = null!;
            v.clip = null!;
            pool.Push(v);
        }
        voices.Clear();
        nextId = 1;
        output_ = new SilentAudioOutput();
        voiceStarted = null;
        AudioListener.ResetStatics();
    }
}
