using System.Numerics;

namespace Salon.Engine;

/// <summary>
/// Indexed triangle geometry as CPU data. Front faces wind clockwise when seen from the front (the
/// left-handed convention: the face normal is <c>Cross(b - a, c - a)</c>). Each submesh is the index
/// range of one material slot. Assigning an array keeps it (no copy); after editing an assigned array
/// in place call <see cref="MarkModified"/>. <see cref="version"/> changes with every modification so
/// the render device re-uploads only what changed.
/// </summary>
public sealed partial class Mesh
{
    private Vector3[] vertexArray = [];
    private Vector3[]? normalArray;
    private Vector2[]? uvArray;
    private Vector2[]? uv2Array;
    private Color32[]? colorArray;
    private BoneWeight[]? boneWeightArray;
    private Matrix4x4[] bindposeArray = [];
    private readonly List<int[]> submeshTriangles = [];
    private readonly List<int> submeshCounts = [];
    private int[]? combinedIndices;
    private SubMeshDescriptor[] submeshRanges = [];

    /// <summary>The render device's GPU copy (opaque to the engine).</summary>
    internal object? deviceResource;

    public Mesh(string name = "Mesh")
    {
        this.name = name;
    }

    public string name { get; set; }

    /// <summary>Changes whenever any data of the mesh changes.</summary>
    public uint version { get; private set; } = 1;

    private MeshBvh? collisionTree;
    private uint collisionTreeVersion;

    /// <summary>
    /// The collision tree of the mesh's current data, shared by every collider given this mesh until the
    /// mesh changes (a scene rebuilt from shared art bakes it once). <paramref name="rebuild"/> bakes it
    /// again regardless, for data edited in place.
    /// </summary>
    /// <summary>
    /// Builds the collision tree of the mesh's current data now, so that the first collider given the mesh
    /// finds it ready. Art made on a worker thread may do this there, before the mesh is shared.
    /// </summary>
    public void PrepareCollision() => CollisionTree(rebuild: false);

    internal MeshBvh CollisionTree(bool rebuild)
    {
        if (rebuild || collisionTree is null || collisionTreeVersion != version)
        {
            collisionTree = new MeshBvh(vertices, triangles, uv, normals);
            collisionTreeVersion = version;
        }
        return collisionTree;
    }

    /// <summary>Changes only when the topology (index buffer, vertex count or channel layout) changes.</summary>
    public uint topologyVersion { get; private set; } = 1;

    /// <summary>Changes whenever any submesh's indices are set.</summary>
    public uint indexVersion { get; private set; } = 1;

    /// <summary>Changes when the positions (<see cref="vertices"/>) change; likewise for the other channels below.</summary>
    public uint positionsVersion { get; private set; } = 1;

    public uint normalsVersion { get; private set; } = 1;

    /// <summary>Changes when <see cref="uv"/> or <see cref="uv2"/> change.</summary>
    public uint uvVersion { get; private set; } = 1;

    public uint colorsVersion { get; private set; } = 1;

    /// <summary>Hint for the render device: the vertices change often (skinning, lines, particles).</summary>
    public bool isDynamic { get; private set; }

    public int vertexCount => vertexArray.Length;

    public Bounds bounds { get; set; }

    public Vector3[] vertices
    {
        get => vertexArray;
        set
        {
            bool countChanged = value.Length != vertexArray.Length;
            vertexArray = value;
            Modified(countChanged, MeshStreams.Positions);
        }
    }

    /// <summary>Per-vertex normals; empty until set or computed with <see cref="RecalculateNormals"/>.</summary>
    public Vector3[] normals
    {
        get => normalArray ?? [];
        set { bool layout = (normalArray is null) != (value.Length == 0); normalArray = value.Length == 0 ? null : value; Modified(layout, MeshStreams.Normals); }
    }

    public Vector2[] uv
    {
        get => uvArray ?? [];
        set { bool layout = (uvArray is null) != (value.Length == 0); uvArray = value.Length == 0 ? null : value; Modified(layout, MeshStreams.UVs); }
    }

    /// <summary>Second texture coordinates (optional).</summary>
    public Vector2[] uv2
    {
        get => uv2Array ?? [];
        set { bool layout = (uv2Array is null) != (value.Length == 0); uv2Array = value.Length == 0 ? null : value; Modified(layout, MeshStreams.UVs); }
    }

    /// <summary>Vertex colours (optional; white when absent).</summary>
    public Color32[] colors32
    {
        get => colorArray ?? [];
        set { bool layout = (colorArray is null) != (value.Length == 0); colorArray = value.Length == 0 ? null : value; Modified(layout, MeshStreams.Colors); }
    }

    /// <summary>Vertex colours as floating-point colours (converts; allocates).</summary>
    public Color[] colors
    {
        get
        {
            var result = new Color[colorArray?.Length ?? 0];
            for (int i = 0; i < result.Length; i++) result[i] = colorArray![i];
            return result;
        }
        set
        {
            var bytes = new Color32[value.Length];
            for (int i = 0; i < value.Length; i++) bytes[i] = value[i];
            colors32 = bytes;
        }
    }

