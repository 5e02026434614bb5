/*
 * Advances the particles by one time step and creates new ones. Simulate ages, moves and reshapes
 * the living particles, then turns the elapsed time into births, first from the rate and then from
 * the bursts. Each birth goes through EmitOne, which samples the emitter shape and fills the next
 * buffer slot. Living particles occupy indices 0 to count - 1 of the buffer, which has to exist,
 * along with the generator, before anything is emitted. Random values come from that one
 * generator, so reordering the draws changes what a seeded run produces.
 */
using System.Numerics;
using Salon.Engine.Tweening;

namespace Salon.Engine;

public sealed partial class ParticleSystem
{
    private static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private void Simulate(float dt)
    {
        if (dt <= 0f) return;
        EnsureBuffer();
        UpdateParticles(dt);
        // Runs after the update so that particles born in this step keep their full lifetime and
        // are not moved until the next one.
        if (emitting) EmitOverStep(dt);
        if (!emitting && count == 0) playing = false;
    }

    private void UpdateParticles(float dt)
    {
        Vector3 gravity = Vector3.Zero;
        if (gravityModifier != 0f)
        {
            Vector3 g = host.TryGetService(out PhysicsWorld world) ? world.gravity : DefaultGravity;
            gravity = g * gravityModifier;
            // Velocities are stored in simulation space, so world gravity has to be turned into
            // the emitter's axes here.
            if (simulationSpace == ParticleSystemSimulationSpace.Local) gravity = transform.InverseTransformDirection(gravity);
        }
        Gradient? colorRamp = colorOverLifetime;
        // A curve without keys counts as no curve, which leaves the start size unchanged.
        AnimationCurve? sizeCurve = sizeOverLifetime is { length: > 0 } curve ? curve : null;

        int i = 0;
        while (i < count)
        {
            ref Particle p = ref buffer[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                // Swap the last living particle in; it is updated on this same index next.
                buffer[i] = buffer[--count];
                continue;
            }
            // Velocity changes before position, so the move already includes this step's gravity.
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            Shape(ref p, colorRamp, sizeCurve);
            i++;
        }
    }

    /// <summary>
    /// Works from the start values rather than the current ones, so the multipliers do not compound
    /// from step to step.
    /// </summary>
    private static void Shape(ref Particle p, Gradient? colorRamp, AnimationCurve? sizeCurve)
    {
        float age = p.normalizedAge;
        p.color = colorRamp is null ? p.startColor : p.startColor * colorRamp.Evaluate(age);
        p.size = sizeCurve is null ? p.startSize : p.startSize * sizeCurve.Evaluate(age);
    }

    /// <summary>Emission over the step: the rate, then any bursts whose times fall inside it, loop by loop.</summary>
    private void EmitOverStep(float dt)
    {
        float from = systemTime - startDelay;
        systemTime += dt;
        float to = systemTime - startDelay;
        if (to < 0f) return;
        // The step that crosses the delay emits only for the part after it: with a delay of 1 s, a
        // step from 0.9 to 1.1 s gives the window 0 to 0.1.
        from = MathF.Max(from, 0f);
        float cycle = MathF.Max(duration, 0.0001f);

        if (!looping && to >= cycle)
        {
            // The last step is cut at the end of the cycle: with a duration of 5 s, a step from
            // 4.9 to 5.1 emits for 0.1 s.
            to = cycle;
            emitting = false;
        }
        if (to <= from && emitting) return;

        if (emissionEnabled)
        {
            // The fraction carries over, so low rates still emit: at 10 per second and steps of
            // 0.016 s, 0.16 is added each time, and the seventh step reaches 1.12, emits one and
            // keeps 0.12.
            emitAccumulator += rateOverTime.Evaluate(rng!) * (to - from);
            int whole = (int)emitAccumulator;
            emitAccumulator -= whole;
            for (int k = 0; k < whole; k++) EmitOne();
            EmitBursts(from, to, cycle);
        }
    }

