/*
 * Answers ray, sphere-sweep, overlap and contact queries for a box that may be turned in space, by
 * handing its world-space pose to the Intersect routines. UpdateWorldShape derives that pose
 * (centre, rotation, half extents) from the local centre and size and the transform. The queries
 * read only the derived fields, so a new size or a moved transform shows in them once
 * UpdateWorldShape has run again. The setters store the local value and then call ShapeChanged.
 */
using System.Numerics;

namespace Salon.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/> in local space, turned and scaled with the transform.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 centerField;
    private Vector3 sizeField = Vector3.One;

    internal Vector3 worldCenter;
    internal Quaternion worldRotation = Quaternion.Identity;
    internal Vector3 worldHalfExtents;

    public Vector3 center
    {
        get => centerField;
        set { centerField = value; ShapeChanged(); }
    }

    public Vector3 size
    {
        get => sizeField;
        // Signs are dropped, so a size of (-2, 1, 1) is stored and read back as (2, 1, 1).
        set { sizeField = Vector3.Abs(value); ShapeChanged(); }
    }

    private protected override Bounds UpdateWorldShape(Transform t)
    {
        WorldBox(t, centerField, sizeField, out worldCenter, out worldRotation, out worldHalfExtents);
        // System.Numerics applies the left matrix first: the box is turned about its own centre,
        // then moved. Swapped, the rotation would swing worldCenter around the world origin.
        return new Bounds(Vector3.Zero, worldHalfExtents * 2f).Transform(Matrix4x4.CreateFromQuaternion(worldRotation) * Matrix4x4.CreateTranslation(worldCenter));
    }

    internal override bool RaycastShape(in Ray ray, float maxDistance, ref RaycastHit hit)
    {
        // On a miss hit keeps what the caller passed in; it is written only after a successful
        // test.
        if (!Intersect.RayBox(ray, worldCenter, worldRotation, worldHalfExtents, maxDistance, out float distance, out Vector3 normal)) return false;
        hit = Hit(ray.GetPoint(distance), normal, distance);
        return true;
    }

    internal override bool SphereCastShape(in Ray ray, float radius, float maxDistance, ref RaycastHit hit)
    {
        // The contact point comes from the sweep itself, because ray.GetPoint(distance) would be
        // the sphere's centre at impact, not a point on the box.
        if (!Intersect.SphereCastBox(ray, radius, worldCenter, worldRotation, worldHalfExtents, maxDistance, out float distance, out Vector3 point, out Vector3 normal)) return false;
        hit = Hit(point, normal, distance);
        return true;
    }

    internal override bool OverlapSphereShape(Vector3 center, float radius) =>
        Intersect.SphereBox(center, radius, worldCenter, worldRotation, worldHalfExtents);

    internal override bool OverlapBoxShape(Vector3 center, Quaternion rotation, Vector3 halfExtents) =>
        Intersect.BoxBox(center, rotation, halfExtents, worldCenter, worldRotation, worldHalfExtents);

    internal override bool ContactSphere(Vector3 center, float radius, out Vector3 normal, out float depth) =>
        Intersect.SphereContactBox(center, radius, worldCenter, worldRotation, worldHalfExtents, out normal, out depth);

    internal override bool ContactBox(Vector3 center, Quaternion rotation, Vector3 halfExtents, out Vector3 normal, out float depth) =>
        Intersect.BoxContactBox(center, rotation, halfExtents, worldCenter, worldRotation, worldHalfExtents, out normal, out depth);

    internal override bool TryGetBodyBox(out Vector3 center, out Quaternion rotation, out Vector3 halfExtents)
    {
        center = worldCenter;
        rotation = worldRotation;
        halfExtents = worldHalfExtents;
        return true;
    }

    /// <summary>
    /// There is no mesh triangle to name, hence -1; textureCoord is not set here either.
    /// </summary>
    private RaycastHit Hit(Vector3 point, Vector3 normal, float distance) => new()
    {
        point = point,
        normal = normal,
        distance = distance,
        collider = this,
        triangleIndex = -1,
    };
}
