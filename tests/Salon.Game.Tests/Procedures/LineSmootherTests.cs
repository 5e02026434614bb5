/*
 * Pins down LineSmoother.SmoothLine in both its forms, one returning an array and one filling a
 * list the caller keeps. A gap between markers is split into k parts, where k is its length
 * divided by the spacing, rounded to four decimals and then cut to a whole number; k - 1 points go
 * in between. Straight pairs check that count, a five-marker curve checks the shape against
 * AnimationCurve, and the rest cover too few markers, refused spacings and allocation.
 */
using System.Numerics;
using Salon.Engine.Tweening;

namespace Salon.Game.Tests.Procedures;

public sealed class LineSmootherTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// With a spacing of 0.15, a gap of 0.45 gives k = 3 and points at 1/3 and 2/3, 0.30 gives k =
    /// 2 and the midpoint, and 0.29 gives 1.93, cut to 1, so no point. Exact multiples such as 0.30
    /// depend on rounding before the cut, as float error may leave the quotient just under 2.
    /// </summary>
    [Theory]
    [InlineData(0.45f, 0.15f, new float[] { 1f / 3f, 2f / 3f })]
    [InlineData(0.25f, 0.15f, new float[0])]
    [InlineData(0.29f, 0.15f, new float[0])]
    [InlineData(0.30f, 0.15f, new float[] { 0.5f })]
    [InlineData(0.6f, 0.15f, new float[] { 0.25f, 0.5f, 0.75f })]
    [InlineData(1f, 0.1f, new float[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f })]
    public void Two_markers_get_evenly_spaced_points_between_them(float distance, float segment, float[] fractions)
    {
        var a = new Vector3(0.2f, 1f, -0.3f);
        Vector3 direction = Vector3.Normalize(new Vector3(1f, 2f, -0.5f));
        Vector3 b = a + direction * distance;

        Vector3[] line = LineSmoother.SmoothLine([a, b], segment);

        Assert.Equal(fractions.Length + 2, line.Length);
        // The ends must equal the markers exactly, not just nearly; the points between them are
        // computed, so they get a tolerance.
        Assert.Equal(a, line[0]);
        Assert.Equal(b, line[^1]);
        for (int i = 0; i < fractions.Length; i++) Near(Vector3.Lerp(a, b, fractions[i]), line[i + 1]);
    }

    [Fact]
    public void One_marker_gives_one_point_and_none_gives_none()
    {
        Assert.Equal([new Vector3(1f, 2f, 3f)], LineSmoother.SmoothLine([new Vector3(1f, 2f, 3f)], 0.15f));
        Assert.Empty(LineSmoother.SmoothLine([], 0.15f));
    }

    [Fact]
    public void A_curved_line_follows_the_spline_with_smoothed_tangents_through_every_marker()
    {
        Vector3[] markers =
        [
            new(0f, 0f, 0f), new(0.5f, 0.4f, 0f), new(1.1f, 0.3f, 0.2f), new(1.2f, 0.31f, 0.2f), new(1.6f, -0.2f, 0.5f),
        ];
        const float segment = 0.12f;

        // Reference: one curve per coordinate with a key per marker at t = i, tangents smoothed.
        var curves = new AnimationCurve[3];
        for (int c = 0; c < 3; c++)
        {
            curves[c] = new AnimationCurve([.. markers.Select((p, i) => new Keyframe(i, c switch { 0 => p.X, 1 => p.Y, _ => p.Z }))]);
            // Tangents are smoothed only after the curve holds all its keys, since a key's tangent
            // depends on its neighbours.
            for (int i = 0; i < markers.Length; i++) curves[c].SmoothTangents(i, 0f);
        }
        var expected = new List<Vector3>();
        for (int i = 0; i < markers.Length; i++)
        {
            expected.Add(markers[i]);
            if (i == markers.Length - 1) break;
            // The first gap is about 0.640 long: 0.640 / 0.12 = 5.34, so k = 5 and four points are
            // added. The gap from marker 2 to 3 is about 0.1005, so k = 0 and the loop below adds
            // none.
            int k = (int)MathF.Round(Vector3.Distance(markers[i], markers[i + 1]) / segment, 4);
            for (int j = 1; j < k; j++)
            {
                // Points are even in curve time, not in length: with k = 5 the first gap is
                // sampled at t = 0.2, 0.4, 0.6 and 0.8.
                float t = i + j / (float)k;
                expected.Add(new Vector3(curves[0].Evaluate(t), curves[1].Evaluate(t), curves[2].Evaluate(t)));
            }
        }

        Vector3[] line = LineSmoother.SmoothLine(markers, segment);

        Assert.Equal(expected.Count, line.Length);
        for (int i = 0; i < line.Length; i++) Near(expected[i], line[i]);
        // The markers themselves are there, exactly and in order; the short gap 2 → 3 gets no extra point.
        int[] at = [.. markers.Select(m => Array.IndexOf(line, m))];
        Assert.All(at, index => Assert.True(index >= 0));
        Assert.Equal(at.OrderBy(x => x), at);
        Assert.Equal(at[2] + 1, at[3]);
    }

    /// <summary>
    /// NaN and infinity are listed because a plain "not above zero" test lets both through:
    /// comparisons with NaN are false, and infinity is above zero.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_spacing_that_is_not_a_positive_distance_is_refused(float segment)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => LineSmoother.SmoothLine([Vector3.Zero, Vector3.One], segment));
    }

    [Fact]
    public void Smoothing_into_a_kept_list_allocates_nothing()
    {
        Vector3[] markers = [new(0f, 0f, 0f), new(1f, 0.5f, 0f), new(2f, 0f, 0.3f)];
        var output = new List<Vector3>();
        // This first call grows the list to its needed capacity, so the measured calls can reuse
        // it. The unchanged count at the end shows that a call replaces the list's contents
        // instead of appending.
        LineSmoother.SmoothLine(markers, 0.05f, output);
        int count = output.Count;

        long bytes = AllocationProbe.Steady(() => LineSmoother.SmoothLine(markers, 0.05f, output));

        Assert.Equal(0, bytes);
        Assert.Equal(count, output.Count);
    }
}
