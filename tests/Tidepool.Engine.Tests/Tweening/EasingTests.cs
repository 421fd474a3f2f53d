/*
 * Pins the easing curves to known numbers, so that a changed formula or constant shows up as a
 * wrong value. The tests sample Easing.Evaluate at the midpoint, at other times, at and beyond
 * both ends, and with adjusted overshoot and amplitude. They share no state.
 */
using Tidepool.Engine.Tweening;

namespace Tidepool.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// An Out curve mirrors its In curve, so such a pair adds up to 1 here: InBack gives -0.0876975
    /// and OutBack 1.0876975. Back and Elastic leave the range 0 to 1 on purpose.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InCirc, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.8660254f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void Curves_pass_through_known_values_at_the_midpoint(Ease ease, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, 0.5f), 5);

    /// <summary>
    /// InOut curves pass 0.5 at the midpoint whatever their shape, so they are sampled off centre.
    /// In the first half they are half the In curve at twice the time: InOutExpo at 0.25 is 0.03125
    /// / 2 = 0.015625.
    /// </summary>
    [Theory]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.OutQuad, 0.1f, 0.19f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(Ease.InOutElastic, 0.25f, -0.0078125f)]
    public void Curves_pass_through_known_values_elsewhere(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void Every_curve_starts_at_0_and_ends_at_1_including_outside_the_range()
    {
        // Walks the enum itself, so a newly added curve is covered without a change here. The
        // comparisons are exact, with no tolerance.
        foreach (Ease ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        }
    }

    /// <summary>
    /// With overshoot 1.2 the value is 1 - 2.2 * 0.125 + 1.2 * 0.25 = 1.025; with 0 the curve falls
    /// back to OutCubic's 0.875.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 1.025f)]
    [InlineData(0f, 0.875f)]
    public void Back_overshoot_is_adjustable(float overshoot, float expectedAtMidpoint) =>
        Assert.Equal(expectedAtMidpoint, Easing.Evaluate(Ease.OutBack, 0.5f, overshoot), 5);

    [Fact]
    public void Larger_elastic_amplitude_swings_further_past_the_end()
    {
        // Samples 0.01 to 0.99 and leaves out the ends, where the curve is fixed at 0 and 1.
        float Peak(float amplitude) => Enumerable.Range(1, 99).Max(i => Easing.Evaluate(Ease.OutElastic, i / 100f, amplitude: amplitude));
        Assert.True(Peak(2f) > Peak(1f));
        Assert.True(Peak(1f) > 1f);
    }
}
