using System.Numerics;

namespace Salon.Engine;

/// <summary>
/// Geometry rebuilt often (camera-facing line strips, billboard particles, sprites): add vertices
/// and triangles, then <see cref="Apply"/> hands them to <see cref="mesh"/>. The buffers only grow,
/// so a steady effect rebuilds every frame without allocating, and the render device refills its
/// GPU buffers in place instead of recreating them.
/// </summary>
public sealed class DynamicGeometry
{
    private Vector3[] positions = new Vector3[16];
    private Vector3[] normals = new Vector3[16];
    private Vector2[] uvs = new Vector2[16];
    private Color32[] colors = new Color32[16];
    private int[] indices = new int[24];

    public DynamicGeometry(string name = "Generated")
    {
        mesh = new Mesh(name);
        mesh.MarkDynamic();
    }

    /// <summary>The mesh to draw (its arrays may be longer than what is in use).</summary>
    public Mesh mesh { get; }

    public int vertexCount { get; private set; }
    public int indexCount { get; private set; }

    public void Clear()
    {
        vertexCount = 0;
        indexCount = 0;
    }

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector2 uv, Color32 color) => AddVertex(position, uv, color, -Vector3.UnitZ);

    public int AddVertex(Vector3 position, Vector2 uv, Color32 color, Vector3 normal)
    {
        if (vertexCount == positions.Length) GrowVertices(vertexCount * 2);
        int i = vertexCount++;
        positions[i] = position;
        uvs[i] = uv;
        colors[i] = color;
        normals[i] = normal;
        return i;
    }

    /// <summary>Adds a triangle; front faces wind clockwise as seen by the camera.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        if (indexCount + 3 > indices.Length) Array.Resize(ref indices, indices.Length * 2);
        indices[indexCount++] = a;
        indices[indexCount++] = b;
        indices[indexCount++] = c;
    }

    /// <summary>Adds the quad a-b-c-d (clockwise from the front) as two triangles.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Publishes what was added since <see cref="Clear"/> to <see cref="mesh"/>, with its bounds.</summary>
    public void Apply()
    {
        bool regrown = mesh.vertexCount != positions.Length;
        if (regrown)
        {
            mesh.Clear();
            mesh.vertices = positions;
            mesh.normals = normals;
            mesh.uv = uvs;
            mesh.colors32 = colors;
        }
        // Unused vertices collapse onto the first so they cannot widen anything.
        Vector3 rest = vertexCount > 0 ? positions[0] : Vector3.Zero;
        Array.Fill(positions, rest, vertexCount, positions.Length - vertexCount);
        mesh.SetTriangles(indices, indexCount, 0, calculateBounds: false);
        mesh.MarkModified();
        if (vertexCount == 0)
        {
            mesh.bounds = default;
            return;
        }
        Vector3 lo = positions[0], hi = positions[0];
        for (int i = 1; i < vertexCount; i++)
        {
            lo = Vector3.Min(lo, positions[i]);
            hi = Vector3.Max(hi, positions[i]);
        }
        mesh.bounds = Bounds.FromMinMax(lo, hi);
    }

    private void GrowVertices(int capacity)
    {
        Array.Resize(ref positions, capacity);
        Array.Resize(ref normals, capacity);
        Array.Resize(ref uvs, capacity);
        Array.Resize(ref colors, capacity);
    }
}
