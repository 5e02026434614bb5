/*
 * Answers ray, sweep, overlap and contact queries for a sphere. UpdateWorldShape turns the local
 * center and radius into a cached world sphere and returns its bounds; the query methods pass that
 * cache to Intersect and never read the transform themselves. The cache must therefore be
 * refreshed after a move or a shape change before queries give current answers, and both setters
 * call ShapeChanged for that reason.
 */
using System.Numerics;

namespace Salon.Engine;

/// <summary>A sphere around <see cref="center"/> in local space; under non-uniform scale it grows with the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 centerField;
    private float radiusField = 0.5f;

    internal Vector3 worldCenter;
    internal float worldRadius;

    public Vector3 center
    {
        get => centerField;
        set { centerField = value; ShapeChanged(); }
    }

    public float radius
    {
        get => radiusField;
        // Negative input becomes 0, leaving a point.
        set { radiusField = MathF.Max(0f, value); ShapeChanged(); }
    }

    private protected override Bounds UpdateWorldShape(Transform t)
    {
        worldCenter = t.TransformPoint(centerField);
        // Radius 0.5 under scale (1, 3, 2) gives 1.5, and bounds 3 wide on each axis.
        worldRadius = radiusField * MaxAbs(t.lossyScale);
        return new Bounds(worldCenter, new Vector3(worldRadius * 2f));
    }

    internal override bool RaycastShape(in Ray ray, float maxDistance, ref RaycastHit hit)
    {
        // A miss returns before hit is written, so the caller's earlier value survives.
        if (!Intersect.RaySphere(ray, worldCenter, worldRadius, maxDistance, out float distance, out Vector3 normal)) return false;
        hit = Hit(ray.GetPoint(distance), normal, distance);
        return true;
    }

    internal override bool SphereCastShape(in Ray ray, float radius, float maxDistance, ref RaycastHit hit)
    {
        if (!Intersect.SphereCastSphere(ray, radius, worldCenter, worldRadius, maxDistance, out float distance, out Vector3 point, out Vector3 normal)) return false;
        hit = Hit(point, normal, distance);
        return true;
    }

    internal override bool OverlapSphereShape(Vector3 center, float radius) => Intersect.SphereSphere(center, radius, worldCenter, worldRadius);

    /// <summary>
    /// Arguments swap roles here: this sphere is tested against the query's box.
    /// </summary>
    internal override bool OverlapBoxShape(Vector3 center, Quaternion rotation, Vector3 halfExtents) =>
        Intersect.SphereBox(worldCenter, worldRadius, center, rotation, halfExtents);

    internal override bool ContactSphere(Vector3 center, float radius, out Vector3 normal, out float depth) =>
        Intersect.SphereContactSphere(center, radius, worldCenter, worldRadius, out normal, out depth);

    internal override bool ContactBox(Vector3 center, Quaternion rotation, Vector3 halfExtents, out Vector3 normal, out float depth) =>
        Intersect.BoxContactSphere(center, rotation, halfExtents, worldCenter, worldRadius, out normal, out depth);

    /// <summary>
    /// Sets triangleIndex explicitly because the default 0 would read as a mesh's first triangle.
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
