/*
 * Tests spheres, capsules, oriented boxes and triangles against each other, either for a plain yes
 * or no or for a contact with normal and depth. Pairs with a round shape come down to one
 * distance: the closest point on the other shape is found and compared with the radius or the sum
 * of radii. Box against box and box against triangle use separating axes instead: each candidate
 * axis goes through a helper that either ends the test or keeps the smallest push so far in the
 * shared normal and depth. Shapes that only touch count as overlapping. Normal and depth mean
 * something only when the result is true.
 */
using System.Numerics;

namespace Salon.Engine;

public static partial class Intersect
{
    /// <summary>
    /// Compares squared lengths, which gives the same answer as comparing distances without a
    /// square root.
    /// </summary>
    public static bool SphereSphere(Vector3 centerA, float radiusA, Vector3 centerB, float radiusB)
    {
        float r = radiusA + radiusB;
        return Vector3.DistanceSquared(centerA, centerB) <= r * r;
    }

    /// <summary>
    /// A centre inside the box is its own closest point, so the distance is 0 and a sphere wholly
    /// inside still overlaps.
    /// </summary>
    public static bool SphereBox(Vector3 center, float radius, Vector3 boxCenter, Quaternion boxRotation, Vector3 halfExtents) =>
        Vector3.DistanceSquared(center, ClosestPointOnBox(center, boxCenter, boxRotation, halfExtents)) <= radius * radius;

    /// <summary>
    /// The capsule is the segment a–b thickened by its radius, so the two radii add up and the test
    /// becomes point against segment.
    /// </summary>
    public static bool SphereCapsule(Vector3 center, float radius, Vector3 a, Vector3 b, float capsuleRadius)
    {
        float r = radius + capsuleRadius;
        return Vector3.DistanceSquared(center, ClosestPointOnSegment(center, a, b)) <= r * r;
    }

    public static bool SphereTriangle(Vector3 center, float radius, Vector3 v0, Vector3 v1, Vector3 v2) =>
        Vector3.DistanceSquared(center, ClosestPointOnTriangle(center, v0, v1, v2)) <= radius * radius;

    /// <summary>
    /// Treats the capsule as its axis segment and asks whether the box comes within the radius of
    /// it.
    /// </summary>
    public static bool BoxCapsule(Vector3 boxCenter, Quaternion boxRotation, Vector3 halfExtents, Vector3 a, Vector3 b, float radius) =>
        SegmentBoxDistanceSquared(a, b, boxCenter, boxRotation, halfExtents, out _) <= radius * radius;

    /// <summary>
    /// Runs the full contact test and drops its normal and depth, so overlap queries and contacts
    /// agree on what touches.
    /// </summary>
    public static bool BoxBox(Vector3 centerA, Quaternion rotationA, Vector3 halfA, Vector3 centerB, Quaternion rotationB, Vector3 halfB) =>
        BoxContactBox(centerA, rotationA, halfA, centerB, rotationB, halfB, out _, out _);

    public static bool BoxTriangle(Vector3 boxCenter, Quaternion boxRotation, Vector3 halfExtents, Vector3 v0, Vector3 v1, Vector3 v2) =>
        BoxContactTriangle(boxCenter, boxRotation, halfExtents, v0, v1, v2, out _, out _);

    // Contacts: the normal points from the second shape towards the first, and moving the first shape
    // by normal × depth separates them.

    public static bool SphereContactSphere(Vector3 center, float radius, Vector3 otherCenter, float otherRadius, out Vector3 normal, out float depth)
    {
        Vector3 d = center - otherCenter;
        float r = radius + otherRadius;
        float lengthSquared = d.LengthSquared();
        normal = Vector3.UnitY;
        depth = 0f;
        if (lengthSquared > r * r) return false;
        float length = MathF.Sqrt(lengthSquared);
        // Centres that coincide give no direction, so up is used and the depth becomes the whole
        // sum of radii. Otherwise, radii of 1 and 1 with centres 1.5 apart give a depth of 0.5.
        normal = length > 1e-6f ? d / length : Vector3.UnitY;
        depth = r - length;
        return true;
    }

