using System.Numerics;

namespace Salon.Engine;

public sealed partial class Mesh
{
    private readonly List<BlendShape> blendShapes = [];

    public int blendShapeCount => blendShapes.Count;

    /// <summary>
    /// Adds a shape: at weight 100 each vertex moves by its delta (and its normal by the normal delta).
    /// Weights blend linearly; shapes add up.
    /// </summary>
    public void AddBlendShape(string shapeName, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        if (deltaVertices.Length != vertexArray.Length)
            throw new ArgumentException($"blend shape '{shapeName}' has {deltaVertices.Length} deltas for {vertexArray.Length} vertices", nameof(deltaVertices));
        if (deltaNormals is not null && deltaNormals.Length != vertexArray.Length)
            throw new ArgumentException($"blend shape '{shapeName}' has {deltaNormals.Length} normal deltas for {vertexArray.Length} vertices", nameof(deltaNormals));
        if (GetBlendShapeIndex(shapeName) >= 0) throw new ArgumentException($"the mesh already has a blend shape named '{shapeName}'", nameof(shapeName));
        blendShapes.Add(new BlendShape(shapeName, deltaVertices, deltaNormals));
        Modified(false);
    }

    /// <summary>The index of the named shape, or -1.</summary>
    public int GetBlendShapeIndex(string shapeName)
    {
        for (int i = 0; i < blendShapes.Count; i++)
        {
            if (string.Equals(blendShapes[i].name, shapeName, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    public string GetBlendShapeName(int index) => blendShapes[index].name;

    public void ClearBlendShapes()
    {
        blendShapes.Clear();
        Modified(false);
    }

    internal BlendShape GetBlendShape(int index) => blendShapes[index];

    /// <summary>One blend shape: deltas at full weight (100).</summary>
    internal readonly record struct BlendShape(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals);
}
