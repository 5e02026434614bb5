namespace Salon.Backend.Rendering;

/// <summary>The switches of the scene shader; each combination is one compiled program.</summary>
[Flags]
internal enum ShaderFeatures
{
    None = 0,
    Lit = 1,
    Mask = 2,
    CrossFade = 4,
    Tint = 8,
    Cutout = 16,
}
