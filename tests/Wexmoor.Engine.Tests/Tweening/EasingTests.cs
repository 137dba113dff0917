/*
 * Checks the easing curves as pure functions of progress, with no game or clock involved. One
 * theory compares single points with known results, and the other tests cover the two ends of each
 * curve and the lower limit of the elastic amplitude. The third argument of Evaluate is the
 * overshoot for the back curves and the amplitude for the elastic one.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor.Engine.Tests.Tweening;

public class EasingTests
{
    // values worked out by hand from the curves' formulas
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 1.70158f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 1.70158f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 1.70158f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 1.70158f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 1.70158f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 1.70158f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 1.70158f, 0.875f)]
    [InlineData(Ease.OutQuart, 0.5f, 1.70158f, 0.9375f)]
    [InlineData(Ease.OutQuint, 0.5f, 1.70158f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 1.70158f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 1.70158f, 0.70710677f)]
    [InlineData(Ease.OutExpo, 0.5f, 1.70158f, 0.96875f)]
    [InlineData(Ease.OutCirc, 0.5f, 1.70158f, 0.8660254f)]
    [InlineData(Ease.OutBack, 0.5f, 1.70158f, 1.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 0f, 0.875f)] // no overshoot: a plain cubic out
    [InlineData(Ease.OutBack, 0.5f, 2f, 1.125f)]
    [InlineData(Ease.InBack, 0.5f, 1.70158f, -0.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 1.70158f, 0.765625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1f, 1.015625f)]
    public void CurvesMatchKnownValues(Ease ease, float t, float overshoot, float expected)
    {
        // For OutBack at 0.5 the formula reduces to 0.875 + overshoot / 8, so an overshoot of 2
        // gives 1.125 and 0 gives 0.875.
        Assert.Equal(expected, Easing.Evaluate(ease, t, overshoot), 4);
    }

    [Fact]
    public void EveryCurveStartsAtZeroAndEndsAtOne()
    {
        // Listing the enum's values brings a newly added curve under this rule without touching
        // the test. An exponential such as OutExpo needs care at its end, since 1 - 2^-10 is about
        // 0.99902 and would fail at five decimals.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0), 5);
            Assert.Equal(1f, Easing.Evaluate(ease, 1), 5);
        }
    }

    [Fact]
    public void AnElasticAmplitudeBelowOneCountsAsOne()
    {
        Assert.Equal(Easing.Evaluate(Ease.OutElastic, 0.37f, 1f), Easing.Evaluate(Ease.OutElastic, 0.37f, 0f), 5);
        // Without this second check, a curve that ignored its amplitude would pass the first one.
        Assert.NotEqual(Easing.Evaluate(Ease.OutElastic, 0.37f, 1f), Easing.Evaluate(Ease.OutElastic, 0.37f, 2f), 3);
    }
}
