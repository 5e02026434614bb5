using System.Numerics;

namespace Salon.Engine;

public sealed partial class ParticleSystem
{
    private Mesh? quadMesh;
    private Vector3[] quadVertices = [];
    private Vector2[] quadUVs = [];
    private Color32[] quadColors = [];
    private Vector3[] quadNormals = [];
    private int quadCapacity;

    /// <summary>The quads as built for the last camera, in world space; null while there are no particles.</summary>
    public override Mesh? GetRenderMesh() => count > 0 ? quadMesh : null;

    public override Matrix4x4 GetRenderMatrix() => Matrix4x4.Identity;

    public override Bounds bounds => quadMesh is not null && count > 0 ? quadMesh.bounds : new Bounds(transform.position, Vector3.Zero);

    /// <summary>Turns every particle's quad towards <paramref name="camera"/>.</summary>
    public override void PrepareForRender(Camera camera)
    {
        if (count == 0) return;
        // Without an authored material the particles still show: unlit, tinted by their colours.
        if (sharedMaterial is null) sharedMaterial = new Material(Shader.Particles) { name = "Default particles" };
        EnsureQuadCapacity(count);
        Transform view = camera.transform;
        Vector3 right = view.right, up = view.up, back = -view.forward;
        bool local = simulationSpace == ParticleSystemSimulationSpace.Local;
        Matrix4x4 toWorld = local ? transform.localToWorldMatrix : Matrix4x4.Identity;
        Vector3 scale = local ? transform.lossyScale : Vector3.One;
        float sizeScale = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));

        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int i = 0; i < count; i++)
        {
            ref Particle p = ref buffer[i];
            Vector3 c = local ? Vector3.Transform(p.position, toWorld) : p.position;
            float half = p.size * sizeScale * 0.5f;
            float rad = p.rotation * Mathf.Deg2Rad;
            float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
            Vector3 r = (right * cos + up * sin) * half;
            Vector3 u = (up * cos - right * sin) * half;
            int v = i * 4;
            // Corners bottom-left, top-left, top-right, bottom-right: clockwise as the camera sees them.
            quadVertices[v] = c - r - u;
            quadVertices[v + 1] = c - r + u;
            quadVertices[v + 2] = c + r + u;
            quadVertices[v + 3] = c + r - u;
            Color32 col = p.color;
            quadColors[v] = quadColors[v + 1] = quadColors[v + 2] = quadColors[v + 3] = col;
            quadNormals[v] = quadNormals[v + 1] = quadNormals[v + 2] = quadNormals[v + 3] = back;
            Vector3 extent = new(half * 1.4143f);
            lo = Vector3.Min(lo, c - extent);
            hi = Vector3.Max(hi, c + extent);
        }
        // Quads past the living ones collapse to a point (no area, nothing drawn).
        Array.Clear(quadVertices, count * 4, (quadCapacity - count) * 4);
        // The corners' texture coordinates never change once the quads are laid out.
        quadMesh!.MarkModified(MeshStreams.Positions | MeshStreams.Normals | MeshStreams.Colors);
        quadMesh.bounds = Bounds.FromMinMax(lo, hi);
    }

    private void EnsureQuadCapacity(int needed)
    {
        if (quadMesh is not null && needed <= quadCapacity) return;
        // Grows by doubling up to the buffer size, so the index list stays short for small effects.
        int capacity = Math.Max(quadCapacity, 16);
        while (capacity < needed) capacity *= 2;
        capacity = Math.Min(capacity, Math.Max(buffer.Length, needed));
        quadCapacity = capacity;
        quadVertices = new Vector3[capacity * 4];
        quadUVs = new Vector2[capacity * 4];
        quadColors = new Color32[capacity * 4];
        quadNormals = new Vector3[capacity * 4];
        var indices = new int[capacity * 6];
        for (int i = 0; i < capacity; i++)
        {
            int v = i * 4;
            quadUVs[v] = new Vector2(0, 0);
            quadUVs[v + 1] = new Vector2(0, 1);
            quadUVs[v + 2] = new Vector2(1, 1);
            quadUVs[v + 3] = new Vector2(1, 0);
            int t = i * 6;
            indices[t] = v; indices[t + 1] = v + 1; indices[t + 2] = v + 2;
            indices[t + 3] = v; indices[t + 4] = v + 2; indices[t + 5] = v + 3;
        }
        quadMesh ??= new Mesh(name + " particles");
        quadMesh.MarkDynamic();
        quadMesh.Clear();
        quadMesh.vertices = quadVertices;
        quadMesh.uv = quadUVs;
        quadMesh.colors32 = quadColors;
        quadMesh.normals = quadNormals;
        quadMesh.triangles = indices;
    }
}
