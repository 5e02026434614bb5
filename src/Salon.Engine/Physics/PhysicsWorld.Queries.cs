using System.Numerics;

namespace Salon.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The nearest collider the ray enters within <paramref name="maxDistance"/>. Colliders that
    /// contain the ray's origin are not hit (mesh colliders have no inside and are hit from both sides).
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (ray.direction == Vector3.Zero || !(maxDistance >= 0f)) return false;
        Vector3 inverse = Intersect.SafeInverse(ray.direction);
        float best = maxDistance;
        bool found = false;
        RaycastHit candidate = default;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (!Accepts(c, layerMask, queryTriggerInteraction)) continue;
            Bounds b = c.bounds;
            if (!Intersect.RaySlab(ray.origin, inverse, b.min, b.max, best, out _)) continue;
            if (c.RaycastShape(ray, best, ref candidate) && (!found || candidate.distance < best))
            {
                hit = candidate;
                best = candidate.distance;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Ray from <paramref name="origin"/> along <paramref name="direction"/> (any length).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// One hit per collider the ray enters, written to <paramref name="results"/> sorted nearest
    /// first. When there are more hits than room, the nearest ones are kept. Returns the count.
    /// </summary>
    public int RaycastAll(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (ray.direction == Vector3.Zero || !(maxDistance >= 0f) || results.Length == 0) return 0;
        Vector3 inverse = Intersect.SafeInverse(ray.direction);
        int count = 0;
        RaycastHit candidate = default;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (!Accepts(c, layerMask, queryTriggerInteraction)) continue;
            Bounds b = c.bounds;
            float reach = count == results.Length ? results[count - 1].distance : maxDistance;
            if (!Intersect.RaySlab(ray.origin, inverse, b.min, b.max, reach, out _)) continue;
            if (c.RaycastShape(ray, reach, ref candidate)) InsertSorted(results, ref count, candidate);
        }
        return count;
    }

    /// <summary>The first collider a sphere meets moving from <paramref name="origin"/> along <paramref name="direction"/>; one it already overlaps is met at distance 0.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var ray = new Ray(origin, direction);
        if (ray.direction == Vector3.Zero || !(maxDistance >= 0f) || !(radius >= 0f)) return false;
        Vector3 inverse = Intersect.SafeInverse(ray.direction);
        Vector3 grow = new(radius);
        float best = maxDistance;
        bool found = false;
        RaycastHit candidate = default;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (!Accepts(c, layerMask, queryTriggerInteraction)) continue;
            Bounds b = c.bounds;
            if (!Intersect.RaySlab(ray.origin, inverse, b.min - grow, b.max + grow, best, out _)) continue;
            if (c.SphereCastShape(ray, radius, best, ref candidate) && (!found || candidate.distance < best))
            {
                hit = candidate;
                best = candidate.distance;
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// One hit per collider a moving sphere meets (those it already overlaps at distance 0), sorted
    /// nearest first into <paramref name="results"/>; the nearest are kept when there is no room.
    /// </summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        var ray = new Ray(origin, direction);
        if (ray.direction == Vector3.Zero || !(maxDistance >= 0f) || !(radius >= 0f) || results.Length == 0) return 0;
        Vector3 inverse = Intersect.SafeInverse(ray.direction);
        Vector3 grow = new(radius);
        int count = 0;
        RaycastHit candidate = default;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (!Accepts(c, layerMask, queryTriggerInteraction)) continue;
            Bounds b = c.bounds;
            float reach = count == results.Length ? results[count - 1].distance : maxDistance;
            if (!Intersect.RaySlab(ray.origin, inverse, b.min - grow, b.max + grow, reach, out _)) continue;
            if (c.SphereCastShape(ray, radius, reach, ref candidate)) InsertSorted(results, ref count, candidate);
        }
        return count;
    }

    /// <summary>Colliders that touch or overlap the sphere, into <paramref name="results"/> (no particular order); returns the count written.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius >= 0f)) return 0;
        int count = 0;
        for (int i = 0; i < colliders.Count && count < results.Length; i++)
        {
            Collider c = colliders[i];
            if (!Accepts(c, layerMask, queryTriggerInteraction)) continue;
            if (c.bounds.SqrDistance(center) > radius * radius) continue;
            if (c.OverlapSphereShape(center, radius)) results[count++] = c;
        }
        return count;
    }

    /// <summary>Whether any collider touches or overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!(radius >= 0f)) return false;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (!Accepts(c, layerMask, queryTriggerInteraction)) continue;
            if (c.bounds.SqrDistance(center) > radius * radius) continue;
            if (c.OverlapSphereShape(center, radius)) return true;
        }
        return false;
    }

    /// <summary>Colliders that touch or overlap the oriented box, into <paramref name="results"/> (no particular order); returns the count written.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        halfExtents = Vector3.Abs(halfExtents);
        Bounds box = new Bounds(Vector3.Zero, halfExtents * 2f).Transform(Matrix4x4.CreateFromQuaternion(orientation) * Matrix4x4.CreateTranslation(center));
        int count = 0;
        for (int i = 0; i < colliders.Count && count < results.Length; i++)
        {
            Collider c = colliders[i];
            if (!Accepts(c, layerMask, queryTriggerInteraction)) continue;
            if (!c.bounds.Intersects(box)) continue;
            if (c.OverlapBoxShape(center, orientation, halfExtents)) results[count++] = c;
        }
        return count;
    }

    /// <summary>Whether any collider touches or overlaps the oriented box.</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        halfExtents = Vector3.Abs(halfExtents);
        Bounds box = new Bounds(Vector3.Zero, halfExtents * 2f).Transform(Matrix4x4.CreateFromQuaternion(orientation) * Matrix4x4.CreateTranslation(center));
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (!Accepts(c, layerMask, queryTriggerInteraction)) continue;
            if (!c.bounds.Intersects(box)) continue;
            if (c.OverlapBoxShape(center, orientation, halfExtents)) return true;
        }
        return false;
    }

    /// <summary>Insertion into a buffer kept sorted by distance; when full, the farthest drops out.</summary>
    private static void InsertSorted(RaycastHit[] results, ref int count, in RaycastHit hit)
    {
        int at = count;
        if (count == results.Length)
        {
            if (hit.distance >= results[count - 1].distance) return;
            at = count - 1;
        }
        else
        {
            count++;
        }
        while (at > 0 && results[at - 1].distance > hit.distance)
        {
            results[at] = results[at - 1];
            at--;
        }
        results[at] = hit;
    }
}
