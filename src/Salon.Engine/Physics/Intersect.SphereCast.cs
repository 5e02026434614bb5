/*
 * Sweeps a sphere along a ray against a sphere, capsule, oriented box or triangle. Each cast first
 * handles an overlap at the start, which hits at distance 0 whatever the maximum distance.
 * Otherwise the moving sphere shrinks to its centre and the target grows by the radius, so a ray
 * test gives the distance. Boxes and triangles try their flat faces first and fall back to
 * capsules around their edges, which also cover the corners. Contact point and normal are then
 * worked out on the target at its real size.
 */
using System.Numerics;

namespace Salon.Engine;

public static partial class Intersect
{
    // Sphere casts: a sphere of radius r moves from the ray's origin along its direction. On a hit,
    // distance is how far its centre travelled, point is where it touches the shape and normal points
    // from the shape towards the centre. A sphere that already overlaps the shape hits at distance 0.

    public static bool SphereCastSphere(in Ray ray, float radius, Vector3 center, float sphereRadius, float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        if (SphereSphere(ray.origin, radius, center, sphereRadius))
        {
            distance = 0f;
            // When both centres coincide there is no direction between them, so the normal faces
            // back along the motion.
            normal = SafeNormalize(ray.origin - center, -ray.direction);
            point = center + normal * sphereRadius;
            return true;
        }
        point = default;
        // A sphere of radius 0.5 moving towards one of radius 1 whose centre is 5 ahead is a ray
        // against radius 1.5: it hits at 3.5.
        if (!RaySphere(ray, center, radius + sphereRadius, maxDistance, out distance, out normal)) return false;
        point = center + normal * sphereRadius;
        return true;
    }

    public static bool SphereCastCapsule(in Ray ray, float radius, Vector3 a, Vector3 b, float capsuleRadius, float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        if (SphereCapsule(ray.origin, radius, a, b, capsuleRadius))
        {
            distance = 0f;
            Vector3 axisPoint = ClosestPointOnSegment(ray.origin, a, b);
            normal = SafeNormalize(ray.origin - axisPoint, -ray.direction);
            point = axisPoint + normal * capsuleRadius;
            return true;
        }
        point = default;
        if (!RayCapsule(ray, a, b, radius + capsuleRadius, maxDistance, out distance, out normal)) return false;
        // The ray point is the moving sphere's centre at contact; going back by its own radius
        // along the normal lands on the capsule's surface.
        point = ray.GetPoint(distance) - normal * radius;
        return true;
    }

    public static bool SphereCastBox(in Ray ray, float radius, Vector3 boxCenter, Quaternion boxRotation, Vector3 halfExtents, float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        // An origin inside the box is its own nearest point, so it also counts as an overlap, with
        // the normal falling back to the reversed direction.
        Vector3 nearest = ClosestPointOnBox(ray.origin, boxCenter, boxRotation, halfExtents);
        if (Vector3.DistanceSquared(ray.origin, nearest) <= radius * radius)
        {
            distance = 0f;
            point = nearest;
            normal = SafeNormalize(ray.origin - nearest, -ray.direction);
            return true;
        }

        distance = 0f;
        point = normal = default;
        Quaternion inverse = Quaternion.Conjugate(boxRotation);
        // In the box's frame the slab test applies. Rotation keeps lengths, so distances found
        // here hold in world space too.
        Vector3 o = Vector3.Transform(ray.origin - boxCenter, inverse);
        Vector3 d = Vector3.Transform(ray.direction, inverse);
        Vector3 grown = halfExtents + new Vector3(radius);
        // The grown box encloses the rounded shape the centre can touch, so missing it rules out a
        // hit.
        if (!RaySlab(o, SafeInverse(d), -grown, grown, maxDistance, out float enter)) return false;

        Vector3 q = o + d * enter;
        float slack = 1e-5f * (1f + radius);
        // Counts the axes on which the entry point lies beyond the original box. One means a flat
        // face, where the entry distance is exact; two or three mean an edge or corner. With half
        // extents of 1 and radius 0.5, entry at (1.5, 1.3, 0) counts two. The slack absorbs
        // rounding.
        int outside = (MathF.Abs(q.X) > halfExtents.X + slack ? 1 : 0)
            + (MathF.Abs(q.Y) > halfExtents.Y + slack ? 1 : 0)
            + (MathF.Abs(q.Z) > halfExtents.Z + slack ? 1 : 0);
        float best = enter;
        if (outside > 1)
        {
            // Entered the grown box near an edge or corner, where the swept shape is rounded: the true
            // first contact is on one of the twelve edges (their capsules include the corner spheres).
            best = float.PositiveInfinity;
            var localRay = new Ray(o, d);
            for (int axis = 0; axis < 3; axis++)
            {
                for (int signs = 0; signs < 4; signs++)
                {
                    // The two bits choose the signs of the other two coordinates, which gives the
                    // four edges parallel to this axis.
                    float sj = (signs & 1) != 0 ? 1f : -1f;
                    float sk = (signs & 2) != 0 ? 1f : -1f;
                    Vector3 sign = axis switch
                    {
                        0 => new Vector3(1f, sj, sk),
                        1 => new Vector3(sk, 1f, sj),
                        _ => new Vector3(sj, sk, 1f),
                    };
                    Vector3 corner = halfExtents * sign;
                    // Mirrors the corner along the edge's axis. With half extents (1, 2, 3), axis
                    // 0 and signs 0, the edge runs from (1, -2, -3) to (-1, -2, -3).
                    Vector3 other = corner - 2f * halfExtents * (axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ);
                    // The ray can cross several of these capsules, so the nearest hit is kept.
                    if (RayCapsule(localRay, corner, other, radius, maxDistance, out float t, out _) && t < best) best = t;
                }
            }
            // The ray cut through the square corner of the grown box but passed outside its
            // rounded edge.
            if (float.IsPositiveInfinity(best)) return false;
        }

        distance = best;
        Vector3 centre = ray.GetPoint(best);
        // The box's closest point to the stopped centre is the contact for faces, edges and
        // corners alike.
        point = ClosestPointOnBox(centre, boxCenter, boxRotation, halfExtents);
        normal = SafeNormalize(centre - point, -ray.direction);
        return true;
    }

