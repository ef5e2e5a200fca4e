/*
 * Tests the sound generators and the clip storage they fill. Synth functions return plain float
 * arrays that can be shaped, joined or mixed, and ToClip turns them into an AudioClip limited to
 * the range -1 to 1. The tests check length, pitch, envelope levels, loop seams, repeatable noise
 * and frame-based reads and writes.
 */
namespace Vortiq.Engine.Tests.Audio;

public class SynthTests
{
    const int Rate = 22050;

    /// <summary>
    /// Each name needs its own arm in Make, except chord, which is the default arm: a name without
    /// one would quietly test the chord again.
    /// </summary>
    public static TheoryData<string> Generators => new() { "sine", "square", "saw", "triangle", "sweep", "noise", "mix", "chord" };

    static AudioClip Make(string kind, float seconds) => kind switch
    {
        "sine" => Synth.ToClip(kind, Synth.Tone(Waveform.Sine, 440f, seconds, 1f, Rate), Rate),
        "square" => Synth.ToClip(kind, Synth.Tone(Waveform.Square, 220f, seconds, 0.8f, Rate), Rate),
        "saw" => Synth.ToClip(kind, Synth.Tone(Waveform.Saw, 110f, seconds, 1f, Rate), Rate),
        "triangle" => Synth.ToClip(kind, Synth.Tone(Waveform.Triangle, 330f, seconds, 1f, Rate), Rate),
        "sweep" => Synth.ToClip(kind, Synth.Sweep(Waveform.Sine, 200f, 2000f, seconds, 1f, Rate), Rate),
        "noise" => Synth.ToClip(kind, Synth.LowPass(Synth.Noise(seconds, 1f, 42, Rate), 800f, Rate), Rate),
        // Three full-scale tones summed overflow until the clip limits them.
        "mix" => Synth.ToClip(kind, Synth.Mix(Synth.Tone(Waveform.Square, 100f, seconds, 1f, Rate), Synth.Tone(Waveform.Saw, 150f, seconds, 1f, Rate), Synth.Noise(seconds, 1f, 3, Rate)), Rate),
        _ => Synth.ToClip(kind, Synth.Normalize(Synth.Mix(Synth.Tone(Waveform.Sine, 262f, seconds, 1f, Rate), Synth.Tone(Waveform.Sine, 330f, seconds, 1f, Rate))), Rate),
    };

    [Theory]
    [MemberData(nameof(Generators))]
    public void ClipsHaveTheirLengthAndStayWithinFullScale(string kind)
    {
        var clip = Make(kind, 0.75f);
        Assert.Equal(1, clip.channels);
        Assert.Equal(Rate, clip.frequency);
        // 0.75 × 22050 is 16537.5, which rounds to 16538 samples, so the clip is slightly longer
        // than asked and the length check needs its tolerance.
        Assert.Equal((int)MathF.Round(0.75f * Rate), clip.samples);
        Near.Equal(0.75f, clip.length, 1e-4f);
        float peak = 0f;
        foreach (float v in clip.Data)
        {
            Assert.InRange(v, -1f, 1f);
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        // A silent clip would pass the range check, so the peak must show that there is sound.
        Assert.True(peak > 0.1f, "not silent");
    }

    [Fact]
    public void WaveformsHaveThePitchAsked()
    {
        // A 100 Hz tone crosses zero upward 100 times a second.
        foreach (Waveform w in Enum.GetValues<Waveform>())
        {
            var s = Synth.Tone(w, 100f, 1f, 1f, Rate);
            int rises = 0;
            for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0f && s[i] >= 0f) rises++;
            // One rise per cycle is expected, and the margin of one allows for a cycle cut at
            // either end.
            Assert.InRange(rises, 99, 101);
        }
    }

