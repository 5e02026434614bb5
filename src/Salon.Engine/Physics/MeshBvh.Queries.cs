using System.Numerics;

namespace Salon.Engine;

public sealed partial class MeshBvh
{
    /// <summary>
    /// Nearest triangle along origin + t × direction for t in [0, <paramref name="maxDistance"/>]. The
    /// direction need not have unit length; distances are then in units of its length (which is what a
    /// collider wants after taking a world ray into a scaled local space).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out MeshHit hit)
    {
        var visitor = new NearestRay(this, origin, direction);
        float maxT = maxDistance;
        WalkRay(origin, direction, Vector3.Zero, ref maxT, ref visitor);
        if (visitor.slot < 0)
        {
            hit = default;
            return false;
        }
        hit = MakeHit(visitor.slot, visitor.t, visitor.u, visitor.v, origin, direction);
        return true;
    }

    /// <summary>Every triangle the ray crosses, unsorted, up to the size of <paramref name="results"/>.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, Span<MeshHit> results)
    {
        var visitor = new AllRay(this, origin, direction, results);
        float maxT = maxDistance;
        WalkRay(origin, direction, Vector3.Zero, ref maxT, ref visitor);
        return visitor.count;
    }

    /// <summary>The nearest hit by testing every triangle; the reference the tree is checked against.</summary>
    public bool RaycastBruteForce(Vector3 origin, Vector3 direction, float maxDistance, out MeshHit hit)
    {
        var visitor = new NearestRay(this, origin, direction);
        float maxT = maxDistance;
        for (int slot = 0; slot < triangleCount; slot++) visitor.Visit(slot, ref maxT);
        if (visitor.slot < 0)
        {
            hit = default;
            return false;
        }
        hit = MakeHit(visitor.slot, visitor.t, visitor.u, visitor.v, origin, direction);
        return true;
    }

    /// <summary>Indices of the triangles within <paramref name="radius"/> of <paramref name="center"/>, up to the size of <paramref name="triangles"/>.</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<int> triangles)
    {
        var visitor = new SphereOverlap(this, center, radius, triangles);
        Vector3 r = new(radius);
        WalkBox(center - r, center + r, ref visitor);
        return visitor.count;
    }

    /// <summary>Indices of the triangles that overlap an oriented box, up to the size of <paramref name="triangles"/>.</summary>
    public int OverlapBox(Vector3 center, Quaternion rotation, Vector3 halfExtents, Span<int> triangles)
    {
        var visitor = new BoxOverlap(this, center, rotation, halfExtents, triangles);
        Bounds box = new Bounds(Vector3.Zero, halfExtents * 2f).Transform(Matrix4x4.CreateFromQuaternion(rotation));
        WalkBox(center - box.extents, center + box.extents, ref visitor);
        return visitor.count;
    }

    /// <summary>
    /// First triangle met by a sphere of <paramref name="radius"/> moving from <paramref name="origin"/>
    /// along the unit <paramref name="direction"/>; a triangle the sphere already overlaps is met at 0.
    /// <c>hit.point</c> is where the sphere touches it.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out MeshHit hit)
    {
        var visitor = new NearestSphereCast(this, new Ray(origin, direction), radius);
        float maxT = maxDistance;
        WalkRay(origin, direction, new Vector3(radius), ref maxT, ref visitor);
        hit = visitor.hit;
        return visitor.found;
    }

    /// <summary>Fills the surface data of a hit whose point lies on the triangle in BVH slot <paramref name="slot"/>.</summary>
    internal MeshHit MakeHitAt(int slot, Vector3 point, float distance, Vector3 direction)
    {
        var hit = new MeshHit
        {
            point = point,
            distance = distance,
            triangleIndex = order[slot],
            barycentricCoordinate = Intersect.Barycentric(point, a[slot], b[slot], c[slot]),
        };
        FillSurface(ref hit, slot, direction);
        return hit;
    }

    private struct NearestRay(MeshBvh tree, Vector3 origin, Vector3 direction) : IBvhRayVisitor
    {
        public int slot = -1;
        public float t, u, v;

        public bool Visit(int candidate, ref float maxT)
        {
            if (Intersect.RayTriangle(origin, direction, tree.a[candidate], tree.b[candidate], tree.c[candidate], maxT, out float tt, out float uu, out float vv)
                && (slot < 0 || tt < t))
            {
                slot = candidate;
                t = tt;
                u = uu;
                v = vv;
                maxT = tt;
            }
            return true;
        }
    }

    private ref struct AllRay(MeshBvh tree, Vector3 origin, Vector3 direction, Span<MeshHit> results) : IBvhRayVisitor
    {
        private readonly Span<MeshHit> results = results;
        public int count;

        public bool Visit(int candidate, ref float maxT)
        {
            if (Intersect.RayTriangle(origin, direction, tree.a[candidate], tree.b[candidate], tree.c[candidate], maxT, out float t, out float u, out float v))
            {
                results[count++] = tree.MakeHit(candidate, t, u, v, origin, direction);
            }
            return count < results.Length;
        }
    }

    private ref struct SphereOverlap(MeshBvh tree, Vector3 center, float radius, Span<int> results) : IBvhBoxVisitor
    {
        private readonly Span<int> results = results;
        public int count;

        public bool Visit(int slot)
        {
            if (Intersect.SphereTriangle(center, radius, tree.a[slot], tree.b[slot], tree.c[slot])) results[count++] = tree.order[slot];
            return count < results.Length;
        }
    }

    private ref struct BoxOverlap(MeshBvh tree, Vector3 center, Quaternion rotation, Vector3 halfExtents, Span<int> results) : IBvhBoxVisitor
    {
        private readonly Span<int> results = results;
        public int count;

        public bool Visit(int slot)
        {
            if (Intersect.BoxTriangle(center, rotation, halfExtents, tree.a[slot], tree.b[slot], tree.c[slot])) results[count++] = tree.order[slot];
            return count < results.Length;
        }
    }

    private struct NearestSphereCast(MeshBvh tree, Ray ray, float radius) : IBvhRayVisitor
    {
        public bool found;
        public MeshHit hit;

        public bool Visit(int slot, ref float maxT)
        {
            if (Intersect.SphereCastTriangle(ray, radius, tree.a[slot], tree.b[slot], tree.c[slot], maxT, out float t, out Vector3 point, out Vector3 normal)
                && (!found || t < hit.distance))
            {
                found = true;
                hit = tree.MakeHitAt(slot, point, t, ray.direction);
                hit.normal = normal;
                maxT = t;
            }
            return true;
        }
    }
}
