using Salon.Engine.Tweening;

namespace Salon.Engine.Tests.Tweening;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)] // smoothstep: flat tangents give 3t² − 2t³
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    [InlineData(-3f, 0f)]         // holds the end values outside the keys
    [InlineData(7f, 1f)]
    public void Ease_in_out_curve_is_a_hermite_smoothstep(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 5);

    [Fact]
    public void Tangents_shape_segments_and_keys_are_kept_in_time_order()
    {
        // Keys given out of order; a ramp 0 → 2 over 2 s with matching slopes is a straight line.
        var curve = new AnimationCurve(new Keyframe(2f, 2f, 1f, 1f), new Keyframe(0f, 0f, 1f, 1f));
        Assert.Equal(0f, curve[0].time);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        Assert.Equal(1.5f, curve.Evaluate(1.5f), 5);

        // A slow-motion style dip: 1 → 0.15 → 1 comes back to the normal scale at the end.
        var dip = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 0.15f), new Keyframe(1f, 1f));
        Assert.Equal(0.15f, dip.Evaluate(0.5f), 5);
        Assert.InRange(dip.Evaluate(0.25f), 0.15f, 1f);
        Assert.Equal(1f, dip.Evaluate(1f));
    }

    [Fact]
    public void Smoothing_with_weight_zero_takes_half_the_neighbour_difference_at_unit_spacing()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 4f), new Keyframe(2f, 2f));
        curve.SmoothTangents(1, 0f);
        Assert.Equal((2f - 1f) / 2f, curve[1].inTangent, 5);
        Assert.Equal(curve[1].inTangent, curve[1].outTangent);
        Assert.Equal(4f, curve.Evaluate(1f), 5);
    }

    [Fact]
    public void Adding_and_removing_keys_keeps_order()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        Assert.Equal(1, curve.AddKey(0.5f, 3f));
        Assert.Equal(3f, curve.Evaluate(0.5f), 5);
        curve.RemoveKey(1);
        Assert.Equal(2, curve.length);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
    }
}
