using System.Numerics;
using System.Runtime.CompilerServices;

namespace Salon.Engine;

public static partial class Intersect
{
    /// <summary>The point of segment <paramref name="a"/>–<paramref name="b"/> nearest to <paramref name="point"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ClosestPointOnSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        if (lengthSquared <= Epsilon * Epsilon) return a;
        float t = Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The point of an oriented box nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public static Vector3 ClosestPointOnBox(Vector3 point, Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        Vector3 local = Vector3.Transform(point - center, Quaternion.Conjugate(rotation));
        local = Vector3.Clamp(local, -halfExtents, halfExtents);
        return center + Vector3.Transform(local, rotation);
    }

    /// <summary>The point of triangle <paramref name="a"/><paramref name="b"/><paramref name="c"/> nearest to <paramref name="p"/>.</summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        // Voronoi-region walk: vertex regions, then edge regions, then the face.
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;

        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;

        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            float denom = d1 - d3;
            return denom > 0f ? a + ab * (d1 / denom) : a;
        }

        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;

        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            float denom = d2 - d6;
            return denom > 0f ? a + ac * (d2 / denom) : a;
        }

        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            float denom = d4 - d3 + (d5 - d6);
            return denom > 0f ? b + (c - b) * ((d4 - d3) / denom) : b;
        }

        float sum = va + vb + vc;
        if (sum <= 0f) return a;
        float inv = 1f / sum;
        return a + ab * (vb * inv) + ac * (vc * inv);
    }

    /// <summary>
    /// Squared distance between segment <paramref name="a"/>–<paramref name="b"/> and an oriented box,
    /// with the nearest point of the segment. The distance to a convex set is convex along a line, so
    /// a golden-section search finds the minimum.
    /// </summary>
    public static float SegmentBoxDistanceSquared(Vector3 a, Vector3 b, Vector3 center, Quaternion rotation, Vector3 halfExtents, out Vector3 segmentPoint)
    {
        Quaternion inverse = Quaternion.Conjugate(rotation);
        Vector3 la = Vector3.Transform(a - center, inverse);
        Vector3 lb = Vector3.Transform(b - center, inverse);
        const float golden = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - golden * (hi - lo), x2 = lo + golden * (hi - lo);
        float f1 = BoxDistanceSquared(Vector3.Lerp(la, lb, x1), halfExtents);
        float f2 = BoxDistanceSquared(Vector3.Lerp(la, lb, x2), halfExtents);
        for (int i = 0; i < 40; i++)
        {
            if (f1 < f2)
            {
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - golden * (hi - lo);
                f1 = BoxDistanceSquared(Vector3.Lerp(la, lb, x1), halfExtents);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + golden * (hi - lo);
                f2 = BoxDistanceSquared(Vector3.Lerp(la, lb, x2), halfExtents);
            }
        }
        float best = (lo + hi) * 0.5f;
        float fBest = BoxDistanceSquared(Vector3.Lerp(la, lb, best), halfExtents);
        float fa = BoxDistanceSquared(la, halfExtents), fb = BoxDistanceSquared(lb, halfExtents);
        if (fa < fBest) { best = 0f; fBest = fa; }
        if (fb < fBest) { best = 1f; fBest = fb; }
        segmentPoint = Vector3.Lerp(a, b, best);
        return fBest;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float BoxDistanceSquared(Vector3 local, Vector3 halfExtents) =>
        Vector3.DistanceSquared(local, Vector3.Clamp(local, -halfExtents, halfExtents));

    /// <summary>Barycentric weights (of a, b, c) of a point lying in the plane of the triangle.</summary>
    public static Vector3 Barycentric(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 v0 = b - a, v1 = c - a, v2 = p - a;
        float d00 = Vector3.Dot(v0, v0), d01 = Vector3.Dot(v0, v1), d11 = Vector3.Dot(v1, v1);
        float d20 = Vector3.Dot(v2, v0), d21 = Vector3.Dot(v2, v1);
        float denom = d00 * d11 - d01 * d01;
        if (MathF.Abs(denom) < 1e-30f) return new Vector3(1f, 0f, 0f);
        float v = (d11 * d20 - d01 * d21) / denom;
        float w = (d00 * d21 - d01 * d20) / denom;
        return new Vector3(1f - v - w, v, w);
    }
}
