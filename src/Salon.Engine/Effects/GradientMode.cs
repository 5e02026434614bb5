namespace Salon.Engine;

public enum GradientMode
{
    /// <summary>Linear blend between neighbouring keys.</summary>
    Blend,

    /// <summary>Each stretch takes the value of the key that ends it, with no blending.</summary>
    Fixed,
}