    [Fact]
    public void AnEnvelopeRisesPeaksSustainsAndReleasesToSilence()
    {
        // A square wave has magnitude 1, so the absolute sample value is the envelope's gain. It
        // rises for 0.1 s, falls to 0.5 over the next 0.1 s, and releases over the last 0.2 s: at
        // 0.9 s half the release is done, leaving 0.25.
        var s = Synth.Envelope(Synth.Tone(Waveform.Square, 50f, 1f, 1f, Rate), new Adsr(0.1f, 0.1f, 0.5f, 0.2f), Rate);
        float Level(float at) => MathF.Abs(s[(int)(at * Rate)]);
        Near.Equal(0f, Level(0f));
        Near.Equal(0.5f, Level(0.05f), 0.01f);
        Near.Equal(1f, Level(0.1f), 0.01f);
        Near.Equal(0.5f, Level(0.5f), 0.01f);
        Near.Equal(0.25f, Level(0.9f), 0.01f);
        Assert.True(Level(0.9999f) < 0.01f);
    }

    [Fact]
    public void LoopLengthsHoldWholeCyclesSoTheSeamIsSmooth()
    {
        float seconds = Synth.LoopSeconds(110f, 0.5f);
        var s = Synth.Tone(Waveform.Sine, 110f, seconds, 1f, Rate);
        // Half a second at 110 Hz is already 55 whole cycles, so the length stays as asked.
        Near.Equal(55f, seconds * 110f, 1e-3f);
        // The sample after the last is where the first one is.
        float next = MathF.Sin(2f * MathF.PI * 110f * s.Length / Rate);
        // One sample moves the sine by at most about 0.031, so the tolerance allows for a length
        // rounded to whole samples.
        Assert.True(MathF.Abs(next - s[0]) < 0.05f);
    }

    [Fact]
    public void ConcatMixAtAndNoiseAreDeterministicBuildingBlocks()
    {
        var a = Synth.Noise(0.1f, 1f, 7, Rate);
        // The third argument is the seed: 7 repeats the same samples and 8 gives others.
        Assert.Equal(a, Synth.Noise(0.1f, 1f, 7, Rate));
        Assert.NotEqual(a, Synth.Noise(0.1f, 1f, 8, Rate));

        var joined = Synth.Concat(Synth.Silence(0.1f, Rate), a);
        Assert.Equal(2 * a.Length, joined.Length);
        Assert.Equal(a[5], joined[a.Length + 5]);

        var bed = Synth.Silence(0.2f, Rate);
        // Starting at 0.15 s in a 0.2 s bed leaves room for only the first half of the 0.1 s
        // noise.
        Synth.MixAt(bed, a, 0.15f, Rate); // overruns are dropped
        Assert.Equal(0f, bed[0]);
        Assert.Equal(a[0], bed[(int)MathF.Round(0.15f * Rate)]);

        var stereo = Synth.ToClip("st", new float[] { 2f, 0.5f }, new float[] { float.NaN });
        Assert.Equal(2, stereo.channels);
        // Samples are interleaved left then right: 2 is limited to 1, NaN becomes 0, and the
        // shorter right channel is filled with 0.
        Assert.Equal(new[] { 1f, 0f, 0.5f, 0f }, stereo.Data.ToArray());
    }

    [Fact]
    public void ClipsAreMadeAndFilledFrameByFrame()
    {
        var clip = AudioClip.Create("buf", 100, 2, 8000);
        // Sizes and offsets count frames, not floats: 100 frames of two channels hold 200 values.
        Assert.Equal(100, clip.samples);
        Near.Equal(100f / 8000f, clip.length);
        int v = clip.version;
        Assert.True(clip.SetData(new float[] { 0.1f, 0.2f, 0.3f }, 99)); // from the last frame; the rest is dropped
        Assert.True(clip.version > v);
        var back = new float[4];
        Assert.True(clip.GetData(back, 98));
        // Frame 98 was never written and reads as zeros, while frame 99 holds the two values that
        // fitted.
        Assert.Equal(new[] { 0f, 0f, 0.1f, 0.2f }, back);
        // An offset past the last frame is refused with false, not an exception.
        Assert.False(clip.SetData(new float[2], 101));

        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("bad", 10, 0, 8000));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("bad", 10, 1, 10));
        // Three values cannot be split into whole two-channel frames.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("bad", new float[] { 1f, 2f, 3f }, 2, 8000));
    }
}
