using System.Numerics;

namespace Salon.Engine;

/// <summary>
/// A triangle mesh as a collider, two-sided, with a <see cref="MeshBvh"/> baked when the mesh is
/// given (<see cref="sharedMesh"/>, <see cref="SetMeshData"/>) or on <see cref="Bake"/>. A mesh edited
/// after it was given keeps its old collision shape until it is baked again. Hits report the
/// texture coordinate, triangle and barycentric weights; the shape follows the transform exactly,
/// non-uniform scale and shear included.
/// </summary>
public sealed partial class MeshCollider : Collider
{
    private Mesh? sharedMeshField;
    private MeshBvh? bvhField;

    // World transform of the mesh, its inverse, and the matrix that takes local normals to world.
    internal Matrix4x4 localToWorld = Matrix4x4.Identity;
    internal Matrix4x4 worldToLocal = Matrix4x4.Identity;
    internal Matrix4x4 normalToWorld = Matrix4x4.Identity;

    // How far a world distance of 1 reaches along each local axis: grows BVH boxes for swept spheres.
    internal Vector3 localReachPerUnit = Vector3.One;

    /// <summary>The mesh whose shape this collider has; setting it bakes a new tree (null clears the shape).</summary>
    public Mesh? sharedMesh
    {
        get => sharedMeshField;
        set
        {
            sharedMeshField = value;
            Bake(rebuild: false);
        }
    }

    /// <summary>The baked tree, or null when the collider has no mesh.</summary>
    public MeshBvh? bvh => bvhField;

    /// <summary>Rebuilds the tree from the current data of <see cref="sharedMesh"/> (after the mesh was edited).</summary>
    public void Bake() => Bake(rebuild: true);

    private void Bake(bool rebuild)
    {
        Mesh? mesh = sharedMeshField;
        bvhField = mesh is null || mesh.vertexCount == 0 ? null : mesh.CollisionTree(rebuild);
        ShapeChanged();
    }

    /// <summary>Gives the collider raw mesh data (no <see cref="Mesh"/> object) and bakes it; clears <see cref="sharedMesh"/>.</summary>
    public void SetMeshData(Vector3[] vertices, int[] indices, Vector2[]? uvs = null, Vector3[]? normals = null)
    {
        sharedMeshField = null;
        bvhField = new MeshBvh(vertices, indices, uvs ?? [], normals ?? []);
        ShapeChanged();
    }

    /// <summary>Uses an already built tree (several colliders may share one).</summary>
    public void SetBvh(MeshBvh? tree)
    {
        sharedMeshField = null;
        bvhField = tree;
        ShapeChanged();
    }

    private protected override Bounds UpdateWorldShape(Transform t)
    {
        localToWorld = t.localToWorldMatrix;
        if (!Matrix4x4.Invert(localToWorld, out worldToLocal)) worldToLocal = new Matrix4x4();
        normalToWorld = Matrix4x4.Transpose(worldToLocal);
        localReachPerUnit = new Vector3(
            new Vector3(worldToLocal.M11, worldToLocal.M21, worldToLocal.M31).Length(),
            new Vector3(worldToLocal.M12, worldToLocal.M22, worldToLocal.M32).Length(),
            new Vector3(worldToLocal.M13, worldToLocal.M23, worldToLocal.M33).Length());
        if (bvhField is null || bvhField.triangleCount == 0) return new Bounds(t.position, Vector3.Zero);
        return bvhField.bounds.Transform(localToWorld);
    }

    private Vector3 NormalToWorld(Vector3 localNormal, Vector3 fallback) =>
        Intersect.SafeNormalize(Vector3.TransformNormal(localNormal, normalToWorld), fallback);

    internal override bool RaycastShape(in Ray ray, float maxDistance, ref RaycastHit hit)
    {
        if (bvhField is null) return false;
        // The local direction is not normalised, so the local ray parameter stays the world distance.
        Vector3 origin = Vector3.Transform(ray.origin, worldToLocal);
        Vector3 direction = Vector3.TransformNormal(ray.direction, worldToLocal);
        if (!bvhField.Raycast(origin, direction, maxDistance, out MeshHit local)) return false;
        hit = new RaycastHit
        {
            point = ray.GetPoint(local.distance),
            normal = NormalToWorld(local.normal, -ray.direction),
            distance = local.distance,
            collider = this,
            textureCoord = local.textureCoord,
            triangleIndex = local.triangleIndex,
            barycentricCoordinate = local.barycentricCoordinate,
        };
        return true;
    }

