/*
 * Pins down the easing curves, which Easing.Evaluate uses to turn a time from 0 to 1 into
 * progress. A table fixes single points, while the symmetry tests check whole curves against
 * themselves or their counterparts without needing more numbers. Back curves leave the range from
 * 0 to 1 on the way, yet their ends must still be exact.
 */
using Salon.Engine.Tweening;

namespace Salon.Engine.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// The in-out rows use 0.25 because these curves all give 0.5 in the middle, which would not
    /// tell them apart. InOutCubic is 4t³ in its first half, so 0.25 gives 0.0625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14645f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.86603f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.066987f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutBack, 0.7f, 1.08020f)]
    [InlineData(Ease.InBack, 0.3f, -0.08020f)]
    public void Curves_pass_through_known_values_and_pin_both_ends(Ease ease, float t, float expected)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        // Compared without tolerance, so that a finished tween lands exactly on its target. For
        // OutExpo the plain formula 1 - 2^(-10t) would stop at about 0.99902.
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutBack)]
    public void In_out_curves_are_point_symmetric_about_the_middle(Ease ease)
    {
        // Symmetry means f(t) + f(1 - t) = 1: InOutQuad gives 0.125 at 0.25 and 0.875 at 0.75.
        // Rounding in the repeated additions does no harm, as both terms use the same t.
        for (float t = 0.05f; t < 1f; t += 0.05f)
            Assert.Equal(1f, Easing.Evaluate(ease, t) + Easing.Evaluate(ease, 1f - t), 4);
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 4);
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuint, Ease.OutQuint)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    public void Out_curves_mirror_their_in_curves(Ease inEase, Ease outEase)
    {
        // An out curve is its in curve turned round, out(t) = 1 - in(1 - t). For the quadratic
        // pair at 0.3 that is 1 - 0.7² = 0.51.
        for (float t = 0.05f; t < 1f; t += 0.05f)
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 4);
    }

    [Fact]
    public void Out_back_overshoots_above_one_midway_and_more_with_a_larger_overshoot()
    {
        float peakDefault = 0f, peakFour = 0f;
        for (float t = 0f; t <= 1f; t += 0.01f)
        {
            // The peak lies somewhere inside the range, so it is searched in steps of 0.01 instead
            // of being read at a fixed time.
            peakDefault = MathF.Max(peakDefault, Easing.Evaluate(Ease.OutBack, t));
            peakFour = MathF.Max(peakFour, Easing.Evaluate(Ease.OutBack, t, 4f));
        }
        Assert.InRange(peakDefault, 1.09f, 1.11f); // the usual ~10 % overshoot
        Assert.True(peakFour > peakDefault + 0.1f);
    }

    [Fact]
    public void Unset_uses_the_library_default_out_quad()
    {
        Assert.Equal(Ease.OutQuad, Tween.DefaultEase);
        // At 0.3 OutQuad gives 0.51, clearly different from the 0.3 of a linear curve, so the
        // comparison shows which curve Unset stands for.
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.3f), Easing.Evaluate(Ease.Unset, 0.3f));
    }

    /// <summary>
    /// OutBack is not flat beyond its ends, which makes a missing clamp visible: its usual formula
    /// gives about 1.76 at 1.5.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    public void Times_outside_zero_to_one_are_clamped(float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(Ease.OutBack, t));
}
