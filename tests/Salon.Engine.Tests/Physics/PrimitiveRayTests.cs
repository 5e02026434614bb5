/*
 * Casts rays at spheres, boxes and capsules whose hit points can be worked out by hand. The table
 * test places one shape at the origin of a fresh world, casts a single ray and compares the hit,
 * or expects none. The remaining tests cover the distance limit and how rotation and scale change
 * each shape. Expected distances are the ray's start minus the extent of the shape along the ray.
 */
using System.Numerics;
using static Salon.Engine.Tests.Physics.PhysicsFixture;

namespace Salon.Engine.Tests.Physics;

/// <summary>Rays against the round and box colliders: hits, misses, grazing and origins inside.</summary>
public sealed class PrimitiveRayTests
{
    public enum Shape { Sphere, Box, Capsule }

    // A unit-radius sphere / 2-unit box / capsule of radius 1 and height 4 along Y, all at the origin.
    [Theory]
    [InlineData(Shape.Sphere, -5f, 0f, 0f, 1f, 0f, 0f, true, 4f, -1f, 0f, 0f)]
    [InlineData(Shape.Sphere, 0f, 5f, 0f, 0f, -1f, 0f, true, 4f, 0f, 1f, 0f)]
    [InlineData(Shape.Sphere, -5f, 1.01f, 0f, 1f, 0f, 0f, false, 0f, 0f, 0f, 0f)]    // passes just above
    [InlineData(Shape.Sphere, 5f, 0f, 0f, 1f, 0f, 0f, false, 0f, 0f, 0f, 0f)]        // pointing away
    [InlineData(Shape.Sphere, 0.2f, 0f, 0f, 1f, 0f, 0f, false, 0f, 0f, 0f, 0f)]      // from inside
    [InlineData(Shape.Box, -5f, 0.5f, 0.5f, 1f, 0f, 0f, true, 4f, -1f, 0f, 0f)]
    [InlineData(Shape.Box, 0.3f, -7f, 0.2f, 0f, 1f, 0f, true, 6f, 0f, -1f, 0f)]
    [InlineData(Shape.Box, 0f, 0f, 9f, 0f, 0f, -1f, true, 8f, 0f, 0f, 1f)]
    [InlineData(Shape.Box, -5f, 1.2f, 0f, 1f, 0f, 0f, false, 0f, 0f, 0f, 0f)]
    [InlineData(Shape.Box, 0f, 0f, 0f, 0f, 1f, 0f, false, 0f, 0f, 0f, 0f)]           // from inside
    [InlineData(Shape.Capsule, -5f, 0.5f, 0f, 1f, 0f, 0f, true, 4f, -1f, 0f, 0f)]    // side of the body
    [InlineData(Shape.Capsule, 0f, 6f, 0f, 0f, -1f, 0f, true, 4f, 0f, 1f, 0f)]       // top cap
    [InlineData(Shape.Capsule, 0f, -6f, 0f, 0f, 1f, 0f, true, 4f, 0f, -1f, 0f)]      // bottom cap, along the axis
    [InlineData(Shape.Capsule, -5f, 2.5f, 0f, 1f, 0f, 0f, false, 0f, 0f, 0f, 0f)]    // above the top cap
    [InlineData(Shape.Capsule, 0f, 1.5f, 0f, 1f, 0f, 0f, false, 0f, 0f, 0f, 0f)]     // from inside the cap
    public void Rays_hit_or_miss_primitives(Shape shape, float ox, float oy, float oz, float dx, float dy, float dz, bool hits, float distance, float nx, float ny, float nz)
    {
        EngineHost host = Host();
        // The shape is the only collider in this world, so a hit can come from nothing else.
        Collider collider = Make(shape);
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));

        bool hit = PhysicsWorld.Of(host).Raycast(ray, out RaycastHit result);

        Assert.Equal(hits, hit);
        // Rows that expect a miss carry zeros for distance and normal, which are not compared.
        if (!hits) return;
        // Sphere from x = -5 with radius 1: 5 - 1 = 4. Capsule from y = 6: the height of 4
        // includes the caps, so its top is at 2 and the distance is 6 - 2 = 4.
        Assert.Equal(distance, result.distance, 4);
        Near(new Vector3(nx, ny, nz), result.normal);
        Near(ray.GetPoint(distance), result.point);
        Assert.Same(collider, result.collider);
        // Only meshes have triangles; the other shapes report -1.
        Assert.Equal(-1, result.triangleIndex);
    }

    [Fact]
    public void Max_distance_short_of_the_surface_misses()
    {
        EngineHost host = Host();
        Make(Shape.Sphere);
        PhysicsWorld world = PhysicsWorld.Of(host);
        var ray = new Ray(new Vector3(-5, 0, 0), Vector3.UnitX);
        // The surface is at distance 4. The two limits bracket it closely without depending on how
        // exact equality is treated.
        Assert.False(world.Raycast(ray, out _, 3.99f));
        Assert.True(world.Raycast(ray, out _, 4.01f));
    }

    [Fact]
    public void Turned_and_scaled_boxes_and_capsules_keep_their_world_shape()
    {
        EngineHost host = Host();
        PhysicsWorld world = PhysicsWorld.Of(host);

        // A 2×2×2 box scaled to 4 wide and turned 45° about Y: its corner points along X.
        BoxCollider box = Box(Vector3.Zero, new Vector3(2, 2, 2));
        box.transform.localScale = new Vector3(2, 1, 2);
        box.transform.rotation = Rotation.Euler(0, 45, 0);
        Assert.True(world.Raycast(new Ray(new Vector3(-10, 0, 0), Vector3.UnitX), out RaycastHit hit));
        // Scaling makes the half width 2, and the 45° turn brings a corner onto the X axis at 2 ×
        // √2 ≈ 2.83, so the ray from -10 travels about 7.17.
        Assert.Equal(10f - 2f * MathF.Sqrt(2f), hit.distance, 3);
        // The box still covers the origin and would add its own hits to the capsule's rays below.
        box.enabled = false;

        // A capsule lying along X (direction 0), its object scaled 3× along X: total length 6.
        var capsule = new GameObject("c").AddComponent<CapsuleCollider>();
        capsule.direction = 0;
        capsule.radius = 0.5f;
        capsule.height = 2f;
        capsule.transform.localScale = new Vector3(3, 1, 1);
        Assert.True(world.Raycast(new Ray(new Vector3(-10, 0, 0), Vector3.UnitX), out hit));
        // The height of 2 becomes 2 × 3 = 6, so the near tip lies at x = -3 and the ray from -10
        // travels 7.
        Assert.Equal(7f, hit.distance, 3);
        Assert.True(world.Raycast(new Ray(new Vector3(2.4f, 5, 0), -Vector3.UnitY), out hit));
        // x = 2.4 is still on the straight part, which ends at 3 - 0.5 = 2.5. A distance of 5 -
        // 0.5 = 4.5 shows that the scale along the axis left the radius alone.
        Assert.Equal(4.5f, hit.distance, 3);
    }

    [Fact]
    public void A_sphere_under_non_uniform_scale_grows_with_its_largest_axis()
    {
        EngineHost host = Host();
        SphereCollider sphere = Sphere(Vector3.Zero, 0.5f);
        sphere.transform.localScale = new Vector3(1, 4, 2);
        Assert.True(PhysicsWorld.Of(host).Raycast(new Ray(new Vector3(-5, 0, 0), Vector3.UnitX), out RaycastHit hit));
        // The largest scale, 4, applies in all directions: radius 0.5 × 4 = 2, so the ray from -5
        // travels 3 although X itself is scaled by 1.
        Assert.Equal(3f, hit.distance, 4);
        Assert.Equal(new Vector3(4, 4, 4), sphere.bounds.size);
    }

    /// <summary>
    /// Creates the shape in the current host's world, so the host must exist first. The capsule's
    /// direction is left at its default, and the table relies on that being the Y axis.
    /// </summary>
    private static Collider Make(Shape shape)
    {
        switch (shape)
        {
            case Shape.Sphere:
                return Sphere(Vector3.Zero, 1f);
            case Shape.Box:
                return Box(Vector3.Zero, new Vector3(2, 2, 2));
            default:
                var capsule = new GameObject("capsule").AddComponent<CapsuleCollider>();
                capsule.radius = 1f;
                capsule.height = 4f;
                return capsule;
        }
    }
}