    private void EmitBursts(float from, float to, float cycle)
    {
        if (bursts.Count == 0) return;
        // A step may span several loops, each with its own window: for a cycle of 5 s, 4.9 to 5.1
        // becomes [4.9, 5) in loop 0 and [0, 0.1) in loop 1.
        int firstLoop = (int)MathF.Floor(from / cycle), lastLoop = (int)MathF.Floor(to / cycle);
        for (int loop = firstLoop; loop <= lastLoop; loop++)
        {
            float start = loop * cycle;
            float a = MathF.Max(from, start) - start, b = MathF.Min(to, start + cycle) - start;
            for (int i = 0; i < bursts.Count; i++)
            {
                ParticleBurst burst = bursts[i];
                // An unlimited count still ends, because the interval is kept above zero and the
                // loop breaks at the end of the window or cycle.
                int cycles = burst.cycleCount <= 0 ? int.MaxValue : burst.cycleCount;
                float interval = MathF.Max(burst.repeatInterval, 0.0001f);
                for (int c = 0; c < cycles; c++)
                {
                    float at = burst.time + c * interval;
                    if (at >= cycle) break;
                    // Half-open window [a, b): a burst at the very start fires on the first step.
                    if (at < a) continue;
                    if (at >= b) break;
                    if (burst.probability < 1f && rng!.NextSingle() >= burst.probability) continue;
                    // The upper bound of Next is exclusive, hence the + 1; equal or reversed
                    // bounds give minCount without a draw.
                    int n = burst.minCount >= burst.maxCount ? burst.minCount : rng!.Next(burst.minCount, burst.maxCount + 1);
                    for (int k = 0; k < n; k++) EmitOne();
                }
            }
        }
    }

    /// <summary>
    /// Writes every field of the slot, since it may still hold a dead particle's data.
    /// </summary>
    private void EmitOne()
    {
        if (count >= buffer.Length) return;
        Random r = rng!;
        SampleShape(r, out Vector3 position, out Vector3 direction);
        float speed = startSpeed.Evaluate(r);
        // World-space particles are converted once, at birth, so they do not follow the emitter
        // afterwards.
        if (simulationSpace == ParticleSystemSimulationSpace.World && owner is not null)
        {
            position = transform.TransformPoint(position);
            direction = transform.TransformDirection(direction);
        }
        float life = MathF.Max(startLifetime.Evaluate(r), 0.0001f);
        float cycleTime = duration > 0f ? Math.Clamp(playbackTime / duration, 0f, 1f) : 0f;
        ref Particle p = ref buffer[count++];
        p.position = position;
        p.velocity = direction * speed;
        p.rotation = startRotation.Evaluate(r);
        p.angularVelocity = rotationOverLifetime.Evaluate(r);
        p.startLifetime = life;
        p.remainingLifetime = life;
        p.startSize = startSize.Evaluate(r);
        p.startColor = startColor.Evaluate(r, cycleTime);
        Shape(ref p, colorOverLifetime, sizeOverLifetime is { length: > 0 } curve ? curve : null);
    }

    private void SampleShape(Random r, out Vector3 position, out Vector3 direction)
    {
        switch (shapeType)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
            {
                direction = RandomDirection(r);
                if (shapeType == ParticleSystemShapeType.Hemisphere && direction.Z < 0f) direction.Z = -direction.Z;
                // The cube root spreads points evenly through the volume: a draw of 0.125 gives
                // half the radius, and that inner ball holds an eighth of the volume.
                position = direction * (shapeRadius * MathF.Cbrt(r.NextSingle()));
                return;
            }
            case ParticleSystemShapeType.Cone:
            {
                float phi = r.NextSingle() * shapeArc * Mathf.Deg2Rad;
                // The square root spreads points evenly over the disc: a draw of 0.25 gives half
                // the radius, which encloses a quarter of the area.
                float f = MathF.Sqrt(r.NextSingle());
                float cos = MathF.Cos(phi), sin = MathF.Sin(phi);
                position = new Vector3(cos * f * shapeRadius, sin * f * shapeRadius, 0f);
                // Particles from the rim lean out by the full angle, those from the centre go straight.
                float spread = (shapeRadius > 0f ? f : r.NextSingle()) * shapeAngle * Mathf.Deg2Rad;
                direction = new Vector3(cos * MathF.Sin(spread), sin * MathF.Sin(spread), MathF.Cos(spread));
                return;
            }
            case ParticleSystemShapeType.Box:
                position = new Vector3(r.NextSingle() - 0.5f, r.NextSingle() - 0.5f, r.NextSingle() - 0.5f) * shapeScale;
                direction = Vector3.UnitZ;
                return;
            case ParticleSystemShapeType.Circle:
            {
                float phi = r.NextSingle() * shapeArc * Mathf.Deg2Rad;
                direction = new Vector3(MathF.Cos(phi), MathF.Sin(phi), 0f);
                position = direction * (shapeRadius * MathF.Sqrt(r.NextSingle()));
                return;
            }
            default:
                position = Vector3.Zero;
                direction = Vector3.UnitZ;
                return;
        }
    }

    private static Vector3 RandomDirection(Random r)
    {
        // A uniform height with a uniform angle covers the sphere evenly; s is the circle's radius
        // at that height, so z = 0.6 gives s = 0.8 and a unit vector.
        float z = r.NextSingle() * 2f - 1f;
        float phi = r.NextSingle() * MathF.Tau;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), z);
    }
}
