using System.Numerics;
using System.Runtime.CompilerServices;

namespace Salon.Engine;

/// <summary>
/// Exact intersection tests between rays, swept spheres and the primitive shapes the colliders are
/// made of. Everything is in one space (the caller's); directions of rays are unit vectors unless a
/// method says otherwise, and distances are measured along them.
/// <para>Rays and sphere casts that start inside a solid shape report no hit for that shape, except
/// that a sphere cast whose sphere already overlaps a shape reports it at distance 0 (so a tool that
/// starts on top of something still finds it).</para>
/// </summary>
public static partial class Intersect
{
    /// <summary>Tolerance for parallel tests and degenerate shapes.</summary>
    public const float Epsilon = 1e-7f;

    /// <summary>
    /// Reciprocal of a direction with zero components replaced by a huge finite value, so slab tests
    /// never produce NaN from 0 × ∞.
    /// </summary>
    public static Vector3 SafeInverse(Vector3 direction) => new(SafeInverse(direction.X), SafeInverse(direction.Y), SafeInverse(direction.Z));

    private static float SafeInverse(float value) =>
        MathF.Abs(value) > 1e-30f ? 1f / value : (value >= 0f ? 1e30f : -1e30f);

    /// <summary>
    /// Slab test of a parametric ray (origin + t × direction, any direction length) against an
    /// axis-aligned box. <paramref name="enter"/> is the entry parameter, 0 when the origin is inside.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RaySlab(Vector3 origin, Vector3 inverseDirection, Vector3 min, Vector3 max, float maxT, out float enter)
    {
        Vector3 t1 = (min - origin) * inverseDirection;
        Vector3 t2 = (max - origin) * inverseDirection;
        Vector3 tNear = Vector3.Min(t1, t2);
        Vector3 tFar = Vector3.Max(t1, t2);
        enter = MathF.Max(MathF.Max(tNear.X, tNear.Y), MathF.Max(tNear.Z, 0f));
        float exit = MathF.Min(MathF.Min(tFar.X, tFar.Y), MathF.Min(tFar.Z, maxT));
        return enter <= exit;
    }

    /// <summary>Entry distance of a ray into an axis-aligned box; 0 when the origin is inside.</summary>
    public static bool RayAabb(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, float maxDistance, out float distance) =>
        RaySlab(origin, SafeInverse(direction), min, max, maxDistance, out distance);

    /// <summary>Ray against a sphere, from outside.</summary>
    public static bool RaySphere(in Ray ray, Vector3 center, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        Vector3 oc = ray.origin - center;
        float c = oc.LengthSquared() - radius * radius;
        if (c <= 0f) return false;
        float b = Vector3.Dot(oc, ray.direction);
        if (b >= 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t > maxDistance) return false;
        distance = MathF.Max(t, 0f);
        normal = SafeNormalize(ray.GetPoint(distance) - center, -ray.direction);
        return true;
    }

    /// <summary>Ray against an oriented box given by centre, rotation and half extents, from outside.</summary>
    public static bool RayBox(in Ray ray, Vector3 center, Quaternion rotation, Vector3 halfExtents, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        Quaternion inverse = Quaternion.Conjugate(rotation);
        Vector3 o = Vector3.Transform(ray.origin - center, inverse);
        Vector3 d = Vector3.Transform(ray.direction, inverse);
        Vector3 inv = SafeInverse(d);
        Vector3 t1 = (-halfExtents - o) * inv;
        Vector3 t2 = (halfExtents - o) * inv;
        Vector3 tNear = Vector3.Min(t1, t2);
        Vector3 tFar = Vector3.Max(t1, t2);
        float enter = MathF.Max(MathF.Max(tNear.X, tNear.Y), tNear.Z);
        float exit = MathF.Min(MathF.Min(tFar.X, tFar.Y), tFar.Z);
        if (enter > exit || enter <= 0f || enter > maxDistance) return false;
        Vector3 local;
        if (enter == tNear.X) local = new Vector3(-MathF.Sign(d.X), 0f, 0f);
        else if (enter == tNear.Y) local = new Vector3(0f, -MathF.Sign(d.Y), 0f);
        else local = new Vector3(0f, 0f, -MathF.Sign(d.Z));
        distance = enter;
        normal = Vector3.Transform(local, rotation);
        return true;
    }

