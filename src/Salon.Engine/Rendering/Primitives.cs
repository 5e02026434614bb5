/*
 * Generates each shape's vertex and index arrays by formula, then passes them to Build, which
 * wraps them in a new one-submesh Mesh with its bounds computed. No state is kept between calls,
 * and every call allocates its own arrays, so editing one returned mesh leaves the others alone.
 * For positive sizes, triangles are ordered so that Cross(b - a, c - a) points the same way as the
 * stored normals; changing an index order or an axis must preserve that, or faces turn inside out.
 */
using System.Numerics;

namespace Salon.Engine;

/// <summary>
/// Simple procedural meshes (clockwise front faces, smooth or per-face normals, texture coordinates
/// with v = 0 at the bottom): the building blocks of placeholder props, tests and benchmarks.
/// </summary>
public static class Primitives
{
    /// <summary>A cube of edge <paramref name="size"/> centred on the origin, one submesh, hard edges.</summary>
    public static Mesh Cube(float size = 1f, string name = "Cube")
    {
        // Four vertices for each of 6 faces, not 8 shared corners: a corner touches three faces
        // and needs a different normal on each. Two triangles per face give 6 * 2 * 3 = 36
        // indices.
        var positions = new Vector3[24];
        var normals = new Vector3[24];
        var uvs = new Vector2[24];
        var indices = new int[36];
        ReadOnlySpan<Vector3> faceNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        float h = size * 0.5f;
        for (int f = 0; f < 6; f++)
        {
            Vector3 n = faceNormals[f];
            // The face's up axis must not be parallel to n, or the cross product below would be
            // zero and the face would collapse; the ±Y faces therefore use Z.
            Vector3 v = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            Vector3 u = Vector3.Cross(n, v);
            Vector3 c = n * h;
            int b = f * 4;
            positions[b] = c + (-u - v) * h;
            positions[b + 1] = c + (-u + v) * h;
            positions[b + 2] = c + (u + v) * h;
            positions[b + 3] = c + (u - v) * h;
            uvs[b] = new Vector2(0, 0);
            uvs[b + 1] = new Vector2(0, 1);
            uvs[b + 2] = new Vector2(1, 1);
            uvs[b + 3] = new Vector2(1, 0);
            for (int k = 0; k < 4; k++) normals[b + k] = n;
            int t = f * 6;
            // Corners run bottom-left, top-left, top-right, bottom-right in (u, v). Since u = n ×
            // v, the first triangle's cross product follows v × u = n, which points outwards.
            indices[t] = b; indices[t + 1] = b + 1; indices[t + 2] = b + 2;
            indices[t + 3] = b; indices[t + 4] = b + 2; indices[t + 5] = b + 3;
        }
        return Build(name, positions, normals, uvs, indices);
    }

    /// <summary>A UV sphere: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16, string name = "Sphere")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        // One extra column repeats the first position at the seam, so u can reach 1 there instead
        // of jumping back to 0. The defaults give 17 * 25 = 425 vertices.
        int columns = segments + 1;
        var positions = new Vector3[(rings + 1) * columns];
        var normals = new Vector3[positions.Length];
        var uvs = new Vector2[positions.Length];
        for (int i = 0; i <= rings; i++)
        {
            // Runs from 0 at the +Y pole to π at the -Y pole, so v falls from 1 to 0.
            float theta = MathF.PI * i / rings;
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                int k = i * columns + j;
                positions[k] = n * radius;
                normals[k] = n;
                uvs[k] = new Vector2((float)j / segments, 1f - (float)i / rings);
            }
        }
        var indices = new int[rings * segments * 6];
        int at = 0;
        for (int i = 0; i < rings; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                int a = i * columns + j, b = a + columns, c = a + 1, d = b + 1;
                // a and b lie on neighbouring rings, c and d one column further on. At the poles a
                // whole ring shares practically one point, so one triangle of each quad there has
                // no area.
                indices[at++] = a; indices[at++] = c; indices[at++] = b;
                indices[at++] = c; indices[at++] = d; indices[at++] = b;
            }
        }
        return Build(name, positions, normals, uvs, indices);
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, split into cells × cells quads.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int cells = 1, string name = "Plane")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cells, 1);
        // n cells need n + 1 lines of vertices each way: 2 cells make 9 vertices and 24 indices.
        int columns = cells + 1;
        var positions = new Vector3[columns * columns];
        var normals = new Vector3[positions.Length];
        var uvs = new Vector2[positions.Length];
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                int k = z * columns + x;
                float u = (float)x / cells, v = (float)z / cells;
                // Subtracting 0.5 centres the plane on the origin: a width of 10 spans x from -5
                // to 5.
                positions[k] = new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth);
                normals[k] = Vector3.UnitY;
                uvs[k] = new Vector2(u, v);
            }
        }
        var indices = new int[cells * cells * 6];
        int at = 0;
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int a = z * columns + x, b = a + columns, c = b + 1, d = a + 1;
                indices[at++] = a; indices[at++] = b; indices[at++] = c;
                indices[at++] = a; indices[at++] = c; indices[at++] = d;
            }
        }
        return Build(name, positions, normals, uvs, indices);
    }

    /// <summary>A unit square in the XY plane facing -Z (towards a camera looking along +Z).</summary>
    public static Mesh Quad(float size = 1f, string name = "Quad")
    {
        float h = size * 0.5f;
        Vector3[] positions = [new(-h, -h, 0), new(-h, h, 0), new(h, h, 0), new(h, -h, 0)];
        Vector3[] normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        Vector2[] uvs = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        // Going up the left edge first makes the cross product point to -Z, matching the normals.
        return Build(name, positions, normals, uvs, [0, 1, 2, 0, 2, 3]);
    }

    private static Mesh Build(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        var mesh = new Mesh(name) { vertices = positions, normals = normals, uv = uvs };
        // Must follow the vertex assignment, because SetTriangles also recalculates the bounds
        // from the positions the mesh holds at that moment.
        mesh.SetTriangles(indices, 0);
        return mesh;
    }
}