    /// <summary>Skinning weights, one per vertex (optional).</summary>
    public BoneWeight[] boneWeights
    {
        get => boneWeightArray ?? [];
        set { boneWeightArray = value.Length == 0 ? null : value; Modified(false); }
    }

    /// <summary>For each bone, the inverse of its local-to-mesh matrix in the bind pose.</summary>
    public Matrix4x4[] bindposes
    {
        get => bindposeArray;
        set { bindposeArray = value; Modified(false); }
    }

    /// <summary>All submeshes' indices, concatenated. Setting it makes a single submesh.</summary>
    public int[] triangles
    {
        get
        {
            int[] all = CombinedIndices();
            int used = 0;
            bool full = true;
            for (int s = 0; s < submeshCounts.Count; s++)
            {
                used += submeshCounts[s];
                full &= submeshCounts[s] == submeshTriangles[s].Length;
            }
            if (full) return all;
            var exact = new int[used];
            int at = 0;
            for (int s = 0; s < submeshCounts.Count; s++)
            {
                submeshTriangles[s].AsSpan(0, submeshCounts[s]).CopyTo(exact.AsSpan(at));
                at += submeshCounts[s];
            }
            return exact;
        }
        set
        {
            submeshTriangles.Clear();
            submeshCounts.Clear();
            submeshTriangles.Add(value);
            submeshCounts.Add(value.Length);
            indexVersion++;
            Modified(true);
        }
    }

