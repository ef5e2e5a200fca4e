using System.Collections.Concurrent;
using Vortiq.Engine;

namespace Vortiq.Game.Content;

/// <summary>
/// The building blocks every sound bank synthesizes with (22.05 kHz mono, which is plenty for these
/// and keeps start-up quick), and the one cache that makes each named clip once per process.
/// </summary>
internal static class SoundKit
{
    public const int Rate = 22050;
    // One lazy entry per name, so a clip being made on the prewarm thread holds up only callers of that clip.
    static readonly ConcurrentDictionary<string, Lazy<AudioClip>> clips = new(StringComparer.Ordinal);

    public static AudioClip Get(string name, Func<float[]> make)
    {
        if (!clips.TryGetValue(name, out var entry))
            entry = clips.GetOrAdd(name, new Lazy<AudioClip>(() => Synth.ToClip(name, make(), Rate), LazyThreadSafetyMode.ExecutionAndPublication));
        return entry.Value;
    }

    public static float[] Tone(Waveform w, float hz, float s, float amp = 1f) => Synth.Tone(w, hz, s, amp, Rate);
    public static float[] Sweep(Waveform w, float a, float b, float s, float amp = 1f) => Synth.Sweep(w, a, b, s, amp, Rate);
    public static float[] Noise(float s, float amp, int seed) => Synth.Noise(s, amp, seed, Rate);
    public static float[] Env(float[] x, float a, float d, float s, float r) => Synth.Envelope(x, new Adsr(a, d, s, r), Rate);
    public static float[] Low(float[] x, float hz) => Synth.LowPass(x, hz, Rate);
    public static float[] Mix(params float[][] p) => Synth.Mix(p);
    public static float[] At(float[] target, float[] part, float t) => Synth.MixAt(target, part, t, Rate);
    public static float[] Silence(float s) => Synth.Silence(s, Rate);

    /// <summary>Noise whose end blends into its start, so it loops without a click.</summary>
    public static float[] LoopNoise(float seconds, float amp, int seed, float lowPass)
    {
        int n = (int)(seconds * Rate), k = Rate / 10;
        var raw = Low(Noise(seconds + k / (float)Rate + 0.05f, amp, seed), lowPass);
        var s = new float[n];
        int off = Rate / 20; // skip the filter's settling
        for (int i = 0; i < n; i++) s[i] = raw[off + i];
        for (int i = 0; i < k; i++)
        {
            float u = i / (float)k;
            s[i] = s[i] * u + raw[off + n + i] * (1f - u);
        }
        return s;
    }
}
