/*
 * Checks sphere casts at two levels. The shape-by-shape sweeps in Intersect are compared with a
 * slow numerical search that uses only the matching overlap tests, so an error in a sweep's closed
 * form shows up as a disagreement. The casts on PhysicsWorld are then checked in small scenes with
 * hand-worked distances, normals, contact points and texture coordinates. Those scenes need Host()
 * before any collider is created, whereas the Intersect comparison needs no engine at all.
 */
using System.Numerics;
using static Salon.Engine.Tests.Physics.PhysicsFixture;

namespace Salon.Engine.Tests.Physics;

public sealed class SphereCastTests
{
    public enum Shape { Sphere, Box, Capsule, Triangle }

    /// <summary>
    /// The exact sweeps against a reference that marches the sphere in small steps and bisects the
    /// first overlap: catches wrong edge and corner handling in the rounded swept shapes.
    /// </summary>
    [Theory]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.Box)]
    [InlineData(Shape.Capsule)]
    [InlineData(Shape.Triangle)]
    public void Sweeps_agree_with_marching_the_sphere(Shape shape)
    {
        // Each shape gets its own fixed seed, so the cases differ between shapes but repeat from
        // run to run.
        var random = new Random(3 + (int)shape);
        Quaternion boxRotation = Rotation.Euler(20, 35, -10);
        Vector3 half = new(1f, 0.5f, 1.5f);
        Vector3 a = new(-1, -0.5f, 0.2f), b = new(0.8f, 1f, -0.3f);
        Vector3 v0 = new(-1.5f, 0, -1), v1 = new(1.2f, 0.3f, -0.8f), v2 = new(0, -0.2f, 1.4f);
        int hits = 0;
        float swept = 0;
        for (int i = 0; i < 400; i++)
        {
            // Starting 3 to 5 from the origin and aiming at a random point near it yields a mix of
            // hits, grazes and misses.
            Vector3 origin = RandomDirection(random) * Next(random, 3f, 5f);
            Vector3 aim = new Vector3(Next(random, -1.5f, 1.5f), Next(random, -1.5f, 1.5f), Next(random, -1.5f, 1.5f));
            var ray = new Ray(origin, aim - origin);
            float radius = Next(random, 0.05f, 0.7f);

            bool Overlaps(Vector3 c) => shape switch
            {
                Shape.Sphere => Intersect.SphereSphere(c, radius, Vector3.Zero, 1f),
                Shape.Box => Intersect.SphereBox(c, radius, Vector3.Zero, boxRotation, half),
                Shape.Capsule => Intersect.SphereCapsule(c, radius, a, b, 0.4f),
                _ => Intersect.SphereTriangle(c, radius, v0, v1, v2),
            };
            // Only sweeps that start free are compared. A start in contact has no first touch to
            // search for.
            if (Overlaps(ray.origin)) continue;

            // Report runs only after a successful cast, because && stops at a miss. It copies the
            // distance to swept, which therefore still holds an older value after a miss and is
            // read only when hit is true.
            bool hit = shape switch
            {
                Shape.Sphere => Intersect.SphereCastSphere(ray, radius, Vector3.Zero, 1f, 20f, out float d1, out _, out _) && Report(d1),
                Shape.Box => Intersect.SphereCastBox(ray, radius, Vector3.Zero, boxRotation, half, 20f, out float d2, out _, out _) && Report(d2),
                Shape.Capsule => Intersect.SphereCastCapsule(ray, radius, a, b, 0.4f, 20f, out float d3, out _, out _) && Report(d3),
                _ => Intersect.SphereCastTriangle(ray, radius, v0, v1, v2, 20f, out float d4, out _, out _) && Report(d4),
            };

            float reference = float.PositiveInfinity;
            for (float t = 0; t <= 20f; t += 0.005f)
            {
                if (!Overlaps(ray.GetPoint(t))) continue;
                // The previous sample was free and this one overlaps, so the first touch lies
                // between them. At t = 0 the lower end is clamped so the search never goes behind
                // the origin.
                float lo = MathF.Max(0, t - 0.005f), hi = t;
                // Each pass halves the bracket while lo stays free and hi stays overlapping.
                // Thirty passes shrink 0.005 to the limit of float precision.
                for (int k = 0; k < 30; k++)
                {
                    float mid = (lo + hi) / 2;
                    if (Overlaps(ray.GetPoint(mid))) hi = mid; else lo = mid;
                }
                reference = hi;
                break;
            }

            Assert.Equal(!float.IsPositiveInfinity(reference), hit);
            if (hit)
            {
                hits++;
                Assert.Equal(reference, swept, 2);
            }
        }
        // Guards against an empty success: if nearly all the sweeps were skipped or missed, the
        // distance comparison would prove nothing.
        Assert.True(hits > 50, $"only {hits} sweeps hit");

        bool Report(float d)
        {
            swept = d;
            return true;
        }
    }

    [Fact]
    public void A_sphere_cast_stops_at_the_first_obstacle_along_its_path()
    {
        EngineHost host = Host();
        Box(new Vector3(10, 0, 0), Vector3.One, "far");
        // Its lowest point is at 0.9 − 0.5 = 0.4, above the ray at 0, yet the radii add up to 1,
        // more than the 0.9 offset, so the swept sphere touches it.
        SphereCollider near = Sphere(new Vector3(5, 0.9f, 0), 0.5f, "near");   // a ray would pass below it
        Box(new Vector3(5, 3, 0), Vector3.One, "beside");                         // off the path
        PhysicsWorld world = PhysicsWorld.Of(host);

        Assert.False(world.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out RaycastHit rayHit) && rayHit.collider == near);
        Assert.True(world.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out RaycastHit hit));
        Assert.Same(near, hit.collider);
        // At contact the centres are 1 apart and 0.9 of that is vertical, so the horizontal part
        // is √0.19 ≈ 0.436 and the travel about 4.564.
        float expected = 5f - MathF.Sqrt(1f - 0.81f);
        Assert.Equal(expected, hit.distance, 3);
        // The normal points from the obstacle towards the centre of the cast sphere at contact.
        Near(Vector3.Normalize(new Vector3(expected, 0, 0) - new Vector3(5, 0.9f, 0)), hit.normal, 1e-3f);
        Near(new Vector3(5, 0.9f, 0) + hit.normal * 0.5f, hit.point, 1e-3f);

        var all = new RaycastHit[8];
        Assert.Equal(2, world.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitX, all));
        Assert.Equal("near", all[0].collider!.name);
        Assert.Equal("far", all[1].collider!.name);
        // The near face of the far box is at 9.5, and the sphere's centre stops one radius short
        // of it.
        Assert.Equal(9f, all[1].distance, 3);
        // The limit of 4 ends the sweep before the first contact at about 4.564.
        Assert.False(world.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out _, 4f));
    }

    [Fact]
    public void A_sphere_cast_that_starts_touching_reports_distance_zero()
    {
        EngineHost host = Host();
        // The top face is at y = −0.1, so a sphere of radius 0.2 at the origin already reaches
        // into it. The reported point is the spot on that face nearest the centre.
        BoxCollider box = Box(new Vector3(0, -0.6f, 0), new Vector3(4, 1, 4));
        Assert.True(PhysicsWorld.Of(host).SphereCast(Vector3.Zero, 0.2f, Vector3.UnitZ, out RaycastHit hit));
        Assert.Same(box, hit.collider);
        Assert.Equal(0f, hit.distance);
        Near(new Vector3(0, -0.1f, 0), hit.point);
    }

    [Fact]
    public void A_sphere_cast_onto_a_scaled_mesh_reports_where_it_touches_and_the_uv_there()
    {
        EngineHost host = Host();
        MeshCollider quad = Quad();
        quad.transform.localScale = new Vector3(4, 1, 2);     // spans x −4..4, z −2..2
        quad.transform.position = new Vector3(0, -1, 0);
        Assert.True(PhysicsWorld.Of(host).SphereCast(new Vector3(2, 5, 1), 0.5f, -Vector3.UnitY, out RaycastHit hit));
        // The centre drops from 5 to one radius above the plane at −1, which is 6 − 0.5.
        Assert.Equal(5.5f, hit.distance, 3);
        Near(new Vector3(2, -1, 1), hit.point, 1e-3f);
        Near(Vector3.UnitY, hit.normal, 1e-3f);
        // Measured across the scaled quad: (2 + 4) / 8 and (1 + 2) / 4 both give 0.75.
        Near(new Vector2(0.75f, 0.75f), hit.textureCoord, 1e-3f);
    }
}
