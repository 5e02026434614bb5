/*
 * Answers ray, sphere-sweep, overlap and contact queries for a capsule, treated as a world-space
 * segment with a radius around it. UpdateWorldShape reduces centre, radius, height, direction and
 * the transform's scale to worldA, worldB and worldRadius, which the queries pass to the Intersect
 * routines. Those three must therefore be brought up to date after a shape or transform change
 * before a query can reflect it. TryGetBodyBox offers a box around the same shape.
 */
using System.Numerics;

namespace Salon.Engine;

/// <summary>
/// A capsule along local axis <see cref="direction"/> (0 = X, 1 = Y, 2 = Z): total length
/// <see cref="height"/> including the round ends, radius <see cref="radius"/>. Under non-uniform
/// scale the length follows the axis' scale and the radius the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 centerField;
    private float radiusField = 0.5f;
    private float heightField = 2f;
    private int directionField = 1;

    /// <summary>
    /// Ends of the inner segment, which are the centres of the round caps and not the capsule's
    /// tips; each tip lies worldRadius further out.
    /// </summary>
    internal Vector3 worldA;
    internal Vector3 worldB;
    internal float worldRadius;

    public Vector3 center
    {
        get => centerField;
        set { centerField = value; ShapeChanged(); }
    }

    public float radius
    {
        get => radiusField;
        set { radiusField = MathF.Max(0f, value); ShapeChanged(); }
    }

    public float height
    {
        get => heightField;
        set { heightField = MathF.Max(0f, value); ShapeChanged(); }
    }

    /// <exception cref="ArgumentOutOfRangeException">Not 0, 1 or 2.</exception>
    public int direction
    {
        get => directionField;
        set
        {
            // Both checks come before the store, so a refused value leaves the old direction in
            // place and does not call ShapeChanged.
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 2);
            directionField = value;
            ShapeChanged();
        }
    }

    private protected override Bounds UpdateWorldShape(Transform t)
    {
        // Mirroring scales are made positive, which keeps the radius and length below from turning
        // negative.
        Vector3 scale = Vector3.Abs(t.lossyScale);
        Vector3 axis = directionField == 0 ? Vector3.UnitX : directionField == 1 ? Vector3.UnitY : Vector3.UnitZ;
        float axisScale = directionField == 0 ? scale.X : directionField == 1 ? scale.Y : scale.Z;
        float sideScale = directionField == 0 ? MathF.Max(scale.Y, scale.Z) : directionField == 1 ? MathF.Max(scale.X, scale.Z) : MathF.Max(scale.X, scale.Y);
        worldRadius = radiusField * sideScale;
        // The caps are part of the height, so the radius comes off the half length. Height 2 and
        // radius 0.5 along Y under scale (1, 3, 2) give worldRadius 1 and halfLength 3 - 1 = 2, a
        // total of 6. When the height is less than two radii the clamp gives 0, worldA equals
        // worldB and the shape is a sphere.
        float halfLength = MathF.Max(0f, heightField * axisScale * 0.5f - worldRadius);
        Vector3 c = t.TransformPoint(centerField);
        // Only the direction is wanted here, as halfLength already includes the scale.
        Vector3 worldAxis = t.TransformDirection(axis);
        worldA = c - worldAxis * halfLength;
        worldB = c + worldAxis * halfLength;
        Vector3 r = new(worldRadius);
        // A box around the two cap centres, grown by the radius on all sides, holds the whole
        // capsule.
        return Bounds.FromMinMax(Vector3.Min(worldA, worldB) - r, Vector3.Max(worldA, worldB) + r);
    }

    internal override bool RaycastShape(in Ray ray, float maxDistance, ref RaycastHit hit)
    {
        if (!Intersect.RayCapsule(ray, worldA, worldB, worldRadius, maxDistance, out float distance, out Vector3 normal)) return false;
        hit = Hit(ray.GetPoint(distance), normal, distance);
        return true;
    }

    internal override bool SphereCastShape(in Ray ray, float radius, float maxDistance, ref RaycastHit hit)
    {
        // As the sweep's distance is measured along the path of the sphere's centre, the surface
        // point is taken from the sweep instead of from the ray.
        if (!Intersect.SphereCastCapsule(ray, radius, worldA, worldB, worldRadius, maxDistance, out float distance, out Vector3 point, out Vector3 normal)) return false;
        hit = Hit(point, normal, distance);
        return true;
    }

    internal override bool OverlapSphereShape(Vector3 center, float radius) =>
        Intersect.SphereCapsule(center, radius, worldA, worldB, worldRadius);

    internal override bool OverlapBoxShape(Vector3 center, Quaternion rotation, Vector3 halfExtents) =>
        Intersect.BoxCapsule(center, rotation, halfExtents, worldA, worldB, worldRadius);

    internal override bool ContactSphere(Vector3 center, float radius, out Vector3 normal, out float depth) =>
        Intersect.SphereContactCapsule(center, radius, worldA, worldB, worldRadius, out normal, out depth);

    internal override bool ContactBox(Vector3 center, Quaternion rotation, Vector3 halfExtents, out Vector3 normal, out float depth) =>
        Intersect.BoxContactCapsule(center, rotation, halfExtents, worldA, worldB, worldRadius, out normal, out depth);

    internal override bool TryGetBodyBox(out Vector3 center, out Quaternion rotation, out Vector3 halfExtents)
    {
        center = (worldA + worldB) * 0.5f;
        rotation = transform.rotation;
        // Adds the cap back to get from the centre to a tip: a segment of length 4 with radius 1
        // gives 3. With coinciding ends the box becomes a cube of half extent worldRadius.
        float halfLength = Vector3.Distance(worldA, worldB) * 0.5f + worldRadius;
        // The extents are in the collider's local axes, since rotation turns them into the world;
        // the long one must sit on the axis that direction selects. The last arm is Z, as the
        // setter admits only 0 to 2.
        halfExtents = directionField switch
        {
            0 => new Vector3(halfLength, worldRadius, worldRadius),
            1 => new Vector3(worldRadius, halfLength, worldRadius),
            _ => new Vector3(worldRadius, worldRadius, halfLength),
        };
        return true;
    }

    private RaycastHit Hit(Vector3 point, Vector3 normal, float distance) => new()
    {
        point = point,
        normal = normal,
        distance = distance,
        collider = this,
        triangleIndex = -1,
    };
}
