/*
 * Gathers the outcome of walking a mesh collider's triangle tree for sphere casts and for sphere
 * or box contacts. The collider creates a visitor, passes it by ref to the tree walk and then
 * reads its fields, so a copied struct would lose the result. Each visit moves one candidate
 * triangle's corners from mesh to world space and tests them there. The collider returns early
 * when it has no tree, which is why the visitors dereference it unchecked.
 */
using System.Numerics;

namespace Salon.Engine;

public sealed partial class MeshCollider
{
    // Swept-sphere and contact tests run on world-space triangles, so they stay exact under any scale.

    private struct WorldSphereCast(MeshCollider owner, Ray ray, float radius) : IBvhRayVisitor
    {
        /// <summary>
        /// Stays -1 until a triangle is hit; SphereCastShape reads a negative slot as a miss and
        /// ignores the other fields.
        /// </summary>
        public int slot = -1;
        public float distance;
        public Vector3 point, normal;

        public bool Visit(int candidate, ref float maxT)
        {
            MeshBvh tree = owner.bvhField!;
            Matrix4x4 m = owner.localToWorld;
            if (Intersect.SphereCastTriangle(ray, radius, Vector3.Transform(tree.a[candidate], m), Vector3.Transform(tree.b[candidate], m), Vector3.Transform(tree.c[candidate], m),
                    maxT, out float t, out Vector3 p, out Vector3 n) && (slot < 0 || t < distance))
            {
                slot = candidate;
                distance = t;
                point = p;
                normal = n;
                // Shortens the reach for later triangles: after a hit at 4 within 10, they are
                // tested only up to 4.
                maxT = t;
            }
            return true;
        }
    }

    private struct WorldSphereContact(MeshCollider owner, Vector3 center, float radius, bool stopAtFirst) : IBvhBoxVisitor
    {
        public bool found;
        public Vector3 normal = Vector3.UnitY;
        public float depth;

        public bool Visit(int slot)
        {
            MeshBvh tree = owner.bvhField!;
            Matrix4x4 m = owner.localToWorld;
            // The deepest contact wins: depths 0.1, 0.3, 0.2 leave 0.3. Testing found first lets a
            // contact of depth 0 count.
            if (Intersect.SphereContactTriangle(center, radius, Vector3.Transform(tree.a[slot], m), Vector3.Transform(tree.b[slot], m), Vector3.Transform(tree.c[slot], m), out Vector3 n, out float d)
                && (!found || d > depth))
            {
                found = true;
                normal = n;
                depth = d;
            }
            return !(found && stopAtFirst);
        }
    }

    private struct WorldBoxContact(MeshCollider owner, Vector3 center, Quaternion rotation, Vector3 halfExtents, bool stopAtFirst) : IBvhBoxVisitor
    {
        public bool found;
        public Vector3 normal = Vector3.UnitY;
        public float depth;

        public bool Visit(int slot)
        {
            MeshBvh tree = owner.bvhField!;
            Matrix4x4 m = owner.localToWorld;
            // Candidates come from an axis-aligned box in mesh space enclosing the oriented box,
            // so some fail this exact test.
            if (Intersect.BoxContactTriangle(center, rotation, halfExtents, Vector3.Transform(tree.a[slot], m), Vector3.Transform(tree.b[slot], m), Vector3.Transform(tree.c[slot], m), out Vector3 n, out float d)
                && (!found || d > depth))
            {
                found = true;
                normal = n;
                depth = d;
            }
            return !(found && stopAtFirst);
        }
    }
}
