using System.Numerics;
using System.Runtime.InteropServices;

namespace Salon.Engine;

/// <summary>
/// A bounding volume hierarchy over a triangle mesh, built once (binned surface-area heuristic) and
/// then queried any number of times: nearest and all ray hits, sphere and box overlaps, sphere casts.
/// Queries walk the tree iteratively with a stack on the call stack, so they allocate nothing and
/// several may run at once. Triangles are two-sided. All values are in the mesh's own space.
/// </summary>
public sealed partial class MeshBvh
{
    /// <summary>Deepest tree the builder makes; deeper subtrees become (larger) leaves.</summary>
    internal const int MaxDepth = 48;
    private const int Bins = 16;
    private const int MaxLeafSize = 8;

    [StructLayout(LayoutKind.Sequential)]
    internal struct Node
    {
        public Vector3 min;
        public int leftOrFirst;
        public Vector3 max;
        public int count;
    }

    private readonly Vector3[] vertices;
    private readonly int[] indices;
    private readonly Vector2[]? uvs;
    private readonly Vector3[]? normals;

    // Per BVH slot: the triangle's corners (copied for cache-friendly walks) and its index in the mesh.
    internal readonly Vector3[] a;
    internal readonly Vector3[] b;
    internal readonly Vector3[] c;
    internal readonly int[] order;
    internal Node[] nodes;
    internal int nodeCount;

    /// <summary>
    /// Builds the tree. <paramref name="uvs"/> and <paramref name="normals"/> are optional (empty) or
    /// one per vertex. The arrays are copied, so later changes to them need a new tree.
    /// </summary>
    /// <exception cref="ArgumentException">The index count is not a multiple of 3, an index is out of range, or UVs/normals do not match the vertices.</exception>
    public MeshBvh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, ReadOnlySpan<Vector2> uvs = default, ReadOnlySpan<Vector3> normals = default)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException($"Triangle index count {indices.Length} is not a multiple of 3.", nameof(indices));
        if (!uvs.IsEmpty && uvs.Length != vertices.Length) throw new ArgumentException($"{uvs.Length} UVs for {vertices.Length} vertices.", nameof(uvs));
        if (!normals.IsEmpty && normals.Length != vertices.Length) throw new ArgumentException($"{normals.Length} normals for {vertices.Length} vertices.", nameof(normals));
        foreach (int index in indices)
        {
            if ((uint)index >= (uint)vertices.Length) throw new ArgumentException($"Triangle index {index} is outside the {vertices.Length} vertices.", nameof(indices));
        }

        this.vertices = vertices.ToArray();
        this.indices = indices.ToArray();
        this.uvs = uvs.IsEmpty ? null : uvs.ToArray();
        this.normals = normals.IsEmpty ? null : normals.ToArray();

        triangleCount = indices.Length / 3;
        a = new Vector3[triangleCount];
        b = new Vector3[triangleCount];
        c = new Vector3[triangleCount];
        order = new int[triangleCount];
        nodes = new Node[Math.Max(1, 2 * triangleCount - 1)];
        Build();
    }

    public int triangleCount { get; }

    /// <summary>Number of tree levels below the root (0 for a single leaf).</summary>
    public int depth { get; private set; }

    /// <summary>Box around all triangles (empty at the origin for a mesh without triangles).</summary>
    public Bounds bounds => nodeCount == 0 || triangleCount == 0 ? default : Bounds.FromMinMax(nodes[0].min, nodes[0].max);

    public ReadOnlySpan<Vector3> meshVertices => vertices;
    public ReadOnlySpan<int> meshIndices => indices;

    /// <summary>The corners of triangle <paramref name="triangle"/> (an index into the mesh's triangles).</summary>
    public void GetTriangle(int triangle, out Vector3 v0, out Vector3 v1, out Vector3 v2)
    {
        v0 = vertices[indices[triangle * 3]];
        v1 = vertices[indices[triangle * 3 + 1]];
        v2 = vertices[indices[triangle * 3 + 2]];
    }

    /// <summary>Fills in a hit on the triangle in BVH slot <paramref name="slot"/> from the Möller–Trumbore weights.</summary>
    internal MeshHit MakeHit(int slot, float t, float u, float v, Vector3 origin, Vector3 direction)
    {
        int triangle = order[slot];
        var hit = new MeshHit
        {
            point = origin + direction * t,
            distance = t,
            triangleIndex = triangle,
            barycentricCoordinate = new Vector3(1f - u - v, u, v),
        };
        FillSurface(ref hit, slot, direction);
        return hit;
    }

    /// <summary>Texture coordinate and normal at <c>hit.barycentricCoordinate</c> on the triangle in <paramref name="slot"/>.</summary>
    internal void FillSurface(ref MeshHit hit, int slot, Vector3 direction)
    {
        int i0 = indices[hit.triangleIndex * 3], i1 = indices[hit.triangleIndex * 3 + 1], i2 = indices[hit.triangleIndex * 3 + 2];
        Vector3 w = hit.barycentricCoordinate;
        if (uvs is not null) hit.textureCoord = uvs[i0] * w.X + uvs[i1] * w.Y + uvs[i2] * w.Z;
        if (normals is not null)
        {
            hit.normal = Intersect.SafeNormalize(normals[i0] * w.X + normals[i1] * w.Y + normals[i2] * w.Z, Vector3.Zero);
            if (hit.normal != Vector3.Zero) return;
        }
        Vector3 face = Intersect.SafeNormalize(Vector3.Cross(b[slot] - a[slot], c[slot] - a[slot]), Vector3.UnitY);
        hit.normal = Vector3.Dot(face, direction) > 0f ? -face : face;
    }
}
