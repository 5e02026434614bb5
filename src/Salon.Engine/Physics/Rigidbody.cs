using System.Numerics;

namespace Salon.Engine;

/// <summary>
/// Makes its object move under gravity, forces and contacts, simulated by the host's
/// <see cref="PhysicsWorld"/> once per fixed step (semi-implicit Euler). Its shape is given by the
/// colliders on the object and its children (spheres as spheres, boxes as boxes, meshes and capsules
/// as their bounding boxes); they are pushed out of the colliders of static objects and kinematic
/// bodies, and sphere bodies also bump into each other (other pairs of simulated bodies pass through
/// each other). There is no continuous collision detection: very fast bodies can pass thin walls. A kinematic body is moved only by code
/// (<see cref="MovePosition"/>, <see cref="MoveRotation"/> or the transform) and pushes what it meets;
/// friction with its moving surfaces carries bodies along (a turning drum tumbles its balls).
/// Friction sets sphere bodies rolling; box bodies are turned only by torques.
/// </summary>
public sealed class Rigidbody : Component
{
    private float massField = 1f;

    internal PhysicsWorld? world;
    internal int worldIndex = -1;

    internal Vector3 force;
    internal Vector3 torque;
    internal Vector3? pendingPosition;
    internal Quaternion? pendingRotation;

    // A kinematic body's motion between the last two physics steps, however it was moved (moves,
    // animations of its transform): what its surfaces carry along what rests on them.
    internal Vector3 surfaceVelocity;
    internal Vector3 surfaceAngularVelocity;
    internal Vector3 trackedPosition;
    internal Quaternion trackedRotation;
    internal bool tracked;

    public float mass
    {
        get => massField;
        set => massField = MathF.Max(1e-7f, value);
    }

    public bool useGravity { get; set; } = true;

    public bool isKinematic { get; set; }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 velocity { get; set; }

    /// <summary>Angular velocity in radians per second about a world axis.</summary>
    public Vector3 angularVelocity { get; set; }

    /// <summary>Linear damping per second.</summary>
    public float drag { get; set; }

    /// <summary>Angular damping per second.</summary>
    public float angularDrag { get; set; } = 0.05f;

    /// <summary>Upper bound of the angular speed, radians per second.</summary>
    public float maxAngularVelocity { get; set; } = 7f;

    /// <summary>A body that ignores torques and keeps its rotation unless code sets it.</summary>
    public bool freezeRotation { get; set; }

    /// <summary>World position of the body: its transform's. Setting it moves the body at once.</summary>
    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    /// <summary>World rotation of the body: its transform's. Setting it turns the body at once.</summary>
    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: this.force += force; break;
            case ForceMode.Acceleration: this.force += force * massField; break;
            case ForceMode.Impulse: if (!isKinematic) velocity += force / massField; break;
            case ForceMode.VelocityChange: if (!isKinematic) velocity += force; break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        float inertia = Inertia();
        switch (mode)
        {
            case ForceMode.Force: this.torque += torque; break;
            case ForceMode.Acceleration: this.torque += torque * inertia; break;
            case ForceMode.Impulse: if (!isKinematic) angularVelocity += torque / inertia; break;
            case ForceMode.VelocityChange: if (!isKinematic) angularVelocity += torque; break;
        }
    }

    /// <summary>Moves the body to <paramref name="target"/> at the next physics step (at once for a body that is not simulated).</summary>
    public void MovePosition(Vector3 target)
    {
        if (world is null) transform.position = target;
        else pendingPosition = target;
    }

    /// <summary>Turns the body to <paramref name="target"/> at the next physics step (at once for a body that is not simulated).</summary>
    public void MoveRotation(Quaternion target)
    {
        if (world is null) transform.rotation = target;
        else pendingRotation = target;
    }

    /// <summary>
    /// Scalar moment of inertia: that of a solid sphere as large as the body's colliders, which is
    /// enough for the tumbling the game asks of bodies.
    /// </summary>
    internal float Inertia()
    {
        float radius = 0.5f;
        if (owner is not null && TryGetComponent(out Collider collider))
        {
            Vector3 e = collider.bounds.extents;
            radius = MathF.Max(0.01f, MathF.Max(e.X, MathF.Max(e.Y, e.Z)));
        }
        return 0.4f * massField * radius * radius;
    }

    /// <summary>Velocity of the body's surface at world point <paramref name="point"/> (kinematic bodies: from their tracked motion).</summary>
    internal Vector3 PointVelocity(Vector3 point)
    {
        if (!isKinematic) return velocity + Vector3.Cross(angularVelocity, point - transform.position);
        return surfaceVelocity + Vector3.Cross(surfaceAngularVelocity, point - trackedPosition);
    }

    /// <summary>Derives a kinematic body's surface motion from where its transform went since the last step.</summary>
    internal void TrackKinematicMotion(float dt)
    {
        Vector3 p = transform.position;
        Quaternion q = transform.rotation;
        surfaceVelocity = surfaceAngularVelocity = Vector3.Zero;
        if (tracked)
        {
            surfaceVelocity = (p - trackedPosition) / dt;
            Quaternion delta = Quaternion.Normalize(q * Quaternion.Conjugate(trackedRotation));
            if (delta.W < 0f) delta = Quaternion.Negate(delta);
            float halfSine = new Vector3(delta.X, delta.Y, delta.Z).Length();
            if (halfSine > 1e-7f)
            {
                float angle = 2f * MathF.Atan2(halfSine, delta.W);
                surfaceAngularVelocity = new Vector3(delta.X, delta.Y, delta.Z) / halfSine * (angle / dt);
            }
        }
        trackedPosition = p;
        trackedRotation = q;
        tracked = true;
    }

    protected internal override void OnEnable()
    {
        world = PhysicsWorld.Of(host);
        world.Add(this);
        tracked = false;
    }

    protected internal override void OnDisable()
    {
        world?.Remove(this);
        world = null;
        pendingPosition = null;
        pendingRotation = null;
    }

    protected internal override void OnDestroy()
    {
        world?.Remove(this);
        world = null;
    }

    internal override void ResetForClone(GameObject newOwner)
    {
        base.ResetForClone(newOwner);
        world = null;
        worldIndex = -1;
        pendingPosition = null;
        pendingRotation = null;
    }
}
