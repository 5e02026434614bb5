using System.Numerics;

namespace Salon.Engine;

/// <summary>What a ray or sphere cast met, in world space.</summary>
public struct RaycastHit
{
    /// <summary>Where the ray met the surface; for a sphere cast, where the sphere touched it.</summary>
    public Vector3 point;

    /// <summary>Unit surface normal at <see cref="point"/>, facing the query.</summary>
    public Vector3 normal;

    /// <summary>How far along the query direction the hit lies (0 for a sphere cast that started touching).</summary>
    public float distance;

    public Collider? collider;

    /// <summary>The texture coordinate at <see cref="point"/> on a mesh collider; (0, 0) for other shapes.</summary>
    public Vector2 textureCoord;

    /// <summary>The triangle of a mesh collider's mesh; −1 for other shapes.</summary>
    public int triangleIndex;

    /// <summary>Weights of the hit triangle's corners at <see cref="point"/> (mesh colliders only).</summary>
    public Vector3 barycentricCoordinate;

    public readonly Transform? transform => collider?.transform;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
}
