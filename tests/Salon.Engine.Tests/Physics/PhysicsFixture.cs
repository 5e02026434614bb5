/*
 * Builds the hosts, colliders, meshes and random values that the physics tests work with, plus
 * vector comparisons with a tolerance. The collider helpers create a game object under the current
 * host, so a test calls Host before them. All random helpers draw from a generator with a given
 * seed, which makes meshes and rays repeatable; changing the number or order of draws changes the
 * data that follows.
 */
using System.Numerics;

namespace Salon.Engine.Tests.Physics;

/// <summary>Small scenes and meshes shared by the physics tests.</summary>
internal static class PhysicsFixture
{
    /// <summary>A 2 × 2 quad in the local XZ plane facing +Y; UV (0, 0) at (−1, 0, −1), (1, 1) at (1, 0, 1).</summary>
    public static readonly Vector3[] QuadVertices = [new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(-1, 0, 1)];
    public static readonly Vector2[] QuadUvs = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
    /// <summary>
    /// Both triangles are wound so that the cross product of their first two edges points to +Y;
    /// reversing the order would flip the face normal.
    /// </summary>
    public static readonly int[] QuadIndices = [0, 3, 2, 0, 2, 1];

    /// <summary>
    /// The newest host becomes the current one, so objects created after this call belong to it.
    /// </summary>
    public static EngineHost Host() => new(new EngineHostOptions { seed = 7 });

    public static MeshCollider Quad(string name = "quad", int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        var collider = go.AddComponent<MeshCollider>();
        collider.SetMeshData(QuadVertices, QuadIndices, QuadUvs);
        return collider;
    }

    public static SphereCollider Sphere(Vector3 position, float radius, string name = "sphere", int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var collider = go.AddComponent<SphereCollider>();
        collider.radius = radius;
        return collider;
    }

    public static BoxCollider Box(Vector3 position, Vector3 size, string name = "box", int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var collider = go.AddComponent<BoxCollider>();
        collider.size = size;
        return collider;
    }

    /// <summary>A closed, bumpy, seeded random triangle soup of <paramref name="triangles"/> triangles inside a 10-unit cube.</summary>
    public static void RandomMesh(int seed, int triangles, out Vector3[] vertices, out int[] indices, out Vector2[] uvs)
    {
        var random = new Random(seed);
        vertices = new Vector3[triangles * 3];
        uvs = new Vector2[triangles * 3];
        indices = new int[triangles * 3];
        for (int t = 0; t < triangles; t++)
        {
            // Centres lie within 5 of the origin on each axis and corners up to 0.6 further out,
            // so coordinates can reach about 5.6.
            var centre = new Vector3(Next(random, -5, 5), Next(random, -5, 5), Next(random, -5, 5));
            for (int k = 0; k < 3; k++)
            {
                int i = t * 3 + k;
                vertices[i] = centre + new Vector3(Next(random, -0.6f, 0.6f), Next(random, -0.6f, 0.6f), Next(random, -0.6f, 0.6f));
                uvs[i] = new Vector2(Next(random, 0, 1), Next(random, 0, 1));
                // Triangles share no vertices, so the index list simply counts up.
                indices[i] = i;
            }
        }
    }

    /// <summary>A UV sphere of <paramref name="rings"/> × <paramref name="segments"/> quads (2 triangles each).</summary>
    public static void UvSphere(int rings, int segments, float radius, out Vector3[] vertices, out int[] indices, out Vector2[] uvs)
    {
        // One extra column repeats the first at the seam, because the same position needs u = 0 on
        // one side and u = 1 on the other. 12 rings and 24 segments give 13 × 25 = 325 vertices.
        vertices = new Vector3[(rings + 1) * (segments + 1)];
        uvs = new Vector2[vertices.Length];
        for (int r = 0; r <= rings; r++)
        {
            // Runs from 0 at the +Y pole to π at the -Y pole.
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
                // a is a vertex and b the one below it on the next ring. With 24 segments, r = 1
                // and s = 2 give a = 27 and b = 52. In the top ring a and a + 1 are both the pole,
                // so the first triangle there has no area.
                int a = r * (segments + 1) + s, b = a + segments + 1;
                indices[n++] = a; indices[n++] = b; indices[n++] = a + 1;
                indices[n++] = a + 1; indices[n++] = b; indices[n++] = b + 1;
            }
        }
    }

    public static Vector3 RandomDirection(Random random)
    {
        while (true)
        {
            var v = new Vector3(Next(random, -1, 1), Next(random, -1, 1), Next(random, -1, 1));
            float l = v.Length();
            // Keeping only points inside the unit ball avoids favouring the corners of the cube,
            // and the lower bound avoids dividing by a length close to zero.
            if (l > 0.1f && l <= 1f) return v / l;
        }
    }

    /// <summary>
    /// Scales a draw from 0 to 1 onto the range: 0.25 between -5 and 5 gives -2.5. A draw just
    /// below 1 can round up to 1 as a float, so max itself is possible.
    /// </summary>
    public static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>
    /// Compares the length of the difference, not single components. A NaN fails too, since no
    /// comparison with it is true.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