    internal override bool SphereCastShape(in Ray ray, float radius, float maxDistance, ref RaycastHit hit)
    {
        if (bvhField is null) return false;
        Vector3 origin = Vector3.Transform(ray.origin, worldToLocal);
        Vector3 direction = Vector3.TransformNormal(ray.direction, worldToLocal);
        var visitor = new WorldSphereCast(this, ray, radius);
        float maxT = maxDistance;
        bvhField.WalkRay(origin, direction, localReachPerUnit * radius, ref maxT, ref visitor);
        if (visitor.slot < 0) return false;
        MeshHit local = bvhField.MakeHitAt(visitor.slot, Vector3.Transform(visitor.point, worldToLocal), visitor.distance, direction);
        hit = new RaycastHit
        {
            point = visitor.point,
            normal = visitor.normal,
            distance = visitor.distance,
            collider = this,
            textureCoord = local.textureCoord,
            triangleIndex = local.triangleIndex,
            barycentricCoordinate = local.barycentricCoordinate,
        };
        return true;
    }

    internal override bool OverlapSphereShape(Vector3 center, float radius)
    {
        if (bvhField is null) return false;
        var visitor = new WorldSphereContact(this, center, radius, stopAtFirst: true);
        WalkSphere(center, radius, ref visitor);
        return visitor.found;
    }

    internal override bool OverlapBoxShape(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        if (bvhField is null) return false;
        var visitor = new WorldBoxContact(this, center, rotation, halfExtents, stopAtFirst: true);
        WalkBox(center, rotation, halfExtents, ref visitor);
        return visitor.found;
    }

    internal override bool ContactSphere(Vector3 center, float radius, out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY;
        depth = 0f;
        if (bvhField is null) return false;
        var visitor = new WorldSphereContact(this, center, radius, stopAtFirst: false);
        WalkSphere(center, radius, ref visitor);
        normal = visitor.normal;
        depth = visitor.depth;
        return visitor.found;
    }

    internal override bool ContactBox(Vector3 center, Quaternion rotation, Vector3 halfExtents, out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY;
        depth = 0f;
        if (bvhField is null) return false;
        var visitor = new WorldBoxContact(this, center, rotation, halfExtents, stopAtFirst: false);
        WalkBox(center, rotation, halfExtents, ref visitor);
        normal = visitor.normal;
        depth = visitor.depth;
        return visitor.found;
    }

    internal override bool TryGetBodyBox(out Vector3 center, out Quaternion rotation, out Vector3 halfExtents)
    {
        if (bvhField is null || bvhField.triangleCount == 0)
        {
            center = halfExtents = default;
            rotation = Quaternion.Identity;
            return false;
        }
        Bounds local = bvhField.bounds;
        center = Vector3.Transform(local.center, localToWorld);
        rotation = transform.rotation;
        halfExtents = local.extents * Vector3.Abs(transform.lossyScale);
        return true;
    }

    private void WalkSphere<T>(Vector3 center, float radius, ref T visitor) where T : struct, IBvhBoxVisitor
    {
        Vector3 local = Vector3.Transform(center, worldToLocal);
        Vector3 reach = localReachPerUnit * radius;
        bvhField!.WalkBox(local - reach, local + reach, ref visitor);
    }

    private void WalkBox<T>(Vector3 center, Quaternion rotation, Vector3 halfExtents, ref T visitor) where T : struct, IBvhBoxVisitor
    {
        Matrix4x4 boxToLocal = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center) * worldToLocal;
        Bounds local = new Bounds(Vector3.Zero, halfExtents * 2f).Transform(boxToLocal);
        bvhField!.WalkBox(local.min, local.max, ref visitor);
    }
}
