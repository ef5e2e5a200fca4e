namespace Vortiq.Engine;

public enum Waveform { Sine, Square, Saw, Triangle }

/// <summary>Attack, decay and release in seconds; sustain is a level in [0, 1].</summary>
public readonly struct Adsr
{
    public readonly float attack, decay, sustain, release;
    public Adsr(float attack, float decay, float sustain, float release)
    {
        this.attack = MathF.Max(0f, attack); this.decay = MathF.Max(0f, decay);
        this.sustain = Mathf.Clamp01(sustain); this.release = MathF.Max(0f, release);
    }

    /// <summary>Gain at <paramref name="t"/> seconds into a sound <paramref name="length"/> seconds long.</summary>
    public float At(float t, float length)
    {
        float g = t < attack ? t / attack
            : t < attack + decay ? 1f - (1f - sustain) * (t - attack) / decay
            : sustain;
        float left = length - t;
        if (release > 0f && left < release) g *= MathF.Max(0f, left) / release;
        return g;
    }
}

/// <summary>
/// Sound made in code: signals are float arrays of mono samples at a sample rate, shaped by the
/// functions here (most work in place and return their argument, so calls chain) and turned into
/// clips by <see cref="ToClip(string, float[], int)"/>, which limits them to [-1, 1].
/// <code>
/// var click = Synth.ToClip("UI_BUTTON",
///     Synth.Envelope(Synth.Tone(Waveform.Square, 880f, 0.06f, 0.5f), new Adsr(0.002f, 0.03f, 0.2f, 0.02f)));
/// </code>
/// </summary>
public static class Synth
{
    public const int DefaultSampleRate = 44100;

    static int Count(float seconds, int rate) => Math.Max(0, (int)MathF.Round(MathF.Max(0f, seconds) * rate));

    public static float Wave(Waveform wave, float phase)
    {
        phase -= MathF.Floor(phase);
        return wave switch
        {
            Waveform.Square => phase < 0.5f ? 1f : -1f,
            Waveform.Saw => 2f * phase - 1f,
            Waveform.Triangle => 4f * MathF.Abs(phase - 0.5f) - 1f,
            _ => MathF.Sin(phase * 2f * MathF.PI),
        };
    }

    public static float[] Silence(float seconds, int sampleRate = DefaultSampleRate) => new float[Count(seconds, sampleRate)];

    public static float[] Tone(Waveform wave, float frequency, float seconds, float amplitude = 1f, int sampleRate = DefaultSampleRate)
    {
        var s = new float[Count(seconds, sampleRate)];
        double step = frequency / (double)sampleRate;
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * Wave(wave, (float)(i * step % 1.0));
        return s;
    }

    /// <summary>A tone gliding from one pitch to another (exponentially, as the ear hears it, or linearly).</summary>
    public static float[] Sweep(Waveform wave, float fromHz, float toHz, float seconds, float amplitude = 1f, int sampleRate = DefaultSampleRate, bool exponential = true)
    {
        var s = new float[Count(seconds, sampleRate)];
        double phase = 0;
        fromHz = MathF.Max(1e-3f, fromHz); toHz = MathF.Max(1e-3f, toHz);
        for (int i = 0; i < s.Length; i++)
        {
            float u = s.Length > 1 ? i / (float)(s.Length - 1) : 0f;
            double f = exponential ? fromHz * Math.Pow(toHz / fromHz, u) : fromHz + (toHz - fromHz) * u;
            s[i] = amplitude * Wave(wave, (float)phase);
            phase = (phase + f / sampleRate) % 1.0;
        }
        return s;
    }

    /// <summary>White noise from a seed (the same seed gives the same sound).</summary>
    public static float[] Noise(float seconds, float amplitude = 1f, int seed = 1, int sampleRate = DefaultSampleRate)
    {
        var s = new float[Count(seconds, sampleRate)];
        uint x = seed == 0 ? 0x9E3779B9u : (uint)seed;
        for (int i = 0; i < s.Length; i++)
        {
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            s[i] = amplitude * ((x >> 8) * (2f / 16777216f) - 1f);
        }
        return s;
    }

    /// <summary>Seconds close to <paramref name="approxSeconds"/> holding whole cycles of <paramref name="frequency"/>, for seamless loops.</summary>
    public static float LoopSeconds(float frequency, float approxSeconds)
    {
        if (frequency <= 0f) return approxSeconds;
        float cycles = MathF.Max(1f, MathF.Round(approxSeconds * frequency));
        return cycles / frequency;
    }