    /// <summary>Ray against a capsule (segment <paramref name="a"/>–<paramref name="b"/> swept by <paramref name="radius"/>), from outside.</summary>
    public static bool RayCapsule(in Ray ray, Vector3 a, Vector3 b, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        Vector3 ro = ray.origin, rd = ray.direction;
        if (Vector3.DistanceSquared(ro, ClosestPointOnSegment(ro, a, b)) <= radius * radius) return false;

        float best = float.PositiveInfinity;
        Vector3 ba = b - a;
        Vector3 oa = ro - a;
        float baba = Vector3.Dot(ba, ba);
        float bard = Vector3.Dot(ba, rd);
        float baoa = Vector3.Dot(ba, oa);
        float rdoa = Vector3.Dot(rd, oa);
        float oaoa = Vector3.Dot(oa, oa);
        float qa = baba - bard * bard;
        if (baba > Epsilon && qa > Epsilon * baba)
        {
            // The side of the infinite cylinder, kept where it lies between the end caps.
            float qb = baba * rdoa - baoa * bard;
            float qc = baba * oaoa - baoa * baoa - radius * radius * baba;
            float h = qb * qb - qa * qc;
            if (h >= 0f)
            {
                float t = (-qb - MathF.Sqrt(h)) / qa;
                float y = baoa + t * bard;
                if (t >= 0f && y > 0f && y < baba) best = t;
            }
        }
        // The first entry into a union of solids is the earliest entry into any of them; the flat ends
        // of the cylinder lie inside the cap spheres, so the caps stand in for them.
        if (RaySphere(ray, a, radius, maxDistance, out float ta, out _) && ta < best) best = ta;
        if (RaySphere(ray, b, radius, maxDistance, out float tb, out _) && tb < best) best = tb;
        if (best > maxDistance) return false;
        distance = best;
        Vector3 p = ray.GetPoint(best);
        normal = SafeNormalize(p - ClosestPointOnSegment(p, a, b), -rd);
        return true;
    }

    /// <summary>
    /// Möller–Trumbore test of a parametric ray (any direction length) against a triangle, both faces.
    /// <paramref name="u"/> and <paramref name="v"/> are the weights of <paramref name="v1"/> and
    /// <paramref name="v2"/>; the weight of <paramref name="v0"/> is 1 − u − v.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RayTriangle(Vector3 origin, Vector3 direction, Vector3 v0, Vector3 v1, Vector3 v2, float maxT, out float t, out float u, out float v)
    {
        t = u = v = 0f;
        Vector3 e1 = v1 - v0;
        Vector3 e2 = v2 - v0;
        Vector3 p = Vector3.Cross(direction, e2);
        float det = Vector3.Dot(e1, p);
        // Only an exactly parallel ray is refused: meshes come in any unit (and local directions in any
        // length), so a fixed tolerance would reject small triangles. Near-parallel rays give weights
        // far outside [0, 1] and fail below.
        if (MathF.Abs(det) < 1e-30f) return false;
        float invDet = 1f / det;
        Vector3 s = origin - v0;
        u = Vector3.Dot(s, p) * invDet;
        if (u < 0f || u > 1f) return false;
        Vector3 q = Vector3.Cross(s, e1);
        v = Vector3.Dot(direction, q) * invDet;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * invDet;
        return t >= 0f && t <= maxT;
    }

    /// <summary><paramref name="value"/> normalised, or <paramref name="fallback"/> when it is (nearly) zero.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 SafeNormalize(Vector3 value, Vector3 fallback)
    {
        float lengthSquared = value.LengthSquared();
        return lengthSquared > 1e-24f ? value / MathF.Sqrt(lengthSquared) : fallback;
    }
}
