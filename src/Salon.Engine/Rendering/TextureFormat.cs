namespace Salon.Engine;

/// <summary>
/// The layout a texture stands for. Pixels are always kept as RGBA32 on the CPU; an
/// <see cref="Alpha8"/> texture keeps only alpha meaningful (its colour channels read white).
/// </summary>
public enum TextureFormat
{
    RGBA32,
    ARGB32,
    Alpha8,
}
