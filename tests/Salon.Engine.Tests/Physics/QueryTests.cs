/*
 * Covers the world's queries as a caller sees them: which colliders are found, in what order,
 * under which layer and trigger rules, and at what allocation cost. Scenes are small rows or
 * groups of shapes created after the host, since new objects register with the current one. Most
 * rays run along +X through the origin, so a skipped collider reveals itself by the name of the
 * next one behind it. Result buffers belong to the test, and the returned count says how many of
 * their slots are filled.
 */
using System.Numerics;
using static Salon.Engine.Tests.Physics.PhysicsFixture;

namespace Salon.Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// With spheres of radius 0.5 at x = 0, 4 and 8, the entry distances are 9.5, 13.5 and 17.5.
    /// </summary>
    private static readonly Ray AlongX = new(new Vector3(-10, 0, 0), Vector3.UnitX);

    /// <summary>Three spheres in a row along +X, at x = 0, 4 and 8.</summary>
    private static SphereCollider[] Row()
    {
        // The farthest sphere is created first, so a sorted result cannot come from creation
        // order. Callers that index the array get "c" at 0, "a" at 1 and "b" at 2.
        return [Sphere(new Vector3(8, 0, 0), 0.5f, "c"), Sphere(Vector3.Zero, 0.5f, "a"), Sphere(new Vector3(4, 0, 0), 0.5f, "b")];
    }

    [Fact]
    public void Raycast_finds_the_nearest_and_RaycastAll_every_collider_sorted_by_distance()
    {
        EngineHost host = Host();
        Row();
        PhysicsWorld world = PhysicsWorld.Of(host);

        Assert.True(world.Raycast(AlongX, out RaycastHit nearest));
        Assert.Equal("a", nearest.collider!.name);
        Assert.Equal(9.5f, nearest.distance, 4);

        var results = new RaycastHit[8];
        Assert.Equal(3, world.RaycastAll(AlongX, results));
        Assert.Equal(["a", "b", "c"], results.Take(3).Select(h => h.collider!.name));

        // A short buffer keeps the nearest hits; a short ray only those within reach.
        var two = new RaycastHit[2];
        Assert.Equal(2, world.RaycastAll(AlongX, two));
        // "c" was created first but must not take a slot from a nearer hit.
        Assert.Equal(["a", "b"], two.Select(h => h.collider!.name));
        // A limit of 14 includes the entries at 9.5 and 13.5 but not the one at 17.5.
        Assert.Equal(2, world.RaycastAll(AlongX, results, 14f));
    }

    [Fact]
    public void Layer_masks_filter_by_the_objects_current_layer()
    {
        EngineHost host = Host();
        // The masks below are looked up by name, so the names must be set first.
        host.layers.Set(8, "Skin");
        host.layers.Set(9, "Wall");
        SphereCollider[] row = Row();
        row[1].gameObject.layer = 9;   // "a" is a wall
        row[2].gameObject.layer = 8;   // "b" is skin
        PhysicsWorld world = PhysicsWorld.Of(host);

        // "a" stands in front of "b" but is on another layer, so the ray has to pass through it.
        Assert.True(world.Raycast(AlongX, out RaycastHit hit, float.PositiveInfinity, LayerMask.GetMask("Skin")));
        Assert.Equal("b", hit.collider!.name);
        // "c" is still on the default layer and matches as well, yet "b" is nearer.
        Assert.True(world.Raycast(AlongX, out hit, float.PositiveInfinity, LayerMask.GetMask("Skin", "Default")));
        Assert.Equal("b", hit.collider!.name);
        Assert.True(world.Raycast(AlongX, out hit, float.PositiveInfinity, ~LayerMask.GetMask("Wall")));
        Assert.Equal("b", hit.collider!.name);
        // An unknown name adds no layer, so the mask matches nothing.
        Assert.False(world.Raycast(AlongX, out _, float.PositiveInfinity, LayerMask.GetMask("Nothing by this name")));

        // Moving an object to the default layer takes effect at once (a cut hair is no longer found).
        row[2].gameObject.layer = 0;
        // "b" is now found through the default layer, and the next query shows that no sphere is
        // left on the skin layer.
        Assert.True(world.Raycast(AlongX, out hit, float.PositiveInfinity, LayerMask.GetMask("Skin", "Default")));
        Assert.Equal("b", hit.collider!.name);
        Assert.False(world.Raycast(AlongX, out _, float.PositiveInfinity, LayerMask.GetMask("Skin")));

        var found = new Collider[4];
        // Radius 1 around the origin touches only "a", so the mask alone decides the count.
        Assert.Equal(1, world.OverlapSphere(Vector3.Zero, 1f, found, LayerMask.GetMask("Wall")));
        Assert.Equal(0, world.OverlapSphere(Vector3.Zero, 1f, found, LayerMask.GetMask("Skin")));
    }

    [Fact]
    public void Ignore_Raycast_objects_are_skipped_by_default_casts_but_not_by_default_overlaps()
    {
        EngineHost host = Host();
        SphereCollider ignored = Sphere(Vector3.Zero, 0.5f, "ignored", LayerNames.IgnoreRaycast);
        PhysicsWorld world = PhysicsWorld.Of(host);
        Assert.False(world.Raycast(AlongX, out _));
        Assert.False(world.SphereCast(AlongX.origin, 0.1f, AlongX.direction, out _));
        // CheckSphere uses the same default mask as the casts, while OverlapSphere below finds the
        // object without a mask.
        Assert.False(world.CheckSphere(Vector3.Zero, 1f));
        // Passing all layers explicitly brings the object back, which proves that only the default
        // mask hid it.
        Assert.True(world.Raycast(AlongX, out _, float.PositiveInfinity, PhysicsWorld.AllLayers));
        var found = new Collider[2];
        Assert.Equal(1, world.OverlapSphere(Vector3.Zero, 1f, found));
        Assert.Same(ignored, found[0]);
    }

    /// <summary>
    /// Columns are the world's switch, the setting of the query and whether the trigger is found.
    /// The first two rows defer to the switch; the last two set it the opposite way to show that an
    /// explicit query setting wins.
    /// </summary>
    [Theory]
    [InlineData(true, QueryTriggerInteraction.UseGlobal, true)]
    [InlineData(false, QueryTriggerInteraction.UseGlobal, false)]
    [InlineData(true, QueryTriggerInteraction.Ignore, false)]
    [InlineData(false, QueryTriggerInteraction.Collide, true)]
    public void Triggers_are_found_as_the_query_or_the_global_switch_says(bool global, QueryTriggerInteraction query, bool found)
    {
        EngineHost host = Host();
        SphereCollider trigger = Sphere(Vector3.Zero, 0.5f, "trigger");
        trigger.isTrigger = true;
        // A solid sphere behind the trigger makes the ray hit something in all rows, and its name
        // tells whether the trigger was skipped.
        Sphere(new Vector3(4, 0, 0), 0.5f, "solid");
        PhysicsWorld world = PhysicsWorld.Of(host);
        world.queriesHitTriggers = global;

        Assert.True(world.Raycast(AlongX, out RaycastHit hit, float.PositiveInfinity, PhysicsWorld.DefaultRaycastLayers, query));
        Assert.Equal(found ? "trigger" : "solid", hit.collider!.name);
        var results = new Collider[2];
        // Radius 0.1 at the origin reaches the trigger but not the solid sphere at x = 4.
        Assert.Equal(found ? 1 : 0, world.OverlapSphere(Vector3.Zero, 0.1f, results, PhysicsWorld.AllLayers, query));
    }

    [Fact]
    public void Overlap_sphere_and_box_find_what_they_touch_across_shapes()
    {
        EngineHost host = Host();
        Sphere(new Vector3(0, 0, 0), 0.5f, "sphere");
        Box(new Vector3(3, 0, 0), new Vector3(1, 1, 1), "box");
        var capsule = new GameObject("capsule").AddComponent<CapsuleCollider>();
        capsule.transform.position = new Vector3(6, 0, 0);
        MeshCollider quad = Quad("mesh");
        quad.transform.position = new Vector3(0, -3, 0);
        PhysicsWorld world = PhysicsWorld.Of(host);
        var found = new Collider[8];

        // Sorts the names, because the order in which an overlap fills the buffer is not part of
        // what is tested.
        string[] Names(int count) => found.Take(count).Select(c => c.name).Order().ToArray();

        // The centre is 1 away from both surfaces, the sphere's at x = 0.5 and the box's at x =
        // 2.5, so 1.01 just touches the two.
        Assert.Equal(["box", "sphere"], Names(world.OverlapSphere(new Vector3(1.5f, 0, 0), 1.01f, found)));
        // The nearest edge of the box is at (2.5, 0.5), √(0.3² + 0.2²) ≈ 0.36 away and within 0.5.
        // The next check is equally far from it but has a radius of only 0.3.
        Assert.Equal(["box"], Names(world.OverlapSphere(new Vector3(2.2f, 0.7f, 0), 0.5f, found)));
        Assert.Empty(Names(world.OverlapSphere(new Vector3(2.3f, 0.8f, 0), 0.3f, found)));   // off the box corner
        // The query reaches down to y = 0.9, so the capsule's default size must extend at least
        // that far above its centre.
        Assert.Equal(["capsule"], Names(world.OverlapSphere(new Vector3(6, 1.2f, 0), 0.3f, found)));
        // The quad lies at y = -3: from -2.8 the gap is 0.2 and radius 0.3 touches it, while from
        // -2.6 the gap is 0.4 and it does not.
        Assert.Equal(["mesh"], Names(world.OverlapSphere(new Vector3(0.5f, -2.8f, 0.5f), 0.3f, found)));
        Assert.Empty(Names(world.OverlapSphere(new Vector3(0.5f, -2.6f, 0.5f), 0.3f, found)));

        // A thin bar between the sphere and the box reaches both; turned 45° about Z it reaches neither.
        Quaternion turned = Rotation.Euler(0, 0, 45);
        // The size is given as half extents: 1.5 ± 1.2 spans x from 0.3 to 2.7, past both surfaces
        // at 0.5 and 2.5.
        Assert.Equal(["box", "sphere"], Names(world.OverlapBox(new Vector3(1.5f, 0, 0), new Vector3(1.2f, 0.1f, 0.1f), Quaternion.Identity, found)));
        // At 45° the reach along X shrinks to (1.2 + 0.1) × 0.71 ≈ 0.92, so the bar spans only
        // about 0.58 to 2.42.
        Assert.Empty(Names(world.OverlapBox(new Vector3(1.5f, 0, 0), new Vector3(1.2f, 0.1f, 0.1f), turned, found)));
        Assert.Equal(["box", "capsule", "sphere"], Names(world.OverlapBox(new Vector3(3, 0, 0), new Vector3(3.2f, 0.2f, 0.2f), Quaternion.Identity, found)));
        Assert.Equal(["mesh"], Names(world.OverlapBox(new Vector3(0, -3, 0), new Vector3(0.2f, 0.2f, 0.2f), turned, found)));

        // A full buffer stops the query.
        Assert.Equal(1, world.OverlapBox(new Vector3(3, 0, 0), new Vector3(3.2f, 0.2f, 0.2f), Quaternion.Identity, new Collider[1]));
    }

    [Fact]
    public void Only_active_enabled_colliders_of_the_scene_are_found()
    {
        EngineHost host = Host();
        SphereCollider sphere = Sphere(Vector3.Zero, 0.5f);
        PhysicsWorld world = PhysicsWorld.Of(host);
        Assert.True(world.Raycast(AlongX, out _));

        sphere.enabled = false;
        Assert.False(world.Raycast(AlongX, out _));
        sphere.enabled = true;
        Assert.True(world.Raycast(AlongX, out _));

        sphere.gameObject.SetActive(false);
        Assert.False(world.Raycast(AlongX, out _));
        // Switched back on so that the counts below include this sphere.
        sphere.gameObject.SetActive(true);

        // A template never registers; its copies do, where they are put.
        GameObject template = GameObject.CreateTemplate("ball");
        template.AddComponent<SphereCollider>().radius = 0.5f;
        // Only the sphere counts; the collider on the template has not registered.
        Assert.Equal(1, world.colliderCount);
        GameObject copy = GameObject.Instantiate(template, new Vector3(0, 5, 0), Quaternion.Identity);
        // The copy is counted after a frame has run, and so is the removal further down.
        host.Frame(0.016f);
        Assert.Equal(2, world.colliderCount);
        Assert.True(world.Raycast(new Ray(new Vector3(-10, 5, 0), Vector3.UnitX), out RaycastHit hit));
        Assert.Same(copy, hit.collider!.gameObject);

        GameObject.Destroy(sphere.gameObject);
        host.Frame(0.016f);
        Assert.False(world.Raycast(AlongX, out _));
        // The copy at y = 5 is the one that remains.
        Assert.Equal(1, world.colliderCount);
    }

    [Fact]
    public void The_static_facade_uses_the_current_host()
    {
        EngineHost first = Host();
        Sphere(Vector3.Zero, 0.5f);
        EngineHost second = Host();
        // The second host is current because it was created last, and its world is empty; the
        // sphere belongs to the first.
        Assert.False(Salon.Engine.Physics.Raycast(AlongX, out _));
        first.MakeCurrent();
        Assert.True(Salon.Engine.Physics.Raycast(AlongX, out RaycastHit hit));
        Assert.NotNull(hit.collider);
        Salon.Engine.Physics.gravity = new Vector3(0, -1, 0);
        // Setting gravity through the facade reaches only the current host's world, so the second
        // keeps its default.
        Assert.Equal(new Vector3(0, -1, 0), PhysicsWorld.Of(first).gravity);
        Assert.Equal(new Vector3(0, -9.81f, 0), PhysicsWorld.Of(second).gravity);
    }

    [Fact]
    public void Queries_allocate_nothing_in_steady_state()
    {
        EngineHost host = Host();
        Row();
        Box(new Vector3(0, -2, 0), new Vector3(20, 1, 20));
        var capsule = new GameObject("capsule").AddComponent<CapsuleCollider>();
        capsule.transform.position = new Vector3(0, 3, 0);
        UvSphere(16, 32, 1f, out Vector3[] vertices, out int[] indices, out Vector2[] uvs);
        var mesh = new GameObject("mesh").AddComponent<MeshCollider>();
        mesh.SetMeshData(vertices, indices, uvs);
        mesh.transform.position = new Vector3(2, 0, 0);
        mesh.transform.localScale = new Vector3(1, 2, 1);
        PhysicsWorld world = PhysicsWorld.Of(host);
        // Both buffers are created once, outside the measured code, so that they do not count as
        // allocations of the queries.
        var hits = new RaycastHit[8];
        var found = new Collider[8];

        // Adds up the results so that the queries cannot be dropped as unused; the final check
        // also shows that they found something.
        float sink = 0;
        // Runs the kinds of query one after another, through the world and the static facade, with
        // slightly different arguments in each pass.
        void Run()
        {
            for (int i = 0; i < 50; i++)
            {
                var ray = new Ray(new Vector3(-10, i * 0.01f, 0.1f), Vector3.UnitX);
                if (world.Raycast(ray, out RaycastHit hit)) sink += hit.distance + hit.textureCoord.X;
                sink += world.RaycastAll(ray, hits);
                if (world.SphereCast(ray.origin, 0.3f, ray.direction, out hit)) sink += hit.distance;
                sink += world.SphereCastAll(ray.origin, 0.3f, ray.direction, hits);
                sink += world.OverlapSphere(new Vector3(2, 1, 0), 0.5f + i * 0.01f, found);
                sink += world.OverlapBox(new Vector3(2, 1, 0), new Vector3(0.5f), Rotation.Euler(0, i, 0), found);
                sink += world.CheckSphere(new Vector3(0, 3, 0), 0.2f) ? 1 : 0;
                if (Salon.Engine.Physics.Raycast(ray, out hit)) sink += hit.distance;
                sink += Salon.Engine.Physics.OverlapSphere(Vector3.Zero, 1f, found);
                mesh.transform.position = new Vector3(2, i * 0.001f, 0);   // keeps the world shape refreshing
            }
        }

        // A warm-up run lets one-time costs, such as buffers that grow on first use, happen before
        // measuring starts.
        Run();
        long allocated = AllocationProbe.Steady(() =>
        {
            Run();
        });
        Assert.Equal(0, allocated);
        Assert.True(sink > 0);
    }
}
