using Vortiq.Engine;
using static Vortiq.Game.Content.SoundKit;

namespace Vortiq.Game.Content;

/// <summary>Railway sounds shared by the rural maps, synthesized once per process.</summary>
internal static class RailSounds
{
    /// <summary>A chord horn: a few square voices a sixth or so apart, soft attack and release.</summary>
    static float[] Chord(float seconds, params float[] hz)
    {
        var parts = new float[hz.Length][];
        for (int i = 0; i < hz.Length; i++) parts[i] = Tone(Waveform.Square, hz[i], seconds, 0.22f);
        return Env(Low(Synth.Mix(parts), 1800f), 0.06f, 0.1f, 0.85f, 0.25f);
    }

    /// <summary>The passenger train: two bright blasts.</summary>
    public static AudioClip HornHigh => Get("TrainHornHigh", () =>
        Synth.Normalize(Synth.Concat(Chord(0.45f, 311f, 370f, 466f), Silence(0.12f), Chord(0.8f, 311f, 370f, 466f)), 0.85f));

    /// <summary>The freight train: one long deep blast.</summary>
    public static AudioClip HornLow => Get("TrainHornLow", () => Synth.Normalize(Chord(1.4f, 174f, 220f, 261f), 0.85f));

    /// <summary>Wheels on rail joints: a low roll with a clack pair four times a second (a one-second loop).</summary>
    public static AudioClip Rumble => Get("TrainRumble", () =>
    {
        var roll = Low(Noise(1f, 0.4f, 81), 260f);
        for (int i = 0; i < 4; i++)
        {
            float t = i * 0.25f;
            At(roll, Env(Low(Noise(0.06f, 0.8f, 82 + i), 1400f), 0.002f, 0.03f, 0.2f, 0.02f), t);
            At(roll, Env(Low(Noise(0.06f, 0.6f, 90 + i), 1200f), 0.002f, 0.03f, 0.2f, 0.02f), t + 0.09f);
        }
        return Synth.Normalize(roll, 0.7f);
    });

    /// <summary>The crossing bell: a quick ding every half second, looping.</summary>
    public static AudioClip Bell => Get("CrossingBell", () =>
    {
        var s = Silence(0.5f);
        var ding = Env(Synth.Mix(Tone(Waveform.Sine, 1480f, 0.3f, 0.4f), Tone(Waveform.Sine, 1480f * 2.76f, 0.3f, 0.12f)), 0.002f, 0.08f, 0.2f, 0.18f);
        At(s, ding, 0f);
        return s;
    });
}

/// <summary>Upstate's own ambience.</summary>
internal static class UpstateSounds
{
    /// <summary>Wind in the grass, the river and birdsong, eight seconds on loop.</summary>
    public static AudioClip Ambience => SoundKit.Get("AmbienceUpstate", () =>
    {
        const float len = 8f;
        // Filtered noise is smooth enough that its seam does not click under the birds.
        var s = Synth.Mix(SoundKit.Low(SoundKit.Noise(len, 0.18f, 101), 500f), SoundKit.Low(SoundKit.Noise(len, 0.06f, 102), 3000f));
        for (int i = 0; i < 9; i++)
        {
            float t = 0.5f + i * 0.83f, f = 2400f + (i * 5 % 4) * 380f;
            SoundKit.At(s, SoundKit.Env(Synth.Sweep(Waveform.Sine, f, f * 1.35f, 0.08f, 0.12f, 22050), 0.005f, 0.03f, 0.4f, 0.03f), t);
            SoundKit.At(s, SoundKit.Env(Synth.Sweep(Waveform.Sine, f * 1.2f, f * 0.95f, 0.1f, 0.1f, 22050), 0.005f, 0.03f, 0.4f, 0.04f), t + 0.12f);
        }
        return Synth.Normalize(s, 0.5f);
    });
}
