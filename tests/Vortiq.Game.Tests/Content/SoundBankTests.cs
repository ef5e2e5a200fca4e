/*
 * Checks the generated sounds by reading their sample data, without playing anything. One test
 * covers the interface pools, the other the engine loops, and both measure loudness through Peak.
 */
using Vortiq.Engine;
using Vortiq.Game.Content;

namespace Vortiq.Game.Tests.Content;

public class SoundBankTests
{
    /// <summary>
    /// Takes the largest absolute sample, so a negative swing counts as much as a positive one. A
    /// clip without samples gives 0.
    /// </summary>
    static float Peak(AudioClip c) { float m = 0f; foreach (var v in c.Data) m = MathF.Max(m, MathF.Abs(v)); return m; }

    [Fact]
    public void Every_interface_sound_has_a_pool_with_an_audible_clip()
    {
        var pools = SoundBank.Pools();
        // Comparing sequences demands one pool for each AudioType, in ascending enum order, with
        // no gaps or repeats.
        Assert.Equal(Enum.GetValues<AudioType>(), pools.Select(p => p.type));
        foreach (var p in pools)
        {
            var clip = Assert.Single(p.clips);
            Assert.InRange(clip.length, 0.02f, 3f);
            Assert.InRange(Peak(clip), 0.05f, 1f);
        }
    }

    /// <summary>A loop whose end does not meet its start clicks once a second.</summary>
    [Theory]
    [InlineData("Small")]
    [InlineData("Sport")]
    [InlineData("Van")]
    [InlineData("Bus")]
    [InlineData("Diesel")]
    [InlineData("Tracks")]
    [InlineData("Tractor")]
    public void Engine_loops_join_without_a_jump(string kind)
    {
        var clip = SoundBank.Engine(Enum.Parse<EngineKind>(kind));
        var d = clip.Data;
        // The seam is the jump from the last sample back to the first, as heard when the loop
        // repeats. It may exceed the largest step inside the clip by 5%: a step of 0.100 allows a
        // seam of 0.105.
        float peak = Peak(clip), seam = MathF.Abs(d[0] - d[^1]), typicalStep = 0f;
        for (int i = 1; i < d.Length; i++) typicalStep = MathF.Max(typicalStep, MathF.Abs(d[i] - d[i - 1]));
        Assert.True(peak > 0.3f);
        Assert.True(seam <= typicalStep * 1.05f, $"seam {seam:0.000} against the largest step inside {typicalStep:0.000}");
    }
}