    public static bool SphereContactBox(Vector3 center, float radius, Vector3 boxCenter, Quaternion boxRotation, Vector3 halfExtents, out Vector3 normal, out float depth)
    {
        // In the box's own frame the box is axis-aligned, so clamping each coordinate yields the
        // closest point. The conjugate undoes the rotation only for a unit quaternion.
        Vector3 local = Vector3.Transform(center - boxCenter, Quaternion.Conjugate(boxRotation));
        Vector3 clamped = Vector3.Clamp(local, -halfExtents, halfExtents);
        Vector3 d = local - clamped;
        float lengthSquared = d.LengthSquared();
        normal = Vector3.UnitY;
        depth = 0f;
        if (lengthSquared > radius * radius) return false;
        Vector3 localNormal;
        // Below a distance of about 1e-6 the difference is too short to give a direction. That
        // covers a centre inside the box and one lying on its surface.
        if (lengthSquared > 1e-12f)
        {
            float length = MathF.Sqrt(lengthSquared);
            localNormal = d / length;
            depth = radius - length;
        }
        else
        {
            // Centre inside the box: leave through the nearest face.
            Vector3 room = halfExtents - Vector3.Abs(local);
            // The depth is the way out to the face plus the radius, so the whole sphere ends up
            // outside. With half extents (1, 2, 3) and a local centre of (0.75, 0, 0), the room is
            // (0.25, 2, 3), so the normal is +X and the depth is radius + 0.25. Ties prefer X,
            // then Y.
            if (room.X <= room.Y && room.X <= room.Z) { localNormal = new Vector3(local.X >= 0f ? 1f : -1f, 0f, 0f); depth = radius + room.X; }
            else if (room.Y <= room.Z) { localNormal = new Vector3(0f, local.Y >= 0f ? 1f : -1f, 0f); depth = radius + room.Y; }
            else { localNormal = new Vector3(0f, 0f, local.Z >= 0f ? 1f : -1f); depth = radius + room.Z; }
        }
        // The normal was found in the box's frame and must be turned back to world space; the
        // depth is a length and stays as it is.
        normal = Vector3.Transform(localNormal, boxRotation);
        return true;
    }

    /// <summary>
    /// Only the axis point nearest to the centre matters, so the capsule is replaced by a sphere of
    /// its radius at that point.
    /// </summary>
    public static bool SphereContactCapsule(Vector3 center, float radius, Vector3 a, Vector3 b, float capsuleRadius, out Vector3 normal, out float depth) =>
        SphereContactSphere(center, radius, ClosestPointOnSegment(center, a, b), capsuleRadius, out normal, out depth);

    public static bool SphereContactTriangle(Vector3 center, float radius, Vector3 v0, Vector3 v1, Vector3 v2, out Vector3 normal, out float depth)
    {
        Vector3 q = ClosestPointOnTriangle(center, v0, v1, v2);
        Vector3 d = center - q;
        float lengthSquared = d.LengthSquared();
        normal = Vector3.UnitY;
        depth = 0f;
        if (lengthSquared > radius * radius) return false;
        if (lengthSquared > 1e-12f)
        {
            float length = MathF.Sqrt(lengthSquared);
            normal = d / length;
            depth = radius - length;
        }
        else
        {
            // A centre lying on the triangle has no side of its own, so the vertex order picks the
            // direction, with up as the fallback for a triangle without area.
            normal = SafeNormalize(Vector3.Cross(v1 - v0, v2 - v0), Vector3.UnitY);
            depth = radius;
        }
        return true;
    }

