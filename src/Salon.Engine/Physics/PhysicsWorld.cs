using System.Numerics;

namespace Salon.Engine;

/// <summary>
/// The colliders and rigid bodies of one host, the queries over them and the rigid-body step. One
/// per host (<see cref="Of"/>); colliders and bodies join it while they are active and enabled. The
/// body step runs at <see cref="EnginePhase.PhysicsStep"/> of every fixed step, after the
/// components' <c>FixedUpdate</c>. Queries fill caller-owned buffers and allocate nothing; the
/// broad phase is a scan of the colliders' world bounds, which suits scenes of a few hundred colliders.
/// Everything runs on the host's thread.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem
{
    /// <summary>The mask of layer 2, "Ignore Raycast".</summary>
    public const int IgnoreRaycastLayer = 1 << LayerNames.IgnoreRaycast;

    /// <summary>Every layer but "Ignore Raycast": the default mask of ray and sphere casts.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    /// <summary>Every layer: the default mask of overlap queries.</summary>
    public const int AllLayers = ~0;

    private readonly EngineHost host;
    private readonly List<Collider> colliders = new(64);
    private readonly List<Rigidbody> bodies = new(16);

    internal uint rigidbodyLinkVersion = 1;

    public PhysicsWorld(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
        host.AddSystem(this);
    }

    /// <summary>The world of <paramref name="host"/>, made and registered on first use.</summary>
    public static PhysicsWorld Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.TryGetService(out PhysicsWorld world) ? world : Create(host);
    }

    // Kept apart from Of: a lambda capturing a parameter allocates its closure on every call of the
    // method that declares it, even when the lambda is not reached.
    private static PhysicsWorld Create(EngineHost host) => host.GetOrAddService(() => new PhysicsWorld(host));

    /// <summary>Acceleration of every body that uses gravity; the day flow changes it per procedure.</summary>
    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers.</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>Relative speeds along a contact normal below this do not bounce.</summary>
    public float bounceThreshold { get; set; } = 2f;

    /// <summary>Position-correction passes per step over all contacts.</summary>
    public int solverIterations { get; set; } = 4;

    /// <summary>Colliders currently registered (active and enabled).</summary>
    public int colliderCount => colliders.Count;

    /// <summary>Rigid bodies currently registered (active and enabled).</summary>
    public int rigidbodyCount => bodies.Count;

    internal void Add(Collider collider)
    {
        if (collider.worldIndex >= 0) return;
        collider.worldIndex = colliders.Count;
        colliders.Add(collider);
    }

    internal void Remove(Collider collider)
    {
        int index = collider.worldIndex;
        if (index < 0 || index >= colliders.Count || !ReferenceEquals(colliders[index], collider)) return;
        // Swap with the last so removal is O(1); query order is not part of the contract.
        int last = colliders.Count - 1;
        Collider moved = colliders[last];
        colliders[index] = moved;
        moved.worldIndex = index;
        colliders.RemoveAt(last);
        collider.worldIndex = -1;
    }

    internal void Add(Rigidbody body)
    {
        if (body.worldIndex < 0)
        {
            body.worldIndex = bodies.Count;
            bodies.Add(body);
        }
        rigidbodyLinkVersion++;
    }

    internal void Remove(Rigidbody body)
    {
        int index = body.worldIndex;
        if (index >= 0 && index < bodies.Count && ReferenceEquals(bodies[index], body))
        {
            int last = bodies.Count - 1;
            Rigidbody moved = bodies[last];
            bodies[index] = moved;
            moved.worldIndex = index;
            bodies.RemoveAt(last);
            body.worldIndex = -1;
        }
        rigidbodyLinkVersion++;
    }

    void IEngineSystem.OnPhase(EnginePhase phase)
    {
        if (phase == EnginePhase.PhysicsStep) Step(host.time.fixedDeltaTime);
    }

    private bool Accepts(Collider collider, int layerMask, QueryTriggerInteraction triggers)
    {
        if ((layerMask & (1 << collider.gameObject.layer)) == 0) return false;
        if (!collider.isTrigger) return true;
        return triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);
    }
}