    public static float[] Envelope(float[] signal, Adsr env, int sampleRate = DefaultSampleRate)
    {
        float len = signal.Length / (float)sampleRate;
        for (int i = 0; i < signal.Length; i++) signal[i] *= env.At(i / (float)sampleRate, len);
        return signal;
    }

    public static float[] FadeIn(float[] signal, float seconds, int sampleRate = DefaultSampleRate)
    {
        int n = Math.Min(signal.Length, Count(seconds, sampleRate));
        for (int i = 0; i < n; i++) signal[i] *= i / (float)n;
        return signal;
    }

    public static float[] FadeOut(float[] signal, float seconds, int sampleRate = DefaultSampleRate)
    {
        int n = Math.Min(signal.Length, Count(seconds, sampleRate));
        for (int i = 0; i < n; i++) signal[signal.Length - 1 - i] *= i / (float)n;
        return signal;
    }

    public static float[] Gain(float[] signal, float gain)
    {
        for (int i = 0; i < signal.Length; i++) signal[i] *= gain;
        return signal;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/> (silence stays silent).</summary>
    public static float[] Normalize(float[] signal, float peak = 1f)
    {
        float max = 0f;
        foreach (float v in signal) max = MathF.Max(max, MathF.Abs(v));
        return max > 1e-9f ? Gain(signal, peak / max) : signal;
    }

    /// <summary>Volume wobble (horns, sirens, idling engines).</summary>
    public static float[] Tremolo(float[] signal, float rateHz, float depth, int sampleRate = DefaultSampleRate)
    {
        depth = Mathf.Clamp01(depth);
        for (int i = 0; i < signal.Length; i++)
            signal[i] *= 1f - depth * 0.5f * (1f + MathF.Sin(2f * MathF.PI * rateHz * i / sampleRate));
        return signal;
    }

    /// <summary>One-pole low-pass: dulls noise into rumble or wind.</summary>
    public static float[] LowPass(float[] signal, float cutoffHz, int sampleRate = DefaultSampleRate)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * MathF.Max(1f, cutoffHz) / sampleRate);
        float y = 0f;
        for (int i = 0; i < signal.Length; i++) { y += a * (signal[i] - y); signal[i] = y; }
        return signal;
    }

    /// <summary>Sums signals (as long as the longest); may exceed 1 until normalised or clipped.</summary>
    public static float[] Mix(params float[][] parts)
    {
        int n = 0;
        foreach (var p in parts) n = Math.Max(n, p.Length);
        var s = new float[n];
        foreach (var p in parts) for (int i = 0; i < p.Length; i++) s[i] += p[i];
        return s;
    }

    /// <summary>Adds <paramref name="part"/> into <paramref name="target"/> starting <paramref name="atSeconds"/> in (what overruns is dropped).</summary>
    public static float[] MixAt(float[] target, float[] part, float atSeconds, int sampleRate = DefaultSampleRate)
    {
        int start = Count(atSeconds, sampleRate);
        for (int i = 0; i < part.Length && start + i < target.Length; i++) target[start + i] += part[i];
        return target;
    }

    public static float[] Concat(params float[][] parts)
    {
        int n = 0;
        foreach (var p in parts) n += p.Length;
        var s = new float[n];
        int at = 0;
        foreach (var p in parts) { p.CopyTo(s, at); at += p.Length; }
        return s;
    }

    /// <summary>A mono clip, each sample limited to [-1, 1] (NaN becomes 0).</summary>
    public static AudioClip ToClip(string name, float[] signal, int sampleRate = DefaultSampleRate)
    {
        Limit(signal);
        return AudioClip.Create(name, signal, 1, sampleRate);
    }

    /// <summary>A stereo clip from two signals (the shorter is padded with silence).</summary>
    public static AudioClip ToClip(string name, float[] left, float[] right, int sampleRate = DefaultSampleRate)
    {
        int n = Math.Max(left.Length, right.Length);
        var s = new float[n * 2];
        for (int i = 0; i < n; i++)
        {
            s[2 * i] = i < left.Length ? left[i] : 0f;
            s[2 * i + 1] = i < right.Length ? right[i] : 0f;
        }
        Limit(s);
        return AudioClip.Create(name, s, 2, sampleRate);
    }

    static void Limit(float[] s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            float v = s[i];
            s[i] = float.IsNaN(v) ? 0f : v > 1f ? 1f : v < -1f ? -1f : v;
        }
    }
}
