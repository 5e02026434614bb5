/*
 * Runs particle systems on simulated time and checks their counts, playing state, particle values
 * and billboard mesh. Nearly every test calls Make, which builds a seeded host and configures the
 * system while its object is inactive, then moves time with host.Frame or host.Advance and reads
 * the system back. Confetti is a shared preset with one burst and no steady emission. Expected
 * counts follow from rate, duration and lifetime, so changing a setting or a time step means
 * working out the bounds again.
 */
using System.Numerics;
using Salon.Engine.Tweening;
using Salon.Engine;

namespace Salon.Engine.Tests.Effects;

public sealed class ParticleSystemTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The setup callback runs while the object is inactive, so settings such as playOnAwake are in
    /// place before activation can start the system. The fixed seed makes random spawn values
    /// repeat from run to run.
    /// </summary>
    private static (EngineHost host, ParticleSystem ps) Make(Action<ParticleSystem> setup)
    {
        var host = new EngineHost(new EngineHostOptions { seed = 3 });
        var go = new GameObject("fx");
        go.SetActive(false);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        setup(ps);
        go.SetActive(true);
        return (host, ps);
    }

    /// <summary>
    /// With the rate at 0, the burst of 30 at time 0 is the only source of particles, so a test can
    /// expect an exact count.
    /// </summary>
    private static void Confetti(ParticleSystem ps)
    {
        ps.looping = false;
        ps.duration = 1f;
        ps.rateOverTime = 0f;
        ps.startLifetime = 0.5f;
        ps.bursts.Add(new ParticleBurst(0f, 30));
    }

    [Fact]
    public void A_burst_emits_its_count_at_once_and_the_particles_die_after_their_lifetime()
    {
        (EngineHost host, ParticleSystem ps) = Make(Confetti);
        host.Frame(Frame);
        Assert.Equal(30, ps.particleCount);
        Assert.True(ps.isPlaying);

        // The particles are now about 0.47 s old, just under their 0.5 s lifetime; the next 0.1 s
        // takes them past it.
        host.Advance(0.45f);
        Assert.Equal(30, ps.particleCount);
        host.Advance(0.1f);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Stop_lets_living_particles_finish_and_then_the_system_is_no_longer_playing()
    {
        (EngineHost host, ParticleSystem ps) = Make(p =>
        {
            p.looping = true;
            p.rateOverTime = 100f;
            p.startLifetime = 1f;
        });
        // 100 per second for 0.5 s gives about 50, and none has reached its 1 s lifetime yet.
        host.Advance(0.5f);
        int alive = ps.particleCount;
        Assert.InRange(alive, 45, 55);

        ps.Stop();
        // Stopping ends emission at once, but the system counts as playing for as long as
        // particles live.
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);
        // At 1.2 s the particles born in the first 0.2 s are gone, which leaves roughly 30 of the
        // 50.
        host.Advance(0.7f);
        Assert.True(ps.particleCount < alive && ps.particleCount > 0, "no new particles, but the young ones still live");
        Assert.True(ps.isPlaying);

        // At 1.6 s even the last particle, born at about 0.5 s, is past its lifetime.
        host.Advance(0.4f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);

        ps.Play();
        host.Advance(0.1f);
        Assert.True(ps.particleCount > 0);
    }

    [Fact]
    public void Clear_removes_particles_at_once_and_stop_and_clear_stops_too()
    {
        (EngineHost host, ParticleSystem ps) = Make(p => p.rateOverTime = 60f);
        host.Advance(0.5f);
        Assert.True(ps.particleCount > 0);
        // Clear drops the living particles but leaves emission running, so new ones appear in the
        // next 0.2 s.
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
        host.Advance(0.2f);
        Assert.True(ps.isEmitting && ps.particleCount > 0);

        // With no particles left to wait for, isPlaying turns false immediately, unlike after a
        // plain Stop.
        ps.Stop(stopBehavior: ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void A_one_shot_system_stops_emitting_after_its_duration()
    {
        (EngineHost host, ParticleSystem ps) = Make(p =>
        {
            p.looping = false;
            p.duration = 0.5f;
            p.rateOverTime = 20f;
            p.startLifetime = 2f;
        });
        // 20 per second over the 0.5 s duration gives 10, with one fewer allowed for rounding at
        // the end. The 2 s lifetime keeps them alive here, so the system is still playing though
        // it no longer emits.
        host.Advance(1f);
        Assert.False(ps.isEmitting);
        Assert.InRange(ps.particleCount, 9, 10);
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void Play_on_awake_off_waits_for_play_and_emit_works_without_playing()
    {
        (EngineHost host, ParticleSystem ps) = Make(p => { p.playOnAwake = false; p.startLifetime = 0.2f; });
        host.Advance(0.3f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);

        // Emit adds particles without starting the system, yet they still age: 0.3 s outlasts
        // their 0.2 s lifetime.
        ps.Emit(5);
        Assert.Equal(5, ps.particleCount);
        host.Advance(0.3f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Colour_over_lifetime_shapes_the_start_colour_and_a_new_gradient_takes_effect_at_once()
    {
        (EngineHost host, ParticleSystem ps) = Make(p =>
        {
            // Confetti goes first because it sets a lifetime of 0.5 s, which the next line
            // replaces.
            Confetti(p);
            p.startLifetime = 1f;
            p.startColor = new Color(1f, 0.5f, 0.5f, 1f);
            p.colorOverLifetime = new Gradient([new(Color.white, 0f)], [new(1f, 0f), new(0f, 1f)]);
        });
        host.Frame(Frame);
        host.Advance(0.5f);
        Particle p0 = ps.particles[0];
        // Halfway through life the alpha key pair gives about 0.5. Green stays at its start value
        // of 0.5 because the gradient's colour is white, which multiplies by 1.
        Assert.Equal(0.5f, p0.color.a, 1);
        Assert.Equal(0.5f, p0.color.g, 3);

        // The only alpha key is 0, so the living particles must turn transparent within one frame
        // if the new gradient is really used.
        ps.colorOverLifetime = new Gradient([new(Color.white, 0f)], [new(0f, 0f)]);
        host.Frame(Frame);
        Assert.Equal(0f, ps.particles[0].color.a);
    }

    [Fact]
    public void Gravity_pulls_particles_and_world_space_particles_stay_behind_a_moving_emitter()
    {
        (EngineHost host, ParticleSystem ps) = Make(p =>
        {
            Confetti(p);
            // No start speed and no shape leave gravity as the only thing that moves a particle
            // away from the origin.
            p.startSpeed = 0f;
            p.shapeType = ParticleSystemShapeType.None;
            p.gravityModifier = 1f;
            p.simulationSpace = ParticleSystemSimulationSpace.World;
        });
        host.Frame(Frame);
        // The emitter moves after the burst has fired, so a particle that followed it would show X
        // near 10 instead of 0.
        ps.transform.position = new Vector3(10, 0, 0);
        host.Advance(0.3f);
        Particle p0 = ps.particles[0];
        Assert.Equal(0f, p0.position.X, 3);
        Assert.True(p0.position.Y < -0.3f);
    }

    [Fact]
    public void Billboards_face_the_camera_with_one_quad_per_particle()
    {
        (EngineHost host, ParticleSystem ps) = Make(p => { Confetti(p); p.startSize = 0.5f; });
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        host.Frame(Frame);
        ps.PrepareForRender(cam);
        Mesh mesh = ps.GetRenderMesh()!;
        int[] tris = mesh.triangles;
        Vector3[] v = mesh.vertices;
        int drawn = 0;
        for (int t = 0; t < tris.Length; t += 3)
        {
            Vector3 n = Vector3.Cross(v[tris[t + 1]] - v[tris[t]], v[tris[t + 2]] - v[tris[t]]);
            // Triangles without area draw nothing, so they are left out of the count.
            if (n.LengthSquared() < 1e-12f) continue;
            drawn++;
            // The cross product of the edges is the face normal, and a positive dot product means
            // it points towards the camera.
            Assert.True(Vector3.Dot(n, cam.transform.position - v[tris[t]]) > 0f, "a quad faces away from the camera");
            // A quad of size 0.5 has area 0.25, and each of its two triangles covers half of that.
            Assert.Equal(0.25f * 0.5f, n.Length() / 2f, 3);
        }
        // 30 particles with two triangles each.
        Assert.Equal(60, drawn);
    }

    [Fact]
    public void Steady_simulation_and_billboards_allocate_nothing()
    {
        (EngineHost host, ParticleSystem ps) = Make(p => { p.rateOverTime = 200f; p.startLifetime = 0.5f; p.maxParticles = 500; });
        var cam = new GameObject("cam").AddComponent<Camera>();
        // One second is two lifetimes, so births and deaths balance at about 100 particles, well
        // below maxParticles, before measuring starts.
        host.Advance(1f);
        ps.PrepareForRender(cam);
        long allocated = AllocationProbe.Steady(() =>
        {
            for (int i = 0; i < 120; i++)
            {
                // Stepping the system directly keeps the rest of the host's frame out of the
                // measurement. 120 steps are 2 s, enough for particles to be born and to die many
                // times.
                ps.Step(Frame);
                ps.PrepareForRender(cam);
            }
        });
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Stop_with_children_reaches_child_systems()
    {
        var host = new EngineHost();
        var parent = new GameObject("fx").AddComponent<ParticleSystem>();
        var child = new GameObject("glow", parent.transform).AddComponent<ParticleSystem>();
        host.Advance(0.2f);
        parent.Stop();
        Assert.False(child.isEmitting);
        parent.Clear();
        Assert.Equal(0, child.particleCount);
    }

    [Fact]
    public void Hosts_with_the_same_seed_emit_the_same_particles()
    {
        static Vector3[] Run()
        {
            (EngineHost host, ParticleSystem ps) = Make(p => { p.shapeType = ParticleSystemShapeType.Sphere; p.startSpeed = new MinMaxCurve(1f, 3f); });
            host.Advance(0.5f);
            var result = new Vector3[ps.particleCount];
            for (int i = 0; i < result.Length; i++) result[i] = ps.particles[i].position;
            return result;
        }
        Vector3[] a = Run(), b = Run();
        // Two empty arrays would compare equal, so the run must have emitted something.
        Assert.NotEmpty(a);
        Assert.Equal(a, b);
    }

    [Theory]
    [InlineData(ParticleSystemShapeType.Cone)]
    [InlineData(ParticleSystemShapeType.Sphere)]
    [InlineData(ParticleSystemShapeType.Hemisphere)]
    [InlineData(ParticleSystemShapeType.Box)]
    [InlineData(ParticleSystemShapeType.Circle)]
    public void Shapes_place_particles_inside_them_and_send_them_the_right_way(ParticleSystemShapeType shape)
    {
        (EngineHost host, ParticleSystem ps) = Make(p =>
        {
            p.shapeType = shape;
            p.shapeRadius = 0.5f;
            p.shapeAngle = 30f;
            p.startSpeed = 1f;
            p.rateOverTime = 0f;
            // Only Emit creates particles and no time passes afterwards, so the positions read
            // below are the spawn positions.
            p.playOnAwake = false;
        });
        ps.Emit(200);
        foreach (Particle p in ps.particles)
        {
            Vector3 dir = Vector3.Normalize(p.velocity);
            switch (shape)
            {
                case ParticleSystemShapeType.Cone:
                    Assert.True(p.position.Length() <= 0.5001f && MathF.Abs(p.position.Z) < 1e-5f);
                    // The direction may lean at most 30 degrees from +Z, so its Z part is at least
                    // cos 30°, about 0.866.
                    Assert.True(dir.Z >= MathF.Cos(30f * Mathf.Deg2Rad) - 1e-4f);
                    break;
                case ParticleSystemShapeType.Sphere:
                case ParticleSystemShapeType.Hemisphere:
                    Assert.True(p.position.Length() <= 0.5001f);
                    if (shape == ParticleSystemShapeType.Hemisphere) Assert.True(dir.Z >= 0f);
                    break;
                case ParticleSystemShapeType.Box:
                    Assert.True(MathF.Abs(p.position.X) <= 0.5f && MathF.Abs(p.position.Y) <= 0.5f && MathF.Abs(p.position.Z) <= 0.5f);
                    Assert.Equal(Vector3.UnitZ, dir);
                    break;
                case ParticleSystemShapeType.Circle:
                    Assert.Equal(0f, dir.Z, 5);
                    break;
            }
        }
    }

    [Fact]
    public void Rate_over_time_emits_its_rate_and_the_buffer_caps_the_count()
    {
        (EngineHost host, ParticleSystem ps) = Make(p => { p.rateOverTime = 30f; p.startLifetime = 10f; });
        host.Advance(2f);
        Assert.InRange(ps.particleCount, 59, 61);
        // All 60 particles would outlive the next second, so only the lowered cap can bring the
        // count down to 10.
        ps.maxParticles = 10;
        ps.Play();
        host.Advance(1f);
        Assert.Equal(10, ps.particleCount);
    }

    [Fact]
    public void Size_over_lifetime_scales_the_start_size_by_age()
    {
        (EngineHost host, ParticleSystem ps) = Make(p =>
        {
            Confetti(p);
            p.startLifetime = 1f;
            p.startSize = 2f;
            p.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        });
        host.Frame(Frame);
        host.Advance(0.25f);
        Assert.Equal(2f * (1f - ps.particles[0].normalizedAge), ps.particles[0].size, 3);
        // At an age of about 0.26 the size is near 1.47. The fixed range also catches an age that
        // never advanced, which the formula above would accept.
        Assert.InRange(ps.particles[0].size, 1.4f, 1.6f);
    }
}
