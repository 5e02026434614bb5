/*
 * Builds a sphere mesh as the head, surrounds it with 300 small spheres, and times queries first
 * on the bare tree, then through the physics world. Rate turns each batch delegate into operations
 * per second, and the batches share the same precomputed rays, so the figures can be compared.
 * After the rates, a single pass counts the bytes that queries allocate, and StepBench times
 * simulation steps on a second host.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Salon.Engine;

namespace Salon.Bench;

/// <summary>
/// Throughput of the physics queries the tools run every physics step: rays onto a customer-sized
/// mesh collider (tree against testing every triangle), sphere casts, and sphere overlaps in a scene
/// of many small colliders (hairs, pimples) plus the mesh. Prints figures; asserts nothing.
/// </summary>
public static class PhysicsBench
{
    public static void Run()
    {
        var host = new EngineHost(new EngineHostOptions { seed = 1 });
        UvSphere(50, 50, 1f, out Vector3[] vertices, out int[] indices, out Vector2[] uvs);

        var build = Stopwatch.StartNew();
        var tree = new MeshBvh(vertices, indices, uvs);
        build.Stop();
        Line($"mesh: {tree.triangleCount} triangles, tree depth {tree.depth}, built in {build.Elapsed.TotalMilliseconds:F2} ms");

        var head = new GameObject("head");
        head.transform.position = new Vector3(0, 1.5f, 0);
        head.transform.localScale = new Vector3(1f, 1.2f, 0.9f);
        var meshCollider = head.AddComponent<MeshCollider>();
        // The collider gets the very tree that is queried directly below, so both sets of figures
        // concern the same triangles.
        meshCollider.SetBvh(tree);

        // The fixed seed repeats the scene on each run. Hairs and rays draw from this one
        // sequence, so changing the number of hairs also changes the rays.
        var random = new Random(2);
        for (int i = 0; i < 300; i++)
        {
            var hair = new GameObject("hair");
            // The scaled head reaches 1.2 upwards but 0.9 along z, so hairs at 1.1 lie partly
            // inside the mesh and partly outside it.
            hair.transform.position = head.transform.position + RandomDirection(random) * 1.1f;
            hair.AddComponent<SphereCollider>().radius = 0.03f;
        }
        PhysicsWorld world = PhysicsWorld.Of(host);

        // Rays from a shell around the head towards points inside it: most hit, as the tool's do.
        const int rayCount = 4096;
        var origins = new Vector3[rayCount];
        var directions = new Vector3[rayCount];
        for (int i = 0; i < rayCount; i++)
        {
            origins[i] = RandomDirection(random) * 3f;
            // Aim points lie 0.8 from the centre, within the unscaled unit sphere, and the origins
            // lie 3 away.
            directions[i] = Vector3.Normalize(RandomDirection(random) * 0.8f - origins[i]);
        }

        // Collects a value from the queries and is read at the end, so the compiler can't drop the
        // work as unused.
        float sink = 0;
        double bvhRate = Rate(() =>
        {
            for (int i = 0; i < rayCount; i++)
            {
                if (tree.Raycast(origins[i], directions[i], float.PositiveInfinity, out MeshHit hit)) sink += hit.distance;
            }
            return rayCount;
        });
        double bruteRate = Rate(() =>
        {
            // Only the first 256 of the 4096 rays, as testing each triangle is slow. The batch
            // returns 256 too, which keeps the rate per ray.
            for (int i = 0; i < rayCount / 16; i++)
            {
                if (tree.RaycastBruteForce(origins[i], directions[i], float.PositiveInfinity, out MeshHit hit)) sink += hit.distance;
            }
            return rayCount / 16;
        });
        Line($"mesh rays, tree:        {bvhRate,12:N0} /s");
        Line($"mesh rays, brute force: {bruteRate,12:N0} /s  (the tree is {bvhRate / bruteRate:F0}x faster)");

        // The tree works in the mesh's own space around the origin, while the world sees the head
        // at height 1.5, so world queries need this shift.
        Vector3 offset = head.transform.position;
        double worldRayRate = Rate(() =>
        {
            for (int i = 0; i < rayCount; i++)
            {
                if (world.Raycast(new Ray(origins[i] + offset, directions[i]), out RaycastHit hit)) sink += hit.textureCoord.X;
            }
            return rayCount;
        });
        Line($"world rays (mesh + {world.colliderCount - 1} spheres, scaled): {worldRayRate,12:N0} /s");

        double sphereCastRate = Rate(() =>
        {
            for (int i = 0; i < rayCount; i++)
            {
                if (world.SphereCast(origins[i] + offset, 0.1f, directions[i], out RaycastHit hit)) sink += hit.distance;
            }
            return rayCount;
        });
        Line($"world sphere casts r 0.1:              {sphereCastRate,12:N0} /s");

        var found = new Collider[64];
        double overlapRate = Rate(() =>
        {
            for (int i = 0; i < rayCount; i++)
            {
                // Centres lie 3 × 0.4 = 1.2 from the head's centre, so a 0.15 sphere spans 1.05 to
                // 1.35 and takes in the hair shell at 1.1.
                sink += world.OverlapSphere(offset + origins[i] * 0.4f, 0.15f, found);
            }
            return rayCount;
        });
        Line($"world sphere overlaps r 0.15:          {overlapRate,12:N0} /s");

        var triangles = new int[512];
        double meshOverlapRate = Rate(() =>
        {
            for (int i = 0; i < rayCount; i++)
            {
                // Here 3 × 0.34 = 1.02 puts the centre just outside the unscaled unit mesh, so the
                // query sphere cuts its surface.
                sink += tree.OverlapSphere(origins[i] * 0.34f, 0.15f, triangles);
            }
            return rayCount;
        });
        Line($"mesh-only sphere overlaps r 0.15:      {meshOverlapRate,12:N0} /s");

        // Runs after the timed batches have exercised both queries, and reuses the found buffer,
        // so neither warm-up nor that array enters the count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < rayCount; i++)
        {
            if (world.Raycast(new Ray(origins[i] + offset, directions[i]), out RaycastHit hit)) sink += hit.distance;
            sink += world.OverlapSphere(offset + origins[i] * 0.4f, 0.15f, found);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Line($"allocated by {2 * rayCount} queries: {allocated} bytes");
        if (float.IsNaN(sink)) Line("(sink)");

        StepBench();
    }

    /// <summary>Physics steps per second of the lottery: six balls tumbling in a turning sphere mesh.</summary>
    private static void StepBench()
    {
        var host = new EngineHost(new EngineHostOptions { seed = 3 });
        UvSphere(16, 32, 2f, out Vector3[] vertices, out int[] indices, out Vector2[] uvs);
        var machine = new GameObject("machine");
        machine.AddComponent<MeshCollider>().SetMeshData(vertices, indices, uvs);
        Rigidbody drum = machine.AddComponent<Rigidbody>();
        drum.isKinematic = true;
        for (int i = 0; i < 6; i++)
        {
            var ball = new GameObject("ball");
            ball.transform.position = new Vector3(-1.2f + i * 0.45f, 0, 0);
            ball.AddComponent<SphereCollider>().radius = 0.25f;
            ball.AddComponent<Rigidbody>();
        }
        PhysicsWorld world = PhysicsWorld.Of(host);
        float angle = 0;
        double rate = Rate(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // The captured angle carries on from batch to batch, so the drum turns steadily:
                // 1.8 per 0.02 s step is 90 per simulated second.
                angle += 1.8f;
                drum.MoveRotation(Rotation.Euler(angle, 0, 0));
                world.Step(0.02f);
            }
            return 100;
        });
        Line($"lottery steps (6 balls in a {vertices.Length}-vertex drum): {rate,12:N0} /s");
    }

    /// <summary>Operations per second of <paramref name="batch"/> (which returns how many it did), after a warm-up, over about half a second.</summary>
    private static double Rate(Func<int> batch)
    {
        batch();
        long operations = 0;
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < 0.5) operations += batch();
        // The clock is checked only between batches, so the run can pass half a second; dividing
        // by the real elapsed time allows for that.
        return operations / watch.Elapsed.TotalSeconds;
    }

    private static void Line(string text) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"physics: {text}"));

    private static void UvSphere(int rings, int segments, float radius, out Vector3[] vertices, out int[] indices, out Vector2[] uvs)
    {
        // One extra column repeats the first at the seam, so u can reach 1 there instead of
        // jumping back to 0.
        vertices = new Vector3[(rings + 1) * (segments + 1)];
        uvs = new Vector2[vertices.Length];
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                int i = r * (segments + 1) + s;
                vertices[i] = radius * new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                uvs[i] = new Vector2((float)s / segments, (float)r / rings);
            }
        }
        indices = new int[rings * segments * 6];
        int n = 0;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                // With 50 segments, r = 1 and s = 2 give a = 53 and b = 104, the vertex one ring
                // below, so the cell becomes 53, 104, 54 and 54, 104, 105. Both triangles must
                // keep the same winding.
                int a = r * (segments + 1) + s, b = a + segments + 1;
                indices[n++] = a; indices[n++] = b; indices[n++] = a + 1;
                indices[n++] = a + 1; indices[n++] = b; indices[n++] = b + 1;
            }
        }
    }

    private static Vector3 RandomDirection(Random random)
    {
        // Keeping only points inside the unit ball makes directions even, where the cube's corners
        // would otherwise be favoured. Very short vectors are redrawn too, so the division never
        // meets a length near zero.
        while (true)
        {
            var v = new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1);
            float l = v.Length();
            if (l > 0.1f && l <= 1f) return v / l;
        }
    }
}
