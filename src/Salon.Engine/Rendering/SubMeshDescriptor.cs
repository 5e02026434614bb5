namespace Salon.Engine;

/// <summary>The index range of one material slot inside a mesh's combined index buffer.</summary>
public readonly record struct SubMeshDescriptor(int indexStart, int indexCount);
