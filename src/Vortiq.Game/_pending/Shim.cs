// TEMPORARY, untracked: stand-ins for engine types still on their way. Never commit.
namespace Vortiq.Engine;
/// <summary>
/// Create keeps the name alone; length, channels, frequency and streaming are accepted and dropped.
/// </summary>
public sealed class AudioClip { public string name = ""; public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream = false) => new() { name = name }; }
/// <summary>
/// Play and Stop have empty bodies, so isPlaying changes only when a caller writes it. Code that
/// waits for it to turn true after Play would wait forever.
/// </summary>
public sealed class AudioSource : Behaviour { public AudioClip? clip; public float volume = 1, pitch = 1, spatialBlend; public bool loop, playOnAwake, isPlaying; public void Play(){} public void Stop(){} public void PlayOneShot(AudioClip? c, float v = 1f){} }
public sealed class AudioListener : Behaviour { public static bool pause; }
public sealed class Animation : Behaviour { public bool Play() => true; public bool Play(string n) => true; }
public sealed class Animator : Behaviour { public void SetFloat(string n, float v){} public void SetInteger(string n, int v){} }
/// <summary>
/// Both conversions return their input unchanged: (3, 4, 5) comes back as (3, 4, 5). The main
/// camera is null until something assigns it.
/// </summary>
public sealed class Camera : Behaviour { public static Camera? main; public Vector3 WorldToViewportPoint(Vector3 p) => p; public Vector3 ViewportToWorldPoint(Vector3 p) => p; }
public sealed class Material { }
public sealed class MeshRenderer : Behaviour { public Material? sharedMaterial; }
public sealed class ParticleSystem : Behaviour { public bool emissionEnabled, isPlaying; public void Play(){} public void Stop(bool clear = false){} }
public sealed class Label : Behaviour { public string text = ""; public Color color; }
