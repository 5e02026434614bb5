using System.Numerics;

namespace Salon.Engine;

public sealed partial class PhysicsWorld
{
    // Colliders of simulated (non-kinematic) bodies, gathered once per step. Spheres are simulated as
    // spheres, every other shape as its oriented bounding box.
    private readonly List<Collider> bodyShapes = new(16);
    private readonly List<Rigidbody> shapeBodies = new(16);

    /// <summary>
    /// Advances every body by <paramref name="deltaTime"/>: queued moves, then velocities from gravity,
    /// forces and damping, then positions, then contacts. Called by the host each fixed step; tests and
    /// tools may call it directly.
    /// </summary>
    public void Step(float deltaTime)
    {
        if (!(deltaTime > 0f)) return;
        for (int i = 0; i < bodies.Count; i++) Integrate(bodies[i], deltaTime);

        GatherBodyShapes();
        if (bodyShapes.Count == 0) return;
        for (int iteration = 0; iteration < Math.Max(1, solverIterations); iteration++)
        {
            bool pushed = false;
            for (int i = 0; i < bodyShapes.Count; i++) pushed |= ResolveAgainstWorld(bodyShapes[i], shapeBodies[i]);
            pushed |= ResolveBetweenBodies();
            // A pass that pushed nothing changed nothing: the passes after it would find the same.
            if (!pushed) break;
        }
    }

