namespace Salon.Engine;

/// <summary>What a brush radius is measured in.</summary>
public enum BrushSizeUnit
{
    /// <summary>Texels of the painted texture.</summary>
    Texels,

    /// <summary>Texture coordinates (0.1 = a tenth of the texture's width, and of its height).</summary>
    UV,
}
