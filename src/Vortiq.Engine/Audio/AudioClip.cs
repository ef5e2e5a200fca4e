namespace Vortiq.Engine;

/// <summary>
/// PCM sound in memory: 32-bit float samples in [-1, 1], interleaved when stereo. Made at start-up by
/// <see cref="Synth"/> or <see cref="Create(string, int, int, int, bool)"/> + <see cref="SetData"/>.
/// The host converts it for its device once, and again when <see cref="version"/> changes.
/// </summary>
public sealed class AudioClip
{
    public string name;
    public readonly int channels;
    /// <summary>Sample frames per second.</summary>
    public readonly int frequency;
    float[] data;
    public int version { get; private set; } = 1;
    /// <summary>Host-side handle (a device buffer); the engine never reads it.</summary>
    public object? hostHandle;

    AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        this.data = data;
        this.channels = channels;
        this.frequency = frequency;
    }

    public int sampleRate => frequency;
    /// <summary>Sample frames (one per channel per tick), as in the usual API.</summary>
    public int samples => data.Length / channels;
    public float length => samples / (float)frequency;
    /// <summary>Interleaved samples.</summary>
    public ReadOnlySpan<float> Data => data;

    /// <summary>A silent clip of <paramref name="lengthSamples"/> frames, filled later with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream = false)
    {
        Check(channels, frequency);
        if (lengthSamples < 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples));
        _ = stream; // everything is in memory
        return new AudioClip(name, new float[lengthSamples * channels], channels, frequency);
    }

    /// <summary>A clip over a copy of interleaved samples.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        Check(channels, frequency);
        if (interleaved.Length % channels != 0) throw new ArgumentException("Sample count is not a whole number of frames", nameof(interleaved));
        return new AudioClip(name, interleaved.ToArray(), channels, frequency);
    }

    static void Check(int channels, int frequency)
    {
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), "1 to 8 channels");
        if (frequency is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(frequency), "1 kHz to 192 kHz");
    }

    /// <summary>Copies interleaved samples in from frame <paramref name="offsetSamples"/>; what does not fit is dropped.</summary>
    public bool SetData(ReadOnlySpan<float> source, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (start < 0 || start > data.Length) return false;
        int n = Math.Min(source.Length, data.Length - start);
        source[..n].CopyTo(data.AsSpan(start));
        version++;
        return true;
    }

    public bool GetData(Span<float> destination, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (start < 0 || start > data.Length) return false;
        int n = Math.Min(destination.Length, data.Length - start);
        data.AsSpan(start, n).CopyTo(destination);
        return true;
    }

    public override string ToString() => name;
}