    public static bool BoxContactSphere(Vector3 boxCenter, Quaternion boxRotation, Vector3 halfExtents, Vector3 center, float radius, out Vector3 normal, out float depth)
    {
        bool hit = SphereContactBox(center, radius, boxCenter, boxRotation, halfExtents, out normal, out depth);
        // The sphere test reports the push for the sphere, while here the box is the first shape
        // and must move the opposite way.
        normal = -normal;
        return hit;
    }

    /// <summary>
    /// Replaces the capsule by a sphere at the axis point nearest to the box, so normal and depth
    /// are measured at that single point.
    /// </summary>
    public static bool BoxContactCapsule(Vector3 boxCenter, Quaternion boxRotation, Vector3 halfExtents, Vector3 a, Vector3 b, float radius, out Vector3 normal, out float depth)
    {
        SegmentBoxDistanceSquared(a, b, boxCenter, boxRotation, halfExtents, out Vector3 nearest);
        return BoxContactSphere(boxCenter, boxRotation, halfExtents, nearest, radius, out normal, out depth);
    }

    /// <summary>Separating-axis test of two oriented boxes, with the axis of least penetration.</summary>
    public static bool BoxContactBox(Vector3 centerA, Quaternion rotationA, Vector3 halfA, Vector3 centerB, Quaternion rotationB, Vector3 halfB, out Vector3 normal, out float depth)
    {
        Span<Vector3> a = stackalloc Vector3[3];
        Span<Vector3> b = stackalloc Vector3[3];
        Axes(rotationA, a);
        Axes(rotationB, b);
        // Runs from B to A, so the sign of its projection tells which way along an axis pushes A
        // away from B.
        Vector3 t = centerA - centerB;
        normal = Vector3.UnitY;
        // Starts at infinity so that the first axis tested replaces it.
        depth = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            // Two boxes are apart exactly when one of 15 axes separates them: three face normals
            // of each box and nine cross products of their edges. One gap is enough to stop.
            if (!TestBoxAxis(a[i], t, a, halfA, b, halfB, ref normal, ref depth)) return false;
            if (!TestBoxAxis(b[i], t, a, halfA, b, halfB, ref normal, ref depth)) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                Vector3 axis = Vector3.Cross(a[i], b[j]);
                float lengthSquared = axis.LengthSquared();
                // Nearly parallel edges give a cross product close to zero, which cannot be
                // normalized reliably.
                if (lengthSquared < 1e-8f) continue;
                // The axis must have unit length, otherwise its overlap would not be a distance
                // comparable with the others.
                if (!TestBoxAxis(axis / MathF.Sqrt(lengthSquared), t, a, halfA, b, halfB, ref normal, ref depth)) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Measures the overlap of both boxes' projections on a unit axis and returns false if there is
    /// a gap. Half lengths of 1 and 1 with centres 1.5 apart overlap by 0.5.
    /// </summary>
    private static bool TestBoxAxis(Vector3 axis, Vector3 t, ReadOnlySpan<Vector3> a, Vector3 halfA, ReadOnlySpan<Vector3> b, Vector3 halfB, ref Vector3 normal, ref float depth)
    {
        float ra = Project(a, halfA, axis);
        float rb = Project(b, halfB, axis);
        float distance = Vector3.Dot(t, axis);
        float overlap = ra + rb - MathF.Abs(distance);
        if (overlap < 0f) return false;
        // The strict comparison keeps the earlier axis on a tie, so face normals, tested first,
        // win over edge axes of equal depth.
        if (overlap < depth)
        {
            depth = overlap;
            normal = distance >= 0f ? axis : -axis;
        }
        return true;
    }

    /// <summary>Separating-axis test of an oriented box against a triangle, with the axis of least penetration.</summary>
    public static bool BoxContactTriangle(Vector3 boxCenter, Quaternion boxRotation, Vector3 halfExtents, Vector3 v0, Vector3 v1, Vector3 v2, out Vector3 normal, out float depth)
    {
        Span<Vector3> a = stackalloc Vector3[3];
        Axes(boxRotation, a);
        normal = Vector3.UnitY;
        depth = float.PositiveInfinity;
        Vector3 e0 = v1 - v0, e1 = v2 - v1, e2 = v0 - v2;
        Vector3 face = Vector3.Cross(e0, v2 - v0);
        float faceLength = face.Length();
        // A triangle with practically no area has no usable face normal; this axis is then skipped
        // and the box and edge axes decide.
        if (faceLength > 1e-12f && !TestTriangleAxis(face / faceLength, boxCenter, a, halfExtents, v0, v1, v2, ref normal, ref depth)) return false;
        for (int i = 0; i < 3; i++)
        {
            if (!TestTriangleAxis(a[i], boxCenter, a, halfExtents, v0, v1, v2, ref normal, ref depth)) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                Vector3 edge = j == 0 ? e0 : j == 1 ? e1 : e2;
                Vector3 axis = Vector3.Cross(a[i], edge);
                float lengthSquared = axis.LengthSquared();
                // The triangle's edges are not normalized, so this length shrinks with the edge as
                // well as with the angle between the directions.
                if (lengthSquared < 1e-12f) continue;
                if (!TestTriangleAxis(axis / MathF.Sqrt(lengthSquared), boxCenter, a, halfExtents, v0, v1, v2, ref normal, ref depth)) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Projects both shapes on a unit axis, the box as c ± r and the triangle as its lowest to
    /// highest vertex. The triangle has no centre to measure from, so the push is worked out
    /// separately for each direction.
    /// </summary>
    private static bool TestTriangleAxis(Vector3 axis, Vector3 boxCenter, ReadOnlySpan<Vector3> a, Vector3 halfExtents, Vector3 v0, Vector3 v1, Vector3 v2, ref Vector3 normal, ref float depth)
    {
        float c = Vector3.Dot(boxCenter, axis);
        float r = Project(a, halfExtents, axis);
        float p0 = Vector3.Dot(v0, axis), p1 = Vector3.Dot(v1, axis), p2 = Vector3.Dot(v2, axis);
        float triMin = MathF.Min(p0, MathF.Min(p1, p2));
        float triMax = MathF.Max(p0, MathF.Max(p1, p2));
        // Moving the box this far along the axis brings its low end to the triangle's high end.
        // With c = 0.75, r = 1 and a triangle flat at 0, this push is 0.25 and the opposite one
        // 1.75, so the depth is 0.25 along +axis.
        float pushPositive = triMax - (c - r);
        float pushNegative = c + r - triMin;
        if (pushPositive < 0f || pushNegative < 0f) return false;
        if (pushPositive <= pushNegative)
        {
            if (pushPositive < depth) { depth = pushPositive; normal = axis; }
        }
        else if (pushNegative < depth)
        {
            depth = pushNegative;
            normal = -axis;
        }
        return true;
    }

    /// <summary>
    /// Half the length of the box's projection on the axis. A cube with half size 0.5, turned 45°
    /// about Z and projected on X, gives 0.707 × 0.5 twice, about 0.707.
    /// </summary>
    private static float Project(ReadOnlySpan<Vector3> axes, Vector3 half, Vector3 axis) =>
        MathF.Abs(Vector3.Dot(axes[0], axis)) * half.X + MathF.Abs(Vector3.Dot(axes[1], axis)) * half.Y + MathF.Abs(Vector3.Dot(axes[2], axis)) * half.Z;

    /// <summary>
    /// Fills the first three slots with the box's world axes; they have unit length only if the
    /// rotation does.
    /// </summary>
    private static void Axes(Quaternion rotation, Span<Vector3> axes)
    {
        axes[0] = Vector3.Transform(Vector3.UnitX, rotation);
        axes[1] = Vector3.Transform(Vector3.UnitY, rotation);
        axes[2] = Vector3.Transform(Vector3.UnitZ, rotation);
    }
}