    public static bool SphereCastTriangle(in Ray ray, float radius, Vector3 v0, Vector3 v1, Vector3 v2, float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        Vector3 face = SafeNormalize(Vector3.Cross(v1 - v0, v2 - v0), Vector3.Zero);
        // A triangle without area is never hit, even when the sphere starts on it.
        if (face == Vector3.Zero)
        {
            distance = 0f;
            point = normal = default;
            return false;
        }
        // Turns the face against the motion, so the triangle is hit from both sides and vertex
        // order does not matter.
        if (Vector3.Dot(face, ray.direction) > 0f) face = -face;

        Vector3 nearest = ClosestPointOnTriangle(ray.origin, v0, v1, v2);
        if (Vector3.DistanceSquared(ray.origin, nearest) <= radius * radius)
        {
            distance = 0f;
            point = nearest;
            normal = SafeNormalize(ray.origin - nearest, face);
            return true;
        }

        float approach = Vector3.Dot(ray.direction, face);
        // Motion almost parallel to the plane would divide by nearly zero; only the edges are
        // tried then.
        if (approach < -Epsilon)
        {
            float height = Vector3.Dot(ray.origin - v0, face);
            // Solves height + approach × t = radius. From height 3 straight down with radius 0.5,
            // t = (0.5 - 3) / -1 = 2.5. A negative t means the sphere already reaches the plane,
            // which leaves only the edges to hit.
            float t = (radius - height) / approach;
            if (t >= 0f)
            {
                // The edges lie in the same plane, so nothing can be touched earlier and the edge
                // tests can be skipped.
                if (t > maxDistance)
                {
                    distance = 0f;
                    point = normal = default;
                    return false;
                }
                // The sphere's foremost point towards the face lies in the plane at this moment,
                // as the barycentric weights require.
                Vector3 touch = ray.GetPoint(t) - face * radius;
                Vector3 w = Barycentric(touch, v0, v1, v2);
                if (w.X >= 0f && w.Y >= 0f && w.Z >= 0f)
                {
                    distance = t;
                    point = touch;
                    normal = face;
                    return true;
                }
            }
        }

        // The face was missed: the first contact, if any, is on an edge or a corner.
        float best = float.PositiveInfinity;
        if (RayCapsule(ray, v0, v1, radius, maxDistance, out float t0, out _) && t0 < best) best = t0;
        if (RayCapsule(ray, v1, v2, radius, maxDistance, out float t1, out _) && t1 < best) best = t1;
        if (RayCapsule(ray, v2, v0, radius, maxDistance, out float t2, out _) && t2 < best) best = t2;
        if (float.IsPositiveInfinity(best))
        {
            distance = 0f;
            point = normal = default;
            return false;
        }
        distance = best;
        Vector3 centre = ray.GetPoint(best);
        point = ClosestPointOnTriangle(centre, v0, v1, v2);
        normal = SafeNormalize(centre - point, face);
        return true;
    }
}
