using System.Numerics;

namespace Salon.Engine;

/// <summary>
/// A shape that physics queries can find and rigid bodies collide with. While active and enabled it
/// is registered with its host's <see cref="PhysicsWorld"/>; its world shape follows its transform
/// (scale included) and is refreshed lazily when the transform or a shape value changes. Its layer is
/// its object's layer, read at query time, so moving an object to another layer takes effect at once.
/// </summary>
public abstract class Collider : Component
{
    private uint cachedTransformVersion;
    private Transform? cachedTransform;
    private bool shapeDirty = true;
    private Bounds worldBounds;

    private Rigidbody? attachedRigidbodyField;
    private uint rigidbodyLinkVersion;
    private Transform? linkedParent;

    internal PhysicsWorld? world;
    internal int worldIndex = -1;

    /// <summary>A trigger is found by queries (see <see cref="QueryTriggerInteraction"/>) but never pushes bodies.</summary>
    public bool isTrigger { get; set; }

    /// <summary>Bounciness of contacts with this collider, 0 (none) to 1; a contact uses the larger of the two.</summary>
    public float bounciness { get; set; }

    /// <summary>Friction coefficient of contacts with this collider; a contact uses the mean of the two.</summary>
    public float friction { get; set; } = 0.6f;

    /// <summary>The physics layer: the object's layer.</summary>
    public int layer => gameObject.layer;

    /// <summary>
    /// The rigid body on this object or the nearest parent, if any. Looked up again when a body joins
    /// or leaves the world or this object gets another parent.
    /// </summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            uint linkVersion = world?.rigidbodyLinkVersion ?? 0;
            Transform? parent = transform.parent;
            if (linkVersion != rigidbodyLinkVersion || linkVersion == 0 || !ReferenceEquals(parent, linkedParent))
            {
                attachedRigidbodyField = FindRigidbody();
                rigidbodyLinkVersion = linkVersion;
                linkedParent = parent;
            }
            return attachedRigidbodyField;
        }
    }

    /// <summary>The world-space box around the shape.</summary>
    public Bounds bounds
    {
        get
        {
            Refresh();
            return worldBounds;
        }
    }

    /// <summary>Casts a ray against this collider alone (ignoring layer, trigger flag and enabled state).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        Refresh();
        hit = default;
        if (ray.direction == Vector3.Zero || !(maxDistance >= 0f)) return false;
        if (!Intersect.RayAabb(ray.origin, ray.direction, worldBounds.min, worldBounds.max, maxDistance, out _)) return false;
        return RaycastShape(ray, maxDistance, ref hit);
    }

    /// <summary>Marks the world shape stale; subclasses call it when one of their shape values changes.</summary>
    protected void ShapeChanged() => shapeDirty = true;

    /// <summary>Brings the cached world shape up to date with the transform and the shape values.</summary>
    internal void Refresh()
    {
        Transform t = transform;
        if (!shapeDirty && ReferenceEquals(t, cachedTransform) && t.version == cachedTransformVersion) return;
        cachedTransform = t;
        cachedTransformVersion = t.version;
        shapeDirty = false;
        worldBounds = UpdateWorldShape(t);
    }

    /// <summary>Recomputes the world shape from the transform and returns its world bounds.</summary>
    private protected abstract Bounds UpdateWorldShape(Transform t);

    /// <summary>Nearest entry of the ray into the shape within <paramref name="maxDistance"/>; origins inside report nothing.</summary>
    internal abstract bool RaycastShape(in Ray ray, float maxDistance, ref RaycastHit hit);

    /// <summary>First contact of a moving sphere with the shape; an initial overlap hits at distance 0.</summary>
    internal abstract bool SphereCastShape(in Ray ray, float radius, float maxDistance, ref RaycastHit hit);

    internal abstract bool OverlapSphereShape(Vector3 center, float radius);

    internal abstract bool OverlapBoxShape(Vector3 center, Quaternion rotation, Vector3 halfExtents);

    /// <summary>Penetration of a sphere into the shape; moving the sphere by normal × depth separates them.</summary>
    internal abstract bool ContactSphere(Vector3 center, float radius, out Vector3 normal, out float depth);

    /// <summary>Penetration of an oriented box into the shape; moving the box by normal × depth separates them.</summary>
    internal abstract bool ContactBox(Vector3 center, Quaternion rotation, Vector3 halfExtents, out Vector3 normal, out float depth);

    /// <summary>
    /// The oriented box that stands for this collider when it belongs to a simulated body (meshes and
    /// capsules are simulated as their bounding box, spheres as spheres). The shape must be fresh.
    /// </summary>
    internal virtual bool TryGetBodyBox(out Vector3 center, out Quaternion rotation, out Vector3 halfExtents)
    {
        center = halfExtents = default;
        rotation = Quaternion.Identity;
        return false;
    }

    protected internal override void OnEnable()
    {
        world = PhysicsWorld.Of(host);
        world.Add(this);
        shapeDirty = true;
    }

    protected internal override void OnDisable() => world?.Remove(this);

    protected internal override void OnDestroy() => world?.Remove(this);

    internal override void ResetForClone(GameObject newOwner)
    {
        base.ResetForClone(newOwner);
        world = null;
        worldIndex = -1;
        cachedTransform = null;
        shapeDirty = true;
        attachedRigidbodyField = null;
        rigidbodyLinkVersion = 0;
        linkedParent = null;
    }

    private Rigidbody? FindRigidbody()
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            if (t.gameObject.TryGetComponent(out Rigidbody body)) return body;
        }
        return null;
    }

    /// <summary>Largest absolute component of a scale: how a round shape grows under non-uniform scale.</summary>
    private protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>Centre, rotation and half size of a box in local space after the transform (shear ignored).</summary>
    private protected static void WorldBox(Transform t, Vector3 localCenter, Vector3 localSize, out Vector3 center, out Quaternion rotation, out Vector3 halfExtents)
    {
        center = t.TransformPoint(localCenter);
        rotation = t.rotation;
        halfExtents = Vector3.Abs(localSize * t.lossyScale) * 0.5f;
    }
}
