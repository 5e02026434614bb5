using System.Numerics;
using Salon.Engine;

namespace Salon.Backend.Rendering;

/// <summary>
/// One scene draw as the device issued it, with every value it sent: the bench's bare program replays
/// these with plain GL calls to compare the engine with a program that only draws.
/// </summary>
internal struct CapturedDraw
{
    public ShaderProgram program;
    public uint vao;
    public int indexStart, indexCount;
    public Matrix4x4 mvp, model, normal;
    public uint mainTexture, secondTexture, maskTexture;
    public Vector4 tiling;
    public Color color, specColor;
    public float shininess, lerp, cutoff;
    public int cull;

    /// <summary>0 opaque (depth written), 1 alpha blended, 2 additive.</summary>
    public int blend;

    /// <summary>The mesh whose positions and normals move every frame (skinned), else null.</summary>
    public Mesh? dynamicMesh;
    public uint positionsBuffer, normalsBuffer;
}
