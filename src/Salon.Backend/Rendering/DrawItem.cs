using System.Numerics;
using Salon.Engine;

namespace Salon.Backend.Rendering;

/// <summary>One submesh to draw with one material in the current camera pass.</summary>
internal struct DrawItem
{
    public GpuMesh mesh;
    public Mesh source;
    public Material material;
    public Matrix4x4 world;
    public int indexStart, indexCount;
    public int queue;
    public int sortingOrder;
    public float distance;
    public ShaderFeatures features;
}
