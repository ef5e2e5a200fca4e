using System.Collections;
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// Owns the interface sounds (pooled by <see cref="AudioType"/>), the music, the ambience and the
/// player's "Sounds" and "Music" switches. One for the whole application.
/// </summary>
public class SoundManager : Behaviour
{
    /// <summary>The "Sounds" switch: when off no pooled sound, music or ambience starts.</summary>
    public bool sounds = true;
    /// <summary>The "Music" switch: music plays only when this and <see cref="sounds"/> are on.</summary>
    public bool music = true;
    public AudioSource? audioAmbiance;
    public AudioSource? audioMusic;
    public AudioPool[] pool = Array.Empty<AudioPool>();
    public Dictionary<AudioType, AudioPool> audioList = new();

    static readonly WaitForSeconds fadeStep = new(0.05f);
    readonly HashSet<AudioType> reportedMissing = new();

    static SoundManager? _ins;
    public static SoundManager ins
    {
        get
        {
            if (!Alive(_ins))
            {
                _ins = FindObjectOfType<SoundManager>(true);
                if (_ins is null)
                {
                    // A scene started on its own (tests, --scene): sounds still obey the stored switches.
                    var go = new GameObject("SoundManager");
                    _ins = go.AddComponent<SoundManager>();
                    Debug.LogWarning("SoundManager: none in the loaded scenes; made one without sounds");
                }
            }
            return _ins;
        }
    }

    /// <summary>The "Sounds" switch, for components with sounds of their own.</summary>
    public static bool soundsOn => ins.sounds;

    static SoundManager() => Runtime.ResetHooks += () => _ins = null;

    public override void Awake()
    {
        if (!Alive(_ins)) _ins = this;
        DontDestroyOnLoad(gameObject);
        sounds = UserPrefs.GetBool("Sounds", true);
        music = UserPrefs.GetBool("Music", true);
        BuildPools();
    }

    void BuildPools()
    {
        var holder = new GameObject("AudioPool");
        DontDestroyOnLoad(holder);
        audioList = new Dictionary<AudioType, AudioPool>();
        foreach (var p in pool)
        {
            if (p is null) continue;
            var clips = p.clips ?? Array.Empty<AudioClip>();
            p.length = clips.Length;
            p.sources = new AudioSource[clips.Length];
            for (int i = 0; i < clips.Length; i++)
            {
                var clip = clips[i];
                var go = new GameObject(clip is not null ? clip.name : "clip");
                go.transform.SetParent(holder.transform, false);
                var s = go.AddComponent<AudioSource>();
                s.clip = clip;
                s.playOnAwake = false;
                s.volume = 1f;
                s.spatialBlend = 0f;
                p.sources[i] = s;
            }
            audioList[p.type] = p; // a type listed twice: the later entry wins
        }
    }

    AudioPool? Pool(AudioType type)
    {
        if (audioList.TryGetValue(type, out var p) && p.length > 0) return p;
        if (reportedMissing.Add(type)) Debug.LogError("SoundManager: no clips for " + type);
        return null;
    }

    public void PlayFromPool(AudioType type) => PlayFromPool(type, 1f);

    public void PlayFromPool(AudioType type, float volume)
    {
        if (!sounds) return;
        Pool(type)?.Play(volume, 1f);
    }

    /// <summary>Plays again at the given pitch while the last pick still sounds; otherwise only retunes it.</summary>
    public void PlayFromPoolPitch(AudioType type, float pitch)
    {
        if (!sounds) return;
        var p = Pool(type);
        if (p is null) return;
        if (p.isPlaying) p.Play(1f, pitch);
        else p.SetPitch(pitch);
    }

    public void PlayFromPoolDelayed(AudioType type, float delay)
    {
        if (!sounds) return;
        StartCoroutine(PlayDelayed(type, delay));
    }

    IEnumerator PlayDelayed(AudioType type, float delay)
    {
        yield return new WaitForSeconds(delay);
        PlayFromPool(type, 1f);
    }

    public void StartMusic()
    {
        if (!music || !sounds || audioMusic is null || audioMusic.isPlaying) return;
        audioMusic.Play();
    }

    public void ResumeMusic() => StartMusic();

    public void StopMusic() => audioMusic?.Stop();

    public void FadeInMusic()
    {
        if (!music || !sounds) return;
        StartMusic();
        if (audioMusic is not null) StartCoroutine(Fade(audioMusic, true));
    }

    public void FadeOutMusic()
    {
        if (!music || !sounds || audioMusic is null) return;
        StartCoroutine(Fade(audioMusic, false));
    }

    public void FadeInAmbiance()
    {
        if (!sounds || audioAmbiance is null) return;
        if (!audioAmbiance.isPlaying) audioAmbiance.Play();
        StartCoroutine(Fade(audioAmbiance, true));
    }

    public void FadeOutAmbiance()
    {
        if (!sounds || audioAmbiance is null) return;
        StartCoroutine(Fade(audioAmbiance, false));
    }

    /// <summary>Ten steps of 0.1 over 0.5 s of game time; a fade-out leaves the source playing silently.</summary>
    static IEnumerator Fade(AudioSource source, bool fadeIn)
    {
        for (int i = 0; i < 10; i++)
        {
            yield return fadeStep;
            if (!Alive(source)) yield break;
            float v = source.volume;
            if (fadeIn) { if (v < 1f) v += 0.1f; }
            else if (v > 0f) v -= 0.1f;
            source.volume = Mathf.Clamp01(v);
        }
    }

    /// <summary>Stops every sound source except those on the "MenuGUI" object.</summary>
    public void StopAllSounds()
    {
        foreach (var s in FindObjectsOfType<AudioSource>(true))
            if (s.gameObject.name != "MenuGUI") s.Stop();
    }

    public void SoundsChanged(bool value)
    {
        sounds = value;
        UserPrefs.SetBool("Sounds", value);
        if (value)
        {
            if (music) StartMusic();
            else StopMusic();
        }
        else
        {
            StopMusic();
            StopAllSounds();
        }
    }

    public void MusicChanged(bool value)
    {
        music = value;
        UserPrefs.SetBool("Music", value);
        if (value) StartMusic();
        else StopMusic();
    }
}
