using Vortiq.Engine;
using static Vortiq.Game.Content.SoundKit;

namespace Vortiq.Game.Content;

/// <summary>The airport's own sounds, synthesized once per process: the taxiing jet's whine, its horn, the signal bell and the apron ambience.</summary>
internal static class AirportSounds
{




    /// <summary>A turbine at taxi power: a whine of whole-hertz partials over a rushing roar, one second on loop.</summary>
    public static AudioClip JetWhine => Get("AirportJetWhine", () =>
    {
        var whine = Synth.Mix(Tone(Waveform.Sine, 2600f, 1f, 0.16f), Tone(Waveform.Sine, 3900f, 1f, 0.06f), Tone(Waveform.Triangle, 1300f, 1f, 0.08f));
        Synth.Tremolo(whine, 3f, 0.25f, Rate);
        var roar = Synth.Mix(LoopNoise(1f, 0.55f, 301, 500f), LoopNoise(1f, 0.18f, 302, 3200f));
        return Synth.Normalize(Synth.Mix(whine, roar), 0.75f);
    });

    /// <summary>The plane's warning: a deep two-tone blast.</summary>
    public static AudioClip JetHorn => Get("AirportJetHorn", () =>
        Synth.Normalize(Env(Synth.Mix(Tone(Waveform.Square, 146f, 0.9f, 0.3f), Tone(Waveform.Square, 185f, 0.9f, 0.25f), Tone(Waveform.Saw, 73f, 0.9f, 0.2f)),
            0.03f, 0.1f, 0.85f, 0.2f), 0.8f));

    /// <summary>The taxiway crossing's bell, struck as the lights start to flash.</summary>
    public static AudioClip SignalBell => Get("AirportSignalBell", () =>
    {
        var s = Synth.Silence(1.3f, Rate);
        for (int i = 0; i < 3; i++)
        {
            var ding = Env(Synth.Mix(Tone(Waveform.Sine, 1180f, 0.4f, 0.4f), Tone(Waveform.Sine, 3250f, 0.4f, 0.12f)), 0.002f, 0.12f, 0.2f, 0.25f);
            Synth.MixAt(s, ding, i * 0.4f, Rate);
        }
        return Synth.Normalize(s, 0.6f);
    });

    /// <summary>Apron ambience: a distant jet roar, a tug's beeping and the terminal's chime, eight seconds on loop.</summary>
    public static AudioClip Ambience => Get("AirportAmbience", () =>
    {
        const float len = 8f;
        var s = Synth.Mix(LoopNoise(len, 0.3f, 311, 300f), LoopNoise(len, 0.07f, 312, 2400f));
        for (int i = 0; i < 3; i++)
            Synth.MixAt(s, Env(Tone(Waveform.Square, 1400f, 0.18f, 0.05f), 0.005f, 0.02f, 0.9f, 0.03f), 1.2f + i * 0.45f, Rate);
        Synth.MixAt(s, Env(Tone(Waveform.Sine, 660f, 0.5f, 0.12f), 0.005f, 0.2f, 0.3f, 0.3f), 4.6f, Rate);
        Synth.MixAt(s, Env(Tone(Waveform.Sine, 880f, 0.7f, 0.12f), 0.005f, 0.2f, 0.3f, 0.45f), 5.0f, Rate);
        return Synth.Normalize(s, 0.55f);
    });

    public static IEnumerable<AudioClip> AllClips() => new[] { JetWhine, JetHorn, SignalBell, Ambience };
}
