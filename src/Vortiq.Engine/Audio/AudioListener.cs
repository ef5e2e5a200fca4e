namespace Vortiq.Engine;

/// <summary>The ears (usually on the camera): distance and pan of spatial sources are measured from here.</summary>
public sealed class AudioListener : Behaviour
{
    static readonly List<AudioListener> registry = new();
    static float volume_ = 1f;

    /// <summary>Holds every source that does not set <see cref="AudioSource.ignoreListenerPause"/>; their time stands still.</summary>
    public static bool pause;

    /// <summary>Master volume in [0, 1].</summary>
    public static float volume
    {
        get => volume_;
        set => volume_ = Mathf.Clamp01(float.IsNaN(value) ? 0f : value);
    }

    /// <summary>The first enabled listener, or null (then nothing is spatialised).</summary>
    public static AudioListener? current => registry.Count > 0 ? registry[0] : null;

    public override void OnEnable() { if (!registry.Contains(this)) registry.Add(this); }
    public override void OnDisable() => registry.Remove(this);

    internal static void ResetStatics()
    {
        registry.Clear();
        pause = false;
        volume_ = 1f;
    }
}
