/*
 * Compares the tree's ray, overlap and sphere-cast queries with an exhaustive pass over the
 * triangles, and checks a sphere whose distances can be worked out by hand. The random tests
 * follow one pattern: build a seeded mesh, build the tree from the same arrays, draw queries from
 * a second seeded generator, then compare with the reference. Seeds are fixed, so a failing query
 * comes back on the next run. The last test covers input that gives the tree nothing to split.
 */
using System.Numerics;
using static Salon.Engine.Tests.Physics.PhysicsFixture;

namespace Salon.Engine.Tests.Physics;

/// <summary>The tree must answer exactly what testing every triangle answers.</summary>
public sealed class MeshBvhTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 7)]
    [InlineData(3, 500)]
    [InlineData(4, 3000)]
    public void Nearest_hits_match_brute_force_on_a_random_mesh(int seed, int triangles)
    {
        RandomMesh(seed, triangles, out Vector3[] vertices, out int[] indices, out Vector2[] uvs);
        var tree = new MeshBvh(vertices, indices, uvs);
        // A generator of its own keeps the rays independent of how many numbers the mesh consumed.
        var random = new Random(seed * 31);
        int hits = 0;
        for (int i = 0; i < 2000; i++)
        {
            var origin = new Vector3(Next(random, -8, 8), Next(random, -8, 8), Next(random, -8, 8));
            // Half the rays aim into the mesh's cube so that many of them hit something.
            var aim = new Vector3(Next(random, -5, 5), Next(random, -5, 5), Next(random, -5, 5));
            // Even rays take a random direction and odd ones are aimed. The limit below goes by
            // threes, so both kinds occur with and without one: ray 0 is random and limited, ray 3
            // aimed and limited.
            Vector3 direction = i % 2 == 0 ? RandomDirection(random) : Vector3.Normalize(aim - origin);
            float maxDistance = i % 3 == 0 ? Next(random, 1, 10) : float.PositiveInfinity;

            bool expected = tree.RaycastBruteForce(origin, direction, maxDistance, out MeshHit reference);
            bool actual = tree.Raycast(origin, direction, maxDistance, out MeshHit hit);

            Assert.Equal(expected, actual);
            if (!expected) continue;
            hits++;
            Assert.Equal(reference.distance, hit.distance, 4);
            // Two triangles can lie at the same distance and either may be reported, so texture
            // coordinates are compared only when both searches name the same triangle.
            if (MathF.Abs(reference.distance - hit.distance) < 1e-6f && reference.triangleIndex == hit.triangleIndex)
                Near(reference.textureCoord, hit.textureCoord);
        }
        // A mesh of 1 or 7 triangles may hardly be hit, so the quota of more than 200 hits in 2000
        // rays applies only to the larger meshes.
        if (triangles >= 500) Assert.True(hits > 200, $"only {hits} rays hit: the test would prove little");
    }

    [Fact]
    public void All_hits_are_every_crossed_triangle_once()
    {
        UvSphere(12, 24, 2f, out Vector3[] vertices, out int[] indices, out Vector2[] uvs);
        var tree = new MeshBvh(vertices, indices, uvs);
        var results = new MeshHit[16];

        // Through the centre: in and out of the closed sphere (a seam can add a duplicate edge hit).
        int count = tree.RaycastAll(new Vector3(-5, 0.1f, 0.13f), Vector3.UnitX, float.PositiveInfinity, results);
        Assert.InRange(count, 2, 3);
        // Taking the minimum and maximum leaves the order of the results open.
        float near = float.PositiveInfinity, far = 0;
        for (int i = 0; i < count; i++)
        {
            near = MathF.Min(near, results[i].distance);
            far = MathF.Max(far, results[i].distance);
        }
        // The ray starts 5 from the centre of a radius 2 sphere, so it enters near 5 - 2 = 3 and
        // leaves near 5 + 2 = 7. One decimal allows for the offset from the axis and for flat
        // facets lying slightly inside the true sphere.
        Assert.Equal(3f, near, 1);
        Assert.Equal(7f, far, 1);

        // A limit of 5 ends the ray near the centre, which leaves only the entry at 3.
        Assert.Equal(1, tree.RaycastAll(new Vector3(-5, 0.1f, 0.13f), Vector3.UnitX, 5f, results));
        Assert.Equal(0, tree.RaycastAll(new Vector3(-5, 3f, 0), Vector3.UnitX, float.PositiveInfinity, results));
        // A one-slot span caps the count at 1 although the ray crosses at least two triangles.
        Assert.Equal(1, tree.RaycastAll(new Vector3(-5, 0.1f, 0.13f), Vector3.UnitX, float.PositiveInfinity, results.AsSpan(0, 1)));
    }

    [Fact]
    public void Sphere_overlaps_match_brute_force()
    {
        RandomMesh(9, 1500, out Vector3[] vertices, out int[] indices, out Vector2[] uvs);
        var tree = new MeshBvh(vertices, indices, uvs);
        var random = new Random(5);
        // One slot for each of the 1500 triangles, so a full buffer can never cut the answer
        // short.
        var found = new int[1500];
        for (int i = 0; i < 300; i++)
        {
            var center = new Vector3(Next(random, -6, 6), Next(random, -6, 6), Next(random, -6, 6));
            float radius = Next(random, 0.05f, 2f);
            int count = tree.OverlapSphere(center, radius, found);
            var set = new HashSet<int>(found.AsSpan(0, count).ToArray());
            // The set drops repeats, so equal counts prove that no triangle was reported twice.
            Assert.Equal(count, set.Count);
            for (int t = 0; t < tree.triangleCount; t++)
            {
                tree.GetTriangle(t, out Vector3 a, out Vector3 b, out Vector3 c);
                // Comparing membership for all triangles catches both missed and surplus ones.
                Assert.Equal(Intersect.SphereTriangle(center, radius, a, b, c), set.Contains(t));
            }
        }
    }

    [Fact]
    public void Sphere_casts_match_brute_force()
    {
        RandomMesh(13, 800, out Vector3[] vertices, out int[] indices, out Vector2[] uvs);
        var tree = new MeshBvh(vertices, indices, uvs);
        var random = new Random(21);
        for (int i = 0; i < 500; i++)
        {
            var origin = new Vector3(Next(random, -9, 9), Next(random, -9, 9), Next(random, -9, 9));
            Vector3 direction = RandomDirection(random);
            float radius = Next(random, 0.01f, 0.8f);
            float best = float.PositiveInfinity;
            var ray = new Ray(origin, direction);
            for (int t = 0; t < tree.triangleCount; t++)
            {
                tree.GetTriangle(t, out Vector3 a, out Vector3 b, out Vector3 c);
                // The best distance so far is passed in as the limit, so the loop ends with the
                // nearest contact, or with infinity if nothing was touched.
                if (Intersect.SphereCastTriangle(ray, radius, a, b, c, best, out float d, out _, out _) && d < best) best = d;
            }
            bool hit = tree.SphereCast(origin, radius, direction, float.PositiveInfinity, out MeshHit result);
            Assert.Equal(!float.IsPositiveInfinity(best), hit);
            if (hit) Assert.Equal(best, result.distance, 4);
        }
    }

    [Fact]
    public void Degenerate_meshes_build_and_answer_nothing()
    {
        var empty = new MeshBvh([], []);
        Assert.False(empty.Raycast(Vector3.Zero, Vector3.UnitX, 10, out _));
        Assert.Equal(0, empty.OverlapSphere(Vector3.Zero, 5, new int[4]));

        // Many triangles on the same spot: no centroid split exists, the tree still answers.
        var vertices = new Vector3[300];
        var indices = new int[300];
        for (int i = 0; i < 300; i += 3)
        {
            vertices[i] = new Vector3(-1, -1, 0);
            vertices[i + 1] = new Vector3(1, -1, 0);
            vertices[i + 2] = new Vector3(0, 1, 0);
            indices[i] = i; indices[i + 1] = i + 1; indices[i + 2] = i + 2;
        }
        var stacked = new MeshBvh(vertices, indices);
        Assert.True(stacked.Raycast(new Vector3(0, 0, -3), Vector3.UnitZ, 10, out MeshHit hit));
        Assert.Equal(3f, hit.distance, 4);
        // 300 vertices make 100 identical triangles, and all of them must be reported. The buffer
        // of 200 leaves room for any duplicates to show up in the count.
        Assert.Equal(100, stacked.RaycastAll(new Vector3(0, 0, -3), Vector3.UnitZ, 10, new MeshHit[200]));
    }
}
