/*
 * Checks curve evaluation between keys, at keys and outside the key range, with values worked out
 * by hand from cubic interpolation.
 */
namespace Salon.Game.Tests.Data;

public sealed class CurveDataTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void The_linear_curve_gives_back_its_time_and_holds_its_ends(float time, float expected)
    {
        Assert.Equal(expected, Settings.CurveData.Linear().Evaluate(time), 5);
    }

    [Fact]
    public void Flat_tangents_ease_in_and_out()
    {
        // Keys given only time and value have flat tangents. At 0.5 of 2 s, u = 0.25 and 3u² − 2u³
        // = 0.15625, times 10 is 1.5625.
        var curve = new Settings.CurveData { keys = [new(0f, 0f), new(2f, 10f)] };

        Assert.Equal(5f, curve.Evaluate(1f), 4);
        Assert.Equal(1.5625f, curve.Evaluate(0.5f), 4); // smoothstep(0.25) × 10
        Assert.True(curve.Evaluate(0.1f) < 0.1f * 5f, "starts slower than a straight line");
    }

    [Fact]
    public void Between_several_keys_the_surrounding_pair_is_used()
    {
        var curve = new Settings.CurveData { keys = [new(0f, 0f, 1f, 1f), new(1f, 1f, 1f, 1f), new(2f, 0f, -1f, -1f)] };

        // Both tangents facing this stretch are 1, equal to its slope, so the cubic becomes a
        // straight line.
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 4);
        Assert.Equal(1f, curve.Evaluate(1f), 4);
        Assert.Equal(0f, curve.Evaluate(2f), 4);
    }
}
