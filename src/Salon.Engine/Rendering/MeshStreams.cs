namespace Salon.Engine;

/// <summary>The vertex channels of a <see cref="Mesh"/>, as flags: which ones an in-place edit touched.</summary>
[Flags]
public enum MeshStreams
{
    None = 0,
    Positions = 1,
    Normals = 2,
    UVs = 4,
    Colors = 8,
    All = Positions | Normals | UVs | Colors,
}
