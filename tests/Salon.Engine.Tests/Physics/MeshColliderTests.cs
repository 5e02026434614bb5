/*
 * Checks mesh colliders through world queries: texture coordinates, points, distances and normals
 * of hits, and when a collider picks up changes to its transform or mesh. A host is created first
 * in each test, because new objects join the world of the current host. Most tests use the 2 × 2
 * quad from the fixture, where a local point (x, 0, z) has the UV ((x + 1) / 2, (z + 1) / 2), so
 * expected values follow from simple arithmetic.
 */
using System.Numerics;
using static Salon.Engine.Tests.Physics.PhysicsFixture;

namespace Salon.Engine.Tests.Physics;

public sealed class MeshColliderTests
{
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.1f, 0.8f)]
    [InlineData(0.9f, 0.05f)]
    [InlineData(0.25f, 0.75f)]
    public void A_ray_straight_down_onto_a_quad_reports_the_uv_under_it(float u, float v)
    {
        EngineHost host = Host();
        Quad();
        // Inverts the quad's UV mapping: (0.25, 0.75) becomes x = -0.5, z = 0.5, and the ray
        // starts 3 above that spot.
        var origin = new Vector3(u * 2 - 1, 3, v * 2 - 1);

        Assert.True(Salon.Engine.Physics.Raycast(new Ray(origin, -Vector3.UnitY), out RaycastHit hit));

        Near(new Vector2(u, v), hit.textureCoord);
        Near(new Vector3(origin.X, 0, origin.Z), hit.point);
        Assert.Equal(3f, hit.distance, 4);
        Near(Vector3.UnitY, hit.normal);
        Assert.InRange(hit.triangleIndex, 0, 1);
        // Rebuilding the point from the triangle index and weights proves that the two belong
        // together, whichever of the two triangles was hit.
        Near(hit.point, BarycentricPoint(hit), 1e-4f);
        // The query goes through the static facade, so this is the only later use of the host; it
        // keeps the host reachable until the test ends.
        GC.KeepAlive(host);
    }

    [Fact]
    public void The_face_normal_turns_towards_a_ray_from_below()
    {
        EngineHost host = Host();
        Quad();
        Assert.True(PhysicsWorld.Of(host).Raycast(new Ray(new Vector3(0.2f, -2, 0.3f), Vector3.UnitY), out RaycastHit hit));
        // The winding faces +Y, but the ray comes from below, so the reported normal is flipped to
        // -Y. The UV is unaffected: x = 0.2 gives 0.6 and z = 0.3 gives 0.65.
        Near(-Vector3.UnitY, hit.normal);
        Near(new Vector2(0.6f, 0.65f), hit.textureCoord);
    }

    // Position, Euler angles and scale of the quad; the scales include non-uniform and mirrored ones.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 1f, 1f, 1f)]
    [InlineData(3f, 2f, -1f, 0f, 90f, 0f, 1f, 1f, 1f)]
    [InlineData(-4f, 1f, 6f, 30f, 45f, 10f, 1f, 1f, 1f)]
    [InlineData(1f, -2f, 0.5f, 0f, 0f, 0f, 3f, 3f, 3f)]
    [InlineData(2f, 5f, 1f, 20f, -35f, 70f, 2f, 0.5f, 4f)]
    [InlineData(0f, 1f, 0f, -60f, 10f, 0f, -1.5f, 2f, 0.7f)]
    [InlineData(0.01f, 0.02f, 0f, 10f, 20f, 30f, 0.005f, 0.005f, 0.005f)]   // millimetre-sized
    [InlineData(100f, -50f, 20f, 5f, 0f, 80f, 200f, 50f, 120f)]              // room-sized
    public void Hits_follow_a_moved_turned_and_scaled_quad(float px, float py, float pz, float rx, float ry, float rz, float sx, float sy, float sz)
    {
        EngineHost host = Host();
        MeshCollider quad = Quad();
        Transform t = quad.transform;
        t.position = new Vector3(px, py, pz);
        t.rotation = Rotation.Euler(rx, ry, rz);
        t.localScale = new Vector3(sx, sy, sz);
        PhysicsWorld world = PhysicsWorld.Of(host);

        var random = new Random(11);
        for (int i = 0; i < 20; i++)
        {
            // Staying 0.05 away from the border keeps rounding from turning a hit on the rim into
            // a miss.
            float u = Next(random, 0.05f, 0.95f), v = Next(random, 0.05f, 0.95f);
            // The target is chosen on the quad in local space and carried to world space, so the
            // expected UV is known before the ray is cast.
            Vector3 target = t.TransformPoint(new Vector3(u * 2 - 1, 0, v * 2 - 1));
            Vector3 up = Vector3.Normalize(t.up);
            // Slanted rays too: the distance must be the world distance even under non-uniform scale.
            Vector3 along = Vector3.Normalize(-up + 0.4f * Vector3.Normalize(t.right) * Next(random, -1, 1));
            float distance = Next(random, 0.5f, 6f);
            // Stepping back from the target along a unit direction makes the expected hit distance
            // exactly the step length.
            Vector3 origin = target - along * distance;

            Assert.True(world.Raycast(new Ray(origin, along), out RaycastHit hit), $"ray {i} missed");
            Near(new Vector2(u, v), hit.textureCoord, 1e-3f);
            Near(target, hit.point, 1e-3f);
            Assert.Equal(distance, hit.distance, 3);
            float facing = Vector3.Dot(hit.normal, along);
            Assert.True(facing < 0, "normal must face the ray");
            // The absolute value checks only that the normal is perpendicular to the quad; its
            // side is covered by the facing check above.
            Assert.Equal(1f, MathF.Abs(Vector3.Dot(hit.normal, up)), 3);
            Assert.Same(quad, hit.collider);
            Assert.Same(t, hit.transform);
        }
    }

    [Fact]
    public void Moving_the_object_after_a_query_moves_its_shape()
    {
        EngineHost host = Host();
        MeshCollider quad = Quad();
        PhysicsWorld world = PhysicsWorld.Of(host);
        var down = new Ray(new Vector3(0, 5, 0), -Vector3.UnitY);
        // This query has to come before the moves: a world shape kept from it would make the later
        // distances wrong.
        Assert.True(world.Raycast(down, out RaycastHit first));
        Assert.Equal(5f, first.distance, 4);

        quad.transform.position = new Vector3(0, 2, 0);
        Assert.True(world.Raycast(down, out RaycastHit second));
        Assert.Equal(3f, second.distance, 4);

        // The quad now spans x from 9 to 11, so the ray down at x = 0 passes it by.
        quad.transform.position = new Vector3(10, 0, 0);
        Assert.False(world.Raycast(down, out _));
    }

    [Fact]
    public void A_mesh_object_is_accepted_and_rebaked_when_set_or_baked()
    {
        EngineHost host = Host();
        var mesh = new Mesh("quad") { vertices = QuadVertices, uv = QuadUvs, triangles = QuadIndices };
        var go = new GameObject("m");
        var collider = go.AddComponent<MeshCollider>();
        collider.sharedMesh = mesh;
        PhysicsWorld world = PhysicsWorld.Of(host);
        var ray = new Ray(new Vector3(0.5f, 4, 0.5f), -Vector3.UnitY);
        Assert.True(world.Raycast(ray, out RaycastHit hit));
        // x = z = 0.5 maps to (0.5 + 1) / 2 = 0.75 on both axes.
        Near(new Vector2(0.75f, 0.75f), hit.textureCoord);

        // Editing the mesh does not change the collider until it is baked again.
        mesh.vertices = [new(-1, 1, -1), new(1, 1, -1), new(1, 1, 1), new(-1, 1, 1)];
        Assert.True(world.Raycast(ray, out hit));
        Assert.Equal(4f, hit.distance, 4);
        // The edit raised the quad to y = 1, so the distance from y = 4 drops from 4 to 3, but
        // only once the collider is baked.
        collider.Bake();
        Assert.True(world.Raycast(ray, out hit));
        Assert.Equal(3f, hit.distance, 4);

        // Clearing the mesh must remove the old shape as well, or the ray would still hit it.
        collider.sharedMesh = null;
        Assert.False(world.Raycast(ray, out _));
    }

    [Fact]
    public void Colliders_given_one_mesh_share_its_tree_until_the_mesh_changes()
    {
        Host();
        var mesh = new Mesh("quad") { vertices = QuadVertices, uv = QuadUvs, triangles = QuadIndices };
        var first = new GameObject("a").AddComponent<MeshCollider>();
        var second = new GameObject("b").AddComponent<MeshCollider>();
        first.sharedMesh = mesh;
        second.sharedMesh = mesh;
        // Same instance, not merely equal content: the second collider reuses the tree built for
        // the first.
        Assert.Same(first.bvh, second.bvh);

        // An edited mesh given to a new collider has its new shape; the old collider keeps its tree.
        mesh.vertices = [new(-1, 1, -1), new(1, 1, -1), new(1, 1, 1), new(-1, 1, 1)];
        var third = new GameObject("c").AddComponent<MeshCollider>();
        third.sharedMesh = mesh;
        Assert.NotSame(first.bvh, third.bvh);
        // The bounds tell the two trees apart: the edited quad lies at y = 1, while the first
        // collider still holds the one at y = 0.
        Assert.Equal(1f, third.bvh!.bounds.center.Y, 4);
        Assert.Equal(0f, first.bvh!.bounds.center.Y, 4);
    }

    [Fact]
    public void Interpolated_vertex_normals_are_reported_when_the_mesh_has_them()
    {
        EngineHost host = Host();
        var go = new GameObject("m");
        var collider = go.AddComponent<MeshCollider>();
        Vector3 tilt = Vector3.Normalize(new Vector3(1, 1, 0));
        // Vertices 0 and 3 at x = -1 point straight up, and 1 and 2 at x = 1 are tilted. The ray
        // lands at x = 0, halfway between them, so the normal is the normalised sum of the two.
        collider.SetMeshData(QuadVertices, QuadIndices, QuadUvs, [Vector3.UnitY, tilt, tilt, Vector3.UnitY]);
        Assert.True(PhysicsWorld.Of(host).Raycast(new Ray(new Vector3(0, 3, 0), -Vector3.UnitY), out RaycastHit hit));
        Near(Vector3.Normalize(Vector3.UnitY + tilt), hit.normal, 1e-3f);
    }

    [Fact]
    public void Bad_mesh_data_is_refused_with_a_clear_error()
    {
        Host();
        var collider = new GameObject("m").AddComponent<MeshCollider>();
        // Three ways to be inconsistent: index 7 with only 4 vertices, two indices that make no
        // whole triangle, and one UV for four vertices.
        Assert.Throws<ArgumentException>(() => collider.SetMeshData(QuadVertices, [0, 1, 7]));
        Assert.Throws<ArgumentException>(() => collider.SetMeshData(QuadVertices, [0, 1]));
        Assert.Throws<ArgumentException>(() => collider.SetMeshData(QuadVertices, QuadIndices, [Vector2.Zero]));
    }

    /// <summary>
    /// Weighs the corners of the hit triangle in index order, X for the first, Y for the second and
    /// Z for the third. It reads the quad's local vertices, so the result equals the world point
    /// only while the quad's transform is the identity, and the hit must carry a valid triangle
    /// index.
    /// </summary>
    private static Vector3 BarycentricPoint(RaycastHit hit)
    {
        int t = hit.triangleIndex * 3;
        Vector3 w = hit.barycentricCoordinate;
        return QuadVertices[QuadIndices[t]] * w.X + QuadVertices[QuadIndices[t + 1]] * w.Y + QuadVertices[QuadIndices[t + 2]] * w.Z;
    }
}
