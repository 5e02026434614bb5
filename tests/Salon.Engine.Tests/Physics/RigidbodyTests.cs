/*
 * Runs rigid bodies through free fall, resting contact, friction, kinematic motion, force modes,
 * collisions and an allocation check, and compares the outcome with hand-worked mechanics. Each
 * test starts with Host(), because the objects it then creates are never handed the host
 * explicitly. Scenes come from Body and the fixture's shape helpers. Time moves either through
 * host.Advance, which turns elapsed time into fixed steps, or through PhysicsWorld.Step when a
 * test needs an exact number of steps. Gravity is a static setting, so tests that change it do so
 * after Host().
 */
using System.Numerics;
using static Salon.Engine.Tests.Physics.PhysicsFixture;

namespace Salon.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    public enum BodyShape { Sphere, Box }
    public enum FloorShape { Box, Mesh }

    /// <summary>
    /// The size is the full width for both shapes: a sphere takes half of it as its radius and a
    /// box takes it as its edge. With the default of 1, either shape rests with its centre 0.5
    /// above the floor, so one expected height serves both.
    /// </summary>
    private static Rigidbody Body(BodyShape shape, Vector3 position, float size = 1f, string name = "body")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        if (shape == BodyShape.Sphere) go.AddComponent<SphereCollider>().radius = size / 2;
        else go.AddComponent<BoxCollider>().size = new Vector3(size);
        return go.AddComponent<Rigidbody>();
    }

    [Fact]
    public void A_body_falls_under_gravity_on_the_physics_step()
    {
        EngineHost host = Host();
        Rigidbody body = Body(BodyShape.Sphere, new Vector3(0, 100, 0));
        host.Advance(1f);
        // Rounded rather than truncated, because the float division can land just under a whole
        // number. One second holds 50 steps of 0.02 s, but accumulated float error can leave the
        // last one pending, so 49 is accepted and the expected values use the steps that really
        // ran.
        int steps = (int)MathF.Round(host.time.fixedTime / host.time.fixedDeltaTime);
        Assert.InRange(steps, 49, 50);
        float t = steps * host.time.fixedDeltaTime;
        Assert.Equal(-9.81f * t, body.velocity.Y, 2);
        // Fifty steps fall 9.81 × 0.02² × (50 × 51 / 2) ≈ 5.00, against 4.905 from the closed
        // formula. Precision 0 rounds both heights to 95, which absorbs that difference.
        Assert.Equal(100f - 0.5f * 9.81f * t * t, body.position.Y, 0);   // semi-implicit Euler: within a step's worth
        Assert.Equal(0f, body.position.X);
    }

    [Theory]
    [InlineData(BodyShape.Sphere, FloorShape.Box)]
    [InlineData(BodyShape.Box, FloorShape.Box)]
    [InlineData(BodyShape.Sphere, FloorShape.Mesh)]
    [InlineData(BodyShape.Box, FloorShape.Mesh)]
    public void A_dropped_body_comes_to_rest_on_the_floor(BodyShape shape, FloorShape floor)
    {
        EngineHost host = Host();
        if (floor == FloorShape.Box)
        {
            // Centred half a unit down with a height of 1, so the top surface lies at y = 0.
            Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "floor");
        }
        else
        {
            MeshCollider quad = Quad("floor");
            // The unscaled quad reaches from −1 to 1 in X and Z, so a scale of 10 covers the same
            // 20 by 20 area as the box floor.
            quad.transform.localScale = new Vector3(10, 1, 10);
        }
        Rigidbody body = Body(shape, new Vector3(0.3f, 4, -0.2f));

        host.Advance(3f);

        Assert.Equal(0.5f, body.position.Y, 1);
        // Tighter than the rounded check above, which would let through anything that rounds to
        // 0.5, such as 0.46.
        Assert.True(MathF.Abs(body.position.Y - 0.5f) < 0.02f, $"rests at {body.position.Y}");
        // A single step of gravity adds about 0.2 m/s, so the limit tolerates that much residue
        // but not a real bounce.
        Assert.True(body.velocity.Length() < 0.25f, $"still moving at {body.velocity}");
        Assert.Equal(0.3f, body.position.X, 3);
    }

    [Fact]
    public void A_body_sliding_on_the_floor_is_stopped_by_friction()
    {
        EngineHost host = Host();
        Box(new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        // Placed exactly in contact with the floor, so friction acts from the start and no fall
        // disturbs the stopping distance.
        Rigidbody body = Body(BodyShape.Box, new Vector3(0, 0.5f, 0));
        body.velocity = new Vector3(3, 0, 0);
        // Friction of 0.6 slows the box by about 5.9 m/s², so 3 m/s is gone after roughly half a
        // second and the rest of the time shows that it stays put.
        host.Advance(3f);
        Assert.True(body.velocity.Length() < 0.05f, $"still sliding at {body.velocity}");
        // Coulomb friction with μ = 0.6 stops 3 m/s within v² / (2 μ g) ≈ 0.76 m.
        Assert.InRange(body.position.X, 0.6f, 0.95f);
    }

    [Fact]
    public void A_sliding_ball_starts_rolling_at_five_sevenths_of_its_speed()
    {
        EngineHost host = Host();
        Box(new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        Rigidbody ball = Body(BodyShape.Sphere, new Vector3(0, 0.5f, 0));
        // Angular drag would drain the spin that friction builds up, and the 5/7 ratio holds only
        // when friction is the sole influence.
        ball.angularDrag = 0;
        ball.velocity = new Vector3(3, 0, 0);
        // With μ = 0.6 the sliding phase lasts 2v / (7 μ g) ≈ 0.15 s, so the ball has long been
        // rolling when it is measured.
        host.Advance(2f);
        // A solid sphere that slides with friction ends rolling at 5/7 of its speed, spinning v / r.
        Assert.Equal(3f * 5f / 7f, ball.velocity.X, 1);
        // The contact point must stand still. For travel along +X on a floor below, that means a
        // negative spin about Z: 2.14 m/s over a radius of 0.5 gives about −4.29 rad/s.
        Assert.Equal(-ball.velocity.X / 0.5f, ball.angularVelocity.Z, 1);
        Assert.Equal(0f, ball.angularVelocity.X, 3);
    }

    [Fact]
    public void Kinematic_bodies_ignore_gravity_and_forces_but_follow_MovePosition_on_the_step()
    {
        EngineHost host = Host();
        Rigidbody body = Body(BodyShape.Box, new Vector3(0, 5, 0));
        body.isKinematic = true;
        // Given after the switch to kinematic, so the exact position check below fails if the
        // impulse is stored or applied.
        body.AddForce(new Vector3(100, 0, 0), ForceMode.Impulse);
        host.Advance(1f);
        Assert.Equal(new Vector3(0, 5, 0), body.position);

        body.MovePosition(new Vector3(1, 2, 3));
        body.MoveRotation(Rotation.Euler(0, 90, 0));
        Assert.Equal(new Vector3(0, 5, 0), body.position);   // applied by the next physics step
        // Long enough for at least two steps of 0.02 s, so the body must reach the target and also
        // stay there instead of carrying on with the speed of the move.
        host.Advance(0.05f);
        Assert.Equal(new Vector3(1, 2, 3), body.position);
        Assert.True(Rotation.Angle(Rotation.Euler(0, 90, 0), body.rotation) < 0.01f);
    }

    [Fact]
    public void A_kinematic_platform_lifts_a_body_resting_on_it()
    {
        EngineHost host = Host();
        Rigidbody platform = Body(BodyShape.Box, Vector3.Zero, 2f, "platform");
        platform.isKinematic = true;
        // The platform is 2 high and centred at the origin, so its top is at y = 1 and a ball of
        // radius 0.5 rests at 1.5.
        Rigidbody ball = Body(BodyShape.Sphere, new Vector3(0, 1.5f, 0), 1f, "ball");
        host.Advance(1f);
        Assert.Equal(1.5f, ball.position.Y, 1);

        // Each pass raises the target by 0.02 and advances one step's time, a climb of 1 m/s.
        // After 50 passes the platform is 1 higher and the ball should be near 2.5, and the check
        // leaves 0.1 for contact lag.
        for (int i = 1; i <= 50; i++)
        {
            platform.MovePosition(new Vector3(0, i * 0.02f, 0));
            host.Advance(0.02f);
        }
        Assert.True(ball.position.Y > 2.4f, $"ball at {ball.position.Y}");
    }

    [Fact]
    public void Changing_gravity_takes_effect_on_the_next_step()
    {
        EngineHost host = Host();
        Rigidbody body = Body(BodyShape.Sphere, Vector3.Zero);
        Salon.Engine.Physics.gravity = Vector3.Zero;
        host.Advance(0.5f);
        Assert.Equal(Vector3.Zero, body.position);

        Salon.Engine.Physics.gravity = new Vector3(0, 0, 4);
        host.Advance(0.5f);
        // Half a second at 4 m/s² covers about 0.5, so 0.4 still holds if one step fewer has run.
        Assert.True(body.position.Z > 0.4f);
        Assert.Equal(0f, body.position.Y);

        // Gravity stays at 4 along Z, so an unchanged velocity shows that the body's own switch is
        // obeyed. Exact equality also means that no drag slows the coasting body.
        body.useGravity = false;
        Vector3 velocity = body.velocity;
        host.Advance(0.5f);
        Assert.Equal(velocity, body.velocity);
    }

    [Fact]
    public void Nothing_moves_while_the_time_scale_is_zero_or_the_body_is_off()
    {
        EngineHost host = Host();
        Rigidbody body = Body(BodyShape.Sphere, Vector3.Zero);
        host.time.timeScale = 0;
        host.Advance(1f);
        Assert.Equal(Vector3.Zero, body.position);
        // Time runs again before the body is switched off, so the second half tests the disabled
        // body alone.
        host.time.timeScale = 1;
        body.enabled = false;
        host.Advance(1f);
        Assert.Equal(Vector3.Zero, body.position);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]          // Δv = F / m
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    [InlineData(ForceMode.Force, 2f, 0.02f)]         // Δv = F / m × dt over one 0.02 s step
    [InlineData(ForceMode.Acceleration, 2f, 0.04f)]  // Δv = a × dt
    public void Force_modes_change_velocity_as_documented(ForceMode mode, float force, float expected)
    {
        EngineHost host = Host();
        Rigidbody body = Body(BodyShape.Sphere, Vector3.Zero);
        body.useGravity = false;
        // A mass other than 1 separates the modes that divide by mass from those that do not. A
        // force of 2 then gives four different results, so mixing up two modes makes a row fail.
        body.mass = 2f;
        body.AddForce(new Vector3(force, 0, 0), mode);
        // Stepped directly because two of the modes scale with the step length, and the expected
        // values hold for exactly one step of 0.02 s.
        PhysicsWorld.Of(host).Step(0.02f);
        Assert.Equal(expected, body.velocity.X, 4);
    }

    [Fact]
    public void Torque_makes_a_body_tumble_and_angular_drag_slows_it()
    {
        EngineHost host = Host();
        Rigidbody body = Body(BodyShape.Sphere, Vector3.Zero, 0.5f);
        body.useGravity = false;
        body.AddTorque(new Vector3(0, 0, 0.01f), ForceMode.Impulse);
        PhysicsWorld.Of(host).Step(0.02f);
        // Read after one step, when the impulse has become spin, and kept as the baseline for the
        // decay check.
        float spin = body.angularVelocity.Z;
        Assert.True(spin > 0);
        Assert.True(Rotation.Angle(Quaternion.Identity, body.rotation) > 0);
        body.angularDrag = 5;
        host.Advance(1f);
        // Decay at a rate of 5 per second leaves about e⁻⁵, under 1 percent, after one second, so
        // a tenth is a generous limit.
        Assert.True(body.angularVelocity.Z < spin * 0.1f);
        Assert.True(body.angularVelocity.Length() <= body.maxAngularVelocity + 1e-4f);
    }

    [Fact]
    public void Balls_in_a_box_bump_each_other_and_stay_inside()
    {
        EngineHost host = Host();
        // An open-topped box 3 wide and 3 deep with walls 1 thick.
        Box(new Vector3(0, -0.5f, 0), new Vector3(5, 1, 5), "bottom");
        Box(new Vector3(-2, 2, 0), new Vector3(1, 6, 5), "left");
        Box(new Vector3(2, 2, 0), new Vector3(1, 6, 5), "right");
        Box(new Vector3(0, 2, -2), new Vector3(5, 6, 1), "back");
        Box(new Vector3(0, 2, 2), new Vector3(5, 6, 1), "front");
        // The fixed seed gives the same starting layout on each run with the same generator, so a
        // failure can be repeated.
        var random = new Random(4);
        var balls = new Rigidbody[6];
        for (int i = 0; i < balls.Length; i++)
        {
            // Heights 0.7 apart exceed the diameter of 0.5, so no two balls overlap at the start.
            // Sideways they reach at most 0.8 + 0.25 = 1.05, clear of the walls at 1.5.
            balls[i] = Body(BodyShape.Sphere, new Vector3(Next(random, -0.8f, 0.8f), 1 + i * 0.7f, Next(random, -0.8f, 0.8f)), 0.5f, $"ball{i}");
            balls[i].mass = Next(random, 0.3f, 1f);
            balls[i].velocity = new Vector3(Next(random, -3, 3), 0, Next(random, -3, 3));
        }

        host.Advance(4f);

        for (int i = 0; i < balls.Length; i++)
        {
            Vector3 p = balls[i].position;
            // A wall centred at 2 and 1 thick has its inner face at 1.5. Less the radius of 0.25,
            // a centre can reach 1.25, and 0.01 is allowed for penetration.
            Assert.InRange(p.X, -1.26f, 1.26f);
            Assert.InRange(p.Z, -1.26f, 1.26f);
            // A ball on the bottom has its centre at 0.25, so 0.2 permits slight sinking, while
            // the upper limit catches balls thrown upwards.
            Assert.InRange(p.Y, 0.2f, 3f);
            for (int j = i + 1; j < balls.Length; j++)
            {
                float gap = Vector3.Distance(p, balls[j].position);
                // Touching balls are 0.5 apart, so pairs may sink into each other by less than
                // 0.05.
                Assert.True(gap > 0.45f, $"balls {i} and {j} overlap: {gap}");
            }
        }
    }

    [Fact]
    public void Balls_stay_inside_a_turning_sphere_mesh()
    {
        EngineHost host = Host();
        // The machine: a closed sphere mesh of radius 2 on a kinematic body that turns about X a quarter
        // turn a second (slower than the √(g / r) at which balls would stick to the wall).
        UvSphere(16, 32, 2f, out Vector3[] vertices, out int[] indices, out Vector2[] uvs);
        var machine = new GameObject("machine");
        machine.AddComponent<MeshCollider>().SetMeshData(vertices, indices, uvs);
        Rigidbody drum = machine.AddComponent<Rigidbody>();
        drum.isKinematic = true;
        var balls = new Rigidbody[5];
        // Centres run from −1 to 1 in steps of one diameter, so the balls start just touching in a
        // row, and the outermost reach 1.25, well inside the radius of 2.
        for (int i = 0; i < balls.Length; i++) balls[i] = Body(BodyShape.Sphere, new Vector3(-1f + i * 0.5f, 0, 0), 0.5f, $"ball{i}");

        float angle = 0, carried = 0;
        for (int step = 0; step < 200; step++)
        {
            // 1.8 degrees a step, so 200 steps make one full turn in 4 seconds.
            angle += 90f * 0.02f;
            drum.MoveRotation(Rotation.Euler(angle, 0, 0));
            host.Advance(0.02f);
            // The balls start at Z = 0 and the drum turns about X, so distance along Z shows the
            // wall dragging them. The peak is kept because they fall back again.
            foreach (Rigidbody ball in balls) carried = MathF.Max(carried, MathF.Abs(ball.position.Z));
        }

        // Friction with the turning wall drags the balls up its side, so they tumble.
        Assert.True(carried > 0.3f, $"the balls were not carried: {carried}");

        foreach (Rigidbody ball in balls)
        {
            float fromCentre = ball.position.Length();
            // A ball of radius 0.25 against a wall of radius 2 has its centre at 1.75, which
            // leaves 0.05 for penetration.
            Assert.True(fromCentre < 1.8f, $"{ball.name} left the machine: {fromCentre}");
        }
        int low = balls.Count(b => b.position.Y < 0);
        Assert.True(low >= 2, $"the balls should tumble back down, not stick to the wall: {string.Join(" ", balls.Select(b => b.position))}");
    }

    [Fact]
    public void A_body_with_a_mesh_collider_rests_on_its_bounding_box()
    {
        EngineHost host = Host();
        Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "floor");
        UvSphere(6, 8, 0.3f, out Vector3[] vertices, out int[] indices, out Vector2[] uvs);
        var bit = new GameObject("bit");
        bit.transform.position = new Vector3(0, 2, 0);
        bit.AddComponent<MeshCollider>().SetMeshData(vertices, indices, uvs);
        Rigidbody body = bit.AddComponent<Rigidbody>();
        // Keeps the bounding box level. A tilted box would stand on an edge or corner, and its
        // centre would no longer rest at the half height of 0.3.
        body.freezeRotation = true;
        host.Advance(2f);
        Assert.Equal(0.3f, body.position.Y, 1);
    }

    [Fact]
    public void A_hit_on_a_child_collider_reports_the_parents_body()
    {
        EngineHost host = Host();
        var parent = new GameObject("tool");
        Rigidbody body = parent.AddComponent<Rigidbody>();
        body.isKinematic = true;
        SphereCollider tip = Sphere(new Vector3(0, 0, 3), 0.5f, "tip");
        Assert.Null(tip.attachedRigidbody);
        // Parenting alone must link the collider to the body above it, since no component is added
        // or changed afterwards.
        tip.transform.SetParent(parent.transform);
        Assert.True(PhysicsWorld.Of(host).Raycast(new Ray(new Vector3(0, 0, -5), Vector3.UnitZ), out RaycastHit hit));
        Assert.Same(body, hit.rigidbody);
        // The transform remains that of the collider that was struck, even though the body comes
        // from its parent.
        Assert.Same(tip.transform, hit.transform);

        GameObject.Destroy(body);
        // A frame passes before the second cast, so the test asks only that the destroyed body is
        // gone by then, not at once.
        host.Frame(0.016f);
        Assert.True(PhysicsWorld.Of(host).Raycast(new Ray(new Vector3(0, 0, -5), Vector3.UnitZ), out hit));
        Assert.Null(hit.rigidbody);
    }

    [Fact]
    public void A_head_on_bump_keeps_momentum()
    {
        EngineHost host = Host();
        // Without gravity the contact between the spheres is the only thing that can change their
        // velocities.
        Salon.Engine.Physics.gravity = Vector3.Zero;
        Rigidbody a = Body(BodyShape.Sphere, new Vector3(-1, 0, 0), 1f, "a");
        Rigidbody b = Body(BodyShape.Sphere, new Vector3(1, 0, 0), 1f, "b");
        a.mass = 1;
        b.mass = 3;
        a.velocity = new Vector3(2, 0, 0);
        b.velocity = new Vector3(-1, 0, 0);
        // 1 × 2 + 3 × (−1) = −1 along X. The surfaces start 1 apart and close at 3 m/s, so they
        // meet after about a third of a second.
        Vector3 before = a.velocity * a.mass + b.velocity * b.mass;

        host.Advance(1f);

        Near(before, a.velocity * a.mass + b.velocity * b.mass, 1e-3f);
        // Two radii of 0.5 keep the centres at least 1 apart. The signed difference also fails if
        // the spheres passed through each other.
        Assert.True(b.position.X - a.position.X >= 0.999f);
    }

    [Fact]
    public void Stepping_the_world_allocates_nothing()
    {
        EngineHost host = Host();
        Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        MeshCollider ramp = Quad("ramp");
        ramp.transform.position = new Vector3(5, 0.2f, 0);
        // Alternating shapes bring both kinds of body into play. The last one, a box at x = 4.5,
        // comes down over the quad, which spans 4 to 6, so mesh contact is measured too.
        for (int i = 0; i < 4; i++) Body(i % 2 == 0 ? BodyShape.Sphere : BodyShape.Box, new Vector3(i * 1.5f, 1, 0));
        PhysicsWorld world = PhysicsWorld.Of(host);
        // Warm-up steps let buffers grow and first contacts form before measuring, so only the
        // steady state is counted.
        for (int i = 0; i < 10; i++) world.Step(0.02f);
        long allocated = AllocationProbe.Steady(() =>
        {
            for (int i = 0; i < 100; i++) world.Step(0.02f);
        });
        Assert.Equal(0, allocated);
    }
}
