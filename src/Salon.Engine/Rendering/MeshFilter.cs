namespace Salon.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh, shared with every filter that uses it.</summary>
    public Mesh? sharedMesh { get; set; }

    /// <summary>The same as <see cref="sharedMesh"/>: edit a <see cref="Mesh.Clone"/> to change one object only.</summary>
    public Mesh? mesh
    {
        get => sharedMesh;
        set => sharedMesh = value;
    }
}
