/*
 * Checks curve values inside and outside the key range, the modes that apply after the last key,
 * and a key added later.
 */
namespace Vortiq.Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void LinearCurvesHoldTheirEnds(float t, float expected) => Near.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 1f).Evaluate(t), 1e-5f);

    [Fact]
    public void EaseInOutStartsAndEndsFlatAndWrapModesRepeat()
    {
        var c = AnimationCurve.EaseInOut(0f, 0f, 2f, 10f);
        Near.Equal(5f, c.Evaluate(1f), 1e-4f);
        Assert.True(c.Evaluate(0.2f) < 0.2f * 5f, "slow start");
        Assert.True(c.Evaluate(1.8f) > 10f - 0.2f * 5f, "slow stop");
        c.postWrapMode = WrapMode.Loop;
        // The curve is 2 long, so time 2.5 loops back to 0.5, while ping-pong mirrors it to 1.5.
        Near.Equal(c.Evaluate(0.5f), c.Evaluate(2.5f), 1e-4f);
        c.postWrapMode = WrapMode.PingPong;
        Near.Equal(c.Evaluate(1.5f), c.Evaluate(2.5f), 1e-4f);
        // The returned index is 1 because the key lands between those at 0 and 2.
        Assert.Equal(1, c.AddKey(1f, 0f));
        Near.Equal(0f, c.Evaluate(1f));
    }
}
