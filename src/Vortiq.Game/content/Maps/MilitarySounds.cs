using Vortiq.Engine;
using static Vortiq.Game.Content.SoundKit;

namespace Vortiq.Game.Content;

/// <summary>The Military base's own sounds: gunfire, rockets, blasts, the range alarm and the base's ambience.</summary>
internal static class MilitarySounds
{



    /// <summary>One rifle crack: a sharp noise burst over a short low thump.</summary>
    public static AudioClip Shot => Get("MilitaryShot", () =>
    {
        var crack = Env(Noise(0.16f, 0.9f, 301), 0.0008f, 0.025f, 0.15f, 0.08f);
        var thump = Env(Sweep(Waveform.Sine, 210f, 60f, 0.12f, 0.8f), 0.001f, 0.04f, 0.2f, 0.06f);
        return Synth.Normalize(Mix(crack, Low(thump, 900f)), 0.85f);
    });

    /// <summary>A rocket's whoosh: filtered noise swelling and fading over a falling growl.</summary>
    public static AudioClip Whoosh => Get("MilitaryWhoosh", () =>
    {
        var air = Env(Low(Noise(1.3f, 0.9f, 311), 1600f), 0.15f, 0.4f, 0.7f, 0.6f);
        var growl = Env(Low(Sweep(Waveform.Saw, 160f, 70f, 1.3f, 0.35f), 600f), 0.1f, 0.4f, 0.6f, 0.6f);
        return Synth.Normalize(Mix(air, growl), 0.8f);
    });

    /// <summary>The blast at a berm or on a vehicle: a deep rumble with a thud.</summary>
    public static AudioClip Boom => Get("MilitaryBoom", () =>
    {
        var rumble = Env(Low(Noise(1.4f, 1f, 321), 420f), 0.002f, 0.3f, 0.35f, 0.9f);
        var thud = Env(Sweep(Waveform.Sine, 95f, 30f, 0.7f, 1f), 0.002f, 0.25f, 0.2f, 0.35f);
        return Synth.Normalize(Mix(rumble, thud), 0.95f);
    });

    /// <summary>The range alarm: a two-tone warble that loops while a burst is coming (whole cycles per tone).</summary>
    public static AudioClip Alarm => Get("MilitaryAlarm", () =>
        Synth.Normalize(Synth.Concat(Tone(Waveform.Square, 660f, 0.25f, 0.3f), Tone(Waveform.Square, 880f, 0.25f, 0.3f)), 0.45f));

    /// <summary>Base ambience: wind over the sand, far drill shouts and a distant range, eight seconds on loop.</summary>
    public static AudioClip Ambience => Get("AmbienceMilitary", () =>
    {
        const float len = 8f;
        int n = (int)(len * Rate), k = Rate / 10;
        // Wind whose end blends into its start, so it loops without a click.
        var raw = Low(Noise(len + 0.2f, 0.4f, 331), 260f);
        var s = new float[n];
        int off = Rate / 20;
        for (int i = 0; i < n; i++) s[i] = raw[off + i];
        for (int i = 0; i < k; i++)
        {
            float u = i / (float)k;
            s[i] = s[i] * u + raw[off + n + i] * (1f - u);
        }
        Synth.Tremolo(s, 0.25f, 0.4f, Rate);
        // A far volley now and then.
        for (int i = 0; i < 4; i++)
            At(s, Synth.Gain(Env(Low(Noise(0.3f, 1f, 340 + i), 500f), 0.001f, 0.05f, 0.2f, 0.2f), 0.18f), 2.1f + i * 0.18f);
        At(s, Synth.Gain(Env(Low(Noise(0.9f, 1f, 350), 260f), 0.002f, 0.2f, 0.3f, 0.6f), 0.22f), 6.2f);
        // Drill calls: short falling shouts.
        At(s, Env(Low(Mix(Sweep(Waveform.Saw, 240f, 180f, 0.35f, 0.12f), Sweep(Waveform.Saw, 480f, 360f, 0.35f, 0.05f)), 1400f), 0.03f, 0.1f, 0.7f, 0.12f), 0.7f);
        At(s, Env(Low(Mix(Sweep(Waveform.Saw, 230f, 200f, 0.25f, 0.12f), Sweep(Waveform.Saw, 460f, 400f, 0.25f, 0.05f)), 1400f), 0.03f, 0.08f, 0.7f, 0.1f), 4.4f);
        return Synth.Normalize(s, 0.6f);
    });

    public static IEnumerable<AudioClip> All()
    {
        yield return Shot;
        yield return Whoosh;
        yield return Boom;
        yield return Alarm;
        yield return Ambience;
    }
}