    private void Integrate(Rigidbody body, float dt)
    {
        Transform t = body.transform;
        if (body.pendingPosition is Vector3 p)
        {
            t.position = p;
            body.pendingPosition = null;
        }
        if (body.pendingRotation is Quaternion q)
        {
            t.rotation = q;
            body.pendingRotation = null;
        }
        if (body.isKinematic)
        {
            body.force = body.torque = Vector3.Zero;
            body.TrackKinematicMotion(dt);
            return;
        }
        body.tracked = false;

        Vector3 v = body.velocity;
        if (body.useGravity) v += gravity * dt;
        v += body.force / body.mass * dt;
        v /= 1f + MathF.Max(0f, body.drag) * dt;

        Vector3 w = Vector3.Zero;
        if (!body.freezeRotation)
        {
            w = body.angularVelocity;
            if (body.torque != Vector3.Zero) w += body.torque / body.Inertia() * dt;
            w /= 1f + MathF.Max(0f, body.angularDrag) * dt;
            float speed = w.Length();
            if (speed > body.maxAngularVelocity && speed > 0f) w *= body.maxAngularVelocity / speed;
        }
        body.velocity = v;
        body.angularVelocity = w;
        body.force = body.torque = Vector3.Zero;

        if (v != Vector3.Zero) t.position += v * dt;
        float angle = w.Length() * dt;
        if (angle > 0f) t.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / w.Length(), angle) * t.rotation);
    }

    private void GatherBodyShapes()
    {
        bodyShapes.Clear();
        shapeBodies.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (c.isTrigger) continue;
            Rigidbody? body = c.attachedRigidbody;
            if (body is null || body.isKinematic || body.worldIndex < 0) continue;
            c.Refresh();
            if (c is not SphereCollider && !c.TryGetBodyBox(out _, out _, out _)) continue;
            bodyShapes.Add(c);
            shapeBodies.Add(body);
        }
    }

    /// <summary>Pushes one body shape out of every collider that is not part of a simulated body; true when it pushed.</summary>
    private bool ResolveAgainstWorld(Collider shape, Rigidbody body)
    {
        bool pushed = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider other = colliders[i];
            if (other.isTrigger || ReferenceEquals(other, shape)) continue;
            Rigidbody? otherBody = other.attachedRigidbody;
            if (ReferenceEquals(otherBody, body)) continue;
            // Other simulated bodies meet this one in ResolveBetweenBodies.
            if (otherBody is not null && !otherBody.isKinematic && otherBody.worldIndex >= 0) continue;
            if (!shape.bounds.Intersects(other.bounds)) continue;

            Vector3 normal, contact;
            float depth;
            float rollRadius = 0f;
            if (shape is SphereCollider sphere)
            {
                if (!other.ContactSphere(sphere.worldCenter, sphere.worldRadius, out normal, out depth)) continue;
                contact = sphere.worldCenter - normal * sphere.worldRadius;
                rollRadius = sphere.worldRadius;
            }
            else if (shape.TryGetBodyBox(out Vector3 boxCenter, out Quaternion boxRotation, out Vector3 boxHalf))
            {
                if (!other.ContactBox(boxCenter, boxRotation, boxHalf, out normal, out depth)) continue;
                contact = boxCenter;
            }
            else
            {
                continue;
            }
            if (depth <= 0f) continue;

            pushed = true;
            body.transform.position += normal * depth;
            // The response is relative to the surface, so a moving kinematic surface carries the body.
            Vector3 surface = otherBody is { isKinematic: true, worldIndex: >= 0 } ? otherBody.PointVelocity(contact) : Vector3.Zero;
            float bounce = MathF.Max(shape.bounciness, other.bounciness), grip = (shape.friction + other.friction) * 0.5f;
            if (rollRadius > 0f) RespondRolling(body, normal, rollRadius, surface, bounce, grip);
            else body.velocity = surface + Respond(body.velocity - surface, normal, bounce, grip);
        }
        return pushed;
    }

    /// <summary>
    /// Contact response of a sphere: the inward velocity removed (or bounced), then a friction impulse
    /// at the contact point that also spins the sphere, so a sphere that slides starts to roll.
    /// </summary>
    private void RespondRolling(Rigidbody body, Vector3 normal, float radius, Vector3 surface, float bounciness, float frictionCoefficient)
    {
        Vector3 v = body.velocity - surface;
        float approach = Vector3.Dot(v, normal);
        if (approach >= 0f) return;
        float restitution = -approach < bounceThreshold ? 0f : Math.Clamp(bounciness, 0f, 1f);
        float normalChange = -(1f + restitution) * approach;
        v += normal * normalChange;

        Vector3 arm = -normal * radius;
        Vector3 w = body.freezeRotation ? Vector3.Zero : body.angularVelocity;
        Vector3 slip = v + Vector3.Cross(w, arm);
        slip -= normal * Vector3.Dot(slip, normal);
        float slipSpeed = slip.Length();
        if (slipSpeed > 0f)
        {
            // Per unit mass: an impulse J changes the contact point's speed by J (1 + m r² / I).
            float inertiaPerMass = body.freezeRotation ? float.PositiveInfinity : body.Inertia() / body.mass;
            float gain = 1f + radius * radius / inertiaPerMass;
            float impulse = MathF.Min(slipSpeed / gain, MathF.Max(0f, frictionCoefficient) * normalChange);
            Vector3 j = -slip / slipSpeed * impulse;
            v += j;
            if (!body.freezeRotation) body.angularVelocity = w + Vector3.Cross(arm, j) / inertiaPerMass;
        }
        body.velocity = v + surface;
    }

    /// <summary>Sphere bodies bump each other: positions split by inverse mass, then an impulse along the contact normal; true when any pair touched.</summary>
    private bool ResolveBetweenBodies()
    {
        bool pushed = false;
        for (int i = 0; i < bodyShapes.Count; i++)
        {
            if (bodyShapes[i] is not SphereCollider a) continue;
            Rigidbody bodyA = shapeBodies[i];
            for (int j = i + 1; j < bodyShapes.Count; j++)
            {
                if (bodyShapes[j] is not SphereCollider b) continue;
                Rigidbody bodyB = shapeBodies[j];
                if (ReferenceEquals(bodyA, bodyB)) continue;
                a.Refresh();
                b.Refresh();
                if (!Intersect.SphereContactSphere(a.worldCenter, a.worldRadius, b.worldCenter, b.worldRadius, out Vector3 normal, out float depth) || depth <= 0f) continue;

                pushed = true;
                float wa = 1f / bodyA.mass, wb = 1f / bodyB.mass, total = wa + wb;
                bodyA.transform.position += normal * (depth * wa / total);
                bodyB.transform.position -= normal * (depth * wb / total);

                float approach = Vector3.Dot(bodyA.velocity - bodyB.velocity, normal);
                if (approach >= 0f) continue;
                float restitution = -approach < bounceThreshold ? 0f : MathF.Max(a.bounciness, b.bounciness);
                float impulse = -(1f + restitution) * approach / total;
                bodyA.velocity += normal * (impulse * wa);
                bodyB.velocity -= normal * (impulse * wb);
            }
        }
        return pushed;
    }

    /// <summary>Velocity after a contact with a fixed surface: the inward part removed (or bounced) and Coulomb friction on the rest.</summary>
    private Vector3 Respond(Vector3 velocity, Vector3 normal, float bounciness, float frictionCoefficient)
    {
        float approach = Vector3.Dot(velocity, normal);
        if (approach >= 0f) return velocity;
        float restitution = -approach < bounceThreshold ? 0f : Math.Clamp(bounciness, 0f, 1f);
        float normalImpulse = -(1f + restitution) * approach;
        velocity += normal * normalImpulse;
        Vector3 tangent = velocity - normal * Vector3.Dot(velocity, normal);
        float slide = tangent.Length();
        if (slide > 0f)
        {
            float reduce = MathF.Min(slide, MathF.Max(0f, frictionCoefficient) * normalImpulse);
            velocity -= tangent * (reduce / slide);
        }
        return velocity;
    }
}
