/*
 * Forwards static calls to the physics world of the current host and holds no state of its own.
 * The world is looked up again on each call, so settings and queries follow whichever host is
 * current at that moment. Casts and checks share one default layer mask, while overlaps default to
 * another. The query methods fill buffers owned by the caller, and only entries below the returned
 * count belong to that query.
 */
using System.Numerics;

namespace Salon.Engine;

/// <summary>
/// Physics queries and settings of the current host's <see cref="PhysicsWorld"/>
/// (<see cref="EngineHost.Current"/>). Ray and sphere casts skip the "Ignore Raycast" layer by
/// default; overlaps look at every layer by default. See <see cref="PhysicsWorld"/> for the contracts.
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = PhysicsWorld.IgnoreRaycastLayer;
    public const int DefaultRaycastLayers = PhysicsWorld.DefaultRaycastLayers;
    public const int AllLayers = PhysicsWorld.AllLayers;

    /// <summary>The current host's world.</summary>
    public static PhysicsWorld world => PhysicsWorld.Of(EngineHost.RequireCurrent());

    /// <summary>
    /// Read for each body during a step, so a change takes effect from the next body integrated. It
    /// adds gravity × deltaTime to the velocity: -10 over 0.02 s adds -0.2. Kinematic bodies and
    /// those with useGravity off ignore it.
    /// </summary>
    public static Vector3 gravity
    {
        get => world.gravity;
        set => world.gravity = value;
    }

    public static bool queriesHitTriggers
    {
        get => world.queriesHitTriggers;
        set => world.queriesHitTriggers = value;
    }

    /// <summary>
    /// A zero direction, or a negative or NaN maxDistance, returns false and leaves hit at its
    /// default.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        world.Raycast(ray, out hit, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        world.Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Throws on a null buffer and returns 0 for an empty one. With room for two, hits at 5, 2 and
    /// 3 end as 2, 3.
    /// </summary>
    public static int RaycastAll(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        world.RaycastAll(ray, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// A radius of 0 is accepted; a negative or NaN radius returns false.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        world.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    public static int SphereCastAll(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        world.SphereCastAll(origin, radius, direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Stops once results is full, so a count equal to its length may mean that more colliders
    /// overlap.
    /// </summary>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        world.OverlapSphere(center, radius, results, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The signs of halfExtents are dropped, so (-1, 2, 3) acts as (1, 2, 3).
    /// </summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        world.OverlapBox(center, halfExtents, orientation, results, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The default mask is narrower than OverlapSphere's: a collider on the "Ignore Raycast" layer
    /// can be found there yet missed here unless AllLayers is passed.
    /// </summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        world.CheckSphere(center, radius, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Returns at the first overlapping collider and needs no buffer.
    /// </summary>
    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        world.CheckBox(center, halfExtents, orientation, layerMask, queryTriggerInteraction);
}
