using System.Numerics;

namespace Salon.Game;

/// <summary>
/// Turns the few marker points of a guide line into the dense polyline of a smooth curve through them.
/// <para>Each coordinate is a cubic Hermite spline over the marker index t (marker i at t = i) with
/// smoothed tangents: an inner marker's tangent is half the difference between its next and previous
/// neighbour, an end marker's is the slope to its one neighbour. Every marker is kept; between marker
/// i and i + 1, k − 1 curve points are inserted at t = i + j ÷ k, where k is their distance divided
/// by the segment size, truncated, so a gap shorter than two segments gets none.</para>
/// </summary>
public static class LineSmoother
{
    // Distances and segment sizes are authored as short decimals (0.45 apart, 0.15 per segment) that
    // floats hold only nearly, so a quotient a hair under a whole number still counts as that number.
    private const float WholeTolerance = 1e-4f;

    /// <summary>The smoothed polyline as a new array (see the class summary).</summary>
    public static Vector3[] SmoothLine(Vector3[] inputPoints, float segmentSize)
    {
        ArgumentNullException.ThrowIfNull(inputPoints);
        var output = new List<Vector3>(inputPoints.Length);
        SmoothLine(inputPoints, segmentSize, output);
        return [.. output];
    }

    /// <summary>
    /// Replaces the contents of <paramref name="output"/> with the smoothed polyline; allocates nothing
    /// once the list has room. <paramref name="segmentSize"/> must be a positive distance.
    /// </summary>
    public static void SmoothLine(ReadOnlySpan<Vector3> inputPoints, float segmentSize, List<Vector3> output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (!(segmentSize > 0f) || float.IsInfinity(segmentSize))
        {
            throw new ArgumentOutOfRangeException(nameof(segmentSize), segmentSize, "the spacing of a line's points must be a positive distance");
        }
        output.Clear();
        int n = inputPoints.Length;
        for (int i = 0; i < n; i++)
        {
            output.Add(inputPoints[i]);
            if (i + 1 >= n) break;
            int k = (int)(Vector3.Distance(inputPoints[i], inputPoints[i + 1]) / segmentSize + WholeTolerance);
            if (k <= 1) continue;
            Vector3 from = inputPoints[i], to = inputPoints[i + 1];
            Vector3 outTangent = Tangent(inputPoints, i), inTangent = Tangent(inputPoints, i + 1);
            for (int j = 1; j < k; j++) output.Add(Hermite(from, outTangent, to, inTangent, j / (float)k));
        }
    }

    /// <summary>The smoothed tangent (per unit of t) at marker <paramref name="i"/>.</summary>
    private static Vector3 Tangent(ReadOnlySpan<Vector3> p, int i)
    {
        int last = p.Length - 1;
        if (last == 0) return Vector3.Zero;
        if (i == 0) return p[1] - p[0];
        if (i == last) return p[last] - p[last - 1];
        return (p[i + 1] - p[i - 1]) * 0.5f;
    }

    private static Vector3 Hermite(Vector3 p0, Vector3 m0, Vector3 p1, Vector3 m1, float s)
    {
        float s2 = s * s, s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * p0 + (s3 - 2f * s2 + s) * m0 + (-2f * s3 + 3f * s2) * p1 + (s3 - s2) * m1;
    }
}
