namespace Salon.Backend.Rendering;

/// <summary>
/// The GPU copy of one engine mesh: a vertex array with one buffer per channel the mesh has (0 for a
/// channel it lacks) and an index buffer. Records are kept and reused by the device.
/// </summary>
internal sealed class GpuMesh
{
    public uint vao;
    public uint positions, uvs, normals, colors, indices;
    public int vertexCount;
    public int indexCount;
    public uint version;
    public uint topologyVersion;
    public uint indexVersion;
    public uint positionsVersion, normalsVersion, uvVersion, colorsVersion;

    /// <summary>Channel buffers refreshed by the last update (for tests of partial uploads).</summary>
    public Salon.Engine.MeshStreams lastUploaded;
    public bool dynamic;
}
