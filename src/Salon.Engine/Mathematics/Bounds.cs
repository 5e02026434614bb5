/*
 * Represents an axis-aligned box for containment, overlap, ray and nearest-point queries. Only the
 * centre and half size are stored; corners and full size are computed from them on each read.
 * Edits to a corner and both Encapsulate overloads go through SetMinMax, which turns two corners
 * back into the stored form. Nothing checks the corner order, so a minimum above its maximum gives
 * negative extents, and Contains then fails for every point.
 */
using System.Numerics;

namespace Salon.Engine;

/// <summary>An axis-aligned box, stored as centre and half size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    /// <summary>
    /// A default Bounds is a zero-size box at the origin, so growing one with Encapsulate keeps the
    /// origin inside; start from the first point instead.
    /// </summary>
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        // Takes the full size, unlike the stored half size: size 2 gives extents 1.
        this.center = center;
        extents = size * 0.5f;
    }

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public Vector3 size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    public Vector3 min
    {
        readonly get => center - extents;
        // The opposite corner is read before SetMinMax writes, so it stays put while centre and
        // extents both change.
        set => SetMinMax(value, max);
    }

    public Vector3 max
    {
        readonly get => center + extents;
        set => SetMinMax(min, value);
    }

    public void SetMinMax(Vector3 minimum, Vector3 maximum)
    {
        extents = (maximum - minimum) * 0.5f;
        center = minimum + extents;
    }

    /// <summary>Grows the box so that it contains <paramref name="point"/>.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public void Encapsulate(Bounds other)
    {
        SetMinMax(Vector3.Min(min, other.min), Vector3.Max(max, other.max));
    }

    /// <summary>
    /// The amount is added to the full size, so each face moves by half of it: Expand(2) pushes
    /// every face out by 1. A negative amount shrinks the box.
    /// </summary>
    public void Expand(float amount) => extents += new Vector3(amount * 0.5f);

    public readonly bool Contains(Vector3 point)
    {
        Vector3 d = Vector3.Abs(point - center);
        return d.X <= extents.X && d.Y <= extents.Y && d.Z <= extents.Z;
    }

    public readonly bool Intersects(Bounds other)
    {
        // Boxes overlap when the centre distance on each axis is at most the sum of the half
        // sizes; touching faces count.
        Vector3 d = Vector3.Abs(other.center - center);
        Vector3 e = extents + other.extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    /// <summary>The point of the box nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, min, max);

    /// <summary>Squared distance from <paramref name="point"/> to the box; 0 inside.</summary>
    public readonly float SqrDistance(Vector3 point) => Vector3.DistanceSquared(point, ClosestPoint(point));

    /// <summary>Distance along <paramref name="ray"/> at which it enters the box (0 when it starts inside).</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        // Intersects the ray with the slab between each pair of faces, keeping the overlap of the
        // distance ranges. From the origin along +Z, a box spanning z 4 to 6 gives 4 and 6, so
        // distance is 4. Starting tMin at 0 rejects boxes behind the origin.
        Vector3 lo = min, hi = max;
        float tMin = 0f, tMax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = ray.origin[axis], d = ray.direction[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                // A ray parallel to this slab can't be divided by d; it misses unless its origin
                // already lies between the two faces.
                if (o < lo[axis] || o > hi[axis]) { distance = 0; return false; }
                continue;
            }
            float t1 = (lo[axis] - o) / d, t2 = (hi[axis] - o) / d;
            // A negative direction component meets the high face first, so the pair is swapped to
            // keep entry before exit.
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) { distance = 0; return false; }
        }
        distance = tMin;
        return true;
    }

    /// <summary>The world-space box around this local box after <paramref name="localToWorld"/>.</summary>
    public readonly Bounds Transform(Matrix4x4 localToWorld)
    {
        Vector3 c = Vector3.Transform(center, localToWorld);
        // Absolute matrix terms add up the furthest reach of any corner, whatever the signs. A
        // cube of half size 1 turned 45° about Y gets X and Z extents of about 1.414, so the
        // result can be larger than the turned shape.
        Vector3 e = new(
            MathF.Abs(localToWorld.M11) * extents.X + MathF.Abs(localToWorld.M21) * extents.Y + MathF.Abs(localToWorld.M31) * extents.Z,
            MathF.Abs(localToWorld.M12) * extents.X + MathF.Abs(localToWorld.M22) * extents.Y + MathF.Abs(localToWorld.M32) * extents.Z,
            MathF.Abs(localToWorld.M13) * extents.X + MathF.Abs(localToWorld.M23) * extents.Y + MathF.Abs(localToWorld.M33) * extents.Z);
        return new Bounds { center = c, extents = e };
    }

    public readonly bool Equals(Bounds other) => center == other.center && extents == other.extents;
    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);
    public static bool operator ==(Bounds left, Bounds right) => left.Equals(right);
    public static bool operator !=(Bounds left, Bounds right) => !left.Equals(right);

    public override readonly string ToString() => $"Bounds(center {center}, extents {extents})";
}
