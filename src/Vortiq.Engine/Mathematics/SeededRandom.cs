namespace Vortiq.Engine;

/// <summary>
/// A random stream of its own, fixed by its seed: content that lays itself out at random (scenery,
/// dressing) draws from one so it comes out the same on every launch and machine, and leaves the
/// game's shared <see cref="Random"/> untouched. The sequence for a seed never changes; built maps
/// depend on it.
/// </summary>
public sealed class SeededRandom
{
    // A seeded System.Random keeps its original algorithm for compatibility, so its sequences are fixed.
    readonly System.Random rng;

    public SeededRandom(int seed) => rng = new System.Random(seed);

    /// <summary>An integer from [0, <paramref name="maxExclusive"/>).</summary>
    public int Next(int maxExclusive) => rng.Next(maxExclusive);

    /// <summary>An integer from [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>).</summary>
    public int Next(int minInclusive, int maxExclusive) => rng.Next(minInclusive, maxExclusive);

    /// <summary>A real from [0, 1).</summary>
    public double NextDouble() => rng.NextDouble();
}
