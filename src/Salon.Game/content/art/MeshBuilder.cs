using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>
/// Collects indexed triangles for one <see cref="Mesh"/>: positions, texture coordinates, vertex colours,
/// optional bone weights and one index list per material slot. Primitives (partial files) add
/// themselves through <see cref="AddVertex"/> and <see cref="AddTriangle"/> with the transform they are
/// given; <see cref="ToMesh"/> computes smooth normals, welding vertices that share a position unless
/// their faces meet at a hard angle (so seams vanish and bevel edges stay crisp).
/// <para>Winding: the engine's front faces have the normal <c>Cross(b - a, c - a)</c>, so every
/// primitive emits its triangles with that cross product pointing out of the surface.</para>
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> positions = new(512);
    private readonly List<Vector2> uvs = new(512);
    private readonly List<Color32> colors = new(512);
    private readonly List<BoneWeight> weights = new(512);
    private readonly List<List<int>> submeshes = [new List<int>(1024)];
    private int currentSubmesh;
    private bool anyWeights;

    /// <summary>The vertex colour given to vertices added from now on (tints the material colour).</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Bone weight given to new vertices when <see cref="weigher"/> is not set.</summary>
    public BoneWeight? bone { get; set; }

    /// <summary>Computes a bone weight from a vertex's final (mesh-space) position; wins over <see cref="bone"/>.</summary>
    public Func<Vector3, BoneWeight>? weigher { get; set; }

    /// <summary>
    /// The rectangle (u0, v0, u1, v1) of the texture that primitives' 0..1 coordinates are mapped into
    /// (an atlas cell); the whole texture by default.
    /// </summary>
    public Vector4 uvRect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Faces meeting at more than this angle (degrees) keep separate normals along their shared edge.</summary>
    public float hardAngle { get; set; } = 55f;

    public int vertexCount => positions.Count;

    public int triangleCount
    {
        get
        {
            int n = 0;
            foreach (List<int> s in submeshes) n += s.Count / 3;
            return n;
        }
    }

    public int submeshCount => submeshes.Count;

    /// <summary>Makes <paramref name="index"/> the material slot new triangles go to (creating empty slots up to it).</summary>
    public MeshBuilder SetSubmesh(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        while (submeshes.Count <= index) submeshes.Add(new List<int>(256));
        currentSubmesh = index;
        return this;
    }

    /// <summary>Adds one vertex (already in mesh space) with the current colour and weight; returns its index.</summary>
    public int AddVertex(Vector3 position, Vector2 uv)
    {
        positions.Add(position);
        Vector4 r = uvRect;
        uvs.Add(new Vector2(r.X + (r.Z - r.X) * uv.X, r.Y + (r.W - r.Y) * uv.Y));
        colors.Add(color);
        if (weigher is { } w)
        {
            weights.Add(w(position));
            anyWeights = true;
        }
        else if (bone is { } b)
        {
            weights.Add(b);
            anyWeights = true;
        }
        else
        {
            weights.Add(default);
        }
        return positions.Count - 1;
    }

    /// <summary>The position of vertex <paramref name="index"/> as added.</summary>
    public Vector3 PositionOf(int index) => positions[index];

    public void AddTriangle(int a, int b, int c)
    {
        List<int> s = submeshes[currentSubmesh];
        s.Add(a);
        s.Add(b);
        s.Add(c);
    }

    /// <summary>Two triangles a-b-c and a-c-d; the face normal is <c>Cross(b - a, d - a)</c>.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Appends another builder's geometry, transformed, keeping its submesh numbers.</summary>
    public void Append(MeshBuilder other, Matrix4x4 transform)
    {
        int baseIndex = positions.Count;
        for (int i = 0; i < other.positions.Count; i++)
        {
            positions.Add(Vector3.Transform(other.positions[i], transform));
            uvs.Add(other.uvs[i]);
            colors.Add(other.colors[i]);
            weights.Add(other.weights[i]);
        }
        anyWeights |= other.anyWeights;
        int keep = currentSubmesh;
        for (int s = 0; s < other.submeshes.Count; s++)
        {
            SetSubmesh(s);
            foreach (int idx in other.submeshes[s]) submeshes[s].Add(idx + baseIndex);
        }
        currentSubmesh = keep;
    }

    /// <summary>Moves every vertex added since <paramref name="firstVertex"/> by <paramref name="transform"/>.</summary>
    public void TransformSince(int firstVertex, Matrix4x4 transform)
    {
        for (int i = firstVertex; i < positions.Count; i++) positions[i] = Vector3.Transform(positions[i], transform);
    }

    /// <summary>Replaces the texture coordinates of every vertex added since <paramref name="firstVertex"/> (a projection).</summary>
    public void RemapUVSince(int firstVertex, Func<Vector3, Vector2> map)
    {
        for (int i = firstVertex; i < positions.Count; i++) uvs[i] = map(positions[i]);
    }

    /// <summary>Moves every vertex added since <paramref name="firstVertex"/> through <paramref name="deform"/> (bends, pushes).</summary>
    public void DeformSince(int firstVertex, Func<Vector3, Vector3> deform)
    {
        for (int i = firstVertex; i < positions.Count; i++) positions[i] = deform(positions[i]);
    }

    /// <summary>Recolours every vertex added since <paramref name="firstVertex"/>.</summary>
    public void ColorSince(int firstVertex, Color tint)
    {
        Color32 c = tint;
        for (int i = firstVertex; i < colors.Count; i++) colors[i] = c;
    }

    /// <summary>Builds the mesh: smooth normals (see the class comment), bounds, bone weights when any vertex has one.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            vertices = positions.ToArray(),
            uv = uvs.ToArray(),
            colors32 = colors.ToArray(),
        };
        for (int s = 0; s < submeshes.Count; s++) mesh.SetTriangles(submeshes[s].ToArray(), s, calculateBounds: false);
        mesh.normals = SmoothNormals();
        if (anyWeights) mesh.boneWeights = weights.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }

    private Vector3[] SmoothNormals()
    {
        int n = positions.Count;
        var faceSum = new Vector3[n];
        foreach (List<int> s in submeshes)
        {
            for (int t = 0; t + 2 < s.Count; t += 3)
            {
                int a = s[t], b = s[t + 1], c = s[t + 2];
                Vector3 face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
                faceSum[a] += face;
                faceSum[b] += face;
                faceSum[c] += face;
            }
        }
        var own = new Vector3[n];
        for (int i = 0; i < n; i++) own[i] = SafeNormalize(faceSum[i]);

        // Weld by position: vertices at the same point share their faces' normals when those agree. Each
        // point's vertices are chained in index order (next[i] is the following vertex at i's point, −1 at
        // the end), so the sums below add up in the same order whatever the mesh.
        var welds = new PositionWelds(n);
        int[] next = new int[n];
        for (int i = 0; i < n; i++)
        {
            Vector3 p = positions[i] * 2048f;
            welds.Add(i, (int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z), next);
        }
        float cosLimit = MathF.Cos(hardAngle * MathF.PI / 180f);
        var result = new Vector3[n];
        for (int g = 0; g < welds.pointCount; g++)
        {
            int head = welds.FirstAt(g);
            if (next[head] < 0)
            {
                result[head] = own[head];
                continue;
            }
            for (int i = head; i >= 0; i = next[i])
            {
                Vector3 sum = Vector3.Zero;
                bool unused = faceSum[i].LengthSquared() < 1e-24f;
                for (int j = head; j >= 0; j = next[j])
                {
                    // A vertex no face uses (a lathe's closing pole) takes the whole point's normal.
                    if (unused || Vector3.Dot(own[i], own[j]) >= cosLimit) sum += faceSum[j];
                }
                result[i] = SafeNormalize(sum);
            }
        }
        return result;
    }

    /// <summary>
    /// The distinct points of a mesh's vertices (quantised positions), numbered in the order first met,
    /// each with its first and last vertex: an open-addressed table over plain arrays, which a
    /// dictionary keyed by a tuple would cost the start-up its own compiled code for.
    /// </summary>
    private sealed class PositionWelds
    {
        private readonly int[] slotPoint, pointX, pointY, pointZ, first, last;
        private readonly int mask;

        public PositionWelds(int vertices)
        {
            int size = 16;
            while (size < vertices * 2) size *= 2;
            mask = size - 1;
            slotPoint = new int[size];
            Array.Fill(slotPoint, -1);
            pointX = new int[vertices];
            pointY = new int[vertices];
            pointZ = new int[vertices];
            first = new int[vertices];
            last = new int[vertices];
        }

        public int pointCount { get; private set; }

        public int FirstAt(int point) => first[point];

        /// <summary>Puts vertex <paramref name="i"/> (added in increasing order) at its point, chaining it after the point's last vertex.</summary>
        public void Add(int i, int x, int y, int z, int[] next)
        {
            next[i] = -1;
            uint hash = unchecked(((uint)x * 73856093u) ^ ((uint)y * 19349663u) ^ ((uint)z * 83492791u));
            hash ^= hash >> 15;
            for (int slot = (int)(hash & (uint)mask); ; slot = (slot + 1) & mask)
            {
                int point = slotPoint[slot];
                if (point < 0)
                {
                    point = pointCount++;
                    slotPoint[slot] = point;
                    pointX[point] = x;
                    pointY[point] = y;
                    pointZ[point] = z;
                    first[point] = last[point] = i;
                    return;
                }
                if (pointX[point] != x || pointY[point] != y || pointZ[point] != z) continue;
                next[last[point]] = i;
                last[point] = i;
                return;
            }
        }
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-12f ? v / len : Vector3.UnitY;
    }
}