    public int subMeshCount
    {
        get => submeshTriangles.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            while (submeshTriangles.Count > value)
            {
                submeshTriangles.RemoveAt(submeshTriangles.Count - 1);
                submeshCounts.RemoveAt(submeshCounts.Count - 1);
            }
            while (submeshTriangles.Count < value)
            {
                submeshTriangles.Add([]);
                submeshCounts.Add(0);
            }
            indexVersion++;
            Modified(true);
        }
    }

    public bool hasNormals => normalArray is not null;
    public bool hasUV => uvArray is not null;
    public bool hasUV2 => uv2Array is not null;
    public bool hasColors => colorArray is not null;
    public bool hasBoneWeights => boneWeightArray is not null;

    /// <summary>Sets the triangles of one submesh (growing the submesh count as needed).</summary>
    public void SetTriangles(int[] indices, int submesh, bool calculateBounds = true) =>
        SetTriangles(indices, indices.Length, submesh, calculateBounds);

    /// <summary>
    /// Sets one submesh to the first <paramref name="indexCount"/> entries of <paramref name="indices"/>.
    /// Handing the same array back with another count is not a topology change, so geometry that is
    /// rebuilt every frame (lines, particles) reuses its GPU buffers.
    /// </summary>
    public void SetTriangles(int[] indices, int indexCount, int submesh, bool calculateBounds = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(submesh);
        if (indexCount % 3 != 0) throw new ArgumentException($"{indexCount} indices is not a whole number of triangles", nameof(indexCount));
        ArgumentOutOfRangeException.ThrowIfNegative(indexCount);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(indexCount, indices.Length);
        bool topology = submesh >= submeshTriangles.Count || !ReferenceEquals(submeshTriangles[submesh], indices);
        while (submeshTriangles.Count <= submesh)
        {
            submeshTriangles.Add([]);
            submeshCounts.Add(0);
        }
        submeshTriangles[submesh] = indices;
        submeshCounts[submesh] = indexCount;
        indexVersion++;
        if (!topology && submeshTriangles.Count > 1) combinedIndices = null;
        Modified(topology, MeshStreams.None);
        if (calculateBounds) RecalculateBounds();
    }

    /// <summary>The indices of one submesh (the array the mesh holds; a copy when only part of it is used).</summary>
    public int[] GetTriangles(int submesh)
    {
        int[] all = submeshTriangles[submesh];
        int used = submeshCounts[submesh];
        return used == all.Length ? all : all.AsSpan(0, used).ToArray();
    }

    /// <summary>The number of indices submesh <paramref name="submesh"/> uses.</summary>
    public int GetIndexCount(int submesh) => submeshCounts[submesh];

    /// <summary>
    /// The index buffer as the render device uploads it: every submesh's array back to back (unused
    /// tails included), with <see cref="GetSubMesh"/> giving the used range of each.
    /// </summary>
    public int[] GetIndexBuffer() => CombinedIndices();

    public SubMeshDescriptor GetSubMesh(int submesh)
    {
        CombinedIndices();
        return submeshRanges[submesh];
    }

    /// <summary>Marks the mesh as changing often so the device keeps its buffers writable.</summary>
    public void MarkDynamic() => isDynamic = true;

    /// <summary>Tells the mesh that assigned arrays were edited in place.</summary>
    public void MarkModified() => Modified(false);

    /// <summary>
    /// After editing only some channels' arrays in place (skinning rewrites positions and normals):
    /// the render device then re-uploads just those channels.
    /// </summary>
    public void MarkModified(MeshStreams streams) => Modified(false, streams);

    /// <summary>Removes all geometry, keeping the name.</summary>
    public void Clear()
    {
        vertexArray = [];
        normalArray = null;
        uvArray = null;
        uv2Array = null;
        colorArray = null;
        boneWeightArray = null;
        bindposeArray = [];
        submeshTriangles.Clear();
        submeshCounts.Clear();
        blendShapes.Clear();
        bounds = default;
        indexVersion++;
        Modified(true);
    }

    public void RecalculateBounds()
    {
        if (vertexArray.Length == 0) { bounds = default; return; }
        Vector3 lo = vertexArray[0], hi = vertexArray[0];
        for (int i = 1; i < vertexArray.Length; i++)
        {
            lo = Vector3.Min(lo, vertexArray[i]);
            hi = Vector3.Max(hi, vertexArray[i]);
        }
        bounds = Bounds.FromMinMax(lo, hi);
    }

    /// <summary>
    /// Smooth normals: each vertex gets the area-weighted average of the faces that use it. Vertices
    /// split at seams (same position, different index) keep separate normals, so hard edges stay hard.
    /// </summary>
    public void RecalculateNormals()
    {
        var result = normalArray is { Length: var n } && n == vertexArray.Length ? normalArray : new Vector3[vertexArray.Length];
        ComputeNormals(vertexArray, result);
        bool layout = normalArray is null;
        normalArray = result;
        Modified(layout, MeshStreams.Normals);
    }

    /// <summary>Smooth normals of <paramref name="positions"/> with this mesh's triangles into a caller buffer.</summary>
    internal void ComputeNormals(ReadOnlySpan<Vector3> positions, Span<Vector3> result)
    {
        result.Clear();
        for (int s = 0; s < submeshTriangles.Count; s++)
        {
            int[] tris = submeshTriangles[s];
            int used = submeshCounts[s];
            for (int t = 0; t + 2 < used; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                Vector3 face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
                result[a] += face;
                result[b] += face;
                result[c] += face;
            }
        }
        for (int i = 0; i < result.Length; i++)
        {
            float len = result[i].Length();
            result[i] = len > 1e-20f ? result[i] / len : Vector3.UnitY;
        }
    }

    /// <summary>A deep copy (arrays are copied).</summary>
    public Mesh Clone()
    {
        var copy = new Mesh(name)
        {
            vertexArray = (Vector3[])vertexArray.Clone(),
            normalArray = (Vector3[]?)normalArray?.Clone(),
            uvArray = (Vector2[]?)uvArray?.Clone(),
            uv2Array = (Vector2[]?)uv2Array?.Clone(),
            colorArray = (Color32[]?)colorArray?.Clone(),
            boneWeightArray = (BoneWeight[]?)boneWeightArray?.Clone(),
            bindposeArray = (Matrix4x4[])bindposeArray.Clone(),
            bounds = bounds,
        };
        for (int s = 0; s < submeshTriangles.Count; s++)
        {
            copy.submeshTriangles.Add(submeshTriangles[s].AsSpan(0, submeshCounts[s]).ToArray());
            copy.submeshCounts.Add(submeshCounts[s]);
        }
        foreach (BlendShape shape in blendShapes) copy.blendShapes.Add(shape);
        return copy;
    }

    private int[] CombinedIndices()
    {
        if (combinedIndices is not null) return combinedIndices;
        if (submeshTriangles.Count == 1)
        {
            combinedIndices = submeshTriangles[0];
            if (submeshRanges.Length != 1) submeshRanges = new SubMeshDescriptor[1];
            submeshRanges[0] = new SubMeshDescriptor(0, submeshCounts[0]);
            return combinedIndices;
        }
        int total = 0;
        foreach (int[] tris in submeshTriangles) total += tris.Length;
        var all = new int[total];
        var ranges = new SubMeshDescriptor[submeshTriangles.Count];
        int at = 0;
        for (int s = 0; s < submeshTriangles.Count; s++)
        {
            int[] tris = submeshTriangles[s];
            tris.CopyTo(all, at);
            ranges[s] = new SubMeshDescriptor(at, submeshCounts[s]);
            at += tris.Length;
        }
        combinedIndices = all;
        submeshRanges = ranges;
        return all;
    }

    private void Modified(bool topology, MeshStreams streams = MeshStreams.All)
    {
        version++;
        if ((streams & MeshStreams.Positions) != 0) positionsVersion++;
        if ((streams & MeshStreams.Normals) != 0) normalsVersion++;
        if ((streams & MeshStreams.UVs) != 0) uvVersion++;
        if ((streams & MeshStreams.Colors) != 0) colorsVersion++;
        if (topology)
        {
            topologyVersion++;
            combinedIndices = null;
        }
        else if (submeshTriangles.Count == 1 && combinedIndices is not null)
        {
            submeshRanges[0] = new SubMeshDescriptor(0, submeshCounts[0]);
        }
    }
}
