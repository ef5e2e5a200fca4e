using System.Runtime.InteropServices;
using Raylib_cs;
using Vortiq.Engine;

namespace Vortiq.Desktop;

/// <summary>
/// Opens the sound device and plugs it into the engine's audio system; without a device the engine
/// keeps its silent output (one warning) and the game runs the same.
/// </summary>
sealed class DesktopAudio : IDisposable
{
    readonly RaylibAudioOutput? output;

    DesktopAudio(RaylibAudioOutput? output) => this.output = output;

    public static DesktopAudio Start()
    {
        // Raylib and ALSA report device trouble themselves; keep that to our one line.
        AlsaQuiet.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try { Raylib.InitAudioDevice(); }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
        if (!Raylib.IsAudioDeviceReady())
        {
            Engine.Debug.LogWarning("No sound device could be opened; the game plays silently");
            return new DesktopAudio(null);
        }
        var o = new RaylibAudioOutput();
        AudioSystem.output = o;
        return new DesktopAudio(o);
    }

    public bool hasDevice => output is not null;

    public void Dispose()
    {
        if (output is null) return;
        AudioSystem.output = new SilentAudioOutput();
        output.Dispose();
        Raylib.CloseAudioDevice();
    }
}

/// <summary>ALSA prints every failed probe of a missing card to stderr unless given an error handler.</summary>
static unsafe class AlsaQuiet
{
    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    static extern int SetHandler(delegate* unmanaged<nint, int, nint, int, nint, void> handler);

    [UnmanagedCallersOnly]
    static void Ignore(nint file, int line, nint function, int err, nint format) { }

    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { SetHandler(&Ignore); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}

/// <summary>
/// Voices as raylib sounds: each clip is converted to 16-bit once (again when its version changes) and
/// every voice plays an alias of it, so one clip can sound several times at once. Loops restart when
/// they run out; a start part-way in plays the rest of the clip from a sound of its own.
/// </summary>
sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    sealed class ClipSound
    {
        public Sound sound;
        public int version;
    }

    sealed class Voice
    {
        public AudioClip clip = null!;
        public Sound sound;
        /// <summary>True when <see cref="sound"/> is a tail of the clip rather than an alias of all of it.</summary>
        public bool partial;
        public bool loop, paused;
        public float volume, pitch, pan;
    }

    readonly Dictionary<int, Voice> voices = new();
    readonly Stack<Voice> pool = new();
    readonly List<ClipSound> clips = new();
    readonly List<int> ended = new();

    public void Play(int voice, AudioClip clip, float time, float volume, float pitch, float pan, bool loop)
    {
        Stop(voice);
        if (clip.samples == 0) return;
        var v = pool.Count > 0 ? pool.Pop() : new Voice();
        v.clip = clip;
        v.loop = loop;
        v.paused = false;
        v.volume = volume; v.pitch = pitch; v.pan = pan;
        StartAt(v, time);
        voices[voice] = v;
    }

    void StartAt(Voice v, float time)
    {
        int frame = (int)(time * v.clip.frequency);
        if (frame > 0 && frame < v.clip.samples)
        {
            v.sound = Convert(v.clip, frame);
            v.partial = true;
        }
        else
        {
            v.sound = Raylib.LoadSoundAlias(Base(v.clip));
            v.partial = false;
        }
        Apply(v);
        Raylib.PlaySound(v.sound);
    }

    static void Apply(Voice v)
    {
        Raylib.SetSoundVolume(v.sound, Math.Clamp(v.volume, 0f, 1f));
        Raylib.SetSoundPitch(v.sound, Math.Max(0.01f, v.pitch));
        // Raylib's pan is the left share: 1 is hard left, 0.5 the centre.
        Raylib.SetSoundPan(v.sound, 0.5f - Math.Clamp(v.pan, -1f, 1f) * 0.5f);
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Release(v);
        pool.Push(v);
    }

    static void Release(Voice v)
    {
        Raylib.StopSound(v.sound);
        if (v.partial) Raylib.UnloadSound(v.sound);
        else Raylib.UnloadSoundAlias(v.sound);
        v.sound = default;
        v.clip = null!;
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!voices.TryGetValue(voice, out var v) || v.paused == paused) return;
        v.paused = paused;
        if (paused) Raylib.PauseSound(v.sound);
        else Raylib.ResumeSound(v.sound);
    }

    public void SetVolume(int voice, float volume, float pan)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.volume = volume; v.pan = pan;
        Apply(v);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.pitch = pitch;
        Apply(v);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (voices.TryGetValue(voice, out var v)) v.loop = loop;
    }

    public void Seek(int voice, float time)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        var clip = v.clip;
        bool paused = v.paused;
        Release(v);
        v.clip = clip;
        StartAt(v, time);
        if (paused) Raylib.PauseSound(v.sound);
    }

    public void Update()
    {
        ended.Clear();
        foreach (var (id, v) in voices)
        {
            if (v.paused || Raylib.IsSoundPlaying(v.sound)) continue;
            if (!v.loop) { ended.Add(id); continue; }
            if (v.partial)
            {
                // The tail has played: carry on looping the whole clip.
                Raylib.UnloadSound(v.sound);
                v.sound = Raylib.LoadSoundAlias(Base(v.clip));
                v.partial = false;
                Apply(v);
            }
            Raylib.PlaySound(v.sound);
        }
        // The engine's clock ends voices too; this only frees what raylib finished first.
        foreach (int id in ended)
        {
            if (!voices.Remove(id, out var v)) continue;
            Release(v);
            pool.Push(v);
        }
    }

    Sound Base(AudioClip clip)
    {
        var c = clip.hostHandle as ClipSound;
        if (c is null)
        {
            c = new ClipSound();
            clip.hostHandle = c;
            clips.Add(c);
        }
        if (c.version != clip.version || c.sound.FrameCount == 0)
        {
            if (c.sound.FrameCount != 0) Raylib.UnloadSound(c.sound);
            c.sound = Convert(clip, 0);
            c.version = clip.version;
        }
        return c.sound;
    }

    /// <summary>The clip from <paramref name="fromFrame"/> on, as a raylib sound of 16-bit samples.</summary>
    static Sound Convert(AudioClip clip, int fromFrame)
    {
        var data = clip.Data;
        int ch = clip.channels;
        int start = fromFrame * ch;
        int count = data.Length - start;
        short* pcm = (short*)NativeMemory.Alloc((nuint)(Math.Max(1, count) * sizeof(short)));
        try
        {
            for (int i = 0; i < count; i++)
            {
                float s = data[start + i];
                pcm[i] = (short)(Math.Clamp(float.IsNaN(s) ? 0f : s, -1f, 1f) * 32767f);
            }
            var wave = new Wave { SampleCount = (uint)(count / ch), SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = (uint)ch, Data = pcm };
            return Raylib.LoadSoundFromWave(wave);
        }
        finally { NativeMemory.Free(pcm); }
    }

    public void Dispose()
    {
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
        foreach (var c in clips) if (c.sound.FrameCount != 0) Raylib.UnloadSound(c.sound);
        clips.Clear();
    }
}
