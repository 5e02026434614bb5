using System.Numerics;

namespace Salon.Engine;

/// <summary>Where a query met a triangle of a <see cref="MeshBvh"/>, in the mesh's own space.</summary>
public struct MeshHit
{
    public Vector3 point;

    /// <summary>The interpolated vertex normal when the mesh has normals, else the face normal turned towards the ray.</summary>
    public Vector3 normal;

    /// <summary>Ray parameter of the hit (the distance when the query direction has unit length).</summary>
    public float distance;

    /// <summary>Index of the triangle in the mesh's index list (indices 3 × i to 3 × i + 2).</summary>
    public int triangleIndex;

    /// <summary>Weights of the triangle's three corners at <see cref="point"/>.</summary>
    public Vector3 barycentricCoordinate;

    /// <summary>The texture coordinate interpolated from the corners' UVs; (0, 0) for a mesh without UVs.</summary>
    public Vector2 textureCoord;
}
