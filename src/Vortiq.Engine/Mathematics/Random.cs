/*
 * Draws the values here from one shared generator, so a seed given to InitState fixes the results
 * only while the calls keep the same order and number.
 */
namespace Vortiq.Engine;

/// <summary>The game's seeded random numbers: integers from [a, b), reals from [a, b].</summary>
public static class Random
{
    static System.Random rng = new(Environment.TickCount);

    public static void InitState(int seed) => rng = new System.Random(seed);

    /// <summary>
    /// An empty or reversed range returns the minimum without advancing the generator.
    /// </summary>
    public static int Range(int minInclusive, int maxExclusive)
        => maxExclusive <= minInclusive ? minInclusive : rng.Next(minInclusive, maxExclusive);

    public static float Range(float min, float max)
    {
        // Inclusive of max: draw from 2^24 + 1 equally spaced points.
        double t = rng.Next(0, (1 << 24) + 1) / (double)(1 << 24);
        return (float)(min + (max - min) * t);
    }

    public static float value => Range(0f, 1f);

    public static Vector2 insideUnitCircle
    {
        get
        {
            // The square root spreads points evenly by area: a quarter of them fall within half
            // the radius.
            float a = Range(0f, MathF.PI * 2f), r = MathF.Sqrt(value);
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }

    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                // Points outside the sphere are redrawn, so the number of draws varies.
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.sqrMagnitude <= 1f) return v;
            }
        }
    }
}
